/*
 * Checks the animation that slides list elements into place one after another, and the input block
 * it holds meanwhile. Run builds a three-row list with the animation on the same object; a test
 * adjusts the settings, calls NotifyElementListChanged to prepare a run and then steps frames.
 * Offsets shows how far the rows are from rest, and Log records the frame of each start and
 * finish. With frames of 1/8 s a slide takes 4 frames, rows follow 2 frames apart, and the finish
 * is reported one frame after the last row rests.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Input;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class ShowAnimationTests
{
    // Frames of 1/8 s and times in eighths keep the stepped clock exact.
    private sealed class Run : IDisposable
    {
        public Run(int rows = 3)
        {
            // Eighths are exact in binary, so the accumulated time meets 0.25 and 0.5 without
            // rounding and the offsets can be compared for equality.
            Rig.Host.FrameDuration = 0.125;
            List = Rig.VerticalList();
            Template = Rig.RowTemplate();
            List.AddWithSetupable(Template, Enumerable.Range(0, rows));
            Animation = Rig.Content.SceneObject.AddComponent<VirtualElementOrderedMoveInShowAnimation>();
            Animation.Delta = new Vector3(300, 0, 0);
            Animation.MoveInTime = 0.5f;
            Animation.TimeBetweenElements.Time = 0.25f;
            Animation.Order = VirtualElementOrderedShowAnimation.OrderType.Index;
            Input = new SceneObject("input").AddComponent<InputManager>();
            Animation.InputManager = Input;
            Animation.BlockInput.BlockInput = true;
            Blocked = Rig.Viewport.SceneObject.GetComponent<Image>()!;
            Animation.BlockInput.ElementsToBlock.Add(Blocked);
            Animation.OnAnimationStarted.Add(_ => Log.Add($"started {Frame}"));
            Animation.OnAnimationFinished.Add(_ => Log.Add($"finished {Frame}"));
            // Lets the components start. It bypasses Step and so is not counted: Frame is still 0
            // when a test begins.
            Rig.Host.Step();
        }

        public ListRig Rig { get; } = new();

        public VirtualElementGroup List { get; }

        public RowView Template { get; }

        public VirtualElementOrderedMoveInShowAnimation Animation { get; }

        public InputManager Input { get; }

        public Image Blocked { get; }

        public List<string> Log { get; } = [];

        public int Frame { get; private set; }

        /// <summary>How far right of its place each element of the list is now.</summary>
        public float[] Offsets => [.. List.Elements.Select(e => List.GetSceneObject(e)?.Transform.LocalPosition.X ?? -1f)];

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // Raised before the host steps, so events logged during a frame carry that frame's
                // number.
                Frame++;
                Rig.Host.Step();
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Elements_start_a_delay_apart_and_slide_in_along_the_curve_while_input_is_blocked()
    {
        using var run = new Run();

        run.List.NotifyElementListChanged();
        // Taken before any step: the notification itself already moves the rows to their starting
        // offset.
        var offsets = new List<float[]> { run.Offsets };
        for (int frame = 1; frame <= 9; frame++)
        {
            // Also holds before the ninth step: the rows rest after frame 8, but the block lasts
            // until the finish in frame 9.
            Assert.True(run.Input.IsBlocked, $"blocked in frame {frame}");
            run.Step();
            offsets.Add(run.Offsets);
        }

        // A slide loses 300 / 4 = 75 a frame. Row 1 first moves in frame 3 and row 2 in frame 5,
        // two frames after the one before.
        Assert.Equal(
        [
            [300, 300, 300], [225, 300, 300], [150, 300, 300], [75, 225, 300], [0, 150, 300], [0, 75, 225],
            [0, 0, 150], [0, 0, 75], [0, 0, 0], [0, 0, 0],
        ], offsets);
        Assert.Equal(["started 0", "finished 9"], run.Log);
        Assert.False(run.Input.IsBlocked);
        Assert.True(run.Blocked.RaycastTarget);
        Assert.True(run.Rig.Host.Runtime.Ui.PointerHitTestingEnabled);
    }

    /// <summary>
    /// The column runs downwards, so row 0 has the greatest Y. Ordering by PositionY goes from low
    /// to high and therefore starts with row 2; flipping reverses either order.
    /// </summary>
    [Theory]
    [InlineData(false, VirtualElementOrderedShowAnimation.OrderType.Index, new[] { 0, 1, 2 })]
    [InlineData(true, VirtualElementOrderedShowAnimation.OrderType.Index, new[] { 2, 1, 0 })]
    [InlineData(false, VirtualElementOrderedShowAnimation.OrderType.PositionY, new[] { 2, 1, 0 })]
    [InlineData(true, VirtualElementOrderedShowAnimation.OrderType.PositionY, new[] { 0, 1, 2 })]
    public void The_run_orders_the_shown_elements_by_index_or_height_and_flips_on_request(bool flip,
        VirtualElementOrderedShowAnimation.OrderType order, int[] expected)
    {
        using var run = new Run();
        run.Animation.Order = order;
        run.Animation.FlipOrder = flip;

        run.List.NotifyElementListChanged();

        Assert.Equal(expected, run.Animation.ElementsToAnimate.Select(e => e.Element.Index));
    }

    [Fact]
    public void Waiting_for_the_previous_element_starts_each_after_the_last_ended_in_every_run()
    {
        using var run = new Run(rows: 2);
        run.Animation.WaitForPreviousElement = true;

        // The second pass shows that the waiting state of the first run does not leak into the
        // next.
        for (int pass = 0; pass < 2; pass++)
        {
            run.List.NotifyElementListChanged();
            run.Step(4);
            // After 4 frames row 0 has arrived and row 1 has not moved, although the 2-frame
            // interval alone would have started it by now.
            Assert.Equal([0f, 300f], run.Offsets);
            run.Step(2);
            Assert.Equal([0f, 225f], run.Offsets);
            run.Step(5);
            Assert.Equal([0f, 0f], run.Offsets);
        }

        // The second run repeats the timing of the first, shifted by 11 frames.
        Assert.Equal(["started 0", "finished 10", "started 11", "finished 21"], run.Log);
    }

    [Fact]
    public void A_run_that_waits_for_release_blocks_and_places_the_elements_but_moves_only_when_released_once()
    {
        using var run = new Run(rows: 1);
        run.Animation.WaitForRelease = true;

        run.List.NotifyElementListChanged();
        // Eight frames are a full second, twice the length of a slide, so a row still at 300 is
        // truly held.
        run.Step(8);
        Assert.Equal([300f], run.Offsets);
        Assert.True(run.Input.IsBlocked);
        Assert.False(run.Blocked.RaycastTarget);
        Assert.Empty(run.Log);

        run.Animation.ReleaseAnimation();
        // The second release must not start another run: the log shows a single start in frame 8.
        run.Animation.ReleaseAnimation();
        run.Step(5);

        Assert.Equal(["started 8", "finished 13"], run.Log);
        Assert.Equal([0f], run.Offsets);
        Assert.Equal(0, run.Input.BlockInputCounter);
    }

    [Fact]
    public void A_change_with_nothing_shown_unblocks_after_the_wait_and_finishes_before_it_starts()
    {
        using var run = new Run(rows: 0);
        // Two frames. The block is taken at once and held through the wait, even with nothing to
        // animate.
        run.Animation.TimeToWaitBeforeAnimation = 0.25f;

        run.List.NotifyElementListChanged();
        Assert.True(run.Input.IsBlocked);
        run.Step();
        Assert.True(run.Input.IsBlocked);
        run.Step();

        Assert.False(run.Input.IsBlocked);
        // With no elements the finish is raised before the start, so handlers must not rely on the
        // usual order.
        Assert.Equal(["finished 2", "started 2"], run.Log);
    }

    [Fact]
    public void An_element_with_its_own_offset_slides_from_it()
    {
        using var run = new Run(rows: 2);
        // Replaces Delta for this element instead of adding to it: X starts at -80, not at 220.
        run.List.Elements[1].CustomData[VirtualElementOrderedMoveInShowAnimation.DELTA_REPLACE_PARAMETER] =
            new Vector3(-80, 40, 0);

        run.List.NotifyElementListChanged();

        SceneObject second = run.List.GetSceneObject(run.List.Elements[1])!;
        // -150 is the resting centre of the second 100-tall row.
        Assert.Equal(new Vector3(-80, -150 + 40, 0), second.Transform.LocalPosition);
        Assert.Equal([300f, -80f], run.Offsets);
    }

    [Fact]
    public void A_late_finish_handler_runs_at_once_only_until_the_next_run_is_prepared()
    {
        using var run = new Run(rows: 1);
        run.List.NotifyElementListChanged();
        run.Step(5);
        int heard = 0;

        // The flag asks for a call at once if the run has already finished, which it has here.
        run.Animation.OnAnimationFinished.Add(true, _ => heard++);
        Assert.Equal(1, heard);

        // Preparing a run clears the finished state, so the handler added next has to wait.
        run.List.NotifyElementListChanged();
        run.Animation.OnAnimationFinished.Add(true, _ => heard += 10);
        Assert.Equal(1, heard);
        run.Step(5);
        // Both handlers stay attached and run once at the end: 1 + 1 + 10.
        Assert.Equal(12, heard);
    }

    [Fact]
    public void A_disabled_animation_ignores_list_changes()
    {
        using var run = new Run();
        run.Animation.Enabled = false;

        run.List.NotifyElementListChanged();
        run.Step(3);

        // The rows are still shown, but at rest from the start.
        Assert.Equal([0f, 0f, 0f], run.Offsets);
        Assert.Empty(run.Log);
        Assert.False(run.Input.IsBlocked);
    }

    [Fact]
    public void A_new_change_ends_the_playing_run_first_so_every_block_is_lifted_once()
    {
        using var run = new Run();
        run.List.NotifyElementListChanged();
        run.Step(3);
        Assert.Equal([75f, 225f, 300f], run.Offsets);

        // Interrupts the run in frame 3. The old run has to finish first, or its block would stay
        // counted beside the new one and the counter would read 2.
        run.List.NotifyElementListChanged();

        Assert.Equal(["started 0", "finished 3", "started 3"], run.Log);
        Assert.Equal(1, run.Input.BlockInputCounter);
        Assert.Equal([300f, 300f, 300f], run.Offsets);
        run.Step(9);
        Assert.Equal([0f, 0f, 0f], run.Offsets);
        Assert.Equal("finished 12", run.Log[^1]);
        Assert.Equal(0, run.Input.BlockInputCounter);
        // The image gets back the value it had before the first run, not the blocked one it had at
        // the interruption.
        Assert.True(run.Blocked.RaycastTarget);
    }

    [Fact]
    public void Deactivating_the_list_mid_run_puts_the_elements_at_rest_and_lifts_the_block()
    {
        using var run = new Run();
        run.List.NotifyElementListChanged();
        run.Step(2);

        // Deactivation ends the run within the call: the block is gone and the finish logged
        // before another frame.
        run.Rig.Content.SceneObject.SetActive(false);

        Assert.Equal(0, run.Input.BlockInputCounter);
        Assert.Equal(["started 0", "finished 2"], run.Log);
        run.Rig.Content.SceneObject.SetActive(true);
        // Reactivating does not resume or restart the run, so the log stays at two entries.
        run.Step(10);
        Assert.Equal([0f, 0f, 0f], run.Offsets);
        Assert.Equal(2, run.Log.Count);
    }

    /// <summary>
    /// Between indices 2 and 10 the interval falls in a straight line from 0.2 to 0.03, and outside
    /// them it is held at the nearer end. Index 6 is halfway: 0.2 - 0.17 × 4 / 8 = 0.115.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0.2f)]
    [InlineData(true, 2, 0.2f)]
    [InlineData(true, 0, 0.2f)]
    [InlineData(true, 6, 0.115f)]
    [InlineData(true, 10, 0.03f)]
    [InlineData(true, 50, 0.03f)]
    public void The_interval_moves_from_its_time_to_the_target_over_the_index_range(bool change, int index,
        float interval)
    {
        var delay = new VirtualElementOrderedShowAnimation.TimeDelayBetweenElements
        {
            ChangeTimeOnIndex = change,
            MinimalIndexToChangeTime = 2,
            MaximalIndexToChangeTime = 10,
        };

        Assert.Equal(interval, delay.GetTime(index), 5);
        Assert.Equal(0.2f, new VirtualElementOrderedShowAnimation.TimeDelayBetweenElements().GetTime(7), 5);
    }
}
