using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;

namespace ShopTycoon.Tests.Game.State;

/// <summary>
/// The save files' JSON comes from compiled metadata; it must be, byte for byte, what the reflection serializer with
/// the same options wrote before, for every record type and every field (a renamed, reordered or dropped field would
/// lose progress in every save already on disk).
/// </summary>
[Collection("Runtime")]
public sealed class SaveFormatTests : IDisposable
{
    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The save format as the reflection serializer writes it.</summary>
    private static JsonSerializerOptions Reflection(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<string> Records() => new(SaveRecords.Held.Select(r => r.Key));

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_is_written_and_read_as_the_reflection_serializer_does(string key)
    {
        var row = SaveRecords.Held.Single(r => r.Key == key);
        var type = row.RecordType!;
        var samples = new[] { row.CreateEmpty()!, Filled(type, 0), Filled(type, 1) };
        if (row.HasFirstRun) samples = [.. samples, row.CreateFirstRun()!];
        foreach (var indented in new[] { true, false })
        {
            var reflection = Reflection(indented);
            var compiled = indented ? Serializer.FileJson : Serializer.CompactJson;
            foreach (var sample in samples)
            {
                var expected = JsonSerializer.SerializeToUtf8Bytes(sample, type, reflection);
                Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(sample, type, compiled)));

                // Read back by each, written again by the other: the same bytes.
                var readCompiled = JsonSerializer.Deserialize(expected, type, compiled);
                var readReflection = JsonSerializer.Deserialize(expected, type, reflection);
                Assert.Equal(expected, JsonSerializer.SerializeToUtf8Bytes(readCompiled, type, reflection));
                Assert.Equal(expected, JsonSerializer.SerializeToUtf8Bytes(readReflection, type, compiled));
            }
        }

        // The whole path to the file and back: the deciphered file is the reflection serializer's text.
        var record = Filled(type, 1);
        row.Current = record;
        row.Save();
        var text = Serializer.Decrypt(_f.Directory.ReadText(Serializer.FileNameOf(key)));
        Assert.Equal(JsonSerializer.Serialize(record, type, Reflection(true)), text);
        var (loaded, outcome) = Serializer.Load(key, type);
        Assert.Equal(DataFileOutcome.Loaded, outcome);
        Assert.Equal(text, JsonSerializer.Serialize(loaded, type, Reflection(true)));
    }

    [Fact]
    public void A_type_that_is_not_a_record_is_refused_and_not_written()
    {
        Assert.False(Serializer.SaveJsonData(new Uri("http://example.invalid/"), false, "notarecord", true));
        Assert.False(_f.Directory.Exists("notarecord.json"));
    }

    [Fact]
    public async Task The_warm_up_writes_no_file_sets_no_record_and_logs_nothing()
    {
        await Serializer.WarmUp();
        Assert.Empty(_f.Directory.ListFiles());
        Assert.All(SaveRecords.Held, r => Assert.Null(r.Current));
        Assert.Empty(_f.LogSink.Lines);
    }

    [Fact]
    public async Task A_start_while_the_warm_up_runs_writes_what_a_start_without_it_writes()
    {
        var warm = Serializer.WarmUp();
        _f.StartSaveManager();
        await warm;
        var withWarmUp = Contents(_f);
        Assert.NotEmpty(withWarmUp);
        _f.Dispose();

        using var other = new StateFixture();
        other.StartSaveManager();
        Assert.Equal(withWarmUp, Contents(other));
        Assert.DoesNotContain(other.LogSink.Lines, l => l.Level != ShopTycoon.Platform.Engine.LogLevel.Info);
    }

    private static Dictionary<string, string> Contents(StateFixture f) =>
        f.RecordFiles().ToDictionary(n => n, n => Serializer.Decrypt(f.Directory.ReadText(n)));

    /// <summary>
    /// A record of <paramref name="type"/> with every public field set to a value its constructor does not give it
    /// (two variants), lists holding two filled items, texts that need escaping and characters outside ASCII.
    /// </summary>
    private static object Filled(Type type, int variant, int depth = 0)
    {
        var record = Activator.CreateInstance(type)!;
        var n = 0;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            n++;
            field.SetValue(record, Value(field.FieldType, variant * 31 + n, depth));
        }

        return record;
    }

    private static object? Value(Type type, int seed, int depth)
    {
        if (type == typeof(int)) return seed * 7 - 3;
        if (type == typeof(long)) return 3_000_000_000L + seed;
        if (type == typeof(float)) return seed + 0.25f;
        if (type == typeof(double)) return seed / 3.0;
        if (type == typeof(bool)) return seed % 2 == 0;
        if (type == typeof(string)) return seed % 2 == 0 ? $"Grüße \"{seed}\" <a&b> हिन्दी\n\t\\" : string.Empty;
        if (type.IsEnum) return Enum.GetValues(type).GetValue(seed % Enum.GetValues(type).Length);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            for (var i = 0; i < 2 && depth < 4; i++) list.Add(Value(item, seed + i, depth + 1));
            return list;
        }

        if (type.IsClass && depth < 4) return Filled(type, seed, depth + 1);
        throw new InvalidOperationException($"No sample value for a field of type {type}; add one here.");
    }
}
