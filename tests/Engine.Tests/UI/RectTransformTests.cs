/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle, a local position and world corners, and how a write to one value carries over to the
 * others. The tests hang a child under the 400 x 200 root made by Parent, set its properties and
 * read the results back directly, without running a frame in between. Expected values are relative
 * to the parent's centre, or in world space once its (1000, 500) is added.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span plus the size delta, and the rectangle starts at minus pivot times
    /// size: "stretched with insets" gives 400 - 20 by 200 - 40, starting at (-190, -80). The local
    /// position is the pivot's point within the anchor span plus the anchored position:
    /// "bottom-left corner" gives (-200, -100) + (4, 6) = (-196, -94).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> LayoutCases => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position,
        // expected local rect, expected local position (parent 400 x 200, pivot at its centre)
        { "centred fixed", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero,
            new Rect(-50, -25, 100, 50), Vector2.Zero },
        { "stretched fills", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            new Rect(-200, -100, 400, 200), Vector2.Zero },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -40), new(5, 0),
            new Rect(-190, -80, 380, 160), new(5, 0) },
        { "bottom-left corner, pivot bottom-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 10), new(4, 6),
            new Rect(0, 0, 30, 10), new(-196, -94) },
        { "top-right corner, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(30, 10), new(-4, -6),
            new Rect(-30, -10, 30, 10), new(196, 94) },
        { "top band, pivot top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 60), Vector2.Zero,
            new Rect(-200, -60, 400, 60), new(0, 100) },
        { "half width column", new(0.5f, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero,
            new Rect(0, -100, 200, 200), new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Rect_and_local_position_follow_anchors_pivot_and_size(string name, Vector2 anchorMin,
        Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expectedRect,
        Vector2 expectedLocal)
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent(name);
        RectTransform child = parent.SceneObject.CreateChild("child").AddComponent<RectTransform>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        // Compared without a tolerance, so a new case needs numbers that float arithmetic
        // reproduces exactly.
        Assert.Equal(expectedRect, child.Rect);
        Assert.Equal(expectedLocal, new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));

        // World corners go bottom-left, top-left, top-right, bottom-right through the parent's placement (+1000, +500).
        Vector3[] corners = child.GetWorldCorners();
        // The rectangle is relative to the child's own pivot, so its local position is added to
        // the parent's placement as well.
        var offset = new Vector3(1000 + expectedLocal.X, 500 + expectedLocal.Y, 0);
        Assert.Equal(new Vector3(expectedRect.XMin, expectedRect.YMin, 0) + offset, corners[0]);
        Assert.Equal(new Vector3(expectedRect.XMin, expectedRect.YMax, 0) + offset, corners[1]);
        Assert.Equal(new Vector3(expectedRect.XMax, expectedRect.YMax, 0) + offset, corners[2]);
        Assert.Equal(new Vector3(expectedRect.XMax, expectedRect.YMin, 0) + offset, corners[3]);
    }

    [Fact]
    public void Offsets_are_edges_from_the_anchors_and_setting_one_keeps_the_other()
    {
        using var host = new HeadlessHost();
        RectTransform child = Parent("p").SceneObject.CreateChild("c").AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // Off-centre on purpose: offsets measure edges from the anchors, so the pivot must not
        // show up in the results below.
        child.Pivot = new Vector2(0.25f, 0.75f);
        child.SizeDelta = Vector2.Zero;

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // 400 - 10 - 30 by 200 - 20 - 40.
        Assert.Equal(new Vector2(360, 140), child.Size);

        // Edges in the parent: 400 x 200 with the parent's pivot at its centre.
        Vector3[] corners = child.GetWorldCorners();
        Assert.Equal(new Vector3(1000 - 200 + 10, 500 - 100 + 20, 0), corners[0]);
        Assert.Equal(new Vector3(1000 + 200 - 30, 500 + 100 - 40, 0), corners[2]);
    }

    [Fact]
    public void Set_size_with_current_anchors_counts_the_anchor_span()
    {
        using var host = new HeadlessHost();
        RectTransform child = Parent("p").SceneObject.CreateChild("c").AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(0.25f, 0.5f);
        child.AnchorMax = new Vector2(0.75f, 0.5f);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 40);

        // The anchors span half the parent's width, 200, and no height, so a width of 150 needs a
        // delta of -50 while the height goes in unchanged.
        Assert.Equal(new Vector2(150 - 200, 40), child.SizeDelta);
        Assert.Equal(new Vector2(150, 40), child.Size);
    }

    [Fact]
    public void Resizing_a_parent_moves_anchored_children_and_direct_local_writes_are_taken_over()
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent("p");
        RectTransform corner = parent.SceneObject.CreateChild("corner").AddComponent<RectTransform>();
        corner.AnchorMin = Vector2.One;
        corner.AnchorMax = Vector2.One;
        corner.AnchoredPosition = new Vector2(-10, -10);

        // The parent's top-right corner is now (300, 150) from its centre; the anchored (-10, -10)
        // leads to (290, 140).
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector3(290, 140, 0), corner.Transform.LocalPosition);

        // Written past the RectTransform: (250, 100) less the corner (300, 150) must become the
        // new anchored position.
        corner.Transform.LocalPosition = new Vector3(250, 100, 3);
        Assert.Equal(new Vector2(-50, -50), corner.AnchoredPosition);
        // The corner returns to (200, 100), so the taken-over (-50, -50) gives (150, 50); the
        // written z of 3 has to survive the new layout.
        parent.SizeDelta = new Vector2(400, 200);
        Assert.Equal(new Vector3(150, 50, 3), corner.Transform.LocalPosition);
    }

    // A 400 x 200 parent placed at (1000, 500) with its pivot at the centre.
    private static RectTransform Parent(string name)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(1000, 500, 0);
        RectTransform parent = o.AddComponent<RectTransform>();
        // Anchors and pivot keep their defaults, so the expected numbers in the tests depend on
        // the default pivot being the centre.
        parent.SizeDelta = new Vector2(400, 200);
        parent.AnchoredPosition = new Vector2(1000, 500);
        return parent;
    }
}
