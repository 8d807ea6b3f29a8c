using System.Net;

namespace Engine.Networking;

/// <summary>
/// The one HTTP client of the process (connection pooling, decompression, no client-wide time-out): engine web
/// requests run on it, and other HTTP code should too.
/// </summary>
public static class WebTransport
{
    public static HttpClient Shared { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        // Connections are renewed now and then so that a changed DNS answer is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
