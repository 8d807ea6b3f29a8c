using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Fades its canvas group to an alpha, from the alpha it has when the fade starts; a reset puts back the
/// alpha the group had when the sequence was built.</summary>
[Serializable]
public sealed class FadeCanvasGroupTweenAction : AnimationTweenAction
{
    [SerializeField]
    private float _endAlpha = 1f;
    [NonSerialized]
    private CanvasGroup? _group;
    [NonSerialized]
    private float _builtAlpha;

    public float EndAlpha
    {
        get => _endAlpha;
        set => _endAlpha = value;
    }

    public override Type TargetComponentType => typeof(CanvasGroup);

    public override string DisplayName => "Fade Canvas Group";

    public override Tween GenerateTween_Internal(Component target, float duration)
    {
        var group = (CanvasGroup)target;
        _group = group;
        _builtAlpha = group.Alpha;
        return target.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, _endAlpha, duration);
    }

    public override void ResetToInitialState()
    {
        if (_group is { } group && !EngineObject.IsNullOrDestroyed(group))
        {
            group.Alpha = _builtAlpha;
        }
    }
}
