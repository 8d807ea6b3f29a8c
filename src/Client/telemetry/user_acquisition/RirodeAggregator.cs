using System.Globalization;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Adds to the milestone sums and claims milestones over the state store. A claim marks the event sent before the
/// caller emits it: a process that ends between the two loses that event rather than sending it twice.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class RirodeAggregator
{
    private readonly IRirodeStateStore _store;

    public RirodeAggregator(IRirodeStateStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public decimal TierAccumulated => _store.GetAccumulated();

    public int TierImpressions => _store.GetImpressions();

    public decimal LifetimeAccumulated => _store.GetLifetimeAccumulated();

    public void AccumulateTier(decimal revenue)
    {
        decimal sum = _store.GetAccumulated() + revenue;
        int impressions = _store.GetImpressions() + 1;
        _store.SetAccumulated(sum, impressions);
        Logger.LogVerbose(this, string.Format(CultureInfo.InvariantCulture,
            "D0 ad revenue is now {0} over {1} impression(s)", sum, impressions));
    }

    /// <summary>The tiers (ascending) at or below the day-zero sum not sent before, now marked sent.</summary>
    public IReadOnlyList<RirodeTier> ClaimCrossedTiers(IReadOnlyList<RirodeTier>? tiers)
    {
        var claimed = new List<RirodeTier>();
        if (tiers is null)
        {
            return claimed;
        }

        decimal sum = _store.GetAccumulated();
        foreach (RirodeTier tier in tiers)
        {
            if (RirodeMoney.ToDecimal(tier.Threshold) > sum)
            {
                break;
            }

            if (tier.EventName is { } name && !_store.IsFired(name))
            {
                _store.MarkFired(name);
                claimed.Add(tier);
            }
        }

        return claimed;
    }

    public void AccumulateLifetime(decimal revenue) =>
        _store.SetLifetimeAccumulated(_store.GetLifetimeAccumulated() + revenue);

    public decimal GetIncrementalBalance(RirodeIncremental entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return _store.GetLifetimeAccumulated() - _store.GetIncrementalBaseline(entry.EventName ?? "");
    }

    /// <summary>True once the balance reaches the step; the baseline then jumps to the lifetime sum.</summary>
    public bool TryClaimIncrement(RirodeIncremental entry, out decimal balance)
    {
        ArgumentNullException.ThrowIfNull(entry);
        decimal lifetime = _store.GetLifetimeAccumulated();
        balance = lifetime - _store.GetIncrementalBaseline(entry.EventName ?? "");
        if (balance < RirodeMoney.ToDecimal(entry.Step))
        {
            return false;
        }

        _store.SetIncrementalBaseline(entry.EventName ?? "", lifetime);
        return true;
    }

    public bool IsStreamOpen(RirodeStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return stream.EventName is { } name && _store.IsFired(name);
    }

    public bool TryOpenStream(RirodeStream stream, out decimal accumulated)
    {
        ArgumentNullException.ThrowIfNull(stream);
        accumulated = _store.GetLifetimeAccumulated();
        if (IsStreamOpen(stream) || accumulated < RirodeMoney.ToDecimal(stream.Threshold) || stream.EventName is null)
        {
            return false;
        }

        _store.MarkFired(stream.EventName);
        return true;
    }

    /// <summary>Adds to the day's batch; a batch of an earlier day moves to the pending slot (an older one is lost).</summary>
    public void AccumulateDaily(int day, decimal revenue)
    {
        RirodeDailyBatch current = _store.GetDailyBatch();
        if (!current.IsEmpty && current.Day != day)
        {
            RirodeDailyBatch pending = _store.GetPendingDailyBatch();
            if (!pending.IsEmpty)
            {
                Logger.LogWarning(this, string.Format(CultureInfo.InvariantCulture,
                    "Dropping the undispatched daily ad revenue of {0} from install day {1}: day {2} has also ended",
                    pending.Revenue, pending.Day, current.Day));
            }

            _store.SetPendingDailyBatch(current);
            current = RirodeDailyBatch.None;
        }

        if (current.IsEmpty)
        {
            current = new RirodeDailyBatch(day, 0m, 0);
        }

        _store.SetDailyBatch(current.Add(revenue));
    }

    /// <summary>The pending batch, else the current one once its day is over; the slot is cleared.</summary>
    public bool TryClaimDailyBatch(int day, out RirodeDailyBatch batch)
    {
        batch = _store.GetPendingDailyBatch();
        if (!batch.IsEmpty)
        {
            _store.SetPendingDailyBatch(RirodeDailyBatch.None);
            return true;
        }

        batch = _store.GetDailyBatch();
        if (batch.IsEmpty || batch.Day == day)
        {
            batch = RirodeDailyBatch.None;
            return false;
        }

        _store.SetDailyBatch(RirodeDailyBatch.None);
        return true;
    }

    public int CountRewarded()
    {
        int count = _store.GetRewardedCount() + 1;
        _store.SetRewardedCount(count);
        return count;
    }

    /// <summary>The milestones (ascending) at or below the watched count not sent before, now marked sent.</summary>
    public IReadOnlyList<RirodeRewardedMilestone> ClaimReachedMilestones(
        IReadOnlyList<RirodeRewardedMilestone>? milestones)
    {
        var claimed = new List<RirodeRewardedMilestone>();
        if (milestones is null)
        {
            return claimed;
        }

        int watched = _store.GetRewardedCount();
        foreach (RirodeRewardedMilestone milestone in milestones)
        {
            if (milestone.Count > watched)
            {
                break;
            }

            if (milestone.EventName is { } name && !_store.IsFired(name))
            {
                _store.MarkFired(name);
                claimed.Add(milestone);
            }
        }

        return claimed;
    }
}
