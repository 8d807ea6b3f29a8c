/*
 * Checks the helpers that walk, search, clear, copy and place transforms in a scene hierarchy.
 * Several cases share a small tree with repeated tags and an inactive branch, so that visiting
 * order and active state decide the result. Each case starts a headless host before it makes scene
 * objects, and steps it where a destruction has to take effect.
 */
using System.Numerics;
using Assets.Code;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;

namespace Client.Tests.Core.Utils;

public class HierarchyExtensionsTests
{
    // root
    //   a (tag Hit)
    //     a1 (tag Hit)
    //   b (tag Hit, inactive)
    //     b1 "TailTip"
    private static (SceneObject Root, SceneObject A, SceneObject A1, SceneObject B, SceneObject B1) Tree()
    {
        var root = new SceneObject("root");
        SceneObject a = root.CreateChild("a");
        SceneObject a1 = a.CreateChild("a1");
        SceneObject b = root.CreateChild("b");
        SceneObject b1 = b.CreateChild("TailTip");
        a.Tag = a1.Tag = b.Tag = "Hit";
        b.SetActive(false);
        return (root, a, a1, b, b1);
    }

    /// <summary>
    /// The recursive walk goes depth first and includes the inactive b and its child; the starting
    /// transform is not visited.
    /// </summary>
    [Theory]
    [InlineData(true, "a a1 b TailTip")]
    [InlineData(false, "a b")]
    public void ForEachChild_visits_each_child_before_its_own_children(bool recursive, string expected)
    {
        using var host = new HeadlessHost();
        var visited = new List<string>();
        Tree().Root.Transform.ForEachChild(t => visited.Add(t.Name), recursive);
        Assert.Equal(expected, string.Join(" ", visited));
    }

    [Fact]
    public void Searches_by_tag_and_name_skip_inactive_objects_and_include_the_parent()
    {
        using var host = new HeadlessHost();
        var (root, a, a1, b, _) = Tree();

        // Both a and a1 carry the tag; a wins because a parent is checked before its children.
        Assert.Same(a.Transform, root.Transform.FindChildWithTag("Hit"));
        Assert.Same(a1.Transform, root.Transform.FindChildWithTag("Hit", "a1"));
        // An empty name filters nothing, so the result is the same as without one.
        Assert.Same(a.Transform, root.Transform.FindChildWithTag("Hit", ""));
        Assert.Null(root.Transform.FindChildWithTag("Hit", "b"));
        Assert.Same(root.Transform, root.Transform.FindChildWithName("root"));
        Assert.Null(root.Transform.FindChildWithName("TailTip"));
        // The start of the search is held to the same rule: b matches by name but is inactive.
        Assert.Null(b.Transform.FindChildWithName("b"));
    }

    /// <summary>
    /// The name TailTip is compared as "tailtip", so "tail" finds it and "Tail" cannot. Unlike the
    /// searches by tag and exact name, this one also finds objects in inactive branches.
    /// </summary>
    [Theory]
    [InlineData("tail", "TailTip")]
    [InlineData("a1", "a1")]
    [InlineData("oo", "root")]
    [InlineData("Tail", null)]
    public void FindFirstChildContaining_lower_cases_the_names_not_the_search(string search, string? expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Tree().Root.Transform.FindFirstChildContaining(search)?.Name);
    }

    [Fact]
    public void The_closest_transform_keeps_the_first_of_a_tie()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        // The root is moved before its children are placed, since moving it later would carry them
        // along. It lies 10 from the origin, while first and second lie 1 away.
        root.Transform.Position = new Vector3(10, 0, 0);
        Transform first = root.CreateChild("first").Transform;
        Transform second = root.CreateChild("second").Transform;
        first.Position = new Vector3(0, 1, 0);
        second.Position = new Vector3(0, -1, 0);
        Transform deep = second.SceneObject.CreateChild("deep").Transform;
        deep.Position = new Vector3(5, 5, 5);

        // An equal distance does not replace the candidate already held, so the earlier sibling
        // stays.
        Assert.Same(first, TransformUtility.GetClosestTransformRecursively(Vector3.Zero, root.Transform, root.Transform));
        Assert.Same(deep, TransformUtility.GetClosestTransformRecursively(new Vector3(5, 5, 4), root.Transform,
            root.Transform));
        Assert.Same(second, TransformUtility.FindTransformFromName("second", root.Transform));
        Assert.Null(TransformUtility.FindTransformFromName("Second", root.Transform));
    }

    [Fact]
    public void Clearing_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        SceneObject root = Tree().Root;
        root.Transform.Clear();
        // Destroyed children still count until the step, so code that refills the transform in the
        // same frame sees old and new children together.
        Assert.Equal(2, root.Transform.ChildCount);
        host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void A_copy_sits_beside_the_original_and_goes_with_it()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The parent's scale makes local and world values differ, so the equal local values below
        // show that the copy is placed in the parent's space.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Transform original = parent.CreateChild("hit").Transform;
        original.LocalPosition = new Vector3(1, 2, 3);
        original.LocalRotation = Rotations.Euler(0, 90, 0);
        original.LocalScale = new Vector3(0.5f, 1, 1);

        Transform copy = original.CopyTransform();

        Assert.Equal(("hit", parent.Transform), (copy.Name, copy.Parent));
        Assert.Equal((original.LocalPosition, original.LocalScale), (copy.LocalPosition, copy.LocalScale));
        Assert.True(Rotations.Angle(original.LocalRotation, copy.LocalRotation) < 0.01f);
        Assert.Equal(0, copy.ChildCount);

        // The copy is a sibling and not a child, so the hierarchy alone would not remove it
        // together with the original.
        EngineObject.Destroy(original.SceneObject);
        host.Step();
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void UI_positions_go_through_the_parent_and_poses_copy_in_world_space()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Transform child = parent.CreateChild("child").Transform;
        child.SetUIPosition(new Vector3(14, 2, 0));
        // The world point is taken back through the parent: (14 - 10) / 2 = 2 for X and 2 / 2 = 1
        // for Y.
        Assert.Equal(new Vector3(2, 1, 0), child.LocalPosition);

        Transform loose = new SceneObject("loose").Transform;
        // Without a parent the given position becomes the local position unchanged.
        loose.SetUIPosition(new Vector3(3, 4, 5));
        Assert.Equal(new Vector3(3, 4, 5), loose.LocalPosition);
        child.Rotation = Rotations.Euler(0, 45, 0);
        loose.SetPositionAndRotation(child);
        Assert.Equal(child.Position, loose.Position);
        Assert.True(Rotations.Angle(child.Rotation, loose.Rotation) < 0.01f);
    }
}
