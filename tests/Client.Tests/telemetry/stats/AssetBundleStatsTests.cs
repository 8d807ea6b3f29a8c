using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Startup;
using Telemetry;

namespace Client.Tests.Telemetry.Stats;

public sealed class AssetBundleStatsTests
{
    private const ulong MiB = 1024 * 1024;

    [Fact]
    public void Large_and_shipped_downloads_are_reported_at_the_end_of_the_start_up_and_ten_server_minutes_later()
    {
        using var host = new HeadlessHost();
        var clock = new FakeServerClock();
        AssetBundleStatsManager stats = NewManager(clock, sessionCounter: 1);
        using LogCapture capture = EngineLog.Capture();

        stats.LogAssetBundleSize("weapons/before-start", 5 * MiB);
        stats.StartInitLogging();
        stats.LogAssetBundleSize("weapons/exactly", MiB);
        stats.LogAssetBundleSize("weapons/just-under", MiB - 1);
        stats.LogAssetBundleSize("fonts/main", 2000);
        stats.LogAssetBundleSize("gameplay/shipped-and-large", 2 * MiB);
        stats.LogAssetBundleSize("locations/montana/montana_base", 4000);
        stats.SendAssetBundleLogs();
        stats.StopInitLogging();
        stats.StartSessionLogging();
        Assert.Equal(
        [
            "AssetBundles above 1Mb :\ngameplay/shipped-and-large -> 2Mb\nweapons/exactly -> 1Mb",
            "Redownloaded asset bundles: \ngameplay/shipped-and-large\nfonts/main",
        ], Errors(capture));

        stats.LogAssetBundleSize("weapons/rifle-late", 3 * MiB);
        clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromSeconds(1));
        Assert.Equal(2, Errors(capture).Length);
        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal("[State after 00:10:00]  AssetBundles above 1Mb :\nweapons/rifle-late -> 3Mb",
            Errors(capture)[2]);
        Assert.Equal(3, Errors(capture).Length);
        Assert.True(stats.IsLogging);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void Only_a_first_session_is_reported(int serverSessions, bool reported)
    {
        using var host = new HeadlessHost();
        AssetBundleStatsManager stats = NewManager(new FakeServerClock(), serverSessions);
        using LogCapture capture = EngineLog.Capture();

        stats.StartInitLogging();
        stats.LogAssetBundleSize("weapons/big", 2 * MiB);
        stats.SendAssetBundleLogs();

        Assert.Equal(reported ? 1 : 0, Errors(capture).Length);
    }

    [Fact]
    public void Stopping_the_session_logging_cancels_the_later_report_and_stops_noting()
    {
        using var host = new HeadlessHost();
        var clock = new FakeServerClock();
        AssetBundleStatsManager stats = NewManager(clock, sessionCounter: 1);
        using LogCapture capture = EngineLog.Capture();

        stats.StartSessionLogging();
        stats.LogAssetBundleSize("weapons/big", 2 * MiB);
        stats.StopSessionLogging();
        stats.LogAssetBundleSize("weapons/later", 2 * MiB);
        clock.Advance(TimeSpan.FromMinutes(11));

        Assert.Empty(Errors(capture));
        Assert.True(clock.LastCancelled);
        Assert.False(stats.IsLogging);
    }

    private static AssetBundleStatsManager NewManager(FakeServerClock clock, int sessionCounter)
    {
        var stats = new SceneObject("bundle-stats").AddComponent<AssetBundleStatsManager>();
        stats.Clock = () => clock;
        stats.ServerSessionCounter = () => sessionCounter;
        return stats;
    }

    private static string[] Errors(LogCapture capture) =>
        [.. capture.AtLeast(LogLevel.Error).Select(e => e.Message)];

    /// <summary>Server time that moves only when the test says; due timers run in the order they were asked.</summary>
    private sealed class FakeServerClock : ITimeRepository
    {
        private readonly List<(DateTime When, Action Action, CancellationToken Cancellation)> _timers = [];
        private DateTime _now = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

        public bool LastCancelled => _timers.Count > 0 && _timers[^1].Cancellation.IsCancellationRequested;

        public DateTime PredictServerDateTime() => _now;

        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation)
        {
            _timers.Add((time, action, cancellation));
            return Task.CompletedTask;
        }

        public void Advance(TimeSpan by)
        {
            _now += by;
            foreach ((DateTime when, Action action, CancellationToken cancellation) in _timers.ToArray())
            {
                if (when <= _now && !cancellation.IsCancellationRequested)
                {
                    _timers.Remove((when, action, cancellation));
                    action();
                }
            }
        }
    }
}
