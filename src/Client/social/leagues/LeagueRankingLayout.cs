using Content.Model;

namespace Social.Leagues;

/// <summary>One line of the ranking list after the podium: an entry, or the marker closing a zone.</summary>
public readonly record struct LeagueListLine(int EntryIndex, TierChange? Marker)
{
    public static LeagueListLine Entry(int index) => new(index, null);

    public static LeagueListLine ZoneMarker(TierChange zone) => new(-1, zone);

    public bool IsMarker => Marker is not null;
}

/// <summary>The ranking window's layout rules, apart from its views.</summary>
public static class LeagueRankingLayout
{
    /// <summary>
    /// The list after the podium: entries in server order, a marker with the earlier zone's look before the first
    /// entry of another zone (the first list entry compared with first place), none before the group's last row.
    /// </summary>
    public static IReadOnlyList<LeagueListLine> ListLines(IReadOnlyList<TierChange> zones, int podiumSlots)
    {
        ArgumentNullException.ThrowIfNull(zones);
        var lines = new List<LeagueListLine>();
        int n = zones.Count;
        if (n <= podiumSlots)
        {
            return lines;
        }

        TierChange previous = zones[0];
        for (int i = Math.Max(0, podiumSlots); i < n; i++)
        {
            if (zones[i] != previous && i < n - 1)
            {
                lines.Add(LeagueListLine.ZoneMarker(previous));
            }

            lines.Add(LeagueListLine.Entry(i));
            previous = zones[i];
        }

        return lines;
    }

    /// <summary>The podium slot whose advance plays for a player ranked <paramref name="rank"/>; none: the list
    /// shift runs.</summary>
    public static int? PodiumSlotOf(long rank, int podiumSlots) =>
        rank - 1 >= 0 && rank - 1 < podiumSlots ? (int)(rank - 1) : null;

    /// <summary>The start delay of the overtaken row at step k of a gain of g places.</summary>
    public static float StaggerDelay(long gain, int podiumSlots, int step) =>
        Math.Max(0f, 0.1f * (gain - podiumSlots - step));
}
