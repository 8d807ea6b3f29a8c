using System.Collections;
using System.Numerics;
using Assets.Code.Utils.Common;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// A scroll view that, when let go, works out where its inertia would carry the content, lets its constraint snap
/// that target (to the nearest element's anchor with a <see cref="VirtualElementAnchorConstraint"/>) and glides
/// there; it also moves to a position, an element or a rectangle on request. <see cref="Position"/> is x = view x -
/// content x and y = content y - view y in world units: moving the content left or up increases it.
/// </summary>
public class AnchoringScrollView : ScrollView
{
    private readonly RoutineRunner _routines = new();
    private IEnumerator? _moveCo;
    private Vector2 _maxPosition;
    private Vector2 _minPosition;

    /// <summary>Raised with the target when a glide starts.</summary>
    public event Action<Vector2>? OnAnchorStarted;

    /// <summary>Raised when a glide ends, and at once after an immediate move.</summary>
    public event Action? OnAnchorFinished;

    /// <summary>Elapsed fraction of a glide to travelled fraction.</summary>
    public AnimationCurve AnchorDynamic { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Corrects release targets and the scroll range.</summary>
    public AnchorConstraintAdapter? ConstraintAdapter { get; set; }

    /// <summary>A drag release glides to a computed target.</summary>
    public bool SnapToAnchorBounds { get; set; }

    /// <summary>The longest glide after a release, in seconds.</summary>
    public float MaxReleaseGlideTime { get; set; } = 3f;

    public VirtualElementAnchorConstraint? AnchorConstraint { get; private set; }

    public Vector2 Position => PositionOf(this);

    public bool IsAnchoring => _moveCo is not null;

    public Vector2 MinPosition => _minPosition;

    public Vector2 MaxPosition => _maxPosition;

    /// <summary>A scroll view's position in the anchoring convention.</summary>
    public static Vector2 PositionOf(ScrollView scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        Vector3 s = scroll.Transform.Position;
        Vector3 c = scroll.Content?.Transform.Position ?? s;
        return new Vector2(s.X - c.X, c.Y - s.Y);
    }

    public void InitializeConstraint() => AnchorConstraint?.Initialize();

    public bool HasElement(VirtualElement element) => AnchorConstraint?.HasElement(element) ?? false;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        StopGlide();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (!SnapToAnchorBounds)
        {
            return;
        }

        RecalculateBounds();
        Vector2 v = Velocity;
        Vector3 k = Transform.LossyScale;
        Velocity = Vector2.Zero;
        var scaled = new Vector2(-v.X * k.X, v.Y * k.Y);

        // The time grows with the release speed; a flick must not creep on for a minute.
        float time = Math.Min(Math.Max(scaled.Length() / 30f, 0.1f), Math.Max(MaxReleaseGlideTime, 0.1f));
        Vector2 target = CropPosition(Position + (scaled * time));
        if (ConstraintAdapter is not null)
        {
            target = ConstraintAdapter.ConstraintPosition(this, target, _minPosition, _maxPosition);
        }

        _moveCo = StartMoveTo(target, time);
    }

    /// <summary>The range of positions the content spans, narrowed by the constraint.</summary>
    public void RecalculateBounds()
    {
        if (Content is null)
        {
            return;
        }

        Vector3[] corners = Content.GetWorldCorners();
        Vector3 min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        Vector3 max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        Vector3 c = (min + max) / 2f;
        Vector3 e = (max - min) / 2f;
        Vector2 p = Position;
        _minPosition = new Vector2(p.X + c.X - e.X, p.Y - (c.Y + e.Y));
        _maxPosition = _minPosition + new Vector2(Math.Max(2f * e.X, 0f), Math.Max(2f * e.Y, 0f));
        ConstraintAdapter?.ConstraintBounds(this, _minPosition, _maxPosition, ref _minPosition, ref _maxPosition);
    }

    /// <summary>Clamps a position to the range on the axes that scroll; a position that is not a number is the
    /// minimum.</summary>
    public Vector2 CropPosition(Vector2 position)
    {
        if (float.IsNaN(position.X) || float.IsNaN(position.Y))
        {
            position = _minPosition;
        }

        if (Vertical)
        {
            position.Y = Math.Clamp(position.Y, _minPosition.Y, Math.Max(_minPosition.Y, _maxPosition.Y));
        }

        if (Horizontal)
        {
            position.X = Math.Clamp(position.X, _minPosition.X, Math.Max(_minPosition.X, _maxPosition.X));
        }

        return position;
    }

