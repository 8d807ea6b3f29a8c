namespace Features.Clubs;

// stand-in until merge: the boss hunt's contract, as the hunt publishes it.
public interface IClubBossGameManager
{
    Task Run(ClubBossState boss);

    Task RunDebug(string bossId, int hp, string pathGroupId);
}
