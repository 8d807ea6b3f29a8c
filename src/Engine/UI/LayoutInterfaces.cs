using Engine.Assets;

namespace Engine.UI;

/// <summary>Something that reports sizes to the canvas layout: first the horizontal pass, then the vertical.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Of several elements on one object, the highest priority with a value of 0 or more wins.</summary>
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}

/// <summary>Places rectangles: horizontally after every horizontal size is known, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller that sizes its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>A child that its parent's layout group passes by.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Told when the rectangle of its object changes size.</summary>
public interface IRectTransformDimensionsListener
{
    void OnRectTransformDimensionsChange();
}

/// <summary>The rectangle properties a layout controller drives.</summary>
[Flags]
public enum DrivenTransformProperties
{
    None = 0,
    AnchoredPositionX = 1 << 1,
    AnchoredPositionY = 1 << 2,
    AnchorMinX = 1 << 3,
    AnchorMinY = 1 << 4,
    AnchorMaxX = 1 << 5,
    AnchorMaxY = 1 << 6,
    SizeDeltaX = 1 << 7,
    SizeDeltaY = 1 << 8,
    PivotX = 1 << 9,
    PivotY = 1 << 10,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY,
    AnchorMin = AnchorMinX | AnchorMinY,
    AnchorMax = AnchorMaxX | AnchorMaxY,
    Anchors = AnchorMin | AnchorMax,
    SizeDelta = SizeDeltaX | SizeDeltaY,
}

/// <summary>
/// The record of which rectangle properties a controller drives; nothing enforces it, it tells a maintainer
/// (and tests) who owns a value.
/// </summary>
public struct DrivenRectTransformTracker
{
    private List<(object Driver, RectTransform Rect, DrivenTransformProperties Properties)>? _entries;

    public readonly int Count => _entries?.Count ?? 0;

    public void Add(object driver, RectTransform rect, DrivenTransformProperties properties)
    {
        _entries ??= [];
        _entries.Add((driver, rect, properties));
    }

    public readonly DrivenTransformProperties DrivenOn(RectTransform rect)
    {
        DrivenTransformProperties all = DrivenTransformProperties.None;
        if (_entries is not null)
        {
            foreach ((object _, RectTransform r, DrivenTransformProperties p) in _entries)
            {
                if (r == rect)
                {
                    all |= p;
                }
            }
        }

        return all;
    }

    public readonly void Clear() => _entries?.Clear();
}

/// <summary>Insets of a layout group.</summary>
[Serializable]
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    [field: SerializeField]
    public int Left { get; set; }

    [field: SerializeField]
    public int Right { get; set; }

    [field: SerializeField]
    public int Top { get; set; }

    [field: SerializeField]
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
