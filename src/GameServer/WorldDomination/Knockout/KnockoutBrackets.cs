namespace GameServer.WorldDomination.Knockout;

/// <summary>Where one side of a match comes from: a seed of round 1, or the winner or loser of an earlier match.</summary>
public enum KnockoutSlotKind
{
    Seed,
    Winner,
    Loser,
}

/// <summary>One side's source; <see cref="Seed"/> for a seed slot, the earlier match's id otherwise.</summary>
public readonly record struct KnockoutSlot(KnockoutSlotKind Kind, int Seed, string Bracket, int Round, int Match)
{
    public static KnockoutSlot OfSeed(int seed) => new(KnockoutSlotKind.Seed, seed, "", 0, 0);

    public static KnockoutSlot WinnerOf(string bracket, int round, int match) =>
        new(KnockoutSlotKind.Winner, 0, bracket, round, match);

    public static KnockoutSlot LoserOf(string bracket, int round, int match) =>
        new(KnockoutSlotKind.Loser, 0, bracket, round, match);
}

/// <summary>One planned match: its place in the bracket and where its two sides come from (none: no opponent).</summary>
public sealed record KnockoutMatchPlan(string Bracket, int Round, int Match, KnockoutSlot Side1, KnockoutSlot? Side2);

/// <summary>
/// The double-elimination bracket, with the client's arithmetic: R rounds for a size (halvings down to 1); WINNERS
/// runs rounds 1..R, LOSERS 2..R. The losers of winners round r (below R − 1) drop into losers round r + 1; the
/// semi-finals' losers play for third place as match 1 of winners round R, match 0 being the final. Losers round 2
/// pairs the first round's losers; each later one pairs the previous losers round's winners with the clubs that
/// dropped. A size that is not a power of two plays the next power of two, its missing seeds leaving byes.
/// </summary>
public static class KnockoutBrackets
{
    public const string Winners = "WINNERS";
    public const string Losers = "LOSERS";

    /// <summary>Rounds until one club is left, a bye rounding up: 2 for 3 or 4 clubs, log2 for a power of two.</summary>
    public static int RoundCount(int size)
    {
        int rounds = 0;
        while (rounds < 30 && (1 << rounds) < size)
        {
            rounds++;
        }

        return rounds;
    }

    /// <summary>The clubs of a bracket's round as the client counts them (the final round's winners hold 4).</summary>
    public static int ClubsCount(string bracket, int round, int size)
    {
        int rounds = RoundCount(size);
        if (round < 1 || round > rounds)
        {
            return 0;
        }

        if (bracket == Winners)
        {
            return (size >> (round - 1)) + (round == rounds && size > 3 ? 2 : 0);
        }

        if (round < 2 || rounds < 3)
        {
            return 0;
        }

        int clubs = size / 2;
        for (int t = 3; t <= round; t++)
        {
            clubs = clubs / 2 + (t < rounds ? size >> (t - 1) : 0);
        }

        return clubs;
    }

    /// <summary>The power of two the rounds hold: the bracket actually played, the seeds past the size byes.</summary>
    public static int PlayedSize(int size) => size < 1 ? 0 : 1 << RoundCount(size);

    /// <summary>The seeds in their round-1 positions: 1 and 2 can meet only in the final.</summary>
    public static IReadOnlyList<int> SeedOrder(int size)
    {
        List<int> order = [1];
        for (int n = 2; n <= size; n *= 2)
        {
            order = [.. order.SelectMany(s => new[] { s, n + 1 - s })];
        }

        return order;
    }

    /// <summary>Every match of a round, WINNERS first, each bracket in match order.</summary>
    public static IReadOnlyList<KnockoutMatchPlan> Plan(int size, int round)
    {
        int rounds = RoundCount(size);
        int n = PlayedSize(size);
        List<KnockoutMatchPlan> plans = [];
        if (round < 1 || round > rounds)
        {
            return plans;
        }

        if (round == 1)
        {
            IReadOnlyList<int> order = SeedOrder(n);
            for (int m = 0; m < n / 2; m++)
            {
                plans.Add(new(Winners, 1, m, KnockoutSlot.OfSeed(order[2 * m]), KnockoutSlot.OfSeed(order[2 * m + 1])));
            }
        }
        else if (round < rounds)
        {
            for (int m = 0; m < n >> round; m++)
            {
                plans.Add(new(Winners, round, m, KnockoutSlot.WinnerOf(Winners, round - 1, 2 * m),
                    KnockoutSlot.WinnerOf(Winners, round - 1, 2 * m + 1)));
            }
        }
        else
        {
            plans.Add(new(Winners, round, 0, KnockoutSlot.WinnerOf(Winners, round - 1, 0),
                KnockoutSlot.WinnerOf(Winners, round - 1, 1)));
            plans.Add(new(Winners, round, 1, KnockoutSlot.LoserOf(Winners, round - 1, 0),
                KnockoutSlot.LoserOf(Winners, round - 1, 1)));
        }

        if (rounds >= 3 && round >= 2)
        {
            plans.AddRange(Pair(round, LosersEntering(n, rounds, round)));
        }

        return plans;
    }

    // Who enters a losers round: round 2 the first round's losers; later the previous losers round's winners
    // interleaved with the losers dropping from winners round r − 1 (none in the final round).
    private static List<KnockoutSlot> LosersEntering(int n, int rounds, int round)
    {
        if (round == 2)
        {
            return [.. Enumerable.Range(0, n / 2).Select(m => KnockoutSlot.LoserOf(Winners, 1, m))];
        }

        int previous = (ClubsCount(Losers, round - 1, n) + 1) / 2;
        List<KnockoutSlot> stay = [.. Enumerable.Range(0, previous).Select(m => KnockoutSlot.WinnerOf(Losers, round - 1, m))];
        List<KnockoutSlot> drop = round < rounds
            ? [.. Enumerable.Range(0, n >> (round - 1)).Select(m => KnockoutSlot.LoserOf(Winners, round - 1, m))]
            : [];
        List<KnockoutSlot> entering = [];
        for (int i = 0; i < Math.Max(stay.Count, drop.Count); i++)
        {
            if (i < stay.Count)
            {
                entering.Add(stay[i]);
            }

            if (i < drop.Count)
            {
                entering.Add(drop[i]);
            }
        }

        return entering;
    }

    private static IEnumerable<KnockoutMatchPlan> Pair(int round, List<KnockoutSlot> entering)
    {
        for (int i = 0; i < entering.Count; i += 2)
        {
            yield return new(Losers, round, i / 2, entering[i], i + 1 < entering.Count ? entering[i + 1] : null);
        }
    }
}
