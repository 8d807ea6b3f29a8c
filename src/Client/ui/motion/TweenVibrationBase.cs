using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>What a punch or shake vibrates on its target.</summary>
public enum VibratedValue
{
    /// <summary>The anchored position of the target's rect; it has no depth.</summary>
    FlatPosition = 0,
    Position = 1,
    Rotation = 2,
    Scale = 3,
}

/// <summary>
/// Base of the punch and shake kinds: a vibration of one value of the target, with no from form. The kinds differ
/// only in the engine tween they start on that value.
/// </summary>
public abstract class TweenVibrationBase : ConfigurableTweenGroupElement
{
    /// <summary>Which component a position kind moves.</summary>
    public enum TargetComponent
    {
        RectTransform = 0,
        Transform = 1,
    }

    protected abstract VibratedValue Value { get; }

    /// <summary>The engine tween of the kind on the value's getter and setter.</summary>
    protected abstract Tweener<Vector3> Vibrate(Func<Vector3> get, Action<Vector3> set, VibratedValue value);

    /// <summary>The value a position kind's component stands for; an unknown component is refused.</summary>
    protected static VibratedValue PositionOf(TargetComponent component, string kind) => component switch
    {
        TargetComponent.RectTransform => VibratedValue.FlatPosition,
        TargetComponent.Transform => VibratedValue.Position,
        _ => throw TweenKindErrors.NotSupported(component, kind),
    };

    protected override Tween? InstantiateTween(SceneObject target)
    {
        VibratedValue value = Value;
        Transform t = target.Transform;
        switch (value)
        {
            case VibratedValue.FlatPosition:
                RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
                return Vibrate(() => new Vector3(rect.AnchoredPosition, 0f),
                    v => rect.AnchoredPosition = new Vector2(v.X, v.Y), value);
            case VibratedValue.Position:
                return Vibrate(() => t.LocalPosition, v => t.LocalPosition = v, value);
            case VibratedValue.Rotation:
                return Vibrate(() => Rotations.ToEuler(t.LocalRotation), v => t.LocalRotation = Rotations.Euler(v),
                    value);
            default:
                return Vibrate(() => t.LocalScale, v => t.LocalScale = v, value);
        }
    }

    protected override void SetFrom(Tween tween, bool isRelative)
    {
    }
}
