using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>
/// The contest's profile pictures, drawn from shapes: a round backdrop, shoulders, a head and hair, in six authored
/// colour sets. Rows take one at random.
/// </summary>
public static class ProfilePictures
{
    private static readonly (ColorRgba Back, ColorRgba Shirt, ColorRgba Skin, ColorRgba Hair)[] Looks =
    [
        (new(72, 132, 220), new(240, 180, 60), new(236, 196, 160), new(50, 36, 30)),
        (new(220, 96, 110), new(60, 70, 110), new(200, 150, 110), new(20, 20, 24)),
        (new(80, 180, 130), new(230, 230, 240), new(160, 110, 80), new(70, 40, 20)),
        (new(160, 110, 220), new(250, 120, 60), new(226, 180, 140), new(120, 70, 30)),
        (new(240, 170, 60), new(40, 120, 200), new(190, 140, 100), new(30, 24, 20)),
        (new(60, 190, 200), new(200, 60, 90), new(240, 204, 170), new(200, 160, 80)),
    ];

    public static int Count => Looks.Length;

    /// <summary>An index into the pictures (0 when there are none, so a caller never indexes out of range).</summary>
    public static int Random(IRandomSource random) => Looks.Length == 0 ? 0 : random.Range(0, Looks.Length);

    /// <summary>Draws picture <paramref name="index"/> into <paramref name="slot"/> (it fills the slot's smaller side).</summary>
    public static void Draw(RectTransform slot, int index)
    {
        var (back, shirt, skin, hair) = Looks[Math.Clamp(index, 0, Looks.Length - 1)];
        var frame = Ui.Element(slot, "ProfilePicture");
        frame.Stretch(0, 0, 0, 0);
        var disc = Ui.Image(frame, "Backdrop", back, null, 999f);
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(AnchorPreset.Center, Vector2.Zero, new Vector2(44, 44));
        var body = Ui.Image(disc, "Shoulders", shirt, null, 12f);
        body.RaycastTarget = false;
        body.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 2), new Vector2(30, 14));
        var head = Ui.Image(disc, "Head", skin, null, 999f);
        head.RaycastTarget = false;
        head.RectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 4), new Vector2(18, 18));
        var top = Ui.Image(head, "Hair", hair, null, 6f);
        top.RaycastTarget = false;
        top.RectTransform.Anchor(AnchorPreset.Top, Vector2.Zero, new Vector2(18, 7));
    }
}
