using System.Net.Sockets;
using System.Threading.Channels;
using Protocol.Net.Transport;

namespace GameServer.Frames;

/// <summary>What one frame-mode socket may cost the server.</summary>
/// <param name="FrameTimeout">Longest time from a frame's first byte to its last.</param>
/// <param name="IdleTimeout">Longest time without a whole frame.</param>
/// <param name="MaxOutgoingBytes">Bytes queued for writing beyond this close the socket.</param>
/// <param name="MaxPendingFrames">Frames read but not yet handled; reading waits beyond this.</param>
public sealed record FrameLimits(TimeSpan FrameTimeout, TimeSpan IdleTimeout, int MaxOutgoingBytes,
    int MaxPendingFrames = 32)
{
    public static FrameLimits Of(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new FrameLimits(options.FrameTimeout, options.IdleTimeout, options.MaxOutgoingBytes);
    }
}

/// <summary>
/// A socket in frame mode: an async read loop that decodes client frames and an async write loop fed from any
/// thread. Game logic never touches the socket; it calls <see cref="Write"/> and <see cref="Close"/>. A frame
/// that takes too long, a socket without frames for too long and a client that does not read its replies
/// close the socket (<see cref="FrameLimits"/>).
/// </summary>
public sealed class FrameConnection
{
    public const string SlowFrame = "frame not completed in time";
    public const string Idle = "no frame for too long";
    public const string NotReading = "the client does not read its replies";

    private static int _lastId;

    private readonly NetworkStream _stream;
    private readonly FrameLimits _limits;
    private readonly FrameCodec _codec = new();
    private readonly Channel<byte[]?> _outgoing = Channel.CreateUnbounded<byte[]?>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closed = new();
    private CancellationTokenSource? _readExpiry;
    private readonly SemaphoreSlim _pending;
    private long _queuedBytes;

    public FrameConnection(Socket socket, FrameLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        _limits = limits;
        _stream = new NetworkStream(socket, ownsSocket: true);
        _pending = new SemaphoreSlim(limits.MaxPendingFrames, limits.MaxPendingFrames);
        Id = Interlocked.Increment(ref _lastId);
    }

    public int Id { get; }

    /// <summary>Write every byte on its own (a fault for tests of split reads).</summary>
    public bool SplitWrites { get; set; }

    public string? CloseReason { get; private set; }

    public void Write(Frame frame) => WriteRaw(_codec.Encode(frame));

    public void WriteRaw(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (Interlocked.Add(ref _queuedBytes, bytes.Length) > _limits.MaxOutgoingBytes)
        {
            CloseNow(NotReading);
            return;
        }

        if (!_outgoing.Writer.TryWrite(bytes))
        {
            Interlocked.Add(ref _queuedBytes, -bytes.Length);
        }
    }

    /// <summary>Closes once everything queued before has been written.</summary>
    public void Close(string reason)
    {
        CloseReason ??= reason;
        _outgoing.Writer.TryWrite(null);
        _outgoing.Writer.TryComplete();
    }

    /// <summary>Closes at once; queued bytes are dropped.</summary>
    public void CloseNow(string reason)
    {
        CloseReason ??= reason;
        _outgoing.Writer.TryComplete();
        Abort();
    }

    /// <summary>
    /// Runs both loops until the socket is gone. <paramref name="onFrame"/> is called for each decoded frame on
    /// the reading worker; the caller moves it to the game thread and calls <see cref="FrameHandled"/> once it is
    /// done with it. Reading waits while too many frames are unhandled.
    /// </summary>
    public async Task RunAsync(ReadOnlyMemory<byte> initial, Action<Frame> onFrame, CancellationToken cancellation)
    {
        using CancellationTokenRegistration stop = cancellation.Register(() => CloseNow("server stopping"));
        Task writing = WriteLoopAsync();
        try
        {
            await ReadLoopAsync(initial, onFrame).ConfigureAwait(false);
        }
        finally
        {
            _outgoing.Writer.TryComplete();
            Abort();
            await writing.ConfigureAwait(false);
            _readExpiry?.Dispose();
            _closed.Dispose();
        }
    }

