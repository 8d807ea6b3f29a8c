/*
 * Tests the daily quest panel from the state of a quest to what the view shows and what a click
 * sends. The constructor binds the rig's event manager, a fake task manager and a recording reward
 * manager into a container, from which the presenter is instantiated. Open builds a view under the
 * window manager's UI parent, presents a quest and lets the opening finish; Click presses a button
 * and steps the host until the outcome is visible. Quests go through Add first, and answers or
 * refusals are set on the rig before the click that needs them.
 */
using Client.Tests.EventProgress;
using Client.Tests.Ui.Framework;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Events.Daily;
using Events.Tasks;
using Events.Views.Progress;
using Ui.Framework;

namespace Client.Tests.EventsDaily;

public sealed class DailyQuestPanelTests : IDisposable
{
    private const string D = DailyQuestRig.Daily;
    private const string W = DailyQuestRig.Weekly;

    private readonly WindowsFixture _f = new();
    private readonly DailyQuestRig _rig = new();
    private readonly DiContainer _container = new();
    private readonly MergedRewards _rewards = new();

    public DailyQuestPanelTests()
    {
        _container.BindInstance<IEventManager>(_rig.Events);
        _container.BindInstance<ITaskManager>(new ProgressKit.FakeTasks());
        _container.BindInstance<IRewardManager>(_rewards);
        _container.BindInstance<IWindowManager>(_f.Manager);
        // The content manager is fetched from the static ManagersContainer and not from this
        // test's container, so the rig's model has to be put into it here, before a panel is
        // opened.
        global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!
            .UseModelForTests(_rig.Content);
    }

    public void Dispose()
    {
        // Taken down in the reverse of the order in which the fields are created, with the window
        // fixture last.
        _container.Dispose();
        _rig.Dispose();
        _f.Dispose();
    }

    // The daily quest has an advert, the weekly one none.
    [Theory]
    [InlineData(D, false, false, false, DailyQuestPanelView.Normal)]
    [InlineData(D, true, false, false, DailyQuestPanelView.Normal)]
    [InlineData(D, false, true, false, DailyQuestPanelView.Normal)]
    [InlineData(D, true, true, false, DailyQuestPanelView.ReadyToWatchAd)]
    [InlineData(D, true, true, true, DailyQuestPanelView.Finished)]
    [InlineData(W, true, true, false, DailyQuestPanelView.Finished)]
    [InlineData(W, true, false, false, DailyQuestPanelView.Normal)]
    public void The_panel_is_normal_until_all_is_claimed_then_waits_for_the_advert_when_the_quest_has_one(
        string id, bool tasksClaimed, bool thresholdsClaimed, bool advertWatched, string state)
    {
        // A score of 100 passes every threshold, so only the claimed flags and the advert decide
        // the look. One unclaimed kind, tasks or thresholds, is enough to keep the panel normal.
        IEventState quest = _rig.State(id, score: 100, tasksClaimed: tasksClaimed, thresholdsClaimed: thresholdsClaimed);
        if (advertWatched)
        {
            quest.NotifyAdWatched();
        }

        // The look is worked out from the quest alone, so no view or window is needed here.
        Assert.Equal(state, DailyQuestPanelPresenter.StateOf(quest));
    }

