using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// On the root of a procedural animal (after its animator, before its <see cref="Animal"/>): builds the animal's
/// animator controller from its skeleton when the object is created, with the gait timings and speeds authored
/// in its bundle, after taking the skin's bind poses from the rest pose, and gives it foot placement on its four legs. Clips are code, so the controller is made here rather than stored (see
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
        if (GetComponentInChildren<FootPlacement>() is null)
        {
            AddFootPlacement(SceneObject);
        }
    }

    /// <summary>
    /// Foot placement on the four legs below the root's "Rig": each leg's upper and lower bones reach its foot down
    /// to the ground, the pelvis sinks with the lowest foot. None without a rig.
    /// </summary>
    public static FootPlacement? AddFootPlacement(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Find("Rig") is not { } rig)
        {
            return null;
        }

        var placement = root.AddComponent<FootPlacement>();
        placement.pelvis = Find(rig, "pelvis");
        foreach (string leg in new[] { "FL", "FR", "HL", "HR" })
        {
            if (Find(rig, leg + "_upper") is { } upper && Find(rig, leg + "_lower") is { } lower
                && Find(rig, leg + "_foot") is { } foot)
            {
                placement.legs.Add(new FootPlacementLeg { solver = new TwoBoneIKSolver { bone1 = upper, bone2 = lower, bone3 = foot } });
            }
        }

        return placement;
    }

    private static Transform? Find(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
