/*
 * Supplies the steps that game motions are built from: tweens, whole-number counts, one-shot
 * switches of mode, text or state, particle bursts and sounds. The tween steps read and write one
 * property and leave the timing to their base; the int and float counts share the blend in
 * CountLerp. Steps with a scene object parameter of their own look up its component in an early
 * hook, act in BeforeStepStarted or SetProgress, and, where they saved an old value, write it back
 * in ReturnToInitialState. That order matters: without a component the value-to-value counts do
 * nothing, while the others throw.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Features.Platform;
using QEL.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Ui.Motion;

/// <summary>Tints the object's rich text, on the canvas or in the world.</summary>
[Serializable, Name("Text/Color")]
public sealed class TextColorStep : TweenStepColor<IRichText>
{
    public override Color GetValue(IRichText target) => target.Color;

    public override void SetValue(IRichText target, Color value) => target.Color = value;
}

[Serializable, Name("SpriteRenderer/Color")]
public sealed class SpriteRendererColorStep : TweenStepColor<SpriteRenderer>
{
    public override Color GetValue(SpriteRenderer target) => target.Color;

    public override void SetValue(SpriteRenderer target, Color value) => target.Color = value;
}

/// <summary>
/// A factor is a number and blends over time; the matching mode is a separate property, which the
/// UIEffectModeStep subclasses switch in one go.
/// </summary>
[Serializable, Name("UIEffect/blur factor")]
public sealed class UIEffectBlurFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.BlurFactor;

    public override void SetValue(UiEffect target, float value) => target.BlurFactor = value;
}

[Serializable, Name("UIEffect/color factor")]
public sealed class UIEffectColorFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.ColorFactor;

    public override void SetValue(UiEffect target, float value) => target.ColorFactor = value;
}

[Serializable, Name("UIEffect/effect factor")]
public sealed class UIEffectEffectFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.EffectFactor;

    public override void SetValue(UiEffect target, float value) => target.EffectFactor = value;
}

/// <summary>Drives a bar's value directly: never its own fill animation.</summary>
[Serializable, Name("ProgressBar/Value")]
public sealed class ProgressBarStep : TweenStepFloat<ProgressBar>
{
    public override float GetValue(ProgressBar target) => target.Value;

    public override void SetValue(ProgressBar target, float value) => target.SetupImmediately(value);
}

/// <summary>Counts a whole number: blends round half to even.</summary>
[Serializable]
public abstract class CountIntStep<TTarget> : TweenStep<TTarget, int, IntParameterValue>
    where TTarget : class
{
    public override int Lerp(int a, int b, float t) => CountLerp.Round(a, b, t);

    public override int Sum(int a, int b) => a + b;
}

/// <summary>
/// Counts a whole number from one value to another over its duration, writing only when the number changes; the
/// value found at the motion's start comes back when the motion returns to its initial state.
/// </summary>
[Serializable]
public abstract class CountValueStep<TTarget, TInitial> : Step
    where TTarget : Component
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private FloatParameterValue _duration = new() { Value = 1f };

    [SerializeField]
    private IntParameterValue _initValue = new();

    [SerializeField]
    private IntParameterValue _targetValue = new();

    /// <summary>
    /// These copies are taken in BeforeMotionStarted and used for the whole play, so a parameter
    /// changed halfway through has no effect on the count until the motion starts again.
    /// </summary>
    private TTarget? _anim_target;
    private int _anim_init;
    private int _anim_targetValue;
    private TInitial _initial = default!;
    /// <summary>
    /// The number written last in this run of the step; SetProgress compares against it to skip
    /// writes that would change nothing.
    /// </summary>
    private int _last;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    /// <summary>
    /// Setting null puts in a fresh parameter value, so the step never has to check for null; the
    /// fresh one does not carry the 1 that the field starts with.
    /// </summary>
    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public IntParameterValue InitValue
    {
        get => _initValue;
        set => _initValue = value ?? new IntParameterValue();
    }

    public IntParameterValue TargetValue
    {
        get => _targetValue;
        set => _targetValue = value ?? new IntParameterValue();
    }

    public override float Duration => GetValue(_duration);

    public override void BeforeMotionStarted()
    {
        // A missing object and a missing component both end up as null here, which turns
        // SetProgress and ReturnToInitialState into no-ops instead of raising an error.
        _anim_target = GetValue(_target)?.GetComponent<TTarget>();
        _anim_init = GetValue(_initValue);
        _anim_targetValue = GetValue(_targetValue);
        if (_anim_target is { } target)
        {
            // Captured before this step writes anything, because the first write replaces the
            // value that has to come back.
            _initial = Capture(target);
        }
    }

    /// <summary>
    /// Forgets the last number so that the first SetProgress of a new run writes even if the count
    /// begins where the previous run ended. The marker is int.MinValue, so a count that begins at
    /// exactly that number skips its first write.
    /// </summary>
    public override void BeforeStepStarted() => _last = int.MinValue;

    public override void SetProgress(float progress)
    {
        if (_anim_target is not { } target)
        {
            return;
        }

        // Many frames round to the same number: counting from 0 to 10, progress 0.31 and 0.33 give
        // 3.1 and 3.3, both 3, and only the first of them reaches the target.
        int value = CountLerp.Round(_anim_init, _anim_targetValue, progress);
        if (value != _last)
        {
            _last = value;
            Write(target, value);
        }
    }

    public override void ReturnToInitialState()
    {
        if (_anim_target is { } target)
        {
            Restore(target, _initial);
        }
    }

    /// <summary>
    /// Called at motion start with a target that was found. The result is handed back unchanged to
    /// Restore, and its type need not be a number: a label keeps its whole text, which could not be
    /// rebuilt from the count.
    /// </summary>
    protected abstract TInitial Capture(TTarget target);

    /// <summary>
    /// Receives a number only when it differs from the previous one, so an implementation must set
    /// the full display and not add to what is there.
    /// </summary>
    protected abstract void Write(TTarget target, int value);

    protected abstract void Restore(TTarget target, TInitial initial);
}

/// <summary>Counts in a plain label: the integer alone, or the format with every "{X}" replaced by it.</summary>
[Serializable, Name("Text/Count int")]
public sealed class CountIntValueStep : CountValueStep<TextLabel, string>
{
    /// <summary>
    /// Read again at each write, unlike the start and target numbers, so a format that changes
    /// during the count shows from the next new number on.
    /// </summary>
    [SerializeField]
    private StringParameterValue _format = new();

    public StringParameterValue Format
    {
        get => _format;
        set => _format = value ?? new StringParameterValue();
    }

    protected override string Capture(TextLabel target) => target.Text;

    protected override void Write(TextLabel target, int value)
    {
        // The invariant culture keeps digits and minus sign the same on every device, without
        // group separators: 12500 becomes "12500".
        string number = value.ToString(CultureInfo.InvariantCulture);
        string? format = GetValue(_format);
        // With the format "{X} of {X}" the number 12 gives "12 of 12". A null, empty or blank
        // format shows the bare number, and a format without "{X}" shows the same text throughout.
        target.Text = string.IsNullOrWhiteSpace(format)
            ? number
            : format.Replace("{X}", number, StringComparison.Ordinal);
    }

    protected override void Restore(TextLabel target, string initial) => target.Text = initial;
}

/// <summary>The older amount count: from its start value to its target, restoring the displayer's integer.</summary>
[Serializable, Name("AmountDisplayer/Count int (OBSOLETE)")]
public sealed class CountAmountDisplayerStep : CountValueStep<AmountDisplayer, int>
{
    protected override int Capture(AmountDisplayer target) => target.GetValueInt();

    protected override void Write(AmountDisplayer target, int value) => target.SetValue(value, false, 0);

    protected override void Restore(AmountDisplayer target, int initial) => target.SetValue(initial, false, 0);
}

/// <summary>
/// Has no start and target fields of its own, unlike CountAmountDisplayerStep: it hands the
/// displayer's integer to the tween base and takes the rounding from CountIntStep.
/// </summary>
[Serializable, Name("AmountDisplayer/Count int")]
public sealed class CountIntAmountDisplayerStep : CountIntStep<AmountDisplayer>
{
    public override int GetValue(AmountDisplayer target) => target.GetValueInt();

    public override void SetValue(AmountDisplayer target, int value) => target.SetValue(value, false, 0);
}

/// <summary>
/// Needs its own blend because CountLerp ends in an int: halfway from 0 to 6,000,000,000 is
/// 3,000,000,000, which is above the int limit of 2,147,483,647.
/// </summary>
[Serializable, Name("AmountDisplayer/Count long")]
public sealed class CountLongAmountDisplayerStep : TweenStep<AmountDisplayer, long, LongParameterValue>
{
    public override long GetValue(AmountDisplayer target) => target.GetValueLong();

    public override void SetValue(AmountDisplayer target, long value) => target.SetValue(value, false, 0);

    // Blended in double precision so that balances past the 32-bit range count without wrapping.
    public override long Lerp(long a, long b, float t) =>
        (long)Math.Round(a + ((double)(b - a) * t), MidpointRounding.ToEven);

    public override long Sum(long a, long b) => a + b;
}

/// <summary>
/// The blend goes through an int and back to float, so fractions vanish at the ends too: from 1.5
/// to 3.5 it yields 2 at progress 0 and 4 at progress 1.
/// </summary>
[Serializable, Name("AmountDisplayer/Count float")]
public sealed class CountFloatAmountDisplayerStep : TweenStepFloat<AmountDisplayer>
{
    public override float GetValue(AmountDisplayer target) => target.GetValueFloat();

    public override void SetValue(AmountDisplayer target, float value) => target.SetValue(value, false, 0f);

    /// <summary>Counts in whole numbers.</summary>
    public override float Lerp(float a, float b, float t) => CountLerp.Round(a, b, t);
}

/// <summary>The blend of the counting steps: single precision, rounded half to even to a whole number.</summary>
public static class CountLerp
{
    /// <summary>
    /// Halves go to the even neighbour: from 0 to 5 at 0.5 the blend is 2.5 and gives 2, from 0 to
    /// 7 it is 3.5 and gives 4. The factor t is not limited to 0 to 1, so an overshooting curve
    /// counts past the target: from 0 to 100 at 1.1 gives 110.
    /// </summary>
    public static int Round(float a, float b, float t) =>
        (int)Math.Clamp(MathF.Round(a + ((b - a) * t), MidpointRounding.ToEven), int.MinValue, int.MaxValue);
}

/// <summary>Sets a UI effect mode at its time and restores the mode it found.</summary>
[Serializable]
public abstract class UIEffectModeStep<TMode, TValue> : Step
    where TValue : ParameterValue<TMode>, new()
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private TValue _mode = new();

    /// <summary>
    /// The effect and the wanted mode are set in OnParametersApplied, the mode to restore in
    /// BeforeMotionStarted, so the two hooks must run in that order.
    /// </summary>
    private UiEffect? _anim_target;
    private TMode _anim_mode = default!;
    private TMode _init = default!;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public TValue ModeValue
    {
        get => _mode;
        set => _mode = value ?? new TValue();
    }

    public override float Duration => 0f;

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.GetComponent<UiEffect>();
        _anim_mode = GetValue(_mode);
    }

    /// <summary>
    /// Saves the current mode before SetProgress can replace it, and throws at motion start if the
    /// target has no effect. Each start saves anew, so the mode restored is the one present at the
    /// latest start.
    /// </summary>
    public override void BeforeMotionStarted() => _init = Read(Require());

    /// <summary>
    /// The progress value is ignored: a mode cannot be blended, so any call, forwards or backwards,
    /// writes the full mode.
    /// </summary>
    public override void SetProgress(float progress) => Write(Require(), _anim_mode);

    public override void ReturnToInitialState() => Write(Require(), _init);

    /// <summary>
    /// Read and Write must use the same property of the effect, or the restore would put a value
    /// from one property into another.
    /// </summary>
    protected abstract TMode Read(UiEffect effect);

    protected abstract void Write(UiEffect effect, TMode mode);

    private UiEffect Require() =>
        _anim_target ?? throw new InvalidOperationException("The target has no UI effect");
}

[Serializable, Name("UIEffect/blur mode")]
public sealed class UIEffectBlurModeStep : UIEffectModeStep<UiBlurMode, UIEffectBlurModeMotionParameterValue>
{
    protected override UiBlurMode Read(UiEffect effect) => effect.BlurMode;

    protected override void Write(UiEffect effect, UiBlurMode mode) => effect.BlurMode = mode;
}

[Serializable, Name("UIEffect/color mode")]
public sealed class UIEffectColorModeStep : UIEffectModeStep<UiColorMode, UIEffectColorModeMotionParameterValue>
{
    protected override UiColorMode Read(UiEffect effect) => effect.ColorMode;

    protected override void Write(UiEffect effect, UiColorMode mode) => effect.ColorMode = mode;
}

[Serializable, Name("UIEffect/effect mode")]
public sealed class UIEffectEffectModeStep : UIEffectModeStep<UiEffectMode, UIEffectEffectModeMotionParameterValue>
{
    protected override UiEffectMode Read(UiEffect effect) => effect.EffectMode;

    protected override void Write(UiEffect effect, UiEffectMode mode) => effect.EffectMode = mode;
}

/// <summary>Sets the object's rich text when the step starts and restores the text it found.</summary>
[Serializable, Name("Text/Value")]
public sealed class SetTextStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private StringParameterValue _text = new();

    private IRichText? _anim_target;
    private string _initialValue = string.Empty;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public StringParameterValue Text
    {
        get => _text;
        set => _text = value ?? new StringParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        // The lookup has to come first, since Require throws while no component is known; a wrong
        // target therefore fails at motion start and not in the middle of a play.
        _anim_target = GetValue(_target)?.GetComponent<IRichText>();
        _initialValue = Require().Text;
    }

    /// <summary>
    /// The text parameter is read only now, not at motion start, so a value assigned in between is
    /// still picked up; null clears the text.
    /// </summary>
    public override void BeforeStepStarted() => Require().Text = GetValue(_text) ?? string.Empty;

    public override void ReturnToInitialState() => Require().Text = _initialValue;

    private IRichText Require() => _anim_target ?? throw new InvalidOperationException("The target has no rich text");
}

/// <summary>Changes a game state switch (animated, not waited for); returned, it snaps back.</summary>
[Serializable, Name("StateSwitch/ChangeState")]
public sealed class StateSwitchStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private StringParameterValue _state = new();

    /// <summary>
    /// The state found at motion start; ReturnToInitialState goes back to it.
    /// </summary>
    private string? _initialValue;
    private StateSwitch? _anim_target;
    private string? _anim_state;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public StringParameterValue State
    {
        get => _state;
        set => _state = value ?? new StringParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target)?.GetComponent<StateSwitch>();
        // The state name is fixed here for the whole play, in contrast to SetTextStep, which reads
        // its text when the step starts.
        _anim_state = GetValue(_state);
        _initialValue = Require().CurrentState;
    }

    /// <summary>
    /// Asks for the same state whatever the progress is, so repeated calls repeat the request.
    /// </summary>
    public override void SetProgress(float progress) => Require().ChangeState(_anim_state);

    /// <summary>
    /// Already requests the new state in this hook, ahead of the step's own turn.
    /// BeforeMotionStarted must have run, or there is no target and no saved state.
    /// </summary>
    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void ReturnToInitialState() => Require().ChangeStateImmediately(_initialValue);

    private StateSwitch Require() =>
        _anim_target ?? throw new InvalidOperationException("The target has no state switch");
}

/// <summary>Starts a burst of flying particles when the step starts; the motion does not wait for it.</summary>
[Serializable, Name("Particle/PlayFlyingParticle")]
public sealed class FlyingParticleStep : Step
{
    [SerializeField]
    private FloatParameterValue _duration = new();

    [SerializeField]
    private SceneObjectParameterValue _target = new();

    private FlyingParticle? _animTarget;

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    /// <summary>
    /// One number serves twice: it is the length this step reports to the motion and the duration
    /// passed to the particle's PlayAll.
    /// </summary>
    public override float Duration => GetValue(_duration);

    public override void BeforeMotionStarted() => _animTarget = GetValue(_target)?.GetComponent<FlyingParticle>();

    public override void BeforeStepStarted()
    {
        // The check sits here and not in BeforeMotionStarted, so a motion with a wrong target
        // starts normally and throws only when this step's turn comes.
        FlyingParticle particle = _animTarget
            ?? throw new InvalidOperationException("The target has no flying particle");
        // The result is dropped on purpose, so nothing here follows the burst once it has begun.
        _ = particle.PlayAll(Duration);
    }
}

/// <summary>Plays the component's sound at the first progress of a play and whenever the progress goes back.</summary>
[Serializable, Name("Audio/Play Audio")]
public sealed class PlayAudioStep : Step
{
    [SerializeField]
    private AudioComponent? _audioComponent;

    /// <summary>
    /// Starts at 1 so that the first progress below 1 counts as a step back and plays the sound.
    /// </summary>
    private float _progress = 1f;

    public AudioComponent? AudioComponent
    {
        get => _audioComponent;
        set => _audioComponent = value;
    }

    /// <summary>
    /// The longest clip sets the length, and a missing clip counts as 0. The count check is needed
    /// because Max throws on an empty list; with no clips or no living component the step takes no
    /// time.
    /// </summary>
    public override float Duration =>
        _audioComponent is { IsAlive: true } audio && audio.AudioClips.Count > 0
            ? audio.AudioClips.Max(c => c.clip?.LengthSeconds ?? 0f)
            : 0f;

    public override void SetProgress(float progress)
    {
        // Progress 0, 0.5, 1 plays once, at 0; a new run from 0 plays again because 0 is below the
        // stored 1. Running backwards through 0.8, 0.6, 0.4 plays at each call, since each is
        // lower than the last.
        if (progress < _progress)
        {
            (_audioComponent ?? throw new InvalidOperationException("No audio component")).PlayAudio();
        }

        _progress = progress;
    }
}

[Serializable, Name("Audio/Stop Audio")]
public sealed class StopAudioStep : Step
{
    [SerializeField]
    private AudioComponent? _audioComponent;

    public AudioComponent? AudioComponent
    {
        get => _audioComponent;
        set => _audioComponent = value;
    }

    public override float Duration => 0f;

    /// <summary>
    /// Acts once as the step starts; a missing component throws only at that point.
    /// </summary>
    public override void BeforeStepStarted() =>
        (_audioComponent ?? throw new InvalidOperationException("No audio component")).StopAudio();
}

// Motion parameter kinds of the UI effect modes.

[Serializable, Name("blur mode")]
public sealed class UIEffectBlurModeMotionParameter : Parameter<UiBlurMode>;

/// <summary>
/// Serves as the TValue of UIEffectBlurModeStep. It needs a public parameterless constructor,
/// because the base step creates one for its field and another when ModeValue is set to null.
/// </summary>
[Serializable]
public sealed class UIEffectBlurModeMotionParameterValue : ParameterValue<UiBlurMode>;

[Serializable, Name("blur mode")]
public sealed class CopyUIEffectBlurModeMotionParameterValue
    : CopyParameterValue<UIEffectBlurModeMotionParameterValue, UiBlurMode>;

[Serializable, Name("color mode")]
public sealed class UIEffectColorModeMotionParameter : Parameter<UiColorMode>;

[Serializable]
public sealed class UIEffectColorModeMotionParameterValue : ParameterValue<UiColorMode>;

/// <summary>
/// Pairs the color mode's value class with its mode type, so both type arguments have to change
/// together.
/// </summary>
[Serializable, Name("color mode")]
public sealed class CopyUIColorModeModeMotionParameterValue
    : CopyParameterValue<UIEffectColorModeMotionParameterValue, UiColorMode>;

[Serializable, Name("effect mode")]
public sealed class UIEffectEffectModeMotionParameter : Parameter<UiEffectMode>;

[Serializable]
public sealed class UIEffectEffectModeMotionParameterValue : ParameterValue<UiEffectMode>;

[Serializable, Name("effect mode")]
public sealed class CopyUIEffectModeModeMotionParameterValue
    : CopyParameterValue<UIEffectEffectModeMotionParameterValue, UiEffectMode>;
