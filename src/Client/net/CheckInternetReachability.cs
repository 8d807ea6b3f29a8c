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

    public CheckInternetReachability(Func<ConnectionConfig?> current)
    {
        _current = current;
    }

    public static bool IsLoopback(string? host) =>
        !string.IsNullOrEmpty(host) && (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ||
            (IPAddress.TryParse(host, out IPAddress? address) && IPAddress.IsLoopback(address)));

    public bool IsReachable() => IsLoopback(_current()?.Host) || NetworkInterface.GetIsNetworkAvailable();
}
