/*
 * Holds the fixed colours the scenery builders share, and maps a product type to its colour and
 * its name key. Builders read the fields directly and derive paler or darker tones with Lerp and
 * Shade, so changing one value also shifts the tones made from it. A new ProductType member enters
 * Products by itself, but Product gives it the fallback grey until it has its own case.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>The colours of the shop floor, chosen so each product and station reads apart at a glance.</summary>
public static class Palette
{
    public static readonly ColorRgba Cardboard = new(196, 150, 98);
    public static readonly ColorRgba CardboardTape = new(226, 196, 150);
    public static readonly ColorRgba Wood = new(178, 124, 78);
    public static readonly ColorRgba WoodDark = new(128, 86, 52);
    /// <summary>
    /// Also blended at 0.3 into the product colour of each godown machine body, so a change here
    /// shifts those tints too.
    /// </summary>
    public static readonly ColorRgba Steel = new(128, 140, 158);
    public static readonly ColorRgba SteelDark = new(70, 78, 94);
    public static readonly ColorRgba Plastic = new(236, 238, 242);
    public static readonly ColorRgba Glass = new(40, 48, 64);
    public static readonly ColorRgba Screen = new(90, 190, 235);
    public static readonly ColorRgba CashGreen = new(106, 200, 112);
    public static readonly ColorRgba CashDark = new(44, 120, 62);
    public static readonly ColorRgba Gold = new(246, 196, 60);
    public static readonly ColorRgba LockGrey = new(96, 104, 120);
    public static readonly ColorRgba Ghost = new(196, 222, 248);
    /// <summary>
    /// Laid as one plane under the whole shop floor; FloorDark tiles sit 0.005 above it to form the
    /// checker.
    /// </summary>
    public static readonly ColorRgba FloorLight = new(236, 230, 216);
    public static readonly ColorRgba FloorDark = new(214, 204, 186);
    public static readonly ColorRgba GodownLight = new(170, 176, 184);
    /// <summary>
    /// Besides the godown's dark tiles, this is shaded by 0.8 for the floor of a closed extra room.
    /// </summary>
    public static readonly ColorRgba GodownDark = new(150, 156, 166);
    public static readonly ColorRgba Wall = new(248, 242, 230);
    public static readonly ColorRgba WallTrim = new(220, 96, 80);
    public static readonly ColorRgba Ground = new(150, 190, 120);
    /// <summary>
    /// Shaded by 0.8, it also colours the dashes around a station not yet built.
    /// </summary>
    public static readonly ColorRgba PickUpZone = new(74, 160, 236);
    public static readonly ColorRgba StockingZone = new(255, 186, 60);
    public static readonly ColorRgba CounterZone = new(86, 200, 120);
    public static readonly ColorRgba CollectorZone = new(60, 170, 90);
    /// <summary>
    /// Read directly by the unlock-area pad; ZoneColour has no case that returns it.
    /// </summary>
    public static readonly ColorRgba UnlockZone = new(250, 214, 90);
    /// <summary>
    /// ZoneColour returns this for any zone kind it does not list.
    /// </summary>
    public static readonly ColorRgba OfferZone = new(170, 110, 230);
    public static readonly ColorRgba TrashZone = new(200, 90, 80);
    public static readonly ColorRgba HintZone = new(190, 196, 204);

    /// <summary>The product's own colour: its box band, shelf sign and machine hopper.</summary>
    public static ColorRgba Product(ProductType type) => type switch
    {
        ProductType.mobile => new(66, 133, 244),
        ProductType.speaker => new(234, 67, 53),
        ProductType.microwave => new(255, 152, 0),
        ProductType.washer => new(0, 172, 193),
        ProductType.tv => new(94, 53, 177),
        ProductType.ac => new(129, 212, 250),
        ProductType.grinder => new(124, 179, 66),
        ProductType.laptop => new(96, 110, 130),
        ProductType.camera => new(233, 30, 99),
        _ => new(180, 180, 180),
    };

    /// <summary>The table key of the name shown on a product's sign: the product's one name ("Product_mobile").</summary>
    public static string ProductNameKey(ProductType type) => FloorText.ProductName(type).Key;

    /// <summary>The nine products that have shelves and tables, in order.</summary>
    public static readonly IReadOnlyList<ProductType> Products = Enum.GetValues<ProductType>().Where(p => p != ProductType.Any).ToArray();
}
