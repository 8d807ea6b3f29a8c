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
