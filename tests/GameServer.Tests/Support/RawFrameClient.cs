using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameServer.Tests.Support;

/// <summary>
/// A hostile frame-mode client on a bare socket: it upgrades, then writes whatever bytes a test wants and reads
/// only when told to.
/// </summary>
internal sealed class RawFrameClient : IDisposable
{
    private static readonly FrameCodec Codec = new();

    private RawFrameClient(Socket socket) => Socket = socket;

    public Socket Socket { get; }

    /// <summary>Connects and upgrades; a small receive buffer makes a client that does not read fill up soon.</summary>
    public static async Task<RawFrameClient> UpgradeAsync(ushort port, int receiveBufferSize = 0)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (receiveBufferSize > 0)
        {
            socket.ReceiveBufferSize = receiveBufferSize;
        }

        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port);
            await socket.SendAsync(Encoding.ASCII.GetBytes(
                "GET / HTTP/1.1\r\nconnection: upgrade\r\nupgrade: corvane\r\ncorvane-sticky: raw\r\n\r\n"));
            // One byte at a time, so no frame behind the answer is taken with it.
            var head = new StringBuilder();
            byte[] one = new byte[1];
            using var limit = new CancellationTokenSource(TestServer.Limit);
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                Assert.Equal(1, await socket.ReceiveAsync(one, limit.Token));
                head.Append((char)one[0]);
            }

            Assert.StartsWith("HTTP/1.1 101 ", head.ToString(), StringComparison.Ordinal);
            return new RawFrameClient(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public static byte[] Frame(int code, int requestNo, byte[]? payload = null) =>
        Codec.Encode(new Frame(code, 0, requestNo, payload ?? []));

    public async Task SendAsync(byte[] bytes) => await Socket.SendAsync(bytes);

    /// <summary>Reads and drops everything until the server closes the socket; false if it stays open.</summary>
    public async Task<bool> ClosedByServerWithinAsync(TimeSpan limit)
    {
        byte[] sink = new byte[64 * 1024];
        using var expiry = new CancellationTokenSource(limit);
        try
        {
            while (await Socket.ReceiveAsync(sink, expiry.Token) > 0)
            {
            }

            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose() => Socket.Dispose();
}
