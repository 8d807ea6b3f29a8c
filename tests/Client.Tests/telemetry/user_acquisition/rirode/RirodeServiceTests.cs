/*
 * Checks the ad revenue tracker from login to emitted events, with settings, clocks, built-in
 * table and server all held in memory. RirodeRig wires these into one RirodeService and collects
 * what it emits in Events. A test usually builds a rig from a JSON table, logs in at a chosen
 * install age, reports impressions or rewarded ads, moves time and then compares events with
 * stored state. The login has to come before the reports, because it syncs the clock, settles
 * participation and resolves the table. The remaining tests drive the clock or the dump splitter
 * directly.
 */
using System.Net;
using System.Text;
using Engine.Diagnostics;
using Engine.Settings;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

/// <summary>A tracker over memory settings, a built-in table given by the test and a clock the test moves.</summary>
internal sealed class RirodeRig
{
    /// <summary>
    /// Registration time in Unix milliseconds. Install ages in these tests are offsets from it, so
    /// an age of 10 s is this value plus 10,000.
    /// </summary>
    public const long Registered = 1_700_000_000_000;

    /// <summary>
    /// Continuations run asynchronously so that completing the table does not run the waiting
    /// loader code inside the test's own call to ReleaseTable.
    /// </summary>
    private readonly TaskCompletionSource<string?> _builtIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private float _realtime = 100;

    /// <summary>
    /// Property initializers run before this body, so Settings, Events and Server already exist
    /// when the store and service are built. With holdTable the built-in read stays pending until
    /// ReleaseTable; otherwise it is completed here, and a null table stands for no built-in
    /// resource.
    /// </summary>
    public RirodeRig(string? table, bool holdTable = false)
    {
        Store = new StoredSettingsRirodeStateStore(Settings);
        if (!holdTable)
        {
            _builtIn.SetResult(table);
        }

        Table = table;
        // The cache path is null, which leaves the loader two sources: the built-in table and the
        // fake server, which answers 404 until a test changes it. Both clocks are lambdas over rig
        // state, so later changes reach the service without rebuilding it.
        var loader = new RirodeConfigLoader
        {
            CacheFile = () => null,
            ReadResource = _ =>
            {
                BuiltInReads++;
                return _builtIn.Task;
            },
            Transfer = Server.Transfer(),
            UtcNow = () => DateTimeOffset.FromUnixTimeMilliseconds(DeviceNow),
        };
        Service = new RirodeService(Store, Events.Add, loader, new RirodeClock(() => _realtime, () => DeviceNow),
            "android");
    }

    public MemoryStoredSettings Settings { get; } = new();

    public StoredSettingsRirodeStateStore Store { get; }

    public RirodeService Service { get; }

    public List<RirodeEvent> Events { get; } = [];

    public FixedAnswerHandler Server { get; } = new(HttpStatusCode.NotFound, []);

    public string? Table { get; }

    /// <summary>
    /// Counts how often the loader asked for the built-in table, which shows whether a login
    /// resolved the table at all.
    /// </summary>
    public int BuiltInReads { get; private set; }

    /// <summary>The device's clock; at the registration unless a test moves it.</summary>
    public long DeviceNow { get; set; } = Registered;

    /// <summary>
    /// Moves only the monotonic clock; DeviceNow stays put, so tests can tell the two time sources
    /// apart.
    /// </summary>
    public void Advance(double seconds) => _realtime += (float)seconds;

    /// <summary>
    /// Valid once, and only on a rig built with holdTable: SetResult throws if the task is already
    /// completed.
    /// </summary>
    public void ReleaseTable() => _builtIn.SetResult(Table);

    /// <summary>A login at this install age, the table resolution awaited.</summary>
    public async Task LoginAsync(double ageSeconds, bool isNewAccount = true, string country = "US",
        string? url = null)
    {
        // The age becomes a server time, so 86,399 s gives Registered + 86,399,000 ms. Awaiting
        // the resolution means a rig with a held table must call Initialize directly, or this
        // would wait until the table is released.
        Service.Initialize(country, Registered, Registered + (long)(ageSeconds * 1000), isNewAccount, url);
        await Service.ConfigResolution;
    }

