/*
 * Turns designer JSON text into settings objects through one shared set of serializer options.
 * Load fetches a file's text and hands it to Parse, which deserializes it; for each vector met on
 * the way, a private converter takes over and has ReadNumbers check and collect the array. A
 * JsonException raised there surfaces in Parse, which logs it and returns null, so callers must be
 * ready for null.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Data;

/// <summary>
/// Reads the shop floor's designer files (assets/data/shopfloor/*.json). Vectors are written as arrays of numbers
/// ([x, y, z] or [x, z]); member names are camelCase; comments and trailing commas are allowed.
/// </summary>
public static class ShopFloorJson
{
    /// <summary>The folder of the shop floor's data under the assets root.</summary>
    public const string Folder = "data/shopfloor/";

    /// <summary>
    /// The serializer locks these options at their first use, so a further converter has to be
    /// registered here.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector3Converter(), new Vector2Converter(), new JsonStringEnumConverter() },
    };

    /// <summary>Reads and parses one file of the folder; null (and a warning) when it is missing or malformed.</summary>
    public static T? Load<T>(string fileName) where T : class
    {
        var text = AssetLocator.ReadText(Folder + fileName);
        if (text == null) return null;
        return Parse<T>(text, fileName);
    }

    /// <summary>
    /// Only JsonException becomes null; other exceptions reach the caller. The JSON literal null
    /// also yields null, but without a warning.
    /// </summary>
    public static T? Parse<T>(string text, string nameForLog) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            Log.Warning($"[ShopFloorData] '{nameForLog}' is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Needed because Vector3 keeps X, Y and Z in fields, which the serializer skips by default.
    /// </summary>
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

    /// <summary>
    /// Starts on the opening bracket and returns with the reader on the closing one, where a
    /// converter must leave it.
    /// </summary>
    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A vector is written as an array of numbers.");
        var values = new float[count];
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("A vector holds numbers only.");
            // Surplus numbers are counted but not stored: four numbers for a Vector3 stay within
            // the array and end with i = 4, which the check below rejects.
            if (i < count) values[i] = reader.GetSingle();
            i++;
        }

        if (i != count) throw new JsonException($"A vector needs {count} numbers, found {i}.");
        return values;
    }
}
