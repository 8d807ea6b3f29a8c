using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Ties the body on its object to <see cref="connectedBody"/>: the solver keeps the distance between the two
/// bodies that they had when the joint first took part in a step (the bones' lengths).
/// </summary>
public class Joint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>Where the joint sits, in this object's space.</summary>
    public Vector3 anchor;

    /// <summary>Where the joint sits in the connected body's space; kept up by the owner when not automatic.</summary>
    public Vector3 connectedAnchor;

    public bool autoConfigureConnectedAnchor = true;

    [NonSerialized]
    internal float RestLength = -1f;

    // The bone's direction (connected body to this body) when its ragdoll first moved, and the reference frame's
    // turn at that moment; the last direction, for the end of a chain to turn with.
    [NonSerialized]
    internal Vector3 RestDirection;

    [NonSerialized]
    internal Quaternion RestReference = Quaternion.Identity;

    [NonSerialized]
    internal bool DirectionCaptured;

    [NonSerialized]
    internal Vector3 LastDirection;

    /// <summary>The body on this object.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void OnEnable() => VerletSolver.Of(Runtime).Add(this);

    protected override void OnDisable() => VerletSolver.Of(Runtime).Remove(this);
}