    public string[] Names => [.. Events.Select(e => e.Name)];
}

public sealed class RirodeServiceTests
{
    /// <summary>
    /// The argument is the inside of one US/android cell, without its closing brace; the suffix
    /// closes the cell, the list and the table.
    /// </summary>
    private static string Table(string cell) =>
        """{"version": 4, "geos": [{"country": "US", "platform": "android", """ + cell + "}]}";

    private static RirodeEvent Event(string name, double? value, params (string Name, double Value)[] parameters) =>
        new(name, value, parameters.Select(p => new KeyValuePair<string, double>(p.Name, p.Value)));

    /// <summary>
    /// A new account is armed at any of the ages here, an old one only below 86,400 s. The second
    /// login would qualify by itself, yet it cannot re-arm a disarmed install. It does move the age
    /// to 10 s, which is why t1 can fire even in the 500,000 s row. Disarming wipes the earlier sum
    /// and the sent names and skips the table read.
    /// </summary>
    [Theory]
    [InlineData(true, 500_000, RirodeArming.Armed)]
    [InlineData(false, 86_399, RirodeArming.Armed)]
    [InlineData(false, 86_400, RirodeArming.Disarmed)]
    public async Task The_first_login_decides_the_participation_for_good(bool isNewAccount, double age,
        RirodeArming expected)
    {
        var rig = new RirodeRig(Table("\"tiers\": [{\"eventName\": \"t1\", \"threshold\": 0.5}]"));
        rig.Store.SetLifetimeAccumulated(7m);
        rig.Store.MarkFired("old");

        await rig.LoginAsync(age, isNewAccount);
        await rig.LoginAsync(10, isNewAccount: true);
        rig.Service.ReportAdRevenue(1m);

        Assert.Equal(expected, rig.Store.GetArming());
        bool armed = expected == RirodeArming.Armed;
        Assert.Equal(armed ? 8m : 0m, rig.Store.GetLifetimeAccumulated());
        Assert.Equal(armed, rig.Store.IsFired("old"));
        Assert.Equal(armed ? 1 : 0, rig.BuiltInReads);
        Assert.Equal(armed ? ["t1"] : [], rig.Names);
    }

    [Fact]
    public async Task A_disarming_logs_its_reason()
    {
        var rig = new RirodeRig(null);
        using LogCapture log = EngineLog.Capture();

        // 90,061.5 s is 86,400 + 3,600 + 60 + 1.5, hence the logged age of 1.01:01:01.5.
        await rig.LoginAsync(90_061.5, isNewAccount: false);

        Assert.Contains(log.Entries, e => e.Message == "[User Acquisition] \u2192 Rirode is disarmed for this install " +
            "(new account: False, age: 1.01:01:01.5000000, limit 86400s)");
    }

    /// <summary>
    /// Both times have to be positive. A refused start leaves the arming Unknown instead of
    /// Disarmed, so a later login can still decide it, and ConfigResolution can be awaited all the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-5, 1)]
    public async Task Without_a_server_clock_nothing_starts(long registration, long serverNow)
    {
        var rig = new RirodeRig(Table("\"tiers\": []"));
        using LogCapture log = EngineLog.Capture();

        rig.Service.Initialize("US", registration, serverNow, true, null);
        await rig.Service.ConfigResolution;

        Assert.Equal(RirodeArming.Unknown, rig.Store.GetArming());
        Assert.Equal(0, rig.BuiltInReads);
        Assert.Equal("[User Acquisition] \u2192 Rirode cannot start without a server clock (registration " +
            registration + ", server now " + serverNow + ")", Assert.Single(log.AtLeast(LogLevel.Error)).Message);
    }

