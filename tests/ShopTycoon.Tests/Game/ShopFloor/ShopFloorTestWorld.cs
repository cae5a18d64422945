using System.Numerics;
using ShopTycoon.Game.App;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>
/// A headless shop: fresh runtime, manual clock, seeded random source, fake devices and services, the save store
/// with a test key, the save manager, timer store, wallet, progress hooks and the installed shop floor.
/// </summary>
public sealed class ShopFloorTestWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    public ShopFloorTestWorld(ShopFloorData? data = null, Action? prepareRecords = null, int seed = 11)
    {
        Clock = new ManualClock(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(5.5));
        Runtime = new GameRuntime(Clock, new SeededRandom(seed));
        Log.AddSink(LogSink);
        DeviceServices.RegisterFakes(Runtime);
        Services = ServiceSetup.RegisterHeadless(Runtime);
        // The floor's texts come from the shipped locale tables, in English.
        Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
        var settings = new GameSettings();
        settings.Save.EncryptionKey = "testkey123456789";
        settings.Save.Iv = "testiv9876543210";
        StateSetup.Configure(settings, Runtime.Services.Get<IDataDirectory>());
        Data = data ?? ShopFloorData.Default;

        new GameObject(Runtime, "SaveGameManager").AddComponent<SaveGameManager>();
        SaveGameManager.gameSaveData!.isTutorialDone = true;
        SaveGameManager.SaveGameData();
        prepareRecords?.Invoke();

        var state = new GameObject(Runtime, "GameState");
        TimeStore = state.AddComponent<SaveGameTime>();
        Wallet = state.AddComponent<GameData>();
        Hud = state.AddComponent<UIController>();
        UIController.instance = Hud;
        AudioManager.instance = state.AddComponent<AudioManager>();
        NotificationController.instance = state.AddComponent<NotificationController>();
        GameManager.Instance = state.AddComponent<GameManager>();
        Progression = state.AddComponent<ProgressionManager>();
        state.AddComponent<ObjectivesManager>();
        Tutorial = state.AddComponent<TutorialManager>();
        state.AddComponent<AdsManager>();
        Scene = ShopFloorInstaller.Install(Runtime, Data);
        // The owner's intro walk ends before a test moves him.
        Run(Data.Player.IntroWalkSeconds + 0.1f);
    }

    public ManualClock Clock { get; }

    public GameRuntime Runtime { get; }

    public HeadlessFakes Services { get; }

    public ShopFloorData Data { get; }

    public SaveGameTime TimeStore { get; }

    public GameData Wallet { get; }

    public UIController Hud { get; }

    public ProgressionManager Progression { get; }

    public TutorialManager Tutorial { get; }

    public ShopFloorScene Scene { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Steps game time (frames of <see cref="Frame"/>) and the wall clock together.</summary>
    public void Run(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-4);
        for (var i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(Frame);
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Clock.AdvanceSeconds(Frame);
            Runtime.Step(Frame);
        }

        return condition();
    }

    /// <summary>Puts the player at a point (walking there is the window's business).</summary>
    public void MovePlayerTo(Vector3 point) => Scene.Player.Transform.Position = point with { Y = 0 };

    /// <summary>Marks a product's shelf (at a level) and factory as built in the records, before the shop starts.</summary>
    public static void Build(int productId, int shelfLevel = 1, int stock = 0)
    {
        var record = SaveGameManager.GetProductSaveData(productId);
        record.isShelfActive = true;
        record.shelfLevel = shelfLevel;
        record.ProductOnShelf = stock;
        SaveGameManager.SaveProductData(productId, record);
        var factory = SaveGameManager.GetFactorySaveData(productId);
        factory.isFactoryActive = true;
        SaveGameManager.SaveFactoryData(productId, factory);
        var customers = SaveGameManager.customerSaveData!;
        customers.maxCustomerCount += shelfLevel * 2;
        SaveGameManager.SaveCustomerSaveData();
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Runtime.Dispose();
    }
}
