/*
 * Grows a grid of particles out of the object's position and later flies them to a target, by
 * animating its own particle array and handing it to the particle system. Start prepares the
 * system and the arrays, then Spawn launches the pop-out tweens. A player's touch or an outside
 * call only raises isCollecting; the next Update runs Collect, which starts the flight tweens.
 * Tween callbacks change particles through SetSize and SetPosition, and both end in Write.
 */
using System.Numerics;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>
/// A grid of glowing particles that pops out of its object and waits; when the player touches the object (or
/// <see cref="TriggerCollectEffect"/> is called) every particle flies to <see cref="collectTarget"/> and shrinks away.
/// </summary>
public sealed class CustomFlowParticles : Component
{
    private const float SpawnDelayMax = 0.2f;
    private const float CollectDelayMax = 0.3f;

    public int rows = 3;
    public int cols = 4;

    /// <summary>World units between grid points.</summary>
    public float spacing = 0.5f;

    public Transform? collectTarget;
    public float spawnAnimDuration = 0.3f;
    public float collectDuration = 0.8f;
    public float flowCurveHeight = 1.5f;
    public float particleSize = 0.2f;
    public ColorRgba particleColor = new(255, 235, 4, 255);

    public ParticleSystem? ps;
    public Particle[] particles = Array.Empty<Particle>();
    public Vector3[] currentPositions = Array.Empty<Vector3>();
    public bool isCollecting;

    /// <summary>
    /// Computed on each read, whereas the arrays keep the size they got in Start.
    /// </summary>
    public int totalParticles => rows * cols;

    /// <summary>The grid point of particle <paramref name="index"/> (rows outer, columns inner) for an object at <paramref name="origin"/>.</summary>
    public Vector3 GridPoint(Vector3 origin, int index) =>
        new(origin.X + spacing * (index % cols), origin.Y + spacing * (index / cols), origin.Z);

    protected override void Start()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps == null)
        {
            Log.Warning($"[CustomFlowParticles] No particle system on '{GameObject.Name}'.");
            return;
        }

        ps.Stop(clear: true);
        ps.MaxParticles = totalParticles;
        // Positions are built from Transform.Position, so the system must read them as world
        // coordinates.
        ps.SimulateInWorldSpace = true;
        ps.PlayOnAwake = false;
        particles = new Particle[totalParticles];
        currentPositions = new Vector3[totalParticles];
        Spawn();
    }

    protected override void Update()
    {
        if (!isCollecting) return;
        Collect();
        // Cleared at once, so a later touch starts another collection.
        isCollecting = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") isCollecting = true;
    }

    /// <summary>Starts the collection, as the player's touch does.</summary>
    public void TriggerCollectEffect() => isCollecting = true;

    private void Spawn()
    {
        var origin = Transform.Position;
        for (var i = 0; i < totalParticles; i++)
        {
            // The lambdas need their own copy: a for loop shares one i, which would be past the
            // array's end when they run.
            var index = i;
            // The huge lifetime keeps a waiting particle from expiring before it is collected.
            particles[i] = new Particle { Position = origin, Size = 0f, Color = particleColor, Lifetime = float.MaxValue };
            currentPositions[i] = origin;
            Tween.Value(0f, particleSize, spawnAnimDuration, v => SetSize(index, v)).SetLink(GameObject);
            // With the defaults, index 6 is column 2, row 1, so it lands 1.0 right of and 0.5
            // above the origin.
            Tween.Value(origin, GridPoint(origin, i), spawnAnimDuration, v => SetPosition(index, v))
                .SetEase(Ease.OutBack).SetDelay(Runtime.Random.Range(0f, SpawnDelayMax)).SetLink(GameObject);
        }

        Write();
    }

    private void Collect()
    {
        if (particles.Length == 0) return;
        for (var i = 0; i < particles.Length; i++)
        {
            var index = i;
            // Read once per particle as its tween is made, so the flight does not follow a target
            // that moves later.
            var end = collectTarget != null && collectTarget.GameObject.IsAlive ? collectTarget.Position : Transform.Position;
            // Both tweens share one delay so a particle shrinks while it flies; by default the
            // last ends within 0.3 + 0.8 = 1.1 seconds.
            var delay = Runtime.Random.Range(0f, CollectDelayMax);
            Tween.Value(currentPositions[i], end, collectDuration, v => SetPosition(index, v))
                .SetEase(Ease.InOutSine).SetDelay(delay).SetLink(GameObject);
            Tween.Value(particles[i].Size, 0f, collectDuration, v => SetSize(index, v)).SetDelay(delay).SetLink(GameObject);
        }
    }

    private void SetSize(int index, float size)
    {
        particles[index].Size = size;
        Write();
    }

    private void SetPosition(int index, Vector3 position)
    {
        particles[index].Position = position;
        // Kept in step so Collect starts each flight from where the particle is now, even midway
        // through the pop-out.
        currentPositions[index] = position;
        Write();
    }

    private void Write()
    {
        if (ps != null && Exists(ps)) ps.SetParticles(particles);
    }
}
