using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>What the host tells the device layer: the --data-dir and --offline switches.</summary>
public sealed record DeviceOptions(string? DataDirOverride = null, bool Offline = false);

/// <summary>The fakes registered for a test, to set and inspect.</summary>
public sealed class FakeDevice
{
    public MemoryDataDirectory DataDirectory { get; } = new();
    public MemoryPreferences Preferences { get; } = new();
    public MemorySecureStore SecureStore { get; } = new();
    public MemoryClipboard Clipboard { get; } = new();
    public RecordingUrlOpener UrlOpener { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public FakeDeviceInfo DeviceInfo { get; } = new();
    public FakeNetworkReachability Network { get; } = new();
    public FakeLocalNotifications Notifications { get; } = new();
}

/// <summary>Registers the device facilities in a runtime's services.</summary>
public static class DeviceServices
{
    /// <summary>
    /// The desktop facilities, rooted in the data directory the options name (created if missing, owner-only).
    /// Temporary files that a killed write left behind are removed first.
    /// </summary>
    public static void RegisterDesktop(GameRuntime runtime, DeviceOptions options)
    {
        var location = DataDirectoryLocation.Resolve(options.DataDirOverride)
                       ?? throw new InvalidOperationException("There is no data directory: set HOME or XDG_DATA_HOME, or pass --data-dir.");
        DataDirectoryLocation.Create(location);
        var stale = AtomicFile.DeleteStaleTemporaries(location);
        if (stale > 0) Log.Info($"[Data] Removed {stale} temporary files left by an interrupted save.");
        var directory = new FileDataDirectory(location);
        var launcher = new SystemProcessLauncher();
        var services = runtime.Services;
        services.Set<IDataDirectory>(directory);
        services.Set<IProcessLauncher>(launcher);
        services.Set<IPreferences>(new JsonFilePreferences(directory));
        services.Set<ISecureStore>(new FileSecureStore(location));
        services.Set<IClipboard>(new DesktopClipboard(launcher));
        services.Set<IUrlOpener>(new DesktopUrlOpener(launcher));
        services.Set<IHaptics>(new DesktopHaptics());
        services.Set<IDeviceInfo>(new DesktopDeviceInfo());
        services.Set<INetworkReachability>(new DesktopNetworkReachability(options.Offline));
        services.Set<ILocalNotifications>(new FileLocalNotifications(directory, () => runtime.Clock.Now));
    }

    /// <summary>Fakes for every facility (tests and the headless harness).</summary>
    public static FakeDevice RegisterFakes(GameRuntime runtime) => RegisterFakes(runtime, new FakeDevice());

    /// <summary>Registers existing fakes, so that a second run of the game sees the first run's storage.</summary>
    public static FakeDevice RegisterFakes(GameRuntime runtime, FakeDevice fake)
    {
        var services = runtime.Services;
        services.Set<IDataDirectory>(fake.DataDirectory);
        services.Set<IPreferences>(fake.Preferences);
        services.Set<ISecureStore>(fake.SecureStore);
        services.Set<IClipboard>(fake.Clipboard);
        services.Set<IUrlOpener>(fake.UrlOpener);
        services.Set<IHaptics>(fake.Haptics);
        services.Set<IDeviceInfo>(fake.DeviceInfo);
        services.Set<INetworkReachability>(fake.Network);
        services.Set<ILocalNotifications>(fake.Notifications);
        return fake;
    }
}
