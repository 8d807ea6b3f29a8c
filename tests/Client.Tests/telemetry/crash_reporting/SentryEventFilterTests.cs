/*
 * Tests SentryEventFilter, which decides in BeforeSend whether a crash event is sent: it drops
 * titles that match a pattern, holds back repeats within a threshold, and strips or tags what
 * remains. Filter() builds an instance whose clocks and scope tags are this class's fields, so a
 * test moves time by changing _now or _realtime between calls. Error() makes the events. The asset
 * bundle fingerprint is a static step and is tested on its own.
 */
using Core.Logging;
using Telemetry.CrashReporting;

namespace Client.Tests.Telemetry.CrashReporting;

public sealed class SentryEventFilterTests
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<string, string> _scopeTags = [];
    private DateTime _now = Start;
    private double _realtime = 100;

    /// <summary>
    /// The lambdas read the fields at each call, not at creation, so advancing _now or _realtime
    /// afterwards affects a filter that already exists.
    /// </summary>
    private SentryEventFilter Filter() => new()
    {
        UtcNow = () => _now,
        RealtimeSinceStartup = () => _realtime,
        SetScopeTag = (key, value) => _scopeTags[key] = value,
    };

    /// <summary>
    /// Modules become the frames of a single thread, in the order given. With none, the event has
    /// no threads at all, which matters for the throttle key.
    /// </summary>
    private static CrashReportEvent Error(string title, params string[] modules) =>
        new(title, CrashReportLevel.Error)
        {
            Threads = modules.Length == 0 ? [] :
            [
                new CrashReportThread(1, "main", true,
                    [.. modules.Select(m => new CrashReportFrame(m + ".Run", "", -1, true, m))]),
            ],
        };

    /// <summary>
    /// The lockit titles show that the whole title has to match: "Missing lockit for lang de and
    /// id" is dropped, but the same text followed by " x" is sent.
    /// </summary>
    [Theory]
    [InlineData("Missing lockit for lang de and id", true)]
    [InlineData("Error HTTP/1.1 403 Forbidden from server", true)]
    [InlineData("error http/1.1 403 forbidden", true)]
    [InlineData("Missing lockit for id <no-value>", true)]
    [InlineData("[Network] Error while loading shop: Failed to receive data", false)]
    [InlineData("Network] Error while loading shop: Failed to receive data", true)]
    [InlineData("Unable to start the Android subsystem: no JVM", true)]
    [InlineData("Unknown Error while loading Url:https://eu.dev.invalid/bundles/main.manifest?v=2", true)]
    [InlineData("Missing lockit for lang de and id x", false)]
    [InlineData("A weapon has no model", false)]
    public void Built_in_patterns_match_the_whole_title_ignoring_case(string title, bool dropped)
    {
        SentryEventFilter filter = Filter();

        CrashReportEvent? sent = filter.BeforeSend(Error(title));

        Assert.Equal(dropped, sent is null);
        // Pins the size of the list, so adding or removing a pattern requires a change here too.
        Assert.Equal(17, SentryEventFilter.BuiltInPatterns.Count);
    }

    [Fact]
    public void Stored_patterns_replace_the_built_in_ones()
    {
        SentryEventFilter filter = Filter();
        // A question mark stands for exactly one character and an asterisk for any number,
        // including none. "shop 7 failed to open" therefore matches, while "Shop 17 failed" has
        // two characters in that place and is sent.
        filter.FilteredErrorPatterns = ["Shop ? failed*"];

        Assert.Null(filter.BeforeSend(Error("shop 7 failed to open")));
        Assert.NotNull(filter.BeforeSend(Error("Missing lockit for lang de and id")));
        Assert.NotNull(filter.BeforeSend(Error("Shop 17 failed")));
    }

    [Fact]
    public void Repeats_one_second_apart_are_sent_once_and_again_only_after_a_quiet_threshold()
    {
        // The threshold is left at its default, which the times below show to be 30 s.
        SentryEventFilter filter = Filter();
        var sent = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            if (filter.BeforeSend(Error("boom", "Game.Hunt")) is not null)
            {
                sent.Add(i);
            }

            _now += TimeSpan.FromSeconds(1);
        }

        // The last repeat was 1 s ago: 29 s more are still within 30 s of it.
        _now += TimeSpan.FromSeconds(28);
        // The clock is now at 33 s, the sent event was at 0 s and the last repeat at 4 s. Being
        // held back after 29 s of quiet shows that each repeat restarts the wait; counted from the
        // sent event, this one would have passed.
        bool withinThreshold = filter.BeforeSend(Error("boom", "Game.Hunt")) is not null;
        _now += TimeSpan.FromSeconds(30);
        // Exactly 30 s after the previous attempt, which was itself held back but still recorded.
        // The limit itself already counts as quiet.
        bool afterQuiet = filter.BeforeSend(Error("boom", "Game.Hunt")) is not null;

        Assert.Equal([0], sent);
        Assert.False(withinThreshold);
        Assert.True(afterQuiet);
    }

    [Fact]
    public void The_key_is_the_title_and_the_first_threads_modules()
    {
        SentryEventFilter filter = Filter();

        // The clock stands still here, so a pass can only mean a different key. Swapped modules,
        // no modules and another title each make one; the fifth event repeats the first and is
        // dropped.
        Assert.NotNull(filter.BeforeSend(Error("boom", "Game.Hunt", "Game.Flow")));
        Assert.NotNull(filter.BeforeSend(Error("boom", "Game.Flow", "Game.Hunt")));
        Assert.NotNull(filter.BeforeSend(Error("boom")));
        Assert.NotNull(filter.BeforeSend(Error("bang", "Game.Hunt", "Game.Flow")));
        Assert.Null(filter.BeforeSend(Error("boom", "Game.Hunt", "Game.Flow")));
        Assert.Equal("boom\nGame.Hunt\nGame.Flow\n",
            SentryEventFilter.ThrottleKey("boom", Error("boom", "Game.Hunt", "Game.Flow")));
        // A null title and an event without threads are both allowed, and leave only the line
        // break that ends the title.
        Assert.Equal("\n", SentryEventFilter.ThrottleKey(null, new CrashReportEvent("", CrashReportLevel.Error)));
    }

    [Fact]
    public void A_threshold_below_one_sends_every_event_and_records_no_times()
    {
        SentryEventFilter filter = Filter();
        filter.ThresholdInSeconds = 0;

        // The clock does not move, so any active throttle would have dropped the second and third
        // event.
        Assert.All(Enumerable.Range(0, 3), _ => Assert.NotNull(filter.BeforeSend(Error("boom"))));

        // Nothing was recorded while it was off: the first event after it is back passes.
        filter.ThresholdInSeconds = 30;
        Assert.NotNull(filter.BeforeSend(Error("boom")));
        // The previous event was recorded at this same instant, so throttling works again at once.
        Assert.Null(filter.BeforeSend(Error("boom")));
    }

    /// <summary>
    /// Checking for an earlier time and recording the new one has to be a single step. If both
    /// threads could check before either recorded, both events would pass.
    /// </summary>
    [Fact]
    public void The_same_event_from_two_threads_at_once_passes_once()
    {
        SentryEventFilter filter = Filter();
        // Holds each thread until the other has built its event, so that the two BeforeSend calls
        // run as close together as possible.
        using var barrier = new Barrier(2);
        int passed = 0;

        void Capture()
        {
            CrashReportEvent report = Error("raced", "Game.Watchdog");
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
            if (filter.BeforeSend(report) is not null)
            {
                // Both threads may get here if the filter fails, and a plain increment could then
                // lose one and hide the failure.
                Interlocked.Increment(ref passed);
            }
        }

        var threads = new[] { new Thread(Capture), new Thread(Capture) };
        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        // Joining comes before the count is read, and the time limit turns a deadlock into a
        // failed test.
        Assert.All(threads, thread => Assert.True(thread.Join(TimeSpan.FromSeconds(30))));
        Assert.Equal(1, passed);
    }

    [Fact]
    public void Time_since_pause_goes_on_the_scope_once_paused_never_into_the_event()
    {
        SentryEventFilter filter = Filter();
        filter.ThresholdInSeconds = 0;

        filter.BeforeSend(Error("before pause"));
        Assert.Empty(_scopeTags);

        // PauseTime is on the same scale as RealtimeSinceStartup: 52.5 - 40 gives the 12.5
        // expected below. Until it is set, no tag is written.
        filter.PauseTime = 40;
        _realtime = 52.5;
        CrashReportEvent sent = filter.BeforeSend(Error("after pause"))!;

        Assert.Equal("12.5", _scopeTags[SentryEventFilter.TimeSincePauseTag]);
        Assert.False(sent.Tags.ContainsKey(SentryEventFilter.TimeSincePauseTag));
    }

    [Fact]
    public void A_sent_event_loses_its_loaded_modules()
    {
        CrashReportEvent report = Error("modules");
        report.Modules["Client"] = "1.0";

        Assert.Empty(Filter().BeforeSend(report)!.Modules);
    }

    /// <summary>
    /// The value is read as "[AssetBundleError: reason] path: detail". "bundles/weapons/rifle_01"
    /// is grouped by its folder "bundles/weapons", "/root" stays as it is, and a path with no colon
    /// after it gives an empty folder. Disposed is reported as Unknown, and like NetworkTransient
    /// it gets no folder. An unknown reason, a number in its place or a missing bracket leaves the
    /// fingerprint alone.
    /// </summary>
    [Theory]
    [InlineData("[AssetBundleError: MissingInManifest] bundles/weapons/rifle_01: no entry",
        "asset-bundle-exception|MissingInManifest|bundles/weapons")]
    [InlineData("[AssetBundleError: HttpClientError] bundles/ui/shop: 404", "asset-bundle-exception|HttpClientError|bundles/ui")]
    [InlineData("[AssetBundleError: AssetMissingInBundle] /root: gone", "asset-bundle-exception|AssetMissingInBundle|/root")]
    [InlineData("[AssetBundleError: MissingInManifest] bundles/weapons/rifle_01", "asset-bundle-exception|MissingInManifest|")]
    [InlineData("[AssetBundleError: Disposed] bundles/weapons/rifle_01: released", "asset-bundle-exception|Unknown")]
    [InlineData("[AssetBundleError: NetworkTransient] bundles/a/b: timeout", "asset-bundle-exception|NetworkTransient")]
    [InlineData("[AssetBundleError: NoSuchReason] bundles/a/b: x", "kept")]
    [InlineData("[AssetBundleError: 3] bundles/a/b: x", "kept")]
    [InlineData("[AssetBundleError: MissingInManifest bundles/a/b: x", "kept")]
    [InlineData("MissingInManifest] bundles/a/b: x", "kept")]
    public void Asset_bundle_failures_are_grouped_by_reason_and_content_folder(string value, string expected)
    {
        // "kept" marks a fingerprint that was there before, so the cases that must not touch it
        // can be told apart.
        var report = new CrashReportEvent("load failed", CrashReportLevel.Error)
        {
            Exceptions = [new CrashReportException("Assets.Pipeline.AssetBundleLoadingFailedException", value, [])],
            Fingerprint = ["kept"],
        };

        SentryEventFilter.ApplyAssetBundleFingerprint(report);

        Assert.Equal(expected, string.Join("|", report.Fingerprint!));
    }

    [Fact]
    public void Only_the_asset_bundle_exception_type_is_fingerprinted()
    {
        // The value is well formed, so the exception type alone is what keeps the fingerprint
        // null.
        var report = new CrashReportEvent("load failed", CrashReportLevel.Error)
        {
            Exceptions = [new CrashReportException("System.Exception", "[AssetBundleError: Unknown] a/b: c", [])],
        };

        SentryEventFilter.ApplyAssetBundleFingerprint(report);

        Assert.Null(report.Fingerprint);
    }
}
