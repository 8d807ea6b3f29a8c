using Content.Model;
using Core.Reactive;
using Engine.Assets.Serialization;
using Engine.Objects;
using Events.GoldenShot;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Desktop.Benches;

/// <summary>
/// "--bench golden-shot": in one run over "pine_valley", the mean frame time of the golden shot's round (its one stag
/// walking "meadow_west", the golden-shot HUD aiming with the free track's three tiers) against a plain dodidi round
/// on the same location (the development round's ten animals, the dodidi HUD aiming), in alternating passes on fixed
/// frame steps, so a shared machine's load weighs on both alike. A benchmark, not a test.
/// </summary>
public static class GoldenShotBench
{
    public const string Name = "golden-shot";
    public const double RatioTarget = 1.2;

    /// <summary>The golden shot's animal, its bundle under "animals/", and the path group it walks.</summary>
    public const string Animal = "whitetail_deer";
    public const string PathGroup = "meadow_west";

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<GoldenShotBenchDirector>("GoldenShotBench",
            ms => GoldenShotBenchDirector.FrameMilliseconds = ms);
        if (GoldenShotBenchDirector.Error is { } error)
        {
            output.WriteLine("golden-shot-bench failed: " + error);
            return 1;
        }

        double dodidi = GoldenShotBenchDirector.Mean(golden: false), golden = GoldenShotBenchDirector.Mean(golden: true);
        double ratio = golden / dodidi;
        output.WriteLine(FormattableString.Invariant(
            $"golden-shot-bench frame ratio {ratio:0.00} (dodidi round {dodidi:0.00} ms, golden-shot round {golden:0.00} ms; target <= {RatioTarget}: {(ratio <= RatioTarget ? "ok" : "over")})"));
        return 0;
    }
}

/// <summary>Loads the location, both rounds and both HUDs, then alternates the dodidi and the golden-shot round.</summary>
public sealed class GoldenShotBenchDirector : Component
{
    public static int FlightFrames => BenchLength.Of(80, 20);
    public static int WarmFrames => BenchLength.Of(10, 2);
    public static int Passes => BenchLength.Of(9, 3);

    private static readonly List<double> DodidiTimes = new(1024), GoldenTimes = new(1024);

    private Location? _location;
    private System.Numerics.Vector3 _start;
    private HuntingRound? _dodidi;
    private HuntingRound? _golden;
    private SceneObject? _dodidiHud;
    private SceneObject? _goldenHud;
    private int _pass = -1;
    private int _frame;

    public static double FrameMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static double Mean(bool golden)
    {
        List<double> times = golden ? GoldenTimes : DodidiTimes;
        return times.Count == 0 ? double.NaN : times.Average();
    }

    // Pass 0 warms both up; then odd passes are the dodidi round, even ones the golden shot's.
    private bool GoldenPass => _pass % 2 == 0;

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        if (_frame > WarmFrames && _pass > 0)
        {
            (GoldenPass ? GoldenTimes : DodidiTimes).Add(FrameMilliseconds);
        }

        HuntBenchDirector.Fly(camera, _start, _frame / (float)FlightFrames);
        if (++_frame < FlightFrames)
        {
            return;
        }

        _frame = 0;
        if (++_pass >= Passes)
        {
            Runtime.Quit();
            return;
        }

        Show(GoldenPass);
    }

    // One round at a time: its animals and its HUD.
    private void Show(bool golden)
    {
        foreach (Animal animal in _dodidi?.Animals ?? [])
        {
            animal.SceneObject.SetActive(!golden);
        }

        foreach (Animal animal in _golden?.Animals ?? [])
        {
            animal.SceneObject.SetActive(golden);
        }

        _dodidiHud?.SetActive(!golden);
        _goldenHud?.SetActive(golden);
    }

    private async Task LoadAsync()
    {
        try
        {
            (Location location, HuntingRound round) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
            _location = location;
            _dodidi = round;
            _start = location.locationCamera!.Transform.Position;
            SceneObject template = HuntBenchDirector.Open("animals", GoldenShotBench.Animal)
                .LoadAsset<SceneObject>(GoldenShotBench.Animal)
                ?? throw new InvalidOperationException("the bundle animals/" + GoldenShotBench.Animal + " has no template");
            var signals = new HuntingSignalChannel();
            _golden = new HuntingRound(location, signals)
            {
                RoundSetup = [(GoldenShotBench.Animal, GoldenShotBench.PathGroup)],
            };
            _golden.Spawn(1, _ => Instantiator.Instantiate(template).GetComponent<Animal>());
            _golden.StartRound();
            _dodidiHud = HudBenchDirector.BuildAimingHud(SceneObject);
            _goldenHud = BuildAimingGoldenShotHud(SceneObject, signals);
            Show(golden: true);
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }

    // The golden-shot HUD as its round shows it while the player aims: the free track's tiers of 5, 7.5 and 9.
    private static SceneObject BuildAimingGoldenShotHud(SceneObject parent, HuntingSignalChannel signals)
    {
        var root = parent.CreateChild("GoldenShotHud");
        root.SetActive(false);
        ModeHudTemplates.BuildGoldenShot(root);
        GoldenShotHuntHUD hud = root.GetComponent<GoldenShotHuntHUD>()!;
        var context = new HuntingContextService
        {
            MinigameContextData = new MinigameContextData
            {
                AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>> { [WeaponType.RIFLE] = new(1) },
            },
        };
        hud.HuntingSignalChannel = signals;
        hud.HuntingContext = context;
        hud.GoldenShotSignals = new GoldenShotGameSignalChannel();
        hud.Setup(GoldenShotRewardState.CreateRewards(
            new Dictionary<float, ItemPackModel> { [5f] = new(), [7.5f] = new(), [9f] = new() }, []));
        root.SetActive(true);
        hud.Setup(new ManualMultiGameplaySettings());
        hud.ShowStartHuntUI(root.CreateChild("BenchMinigame").AddComponent<BenchMinigame>(), isReplay: false);
        context.MinigameContextData.IsAimed.Value = true;
        signals.Get<OnAimingStartedSignal>().Dispatch();
        return root;
    }
}
