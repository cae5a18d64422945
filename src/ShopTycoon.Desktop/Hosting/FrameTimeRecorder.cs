using System.Globalization;
using ShopTycoon.Desktop.Rendering;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>
/// Keeps per-frame update and draw times and writes them as CSV at the end: frame, update_ms, draw_ms, and when the
/// frames were drawn in a window also the draw time split by pass (scene_ms, labels_ms, ui_build_ms, ui_paint_ms,
/// present_ms) and the bytes the frame's update and drawing allocated (update_bytes, draw_bytes).
/// </summary>
public sealed class FrameTimeRecorder
{
    private readonly List<(double Update, double Draw, FramePassTimes? Passes, long UpdateBytes, long DrawBytes)> _frames;

    /// <summary>Room for <paramref name="expectedFrames"/> frames up front, so that recording does not grow the list while playing.</summary>
    public FrameTimeRecorder(int expectedFrames = 0) => _frames = new(Math.Max(0, expectedFrames));

    public int Count => _frames.Count;

    public void Add(double updateMs, double drawMs, FramePassTimes? passes = null, long updateBytes = 0, long drawBytes = 0) =>
        _frames.Add((updateMs, drawMs, passes, updateBytes, drawBytes));

    public void Write(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var withPasses = _frames.Exists(f => f.Passes.HasValue);
        using var writer = new StreamWriter(path, false);
        writer.WriteLine(withPasses ? "frame,update_ms,draw_ms,scene_ms,labels_ms,ui_build_ms,ui_paint_ms,present_ms,update_bytes,draw_bytes" : "frame,update_ms,draw_ms");
        for (var i = 0; i < _frames.Count; i++)
        {
            var (update, draw, passes, updateBytes, drawBytes) = _frames[i];
            if (!withPasses)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{update:F3},{draw:F3}"));
                continue;
            }

            var p = passes ?? default;
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1},{update:F3},{draw:F3},{p.SceneMs:F3},{p.LabelsMs:F3},{p.UiBuildMs:F3},{p.UiPaintMs:F3},{p.PresentMs:F3},{updateBytes},{drawBytes}"));
        }
    }
}
