/*
 * Shares one animator list per runtime: an animator's OnEnable installs the system and registers
 * itself, its OnDisable removes it, and a frame hook ticks those listed.
 */
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Animation;

/// <summary>Advances every enabled <see cref="Animator"/> once a frame in <see cref="FramePhase.AfterUpdate"/>.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _snapshot = new();

    private AnimationSystem()
    {
    }

    /// <summary>Installs the system into <paramref name="runtime"/> (once; later calls return it).</summary>
    public static AnimationSystem Install(GameRuntime runtime)
    {
        var system = runtime.Services.TryGet<AnimationSystem>();
        if (system != null) return system;
        system = new AnimationSystem();
        runtime.Services.Set(system);
        // Reached only on the first install; a second hook would advance the animators twice a
        // frame.
        runtime.AddHook(FramePhase.AfterUpdate, static r => r.Services.Get<AnimationSystem>().Tick(r));
        return system;
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    private void Tick(GameRuntime runtime)
    {
        // Loops over a copy because StateEntered handlers run during the pass and may enable or
        // disable animators, and changing the list would make a foreach over it throw.
        _snapshot.Clear();
        _snapshot.AddRange(_animators);
        foreach (var animator in _snapshot)
        {
            // An animator disabled earlier in this pass is still in the copy.
            if (!animator.IsActiveAndEnabled) continue;
            try
            {
                animator.Tick(runtime.Time.UnscaledDelta, runtime.Time.Delta);
            }
            catch (Exception e)
            {
                Log.Error($"[Animation] Animator on '{animator.GameObject.Name}' failed: {e}");
            }
        }
    }
}
