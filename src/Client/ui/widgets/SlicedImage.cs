using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// A sprite drawn nine-sliced (corners kept, edges and centre stretched) and cut off at a horizontal fill amount,
/// so a rounded bar keeps its left cap while it grows; <see cref="BorderScale"/> makes the caps larger or smaller
/// than authored. A sprite without borders is one quad whatever the fill.
/// </summary>
public sealed class SlicedImage : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillCenter { get; set; } = true;

    public float PixelsPerUnit { get; set; } = 1f;

    public float BorderScale { get; set; } = 1f;

    public override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Sprite? sprite = Sprite is { IsAlive: true, Texture.IsAlive: true } s ? s : null;
        if (sprite is null)
        {
            base.PopulateMesh(mesh);
            return;
        }

        mesh.Clear();
        Rect r = RectTransform.Rect;
        Texture2D texture = sprite.Texture!;
        float tw = texture.Width;
        float th = texture.Height;
        Rect source = sprite.Rect;
        float u0 = source.X / tw;
        float u1 = source.XMax / tw;
        float vBottom = source.YMax / th;
        float vTop = source.Y / th;
        if (!sprite.HasBorder)
        {
            AddQuad(mesh, r.XMin, r.YMin, r.XMax, r.YMax, u0, vBottom, u1, vTop, Color);
            return;
        }

        float ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
        Vector4 border = sprite.Border * BorderScale / ppu;
        (float left, float right) = Fit(border.X, border.Z, r.Width, RectTransform.Rect.Width);
        (float bottom, float top) = Fit(border.Y, border.W, r.Height, RectTransform.Rect.Height);
        // On the stack: games side by side in one process fill their meshes on their own threads.
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        xs[0] = r.X;
        xs[1] = r.X + left;
        xs[2] = r.X + r.Width - right;
        xs[3] = r.X + r.Width;
        ys[0] = r.Y;
        ys[1] = r.Y + bottom;
        ys[2] = r.Y + r.Height - top;
        ys[3] = r.Y + r.Height;
        us[0] = u0;
        us[1] = (source.X + sprite.Border.X) / tw;
        us[2] = (source.XMax - sprite.Border.Z) / tw;
        us[3] = u1;
        vs[0] = vBottom;
        vs[1] = (source.YMax - sprite.Border.Y) / th;
        vs[2] = (source.Y + sprite.Border.W) / th;
        vs[3] = vTop;
        float fillEdge = xs[0] + ((xs[3] - xs[0]) * _fillAmount);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                {
                    continue;
                }

                float xr = Math.Min(xs[i + 1], fillEdge);
                float t = xs[i] == xs[i + 1] ? 0f : Math.Clamp((xr - xs[i]) / (xs[i + 1] - xs[i]), 0f, 1f);
                AddQuad(mesh, Math.Min(xs[i], xr), ys[j], xr, ys[j + 1], us[i], vs[j],
                    us[i] + (t * (us[i + 1] - us[i])), vs[j + 1], Color);
            }
        }
    }

    protected override Texture2D? MeshTexture =>
        Sprite is { IsAlive: true, Texture.IsAlive: true } s ? s.Texture : null;

    protected override void Draw(UiDrawContext context)
    {
        if (context.Final(Color, Tint).A > 0f)
        {
            DrawMesh(context);
        }
    }

    // Borders follow the drawn rectangle's size, then shrink together so the two caps of an axis never overlap.
    private static (float Start, float End) Fit(float start, float end, float drawn, float own)
    {
        if (own != 0f)
        {
            start *= drawn / own;
            end *= drawn / own;
        }

        float sum = start + end;
        if (sum > drawn && sum != 0f)
        {
            start *= drawn / sum;
            end *= drawn / sum;
        }

        return (start, end);
    }

    // Corners bottom-left, top-left, top-right, bottom-right; texture v runs downwards.
    private static void AddQuad(UiMesh mesh, float x0, float y0, float x1, float y1, float u0, float v0, float u1,
        float v1, Color color)
    {
        int first = mesh.AddVertex(new UiVertex(new Vector2(x0, y0), new Vector2(u0, v0), color));
        mesh.AddVertex(new UiVertex(new Vector2(x0, y1), new Vector2(u0, v1), color));
        mesh.AddVertex(new UiVertex(new Vector2(x1, y1), new Vector2(u1, v1), color));
        mesh.AddVertex(new UiVertex(new Vector2(x1, y0), new Vector2(u1, v0), color));
        mesh.AddTriangle(first, first + 1, first + 2);
        mesh.AddTriangle(first + 2, first + 3, first);
    }
}
