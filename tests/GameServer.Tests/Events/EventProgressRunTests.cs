using Client.Tests.TestSupport;
using GameServer.Tasks;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Events;

/// <summary>
/// The running events moved by real play over the socket, on a stepped clock inside both development events'
/// first iterations: "weekly_hunt" (fixed tasks, claimed by hand) and "daily_target" (one task, here always the
/// standard rounds' shots at 2 points, claiming its tasks and its one threshold of 6 points by itself).
/// </summary>
public sealed class EventProgressRunTests
{
    private readonly SteppedTimeRepository _clock = new(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc));

    private GameServerOptions Options(string weeklyTasks = """["task_play_duels", "task_hunt_deer", "task_spend_sc"]""")
        => new()
    {
        DebugCommands = true,
        Clock = () => new DateTimeOffset(_clock.Now),
        ContentOverride = """
            {"settings": {"enableEvents": true},
             "tasks": {"t_gain_sc": {"id": "t_gain_sc", "task": {"id": "t_gain_sc", "type": "CUMULATIVE_CURRENCY_CHANGE",
                "limit": 1000, "currency": "SC", "gain": true}}},
             "events": {"weekly_hunt": {"eventModel": {"tasks": WEEKLY}},
                "daily_target": {"eventModel": {"taskPool": ["task_consume_ammo"],
                "thresholds": [{"id": "daily_target_1", "nameId": "daily_target_threshold_1", "score": 6,
                    "reward": {"currencies": {"SC": 100}}}],
                "flowSettings": {"autoClaimTasks": true, "autoClaimThresholds": true}}}}}
            """.Replace("WEEKLY", weeklyTasks, StringComparison.Ordinal),
    };

    private static List<EventUpdatedNotification> Told(PlayerSession player, string eventId) =>
        [.. player.Pushed().OfType<EventUpdatedNotification>().Where(n => n.EventId.EventId == eventId)];

    [Fact]
    public async Task A_duels_rounds_move_the_auto_claimed_task_and_its_threshold_and_the_duel_the_hand_claimed_one()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        // One shot of the standard rounds a round; the duel played counts once.
        await DuelRoadTests.PlayAsync(player, kill: true);
        // The notices a journey owes go out before the next reply.
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        List<EventUpdatedNotification> daily = Told(player, "daily_target");
        Assert.Equal([(1L, 2.0, 2.0), (2L, 4.0, 4.0), (3L, 6.0, 6.0)], daily.Select(n =>
            (n.UpdatedTasks.Single().Completions, n.UpdatedTasks.Single().TotalTaskScore, n.TotalEventScore)));
        // The threshold is granted with the move that reaches it, and its pack rides on that notice alone.
        Assert.Equal([[], [], ["daily_target_1"]], daily.Select(n => n.ClaimedThresholds.ToList()));
        Assert.Equal([false, false, true], daily.Select(n => n.Reward is not null));
        Assert.Equal(100, daily[2].Reward.Reward.Currencies["SC"]);
        // The weekly tasks claimed by hand add no score: the bet's 100 SC spent, two deer, then the duel itself.
        Assert.Equal([("task_spend_sc", 100L), ("task_hunt_deer", 1L), ("task_hunt_deer", 2L), ("task_play_duels", 1L)],
            Told(player, "weekly_hunt").Select(n => (n.UpdatedTasks.Single().TaskId, n.UpdatedTasks.Single().Completions)));
        Assert.All(Told(player, "weekly_hunt"), n => Assert.Equal(0.0, n.TotalEventScore));

        // The login reads back what was told.
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        EventInfo info = state.Events.Single(e => e.EventId.EventId == "daily_target");
        Assert.Equal((6.0, 3L, true), (info.Score, info.TaskGroups.Single().Tasks.Single().Completions,
            info.ThresholdsInfo.Thresholds.Single().Claimed));
    }

    [Fact]
    public async Task A_task_stops_at_its_limit_its_claim_scores_limit_times_points_and_a_claimed_task_moves_no_more()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 5000 } });

        // Crafting spends 300 SC, the ammunition 900 SC: "task_spend_sc" stops at its 500.
        await player.RequestAsync<UpgradeWeaponReply>(new UpgradeWeaponRequest { WeaponId = "marksman_rifle" });
        await player.RequestAsync<PurchaseShopItemReply>(
            new PurchaseShopItemRequest { Id = "ammo_ballistic_tip_pack", NumOfItems = 1 });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal([300L, 500L], Told(player, "weekly_hunt").Select(n => n.UpdatedTasks.Single().Completions));

        ClaimEventTaskReply claimed = await player.RequestAsync<ClaimEventTaskReply>(new ClaimEventTaskRequest
        {
            EventId = "weekly_hunt", GroupId = "main", TaskId = "task_spend_sc",
        });
        Assert.Equal(50.0, claimed.TotalEventScore, 6);

        // Spent after the claim, nothing more moves: no notice, the stored count stays.
        await player.RequestAsync<PurchaseShopItemReply>(
            new PurchaseShopItemRequest { Id = "ammo_soft_point_pack", NumOfItems = 1 });
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(2, Told(player, "weekly_hunt").Count);
        EventTaskInfo task = state.Events.Single(e => e.EventId.EventId == "weekly_hunt").TaskGroups.Single().Tasks
            .Single(t => t.TaskId == "task_spend_sc");
        Assert.Equal((500L, true), (task.Completions, task.Claimed));
    }

    [Fact]
    public async Task A_journey_that_rolls_back_keeps_nothing_and_tells_nothing_and_the_next_day_moves_only_its_own_iteration()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        var shots = new TaskFact(TaskFactKind.AmmoUsed) { Ammo = "rifle_standard", Amount = 4 };

        await server.Host.Game.InvokeAsync(() =>
        {
            using Microsoft.Data.Sqlite.SqliteTransaction transaction = server.Host.TaskProgress.BeginTransaction();
            server.Host.TaskProgress.Record(player.PlayerId, shots, transaction);
        });
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Empty(Told(player, "daily_target"));
        Assert.Equal(0, state.Events.Single(e => e.EventId.EventId == "daily_target").TaskGroups.Single().Tasks.Single()
            .Completions);

        // The next day (iteration 6) is moved alone: the ended day 5 is not told again.
        _clock.Advance(TimeSpan.FromDays(1));
        await server.Host.Game.InvokeAsync(() =>
        {
            using Microsoft.Data.Sqlite.SqliteTransaction transaction = server.Host.TaskProgress.BeginTransaction();
            server.Host.TaskProgress.Record(player.PlayerId, shots, transaction);
            transaction.Commit();
        });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        EventUpdatedNotification told = Told(player, "daily_target").Single();
        Assert.Equal((6L, 4L, 8.0), (told.EventId.IterationNumber, told.UpdatedTasks.Single().Completions,
            told.TotalEventScore));
    }

    [Fact]
    public async Task An_events_own_threshold_reward_counts_for_no_task_while_a_pack_bought_does()
    {
        await using var server = TestServer.Start(Options(
            """["task_play_duels", "task_hunt_deer", "task_spend_sc", "t_gain_sc"]"""));
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        // The daily target's 6 points grant its 100 SC by itself; the coin pack brings 1,000 SC.
        await player.RequestAsync<GibEventScoreReply>(new GibEventScoreRequest { EventId = "daily_target", Amount = 6 });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(["daily_target_1"], Told(player, "daily_target").Single().ClaimedThresholds);
        Assert.Empty(Told(player, "weekly_hunt"));
        await player.RequestAsync<PurchaseShopItemReply>(new PurchaseShopItemRequest { Id = "sc_pack_small", NumOfItems = 1 });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        Assert.Equal([("t_gain_sc", 1000L)], Told(player, "weekly_hunt").Select(n =>
            (n.UpdatedTasks.Single().TaskId, n.UpdatedTasks.Single().Completions)));
    }
}
