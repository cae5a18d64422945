using System.Text;
using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The cloud copy of the player's progress: the records <see cref="SaveRecords"/> marks for it, in the table's order,
/// as one compact JSON object (member name to record), enciphered like a save file, and the operation that applies a
/// fetched bundle.
/// </summary>
public static class CloudSaveUtility
{
    static CloudSaveUtility() => GameRuntime.RegisterStaticReset(Reset);

    /// <summary>The cloud bundle: one record per cloud member of the table, never null (a missing member is its record's constructor value).</summary>
    public sealed class MasterSaveData
    {
        private readonly Dictionary<SaveRecord, object> _records = new();

        /// <summary>A bundle of constructor records.</summary>
        public MasterSaveData()
        {
            foreach (var record in SaveRecords.Cloud) _records[record] = record.CreateEmpty()!;
        }

        /// <summary>The bundle's record of a cloud member.</summary>
        public T Get<T>(SaveRecord<T> record) where T : class, new() => (T)this[record];

        /// <summary>The bundle's record of a cloud member; setting null puts a constructor record there.</summary>
        public object this[SaveRecord record]
        {
            get => _records.TryGetValue(record, out var value) ? value : throw new ArgumentException($"{record.Key} is not in the cloud copy.", nameof(record));
            set
            {
                if (record.CloudMember == null) throw new ArgumentException($"{record.Key} is not in the cloud copy.", nameof(record));
                _records[record] = value ?? record.CreateEmpty()!;
            }
        }

        /// <summary>The bundle as compact JSON, its members in table order.</summary>
        public string ToJson()
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Serializer.CompactJson.Encoder }))
            {
                writer.WriteStartObject();
                foreach (var record in SaveRecords.Cloud)
                {
                    var value = _records[record];
                    RecordSanity.Clean(value, false);
                    writer.WritePropertyName(record.CloudMember!);
                    JsonSerializer.Serialize(writer, value, record.RecordType!, Serializer.CompactJson);
                }

                writer.WriteEndObject();
            }

            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }

        /// <summary>The bundle in a JSON text; members it does not know are ignored. Throws <see cref="JsonException"/> on a text that is not an object.</summary>
        public static MasterSaveData? FromJson(string json)
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return null;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The cloud save is not a JSON object.");
            var bundle = new MasterSaveData();
            foreach (var record in SaveRecords.Cloud)
            {
                if (!doc.RootElement.TryGetProperty(record.CloudMember!, out var member) || member.ValueKind == JsonValueKind.Null) continue;
                var value = member.Deserialize(record.RecordType!, Serializer.CompactJson);
                if (value == null) continue;
                RecordSanity.Clean(value, true);
                bundle[record] = value;
            }

            return bundle;
        }
    }

    /// <summary>The avatar shop's live copy of its record, set while the shop exists (it writes that copy itself).</summary>
    public static Func<AvatarUnlockSaveData?>? LiveAvatarUnlockSaveData { get; set; }

    /// <summary>The daily missions' live copy of today's mission list, set while their manager exists.</summary>
    public static Func<DailyMissionSaveId?>? LiveDailyMissionSaveData { get; set; }

    /// <summary>
    /// Raised just before a bundle replaces the records: a running "Game" stops the shop's updates and input here.
    /// </summary>
    public static event Action? ApplyingCloudSave;

    /// <summary>Raised once the applied records are on disk: a running "Game" reloads its scene here so every object reads them.</summary>
    public static event Action? CloudSaveApplied;

    /// <summary>A bundle that refers to the manager's live records (no copies); absent members are filled with constructor records.</summary>
    public static MasterSaveData GetMasterSaveData()
    {
        var bundle = new MasterSaveData();
        foreach (var record in SaveRecords.Cloud) bundle[record] = LiveCopyOf(record) ?? record.Current!;
        return bundle;
    }

    /// <summary>The compact JSON of <see cref="GetMasterSaveData"/>, before encryption.</summary>
    public static string GetCloudSaveString() => GetMasterSaveData().ToJson();

    /// <summary>The cloud copy as it is sent: <see cref="GetCloudSaveString"/> enciphered like a save file.</summary>
    public static string GetEncryptedCloudSaveString() => Serializer.Encrypt(GetCloudSaveString());

    /// <summary>
    /// Makes the bundle's records the held ones and writes every cloud record's file. When "Game" runs, the caller
    /// listens to <see cref="ApplyingCloudSave"/> and <see cref="CloudSaveApplied"/> to stop the shop first and reload it after.
    /// </summary>
    public static void ApplyMasterSaveData(MasterSaveData bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ApplyingCloudSave?.Invoke();
        foreach (var record in SaveRecords.Cloud) record.Current = bundle[record];
        foreach (var record in SaveRecords.Cloud) record.Save();

        CloudSaveApplied?.Invoke();
    }

    /// <summary>Parses a bundle's JSON text and applies it; an empty text, or one that is not a bundle, changes nothing (logged). True when applied.</summary>
    public static bool LoadCloudSaveFromString(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("[CloudSaveUtility] Cloud save string is empty or null!");
            return false;
        }

        MasterSaveData? bundle;
        try
        {
            bundle = MasterSaveData.FromJson(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"[CloudSaveUtility] Cloud save could not be read: {e.GetType().Name}");
            return false;
        }

        if (bundle == null)
        {
            Log.Warning("[CloudSaveUtility] Cloud save string is empty or null!");
            return false;
        }

        ApplyMasterSaveData(bundle);
        return true;
    }

    // The owners of the avatar and mission records write their own copies; the copies loaded at start may be stale.
    private static object? LiveCopyOf(SaveRecord record) =>
        record == SaveRecords.AvatarUnlock ? LiveAvatarUnlockSaveData?.Invoke()
        : record == SaveRecords.DailyMissionIds ? LiveDailyMissionSaveData?.Invoke()
        : null;

    private static void Reset()
    {
        LiveAvatarUnlockSaveData = null;
        LiveDailyMissionSaveData = null;
        ApplyingCloudSave = null;
        CloudSaveApplied = null;
    }
}
