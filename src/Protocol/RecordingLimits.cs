using System.IO.Compression;

namespace Protocol;

/// <summary>
/// The size limits of a packed hunt recording, shared by the client's unpacking and the server's round check, so
/// both refuse the same documents.
/// </summary>
public static class RecordingLimits
{
    /// <summary>The most gzip bytes a round's recording may carry.</summary>
    public const int MaxPackedBytes = 512 * 1024;

    /// <summary>The most bytes a recording may inflate to.</summary>
    public const int MaxUnpackedBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The gzip stream's bytes, or none when they inflate past <see cref="MaxUnpackedBytes"/>; damaged or non-gzip
    /// input throws <see cref="InvalidDataException"/>. It reads one byte past the cap, so a document of exactly
    /// the cap passes and one byte more does not.
    /// </summary>
    public static byte[]? InflateWithinLimit(byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        byte[] buffer = new byte[81920];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            if (output.Length > MaxUnpackedBytes)
            {
                return null;
            }
        }

        return output.ToArray();
    }
}
