namespace Tournament.State;

/// <summary>One tour's final knockout ranking at a tournament's end, and the fame the club gained there.</summary>
public sealed class WorldDominationTournamentEndedTourState
{
    public WorldDominationTournamentEndedTourState(KnockoutTournamentFinalResultInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var ranking = new WorldDominationRankingState(info.Core ?? new KnockoutTournamentResultInfo());
        MyClub = ranking.Self;
        Entries = ranking.Entries;
        WasFameGained = info.HasFameGained;
        FameGained = info.FameGained;
    }

    public WorldDominationRankingEntryState? MyClub { get; }

    public IReadOnlyList<WorldDominationRankingEntryState> Entries { get; }

    public bool WasFameGained { get; }

    public int FameGained { get; }
}
