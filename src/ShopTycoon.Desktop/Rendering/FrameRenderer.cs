using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using ShopTycoon.Desktop.Text;
using ShopTycoon.Desktop.Ui;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Owns the drawing of a frame, always in this order: begin drawing, clear to the sky colour, the 3D pass (scene,
/// then particles and lines), the labels pass, the UI pass, (the screenshot when one is asked for), end drawing. Everything it loads it unloads,
/// in reverse order. Needs an open window.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly ColorRgba DefaultSky = new(150, 200, 235);

    private readonly SceneShaders _shaders;
    private readonly PrimitiveMeshes _meshes;
    private readonly ScenePass _scene;
    private readonly EffectsPass _effects = new();
    private readonly TextRenderer _text;
    private readonly IconPainter _icons;
    private readonly LabelPass _labels;
    private readonly UiFrame _uiFrame;
    private readonly List<ShopTycoon.Platform.UI.UiDrawItem> _uiItems = new();

    public FrameRenderer(string fontsDirectory, IReadOnlyDictionary<string, string>? namedFonts = null)
    {
        _shaders = new SceneShaders();
        _meshes = new PrimitiveMeshes();
        _scene = new ScenePass(_meshes, _shaders);
        _text = new TextRenderer(fontsDirectory, namedFonts);
        _icons = new IconPainter();
        _labels = new LabelPass(_text, _icons);
        _uiFrame = new UiFrame(_text, _icons);
    }

    /// <summary>Where the 3D view looks from; a fixed default until a camera brain supplies poses.</summary>
    public ICameraPoseSource CameraSource { get; set; } = new FixedCameraPose(CameraPose.Default);

    /// <summary>Paints the UI on top; null draws no UI.</summary>
    public IUiPainter? UiPainter { get; set; }

    public TextRenderer Text => _text;

    public IconPainter Icons => _icons;

    /// <summary>Primitives, labels and effect pieces (particles, line segments) drawn in the last frame.</summary>
    public (int Primitives, int Labels, int Effects) LastCounts => (_scene.LastDrawCount, _labels.LastDrawCount, _effects.LastDrawCount);

    /// <summary>Where the last frame's draw time went, pass by pass.</summary>
    public FramePassTimes LastPassTimes { get; private set; }

    /// <summary>Draws one frame of <paramref name="runtime"/>; with <paramref name="capture"/> also returns its pixels.</summary>
    public Image? Draw(GameRuntime runtime, bool capture = false)
    {
        var start = Stopwatch.GetTimestamp();
        var lighting = runtime.FindFirst<SceneLighting>();
        var pose = CameraSource.CurrentPose(runtime);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var camera = new Camera3D(pose.Position, pose.Target, pose.Up, pose.FovDegrees, CameraProjection.Perspective);

        Raylib.BeginDrawing();
        Raylib.ClearBackground((lighting?.Sky ?? DefaultSky).ToRaylib());

        Raylib.BeginMode3D(camera);
        _scene.Draw(runtime, lighting, pose);
        _effects.Draw(runtime);
        Raylib.EndMode3D();
        EndPass();
        var sceneEnd = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        // The UI's draw list is built once: the labels keep clear of the HUD it draws, and the painter paints it.
        var ui = UiPainter != null ? runtime.Services.TryGet<ShopTycoon.Platform.UI.UiSystem>() : null;
        List<ShopTycoon.Platform.UI.UiDrawItem>? uiItems = null;
        var buildMs = 0d;
        if (ui != null)
        {
            ui.SetScreenSize(width, height);
            var buildStart = Stopwatch.GetTimestamp();
            uiItems = ui.BuildDrawList(_uiItems);
            buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        }

        _labels.Draw(runtime, camera, pose, width, height, uiItems);
        // Hand the pass's batched geometry to GL now, so its cost is counted with the pass that made it.
        Rlgl.DrawRenderBatchActive();
        EndPass();
        var labelsEnd = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        _uiFrame.BuildMs = buildMs;
        if (UiPainter != null)
        {
            _uiFrame.Runtime = runtime;
            _uiFrame.ScreenSize = new Vector2(width, height);
            _uiFrame.DrawList = uiItems;
            UiPainter.Paint(_uiFrame);
            _uiFrame.DrawList = null;
            // Let go of the graphics: the list is kept only for its room.
            _uiItems.Clear();
            Rlgl.DrawRenderBatchActive();
        EndPass();
        }

        var uiEnd = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        // Read back before the buffers swap: after EndDrawing the back buffer is undefined.
        Image? shot = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            shot = Raylib.LoadImageFromScreen();
        }

        Raylib.EndDrawing();
        var end = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // A draw list built before the labels is the UI's time, not the labels'.
        var builtEarly = uiItems != null ? buildMs : 0d;
        LastPassTimes = new FramePassTimes(sceneEnd, labelsEnd - sceneEnd - builtEarly, _uiFrame.BuildMs,
            uiEnd - labelsEnd - (_uiFrame.BuildMs - builtEarly), end - uiEnd);
        return shot;
    }

    /// <summary>
    /// When set, each pass waits for GL to finish its work before the next begins, so <see cref="LastPassTimes"/>
    /// holds what each pass costs (a software rasterizer otherwise does it all at the buffer swap).
    /// </summary>
    public bool MeasurePasses { get; set; }

    private void EndPass()
    {
        if (MeasurePasses) GlFinish.Wait();
    }

    public void Dispose()
    {
        _text.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
    }
}

/// <summary>
/// Milliseconds of one frame's drawing by pass: the 3D scene with its effects, the floating labels, building the UI
/// draw list, painting it, and ending the frame (the renderer's last batch, the buffer swap, any screenshot).
/// </summary>
public readonly record struct FramePassTimes(double SceneMs, double LabelsMs, double UiBuildMs, double UiPaintMs, double PresentMs);

/// <summary>glFinish from the system's GL library, where there is one to find (nothing happens otherwise).</summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> Finish = Find();

    public static void Wait()
    {
        if (Finish != null) Finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
