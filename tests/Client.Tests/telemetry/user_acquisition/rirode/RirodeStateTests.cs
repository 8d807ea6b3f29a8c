/*
 * Checks how the tracker's state is kept in settings and how the aggregator changes it. The store
 * turns settings text into sums, batches, baselines and sent names; the aggregator adds
 * impressions on top of it and claims what is due. A claim writes its result back at once, so
 * asking again does not yield the same item. Tests write raw settings or go through the store,
 * then look at both sides, including the warnings for text that cannot be parsed.
 */
using Engine.Diagnostics;
using Engine.Settings;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

public sealed class RirodeStateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so these settings start empty
    /// every time. The store and the aggregator share them, which lets a test write through one and
    /// read through another.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private readonly StoredSettingsRirodeStateStore _store;
    private readonly RirodeAggregator _aggregator;

    public RirodeStateTests()
    {
        _store = new StoredSettingsRirodeStateStore(_settings);
        _aggregator = new RirodeAggregator(_store);
    }

    private static string[] Warnings(LogCapture log) =>
        [.. log.AtLeast(LogLevel.Warning).Select(entry => entry.Message)];

    /// <summary>
    /// The two failing names are a prefix and a suffix of stored entries, so a plain substring
    /// search in the joined list would wrongly report them as sent.
    /// </summary>
    [Theory]
    [InlineData("tier_b", true)]
    [InlineData("tier_a", true)]
    [InlineData("tier", false)]
    [InlineData("ier_b", false)]
    public void The_sent_list_matches_whole_names_only(string name, bool fired)
    {
        _settings.SetString(StoredSettingsRirodeStateStore.FiredKey, "tier_a,tier_b");

        Assert.Equal(fired, _store.IsFired(name));
    }

    /// <summary>
    /// Marking has to be idempotent and keep the first position; otherwise the stored list would
    /// grow with each repeat.
    /// </summary>
    [Fact]
    public void Marking_a_name_twice_keeps_one_entry()
    {
        _store.MarkFired("a1");
        _store.MarkFired("b2");
        _store.MarkFired("a1");

        Assert.Equal("a1,b2", _settings.GetString(StoredSettingsRirodeStateStore.FiredKey));
    }

    /// <summary>
    /// Items are read left to right, so inc_a ends at 2, not 1.5. A bad item costs only its own
    /// event and does not stop the ones after it.
    /// </summary>
    [Fact]
    public void Unreadable_baseline_items_read_as_zero_with_one_warning_each_and_later_items_win()
    {
        _settings.SetString(StoredSettingsRirodeStateStore.IncrementalBaselinesKey, "inc_a:1.5,bad,inc_b:x,inc_a:2");
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(2m, _store.GetIncrementalBaseline("inc_a"));
        // Taken before the second lookup, so the expected two warnings belong to a single read of
        // the list.
        string[] warnings = Warnings(log);
        Assert.Equal(0m, _store.GetIncrementalBaseline("inc_b"));

        Assert.Equal(
        [
            "[User Acquisition] \u2192 Could not parse the Rirode incremental baseline \"bad\"; starting that event over from zero",
            "[User Acquisition] \u2192 Could not parse the Rirode incremental baseline \"inc_b:x\"; starting that event over from zero",
        ], warnings);
    }

    /// <summary>
    /// Rewriting inc_a replaces its value in place, ahead of inc_b. Decimals keep their scale,
    /// which is why 4.20 is stored with its trailing zero.
    /// </summary>
    [Fact]
    public void Setting_a_baseline_keeps_the_order_of_names_and_writes_exact_decimals()
    {
        _store.SetIncrementalBaseline("inc_a", 0.1m + 0.2m);
        _store.SetIncrementalBaseline("inc_b", 1.25m);
        _store.SetIncrementalBaseline("inc_a", 4.20m);

        Assert.Equal("inc_a:4.20,inc_b:1.25",
            _settings.GetString(StoredSettingsRirodeStateStore.IncrementalBaselinesKey));
        Assert.Equal(4.20m, _store.GetIncrementalBaseline("inc_a"));
        Assert.Equal(0m, _store.GetIncrementalBaseline("inc_c"));
    }

    /// <summary>
    /// Each row damages one sum and leaves the other absent, so exactly one warning is expected.
    /// The damaged sum counts as 0, and 0 + 0.25 overwrites the bad text.
    /// </summary>
    [Theory]
    [InlineData(StoredSettingsRirodeStateStore.AccumulatedKey, "accumulated Rirode ad revenue")]
    [InlineData(StoredSettingsRirodeStateStore.LifetimeAccumulatedKey, "lifetime Rirode ad revenue")]
    public void An_unreadable_sum_reads_as_zero_with_a_warning_and_the_next_impression_replaces_it(string key,
        string label)
    {
        _settings.SetString(key, "12,5$");
        using LogCapture log = EngineLog.Capture();

        _aggregator.AccumulateTier(0.25m);
        _aggregator.AccumulateLifetime(0.25m);

        Assert.Equal("0.25", _settings.GetString(key));
        Assert.Equal(["[User Acquisition] \u2192 Could not parse the " + label + " \"12,5$\"; starting over from zero"],
            Warnings(log));
    }

    /// <summary>
    /// Outer spaces, a sign and an exponent are accepted whatever the machine's culture, so a
    /// stored sum reads the same after a language change.
    /// </summary>
    [Theory]
    [InlineData(" 1.5 ", 1.5)]
    [InlineData("-2", -2)]
    [InlineData("1e2", 100)]
    [InlineData("", 0)]
    public void Stored_sums_read_with_invariant_rules(string text, double expected)
    {
        _settings.SetString(StoredSettingsRirodeStateStore.AccumulatedKey, text);

        Assert.Equal((decimal)expected, _store.GetAccumulated());
    }

    /// <summary>
    /// Ten times 0.1 is exactly 1.0 in decimal; in double the sum falls just short, and a threshold
    /// of 1.0 would be missed.
    /// </summary>
    [Fact]
    public void Day_zero_sums_add_exactly_and_count_impressions()
    {
        for (int i = 0; i < 10; i++)
        {
            _aggregator.AccumulateTier(0.1m);
        }

        Assert.Equal(1.0m, _aggregator.TierAccumulated);
        Assert.Equal(10, _aggregator.TierImpressions);
    }

    /// <summary>
    /// There is a single pending slot. An impression on day 3 moves day 2 into it, which pushes out
    /// day 1 with a warning, and day 3 starts afresh with 0.05 and one impression.
    /// </summary>
    [Fact]
    public void A_day_ending_while_an_older_day_is_pending_drops_the_older_one()
    {
        _store.SetPendingDailyBatch(new RirodeDailyBatch(1, 0.4m, 2));
        _store.SetDailyBatch(new RirodeDailyBatch(2, 0.7m, 3));
        using LogCapture log = EngineLog.Capture();

        _aggregator.AccumulateDaily(3, 0.05m);

        Assert.Equal(new RirodeDailyBatch(2, 0.7m, 3), _store.GetPendingDailyBatch());
        Assert.Equal(new RirodeDailyBatch(3, 0.05m, 1), _store.GetDailyBatch());
        Assert.Equal(["[User Acquisition] \u2192 Dropping the undispatched daily ad revenue of 0.4 from install day 1: " +
            "day 2 has also ended"], Warnings(log));
    }

    /// <summary>
    /// On day 5 a batch of day 5 is still growing and stays stored, and the out value has day -1. A
    /// batch of day 4 is finished, so it is handed out and removed.
    /// </summary>
    [Theory]
    [InlineData(5, false, -1)]
    [InlineData(4, true, 4)]
    public void Only_a_finished_current_day_is_claimed(int currentBatchDay, bool claimed, int claimedDay)
    {
        _store.SetDailyBatch(new RirodeDailyBatch(currentBatchDay, 1m, 1));

        Assert.Equal(claimed, _aggregator.TryClaimDailyBatch(5, out RirodeDailyBatch batch));

        Assert.Equal(claimedDay, batch.Day);
        Assert.Equal(claimed, _store.GetDailyBatch().IsEmpty);
    }

    /// <summary>
    /// Oldest first: day 3 from the pending slot, then day 4 from the current one, then nothing.
    /// Claimed batches have their keys removed, not just set to zero.
    /// </summary>
    [Fact]
    public void The_pending_batch_is_claimed_before_the_finished_current_one()
    {
        _store.SetPendingDailyBatch(new RirodeDailyBatch(3, 0.2m, 1));
        _store.SetDailyBatch(new RirodeDailyBatch(4, 0.3m, 2));

        Assert.True(_aggregator.TryClaimDailyBatch(5, out RirodeDailyBatch first));
        Assert.True(_aggregator.TryClaimDailyBatch(5, out RirodeDailyBatch second));
        Assert.False(_aggregator.TryClaimDailyBatch(5, out _));

        Assert.Equal([3, 4], new[] { first.Day, second.Day });
        Assert.False(_settings.HasKey(StoredSettingsRirodeStateStore.PendingDailyDayKey));
        Assert.False(_settings.HasKey(StoredSettingsRirodeStateStore.DailyRevenueKey));
    }

    /// <summary>
    /// With 5 ads watched, ads_3 is reached but already sent, ads_5 is due and ads_10 is out of
    /// reach. Claiming marks ads_5 as sent, so a second call returns nothing; a null list counts as
    /// empty.
    /// </summary>
    [Fact]
    public void Only_reached_milestones_not_sent_before_are_claimed()
    {
        RirodeRewardedMilestone[] milestones = [Milestone("ads_3", 3), Milestone("ads_5", 5), Milestone("ads_10", 10)];
        _store.SetRewardedCount(5);
        _store.MarkFired("ads_3");

        IReadOnlyList<RirodeRewardedMilestone> claimed = _aggregator.ClaimReachedMilestones(milestones);

        Assert.Equal(["ads_5"], claimed.Select(m => m.EventName));
        Assert.True(_store.IsFired("ads_5"));
        Assert.Empty(_aggregator.ClaimReachedMilestones(milestones));
        Assert.Empty(_aggregator.ClaimReachedMilestones(null));
    }

    /// <summary>
    /// The first claim has a balance of 3.2 - 0 and sets the baseline to 3.2, dropping the 2.2
    /// above the step. The next balance is 4.1 - 3.2 = 0.9, which is below the step: it is still
    /// returned, but the baseline stays.
    /// </summary>
    [Fact]
    public void An_increment_moves_the_baseline_to_the_lifetime_sum()
    {
        var entry = new RirodeIncremental { EventName = "inc", Step = 1.0 };
        _aggregator.AccumulateLifetime(3.2m);

        Assert.True(_aggregator.TryClaimIncrement(entry, out decimal balance));
        Assert.Equal(3.2m, balance);
        _aggregator.AccumulateLifetime(0.9m);
        Assert.False(_aggregator.TryClaimIncrement(entry, out balance));
        Assert.Equal(0.9m, balance);
        Assert.Equal(3.2m, _store.GetIncrementalBaseline("inc"));
    }

    [Fact]
    public void Clear_keeps_the_participation_and_the_downloaded_flag_and_DeleteAll_removes_every_key()
    {
        _store.SetArming(RirodeArming.Armed);
        _store.MarkConfigFetched();
        _store.SetAccumulated(1m, 2);
        _store.MarkFired("t1");
        _store.SetLifetimeAccumulated(3m);
        _store.SetIncrementalBaseline("inc", 1m);
        _store.SetDailyBatch(new RirodeDailyBatch(1, 1m, 1));
        _store.SetPendingDailyBatch(new RirodeDailyBatch(0, 1m, 1));
        _store.SetRewardedCount(4);
        // Written straight to the settings, so that both removals are checked against this key
        // too.
        _settings.SetInt(StoredSettingsRirodeStateStore.WindowClosedKey, 1);
        _settings.SetString("Other.Key", "kept");

        _store.Clear();

        Assert.Equal(RirodeArming.Armed, _store.GetArming());
        Assert.True(_store.IsConfigFetched());
        // The comparison is ordered, so it also relies on the order in which TrackerKeys returns
        // the fields.
        Assert.Equal([StoredSettingsRirodeStateStore.ArmingKey, StoredSettingsRirodeStateStore.ConfigFetchedKey],
            TrackerKeys());

        _store.DeleteAll();

        Assert.Empty(TrackerKeys());
        Assert.Equal(RirodeArming.Unknown, _store.GetArming());
        Assert.Equal("kept", _settings.GetString("Other.Key"));
    }

    /// <summary>
    /// Finds the keys by reflection: public constants of the store whose names end in "Key",
    /// limited to those now present in the settings. A key added under that naming is picked up
    /// without a change here, but the constant has to be a string or the cast fails.
    /// </summary>
    private string[] TrackerKeys() =>
    [
        .. typeof(StoredSettingsRirodeStateStore).GetFields()
            .Where(field => field.IsLiteral && field.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(field => (string)field.GetRawConstantValue()!)
            .Where(_settings.HasKey),
    ];

    private static RirodeRewardedMilestone Milestone(string name, int count) => new() { EventName = name, Count = count };
}
