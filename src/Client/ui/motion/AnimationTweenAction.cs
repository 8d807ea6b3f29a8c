using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>An action of an animation sequence: it builds one tween for its target when the sequence is built and
/// puts the target back when the sequence is reset.</summary>
[Serializable]
public abstract class AnimationTweenAction
{
    public abstract Type TargetComponentType { get; }

    public abstract string DisplayName { get; }

    public abstract Tween GenerateTween_Internal(Component target, float duration);

    public abstract void ResetToInitialState();
}
