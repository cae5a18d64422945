using ShopTycoon.Game.App;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;

namespace ShopTycoon.Bench;

/// <summary>What happens to the cash piles of a running shop between frames.</summary>
public enum PileState
{
    /// <summary>Nobody collects: every pile fills to its capacity and stays full (a player standing still).</summary>
    Full,

    /// <summary>The piles are emptied before every frame, as a player walking the counters keeps them.</summary>
    Emptied,
}

/// <summary>
/// The headless game set up for the logic measurements: the fully built shop at a chosen shopper count, or the whole
/// game booted from a first run. One frame is 1/60 s with the wall clock moving along.
/// </summary>
public sealed class LogicScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ManualClock _clock;
    private readonly PileState _piles;
    private readonly List<CashSpawner> _spawners = new();

    private LogicScene(GameRuntime runtime, ManualClock clock, PileState piles)
    {
        Runtime = runtime;
        _clock = clock;
        _piles = piles;
    }

    public GameRuntime Runtime { get; }

    /// <summary>
    /// Every shelf built at its top level and stocked, every factory working, both helpers on shift and
    /// <paramref name="shoppers"/> shoppers (54 is the cap of a fully built shop); warmed up for ten seconds.
    /// </summary>
    public static LogicScene BuiltShop(int shoppers, PileState piles)
    {
        var clock = new ManualClock(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        var runtime = new GameRuntime(clock, new SeededRandom(3));
        var fake = DeviceServices.RegisterFakes(runtime);
        ServiceSetup.RegisterHeadless(runtime);
        Serializer.Configure("benchkey12345678", "benchiv876543210", fake.DataDirectory);
        var data = ShopFloorData.Default;
        new GameObject(runtime, "SaveGameManager").AddComponent<SaveGameManager>();
        SaveGameManager.gameSaveData!.isTutorialDone = true;
        foreach (var p in data.Products.Products)
        {
            var record = SaveGameManager.GetProductSaveData(p.ProductId);
            record.isShelfActive = true;
            record.shelfLevel = p.ShelfMaxLevel;
            record.ProductOnShelf = p.ProductCountPerLevel * p.ShelfMaxLevel;
            SaveGameManager.GetFactorySaveData(p.ProductId).isFactoryActive = true;
        }

        SaveGameManager.customerSaveData!.maxCustomerCount = shoppers;
        SaveGameManager.currencySaveData!.fuel = 100_000;
        SaveGameManager.SaveAllFiles();

        var state = new GameObject(runtime, "GameState");
        state.AddComponent<SaveGameTime>();
        state.AddComponent<GameData>();
        UIController.instance = state.AddComponent<UIController>();
        AudioManager.instance = state.AddComponent<AudioManager>();
        NotificationController.instance = state.AddComponent<NotificationController>();
        GameManager.Instance = state.AddComponent<GameManager>();
        state.AddComponent<ProgressionManager>();
        state.AddComponent<ObjectivesManager>();
        state.AddComponent<TutorialManager>();
        state.AddComponent<AdsManager>();
        var floor = ShopFloorInstaller.Install(runtime, data);
        var scene = new LogicScene(runtime, clock, piles);
        scene.StepFrames(5);
        floor.Ruddo.RuddoUnlocked();
        floor.Ruddo.setTimer();
        floor.Pilko.UnlockPilko();
        floor.Pilko.setTimer();
        for (var i = 0; i < shoppers; i++) floor.Customers.SpawnCustomer();
        scene._spawners.AddRange(runtime.FindAll<CashSpawner>(true));
        // Shoppers spread over the shelves and the queue; with nobody collecting the piles fill up meanwhile.
        scene.StepFrames(600);
        if (piles == PileState.Full)
        {
            // A long stand-still: every pile at its capacity.
            foreach (var s in scene._spawners)
            {
                if (s.canAddMoreCash && s.currentCount < s.capacity) s.StackCashAndAddValue(s.capacity - s.currentCount, 10 * s.capacity, true);
            }

            scene.StepFrames(60);
        }

        return scene;
    }

    /// <summary>The whole game from a first run (no save: the new player's tutorial), booted into "Game" and run five seconds.</summary>
    public static LogicScene FirstRun()
    {
        var clock = new ManualClock(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc), TimeSpan.FromHours(5.5));
        var runtime = new GameRuntime(clock, new SeededRandom(7));
        GameBootstrap.InstallFacilities(runtime);
        DeviceServices.RegisterFakes(runtime);
        ServiceSetup.RegisterHeadless(runtime);
        var settings = new GameSettings();
        settings.Save.EncryptionKey = "benchkey12345678";
        settings.Save.Iv = "benchiv876543210";
        GameBootstrap.ConfigureGame(runtime, settings);
        runtime.Scenes.LoadNow(0);
        var scene = new LogicScene(runtime, clock, PileState.Full);
        for (var i = 0; i < 600 && runtime.Scenes.ActiveScene.Name != SceneNames.Game; i++) scene.Step();
        scene.StepFrames(300);
        return scene;
    }

    /// <summary>Empties the piles when asked (outside any measurement), then lets the checkout run.</summary>
    public void Prepare()
    {
        if (_piles == PileState.Emptied)
        {
            foreach (var s in _spawners)
            {
                if (s.currentCount > 0 && s.canAddMoreCash) s.ResetPile();
            }
        }

        if (!Counter.isOccupied) Counter.isOccupied = true;
    }

    /// <summary>One game frame.</summary>
    public void Step()
    {
        _clock.AdvanceSeconds(Frame);
        Runtime.Step(Frame);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Prepare();
            Step();
        }
    }

    /// <summary>Notes lying on the piles now.</summary>
    public int NotesOnPiles()
    {
        var n = 0;
        foreach (var s in _spawners) n += s.currentCount;
        return n;
    }

    public void Dispose() => Runtime.Dispose();
}
