using Features.Manager;

namespace Features.Clubs;

/// <summary>One hunt of the club's boss: the weapon and ammunition chosen, the boss mode played, the club refreshed.</summary>
public interface IClubBossGameManager : IManager
{
    /// <summary>
    /// The normal hunt: the preparation, the server's start (which deals the boss's path group), the round and the
    /// club's refresh; ends quietly when the player closes the preparation or the server refuses the start.
    /// </summary>
    Task Run(ClubBossState boss);

    /// <summary>A hunt of the boss with the given health on the given path group, without asking the server.</summary>
    Task RunDebug(string bossId, int hp, string pathGroupId);
}
