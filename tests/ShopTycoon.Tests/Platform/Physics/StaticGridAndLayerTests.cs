/*
 * The tests build colliders, change something between frames and check what the recorders heard or
 * where a character stopped. Make attaches a Recorder to what it builds, and events arrive while
 * the runtime steps, so a change shows in the logs with the next step. CharacterController.Move is
 * different: it meets the colliders as they stand at the moment of the call.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Platform.Physics;

/// <summary>
/// Static colliders live in the world's grid and the pairs among them are kept from frame to frame: whatever changes
/// (a move, a parent's move, a size, a flag, a layer, leaving the world) must still show in the trigger events and in
/// what blocks a character.
/// </summary>
[Collection("Runtime")]
public sealed class StaticGridAndLayerTests : IDisposable
{
    private const int NoteLayer = 8;

    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Notes enters and exits but not stays, so a pair that is kept over several frames adds
    /// nothing to the list.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    }

    private (GameObject Obj, T Collider, Recorder Log) Make<T>(string name, Vector3 position, T collider, Transform? parent = null)
        where T : Collider
    {
        var obj = new GameObject(_runtime, name, parent);
        obj.Transform.Position = position;
        obj.AddComponent(collider);
        return (obj, collider, obj.AddComponent<Recorder>());
    }

    [Fact]
    public void Stacked_notes_on_a_layer_that_ignores_itself_never_pair_but_still_meet_the_player()
    {
        var world = PhysicsWorld.Install(_runtime);
        world.IgnoreLayerCollision(NoteLayer, NoteLayer);
        var notes = new List<Recorder>();
        // Boxes 0.1 high at steps of 0.02 overlap several neighbours each, so without the layer
        // rule this stack would yield many pairs. The layer is set after the collider has been
        // added and must still count.
        for (var i = 0; i < 30; i++)
        {
            var (obj, _, log) = Make("note" + i, new Vector3(0, i * 0.02f, 0), new BoxCollider { IsTrigger = true, Size = new Vector3(0.2f, 0.1f, 0.12f) });
            obj.Layer = NoteLayer;
            notes.Add(log);
        }

        _runtime.Step(1 / 60f);
        Assert.Equal(0, world.TriggerPairCount);
        Assert.All(notes, n => Assert.Empty(n.Events));

        var (player, _, _) = Make("player", new Vector3(10, 0, 0), new CapsuleCollider { Radius = 0.4f, Height = 1.8f, IsStatic = false });
        // The capsule is 1.8 high about its centre and reaches y = 0.9, while the top note sits at
        // 0.58: all 30 notes meet it, giving 30 pairs.
        player.Transform.Position = Vector3.Zero;
        _runtime.Step(1 / 60f);
        Assert.All(notes, n => Assert.Equal(new[] { "enter:player" }, n.Events));
        Assert.Equal(30, world.TriggerPairCount);

        // Meeting again when the rule is lifted: the notes then hear each other.
        world.IgnoreLayerCollision(NoteLayer, NoteLayer, false);
        _runtime.Step(1 / 60f);
        Assert.Contains("enter:note1", notes[0].Events);
        // Layers must fit the 32 bits of a mask, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.IgnoreLayerCollision(32, 0));
    }

    public static TheoryData<string> StaticChanges => new() { "move", "move parent", "grow", "deactivate", "disable", "to other layer", "trigger off" };

    [Theory]
    [MemberData(nameof(StaticChanges))]
    public void A_static_trigger_changed_after_its_pair_was_kept_ends_or_keeps_the_pair_as_it_should(string change)
    {
        var world = PhysicsWorld.Install(_runtime);
        // Keeps layer 3 apart from layer 0, where the crate stays; the case that moves the zone to
        // layer 3 depends on it.
        world.IgnoreLayerCollision(3, 0);
        var holder = new GameObject(_runtime, "holder");
        var (zone, zoneCollider, zoneLog) = Make("zone", Vector3.Zero, new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) }, holder.Transform);
        // The zone ends at x = 1 where the crate begins, and touching faces count as an overlap.
        var (_, _, crateLog) = Make("crate", new Vector3(1.5f, 0, 0), new BoxCollider { Size = new Vector3(1, 1, 1) });
        _runtime.StepFrames(3);
        Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);

        var expectExit = true;
        switch (change)
        {
            case "move": zone.Transform.Position = new Vector3(20, 0, 20); break;
            case "move parent": holder.Transform.Position = new Vector3(-20, 0, 0); break;
            case "grow":
                // Grown to 6 wide, the zone still covers the crate, so the pair must go on without
                // an exit or a second enter.
                zoneCollider.Size = new Vector3(6, 2, 6);
                expectExit = false;
                break;
            case "deactivate": zone.SetActive(false); break;
            case "disable": zoneCollider.Enabled = false; break;
            case "to other layer": zone.Layer = 3; break;
            default: zoneCollider.IsTrigger = false; break;
        }

        _runtime.StepFrames(2);
        if (expectExit)
        {
            // The crate's log is read because the crate stays active and unchanged in each case,
            // and as the solid partner it hears the zone's events too. Two frames have run, so an
            // exit raised twice would show.
            Assert.Equal(new[] { "enter:zone", "exit:zone" }, crateLog.Events);
        }
        else
        {
            Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);
        }
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_static_crate_is_entered_and_one_far_away_in_the_grid_is_found()
    {
        var (zone, _, zoneLog) = Make("zone", new Vector3(50, 0, 50), new SphereCollider { IsTrigger = true, Radius = 1f });
        Make("crate", new Vector3(-37.5f, 0, 81f), new BoxCollider { Size = new Vector3(1, 1, 1) });
        // A slab wider than the grid files by cells: it is met by every query.
        Make("slab", new Vector3(0, -5, 0), new BoxCollider { Size = new Vector3(400, 1, 400) });
        _runtime.Step(1 / 60f);
        Assert.Empty(zoneLog.Events);

        zone.Transform.Position = new Vector3(-37f, 0, 81f);
        _runtime.Step(1 / 60f);
        Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);

        zone.Transform.Position = new Vector3(10, -5, 10);
        _runtime.Step(1 / 60f);
        // The slab spans y = -5.5 to -4.5, out of reach until the zone drops to y = -5; the pair
        // that ends is reported before the one that starts.
        Assert.Equal(new[] { "enter:crate", "exit:crate", "enter:slab" }, zoneLog.Events);
    }

    [Fact]
    public void A_moving_trigger_meets_static_colliders_anywhere_along_a_wall_that_spans_the_floor()
    {
        Make("wall", new Vector3(0, 1, 5), new BoxCollider { Size = new Vector3(60, 2, 1) });
        var (walker, _, walkerLog) = Make("walker", new Vector3(-25, 0, 0), new CapsuleCollider { IsTrigger = true, IsStatic = false, Radius = 0.3f, Height = 1.8f });
        // At z = 4.6 the capsule of radius 0.3 reaches past the wall's face at 4.5, and at z = 0
        // it is clear. Trying the middle and a place near each end shows that the long wall is
        // found along its length, not just near its centre.
        foreach (var x in new[] { -25f, 0f, 25f })
        {
            walker.Transform.Position = new Vector3(x, 0, 4.6f);
            _runtime.Step(1 / 60f);
            walker.Transform.Position = new Vector3(x, 0, 0);
            _runtime.Step(1 / 60f);
        }

        Assert.Equal(new[] { "enter:wall", "exit:wall", "enter:wall", "exit:wall", "enter:wall", "exit:wall" }, walkerLog.Events);
    }

    [Fact]
    public void A_wall_moved_in_front_of_a_character_blocks_it_at_once_and_an_ignored_layer_lets_it_pass()
    {
        var (wall, _, _) = Make("wall", new Vector3(0, 1.5f, 50), new BoxCollider { Size = new Vector3(20, 3, 1) });
        var player = new GameObject(_runtime, "player");
        var controller = player.AddComponent(new CharacterController { Radius = 0.5f, Height = 2f });
        _runtime.Step(1 / 60f);

        // Moved during the frame, before the character's move: the grid must not hold it at its old place.
        wall.Transform.Position = new Vector3(0, 1.5f, 5);
        for (var i = 0; i < 120; i++) controller.Move(new Vector3(0, -0.2f, 0.1f));
        Assert.Equal(4.0f, player.Transform.Position.Z, 2);

        // Install is called here to get at the world the colliders already use; the rule must
        // reach the character's moves.
        PhysicsWorld.Install(_runtime).IgnoreLayerCollision(0, 5);
        wall.Layer = 5;
        for (var i = 0; i < 60; i++) controller.Move(new Vector3(0, -0.2f, 0.1f));
        // 60 more calls add 6 units; past z = 6 the controller of radius 0.5 has left the wall's
        // far face at 5.5 behind.
        Assert.True(player.Transform.Position.Z > 6f);
    }
}
