/*
 * Supplies the shake tween for position, rotation and scale. The base holds the settings and turns
 * them into a strength per axis and a fade choice in Vibrate, while each sealed kind names the
 * shaken value through Value and copies itself through CopyShake. The position kind also stores
 * which component it moves.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Settings of a shake.</summary>
[Serializable]
public sealed class ShakeParams
{
    public float Strength = 90f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    /// <summary>
    /// Off by default, and it matters for positions only, since Vibrate forces the fade for
    /// rotation and scale.
    /// </summary>
    public bool FadeOut;

    /// <summary>
    /// Lists each field by hand, so a new setting has to be added here or copies will lose it.
    /// </summary>
    public ShakeParams Clone() => new()
    {
        Strength = Strength, Vibrato = Vibrato, Randomness = Randomness, FadeOut = FadeOut,
    };
}

/// <summary>Base of the shake kinds: a random vibration within the strength.</summary>
public abstract class TweenShakeBase : TweenVibrationBase
{
    [SerializeField]
    protected ShakeParams _shakeParams = new();

    public string ShakeParamsName => "_shakeParams";

    public ShakeParams Shake
    {
        get => _shakeParams;
        // Null becomes default settings, because CopyShake and Vibrate read the object without a
        // check.
        set => _shakeParams = value ?? new ShakeParams();
    }

    protected T CopyShake<T>(SceneObject target)
        where T : TweenShakeBase, new()
    {
        T copy = CopyCommon<T>(target);
        // Cloned so that the two elements do not share one settings object.
        copy._shakeParams = _shakeParams.Clone();
        return copy;
    }

    // A flat position shakes in its plane; rotations and scales always fade out, positions as the settings say.
    protected override Tweener<Vector3> Vibrate(Func<Vector3> get, Action<Vector3> set, VibratedValue value)
    {
        float s = _shakeParams.Strength;
        // One strength serves all axes: 90 gives (90, 90, 0) for a flat position and (90, 90, 90)
        // for anything else.
        Vector3 strength = value == VibratedValue.FlatPosition ? new Vector3(s, s, 0f) : new Vector3(s);
        bool fadeOut = value is VibratedValue.Rotation or VibratedValue.Scale || _shakeParams.FadeOut;
        return Runtime.Tweens.Shake(get, set, Duration, strength, _shakeParams.Vibrato, _shakeParams.Randomness,
            fadeOut);
    }
}

public sealed class TweenShakePosition : TweenShakeBase
{
    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.RectTransform;

    public string TargetComponentName => "_targetComponent";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    /// <summary>
    /// Worked out from the current target at each read, unlike the fixed values of the rotation and
    /// scale kinds.
    /// </summary>
    protected override VibratedValue Value => PositionOf(_targetComponent, nameof(TweenShakePosition));

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenShakePosition copy = CopyShake<TweenShakePosition>(target);
        // CopyShake knows nothing of this field, so it is copied here.
        copy._targetComponent = _targetComponent;
        return copy;
    }
}

public sealed class TweenShakeRotation : TweenShakeBase
{
    protected override VibratedValue Value => VibratedValue.Rotation;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyShake<TweenShakeRotation>(target);
}

public sealed class TweenShakeScale : TweenShakeBase
{
    protected override VibratedValue Value => VibratedValue.Scale;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyShake<TweenShakeScale>(target);
}
