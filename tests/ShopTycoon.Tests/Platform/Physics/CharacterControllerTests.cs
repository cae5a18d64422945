/*
 * Drives a CharacterController against a small fixed scene of a wall, a pillar, a low step and a
 * trigger, and checks where it ends up. The tests call Move directly and never step the runtime,
 * so each call stands for one frame's motion. The transform's position is at the feet: standing on
 * the ground plane gives y = 0.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Platform.Physics;

[Collection("Runtime")]
public sealed class CharacterControllerTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));
    private readonly CharacterController _controller;

    public CharacterControllerTests()
    {
        // A wall along x at z = 5 (its near face at z = 4.5), a pillar, and a low step.
        Solid(new BoxCollider { Size = new Vector3(20, 3, 1) }, new Vector3(0, 1.5f, 5));
        Solid(new SphereCollider { Radius = 1f }, new Vector3(-6, 1, 0));
        Solid(new BoxCollider { Size = new Vector3(2, 0.2f, 2) }, new Vector3(6, 0.1f, 0));
        Solid(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true }, new Vector3(0, 1, -4));
        var player = new GameObject(_runtime, "player");
        _controller = player.AddComponent(new CharacterController { Radius = 0.5f, Height = 2f });
    }

    public void Dispose() => _runtime.Dispose();

    private void Solid(Collider c, Vector3 position)
    {
        var o = new GameObject(_runtime, c.GetType().Name);
        o.Transform.Position = position;
        o.AddComponent(c);
    }

    /// <summary>
    /// Each call covers speed / 60 units, 0.1 at the default speed, and presses 0.2 down so that
    /// the controller stays in touch with the ground. The direction must not be zero, since it is
    /// normalized.
    /// </summary>
    private Vector3 Walk(Vector3 direction, int frames, float speed = 6f)
    {
        for (var i = 0; i < frames; i++) _controller.Move(Vector3.Normalize(direction) * speed / 60f + new Vector3(0, -0.2f, 0));
        return _controller.Transform.Position;
    }

    [Fact]
    public void Walking_into_the_wall_stops_at_its_face()
    {
        var p = Walk(Vector3.UnitZ, 120);
        // The near face at 4.5 less the radius of 0.5 gives 4.0; 120 frames would otherwise cover
        // 12 units.
        Assert.Equal(4.0f, p.Z, 2);
        Assert.True(_controller.LastContacts.HasFlag(ControllerContacts.Sides));
        Assert.True(_controller.IsGrounded);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void Walking_diagonally_slides_along_the_wall()
    {
        var p = Walk(new Vector3(1, 0, 1), 120);
        Assert.Equal(4.0f, p.Z, 2);
        // Pressed against the wall, the sideways part of the motion (6 / sqrt 2 units a second) carries on.
        Assert.InRange(p.X, 7f, 9f);
    }

    [Fact]
    public void One_huge_step_does_not_tunnel_through_the_wall()
    {
        _controller.Move(new Vector3(0, 0, 30));
        Assert.True(_controller.Transform.Position.Z <= 4.0f + 1e-3f);
    }

    [Fact]
    public void A_round_pillar_deflects_and_a_trigger_does_not_block()
    {
        var p = Walk(-Vector3.UnitX, 120);
        Assert.True(p.X >= -4.5f, $"stopped at {p}");
        // The pillar's centre at -6 plus both radii, 1 and 0.5, gives -4.5.
        Assert.Equal(-4.5f, p.X, 2);

        _controller.Transform.Position = Vector3.Zero;
        // 60 frames make 6 units, straight through the trigger between z = -5 and -3.
        p = Walk(-Vector3.UnitZ, 60);
        Assert.Equal(-6f, p.Z, 2);
    }

    [Fact]
    public void A_low_step_is_climbed_and_stood_on()
    {
        // 60 frames end at the middle of the step, whose top is at 0.2: climbing must not cost any
        // forward motion.
        var p = Walk(Vector3.UnitX, 60);
        Assert.Equal(6f, p.X, 2);
        Assert.Equal(0.2f, p.Y, 3);
        Assert.True(_controller.IsGrounded);
    }

    [Fact]
    public void Without_ground_it_falls_and_lands_on_the_floor_plane()
    {
        _controller.Transform.Position = new Vector3(0, 3, 0);
        _controller.Move(new Vector3(0, -1, 0));
        Assert.False(_controller.IsGrounded);
        Assert.Equal(2f, _controller.Transform.Position.Y, 3);
        _controller.Move(new Vector3(0, -10, 0));
        // No collider lies below, so the fall of 10 from y = 2 is cut off by the ground plane
        // itself.
        Assert.True(_controller.IsGrounded);
        Assert.Equal(0f, _controller.Transform.Position.Y, 3);
    }
}
