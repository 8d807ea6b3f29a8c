/*
 * Plays contest arenas through player sessions against a test server and checks replies, pushed
 * notifications and stored hunts. EnteredAsync opens a session and joins the contest, StartAsync
 * asks for the next arena, and PlayArenaAsync also ends each of its rounds with Kill. A start
 * names no arena, so the order of calls decides which one is played. Time moves only when a test
 * calls Pass, which shifts the clock the server was given.
 */
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Events.Contests;

/// <summary>
/// The contest's arenas over the socket, on a clock the test steps from 2026-03-01 12:00 UTC, half a day before the
/// end of the content's "contest_pine_valley" iteration: "contest_arena_1" (two rounds on pine_valley) and
/// "contest_arena_2" (three on frozen_lake), each round ended with one killing shot of the standard rounds.
/// </summary>
public sealed class ContestArenaRunTests
{
    private const string Contest = "contest_pine_valley";
    /// <summary>
    /// From 12:00 this leads to 01:00 the next day, an hour past the contest's end.
    /// </summary>
    private static readonly TimeSpan PastTheEnd = TimeSpan.FromHours(13);
    /// <summary>
    /// Goes through Interlocked for both reading and adding, because the server may ask for the
    /// time on another thread while the test moves it.
    /// </summary>
    private long _shiftTicks;

