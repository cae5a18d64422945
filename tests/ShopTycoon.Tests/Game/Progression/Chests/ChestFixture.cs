using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.Progression.Levels;

namespace ShopTycoon.Tests.Game.Progression.Chests;

/// <summary>The level fixture (records, wallet, HUD, levels) with a chest manager on a known table and a rewarded ad the test controls.</summary>
internal sealed class ChestFixture : IDisposable
{
    public static readonly DateTime TenUtc = new(2025, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    public ChestFixture(Action<GameSaveData>? prepareProfile = null, ChestSettings? settings = null)
    {
        Levels = new ProgressionFixture();
        Levels.InstallLevels();
        Clock.UtcNow = TenUtc;
        prepareProfile?.Invoke(SaveGameManager.gameSaveData!);
        Published<IRewardedAds>.Publish(Ads);
        Manager = Start(settings ?? Table());
    }

    public ProgressionFixture Levels { get; }

    public ManualClock Clock => Levels.State.Clock;

    public GameRuntime Runtime => Levels.Runtime;

    public GameData Wallet => Levels.Wallet;

    public FakeAds Ads { get; } = new();

    public ChestManager Manager { get; private set; }

    /// <summary>Weights 50/30/15/5; common 100-500 cash, 1-3 gems, 2-6 fragments, 5-9 fuel for 10 gems; rare for 40; legendary for 100.</summary>
    public static ChestSettings Table(int cash = 50, int gem = 30, int fragment = 15, int fuel = 5) => new()
    {
        CashProbability = cash,
        GemProbability = gem,
        FragmentProbability = fragment,
        FuelProbability = fuel,
        FreeCycleHours = 24,
        MaxDailyAdLimit = 3,
        ClaimXp = 5,
        FreeChestReminderSeconds = 86400,
        OpenSound = "complete",
        PlayHapticOnChestOpen = true,
        HapticIntensity = 0.25f,
        HapticSharpness = 0.25f,
        HapticSeconds = 2f,
        ShakeSeconds = 0.6f,
        OpenSeconds = 0.35f,
        Chests =
        [
            Chest(ChestType.Common, 10, ChestBuyState.Free),
            Chest(ChestType.Rare, 40, ChestBuyState.Buy),
            Chest(ChestType.Legendary, 100, ChestBuyState.Buy),
        ],
    };

    public static ChestData Chest(ChestType type, int price, ChestBuyState offer) => new()
    {
        ChestType = type,
        ChestBuyState = offer,
        NameKey = "Chest_" + type,
        CashRange = new AmountRange { Min = 100, Max = 500 },
        GemRange = new AmountRange { Min = 1, Max = 3 },
        FragmentRange = new AmountRange { Min = 2, Max = 6 },
        FuelRange = new AmountRange { Min = 5, Max = 9 },
        PriceInGem = price,
    };

    /// <summary>A manager as the scene makes one (its start runs on the next frame).</summary>
    public ChestManager Start(ChestSettings settings)
    {
        var manager = new ChestManager { settings = settings };
        new GameObject(Runtime, "ChestManager").AddComponent(manager);
        Runtime.StepFrames(1);
        return manager;
    }

    /// <summary>The scene ends and a new one starts with the same records (a restart of "Game").</summary>
    public ChestManager Restart()
    {
        var settings = Manager.settings;
        Manager.GameObject.Destroy();
        Runtime.StepFrames(1);
        Manager = Start(settings);
        return Manager;
    }

    /// <summary>Balances (cash, gems, fragments, fuel).</summary>
    public (long, int, int, int) Balances() => (Wallet.cash, Wallet.gem, Wallet.fragment, Wallet.fuel);

    public void Dispose() => Levels.Dispose();
}

/// <summary>A rewarded ad that is loaded when the test says so and remembers what it was asked to show.</summary>
internal sealed class FakeAds : IRewardedAds
{
    public bool Ready { get; set; }

    public List<AdReqName?> Shown { get; } = new();

    public bool IsRewardedAdReady() => Ready;

    public void ShowRewardedAd() => Shown.Add(GameManager.Instance?.reqName);
}
