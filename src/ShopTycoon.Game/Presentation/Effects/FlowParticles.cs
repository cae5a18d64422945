using System.Numerics;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>
/// Once triggered, pulls every live particle of its particle system toward <see cref="target"/> at a steady speed. A
/// particle never passes the target: the step that would reach it lands on it and the target takes the particle in.
/// When no particle is left the flow is over (<see cref="triggerFlow"/> clears).
/// </summary>
public sealed class FlowParticles : Component
{
    private const float StillDistance = 0.00001f;

    public Transform? target;

    /// <summary>World units per second.</summary>
    public float speed = 2f;

    public bool triggerFlow;
    public ParticleSystem? ps;
    public Particle[] particles = Array.Empty<Particle>();

    protected override void Start()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps != null) particles = new Particle[ps.MaxParticles];
    }

    /// <summary>Starts the pull.</summary>
    public void Trigger() => triggerFlow = true;

    protected override void Update()
    {
        if (!triggerFlow || ps == null || !Exists(ps) || target == null || !target.GameObject.IsAlive) return;
        var live = ps.Particles;
        if (particles.Length < live.Count) particles = new Particle[ps.MaxParticles];
        var count = Math.Min(live.Count, particles.Length);
        var goal = target.Position;
        var step = speed * Time.Delta;
        var left = 0;
        for (var i = 0; i < count; i++)
        {
            var p = live[i];
            var toTarget = goal - p.Position;
            var distance = toTarget.Length();
            if (distance <= Math.Max(step, StillDistance)) continue; // arrives this frame: taken in
            // The flow owns the particle's motion: no drift of its own pulls it off the line.
            p.Position += toTarget / distance * step;
            p.Velocity = Vector3.Zero;
            particles[left++] = p;
        }

        ps.SetParticles(particles.Take(left));
        if (left == 0) triggerFlow = false;
    }
}
