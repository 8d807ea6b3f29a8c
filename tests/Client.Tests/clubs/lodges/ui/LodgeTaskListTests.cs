/*
 * Checks which tasks the lodge window lists and in what order, how the list folds, and what a
 * single row shows and does. List tests go through Present and compare item ids from the list's
 * adapter; row tests go through PresentRow and read one row without any list around it. Both build
 * their presenters from the kit's container, so a collect from a button ends in the fake manager,
 * which changes the lodge's state and dispatches the signals. A lodge has to be added to that
 * manager before anything collects from it.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Personal.Ui;
using Clubs.Lodges.Personal;
using Content.Model;
using Engine.Objects;
using Ui.Framework.Adapters;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The lodge window's task list and its rows: rows keep the order their items first showed in, rebuilt on a
/// collect; the fold states; a row's progress text, bar and collect state; its collect button.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeTaskListTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly LodgeUiKit _kit;

    /// <summary>
    /// The kit needs the fixture's window manager, which the field initializer has created by this
    /// point.
    /// </summary>
    public LodgeTaskListTests() => _kit = new LodgeUiKit(_f.Manager);

    /// <summary>
    /// Releases the container before the fixture whose window manager it holds.
    /// </summary>
    public void Dispose()
    {
        _kit.Container.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void Rows_keep_the_order_their_items_first_showed_in_and_follow_each_collect()
    {
        // A and C at first; B and D need A.
        var model = new LodgeModel
        {
            Id = "lodge", TourNumber = 1, ThresholdRewards = [],
            Items = new Dictionary<string, LodgeItemModel>
            {
                ["A"] = LodgeFixtures.Item("task_a"),
                ["B"] = LodgeFixtures.Item("task_a", "A"),
                ["C"] = LodgeFixtures.Item("task_a"),
                ["D"] = LodgeFixtures.Item("task_a", "A"),
            },
        };
        var lodge = new LodgeState(model, LodgeFixtures.Tasks());
        _kit.Lodges.Add(lodge);
        (LodgeTaskListView view, LodgeTaskListPresenter presenter) = Present(lodge);
        Assert.Equal(["A", "C"], Shown(view));

        // Collecting A frees B and D in one go: the fake dispatches one collected signal, then one
        // appear signal for each of them.
        _f.Run(() => _kit.Lodges.Collect("lodge", "A"));

        // C leads although the model lists B before it, because C was already showing; B and D
        // join behind it in model order.
        Assert.Equal(["C", "B", "D"], Shown(view));
        // The presenter's own list must agree with what the adapter was given.
        Assert.Equal(["C", "B", "D"], presenter.VisibleItems.Select(i => i.Id));
    }

    // Hidden, completed, expanded → the fold state (first match wins).
    [Theory]
    [InlineData(false, false, false, LodgeTaskListView.Folded)]
    [InlineData(false, false, true, LodgeTaskListView.Expanded)]
    [InlineData(false, true, true, LodgeTaskListView.Completed)]
    [InlineData(true, true, true, LodgeTaskListView.Hidden)]
    [InlineData(true, false, false, LodgeTaskListView.Hidden)]
    public void The_fold_state_is_the_first_that_holds(bool hidden, bool completed, bool expanded, string state) =>
        Assert.Equal(state, LodgeTaskListPresenter.FoldState(hidden, completed, expanded));

    /// <summary>
    /// Walks one list through its states, with the single item collected while the list is hidden.
    /// </summary>
    [Fact]
    public void The_list_folds_and_unfolds_hides_under_details_and_shows_completed_once_the_last_item_goes()
    {
        LodgeState lodge = LodgeUiKit.Lodge(1);
        // One completion meets the task's limit of 1, so the item is ready before the list is
        // shown.
        lodge.Update(LodgeFixtures.Record("lodge", completions: ("task_0", 1)));
        _kit.Lodges.Add(lodge);
        (LodgeTaskListView view, LodgeTaskListPresenter presenter) = Present(lodge);
        Assert.Equal(LodgeTaskListView.Folded, view.ExpandedState!.CurrentState);

        _f.Run(() => view.ExpandButton!.OnClick.Invoke());
        Assert.Equal(LodgeTaskListView.Expanded, view.ExpandedState.CurrentState);
        _f.Run(presenter.Hide);
        Assert.Equal(LodgeTaskListView.Hidden, view.ExpandedState.CurrentState);
        // Collecting the last item completes the lodge's list, yet hidden ranks above completed,
        // so the look must not change until Show.
        _f.Run(() => _kit.Lodges.Collect("lodge", "i0"));
        Assert.Equal(LodgeTaskListView.Hidden, view.ExpandedState.CurrentState);
        _f.Run(presenter.Show);

        // The list was expanded before it was hidden, but completed ranks above expanded, so it
        // does not come back unfolded.
        Assert.Equal(LodgeTaskListView.Completed, view.ExpandedState.CurrentState);
        Assert.Empty(Shown(view));
    }

    // Task value, limit → the row's text, bar and whether its collect button shows.
    [Theory]
    [InlineData(7, 5, "7/5", 1f, "on")]
    [InlineData(2, 5, "2/5", 0.4f, "off")]
    [InlineData(0, 0, "0/0", 1f, "on")]
    public void A_row_shows_the_tasks_progress_and_offers_collect_only_when_ready(long value, int limit,
        string text, float bar, string collect)
    {
        // The limit belongs to the task and the value comes from the record. The text gives both
        // as they are, "7/5", while the bar stops at 1; 2 of 5 gives 0.4. A limit of 0 counts as
        // reached, so the bar is full and collect is offered.
        var tasks = new TasksModel { ["t"] = LodgeFixtures.TaskEntry("t", limit, EventTaskType.PLAY_DUEL) };
        var lodge = new LodgeState(new LodgeModel
        {
            Id = "lodge", TourNumber = 1, ThresholdRewards = [],
            Items = new Dictionary<string, LodgeItemModel> { ["x"] = LodgeFixtures.Item("t") },
        }, tasks);
        lodge.Update(LodgeFixtures.Record("lodge", completions: ("t", value)));

        // The lodge is not added to the fake manager, as this test only reads the row and never
        // collects.
        LodgeItemTaskView row = PresentRow(lodge.Items["x"], null);

        Assert.Equal((text, collect), (row.ProgressText!.Text, row.CanBeCollected!.CurrentState));
        Assert.Equal(bar, row.Progress!.Value, 3);
    }

    /// <summary>
    /// Both rows belong to one lodge and differ only in whether they got a callback for the
    /// preview.
    /// </summary>
    [Fact]
    public void A_rows_collect_collects_at_once_and_a_row_without_callback_opens_nothing()
    {
        LodgeState lodge = LodgeUiKit.Lodge(2);
        _kit.Lodges.Add(lodge);
        List<string> opened = [];
        LodgeItemTaskView withCallback = PresentRow(lodge.Items["i0"], opened.Add);
        LodgeItemTaskView without = PresentRow(lodge.Items["i1"], null);

        // The click without a callback must neither throw nor stop the collect that follows it in
        // the same run.
        _f.Run(() =>
        {
            withCallback.OpenPreviewButton!.OnClick.Invoke();
            without.OpenPreviewButton!.OnClick.Invoke();
            withCallback.CollectButton!.OnClick.Invoke();
        });

        Assert.Equal(["i0"], opened);
        // One journal entry shows that the preview clicks did not reach the manager.
        Assert.Equal(["Collect i0"], _kit.Lodges.Calls);
        // The collected item also raises the lodge's threshold value, here from 0 to 1.
        Assert.Equal((LodgeItemCollectState.Collected, 1), (lodge.Items["i0"].CollectState.Value,
            lodge.ThresholdValue.Value));
    }

    /// <summary>
    /// Reads the adapter's states, which are the list's data in order, so the result does not
    /// depend on which rows have been created. If the adapter were of another type, the cast would
    /// give null and the test would fail here.
    /// </summary>
    private static IEnumerable<string> Shown(LodgeTaskListView view) =>
        (view.Tasks!.Adapter as UniformPresenterAdapter<LodgeItemTaskPresenter, LodgeItemTaskView, LodgeItemState>)!
        .States.Select(i => i.Id);

    /// <summary>
    /// The open callback does nothing, as no list test opens a preview.
    /// </summary>
    private (LodgeTaskListView View, LodgeTaskListPresenter Presenter) Present(LodgeState lodge) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var host = new SceneObject("Host");
            host.AddComponent<Engine.UI.Canvas>();
            LodgeTaskListView view = LodgeTaskListView.Build(host, 0);
            var presenter = _kit.Container.Instantiate<LodgeTaskListPresenter>();
            presenter.Present(view, lodge, _ => { }, CancellationToken.None);
            return (view, presenter);
        });

    /// <summary>
    /// A null callback stands for a row whose preview cannot be opened.
    /// </summary>
    private LodgeItemTaskView PresentRow(LodgeItemState item, Action<string>? open) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Row");
            root.AddComponent<Engine.UI.Canvas>();
            LodgeItemTaskView view = LodgeItemTaskView.Build(root.CreateChild("Task"), 900);
            _kit.Container.Instantiate<LodgeItemTaskPresenter>().Present(view, item, open, CancellationToken.None);
            return view;
        });
}
