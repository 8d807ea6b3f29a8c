using Features.Logs;

namespace Devtools.Cheats;

/// <summary>The club competitions' switches of the cheat panel; read only outside production.</summary>
public static class ClubCheats
{
    /// <summary>The panel's group of the race switches.</summary>
    public const string ClubRaceGroup = "Club Race";

    /// <summary>A switch of the "Club Race" group; nothing reads it yet.</summary>
    public static bool UseClubRaceHuntDebugGameplay { get; set; }

    /// <summary>The boss, health and path group the panel's debug boss hunt uses.</summary>
    public static string DebugBossId { get; set; } = string.Empty;

    public static long DebugBossHealth { get; set; }

    public static string DebugBossPathGroup { get; set; } = string.Empty;

    /// <summary>The club boss game's debug run (boss, health, path group); the boss feature sets it.</summary>
    public static Func<string, long, string, Task>? RunDebug { get; set; }

    /// <summary>Plays a boss hunt with the panel's fields; logged and skipped while no boss game is there.</summary>
    public static Task PlayDebugBossBunt()
    {
        if (RunDebug is not { } run)
        {
            ZIVuzuve.LogWarning("[ClubCheats] no club boss game to run a debug hunt", LogCategory.Clubs);
            return Task.CompletedTask;
        }

        return run(DebugBossId, DebugBossHealth, DebugBossPathGroup);
    }
}
