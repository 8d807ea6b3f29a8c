using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>
/// A text label with rich-text tags (see <see cref="RichText"/>), wrapping at its rectangle's width, aligned in
/// its rectangle. Sizes are in canvas units. Measuring goes through the runtime's
/// <see cref="UiSystem.TextMeasurer"/>, so layout is the same with or without a window for a given measurer.
/// </summary>
public sealed class TextLabel : Graphic, ILayoutElement, IRichText
{
    /// <summary>The font material keyword that turns the outline on.</summary>
    public const string OutlineKeyword = "OUTLINE_ON";

    // The middle of lower-case letters, as a fraction of the size from the top of the line box.
    private const float StrikeHeight = 0.56f;

    // Outline offset in pixels per unit of width and pixel of font size.
    private const float OutlineReach = 0.2f;

    [SerializeField]
    private Color _outlineColor = Color.Black;

    private Material? _fontMaterial;

    [SerializeField]
    private string _text = string.Empty;
    // One slot for the wrapped layout, one for the unwrapped (preferred width) one.
    private readonly TextLayout?[] _layouts = new TextLayout?[2];
    private readonly LayoutKey[] _layoutKeys = new LayoutKey[2];
    private readonly float[] _layoutSizes = new float[2];

    public string Text
    {
        get => _text;
        set
        {
            string text = value ?? string.Empty;
            if (text == _text)
            {
                return;
            }

            _text = text;
            if (IsAlive && SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                LayoutRebuilder.MarkLayoutForRebuild(rect);
            }
        }
    }

    public Font Font { get; set; } = Font.Default;

    [field: SerializeField]
    public float FontSize { get; set; } = 36f;

    [field: SerializeField]
    public FontStyles FontStyle { get; set; } = FontStyles.Normal;

    [field: SerializeField]
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    [field: SerializeField]
    public bool WordWrap { get; set; } = true;

    /// <summary>
    /// Above 0 and below <see cref="FontSize"/>: a wrapping label shrinks its text, down to this size, until no word
    /// is broken between characters and the text fits its rectangle's height, when it has one (names rather break
    /// nowhere). Without it a wrapping label still shrinks a word wider than its rectangle, down to
    /// <see cref="WordFitFloor"/> of its size, rather than break it (long compounds of other languages).
    /// </summary>
    [field: SerializeField]
    public float MinFontSize { get; set; }

    /// <summary>
    /// One line only: where the text is wider than the rectangle (after shrinking towards <see cref="MinFontSize"/>,
    /// when set) it is cut and ends with <see cref="EllipsisText"/> (a display-ordered right-to-left text is cut at
    /// its start, which its reader meets last). The preferred width stays the whole text's.
    /// </summary>
    [field: SerializeField]
    public bool Ellipsis { get; set; }

    /// <summary>What a text cut by <see cref="Ellipsis"/> ends with.</summary>
    public const string EllipsisText = "\u2026";

    /// <summary>
    /// How far a label that has no <see cref="MinFontSize"/> shrinks a word that does not fit its width.
    /// </summary>
    public const float WordFitFloor = 0.5f;

    /// <summary>
    /// The size follows the rectangle: the largest between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> at
    /// which the text fits its width (no word broken, one line when not wrapping) and height; the least size when
    /// none fits. <see cref="FontSize"/> and <see cref="MinFontSize"/> are then not used for drawing; the preferred
    /// width stays the text's at <see cref="FontSize"/>.
    /// </summary>
    [field: SerializeField]
    public bool EnableAutoSizing { get; set; }

    /// <summary>The least size automatic sizing goes down to.</summary>
    [field: SerializeField]
    public float FontSizeMin { get; set; } = 18f;

    /// <summary>The largest size automatic sizing tries.</summary>
    [field: SerializeField]
    public float FontSizeMax { get; set; } = 72f;

    /// <summary>The size the text is laid out at: <see cref="FontSize"/>, or less where it shrinks to fit.</summary>
    public float LaidOutFontSize => (WordWrap || AutoSizes) && Layout is not null && _layoutSizes[0] > 0f
        ? _layoutSizes[0]
        : FontSize;

