using System.Net.NetworkInformation;

namespace ZymetLab.Engine;

/// <summary>
/// The operating system's view: an interface other than the loopback is up. The answer is cached
/// and refreshed when the system reports a change, so reading it costs nothing.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private volatile bool _reachable;

    private SystemNetworkReachability()
    {
        _reachable = Probe();
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) => _reachable = e.IsAvailable;
            NetworkChange.NetworkAddressChanged += (_, _) => _reachable = Probe();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change reports the first answer stands.
        }
    }

    /// <summary>The one instance of the process.</summary>
    public static SystemNetworkReachability Instance { get; } = new();

    public bool IsReachable => _reachable;

    private static bool Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // A platform that cannot tell is taken as connected: the overlay would otherwise lock players out.
            return true;
        }
    }
}
