/*
 * Checks the view containers in a headless UI: which rows of a recycled list exist, how their
 * objects are reused, what extensions hear, how animations hold back new adapters, and how fans
 * and layout groups arrange or create elements. A test builds a container under the rig, gives it
 * a UniformListAdapter through Setup, then scrolls or steps the host where the result needs a
 * frame. The expected list numbers follow from a view 600 high and rows 100 high. Cells show the
 * int they were bound to, which reveals whether a reused object got its new model.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class ContainerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scroll position, cache or
    /// running animation carries over.
    /// </summary>
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Models run from 0 to count - 1, so a row's model equals its position. The margin is set
    /// before Setup so that the first layout already uses it, and one frame runs before the caller
    /// looks at the rows.
    /// </summary>
    private RecycleViewContainer List(int count, out UniformListAdapter<int> adapter, int distance = 0)
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        list.ElementVisibilityDistance = distance;
        adapter = new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, count));
        list.Setup(adapter);
        _rig.Host.Step();
        return list;
    }

    /// <summary>
    /// At the top, the view touches rows 0 to 6, the last just by its edge. The margin of 2 adds
    /// rows 7 and 8, and nothing lies above row 0, which gives nine.
    /// </summary>
    [Fact]
    public void A_recycled_list_keeps_the_visible_rows_and_the_margin_alive_and_reuses_their_objects()
    {
        RecycleViewContainer list = List(1000, out _, distance: 2);
        Assert.Equal(Enumerable.Range(0, 9), ContainerRig.Alive(list));
        Assert.Equal(100_000f, list.PreferredHeight);

        // Rows 9 to 16 touch the view (1000 to 1600 below the top): 7 to 18 alive.
        _rig.ScrollTo(1000);
        Assert.Equal(Enumerable.Range(7, 12), ContainerRig.Alive(list));
        int made = list.Cache!.CreatedCount;
        // A step of 137 is longer than a row, so each move to a new offset changes which rows are
        // visible and forces objects to be bound again.
        for (int offset = 1000; offset < 20000; offset += 137)
        {
            _rig.ScrollTo(offset);
        }

        // The list has passed almost 19000 units, or some 189 rows, yet at most two objects may
        // have been added to those the first jump needed.
        Assert.True(list.Cache.CreatedCount <= made + 2, $"made {list.Cache.CreatedCount} rows for {made} alive");
        Assert.All(list.CreatedElements, e => Assert.Equal(e.Position, e.RectTransform!.GetComponent<Cell>()!.Shown));
    }

    [Fact]
    public void A_jump_back_to_the_top_once_every_row_object_exists_allocates_nothing()
    {
        RecycleViewContainer list = List(1000, out _, distance: 2);
        // Steps of 30 also land on row edges, where the most rows are alive. At 300, rows 2 to 9
        // touch the view and the margin makes that 0 to 11, so all twelve objects exist before
        // anything is measured.
        for (int offset = 0; offset <= 5000; offset += 30)
        {
            _rig.ScrollTo(offset);
        }

        // Every live row is parked at once, then the top rows are taken from the idle ones.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Moving the content and calling the check directly, instead of using ScrollTo, keeps the
        // measured span to the container's own work.
        _rig.Content.AnchoredPosition = Vector2.Zero;
        list.ForceManualVisibleElementsCheck();
        // Read before the assertions, because they allocate on this same thread and would be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Enumerable.Range(0, 9), ContainerRig.Alive(list));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Touching counts at both edges. At 100 the view spans 100 to 700, so row 0 ends on its top
    /// edge and row 7 starts on its bottom edge: eight rows. Half a unit further row 0 drops out
    /// and row 7 stays, leaving seven.
    /// </summary>
    [Fact]
    public void A_row_whose_top_edge_touches_the_viewports_bottom_is_alive()
    {
        RecycleViewContainer list = List(20, out _);
        Assert.Equal(Enumerable.Range(0, 7), ContainerRig.Alive(list));
        _rig.ScrollTo(100);
        Assert.Equal(Enumerable.Range(0, 8), ContainerRig.Alive(list));
        _rig.ScrollTo(100.5f);
        Assert.Equal(Enumerable.Range(1, 7), ContainerRig.Alive(list));
    }

    [Fact]
    public void A_second_adapter_over_the_same_template_reuses_the_first_ones_objects()
    {
        RecycleViewContainer list = List(10, out _);
        int made = list.Cache!.CreatedCount;
        // The template has to be the very one the first adapter uses, since reuse is expected
        // under that condition. The models start at 100, so a row still showing its old content
        // would be noticed.
        list.Setup(new UniformListAdapter<int>(list.Adapter!.GetTemplateForType(0), Enumerable.Range(100, 10)));
        _rig.Host.Step();
        Assert.Equal(made, list.Cache.CreatedCount);
        Assert.Equal(100, list.CreatedElements.OrderBy(e => e.Position).First().RectTransform!.GetComponent<Cell>()!.Shown);
    }

    /// <summary>
    /// Writes all callbacks into one list, so a test can compare their exact order across kinds and
    /// not just how often each came.
    /// </summary>
    private sealed class Recorder : ViewContainerExtension
    {
        public List<string> Calls { get; } = [];

        public override void OnAdapterApplied(Adapter adapter) => Calls.Add("applied " + adapter.Count);

        public override void BeforeElementSetup(int position, RectTransform element) => Calls.Add("setup " + position);

        public override void OnElementEnabled(int position, RectTransform element) => Calls.Add("enabled " + position);

        public override void BeforeElementRelease(int position, RectTransform element) =>
            Calls.Add("release " + position);

        public override void OnElementDisabled(int position, RectTransform element) =>
            Calls.Add("disabled " + position);

        public override void OnDetach(ViewContainer container)
        {
            base.OnDetach(container);
            Calls.Add("detach");
        }
    }

    [Fact]
    public void Extensions_hear_every_element_in_order_when_added_removed_and_at_each_apply()
    {
        RecycleViewContainer list = List(3, out UniformListAdapter<int> adapter);
        var recorder = list.SceneObject.AddComponent<Recorder>();
        list.AddExtension(recorder);
        // The second add must change nothing. The log holds one replay of the three existing rows,
        // all setups before all enables, and no "applied" entry, because the adapter was in place
        // before the recorder joined.
        list.AddExtension(recorder);
        Assert.Equal(["setup 0", "setup 1", "setup 2", "enabled 0", "enabled 1", "enabled 2"], recorder.Calls);

        recorder.Calls.Clear();
        list.Setup(new UniformListAdapter<int>(adapter.GetTemplateForType(0), [7]));
        // The new layout measures its element type once, through a fully set-up element.
        Assert.Equal(["release 0", "disabled 0", "release 1", "disabled 1", "release 2", "disabled 2",
            "setup 0", "enabled 0", "release 0", "disabled 0", "setup 0", "enabled 0", "applied 1"], recorder.Calls);

        recorder.Calls.Clear();
        list.RemoveExtension(recorder);
        // Removing the extension reports the one live row as released and disabled before the
        // detach, and a repeated removal adds no entries.
        list.RemoveExtension(recorder);
        Assert.Equal(["release 0", "disabled 0", "detach"], recorder.Calls);
    }

    /// <summary>
    /// An animation the test controls: Play ends when Release is completed, when the token is
    /// cancelled, or at once if Throw is set. Since Play is async, failure and cancellation reach
    /// the caller through the returned task and not out of the call itself.
    /// </summary>
    private sealed class HeldAnimation : ViewContainerAnimation
    {
        /// <summary>
        /// A completion source finishes only once, so it must be replaced before the same animation
        /// is to be held again.
        /// </summary>
        public TaskCompletionSource Release { get; set; } = new();

        public List<ViewContainerAnimationMode> Plays { get; } = [];

        public bool Throw { get; set; }

        public override async Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
            CancellationToken token)
        {
            Plays.Add(mode);
            if (Throw)
            {
                throw new InvalidOperationException("animation broke");
            }

            await Release.Task.WaitAsync(token);
        }
    }

    [Fact]
    public void While_an_animation_runs_input_is_blocked_and_new_adapters_wait_for_its_end()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var show = list.SceneObject.AddComponent<HeldAnimation>();
        var hide = list.SceneObject.AddComponent<HeldAnimation>();
        list.Animations.ShowAnimation = show;
        list.Animations.HideAnimation = hide;
        RectTransform template = _rig.Template();
        var states = new List<ViewContainer.AnimationState>();
        list.AnimationStateChanged += (_, now) => states.Add(now);

        list.Setup(new UniformListAdapter<int>(template, [1, 2]));
        // Taken during the first show and complete once the hide has begun, so it covers the
        // running animation and not the ones queued behind it.
        Task end = list.WaitForAnimationEnd();
        Assert.False(list.CanvasGroup.BlocksRaycasts);
        list.Setup(new UniformListAdapter<int>(template, [3]));
        // The latest waiting adapter wins: [4, 5, 6] replaces [3], which is never displayed, while
        // [1, 2] stays until the hide is over.
        list.Setup(new UniformListAdapter<int>(template, [4, 5, 6]));
        Assert.Equal(2, list.Adapter!.Count);

        show.Release.SetResult();
        _rig.Host.StepUntil(() => list.CurrentAnimationState == ViewContainer.AnimationState.HideAnimation, 5);
        Assert.True(end.IsCompleted);
        // Must come before the hide is released, because the end of the hide starts the show
        // again, and on the completed source that show would finish immediately.
        show.Release = new TaskCompletionSource();
        hide.Release.SetResult();
        _rig.Host.StepUntil(() => list.Adapter!.Count == 3, 5);
        Assert.Equal(3, list.Adapter!.Count);
        Assert.Equal(ViewContainer.AnimationState.ShowAnimation, list.CurrentAnimationState);

        // An empty adapter during a show is none pending: the shown list stays once the show ends.
        list.Setup(null);
        // No frame is stepped before the next assertions, so the container has to settle as the
        // source completes. A source made with default options lets waiting code run inside
        // SetResult.
        show.Release.SetResult();
        Assert.Equal(3, list.Adapter!.Count);
        Assert.Equal(ViewContainer.AnimationState.None, list.CurrentAnimationState);

        hide.Release = new TaskCompletionSource();
        list.Setup(new UniformListAdapter<int>(template, [8, 8]));
        Assert.Equal(ViewContainer.AnimationState.HideAnimation, list.CurrentAnimationState);
        // ForceSetup does not wait: it ends the hide although that Release is never completed,
        // applies [9] and plays no show. The recorded states therefore finish with HideAnimation
        // and None.
        list.ForceSetup(new UniformListAdapter<int>(template, [9]));
        Assert.Equal(ViewContainer.AnimationState.None, list.CurrentAnimationState);
        Assert.True(list.CanvasGroup.BlocksRaycasts);
        Assert.Equal(1, list.Adapter!.Count);
        Assert.Equal([ViewContainer.AnimationState.ShowAnimation, ViewContainer.AnimationState.None,
            ViewContainer.AnimationState.HideAnimation, ViewContainer.AnimationState.None,
            ViewContainer.AnimationState.ShowAnimation, ViewContainer.AnimationState.None,
            ViewContainer.AnimationState.HideAnimation, ViewContainer.AnimationState.None], states);
    }

    [Fact]
    public void A_failing_animation_returns_the_container_to_idle_and_unblocks_input()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var show = list.SceneObject.AddComponent<HeldAnimation>();
        // The container must clean up after a faulted task as it does after a normal end: idle
        // state, input open and no waiter left hanging.
        show.Throw = true;
        list.Animations.ShowAnimation = show;
        using var capture = Engine.Diagnostics.EngineLog.Capture();
        list.Setup(new UniformListAdapter<int>(_rig.Template(), [1]));
        _rig.Host.Step();
        Assert.Equal(ViewContainer.AnimationState.None, list.CurrentAnimationState);
        Assert.True(list.CanvasGroup.BlocksRaycasts);
        Assert.True(list.WaitForAnimationEnd().IsCompleted);
    }

    [Fact]
    public void A_procedural_reorder_slides_removed_rows_out_moves_kept_ones_and_ghosts_go_afterwards()
    {
        RecycleViewContainer list = List(4, out UniformListAdapter<int> adapter);
        var reorder = list.SceneObject.AddComponent<ProceduralReorderAnimation>();
        reorder.Settings.RemoveElementTime = 0.1f;
        reorder.Settings.MovElementTime = 0.1f;
        reorder.Settings.AddElementTime = 0.1f;
        list.Animations.ReorderAnimation = reorder;
        RectTransform rowThree = list.CreatedElements.First(e => e.Position == 3).RectTransform!;

        _rig.Run(() =>
        {
            // Both edits are made in one Run call and lead to one reorder: [0, 1, 2, 3] becomes
            // [0, 2, 3] and then [42, 0, 2, 3].
            adapter.RemoveElement(1);
            adapter.AddElement(0, 42);
        });
        Assert.Equal(ViewContainer.AnimationState.ReorderAnimation, list.CurrentAnimationState);
        Assert.False(list.CanvasGroup.BlocksRaycasts);
        // A removed row stays as a ghost while it slides out, and is recognised by a LayoutElement
        // that ignores layout. One row was removed, so one is expected.
        int ghosts = list.Transform.Children.Count(c => c.SceneObject.GetComponent<LayoutElement>()?.IgnoreLayout == true);
        Assert.Equal(1, ghosts);

        _rig.Host.StepUntil(() => list.CurrentAnimationState == ViewContainer.AnimationState.None, 120);
        _rig.Host.Step();
        Assert.True(reorder.WaitForEnd().IsCompleted);
        Assert.DoesNotContain(list.Transform.Children,
            c => c.IsAlive && c.SceneObject.GetComponent<LayoutElement>()?.IgnoreLayout == true);
        // The combined change: 42 first, then 0, 2, 3; the row that showed 3 now sits fourth.
        Assert.Equal([42, 0, 2, 3], adapter.Models);
        // The fourth row's top lies 300 down and the position refers to its centre, half of 100
        // further; Y is negative downwards.
        Assert.Equal(-300f - 50f, list.CreatedElements.First(e => e.Position == 3).RectTransform!.AnchoredPosition.Y);
        Assert.True(rowThree.IsAlive);
    }

    /// <summary>
    /// A card d places behind the selected one is shifted by 20 * d, turned by -5 * d degrees and
    /// scaled by 0.9 to the power d. For d = 3 that is 60, -15 (read back as 345) and 0.729.
    /// Sibling order runs the other way, so the selected card comes last.
    /// </summary>
    [Fact]
    public void A_fan_places_cards_by_their_distance_behind_the_selected_one()
    {
        var o = ContainerRig.Rect(_rig.Viewport.SceneObject, "fan", new Vector2(0.5f, 0.5f), new Vector2(300, 400))
            .SceneObject;
        FanViewContainer fan = o.AddComponent<FanViewContainer>();
        var parameters = o.AddComponent<DefaultFanViewContainerParameters>();
        parameters.ElementShift = new Vector2(20, 0);
        parameters.ElementRotation = -5;
        parameters.ElementScale = 0.9f;
        fan.Setup(new UniformListAdapter<int>(_rig.Template(width: 100, height: 150), Enumerable.Range(0, 4)));

        RectTransform Card(int p) => fan.CreatedElements.First(e => e.Position == p).RectTransform!;
        Assert.Equal([0f, 20f, 40f, 60f], Enumerable.Range(0, 4).Select(p => Card(p).AnchoredPosition.X));
        Assert.Equal([0f, 355f, 350f, 345f],
            Enumerable.Range(0, 4).Select(p => MathF.Round(Rotations.ToEuler(Card(p).Transform.LocalRotation).Z, 3)));
        Assert.Equal([1f, 0.9f, 0.81f, 0.729f],
            Enumerable.Range(0, 4).Select(p => MathF.Round(Card(p).Transform.LocalScale.X, 4)));
        Assert.Equal([3, 2, 1, 0], Enumerable.Range(0, 4).Select(p => Card(p).Transform.SiblingIndex));

        var selected = new List<int>();
        fan.SelectedChanged += selected.Add;
        // With four cards, the step after 3 wraps to 0. Neither setting SelectedNumber nor the
        // silent move raises the event, so the list holds just that 0 although the selection ends
        // at 1.
        fan.SelectedNumber = 3;
        fan.MoveToNext(immediately: true);
        fan.MoveToNext(immediately: true, silent: true);
        Assert.Equal([0], selected);
        Assert.Equal(1, fan.SelectedNumber);
    }

    /// <summary>
    /// The selection changes as soon as the step starts, and the second request is dropped, not
    /// queued. Card 0 then lies (0 - 1 + 3) % 3 = 2 places behind, which gives X 40 and the first
    /// sibling index.
    /// </summary>
    [Fact]
    public void An_animated_fan_step_ignores_further_moves_until_it_ends()
    {
        var o = ContainerRig.Rect(_rig.Viewport.SceneObject, "fan", new Vector2(0.5f, 0.5f), new Vector2(300, 400))
            .SceneObject;
        FanViewContainer fan = o.AddComponent<FanViewContainer>();
        o.AddComponent<DefaultFanViewContainerParameters>().ElementShift = new Vector2(20, 0);
        o.AddComponent<FanLayoutAnimation>();
        fan.Setup(new UniformListAdapter<int>(_rig.Template(width: 100, height: 150), Enumerable.Range(0, 3)));
        _rig.Run(() =>
        {
            fan.MoveToNext(immediately: false);
            fan.MoveToNext(immediately: false);
        });
        Assert.Equal(1, fan.SelectedNumber);
        Assert.True(fan.IsMoving);
        _rig.Host.StepUntil(() => !fan.IsMoving, 120);
        RectTransform old = fan.CreatedElements.First(e => e.Position == 0).RectTransform!;
        Assert.Equal(40f, old.AnchoredPosition.X, 3);
        Assert.Equal(0, old.Transform.SiblingIndex);
    }

    /// <summary>
    /// Setup itself makes the first batch, so the first number precedes any frame. With a
    /// FrameDelta of 2, a frame without new elements lies between batches, which is why 4 and 8
    /// appear twice.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 8, 10 })]
    [InlineData(2, new[] { 4, 4, 8, 8, 10 })]
    public void A_layout_group_container_makes_its_elements_in_batches(int frameDelta, int[] madeAfterEachFrame)
    {
        var o = ContainerRig.Rect(_rig.Viewport.SceneObject, "group", new Vector2(0.5f, 1f), new Vector2(400, 0))
            .SceneObject;
        o.AddComponent<VerticalLayoutGroup>();
        LayoutGroupViewContainer container = o.AddComponent<LayoutGroupViewContainer>();
        container.CreationConstraint = new LayoutGroupViewContainerCreationConstraint
        {
            MaxElementsInFrame = 4,
            FrameDelta = frameDelta,
        };
        container.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 10)));
        var made = new List<int> { container.ElementsCount };
        // The limit on the count ends the loop if creation stalls, so the test fails instead of
        // hanging.
        while (made[^1] < 10 && made.Count < 10)
        {
            _rig.Host.Step();
            made.Add(container.ElementsCount);
        }

        Assert.Equal(madeAfterEachFrame, made);
    }

    /// <summary>
    /// Asking for position 7 makes elements 3 to 7 at once, past the batch size of 3. Position 12
    /// lies beyond the ten models and throws.
    /// </summary>
    [Fact]
    public void A_layout_group_containers_rectangle_request_makes_the_elements_up_to_it()
    {
        var o = ContainerRig.Rect(_rig.Viewport.SceneObject, "group", new Vector2(0.5f, 1f), new Vector2(400, 0))
            .SceneObject;
        LayoutGroupViewContainer container = o.AddComponent<LayoutGroupViewContainer>();
        container.CreationConstraint = new LayoutGroupViewContainerCreationConstraint { MaxElementsInFrame = 3 };
        container.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 10)));
        Assert.Equal(3, container.ElementsCount);
        container.GetRectForElement(7);
        Assert.Equal(8, container.ElementsCount);
        Assert.Throws<ArgumentException>(() => container.GetRectForElement(12));
    }

    [Fact]
    public void A_layout_group_batch_stops_once_its_time_is_used_after_its_minimum()
    {
        var o = ContainerRig.Rect(_rig.Viewport.SceneObject, "group", new Vector2(0.5f, 1f), new Vector2(400, 0))
            .SceneObject;
        LayoutGroupViewContainer container = o.AddComponent<LayoutGroupViewContainer>();
        double clock = 0;
        // Each reading advances this clock by 2, so real time plays no part. With one reading at
        // the start of a batch and one after each element, 2, 4 and 6 have elapsed, and the third
        // element passes the limit of 5.
        container.Milliseconds = () => clock += 2;
        container.CreationConstraint = new LayoutGroupViewContainerCreationConstraint
        {
            MaxLoadMillisecondsPerFrame = 5,
            MinElementsInFirstFrame = 3,
        };
        container.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 10)));
        Assert.Equal(3, container.ElementsCount);
        _rig.Host.Step();
        Assert.Equal(6, container.ElementsCount);
    }
}
