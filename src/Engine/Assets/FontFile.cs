using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// The bytes of a TrueType file as an asset, so a font can travel in a bundle instead of naming a file on the
/// machine. A renderer rasterises from the bytes; nothing here parses them.
/// </summary>
public sealed class FontFile : EngineObject
{
    public FontFile(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new ArgumentException("A font file has bytes.", nameof(data));
        }

        Data = data;
        Name = name;
    }

    public byte[] Data { get; }

    /// <summary>The file at <paramref name="path"/>, named as given.</summary>
    public static FontFile Read(string path, string name) => new(File.ReadAllBytes(path), name);
}
