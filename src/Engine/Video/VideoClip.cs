/*
 * Stores a video as one byte block and serves its size, rate and single decoded frames. Encode
 * builds such a block and FromBytes wraps one, while a deserialized clip starts with only base64
 * text. The first use of a property or frame turns that text into bytes and runs ReadHeader, which
 * checks the header and walks the length prefixes to index the frames. The bytes and index are
 * then cached, but decoded pixels are not, so each DecodeFrame call decodes its PNG again.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Assets;

namespace Engine.Video;

/// <summary>
/// A clip in the game's own format: the header "HGVC", a format version, width, height, frames a second, a frame
/// count, then each frame as a length and a PNG image of that size (little-endian integers). The size is known
/// from the header alone, before any frame is decoded; frames are decoded one at a time as they are shown.
/// </summary>
public sealed class VideoClip : DataAsset
{
    public const string Magic = "HGVC";
    public const int FormatVersion = 1;
    public const string FileExtension = ".vclip";
    /// <summary>
    /// Four magic bytes plus five 4-byte fields: 4 + 5 × 4 = 24, which is also where the first
    /// frame's length prefix sits.
    /// </summary>
    private const int HeaderSize = 24;

    /// <summary>
    /// The serialized form of the clip; the fields below are rebuilt from it on demand.
    /// </summary>
    [SerializeField]
    private string _data = string.Empty;
    [NonSerialized]
    private byte[]? _bytes;
    /// <summary>
    /// Positions of the length prefixes, not of the PNG data. Null means the header has not been
    /// read yet.
    /// </summary>
    [NonSerialized]
    private int[]? _frameOffsets;

    [NonSerialized]
    private int _width;
    [NonSerialized]
    private int _height;
    [NonSerialized]
    private float _frameRate;

    public int Width => Header()._width;

    public int Height => Header()._height;

    public float FrameRate => Header()._frameRate;

    public int FrameCount => Offsets().Length;

    /// <summary>Seconds of one pass through the frames.</summary>
    public double Length => FrameCount / (double)FrameRate;

    /// <summary>A clip over the bytes of a clip file; a malformed file is refused at once.</summary>
    public static VideoClip FromBytes(byte[] file, string name = "")
    {
        ArgumentNullException.ThrowIfNull(file);
        // The array is kept, not copied, so the caller must not change it afterwards: the index
        // would no longer match.
        var clip = new VideoClip { Name = name, _bytes = file, _data = Convert.ToBase64String(file) };
        clip.ReadHeader();
        return clip;
    }

    /// <summary>Writes a clip file from RGBA frames of one size, rows top first.</summary>
    public static byte[] Encode(int width, int height, float frameRate, IReadOnlyList<byte[]> rgbaFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        ArgumentNullException.ThrowIfNull(rgbaFrames);
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderSize];
        Encoding.ASCII.GetBytes(Magic, header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], frameRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], rgbaFrames.Count);
        stream.Write(header);
        Span<byte> length = stackalloc byte[4];
        foreach (byte[] rgba in rgbaFrames)
        {
            // Four bytes a pixel: a 2×2 frame must hold exactly 16.
            if (rgba.Length != width * height * 4)
            {
                throw new ArgumentException("Every frame must be width × height RGBA pixels.", nameof(rgbaFrames));
            }

            byte[] png = PngImage.Encode(width, height, rgba);
            BinaryPrimitives.WriteInt32LittleEndian(length, png.Length);
            stream.Write(length);
            stream.Write(png);
        }

        return stream.ToArray();
    }

    /// <summary>The RGBA pixels of a frame, rows top first.</summary>
    public byte[] DecodeFrame(int index)
    {
        int[] offsets = Offsets();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, offsets.Length);
        byte[] bytes = Bytes();
        // ReadHeader has already checked that this length stays within the bytes; the PNG starts 4
        // bytes after the prefix.
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offsets[index]));
        (int w, int h, byte[] rgba) = PngImage.Decode(bytes.AsSpan(offsets[index] + 4, length).ToArray(),
            $"{Name} frame {index}");
        // The PNG carries its own size, which ReadHeader does not compare with the header, so a
        // mismatch shows only here.
        if (w != _width || h != _height)
        {
            throw new InvalidDataException($"Frame {index} of {Name} is {w}×{h}, not {_width}×{_height}.");
        }

        return rgba;
    }

    /// <summary>
    /// Forces the parse before a header field is read; without it a deserialized clip would report
    /// 0.
    /// </summary>
    private VideoClip Header()
    {
        Offsets();
        return this;
    }

    private byte[] Bytes() => _bytes ??= Convert.FromBase64String(_data);

    private int[] Offsets()
    {
        if (_frameOffsets is null)
        {
            ReadHeader();
        }

        return _frameOffsets!;
    }

    private void ReadHeader()
    {
        byte[] bytes = Bytes();
        if (bytes.Length < HeaderSize || Encoding.ASCII.GetString(bytes, 0, 4) != Magic)
        {
            throw new InvalidDataException("Not a video clip: the header is missing.");
        }

        ReadOnlySpan<byte> span = bytes;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion)
        {
            throw new InvalidDataException("The video clip has a format version this build does not read.");
        }

        _width = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        _height = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        _frameRate = BinaryPrimitives.ReadSingleLittleEndian(span[16..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[20..]);
        // The negated comparison also rejects a NaN rate. A count of 0 passes, giving a Length of
        // 0 and no valid index for DecodeFrame.
        if (_width <= 0 || _height <= 0 || !(_frameRate > 0f) || count < 0)
        {
            throw new InvalidDataException("The video clip's header has no size, rate or frame count.");
        }

        var offsets = new int[count];
        int at = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            if (at > bytes.Length - 4)
            {
                throw new InvalidDataException("The video clip ends before its last frame.");
            }

            int length = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            // Subtracting from the file size keeps a huge length from overflowing, as at + 4 +
            // length could.
            if (length <= 0 || length > bytes.Length - at - 4)
            {
                throw new InvalidDataException("The video clip ends before its last frame.");
            }

            offsets[i] = at;
            // A first frame of 100 bytes has its prefix at 24, so the next prefix is at 24 + 4 +
            // 100 = 128.
            at += 4 + length;
        }

        // Set only after every check has passed, so a malformed clip throws again on the next
        // access instead of offering a partial index.
        _frameOffsets = offsets;
    }
}
