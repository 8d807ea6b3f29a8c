/*
 * Holds a bar's value and its timed fill, and leaves the drawing to SetValue in derived classes.
 * Setup either stores the value at once or starts a fill, which Update advances frame by frame.
 * Both ways end in UpdateBar, which draws, then tells the extensions, then raises ValueChanged.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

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

    [SerializeField]
    private float _fillDuration = 3f;

    private bool _duringAnimation;
    private float _fullAnimationTime;
    private float _animationTime;
    private float _initAnimationValue;
    private float _targetAnimationValue;
    /// <summary>
    /// Set by the first Setup, which has no earlier shown value to fill from.
    /// </summary>
    private bool _wasInit;
    private List<ProgressBarExtension>? _extensions;

    public event Action<float>? ValueChanged;

    /// <summary>
    /// The setter only stores: nothing is redrawn, and a running fill overwrites the value at its
    /// next Update.
    /// </summary>
    public float Value
    {
        get => _value;
        set => _value = value;
    }

    public bool Animated
    {
        get => _animated;
        set => _animated = value;
    }

    /// <summary>
    /// Works as a speed, since the change is divided by it: at 3, going from 0 to 1 takes a third
    /// of a second.
    /// </summary>
    public float FillDuration
    {
        get => _fillDuration;
        set => _fillDuration = value;
    }

    /// <summary>Whether a fill is running.</summary>
    public bool IsFilling => _duringAnimation;

    public virtual void Setup(float value)
    {
        // Stopping leaves _value where the fill had brought it, so a new fill continues from there
        // without a jump.
        StopAnimation();
        value = Math.Clamp(value, 0f, 1f);
        if (_wasInit)
        {
            // From 0.2 to 0.8 at 3 this gives 0.2 s. The floor of 0.001 prevents division by zero.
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

    /// <summary>
    /// Skips the fill whatever Animated says. It leaves _wasInit alone, so a first Setup after it
    /// still jumps.
    /// </summary>
    public void SetupImmediately(float value)
    {
        StopAnimation();
        _value = Math.Clamp(value, 0f, 1f);
        UpdateBar();
    }

    /// <summary>
    /// Only records the fill; the bar first moves at the next Update. The target is not clamped
    /// here.
    /// </summary>
    public void AnimateTo(float targetValue, float time)
    {
        _duringAnimation = true;
        _fullAnimationTime = time;
        _animationTime = 0f;
        _initAnimationValue = _value;
        _targetAnimationValue = targetValue;
    }

    public void StopAnimation() => _duringAnimation = false;

    /// <summary>
    /// Stores the value unclamped, which is why derived bars may receive values outside 0 to 1.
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
        // Attach comes before the first value, because extensions prepare in OnAttach what
        // OnValueUpdated reads.
        extension.NotifyAttached();
        extension.OnValueUpdated(_value);
    }

    public void UnregisterExtension(ProgressBarExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        _extensions?.Remove(extension);
        extension.NotifyDetached();
    }

    protected abstract void SetValue(float value);

    protected override void Update()
    {
        if (!_duringAnimation)
        {
            return;
        }

        _animationTime += Time.DeltaTime;
        // A duration of zero or less goes straight to the target.
        float f = _fullAnimationTime <= 0f ? 1f : Math.Clamp(_animationTime / _fullAnimationTime, 0f, 1f);
        _value = _initAnimationValue + ((_targetAnimationValue - _initAnimationValue) * f);
        UpdateBar();
    }

    private void UpdateBar()
    {
        SetValue(_value);
        if (_extensions is not null)
        {
            // Going by index lets an extension register another one from its callback, where
            // foreach would throw.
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

        // Stored before the redraw, since SetValue reads the field.
        field = value;
        Refresh();
    }

    protected void Change(ref Vector2 field, Vector2 value)
    {
        // Differences under about 0.00001 units count as unchanged. Vector arguments pick this
        // overload over the generic one.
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
