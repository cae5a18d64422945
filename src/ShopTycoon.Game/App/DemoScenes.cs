/*
 * Registers two hand-built scenes with the scene manager and supplies the callbacks that fill
 * them. Each callback sets the lighting, then places primitives and labels through the small
 * helpers at the bottom of DemoScenes, with larger props such as shelves, tables and people
 * composed from those same helpers. The layouts are fixed numbers, so nothing is read from game
 * state. After building, only two components do work per frame: BootTimer, which fills the boot
 * label's bar and then asks for the game scene, and Spinner, which turns the showcase box.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.App;

/// <summary>
/// Stand-in scenes that exercise the window until the real scene wiring lands: "Boot" (build index 0) shows a
/// small floor and a loading label and moves on to "Game" after a second; "Game" shows a lit, stocked shop floor
/// with every primitive shape, blob shadows and floating labels.
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// These names are both the registration keys and, for the game scene, what BootTimer passes to
    /// LoadScene, so the two uses must stay the same.
    /// </summary>
    public const string BootScene = "Boot";
    public const string GameScene = "Game";

    /// <summary>Seconds the boot scene shows before "Game" loads.</summary>
    public const float BootSeconds = 1f;

    private static readonly ColorRgba Floor = new(232, 224, 208);
    private static readonly ColorRgba Wall = new(246, 240, 228);
    private static readonly ColorRgba Wood = new(176, 122, 74);
    private static readonly ColorRgba Steel = new(120, 132, 150);
    /// <summary>
    /// Callers index this modulo its length, so colours can be added or removed without going out
    /// of range, though the list must not be empty.
    /// </summary>
    private static readonly ColorRgba[] ProductColours =
    {
        new(52, 58, 74), new(236, 240, 246), new(66, 133, 244), new(234, 67, 53),
        new(251, 188, 5), new(52, 168, 83), new(155, 89, 182), new(255, 138, 76),
    };

    public static void Register(SceneManager scenes)
    {
        scenes.Register(BootScene, 0, _ => BuildBoot());
        scenes.Register(GameScene, 1, _ => BuildGame());
    }

    private static void BuildBoot()
    {
        Lighting(new ColorRgba(120, 170, 220));
        Primitive("Floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(14f, 0f, 10f), Floor);
        Primitive("Shop", PrimitiveShape.Box, new Vector3(0f, 1.2f, 1f), new Vector3(5f, 2.4f, 3f), Wall, outline: true);
        Primitive("Roof", PrimitiveShape.Box, new Vector3(0f, 2.55f, 1f), new Vector3(5.6f, 0.3f, 3.6f), new ColorRgba(230, 67, 80), outline: true);
        Primitive("Door", PrimitiveShape.Box, new Vector3(0f, 0.8f, -0.52f), new Vector3(1.2f, 1.6f, 0.08f), Wood);
        Primitive("Ball", PrimitiveShape.Sphere, new Vector3(-3.5f, 0.5f, -1.5f), new Vector3(1f), new ColorRgba(251, 188, 5));
        Primitive("Cone", PrimitiveShape.Cone, new Vector3(3.5f, 0.6f, -1.5f), new Vector3(0.9f, 1.2f, 0.9f), new ColorRgba(255, 138, 76));

        var loader = new GameObject("Loader");
        loader.Transform.Position = new Vector3(0f, 3.6f, 1f);
        var label = loader.AddComponent<FloatingLabel>();
        label.Text = "ShopTycoon";
        label.FontSize = 30f;
        label.Offset = Vector3.Zero;
        // Zero rather than null, so the label starts with an empty bar for BootTimer to fill.
        label.Progress = 0f;
        loader.AddComponent<BootTimer>().Label = label;
    }

    private static void BuildGame()
    {
        Lighting(new ColorRgba(150, 200, 235));
        Primitive("Floor", PrimitiveShape.Plane, new Vector3(0f, 0f, 2f), new Vector3(28f, 0f, 20f), Floor);
        Primitive("Back wall", PrimitiveShape.Box, new Vector3(0f, 1.5f, 11.8f), new Vector3(28f, 3f, 0.4f), Wall);
        Primitive("Side wall", PrimitiveShape.Box, new Vector3(13.8f, 1.5f, 2f), new Vector3(0.4f, 3f, 20f), Wall);

        // Two rows of four stocked shelves.
        var shelf = 0;
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Shelves stand at x -9, -3.8, 1.4 and 6.6; each is 4 wide, which leaves aisles of
                // 1.2. The counter runs across both rows, so the eight shelves take the eight
                // colours once each.
                Shelf(new Vector3(-9f + column * 5.2f, 0f, 3f + row * 4f), ProductColours[shelf % ProductColours.Length]);
                shelf++;
            }
        }

        // Godown tables with stacked boxes.
        for (var t = 0; t < 3; t++) FactoryTable(new Vector3(-10f + t * 4.5f, 0f, -4f));

        // The counter with a cash pile and a price tag.
        Primitive("Counter", PrimitiveShape.Box, new Vector3(7f, 0.55f, -3.5f), new Vector3(3.2f, 1.1f, 1.2f), Wood, outline: true);
        for (var i = 0; i < 5; i++)
        {
            // The counter top is at 0.55 + 0.55 = 1.1 and the lowest note bundle starts at 1.16 -
            // 0.05 = 1.11. Steps of 0.12 for discs 0.1 high leave thin gaps that keep the layers
            // distinct.
            Primitive("Cash", PrimitiveShape.Cylinder, new Vector3(6.2f, 1.16f + i * 0.12f, -3.5f), new Vector3(0.5f, 0.1f, 0.5f), new ColorRgba(72, 196, 110));
        }

        var price = Primitive("Price tag", PrimitiveShape.Box, new Vector3(7.6f, 1.3f, -3.5f), new Vector3(0.5f, 0.4f, 0.5f), new ColorRgba(255, 209, 60));
        Label(price, "₹ 120", "cash", null, new Vector3(0f, 1.1f, 0f));

        // People: capsules with sphere heads.
        Person("Player", new Vector3(4f, 0f, -1.5f), new ColorRgba(66, 133, 244));
        // Starting at colour 3 gives the shoppers indices 3, 4 and 5, which avoids index 2, the
        // same blue as the player's shirt.
        for (var i = 0; i < 3; i++) Person("Shopper", new Vector3(8.5f + i * 1.3f, 0f, -1.5f + i * 0.4f), ProductColours[(i + 3) % ProductColours.Length]);

        // Odds and ends: cones, a ball on a spinning stand.
        for (var i = 0; i < 3; i++)
        {
            Primitive("Cone", PrimitiveShape.Cone, new Vector3(11f, 0.4f, -6.5f + i * 1.2f), new Vector3(0.6f, 0.8f, 0.6f), new ColorRgba(255, 138, 76));
        }

        var stand = Primitive("Stand", PrimitiveShape.Cylinder, new Vector3(2f, 0.4f, -5.5f), new Vector3(1.2f, 0.8f, 1.2f), Steel, outline: true);
        // A separate object rather than a child of the stand: the box turns, once in 360 / 45 = 8
        // seconds, while the stand and the label attached to it keep still. Its underside is at
        // 0.95, hovering 0.15 above the stand's top.
        var ball = Primitive("Showcase", PrimitiveShape.Box, new Vector3(2f, 1.35f, -5.5f), new Vector3(0.8f), new ColorRgba(234, 67, 53), outline: true);
        ball.AddComponent<Spinner>().DegreesPerSecond = 45f;
        Label(stand, "Boost", "boost", null, new Vector3(0f, 2.4f, 0f));
    }

    /// <summary>
    /// Takes the floor point under the shelf's centre and stacks 3 x 8 x 2 = 48 products on a base
    /// 0.5 high. The lowest products start at 0.7 - 0.19 = 0.51, just clear of the base, and the
    /// outer ones end at 1.75 + 0.21 = 1.96, inside its half width of 2. Products cast no shadow;
    /// the base's shadow serves for them all.
    /// </summary>
    private static void Shelf(Vector3 at, ColorRgba product)
    {
        Primitive("Shelf", PrimitiveShape.Box, at + new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 1.4f), Wood, outline: true);
        for (var layer = 0; layer < 3; layer++)
        {
            for (var x = 0; x < 8; x++)
            {
                for (var z = 0; z < 2; z++)
                {
                    var p = at + new Vector3(-1.75f + x * 0.5f, 0.7f + layer * 0.42f, -0.3f + z * 0.6f);
                    Primitive("Product", PrimitiveShape.Box, p, new Vector3(0.42f, 0.38f, 0.5f), product, shadow: false);
                }
            }
        }
    }

    private static void FactoryTable(Vector3 at)
    {
        var table = Primitive("Table", PrimitiveShape.Box, at + new Vector3(0f, 0.45f, 0f), new Vector3(3.4f, 0.9f, 2f), Steel, outline: true);
        var box = new ColorRgba(210, 160, 95);
        for (var layer = 0; layer < 2; layer++)
        {
            for (var x = 0; x < 4; x++)
            {
                for (var z = 0; z < 4; z++)
                {
                    // Two layers of 4 x 4 boxes, 32 in all. The first layer's underside is at 1.2
                    // - 0.275 = 0.925, just above the table top at 0.9, and each step is slightly
                    // larger than the box so that neighbours don't touch.
                    var p = at + new Vector3(-1.2f + x * 0.8f, 1.2f + layer * 0.6f, -0.6f + z * 0.4f);
                    Primitive("Box", PrimitiveShape.Box, p, new Vector3(0.7f, 0.55f, 0.35f), box, shadow: false);
                }
            }
        }

        // The time and the 0.6 progress are fixed display values; nothing in DemoScenes counts
        // them down.
        var label = Label(table, "0m 45s", "timer", 0.6f, new Vector3(0f, 2.6f, 0f));
        label.FontSize = 20f;
    }

    private static void Person(string name, Vector3 feet, ColorRgba shirt)
    {
        var body = Primitive(name, PrimitiveShape.Capsule, feet + new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 1.5f, 0.7f), shirt);
        // Made directly instead of through Primitive, which sets a world position and takes no
        // parent. As a child the head follows the body; its local height of 1 puts it 1.75 above
        // the feet, slightly sunk into the capsule's top at 1.5.
        var head = new GameObject(name + " head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var r = head.AddComponent<PrimitiveRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Size = new Vector3(0.55f);
        r.Color = new ColorRgba(241, 194, 150);
        r.CastsShadow = false; // the body's shadow stands for the whole figure
    }

    private static void Lighting(ColorRgba sky)
    {
        var light = new GameObject("Lighting").AddComponent<SceneLighting>();
        light.Sky = sky;
        // From above the camera's left shoulder, so the faces the camera sees are lit.
        light.Direction = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
    }

    private static GameObject Primitive(string name, PrimitiveShape shape, Vector3 position, Vector3 size, ColorRgba colour,
        bool outline = false, bool shadow = true)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        // The size goes to the renderer and the transform's scale is left alone, so a child's
        // local offset, such as a person's head, is not stretched by it.
        r.Size = size;
        r.Color = colour;
        r.Outline = outline;
        // A plane is kept from casting whatever the caller passes, so floors can rely on the
        // default of true.
        r.CastsShadow = shadow && shape != PrimitiveShape.Plane;
        return obj;
    }

    /// <summary>
    /// Adds a new label component to the given object on each call and returns it, so the caller
    /// can adjust what the parameters don't cover, as FactoryTable does with the font size. A null
    /// icon or progress is passed straight on.
    /// </summary>
    private static FloatingLabel Label(GameObject on, string text, string? icon, float? progress, Vector3 offset)
    {
        var label = on.AddComponent<FloatingLabel>();
        label.Text = text;
        label.Icon = icon;
        label.Progress = progress;
        label.Offset = offset;
        return label;
    }

    /// <summary>Fills the boot label's bar and loads "Game" once <see cref="BootSeconds"/> have passed.</summary>
    internal sealed class BootTimer : Component
    {
        private float _elapsed;
        /// <summary>
        /// Set once the load has been requested, so that later updates of this object don't request
        /// it again.
        /// </summary>
        private bool _loading;

        public FloatingLabel? Label { get; set; }

        protected override void Update()
        {
            if (_loading) return;
            _elapsed += Time.Delta;
            // The label is optional: without one the timer still runs and the scene still changes.
            // The clamp matters on the last frame, when steps of 0.016 reach 1.008 after 63
            // updates.
            if (Label != null) Label.Progress = Math.Clamp(_elapsed / BootSeconds, 0f, 1f);
            if (_elapsed < BootSeconds) return;
            _loading = true;
            Runtime.Scenes.LoadScene(GameScene);
        }
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    internal sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// Scales the turn by the frame time, so the speed doesn't depend on the frame rate: 45
        /// degrees a second over 0.016 seconds is 0.72 degrees. The new turn is multiplied on the
        /// left, which applies it after the current rotation and so about the world's vertical
        /// axis, even for a tilted object.
        /// </summary>
        protected override void Update() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.Delta) * Transform.Rotation;
    }
}
