using Core.Reactive;
using Social;
using Tournament.State;

namespace Gameplay.Solo;

/// <summary>
/// The setup of one knockout hunt, carried from the tournament screens to the hunt: the duel (the player on the
/// left), its club match, the chosen weapon and ammunition, the tour and the time limit of the solo-hunt mode.
/// </summary>
public sealed class WorldDominationHuntState
{
    public WorldDominationHuntState()
    {
    }

    public WorldDominationHuntState(WorldDominationDuelState playersDuel, WorldDominationClubMatchState? clubMatch,
        TourState? tour)
    {
        PlayersDuel = playersDuel ?? throw new ArgumentNullException(nameof(playersDuel));
        ClubMatch = clubMatch;
        Tour = tour;
    }

    /// <summary>Empty (both sides without a member) until the tournament sets the own duel.</summary>
    public WorldDominationDuelState PlayersDuel { get; set; } = new(new UpdatableField<bool>(false));

    public WorldDominationClubMatchState? ClubMatch { get; set; }

    public WeaponState? WeaponState { get; set; }

    public AmmoState? AmmoState { get; set; }

    public TourState? Tour { get; set; }

    /// <summary>The time limit handed to the solo-hunt mode (UTC).</summary>
    public DateTime TimeLimit { get; set; }

    /// <summary>Marks in the club match that the player has played; nothing without a match.</summary>
    public void MarkPlayerPlayed() => ClubMatch?.MarkPlayerPlayed();
}
