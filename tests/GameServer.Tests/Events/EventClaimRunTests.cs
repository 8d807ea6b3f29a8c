/*
 * Each test gives a player points with the debug command or writes task completions into the
 * store, then sends claims and checks the replies, the stored rows and the wallet. Claiming
 * happens in two stages: a threshold claim creates a granted pack, and only claiming that pack by
 * its id raises the balance. Repeats must answer with the pack already granted, even after a
 * restart. The re-claim needs every reached threshold claimed first and an advert less than a
 * minute old. Clock steps come from EventRun, and StartAdvertAsync must finish before one.
 */
using GameServer.Events;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Events;

/// <summary>The login's events and the four claims over the wire, on <see cref="EventRun"/>'s test events.</summary>
public sealed class EventClaimRunTests
{
    [Fact]
    public async Task The_login_lists_each_running_iteration_with_its_times_thresholds_and_the_seeded_draw()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var first = await PlayerSession.OpenAsync(server);
        using var second = await PlayerSession.OpenAsync(server);

        IReadOnlyList<EventInfo> events = await EventRun.EventsAsync(first);
        // Counted before the sweep below, so that only starts pushed after this point would fail
        // the last check.
        int told = EventRun.StartsTold(first);

        EventInfo daily = events.Single(e => e.EventId.EventId == EventRun.Daily);
        Assert.Equal((1L, 8 * 3600, 10 * 3600L, 0.0),
            (daily.EventId.IterationNumber, daily.EndsIn, daily.ReviewTimeLeftSeconds, daily.Score));
        Assert.Equal(["td_1", "td_2"], daily.ThresholdsInfo.Thresholds.Select(t => t.ThresholdId));
        Assert.All(daily.ThresholdsInfo.Thresholds, t => Assert.False(t.Claimed));
        EventTaskInfo drawn = daily.TaskGroups.Single().Tasks.Single();
        // Any of the three tasks may be drawn, so the test accepts each and then checks that the
        // second player got the same one.
        Assert.Contains(drawn.TaskId, new[] { "task_play_duels", "task_hunt_deer", "task_consume_ammo" });
        // The same draw for every player of the iteration.
        Assert.Equal(drawn.TaskId, (await EventRun.EventsAsync(second))
            .Single(e => e.EventId.EventId == EventRun.Daily).TaskGroups.Single().Tasks.Single().TaskId);
        EventInfo auto = events.Single(e => e.EventId.EventId == EventRun.Auto);
        Assert.Equal(7 * 24 * 3600, auto.EndsIn);
        Assert.Equal(["task_play_duels", "task_hunt_deer"], auto.TaskGroups.Single().Tasks.Select(t => t.TaskId));
        // The events of the content without a schedule do not run.
        Assert.Equal(2, events.Count);
        // The login took the starts as told: no start is pushed for them.
        await EventRun.SweepAsync(server, first);
        Assert.Empty(first.Pushed().OfType<EventStartedNotification>().Skip(told));
    }

    [Fact]
    public async Task The_development_rules_run_the_daily_target_the_weekly_hunt_and_the_contest_on_their_calendars()
    {
        // The clock stands still in this test, which makes the iteration numbers and remaining
        // times exact.
        DateTimeOffset demo = EventRun.Start;
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableEvents": true}}""",
            Clock = () => demo,
        });
        using var player = await PlayerSession.OpenAsync(server);

        Dictionary<string, EventInfo> events = (await EventRun.EventsAsync(player)).ToDictionary(e => e.EventId.EventId);

        // 59 days since 2026-01-01, 7 whole weeks since Monday 2026-01-05 (the 8th week ends on 2026-03-02).
        Assert.Equal((60L, 12 * 3600), (events["daily_target"].EventId.IterationNumber, events["daily_target"].EndsIn));
        // From 5 January to 1 March is 55 days, which is 7 full weeks and 6 days; the eighth week
        // therefore ends at the coming midnight, 12 hours away.
        Assert.Equal((8L, 12 * 3600), (events["weekly_hunt"].EventId.IterationNumber, events["weekly_hunt"].EndsIn));
        Assert.Single(events["daily_target"].TaskGroups.Single().Tasks);
        // The contest runs on the weekly hunt's calendar, not entered yet.
        Assert.Equal((8L, 12 * 3600, "NOT_ENTERED"), (events["contest_pine_valley"].EventId.IterationNumber,
            events["contest_pine_valley"].EndsIn, events["contest_pine_valley"].ContestInfo.State));
    }

    [Fact]
    public async Task A_threshold_claim_sent_twice_and_again_after_a_restart_grants_once_and_the_coins_rise_once()
    {
        var run = new EventRun();
        // The directory is made here and not by the server, so that the second server can open the
        // same data.
        string data = TestServer.NewDataDirectory();
        // Not declared with await using, because its host is stopped by hand halfway through the
        // test.
        TestServer server = run.StartServer(data);
        using var player = await PlayerSession.OpenAsync(server);
        // 12 points reach the first threshold but not the second, as the claimed flags at the end
        // show.
        await EventRun.GibAsync(player, EventRun.Daily, 12);
        var claim = new ClaimEventThresholdRequest { EventId = EventRun.Daily, ThresholdId = "td_1" };

        GrantedItemPackInfo granted = (await player.RequestAsync<ClaimEventThresholdReply>(claim)).Reward;
        GrantedItemPackInfo again = (await player.RequestAsync<ClaimEventThresholdReply>(claim)).Reward;
        Assert.Equal((100L, granted.Id), (granted.Currencies["SC"], again.Id));
        // Read while the session is open; with it the second session logs in as the same player.
        string authId = player.AuthId;
        player.Dispose();
        // The host must have stopped before another server opens the same data directory.
        await server.Host.DisposeAsync();

        await using TestServer restarted = run.StartServer(data);
        using var back = await PlayerSession.OpenAsync(restarted, authId);
        // Taken before the packs are claimed: the threshold claims alone have granted a pack but
        // not yet raised the balance.
        long before = await RewardRunTests.WalletAsync(back);
        Assert.Equal(granted.Id, (await back.RequestAsync<ClaimEventThresholdReply>(claim)).Reward.Id);
        await back.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { granted.Id } });
        await back.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { granted.Id } });

        Assert.Equal(before + 100, await RewardRunTests.WalletAsync(back));
        // Three claims of the threshold, one of them after the restart, have left a single pack.
        Assert.Equal(1, restarted.Count("SELECT count(*) FROM granted_packs WHERE source = 'event'"));
        EventInfo listed = (await EventRun.EventsAsync(back)).Single(e => e.EventId.EventId == EventRun.Daily);
        Assert.Equal([true, false], listed.ThresholdsInfo.Thresholds.Select(t => t.Claimed));
    }

    [Fact]
    public async Task Claim_all_merges_every_reached_threshold_into_one_reward_and_a_repeat_answers_the_same()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // 40 points are enough for both thresholds.
        await EventRun.GibAsync(player, EventRun.Daily, 40);
        var claimAll = new ClaimAllClaimableEventThresholdsRequest { EventId = EventRun.Daily };

        MergedGrantedItemPackInfo merged = (await player.RequestAsync<ClaimAllClaimableEventThresholdsReply>(claimAll)).Reward;
        MergedGrantedItemPackInfo repeated = (await player.RequestAsync<ClaimAllClaimableEventThresholdsReply>(claimAll)).Reward;

        // The sums run over both packs: 100 SC from the first threshold and 200 from the second
        // make 300.
        Assert.Equal((2, 300L, 2L), (merged.Ids.Count, merged.Reward.Currencies["SC"], merged.Reward.Currencies["HC"]));
        // Protobuf messages compare by content, so this covers the ids and the amounts together.
        Assert.Equal(merged, repeated);
        // A single claim of one of them now answers its pack of the merge.
        GrantedItemPackInfo second = (await player.RequestAsync<ClaimEventThresholdReply>(
            new ClaimEventThresholdRequest { EventId = EventRun.Daily, ThresholdId = "td_2" })).Reward;
        Assert.Contains(second.Id, merged.Ids);
        // The merge exists only in the reply: two packs are stored, one for each threshold, and no
        // third for their sum.
        Assert.Equal(2, server.Count("SELECT count(*) FROM granted_packs WHERE source = 'event'"));
    }

    [Fact]
    public async Task The_advert_grants_every_threshold_once_more_once_and_only_with_an_advert_of_the_last_minute()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await EventRun.GibAsync(player, EventRun.Daily, 40);
        // Both thresholds have to be claimed first, since a re-claim with some left is refused.
        await player.RequestAsync<ClaimAllClaimableEventThresholdsReply>(
            new ClaimAllClaimableEventThresholdsRequest { EventId = EventRun.Daily });
        var reclaim = new ReclaimAllEventThresholdsRequest { EventId = EventRun.Daily };
        // An advert started 61 s ago is too old.
        await StartAdvertAsync(player);
        run.Pass(TimeSpan.FromSeconds(61));
        // The refusal uses up nothing that would block the later re-claim with a fresh advert.
        Assert.IsType<ServerError>(await player.SendAsync(reclaim));

        await StartAdvertAsync(player);
        run.Pass(TimeSpan.FromSeconds(59));
        GrantedItemPackInfo twice = (await player.RequestAsync<ReclaimAllEventThresholdsReply>(reclaim)).Reward;
        // Sent without another advert: a repeat answers with the pack already granted and asks for
        // no new payment.
        GrantedItemPackInfo repeat = (await player.RequestAsync<ReclaimAllEventThresholdsReply>(reclaim)).Reward;

        // One pack carries the thresholds' whole sum, the same 300 SC and 2 HC that claiming them
        // all gives.
        Assert.Equal((300L, 2L, twice.Id), (twice.Currencies["SC"], twice.Currencies["HC"], repeat.Id));
        Assert.True((await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == EventRun.Daily)
            .ThresholdsInfo.AllReclaimed);
    }

    [Fact]
    public async Task A_claimed_task_adds_its_points_once_and_thresholds_that_claim_themselves_are_granted_and_pushed()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await EventRun.EventsAsync(player);
        // Three duels played: the task's limit, written as the progress would.
        await CompleteAsync(server, player.PlayerId, EventRun.Auto, "task_play_duels", 3);
        var claim = new ClaimEventTaskRequest { EventId = EventRun.Auto, GroupId = ServerEvent.GroupId, TaskId = "task_play_duels" };

        double score = (await player.RequestAsync<ClaimEventTaskReply>(claim)).TotalEventScore;
        // A round trip between the two claims, giving the update pushed for the first one time to
        // arrive.
        await player.RequestAsync<Pong>(new Ping());
        double again = (await player.RequestAsync<ClaimEventTaskReply>(claim)).TotalEventScore;

        // 10 points a completion, 3 completions.
        Assert.Equal((30.0, 30.0), (score, again));
        // Single shows that the repeated claim pushed no second update. The 30 points were enough
        // for "ta_1", which was granted without a claim of its own.
        EventUpdatedNotification update = player.Pushed().OfType<EventUpdatedNotification>().Single();
        Assert.Equal(["ta_1"], update.ClaimedThresholds);
        Assert.Equal(50L, update.Reward.Reward.Currencies["SC"]);
        // The pack the update carried is this login's to claim: it is not listed among the unclaimed ones.
        Assert.DoesNotContain(update.Reward.Ids.Single(),
            (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
    }

    /// <summary>
    /// These names steer the test below: they choose the points, the preparation and the request. A
    /// new name needs its own arm in the request's switch, or it is sent as a re-claim.
    /// </summary>
    public static TheoryData<string> Refusals =>
    [
        "unknown event", "unscheduled event", "unknown threshold", "unreached threshold", "ended event",
        "task not achieved", "task of no group", "task not drawn", "re-claim without an advert",
        "re-claim with thresholds left", "re-claim after the end",
    ];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_claim_the_event_does_not_allow_is_a_server_error_that_stores_nothing(string refusal)
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        IReadOnlyList<EventInfo> events = await EventRun.EventsAsync(player);
        string drawn = events.Single(e => e.EventId.EventId == EventRun.Daily).TaskGroups.Single().Tasks.Single().TaskId;
        // At most one of the two can be the drawn task, so First finds one: if duels were drawn it
        // is the deer task, otherwise the duels.
        string notDrawn = new[] { "task_play_duels", "task_hunt_deer" }.First(t => t != drawn);
        // 40 points reach both thresholds for the two re-claims that need everything claimed. The
        // other cases get 15, which reaches "td_1" but leaves "td_2" open for the unreached case.
        await EventRun.GibAsync(player, EventRun.Daily, refusal.StartsWith("re-claim", StringComparison.Ordinal)
            && refusal != "re-claim with thresholds left" ? 40 : 15);
        // With everything claimed, thresholds left over cannot be the reason for these two
        // refusals.
        if (refusal is "re-claim without an advert" or "re-claim after the end")
        {
            await player.RequestAsync<ClaimAllClaimableEventThresholdsReply>(
                new ClaimAllClaimableEventThresholdsRequest { EventId = EventRun.Daily });
        }

        if (refusal is "ended event" or "re-claim after the end")
        {
            await StartAdvertAsync(player);
            // The daily event has 8 hours left at the start, so this brings the clock exactly to
            // its end.
            run.Pass(TimeSpan.FromHours(8));
        }
        else if (refusal == "re-claim with thresholds left")
        {
            // With a fresh advert in place, the unclaimed threshold is what remains to refuse.
            await StartAdvertAsync(player);
        }

        // Each request is valid but for one point. "ta_1", for instance, is a real threshold of
        // the other event, and "weekly_hunt" is in the content but has no schedule here.
        IMessage request = refusal switch
        {
            "unknown event" => new ClaimEventThresholdRequest { EventId = "no_such_event", ThresholdId = "td_1" },
            "unscheduled event" => new ClaimAllClaimableEventThresholdsRequest { EventId = "weekly_hunt" },
            "unknown threshold" => new ClaimEventThresholdRequest { EventId = EventRun.Daily, ThresholdId = "ta_1" },
            "unreached threshold" => new ClaimEventThresholdRequest { EventId = EventRun.Daily, ThresholdId = "td_2" },
            "ended event" => new ClaimEventThresholdRequest { EventId = EventRun.Daily, ThresholdId = "td_1" },
            "task not achieved" => new ClaimEventTaskRequest
            {
                EventId = EventRun.Auto, GroupId = ServerEvent.GroupId, TaskId = "task_play_duels",
            },
            "task of no group" => new ClaimEventTaskRequest { EventId = EventRun.Auto, GroupId = "other", TaskId = "task_play_duels" },
            "task not drawn" => new ClaimEventTaskRequest { EventId = EventRun.Daily, GroupId = ServerEvent.GroupId, TaskId = notDrawn },
            _ => new ReclaimAllEventThresholdsRequest { EventId = EventRun.Daily },
        };
        // The end (if any) settled first, so that only the claim could change what is stored.
        await EventRun.SweepAsync(server, player);
        string stored = Snapshot(server);

        Assert.IsType<ServerError>(await player.SendAsync(request));
        // The snapshot joins the row counts of five tables with the sum of the reclaimed flags,
        // because a re-claim that only set its flag would change no count.
        Assert.Equal(stored, Snapshot(server));
        // The journal entry shows that the server refused the claim knowingly and noted it for the
        // player.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains(" refused for player ", StringComparison.Ordinal));
    }

    // An advert start of the double-rewards placement, stored at the clock's time before it moves on.
    private static async Task StartAdvertAsync(PlayerSession player)
    {
        // The same pattern as any notification here: the ping's reply is awaited because the
        // report itself has none.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "double_rewards" });
        await player.RequestAsync<Pong>(new Ping());
    }

    // The task's completions written into the store as the progress would write them.
    internal static Task CompleteAsync(TestServer server, long playerId, string eventId, string taskId, long completions) =>
        server.Host.Game.InvokeAsync(() =>
        {
            // Runs on the game's own loop, in one transaction. The event must be running for the
            // player and the task among its drawn ones, or Single throws and nothing is committed.
            PlayerEvents events = server.Host.Events;
            using SqliteTransaction transaction = events.Store.BeginTransaction();
            RunningEvent running = events.Running(transaction, playerId).Single(r => r.Event.Id == eventId);
            RunningEventTask task = running.Tasks.Single(t => t.Task.Id == taskId);
            // The running iteration's key and the task's own group and limit are passed along, so
            // the completions land where a later claim of that iteration looks for them.
            events.Store.AddCompletions(transaction, running.Key, task.GroupId, taskId, completions, task.Task.Limit);
            transaction.Commit();
            return true;
        });

    // Everything the events and the packs keep.
    private static string Snapshot(TestServer server) => string.Join("|",
        new[] { "event_progress", "event_tasks", "event_thresholds", "granted_packs", "grant_keys" }
            .Select(t => server.Count($"SELECT count(*) FROM {t}").ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append(server.Count("SELECT coalesce(sum(reclaimed), 0) FROM event_progress")
                .ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
