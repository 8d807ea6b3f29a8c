using Content.Model;
using Core.Reactive;
using Engine.Assets.Serialization;
using Engine.Objects;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;
using Startup;

namespace Desktop.Benches;

/// <summary>
/// "--bench boss-hunt": in one run over "pine_valley", the mean frame time of a club boss hunt (the boss walking
/// its path, the boss HUD aiming) against a dodidi hunt on the same location (the development round's ten animals,
/// the dodidi HUD aiming), in alternating passes on fixed frame steps, so a shared machine's load weighs on both
/// alike. A benchmark, not a test.
/// </summary>
public static class BossHuntBench
{
    public const string Name = "boss-hunt";
    public const double RatioTarget = 1.1;

    /// <summary>The boss animal, its bundle under "animals/", and the path group it walks.</summary>
    public const string BossAnimal = "boss_boar";
    public const string BossPathGroup = "meadow_west";

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<BossHuntBenchDirector>("BossHuntBench", ms => BossHuntBenchDirector.FrameMilliseconds = ms);
        if (BossHuntBenchDirector.Error is { } error)
        {
            output.WriteLine("boss-hunt-bench failed: " + error);
            return 1;
        }

        double dodidi = BossHuntBenchDirector.Mean(boss: false), boss = BossHuntBenchDirector.Mean(boss: true);
        double ratio = boss / dodidi;
        output.WriteLine(FormattableString.Invariant(
            $"boss-hunt-bench frame ratio {ratio:0.00} (dodidi hunt {dodidi:0.00} ms, boss hunt {boss:0.00} ms; target <= {RatioTarget}: {(ratio <= RatioTarget ? "ok" : "over")})"));
        return 0;
    }
}

/// <summary>Loads the location, both rounds and both HUDs, then alternates the dodidi and the boss hunt.</summary>
public sealed class BossHuntBenchDirector : Component
{
    public static int FlightFrames => BenchLength.Of(80, 20);
    public static int WarmFrames => BenchLength.Of(10, 2);
    public static int Passes => BenchLength.Of(9, 3);

    private static readonly List<double> DodidiTimes = new(1024), BossTimes = new(1024);

    private Location? _location;
    private System.Numerics.Vector3 _start;
    private HuntingRound? _dodidi;
    private HuntingRound? _boss;
    private SceneObject? _dodidiHud;
    private SceneObject? _bossHud;
    private int _pass = -1;
    private int _frame;

    public static double FrameMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static double Mean(bool boss)
    {
        List<double> times = boss ? BossTimes : DodidiTimes;
        return times.Count == 0 ? double.NaN : times.Average();
    }

    // Pass 0 warms both up; then odd passes are the dodidi hunt, even ones the boss hunt.
    private bool BossPass => _pass % 2 == 0;

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        if (_frame > WarmFrames && _pass > 0)
        {
            (BossPass ? BossTimes : DodidiTimes).Add(FrameMilliseconds);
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

        Show(BossPass);
    }

    // One hunt at a time: its animals and its HUD.
    private void Show(bool boss)
    {
        foreach (Animal animal in _dodidi?.Animals ?? [])
        {
            animal.SceneObject.SetActive(!boss);
        }

        foreach (Animal animal in _boss?.Animals ?? [])
        {
            animal.SceneObject.SetActive(boss);
        }

        _dodidiHud?.SetActive(!boss);
        _bossHud?.SetActive(boss);
    }

    private async Task LoadAsync()
    {
        try
        {
            (Location location, HuntingRound round) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
            _location = location;
            _dodidi = round;
            _start = location.locationCamera!.Transform.Position;
            SceneObject template = HuntBenchDirector.Open("animals", BossHuntBench.BossAnimal)
                .LoadAsset<SceneObject>(BossHuntBench.BossAnimal)
                ?? throw new InvalidOperationException("the bundle animals/" + BossHuntBench.BossAnimal + " has no template");
            var signals = new HuntingSignalChannel();
            _boss = new HuntingRound(location, signals)
            {
                RoundSetup = [(BossHuntBench.BossAnimal, BossHuntBench.BossPathGroup)],
            };
            _boss.Spawn(1, _ => Instantiator.Instantiate(template).GetComponent<Animal>());
            _boss.StartRound();
            _dodidiHud = HudBenchDirector.BuildAimingHud(SceneObject);
            _bossHud = BuildAimingBossHud(SceneObject, signals);
            Show(boss: true);
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }

    // The boss HUD as the boss round shows it while the player aims: the boss's health and the season's time.
    private static SceneObject BuildAimingBossHud(SceneObject parent, HuntingSignalChannel signals)
    {
        var root = parent.CreateChild("BossHud");
        root.SetActive(false);
        ModeHudTemplates.BuildClubBoss(root);
        ClubBossShotHuntHUD hud = root.GetComponent<ClubBossShotHuntHUD>()!;
        var context = new HuntingContextService
        {
            MinigameContextData = new MinigameContextData
            {
                AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>> { [WeaponType.RIFLE] = new(5) },
            },
        };
        hud.HuntingSignalChannel = signals;
        hud.HuntingContext = context;
        hud.SetData(new ClubBossHuntModeExternalData { Boss = BenchBoss(), AnimalId = BossHuntBench.BossAnimal });
        root.SetActive(true);
        hud.Setup(new ManualMultiGameplaySettings());
        hud.ShowStartHuntUI(root.CreateChild("BenchMinigame").AddComponent<BenchMinigame>(), isReplay: false);
        context.MinigameContextData.IsAimed.Value = true;
        signals.Get<OnAimingStartedSignal>().Dispatch();
        return root;
    }

    // The content's boss at three fifths of its health.
    private static ClubBossState BenchBoss()
    {
        var boss = new ClubBossState(new ClubBossModel { Id = "club_boss_boar", GameMode = "club_boss_boar_mode" },
            new AnimalModel { Id = BossHuntBench.BossAnimal, GameplaySettings = new() { HitPoints = 5000 } },
            new RankingRewardsGroupModel(), new PlayerPublicInfoState(new PlayerPublicInfo(), null));
        boss.UpdateStatus(ClubBossStatus.Selected, 3000);
        return boss;
    }
}
