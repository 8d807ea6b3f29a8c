using System.Net;
using System.Net.NetworkInformation;

namespace Net;

/// <summary>Whether the device reports any internet reachability.</summary>
public interface IInternetReachability
{
    bool IsReachable();
}

/// <summary>
/// The device's network state. A server on this machine needs no network, so a loopback server configuration
/// counts as reachable whatever the interfaces say.
/// </summary>
public sealed class CheckInternetReachability : IInternetReachability
{
    private readonly Func<ConnectionConfig?> _current;

    // The last host asked about and whether it is a loopback one: parsing an address allocates, and this runs a frame.
    private (string? Host, bool Loopback) _last;

    public CheckInternetReachability(Func<ConnectionConfig?> current)
    {
        _current = current;
    }

    public static bool IsLoopback(string? host) =>
        !string.IsNullOrEmpty(host) && (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ||
            (IPAddress.TryParse(host, out IPAddress? address) && IPAddress.IsLoopback(address)));

    public bool IsReachable()
    {
        string? host = _current()?.Host;
        (string? Host, bool Loopback) last = _last;
        if (!ReferenceEquals(host, last.Host))
        {
            last = (host, IsLoopback(host));
            _last = last;
        }

        return last.Loopback || NetworkInterface.GetIsNetworkAvailable();
    }
}
