/*
 * Checks the show, hide and reorder animations of a view container against real frames of a
 * headless host. ListOf gives each test a settled list of 100-high rows. A test then adds an
 * animation component, calls Play and reads the element's alpha, scale or anchored position, while
 * the returned task tells when the animation is over. Plays that need frames are started through
 * the rig's Run and then stepped, whereas those of no time finish inside the Play call itself.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

using ReorderType = ViewContainerReorderElement.ReorderType;

public sealed class AnimationTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Steps once after Setup so that the elements are created and laid out before a test looks
    /// them up by position or asks for their rectangles.
    /// </summary>
    private RecycleViewContainer ListOf(int count)
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        list.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, count)));
        _rig.Host.Step();
        return list;
    }

    /// <summary>
    /// Finds the element by position, not by its place in the created list. First throws if that
    /// position has no live element, and the CanvasGroup must already be there, which the fade sees
    /// to.
    /// </summary>
    private static float Alpha(ViewContainer list, int position) =>
        list.CreatedElements.First(e => e.Position == position).RectTransform!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_per_element_show_starts_each_element_its_delay_later_and_hides_the_waiting_ones()
    {
        RecycleViewContainer list = ListOf(4);
        list.SceneObject.AddComponent<ViewContainerPerElementAnimation>();
        // Element n starts n × 0.1 after the first and fades for 0.05, so the last of the four
        // starts at 0.3 and the whole show takes 0.35.
        list.SceneObject.AddComponent<LinearSequencer>().DelayBetweenElements = 0.1f;
        list.SceneObject.AddComponent<PerItemFadeAnimation>().Duration = 0.05f;
        var show = list.SceneObject.GetComponent<ViewContainerPerElementAnimation>()!;
        Task play = null!;
        _rig.Run(() => play = show.Play(list, list.Adapter!, ViewContainerAnimationMode.Show, CancellationToken.None));
        _rig.Host.Step(2);
        Assert.Equal([0, 1, 2, 3], show.ElementsToAnimate.Select(e => e.Position));
        // Elements whose turn has not come are held at alpha 0, so they do not flash up before
        // their own fade.
        Assert.All(new[] { 1, 2, 3 }, p => Assert.Equal(0f, Alpha(list, p)));
        // Eleven frames in, element 0 has finished its fade while element 3 is still waiting for
        // its start.
        _rig.Host.Step(9);
        Assert.Equal(1f, Alpha(list, 0));
        Assert.Equal(0f, Alpha(list, 3));
        _rig.Host.StepUntil(() => play.IsCompleted, 40);
        Assert.All(new[] { 0, 1, 2, 3 }, p => Assert.Equal(1f, Alpha(list, p)));
    }

    [Fact]
    public void A_fade_of_no_time_ends_at_once_and_a_show_fade_starts_invisible()
    {
        RecycleViewContainer list = ListOf(2);
        var fade = list.SceneObject.AddComponent<ViewContainerFadeAnimation>();
        fade.Duration = 0f;
        // Played without Run or a step: a zero duration needs no frame, so the task is already
        // complete and the end value set.
        Task hide = fade.Play(list, list.Adapter!, ViewContainerAnimationMode.Hide, CancellationToken.None);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(0f, list.CanvasGroup.Alpha);

        fade.Duration = 0.5f;
        // Back to fully visible first, so that the 0 read right after Play can come from the show
        // fade itself and not from the hide before it.
        list.CanvasGroup.Alpha = 1f;
        Task show = null!;
        _rig.Run(() => show = fade.Play(list, list.Adapter!, ViewContainerAnimationMode.Show, CancellationToken.None));
        Assert.Equal(0f, list.CanvasGroup.Alpha);
        _rig.Host.StepUntil(() => show.IsCompleted, 60);
        Assert.Equal(1f, list.CanvasGroup.Alpha);
    }

    [Fact]
    public void Elements_ordered_by_world_position_go_top_down_or_bottom_up()
    {
        RecycleViewContainer list = ListOf(3);
        var order = list.SceneObject.AddComponent<WorldPositionOrder>();
        order.SortAxis = WorldPositionOrder.Axis.Y;
        // Hands the elements over in the reverse of the container's order. Sort rearranges this
        // same list in place, which is why it is used again below.
        var elements = list.CreatedElements.Reverse().ToList();
        order.Sort(list, list.Adapter!, ViewContainerAnimationMode.Show, elements);
        // Position 0 is the top row and has the greatest world y, so the plain order on the y axis
        // runs from high to low, and Reverse runs from low to high.
        Assert.Equal([0, 1, 2], elements.Select(e => e.Position));
        order.Reverse = true;
        order.Sort(list, list.Adapter!, ViewContainerAnimationMode.Show, elements);
        Assert.Equal([2, 1, 0], elements.Select(e => e.Position));
    }

    [Fact]
    public void A_constant_time_reorder_of_no_time_puts_kept_elements_in_place_and_scales_the_others()
    {
        RecycleViewContainer list = ListOf(3);
        var reorder = list.SceneObject.AddComponent<ConstantTimeReorderAnimation>();
        RectTransform kept = list.CreatedElements.First(e => e.Position == 0).RectTransform!;
        RectTransform added = list.CreatedElements.First(e => e.Position == 1).RectTransform!;
        RectTransform removed = list.CreatedElements.First(e => e.Position == 2).RectTransform!;
        // Each entry gives the kind, the element, its old and new position, and its old and new
        // rectangle. An added element has no old place and a removed one no new place, so that
        // side is Rect.Zero, with -1 as the removed element's new position.
        var record = new ViewContainerReorder(
        [
            new(ReorderType.Normal, kept, 0, 2, list.GetRectForElement(0), list.GetRectForElement(2)),
            new(ReorderType.Added, added, 3, 1, Rect.Zero, list.GetRectForElement(1)),
            new(ReorderType.Removed, removed, 2, -1, list.GetRectForElement(2), Rect.Zero),
        ]);
        Assert.True(reorder.Play(list, record, CancellationToken.None).IsCompletedSuccessfully);
        // The kept element must land on row 2's rectangle, converted to an anchored position for
        // its own anchors and pivot.
        Assert.Equal(DynamicLayoutReorderAnimation.GetAnchoredPosition(list.GetRectForElement(2), kept),
            kept.AnchoredPosition);
        Assert.Equal((Vector3.One, Vector3.Zero), (added.Transform.LocalScale, removed.Transform.LocalScale));
    }

    [Fact]
    public void A_procedural_reorder_that_waits_for_fire_holds_added_and_kept_elements_at_their_start()
    {
        RecycleViewContainer list = ListOf(2);
        var reorder = list.SceneObject.AddComponent<FiredReorder>();
        RectTransform kept = list.CreatedElements.First(e => e.Position == 0).RectTransform!;
        Rect from = list.GetRectForElement(0);
        Rect to = list.GetRectForElement(1);
        var record = new ViewContainerReorder([new(ReorderType.Normal, kept, 0, 1, from, to)]);
        // With nothing played yet, waiting for the end must not block.
        Assert.True(reorder.WaitForEnd().IsCompleted);
        Task play = null!;
        _rig.Run(() => play = reorder.Play(list, record, CancellationToken.None));
        // All phases take no time, so without the manual hold ten frames would be more than enough
        // to finish; the element still stands at its old place.
        _rig.Host.Step(10);
        Assert.Equal(DynamicLayoutReorderAnimation.GetAnchoredPosition(from, kept), kept.AnchoredPosition);
        Assert.False(play.IsCompleted);
        reorder.Fire();
        _rig.Host.StepUntil(() => play.IsCompleted, 10);
        Assert.Equal(DynamicLayoutReorderAnimation.GetAnchoredPosition(to, kept), kept.AnchoredPosition);
        // The three phases report to one list, and each reaches 1 once, although the record holds
        // just a kept element.
        Assert.Equal([1f, 1f, 1f], reorder.Ends);
    }

    /// <summary>
    /// A reorder whose phases take no time and which does not start moving until Fire is called, so
    /// a test can look at the held state for as long as it likes.
    /// </summary>
    private sealed class FiredReorder : ProceduralReorderAnimation
    {
        public FiredReorder()
        {
            Settings.RemoveElementTime = 0f;
            Settings.MovElementTime = 0f;
            Settings.AddElementTime = 0f;
        }

        public List<float> Ends { get; } = [];

        public override bool WaitsForManualFire => true;

        protected override void OnMoveProgress(float t) => Record(t);

        protected override void OnAddProgress(float t) => Record(t);

        protected override void OnRemoveProgress(float t) => Record(t);

        private void Record(float t)
        {
            // Keeps end values alone, since the number of progress calls before them depends on
            // the frames. The exact comparison relies on a phase finishing on precisely 1.
            if (t == 1f)
            {
                Ends.Add(t);
            }
        }
    }
}
