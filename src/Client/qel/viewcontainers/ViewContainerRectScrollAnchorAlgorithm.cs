/*
 * Turns element positions into normalized scroll positions and hands them to the controller of the
 * surrounding scroll view. OnAttach must come first, since it finds the scroll and its controller;
 * until then the queries return neutral values and the moves do nothing.
 * GetNormalizedPositionForElement is the core: it combines an element's rect, the anchor's pivot
 * and the viewport point from TargetPoint. While anchoring is constrained, Apply is installed as
 * the controller's constraint and replaces proposed positions with snapped ones.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Scrolls a scroll view that is the container's parent or grandparent, through its scroll controller.</summary>
public sealed class ViewContainerRectScrollAnchorAlgorithm : ViewContainerAnchorAlgorithm
{
    /// <summary>
    /// Reused by TargetPoint so that no array is allocated on each call.
    /// </summary>
    private readonly Vector3[] _viewCorners = new Vector3[4];
    private ScrollView? _scroll;
    private ScrollRectController? _controller;
    private bool _constraintEnabled;
    /// <summary>
    /// The element Apply last snapped to; -1 makes the next call treat whatever it finds as a
    /// change.
    /// </summary>
    private int _lastNearestElement = -1;

    public ViewContainerRectScrollAnchorAlgorithm(ViewContainerAnchor anchor)
        : base(anchor)
    {
    }

    public ScrollRectController? Controller => _controller;

    private ViewContainer? Container => Anchor.AttachedContainer;

    public static ScrollView? FindScroll(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Transform? parent = container.Transform.Parent;
        if (parent is null)
        {
            return null;
        }

        // The parent's scroll view wins over the grandparent's.
        return parent.SceneObject.GetComponent<ScrollView>() ?? parent.Parent?.SceneObject.GetComponent<ScrollView>();
    }

    public override void OnAttach()
    {
        if (Container is not { } container)
        {
            return;
        }

        _scroll = FindScroll(container);
        if (_scroll is null)
        {
            return;
        }

        _controller = _scroll.SceneObject.GetOrAddComponent<ScrollRectController>();
        _lastNearestElement = -1;
        if (Anchor.ConstrainAnchoring)
        {
            EnableConstraint();
        }
    }

    public override void OnDetach() => DisableConstraint();

    public override void OnParametersChanged()
    {
        if (Anchor.ConstrainAnchoring)
        {
            EnableConstraint();
        }
        else
        {
            DisableConstraint();
        }
    }

    public override void MoveToElementImmediately(int position)
    {
        if (_controller is null || _scroll is null)
        {
            return;
        }

        // The computed position holds 0 on the axis it does not handle, so KeepFixedAxes puts back
        // the current value where the scroll cannot move.
        _controller.MoveImmediately(KeepFixedAxes(GetNormalizedPositionForElement(position, TargetPoint())));
    }

    public override void MoveToElement(int position)
    {
        if (_controller is null || _scroll is null)
        {
            return;
        }

        _controller.Move(KeepFixedAxes(GetNormalizedPositionForElement(position, TargetPoint())));
    }

    /// <summary>
    /// Measured from the scroll's current position whatever the argument says; the result is -1
    /// without a scroll or without elements.
    /// </summary>
    public override int GetNearestElement(bool takeMovingIntoAccount) =>
        _scroll is null ? -1 : Nearest(_scroll.NormalizedPosition, TargetPoint());

    // Measured against the place the scroll can hold: an element's place beyond an end counts as that end.
    public override float DistanceToElement(int position)
    {
        if (_scroll?.Content is not { } content || Container is null)
        {
            return 0f;
        }

        Vector2 place = GetNormalizedPositionForElement(position, TargetPoint());
        Vector2 current = _scroll.NormalizedPosition;
        Vector2 span = content.Rect.Size - _scroll.ViewRect.Rect.Size;
        // The signed normalized gap is scaled to pixels by the scrollable length. With content
        // 1000, view 400, place 1.2 and current 0.5, the place clamps to 1 and the distance is 0.5
        // * 600 = 300. Content smaller than the view gives 0.
        return _scroll.Horizontal
            ? (Math.Clamp(place.X, 0f, 1f) - current.X) * Math.Max(0f, span.X)
            : (Math.Clamp(place.Y, 0f, 1f) - current.Y) * Math.Max(0f, span.Y);
    }

    /// <summary>
    /// Works the other way round from the moves above: the scroll stays and the anchor is placed on
    /// the element's pivot point.
    /// </summary>
    public override void MoveAnchorToElementImmediately(int position)
    {
        if (_scroll?.Content is not { } content || Container is not { } container)
        {
            return;
        }

        Rect r = container.GetRectForElement(position);
        Vector2 pivot = Anchor.Pivot;
        // Element rects count y downward from the content's top while the pivot counts upward,
        // hence 1 - pivot.Y. For y 100, height 50 and pivot 0 the point is at 150, the element's
        // lower edge.
        var point = new Vector2(r.X + (pivot.X * r.Width), r.Y + ((1f - pivot.Y) * r.Height));
        Vector2 size = content.Rect.Size;
        // Flips y to count from the bottom: 150 in content 600 high gives 1 - 0.25 = 0.75. An
        // empty content size gives 0 instead of a division by zero.
        var normalized = new Vector2(size.X > 0f ? point.X / size.X : 0f, size.Y > 0f ? 1f - (point.Y / size.Y) : 0f);
        Vector2 world = GetWorldPointInRectTransform(content, normalized);
        Vector3 current = Anchor.Transform.Position;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture,
            "pointInRect: {0}, normalizedPointInRect: {1}, target: {2}, current={3}", point.Y, normalized.Y, world.Y,
            current.Y));
        Anchor.Transform.Position = new Vector3(world.X, world.Y, current.Z);
    }

    /// <summary>The scroll position that puts the element's pivot point on the anchor point.</summary>
    public Vector2 GetNormalizedPositionForElement(int position, Vector2 target)
    {
        if (_scroll?.Content is not { } content || Container is not { } container)
        {
            return Vector2.Zero;
        }

        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = _scroll.ViewRect.Rect.Size;
        Rect r = container.GetRectForElement(position);
        // Distance from the content's bottom to the element's lower edge: content 1000, y 200 and
        // height 100 give 700.
        float bottom = contentSize.Y - r.Y - r.Height;
        Vector2 pivot = Anchor.Pivot;
        var p = new Vector2(r.X + (pivot.X * r.Width), bottom + (pivot.Y * r.Height));
        if (_scroll.Horizontal)
        {
            // A horizontal scroll is solved on x alone, even if it can also move vertically. A
            // span of 0.01 or less in size leaves nothing to scroll and gives 0.
            float span = contentSize.X - viewSize.X;
            return new Vector2(Math.Abs(span) > 0.01f ? (p.X - target.X) / span : 0f, 0f);
        }

        float spanY = contentSize.Y - viewSize.Y;
        // target.Y is 0 at the viewport's top and negative below it, so the viewport height is
        // taken off to measure from the bottom. With content 1000, view 400, target -200 and p.Y
        // 750 the result is (750 + 200 - 400) / 600, about 0.92. It is not clamped and can lie
        // outside 0 to 1 for elements near an end.
        return new Vector2(0f, Math.Abs(spanY) > 0.01f ? (p.Y - target.Y - viewSize.Y) / spanY : 0f);
    }

    /// <summary>The snapping constraint: the nearest element's position, or within the dead zone the proposal.</summary>
    public Vector2 Apply(Vector2 p)
    {
        // With nothing to snap to, the proposal passes through unchanged.
        if (!Anchor.ConstrainAnchoring || Container is not { ElementsCount: > 0 } || _scroll?.Content is not { } content)
        {
            return p;
        }

        Vector2 target = TargetPoint();
        int n = Nearest(p, target);
        Vector2 s = GetNormalizedPositionForElement(n, target);
        // On a change of nearest element the result is the exact snapped place, unless the dead
        // zone also applies between elements; later calls for the same element go on to the dead
        // zone.
        if (n != _lastNearestElement)
        {
            _lastNearestElement = n;
            if (!Anchor.IsDeadZoneEnabledForBetweenElementsAnchor)
            {
                return s;
            }
        }

        float negative = Anchor.DeadZoneNegative;
        float positive = Anchor.DeadZonePositive;
        // Without a positive zone on either side the snap is exact. The negated form also treats
        // NaN as no zone.
        if (!(negative > 0f) && !(positive > 0f))
        {
            return s;
        }

        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = _scroll.ViewRect.Rect.Size;
        float spanX = contentSize.X - viewSize.X;
        float spanY = contentSize.Y - viewSize.Y;
        bool clamped = false;
        // Zones are in pixels, so the normalized offset is scaled first. With span 600, p 0.55 and
        // s 0.5 the offset is 30; a positive zone of 20 cuts it to 20, and the result is 0.5 + 20
        // / 600, about 0.533.
        float dx = _scroll.Horizontal ? spanX * (p.X - s.X) : 0f;
        dx = ClampZone(dx, negative, positive, ref clamped);
        float dy = _scroll.Vertical ? spanY * (p.Y - s.Y) : 0f;
        dy = ClampZone(dy, negative, positive, ref clamped);
        // Inside the zone on both axes the proposal is returned as it came, without a round trip
        // through pixels.
        if (!clamped)
        {
            return p;
        }

        return s + new Vector2(Math.Abs(spanX) > 0.001f ? dx / spanX : 0f, Math.Abs(spanY) > 0.001f ? dy / spanY : 0f);
    }

    /// <summary>
    /// Limits d to the range from -negative to positive. The flag is set but not reset here, so one
    /// flag can collect both axes and the caller must start it at false.
    /// </summary>
    private static float ClampZone(float d, float negative, float positive, ref bool clamped)
    {
        if (d < -negative)
        {
            clamped = true;
            return -negative;
        }

        if (d > positive)
        {
            clamped = true;
            return positive;
        }

        return d;
    }

    /// <summary>
    /// Scans the elements for the smallest distance in normalized units, counting the axes the
    /// scroll can move on. The strict comparison keeps the lower position on a tie, and -1 means
    /// there was nothing to compare.
    /// </summary>
    private int Nearest(Vector2 p, Vector2 target)
    {
        if (Container is not { } container || _scroll is null)
        {
            return -1;
        }

        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < container.ElementsCount; i++)
        {
            Vector2 n = GetNormalizedPositionForElement(i, target);
            float dx = _scroll.Horizontal ? n.X - p.X : 0f;
            float dy = _scroll.Vertical ? n.Y - p.Y : 0f;
            float distance = MathF.Sqrt((dx * dx) + (dy * dy));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Callers must have checked that the scroll is set.
    /// </summary>
    private Vector2 KeepFixedAxes(Vector2 position)
    {
        Vector2 current = _scroll!.NormalizedPosition;
        return new Vector2(_scroll.Horizontal ? position.X : current.X, _scroll.Vertical ? position.Y : current.Y);
    }

    // The anchor's centre in viewport pixels: x from the left edge, y negative downward from the top edge.
    private Vector2 TargetPoint()
    {
        if (_scroll is null)
        {
            return Vector2.Zero;
        }

        RectTransform view = _scroll.ViewRect;
        RectTransform anchorRect = Anchor.GetOrAddComponent<RectTransform>();
        Vector2 world = GetWorldPointInRectTransform(anchorRect, new Vector2(0.5f, 0.5f));
        view.GetWorldCorners(_viewCorners);
        Vector2 uv = GetPivotInCorners(_viewCorners, world);
        Vector2 size = view.Rect.Size;
        // The corner-relative point runs from 0 at the bottom to 1 at the top, so subtracting 1
        // puts the zero at the top edge: (0.5, 0.75) in a viewport of 800 by 400 becomes (400,
        // -100).
        return new Vector2(uv.X * size.X, (uv.Y - 1f) * size.Y);
    }

    private void EnableConstraint()
    {
        // Both OnAttach and OnParametersChanged can ask for the constraint; the flag makes
        // repeated calls harmless.
        if (_constraintEnabled || _controller is null)
        {
            return;
        }

        _controller.Constraint = Apply;
        _controller.Enabled = true;
        _constraintEnabled = true;
    }

    private void DisableConstraint()
    {
        // The flag shows that this object installed the constraint, so one set by other code is
        // not cleared. The controller itself stays enabled.
        if (!_constraintEnabled || _controller is null)
        {
            return;
        }

        _controller.Constraint = null;
        _constraintEnabled = false;
    }
}
