using BenchmarkDotNet.Attributes;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;

namespace ShopTycoon.Bench;

/// <summary>
/// The shop floor's game logic per frame (1/60 s), headless: every shelf built at its top level and stocked, every
/// factory working, both helpers on shift and the shop holding <see cref="Shoppers"/> shoppers (54 is the cap of a
/// fully built shop). Saves go to an in-memory data directory, so the cost includes encrypting the records.
/// </summary>
[MemoryDiagnoser]
public class ShopFloorBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameRuntime? _runtime;
    private ManualClock? _clock;
    private ShopFloorScene? _scene;

    [Params(0, 18, 54)]
    public int Shoppers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        _runtime = new GameRuntime(_clock, new SeededRandom(3));
        var fake = DeviceServices.RegisterFakes(_runtime);
        ServiceSetup.RegisterHeadless(_runtime);
        Serializer.Configure("benchkey12345678", "benchiv876543210", fake.DataDirectory);
        var data = ShopFloorData.Default;
        new GameObject(_runtime, "SaveGameManager").AddComponent<SaveGameManager>();
        SaveGameManager.gameSaveData!.isTutorialDone = true;
        foreach (var p in data.Products.Products)
        {
            var record = SaveGameManager.GetProductSaveData(p.ProductId);
            record.isShelfActive = true;
            record.shelfLevel = p.ShelfMaxLevel;
            record.ProductOnShelf = p.ProductCountPerLevel * p.ShelfMaxLevel;
            SaveGameManager.GetFactorySaveData(p.ProductId).isFactoryActive = true;
        }

        SaveGameManager.customerSaveData!.maxCustomerCount = Shoppers;
        SaveGameManager.currencySaveData!.fuel = 100_000;
        SaveGameManager.SaveAllFiles();

        var state = new GameObject(_runtime, "GameState");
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
        _scene = ShopFloorInstaller.Install(_runtime, data);
        _runtime.StepFrames(5, Frame);
        _scene.Ruddo.RuddoUnlocked();
        _scene.Ruddo.setTimer();
        _scene.Pilko.UnlockPilko();
        _scene.Pilko.setTimer();
        for (var i = 0; i < Shoppers; i++) _scene.Customers.SpawnCustomer();
        // Warm up: shoppers spread over shelves and the queue.
        for (var i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    /// <summary>One frame of the running shop.</summary>
    [Benchmark]
    public void ShopFrame() => Step();

    private void Step()
    {
        _clock!.AdvanceSeconds(Frame);
        _runtime!.Step(Frame);
        if (!Counter.isOccupied) Counter.isOccupied = true;
    }
}
