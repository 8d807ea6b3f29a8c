/*
 * Works out a duel's outcome once, while it is being built. Two constructors only find the
 * player's score and pass it to the third, which copies the duel, club match and tour out of the
 * hunt state before it decides the result.
 */
using Social;
using Tournament.State;

namespace Gameplay.Solo;

/// <summary>A solo hunt's outcome as a world-domination duel's: the two scores and who won, once both played.</summary>
public sealed class WorldDominationHuntResultState
{
    /// <summary>
    /// The null check sits inside the chained call because the score is read before any constructor
    /// body runs.
    /// </summary>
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

    /// <summary>
    /// Compares the scores without looking at OpponentPlayed: 80 against 75 is a WIN, 75 against 80
    /// a LOSS. Use Result where the opponent may not have played.
    /// </summary>
    public WorldDominationHuntResult GetFinishedDuelResult() =>
        OpponentScore == PlayerScore ? WorldDominationHuntResult.DRAW
        : OpponentScore > PlayerScore ? WorldDominationHuntResult.LOSS
        : WorldDominationHuntResult.WIN;
}
