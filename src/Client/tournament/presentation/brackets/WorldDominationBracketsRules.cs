using Content.Model;
using Protocol;
using Tournament.State;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// What the brackets window reads off the tournament: the club's result in a round, what is at stake in it, how a
/// round's matches pair up and which match to bring into view.
/// </summary>
public static class WorldDominationBracketsRules
{
    /// <summary>
    /// The club's result in round <paramref name="round"/> of a bracket of a tour, with the tournament at round
    /// <paramref name="current"/>: from its own match of that round when it holds one, else from its fixtures (a
    /// fixture in the next round of the same bracket is a win; one in the losers bracket after a winners round, or
    /// the third-place match, a loss).
    /// </summary>
    public static WorldDominationBracketsOverviewRoundResult RoundResult(WorldDominationState state, string tourId,
        WorldDominationBrackets bracket, int round, int current)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (round > current)
        {
            return WorldDominationBracketsOverviewRoundResult.Future;
        }

        string bracketName = WireNames.NameOf(bracket);
        WorldDominationClubMatchState? own = state.KnockoutClubState.Matches.FirstOrDefault(m =>
            m.IsMyClubMatch && m.MatchId.TourId == tourId && m.MatchId.Bracket == bracketName &&
            m.MatchId.Round == round);
        if (own is not null)
        {
            if (own.GetPhase(current) != WorldDominationMatchPhase.Finished)
            {
                return WorldDominationBracketsOverviewRoundResult.InProgress;
            }

            // A drawn match has no winner and reads as lost.
            return ReferenceEquals(own.Winner, own.LeftClub)
                ? WorldDominationBracketsOverviewRoundResult.Won
                : WorldDominationBracketsOverviewRoundResult.Lost;
        }

        IReadOnlyList<KnockoutMatchIdInfo> fixtures = state.KnockoutClubState.GetFixtures(tourId);
        int rounds = WorldDominationBracketsStructure.GetRoundsCount(state.DefaultKnockoutSize);
        if (Fixture(fixtures, bracket, round) is null)
        {
            return WorldDominationBracketsOverviewRoundResult.NotParticipating;
        }

        if (round >= current || round == rounds)
        {
            return WorldDominationBracketsOverviewRoundResult.InProgress;
        }

        if (bracket == WorldDominationBrackets.LOSERS)
        {
            return Fixture(fixtures, WorldDominationBrackets.LOSERS, round + 1) is not null
                ? WorldDominationBracketsOverviewRoundResult.Won
                : LostOnceKnown(state, tourId, round, current);
        }

        if (Fixture(fixtures, WorldDominationBrackets.WINNERS, round + 1) is { } next)
        {
            // A winners fixture in the final round with a match number above 0 is the match for third place.
            return round + 1 == rounds && next.Match > 0
                ? WorldDominationBracketsOverviewRoundResult.Lost
                : WorldDominationBracketsOverviewRoundResult.Won;
        }

