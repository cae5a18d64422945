using System.Diagnostics;
using System.Globalization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Bench;

/// <summary>
/// The save store as the player pays for it, in a fresh process: the save manager's start (load every record, build
/// what is missing, rewrite the start's files) timed on its first use, on a first run (an empty directory) or with a
/// finished player's save; then one record's save against the file system's own create, write, flush to disk and
/// rename of the same bytes, both measured in this run, alternating.
/// </summary>
public static class PersistenceProbe
{
    public const string Usage = "persist-probe [--first-run | --with-save] [--window] [--saves N] | persist-probe --seed DIR";

    private const string Key = "benchkey12345678";
    private const string Iv = "benchiv876543210";

    public static int Run(string[] args)
    {
        var firstRun = true;
        var saves = 200;
        var window = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--first-run":
                    firstRun = true;
                    break;
                case "--with-save":
                    firstRun = false;
                    break;
                case "--window":
                    window = true;
                    break;
                case "--seed" when i + 1 < args.Length:
                    SeedFinishedSave(Path.GetFullPath(args[i + 1]));
                    return 0;
                case "--saves" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    saves = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Usage: {Usage}");
                    return 2;
            }
        }

        var directory = Path.Combine(Path.GetTempPath(), "shoptycoon-persist-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The save is written by another process, so that nothing of the store has run in this one.
            if (!firstRun && !SeedInChild(directory)) return 1;
            var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

            // What the game does at launch, in a process where none of it ran yet: the runtime and devices first
            // (not persistence), then the save store's configuration and the save manager's start. With --window
            // it is the window's launch: the save path's warm-up starts first, then the window opens (as the
            // desktop host does), and the start is what is left for the player to wait for after that.
            var setupStarted = Stopwatch.GetTimestamp();
            double warmUpMs = -1;
            var warmUp = window ? Serializer.WarmUp().ContinueWith(_ => warmUpMs = Stopwatch.GetElapsedTime(setupStarted).TotalMilliseconds) : null;
            using var runtime = new GameRuntime(new ManualClock(DateTime.UtcNow), new SeededRandom(1));
            // The window is the player's launch: the desktop's own stores (preferences and secure store files).
            if (window) DeviceServices.RegisterDesktop(runtime, new DeviceOptions(directory, Offline: true));
            else DeviceServices.RegisterFakes(runtime);
            var windowMs = window ? OpenWindow() : 0;
            var setupMs = Stopwatch.GetElapsedTime(setupStarted).TotalMilliseconds;
            // PERSIST_JIT=1 lists what the start made the JIT compile, by namespace.
            using var jit = Environment.GetEnvironmentVariable("PERSIST_JIT") == "1" ? new JitCounter() : null;
            var started = Stopwatch.GetTimestamp();
            Serializer.Configure(Key, Iv, new FileDataDirectory(directory));
            var manager = new GameObject(runtime, "SaveGameManager");
            manager.AddComponent<SaveGameManager>();
            var startUpMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            jit?.Print();
            if (window)
            {
                warmUp!.Wait();
                Raylib_cs.Raylib.CloseWindow();
                (runtime.Services.TryGet<INetworkReachability>() as IDisposable)?.Dispose();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"window opened in {windowMs:F0} ms; the warm-up ended {warmUpMs:F0} ms after launch began, {(warmUpMs <= setupMs ? "before" : "after")} the start"));
            }

            var files = Directory.GetFiles(directory, "*.json").Length;

            // One record against the file system's floor (and the store's own atomic write of the same text), alternating
            // so that drift hits them alike.
            var record = SaveRecords.Held.First(r => r.Key == SaveRecords.Currency.Key);
            var floorPath = Path.Combine(directory, "floor.json");
            var text = File.ReadAllText(Path.Combine(directory, Serializer.FileNameOf(record.Key)));
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            for (var i = 0; i < 20; i++)
            {
                record.Save();
                Floor(floorPath, bytes);
            }

            var saveTimes = new double[saves];
            var floorTimes = new double[saves];
            var atomicTimes = new double[saves];
            var atomicPath = Path.Combine(directory, "atomic.json");
            for (var i = 0; i < saves; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                record.Save();
                var t1 = Stopwatch.GetTimestamp();
                Floor(floorPath, bytes);
                var t2 = Stopwatch.GetTimestamp();
                AtomicFile.WriteAllText(atomicPath, text);
                var t3 = Stopwatch.GetTimestamp();
                saveTimes[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                floorTimes[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
                atomicTimes[i] = (t3 - t2) * 1000.0 / Stopwatch.Frequency;
            }

            // What of a save is not the file system's: the record cleaned, written as JSON and enciphered.
            var cpuTimes = new double[saves];
            for (var i = 0; i < saves; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                RecordSanity.Clean(record.Current, false);
                Serializer.Encrypt(System.Text.Json.JsonSerializer.Serialize(record.Current, record.RecordType!, Serializer.FileJson));
                cpuTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            Array.Sort(cpuTimes);
            Array.Sort(atomicTimes);
            Array.Sort(saveTimes);
            Array.Sort(floorTimes);
            var save = saveTimes[saves / 2];
            var floor = floorTimes[saves / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(firstRun ? "first-run" : "with-save")} start-up persistence {startUpMs:F1} ms ({files} files; runtime and devices before it {setupMs:F1} ms); " +
                $"one save median {save:F3} ms, file system floor median {floor:F3} ms, ratio {save / floor:F2} (the store's atomic write of the same text {atomicTimes[saves / 2]:F3} ms; " +
                $"cleaning, JSON and cipher alone, hot, {cpuTimes[saves / 2] * 1000:F0} µs); " +
                $"process start to end of persistence {(DateTime.UtcNow - processStart).TotalMilliseconds:F0} ms"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, true);
        }
    }

    /// <summary>Opens the game's window (needs a display: run under xvfb-run); returns how long it took.</summary>
    private static double OpenWindow()
    {
        var started = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(1280, 720, "persist-probe");
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (run under xvfb-run -a).");
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>The floor: create a new file, write the bytes, flush them to the disk, rename it over the target.</summary>
    private static void Floor(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(true);
        }

        File.Move(temp, path, true);
    }

    /// <summary>Counts the methods compiled while it listens, from the runtime's JIT events.</summary>
    private sealed class JitCounter : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _counts = new();
        private bool _on = true;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (!_on || e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose_V2" || e.Payload == null) return;
            var ns = e.Payload[e.PayloadNames!.IndexOf("MethodNamespace")] as string ?? "?";
            var cut = ns.IndexOf('[');
            if (cut > 0) ns = ns[..cut];
            var parts = ns.Split('.');
            ns = string.Join('.', parts.Take(Math.Min(parts.Length, 4)));
            lock (_counts) _counts[ns] = _counts.GetValueOrDefault(ns) + 1;
        }

        public void Print()
        {
            _on = false;
            lock (_counts)
            {
                Console.WriteLine($"  methods jitted: {_counts.Values.Sum()}");
                foreach (var kv in _counts.OrderByDescending(k => k.Value).Take(25)) Console.WriteLine($"  {kv.Value,5} {kv.Key}");
            }
        }
    }

    private static bool SeedInChild(string directory)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(PersistenceProbe).Assembly.Location);
        foreach (var a in new[] { "persist-probe", "--seed", directory }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        child.WaitForExit();
        return child.ExitCode == 0;
    }

    /// <summary>A finished player's save in <paramref name="directory"/>, written by a runtime of its own.</summary>
    private static void SeedFinishedSave(string directory)
    {
        using var runtime = new GameRuntime(new ManualClock(DateTime.UtcNow), new SeededRandom(1));
        WriteFinishedSave(runtime, directory);
    }

    /// <summary>
    /// Configures the save store of <paramref name="runtime"/> on <paramref name="directory"/> and writes a finished
    /// player's save there: every record present, tutorial done, so a start neither builds nor wipes.
    /// </summary>
    internal static void WriteFinishedSave(GameRuntime runtime, string directory)
    {
        DeviceServices.RegisterFakes(runtime);
        Serializer.Configure(Key, Iv, new FileDataDirectory(directory));
        var holder = new GameObject(runtime, "seed");
        holder.SetActive(false);
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
        SaveGameManager.gameSaveData.isTutorialDone = true;
        holder.AddComponent<SaveGameManager>().CheckSaveGame();
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData();
        SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId { dailyMissionIdList = [0, 3, 7] };
        SaveGameManager.SaveAllFiles();
    }
}
