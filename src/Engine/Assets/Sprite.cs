using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// A region of a texture drawn as a 2D image: the rectangle in pixels from the texture's top-left corner, a pivot
/// in 0..1, a scale, and the nine-slice insets in pixels (<see cref="Border"/>: X left, Y bottom, Z right, W top).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Texture2D? Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite over a whole texture or a part of it.</summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f,
        string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect ?? new Rect(0f, 0f, texture.Width, texture.Height),
            pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name ?? texture.Name);
    }
}
