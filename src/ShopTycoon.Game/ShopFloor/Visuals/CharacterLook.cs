using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>What sits on a figure's head.</summary>
public enum Headwear
{
    ShortHair,
    LongHair,
    Bun,
    Cap,
    HardHat,
    Crown,
    GoldHat,
}

/// <summary>An extra that sets a figure apart.</summary>
public enum Accessory
{
    None,
    Glasses,
    ToolBag,
}

/// <summary>
/// The colours and extras of one figure: torso (shirt, vest or overalls), sleeves, legs, skin, hair, what is on the
/// head and an accessory; <see cref="Height"/> scales the whole figure.
/// </summary>
public sealed record CharacterLook(
    string Name,
    ColorRgba Torso,
    ColorRgba Sleeves,
    ColorRgba Legs,
    ColorRgba Skin,
    ColorRgba Hair,
    Headwear Headwear,
    ColorRgba HeadwearColour,
    Accessory Accessory = Accessory.None,
    float Height = 1f);

/// <summary>The cast of the shop floor: the owner, the two helpers and the kinds of shopper.</summary>
public static class CharacterLooks
{
    private static readonly ColorRgba[] Skins = { new(241, 200, 160), new(214, 164, 120), new(176, 122, 84), new(120, 82, 56) };
    private static readonly ColorRgba[] Hairs = { new(40, 30, 26), new(96, 60, 34), new(20, 20, 24), new(150, 100, 56), new(70, 46, 30), new(180, 180, 186) };

    private static readonly (ColorRgba Shirt, ColorRgba Legs, Headwear Head)[] ShopperOutfits =
    {
        (new(236, 112, 99), new(60, 72, 100), Headwear.ShortHair),
        (new(250, 215, 90), new(90, 60, 50), Headwear.LongHair),
        (new(120, 200, 140), new(50, 50, 60), Headwear.ShortHair),
        (new(240, 150, 200), new(70, 90, 140), Headwear.Bun),
        (new(255, 255, 255), new(100, 110, 60), Headwear.ShortHair),
        (new(90, 180, 200), new(140, 100, 70), Headwear.LongHair),
        (new(200, 90, 60), new(220, 210, 190), Headwear.Bun),
        (new(130, 110, 220), new(40, 44, 52), Headwear.ShortHair),
    };

    /// <summary>Tovric, the owner: blue shirt, dark trousers, a red cap, a head taller than the rest.</summary>
    public static readonly CharacterLook Owner = new(
        "Owner", new(52, 110, 220), new(52, 110, 220), new(36, 40, 56), Skins[1], Hairs[0], Headwear.Cap, new(220, 60, 60), Height: 1.1f);

    /// <summary>Pilko, the carrier: orange overalls over a navy shirt, a yellow hard hat.</summary>
    public static readonly CharacterLook Carrier = new(
        "Carrier", new(248, 140, 30), new(44, 60, 100), new(248, 140, 30), Skins[2], Hairs[2], Headwear.HardHat, new(255, 214, 0));

    /// <summary>Ruddo, the cashier: green vest over a white shirt, khaki trousers, glasses.</summary>
    public static readonly CharacterLook Cashier = new(
        "Cashier", new(40, 160, 80), new(245, 245, 245), new(150, 130, 90), Skins[0], Hairs[4], Headwear.ShortHair, Hairs[4], Accessory.Glasses);

    /// <summary>Number of distinct ordinary shopper outfits; indices wrap.</summary>
    public static int ShopperLookCount => ShopperOutfits.Length;

    /// <summary>An ordinary shopper's look by model index (wrapping); neighbouring indices differ in shirt, legs, skin and hair.</summary>
    public static CharacterLook Shopper(int index)
    {
        var i = Wrap(index, ShopperOutfits.Length);
        var (shirt, legs, head) = ShopperOutfits[i];
        var hair = Hairs[Wrap(i * 5 + 1, Hairs.Length)];
        return new CharacterLook($"Shopper{i}", shirt, shirt, legs, Skins[Wrap(i * 3, Skins.Length)], hair, head, hair);
    }

    /// <summary>A VIP shopper: purple with gold, a crown or a gold hat by index.</summary>
    public static CharacterLook Vip(int index)
    {
        var crown = Wrap(index, 2) == 0;
        return new CharacterLook(
            $"Vip{Wrap(index, 2)}", new(120, 50, 170), new(246, 196, 60), new(60, 30, 90), Skins[Wrap(index, Skins.Length)], Hairs[0],
            crown ? Headwear.Crown : Headwear.GoldHat, new(246, 196, 60));
    }

    /// <summary>A repair customer: grey clothes and a tool bag in hand.</summary>
    // The three repair customers differ by their clothes; each carries its own appliance in both hands and a tool bag.
    private static readonly (ColorRgba Torso, ColorRgba Legs, Headwear Head)[] RepairClothes =
    {
        (new(120, 150, 200), new(70, 78, 100), Headwear.ShortHair),
        (new(214, 120, 150), new(90, 70, 90), Headwear.LongHair),
        (new(150, 170, 110), new(96, 84, 70), Headwear.Cap),
    };

    public static CharacterLook RepairCustomer(int index)
    {
        var clothes = RepairClothes[Wrap(index, RepairClothes.Length)];
        var hair = Hairs[Wrap(index + 3, Hairs.Length)];
        return new($"Repair{Wrap(index, RepairClothes.Length)}", clothes.Torso, clothes.Torso, clothes.Legs, Skins[Wrap(index + 2, Skins.Length)],
            hair, clothes.Head, clothes.Head == Headwear.Cap ? new ColorRgba(60, 90, 60) : hair, Accessory.ToolBag);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
