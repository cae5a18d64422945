using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>
/// The repair counter's looks, built from primitives like the rest of the floor: the workbench with its tools and
/// lamp, the open and closed signs over it, the sparks of a repair under way, and the three appliances the repair
/// customers bring in (a television, a microwave oven and a table fan), held in front of the chest.
/// </summary>
public static class RepairVisuals
{
    private static readonly ColorRgba Bench = new(92, 110, 140);
    private static readonly ColorRgba BenchTop = new(206, 210, 218);
    private static readonly ColorRgba ToolRed = new(210, 60, 50);
    private static readonly ColorRgba OpenGreen = new(70, 210, 110);
    private static readonly ColorRgba ClosedRed = new(235, 80, 70);
    private static readonly ColorRgba Spark = new(255, 214, 90);
    private static readonly ColorRgba Cream = new(236, 232, 222);
    private static readonly ColorRgba FanBlue = new(90, 170, 220);

    /// <summary>The workbench; customers stand on its -z side.</summary>
    public static void BuildDesk(Transform root, Vector3 size)
    {
        var desk = Parts.Pivot(root, "RepairDesk", Vector3.Zero);
        Parts.Box(desk, "Body", new Vector3(0f, size.Y / 2f, 0f), size, Bench, outline: true);
        Parts.Box(desk, "Top", new Vector3(0f, size.Y + 0.03f, 0f), new Vector3(size.X + 0.1f, 0.06f, size.Z + 0.1f), BenchTop);
        Parts.Box(desk, "Drawer", new Vector3(-0.4f, size.Y * 0.6f, -size.Z / 2f - 0.01f), new Vector3(0.5f, 0.22f, 0.02f), Palette.SteelDark, shadow: false);
        Parts.Box(desk, "Drawer2", new Vector3(0.4f, size.Y * 0.6f, -size.Z / 2f - 0.01f), new Vector3(0.5f, 0.22f, 0.02f), Palette.SteelDark, shadow: false);
        // A toolbox and a spanner on the top, a lamp on its arm at the back.
        var top = size.Y + 0.06f;
        Parts.Box(desk, "Toolbox", new Vector3(-0.55f, top + 0.1f, 0.15f), new Vector3(0.4f, 0.2f, 0.22f), ToolRed, outline: true);
        Parts.Box(desk, "ToolboxHandle", new Vector3(-0.55f, top + 0.24f, 0.15f), new Vector3(0.26f, 0.04f, 0.04f), Palette.SteelDark, shadow: false);
        var spanner = Parts.Box(desk, "Spanner", new Vector3(0.1f, top + 0.015f, -0.1f), new Vector3(0.36f, 0.03f, 0.06f), Palette.Steel, shadow: false);
        spanner.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Parts.Add(desk, "LampPole", PrimitiveShape.Cylinder, new Vector3(0.6f, top + 0.3f, 0.25f), new Vector3(0.04f, 0.6f, 0.04f), Palette.SteelDark);
        var shade = Parts.Add(desk, "LampShade", PrimitiveShape.Cone, new Vector3(0.6f, top + 0.58f, 0.1f), new Vector3(0.22f, 0.18f, 0.22f), Palette.Gold);
        shade.Transform.LocalEulerAngles = new Vector3(150f, 0f, 0f);
        // The repair mat where the appliance lies while it is worked on.
        Parts.Pad(desk, "Mat", new Vector3(0.05f, top, -0.05f), new Vector2(0.7f, 0.45f), new ColorRgba(60, 150, 110), 0.005f);
    }

    /// <summary>The sign over the desk: "Open" in green or "Closed" in red.</summary>
    public static void BuildSign(Transform root, bool open, float height)
    {
        var label = Parts.Label(root, open ? "OpenSign" : "ClosedSign", new Vector3(0f, height, 0f), string.Empty, open ? OpenGreen : ClosedRed, 24f);
        label.Icon = Icons.Wrench;
        FloorText.Bind(label, Loc.Ui(open ? "REPAIR_SignOpen" : "REPAIR_SignClosed"));
    }

    /// <summary>Sparks over the repair mat while an appliance is worked on.</summary>
    public static void BuildSparks(Transform root, float height)
    {
        var sparks = Parts.Pivot(root, "Sparks", new Vector3(0.05f, height + 0.2f, -0.05f));
        var offsets = new[] { new Vector3(-0.12f, 0.05f, 0f), new Vector3(0.1f, 0.14f, 0.05f), new Vector3(0.02f, 0.26f, -0.06f), new Vector3(0.16f, 0.02f, -0.08f) };
        for (var i = 0; i < offsets.Length; i++)
            Parts.Add(sparks, "Spark" + i, PrimitiveShape.Sphere, offsets[i], new Vector3(0.07f), Spark, shadow: false);
        sparks.GameObject.AddComponent<SparkTwinkle>();
    }

