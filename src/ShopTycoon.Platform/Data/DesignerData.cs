using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Data;

/// <summary>A designer catalogue that checks the relations between its values once it is read.</summary>
public interface IDesignerCatalogue
{
    /// <summary>What is wrong with the values, one sentence each naming the field (empty when they are sound).</summary>
    IEnumerable<string> Validate();
}

/// <summary>
/// A member the designer may leave out of the file. Every other number, flag, enum, vector and nested object of a
/// catalogue must be written in the file: the code keeps no second copy of a designer value.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class OptionalInDataAttribute : Attribute;

/// <summary>The allowed range of a designer number, checked when its catalogue is read.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class InRangeAttribute(double min, double max = double.MaxValue) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}

/// <summary>
/// The one reader of the designer's data files under the assets folder (assets/data). Each catalogue is read once per
/// file (read again only when the file changes), typed, and checked: a member left out, a number out of its range
/// (<see cref="InRangeAttribute"/>) or a broken relation (<see cref="IDesignerCatalogue.Validate"/>) refuses the whole
/// file with an error line naming the file and the field, and the caller takes its failure path. File conventions:
/// member names in any case (camelCase written), enum members by name (or by a number the enum defines), vectors as arrays of numbers ([x, y, z] or
/// [x, z]), comments and trailing commas allowed.
/// </summary>
public static class DesignerData
{
    private const string Tag = "[DesignerData] ";

    private static readonly ConcurrentDictionary<(Type Type, string Path), Entry> Cache = new();

    // A runtime is one session of the game: its catalogues are read once for it, and a new runtime reads them afresh.
    static DesignerData() => GameRuntime.RegisterStaticReset(ClearCache);

    /// <summary>The reading options every catalogue shares.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// The catalogue in <paramref name="path"/> (relative to the assets folder, such as "data/levels.json"); null, with an
    /// error line, when the file is missing, malformed or breaks a check.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var fullPath = AssetLocator.PathOf(path);
        var stamp = Stamp(fullPath);
        var key = (typeof(T), fullPath);
        if (Cache.TryGetValue(key, out var cached) && cached.Stamp == stamp) return (T?)cached.Value;

