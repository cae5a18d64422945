using System.Numerics;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>Floor marks and small fixtures: trigger-zone pads, the trash can, helper posts.</summary>
public static class FloorMarkVisuals
{
    public static ColorRgba ZoneColour(ZoneKind kind) => kind switch
    {
        ZoneKind.PickUp => Palette.PickUpZone,
        ZoneKind.Stocking => Palette.StockingZone,
        ZoneKind.Counter => Palette.CounterZone,
        ZoneKind.Collect => Palette.CollectorZone,
        ZoneKind.Trash => Palette.TrashZone,
        ZoneKind.Hint => Palette.HintZone,
        _ => Palette.OfferZone,
    };

    /// <summary>A flat pad marking a trigger zone: a coloured rim around a paler inside.</summary>
    public static GameObject BuildZonePad(Transform root, ZoneKind kind, Vector2 size) => BuildZonePad(root, kind, size, null).GameObject;

    /// <summary>
    /// A zone's pad that lights while <paramref name="lit"/> says the owner stands on it: the inside takes the
    /// rim's full colour and the rim a bright edge. Without <paramref name="lit"/> it stays unlit.
    /// </summary>
    public static ZonePadLight BuildZonePad(Transform root, ZoneKind kind, Vector2 size, Func<bool>? lit)
    {
        var pad = Parts.Pivot(root, $"Zone{kind}", Vector3.Zero);
        var colour = ZoneColour(kind);
        var rim = Parts.Pad(pad, "Rim", Vector3.Zero, size, colour, 0.02f);
        var inner = Parts.Pad(pad, "Inner", Vector3.Zero, size - new Vector2(RimWidth * 2f), colour.Lerp(ColorRgba.White, 0.5f), 0.03f);
        var light = pad.GameObject.AddComponent<ZonePadLight>();
        light.Bind(rim, inner, colour, lit);
        return light;
    }

    private const float RimWidth = 0.1f;

    /// <summary>The trash can: a grey bin with a red lid and a trash sign.</summary>
    public static GameObject BuildTrashCan(Transform root)
    {
        var bin = Parts.Pivot(root, "TrashCan", Vector3.Zero);
        Parts.Add(bin, "Bin", PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f), Palette.Steel, outline: true);
        Parts.Add(bin, "Lid", PrimitiveShape.Cylinder, new Vector3(0f, 0.84f, 0f), new Vector3(0.68f, 0.08f, 0.68f), Palette.WallTrim, shadow: false);
        Parts.Label(bin, "TrashLabel", new Vector3(0f, 1.3f, 0f), string.Empty, ColorRgba.White, 16f, Icons.Trash);
        return bin.GameObject;
    }

    /// <summary>Where a helper stands or is hired: a pad, a post and a coloured sign, with a label the logic writes.</summary>
    public static FloatingLabel BuildHelperPost(Transform root, ColorRgba colour)
    {
        var post = Parts.Pivot(root, "HelperPost", Vector3.Zero);
        Parts.Pad(post, "Pad", Vector3.Zero, new Vector2(1.2f, 1.2f), colour.Lerp(ColorRgba.White, 0.5f), 0.02f);
        Parts.Add(post, "Post", PrimitiveShape.Cylinder, new Vector3(0.7f, 0.6f, 0.5f), new Vector3(0.08f, 1.2f, 0.08f), Palette.SteelDark);
        Parts.Box(post, "Sign", new Vector3(0.7f, 1.3f, 0.5f), new Vector3(0.5f, 0.32f, 0.05f), colour, outline: true);
        return Parts.Label(post, "PostLabel", new Vector3(0f, 1.9f, 0f), string.Empty, ColorRgba.White, 18f);
    }
}