    /// <summary>The appliance of repair-customer look <paramref name="look"/>: 0 a television, 1 a microwave oven, 2 a table fan.</summary>
    public static void BuildAppliance(Transform root, int look)
    {
        switch (look % 3)
        {
            case 0:
                Television(root);
                break;
            case 1:
                Microwave(root);
                break;
            default:
                TableFan(root);
                break;
        }
    }

    private static void Television(Transform root)
    {
        var tv = Parts.Pivot(root, "Television", Vector3.Zero);
        Parts.Box(tv, "Frame", new Vector3(0f, 0.22f, 0f), new Vector3(0.66f, 0.42f, 0.06f), new ColorRgba(34, 36, 44), outline: true);
        // The screen faces away from the carrier, the way a television is held.
        Parts.Box(tv, "Screen", new Vector3(0f, 0.23f, 0.032f), new Vector3(0.58f, 0.34f, 0.01f), Palette.Screen, shadow: false);
        Parts.Box(tv, "Neck", new Vector3(0f, -0.02f, -0.01f), new Vector3(0.08f, 0.08f, 0.04f), Palette.SteelDark, shadow: false);
        Parts.Box(tv, "Foot", new Vector3(0f, -0.06f, -0.01f), new Vector3(0.32f, 0.03f, 0.16f), Palette.SteelDark, shadow: false);
    }

    private static void Microwave(Transform root)
    {
        var mw = Parts.Pivot(root, "Microwave", Vector3.Zero);
        Parts.Box(mw, "Body", new Vector3(0f, 0.16f, 0f), new Vector3(0.56f, 0.32f, 0.38f), Cream, outline: true);
        Parts.Box(mw, "Door", new Vector3(-0.07f, 0.16f, 0.192f), new Vector3(0.36f, 0.24f, 0.01f), new ColorRgba(40, 44, 52), shadow: false);
        Parts.Box(mw, "Window", new Vector3(-0.07f, 0.16f, 0.198f), new Vector3(0.28f, 0.16f, 0.01f), new ColorRgba(90, 110, 120), shadow: false);
        Parts.Box(mw, "Panel", new Vector3(0.19f, 0.16f, 0.192f), new Vector3(0.12f, 0.26f, 0.01f), Palette.SteelDark, shadow: false);
        Parts.Add(mw, "Dial", PrimitiveShape.Sphere, new Vector3(0.19f, 0.22f, 0.2f), new Vector3(0.06f), Palette.Steel, shadow: false);
        Parts.Add(mw, "Dial2", PrimitiveShape.Sphere, new Vector3(0.19f, 0.1f, 0.2f), new Vector3(0.06f), Palette.Steel, shadow: false);
    }

    private static void TableFan(Transform root)
    {
        var fan = Parts.Pivot(root, "TableFan", Vector3.Zero);
        Parts.Add(fan, "Base", PrimitiveShape.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.3f, 0.05f, 0.3f), Cream);
        Parts.Add(fan, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.05f, 0.3f, 0.05f), Cream);
        Parts.Box(fan, "Motor", new Vector3(0f, 0.32f, -0.06f), new Vector3(0.12f, 0.12f, 0.16f), Cream, outline: true);
        // The round guard stands up facing forward, with three blades inside it.
        var guard = Parts.Add(fan, "Guard", PrimitiveShape.Cylinder, new Vector3(0f, 0.34f, 0.06f), new Vector3(0.46f, 0.04f, 0.46f), FanBlue.WithAlpha((byte)170), shadow: false);
        guard.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var hub = Parts.Pivot(fan, "Blades", new Vector3(0f, 0.34f, 0.085f));
        for (var i = 0; i < 3; i++)
        {
            var blade = Parts.Box(hub, "Blade" + i, Vector3.Zero, new Vector3(0.08f, 0.19f, 0.01f), FanBlue.Shade(0.8f), shadow: false);
            blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 120f);
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 120f * MathF.PI / 180f));
        }

        Parts.Add(hub, "Hub", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.07f), Cream, shadow: false);
    }
}

/// <summary>Makes the repair sparks flicker while they are shown.</summary>
public sealed class SparkTwinkle : Component
{
    private float _t;

    protected override void Update()
    {
        _t += Time.Delta;
        var i = 0;
        foreach (var child in Transform.Children)
        {
            var phase = MathF.Sin(_t * 18f + i * 2.1f);
            child.LocalScale = new Vector3(0.4f + 0.6f * MathF.Abs(phase));
            i++;
        }
    }
}
