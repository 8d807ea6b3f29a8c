/*
 * Checks the byte layout that FrameCodec writes and how it reads frames back from a buffer. A
 * frame starts with a 12-byte header of three big-endian words: total length and code packed
 * together, sequence number, request number; the payload follows. Decode returns null and reports
 * 0 bytes read while a frame is incomplete, but throws when the length field is below the header
 * size. A reader can therefore advance by the reported count and keep the rest until more bytes
 * arrive.
 */
using Protocol.Net.Transport;

namespace Protocol.Tests.Net.Transport;

public class FrameCodecTests
{
    private readonly FrameCodec _codec = new();

    [Fact]
    public void Encode_writes_length_and_code_word_then_numbers_then_payload()
    {
        // The total is 12 + 3 = 15 bytes, so the first word is 15 << 12 | 5 = 0xF005. The code has
        // the low 12 bits, at most 4095, and the length the upper 20.
        var bytes = _codec.Encode(new Frame(5, 1, 2, [0xAA, 0xBB, 0xCC]));

        Assert.Equal(
            new byte[] { 0x00, 0x00, 0xF0, 0x05, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x02, 0xAA, 0xBB, 0xCC },
            bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5000)]
    public void The_pooled_encoding_writes_the_same_bytes_and_allocates_nothing_once_warm(int payloadLength)
    {
        var frame = new Frame(665, 7, 9, [.. Enumerable.Range(0, payloadLength).Select(i => (byte)i)]);
        byte[] expected = _codec.Encode(frame);
        // This first call leaves an array in the shared pool, so the measured call can rent it
        // without allocating.
        System.Buffers.ArrayPool<byte>.Shared.Return(_codec.EncodePooled(frame, out _));

        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[] pooled = _codec.EncodePooled(frame, out int length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A rented array may be longer than the frame, so only the first length bytes count, and
        // they are compared before the array goes back.
        Assert.Equal(expected, pooled.AsSpan(0, length).ToArray());
        System.Buffers.ArrayPool<byte>.Shared.Return(pooled);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(665)]
    [InlineData(4095)]
    public void Empty_payload_gives_header_only_frame(int code)
    {
        var bytes = _codec.Encode(new Frame(code, 0, 0, []));

        Assert.Equal(12, bytes.Length);
        Assert.Equal(0xC000 | code, FrameCodec.GetBytes(bytes, 0));
        var back = _codec.Decode(bytes, bytes.Length, out var read);
        Assert.NotNull(back);
        Assert.Equal(12, read);
        Assert.Equal(code, back.Code);
        Assert.Empty(back.Payload);
    }

    [Fact]
    public void Largest_payload_encodes_and_one_byte_more_fails()
    {
        var largest = new byte[FrameCodec.MAX_LENGTH - FrameCodec.FIXED_LENGTH];
        largest[^1] = 0x5A;

        var bytes = _codec.Encode(new Frame(7, 3, 4, largest));

        Assert.Equal(FrameCodec.MAX_LENGTH, bytes.Length);
        // The length fills the upper 20 bits and sets the sign bit, so the shift is done on a
        // uint; on an int it would give -1.
        Assert.Equal(0xFFFFF, (int)((uint)FrameCodec.GetBytes(bytes, 0) >> 12));
        var back = _codec.Decode(bytes, bytes.Length, out var read);
        Assert.Equal(FrameCodec.MAX_LENGTH, read);
        Assert.Equal(largest, back!.Payload);

        var error = Assert.Throws<ArgumentException>(
            () => _codec.Encode(new Frame(7, 3, 4, new byte[largest.Length + 1])));
        Assert.StartsWith("frame payload too long", error.Message);
    }

    [Fact]
    public void Encode_of_no_frame_fails()
    {
        Assert.Throws<ArgumentNullException>(() => _codec.Encode(null!));
    }

    [Fact]
    public void Fewer_than_header_bytes_is_not_decodable()
    {
        var bytes = _codec.Encode(new Frame(1, 1, 1, [1, 2, 3]));

        Assert.False(_codec.CanDecode(bytes, 11));
        Assert.Null(_codec.Decode(bytes, 11, out var read));
        Assert.Equal(0, read);
    }

    [Fact]
    public void Whole_frame_followed_by_part_of_the_next_decodes_the_first_only()
    {
        var first = _codec.Encode(new Frame(9, 10, 11, [1, 2, 3, 4]));
        var second = _codec.Encode(new Frame(12, 13, 14, [5, 6, 7, 8, 9]));
        var buffer = new byte[64];
        first.CopyTo(buffer, 0);
        // Only 14 of the second frame's 17 bytes are present: its header is complete and says 17,
        // but 3 payload bytes are missing.
        second.AsSpan(0, 14).CopyTo(buffer.AsSpan(first.Length));
        var valid = first.Length + 14;

        Assert.True(_codec.CanDecode(buffer, valid));
        var frame = _codec.Decode(buffer, valid, out var read);

        Assert.NotNull(frame);
        Assert.Equal(first.Length, read);
        Assert.Equal((9, 10, 11), (frame.Code, frame.SequenceNo, frame.RequestNo));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, frame.Payload);
        Assert.Equal(first, buffer.AsSpan(0, first.Length).ToArray());

        var rest = buffer.AsSpan(read, valid - read).ToArray();
        Assert.False(_codec.CanDecode(rest, rest.Length));
        Assert.Null(_codec.Decode(rest, rest.Length, out var restRead));
        Assert.Equal(0, restRead);
    }

    [Fact]
    public void Decoded_payload_is_a_copy_of_the_buffer()
    {
        var bytes = _codec.Encode(new Frame(1, 2, 3, [1, 2, 3]));
        var frame = _codec.Decode(bytes, bytes.Length, out _);

        bytes[12] = 99;

        Assert.Equal(1, frame!.Payload[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(11)]
    public void Length_field_below_header_size_is_invalid(int totalLength)
    {
        var buffer = new byte[32];
        FrameCodec.PutBytes(buffer, 0, (totalLength << 12) | 5);

        Assert.False(_codec.CanDecode(buffer, buffer.Length));
        // CanDecode is false here just as for an incomplete frame. Decode tells the two apart:
        // more bytes cannot mend a length under 12, so it throws instead of returning null.
        var error = Assert.Throws<InvalidDataException>(() => _codec.Decode(buffer, buffer.Length, out _));
        Assert.Equal($"Invalid frame length: {totalLength}", error.Message);
    }

    [Fact]
    public void Negative_numbers_survive_a_round_trip()
    {
        var bytes = _codec.Encode(new Frame(3, -1, int.MinValue, [0xFF]));
        var frame = _codec.Decode(bytes, bytes.Length, out _);

        Assert.Equal(-1, frame!.SequenceNo);
        Assert.Equal(int.MinValue, frame.RequestNo);
    }

    [Fact]
    public void Length_beyond_the_array_is_clamped_not_read_past()
    {
        var bytes = _codec.Encode(new Frame(3, 1, 1, [1, 2]));

        Assert.True(_codec.CanDecode(bytes, 1000));
        // The claimed 1000 bytes are cut to the array size: the whole 14-byte frame is there in
        // the first call, while 13 bytes are one short.
        Assert.False(_codec.CanDecode(bytes.AsSpan(0, 13).ToArray(), 1000));
    }
}
