namespace Gameplay.Solo;

/// <summary>The club match a world-domination duel belongs to.</summary>
public sealed record WorldDominationClubMatchState(string Id);
