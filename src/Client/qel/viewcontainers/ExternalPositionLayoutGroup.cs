/*
 * Places layout children at positions supplied by the caller. The vertical input pass calls
 * Resolve, which turns the positions into units and works out the height to report;
 * SetLayoutVertical then applies the stored results on both axes, so it depends on that pass
 * having run first.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Children at positions given from outside, absolute or as fractions of the group's size.</summary>
public sealed class ExternalPositionLayoutGroup : LayoutGroup
{
    private List<Vector2> _positions = [];
    private PositionMode _mode;
    private Vector2[] _childPositions = [];
    private float _calculatedHeight;

    public enum PositionMode
    {
        Position = 0,
        RelativePosition = 1,
    }

    /// <summary>
    /// Assigning a list requests a new layout; changing the returned list in place does not.
    /// </summary>
    public List<Vector2> Positions
    {
        get => _positions;
        set
        {
            _positions = value ?? [];
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    public PositionMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    /// <summary>
    /// The children's widths are not counted: the reported width is the horizontal padding alone.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        SetLayoutInputForAxis(Padding.Horizontal, Padding.Horizontal, -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        Resolve();
        SetLayoutInputForAxis(_calculatedHeight, _calculatedHeight, -1f, 1);
    }

    /// <summary>
    /// Empty because SetLayoutVertical places both axes, once Resolve has run.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
        List<RectTransform> children = RectChildren;
        for (int i = 0; i < children.Count && i < _childPositions.Length; i++)
        {
            RectTransform child = children[i];
            SetChildAlongAxis(child, 0, _childPositions[i].X, LayoutUtility.GetPreferredWidth(child));
            SetChildAlongAxis(child, 1, _childPositions[i].Y, LayoutUtility.GetPreferredHeight(child));
        }
    }

    // The reported height reaches from the top to the lowest child's bottom edge.
    private void Resolve()
    {
        List<RectTransform> children = RectChildren;
        _childPositions = new Vector2[children.Count];
        _calculatedHeight = 0f;
        // With no positions the children stay at zero and the reported height is 0.
        if (_positions.Count == 0)
        {
            return;
        }

        Vector2 size = RectTransform.Rect.Size;
        for (int i = 0; i < children.Count; i++)
        {
            // Children beyond the end of the list share its last position.
            Vector2 p = _positions[Math.Min(i, _positions.Count - 1)];
            if (_mode == PositionMode.RelativePosition)
            {
                // In a group of 400 by 200, (0.5, 0.25) becomes (200, 50).
                p = new Vector2(p.X * size.X, p.Y * size.Y);
            }

            _childPositions[i] = p;
            // A child at 50 with preferred height 30 reaches down to 80.
            _calculatedHeight = Math.Max(_calculatedHeight, p.Y + LayoutUtility.GetPreferredHeight(children[i]));
        }
    }
}
