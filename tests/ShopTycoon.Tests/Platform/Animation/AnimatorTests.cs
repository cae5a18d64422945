/*
 * Exercises the Animator against a small worker graph: how parameters choose a state, how triggers
 * and exit times move it on, and how speed and pause shape its time. The constructor builds the
 * graph and puts it on a "worker" object in _runtime, while _entered records state entries in
 * order. Tests set parameters first and then step the runtime, because transitions are taken
 * during a step; only Play changes the state at once. The last test uses a second animator that
 * has no graph.
 */
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Animation;

[Collection("Runtime")]
public sealed class AnimatorTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));
    private readonly Animator _animator;
    private readonly List<string> _entered = new();

    public AnimatorTests()
    {
        // Conditions on one transition must hold together, so the two ways out of Idle share the
        // speed test and are told apart by isCarry alone. "Fix" and "Cheer" can be entered from
        // any state and do not loop.
        var graph = new AnimatorGraph()
            .AddFloat("speed")
            .AddBool("isCarry")
            .AddTrigger("fix")
            .AddInt("mood")
            .AddState("Idle")
            .AddState("Walk", length: 0.8f)
            .AddState("CarryWalk", length: 0.8f)
            .AddState("Fix", length: 2f, loop: false)
            .AddState("Cheer", length: 1f, loop: false)
            .AddTransition("Idle", "Walk", When.Greater("speed", 0.1f), When.False("isCarry"))
            .AddTransition("Idle", "CarryWalk", When.Greater("speed", 0.1f), When.True("isCarry"))
            .AddTransition("Walk", "Idle", When.Less("speed", 0.1f))
            .AddTransition("CarryWalk", "Idle", When.Less("speed", 0.1f))
            .AddTransition("Fix", "Idle", exitTime: 1f)
            .AddAnyStateTransition("Fix", When.Triggered("fix"))
            .AddAnyStateTransition("Cheer", When.Equal("mood", 2));
        _animator = new GameObject(_runtime, "worker").AddComponent<Animator>();
        // The handler is attached before the graph is assigned, because entering the first state,
        // Idle, is itself reported and the trigger test expects it as the first entry.
        _animator.StateEntered += _entered.Add;
        _animator.Graph = graph;
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The last row carries something but moves at 0.05, below the 0.1 threshold, so isCarry alone
    /// must not leave Idle.
    /// </summary>
    public static TheoryData<float, bool, string> Moves => new()
    {
        { 0f, false, "Idle" },
        { 1f, false, "Walk" },
        { 1f, true, "CarryWalk" },
        { 0.05f, true, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Parameters_pick_the_state(float speed, bool carrying, string expected)
    {
        _animator.SetFloat("speed", speed);
        _animator.SetBool("isCarry", carrying);
        _runtime.Step(1 / 60f);
        Assert.Equal(expected, _animator.CurrentState);
        Assert.Equal(speed, _animator.GetFloat("speed"));
        Assert.Equal(carrying, _animator.GetBool("isCarry"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        _animator.SetTrigger("fix");
        Assert.True(_animator.IsTriggerSet("fix"));
        _runtime.Step(1 / 60f);
        Assert.Equal("Fix", _animator.CurrentState);
        Assert.False(_animator.IsTriggerSet("fix"));

        // The one-shot state plays to its end, then its exit-time transition takes it back.
        _runtime.StepSeconds(1f);
        // About 1 s of the 2 s state has played, so the normalised time is near 0.5; the range
        // leaves room for a frame either way.
        Assert.Equal("Fix", _animator.CurrentState);
        Assert.InRange(_animator.NormalizedTime, 0.45f, 0.55f);
        // This brings the total to about 2.05 s, just past the 2 s length, so the exit time of 1
        // (one full play) is reached and Idle follows.
        _runtime.StepSeconds(1.05f);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.Equal(new[] { "Idle", "Fix", "Idle" }, _entered);
    }

    [Fact]
    public void A_reset_trigger_does_nothing_and_integers_compare_exactly()
    {
        _animator.SetTrigger("fix");
        _animator.ResetTrigger("fix");
        // With the trigger withdrawn and mood at 1, neither any-state transition applies; only the
        // exact value 2 leads to Cheer.
        _animator.SetInteger("mood", 1);
        _runtime.Step(1 / 60f);
        Assert.Equal("Idle", _animator.CurrentState);
        _animator.SetInteger("mood", 2);
        _runtime.Step(1 / 60f);
        Assert.Equal("Cheer", _animator.CurrentState);
        Assert.Equal(2, _animator.GetInteger("mood"));
    }

    [Fact]
    public void Play_jumps_and_time_speed_and_pause_shape_the_normalised_time()
    {
        Assert.True(_animator.Play("Walk"));
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.Equal(0.8f, _animator.StateLength);
        // Without this the Walk to Idle transition (speed below 0.1) would end the state that Play
        // just entered.
        _animator.SetFloat("speed", 1f);
        _runtime.StepSeconds(1.2f);
        // Normalised time counts whole loops instead of wrapping: 1.2 s / 0.8 s = 1.5.
        Assert.Equal(1.5f, _animator.NormalizedTime, 1);

        _animator.Speed = 2f;
        // At double speed 0.4 s advances the state by 0.8 s, one more loop, so 1.5 becomes 2.5.
        _runtime.StepSeconds(0.4f);
        Assert.Equal(2.5f, _animator.NormalizedTime, 1);

        _runtime.Time.Scale = 0f;
        var frozen = _animator.NormalizedTime;
        _runtime.StepSeconds(1f);
        Assert.Equal(frozen, _animator.NormalizedTime);
        _animator.UseUnscaledTime = true;
        // The time scale is still 0 here, so any advance can come only from unscaled time.
        _runtime.StepSeconds(0.4f);
        Assert.True(_animator.NormalizedTime > frozen);
    }

    [Fact]
    public void Unknown_states_and_wrong_kinds_warn_and_change_nothing()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.False(_animator.Play("Dance"));
            // The graph declares "speed" as a float, so the call is refused with a warning and the
            // float keeps its starting value of 0.
            _animator.SetBool("speed", true);
            Assert.Equal("Idle", _animator.CurrentState);
            Assert.Equal(0f, _animator.GetFloat("speed"));
            Assert.True(sink.Contains("[Animator] No state 'Dance' on 'worker'."));
            Assert.True(sink.Contains("[Animator] Parameter 'speed' on 'worker' is a Float, not a Bool."));
        }
        finally
        {
            // Log is shared beyond this test, so the sink is removed even when an assertion fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Without_a_graph_parameters_are_still_kept_for_posing()
    {
        var bare = new GameObject(_runtime, "door").AddComponent<Animator>();
        bare.SetTrigger("doorOpen");
        bare.SetFloat("speed", 3f);
        _runtime.Step(1 / 60f);
        // No graph means no transition to use the trigger up, so it stays set after the step.
        Assert.True(bare.IsTriggerSet("doorOpen"));
        Assert.Equal(3f, bare.GetFloat("speed"));
        Assert.Null(bare.CurrentState);
    }
}
