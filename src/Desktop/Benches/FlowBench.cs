using System.Diagnostics;
using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Desktop.Demos;
using Engine;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Scenes;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Desktop.Benches;

/// <summary>
/// "--bench flow": the conversion time of every flow asset of the built "gameplay/flows" bundle, then, in a
/// 540×1080 window over "pine_valley", the median frame time of flights while the player flow runs its hunt (its
/// conditions and despawns polling every frame) against the same flights without it, the rifle and hands loaded by
/// the equipment facade and in view in both. The two kinds of flight take turns and each starts a fresh round of the
/// development setup's ten animals, so both see the same animals at the same moments and a shared machine's load
/// weighs on both alike. A conversion time includes binding the stored nodes again. A benchmark, not a test.
/// </summary>
public static class FlowBench
{
    public const string Name = "flow";
    public const float RatioTarget = 1.1f;
    public static int Conversions => BenchLength.Of(200, 5);

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<FlowBenchDirector>("FlowBench", ms => FlowBenchDirector.FrameMilliseconds = ms,
            cpu => FlowBenchDirector.FrameCpuMilliseconds = cpu);

        if (FlowBenchDirector.Error is { } error)
        {
            output.WriteLine("flow-bench failed: " + error);
            return 1;
        }

        foreach ((string flow, double microseconds, int steps) in FlowBenchDirector.ConversionTimes)
        {
            output.WriteLine(FormattableString.Invariant(
                $"flow-bench conversion {flow}: {microseconds:0.0} us for {steps} steps"));
        }

        if (FlowBenchDirector.HoldsEquipment)
        {
            output.WriteLine("flow-bench equipment: " + BenchEquipment.Rifle.Id + " and hands loaded by the equipment facade");
        }

        double without = BenchMath.Median(FlowBenchDirector.Times(flow: false));
        double with = BenchMath.Median(FlowBenchDirector.Times(flow: true));
        double ratio = with / without;
        output.WriteLine(FormattableString.Invariant(
            $"flow-bench frame ratio {ratio:0.00} (median without the flow {without:0.00} ms, player flow {with:0.00} ms, {FlowBenchDirector.Flights} flights each; target <= {RatioTarget}: {BenchVerdict.AtMost(ratio, RatioTarget, 2)})"));
        // The software rasteriser's threads do most of a frame's work: processor time a frame shows the flow's own
        // cost with far less of the machine's load in it.
        double cpuWithout = BenchMath.Median(FlowBenchDirector.CpuTimes(flow: false));
        double cpuWith = BenchMath.Median(FlowBenchDirector.CpuTimes(flow: true));
        output.WriteLine(FormattableString.Invariant(
            $"flow-bench processor time a frame: without the flow {cpuWithout:0.00} ms, player flow {cpuWith:0.00} ms ({cpuWith / cpuWithout:0.00})"));
        return 0;
    }
}

/// <summary>
/// Converts the flows and loads the location, then flies the same path again and again, a fresh round each time,
/// the player flow running in every other flight.
/// </summary>
public sealed class FlowBenchDirector : Component
{
    public static int FlightFrames => BenchLength.Of(80, 20);
    public static int WarmFrames => BenchLength.Of(10, 2);

    /// <summary>Measured flights of each kind, after a first one with the flow that warms up.</summary>
    public static int Flights => BenchLength.Of(6, 1);

    private static readonly List<double> WithoutTimes = [], WithTimes = [], WithoutCpu = [], WithCpu = [];

    private GameplayFlowSetupData? _player;
    private Location? _location;
    private Func<HuntingRound>? _newRound;
    private HuntingRound? _round;
    private SceneObject? _flowObjects;
    private Vector3 _start;
    private int _pass = -1;
    private int _frame;
    private CancellationTokenSource? _flowRun;
    private Task _flowEnded = Task.CompletedTask;

    public static double FrameMilliseconds { get; set; }

    public static double FrameCpuMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static bool HoldsEquipment { get; private set; }

