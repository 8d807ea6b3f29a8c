/*
 * Tests the state of a running event: its tasks, thresholds, score, badge, pending rewards and
 * offers. Each test builds a SingleTaskEventState from EventStateFixture, changes it through
 * server updates or local claims, and checks the values it exposes. The badge adds up achieved but
 * unclaimed tasks and thresholds, and the waiting advert once nothing else is left. Update
 * accumulates what is to be consumed until Consume resets it, and after Finish thresholds can no
 * longer count as achieved.
 */
using Engine.Diagnostics;
using Events.Core.State;
using TaskState = Events.Core.State.EventTaskState.State;
using ThresholdState = Events.Core.State.EventThresholdState.State;

namespace Client.Tests.EventStates;

public sealed class EventStateTests
{
    private readonly EventStateFixture _fixture = new();

    [Fact]
    public void Without_thresholds_info_there_are_no_thresholds_no_advert_watched_and_no_progress()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 500, claimedThresholds: -1));

        Assert.Empty(state.Thresholds);
        Assert.Empty(state.Progress.Thresholds);
        Assert.False(state.AdWatched.Value);
        // With no thresholds to divide by, the share is 0 even though the score is 500.
        Assert.Equal(0f, state.EventProgress.Value);
        Assert.Equal(0, state.ThresholdsToConsumeCount.Value);
    }

    /// <summary>
    /// An end equal to the current time already counts as past, so 0 is inactive while 1 is active.
    /// </summary>
    [Theory]
    [InlineData(3600, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-30, false)]
    public void The_end_and_review_end_count_from_the_server_time_and_a_past_end_is_inactive(int endsIn, bool active)
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(endsIn: endsIn));

        Assert.Equal(active, state.IsActive.Value);
        Assert.Equal(_fixture.Time.Now.AddSeconds(endsIn), state.EventEnd);
        Assert.Equal(_fixture.Time.Now.AddSeconds(endsIn + 600), state.ReviewTimeEnd);
    }

    /// <summary>
    /// The "duel" limit is 3. All seven thresholds start claimed so that the badge counts the task
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(false, 3, false, TaskState.Achieved, 1)]
    [InlineData(false, 3, true, TaskState.Claimed, 0)]
    [InlineData(true, 3, false, TaskState.Claimed, 0)]
    [InlineData(false, 2, false, TaskState.Normal, 0)]
    public void A_task_at_its_limit_is_achieved_claimed_by_the_server_or_claimed_at_once_with_auto_claim(
        bool autoClaim, long completions, bool claimed, TaskState expected, int badge)
    {
        using SingleTaskEventState state = _fixture.Single(
            EventStateFixture.Info(claimedThresholds: 7, tasks: ("duel", completions, claimed)),
            EventStateFixture.SingleTaskModel(autoClaimTasks: autoClaim));

        Assert.Equal(expected, state.GetTask("g", "duel")!.CurrentState.Value);
        Assert.Equal(badge, state.Notification.Amount);
    }

    [Theory]
    [InlineData(false, TaskState.Achieved, 1)]
    [InlineData(true, TaskState.Claimed, 0)]
    public void Progress_reaching_the_limit_achieves_or_auto_claims_and_counts_completions_to_consume(bool autoClaim,
        TaskState expected, int badge)
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(claimedThresholds: 7, tasks: ("duel", 1, false)),
            EventStateFixture.SingleTaskModel(autoClaimTasks: autoClaim));
        EventTaskState task = state.GetTask("g", "duel")!;

        // From 1 to 2 completions is one to consume, and the task is still below its limit of 3.
        state.Update(EventStateFixture.Updated(0, ("duel", 2)));
        Assert.Equal((TaskState.Normal, 1), (task.CurrentState.Value, task.CompletionsToConsume.Value));

        // Nothing was consumed in between, so the count runs from the initial 1: 4 - 1 = 3.
        // Completions may exceed the limit and are kept as sent.
        state.Update(EventStateFixture.Updated(0, ("duel", 4)));
        Assert.Equal((expected, 3, 4L), (task.CurrentState.Value, task.CompletionsToConsume.Value, task.Completions.Value));
        Assert.Equal(badge, state.Notification.Amount);

        state.Consume();
        Assert.Equal(0, task.CompletionsToConsume.Value);
    }

    [Fact]
    public void Completions_lowered_by_the_server_leave_nothing_to_consume()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(tasks: ("ammo", 5, false)));
        EventTaskState task = state.GetTask("g", "ammo")!;

        // A lower total gives 0 and not -2, and it becomes the new base to count from.
        state.Update(EventStateFixture.Updated(0, ("ammo", 3)));
        Assert.Equal((0, 3L), (task.CompletionsToConsume.Value, task.Completions.Value));

        state.Update(EventStateFixture.Updated(0, ("ammo", 6)));
        // Counted from the lowered total, 6 - 3 = 3; from the original 5 it would be 1.
        Assert.Equal(3, task.CompletionsToConsume.Value);
    }

    [Fact]
    public void A_claimed_task_stays_claimed_when_later_progress_arrives()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(tasks: ("duel", 3, false)));

        // The last argument is the new total score, here three completions at 5 points. At 15 it
        // passes the first threshold of 10.
        state.ClaimTask("g", "duel", 15);
        // Four completions are over the limit, which would make an unclaimed task achieved; the
        // claim has to win.
        state.Update(EventStateFixture.Updated(15, ("duel", 4)));

        Assert.Equal(TaskState.Claimed, state.GetTask("g", "duel")!.CurrentState.Value);
        Assert.Equal(15f, state.Score.Value);
        Assert.Equal(ThresholdState.Achieved, state.GetThreshold("th0")!.CurrentState.Value);
    }

    [Fact]
    public void A_threshold_reached_while_inactive_stays_normal_and_does_not_count_as_progress()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 15));
        Assert.Equal(ThresholdState.Achieved, state.GetThreshold("th0")!.CurrentState.Value);
        // One of seven thresholds is reached, since 15 lies between 10 and 20.
        Assert.Equal(1f / 7, state.EventProgress.Value, 5);

        state.Finish();
        // 45 would reach the thresholds at 10, 20 and 40 if the event were still active.
        state.Update(EventStateFixture.Updated(45));

        Assert.All(state.Thresholds.Skip(1), t => Assert.Equal(ThresholdState.Normal, t.CurrentState.Value));
        // The first threshold was achieved before the end and falls back to normal, so achieved is
        // not kept once the event is inactive.
        Assert.Equal(ThresholdState.Normal, state.GetThreshold("th0")!.CurrentState.Value);
        Assert.Equal(0f, state.EventProgress.Value);
        Assert.Equal(0, state.ThresholdsToConsumeCount.Value);
        Assert.Equal(0, state.Notification.Amount);
    }

    [Fact]
    public void An_event_ended_at_construction_never_achieves_its_thresholds()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 500, endsIn: 0));

        // 500 is above the highest threshold of 200, so only the ended event can explain the
        // normal state.
        Assert.All(state.Thresholds, t => Assert.Equal(ThresholdState.Normal, t.CurrentState.Value));
        Assert.Equal(0, state.Notification.Amount);
    }

    /// <summary>
    /// A null or blank placement means there is no advert to wait for. With a placement, the
    /// unwatched advert keeps everything from being claimed and adds 1 to the badge.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, 0)]
    [InlineData("  ", false, true, 0)]
    [InlineData("event_double", false, false, 1)]
    [InlineData("event_double", true, true, 0)]
    public void Everything_claimed_needs_the_advert_only_with_a_placement_and_the_badge_shows_it_waiting(
        string? placement, bool adWatched, bool everythingClaimed, int badge)
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 300, claimedThresholds: 7,
            tasks: ("duel", 3, true)), EventStateFixture.SingleTaskModel(placement));

        if (adWatched)
        {
            state.NotifyAdWatched();
        }

        Assert.Equal(everythingClaimed, state.EverythingClaimed.Value);
        Assert.Equal(badge, state.Notification.Amount);
    }

    [Fact]
    public void The_advert_waits_in_the_badge_only_once_every_task_and_threshold_is_claimed()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 300, claimedThresholds: 5,
            tasks: ("duel", 3, false)), EventStateFixture.SingleTaskModel("event_double"));
        // Two thresholds, at 150 and 200, are unclaimed below the score of 300, and the full
        // "duel" task makes three.
        Assert.Equal(3, state.Notification.Amount);

        state.ClaimAllAchievedThresholds();
        // Only the task is left. The advert is not counted yet, or this would be 2.
        Assert.Equal(1, state.Notification.Amount);
        Assert.False(state.EverythingClaimed.Value);

        state.ClaimTask("g", "duel", 300);
        // Still 1, but now for the advert: the claimed task has left the badge and the advert has
        // taken its place.
        Assert.Equal(1, state.Notification.Amount);
        Assert.Equal(ThresholdState.Claimed, state.GetThreshold("th6")!.CurrentState.Value);
    }

    [Fact]
    public void An_undone_claim_follows_the_score_again_and_counts_in_the_badge()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: 25));
        // At 25 points this claims "th0" and "th1"; "th2" at 40 is out of reach.
        state.ClaimAllAchievedThresholds();
        Assert.Equal(0, state.Notification.Amount);
        int announced = 0;
        using IDisposable _ = state.SubscribeChanged(_ => announced++);

        // "th2" was never claimed and is included to show that undoing it leaves it normal. The
        // three ids together cause one announcement.
        state.UndoThresholdClaims(["th0", "th1", "th2"]);

        Assert.Equal(1, announced);
        Assert.Equal([ThresholdState.Achieved, ThresholdState.Achieved, ThresholdState.Normal],
            state.Thresholds.Take(3).Select(t => t.CurrentState.Value));
        Assert.Equal((2, 2), (state.Notification.Amount, state.ThresholdsToConsumeCount.Value));

        state.Finish();
        state.ClaimThreshold("th0");
        // The score of 25 is still above 10, but the event has finished, so the undone claim
        // returns to normal and not to achieved.
        state.UndoThresholdClaims(["th0"]);
        Assert.Equal(ThresholdState.Normal, state.GetThreshold("th0")!.CurrentState.Value);
    }

    [Theory]
    [InlineData(40, 70, 30)]
    [InlineData(40, 10, 0)]
    [InlineData(40, 40, 0)]
    public void Points_to_consume_count_from_the_last_consume_and_never_fall_below_zero(double start, double next, float expected)
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(score: start));
        // The score present at construction is the base, so the first 40 points are not reported
        // as gained.
        Assert.Equal(0f, state.PointsToConsume);

        state.Update(EventStateFixture.Updated(next));
        // A score falling from 40 to 10 gives 0 and not -30.
        Assert.Equal(expected, state.PointsToConsume);

        state.Consume();
        Assert.Equal(0f, state.PointsToConsume);
    }

    [Fact]
    public void An_update_is_announced_once_and_the_progress_share_does_not_announce_the_state()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info(tasks: ("duel", 0, false)));
        int announced = 0;
        int progressChanges = 0;
        using IDisposable a = state.SubscribeChanged(_ => announced++);
        using IDisposable b = state.EventProgress.Subscribe(_ => progressChanges++);

        // Score, task and threshold all change in one message, so a state that announced each part
        // would be caught by the count below.
        var update = EventStateFixture.Updated(45, ("duel", 3));
        update.ClaimedThresholds.Add("th0");
        state.Update(update);

        Assert.Equal(1, announced);
        Assert.Equal(1, progressChanges);
        // The thresholds at 10, 20 and 40 are reached by 45, and the claimed one still counts
        // towards the share.
        Assert.Equal(3f / 7, state.EventProgress.Value, 5);
        Assert.Equal(ThresholdState.Claimed, state.GetThreshold("th0")!.CurrentState.Value);
        // Reached thresholds less the claimed one leave 2; the badge adds the "duel" task, now at
        // its limit, to make 3.
        Assert.Equal(2, state.ThresholdsToConsumeCount.Value);
        Assert.Equal(3, state.Notification.Amount);
    }

    [Fact]
    public void Unknown_tasks_and_thresholds_are_logged_and_skipped()
    {
        using LogCapture log = EngineLog.Capture();
        // "missing_task" is not in the content, and the threshold added next is not in the model.
        EventInfo info = EventStateFixture.Info(tasks: [("duel", 0, false), ("missing_task", 0, false)]);
        info.ThresholdsInfo!.Thresholds.Add(new EventThresholdInfo { ThresholdId = "missing_threshold" });
        using SingleTaskEventState state = _fixture.Single(info);

        // "ghost" is sent alongside a known task to show that the unknown one does not stop the
        // rest of the update.
        var update = EventStateFixture.Updated(25, ("duel", 1), ("ghost", 2));
        update.ClaimedThresholds.Add("ghost_threshold");
        state.Update(update);
        state.ClaimThreshold("ghost_threshold");
        state.ClaimTask("g", "ghost", 30);

        Assert.Equal(["duel"], state.TaskGroups.Single().Tasks.Select(t => t.Id));
        Assert.Equal(7, state.Thresholds.Count);
        // The state and its Progress object each keep a threshold list, and both must leave the
        // unknown id out.
        Assert.Equal(7, state.Progress.Thresholds.Count);
        Assert.Equal(1L, state.GetTask("g", "duel")!.Completions.Value);
        // The score passed with the claim is applied even though the task was not found.
        Assert.Equal(30f, state.Score.Value);
        string[] warnings = [.. log.AtLeast(LogLevel.Warning).Select(e => e.Message)];
        // The exact count covers construction, the update and both claims, so adding or dropping a
        // warning on any of these paths changes it.
        Assert.Equal(7, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("missing_task", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("ghost_threshold", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("g/ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void Rewards_announced_by_updates_are_handed_over_once_as_copies()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info());
        var update = EventStateFixture.Updated(25);
        // The ids to hand over come from the merged list, 9 and 10, not from the Id of the pack
        // inside.
        update.Reward = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo { Id = 9 } };
        update.Reward.Reward.Currencies.Add("SC", 50);
        update.Reward.Ids.AddRange([9L, 10L]);
        state.Update(update);

        state.ClaimReward();
        // The first claim empties the pending rewards, so the second must not reach the manager at
        // all.
        state.ClaimReward();

        var (ids, rewards) = Assert.Single(_fixture.Rewards.Given);
        // The recorder keeps the lists by reference. They still hold their items after the pending
        // ones were cleared, so the state must have passed copies.
        Assert.Equal([9L, 10L], ids);
        Assert.Equal(("SC", 50L), (rewards.Single().Id, rewards.Single().Amount));
        Assert.Empty(state.PendingRewards);
    }

    [Fact]
    public void An_offer_id_already_assigned_is_not_added_twice_and_a_new_offer_announces_the_state()
    {
        using SingleTaskEventState state = _fixture.Single(EventStateFixture.Info());
        int announced = 0;
        using IDisposable _ = state.SubscribeChanged(_ => announced++);

        state.AddOffer(Offer("chest", 2));
        // The same id again is ignored and not announced, which is why three calls give two
        // announcements.
        state.AddOffer(Offer("chest", 2));
        state.AddOffer(Offer("pack", 1));

        // Offers are sorted by rising priority number, so "pack" with 1 comes before "chest" with
        // 2, although it was added later.
        Assert.Equal(["pack", "chest"], state.Offers.Select(o => o.Id));
        Assert.Equal(2, announced);
    }

    /// <summary>
    /// Dispose has to stop the expiry handling: a disposed state keeps its one offer, while a live
    /// one drops it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_ended_offer_leaves_the_list_unless_the_state_was_disposed_first(bool dispose, int left)
    {
        SingleTaskEventState state = _fixture.Single(EventStateFixture.Info());
        state.AddOffer(Offer("chest", 1, expiresIn: 60));
        if (dispose)
        {
            state.Dispose();
        }

        // Five minutes go well past the offer's 60 seconds.
        _fixture.Time.Advance(TimeSpan.FromMinutes(5));

        Assert.Equal(left, state.Offers.Count);
        // In the case that disposed earlier this is the second call, so Dispose must bear being
        // repeated.
        state.Dispose();
    }

    /// <summary>
    /// Price and reward are empty messages and not null. Only the expiry test passes a lifetime.
    /// </summary>
    private static ShopItemInfo Offer(string id, int priority, long expiresIn = -1) => new()
    {
        Id = id, Priority = priority, Limit = 1, ExpiresIn = expiresIn, Price = new PriceInfo(), Reward = new ItemPackInfo(),
    };
}
