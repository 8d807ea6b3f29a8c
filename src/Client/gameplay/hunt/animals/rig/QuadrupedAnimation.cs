using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// On the root of a procedural animal (after its animator, before its <see cref="Animal"/>): builds the animal's
/// animator controller from its skeleton when the object is created, with the gait timings and speeds authored
/// in its bundle, after taking the skin's bind poses from the rest pose. Clips are code, so the controller is made here rather than stored (see
/// <see cref="QuadrupedClips"/> for its states, parameters and layers).
/// </summary>
public sealed class QuadrupedAnimation : Component
{
    /// <summary>Seconds of one cycle of each gait.</summary>
    public float walkCycle = 1.1f;
    public float trotCycle = 0.65f;
    public float runCycle = 0.5f;
    public float sneakCycle = 1.6f;

    /// <summary>Metres a second the root moves in each gait.</summary>
    public float walkSpeed = 1.1f;
    public float trotSpeed = 2.6f;
    public float runSpeed = 8f;
    public float sneakSpeed = 0.5f;

    /// <summary>Degrees each leg swings forward and back at a walk.</summary>
    public float stride = 22f;

    protected override void Awake()
    {
        // The bones still stand at their rest pose: that is the skin's bind pose.
        foreach (SkinnedMeshRenderer skin in GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            if (skin.bindposes.Length != skin.bones.Length)
            {
                skin.ComputeBindPoses();
            }
        }

        Animator animator = GetOrAddComponent<Animator>();
        animator.Controller ??= QuadrupedClips.Controller(this, animator, Transform);
    }
}
