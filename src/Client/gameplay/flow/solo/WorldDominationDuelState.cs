namespace Gameplay.Solo;

/// <summary>A world-domination duel: the player on the left, the opponent on the right.</summary>
public sealed record WorldDominationDuelState(WorldDominationDuelPlayerState LeftPlayer, WorldDominationDuelPlayerState RightPlayer);
