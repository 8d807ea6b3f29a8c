/*
 * Checks the qualification window, its presenter and its task rows against a live tournament
 * state. The constructor binds recording managers and unlocks the three tours; most tests then
 * shape the state, call Open and compare view states and label texts. Open pushes the window and
 * presents it in the same run, waits for both tasks and returns window and presenter. Many tests
 * change the state again after opening, which proves that the view follows it without being
 * presented anew. The scripted manager records requests and holds back or fails its answers, so a
 * test decides when a claim or refresh ends.
 */
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Objects;
using Engine.Settings;
using Events.Tasks;
using Gameplay.Duels;
using Social;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Qualification;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>
/// The qualification window over the small tournament of the state tests (tours t1, t2, t3; t2 has a count task,
/// a best-score task and a reward): the arrows, the own club's row, the play status, the task rows, the reward and
/// its claim, and the way back.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationQualificationWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    private readonly ScriptedWorldDominationManager _manager = new();
    private readonly ScreenTours _tours = new();
    /// <summary>
    /// Records the ids of tasks the player is redirected to, which the task row test reads back.
    /// </summary>
    private readonly RecordingTasks _tasks = new();
    private readonly WorldDominationState _tournament;

    public WorldDominationQualificationWindowTests()
    {
        // The rig gets the kit's own content, so the tour and task ids in the state find their
        // models.
        _rig = new TournamentViewsRig(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Container.BindInstance<ITaskManager>(_tasks);
        _rig.Container.BindInstance<IDuelBettingManager>(new RecordingDuels(new MemoryStoredSettings()));
        _rig.Container.BindInstance<IWorldDominationAssetPreloader>(new NoPreloads());
        _rig.Container.BindInstance(new WorldDominationSignalChannel());
        _rig.Run(() => Assets.BuiltInResources.RegisterTemplate(WorldDominationQualificationWindow.TemplatePath,
            WorldDominationQualificationWindow.Build));
        _tournament = _kit.Tournament();
        // Marks the tournament as refreshed, so Open does not depend on the manager; the failed
        // refresh test builds its own tournament without this step.
        _rig.Run(() => _tournament.Update(new QualificationInfo()));
        foreach (WorldDominationTourState tour in _tournament.Tours)
        {
            // With time 0 the three tours are unlocked before a presenter takes its list; a test
            // that wants a locked tour sets a later time afterwards.
            _rig.Run(() => tour.UpdateUnlockTime(0));
        }
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both steps wrap: at index 0 of 3 previous is 2, and at index 2 next is 0. An index of -1
    /// still lands inside the list, on the last tour going back and the first going on, and a
    /// single tour leads to itself.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 1)]
    [InlineData(2, 3, 1, 0)]
    [InlineData(1, 3, 0, 2)]
    [InlineData(-1, 3, 2, 0)]
    [InlineData(0, 1, 0, 0)]
    public void The_arrows_step_round_the_tours(int index, int count, int previous, int next) =>
        Assert.Equal((previous, next), (WorldDominationQualificationWindowPresenter.PreviousIndex(index, count),
            WorldDominationQualificationWindowPresenter.NextIndex(index, count)));

    // Tours A, B, C = t1, t2, t3: from A previous is C and next is B; from C next is A.
    [Fact]
    public void The_arrows_show_the_tours_unlocked_at_opening_in_turn()
    {
        (WorldDominationQualificationWindow window, WorldDominationQualificationWindowPresenter presenter) = Open("t1");
        Assert.Equal(["t1", "t2", "t3"], presenter.Tours.Select(t => t.TourId));
        Assert.Equal("tour_t1_name", window.CurrentArena!.TourName!.Id);

        _rig.Run(() => window.PreviousTourButton!.OnClick.Invoke());
        // The window presenter's tour id and the tour held by the panel's presenter have to change
        // together, or the buttons would act on another tour than the one named.
        Assert.Equal(("t3", "t3"), (presenter.CurrentTour, presenter.CurrentTourPresenter!.Tour!.TourId));
        _rig.Run(() => window.NextTourButton!.OnClick.Invoke());
        Assert.Equal("t1", presenter.CurrentTour);
        // Calls the presenter directly, and it must move just as the arrow does: t1 to t2.
        _rig.Run(presenter.MoveToNextTour);
        Assert.Equal("t2", presenter.CurrentTour);
        // The current tour changes at once, but the name is read only after a few steps, when the
        // panel has caught up.
        _rig.Windows.Host.Step(3);
        Assert.Equal("tour_t2_name", window.CurrentArena.TourName.Id);
    }

    // A tour that is not among the unlocked ones stands for the first unlocked tour; a tour unlocked later is not
    // added to the arrows.
    [Fact]
    public void An_initial_tour_that_is_not_unlocked_shows_the_first_unlocked_tour()
    {
        // Puts the unlock time ahead before opening, so t1 is missing from the presenter's list
        // and t2 comes first.
        _rig.Run(() => _tournament.GetTour("t1")!.UpdateUnlockTime(60));
        (_, WorldDominationQualificationWindowPresenter presenter) = Open("t1");
        Assert.Equal(("t2", 2), (presenter.CurrentTour, presenter.Tours.Count));

        // Two moves over the fixed list go t2, t3, t2. Had t1 joined when it was unlocked, the
        // second move would have ended on t1.
        _rig.Run(() => _tournament.GetTour("t1")!.Unlock());
        _rig.Run(presenter.MoveToNextTour);
        _rig.Run(presenter.MoveToNextTour);
        Assert.Equal("t2", presenter.CurrentTour);
    }

    [Fact]
    public void The_header_shows_the_tournament_its_day_its_stage_and_follows_the_round()
    {
        // Has to be set before opening; its iteration, 4, is the number the title shows after the
        // colon.
        _manager.SeasonGroup = new WorldDominationSeasonGroupState(
            new WorldDominationSeasonGroupInfo { Id = new WorldDominationSeasonGroupIdInfo { GlobalIteration = 4 } }, _kit.Time);
        (WorldDominationQualificationWindow window, _) = Open("t2");
        _rig.Run(() =>
        {
            // Replaces the translation with the text id plus a placeholder, so the label reveals
            // both which text was chosen and which argument was filled in. Refresh is needed
            // because the label has already been written.
            window.TournamentName!.Translate = id => id + ":{0}";
            window.TournamentName.Refresh();
        });
        Assert.Equal("wd_season_1_name:4", window.TournamentName!.Label!.Text);
        Assert.Equal((1f, "qualification"), (window.DayNumber!.Value, window.Stage!.CurrentState));

        // The stage arrives in capitals and the switch state is in lower case; the open window
        // must take it over from the update alone.
        _rig.Run(() => _tournament.Update(WorldDominationKit.SeasonInfo(stage: "KNOCKOUT")));
        Assert.Equal("knockout", window.Stage.CurrentState);
    }

    // Active members, whether the own club is among the top clubs: the own club's row.
    [Theory]
    [InlineData(3, false, "on")]
    [InlineData(0, false, "off")]
    [InlineData(3, true, "off")]
    public void The_own_club_has_a_row_of_its_own_only_when_active_and_outside_the_top(int active, bool inTop,
        string visible)
    {
        WorldDominationTourState tour = _tournament.GetTour("t2")!;
        _rig.Run(() =>
        {
            // With inTop, second place goes to club 100 instead of club 2. That alone hides the
            // separate row, although three members are active.
            tour.UpdateTopClubs([WorldDominationKit.Entry(1, 1, 90), WorldDominationKit.Entry(inTop ? 100 : 2, 2, 80)]);
            // The own club's entry is given in each case, even with no active members, so a hidden
            // row comes from the rule and not from missing data.
            tour.Update(new ClubQualificationInfo
            {
                TourId = "t2", ActiveMembers = active, RankingSize = 30,
                RankingEntry = WorldDominationKit.Entry(WorldDominationKit.OwnClub, inTop ? 2 : 9, 20),
            });
        });
        (WorldDominationQualificationWindow window, _) = Open("t2");
        WorldDominationQualificationPanelView panel = window.CurrentArena!;

        Assert.Equal(visible, panel.MyClubVisible!.CurrentState);
        // The top list keeps its two rows whether or not the own club is one of them.
        Assert.Equal(2, panel.BestClubs!.ElementsCount);
        if (visible == "on")
        {
            Assert.Equal(("9", "3/0"), (panel.MyClub!.Rank!.Label!.Text, panel.ActivePlayers!.Id));
        }

        // The row follows the tour: the club enters the top clubs.
        _rig.Run(() => tour.UpdateTopClubs([WorldDominationKit.Entry(WorldDominationKit.OwnClub, 1, 99)]));
        Assert.Equal("off", panel.MyClubVisible.CurrentState);
    }

    // Game tour unlocked, the restrictions in their order: the play status.
    [Theory]
    [InlineData(false, new[] { "CAN_CONTRIBUTE_LATER" }, "locked")]
    [InlineData(true, new string[0], "on")]
    [InlineData(true, new[] { "CAN_CONTRIBUTE_LATER", "CONTRIBUTOR_LIMIT_REACHED" }, "can_contribute_later")]
    [InlineData(true, new[] { "CONTRIBUTION_NOT_NEEDED", "CONTRIBUTING_TO_ANOTHER_CLUB" },
        "contributing_to_another_club")]
    public void The_play_status_puts_a_locked_tour_first_then_the_first_restriction(bool unlocked,
        string[] restrictions, string status)
    {
        // This lock belongs to the ordinary tour from the tour manager. It is separate from the
        // tournament tour's unlock time, which the constructor has already set to 0.
        _tours.TourStates["t2"].IsUnlocked.Value = unlocked;
        var qualification = new QualificationInfo();
        // The position in this list does not decide. In the last case CONTRIBUTION_NOT_NEEDED is
        // added first, yet contributing_to_another_club is shown, so the restrictions have a
        // ranking of their own.
        qualification.ParticipationRestrictions.AddRange(restrictions);
        _rig.Run(() => _tournament.Update(qualification));
        (WorldDominationQualificationWindow window, _) = Open("t2");

        Assert.Equal(status, window.CurrentArena!.CanPlayStatus!.CurrentState);
    }

    // Best-score task, limit, completions: state, "n/limit", best score shown and the bar.
    [Theory]
    [InlineData(true, 500, 612, true, "best_score", "612/500", 612f, 1f)]
    [InlineData(false, 10, 7, true, "in_process", "7/10", 0f, 0.7f)]
    [InlineData(false, 10, 10, true, "finished", "10/10", 0f, 1f)]
    [InlineData(false, 10, 3, false, "blocked", "3/10", 0f, 0.3f)]
    [InlineData(false, 0, 0, true, "finished", "0/0", 0f, 1f)]
    [InlineData(false, 0, 1, true, "finished", "1/0", 0f, 1f)]
    [InlineData(false, -2, 0, true, "finished", "0/-2", 0f, 1f)]
    public void A_task_row_shows_its_state_progress_and_bar(bool bestScore, int limit, long completions, bool canPlay,
        string state, string progress, float best, float bar)
    {
        WorldDominationTaskState task = Task(bestScore, limit);
        // Completions carry the player's best score for a best-score task and a count for the
        // others, which is why 612 can stand against a limit of 500.
        _rig.Run(() => task.Update(new WorldDominationTaskInfo { TaskId = "task", Completions = completions,
            MembersCompleted = 2 }));
        WorldDominationTaskView view = _rig.Run(() =>
        {
            var row = WorldDominationTaskView.Build(new SceneObject("Task"), WorldDominationTaskView.Size.X);
            using var closing = new CancellationTokenSource();
            // The row is presented without a window, so it gets a token source of its own. Leaving
            // the block disposes the source but does not cancel it, so the bindings still work for
            // the redirect press below.
            _rig.Container.Instantiate<WorldDominationTaskPresenter>().Present(row, task, canPlay, closing);
            return row;
        });

        // canPlay only matters while the task is unfinished: 3 of 10 is "blocked" without it, 7 of
        // 10 is "in_process" with it. The text keeps the raw numbers, even "1/0".
        Assert.Equal((state, progress), (view.State!.CurrentState, view.ProgressText!.Id));
        Assert.Equal((best, 10f, "2/0"), (view.BestScorePoints!.Value, view.Points!.Value, view.MembersCompletions!.Id));
        // The bar is capped where the text is not: 612 of 500 fills it to 1, and 7 of 10 gives
        // 0.7, compared to three decimals.
        Assert.Equal(bar, view.Progress!.Value, 3);
        _rig.Run(() => view.RedirectButton!.OnClick.Invoke());
        // The button passes on the id of the task, not of a tour.
        Assert.Equal(["task"], _tasks.Redirected);
    }

    // A limit of 0 or less has no share to compute: empty until the task has a completion or is finished, never NaN.
    [Theory]
    [InlineData(0, 0, false, 0f)]
    [InlineData(0, 0, true, 1f)]
    [InlineData(0, 2, false, 1f)]
    [InlineData(-1, 0, false, 0f)]
    [InlineData(10, 25, false, 1f)]
    [InlineData(10, -3, false, 0f)]
    public void The_bar_share_is_always_a_number_in_range(int limit, long completions, bool finished, float share) =>
        Assert.Equal(share, WorldDominationTaskPresenter.Fraction(completions, limit, finished));

    // The reward shows, is ready once every task is done, and is marked claimed only when the manager says so.
    [Fact]
    public void The_reward_switch_follows_the_tasks_and_the_claim_waits_for_the_manager()
    {
        WorldDominationTourState tour = _tournament.GetTour("t2")!;
        (WorldDominationQualificationWindow window, _) = Open("t2");
        WorldDominationQualificationPanelView panel = window.CurrentArena!;
        // The starting point: a reward is there but unfinished tasks keep it from being ready, so
        // the later change can only come from the update.
        Assert.Equal(("show", "off"), (panel.HasQualificationReward!.CurrentState, panel.AllTasksFinished!.CurrentState));
        Assert.Equal(2, panel.QualificationTasks!.ElementsCount);

        var done = new WorldDominationTourTasksInfo { TourId = "t2" };
        // Both tasks must be finished in the same update, since one open task would keep the
        // reward at "show".
        done.Tasks.Add(new WorldDominationTaskInfo { TaskId = "wd_duels", Completions = 3 });
        done.Tasks.Add(new WorldDominationTaskInfo { TaskId = "wd_best", Completions = 700 });
        _rig.Run(() => tour.Update(done));
        Assert.Equal(("ready_to_claim", "on"), (panel.HasQualificationReward.CurrentState,
            panel.AllTasksFinished.CurrentState));

        // The manager records the claim but its task stays open, so the switch must not move yet.
        _rig.Run(() => panel.ClaimRewardButton!.OnClick.Invoke());
        Assert.Equal(["t2"], _manager.Claims);
        Assert.Equal("ready_to_claim", panel.HasQualificationReward.CurrentState);
        // The state is marked before the claim completes, so whatever waits for the manager
        // already finds the reward claimed when it goes on.
        _rig.Run(() =>
        {
            tour.MarkRewardClaimed();
            _manager.Claim.SetResult();
        });
        Assert.Equal("already_claimed", panel.HasQualificationReward.CurrentState);
    }

    /// <summary>
    /// Uses t1, which has no reward, and presses the claim button anyway: the press must reach no
    /// manager.
    /// </summary>
    [Fact]
    public void A_tour_without_a_reward_turns_the_switch_off_and_binds_no_claim()
    {
        (WorldDominationQualificationWindow window, WorldDominationQualificationWindowPresenter presenter) = Open("t1");
        WorldDominationQualificationPanelView panel = window.CurrentArena!;
        Assert.Equal("off", panel.HasQualificationReward!.CurrentState);

        _rig.Run(() => panel.ClaimRewardButton!.OnClick.Invoke());
        Assert.Empty(_manager.Claims);
        // The rest of the panel is still filled without a reward: 10 trophies to win and 5 to
        // lose, and 100 of the currency either way.
        Assert.Equal(("tour_t1_name", 10f, 5f, 100f, 100f), (panel.TourName!.Id, panel.TrophyGainText!.Value,
            panel.TrophyLoseText!.Value, panel.CurrencyGainText!.Value, panel.CurrencyLoseText!.Value));
        Assert.Equal("t1", presenter.CurrentTour);
    }

    // Two quick presses: one hide motion, one pop; a close by the stack itself plays no hide motion.
    [Fact]
    public void Back_pressed_twice_hides_and_pops_once()
    {
        (WorldDominationQualificationWindow window, _) = Open("t2");
        // Taken before the presses, because the check below is on the difference: a second pop
        // would take the window underneath as well.
        int before = _rig.Windows.Manager.WindowStack.Count;
        // Both presses fall in one run with no step between them, so the second meets a window
        // that is already hiding.
        _rig.Run(() =>
        {
            window.OnBackButtonPressed();
            window.CloseButton!.OnClick.Invoke();
        });
        // The hide motion has begun but no step has passed, so the window is still there at this
        // point.
        Assert.True(window.IsDuringAnimation);
        Assert.True(_rig.Windows.Host.StepUntil(() => window.Closing.IsCompleted, 120));
        _rig.Windows.Settle();

        Assert.Equal(before - 1, _rig.Windows.Manager.WindowStack.Count);
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationQualificationWindow>());
    }

    // Before its first refresh the tournament is refreshed; a refresh that fails takes the window away with it, not
    // leaving it hidden on the stack waiting for its setup, and lifts the input block.
    [Fact]
    public void A_failed_first_refresh_removes_the_window_and_fails_the_presentation()
    {
        // A new tournament that was never updated, so Present has to refresh it through the
        // manager and meets the failure.
        WorldDominationState fresh = _kit.Tournament();
        _manager.OnRefresh = () => System.Threading.Tasks.Task.FromException(new InvalidOperationException("offline"));
        (Task push, Task shown) = _rig.Run(() =>
        {
            (WorldDominationQualificationWindow w, Task p) =
                _rig.Windows.Manager.PushAsync<WorldDominationQualificationWindow>();
            // The push is returned as well, because it waits for the window's setup and would hang
            // if the failure did not release it.
            return (p, _rig.Container.Instantiate<WorldDominationQualificationWindowPresenter>().Present(w, fresh, "t1"));
        });
        Assert.True(_rig.Windows.Host.StepUntil(() => shown.IsCompleted && push.IsCompleted, 240));
        _rig.Windows.Settle();

        // The task is polled and not awaited, so the error sits inside the task's aggregate
        // exception.
        Assert.Equal("offline", Assert.IsType<InvalidOperationException>(shown.Exception!.InnerException).Message);
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationQualificationWindow>());
        // No blocker window at all counts as not blocking.
        Assert.False(_rig.Windows.Manager.GetWindow<global::Ui.Framework.InputBlocker>()?.IsBlocking ?? false);
    }

    [Fact]
    public void The_ranking_button_opens_the_ranking_of_the_tour_shown()
    {
        // Only this test goes on to the ranking window, so its template is registered here and not
        // in the constructor.
        _rig.Run(() => Assets.BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Ranking.WorldDominationRankingWindow.TemplatePath,
            global::Tournament.Presentation.Ranking.WorldDominationRankingWindow.Build));
        (WorldDominationQualificationWindow window, _) = Open("t3");
        _rig.Run(() => window.CurrentArena!.RankingButton!.OnClick.Invoke());
        _rig.Windows.Host.Step(2);

        Assert.True(_rig.Windows.Manager.IsWindowOpen<global::Tournament.Presentation.Ranking.WorldDominationRankingWindow>());
        // Opened on t3, so a request for the first tour or for the tournament as a whole would
        // show up here.
        Assert.Equal(["t3"], _manager.RankingRequests);
    }

    [Fact]
    public void The_end_of_the_tournament_closes_the_window()
    {
        (WorldDominationQualificationWindow window, _) = Open("t2");
        // Resolves the channel the constructor bound; the presenter listens on that same instance,
        // so a new channel would reach nobody.
        var signals = (WorldDominationSignalChannel)_rig.Container.Resolve(typeof(WorldDominationSignalChannel))!;
        _rig.Run(() => signals.WorldDominationFinished.Dispatch());
        // Nothing is pressed here, so the signal alone has to start the closing.
        Assert.True(_rig.Windows.Host.StepUntil(() => window.Closing.IsCompleted, 120));
        _rig.Windows.Settle();

        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationQualificationWindow>());
    }

    /// <summary>
    /// Builds a lone task outside the tournament, so that the limit can be 0 or negative. Both
    /// kinds share the id "task" and 10 points per completion, which the row test expects back.
    /// </summary>
    private static WorldDominationTaskState Task(bool bestScore, int limit) => new(new TaskModel
    {
        Id = "task",
        Task = bestScore
            ? new DuelBestResultTaskModel
            {
                Id = "task", NameId = "task_best", Limit = limit, Type = EventTaskType.DUEL_BEST_RESULT,
                PointsPerCompletion = 10,
            }
            : new PlayDuelTaskModel { Id = "task", NameId = "task_duels", Limit = limit, PointsPerCompletion = 10 },
    });

    private (WorldDominationQualificationWindow, WorldDominationQualificationWindowPresenter) Open(string tourId)
    {
        (WorldDominationQualificationWindow window, Task push, WorldDominationQualificationWindowPresenter presenter,
            Task shown) = _rig.Run(() =>
        {
            (WorldDominationQualificationWindow w, Task p) =
                _rig.Windows.Manager.PushAsync<WorldDominationQualificationWindow>();
            // The headless game loads no bundles and the kit has no currencies: pictures and reward slots are left out.
            w.CurrentArena!.Background = null;
            w.CurrentArena.QualificationReward = null;
            var presenter = _rig.Container.Instantiate<WorldDominationQualificationWindowPresenter>();
            return (w, p, presenter, presenter.Present(w, _tournament, tourId));
        });
        // Waits for both tasks, since the push ends only once the presenter has set the window up;
        // the step limit turns a hang into a failed test.
        Assert.True(_rig.Windows.Host.StepUntil(() => push.IsCompleted && shown.IsCompleted, 240),
            "the window did not show");
        // Passes the exception text along, so a failed presentation tells its cause and not just
        // that a condition was false.
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        _rig.Windows.Host.Step(3);
        return (window, presenter);
    }
}
