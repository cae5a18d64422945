using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>The marks of something not yet bought: the pad and the price label the logic writes.</summary>
public sealed record LockedLook(GameObject Root, FloatingLabel PriceLabel);

/// <summary>
/// "Not built" and unlock-area looks: a pale pad ringed by dashes with a padlock, and the price floating above.
/// </summary>
public static class LockedLookVisuals
{
    private const int DashesPerSide = 2;
    private const float DashThickness = 0.12f;

    /// <summary>The ghost of a station not yet built: a dashed outline of its footprint and a padlock.</summary>
    public static LockedLook BuildNotBuilt(Transform root, Vector2 footprint, string priceText)
    {
        var look = Parts.Pivot(root, "NotBuilt", Vector3.Zero);
        Parts.Pad(look, "Pad", Vector3.Zero, footprint, Palette.Ghost, 0.02f);
        Dashes(look, footprint, Palette.PickUpZone.Shade(0.8f));
        Padlock(look, new Vector3(0f, 0.35f, 0f), Palette.Gold);
        var label = Parts.Label(look, "PriceLabel", new Vector3(0f, 1.2f, 0f), priceText, Palette.Gold, 24f, Icons.Cash);
        return new LockedLook(look.GameObject, label);
    }

    /// <summary>A pay-to-unlock floor area: a gold-rimmed pad with a padlock and the price.</summary>
    public static LockedLook BuildUnlockArea(Transform root, Vector2 size, string priceText)
    {
        var look = Parts.Pivot(root, "UnlockArea", Vector3.Zero);
        Parts.Pad(look, "Rim", Vector3.Zero, size, Palette.UnlockZone, 0.02f);
        Parts.Pad(look, "Inner", Vector3.Zero, size - new Vector2(0.3f), Palette.UnlockZone.Lerp(ColorRgba.White, 0.55f), 0.03f);
        Padlock(look, new Vector3(0f, 0.3f, 0f), Palette.Gold);
        var label = Parts.Label(look, "PriceLabel", new Vector3(0f, 1.1f, 0f), priceText, Palette.Gold, 24f, Icons.Cash);
        return new LockedLook(look.GameObject, label);
    }

    /// <summary>A padlock of two primitives: a body and a shackle ring standing on it.</summary>
    public static void Padlock(Transform parent, Vector3 at, ColorRgba colour)
    {
        var lockRoot = Parts.Pivot(parent, "Lock", at);
        Parts.Box(lockRoot, "LockBody", Vector3.Zero, new Vector3(0.44f, 0.36f, 0.16f), colour, outline: true);
        var shackle = Parts.Add(lockRoot, "LockShackle", PrimitiveShape.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.3f, 0.07f, 0.3f), Palette.Steel, outline: true, shadow: false);
        shackle.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static void Dashes(Transform parent, Vector2 size, ColorRgba colour)
    {
        // Each side gets the same number of dashes with gaps between them, corners left open.
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var length = alongX ? size.X : size.Y;
            var dash = length / (DashesPerSide * 2f);
            for (var d = 0; d < DashesPerSide; d++)
            {
                var t = -length / 2f + dash * (2f * d + 1f);
                var offset = (side % 2 == 0 ? -1f : 1f) * ((alongX ? size.Y : size.X) / 2f);
                var position = alongX ? new Vector3(t, 0.03f, offset) : new Vector3(offset, 0.03f, t);
                var extent = alongX ? new Vector3(dash, 0.04f, DashThickness) : new Vector3(DashThickness, 0.04f, dash);
                Parts.Box(parent, $"Dash{side * DashesPerSide + d}", position, extent, colour, shadow: false);
            }
        }
    }
}
