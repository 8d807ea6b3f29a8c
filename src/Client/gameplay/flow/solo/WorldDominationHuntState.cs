using Social;

namespace Gameplay.Solo;

/// <summary>The world-domination hunt the player is in: the duel, its club match and the tour.</summary>
public sealed record WorldDominationHuntState(WorldDominationDuelState PlayersDuel, WorldDominationClubMatchState? ClubMatch,
    TourState? Tour);
