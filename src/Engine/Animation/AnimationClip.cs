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

/// <summary>One bone's curve in a clip: its local pose as a function of the clip's phase (0 to 1).</summary>
public sealed record BoneCurve(string BonePath, Func<float, BonePose> Sample);

/// <summary>A call a clip makes when its phase passes <see cref="Time"/> (0 to 1).</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "",
    float FloatParameter = 0f, int IntParameter = 0);

/// <summary>Receives the events of the clips an animator on the same object plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}

/// <summary>Takes over root motion: the animator calls it instead of moving its object (see <see cref="Animator.applyRootMotion"/>).</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove(Animator animator);
}

/// <summary>
/// An animation written as code: per bone (by path below the animator's object) a pose as a function of
/// phase, an optional root motion (offset and yaw in the animator's own space, as functions of phase, zero
/// at phase 0) and events. A looping clip's root motion continues from cycle to cycle.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public List<BoneCurve> Curves { get; } = [];

    public List<AnimationEvent> Events { get; } = [];

    /// <summary>Root offset (metres, animator space) at a phase; null for no root motion.</summary>
    public Func<float, Vector3>? RootPosition { get; set; }

    /// <summary>Root yaw (radians about up) at a phase; null for none.</summary>
    public Func<float, float>? RootYaw { get; set; }

    public bool HasRootMotion => RootPosition is not null || RootYaw is not null;

    public AnimationClip AddCurve(string bonePath, Func<float, BonePose> sample)
    {
        ArgumentNullException.ThrowIfNull(bonePath);
        ArgumentNullException.ThrowIfNull(sample);
        Curves.Add(new BoneCurve(bonePath, sample));
        return this;
    }

    /// <summary>A curve that only turns the bone from its rest pose by a rotation of the phase (in the parent's frame).</summary>
    public AnimationClip AddRotation(string bonePath, BonePose rest, Func<float, Quaternion> rotation)
    {
        ArgumentNullException.ThrowIfNull(rotation);
        return AddCurve(bonePath, p => new BonePose(rest.Position, Quaternion.Normalize(rotation(p) * rest.Rotation)));
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        Events.Add(animationEvent);
        return this;
    }

    /// <summary>Root offset and yaw between two phases of one play (from ≤ to).</summary>
    internal (Vector3 Offset, float Yaw) RootBetween(float from, float to)
    {
        Vector3 offset = RootPosition is null ? Vector3.Zero : RootPosition(to) - RootPosition(from);
        float yaw = RootYaw is null ? 0f : RootYaw(to) - RootYaw(from);
        return (offset, yaw);
    }
}
