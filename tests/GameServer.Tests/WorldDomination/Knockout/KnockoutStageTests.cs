/*
 * Tests the knockout stage's rules through KnockoutFixture: who wins a match, who may start a hunt
 * and when, what clients are shown, and how bots fill a round. Most tests begin a small knockout,
 * play or skip hunts, and read the stage's answers before or after EndRound. Round ends, final
 * places and duels to play are asked for inside a transaction, while starts, match details and
 * replays are called directly. Time moves only when a test or the fixture sets Now, so the order
 * of those settings matters.
 */
using GameServer.WorldDomination.Knockout;
using static GameServer.Tests.WorldDomination.Knockout.KnockoutFixture;

namespace GameServer.Tests.WorldDomination.Knockout;

public class KnockoutStageTests
{
    private static KnockoutMatchIdInfo Id(string bracket, int round, int match) =>
        new() { TourId = Tour, Bracket = bracket, Round = round, Match = match };

    // Scores of club 1 (seed 1) and club 2 (seed 2) by member position; -1: not played.
    [Theory]
    [InlineData(new[] { 10, 10, 0 }, new[] { 5, 5, 100 }, 1, "more duels won beats a higher score sum")]
    [InlineData(new[] { 10, 1 }, new[] { 5, 50 }, 2, "equal duels: the higher score sum")]
    [InlineData(new[] { 10, 1 }, new[] { 1, 10 }, 1, "equal duels and sums: the better seed")]
    [InlineData(new[] { -1 }, new[] { 5 }, 2, "a played hunt beats one never played")]
    [InlineData(new[] { -1, -1, -1 }, new[] { 100 }, 1, "members without an opponent win by walkover")]
    [InlineData(new[] { 7 }, new[] { 7 }, 1, "a drawn duel leaves the seed to decide")]
    public void A_match_goes_by_duels_won_then_score_sum_then_seed(int[] club1, int[] club2, int winner,
        string because)
    {
        using var fixture = new KnockoutFixture();
        // Size 2 has a single round, so its one match is the final and decides both places.
        fixture.Begin(2, [club1.Length, club2.Length]);
        foreach ((int[] scores, int club) in new[] { (club1, 1), (club2, 2) })
        {
            for (int i = 0; i < scores.Length; i++)
            {
                // A member marked -1 opens no hunt at all, which differs from a hunt scoring 0. In
                // the walkover case member 100 loses to 200, but 101 and 102 have no opponent, so
                // club 1 wins 2 duels to 1.
                if (scores[i] >= 0)
                {
                    fixture.Play(club * 100 + i, scores[i]);
                }
            }
        }

        KnockoutMatchPreviewInfo final = Assert.Single(fixture.EndRound(1));

        Assert.True(final.Ended, because);
        // In the first case the duels go 10-5, 10-5 and 0-100, so club 1 wins 2 to 1 although the
        // sums are 20 and 110. In the second they stand 1 to 1, and the sums 11 and 55 decide.
        Assert.Equal((winner == 1, winner == 2), (final.Club1.WonMatch, final.Club2.WonMatch));
        Assert.Equal(["WINNER", "SECOND"], fixture.InTransaction(t => fixture.Stage.FinalPlaces(t, Season, Tour))
            .Select(p => p.Result));
        Assert.Equal(winner, fixture.InTransaction(t => fixture.Stage.FinalPlaces(t, Season, Tour))[0].ClubId);
    }

    [Fact]
    public void Members_pair_by_join_order_and_one_left_over_has_no_opponent()
    {
        using var fixture = new KnockoutFixture();
        // The pairs are 100-200 and 101-201, which leaves 102 alone.
        fixture.Begin(2, [3, 2]);

        KnockoutMatchInfo info = fixture.Stage.MatchInfo(Moment(1), 102, Id(KnockoutBrackets.Winners, 1, 0)).Info;

        Assert.Equal([100, 101, 102], info.Club1.Players.Select(p => p.Player.PlayerId));
        Assert.Equal([200, 201], info.Club2.Players.Select(p => p.Player.PlayerId));
        Assert.Equal((false, false), (info.Participant.HasOpponent, info.Participant.HasPlayed));
        // A member without an opponent is refused like a late one, and no hunt may be opened for
        // them.
        Assert.True(fixture.Stage.StartHunt(Moment(1), 102, StartRequest()).IsTooLate);
        Assert.Empty(fixture.Hunts.Opened);
        // The member left over is not told to play, while paired member 101 gets the match's id.
        Assert.Empty(fixture.InTransaction(t => fixture.Stage.DuelsToPlay(t, Season, 102, 1)));
        Assert.Equal([Id(KnockoutBrackets.Winners, 1, 0)],
            fixture.InTransaction(t => fixture.Stage.DuelsToPlay(t, Season, 101, 1)));
        Assert.True(fixture.Stage.MatchInfo(Moment(1), 201, Id(KnockoutBrackets.Winners, 1, 0)).Info.Participant
            .HasOpponent);
    }

