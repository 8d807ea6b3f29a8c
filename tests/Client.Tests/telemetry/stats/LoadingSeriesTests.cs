using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Engine.Diagnostics;
using Telemetry;
using Telemetry.Stats;
using SampleType = Telemetry.Stats.TimeElapsedSample.Type;

namespace Client.Tests.Telemetry.Stats;

public sealed class LoadingSeriesTests
{
    private readonly ContentLoadingCallbacks _content = new(new(false, false), new(false, false), new(false, false),
        new(false, false));

    private readonly FakeWindows _windows = new();
    private TimeSpan _now = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_milestones_in_turn_are_each_timed_from_the_one_before_and_the_engine_load_goes_once_per_process()
    {
        var process = new EngineLoadMilestone();
        ContentLoadingSamplesSeries series = NewSeries(process);
        var seen = new Recorder(series);

        At(12, series.Initialize);
        At(13, () => _content.Decompressed.SignalFinished(RemoteManager.CreateArgument(RemoteContentMode.Full, 900)));
        At(15, () => _content.PatchApplied.SignalFinished(RemoteManager.CreateArgument(RemoteContentMode.Full, 900)));
        At(16, () => _content.Deserialized.SignalFinished(RemoteContentMode.Full));
        At(19, () => _content.LoadedWorkerThread.SignalFinished(RemoteContentMode.Full));
        At(20, () => _windows.Show(typeof(SplashScreenWindow)));
        At(24, () => _windows.Show(typeof(ShopWindow)));
        At(25, () => _windows.Show(typeof(MainWindow)));

        Assert.Equal(
        [
            (SampleType.ENGINE_LOAD, 10.0, 10.0), (SampleType.CONNECT_TO_SERVER, 2, 12),
            (SampleType.CONTENT_DECOMPRESSED, 1, 13), (SampleType.CONTENT_PATCH_APPLIED, 2, 15),
            (SampleType.CONTENT_DESERIALIZED, 1, 16), (SampleType.CONTENT_LOADED, 3, 19),
            (SampleType.GAME_LOADED, 5, 24),
        ], seen.Samples);
        Assert.Equal(ContentLoadingSamplesSeries.SendLoadingData.DONT_SEND, series.Expected);

        // A series made again after a reload (new managers) keeps the first engine-load milestone, unsent again.
        _now = TimeSpan.FromSeconds(40);
        var reloaded = new ContentLoadingCallbacks(new(false, false), new(false, false), new(false, false),
            new(false, false));
        var again = new ContentLoadingSamplesSeries(reloaded, new FakeWindows(), typeof(SplashScreenWindow),
            typeof(MainWindow), () => _now, process);
        var seenAgain = new Recorder(again);
        again.Initialize();
        Assert.Equal([(SampleType.CONNECT_TO_SERVER, 0.0, 40.0)], seenAgain.Samples);
        Assert.Equal(10, process.Sample!.Value.AbsoluteTime);
    }

