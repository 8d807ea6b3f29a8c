using System.Net;

namespace Engine.Networking;

/// <summary>The one HTTP client all web requests share (connection pooling, decompression, no global time-out).</summary>
internal static class WebTransport
{
    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
