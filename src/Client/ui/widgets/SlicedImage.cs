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
    private static readonly float[] s_X = new float[4];
    private static readonly float[] s_Y = new float[4];
    private static readonly float[] s_U = new float[4];
    private static readonly float[] s_V = new float[4];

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
        s_X[0] = r.X;
        s_X[1] = r.X + left;
        s_X[2] = r.X + r.Width - right;
        s_X[3] = r.X + r.Width;
        s_Y[0] = r.Y;
        s_Y[1] = r.Y + bottom;
        s_Y[2] = r.Y + r.Height - top;
        s_Y[3] = r.Y + r.Height;
        s_U[0] = u0;
        s_U[1] = (source.X + sprite.Border.X) / tw;
        s_U[2] = (source.XMax - sprite.Border.Z) / tw;
        s_U[3] = u1;
        s_V[0] = vBottom;
        s_V[1] = (source.YMax - sprite.Border.Y) / th;
        s_V[2] = (source.Y + sprite.Border.W) / th;
        s_V[3] = vTop;
        float fillEdge = s_X[0] + ((s_X[3] - s_X[0]) * _fillAmount);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                {
                    continue;
                }

                float xr = Math.Min(s_X[i + 1], fillEdge);
                float t = s_X[i] == s_X[i + 1] ? 0f : Math.Clamp((xr - s_X[i]) / (s_X[i + 1] - s_X[i]), 0f, 1f);
                AddQuad(mesh, Math.Min(s_X[i], xr), s_Y[j], xr, s_Y[j + 1], s_U[i], s_V[j],
                    s_U[i] + (t * (s_U[i + 1] - s_U[i])), s_V[j + 1], Color);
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