    [Fact]
    public void A_milestone_out_of_turn_is_refused_with_an_error_and_so_is_every_later_one()
    {
        ContentLoadingSamplesSeries series = NewSeries(new EngineLoadMilestone());
        var seen = new Recorder(series);
        using LogCapture capture = EngineLog.Capture();

        series.Initialize();
        _content.Decompressed.SignalFinished(RemoteManager.CreateArgument(RemoteContentMode.Cached, 1));
        _content.Deserialized.SignalFinished(RemoteContentMode.Cached);
        _content.LoadedWorkerThread.SignalFinished(RemoteContentMode.Cached);
        _windows.Show(typeof(ShopWindow));

        Assert.Equal([SampleType.ENGINE_LOAD, SampleType.CONNECT_TO_SERVER, SampleType.CONTENT_DECOMPRESSED],
            seen.Samples.Select(s => s.Type));
        Assert.Equal(
        [
            "ContentLoadingSamplesSeries: expected SEND_CONTENT_PATCH_APPLIED sample; received SEND_CONTENT_DESERIALIZED. The order is broken.",
            "ContentLoadingSamplesSeries: expected SEND_CONTENT_PATCH_APPLIED sample; received SEND_CONTENT_LOADED. The order is broken.",
            "ContentLoadingSamplesSeries: expected SEND_CONTENT_PATCH_APPLIED sample; received SEND_GAME_LOAD. The order is broken.",
        ], capture.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData(typeof(SplashScreenWindow), false)]
    [InlineData(typeof(LateSplashScreenWindow), true)]
    [InlineData(typeof(ShopWindow), true)]
    public void Only_the_exact_splash_screen_class_is_no_loaded_game(Type window, bool loaded)
    {
        ContentLoadingSamplesSeries series = NewSeries(new EngineLoadMilestone());
        var seen = new Recorder(series);
        LoadContent(series);

        _windows.Show(window);

        Assert.Equal(loaded, seen.Samples.Any(s => s.Type == SampleType.GAME_LOADED));
    }

    [Fact]
    public void The_privacy_window_of_a_first_load_is_followed_by_the_main_window_milestone_and_cannot_come_twice()
    {
        ContentLoadingSamplesSeries series = NewSeries(new EngineLoadMilestone());
        var seen = new Recorder(series);
        LoadContent(series);
        using LogCapture capture = EngineLog.Capture();

        At(30, series.OnRodoWindow);
        At(31, () => _windows.Show(typeof(ShopWindow)));
        At(33, () => _windows.Show(typeof(MainWindow)));
        At(34, series.OnRodoWindow);

        Assert.Equal([(SampleType.GAME_LOADED_FIRST_TIME, 20.0, 30.0),
            (SampleType.GAME_LOADED_FIRST_TIME_MAIN_WINDOW, 3, 33)], seen.Samples.Skip(6));
        Assert.Equal(
            "ContentLoadingSamplesSeries: expected DONT_SEND sample; received SEND_GAME_LOAD. The order is broken.",
            Assert.Single(capture.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void The_first_location_and_weapon_are_timed_from_the_connection_and_later_loads_do_not_count()
    {
        ContentLoadingSamplesSeries series = NewSeries(new EngineLoadMilestone());
        var feed = new FakeBundles();
        var bundles = new InitialBundlesSamplesSeries(series, feed, () => _now);
        using var subscriptions = new CompositeDisposable();
        bundles.OnInitialized(subscriptions);
        var locations = new List<TimeElapsedSample<InitialBundlesSamplesSeries.LocationArgument>>();
        var weapons = new List<TimeElapsedSample<InitialBundlesSamplesSeries.WeaponArgument>>();
        bundles.LocationLoaded.Subscribe(locations.Add);
        bundles.WeaponLoaded.Subscribe(weapons.Add);

        At(13, series.Initialize);
        feed.Location = "montana";
        At(15, feed.LoadLocation);
        At(18, () => feed.LoadWeapon("rifle_01"));
        feed.Location = "yukon";
        At(20, feed.LoadLocation);
        At(21, () => feed.LoadWeapon("shotgun_02"));

        Assert.Equal([new(2, 15, new("montana"))], locations);
        Assert.Equal([new(5, 18, new("montana", "rifle_01"))], weapons);
    }

    [Fact]
    public void The_builders_write_version_four_and_refuse_an_unfinished_span()
    {
        TimeElapsedSampleInfoNotification fromSample = TimeElapsedSample.CreateRequest(
            new TimeElapsedSample<ProtoSampleData<RemoteContentMode>>(1.5, 12,
                new(SampleType.CONTENT_LOADED, RemoteContentMode.Full)));
        TimeElapsedSampleInfoNotification built = TimeElapsedSample.CreateSample(TimeSpan.FromSeconds(9),
            SampleType.GAME_LOADED, TimeSpan.FromSeconds(6.5));
        var start = new DateTimeOffset(2024, 5, 1, 8, 0, 0, TimeSpan.Zero);
        TimeElapsedSampleInfoNotification span = TimeElapsedSample.CreateRequest("game-init", start,
            start.AddMilliseconds(2250), TimeSpan.FromSeconds(30));

        Assert.Equal([("CONTENT_LOADED", 4, 1.5, 12.0, 0.0), ("GAME_LOADED", 4, 2.5, 9, 0),
            ("game-init", 4, 2.25, 30, 0)],
            new[] { fromSample, built, span }.Select(n => (n.Type, n.Version, n.RelativeTime, n.AbsoluteTime,
                n.InputTime)));
        Assert.Throws<ArgumentException>(() => TimeElapsedSample.CreateRequest("game-init", start, null,
            TimeSpan.Zero));
    }

    private ContentLoadingSamplesSeries NewSeries(EngineLoadMilestone process) =>
        new(_content, _windows, typeof(SplashScreenWindow), typeof(MainWindow), () => _now, process);

    private void LoadContent(ContentLoadingSamplesSeries series)
    {
        series.Initialize();
        _content.Decompressed.SignalFinished(RemoteManager.CreateArgument(RemoteContentMode.Full, 1));
        _content.PatchApplied.SignalFinished(RemoteManager.CreateArgument(RemoteContentMode.Full, 1));
        _content.Deserialized.SignalFinished(RemoteContentMode.Full);
        _content.LoadedWorkerThread.SignalFinished(RemoteContentMode.Full);
    }

    private void At(double seconds, Action action)
    {
        _now = TimeSpan.FromSeconds(seconds);
        action();
    }

    private sealed class Recorder
    {
        public Recorder(ContentLoadingSamplesSeries series)
        {
            series.EngineLoaded.Subscribe(Add);
            series.ConnectToServer.Subscribe(Add);
            series.ContentDecompressed.Subscribe(Add);
            series.ContentPatchApplied.Subscribe(Add);
            series.ContentDeserialized.Subscribe(Add);
            series.ContentLoaded.Subscribe(Add);
            series.GameLoaded.Subscribe(Add);
            series.MainWindowLoaded.Subscribe(Add);
        }

        public List<(SampleType Type, double Relative, double Absolute)> Samples { get; } = [];

        private void Add<T>(TimeElapsedSample<ProtoSampleData<T>> sample) =>
            Samples.Add((sample.Data.Type, sample.RelativeTime, sample.AbsoluteTime));
    }

    private sealed class FakeWindows : IWindowFeed
    {
        public Type? CurrentWindowType { get; private set; }

        public string? CurrentWindowName => CurrentWindowType?.Name;

        public event Action<Type?>? CurrentWindowTypeChanged;

        public event Action<Type>? PushStarted;

        public event Action<Type>? LoadFinished;

        public void Show(Type window)
        {
            PushStarted?.Invoke(window);
            LoadFinished?.Invoke(window);
            CurrentWindowType = window;
            CurrentWindowTypeChanged?.Invoke(window);
        }
    }

    private sealed class FakeBundles : IInitialBundlesFeed
    {
        public string? CurrentLocationId => Location;

        public string? Location { get; set; }

        public event Action? LocationLoaded;

        public event Action<string>? WeaponLoaded;

        public void LoadLocation() => LocationLoaded?.Invoke();

        public void LoadWeapon(string name) => WeaponLoaded?.Invoke(name);
    }

    private class SplashScreenWindow;

    private sealed class LateSplashScreenWindow : SplashScreenWindow;

    private sealed class ShopWindow;

    private sealed class MainWindow;
}
