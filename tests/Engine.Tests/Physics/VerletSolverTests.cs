/*
 * Runs Rigidbody chains through whole frames of a headless engine and checks where they end up.
 * Ground lays a flat field at height 0, Ragdoll builds three jointed bones, and Contacts counts
 * the collision callbacks a bone receives. Neither helper is handed a host, so the host has to be
 * created before them. The tests cover resting and impulses, simulation modes, kinematic and
 * sleeping bodies, swing limits and fixed joints. Positions are read from transforms after
 * stepping, mostly with a tolerance, because the solver approaches its constraints step by step.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;

namespace Engine.Tests.Physics;

public class VerletSolverTests
{
    /// <summary>
    /// Counts enter and exit calls separately, so a contact that flickers shows up as extra calls.
    /// Last keeps the most recent enter.
    /// </summary>
    private sealed class Contacts : Component, ICollisionHandler
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public Collision Last { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            Enters++;
            Last = collision;
        }

        public void OnCollisionExit(Collision collision) => Exits++;
    }

    private static void Ground()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-50f, 0f, -50f);
        // Two samples a side make a single 100 m cell. With the object moved by -50 in x and z,
        // the field is centred on the origin. Heights are left untouched, and the tests rely on
        // them being 0.
        ground.AddComponent<HeightfieldCollider>().Heightfield = new Heightfield(2, new Vector2(100f, 100f));
    }

    // pelvis <- spine <- head, nested like bones, 0.5 m apart, each a 0.1 m sphere.
    private static Rigidbody[] Ragdoll(float height)
    {
        var pelvis = new SceneObject("pelvis");
        pelvis.Transform.Position = new Vector3(0f, height, 0f);
        SceneObject spine = pelvis.CreateChild("spine");
        spine.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0f);
        SceneObject head = spine.CreateChild("head");
        head.Transform.LocalPosition = new Vector3(0.4f, 0.3f, 0f);
        var bodies = new List<Rigidbody>();
        SceneObject? parent = null;
        // Parents come first, because a joint looks up the Rigidbody of the bone before it. The
        // returned order is the same, so tests can use index 0 for the pelvis, 1 for the spine and
        // 2 for the head.
        foreach (SceneObject bone in new[] { pelvis, spine, head })
        {
            bone.AddComponent<SphereCollider>().Radius = 0.1f;
            Rigidbody body = bone.AddComponent<Rigidbody>();
            bone.AddComponent<Contacts>();
            // The pelvis has no parent and so gets no joint; it is the free end of the chain.
            if (parent is not null)
            {
                bone.AddComponent<CharacterJoint>().connectedBody = parent.GetComponent<Rigidbody>();
            }

            bodies.Add(body);
            parent = bone;
        }

        return [.. bodies];
    }

    [Fact]
    public void A_ragdoll_falls_onto_the_ground_and_rests_there_with_its_bones_kept_and_an_impulse_moves_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        Ground();
        Rigidbody[] bodies = Ragdoll(3f);
        // Measured before the first step, as the lengths the joints must keep.
        float spineLength = Vector3.Distance(bodies[0].Transform.Position, bodies[1].Transform.Position);
        float headLength = Vector3.Distance(bodies[1].Transform.Position, bodies[2].Transform.Position);

        host.Step(40);

        foreach (Rigidbody body in bodies)
        {
            // A sphere of radius 0.1 resting on ground at height 0 has its centre at 0.1.
            Assert.Equal(0.1f, body.Transform.Position.Y, 2);
            Assert.True(body.velocity.Length() < 0.05f, $"{body.Name} still moves at {body.velocity}");
            Contacts contacts = body.GetComponent<Contacts>()!;
            // One enter and no exit after 4 s means that the contact was held through landing and
            // rest, without bounces being reported as new contacts.
            Assert.Equal(1, contacts.Enters);
            Assert.Equal(0, contacts.Exits);
            Assert.Equal(Vector3.UnitY, contacts.Last.Normal);
        }

        Assert.Equal(spineLength, Vector3.Distance(bodies[0].Transform.Position, bodies[1].Transform.Position), 2);
        Assert.Equal(headLength, Vector3.Distance(bodies[1].Transform.Position, bodies[2].Transform.Position), 2);

        float x = bodies[1].Transform.Position.X;
        // The average over the three bones shows whether the body as a whole moved, not just the
        // bone that was pushed.
        float centre = bodies.Average(b => b.Transform.Position.X);
        bodies[1].AddForce(new Vector3(4f, 3f, 0f), ForceMode.Impulse);
        host.Step(5);
        // The kick lifts the spine off the ground and drags the rest of the body along.
        Assert.True(bodies[1].Transform.Position.X > x + 0.15f, $"{x} -> {bodies[1].Transform.Position}");
        Assert.True(bodies.Average(b => b.Transform.Position.X) > centre + 0.1f);
        // The upward part of the impulse must break the contact, which is reported as a single
        // exit.
        Assert.Equal(1, bodies[1].GetComponent<Contacts>()!.Exits);
    }

    [Theory]
    [InlineData(PhysicsSimulationMode.FixedUpdate, false, true)]
    [InlineData(PhysicsSimulationMode.FixedUpdate, true, false)]
    [InlineData(PhysicsSimulationMode.Script, false, false)]
    public void Bodies_move_only_while_physics_steps_and_they_are_not_kinematic(PhysicsSimulationMode mode,
        bool kinematic, bool falls)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        host.Runtime.Physics.SimulationMode = mode;
        Ground();
        Rigidbody[] bodies = Ragdoll(3f);
        foreach (Rigidbody body in bodies)
        {
            body.isKinematic = kinematic;
        }

        host.Step(5);

        // After 0.5 s a falling pelvis is well below its start at 3, but not yet on the ground, so
        // the next line can also demand that the head has touched nothing.
        Assert.Equal(falls, bodies[0].Transform.Position.Y < 2.5f);
        // When nothing should fall, the head has no contact either; the speed test is what makes
        // this expression false.
        Assert.Equal(falls, bodies[2].GetComponent<Contacts>()!.Enters == 0 && bodies[2].velocity.Y < -1f);
    }

    [Fact]
    public void A_kinematic_body_holds_its_jointed_limb_and_sleeping_bodies_keep_still()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        Ground();
        Rigidbody[] bodies = Ragdoll(3f);
        // Holds the pelvis in place while its joint still pulls on the limb.
        bodies[0].isKinematic = true;
        host.Step(30);

        // Hanging from the fixed pelvis: the limb swings below it, never further than its bones allow.
        Assert.Equal(new Vector3(0f, 3f, 0f), bodies[0].Transform.Position);
        Assert.True(bodies[2].Transform.Position.Y < 3f);
        // The bones measure about 0.54 and 0.5, so the head can be at most 1.04 away when the
        // chain is stretched.
        Assert.True(Vector3.Distance(bodies[0].Transform.Position, bodies[2].Transform.Position) < 1.1f);

        // Put to sleep in mid-air, where gravity would move an awake limb, so an unchanged
        // position shows that sleep holds.
        foreach (Rigidbody body in bodies)
        {
            body.Sleep();
        }

        Vector3 head = bodies[2].Transform.Position;
        host.Step(5);
        Assert.Equal(head, bodies[2].Transform.Position);
        Assert.True(bodies[2].IsSleeping());
    }

    /// <summary>
    /// A limit of 0 leaves the swing free, so the bone hangs straight down at 90 degrees instead of
    /// being locked level.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(30f, 30f)]
    [InlineData(60f, 60f)]
    public void A_swing_limit_holds_a_hanging_bone_within_its_cone(float limit, float expectedDrop)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.05 });
        host.Runtime.Physics.SimulationMode = PhysicsSimulationMode.FixedUpdate;
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(0f, 5f, 0f);
        anchor.AddComponent<Rigidbody>().isKinematic = true;
        SceneObject bone = anchor.CreateChild("bone");
        bone.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Rigidbody body = bone.AddComponent<Rigidbody>();
        // Damps the swing so that the bone has settled when it is measured after 120 × 0.05 = 6 s.
        body.drag = 2f;
        CharacterJoint joint = bone.AddComponent<CharacterJoint>();
        joint.connectedBody = anchor.GetComponent<Rigidbody>();
        joint.swing1Limit = new SoftJointLimit { limit = limit };

        host.Step(120);

        // It swings down from the level until the cone (or, free, straight down) stops it, its length kept.
        Vector3 arm = body.Transform.Position - anchor.Transform.Position;
        Assert.Equal(1f, arm.Length(), 2);
        // The angle below the level comes from the arm's drop: at 60 degrees a 1 m arm ends 0.866
        // lower. It is compared in whole degrees.
        Assert.Equal(expectedDrop, MathF.Asin(-arm.Y / arm.Length()) * 180f / MathF.PI, 0);
    }

    [Fact]
    public void Bodies_tied_by_fixed_joints_fall_and_turn_as_one_rigid_piece()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.05 });
        host.Runtime.Physics.SimulationMode = PhysicsSimulationMode.FixedUpdate;
        Ground();
        // An L of three points, the two ends not tied to each other; dropped with one end pushed sideways.
        var corner = new SceneObject("corner");
        corner.Transform.Position = new Vector3(0f, 2f, 0f);
        SceneObject along = corner.CreateChild("along");
        along.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        SceneObject across = corner.CreateChild("across");
        across.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        foreach (SceneObject point in new[] { corner, along, across })
        {
            // These points carry no collider; contactRadius alone makes them rest 0.1 above the
            // ground.
            point.AddComponent<Rigidbody>().contactRadius = 0.1f;
        }

        along.AddComponent<FixedJoint>().connectedBody = corner.GetComponent<Rigidbody>();
        across.AddComponent<FixedJoint>().connectedBody = corner.GetComponent<Rigidbody>();
        Quaternion before = corner.Transform.Rotation;
        host.Step(1);
        // The push goes straight up at one end of the L, away from its middle, so it turns the
        // piece as well as lifting it.
        along.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);

        host.Step(60);

        // No joint links these two ends. Their distance of sqrt(1 + 1) can last only if the joints
        // to the corner hold direction as well as length.
        Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(along.Transform.Position, across.Transform.Position), 2);
        Assert.Equal(1f, Vector3.Distance(corner.Transform.Position, along.Transform.Position), 2);
        Assert.All(new[] { corner, along, across }, p => Assert.Equal(0.1f, p.Transform.Position.Y, 1));
        // The push turned the piece, and its points turned with it.
        Assert.True(Quaternion.Dot(before, corner.Transform.Rotation) < 0.999f);
        // The end began 1 m along the corner's own x axis. Turning that axis by the corner's
        // rotation must still point at it, and the dot product reaches 1 when direction and length
        // both match.
        Vector3 arm = Vector3.Transform(Vector3.UnitX, corner.Transform.Rotation);
        Assert.Equal(1f, Vector3.Dot(arm, along.Transform.Position - corner.Transform.Position), 2);
    }
}
