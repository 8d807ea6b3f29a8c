using Desktop.Demos;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Tournament.Manager;
using Tournament.Presentation.Map;
using Tournament.State;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench wd-map": the real start-up to the main screen, a club joined, then the tournament's map window over the
/// running tournament, its map from the bundle; the frame time while the map is swept from foot to top and back
/// past every arena, against the map standing still, in one run. It prints the median frame ratio (target at most
/// 1.3) and the process's peak working set with the map open (at most 400 MB).
/// </summary>
public static class WorldDominationMapBench
{
    public const string Name = "wd-map";
    public const float RatioTarget = 1.3f;
    public const double PeakTargetMb = 400;
    public const string Picture = "wd-map-bench.png";

    // A sweep from the foot to the top and back within one measured pass.
    private const int SweepFrames = LobbyBench.PassFrames;

    private static readonly MainScreenBench Bench = new(Name, "WorldDominationMapBench");
    private static readonly List<double> Scrolling = [];
    private static readonly List<double> StandingStill = [];
    private static int _arenas;
    private static int _arenasPassed;
    private static double _peakBeforeMb;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? picture = options.ScreenshotsFolder is { } folder && screenshot is not null
            ? Path.Combine(folder, Picture)
            : null;
        Bench.Attach(options, runtime, r => MeasureAsync(r, picture is null ? null : () => screenshot!(picture)));
    }

    public static int Report(TextWriter output)
    {
        int code = Bench.ReportRatio(output, Scrolling, StandingStill,
            FormattableString.Invariant($"scrolling past all {_arenas} arenas ({_arenasPassed} brought into view)"),
            RatioTarget, _arenas > 0 && _arenasPassed >= _arenas, "the map standing still");
        if (code == 0)
        {
            Bench.ReportPeak(output, PeakTargetMb);
            output.WriteLine(FormattableString.Invariant(
                $"{Name}-bench peak working set before the map opened {_peakBeforeMb:0} MB"));
        }

        return code;
    }

    private static async Task MeasureAsync(EngineRuntime runtime, Action? shoot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await runtime.Loop.WaitUntil(() => manager.CurrentWorldDomination is { Tours.Count: > 0 });
        // As the hub does before it opens the map: the tours' unlock times and champions come with the refresh.
        await manager.Refresh();
        WorldDominationState tournament = manager.CurrentWorldDomination!;

        _peakBeforeMb = WorkingSetSampler.ProcessPeakMb();
        DiContainer container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
        WorldDominationMapWindow window = windows.Push<WorldDominationMapWindow>();
        var presenter = container.Instantiate<WorldDominationMapWindowPresenter>();
        presenter.Present(window, tournament);
        await runtime.Loop.WaitUntil(() => presenter.MapLoaded && presenter.LoadingSequence.IsCompleted ||
                                           presenter.MapLoad.IsFaulted || !window.IsAlive);
        if (presenter.MapPresenter?.View is not { ScrollRect: { } scroll } map)
        {
            throw new InvalidOperationException("The map did not load");
        }

        _arenas = map.Tours.Count;
        await runtime.Loop.DelayFrames(60);
        shoot?.Invoke();
        await runtime.Loop.DelayFrames(5);
        var seen = new HashSet<int>();
        // A first still pass lets the freshly loaded map settle; it is not counted.
        await LobbyBench.MeasureAsync(runtime);
        for (int round = 0; round < BenchLength.Of(1, 1); round++)
        {
            scroll.StopMovement();
            StandingStill.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            int frame = 0;
            IDisposable sweeping = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                float phase = (frame++ % SweepFrames) / (float)(SweepFrames - 1);
                scroll.StopMovement();
                scroll.VerticalNormalizedPosition = phase < 0.5f ? 2f * phase : 2f - (2f * phase);
                for (int i = 0; i < map.Tours.Count; i++)
                {
                    if (InView(map, i))
                    {
                        seen.Add(i);
                    }
                }
            });
            try
            {
                Scrolling.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                sweeping.Dispose();
            }
        }

        _arenasPassed = seen.Count;
        presenter.CloseMapWindow();
        await runtime.Loop.DelayFrames(10);
    }

    // Whether the arena's centre lies within the viewport.
    private static bool InView(WorldDominationMapView map, int arena)
    {
        if (map.Viewport is not { } viewport ||
            map.Tours[arena].SceneObject.GetComponent<Engine.UI.RectTransform>() is not { } rect)
        {
            return false;
        }

        System.Numerics.Vector3 centre =
            viewport.Transform.InverseTransformPoint(rect.Transform.TransformPoint(System.Numerics.Vector3.Zero));
        return viewport.Rect.Contains(new System.Numerics.Vector2(centre.X, centre.Y));
    }
}
