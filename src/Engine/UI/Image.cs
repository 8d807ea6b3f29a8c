using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

public enum ImageType
{
    Simple = 0,

    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown, along <see cref="Image.FillMethod"/>.</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A pie about the centre (<see cref="RadialFill"/>): <see cref="Image.FillOrigin"/> 0 bottom, 1 right,
    /// 2 top, 3 left, turning <see cref="Image.FillClockwise"/>.</summary>
    Radial360 = 2,

    /// <summary>A quarter pie about a corner (<see cref="RadialFill.AddQuarterTo"/>): <see cref="Image.FillOrigin"/>
    /// 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right, turning <see cref="Image.FillClockwise"/>.</summary>
    Radial90 = 3,
}

/// <summary>A sprite, or a plain colour without one, drawn in the object's rectangle.</summary>
public sealed class Image : Graphic
{
    private readonly List<(Rect Local, Rect Source)> _quads = [];

    [SerializeField]
    private float _fillAmount = 1f;

    [field: SerializeField]
    public Sprite? Sprite { get; set; }

    [field: SerializeField]
    public ImageType Type { get; set; } = ImageType.Simple;

    [field: SerializeField]
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    [field: SerializeField]
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way a pie fill turns from its origin.</summary>
    [field: SerializeField]
    public bool FillClockwise { get; set; } = true;

    private bool IsPie => Type == ImageType.Filled && FillMethod is FillMethod.Radial360 or FillMethod.Radial90;

    /// <summary>Whether a sliced image draws its middle.</summary>
    [field: SerializeField]
    public bool FillCenter { get; set; } = true;

    /// <summary>
    /// Divides a sliced sprite's border pixels into canvas units: 0.5 draws the borders twice as thick, so a border
    /// drawn in dp comes out scaled with the screen density.
    /// </summary>
    [field: SerializeField]
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    [field: SerializeField]
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Pointer hits on sprite pixels whose alpha lies below this pass through (0, the default, tests only the
    /// rectangle). A sprite whose pixels cannot be read (a render texture) is hit over its whole rectangle.
    /// </summary>
    [field: SerializeField]
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>The sprite's pixel size, or zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite is { } s ? s.Rect.Size : Vector2.Zero;

    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = NativeSize;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (!base.IsRaycastLocationValid(localPoint))
        {
            return false;
        }

        if (AlphaHitTestMinimumThreshold <= 0f)
        {
            return true;
        }

        if (AlphaHitTestMinimumThreshold > 1f)
        {
            return false;
        }

        if (Sprite is not { IsAlive: true, Texture: { IsAlive: true, RenderTarget: null } texture } sprite)
        {
            return true;
        }

        // The point's place in the drawn picture, then in the sprite's pixels (y down); outside the fitted picture
        // nothing is painted.
        Rect drawn = PreserveAspect && Type != ImageType.Sliced
            ? FitAspect(RectTransform.Rect, sprite.Rect.Size)
            : RectTransform.Rect;
        if (!drawn.Contains(localPoint) || drawn.Width <= 0f || drawn.Height <= 0f)
        {
            return false;
        }

        Rect source = sprite.Rect;
        float u = (localPoint.X - drawn.X) / drawn.Width;
        float v = (drawn.YMax - localPoint.Y) / drawn.Height;
        int x = Math.Clamp((int)(source.X + (u * source.Width)), 0, texture.Width - 1);
        int y = Math.Clamp((int)(source.Y + (v * source.Height)), 0, texture.Height - 1);
        return texture.GetAlpha(x, y) / 255f >= AlphaHitTestMinimumThreshold;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        Color color = context.Final(Color, Tint);
        if (color.A <= 0f)
        {
            return;
        }

        if (IsPie || !DrawsAsRectangles(context))
        {
            DrawMesh(context);
            return;
        }

        Sprite? sprite = CollectQuads(_quads);
        foreach ((Rect local, Rect source) in _quads)
        {
            if (sprite is null)
            {
                context.Renderer.FillRectangle(context.ToScreen(RectTransform, local), color);
            }
            else
            {
                context.Renderer.DrawTexture(sprite.Texture!, source, context.ToScreen(RectTransform, local), color);
            }
        }
    }

    // A sprite kept at its aspect paints only the part of the rectangle it fits into.
    internal override Rect OpaqueRect =>
        PreserveAspect && Type != ImageType.Sliced && Sprite is { IsAlive: true, Texture.IsAlive: true } sprite
            ? FitAspect(RectTransform.Rect, sprite.Rect.Size)
            : RectTransform.Rect;

    /// <summary>
    /// Whether this image, drawn at full alpha, paints every pixel of <paramref name="area"/> (screen pixels)
    /// opaquely: a plain colour, or a whole sprite declared <see cref="Graphic.Opaque"/>; no material, fill or mesh of
    /// its own.
    /// </summary>
    internal bool CoversOpaquely(UiDrawContext context, Rect area)
    {
        if ((Sprite is not null && !Opaque) || Culled || Type != ImageType.Simple
            || Material is not null || Color.A * Tint.A < 1f || !DrawsAsRectangles(context))
        {
            return false;
        }

        Rect own = context.ToScreen(RectTransform, OpaqueRect);
        return own.X <= area.X && own.Y <= area.Y && own.XMax >= area.XMax && own.YMax >= area.YMax;
    }

    public override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        if (IsPie)
        {
            PopulatePie(mesh);
            return;
        }

