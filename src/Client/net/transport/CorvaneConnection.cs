using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using QEL.Common.Utils;

namespace Net.Transport;

/// <summary>Resolves a host name to the addresses to try, in order.</summary>
public delegate Task<IPAddress[]> HostResolver(string host);

/// <summary>
/// One attempt to reach the game server and, once it succeeds, the byte stream to it: DNS, one TCP socket per
/// address (no-delay), optional TLS with public-key pins, then reads and a merging write queue. Used once.
/// </summary>
public sealed partial class CorvaneConnection : IDisposable
{
    public const int DNS_TIMEOUT = 10000;
    public const int TCP_TIMEOUT = 20000;
    public const int SSL_TIMEOUT = 20000;

    /// <summary>Pin length: the size of a SHA-256 digest.</summary>
    public const int PinSize = SHA256.HashSizeInBytes;

    /// <summary>Only these; older protocol versions are never offered.</summary>
    public const SslProtocols EnabledProtocols = SslProtocols.Tls12 | SslProtocols.Tls13;

    // How long a read waits in the kernel before it looks whether the connection was dropped meanwhile.
    private static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(100);

    private const string StreamClosed = "CorvaneConnection stream is closed.";

    private static readonly TraceSource Trace = TransportTrace.CorvaneConnection;

    private readonly Lock _locker = new();
    private readonly string _host;
    private readonly ushort _port;
    private readonly bool _encrypted;
    private readonly IReadOnlyList<byte[]>? _certificatePins;
    private readonly HostResolver _resolver;
    private readonly Queue<(byte[] Bytes, int Length, bool Pooled)> _writeQueue = new();
    private (byte[] Bytes, bool Pooled) _writing;
    private IPAddress[] _addresses = [];
    private int _addressIndex;
    private Timer? _timer;
    private int _timerGeneration;
    private CorvaneAsyncResult? _asyncResult;
    private State _state = State.IDLE;
    private Stream? _stream;
    private Socket? _socket;
    private bool _writeInProgress;
    private bool _isDisposed;
    private Action<Exception>? _onIoError;

    public CorvaneConnection(string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins)
        : this(host, port, encrypted, certificatePins, null)
    {
    }

    public CorvaneConnection(
        string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins, HostResolver? resolver)
    {
        if (string.IsNullOrEmpty(host))
        {
            throw new ArgumentException("a host is required", nameof(host));
        }

        if (certificatePins is not null)
        {
            foreach (byte[] pin in certificatePins)
            {
                if (pin is null || pin.Length != PinSize)
                {
                    throw new ArgumentException("invalid certificate pin size", nameof(certificatePins));
                }
            }

            certificatePins = certificatePins.Select(p => (byte[])p.Clone()).ToArray();
        }

        _host = host;
        _port = port;
        _encrypted = encrypted;
        _certificatePins = certificatePins;
        _resolver = resolver ?? (name => Dns.GetHostAddressesAsync(name));
    }

    /// <summary>A connection already open over the given stream (tests of the write queue).</summary>
    internal static CorvaneConnection OverStream(Stream stream)
    {
        var connection = new CorvaneConnection("stream", 0, false, null);
        connection._stream = stream;
        connection._state = State.CONNECTED;
        return connection;
    }

    public enum State
    {
        IDLE = 0,
        DNS = 1,
        TCP = 2,
        SSL = 3,
        CONNECTED = 4,
        ERROR = 5,
    }

    public string Host => _host;

    public ushort Port => _port;

    /// <summary>Told when a queued write fails; called outside the connection's lock.</summary>
    public Action<Exception>? OnIoError
    {
        get
        {
            lock (_locker)
            {
                return _onIoError;
            }
        }

        set
        {
            lock (_locker)
            {
                _onIoError = _isDisposed ? null : value;
            }
        }
    }

    /// <summary>Makes the TCP socket for an address family; a throw counts as that address failing.</summary>
    public Func<AddressFamily, Socket> SocketFactory { get; init; } =
        static family => new Socket(family, SocketType.Stream, ProtocolType.Tcp);

