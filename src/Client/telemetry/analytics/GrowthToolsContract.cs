/*
 * Gives growth-tools records their shared identity, time stamp and checks; a subclass such as
 * TrackingStatusContract adds its own column and check, then calls the base Validate.
 */
using QEL.Core;
using QEL.Logs;

namespace QEL.Analytics;

/// <summary>The columns every growth-tools event starts with: the game and player it is about, and when it was made.</summary>
public class GrowthToolsContract : IContract
{
#pragma warning disable CA1051, IDE1006 // The fields are the table's columns, under their column names.
    public string? game_id;
    public long player_id;
    public long ts;
#pragma warning restore CA1051, IDE1006

    public GrowthToolsContract() => ts = AnalyticsService.UtcNow().ToUnixTimeSeconds();

    public virtual void PreSend()
    {
        CoreConfig? config = CoreService.Config;
        game_id = config?.AppId;
        // Without a configuration the id becomes 0, which passes Validate; it is the null game_id
        // that gets the record rejected.
        player_id = config?.PlayerId ?? 0;
    }

    public virtual bool Validate()
    {
        if (string.IsNullOrWhiteSpace(game_id))
        {
            Logger.LogError(this, "Game ID can't be null or empty");
            return false;
        }

        if (player_id < 0)
        {
            Logger.LogError(this, "Player ID can't be negative");
            return false;
        }

        return true;
    }
}
