using Engine.Animation;

namespace Gameplay.Hunt;

/// <summary>A pose snapshot: each animator layer's current state and its time within one loop.</summary>
public sealed class AnimalAnimationInfo
{
    public AnimalAnimationInfo(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(layer);
            AnimationLayers.Add(new AnimationLayerInfo(state.FullPathHash, state.NormalizedTime % 1f));
        }
    }

    public List<AnimationLayerInfo> AnimationLayers { get; } = [];
}

public readonly record struct AnimationLayerInfo(int Animation, float CurrentTime);
