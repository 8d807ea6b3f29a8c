using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A plain colour over its rectangle but where <see cref="Hole"/> lies: a popup's dim around an opaque card, so
/// the pixels the card hides are not shaded twice. Drawn whole while the hole is inactive, turned or outside it.
/// It catches the pointer over its whole rectangle, hole included.
/// </summary>
public sealed class HoleFill : Graphic
{
    [field: SerializeField]
    public RectTransform? Hole { get; set; }

    protected internal override void Draw(UiDrawContext context)
    {
        Color color = context.Final(Color, Tint);
        if (color.A <= 0f)
        {
            return;
        }

        Rect own = context.ToScreen(RectTransform, RectTransform.Rect);
        if (Hole is not { IsAlive: true, SceneObject.ActiveInHierarchy: true } hole || !context.IsAxisAligned(hole))
        {
            context.Renderer.FillRectangle(own, color);
            return;
        }

        Rect cut = own.Intersect(context.ToScreen(hole, hole.Rect));
        if (cut.IsEmpty)
        {
            context.Renderer.FillRectangle(own, color);
            return;
        }

        // Above and below the hole across the whole width, then left and right of it beside the hole.
        Fill(context, own.XMin, own.YMin, own.XMax, cut.YMin, color);
        Fill(context, own.XMin, cut.YMax, own.XMax, own.YMax, color);
        Fill(context, own.XMin, cut.YMin, cut.XMin, cut.YMax, color);
        Fill(context, cut.XMax, cut.YMin, own.XMax, cut.YMax, color);
    }

    private static void Fill(UiDrawContext context, float x0, float y0, float x1, float y1, Color color)
    {
        if (x1 > x0 && y1 > y0)
        {
            context.Renderer.FillRectangle(Rect.MinMax(x0, y0, x1, y1), color);
        }
    }
}
