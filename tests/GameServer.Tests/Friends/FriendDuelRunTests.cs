/*
 * Plays hot-seat duels turn by turn between two client sessions and checks what each side is told,
 * may do and is paid. A duel runs as start, then enter, details and the rounds to play for each
 * turn, and at last an end from each side separately. Sessions must be made friends first, through
 * BefriendAsync or a bot's acceptance. Flags puts the rounds of a turn into a short text and
 * NextPushAsync picks one status push by its position, so the first test can follow both sides in
 * step. PlayWholeDuelAsync runs all the turns at once for tests that only need the outcome.
 */
using Client.Tests.TestSupport;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Friends;

/// <summary>
/// Hot-seat duels between two accounts that are friends, over the wire on the development content (tour 1: three
/// rounds; a reward of 50 SC, three per friend a day) and a stepped server clock.
/// </summary>
public sealed class FriendDuelRunTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The server reads its time from here, so time passes in a test only when the test advances
    /// this clock.
    /// </summary>
    private readonly SteppedTimeRepository _clock = new(Start);

    // The challenger hunts well, the friend poorly: the challenger wins and the friend loses, each told its own.
    [Fact]
    public async Task A_duel_between_two_friends_takes_turns_pushed_to_each_other_and_each_ends_it_with_its_reward()
    {
        await using TestServer server = StartServer();
        using var a = await PlayerSession.OpenAsync(server);
        using var b = await PlayerSession.OpenAsync(server);
        await BefriendAsync(a, b);
        (long aSc, long bSc) = (await BalanceAsync(a), await BalanceAsync(b));

        StartFriendDuelReply start = await a.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = b.PlayerId });
        long duelId = start.DuelInfo.DuelId;
        // The challenger always has the first turn, and the duel runs from the moment it is
        // started.
        Assert.Equal((0, b.PlayerId, true, "ACTIVE"), (start.StatusCode, start.DuelInfo.OpponentId,
            start.DuelInfo.IsYourTurn, start.DuelInfo.Status));
        // The friend learns of the duel at once, and neither side may open a second one with the other.
        HotSeatDuelStatusInfo told = (await NextPushAsync(b, 0)).Info;
        Assert.Equal((duelId, a.PlayerId, false), (told.DuelId, told.OpponentId, told.IsYourTurn));
        // An open duel of the pair answers with status 1, even when it was the other side that
        // started it.
        Assert.Equal(1, (await b.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = a.PlayerId })).StatusCode);
        // The duel is known to the friend but the turn is the challenger's, so entering it is
        // refused.
        Assert.IsType<ServerError>(await b.SendAsync(new EnterHotSeatDuelRequest { DuelId = duelId }));

        // Each turn as "number:watch/play", the side it is and what each side is told at its end.
        (PlayerSession Side, string Rounds, string StatusAfter, bool TurnPasses)[] turns =
        [
            (a, "1:-P", "ACTIVE", true),
            (b, "1:WP 2:-P", "ACTIVE", true),
            (a, "1:W- 2:WP 3:-P", "ACTIVE", true),
            (b, "1:-- 2:W- 3:WP", "ALL_ROUNDS_PLAYED", true),
        ];
        // Position of the next status push to read for each side. The friend starts at 1 because
        // its push about the new duel was read above; the challenger has had none so far.
        var pushes = new Dictionary<PlayerSession, int> { [a] = 0, [b] = 1 };
        foreach ((PlayerSession side, string rounds, string statusAfter, bool passes) in turns)
        {
            PlayerSession other = side == a ? b : a;
            Assert.Equal(0, (await side.RequestAsync<EnterHotSeatDuelReply>(
                new EnterHotSeatDuelRequest { DuelId = duelId })).StatusCode);
            // Fetched once for the turn: the rounds to play are taken from this reply, also when
            // there are two of them, as in the friend's first turn.
            GetHotSeatDuelDetailsReply details = await DetailsAsync(side, duelId);
            // Each side watches what the other has played since. The friend watches round 1 before
            // playing it and then opens round 2, which the challenger in turn watches and plays
            // before opening round 3.
            Assert.Equal(rounds, Flags(details));
            // Details are seen from the side that asks, so player and opponent swap places from
            // one turn to the next.
            Assert.Equal((side.PlayerId, other.PlayerId, "hunting_rifle"), (details.PlayerInfo.PlayerInfo.PlayerId,
                details.OpponentInfo.PlayerInfo.PlayerId, details.OpponentInfo.HuntEquipment.Single().WeaponId));
            // Checked while the turn is running: the side that waits can't enter.
            Assert.IsType<ServerError>(await other.SendAsync(new EnterHotSeatDuelRequest { DuelId = duelId }));
            foreach (HotSeatDuelRoundInfo round in details.Rounds.Where(r => r.ToPlay))
            {
                // Both sides send the same kind of shot and differ only in accuracy, 0.9 against
                // 0.3, which is what makes the challenger win.
                Assert.Equal(0, (await side.RequestAsync<EndHotSeatDuelRoundReply>(
                    Round(duelId, round.Round.RoundSetup, side == a ? 0.9 : 0.3))).StatusCode);
            }

            // Each turn is read as one push for each side, however many rounds were played in it,
            // so both positions move on by one.
            HotSeatDuelStatusInfo mine = (await NextPushAsync(side, pushes[side]++)).Info;
            HotSeatDuelStatusInfo theirs = (await NextPushAsync(other, pushes[other]++)).Info;
            Assert.Equal((duelId, false, statusAfter), (mine.DuelId, mine.IsYourTurn, mine.Status));
            // The turn passes after the last round too, since the challenger has yet to watch how
            // the friend played round 3.
            Assert.Equal((duelId, passes, statusAfter), (theirs.DuelId, theirs.IsYourTurn, theirs.Status));
        }

        // The friend ends first, while the challenger still has its last round to watch; then the challenger.
        EndFriendDuelReply bEnd = await b.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId });
        // The duel leaves a player's list when that player ends it, whatever the other side has
        // done.
        Assert.Empty((await InfoAsync(b)).Duels);
        Assert.Equal(duelId, Assert.Single((await InfoAsync(a)).Duels).DuelId);
        // Nothing is left to play, and the unwatched round doesn't stop the challenger from ending
        // the duel below.
        Assert.Equal("1:-- 2:-- 3:W-", Flags(await DetailsAsync(a, duelId)));
        EndFriendDuelReply aEnd = await a.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId });
        Assert.Equal((0, DuelResult.Win, 50L), (aEnd.StatusCode, aEnd.Result, aEnd.Reward.Amount));
        // The loser is paid the same 50 SC as the winner; only the result differs.
        Assert.Equal((0, DuelResult.Loss, 50L), (bEnd.StatusCode, bEnd.Result, bEnd.Reward.Amount));
        // The two replies mirror each other: what one side gets as its own rounds, the other gets
        // as its opponent's.
        Assert.Equal(Scores(aEnd.PlayerSummaries), Scores(bEnd.OpponentSummaries));
        Assert.Equal(Scores(bEnd.PlayerSummaries), Scores(aEnd.OpponentSummaries));
        Assert.Equal(3, aEnd.PlayerSummaries.Count);
        // Each side can end the duel once; a repeat is refused, so it can't bring a second reward.
        Assert.IsType<ServerError>(await a.SendAsync(new EndFriendDuelRequest { DuelId = duelId }));
        Assert.IsType<ServerError>(await b.SendAsync(new EndFriendDuelRequest { DuelId = duelId }));

        // Each client adds its reward to its wallet: both equal the server's.
        Assert.Equal((aSc + 50, bSc + 50), (await BalanceAsync(a), await BalanceAsync(b)));
        Assert.Equal((1, 1), (FriendOf(await InfoAsync(a), b.PlayerId).RewardedDuelsAmount,
            FriendOf(await InfoAsync(b), a.PlayerId).RewardedDuelsAmount));
        // The stored duel is still there after both have ended it, with its final status; a
        // missing one would fail here.
        Assert.Equal("ENDED", await server.Host.OnGameThread(_ => server.Host.HotSeat.Store.Find(null, duelId)!.Status));
    }

    // Three rewarded duels a friend and period for each side, whichever side challenged; a fourth pays nobody.
    [Fact]
    public async Task Each_side_is_paid_within_its_own_limit_per_friend_and_the_wallets_follow()
    {
        await using TestServer server = StartServer();
        using var a = await PlayerSession.OpenAsync(server);
        using var b = await PlayerSession.OpenAsync(server);
        await BefriendAsync(a, b);
        (long aSc, long bSc) = (await BalanceAsync(a), await BalanceAsync(b));

        // Kept as a's reward, then b's, whoever challenged, so that the rows can be compared.
        var rewards = new List<(long A, long B)>();
        // The challenger alternates, so each side challenges only twice. A limit that counted only
        // a player's own challenges would not be reached in four duels; the unpaid fourth shows
        // that both kinds count together.
        for (int duel = 0; duel < 4; duel++)
        {
            (PlayerSession challenger, PlayerSession friend) = duel % 2 == 0 ? (a, b) : (b, a);
            (EndFriendDuelReply mine, EndFriendDuelReply? theirs) = await PlayWholeDuelAsync(challenger, friend);
            // An unpaid end carries no reward, which is read as 0. The friend's reply is there
            // because PlayWholeDuelAsync lets the friend end the duel unless told otherwise.
            rewards.Add(challenger == a ? (mine.Reward?.Amount ?? 0, theirs!.Reward?.Amount ?? 0)
                : (theirs!.Reward?.Amount ?? 0, mine.Reward?.Amount ?? 0));
        }

        Assert.Equal([(50L, 50L), (50, 50), (50, 50), (0, 0)], rewards);
        // Three paid duels of 50 SC make 150 for each side; the fourth adds nothing.
        Assert.Equal((aSc + 150, bSc + 150), (await BalanceAsync(a), await BalanceAsync(b)));
        // The counter stays at 3 after the fourth duel, as it counts rewarded duels and not played
        // ones.
        Assert.Equal((3, 3), (FriendOf(await InfoAsync(a), b.PlayerId).RewardedDuelsAmount,
            FriendOf(await InfoAsync(b), a.PlayerId).RewardedDuelsAmount));
    }

    // A stranger or oneself is no opponent. A duel one side has ended still waits for the other's end: no new duel
    // of the pair until then, and cancelling the pair's duels (an unfriending) tells only the side still in it.
    [Fact]
    public async Task Only_a_friend_is_challenged_and_a_half_ended_duel_holds_the_pair_until_its_cancellation()
    {
        await using TestServer server = StartServer();
        using var a = await PlayerSession.OpenAsync(server);
        using var b = await PlayerSession.OpenAsync(server);
        Assert.IsType<ServerError>(await a.SendAsync(new StartFriendDuelRequest { TourId = "tour_1", FriendId = b.PlayerId }));
        Assert.IsType<ServerError>(await a.SendAsync(new StartFriendDuelRequest { TourId = "tour_1", FriendId = a.PlayerId }));
        await BefriendAsync(a, b);
        (EndFriendDuelReply ended, _) = await PlayWholeDuelAsync(a, b, friendEnds: false);
        Assert.Equal(0, ended.StatusCode);
        // The friend hasn't ended the duel, so it is still in the friend's list and gone from the
        // challenger's.
        long duelId = Assert.Single((await InfoAsync(b)).Duels).DuelId;
        Assert.Empty((await InfoAsync(a)).Duels);
        // Refused with status 1 even for the side that has already ended its part.
        Assert.Equal(1, (await a.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = b.PlayerId })).StatusCode);

        // Called directly on the game thread. The notices come back as a list, so they are checked
        // here without waiting for a push.
        IReadOnlyList<(long PlayerId, IMessage Notice)> cancelled = await server.Host.OnGameThread(_ =>
            server.Host.HotSeat.CancelBetween(null, b.PlayerId, a.PlayerId));
        HotSeatDuelStatusInfo told = ((HotSeatDuelStatusChangedNotification)Assert.Single(cancelled, c =>
            c.PlayerId == b.PlayerId).Notice).Info;
        // One notice in all: the challenger, who had ended the duel, is told nothing.
        Assert.Single(cancelled);
        Assert.Equal((duelId, "CANCELLED"), (told.DuelId, told.Status));
        // Ending a cancelled duel gets a normal reply with status 2, unlike a second end by the
        // same side, which is an error.
        Assert.Equal(2, (await b.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId })).StatusCode);
        Assert.Empty((await InfoAsync(b)).Duels);
        // The ids are given the other way round this time, and there is nothing left to cancel.
        Assert.Empty(await server.Host.OnGameThread(_ => server.Host.HotSeat.CancelBetween(null, a.PlayerId, b.PlayerId)));
        // With the old duel cancelled the pair is free to start again.
        Assert.Equal(0, (await a.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = b.PlayerId })).StatusCode);
    }

    // A content bot that answered the player's request plays its turns as the bot friend does: at once, from the
    // pooled bot duel, so the duel comes back to the player instead of waiting on nobody.
    [Fact]
    public async Task A_bot_befriended_through_a_request_plays_its_turn_at_once()
    {
        await using TestServer server = StartServer();
        using var a = await PlayerSession.OpenAsync(server);
        const long bot = 900000146;
        await a.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = bot });
        // One second past the minute a bot takes to answer, and before the two minutes at which
        // the first bot would ask by itself.
        _clock.Advance(TimeSpan.FromSeconds(61));
        await server.Host.RunDueWorkNowAsync();
        await a.UntilPushedAsync<NewFriendNotification>("the even bot's acceptance");

        StartFriendDuelReply start = await a.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = bot });
        long duelId = start.DuelInfo.DuelId;
        Assert.Equal((0, bot, true), (start.StatusCode, start.DuelInfo.OpponentId, start.DuelInfo.IsYourTurn));
        Assert.Equal(0, (await a.RequestAsync<EnterHotSeatDuelReply>(
            new EnterHotSeatDuelRequest { DuelId = duelId })).StatusCode);
        foreach (HotSeatDuelRoundInfo round in (await DetailsAsync(a, duelId)).Rounds.Where(r => r.ToPlay))
        {
            Assert.Equal(0, (await a.RequestAsync<EndHotSeatDuelRoundReply>(
                Round(duelId, round.Round.RoundSetup, 0.8))).StatusCode);
        }

        // The first status push the player gets already gives the turn back: the bot's turn is
        // over by then, with no push in between that says to wait.
        HotSeatDuelStatusInfo told = (await NextPushAsync(a, 0)).Info;
        Assert.Equal((duelId, true, "ACTIVE"), (told.DuelId, told.IsYourTurn, told.Status));
        // The same rounds as a human friend would leave: the bot has played round 1 and opened
        // round 2.
        Assert.Equal("1:W- 2:WP 3:-P", Flags(await DetailsAsync(a, duelId)));
    }

    /// <summary>
    /// No bots file is named here, so the development bots are active, which the test with the
    /// befriended bot relies on.
    /// </summary>
    private TestServer StartServer() => TestServer.Start(new GameServerOptions
    {
        Clock = () => new DateTimeOffset(_clock.Now),
    });

    // The first asks, the second accepts.
    private static async Task BefriendAsync(PlayerSession asker, PlayerSession friend)
    {
        await asker.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = friend.PlayerId });
        Assert.Equal(0, (await friend.RequestAsync<RespondToFriendRequestReply>(
            new RespondToFriendRequestRequest { PlayerId = asker.PlayerId, Accept = true })).StatusCode);
    }

    // Both sides play their turns in order, then each ends the duel: the challenger's end and the friend's (none
    // when the friend leaves it).
    private static async Task<(EndFriendDuelReply Challenger, EndFriendDuelReply? Friend)> PlayWholeDuelAsync(
        PlayerSession challenger, PlayerSession friend, bool friendEnds = true)
    {
        long duelId = (await challenger.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend.PlayerId })).DuelInfo.DuelId;
        // Four turns finish three rounds: the challenger plays 1, the friend 1 and 2, the
        // challenger 2 and 3, the friend 3. Even turns are therefore the challenger's.
        for (int turn = 0; turn < 4; turn++)
        {
            PlayerSession side = turn % 2 == 0 ? challenger : friend;
            await side.RequestAsync<EnterHotSeatDuelReply>(new EnterHotSeatDuelRequest { DuelId = duelId });
            foreach (HotSeatDuelRoundInfo round in (await DetailsAsync(side, duelId)).Rounds.Where(r => r.ToPlay))
            {
                // Both sides shoot with the same accuracy, as the callers look at rewards and open
                // duels and not at who wins.
                Assert.Equal(0, (await side.RequestAsync<EndHotSeatDuelRoundReply>(
                    Round(duelId, round.Round.RoundSetup, 0.8))).StatusCode);
            }
        }

        // The challenger ends first, so that with friendEnds false the duel is left ended by one
        // side only.
        EndFriendDuelReply mine = await challenger.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId });
        return (mine, friendEnds
            ? await friend.RequestAsync<EndFriendDuelReply>(new EndFriendDuelRequest { DuelId = duelId })
            : null);
    }

    // The side's push after the first <paramref name="seen"/> duel status pushes.
    private static async Task<HotSeatDuelStatusChangedNotification> NextPushAsync(PlayerSession player, int seen)
    {
        // Waits until more than that many status pushes have come and then takes the one at that
        // position, counted from 0. Pushes stay in the list, so callers keep count themselves.
        await player.UntilPushedAsync<HotSeatDuelStatusChangedNotification>(seen, "the duel's status push");
        return player.Pushed().OfType<HotSeatDuelStatusChangedNotification>().ElementAt(seen);
    }

    /// <summary>
    /// Fails when the player isn't in the list or is there twice, so it also checks the friendship.
    /// </summary>
    private static FriendInfo FriendOf(GetFriendsInfoReply info, long friendId) =>
        info.Friends.Single(f => f.PlayerInfo.PlayerId == friendId);

    /// <summary>
    /// Reduces the summaries to their total scores in round order, so that both sides' replies can
    /// be compared as plain arrays.
    /// </summary>
    private static int[] Scores(IEnumerable<HuntSummaryInfo> summaries) => [.. summaries.Select(s => s.HuntsTotalScore)];

    private static Task<GetFriendsInfoReply> InfoAsync(PlayerSession player) =>
        player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());

    private static Task<GetHotSeatDuelDetailsReply> DetailsAsync(PlayerSession player, long duelId) =>
        player.RequestAsync<GetHotSeatDuelDetailsReply>(new GetHotSeatDuelDetailsRequest { DuelId = duelId });

    private static async Task<long> BalanceAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Wallet.Single(w => w.CurrencyId == "SC").Amount;

    /// <summary>
    /// Writes each round as its number, W or - for watching and P or - for playing. Round 1 to
    /// watch and play and round 2 only to play give "1:WP 2:-P".
    /// </summary>
    private static string Flags(GetHotSeatDuelDetailsReply details) => string.Join(" ", details.Rounds.Select(r =>
        $"{r.Round.RoundSetup.RoundNumber}:{(r.ToWatch ? "W" : "-")}{(r.ToPlay ? "P" : "-")}"));

    /// <summary>
    /// Builds the end of one round from the setup the server gave for it: the recording uses that
    /// setup's path group and animals, so it belongs to the round it is sent for. Tour, location
    /// and weapon are fixed to those of tour 1.
    /// </summary>
    private static EndHotSeatDuelRoundRequest Round(long duelId, HuntRoundSetupInfo setup, double accuracy)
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
        // A single kill per round; its accuracy is the only thing a caller can change about the
        // result.
        request.Shots.Add(RoundFixture.Kill(0, accuracy: accuracy));
        return request;
    }
}
