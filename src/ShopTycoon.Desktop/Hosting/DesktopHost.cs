using System.Diagnostics;
using Raylib_cs;
using ShopTycoon.Desktop.Audio;
using ShopTycoon.Desktop.Input;
using ShopTycoon.Desktop.Rendering;
using ShopTycoon.Desktop.Ui;
using ShopTycoon.Game.App;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>
/// Runs the game: builds the runtime and its scenes, then steps it frame by frame, in a window that draws each
/// frame or headless. Headless frames advance by the nominal frame time without waiting, so a seeded headless run
/// is reproducible and fast.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const string Title = "ShopTycoon";

    private readonly DesktopOptions _options;
    private readonly FrameTimeRecorder? _frameTimes;
    private volatile bool _interrupted;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        _frameTimes = options.FrameTimesPath != null ? new FrameTimeRecorder() : null;
    }

    /// <summary>Receives window input each frame; null drops it.</summary>
    public IHostInputSink? InputSink { get; set; }

    /// <summary>Paints the UI; the text probe until the UI canvas is wired in.</summary>
    public IUiPainter UiPainter { get; set; } = new TextProbePainter();

    /// <summary>Supplies the camera pose; the fixed default view until a camera brain exists.</summary>
    public ICameraPoseSource? CameraSource { get; set; }

    /// <summary>The sound output of the running game (silent headless or without a device).</summary>
    public IPcmPlayback? Audio { get; private set; }

    /// <summary>Runs until the frame count, the window or the game ends it; returns the process exit code.</summary>
    public int Run()
    {
        Console.CancelKeyPress += OnCancel;
        try
        {
            using var runtime = CreateRuntime();
            var code = _options.Headless ? RunHeadless(runtime) : RunWindow(runtime);
            if (_frameTimes != null) WriteFrameTimes();
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
        }
    }

    private GameRuntime CreateRuntime()
    {
        var random = _options.Seed.HasValue ? new SeededRandom(_options.Seed.Value) : new SeededRandom();
        var runtime = new GameRuntime(new SystemClock(), random);
        DemoScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    private int RunHeadless(GameRuntime runtime)
    {
        using var audio = new SilentPcmPlayback();
        Audio = audio;
        var watch = new Stopwatch();
        var frame = 0;
        while (!Done(runtime, frame))
        {
            var rate = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
            watch.Restart();
            runtime.Step(1f / rate);
            _frameTimes?.Add(watch.Elapsed.TotalMilliseconds, 0);
            frame++;
        }

        Log.Info($"[Desktop] Ran {frame} frames headless.");
        Audio = null;
        return 0;
    }

    private int RunWindow(GameRuntime runtime)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Attach();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Desktop] The window could not be opened (no display?). Run with --headless to play without one.");
            return 1;
        }

        var exitCode = 0;
        try
        {
            Raylib.SetWindowMinSize(480, 270);
            // Escape backs out of panels in the game; it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop paces itself (see Pace), so raylib neither waits nor syncs to the display.
            Raylib.SetTargetFPS(0);
            using var audio = new RaylibPcmPlayback();
            Audio = audio;
            using var renderer = new FrameRenderer(AssetLocator.PathOf("fonts"));
            renderer.UiPainter = UiPainter;
            if (CameraSource != null) renderer.CameraSource = CameraSource;
            exitCode = Loop(runtime, renderer, audio);
            Audio = null;
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(GameRuntime runtime, FrameRenderer renderer, IPcmPlayback audio)
    {
        var input = new RaylibInputReader();
        var clock = Stopwatch.StartNew();
        var phase = new Stopwatch();
        var lastFrameStart = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var exitCode = 0;
        while (!Done(runtime, frame) && !Raylib.WindowShouldClose())
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var delta = frame == 0 ? 0f : (float)(frameStart - lastFrameStart);
            lastFrameStart = frameStart;
            var last = _options.Frames.HasValue && frame + 1 == _options.Frames.Value;

            InputSink?.Receive(input.Read());
            phase.Restart();
            runtime.Step(delta);
            audio.Update();
            var updateMs = phase.Elapsed.TotalMilliseconds;

            phase.Restart();
            var shot = renderer.Draw(runtime, last && _options.ScreenshotPath != null);
            var drawMs = phase.Elapsed.TotalMilliseconds;
            _frameTimes?.Add(updateMs, drawMs);
            if (frame == 0) LogFirstFrame(renderer);
            if (shot.HasValue && !Screenshot.Save(shot.Value, _options.ScreenshotPath!)) exitCode = 1;

            frame++;
            Pace(clock, frameStart, runtime.Time.TargetFrameRate);
        }

        Log.Info($"[Desktop] Closed after {frame} frames.");
        return exitCode;
    }

    /// <summary>Holds the target frame rate by waiting out the rest of the frame; -1 or 0 runs unlimited.</summary>
    private static void Pace(Stopwatch clock, double frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return;
        var remaining = 1.0 / targetFrameRate - (clock.Elapsed.TotalSeconds - frameStart);
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    private bool Done(GameRuntime runtime, int frame) =>
        _interrupted || runtime.QuitRequested || (_options.Frames.HasValue && frame >= _options.Frames.Value);

    private static void LogFirstFrame(FrameRenderer renderer)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var (primitives, labels) = renderer.LastCounts;
        Log.Info($"[Desktop] First frame drawn {sinceStart.TotalMilliseconds:F0} ms after start ({primitives} primitives, {labels} labels).");
    }

    private void WriteFrameTimes()
    {
        try
        {
            _frameTimes!.Write(_options.FrameTimesPath!);
            Log.Info($"[Desktop] Frame times written to {_options.FrameTimesPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Desktop] Cannot write frame times to {_options.FrameTimesPath}: {e.Message}");
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Finish the frame and shut down cleanly instead of dying mid-frame.
        e.Cancel = true;
        _interrupted = true;
    }
}

/// <summary>Writes a captured frame as a PNG file at an exact path.</summary>
internal static unsafe class Screenshot
{
    public static bool Save(Image image, string path)
    {
        try
        {
            int size;
            // Encode in memory and write the bytes ourselves, so the file is PNG whatever its name and the
            // path is used exactly as given.
            byte* data;
            fixed (byte* extension = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (data == null || size <= 0)
            {
                Log.Error("[Desktop] The screenshot could not be encoded as PNG.");
                return false;
            }

            try
            {
                var directory = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            }
            finally
            {
                Raylib.MemFree(data);
            }

            Log.Info($"[Desktop] Screenshot {image.Width}x{image.Height} saved to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Desktop] Cannot write the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
