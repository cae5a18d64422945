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
    private static readonly string FsyncProbe = new('x', 2_000);

    private string _directory = string.Empty;
    private byte[] _recordBytes = [];
    private GameRuntime? _runtime;

    /// <summary>The keys of the held records, from the record table.</summary>
    public static IEnumerable<string> Records() => SaveRecords.Held.Select(r => r.Key);

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "shoptycoon-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new GameRuntime(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
        PersistenceProbe.WriteFinishedSave(_runtime, _directory);
        _recordBytes = File.ReadAllBytes(Path.Combine(_directory, Serializer.FileNameOf(SaveRecords.Currency.Key)));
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

    /// <summary>
    /// The file system's own floor for one save: create a file, write the bytes of a record's file, flush them to the
    /// disk and rename the file over the target, with nothing of ours in between.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void FileSystemFloor()
    {
        var path = Path.Combine(_directory, "floor.json");
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(_recordBytes, 0, _recordBytes.Length);
            stream.Flush(true);
        }

        File.Move(temp, path, true);
    }

    /// <summary>The same write without forcing it to the disk, to show what the fsync costs.</summary>
    [Benchmark]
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

/// <summary>
/// The save manager's start as the player pays it: each launch is a new process and the start runs once in it, with
/// nothing of the save store used before (JIT, first use of the JSON serialiser and the cipher included). On a first
/// run the directory is empty; otherwise it holds a finished player's save written by an earlier process.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class ColdStartPersistenceBenchmarks
{
    private string _directory = string.Empty;
    private GameRuntime? _runtime;

    [Params(true, false)]
    public bool FirstRun { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "shoptycoon-cold-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        if (!FirstRun)
        {
            var self = Environment.ProcessPath!;
            var info = new System.Diagnostics.ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(PersistenceProbe).Assembly.Location);
            foreach (var a in new[] { "persist-probe", "--seed", _directory }) info.ArgumentList.Add(a);
            using var child = System.Diagnostics.Process.Start(info)!;
            child.StandardOutput.ReadToEnd();
            child.WaitForExit();
        }

        _runtime = new GameRuntime(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
        DeviceServices.RegisterFakes(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (Directory.Exists(_directory)) Directory.Delete(_directory, true);
    }

    [Benchmark]
    public void StartUpPersistence()
    {
        Serializer.Configure("benchkey12345678", "benchiv876543210", new FileDataDirectory(_directory));
        new GameObject(_runtime!, "SaveGameManager").AddComponent<SaveGameManager>();
    }
}
