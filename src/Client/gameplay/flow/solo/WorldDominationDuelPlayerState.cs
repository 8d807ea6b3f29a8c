namespace Gameplay.Solo;

/// <summary>One side of a world-domination duel: its hunt's precision and whether it has played.</summary>
public sealed record WorldDominationDuelPlayerState(int HuntPrecision, bool DuelPlayed);
