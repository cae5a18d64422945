using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// Runs the objectives screen's three lists: the milestones (long counts of shop activity with three levels and gem
/// rewards), today's daily missions (rolled on the UTC clock from the mission table) and the login calendar. It hears
/// the shop floor's facts and counts each towards its milestone and mission; every count is saved at once and every
/// row is worked out again. <see cref="Changed"/> tells the screen to redraw.
/// </summary>
public sealed class ObjectivesManager : Component
{
    static ObjectivesManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ObjectivesManager? instance;

    /// <summary>The debug key (P counts milestone 10) answers in debug builds only.</summary>
    public static bool DebugKeysEnabled =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The milestone the debug key counts.</summary>
    public const int DebugMilestoneId = 10;

    public ObjectivesSettings? settings;
    public CalendarSettings? calendarSettings;

    public readonly List<Objective> objectiveList = new();
    public readonly List<DailyMission> dailyMissionsList = new();

    /// <summary>The login calendar.</summary>
    public LoginCalendar Calendar { get; private set; } = null!;

    /// <summary>Raised after any row or the calendar changed: the screen redraws.</summary>
    public event Action? Changed;

    /// <summary>Raised when a milestone or mission first reaches its target (the completion notice).</summary>
    public event Action? CompletionNoticed;

    private FactListeners? _facts;

    public ObjectivesSettings Settings => settings ??= ObjectivesSettings.Load();

    /// <summary>Something can be claimed: a milestone level, a mission, or today's calendar slot.</summary>
    public bool HasClaimable => objectiveList.Any(o => o.showInList && o.CanClaim) || dailyMissionsList.Any(m => m.CanClaim) || Calendar.CanClaim;

    /// <summary>A mission or today's slot can be claimed (the missions' and calendar's badges).</summary>
    public bool HasClaimableMission => dailyMissionsList.Any(m => m.CanClaim);

    protected override void Awake()
    {
        instance = this;
        // Today's list is the save manager's own copy, kept current by every roll; the cloud copy reads it.
        CloudSaveUtility.LiveDailyMissionSaveData = () => SaveGameManager.dailyMissionSaveData;
        calendarSettings ??= CalendarSettings.Load();
        Calendar = new LoginCalendar(calendarSettings, () => Runtime.Clock.Now);
        DailyMissionRoll.Check(Settings, Runtime.Clock.UtcNow, PlayerLevel(), Runtime.Random);
        MakeMilestoneRows();
        MakeMissionRows();
        RedrawRows();
        Calendar.UnlockDailyReward();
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
        if (instance != this) return;
        instance = null;
        CloudSaveUtility.LiveDailyMissionSaveData = null;
    }

    protected override void Update()
    {
        if (!DebugKeysEnabled) return;
        var input = Runtime.Services.TryGet<InputState>();
        if (input != null && input.GetKeyDown(Key.P)) increaseCount(DebugMilestoneId);
    }

    /// <summary>Advances milestone <paramref name="id"/> by one (saved) and works out every row again.</summary>
    public void increaseCount(int id)
    {
        SaveGameManager.SetMileStoneCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetMileStoneCurrentCount(id), 1));
        RedrawRows();
    }

    /// <summary>Advances the daily mission of <paramref name="type"/> by one (saved) and works out every row again. Counts grow past the target and after the claim.</summary>
    public void increaseDailyCount(DailyMissionType type)
    {
        var id = (int)type;
        SaveGameManager.SetDailyRewardCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetDailyRewardCurrentCount(id), 1));
        RedrawRows();
    }

    /// <summary>The claim button of a milestone row; false when the row has nothing to claim.</summary>
    public bool ClaimMilestone(Objective row)
    {
        if (!objectiveList.Contains(row) || !row.showInList || !row.CanClaim) return false;
        var claimed = row.RewardGranted();
        RedrawRows();
        return claimed;
    }

    /// <summary>The claim button of a mission row; every row is worked out again after it.</summary>
    public bool ClaimMission(DailyMission row)
    {
        if (!dailyMissionsList.Contains(row) || !row.CanClaim) return false;
        var claimed = row.RewardGranted();
        RedrawRows();
        return claimed;
    }

    /// <summary>The calendar slot's button: claims today's slot with <paramref name="id"/>.</summary>
    public bool GrantDailyReward(int id)
    {
        var claimed = Calendar.GrantDailyReward(id);
        Calendar.UnlockDailyReward();
        Changed?.Invoke();
        return claimed;
    }

    /// <summary>Works out every milestone row, then every mission row, and tells the screen.</summary>
    public void RedrawRows()
    {
        foreach (var row in objectiveList) row.UpgradeUI();
        foreach (var row in dailyMissionsList) row.UpgradeUI();
        Changed?.Invoke();
    }

    private void MakeMilestoneRows()
    {
        foreach (var details in Settings.Milestones)
        {
            var row = new Objective(details);
            row.CompletionNoticed += _ => CompletionNoticed?.Invoke();
            objectiveList.Add(row);
        }
    }

    private void MakeMissionRows()
    {
        dailyMissionsList.Clear();
        var ids = SaveGameManager.dailyMissionSaveData?.dailyMissionIdList ?? [];
        foreach (var id in ids.Distinct())
        {
            if (!Enum.IsDefined((DailyMissionType)id)) continue;
            var details = Settings.Mission((DailyMissionType)id);
            if (details == null) continue;
            var row = new DailyMission(details);
            row.CompletionNoticed += _ => CompletionNoticed?.Invoke();
            dailyMissionsList.Add(row);
        }
    }

    private static int PlayerLevel() => ProgressionManager.instance?.XPLevel ?? SaveGameManager.playerStatsSaveData?.XPLevel ?? 1;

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
