/*
 * Checks how the time between the push of a window and the end of its load is reported over the
 * connection. One test drives StatsManager through a fake window feed, with the login arriving
 * partway; the other calls WindowLoadingTimeManager directly and moves the clock by hand, so that
 * exact durations can be asserted. In both, a push opens a measurement, the matching load closes
 * it, and the result is read from the fake connection's Sent list.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Telemetry;

namespace Client.Tests.Telemetry.Stats;

public sealed class WindowLoadingTimeTests
{
    [Fact]
    public async Task The_statistics_measure_each_window_from_push_to_load_only_once_the_login_is_processed()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection();
        var windows = new FakeWindowFeed();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        stats.Windows = () => windows;
        stats.Follow();

        windows.Push(typeof(SplashScreenWindow));
        windows.Load(typeof(SplashScreenWindow));
        // Pushed before the login, loaded after it: not measured either.
        windows.Push(typeof(MainWindow));
        await host.Runtime.Invoke(() =>
            stats.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None));
        windows.Load(typeof(MainWindow));
        Assert.Empty(connection.Sent.OfType<ReportWindowLoadingTimeNotification>());

        // ShopWindow is the first window measured, so its previous name is empty although
        // MainWindow has already loaded.
        windows.Push(typeof(ShopWindow));
        windows.Load(typeof(ShopWindow));
        // The popup is neither reported nor remembered: the MainWindow entry below still names
        // ShopWindow as its previous window.
        windows.Push(typeof(LoadingThrobberPopup));
        windows.Load(typeof(LoadingThrobberPopup));
        windows.Push(typeof(MainWindow));
        windows.Load(typeof(MainWindow));

        ReportWindowLoadingTimeNotification[] sent = [.. connection.Sent.OfType<ReportWindowLoadingTimeNotification>()];
        Assert.Equal([("ShopWindow", ""), ("MainWindow", "ShopWindow")],
            sent.Select(n => (n.WindowName, n.PreviousWindowName)));
        // No clock is supplied in this test, so only the sign of the duration can be checked.
        Assert.All(sent, n => Assert.True(n.LoadingTime >= 0));
        Assert.Equal(typeof(MainWindow), stats.WindowLoading.CurrentWindow);
    }

    [Fact]
    public void Interleaved_loads_both_name_the_window_current_before_the_first_and_a_repeated_push_restarts()
    {
        var connection = new FakeReportConnection();
        TimeSpan clock = TimeSpan.Zero;
        var manager = new WindowLoadingTimeManager(() => connection, () => clock);
        manager.OnLoginReplyProcessed();
        manager.OnPushStarted(typeof(MainWindow));
        manager.OnLoadFinished(typeof(MainWindow));

        manager.OnPushStarted(typeof(ShopWindow));
        clock += TimeSpan.FromMilliseconds(10);
        manager.OnPushStarted(typeof(ProfileWindow));
        clock += TimeSpan.FromMilliseconds(10);
        // This push replaces the start at 10 ms with one at 20 ms, so the load at 55 ms gives 35
        // ms, not 45.
        manager.OnPushStarted(typeof(ProfileWindow));
        clock += TimeSpan.FromMilliseconds(30);
        manager.OnLoadFinished(typeof(ShopWindow));
        clock += TimeSpan.FromMilliseconds(5);
        manager.OnLoadFinished(typeof(ProfileWindow));

        // ShopWindow runs from 0 to 50 ms. ProfileWindow loads after it yet names MainWindow,
        // which was current when both were pushed.
        Assert.Equal([("MainWindow", "", 0.0), ("ShopWindow", "MainWindow", 50.0),
            ("ProfileWindow", "MainWindow", 35.0)],
            connection.Sent.Cast<ReportWindowLoadingTimeNotification>()
                .Select(n => (n.WindowName, n.PreviousWindowName, n.LoadingTime)));
    }

    private sealed class FakeWindowFeed : IWindowFeed
    {
        public Type? CurrentWindowType { get; private set; }

        public string? CurrentWindowName => CurrentWindowType?.Name;

        public event Action<Type?>? CurrentWindowTypeChanged;

        public event Action<Type>? PushStarted;

        public event Action<Type>? LoadFinished;

        public void Push(Type window) => PushStarted?.Invoke(window);

        public void Load(Type window)
        {
            // Handlers of LoadFinished run while CurrentWindowType still holds the previous
            // window; the property and its change event follow.
            LoadFinished?.Invoke(window);
            CurrentWindowType = window;
            CurrentWindowTypeChanged?.Invoke(window);
        }
    }

    private sealed class SplashScreenWindow;

    private sealed class MainWindow;

    private sealed class ShopWindow;

    private sealed class ProfileWindow;

    private sealed class LoadingThrobberPopup;
}
