using System.Text.Json;
using System.Text.Json.Serialization;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// Reads the designer files of cameras, levels and unlock areas: the shop floor's JSON conventions (camelCase,
/// vectors as arrays, comments allowed) with enum members written by name.
/// </summary>
public static class DesignerJson
{
    public static readonly JsonSerializerOptions Options = new(ShopFloorJson.Options)
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Parses <paramref name="text"/>; null (with a warning) when it is malformed.</summary>
    public static T? Parse<T>(string text, string nameForLog) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"[DesignerData] '{nameForLog}' is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads and parses an assets file; null (with a warning) when it is missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var text = AssetLocator.ReadText(path);
        if (text != null) return Parse<T>(text, path);
        Log.Warning($"[DesignerData] '{path}' is missing.");
        return null;
    }
}
