using Client.Tests.Tournament.State;
using Content.Model;
using Tournament.Presentation.Brackets;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>
/// What the brackets window reads off the small tournament of the state tests (knockout size 16, so R = 4): the
/// overview's cells, the club's result in a round, the stake of a round, the pairs and the match brought into view.
/// </summary>
public sealed class WorldDominationBracketsRulesTests
{
    private readonly WorldDominationKit _kit = new();

    // Winners 1..R with the last the final; losers: an empty head (round 0), then 2..R.
    [Theory]
    [InlineData(16, "W1 W2 W3 W4*", "L0_ L2 L3 L4*")]
    [InlineData(32, "W1 W2 W3 W4 W5*", "L0_ L2 L3 L4 L5*")]
    [InlineData(4, "W1 W2*", "L0_ L2*")]
    public void The_overview_has_a_cell_per_round_of_each_bracket(int size, string winners, string losers)
    {
        var overview = new WorldDominationBracketsOverviewState(size);

        static string Cells(IEnumerable<WorldDominationBracketsOverviewRoundState> cells) => string.Join(" ",
            cells.Select(c => (c.Bracket == WorldDominationBrackets.WINNERS ? "W" : "L") + c.Round +
                (c.IsFinal ? "*" : "") + (c.IsEmpty ? "_" : "")));
        Assert.Equal(winners, Cells(overview.WinnersRounds));
        Assert.Equal(losers, Cells(overview.LosersRounds));
        Assert.All(overview.WinnersRounds.Concat(overview.LosersRounds),
            c => Assert.Equal(WorldDominationBracketsOverviewRoundResult.NotParticipating, c.Result.Value));
        Assert.Null(overview.Find(WorldDominationBrackets.LOSERS, 0));
        Assert.Null(overview.Find(WorldDominationBrackets.LOSERS, 1));
    }

    // Bracket and round asked for, the tournament's round, the club's fixtures on t1 ("W4.1": match number 1), its
    // own match of the round ("+" won, "-" lost, bare: open), whether a club is known in the current round's
    // matches of t1, and the result.
    [Theory]
    [InlineData("W", 3, 2, "W1 W2", "", false, "Future")]
    [InlineData("W", 1, 2, "W1 W2", "W1+", false, "Won")]
    [InlineData("W", 1, 2, "W1 L2", "W1-", false, "Lost")]
    [InlineData("W", 2, 2, "W1 W2", "W2", false, "InProgress")]
    [InlineData("W", 1, 2, "W2", "", true, "NotParticipating")]
    [InlineData("W", 2, 2, "W1 W2", "", false, "InProgress")]
    [InlineData("W", 4, 4, "W3 W4", "", true, "InProgress")]
    [InlineData("W", 1, 2, "W1 W2", "", false, "Won")]
    [InlineData("W", 1, 2, "W1 L2", "", false, "Lost")]
    [InlineData("W", 3, 4, "W3 W4.1", "", false, "Lost")]
    [InlineData("W", 3, 4, "W3 W4", "", false, "Won")]
    [InlineData("W", 1, 3, "W1", "", false, "Lost")]
    [InlineData("W", 1, 2, "W1", "", false, "InProgress")]
    [InlineData("W", 1, 2, "W1", "", true, "Lost")]
    [InlineData("L", 2, 3, "W1 L2 L3", "", false, "Won")]
    [InlineData("L", 2, 4, "W1 L2", "", false, "Lost")]
    [InlineData("L", 2, 3, "W1 L2", "", false, "InProgress")]
    [InlineData("L", 2, 3, "W1 L2", "", true, "Lost")]
    public void The_round_result_follows_the_own_match_then_the_fixtures(string bracket, int round, int current,
        string fixtures, string own, bool nextKnown, string expected)
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        state.Update(BracketsFixtures.Knockout(current, "t1", fixtures, own));
        if (nextKnown)
        {
            state.GetTour("t1")!.Update(BracketsFixtures.Reply("t1", "WINNERS", current, 1));
        }