        return Fixture(fixtures, WorldDominationBrackets.LOSERS, round + 1) is not null
            ? WorldDominationBracketsOverviewRoundResult.Lost
            : LostOnceKnown(state, tourId, round, current);
    }

    /// <summary>
    /// Whether the round after <paramref name="round"/> is known: a later round is under way, or the current
    /// round's matches of the tour name some club.
    /// </summary>
    public static bool NextRoundKnown(WorldDominationState state, string tourId, int round, int current)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (round + 1 < current)
        {
            return true;
        }

        return state.GetTour(tourId) is { } tour && tour.Matches.Any(m => m.MatchId.Round == current && !m.IsEmpty);
    }

    /// <summary>What losing round <paramref name="round"/> of a bracket means, R being the rounds count.</summary>
    public static WorldDominationBracketsStageOutcome StageOutcome(WorldDominationBrackets bracket, int round,
        int roundsCount) =>
        round >= roundsCount ? WorldDominationBracketsStageOutcome.Final
        : bracket == WorldDominationBrackets.LOSERS ? WorldDominationBracketsStageOutcome.Eliminated
        : round + 1 == roundsCount ? WorldDominationBracketsStageOutcome.DropToThirdPlace
        : WorldDominationBracketsStageOutcome.DropToLosers;

    /// <summary>
    /// Whether the club plays the match for third place in the final round: its first winners fixture of that round
    /// has a match number above 0.
    /// </summary>
    public static bool IsThirdPlaceMatch(WorldDominationState state, string tourId, WorldDominationBrackets bracket,
        int round, int roundsCount)
    {
        ArgumentNullException.ThrowIfNull(state);
        return bracket == WorldDominationBrackets.WINNERS && round == roundsCount &&
               Fixture(state.KnockoutClubState.GetFixtures(tourId), WorldDominationBrackets.WINNERS, round) is
                   { Match: > 0 };
    }

    /// <summary>The results a final pays for, the win's first: the losers' final, the final or the match for
    /// third place.</summary>
    public static (KnockoutResult Win, KnockoutResult Loss) FinalResults(WorldDominationBrackets bracket,
        bool thirdPlaceMatch) =>
        bracket == WorldDominationBrackets.LOSERS ? (KnockoutResult.WINNER, KnockoutResult.LOSER)
        : thirdPlaceMatch ? (KnockoutResult.THIRD, KnockoutResult.FOURTH)
        : (KnockoutResult.WINNER, KnockoutResult.SECOND);

    /// <summary>A round's pairs' position: the final from round R on, the opening round (the losers' is round 2),
    /// or a round between.</summary>
    public static WorldDominationBracketsPairPosition PairPosition(WorldDominationBracketsRoundState round,
        int roundsCount)
    {
        ArgumentNullException.ThrowIfNull(round);
        if (round.Round >= roundsCount)
        {
            return WorldDominationBracketsPairPosition.Final;
        }

        int firstRound = round.Bracket == WireNames.NameOf(WorldDominationBrackets.LOSERS) ? 2 : 1;
        return round.Round > firstRound ? WorldDominationBracketsPairPosition.Middle
            : WorldDominationBracketsPairPosition.First;
    }

    /// <summary>The round's matches two by two in list order, all at the round's position.</summary>
    public static IReadOnlyList<WorldDominationBracketsMatchPairState> Pairs(WorldDominationBracketsRoundState round,
        int roundsCount)
    {
        ArgumentNullException.ThrowIfNull(round);
        WorldDominationBracketsPairPosition position = PairPosition(round, roundsCount);
        IReadOnlyList<WorldDominationClubMatchState> matches = round.Matches;
        var pairs = new List<WorldDominationBracketsMatchPairState>((matches.Count + 1) / 2);
        for (int i = 0; i < matches.Count; i += 2)
        {
            pairs.Add(new WorldDominationBracketsMatchPairState(matches[i],
                i + 1 < matches.Count ? matches[i + 1] : null, position));
        }

        return pairs;
    }

    /// <summary>
    /// The match to bring into view: the focused one (by tour, bracket, round and number), else the club's first;
    /// none when the round holds neither.
    /// </summary>
    public static int? HighlightedIndex(WorldDominationBracketsRoundState round, KnockoutMatchIdInfo? focused)
    {
        ArgumentNullException.ThrowIfNull(round);
        IReadOnlyList<WorldDominationClubMatchState> matches = round.Matches;
        if (focused is not null)
        {
            for (int i = 0; i < matches.Count; i++)
            {
                KnockoutMatchIdInfo id = matches[i].MatchId;
                if (id.TourId == focused.TourId && id.Bracket == focused.Bracket && id.Round == focused.Round &&
                    id.Match == focused.Match)
                {
                    return i;
                }
            }
        }

        for (int i = 0; i < matches.Count; i++)
        {
            if (matches[i].IsMyClubMatch)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The bracket the club plays in on a tour: its match's, the winners' without one.</summary>
    public static WorldDominationBrackets MyBracket(WorldDominationState state, string tourId) =>
        state?.GetTour(tourId)?.MyMatch?.Bracket ?? WorldDominationBrackets.WINNERS;

    private static KnockoutMatchIdInfo? Fixture(IReadOnlyList<KnockoutMatchIdInfo> fixtures,
        WorldDominationBrackets bracket, int round)
    {
        string name = WireNames.NameOf(bracket);
        return fixtures.FirstOrDefault(f => f.Round == round && f.Bracket == name);
    }

    private static WorldDominationBracketsOverviewRoundResult LostOnceKnown(WorldDominationState state,
        string tourId, int round, int current) =>
        NextRoundKnown(state, tourId, round, current)
            ? WorldDominationBracketsOverviewRoundResult.Lost
            : WorldDominationBracketsOverviewRoundResult.InProgress;
}
