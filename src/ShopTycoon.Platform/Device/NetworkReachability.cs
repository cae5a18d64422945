using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>Whether the network can be reached by any means. Reading it never blocks the frame.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>A reachability the test sets.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>
/// Reachable when some network interface other than loopback is up and has a routable address. The answer is cached:
/// the first read asks at once (it is a quick read of the interface table); later reads return the cached answer and,
/// when it is older than <see cref="RefreshInterval"/> or the interfaces changed, refresh it on a pool thread.
/// With <see cref="ForcedOffline"/> (the --offline switch) it always reports no network.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, IDisposable
{
    private readonly Func<bool> _query;
    private readonly object _gate = new();
    private bool _cached;
    private bool _hasAnswer;
    private bool _refreshing;
    private DateTime _answeredAt;

    public DesktopNetworkReachability(bool forcedOffline = false, Func<bool>? query = null)
    {
        ForcedOffline = forcedOffline;
        _query = query ?? QueryInterfaces;
        if (query == null) NetworkChange.NetworkAddressChanged += OnAddressChanged;
    }

    public bool ForcedOffline { get; set; }

    public TimeSpan RefreshInterval { get; set; } = TimeSpan.FromSeconds(2);

    public bool IsReachable
    {
        get
        {
            if (ForcedOffline) return false;
            bool answer, stale;
            lock (_gate)
            {
                if (!_hasAnswer)
                {
                    _cached = SafeQuery();
                    _hasAnswer = true;
                    _answeredAt = DateTime.UtcNow;
                }

                answer = _cached;
                stale = !_refreshing && DateTime.UtcNow - _answeredAt >= RefreshInterval;
                if (stale) _refreshing = true;
            }

            if (stale) Task.Run(Refresh);
            return answer;
        }
    }

    public void Dispose() => NetworkChange.NetworkAddressChanged -= OnAddressChanged;

    /// <summary>The real query: a non-loopback interface that is up with a unicast address that is not link-local.</summary>
    public static bool QueryInterfaces()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback || nic.OperationalStatus != OperationalStatus.Up) continue;
            foreach (var address in nic.GetIPProperties().UnicastAddresses)
            {
                var ip = address.Address;
                if (IPAddress.IsLoopback(ip)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        var answer = SafeQuery();
        lock (_gate)
        {
            _cached = answer;
            _answeredAt = DateTime.UtcNow;
            _refreshing = false;
        }
    }

    private bool SafeQuery()
    {
        try
        {
            return _query();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
        {
            Log.Warning($"[Network] Reachability query failed: {e.Message}");
            return false;
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e)
    {
        lock (_gate) _answeredAt = DateTime.MinValue;
    }
}
