using System.Diagnostics;
using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Desktop.Demos;
using Engine;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Scenes;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Desktop.Benches;

/// <summary>
/// "--bench flow": the conversion time of every flow asset of the built "gameplay/flows" bundle, then, in a
/// 540×1080 window over "pine_valley" with the development round's ten animals walking, the mean frame time while the player
/// flow runs its hunt (its conditions and despawns polling every frame) against the same flight with an empty
/// step list, the rifle and hands loaded by the equipment facade and in view in both. A conversion time includes binding the stored nodes again. A benchmark, not a test.
/// </summary>
public static class FlowBench
{
    public const string Name = "flow";
    public const float RatioTarget = 1.1f;
    public static int Conversions => BenchLength.Of(200, 5);

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<FlowBenchDirector>("FlowBench", ms => FlowBenchDirector.FrameMilliseconds = ms);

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

        double empty = FlowBenchDirector.Mean(FlowBenchDirector.EmptyPasses);
        double player = FlowBenchDirector.Mean(FlowBenchDirector.FlowPasses);
        output.WriteLine(FormattableString.Invariant(
            $"flow-bench frame ratio {player / empty:0.00} (empty step list {empty:0.00} ms, player flow {player:0.00} ms; target <= {RatioTarget})"));
        return 0;
    }
}

/// <summary>Converts the flows, loads the location and animals, then alternates flights without and with the flow.</summary>
public sealed class FlowBenchDirector : Component
{
    public static int FlightFrames => BenchLength.Of(240, 40);
    public static int WarmFrames => BenchLength.Of(30, 5);

    // Pass 0 warms up, then the empty step list, then the player flow (its clean-up despawns the animals, so it
    // comes last).
    public static readonly int[] EmptyPasses = [1];
    public static readonly int[] FlowPasses = [2];

    private static readonly List<double>[] Times = [[], [], []];

    private GameplayFlowSetupData? _player;
    private Location? _location;
    private HuntingRound? _round;
    private Vector3 _start;
    private int _pass = -1;
    private int _frame;
    private CancellationTokenSource? _flowRun;

    public static double FrameMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static bool HoldsEquipment { get; private set; }

    public static List<(string Flow, double Microseconds, int Steps)> ConversionTimes { get; } = [];

    public static double Mean(int[] passes) => passes.SelectMany(p => Times[p]).DefaultIfEmpty(double.NaN).Average();

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        if (_frame >= WarmFrames)
        {
            Times[_pass].Add(FrameMilliseconds);
        }

        HuntBenchDirector.Fly(camera, _start, _frame / (float)FlightFrames);
        if (++_frame < FlightFrames)
        {
            return;
        }

        _frame = 0;
        _flowRun?.Cancel();
        _flowRun = null;
        _pass++;
        if (_pass >= Times.Length)
        {
            Runtime.Quit();
            return;
        }

        if (FlowPasses.Contains(_pass))
        {
            _flowRun = new CancellationTokenSource();
            _ = RunFlow(_flowRun.Token);
        }
    }

    // The player flow against the walking animals: they are handed to it as its spawns, the hunt waits for them.
    private async Task RunFlow(CancellationToken cancellationToken)
    {
        HuntingRound round = _round!;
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
        var runtimeData = new GameplayFlowRuntimeData(SceneObject.CreateChild("FlowRoot").Transform,
            new HuntingContextService(), new TemplatePool(SceneObject.CreateChild("Pool").Transform),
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

            (_location, _round) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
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
        var round = new HuntingRound(location, new HuntingSignalChannel());
        round.Spawn(HuntingRound.Setup.Length,
            id => templates.TryGetValue(id, out SceneObject? template)
                ? Instantiator.Instantiate(template).GetComponent<Animal>()
                : null);
        round.StartRound();
        return (location, round);
    }
}
