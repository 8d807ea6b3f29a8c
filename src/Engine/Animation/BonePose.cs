using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local position and rotation.</summary>
public readonly record struct BonePose(Vector3 Position, Quaternion Rotation)
{
    public static readonly BonePose Identity = new(Vector3.Zero, Quaternion.Identity);

    /// <summary>Position lerped, rotation slerped along the shorter arc.</summary>
    public static BonePose Blend(BonePose a, BonePose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)));

    /// <summary>The change that takes <paramref name="reference"/> to <paramref name="pose"/>, added onto
    /// <paramref name="onto"/> with the given weight (additive layers).</summary>
    public static BonePose Add(BonePose onto, BonePose pose, BonePose reference, float weight)
    {
        // pose = reference * delta: the delta is a turn in the bone's own frame, applied after what lies below.
        Quaternion delta = Quaternion.Normalize(Quaternion.Inverse(reference.Rotation) * pose.Rotation);
        delta = Quaternion.Slerp(Quaternion.Identity, delta, weight);
        return new(onto.Position + ((pose.Position - reference.Position) * weight),
            Quaternion.Normalize(onto.Rotation * delta));
    }
}
