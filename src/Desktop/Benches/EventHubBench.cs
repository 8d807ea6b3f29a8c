using Assets.Code;
using Content.Model;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Events.Core.State;
using Events.Hub;
using Lobby;
using Startup;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench event-hub": the real start-up to the main screen against the game's own server with its events (the
/// login's popups closed), so the main screen shows the hub's button; then the event hub
/// opened over it with ten panels (running, in review, without end, a task chain and five announced) on a clock of
/// the bench's own that moves one second a measured frame, so that in the middle of every pass one activity starts,
/// ends or leaves its review and the window sorts itself again: the same frames every run. In alternating passes:
/// the hub against the main screen alone (the hub switched off). It prints the median frame ratio (target at most
/// 1.3) and the number of re-sorts; with a screenshots folder it saves the main screen with the hub's button, the
/// hub as opened, the foot of its list after its first re-sort and the hub empty.
/// </summary>
public static class EventHubBench
{
    public const string Name = "event-hub";
    public const float RatioTarget = 1.3f;
    public const int Panels = 10;

    private static readonly MainScreenBench Bench = new(Name, "EventHubBench");
    private static readonly List<double> WithHub = [];
    private static readonly List<double> MainScreen = [];
    private static int _panels;
    private static int _resorts;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? folder = screenshot is null ? null : options.ScreenshotsFolder;
        Bench.Attach(options, runtime, r => MeasureAsync(r, folder is null ? null : name =>
            screenshot!(Path.Combine(folder, name + ".png"))));
    }

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithHub, MainScreen,
            FormattableString.Invariant($"hub of {_panels} panels with {_resorts} re-sorts"), RatioTarget,
            _panels == Panels && _resorts >= LobbyBench.Rounds);

    /// <summary>The middle of the measured pass <paramref name="pass"/>, in seconds of the bench's clock.</summary>
    private static int Boundary(int pass) => (pass * PassSeconds) + (PassSeconds / 2);

    private const int PassSeconds = LobbyBench.PassFrames + LobbyBench.WarmFrames;

    private static async Task MeasureAsync(EngineRuntime runtime, Action<string>? shot)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await EventsBench.CloseLoginPopupAsync(runtime, windows);
        await MainScreenBench.SettleAsync(runtime, windows, () => windows.GetCurrentWindow() is DedezeZuvaZevari);
        await PictureAsync(runtime, shot, "event-hub-0-main-screen");
        var clock = new PassClock(runtime, () => _resorts++);
        var container = new DiContainer(Game.ManagersContainer.Resolve<DiContainer>());
        container.BindInstance<ITimeRepository>(clock);
        IReadOnlyList<EventHubPanelData> panels = BenchPanels(clock.Start);
        _panels = panels.Count;
        EventHubWindow hub = windows.Push<EventHubWindow>();
        EventHubWindowPresenter presenter = container.Instantiate<EventHubWindowPresenter>();
        presenter.Present(hub, panels, _ => false, _ => Task.CompletedTask);
        await Desktop.Demos.MainScreenDemo.WaitForCurrentAsync<EventHubWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => !hub.IsOpen!.IsAnimating);
        await runtime.Loop.DelayFrames(30);
        await PictureAsync(runtime, shot, "event-hub-1-open");
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            clock.Pass = round;
            clock.Running = true;
            try
            {
                WithHub.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                clock.Running = false;
            }

            if (round == 0 && shot is not null
                && hub.Panels!.Transform.Parent!.SceneObject.GetComponent<Engine.UI.ScrollView>() is { } scroll)
            {
                // The list's foot: the teasers and the panels in review.
                scroll.VerticalNormalizedPosition = 0f;
                await PictureAsync(runtime, shot, "event-hub-2-resorted");
                scroll.VerticalNormalizedPosition = 1f;
            }

            hub.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(10);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            hub.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(10);
        }

        await presenter.Hide();
        if (shot is not null)
        {
            EventHubWindow empty = windows.Push<EventHubWindow>();
            EventHubWindowPresenter emptyHub = container.Instantiate<EventHubWindowPresenter>();
            emptyHub.Present(empty, [], _ => false, _ => Task.CompletedTask);
            await runtime.Loop.WaitUntil(() => !empty.IsOpen!.IsAnimating);
            await PictureAsync(runtime, shot, "event-hub-3-empty");
            await emptyHub.Hide();
        }
    }

    private static async Task PictureAsync(EngineRuntime runtime, Action<string>? shot, string name)
    {
        if (shot is null)
        {
            return;
        }

        await runtime.Loop.DelayFrames(10);
        shot(name);
        await runtime.Loop.DelayFrames(3);
    }

    // Every measured pass meets one boundary in its middle: an end, a start, a review's end.
    private static IReadOnlyList<EventHubPanelData> BenchPanels(DateTime start)
    {
        DateTime At(int pass) => start.AddSeconds(Boundary(pass));
        ItemPackModel coins = new() { Currencies = new Dictionary<string, long> { ["SC"] = 500 } };
        ItemPackModel gems = new() { Currencies = new Dictionary<string, long> { ["HC"] = 20 } };
        var contestPicture = new AssetBundleEntryModel("events", "contest_illustration");
        var nightPicture = new AssetBundleEntryModel(Events.NightHunt.NightHuntArt.Bundle,
            Events.NightHunt.NightHuntArt.Background);
        var weeklyPicture = new AssetBundleEntryModel("events", "weekly_hunt_background");
        EventHubPanelData Event(string id, string title, AssetBundleEntryModel picture, DateTime? from, DateTime? to,
            DateTime? review, params ItemPackModel[] rewards) =>
            new(title, id.StartsWith("night", StringComparison.Ordinal) ? "night_hunt_description" : null, picture,
                rewards, new EventHubActivityData(new EventId(id, 1), from, to, review, null));
        return
        [
            Event("night_hunt", "night_hunt_name", nightPicture, null, At(6), At(7), coins, gems),
            Event("contest_pine_valley", "contest_pine_valley_name", contestPicture, null, At(0), At(11), gems),
            Event("weekly_hunt", "weekly_hunt_name", weeklyPicture, null, null, null),
            Event("contest_frozen_lake", "contest_frozen_lake_name", contestPicture, null, start.AddHours(-1), At(3),
                coins),
            new("lodge_chain_hunting_name", null, null, [],
                new EventHubActivityData(null, start.AddHours(-1), At(4), null, "hunting")),
            Event("contest_2", "contest_pine_valley_name", contestPicture, At(1), At(10), null, gems),
            Event("night_hunt_2", "night_hunt_name", nightPicture, At(2), null, null, coins),
            Event("weekly_hunt_2", "weekly_hunt_name", weeklyPicture, At(5), At(20), null),
            Event("contest_3", "contest_frozen_lake_name", contestPicture, At(8), At(30), null, coins, gems),
            Event("night_hunt_3", "night_hunt_name", nightPicture, At(9), At(40), null),
        ];
    }

    /// <summary>
    /// The bench's server clock: one second a frame while a hub pass runs, counted from the pass's own start, so a
    /// boundary falls on the same frame of each pass.
    /// </summary>
    private sealed class PassClock(EngineRuntime runtime, Action refreshed) : ITimeRepository
    {
        private IDisposable? _ticks;
        private bool _running;
        private int _frame;

        public DateTime Start { get; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

        public int Pass { get; set; }

        /// <summary>Set, the clock runs from the pass's start; cleared, it stays where the pass left it.</summary>
        public bool Running
        {
            get => _running;
            set
            {
                _running = value;
                if (value)
                {
                    _frame = 0;
                }

                _ticks ??= runtime.Loop.Subscribe(FramePhase.Update, () =>
                {
                    if (_running && _frame < PassSeconds - 1)
                    {
                        _frame++;
                    }
                });
            }
        }

        public DateTime PredictServerDateTime() => Start.AddSeconds((Pass * PassSeconds) + _frame);

        public async Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation)
        {
            try
            {
                await runtime.Loop.WaitUntil(() => PredictServerDateTime() >= time, cancellation);
            }
            catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
            {
                return;
            }

            refreshed();
            action();
        }
    }
}
