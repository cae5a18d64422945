using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Tweening;

/// <summary>
/// The runtime service that advances every running tween once per frame in the <see cref="FramePhase.Tweens"/>
/// hook: by the game-time delta (0 while the time scale is 0) or, for unscaled tweens, the unscaled delta.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    private TweenRunner(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    /// <summary>Tweens running on their own (not inside a sequence).</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive);

    /// <summary>Adds the runner to a runtime (service and hook). Calling it again returns the runner already there.</summary>
    public static TweenRunner Install(GameRuntime runtime)
    {
        var existing = runtime.Services.TryGet<TweenRunner>();
        if (existing != null) return existing;
        var runner = new TweenRunner(runtime);
        runtime.Services.Set(runner);
        runtime.AddHook(FramePhase.Tweens, _ => runner.Tick());
        return runner;
    }

    /// <summary>The runner of <paramref name="runtime"/>, installed on first use.</summary>
    public static TweenRunner Of(GameRuntime runtime) => runtime.Services.TryGet<TweenRunner>() ?? Install(runtime);

    /// <summary>Kills tweens of <paramref name="target"/>; given an object, also those of its transform and components.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>Kills every running tween.</summary>
    public void KillEverything()
    {
        foreach (var t in _tweens.ToArray()) t.Kill();
        _tweens.Clear();
    }

    public bool IsTweening(object target) => _tweens.Any(t => t.IsActive && Matches(t, target));

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Remove(Tween tween) => _tweens.Remove(tween);

    /// <summary>Advances every tween by this frame's delta.</summary>
    internal void Tick()
    {
        var time = Runtime.Time;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsPaused || t.CreatedFrame == time.FrameCount) continue;
            if (!t.TargetsAlive())
            {
                t.MarkKilled(true);
                continue;
            }

            t.Advance(t.IsUnscaled ? time.UnscaledDelta : time.Delta);
            if (t.IsComplete) t.MarkKilled(true);
        }

        _tweens.RemoveAll(t => !t.IsActive);
    }

    private static bool Matches(Tween tween, object target)
    {
        if (ReferenceEquals(tween.Target, target)) return true;
        if (target is not GameObject obj) return false;
        return tween.Target switch
        {
            Transform tr => tr.GameObject == obj,
            Component c => c.IsAlive && c.GameObject == obj,
            _ => false,
        };
    }
}
