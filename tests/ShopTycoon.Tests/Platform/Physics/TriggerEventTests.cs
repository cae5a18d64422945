/*
 * Follows trigger events from overlap to callback. Recorders list enter, stay and exit in the
 * order they arrive, and the tests move, scale, disable or destroy objects between steps and
 * compare the lists. Scene gives the usual start: a trigger zone at the origin and a solid player
 * out of reach at x = 10. A pair raises enter in its first frame, stay in later frames and one
 * exit after it ends.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Platform.Physics;

[Collection("Runtime")]
public sealed class TriggerEventTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);

        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.GameObject.Name);

        /// <summary>
        /// Reads the other object's name, which must still be available when that object has just
        /// been destroyed.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    }

    private (GameObject Zone, Recorder ZoneLog, GameObject Player, Recorder PlayerLog) Scene()
    {
        var zone = new GameObject(_runtime, "zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var zoneLog = zone.AddComponent<Recorder>();
        var player = new GameObject(_runtime, "player") { Tag = "Player" };
        player.Transform.Position = new Vector3(10, 0, 0);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        var playerLog = player.AddComponent<Recorder>();
        return (zone, zoneLog, player, playerLog);
    }

    [Fact]
    public void Enter_then_stay_then_exit_reach_both_objects()
    {
        var (_, zoneLog, player, playerLog) = Scene();
        _runtime.Step(1 / 60f);
        Assert.Empty(zoneLog.Events);

        player.Transform.Position = Vector3.Zero;
        // Three frames inside give one enter and two stays: the frame of entry raises no stay. The
        // extra frame after leaving shows that exit is not raised again.
        _runtime.StepFrames(3);
        player.Transform.Position = new Vector3(10, 0, 0);
        _runtime.Step(1 / 60f);
        _runtime.Step(1 / 60f);

        Assert.Equal(new[] { "enter:player", "stay:player", "stay:player", "exit:player" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "stay:zone", "stay:zone", "exit:zone" }, playerLog.Events);
    }

    public static TheoryData<string> Endings => new() { "deactivate", "destroy", "disable collider", "destroy collider" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Leaving_the_world_while_inside_raises_exit(string ending)
    {
        var (_, zoneLog, player, _) = Scene();
        player.Transform.Position = Vector3.Zero;
        _runtime.StepFrames(2);

        var collider = player.GetComponent<CapsuleCollider>()!;
        switch (ending)
        {
            case "deactivate": player.SetActive(false); break;
            case "destroy": player.Destroy(); break;
            case "disable collider": collider.Enabled = false; break;
            default: collider.DestroySelf(); break;
        }

        // Three frames after the ending must bring one exit and no further stay.
        _runtime.StepFrames(3);
        Assert.Equal(new[] { "enter:player", "stay:player", "exit:player" }, zoneLog.Events);
    }

    /// <summary>
    /// The first three objects share the origin and d is 0.5 away, close enough to overlap. The
    /// solid a hears both triggers but not b, which is solid like itself; c hears d, so triggers do
    /// notify each other, and c must not hear itself.
    /// </summary>
    [Fact]
    public void Two_solid_colliders_raise_nothing_and_a_trigger_hears_another_trigger()
    {
        var a = new GameObject(_runtime, "a");
        a.AddComponent<SphereCollider>();
        var aLog = a.AddComponent<Recorder>();
        var b = new GameObject(_runtime, "b");
        b.AddComponent<SphereCollider>();
        var c = new GameObject(_runtime, "c");
        c.AddComponent(new SphereCollider { IsTrigger = true });
        var cLog = c.AddComponent<Recorder>();
        var d = new GameObject(_runtime, "d");
        d.Transform.Position = new Vector3(0.5f, 0, 0);
        d.AddComponent(new SphereCollider { IsTrigger = true });
        _runtime.Step(1 / 60f);

        Assert.Equal(new[] { "enter:c", "enter:d" }, aLog.Events);
        Assert.Contains("enter:d", cLog.Events);
        Assert.DoesNotContain("enter:c", cLog.Events);
    }

    [Fact]
    public void Scale_grows_the_shape()
    {
        var (zone, zoneLog, player, _) = Scene();
        // The capsule's near side is at 2.2 - 0.4 = 1.8, outside the zone's half width of 1;
        // scaled by 3 the zone reaches 3 and takes it in.
        player.Transform.Position = new Vector3(2.2f, 0, 0);
        _runtime.Step(1 / 60f);
        Assert.Empty(zoneLog.Events);

        zone.Transform.LocalScale = new Vector3(3, 1, 1);
        _runtime.Step(1 / 60f);
        Assert.Equal(new[] { "enter:player" }, zoneLog.Events);
    }

    [Fact]
    public void Entering_in_one_frame_and_leaving_another_zone_reports_the_exit_first()
    {
        var (_, zoneLog, player, playerLog) = Scene();
        var second = new GameObject(_runtime, "second");
        // The second zone stands where the player starts, so the first step enters it; the jump to
        // the origin then ends one pair and starts another in the same frame.
        second.Transform.Position = new Vector3(10, 0, 0);
        second.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        _runtime.Step(1 / 60f);
        player.Transform.Position = Vector3.Zero;
        _runtime.Step(1 / 60f);

        Assert.Equal(new[] { "enter:second", "exit:second", "enter:zone" }, playerLog.Events);
        Assert.Equal(new[] { "enter:player" }, zoneLog.Events);
    }

    [Fact]
    public void Two_hundred_colliders_give_every_overlapping_pair()
    {
        // A row of 200 small triggers, each touching its right neighbour only.
        for (var i = 0; i < 200; i++)
        {
            var o = new GameObject(_runtime, "t" + i);
            o.Transform.Position = new Vector3(i * 0.9f, 0, (i % 3) * 0.01f);
            o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        }

        _runtime.Step(1 / 60f);
        // Centres about 0.9 apart overlap, as the radii add up to 1, while the next but one is 1.8
        // away; the small z offsets do not change that. 200 in a row make 199 pairs, so a missed
        // or a doubled pair would show.
        Assert.Equal(199, _runtime.Services.Get<PhysicsWorld>().TriggerPairCount);
    }
}