    private bool AutoSizes => EnableAutoSizing && FontSizeMax > 0f;

    [field: SerializeField]
    public bool RichText { get; set; } = true;

    [field: SerializeField]
    public float LineSpacing { get; set; } = 1f;

    /// <summary>This label's own copy of its font's material (created on first use), holding its shader keywords.</summary>
    public Material FontMaterial => _fontMaterial ??= DataAsset.Create<Material>(Font.Name + " (Instance)");

    /// <summary>The outline's colour, 8 bits a channel.</summary>
    public Color32 OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>The outline's thickness; drawn while above 0 and <see cref="OutlineKeyword"/> is on.</summary>
    [field: SerializeField]
    public float OutlineWidth { get; set; }

    /// <summary>
    /// Whether the text turns with a turned transform (a glyph laid along an arc); otherwise it stands upright at
    /// its place, however its transform is turned.
    /// </summary>
    [field: SerializeField]
    public bool TurnsWithTransform { get; set; }

    /// <summary>Whether <see cref="ColorGradient"/> tints the glyphs, blended from top to bottom.</summary>
    [field: SerializeField]
    public bool EnableVertexGradient { get; set; }

    [field: SerializeField]
    public VertexGradient ColorGradient { get; set; } = VertexGradient.Solid(Color.White);

    /// <summary>This label's own inline sprites, looked in before the runtime's (<see cref="UiSystem.TextSprites"/>).</summary>
    public TextSpriteAsset? SpriteAsset { get; set; }

    /// <summary>The lines as laid out for the current text and width.</summary>
    public TextLayout Layout =>
        GetLayout(WordWrap || Ellipsis || AutoSizes ? RectTransform.Rect.Width : float.PositiveInfinity);

    /// <summary>The width of the text on one line per explicit line break.</summary>
    public float PreferredWidth => GetLayout(float.PositiveInfinity).Width;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight => Layout.Height;

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    /// <summary>The size the text needs when wrapped at <paramref name="width"/> (no wrapping for infinity).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        TextLayout layout = GetLayout(width);
        return new Vector2(layout.Width, layout.Height);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (_text.Length == 0)
        {
            return;
        }

        Rect rect = RectTransform.Rect;
        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        TextLayout layout = Layout;
        float scale = context.ScaleOf(RectTransform);
        // A label that turns with its transform draws its runs turned about their own top-left corners.
        float rotation = !TurnsWithTransform || context.IsAxisAligned(RectTransform) ? 0f
            : context.ScreenRotation(RectTransform);
        float top = TextTop(rect, layout);
        bool outline = OutlineWidth > 0f && _fontMaterial is not null && _fontMaterial.IsKeywordEnabled(OutlineKeyword);
        // Indexed: the lists are interfaces, whose enumerators would be allocated for every label every frame.
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float left = LineLeft(rect, line);
            Color gradient = EnableVertexGradient ? GradientAt(line, layout) : Color.White;

            IReadOnlyList<TextRun> runs = line.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                TextRun run = runs[r];
                if (run.SpriteName is not null)
                {
                    DrawSprite(context, run, left + run.X, top - line.Y - line.Height, line.Height);
                    continue;
                }

                Color color = context.Final(run.Color * gradient, Tint);
                if (color.A <= 0f || run.Text.Length == 0)
                {
                    continue;
                }

