using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The rigid bodies and joints of one runtime, moved once per physics step (<see cref="PhysicsWorld.Simulated"/>:
/// every fixed step while the simulation mode is automatic, or when code calls Simulate). Position-based Verlet:
/// each awake dynamic body, a point, is moved by its velocity, gravity and pending forces; then joints
/// (distance constraints, kinematic ends fixed) and ground contact with the heightfield colliders are relaxed
/// over a few iterations; velocities are what the points moved over the step, with ground friction. Bodies are
/// written back parents first, so nested bones land where their points are. Contact callbacks follow.
/// Main thread only.
/// </summary>
public sealed class VerletSolver
{
    private static readonly ConditionalWeakTable<EngineRuntime, VerletSolver> PerRuntime = [];

    private readonly EngineRuntime _runtime;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Rigidbody> _order = [];
    private readonly Dictionary<Rigidbody, Contact> _contacts = [];
    private readonly List<Rigidbody> _ended = [];
    private readonly Dictionary<Rigidbody, (Rigidbody Child, Vector3 LocalAim)> _aims = [];
    private readonly List<HeightfieldCollider> _grounds = [];
    private Vector3[] _previous = [];
    private float[] _radii = [];
    private bool _orderDirty = true;

    private VerletSolver(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Physics.Simulated += Step;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Constraint relaxation passes per step.</summary>
    public int Iterations { get; set; } = 10;

    /// <summary>Sliding friction coefficient of the ground: sliding slows by it times gravity while touching.</summary>
    public float GroundFriction { get; set; } = 0.6f;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public static VerletSolver Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, static r => new VerletSolver(r));
    }

    internal void Add(Rigidbody body)
    {
        _bodies.Add(body);
        _orderDirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        _contacts.Remove(body);
        _orderDirty = true;
    }

    internal void Add(Joint joint)
    {
        _joints.Add(joint);
        _orderDirty = true;
    }

    internal void Remove(Joint joint)
    {
        _joints.Remove(joint);
        _orderDirty = true;
    }

    private void Step(float dt)
    {
        if (_orderDirty)
        {
            Reorder();
        }

        int count = _order.Count;
        if (_previous.Length < count)
        {
            _previous = new Vector3[count];
            _radii = new float[count];
        }

        bool any = false;
        for (int i = 0; i < count; i++)
        {
            Rigidbody body = _order[i];
            if (!Dynamic(body))
            {
                body.Live = false;
                body.StatePosition = body.Transform.Position;
                body.StateRotation = body.Transform.Rotation;
                _previous[i] = body.StatePosition;
                continue;
            }

            any = true;
            if (!body.Live)
            {
                body.StatePosition = body.Transform.Position;
                body.StateRotation = body.Transform.Rotation;
                body.Live = true;
            }

            _previous[i] = body.StatePosition;
            Vector3 acceleration = body.PendingAcceleration + (body.useGravity ? Gravity : Vector3.Zero);
            body.PendingAcceleration = Vector3.Zero;
            Vector3 v = (body.velocity + (acceleration * dt)) * MathF.Max(0f, 1f - (body.drag * dt));
            body.StatePosition += v * dt;
        }

        if (!any)
        {
            return;
        }

        // The ground and the contact radii, once per step rather than per relaxation pass.
        _grounds.Clear();
        foreach (Collider collider in _runtime.Physics.Colliders)
        {
            if (collider is HeightfieldCollider field && !collider.IsTrigger)
            {
                _grounds.Add(field);
            }
        }

        for (int i = 0; i < count; i++)
        {
            _radii[i] = _order[i].Live ? _order[i].Radius() : 0f;
        }

        for (int pass = 0; pass < Iterations; pass++)
        {
            foreach (Joint joint in _joints)
            {
                Relax(joint);
            }

            for (int i = 0; i < count; i++)
            {
                if (_order[i].Live)
                {
                    Ground(_order[i], _radii[i], final: false);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            Rigidbody body = _order[i];
            if (!body.Live)
            {
                continue;
            }

            Vector3 v = (body.StatePosition - _previous[i]) / dt;
            if (Ground(body, _radii[i], final: true))
            {
                // Contact: no speed into the ground, sliding slowed by friction.
                v.Y = MathF.Max(v.Y, 0f);
                var slide = new Vector2(v.X, v.Z);
                float speed = slide.Length();
                float slowed = MathF.Max(0f, speed - (GroundFriction * Gravity.Length() * dt));
                if (speed > 0f)
                {
                    slide *= slowed / speed;
                    v.X = slide.X;
                    v.Z = slide.Y;
                }
            }

            body.velocity = v;
            Orient(body, dt);
            body.Transform.SetPositionAndRotation(body.StatePosition, body.StateRotation);
        }

        Report();
    }

    private static bool Dynamic(Rigidbody body) => !body.isKinematic && !body.IsSleeping() && body.IsActiveAndEnabled;

    private void Relax(Joint joint)
    {
        if (!joint.IsActiveAndEnabled || joint.connectedBody is not { IsAlive: true } other
            || !joint.TryGetComponent(out Rigidbody? body) || !body.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        if (joint.RestLength < 0f)
        {
            joint.RestLength = Vector3.Distance(body.position, other.position);
        }

        float wa = body.Live ? InverseMass(body) : 0f, wb = other.Live ? InverseMass(other) : 0f;
        if (wa + wb <= 0f)
        {
            return;
        }

        Vector3 pa = body.Live ? body.StatePosition : body.Transform.Position;
        Vector3 pb = other.Live ? other.StatePosition : other.Transform.Position;
        Vector3 delta = pb - pa;
        float length = delta.Length();
        if (length < 1e-7f)
        {
            return;
        }

        Vector3 correction = delta * ((length - joint.RestLength) / (length * (wa + wb)));
        if (body.Live)
        {
            body.StatePosition += correction * wa;
        }

        if (other.Live)
        {
            other.StatePosition -= correction * wb;
        }
    }

    private static float InverseMass(Rigidbody body) => body.mass > 0f ? 1f / body.mass : 1f;

    // Pushes the point out of every heightfield it sank into; true when it touches one. The final pass records contacts.
    private bool Ground(Rigidbody body, float radius, bool final)
    {
        bool touching = false;
        foreach (HeightfieldCollider field in _grounds)
        {
            float floor = field.SampleHeight(body.StatePosition) + radius;
            if (body.StatePosition.Y > floor + (final ? 1e-3f : 0f))
            {
                continue;
            }

            if (body.StatePosition.Y < floor)
            {
                body.StatePosition = body.StatePosition with { Y = floor };
            }

            touching = true;
            if (final)
            {
                Vector3 normal = field.SampleNormal(body.StatePosition);
                _contacts.TryGetValue(body, out Contact contact);
                contact.Touching = true;
                contact.Collision = new Collision(body, field, body.StatePosition - (Vector3.UnitY * radius), normal,
                    body.velocity);
                _contacts[body] = contact;
            }
        }

        return touching;
    }

    // A body leading a limb turns so that limb keeps its direction in the body's frame; others spin freely.
    private void Orient(Rigidbody body, float dt)
    {
        if (_aims.TryGetValue(body, out (Rigidbody Child, Vector3 LocalAim) aim) && aim.Child.IsAlive)
        {
            Vector3 now = Vector3.Transform(aim.LocalAim, body.StateRotation);
            Vector3 wanted = aim.Child.position - body.StatePosition;
            Quaternion turn = Animation.TwoBoneIKSolver.FromTo(now, wanted);
            body.StateRotation = Quaternion.Normalize(turn * body.StateRotation);
            Vector3 axis = new(turn.X, turn.Y, turn.Z);
            float sin = axis.Length();
            body.angularVelocity = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, turn.W) / dt) : Vector3.Zero;
            return;
        }

        Vector3 w = body.angularVelocity * MathF.Max(0f, 1f - (body.angularDrag * dt));
        body.angularVelocity = w;
        float angle = w.Length() * dt;
        if (angle > 1e-7f)
        {
            body.StateRotation = Quaternion.Normalize(
                Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * body.StateRotation);
        }
    }

    private void Report()
    {
        _ended.Clear();
        foreach ((Rigidbody body, Contact contact) in _contacts)
        {
            if (!contact.Touching)
            {
                _ended.Add(body);
            }
        }

        foreach (Rigidbody body in _ended)
        {
            Contact old = _contacts[body];
            _contacts.Remove(body);
            Send(body, old.Collision, 2);
        }

        // Snapshot: handlers may add or remove bodies.
        foreach ((Rigidbody body, Contact contact) in _contacts.ToArray())
        {
            Send(body, contact.Collision, contact.Reported ? 1 : 0);
            if (_contacts.ContainsKey(body))
            {
                _contacts[body] = contact with { Touching = false, Reported = true };
            }
        }
    }

    private static void Send(Rigidbody body, Collision collision, int kind)
    {
        if (!body.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> components = body.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionHandler handler && components[i].IsActiveAndEnabled)
            {
                switch (kind)
                {
                    case 0:
                        handler.OnCollisionEnter(collision);
                        break;
                    case 1:
                        handler.OnCollisionStay(collision);
                        break;
                    default:
                        handler.OnCollisionExit(collision);
                        break;
                }
            }
        }
    }

    private void Reorder()
    {
        _orderDirty = false;
        _order.Clear();
        _order.AddRange(_bodies);
        foreach (Rigidbody body in _order)
        {
            int depth = 0;
            for (Transform? t = body.Transform.Parent; t is not null; t = t.Parent)
            {
                depth++;
            }

            body.Depth = depth;
        }

        _order.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _aims.Clear();
        foreach (Joint joint in _joints)
        {
            if (joint.connectedBody is { } parent && joint.TryGetComponent(out Rigidbody? child)
                && !_aims.ContainsKey(parent))
            {
                Vector3 local = Vector3.Transform(child.Transform.Position - parent.Transform.Position,
                    Quaternion.Inverse(parent.Transform.Rotation));
                _aims[parent] = (child, local);
            }
        }
    }

    private record struct Contact(bool Touching, bool Reported, Collision Collision);
}
