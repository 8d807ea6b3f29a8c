/*
 * Tweens the local scale of the target object to an end value, taken either from one number for
 * all axes or from a vector. InstantiateTween makes that choice and always tweens a vector, which
 * is why SetFrom can use the vector setter in both cases.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Scales the object uniformly or per axis.</summary>
public sealed class TweenScale : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _uniform = true;
    /// <summary>
    /// Left at its default of 0, a uniform tween shrinks the object to nothing.
    /// </summary>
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
        // Both end values are copied along with the switches, so the copy can change mode and
        // still have the right numbers.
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
        // The single number counts only when _uniform is on and _curvePerComponent is off: 2 then
        // gives (2, 2, 2). With _curvePerComponent on, the vector is used even if _uniform is on
        // as well.
        Vector3 end = _uniform && !_curvePerComponent ? new Vector3(_endValueFloat) : _endValueV3;
        return Runtime.Tweens.To(() => t.LocalScale, s => t.LocalScale = s, end, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}
