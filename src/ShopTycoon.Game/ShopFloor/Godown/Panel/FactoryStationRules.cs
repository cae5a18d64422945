using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Godown.Panel;

/// <summary>The HUD buttons a factory station offers.</summary>
[Flags]
public enum FactoryButtons
{
    None = 0,

    /// <summary>Opens the upgrade panel.</summary>
    Upgrade = 1,
    Repair = 2,
    Refuel = 4,

    /// <summary>Offers the boost (by ad when one is ready, or by gems).</summary>
    Boost = 8,

    /// <summary>Finishes the construction for gems.</summary>
    GemComplete = 16,

    /// <summary>Shortens or finishes the construction by ad.</summary>
    AdComplete = 32,
}

/// <summary>What the station sees of its factory and the player when he steps in.</summary>
public readonly record struct FactoryStationView(
    int TutorialIndex,
    bool TutorialDone,
    bool UnderConstruction,
    bool RepairNeeded,
    int ProductionCount,
    int MaxProductionCount,
    bool Boosted,
    bool AdReady,
    TimeSpan ConstructionLeft)
{
    /// <summary>The load of fuel is used up.</summary>
    public bool FuelUsedUp => ProductionCount >= MaxProductionCount;
}

/// <summary>The factory station's choices: which buttons it shows and what the ad button says.</summary>
public static class FactoryStationRules
{
    /// <summary>
    /// The buttons for a station: while built (and outside the tutorial's late steps) the upgrade button and one of
    /// repair (broken and out of fuel), refuel (out of fuel) or boost (not boosted); while under construction the gem
    /// finish and, with an ad ready and the tutorial done, the ad finish.
    /// </summary>
    public static FactoryButtons Choose(FactoryStationView v, FactoryPanelSettings settings)
    {
        var buttons = FactoryButtons.None;
        var stepAllows = v.TutorialIndex < settings.TutorialStepHidingButtons || v.TutorialDone;
        if (stepAllows && !v.UnderConstruction)
        {
            buttons |= FactoryButtons.Upgrade;
            if (v.RepairNeeded && v.FuelUsedUp) buttons |= FactoryButtons.Repair;
            else if (v.FuelUsedUp) buttons |= FactoryButtons.Refuel;
            else if (!v.Boosted) buttons |= FactoryButtons.Boost;
        }

        if (v.UnderConstruction)
        {
            buttons |= FactoryButtons.GemComplete;
            if (v.AdReady && v.TutorialDone) buttons |= FactoryButtons.AdComplete;
        }

        return buttons;
    }

    /// <summary>The ad finish's text key: "Skip 1 Hour" while more than the skip is left, else "Complete Now".</summary>
    public static string AdCompleteKey(TimeSpan left, FactoryPanelSettings settings) =>
        left.TotalMinutes > settings.AdSkipMinutes ? "FAC_Skip1Hour" : "FAC_CompleteNow";
}

/// <summary>One upgrade row as shown: level, price and which button shows.</summary>
public readonly record struct FactoryRowState(FactoryStat Row, int Level, int MaxLevel, int Price, bool Affordable)
{
    public bool ShowUpgrade => Level < MaxLevel;

    public bool ShowMax => Level >= MaxLevel;
}

/// <summary>The factory's three upgrade rows: speed, production (boxes per fuel load) and storage.</summary>
public static class FactoryUpgrades
{
    public static readonly FactoryStat[] RowOrder = [FactoryStat.Speed, FactoryStat.Production, FactoryStat.Storage];

    /// <summary>ceil(base × level × factor), held inside the int range.</summary>
    public static int Price(int basePrice, int level, double factor) =>
        (int)Math.Clamp(Math.Ceiling((double)basePrice * level * factor), 0, int.MaxValue);

    /// <summary>The base price of a table's rows (a free table's rows use the data's minimum).</summary>
    public static int BasePrice(GodownTable table, FactoryPanelSettings settings) => Math.Max(table.basePrice, settings.MinimumBasePrice);

    public static (int Level, int Max) LevelOf(FactorySaveData record, FactoryStat row) => row switch
    {
        FactoryStat.Speed => (record.factorySpeedLevel, record.factorySpeedMaxLevel),
        FactoryStat.Production => (record.factoryProductionLevel, record.factoryProductionMaxLevel),
        _ => (record.factoryStorageLevel, record.factoryStorageMaxLevel),
    };

    public static FactoryRowState Describe(GodownTable table, FactoryStat row, long cash, FactoryPanelSettings settings)
    {
        var record = table.factoryData ?? new FactorySaveData();
        var (level, max) = LevelOf(record, row);
        var price = Price(BasePrice(table, settings), level, settings.PriceFactor);
        return new FactoryRowState(row, level, max, price, cash >= price);
    }

    /// <summary>
    /// Buys the next level of a row: nothing happens at the maximum or when cash falls short. Otherwise the price is
    /// taken, counted as money spent, the level and the table's live value rise, the records are written and the
    /// upgrade is published.
    /// </summary>
    public static bool TryUpgrade(GodownTable table, FactoryStat row, GameData? wallet, FactoryPanelSettings settings)
    {
        var record = table.factoryData;
        if (record == null || wallet == null) return false;
        var state = Describe(table, row, wallet.cash, settings);
        if (!state.ShowUpgrade || !wallet.TrySpend(state.Price)) return false;
        wallet.AddMoneySpent(state.Price);
        var profile = SaveGameManager.gameSaveData;
        if (profile != null) profile.totalMoneySpent = wallet.totalMoneySpend;
        switch (row)
        {
            case FactoryStat.Speed:
                record.factorySpeedLevel += 1;
                table.productionTime *= settings.SpeedFactor;
                break;
            case FactoryStat.Production:
                record.factoryProductionLevel += 1;
                table.maxProductionCount += 1;
                break;
            default:
                record.factoryStorageLevel += 1;
                if (!table.isBoosted) table.maxStorage += 1;
                break;
        }

        SaveGameManager.SaveFactoryData((int)table.productType, record);
        SaveGameManager.SaveGameData();
        table.PlayUpgradeEffect();
        ShopFacts.Publish(new FactoryUpgraded(table.productType, row, settings.UpgradeXp));
        return true;
    }
}
