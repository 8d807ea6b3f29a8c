using Social;

namespace Gameplay.Solo;

/// <summary>One side of a world-domination duel: its hunt's precision and whether it has played.</summary>
public sealed record WorldDominationDuelPlayerState(int HuntPrecision, bool DuelPlayed);

/// <summary>A world-domination duel: the player on the left, the opponent on the right.</summary>
public sealed record WorldDominationDuelState(WorldDominationDuelPlayerState LeftPlayer, WorldDominationDuelPlayerState RightPlayer);

/// <summary>The club match a world-domination duel belongs to.</summary>
public sealed record WorldDominationClubMatchState(string Id);

/// <summary>The world-domination hunt the player is in: the duel, its club match and the tour.</summary>
public sealed record WorldDominationHuntState(WorldDominationDuelState PlayersDuel, WorldDominationClubMatchState? ClubMatch,
    TourState? Tour);

public enum WorldDominationHuntResult
{
    WIN = 0,
    LOSS = 1,
    DRAW = 2,
    WAITING_FOR_OPPONENT = 3,
}

/// <summary>A solo hunt's outcome as a world-domination duel's: the two scores and who won, once both played.</summary>
public sealed class WorldDominationHuntResultState
{
    public WorldDominationHuntResultState(SoloHuntResultState soloHuntResult, WorldDominationHuntState huntState)
        : this((int)(soloHuntResult ?? throw new ArgumentNullException(nameof(soloHuntResult))).Score, huntState)
    {
    }

    public WorldDominationHuntResultState(WorldDominationHuntState huntState)
        : this((huntState ?? throw new ArgumentNullException(nameof(huntState))).PlayersDuel.LeftPlayer.HuntPrecision, huntState)
    {
    }

    public WorldDominationHuntResultState(int playerScore, WorldDominationHuntState huntState)
    {
        ArgumentNullException.ThrowIfNull(huntState);
        PlayerScore = playerScore;
        OpponentScore = huntState.PlayersDuel.RightPlayer.HuntPrecision;
        OpponentPlayed = huntState.PlayersDuel.RightPlayer.DuelPlayed;
        PlayersDuel = huntState.PlayersDuel;
        ClubMatch = huntState.ClubMatch;
        Tour = huntState.Tour;
        Result = OpponentPlayed ? GetFinishedDuelResult() : WorldDominationHuntResult.WAITING_FOR_OPPONENT;
    }

    public int PlayerScore { get; }

    public int OpponentScore { get; }

    public bool OpponentPlayed { get; }

    public WorldDominationHuntResult Result { get; }

    public TourState? Tour { get; }

    public WorldDominationDuelState PlayersDuel { get; }

    public WorldDominationClubMatchState? ClubMatch { get; }

    public WorldDominationHuntResult GetFinishedDuelResult() =>
        OpponentScore == PlayerScore ? WorldDominationHuntResult.DRAW
        : OpponentScore > PlayerScore ? WorldDominationHuntResult.LOSS
        : WorldDominationHuntResult.WIN;
}
