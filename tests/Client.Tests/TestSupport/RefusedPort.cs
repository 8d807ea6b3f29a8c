using System.Net;
using System.Net.Sockets;

namespace Client.Tests.TestSupport;

/// <summary>
/// A loopback port where every connection is refused, for as long as the test process runs. A port found free
/// and released at once can be taken by a server of a test running in parallel; this one stays bound (never
/// listening), so nothing else can have it.
/// </summary>
public static class RefusedPort
{
    private static readonly Socket Bound = Bind();

    public static int Number => ((IPEndPoint)Bound.LocalEndPoint!).Port;

    /// <summary>"http://127.0.0.1:port" followed by <paramref name="path"/>.</summary>
    public static string Url(string path = "/") => $"http://127.0.0.1:{Number}{path}";

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
