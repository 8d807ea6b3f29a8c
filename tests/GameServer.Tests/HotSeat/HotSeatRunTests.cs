/*
 * Plays hot-seat duels through client sessions against a running test server and checks the
 * replies, the pushed notifications and the server's stores. Each test starts its own server,
 * opens one or more sessions, takes the bot friend's id from the friends list and starts a duel on
 * tour_1. A turn is then played by entering the duel, reading its details and ending the rounds
 * marked to play, in order. The server reads its time from the stepped clock, so a test crosses a
 * turn limit or a reward period by advancing it. Pushes arrive on their own schedule, so the tests
 * poll for them before checking their content.
 */
using Client.Tests.TestSupport;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.HotSeat;

/// <summary>
/// Hot-seat duels over the wire against the player's bot friend on the development content (tour 1: three rounds
/// from a house opponent of score 0; a reward of 50 SC, three per friend a day) and a stepped server clock.
/// </summary>
public sealed class HotSeatRunTests
{
    /// <summary>
    /// Noon UTC leaves exactly 12 hours to the daily reward reset at midnight, and a turn begun now
    /// ends at noon the next day.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a clock advanced in one test does
    /// not shift another's start.
    /// </summary>
    private readonly SteppedTimeRepository _clock = new(Start);

    /// <summary>
    /// A table of expected turns drives the duel: the player plays one round, then two, then none
    /// and only watches. The three collected scores are compared with the final summaries at the
    /// end.
    /// </summary>
    [Fact]
    public async Task A_three_round_duel_takes_turns_with_the_bot_friend_by_the_rule_and_ends_with_its_reward()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // Read before the duel, so that the reward can be checked as a difference in the balance.
        long sc = await BalanceAsync(player);
        FriendInfo friend = Assert.Single((await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends);
        // Asking again must give the same friend: the id is used for the whole duel, so the list
        // may not produce a new bot on each request.
        Assert.Equal(friend.PlayerInfo.PlayerId, Assert.Single(
            (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends).PlayerInfo.PlayerId);
        Assert.NotEqual(player.PlayerId, friend.PlayerInfo.PlayerId);

        StartFriendDuelReply start = await player.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend.PlayerInfo.PlayerId });
        HotSeatDuelStatusInfo duel = start.DuelInfo;
        Assert.Equal((0, friend.PlayerInfo.PlayerId, true, 1, "ACTIVE", 1),
            (start.StatusCode, duel.OpponentId, duel.IsYourTurn, duel.RoundNumber, duel.Status, duel.TourNumber));
        // The turn lasts 24 hours from the start. The exact comparison works because the stepped
        // clock has not moved since the server started.
        Assert.Equal(new DateTimeOffset(Start.AddHours(24)).ToUnixTimeMilliseconds(), duel.EndsAt);
        // A second duel with the same friend is answered with status 1 while the first is running,
        // and the friends list still shows just the first.
        Assert.Equal(1, (await player.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend.PlayerInfo.PlayerId })).StatusCode);
        Assert.Equal(duel.DuelId, Assert.Single(
            (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Duels).DuelId);

        // Each turn: rounds as "number:watch/play". A plays 1; the bot watches 1 and plays 1–2; A watches 1–2 and
        // plays 2–3; the bot watches 2–3 and plays 3; A watches 3 and ends.
        (string Rounds, int Play, string StatusAfter)[] turns =
        [
            ("1:-P", 1, "ACTIVE"),
            ("1:W- 2:WP 3:-P", 2, "ALL_ROUNDS_PLAYED"),
            ("1:-- 2:-- 3:W-", 0, ""),
        ];
        // Pushed() keeps the earlier notifications, so this counts those already checked and each
        // turn looks past them.
        int pushes = 0;
        var scores = new List<int>();
        foreach ((string rounds, int play, string statusAfter) in turns)
        {
            // Entering succeeds on the last turn too, when all rounds are played and there is only
            // the bot's round 3 left to watch.
            Assert.Equal(0, (await player.RequestAsync<EnterHotSeatDuelReply>(
                new EnterHotSeatDuelRequest { DuelId = duel.DuelId })).StatusCode);
            GetHotSeatDuelDetailsReply details = await DetailsAsync(player, duel.DuelId);
            // The flags are read before anything is played, so they show what the bot's last turn
            // left to watch.
            Assert.Equal(rounds, Flags(details));
            Assert.Equal(("tour_1", friend.PlayerInfo.PlayerId, "hunting_rifle"), (details.TourId,
                details.OpponentInfo.PlayerInfo.PlayerId, details.PlayerInfo.HuntEquipment.Single().WeaponId));
            HotSeatDuelRoundInfo[] toPlay = [.. details.Rounds.Where(r => r.ToPlay)];
            Assert.Equal(play, toPlay.Length);
            for (int i = 0; i < toPlay.Length; i++)
            {
                // A round out of its order is refused; an interrupted turn shows its rounds to watch again.
                if (i + 1 < toPlay.Length)
                {
                    // In the second turn rounds 2 and 3 are to play. Round 3 is sent first and
                    // gets status 3, then round 2 is accepted, which shows that the refusal did
                    // not use up the turn.
                    Assert.Equal(3, (await player.RequestAsync<EndHotSeatDuelRoundReply>(
                        Round(duel.DuelId, toPlay[i + 1].Round.RoundSetup))).StatusCode);
                }

                EndHotSeatDuelRoundReply ended = await player.RequestAsync<EndHotSeatDuelRoundReply>(
                    Round(duel.DuelId, toPlay[i].Round.RoundSetup));
                Assert.Equal(0, ended.StatusCode);
                // The score must be above zero for the player to beat the house opponent's 0 and
                // win.
                Assert.True(ended.SummaryInfo.HuntsTotalScore > 0);
                scores.Add(ended.SummaryInfo.HuntsTotalScore);
                if (i + 1 < toPlay.Length)
                {
                    // After round 2 of the second turn, "1:W- 2:WP 3:-P" must read "1:W- 2:W-
                    // 3:-P": the played round loses its P, while the watch flags stay although the
                    // duel was entered before.
                    Assert.Equal(rounds.Replace($"{toPlay[i].Round.RoundSetup.RoundNumber}:WP",
                        $"{toPlay[i].Round.RoundSetup.RoundNumber}:W-", StringComparison.Ordinal),
                        Flags(await DetailsAsync(player, duel.DuelId)));
                }
            }

            if (play > 0)
            {
                // The push is not tied to the reply of the last round, so it is awaited. The third
                // turn plays nothing and therefore expects none.
                await UntilAsync(() => player.Pushed().OfType<HotSeatDuelStatusChangedNotification>().Count() > pushes);
                // Single after Skip also fails if one turn brings two notifications.
                HotSeatDuelStatusChangedNotification changed = Assert.Single(
                    player.Pushed().OfType<HotSeatDuelStatusChangedNotification>().Skip(pushes));
                pushes++;
                // It is already the player's turn again in this push: the bot has answered by
                // then, and no separate push announces the bot's own turn.
                Assert.Equal((duel.DuelId, true, statusAfter), (changed.Info.DuelId, changed.Info.IsYourTurn,
                    changed.Info.Status));
            }
        }

        // Rounds[2] is round 3, already played. With no round left to play, sending it again gets
        // status 3 and cannot replace its score.
        Assert.Equal(3, (await player.RequestAsync<EndHotSeatDuelRoundReply>(Round(duel.DuelId,
            (await DetailsAsync(player, duel.DuelId)).Rounds[2].Round.RoundSetup))).StatusCode);
        EndFriendDuelReply end = await player.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duel.DuelId });
        // Three positive scores against three zeros give the win, and a first finished duel counts
        // as a new best score.
        Assert.Equal((0, DuelResult.Win, "SC", 50L, true), (end.StatusCode, end.Result, end.Reward.CurrencyId,
            end.Reward.Amount, end.IsNewBestScore));
        // The summaries come in round order, the order in which the scores were collected.
        Assert.Equal(scores, end.PlayerSummaries.Select(s => s.HuntsTotalScore));
        Assert.Equal([0, 0, 0], end.OpponentSummaries.Select(s => s.HuntsTotalScore));

        // The client adds the reward to its wallet: it equals the server's. The duel is gone for the player.
        Assert.Equal(sc + end.Reward.Amount, await BalanceAsync(player));
        GetFriendsInfoReply after = await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());
        Assert.Empty(after.Duels);
        // The finished duel counts as one of the three that this friend may reward in the period.
        Assert.Equal(1, after.Friends.Single().RewardedDuelsAmount);
        // Ending the same duel again is an error, so the reward cannot be taken twice.
        Assert.IsType<ServerError>(await player.SendAsync(new EndFriendDuelRequest { DuelId = duel.DuelId }));

        // A deleted account takes its duels and recorded rounds along.
        Assert.Equal(6, await server.Host.OnGameThread(_ => server.Host.HotSeat.Store.RoundsOf(null, duel.DuelId).Count));
        await player.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());
        Assert.Equal((false, 0), await server.Host.OnGameThread(_ => (server.Host.HotSeat.Store.Find(null, duel.DuelId)
            is not null, server.Host.HotSeat.Store.RoundsOf(null, duel.DuelId).Count)));
    }

    /// <summary>
    /// The refusals are tried first on a running duel and then on the same duel after its time has
    /// run out. Checks between them show that the duel kept its state.
    /// </summary>
    [Fact]
    public async Task Refusals_are_a_status_code_or_an_error_with_a_journal_line_and_change_nothing()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        using var stranger = await PlayerSession.OpenAsync(server);
        long friend = (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends.Single()
            .PlayerInfo.PlayerId;
        long strangersFriend = (await stranger.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends
            .Single().PlayerInfo.PlayerId;
        // The friend must be the player's own and the tour must exist. Both bad requests come
        // before the valid start, which then still succeeds.
        Assert.IsType<ServerError>(await player.SendAsync(new StartFriendDuelRequest { TourId = "tour_1", FriendId = strangersFriend }));
        Assert.IsType<ServerError>(await player.SendAsync(new StartFriendDuelRequest { TourId = "tour_9", FriendId = friend }));
        long duelId = (await player.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend })).DuelInfo.DuelId;

        // The setup of round 1 is kept, because the foreign, the tampered and the late request
        // below are all built from it.
        HuntRoundSetupInfo first = (await DetailsAsync(player, duelId)).Rounds[0].Round.RoundSetup;

        // Another player's duel is not theirs to play or end.
        IMessage[] foreign =
        [
            await stranger.SendAsync(new EnterHotSeatDuelRequest { DuelId = duelId }),
            await stranger.SendAsync(new GetHotSeatDuelDetailsRequest { DuelId = duelId }),
            await stranger.SendAsync(Round(duelId, first)),
            await stranger.SendAsync(new EndFriendDuelRequest { DuelId = duelId }),
        ];
        // Each of the four requests is well formed and fails only because the stranger is not the
        // duel's player.
        Assert.All(foreign, reply => Assert.IsType<ServerError>(reply));
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains($"duel {duelId} is another player's", StringComparison.Ordinal));

        // A round that fails validation, and an end before the last round.
        EndHotSeatDuelRoundRequest tampered = Round(duelId, first);
        // The request holds one shot; adding the same one again makes two identical shots, which
        // validation refuses with status 3.
        tampered.Shots.Add(tampered.Shots[0]);
        Assert.Equal(3, (await player.RequestAsync<EndHotSeatDuelRoundReply>(tampered)).StatusCode);
        Assert.IsType<ServerError>(await player.SendAsync(new EndFriendDuelRequest { DuelId = duelId }));
        // Round 1 is still to play, so neither the tampered round nor the early end changed the
        // duel.
        Assert.Equal("1:-P", Flags(await DetailsAsync(player, duelId)));

        // A chosen weapon or ammunition that is not the player's own (or fits no weapon of its type) is ignored.
        Assert.Equal(0, (await player.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest
        {
            DuelId = duelId, WeaponId = "nightstalker_rifle", AmmoId = "bow_carbon",
        })).StatusCode);
        // Entering still answers 0, and the equipment stays at the default rifle and ammunition.
        Assert.Equal(("hunting_rifle", "rifle_standard"), Equipment(await DetailsAsync(player, duelId)));
        await player.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest
        {
            DuelId = duelId, WeaponId = "marksman_rifle", AmmoId = "rifle_soft_point",
        });
        // Weapon and ammunition are judged separately: the marksman rifle is dropped, while the
        // soft point rounds are taken for the hunting rifle.
        Assert.Equal(("hunting_rifle", "rifle_soft_point"), Equipment(await DetailsAsync(player, duelId)));

        // The turn runs out: the duel is cancelled and the player is told.
        _clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        await player.UntilPushedAsync<HotSeatDuelStatusChangedNotification>("the cancelled duel");
        Assert.Equal("CANCELLED", player.Pushed().OfType<HotSeatDuelStatusChangedNotification>().Single().Info.Status);
        // The cancelled duel is still recognised: entering and ending answer status 2 rather than
        // an error, and a round gets status 3.
        Assert.Equal(2, (await player.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest { DuelId = duelId })).StatusCode);
        Assert.Equal(2, (await player.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId })).StatusCode);
        Assert.Equal(3, (await player.RequestAsync<EndHotSeatDuelRoundReply>(Round(duelId, first))).StatusCode);
        Assert.Empty((await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Duels);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains($"duel {duelId} is cancelled", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four duels are played in one period and a fifth after the reset, always with the same
    /// friend. The first three and the fifth pay 50 SC.
    /// </summary>
    [Fact]
    public async Task The_reward_stops_at_the_limit_per_friend_until_the_period_resets()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        long friend = (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends.Single()
            .PlayerInfo.PlayerId;
        long sc = await BalanceAsync(player);

        var rewards = new List<long>();
        for (int duel = 0; duel < 4; duel++)
        {
            // A duel over the limit may come back without a reward, which is recorded as 0 so that
            // the list keeps one entry per duel.
            rewards.Add((await PlayWholeDuelAsync(player, friend)).Reward?.Amount ?? 0);
        }

        GetFriendsInfoReply info = await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());
        // The clock still stands at noon on 1 March, so the next reset is midnight at the start of
        // 2 March.
        Assert.Equal(new DateTimeOffset(Start.Date.AddDays(1)).ToUnixTimeMilliseconds(), info.NextDuelRewardLimitsResetTs);
        // Four duels were played but three paid: the count is of rewarded duels, not of finished
        // ones.
        Assert.Equal(3, info.Friends.Single().RewardedDuelsAmount);
        // Noon plus 12 hours is exactly midnight, so the instant of the reset itself must already
        // belong to the new period.
        _clock.Advance(TimeSpan.FromHours(12)); // past midnight: the next period
        await UntilAsync(() => player.Pushed().OfType<FriendDuelRewardLimitsResetNotification>().Any());
        // The push names the end of the period just begun, midnight at the start of 3 March.
        Assert.Equal(new DateTimeOffset(Start.Date.AddDays(2)).ToUnixTimeMilliseconds(), Assert.Single(
            player.Pushed().OfType<FriendDuelRewardLimitsResetNotification>()).NextDuelRewardResetTs);
        rewards.Add((await PlayWholeDuelAsync(player, friend)).Reward?.Amount ?? 0);

        Assert.Equal([50L, 50, 50, 0, 50], rewards);
        // Checked after the fifth duel as well, so the reset is told once and not again with later
        // play.
        Assert.Single(player.Pushed().OfType<FriendDuelRewardLimitsResetNotification>());
        Assert.Equal(sc + rewards.Sum(), await BalanceAsync(player));
    }

    // Tour 1 pools three recorded bot duels and the house duel, whose rounds have no recording: a fourth duel takes a
    // recorded one again rather than the house, and the friend's rounds reach the player with their recordings.
    [Fact]
    public async Task The_bot_friend_plays_a_recorded_bot_duel_before_the_house_one()
    {
        await using TestServer server = TestServer.StartWithContentOpponents(new GameServerOptions
        {
            Clock = () => new DateTimeOffset(_clock.Now),
        });
        // The sessions stay open until the finally block, so all four players are connected while
        // the duels are compared.
        var players = new List<PlayerSession>();
        try
        {
            var duels = new List<long>();
            // Each pass is a new player with one duel. Three would use up the recorded bot duels,
            // and the fourth shows what is chosen after that.
            for (int i = 0; i < 4; i++)
            {
                PlayerSession player = await PlayerSession.OpenAsync(server);
                players.Add(player);
                long friend = (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).Friends
                    .Single().PlayerInfo.PlayerId;
                duels.Add((await player.RequestAsync<StartFriendDuelReply>(
                    new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend })).DuelInfo.DuelId);
            }

            // Follows each hot-seat duel to the pooled bot duel behind it through BotDuelId. The
            // house duel would show as false, because its rounds have no recording.
            bool[] recorded = await server.Host.OnGameThread(_ => duels.Select(id =>
                server.Host.DuelRoad.Pool.Find(null, server.Host.HotSeat.Store.Find(null, id)!.BotDuelId)!.Rounds
                    .All(r => r.Recording.Length > 0)).ToArray());
            Assert.Equal([true, true, true, true], recorded);

            // The fourth player is the one whose duel had to reuse a recorded one, so the
            // recordings are checked there.
            PlayerSession last = players[^1];
            await last.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest { DuelId = duels[^1] });
            HuntRoundSetupInfo first = (await DetailsAsync(last, duels[^1])).Rounds[0].Round.RoundSetup;
            Assert.Equal(0, (await last.RequestAsync<EndHotSeatDuelRoundReply>(Round(duels[^1], first))).StatusCode);
            await last.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest { DuelId = duels[^1] });
            HotSeatDuelRoundInfo[] watch = [.. (await DetailsAsync(last, duels[^1])).Rounds.Where(r => r.ToWatch)];
            // Once the player has played round 1, the bot has played rounds 1 and 2, so two rounds
            // wait to be watched.
            Assert.Equal(2, watch.Length);
            Assert.All(watch, r => Assert.False(r.Round.RecordingData.IsEmpty));
        }
        finally
        {
            players.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// The lambda reads the clock at each call, so an Advance in the test reaches the server that
    /// is already running.
    /// </summary>
    private TestServer StartServer() => TestServer.Start(new GameServerOptions
    {
        Clock = () => new DateTimeOffset(_clock.Now),
    });

    /// <summary>
    /// Plays a duel from start to end and returns the end reply, whose Reward may be null. It
    /// awaits no push between turns, so it relies on the bot's turn being done when the next enter
    /// is answered.
    /// </summary>
    private static async Task<EndFriendDuelReply> PlayWholeDuelAsync(PlayerSession player, long friend)
    {
        long duelId = (await player.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend })).DuelInfo.DuelId;
        // The three turns play one, two and no rounds. The last only enters the duel to watch the
        // bot's round 3, so its inner loop is empty.
        for (int turn = 0; turn < 3; turn++)
        {
            await player.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest { DuelId = duelId });
            foreach (HotSeatDuelRoundInfo round in (await DetailsAsync(player, duelId)).Rounds.Where(r => r.ToPlay))
            {
                Assert.Equal(0, (await player.RequestAsync<EndHotSeatDuelRoundReply>(
                    Round(duelId, round.Round.RoundSetup))).StatusCode);
            }
        }

        return await player.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId });
    }

    /// <summary>
    /// Checks the condition every 20 milliseconds and fails the test once the limit has passed.
    /// </summary>
    private static async Task UntilAsync(Func<bool> condition)
    {
        // Measured in real time: the stepped clock stands still while waiting and would never
        // reach a limit.
        DateTime limit = DateTime.UtcNow + TestServer.Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "no notification arrived");
            await Task.Delay(20);
        }
    }

    private static Task<GetHotSeatDuelDetailsReply> DetailsAsync(PlayerSession player, long duelId) =>
        player.RequestAsync<GetHotSeatDuelDetailsReply>(new GetHotSeatDuelDetailsRequest { DuelId = duelId });

    /// <summary>
    /// Single makes a missing or doubled SC entry fail here instead of giving a wrong balance.
    /// </summary>
    private static async Task<long> BalanceAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Wallet.Single(w => w.CurrencyId == "SC").Amount;

    private static (string Weapon, string Ammo) Equipment(GetHotSeatDuelDetailsReply details) =>
        (details.PlayerInfo.HuntEquipment.Single().WeaponId, details.PlayerInfo.HuntEquipment.Single().AmmoId);

    /// <summary>
    /// Writes each round as its number, W if it is to watch and P if it is to play, with a dash for
    /// a flag that is off. Round 2 with both flags gives "2:WP", and rounds are joined by spaces.
    /// </summary>
    private static string Flags(GetHotSeatDuelDetailsReply details) => string.Join(" ", details.Rounds.Select(r =>
        $"{r.Round.RoundSetup.RoundNumber}:{(r.ToWatch ? "W" : "-")}{(r.ToPlay ? "P" : "-")}"));

    /// <summary>
    /// Builds a round the server accepts. The recording takes its path group and animals from the
    /// server's own setup, so a request must be made from the setup of the round it is sent for.
    /// </summary>
    private static EndHotSeatDuelRoundRequest Round(long duelId, HuntRoundSetupInfo setup)
    {
        var request = new EndHotSeatDuelRoundRequest
        {
            DuelId = duelId,
            RoundNumber = setup.RoundNumber,
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(RoundFixture.Recording(setup.PathGroupId,
                    [.. setup.AnimalIds], 1, "duel_tour_1", "pine_valley", "hunting_rifle", "rifle_standard"))),
                DurationInMillis = 4000,
            },
        };
        // One kill at accuracy 0.8 is enough for a score above zero, and a test can add to Shots
        // afterwards to spoil the request.
        request.Shots.Add(RoundFixture.Kill(0, accuracy: 0.8));
        return request;
    }
}
