/*
 * Holds the spring settings for a joint limit; VerletSolver reads spring.
 */
namespace Engine.Physics;

[Serializable]
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