                // Runs of one line share its bottom, so that smaller text sits on the same baseline.
                float height = measurer.LineHeight(Font, run.Size) * LineSpacing;
                var local = new Rect(left + run.X, top - line.Y - line.Height, run.Width, height);
                float pixels = run.Size * scale;
                if (rotation != 0f)
                {
                    Vector2 corner = context.ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f),
                        Transform.LocalToWorldMatrix));
                    if (outline)
                    {
                        DrawOutline(context, run, pixels, corner, run.Width * scale, color.A, rotation);
                    }

                    context.Renderer.DrawText(run.Text, Font, run.Style, pixels, corner, run.Width * scale, color,
                        rotation);
                    continue;
                }

                Rect box = context.ToScreen(RectTransform, local);
                if (outline)
                {
                    DrawOutline(context, run, pixels, box.Min, box.Width, color.A, 0f);
                }

                context.Renderer.DrawText(run.Text, Font, run.Style, pixels, box.Min, box.Width, color);
                if ((run.Style & FontStyles.Strikethrough) != 0)
                {
                    float thickness = Math.Max(1f, pixels / 14f);
                    context.Renderer.FillRectangle(new Rect(box.X, box.Y + (pixels * StrikeHeight) - (thickness / 2f),
                        box.Width, thickness), color);
                }
            }
        }
    }

    /// <summary>
    /// The id of the link under a point of UI space (the pointer's position), or none: the point must lie on a
    /// run of the link, within its line.
    /// </summary>
    public string? FindLinkAt(Vector2 point)
    {
        if (_text.Length == 0 || !RichText)
        {
            return null;
        }

        Vector3 local = Transform.InverseTransformPoint(new Vector3(point, 0f));
        Rect rect = RectTransform.Rect;
        TextLayout layout = Layout;
        float top = TextTop(rect, layout);
        foreach (TextLine line in layout.Lines)
        {
            float lineTop = top - line.Y;
            if (local.Y > lineTop || local.Y < lineTop - line.Height)
            {
                continue;
            }

            float left = LineLeft(rect, line);
            foreach (TextRun run in line.Runs)
            {
                if (run.Link is not null && local.X >= left + run.X && local.X <= left + run.X + run.Width)
                {
                    return run.Link;
                }
            }
        }

        return null;
    }

    // A sprite keeps its own colours (only the label's alpha and tint reach it) unless tinted like its text;
    // it is centred on its line's height.
    private void DrawSprite(UiDrawContext context, TextRun run, float x, float lineBottom, float lineHeight)
    {
        if (run.Sprite is not { Texture: { } texture } sprite || run.Width <= 0f)
        {
            return;
        }

        Color color = context.Final(run.SpriteTint ? run.Color : Color.White with { A = run.Color.A }, Tint);
        if (color.A <= 0f)
        {
            return;
        }

        float y = lineBottom + ((lineHeight - run.Size) / 2f);
        context.Renderer.DrawTexture(texture, sprite.Rect, context.ToScreen(RectTransform,
            new Rect(x, y, run.Width, run.Size)), color);
    }

    // The corners' colours blended at the middle of the line: left and right alike, top to bottom.
    private Color GradientAt(TextLine line, TextLayout layout)
    {
        VertexGradient g = ColorGradient;
        float t = layout.Height > 0f ? Math.Clamp((line.Y + (line.Height / 2f)) / layout.Height, 0f, 1f) : 0f;
        Color top = Average(g.TopLeft, g.TopRight);
        Color bottom = Average(g.BottomLeft, g.BottomRight);
        return new Color(top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t),
            top.B + ((bottom.B - top.B) * t), top.A + ((bottom.A - top.A) * t));
    }

    private static Color Average(Color a, Color b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f,
        (a.A + b.A) / 2f);

    // Eight copies around the glyphs, under them.
    private void DrawOutline(UiDrawContext context, TextRun run, float pixels, Vector2 at, float width, float alpha,
        float rotation)
    {
        float reach = Math.Max(1f, OutlineWidth * pixels * OutlineReach);
        Color color = _outlineColor with { A = _outlineColor.A * alpha };
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0)
                {
                    Vector2 shifted = at + new Vector2(dx * reach, dy * reach);
                    if (rotation != 0f)
                    {
                        context.Renderer.DrawText(run.Text, Font, run.Style, pixels, shifted, width, color, rotation);
                    }
                    else
                    {
                        context.Renderer.DrawText(run.Text, Font, run.Style, pixels, shifted, width, color);
                    }
                }
            }
        }
    }

    private float TextTop(Rect rect, TextLayout layout) => ((int)Alignment / 3) switch
    {
        0 => rect.YMax,
        1 => rect.Center.Y + (layout.Height / 2f),
        _ => rect.YMin + layout.Height,
    };

    private float LineLeft(Rect rect, TextLine line) => ((int)Alignment % 3) switch
    {
        0 => rect.XMin,
        1 => rect.Center.X - (line.Width / 2f),
        _ => rect.XMax - line.Width,
    };

    private TextLayout GetLayout(float width)
    {
        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        TextSpriteAsset shared = Runtime.Ui.TextSprites;
        int slot = float.IsPositiveInfinity(width) ? 1 : 0;
        bool cuts = slot == 0 && Ellipsis && width > 0f;
        bool wraps = slot == 0 && width > 0f;
        bool shrinks = wraps && MinFontSize > 0f && MinFontSize < FontSize;
        float floor = shrinks ? MinFontSize : wraps && !cuts ? FontSize * WordFitFloor : FontSize;
        float height = shrinks && !cuts ? RectTransform.Rect.Height : 0f;
        bool auto = slot == 0 && AutoSizes;
        if (auto)
        {
            floor = Math.Min(FontSizeMin, FontSizeMax);
            height = RectTransform.Rect.Height;
        }

        var key = new LayoutKey(_text, Font, FontSize, FontStyle, RichText, LineSpacing, width, Color, measurer,
            SpriteAsset, (SpriteAsset?.Version ?? 0) + shared.Version, Runtime.Ui.FallbackFonts.Version,
            floor, height, cuts, auto ? FontSizeMax : 0f, WordWrap);
        if (_layouts[slot] is not { } layout || key != _layoutKeys[slot])
        {
            float size = FontSize;
            if (auto)
            {
                size = AutoSize(measurer, shared, width, height, floor, FontSizeMax);
                layout = cuts ? BuildCutLayout(measurer, shared, width, size)
                    : BuildLayout(measurer, shared, WordWrap ? width : float.PositiveInfinity, size);
                _layouts[slot] = layout;
                _layoutKeys[slot] = key;
                _layoutSizes[slot] = size;
                return layout;
            }

            if (cuts)
            {
                // One line: shrink towards the minimum until it fits, then cut; no wrapping to shrink against.
                while (shrinks && size > MinFontSize && BuildLayout(measurer, shared, float.PositiveInfinity, size).Width
                    > width + 0.01f)
                {
                    size = Math.Max(MinFontSize, size * 0.95f);
                }

                floor = size;
            }

            layout = cuts ? BuildCutLayout(measurer, shared, width, size) : BuildLayout(measurer, shared, width, size);
            // Smaller by a twentieth a step: a word that breaks mid-word, or a name that runs past its box, fits at
            // some size; below the floor a word breaks after all.
            while (size > floor && (layout.BrokeWords || (height > 0f && layout.Height > height + 0.5f)))
            {
                size = Math.Max(floor, size * 0.95f);
                layout = BuildLayout(measurer, shared, width, size);
            }

            _layouts[slot] = layout;
            _layoutKeys[slot] = key;
            _layoutSizes[slot] = size;
        }

        return layout;
    }

    // The largest size in range that fits, found by halving the range: sizes that fit form a run from the least.
    private float AutoSize(ITextMeasurer measurer, TextSpriteAsset shared, float width, float height, float least,
        float most)
    {
        if (most <= least || Fits(measurer, shared, width, height, most))
        {
            return Math.Max(least, most);
        }

        float low = least;
        float high = most;
        for (int i = 0; i < 12 && high - low > 0.01f; i++)
        {
            float middle = (low + high) / 2f;
            if (Fits(measurer, shared, width, height, middle))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private bool Fits(ITextMeasurer measurer, TextSpriteAsset shared, float width, float height, float size)
    {
        TextLayout tried = BuildLayout(measurer, shared, WordWrap && width > 0f ? width : float.PositiveInfinity, size);
        return !tried.BrokeWords && (width <= 0f || tried.Width <= width + 0.01f)
            && (height <= 0f || tried.Height <= height + 0.01f);
    }

    // Apart from the cached look-up: the sprite resolver's captures would otherwise be allocated on every call, and
    // labels are laid out every frame.
    private TextLayout BuildLayout(ITextMeasurer measurer, TextSpriteAsset shared, float width, float size)
    {
        List<TextSpan> spans = UI.RichText.Parse(_text, RichText, Color, size, FontStyle);
        TextSpriteAsset? own = SpriteAsset;
        return TextLayout.Build(spans, measurer, Font, width, LineSpacing,
            name => TextSpriteAsset.Resolve(name, own, shared));
    }

    // The longest piece of the text that fits the width on one line with the ellipsis, found by halving.
    private TextLayout BuildCutLayout(ITextMeasurer measurer, TextSpriteAsset shared, float width, float size)
    {
        List<TextSpan> spans = UI.RichText.Parse(_text, RichText, Color, size, FontStyle);
        TextSpriteAsset? own = SpriteAsset;
        Func<string, Sprite?> sprites = name => TextSpriteAsset.Resolve(name, own, shared);
        TextLayout whole = TextLayout.Build(spans, measurer, Font, float.PositiveInfinity, LineSpacing, sprites);
        if (whole.Width <= width + 0.01f)
        {
            return whole;
        }

        bool fromStart = IsDisplayOrderedRightToLeft(spans);
        TextSpan plain = new(string.Empty, Color, size, FontStyle);
        int low = 0;
        int high = spans.Sum(s => s.Text.Length) - 1;
        TextLayout best = TextLayout.Build(Cut(spans, 0, fromStart, plain), measurer, Font, float.PositiveInfinity,
            LineSpacing, sprites);
        while (low < high)
        {
            int keep = (low + high + 1) / 2;
            TextLayout tried = TextLayout.Build(Cut(spans, keep, fromStart, plain), measurer, Font, float.PositiveInfinity,
                LineSpacing, sprites);
            if (tried.Width <= width + 0.01f)
            {
                best = tried;
                low = keep;
            }
            else
            {
                high = keep - 1;
            }
        }

        return best;
    }

    // The spans with only `keep` characters of their text left, kept from the end the reader meets first (no sprite
    // or surrogate pair split, no blank left against the ellipsis), and the ellipsis there in the style of its
    // neighbour.
    private static List<TextSpan> Cut(List<TextSpan> spans, int keep, bool fromStart, TextSpan plain)
    {
        var kept = new List<TextSpan>();
        int left = keep;
        for (int k = 0; k < spans.Count && left > 0; k++)
        {
            TextSpan span = spans[fromStart ? spans.Count - 1 - k : k];
            if (span.Text.Length <= left)
            {
                kept.Add(span);
                left -= span.Text.Length;
                continue;
            }

            if (span.SpriteName is null)
            {
                int start = fromStart ? span.Text.Length - left : 0;
                if (fromStart ? char.IsLowSurrogate(span.Text[start]) : char.IsHighSurrogate(span.Text[left - 1]))
                {
                    start += fromStart ? 1 : 0;
                    left--;
                }

                kept.Add(span with { Text = span.Text.Substring(start, left) });
            }

            left = 0;
        }

        TextSpan edge = kept.Count > 0 ? kept[^1] : plain;
        string trimmed = edge.SpriteName is not null ? edge.Text
            : fromStart ? edge.Text.TrimStart() : edge.Text.TrimEnd();
        TextSpan mark = (edge.SpriteName is null ? edge : edge with { SpriteName = null, SpriteTint = false, Text = "" })
            with { Text = EllipsisText, Link = null };
        if (kept.Count > 0 && edge.SpriteName is null)
        {
            kept[^1] = edge with { Text = trimmed };
        }

        kept.Add(mark);
        if (fromStart)
        {
            kept.Reverse();
        }

        return kept;
    }

    // Shaped right-to-left text (Arabic presentation forms) is stored in display order: its start is drawn last.
    private static bool IsDisplayOrderedRightToLeft(List<TextSpan> spans)
    {
        foreach (TextSpan span in spans)
        {
            foreach (char c in span.Text)
            {
                if ((c >= '\u0590' && c <= '\u08FF') || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF'))
                {
                    return true;
                }

                if (char.IsLetter(c))
                {
                    return false;
                }
            }
        }

        return false;
    }

    private readonly record struct LayoutKey(string Text, Font Font, float Size, FontStyles Style, bool Rich,
        float Spacing, float Width, Color Color, ITextMeasurer Measurer, TextSpriteAsset? Sprites, int SpriteVersion,
        int FallbackVersion, float MinSize, float Height, bool Cut, float AutoMax, bool Wraps);
}
