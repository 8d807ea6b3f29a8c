namespace Engine.Physics;

/// <summary>
/// A ragdoll joint: a distance constraint that also keeps the bone (from the connected body to this one) within
/// <see cref="swing1Limit"/> degrees of the direction it had when the ragdoll first moved, measured in the
/// connected body's frame (0 leaves the swing free). <see cref="swingLimitSpring"/> softens the limit: 0 holds it
/// hard, a spring k pulls back k·dt² of the excess per relaxation pass. The twist spring is kept for the owner.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public SoftJointLimit swing1Limit;
    public SoftJointLimitSpring swingLimitSpring;
    public SoftJointLimitSpring twistLimitSpring;
}