    /// <summary>How long the TLS handshake may take before the address counts as failed.</summary>
    internal int HandshakeTimeoutMilliseconds { get; init; } = SSL_TIMEOUT;

    public State CurrentState
    {
        get
        {
            lock (_locker)
            {
                return _state;
            }
        }
    }

    public CorvaneAsyncResult BeginConnect(AsyncCallback? callback, object? state)
    {
        Reporting.LogEvent("corvaneConnectionBegin");
        CorvaneAsyncResult result;
        lock (_locker)
        {
            if (_state != State.IDLE)
            {
                throw new ArgumentException("a connection attempt can be started only once");
            }

            _state = State.DNS;
            result = _asyncResult = new CorvaneAsyncResult(callback, state);
        }

        Task<IPAddress[]> lookup;
        try
        {
            lookup = _resolver(_host);
        }
        catch (Exception exception)
        {
            lock (_locker)
            {
                Reporting.LogEvent("corvaneConnectionDnsError");
                Trace.Info("DNS exception: {0}", exception.Message);
                ErrorOut(exception);
            }

            return result;
        }

        if (!lookup.IsCompleted)
        {
            lock (_locker)
            {
                if (_state == State.DNS && !_isDisposed)
                {
                    ArmTimer(DNS_TIMEOUT, null);
                }
            }
        }

        _ = AwaitLookup(lookup);
        return result;
    }

    /// <summary>Finishes an attempt; raises the attempt's error if it failed.</summary>
    public static void EndConnect(IAsyncResult asyncResult)
    {
        if (asyncResult is not CorvaneAsyncResult result)
        {
            throw new ArgumentException("not a connection attempt", nameof(asyncResult));
        }

        result.WaitForCompletion();
        result.Dispose();
        if (result.AsyncException is { } error)
        {
            ExceptionDispatchInfo.Capture(error).Throw();
        }
    }

    public IAsyncResult BeginRead(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state)
    {
        lock (_locker)
        {
            Stream stream = OpenStream();
            var result = new CorvaneAsyncResult(callback, state);
            using CorvaneAsyncResult.StartingScope starting = CorvaneAsyncResult.Starting();
            ValueTask<int> read = stream.ReadAsync(buffer.AsMemory(offset, count));
            if (read.IsCompletedSuccessfully)
            {
                result.Complete(read.Result);
            }
            else
            {
                _ = CompleteWith(read, result);
            }

            return result;
        }
    }

    /// <summary>Reads on the calling thread until some bytes arrive: for a thread that does nothing but read.
    /// Returns 0 at end of stream, once disposed, or when the read failed.</summary>
    public int Read(byte[] buffer, int offset, int count)
    {
        Stream stream;
        lock (_locker)
        {
            if (_stream is null || _isDisposed)
            {
                return 0;
            }

            stream = _stream;
        }

        try
        {
            // A socket once used asynchronously reads through the socket worker even when the read blocks; waiting
            // in the kernel first lets the read below find its bytes at once. TLS may hold decrypted bytes that
            // the socket no longer shows, so it reads straight away.
            if (stream is NetworkStream { Socket: { } socket })
            {
                while (!socket.Poll(PollSlice, SelectMode.SelectRead))
                {
                    lock (_locker)
                    {
                        if (_isDisposed)
                        {
                            return 0;
                        }
                    }
                }
            }

            return stream.Read(buffer, offset, count);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException
            or SocketException or InvalidOperationException or AuthenticationException)
        {
            Trace.Info("read failed: {0}", exception.Message);
            return 0;
        }
    }