        Sprite? sprite = CollectQuads(_quads);
        float w = sprite?.Texture?.Width ?? 1;
        float h = sprite?.Texture?.Height ?? 1;
        foreach ((Rect local, Rect source) in _quads)
        {
            Rect uv = sprite is null ? new Rect(0f, 0f, 1f, 1f) : new Rect(source.X / w, source.Y / h, source.Width / w,
                source.Height / h);
            mesh.AddQuad(local, uv, Color);
        }
    }

    private void PopulatePie(UiMesh mesh)
    {
        Rect local = RectTransform.Rect;
        Sprite? sprite = Sprite is { IsAlive: true, Texture.IsAlive: true } s ? s : null;
        if (local.IsEmpty)
        {
            return;
        }

        if (PreserveAspect && sprite is not null)
        {
            local = FitAspect(local, sprite.Rect.Size);
        }

        Rect uv = new(0f, 0f, 1f, 1f);
        if (sprite is not null)
        {
            float w = sprite.Texture!.Width;
            float h = sprite.Texture.Height;
            uv = new Rect(sprite.Rect.X / w, sprite.Rect.Y / h, sprite.Rect.Width / w, sprite.Rect.Height / h);
        }

        if (FillMethod == FillMethod.Radial90)
        {
            RadialFill.AddQuarterTo(mesh, local, uv, Color, _fillAmount, FillOrigin, FillClockwise);
        }
        else
        {
            RadialFill.AddTo(mesh, local, uv, Color, _fillAmount, FillOrigin, FillClockwise);
        }
    }

    protected override Texture2D? MeshTexture => Sprite is { IsAlive: true, Texture.IsAlive: true } s ? s.Texture : null;

    // The rectangles to draw, local space (y up), with their source pixels (y down); the sprite they show, if any.
    private Sprite? CollectQuads(List<(Rect Local, Rect Source)> quads)
    {
        quads.Clear();
        Rect local = RectTransform.Rect;
        if (local.IsEmpty)
        {
            return null;
        }

        Sprite? sprite = Sprite is { IsAlive: true, Texture.IsAlive: true } s ? s : null;
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced)
        {
            local = FitAspect(local, sprite.Rect.Size);
        }

        Rect source = sprite?.Rect ?? default;
        if (Type == ImageType.Filled)
        {
            (local, source) = Crop(local, source);
            if (local.IsEmpty)
            {
                return sprite;
            }
        }

        if (sprite is not null && Type == ImageType.Sliced && sprite.HasBorder)
        {
            CollectSliced(quads, sprite, local);
        }
        else
        {
            quads.Add((local, source));
        }

        return sprite;
    }

    private static Rect FitAspect(Rect rect, Vector2 native)
    {
        if (native.X <= 0f || native.Y <= 0f)
        {
            return rect;
        }

        float scale = Math.Min(rect.Width / native.X, rect.Height / native.Y);
        Vector2 size = native * scale;
        Vector2 min = rect.Center - (size / 2f);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    // Local space has y up, texture pixels y down: a vertical fill from the bottom keeps the texture's bottom rows.
    private (Rect Local, Rect Source) Crop(Rect local, Rect source)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = local.Width * f;
            float sw = source.Width * f;
            return FillOrigin == 0
                ? (local with { Width = w }, source with { Width = sw })
                : (new Rect(local.XMax - w, local.Y, w, local.Height), new Rect(source.XMax - sw, source.Y, sw, source.Height));
        }

        float h = local.Height * f;
        float sh = source.Height * f;
        return FillOrigin == 0
            ? (local with { Height = h }, new Rect(source.X, source.YMax - sh, source.Width, sh))
            : (new Rect(local.X, local.YMax - h, local.Width, h), source with { Height = sh });
    }

    private void CollectSliced(List<(Rect Local, Rect Source)> quads, Sprite sprite, Rect local)
    {
        // Borders in canvas units equal their pixels (over the multiplier); a rectangle smaller than both borders
        // shrinks them.
        Vector4 pixels = sprite.Border;
        Vector4 b = PixelsPerUnitMultiplier > 0f ? pixels / PixelsPerUnitMultiplier : pixels;
        float sx = Math.Min(1f, b.X + b.Z > 0f ? local.Width / (b.X + b.Z) : 1f);
        float sy = Math.Min(1f, b.Y + b.W > 0f ? local.Height / (b.Y + b.W) : 1f);
        float left = b.X * sx;
        float right = b.Z * sx;
        float bottom = b.Y * sy;
        float top = b.W * sy;
        Rect src = sprite.Rect;

        // Columns and rows: destination in local space (y up), source in pixels (y down).
        Span<float> dx = stackalloc float[] { local.XMin, local.XMin + left, local.XMax - right, local.XMax };
        Span<float> dy = stackalloc float[] { local.YMin, local.YMin + bottom, local.YMax - top, local.YMax };
        Span<float> sxs = stackalloc float[] { src.XMin, src.XMin + pixels.X, src.XMax - pixels.Z, src.XMax };
        Span<float> sys = stackalloc float[] { src.YMax, src.YMax - pixels.Y, src.YMin + pixels.W, src.YMin };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                {
                    continue;
                }

                var dest = Rect.MinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var source = Rect.MinMax(sxs[col], sys[row + 1], sxs[col + 1], sys[row]);
                if (dest.IsEmpty || source.IsEmpty)
                {
                    continue;
                }

                quads.Add((dest, source));
            }
        }
    }
}
