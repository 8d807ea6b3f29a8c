/*
 * Shows a number as a fill, colour, anchor, position, rotation, scale, size or set of active
 * objects. Setup clamps the value and either shows it at once or starts a fill that Update
 * advances frame by frame. Both paths end in UpdateBar, which calls the subclass's SetValue, then
 * the registered extensions, then ValueChanged. Extensions register with the bar on their own
 * object when enabled and are told the current value straight away; they can recolour a graphic or
 * report the value crossing a range. Settings on the concrete bars go through Change, so altering
 * one redraws the current value.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Ui.Toolkit;

/// <summary>
/// A value from 0 to 1 shown through the property each kind drives. The first <see cref="Setup"/> jumps; later
/// ones fill at <see cref="FillDuration"/> (a change d takes d / FillDuration seconds) when <see cref="Animated"/>,
/// unless that takes under 0.01 s.
/// </summary>
public abstract class ProgressBar : Component
{
    private const float InstantBelowSeconds = 0.01f;

    [SerializeField]
    private float _value;

    [SerializeField]
    private bool _animated;

    /// <summary>
    /// Acts as a speed in value per second: at 3, a full change from 0 to 1 takes about 0.33 s, and
    /// a larger number gives a shorter fill.
    /// </summary>
    [SerializeField]
    private float _fillDuration = 3f;

    private bool _duringAnimation;
    private float _fullAnimationTime;
    private float _animationTime;
    /// <summary>
    /// The value shown when the fill began. Update interpolates from it rather than adding steps to
    /// _value, so rounding does not build up from frame to frame.
    /// </summary>
    private float _initAnimationValue;
    private float _targetAnimationValue;
    /// <summary>
    /// Set by the first Setup only. SetupImmediately leaves it alone, so a first Setup that follows
    /// it still jumps.
    /// </summary>
    private bool _wasInit;
    private List<ProgressBarExtension>? _extensions;

    /// <summary>
    /// Raised after each redraw, also when Refresh or a changed setting shows the same value again,
    /// so handlers must cope with repeats.
    /// </summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        // Stores the number without clamping or redrawing; call Refresh to show it.
        set => _value = value;
    }

    public bool Animated
    {
        get => _animated;
        set => _animated = value;
    }

    public float FillDuration
    {
        get => _fillDuration;
        set => _fillDuration = value;
    }

    /// <summary>Whether a fill is running.</summary>
    public bool IsFilling => _duringAnimation;

    public virtual void Setup(float value)
    {
        // Stopped first, because a fill left running would overwrite the jump below at the next
        // Update.
        StopAnimation();
        value = Math.Clamp(value, 0f, 1f);
        if (_wasInit)
        {
            // From 0.2 to 0.8 at the default 3 this gives 0.6 / 3 = 0.2 s. At that rate a change
            // under 0.03 falls below the threshold and jumps. The floor of 0.001 keeps the
            // division valid for a zero or negative setting.
            float time = Math.Abs(value - _value) / Math.Max(_fillDuration, 0.001f);
            if (time >= InstantBelowSeconds && _animated)
            {
                AnimateTo(value, time);
                return;
            }
        }

        _value = value;
        _wasInit = true;
        UpdateBar();
    }

    public void SetupImmediately(float value)
    {
        StopAnimation();
        _value = Math.Clamp(value, 0f, 1f);
        UpdateBar();
    }

    /// <summary>
    /// Starts from the value now shown, so a fill interrupted halfway continues from there without
    /// a jump. The target is not clamped here, and nothing is redrawn until the next Update.
    /// </summary>
    public void AnimateTo(float targetValue, float time)
    {
        _duringAnimation = true;
        _fullAnimationTime = time;
        _animationTime = 0f;
        _initAnimationValue = _value;
        _targetAnimationValue = targetValue;
    }

    /// <summary>
    /// Leaves the bar at the value it has reached; it does not jump to the target.
    /// </summary>
    public void StopAnimation() => _duringAnimation = false;

    /// <summary>
    /// Shows a value as given, without clamping it or stopping a fill; while one is running, the
    /// next Update replaces the value.
    /// </summary>
    public void DoSetValue(float value)
    {
        _value = value;
        UpdateBar();
    }

    public void Refresh() => UpdateBar();

    public void RegisterExtension(ProgressBarExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        (_extensions ??= []).Add(extension);
        // Attaching comes before the first value, since an extension prepares in OnAttach what
        // OnValueUpdated then uses, such as the colour target and its sorted points.
        extension.NotifyAttached();
        extension.OnValueUpdated(_value);
    }

    public void UnregisterExtension(ProgressBarExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        _extensions?.Remove(extension);
        // Runs even when the extension was not in the list, so OnDetach must tolerate being called
        // without a matching attach.
        extension.NotifyDetached();
    }

    /// <summary>
    /// Draws the value on the concrete target. It runs on every redraw, including each frame of a
    /// fill, and has to accept a target that is unset or destroyed.
    /// </summary>
    protected abstract void SetValue(float value);

    protected override void Update()
    {
        if (!_duringAnimation)
        {
            return;
        }

        _animationTime += Time.DeltaTime;
        // A time of zero or less completes on the first Update instead of dividing by zero. For a
        // 0.2 s fill from 0.2 to 0.8, 0.05 s elapsed gives f = 0.25 and a value of 0.35.
        float f = _fullAnimationTime <= 0f ? 1f : Math.Clamp(_animationTime / _fullAnimationTime, 0f, 1f);
        _value = _initAnimationValue + ((_targetAnimationValue - _initAnimationValue) * f);
        UpdateBar();
    }

    private void UpdateBar()
    {
        SetValue(_value);
        if (_extensions is not null)
        {
            // Count is read again on each pass, so an extension that registers or unregisters from
            // its callback does not invalidate the loop as it would a foreach.
            for (int i = 0; i < _extensions.Count; i++)
            {
                _extensions[i].OnValueUpdated(_value);
            }
        }

        ValueChanged?.Invoke(_value);
    }

    /// <summary>Stores a changed setting and shows the value again; an unchanged one changes nothing.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Refresh();
    }

    /// <summary>
    /// Chosen over the generic overload for vectors. A move shorter than 0.00001 counts as
    /// unchanged and is not stored: 0.000005 along one axis squares to 2.5e-11, below the limit.
    /// </summary>
    protected void Change(ref Vector2 field, Vector2 value)
    {
        if (Vector2.DistanceSquared(field, value) < 1e-10f)
        {
            return;
        }

        field = value;
        Refresh();
    }

    protected void Change(ref Vector3 field, Vector3 value)
    {
        if (Vector3.DistanceSquared(field, value) < 1e-10f)
        {
            return;
        }

        field = value;
        Refresh();
    }

    protected static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}

/// <summary>A component beside a bar that hears its value while enabled.</summary>
public abstract class ProgressBarExtension : Component
{
    /// <summary>
    /// Looked up again on each enable and kept for OnDisable, so the extension leaves the same bar
    /// it joined.
    /// </summary>
    private ProgressBar? _progressBar;

    public bool IsAttached { get; private set; }

    public void NotifyAttached()
    {
        // Set before the hook because an override may read it: TakeTarget takes hold of a graphic
        // only while this is true.
        IsAttached = true;
        OnAttach();
    }

    public void NotifyDetached()
    {
        // Cleared before the hook, so the colour extension gives its graphic back without taking
        // it again.
        IsAttached = false;
        OnDetach();
    }

    public virtual void OnAttach()
    {
    }

    public virtual void OnDetach()
    {
    }

    public virtual void OnValueUpdated(float value)
    {
    }

    protected override void OnEnable()
    {
        // Searches this object only through GetComponent; with no bar found, the extension stays
        // unattached and hears nothing.
        _progressBar = GetComponent<ProgressBar>();
        _progressBar?.RegisterExtension(this);
    }

    protected override void OnDisable()
    {
        if (_progressBar is { IsAlive: true } bar)
        {
            bar.UnregisterExtension(this);
        }
        else if (IsAttached)
        {
            // The bar is already gone and cannot call back, so the extension detaches itself and
            // its clean-up in OnDetach still runs.
            NotifyDetached();
        }
    }
}

/// <summary>Colours a graphic between thresholds of the bar's value.</summary>
public class ChangeColorBasedOnProgress : ProgressBarExtension
{
    [SerializeField]
    private Graphic? _target;

    [SerializeField]
    private List<Point> _points = [];

    /// <summary>
    /// A copy sorted by threshold, made on attach. Points added to or removed from the authored
    /// list count only after Refresh, though the Point objects themselves are shared.
    /// </summary>
    private readonly List<Point> _currentPoints = [];
    private Graphic? _currentTarget;
    /// <summary>
    /// The graphic's colour when it was taken. It stands in for points without an override and is
    /// put back when the graphic is released.
    /// </summary>
    private Color _initialColor;
    private float _value;

    public Graphic? Target
    {
        get => _target;
        set => _target = value;
    }

    public List<Point> Points => _points ??= [];

    public override void OnAttach()
    {
        _currentPoints.Clear();
        _currentPoints.AddRange(Points);
        _currentPoints.Sort(static (a, b) => a.value.CompareTo(b.value));
        TakeTarget();
    }

    public override void OnDetach() => TakeTarget();

    /// <summary>
    /// Applies edits to Target or Points: takes the target and the sorted list afresh, then colours
    /// for the last value heard. Does nothing while detached, since attaching does the same work.
    /// </summary>
    public void Refresh()
    {
        if (!IsAttached)
        {
            return;
        }

        OnAttach();
        OnValueUpdated(_value);
    }

    public override void OnValueUpdated(float value)
    {
        _value = value;
        if (_currentTarget is null)
        {
            return;
        }

        if (_currentPoints.Count == 0)
        {
            _currentTarget.Color = _initialColor;
            return;
        }

        // The last point at or below the value, or the first point when the value lies before them
        // all.
        Point lower = _currentPoints[0];
        foreach (Point p in _currentPoints)
        {
            if (p.value <= value)
            {
                lower = p;
            }
        }

        // The first point at or above the value, or the last point when the value lies beyond them
        // all.
        Point upper = _currentPoints[^1];
        foreach (Point p in _currentPoints)
        {
            if (p.value >= value)
            {
                upper = p;
                break;
            }
        }

        // With points at 0.2 and 0.6, a value of 0.3 gives t = 0.1 / 0.4 = 0.25. On a point or
        // outside the range, lower and upper share a threshold, and the test avoids dividing by
        // zero.
        float t = upper.value == lower.value ? 0f : Math.Clamp((value - lower.value) / (upper.value - lower.value), 0f, 1f);
        Color a = lower.overrideColor ? lower.color : _initialColor;
        Color b = upper.overrideColor ? upper.color : _initialColor;
        _currentTarget.Color = new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    private void TakeTarget()
    {
        // The old colour goes back before the new one is read. In the other order, taking the same
        // graphic again would record the blended colour as its initial one.
        if (_currentTarget is { IsAlive: true } held)
        {
            held.Color = _initialColor;
        }

        _currentTarget = null;
        if (IsAttached && _target is { IsAlive: true } target)
        {
            _currentTarget = target;
            _initialColor = target.Color;
        }
    }

    [Serializable]
    public sealed class Point
    {
        public float value;
        public bool overrideColor;
        public Color color;
    }
}

/// <summary>Hears the value entering and leaving a range (both ends included).</summary>
public abstract class ProgressBarListener : ProgressBarExtension
{
    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    /// <summary>
    /// Starts at 0, so the first value heard is compared with 0: a range that contains 0 gives no
    /// enter call for a first value inside it.
    /// </summary>
    private float _currentValue;

    public float MinValue
    {
        get => _minValue;
        set => _minValue = value;
    }

    public float MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    public bool IsInBounds(float value) => _minValue <= value && value <= _maxValue;

    public override void OnValueUpdated(float value)
    {
        float previous = _currentValue;
        _currentValue = value;
        // Both values are tested against the present bounds, and only the two end points count:
        // with a range of 0.4 to 0.6, a jump from 0.1 to 0.9 calls nothing.
        bool was = IsInBounds(previous);
        bool now = IsInBounds(value);
        if (!was && now)
        {
            OnEnter();
            if (value > previous)
            {
                OnEnterIncreased();
            }
            else
            {
                // Reached only by a falling value, because an equal one could not have changed
                // sides of the same bounds.
                OnEnterDecreased();
            }
        }
        else if (was && !now)
        {
            OnExit();
            if (value > previous)
            {
                OnExitIncreased();
            }
            else
            {
                OnExitDecreased();
            }
        }
    }

    protected abstract void OnEnter();

    protected abstract void OnExit();

    protected abstract void OnEnterIncreased();

    protected abstract void OnEnterDecreased();

    protected abstract void OnExitIncreased();

    protected abstract void OnExitDecreased();
}

/// <summary>Raises authored events when the value enters or leaves its range.</summary>
public class ProgressBarEvent : ProgressBarListener
{
    /// <summary>
    /// With a range of 0.4 to 0.6, a rise from 0.3 to 0.5 raises Enter and then EnterIncreased;
    /// falling back to 0.3 raises Exit and then ExitDecreased.
    /// </summary>
    public EngineEvent Enter { get; } = new();

    public EngineEvent Exit { get; } = new();

    public EngineEvent EnterIncreased { get; } = new();

    public EngineEvent EnterDecreased { get; } = new();

    public EngineEvent ExitIncreased { get; } = new();

    public EngineEvent ExitDecreased { get; } = new();

    protected override void OnEnter() => Enter.Invoke();

    protected override void OnExit() => Exit.Invoke();

    protected override void OnEnterIncreased() => EnterIncreased.Invoke();

    protected override void OnEnterDecreased() => EnterDecreased.Invoke();

    protected override void OnExitIncreased() => ExitIncreased.Invoke();

    protected override void OnExitDecreased() => ExitDecreased.Invoke();
}

public class ImageFillProgressBar : ProgressBar
{
    [SerializeField]
    private Image? _target;

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    public Image? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public float MinValue
    {
        get => _minValue;
        set => Change(ref _minValue, value);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => Change(ref _maxValue, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } image)
        {
            // Maps 0..1 onto the authored span: with 0.1 and 0.9, a value of 0.25 gives 0.1 + 0.25
            // * 0.8 = 0.3. A minimum above the maximum makes the image empty as the value grows.
            image.FillAmount = _minValue + (Clamp01(value) * (_maxValue - _minValue));
        }
    }
}

public class GradientProgressBar : ProgressBar
{
    [SerializeField]
    private Image? _image;

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    private ColorGradient? _gradient;

    public Image? Image
    {
        get => _image;
        set => Change(ref _image, value);
    }

    public ColorGradient? Gradient
    {
        get => _gradient;
        set => Change(ref _gradient, value);
    }

    public float MinValue
    {
        get => _minValue;
        set => Change(ref _minValue, value);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => Change(ref _maxValue, value);
    }

    protected override void SetValue(float value)
    {
        // Without both a live image and a gradient the colour stays as it is; assigning the
        // missing one redraws through Change.
        if (_image is { IsAlive: true } image && _gradient is { } gradient)
        {
            // The span picks the part of the gradient in use: with 0.5 and 1, a value of 0 samples
            // at 0.5 and a value of 0.5 samples at 0.75.
            image.Color = gradient.Evaluate(_minValue + (Clamp01(value) * (_maxValue - _minValue)));
        }
    }
}

/// <summary>
/// Names the way the covered part grows: LeftToRight keeps the left edge fixed and moves the right
/// one, RightToLeft the opposite.
/// </summary>
public enum HorizontalProgressDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
}

public enum VerticalProgressDirection
{
    BottomToTop = 0,
    TopToBottom = 1,
}

/// <summary>A bar that shows its value by the anchors of a rectangle (size and position reset to zero).</summary>
public abstract class AnchorProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private bool _reverse;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public bool Reverse
    {
        get => _reverse;
        set => Change(ref _reverse, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is not { IsAlive: true } rect)
        {
            return;
        }

        // With no extra size or offset the rectangle matches its anchors exactly, so the anchors
        // alone decide what is covered. This overwrites any size or position set on the target.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        (rect.AnchorMin, rect.AnchorMax) = Anchors(_reverse ? 1f - value : value);
    }

    /// <summary>The anchors that show the covered fraction <paramref name="c"/>.</summary>
    protected abstract (Vector2 Min, Vector2 Max) Anchors(float c);
}

public class HorizontalAnchorProgressBar : AnchorProgressBar
{
    [SerializeField]
    private HorizontalProgressDirection _direction;

    public HorizontalProgressDirection Direction
    {
        get => _direction;
        set => Change(ref _direction, value);
    }

    /// <summary>
    /// For c = 0.25, LeftToRight spans x from 0 to 0.25 and RightToLeft from 0.75 to 1; both cover
    /// the full height.
    /// </summary>
    protected override (Vector2 Min, Vector2 Max) Anchors(float c) =>
        _direction == HorizontalProgressDirection.LeftToRight
            ? (Vector2.Zero, new Vector2(c, 1f))
            : (new Vector2(1f - c, 0f), Vector2.One);
}

public class VerticalAnchorProgressBar : AnchorProgressBar
{
    [SerializeField]
    private VerticalProgressDirection _direction;

    public VerticalProgressDirection Direction
    {
        get => _direction;
        set => Change(ref _direction, value);
    }

    /// <summary>
    /// For c = 0.25, BottomToTop spans y from 0 to 0.25 and TopToBottom from 0.75 to 1; both cover
    /// the full width.
    /// </summary>
    protected override (Vector2 Min, Vector2 Max) Anchors(float c) =>
        _direction == VerticalProgressDirection.BottomToTop
            ? (Vector2.Zero, new Vector2(1f, c))
            : (new Vector2(0f, 1f - c), Vector2.One);
}

public class PositionProgressBar : ProgressBar
{
    [SerializeField]
    private Transform? _target;

    [SerializeField]
    private Vector3 _minPosition;

    [SerializeField]
    private Vector3 _maxPosition;

    public Transform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector3 MinPosition
    {
        get => _minPosition;
        set => Change(ref _minPosition, value);
    }

    public Vector3 MaxPosition
    {
        get => _maxPosition;
        set => Change(ref _maxPosition, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } t)
        {
            // The positions are relative to the target's parent; from x = 0 to x = 100, a value of
            // 0.25 puts it at x = 25.
            t.LocalPosition = Vector3.Lerp(_minPosition, _maxPosition, Clamp01(value));
        }
    }
}

public class RotationProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private float _minRotation = -90f;

    [SerializeField]
    private float _maxRotation = 90f;

    [SerializeField]
    private Vector3 _axis = Vector3.UnitZ;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public float MinRotation
    {
        get => _minRotation;
        set => Change(ref _minRotation, value);
    }

    public float MaxRotation
    {
        get => _maxRotation;
        set => Change(ref _maxRotation, value);
    }

    public Vector3 Axis
    {
        get => _axis;
        set => Change(ref _axis, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            // The axis multiplies the angle and is not normalised, so its length matters: at the
            // default -90 to 90, a value of 0.25 gives -45 on Z, and an axis of (0, 0, 2) makes
            // that -90.
            rect.Transform.LocalRotation =
                Rotations.Euler(_axis * (_minRotation + (Clamp01(value) * (_maxRotation - _minRotation))));
        }
    }
}

public class ScaleProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    /// <summary>
    /// Zero by default, so an empty bar shrinks its target to nothing.
    /// </summary>
    [SerializeField]
    private Vector3 _minScale;

    [SerializeField]
    private Vector3 _maxScale = Vector3.One;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector3 MinScale
    {
        get => _minScale;
        set => Change(ref _minScale, value);
    }

    public Vector3 MaxScale
    {
        get => _maxScale;
        set => Change(ref _maxScale, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            rect.Transform.LocalScale = Vector3.Lerp(_minScale, _maxScale, Clamp01(value));
        }
    }
}

public class SizeDeltaProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private Vector2 _minValue;

    [SerializeField]
    private Vector2 _maxValue;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector2 MinValue
    {
        get => _minValue;
        set => Change(ref _minValue, value);
    }

    public Vector2 MaxValue
    {
        get => _maxValue;
        set => Change(ref _maxValue, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            // Works on each axis without clamping: from (0, 10) to (200, 10), a value of 0.25
            // gives (50, 10). Both ends start at zero, so the size is zero until they are set.
            rect.SizeDelta = _minValue + (value * (_maxValue - _minValue));
        }
    }
}

public class ActivateProgressBar : ProgressBar
{
    [SerializeField]
    private List<SceneObject?> _elements = [];

    public IReadOnlyList<SceneObject?> Elements => _elements ??= [];

    /// <summary>
    /// Copies the sequence, with null taken as empty, and redraws. Objects left out of the new list
    /// keep the active state they had.
    /// </summary>
    public void SetElements(IEnumerable<SceneObject?> elements)
    {
        _elements = [.. elements ?? []];
        Refresh();
    }

    protected override void SetValue(float value)
    {
        List<SceneObject?> elements = _elements ??= [];
        // Rounds to the nearest count, with halves going to the even number: at 0.5, five elements
        // give 2.5 and so 2, while three give 1.5 and so 2. Null or destroyed entries still take
        // up a place in the count.
        int k = (int)Math.Round(Clamp01(value) * elements.Count, MidpointRounding.ToEven);
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is { IsAlive: true } element)
            {
                element.SetActive(i < k);
            }
        }
    }
}

/// <summary>
/// Passes its value on to other bars. The list must not lead back to this bar, directly or through
/// another composite, or the calls would recurse without end.
/// </summary>
public class CompositeProgressBar : ProgressBar
{
    [SerializeField]
    private List<ProgressBar?> _bars = [];

    public IReadOnlyList<ProgressBar?> Bars => _bars ??= [];

    public void SetElements(IEnumerable<ProgressBar?> bars)
    {
        _bars = [.. bars ?? []];
        Refresh();
    }

    protected override void SetValue(float value)
    {
        foreach (ProgressBar? bar in _bars ??= [])
        {
            if (bar is { IsAlive: true })
            {
                // Setup rather than a direct draw, so each child clamps the value and fills or
                // jumps by its own settings. While this bar fills, its children get a new Setup
                // every frame.
                bar.Setup(value);
            }
        }
    }
}
