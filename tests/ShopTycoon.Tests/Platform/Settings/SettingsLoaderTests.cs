using ShopTycoon.Game.App;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Settings;

namespace ShopTycoon.Tests.Platform.Settings;

[Collection("Runtime")]
public sealed class SettingsLoaderTests : IDisposable
{
    private const string Defaults = """
        {
          "Save": { "EncryptionKey": "default-key-0000", "Iv": "default-iv-00000" },
          "Ads": { "AppKey": "house-ads", "HouseAdSeconds": 5 },
          "Backend": { "AuthBaseUrl": "" }
        }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("settings-").FullName;
    private readonly MemoryLogSink _log = new();

    public SettingsLoaderTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(false, false, "house-ads", 5f, "")]
    [InlineData(true, false, "user-key", 5f, "https://user.test/")]
    [InlineData(false, true, "env-key", 2.5f, "")]
    [InlineData(true, true, "env-key", 2.5f, "https://user.test/")]
    public void Defaults_are_overridden_by_the_user_file_then_by_the_environment(bool userFile, bool env, string appKey, float seconds,
        string authUrl)
    {
        var sources = Sources(
            userFile ? """{ "Ads": { "AppKey": "user-key" }, "Backend": { "AuthBaseUrl": "https://user.test/" } }""" : null,
            env ? new Dictionary<string, string?> { ["SHOPTYCOON__Ads__AppKey"] = "env-key", ["SHOPTYCOON__Ads__HouseAdSeconds"] = "2.5" } : null);

        var settings = SettingsLoader.Load<GameSettings>(sources);

        Assert.Equal(appKey, settings.Ads.AppKey);
        Assert.Equal(seconds, settings.Ads.HouseAdSeconds);
        Assert.Equal(authUrl, settings.Backend.AuthBaseUrl);
        Assert.Equal("default-key-0000", settings.Save.EncryptionKey);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("1e40")]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("100000")]
    public void An_impossible_house_ad_length_falls_back_to_the_default_with_a_line_naming_the_setting(string value)
    {
        var settings = SettingsLoader.Load<GameSettings>(Sources(null, new Dictionary<string, string?> { ["SHOPTYCOON__Ads__HouseAdSeconds"] = value })).Checked();
        Assert.Equal(GameSettings.AdSettings.DefaultHouseAdSeconds, settings.Ads.HouseAdSeconds);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Ads:HouseAdSeconds", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Save__EncryptionKey", "short", "Save:EncryptionKey")]
    [InlineData("Save__Iv", "seventeen-chars-x", "Save:Iv")]
    [InlineData("Save__Iv", "ünicode-iv-00000", "Save:Iv")]
    public void A_key_or_iv_of_the_wrong_length_stops_with_an_error_naming_the_setting_and_not_its_value(string variable, string value, string setting)
    {
        var settings = SettingsLoader.Load<GameSettings>(Sources(null, new Dictionary<string, string?> { ["SHOPTYCOON__" + variable] = value }));
        var error = Assert.Throws<SettingsException>(() => settings.Checked());
        Assert.Equal(setting, error.SettingName);
        Assert.Contains(setting, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(value, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_prefixed_variables_override()
    {
        var sources = Sources(null, new Dictionary<string, string?>
        {
            ["Ads__AppKey"] = "no-prefix",
            ["SHOPTYCOON_Ads__AppKey"] = "single-underscore",
            ["OTHER__Ads__AppKey"] = "other",
            ["SHOPTYCOON__Save__Iv"] = "env-iv-000000000",
        });

        var settings = SettingsLoader.Load<GameSettings>(sources);

        Assert.Equal("house-ads", settings.Ads.AppKey);
        Assert.Equal("env-iv-000000000", settings.Save.Iv);
    }

    [Theory]
    [InlineData("{ \"Ads\": { \"AppKey\": \"topsecret\" ")]
    [InlineData("[ \"topsecret\" ]")]
    [InlineData("not json topsecret")]
    public void A_malformed_user_file_is_ignored_with_a_warning_that_holds_no_values(string text)
    {
        var sources = Sources(text, new Dictionary<string, string?> { ["SHOPTYCOON__Backend__AuthBaseUrl"] = "https://env.test/" });

        var settings = SettingsLoader.Load<GameSettings>(sources);

        Assert.Equal("house-ads", settings.Ads.AppKey);
        Assert.Equal("https://env.test/", settings.Backend.AuthBaseUrl);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"[Settings] The user settings file {sources.UserPath} is malformed", warning.Message);
        Assert.DoesNotContain("topsecret", warning.Message);
    }

    [Fact]
    public void A_value_of_the_wrong_type_falls_back_to_the_shipped_defaults()
    {
        var sources = Sources("""{ "Ads": { "AppKey": "user-key" } }""",
            new Dictionary<string, string?> { ["SHOPTYCOON__Ads__HouseAdSeconds"] = "five-secret" });

        var settings = SettingsLoader.Load<GameSettings>(sources);

        Assert.Equal("house-ads", settings.Ads.AppKey);
        Assert.Equal(5f, settings.Ads.HouseAdSeconds);
        Assert.Contains(_log.Lines, l => l.Message.Contains("wrong type for GameSettings"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("five-secret"));
    }

    [Fact]
    public void Missing_defaults_give_the_typed_object_its_own_defaults()
    {
        var sources = new SettingsSources
        {
            DefaultsPath = Path.Combine(_dir, "none.json"),
            UserPath = Path.Combine(_dir, "also-none.json"),
            Environment = new Dictionary<string, string?>(),
        };

        var settings = SettingsLoader.Load<GameSettings>(sources);

        Assert.Equal(5f, settings.Ads.HouseAdSeconds);
        Assert.Single(_log.Lines, l => l.Message.Contains("[Settings] No default settings file at"));
    }

    [Fact]
    public void The_shipped_settings_file_binds_to_the_game_settings()
    {
        var settings = SettingsLoader.Load<GameSettings>(new SettingsSources
        {
            DefaultsPath = AssetLocator.PathOf("settings.json"),
            UserPath = null,
            Environment = new Dictionary<string, string?>(),
        });

        Assert.Equal(16, settings.Save.EncryptionKey.Length);
        Assert.Equal(16, settings.Save.Iv.Length);
        Assert.Equal("house-ads", settings.Ads.AppKey);
        Assert.Equal(5f, settings.Ads.HouseAdSeconds);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("/cfg", "/home/ann", "/cfg/shoptycoon/settings.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/shoptycoon/settings.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/shoptycoon/settings.json")]
    [InlineData("relative/cfg", "/home/ann", "/home/ann/.config/shoptycoon/settings.json")]
    public void User_settings_live_in_the_xdg_config_directory(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, SettingsLoader.UserSettingsPath(k => env.GetValueOrDefault(k)));
    }

    private SettingsSources Sources(string? userText, Dictionary<string, string?>? env)
    {
        var defaults = Path.Combine(_dir, "defaults.json");
        File.WriteAllText(defaults, Defaults);
        var user = Path.Combine(_dir, "shoptycoon", "settings.json");
        if (userText != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(user)!);
            File.WriteAllText(user, userText);
        }

        return new SettingsSources { DefaultsPath = defaults, UserPath = user, Environment = env ?? new Dictionary<string, string?>() };
    }
}
