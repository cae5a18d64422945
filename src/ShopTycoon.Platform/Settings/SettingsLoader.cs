using System.Text.Json;
using Microsoft.Extensions.Configuration;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Settings;

/// <summary>Where the settings come from; every part can be replaced (tests point them at temporary files).</summary>
public sealed record SettingsSources
{
    /// <summary>The prefix of overriding environment variables; a double underscore separates sections.</summary>
    public const string DefaultPrefix = "SHOPTYCOON__";

    /// <summary>The shipped defaults: assets/settings.json.</summary>
    public string DefaultsPath { get; init; } = AssetLocator.PathOf("settings.json");

    /// <summary>The user's settings file; null reads none. Default: <see cref="SettingsLoader.UserSettingsPath"/>.</summary>
    public string? UserPath { get; init; } = SettingsLoader.UserSettingsPath(System.Environment.GetEnvironmentVariable);

    /// <summary>The environment to read overrides from; null reads the process environment.</summary>
    public IReadOnlyDictionary<string, string?>? Environment { get; init; }

    public string EnvironmentPrefix { get; init; } = DefaultPrefix;
}

/// <summary>
/// Builds the settings in three layers, each overriding the one before: the shipped defaults, the user's settings
/// file in the XDG config directory, then environment variables (SHOPTYCOON__Ads__AppKey sets Ads:AppKey). The
/// result is bound to a typed object. A file that is malformed is skipped with a warning; a value of the wrong type
/// falls back to the shipped defaults with a warning. Setting values are never logged: they hold keys.
/// </summary>
public static class SettingsLoader
{
    /// <summary>$XDG_CONFIG_HOME/shoptycoon/settings.json, or ~/.config/shoptycoon/settings.json when that is unset or relative.</summary>
    public static string UserSettingsPath(Func<string, string?> environment)
    {
        var configHome = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
            configHome = Path.Combine(home, ".config");
        }

        return Path.Combine(configHome, "shoptycoon", "settings.json");
    }

    /// <summary>The layered configuration, for callers that read sections themselves.</summary>
    public static IConfiguration Build(SettingsSources? sources = null) => BuildLayers(sources ?? new SettingsSources(), true);

    /// <summary>Reads and binds the settings into a new <typeparamref name="T"/>.</summary>
    public static T Load<T>(SettingsSources? sources = null) where T : class, new()
    {
        sources ??= new SettingsSources();
        var full = BuildLayers(sources, true);
        if (TryBind<T>(full, out var settings)) return settings;
        Log.Warning($"[Settings] A setting has a value of the wrong type for {typeof(T).Name}; the shipped defaults are used.");
        return TryBind<T>(BuildLayers(sources, false), out settings) ? settings : new T();
    }

    private static IConfiguration BuildLayers(SettingsSources sources, bool withOverrides)
    {
        var builder = new ConfigurationBuilder();
        var defaults = ReadJson(sources.DefaultsPath, "default settings");
        if (defaults != null) builder.AddConfiguration(defaults);
        if (!withOverrides) return builder.Build();
        if (sources.UserPath != null)
        {
            var user = ReadJson(sources.UserPath, "user settings", optional: true);
            if (user != null) builder.AddConfiguration(user);
        }

        builder.AddInMemoryCollection(EnvironmentOverrides(sources));
        return builder.Build();
    }

    private static IConfigurationRoot? ReadJson(string path, string what, bool optional = false)
    {
        if (!File.Exists(path))
        {
            if (!optional) Log.Warning($"[Settings] No {what} file at {path}; built-in defaults are used.");
            return null;
        }

        try
        {
            return new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(path), optional: false, reloadOnChange: false).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException or IOException)
        {
            // Only where the fault is: the parser's own message can quote the file's text.
            var json = e as JsonException ?? e.InnerException as JsonException;
            var where = json?.LineNumber is { } line ? $" (line {line + 1})" : string.Empty;
            Log.Warning($"[Settings] The {what} file {path} is malformed{where}; it is ignored.");
            return null;
        }
    }

    private static IEnumerable<KeyValuePair<string, string?>> EnvironmentOverrides(SettingsSources sources)
    {
        var prefix = sources.EnvironmentPrefix;
        IEnumerable<KeyValuePair<string, string?>> all = sources.Environment ?? ProcessEnvironment();
        foreach (var (name, value) in all)
        {
            if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            yield return new KeyValuePair<string, string?>(name[prefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal), value);
        }
    }

    private static Dictionary<string, string?> ProcessEnvironment()
    {
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in System.Environment.GetEnvironmentVariables())
        {
            result[(string)e.Key] = e.Value as string;
        }

        return result;
    }

    private static bool TryBind<T>(IConfiguration configuration, out T settings) where T : class, new()
    {
        settings = new T();
        try
        {
            configuration.Bind(settings);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
