/*
 * Reports sizes to the layout system for a text box, a square and a height-capped panel. The text
 * element works in two passes: the horizontal one settles its width and leaves the content width
 * behind for the vertical one, which measures wrapped text against it, so the horizontal pass must
 * run first. The square derives its width on each read from its parent's height, and the capped
 * element takes its content's preferred height up to a limit. The text element and the square also
 * queue a rebuild when their rectangle's dimensions change.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// Sizes its container to its text, from a minimum to a maximum width (and, when it controls the height, height),
/// with paddings; <see cref="OverflowBehaviour.WrapThenScaleDown"/> wraps the text at the resolved width. The
/// engine's labels do not scale their font down, so the auto-size bounds are kept for when they do.
/// </summary>
public sealed class ClampedTextLayoutElement : Component, ILayoutElement, IRectTransformDimensionsListener
{
    /// <summary>
    /// Passed as the available width when the text should be measured as if it had no width limit.
    /// </summary>
    public const float UnconstrainedSize = 32767f;

    public enum OverflowBehaviour
    {
        SingleLineScaleDown = 0,
        WrapThenScaleDown = 1,
    }

    [SerializeField]
    private TextLabel? _text;
    [SerializeField]
    private OverflowBehaviour _overflow;
    [SerializeField]
    private float _minWidth;
    [SerializeField]
    private float _maxWidth = 400f;
    [SerializeField]
    private System.Numerics.Vector2 _horizontalPadding;
    [SerializeField]
    private bool _controlHeight = true;
    [SerializeField]
    private float _minHeight;
    [SerializeField]
    private float _maxHeight = float.PositiveInfinity;
    [SerializeField]
    private System.Numerics.Vector2 _verticalPadding;
    [SerializeField]
    private bool _useAutoSize = true;
    [SerializeField]
    private float _fontSizeMin = 12f;
    [SerializeField]
    private float _fontSizeMax = 36f;
    [SerializeField]
    private int _layoutPriority = 1;
    /// <summary>
    /// Serialized, so an element stored with this set keeps its own settings instead of taking them
    /// from the label again.
    /// </summary>
    [SerializeField]
    private bool _seeded;
    /// <summary>
    /// Width left for the text after padding; written by the horizontal pass and read by the
    /// vertical pass when wrapping.
    /// </summary>
    private float _resolvedContentWidth;

    public TextLabel? Text
    {
        get => _text;
        set => _text = value;
    }

    public OverflowBehaviour Overflow
    {
        get => _overflow;
        set => _overflow = value;
    }

    public float MinWidthLimit
    {
        get => _minWidth;
        set => _minWidth = value;
    }

    public float MaxWidthLimit
    {
        get => _maxWidth;
        set => _maxWidth = value;
    }

    public System.Numerics.Vector2 HorizontalPadding
    {
        get => _horizontalPadding;
        set => _horizontalPadding = value;
    }

    public bool ControlHeight
    {
        get => _controlHeight;
        set => _controlHeight = value;
    }

    public float MinHeightLimit
    {
        get => _minHeight;
        set => _minHeight = value;
    }

    public float MaxHeightLimit
    {
        get => _maxHeight;
        set => _maxHeight = value;
    }

    public System.Numerics.Vector2 VerticalPadding
    {
        get => _verticalPadding;
        set => _verticalPadding = value;
    }

    /// <summary>Whether the label should scale its font between the bounds (kept; the engine's labels do not).</summary>
    public bool UseAutoSize
    {
        get => _useAutoSize;
        set => _useAutoSize = value;
    }

    public (float Min, float Max) FontSizeBounds => (_fontSizeMin, _fontSizeMax);

    public bool Seeded
    {
        get => _seeded;
        set => _seeded = value;
    }

    public float MinWidth { get; set; }

    public float PreferredWidth { get; set; }

    public float FlexibleWidth { get; set; }

    public float MinHeight { get; set; }

    public float PreferredHeight { get; set; }

    public float FlexibleHeight { get; set; }

    public int LayoutPriority => _layoutPriority;

    public void CalculateLayoutInputHorizontal()
    {
        if (_text is null)
        {
            MinWidth = PreferredWidth = _minWidth;
        }
        else
        {
            float textWidth = Finite(_text.GetPreferredValues(UnconstrainedSize).X);
            // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is raised
            // to the minimum where needed. With limits 100 and 400, paddings of 10 and 10 and a
            // text 500 wide, 520 becomes 400.
            PreferredWidth = Math.Clamp(_horizontalPadding.X + _horizontalPadding.Y + textWidth, _minWidth,
                Math.Max(_minWidth, _maxWidth));
            // Takes the paddings off the clamped width, giving 380 in that case; paddings wider
            // than the element give 0, not a negative width.
            _resolvedContentWidth = Math.Max(0f, PreferredWidth - _horizontalPadding.X - _horizontalPadding.Y);
            MinWidth = _minWidth;
        }

        FlexibleWidth = -1f;
    }

    public void CalculateLayoutInputVertical()
    {
        if (!_controlHeight)
        {
            // Writes -1 in place of a size, so the height limits and the label play no part here.
            MinHeight = PreferredHeight = -1f;
        }
        else if (_text is null)
        {
            MinHeight = PreferredHeight = _minHeight;
        }
        else
        {
            // Wrapped text grows taller as the width shrinks, so it must be measured at the width
            // just resolved; a single line is measured without a limit.
            float width = _overflow == OverflowBehaviour.WrapThenScaleDown ? _resolvedContentWidth : UnconstrainedSize;
            float textHeight = Finite(_text.GetPreferredValues(width).Y);
            // The same guard as for the width; an infinite maximum height leaves the upper side
            // open.
            PreferredHeight = Math.Clamp(_verticalPadding.X + _verticalPadding.Y + textHeight, _minHeight,
                Math.Max(_minHeight, _maxHeight));
            MinHeight = _minHeight;
        }

        FlexibleHeight = -1f;
    }

    public void OnRectTransformDimensionsChange() => MarkDirty();

    protected override void Awake() => Configure();

    protected override void OnEnable()
    {
        Configure();
        MarkDirty();
    }

    protected override void OnDisable() => MarkDirty();

    /// <summary>
    /// Runs on Awake and on every enable. It finds the label on the same object if none is
    /// assigned, seeds the settings once, then pushes the wrap mode to the label.
    /// </summary>
    private void Configure()
    {
        _text ??= GetComponent<TextLabel>();
        if (_text is null)
        {
            return;
        }

        // Without a label the method has already returned, so seeding waits for a later enable
        // that finds one.
        if (!_seeded)
        {
            _overflow = _text.WordWrap ? OverflowBehaviour.WrapThenScaleDown : OverflowBehaviour.SingleLineScaleDown;
            _useAutoSize = false;
            // Equal bounds pin the font to the label's present size.
            _fontSizeMin = _fontSizeMax = _text.FontSize;
            // A rectangle of width 1 or less is taken as not laid out yet, and the maximum width
            // keeps its value.
            if (GetComponent<RectTransform>() is { } rect && rect.Rect.Width > 1f)
            {
                _maxWidth = rect.Rect.Width;
            }

            _seeded = true;
        }

        // Applied after seeding, so the label follows the overflow mode even when the two were
        // stored with different settings.
        _text.WordWrap = _overflow == OverflowBehaviour.WrapThenScaleDown;
    }

    /// <summary>
    /// Does nothing while the object is inactive in the hierarchy; disabling just this component
    /// still queues a rebuild, so the layout can drop its sizes.
    /// </summary>
    private void MarkDirty()
    {
        if (SceneObject.ActiveInHierarchy && GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>
    /// Turns NaN and infinities into 0, since Math.Clamp would pass a NaN straight through into the
    /// layout.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}

/// <summary>A square element as wide as its parent is high (less a controlling group's vertical padding).</summary>
public sealed class UILayoutElementSquare : Component, ILayoutElement, IRectTransformDimensionsListener,
    ITransformHierarchyListener
{
    private RectTransform? _rect;
    private HorizontalOrVerticalLayoutGroup? _parentLayoutGroup;
    /// <summary>
    /// Separate from the two references because a lookup that found nothing is remembered too.
    /// </summary>
    private bool _cached;

    /// <summary>The authored minimum width: the edge while the parent has no height yet.</summary>
    public float AuthoredMinWidth { get; set; } = -1f;

    /// <summary>The authored preferred width: the edge when the parent is not a rectangle.</summary>
    public float AuthoredPreferredWidth { get; set; } = -1f;

    public float MinWidth => Edge();

    public float PreferredWidth => Edge();

    public float FlexibleWidth => -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to prepare: the widths are worked out when read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public void OnRectTransformDimensionsChange() => MarkDirty();

    public void OnTransformChildrenChanged()
    {
    }

    /// <summary>
    /// The cached components belong to the old parent, so they are dropped before the rebuild reads
    /// the edge again.
    /// </summary>
    public void OnTransformParentChanged()
    {
        _cached = false;
        _rect = null;
        _parentLayoutGroup = null;
        MarkDirty();
    }

    /// <summary>
    /// Caches the parent's components but reads its height and padding anew on each call, so
    /// resizing the parent needs no cache reset.
    /// </summary>
    private float Edge()
    {
        if (!_cached)
        {
            _rect = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            _parentLayoutGroup = Transform.Parent?.SceneObject.GetComponent<HorizontalOrVerticalLayoutGroup>();
            _cached = true;
        }

        // A parent 100 high whose group controls child heights with 20 of vertical padding gives
        // an edge of 80.
        float h = _rect is null ? AuthoredPreferredWidth : _rect.Rect.Height;
        if (_parentLayoutGroup is { ChildControlHeight: true } group)
        {
            h -= group.Padding.Vertical;
        }

        // The fallback applies only when the authored minimum is positive; otherwise the small or
        // negative value is returned as it is.
        return h <= 0.001f && AuthoredMinWidth > 0f ? AuthoredMinWidth : h;
    }

    private void MarkDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}

/// <summary>Reports the preferred height of its content, at most <see cref="MaxHeight"/>.</summary>
public sealed class MaxHeightLayoutElement : Component, ILayoutElement
{
    [SerializeField]
    private RectTransform? _content;
    [SerializeField]
    private float _maxHeight;
    private float _preferredHeight;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public float MaxHeight
    {
        get => _maxHeight;
        set => _maxHeight = value;
    }

    public float MinWidth => -1f;

    public float PreferredWidth => -1f;

    public float FlexibleWidth => -1f;

    public float MinHeight => -1f;

    public float PreferredHeight => _preferredHeight;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Content of 500 under a limit of 300 reports 300, and content of 200 reports 200. Without
    /// content the result is -1. The limit starts at 0, so it has to be set for the content to get
    /// any height.
    /// </summary>
    public void CalculateLayoutInputVertical() =>
        _preferredHeight = _content is null ? -1f : Math.Min(LayoutUtility.GetPreferredSize(_content, 1), _maxHeight);
}
