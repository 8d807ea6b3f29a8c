/*
 * Drives the leagues of a started test server the way connected players do: requests go out
 * through a PlayerSession, replies return to the caller and unasked notices gather in Pushed().
 * Two of the tests give the server a clock made of a fixed start plus a tick count they hold, so a
 * week passes by writing one number. The server then ends a league or reports a changed place by
 * itself, and the test waits for that notice before reading the list. What no message shows is
 * read on the game thread through InvokeAsync.
 */
using GameServer.Leagues;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Leagues;

/// <summary>
/// Leagues over the wire on the development content (leagues on, bronze entered, groups of 50 beside the bots of
/// "content/bots.json"), on a clock the test steps.
/// </summary>
public sealed class LeagueRunTests
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    [Fact]
    public async Task A_won_duel_scores_its_trophies_and_the_end_is_told_at_once_online_and_after_the_login_offline()
    {
        // The server's clock lambda captures this count and may read it on another thread while
        // the test writes it, hence Interlocked on both sides.
        long shift = 0;
        DateTimeOffset start = TestServer.ClockStart;
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true,
            Clock = () => start + TimeSpan.FromTicks(Interlocked.Read(ref shift)),
        });
        using var online = await PlayerSession.OpenAsync(server);
        // A player placed in the league who has no session while it ends.
        string awayAuth = GameServer.Accounts.PlayerStore.NewAuthId();
        long awayId = await server.Host.Game.InvokeAsync(() =>
        {
            long id = server.Host.Players.Create(awayAuth, start).PlayerId;
            // Called for its effect, the result is dropped: it enters the new player in the
            // running iteration, so there is a finish to tell after the later login.
            server.Host.Leagues.InfoOf(id);
            return id;
        });

        // The start-up league window is among every login's switches.
        Assert.Contains("EnableLeagueWindowOnStartup", online.Pushed().OfType<LoginMetadataNotice>().First().AbTests);
        LeagueInfo first = (await online.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo;
        // Bronze demotes nobody, so the first demoted place lies one past the group: 50 - 0 + 1 =
        // 51.
        Assert.Equal(("main_leagues", "league_bronze", 1, 50, 51L), (first.LeagueIdInfo.LeagueSystemId,
            first.LeagueIdInfo.LeagueId, first.LeagueIdInfo.Iteration, first.All.Count, first.DemotionRank));
        // The bots' ids start above this bound, so the two entries below it are the connected
        // player and the one away; the other 48 are bots.
        Assert.Equal(2, first.All.Count(e => e.Entry.PlayerId < 900_000_000));
        Assert.Equal(("league_bronze", "tour_1"), (first.Self.Entry.League, first.Self.Entry.LastTourUnlocked));
        Assert.All(first.All, e => Assert.Equal("league_bronze", e.Entry.League));
        Assert.All(first.All, e => Assert.StartsWith("tour_", e.Entry.LastTourUnlocked, StringComparison.Ordinal));
        // Bots past 200 trophies show the second tour as theirs.
        Assert.Contains(first.All, e => e is { Entry.Trophies: >= 200, Entry.LastTourUnlocked: "tour_2" });
        PlayerPublicInfo shown = (await online.RequestAsync<GetPlayerPublicInfoReply>(
            new GetPlayerPublicInfoRequest { PlayerId = awayId })).Info;
        Assert.Equal(("league_bronze", "tour_1"), (shown.League, shown.LastTourUnlocked));

        DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(online, kill: true);
        Assert.Equal(DuelResult.Win, duel.End.Result);
        LeagueInfo scored = (await online.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo;
        // The clock has not moved, so the bots still stand at 0 and the 30 trophies of one win
        // take the first place.
        Assert.Equal((30.0, 1L), (scored.Self.Score, scored.Self.Rank));

        // Past the end: the connected player hears of the end and the new league without asking.
        Interlocked.Exchange(ref shift, Week.Ticks);
        // The finish is pushed right before the start, so once the start has arrived both can be
        // read without another wait.
        await online.UntilPushedAsync<LeagueStartedNotification>("the next league");
        var finished = online.Pushed().OfType<LeagueFinishedNotification>().Single();
        int at = online.Pushed().ToList().IndexOf(finished);
        Assert.IsType<LeagueStartedNotification>(online.Pushed()[at + 1]);
        Assert.Equal(("league_bronze", 1, "NONE"), (finished.LeagueIdInfo.LeagueId, finished.LeagueIdInfo.Iteration,
            finished.TierChange));
        Assert.True(finished.Self.Rank > 10);

        // The player away hears of it after logging in again, once.
        using var back = await PlayerSession.OpenAsync(server, awayAuth);
        await back.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        await back.UntilPushedAsync<LeagueStartedNotification>("the next league after the login");
        // This round trip gives a second copy of either notice time to arrive, so that Single
        // below really tests for "once".
        await back.RequestAsync<Pong>(new Ping());
        LeagueFinishedNotification missed = back.Pushed().OfType<LeagueFinishedNotification>().Single();
        LeagueInfo now = back.Pushed().OfType<LeagueStartedNotification>().Single().LeagueInfo;
        Assert.Equal((1, 2), (missed.LeagueIdInfo.Iteration, now.LeagueIdInfo.Iteration));
        Assert.Equal((awayId, awayId), (back.PlayerId, missed.Self.Entry.PlayerId));
        // The shift stopped exactly on the end, so nothing of the second week has run: 604,800
        // seconds remain.
        Assert.Equal((int)Week.TotalSeconds, now.TimeLeftInSeconds);
    }

    [Fact]
    public async Task Bots_passing_a_connected_player_are_told_within_a_minute_and_the_debug_score_climbs_back()
    {
        long shift = 0;
        DateTimeOffset start = TestServer.ClockStart;
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true,
            Clock = () => start + TimeSpan.FromTicks(Interlocked.Read(ref shift)),
        });
        using var player = await PlayerSession.OpenAsync(server);
        // Rank 1 is a tie at 0 won by the lower id; it is the place from which the drop below is
        // measured.
        Assert.Equal(1, (await player.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo.Self.Rank);

        Interlocked.Exchange(ref shift, (Week / 2).Ticks);
        await player.UntilPushedAsync<LeaguePositionUpdateNotification>("the drop");
        LeaguePositionUpdateNotification dropped = player.Pushed().OfType<LeaguePositionUpdateNotification>().Single();
        Assert.Equal(("DOWN", 50L), (dropped.Change, dropped.Rank));

        // The climb is told after the reply, so it is awaited as a second notice, not found in the first.
        await player.RequestAsync<SetLeagueScoreReply>(new SetLeagueScoreRequest { Score = 100_000 });
        await player.UntilPushedAsync<LeaguePositionUpdateNotification>(seen: 1, "the climb");
        LeaguePositionUpdateNotification climbed = player.Pushed().OfType<LeaguePositionUpdateNotification>().Last();
        Assert.Equal(("UP", "PROMOTION", 1L), (climbed.Change, climbed.TierChangeZone, climbed.Rank));
        Assert.IsType<ServerError>(await player.SendAsync(new SetLeagueRequest { LeagueId = "league_platinum" }));
        // The choice takes hold at the next iteration. The finish below therefore still reports
        // the first place's PROMOTION out of bronze, while the league that follows is gold and not
        // silver, the next one up.
        await player.RequestAsync<SetLeagueReply>(new SetLeagueRequest { LeagueId = "league_gold" });

        Interlocked.Exchange(ref shift, Week.Ticks);
        await player.UntilPushedAsync<LeagueStartedNotification>("the next league");
        Assert.Equal("league_gold", player.Pushed().OfType<LeagueStartedNotification>().Single().LeagueInfo
            .LeagueIdInfo.LeagueId);
        LeagueFinishedNotification finished = player.Pushed().OfType<LeagueFinishedNotification>().Single();
        Assert.Equal(("PROMOTION", 1L, 2000L), (finished.TierChange, finished.Self.Rank, finished.Reward.Currencies["SC"]));
        Assert.True(await server.Host.Game.InvokeAsync(() =>
            server.Host.Packs.HasGranted(player.PlayerId, PlayerLeagues.GrantKey(1))));
    }

    /// <summary>
    /// Each case switches off one of the two conditions and leaves the other on, so the refusal
    /// text shows which of them stopped the request.
    /// </summary>
    [Theory]
    [InlineData(true, false, "leagues are off")]
    [InlineData(false, true, GameServer.DebugCommands.DebugGate.OffText)]
    public async Task The_debug_requests_are_refused_with_leagues_off_or_the_debug_commands_off_and_change_nothing(
        bool debug, bool leaguesOn, string refusal)
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = debug, ContentOverride = leaguesOn ? null : """{"settings": {"enableLeagues": false}}""",
        });
        using var player = await PlayerSession.OpenAsync(server);

        // With leagues off the request is still answered, but the reply carries no LeagueInfo.
        Assert.Equal(leaguesOn, (await player.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo is not null);
        foreach (Google.Protobuf.IMessage request in new Google.Protobuf.IMessage[]
                 {
                     new SetLeagueScoreRequest { Score = 5 }, new SetLeagueRequest { LeagueId = "league_gold" },
                 })
        {
            Assert.Contains(refusal, Assert.IsType<ServerError>(await player.SendAsync(request)).Error,
                StringComparison.Ordinal);
        }

        // Read on the server, because with leagues off no reply would show the score. A score of 0
        // in bronze is where a new player starts, so neither refused request left a trace.
        Assert.Equal((0L, "league_bronze"), await server.Host.Game.InvokeAsync(() =>
            (server.Host.Leagues.PlacesOf(player.PlayerId).Single(p => p.PlayerId == player.PlayerId).Score,
                server.Host.Leagues.LeagueOf(player.PlayerId))));
    }
}
