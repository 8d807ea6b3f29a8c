namespace Protocol.Net.Transport;

/// <summary>One frame of the game-server connection: a message code, the sender's frame number, the request
/// number (0 for a notification) and the message's protobuf bytes. Set once by the constructor; a frame taken
/// from a <see cref="FramePool"/> holds its bytes in a pooled block until <see cref="Release"/>.</summary>
public sealed class Frame
{
    private readonly FramePool? _pool;
    private readonly int _length;
    private byte[]? _bytes;

    public Frame(int code, int sequenceNo, int requestNo, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Code = code;
        SequenceNo = sequenceNo;
        RequestNo = requestNo;
        _bytes = payload;
        _length = payload.Length;
    }

    internal Frame(int code, int sequenceNo, int requestNo, byte[] block, int length, FramePool pool)
    {
        Code = code;
        SequenceNo = sequenceNo;
        RequestNo = requestNo;
        _bytes = block;
        _length = length;
        _pool = pool;
    }

    /// <summary>The message's wire code; only 0 to 4095 fit the header.</summary>
    public int Code { get; }

    /// <summary>The sender's running frame number; 0 in a received frame means none.</summary>
    public int SequenceNo { get; }

    /// <summary>The request number a reply repeats; 0 marks a notification.</summary>
    public int RequestNo { get; }

    /// <summary>The payload as an array of exactly its length; a pooled frame copies its bytes into a new one, so
    /// hot paths read <see cref="Body"/>.</summary>
    public byte[] Payload => _pool is null ? _bytes! : Body.ToArray();

    /// <summary>The payload without a copy; valid until the frame is released.</summary>
    /// <exception cref="ObjectDisposedException">The pooled frame was released.</exception>
    public ReadOnlyMemory<byte> Body
    {
        get
        {
            byte[]? bytes = Volatile.Read(ref _bytes);
            ObjectDisposedException.ThrowIf(bytes is null, this);
            return bytes.AsMemory(0, _length);
        }
    }

    public int PayloadLength => _length;

    /// <summary>Gives a pooled frame's block back; a frame of its own array has nothing to give back.</summary>
    /// <exception cref="InvalidOperationException">The pooled frame was already released.</exception>
    public void Release()
    {
        if (_pool is null)
        {
            return;
        }

        byte[] block = Interlocked.Exchange(ref _bytes, null)
            ?? throw new InvalidOperationException("the frame was already released");
        _pool.Return(block);
    }

    public override string ToString() =>
        $"Frame(code={Code}, seq={SequenceNo}, request={RequestNo}, payload={_length} bytes)";
}
