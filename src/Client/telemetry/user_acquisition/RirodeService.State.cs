/*
 * Builds a text snapshot of the tracker and writes it to the log. LogState collects the lines from
 * StateLines, which hands the cell's details to AddTierLines and AddStrategyLines, and Parts then
 * packs them into chunks that are logged one after another. StateLines ends early when no table is
 * loaded or the install's cell is not listed, so the two helpers run only with a cell in hand. The
 * figures come from the aggregator, the store and the clock at the moment of the call, so the
 * place of a LogState call relative to Settle decides what it shows.
 */
using System.Globalization;
using System.Text;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

// The state dump: what the tracker knows and what each strategy waits for, in parts of at most LogPartBudget.
public sealed partial class RirodeService
{
    private const string Unknown = "<unknown>";

    internal void LogState(string context)
    {
        string title = "Rirode state (" + context + ")";
        List<string> parts = Parts(StateLines());
        if (parts.Count == 1)
        {
            Logger.Log(this, title + ":\n" + parts[0]);
            return;
        }

        // Every part repeats the title with its number, counted from 1, so a chunk can be placed
        // even when other log output falls between.
        for (int i = 0; i < parts.Count; i++)
        {
            Logger.Log(this, string.Format(CultureInfo.InvariantCulture, "{0}, part {1}/{2}:\n{3}", title, i + 1,
                parts.Count, parts[i]));
        }
    }

    /// <summary>
    /// Fills each part greedily with whole lines; a line is never split. The extra 1 is the line
    /// feed: with a budget of 700, a part of 650 characters still takes a line of 49, while one of
    /// 50 starts a new part. A line longer than the budget gets a part of its own that exceeds it.
    /// </summary>
    internal static List<string> Parts(IEnumerable<string> lines)
    {
        var parts = new List<string>();
        var part = new StringBuilder();
        foreach (string line in lines)
        {
            // The length test on the part keeps an oversized first line from adding an empty part
            // ahead of it.
            if (part.Length > 0 && part.Length + line.Length + 1 > LogPartBudget)
            {
                parts.Add(part.ToString());
                part.Clear();
            }

            part.Append(line).Append('\n');
        }

        // No lines at all still give one empty part, so LogState can read parts[0] without a
        // check.
        if (part.Length > 0 || parts.Count == 0)
        {
            parts.Add(part.ToString());
        }

        return parts;
    }

