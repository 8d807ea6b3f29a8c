using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The screen areas that opaque graphics (<see cref="Graphic.Opaque"/>) cover in a frame, and the drawing of the
/// images of lower layers around them: a software rasteriser pays for every pixel of every quad, and a full-screen
/// backdrop under an opaque band is paid for twice. An image drawn under a covered area is drawn in the pieces of
/// its rectangle left uncovered (each clipped), or not at all when none is left. Only images and raw images are
/// cut (their drawing stays inside their rectangle); text, meshes and particles are drawn as they are.
/// </summary>
internal sealed class UiOcclusion
{
    /// <summary>Below this share of an image hidden, the extra draws of its pieces cost more than they save.</summary>
    public const float MinHiddenShare = 0.25f;

    /// <summary>An image cut into more pieces than this is drawn whole.</summary>
    public const int MaxPieces = 6;

    private readonly List<Graphic> _opaque = [];
    private readonly List<(Rect Area, int Layer)> _areas = [];
    private readonly List<Rect> _pieces = [];
    private readonly List<Rect> _cut = [];

    public int CoveredAreas => _areas.Count;

    public void Register(Graphic graphic)
    {
        if (!_opaque.Contains(graphic))
        {
            _opaque.Add(graphic);
        }
    }

    /// <summary>Finds this frame's covered areas: each opaque graphic drawn whole at full alpha, by its layer.</summary>
    public void Collect(List<Canvas> layers, UiDrawContext context)
    {
        _areas.Clear();
        for (int i = _opaque.Count - 1; i >= 0; i--)
        {
            Graphic graphic = _opaque[i];
            if (!graphic.IsAlive || !graphic.Opaque)
            {
                _opaque.RemoveAt(i);
                continue;
            }

            if (CoveredArea(graphic, layers, context) is { } covered)
            {
                _areas.Add(covered);
            }
        }
    }

    private static (Rect Area, int Layer)? CoveredArea(Graphic graphic, List<Canvas> layers, UiDrawContext context)
    {
        SceneObject o = graphic.SceneObject;
        if (!graphic.IsActiveAndEnabled || graphic.Culled || graphic.Material is { IsAlive: true }
            || UiDrawEffect.Of(o) is not null || graphic.HasEnabledMeshModifiers
            || !context.IsAxisAligned(graphic.RectTransform)
            || graphic.Color.A * graphic.Tint.A * CanvasGroup.CombinedAlpha(o) < 1f)
        {
            return null;
        }

        // The layer that draws it, and the masks it is drawn inside.
        Rect area = context.ToScreen(graphic.RectTransform, graphic.OpaqueRect);
        int layer = -1;
        for (SceneObject? at = o; at is not null && layer < 0; at = at.Parent)
        {
            if (at.GetComponent<RectMask>() is { Enabled: true } mask)
            {
                area = area.Intersect(context.ToScreen(mask.RectTransform, mask.RectTransform.Rect));
            }

            if (at.GetComponent<Canvas>() is { Enabled: true, IsSortingLayer: true } canvas)
            {
                layer = layers.IndexOf(canvas);
                if (layer < 0)
                {
                    return null;
                }
            }
        }

        // Whole pixels only: an edge pixel the graphic covers in part still shows what lies below.
        float x0 = MathF.Ceiling(area.XMin), y0 = MathF.Ceiling(area.YMin);
        float x1 = MathF.Floor(area.XMax), y1 = MathF.Floor(area.YMax);
        if (layer < 0 || x1 <= x0 || y1 <= y0)
        {
            return null;
        }

        return (new Rect(x0, y0, x1 - x0, y1 - y0), layer);
    }

    /// <summary>
    /// Draws an image of the layer around the areas higher layers cover; false when it is to be drawn as usual
    /// (not an image, nothing or too little of it covered).
    /// </summary>
    public bool DrawUncovered(Graphic graphic, int layer, Rect? clip, UiDrawContext context)
    {
        if (_areas.Count == 0 || graphic is not (Image or RawImage) || graphic.HasEnabledMeshModifiers)
        {
            return false;
        }

        Rect own = context.ToScreen(graphic.RectTransform, graphic.RectTransform.Rect);
        float ownArea = own.Width * own.Height;
        if (ownArea <= 0f)
        {
            return false;
        }

        _pieces.Clear();
        _pieces.Add(own);
        for (int i = 0; i < _areas.Count; i++)
        {
            if (_areas[i].Layer > layer)
            {
                Subtract(_areas[i].Area);
            }
        }

        float left = 0f;
        foreach (Rect piece in _pieces)
        {
            left += piece.Width * piece.Height;
        }

        if (_pieces.Count > MaxPieces || ownArea - left < ownArea * MinHiddenShare)
        {
            return false;
        }

        foreach (Rect piece in _pieces)
        {
            Rect drawn = clip is { } outer ? piece.Intersect(outer) : piece;
            if (drawn.IsEmpty)
            {
                continue;
            }

            context.Renderer.PushClip(drawn);
            try
            {
                graphic.Draw(context);
            }
            finally
            {
                context.Renderer.PopClip();
            }
        }

        return true;
    }

    // Each piece minus the hole: what lies above, below, left and right of it.
    private void Subtract(Rect hole)
    {
        _cut.Clear();
        foreach (Rect p in _pieces)
        {
            float top = MathF.Max(p.YMin, hole.YMin), bottom = MathF.Min(p.YMax, hole.YMax);
            float leftEdge = MathF.Max(p.XMin, hole.XMin), rightEdge = MathF.Min(p.XMax, hole.XMax);
            if (leftEdge >= rightEdge || top >= bottom)
            {
                _cut.Add(p);
                continue;
            }

            AddPiece(p.XMin, p.YMin, p.XMax, top);
            AddPiece(p.XMin, bottom, p.XMax, p.YMax);
            AddPiece(p.XMin, top, leftEdge, bottom);
            AddPiece(rightEdge, top, p.XMax, bottom);
        }

        _pieces.Clear();
        for (int i = 0; i < _cut.Count; i++)
        {
            _pieces.Add(_cut[i]);
        }
    }

    private void AddPiece(float x0, float y0, float x1, float y1)
    {
        if (x1 > x0 && y1 > y0)
        {
            _cut.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
