/*
 * Checks how DesignerData turns a JSON text into a typed catalogue, and how it refuses a bad one
 * with an error in the log. The tests share one sound text, which is parsed as it stands, spoiled
 * by a single replacement, or written to a temporary folder to exercise loading. Results are
 * judged two ways: by the returned object, which is null on refusal, and by the lines the memory
 * sink gathered from Log.
 */
using System.Numerics;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using Xunit;

namespace ShopTycoon.Tests.Platform.Data;

/// <summary>
/// Log is shared by the whole process, and xUnit does not run classes of the same collection side
/// by side, so the sink does not pick up lines from other tests in it.
/// </summary>
[Collection("Runtime")]
public sealed class DesignerDataTests : IDisposable
{
    private readonly GameRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("designer-data").FullName;

    public DesignerDataTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Has a member for each kind of value under test: number, enum, vector, nested object, list,
    /// text and flag. Sound leaves out "fast", which is accepted because of its OptionalInData
    /// mark.
    /// </summary>
    public sealed class Pace : IDesignerCatalogue
    {
        [InRange(0.1, 10)]
        public float Speed { get; init; }

        public int Lanes { get; init; }

        public DayOfWeek Day { get; init; }

        public Vector3 Start { get; init; }

        public Row Row { get; init; } = new();

        public IReadOnlyList<Row> Rows { get; init; } = [];

        public string Title { get; init; } = string.Empty;

        [OptionalInData]
        public bool Fast { get; init; }

        public IEnumerable<string> Validate()
        {
            if (Lanes > Rows.Count) yield return $"lanes is {Lanes} but only {Rows.Count} rows are given.";
        }
    }

    public sealed class Row
    {
        [InRange(1)]
        public int MaxLevel { get; init; }
    }

    /// <summary>
    /// The bad-file rows and the reload test edit this text by exact substring, so a change in
    /// spacing here must be repeated there; otherwise Replace changes nothing and the text still
    /// parses. The trailing comma and the comment are part of what the reader must accept.
    /// </summary>
    private const string Sound = """
        { "speed": 2.5, "lanes": 1, "start": [1, 2, 3], "row": { "maxLevel": 3 }, "rows": [ { "maxLevel": 2 } ], "day": "Friday", // a comment
          "Title": "x", }
        """;

    [Fact]
    public void A_sound_file_reads_typed_with_vectors_comments_and_any_case()
    {
        var pace = DesignerData.Parse<Pace>(Sound, "pace.json")!;

        Assert.Equal((2.5f, 1, new Vector3(1, 2, 3), 3, 2, "x", false), (pace.Speed, pace.Lanes, pace.Start, pace.Row.MaxLevel, pace.Rows[0].MaxLevel, pace.Title, pace.Fast));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("\"speed\": 2.5, ", "", "speed")] // a number left out
    [InlineData("\"row\": { \"maxLevel\": 3 }, ", "", "row")] // a nested object left out
    [InlineData("\"maxLevel\": 3", "", "maxLevel")] // a number of a nested object left out
    [InlineData("\"speed\": 2.5", "\"speed\": 20", "speed is 20")] // out of range
    [InlineData("{ \"maxLevel\": 2 }", "{ \"maxLevel\": 0 }", "rows[0].maxLevel is 0")] // out of range in a list
    [InlineData("\"lanes\": 1", "\"lanes\": 4", "lanes is 4")] // the catalogue's own check
    [InlineData("[1, 2, 3]", "[1, 2]", "A vector needs 3 numbers")]
    [InlineData("\"Friday\"", "9", "day is 9, which names no DayOfWeek")]
    [InlineData("\"speed\": 2.5", "\"speed\": \"fast\"", "malformed")]
    public void A_bad_file_is_refused_with_a_line_naming_the_file_and_the_field(string from, string to, string fragment)
    {
        Assert.Null(DesignerData.Parse<Pace>(Sound.Replace(from, to), "data/pace.json"));

        // One log line must hold the level, the quoted file name and the fragment together, so
        // separate lines with one part each would not pass.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'data/pace.json'") && l.Message.Contains(fragment));
    }

    [Fact]
    public void A_missing_file_is_named_and_a_changed_file_is_read_again()
    {
        var path = Path.Combine(_dir, "pace.json");
        Assert.Null(DesignerData.Load<Pace>(path));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains("missing"));

        File.WriteAllText(path, Sound);
        var first = DesignerData.Load<Pace>(path);
        Assert.Same(first, DesignerData.Load<Pace>(path));

        File.WriteAllText(path, Sound.Replace("2.5", "3.75"));
        // Pushes the write time a minute ahead, so the change shows even if both writes fall
        // within the same tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(3.75f, DesignerData.Load<Pace>(path)!.Speed);
    }
}
