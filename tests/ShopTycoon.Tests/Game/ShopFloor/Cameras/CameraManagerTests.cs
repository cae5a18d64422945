/*
 * Checks how CameraManager fills its camera dictionary, switches and zooms cameras, and runs tours
 * that lock the joystick. Tests that need the joystick or a plain setup go through Rig, which
 * installs the cameras and steps one frame; the slider test installs its own. From there a test
 * calls the manager, moves time on with Frame or Seconds, and reads the outcome from the brain,
 * the fixture's log lines and its Shown list of cameras. Time passes only when a test steps it, so
 * tour timings can be checked against exact sums.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.Progression.Levels;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, because
/// CameraManager.Instance, SaveGameManager and CameraHooks are static and shared by the whole
/// process.
/// </summary>
[Collection("Runtime")]
public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Waits end on the first frame at or after their time.
    internal static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + 0.04f);

    /// <summary>
    /// The frame after the install lets the new objects run once before a test looks at them.
    /// Cameras that the manager should find on its own must exist before this call. The joystick is
    /// returned because its active state is how tests see whether input is locked.
    /// </summary>
    private (CameraRig Rig, GameObject Joystick) Rig()
    {
        var joystick = new GameObject(_f.Runtime, "Joystick");
        var rig = _f.InstallCameras(joystick);
        _f.Frame();
        return (rig, joystick);
    }

    [Fact]
    public void Every_member_but_none_gets_a_camera_named_after_it_at_its_placement()
    {
        var (rig, _) = Rig();
        var members = Enum.GetValues<CameraType>().Where(t => t != CameraType.None).ToArray();
        // Both sides are sorted because a dictionary promises no key order; the comparison then
        // fails on a missing key as well as on an extra one.
        Assert.Equal(members.OrderBy(t => t), rig.Manager.cameraDictionary.Keys.OrderBy(t => t));
        var settings = CameraSettings.Load();
        // The follow view is left out because it is placed by its follow offset and zoom distance,
        // which the zoom tests cover.
        foreach (var type in members.Where(t => t != CameraType.PlayerFollowView))
        {
            var camera = rig.Manager.cameraDictionary[type];
            var placement = settings.PlacementOf(type)!;
            Assert.Equal(type.ToString(), camera.CameraName);
            Assert.Equal(placement.Position, camera.Transform.Position);
            var looking = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; above 0.999 means the camera looks within about 2.6 degrees of its LookAt
            // point.
            Assert.True(Vector3.Dot(looking, Vector3.Normalize(placement.LookAt - placement.Position)) > 0.999f, type.ToString());
        }

        Assert.DoesNotContain(_f.State.LogSink.Lines, e => e.Message.Contains("does not match"));
    }

    [Fact]
    public void Cameras_named_after_no_member_are_skipped_and_the_last_of_a_name_wins()
    {
        // These are made before Rig so that the manager meets them when it collects cameras. "3"
        // and "marketView" are the tricky names: a plain enum parse accepts a number, and one that
        // ignores case accepts the other, so the match has to be on the exact member name.
        new GameObject(_f.Runtime, "Overview").AddComponent<VirtualCamera>();
        new GameObject(_f.Runtime, "3").AddComponent<VirtualCamera>();
        new GameObject(_f.Runtime, "marketView").AddComponent<VirtualCamera>();
        var (rig, _) = Rig();
        var late = new GameObject(_f.Runtime, "SpeakerAreaView").AddComponent<VirtualCamera>();
        foreach (var name in new[] { "Overview", "3", "marketView" })
        {
            Assert.Contains(_f.State.LogSink.Lines, e => e.Message == "Virtual camera " + name + " does not match any CameraType enum. Skipping.");
        }

        // The late camera has a valid name but came after the dictionary was filled, so the entry
        // is still the earlier camera.
        Assert.NotSame(late, rig.Manager.cameraDictionary[CameraType.SpeakerAreaView]);

        // A second manager goes; the first stays the instance.
        var second = new GameObject(_f.Runtime, "CameraManager2").AddComponent<CameraManager>();
        // No frame is stepped here: the second manager's object is already dead when AddComponent
        // returns.
        Assert.False(second.GameObject.IsAlive);
        Assert.Same(rig.Manager, CameraManager.Instance);
    }

    [Fact]
    public void Switching_raises_the_chosen_camera_and_the_blend_time_falls_back_after_the_switch()
    {
        var (rig, _) = Rig();
        rig.Manager.SwitchCamera(CameraType.MarketView, 0.6f);
        _f.Frame();
        Assert.Equal("MarketView", _f.Brain.ActiveCamera!.CameraName);
        Assert.Equal(0.6f, _f.Brain.DefaultBlend.Duration);
        // The brain's choice follows priority, so exactly one camera may stand at 10; a former one
        // left at 10 would compete with the new one.
        Assert.All(rig.Manager.cameraDictionary, kv => Assert.Equal(kv.Key == CameraType.MarketView ? 10 : 0, kv.Value.Priority));
        // 0.7 s is just past the 0.6 s blend, so the one-off duration must have given way to the
        // default by now.
        _f.Seconds(0.7f);
        Assert.Equal(rig.Manager.defaultDurationPerTransition, _f.Brain.DefaultBlend.Duration);

        // With its entry removed, the switch has nothing to raise and must log the type instead of
        // throwing.
        rig.Manager.cameraDictionary.Remove(CameraType.CounterView);
        rig.Manager.SwitchCamera(CameraType.CounterView, 1f);
        Assert.Contains(_f.State.LogSink.Lines, e => e.Message == "Camera of type CounterView not found!");
    }

    /// <summary>
    /// Share is the slider value held to 0..1. Between 10 and 13, a value of 0.5 gives 11.5, while
    /// -0.5 stays at 10 and 2 stays at 13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    public void The_zoom_slider_places_the_follow_camera_between_its_distances(float value, float share)
    {
        Assert.Equal(10f + share * 3f, CameraManager.ZoomDistance(10f, 13f, value), 4);
        var (rig, _) = Rig();
        var distance = rig.Manager.CameraZoomStart + share * (rig.Manager.CameraZoomEnd - rig.Manager.CameraZoomStart);
        rig.Manager.CameraValueChange(value);
        var follow = rig.Manager.cameraDictionary[CameraType.PlayerFollowView];
        Assert.Equal(distance, follow.GetComponent<CameraFollowComposer>()!.CameraDistance, 4);
        // The offset's length has to agree with the composer's distance, so zooming slides the
        // camera along its line to the player.
        Assert.Equal(distance, follow.FollowOffset.Length(), 3);
    }

    [Fact]
    public void The_slider_starts_from_the_saved_zoom_and_the_setting_is_saved_on_request()
    {
        // Set before the install, since the slider and the composer take their starting zoom from
        // this record.
        SaveGameManager.audioAndCameraSaveData!.cameraZoomValue = 0.5f;
        var slider = Ui.Slider(_f.Hud.canvas, "Zoom");
        var rig = CameraInstaller.Install(zoomSlider: slider, settings: CameraSettings.Load());
        _f.Frame();
        var composer = rig.Manager.cameraDictionary[CameraType.PlayerFollowView].GetComponent<CameraFollowComposer>()!;
        var (start, end) = (rig.Manager.CameraZoomStart, rig.Manager.CameraZoomEnd);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal((start + end) / 2f, composer.CameraDistance, 4);
        slider.Value = 1f;
        // No frame passes between the assignment and this check: the slider's change reaches the
        // composer at once.
        Assert.Equal(end, composer.CameraDistance, 4);
        rig.Manager.SaveCameraSetting();
        // Reads the record back through the serializer, not from the static field, so it proves
        // that the value was written out.
        Assert.Equal(1f, Serializer.LoadJsonData<AudioAndCameraSaveData>("VOAudioAndCamSaveData")!.cameraZoomValue);
    }

    [Fact]
    public void Without_the_follow_camera_or_its_composer_zoom_warns_and_changes_nothing()
    {
        var (rig, _) = Rig();
        var follow = rig.Manager.cameraDictionary[CameraType.PlayerFollowView];
        // The frame after DestroySelf lets the removal take effect before the zoom looks for the
        // composer. The two warnings differ: one is for a camera without a composer, the other for
        // no camera at all.
        follow.GetComponent<CameraFollowComposer>()!.DestroySelf();
        _f.Frame();
        rig.Manager.CameraValueChange(1f);
        Assert.Contains(_f.State.LogSink.Lines, e => e.Message.Contains("no composer assigned"));
        rig.Manager.cameraDictionary.Remove(CameraType.PlayerFollowView);
        rig.Manager.CameraValueChange(1f);
        Assert.Contains(_f.State.LogSink.Lines, e => e.Message == "PlayerFollow camera not found in the dictionary.");
    }

    [Fact]
    public void An_empty_tour_locks_input_for_its_delay_and_runs_no_callback()
    {
        var (rig, joystick) = Rig();
        var called = false;
        rig.Manager.DoCameraTransition(new List<CameraType>(), 0.5f, 2f, () => called = true, 2f, false, false);
        Assert.False(joystick.ActiveSelf);
        // The lock and the running flag are set inside the call itself, before any frame.
        Assert.True(rig.Manager.IsTourRunning);
        // Checks at 0.45 s and 0.55 s bracket the 0.5 s delay, the only time an empty tour takes.
        _f.Seconds(0.45f);
        Assert.False(joystick.ActiveSelf);
        _f.Seconds(0.1f);
        Assert.True(joystick.ActiveSelf);
        Assert.False(rig.Manager.IsTourRunning);
        Assert.False(called);
    }

    [Fact]
    public void A_tour_shows_each_camera_in_turn_then_the_player_and_lasts_its_sum()
    {
        var (rig, joystick) = Rig();
        var list = new List<CameraType> { CameraType.MarketView, CameraType.CounterView };
        float? calledAt = null;
        var reapplied = 0;
        CameraHooks.ReapplyControlScheme = () => reapplied++;
        var start = (float)_f.Runtime.Time.Elapsed;
        // Drops what was shown during setup, so the list holds the tour's cameras alone.
        _f.Shown.Clear();
        rig.Manager.DoCameraTransition(list, 0.5f, 2f, () => calledAt = (float)_f.Runtime.Time.Elapsed - start, 2f, false, false);
        _f.Seconds(3f);
        Assert.False(joystick.ActiveSelf);
        _f.Seconds(6f);
        Assert.True(joystick.ActiveSelf);

        Assert.Equal(["MarketView", "CounterView", "PlayerFollowView"], _f.Shown.Select(s => s.Camera));
        var times = _f.Shown.Select(s => s.Time - start).ToArray();
        // With these numbers the cameras change at 0.5, 3.75 and 7 s, and the callback runs at
        // 8.25 s. The joystick checks at 3 s and 9 s fall on either side of that end.
        Near(0.5f, times[0]);
        Near(0.5f + 1.25f + 2f, times[1]);
        Near(0.5f + 2 * 3.25f, times[2]);
        // delay + n × (1.25 + between) + 1.25
        Near(0.5f + 2 * 3.25f + 1.25f, calledAt!.Value);
        // The tour appends the player view to the caller's own list, so a caller that reuses a
        // list finds it longer.
        Assert.Equal([CameraType.MarketView, CameraType.CounterView, CameraType.PlayerFollowView], list);
        Assert.Equal(2f, rig.Manager.defaultDurationPerTransition);
        Assert.Equal(1, reapplied);
    }

    [Fact]
    public void A_tour_asked_for_during_another_waits_for_it_and_changes_to_the_list_wait_for_the_next()
    {
        var (rig, joystick) = Rig();
        var first = new List<CameraType> { CameraType.MarketView };
        rig.Manager.DoCameraTransition(first, 0.5f, 2f, null, 2f, false, false);
        _f.Seconds(1f);
        // Added while the first tour runs; GodownAreaView must not turn up among the shown cameras
        // below.
        first.Add(CameraType.GodownAreaView);
        rig.Manager.DoCameraTransition(new List<CameraType> { CameraType.CounterView }, 0.5f, 2f, null, 2f, false, false);
        // The count includes the tour now running, so one running and one waiting make 2.
        Assert.Equal(2, rig.Manager.PendingTours);
        // A tour of one camera lasts 0.5 + 3.25 + 1.25 = 5 s, so 15 s covers both with time to
        // spare.
        _f.Seconds(15f);
        Assert.Equal(["MarketView", "PlayerFollowView", "CounterView", "PlayerFollowView"], _f.Shown.Select(s => s.Camera).SkipWhile(c => c != "MarketView"));
        Assert.True(joystick.ActiveSelf);
        Assert.Equal(0, rig.Manager.PendingTours);
    }

    [Fact]
    public void A_tour_over_a_missing_camera_warns_waits_and_moves_on_and_a_failing_callback_still_returns_input()
    {
        var (rig, joystick) = Rig();
        rig.Manager.cameraDictionary.Remove(CameraType.MarketView);
        // The exception must not stop the tour's ending: if it did, the joystick would stay off
        // and the player could not move.
        rig.Manager.DoCameraTransitionAndBackToPlayer(CameraType.MarketView, 0f, 0f, () => throw new InvalidOperationException("boom"), 0.5f, false, false);
        _f.Seconds(6f);
        Assert.Contains(_f.State.LogSink.Lines, e => e.Message == "Camera of type MarketView not found!");
        Assert.Equal("PlayerFollowView", _f.Brain.ActiveCamera!.CameraName);
        Assert.True(joystick.ActiveSelf);
        Assert.False(rig.Manager.IsTourRunning);
    }

    [Fact]
    public void Destroying_the_manager_mid_tour_gives_the_joystick_back()
    {
        var (rig, joystick) = Rig();
        rig.Manager.DoCameraTransitionAndBackToPlayer(CameraType.MarketView, 0.5f, 2f, null, 2f, false, false);
        _f.Seconds(1f);
        Assert.False(joystick.ActiveSelf);
        // At 1 s the tour is far from its end, so only the manager's own teardown can turn the
        // joystick back on. Instance must be cleared too, or the next manager would take itself
        // for a second one.
        rig.Manager.GameObject.Destroy();
        _f.Frame();
        Assert.True(joystick.ActiveSelf);
        Assert.Null(CameraManager.Instance);
    }
}
