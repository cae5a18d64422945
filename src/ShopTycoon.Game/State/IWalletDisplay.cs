namespace ShopTycoon.Game.State;

/// <summary>The balances shown with a counting animation.</summary>
public enum WalletCounter
{
    Gem = 0,
    Fragment = 1,
    Fuel = 2,
}

/// <summary>The profile texts the wallet fills: HUD and profile name, tag, products sold, money spent and market value.</summary>
public sealed record ProfileTexts(string Name, string Tag, int ProductSold, int MoneySpent, int MarketValue);

/// <summary>What the wallet shows on the HUD and the profile panel; the HUD implements it and sets <see cref="GameData.display"/>.</summary>
public interface IWalletDisplay
{
    /// <summary>The cash text, already formatted.</summary>
    void ShowCash(string text);

    /// <summary>Shows a balance at once, as a plain integer.</summary>
    void ShowCount(WalletCounter counter, int value);

    /// <summary>Counts a balance's text from one value to another over the given seconds.</summary>
    void CountTo(WalletCounter counter, int from, int to, float seconds);

    void ShowProfile(ProfileTexts profile);

    /// <summary>The toast that refuses an empty player name.</summary>
    void ShowUserNameEmptyToast();

    void HideUserNamePanel();
}