    /// <summary>A frame given to the caller has been handled: reading may go on.</summary>
    public void FrameHandled() => _pending.Release();

    private async Task ReadLoopAsync(ReadOnlyMemory<byte> initial, Action<Frame> onFrame)
    {
        byte[] buffer = new byte[FrameCodec.MAX_LENGTH];
        initial.CopyTo(buffer);
        int filled = initial.Length;
        long now = Environment.TickCount64;
        long lastFrameAt = now;
        long frameStartedAt = now;
        while (true)
        {
            while (filled >= 4)
            {
                if ((uint)FrameCodec.GetBytes(buffer, 0) >> 12 < FrameCodec.FIXED_LENGTH)
                {
                    CloseReason ??= "invalid frame length";
                    return;
                }

                if (!_codec.CanDecode(buffer, filled))
                {
                    break;
                }

                Frame frame = _codec.Decode(buffer, filled, out int read)!;
                Buffer.BlockCopy(buffer, read, buffer, 0, filled - read);
                filled -= read;
                try
                {
                    await _pending.WaitAsync(_closed.Token).ConfigureAwait(false);
                }
                catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException)
                {
                    CloseReason ??= "closed";
                    return;
                }

                onFrame(frame);
                // Time spent waiting for the game thread is the server's, not the client's.
                lastFrameAt = frameStartedAt = Environment.TickCount64;
            }

            now = Environment.TickCount64;
            long deadline = filled > 0
                ? Math.Min(frameStartedAt + (long)_limits.FrameTimeout.TotalMilliseconds,
                    lastFrameAt + (long)_limits.IdleTimeout.TotalMilliseconds)
                : lastFrameAt + (long)_limits.IdleTimeout.TotalMilliseconds;
            int count;
            try
            {
                // One expiry for the connection, re-armed per read: a read costs no token source of its own.
                _readExpiry ??= CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
                _readExpiry.CancelAfter(TimeSpan.FromMilliseconds(Math.Max(0, deadline - now)));
                count = await _stream.ReadAsync(buffer.AsMemory(filled), _readExpiry.Token).ConfigureAwait(false);
                if (!_readExpiry.TryReset())
                {
                    _readExpiry.Dispose();
                    _readExpiry = null;
                }
            }
            catch (OperationCanceledException) when (!IsClosed)
            {
                CloseReason ??= filled > 0 && Environment.TickCount64 - frameStartedAt >=
                    (long)_limits.FrameTimeout.TotalMilliseconds ? SlowFrame : Idle;
                return;
            }
            catch (Exception exception) when (exception is IOException or OperationCanceledException
                or ObjectDisposedException)
            {
                CloseReason ??= "read failed";
                return;
            }

            if (count == 0)
            {
                CloseReason ??= "closed by the client";
                return;
            }

            if (filled == 0)
            {
                frameStartedAt = Environment.TickCount64;
            }

            filled += count;
        }
    }

    private bool IsClosed
    {
        get
        {
            try
            {
                return _closed.IsCancellationRequested;
            }
            catch (ObjectDisposedException)
            {
                return true;
            }
        }
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (byte[]? bytes in _outgoing.Reader.ReadAllAsync(_closed.Token).ConfigureAwait(false))
            {
                if (bytes is null)
                {
                    break;
                }

                if (SplitWrites)
                {
                    for (int i = 0; i < bytes.Length; i++)
                    {
                        await _stream.WriteAsync(bytes.AsMemory(i, 1), _closed.Token).ConfigureAwait(false);
                    }
                }
                else
                {
                    await _stream.WriteAsync(bytes, _closed.Token).ConfigureAwait(false);
                }

                Interlocked.Add(ref _queuedBytes, -bytes.Length);
            }
        }
        catch (Exception exception) when (exception is IOException or OperationCanceledException
            or ObjectDisposedException)
        {
            CloseReason ??= "write failed";
        }
        finally
        {
            Abort();
        }
    }

    private void Abort()
    {
        try
        {
            _closed.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }

        _stream.Dispose();
    }
}
