using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.Audio;

/// <summary>One still of a video: a picture key or a plain colour, a title and a caption, shown for a time.</summary>
public sealed record VideoSlide(string? ImageKey, ColorRgba Color, string Title, string Caption, float Duration)
{
    /// <summary>Seconds from the start of the clip at which this slide shows.</summary>
    public float StartTime { get; init; }
}

/// <summary>
/// A video as a timed sequence of slides, loaded from JSON in assets/data:
/// <code>{ "name": "backstory", "slides": [ { "image": "story_1", "color": "#1E2A38", "title": "...", "caption": "...", "seconds": 4 } ] }</code>
/// "image" may be left out (the colour fills the screen); "color" defaults to black; "seconds" must be above 0.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, IEnumerable<VideoSlide> slides)
    {
        Name = name;
        var list = new List<VideoSlide>();
        var start = 0f;
        foreach (var slide in slides)
        {
            list.Add(slide with { StartTime = start, Duration = Math.Max(0f, slide.Duration) });
            start += Math.Max(0f, slide.Duration);
        }

        Slides = list;
        Length = start;
    }

    public string Name { get; }

    public IReadOnlyList<VideoSlide> Slides { get; }

    /// <summary>Total seconds.</summary>
    public float Length { get; }

    /// <summary>Parses a clip; null (and an error line) when the text is not a valid clip.</summary>
    public static VideoClip? FromJson(string json, string sourceName = "video") =>
        FromFile(DesignerData.Parse<ClipFile>(json, sourceName), sourceName);

    /// <summary>Loads a clip from a file under the assets folder, such as "data/backstory_video.json" (read once).</summary>
    public static VideoClip? Load(string assetPath) => FromFile(DesignerData.Load<ClipFile>(assetPath), assetPath);

    private static VideoClip? FromFile(ClipFile? file, string sourceName)
    {
        if (file == null)
        {
            Log.Error($"[Video] {sourceName} is not valid JSON or not a clip.");
            return null;
        }

        if (file.Slides == null || file.Slides.Count == 0)
        {
            Log.Error($"[Video] {sourceName} has no slides.");
            return null;
        }

        var slides = new List<VideoSlide>();
        foreach (var s in file.Slides)
        {
            if (s == null || !(s.Seconds > 0))
            {
                Log.Error($"[Video] {sourceName}: slide {slides.Count} needs \"seconds\" above 0.");
                return null;
            }

            slides.Add(new VideoSlide(string.IsNullOrEmpty(s.Image) ? null : s.Image, ColorRgba.TryParseHex(s.Color) ?? ColorRgba.Black,
                s.Title ?? string.Empty, s.Caption ?? string.Empty, s.Seconds.Value));
        }

        return new VideoClip(file.Name ?? sourceName, slides);
    }

    /// <summary>The slide showing at <paramref name="time"/> seconds; the last one at or after the end.</summary>
    public VideoSlide? SlideAt(float time)
    {
        if (Slides.Count == 0) return null;
        for (var i = 0; i < Slides.Count; i++)
        {
            var s = Slides[i];
            if (time < s.StartTime + s.Duration) return s;
        }

        return Slides[^1];
    }

    private sealed class ClipFile
    {
        public string? Name { get; set; }

        public List<SlideFile>? Slides { get; set; }
    }

    private sealed class SlideFile
    {
        public string? Image { get; set; }

        public string? Color { get; set; }

        public string? Title { get; set; }

        public string? Caption { get; set; }

        public float? Seconds { get; set; }
    }
}