        var text = AssetLocator.ReadText(path);
        T? value = null;
        if (text == null) Log.Error($"{Tag}'{path}' is missing.");
        else value = Parse<T>(text, path);
        Cache[key] = new Entry(stamp, value);
        return value;
    }

    /// <summary>Parses and checks one catalogue; null, with an error line naming <paramref name="nameForLog"/>, when it fails.</summary>
    public static T? Parse<T>(string text, string nameForLog) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var at = e is JsonException { Path: { } where } ? $" (at {where})" : string.Empty;
            Log.Error($"{Tag}'{nameForLog}' is malformed{at}: {e.Message}");
            return null;
        }

        if (value == null)
        {
            Log.Error($"{Tag}'{nameForLog}' holds no data.");
            return null;
        }

        var problems = Problems(value).ToList();
        foreach (var problem in problems) Log.Error($"{Tag}'{nameForLog}': {problem}");
        return problems.Count == 0 ? value : null;
    }

    /// <summary>Everything wrong with <paramref name="value"/>: ranges of its numbers (by path) and its own checks.</summary>
    public static IEnumerable<string> Problems(object value)
    {
        var problems = new List<string>();
        CheckRanges(value, string.Empty, problems, 0);
        return problems;
    }

    /// <summary>Forgets every read catalogue (the next load reads the files again).</summary>
    public static void ClearCache() => Cache.Clear();

    private static void CheckRanges(object value, string path, List<string> problems, int depth)
    {
        if (depth > 16) return;
        var type = value.GetType();
        foreach (var member in DataMembers(type))
        {
            var memberValue = member switch
            {
                PropertyInfo p => p.GetValue(value),
                FieldInfo f => f.GetValue(value),
                _ => null,
            };
            var name = Join(path, JsonNamingPolicy.CamelCase.ConvertName(member.Name));
            var range = member.GetCustomAttribute<InRangeAttribute>();
            if (range != null && memberValue != null) CheckRange(memberValue, range, name, problems);
            else if (memberValue is float f && !float.IsFinite(f)) problems.Add($"{name} is not a finite number.");
            else if (memberValue is Enum e) CheckEnum(e, name, problems);
            switch (memberValue)
            {
                case null or string or IDictionary:
                    break;
                case IEnumerable list:
                    var i = 0;
                    foreach (var item in list)
                    {
                        var itemName = $"{name}[{i++}]";
                        if (item == null) continue;
                        if (range != null) CheckRange(item, range, itemName, problems);
                        else if (item is Enum itemEnum) CheckEnum(itemEnum, itemName, problems);
                        else if (IsCatalogueType(item.GetType())) CheckRanges(item, itemName, problems, depth + 1);
                    }

                    break;
                default:
                    if (IsCatalogueType(memberValue.GetType())) CheckRanges(memberValue, name, problems, depth + 1);
                    break;
            }
        }

        if (value is IDesignerCatalogue catalogue)
            problems.AddRange(catalogue.Validate().Select(p => path.Length == 0 ? p : $"{path}: {p}"));
    }

    private static void CheckEnum(Enum value, string name, List<string> problems)
    {
        var type = value.GetType();
        if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
            problems.Add($"{name} is {value:D}, which names no {type.Name}.");
    }

    private static void CheckRange(object value, InRangeAttribute range, string name, List<string> problems)
    {
        double number;
        try
        {
            number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException)
        {
            return;
        }

        if (double.IsNaN(number) || number < range.Min || number > range.Max)
        {
            var limit = range.Max == double.MaxValue ? $"at least {range.Min.ToString(CultureInfo.InvariantCulture)}"
                : $"between {range.Min.ToString(CultureInfo.InvariantCulture)} and {range.Max.ToString(CultureInfo.InvariantCulture)}";
            problems.Add($"{name} is {number.ToString(CultureInfo.InvariantCulture)}, it must be {limit}.");
        }
    }

    private static IEnumerable<MemberInfo> DataMembers(Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && p.GetMethod != null && p.SetMethod != null && p.GetCustomAttribute<JsonIgnoreAttribute>() == null)
                yield return p;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && f.GetCustomAttribute<JsonIgnoreAttribute>() == null)
                yield return f;
    }

    private static bool IsCatalogueType(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray && type.Assembly != typeof(object).Assembly;

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static (DateTime, long) Stamp(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Converters = { new JsonStringEnumConverter(), new Vector3Converter(), new Vector2Converter() },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireDesignerValues } },
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Every settable number, flag, enum, vector or nested object of a catalogue type must be written in the file;
    /// strings, lists and maps may be left out (they read as empty), and so may members marked optional.
    /// </summary>
    private static void RequireDesignerValues(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !IsCatalogueType(info.Type) && !info.Type.IsValueType) return;
        if (info.Type.Assembly == typeof(Vector3).Assembly || info.Type.Assembly == typeof(object).Assembly) return;
        foreach (var property in info.Properties)
        {
            if (property.Set == null) continue;
            if (property.AttributeProvider?.IsDefined(typeof(OptionalInDataAttribute), true) == true) continue;
            var t = property.PropertyType;
            if (t == typeof(string) || typeof(IEnumerable).IsAssignableFrom(t) || Nullable.GetUnderlyingType(t) != null) continue;
            property.IsRequired = true;
        }
    }

    private readonly record struct Entry((DateTime, long) Stamp, object? Value);

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 2);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A vector is written as an array of numbers.");
        var values = new float[count];
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("A vector holds numbers only.");
            if (i < count) values[i] = reader.GetSingle();
            i++;
        }

        if (i != count) throw new JsonException($"A vector needs {count} numbers, found {i}.");
        return values;
    }
}
