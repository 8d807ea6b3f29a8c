using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Net.Rest;

/// <summary>One request as the loopback server read it.</summary>
internal sealed record SeenRequest(string Method, string Path, IReadOnlyList<(string Name, string Value)> Headers,
    byte[] Body);

/// <summary>What the loopback server answers; a null status holds the connection open without an answer.</summary>
internal sealed record Answer(int? Status, byte[]? Body = null)
{
    public static Answer Hold { get; } = new((int?)null);
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with a free port: one request per connection, answered by the
/// handler and closed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<SeenRequest, Task<Answer>> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<SeenRequest> _requests = new();
    private readonly SemaphoreSlim _arrived = new(0);

    public LoopbackHttpServer(Func<SeenRequest, Answer> handler)
        : this(request => Task.FromResult(handler(request)))
    {
    }

    /// <summary>A server whose handler may wait (a held answer released later) without holding a thread.</summary>
    public LoopbackHttpServer(Func<SeenRequest, Task<Answer>> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) =>
        "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) +
        path;

    public IReadOnlyList<SeenRequest> Requests => [.. _requests];

    /// <summary>Completes when one more request has been read.</summary>
    public Task NextRequest() => _arrived.WaitAsync();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                SeenRequest request = await ReadRequest(stream);
                _requests.Enqueue(request);
                _arrived.Release();
                Answer answer = await _handler(request);
                if (answer.Status is not int status)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                byte[] body = answer.Body ?? [];
                string head = string.Format(CultureInfo.InvariantCulture,
                    "HTTP/1.1 {0} Status{0}\r\nContent-Length: {1}\r\nConnection: close\r\n\r\n", status, body.Length);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception)
            {
                // A client that went away or a server that stops ends the exchange.
            }
        }
    }

    private async Task<SeenRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed before the head ended");
            }

            buffer.Add(one[0]);
        }

        string[] lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] start = lines[0].Split(' ');
        var headers = new List<(string, string)>();
        int length = 0;
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            string name = line[..colon];
            string value = line[(colon + 1)..].Trim();
            headers.Add((name, value));
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(value, CultureInfo.InvariantCulture);
            }
        }

        byte[] body = new byte[length];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new SeenRequest(start[0], start[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';
}
