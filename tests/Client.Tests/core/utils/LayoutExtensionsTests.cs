/*
 * Checks the layout helpers for rectangles, canvas groups and canvases against a headless engine
 * host. Parent and Child build rectangles with known sizes, so anchors, offsets and corners can be
 * worked out by hand. Where a helper should change only how a layout is expressed, the world
 * corners are compared before and after. The pivot change finishes a frame after its call, so
 * those cases start it in the host runtime and then step.
 */
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Core.Utils;

public class LayoutExtensionsTests
{
    private static RectTransform Parent(float width, float height)
    {
        RectTransform parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(width, height);
        return parent;
    }

    private static RectTransform Child(RectTransform parent, string name = "child") =>
        parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();

    [Fact]
    public void Snapping_moves_the_anchors_onto_the_corners()
    {
        using var host = new HeadlessHost();
        RectTransform r = Child(Parent(200, 100));
        // With both anchors at the parent's lower left corner, the offsets are plain distances
        // from it. Divided by the parent size they give the expected anchors: 10/200 = 0.05,
        // 20/100 = 0.2, 60/200 = 0.3 and 70/100 = 0.7.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(60, 70);
        Vector3[] before = r.GetWorldCorners();

        r.SnapAnchorsAroundObject();

        AssertNear(new Vector2(0.05f, 0.2f), r.AnchorMin);
        AssertNear(new Vector2(0.3f, 0.7f), r.AnchorMax);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (r.OffsetMin, r.OffsetMax));
        Assert.Equal(before, r.GetWorldCorners());
    }

    [Fact]
    public void The_pivot_moves_a_frame_later_and_the_rectangle_stays_on_screen()
    {
        using var host = new HeadlessHost();
        RectTransform r = Child(Parent(400, 400));
        r.SizeDelta = new Vector2(100, 50);
        r.Pivot = new Vector2(0.5f, 0.5f);
        Vector3 position = r.Transform.LocalPosition;
        Vector3[] corners = r.GetWorldCorners();

        host.Runtime.Invoke(() => r.SetPivotWithoutChangingPosition(Vector2.Zero));
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Pivot);
        host.Step();

        Assert.Equal(Vector2.Zero, r.Pivot);
        // Moving the pivot from the centre to the lower left corner shifts it by half the size, 50
        // and 25; the position has to follow or the rectangle would jump.
        Assert.Equal(position + new Vector3(-50, -25, 0), r.Transform.LocalPosition);
        Assert.Equal(corners, r.GetWorldCorners());
    }

    [Fact]
    public void A_pivot_move_on_a_rectangle_destroyed_meanwhile_changes_nothing_and_is_logged()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        RectTransform r = Child(Parent(400, 400));
        host.Runtime.Invoke(() => r.SetPivotWithoutChangingPosition(Vector2.Zero));
        // Destruction falls between the call and the frame in which the pivot would be set. The
        // failure then shows as a logged error, not as an exception from the step.
        EngineObject.DestroyImmediate(r.SceneObject);
        host.Step();

        Assert.Equal(new Vector2(0.5f, 0.5f), r.Pivot);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("destroyed"));
    }

    /// <summary>
    /// Insets are measured inward, so right and top are stored negated: a right inset of 10 gives
    /// OffsetMax.X = -10.
    /// </summary>
    [Theory]
    [InlineData("left", 10f)]
    [InlineData("bottom", -4f)]
    [InlineData("right", 10f)]
    [InlineData("top", 7.5f)]
    public void An_inset_reads_back_as_written_and_leaves_the_other_axis(string edge, float value)
    {
        using var host = new HeadlessHost();
        RectTransform r = Child(Parent(200, 100));
        r.Stretch();
        // Four different starting offsets make a write to the wrong side or axis visible.
        r.OffsetMin = new Vector2(1, 2);
        r.OffsetMax = new Vector2(-3, -4);
        (Action<float> set, Func<float> get, Func<float> offset, Func<float> other) = edge switch
        {
            "left" => ((Action<float>)r.SetLeft, (Func<float>)r.GetLeft, (Func<float>)(() => r.OffsetMin.X),
                (Func<float>)(() => r.OffsetMin.Y)),
            "bottom" => (r.SetBottom, r.GetBottom, () => r.OffsetMin.Y, () => r.OffsetMin.X),
            "right" => (r.SetRight, r.GetRight, () => -r.OffsetMax.X, () => r.OffsetMax.Y),
            _ => (r.SetTop, r.GetTop, () => -r.OffsetMax.Y, () => r.OffsetMax.X),
        };
        float otherBefore = other();

        set(value);

        Assert.Equal(value, get());
        Assert.Equal(value, offset());
        Assert.Equal(otherBefore, other());
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_progress_bar_covers_the_clamped_fraction(float percentage, float anchor)
    {
        using var host = new HeadlessHost();
        RectTransform bar = Child(Parent(200, 100));
        // The Y anchor of 0.8 must survive, since the bar changes only the X of AnchorMax.
        bar.AnchorMax = new Vector2(0.5f, 0.8f);
        bar.SetProgressBarPercentage(percentage);
        Assert.Equal(new Vector2(anchor, 0.8f), bar.AnchorMax);
    }

    [Fact]
    public void Both_stretches_fill_the_parent_and_copies_take_the_layout()
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent(200, 100);
        RectTransform a = Child(parent, "a");
        RectTransform b = Child(parent, "b");
        // Each rectangle starts with a leftover value, a position here and a size below, that
        // stretching has to clear.
        a.AnchoredPosition = new Vector2(5, 5);
        b.SizeDelta = new Vector2(7, 9);
        a.Stretch();
        b.StretchToParent();
        // The rect is relative to the centred pivot, so it starts at minus half the size.
        Assert.Equal(new Rect(-100, -50, 200, 100), a.Rect);
        Assert.Equal(a.GetWorldCorners(), b.GetWorldCorners());

        RectTransform source = Child(parent, "source");
        source.AnchorMin = new Vector2(0.1f, 0.2f);
        source.AnchorMax = new Vector2(0.3f, 0.4f);
        source.Pivot = new Vector2(0, 1);
        source.SizeDelta = new Vector2(11, 12);
        source.AnchoredPosition = new Vector2(3, 4);
        // The rotation shows in the world corners, so comparing them also proves that CopyFrom
        // takes it over.
        source.Transform.LocalRotation = Rotations.Euler(0, 0, 30);
        a.CopyFrom(source);
        Assert.Equal(source.GetWorldCorners(), a.GetWorldCorners());
        // A depth of 5 tells a copy of the full position from a copy of X and Y only.
        source.AnchoredPosition3D = new Vector3(3, 4, 5);
        b.CopyAnchorsFrom(source);
        b.CopyAnchoredPositionFrom(source);
        Assert.Equal((source.AnchorMin, source.AnchorMax, source.AnchoredPosition3D),
            (b.AnchorMin, b.AnchorMax, b.AnchoredPosition3D));
    }

    [Fact]
    public void A_screen_point_becomes_the_anchors_and_the_anchored_position()
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(400, 800);
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        RectTransform r = Child(Parent(200, 100));

        r.SetAbsolutePosition(new Vector3(100, 600, 9), camera);

        // Screen pixels are divided by the screen size: 100/400 = 0.25 and 600/800 = 0.75. The
        // same fractions also become the anchored position, and the Z of 9 plays no part in
        // either.
        Assert.Equal((new Vector2(0.25f, 0.75f), new Vector2(0.25f, 0.75f)), (r.AnchorMin, r.AnchorMax));
        Assert.Equal(new Vector2(0.25f, 0.75f), r.AnchoredPosition);
    }

    [Fact]
    public void Functional_groups_and_overriding_canvases()
    {
        using var host = new HeadlessHost();
        CanvasGroup group = new SceneObject("group").AddComponent<CanvasGroup>();
        // One switch drives alpha, interaction and raycasts together, so a group that is turned
        // off neither shows nor blocks input.
        group.SetFunctional(false);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        group.SetFunctional(true);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        Canvas canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.OverrideSortingOrder(12);
        Assert.Equal((true, 12), (canvas.OverrideSorting, canvas.SortingOrder));
    }

    /// <summary>
    /// The anchors come from float divisions, so they are compared within 1e-5 rather than exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
