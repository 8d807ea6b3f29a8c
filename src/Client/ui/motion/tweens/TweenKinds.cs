/*
 * Tween elements for UI and scene objects, from fades and moves to sounds and instant switches.
 * Kinds built on ConfigurableTweenGroupElement turn their serialized settings into a tween in
 * InstantiateTween, mostly from accessors that close over one component, and SetFrom reverses it
 * where a from form exists. The instant kinds make no tween; they act inside the play calls and
 * report the end through RaiseStopped. CopyTo carries settings over, mostly field by field, so a
 * new setting must be added there. Properties returning an underscored string give a serialized
 * field's name, not its value, and must follow renames.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Settings of a punch: oscillations and how far it swings back past the rest value (0 to 1).</summary>
[Serializable]
public sealed class PunchParams
{
    public int Vibrato = 10;
    public float Elasticity = 1f;

    /// <summary>
    /// Gives a copied element its own instance, so editing its punch leaves the source's alone. A
    /// field added to this class has to be added here too.
    /// </summary>
    public PunchParams Clone() => new() { Vibrato = Vibrato, Elasticity = Elasticity };
}

/// <summary>Settings of a shake.</summary>
[Serializable]
public sealed class ShakeParams
{
    public float Strength = 90f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public bool FadeOut;

    /// <summary>
    /// As with PunchParams, a separate instance keeps the settings of two elements from changing
    /// together.
    /// </summary>
    public ShakeParams Clone() => new()
    {
        Strength = Strength, Vibrato = Vibrato, Randomness = Randomness, FadeOut = FadeOut,
    };
}

/// <summary>Turns value tweens into from-tweens: start at the configured end (an offset when relative), end at
/// the target's value now, and leave the target as it is until the tween plays.</summary>
public static class FloatFromSetter
{
    /// <summary>
    /// The cast throws InvalidCastException for a tween of another value type, so the caller must
    /// pass one made from float accessors.
    /// </summary>
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<float>)tween).AsFrom(isRelative);
}

/// <summary>
/// Accepts colour tweens and nothing else. TweenColor can also build a float tween, which is why it
/// checks the type before calling this.
/// </summary>
public static class ColorFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Color>)tween).AsFrom(isRelative);
}

public static class Vector3FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector3>)tween).AsFrom(isRelative);
}

public static class Vector2FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector2>)tween).AsFrom(isRelative);
}

/// <summary>
/// Rotation tweens run on quaternions, so this casts to a different type from the one the vector
/// kinds use.
/// </summary>
public static class RotateFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Quaternion>)tween).AsFrom(isRelative);
}

public static class StringFromSetter
{
    // No string tween exists (scrambled text is not supported), so there is nothing to turn round.
    public static void SetFrom(Tween tween, bool isRelative)
    {
    }
}

internal static class TweenKindErrors
{
    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so a switch branch can end in a
    /// throw expression. An undefined enum number is printed as digits: 9 in a TweenColor gives "9
    /// is not supported in TweenColor".
    /// </summary>
    public static NotSupportedException NotSupported<TEnum>(TEnum value, string kind)
        where TEnum : struct, Enum =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is not supported in {1}", value,
            kind));

    /// <summary>
    /// Logs and returns, so the caller carries on and has to supply its own fallback value.
    /// </summary>
    public static void MissingField(SceneObject owner, string kind, string field) =>
        EngineLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}'s {1} has null {2}",
            owner, kind, field));
}

/// <summary>Fades a canvas group.</summary>
public sealed class TweenCanvasAlpha : ConfigurableTweenGroupElement
{
    [SerializeField]
    private float _endValue;

    public string EndValueName => "_endValue";

    public float EndValue
    {
        get => _endValue;
        set => _endValue = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenCanvasAlpha copy = CopyCommon<TweenCanvasAlpha>(target);
        copy._endValue = _endValue;
        return copy;
    }

    /// <summary>
    /// A missing CanvasGroup is added, so the fade works on an object that had none. The accessors
    /// hold on to that component for the life of the tween.
    /// </summary>
    protected override Tween? InstantiateTween(SceneObject target)
    {
        CanvasGroup group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        return Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, _endValue, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);
}

/// <summary>
/// Fades an audio source's volume (over its clip's length when asked) and plays the clip once whenever the tween
/// is played; pausing, rewinding, completing or killing it stops the sound.
/// </summary>
public sealed class TweenAudio : ConfigurableTweenGroupElement
{
    [SerializeField]
    private AudioClip? _audioClip;
    [SerializeField]
    private float _endAudioVolume = 1f;
    [SerializeField]
    private bool _useClipDuration;
    /// <summary>
    /// The object and source that the tween was made for. Both are null until InstantiateTween
    /// runs, and until then PlayClip does nothing.
    /// </summary>
    [NonSerialized]
    private SceneObject? _target;
    [NonSerialized]
    private AudioSource? _audioSource;

    /// <summary>
    /// Holds the field's name; the clip itself is in Clip. The property shares its name with the
    /// AudioClip type, which the field declarations still refer to.
    /// </summary>
    public string AudioClip => "_audioClip";

    public string EndAudioVolume => "_endAudioVolume";

    public string IsDurationClip => "_useClipDuration";

    public AudioClip? Clip
    {
        get => _audioClip;
        set => _audioClip = value;
    }

    public float EndVolume
    {
        get => _endAudioVolume;
        set => _endAudioVolume = value;
    }

    public bool UseClipDuration
    {
        get => _useClipDuration;
        set => _useClipDuration = value;
    }

    /// <summary>The audio source the tween drives, known once the tween is made.</summary>
    public AudioSource? Source => _audioSource;

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenAudio copy = CopyCommon<TweenAudio>(target);
        copy._audioClip = _audioClip;
        copy._endAudioVolume = _endAudioVolume;
        copy._useClipDuration = _useClipDuration;
        return copy;
    }

    /// <summary>
    /// The clip starts after the base call, because PlayClip depends on the target and source that
    /// InstantiateTween stores.
    /// </summary>
    public override void Play()
    {
        base.Play();
        PlayClip();
    }

    public override void PlayBackwards()
    {
        base.PlayBackwards();
        PlayClip();
    }

    public override void PlayForward()
    {
        base.PlayForward();
        PlayClip();
    }

    public override void Restart()
    {
        base.Restart();
        PlayClip();
    }

    public override void Pause()
    {
        base.Pause();
        _audioSource?.Stop();
    }

    /// <summary>
    /// Stops the sound whichever way the toggle goes, so a tween that resumes carries on with its
    /// volume change but without the clip.
    /// </summary>
    public override void TogglePause()
    {
        base.TogglePause();
        _audioSource?.Stop();
    }

    public override void Rewind()
    {
        base.Rewind();
        _audioSource?.Stop();
    }

    public override void Complete()
    {
        base.Complete();
        _audioSource?.Stop();
    }

    /// <summary>
    /// Ends the tween and then the sound. Either may be null when nothing has been made yet, and
    /// that part is then skipped.
    /// </summary>
    public override void Kill()
    {
        _tween?.Kill();
        _audioSource?.Stop();
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        _target = target;
        AudioSource source = target.GetComponent<AudioSource>() ?? target.AddComponent<AudioSource>();
        _audioSource = source;
        // The clip's length replaces the configured duration just when the option is on and the
        // clip is alive: a 2.5 second clip then gives a 2.5 second fade. In every other case
        // Duration applies.
        float duration = _useClipDuration && _audioClip is { IsAlive: true } clip ? clip.LengthSeconds : Duration;
        return Runtime.Tweens.To(() => source.Volume, v => source.Volume = v, _endAudioVolume, duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);

    private void PlayClip()
    {
        // An inactive or destroyed object gets no sound, though the tween itself may still run.
        if (_target is { IsAlive: true, ActiveInHierarchy: true } && _audioSource is { IsAlive: true } source)
        {
            // Cuts off a shot that is still sounding, so that replaying does not layer the clip
            // over itself.
            source.Stop();
            source.PlayOneShot(_audioClip);
        }
    }
}

/// <summary>Tints a graphic, a label or a light; per-channel curves may shape each channel on its own.</summary>
public sealed class TweenColor : ConfigurableTweenGroupElement
{
    /// <summary>
    /// Picks the component that Accessors looks up: RichTextUI stands for a TextLabel and RichText
    /// for a WorldText.
    /// </summary>
    public enum TargetComponent
    {
        Graphic = 0,
        RichTextUI = 1,
        RichText = 2,
        SpriteRenderer = 3,
        Light = 4,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.Graphic;
    [SerializeField]
    private Color _endValueColor = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Switches InstantiateTween from a colour tween to a progress tween in which every channel
    /// follows its own curve. Green, blue and alpha have fields here; red uses the inherited
    /// EaseCurve.
    /// </summary>
    [SerializeField]
    private bool _curvePerComponent;
    [SerializeField]
    private AnimationCurve _easeCurveGreen = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private AnimationCurve _easeCurveBlue = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private AnimationCurve _easeCurveAlpha = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public string TargetComponentName => "_targetComponent";

    public string EndValueColorName => "_endValueColor";

    public string CurvePerComponentName => "_curvePerComponent";

    public string EaseCurveGreenName => "_easeCurveGreen";

    public string EaseCurveBlueName => "_easeCurveBlue";

    public string EaseCurveAlphaName => "_easeCurveAlpha";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public Color EndValueColor
    {
        get => _endValueColor;
        set => _endValueColor = value;
    }

    public bool CurvePerComponent
    {
        get => _curvePerComponent;
        set => _curvePerComponent = value;
    }

    public AnimationCurve EaseCurveAlpha
    {
        get => _easeCurveAlpha;
        set => _easeCurveAlpha = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenColor copy = CopyCommon<TweenColor>(target);
        copy._targetComponent = _targetComponent;
        copy._endValueColor = _endValueColor;
        copy._curvePerComponent = _curvePerComponent;
        copy._easeCurveGreen = _easeCurveGreen;
        copy._easeCurveBlue = _easeCurveBlue;
        copy._easeCurveAlpha = _easeCurveAlpha;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        (Func<Color> get, Action<Color> set) = Accessors(target);
        if (!_curvePerComponent)
        {
            return Runtime.Tweens.To(get, set, _endValueColor, Duration);
        }

        // The starting colour is read once, when the tween is made. Changes to the colour after
        // that do not shift the blend, and the first step overwrites them.
        Color from = get();
        Color end = _endValueColor;
        float progress = 0f;
        // Tweens a plain number from 0 to 1 and computes the whole colour from it on each step.
        // The local variable feeds the getter, so the tween reads back what it last wrote.
        return Runtime.Tweens.To(() => progress, p =>
        {
            progress = p;
            set(new Color(
                Channel(from.R, end.R, EaseCurve, p), Channel(from.G, end.G, _easeCurveGreen, p),
                Channel(from.B, end.B, _easeCurveBlue, p), Channel(from.A, end.A, _easeCurveAlpha, p)));
        }, 1f, Duration);
    }

    /// <summary>
    /// In the per-channel form the curves already shape the progress, so the tween itself must run
    /// linearly; the usual easing would be applied on top of them and bend the colours twice.
    /// </summary>
    protected override void ApplyEasing(Tween tween)
    {
        if (_curvePerComponent)
        {
            SetEase(tween, static t => t);
        }
        else
        {
            base.ApplyEasing(tween);
        }
    }

    protected override void SetFrom(Tween tween, bool isRelative)
    {
        // The per-channel form tweens a progress value, which has no colour to turn round.
        if (tween is Tweener<Color>)
        {
            ColorFromSetter.SetFrom(tween, isRelative);
        }
    }

    /// <summary>
    /// Blends one channel by its curve, with the curve's output held to 0 to 1 so a channel cannot
    /// pass its end. From 0.2 to 1 with the curve at 0.5 gives 0.2 + 0.8 * 0.5 = 0.6; a curve value
    /// of 1.3 gives 1.
    /// </summary>
    private static float Channel(float from, float end, AnimationCurve curve, float progress) =>
        from + ((end - from) * Math.Clamp(curve.Evaluate(progress), 0f, 1f));

    /// <summary>
    /// Finds the component once and returns a reader and a writer bound to it. Unlike the fade,
    /// which adds a missing CanvasGroup, a missing component throws here.
    /// </summary>
    private (Func<Color>, Action<Color>) Accessors(SceneObject target)
    {
        switch (_targetComponent)
        {
            case TargetComponent.Graphic:
                Graphic graphic = target.GetComponent<Graphic>() ?? throw MissingComponent("Graphic");
                return (() => graphic.Color, c => graphic.Color = c);
            case TargetComponent.RichTextUI:
                TextLabel label = target.GetComponent<TextLabel>() ?? throw MissingComponent("TextLabel");
                return (() => label.Color, c => label.Color = c);
            case TargetComponent.RichText:
                WorldText text = target.GetComponent<WorldText>() ?? throw MissingComponent("WorldText");
                return (() => text.Color, c => text.Color = c);
            case TargetComponent.SpriteRenderer:
                SpriteRenderer sprite = target.GetComponent<SpriteRenderer>()
                    ?? throw MissingComponent("SpriteRenderer");
                return (() => sprite.Color, c => sprite.Color = c);
            case TargetComponent.Light:
                Light light = target.GetComponent<Light>() ?? throw MissingComponent("Light");
                return (() => light.Color, c => light.Color = c);
            default:
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenColor));
        }
    }

    private InvalidOperationException MissingComponent(string component) =>
        new($"{SceneObject.Name}'s {nameof(TweenColor)} needs a {component}.");
}

/// <summary>Shows the children one after another, as frames.</summary>
public sealed class TweenFrameAnimation : ConfigurableTweenGroupElement
{
    [SerializeField]
    private float _frameDuration = 1f;
    [SerializeField]
    private bool _useFrameDuration;
    /// <summary>
    /// The frame now on display, so a step can hide that one without walking through all children.
    /// HideAll resets it to null.
    /// </summary>
    [NonSerialized]
    private SceneObject? _visibleFrame;

    public string UseFrameDuration => "_useFrameDuration";

    public string FrameDuration => "_frameDuration";

    public float FrameSeconds
    {
        get => _frameDuration;
        // Negative lengths become 0, so a total computed from this setting cannot go below zero.
        set => _frameDuration = Math.Max(0f, value);
    }

    public bool UseFrameSeconds
    {
        get => _useFrameDuration;
        set => _useFrameDuration = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenFrameAnimation copy = CopyCommon<TweenFrameAnimation>(target);
        copy._frameDuration = _frameDuration;
        copy._useFrameDuration = _useFrameDuration;
        return copy;
    }

    public override void Pause()
    {
        base.Pause();
        HideAll();
    }

    /// <summary>
    /// HideAll runs after the base call, so a frame that completing the tween may bring up does not
    /// stay visible.
    /// </summary>
    public override void Complete()
    {
        base.Complete();
        HideAll();
    }

    public override void Kill()
    {
        _tween?.Kill();
        HideAll();
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        int count = target.Transform.Children.Count;
        // Without children there is no frame to show, so an error is logged and no tween is made.
        if (count == 0)
        {
            EngineLog.LogError(target.Name + "'s TweenFrameAnimation not child object");
            return null;
        }

        HideAll();
        // With per-frame timing the total grows with the number of children: 0.1 seconds and 8
        // frames make 0.8 seconds. Otherwise Duration covers the whole sequence, however many
        // frames it has.
        float duration = _useFrameDuration ? _frameDuration * count : Duration;
        int shown = 0;
        // An integer tween over the child indexes, so 4 children run from 0 to 3. The end is fixed
        // when the tween is made.
        return Runtime.Tweens.To(() => shown, i =>
        {
            shown = i;
            // The children are fetched again on each step, because some may have been added or
            // removed since the tween was made. An index that no longer exists is ignored and the
            // last frame stays up.
            IReadOnlyList<Transform> frames = target.Transform.Children;
            if (i < 0 || i >= frames.Count)
            {
                return;
            }

            // Hiding comes before showing, so when the same index arrives twice the frame ends up
            // visible rather than hidden.
            _visibleFrame?.SetActive(false);
            _visibleFrame = frames[i].SceneObject;
            _visibleFrame.SetActive(true);
        }, count - 1, duration);
    }

    /// <summary>
    /// The tween runs on integers, which none of the from-setters accept, so a from request leaves
    /// the sequence in its normal order.
    /// </summary>
    protected override void SetFrom(Tween tween, bool isRelative)
    {
    }

    private void HideAll()
    {
        foreach (Transform frame in Transform.Children)
        {
            frame.SceneObject.SetActive(false);
        }

        _visibleFrame = null;
    }
}

/// <summary>Base of the punch kinds: they have no from form.</summary>
public abstract class TweenPunchBase : ConfigurableTweenGroupElement
{
    [SerializeField]
    protected PunchParams _punchParams = new();
    /// <summary>
    /// Passed to the tween as the punch vector, so it is a push away from the rest value and not a
    /// place to end at.
    /// </summary>
    [SerializeField]
    protected Vector3 _endValueV3;

    public string PunchParamsName => "_punchParams";

    public string EndValueV3Name => "_endValueV3";

    public PunchParams Punch
    {
        get => _punchParams;
        set => _punchParams = value ?? new PunchParams();
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    /// <summary>
    /// Shared by the punch kinds. The settings object is cloned because it is a mutable class;
    /// assigning it would tie the two elements together. Subclasses add their own fields
    /// afterwards.
    /// </summary>
    protected T CopyPunch<T>(SceneObject target)
        where T : TweenPunchBase, new()
    {
        T copy = CopyCommon<T>(target);
        copy._punchParams = _punchParams.Clone();
        copy._endValueV3 = _endValueV3;
        return copy;
    }

    /// <summary>
    /// A punch swings around the value it starts from, so there is no separate end to start at and
    /// a from request has no effect.
    /// </summary>
    protected override void SetFrom(Tween tween, bool isRelative)
    {
    }
}

public sealed class TweenPunchPosition : TweenPunchBase
{
    public enum TargetComponent
    {
        RectTransform = 0,
        Transform = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.RectTransform;

    public string TargetComponentName => "_targetComponent";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenPunchPosition copy = CopyPunch<TweenPunchPosition>(target);
        copy._targetComponent = _targetComponent;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        switch (_targetComponent)
        {
            case TargetComponent.RectTransform:
                RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
                // An anchored position has two axes, so it is widened with a Z of 0 for the vector
                // punch. The push has its Z cleared as well, and the setter drops the Z it is
                // given.
                return Runtime.Tweens.Punch(() => new Vector3(rect.AnchoredPosition, 0f),
                    v => rect.AnchoredPosition = new Vector2(v.X, v.Y), _endValueV3 with { Z = 0f }, Duration,
                    _punchParams.Vibrato, _punchParams.Elasticity);
            case TargetComponent.Transform:
                Transform t = target.Transform;
                return Runtime.Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, _endValueV3, Duration,
                    _punchParams.Vibrato, _punchParams.Elasticity);
            default:
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenPunchPosition));
        }
    }
}

public sealed class TweenPunchRotation : TweenPunchBase
{
    public override TweenGroupElement CopyTo(SceneObject target) => CopyPunch<TweenPunchRotation>(target);

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // The punch runs on vectors, so the rotation is converted to Euler angles for each read
        // and back for each write. The end value is therefore an angle per axis.
        return Runtime.Tweens.Punch(() => Rotations.ToEuler(t.LocalRotation), v => t.LocalRotation = Rotations.Euler(v),
            _endValueV3, Duration, _punchParams.Vibrato, _punchParams.Elasticity);
    }
}

public sealed class TweenPunchScale : TweenPunchBase
{
    public override TweenGroupElement CopyTo(SceneObject target) => CopyPunch<TweenPunchScale>(target);

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        return Runtime.Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, _endValueV3, Duration,
            _punchParams.Vibrato, _punchParams.Elasticity);
    }
}

/// <summary>Base of the shake kinds: they have no from form.</summary>
public abstract class TweenShakeBase : ConfigurableTweenGroupElement
{
    [SerializeField]
    protected ShakeParams _shakeParams = new();

    public string ShakeParamsName => "_shakeParams";

    public ShakeParams Shake
    {
        get => _shakeParams;
        // Assigning null restores the default settings, so the shake kinds can read the fields
        // without a check.
        set => _shakeParams = value ?? new ShakeParams();
    }

    protected T CopyShake<T>(SceneObject target)
        where T : TweenShakeBase, new()
    {
        T copy = CopyCommon<T>(target);
        copy._shakeParams = _shakeParams.Clone();
        return copy;
    }

    /// <summary>
    /// Takes Duration, vibrato and randomness from the element and leaves strength and fade-out to
    /// the caller, since these differ between the kinds.
    /// </summary>
    protected Tweener<Vector3> ShakeOf(Func<Vector3> get, Action<Vector3> set, Vector3 strength, bool fadeOut) =>
        Runtime.Tweens.Shake(get, set, Duration, strength, _shakeParams.Vibrato, _shakeParams.Randomness, fadeOut);

    protected override void SetFrom(Tween tween, bool isRelative)
    {
    }
}

public sealed class TweenShakePosition : TweenShakeBase
{
    public enum TargetComponent
    {
        RectTransform = 0,
        Transform = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.RectTransform;

    public string TargetComponentName => "_targetComponent";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenShakePosition copy = CopyShake<TweenShakePosition>(target);
        copy._targetComponent = _targetComponent;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // Read when the tween is made; a later change to the settings does not reach a tween that
        // already exists.
        float s = _shakeParams.Strength;
        switch (_targetComponent)
        {
            case TargetComponent.RectTransform:
                RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
                // Shakes within the plane of the canvas: the default strength of 90 becomes (90,
                // 90, 0), and the setter ignores Z.
                return ShakeOf(() => new Vector3(rect.AnchoredPosition, 0f),
                    v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(s, s, 0f), _shakeParams.FadeOut);
            case TargetComponent.Transform:
                Transform t = target.Transform;
                // Unlike the rectangle case, the strength applies to all three axes.
                return ShakeOf(() => t.LocalPosition, v => t.LocalPosition = v, new Vector3(s), _shakeParams.FadeOut);
            default:
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenShakePosition));
        }
    }
}

public sealed class TweenShakeRotation : TweenShakeBase
{
    public override TweenGroupElement CopyTo(SceneObject target) => CopyShake<TweenShakeRotation>(target);

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // Shakes Euler angles, with the strength applied to every axis. Fade-out is fixed on here,
        // so the FadeOut setting has no say; TweenShakePosition is the kind that reads it.
        return ShakeOf(() => Rotations.ToEuler(t.LocalRotation), v => t.LocalRotation = Rotations.Euler(v),
            new Vector3(_shakeParams.Strength), fadeOut: true);
    }
}

public sealed class TweenShakeScale : TweenShakeBase
{
    public override TweenGroupElement CopyTo(SceneObject target) => CopyShake<TweenShakeScale>(target);

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // As with rotation, fade-out is always on. The strength is added around the current scale
        // on all axes, so its useful size depends on that scale.
        return ShakeOf(() => t.LocalScale, v => t.LocalScale = v, new Vector3(_shakeParams.Strength), fadeOut: true);
    }
}

/// <summary>Turns the object to Euler angles, the shortest way.</summary>
public sealed class TweenRotate : ConfigurableTweenGroupElement
{
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private int _rotationMode;
    [SerializeField]
    private bool _local = true;

    public string EndValueV3Name => "_endValueV3";

    public string RotationModeName => "_rotationMode";

    public string LocalName => "_local";

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public bool Local
    {
        get => _local;
        set => _local = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenRotate copy = CopyCommon<TweenRotate>(target);
        copy._endValueV3 = _endValueV3;
        copy._rotationMode = _rotationMode;
        copy._local = _local;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // Once turned into a quaternion, angles that differ by a full turn are the same end. From
        // 0, an end of 350 about one axis is reached by turning 10 degrees backwards, and 360
        // gives no turn at all.
        Quaternion end = Rotations.Euler(_endValueV3);
        // Both branches use the same end rotation; _local decides whether it is measured against
        // the parent or the world.
        return _local
            ? Runtime.Tweens.To(() => t.LocalRotation, r => t.LocalRotation = r, end, Duration)
            : Runtime.Tweens.To(() => t.Rotation, r => t.Rotation = r, end, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => RotateFromSetter.SetFrom(tween, isRelative);
}

/// <summary>Scales the object uniformly or per axis.</summary>
public sealed class TweenScale : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _uniform = true;
    [SerializeField]
    private float _endValueFloat;
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private bool _curvePerComponent;
    [SerializeField]
    private AnimationCurve _easeCurveY = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private AnimationCurve _easeCurveZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public string UniformName => "_uniform";

    public string EndValueFloatName => "_endValueFloat";

    public string EndValueV3Name => "_endValueV3";

    public string CurvePerComponentName => "_curvePerComponent";

    public string EaseCurveYName => "_easeCurveY";

    public string EaseCurveZName => "_easeCurveZ";

    public bool Uniform
    {
        get => _uniform;
        set => _uniform = value;
    }

    public float EndValueFloat
    {
        get => _endValueFloat;
        set => _endValueFloat = value;
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenScale copy = CopyCommon<TweenScale>(target);
        copy._uniform = _uniform;
        copy._endValueFloat = _endValueFloat;
        copy._endValueV3 = _endValueV3;
        copy._curvePerComponent = _curvePerComponent;
        copy._easeCurveY = _easeCurveY;
        copy._easeCurveZ = _easeCurveZ;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // A uniform end of 1.5 becomes (1.5, 1.5, 1.5). When _curvePerComponent is set the
        // per-axis vector is used even though _uniform is on.
        Vector3 end = _uniform && !_curvePerComponent ? new Vector3(_endValueFloat) : _endValueV3;
        return Runtime.Tweens.To(() => t.LocalScale, s => t.LocalScale = s, end, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}

/// <summary>Scrambled text; the engine has no scramble tween, so every target is refused.</summary>
public sealed class TweenScrambleText : ConfigurableTweenGroupElement
{
    public enum TargetComponent
    {
        RichTextUI = 0,
        RichText = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.RichTextUI;
    [SerializeField]
    private string _endValueString = string.Empty;
    [SerializeField]
    private bool _richTextEnabled;
    [SerializeField]
    private string _scrambleChars = string.Empty;
    [SerializeField]
    private int _scrambleMode;

    public string TargetComponentName => "_targetComponent";

    public string EndValueName => "_endValueString";

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenScrambleText copy = CopyCommon<TweenScrambleText>(target);
        copy._targetComponent = _targetComponent;
        copy._endValueString = _endValueString;
        copy._richTextEnabled = _richTextEnabled;
        copy._scrambleChars = _scrambleChars;
        copy._scrambleMode = _scrambleMode;
        return copy;
    }

    /// <summary>
    /// The settings can be stored and copied, but building the tween throws, for example with
    /// "RichTextUI is not supported in TweenScrambleText".
    /// </summary>
    protected override Tween? InstantiateTween(SceneObject target) =>
        throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenScrambleText));

    protected override void SetFrom(Tween tween, bool isRelative) => StringFromSetter.SetFrom(tween, isRelative);
}

/// <summary>Shows sprites one after another in the object's image.</summary>
public sealed class TweenSpriteSequence : ConfigurableTweenGroupElement
{
    public enum TargetComponent
    {
        Image = 0,
        SpriteRenderer = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.Image;
    [SerializeField]
    private Sprite[] _sprites = [];

    public string TargetComponentName => "_targetComponent";

    public string SpritesName => "_sprites";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public Sprite[] Sprites
    {
        get => _sprites;
        // A null list becomes an empty one, which lets InstantiateTween test the length directly.
        set => _sprites = value ?? [];
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenSpriteSequence copy = CopyCommon<TweenSpriteSequence>(target);
        copy._targetComponent = _targetComponent;
        // The copy shares the same array, so replacing a sprite inside it shows in both elements.
        // Assigning a new array through Sprites affects one element alone.
        copy._sprites = _sprites;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // An empty list is reported and gives no tween, before any component is looked up or
        // added.
        if (_sprites.Length == 0)
        {
            EngineLog.LogError(target.Name + "'s TweenSpriteSequence has empty _sprites list");
            return null;
        }

        switch (_targetComponent)
        {
            case TargetComponent.Image:
                // A missing Image is added, as the sprite renderer case does with its own
                // component, so the element works on a bare object.
                Image image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
                return image.TweenSpriteSequence(_sprites, Duration);
            case TargetComponent.SpriteRenderer:
                SpriteRenderer renderer = target.GetComponent<SpriteRenderer>()
                    ?? target.AddComponent<SpriteRenderer>();
                return renderer.TweenSpriteSequence(_sprites, Duration);
            default:
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenSpriteSequence));
        }
    }

    /// <summary>
    /// The setter casts to a float tween, so this works as long as the sequence tween is one; any
    /// other value type would throw.
    /// </summary>
    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);
}

/// <summary>Moves the object in local or world space, to a position or to another transform.</summary>
public sealed class TweenTransformMove : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _takeEndPosFromTransform;
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private Transform? _endValueTransform;
    [SerializeField]
    private bool _isRelative;
    [SerializeField]
    private bool _localMove;

    public string TakeEndPosFromTransformName => "_takeEndPosFromTransform";

    public string EndValueV3Name => "_endValueV3";

    public string EndValueTransformName => "_endValueTransform";

    public string IsRelativeName => "_isRelative";

    public string LocalMoveName => "_localMove";

    public bool TakeEndPosFromTransform
    {
        get => _takeEndPosFromTransform;
        set => _takeEndPosFromTransform = value;
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public Transform? EndValueTransform
    {
        get => _endValueTransform;
        set => _endValueTransform = value;
    }

    public bool Relative
    {
        get => _isRelative;
        set => _isRelative = value;
    }

    public bool LocalMove
    {
        get => _localMove;
        set => _localMove = value;
    }

    /// <summary>
    /// An end taken from another transform is a position, not an offset, so the relative flag is
    /// ignored in that mode.
    /// </summary>
    public override bool IsRelative() => _isRelative && !_takeEndPosFromTransform;

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenTransformMove copy = CopyCommon<TweenTransformMove>(target);
        copy._takeEndPosFromTransform = _takeEndPosFromTransform;
        copy._endValueV3 = _endValueV3;
        // Copies the reference, so both elements aim at the same transform.
        copy._endValueTransform = _endValueTransform;
        copy._isRelative = _isRelative;
        copy._localMove = _localMove;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // The other transform is sampled once, when the tween is made, and the tween does not
        // follow it afterwards. The result overwrites _endValueV3, so a vector configured earlier
        // is lost.
        if (_takeEndPosFromTransform)
        {
            if (EngineObject.IsNullOrDestroyed(_endValueTransform))
            {
                TweenKindErrors.MissingField(SceneObject, nameof(TweenTransformMove), "_endValueTransform");
                // After logging the missing transform the tween is still made, and it heads for
                // the origin.
                _endValueV3 = Vector3.Zero;
            }
            else
            {
                _endValueV3 = _endValueTransform!.Position;
            }
        }

        Transform t = target.Transform;
        return _localMove
            ? Runtime.Tweens.To(() => t.LocalPosition, p => t.LocalPosition = p, _endValueV3, Duration)
            : Runtime.Tweens.To(() => t.Position, p => t.Position = p, _endValueV3, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}

/// <summary>Moves a UI rectangle's anchored position, to a position or to another rectangle's.</summary>
public sealed class TweenUiMove : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _takeEndPosFromTransform;
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private RectTransform? _endValueTransform;

    public string TakeEndPosFromTransformName => "_takeEndPosFromTransform";

    public string EndValueV3Name => "_endValueV3";

    public string EndValueTransformName => "_endValueTransform";

    public bool TakeEndPosFromTransform
    {
        get => _takeEndPosFromTransform;
        set => _takeEndPosFromTransform = value;
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public RectTransform? EndValueTransform
    {
        get => _endValueTransform;
        set => _endValueTransform = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenUiMove copy = CopyCommon<TweenUiMove>(target);
        copy._takeEndPosFromTransform = _takeEndPosFromTransform;
        copy._endValueV3 = _endValueV3;
        copy._endValueTransform = _endValueTransform;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // Takes the other rectangle's anchored position as it is now. _endValueV3 is overwritten
        // with it, or with zero after an error is logged when the rectangle is null or destroyed.
        if (_takeEndPosFromTransform)
        {
            if (EngineObject.IsNullOrDestroyed(_endValueTransform))
            {
                TweenKindErrors.MissingField(SceneObject, nameof(TweenUiMove), "_endValueTransform");
                _endValueV3 = Vector3.Zero;
            }
            else
            {
                Vector2 p = _endValueTransform!.AnchoredPosition;
                // The anchored position has no depth, so the end gets a Z of 0, and the tween
                // brings the rectangle's own Z there too because it drives AnchoredPosition3D.
                _endValueV3 = new Vector3(p.X, p.Y, 0f);
            }
        }

        RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
        return Runtime.Tweens.To(() => rect.AnchoredPosition3D, p => rect.AnchoredPosition3D = p, _endValueV3,
            Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}

/// <summary>An instant element that switches its own object on or off.</summary>
public abstract class TweenSetActiveSceneObject : TweenGroupElement
{
    public virtual bool Activate => true;

    public override bool IsFrom() => false;

    /// <summary>
    /// The switch is finished before the play call returns, so there is no moment at which it
    /// counts as playing.
    /// </summary>
    public override bool IsPlaying() => false;

    public override void Play() => Set(Activate);

    public override void PlayForward() => Set(Activate);

    public override void Restart() => Set(Activate);

    /// <summary>
    /// Completing performs the switch even if the element was not played, which leaves the object
    /// in its final state.
    /// </summary>
    public override void Complete() => Set(Activate);

    /// <summary>
    /// Playing backwards applies the opposite state, so an activating element hides the object.
    /// </summary>
    public override void PlayBackwards() => Set(!Activate);

    public override void Pause()
    {
    }

    public override void TogglePause()
    {
    }

    public override void Rewind()
    {
    }

    public override void Kill()
    {
    }

    /// <summary>
    /// The object is switched before the stop event is raised, so listeners find it in its new
    /// state. The event is raised on every call, even when the state was already right.
    /// </summary>
    private void Set(bool active)
    {
        SceneObject.SetActive(active);
        RaiseStopped();
    }
}

public sealed class TweenActivateSceneObject : TweenSetActiveSceneObject
{
    public override bool Activate => true;

    /// <summary>
    /// There are no settings of its own to carry over, so adding the component is enough. Copying
    /// twice to the same object adds two components.
    /// </summary>
    public override TweenGroupElement CopyTo(SceneObject target) => target.AddComponent<TweenActivateSceneObject>();
}

public sealed class TweenDeactivateSceneObject : TweenSetActiveSceneObject
{
    public override bool Activate => false;

    public override TweenGroupElement CopyTo(SceneObject target) => target.AddComponent<TweenDeactivateSceneObject>();
}

/// <summary>An instant element that plays or stops the particle system on its object; its stop event fires when
/// the particle system has stopped.</summary>
public abstract class TweenSetActiveParticleSystem : TweenGroupElement
{
    [SerializeField]
    private ParticleSystem? _particleSystem;
    /// <summary>
    /// Set when Pause stopped a running system, which tells TogglePause that there is something to
    /// resume. PlayOrStop clears it.
    /// </summary>
    [NonSerialized]
    private bool _paused;
    /// <summary>
    /// Whether the system was playing at the last Update; Update compares it with the present state
    /// to notice the end.
    /// </summary>
    [NonSerialized]
    private bool _wasPlaying;

    public virtual bool Activate => true;

    /// <summary>
    /// Looked up on this object when first needed, and again after the system has been destroyed.
    /// The result is null for as long as the object has none, so callers have to check.
    /// </summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            if (EngineObject.IsNullOrDestroyed(_particleSystem))
            {
                _particleSystem = GetComponent<ParticleSystem>();
            }

            return _particleSystem;
        }
    }

    public override bool IsFrom() => false;

    public override bool IsPlaying() => ParticleSystem is { IsPlaying: true };

    public override void Play() => PlayOrStop(Activate);

    public override void PlayForward() => PlayOrStop(Activate);

    public override void PlayBackwards() => PlayOrStop(!Activate);

    public override void Pause()
    {
        // Acts on a playing system alone; otherwise pausing an idle one would let TogglePause
        // start it.
        if (ParticleSystem is { IsPlaying: true } system)
        {
            // The engine's particles have no pause: stop emitting and remember to resume.
            system.Stop();
            _paused = true;
        }
    }

    public override void TogglePause()
    {
        if (_paused)
        {
            PlayOrStop(true);
        }
    }

    /// <summary>
    /// IsPlaying is read as an argument, before the system is stopped, so one that was playing
    /// starts over and an idle one is merely cleared. The stopping kind has nothing to rewind.
    /// </summary>
    public override void Rewind()
    {
        if (Activate && ParticleSystem is { } system)
        {
            Restart(system, play: system.IsPlaying);
        }
    }

    public override void Restart()
    {
        if (ParticleSystem is { } system)
        {
            Restart(system, play: true);
        }
    }

    /// <summary>
    /// The stopping kind makes sure the system is stopped. The playing kind leaves it to run out by
    /// itself, and Update reports the end.
    /// </summary>
    public override void Complete()
    {
        if (!Activate)
        {
            ParticleSystem?.Stop();
        }
    }

    public override void Kill() => ParticleSystem?.Stop();

    /// <summary>
    /// Reuses an element of this kind already on the target, so repeated copies do not pile up. The
    /// particle system reference is not carried over; a newly added copy finds the one on its own
    /// object.
    /// </summary>
    protected T CopyParticles<T>(SceneObject target)
        where T : TweenSetActiveParticleSystem, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    /// <summary>
    /// Raises the stop event on the change from playing to not playing: for playing, playing,
    /// stopped, stopped it fires once, at the third update. A missing system counts as stopped. A
    /// start and stop that both fall between two updates go unnoticed.
    /// </summary>
    protected override void Update()
    {
        bool stopped = ParticleSystem is not { IsPlaying: true };
        if (_wasPlaying && stopped)
        {
            RaiseStopped();
        }

        _wasPlaying = !stopped;
    }

    private static void Restart(ParticleSystem system, bool play)
    {
        // Clears the particles already in the air as well, so a replay begins empty instead of
        // mixing with the previous run.
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        if (play)
        {
            system.Play();
        }
    }

    private void PlayOrStop(bool play)
    {
        // An explicit play or stop replaces a pending pause, even when no particle system is
        // found, so a later TogglePause has nothing to resume.
        _paused = false;
        if (ParticleSystem is not { } system)
        {
            return;
        }

        if (play)
        {
            system.Play();
        }
        else
        {
            system.Stop();
        }
    }
}

public sealed class TweenPlayParticleSystem : TweenSetActiveParticleSystem
{
    public override bool Activate => true;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyParticles<TweenPlayParticleSystem>(target);
}

public sealed class TweenStopParticleSystem : TweenSetActiveParticleSystem
{
    public override bool Activate => false;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyParticles<TweenStopParticleSystem>(target);
}