    [Fact]
    public void An_odd_number_of_clubs_leaves_the_best_seed_a_match_without_an_opponent_that_it_wins()
    {
        using var fixture = new KnockoutFixture();
        fixture.Begin(4, [1, 1, 1]);

        GetTourKnockoutInfoReply round1 = fixture.Stage.TourKnockout(Moment(1), 100,
            new GetTourKnockoutInfoRequest { TourId = Tour });
        Assert.Equal((KnockoutBrackets.Winners, 1, 0), (round1.Bracket, round1.Round, round1.HighlightedMatchNum));
        // The order for four is 1, 4, 2, 3. With seed 4 missing, seed 1 stands alone in match 0
        // and 2 meets 3; a 0 here marks the missing club.
        Assert.Equal([(1, 0), (2, 3)], round1.Matches.Select(m => (m.Club1.Seed, m.Club2?.Seed ?? 0)));
        Assert.False(round1.Matches[0].Participant.HasOpponent);

        fixture.EndRound(1);

        KnockoutInfo knockout = fixture.InTransaction(t => fixture.Stage.ClubKnockout(t, Season, 1, 100, 2));
        Assert.Equal([Id(KnockoutBrackets.Winners, 1, 0), Id(KnockoutBrackets.Winners, 2, 0)],
            Assert.Single(knockout.Club.Fixtures).MatchIds);
        // The bye has ended as a win, and ending round 1 has already made the round 2 match, which
        // is still open.
        Assert.Equal([true, false], knockout.Club.Matches.Select(m => m.Ended));
        Assert.Equal(DuelResult.Win, knockout.Club.Matches[0].Participant.DuelResult);
    }

    [Fact]
    public void Eight_clubs_play_three_rounds_with_stable_ids_and_finish_in_places_from_the_final_matches()
    {
        using var fixture = new KnockoutFixture();
        // Clubs without members: every match goes to the better seed.
        fixture.Begin(8, [0, 0, 0, 0, 0, 0, 0, 0]);
        List<(string, int)> counts = [];
        for (int round = 1; round <= 3; round++)
        {
            // Groups keep the order in which their brackets first appear, so this also checks that
            // winners matches are returned before losers matches.
            counts.AddRange(fixture.EndRound(round).GroupBy(m => m.MatchId.Bracket).Select(g => (g.Key, g.Count())));
        }

        Assert.Equal([("WINNERS", 4), ("WINNERS", 2), ("LOSERS", 2), ("WINNERS", 2), ("LOSERS", 1)], counts);
        // Seed 6 loses to 3 in match 3, beats 7 in losers match 1 and then meets 5 in the last
        // losers match.
        Assert.Equal([Id("WINNERS", 1, 3), Id("LOSERS", 2, 1), Id("LOSERS", 3, 0)],
            fixture.InTransaction(t => fixture.Stage.ClubKnockout(t, Season, 6, 0, 3)).Club.Fixtures[0].MatchIds);
        // Seed 5 beats 6 in losers round 3, which gives places 5 and 6. Seeds 7 and 8 went out a
        // round earlier, so they rank below them and keep round 2 as their last.
        Assert.Equal(
        [
            (1, 1, "WINNER", "WINNERS", 3), (2, 2, "SECOND", "WINNERS", 3), (3, 3, "THIRD", "WINNERS", 3),
            (4, 4, "FOURTH", "WINNERS", 3), (5, 5, "LOSER", "LOSERS", 3), (6, 6, "LOSER", "LOSERS", 3),
            (7, 7, "LOSER", "LOSERS", 2), (8, 8, "LOSER", "LOSERS", 2),
        ], fixture.InTransaction(t => fixture.Stage.FinalPlaces(t, Season, Tour))
            .Select(p => ((int)p.ClubId, p.Rank, p.Result, p.Bracket, p.Round)));
    }

