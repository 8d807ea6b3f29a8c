using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A region of a texture to draw. <see cref="Rect"/> is in texture pixels from the top-left corner;
/// <see cref="Border"/> holds the nine-slice insets in pixels: X left, Y bottom, Z right, W top.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Border = border;
        Name = name;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect ?? new Rect(0f, 0f, texture.Width, texture.Height), border,
            name ?? texture.Name);
    }
}
