using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ShopTycoon.Game.State;

/// <summary>A record that knows the valid range of its fields; <see cref="ClampRanges"/> pulls each field into it.</summary>
public interface IRangeCheckedRecord
{
    void ClampRanges(RangeCheck check);
}

/// <summary>Collects which fields a range check had to change, for one log line.</summary>
public sealed class RangeCheck
{
    private readonly List<string> _fixed = new();

    /// <summary>The names of the fields that were out of range.</summary>
    public IReadOnlyList<string> Fixed => _fixed;

    public long AtLeast(string field, long value, long min)
    {
        if (value >= min) return value;
        _fixed.Add(field);
        return min;
    }

    public int AtLeast(string field, int value, int min) => (int)AtLeast(field, (long)value, min);

    public float AtLeast(string field, float value, float min)
    {
        if (value >= min) return value;
        _fixed.Add(field);
        return min;
    }

    internal void Add(string field) => _fixed.Add(field);
}

/// <summary>
/// Makes a record storable and sane: a NaN or infinite float or double (a number too big for its field reads as
/// infinity) becomes 0, since JSON cannot hold it and every later save of the record would fail; a record with
/// ranges pulls its fields into them when it is loaded (a live record may pass through a value on its way, so saving
/// fixes only what cannot be stored).
/// </summary>
public static class RecordSanity
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Walked = new();

    /// <summary>Fixes <paramref name="record"/> in place; returns the names of the fields it changed.</summary>
    /// <param name="ranges">Also pull range-checked fields into their ranges (on load).</param>
    public static IReadOnlyList<string> Clean(object? record, bool ranges)
    {
        var check = new RangeCheck();
        if (record == null) return check.Fixed;
        Walk(record, record.GetType().Name, check, 0, ranges);
        return check.Fixed;
    }

    private static void Walk(object node, string path, RangeCheck check, int depth, bool ranges)
    {
        // Records are shallow; the bound only guards against a cycle nobody should build.
        if (depth > 8) return;
        if (node is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is { } item && IsRecord(item.GetType())) Walk(item, $"{path}[{i}]", check, depth + 1, ranges);
            }

            return;
        }

        foreach (var field in FieldsOf(node.GetType()))
        {
            var type = field.FieldType;
            if (type == typeof(float))
            {
                if (!float.IsFinite((float)field.GetValue(node)!))
                {
                    field.SetValue(node, 0f);
                    check.Add($"{path}.{field.Name}");
                }
            }
            else if (type == typeof(double))
            {
                if (!double.IsFinite((double)field.GetValue(node)!))
                {
                    field.SetValue(node, 0d);
                    check.Add($"{path}.{field.Name}");
                }
            }
            else if (field.GetValue(node) is { } child)
            {
                Walk(child, $"{path}.{field.Name}", check, depth + 1, ranges);
            }
        }

        if (ranges && node is IRangeCheckedRecord ranged) ranged.ClampRanges(check);
    }

    /// <summary>The fields worth walking: numbers that can be non-finite, nested records and lists of them.</summary>
    private static FieldInfo[] FieldsOf(Type type) => Walked.GetOrAdd(type, t => t
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(double) || IsRecord(f.FieldType) || IsRecordList(f.FieldType))
        .ToArray());

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) &&
                                               type.Namespace == typeof(RecordSanity).Namespace;

    private static bool IsRecordList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsRecord(type.GetGenericArguments()[0]);
}
