using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// The keeper of the player's experience and level: the only way to grant experience (<see cref="AddXP"/>) and the
/// level everyone reads (<see cref="XPLevel"/>). The level curve and the level-up come with the levels feature.
/// </summary>
public sealed class ProgressionManager : Component
{
    static ProgressionManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ProgressionManager? instance;

    /// <summary>Experience toward the next level.</summary>
    public int playerXP;

    /// <summary>All experience ever earned.</summary>
    public int overallXP;

    /// <summary>The player level, starting at 1.</summary>
    public int XPLevel = 1;

    protected override void Awake()
    {
        instance = this;
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats == null) return;
        playerXP = stats.playerXp;
        overallXP = stats.overallXP;
        XPLevel = Math.Max(1, stats.XPLevel);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Grants <paramref name="XPtoAdd"/> experience and writes the player-stats record.</summary>
    public void AddXP(int XPtoAdd)
    {
        playerXP = GameData.SaturatingAdd(playerXP, XPtoAdd);
        overallXP = GameData.SaturatingAdd(overallXP, XPtoAdd);
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats == null) return;
        stats.playerXp = playerXP;
        stats.overallXP = overallXP;
        stats.XPLevel = XPLevel;
        SaveGameManager.SavePlayerStatsSaveData();
    }

    /// <summary>The same as <see cref="AddXP"/>; some callers use this name.</summary>
    public void IncreaseXP(int xpToIncrease) => AddXP(xpToIncrease);
}