    /// <summary>
    /// The tier and the daily minimum are set so low that nearly any counted revenue would show. A
    /// non-positive amount must not even raise the impression count or open a daily batch.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-0.5)]
    public async Task A_non_positive_impression_changes_nothing(double revenue)
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t1", "threshold": 0.01}], "daily": [{"eventName": "d1", "minimum": 0}]
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue((decimal)revenue);

        Assert.Empty(rig.Events);
        Assert.Equal((0m, 0, 0m, true), (rig.Store.GetAccumulated(), rig.Store.GetImpressions(),
            rig.Store.GetLifetimeAccumulated(), rig.Store.GetDailyBatch().IsEmpty));
    }

    /// <summary>
    /// The table lists t2 first to prove the sorting. The sums run 0.5, 2.5, 3.5: the second
    /// impression crosses both thresholds, so both events carry 2.5 and 2 impressions, and the
    /// third finds both names already sent.
    /// </summary>
    [Fact]
    public async Task Tiers_crossed_by_one_impression_fire_in_threshold_order_once()
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t2", "threshold": 2.0}, {"eventName": "t1", "threshold": 1.0}]
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue(0.5m);
        rig.Service.ReportAdRevenue(2.0m);
        rig.Service.ReportAdRevenue(1.0m);

        Assert.Equal(
        [
            Event("t1", 2.5, ("one_day_ad_revenue", 2.5), ("threshold", 1.0), ("impressions", 2)),
            Event("t2", 2.5, ("one_day_ad_revenue", 2.5), ("threshold", 2.0), ("impressions", 2)),
        ], rig.Events);
    }

    /// <summary>
    /// The balance is the lifetime sum minus the baseline. It runs 0.9, then 3.2 (fires once, not
    /// three times, and the baseline becomes 3.2), then 0.9, then 1.0 (fires).
    /// </summary>
    [Fact]
    public async Task An_increment_fires_once_per_step_reached_and_does_not_carry_the_rest_over()
    {
        var rig = new RirodeRig(Table("\"incremental\": [{\"eventName\": \"inc\", \"step\": 1.0}]"));
        await rig.LoginAsync(10);

        foreach (decimal revenue in new[] { 0.9m, 2.3m, 0.9m, 0.1m })
        {
            rig.Service.ReportAdRevenue(revenue);
        }

        Assert.Equal(
        [
            Event("inc", 3.2, ("ad_revenue", 3.2), ("step", 1.0)),
            Event("inc", 1.0, ("ad_revenue", 1.0), ("step", 1.0)),
        ], rig.Events);
        // The baseline moves to the whole lifetime sum of 4.2, not to a multiple of the step.
        Assert.Equal(4.2m, rig.Store.GetIncrementalBaseline("inc"));
    }

    /// <summary>
    /// The sum reaches 2.2 on the second impression, which sends only the opening event. The next
    /// one is sent alone as 0.3. After the advance the age is 1,010 s, past the 1,000 s window, so
    /// 0.4 is not sent.
    /// </summary>
    [Fact]
    public async Task A_stream_opens_at_its_threshold_and_then_sends_every_later_impression_within_its_window()
    {
        var rig = new RirodeRig(Table("""
            "stream": [{"eventName": "s_open", "impressionEventName": "s_imp", "threshold": 2.0}],
            "windows": {"stream": 1000}
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue(1.5m);
        rig.Service.ReportAdRevenue(0.7m);
        rig.Service.ReportAdRevenue(0.3m);
        rig.Advance(1000);
        rig.Service.ReportAdRevenue(0.4m);

        Assert.Equal(
        [
            Event("s_open", 2.2, ("ad_revenue", 2.2), ("threshold", 2.0)),
            Event("s_imp", 0.3, ("ad_revenue", 0.3)),
        ], rig.Events);
    }

    /// <summary>
    /// Ages 10 s and 3,610 s fall on install days 0 and 1. The first impression of day 1 closes day
    /// 0 with 0.5 over 2 impressions, which meets 0.1 but not 1.0, and then starts its own batch
    /// with 0.2.
    /// </summary>
    [Fact]
    public async Task A_finished_install_day_is_dispatched_to_each_entry_whose_minimum_it_meets()
    {
        var rig = new RirodeRig(Table("""
            "daily": [{"eventName": "d_low", "minimum": 0.1}, {"eventName": "d_high", "minimum": 1.0}],
            "windows": {"dailyPeriod": 3600}
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue(0.25m);
        rig.Service.ReportAdRevenue(0.25m);
        rig.Advance(3600);
        rig.Service.ReportAdRevenue(0.2m);

        Assert.Equal([Event("d_low", 0.5, ("ad_revenue", 0.5), ("impressions", 2), ("install_day", 0))], rig.Events);
        Assert.Equal(new RirodeDailyBatch(1, 0.2m, 1), rig.Store.GetDailyBatch());
        Assert.True(rig.Store.GetPendingDailyBatch().IsEmpty);
    }

    /// <summary>
    /// Day 0 is finished at age 3,610 s, but the daily window ended at 3,000 s. The batch is
    /// discarded without an event, even with a minimum of 0, and does not stay pending.
    /// </summary>
    [Fact]
    public async Task A_day_outside_the_daily_window_is_dropped()
    {
        var rig = new RirodeRig(Table("""
            "daily": [{"eventName": "d1", "minimum": 0}], "windows": {"daily": 3000, "dailyPeriod": 3600}
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue(0.25m);
        rig.Advance(3600);
        rig.Service.ReportAdRevenue(0.1m);

        Assert.Empty(rig.Events);
        Assert.True(rig.Store.GetPendingDailyBatch().IsEmpty);
    }

    /// <summary>
    /// The login is at age 200 s, so a window of 100 is closed and one of 1,000 is open, while 0
    /// means no limit. The second ad reaches the count; the third must not send the same name
    /// again.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(0, 1)]
    [InlineData(1000, 1)]
    public async Task Rewarded_milestones_fire_only_within_their_window_but_the_count_always_grows(double window,
        int fired)
    {
        var rig = new RirodeRig(Table("""
            "rewarded": [{"eventName": "ads_2", "count": 2}], "windows": {"rewarded": 
            """ + window + "}"));
        await rig.LoginAsync(200);

        rig.Service.ReportRewardedAdWatched();
        rig.Service.ReportRewardedAdWatched();
        rig.Service.ReportRewardedAdWatched();

        Assert.Equal(3, rig.Store.GetRewardedCount());
        Assert.Equal(Enumerable.Repeat(Event("ads_2", null, ("rewarded_ads", 2), ("threshold", 2)), fired),
            rig.Events);
    }

    /// <summary>
    /// Reports made while the table is pending are counted and settled once it arrives. By then the
    /// age is 86,410 s and the default tier window of 86,400 s has ended, so the sum of 2 fires
    /// nothing, while the rewarded milestone still goes out.
    /// </summary>
    [Fact]
    public async Task A_table_arriving_after_the_tier_window_fires_no_tier()
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t1", "threshold": 1.0}], "rewarded": [{"eventName": "ads_1", "count": 1}]
            """), holdTable: true);
        rig.Service.Initialize("US", RirodeRig.Registered, RirodeRig.Registered + 10_000, true, null);

        rig.Service.ReportAdRevenue(2m);
        rig.Service.ReportRewardedAdWatched();
        rig.Advance(86_400);
        rig.ReleaseTable();
        await rig.Service.ConfigResolution;

        Assert.Equal(2m, rig.Store.GetAccumulated());
        Assert.Equal(["ads_1"], rig.Names);
    }

    /// <summary>
    /// The table has only a US cell, so a FR login finds no events. The dump names both the cells
    /// present and the missing one, which tells this case from a failed table load.
    /// </summary>
    [Fact]
    public async Task A_country_missing_from_the_table_emits_nothing_and_the_dump_says_so()
    {
        var rig = new RirodeRig(Table("\"tiers\": [{\"eventName\": \"t1\", \"threshold\": 0.1}]"));
        using LogCapture log = EngineLog.Capture();

        await rig.LoginAsync(10, country: "FR");
        rig.Service.ReportAdRevenue(1m);

        Assert.Empty(rig.Events);
        Assert.Contains(log.Entries, e => e.Message.EndsWith(
            "  table:       version 4, cells: US/android(1)\n  events:      none -- FR/android is not in the table\n",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored arming lets reports count, but without a login in this process the clock is not
    /// synced. The first-day window then counts as closed and the age as 0, so revenue goes to the
    /// lifetime sum and to day 0, not to the tier sum.
    /// </summary>
    [Fact]
    public void A_report_before_the_first_login_of_the_process_counts_only_outside_the_first_window()
    {
        var rig = new RirodeRig(Table("\"tiers\": [{\"eventName\": \"t1\", \"threshold\": 0.1}]"));
        rig.Store.SetArming(RirodeArming.Armed);

        rig.Service.ReportAdRevenue(0.5m);

        Assert.Equal((0m, 0.5m, new RirodeDailyBatch(0, 0.5m, 1)),
            (rig.Store.GetAccumulated(), rig.Store.GetLifetimeAccumulated(), rig.Store.GetDailyBatch()));
        Assert.Equal(0, rig.Service.CurrentDay);
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// The FR login matches no cell, but the 0.5 is still accumulated. The second login matches US
    /// despite the lower case, reuses the loaded table and fires t1 from the stored sum; age 250 s
    /// with a 100 s period is day 2.
    /// </summary>
    [Fact]
    public async Task A_second_login_resynchronises_and_settles_without_asking_for_the_table_again()
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t1", "threshold": 0.1}], "windows": {"dailyPeriod": 100}
            """));
        await rig.LoginAsync(10, country: "FR");
        rig.Service.ReportAdRevenue(0.5m);

        await rig.LoginAsync(250, country: "us");

        Assert.Equal(1, rig.BuiltInReads);
        Assert.Equal(2, rig.Service.CurrentDay);
        Assert.Equal(["t1"], rig.Names);
    }

    /// <summary>
    /// A download happens if none was made before or if there is no built-in table to fall back on.
    /// The fetched flag alone does not block it, as the third row shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public async Task The_table_is_downloaded_once_per_install_unless_nothing_local_is_left(bool fetchedBefore,
        bool builtIn, int downloads)
    {
        var rig = new RirodeRig(builtIn ? Table("\"tiers\": []") : null);
        if (fetchedBefore)
        {
            rig.Store.MarkConfigFetched();
        }

        rig.Server.Status = HttpStatusCode.OK;
        rig.Server.Body = Encoding.UTF8.GetBytes(Table("\"tiers\": [{\"eventName\": \"t_dl\", \"threshold\": 0.1}]"));
        // A sum stored beforehand lets the login itself settle t_dl, so the event shows which
        // table won without any impression being reported.
        rig.Store.SetAccumulated(1m, 1);

        await rig.LoginAsync(10, url: "http://host/ua/rirode.json");

        Assert.Equal(downloads, rig.Server.Requests.Count);
        Assert.True(rig.Store.IsConfigFetched());
        Assert.Equal(downloads == 1 ? ["t_dl"] : [], rig.Names);
    }

    /// <summary>
    /// Age 150 s is day 1, and a device clock set back leaves it there. Set forward, the device
    /// clock is measured from the registration: 450 s gives day 4, not 150 + 450.
    /// </summary>
    [Fact]
    public async Task The_age_follows_the_device_clock_forward_but_never_back()
    {
        var rig = new RirodeRig(Table("\"tiers\": [], \"windows\": {\"dailyPeriod\": 100}"));
        await rig.LoginAsync(150);

        rig.DeviceNow = RirodeRig.Registered - 1_000_000;
        Assert.Equal(1, rig.Service.CurrentDay);
        rig.DeviceNow = RirodeRig.Registered + 450_000;
        Assert.Equal(4, rig.Service.CurrentDay);
    }

    /// <summary>
    /// Before a sync the age reads 0, yet a 10 s window is closed, so callers cannot take that 0
    /// for a fresh install; a window of 0 has no limit and stays open. A server time 5 s before the
    /// registration syncs with age 0, not a negative age.
    /// </summary>
    [Fact]
    public void An_unsynchronised_clock_closes_every_positive_window()
    {
        var clock = new RirodeClock(() => 5, () => RirodeRig.Registered);

        Assert.Equal((false, 0.0, false, true), (clock.IsSynced, clock.AgeSeconds, clock.IsWithinWindow(10),
            clock.IsWithinWindow(0)));
        Assert.False(clock.TrySync(0, RirodeRig.Registered));
        Assert.True(clock.TrySync(RirodeRig.Registered, RirodeRig.Registered - 5000));
        Assert.Equal((true, 0.0, true), (clock.IsSynced, clock.AgeSeconds, clock.IsWithinWindow(10)));
    }

    /// <summary>
    /// 1e300 is far above the largest decimal, and a plain cast would throw an OverflowException.
    /// Such an amount has to act as unreachable while the impression is still counted.
    /// </summary>
    [Fact]
    public async Task A_huge_table_amount_never_fires_and_never_fails_the_report()
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t_huge", "threshold": 1e300}], "incremental": [{"eventName": "i_huge", "step": 1e300}]
            """));
        await rig.LoginAsync(10);

        rig.Service.ReportAdRevenue(5m);

        Assert.Empty(rig.Events);
        Assert.Equal(5m, rig.Store.GetLifetimeAccumulated());
    }

    /// <summary>
    /// A line costs its length plus one newline, and the budget is 700: 697 + 1 + 2 fits exactly,
    /// 698 + 1 + 2 does not. A line longer than the budget is kept whole in a part of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300, 300, 300 }, new[] { 2, 1 })]
    [InlineData(new[] { 697, 1 }, new[] { 2 })]
    [InlineData(new[] { 698, 1 }, new[] { 1, 1 })]
    [InlineData(new[] { 900, 10 }, new[] { 1, 1 })]
    public void The_state_dump_is_cut_into_parts_of_at_most_the_budget(int[] lengths, int[] linesPerPart)
    {
        List<string> parts = RirodeService.Parts(lengths.Select(length => new string('x', length)));

        Assert.Equal(linesPerPart, parts.Select(part => part.Count(c => c == '\n')));
    }

    /// <summary>
    /// One impression of 0.75 passes t1 but neither t2 nor the step of 1, so the dump shows sent,
    /// pending and an open balance side by side. Strategies missing from the cell read as off. The
    /// comparison is exact, spacing and order included.
    /// </summary>
    [Fact]
    public async Task The_state_dump_shows_each_strategy()
    {
        var rig = new RirodeRig(Table("""
            "tiers": [{"eventName": "t1", "threshold": 0.5}, {"eventName": "t2", "threshold": 5}],
            "incremental": [{"eventName": "inc", "step": 1}],
            "rewarded": [{"eventName": "ads_1", "count": 1}],
            "windows": {"incremental": 3600}
            """));
        await rig.LoginAsync(10);
        rig.Service.ReportAdRevenue(0.75m);

        Assert.Equal(
        [
            "  cell:        US/android",
            "  armed:       Armed",
            "  window:      86400s, age 00:00:10, open",
            "  accumulated: 0.75 USD over 1 impression(s)",
            "  table:       version 4, cells: US/android(2)",
            "  events:",
            "    t1 at 0.5 USD -- sent",
            "    t2 at 5 USD -- pending",
            "  lifetime:    0.75 USD, install day 0",
            "  incremental: window 3600s,",
            "    inc every 1, balance 0.75 USD",
            "  stream:      off",
            "  daily:       off",
            "  rewarded:    0 watched lifetime,",
            "    ads_1 @ 1 -- pending",
        ], rig.Service.StateLines());
    }
}
