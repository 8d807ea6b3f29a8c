using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameServer.Tests.Support;

/// <summary>
/// A loopback listener that reads one request head per connection and writes scripted bytes back, for answers
/// the real server never gives. Accepts at most <c>maxConnections</c>; sockets stay open until disposal.
/// </summary>
internal sealed class RawServer : IAsyncDisposable
{
    public const string Accepted = "HTTP/1.1 101 Switching Protocols\r\nconnection: upgrade\r\nupgrade: corvane\r\n\r\n";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> _sockets = [];
    private readonly Task _loop;

    public RawServer(byte[] answer, int maxConnections = 1)
    {
        _listener.Start();
        Port = (ushort)((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = ServeAsync(answer, maxConnections);
    }

    public ushort Port { get; }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    public async ValueTask DisposeAsync()
    {
        _listener.Stop();
        lock (_sockets)
        {
            foreach (Socket socket in _sockets)
            {
                socket.Dispose();
            }
        }

        try
        {
            await _loop.WaitAsync(TestServer.Limit);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException
            or InvalidOperationException)
        {
            // Closed under the loop; an accept begun after the stop says "not listening".
        }
    }

    private async Task ServeAsync(byte[] answer, int maxConnections)
    {
        for (int i = 0; i < maxConnections; i++)
        {
            Socket socket = await _listener.AcceptSocketAsync();
            lock (_sockets)
            {
                _sockets.Add(socket);
            }

            byte[] head = new byte[4096];
            int filled = 0;
            while (ServerHttpRequestEnd(head.AsSpan(0, filled)) < 0 && filled < head.Length)
            {
                int count = await socket.ReceiveAsync(head.AsMemory(filled));
                if (count == 0)
                {
                    break;
                }

                filled += count;
            }

            await socket.SendAsync(answer);
        }
    }

    private static int ServerHttpRequestEnd(ReadOnlySpan<byte> bytes) => Http.ServerHttpRequest.FindHeadEnd(bytes);
}