    /// <summary>Places the content so that <see cref="Position"/> becomes the position, on the axes that scroll.
    /// </summary>
    public void MoveContentToPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        Vector3 s = Transform.Position;
        Vector3 c = Content.Transform.Position;
        Content.Transform.Position = new Vector3(Horizontal ? s.X - position.X : c.X,
            Vertical ? position.Y + s.Y : c.Y, c.Z);
    }

    public void MoveContentToPositionNormalized(Vector2 position)
    {
        if (Vertical)
        {
            VerticalNormalizedPosition = position.Y;
        }

        if (Horizontal)
        {
            HorizontalNormalizedPosition = position.X;
        }
    }

    /// <summary>Stops every routine of the view, then moves at once (raising only the finish) or glides.</summary>
    public void MoveToPosition(Vector2 position, bool immediate, float animationTime)
    {
        _routines.StopAll();
        _moveCo = null;
        if (immediate)
        {
            MoveContentToPosition(position);
            OnAnchorFinished?.Invoke();
            return;
        }

        _moveCo = StartMoveTo(position, animationTime);
    }

    public void MoveToAnchor(VirtualElement element, bool immediate) =>
        MoveToPosition(RequireConstraint().GetPositionForElement(element), immediate, 1f);

    public void MoveToAnchorWithTime(VirtualElement element, float animationTime)
    {
        Vector2 target = RequireConstraint().GetPositionForElement(element);
        _routines.StopAll();
        _moveCo = StartMoveTo(target, animationTime);
    }

    public void MoveTopToAnchor(VirtualElement element, bool immediate) =>
        MoveToPosition(TopOf(element), immediate, 1f);

    public void MoveTopToAnchorWithTime(VirtualElement element, float animationTime)
    {
        Vector2 target = TopOf(element);
        _routines.StopAll();
        _moveCo = StartMoveTo(target, animationTime);
    }

    /// <summary>Brings the rectangle's centre to the middle of the viewport, at once or over <paramref name="speed"/>
    /// seconds.</summary>
    public void MoveToRectangle(RectTransform rectangle, bool immediate, float speed)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        if (immediate)
        {
            ScrollViewUtility.FocusOnItem(this, rectangle);
            return;
        }

        StopGlide();
        _moveCo = _routines.Start(Focus(rectangle, speed));
        if (!_routines.IsRunning(_moveCo))
        {
            _moveCo = null;
        }
    }

    public void MoveToBottomInstant() => MoveContentToPositionNormalized(Vector2.Zero);

    public void MoveToTop(bool instant)
    {
        if (Content is not null)
        {
            MoveToPosition(Vector2.Zero, instant, 1f);
        }
    }

    /// <summary>Starts a glide to the target over the time; it runs its first step at once.</summary>
    public IEnumerator? StartMoveTo(Vector2 targetPosition, float animationTime)
    {
        IEnumerator glide = _routines.Start(Glide(targetPosition, animationTime));
        return _routines.IsRunning(glide) ? glide : null;
    }

    protected override void Awake()
    {
        base.Awake();
        AnchorConstraint = GetComponent<VirtualElementAnchorConstraint>();
    }

    protected override void Update() => _routines.Step();

    protected override void OnDisable()
    {
        base.OnDisable();
        StopGlide();
    }

    private IEnumerator Glide(Vector2 target, float time)
    {
        OnAnchorStarted?.Invoke(target);
        float elapsed = -Time.DeltaTime;
        Vector2 start = NormalizedPosition;
        MoveContentToPosition(target);
        Vector2 end = Vector2.Clamp(NormalizedPosition, Vector2.Zero, Vector2.One);
        while (true)
        {
            if (elapsed >= time)
            {
                _moveCo = null;
                OnAnchorFinished?.Invoke();
                yield break;
            }

            elapsed += Time.DeltaTime;
            float f = AnchorDynamic.Evaluate(time > 0f ? elapsed / time : 1f);
            MoveContentToPositionNormalized(start + ((end - start) * f));
            yield return null;
        }
    }

    private IEnumerator Focus(RectTransform rectangle, float speed)
    {
        IEnumerator focus = ScrollViewUtility.FocusOnItemRoutine(this, rectangle, speed, null);
        while (focus.MoveNext())
        {
            yield return focus.Current;
        }

        _moveCo = null;
    }

    private void StopGlide()
    {
        _routines.Stop(_moveCo);
        _moveCo = null;
    }

    private Vector2 TopOf(VirtualElement element)
    {
        ElementBounds bounds = RequireConstraint().GetBoundsForElement(element);
        return new Vector2(bounds.Min.X, bounds.Min.Y);
    }

    private VirtualElementAnchorConstraint RequireConstraint() =>
        AnchorConstraint ?? throw new InvalidOperationException($"'{Name}' has no anchor constraint");
}
