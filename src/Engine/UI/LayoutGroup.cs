using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The base of layout groups: it collects the active children that take part in layout, reports the group's
/// sizes per axis and places children along an axis (anchored to the group's top-left corner, positions as
/// offsets from it with x to the right and y downwards), inside its padding and by its child alignment.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectTransformDimensionsListener,
    ITransformHierarchyListener
{
    [SerializeField]
    private RectOffset _padding = new();
    [SerializeField]
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = [];
    private Vector2 _totalMinSize;
    private Vector2 _totalPreferredSize;
    private Vector2 _totalFlexibleSize;
    private RectTransform? _rect;

    protected DrivenRectTransformTracker m_Tracker;

    public RectOffset Padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    public RectTransform RectTransform => _rect ??= GetOrAddComponent<RectTransform>();

    /// <summary>The children laid out by the last horizontal input pass.</summary>
    public List<RectTransform> RectChildren => _rectChildren;

    public virtual float MinWidth => GetTotalMinSize(0);

    public virtual float PreferredWidth => GetTotalPreferredSize(0);

    public virtual float FlexibleWidth => GetTotalFlexibleSize(0);

    public virtual float MinHeight => GetTotalMinSize(1);

    public virtual float PreferredHeight => GetTotalPreferredSize(1);

    public virtual float FlexibleHeight => GetTotalFlexibleSize(1);

    public virtual int LayoutPriority => 0;

    /// <inheritdoc cref="ILayoutGroup.ReadsChildSize"/>
    public virtual bool ReadsChildSize(int axis) => false;

    /// <summary>Collects the children; subclasses call this first and then report their horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        foreach (Transform child in Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (IsIgnored(rect))
            {
                continue;
            }

            _rectChildren.Add(rect);
        }

        m_Tracker.Clear();
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual void OnRectTransformDimensionsChange() => SetDirty();

    public virtual void OnTransformChildrenChanged() => SetDirty();

    public virtual void OnTransformParentChanged() => SetDirty();

    /// <summary>Asks for the layout passes at the next rebuild.</summary>
    public void SetDirty()
    {
        if (IsAlive && IsActiveAndEnabled)
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        m_Tracker.Clear();
        if (IsAlive)
        {
            // Switched off, the group no longer counts as one: the parent's layout (if any) is rebuilt.
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform.ParentRectTransform ?? RectTransform);
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMinSize.X : _totalMinSize.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferredSize.X : _totalPreferredSize.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexibleSize.X : _totalFlexibleSize.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMinSize.X = totalMin;
            _totalPreferredSize.X = totalPreferred;
            _totalFlexibleSize.X = totalFlexible;
        }
        else
        {
            _totalMinSize.Y = totalMin;
            _totalPreferredSize.Y = totalPreferred;
            _totalFlexibleSize.Y = totalFlexible;
        }
    }

    /// <summary>
    /// Where the children block starts on an axis: the padding plus the share of the free space that the child
    /// alignment leaves before it.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - requiredSpace;
        float alignment = GetAlignmentOnAxis(axis);
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * alignment);
    }

    /// <summary>0 for left or upper, 0.5 for centre, 1 for right or lower.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>Places a child on an axis at an offset from the top-left corner, keeping its size.</summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }

        m_Tracker.Add(this, rect, DrivenTransformProperties.Anchors | (axis == 0
            ? DrivenTransformProperties.AnchoredPositionX
            : DrivenTransformProperties.AnchoredPositionY));
        AnchorTopLeft(rect);
        Vector2 position = rect.AnchoredPosition;
        float size = rect.Size[axis];
        if (axis == 0)
        {
            position.X = pos + (size * rect.Pivot.X * scaleFactor);
        }
        else
        {
            position.Y = -pos - (size * (1f - rect.Pivot.Y) * scaleFactor);
        }

        rect.AnchoredPosition = position;
    }

    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    /// <summary>Places and sizes a child on an axis.</summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }

        m_Tracker.Add(this, rect, axis == 0
            ? DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPositionX
              | DrivenTransformProperties.SizeDeltaX
            : DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPositionY
              | DrivenTransformProperties.SizeDeltaY);
        AnchorTopLeft(rect);
        Vector2 sizeDelta = rect.SizeDelta;
        Vector2 position = rect.AnchoredPosition;
        if (axis == 0)
        {
            sizeDelta.X = size;
            rect.SizeDelta = sizeDelta;
            position.X = pos + (size * rect.Pivot.X * scaleFactor);
        }
        else
        {
            sizeDelta.Y = size;
            rect.SizeDelta = sizeDelta;
            position.Y = -pos - (size * (1f - rect.Pivot.Y) * scaleFactor);
        }

        rect.AnchoredPosition = position;
    }

    /// <summary>Stores a changed value and asks for a rebuild; an equal value changes nothing.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }

    private static bool IsIgnored(RectTransform rect)
    {
        IReadOnlyList<Component> components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static void AnchorTopLeft(RectTransform rect)
    {
        var topLeft = new Vector2(0f, 1f);
        if (rect.AnchorMin == topLeft && rect.AnchorMax == topLeft)
        {
            return;
        }

        // The anchors collapse onto the top-left corner; the size stays what it was.
        rect.SetLayout(topLeft, topLeft, rect.Pivot, rect.Size, rect.AnchoredPosition3D);
    }
}

/// <summary>Sizes that one object reports to its parent's layout group, and whether it takes part at all.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    [SerializeField]
    private bool _ignoreLayout;
    [SerializeField]
    private float _minWidth = -1f;
    [SerializeField]
    private float _minHeight = -1f;
    [SerializeField]
    private float _preferredWidth = -1f;
    [SerializeField]
    private float _preferredHeight = -1f;
    [SerializeField]
    private float _flexibleWidth = -1f;
    [SerializeField]
    private float _flexibleHeight = -1f;
    [SerializeField]
    private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => MarkParent();

    protected override void OnDisable() => MarkParent();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkParent();
    }

    private void MarkParent()
    {
        if (IsAlive && SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}
