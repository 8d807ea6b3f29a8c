/*
 * Checks how an event iteration ends, ranks, rewards and gives way to the next, as seen by players
 * connected to a running test server. Each test builds its own EventRun, starts a server from it
 * and opens player sessions. It then steps the clock, or posts to the debug route, and sweeps
 * before reading the pushed notifications. Time stands at 12 of an iteration's 20 hours when a
 * test begins, and the hours passed to Pass count from there. Session requests carry the game
 * messages, while the debug route is called over plain HTTP.
 */
using System.Net;
using System.Text;
using GameServer.Events;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events;

/// <summary>Starts, ends, rankings and the debug route over the wire, on <see cref="EventRun"/>'s stepped clock.</summary>
public sealed class EventEndRunTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// Two players score in the same iteration: one stays connected through its end, the other
    /// leaves first and logs in to a second server over the same data. Both must be told exactly
    /// once, which Single() checks by throwing on none as well as on two.
    /// </summary>
    [Fact]
    public async Task An_end_ranks_and_rewards_once_told_at_once_online_and_after_a_restart_and_a_login_offline()
    {
        var run = new EventRun();
        // Kept in a variable because the restarted server must open the same directory to find the
        // away player's progress.
        string data = TestServer.NewDataDirectory();
        TestServer server = run.StartServer(data);
        using var online = await PlayerSession.OpenAsync(server);
        await EventRun.EventsAsync(online);
        // Above every bot's final score of 100 at most: the first place.
        await EventRun.GibAsync(online, EventRun.Daily, 150);
        // Declared outside the block because the session is disposed at its end, and the later
        // login needs this id to come back as the same player.
        string awayAuth;
        using (var away = await PlayerSession.OpenAsync(server))
        {
            await EventRun.EventsAsync(away);
            await EventRun.GibAsync(away, EventRun.Daily, 1);
            awayAuth = away.AuthId;
        }

        // Gone before the end, as far as the server knows.
        await UntilAsync(async () => await server.Host.OnGameThread(s => s.All.Count(x => x.Connection is not null)) == 1);

        // From hour 12 to hour 20, exactly the end: nothing is left to run and the whole two-hour
        // review, 7200 seconds, is still ahead.
        run.Pass(TimeSpan.FromHours(8));
        await EventRun.SweepAsync(server, online);
        // The second sweep finds the end already handled; a repeated notice would make Single()
        // below throw.
        await EventRun.SweepAsync(server, online);

        EventEndedNotification ended = online.Pushed().OfType<EventEndedNotification>().Single();
        Assert.Equal((EventRun.Daily, 1L, 0, 2 * 3600L), (ended.EventInfo.EventId.EventId,
            ended.EventInfo.EventId.IterationNumber, ended.EventInfo.EndsIn, ended.EventInfo.ReviewTimeLeftSeconds));
        EndedEventRankingInfo place = ended.Rankings.Single();
        Assert.Equal(("EVENT_SCORE", 1L, 150.0, online.PlayerId), (place.Metric, place.Self.Rank, place.Self.Score,
            place.Self.Entry.PlayerId));
        // The first place of "duel_ranking".
        Assert.Equal((2000L, 20L), (ended.Reward.Reward.Currencies["SC"], ended.Reward.Reward.Currencies["HC"]));
        // Its packs are this login's to claim, once (the boosters in them may bring coins of their own).
        Assert.Empty((await online.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids
            .Intersect(ended.Reward.Ids));
        // Read after the end but before any claim, so the difference to the next reading is what
        // the packs brought.
        long before = await RewardRunTests.WalletAsync(online);
        await online.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { ended.Reward.Ids } });
        long claimed = await RewardRunTests.WalletAsync(online);
        // The same ids again: the wallet must stay at the amount read after the first claim.
        await online.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { ended.Reward.Ids } });
        Assert.True(claimed >= before + 2000);
        Assert.Equal(claimed, await RewardRunTests.WalletAsync(online));
        online.Dispose();
        // The first host has to be down before another server starts on its data directory.
        await server.Host.DisposeAsync();

        // The player away, back after a restart: the end is settled and told once, with its own place.
        await using TestServer restarted = run.StartServer(data);
        using var back = await PlayerSession.OpenAsync(restarted, awayAuth);
        // Listed before the sweeps, so this holds what the login itself shows of the ended
        // iteration.
        IReadOnlyList<EventInfo> listed = await EventRun.EventsAsync(back);
        await EventRun.SweepAsync(restarted, back);
        await EventRun.SweepAsync(restarted, back);
        EventEndedNotification missed = back.Pushed().OfType<EventEndedNotification>().Single();
        Assert.Equal((1L, 1.0), (missed.EventInfo.EventId.IterationNumber, missed.Rankings.Single().Self.Score));
        // With 1 point against the online player's 150, first place is impossible, whatever the
        // bots scored.
        Assert.True(missed.Rankings.Single().Self.Rank > 1);
        // The iteration in its review is listed at the login, inactive.
        Assert.Equal(0, listed.Single(e => e.EventId.EventId == EventRun.Daily).EndsIn);
        // One row for each of the two players, both stored as ended and told, so a later restart
        // has nothing left to tell them.
        Assert.Equal(2, restarted.Count("SELECT count(*) FROM event_progress WHERE end_told = 1 AND ended = 1"));
    }

    /// <summary>
    /// The player never scores here, so the end is reached with a score of zero and no reward.
    /// </summary>
    [Fact]
    public async Task A_connected_player_hears_each_start_once_and_an_iteration_past_its_review_leaves_the_login()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await EventRun.EventsAsync(player);
        // The login may already have told of running events; this count lets Skip leave only the
        // starts pushed after the clock moves.
        int told = EventRun.StartsTold(player);

        // One step from hour 12 to hour 24 crosses the end at 20, the review's close at 22 and the
        // next start, which therefore has its full 20 hours left.
        run.Pass(TimeSpan.FromHours(12));
        await EventRun.SweepAsync(server, player);
        await EventRun.SweepAsync(server, player);

        EventStartedNotification started = player.Pushed().OfType<EventStartedNotification>().Skip(told).Single();
        Assert.Equal((EventRun.Daily, 2L, 20 * 3600), (started.Event.EventId.EventId, started.Event.EventId.IterationNumber,
            started.Event.EndsIn));
        Assert.Single(started.Event.TaskGroups.Single().Tasks);
        // The first iteration ended unplayed: ranked, rewarded with nothing.
        EventEndedNotification ended = player.Pushed().OfType<EventEndedNotification>().Single();
        Assert.Equal((0.0, (MergedGrantedItemPackInfo?)null), (ended.Rankings.Single().Self.Score, ended.Reward));
        // Midnight is past the first iteration's review: only the second is listed.
        Assert.Equal([2L], (await EventRun.EventsAsync(player)).Where(e => e.EventId.EventId == EventRun.Daily)
            .Select(e => e.EventId.IterationNumber));
    }

    /// <summary>
    /// Scores of 3 and 200 put one player below the bots and the other above them, so both the top
    /// list and the separate own entry are covered.
    /// </summary>
    [Fact]
    public async Task The_rankings_answer_the_top_and_the_player_with_bots_that_score_on_the_clock()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        await EventRun.GibAsync(player, EventRun.Daily, 3);
        await EventRun.GibAsync(other, EventRun.Daily, 200);
        var request = new GetEventRankingsRequest { EventId = EventRun.Daily };

        // Read before the clock moves; the same request four hours later gives the second reading
        // to compare with.
        EventRankingInfo early = (await player.RequestAsync<GetEventRankingsReply>(request)).Rankings.Single();
        run.Pass(TimeSpan.FromHours(4));
        EventRankingInfo later = (await player.RequestAsync<GetEventRankingsReply>(request)).Rankings.Single();

        Assert.Equal("EVENT_SCORE", early.Metric);
        Assert.Equal(10, early.Top.Count);
        Assert.Equal((other.PlayerId, 1L), (early.Top[0].Entry.PlayerId, early.Top[0].Rank));
        // The list must equal its own descending sort, so ties pass and a rising score fails.
        Assert.Equal(early.Top.Select(e => e.Score).OrderDescending(), early.Top.Select(e => e.Score));
        // Below the other player and every bot (at least 20 × 0.6 by now): eleventh, beside the top ten.
        Assert.Equal((player.PlayerId, 3.0, 11L), (early.Self.Entry.PlayerId, early.Self.Score, early.Self.Rank));
        Assert.DoesNotContain(early.Top, e => e.Entry.PlayerId == player.PlayerId);
        // Bots at 12 of 20 hours, then at 16: each grows, none past its final score of 100 at most.
        Dictionary<long, double> before = early.Top.Skip(1)
            .ToDictionary(e => e.Entry.PlayerId, e => e.Score);
        // Bots are matched by player id and not by place, since their order may change as they
        // score.
        Dictionary<long, double> after = later.Top.Where(e => before.ContainsKey(e.Entry.PlayerId))
            .ToDictionary(e => e.Entry.PlayerId, e => e.Score);
        // Fails if a bot of the early top list has dropped out of the later one, which would leave
        // it unchecked below.
        Assert.Equal(before.Count, after.Count);
        // The range includes its lower bound, so a bot may stand still; the sum below then
        // requires that at least one has moved.
        Assert.All(before, b => Assert.InRange(after[b.Key], b.Value, 100));
        Assert.True(after.Values.Sum() > before.Values.Sum());
        // SendAsync hands back the ServerError as an answer, so a refusal can be asserted by its
        // type.
        Assert.IsType<ServerError>(await player.SendAsync(new GetEventRankingsRequest { EventId = "weekly_hunt" }));
        // The debug command moves a metric the event ranks, and no other.
        await player.RequestAsync<GibEventRankingScoreReply>(
            new GibEventRankingScoreRequest { EventId = EventRun.Daily, Metric = "EVENT_SCORE", Amount = 5 });
        Assert.IsType<ServerError>(await player.SendAsync(
            new GibEventRankingScoreRequest { EventId = EventRun.Daily, Metric = "PRECISION", Amount = 5 }));
        // 3 points from the start plus the accepted 5 make 8; the refused "PRECISION" call has
        // added nothing.
        Assert.Equal(8.0, (await player.RequestAsync<GetEventRankingsReply>(request)).Rankings.Single().Self.Score);
    }

    /// <summary>
    /// The clock is never stepped here, so the end and the start can only come from the posted
    /// actions.
    /// </summary>
    [Fact]
    public async Task The_debug_route_ends_the_running_iteration_now_and_starts_the_next_now()
    {
        var run = new EventRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await EventRun.EventsAsync(player);
        int told = EventRun.StartsTold(player);

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, new JObject { ["event"] = EventRun.Daily, ["action"] = "end" }));
        // Sweeping between the two posts lets the end of iteration 1 be told and checked before
        // iteration 2 is started.
        await EventRun.SweepAsync(server, player);
        Assert.Equal(1L, player.Pushed().OfType<EventEndedNotification>().Single().EventInfo.EventId.IterationNumber);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, new JObject { ["event"] = EventRun.Daily, ["action"] = "start" }));
        await EventRun.SweepAsync(server, player);

        Assert.Equal(2L, player.Pushed().OfType<EventStartedNotification>().Skip(told).Single().Event.EventId.IterationNumber);
        // A first-login event is moved by a named player's calendar; bad calls change nothing.
        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, new JObject { ["event"] = EventRun.Auto, ["action"] = "end" }));
        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, new JObject { ["event"] = "no_event", ["action"] = "end" }));
        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, new JObject { ["event"] = EventRun.Daily, ["action"] = "pause" }));
        // The same event and action were refused above; the added player id is the only
        // difference.
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server,
            new JObject { ["event"] = EventRun.Auto, ["action"] = "end", ["player"] = player.PlayerId }));
    }

    /// <summary>
    /// Polls every 10 ms in real time, not on the stepped clock, and fails the test once
    /// TestServer.Limit has passed. The condition is tried before the first wait, so one that
    /// already holds returns at once. The failure text names the socket because that is what its
    /// caller waits for.
    /// </summary>
    private static async Task UntilAsync(Func<Task<bool>> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(waited.Elapsed < TestServer.Limit, "the server never saw the socket close");
            await Task.Delay(10);
        }
    }

    /// <summary>
    /// Returns the bare status code, and HttpClient does not throw on a 400, so refused calls can
    /// be compared like accepted ones.
    /// </summary>
    private static async Task<HttpStatusCode> PostAsync(TestServer server, JObject body)
    {
        using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{EventHandlers.DebugPath}", content);
        return answer.StatusCode;
    }
}
