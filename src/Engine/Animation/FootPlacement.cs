using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Animation;

/// <summary>One leg of a <see cref="FootPlacement"/>: its two-bone chain, ending at the foot.</summary>
[Serializable]
public sealed class FootPlacementLeg
{
    public TwoBoneIKSolver solver = new();

    /// <summary>The smoothed vertical correction of the last update (metres).</summary>
    public float Offset { get; internal set; }

    // The local rotations before and after the last correction: when nothing re-posed the leg since, it is undone
    // first, so corrections do not pile up on bones no clip animates.
    internal Quaternion Before1, Before2, After1, After2;
    internal bool Written;

    internal void Undo()
    {
        if (Written && solver.bone1!.LocalRotation == After1 && solver.bone2!.LocalRotation == After2)
        {
            solver.bone1.LocalRotation = Before1;
            solver.bone2.LocalRotation = Before2;
        }

        Written = false;
    }
}

/// <summary>
/// Keeps feet on a heightfield: the clips are made for flat ground at the object's height, so each foot is
/// lifted or lowered by the ground's height under it relative to the ground under the object (clamped to
/// <see cref="maxStep"/>, smoothed by <see cref="speed"/>), the pelvis sinks by the lowest foot's drop so the
/// legs can reach down, and each leg's IK reaches the corrected foot. <see cref="weight"/> blends from the
/// animated pose (0) to full placement (1); <see cref="Reset"/> forgets the smoothing (after a teleport).
/// Runs after the animator, before skinning.
/// </summary>
[ExecutionOrder(IkOrder)]
public sealed class FootPlacement : Component
{
    /// <summary>LateUpdate order of IK: after ordinary LateUpdates, before skinning.</summary>
    public const int IkOrder = 20000;

    public List<FootPlacementLeg> legs = [];

    /// <summary>Moved down with the lowest foot; none to keep the body as animated.</summary>
    public Transform? pelvis;

    /// <summary>The ground; the first heightfield collider of the physics world when not set.</summary>
    public HeightfieldCollider? ground;

    [NonSerialized]
    private HeightfieldCollider? _foundGround;

    public float weight = 1f;

    public float maxStep = 0.6f;

    /// <summary>How fast corrections follow the ground (per second; 0 snaps).</summary>
    public float speed = 12f;

    private bool _reset = true;
    private float _pelvisOffset;
    private Vector3 _pelvisWritten, _pelvisApplied;
    private bool _pelvisMoved;

    public void SetWeight(float value) => weight = Math.Clamp(value, 0f, 1f);

    /// <summary>Drops the smoothed corrections; the next update snaps to the ground.</summary>
    public void Reset()
    {
        _reset = true;
        _pelvisOffset = 0f;
        foreach (FootPlacementLeg leg in legs)
        {
            leg.Offset = 0f;
        }
    }

    /// <summary>Places the feet now (LateUpdate calls it with the frame's time).</summary>
    public void Solve(float deltaTime)
    {
        UndoLast();
        HeightfieldCollider? field = Ground();
        if (field is null || weight <= 0f)
        {
            return;
        }

        float follow = _reset || speed <= 0f ? 1f : 1f - MathF.Exp(-speed * Math.Max(0f, deltaTime));
        _reset = false;
        float baseGround = field.SampleHeight(Transform.Position);
        float lowest = 0f;
        foreach (FootPlacementLeg leg in legs)
        {
            if (!leg.solver.IsValid)
            {
                continue;
            }

            Vector3 foot = leg.solver.bone3!.Position;
            float wanted = Math.Clamp(field.SampleHeight(foot) - baseGround, -maxStep, maxStep);
            leg.Offset += (wanted - leg.Offset) * follow;
            lowest = MathF.Min(lowest, leg.Offset);
        }

        _pelvisOffset += (lowest - _pelvisOffset) * follow;
        if (pelvis is { IsAlive: true })
        {
            _pelvisApplied = Vector3.UnitY * (_pelvisOffset * weight);
            pelvis.Position += _pelvisApplied;
            _pelvisWritten = pelvis.LocalPosition;
            _pelvisMoved = true;
        }

        foreach (FootPlacementLeg leg in legs)
        {
            if (!leg.solver.IsValid)
            {
                continue;
            }

            Transform foot = leg.solver.bone3!;
            Vector3 animated = foot.Position;
            // The pelvis move carried the foot down with it; aim for the animated height above the local ground.
            float lift = pelvis is { IsAlive: true } ? -_pelvisOffset * weight : 0f;
            Vector3 goal = animated + (Vector3.UnitY * ((leg.Offset * weight) + lift));
            Transform upper = leg.solver.bone1!, middle = leg.solver.bone2!;
            leg.Before1 = upper.LocalRotation;
            leg.Before2 = middle.LocalRotation;
            TwoBoneIKSolver.SolveTransforms(upper, middle, foot, goal,
                leg.solver.bendGoal is { IsAlive: true } bend ? bend.Position : null);
            leg.After1 = upper.LocalRotation;
            leg.After2 = middle.LocalRotation;
            leg.Written = true;
        }
    }

    private void UndoLast()
    {
        foreach (FootPlacementLeg leg in legs)
        {
            if (leg.solver.IsValid)
            {
                leg.Undo();
            }
        }

        if (_pelvisMoved && pelvis is { IsAlive: true } && pelvis.LocalPosition == _pelvisWritten)
        {
            pelvis.Position -= _pelvisApplied;
        }

        _pelvisMoved = false;
    }

    protected override void LateUpdate() => Solve(Time.DeltaTime);

    private HeightfieldCollider? Ground()
    {
        if (ground is { IsAlive: true })
        {
            return ground;
        }

        if (_foundGround is { IsAlive: true, IsActiveAndEnabled: true } found)
        {
            return found;
        }

        // Kept once found: the legs ask for the ground every frame.
        IReadOnlyList<Collider> colliders = Runtime.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is HeightfieldCollider field)
            {
                return _foundGround = field;
            }
        }

        return null;
    }
}
