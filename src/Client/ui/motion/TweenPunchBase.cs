/*
 * Supplies the punch tween for position, rotation and scale. The base holds the settings and
 * builds the tween in Vibrate, while each sealed kind says through Value what is swung and copies
 * itself through CopyPunch. Only the position kind has a further setting, the component whose
 * position moves.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Settings of a punch: oscillations and how far it swings back past the rest value (0 to 1).</summary>
[Serializable]
public sealed class PunchParams
{
    public int Vibrato = 10;
    public float Elasticity = 1f;

    /// <summary>
    /// Gives a copied element its own settings object, so that editing one element leaves the other
    /// alone.
    /// </summary>
    public PunchParams Clone() => new() { Vibrato = Vibrato, Elasticity = Elasticity };
}

/// <summary>Base of the punch kinds: a swing towards the end value and back, fading.</summary>
public abstract class TweenPunchBase : TweenVibrationBase
{
    [SerializeField]
    protected PunchParams _punchParams = new();
    /// <summary>
    /// The direction and size of the swing. For a flat position Z is dropped, so (3, 4, 5) swings
    /// by (3, 4, 0).
    /// </summary>
    [SerializeField]
    protected Vector3 _endValueV3;

    public string PunchParamsName => "_punchParams";

    public string EndValueV3Name => "_endValueV3";

    public PunchParams Punch
    {
        get => _punchParams;
        // Null becomes default settings, because CopyPunch and Vibrate read the object without a
        // check.
        set => _punchParams = value ?? new PunchParams();
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    /// <summary>
    /// Copies what all punch kinds share; a kind with fields of its own has to add them afterwards,
    /// as TweenPunchPosition does.
    /// </summary>
    protected T CopyPunch<T>(SceneObject target)
        where T : TweenPunchBase, new()
    {
        T copy = CopyCommon<T>(target);
        copy._punchParams = _punchParams.Clone();
        copy._endValueV3 = _endValueV3;
        return copy;
    }

    // A flat position swings in its plane.
    protected override Tweener<Vector3> Vibrate(Func<Vector3> get, Action<Vector3> set, VibratedValue value) =>
        Runtime.Tweens.Punch(get, set, value == VibratedValue.FlatPosition ? _endValueV3 with { Z = 0f } : _endValueV3,
            Duration, _punchParams.Vibrato, _punchParams.Elasticity);
}

public sealed class TweenPunchPosition : TweenPunchBase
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
    /// Worked out at each read, so a changed target counts from the next read on; the kind's name
    /// is passed along with it.
    /// </summary>
    protected override VibratedValue Value => PositionOf(_targetComponent, nameof(TweenPunchPosition));

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenPunchPosition copy = CopyPunch<TweenPunchPosition>(target);
        copy._targetComponent = _targetComponent;
        return copy;
    }
}

public sealed class TweenPunchRotation : TweenPunchBase
{
    /// <summary>
    /// Not a flat position, so all three axes of the end value are used.
    /// </summary>
    protected override VibratedValue Value => VibratedValue.Rotation;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyPunch<TweenPunchRotation>(target);
}

public sealed class TweenPunchScale : TweenPunchBase
{
    protected override VibratedValue Value => VibratedValue.Scale;

    public override TweenGroupElement CopyTo(SceneObject target) => CopyPunch<TweenPunchScale>(target);
}
