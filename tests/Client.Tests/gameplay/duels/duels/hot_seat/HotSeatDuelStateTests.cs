/*
 * Feeds hot-seat duel states with server messages built in memory and reads their observable
 * values back. The list-state tests build a HotSeatDuelState from Info, drive it with Update,
 * OnTurnStarted and OnRoundFinished, and compare whole tuples, so that turn, round and deadline
 * are judged together. The order of those calls matters, because a status told since the turn
 * started beats the client's own prediction of how the turn ends. The details test fills a
 * HotSeatDuelDetailsState through the Round and Summary helpers, and a last theory checks how
 * refusal codes turn into text names.
 */
using Client.Tests.Duels.State;
using Client.Tests.TestSupport;
using Gameplay.Duels;
using Social.Friends;

namespace Client.Tests.Duels.HotSeat;

/// <summary>A hot-seat duel's list state and a turn's details, without a connection.</summary>
public sealed class HotSeatDuelStateTests
{
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// EndsAt is given in milliseconds while the state keeps whole seconds. The default ends in 999
    /// ms so that rounding up would show: 1,700,000,000,999 has to become 1,700,000,000.
    /// </summary>
    internal static HotSeatDuelStatusInfo Info(string status = "ACTIVE", bool yourTurn = true, int round = 1,
        long endsAtMs = 1_700_000_000_999, int tour = 2) => new()
    {
        DuelId = 11, OpponentId = 5, IsYourTurn = yourTurn, RoundNumber = round, EndsAt = endsAtMs, Status = status,
        TourNumber = tour,
    };

