/*
 * Checks the carousel part of the virtual list: the anchor constraint, which gives each cell the
 * scroll position that centres it on an anchor, and the scroll view that glides or jumps to those
 * positions. Most tests build a CarouselRig, fill it, act on the scroll view and compare positions
 * or the rig's log of started and finished moves. With the rig's default layout, cell i is centred
 * at x = 200 + 100 × i. The constraint has no positions until the list has been laid out, so
 * filling comes before any query.
 */
using System.Numerics;
using Engine.Mathematics;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class AnchorTests
{
    [Fact]
    public void Each_cell_gets_the_position_that_centres_it_on_the_anchor_and_tagged_cells_none()
    {
        using var carousel = new CarouselRig();
        carousel.List.AddWithSetupable(carousel.Template, Enumerable.Range(0, 10),
            (i, e) => { if (i == 4) { e.CustomData[VirtualElementAnchorConstraint.IGNORE_TAG] = true; } });
        // A frame alone does not lay the list out; the constraint stays uninitialized until the
        // list is told that its elements changed.
        carousel.Rig.Host.Step();
        Assert.False(carousel.Constraint.IsInitialized);
        carousel.List.NotifyElementListChanged();

        Assert.True(carousel.Constraint.IsInitialized);
        VirtualElement[] cells = [.. carousel.List.Elements];
        // The gap between 500 and 700 is the tagged cell 4: it still takes up its place in the row
        // but has no position to stop at.
        Assert.Equal([200f, 300f, 400f, 500f, 700f, 800f, 900f, 1000f, 1100f],
            cells.Where(carousel.Constraint.HasElement).Select(c => carousel.Constraint.GetPositionForElement(c).X));
        Assert.False(carousel.Constraint.HasElement(cells[4]));
        Assert.Throws<KeyNotFoundException>(() => carousel.Constraint.GetPositionForElement(cells[4]));
        Assert.Equal((new Vector2(200, 0), new Vector2(1100, 0)),
            (carousel.Constraint.MinPosition, carousel.Constraint.MaxPosition));
        // The centre equals the cell's anchor position, and the extents are half of a cell 100
        // wide and 200 high.
        ElementBounds bounds = carousel.Constraint.GetBoundsForElement(cells[2]);
        Assert.Equal((new Vector3(400, 0, 0), new Vector3(50, 100, 0)), (bounds.Center, bounds.Extents));

        // Cell 7 gives 200 + 7 × 100 = 900.
        carousel.Scroll.MoveToAnchor(cells[7], immediate: true);
        Assert.Equal(new Vector2(900, 0), carousel.Scroll.Position);
        Assert.Same(cells[7], carousel.Constraint.GetNearestElement(carousel.Scroll));
    }

    /// <summary>
    /// Cells 2 and 3 sit at 400 and 500, so 450 is the tie and goes to cell 2, while 451 is nearer
    /// to 500. At -5000, far before the first cell, the answer is still cell 0.
    /// </summary>
    [Theory]
    [InlineData(449f, 2)]
    [InlineData(450f, 2)]
    [InlineData(451f, 3)]
    [InlineData(-5000f, 0)]
    [InlineData(640f, 4)]
    public void The_nearest_cell_wins_and_of_two_at_equal_distance_the_first_met(float x, int nearest)
    {
        using var carousel = new CarouselRig();
        carousel.Fill();

        VirtualElement found = carousel.Constraint.GetNearestElement(new Vector2(x, 0))!;

        Assert.Equal(nearest, found.Index);
        Assert.Equal(new Vector2(200 + (100 * nearest), 0), carousel.Constraint.GetNearestPosition(new Vector2(x, 0)));
        // Without cells there is nothing to snap to and the position comes back unchanged, y
        // included.
        Assert.Equal(new Vector2(x, 3), new EmptyConstraint().Nearest(new Vector2(x, 3)));
    }

    [Fact]
    public void Actions_wait_for_the_first_layout_in_order_and_later_ones_run_at_once()
    {
        using var carousel = new CarouselRig();
        var log = new List<string>();
        carousel.Rig.Host.Step();
        carousel.Constraint.AfterInitialize(() => log.Add("first"));
        // A null action is accepted and leaves the queue as it was.
        carousel.Constraint.AfterInitialize(null);
        carousel.Constraint.AfterInitialize(() => log.Add("second"));
        Assert.Empty(log);

        carousel.Fill();
        carousel.Constraint.AfterInitialize(() => log.Add("third"));
        // A second layout must not replay the queue; if it did, "first" and "second" would appear
        // twice.
        carousel.List.NotifyElementListChanged();

        Assert.Equal(["first", "second", "third"], log);
    }

    /// <summary>
    /// Negative velocity moves towards higher positions. From 200, a release at -90 works out as
    /// 200 + 90 × 3 = 470; snapping takes that to the cell at 500, and AllowAnchorAnywhere keeps
    /// 470. At -3000 the target stops at the last cell, 1100, and the time is still 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 200f, 0.1f)]
    [InlineData(-90f, false, 500f, 3f)]
    [InlineData(-90f, true, 470f, 3f)]
    [InlineData(-3000f, false, 1100f, 3f)]
    public void A_release_glides_for_a_time_that_grows_with_its_speed_to_the_snapped_target(float velocity,
        bool anywhere, float target, float seconds)
    {
        using var carousel = new CarouselRig();
        carousel.Constraint.AllowAnchorAnywhere = anywhere;
        carousel.Fill();

        carousel.Release(new Vector2(velocity, 0));
        int frames = carousel.StepUntilAnchored();

        Assert.Equal([$"started {target:0}", $"finished {target:0}"], carousel.Log);
        // Counted at 60 frames a second with a little slack: 3 seconds allows 179 to 182 frames.
        Assert.InRange(frames, (int)(seconds * 60) - 1, (int)(seconds * 60) + 2);
        Assert.Equal(Vector2.Zero, carousel.Scroll.Velocity);
    }

    [Fact]
    public void A_drag_during_a_glide_stops_it_without_a_finish_and_an_unsnapping_release_keeps_the_inertia()
    {
        using var carousel = new CarouselRig();
        carousel.Fill();
        carousel.Release(new Vector2(-90, 0));
        carousel.Rig.Host.Step(10);

        carousel.Scroll.OnBeginDrag(new Engine.UI.PointerEventData());
        // 300 frames are 5 seconds, longer than the 3 second glide, so a glide that was still
        // alive would have logged its finish by now.
        carousel.Rig.Host.Step(300);
        Assert.Equal(["started 500"], carousel.Log);
        Assert.False(carousel.Scroll.IsAnchoring);

        carousel.Scroll.SnapToAnchorBounds = false;
        carousel.Release(new Vector2(-40, 0));
        // With snapping off the release starts no glide: the velocity stays and the log gains no
        // entry.
        Assert.Equal(new Vector2(-40, 0), carousel.Scroll.Velocity);
        Assert.Single(carousel.Log);
    }

    [Fact]
    public void An_immediate_move_only_finishes_and_a_timed_one_starts_with_its_target_first()
    {
        using var carousel = new CarouselRig();
        carousel.Fill();
        VirtualElement fifth = carousel.List.Elements[5];

        carousel.Scroll.MoveToAnchor(fifth, immediate: true);
        // An immediate move has no start entry, so listeners for the start of a move do not hear
        // of it.
        Assert.Equal(["finished 700"], carousel.Log);

        carousel.Scroll.MoveToAnchorWithTime(carousel.List.Elements[2], 0.5f);
        Assert.Equal("started 400", carousel.Log[^1]);
        Assert.True(carousel.Scroll.IsAnchoring);
        // Half a second is 30 frames, again with slack.
        Assert.InRange(carousel.StepUntilAnchored(), 29, 32);
        Assert.Equal("finished 400", carousel.Log[^1]);

        // The top corner of the bounds is (450, -100); the view does not scroll vertically.
        carousel.Scroll.MoveTopToAnchor(carousel.List.Elements[3], immediate: true);
        Assert.Equal(new Vector2(450, 0), carousel.Scroll.Position);
    }

    [Fact]
    public void The_row_layout_widens_its_margins_by_the_cells_bounds_around_the_anchor()
    {
        using var carousel = new CarouselRig(cells: 3, constraintOnLayout: true);
        // With the layout's own padding at zero, any margin measured below comes from the
        // constraint.
        carousel.Layout.Padding.Left = 0;
        carousel.Layout.Padding.Right = 0;
        carousel.Fill();

        // The content's left edge is on the view's left edge and the anchor in its middle: the first cell's bounds
        // centre lies 50 right of the content's origin, the last one's 50 left of the cursor.
        Rect first = carousel.Constraint.CalculateLocalBoundsForElement(new Rect(0, -100, 100, 200));
        Assert.Equal(new Rect(0, -100, 100, 200), first);
        VirtualElementLayout.Data data = carousel.List.Layout!;
        Assert.Equal(50f, data.Elements[carousel.List.Elements[0]].LocalVolume.XMin);
        // A margin of 50, three cells of 100 and another margin of 50 make 400.
        Assert.Equal(400f, data.ContentWidth);

        // Scrolling the content must not change the result, or the margins would shift as the user
        // scrolls.
        carousel.Rig.Content.AnchoredPosition = new Vector2(-30, 0);
        Assert.Equal(new Rect(0, -100, 100, 200), carousel.Constraint.CalculateLocalBoundsForElement(first));
        carousel.Anchor.LocalPosition += new Vector3(20, 10, 0);
        // Moving the anchor by (20, 10) takes 20 off the rectangle's x and adds 10 to its y; its
        // size stays the same.
        Assert.Equal(new Rect(-20, -90, 100, 200), carousel.Constraint.CalculateLocalBoundsForElement(first));
    }

    /// <summary>
    /// Adds the constraint to a bare list viewport that was never filled, to reach the case without
    /// cells.
    /// </summary>
    private sealed class EmptyConstraint
    {
        public Vector2 Nearest(Vector2 position)
        {
            using var rig = new ListRig();
            return rig.Viewport.SceneObject.AddComponent<VirtualElementAnchorConstraint>().GetNearestPosition(position);
        }
    }
}
