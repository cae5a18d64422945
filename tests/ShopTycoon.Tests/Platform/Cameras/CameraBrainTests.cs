/*
 * Checks how CameraBrain picks among VirtualCamera components and moves its view from one to the
 * next. The constructor installs the brain on _runtime with a one-second linear blend and records
 * camera changes in _changes. Tests change priorities, enabled flags or targets and then step,
 * because the brain chooses its camera and updates its view during a step. Steps are 1/60 s, so
 * frame counts translate directly into blend progress.
 */
using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Cameras;

[Collection("Runtime")]
public sealed class CameraBrainTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));
    private readonly CameraBrain _brain;
    private readonly List<(string? From, string? To)> _changes = new();

    public CameraBrainTests()
    {
        _brain = CameraBrain.Install(_runtime);
        _brain.DefaultBlend = new CameraBlend(BlendStyle.Linear, 1f);
        // Names are stored instead of cameras, and null on either side means there was no active
        // camera.
        _brain.ActiveCameraChanged += (from, to) => _changes.Add((from?.CameraName, to?.CameraName));
    }

    public void Dispose() => _runtime.Dispose();

    private VirtualCamera Camera(string name, int priority, Vector3 position, float fov = 50f)
    {
        var o = new GameObject(_runtime, name);
        o.Transform.Position = position;
        // Priority and field of view are set before the component joins the object, so the camera
        // does not first appear with default values.
        return o.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = fov });
    }

    [Fact]
    public void The_highest_priority_is_cut_to_first_then_blended_to_over_the_set_time()
    {
        var follow = Camera("PlayerFollowView", 10, new Vector3(0, 10, 0), 40f);
        var counter = Camera("CounterView", 0, new Vector3(10, 10, 0), 60f);
        _runtime.Step(1 / 60f);
        Assert.Same(follow, _brain.ActiveCamera);
        Assert.False(_brain.IsBlending);
        // There is nothing to blend from the first time, so the view is at the camera's position
        // at once.
        Assert.Equal(new Vector3(0, 10, 0), _brain.Position);

        counter.Priority = 20;
        _runtime.Step(1 / 60f);
        Assert.Same(counter, _brain.ActiveCamera);
        Assert.True(_brain.IsBlending);
        // The step that notices the new priority only starts the blend, at progress 0; the 30 and
        // 60 frames are counted from the step after it.
        Assert.Equal(0f, _brain.BlendProgress);

        _runtime.StepFrames(30);
        Assert.True(_brain.IsBlending);
        Assert.Equal(0.5f, _brain.BlendProgress, 2);
        // Halfway, X has gone from 0 to 5 of 10, and the field of view from 40 to 50 on its way to
        // 60.
        Assert.Equal(5f, _brain.Position.X, 1);
        Assert.Equal(50f, _brain.FieldOfView, 1);

        _runtime.StepFrames(30);
        Assert.False(_brain.IsBlending);
        Assert.Equal(1f, _brain.BlendProgress);
        Assert.Equal(new Vector3(10, 10, 0), _brain.Position);
        Assert.Equal(60f, _brain.FieldOfView);
        Assert.Equal(new (string?, string?)[] { (null, "PlayerFollowView"), ("PlayerFollowView", "CounterView") }, _changes);
    }

    [Fact]
    public void Ties_go_to_the_latest_prioritised_and_disabling_falls_back()
    {
        var a = Camera("A", 10, Vector3.Zero);
        var b = Camera("B", 10, Vector3.One);
        _runtime.Step(1 / 60f);
        Assert.Same(b, _brain.ActiveCamera);
        // The value does not change, but assigning it still makes this camera the most recently
        // prioritised one, and that settles the tie.
        a.Priority = 10;
        _runtime.Step(1 / 60f);
        Assert.Same(a, _brain.ActiveCamera);
        a.Enabled = false;
        _runtime.Step(1 / 60f);
        Assert.Same(b, _brain.ActiveCamera);
        b.GameObject.SetActive(false);
        _runtime.Step(1 / 60f);
        // With one camera disabled and the other on a hidden object none is left, and losing the
        // last one is reported as a change to null.
        Assert.Null(_brain.ActiveCamera);
        Assert.Equal(("B", (string?)null), _changes[^1]);
    }

    /// <summary>
    /// Values at a quarter of the time: ease-in is 0.25² = 0.0625, ease-out is 1 - 0.75² = 0.4375,
    /// and ease-in-out is 3 × 0.25² - 2 × 0.25³ = 0.15625. A cut is complete at once.
    /// </summary>
    public static TheoryData<BlendStyle, float> Curves => new()
    {
        { BlendStyle.Cut, 1f },
        { BlendStyle.Linear, 0.25f },
        { BlendStyle.EaseIn, 0.0625f },
        { BlendStyle.EaseOut, 0.4375f },
        { BlendStyle.EaseInOut, 0.15625f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Blend_styles_shape_the_progress(BlendStyle style, float expectedAtQuarter)
    {
        Assert.Equal(expectedAtQuarter, new CameraBlend(style, 1f).Evaluate(0.25f), 4);
        Camera("A", 10, Vector3.Zero);
        var b = Camera("B", 0, new Vector3(100, 0, 0));
        // Over two seconds, 30 frames are a quarter of the blend. The cameras stand 100 apart on
        // X, so the position reads as a percentage of progress.
        _brain.DefaultBlend = new CameraBlend(style, 2f);
        _runtime.Step(1 / 60f);
        b.Priority = 11;
        _runtime.Step(1 / 60f);
        _runtime.StepFrames(30);
        Assert.Equal(100f * expectedAtQuarter, _brain.Position.X, 0);
        Assert.Equal(style != BlendStyle.Cut, _brain.IsBlending);
    }

    [Fact]
    public void Blends_freeze_at_time_scale_zero_unless_unscaled_and_overrides_win()
    {
        Camera("A", 10, Vector3.Zero);
        var b = Camera("B", 0, new Vector3(10, 0, 0));
        // The override applies to the change from A to B and replaces the one-second default, so
        // the whole blend takes 30 frames.
        _brain.SetBlendOverride("A", "B", new CameraBlend(BlendStyle.Linear, 0.5f));
        _runtime.Step(1 / 60f);
        b.Priority = 20;
        _runtime.Step(1 / 60f);
        _runtime.Time.Scale = 0f;
        _runtime.StepFrames(60);
        Assert.True(_brain.IsBlending);
        Assert.Equal(0f, _brain.BlendProgress);
        _brain.UseUnscaledTime = true;
        _runtime.StepFrames(15);
        // The blend frozen at 0 picks up on unscaled time: 15 frames are 0.25 s, half of the 0.5 s
        // override.
        Assert.Equal(0.5f, _brain.BlendProgress, 2);
        _runtime.StepFrames(15);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_the_camera()
    {
        var player = new GameObject(_runtime, "player");
        player.Transform.Position = new Vector3(3, 0, 4);
        var cam = Camera("PlayerFollowView", 10, Vector3.Zero);
        cam.Follow = player.Transform;
        cam.LookAt = player.Transform;
        cam.FollowOffset = new Vector3(0, 10, -10);
        _runtime.Step(1 / 60f);
        // The position is the target plus the offset: (3, 0, 4) + (0, 10, -10) = (3, 10, -6).
        Assert.Equal(new Vector3(3, 10, -6), _brain.Position);
        Assert.Equal(new Vector3(3, 0, 4), _brain.Target);
        // The camera looks along its positive Z axis, so turning that axis by the rotation must
        // give the direction from the camera to the player, (0, -10, 10) normalised.
        var forward = Vector3.Transform(Vector3.UnitZ, _brain.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -10, 10)), forward) < 1e-3f);

        player.Transform.Position = new Vector3(5, 0, 4);
        _runtime.Step(1 / 60f);
        // The camera arrives within a single step, with no lag behind the target, and its own
        // transform is moved along with the brain's position.
        Assert.Equal(new Vector3(5, 10, -6), _brain.Position);
        Assert.Equal(new Vector3(5, 10, -6), cam.Transform.Position);
    }
}
