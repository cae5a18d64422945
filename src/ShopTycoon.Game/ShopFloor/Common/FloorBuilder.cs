using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The building blocks every station's installer uses: named objects placed and turned on the floor, hidden children,
/// the empty "Visual" child the looks fill, solid bodies, triggers, floor zones with their pads, labels and particles.
/// Holds the data and the looks callback of one installation.
/// </summary>
public sealed class FloorBuilder
{
    /// <summary>The look kind of a zone's pad: the dresser reads the zone's kind and extent from its owner.</summary>
    public const string ZonePadKind = "zonePad";

    public FloorBuilder(GameObject root, ShopFloorData data, Action<GameObject, string>? dress)
    {
        Root = root;
        Data = data;
        Dress = dress;
    }

    public GameObject Root { get; }

    public ShopFloorData Data { get; }

    public Action<GameObject, string>? Dress { get; }

    public ShopFloorLayout Layout => Data.Layout;

    /// <summary>A child of <paramref name="parent"/> at a world position, turned by <paramref name="yaw"/> degrees.</summary>
    public static GameObject Obj(GameObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var obj = new GameObject(parent.Runtime, name, parent.Transform);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return obj;
    }

    /// <summary>A child at the parent's origin.</summary>
    public static GameObject Child(GameObject parent, string name) => new(parent.Runtime, name, parent.Transform);

    public static GameObject Hidden(GameObject parent, string name)
    {
        var c = Child(parent, name);
        c.SetActive(false);
        return c;
    }

    /// <summary>The empty "Visual" child of <paramref name="owner"/>, handed to the looks as <paramref name="kind"/>.</summary>
    public GameObject Visual(GameObject owner, string kind)
    {
        var visual = Child(owner, "Visual");
        Dress?.Invoke(visual, kind);
        return visual;
    }

    /// <summary>A solid box standing on the floor at the object's origin.</summary>
    public static void Solid(GameObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = Vector3.UnitY * (size.Y / 2f);
        box.Size = size;
    }

    /// <summary>A trigger box centred on <paramref name="localCenter"/>.</summary>
    public static void Trigger(GameObject obj, Vector3 localCenter, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = localCenter;
        box.Size = size;
    }

    /// <summary>
    /// A floor zone of type <typeparamref name="T"/> on its own object under <paramref name="parent"/>: placed at the
    /// box's centre on the floor, its trigger the box's size standing on the floor, and its pad for the looks.
    /// </summary>
    public T Zone<T>(GameObject parent, LayoutBox box, Action<T>? setUp = null) where T : FloorZone, new() =>
        Zone(parent, box.Name, box.Center, box.Size, setUp);

    /// <summary>As above, for a zone given by name, centre and size; <paramref name="setUp"/> runs before its pad is made.</summary>
    public T Zone<T>(GameObject parent, string name, Vector3 center, Vector3 size, Action<T>? setUp = null) where T : FloorZone, new()
    {
        var obj = Obj(parent, name, center with { Y = 0f });
        obj.Transform.Rotation = Quaternion.Identity;
        FloorZone.AddTrigger(obj, size);
        var zone = obj.AddComponent<T>();
        setUp?.Invoke(zone);
        if (zone.Kind != ZoneKind.Hint) Visual(obj, ZonePadKind);
        return zone;
    }

    /// <summary>
    /// A helper who walks the floor: an inactive object at <paramref name="start"/> with its agent, its body among
    /// the characters and its animator (carrying shown by <paramref name="carryParameter"/>). The caller adds its
    /// logic and looks, then activates it.
    /// </summary>
    public static (GameObject Obj, NavAgent Agent, Animator Animator) Walker(GameObject parent, string name, Vector3 start, string carryParameter)
    {
        var obj = Obj(parent, name, start);
        var agent = obj.AddComponent<NavAgent>();
        obj.AddComponent<CharacterBody>().agent = agent;
        var animator = obj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build(carryParameter);
        obj.SetActive(false);
        return (obj, agent, animator);
    }

    public static FloatingLabel Label(GameObject parent, string name)
    {
        var label = Child(parent, name).AddComponent<FloatingLabel>();
        label.Visible = false;
        return label;
    }

    public static ParticleSystem Particle(GameObject parent, string name, bool loop)
    {
        var ps = Child(parent, name).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = loop;
        return ps;
    }
}
