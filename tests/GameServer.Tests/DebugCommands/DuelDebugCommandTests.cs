/*
 * Drives the duel debug commands through a player session against a test server and checks the
 * replies, the stored rounds and the next login's state. Where an effect must outlive the process,
 * a test starts a server on a data folder, disposes its host, starts a second server on the same
 * folder and logs in again with the saved AuthId. Whole duels are played through
 * DuelRoadTests.PlayAsync; the first test sends its rounds by hand because it needs them without a
 * recording. Server objects such as the duel pool and store are read inside InvokeAsync.
 */
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.DebugCommands;

/// <summary>
/// The duel debug commands on the development content (tour 1 at pine valley: bet 100 SC, +30 / −15 trophies; its
/// path groups by id: meadow_east, meadow_west; the house opponents play meadow_west).
/// </summary>
public sealed class DuelDebugCommandTests
{
    private static GameServerOptions Options() => new() { DebugCommands = true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_round_without_a_recording_plays_only_on_a_debug_server_and_its_duel_is_never_pooled(bool debug)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = debug });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        // Carries one missed shot and leaves recording_data unset; the same message is sent for
        // each of the player's rounds.
        var unrecorded = new EndDuelRoundRequest { Shots = { Hunts.RoundFixture.Miss() } };
        // When the opponent shoots first, its round has to be fetched before the player's first
        // round can be ended.
        if (!start.PlayerShootsFirst)
        {
            await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
        }

        // SendAsync takes whatever comes back, since the answer is a ServerError or an
        // EndDuelRoundReply depending on the server's options.
        IMessage first = await player.SendAsync(unrecorded);
        if (!debug)
        {
            Assert.Contains("recording_data is not gzip", Assert.IsType<ServerError>(first).Error, StringComparison.Ordinal);
            return;
        }

        Assert.IsType<EndDuelRoundReply>(first);
        // Round 1 was already ended by the send above, so the loop skips the player's part of it.
        // With three rounds and the player first, the whole order is end, fetch, end, fetch, end,
        // fetch; with the opponent first it is fetch, end, fetch, end, fetch, end.
        for (int round = 1; round <= start.NumOfRounds; round++)
        {
            if (round > 1 && !start.PlayerShootsFirst)
            {
                await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
            }

            if (round > 1)
            {
                await player.RequestAsync<EndDuelRoundReply>(unrecorded);
            }

            if (start.PlayerShootsFirst)
            {
                await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
            }
        }

        await player.RequestAsync<EndDuelReply>(new EndDuelRequest());
        // The duel ran to its end, so an empty list here comes from the missing recordings and not
        // from an unfinished duel.
        Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.DuelsOf(player.PlayerId)));
    }

    [Theory]
    [InlineData("meadow_east", 0, "meadow_east")]
    [InlineData("meadow_east,meadow_west", 0, "meadow_east,meadow_west,meadow_east")]
    [InlineData("", 1, "meadow_east")]
    public async Task Forced_paths_survive_a_restart_and_reach_every_round_of_the_next_duel(string ids, int number,
        string expected)
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        // The first server's host alone is disposed: the test server's disposal would delete the folder.
        TestServer first = TestServer.StartIn(data, Options());
        using (PlayerSession player = await PlayerSession.OpenAsync(first))
        {
            authId = player.AuthId;
            // A positive number selects the command by number, and ids is then unused. Numbers
            // count from 1 over the groups ordered by id, so 1 is meadow_east.
            IMessage forced = number > 0
                ? new SetPathNumberRequest { PathNumber = number }
                : new SetDuelPathsRequest { PathGroupIds = { ids.Split(',') } };
            Assert.IsNotType<ServerError>(await player.SendAsync(forced));
        }

        await first.Host.DisposeAsync();

        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        // The player kills in each round, which is what makes the win asserted below certain.
        DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(again, kill: true);

        // The rounds were handed out with the forced groups and scored and stored on them.
        string[] stored = await restarted.Host.Game.InvokeAsync(() => restarted.Host.DuelRoad.Store.RoundsOf(null,
            restarted.Host.DuelRoad.Store.LatestOf(null, again.PlayerId)!.DuelId).Select(r => r.Setup.PathGroupId)
            .ToArray());
        // Pads the expected groups to three rounds by repeating the first one: "meadow_east"
        // becomes meadow_east three times, while the three-name row is taken as it stands. That
        // row also shows a forced list shorter than the duel starting over, with east, west, then
        // east again.
        string[] rounds = [.. expected.Split(',').Concat(Enumerable.Repeat(expected.Split(',')[0], 3)).Take(3)];
        Assert.Equal(rounds, stored);
        // The client's view must match the store: the first setup arrives with the start reply,
        // the last with the third round.
        Assert.Equal((rounds[0], rounds[2]), (duel.Start.FirstRound.PathGroupId, duel.LastSetup!.PathGroupId));
        Assert.Equal(DuelResult.Win, duel.End.Result);

        // An empty list clears the forcing: the next duel plays the opponents' own groups.
        await again.RequestAsync<SetDuelPathsReply>(new SetDuelPathsRequest());
        DuelRoadTests.Played plain = await DuelRoadTests.PlayAsync(again, kill: true);
        Assert.Equal("meadow_west", plain.Start.FirstRound.PathGroupId);
    }

    /// <summary>
    /// The SC changes are written as the bet going out plus what comes back: a win returns 200, a
    /// draw the 100 bet, a loss nothing.
    /// </summary>
    [Theory]
    [InlineData("result", DuelResult.Win, -100 + 200, 30, 1)]
    [InlineData("result", DuelResult.Draw, -100 + 100, 0, 0)]
    [InlineData("result", DuelResult.Loss, -100, -10, 0)]
    [InlineData("loss", DuelResult.Loss, -100, -10, 0)]
    public async Task A_forced_end_books_a_whole_duel_as_a_real_end_and_the_next_login_shows_it(string command,
        DuelResult result, long scChange, int trophyChange, int boosters)
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        long startSc;
        EndDuelReply end;
        TestServer first = TestServer.StartIn(data, Options());
        using (PlayerSession player = await PlayerSession.OpenAsync(first))
        {
            authId = player.AuthId;
            // Ten trophies are fewer than the 15 a loss costs, so the loss rows also cover the
            // floor at 0: 10 − 15 stops at 0 and the reported change is −10.
            await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 10 });
            // Read before the forced end, so that scChange includes the bet as well as the payout.
            startSc = Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));
            end = await player.RequestAsync<EndDuelReply>(command == "loss"
                ? new GibDuelLossRequest { TourId = "tour_1" }
                : new GibDuelResultRequest { TourId = "tour_1", Result = result });
        }

        await first.Host.DisposeAsync();

        Assert.Equal((result, trophyChange, boosters == 1), (end.Result, end.TrophiesDelta, end.BoosterGranted));
        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(startSc + scChange, Sc(state));
        Assert.Equal(10 + trophyChange, state.Info.Trophies);
        Assert.Equal(boosters, state.DuelBoosters.Count);

        // The forced duel is the player's latest ended one: a repeated end answers it and books nothing more.
        Assert.Equal(end, await again.RequestAsync<EndDuelReply>(new EndDuelRequest()));
        Assert.Equal(startSc + scChange, Sc(await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest())));
    }

    /// <summary>
    /// Each row pairs the end of the expected error text with the request that causes it. The upper
    /// bound of 2 is the number of path groups at pine valley, and an unset number arrives as 0.
    /// The last row mixes a known group with an unknown one to show that one bad id refuses the
    /// whole list.
    /// </summary>
    public static TheoryData<string, IMessage> Refused => new()
    {
        { "tour 'tour_9' is unknown", new GibDuelResultRequest { TourId = "tour_9", Result = DuelResult.Win } },
        { "tour '' is unknown", new GibDuelLossRequest() },
        { "result 7 is unknown", new GibDuelResultRequest { TourId = "tour_1", Result = (DuelResult)7 } },
        { "path number 0 is outside 1 to 2", new SetPathNumberRequest() },
        { "path number 3 is outside 1 to 2", new SetPathNumberRequest { PathNumber = 3 } },
        { "path group 'nowhere' is no location's", new SetDuelPathsRequest { PathGroupIds = { "meadow_east", "nowhere" } } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Bad_values_are_refused_naming_the_reason_and_change_nothing(string reason, IMessage request)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        ServerError refused = await player.RequestAsync<ServerError>(request);
        Assert.EndsWith("refused: " + reason, refused.Error);
        Assert.Equal(before.Wallet, (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Wallet);
        // A duel started afterwards shows that no forcing was kept: had meadow_east been taken
        // from the mixed list, the first round would not be on meadow_west.
        DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(player, kill: true, end: false);
        Assert.Equal("meadow_west", duel.Start.FirstRound.PathGroupId);
    }

    [Fact]
    public async Task A_forced_end_without_the_bet_in_the_wallet_is_refused()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        long sc = Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        // Loses 100 SC at a time until less than one bet is left. From 1000 SC that is ten losses,
        // down to 0; from 250 it would be two, leaving 50.
        for (long lost = 0; lost + 100 <= sc; lost += 100)
        {
            await player.RequestAsync<EndDuelReply>(new GibDuelLossRequest { TourId = "tour_1" });
        }

        ServerError refused = await player.RequestAsync<ServerError>(new GibDuelResultRequest { TourId = "tour_1" });
        Assert.Contains("the bet of 100 SC is more than the balance", refused.Error);
        // The remainder is untouched, so the refused end took no part of the bet.
        Assert.Equal(sc % 100, Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())));
    }

    /// <summary>
    /// Single makes a wallet without an SC entry, or with two, fail the test instead of reading as
    /// 0.
    /// </summary>
    private static long Sc(PlayerStateReply state) => state.Wallet.Single(w => w.CurrencyId == "SC").Amount;
}
