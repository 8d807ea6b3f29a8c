/*
 * Drives a started test server through player sessions and checks how duels run from start to
 * settlement, and which opponents they meet. A start takes the bet and gives the first round; each
 * round then pairs the player's ended round with the opponent's replay, in the order the start
 * reply sets, until no next round comes and the duel can be ended. PlayAsync walks that path and
 * returns what it saw in a Played record, Round builds the player's side of a round, and PoolAsync
 * puts a ready opponent straight into the pool. Each test starts its own server, so balances,
 * trophies and pooled duels begin afresh, and expected sums follow from the starting grant.
 */
using GameServer.Duels;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Google.Protobuf.Collections;

namespace GameServer.Tests.Duels;

/// <summary>
/// Duels over the wire on the development content (tour 1: bet 100 SC, +30 / −15 trophies; the house opponents of
/// "content/opponents", score 0) with the new player's grant of 1,000 SC and the hunting rifle.
/// </summary>
public sealed class DuelRoadTests
{
    /// <summary>
    /// Expected balances are counted from this figure. It must equal the server's own grant to a
    /// new player, or each sum built on it is off by the same amount.
    /// </summary>
    private const long StartingSc = 1000;

    /// <summary>
    /// Two won duels on one account, the first opened by the player and the second by the opponent,
    /// cover both turn orders as well as rewards, boosters, a repeated end and the profile's
    /// figures.
    /// </summary>
    [Fact]
    public async Task Duels_in_both_orders_play_every_round_in_the_servers_order_and_settle_once()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);

        // The first duels follow the new player's order: the player starts, then the opponent.
        Played first = await PlayAsync(player, kill: true);
        // The order check works only where the opponent shoots first, which is why it is asked of
        // the second duel: there each round is first sent too early, refused, and sent again after
        // the replay.
        Played second = await PlayAsync(player, kill: true, checkOrder: true);
        Assert.Equal((true, false), (first.Start.PlayerShootsFirst, second.Start.PlayerShootsFirst));
        Assert.Equal(["pine_valley_round_1", "pine_valley_round_2", "pine_valley_round_3"], first.RoundIds);
        Assert.Equal([1, 2, 3], first.RoundNumbers);
        // Owner 0 marks an opponent that belongs to no account, as the house opponents do.
        Assert.Equal(0L, first.Start.OpponentInfo.PlayerInfo.PlayerId);
        Assert.Equal(("hunting_rifle", "rifle_standard", 1), (first.Start.PlayerInfo.HuntEquipment.Single().WeaponId,
            first.Start.PlayerInfo.HuntEquipment.Single().AmmoId, first.Start.PlayerInfo.HuntEquipment.Single().WeaponLevel));

        foreach (Played duel in new[] { first, second })
        {
            // The reward of 200 SC holds the player's own bet of 100, taken at the start, and
            // another 100, so a win adds 100 net to the wallet.
            Assert.Equal(DuelResult.Win, duel.End.Result);
            Assert.Equal(("SC", 200L, 30), (duel.End.WinReward.CurrencyId, duel.End.WinReward.Amount, duel.End.TrophiesDelta));
            Assert.True(duel.Score > 0);
        }

        // The first win draws from the guaranteed chain, the next one the tour's progressive booster; both in slots.
        Assert.Equal(("duel_booster_starter", true), (first.End.DuelBooster.DuelBoosterId, first.End.BoosterGranted));
        Assert.Equal(("tour_booster", "starter_booster", true), (second.End.DuelBooster.DuelBoosterId,
            second.End.DuelBooster.DrawnBoosterId, second.End.BoosterGranted));
        Assert.True(first.End.IsNewBestScore);

        // A repeated end answers the stored outcome and credits nothing more.
        Assert.Equal(second.End, await player.RequestAsync<EndDuelReply>(new EndDuelRequest()));
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Each duel takes 100 and pays 200, so two wins lead from 1,000 to 1,200. A second payout
        // by the repeated end above would show here as 1,400.
        Assert.Equal(StartingSc + 2 * 100, Sc(state));
        Assert.Equal(60, state.Info.Trophies);
        Assert.Equal(2, state.DuelBoosters.Count);
        // The best score is the higher of the two duels' totals, not their sum and not simply the
        // latest.
        Assert.Equal(Math.Max(first.Score, second.Score), state.Tours.Single(t => t.TourId == "tour_1").BestScore);

        // The profile follows the play: two wins of two paying 200 each, every kill at 0.8, the level-1 rifle's power.
        MapField<string, float> stats = (await player.RequestAsync<GetPlayerProfileStatsReply>(
            new GetPlayerProfileStatsRequest { PlayerId = player.PlayerId })).Stats;
        Assert.Equal((2f, 100f, 2f, 400f), (stats["DUEL_WINS"], stats["DUEL_WIN_RATE"], stats["DUEL_WIN_STREAK"],
            stats["TOTAL_DUEL_WINNINGS"]));
        // The kills' accuracy of 0.8 shows in the profile as 8, ten times as large; the last
        // argument compares to three decimal places.
        Assert.Equal(8f, stats["AVERAGE_PRECISION"], 3);
        Assert.Equal(100f, stats["HIGHEST_WEAPON_POWER"]);
    }

    /// <summary>
    /// The columns are the outcome, the change in SC, the change in trophies and the advert's
    /// reward, null where none is due. A win goes 1,000 to 1,100 and with the advert to 1,200; a
    /// loss goes to 900 and then 950; a draw returns the bet. The tour takes 15 trophies for a
    /// loss, but the player has only 10, so the settled change is -10 and the count stops at 0.
    /// </summary>
    [Theory]
    [InlineData("win", 100L, 30, 100L)]
    [InlineData("draw", 0L, 0, null)]
    [InlineData("loss", -100L, -10, 50L)]
    public async Task The_result_comes_from_the_servers_totals_and_settles_bet_trophies_and_the_advert(string outcome,
        long scChange, int trophyChange, long? advertReward)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        // Ten trophies are fewer than a loss costs, which lets the loss case reach the floor at
        // zero.
        await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 10 });
        if (outcome == "loss")
        {
            // A strong opponent at the player's trophies is nearer than the house opponents.
            await PoolAsync(server, ownerId: 999_999, trophies: 10, score: 100_000);
        }

        // Missing each shot gives the player a total of 0, equal to the house's 0, hence the draw.
        // The win and the loss both play kills and differ only in the opponent met.
        Played duel = await PlayAsync(player, kill: outcome != "draw");
        Assert.Equal(outcome, duel.End.Result.ToString().ToLowerInvariant());
        Assert.Equal(trophyChange, duel.End.TrophiesDelta);
        // Read after the settlement and before the advert, so that the two changes of balance are
        // checked apart.
        long before = Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        Assert.Equal(StartingSc + scChange, before);

        // The start of the advert is reported in all three cases, so the draw's refusal comes from
        // its result and not from a missing advert.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_bet_boost" });
        // SendAsync hands back whatever message answers, which lets one call serve both the reply
        // and the ServerError.
        IMessage grant = await player.SendAsync(new GrantDuelEndAdRewardRequest { TourId = "tour_1" });
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(advertReward is null ? typeof(ServerError) : typeof(GrantDuelEndAdRewardReply), grant.GetType());
        Assert.Equal(before + (advertReward ?? 0), Sc(state));
        // The advert pays SC only: trophies stay at 40 after the win, 10 after the draw and 0
        // after the loss.
        Assert.Equal(10 + trophyChange, state.Info.Trophies);
    }

    /// <summary>
    /// Asks for the reward in four ways after one won duel: with no advert started, for a tour
    /// other than the duel's, rightly, and once more. Two starts are reported, so the last request
    /// does not fail merely for want of an advert.
    /// </summary>
    [Fact]
    public async Task An_advert_reward_needs_an_unused_started_advert_and_is_granted_once()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        await PlayAsync(player, kill: true);
        long won = Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));

        Assert.IsType<ServerError>(await player.SendAsync(new GrantDuelEndAdRewardRequest { TourId = "tour_1" }));
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_bet_boost" });
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_bet_boost" });
        // An advert has been started here, but the ended duel was in tour_1. The refusal must
        // leave the reward open, since the next request still gets it.
        Assert.IsType<ServerError>(await player.SendAsync(new GrantDuelEndAdRewardRequest { TourId = "tour_2" }));
        await player.RequestAsync<GrantDuelEndAdRewardReply>(new GrantDuelEndAdRewardRequest { TourId = "tour_1" });
        await player.RequestAsync<GrantDuelEndAdRewardReply>(new GrantDuelEndAdRewardRequest { TourId = "tour_1" });

        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Both tour_1 requests were answered with a reply, yet only one reward of 100 is added:
        // the win left 1,100 and the end is 1,200.
        Assert.Equal(won + 100, Sc(state));
        Assert.Equal(4, state.AdPlacementLimits["duel_bet_boost"]);
    }

    /// <summary>
    /// One player finishes a duel, which is then pooled. The test checks that its owner is not
    /// matched with it, while a second player meets it with the same equipment, summary and
    /// recording as were played.
    /// </summary>
    [Fact]
    public async Task A_pooled_duel_meets_other_players_with_its_rounds_but_never_its_owner()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var owner = await PlayerSession.OpenAsync(server);
        Played owned = await PlayAsync(owner, kill: true);
        // The pool is read through the host's Game rather than directly from the test, as in the
        // other tests that look into it.
        IReadOnlyList<long> pooled = await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.DuelsOf(owner.PlayerId));
        Assert.Single(pooled);

        // The owner's own duel lies at the nearest trophies and is the least recently used, yet never matches them.
        await owner.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 0 });
        StartDuelReply again = await owner.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        Assert.NotEqual(owner.PlayerId, again.OpponentInfo.PlayerInfo.PlayerId);

        using var other = await PlayerSession.OpenAsync(server);
        StartDuelReply met = await other.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        Assert.Equal(owner.PlayerId, met.OpponentInfo.PlayerInfo.PlayerId);
        Assert.Equal(owned.Start.PlayerInfo.HuntEquipment, met.OpponentInfo.HuntEquipment);
        Assert.Equal(owned.RoundIds[0], met.FirstRound.RoundId);
        // This is the other player's first duel, so the player shoots first and the opponent's
        // round can be asked for only once this round has ended. A miss is enough, as the score
        // plays no part here.
        await other.RequestAsync<EndDuelRoundReply>(Round(met.FirstRound, kill: false));
        GetNextOpponentRoundReply replay = await other.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
        // Summaries[0] came from the server when the owner ended round one, and Recordings[0] is
        // what the owner sent then; the replay must give both back unchanged.
        Assert.Equal(owned.Summaries[0], replay.Replay.Summary);
        Assert.Equal(owned.Recordings[0], replay.Replay.RecordingData);
    }

    /// <summary>
    /// Each case alters one thing in an otherwise acceptable first round. The refusal must leave
    /// the duel where it was, so that the unaltered round can still be sent.
    /// </summary>
    [Theory]
    [InlineData("another path group")]
    [InlineData("a shot the recording lacks")]
    [InlineData("another weapon")]
    public async Task A_tampered_round_is_refused_stores_nothing_and_its_duel_is_never_pooled(string tampering)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        // The first case changes a copy of the setup, because the honest round below still needs
        // start.FirstRound as the server sent it. The second sends one shot with a recording made
        // for none, and the last records a weapon other than the hunting rifle the player holds.
        EndDuelRoundRequest round = tampering switch
        {
            "another path group" => Round(new HuntRoundSetupInfo(start.FirstRound) { PathGroupId = "meadow_east" }, true),
            "a shot the recording lacks" => Round(start.FirstRound, kill: true, extraShot: true),
            _ => Round(start.FirstRound, kill: true, weapon: "marksman_rifle"),
        };

        Assert.IsType<ServerError>(await player.SendAsync(round));
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("duel round end refused", StringComparison.Ordinal));
        // The duel cannot be ended either, which shows that the refused round did not count as
        // played.
        Assert.IsType<ServerError>(await player.SendAsync(new EndDuelRequest()));

        // The honest round is still the first; the refused one was not counted.
        EndDuelRoundReply honest = await player.RequestAsync<EndDuelRoundReply>(Round(start.FirstRound, kill: true));
        // The next setup being round 2 proves that this was taken as round 1; had the refused
        // round counted, it would be 3.
        Assert.Equal(2, honest.NextRoundSetup.RoundNumber);
        // A new start abandons the duel after one accepted round of three, and the pool must then
        // hold nothing of this player's.
        await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.DuelsOf(player.PlayerId)));
    }

    /// <summary>
    /// Each case brings the server into a state and prepares one request that does not fit it. The
    /// common part then sends the request and checks for an error, exactly one new duel line in the
    /// journal and unchanged balances for both players.
    /// </summary>
    [Theory]
    [InlineData("unknown tour")]
    [InlineData("short balance")]
    [InlineData("round end without a duel")]
    [InlineData("opponent round without a duel")]
    [InlineData("end before the rounds")]
    [InlineData("opponent round before the player's")]
    [InlineData("an extra round")]
    [InlineData("an extra opponent round")]
    [InlineData("another player's duel")]
    public async Task A_refused_request_is_a_server_error_with_a_journal_line_and_charges_nothing(string refusal)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        // Only the last case, another player's duel, changes the sender.
        PlayerSession sender = player;
        IMessage request;
        switch (refusal)
        {
            case "unknown tour":
                request = new StartDuelRequest { TourId = "tour_x" };
                break;
            // The first start must succeed and the second fail on the same 1,000 SC, so this case
            // needs a tour_3 bet above 500 and at most 1,000.
            case "short balance":
                await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_3" });
                request = new StartDuelRequest { TourId = "tour_3" };
                break;
            // With no duel there is no setup from the server, so one is written by hand with a
            // round id, path group and animal.
            case "round end without a duel":
                request = Round(new HuntRoundSetupInfo { RoundId = "pine_valley_round_1", PathGroupId = "meadow_west",
                    AnimalIds = { "whitetail_deer" } }, kill: true);
                break;
            case "opponent round without a duel":
                request = new GetNextOpponentRoundRequest();
                break;
            case "end before the rounds":
                await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
                request = new EndDuelRequest();
                break;
            case "opponent round before the player's":
                await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
                request = new GetNextOpponentRoundRequest();
                break;
            // With end false all the rounds are played but the duel stays open, so what gets
            // refused is a further round in a running duel. The last round's setup is used again,
            // as the server gives no next one.
            case "an extra round":
                Played played = await PlayAsync(player, kill: true, end: false);
                request = Round(played.LastSetup!, kill: true);
                break;
            case "an extra opponent round":
                await PlayAsync(player, kill: true, end: false);
                request = new GetNextOpponentRoundRequest();
                break;
            // The round is a proper one for the duel of player, but it comes from other, who has
            // started none.
            default:
                StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
                sender = other;
                request = Round(start.FirstRound, kill: true);
                break;
        }

        // Taken after the preparation, whose own starts do charge bets; only what the refused
        // request does can make a difference to these sums.
        long[] before = [Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())),
            Sc(await other.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))];
        // Counts only entries beginning with "duel ", so other journal lines written meanwhile do
        // not disturb the comparison.
        int journal = server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("duel ", StringComparison.Ordinal));

        Assert.IsType<ServerError>(await sender.SendAsync(request));
        Assert.Equal(journal + 1, server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("duel ", StringComparison.Ordinal)));
        long[] after = [Sc(await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())),
            Sc(await other.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))];
        Assert.Equal(before, after);
    }

    /// <summary>
    /// The first duel is left after one round and its 100 SC are gone. The second is drawn, 0
    /// against the house's 0, and returns its own bet, so 900 SC remain and the trophies stay at 0.
    /// </summary>
    [Fact]
    public async Task A_new_start_abandons_the_running_duel_its_bet_lost_and_its_trophies_unchanged()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        StartDuelReply abandoned = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        await player.RequestAsync<EndDuelRoundReply>(Round(abandoned.FirstRound, kill: true));

        Played next = await PlayAsync(player, kill: false);
        Assert.Equal(DuelResult.Draw, next.End.Result);
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal((StartingSc - 100, 0), (Sc(state), state.Info.Trophies));
    }

    /// <summary>
    /// Bot accounts take effect only with debug commands on as well: the first case has both
    /// switches, the other two lack one each and must behave as an ordinary server.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task Accounts_made_under_bot_accounts_pool_their_duels_as_bots_and_meet_only_the_house(bool debug,
        bool botAccounts)
    {
        // The development house opponent of tour 1 and a recorded bot fixture beside it.
        string opponents = Path.Combine(TestServer.NewDataDirectory(), "opponents");
        Directory.CreateDirectory(opponents);
        string house = File.ReadAllText(Path.Combine(GameServer.Duels.OpponentFixtures.DefaultDirectory, "house_tour_1.json"));
        File.WriteAllText(Path.Combine(opponents, "house_tour_1.json"), house);
        // The bot fixture is the house file without its house flag and under another name. The
        // replacements match exact text and change nothing where it is not found, so they must
        // follow the spelling in house_tour_1.json.
        File.WriteAllText(Path.Combine(opponents, "bot_tour_1_1.json"),
            house.Replace("\"house\": true,", "", StringComparison.Ordinal).Replace("House Hunter", "Recorded Bot", StringComparison.Ordinal));
        try
        {
            string written = Path.Combine(Path.GetDirectoryName(opponents)!, "written");
            await using var server = TestServer.Start(new GameServerOptions
            {
                DebugCommands = debug, BotAccounts = botAccounts, OpponentsDirectory = opponents,
                BotFixturesDirectory = written,
            });
            bool bots = debug && botAccounts;
            // With bots on, only the house opponent is pooled at the start; otherwise the recorded
            // bot is there too. This decides whom the player meets below.
            Assert.Equal(bots ? 1 : 2, await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Count()));

            using var player = await PlayerSession.OpenAsync(server);
            Played played = await PlayAsync(player, kill: true);
            Assert.Equal(bots ? "House Hunter" : "Recorded Bot", played.Start.OpponentInfo.PlayerInfo.Name);
            // Single also checks that the finished duel was pooled exactly once.
            RecordedDuel pooled = (await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Find(null,
                server.Host.DuelRoad.Pool.DuelsOf(player.PlayerId).Single())))!;
            Assert.True(pooled.IsBot == bots);
            // A bot goes by a name of its own; a player keeps the default one.
            Assert.Equal(bots, pooled.Player.PlayerInfo.Name != "Hunter" + player.PlayerId);

            // A bot's ended duel is written as a fixture, which pools again as the same opponent of no account.
            Assert.Equal(bots ? ["bot_tour_1_1.json"] : [], Directory.Exists(written)
                ? Directory.GetFiles(written).Select(Path.GetFileName) : []);
            if (bots)
            {
                string file = Path.Combine(written, "bot_tour_1_1.json");
                byte[] bytes = File.ReadAllBytes(file);
                // Writing the same duel again under number 1 goes to the same file and must give
                // the same bytes, so fixtures do not change without a change in the duel.
                GameServer.Duels.BotFixtures.Write(written, pooled, 1);
                Assert.Equal(bytes, File.ReadAllBytes(file));
                // This server takes its opponents only from the written directory. That holds one
                // fixture, which is therefore found under id 1.
                await using var again = TestServer.Start(new GameServerOptions { OpponentsDirectory = written });
                RecordedDuel imported = (await again.Host.Game.InvokeAsync(() => again.Host.DuelRoad.Pool.Find(null, 1)))!;
                // The owner becomes 0 although an account played the duel; the bot mark, tour and
                // trophies survive the way through the file.
                Assert.Equal((0L, true, pooled.TourId, pooled.Trophies), (imported.OwnerId, imported.IsBot, imported.TourId,
                    imported.Trophies));
                Assert.Equal(pooled.Rounds.Select(r => (r.Setup, r.Summary)), imported.Rounds.Select(r => (r.Setup, r.Summary)));
                Assert.Equal(pooled.Rounds.Select(r => r.Recording), imported.Rounds.Select(r => r.Recording));
                Assert.Equal(pooled.Player.HuntEquipment, imported.Player.HuntEquipment);
            }
        }
        finally
        {
            // The parent directory holds both "opponents" and "written", so deleting it clears
            // both. The servers are declared inside the try block and are disposed before this
            // runs.
            Directory.Delete(Path.GetDirectoryName(opponents)!, recursive: true);
        }
    }

    /// <summary>
    /// Two servers with the same seed must give the same fifteen starts, the first three of them in
    /// the fixed order for new players.
    /// </summary>
    [Fact]
    public async Task Who_starts_follows_the_new_players_order_then_the_probability_on_the_seeded_random()
    {
        static async Task<List<bool>> StartsAsync()
        {
            await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true, Seed = 5 });
            using var player = await PlayerSession.OpenAsync(server);
            // Fifteen bets of 100 come to 1,500 SC, and no abandoned duel returns its bet; the
            // starting 1,000 would run out after ten.
            await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 10_000 } });
            var starts = new List<bool>();
            for (int i = 0; i < 15; i++)
            {
                // Each start abandons the one before, which still counts as a duel of the player's.
                starts.Add((await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" }))
                    .PlayerShootsFirst);
            }

            return starts;
        }

        List<bool> first = await StartsAsync();
        Assert.Equal([true, false, true], first.Take(3));
        Assert.Equal(first, await StartsAsync());
        // Among the twelve starts after the fixed ones both orders must occur, which shows that
        // they are drawn and do not repeat one value. Order puts false before true.
        Assert.Equal([false, true], first.Skip(3).Distinct().Order());
    }

    /// <summary>
    /// Checks that a recorded opponent goes before a house one even at a disadvantage in trophies
    /// and use, and that the house still steps in for a tour that has nothing else.
    /// </summary>
    [Fact]
    public async Task A_player_meets_a_recorded_duel_rather_than_the_house_wherever_one_fits()
    {
        // Tour 1 has the house at 0 trophies and a recorded bot far off at 300; tour 2 the house alone.
        string opponents = Path.Combine(TestServer.NewDataDirectory(), "opponents");
        Directory.CreateDirectory(opponents);
        foreach (string tour in new[] { "tour_1", "tour_2" })
        {
            File.Copy(Path.Combine(OpponentFixtures.DefaultDirectory, $"house_{tour}.json"),
                Path.Combine(opponents, $"house_{tour}.json"));
        }

        // Besides losing the house flag, this copy has its trophies raised from 0 to 300, far from
        // the new player's 0. As these are exact text replacements, they depend on how the house
        // file is written.
        File.WriteAllText(Path.Combine(opponents, "bot_tour_1_1.json"), File.ReadAllText(
                Path.Combine(OpponentFixtures.DefaultDirectory, "house_tour_1.json"))
            .Replace("\"house\": true,", "", StringComparison.Ordinal)
            .Replace("House Hunter", "Recorded Bot", StringComparison.Ordinal)
            .Replace("\"trophies\": 0", "\"trophies\": 300", StringComparison.Ordinal));
        try
        {
            await using var server = TestServer.Start(new GameServerOptions { OpponentsDirectory = opponents });
            using var player = await PlayerSession.OpenAsync(server);

            // Nearer trophies and, the second time, the least recent use would both pick the house.
            var met = new List<string>();
            // Nothing is added to the wallet here, so the three bets have to fit into the starting
            // grant.
            foreach (string tour in new[] { "tour_1", "tour_1", "tour_2" })
            {
                StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = tour });
                met.Add(start.OpponentInfo.PlayerInfo.Name);
            }

            Assert.Equal(["Recorded Bot", "Recorded Bot", "House Hunter"], met);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(opponents)!, recursive: true);
        }
    }

    /// <summary>
    /// Runs on the content's own opponents and starts one duel in each tour, so a tour added
    /// without a recorded bot that fits it fails here.
    /// </summary>
    [Fact]
    public async Task The_contents_recorded_bots_cover_every_tour_and_meet_a_new_player_there()
    {
        await using var server = TestServer.StartWithContentOpponents(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        // Pays for a start in each tour, as each one abandons the duel before it and loses that
        // bet.
        await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 10_000 } });
        foreach (string tourId in server.Host.DuelRoad.Content.Tours.Keys.Order(StringComparer.Ordinal))
        {
            StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = tourId });
            // The start reply shows the opponent's player but not which pooled duel it is, so the
            // id is taken from the player's latest stored duel.
            RecordedDuel bot = (await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Find(null,
                server.Host.DuelRoad.Store.LatestOf(null, player.PlayerId)!.OpponentDuelId)))!;
            Assert.Equal((tourId, 0L, true), (bot.TourId, bot.OwnerId, bot.IsBot));
            Assert.NotEqual("House Hunter", start.OpponentInfo.PlayerInfo.Name);
            Assert.Equal(server.Host.DuelRoad.Content.Tours[tourId].Rounds.Count, bot.Rounds.Count);
            // A recorded bot needs something to replay in each round, unlike the opponents from
            // PoolAsync, whose recordings are empty.
            Assert.All(bot.Rounds, round => Assert.NotEmpty(round.Recording));
        }
    }

    /// <summary>
    /// What a played duel showed: the lists run parallel, one entry per round in playing order.
    /// Summaries come from the server, Recordings are the bytes sent to it, and Score adds up the
    /// summaries. End is an empty reply when the duel was left open.
    /// </summary>
    internal sealed record Played(StartDuelReply Start, EndDuelReply End, int Score, List<string> RoundIds,
        List<int> RoundNumbers, List<HuntSummaryInfo> Summaries, List<ByteString> Recordings, HuntRoundSetupInfo? LastSetup);

    /// <summary>
    /// Plays a whole tour_1 duel, taking each next setup from the reply to the round before. With
    /// checkOrder, each round of a duel the opponent opens is first sent early and must be refused;
    /// with end false, the duel is left unsettled after its last round.
    /// </summary>
    internal static async Task<Played> PlayAsync(PlayerSession player, bool kill, bool checkOrder = false, bool end = true)
    {
        StartDuelReply start = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        HuntRoundSetupInfo? setup = start.FirstRound;
        // The copies made by "with" further down share these same lists, so rounds added to them
        // are kept in the record that is returned.
        var played = new Played(start, new EndDuelReply(), 0, [], [], [], [], null);
        int score = 0;
        for (int i = 1; i <= start.NumOfRounds; i++)
        {
            played.RoundIds.Add(setup!.RoundId);
            played.RoundNumbers.Add(setup.RoundNumber);
            EndDuelRoundRequest round = Round(setup, kill);
            if (!start.PlayerShootsFirst)
            {
                if (checkOrder)
                {
                    // The refusal must leave the round open, because the very same request is sent
                    // again after the opponent's replay and has to be accepted.
                    Assert.IsType<ServerError>(await player.SendAsync(round));
                }

                await OpponentAsync(player);
            }

            EndDuelRoundReply ended = await player.RequestAsync<EndDuelRoundReply>(round);
            played.Summaries.Add(ended.SummaryInfo);
            played.Recordings.Add(round.RecordingInfo.RecordingData);
            score += ended.SummaryInfo.HuntsTotalScore;
            if (start.PlayerShootsFirst)
            {
                await OpponentAsync(player);
            }

            // Kept before setup moves on, since after the last round the next setup is null and
            // the extra-round case still needs one.
            played = played with { LastSetup = setup };
            setup = ended.NextRoundSetup;
        }

        // After the announced number of rounds the server must offer no further one; a setup left
        // over here would mean that the two disagree.
        Assert.Null(setup);
        return played with
        {
            Score = score,
            End = end ? await player.RequestAsync<EndDuelReply>(new EndDuelRequest()) : new EndDuelReply(),
        };
    }

    /// <summary>
    /// Takes the opponent's turn: fetches the replay, then reports it as watched. The report is a
    /// notification, so there is no reply to wait for.
    /// </summary>
    private static async Task OpponentAsync(PlayerSession player)
    {
        GetNextOpponentRoundReply replay = await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
        Assert.NotNull(replay.Replay);
        player.Notify(new ReportOpponentRoundEndedNotification { Taps = 2 });
    }

    /// <summary>
    /// Builds the request that ends a round, with a recording made from the setup's path group and
    /// animals. The recording is made for one shot and the request carries one, so they agree
    /// unless extraShot sets the recording's count to 0. The duel and location names are fixed, so
    /// this suits tour_1 setups only.
    /// </summary>
    private static EndDuelRoundRequest Round(HuntRoundSetupInfo setup, bool kill, bool extraShot = false,
        string weapon = "hunting_rifle")
    {
        // The accuracy of 0.8 is where the profile's average precision of 8 comes from; a miss
        // scores 0, on which the drawn duels rely.
        ShotInfo shot = kill ? RoundFixture.Kill(0, accuracy: 0.8) : RoundFixture.Miss();
        var request = new EndDuelRoundRequest
        {
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(RoundFixture.Recording(setup.PathGroupId,
                    [.. setup.AnimalIds], extraShot ? 0 : 1, "duel_tour_1", "pine_valley", weapon, "rifle_standard"))),
                DurationInMillis = 4000,
            },
        };
        request.Shots.Add(shot);
        return request;
    }

    /// <summary>
    /// Pools an opponent without playing a duel. The score is given to each of the three rounds, so
    /// 100,000 makes a total of 300,000, well beyond what the player's kills reach in the loss
    /// case.
    /// </summary>
    internal static Task PoolAsync(TestServer server, long ownerId, int trophies, int score) =>
        server.Host.Game.InvokeAsync(() =>
        {
            var player = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = ownerId, Trophies = trophies } };
            player.HuntEquipment.Add(new WeaponAndAmmoInfo
            {
                WeaponId = "hunting_rifle", WeaponType = "RIFLE", WeaponLevel = 1, AmmoId = "rifle_standard",
            });
            // One entry per round: the pool matches on the round count, so there must be three
            // here, as in tour_1.
            string[][] animals = [["whitetail_deer"], ["whitetail_deer", "red_fox"], ["wild_boar"]];
            using var transaction = server.Host.DuelRoad.Pool.BeginTransaction();
            server.Host.DuelRoad.Pool.Add(transaction, "tour_1", ownerId, isBot: false, player,
                [.. animals.Select((a, i) => (new HuntRoundSetupInfo
                {
                    RoundId = $"pine_valley_round_{i + 1}", RoundNumber = i + 1, PathGroupId = "meadow_west", AnimalIds = { a },
                }, new HuntSummaryInfo { HuntsTotalScore = score }, Array.Empty<byte>()))]);
            // Without the commit the pooling would be rolled back when the transaction is
            // disposed, and no player could meet this opponent.
            transaction.Commit();
            return 0;
        });

    /// <summary>
    /// Single fails the test if the wallet has no SC entry or more than one, rather than letting a
    /// missing entry pass as 0.
    /// </summary>
    private static long Sc(PlayerStateReply state) => state.Wallet.Single(w => w.CurrencyId == "SC").Amount;
}
