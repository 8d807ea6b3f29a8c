using Core.Reactive;

namespace Gameplay.Solo;

/// <summary>
/// The club-versus-club knockout match a world-domination duel belongs to: the own club on the left, the other on
/// the right, the left club's share of the duels won and the own player's part in it.
/// </summary>
public sealed class WorldDominationClubMatchState : UpdatableState<WorldDominationClubMatchState>
{
    public WorldDominationClubMatchState(string id, WorldDominationMatchParticipantState? leftClub = null,
        WorldDominationMatchParticipantState? rightClub = null, bool hasPlayerOpponent = true, bool isEnded = false)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        LeftClub = leftClub ?? WorldDominationMatchParticipantState.Empty;
        RightClub = rightClub ?? WorldDominationMatchParticipantState.Empty;
        HasPlayerOpponent = new UpdatableField<bool>(hasPlayerOpponent, this);
        HasPlayerPlayed = new UpdatableField<bool>(false, this);
        IsEnded = new UpdatableField<bool>(isEnded, this);
        Progress = new UpdatableField<float>(ProgressOf(LeftClub.DuelsWon, RightClub.DuelsWon), this);
    }

    public string Id { get; }

    public WorldDominationMatchParticipantState LeftClub { get; }

    public WorldDominationMatchParticipantState RightClub { get; }

    /// <summary>The left club's share of the duels won, 0..1; even (none won too) is one half.</summary>
    public UpdatableField<float> Progress { get; }

    public UpdatableField<bool> IsEnded { get; }

    public UpdatableField<bool> HasPlayerPlayed { get; }

    public UpdatableField<bool> HasPlayerOpponent { get; }

    /// <summary>The own player has played this match (after the own hunt).</summary>
    public void MarkPlayerPlayed() => HasPlayerPlayed.Value = true;

    internal static float ProgressOf(float left, float right) =>
        MathF.Abs(right - left) <= 1e-6f * MathF.Max(MathF.Abs(left), MathF.Abs(right)) ? 0.5f
        : left / MathF.Max(left + right, 1f);
}
