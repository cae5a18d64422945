using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The one way to a save file: a record is written as indented JSON, enciphered with AES-128-CBC/PKCS#7 and stored
/// as Base64 text in "&lt;key&gt;.json" of the data directory. The cloud copy uses the same cipher.
/// <para>
/// Configure it once at start (after the runtime is created; a new runtime clears it). Writes are atomic; a failed
/// write or delete is logged, never thrown. A file that cannot be deciphered or parsed, that deciphers to "null",
/// or whose JSON has none of the record's fields, is renamed aside ("&lt;key&gt;.json.damaged-&lt;timestamp&gt;") so
/// that it can be recovered by hand, and loads as no record. A file that cannot be read at all (no permission,
/// locked) is left where it is and is never written over or deleted in this run. Records are cleaned on the way in
/// and out (see <see cref="RecordSanity"/>).
/// </para>
/// </summary>
public static class Serializer
{
    private static readonly SaveRecordJson FileContext = new(CreateOptions(true));

    /// <summary>
    /// JSON of the save files: public fields in declaration order, enums as integers, indented. Its metadata is the
    /// compiled <see cref="SaveRecordJson"/>: only the record types listed there can be written or read.
    /// </summary>
    internal static JsonSerializerOptions FileJson => FileContext.Options;

    /// <summary>
    /// The same JSON without indentation: the cloud copy's records (from the compiled metadata) and the bodies of the
    /// online requests that carry them (other types, described by reflection).
    /// </summary>
    internal static readonly JsonSerializerOptions CompactJson = CreateCompact();

    private const string Tag = "[Serializer]";
    private static readonly UTF8Encoding Utf8NoBom = new(false, true);
    private static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
    private static byte[]? _encryptionKey;
    private static byte[]? _iv;
    private static IDataDirectory? _store;
    private static readonly object CipherGate = new();
    private static Aes? _aes;
    private static ICryptoTransform? _encryptor;

    static Serializer() => GameRuntime.RegisterStaticReset(Reset);

    /// <summary>True once <see cref="Configure"/> has run for the current runtime.</summary>
    public static bool IsConfigured => _store != null && _encryptionKey != null && _iv != null;

    /// <summary>
    /// Sets the key and IV (16 characters each, from the settings) and the data directory, and batches the saves of
    /// <paramref name="runtime"/>'s frames (default: the current runtime; see <see cref="SaveStore"/>).
    /// </summary>
    public static void Configure(string encryptionKey, string iv, IDataDirectory fileStore, GameRuntime? runtime = null)
    {
        var key = Encoding.UTF8.GetBytes(encryptionKey ?? string.Empty);
        var vector = Encoding.UTF8.GetBytes(iv ?? string.Empty);
        if (key.Length != 16) throw new ArgumentException("The save encryption key must be 16 bytes of UTF-8.", nameof(encryptionKey));
        if (vector.Length != 16) throw new ArgumentException("The save IV must be 16 bytes of UTF-8.", nameof(iv));
        DropCipher();
        _encryptionKey = key;
        _iv = vector;
        _store = fileStore ?? throw new ArgumentNullException(nameof(fileStore));
        Unreadable.Clear();
        runtime ??= GameRuntime.Current;
        if (runtime != null) SaveStore.Attach(runtime);
    }

    /// <summary>
    /// Starts compiling the save path's code on the thread pool, so that the save manager's start does not wait for
    /// the JIT: every record type is built, written, checked, parsed and read back, a throwaway cipher of a zero key
    /// enciphers and deciphers the text, the preferences file's JSON is built, and the code of the start itself (the
    /// save manager, the record table, the first-run records, the store) is compiled without being run. Nothing of
    /// it reaches a file, a setting or the game's state (its records are its own and are dropped), so the game runs
    /// the same whether it has finished or not; the host starts it while the window opens. Returns the work, for a
    /// tool that wants to wait for it.
    /// </summary>
    public static Task WarmUp() => Task.Run(WarmUpNow);

