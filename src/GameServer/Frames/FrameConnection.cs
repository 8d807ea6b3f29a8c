using System.Net.Sockets;
using System.Threading.Channels;
using Net.Transport;

namespace GameServer.Frames;

/// <summary>
/// A socket in frame mode: an async read loop that decodes client frames and an async write loop fed from any
/// thread. Game logic never touches the socket; it calls <see cref="Write"/> and <see cref="Close"/>.
/// </summary>
public sealed class FrameConnection
{
    private static int _lastId;

    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly FrameCodec _codec = new();
    private readonly Channel<byte[]?> _outgoing = Channel.CreateUnbounded<byte[]?>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closed = new();

    public FrameConnection(Socket socket)
    {
        _socket = socket;
        _stream = new NetworkStream(socket, ownsSocket: true);
        Id = Interlocked.Increment(ref _lastId);
    }

    public int Id { get; }

    /// <summary>Write every byte on its own (a fault for tests of split reads).</summary>
    public bool SplitWrites { get; set; }

    public string? CloseReason { get; private set; }

    public void Write(Frame frame) => WriteRaw(_codec.Encode(frame));

    public void WriteRaw(byte[] bytes) => _outgoing.Writer.TryWrite(bytes);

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
    /// the reading worker; the caller moves it to the game thread.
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
            _closed.Dispose();
        }
    }

    private async Task ReadLoopAsync(ReadOnlyMemory<byte> initial, Action<Frame> onFrame)
    {
        byte[] buffer = new byte[FrameCodec.MAX_LENGTH];
        initial.CopyTo(buffer);
        int filled = initial.Length;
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
                onFrame(frame);
            }

            int count;
            try
            {
                count = await _stream.ReadAsync(buffer.AsMemory(filled), _closed.Token).ConfigureAwait(false);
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

            filled += count;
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
