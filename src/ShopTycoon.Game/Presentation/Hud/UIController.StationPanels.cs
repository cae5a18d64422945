using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>A running build that gems can finish at once (a shelf's timed upgrade).</summary>
public interface IGemFinishable
{
    /// <summary>The build is still running.</summary>
    bool IsUnderUpgrade { get; }

    /// <summary>Finishes the build now.</summary>
    void TimeCompleted();
}

/// <summary>The gem finish of a shelf build. The station panels themselves belong to the shop floor.</summary>
public sealed partial class UIController
{
    /// <summary>
    /// Finishes <paramref name="shelf"/>'s running build for <paramref name="gems"/> gems. Nothing is spent unless the
    /// shelf is still building (a build that completed meanwhile costs nothing); too few gems open the gem tab.
    /// </summary>
    public void CompleteUpgrade(int gems, IGemFinishable shelf)
    {
        if (shelf == null || !shelf.IsUnderUpgrade) return;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, gems))
        {
            ScrollShopTo_Gem();
            return;
        }

        shelf.TimeCompleted();
        if (GemUI != null) GemUI.SetActive(false);
    }
}
