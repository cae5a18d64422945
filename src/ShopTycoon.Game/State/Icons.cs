using System.Reflection;

namespace ShopTycoon.Game.State;

/// <summary>
/// The names of every icon the game shows (images, buttons, floor labels, flying rewards), the one way code names an
/// icon, as <c>Loc.Ui</c> names a text. The window draws each one from code; a test checks that every name used here,
/// in the designer data and on the built screens has a drawing. A new icon: add its constant here and its drawing to
/// the window's icon painter.
/// </summary>
public static class Icons
{
    public const string Cash = "cash";
    public const string Gem = "gem";
    public const string Fragment = "fragment";
    public const string Fuel = "fuel";
    public const string Xp = "xp";
    public const string Star = "star";
    public const string Chest = "chest";
    public const string Lock = "lock";
    public const string Timer = "timer";
    public const string Upgrade = "upgrade";
    public const string ArrowUp = "arrow_up";
    public const string Close = "close";
    public const string Settings = "settings";
    public const string Shop = "shop";
    public const string Ad = "ad";
    public const string Check = "check";
    public const string Boost = "boost";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibrate = "vibrate";
    public const string Joystick = "joystick";
    public const string Tap = "tap";
    public const string Box = "box";
    public const string Trash = "trash";
    public const string Truck = "truck";
    public const string Wrench = "wrench";
    public const string Offline = "offline";
    public const string Language = "language";
    public const string FlagEnglish = "flag_en";
    public const string FlagHindi = "flag_hi";
    public const string Bill = "bill";
    public const string Market = "market";
    public const string BullMarket1 = "bull_market_1";
    public const string BullMarket2 = "bull_market_2";
    public const string BearMarket1 = "bear_market_1";
    public const string BearMarket2 = "bear_market_2";

    // The offers' popups and the pieces of their story pictures.
    public const string Gift = "gift";
    public const string Owner = "owner";
    public const string Shopper = "shopper";
    public const string Tv = "tv";
    public const string Trophy = "trophy";
    public const string Bank = "bank";
    public const string Storefront = "storefront";
    public const string Diya = "diya";
    public const string Document = "document";
    public const string NewsCamera = "news_camera";

    /// <summary>First part of a product's shelf icon; the product's name follows (see <see cref="ShelfOf"/>).</summary>
    public const string ShelfPrefix = "shelf_";

    /// <summary>First part of a product's profit icon; the product's name follows (see <see cref="ProfitOf"/>).</summary>
    public const string ProfitPrefix = "profit_";

    /// <summary>Every fixed icon name above.</summary>
    public static IReadOnlyList<string> Fixed { get; } = typeof(Icons).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
        .Select(f => (string)f.GetRawConstantValue()!).ToArray();

    /// <summary>The shelf icon of a product (by its designer name, such as "mobile").</summary>
    public static string ShelfOf(string productName) => ShelfPrefix + productName;

    /// <summary>The profit icon of a product (by its designer name).</summary>
    public static string ProfitOf(string productName) => ProfitPrefix + productName;
}
