using Startup;

namespace Gameplay.Solo;

/// <summary>One side of a world-domination duel: its hunt's precision, whether it has played and who it is.</summary>
public sealed record WorldDominationDuelPlayerState(int HuntPrecision, bool DuelPlayed,
    PlayerPublicInfoState? PlayerInfo = null);