    internal List<string> StateLines()
    {
        string cell = (_countryCode ?? Unknown) + "/" + _platform;
        decimal daySum = _aggregator.TierAccumulated;
        // These lines work without a table: TierWindowSeconds falls back to the default of 86400
        // when there is no current cell.
        var lines = new List<string>
        {
            "  cell:        " + cell,
            "  armed:       " + _store.GetArming(),
            "  window:      " + Number(TierWindowSeconds) + "s, age " + AgeText(_clock.AgeSeconds) + ", " +
                (_clock.IsWithinWindow(TierWindowSeconds) ? "open" : "closed"),
            string.Format(CultureInfo.InvariantCulture, "  accumulated: {0} USD over {1} impression(s)", daySum,
                _aggregator.TierImpressions),
        };
        if (_config is not { } config)
        {
            lines.Add("  table:       none loaded, so no tier can fire");
            return lines;
        }

        // OfType skips null entries, and a missing list counts as no cells. Each cell is printed
        // with its number of tiers, as in "US/android(3)".
        IEnumerable<RirodeGeo> cells = config.Geos?.OfType<RirodeGeo>() ?? [];
        string cellList = string.Join(", ", cells.Select(geo =>
            geo + "(" + (geo.Tiers?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + ")"));
        lines.Add(string.Format(CultureInfo.InvariantCulture, "  table:       version {0}, cells: {1}", config.Version,
            cellList.Length == 0 ? "none" : cellList));
        if (CurrentGeo is not { } geo)
        {
            lines.Add("  events:      none -- " + cell + " is not in the table");
            return lines;
        }

        AddTierLines(lines, geo, daySum);
        lines.Add(string.Format(CultureInfo.InvariantCulture, "  lifetime:    {0} USD, install day {1}",
            _aggregator.LifetimeAccumulated, CurrentDay));
        AddStrategyLines(lines, geo);
        return lines;
    }

    private void AddTierLines(List<string> lines, RirodeGeo geo, decimal daySum)
    {
        if (geo.Tiers is not { Count: > 0 } tiers)
        {
            lines.Add("  events:      none -- the cell is listed with no tiers");
            return;
        }

        lines.Add("  events:");
        foreach (RirodeTier tier in tiers)
        {
            // The fired list is asked first, so a sent tier stays "sent" whatever the sum is. The
            // threshold is converted to decimal so that 0.1 in the table equals an exact sum of
            // 0.1. After a download the state is logged before Settle runs, so a tier may read as
            // reached here and be sent right after.
            string status = _store.IsFired(tier.EventName!) ? "sent"
                : RirodeMoney.ToDecimal(tier.Threshold) <= daySum ? "reached, not sent yet"
                : "pending";
            lines.Add("    " + tier.EventName + " at " + Number(tier.Threshold) + " USD -- " + status);
        }
    }

    /// <summary>
    /// A cell that lists any of these events must also carry Windows, because each section with
    /// entries reads its window length from there, except that "off" sections read nothing.
    /// </summary>
    private void AddStrategyLines(List<string> lines, RirodeGeo geo)
    {
        RirodeWindows windows = geo.Windows!;
        if (geo.Incremental is { Count: > 0 } incremental)
        {
            lines.Add("  incremental:" + WindowText(windows.Incremental));
            lines.AddRange(incremental.Select(entry => "    " + entry + ", balance " +
                RirodeMoney.Text(_aggregator.GetIncrementalBalance(entry)) + " USD"));
        }
        else
        {
            lines.Add("  incremental: off");
        }

        if (geo.Stream is { Count: > 0 } streams)
        {
            lines.Add("  stream:" + WindowText(windows.Stream));
            lines.AddRange(streams.Select(stream =>
                "    " + stream + " -- " + (_aggregator.IsStreamOpen(stream) ? "open" : "not reached")));
        }
        else
        {
            lines.Add("  stream:      off");
        }

        if (geo.Daily is { Count: > 0 } daily)
        {
            lines.Add("  daily:" + WindowText(windows.Daily) + " day length " + Number(DailyPeriodSeconds) +
                "s, current " + BatchText(_store.GetDailyBatch()) + ", pending " +
                BatchText(_store.GetPendingDailyBatch()));
            lines.AddRange(daily.Select(entry => "    " + entry));
        }
        else
        {
            lines.Add("  daily:       off");
        }

        if (geo.Rewarded is { Count: > 0 } rewarded)
        {
            // Read once, so the headline and the milestone states below agree. A milestone at
            // exactly the watched count is reached: with 5 watched, 5 is no longer pending but 6
            // is.
            int watched = _store.GetRewardedCount();
            lines.Add("  rewarded:    " + watched.ToString(CultureInfo.InvariantCulture) + " watched" +
                WindowText(windows.Rewarded));
            lines.AddRange(rewarded.Select(milestone => "    " + milestone + " -- " +
                (_store.IsFired(milestone.EventName!) ? "sent" : milestone.Count > watched ? "pending"
                    : "reached, not sent yet")));
        }
        else
        {
            lines.Add("  rewarded:    off");
        }
    }

    /// <summary>
    /// A length of zero or less prints as lifetime, in line with 0 meaning no limit; 3600 gives "
    /// window 3600s,".
    /// </summary>
    private static string WindowText(double length) => length > 0 ? " window " + Number(length) + "s," : " lifetime,";

    private static string BatchText(RirodeDailyBatch batch) => batch.IsEmpty
        ? "none"
        : string.Format(CultureInfo.InvariantCulture, "day {0}: {1} USD over {2} impression(s)", batch.Day,
            batch.Revenue, batch.Impressions);

    private static string Number(double value) => RirodeMoney.Text(value);
}
