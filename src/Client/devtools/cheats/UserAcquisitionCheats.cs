#if DEBUG
using Telemetry.UserAcquisition;

namespace Devtools.Cheats;

/// <summary>User-acquisition switches of the cheat panel; development builds only.</summary>
public static class UserAcquisitionCheats
{
    /// <summary>Forgets the ad-revenue milestones' table and progress, so the next login starts them afresh.</summary>
    public static void ResetRirodeState() => UserAcquisitionEvents.ResetRirodeState();
}
#endif
