using Client.Tests.Ui.Framework;
using Clubs.Lodges.Club;
using Clubs.Lodges.Club.Ui;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using QEL.ViewContainers;

namespace Client.Tests.Clubs.Lodges.Hub;

/// <summary>
/// The own lodge's tasks panel over a lodge state of the kit's content: the bars (a goal of 0 stays empty), the
/// panel's looks, the event section, the markers reached, their previews and which tasks offer a way there.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeTasksPanelTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly StubClubLodgeManager _lodges = new() { Enabled = true, IsLodgeAvailable = true };
    private readonly LodgeHubKit.Scenes _scenes = new();
    private readonly ClubLodgeTaskChannel _tasks = new();
    private readonly ContentManager _content = global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!;

    public ClubLodgeTasksPanelTests()
    {
        _container.BindInstance<IClubLodgeManager>(_lodges);
        _container.BindInstance<IClubLodgeSceneManager>(_scenes);
        _container.BindInstance(_tasks);
        _container.BindInstance(new ClubLodgeSlotPreviewChannel());
        _container.BindInstance(_content);
    }

    public void Dispose()
    {
        _content.UseModelForTests(null);
        _container.Dispose();
        _f.Dispose();
    }

    // The hunt chain's progress over its limit: the bar and its text; a limit of 0 leaves the bar empty.
    [Theory]
    [InlineData(3, 10, 0.3f, "3 / 10")]
    [InlineData(10, 10, 1f, "10 / 10")]
    [InlineData(0, 0, 0f, "0 / 0")]
    [InlineData(4, 0, 0f, "4 / 0")]
    public void A_task_row_shows_its_progress_and_a_limit_of_0_as_an_empty_bar(int progress, int limit,
        float bar, string text)
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(huntLimit: limit), thresholdProgress: 0,
            huntProgress: progress);

        ClubLodgeTaskView row = Row(view.Tasks!, 0);
        Assert.Equal(bar, row.Progress!.Value, 3);
        Assert.False(float.IsNaN(row.Progress.Value));
        Assert.Equal(text, row.ProgressText!.Text);
    }

    [Fact]
    public void Every_threshold_score_of_0_leaves_the_overall_bar_empty()
    {
        ContentModel content = LodgeHubKit.Content();
        List<ClubLodgeThresholdModel> thresholds = content.ClubLodges!["cabin"].Thresholds!;
        for (int i = 0; i < thresholds.Count; i++)
        {
            thresholds[i] = new ClubLodgeThresholdModel { Id = thresholds[i].Id, Score = 0, ItemsIds = thresholds[i].ItemsIds };
        }

        ClubLodgeTasksListView view = Open(content, thresholdProgress: 5);

        Assert.Equal((0f, "5 / 0"), (view.OverallProgress!.Value, view.TotalCompletionText!.Text));
    }

    // Edit mode or a hidden interface hide the panel whatever it was; afterwards it takes back its own look.
    [Theory]
    [InlineData(false, false, false, "off")]
    [InlineData(false, false, true, "on")]
    [InlineData(true, false, true, "hide")]
    [InlineData(false, true, false, "hide")]
    public void The_panel_hides_in_edit_mode_and_with_the_interface_hidden_then_returns(bool edit, bool hidden,
        bool expanded, string look)
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(), thresholdProgress: 0, open: false);
        if (expanded)
        {
            _f.Run(() => view.ExpandButton!.OnClick.Invoke());
        }

        _f.Run(() => (_scenes.State.IsEditModeEnabled.Value, _scenes.State.IsUiHidden.Value) = (edit, hidden));
        Assert.Equal(look, view.Expanded!.CurrentState);

        _f.Run(() => (_scenes.State.IsEditModeEnabled.Value, _scenes.State.IsUiHidden.Value) = (false, false));
        Assert.Equal(expanded ? "on" : "off", view.Expanded.CurrentState);
    }

    // No event chain reported, one running, one that ended before today: the section's switch is read before the
    // ended chains are dropped.
    [Theory]
    [InlineData(null, "off", 0)]
    [InlineData(3600L, "on", 1)]
    [InlineData(-2 * 86400L, "on", 0)]
    public void The_event_section_shows_the_running_event_chains(long? secondsToEnd, string section, int rows)
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(), thresholdProgress: 0, eventSecondsToEnd: secondsToEnd);

        Assert.Equal((section, rows), (view.EnableEventTaskList!.CurrentState, view.EventTasks!.Adapter?.Count ?? 0));
        Assert.Equal(2, view.Tasks!.Adapter!.Count);
    }

    // Progress 20 reaches the thresholds of 10 and exactly 20, not the one of 40; the markers stand at their places.
    [Fact]
    public void A_marker_is_reached_exactly_at_its_score_and_stands_at_its_position()
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(), thresholdProgress: 20);

        Assert.Equal(["on", "on", "off"], Markers(view).Select(m => m.IsClaimed!.CurrentState));
        Assert.Equal([0.25f, 0.5f, 1f], view.ThresholdsPositions!.Positions.Select(p => p.X));
    }

    // The last threshold (two items) is previewed; the first (one item) then only hides that preview; pressed
    // again it previews its own item.
    [Fact]
    public void A_threshold_preview_of_many_items_is_hidden_by_the_next_press_and_a_single_one_replaced()
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(), thresholdProgress: 0);
        ClubLodgeThresholdView[] markers = Markers(view);

        _f.Run(() => markers[2].PreviewButton!.OnClick.Invoke());
        _f.Run(() => markers[0].PreviewButton!.OnClick.Invoke());
        _f.Run(() => markers[0].PreviewButton!.OnClick.Invoke());
        _f.Run(() => markers[1].PreviewButton!.OnClick.Invoke());

        Assert.Equal(["many antlers,rug", "hide", "many rack", "many rug"], _scenes.Calls);
        Assert.True(_scenes.State.IsUiHidden.Value);
    }

    // The duel task names tour 2; the player's last unlocked tour decides its way there. The hunt task always has one.
    [Theory]
    [InlineData(1, "off")]
    [InlineData(2, "on")]
    public void A_duel_task_of_a_later_tour_offers_no_way_there(int unlocked, string duelRedirect)
    {
        ClubLodgeTasksListView view = Open(LodgeHubKit.Content(), thresholdProgress: 0, unlocked: unlocked);
        var redirected = new List<string>();
        _tasks.RedirectToTask.AddListener(redirected.Add);
        var previewed = new List<string>();
        _tasks.ShowTaskReward.AddListener(previewed.Add);

        ClubLodgeTaskView hunt = Row(view.Tasks!, 0);
        ClubLodgeTaskView duel = Row(view.Tasks!, 1);
        _f.Run(() =>
        {
            hunt.RedirectButton!.OnClick.Invoke();
            duel.OpenPreviewButton!.OnClick.Invoke();
        });

        Assert.Equal(("on", duelRedirect), (hunt.IsRedirectAvailable!.CurrentState, duel.IsRedirectAvailable!.CurrentState));
        Assert.Equal(["hunt"], redirected);
        Assert.Equal(["rack"], previewed);
    }

    private ClubLodgeTasksListView Open(ContentModel content, int thresholdProgress, int huntProgress = 0,
        long? eventSecondsToEnd = null, int unlocked = 1, bool open = true) =>
        _f.Host.Runtime.Invoke(() =>
        {
            _container.BindInstance<global::Social.ITourManager>(new LodgeHubKit.Tours(unlocked));
            _content.UseModelForTests(content);
            _lodges.MyClubLodgeState = LodgeHubKit.Lodge(content, thresholdProgress, huntProgress, eventSecondsToEnd);
            var root = new SceneObject("Lodge");
            root.AddComponent<Engine.UI.Canvas>();
            ClubLodgeTasksListView view = ClubLodgeTasksListView.Build(root);
            var presenter = _container.Instantiate<ClubLodgeTasksPresenter>();
            presenter.Present(view, CancellationToken.None);
            // Closed, the list's rows are not made.
            presenter.ExpandTasksList(open);
            view.Tasks!.FlushChanges();
            view.EventTasks!.FlushChanges();
            view.Thresholds!.FlushChanges();
            return view;
        });

    private static ClubLodgeTaskView Row(ViewContainer list, int index)
    {
        Assert.True(list.TryGetCreateElement(index, out ViewContainerCreatedElement element), "no row " + index);
        return element.RectTransform!.SceneObject.GetComponent<ClubLodgeTaskView>()!;
    }

    private static ClubLodgeThresholdView[] Markers(ClubLodgeTasksListView view) =>
        [.. Enumerable.Range(0, view.Thresholds!.Adapter!.Count).Select(i =>
        {
            Assert.True(view.Thresholds.TryGetCreateElement(i, out ViewContainerCreatedElement element),
                "no marker " + i);
            return element.RectTransform!.SceneObject.GetComponent<ClubLodgeThresholdView>()!;
        })];
}