    public static List<(string Flow, double Microseconds, int Steps)> ConversionTimes { get; } = [];

    public static IReadOnlyList<double> Times(bool flow) => flow ? WithTimes : WithoutTimes;

    public static IReadOnlyList<double> CpuTimes(bool flow) => flow ? WithCpu : WithoutCpu;

    // Even passes run the flow; pass 0 warms up.
    private bool FlowPass => _pass % 2 == 0;

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        if (_round is null)
        {
            // Between flights: the last flow has cleaned up before the next round comes.
            if (!_flowEnded.IsCompleted)
            {
                return;
            }

            BeginFlight();
        }

        if (_frame >= WarmFrames && _pass > 0)
        {
            (FlowPass ? WithTimes : WithoutTimes).Add(FrameMilliseconds);
            (FlowPass ? WithCpu : WithoutCpu).Add(FrameCpuMilliseconds);
        }

        HuntBenchDirector.Fly(camera, _start, _frame / (float)FlightFrames);
        if (++_frame < FlightFrames)
        {
            return;
        }

        EndFlight();
        if (++_pass > 2 * Flights)
        {
            Runtime.Quit();
        }
    }

    private void BeginFlight()
    {
        _frame = 0;
        _round = _newRound!();
        if (FlowPass)
        {
            _flowRun = new CancellationTokenSource();
            _flowObjects = SceneObject.CreateChild("Flow");
            _flowEnded = RunFlow(_round, _flowObjects, _flowRun.Token);
        }
    }

    // The flow's clean-up despawns its animals; whatever is left of the round goes with them.
    private void EndFlight()
    {
        _flowRun?.Cancel();
        _flowRun = null;
        HuntingRound round = _round!;
        _round = null;
        SceneObject? flowObjects = _flowObjects;
        _flowObjects = null;
        Task ended = _flowEnded;
        _flowEnded = ended.ContinueWith(_ =>
        {
            foreach (Animal animal in round.Animals)
            {
                if (animal.IsAlive)
                {
                    EngineObject.Destroy(animal.SceneObject);
                }
            }

            EngineObject.Destroy(flowObjects);
        }, TaskScheduler.FromCurrentSynchronizationContext());
    }

    // The player flow against the round's walking animals: they are handed to it as its spawns, the hunt waits for them.
    private async Task RunFlow(HuntingRound round, SceneObject objects, CancellationToken cancellationToken)
    {
        var data = new BenchModeData { AnimalIds = [.. round.Animals.Select(a => a.AnimalId)] };
        var flow = new BaseGameplayFlow("bench", new DodidiHuntServerGameStartProvider(data),
            new LocalEndProvider<ClubBossResultInfo>(), null,
            new MinigameEquipmentState(WeaponType.RIFLE, new Dictionary<WeaponType, WeaponState?>(),
                new Dictionary<WeaponType, IGameplayAmmoData>()), recording: false, isReplay: false)
        {
            ProgressSignals = new GameFlowProgressSignalChannel(),
            HuntingSignals = new HuntingSignalChannel(),
            MinigameFactory = (root, _, _) => root.SceneObject.CreateChild("BenchMinigame").AddComponent<BenchMinigame>(),
            AnimalFactory = (_, index, _) => Task.FromResult<(Animal, AssetBundleSceneObject?)>((round.Animals[index], null)),
        };
        flow.Setup(new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() },
            _player!.gameplayGameModeGraph!.CreateFlowSteps(flow), null);
        var runtimeData = new GameplayFlowRuntimeData(objects.CreateChild("FlowRoot").Transform,
            new HuntingContextService(), new TemplatePool(objects.CreateChild("Pool").Transform),
            new GameplayFlowRuntimeData.Shared(_location, null), null);
        try
        {
            await flow.BeginFlow(runtimeData, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task LoadAsync()
    {
        try
        {
            AssetBundle flows = HuntBenchDirector.Open("gameplay", "flows");
            foreach (string name in new[] { "game_mode_flow", "reply_game_mode_flow", "tutorial_mode_flow", "golden_shot_flow", "club_boss_flow" })
            {
                GameplayFlowSetupData setup = flows.LoadAsset<GameplayFlowSetupData>(name)
                    ?? throw new InvalidOperationException("the bundle gameplay/flows has no " + name);
                Gameplay.Flow.Graph.GameplayGameModeGraph graph = setup.gameplayGameModeGraph
                    ?? throw new InvalidOperationException(name + " has no graph");
                int steps = 0;
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < FlowBench.Conversions; i++)
                {
                    graph.Reload();
                    steps = graph.CreateFlowSteps(null).Count;
                }

                ConversionTimes.Add((name, watch.Elapsed.TotalMilliseconds * 1000.0 / FlowBench.Conversions, steps));
                _player ??= setup;
            }

            (_location, _newRound) = await BenchLocation.LoadAsync(Runtime);
            // The rifle and hands in view for every pass, loaded by the facade as a round's loader does.
            BenchEquipment equipment = BenchEquipment.UnderCamera(_location.locationCamera!);
            await equipment.Facade.LoadEquipmentFromWeaponStateAsync(BenchEquipment.Rifle, CancellationToken.None);
            if (!equipment.Holds(BenchEquipment.Rifle))
            {
                throw new InvalidOperationException("the facade did not put the rifle and hands in view");
            }

            HoldsEquipment = true;
            _start = _location.locationCamera!.Transform.Position;
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }

    private sealed class BenchModeData : DodidiModeExternalData
    {
        public override IServerGameEndProvider CreateServerGameEndProvider() => new LocalEndProvider<ClubBossResultInfo>();
    }
}

/// <summary>The bench's minigame: the lifecycle only.</summary>
public sealed class BenchMinigame : AMinigame
{
    public override Task SwapWeaponAsync() => Task.CompletedTask;

    public override void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay)
    {
    }
}

