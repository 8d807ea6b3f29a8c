namespace GameServer.ClubRace;

/// <summary>A player's part in a race: the club it takes part for, its points held, earned and spent.</summary>
public sealed record RacePlayer(long PlayerId, int ClubId, long Unclaimed, long Earned, long Spent);
