using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The one way to a save file: a record is written as indented JSON, enciphered with AES-128-CBC/PKCS#7 and stored
/// as Base64 text in "&lt;key&gt;.json" of the data directory. The cloud copy uses the same cipher.
/// <para>
/// Configure it once at start (after the runtime is created; a new runtime clears it). Writes are atomic; a failed
/// write or delete is logged, never thrown. A file that cannot be deciphered or read is renamed aside
/// ("&lt;key&gt;.json.damaged-&lt;timestamp&gt;") so that it can be recovered by hand, and loads as no record.
/// </para>
/// </summary>
public static class Serializer
{
    /// <summary>JSON of the save files: public fields in declaration order, enums as integers, indented.</summary>
    internal static readonly JsonSerializerOptions FileJson = CreateOptions(true);

    /// <summary>The same JSON without indentation (the cloud copy).</summary>
    internal static readonly JsonSerializerOptions CompactJson = CreateOptions(false);

    private static readonly UTF8Encoding Utf8NoBom = new(false, true);
    private static byte[]? _encryptionKey;
    private static byte[]? _iv;
    private static IDataDirectory? _store;

    static Serializer() => GameRuntime.RegisterStaticReset(Reset);

    /// <summary>True once <see cref="Configure"/> has run for the current runtime.</summary>
    public static bool IsConfigured => _store != null && _encryptionKey != null && _iv != null;

    /// <summary>Sets the key and IV (16 characters each, from the settings) and the data directory.</summary>
    public static void Configure(string encryptionKey, string iv, IDataDirectory fileStore)
    {
        var key = Encoding.UTF8.GetBytes(encryptionKey ?? string.Empty);
        var vector = Encoding.UTF8.GetBytes(iv ?? string.Empty);
        if (key.Length != 16) throw new ArgumentException("The save encryption key must be 16 bytes of UTF-8.", nameof(encryptionKey));
        if (vector.Length != 16) throw new ArgumentException("The save IV must be 16 bytes of UTF-8.", nameof(iv));
        _encryptionKey = key;
        _iv = vector;
        _store = fileStore ?? throw new ArgumentNullException(nameof(fileStore));
    }

    /// <summary>The file name of a key.</summary>
    public static string FileNameOf(string key) => key + ".json";

    /// <summary>Writes <paramref name="classToSave"/> under <paramref name="fileName"/>; false when it could not be written (logged).</summary>
    public static bool SaveJsonData<T>(T? classToSave, bool logFileName, string fileName, bool toEncrypt)
    {
        var store = _store;
        if (store == null)
        {
            Log.Error($"[Serializer] Not configured; {fileName} was not saved.");
            return false;
        }

        if (logFileName) Log.Info("Directory path is " + store.Location);
        try
        {
            var text = classToSave == null ? string.Empty : JsonSerializer.Serialize(classToSave, FileJson);
            if (toEncrypt) text = Encrypt(text);
            if (logFileName && !Directory.Exists(store.Location)) Log.Info("Creating " + typeof(T).Name + " data path as .json");
            store.WriteText(FileNameOf(fileName), text);
            if (logFileName)
            {
                Log.Info("Final path is " + Path.Combine(store.Location, FileNameOf(fileName)));
                Log.Info(typeof(T).Name + " saved successfully as .json");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"[Serializer] Could not write {FileNameOf(fileName)}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The record stored under the key, or null when there is none. A file that is there but cannot be deciphered or
    /// parsed is kept aside under a new name (logged as a warning) and also loads as null.
    /// </summary>
    public static T? LoadJsonData<T>(string fileName) where T : class
    {
        var store = _store;
        if (store == null) return null;
        var file = FileNameOf(fileName);
        string stored;
        try
        {
            if (!store.Exists(file)) return null;
            stored = store.ReadText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Serializer] Could not read {file}: {e.Message}");
            return null;
        }

        try
        {
            var json = Decrypt(stored);
            return json.Length == 0 ? null : JsonSerializer.Deserialize<T>(json, FileJson);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or DecoderFallbackException
                                       or NotSupportedException or InvalidOperationException)
        {
            KeepAside(store, file, e);
            return null;
        }
    }

    /// <summary>Deletes the key's file if there is one; a failure is logged.</summary>
    public static void DeleteFile(string fileName)
    {
        var store = _store;
        if (store == null) return;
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
        using var aes = CreateCipher();
        var plain = Utf8NoBom.GetBytes(plainText ?? string.Empty);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; throws on text that is not Base64 or not a ciphertext under the configured key.</summary>
    public static string Decrypt(string cipherText)
    {
        using var aes = CreateCipher();
        var cipher = Convert.FromBase64String(cipherText ?? string.Empty);
        return Utf8NoBom.GetString(aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7));
    }

    private static Aes CreateCipher()
    {
        if (_encryptionKey == null || _iv == null) throw new InvalidOperationException("The serializer is not configured.");
        var aes = Aes.Create();
        aes.Key = _encryptionKey;
        aes.IV = _iv;
        return aes;
    }

    private static void KeepAside(IDataDirectory store, string file, Exception cause)
    {
        var stamp = DateTimeText.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{file}.damaged-{stamp}";
        for (var n = 2; SafeExists(store, aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
        try
        {
            store.Move(file, aside);
            Log.Warning($"[Serializer] {file} could not be read ({cause.GetType().Name}); kept aside as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Serializer] {file} could not be read ({cause.GetType().Name}) nor kept aside: {e.Message}");
        }
    }

    private static bool SafeExists(IDataDirectory store, string file)
    {
        try
        {
            return store.Exists(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        // Texts are stored as they are (the files are enciphered, never embedded in a page).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static void Reset()
    {
        _encryptionKey = null;
        _iv = null;
        _store = null;
    }
}
