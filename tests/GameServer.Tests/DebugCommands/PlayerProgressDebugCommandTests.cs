/*
 * Checks the debug commands for a player's progress: tags, ENP, VIP points, league score, next
 * league and features seen. Effects are checked in the running session, through replies and pushed
 * notifications, and after a restart on the same data folder with the same AuthId. A Ping and its
 * Pong mark the point by which earlier pushes have arrived, so a test can count them or rule them
 * out. The league test moves a shared clock forward to reach the next iteration.
 */
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.DebugCommands;

public class PlayerProgressDebugCommandTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private static readonly GameServerOptions Debug = new() { DebugCommands = true, Clock = () => Start };

    /// <summary>
    /// Takes the newest push, since each one carries the full map; it throws if no tags have been
    /// pushed yet.
    /// </summary>
    private static IReadOnlyDictionary<string, string> LastTags(PlayerSession player) =>
        player.Pushed().OfType<PlovetTagsUpdatedNotification>().Last().Tags;

    [Fact]
    public async Task Tag_values_enp_and_vip_points_are_told_at_once_and_survive_a_restart_into_the_next_login()
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        // Only the host is disposed: the test server's disposal deletes the data folder.
        TestServer server = TestServer.StartIn(data, Debug);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            await player.RequestAsync<GibPlovetTagReply>(new GibPlovetTagRequest { PlovetTag = "spender", PlovetTagValue = 2.5f });
            // A tag value replaces the one before it: 2.5 and then 4 reads as "4", not "6.5".
            await player.RequestAsync<GibPlovetTagReply>(new GibPlovetTagRequest { PlovetTag = "spender", PlovetTagValue = 4f });
            await player.RequestAsync<GibEnpReply>(new GibEnpRequest { Enp = 0.5f });
            // ENP adds up instead: 0.5 and 1 give "1.5".
            await player.RequestAsync<GibEnpReply>(new GibEnpRequest { Enp = 1f });
            // Pushes follow their reply; the pong follows them.
            await player.RequestAsync<Pong>(new Ping());
            // The full map each time, the server's own tags kept: the client replaces its map.
            Assert.Equal(("4", "1.5", true), (LastTags(player)["spender"], LastTags(player)["ENP"],
                LastTags(player).ContainsKey("Segment")));

            await player.RequestAsync<GibVipPointsReply>(new GibVipPointsRequest { Points = 50 });
            await player.RequestAsync<Pong>(new Ping());
            // 50 points are short of level 2, so the points are booked without a level-up being
            // told.
            Assert.DoesNotContain(player.Pushed(), m => m is VipLevelUpInfo);
            await player.RequestAsync<GibVipPointsReply>(new GibVipPointsRequest { Points = 500 });
            await player.RequestAsync<Pong>(new Ping());
            VipLevelUpInfo up = Assert.Single(player.Pushed().OfType<VipLevelUpInfo>());
            // The total is now 550. Level 2 begins at 500, leaving 50 points within the level, and
            // level 3 begins at 2000, which is 1450 away.
            Assert.Equal((2, 50, 1450), (up.VipInfo.Level, up.VipInfo.CurrentLevelPoints, up.VipInfo.NextLevelPoints));
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Debug);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The tags are pushed at login, apart from the state reply, so they have to be awaited
        // before LastTags can read them.
        await again.UntilPushedAsync<PlovetTagsUpdatedNotification>("login tags");
        Assert.Equal((2, 50), (state.VipInfo.Level, state.VipInfo.CurrentLevelPoints));
        Assert.Contains(state.VipInfo.PermanentRewards, r => r.Id == "vip_extra_hc" && r.Value == 5);
        Assert.Equal(("4", "1.5"), (LastTags(again)["spender"], LastTags(again)["ENP"]));
    }

    [Fact]
    public async Task The_league_score_and_the_next_league_survive_a_restart_into_the_league_and_the_next_iteration()
    {
        // Added to the clock's start time and captured by the options that both servers use. It is
        // read and written through Interlocked because the server may read the clock on another
        // thread.
        long shift = 0;
        GameServerOptions options = new()
        {
            DebugCommands = true, Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref shift)),
        };
        string data = TestServer.NewDataDirectory();
        string authId;
        // Only the host is disposed: the test server's disposal deletes the data folder.
        TestServer server = TestServer.StartIn(data, options);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            await player.RequestAsync<GetLeagueReply>(new GetLeagueRequest());
            await player.RequestAsync<SetLeagueScoreReply>(new SetLeagueScoreRequest { Score = 100_000 });
            // Names the league for the next iteration; the one under way keeps its league, as the
            // check after the restart shows.
            await player.RequestAsync<SetLeagueReply>(new SetLeagueRequest { LeagueId = "league_gold" });
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, options);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        LeagueInfo running = (await again.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo;
        // The score came through the restart and puts the player at rank 1, while the league is
        // still bronze.
        Assert.Equal(("league_bronze", 100_000.0, 1L), (running.LeagueIdInfo.LeagueId, running.Self.Score,
            running.Self.Rank));

        // Seven days carry the clock past the end of the running iteration.
        Interlocked.Exchange(ref shift, TimeSpan.FromDays(7).Ticks);
        LeagueInfo next = (await again.RequestAsync<GetLeagueReply>(new GetLeagueRequest())).LeagueInfo;
        // The chosen league takes effect in iteration 2, where the score starts from 0 again.
        Assert.Equal(("league_gold", 2, 0.0), (next.LeagueIdInfo.LeagueId, next.LeagueIdInfo.Iteration, next.Self.Score));
    }

    [Fact]
    public async Task Vip_points_stop_at_the_32_bit_maximum_at_the_last_level()
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<GibVipPointsReply>(new GibVipPointsRequest { Points = int.MaxValue - 1 });
        // One point below the maximum plus 10 would overflow an int, so the total has to stop at
        // int.MaxValue.
        await player.RequestAsync<GibVipPointsReply>(new GibVipPointsRequest { Points = 10 });
        VipInfo info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).VipInfo;
        // Level 3 begins at 2000 points, hence the subtraction, and as the last level it has no
        // points left to a next one.
        Assert.Equal((3, int.MaxValue - 2000, 0), (info.Level, info.CurrentLevelPoints, info.NextLevelPoints));
    }

    /// <summary>
    /// Covers an empty and an overlong tag, a value of 0 and the floats that are not finite. NaN
    /// needs its own row because every ordering comparison with it is false, so a plain test for
    /// negative values lets it through.
    /// </summary>
    public static TheoryData<IMessage> Refusals => new()
    {
        new GibPlovetTagRequest { PlovetTag = "", PlovetTagValue = 1f },
        new GibPlovetTagRequest { PlovetTag = new string('t', 129), PlovetTagValue = 1f },
        new GibPlovetTagRequest { PlovetTag = "spender", PlovetTagValue = 0f },
        new GibPlovetTagRequest { PlovetTag = "spender", PlovetTagValue = float.PositiveInfinity },
        new GibEnpRequest { Enp = -1f },
        new GibEnpRequest { Enp = float.NaN },
        new GibVipPointsRequest { Points = -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Values_out_of_range_are_refused_with_nothing_changed_or_told(IMessage request)
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Lets the login's own pushes arrive before they are counted; a late one would otherwise
        // look as if the refused request had caused it.
        await player.RequestAsync<Pong>(new Ping());
        int told = player.Pushed().Count;
        Assert.IsType<ServerError>(await player.SendAsync(request));
        await player.RequestAsync<Pong>(new Ping());
        Assert.Equal(told, player.Pushed().Count);
        // Counts cannot be negative, so a sum of 0 means that both tables are empty.
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM player_tag_values") + server.Count("SELECT COUNT(*) FROM vip_points"));
        Assert.Equal(before.VipInfo, (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).VipInfo);
    }

    [Fact]
    public async Task Resetting_the_features_seen_makes_every_group_undiscovered_again_after_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        int groups;
        // Only the host is disposed: the test server's disposal deletes the data folder.
        TestServer server = TestServer.StartIn(data, Debug);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            PlayerStateReply first = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            groups = first.UndiscoveredPlayerFeatures.Count;
            // Without any group at the start, the final comparison would pass as 0 against 0 and
            // prove nothing.
            Assert.True(groups > 0);
            await player.RequestAsync<MarkPlayerFeatureAsSeenReply>(new MarkPlayerFeatureAsSeenRequest
            {
                FeatureIds = { first.UndiscoveredPlayerFeatures.Select(g => g.Id) },
            });
            // Shows that marking worked, so the groups seen after the restart are there because of
            // the reset.
            Assert.Empty((await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UndiscoveredPlayerFeatures);
            await player.RequestAsync<DebugResetPlayerFeaturesSeenReply>(new DebugResetPlayerFeaturesSeenRequest());
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Debug);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        Assert.Equal(groups,
            (await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UndiscoveredPlayerFeatures.Count);
    }
}
