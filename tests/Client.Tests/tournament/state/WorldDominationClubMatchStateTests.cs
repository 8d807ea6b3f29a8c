/*
 * Checks how one club match is built from a short preview and then filled in by later messages. A
 * preview sets the clubs, the score and the player's own part; a full update brings the members,
 * pairs them by position into duels and may end the match. Results are settled by a member update
 * that comes after the pairing, so the order of the updates matters. Sides without a member share
 * the static object WorldDominationDuelPlayerState.Empty, and several tests check that a match
 * leaves it unchanged.
 */
using Content.Model;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.State;

public sealed class WorldDominationClubMatchStateTests
{
    private readonly WorldDominationKit _kit = new();

    [Fact]
    public void The_own_club_is_on_the_left_whichever_side_the_server_puts_it()
    {
        // The own club comes second here and must still land on the left with its own seed and
        // score: 3 of 4 duels won give a progress of 0.75. TourOrder 1 comes from tour t1 in the
        // content, not from the message.
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(bracket: "LOSERS", round: 3),
            PreviewClub(200, duelsWon: 1, seed: 4), PreviewClub(OwnClub, duelsWon: 3, seed: 9)));

        Assert.Equal((true, OwnClub, 9, 200, 0.75f, WorldDominationBrackets.LOSERS, 1),
            (match.IsMyClubMatch, match.LeftClub.ClubInfoState.Id.Value, match.LeftClub.RankingPlace,
                match.RightClub.ClubInfoState.Id.Value, match.Progress.Value, match.Bracket, match.TourOrder));
    }

    /// <summary>
    /// With no duel won on either side the share would be 0 / 0, so it is set to the middle, 0.5;
    /// otherwise it is left / (left + right), as in 3 / (3 + 1) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(3, 1, 0.75f)]
    [InlineData(2, 0, 1f)]
    [InlineData(0, 4, 0f)]
    [InlineData(2, 2, 0.5f)]
    public void The_progress_is_the_left_clubs_share_of_the_duels_won(int left, int right, float progress) =>
        Assert.Equal(progress, _kit.Match(Preview(MatchId(), PreviewClub(OwnClub, left), PreviewClub(200, right)))
            .Progress.Value);

    [Fact]
    public void Members_pair_by_position_and_a_member_without_opponent_wins_by_walkover()
    {
        // Three members meet two, so the third on the left has nobody opposite. The own player has
        // no score yet, which is why 2 of the 3 count as played.
        WorldDominationClubMatchState match = FullMatch(
            [Member(OwnPlayer, null), Member(11, 80), Member(12, 50)], [Member(21, 60), Member(22, 90)]);

        Assert.Equal(3, match.PlayersDuels.Count);
        WorldDominationDuelState third = match.PlayersDuels[2];
        Assert.Same(WorldDominationDuelPlayerState.Empty, third.RightPlayer);
        // The walkover gives the win to the real member alone; the empty side keeps its Loss,
        // since it is the same object in other duels.
        Assert.Equal((true, DuelResult.Win, DuelResult.Loss), (third.LeftPlayer.IsWalkoverWinner,
            third.LeftPlayer.DuelResult.Value, WorldDominationDuelPlayerState.Empty.DuelResult.Value));
        Assert.Equal((3, 2, 2), (match.LeftClub.MembersCount, match.LeftClub.MembersPlayed, match.RightClub.MembersCount));
        // The own duel is found by the player id from the services and holds the very member
        // object of the club's list.
        Assert.Same(match.LeftClub.Members[0], match.MyDuel.LeftPlayer);
        Assert.True(match.MyDuel.IsMyDuel);
    }

    // The shared empty side lives for the session; a walkover duel following it would never be dropped.
    [Fact]
    public void A_walkover_duel_does_not_follow_the_shared_empty_side()
    {
        // The empty side is static and may already have listeners, so the test compares with a
        // count taken beforehand instead of expecting zero.
        int before = WorldDominationDuelPlayerState.Empty.OnStateChanged.ListenerCount;
        WorldDominationClubMatchState match = FullMatch([Member(OwnPlayer, null), Member(11, 80)], [Member(21, 60)]);

        Assert.Same(WorldDominationDuelPlayerState.Empty, match.PlayersDuels[1].RightPlayer);
        Assert.Equal(before, WorldDominationDuelPlayerState.Empty.OnStateChanged.ListenerCount);
    }

    // A fresh pairing settles nothing; the members' next update reaches the duels and settles them.
    [Fact]
    public void Results_are_settled_when_the_members_change_and_equal_precision_is_a_draw()
    {
        WorldDominationClubMatchState match = FullMatch([Member(OwnPlayer, 70), Member(11, 80)],
            [Member(21, 70), Member(22, 60)]);
        Assert.All(match.PlayersDuels, d => Assert.False(d.IsDuelEnded.Value));
        // Loss is what an unsettled member reads, even though 80 beats 60 here; IsDuelEnded tells
        // whether the result counts yet.
        Assert.Equal(DuelResult.Loss, match.LeftClub.Members[1].DuelResult.Value);

        // The scores are the same as before, yet this second update settles the duels: 70 against
        // 70 is a draw, and 80 beats 60.
        match.Update(Info([Member(OwnPlayer, 70), Member(11, 80)], [Member(21, 70), Member(22, 60)]));

        Assert.Equal([DuelResult.Draw, DuelResult.Win], match.LeftClub.Members.Select(m => m.DuelResult.Value));
        Assert.Equal([DuelResult.Draw, DuelResult.Loss], match.RightClub.Members.Select(m => m.DuelResult.Value));
    }

    [Fact]
    public void Only_the_opponent_of_the_own_finished_duel_may_be_watched()
    {
        // The opponent has already played with 75 and the own player has not, so the replay has to
        // stay closed at first.
        WorldDominationClubMatchState match = FullMatch([Member(OwnPlayer, null), Member(11, 80)],
            [Member(21, 75), Member(22, 60)]);
        WorldDominationDuelPlayerState opponent = match.MyDuel.RightPlayer;
        Assert.False(opponent.CanWatchReplay.Value);

        // Marks the own side as played without any server message; the change must reach the duel,
        // which ends and opens the opponent's replay.
        match.MyDuel.LeftPlayer.MarkAsPlayed();

        // The own member is not an opponent, and the second right member belongs to somebody
        // else's duel, so both stay closed.
        Assert.Equal((true, false, false), (opponent.CanWatchReplay.Value, match.MyDuel.LeftPlayer.CanWatchReplay.Value,
            match.RightClub.Members[1].CanWatchReplay.Value));
        Assert.True(match.PlayersDuels[0].IsDuelEnded.Value);
    }

    [Fact]
    public void Marking_the_own_duel_before_any_pairing_leaves_the_shared_empty_side_alone()
    {
        // A preview brings no members, so there is no pairing yet and the own duel's left player
        // is the shared empty side.
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub), PreviewClub(200)));

        // Must have no effect: a played mark on the shared object would show up in other matches
        // that use it for a missing member.
        match.MyDuel.LeftPlayer.MarkAsPlayed();

        Assert.Same(WorldDominationDuelPlayerState.Empty, match.MyDuel.LeftPlayer);
        Assert.False(WorldDominationDuelPlayerState.Empty.DuelPlayed || WorldDominationDuelPlayerState.Empty.HasDuelResult);
    }

    [Fact]
    public void A_full_update_keeps_member_objects_drops_leavers_and_pairs_again()
    {
        WorldDominationClubMatchState match = FullMatch([Member(OwnPlayer, null), Member(11, 80)], [Member(21, 75)]);
        // Held from before the update, to show that a member is matched by player id and changed
        // in place: precision goes from 80 to 85 on the same object.
        WorldDominationDuelPlayerState stayer = match.LeftClub.Members[1];
        WorldDominationDuelState oldDuel = match.PlayersDuels[0];
        WorldDominationDuelState ownDuel = match.MyDuel;

        // The own player leaves, 11 stays and 23 joins the other club. One member against two
        // makes two duels, because the longer side sets their number.
        match.Update(Info([Member(11, 85)], [Member(21, 75), Member(23, 10)], ended: true));

        Assert.Same(stayer, Assert.Single(match.LeftClub.Members));
        Assert.Equal((85, true), (stayer.HuntPrecision, match.IsEnded.Value));
        Assert.DoesNotContain(oldDuel, match.PlayersDuels);
        Assert.Equal(2, match.PlayersDuels.Count);
        // No own duel in the new pairing: the own duel keeps its members.
        Assert.Same(ownDuel, match.MyDuel);
        // The own player is no longer in the club's list, but the kept duel still knows who played
        // it.
        Assert.Equal(OwnPlayer, match.MyDuel.LeftPlayer.PlayerId);
    }

    // The winner follows the own duel's result; a match of two other clubs keeps Loss, so the right club wins.
    [Theory]
    [InlineData(true, true, DuelResult.Win, "left")]
    [InlineData(true, true, DuelResult.Loss, "right")]
    [InlineData(true, true, DuelResult.Draw, "none")]
    [InlineData(true, true, null, "right")]
    [InlineData(false, true, DuelResult.Win, "right")]
    [InlineData(true, false, DuelResult.Loss, "left")]
    [InlineData(false, false, DuelResult.Win, "none")]
    public void The_winner_is_read_from_the_clubs_present_and_the_duel_result(bool left, bool right, DuelResult? result,
        string winner)
    {
        // Without a participant there is no own result to read, and the match then acts as if it
        // were Loss; with both clubs present the right one wins.
        KnockoutMatchParticipantInfo? participant = null;
        if (result is { } value)
        {
            participant = new KnockoutMatchParticipantInfo { DuelResult = value, HasOpponent = true };
        }

        // A club standing alone wins whatever the result says: left alone wins even with Loss,
        // right alone even with Win. With no club there is no winner.
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), left ? PreviewClub(300) : null,
            right ? PreviewClub(400) : null, participant));

        // Compares by reference, so the winner has to be one of the match's two club objects and
        // not a copy.
        string actual = match.Winner is null ? "none" : ReferenceEquals(match.Winner, match.LeftClub) ? "left" : "right";
        Assert.Equal(winner, actual);
    }

    [Fact]
    public void A_preview_refreshes_the_clubs_and_the_own_part_but_not_the_end()
    {
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub, 0), PreviewClub(200, 0),
            new KnockoutMatchParticipantInfo { HasOpponent = true, ParticipationRestrictions = { "CONTRIBUTOR_LIMIT_REACHED" } }));
        Assert.Equal([ClubParticipationRestriction.CONTRIBUTOR_LIMIT_REACHED], match.ParticipationRestriction);
        int changes = 0;
        // Subscribed after the match is built, so the count covers the next update alone: its many
        // changed values must arrive as one notification.
        match.OnStateChanged.Subscribe(() => changes++);
        var participant = new KnockoutMatchParticipantInfo
        {
            HasOpponent = true, HasPlayed = true, DuelResult = DuelResult.Win,
            ParticipationRestrictions = { "CONTRIBUTING_TO_ANOTHER_CLUB", "NOT_A_RESTRICTION" },
        };

        // The sides are swapped against the first preview, and the left club must still be the own
        // one, with 2 duels won. Ended is true here but IsEnded stays false, since the end is
        // taken from a full update. The unknown restriction name is dropped without an error.
        match.Update(Preview(MatchId(), PreviewClub(200, 1), PreviewClub(OwnClub, 2), participant, ended: true));

        Assert.Equal((false, true, DuelResult.Win, 2f, 1), (match.IsEnded.Value, match.HasPlayerPlayed.Value,
            match.PlayerDuelResult.Value, match.LeftClub.DuelsWon, changes));
        Assert.Equal([ClubParticipationRestriction.CONTRIBUTING_TO_ANOTHER_CLUB], match.ParticipationRestriction);
        // A preview without a participant clears the restrictions but keeps what is known about
        // the own play.
        match.Update(Preview(MatchId(), PreviewClub(OwnClub), PreviewClub(200)));
        Assert.Empty(match.ParticipationRestriction);
        Assert.True(match.HasPlayerPlayed.Value);
    }

    /// <summary>
    /// Current round is 2 in each case: a later round is upcoming, the same one active, an earlier
    /// one finished. The clubs may still be unknown.
    /// </summary>
    [Theory]
    [InlineData(3, WorldDominationMatchPhase.Upcoming)]
    [InlineData(2, WorldDominationMatchPhase.Active)]
    [InlineData(1, WorldDominationMatchPhase.Finished)]
    public void The_phase_compares_the_matchs_round_with_the_current_one(int round, WorldDominationMatchPhase phase) =>
        Assert.Equal(phase, _kit.Match(Preview(MatchId(round: round), null, null)).GetPhase(2));

    /// <summary>
    /// Case counts, and a number is not taken for a name, although .NET enum parsing would accept
    /// "1"; whatever is not recognised becomes WINNERS.
    /// </summary>
    [Theory]
    [InlineData("LOSERS", WorldDominationBrackets.LOSERS)]
    [InlineData("losers", WorldDominationBrackets.WINNERS)]
    [InlineData("1", WorldDominationBrackets.WINNERS)]
    public void A_bracket_name_is_read_exactly(string name, WorldDominationBrackets bracket) =>
        Assert.Equal(bracket, _kit.Match(Preview(MatchId(bracket: name), null, null)).Bracket);

    /// <summary>
    /// The tour is looked up in the content while the match is built, so the failure comes from the
    /// constructor and no half-built match is left.
    /// </summary>
    [Fact]
    public void A_match_on_a_tour_the_content_lacks_fails() =>
        Assert.Throws<ContentModelNotFoundException>(() => _kit.Match(Preview(MatchId(tour: "nowhere"), null, null)));

    /// <summary>
    /// Goes through both steps, preview and then full info, so the returned match has its members
    /// paired for the first time and its duels not yet settled.
    /// </summary>
    private WorldDominationClubMatchState FullMatch(KnockoutMatchPlayerInfo[] own, KnockoutMatchPlayerInfo[] other)
    {
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub), PreviewClub(200)));
        match.Update(Info(own, other));
        return match;
    }

    /// <summary>
    /// Puts the own club second, while the preview in FullMatch puts it first, so these tests also
    /// rely on the match sorting the sides itself. Messages are new on each call; objects that
    /// survive an update were therefore matched by id.
    /// </summary>
    private static KnockoutMatchInfo Info(KnockoutMatchPlayerInfo[] own, KnockoutMatchPlayerInfo[] other,
        bool ended = false) => new()
    {
        MatchId = MatchId(),
        Club1 = FullClub(PreviewClub(200), other),
        Club2 = FullClub(PreviewClub(OwnClub), own),
        Ended = ended,
    };
}
