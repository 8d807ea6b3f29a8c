/*
 * Converts audio clips to and from WAVE bytes in memory. Encoding writes a fixed 44-byte header
 * and then the samples. Decoding walks the chunks in file order, remembers the format chunk, skips
 * unknown ones and returns at the first data chunk, so the format has to come before the data.
 * Malformed, truncated or unsupported input ends in InvalidDataException.
 */
using System.Text;

namespace Engine.Assets;

/// <summary>RIFF WAVE payloads of audio clips: writes 16-bit PCM; reads 8/16-bit PCM and 32-bit float.</summary>
public static class WavCodec
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte header: 4 bytes for WAVE, 24 for the format
            // chunk and 8 for the data chunk's header make 36.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)clip.Channels);
            w.Write(clip.Frequency);
            w.Write(clip.Frequency * clip.Channels * 2);
            w.Write((short)(clip.Channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (float s in clip.Samples)
            {
                // Clamped first, since a sample beyond ±1 would not fit a short: 1 gives 32767 and
                // -1 gives -32767.
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            }
        }

        return stream.ToArray();
    }

    public static AudioClip Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        using var r = new BinaryReader(new MemoryStream(data, writable: false));
        try
        {
            if (Tag(r) != "RIFF")
            {
                throw new InvalidDataException("Not a RIFF file.");
            }

            r.ReadInt32();
            if (Tag(r) != "WAVE")
            {
                throw new InvalidDataException("Not a WAVE file.");
            }

            int format = 0, channels = 0, rate = 0, bits = 0;
            while (true)
            {
                string tag = Tag(r);
                int size = r.ReadInt32();
                // The position is a long, so adding a huge size cannot overflow.
                if (size < 0 || r.BaseStream.Position + size > data.Length)
                {
                    throw new InvalidDataException("WAVE chunk runs past the end.");
                }

                if (tag == "fmt ")
                {
                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    // The fields above took 16 bytes; a longer format chunk has its extension
                    // skipped.
                    r.BaseStream.Position += size - 16;
                }
                else if (tag == "data")
                {
                    if (channels <= 0 || rate <= 0)
                    {
                        throw new InvalidDataException("WAVE data before a valid format chunk.");
                    }

                    // 8-bit samples are unsigned around 128, so 0 reads as -1 and 128 as silence;
                    // 16-bit ones are signed, and -32768 reads as -1.
                    float[] samples = (format, bits) switch
                    {
                        (1, 16) => Read(size / 2, () => r.ReadInt16() / 32768f),
                        (1, 8) => Read(size, () => (r.ReadByte() - 128) / 128f),
                        (3, 32) => Read(size / 4, r.ReadSingle),
                        _ => throw new InvalidDataException($"Unsupported WAVE format {format} with {bits} bits."),
                    };
                    // Drops an incomplete last frame: 5 samples in 2 channels keep 4.
                    int whole = samples.Length - (samples.Length % channels);
                    return new AudioClip(whole == samples.Length ? samples : samples[..whole], channels, rate, name);
                }
                else
                {
                    // Chunks are padded to an even length that their size leaves out: a size of 5
                    // skips 6 bytes.
                    r.BaseStream.Position += size + (size & 1);
                }
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("WAVE file is truncated.", e);
        }
    }

    /// <summary>
    /// Near the end ReadBytes returns fewer bytes instead of throwing, so the tag comes out short;
    /// in the chunk loop the size read after it then throws.
    /// </summary>
    private static string Tag(BinaryReader r) => Encoding.ASCII.GetString(r.ReadBytes(4));

    private static float[] Read(int count, Func<float> read)
    {
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = read();
        }

        return samples;
    }
}
