/*
 * Turns accumulated revenue and watched ads into milestone events. Settle finds the install's cell
 * and runs the strategies one after another; each asks the aggregator to claim what has been
 * reached and passes the resulting events to Send. Reports add to the totals before they call
 * Settle, so the strategies see the newest impression or ad. Sums stay decimal through claiming
 * and comparing, and become double only when an event is built.
 */
using System.Globalization;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

// The five strategies, run on the install's cell after every accepted report and whenever a table arrives.
public sealed partial class RirodeService
{
    private void Settle()
    {
        // Without a table or a matching cell nothing is claimed. The reported amounts are already
        // accumulated by then, so the Settle call that follows a table's arrival can still act on
        // them, as far as the windows allow.
        if (CurrentGeo is not { } geo)
        {
            return;
        }

        SettleTiers(geo);
        SettleIncremental(geo);
        SettleStreams(geo);
        SettleDaily(geo);
        SettleRewarded(geo);
    }

    private void SettleTiers(RirodeGeo geo)
    {
        // TierWindowSeconds turns a window of 0 into the default of 86400 seconds, whereas the
        // other strategies hand their window to the clock unchanged.
        if (geo.Tiers is not { Count: > 0 } tiers || !_clock.IsWithinWindow(geo.TierWindowSeconds))
        {
            return;
        }

        IReadOnlyList<RirodeTier> claimed = _aggregator.ClaimCrossedTiers(tiers);
        if (claimed.Count == 0)
        {
            return;
        }

        // Read once for all claimed tiers, so they share one sum. If tiers at 0.5 and 1 USD are
        // claimed together at 1.2 USD, both events carry 1.2 and differ in name and threshold.
        decimal sum = _aggregator.TierAccumulated;
        int impressions = _aggregator.TierImpressions;
        foreach (RirodeTier tier in claimed)
        {
            Log("Earned Rirode tier {0} with {1} of D0 ad revenue over {2} impression(s)", tier, sum, impressions);
            Send(new RirodeEvent(tier.EventName!, (double)sum,
            [
                new(RirodeEvent.OneDayAdRevenue, (double)sum),
                new(RirodeEvent.Threshold, tier.Threshold),
                new(RirodeEvent.Impressions, impressions),
            ]));
        }
    }

    private void SettleIncremental(RirodeGeo geo)
    {
        if (!_clock.IsWithinWindow(geo.Windows!.Incremental))
        {
            return;
        }

        foreach (RirodeIncremental entry in geo.Incremental ?? [])
        {
            // Each entry is tried once per call, and the whole balance goes into one event: 2.5
            // USD claimed against a step of 1 is sent as a single event worth 2.5, not as two.
            if (!_aggregator.TryClaimIncrement(entry, out decimal balance))
            {
                continue;
            }

            Logger.Log(this, "Incremental ad revenue reached " + RirodeMoney.Text(balance) + " USD, firing " +
                entry.EventName + " and resetting");
            Send(new RirodeEvent(entry.EventName!, (double)balance,
            [
                new(RirodeEvent.AdRevenue, (double)balance),
                new(RirodeEvent.Step, entry.Step),
            ]));
        }
    }

    private void SettleStreams(RirodeGeo geo)
    {
        if (!_clock.IsWithinWindow(geo.Windows!.Stream))
        {
            return;
        }

        foreach (RirodeStream stream in geo.Stream ?? [])
        {
            if (!_aggregator.TryOpenStream(stream, out decimal lifetime))
            {
                continue;
            }

            Logger.Log(this, "Ad revenue reached " + RirodeMoney.Text(lifetime) + " USD, firing " + stream.EventName +
                "; every later impression is sent as " + stream.ImpressionEventName);
            // This opening event carries the lifetime sum. Events for single impressions come from
            // ReportAdRevenue, which sends them after Settle returns.
            Send(new RirodeEvent(stream.EventName!, (double)lifetime,
            [
                new(RirodeEvent.AdRevenue, (double)lifetime),
                new(RirodeEvent.Threshold, stream.Threshold),
            ]));
        }
    }

    private void SettleDaily(RirodeGeo geo)
    {
        // With no daily entries the batches are left unclaimed, so they stay where they are
        // stored.
        if (geo.Daily is not { Count: > 0 } entries)
        {
            return;
        }

        // At most the pending and the finished current batch.
        while (_aggregator.TryClaimDailyBatch(CurrentDay, out RirodeDailyBatch batch))
        {
            double window = geo.Windows!.Daily;
            // Checked after the claim, unlike in the other strategies: a finished day that falls
            // outside the window is used up and dropped rather than left waiting, and the loop
            // goes on to the next batch.
            if (!_clock.IsWithinWindow(window))
            {
                Logger.LogVerbose(this, string.Format(CultureInfo.InvariantCulture,
                    "Dropping the daily ad revenue for install day {0}: outside the {1}s window", batch.Day, window));
                continue;
            }

            foreach (RirodeDaily entry in entries)
            {
                // Each entry has its own minimum, and an amount equal to it passes: a batch of 0.3
                // USD with minimums of 0.1 and 0.5 is sent for the first entry only. The batch is
                // already claimed, so the skipped entry does not see this revenue again.
                if (batch.Revenue < RirodeMoney.ToDecimal(entry.Minimum))
                {
                    Log("Skipping {0} for install day {1}: {2} USD is below the {3} minimum", entry.EventName,
                        batch.Day, batch.Revenue, entry.Minimum);
                    continue;
                }

                Log("Dispatching {0} USD of ad revenue over {1} impression(s) for install day {2} as {3}",
                    batch.Revenue, batch.Impressions, batch.Day, entry.EventName);
                // InstallDay is the day the batch was gathered for, which is not the current day
                // by the time it is sent.
                Send(new RirodeEvent(entry.EventName!, (double)batch.Revenue,
                [
                    new(RirodeEvent.AdRevenue, (double)batch.Revenue),
                    new(RirodeEvent.Impressions, batch.Impressions),
                    new(RirodeEvent.InstallDay, batch.Day),
                ]));
            }
        }
    }

    private void SettleRewarded(RirodeGeo geo)
    {
        if (geo.Rewarded is not { Count: > 0 } milestones || !_clock.IsWithinWindow(geo.Windows!.Rewarded))
        {
            return;
        }

        IReadOnlyList<RirodeRewardedMilestone> claimed = _aggregator.ClaimReachedMilestones(milestones);
        int watched = _store.GetRewardedCount();
        foreach (RirodeRewardedMilestone milestone in claimed)
        {
            Log("Reached rewarded milestone {0} with {1} rewarded ad(s) watched", milestone, watched);
            // The value is null because a milestone counts ads and has no revenue. Milestones
            // claimed together all report the same watched count, so Threshold tells them apart.
            Send(new RirodeEvent(milestone.EventName!, null,
            [
                new(RirodeEvent.RewardedAds, watched),
                new(RirodeEvent.Threshold, milestone.Count),
            ]));
        }
    }

    /// <summary>
    /// The invariant culture keeps a point in the amounts on every device. The placeholders must
    /// match the values given, or string.Format throws.
    /// </summary>
    private void Log(string format, params object?[] values) =>
        Logger.Log(this, string.Format(CultureInfo.InvariantCulture, format, values));
}