    /// <summary>Bytes read; 0 at end of stream, without a stream, or when the read failed.</summary>
    public int EndRead(IAsyncResult asyncResult)
    {
        if (asyncResult is not CorvaneAsyncResult result)
        {
            throw new ArgumentException("not a read of this connection", nameof(asyncResult));
        }

        result.WaitForCompletion();
        result.Dispose();
        lock (_locker)
        {
            if (_stream is null)
            {
                return 0;
            }
        }

        if (result.AsyncException is { } error)
        {
            Trace.Info("read failed: {0}", error.Message);
            return 0;
        }

        return result.Result is int count ? count : 0;
    }

    public IAsyncResult BeginWrite(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state)
    {
        lock (_locker)
        {
            Stream stream = OpenStream();
            var result = new CorvaneAsyncResult(callback, state);
            using CorvaneAsyncResult.StartingScope starting = CorvaneAsyncResult.Starting();
            ValueTask write = stream.WriteAsync(buffer.AsMemory(offset, count));
            if (write.IsCompletedSuccessfully)
            {
                result.Complete();
            }
            else
            {
                _ = CompleteWith(write, result);
            }

            return result;
        }
    }

    /// <summary>Finishes a write; a failure is not raised, the next read sees the broken stream.</summary>
    public void EndWrite(IAsyncResult asyncResult)
    {
        if (asyncResult is not CorvaneAsyncResult result)
        {
            throw new ArgumentException("not a write of this connection", nameof(asyncResult));
        }

        result.WaitForCompletion();
        result.Dispose();
        if (result.AsyncException is { } error)
        {
            Trace.Info("write failed: {0}", error.Message);
        }
    }

    /// <summary>Queues bytes for writing; buffers queued while a write is under way go out merged in one write.</summary>
    public void Send(byte[] bytes) => Send(bytes, bytes?.Length ?? 0, pooled: false);

