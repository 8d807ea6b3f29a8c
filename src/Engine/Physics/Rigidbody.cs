using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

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