    /// <summary>The types whose code the save manager's start runs, compiled by the warm-up.</summary>
    private static readonly Type[] StartPath =
    [
        typeof(SaveGameManager), typeof(SaveRecords), typeof(SaveRecord), typeof(FirstRunRecords), typeof(SaveStore),
        typeof(Serializer), typeof(RecordSanity), typeof(RangeCheck), typeof(RecordLists), typeof(DateTimeText),
        typeof(FileDataDirectory), typeof(DataFileName), typeof(AtomicFile), typeof(DamagedFiles), typeof(JsonFilePreferences),
        typeof(PreferenceStoreBase), typeof(PreferenceValues), typeof(FileSecureStore),
    ];

    private static void WarmUpNow()
    {
        try
        {
            JsonFilePreferences.WarmUp();
            foreach (var type in StartPath) Compile(type);
            foreach (var record in SaveRecords.Held) Compile(record.GetType());
            var zero = new byte[16];
            using var aes = Aes.Create();
            aes.Key = zero;
            using var encryptor = aes.CreateEncryptor(zero, zero);
            foreach (var record in SaveRecords.Held)
            {
                var info = RecordJson(record.RecordType!);
                var sample = Sample(info, 0);
                RecordSanity.Clean(sample, false);
                var json = JsonSerializer.Serialize(sample, info);
                var plain = Utf8NoBom.GetBytes(json);
                var stored = Convert.ToBase64String(encryptor.TransformFinalBlock(plain, 0, plain.Length));
                var read = Parse(Utf8NoBom.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), zero, PaddingMode.PKCS7)), info.Type, out _);
                RecordSanity.Clean(read, true);
            }
        }
        catch (Exception e)
        {
            // Only time is lost: the save path compiles its code when it first runs.
            Log.Warning($"{Tag} The save path's warm-up stopped ({e.GetType().Name}: {e.Message}).");
        }
    }

    /// <summary>Compiles the methods of <paramref name="type"/> and of the types nested in it, without running them.</summary>
    private static void Compile(Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        foreach (var method in type.GetMethods(declared)) Compile(method, instantiation);
        foreach (var constructor in type.GetConstructors(declared)) Compile(constructor, instantiation);
        if (type.IsGenericTypeDefinition) return;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition) Compile(nested);
        }
    }

    private static void Compile(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException)
        {
            // A method the JIT cannot prepare on its own is compiled when it first runs.
        }
    }

    /// <summary>A constructor record of the type with one constructor item in each of its lists of records (two levels deep).</summary>
    private static object Sample(JsonTypeInfo info, int depth)
    {
        var sample = info.CreateObject!();
        if (depth >= 2) return sample;
        foreach (var property in info.Properties)
        {
            if (property.Get?.Invoke(sample) is not System.Collections.IList list) continue;
            var item = FileContext.GetTypeInfo(property.PropertyType)?.ElementType;
            if (item != null && FileContext.GetTypeInfo(item) is { Kind: JsonTypeInfoKind.Object, CreateObject: not null } itemInfo) list.Add(Sample(itemInfo, depth + 1));
        }

        return sample;
    }

    /// <summary>The file name of a key.</summary>
    public static string FileNameOf(string key) => key + ".json";

    /// <summary>True when the key's file was there but could not be read: it is not written over or deleted.</summary>
    public static bool IsProtected(string key) => Unreadable.Contains(key);

    /// <summary>Writes <paramref name="classToSave"/> under <paramref name="fileName"/> now; false when it could not be written (logged).</summary>
    public static bool SaveJsonData<T>(T? classToSave, bool logFileName, string fileName, bool toEncrypt)
    {
        SaveStore.Forget(fileName);
        return Write(fileName, classToSave, typeof(T), logFileName, toEncrypt);
    }

    /// <summary>Writes a record now, enciphered (the save store's write); false when it could not be written (logged).</summary>
    public static bool WriteRecord(string key, object? record, Type type) => Write(key, record, type, false, true);

    /// <summary>
    /// The record stored under the key, or null when there is none. A damaged file is kept aside (logged as a
    /// warning) and also loads as null.
    /// </summary>
    public static T? LoadJsonData<T>(string fileName) where T : class => (T?)Load(fileName, typeof(T)).Value;

    /// <summary>The record stored under the key and how the read ended.</summary>
    public static (object? Value, DataFileOutcome Outcome) Load(string key, Type type)
    {
        var store = _store;
        if (store == null) return (null, DataFileOutcome.Missing);
        SaveStore.FlushKey(key);
        var file = FileNameOf(key);
        string stored;
        try
        {
            if (!store.Exists(file)) return (null, DataFileOutcome.Missing);
            stored = store.ReadText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable.Add(key);
            Log.Warning($"{Tag} Could not read {file} ({e.GetType().Name}): it is left as it is and not written over; this run uses defaults in its place.");
            return (null, DataFileOutcome.Unreadable);
        }

        string reason;
        try
        {
            var json = Decrypt(stored);
            // The empty text is how an absent record is saved; it loads as no record.
            if (json.Length == 0) return (null, DataFileOutcome.Missing);
            var record = Parse(json, type, out reason);
            if (record != null)
            {
                var fixedFields = RecordSanity.Clean(record, true);
                if (fixedFields.Count > 0) Log.Warning($"{Tag} {file} held values out of range ({string.Join(", ", fixedFields)}); they were corrected.");
                return (record, DataFileOutcome.Loaded);
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or DecoderFallbackException
                                       or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            reason = e.GetType().Name;
        }

        DamagedFiles.KeepAside(store, file, Tag, reason, DateTimeText.Clock.UtcNow);
        return (null, DataFileOutcome.Damaged);
    }

    /// <summary>Deletes the key's file if there is one; a failure is logged.</summary>
    public static void DeleteFile(string fileName)
    {
        var store = _store;
        SaveStore.Forget(fileName);
        if (store == null) return;
        if (Unreadable.Contains(fileName))
        {
            Log.Warning($"{Tag} {FileNameOf(fileName)} could not be read at start; it is not deleted.");
            return;
        }

        try
        {
            store.Delete(FileNameOf(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Serializer] Could not delete {FileNameOf(fileName)}: {e.Message}");
        }
    }

    /// <summary>The Base64 text of the AES-128-CBC/PKCS#7 ciphertext of the UTF-8 bytes of <paramref name="plainText"/>.</summary>
    public static string Encrypt(string plainText)
    {
        var plain = Utf8NoBom.GetBytes(plainText ?? string.Empty);
        lock (CipherGate) return Convert.ToBase64String(Encryptor().TransformFinalBlock(plain, 0, plain.Length));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; throws on text that is not Base64 or not a ciphertext under the configured key.</summary>
    public static string Decrypt(string cipherText)
    {
        var cipher = Convert.FromBase64String(cipherText ?? string.Empty);
        lock (CipherGate) return Utf8NoBom.GetString(Cipher().DecryptCbc(cipher, _iv!, PaddingMode.PKCS7));
    }

    /// <summary>The configured key's cipher, made once per configuration (its one-shot calls take the IV each time).</summary>
    private static Aes Cipher()
    {
        if (_encryptionKey == null || _iv == null) throw new InvalidOperationException("The serializer is not configured.");
        if (_aes != null) return _aes;
        var aes = Aes.Create();
        aes.Key = _encryptionKey;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        _aes = aes;
        return aes;
    }

    /// <summary>
    /// The configured key's CBC encryptor from the IV, kept: each final block resets it to the IV, so every text is
    /// enciphered as a one-shot call would, without setting up a native cipher context per save.
    /// </summary>
    private static ICryptoTransform Encryptor() => _encryptor ??= Cipher().CreateEncryptor(_encryptionKey!, _iv!);

    private static void DropCipher()
    {
        lock (CipherGate)
        {
            _encryptor?.Dispose();
            _encryptor = null;
            _aes?.Dispose();
            _aes = null;
        }
    }

    private static bool Write(string key, object? record, Type type, bool logFileName, bool toEncrypt)
    {
        var store = _store;
        if (store == null)
        {
            Log.Error($"{Tag} Not configured; {key} was not saved.");
            return false;
        }

        var file = FileNameOf(key);
        if (Unreadable.Contains(key))
        {
            Log.Warning($"{Tag} {file} could not be read at start; it is not written over.");
            return false;
        }

        if (logFileName) Log.Info("Directory path is " + store.Location);
        try
        {
            var fixedFields = RecordSanity.Clean(record, false);
            if (fixedFields.Count > 0) Log.Warning($"{Tag} {string.Join(", ", fixedFields)} of {file} were not finite numbers; saved as 0.");
            var text = record == null ? string.Empty : JsonSerializer.Serialize(record, RecordJson(type));
            if (toEncrypt) text = Encrypt(text);
            if (logFileName && !Directory.Exists(store.Location)) Log.Info("Creating " + type.Name + " data path as .json");
            store.WriteText(file, text);
            if (logFileName)
            {
                Log.Info("Final path is " + Path.Combine(store.Location, file));
                Log.Info(type.Name + " saved successfully as .json");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{Tag} Could not write {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>The record in <paramref name="json"/>, or null with the reason when the text is not a record of that type.</summary>
    private static object? Parse(string json, Type type, out string reason)
    {
        using (var doc = JsonDocument.Parse(json))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = root.ValueKind == JsonValueKind.Null ? "it holds null" : $"it holds a JSON {root.ValueKind}, not a record";
                return null;
            }

            // A record of another shape would load as a record of zeros; one known field is enough to be this record
            // (and "{}" is a record whose fields all keep their constructor values).
            if (!HasKnownMember(root, RecordJson(type)))
            {
                reason = $"it has none of the fields of {type.Name}";
                return null;
            }
        }

        reason = "it holds no record";
        return JsonSerializer.Deserialize(json, RecordJson(type));
    }

    /// <summary>True when the object has no members or at least one the record type stores.</summary>
    private static bool HasKnownMember(JsonElement root, JsonTypeInfo info)
    {
        var any = false;
        foreach (var member in root.EnumerateObject())
        {
            any = true;
            var properties = info.Properties;
            for (var i = 0; i < properties.Count; i++)
            {
                if (string.Equals(properties[i].Name, member.Name, StringComparison.Ordinal)) return true;
            }
        }

        return !any;
    }

    /// <summary>The compiled metadata of a record type for the save files; throws <see cref="NotSupportedException"/> for a type that is not a record.</summary>
    private static JsonTypeInfo RecordJson(Type type) =>
        FileContext.GetTypeInfo(type) ?? throw new NotSupportedException($"{type.Name} is not a save record type.");

    /// <summary>The options of a context: with no resolver of their own, they read the context's compiled metadata only.</summary>
    private static JsonSerializerOptions CreateOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        // Texts are stored as they are (the files are enciphered, never embedded in a page).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static JsonSerializerOptions CreateCompact()
    {
        var options = CreateOptions(false);
        options.TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveRecordJson.Default, new DefaultJsonTypeInfoResolver());
        return options;
    }

    private static void Reset()
    {
        DropCipher();
        Unreadable.Clear();
        _encryptionKey = null;
        _iv = null;
        _store = null;
    }
}

/// <summary>
/// The save records' JSON metadata, generated at build time (no reflection, nothing emitted at run time). Every
/// record type of <see cref="SaveRecords"/> is listed; the types they hold come with them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameSaveData))]
[JsonSerializable(typeof(PlayerStatsSaveData))]
[JsonSerializable(typeof(AudioAndCameraSaveData))]
[JsonSerializable(typeof(CurrencySaveData))]
[JsonSerializable(typeof(PilkoStatsSaveData))]
[JsonSerializable(typeof(WorkerSaveData))]
[JsonSerializable(typeof(CustomerSaveData))]
[JsonSerializable(typeof(ProductSaveData))]
[JsonSerializable(typeof(DailyRewardAndObjeciveSaveData))]
[JsonSerializable(typeof(MarketInvestmentSaveData))]
[JsonSerializable(typeof(ExpandAreaSaveData))]
[JsonSerializable(typeof(BillJsonSaveData))]
[JsonSerializable(typeof(DecorativeSaveData))]
[JsonSerializable(typeof(GoalSaveData))]
[JsonSerializable(typeof(AvatarUnlockSaveData))]
[JsonSerializable(typeof(DailyMissionSaveId))]
[JsonSerializable(typeof(GameTimeData))]
[JsonSerializable(typeof(EmiRoadmapSaveData))]
[JsonSerializable(typeof(LeaderboardDataSaveData))]
[JsonSerializable(typeof(LeaderboardDataListSaveData))]
[JsonSerializable(typeof(BulkOrderSaveData))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(CustomerServedEventData))]
[JsonSerializable(typeof(EventDataList))]
internal sealed partial class SaveRecordJson : JsonSerializerContext;
