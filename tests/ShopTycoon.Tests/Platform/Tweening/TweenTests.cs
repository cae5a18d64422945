/*
 * Checks the tween engine by stepping a real runtime by hand and reading transforms, callback
 * records and the log. The constructor registers a memory log sink and creates one object to
 * animate; tests start tweens on it, advance time through Seconds, and compare positions with
 * values worked out from the ease. Many tests choose Ease.Linear so that the expected value is
 * simply the elapsed share of the distance. Dispose takes the sink out again and shuts the runtime
 * down, since xUnit builds a fresh instance for each test case.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.Tweening;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel. That matters here because calls
/// such as Tween.Delay and Log.AddSink are static and name no runtime, so they work on shared
/// state.
/// </summary>
[Collection("Runtime")]
public sealed class TweenTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime already exists when the
    /// constructor creates its GameObject.
    /// </summary>
    private readonly GameRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();
    private readonly GameObject _obj;

    public TweenTests()
    {
        Log.AddSink(_log);
        _obj = new GameObject("Box");
    }

    public void Dispose()
    {
        // The sink was registered through a static call, so it is removed here to keep it from
        // collecting lines after this test.
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    /// <summary>
    /// Turns seconds into whole 0.1 s steps. Rounding is needed because a float division such as
    /// 0.3 / 0.1 can land just under 3, and a plain cast would then lose a frame.
    /// </summary>
    private void Seconds(float s) => _runtime.StepFrames((int)MathF.Round(s / Frame), Frame);

    [Fact]
    public void A_move_follows_its_ease_reaches_the_end_on_time_and_reports_start_complete_and_kill_once()
    {
        var events = new List<string>();
        var tween = _obj.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        Seconds(0.5f);
        Assert.Equal(5f, _obj.Transform.LocalPosition.X, 3);
        Assert.True(tween.IsPlaying);

        Seconds(0.5f);
        Assert.Equal(10f, _obj.Transform.LocalPosition.X, 4);
        Assert.False(tween.IsActive);
        // The extra half second after the end shows that no callback fires a second time.
        Seconds(0.5f);
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        _obj.Transform.TweenScale(2f, 1f);
        Seconds(0.5f);
        Assert.Equal(1f + Easing.Evaluate(Ease.OutQuad, 0.5f), _obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        var started = false;
        _obj.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Seconds(0.3f);
        // The object is moved at 0.3 s, while the delay still runs. At 1.0 s the tween is halfway
        // from 4 to 10, which gives 7; had it read its start at creation, it would show 5.
        _obj.Transform.LocalPosition = new Vector3(4, 0, 0);
        Seconds(0.1f);
        Assert.False(started);
        Assert.Equal(4f, _obj.Transform.LocalPosition.X);

        Seconds(0.6f);
        Assert.True(started);
        Assert.Equal(7f, _obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_seconds()
    {
        var calls = 0;
        Tween.Delay(0.5f, () => calls++);
        Seconds(0.4f);
        Assert.Equal(0, calls);
        Seconds(0.1f);
        Assert.Equal(1, calls);
        Seconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next_frame()
    {
        var host = new GameObject("Host");
        var maker = host.AddComponent<TweenMaker>();
        maker.Target = _obj.Transform;
        // The maker creates the tween inside this step, and the step's own 0.1 s must not count
        // for it. Five more steps then give exactly 5; counting the first one would give 6.
        _runtime.Step(Frame);
        Assert.Equal(0f, _obj.Transform.LocalPosition.X);
        Seconds(0.5f);
        Assert.Equal(5f, _obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With one-second rounds over 0 to 10, Yoyo at 1.2 s is 0.2 into the way back, so 8. Finite
    /// loops hold their last value: two Yoyo rounds rest at 0, three at 10. A count of -1 never
    /// ends; at 10.3 s ten rounds are done and the eleventh runs forward again, so both types show
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.2f, 8f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 10f)]
    [InlineData(LoopType.Yoyo, -1, 10.3f, 3f)]
    [InlineData(LoopType.Restart, -1, 10.3f, 3f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, float at, float expected)
    {
        _obj.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Seconds(at);
        Assert.Equal(expected, _obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Each_loop_round_is_reported_and_endless_loops_never_complete()
    {
        var rounds = 0;
        var completed = false;
        var tween = Tween.Value(0f, 1f, 0.5f, _ => { }).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => rounds++)
            .OnComplete(() => completed = true);
        Seconds(2.2f);
        // Rounds of 0.5 s end at 0.5, 1.0, 1.5 and 2.0 s, so 2.2 s holds four of them.
        Assert.Equal(4, rounds);
        Assert.False(completed);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_stops_where_it_is_or_first_jumps_to_the_end(bool complete, float expectedX, bool expectCompleted)
    {
        var completed = false;
        var killed = 0;
        var tween = _obj.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed++);
        Seconds(0.5f);
        // Killing at half time leaves X at 5. With complete set, the tween first jumps to 10 and
        // reports completion. OnKill is heard once either way.
        tween.Kill(complete);
        Seconds(0.5f);
        Assert.Equal(expectedX, _obj.Transform.LocalPosition.X, 3);
        Assert.Equal(expectCompleted, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_on_a_tween_that_has_not_started_yet_shows_its_end()
    {
        var tween = _obj.Transform.TweenScale(3f, 1f).SetDelay(2f);
        // The two-second delay has not begun to run down, yet Complete still applies the end value
        // at once.
        tween.Complete();
        Assert.Equal(new Vector3(3f), _obj.Transform.LocalScale);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_while_unscaled_ones_run()
    {
        var game = new GameObject("Game");
        var real = new GameObject("Real");
        game.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        real.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Seconds(0.2f);
        // Both tweens have run 0.2 s here. During the frozen 0.5 s only the unscaled one advances,
        // from 2 to 7; the other picks up from 2 when the scale returns to 1.
        _runtime.Time.Scale = 0f;
        Seconds(0.5f);
        Assert.Equal(2f, game.Transform.LocalPosition.X, 3);
        Assert.Equal(7f, real.Transform.LocalPosition.X, 3);

        _runtime.Time.Scale = 1f;
        Seconds(0.5f);
        Assert.Equal(7f, game.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Tweens_stop_quietly_when_their_target_or_linked_object_is_destroyed()
    {
        var target = new GameObject("Target");
        var linked = new GameObject("Linked");
        var kills = 0;
        var moved = target.Transform.TweenLocalMoveX(10f, 1f).OnKill(() => kills++);
        var updates = 0;
        // A value tween has no object of its own, so SetLink ties its life to one. The transform
        // tween above needs no link because it ends with its target.
        var value = Tween.Value(0f, 1f, 1f, _ => updates++).SetLink(linked).OnKill(() => kills++);
        Seconds(0.2f);
        target.Destroy();
        linked.Destroy();
        // The update count is taken right after the destroy calls, so a single later callback
        // would break the equality below.
        var before = updates;
        Seconds(1f);
        Assert.False(moved.IsActive);
        Assert.False(value.IsActive);
        Assert.Equal(before, updates);
        Assert.Equal(2, kills);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void KillAll_by_object_takes_its_transform_and_component_tweens_and_by_transform_only_its_own()
    {
        UiSystem.Install(_runtime);
        var canvas = Ui.Canvas("C");
        var image = Ui.Image(canvas, "Img", ShopTycoon.Platform.Rendering.ColorRgba.White);
        var scale = image.Transform.TweenScale(2f, 1f);
        var fade = image.TweenFade(0f, 1f);
        var other = _obj.Transform.TweenScale(2f, 1f);

        // The fade belongs to the Image component and not to the transform, so this kills the
        // scale tween alone. The later call by GameObject covers both, hence its count of 2.
        Assert.Equal(1, Tween.KillAll(image.Transform));
        Assert.False(scale.IsActive);
        Assert.True(fade.IsActive);

        var scale2 = image.Transform.TweenScale(2f, 1f);
        Assert.Equal(2, Tween.KillAll(image.GameObject));
        Assert.False(fade.IsActive);
        Assert.False(scale2.IsActive);
        Assert.True(other.IsActive);
        Assert.False(Tween.IsTweening(image.GameObject));
        Assert.True(Tween.IsTweening(_obj));
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        var tween = _obj.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        Seconds(0.3f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Seconds(0.5f);
        Assert.Equal(3f, _obj.Transform.LocalPosition.X, 3);
        tween.Play();
        Seconds(0.2f);
        Assert.Equal(5f, _obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Counting_reports_whole_numbers_and_ends_exactly_on_the_target()
    {
        var seen = new List<int>();
        Tween.Count(0, 1000, 2f, seen.Add);
        Seconds(1f);
        // No ease is set, and out-quad at half time gives 1 - 0.5 * 0.5 = 0.75, so about 750; a
        // linear count would be at 500.
        Assert.InRange(seen[^1], 700, 800);
        Seconds(1f);
        Assert.Equal(1000, seen[^1]);
        // Equality with the sorted copy proves that the count never steps backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);

        long big = 0;
        // These values exceed the int range, and a float near five billion has steps of 512, so
        // the difference of 123 survives only if the count avoids both types.
        Tween.Count(5_000_000_000L, 5_000_000_123L, 0.5f, v => big = v);
        Seconds(0.5f);
        Assert.Equal(5_000_000_123L, big);
    }

    [Fact]
    public void A_jump_arcs_to_its_height_and_lands_on_the_end()
    {
        // Two hops share the one second, so 0.2 s is inside the first hop and 0.5 s is the landing
        // between them, at X 2 and height 0.
        _obj.Transform.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        Seconds(0.2f);
        Assert.True(_obj.Transform.Position.Y > 1.2f);
        Seconds(0.3f);
        Assert.Equal(new Vector3(2, 0, 0).X, _obj.Transform.Position.X, 3);
        Assert.Equal(0f, _obj.Transform.Position.Y, 3);
        Seconds(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), _obj.Transform.Position);
    }

    [Fact]
    public void A_punch_swings_past_and_returns_to_rest()
    {
        var peak = 0f;
        // The scale is back at rest when the punch ends, so the swing can be seen only by
        // recording the peak during updates.
        _obj.Transform.TweenPunchScale(new Vector3(0.5f), 0.5f, 10, 1f).OnUpdate(() => peak = MathF.Max(peak, _obj.Transform.LocalScale.X));
        _runtime.StepFrames(30, 1 / 60f);
        Assert.True(peak > 1.2f);
        Assert.Equal(Vector3.One, _obj.Transform.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        var tween = _obj.Transform.TweenLocalMoveX(10f, 1f).OnStart(() => throw new InvalidOperationException("boom"));
        Seconds(1f);
        Assert.Equal(10f, _obj.Transform.LocalPosition.X, 4);
        Assert.Contains(_log.Lines, l => l.Message.Contains("[Tween] OnStart callback failed"));
        Assert.False(tween.IsActive);
    }

    private sealed class TweenMaker : Component
    {
        private bool _done;

        public Transform? Target { get; set; }

        protected internal override void Update()
        {
            // Update runs again in later frames; without this flag each one would start another
            // move from the current position and spoil the timing under test.
            if (_done) return;
            _done = true;
            Target!.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        }
    }
}
