/*
 * Lines up a scrolling container with an anchor's rectangle, either by scrolling the content or by
 * moving the anchor. ViewContainerAnchor checks and remembers the requests, while an algorithm
 * object, picked on first attach by asking the registered definitions in order, does the geometry.
 * A request made around an adapter change is held with a version number and replayed at the end of
 * the frame if it still belongs to that adapter. The scroll algorithm turns an element index into
 * a normalized scroll position for a ScrollRectController, and snapping installs its Apply method
 * as that controller's Constraint. Requests have no effect until the anchor is attached to a
 * container.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Where the dead-zone sizes of a snapping anchor come from (content pixels off the snapped place).</summary>
public abstract class ViewContainerAnchorConstraintDeadZoneSource : Component
{
    /// <summary>
    /// A magnitude, not a signed offset: ClampZone negates it, so 20 lets the content lie up to 20
    /// pixels on the negative side.
    /// </summary>
    public abstract float GetDeadZoneNegative();

    public abstract float GetDeadZonePositive();

    /// <summary>
    /// When true, Apply skips the exact snap it otherwise makes as the nearest element changes, and
    /// goes straight to the dead-zone test.
    /// </summary>
    public abstract bool IsDeadZoneEnabledForBetweenElementsAnchor();
}

public sealed class ViewContainerAnchorConstraintDeadZoneRawValue : ViewContainerAnchorConstraintDeadZoneSource
{
    [SerializeField]
    private float _deadZoneDistance;

    public float DeadZoneDistance
    {
        get => _deadZoneDistance;
        set => _deadZoneDistance = value;
    }

    /// <summary>
    /// One distance serves both sides, so 20 allows offsets from -20 to 20.
    /// </summary>
    public override float GetDeadZoneNegative() => _deadZoneDistance;

    public override float GetDeadZonePositive() => _deadZoneDistance;

    public override bool IsDeadZoneEnabledForBetweenElementsAnchor() => false;
}

/// <summary>How an anchor scrolls: chosen when the anchor first attaches.</summary>
public abstract class ViewContainerAnchorAlgorithm
{
    /// <summary>
    /// Scratch buffer overwritten by each world-corner lookup below, which saves an allocation per
    /// call; read the result before the next lookup.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    protected ViewContainerAnchorAlgorithm(ViewContainerAnchor anchor) =>
        Anchor = anchor ?? throw new ArgumentNullException(nameof(anchor));

    protected ViewContainerAnchor Anchor { get; }

    public abstract void MoveToElementImmediately(int position);

    public abstract void MoveToElement(int position);

    public abstract int GetNearestElement(bool takeMovingIntoAccount);

    public abstract void MoveAnchorToElementImmediately(int position);

    public virtual void OnAttach()
    {
    }

    public virtual void OnDetach()
    {
    }

    /// <summary>
    /// The anchor calls this after its pivot or its snapping flag has really changed, not on each
    /// assignment.
    /// </summary>
    public virtual void OnParametersChanged()
    {
    }

    /// <summary>
    /// Gives the fraction of the way from a to b, which may fall outside 0 to 1: for 10, 20 and 25
    /// it is 1.5. Ends within 0.0001 of each other give 0 instead of a division by almost zero.
    /// </summary>
    public static float InverseLerpUnclamped(float a, float b, float value) =>
        Math.Abs(a - b) > 0.0001f ? (value - a) / (b - a) : 0f;

    /// <summary>
    /// Reads X from corners 0 and 3 and Y from corners 0 and 1, so corner 0 is the origin and the
    /// rectangle is taken as aligned with the axes. With X from 100 to 300, pivot 0.25 gives 150.
    /// </summary>
    public static Vector2 GetPointInCorners(Vector3[] corners, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return new Vector2(corners[0].X + (pivot.X * (corners[3].X - corners[0].X)),
            corners[0].Y + (pivot.Y * (corners[1].Y - corners[0].Y)));
    }

    /// <summary>
    /// Inverse of GetPointInCorners: with X from 100 to 300, point 150 gives 0.25. Points outside
    /// the rectangle give values below 0 or above 1.
    /// </summary>
    public static Vector2 GetPivotInCorners(Vector3[] corners, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return new Vector2(InverseLerpUnclamped(corners[0].X, corners[3].X, point.X),
            InverseLerpUnclamped(corners[0].Y, corners[1].Y, point.Y));
    }

    public static Vector2 GetPointInRect(Rect rect, Vector2 pivot) =>
        new(rect.XMin + (pivot.X * rect.Width), rect.YMin + (pivot.Y * rect.Height));

    public static Vector2 GetPivotInRect(Rect rect, Vector2 point) =>
        new(InverseLerpUnclamped(rect.XMin, rect.XMax, point.X), InverseLerpUnclamped(rect.YMin, rect.YMax, point.Y));

    public Vector2 GetWorldPointInRectTransform(RectTransform rectTransform, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.GetWorldCorners(_corners);
        return GetPointInCorners(_corners, pivot);
    }

    public Vector2 GetPivotInRectTransform(RectTransform rectTransform, Vector2 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.GetWorldCorners(_corners);
        return GetPivotInCorners(_corners, worldPoint);
    }
}

/// <summary>
/// Fallback for containers that no definition accepts: requests do nothing, so the anchor needs no
/// special case for them.
/// </summary>
public sealed class EmptyViewContainerAnchorAlgorithm(ViewContainerAnchor anchor) : ViewContainerAnchorAlgorithm(anchor)
{
    public override void MoveToElementImmediately(int position)
    {
    }

    public override void MoveToElement(int position)
    {
    }

    public override int GetNearestElement(bool takeMovingIntoAccount) => 0;

    public override void MoveAnchorToElementImmediately(int position)
    {
    }
}

public interface ILayoutContainerAnchorAlgorithmDefinition
{
    bool Accept(ViewContainer container);

    ViewContainerAnchorAlgorithm Create(ViewContainerAnchor anchor);
}

/// <summary>Accepts a container whose parent or grandparent is a scroll view.</summary>
public sealed class RectScrollContainerAnchorAlgorithmDefinition : ILayoutContainerAnchorAlgorithmDefinition
{
    public bool Accept(ViewContainer container) => ViewContainerRectScrollAnchorAlgorithm.FindScroll(container) is not null;

    public ViewContainerAnchorAlgorithm Create(ViewContainerAnchor anchor) =>
        new ViewContainerRectScrollAnchorAlgorithm(anchor);
}

public static class ViewContainerAnchorAlgorithmLibrary
{
    /// <summary>
    /// The list is asked from the front, so the built-in scroll definition wins over a registered
    /// one that accepts the same container.
    /// </summary>
    private static readonly List<ILayoutContainerAnchorAlgorithmDefinition> Definitions =
        [new RectScrollContainerAnchorAlgorithmDefinition()];

    /// <summary>
    /// Appends at the end, and affects only anchors that create their algorithm afterwards, since
    /// an anchor keeps the one it has.
    /// </summary>
    public static void RegisterAlgorithm(ILayoutContainerAnchorAlgorithmDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        lock (Definitions)
        {
            Definitions.Add(definition);
        }
    }

    public static ViewContainerAnchorAlgorithm CreateAlgorithm(ViewContainer container, ViewContainerAnchor anchor)
    {
        ILayoutContainerAnchorAlgorithmDefinition[] definitions;
        // Copying under the lock lets Accept and Create run outside it, so a definition may
        // register another without disturbing this loop.
        lock (Definitions)
        {
            definitions = [.. Definitions];
        }

        foreach (ILayoutContainerAnchorAlgorithmDefinition definition in definitions)
        {
            if (definition.Accept(container))
            {
                return definition.Create(anchor);
            }
        }

        return new EmptyViewContainerAnchorAlgorithm(anchor);
    }
}

/// <summary>
/// Brings an element of its container to the centre of its own rectangle, at once or smoothly; finds the element
/// nearest to it; with <see cref="ConstrainAnchoring"/> pulls the scroll view to the nearest element (snapping),
/// optionally leaving a dead zone. A move asked for in the frame of a new adapter is carried out at that frame's end.
/// </summary>
public sealed class ViewContainerAnchor : ViewContainerExtension
{
    /// <summary>
    /// The point of an element that is brought to the anchor, as fractions with Y growing upward;
    /// the anchor's own side of the match is its centre whatever this holds.
    /// </summary>
    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField]
    private bool _constrainAnchoring;
    [SerializeField]
    private ViewContainerAnchorConstraintDeadZoneSource? _constraintDeadZone;

    /// <summary>
    /// Created on the first attach and kept through detach, so attaching again reuses the same
    /// object.
    /// </summary>
    private ViewContainerAnchorAlgorithm? _algorithm;
    /// <summary>
    /// Frame of the latest adapter change. Direct moves wait until the frame count exceeds it;
    /// MoveAfterApply sets it to 0 after its wait, which opens the gate again.
    /// </summary>
    private long _lastAdapterApplyFrame;
    /// <summary>
    /// Element to move to after the next adapter change, or -1 for none. It starts at 0, but the
    /// version test in MoveAfterApply discards that unrequested value.
    /// </summary>
    private int _moveToAfterApply;
    private bool _animateMoveToAfterApply;
    private CancellationTokenSource? _adapterCts;
    /// <summary>
    /// Goes up once for an adapter change, either when the hide animation starts or, without one,
    /// in MoveAfterApply. Requests carry the number current when they were made.
    /// </summary>
    private int _adapterSetupVersion;
    private int _moveToVersion;
    /// <summary>
    /// Tells MoveAfterApply that the hide animation has already raised the version, so the same
    /// change is not counted twice.
    /// </summary>
    private bool _versionBumpedByAnimation;
    private ViewContainer? _attachedTo;

    public ViewContainerAnchorAlgorithm? Algorithm => _algorithm;

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            // The limit is on the squared distance, so pivots less than about 0.00001 apart count
            // as equal and notify nobody.
            if (Vector2.DistanceSquared(_pivot, value) < 1e-10f)
            {
                return;
            }

            _pivot = value;
            _algorithm?.OnParametersChanged();
        }
    }

    public bool ConstrainAnchoring
    {
        get => _constrainAnchoring;
        set
        {
            if (_constrainAnchoring == value)
            {
                return;
            }

            _constrainAnchoring = value;
            // Before the first attach there is no algorithm to notify; the scroll algorithm reads
            // the flag itself in OnAttach.
            _algorithm?.OnParametersChanged();
        }
    }

    public ViewContainerAnchorConstraintDeadZoneSource? ConstraintDeadZone
    {
        get => _constraintDeadZone;
        set => _constraintDeadZone = value;
    }

    public float DeadZoneNegative => _constraintDeadZone?.GetDeadZoneNegative() ?? 0f;

    public float DeadZonePositive => _constraintDeadZone?.GetDeadZonePositive() ?? 0f;

    public bool IsDeadZoneEnabledForBetweenElementsAnchor =>
        _constraintDeadZone?.IsDeadZoneEnabledForBetweenElementsAnchor() ?? false;

    public ViewContainer? AttachedContainer => _attachedTo;

    public void MoveToElementImmediately(int position, bool forceSameFrame = false)
    {
        if (!Accepts(position))
        {
            return;
        }

        // If the adapter came in frame 120, a request in that frame fails 120 > 120 and is only
        // remembered, unless forced; in frame 121 it moves at once.
        if (Time.FrameCount > _lastAdapterApplyFrame || forceSameFrame)
        {
            _algorithm!.MoveToElementImmediately(position);
        }

        // Stored even when the move has just run, so a forced move is repeated at the end of the
        // adapter's frame.
        Remember(position, animate: false);
    }

    public void MoveToElement(int position)
    {
        if (!Accepts(position))
        {
            return;
        }

        if (Time.FrameCount > _lastAdapterApplyFrame)
        {
            _algorithm!.MoveToElement(position);
        }

        Remember(position, animate: true);
    }

    /// <summary>
    /// Answers 0 while detached, but the scroll algorithm can answer -1, for instance when the
    /// container has no elements; callers must check before using it as an index.
    /// </summary>
    public int GetNearestElement(bool takeMovingIntoAccount = false) =>
        _attachedTo is not null && _algorithm is not null ? _algorithm.GetNearestElement(takeMovingIntoAccount) : 0;

    public void MoveAnchorToElementImmediately(int position)
    {
        if (Accepts(position))
        {
            _algorithm!.MoveAnchorToElementImmediately(position);
        }
    }

    public void ClearMovement()
    {
        _moveToAfterApply = -1;
        _animateMoveToAfterApply = false;
    }

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        // Must be set before the algorithm's OnAttach, which finds the container through
        // AttachedContainer.
        _attachedTo = container;
        _adapterCts = new CancellationTokenSource();
        _algorithm ??= ViewContainerAnchorAlgorithmLibrary.CreateAlgorithm(container, this);
        _algorithm.OnAttach();
        container.AnimationStateChanged += OnAnimationStateChanged;
    }

    public override void OnDetach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnDetach(container);
        // Ends a pending end-of-frame wait, so no remembered move runs against a container that
        // has been left.
        _adapterCts?.Cancel();
        _adapterCts?.Dispose();
        _adapterCts = null;
        _algorithm?.OnDetach();
        container.AnimationStateChanged -= OnAnimationStateChanged;
        _attachedTo = null;
    }

    /// <summary>
    /// The task is not awaited, but MoveAfterApply runs synchronously up to its first wait, so the
    /// version and frame are already updated when this returns.
    /// </summary>
    public override void OnAdapterApplied(Adapter adapter) => _ = MoveAfterApply(adapter);

    /// <summary>
    /// With 5 elements, positions 0 to 4 pass. A true result also proves that the algorithm exists,
    /// which the callers rely on when they use it without a null check.
    /// </summary>
    private bool Accepts(int position) =>
        position >= 0 && IsAttached && _attachedTo is { } container && _algorithm is not null
        && position < container.ElementsCount;

    private void Remember(int position, bool animate)
    {
        _moveToAfterApply = position;
        _animateMoveToAfterApply = animate;
        _moveToVersion = _adapterSetupVersion;
    }

    /// <summary>
    /// Raising the version as hiding starts makes requests during the animation count for the
    /// coming adapter. At version 3, hiding makes it 4, a request stores 4, and the apply keeps 4,
    /// so the request survives. Without the animation, a request stored at 3 meets version 4 and is
    /// dropped.
    /// </summary>
    private void OnAnimationStateChanged(ViewContainer.AnimationState previous, ViewContainer.AnimationState current)
    {
        if (current == ViewContainer.AnimationState.HideAnimation)
        {
            _adapterSetupVersion++;
            _versionBumpedByAnimation = true;
        }
    }

    private async Task MoveAfterApply(Adapter adapter)
    {
        // Cancels the wait of the previous adapter, so when several arrive in one frame only the
        // last one carries out a move.
        _adapterCts?.Cancel();
        _adapterCts?.Dispose();
        _adapterCts = new CancellationTokenSource();
        CancellationToken token = _adapterCts.Token;
        if (!_versionBumpedByAnimation)
        {
            _adapterSetupVersion++;
        }

        _versionBumpedByAnimation = false;
        int version = _adapterSetupVersion;
        _lastAdapterApplyFrame = Time.FrameCount;
        // An empty adapter has no element to go to, so the request is dropped without waiting.
        if (adapter.Count == 0)
        {
            ClearMovement();
            return;
        }

        try
        {
            await Runtime.Loop.EndOfFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The component may have been destroyed, or the wait superseded, before execution resumes
        // here.
        if (!IsAlive || token.IsCancellationRequested)
        {
            return;
        }

        // Read after the wait, so requests made later in the adapter's frame are included.
        int position = _moveToAfterApply;
        _lastAdapterApplyFrame = 0;
        if (position < 0)
        {
            return;
        }

        // A lower version means the request was made for an earlier adapter, whose positions need
        // not match this one.
        if (_moveToVersion < version)
        {
            ClearMovement();
            return;
        }

        // The request was checked against the count at that time; position 9 with an adapter of 4
        // items becomes 3.
        position = Math.Min(position, adapter.Count - 1);
        if (_animateMoveToAfterApply)
        {
            _algorithm?.MoveToElement(position);
        }
        else
        {
            _algorithm?.MoveToElementImmediately(position);
        }

        ClearMovement();
    }
}

/// <summary>Scrolls a scroll view that is the container's parent or grandparent, through its scroll controller.</summary>
public sealed class ViewContainerRectScrollAnchorAlgorithm : ViewContainerAnchorAlgorithm
{
    private readonly Vector3[] _viewCorners = new Vector3[4];
    private ScrollView? _scroll;
    private ScrollRectController? _controller;
    private bool _constraintEnabled;
    /// <summary>
    /// Nearest element seen by the last Apply call; -1 makes the first call count as a change of
    /// element.
    /// </summary>
    private int _lastNearestElement = -1;

    public ViewContainerRectScrollAnchorAlgorithm(ViewContainerAnchor anchor)
        : base(anchor)
    {
    }

    public ScrollRectController? Controller => _controller;

    private ViewContainer? Container => Anchor.AttachedContainer;

    /// <summary>
    /// Looks at the parent first and then the grandparent, no higher; a container without a parent
    /// gives null.
    /// </summary>
    public static ScrollView? FindScroll(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Transform? parent = container.Transform.Parent;
        if (parent is null)
        {
            return null;
        }

        return parent.SceneObject.GetComponent<ScrollView>() ?? parent.Parent?.SceneObject.GetComponent<ScrollView>();
    }

    public override void OnAttach()
    {
        if (Container is not { } container)
        {
            return;
        }

        _scroll = FindScroll(container);
        // Without a scroll view no controller is fetched, and the move methods return early when
        // they find none.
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
        // the current value where the view does not scroll.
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

    public override int GetNearestElement(bool takeMovingIntoAccount) =>
        _scroll is null ? -1 : Nearest(_scroll.NormalizedPosition, TargetPoint());

    public override void MoveAnchorToElementImmediately(int position)
    {
        if (_scroll?.Content is not { } content || Container is not { } container)
        {
            return;
        }

        Rect r = container.GetRectForElement(position);
        Vector2 pivot = Anchor.Pivot;
        // Element rectangles measure Y downward from the top while the pivot grows upward, hence 1
        // - pivot.Y. With Y 200, height 100 and pivot 0.5 the point is 250 down; in content 1000
        // high that is 0.75 from the bottom.
        var point = new Vector2(r.X + (pivot.X * r.Width), r.Y + ((1f - pivot.Y) * r.Height));
        Vector2 size = content.Rect.Size;
        var normalized = new Vector2(size.X > 0f ? point.X / size.X : 0f, size.Y > 0f ? 1f - (point.Y / size.Y) : 0f);
        Vector2 world = GetWorldPointInRectTransform(content, normalized);
        Vector3 current = Anchor.Transform.Position;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture,
            "pointInRect: {0}, normalizedPointInRect: {1}, target: {2}, current={3}", point.Y, normalized.Y, world.Y,
            current.Y));
        // Only X and Y follow the element; Z stays, so the anchor's depth is unchanged.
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
        // Turns the distance from the top into one from the bottom: content 1000, Y 200 and height
        // 100 give 700.
        float bottom = contentSize.Y - r.Y - r.Height;
        Vector2 pivot = Anchor.Pivot;
        var p = new Vector2(r.X + (pivot.X * r.Width), bottom + (pivot.Y * r.Height));
        if (_scroll.Horizontal)
        {
            float span = contentSize.X - viewSize.X;
            // With content 1000 and view 400 the span is 600; an element point at 500 and an
            // anchor at 200 give 0.5. Content within 0.01 pixels of the view's size gives 0
            // instead of dividing.
            return new Vector2(Math.Abs(span) > 0.01f ? (p.X - target.X) / span : 0f, 0f);
        }

        float spanY = contentSize.Y - viewSize.Y;
        // The target's Y is negative below the view's top. Content 1000, view 400, element point
        // 750 and target -200 give 550 / 600, about 0.917. Nothing clamps the result: a first
        // element with its point at 950 gives 1.25.
        return new Vector2(0f, Math.Abs(spanY) > 0.01f ? (p.Y - target.Y - viewSize.Y) / spanY : 0f);
    }

    /// <summary>The snapping constraint: the nearest element's position, or within the dead zone the proposal.</summary>
    public Vector2 Apply(Vector2 p)
    {
        // With snapping off, no elements or no content, the proposed position passes through
        // unchanged.
        if (!Anchor.ConstrainAnchoring || Container is not { ElementsCount: > 0 } || _scroll?.Content is not { } content)
        {
            return p;
        }

        Vector2 target = TargetPoint();
        int n = Nearest(p, target);
        Vector2 s = GetNormalizedPositionForElement(n, target);
        // On reaching a new element the exact snapped position is returned once; later calls for
        // the same element go on to the dead zone.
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
        if (!(negative > 0f) && !(positive > 0f))
        {
            return s;
        }

        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = _scroll.ViewRect.Rect.Size;
        float spanX = contentSize.X - viewSize.X;
        float spanY = contentSize.Y - viewSize.Y;
        bool clamped = false;
        // Offsets are compared in pixels because the zones are. With span 600, snapped 0.5 and
        // proposed 0.55 the offset is 30; a zone of 20 cuts it to 20, and the result is 0.5 + 20 /
        // 600, about 0.533.
        float dx = _scroll.Horizontal ? spanX * (p.X - s.X) : 0f;
        dx = ClampZone(dx, negative, positive, ref clamped);
        float dy = _scroll.Vertical ? spanY * (p.Y - s.Y) : 0f;
        dy = ClampZone(dy, negative, positive, ref clamped);
        // Inside the zone on both axes, the proposal stands and the content is free to rest off
        // the element.
        if (!clamped)
        {
            return p;
        }

        return s + new Vector2(Math.Abs(spanX) > 0.001f ? dx / spanX : 0f, Math.Abs(spanY) > 0.001f ? dy / spanY : 0f);
    }

    /// <summary>
    /// Sets the flag but does not reset it, so one flag covers both axes in Apply.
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
    /// Compares each element's scroll position with p by straight-line distance in normalized
    /// units. The strict comparison keeps the lowest index on a tie, and an empty container leaves
    /// -1.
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
        // Adds a RectTransform if the anchor has none, since its world corners are needed next.
        RectTransform anchorRect = Anchor.GetOrAddComponent<RectTransform>();
        Vector2 world = GetWorldPointInRectTransform(anchorRect, new Vector2(0.5f, 0.5f));
        view.GetWorldCorners(_viewCorners);
        Vector2 uv = GetPivotInCorners(_viewCorners, world);
        Vector2 size = view.Rect.Size;
        // Subtracting 1 moves the origin from the bottom edge to the top: an anchor halfway up a
        // view 400 high gives -200, the form GetNormalizedPositionForElement expects.
        return new Vector2(uv.X * size.X, (uv.Y - 1f) * size.Y);
    }

    private void EnableConstraint()
    {
        // Repeated calls are harmless, which matters because a pivot change also leads here while
        // snapping is already on.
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
        if (!_constraintEnabled || _controller is null)
        {
            return;
        }

        // Removes only the constraint; the controller keeps its Enabled state and still serves the
        // move methods.
        _controller.Constraint = null;
        _constraintEnabled = false;
    }
}