    private DateTimeOffset Now =>
        new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) + TimeSpan.FromTicks(Interlocked.Read(ref _shiftTicks));

    private void Pass(TimeSpan time) => Interlocked.Add(ref _shiftTicks, time.Ticks);

    // The events on; an extra override merged in (a test's own arena or task).
    private TestServer Start(string extra = "") => TestServer.Start(new GameServerOptions
    {
        DebugCommands = true,
        Clock = () => Now,
        ContentOverride = extra.Length == 0 ? """{"settings": {"enableEvents": true}}"""
            : """{"settings": {"enableEvents": true}, """ + extra + "}",
    });

    /// <summary>
    /// With enter set to false the player has a session and has fetched its state but has not
    /// joined, which the "not entered" case needs.
    /// </summary>
    private static async Task<PlayerSession> EnteredAsync(TestServer server, bool enter = true)
    {
        PlayerSession player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        if (enter)
        {
            await player.RequestAsync<EnterLeaderboardContestReply>(new EnterLeaderboardContestRequest { EventName = Contest });
        }

        return player;
    }

    /// <summary>
    /// Hands back whichever message answers, so a caller can check for a start reply, a late one or
    /// a ServerError.
    /// </summary>
    private static Task<IMessage> StartAsync(PlayerSession player, string weapon = "hunting_rifle") =>
        player.SendAsync(new StartLeaderboardContestMinigameRequest
        {
            EventName = Contest, WeaponId = weapon, AmmoId = "rifle_standard",
        });

    /// <summary>
    /// One killing shot on the first animal. The accuracy feeds the contest's precision ranking, so
    /// tests that check it pass their own.
    /// </summary>
    private static EndSoloHuntRoundRequest Kill(int roundNumber, double accuracy = 0.8, string vitalPoint = "HEART")
    {
        var end = new EndSoloHuntRoundRequest { RoundNumber = roundNumber };
        end.Shots.Add(new ShotInfo
        {
            AnimalIndex = 0, Accuracy = accuracy, IsKilled = true, VitalPoint = vitalPoint, WeaponType = "RIFLE",
        });
        return end;
    }

    // Starts the next arena and ends every round of it; the replies in round order.
    private static async Task<List<EndSoloHuntRoundReply>> PlayArenaAsync(PlayerSession player)
    {
        var start = Assert.IsType<StartLeaderboardContestMinigameReply>(await StartAsync(player));
        var replies = new List<EndSoloHuntRoundReply>();
        // The rounds come from the start's reply, so the same loop plays the two of the first
        // arena and the three of the second.
        foreach (HuntRoundSetupInfo round in start.Rounds)
        {
            replies.Add(await player.RequestAsync<EndSoloHuntRoundReply>(Kill(round.RoundNumber)));
        }

        return replies;
    }

    // The entered iteration: the oldest listed (after its end the next week's runs beside its review).
    private static async Task<EventInfo> ContestInfoAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Events
        .Where(e => e.EventId.EventId == Contest).MinBy(e => e.EventId.IterationNumber)!;

    /// <summary>
    /// A null refusal marks the case that is answered, not refused: after the end the start gets
    /// its normal reply with IsTooLate set and no rounds.
    /// </summary>
    [Theory]
    [InlineData("not entered", "has not entered")]
    [InlineData("all played", "every arena of 'contest_pine_valley' is played")]
    [InlineData("weapon not allowed", "does not allow the weapon 'hunting_rifle'")]
    [InlineData("after the end", null)]
    public async Task A_start_is_refused_without_an_arena_to_play_and_opens_no_hunt(string why, string? refusal)
    {
        // Limits the first arena to another weapon, while StartAsync keeps sending its default,
        // hunting_rifle.
        await using TestServer server = Start(why == "weapon not allowed"
            ? """ "gameModes": {"contest_arena_1": {"gameMode": {"allowedWeapons": ["marksman_rifle"]}}}"""
            : "");
        using PlayerSession player = await EnteredAsync(server, enter: why != "not entered");
        if (why == "all played")
        {
            // Two calls use up both arenas, so the start under test finds none left.
            await PlayArenaAsync(player);
            await PlayArenaAsync(player);
        }

        if (why == "after the end")
        {
            Pass(PastTheEnd);
        }

        // Counted just before the attempt and compared afterwards, since in the "all played" case
        // earlier hunts are already stored.
        long hunts = server.Count("SELECT COUNT(*) FROM hunts");
        IMessage reply = await StartAsync(player);

        if (refusal is null)
        {
            var late = Assert.IsType<StartLeaderboardContestMinigameReply>(reply);
            Assert.True(late.IsTooLate);
            Assert.Empty(late.Rounds);
        }
        else
        {
            Assert.Contains(refusal, Assert.IsType<ServerError>(reply).Error, StringComparison.Ordinal);
        }

        Assert.Equal(hunts, server.Count("SELECT COUNT(*) FROM hunts"));
    }

    /// <summary>
    /// Plays the first arena round by round to check the order of messages, then the second as a
    /// whole. The override leaves weekly_hunt with the contest task alone, so an update of that
    /// event can only come from finishing the contest.
    /// </summary>
    [Fact]
    public async Task The_last_rounds_reply_follows_the_contests_update_and_both_arenas_played_finish_the_contest_task()
    {
        await using TestServer server = Start(""" "events": {"weekly_hunt": {"eventModel": {"tasks": ["task_finish_contest"]}}}""");
        using PlayerSession player = await EnteredAsync(server);

        var start = Assert.IsType<StartLeaderboardContestMinigameReply>(await StartAsync(player));
        Assert.Equal([(1, "pine_valley_round_1"), (2, "pine_valley_round_2")],
            start.Rounds.Select(r => (r.RoundNumber, r.RoundId)));
        Assert.All(start.Rounds, r => Assert.Equal("meadow_west", r.PathGroupId));
        Assert.Equal("hunting_rifle", start.PlayerHuntInfo.HuntEquipment.Single().WeaponId);

        EndSoloHuntRoundReply first = await player.RequestAsync<EndSoloHuntRoundReply>(Kill(1));
        // The first of two rounds must not push a contest update; it is due when the arena is
        // complete.
        Assert.DoesNotContain(player.Pushed(), m => m is EventUpdatedNotification { EventId.EventId: Contest });
        EndSoloHuntRoundReply last = await player.RequestAsync<EndSoloHuntRoundReply>(Kill(2, 0.6, "HEAD"));

        // The frames as they came: the update right before the last round's reply, nothing of the contest after it.
        IReadOnlyList<(int RequestNo, IMessage Message)> frames = player.Transcript();
        // Finds the last frame that answers a request, as pushed frames carry the number 0. With
        // ten frames and two pushes at the end, 10 - 1 - 2 gives index 7.
        int reply = frames.Count - 1 - frames.Reverse().TakeWhile(f => f.RequestNo == 0).Count();
        Assert.IsType<EndSoloHuntRoundReply>(frames[reply].Message);
        var update = Assert.IsType<EventUpdatedNotification>(frames[reply - 1].Message);
        Assert.Equal(0, frames[reply - 1].RequestNo);
        Assert.Equal(Contest, update.EventId.EventId);
        int arenaScore = first.SummaryInfo.HuntsTotalScore + last.SummaryInfo.HuntsTotalScore;
        Assert.True(arenaScore > 0);
        Assert.Equal(arenaScore, update.TotalEventScore);
        Assert.Equal("IN_PROGRESS", update.ContestInfo.State);
        Assert.Equal([("contest_arena_1", "PLAYED"), ("contest_arena_2", "PLAYABLE")],
            update.ContestInfo.GameModes.Select(m => (m.GameModeId, m.State)));
        Assert.DoesNotContain(frames.Skip(reply + 1), f => f.Message is EventUpdatedNotification { EventId.EventId: Contest });
        // One arena of two isn't enough for the task. Together with the single update found after
        // the second arena, this pins the moment it is completed.
        Assert.DoesNotContain(player.Pushed(), m => m is EventUpdatedNotification { EventId.EventId: "weekly_hunt" });
        // The ranking's precision is the mean accuracy of the arena's hunts (0.8 and 0.6) × 1000.
        GetEventRankingsReply rankings = await player.RequestAsync<GetEventRankingsReply>(
            new GetEventRankingsRequest { EventId = Contest });
        Assert.Equal(700, rankings.Rankings.Single(r => r.Metric == "PRECISION").Self.Score);

        // The second arena is the other location's three rounds; with it every arena is played.
        List<EndSoloHuntRoundReply> second = await PlayArenaAsync(player);
        Assert.Equal(3, second.Count);
        EventInfo info = await ContestInfoAsync(player);
        Assert.Equal("ENTERED", info.ContestInfo.State);
        Assert.All(info.ContestInfo.GameModes, m => Assert.Equal("PLAYED", m.State));
        // The score covers all five rounds, the first arena's two and the second's three.
        Assert.Equal(arenaScore + second.Sum(r => r.SummaryInfo.HuntsTotalScore), info.Score);
        EventUpdatedNotification finished = Assert.Single(player.Pushed().OfType<EventUpdatedNotification>(),
            n => n.EventId.EventId == "weekly_hunt");
        Assert.Equal(("task_finish_contest", 1L),
            (finished.UpdatedTasks.Single().TaskId, finished.UpdatedTasks.Single().Completions));
    }

    /// <summary>
    /// The second arena is begun in time and its first round ends in time, but its other two end
    /// after the contest has closed.
    /// </summary>
    [Fact]
    public async Task Rounds_ending_after_the_contests_end_are_scored_but_not_counted_and_told_late_once()
    {
        await using TestServer server = Start();
        using PlayerSession player = await EnteredAsync(server);
        int arenaScore = (await PlayArenaAsync(player)).Sum(r => r.SummaryInfo.HuntsTotalScore);
        Assert.IsType<StartLeaderboardContestMinigameReply>(await StartAsync(player));
        await player.RequestAsync<EndSoloHuntRoundReply>(Kill(1));

        Pass(PastTheEnd);
        // Late rounds still get an ordinary reply with a score, so the hunt itself can be played
        // to its end.
        EndSoloHuntRoundReply[] late =
            [await player.RequestAsync<EndSoloHuntRoundReply>(Kill(2)), await player.RequestAsync<EndSoloHuntRoundReply>(Kill(3))];

        Assert.All(late, r => Assert.True(r.SummaryInfo.HuntsTotalScore > 0));
        // Two rounds of the first arena and three of the second: the late ones are stored as ended
        // too.
        Assert.Equal(5, server.Count("SELECT COUNT(*) FROM hunt_rounds WHERE ended = 1"));
        // Two rounds ended late, yet only one notification is sent.
        LateHuntNotification told = Assert.Single(player.Pushed().OfType<LateHuntNotification>());
        Assert.Equal(Contest, told.ActivityId);
        // The one update is the first arena's; completing the second arena late adds none.
        Assert.Single(player.Pushed().OfType<EventUpdatedNotification>(), m => m.EventId.EventId == Contest);
        // The iteration in its review keeps the second arena unplayed and the first one's score.
        EventInfo info = await ContestInfoAsync(player);
        Assert.Equal([("contest_arena_1", "PLAYED"), ("contest_arena_2", "PLAYABLE")],
            info.ContestInfo.GameModes.Select(m => (m.GameModeId, m.State)));
        // Even the second arena's round that ended in time adds nothing, because its arena was not
        // completed before the end.
        Assert.Equal(arenaScore, info.Score);
    }
}
