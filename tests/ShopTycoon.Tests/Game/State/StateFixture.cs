using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

/// <summary>A fresh runtime with a manual clock, fake devices and a configured save store.</summary>
public sealed class StateFixture : IDisposable
{
    public const string TestKey = "testkey123456789";
    public const string TestIv = "testiv9876543210";

    public StateFixture(IDataDirectory? directory = null)
    {
        Clock = new ManualClock(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc), TimeSpan.FromHours(2));
        Runtime = new GameRuntime(Clock, new SeededRandom(7));
        Device = DeviceServices.RegisterFakes(Runtime);
        Directory = directory ?? Device.DataDirectory;
        Serializer.Configure(TestKey, TestIv, Directory);
        Log.AddSink(LogSink);
    }

    public ManualClock Clock { get; }

    public GameRuntime Runtime { get; }

    public FakeDevice Device { get; }

    public IDataDirectory Directory { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Creates the save manager the way the first scene does (start-up runs in its Awake).</summary>
    public SaveGameManager StartSaveManager() => new GameObject(Runtime, "SaveGameManager").AddComponent<SaveGameManager>();

    public string[] RecordFiles() => Directory.ListFiles().Where(f => f.EndsWith(".json", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    /// <summary>Writes a finished player's save (tutorial done, named "Ann") and forgets it in memory.</summary>
    public void SeedFinishedSave(long cash)
    {
        // A manager on an inactive object: its start-up does not run, its CheckSaveGame can.
        var holder = new GameObject(Runtime, "seed");
        holder.SetActive(false);
        var seed = holder.AddComponent<SaveGameManager>();
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
        SaveGameManager.gameSaveData.isTutorialDone = true;
        SaveGameManager.gameSaveData.playerName = "Ann";
        seed.CheckSaveGame();
        SaveGameManager.SaveGameData();
        SaveGameManager.currencySaveData!.cash = cash;
        SaveGameManager.SaveCurrencySaveData();
        Serializer.SaveJsonData(new AvatarUnlockSaveData(), false, "avatarUnlockSaveData", true);
        Serializer.SaveJsonData(new DailyMissionSaveId { dailyMissionIdList = [1, 2] }, false, "DailyMissionSaveData", true);
        Device.Preferences.SetInt("keep", 1);
        holder.Destroy();
        foreach (var field in typeof(SaveGameManager).GetFields()) field.SetValue(null, null);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Runtime.Dispose();
    }
}
