namespace Gameplay.Solo;

/// <summary>One club of a knockout match: its name, seed, duels won, summed precision and members who played.</summary>
public sealed record WorldDominationMatchParticipantState(
    string ClubName,
    int RankingPlace,
    float DuelsWon,
    long HuntPrecision,
    int MembersPlayed,
    int MembersCount)
{
    /// <summary>A side without a club yet.</summary>
    public static WorldDominationMatchParticipantState Empty { get; } = new(string.Empty, 0, 0f, 0, 0, 0);

    public bool IsEmpty => ReferenceEquals(this, Empty);
}
