/*
 * Checks the engine's life cycle, routines, timed calls, clock, scenes, thread queue, transforms
 * and teardown through a real GameRuntime that is stepped by hand. A test creates the runtime
 * first, because GameObject is constructed without being given one, then builds objects and moves
 * time on with Step, StepFrames or StepSeconds. Journal writes its hooks into a list that tests
 * compare as an exact sequence, and Host carries routines and delayed calls and counts them. Much
 * work is deferred to the next step, so assertions placed before and after a step check different
 * promises.
 */
using System.Collections;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Engine;

/// <summary>A component that writes each life-cycle call into a shared journal.</summary>
internal sealed class Journal : Component
{
    /// <summary>
    /// Settable so that several journals can share one list, which turns the order between objects
    /// into something a test can compare. Left alone, a journal writes to a list of its own.
    /// </summary>
    public List<string> Calls { get; set; } = new();

    /// <summary>
    /// Prefix of the recorded calls. Set it in the object initializer: Awake and OnEnable already
    /// run inside AddComponent on an active object, so a later change would miss them.
    /// </summary>
    public string Label { get; set; } = "j";

    protected override void Awake() => Calls.Add(Label + ".Awake");

    protected override void OnEnable() => Calls.Add(Label + ".OnEnable");

    protected override void Start() => Calls.Add(Label + ".Start");

    protected internal override void Update() => Calls.Add(Label + ".Update");

    protected internal override void LateUpdate() => Calls.Add(Label + ".LateUpdate");

    protected internal override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");

    protected override void OnDisable() => Calls.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

/// <summary>Runs routines handed to it from tests.</summary>
internal sealed class Host : Component
{
    /// <summary>
    /// One sum for two methods: Tick adds 1 and Other adds 100, so 103 reads as one Other and three
    /// Ticks.
    /// </summary>
    public int Ticks { get; private set; }

    public void Tick() => Ticks++;

    public void Other() => Ticks += 100;
}

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because objects find
/// their runtime without being handed it and Log is static, so two tests at once would disturb each
/// other.
/// </summary>
[Collection("Runtime")]
public sealed class LifeCycleTests
{
    [Fact]
    public void HooksRunInDocumentedOrder()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        var obj = new GameObject("a");
        obj.AddComponent(new Journal { Calls = calls, Label = "a" });
        // No step has run yet: Awake and OnEnable belong to AddComponent, while Start waits for a
        // frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);

        // With the fixed step as long as the frame, one frame of 1/60 s holds exactly one
        // FixedUpdate, and the expected list can name it once.
        rt.Time.FixedDelta = 1f / 60f;
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, calls);

