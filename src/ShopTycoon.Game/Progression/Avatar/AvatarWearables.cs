/*
 * Turns a catalogue item's style and two colours into small parts, in three forms: 3D shapes hung
 * from the owner's joints, flat images on the shop's preview figure, and a little drawing for the
 * item's icon. PrepareOwner has to succeed first for the 3D form, because the Figure it returns is
 * what BuildOnOwner attaches to; in the same way BuildPreviewFigure makes the rectangle that
 * BuildOnPreview draws on. Both of those builders return their pieces inactive, and the caller
 * must keep the lists to show or hide an item later. The icon drawing stays visible and returns
 * nothing. No record of built items is kept here, so building the same item twice adds a second
 * set of pieces.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>
/// The pieces that show a catalogue item: in 3D on the owner's figure (over the torso and sleeves, on the head or at
/// the neck) and flat on the shop's preview figure. Every piece starts hidden; the avatar manager shows the worn ones.
/// </summary>
public static class AvatarWearables
{
    private static readonly ColorRgba Dark = new(30, 30, 40);

    /// <summary>The joints of the owner's figure the pieces hang from.</summary>
    public sealed record Figure(Transform Body, Transform Head, Transform ArmL, Transform ArmR);

    /// <summary>
    /// Finds the joints of a figure built by <see cref="CharacterVisuals"/> under <paramref name="model"/>, takes its own
    /// headwear off (the worn accessory replaces it) and gives it plain hair; null when the model is not such a figure.
    /// </summary>
    public static Figure? PrepareOwner(Transform model, ColorRgba hair)
    {
        var body = FindDeep(model, "Body");
        var head = FindDeep(model, "Head");
        var armL = FindDeep(model, "ArmL");
        var armR = FindDeep(model, "ArmR");
        // All four joints are required, and the check comes before any change, so a model that
        // lacks one is left exactly as it was.
        if (body == null || head == null || armL == null || armR == null) return null;
        // The search starts at the head, so parts of the same name elsewhere on the body stay
        // visible. A name that is missing is skipped, and one that occurs twice has just its first
        // match hidden.
        foreach (var name in new[] { "Cap", "CapBrim", "HardHat", "HatBrim", "Crown", "CrownJewel", "GoldHat", "Glasses" })
            FindDeep(head, name)?.GameObject.SetActive(false);
        // Hair is added only when the head has none: a figure that already has hair keeps it,
        // colour included, and the hair argument then has no effect.
        if (head.Find("Hair") == null)
            Parts.Add(head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.04f), new Vector3(0.44f), hair, shadow: false);
        return new Figure(body, head, armL, armR);
    }

    /// <summary>The 3D pieces of <paramref name="item"/> on the owner (hidden).</summary>
    public static List<GameObject> BuildOnOwner(Figure f, AvatarIconSaveData item)
    {
        var c = item.MainColour;
        var a = item.AccentColour;
        // The prefix keeps pieces of different items on one joint apart. It also keeps them clear
        // of the plain names PrepareOwner hides: a cap with id 3 is named "Avatar3_Cap", which a
        // search for "Cap" does not match.
        var tag = "Avatar" + item.itemId + "_";
        var pieces = new List<GameObject>();

        // Every 3D piece goes through here, Box and Sleeves included, and so lands in the list. A
        // part added to a joint directly would miss the hiding loop below and could not be toggled
        // by the caller.
        void Piece(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, ColorRgba colour, bool outline = false) =>
            pieces.Add(Parts.Add(parent, tag + name, shape, at, size, colour, outline, shadow: false).GameObject);

        void Box(Transform parent, string name, Vector3 at, Vector3 size, ColorRgba colour, bool outline = false) =>
            Piece(parent, name, PrimitiveShape.Box, at, size, colour, outline);

        // There is no default case: a style not listed gives an empty list, so the item can be
        // worn but shows nothing. A new style needs a case here and in BuildOnPreview.
        switch (item.Style)
        {
            case WearStyle.Kurta:
                // Positions are centres and +Z is the front. The torso is 0.29 deep, so its front
                // face lies at z 0.145; the placket and hem, 0.01 thick at z 0.15, start on that
                // face and stand out to 0.155. Changing the torso's depth means moving both, or
                // they sink in or float.
                Box(f.Body, "Torso", new Vector3(0f, 0.22f, 0f), new Vector3(0.47f, 0.8f, 0.29f), c, true);
                Box(f.Body, "Placket", new Vector3(0f, 0.46f, 0.15f), new Vector3(0.06f, 0.28f, 0.01f), a);
                Box(f.Body, "Hem", new Vector3(0f, -0.15f, 0.15f), new Vector3(0.47f, 0.05f, 0.01f), a);
                Sleeves(0.5f);
                break;
            case WearStyle.PlainShirt or WearStyle.StripedShirt or WearStyle.PoloShirt or WearStyle.JerseyShirt:
                // The four shirts share this torso, whose front face is at z 0.14 and which
                // reaches from y -0.01 to 0.61. The thin trims in ShirtPattern, centred at z
                // 0.145, are placed against that face.
                Box(f.Body, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.62f, 0.28f), c, true);
                Sleeves(0.3f);
                ShirtPattern();
                break;
            case WearStyle.Cap:
                Piece(f.Head, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.45f, 0.14f, 0.45f), c, true);
                Box(f.Head, "CapBrim", new Vector3(0f, 0.11f, 0.24f), new Vector3(0.34f, 0.03f, 0.22f), a);
                break;
            case WearStyle.Glasses:
                Box(f.Head, "Frame", new Vector3(0f, 0.03f, 0.2f), new Vector3(0.32f, 0.1f, 0.02f), c, true);
                // The lenses end at z 0.217 and the frame at 0.21, so the accent colour shows in
                // front of the frame instead of being buried in it.
                Box(f.Head, "LensL", new Vector3(-0.08f, 0.03f, 0.212f), new Vector3(0.11f, 0.07f, 0.01f), a);
                Box(f.Head, "LensR", new Vector3(0.08f, 0.03f, 0.212f), new Vector3(0.11f, 0.07f, 0.01f), a);
                break;
            case WearStyle.Sunglasses:
                Box(f.Head, "Bar", new Vector3(0f, 0.05f, 0.2f), new Vector3(0.34f, 0.03f, 0.02f), c);
                Box(f.Head, "LensL", new Vector3(-0.085f, 0.02f, 0.205f), new Vector3(0.13f, 0.09f, 0.02f), a, true);
                Box(f.Head, "LensR", new Vector3(0.085f, 0.02f, 0.205f), new Vector3(0.13f, 0.09f, 0.02f), a, true);
                break;
            case WearStyle.Headphones:
                Box(f.Head, "Band", new Vector3(0f, 0.23f, 0f), new Vector3(0.48f, 0.05f, 0.08f), c, true);
                Piece(f.Head, "CupL", PrimitiveShape.Sphere, new Vector3(-0.22f, 0f, 0f), new Vector3(0.16f), a, true);
                Piece(f.Head, "CupR", PrimitiveShape.Sphere, new Vector3(0.22f, 0f, 0f), new Vector3(0.16f), a, true);
                break;
            case WearStyle.BowTie:
                // The tie hangs from the body, not the head, so it stays at the neck when the head
                // turns. Its bows reach z 0.165, ahead of the kurta's placket at 0.155, and the
                // knot reaches 0.175 to show over the bows.
                Piece(f.Body, "BowL", PrimitiveShape.Box, new Vector3(-0.06f, 0.58f, 0.15f), new Vector3(0.1f, 0.08f, 0.03f), c, true);
                Piece(f.Body, "BowR", PrimitiveShape.Box, new Vector3(0.06f, 0.58f, 0.15f), new Vector3(0.1f, 0.08f, 0.03f), c, true);
                Box(f.Body, "Knot", new Vector3(0f, 0.58f, 0.165f), new Vector3(0.04f, 0.05f, 0.02f), a);
                break;
            case WearStyle.Crown:
                Piece(f.Head, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.28f, 0f), new Vector3(0.28f, 0.15f, 0.28f), c, true);
                Piece(f.Head, "Jewel", PrimitiveShape.Cone, new Vector3(0f, 0.42f, 0f), new Vector3(0.1f, 0.12f, 0.1f), a);
                break;
        }

        foreach (var p in pieces) p.SetActive(false);
        return pieces;

        void Sleeves(float length)
        {
            // Each sleeve hangs from its arm joint and so follows the arm's movement. The offset
            // keeps the upper end 0.02 above the joint at either length: 0.3 spans -0.28 to 0.02,
            // and 0.5 spans -0.48 to 0.02.
            foreach (var arm in new[] { f.ArmL, f.ArmR })
                Piece(arm, "Sleeve" + arm.GameObject.Name, PrimitiveShape.Capsule, new Vector3(0f, -length / 2f + 0.02f, 0f), new Vector3(0.145f, length, 0.145f), c, true);
        }

        void ShirtPattern()
        {
            switch (item.Style)
            {
                case WearStyle.StripedShirt:
                    // The stripes centre on y 0.15, 0.30 and 0.45, inside the torso's height. They
                    // are 0.465 wide against its 0.46, so their ends stand slightly proud of its
                    // sides.
                    for (var i = 0; i < 3; i++) Box(f.Body, "Stripe" + i, new Vector3(0f, 0.15f + i * 0.15f, 0.145f), new Vector3(0.465f, 0.06f, 0.01f), a);
                    break;
                case WearStyle.PoloShirt:
                    Box(f.Body, "Collar", new Vector3(0f, 0.6f, 0.02f), new Vector3(0.34f, 0.05f, 0.3f), a, true);
                    Box(f.Body, "Button", new Vector3(0f, 0.5f, 0.145f), new Vector3(0.03f, 0.1f, 0.01f), a);
                    break;
                case WearStyle.JerseyShirt:
                    Box(f.Body, "Band", new Vector3(0f, 0.3f, 0.145f), new Vector3(0.12f, 0.62f, 0.01f), a);
                    Box(f.Body, "Neck", new Vector3(0f, 0.59f, 0.02f), new Vector3(0.3f, 0.04f, 0.29f), a);
                    break;
                // Only PlainShirt gets here, because this function is called from the shirts' case
                // alone.
                default:
                    Box(f.Body, "Pocket", new Vector3(0.12f, 0.44f, 0.145f), new Vector3(0.1f, 0.1f, 0.01f), a);
                    break;
            }
        }
    }

    /// <summary>The flat figure of the owner on the shop's preview: skin, hair and trousers, with nothing worn.</summary>
    public static RectTransform BuildPreviewFigure(Component parent, AvatarCatalogue catalogue)
    {
        var skin = ColorRgba.FromHex(catalogue.SkinColour);
        var hair = ColorRgba.FromHex(catalogue.HairColour);
        var legs = ColorRgba.FromHex(catalogue.TrouserColour);
        // Offsets are measured from the figure's centre with y upwards; the parts run from -185 at
        // the feet to 178 at the top of the hair, within the height of 380.
        var figure = Ui.Element(parent, "PreviewFigure").Center(new Vector2(240, 380));
        Flat(figure, "LegL", new Vector2(-26, -120), new Vector2(40, 130), legs, 14f);
        Flat(figure, "LegR", new Vector2(26, -120), new Vector2(40, 130), legs, 14f);
        Flat(figure, "ArmL", new Vector2(-88, 8), new Vector2(30, 130), skin, 14f);
        Flat(figure, "ArmR", new Vector2(88, 8), new Vector2(30, 130), skin, 14f);
        Flat(figure, "Torso", new Vector2(0, 10), new Vector2(140, 150), new ColorRgba(240, 240, 240), 16f);
        // Later parts draw over earlier ones, so the order is hair, face, eyes. A corner of half
        // the size makes a circle: the hair's 112 circle sits 10 higher than the face's 100 circle
        // and shows as a rim around its top.
        Flat(figure, "Hair", new Vector2(0, 122), new Vector2(112, 112), hair, 56f);
        Flat(figure, "Face", new Vector2(0, 112), new Vector2(100, 100), skin, 50f);
        Flat(figure, "EyeL", new Vector2(-18, 116), new Vector2(12, 14), Dark, 6f);
        Flat(figure, "EyeR", new Vector2(18, 116), new Vector2(12, 14), Dark, 6f);
        return figure;
    }

    /// <summary>The flat pieces of <paramref name="item"/> on the preview figure (hidden).</summary>
    public static List<GameObject> BuildOnPreview(RectTransform figure, AvatarIconSaveData item)
    {
        var c = item.MainColour;
        var a = item.AccentColour;
        var tag = "Preview" + item.itemId + "_";
        var pieces = new List<GameObject>();
        // Pieces are siblings of the figure's own parts and are added after them, so they cover
        // the skin and torso. Between two worn items, the one built later lies on top, which makes
        // the caller's build order matter.
        void P(string name, Vector2 at, Vector2 size, ColorRgba colour, float corner = 6f) => pieces.Add(Flat(figure, tag + name, at, size, colour, corner).GameObject);

        switch (item.Style)
        {
            case WearStyle.Kurta:
                // The kurta shares its top edge, y 85, with the bare torso but is 3 wider on each
                // side and ends 40 lower, at -105, so nothing of the torso shows around it.
                P("Torso", new Vector2(0, -10), new Vector2(146, 190), c, 16f);
                P("SleeveL", new Vector2(-88, 20), new Vector2(34, 110), c, 14f);
                P("SleeveR", new Vector2(88, 20), new Vector2(34, 110), c, 14f);
                P("Placket", new Vector2(0, 40), new Vector2(14, 70), a, 4f);
                P("Hem", new Vector2(0, -98), new Vector2(146, 12), a, 4f);
                break;
            case WearStyle.PlainShirt or WearStyle.StripedShirt or WearStyle.PoloShirt or WearStyle.JerseyShirt:
                P("Torso", new Vector2(0, 10), new Vector2(146, 154), c, 16f);
                // Short sleeves cover the arms from y 77 down to 19 and leave the skin below bare,
                // whereas the kurta's reach down to -35.
                P("SleeveL", new Vector2(-88, 48), new Vector2(36, 58), c, 14f);
                P("SleeveR", new Vector2(88, 48), new Vector2(36, 58), c, 14f);
                switch (item.Style)
                {
                    case WearStyle.StripedShirt:
                        // Stripe centres fall at y -36, 4 and 44, within the shirt's span of -67
                        // to 87.
                        for (var i = 0; i < 3; i++) P("Stripe" + i, new Vector2(0, -36 + i * 40), new Vector2(146, 14), a, 2f);
                        break;
                    case WearStyle.PoloShirt:
                        P("Collar", new Vector2(0, 80), new Vector2(96, 16), a, 6f);
                        P("Button", new Vector2(0, 58), new Vector2(8, 28), a, 3f);
                        break;
                    case WearStyle.JerseyShirt:
                        P("Band", new Vector2(0, 10), new Vector2(30, 154), a, 3f);
                        P("Neck", new Vector2(0, 80), new Vector2(80, 12), a, 6f);
                        break;
                    default:
                        P("Pocket", new Vector2(36, 50), new Vector2(28, 28), a, 4f);
                        break;
                }

                break;
            case WearStyle.Cap:
                P("Cap", new Vector2(0, 160), new Vector2(112, 44), c, 20f);
                P("Brim", new Vector2(30, 142), new Vector2(88, 14), a, 6f);
                break;
            case WearStyle.Glasses:
                P("Frame", new Vector2(0, 116), new Vector2(84, 8), c, 3f);
                P("LensL", new Vector2(-20, 114), new Vector2(32, 24), a, 8f);
                P("LensR", new Vector2(20, 114), new Vector2(32, 24), a, 8f);
                break;
            case WearStyle.Sunglasses:
                P("Bar", new Vector2(0, 122), new Vector2(90, 6), c, 3f);
                P("LensL", new Vector2(-21, 114), new Vector2(36, 24), a, 8f);
                P("LensR", new Vector2(21, 114), new Vector2(36, 24), a, 8f);
                break;
            case WearStyle.Headphones:
                P("Band", new Vector2(0, 170), new Vector2(124, 16), c, 8f);
                P("CupL", new Vector2(-58, 112), new Vector2(28, 46), a, 12f);
                P("CupR", new Vector2(58, 112), new Vector2(28, 46), a, 12f);
                break;
            case WearStyle.BowTie:
                P("BowL", new Vector2(-18, 76), new Vector2(30, 22), c, 6f);
                P("BowR", new Vector2(18, 76), new Vector2(30, 22), c, 6f);
                P("Knot", new Vector2(0, 76), new Vector2(12, 14), a, 4f);
                break;
            case WearStyle.Crown:
                P("Crown", new Vector2(0, 176), new Vector2(84, 36), c, 4f);
                P("Jewel", new Vector2(0, 178), new Vector2(16, 16), a, 8f);
                break;
        }

        foreach (var p in pieces) p.SetActive(false);
        return pieces;
    }

    /// <summary>A small drawing of <paramref name="item"/> for its icon: the shirt or the piece in its colours.</summary>
    public static void BuildIconPicture(RectTransform picture, AvatarIconSaveData item)
    {
        var c = item.MainColour;
        var a = item.AccentColour;
        // The choice is by kind, not style, so a kurta and all the shirts share one outline and
        // differ in colours and accent only.
        if (item.AvatarType == AvatarType.shirts)
        {
            Flat(picture, "Body", new Vector2(0, -4), new Vector2(46, 52), c, 8f);
            Flat(picture, "SleeveL", new Vector2(-27, 12), new Vector2(18, 24), c, 6f);
            Flat(picture, "SleeveR", new Vector2(27, 12), new Vector2(18, 24), c, 6f);
            // A striped shirt's accent is a bar across the full 46 width at mid-body; for the
            // others it is a 20 wide patch at y 18, whose upper edge meets the body's top at 22.
            Flat(picture, "Accent", new Vector2(0, item.Style == WearStyle.StripedShirt ? -4 : 18), new Vector2(item.Style == WearStyle.StripedShirt ? 46 : 20, 8), a, 3f);
            return;
        }

        switch (item.Style)
        {
            case WearStyle.Cap:
                Flat(picture, "Cap", new Vector2(0, 6), new Vector2(52, 26), c, 12f);
                Flat(picture, "Brim", new Vector2(14, -8), new Vector2(42, 8), a, 4f);
                break;
            // Both kinds of glasses use one drawing here, unlike on the figures, so only their
            // colours tell them apart.
            case WearStyle.Glasses or WearStyle.Sunglasses:
                Flat(picture, "Bar", new Vector2(0, 6), new Vector2(60, 5), c, 2f);
                Flat(picture, "LensL", new Vector2(-15, 0), new Vector2(24, 18), a, 6f);
                Flat(picture, "LensR", new Vector2(15, 0), new Vector2(24, 18), a, 6f);
                break;
            case WearStyle.Headphones:
                Flat(picture, "Band", new Vector2(0, 16), new Vector2(50, 9), c, 4f);
                Flat(picture, "CupL", new Vector2(-22, -6), new Vector2(16, 28), a, 7f);
                Flat(picture, "CupR", new Vector2(22, -6), new Vector2(16, 28), a, 7f);
                break;
            case WearStyle.BowTie:
                Flat(picture, "BowL", new Vector2(-14, 0), new Vector2(26, 20), c, 5f);
                Flat(picture, "BowR", new Vector2(14, 0), new Vector2(26, 20), c, 5f);
                Flat(picture, "Knot", new Vector2(0, 0), new Vector2(10, 12), a, 3f);
                break;
            // Any other accessory style is drawn as a crown, so an icon is never left blank, while
            // the two figure builders give such a style no pieces.
            default:
                Flat(picture, "Crown", new Vector2(0, 0), new Vector2(50, 30), c, 4f);
                Flat(picture, "Jewel", new Vector2(0, 2), new Vector2(12, 12), a, 6f);
                break;
        }
    }

    private static Image Flat(Component parent, string name, Vector2 at, Vector2 size, ColorRgba colour, float corner)
    {
        var image = Ui.Image(parent, name, colour, null, corner);
        // The images must not catch taps: the icon drawing lies inside the item's button, and a
        // part that took the tap would keep it from the button.
        image.RaycastTarget = false;
        image.RectTransform.Center(size, at);
        return image;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        // The search is depth-first: a child is tested, then everything below it, before its next
        // sibling. With duplicate names a deep match under an early child therefore wins over a
        // shallow one under a later child. The root itself is not tested.
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }

        return null;
    }
}
