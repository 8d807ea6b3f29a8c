/*
 * Stores the tracker's milestone progress as separate settings keys and reads them back without
 * caching. Fired events are a comma-joined list, incremental baselines a list of name and amount
 * pairs, and each daily batch a group of three keys handled by ReadBatch and WriteBatch. Clear
 * removes the progress but keeps the arming and the downloaded flag; the service relies on this
 * when it stores the disarmed state first and clears afterwards.
 */
using Engine;
using Engine.Settings;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The tracker's progress in the stored settings under "QEL.UA.Rirode." keys; every write is saved at once.
/// Amounts are decimal text in the invariant culture.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class StoredSettingsRirodeStateStore : IRirodeStateStore
{
    public const string KeyPrefix = "QEL.UA.Rirode.";
    public const string AccumulatedKey = KeyPrefix + "Accumulated";
    public const string ImpressionsKey = KeyPrefix + "Impressions";
    public const string FiredKey = KeyPrefix + "Fired";
    public const string ArmingKey = KeyPrefix + "Arming";
    public const string WindowClosedKey = KeyPrefix + "WindowClosed";
    public const string ConfigFetchedKey = KeyPrefix + "ConfigFetched";
    public const string LifetimeAccumulatedKey = KeyPrefix + "LifetimeAccumulated";
    public const string IncrementalBaselinesKey = KeyPrefix + "IncrementalBaselines";
    public const string DailyDayKey = KeyPrefix + "DailyDay";
    public const string DailyRevenueKey = KeyPrefix + "DailyRevenue";
    public const string DailyImpressionsKey = KeyPrefix + "DailyImpressions";
    public const string PendingDailyDayKey = KeyPrefix + "PendingDailyDay";
    public const string PendingDailyRevenueKey = KeyPrefix + "PendingDailyRevenue";
    public const string PendingDailyImpressionsKey = KeyPrefix + "PendingDailyImpressions";
    public const string RewardedCountKey = KeyPrefix + "RewardedCount";
    /// <summary>
    /// Separates both the fired names and the baseline pairs, so an event name must not contain a
    /// comma.
    /// </summary>
    public const string FiredSeparator = ",";
    /// <summary>
    /// The first colon ends the name, so a name with a colon cannot be read back: "a:b" with 1.5 is
    /// stored as "a:b:1.5" and splits into "a" and the unreadable amount "b:1.5".
    /// </summary>
    public const string BaselineValueSeparator = ":";

    private const string DailyRevenueLabel = "Rirode daily ad revenue";

    /// <summary>
    /// The keys that Clear deletes. A new progress key has to be listed here too, or it outlives
    /// both Clear and DeleteAll.
    /// </summary>
    private static readonly string[] ProgressKeys =
    [
        AccumulatedKey, ImpressionsKey, FiredKey, WindowClosedKey, LifetimeAccumulatedKey, IncrementalBaselinesKey,
        DailyDayKey, DailyRevenueKey, DailyImpressionsKey, PendingDailyDayKey, PendingDailyRevenueKey,
        PendingDailyImpressionsKey, RewardedCountKey,
    ];

    private readonly IStoredSettings? _settings;

    /// <summary>Over the running game's stored settings.</summary>
    public StoredSettingsRirodeStateStore()
    {
    }

    internal StoredSettingsRirodeStateStore(IStoredSettings settings) => _settings = settings;

    /// <summary>
    /// Resolved at each access, so without injected settings the store uses those of the game
    /// running at that moment.
    /// </summary>
    private IStoredSettings Settings => _settings ?? EngineRuntime.Current.Settings;

    public decimal GetAccumulated() => ReadDecimal(AccumulatedKey, "accumulated Rirode ad revenue");

    public int GetImpressions() => Settings.GetInt(ImpressionsKey);

    /// <summary>
    /// Sum and count are both set before the single save, so they are saved together.
    /// </summary>
    public void SetAccumulated(decimal accumulated, int impressions)
    {
        Settings.SetString(AccumulatedKey, RirodeMoney.Text(accumulated));
        Settings.SetInt(ImpressionsKey, impressions);
        Settings.Save();
    }

    /// <summary>
    /// List and name are both wrapped in separators so that only whole names match: "a1,b2" becomes
    /// ",a1,b2,", which contains ",b2," but not ",a,". The comparison is case-sensitive.
    /// </summary>
    public bool IsFired(string eventName)
    {
        string list = Settings.GetString(FiredKey);
        return list.Length > 0 && (FiredSeparator + list + FiredSeparator).Contains(
            FiredSeparator + eventName + FiredSeparator, StringComparison.Ordinal);
    }

    public void MarkFired(string eventName)
    {
        // Keeps a name from being listed twice when it is marked again.
        if (IsFired(eventName))
        {
            return;
        }

        string list = Settings.GetString(FiredKey);
        Settings.SetString(FiredKey, list.Length == 0 ? eventName : list + FiredSeparator + eventName);
        Settings.Save();
    }

    /// <summary>
    /// The enum's number is what is stored, so renumbering RirodeArming would change the meaning of
    /// settings already saved.
    /// </summary>
    public RirodeArming GetArming() => (RirodeArming)Settings.GetInt(ArmingKey);

    public void SetArming(RirodeArming arming) => WriteInt(ArmingKey, (int)arming);

    public bool IsConfigFetched() => Settings.GetInt(ConfigFetchedKey) != 0;

    public void MarkConfigFetched() => WriteInt(ConfigFetchedKey, 1);

    public decimal GetLifetimeAccumulated() => ReadDecimal(LifetimeAccumulatedKey, "lifetime Rirode ad revenue");

    public void SetLifetimeAccumulated(decimal value)
    {
        Settings.SetString(LifetimeAccumulatedKey, RirodeMoney.Text(value));
        Settings.Save();
    }

    /// <summary>
    /// An event with no stored baseline, or one that could not be parsed, has a baseline of zero.
    /// </summary>
    public decimal GetIncrementalBaseline(string eventName) =>
        ReadBaselines().TryGetValue(eventName, out decimal baseline) ? baseline : 0m;

    /// <summary>
    /// Rewrites the whole list for one change: "a:1.5" with b set to 2 becomes "a:1.5,b:2". A known
    /// event keeps its place and a new one goes to the end. Items that ReadBaselines could not
    /// parse are not in the dictionary, so they disappear from the settings with this write.
    /// </summary>
    public void SetIncrementalBaseline(string eventName, decimal baseline)
    {
        OrderedDictionary<string, decimal> baselines = ReadBaselines();
        baselines[eventName] = baseline;
        Settings.SetString(IncrementalBaselinesKey, string.Join(FiredSeparator,
            baselines.Select(pair => pair.Key + BaselineValueSeparator + RirodeMoney.Text(pair.Value))));
        Settings.Save();
    }

    public RirodeDailyBatch GetDailyBatch() => ReadBatch(DailyDayKey, DailyRevenueKey, DailyImpressionsKey);

    public void SetDailyBatch(RirodeDailyBatch batch) =>
        WriteBatch(batch, DailyDayKey, DailyRevenueKey, DailyImpressionsKey);

    public RirodeDailyBatch GetPendingDailyBatch() =>
        ReadBatch(PendingDailyDayKey, PendingDailyRevenueKey, PendingDailyImpressionsKey);

    public void SetPendingDailyBatch(RirodeDailyBatch batch) =>
        WriteBatch(batch, PendingDailyDayKey, PendingDailyRevenueKey, PendingDailyImpressionsKey);

    public int GetRewardedCount() => Settings.GetInt(RewardedCountKey);

    public void SetRewardedCount(int count) => WriteInt(RewardedCountKey, count);

    public void Clear()
    {
        IStoredSettings settings = Settings;
        foreach (string key in ProgressKeys)
        {
            settings.DeleteKey(key);
        }

        settings.Save();
    }

    /// <summary>Every key of the tracker, the participation and the downloaded flag included (a reset).</summary>
    public void DeleteAll()
    {
        // Clear covers the progress keys and saves them; the two flags it leaves alone are deleted
        // here and need the second save.
        Clear();
        Settings.DeleteKey(ArmingKey);
        Settings.DeleteKey(ConfigFetchedKey);
        Settings.Save();
    }

    private void WriteInt(string key, int value)
    {
        Settings.SetInt(key, value);
        Settings.Save();
    }

    /// <summary>
    /// Missing or empty text is zero without a warning, while unreadable text is zero with one. The
    /// label serves only the warning, and the stored text is left as it is.
    /// </summary>
    private decimal ReadDecimal(string key, string label)
    {
        string text = Settings.GetString(key);
        if (text.Length == 0)
        {
            return 0m;
        }

        if (RirodeMoney.TryParse(text, out decimal value))
        {
            return value;
        }

        Logger.LogWarning(this, "Could not parse the " + label + " \"" + text + "\"; starting over from zero");
        return 0m;
    }

    /// <summary>
    /// Parses the list into name and amount, with names compared by ordinal as in IsFired. If a
    /// name occurs twice, the later amount wins.
    /// </summary>
    private OrderedDictionary<string, decimal> ReadBaselines()
    {
        var baselines = new OrderedDictionary<string, decimal>(StringComparer.Ordinal);
        string text = Settings.GetString(IncrementalBaselinesKey);
        if (text.Length == 0)
        {
            return baselines;
        }

        foreach (string item in text.Split(FiredSeparator))
        {
            int colon = item.IndexOf(BaselineValueSeparator, StringComparison.Ordinal);
            // A position of -1 means there is no colon and 0 means the name is empty; both are
            // rejected. "a:1.5" has its colon at 1 and gives "a" and 1.5. One bad item is skipped
            // with a warning and the rest are still read.
            if (colon >= 1 && RirodeMoney.TryParse(item[(colon + 1)..], out decimal value))
            {
                baselines[item[..colon]] = value;
                continue;
            }

            Logger.LogWarning(this, "Could not parse the Rirode incremental baseline \"" + item +
                "\"; starting that event over from zero");
        }

        return baselines;
    }

    private RirodeDailyBatch ReadBatch(string dayKey, string revenueKey, string impressionsKey)
    {
        // The default of -1 marks a missing batch, because day 0 is a real install day. The
        // revenue and impression keys are read only when there is a day.
        int day = Settings.GetInt(dayKey, -1);
        return day < 0
            ? RirodeDailyBatch.None
            : new RirodeDailyBatch(day, ReadDecimal(revenueKey, DailyRevenueLabel), Settings.GetInt(impressionsKey));
    }

    private void WriteBatch(RirodeDailyBatch batch, string dayKey, string revenueKey, string impressionsKey)
    {
        IStoredSettings settings = Settings;
        // An empty batch is stored as the absence of its keys, which ReadBatch turns back into
        // None. Leaving the day key behind would bring the old batch back on the next read.
        if (batch.IsEmpty)
        {
            settings.DeleteKey(dayKey);
            settings.DeleteKey(revenueKey);
            settings.DeleteKey(impressionsKey);
        }
        else
        {
            settings.SetInt(dayKey, batch.Day);
            settings.SetString(revenueKey, RirodeMoney.Text(batch.Revenue));
            settings.SetInt(impressionsKey, batch.Impressions);
        }

        settings.Save();
    }
}
