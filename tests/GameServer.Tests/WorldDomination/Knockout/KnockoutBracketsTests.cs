/*
 * Checks the pure bracket arithmetic: how many rounds and clubs a size gives, and which earlier
 * match or seed fills each side of a planned match. The first test treats all plans of a size as
 * one graph and counts how often each result is used as a source. The others pin down sizes that
 * are not powers of two and the exact pairings for eight clubs, written as text by Describe.
 */
using GameServer.WorldDomination.Knockout;
using static GameServer.WorldDomination.Knockout.KnockoutBrackets;

namespace GameServer.Tests.WorldDomination.Knockout;

public class KnockoutBracketsTests
{
    /// <summary>
    /// Array entry r - 1 belongs to round r. With 16 clubs, losers round 3 has 8: four winners of
    /// losers round 2 plus four clubs beaten in winners round 2. Round 4 has only 4, as the two
    /// clubs beaten in winners round 3 play for third place instead.
    /// </summary>
    [Theory]
    [InlineData(4, 2, new[] { 4, 4 }, new[] { 0, 0 })]
    [InlineData(8, 3, new[] { 8, 4, 4 }, new[] { 0, 4, 2 })]
    [InlineData(16, 4, new[] { 16, 8, 4, 4 }, new[] { 0, 8, 8, 4 })]
    [InlineData(32, 5, new[] { 32, 16, 8, 4, 4 }, new[] { 0, 16, 16, 12, 6 })]
    [InlineData(64, 6, new[] { 64, 32, 16, 8, 4, 4 }, new[] { 0, 32, 32, 24, 16, 8 })]
    public void The_planned_matches_hold_the_clients_club_counts_and_every_club_moves_on_once(int size, int rounds,
        int[] winners, int[] losers)
    {
        Assert.Equal(rounds, RoundCount(size));
        List<KnockoutMatchPlan> plans = [.. Enumerable.Range(1, rounds).SelectMany(r => Plan(size, r))];
        for (int r = 1; r <= rounds; r++)
        {
            // The counts are checked twice, from ClubsCount and from the sides actually planned,
            // so the two cannot drift apart.
            Assert.Equal(winners[r - 1], ClubsCount(Winners, r, size));
            Assert.Equal(losers[r - 1], ClubsCount(Losers, r, size));
            Assert.Equal(winners[r - 1], Sides(plans, Winners, r));
            Assert.Equal(losers[r - 1], Sides(plans, Losers, r));
        }

        // Each match's winner goes on once unless it was the last of its bracket; a winners loser drops once,
        // a losers loser is out; the seeds fill round 1 once each.
        List<KnockoutSlot> sources = [.. plans.SelectMany(p => p.Side2 is { } s ? [p.Side1, s] : new[] { p.Side1 })];
        foreach (KnockoutMatchPlan plan in plans)
        {
            int won = sources.Count(s => s == KnockoutSlot.WinnerOf(plan.Bracket, plan.Round, plan.Match));
            int lost = sources.Count(s => s == KnockoutSlot.LoserOf(plan.Bracket, plan.Round, plan.Match));
            Assert.Equal(plan.Round < rounds ? 1 : 0, won);
            // Clubs beaten in the last round but one still have a next match, the one for third
            // place, so only the last round expects 0.
            Assert.Equal(plan.Bracket == Winners && plan.Round < rounds ? 1 : 0, lost);
        }

        Assert.Equal(Enumerable.Range(1, size), sources.Where(s => s.Kind == KnockoutSlotKind.Seed).Select(s => s.Seed)
            .Order());
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 4)]
    [InlineData(4, 2, 4)]
    [InlineData(6, 3, 8)]
    [InlineData(16, 4, 16)]
    public void A_size_between_powers_of_two_rounds_up_and_leaves_byes(int size, int rounds, int played)
    {
        Assert.Equal((rounds, played), (RoundCount(size), PlayedSize(size)));
        // Size 3 is played as 4 and gives two matches, one with a bye; size 1 gives 1 / 2 = 0, an
        // empty plan.
        Assert.Equal(played / 2, Plan(size, 1).Count);
    }

    [Fact]
    public void Eight_clubs_meet_by_seed_drop_to_the_losers_and_end_in_a_final_and_a_third_place_match()
    {
        // Neighbours in the list meet in round 1: 1-8, 4-5, 2-7 and 3-6. Seeds 1 and 2 sit in
        // different halves, so they can meet only in the final.
        Assert.Equal([1, 8, 4, 5, 2, 7, 3, 6], SeedOrder(8));
        Assert.Equal(
        [
            "WINNERS 2/0: W WINNERS 1/0 - W WINNERS 1/1", "WINNERS 2/1: W WINNERS 1/2 - W WINNERS 1/3",
            "LOSERS 2/0: L WINNERS 1/0 - L WINNERS 1/1", "LOSERS 2/1: L WINNERS 1/2 - L WINNERS 1/3",
        ], Plan(8, 2).Select(Describe));
        Assert.Equal(
        [
            "WINNERS 3/0: W WINNERS 2/0 - W WINNERS 2/1", "WINNERS 3/1: L WINNERS 2/0 - L WINNERS 2/1",
            "LOSERS 3/0: W LOSERS 2/0 - W LOSERS 2/1",
        ], Plan(8, 3).Select(Describe));
    }

    /// <summary>
    /// A match without a second side counts as one club, not two.
    /// </summary>
    private static int Sides(List<KnockoutMatchPlan> plans, string bracket, int round) =>
        plans.Where(p => p.Bracket == bracket && p.Round == round).Sum(p => p.Side2 is null ? 1 : 2);

    private static string Describe(KnockoutMatchPlan plan) =>
        $"{plan.Bracket} {plan.Round}/{plan.Match}: {Describe(plan.Side1)} - {Describe(plan.Side2!.Value)}";

    /// <summary>
    /// Prints L for every kind but Winner, so it suits only rounds after the first, whose slots
    /// come from matches and not seeds.
    /// </summary>
    private static string Describe(KnockoutSlot slot) =>
        $"{(slot.Kind == KnockoutSlotKind.Winner ? "W" : "L")} {slot.Bracket} {slot.Round}/{slot.Match}";
}
