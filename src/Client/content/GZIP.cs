using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Content;

/// <summary>Turns a downloaded gzip body into text.</summary>
public static class GZIP
{
    /// <summary>Largest text accepted; a bigger body is refused rather than held in memory.</summary>
    public const int DefaultMaxDecompressedBytes = 256 * 1024 * 1024;

    private const int HeaderLength = 10;
    private const int TrailerLength = 8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false,
        throwOnInvalidBytes: true);

    /// <summary>Fails for data too short for gzip or without its header (deflate, method 8).</summary>
    public static void CheckHeader(byte[] rawData)
    {
        ArgumentNullException.ThrowIfNull(rawData);
        if (rawData.Length < HeaderLength + TrailerLength || rawData[0] != 0x1f || rawData[1] != 0x8b ||
            rawData[2] != 8)
        {
            throw new InvalidDataException("The data is not gzip");
        }
    }

    /// <summary>
    /// Decompresses <paramref name="rawData"/> and decodes it as UTF-8. Fails for data that is not gzip, is cut
    /// short or damaged, inflates beyond <paramref name="maxDecompressedBytes"/>, or whose length disagrees with the
    /// trailer. The trailer is only compared, never used to size a buffer.
    /// </summary>
    public static string Decompress(byte[] rawData, int maxDecompressedBytes = DefaultMaxDecompressedBytes)
    {
        ArgumentNullException.ThrowIfNull(rawData);
        ArgumentOutOfRangeException.ThrowIfNegative(maxDecompressedBytes);
        CheckHeader(rawData);

        uint recordedLength = BinaryPrimitives.ReadUInt32LittleEndian(rawData.AsSpan(rawData.Length - 4));
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(new MemoryStream(rawData, writable: false), CompressionMode.Decompress))
        {
            byte[] chunk = new byte[81920];
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > maxDecompressedBytes)
                {
                    throw new InvalidDataException(
                        $"The gzip data inflates beyond {maxDecompressedBytes} bytes");
                }

                output.Write(chunk, 0, read);
            }
        }

        // The trailer keeps the length modulo 2^32.
        if ((uint)output.Length != recordedLength)
        {
            throw new InvalidDataException(
                $"The gzip data holds {output.Length} bytes but its trailer records {recordedLength}");
        }

        return StrictUtf8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}
