/*
 * Turns either of two server replies into the same read-only shape: a list of entries plus the own
 * club's entry, if there is one. The qualification constructor hands its cut-off to each entry,
 * which derives its status from it. The knockout constructor goes through FinalEntry instead, and
 * HasScores tells readers which kind they hold.
 */
namespace Tournament.State;

/// <summary>A tour's qualification ranking (with points and a cut-off) or a final knockout ranking (without).</summary>
public sealed class WorldDominationRankingState
{
    public WorldDominationRankingState(GetTourQualificationRankingReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        HasScores = true;
        // Must be set before the entries are built, since they read it. With a cut-off of 16, rank
        // 17 with points becomes NotQualified, and a score of 0 becomes NotParticipated at any
        // rank.
        QualificationCutOff = reply.Info?.QualificationCutoff ?? 0;
        WorldDominationClubRankingInfo? ranking = reply.Info?.Ranking;
        Entries = (ranking?.TopClubs ?? [])
            .Select(e => new WorldDominationRankingEntryState(e, QualificationCutOff))
            .ToList();
        Self = ranking?.MyClub is { } mine ? new WorldDominationRankingEntryState(mine, QualificationCutOff) : null;
    }

    public WorldDominationRankingState(KnockoutTournamentResultInfo result)
    {
        ArgumentNullException.ThrowIfNull(result);
        HasScores = false;
        Entries = result.Ranking.Select(FinalEntry).ToList();
        Self = result.MyClub is { } mine ? FinalEntry(mine) : null;
    }

    public IReadOnlyList<WorldDominationRankingEntryState> Entries { get; }

    public WorldDominationRankingEntryState? Self { get; }

    /// <summary>Qualifying places; 0 for a final ranking.</summary>
    public int QualificationCutOff { get; }

    public bool HasScores { get; }

    /// <summary>
    /// An entry without a club gets a blank one, because the entry constructor rejects null.
    /// </summary>
    internal static WorldDominationRankingEntryState FinalEntry(KnockoutTournamentRankingEntryInfo entry) =>
        new(entry.Club ?? new WorldDominationClubInfo(), entry.Rank, -1, entry.Result);
}
