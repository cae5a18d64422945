using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start again.</summary>
    Restart = 0,

    /// <summary>Rounds alternate forward and backward.</summary>
    Yoyo = 1,
}

/// <summary>
/// A timed change: it waits its delay, then plays its duration once per loop on game time (frozen while the time
/// scale is 0) or, when set unscaled, on unscaled time. Tweens advance in the <see cref="FramePhase.Tweens"/> hook,
/// starting in the frame after the one that created them, and stop quietly when their target or linked object is
/// destroyed. Settings are chained with the extension methods of <see cref="TweenSettings"/>.
/// The static members make tweens that drive plain values, delayed calls and sequences.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a new tween starts with.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private double _elapsed;
    private int _loopsReported;
    private bool _killed;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        Runner = TweenRunner.Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running."));
        CreatedFrame = Runner.Runtime.Time.FrameCount;
        Runner.Add(this);
    }

    /// <summary>Seconds of one loop, delay not included.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds waited before the first loop starts (set with SetDelay).</summary>
    public float DelaySeconds { get; internal set; }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on unscaled time (on while the game is paused).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates, for <see cref="KillAll"/>; its destruction stops the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>An object whose destruction stops the tween.</summary>
    public GameObject? Link { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive => !_killed;

    public bool IsPaused { get; private set; }

    /// <summary>True while the tween is active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and the tween took its start values.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played, delay included.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : DelaySeconds + (double)Duration * Loops;

    /// <summary>The sequence this tween is part of, if any.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenRunner Runner { get; }

    internal long CreatedFrame { get; }

    internal Func<float, float>? CustomEase { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    // ----- making tweens -----

    /// <summary>Tweens a float read and written through the given accessors.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        new(getter, setter, to, duration, TweenMath.Lerp);

    /// <summary>Tweens a vector read and written through the given accessors.</summary>
    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter,
        System.Numerics.Vector2 to, float duration) => new(getter, setter, to, duration, TweenMath.Lerp);

    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter,
        System.Numerics.Vector3 to, float duration) => new(getter, setter, to, duration, TweenMath.Lerp);

    public static Tweener<Rendering.ColorRgba> To(Func<Rendering.ColorRgba> getter, Action<Rendering.ColorRgba> setter,
        Rendering.ColorRgba to, float duration) => new(getter, setter, to, duration, TweenMath.Lerp);

    /// <summary>An eased virtual value from <paramref name="from"/> to <paramref name="to"/>, reported every frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var value = from;
        return new Tweener<float>(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration, TweenMath.Lerp).From(from, apply: false);
    }

    public static Tweener<System.Numerics.Vector2> Value(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float duration,
        Action<System.Numerics.Vector2> onUpdate)
    {
        var value = from;
        return new Tweener<System.Numerics.Vector2>(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration, TweenMath.Lerp).From(from, apply: false);
    }

    public static Tweener<System.Numerics.Vector3> Value(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float duration,
        Action<System.Numerics.Vector3> onUpdate)
    {
        var value = from;
        return new Tweener<System.Numerics.Vector3>(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration, TweenMath.Lerp).From(from, apply: false);
    }

    public static Tweener<Rendering.ColorRgba> Value(Rendering.ColorRgba from, Rendering.ColorRgba to, float duration,
        Action<Rendering.ColorRgba> onUpdate)
    {
        var value = from;
        return new Tweener<Rendering.ColorRgba>(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration, TweenMath.Lerp).From(from, apply: false);
    }

    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/> (rounded at every step; the last step is exact).</summary>
    public static Tweener<long> Count(long from, long to, float duration, Action<long> onUpdate)
    {
        var value = from;
        return new Tweener<long>(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration, TweenMath.Lerp).From(from, apply: false);
    }

    public static Tweener<long> Count(int from, int to, float duration, Action<int> onUpdate) =>
        Count((long)from, to, duration, v => onUpdate((int)v));

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> have passed.</summary>
    public static Tween Delay(float seconds, Action action)
    {
        var t = new CallbackTween(seconds);
        t.CompleteCallback = action;
        return t;
    }

    /// <summary>An empty sequence to fill with Append, Join and Insert.</summary>
    public static Sequence Sequence() => new();

    /// <summary>
    /// Kills the running tweens of <paramref name="target"/> (a transform, object or component). Given an object, the
    /// tweens of its transform and components go too. Returns how many were killed.
    /// </summary>
    public static int KillAll(object target, bool complete = false) => CurrentRunner().KillAll(target, complete);

    /// <summary>True when <paramref name="target"/> has an active tween (matched as for <see cref="KillAll"/>).</summary>
    public static bool IsTweening(object target) => CurrentRunner().IsTweening(target);

    // ----- control -----

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and its complete callback runs).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !IsComplete) RenderEnd();
        MarkKilled(true);
    }

    /// <summary>Jumps to the end, runs the complete callback and kills the tween (endless loops end their current state at the end of a forward round).</summary>
    public void Complete() => Kill(true);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    // ----- plumbing -----

    /// <summary>Takes the start values when the tween starts playing (after its delay).</summary>
    protected abstract void Capture();

    /// <summary>Shows the state of round <paramref name="loop"/> at raw progress <paramref name="raw"/> and eased progress <paramref name="eased"/>.</summary>
    protected abstract void Apply(int loop, float raw, float eased);

    /// <summary>Clears the round bookkeeping so a sequence can play this tween again.</summary>
    internal virtual void ResetProgress()
    {
        IsComplete = false;
        _loopsReported = 0;
        _elapsed = 0;
    }

    internal void Advance(float delta) => Render(_elapsed + delta);

    /// <summary>Shows the tween at <paramref name="time"/> seconds from its start (delay included).</summary>
    internal void Render(double time)
    {
        if (_killed) return;
        _elapsed = Math.Max(0, time);
        // Before its start (a sequence not there yet, or rewinding): show the start state, if it has one.
        if (time < 0 || _elapsed < DelaySeconds)
        {
            if (HasStarted) SafeApply(0, 0f);
            return;
        }

        if (!HasStarted) Begin();
        if (_killed) return;
        var local = _elapsed - DelaySeconds;
        int loop;
        float frac;
        var finished = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            frac = 1f;
            finished = Loops >= 0;
        }
        else
        {
            var done = (long)Math.Floor(local / Duration + 1e-6);
            if (Loops >= 0 && done >= Loops)
            {
                loop = Math.Max(0, Loops - 1);
                frac = 1f;
                finished = true;
            }
            else
            {
                loop = (int)Math.Min(done, int.MaxValue);
                frac = (float)Math.Clamp((local - done * (double)Duration) / Duration, 0, 1);
            }
        }

        SafeApply(loop, frac);
        Invoke(UpdateCallback, "OnUpdate");
        var completedRounds = finished ? Math.Max(1, Loops) : loop;
        while (_loopsReported < completedRounds && !_killed)
        {
            _loopsReported++;
            Invoke(StepCompleteCallback, "OnStepComplete");
        }

        if (finished && !IsComplete && !_killed)
        {
            IsComplete = true;
            Invoke(CompleteCallback, "OnComplete");
        }
    }

    internal void MarkKilled(bool notify)
    {
        if (_killed) return;
        _killed = true;
        if (notify) Invoke(KillCallback, "OnKill");
        OnKilled();
    }

    /// <summary>Called once when the tween is killed (a sequence kills its children).</summary>
    protected virtual void OnKilled()
    {
    }

    internal bool TargetsAlive() => IsAlive(Target) && (Link == null || Link.IsAlive);

    internal static bool IsAlive(object? target) => target switch
    {
        null => true,
        GameObject g => g.IsAlive,
        Transform t => t.GameObject.IsAlive,
        Component c => Component.Exists(c),
        _ => true,
    };

    internal void Invoke(Action? callback, string name)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"[Tween] {name} callback failed: {e}");
        }
    }

    private void RenderEnd()
    {
        if (!HasStarted) Begin();
        if (_killed) return;
        var lastLoop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
        SafeApply(lastLoop, 1f);
        Invoke(UpdateCallback, "OnUpdate");
        IsComplete = true;
        Invoke(CompleteCallback, "OnComplete");
    }

    private void Begin()
    {
        HasStarted = true;
        try
        {
            Capture();
        }
        catch (Exception e)
        {
            Log.Error($"[Tween] Could not read the start values: {e}");
            MarkKilled(false);
            return;
        }

        Invoke(StartCallback, "OnStart");
    }

    private void SafeApply(int loop, float frac)
    {
        var raw = LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - frac : frac;
        var eased = CustomEase != null ? CustomEase(raw) : Easing.Evaluate(Ease, raw);
        try
        {
            Apply(loop, raw, eased);
        }
        catch (Exception e)
        {
            Log.Error($"[Tween] A tween failed and was stopped: {e}");
            MarkKilled(false);
        }
    }

    private static TweenRunner CurrentRunner() =>
        TweenRunner.Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running."));
}

/// <summary>A tween with nothing to animate: a delayed call or a sequence callback.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(float duration)
        : base(duration)
    {
        Ease = Ease.Linear;
    }

    protected override void Capture()
    {
    }

    protected override void Apply(int loop, float raw, float eased)
    {
    }
}