    [Fact]
    public void A_start_is_too_late_once_played_begun_or_past_the_round_and_a_refusal_opens_nothing()
    {
        using var fixture = new KnockoutFixture();
        fixture.Begin(2, [3, 3]);
        fixture.Play(100, 50);
        Assert.True(fixture.Stage.StartHunt(Moment(1), 100, StartRequest()).IsTooLate);

        // A hunt of which no round ended may start again; once a round ended it may not.
        StartKnockoutHuntReply first = fixture.Stage.StartHunt(Moment(1), 101, StartRequest());
        Assert.Equal(["r1", "r2"], first.Rounds.Select(r => r.RoundId));
        Assert.Equal(101, first.PlayerHuntInfo.PlayerInfo.PlayerId);
        // Starting again opens a second hunt for the same member, so the next step has to end a
        // round of the newest one.
        Assert.False(fixture.Stage.StartHunt(Moment(1), 101, StartRequest()).IsTooLate);
        fixture.Hunts.EndFirstRound(fixture.Hunts.Opened[^1]);
        Assert.True(fixture.Stage.StartHunt(Moment(1), 101, StartRequest()).IsTooLate);

        // Taken before the refused starts that follow; the count must be the same after all of
        // them.
        int opened = fixture.Hunts.Opened.Count;
        Assert.True(fixture.Stage.StartHunt(Moment(1), 102,
            new StartKnockoutHuntRequest { TourId = "other", WeaponId = "rifle", AmmoId = "std" }).IsTooLate);
        // A null moment stands for no open round, so nothing can be started.
        Assert.True(fixture.Stage.StartHunt(null, 102, StartRequest()).IsTooLate);
        // The end time itself is already too late. The moment passed in still names round 1, so
        // the refusal comes from the clock.
        fixture.Now = Window(1).EndsAt;
        Assert.True(fixture.Stage.StartHunt(Moment(1), 102, StartRequest()).IsTooLate);
        // Back inside the round, so that only the refusal from the hunts can stop the next start.
        fixture.Now = Window(1).StartsAt;
        fixture.Hunts.Refusal = "weapon 'rifle' is not the player's";
        Assert.True(fixture.Stage.StartHunt(Moment(1), 102, StartRequest()).IsTooLate);
        Assert.Equal(opened, fixture.Hunts.Opened.Count);
        // The reason goes to the journal; the reply shows the player no more than a late start.
        Assert.Contains(fixture.Journal, l => l.EndsWith("weapon 'rifle' is not the player's", StringComparison.Ordinal));

        // A hunt ending after its round is over counts nothing.
        fixture.Hunts.Refusal = null;
        Assert.False(fixture.Stage.StartHunt(Moment(1), 102, StartRequest()).IsTooLate);
        fixture.Now = Window(1).EndsAt;
        // This hunt was opened in time, but the clock has reached the round's end, so its 999 is
        // turned down.
        Assert.False(fixture.InTransaction(t => fixture.Stage.HuntEnded(t, fixture.Hunts.Opened[^1], 999)));
        // Only member 100's 50 is left in the sum; members without a score add 0.
        Assert.Equal(50, fixture.Stage.MatchInfo(Moment(1), 100, Id("WINNERS", 1, 0)).Info.Club1.Players
            .Sum(p => p.HasScore ? p.Score : 0));
    }

    [Fact]
    public void A_replay_is_empty_until_the_member_played_and_then_holds_its_recorded_rounds()
    {
        using var fixture = new KnockoutFixture();
        fixture.Begin(2, [1, 1]);
        var request = new GetKnockoutHuntReplayRequest { MatchId = Id("WINNERS", 1, 0), OpponentId = 200 };
        // Member 100 asks before 200 has played, and gets a reply without info instead of an
        // error.
        Assert.Null(fixture.Stage.Replay(Moment(1), 100, request).Info);

        fixture.Play(200, 321);
        AsyncDuelInfo info = fixture.Stage.Replay(Moment(1), 100, request).Info;

        Assert.Equal(200, info.OpponentInfo.PlayerInfo.PlayerId);
        // The fake puts the whole score into the second round, so 0 and 321 also prove that the
        // rounds keep their order and their own recordings.
        Assert.Equal([("r1", 0, new byte[] { 1 }), ("r2", 321, new byte[] { 2 })], info.Rounds.Select(r =>
            (r.Setup.RoundId, r.OpponentSummary.HuntsTotalScore, r.OpponentRecordingData.ToByteArray())));
        // Match 5 does not exist in a round of one match, so even an opponent who has played
        // yields nothing.
        Assert.Null(fixture.Stage.Replay(Moment(1), 100,
            new GetKnockoutHuntReplayRequest { MatchId = Id("WINNERS", 1, 5), OpponentId = 200 }).Info);
    }

