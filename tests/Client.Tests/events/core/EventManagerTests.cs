/*
 * Drives an EventManager through an EventManagerRig and checks its list of events, its signals,
 * its queued popups and toasts, and its claim requests. A test logs in with some events, feeds a
 * notification or makes a claim, and then compares states and recorded calls. Time and frames move
 * only when a test steps them, so delayed effects can be pinned to an exact second or frame.
 * Threshold claims change the state before the server answers and are undone on failure, while
 * task claims wait for the reply.
 */
using Content;
using Economy.Ads;
using Events.Core;
using Events.Core.State;
using Events.Tasks;
using Ui.Framework;
using static Client.Tests.EventsCore.EventManagerRig;

namespace Client.Tests.EventsCore;

public sealed class EventManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the events or recordings of
    /// another.
    /// </summary>
    private readonly EventManagerRig _rig = new();

    private EventManager Manager => _rig.Manager;

    /// <summary>
    /// Looks up iteration 1 in the manager's current list on each call, so a state that may leave
    /// the list has to be kept in a variable first.
    /// </summary>
    private IEventState State(string id) => Manager.Events[Id(id)];

    /// <summary>
    /// The daily event runs for 60 seconds, while the weekly one has already ended and has 30
    /// seconds of review left. That is why only the daily one logs a start, although both are
    /// listed.
    /// </summary>
    [Fact]
    public void Login_lists_both_events_in_order_and_only_the_running_one_starts_and_pings_after_its_end()
    {
        _rig.Login(Info(Daily, endsIn: 60, review: 120), Info(Weekly, endsIn: 0, review: 30));

        Assert.Equal([Id(Daily), Id(Weekly)], Manager.Events.Keys);
        Assert.Equal(["started daily_1", "list", "list"], _rig.Log);
        Assert.True(State(Daily).IsActive.Value);
        Assert.False(State(Weekly).IsActive.Value);

        _rig.Time.Advance(TimeSpan.FromSeconds(30));
        // Second from the end, because one more signal follows the removal.
        Assert.Equal("removed weekly_1", _rig.Log[^2]);
        Assert.Equal([Id(Daily)], Manager.Events.Keys);

        // The steps add up to 61 seconds here and 62 after the next one. The ping is still missing
        // at 61, so it comes more than a second after the end at 60.
        _rig.Time.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal(0, _rig.Pings);
        _rig.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, _rig.Pings);
        // The event in its review period never pinged.
        _rig.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(1, _rig.Pings);
    }

    [Theory]
    [InlineData(true, new[] { "daily_1" })]
    [InlineData(false, new string[0])]
    public void The_startup_flag_queues_the_popups_of_running_events_that_present_themselves(bool flag, string[] popups)
    {
        if (flag)
        {
            // Set before the login, since the queue is read right after it and nothing later would
            // add the popups.
            _rig.Features.Add(Feature.EnableEventWindowOnStartup);
        }

        // The weekly (fixed multi-task) event never presents itself; an event in review neither.
        _rig.Login(Info(Weekly), Info(Daily), Info(Daily, endsIn: 0, iteration: 0));
        // With the flag off the queue has to be empty, and then this loop runs no checks; the
        // comparison of popups below covers that case.
        foreach (var element in _rig.Queue.Elements)
        {
            Assert.Equal(UIQueueManager.ElementType.EVENT, element.Type);
            element.Run();
        }

        Assert.Equal(popups, _rig.Popups);
    }

    [Fact]
    public void A_started_event_is_listed_queues_its_popup_and_fires_once_and_a_repeat_changes_nothing()
    {
        // An empty login readies the manager, so the listing and the popup can come only from the
        // notifications.
        _rig.Login();
        var fired = new List<IEventState>();
        Manager.OnEventStarted.Subscribe(fired.Add);

        Manager.OnEventStartedNotification(new EventStartedNotification { Event = Info(Daily) });
        // The same id and iteration with a score of 99: the score of 0 further down shows that the
        // repeat did not overwrite the held state.
        Manager.OnEventStartedNotification(new EventStartedNotification { Event = Info(Daily, score: 99) });
        Manager.OnEventStartedNotification(new EventStartedNotification { Event = Info(Weekly) });

        Assert.Equal([Id(Daily), Id(Weekly)], fired.Select(s => s.Id));
        Assert.Equal(0f, State(Daily).Score.Value);
        // Only the single-task event presents itself.
        var popup = Assert.Single(_rig.Queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.EVENT, popup.Type);
        popup.Run();
        Assert.Equal(["daily_1"], _rig.Popups);
    }

    [Theory]
    // Rankings or a reward want the ended view, also for an event the client does not hold.
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, false)]
    public void An_end_finishes_the_listed_state_and_queues_the_ended_view_only_with_something_to_show(bool rankings,
        bool reward, bool listed, bool shown)
    {
        _rig.Login(listed ? [Info(Daily)] : []);
        // Taken before the end arrives, because the assertion needs the very object that was
        // listed.
        IEventState? held = listed ? State(Daily) : null;
        var ended = new EventEndedNotification { EventInfo = Info(Daily, endsIn: 0) };
        if (rankings)
        {
            ended.Rankings.Add(new EndedEventRankingInfo { Metric = "EVENT_SCORE" });
        }

        if (reward)
        {
            ended.Reward = new MergedGrantedItemPackInfo { Ids = { 3 } };
        }

        Manager.OnEventEndedNotification(ended);

        // The pattern is false for null, so one line covers both cases: a listed state must have
        // become inactive, and an unlisted event has none to check.
        Assert.Equal(listed, held is { IsActive.Value: false });
        var queued = _rig.Queue.Elements.Where(e => e.Type == UIQueueManager.ElementType.EVENT_REWARD).ToList();
        // The reward follows the ended view as an element of its own.
        Assert.Equal(shown ? (reward ? 2 : 1) : 0, queued.Count);
        foreach (var element in queued)
        {
            // Running the elements is what fills EndedViews and Rewards; until then they are only
            // queued.
            element.Run();
        }

        // The reward is given once and through its own element, so the ids must be exactly [3], or
        // empty without a reward.
        Assert.Equal(reward ? [3L] : [], _rig.Rewards.SelectMany(r => r.Ids));
        if (shown)
        {
            (IEventState state, EventEndedNotification notification) = Assert.Single(_rig.EndedViews);
            // The ended view's state is its own: not the listed one, not listed.
            Assert.NotSame(held, state);
            Assert.Same(ended, notification);
        }
    }

    [Theory]
    // A review end still ahead: the state stays until then; one already passed: it leaves at once, before the
    // finished signal.
    [InlineData(600L, new[] { "finished daily_1" })]
    [InlineData(0L, new[] { "removed daily_1", "list", "finished daily_1" })]
    public void A_finished_state_leaves_the_list_at_its_review_end(long review, string[] signals)
    {
        // The review time under test is the one given at login. The end notification below carries
        // the default of 7200 seconds, yet the state is gone after 600, so the end taken at login
        // decides.
        _rig.Login(Info(Daily, endsIn: 60, review: review));
        // Drops the start and list signals of the login, leaving only what the end causes.
        _rig.Log.Clear();

        Manager.OnEventEndedNotification(new EventEndedNotification { EventInfo = Info(Daily, endsIn: 0) });

        Assert.Equal(signals, _rig.Log);
        _rig.Time.Advance(TimeSpan.FromSeconds(600));
        Assert.Empty(Manager.Events);
        // Exactly one removal in both cases, so a state that left at once is not removed again
        // when time passes.
        Assert.Single(_rig.Log, l => l == "removed daily_1");
    }

    [Fact]
    public void An_update_raises_one_toast_per_task_with_its_old_and_new_count_and_moves_the_state()
    {
        // The two events hold the same task ids, each in its own state: daily duels move to 3, yet
        // the weekly toast still starts from 1.
        _rig.Login(Info(Daily), Info(Weekly));

        Manager.OnEventUpdatedNotification(Updated(Daily, 12, ("duels", 3), ("best", 640)));
        Manager.OnEventUpdatedNotification(Updated(Weekly, 1, ("duels", 2)));

        // The best-result task is the only one flagged True, and its values are results against
        // 900, not counts.
        Assert.Equal(
        [
            "task_duels 1->3/5 event/daily_1/duels False",
            "task_best 0->640/900 event/daily_1/best True",
            "task_duels 1->2/5 event/weekly_1/duels False",
        ], _rig.Toasts.Cast<EventTaskProgressedNotification>().Select(t =>
            $"{t.NameId} {t.InitValue}->{t.TargetValue}/{t.Limit} {t.Fingerprint} {t.IsBestScore}"));
        Assert.All(_rig.Toasts.Cast<EventTaskProgressedNotification>(), t => Assert.Equal(TaskSource.Event, t.Source));
        Assert.Equal(12f, State(Daily).Score.Value);
        Assert.Equal(3, State(Daily).GetTask("g", "duels")!.Completions.Value);
    }

    /// <summary>
    /// The bar is told about an update only when there is something to animate: a score of 0 with
    /// no claims leaves it alone, while 12 gains 12 points from the starting 0. Claims are counted
    /// by known threshold, so "nope" adds nothing to the count of 1.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], false, 0, 0)]
    [InlineData(12, new string[0], true, 12, 0)]
    [InlineData(12, new[] { "t10" }, true, 12, 1)]
    [InlineData(12, new[] { "t10", "nope" }, true, 12, 1)]
    public void A_single_task_update_moves_its_bar_for_the_points_sequence(double score, string[] claimed,
        bool notified, int gained, int claimedCount)
    {
        _rig.Login(Info(Daily));
        EventUpdatedNotification update = Updated(Daily, score);
        update.ClaimedThresholds.AddRange(claimed);

        Manager.OnEventUpdatedNotification(update);

        // The cast works because the daily event is a single-task one in the content; the bar is
        // read from that state type.
        EventProgressState bar = ((SingleTaskEventState)State(Daily)).Progress;
        Assert.Equal((notified, gained, claimedCount),
            (bar.NotificationToConsume.Value, bar.PointsGained.Value, bar.ClaimedThresholdsCount.Value));
    }

    /// <summary>
    /// The toast is checked again on each frame. It stays back while the hunt index is null or 1
    /// and appears at 2, which takes three steps here.
    /// </summary>
    [Fact]
    public void A_won_round_shows_only_once_the_last_duel_is_between_hunts()
    {
        _rig.Login(Info(Daily));

        Manager.OnEventUpdatedNotification(Updated(Daily, 0, ("rounds", 1)));
        _rig.Frames.Step();
        Assert.Empty(_rig.Toasts);
        _rig.HuntIndex = 1;
        _rig.Frames.Step();
        Assert.Empty(_rig.Toasts);
        _rig.HuntIndex = 2;
        _rig.Frames.Step();

        var toast = Assert.IsType<EventTaskProgressedNotification>(Assert.Single(_rig.Toasts));
        Assert.Equal((0L, 1L), (toast.InitValue, toast.TargetValue));
        // The state moved at once; only the toast waited.
        Assert.Equal(1, State(Daily).GetTask("g", "rounds")!.Completions.Value);
    }

    [Fact]
    public void A_waiting_won_round_ends_quietly_with_the_game()
    {
        _rig.Login(Info(Daily));
        Manager.OnEventUpdatedNotification(Updated(Daily, 0, ("rounds", 1)));

        // Cancelled before the index becomes 2, so the toast would have appeared on the next frame
        // had the wait gone on.
        _rig.CancelGame();
        _rig.HuntIndex = 2;
        _rig.Frames.Step();

        Assert.Empty(_rig.Toasts);
        // No frame is awaited any more, which shows that the wait ended rather than merely staying
        // silent.
        Assert.Equal(0, _rig.Frames.Waiting);
    }

    [Fact]
    public void Updates_and_offers_for_an_unknown_event_change_nothing()
    {
        _rig.Login(Info(Daily));

        // Three ways to miss: an event that is not held, a held event id with another iteration,
        // and a signal for an event that is not held. None may throw.
        Manager.OnEventUpdatedNotification(Updated(Weekly, 50, ("duels", 4)));
        Manager.OnEventOfferAssignedNotification(new EventOfferAssignedNotification
        {
            EventId = new EventIterationInfo { EventId = Daily, IterationNumber = 2 }, Offer = new ShopItemInfo(),
        });
        _rig.Signals.ProgressAnimationFinished.Dispatch(Id(Weekly));

        Assert.Empty(_rig.Toasts);
        Assert.Equal(0f, State(Daily).Score.Value);
        Assert.Empty(State(Daily).Offers);
    }

    [Fact]
    public async Task A_threshold_shows_as_claimed_before_its_request_which_names_the_event_only()
    {
        _rig.Login(Info(Daily, score: 25));
        EventThresholdState.State? atSend = null;
        _rig.Answer = request =>
        {
            // Read while the request is being sent, the only moment that tells a claim made before
            // the request from one made on the reply.
            atSend = State(Daily).GetThreshold("t10")!.CurrentState.Value;
            return Task.FromResult<Google.Protobuf.IMessage>(new ClaimEventThresholdReply
            {
                Reward = new GrantedItemPackInfo { Id = 7 },
            });
        };

        GrantedItemPackInfo? reward = await Manager.ClaimThreshold(Id(Daily), "t10");

        Assert.Equal(EventThresholdState.State.Claimed, atSend);
        Assert.Equal(7, reward!.Id);
        var sent = Assert.IsType<ClaimEventThresholdRequest>(Assert.Single(_rig.Sent));
        // The request has just the plain id "daily", although the caller passes an id with an
        // iteration.
        Assert.Equal((Daily, "t10"), (sent.EventId, sent.ThresholdId));
    }

    [Fact]
    public async Task Claim_all_claims_every_achieved_threshold_first_and_returns_the_merged_reward()
    {
        // A score of 25 passes both thresholds, at 10 and 20, so both can be claimed; the ids 8
        // and 9 are the rig's default answer.
        _rig.Login(Info(Daily, score: 25));

        MergedGrantedItemPackInfo? reward = await Manager.ClaimAllRewards(Id(Daily));

        Assert.Equal([8L, 9L], reward!.Ids);
        Assert.All(State(Daily).Thresholds, t => Assert.Equal(EventThresholdState.State.Claimed, t.CurrentState.Value));
        Assert.Equal(Daily, Assert.IsType<ClaimAllClaimableEventThresholdsRequest>(Assert.Single(_rig.Sent)).EventId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_refused_threshold_claim_gives_back_the_local_claim(bool all)
    {
        // t10 reached, t20 not; t20 stays as it was either way.
        _rig.Login(Info(Daily, score: 15));
        // Fails the returned task rather than throwing from the send, like a refusal that comes
        // back from the server.
        _rig.Answer = _ => Task.FromException<Google.Protobuf.IMessage>(new InvalidOperationException("refused"));

        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            all ? Manager.ClaimAllRewards(Id(Daily)) : Manager.ClaimThreshold(Id(Daily), "t10"));

        Assert.Equal([EventThresholdState.State.Achieved, EventThresholdState.State.Normal],
            State(Daily).Thresholds.Select(t => t.CurrentState.Value));
        // One claimable threshold is counted again, so the rollback must restore the notification
        // count as well as the state.
        Assert.Equal(1, State(Daily).Notification.Amount);
    }

    [Fact]
    public async Task A_task_shows_as_claimed_only_after_the_reply_with_the_servers_score()
    {
        _rig.Login(Info(Daily));
        // Five duels meet the limit of 5, which makes the task claimable; the score of 5 is what
        // the reply must replace.
        Manager.OnEventUpdatedNotification(Updated(Daily, 5, ("duels", 5)));
        var reply = new TaskCompletionSource<Google.Protobuf.IMessage>();
        // Keeps the request open, so the state can be checked between sending and reply.
        _rig.Answer = _ => reply.Task;
        EventTaskState task = State(Daily).GetTask("g", "duels")!;

        Task claim = Manager.ClaimTask(Id(Daily), "g", "duels");
        Assert.Equal(EventTaskState.State.Achieved, task.CurrentState.Value);
        reply.SetResult(new ClaimEventTaskReply { TotalEventScore = 15 });
        await claim;

        Assert.Equal(EventTaskState.State.Claimed, task.CurrentState.Value);
        // The score is the total from the reply, 15, and is not added to the earlier 5.
        Assert.Equal(15f, State(Daily).Score.Value);
        var sent = Assert.IsType<ClaimEventTaskRequest>(Assert.Single(_rig.Sent));
        Assert.Equal((Daily, "g", "duels"), (sent.EventId, sent.GroupId, sent.TaskId));
    }

    /// <summary>
    /// Unlike a threshold, a task is not marked before the reply, so a refusal leaves it Achieved
    /// with nothing to undo.
    /// </summary>
    [Fact]
    public async Task A_refused_task_claim_leaves_the_task_unclaimed_and_fails_the_call()
    {
        _rig.Login(Info(Daily));
        Manager.OnEventUpdatedNotification(Updated(Daily, 5, ("duels", 5)));
        _rig.Answer = _ => Task.FromException<Google.Protobuf.IMessage>(new InvalidOperationException("refused"));

        await Assert.ThrowsAsync<InvalidOperationException>(() => Manager.ClaimTask(Id(Daily), "g", "duels"));

        Assert.Equal(EventTaskState.State.Achieved, State(Daily).GetTask("g", "duels")!.CurrentState.Value);
    }

    [Theory]
    [InlineData(ShowRewardResult.Ok, true)]
    [InlineData(ShowRewardResult.OutOfLimit, false)]
    [InlineData(ShowRewardResult.RewardNotGiven, false)]
    public async Task Only_a_rewarded_advert_reclaims_the_thresholds(ShowRewardResult result, bool reclaimed)
    {
        // Both thresholds are already claimed, because the advert gives their rewards a second
        // time.
        _rig.Login(Info(Daily, score: 25, thresholds: [("t10", true), ("t20", true)]));
        _rig.AdResult = result;

        GrantedItemPackInfo? reward = await Manager.ShowAd(Id(Daily));

        // The placement comes from the event's content and is asked for in each case; only an Ok
        // result leads on to the request.
        Assert.Equal(["daily_ad"], _rig.Adverts);
        // Without a rewarded advert the call returns null and does not throw.
        Assert.Equal(reclaimed ? 10 : (long?)null, reward?.Id);
        Assert.Equal(reclaimed, State(Daily).AdWatched.Value);
        Assert.Equal(reclaimed ? 1 : 0, _rig.Sent.OfType<ReclaimAllEventThresholdsRequest>().Count());
    }

    [Fact]
    public async Task Claims_for_an_event_the_manager_does_not_hold_fail_without_a_request()
    {
        _rig.Login(Info(Daily));

        // The first case holds the right event but the wrong iteration, so the lookup must use the
        // whole id.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => Manager.ClaimThreshold(Id(Daily, 2), "t10"));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => Manager.ClaimAllRewards(Id(Weekly)));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => Manager.ClaimTask(Id(Weekly), "g", "duels"));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => Manager.ShowAd(Id(Weekly)));

        Assert.Empty(_rig.Sent);
        // The lookup has to fail before the advert starts, or a player would watch one for
        // nothing.
        Assert.Empty(_rig.Adverts);
    }
}
