using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Fuzz;

/// <summary>
/// A bundle file opened and every asset read from it, as a download's bundle is: a file that is not a bundle fails
/// to open as invalid data; an asset whose payload cannot be read loads as nothing (logged). Templates are read into
/// the runtime of a headless host, as the game's are. An even first byte takes the rest as the bundle file; an odd one
/// takes the rest as its entries (name, NUL, 4-byte big-endian length, bytes), zipped here uncompressed, so
/// mutations reach the index and the payloads instead of stopping at the zip's checksums.
/// </summary>
public static class BundleTarget
{
    private static readonly HeadlessHost Host = new();

    public static void Run(byte[] input)
    {
        Texture2D.DecodeOnWorkers = false;
        if (input.Length == 0)
        {
            return;
        }

        _ = Host;
        byte[] file = (input[0] & 1) == 0 ? input[1..] : Zip(input.AsSpan(1));
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Open(file);
        }
        catch (InvalidDataException)
        {
            return;
        }

        try
        {
            foreach (EngineObject asset in bundle.LoadAllAssets<EngineObject>())
            {
                if (asset is Texture2D texture)
                {
                    Targets.Check(texture.Pixels.Length == texture.Width * texture.Height * 4,
                        "a texture holds its size's pixels");
                }
            }

            _ = bundle.LoadAllAssets<Component>();
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>The entries form of a bundle file: what <see cref="Run"/> zips again.</summary>
    public static byte[] Entries(byte[] bundle)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        using var output = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            using var data = new MemoryStream();
            using (Stream s = entry.Open())
            {
                s.CopyTo(data);
            }

            output.Write(Encoding.UTF8.GetBytes(entry.FullName));
            output.WriteByte(0);
            BinaryPrimitives.WriteInt32BigEndian(length, (int)data.Length);
            output.Write(length);
            output.Write(data.ToArray());
        }

        return output.ToArray();
    }

    private static byte[] Zip(ReadOnlySpan<byte> entries)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            while (entries.IndexOf((byte)0) is var nul and >= 0 && entries.Length >= nul + 5)
            {
                string name = Encoding.UTF8.GetString(entries[..nul]);
                int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(entries[(nul + 1)..]),
                    (uint)(entries.Length - nul - 5));
                ReadOnlySpan<byte> data = entries.Slice(nul + 5, length);
                entries = entries[(nul + 5 + length)..];
                // A zip entry's name holds at most 65535 bytes: a longer one cannot reach the reader as a name.
                if (name.Length == 0 || Encoding.UTF8.GetByteCount(name) > ushort.MaxValue || !names.Add(name))
                {
                    continue;
                }

                using Stream s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                s.Write(data);
            }
        }

        return stream.ToArray();
    }
}