    [Fact]
    public void Construction_takes_the_info_with_whole_seconds_and_an_update_keeps_id_and_opponent()
    {
        var friend = new FriendState(new FriendInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 5 } }, null);
        var duel = new HotSeatDuelState(friend, Info());
        Assert.Equal((11L, true, 1_700_000_000L, 1, HotSeatDuelStatus.ACTIVE, 2),
            (duel.Id, duel.IsYourTurn.Value, duel.EndsAt.Value, duel.RoundNumber.Value, duel.Status.Value,
                duel.TourNumber.Value));

        // Counting starts after construction, so the counter sees only what Update announces.
        int announced = 0;
        using IDisposable _ = duel.OnStateChanged.Subscribe(() => announced++);
        HotSeatDuelStatusInfo next = Info("ALL_ROUNDS_PLAYED", false, 4, 1_999, 3);
        // The foreign id must not reach the state, which stays duel 11. Turn, deadline, round,
        // status and tour do change, 1,999 ms becoming second 1, yet these five changes make one
        // announcement.
        next.DuelId = 99;
        duel.Update(next);
        Assert.Equal((11L, false, 1L, 4, HotSeatDuelStatus.ALL_ROUNDS_PLAYED, 3, 1),
            (duel.Id, duel.IsYourTurn.Value, duel.EndsAt.Value, duel.RoundNumber.Value, duel.Status.Value,
                duel.TourNumber.Value, announced));
        Assert.Same(friend, duel.Opponent);
    }

    /// <summary>
    /// Each status runs with both turns, so neither the status nor the turn alone can make a claim
    /// pending.
    /// </summary>
    [Theory]
    [InlineData("ALL_ROUNDS_PLAYED", false, true)]
    [InlineData("ALL_ROUNDS_PLAYED", true, false)]
    [InlineData("ACTIVE", false, false)]
    [InlineData("ACTIVE", true, false)]
    [InlineData("CANCELLED", false, false)]
    [InlineData("CANCELLED", true, false)]
    public void A_claim_is_pending_only_when_all_rounds_are_played_on_the_friends_turn(string status, bool yourTurn,
        bool pending) =>
        Assert.Equal(pending, new HotSeatDuelState(null, Info(status, yourTurn)).IsClaimPending);

    [Theory]
    [InlineData(3, 2, 5)]
    [InlineData(2, 0, 2)]
    public void The_end_of_the_players_turn_moves_the_round_on_and_gives_the_friend_a_day(int round, int played,
        int expected)
    {
        var duel = new HotSeatDuelState(null, Info(round: round)) { ServerTime = new SteppedTimeRepository(Now) };

        // Adds the rounds played to the current one, 3 + 2 = 5. With none played the round stays
        // 2, but the turn still passes to the friend. The new deadline counts from ServerTime,
        // which is why the state needs a clock here.
        duel.OnRoundFinished(played);

        long inADay = new DateTimeOffset(Now).ToUnixTimeSeconds() + 86_400;
        Assert.Equal((false, expected, inADay), (duel.IsYourTurn.Value, duel.RoundNumber.Value, duel.EndsAt.Value));
    }

    // The bot friend's turn is played at once on the server: its notice (the player's turn again, round 4) can come
    // before or after the client ends the player's turn. A notice from before the turn, or none, leaves the turn's
    // prediction: the friend's turn, the round moved on by the turn's two.
    [Theory]
    [InlineData("during the turn", true, 4)]
    [InlineData("after the turn", true, 4)]
    [InlineData("before the turn", false, 6)]
    [InlineData("during the turn before", false, 6)]
    [InlineData("never", false, 4)]
    public void A_status_told_since_the_turn_started_wins_over_the_turns_end(string told, bool serverWins,
        int round)
    {
        var duel = new HotSeatDuelState(null, Info(round: 2)) { ServerTime = new SteppedTimeRepository(Now) };
        HotSeatDuelStatusInfo notice = Info(yourTurn: true, round: 4, endsAtMs: 1_800_000_000_000);
        // The notice lands in an earlier turn and sets round 4. It also outranks that turn's end,
        // so the one round finished there does not make it 5; the next turn then predicts 4 + 2 =
        // 6.
        if (told == "during the turn before")
        {
            duel.OnTurnStarted();
            duel.Update(notice);
            duel.OnRoundFinished(1);
        }

        if (told == "before the turn")
        {
            duel.Update(notice);
        }

        duel.OnTurnStarted();
        if (told == "during the turn")
        {
            duel.Update(notice);
        }

        duel.OnRoundFinished(2);
        if (told == "after the turn")
        {
            duel.Update(notice);
        }

        (bool, int, long) expected = serverWins
            ? (true, round, 1_800_000_000L)
            : (false, round, new DateTimeOffset(Now).ToUnixTimeSeconds() + 86_400);
        // Round 4 is expected both with a winning notice and with none at all (2 + 2), so only the
        // turn and the deadline tell these cases apart.
        Assert.Equal(expected, (duel.IsYourTurn.Value, duel.RoundNumber.Value, duel.EndsAt.Value));
    }

    [Fact]
    public void The_details_split_the_rounds_to_play_and_watch_and_the_end_reply_fills_them_by_position()
    {
        // Round 2 carries both flags and so has to appear in both lists.
        HotSeatDuelDetailsState details = Details(
            Round(1, toWatch: true), Round(2, toWatch: true, toPlay: true), Round(3, toPlay: true));
        Assert.Equal([1, 2], details.ReplaysToWatch.Select(r => r.RoundSetup.RoundNumber));
        Assert.Equal([2, 3], details.RoundsToPlay.Select(r => r.RoundSetup.RoundNumber));

        var reply = new EndFriendDuelReply { IsNewBestScore = true };
        reply.PlayerSummaries.AddRange([Summary(10), Summary(20), Summary(30)]);
        reply.OpponentSummaries.AddRange([Summary(1), Summary(2), Summary(3)]);
        // The summaries hold only a score and no round number, so their order in the reply is what
        // ties them to the rounds.
        details.Update(reply);

        Assert.Equal([(10, 1), (20, 2), (30, 3)],
            details.Rounds.Select(r => (r.PlayerSummary.HuntsTotalScore, r.OpponentSummary.HuntsTotalScore)));
        Assert.True(details.HasNewBestScore);
    }

    [Theory]
    [InlineData(1, "duel_with_opponent_already_started")]
    [InlineData(3, "end_round_unsuccessful")]
    [InlineData(9, "9")]
    public void A_refusals_popup_texts_are_named_by_the_code_in_lower_case_or_its_digits(int code, string name) =>
        Assert.Equal(name, HotSeatStatusPopup.TextName(code));

    internal static HotSeatDuelDetailsState Details(params HotSeatDuelRoundInfo[] rounds) =>
        new(DuelTestData.Tour(3, 0), new DuelPlayerState(), new DuelPlayerState(), rounds);

    internal static HotSeatDuelRoundInfo Round(int number, bool toWatch = false, bool toPlay = false) => new()
    {
        Round = new CoreHotSeatDuelRoundInfo { RoundSetup = new HuntRoundSetupInfo { RoundNumber = number } },
        ToWatch = toWatch,
        ToPlay = toPlay,
    };

    internal static HuntSummaryInfo Summary(int score) => new() { HuntsTotalScore = score };
}
