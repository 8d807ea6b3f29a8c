/*
 * Checks how an anchor brings a chosen row of a vertical list to the viewport's centre, and how
 * the scroll controller eases and clamps its moves. Anchored builds the list, anchor and adapter
 * on the rig, and the tests read the outcome from the content's y, which grows as the list scrolls
 * down. xUnit makes a new instance for each test, so each gets its own headless host, which
 * Dispose shuts down.
 */
using System.Numerics;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class AnchorTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // An anchor at the viewport's centre over a list of 20 rows 100 high (content 2000, view 600).
    private (RecycleViewContainer List, ViewContainerAnchor Anchor, UniformListAdapter<int> Adapter) Anchored()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var anchorRect = ContainerRig.Rect(_rig.Viewport.SceneObject.Parent!, "anchor", new Vector2(0.5f, 0.5f),
            new Vector2(10, 10));
        ViewContainerAnchor anchor = anchorRect.SceneObject.AddComponent<ViewContainerAnchor>();
        anchor.Container = list;
        var adapter = new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 20));
        _rig.Run(() => list.Setup(adapter));
        // Steps past the frame of Setup, because a move asked in that same frame is put off to its
        // end.
        _rig.Host.Step(2);
        return (list, anchor, adapter);
    }

    /// <summary>
    /// Adds half the 600 view to the scroll offset and divides by the row height, so the middle of
    /// row n reads n + 0.5: an offset of 50 gives (50 + 300) / 100 = 3.5 for row 3.
    /// </summary>
    private float CentreRow() => (_rig.Content.AnchoredPosition.Y + 300f) / 100f;

    [Fact]
    public void A_move_asked_in_the_frame_of_a_new_adapter_runs_at_that_frames_end_and_at_once_when_forced()
    {
        (RecycleViewContainer list, ViewContainerAnchor anchor, UniformListAdapter<int> adapter) = Anchored();
        _rig.Run(() =>
        {
            list.Setup(new UniformListAdapter<int>(adapter.GetTemplateForType(0), Enumerable.Range(0, 20)));
            anchor.MoveToElementImmediately(3);
        });
        // Read before any step: the unforced move is still waiting, so the content has not left
        // the top.
        Assert.Equal(0f, _rig.Content.AnchoredPosition.Y);
        _rig.Host.Step();
        Assert.Equal(3.5f, CentreRow(), 2);

        _rig.Run(() =>
        {
            list.Setup(new UniformListAdapter<int>(adapter.GetTemplateForType(0), Enumerable.Range(0, 20)));
            anchor.MoveToElementImmediately(8, forceSameFrame: true);
        });
        Assert.Equal(8.5f, CentreRow(), 2);
        Assert.Equal(8, anchor.GetNearestElement());
    }

    [Fact]
    public void Snapping_pulls_to_the_nearest_row_but_leaves_a_release_inside_the_dead_zone()
    {
        (RecycleViewContainer list, ViewContainerAnchor anchor, _) = Anchored();
        var deadZone = anchor.SceneObject.AddComponent<ViewContainerAnchorConstraintDeadZoneRawValue>();
        deadZone.DeadZoneDistance = 20;
        anchor.ConstraintDeadZone = deadZone;
        anchor.ConstrainAnchoring = true;
        _rig.Run(() => anchor.MoveToElementImmediately(5));
        _rig.Host.Step(30);
        Assert.Equal(550f - 300f, _rig.Content.AnchoredPosition.Y, 1);

        // 15 away from row 5's resting offset of 250 is less than the dead zone of 20, so 60
        // frames later nothing has moved.
        _rig.ScrollTo(250f + 15f);
        _rig.Host.Step(60);
        Assert.Equal(265f, _rig.Content.AnchoredPosition.Y, 1);

        // 30 away is outside the zone, and the pull ends at its edge, 250 + 20 = 270, not at the
        // row's exact centre.
        _rig.ScrollTo(250f + 30f);
        _rig.Host.Step(120);
        Assert.Equal(270f, _rig.Content.AnchoredPosition.Y, 0);
        Assert.Equal(5, anchor.GetNearestElement());
    }

    [Fact]
    public void Without_elements_the_nearest_is_minus_one_and_out_of_range_moves_are_ignored()
    {
        (RecycleViewContainer list, ViewContainerAnchor anchor, _) = Anchored();
        _rig.Run(() => list.Setup(new UniformListAdapter<int>(_rig.Template(), [])));
        _rig.Host.Step();
        Assert.Equal(-1, anchor.GetNearestElement());
        anchor.MoveToElementImmediately(3);
        Assert.Equal(0f, _rig.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_smooth_move_closes_the_same_share_of_the_distance_every_frame()
    {
        (RecycleViewContainer _, ViewContainerAnchor _, _) = Anchored();
        ScrollRectController controller = _rig.Scroll.SceneObject.GetOrAddComponent<ScrollRectController>();
        var started = new List<Vector2>();
        controller.OnAnchorStarted += started.Add;
        _rig.Scroll.NormalizedPosition = new Vector2(0, 1);
        controller.Move(new Vector2(0, 0.5f));
        controller.Step(1f / 60f);
        // One step covers 0.045 of the remaining 0.5, so y goes from 1 to 0.9775.
        Assert.Equal(1f - (0.5f * 0.045f), _rig.Scroll.NormalizedPosition.Y, 4);
        Assert.Equal(2, started.Count);

        controller.ClampPositionOnMove = true;
        // With clamping on, each axis of the target is held within 0 to 1.
        controller.MoveImmediately(new Vector2(1.3f, -0.2f));
        Assert.Equal(new Vector2(1f, 0f), controller.TargetMovePosition);
    }
}
