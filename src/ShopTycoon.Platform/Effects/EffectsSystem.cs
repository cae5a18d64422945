/*
 * Steps registered particle systems and UI image effects from one hook per runtime. Components
 * call Install and Register when enabled and Unregister when disabled; the hook then calls Tick,
 * which runs particle systems first and image effects second. Both passes walk reused snapshot
 * lists, so effects may register or unregister while being ticked.
 */
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Effects;

/// <summary>
/// Runs the runtime's particle systems and UI particle-image effects once a frame in
/// <see cref="FramePhase.AfterUpdate"/>; components install it on demand.
/// </summary>
public sealed class EffectsSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<ParticleImageEffect> _imageEffects = new();
    private readonly List<ParticleSystem> _systemSnapshot = new();
    private readonly List<ParticleImageEffect> _imageSnapshot = new();

    private EffectsSystem()
    {
    }

    /// <summary>
    /// Adds the hook only when it creates the instance, so repeated installs don't tick effects
    /// twice a frame.
    /// </summary>
    public static EffectsSystem Install(GameRuntime runtime)
    {
        var system = runtime.Services.TryGet<EffectsSystem>();
        if (system != null) return system;
        system = new EffectsSystem();
        runtime.Services.Set(system);
        runtime.AddHook(FramePhase.AfterUpdate, static r => r.Services.Get<EffectsSystem>().Tick(r));
        return system;
    }

    internal void Register(ParticleSystem s)
    {
        // A duplicate would tick twice per frame and survive a single Remove.
        if (!_systems.Contains(s)) _systems.Add(s);
    }

    internal void Unregister(ParticleSystem s) => _systems.Remove(s);

    internal void Register(ParticleImageEffect e)
    {
        if (!_imageEffects.Contains(e)) _imageEffects.Add(e);
    }

    internal void Unregister(ParticleImageEffect e) => _imageEffects.Remove(e);

    private void Tick(GameRuntime runtime)
    {
        var time = runtime.Time;
        _systemSnapshot.Clear();
        _systemSnapshot.AddRange(_systems);
        foreach (var s in _systemSnapshot)
        {
            // A system disabled earlier in this pass is still in the snapshot, so it is skipped
            // here.
            if (!s.IsActiveAndEnabled) continue;
            try
            {
                s.Tick(time.UnscaledDelta, time.Delta);
            }
            catch (Exception e)
            {
                Log.Error($"[Effects] Particle system on '{s.GameObject.Name}' failed: {e}");
            }
        }

        // Copied after the first pass, so image effects registered during it tick this frame.
        _imageSnapshot.Clear();
        _imageSnapshot.AddRange(_imageEffects);
        foreach (var effect in _imageSnapshot)
        {
            if (!effect.IsActiveAndEnabled) continue;
            try
            {
                // Arrival and finish callbacks run inside this call, so their exceptions are also
                // caught below.
                effect.Tick(time.UnscaledDelta);
            }
            catch (Exception e)
            {
                Log.Error($"[Effects] Particle image effect on '{effect.GameObject.Name}' failed: {e}");
            }
        }
    }
}
