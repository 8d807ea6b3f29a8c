using System.Globalization;

namespace Telemetry;

/// <summary>Texts and sums the profiler's window shows.</summary>
public static class ZorozuvazHelper
{
    /// <summary>Whole milliseconds followed by "ms", e.g. "125ms".</summary>
    public static string FormatTime(long milliseconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}ms", milliseconds);

    /// <summary>The sum of the timespans' durations (unfinished ones count 0), in a long so that many long
    /// timespans cannot overflow it.</summary>
    public static long TotalDuration(IReadOnlyList<IZorozuvazTimespan> timespans)
    {
        ArgumentNullException.ThrowIfNull(timespans);
        long total = 0;
        for (int i = 0; i < timespans.Count; i++)
        {
            total += timespans[i].Duration;
        }

        return total;
    }

    /// <summary>Whether the marker's name holds the filter with its surrounding blanks removed, in any case; a
    /// blank filter keeps every marker.</summary>
    public static bool NameMatches(string name, string? filter)
    {
        ArgumentNullException.ThrowIfNull(name);
        string trimmed = filter?.Trim() ?? string.Empty;
        return trimmed.Length == 0 || name.Contains(trimmed, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Markers ordered by name as the report orders them (culture-aware, the invariant culture).</summary>
    public static List<IZorozuvazMarker> OrderedByName(IEnumerable<IZorozuvazMarker> markers)
    {
        ArgumentNullException.ThrowIfNull(markers);
        List<IZorozuvazMarker> ordered = [.. markers];
        ordered.Sort(static (a, b) => StringComparer.InvariantCulture.Compare(a.Name, b.Name));
        return ordered;
    }
}
