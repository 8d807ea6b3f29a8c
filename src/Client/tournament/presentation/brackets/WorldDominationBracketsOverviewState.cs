using Tournament.State;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// The overview of a knockout's size: winners' rounds 1 to R, and the losers' column of an empty cell (it has no
/// first round) followed by rounds 2 to R; round R is each bracket's final.
/// </summary>
public sealed class WorldDominationBracketsOverviewState
{
    public WorldDominationBracketsOverviewState(int knockoutSize)
    {
        RoundsCount = WorldDominationBracketsStructure.GetRoundsCount(knockoutSize);
        WinnersRounds = [.. Enumerable.Range(1, RoundsCount).Select(r =>
            new WorldDominationBracketsOverviewRoundState(WorldDominationBrackets.WINNERS, r, r == RoundsCount, false))];
        LosersRounds =
        [
            new WorldDominationBracketsOverviewRoundState(WorldDominationBrackets.LOSERS, 0, false, true),
            .. Enumerable.Range(2, Math.Max(RoundsCount - 1, 0)).Select(r =>
                new WorldDominationBracketsOverviewRoundState(WorldDominationBrackets.LOSERS, r, r == RoundsCount,
                    false)),
        ];
    }

    public int RoundsCount { get; }

    public IReadOnlyList<WorldDominationBracketsOverviewRoundState> WinnersRounds { get; }

    public IReadOnlyList<WorldDominationBracketsOverviewRoundState> LosersRounds { get; }

    /// <summary>Both columns' cells with a round, winners first.</summary>
    public IEnumerable<WorldDominationBracketsOverviewRoundState> Rounds =>
        WinnersRounds.Concat(LosersRounds).Where(c => !c.IsEmpty);

    /// <summary>The cell of a bracket's round; none for a round the bracket does not have.</summary>
    public WorldDominationBracketsOverviewRoundState? Find(WorldDominationBrackets bracket, int round) =>
        Rounds.FirstOrDefault(c => c.Bracket == bracket && c.Round == round);
}