    /// <summary>
    /// The cases are a match number beyond the round, a losers match in round 1, where that bracket
    /// is empty, and a lower-case name, since bracket names are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("WINNERS", 1, 7)]
    [InlineData("LOSERS", 1, 0)]
    [InlineData("winners", 1, 0)]
    public void An_unknown_match_answers_its_id_alone(string bracket, int round, int match)
    {
        using var fixture = new KnockoutFixture();
        fixture.Begin(2, [1, 1]);
        KnockoutMatchIdInfo id = Id(bracket, round, match);

        // Comparing the whole message proves that no field but the id was filled in.
        Assert.Equal(new KnockoutMatchInfo { MatchId = id }, fixture.Stage.MatchInfo(Moment(1), 100, id).Info);
        Assert.DoesNotContain(fixture.Stage.TourKnockout(Moment(1), 100,
            new GetTourKnockoutInfoRequest { TourId = Tour, Bracket = bracket, Round = round }).Matches,
            m => m.MatchId.Equals(id));
        Assert.NotEmpty(fixture.Journal);
    }

    [Fact]
    public void Bots_play_pooled_hunts_at_drawn_times_equal_for_one_seed_and_resume_after_a_restart()
    {
        // Plays the round from start to end and returns what was seen: twelve score samples, five
        // minutes apart, and then the result. Two runs can be compared entry by entry.
        string[] Run(long seed, bool restart)
        {
            using var fixture = new KnockoutFixture(seed);
            fixture.Begin(2, [4, 4], bots: true);
            KnockoutMatchIdInfo id = Id("WINNERS", 1, 0);
            // The clock still stands at the round's start, when no bot of club 1 has a score yet.
            Assert.All(fixture.Stage.MatchInfo(Moment(1), 0, id).Info.Club1.Players, p => Assert.False(p.HasScore));
            List<string> seen = [];
            for (int minute = 0; minute < 60; minute += 5)
            {
                fixture.Now = Start.AddMinutes(minute);
                KnockoutMatchInfo info = fixture.Stage.MatchInfo(Moment(1), 0, id).Info;
                // A bot that has not played yet is written as -1, so the samples record when each
                // score appears as well as its value.
                seen.Add(string.Join(",", info.Club1.Players.Concat(info.Club2.Players)
                    .Select(p => p.HasScore ? p.Score : -1)));
            }

            if (restart)
            {
                // The new stage gets the same file and seed, but nothing the old one held in
                // memory.
                fixture.Reopen();
            }

            KnockoutMatchPreviewInfo ended = Assert.Single(fixture.EndRound(1));
            // Each pooled duel has two equal rounds of 100, 200 or 300, so a bot's total is 200,
            // 400 or 600. By the round's end every bot of club 2 has one.
            Assert.All(fixture.Stage.MatchInfo(Moment(1), 0, id).Info.Club2.Players,
                p => Assert.True(p.HasScore && p.Score % 200 == 0));
            Assert.NotNull(fixture.Stage.Replay(Moment(1), 0,
                new GetKnockoutHuntReplayRequest { MatchId = id, OpponentId = 100 }).Info);
            seen.Add($"{ended.Club1.DuelsWon}:{ended.Club2.DuelsWon} {ended.Club1.WonMatch}");
            return [.. seen];
        }

        string[] once = Run(7, restart: false);
        // The samples are taken before the restart, so the result in the last entry is what shows
        // that the new stage ends the round the same way.
        Assert.Equal(once, Run(7, restart: true));
        Assert.NotEqual(once, Run(8, restart: false));
        // The last entry is the result, so the one before it is the sample at minute 55. It must
        // differ from minute 0, which shows that bots play during the round and not only at its
        // end.
        Assert.NotEqual(once[0], once[^2]);
    }
}
