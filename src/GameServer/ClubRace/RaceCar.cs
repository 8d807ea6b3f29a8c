namespace GameServer.ClubRace;

/// <summary>One club's car in a race.</summary>
public sealed record RaceCar(int ClubId, int GroupId, long Score, long Hp, int FinishedPlace);
