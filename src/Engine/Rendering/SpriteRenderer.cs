using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A sprite drawn in the world, unlit, on its object's local XY plane (x right, y up, seen from -Z), tinted by
/// <see cref="Color"/> and blended over what is behind it. One world unit holds the sprite's pixels per unit; the
/// sprite's pivot sits at the object's origin.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField]
    private Sprite? _sprite;

    [field: SerializeField]
    public Color Color { get; set; } = Color.White;

    [field: SerializeField]
    public bool FlipX { get; set; }

    [field: SerializeField]
    public bool FlipY { get; set; }

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The sprite's rectangle in the object's space (none without a sprite).</summary>
    public Rect LocalRect
    {
        get
        {
            if (_sprite is not { IsAlive: true } sprite || sprite.PixelsPerUnit <= 0f)
            {
                return default;
            }

            float w = sprite.Rect.Width / sprite.PixelsPerUnit, h = sprite.Rect.Height / sprite.PixelsPerUnit;
            return new Rect(-sprite.Pivot.X * w, -sprite.Pivot.Y * h, w, h);
        }
    }

    /// <summary>
    /// The texture coordinates of the quad's edges as stored (u from the left, v from the top row): the sprite's
    /// rectangle, flipped as set, then tiled and shifted by the material's <see cref="Material.mainTextureScale"/>
    /// and <see cref="Material.mainTextureOffset"/> (v up, as the material measures it). Coordinates past 0..1
    /// repeat the texture.
    /// </summary>
    public SpriteTextureCoordinates GetTextureCoordinates()
    {
        if (_sprite is not { IsAlive: true } sprite || sprite.Texture is not { IsAlive: true } texture
            || texture.Width == 0 || texture.Height == 0)
        {
            return new SpriteTextureCoordinates(0f, 1f, 1f, 0f);
        }

        Rect r = sprite.Rect;
        float left = r.XMin / texture.Width, right = r.XMax / texture.Width;
        float top = r.YMin / texture.Height, bottom = r.YMax / texture.Height;
        if (FlipX)
        {
            (left, right) = (right, left);
        }

        if (FlipY)
        {
            (top, bottom) = (bottom, top);
        }

        if (material is not { IsAlive: true } m)
        {
            return new SpriteTextureCoordinates(left, right, bottom, top);
        }

        Vector4 st = m.MainTextureScaleOffset;
        // The material's v runs up from the texture's bottom row; stored rows run down from the top.
        float Tile(float storedV) => 1f - (((1f - storedV) * st.Y) + st.W);
        return new SpriteTextureCoordinates((left * st.X) + st.Z, (right * st.X) + st.Z, Tile(bottom), Tile(top));
    }

    /// <summary>The corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Rect r = LocalRect;
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toWorld);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), toWorld);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toWorld);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), toWorld);
    }

    public override Bounds Bounds
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            Bounds bounds = Bounds.FromMinMax(corners[0], corners[0]);
            for (int i = 1; i < 4; i++)
            {
                bounds = bounds.Encapsulate(corners[i]);
            }

            return bounds;
        }
    }
}
