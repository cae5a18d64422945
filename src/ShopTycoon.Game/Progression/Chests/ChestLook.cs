/*
 * Draws a chest as a small tree of UI images and keeps hold of the parts that change. Build lays
 * the tree out but leaves body, lid and bands white and the glow and inside active, so Paint has
 * to follow before the chest is shown. Paint colours the parts for a kind and ends with Close,
 * which resets position, scale and visibility. Nothing here animates: LidOpen and LidOpenSquash
 * only give the end pose, and the opening is played by moving the exposed parts.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>
/// A chest drawn from UI shapes: a wooden (or painted) body with metal bands, a lid that lifts off, a gold lock, and a
/// glow that shows when it opens. The three kinds differ in their colours.
/// </summary>
public sealed class ChestLook
{
    public static readonly Vector2 Size = new(240f, 200f);

    /// <summary>
    /// Shared by the sizes or offsets of lid, body, inside and lock, so a change shifts them
    /// together: the body, for one, is 200 - 78 + 6 = 128 high.
    /// </summary>
    private const float LidHeight = 78f;

    private ChestLook(RectTransform root, RectTransform lid, Image glow, Image body, Image lidFace, Image[] bands, Image lockPlate, Image inside)
    {
        Inside = inside;
        Root = root;
        Lid = lid;
        Glow = glow;
        Body = body;
        LidFace = lidFace;
        Bands = bands;
        Lock = lockPlate;
    }

    public RectTransform Root { get; }

    public RectTransform Lid { get; }

    public Image Glow { get; }

    public Image Body { get; }

    public Image LidFace { get; }

    /// <summary>
    /// Five images, two on the body and three on the lid, kept in one array so that Paint gives
    /// them the same metal colour.
    /// </summary>
    public Image[] Bands { get; }

    public Image Lock { get; }

    /// <summary>The open chest's glowing inside, seen once the lid is up.</summary>
    public Image Inside { get; }

    /// <summary>How flat the lid looks once it has swung back.</summary>
    public const float LidOpenSquash = 0.6f;

    /// <summary>Where the closed lid sits.</summary>
    public static Vector2 LidClosed => new(0f, -6f);

    /// <summary>Where the lid ends when the chest is open.</summary>
    public static Vector2 LidOpen => new(0f, 46f);

    public static ChestLook Build(Component parent, string name)
    {
        var root = Ui.Element(parent, name).Center(Size);
        var glow = Ui.Image(root, "Glow", new ColorRgba(255, 224, 110, 210), null, 160f);
        // Raycasts are off for this and the other images of the chest, so none of them catches a
        // tap meant for another element.
        glow.RaycastTarget = false;
        glow.RectTransform.Center(new Vector2(320f, 320f), new Vector2(0f, 60f));
        var shadow = Ui.Image(root, "Shadow", new ColorRgba(0, 0, 0, 90), null, 20f);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0f, -14f), new Vector2(Size.X + 20f, 28f));

        var body = Ui.Image(root, "Body", ColorRgba.White, null, 10f);
        body.RaycastTarget = false;
        body.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, Size.Y - LidHeight + 6f));
        body.OutlineWidth = 4f;
        var bands = new List<Image>();
        foreach (var x in new[] { -70f, 70f })
        {
            var band = Ui.Image(body, "Band", ColorRgba.White, null, 3f);
            band.RaycastTarget = false;
            band.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 0f));
            // Centres a 24-wide strip on x, from -82 to -58 and from 58 to 82, and insets it by 4
            // at both ends, the width of the body's outline.
            band.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)).SetOffsets(new Vector2(x - 12f, 4f), new Vector2(x + 12f, -4f));
            bands.Add(band);
        }

        var inside = Ui.Image(root, "Inside", new ColorRgba(255, 230, 140), null, 8f);
        inside.RaycastTarget = false;
        inside.OutlineColor = new ColorRgba(70, 40, 10);
        inside.OutlineWidth = 6f;
        // The strip starts 54 below the top and crosses the body's upper edge at 200 - 128 = 72,
        // where the raised lid uncovers it.
        inside.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0f, -(LidHeight - 24f)), new Vector2(Size.X - 8f, 34f));

        // A holder with no image of its own, so that face, bands and rim move and squash as one.
        // At 252 wide it overhangs the 240 body by 6 on each side.
        var lid = Ui.Element(root, "Lid").Anchor(AnchorPreset.Top, LidClosed, new Vector2(Size.X + 12f, LidHeight));
        var lidFace = Ui.Image(lid, "Face", ColorRgba.White, null, 34f);
        lidFace.RaycastTarget = false;
        lidFace.RectTransform.Stretch();
        lidFace.OutlineWidth = 4f;
        // Same x values as on the body, so the strips line up while the lid is closed.
        foreach (var x in new[] { -70f, 70f })
        {
            var band = Ui.Image(lid, "Band", ColorRgba.White, null, 3f);
            band.RaycastTarget = false;
            band.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)).SetOffsets(new Vector2(x - 12f, 0f), new Vector2(x + 12f, -2f));
            bands.Add(band);
        }

        var rim = Ui.Image(lid, "Rim", ColorRgba.White, null, 2f);
        rim.RaycastTarget = false;
        rim.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 12f));
        bands.Add(rim);

        // A child of the root and not of the lid, so it stays put when the lid rises; hiding it
        // also hides the keyhole. Paint leaves its gold alone.
        var lockPlate = Ui.Image(root, "Lock", new ColorRgba(250, 200, 60), null, 10f);
        lockPlate.RaycastTarget = false;
        lockPlate.OutlineColor = new ColorRgba(120, 80, 20);
        lockPlate.OutlineWidth = 3f;
        lockPlate.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0f, -(LidHeight - 22f)), new Vector2(44f, 52f));
        var keyhole = Ui.Image(lockPlate, "Keyhole", new ColorRgba(90, 60, 20), null, 6f);
        keyhole.RaycastTarget = false;
        keyhole.RectTransform.Center(new Vector2(10f, 20f), new Vector2(0f, -4f));

        return new ChestLook(root, lid, glow, body, lidFace, bands.ToArray(), lockPlate, inside);
    }

    /// <summary>Paints the look of <paramref name="type"/>, closed.</summary>
    public void Paint(ChestType type)
    {
        var (wood, dark, metal) = Colours(type);
        Body.Color = wood;
        Body.OutlineColor = dark;
        LidFace.Color = wood.Shade(1.12f);
        LidFace.OutlineColor = dark;
        foreach (var band in Bands) band.Color = metal;
        // Repainting during an opening therefore snaps the chest shut.
        Close();
    }

    /// <summary>The closed look: lid down, lock on, no glow.</summary>
    public void Close()
    {
        // Position and scale are reset as well as visibility, so the same look can be used again
        // after an opening has moved its parts.
        Root.AnchoredPosition = Vector2.Zero;
        Lid.AnchoredPosition = LidClosed;
        Lid.Transform.LocalScale = Vector3.One;
        Inside.GameObject.SetActive(false);
        Lock.GameObject.SetActive(true);
        Glow.GameObject.SetActive(false);
        Root.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The colours of a kind: body, outline, bands.</summary>
    public static (ColorRgba Wood, ColorRgba Dark, ColorRgba Metal) Colours(ChestType type) => type switch
    {
        ChestType.Rare => (new ColorRgba(60, 120, 210), new ColorRgba(24, 50, 110), new ColorRgba(200, 214, 236)),
        ChestType.Legendary => (new ColorRgba(140, 64, 180), new ColorRgba(60, 20, 90), new ColorRgba(255, 200, 60)),
        _ => (new ColorRgba(176, 104, 48), new ColorRgba(100, 56, 22), new ColorRgba(160, 166, 178)),
    };
}
