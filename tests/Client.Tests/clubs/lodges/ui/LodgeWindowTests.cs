/*
 * Runs the whole lodge window, from its opening to its closing, on a stepped host where the test
 * decides when the room arrives. Open pushes the window and presents it, which leaves the opening
 * waiting on the fake scene manager's Room task; OpenLoaded also answers that task and waits for
 * the opening to end. The tests then act through the presenter, the details window's buttons or
 * the back press, and step the host until the task in question completes. Scene calls are
 * journaled in order, which is how loading and unloading are checked.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Personal.Ui;
using Clubs.Lodges.Personal;
using Engine.Diagnostics;
using QEL.Motion;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The lodge window over a room loader the test answers: the opening's order (init animation, the room, the setup
/// finished, the finish-loading animation 0.7 s later), a room that fails to load, the room unloaded once when
/// the window goes, one details window at a time with the task list hidden under it, and the back press.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly LodgeUiKit _kit;
    /// <summary>
    /// Item "a" shows from the start, while "b" and "c" need it. xUnit creates the class anew for
    /// each test, so one test's changes to this lodge do not reach another.
    /// </summary>
    private readonly LodgeState _lodge = LodgeUiKit.LodgeA(("task_a", 3));

    /// <summary>
    /// The lodge is registered here because the collect in the details looks it up in the fake
    /// manager by id.
    /// </summary>
    public LodgeWindowTests()
    {
        _kit = new LodgeUiKit(_f.Manager);
        _kit.Lodges.Add(_lodge);
    }

    /// <summary>
    /// Disposes of the container ahead of the fixture that owns its window manager.
    /// </summary>
    public void Dispose()
    {
        _kit.Container.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void The_room_loads_after_the_init_animation_and_the_finish_animation_plays_0_7_s_after_it()
    {
        (LodgeWindow window, LodgeWindowPresenter presenter) = Open();
        // Load is journaled only once the init animation is over, so the first call marks the
        // moment to check that it no longer plays.
        Assert.True(_f.Host.StepUntil(() => _kit.Scenes.Calls.Count > 0, 60), "the room was asked for");
        Assert.NotEqual(MotionRunner.State.Playing, window.InitAnimation!.Runner.CurrentState);
        Assert.Equal(["Load lodge_a_scene"], _kit.Scenes.Calls);
        // The room has been asked for but not answered, and the setup must wait for it.
        Assert.False(window.SetupTask.IsCompleted);

        _f.Run(() => _kit.Scenes.Room.SetResult(LodgeUiKit.FakeScenes.Build("wall_left")));
        Assert.True(_f.Host.StepUntil(() => window.SetupTask.IsCompleted, 30), "the setup finished");
        // Taken at the step that saw the setup finish, as the start of the delay measured below.
        double readyAt = _f.Host.Runtime.Time.Time;
        Assert.True(_f.Host.StepUntil(() => window.FinishLoadingAnimation!.Runner.CurrentState
            != MotionRunner.State.Idle, 120), "the finish-loading animation played");

        // Steps are coarser than the delay, so the start may be read slightly late; the lower
        // bound allows 0.02 s for that, and the upper one keeps the delay from growing unnoticed.
        Assert.InRange(_f.Host.Runtime.Time.Time - readyAt, LodgeWindowPresenter.FinishLoadingDelaySeconds - 0.02, 1.0);
        Assert.True(_f.Host.StepUntil(() => presenter.Loading.IsCompleted, 120), "the opening ended");
        // The room was built with "wall_left" alone, yet the presenter has three placeholders, as
        // many as the lodge has items.
        Assert.Equal(3, presenter.ScenePresenter!.Placeholders.Count);
        Assert.Equal(["a"], presenter.TaskList!.VisibleItems.Select(i => i.Id));
    }

    [Fact]
    public void A_room_that_fails_to_load_ends_the_opening_before_the_setup_and_the_finish_animation()
    {
        using LogCapture log = EngineLog.Capture();
        (LodgeWindow window, LodgeWindowPresenter presenter) = Open();
        _f.Host.StepUntil(() => _kit.Scenes.Calls.Count > 0, 60);

        // Faults the pending load; the opening must still complete, so that nothing waiting on
        // Loading hangs.
        _f.Run(() => _kit.Scenes.Room.SetException(new InvalidOperationException("no bundle")));
        Assert.True(_f.Host.StepUntil(() => presenter.Loading.IsCompleted, 60), "the opening ended");
        // Steps on after the opening has ended, so that a finish animation started late would show
        // up in the checks below.
        _f.Host.Step(60);

        Assert.False(window.SetupTask.IsCompleted);
        Assert.Equal(MotionRunner.State.Idle, window.FinishLoadingAnimation!.Runner.CurrentState);
        Assert.Contains(log.Entries, e => e.Message.Contains("room of lodge_a failed to load", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_window_unloads_the_room_once()
    {
        (LodgeWindow window, LodgeWindowPresenter presenter) = OpenLoaded();

        _f.Run(_f.Manager.Pop);
        _f.Settle();
        // The pop has already closed the window, so this second close must not add another
        // "Unload" to the journal.
        _f.Run(presenter.Close);

        Assert.False(window.IsAlive);
        Assert.Equal(["Load lodge_a_scene", "Unload"], _kit.Scenes.Calls);
    }

    [Fact]
    public void One_details_window_at_a_time_hides_the_task_list_and_its_backdrop_brings_it_back()
    {
        (LodgeWindow window, LodgeWindowPresenter presenter) = OpenLoaded();

        // Both requests come in one run, before the first window can settle. The second is
        // dropped, which the preview on "b" confirms.
        _f.Run(() =>
        {
            presenter.OpenItemDetails("b");
            presenter.OpenItemDetails("c");
        });
        _f.Settle();

        Assert.Single(_f.Manager.WindowStack, w => w is LodgeItemDetailsWindow);
        Assert.Equal(LodgeTaskListView.Hidden, window.Tasks!.ExpandedState!.CurrentState);
        Assert.True(presenter.ScenePresenter!.GetPlaceholder("b")!.PreviewEnabled);
        // A click on the backdrop ends the details without a collect, so the manager's journal
        // stays empty.
        _f.Run(() => _f.Manager.GetWindow<LodgeItemDetailsWindow>()!.CloseBlende!.OnClick.Invoke());
        _f.Settle();

        Assert.True(presenter.Details.IsCompletedSuccessfully);
        Assert.False(presenter.IsDetailsOpen);
        Assert.Equal(LodgeTaskListView.Folded, window.Tasks.ExpandedState.CurrentState);
        Assert.False(presenter.ScenePresenter.GetPlaceholder("b")!.PreviewEnabled);
        Assert.Empty(_kit.Lodges.Calls);
    }

    [Fact]
    public void A_collect_in_the_details_plays_the_items_animations_and_the_list_follows()
    {
        // Has to come before the opening: with "a" collected, "b" and "c" are showing, and the
        // completions are for the task of "b".
        _lodge.Update(LodgeFixtures.Record(LodgeFixtures.LodgeA, collected: ["a"], completions: ("task_b", 2)));
        (LodgeWindow window, LodgeWindowPresenter presenter) = OpenLoaded();

        _f.Run(() => presenter.OpenItemDetails("b"));
        _f.Settle();
        _f.Run(() => _f.Manager.GetWindow<LodgeItemDetailsWindow>()!.CollectButton!.OnClick.Invoke());
        // The details flow goes on after the click while the item's animations play, hence the
        // longer limit.
        Assert.True(_f.Host.StepUntil(() => presenter.Details.IsCompleted, 240), "the details flow ended");

        Assert.True(presenter.Details.IsCompletedSuccessfully);
        Assert.Equal(["Collect b"], _kit.Lodges.Calls);
        // "b" has left the list, and "c" is the only item still to collect.
        Assert.Equal(["c"], presenter.TaskList!.VisibleItems.Select(i => i.Id));
        Assert.Equal(LodgeTaskListView.Folded, window.Tasks!.ExpandedState!.CurrentState);
        Assert.False(_f.Manager.IsWindowOpen<LodgeItemDetailsWindow>());
    }

    [Fact]
    public void Pressing_back_twice_during_the_hide_closes_the_window_once()
    {
        (LodgeWindow window, _) = OpenLoaded();
        // Compares depths instead of expecting an empty stack, as other windows may lie below this
        // one.
        int depth = _f.Manager.WindowStack.Count;

        // Both presses fall in one run, so the second arrives while the hide started by the first
        // is under way. If it counted, a second pop could take the window underneath.
        _f.Run(() =>
        {
            window.OnBackButtonPressed();
            window.OnBackButtonPressed();
        });
        Assert.True(_f.Host.StepUntil(() => window.Hiding.IsCompleted, 120), "the hide ended");
        _f.Settle();

        Assert.Equal(depth - 1, _f.Manager.WindowStack.Count);
        Assert.False(window.IsAlive);
    }

    private (LodgeWindow Window, LodgeWindowPresenter Presenter) Open() =>
        _f.Host.Runtime.Invoke(() =>
        {
            LodgeWindow window = _f.Manager.Push<LodgeWindow>();
            // Comes before Present, so that threshold rows are built with the empty reward
            // content.
            LodgeUiKit.EmptyRewardContent(window.Progress!);
            var presenter = _kit.Container.Instantiate<LodgeWindowPresenter>();
            presenter.Present(window, _lodge);
            return (window, presenter);
        });

    /// <summary>
    /// Answers the Room task, which can be completed only once, so a test using this must not
    /// answer it again.
    /// </summary>
    private (LodgeWindow Window, LodgeWindowPresenter Presenter) OpenLoaded()
    {
        (LodgeWindow window, LodgeWindowPresenter presenter) = Open();
        _f.Host.StepUntil(() => _kit.Scenes.Calls.Count > 0, 60);
        _f.Run(() => _kit.Scenes.Room.SetResult(LodgeUiKit.FakeScenes.Build("wall_left")));
        // The limit has to cover the finish-loading delay and its animation as well as the setup.
        Assert.True(_f.Host.StepUntil(() => presenter.Loading.IsCompleted, 240), "the window opened");
        _f.Settle();
        return (window, presenter);
    }
}
