/*
 * Keeps a revenue sum and an impression count for each currency code, under two keys made of a
 * prefix and the code as given. Nothing is cached: each getter reads the settings again, and a
 * missing amount counts as zero. Set replaces both totals, so adding a new impression to the old
 * figures is up to the caller.
 */
using System.Globalization;
using Engine;
using Engine.Settings;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>The impression revenue gathered toward the next report, per currency code.</summary>
public interface IPendingAdRevenueStore
{
    decimal GetPending(string currency);

    int GetImpressions(string currency);

    void Set(string currency, decimal pending, int impressions);
}

/// <summary>
/// The pending revenue in the stored settings, so it survives restarts: "QEL.UA.FbAdRevenue.Pending.{currency}" as
/// invariant decimal text and "QEL.UA.FbAdRevenue.Count.{currency}"; every write is saved at once.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class StoredSettingsPendingAdRevenueStore : IPendingAdRevenueStore
{
    public const string PendingKeyPrefix = "QEL.UA.FbAdRevenue.Pending.";
    public const string CountKeyPrefix = "QEL.UA.FbAdRevenue.Count.";

    /// <summary>
    /// Group separators are not allowed, so "1,5" fails to parse instead of being read as 15.
    /// </summary>
    private const NumberStyles DecimalText = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private readonly IStoredSettings? _settings;

    /// <summary>Over the current game's stored settings.</summary>
    public StoredSettingsPendingAdRevenueStore()
    {
    }

    public StoredSettingsPendingAdRevenueStore(IStoredSettings settings) =>
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>
    /// Looked up at each use, so a store built without settings follows whichever game is current.
    /// </summary>
    private IStoredSettings Settings => _settings ?? EngineRuntime.Current.Settings;

    public decimal GetPending(string currency)
    {
        string text = Settings.GetString(PendingKeyPrefix + currency, "");
        if (text.Length == 0)
        {
            return 0m;
        }

        if (decimal.TryParse(text, DecimalText, CultureInfo.InvariantCulture, out decimal pending))
        {
            return pending;
        }

        // The bad text stays in the settings, so this warning returns on each read until Set
        // overwrites it. The impression count has its own key and is not reset here.
        Logger.LogWarning(this, "Could not parse the pending " + currency + " ad revenue \"" + text +
            "\"; starting over from zero");
        return 0m;
    }

    public int GetImpressions(string currency) => Settings.GetInt(CountKeyPrefix + currency, 0);

    public void Set(string currency, decimal pending, int impressions)
    {
        // Held in a local so both writes and the save reach the same settings object.
        IStoredSettings settings = Settings;
        settings.SetString(PendingKeyPrefix + currency, pending.ToString(CultureInfo.InvariantCulture));
        settings.SetInt(CountKeyPrefix + currency, impressions);
        settings.Save();
    }
}
