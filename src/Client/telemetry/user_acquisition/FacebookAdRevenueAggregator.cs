using System.Globalization;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>One report of gathered impression revenue: the whole sum, its damped value and how many impressions.</summary>
public readonly record struct AdRevenueReport(decimal AccumulatedRevenue, decimal ReportedValue, int Impressions);

/// <summary>
/// Sums impression revenue per currency until it reaches the threshold, then reports the whole sum divided by the
/// damping divisor (to the cent, halves away from zero) and starts again from zero. Main thread only.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class FacebookAdRevenueAggregator
{
    public const int ReportedValueDecimals = 2;

    public static readonly decimal DefaultThreshold = 3m;
    public static readonly decimal DefaultValueDampingDivisor = 3m;

    private readonly IPendingAdRevenueStore _store;
    private readonly decimal _threshold;
    private readonly decimal _valueDampingDivisor;

    public FacebookAdRevenueAggregator(IPendingAdRevenueStore store)
        : this(store, DefaultThreshold, DefaultValueDampingDivisor)
    {
    }

    public FacebookAdRevenueAggregator(IPendingAdRevenueStore store, decimal threshold, decimal valueDampingDivisor)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(threshold);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(valueDampingDivisor);
        _store = store;
        _threshold = threshold;
        _valueDampingDivisor = valueDampingDivisor;
        Logger.LogInfo(this, "Reporting ad revenue to Facebook every " + Text(threshold) + " accumulated, scaled down by " +
            Text(valueDampingDivisor));
    }

    /// <summary>A report once the pending sum reaches the threshold; below it, or for no revenue, none.</summary>
    public bool TryAccumulate(decimal revenue, string currency, out AdRevenueReport report)
    {
        report = default;
        if (revenue <= 0)
        {
            Logger.LogVerbose(this, "Ignoring a non-positive ad impression revenue of " + Text(revenue) + " " + currency);
            return false;
        }

        decimal pending = _store.GetPending(currency) + revenue;
        int impressions = _store.GetImpressions(currency) + 1;
        if (pending < _threshold)
        {
            _store.Set(currency, pending, impressions);
            Logger.LogVerbose(this, string.Format(CultureInfo.InvariantCulture,
                "Accumulated {0} {1} of ad revenue over {2} impression(s), below the {3} reporting threshold",
                pending, currency, impressions, _threshold));
            return false;
        }

        decimal reported = Math.Round(pending / _valueDampingDivisor, ReportedValueDecimals,
            MidpointRounding.AwayFromZero);
        _store.Set(currency, 0m, 0);
        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
            "Accumulated ad revenue reached {0} {1} over {2} impression(s), reporting it to Facebook as {3} {4}",
            pending, currency, impressions, reported, currency));
        report = new AdRevenueReport(pending, reported, impressions);
        return true;
    }

    private static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}
