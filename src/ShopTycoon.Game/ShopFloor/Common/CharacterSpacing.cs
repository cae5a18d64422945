using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// A character's body on the floor for <see cref="CharacterSpacing"/>: the owner (moved by his controller, so walls
/// still stop him) or a walking helper or shopper (moved by its agent).
/// </summary>
public sealed class CharacterBody : Component
{
    public NavAgent? agent;
    public CharacterController? controller;

    /// <summary>The owner gives way to everyone else: he is steered by the player and walks round.</summary>
    public bool yields;

    internal bool IsMoving => agent != null && agent.IsActiveAndEnabled && agent.Velocity.LengthSquared() > 0.01f;

    protected override void OnEnable() => CharacterSpacing.Bodies.Add(this);

    protected override void OnDisable() => CharacterSpacing.Bodies.Remove(this);
}

/// <summary>
/// Keeps characters apart once a frame, after they moved: two bodies closer than the spacing are eased apart (a
/// walker pushes a standing one less than it is pushed itself; the owner always gives way), and walking helpers and
/// shoppers are kept out of solid boxes the walking floor does not know (a stand-in that appears later). Each frame
/// ends with every pair apart: characters press against each other instead of overlapping.
/// </summary>
public sealed class CharacterSpacing
{
    static CharacterSpacing() => GameRuntime.RegisterStaticReset(() => Bodies.Clear());

    internal static readonly List<CharacterBody> Bodies = new();

    private readonly CharacterBodyLayout _body;
    private readonly List<CharacterBody> _live = new();

    private CharacterSpacing(CharacterBodyLayout body) => _body = body;

    /// <summary>Runs the spacing in every frame of <paramref name="runtime"/> (once, however often it is called).</summary>
    public static CharacterSpacing Install(GameRuntime runtime, CharacterBodyLayout body)
    {
        var existing = runtime.Services.TryGet<CharacterSpacing>();
        if (existing != null) return existing;
        var spacing = new CharacterSpacing(body);
        runtime.Services.Set(spacing);
        runtime.AddHook(FramePhase.AfterUpdate, r => spacing.Step(r, r.Time.Delta));
        return spacing;
    }

    /// <summary>One frame of spacing over <paramref name="dt"/> seconds.</summary>
    public void Step(GameRuntime runtime, float dt)
    {
        if (dt <= 0f) return;
        _live.Clear();
        foreach (var b in Bodies)
        {
            if (b.IsActiveAndEnabled) _live.Add(b);
        }

        var spacing = _body.Spacing;
        for (var i = 0; i < _live.Count; i++)
        {
            for (var j = i + 1; j < _live.Count; j++)
            {
                var a = _live[i];
                var b = _live[j];
                var pa = Flat(a.Transform.Position);
                var pb = Flat(b.Transform.Position);
                var apart = pb - pa;
                var distance = apart.Length();
                if (distance >= spacing) continue;
                // Two bodies on one spot part along a direction fixed by their order, the same every run.
                var direction = distance > 1e-4f ? apart / distance : new Vector2(MathF.Cos(i * 2.4f + j), MathF.Sin(i * 2.4f + j));
                var push = spacing - distance;
                var (shareA, shareB) = Shares(a, b);
                Move(a, -direction * push * shareA, runtime);
                Move(b, direction * push * shareB, runtime);
            }
        }

        KeepOutOfSolids(runtime);
    }

    private static (float A, float B) Shares(CharacterBody a, CharacterBody b)
    {
        if (a.yields != b.yields) return a.yields ? (1f, 0f) : (0f, 1f);
        if (a.IsMoving != b.IsMoving) return a.IsMoving ? (0.8f, 0.2f) : (0.2f, 0.8f);
        return (0.5f, 0.5f);
    }

    private void Move(CharacterBody body, Vector2 delta, GameRuntime runtime)
    {
        if (delta.LengthSquared() < 1e-10f) return;
        var move = new Vector3(delta.X, 0f, delta.Y);
        if (body.controller != null && body.controller.IsActiveAndEnabled && (body.agent == null || !body.agent.IsActiveAndEnabled))
        {
            body.controller.Move(move);
            return;
        }

        var target = body.Transform.Position + move;
        var floor = runtime.Services.TryGet<NavigationSystem>()?.Floor;
        if (floor == null || floor.IsWalkable(target)) body.Transform.Position = target;
    }

    private void KeepOutOfSolids(GameRuntime runtime)
    {
        var world = runtime.Services.TryGet<PhysicsWorld>();
        if (world == null) return;
        foreach (var body in _live)
        {
            if (body.agent == null || !body.agent.IsActiveAndEnabled) continue;
            var p = Flat(body.Transform.Position);
            var moved = p;
            foreach (var c in world.Colliders)
            {
                if (c is not BoxCollider box || box.IsTrigger || !box.IsActiveAndEnabled) continue;
                moved = PushOut(box, moved, _body.NavRadius, _body.Height);
            }

            var step = moved - p;
            if (step.LengthSquared() < 1e-10f) continue;
            body.Transform.Position += new Vector3(step.X, 0f, step.Y);
        }
    }

    /// <summary>
    /// Moves <paramref name="p"/> (x, z) out of the floor footprint of <paramref name="box"/> grown by
    /// <paramref name="radius"/>, along the shortest way out; a point outside, or a box below the knees, is left alone.
    /// </summary>
    public static Vector2 PushOut(BoxCollider box, Vector2 p, float radius, float height)
    {
        var bounds = box.WorldBounds;
        if (bounds.Max.Y <= KneeHeight || bounds.Min.Y >= height) return p;
        var local = box.Transform.InverseTransformPoint(new Vector3(p.X, bounds.Min.Y, p.Y)) - box.Center;
        var halfX = box.Size.X / 2f + radius;
        var halfZ = box.Size.Z / 2f + radius;
        if (MathF.Abs(local.X) >= halfX || MathF.Abs(local.Z) >= halfZ) return p;
        var outX = halfX - MathF.Abs(local.X);
        var outZ = halfZ - MathF.Abs(local.Z);
        if (outX < outZ) local.X = MathF.CopySign(halfX, local.X);
        else local.Z = MathF.CopySign(halfZ, local.Z);
        var world = box.Transform.TransformPoint(local + box.Center);
        return new Vector2(world.X, world.Z);
    }

    // Boxes lower than a knee are stepped over, as the owner's controller steps over them.
    private const float KneeHeight = 0.3f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
