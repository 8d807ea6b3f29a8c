namespace Devtools.Cheats;

/// <summary>League switches of the cheat panel; read only outside production.</summary>
public static class LeagueCheats
{
    /// <summary>Places the ranking window animates as gained; 0 leaves the league's own count.</summary>
    public static long RankingPositionChange { get; set; }
}
