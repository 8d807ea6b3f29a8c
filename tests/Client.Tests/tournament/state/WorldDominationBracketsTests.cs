/*
 * Checks the shape of the two knockout brackets and the list of matches a round holds. Round and
 * club counts come from static functions of bracket, round and size, so those tests need no
 * set-up. A round state is filled with placeholder matches when it is built, and a server reply is
 * then laid over them by match id; those tests take their services from a new WorldDominationKit.
 */
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.State;

public sealed class WorldDominationBracketsTests
{
    /// <summary>
    /// Halves are rounded up: 3 takes 2 rounds, just as 4 does, while 0 and 1 leave nothing to play
    /// and give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(8, 3)]
    [InlineData(16, 4)]
    [InlineData(32, 5)]
    [InlineData(64, 6)]
    public void The_rounds_are_the_halvings_of_the_size(int size, int rounds) =>
        Assert.Equal(rounds, WorldDominationBracketsStructure.GetRoundsCount(size));

    // The counts per round of both brackets, round 1 first; the final winners round holds the third-place match too.
    [Theory]
    [InlineData(4, "4 4", "0 0")]
    [InlineData(8, "8 4 4", "0 4 2")]
    [InlineData(16, "16 8 4 4", "0 8 8 4")]
    [InlineData(32, "32 16 8 4 4", "0 16 16 12 6")]
    [InlineData(64, "64 32 16 8 4 4", "0 32 32 24 16 8")]
    public void Each_bracket_round_holds_the_clubs_of_the_table(int size, string winners, string losers)
    {
        int rounds = WorldDominationBracketsStructure.GetRoundsCount(size);
        // Joins the counts of rounds 1 to the last; 16 clubs give four numbers, and the losers'
        // text starts with 0 because nobody has lost before round 1.
        string Counts(WorldDominationBrackets bracket) => string.Join(" ", Enumerable.Range(1, rounds)
            .Select(r => WorldDominationBracketsStructure.GetClubsCount(bracket, r, size)));

        Assert.Equal((winners, losers), (Counts(WorldDominationBrackets.WINNERS), Counts(WorldDominationBrackets.LOSERS)));
    }

    /// <summary>
    /// Round 0 lies before the bracket, round 5 after the 4 rounds of 16 clubs, and the losers have
    /// no round 1; with 4 clubs their round 2 is empty too.
    /// </summary>
    [Theory]
    [InlineData(WorldDominationBrackets.WINNERS, 0, 16)]
    [InlineData(WorldDominationBrackets.WINNERS, 5, 16)]
    [InlineData(WorldDominationBrackets.LOSERS, 2, 4)]
    [InlineData(WorldDominationBrackets.LOSERS, 1, 16)]
    public void A_round_the_bracket_does_not_have_holds_no_clubs(WorldDominationBrackets bracket, int round, int size) =>
        Assert.Equal(0, WorldDominationBracketsStructure.GetClubsCount(bracket, round, size));

    [Fact]
    public void A_placeholder_round_numbers_its_id_only_matches_from_zero()
    {
        var kit = new WorldDominationKit();
        // Round 3 of the losers holds 8 of 16 clubs, hence 4 matches with ids 0 to 3.
        int count = WorldDominationBracketsStructure.GetMatchesCount(WorldDominationBrackets.LOSERS, 3, 16);

        var round = new WorldDominationBracketsRoundState("t1", WorldDominationBrackets.LOSERS, 3, count, kit.Services);

        Assert.Equal(("LOSERS", 3), (round.Bracket, round.Round));
        Assert.Equal([MatchId("t1", "LOSERS", 3, 0), MatchId("t1", "LOSERS", 3, 1), MatchId("t1", "LOSERS", 3, 2),
            MatchId("t1", "LOSERS", 3, 3)], round.Matches.Select(m => m.MatchId));
        Assert.All(round.Matches, m => Assert.True(m.IsEmpty && m.Bracket == WorldDominationBrackets.LOSERS));
    }

    [Fact]
    public void A_round_reply_keeps_the_known_matches_adds_new_ones_and_drops_the_rest()
    {
        var kit = new WorldDominationKit();
        var round = new WorldDominationBracketsRoundState("t1", WorldDominationBrackets.WINNERS, 1, 2, kit.Services);
        // Taken before the reply, so the later check can tell an updated placeholder from a
        // replacement.
        WorldDominationClubMatchState first = round.Matches[0];
        var reply = new GetTourKnockoutInfoReply { Bracket = "WINNERS", Round = 1 };
        reply.Matches.Add(Preview(MatchId(match: 0), PreviewClub(OwnClub, 1), PreviewClub(200, 2)));
        // The placeholders are matches 0 and 1; the reply names 0 and 5, so 1 has to go and 5 has
        // to be created.
        reply.Matches.Add(Preview(MatchId(match: 5), PreviewClub(300), PreviewClub(400)));

        round.Update(reply);

        Assert.Equal([0, 5], round.Matches.Select(m => m.MatchId.Match));
        Assert.Same(first, round.Matches[0]);
        Assert.Equal((1f, 2f), (first.LeftClub.DuelsWon, first.RightClub.DuelsWon));
    }
}
