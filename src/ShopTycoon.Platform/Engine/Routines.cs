using System.Collections;

namespace ShopTycoon.Platform.Engine;

/// <summary>Yield this from a routine to wait for seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this to wait for seconds of real time, which runs on at time scale 0.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield this to wait while a condition holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield this to wait until the end of the current frame's update phases (runs after late updates).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// The body of a routine and the nested routines it yields, innermost on top. Most routines never nest, so the stack
/// beyond the body is made only when one does: starting a routine costs no more than the routine object.
/// </summary>
internal struct RoutineFrames
{
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    public readonly int Count => (_body == null ? 0 : 1) + (_nested?.Count ?? 0);

    public void Push(IEnumerator frame)
    {
        if (_body == null) _body = frame;
        else (_nested ??= new Stack<IEnumerator>()).Push(frame);
    }

    public readonly IEnumerator Peek() =>
        _nested is { Count: > 0 } ? _nested.Peek() : _body ?? throw new InvalidOperationException("The routine has no frames.");

    public IEnumerator Pop()
    {
        if (_nested is { Count: > 0 }) return _nested.Pop();
        var body = _body ?? throw new InvalidOperationException("The routine has no frames.");
        _body = null;
        return body;
    }
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>The body, then the nested routines it waits on (a field: the frames are a mutable struct).</summary>
    internal RoutineFrames Stack;

    internal double WaitUntilGameTime { get; set; } = double.NegativeInfinity;

    internal double WaitUntilRealTime { get; set; } = double.NegativeInfinity;

    internal Func<bool>? WaitCondition { get; set; }

    internal bool WaitConditionValue { get; set; }

    internal Routine? WaitFor { get; set; }

    internal long ResumeFrame { get; set; }

    internal bool AtEndOfFrame { get; set; }
}

/// <summary>
/// Runs routines once per frame, after updates, in the order they were started. A routine started during a frame
/// runs its first step at once, up to its first yield.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            Log.Warning($"[Runtime] Routine not started: '{owner.GameObject.Name}' is inactive.");
            return routine;
        }

        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.IsRunning = false;
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.GameObject == obj) r.IsRunning = false;
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Tick(bool endOfFrame)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.IsRunning = false;
                continue;
            }

            if (r.AtEndOfFrame != endOfFrame) continue;
            if (Ready(r)) Step(r);
        }

        if (!endOfFrame) _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        if (r.AtEndOfFrame) return true;
        if (r.ResumeFrame > _runtime.Time.FrameCount) return false;
        if (_runtime.Time.Elapsed < r.WaitUntilGameTime) return false;
        if (_runtime.Time.RealElapsed < r.WaitUntilRealTime) return false;
        if (r.WaitCondition != null)
        {
            bool value;
            try
            {
                value = r.WaitCondition();
            }
            catch (Exception e)
            {
                Log.Error($"[Runtime] A routine's wait condition on '{r.Owner.GameObject.Name}' failed: {e}");
                r.IsRunning = false;
                return false;
            }

            if (value != r.WaitConditionValue) return false;
        }

        if (r.WaitFor != null && r.WaitFor.IsRunning) return false;
        return true;
    }

    private void Step(Routine r)
    {
        r.WaitUntilGameTime = double.NegativeInfinity;
        r.WaitUntilRealTime = double.NegativeInfinity;
        r.WaitCondition = null;
        r.WaitFor = null;
        r.AtEndOfFrame = false;
        r.ResumeFrame = _runtime.Time.FrameCount + 1;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"[Runtime] Routine on '{r.Owner.GameObject.Name}' ({r.Owner.GetType().Name}) failed: {e}");
                r.IsRunning = false;
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.WaitUntilGameTime = _runtime.Time.Elapsed + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.WaitUntilRealTime = _runtime.Time.RealElapsed + w.Seconds;
                    return;
                case WaitUntil w:
                    r.WaitCondition = w.Condition;
                    r.WaitConditionValue = true;
                    return;
                case WaitWhile w:
                    r.WaitCondition = w.Condition;
                    r.WaitConditionValue = false;
                    return;
                case WaitForEndOfFrame:
                    r.AtEndOfFrame = true;
                    return;
                case Routine other:
                    r.WaitFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        if (r.Stack.Count == 0) r.IsRunning = false;
    }
}