    /// <summary>Queues the first <paramref name="length"/> bytes; a <paramref name="pooled"/> array goes back to
    /// the shared pool once written or dropped.</summary>
    public void Send(byte[] bytes, int length, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, bytes.Length);
        lock (_locker)
        {
            if (_isDisposed)
            {
                Release(bytes, pooled);
                return;
            }

            _writeQueue.Enqueue((bytes, length, pooled));
            ServeWriteQueue();
        }
    }

    public void Dispose()
    {
        lock (_locker)
        {
            if (_isDisposed)
            {
                return;
            }

            _onIoError = null;
            _isDisposed = true;
            DisarmTimer();
            try
            {
                _socket?.Close();
            }
            catch (SocketException)
            {
                // Closing is best effort.
            }

            _socket = null;
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
                // A TLS close alert that cannot be written does not matter any more.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// The certificate check: no policy error is allowed, pins or not; with pins the server certificate and then
    /// each chain element, in chain order, is tried until one's public key matches a pin.
    /// </summary>
    public static bool CheckCertificate(
        SslPolicyErrors policyErrors, X509Certificate? certificate, X509Chain? chain,
        IReadOnlyList<byte[]>? certificatePins)
    {
        if (policyErrors != SslPolicyErrors.None || certificate is null)
        {
            return false;
        }

        if (certificatePins is null)
        {
            return true;
        }

        if (CheckPins(AsCertificate2(certificate), certificatePins))
        {
            return true;
        }

        if (chain is not null)
        {
            foreach (X509ChainElement element in chain.ChainElements)
            {
                if (CheckPins(element.Certificate, certificatePins))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True when the SHA-256 of the certificate's public key bytes equals one of the pins.</summary>
    public static bool CheckPins(X509Certificate2 certificate, IReadOnlyList<byte[]> certificatePins)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        ArgumentNullException.ThrowIfNull(certificatePins);
        byte[] keyHash = PublicKeyHash(certificate);
        foreach (byte[] pin in certificatePins)
        {
            if (ArrayEquals(keyHash, pin))
            {
                Trace.Info("public key pin matched on {0}", certificate.Subject);
                return true;
            }
        }

        Reporting.LogEvent("corvaneConnectionPinMismatch");
        return false;
    }

    /// <summary>
    /// The pin of a certificate: SHA-256 of the public key itself (the subject-public-key bit string's content,
    /// for RSA the DER of modulus and exponent), not of the whole key-info structure.
    /// </summary>
    public static byte[] PublicKeyHash(X509Certificate2 certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        return SHA256.HashData(certificate.PublicKey.EncodedKeyValue.RawData);
    }

    public static bool ArrayEquals(byte[]? a, byte[]? b) =>
        a is not null && b is not null && a.AsSpan().SequenceEqual(b);

    private static X509Certificate2 AsCertificate2(X509Certificate certificate) =>
        certificate as X509Certificate2 ?? X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());

    // Pooled state machines: a read that waits for the peer costs no task of its own, and its callback runs on the
    // worker that resumed.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask CompleteWith(ValueTask<int> read, CorvaneAsyncResult result)
    {
        int count;
        try
        {
            count = await read.ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            // The failure travels in the completion object.
            result.CompleteOnWorker(exception);
            return;
        }

        result.CompleteOnWorker(count);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask CompleteWith(ValueTask write, CorvaneAsyncResult result)
    {
        try
        {
            await write.ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            result.CompleteOnWorker(exception);
            return;
        }

        result.CompleteOnWorker((object?)null);
    }

    private void ServeWriteQueue()
    {
        while (!_writeInProgress && _writeQueue.Count > 0)
        {
            if (_stream is null)
            {
                ClearWriteQueue();
                return;
            }

            (byte[] buffer, int length, bool pooled) = _writeQueue.Dequeue();
            if (_writeQueue.Count > 0)
            {
                int total = length;
                foreach ((_, int queuedLength, _) in _writeQueue)
                {
                    total += queuedLength;
                }

                byte[] merged = System.Buffers.ArrayPool<byte>.Shared.Rent(total);
                buffer.AsSpan(0, length).CopyTo(merged);
                Release(buffer, pooled);
                int offset = length;
                while (_writeQueue.TryDequeue(out (byte[] Bytes, int Length, bool Pooled) queued))
                {
                    queued.Bytes.AsSpan(0, queued.Length).CopyTo(merged.AsSpan(offset));
                    offset += queued.Length;
                    Release(queued.Bytes, queued.Pooled);
                }

                (buffer, length, pooled) = (merged, total, true);
            }

            ValueTask write;
            try
            {
                write = _stream.WriteAsync(buffer.AsMemory(0, length));
            }
            catch (ObjectDisposedException exception)
            {
                write = ValueTask.FromException(exception);
            }

            // A write the socket took at once is done: no continuation, the next one goes out now.
            if (write.IsCompletedSuccessfully)
            {
                Release(buffer, pooled);
                continue;
            }

            _writeInProgress = true;
            _writing = (buffer, pooled);
            _ = write.AsTask().ContinueWith(OnQueuedWriteDone, TaskScheduler.Default);
        }
    }

    private static void Release(byte[] bytes, bool pooled)
    {
        if (pooled)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private void ClearWriteQueue()
    {
        while (_writeQueue.TryDequeue(out (byte[] Bytes, int Length, bool Pooled) queued))
        {
            Release(queued.Bytes, queued.Pooled);
        }
    }

    private void OnQueuedWriteDone(Task write)
    {
        Exception? failure = null;
        Action<Exception>? report = null;
        lock (_locker)
        {
            _writeInProgress = false;
            (byte[] written, bool pooled) = _writing;
            _writing = default;
            if (written is not null && write.IsCompleted)
            {
                Release(written, pooled);
            }

            if (_stream is null)
            {
                ClearWriteQueue();
                return;
            }

            if (!write.IsCompletedSuccessfully)
            {
                failure = write.Exception?.GetBaseException() ?? new OperationCanceledException("write");
                Trace.Info("exception on write: {0}", failure.Message);
                report = _onIoError;
            }
            else if (!_isDisposed)
            {
                ServeWriteQueue();
            }
        }

        if (failure is not null)
        {
            report?.Invoke(failure);
        }
    }
}
