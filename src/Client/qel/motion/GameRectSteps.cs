/*
 * Adds motion steps for rectangles, timers, particles and layout. The tween steps supply GetValue
 * and SetValue for one property and leave the rest to their base classes. The other steps report a
 * duration of 0 and resolve their parameter values into _anim_ fields in BeforeMotionStarted,
 * which has to run before SetProgress or ReturnToInitialState uses them. IgnoreLayoutStep changes
 * its object already in BeforeMotionStarted, while the others act in SetProgress. The two Set
 * enabled steps get all their behaviour from EnabledComponentStep.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Timer = Ui.Widgets.Timer;

namespace QEL.Motion;

/// <summary>Tweens a rectangle's lower anchor.</summary>
[Serializable, Name("RectTransform/AnchorMin")]
public sealed class AnchorMinStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => Require(target).AnchorMin;

    public override void SetValue(RectTransform target, Vector2 value) => Require(target).AnchorMin = value;

    /// <summary>
    /// Shared by the anchor and anchored position steps, so a null rectangle gives the same
    /// ArgumentNullException in each of them.
    /// </summary>
    internal static RectTransform Require(RectTransform target) =>
        target ?? throw new ArgumentNullException(nameof(target));
}

/// <summary>Tweens a rectangle's upper anchor.</summary>
[Serializable, Name("RectTransform/AnchorMax")]
public sealed class AnchorMaxStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => AnchorMinStep.Require(target).AnchorMax;

    public override void SetValue(RectTransform target, Vector2 value) => AnchorMinStep.Require(target).AnchorMax = value;
}

/// <summary>Tweens a rectangle's anchored position as (x, y, 0); z is ignored when written.</summary>
[Serializable, Name("RectTransform/AnchoredPosition")]
public sealed class AnchoredPositionStep : TweenStepVector3<RectTransform>
{
    public override Vector3 GetValue(RectTransform target)
    {
        Vector2 position = AnchorMinStep.Require(target).AnchoredPosition;
        // The anchored position has only two axes while the base class tweens a Vector3, so z is
        // filled with 0.
        return new Vector3(position.X, position.Y, 0f);
    }

    public override void SetValue(RectTransform target, Vector3 value) =>
        AnchorMinStep.Require(target).AnchoredPosition = new Vector2(value.X, value.Y);
}

/// <summary>Tweens the seconds a timer widget has left; writing moves its end and makes it count down.</summary>
[Serializable, Name("Timer/TimeInSeconds")]
public sealed class TimerTimeInSecondsStep : TweenStepFloat<Timer>
{
    public override float GetValue(Timer target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.TimeInSeconds;
    }

    public override void SetValue(Timer target, float value)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.TimeInSeconds = value;
    }
}

/// <summary>Emits a number of particles at every progress call; nothing to restore.</summary>
[Serializable, Name("ParticleSystem/Emit")]
public sealed class EmitParticleStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _particleSystem = new();
    [SerializeField]
    private IntParameterValue _amount = new();

    private ParticleSystem? _anim_particleSystem;
    private int _anim_amount;

    public SceneObjectParameterValue ParticleSystem
    {
        get => _particleSystem;
        // Null becomes an empty value object, so GetValue in BeforeMotionStarted has something to
        // resolve.
        set => _particleSystem = value ?? new SceneObjectParameterValue();
    }

    public IntParameterValue Amount
    {
        get => _amount;
        set => _amount = value ?? new IntParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // The lookup happens once per start; a missing object or component leaves null, which
        // throws only when SetProgress runs.
        _anim_particleSystem = GetValue(_particleSystem)?.GetComponent<ParticleSystem>();
        _anim_amount = GetValue(_amount);
    }

    /// <summary>
    /// Three progress calls with an amount of 5 ask for 15 particles in all.
    /// </summary>
    public override void SetProgress(float progress)
    {
        base.SetProgress(progress);
        (_anim_particleSystem ?? throw new InvalidOperationException("The step's object has no particle system"))
            .Emit(_anim_amount);
    }
}

/// <summary>Rebuilds an object's layout at once (groups, fitters and sizes under it); nothing to restore.</summary>
[Serializable, Name("Layout/Rebuild")]
public sealed class RebuildLayoutStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    private SceneObject? _anim_target;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public override float Duration => 0f;

    /// <summary>
    /// Only the object is kept here; its rectangle is looked up on each SetProgress.
    /// </summary>
    public override void BeforeMotionStarted() => _anim_target = GetValue(_target);

    /// <summary>
    /// Throws when the target is missing as well as when it has no RectTransform, since both leave
    /// the argument null.
    /// </summary>
    public override void SetProgress(float progress) =>
        LayoutRebuilder.ForceRebuildLayoutImmediate(_anim_target?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The step's target has no rectangle"));
}

/// <summary>Takes an object out of (or back into) its parent's layout when the motion starts; restored after.</summary>
[Serializable, Name("Layout/Ignore layout")]
public sealed class IgnoreLayoutStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();
    /// <summary>
    /// Starts as true, so a new step takes its object out of the layout unless told otherwise.
    /// </summary>
    [SerializeField]
    private BoolParameterValue _ignoreLayout = new() { Value = true };

    /// <summary>
    /// Records whether the object came with its own LayoutElement, which decides between keeping
    /// and removing it on return.
    /// </summary>
    private bool _init_hadLayout;
    private bool _init_ignoreLayout;
    private SceneObject? _anim_target;
    private bool _anim_ignoreLayout;
    private LayoutElement? _anim_element;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public BoolParameterValue IgnoreLayout
    {
        get => _ignoreLayout;
        set => _ignoreLayout = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target) ?? throw new InvalidOperationException("The step has no target object");
        _anim_ignoreLayout = GetValue(_ignoreLayout);
        if (_anim_target.GetComponent<LayoutElement>() is { } element)
        {
            _init_hadLayout = true;
            // Must be read before the flag is overwritten below.
            _init_ignoreLayout = element.IgnoreLayout;
        }
        else
        {
            _init_hadLayout = false;
            // The flag lives on a LayoutElement, so an object without one gets one for the time of
            // the motion.
            element = _anim_target.AddComponent<LayoutElement>();
            _init_ignoreLayout = false;
        }

        _anim_element = element;
        element.IgnoreLayout = _anim_ignoreLayout;
    }

    public override void ReturnToInitialState()
    {
        // Covers a step that never started and an element destroyed in the meantime; there is
        // nothing left to restore.
        if (_anim_element is not { IsAlive: true } element)
        {
            return;
        }

        element.IgnoreLayout = _init_ignoreLayout;
        if (!_init_hadLayout)
        {
            EngineObject.Destroy(element);
            // Forgetting the added element makes a second return do nothing.
            _anim_element = null;
        }
    }
}

/// <summary>Switches an object's layout group on or off; restored after.</summary>
[Serializable, Name("Layout/Set enabled")]
public sealed class SetLayoutEnabledStep : EnabledComponentStep<LayoutGroup>
{
}

/// <summary>Switches an object's content size fitter on or off; restored after.</summary>
[Serializable, Name("ContentSizeFitter/Set enabled")]
public sealed class SetContentSizeFitterEnabledStep : EnabledComponentStep<ContentSizeFitter>
{
}

/// <summary>An instant step that sets one component's enabled flag and puts it back when returned.</summary>
[Serializable]
public abstract class EnabledComponentStep<T> : Step
    where T : Component
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();
    [SerializeField]
    private BoolParameterValue _enable = new();

    /// <summary>
    /// Set by BeforeMotionStarted; Require throws until then.
    /// </summary>
    private T? _anim_target;
    private bool _anim_enable;
    private bool _wasEnabled;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public BoolParameterValue Enable
    {
        get => _enable;
        set => _enable = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        // A missing object and an object without the component end in the same exception.
        _anim_target = GetValue(_target)?.GetComponent<T>()
            ?? throw new InvalidOperationException("The step's object has no " + typeof(T).Name);
        _anim_enable = GetValue(_enable);
        // Taken before the step writes the flag, because ReturnToInitialState puts this value
        // back.
        _wasEnabled = _anim_target.Enabled;
    }

    /// <summary>
    /// Applies the flag as soon as the motion starts. SetProgress ignores its argument, so the 0
    /// has no effect on the result.
    /// </summary>
    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void SetProgress(float progress) => Require().Enabled = _anim_enable;

    public override void ReturnToInitialState() => Require().Enabled = _wasEnabled;

    private T Require() => _anim_target ?? throw new InvalidOperationException("The step has not started");
}
