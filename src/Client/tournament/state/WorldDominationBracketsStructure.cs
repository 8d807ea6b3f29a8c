namespace Tournament.State;

/// <summary>
/// The shape of a double-elimination knockout of n clubs: R rounds (n halved until one is left), winners rounds of
/// n, n/2 ... clubs (the final round also holding the match for third place), and a losers bracket from round 2
/// that takes the winners' losers.
/// </summary>
public static class WorldDominationBracketsStructure
{
    /// <summary>Rounds until one club is left, a bye rounding up: 2 for 3 or 4 clubs, log2 for a power of two.</summary>
    public static int GetRoundsCount(int knockoutSize)
    {
        int rounds = 0;
        while (rounds < 31 && (1 << rounds) < knockoutSize)
        {
            rounds++;
        }

        return rounds;
    }

    /// <summary>Clubs in a round (counted from 1) of a bracket; 0 for a round the bracket does not have.</summary>
    public static int GetClubsCount(WorldDominationBrackets bracket, int round, int knockoutSize)
    {
        int rounds = GetRoundsCount(knockoutSize);
        if (round < 1 || round > rounds)
        {
            return 0;
        }

        if (bracket == WorldDominationBrackets.WINNERS)
        {
            int clubs = knockoutSize >> (round - 1);
            // The final and the match for third place are shown together.
            return round == rounds && knockoutSize > 3 ? clubs + 2 : clubs;
        }

        if (round < 2 || rounds < 3)
        {
            return 0;
        }

        int losers = knockoutSize / 2;
        for (int t = 3; t <= round; t++)
        {
            losers = losers / 2 + (t < rounds ? knockoutSize >> (t - 1) : 0);
        }

        return losers;
    }

    /// <summary>Matches of a round as the brackets screen lays them out: two clubs each.</summary>
    public static int GetMatchesCount(WorldDominationBrackets bracket, int round, int knockoutSize) =>
        GetClubsCount(bracket, round, knockoutSize) / 2;
}
