/*
 * Simulates jointed point masses and turns the solved points back into transforms. Bodies reach
 * their runtime's solver through Of and Add, and the Simulated event then drives Step. Step
 * rebuilds the lookups if needed, predicts positions, captures rest poses, relaxes constraints,
 * derives velocities and rotations, writes the transforms and finally reports contacts. Between
 * the stages the working pose lives in StatePosition and StateRotation, with Live marking the
 * bodies the solver is moving.
 */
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
    /// <summary>
    /// Weak keys let a runtime be collected together with its solver, although the solver refers
    /// back to the runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, VerletSolver> PerRuntime = [];

    private readonly EngineRuntime _runtime;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Joint> _joints = [];
    /// <summary>
    /// The bodies sorted by transform depth. Step works on this copy of _bodies, so bodies added or
    /// removed by callbacks take effect at the next Reorder.
    /// </summary>
    private readonly List<Rigidbody> _order = [];
    private readonly Dictionary<Rigidbody, Contact> _contacts = [];
    private readonly List<Rigidbody> _ended = [];
    /// <summary>
    /// For a body that leads a limb: the child it points at, and the direction to that child in the
    /// body's own frame, as measured in Reorder.
    /// </summary>
    private readonly Dictionary<Rigidbody, (Rigidbody Child, Vector3 LocalAim)> _aims = [];
    private readonly List<HeightfieldCollider> _grounds = [];
    private readonly List<RigidPiece> _pieces = [];
    private readonly Dictionary<Rigidbody, (RigidPiece Piece, int Index)> _pieceOf = [];
    /// <summary>
    /// For a body, the first non-fixed joint on its own object, which is the bone leading to it
    /// from the connected body.
    /// </summary>
    private readonly Dictionary<Rigidbody, Joint> _leadIn = [];
    /// <summary>
    /// This and _radii are indexed like _order. They grow together and may be longer than it, so
    /// loops run to count and not to Length.
    /// </summary>
    private Vector3[] _previous = [];
    private float[] _radii = [];
    /// <summary>
    /// Raised by each Add and Remove and cleared by Reorder, so several changes between steps cost
    /// one rebuild.
    /// </summary>
    private bool _orderDirty = true;

    private VerletSolver(EngineRuntime runtime)
    {
        _runtime = runtime;
        // The subscription is made once per solver, and Of creates one solver per runtime, so a
        // simulated step moves the bodies once.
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
        // Dropping the contact here means Report has no entry left from which to send this body an
        // exit.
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
            // A body that is not moved still gets a fresh state from its transform, because joints
            // and bones attached to it read its pose during this step.
            if (!Dynamic(body))
            {
                body.Live = false;
                body.StatePosition = body.Transform.Position;
                body.StateRotation = body.Transform.Rotation;
                _previous[i] = body.StatePosition;
                continue;
            }

            any = true;
            // A body that has just become dynamic starts from its transform. One that is already
            // Live continues from StatePosition, so a transform edit made between steps is
            // overwritten at write-back unless Live was cleared.
            if (!body.Live)
            {
                body.StatePosition = body.Transform.Position;
                body.StateRotation = body.Transform.Rotation;
                body.Live = true;
            }

            _previous[i] = body.StatePosition;
            Vector3 acceleration = body.PendingAcceleration + (body.useGravity ? Gravity : Vector3.Zero);
            // Forces add up between steps and are spent here; without the reset one AddForce call
            // would push in every later step.
            body.PendingAcceleration = Vector3.Zero;
            // Drag scales the speed after gravity and forces are added. With drag 0.05 and dt 0.02
            // the factor is 0.999; the clamp to 0 stops a large drag from reversing the motion.
            Vector3 v = (body.velocity + (acceleration * dt)) * MathF.Max(0f, 1f - (body.drag * dt));
            body.StatePosition += v * dt;
        }

        // With nothing moving the step ends before Report, so existing contacts send no callbacks
        // and keep their entries.
        if (!any)
        {
            return;
        }

        // A piece or a bone takes its shape when its ragdoll first moves: the pose it stood in.
        foreach (RigidPiece piece in _pieces)
        {
            piece.Update();
        }

        // Runs after the pieces update because CaptureDirection stores Reference, which reads a
        // piece's Turn once that piece is captured.
        foreach (Joint joint in _joints)
        {
            CaptureDirection(joint);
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

        // Corrections are applied at once, so each constraint sees the result of the one before
        // and the passes converge together. Ground comes last in a pass, which leaves the points
        // above the terrain even where a joint pulled them under.
        for (int pass = 0; pass < Iterations; pass++)
        {
            foreach (Joint joint in _joints)
            {
                Relax(joint, dt);
            }

            foreach (RigidPiece piece in _pieces)
            {
                piece.Match();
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

            // The velocity comes from the whole displacement, so joint and ground corrections feed
            // into it as well as the prediction.
            Vector3 v = (body.StatePosition - _previous[i]) / dt;
            if (Ground(body, _radii[i], final: true))
            {
                // Contact: no speed into the ground, sliding slowed by friction.
                v.Y = MathF.Max(v.Y, 0f);
                var slide = new Vector2(v.X, v.Z);
                float speed = slide.Length();
                // With friction 0.6, gravity 9.81 and dt 0.02 a step removes about 0.118 m/s: a
                // slide of 1 m/s drops to about 0.882, and one of 0.1 stops instead of turning
                // back.
                float slowed = MathF.Max(0f, speed - (GroundFriction * Gravity.Length() * dt));
                if (speed > 0f)
                {
                    slide *= slowed / speed;
                    v.X = slide.X;
                    v.Z = slide.Y;
                }
            }

            // Assigned after the final Ground call, so the Collision recorded there carries the
            // velocity the body had before this step.
            body.velocity = v;
            Orient(body, dt);
            // Writing a parent's transform drags its children along; as _order runs parents first,
            // each live child is then set to its own solved pose.
            body.Transform.SetPositionAndRotation(body.StatePosition, body.StateRotation);
        }

        // Saved once all bodies have been oriented, since Orient compares the bone's new direction
        // with the one left by the previous step.
        foreach (Joint joint in _joints)
        {
            if (joint.DirectionCaptured && joint.connectedBody is { IsAlive: true } parent && joint.Body is { } child)
            {
                joint.LastDirection = child.position - parent.position;
            }
        }

        // Comes last because handlers may add or remove joints, which must not happen while the
        // loops above enumerate _joints.
        Report();
    }

    private static bool Dynamic(Rigidbody body) => !body.isKinematic && !body.IsSleeping() && body.IsActiveAndEnabled;

    private void Relax(Joint joint, float dt)
    {
        if (!joint.IsActiveAndEnabled || joint.connectedBody is not { IsAlive: true } other
            || !joint.TryGetComponent(out Rigidbody? body) || !body.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        // A negative rest length means not measured yet. The distance at the first relaxation
        // becomes the length that later passes restore.
        if (joint.RestLength < 0f)
        {
            joint.RestLength = Vector3.Distance(body.position, other.position);
        }

        // A body that is not Live weighs 0 here, so it stays put and the other end takes the whole
        // correction. If neither end moves there is nothing to share out, and the check below also
        // avoids dividing by zero.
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

        // The error is split by inverse mass. With rest length 1, distance 1.2 and masses 1 and 3,
        // the weights are 1 and 1/3, so the bodies move 0.15 and 0.05 towards each other and close
        // the gap of 0.2.
        Vector3 correction = delta * ((length - joint.RestLength) / (length * (wa + wb)));
        if (body.Live)
        {
            body.StatePosition += correction * wa;
        }

        if (other.Live)
        {
            other.StatePosition -= correction * wb;
        }

        // A limit of 0 or less leaves the swing free. The cone also needs a captured rest
        // direction to be measured from.
        if (joint is CharacterJoint { swing1Limit.limit: > 0f } character && joint.DirectionCaptured)
        {
            LimitSwing(character, body, other, wa, wb, dt);
        }
    }

    // Keeps the bone inside its cone about the rest direction, carried by the connected body's frame.
    private void LimitSwing(CharacterJoint joint, Rigidbody body, Rigidbody other, float wa, float wb, float dt)
    {
        // Read again because Relax has just moved both ends.
        Vector3 pa = body.Live ? body.StatePosition : body.Transform.Position;
        Vector3 pb = other.Live ? other.StatePosition : other.Transform.Position;
        Vector3 bone = pa - pb;
        float length = bone.Length();
        if (length < 1e-6f)
        {
            return;
        }

        Vector3 u = bone / length;
        // The rest direction is carried by however far the reference frame has turned since
        // capture, so the cone follows the connected body.
        Vector3 axis = Vector3.Normalize(Vector3.Transform(joint.RestDirection,
            Reference(other) * Quaternion.Inverse(joint.RestReference)));
        float limit = joint.swing1Limit.limit * (MathF.PI / 180f);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN.
        float cos = Math.Clamp(Vector3.Dot(u, axis), -1f, 1f);
        if (MathF.Acos(cos) <= limit)
        {
            return;
        }

        // The part of the bone at right angles to the axis tells which way it swung out. It
        // vanishes when the bone points straight back along the axis; a cross product then
        // supplies a perpendicular, using X when the axis is too close to Y.
        Vector3 side = u - (axis * cos);
        if (side.LengthSquared() < 1e-10f)
        {
            side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        // The nearest direction on the cone's surface. With a 30 degree limit and a bone 50
        // degrees off the axis, this lies at 30 degrees in the same plane.
        Vector3 edge = (axis * MathF.Cos(limit)) + (Vector3.Normalize(side) * MathF.Sin(limit));
        // No spring makes the limit hard, closing the whole gap in one pass. Otherwise a pass
        // closes a fraction: spring 1000 at dt 0.02 gives 0.4, and the cap at 1 prevents
        // overshoot.
        float stiffness = joint.swingLimitSpring.spring <= 0f ? 1f : MathF.Min(1f, joint.swingLimitSpring.spring * dt * dt);
        Vector3 excess = (pb + (edge * length) - pa) * (stiffness / (wa + wb));
        if (body.Live)
        {
            body.StatePosition += excess * wa;
        }

        if (other.Live)
        {
            other.StatePosition -= excess * wb;
        }
    }

    // The frame a bone's cone rides on: the connected body's rigid piece, else the bone leading to that body
    // (turned the shortest way from where it pointed), else the body's own rotation.
    private Quaternion Reference(Rigidbody parent)
    {
        // The branches return different kinds of rotation, a turn since capture or an absolute
        // one. LimitSwing multiplies the result by the inverse of the value stored at capture, so
        // what counts is the change between the two.
        if (_pieceOf.TryGetValue(parent, out (RigidPiece Piece, int Index) member) && member.Piece.Captured)
        {
            return member.Piece.Turn;
        }

        if (_leadIn.TryGetValue(parent, out Joint? lead) && lead.DirectionCaptured
            && lead.connectedBody is { IsAlive: true } grand)
        {
            return Animation.TwoBoneIKSolver.FromTo(lead.RestDirection, parent.position - grand.position);
        }

        return parent.rotation;
    }

    private void CaptureDirection(Joint joint)
    {
        bool live = joint.Body is { } child && joint.connectedBody is { IsAlive: true } parent
            && (child.Live || parent.Live);
        // Once neither end moves, the capture is dropped, and the next movement takes a new rest
        // direction from the pose at that time.
        if (!live)
        {
            joint.DirectionCaptured = false;
            return;
        }

        if (joint.DirectionCaptured)
        {
            return;
        }

        Rigidbody c = joint.Body!, p = joint.connectedBody!;
        // From the transforms: the pose before this step moved anything.
        Vector3 direction = c.Transform.Position - p.Transform.Position;
        // Coinciding bodies have no direction to normalise, so up stands in and RestDirection
        // keeps length 1.
        joint.RestDirection = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        joint.LastDirection = direction;
        joint.RestReference = Reference(p);
        joint.DirectionCaptured = true;
    }

    /// <summary>
    /// A mass of zero or less counts as 1 here, so a live body has a positive weight and can be
    /// moved by its joints.
    /// </summary>
    private static float InverseMass(Rigidbody body) => body.mass > 0f ? 1f / body.mass : 1f;

    // Pushes the point out of every heightfield it sank into; true when it touches one. The final pass records contacts.
    private bool Ground(Rigidbody body, float radius, bool final)
    {
        bool touching = false;
        foreach (HeightfieldCollider field in _grounds)
        {
            // The lowest height the body's centre may have: terrain at 2 with radius 0.05 gives
            // 2.05. On the final call a centre up to 0.001 above that still touches, so rounding
            // does not break a resting contact.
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
                // Fetching the old entry keeps its Reported flag, which tells enter from stay; a
                // new contact starts with it false. When several heightfields touch the body, the
                // last one supplies the Collision.
                _contacts.TryGetValue(body, out Contact contact);
                contact.Touching = true;
                contact.Collision = new Collision(body, field, body.StatePosition - (Vector3.UnitY * radius), normal,
                    body.velocity);
                _contacts[body] = contact;
            }
        }

        return touching;
    }

    // A member of a rigid piece turns with it; a body leading a limb turns so that limb keeps its direction in the
    // body's frame; the end of a chain turns with the bone leading to it; others spin freely.
    private void Orient(Rigidbody body, float dt)
    {
        Quaternion before = body.StateRotation;
        bool turned = false;
        if (_pieceOf.TryGetValue(body, out (RigidPiece Piece, int Index) member) && member.Piece.Captured)
        {
            body.StateRotation = Quaternion.Normalize(member.Piece.Turn * member.Piece.RestRotations[member.Index]);
            turned = true;
        }

        // Applied on top of a piece's rotation when the body has both, so the limb's direction has
        // the last word. For a LocalAim of (0, -1, 0), no rotation and the child now towards +X,
        // the body turns 90 degrees about Z.
        if (_aims.TryGetValue(body, out (Rigidbody Child, Vector3 LocalAim) aim) && aim.Child.IsAlive)
        {
            Vector3 now = Vector3.Transform(aim.LocalAim, body.StateRotation);
            Vector3 wanted = aim.Child.position - body.StatePosition;
            body.StateRotation = Quaternion.Normalize(Animation.TwoBoneIKSolver.FromTo(now, wanted) * body.StateRotation);
            turned = true;
        }
        else if (!turned && _leadIn.TryGetValue(body, out Joint? lead) && lead.DirectionCaptured
            && lead.connectedBody is { IsAlive: true } parent)
        {
            Vector3 wanted = body.StatePosition - parent.position;
            // Turns by the change in the bone's direction since the last step, which keeps
            // whatever twist the body already had around the bone.
            body.StateRotation = Quaternion.Normalize(
                Animation.TwoBoneIKSolver.FromTo(lead.LastDirection, wanted) * body.StateRotation);
            turned = true;
        }

        if (turned)
        {
            Quaternion turn = body.StateRotation * Quaternion.Inverse(before);
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way round, so the speed below is not that of a near full turn.
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            Vector3 axis = new(turn.X, turn.Y, turn.Z);
            float sin = axis.Length();
            // The vector part's length is the sine of half the angle. A 90 degree turn has 0.707
            // in both arguments, giving 1.571 radians, or about 78.5 radians per second at dt
            // 0.02.
            body.angularVelocity = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, turn.W) / dt) : Vector3.Zero;
            return;
        }

        Vector3 w = body.angularVelocity * MathF.Max(0f, 1f - (body.angularDrag * dt));
        body.angularVelocity = w;
        float angle = w.Length() * dt;
        // A spin this small is skipped, since normalising a zero vector would put NaN into the
        // rotation.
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
            // Ground sets Touching during the step, so an entry without it has lost contact. A
            // body that fell asleep or became kinematic is no longer checked and ends up here too.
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
            // A handler may have removed the body, and writing back would revive its entry.
            // Clearing Touching makes the next step prove the contact again, and Reported turns
            // the next enter into a stay.
            if (_contacts.ContainsKey(body))
            {
                _contacts[body] = contact with { Touching = false, Reported = true };
            }
        }
    }

    /// <summary>
    /// A kind of 0 sends enter, 1 sends stay and other values send exit. Handlers are the enabled
    /// components on the body's own object.
    /// </summary>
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
        // Groups the bodies in _order, so it must follow the sort. The new pieces start uncaptured
        // and take their shape again from the transforms.
        BuildPieces();
        _aims.Clear();
        _leadIn.Clear();
        foreach (Joint joint in _joints)
        {
            if (joint is FixedJoint || joint.connectedBody is null || !joint.TryGetComponent(out Rigidbody? led))
            {
                continue;
            }

            // TryAdd keeps the first joint in _joints order, just as the ContainsKey test below
            // keeps the first child, so adding order decides which bone orients a body with
            // several.
            _leadIn.TryAdd(led, joint);
        }

        foreach (Joint joint in _joints)
        {
            if (joint is not FixedJoint && joint.connectedBody is { } parent && joint.TryGetComponent(out Rigidbody? child)
                && !_aims.ContainsKey(parent))
            {
                Vector3 local = Vector3.Transform(child.Transform.Position - parent.Transform.Position,
                    Quaternion.Inverse(parent.Transform.Rotation));
                _aims[parent] = (child, local);
            }
        }
    }

    // Bodies tied by fixed joints, each set one piece, in body order.
    private void BuildPieces()
    {
        _pieces.Clear();
        _pieceOf.Clear();
        var root = new Dictionary<Rigidbody, Rigidbody>();
        Rigidbody Find(Rigidbody b)
        {
            // Follows the links to the set's representative, which is linked to itself; a body
            // without a link is returned as it is.
            while (root.TryGetValue(b, out Rigidbody? up) && up != b)
            {
                b = up;
            }

            return b;
        }

        foreach (Joint joint in _joints)
        {
            if (joint is FixedJoint && joint.connectedBody is { } other && joint.TryGetComponent(out Rigidbody? body))
            {
                root.TryAdd(body, body);
                root.TryAdd(other, other);
                // Joins the two sets. Joints A to B and B to C give A→B and B→C, so Find returns C
                // for all three and they form one piece.
                root[Find(body)] = Find(other);
            }
        }

        foreach (IGrouping<Rigidbody, Rigidbody> set in _order.Where(root.ContainsKey).GroupBy(Find))
        {
            var piece = new RigidPiece([.. set]);
            _pieces.Add(piece);
            for (int i = 0; i < piece.Members.Length; i++)
            {
                _pieceOf[piece.Members[i]] = (piece, i);
            }
        }
    }

    /// <summary>
    /// Touching covers the current step, Reported says that enter has been sent, and Collision is
    /// the latest one, reused for the exit callback.
    /// </summary>
    private record struct Contact(bool Touching, bool Reported, Collision Collision);

    /// <summary>
    /// Bodies moved as one rigid shape: each relaxation pass finds the turn that best carries the shape onto the
    /// points (mass weighted) and puts the points back on it.
    /// </summary>
    private sealed class RigidPiece(Rigidbody[] members)
    {
        public Rigidbody[] Members { get; } = members;

        public Quaternion[] RestRotations { get; } = new Quaternion[members.Length];

        public Quaternion Turn { get; private set; } = Quaternion.Identity;

        public bool Captured { get; private set; }

        /// <summary>
        /// Offsets from the weighted centre in the captured pose, with weights that sum to 1. Both
        /// are filled by Update and match Members by index.
        /// </summary>
        private readonly Vector3[] _offsets = new Vector3[members.Length];
        private readonly float[] _weights = new float[members.Length];

        /// <summary>Takes the shape when every member moves; forgets it once none does.</summary>
        public void Update()
        {
            bool all = true, none = true;
            foreach (Rigidbody body in Members)
            {
                all &= body.Live;
                none &= !body.Live;
            }

            if (none)
            {
                Captured = false;
                return;
            }

            // Waits until all members are Live and then keeps the shape, even if some of them
            // stop, until none is moving.
            if (Captured || !all)
            {
                return;
            }

            float total = 0f;
            foreach (Rigidbody body in Members)
            {
                // The small floor keeps the total above zero and gives massless members a share.
                total += MathF.Max(body.mass, 1e-4f);
            }

            Vector3 centre = Vector3.Zero;
            for (int i = 0; i < Members.Length; i++)
            {
                _weights[i] = MathF.Max(Members[i].mass, 1e-4f) / total;
                centre += Members[i].Transform.Position * _weights[i];
            }

            for (int i = 0; i < Members.Length; i++)
            {
                _offsets[i] = Members[i].Transform.Position - centre;
                RestRotations[i] = Members[i].Transform.Rotation;
            }

            Turn = Quaternion.Identity;
            Captured = true;
        }

        public void Match()
        {
            // With a member held still the piece is not matched, and its fixed joints act through
            // Relax as plain distance constraints.
            if (!Captured || Members.Any(b => !b.Live))
            {
                return;
            }

            Vector3 centre = Vector3.Zero;
            for (int i = 0; i < Members.Length; i++)
            {
                centre += Members[i].StatePosition * _weights[i];
            }

            // The columns of the weighted cross-covariance of the points against the shape.
            Vector3 a0 = Vector3.Zero, a1 = Vector3.Zero, a2 = Vector3.Zero;
            for (int i = 0; i < Members.Length; i++)
            {
                Vector3 d = (Members[i].StatePosition - centre) * _weights[i];
                a0 += d * _offsets[i].X;
                a1 += d * _offsets[i].Y;
                a2 += d * _offsets[i].Z;
            }

            // The rotation nearest to it, iterated from the last turn.
            Quaternion q = Turn;
            for (int k = 0; k < 8; k++)
            {
                Vector3 r0 = Vector3.Transform(Vector3.UnitX, q);
                Vector3 r1 = Vector3.Transform(Vector3.UnitY, q);
                Vector3 r2 = Vector3.Transform(Vector3.UnitZ, q);
                // Each cross product pulls a turned axis towards its column, and the sum is the
                // turn still missing. Two equal bodies on the X axis, turned 0.1 radians about Z,
                // give a first step of tan 0.1, about 0.1003, which the next round corrects. The
                // 1e-9 avoids dividing by zero.
                Vector3 omega = Vector3.Cross(r0, a0) + Vector3.Cross(r1, a1) + Vector3.Cross(r2, a2);
                omega /= MathF.Abs(Vector3.Dot(r0, a0) + Vector3.Dot(r1, a1) + Vector3.Dot(r2, a2)) + 1e-9f;
                float w = omega.Length();
                if (w < 1e-7f)
                {
                    break;
                }

                q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(omega / w, w) * q);
            }

            Turn = q;
            for (int i = 0; i < Members.Length; i++)
            {
                // The weighted offsets sum to zero, so putting the points back on the shape leaves
                // the piece's centre of mass where the joints and ground moved it.
                Members[i].StatePosition = centre + Vector3.Transform(_offsets[i], q);
            }
        }
    }
}
