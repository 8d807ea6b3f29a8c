/*
 * Checks that a frame whose payload lives in a FramePool block reads like one with its own array,
 * and that Release returns the block once. FrameCodec.Decode takes the pool as an optional last
 * argument, and FreeBlocks shows how many blocks wait for reuse. A pooled frame has to be read
 * before Release. The last test warms the pool, then uses AllocatedBy to show that the payload
 * costs no new memory.
 */
using Protocol.Net.Transport;

namespace Protocol.Tests.Net.Transport;

public class FramePoolTests
{
    private readonly FrameCodec _codec = new();

    /// <summary>
    /// The cast keeps the low eight bits, so index 37 gives 259 and is stored as 3. Neighbouring
    /// bytes differ, which makes a shifted payload visible.
    /// </summary>
    private static byte[] Bytes(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(FramePool.BlockSize)]
    [InlineData(FramePool.BlockSize + 1)]
    [InlineData(200_000)]
    public void Decoding_into_the_pool_gives_the_frame_the_plain_decoding_gives(int payloadLength)
    {
        var pool = new FramePool();
        byte[] wire = _codec.Encode(new Frame(665, 7, 9, Bytes(payloadLength)));

        Frame plain = _codec.Decode(wire, wire.Length, out int plainRead)!;
        Frame pooled = _codec.Decode(wire, wire.Length, out int pooledRead, pool)!;

        Assert.Equal((plain.Code, plain.SequenceNo, plain.RequestNo, plainRead),
            (pooled.Code, pooled.SequenceNo, pooled.RequestNo, pooledRead));
        Assert.Equal(plain.Payload, pooled.Body.ToArray());
        Assert.Equal(plain.Payload, pooled.Payload);
        Assert.Equal(payloadLength, pooled.PayloadLength);
        pooled.Release();
        // Only blocks go back; an empty payload needs none, one beyond a block had an array of its own.
        Assert.Equal(payloadLength is > 0 and <= FramePool.BlockSize ? 1 : 0, pool.FreeBlocks);
    }

    [Fact]
    public void A_released_frame_gives_its_block_back_once_and_cannot_be_read_any_more()
    {
        var pool = new FramePool();
        Frame first = pool.Rent(1, 1, 0, [1, 2, 3]);
        // The view has to be taken here, because Body throws once the frame is released.
        ReadOnlyMemory<byte> firstBody = first.Body;
        first.Release();

        Assert.Throws<InvalidOperationException>(first.Release);
        Assert.Throws<ObjectDisposedException>(() => first.Body);
        Assert.Equal(1, pool.FreeBlocks);

        // The next frame takes the same block: the released frame's old view now shows the new bytes, which is why
        // reading after release has to fail.
        Frame second = pool.Rent(2, 2, 0, [9, 8]);
        Assert.Equal(0, pool.FreeBlocks);
        Assert.Equal([9, 8], second.Body.ToArray());
        Assert.True(firstBody.Span.Slice(0, 2).SequenceEqual(second.Body.Span));
        second.Release();
        Assert.Equal(1, pool.FreeBlocks);
    }

    [Fact]
    public void Frames_of_their_own_array_are_unaffected_by_release()
    {
        var frame = new Frame(3, 4, 5, [7, 7]);
        frame.Release();
        frame.Release();

        Assert.Equal([7, 7], frame.Payload);
        Assert.Equal([7, 7], frame.Body.ToArray());
    }

    [Fact]
    public void Once_warm_a_frame_through_the_pool_allocates_only_the_frame_itself()
    {
        var pool = new FramePool();
        byte[] wire = _codec.Encode(new Frame(665, 7, 9, Bytes(300)));
        // This first round makes the pool allocate its block and returns it, so the measured
        // decode below finds one free.
        _codec.Decode(wire, wire.Length, out _, pool)!.Release();
        // With a length of 0 there is no frame to decode, so this measures the cost of the call
        // itself.
        long empty = AllocatedBy(() => _codec.Decode(wire, 0, out _, pool));

        long allocated = AllocatedBy(() => _codec.Decode(wire, wire.Length, out _, pool)!.Release());

        // A frame object and nothing for its 300 bytes.
        Assert.Equal(0, empty);
        Assert.InRange(allocated, 1, 64);
    }

    /// <summary>
    /// Counts only the current thread, so parallel tests do not disturb it. The caller creates the
    /// delegate before the first reading, which keeps its closure out of the result.
    /// </summary>
    private static long AllocatedBy(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