        Assert.Equal(Enum.Parse<WorldDominationBracketsOverviewRoundResult>(expected),
            WorldDominationBracketsRules.RoundResult(state, "t1", Bracket(bracket), round, current));
    }

    // Another tour's fixtures say nothing of this one.
    [Fact]
    public void Fixtures_of_another_tour_leave_the_club_out_of_the_round()
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        state.Update(BracketsFixtures.Knockout(2, "t2", "W1 W2", "W1+"));

        Assert.Equal(WorldDominationBracketsOverviewRoundResult.NotParticipating,
            WorldDominationBracketsRules.RoundResult(state, "t1", WorldDominationBrackets.WINNERS, 1, 2));
    }

    // R = 4: a winners' loss in rounds 1 and 2 drops to the losers, in round 3 to the match for third place; the
    // losers' rounds eliminate; round 4 is each bracket's final.
    [Theory]
    [InlineData("W", 1, WorldDominationBracketsStageOutcome.DropToLosers)]
    [InlineData("W", 2, WorldDominationBracketsStageOutcome.DropToLosers)]
    [InlineData("W", 3, WorldDominationBracketsStageOutcome.DropToThirdPlace)]
    [InlineData("W", 4, WorldDominationBracketsStageOutcome.Final)]
    [InlineData("L", 2, WorldDominationBracketsStageOutcome.Eliminated)]
    [InlineData("L", 3, WorldDominationBracketsStageOutcome.Eliminated)]
    [InlineData("L", 4, WorldDominationBracketsStageOutcome.Final)]
    public void The_stake_of_a_round_of_16_clubs(string bracket, int round, WorldDominationBracketsStageOutcome outcome) =>
        Assert.Equal(outcome, WorldDominationBracketsRules.StageOutcome(Bracket(bracket), round, 4));

    // The final's results: the losers' (WINNER, LOSER); the winners' (WINNER, SECOND), or (THIRD, FOURTH) for the
    // club whose winners fixture of round 4 has a match number above 0.
    [Theory]
    [InlineData("W", "W3 W4", KnockoutResult.WINNER, KnockoutResult.SECOND)]
    [InlineData("W", "W3 W4.1", KnockoutResult.THIRD, KnockoutResult.FOURTH)]
    [InlineData("W", "W3", KnockoutResult.WINNER, KnockoutResult.SECOND)]
    [InlineData("L", "L3 L4", KnockoutResult.WINNER, KnockoutResult.LOSER)]
    public void The_final_pays_for_the_match_the_club_plays(string bracket, string fixtures, KnockoutResult win,
        KnockoutResult loss)
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        state.Update(BracketsFixtures.Knockout(4, "t1", fixtures));
        bool third = WorldDominationBracketsRules.IsThirdPlaceMatch(state, "t1", Bracket(bracket), 4, 4);

        Assert.Equal((win, loss), WorldDominationBracketsRules.FinalResults(Bracket(bracket), third));
    }

    // Bracket text, round, matches: the position and the pairs, the last of an odd round alone.
    [Theory]
    [InlineData("WINNERS", 1, 8, WorldDominationBracketsPairPosition.First, "0+1 2+3 4+5 6+7")]
    [InlineData("WINNERS", 2, 4, WorldDominationBracketsPairPosition.Middle, "0+1 2+3")]
    [InlineData("LOSERS", 2, 4, WorldDominationBracketsPairPosition.First, "0+1 2+3")]
    [InlineData("LOSERS", 3, 3, WorldDominationBracketsPairPosition.Middle, "0+1 2")]
    [InlineData("WINNERS", 4, 2, WorldDominationBracketsPairPosition.Final, "0+1")]
    [InlineData("LOSERS", 4, 1, WorldDominationBracketsPairPosition.Final, "0")]
    public void A_round_pairs_its_matches_in_order(string bracket, int round, int matches,
        WorldDominationBracketsPairPosition position, string pairs)
    {
        WorldDominationBracketsRoundState state = BracketsFixtures.Round(_kit, "t1", bracket, round, matches);

        IReadOnlyList<WorldDominationBracketsMatchPairState> made = WorldDominationBracketsRules.Pairs(state, 4);

        Assert.All(made, p => Assert.Equal(position, p.Position));
        Assert.Equal(pairs, string.Join(" ", made.Select(p => p.First.MatchId.Match +
            (p.Second is { } second ? "+" + second.MatchId.Match : ""))));
    }

    // The focused match by its whole id, else the club's first match, else none.
    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData(2, 5, 2)]
    [InlineData(9, 5, 5)]
    [InlineData(null, null, null)]
    public void The_highlighted_match_is_the_focused_one_else_the_clubs(int? focused, int? own, int? expected)
    {
        WorldDominationBracketsRoundState round = BracketsFixtures.Round(_kit, "t1", "LOSERS", 2, 8, own);
        KnockoutMatchIdInfo? id = focused is { } match ? MatchId("t1", "LOSERS", 2, match) : null;

        Assert.Equal(expected, WorldDominationBracketsRules.HighlightedIndex(round, id));
        // The same number in another bracket is another match.
        Assert.Equal(own, WorldDominationBracketsRules.HighlightedIndex(round, MatchId("t1", "WINNERS", 2, 2)));
    }

    private static WorldDominationBrackets Bracket(string letter) =>
        letter == "L" ? WorldDominationBrackets.LOSERS : WorldDominationBrackets.WINNERS;
}
