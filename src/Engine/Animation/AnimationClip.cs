using System.Numerics;

namespace Engine.Animation;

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
