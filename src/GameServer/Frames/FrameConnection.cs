using System.Net.Sockets;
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
    // Bytes to write, null for a close once written; written by whoever queues into an idle queue, so that a reply
    // leaves on the thread that made it instead of waking a writer.
    private readonly Lock _writeGate = new();
    private readonly Queue<byte[]?> _outgoing = new();
    private bool _outgoingCompleted;
    private bool _draining;
    private Task _drained = Task.CompletedTask;
    private readonly CancellationTokenSource _closed = new();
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

        if (!Enqueue(bytes))
        {
            Interlocked.Add(ref _queuedBytes, -bytes.Length);
        }
    }

    /// <summary>Closes once everything queued before has been written.</summary>
    public void Close(string reason)
    {
        CloseReason ??= reason;
        Enqueue(null);
        CompleteOutgoing();
    }

    /// <summary>Closes at once; queued bytes are dropped.</summary>
    public void CloseNow(string reason)
    {
        CloseReason ??= reason;
        CompleteOutgoing();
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
        var reading = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            // A thread of the connection's own waits in the kernel for the client's bytes: a frame wakes one thread
            // instead of the socket worker and then a pool worker.
            new Thread(() =>
            {
                try
                {
                    ReadLoop(initial, onFrame);
                    reading.TrySetResult();
                }
                catch (Exception exception)
                {
                    reading.TrySetException(exception);
                }
            })
            {
                IsBackground = true,
                Name = "frame read " + Id,
            }.Start();
            await reading.Task.ConfigureAwait(false);
        }
        finally
        {
            CompleteOutgoing();
            Abort();
            await Volatile.Read(ref _drained).ConfigureAwait(false);
            _closed.Dispose();
        }
    }

    /// <summary>A frame given to the caller has been handled: reading may go on.</summary>
    public void FrameHandled() => _pending.Release();

    private void ReadLoop(ReadOnlyMemory<byte> initial, Action<Frame> onFrame)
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
                    _pending.Wait(_closed.Token);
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
            if (!WaitForBytes(deadline))
            {
                CloseReason ??= IsClosed || Environment.TickCount64 < deadline ? "read failed"
                    : filled > 0 && Environment.TickCount64 - frameStartedAt >=
                    (long)_limits.FrameTimeout.TotalMilliseconds ? SlowFrame : Idle;
                return;
            }

            int count;
            try
            {
                count = _stream.Read(buffer, filled, buffer.Length - filled);
            }
            catch (Exception exception) when (exception is IOException or SocketException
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

    // True once the socket has bytes (or its end) to read; false at the deadline or once closed. Waits in slices, so
    // that a close never depends on the wait noticing it.
    private bool WaitForBytes(long deadline)
    {
        while (!IsClosed)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0)
            {
                return false;
            }

            try
            {
                if (_stream.Socket.Poll(TimeSpan.FromMilliseconds(Math.Min(left, 100)), SelectMode.SelectRead))
                {
                    return true;
                }
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }

        return false;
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

    // False once closed: the bytes are dropped.
    private bool Enqueue(byte[]? bytes)
    {
        lock (_writeGate)
        {
            if (_outgoingCompleted)
            {
                return false;
            }

            _outgoing.Enqueue(bytes);
            if (_draining)
            {
                return true;
            }

            _draining = true;
        }

        Volatile.Write(ref _drained, DrainAsync());
        return true;
    }

    private void CompleteOutgoing()
    {
        lock (_writeGate)
        {
            _outgoingCompleted = true;
        }
    }

    // Writes until the queue is empty; runs on the caller's thread as long as the socket takes each write at once.
    private async Task DrainAsync()
    {
        try
        {
            while (true)
            {
                byte[]? bytes;
                lock (_writeGate)
                {
                    if (!_outgoing.TryDequeue(out bytes))
                    {
                        _draining = false;
                        return;
                    }
                }

                if (bytes is null)
                {
                    Abort();
                    return;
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
