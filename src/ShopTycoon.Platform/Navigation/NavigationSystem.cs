using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Navigation;

/// <summary>
/// Moves the runtime's <see cref="NavAgent"/>s over the current <see cref="Floor"/> once a frame in
/// <see cref="FramePhase.AfterUpdate"/>, on game time (agents stand still while the time scale is 0).
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavAgent> _snapshot = new();

    private NavigationSystem()
    {
    }

    /// <summary>The walkable floor agents plan on; null until the scene sets one up.</summary>
    public NavFloor? Floor { get; set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Installs the system (once) and, when given, sets its floor.</summary>
    public static NavigationSystem Install(GameRuntime runtime, NavFloor? floor = null)
    {
        var system = runtime.Services.TryGet<NavigationSystem>();
        if (system == null)
        {
            system = new NavigationSystem();
            runtime.Services.Set(system);
            runtime.AddHook(FramePhase.AfterUpdate, static r => r.Services.Get<NavigationSystem>().Tick(r));
        }

        if (floor != null) system.Floor = floor;
        return system;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    private void Tick(GameRuntime runtime)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_agents);
        var frame = runtime.Time.FrameCount;
        var delta = runtime.Time.Delta;
        foreach (var agent in _snapshot)
        {
            if (!agent.IsActiveAndEnabled) continue;
            try
            {
                agent.Tick(frame, delta);
            }
            catch (Exception e)
            {
                Log.Error($"[Navigation] Agent '{agent.GameObject.Name}' failed: {e}");
            }
        }
    }
}
