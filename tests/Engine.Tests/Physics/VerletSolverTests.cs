using System.Numerics;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;

namespace Engine.Tests.Physics;

public class VerletSolverTests
{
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
        foreach (SceneObject bone in new[] { pelvis, spine, head })
        {
            bone.AddComponent<SphereCollider>().Radius = 0.1f;
            Rigidbody body = bone.AddComponent<Rigidbody>();
            bone.AddComponent<Contacts>();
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
        float spineLength = Vector3.Distance(bodies[0].Transform.Position, bodies[1].Transform.Position);
        float headLength = Vector3.Distance(bodies[1].Transform.Position, bodies[2].Transform.Position);

        host.Step(40);

        foreach (Rigidbody body in bodies)
        {
            Assert.Equal(0.1f, body.Transform.Position.Y, 2);
            Assert.True(body.velocity.Length() < 0.05f, $"{body.Name} still moves at {body.velocity}");
            Contacts contacts = body.GetComponent<Contacts>()!;
            Assert.Equal(1, contacts.Enters);
            Assert.Equal(0, contacts.Exits);
            Assert.Equal(Vector3.UnitY, contacts.Last.Normal);
        }

        Assert.Equal(spineLength, Vector3.Distance(bodies[0].Transform.Position, bodies[1].Transform.Position), 2);
        Assert.Equal(headLength, Vector3.Distance(bodies[1].Transform.Position, bodies[2].Transform.Position), 2);

        float x = bodies[1].Transform.Position.X;
        float centre = bodies.Average(b => b.Transform.Position.X);
        bodies[1].AddForce(new Vector3(4f, 3f, 0f), ForceMode.Impulse);
        host.Step(5);
        // The kick lifts the spine off the ground and drags the rest of the body along.
        Assert.True(bodies[1].Transform.Position.X > x + 0.15f, $"{x} -> {bodies[1].Transform.Position}");
        Assert.True(bodies.Average(b => b.Transform.Position.X) > centre + 0.1f);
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

        Assert.Equal(falls, bodies[0].Transform.Position.Y < 2.5f);
        Assert.Equal(falls, bodies[2].GetComponent<Contacts>()!.Enters == 0 && bodies[2].velocity.Y < -1f);
    }

    [Fact]
    public void A_kinematic_body_holds_its_jointed_limb_and_sleeping_bodies_keep_still()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        Ground();
        Rigidbody[] bodies = Ragdoll(3f);
        bodies[0].isKinematic = true;
        host.Step(30);

        // Hanging from the fixed pelvis: the limb swings below it, never further than its bones allow.
        Assert.Equal(new Vector3(0f, 3f, 0f), bodies[0].Transform.Position);
        Assert.True(bodies[2].Transform.Position.Y < 3f);
        Assert.True(Vector3.Distance(bodies[0].Transform.Position, bodies[2].Transform.Position) < 1.1f);

        foreach (Rigidbody body in bodies)
        {
            body.Sleep();
        }

        Vector3 head = bodies[2].Transform.Position;
        host.Step(5);
        Assert.Equal(head, bodies[2].Transform.Position);
        Assert.True(bodies[2].IsSleeping());
    }
}
