using System.Runtime.InteropServices;

namespace ShopTycoon.Platform.Device;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The operating system's name and version as text.</summary>
    string OsVersion { get; }
}

public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public string OsVersion { get; } = RuntimeInformation.OSDescription;
}

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string OsVersion { get; set; } = "Test OS 1.0";
}
