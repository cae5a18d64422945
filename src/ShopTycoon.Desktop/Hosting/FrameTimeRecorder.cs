using System.Globalization;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>Keeps per-frame update and draw times and writes them as CSV (frame, update_ms, draw_ms) at the end.</summary>
public sealed class FrameTimeRecorder
{
    private readonly List<(double Update, double Draw)> _frames = new();

    public int Count => _frames.Count;

    public void Add(double updateMs, double drawMs) => _frames.Add((updateMs, drawMs));

    public void Write(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        using var writer = new StreamWriter(path, false);
        writer.WriteLine("frame,update_ms,draw_ms");
        for (var i = 0; i < _frames.Count; i++)
        {
            var (update, draw) = _frames[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{update:F3},{draw:F3}"));
        }
    }
}
