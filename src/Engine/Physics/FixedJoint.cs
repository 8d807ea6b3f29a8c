namespace Engine.Physics;

/// <summary>
/// Holds this body rigidly to the connected body: the solver moves every set of bodies tied by fixed joints as
/// one rigid piece (turning as a whole, ground contact on each of its points), shaped as it stood when it first
/// moved.
/// </summary>
public sealed class FixedJoint : Joint
{
}
