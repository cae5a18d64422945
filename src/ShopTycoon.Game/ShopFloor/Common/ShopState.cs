using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>Profile flags the shop floor consults often.</summary>
internal static class ShopState
{
    /// <summary>The tutorial has been finished for good.</summary>
    public static bool TutorialDone => SaveGameManager.gameSaveData?.isTutorialDone ?? false;

    /// <summary>The current tutorial step (0 without a tutorial).</summary>
    public static int TutorialStep => Published<ITutorialSteps>.Current?.Step ?? 0;
}

/// <summary>The money totals of the profile that the shop floor raises directly.</summary>
internal static class ShopMoney
{
    /// <summary>Money spent += amount, copied to the profile, which is saved.</summary>
    public static void AddMoneySpent(long amount)
    {
        var wallet = GameData.instance;
        if (wallet == null) return;
        wallet.AddMoneySpent(amount);
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.totalMoneySpent = wallet.totalMoneySpend;
        SaveGameManager.SaveGameData();
    }

    /// <summary>Market value += amount, copied to the profile, which is saved.</summary>
    public static void AddMarketValue(long amount)
    {
        var wallet = GameData.instance;
        if (wallet == null) return;
        wallet.AddMarketValue(amount);
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.MarketValue = wallet.marketValue;
        SaveGameManager.SaveGameData();
    }
}