    [Theory]
    [InlineData(true, DailyQuestPanelView.Finished, 1)]
    [InlineData(false, DailyQuestPanelView.ReadyToWatchAd, 0)]
    public void A_granted_advert_finishes_a_claimed_quest_and_one_that_grants_nothing_leaves_it(bool granted,
        string after, int given)
    {
        IEventState quest = Add(_rig.State(D, score: 100, tasksClaimed: true, thresholdsClaimed: true));
        // A null answer stands for an advert that grants nothing: the request is still sent, but
        // no reward is handed out and the panel keeps offering the advert.
        _rig.Events.AdvertAnswer = granted ? new GrantedItemPackInfo { Id = 41 } : null;
        (DailyQuestPanelView view, _) = Open(quest);
        Assert.Equal(DailyQuestPanelView.ReadyToWatchAd, view.State!.CurrentState);
        Assert.True(view.WatchAdButton!.SceneObject.ActiveInHierarchy);
        // Every threshold's reward is listed for the advert to double.
        Assert.Equal(3, view.AllRewards!.RewardsCount);

        Click(view.WatchAdButton);

        // The request goes out in both rows; only the answer makes them differ.
        Assert.Equal([quest.Id], _rig.Events.Adverts);
        Assert.Equal(after, view.State.CurrentState);
        Assert.Equal(given, _rewards.Given.Count);
        // The finished look replaces the advert's.
        Assert.Equal(!granted, view.WatchAdButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Claim_all_shows_for_an_auto_claimed_quest_while_two_rewards_wait_and_hands_out_the_merged_reward()
    {
        // A score of 25 passes the thresholds at 10 and 20 but not the one at 40, so two rewards
        // wait.
        IEventState quest = Add(_rig.State(D, score: 25, autoClaim: true));
        _rig.Events.ClaimAllAnswer = new MergedGrantedItemPackInfo { Ids = { 7, 8 } };
        (DailyQuestPanelView view, _) = Open(quest);
        Assert.Equal(2, quest.Notification.Amount);
        Assert.Equal((StateSwitchOn, StateSwitchOn), (view.ClaimAllState!.CurrentState, view.CanClaimAllState!.CurrentState));
        Assert.True(view.ClaimAllButton!.SceneObject.ActiveInHierarchy);

        Click(view.ClaimAllButton);

        Assert.Equal([quest.Id], _rig.Events.ClaimsAll);
        // One request brings one pack with both ids; handing out a pack for each threshold would
        // fail on Single.
        Assert.Equal([7L, 8L], _rewards.Given.Single().Ids);
        Assert.Equal(StateSwitchOff, view.CanClaimAllState.CurrentState);
        // The threshold at 40 is still ahead, so the panel stays normal once nothing is left to
        // claim.
        Assert.Equal(DailyQuestPanelView.Normal, view.State!.CurrentState);
    }

    [Fact]
    public void Without_auto_claimed_tasks_there_is_no_claim_all()
    {
        (DailyQuestPanelView view, _) = Open(Add(_rig.State(D, score: 25)));

        // The score is the same 25, so rewards do wait; it is the missing auto-claim that switches
        // the button off.
        Assert.Equal(StateSwitchOff, view.ClaimAllState!.CurrentState);
        Assert.False(view.ClaimAllButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_panel_lists_the_first_groups_tasks_the_markers_the_score_and_the_time_left_with_the_bar_between_markers()
    {
        // The score of 30 lies between the markers at 20 and 40, which the bar check below relies
        // on.
        IEventState quest = Add(_rig.State(D, score: 30));
        (DailyQuestPanelView view, DailyQuestPanelPresenter presenter) = Open(quest);

        EventTaskView[] tasks = view.Tasks!.GetComponentsInChildren<EventTaskView>();
        EventThresholdView[] markers = view.Thresholds!.GetComponentsInChildren<EventThresholdView>();
        Assert.Equal(["duels", "rounds"], tasks.Select(t => t.TaskState!.Id));
        Assert.Equal([10, 20, 40], markers.Select(m => m.ThresholdState!.RequiredScore));
        Assert.Equal(30f, view.Score!.Value);
        Assert.Equal(quest.EventEnd, view.TimeToEnd!.EndTime);
        // Open steps the host for a limited number of frames, so this confirms that the opening
        // really finished within them.
        Assert.True(presenter.Opening.IsCompleted);
        // Half-way from the 20-point marker to the 40-point one.
        DailyQuestProgressBarFollowScore follow = view.SceneObject.GetComponent<DailyQuestProgressBarFollowScore>()!;
        // The bar fills over several frames, so its value is read only once it has stopped; an
        // earlier reading would give a point on the way.
        Assert.True(_f.Host.StepUntil(() => !follow.progress!.IsFilling, 240), "the bar never settled");
        // The position at index 0 comes before the first marker, so the markers at 10, 20 and 40
        // have indexes 1, 2 and 3. The score lies at (30 - 20) / (40 - 20) = 0.5 between the last
        // two, which is their mean.
        float expected = (follow.ThresholdPositions[2] + follow.ThresholdPositions[3]) / 2f;
        Assert.Equal(expected, follow.progress!.Value, 3);
        // The markers must rise along the bar, and the last one stops short of its end at 1.
        Assert.True(follow.ThresholdPositions[1] < follow.ThresholdPositions[2]
            && follow.ThresholdPositions[3] < 1f, string.Join(", ", follow.ThresholdPositions));
    }

    [Fact]
    public void Presented_again_in_a_short_tab_the_panel_keeps_one_row_each_and_its_rows_above_the_foot()
    {
        IEventState quest = Add(_rig.State(D, score: 30));
        (DailyQuestPanelView view, DailyQuestPanelPresenter first) = Open(quest, height: 700);
        // The first presenter is closed and a second one presents the same view, so rows left over
        // from the first would show up as doubled counts below.
        _f.Run(first.Close);
        _f.Run(() => _container.Instantiate<DailyQuestPanelPresenter>().Present(view, quest, CancellationToken.None));
        _f.Settle();

        Assert.Equal(2, view.Tasks!.GetComponentsInChildren<EventTaskView>().Length);
        Assert.Equal(3, view.Thresholds!.GetComponentsInChildren<EventThresholdView>().Length);
        // The two rows need 310 units under the title; the short tab leaves less, so the column shrinks to fit.
        EventTaskView last = view.Tasks.GetComponentsInChildren<EventTaskView>()[^1];
        // In the corner arrays index 0 is the bottom left, 1 the top left and 2 the top right.
        System.Numerics.Vector3[] rowCorners = last.SceneObject.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners();
        System.Numerics.Vector3[] columnCorners = view.Tasks.GetWorldCorners();
        // The foot is found as the grandparent of the claim-all button, which is only the right
        // object in the normal look. Any other look throws, so that the test does not measure the
        // wrong object.
        System.Numerics.Vector3[] footCorners = view.State!.CurrentState == DailyQuestPanelView.Normal
            ? view.ClaimAllButton!.Transform.Parent!.Parent!.SceneObject.GetComponent<Engine.UI.RectTransform>()!
                .GetWorldCorners()
            : throw new InvalidOperationException("not the normal look");
        Assert.True(view.Tasks.Transform.LocalScale.X < 1f);
        // The bottom edge of the last row may not go below the top edge of the foot; half a unit
        // is allowed for rounding.
        Assert.True(rowCorners[0].Y >= footCorners[1].Y - 0.5f, rowCorners[0].Y + " below the foot " + footCorners[1].Y);
        // The column itself still reaches down to the foot.
        Assert.Equal(footCorners[1].Y, columnCorners[0].Y, 1);
        // Shrinking the column must not leave the rows narrower than it, so the widths are
        // compared after scaling.
        Assert.Equal(columnCorners[2].X - columnCorners[0].X, rowCorners[2].X - rowCorners[0].X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_task_claim_holds_input_only_while_it_runs_and_a_refused_one_leaves_no_block(bool refused)
    {
        IEventState quest = Add(_rig.State(D, score: 5));
        // This update gives "duels" its three completions so that it can be claimed. The total
        // score stays at 5, below the first threshold, so no threshold reward comes into play.
        var done = new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = D, IterationNumber = 1 }, TotalEventScore = 5,
        };
        done.UpdatedTasks.Add(new EventTaskUpdatedInfo { GroupId = "g", TaskId = "duels", Completions = 3 });
        quest.Update(done);
        // The refusal is an exception thrown out of the claim, and it must be set before the
        // click.
        _rig.Events.TaskClaimRefusal = refused ? new InvalidOperationException("refused") : null;
        // The blocker is pushed before the panel opens, so that it is there to count any block the
        // claim takes.
        InputBlocker blocker = _f.Push<InputBlocker>();
        _f.Settle();
        (DailyQuestPanelView view, _) = Open(quest);
        EventTaskView duels = view.Tasks!.GetComponentsInChildren<EventTaskView>()[0];
        Assert.Equal(0, blocker.BlockCount);

        Click(duels.ClaimButton!);

        Assert.Equal(["duels"], _rig.Events.TaskClaims);
        // The block has to be given back on both paths; if a throwing claim skipped the release,
        // the count would stay above zero and input would remain locked.
        Assert.Equal(0, blocker.BlockCount);
    }

    /// <summary>
    /// Inside this namespace a plain Ui would resolve to Client.Tests.Ui, hence the global prefix.
    /// </summary>
    private const string StateSwitchOn = global::Ui.Motion.StateSwitch.ON;
    private const string StateSwitchOff = global::Ui.Motion.StateSwitch.OFF;

    /// <summary>
    /// Returns the quest it adds, so that creating, adding and opening one fit in a single
    /// expression.
    /// </summary>
    private IEventState Add(IEventState quest)
    {
        _rig.Events.Add(quest);
        return quest;
    }

    /// <summary>
    /// Opens a tab 900 units wide; a smaller height squeezes the column of tasks. The size is set
    /// on the host before the view is created in it, and the result is returned only after the
    /// opening and the layout have settled, so callers can measure at once.
    /// </summary>
    private (DailyQuestPanelView, DailyQuestPanelPresenter) Open(IEventState quest, float height = 1080)
    {
        // Both variables are assigned inside the callback given to the fixture, which must have
        // run before they are read below.
        DailyQuestPanelView view = null!;
        DailyQuestPanelPresenter presenter = null!;
        _f.Run(() =>
        {
            SceneObject host = _f.Manager.UIParent!.CreateChild("QuestTab");
            host.AddComponent<Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(900, height);
            view = DailyQuestPanelView.Create(host);
            presenter = _container.Instantiate<DailyQuestPanelPresenter>();
            presenter.Present(view, quest, CancellationToken.None);
        });
        _f.Host.StepUntil(() => presenter.Opening.IsCompleted, 240);
        _f.Settle();
        return (view, presenter);
    }

    /// <summary>
    /// Invokes the handler directly, with no pointer or hit test, so a hidden button would react as
    /// well; tests that care check ActiveInHierarchy themselves. The 30 steps give asynchronous
    /// claims and their redraw time to finish.
    /// </summary>
    private void Click(Engine.UI.Button button)
    {
        _f.Run(() => button.OnClick.Invoke());
        _f.Host.Step(30);
        _f.Settle();
    }

    /// <summary>
    /// Records rewards instead of granting them. Both overloads feed one list in the order of the
    /// calls, so a test can count the packs without knowing which overload was used.
    /// </summary>
    private sealed class MergedRewards : Features.Manager.BaseManager, IRewardManager
    {
        public List<MergedGrantedItemPackInfo> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            // A single pack is wrapped as a merged one with one id, so the advert's pack 41 is
            // recorded as the list { 41 }.
            Given.Add(new MergedGrantedItemPackInfo { Ids = { grantedItemPack.Id } });
            return Task.CompletedTask;
        }

        public Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken)
        {
            Given.Add(mergedReward);
            return Task.CompletedTask;
        }
    }
}
