using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class StatsManagerTests
{
    [Fact]
    public async Task Start_up_and_exit_reports_made_before_login_go_out_on_the_first_frame_after_it()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection { LoginReplyFinished = false };
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        stats.ExitHistory = new OneExit();

        stats.ReportProgress("game-init-step-login", 1.5, 0.25);
        await host.Runtime.Invoke(() =>
            stats.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None));
        host.Step();
        Assert.Empty(connection.Sent);

        connection.LoginReplyFinished = true;
        host.Step();

        Assert.Equal([nameof(TimeElapsedSampleInfoNotification), nameof(TimeElapsedSampleInfoNotification),
            nameof(ApplicationExitInfoNotification)], connection.Sent.Select(m => m.GetType().Name));
        var engineStart = (TimeElapsedSampleInfoNotification)connection.Sent[0];
        var login = (TimeElapsedSampleInfoNotification)connection.Sent[1];
        Assert.Equal((StatsManager.EngineStartStep, 4, 0.0), (engineStart.Type, engineStart.Version, engineStart.InputTime));
        Assert.Equal(("game-init-step-login", 1.5, 0.25), (login.Type, login.RelativeTime, login.InputTime));
        Assert.True(login.AbsoluteTime >= engineStart.AbsoluteTime);
        Assert.Equal("42", host.Runtime.Settings.GetString(StatsManager.LastReportedExitKey));
    }

    [Fact]
    public void Window_times_start_once_the_connection_announces_the_end_of_the_login_notices()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;

        stats.UrlTime.Report("MainWindow", "ShopWindow", forced: true);
        stats.RegisterMessagesHandlers(new PlayerStateReply());
        connection.ResolveNotices();
        stats.UrlTime.Report("ShopWindow", "MainWindow", forced: true);

        Assert.Equal("ShopWindow", Assert.IsType<UrlMeasureTimeNotification>(Assert.Single(connection.Sent)).Name);
    }

    [Fact]
    public void A_pause_ends_the_running_sample_and_the_resume_sends_what_was_held()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        stats.Windows = () => null;
        host.Step();
        host.Runtime.Invoke(() => stats.Sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen,
            host.Runtime.Time.RealtimeSinceStartup));
        host.Step(120);

        host.Runtime.Invoke(() => host.Runtime.Application.ReportPaused(true));
        Assert.Null(stats.Sampler.RunningType);
        Assert.Single(stats.Sampler.Completed);
        Assert.DoesNotContain(connection.Sent, m => m is FrameRateSampleNotification);

        host.Runtime.Invoke(() => host.Runtime.Application.ReportPaused(false));
        var sent = Assert.IsType<FrameRateSampleNotification>(Assert.Single(connection.Sent,
            m => m is FrameRateSampleNotification));
        Assert.Equal(FrameRateSampler.MainScreen, Assert.Single(sent.Samples).Type);
    }

    [Theory]
    [InlineData(typeof(DedezeZuvaZevari), FrameRateSampler.MainScreen)]
    [InlineData(typeof(GunShop), FrameRateSampler.Shop)]
    [InlineData(typeof(BaseShopWindow), FrameRateSampler.Shop)]
    [InlineData(typeof(Engine.Objects.Component), null)]
    [InlineData(null, null)]
    public void A_window_class_or_one_of_its_bases_names_the_sample_type(Type? window, string? expected) =>
        Assert.Equal(expected, FrameRateSampler.SampleTypeOf(window));

    // Stand-ins named as the game's windows: the sample table matches class names.
    private class BaseShopWindow
    {
    }

    private sealed class GunShop : BaseShopWindow
    {
    }

    private sealed class DedezeZuvaZevari
    {
    }

    private sealed class OneExit : IApplicationExitHistory
    {
        public int SdkInt => 34;

        public IReadOnlyList<ApplicationExitHistoryEntry> GetHistoricalProcessExitReasons() =>
            [new(6, 42, "anr", 100, 1, 1)];
    }
}
