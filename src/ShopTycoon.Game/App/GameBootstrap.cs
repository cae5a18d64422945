using ShopTycoon.Game.Presentation.HindiText;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.Services.SignIn;
using ShopTycoon.Platform.Settings;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.App;

/// <summary>What the command line tells the game at start.</summary>
public sealed record BootOptions
{
    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public int? Seed { get; init; }
}

/// <summary>A running game: its runtime, its settings and what must be released when it ends.</summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    internal GameHost(GameRuntime runtime, GameSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
    }

    public GameRuntime Runtime { get; }

    public GameSettings Settings { get; }

    internal void Own(IDisposable disposable) => _owned.Add(disposable);

    public void Dispose()
    {
        Runtime.Dispose();
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}

/// <summary>
/// Puts a game together: the engine facilities, the device and online services, the save store, the string tables
/// and the scenes. The desktop program and the headless test harness both start here; they differ only in whether the
/// device and services are real stand-ins or fakes.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The game as the desktop program runs it: real files in the data directory, desktop stand-ins.</summary>
    public static GameHost CreateDesktop(BootOptions options, IWallClock? clock = null)
    {
        var settings = SettingsLoader.Load<GameSettings>().Checked();
        var runtime = new GameRuntime(clock ?? new SystemClock(), new SeededRandom(options.Seed));
        var host = new GameHost(runtime, settings);
        InstallFacilities(runtime);
        DeviceServices.RegisterDesktop(runtime, new DeviceOptions(options.DataDir, options.Offline));
        // The reachability watches the network interfaces until it is released.
        if (runtime.Services.Get<INetworkReachability>() is IDisposable reachability) host.Own(reachability);
        var dataDirectory = runtime.Services.Get<IDataDirectory>();
        host.Own(ServiceSetup.RegisterDesktop(runtime, new DesktopServiceOptions
        {
            DataDirectory = dataDirectory.Location,
            HouseAdSeconds = settings.Ads.HouseAdSeconds,
            RemoteConfigFilePath = settings.RemoteConfig.FilePath,
            RemoteConfigUrl = settings.RemoteConfig.Url,
            GoogleOAuth = new GoogleOAuthOptions(settings.SignIn.GoogleWebClientId, settings.SignIn.GoogleAuthorizeUrl, settings.SignIn.GoogleTokenUrl),
        }));
        ConfigureGame(runtime, settings);
        return host;
    }

    /// <summary>Every engine facility: input, UI, tweens, physics, navigation, animation, effects and the camera brain.</summary>
    public static void InstallFacilities(GameRuntime runtime)
    {
        InputState.Install(runtime);
        UiSystem.Install(runtime);
        TweenRunner.Install(runtime);
        PhysicsWorld.Install(runtime);
        NavigationSystem.Install(runtime);
        AnimationSystem.Install(runtime);
        EffectsSystem.Install(runtime);
        CameraBrain.Install(runtime);
    }

    /// <summary>The game's own set-up once the device layer exists: save store, string tables, scenes.</summary>
    public static void ConfigureGame(GameRuntime runtime, GameSettings settings)
    {
        StateSetup.Configure(settings, runtime.Services.Get<IDataDirectory>());
        runtime.Services.Set(settings);
        runtime.Services.Set(HindiFontRoute.FromLegacyFontPath(settings.Fonts.HindiLegacyFontPath));
        runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
        GameScenes.Register(runtime);
    }
}