/// <summary>"pine_valley" loaded as the benches see it, with the development round's ten animals walking their round.</summary>
internal static class BenchLocation
{
    public static async Task<(Location Location, HuntingRound Round)> LoadWithAnimalsAsync(EngineRuntime runtime)
    {
        (Location location, Func<HuntingRound> newRound) = await LoadAsync(runtime);
        return (location, newRound());
    }

    /// <summary>The location, and a start of a new round of the development setup from the species' templates.</summary>
    public static async Task<(Location Location, Func<HuntingRound> NewRound)> LoadAsync(EngineRuntime runtime)
    {
        var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        HuntBenchDirector.OpenLocationIdentities();
        AssetBundle bundle = HuntBenchDirector.Open("locations", LocationDemo.LocationId);
        foreach (string id in HuntingRound.Setup.Select(s => s.AnimalId).Distinct())
        {
            templates[id] = HuntBenchDirector.Open("animals", id).LoadAsset<SceneObject>(id)
                ?? throw new InvalidOperationException("the bundle animals/" + id + " has no template " + id);
        }

        Scene scene = await bundle.LoadSceneAsync(LocationDemo.LocationId, LoadSceneMode.Additive);
        Location location = runtime.Scenes.FindComponent<Location>()
            ?? throw new InvalidOperationException("the scene has no Location root");
        runtime.Scenes.SetActiveScene(scene);
        location.ApplyEnvironmentLighting();
        Engine.Rendering.Camera camera = location.locationCamera
            ?? throw new InvalidOperationException("the location has no camera");
        camera.FieldOfView = location.locationFov;
        return (location, () =>
        {
            var round = new HuntingRound(location, new HuntingSignalChannel());
            round.Spawn(HuntingRound.Setup.Length,
                id => templates.TryGetValue(id, out SceneObject? template)
                    ? Instantiator.Instantiate(template).GetComponent<Animal>()
                    : null);
            round.StartRound();
            return round;
        });
    }
}
