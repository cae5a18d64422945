using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>The kinds of trigger zone marked on the floor, each in its own colour.</summary>
public enum ZoneKind
{
    PickUp,
    Stocking,
    Counter,
}

/// <summary>Floor marks and small fixtures: trigger-zone pads, the trash can, helper posts.</summary>
public static class FloorMarkVisuals
{
    public static ColorRgba ZoneColour(ZoneKind kind) => kind switch
    {
        ZoneKind.PickUp => Palette.PickUpZone,
        ZoneKind.Stocking => Palette.StockingZone,
        _ => Palette.CounterZone,
    };

    /// <summary>A flat pad marking a trigger zone: a coloured rim around a paler inside.</summary>
    public static GameObject BuildZonePad(Transform root, ZoneKind kind, Vector2 size)
    {
        var pad = Parts.Pivot(root, $"Zone{kind}", Vector3.Zero);
        var colour = ZoneColour(kind);
        Parts.Pad(pad, "Rim", Vector3.Zero, size, colour, 0.02f);
        Parts.Pad(pad, "Inner", Vector3.Zero, size - new Vector2(0.2f), colour.Lerp(ColorRgba.White, 0.5f), 0.03f);
        return pad.GameObject;
    }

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
