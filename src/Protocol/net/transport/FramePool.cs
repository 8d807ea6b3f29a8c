namespace Protocol.Net.Transport;

/// <summary>
/// Blocks for received payloads, so that a frame's bytes need no array of their own. A payload longer than a
/// block gets an array of its own that is dropped on release; at most <see cref="MaxKept"/> blocks are kept.
/// Thread-safe: frames are taken on the reading thread and released on the consumer's.
/// </summary>
public sealed class FramePool
{
    /// <summary>Payloads up to this size share blocks; nearly every message is far smaller.</summary>
    public const int BlockSize = 4096;

    /// <summary>Blocks kept for reuse; more released at once are dropped.</summary>
    public const int MaxKept = 64;

    private readonly Lock _gate = new();
    private readonly Stack<byte[]> _free = new();

    /// <summary>Blocks ready for reuse.</summary>
    public int FreeBlocks
    {
        get
        {
            lock (_gate)
            {
                return _free.Count;
            }
        }
    }

    /// <summary>A frame holding a copy of <paramref name="payload"/>; its consumer releases it once read.</summary>
    public Frame Rent(int code, int sequenceNo, int requestNo, ReadOnlySpan<byte> payload)
    {
        byte[]? block = null;
        if (payload.IsEmpty)
        {
            block = [];
        }
        else if (payload.Length <= BlockSize)
        {
            lock (_gate)
            {
                _free.TryPop(out block);
            }

            block ??= new byte[BlockSize];
        }
        else
        {
            block = new byte[payload.Length];
        }

        payload.CopyTo(block);
        return new Frame(code, sequenceNo, requestNo, block, payload.Length, this);
    }

    internal void Return(byte[] block)
    {
        if (block.Length != BlockSize)
        {
            return;
        }

        lock (_gate)
        {
            if (_free.Count < MaxKept)
            {
                _free.Push(block);
            }
        }
    }
}
