using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Settings of a shake.</summary>
[Serializable]
public sealed class ShakeParams
{
    public float Strength = 90f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public bool FadeOut;

    public ShakeParams Clone() => new()
    {
        Strength = Strength, Vibrato = Vibrato, Randomness = Randomness, FadeOut = FadeOut,
    };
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
        set => _shakeParams = value ?? new ShakeParams();
    }

    protected T CopyShake<T>(SceneObject target)
        where T : TweenShakeBase, new()
    {
        T copy = CopyCommon<T>(target);
        copy._shakeParams = _shakeParams.Clone();
        return copy;
    }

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
        float s = _shakeParams.Strength;
        switch (_targetComponent)
        {
            case TargetComponent.RectTransform:
                RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
                return ShakeOf(() => new Vector3(rect.AnchoredPosition, 0f),
                    v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(s, s, 0f), _shakeParams.FadeOut);
            case TargetComponent.Transform:
                Transform t = target.Transform;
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
        return ShakeOf(() => t.LocalScale, v => t.LocalScale = v, new Vector3(_shakeParams.Strength), fadeOut: true);
    }
}
