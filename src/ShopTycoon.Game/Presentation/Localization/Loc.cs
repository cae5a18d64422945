using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// The one way game code names a localised text: <c>Loc.Ui("key")</c>. Keys are literal strings so a test can find
/// every key the code uses and check that each locale's tables hold it.
/// </summary>
public static class Loc
{
    /// <summary>The table of the game's screen texts.</summary>
    public const string UiTable = "UI";

    public static LocalizedString Ui(string key, params object[] args) => new(UiTable, key, args);
}
