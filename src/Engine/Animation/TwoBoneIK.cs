using System.Numerics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// The two-bone (trigonometric) limb solver: turns the first and second bone of a chain so the third bone's
/// origin reaches <see cref="IKPosition"/> (or the nearest point the limb can reach), bending in the plane that
/// holds the current knee unless <see cref="bendGoal"/> gives the side to bend toward. Position weight 0 leaves
/// the pose as animated, 1 reaches the target; rotation weight turns the third bone to <see cref="IKRotation"/>.
/// </summary>
[Serializable]
public sealed class TwoBoneIKSolver
{
    public Transform? bone1, bone2, bone3;

    /// <summary>When set, its position becomes the target each update.</summary>
    public Transform? target;

    /// <summary>When set, the limb bends toward it.</summary>
    public Transform? bendGoal;

    public Vector3 IKPosition;

    public Quaternion IKRotation = Quaternion.Identity;

    public float IKPositionWeight = 1f;

    public float IKRotationWeight;

    public bool IsValid => bone1 is { IsAlive: true } && bone2 is { IsAlive: true } && bone3 is { IsAlive: true };

    public void SetIKPositionWeight(float weight) => IKPositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(float weight) => IKRotationWeight = Math.Clamp(weight, 0f, 1f);

    /// <summary>Solves the chain now, from its current (animated) pose.</summary>
    public void Update()
    {
        if (!IsValid)
        {
            return;
        }

        if (target is { IsAlive: true })
        {
            IKPosition = target.Position;
            IKRotation = target.Rotation;
        }

        if (IKPositionWeight > 0f)
        {
            Vector3 goal = Vector3.Lerp(bone3!.Position, IKPosition, IKPositionWeight);
            Vector3? hint = bendGoal is { IsAlive: true } ? bendGoal.Position : null;
            SolveTransforms(bone1!, bone2!, bone3, goal, hint);
        }

        if (IKRotationWeight > 0f)
        {
            bone3!.Rotation = Quaternion.Normalize(Quaternion.Slerp(bone3.Rotation, IKRotation, IKRotationWeight));
        }
    }

    /// <summary>Turns the upper and middle bones so the end bone's origin reaches the goal (as near as it can).</summary>
    public static void SolveTransforms(Transform upper, Transform middle, Transform end, Vector3 goal, Vector3? bendHint = null)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(middle);
        ArgumentNullException.ThrowIfNull(end);
        Vector3 a = upper.Position, b = middle.Position, c = end.Position;
        Solve(a, b, c, goal, bendHint ?? b, out Vector3 knee, out Vector3 tip);
        upper.Rotation = Quaternion.Normalize(FromTo(b - a, knee - a) * upper.Rotation);
        Vector3 kneeNow = middle.Position;
        middle.Rotation = Quaternion.Normalize(FromTo(end.Position - kneeNow, tip - kneeNow) * middle.Rotation);
    }

    /// <summary>
    /// The knee and tip positions that keep both bone lengths, put the tip at the goal when the limb can reach
    /// it (else as near as possible along the line to it), and bend toward the side of <paramref name="bendHint"/>.
    /// </summary>
    public static void Solve(Vector3 root, Vector3 knee, Vector3 tip, Vector3 goal, Vector3 bendHint,
        out Vector3 newKnee, out Vector3 newTip)
    {
        float upper = Vector3.Distance(root, knee), lower = Vector3.Distance(knee, tip);
        Vector3 toGoal = goal - root;
        float distance = toGoal.Length();
        Vector3 direction = distance > 1e-6f ? toGoal / distance
            : (tip - root).LengthSquared() > 1e-12f ? Vector3.Normalize(tip - root) : -Vector3.UnitY;
        float min = MathF.Abs(upper - lower) + 1e-5f, max = upper + lower - 1e-5f;
        distance = max > min ? Math.Clamp(distance, min, max) : max;

        // The bend side: the hint's offset across the root-to-goal line.
        Vector3 pole = bendHint - root;
        pole -= direction * Vector3.Dot(pole, direction);
        if (pole.LengthSquared() < 1e-10f)
        {
            pole = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        pole = Vector3.Normalize(pole);
        float cos = upper > 0f && distance > 0f
            ? Math.Clamp(((upper * upper) + (distance * distance) - (lower * lower)) / (2f * upper * distance), -1f, 1f)
            : 1f;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        newKnee = root + (direction * (upper * cos)) + (pole * (upper * sin));
        newTip = root + (direction * distance);
    }

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

/// <summary>A limb solved by a <see cref="TwoBoneIKSolver"/> late in each frame, after the animator's pose.</summary>
[ExecutionOrder(FootPlacement.IkOrder)]
public sealed class LimbIK : Component
{
    public TwoBoneIKSolver solver = new();

    protected override void LateUpdate() => solver.Update();
}
