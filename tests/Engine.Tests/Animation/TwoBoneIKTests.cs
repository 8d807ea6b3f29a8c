/*
 * Checks the leg solver TwoBoneIKSolver on its own, and then FootPlacement, which drives the same
 * kind of solver from the ground height. Leg builds a three-joint chain whose foot starts at the
 * origin of its root, so expected positions can be worked out by hand. The solver tests call
 * Update themselves, while the placement test lets host.Step run the component. The placement test
 * is one running sequence: its later steps rely on the pose and smoothing left by the earlier
 * ones.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;

namespace Engine.Tests.Animation;

public class TwoBoneIKTests
{
    /// <summary>
    /// The z offsets of 0.05 and -0.05 cancel, so the foot sits 1 m straight below the hip while
    /// the knee is slightly bent. Either bone is about 0.5025 long, which gives a reach of about
    /// 1.005.
    /// </summary>
    private static (Transform Hip, Transform Knee, Transform Foot) Leg(SceneObject root)
    {
        Transform hip = root.CreateChild("hip").Transform;
        hip.LocalPosition = new Vector3(0f, 1f, 0f);
        Transform knee = hip.SceneObject.CreateChild("knee").Transform;
        knee.LocalPosition = new Vector3(0f, -0.5f, 0.05f);
        Transform foot = knee.SceneObject.CreateChild("foot").Transform;
        foot.LocalPosition = new Vector3(0f, -0.5f, -0.05f);
        return (hip, knee, foot);
    }

    /// <summary>
    /// The first three targets lie 0.7, 0.9 and about 0.75 from the hip at (0, 1, 0), within reach.
    /// The last is 3 away, so the leg can only point at it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0.2f, true)]
    [InlineData(0f, 0.1f, 0f, true)]
    [InlineData(-0.4f, 0.6f, 0.5f, true)]
    [InlineData(0f, -2f, 0f, false)]
    public void The_chain_reaches_a_reachable_target_and_keeps_its_bone_lengths(float x, float y, float z, bool reachable)
    {
        using var host = new HeadlessHost();
        (Transform hip, Transform knee, Transform foot) = Leg(new SceneObject("deer"));
        // Measured before the solve, because Update moves the joints these lengths are taken from.
        float upper = Vector3.Distance(hip.Position, knee.Position), lower = Vector3.Distance(knee.Position, foot.Position);
        var target = new Vector3(x, y, z);
        var solver = new TwoBoneIKSolver { bone1 = hip, bone2 = knee, bone3 = foot, IKPosition = target };

        solver.Update();

        Assert.Equal(upper, Vector3.Distance(hip.Position, knee.Position), 4);
        Assert.Equal(lower, Vector3.Distance(knee.Position, foot.Position), 4);
        if (reachable)
        {
            Assert.True(Vector3.Distance(target, foot.Position) < 1e-3f, $"foot at {foot.Position}");
        }
        else
        {
            // Stretched straight toward it.
            Vector3 toward = Vector3.Normalize(target - hip.Position);
            // A chain that cannot reach ends fully extended: the foot lies on the line from hip to
            // target, at the sum of both bone lengths.
            Assert.True(Vector3.Distance(hip.Position + (toward * (upper + lower)), foot.Position) < 1e-3f);
        }
    }

    [Fact]
    public void A_half_weight_goes_half_way_and_a_rotation_weight_turns_the_foot()
    {
        using var host = new HeadlessHost();
        (Transform hip, Transform knee, Transform foot) = Leg(new SceneObject("deer"));
        // Kept from before the solve, since the position weight blends from this pose: (0, 0, 0)
        // to (0.2, 0.3, 0.1) at 0.5 gives (0.1, 0.15, 0.05).
        Vector3 start = foot.Position;
        var target = new Vector3(0.2f, 0.3f, 0.1f);
        Quaternion flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var solver = new TwoBoneIKSolver { bone1 = hip, bone2 = knee, bone3 = foot, IKPosition = target, IKRotation = flat };
        solver.SetIKPositionWeight(0.5f);
        solver.SetIKRotationWeight(1f);

        solver.Update();

        Assert.True(Vector3.Distance(Vector3.Lerp(start, target, 0.5f), foot.Position) < 1e-3f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(flat, foot.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Foot_placement_puts_the_feet_on_a_slope_by_its_weight_and_snaps_again_after_reset()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        // Ground rising 0.2 m per metre along +X, 0 under the animal.
        var field = new Heightfield(2, new Vector2(20f, 20f));
        // The four corner heights span 20 m in X, so the rise is 4 / 20 = 0.2 per metre. With the
        // collider moved by -10, height 0 falls at world X = 0.
        field[0, 0] = field[0, 1] = -2f;
        field[1, 0] = field[1, 1] = 2f;
        var groundObject = new SceneObject("ground");
        groundObject.Transform.Position = new Vector3(-10f, 0f, -10f);
        groundObject.AddComponent<HeightfieldCollider>().Heightfield = field;

        var root = new SceneObject("deer");
        (Transform hip, Transform knee, Transform foot) = Leg(root);
        hip.LocalPosition = new Vector3(1f, 1f, 0f);
        FootPlacement placement = root.AddComponent<FootPlacement>();
        // The nested initializer has no new, so it sets the bones on the solver that the leg
        // already holds.
        placement.legs.Add(new FootPlacementLeg { solver = { bone1 = hip, bone2 = knee, bone3 = foot } });
        // With speed 0 the foot arrives within one step, so the height can be checked exactly.
        placement.speed = 0f;
        placement.pelvis = hip;

        host.Step();
        // The hip stands at X = 1, where the ground is 0.2 high.
        Assert.Equal(0.2f, foot.Position.Y, 3);

        placement.SetWeight(0.5f);
        host.Step();
        // Half weight lands midway between the unplaced foot height 0 and the ground at 0.2.
        Assert.Equal(0.1f, foot.Position.Y, 3);

        // Smoothed: a foot moved to the downhill side first goes part of the way, a reset snaps; the pelvis sinks
        // so the straight leg reaches down.
        placement.SetWeight(1f);
        placement.speed = 5f;
        hip.LocalPosition = new Vector3(-1f, 1f, 0f);
        host.Step();
        float smoothed = foot.Position.Y;
        placement.Reset();
        host.Step();
        // At X = -1 the ground is at -0.2, which is 1.2 below the hip and beyond the leg's reach
        // of 1.005. The pelvis therefore drops by 0.2 to 0.8.
        Assert.Equal(-0.2f, foot.Position.Y, 3);
        Assert.Equal(0.8f, hip.Position.Y, 3);
        Assert.True(smoothed > 0f && smoothed < 0.2f, $"{smoothed}");
    }
}
