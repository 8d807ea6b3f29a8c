using System.Buffers.Binary;

namespace Protocol.Net.Transport;

/// <summary>
/// Writes frames as bytes and takes whole frames off the front of a receive buffer. Header (big-endian):
/// word 0 = total length &lt;&lt; 12 | code, then the sequence number, then the request number. Stateless.
/// </summary>
public sealed class FrameCodec
{
    /// <summary>Header size and the smallest valid total length.</summary>
    public const int FIXED_LENGTH = 12;

    /// <summary>Largest total length: what the 20-bit length field holds, and the receive buffer's size.</summary>
    public const int MAX_LENGTH = 0xFFFFF;

    /// <summary>Encodes a frame into one array of exactly its total length. The caller keeps the code below 4096.
    /// </summary>
    public byte[] Encode(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.Payload.Length > MAX_LENGTH - FIXED_LENGTH)
        {
            throw new ArgumentException("frame payload too long", nameof(frame));
        }

        var total = frame.Payload.Length + FIXED_LENGTH;
        var bytes = new byte[total];
        PutBytes(bytes, 0, frame.Code | (total << 12));
        PutBytes(bytes, 4, frame.SequenceNo);
        PutBytes(bytes, 8, frame.RequestNo);
        frame.Payload.CopyTo(bytes, FIXED_LENGTH);
        return bytes;
    }

    /// <summary>As <see cref="Encode"/>, into an array of the shared pool that may be longer than the frame; the
    /// frame's bytes are the first <paramref name="length"/>. The caller returns the array to
    /// <see cref="System.Buffers.ArrayPool{T}.Shared"/> once it is written.</summary>
    public byte[] EncodePooled(Frame frame, out int length)
    {
        ArgumentNullException.ThrowIfNull(frame);
        return EncodePooled(frame.Code, frame.SequenceNo, frame.RequestNo, frame.Payload, out length);
    }

    /// <summary>As <see cref="EncodePooled(Frame, out int)"/>, from the frame's fields: a sender that keeps its
    /// frames as values encodes without a frame object.</summary>
    public byte[] EncodePooled(int code, int sequenceNo, int requestNo, ReadOnlySpan<byte> payload, out int length)
    {
        if (payload.Length > MAX_LENGTH - FIXED_LENGTH)
        {
            throw new ArgumentException("frame payload too long", nameof(payload));
        }

        length = payload.Length + FIXED_LENGTH;
        byte[] bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        PutBytes(bytes, 0, code | (length << 12));
        PutBytes(bytes, 4, sequenceNo);
        PutBytes(bytes, 8, requestNo);
        payload.CopyTo(bytes.AsSpan(FIXED_LENGTH));
        return bytes;
    }

    /// <summary>True when the first <paramref name="length"/> bytes hold a whole frame with a valid length field.
    /// Never throws.</summary>
    public bool CanDecode(byte[] buffer, int length)
    {
        if (buffer is null)
        {
            return false;
        }

        length = Math.Min(length, buffer.Length);
        if (length < FIXED_LENGTH)
        {
            return false;
        }

        var total = TotalLength(buffer);
        return total >= FIXED_LENGTH && total <= (uint)length;
    }

    /// <summary>Reads one frame from the start of the buffer, or returns null (read = 0) while it is incomplete.
    /// The buffer is left as it is; compacting it is the caller's work.</summary>
    /// <exception cref="InvalidDataException">The header's length field is below the header size.</exception>
    public Frame? Decode(byte[] buffer, int length, out int read) => Decode(buffer, length, out read, null);

    /// <summary>As <see cref="Decode(byte[], int, out int)"/>; with a <paramref name="pool"/> the payload goes into
    /// one of its blocks and the frame's consumer releases it.</summary>
    public Frame? Decode(byte[] buffer, int length, out int read, FramePool? pool)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        read = 0;
        length = Math.Min(length, buffer.Length);
        if (length < FIXED_LENGTH)
        {
            return null;
        }

        var total = TotalLength(buffer);
        if (total < FIXED_LENGTH)
        {
            throw new InvalidDataException($"Invalid frame length: {total}");
        }

        if (total > (uint)length)
        {
            return null;
        }

        var code = GetBytes(buffer, 0) & 0xFFF;
        ReadOnlySpan<byte> payload = buffer.AsSpan(FIXED_LENGTH, (int)total - FIXED_LENGTH);
        read = (int)total;
        return pool is null
            ? new Frame(code, GetBytes(buffer, 4), GetBytes(buffer, 8), payload.ToArray())
            : pool.Rent(code, GetBytes(buffer, 4), GetBytes(buffer, 8), payload);
    }

    /// <summary>Writes a 32-bit value most significant byte first.</summary>
    public static void PutBytes(byte[] buffer, int offset, int value) =>
        BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(offset, 4), value);

    /// <summary>Reads a 32-bit value most significant byte first.</summary>
    public static int GetBytes(byte[] buffer, int offset) =>
        BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(offset, 4));

    private static uint TotalLength(byte[] buffer) => (uint)GetBytes(buffer, 0) >> 12;
}
