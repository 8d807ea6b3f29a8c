using Clubs.Core;
using Core.Reactive;

namespace Tournament.State;

/// <summary>One club in a tournament ranking: its card, rank, points, fame and, given a cut-off, whether it
/// qualifies.</summary>
public sealed class WorldDominationRankingEntryState : UpdatableState<WorldDominationRankingEntryState>
{
    /// <summary>The cut-off of a ranking that computes no qualification status.</summary>
    public const int ValueNotAssigned = -1;

    private readonly UpdatableField<WorldDominationTourQualificationStatus> _qualificationStatus =
        new(WorldDominationTourQualificationStatus.Qualified);

    private readonly int _knockoutSize;

    public WorldDominationRankingEntryState(WorldDominationClubRankingEntryInfo info, int knockoutSize)
    {
        ArgumentNullException.ThrowIfNull(info);
        Club = new ClubInfoState();
        _knockoutSize = knockoutSize;
        Apply(info);
    }

    /// <summary>A club with no ranking yet (no points: not participating once a cut-off is given).</summary>
    public WorldDominationRankingEntryState(ClubInfoState club, int knockoutSize)
    {
        Club = club ?? throw new ArgumentNullException(nameof(club));
        _knockoutSize = knockoutSize;
        if (_knockoutSize != ValueNotAssigned)
        {
            UpdateQualificationStatus();
        }
    }

    /// <summary>An entry of a final knockout ranking.</summary>
    public WorldDominationRankingEntryState(WorldDominationClubInfo club, long rank, int score, string? result)
    {
        ArgumentNullException.ThrowIfNull(club);
        Club = club.Core is { } core ? new ClubInfoState(core) : new ClubInfoState();
        Rank = rank;
        Score = score;
        Fame = club.Fame;
        Result = result;
        _knockoutSize = ValueNotAssigned;
    }

    public ClubInfoState Club { get; }

    public long Rank { get; private set; }

    /// <summary>Qualification points, truncated; -1 in knockout results.</summary>
    public int Score { get; private set; }

    public int Fame { get; private set; }

    public bool HasTiebreaker { get; private set; }

    public int Tiebreaker { get; private set; }

    public IUpdatableField<WorldDominationTourQualificationStatus> QualificationStatus => _qualificationStatus;

    /// <summary>The knockout result text of a final ranking entry.</summary>
    public string? Result { get; }

    public void Update(WorldDominationClubRankingEntryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            Apply(info);
            SignalValueChanged();
        }
    }

    public void Update(long rank, int score)
    {
        Rank = rank;
        Score = score;
        if (_knockoutSize != ValueNotAssigned)
        {
            UpdateQualificationStatus();
        }

        SignalValueChanged();
    }

    public void UpdateQualificationStatus() =>
        _qualificationStatus.Value = Score == 0 ? WorldDominationTourQualificationStatus.NotParticipated
            : Rank > _knockoutSize ? WorldDominationTourQualificationStatus.NotQualified
            : WorldDominationTourQualificationStatus.Qualified;

    private void Apply(WorldDominationClubRankingEntryInfo info)
    {
        if (info.Club?.Core is { } core)
        {
            Club.Update(core);
        }

        Rank = info.Rank;
        Score = TruncatedScore(info.Score);
        Fame = info.Club?.Fame ?? 0;
        HasTiebreaker = info.HasTiebreaker;
        Tiebreaker = unchecked((int)info.Tiebreaker);
        if (_knockoutSize != ValueNotAssigned)
        {
            UpdateQualificationStatus();
        }
    }

    // Toward zero, and clamped so a huge or non-numeric score cannot wrap.
    private static int TruncatedScore(double score) =>
        double.IsNaN(score) ? 0 : (int)Math.Clamp(Math.Truncate(score), int.MinValue, int.MaxValue);
}
