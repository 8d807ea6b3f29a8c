/*
 * Checks which calls UserAcquisitionReporter makes at once and which it leaves on the
 * MainThreadDispatcher queue. The settings, the dependency check, the tracker factory and the
 * queue are all static, so cases share them; the constructor renews the first two for each case.
 * Nothing queued runs until Drain is called.
 */
using Engine.Hosting;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry;

public sealed class UserAcquisitionReporterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UserAcquisitionReporterTests()
    {
        UserAcquisitionSettings.Instance = new UserAcquisitionSettings();
        // This task never completes, so whatever awaits the dependency check stays suspended and
        // cannot interfere with a case.
        UserAcquisitionService.CheckDependencies = static () =>
            new TaskCompletionSource<AnalyticsDependencyStatus>().Task;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_reporter_hands_the_ad_revenue_to_the_tracker_and_the_aggregator_on_the_main_thread()
    {
        var trackers = new List<Client.Tests.Telemetry.UserAcquisition.RecordingRirodeTracker>();
        // Each created tracker is kept, so Single() below also proves that the factory ran only
        // once.
        UserAcquisitionEvents.RirodeFactory = onEvent =>
        {
            trackers.Add(new(onEvent));
            return trackers[^1];
        };
        IUserAcquisitionEvents reporter = new UserAcquisitionReporter();

        reporter.InitializeRirode("US", 1, 2, true, "http://t");
        reporter.ReportRirodeAdRevenue(0.5, UserAcquisitionReporter.RevenueCurrency);
        reporter.ReportRirodeRewardedAdWatched();
        // Initialization reaches the tracker directly, while the two reports still wait for Drain.
        Assert.Equal(["Initialize US 1 2 True http://t"], trackers.Single().Calls);
        MainThreadDispatcher.Drain();

        Assert.Equal(["Initialize US 1 2 True http://t", "ReportAdRevenue", "ReportRewardedAdWatched"],
            trackers.Single().Calls);
        // The revenue goes in as the double 0.5 and arrives as a decimal.
        Assert.Equal(0.5m, trackers.Single().Revenues.Single());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Impression_revenue_is_posted_only_while_purchases_go_to_the_social_network(bool on, int posted)
    {
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: on);

        new UserAcquisitionReporter().ReportAdImpressionRevenue(1.5, "USD");

        // The queue is never drained here, so the count shows the posted work itself; it must be
        // empty when the case starts.
        Assert.Equal(posted, MainThreadDispatcher.PendingCount);
    }
}
