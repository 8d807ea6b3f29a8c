using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Settings of a punch: oscillations and how far it swings back past the rest value (0 to 1).</summary>
[Serializable]
public sealed class PunchParams
{
    public int Vibrato = 10;
    public float Elasticity = 1f;

    public PunchParams Clone() => new() { Vibrato = Vibrato, Elasticity = Elasticity };
}

/// <summary>Base of the punch kinds: they have no from form.</summary>
public abstract class TweenPunchBase : ConfigurableTweenGroupElement
{
    [SerializeField]
    protected PunchParams _punchParams = new();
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

    protected T CopyPunch<T>(SceneObject target)
        where T : TweenPunchBase, new()
    {
        T copy = CopyCommon<T>(target);
        copy._punchParams = _punchParams.Clone();
        copy._endValueV3 = _endValueV3;
        return copy;
    }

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
