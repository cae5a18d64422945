using System.Diagnostics;
using Raylib_cs;
using ShopTycoon.Desktop.Audio;
using ShopTycoon.Desktop.Input;
using ShopTycoon.Desktop.Rendering;
using ShopTycoon.Desktop.Ui;
using ShopTycoon.Game.App;
using ShopTycoon.Game.Presentation.HindiText;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;
using EstimatedTextMeasurer = ShopTycoon.Platform.UI.EstimatedTextMeasurer;
using ITextMeasurer = ShopTycoon.Platform.UI.ITextMeasurer;
using UiSystem = ShopTycoon.Platform.UI.UiSystem;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>
/// Runs the game: puts it together (<see cref="GameBootstrap.CreateDesktop"/>), boots the first scene, then steps it
/// frame by frame, in a window that draws each frame or headless. Headless frames advance by the nominal frame time
/// without waiting, so a seeded headless run is reproducible and fast. Whatever it sets up it takes down again, in
/// reverse order: the game's objects quit before the sound device, the renderer and the window go.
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
        _frameTimes = options.FrameTimesPath != null ? new FrameTimeRecorder(options.Frames ?? 0) : null;
    }

    /// <summary>Receives window input each frame; null: the runtime's input feed (see <see cref="InputBridge"/>).</summary>
    public IHostInputSink? InputSink { get; set; }

    /// <summary>Paints the UI: the runtime's UI canvases.</summary>
    public IUiPainter UiPainter { get; set; } = new UiCanvasPainter();

    /// <summary>Supplies the camera pose: the camera brain's output, or the default view without a camera.</summary>
    public ICameraPoseSource CameraSource { get; set; } = new CameraBrainPose();

    /// <summary>The sound output of the running game (silent headless or without a device).</summary>
    public IPcmPlayback? Audio { get; private set; }

    /// <summary>Runs until the frame count, the window or the game ends it; returns the process exit code.</summary>
    public int Run()
    {
        Console.CancelKeyPress += OnCancel;
        // The save path compiles on the thread pool while the game is put together and the window opens.
        if (!_options.Headless) Serializer.WarmUp();
        try
        {
            using var game = GameBootstrap.CreateDesktop(new BootOptions
            {
                DataDir = _options.DataDirectory,
                Offline = _options.Offline,
                Seed = _options.Seed,
            });
            var code = _options.Headless ? RunHeadless(game.Runtime) : RunWindow(game.Runtime);
            if (_frameTimes != null) WriteFrameTimes();
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
        }
    }

    private int RunHeadless(GameRuntime runtime)
    {
        using var audio = new SilentPcmPlayback();
        using var output = new PcmAudioOutput(audio);
        Audio = audio;
        runtime.Services.Set<IAudioOutput>(output);
        runtime.Scenes.LoadNow(0);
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
        ShutDown(runtime);
        runtime.Services.Set<IAudioOutput>(new HeadlessAudioOutput());
        Audio = null;
        return 0;
    }

    /// <summary>The legacy Hindi font under both of its keys, when the game's font route has one.</summary>
    private static Dictionary<string, string> NamedFonts(GameRuntime runtime)
    {
        var fonts = new Dictionary<string, string>(StringComparer.Ordinal);
        var route = runtime.Services.TryGet<HindiFontRoute>();
        if (route is { LegacyFontAvailable: true, LegacyFontPath: { } path })
        {
            fonts[HindiFonts.LegacyFont] = path;
            fonts[HindiFonts.LegacyRichFont] = path;
            Log.Info("[Desktop] Legacy-encoded Hindi texts are drawn with the configured legacy font.");
        }

        return fonts;
    }

    private int RunWindow(GameRuntime runtime)
    {
        // Raylib's windowing crashes instead of failing when there is no display at all, so check first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("[Desktop] There is no display to open the window on (DISPLAY is not set). Run with --headless, or under xvfb-run.");
            return 1;
        }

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
            using var output = new PcmAudioOutput(audio);
            Audio = audio;
            using var renderer = new FrameRenderer(AssetLocator.PathOf("fonts"), NamedFonts(runtime));
            renderer.UiPainter = UiPainter;
            renderer.CameraSource = CameraSource;
            renderer.MeasurePasses = _frameTimes != null;
            runtime.Services.Set<IAudioOutput>(output);
            runtime.Services.Set<ITextMeasurer>(new RendererTextMeasurer(renderer.Text));
            UiSystem.Of(runtime).SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            try
            {
                runtime.Scenes.LoadNow(0);
                exitCode = Loop(runtime, renderer, audio, InputSink ?? new InputBridge(runtime));
            }
            finally
            {
                // The game's objects go first, while the sound and the fonts they use still exist.
                ShutDown(runtime);
                runtime.Services.Set<ITextMeasurer>(new EstimatedTextMeasurer());
                runtime.Services.Set<IAudioOutput>(new HeadlessAudioOutput());
                Audio = null;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(GameRuntime runtime, FrameRenderer renderer, IPcmPlayback audio, IHostInputSink inputSink)
    {
        var input = new RaylibInputReader();
        var clock = Stopwatch.StartNew();
        var phase = new Stopwatch();
        var lastFrameStart = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var exitCode = 0;
        long drawAllocated = 0;
        while (!Done(runtime, frame) && !Raylib.WindowShouldClose())
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var delta = frame == 0 ? 0f : (float)(frameStart - lastFrameStart);
            lastFrameStart = frameStart;
            var last = _options.Frames.HasValue && frame + 1 == _options.Frames.Value;

            var updateAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            inputSink.Receive(input.Read());
            phase.Restart();
            runtime.Step(delta);
            audio.Update();
            var updateMs = phase.Elapsed.TotalMilliseconds;
            var updateAllocated = GC.GetAllocatedBytesForCurrentThread() - updateAllocatedBefore;

            phase.Restart();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var shot = renderer.Draw(runtime, last && _options.ScreenshotPath != null);
            var drawMs = phase.Elapsed.TotalMilliseconds;
            var frameDrawAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            drawAllocated += frameDrawAllocated;
            _frameTimes?.Add(updateMs, drawMs, renderer.LastPassTimes, updateAllocated, frameDrawAllocated);
            if (frame == 0) LogFirstFrame(renderer);
            if (shot.HasValue && !Screenshot.Save(shot.Value, _options.ScreenshotPath!)) exitCode = 1;

            frame++;
            Pace(clock, frameStart, runtime.Time.TargetFrameRate);
        }

        Log.Info($"[Desktop] Closed after {frame} frames.");
        if (_frameTimes != null && frame > 0)
        {
            // Garbage made while drawing shows up as collections in the frame times; report it beside them.
            Log.Info($"[Desktop] Drawing allocated {drawAllocated / frame / 1024.0:F1} KB a frame; collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}.");
        }

        return exitCode;
    }

    /// <summary>Holds the target frame rate by waiting out the rest of the frame; -1 or 0 runs unlimited.</summary>
    private static void Pace(Stopwatch clock, double frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return;
        var remaining = 1.0 / targetFrameRate - (clock.Elapsed.TotalSeconds - frameStart);
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    /// <summary>
    /// Ends the game's objects. Everything is switched off before the runtime quits, so every disable hook runs while
    /// the object's other components still exist (UI controls read their rect transform when disabled).
    /// </summary>
    private static void ShutDown(GameRuntime runtime)
    {
        foreach (var obj in runtime.Objects.ToArray())
        {
            if (obj.IsAlive && obj.Transform.Parent == null) obj.SetActive(false);
        }

        runtime.Quit();
    }

    private bool Done(GameRuntime runtime, int frame) =>
        _interrupted || runtime.QuitRequested || (_options.Frames.HasValue && frame >= _options.Frames.Value);

    private static void LogFirstFrame(FrameRenderer renderer)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var (primitives, labels, effects) = renderer.LastCounts;
        Log.Info($"[Desktop] First frame drawn {sinceStart.TotalMilliseconds:F0} ms after start ({primitives} primitives, {labels} labels, {effects} effect pieces).");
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
