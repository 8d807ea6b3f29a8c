/*
 * Tests CorvaneConnection over real loopback sockets and over GatedStream, an in-memory stream
 * whose first write can be held back. Name lookup and socket creation are passed in as delegates,
 * so a test decides which addresses are tried and which of them fail. A connect runs from
 * BeginConnect through its callback to EndConnect, which returns or throws the outcome. The TLS
 * test also runs a small server and reads the connection's trace, because the exception does not
 * tell why the certificate was refused.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Client.Tests.TestSupport;
using Net.Transport;

namespace Client.Tests.Net.Transport;

public sealed class CorvaneConnectionTests
{
    [Fact]
    public void Connection_needs_a_host_and_starts_only_once()
    {
        Assert.Equal("host", Assert.Throws<ArgumentException>(() => new CorvaneConnection("", 1, false, null)).ParamName);

        // The lookup returns a task that does not complete, so the first connect stays pending
        // without any network, and the second BeginConnect meets a connection already started.
        using var connection = new CorvaneConnection("game.test", 1, false, null, _ => new TaskCompletionSource<IPAddress[]>().Task);
        connection.BeginConnect(null, null);
        Assert.Throws<ArgumentException>(() => connection.BeginConnect(null, null));
    }

    [Fact]
    public async Task Buffers_queued_during_a_write_go_out_merged_in_one_write_in_order()
    {
        var stream = new GatedStream();
        using CorvaneConnection connection = CorvaneConnection.OverStream(stream);

        connection.Send([1]);
        // By now the first write has taken [1] and is held. Without this wait the later buffers
        // could be merged into it, and the expected split would depend on timing.
        await stream.FirstWriteStarted.Within("the first write");
        connection.Send([2, 2]);
        connection.Send([3]);
        connection.Send([4, 4, 4]);
        stream.Release();
        // Waits until both writes have finished: the held one, and the one that carries the three
        // queued buffers as a single block of six bytes.
        await stream.WaitForWritesAsync(2).Within("the two writes");

        Assert.Equal([[1], [2, 2, 3, 4, 4, 4]], stream.Writes);
    }

    [Fact]
    public void Reads_and_writes_after_disposal_fail_with_stream_closed()
    {
        CorvaneConnection connection = CorvaneConnection.OverStream(new GatedStream());
        connection.Dispose();

        // The exception comes from the Begin call itself, not from a later End call.
        var error = Assert.Throws<ObjectDisposedException>(() => connection.BeginRead(new byte[4], 0, 4, null, null));
        Assert.Equal("CorvaneConnection stream is closed.", error.Message);
        Assert.Throws<ObjectDisposedException>(() => connection.BeginWrite(new byte[4], 0, 4, null, null));
    }

    [Fact]
    public async Task Socket_that_cannot_be_made_for_an_address_moves_on_to_the_next_address()
    {
        // Port 0 lets the system pick a free port, which can be read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Task<Socket> accepted = listener.AcceptSocketAsync();
        var families = new List<AddressFamily>();
        using var connection = new CorvaneConnection("game.test", (ushort)port, false, null,
            _ => Task.FromResult(new[] { IPAddress.IPv6Loopback, IPAddress.Loopback }))
        {
            SocketFactory = family =>
            {
                // The factory may run on another thread than the test, so the list is guarded.
                lock (families)
                {
                    families.Add(family);
                }

                // Acts like a machine without IPv6: making the socket fails before any connect is
                // tried, and the loop over the addresses must go on to IPv4.
                return family == AddressFamily.InterNetworkV6
                    ? throw new SocketException((int)SocketError.AddressFamilyNotSupported)
                    : new Socket(family, SocketType.Stream, ProtocolType.Tcp);
            },
        };

        IAsyncResult completed = await ConnectAsync(connection);

        CorvaneConnection.EndConnect(completed);
        Assert.Equal(CorvaneConnection.State.CONNECTED, connection.CurrentState);
        // Both families in this order show that the IPv6 address was tried first and not skipped.
        Assert.Equal([AddressFamily.InterNetworkV6, AddressFamily.InterNetwork], families);
        (await accepted.Within("the accepted socket")).Dispose();
    }

    [Fact]
    public async Task Socket_that_cannot_be_made_for_the_last_address_fails_the_attempt_with_its_error()
    {
        // Kept in a variable so that the test can check that EndConnect throws this very instance,
        // not a wrapper around it.
        var refused = new SocketException((int)SocketError.AddressFamilyNotSupported);
        using var connection = new CorvaneConnection("game.test", 1, false, null,
            _ => Task.FromResult(new[] { IPAddress.IPv6Loopback }))
        {
            SocketFactory = _ => throw refused,
        };

        IAsyncResult completed = await ConnectAsync(connection);

        Assert.Same(refused, Assert.Throws<SocketException>(() => CorvaneConnection.EndConnect(completed)));
        Assert.Equal(CorvaneConnection.State.ERROR, connection.CurrentState);
    }

    /// <summary>
    /// Turns the callback into a task that yields the IAsyncResult. EndConnect is left to the
    /// caller, so a failed connect does not throw here but where the test examines it.
    /// </summary>
    private static async Task<IAsyncResult> ConnectAsync(CorvaneConnection connection)
    {
        // Keeps the rest of the test from running inside the connection's own callback.
        var done = new TaskCompletionSource<IAsyncResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        connection.BeginConnect(result => done.SetResult(result), null);
        return await done.Task.Within("the connect's callback");
    }

    [Fact]
    public async Task Tls_server_with_an_untrusted_certificate_is_refused_even_though_its_key_pin_matches()
    {
        // The trace source is shared by the process, so a unique subject ties the traced line to
        // this run's certificate.
        string subject = "CN=untrusted-" + Guid.NewGuid().ToString("N");
        using ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Matches the host name used to connect, so no name mismatch is reported and the chain
        // error stands alone in the trace.
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 ephemeral =
            request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using X509Certificate2 certificate = X509CertificateLoader.LoadPkcs12(ephemeral.Export(X509ContentType.Pkcs12), null);

        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started but not yet awaited, since the server has to answer while the client connects.
        Task server = ServeTlsOnceAsync(listener, certificate);

        var traces = new CollectingTraceListener();
        // Listeners and level are static state, so the finally block takes them back even when an
        // assertion fails.
        TransportTrace.CorvaneConnection.Listeners.Add(traces);
        TransportTrace.CorvaneConnection.Switch.Level = SourceLevels.All;
        try
        {
            // The refusal is what is tested, not the handshake's time limit, which a loaded machine can outrun.
            using var connection = new CorvaneConnection(
                "localhost", (ushort)port, true, [CorvaneConnection.PublicKeyHash(certificate)],
                _ => Task.FromResult(new[] { IPAddress.Loopback }))
            {
                HandshakeTimeoutMilliseconds = (int)HangGuard.Limit.TotalMilliseconds,
            };
            var done = new TaskCompletionSource<IAsyncResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            connection.BeginConnect(result => done.SetResult(result), null);
            IAsyncResult completed = await done.Task.Within("the connect's callback");

            // The pin is the hash of this certificate's own key, so the refusal can come just from
            // the policy errors of the untrusted chain: a matching pin does not replace trust.
            var failure = Assert.ThrowsAny<Exception>(() => CorvaneConnection.EndConnect(completed));
            Assert.Equal("unable to connect to any address", failure.Message);
            Assert.Equal(CorvaneConnection.State.ERROR, connection.CurrentState);
        }
        finally
        {
            TransportTrace.CorvaneConnection.Listeners.Remove(traces);
            TransportTrace.CorvaneConnection.Switch.Level = SourceLevels.Off;
        }

        // Awaiting the server brings out any unexpected failure on its side.
        await server.Within("the TLS server's end");
        string text = traces.Text;
        Assert.Contains("certificate subject: " + subject, text, StringComparison.Ordinal);
        // The line break in the expected text rules out a second error listed after the chain
        // error.
        Assert.Contains("certificate refused: RemoteCertificateChainErrors\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Serves a single connection and ends after the handshake. A refusal by the client surfaces
    /// here as an AuthenticationException or an IOException and is swallowed; other exceptions pass
    /// to whoever awaits the task.
    /// </summary>
    private static async Task ServeTlsOnceAsync(TcpListener listener, X509Certificate2 certificate)
    {
        using Socket socket = await listener.AcceptSocketAsync();
        // The network stream does not own the socket, because the using declaration above already
        // disposes it.
        await using var tls = new SslStream(new NetworkStream(socket, ownsSocket: false));
        try
        {
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions
            {
                ServerCertificate = certificate,
                EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
            });
        }
        catch (Exception exception) when (exception is AuthenticationException or IOException)
        {
            // The client refused the certificate: the expected outcome.
        }
    }
}

/// <summary>A stream whose first write waits for <see cref="Release"/>; records every write.</summary>
internal sealed class GatedStream : Stream
{
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _firstWriteStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Also serves as the lock for itself, as writes and the test's reads can come from different
    /// threads.
    /// </summary>
    private readonly List<byte[]> _writes = [];
    /// <summary>
    /// Gains one permit for each finished write, which WaitForWritesAsync uses up.
    /// </summary>
    private readonly SemaphoreSlim _written = new(0);

    public Task FirstWriteStarted => _firstWriteStarted.Task;

    public IReadOnlyList<byte[]> Writes
    {
        get
        {
            lock (_writes)
            {
                // Returns a snapshot, so a later write cannot change the list while a test
                // compares it.
                return _writes.ToArray();
            }
        }
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// May be called more than once; called before the first write, it lets that write pass without
    /// waiting.
    /// </summary>
    public void Release() => _release.TrySetResult();

    public async Task WaitForWritesAsync(int count)
    {
        // Takes one permit per write, so a second call would wait for further writes and not count
        // the earlier ones again.
        for (int i = 0; i < count; i++)
        {
            await _written.WaitAsync();
        }
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // Copied because the memory belongs to the caller, who may reuse it after the write.
        byte[] copy = buffer.ToArray();
        bool first;
        lock (_writes)
        {
            // Decided under the same lock that adds the entry, so just one write can be the first.
            // The entry is recorded before the wait, which means Writes also shows a write that is
            // still held.
            first = _writes.Count == 0;
            _writes.Add(copy);
        }

        if (first)
        {
            // Signalled before the wait, so a test can queue more buffers while this write is
            // held.
            _firstWriteStarted.TrySetResult();
            await _release.Task;
        }

        // Reached after the gate has opened, so a held write does not count as finished.
        _written.Release();
    }

    public override void Flush()
    {
    }

    /// <summary>
    /// Zero bytes means the end of the stream, so a reader gets no data and does not block.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => 0;

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// The synchronous path is closed, so data can be recorded only through WriteAsync.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
