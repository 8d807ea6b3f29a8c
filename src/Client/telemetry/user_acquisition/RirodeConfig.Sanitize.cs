/*
 * Cleans a parsed table in place, once, before TryParse hands it out. Sanitize walks the cells in
 * published order, disables those with an incomplete or repeated key, and passes the others
 * through SanitizeStrategies and then SanitizeTiers. Inside a cell, one set of event names is
 * shared by the strategies, so their order decides which entry keeps a contested name. Null
 * entries and missing names are dropped silently; other rejections and repairs log a warning.
 */
using QEL.Logs;

namespace Telemetry.UserAcquisition;

// Repairs or drops the unusable parts of a published table, each with its warning, so that one bad entry never
// costs the rest.
public sealed partial class RirodeConfig
{
    private void Sanitize()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (RirodeGeo? geo in Geos ?? [])
        {
            if (geo is null)
            {
                continue;
            }

            if (string.IsNullOrEmpty(geo.Country) || string.IsNullOrEmpty(geo.Platform))
            {
                Warn("Ignoring a Rirode entry with an incomplete country/platform key (country \"" + geo.Country +
                    "\", platform \"" + geo.Platform + "\")");
                geo.Disable();
                continue;
            }

            // The key is recorded only after the completeness check, so a disabled incomplete cell
            // cannot take the place of a later one.
            if (!seen.Add(geo.Key))
            {
                Warn("Ignoring a duplicate Rirode entry for " + geo +
                    "; the first one published for a country/platform wins");
                geo.Disable();
                continue;
            }

            // Strategies come first because they read the tiers as published: the name of a tier
            // that SanitizeTiers then drops, say for a zero threshold, still counts as used.
            SanitizeStrategies(geo);
            geo.Tiers = SanitizeTiers(geo.Tiers);
        }
    }

    /// <summary>
    /// Ascending order is required by RirodeAggregator.ClaimCrossedTiers, which stops at the first
    /// threshold above the sum. With thresholds 0.5 then 0.1 and a sum of 0.2, an unsorted list
    /// would end the loop before 0.1 was seen.
    /// </summary>
    private static List<RirodeTier> SanitizeTiers(IReadOnlyList<RirodeTier>? published)
    {
        var tiers = new List<RirodeTier>();
        foreach (RirodeTier? tier in published ?? [])
        {
            if (tier is null || string.IsNullOrEmpty(tier.EventName))
            {
                continue;
            }

            if (!ValidEventName.IsMatch(tier.EventName))
            {
                // The negated comparison below also rejects NaN, for which every ordering test is
                // false; infinity needs the separate finite check.
                Warn("Ignoring Rirode tier \"" + tier.EventName + "\": not a valid Firebase/AppsFlyer event name");
            }
            else if (!(tier.Threshold > 0) || !double.IsFinite(tier.Threshold))
            {
                Warn("Ignoring Rirode tier \"" + tier.EventName + "\" with a non-positive threshold");
            }
            else
            {
                tiers.Add(tier);
            }
        }

        // A stable sort: tiers of one threshold keep the published order.
        return [.. tiers.OrderBy(tier => tier.Threshold)];
    }

    private static void SanitizeStrategies(RirodeGeo geo)
    {
        // A cell without windows gets a default object, so the window assignments below have
        // something to write to.
        RirodeWindows windows = geo.Windows ??= new RirodeWindows();
        windows.Tiers = SanitizeWindow(windows.Tiers, geo, " tiers");
        windows.Incremental = SanitizeWindow(windows.Incremental, geo, " incremental");
        windows.Stream = SanitizeWindow(windows.Stream, geo, " stream");
        windows.Daily = SanitizeWindow(windows.Daily, geo, " daily");
        windows.DailyPeriod = SanitizeWindow(windows.DailyPeriod, geo, " daily period");
        windows.Rewarded = SanitizeWindow(windows.Rewarded, geo, " rewarded");

        // Names must not be shared because the aggregator stores fired marks and baselines by
        // event name: a tier claimed under a name would make a stream of that name look already
        // open.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (RirodeTier? tier in geo.Tiers ?? [])
        {
            if (!string.IsNullOrEmpty(tier?.EventName))
            {
                used.Add(tier.EventName);
            }
        }

        geo.Incremental = Keep(geo.Incremental, entry =>
            IsUniqueEventName(entry.EventName, used, geo, "incremental")
            && IsPositiveFinite(entry.Step, geo, "incremental step"));
        // The impression name is checked for its form only and is not added to the used names. The
        // checks short-circuit, so an entry logs at most one warning, and a name stays taken even
        // if a later check rejects its entry.
        geo.Stream = Keep(geo.Stream, entry =>
            IsUniqueEventName(entry.EventName, used, geo, "stream")
            && IsValidEventName(entry.ImpressionEventName, geo, "stream impression")
            && IsPositiveFinite(entry.Threshold, geo, "stream threshold"));
        geo.Daily = Keep(geo.Daily, entry =>
        {
            if (!IsUniqueEventName(entry.EventName, used, geo, "daily"))
            {
                return false;
            }

            // A bad minimum is repaired rather than dropped, unlike a bad step or threshold; zero
            // itself is valid.
            if (!(entry.Minimum >= 0) || !double.IsFinite(entry.Minimum))
            {
                Warn("Ignoring an unusable daily minimum of " + RirodeMoney.Text(entry.Minimum) + " for " + geo + " " +
                    entry.EventName + "; using zero");
                entry.Minimum = 0;
            }

            return true;
        });
        List<RirodeRewardedMilestone> rewarded = Keep(geo.Rewarded, entry =>
        {
            if (!IsUniqueEventName(entry.EventName, used, geo, "rewarded"))
            {
                return false;
            }

            if (entry.Count >= 1)
            {
                return true;
            }

            Warn("Ignoring rewarded milestone \"" + entry.EventName + "\" for " + geo + ": count must be positive");
            return false;
        });
        // ClaimReachedMilestones stops at the first count above the watched total, so counts must
        // ascend.
        geo.Rewarded = [.. rewarded.OrderBy(entry => entry.Count)];
    }

    /// <summary>
    /// Negative, NaN and infinite lengths become 0, which RirodeClock.IsWithinWindow treats as no
    /// limit: a window of -5 ends up unlimited, not closed.
    /// </summary>
    private static double SanitizeWindow(double value, RirodeGeo geo, string label)
    {
        if (value >= 0 && double.IsFinite(value))
        {
            return value;
        }

        Warn("Ignoring an unusable Rirode window of " + RirodeMoney.Text(value) + " (" + geo + label + ")");
        return 0;
    }

    /// <summary>
    /// Builds the list at once rather than lazily, since the predicates log warnings, change
    /// entries and fill the set of used names, and so must run exactly once per entry.
    /// </summary>
    private static List<T> Keep<T>(IReadOnlyList<T?>? entries, Func<T, bool> keep)
        where T : class
    {
        var kept = new List<T>();
        foreach (T? entry in entries ?? [])
        {
            if (entry is not null && keep(entry))
            {
                kept.Add(entry);
            }
        }

        return kept;
    }

    private static bool IsValidEventName(string? name, RirodeGeo geo, string strategy)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (ValidEventName.IsMatch(name))
        {
            return true;
        }

        Warn("Ignoring the " + strategy + " strategy for " + geo + ": \"" + name +
            "\" is not a valid Firebase/AppsFlyer event name");
        return false;
    }

    /// <summary>
    /// Validity is tested first, so a malformed name is never reserved. The first holder of a name
    /// wins, and later entries return false.
    /// </summary>
    private static bool IsUniqueEventName(string? name, HashSet<string> used, RirodeGeo geo, string strategy)
    {
        if (!IsValidEventName(name, geo, strategy))
        {
            return false;
        }

        if (used.Add(name!))
        {
            return true;
        }

        Warn("Ignoring the " + strategy + " entry \"" + name + "\" for " + geo +
            ": the event name is already used in this cell");
        return false;
    }

    private static bool IsPositiveFinite(double value, RirodeGeo geo, string label)
    {
        if (value > 0 && double.IsFinite(value))
        {
            return true;
        }

        Warn("Ignoring the " + label + " of " + RirodeMoney.Text(value) + " for " + geo + ": it must be positive");
        return false;
    }

    private static void Warn(string message) => Logger.LogWarning(typeof(RirodeConfig), message);
}
