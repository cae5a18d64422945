using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// Counts progress of the milestones (<see cref="Milestone"/>) and the daily missions in their saved record. It hears
/// the shop floor's facts and counts each towards its milestone and mission. Completion, rewards and the mission panel
/// come with the missions feature.
/// </summary>
public sealed class ObjectivesManager : Component
{
    static ObjectivesManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ObjectivesManager? instance;

    private FactListeners? _facts;

    protected override void Awake()
    {
        instance = this;
        _facts = new FactListeners()
            .On<CustomerBilled>(OnCustomerBilled)
            .On<ProductStocked>(OnProductStocked)
            .On<ShelfUpgradeFinished>(OnShelfFinished)
            .On<FactoryRefuelled>(OnFactoryRefuelled)
            .On<UpgradeBought>(OnUpgradeBought)
            .On<BoostUsed>(OnBoostUsed)
            .On<InvestmentTaken>(OnInvestmentTaken)
            .On<ZoneUnlocked>(OnZoneUnlocked);
        _facts.Subscribe();
    }

    protected override void OnDestroy()
    {
        _facts?.Unsubscribe();
        if (instance == this) instance = null;
    }

    /// <summary>Advances milestone <paramref name="id"/> by one and writes the record.</summary>
    public void increaseCount(int id) =>
        SaveGameManager.SetMileStoneCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetMileStoneCurrentCount(id), 1));

    /// <summary>Advances the daily mission of <paramref name="type"/> by one and writes the record.</summary>
    public void increaseDailyCount(DailyMissionType type)
    {
        var id = (int)type;
        SaveGameManager.SetDailyRewardCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetDailyRewardCurrentCount(id), 1));
    }

    /// <summary>The daily mission a boost counts for.</summary>
    public static DailyMissionType? MissionOf(Boost boost) => boost switch
    {
        Boost.PlayerSpeed => DailyMissionType.UseTovricSpeed,
        Boost.PlayerCarry => DailyMissionType.UseTovricPickUp,
        Boost.CarrierBoost => DailyMissionType.UsePilkoBoost,
        Boost.CashMultiplier => DailyMissionType.Use2XCash,
        Boost.CustomerRush => DailyMissionType.GetCustomerRush,
        _ => null,
    };

    /// <summary>The daily mission a bought zone counts for (only the helpers' zones count).</summary>
    public static DailyMissionType? MissionOf(UnlockType zone) => zone switch
    {
        UnlockType.pilko => DailyMissionType.UnlockPilko,
        UnlockType.ruddo => DailyMissionType.UnlockRuddo,
        UnlockType.zembo => DailyMissionType.UnlockZembo,
        _ => null,
    };

    /// <summary>The milestone an upgrade counts for (the counter and the VIP rate count for none).</summary>
    public static Milestone? MilestoneOf(UpgradeTarget target) => target switch
    {
        UpgradeTarget.Player => Milestone.PlayerUpgrade,
        UpgradeTarget.Carrier or UpgradeTarget.Cashier => Milestone.HelperUpgrade,
        _ => null,
    };

    // ----- listeners -----

    private void OnCustomerBilled(CustomerBilled fact)
    {
        increaseCount((int)Milestone.CustomerBilled);
        increaseDailyCount(DailyMissionType.CompletePayments);
    }

    private void OnProductStocked(ProductStocked fact) => increaseDailyCount(DailyMissionType.PlaceProduct);

    private void OnShelfFinished(ShelfUpgradeFinished fact) => increaseCount((int)Milestone.ShelfFinished);

    private void OnFactoryRefuelled(FactoryRefuelled fact)
    {
        increaseCount((int)Milestone.FactoryRefuelled);
        increaseDailyCount(DailyMissionType.CompleteOrder);
    }

    private void OnUpgradeBought(UpgradeBought fact)
    {
        if (MilestoneOf(fact.Target) is { } milestone) increaseCount((int)milestone);
    }

    private void OnBoostUsed(BoostUsed fact)
    {
        if (MissionOf(fact.Boost) is { } mission) increaseDailyCount(mission);
    }

    private void OnInvestmentTaken(InvestmentTaken fact) => increaseDailyCount(DailyMissionType.TakeInvestment);

    private void OnZoneUnlocked(ZoneUnlocked fact)
    {
        if (MissionOf(fact.Zone) is { } mission) increaseDailyCount(mission);
    }
}