        calls.Clear();
        obj.Destroy();
        // Destroy marks the object dead at once but leaves its hooks and its removal to the next
        // step, so the list is still empty here.
        Assert.False(obj.IsAlive);
        Assert.Empty(calls);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, calls);
        Assert.DoesNotContain(obj, rt.Objects);
    }

    [Fact]
    public void UpdatesRunInCreationOrderAndNewComponentsWaitForTheNextFrame()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        new GameObject("b").AddComponent(new Journal { Calls = calls, Label = "b" });
        new GameObject("c").AddComponent(new Journal { Calls = calls, Label = "c" });
        // Uses up the first frame, with its Start calls, so that the next one shows only the
        // repeating hooks.
        rt.Step(0.01f);
        calls.Clear();
        rt.Step(0.01f);
        // Both Update calls come before either LateUpdate: the engine finishes one phase for the
        // objects before it begins the next. FixedUpdate is filtered out because whether one falls
        // into a 0.01 s frame depends on the fixed step and the time saved up.
        Assert.Equal(new[] { "b.Update", "c.Update", "b.LateUpdate", "c.LateUpdate" }, calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void InactiveObjectsAwakeOnlyWhenActivatedAndChildrenFollowTheirParent()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        var parent = new GameObject("p");
        // Must happen before the child gets its component; under an active parent, AddComponent
        // would call Awake straight away.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent(new Journal { Calls = calls, Label = "c" });
        Assert.Empty(calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, calls);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", calls[^1]);
        // Switching the parent off changes ActiveInHierarchy but not the child's own flag, which
        // is why the child comes back when the parent does.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void NeverActiveComponentsStartOnTheFrameAfterTheirFirstActivationInCreationOrder()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        var pooled = new GameObject("pooled");
        // Deactivated before the component is added, so the journal has never been active when the
        // frames below run.
        pooled.SetActive(false);
        pooled.AddComponent(new Journal { Calls = calls, Label = "first" });
        var later = new GameObject("later");
        later.SetActive(false);
        later.AddComponent(new Journal { Calls = calls, Label = "second" });
        // Here the object is active and only the component is off, a second way to hold back
        // Start.
        var disabled = new GameObject("disabled").AddComponent(new Journal { Calls = calls, Label = "off", Enabled = false });
        // Three frames go by so that a Start that is merely late, not held back, would show up.
        rt.StepFrames(3);
        Assert.DoesNotContain(calls, c => c.EndsWith(".Start"));

        // Activated in the opposite order, both in one frame: they start in creation order, once.
        later.SetActive(true);
        pooled.SetActive(true);
        rt.Step(0.01f);
        // The later object was activated first, yet "first.Start" leads: pending starts are
        // ordered by creation, not by activation.
        Assert.Equal(new[] { "first.Start", "second.Start" }, calls.Where(c => c.EndsWith(".Start")));

        // Switched on and off again between two frames: no start until it stays on over a frame start.
        calls.Clear();
        disabled.Enabled = true;
        disabled.Enabled = false;
        rt.Step(0.01f);
        Assert.DoesNotContain("off.Start", calls);
        disabled.Enabled = true;
        rt.Step(0.01f);
        Assert.Equal(1, calls.Count(c => c == "off.Start"));
        // IndexOf gives -1 for a missing entry, so this also fails if Update never ran in that
        // frame.
        Assert.True(calls.IndexOf("off.Start") < calls.IndexOf("off.Update"));

        // Deactivated and activated again after starting: no second start.
        calls.Clear();
        pooled.SetActive(false);
        pooled.SetActive(true);
        // Two frames, since a wrongly queued second Start would come at the start of the next one.
        rt.StepFrames(2);
        Assert.DoesNotContain("first.Start", calls);
    }

    [Fact]
    public void AComponentDestroyedBeforeItsFirstFrameNeverStarts()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        var obj = new GameObject("gone");
        obj.AddComponent(new Journal { Calls = calls, Label = "g" });
        // No step has run, so the component is still waiting for Start; destroying it has to drop
        // that pending call.
        obj.Destroy();
        rt.StepFrames(2);
        Assert.DoesNotContain("g.Start", calls);
    }

    [Fact]
    public void DestroyedObjectReadsAsGoneWithItsChildrenAndComponents()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var host = child.AddComponent<Host>();
        parent.Destroy();
        // The variables still hold ordinary non-null references, so being gone is asked through
        // Exists. It is already false for the child and its component before the step that removes
        // them.
        Assert.False(GameObject.Exists(child));
        Assert.False(Component.Exists(host));
        rt.Step(0.01f);
        Assert.Empty(rt.Objects);
        Assert.Null(rt.FindFirst<Host>());
    }

    [Fact]
    public void AFailingHookIsLoggedAndDoesNotStopOthers()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        // The sink list is static and outlives the runtime, hence the removal in finally even when
        // an assertion fails.
        Log.AddSink(sink);
        try
        {
            var calls = new List<string>();
            // Created before the good object, so its Update throws first. If the exception escaped
            // the loop, "g.Update" would never be written.
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent(new Journal { Calls = calls, Label = "g" });
            rt.Step(0.01f);
            Assert.Contains("g.Update", calls);
            Assert.True(sink.Contains("Thrower.Update"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

[Collection("Runtime")]
public sealed class RoutineAndInvocationTests
{
    /// <summary>
    /// Writes one line before its wait and one after it, so the log tells whether the routine has
    /// started, is waiting or has finished. A null wait only gives up control until a later frame.
    /// </summary>
    private static IEnumerator Counter(List<string> log, object wait, string label)
    {
        log.Add(label + ":start");
        yield return wait;
        log.Add(label + ":end");
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void GameTimeWaitsFreezeAtTimeScaleZeroWhileRealTimeWaitsRunOn(bool realTime, float scale, bool expectDone)
    {
        using var rt = new GameRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        // Scale 0 stops game time while real time goes on. With a wait of 0.5 s and 1 s of
        // stepping, game time gains 0 s at scale 0 and the wait never ends, but 1 s at scale 1,
        // which is enough.
        rt.Time.Scale = scale;
        object wait = realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f);
        var routine = host.StartRoutine(Counter(log, wait, "r"));
        // StartRoutine runs the body up to its first yield at once, so the first line is there
        // before a step.
        Assert.Equal(new[] { "r:start" }, log);
        rt.StepSeconds(1f);
        Assert.Equal(expectDone, log.Contains("r:end"));
        Assert.Equal(!expectDone, routine.IsRunning);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntilCompose()
    {
        using var rt = new GameRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;

        IEnumerator Outer()
        {
            // A yielded IEnumerator runs as a nested routine, and the outer one goes on only after
            // it has ended.
            yield return Counter(log, null!, "inner");
            // The lambda captures the variable and not its value, so the test can release the wait
            // by setting flag later.
            yield return new WaitUntil(() => flag);
            log.Add("outer:end");
        }

        host.StartRoutine(Outer());
        // Enough frames for the inner routine to finish; the outer one then stays at WaitUntil and
        // writes nothing more.
        rt.StepFrames(3);
        Assert.Equal(new[] { "inner:start", "inner:end" }, log);
        flag = true;
        rt.Step(0.01f);
        Assert.Equal("outer:end", log[^1]);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        using var rt = new GameRuntime();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var log = new List<string>();
        var ra = a.StartRoutine(Counter(log, new WaitSeconds(0.1f), "a"));
        var rb = b.StartRoutine(Counter(log, new WaitSeconds(0.1f), "b"));
        // One host is deactivated and the other destroyed while both wait. The 0.5 s that follow
        // are five times the wait, so a routine still alive would have written its end line.
        a.GameObject.SetActive(false);
        b.GameObject.Destroy();
        rt.StepSeconds(0.5f);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
        Assert.DoesNotContain("a:end", log);
        Assert.DoesNotContain("b:end", log);
    }

    [Fact]
    public void InvocationsRepeatCancelByNameAndStopWithTheirObject()
    {
        using var rt = new GameRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        host.InvokeRepeating(host.Tick, 0.1f, 0.25f);
        host.Invoke(host.Other, 0.05f);
        Assert.True(host.IsInvoking(host.Tick));
        rt.StepSeconds(0.6f);
        // The 100 comes from Other at 0.05 s, which runs once.
        Assert.Equal(100 + 3, host.Ticks); // 0.1, 0.35, 0.6
        // Naming host.Tick makes a new delegate on each use, so cancelling and IsInvoking cannot
        // rely on the same delegate instance.
        host.CancelInvoke(host.Tick);
        Assert.False(host.IsInvoking(host.Tick));
        rt.StepSeconds(1f);
        Assert.Equal(103, host.Ticks);

        host.InvokeRepeating(host.Tick, 0f, 0.1f);
        // Destroyed before the next step, so even the call with zero delay must not run.
        host.GameObject.Destroy();
        rt.StepSeconds(1f);
        Assert.Equal(103, host.Ticks);
        // The entries have to leave the queue as well; merely skipping them for a dead object
        // would keep the count above zero.
        Assert.Equal(0, rt.Invocations.Count);
    }

    [Fact]
    public void RealTimeInvocationsRunWhilePaused()
    {
        using var rt = new GameRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        rt.Time.Scale = 0f;
        host.InvokeRepeating(host.Tick, 0.1f, 5f, realTime: true);
        host.InvokeRepeating(host.Other, 0.1f, 5f);
        rt.StepSeconds(10.2f);
        // The real-time calls fall at 0.1, 5.1 and 10.1 s, three within 10.2 s. Other waits on
        // frozen game time; a single run of it would add 100.
        Assert.Equal(3, host.Ticks);
    }

    [Fact]
    public void InvokeByNameFindsTheMethodAndWarnsWhenMissing()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var host = new GameObject("h").AddComponent<Host>();
            host.Invoke(nameof(Host.Tick), 0f);
            // An unknown name must not throw. It leaves a log line holding the name, and the valid
            // call before it still runs.
            host.Invoke("NoSuchMethod", 0f);
            rt.Step(0.01f);
            Assert.Equal(1, host.Ticks);
            Assert.True(sink.Contains("NoSuchMethod"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}

[Collection("Runtime")]
public sealed class TimeSceneAndThreadTests
{
    [Fact]
    public void TimeScaleScalesGameTimeOnlyAndDeltaIsCapped()
    {
        using var rt = new GameRuntime();
        rt.Time.Scale = 0.5f;
        rt.Step(0.1f);
        // A 0.1 s frame at scale 0.5 adds 0.05 s of game time, while unscaled time gets the full
        // 0.1 s.
        Assert.Equal(0.05, rt.Time.Elapsed, 5);
        Assert.Equal(0.1, rt.Time.UnscaledElapsed, 5);
        rt.Time.Scale = 1f;
        rt.Step(5f);
        // A 5 s frame, such as after a stall, reaches game code as MaximumDelta only. RealElapsed
        // is not capped: 0.1 + 5 = 5.1.
        Assert.Equal(rt.Time.MaximumDelta, rt.Time.Delta, 5);
        Assert.Equal(5.1, rt.Time.RealElapsed, 5);
    }

    [Fact]
    public void SceneLoadReplacesSceneObjectsButKeepsKeptOnes()
    {
        using var rt = new GameRuntime();
        rt.Scenes.Register("First", 0, _ => new GameObject("first-obj"));
        rt.Scenes.Register("Game", 1, _ => new GameObject("game-obj"));
        rt.Scenes.LoadNow(0);
        var kept = new GameObject("kept");
        // Created while "First" is the active scene, so without this call it would go away with
        // that scene's objects.
        kept.KeepAcrossLoads();
        Assert.True(rt.Scenes.LoadScene("Game"));
        // LoadScene only accepts the request; the old scene stays whole until the next step makes
        // the swap. LoadNow above has built its scene by the time it returns.
        Assert.NotNull(rt.FindObject("first-obj"));
        rt.Step(0.01f);
        Assert.Null(rt.FindObject("first-obj"));
        Assert.NotNull(rt.FindObject("game-obj"));
        Assert.True(kept.IsAlive);
        Assert.Equal("Game", rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var rt = new GameRuntime();
        rt.Scenes.Register("Game", 1, _ => new GameObject("game-obj"));
        rt.Scenes.SimulatedLoadSeconds = 0.1f;
        var op = rt.Scenes.LoadSceneAsync("Game")!;
        // Set before the first step, so that the load cannot activate the scene on its own.
        op.AllowActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        // Ten times the simulated load time, so what keeps the operation unfinished is the missing
        // permission and not a lack of time.
        rt.StepSeconds(1f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(rt.FindObject("game-obj"));
        op.AllowActivation = true;
        rt.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Completed is raised once, with the activation, and not when loading reached 0.9.
        Assert.Equal(1, completed);
        Assert.NotNull(rt.FindObject("game-obj"));
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The two calls report failure differently: the async one returns null instead of an
            // operation, the other returns false.
            Assert.Null(rt.Scenes.LoadSceneAsync("Nope"));
            Assert.False(rt.Scenes.LoadScene("Nope"));
            Assert.True(sink.Contains("'Nope' is not registered"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ContinuationsFromOtherThreadsRunOnlyWhenTheFrameDrainsTheQueue()
    {
        using var rt = new GameRuntime();
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 safely means "not run yet".
        var ranOn = -1;
        var worker = new Thread(() => rt.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Join guarantees that Post has been called before the check below. The value is still -1
        // then, so Post neither ran the action on the worker nor waited for it.
        worker.Join();
        Assert.Equal(-1, ranOn);
        rt.Step(0.01f);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void StaticResetsRunForEachNewRuntime()
    {
        // This first access runs Holder's static constructor, which registers the reset, and only
        // then stores 5. The runtime created next runs the reset and brings the value back to 0.
        Holder.Value = 5;
        using var rt = new GameRuntime();
        Assert.Equal(0, Holder.Value);
    }

    [Fact]
    public void ManualClockAndSeededRandomAreInjectable()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), TimeSpan.FromHours(5.5));
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        // Hands over a but keeps b, a twin with the same seed, to predict what the runtime will
        // draw.
        using var rt = new GameRuntime(clock, a);
        clock.AdvanceSeconds(60);
        // 03:04:05 UTC plus 60 s is 03:05:05, and the offset of 5.5 hours makes it 08:35:05. The
        // clock was advanced after the runtime got it, so the runtime reads that same clock.
        Assert.Equal(new DateTime(2026, 1, 2, 8, 35, 5), rt.Clock.Now);
        // The ten draws match only if nothing else has drawn from the runtime's generator before.
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => rt.Random.Range(0, 1000)));
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, rt.Random.Range(3, 3));
    }

    private static class Holder
    {
        public static int Value;

        static Holder() => GameRuntime.RegisterStaticReset(() => Value = 0);
    }
}

[Collection("Runtime")]
public sealed class TransformTests
{
    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new System.Numerics.Vector3(10, 0, 5);
        // Keeps the world position, so the local one must be worked out anew: the offset (0, 0,
        // 5), seen from a parent turned 90 degrees about Y, becomes (-5, 0, 0).
        child.Transform.SetParent(parent.Transform);
        AssertNear(new System.Numerics.Vector3(10, 0, 5), child.Transform.Position);
        parent.Transform.Position += new System.Numerics.Vector3(0, 1, 0);
        AssertNear(new System.Numerics.Vector3(10, 1, 5), child.Transform.Position);
        // The child already hangs under the parent, so this would close a loop in the tree; it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var rt = new GameRuntime();
        var obj = new GameObject("o");
        obj.Transform.LookAt(new System.Numerics.Vector3(5, 0, 0));
        AssertNear(System.Numerics.Vector3.UnitX, obj.Transform.Forward);
        // Looking from the origin along +X is a yaw of 90 degrees, which fixes the turning
        // direction as well as the forward axis.
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Allows a distance below 0.001, since rotations leave small rounding errors in float
    /// coordinates. A NaN coordinate fails too, because comparisons with NaN are false.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

[Collection("Runtime")]
public sealed class TeardownTests
{
    /// <summary>
    /// Stores what GetComponent finds while the object is being torn down, so that the test can
    /// look at it after the hooks have run.
    /// </summary>
    private sealed class NeedsSibling : Component
    {
        public Journal? SeenOnDisable { get; private set; }

        public Journal? SeenOnDestroy { get; private set; }

        protected override void OnDisable() => SeenOnDisable = GetComponent<Journal>();

        protected override void OnDestroy() => SeenOnDestroy = GetComponent<Journal>();
    }

    [Fact]
    public void TeardownHooksStillReachSiblingsAddedBeforeThem()
    {
        using var rt = new GameRuntime();
        var obj = new GameObject("o");
        // Added before NeedsSibling; the test covers this order only.
        var journal = obj.AddComponent<Journal>();
        var needs = obj.AddComponent<NeedsSibling>();
        obj.Destroy();
        rt.Step(0.01f);
        Assert.Same(journal, needs.SeenOnDisable);
        Assert.Same(journal, needs.SeenOnDestroy);
        // Once the teardown is over the same lookup finds nothing, so siblings can be reached
        // during the hooks but not later.
        Assert.Null(obj.GetComponent<Journal>());
    }

    [Fact]
    public void DestroyingAButtonLogsNoError()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var canvas = ShopTycoon.Platform.UI.Ui.Canvas("c");
            ShopTycoon.Platform.UI.Ui.Button(canvas, "b", "Press", () => { });
            // Lets the button live through a frame before the canvas is destroyed, and the second
            // step then carries out the teardown. Lines below error level would not fail the test.
            rt.Step(0.01f);
            canvas.GameObject.Destroy();
            rt.Step(0.01f);
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}

[Collection("Runtime")]
public sealed class ActivationOrderTests
{
    private sealed class SeesChild : Component
    {
        /// <summary>
        /// Stays null if OnEnable never ran or found no child, and Assert.True fails on null, so a
        /// skipped hook cannot pass unnoticed.
        /// </summary>
        public bool? ChildActiveAtEnable { get; private set; }

        protected override void OnEnable()
        {
            if (Transform.ChildCount > 0) ChildActiveAtEnable = Transform.GetChild(0).GameObject.ActiveInHierarchy;
        }
    }

    [Fact]
    public void A_parents_enable_hook_sees_its_subtree_already_active_and_children_enable_after_it()
    {
        using var rt = new GameRuntime();
        var calls = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // Added while the parent is inactive and still has no child. OnEnable runs only at
        // SetActive(true), when the child is in place.
        var sees = parent.AddComponent<SeesChild>();
        parent.AddComponent(new Journal { Calls = calls, Label = "p" });
        new GameObject("c", parent.Transform).AddComponent(new Journal { Calls = calls, Label = "c" });

        parent.SetActive(true);
        Assert.True(sees.ChildActiveAtEnable);
        // The parent's Awake and OnEnable both finish before the child's Awake, although the child
        // already counts as active during them.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, calls);
    }
}
