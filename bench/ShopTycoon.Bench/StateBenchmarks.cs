using BenchmarkDotNet.Attributes;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Bench;

/// <summary>
/// Save-store costs on a real temporary directory: writing one record (encrypt and atomic replace) and the whole
/// start-up's persistence (load twenty records, rewrite seventeen files).
/// </summary>
[MemoryDiagnoser]
public class StateBenchmarks
{
    private const string BenchKey = "benchkey12345678";
    private const string BenchIv = "benchiv876543210";

    private static readonly string FsyncProbe = new('x', 2_000);

    private string _directory = string.Empty;
    private GameRuntime? _runtime;

    /// <summary>The keys of the held records, from the record table.</summary>
    public static IEnumerable<string> Records() => SaveRecords.Held.Select(r => r.Key);

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "shoptycoon-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new GameRuntime(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
        DeviceServices.RegisterFakes(_runtime);
        Serializer.Configure(BenchKey, BenchIv, new FileDataDirectory(_directory));

        // A finished player's save: every record present, tutorial done, so a start neither builds nor wipes.
        var holder = new GameObject(_runtime, "seed");
        holder.SetActive(false);
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
        SaveGameManager.gameSaveData.isTutorialDone = true;
        holder.AddComponent<SaveGameManager>().CheckSaveGame();
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData();
        SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId { dailyMissionIdList = [0, 3, 7] };
        SaveGameManager.SaveAllFiles();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (Directory.Exists(_directory)) Directory.Delete(_directory, true);
    }

    /// <summary>One record's save operation outside a frame: serialise, encrypt, write atomically (fsync before the rename).</summary>
    [Benchmark]
    [ArgumentsSource(nameof(Records))]
    public void SaveOneRecord(string record) => SaveRecords.Find(record)!.Save();

    /// <summary>The forced write alone: one small file written atomically with the fsync, as every save is.</summary>
    [Benchmark]
    public void AtomicWriteWithFsync() => AtomicFile.WriteAllText(Path.Combine(_directory, "fsync-probe.json"), FsyncProbe);

    /// <summary>The same write without forcing it to the disk, to show what the fsync costs.</summary>
    [Benchmark(Baseline = true)]
    public void AtomicWriteWithoutFsync()
    {
        var path = Path.Combine(_directory, "fsync-probe.json");
        var temp = path + ".nofsync.tmp";
        File.WriteAllText(temp, FsyncProbe);
        File.Move(temp, path, true);
    }

    /// <summary>The persistence of a normal start: load the twenty records, then rewrite the seventeen files.</summary>
    [Benchmark]
    public void StartUpPersistence()
    {
        SaveGameManager.LoadAllRecords();
        SaveGameManager.SaveAllFiles();
    }
}
