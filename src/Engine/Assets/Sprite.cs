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
    [SerializeField]
    private Texture2D? _texture;

    [SerializeField]
    private Rect _rect;

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private float _pixelsPerUnit = 100f;

    [SerializeField]
    private Vector4 _border;

    // For the asset reader, which fills the authored fields.
    private Sprite()
    {
    }

    public Texture2D? Texture => _texture;

    public Rect Rect => _rect;

    public Vector2 Pivot => _pivot;

    public float PixelsPerUnit => _pixelsPerUnit;

    public Vector4 Border => _border;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite over a whole texture or a part of it.</summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f,
        string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite
        {
            _texture = texture,
            _rect = rect ?? new Rect(0f, 0f, texture.Width, texture.Height),
            _pivot = pivot ?? new Vector2(0.5f, 0.5f),
            _pixelsPerUnit = pixelsPerUnit,
            _border = border,
            Name = name ?? texture.Name,
        };
    }
}
