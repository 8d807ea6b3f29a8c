/*
 * Checks the transform hierarchy: world and local poses, rotation conventions, reparenting,
 * sibling order and lookups of objects and components. Forward is +Z and up is +Y, and Euler
 * angles are in degrees. Tests that build scene objects start a headless host first, because the
 * objects join its active scene. Vectors are compared through AssertNear, since rotations leave
 * small rounding errors.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// The largest distance between two points that still counts as equal; it also bounds the dot
    /// product in the look-at test.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A local point is scaled, then rotated, then moved. In the last case (0, 0, 1) scales to (0,
    /// 0, 2), yaw 90 turns it to (2, 0, 0), and the move gives (2, 5, 0).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> WorldPointCases => new()
    {
        // name, parent position, parent Euler degrees, parent scale, child local position, expected world
        { "identity", Vector3.Zero, Vector3.Zero, Vector3.One, new(1, 2, 3), new(1, 2, 3) },
        { "translated", new(10, 0, -5), Vector3.Zero, Vector3.One, new(1, 2, 3), new(11, 2, -2) },
        { "yaw 90 turns forward to right", new(10, 0, 0), new(0, 90, 0), Vector3.One, new(0, 0, 1), new(11, 0, 0) },
        { "pitch 90 turns forward to down", Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 0, 1), new(0, -1, 0) },
        { "roll 90 turns right to up", Vector3.Zero, new(0, 0, 90), Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { "scaled", Vector3.Zero, Vector3.Zero, new(2, 3, 4), new(1, 1, 1), new(2, 3, 4) },
        { "scale then rotate then move", new(0, 5, 0), new(0, 90, 0), new(2, 2, 2), new(0, 0, 1), new(2, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(WorldPointCases))]
    public void Child_world_position_and_inverse_follow_the_parent(
        string name, Vector3 parentPosition, Vector3 parentEuler, Vector3 parentScale, Vector3 local, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(name);
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalRotation = Rotations.Euler(parentEuler);
        parent.Transform.LocalScale = parentScale;
        SceneObject child = parent.CreateChild("child");
        child.Transform.LocalPosition = local;

        // The child's position and the parent's TransformPoint must agree, and the inverse must
        // lead back to the local point.
        AssertNear(expected, child.Transform.Position);
        AssertNear(expected, parent.Transform.TransformPoint(local));
        AssertNear(local, parent.Transform.InverseTransformPoint(expected));

        // Setting a world position has to be converted into the parent's space. In the "scaled"
        // case the target (2, 4, 4) becomes the local position (1, 4/3, 1).
        child.Transform.Position = expected + Vector3.UnitY;
        AssertNear(expected + Vector3.UnitY, child.Transform.Position);
    }

    [Fact]
    public void Rotations_compose_parent_after_child_and_directions_ignore_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        SceneObject child = parent.CreateChild("c");
        child.Transform.LocalRotation = Rotations.Euler(90, 0, 0);

        // The child's pitch applies first and turns +Z to -Y, which the parent's yaw leaves alone.
        // In the opposite order forward would end up at (1, 0, 0).
        AssertNear(new Vector3(0, -1, 0), child.Transform.Forward);
        AssertNear(new Vector3(0, 0, -1), child.Transform.Right);
        // A direction is only rotated, so its length stays 1; a vector is scaled as well and comes
        // out 3 long.
        AssertNear(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
        AssertNear(new Vector3(3, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, parent.Transform.InverseTransformDirection(new Vector3(1, 0, 0)));

        child.Transform.Rotation = Quaternion.Identity;
        AssertNear(Vector3.UnitZ, child.Transform.Forward);
        // The parent's yaw of 90 has to be cancelled by a local yaw of -90. The angle between the
        // rotations is compared because a quaternion and its negation are the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(0, -90, 0), child.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The offsets include straight behind (0, 0, -1) and straight up (0, 1, 0), where forward is
    /// parallel to the usual up axis and another up has to be found.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-2f, 3f, 0.5f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("eye");
        obj.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        obj.Transform.LookAt(target);
        AssertNear(Vector3.Normalize(target - obj.Transform.Position), obj.Transform.Forward);
        Assert.True(MathF.Abs(Vector3.Dot(obj.Transform.Up, obj.Transform.Forward)) < Tolerance);
        // Looking straight up leaves the up vector horizontal, so its Y says nothing and that case
        // is exempt.
        Assert.True(x == 0 && z == 0 || obj.Transform.Up.Y > 0, $"up {obj.Transform.Up} leans below the horizon");
    }

    /// <summary>
    /// Angles come back in the range 0 to 360, so a pitch of 350 must not return as -10. A pitch of
    /// 270 points straight up, where yaw and roll turn about the same axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 300f, 0f)]
    [InlineData(350f, 20f, 0f)]
    [InlineData(10f, 200f, 45f)]
    [InlineData(270f, 40f, 0f)]
    public void Euler_angles_come_back_from_their_rotation(float x, float y, float z)
    {
        Vector3 euler = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.True(euler.X >= 0f && euler.X < 360f && euler.Y >= 0f && euler.Y < 360f, $"{euler}");
        // Comparing rotations holds for every case, even where several angle triples describe the
        // same one.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(euler)) < 0.05f, $"{euler}");
        // At pitch 270 the split between yaw and roll is not unique, so the angles themselves are
        // compared for the other cases only.
        if (x != 270f)
        {
            Assert.True(Vector3.Distance(new Vector3(x, y, z), euler) < 0.01f, $"{euler}");
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var kept = new SceneObject("kept");
        kept.Transform.LocalPosition = new Vector3(1, 2, 3);
        var moved = new SceneObject("moved");
        moved.Transform.LocalPosition = new Vector3(1, 2, 3);

        // To stay at world (1, 2, 3) the object needs the local position (-1.5, 1, -2), a local
        // scale of 0.5 and a yaw of -90.
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        moved.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        AssertNear(Vector3.One, kept.Transform.LossyScale);
        AssertNear(Vector3.UnitZ, kept.Transform.Forward);
        AssertNear(new Vector3(1, 2, 3), moved.Transform.LocalPosition);
        // Here the local numbers stay, so the world position jumps: (1, 2, 3) doubles to (2, 4,
        // 6), turns to (6, 4, -2) and moves to (11, 4, -2).
        AssertNear(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), moved.Transform.Position);

        // Without the argument the world pose is kept. With no parent, local equals world, and the
        // object becomes a root of the active scene.
        kept.Transform.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.LocalPosition);
        Assert.Contains(kept, host.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Sibling_order_path_lookup_and_cycles()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        SceneObject a = root.CreateChild("a");
        SceneObject b = root.CreateChild("b");
        SceneObject hand = a.CreateChild("arm").CreateChild("hand");

        Assert.Equal(1, b.Transform.SiblingIndex);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(["b", "a"], root.Transform.Children.Select(c => c.Name));
        // Inserting at index 0 moves "a" back in front and pushes "b" to 1.
        a.Transform.SetSiblingIndex(0);
        Assert.Equal(["a", "b"], root.Transform.Children.Select(c => c.Name));

        // A transform's path starts at its children and each segment names a direct child, so
        // "a/hand" finds nothing. The scene's path below starts with the root's own name.
        Assert.Same(hand.Transform, root.Transform.Find("a/arm/hand"));
        Assert.Null(root.Transform.Find("a/hand"));
        Assert.Same(hand, host.Scenes.ActiveScene.Find("root/a/arm/hand"));
        Assert.Same(root.Transform, hand.Transform.Root);

        // A transform cannot go under its own descendant or itself. The refused call must leave
        // the old parent in place, which the last assertion checks.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(hand.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        Assert.Same(root.Transform, a.Transform.Parent);
    }

    [Fact]
    public void Components_are_found_in_parents_and_children_with_inactive_ones_on_request()
    {
        using var host = new HeadlessHost();
        Journal.Start();
        var root = new SceneObject("root");
        SceneObject off = root.CreateChild("off");
        // Switching "off" off also makes "deep" inactive in the hierarchy, although its own flag
        // was not touched.
        off.SetActive(false);
        var deep = off.CreateChild("deep").AddComponent<Probe>();
        var top = root.AddComponent<LateProbe>();

        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Equal([top], root.GetComponentsInChildren<Probe>());
        // The order follows the hierarchy, root first, and not the order in which the components
        // were added.
        Assert.Equal([top, deep], root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The search starts at the component's own object. That one is inactive, so it is passed
        // over and the search climbs to the root.
        Assert.Same(top, deep.GetComponentInParent<Probe>());
        Assert.Same(deep, deep.GetComponentInParent<Probe>(includeInactive: true));
        // The starting object gets no exception: "off" is inactive itself, so the default search
        // finds nothing below it.
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.Same(top, root.GetOrAddComponent<LateProbe>());
        Assert.Same(root.Transform, root.GetComponent<Transform>());
    }

    /// <summary>
    /// Compares by distance and prints both vectors on failure, which a plain Assert.True would not
    /// show.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
