/*
 * Describes the render texture to lease, as one value compared by content. RenderedImage stores it
 * and hands it to the manager when it needs a texture, and PoolTextureManager passes its fields on
 * to the pool.
 */
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>Size, depth, format and tag of a leased render texture; equal settings (tag included) share the pool.</summary>
[Serializable]
public struct ObjectRendererTextureSettings : IEquatable<ObjectRendererTextureSettings>
{
    public int Width;
    public int Height;
    public int Depth;
    public RenderTextureFormat Format;
    public string? Tag;

    /// <summary>
    /// These defaults apply only when this constructor runs: a default struct value is 0 × 0 with
    /// depth 0, so RenderedImage starts its field from Default.
    /// </summary>
    public ObjectRendererTextureSettings(int width, int height, int depth = 16,
        RenderTextureFormat format = RenderTextureFormat.ARGB32, string? tag = null)
    {
        Width = width;
        Height = height;
        Depth = depth;
        Format = format;
        Tag = tag;
    }

    /// <summary>What images use unless told otherwise: 512 × 512, depth 16, the default colour format, no tag.</summary>
    public static ObjectRendererTextureSettings Default => new(512, 512);

    /// <summary>
    /// The tag counts here: two 512 × 512 settings tagged "a" and "b" are unequal, although
    /// RenderedImage.Compare accepts one texture for both.
    /// </summary>
    public readonly bool Equals(ObjectRendererTextureSettings other) =>
        Width == other.Width && Height == other.Height && Depth == other.Depth && Format == other.Format
        && string.Equals(Tag, other.Tag, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is ObjectRendererTextureSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Width, Height, Depth, Format, Tag);

    public static bool operator ==(ObjectRendererTextureSettings left, ObjectRendererTextureSettings right) =>
        left.Equals(right);

    public static bool operator !=(ObjectRendererTextureSettings left, ObjectRendererTextureSettings right) =>
        !left.Equals(right);

    public override readonly string ToString() => $"{Width}x{Height} depth {Depth} {Format} '{Tag}'";
}
