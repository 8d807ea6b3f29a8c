using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons over the next step (mass applies).</summary>
    Force = 0,

    /// <summary>Metres per second squared over the next step.</summary>
    Acceleration = 1,

    /// <summary>A kick in newton-seconds (mass applies).</summary>
    Impulse = 2,

    /// <summary>A kick in metres per second.</summary>
    VelocityChange = 3,
}

/// <summary>What a body touched: the other collider, where, the surface normal and the approach speed.</summary>
public readonly record struct Collision(Rigidbody Rigidbody, Collider Collider, Vector3 Point, Vector3 Normal,
    Vector3 RelativeVelocity);

/// <summary>Told of a body's contacts; components on the body's object receive them.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionStay(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}

/// <summary>
/// A point mass at its object's origin that <see cref="VerletSolver"/> moves while physics steps: gravity,
/// forces, joints to other bodies and contact with the ground. A kinematic body follows its transform and
/// pulls on what is jointed to it; a sleeping body keeps still until woken. Its orientation follows the first
/// body jointed to it (the limb it leads), its rigid piece (<see cref="FixedJoint"/>), the bone that leads to it
/// (the end of a chain), or turns by <see cref="angularVelocity"/> when none of these holds.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag = 0.05f;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Ground contact radius; from a sphere or capsule collider on the object when not set (≤ 0).</summary>
    public float contactRadius;

    private bool _isKinematic;
    private bool _sleeping;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal Vector3 PendingAcceleration;
    internal Vector3 StatePosition;
    internal Quaternion StateRotation = Quaternion.Identity;
    internal bool Live;
    internal int Depth;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                Live = false;
                _sleeping = false;
            }
        }
    }

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>Where the solver has the body (its transform's position between steps).</summary>
    public Vector3 position => Live ? StatePosition : Transform.Position;

    public Quaternion rotation => Live ? StateRotation : Transform.Rotation;

    public bool IsSleeping() => _sleeping;

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Live = false;
    }

    public void WakeUp() => _sleeping = false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float inverseMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force * inverseMass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force * inverseMass;
                break;
            default:
                _velocity += force;
                break;
        }

        _sleeping = false;
    }

    internal float Radius()
    {
        if (contactRadius > 0f)
        {
            return contactRadius;
        }

        if (TryGetComponent(out SphereCollider? sphere))
        {
            return sphere.Radius * MaxScale();
        }

        return TryGetComponent(out CapsuleCollider? capsule) ? capsule.Radius * MaxScale() : 0.05f;
    }

    protected override void OnEnable() => VerletSolver.Of(Runtime).Add(this);

    protected override void OnDisable()
    {
        VerletSolver.Of(Runtime).Remove(this);
        Live = false;
    }

    private float MaxScale()
    {
        Vector3 s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}

[Serializable]
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}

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

/// <summary>The greatest angle of a joint limit, in degrees.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
}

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

/// <summary>
/// Holds this body rigidly to the connected body: the solver moves every set of bodies tied by fixed joints as
/// one rigid piece (turning as a whole, ground contact on each of its points), shaped as it stood when it first
/// moved.
/// </summary>
public sealed class FixedJoint : Joint
{
}
