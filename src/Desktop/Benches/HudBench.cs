using System.Numerics;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Desktop.Benches;

/// <summary>
/// "--bench hud": in a 540×1080 window over "pine_valley" with the development round's ten animals walking, the mean frame time
/// while aiming with the dodidi HUD against the same flight without it (alternating short passes, so a shared
/// machine's load weighs on both alike), and the managed bytes allocated per frame in each: the whole frame's, from
/// one frame's update to the next (the location, the animals, the HUD, the UI and the drawing), on every thread of
/// the process. A benchmark, not a test.
/// </summary>
public static class HudBench
{
    public const string Name = "hud";
    public const double RatioTarget = 1.2;

    /// <summary>Managed bytes a whole frame may allocate while aiming: none, so that a hunt never waits on a collection.</summary>
    public const double BytesTarget = 0;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<HudBenchDirector>("HudBench", ms => HudBenchDirector.FrameMilliseconds = ms);
        if (HudBenchDirector.Error is { } error)
        {
            output.WriteLine("hud-bench failed: " + error);
            return 1;
        }

        double bare = HudBenchDirector.Median(hud: false), withHud = HudBenchDirector.Median(hud: true);
        double bareBytes = HudBenchDirector.BytesPerFrame(hud: false), hudBytes = HudBenchDirector.BytesPerFrame(hud: true);
        output.WriteLine(FormattableString.Invariant(
            $"hud-bench frame ratio {withHud / bare:0.00} (no HUD {bare:0.00} ms, dodidi HUD aiming {withHud:0.00} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(withHud / bare, RatioTarget, 2)})"));
        double mainThread = HudBenchDirector.MainThreadBytesPerFrame(hud: true);
        output.WriteLine(FormattableString.Invariant(
            $"hud-bench managed bytes a whole frame while aiming {hudBytes:0} (target {BytesTarget:0}: {BenchVerdict.AtMost(hudBytes, BytesTarget, 0)}; {mainThread:0} on the main thread), {bareBytes:0} without the HUD, {Math.Max(0, hudBytes - bareBytes):0} from the HUD"));
        return 0;
    }
}

/// <summary>Loads the location and the round, then alternates flights without and with the HUD aiming.</summary>
public sealed class HudBenchDirector : Component
{
    public static int FlightFrames => BenchLength.Of(80, 20);
    public static int WarmFrames => BenchLength.Of(10, 2);
    public static int Passes => BenchLength.Of(7, 3);

    // Room for every frame up front: a list growing inside a measured frame would be the bench's own garbage.
    private static readonly List<double> BareTimes = new(1024), HudTimes = new(1024);
    private static long _bareBytes, _hudBytes, _hudMainThreadBytes;
    private static int _bareFrames, _hudFrames;

    private Location? _location;
    private Vector3 _start;
    private SceneObject? _hudRoot;
    private int _pass = -1;
    private int _frame;
    private long _allocatedBefore, _mainThreadBefore;

    public static double FrameMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static double Median(bool hud)
    {
        List<double> times = hud ? HudTimes : BareTimes;
        if (times.Count == 0)
        {
            return double.NaN;
        }

        double[] sorted = [.. times.Order()];
        return sorted[sorted.Length / 2];
    }

    public static double MainThreadBytesPerFrame(bool hud) =>
        hud ? (_hudFrames == 0 ? double.NaN : _hudMainThreadBytes / (double)_hudFrames) : double.NaN;

    public static double BytesPerFrame(bool hud) =>
        hud ? (_hudFrames == 0 ? double.NaN : _hudBytes / (double)_hudFrames)
            : (_bareFrames == 0 ? double.NaN : _bareBytes / (double)_bareFrames);

    // Pass 0 warms up with the HUD; then odd passes fly without it, even ones with it.
    private bool HudPass => _pass % 2 == 0;

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        // Every thread's bytes (the runtime's own, the rasteriser's callbacks), not only the main thread's.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        long mainThread = GC.GetAllocatedBytesForCurrentThread();
        if (_frame > WarmFrames && _pass > 0)
        {
            (HudPass ? HudTimes : BareTimes).Add(FrameMilliseconds);
            if (HudPass)
            {
                _hudBytes += allocated - _allocatedBefore;
                _hudMainThreadBytes += mainThread - _mainThreadBefore;
                _hudFrames++;
            }
            else
            {
                _bareBytes += allocated - _allocatedBefore;
                _bareFrames++;
            }
        }

        _allocatedBefore = allocated;
        _mainThreadBefore = mainThread;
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

        _hudRoot?.SetActive(HudPass);
    }

    private async Task LoadAsync()
    {
        try
        {
            (Location location, _) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
            _location = location;
            _start = location.locationCamera!.Transform.Position;
            _hudRoot = BuildAimingHud(SceneObject);
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }

    // The HUD as a round shows it while the player aims: set up, started, the aim on.
    internal static SceneObject BuildAimingHud(SceneObject parent)
    {
        var root = parent.CreateChild("Hud");
        root.SetActive(false);
        DodidiHuntHudTemplate.Build(root);
        DodidiHuntHUD hud = root.GetComponent<DodidiHuntHUD>()!;
        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService
        {
            MinigameContextData = new MinigameContextData
            {
                AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>>
                {
                    [WeaponType.RIFLE] = new(5), [WeaponType.BOW] = new(5),
                },
            },
        };
        hud.HuntingSignalChannel = signals;
        hud.HuntingContext = context;
        hud.FtueHuntOverride = false;
        hud._weaponSwapHUD!.HuntingSignalChannel = signals;
        root.SetActive(true);
        hud.Setup(new ManualMultiGameplaySettings());
        hud.ShowStartHuntUI(root.CreateChild("BenchMinigame").AddComponent<BenchMinigame>(), isReplay: false);
        context.MinigameContextData.IsAimed.Value = true;
        signals.Get<OnAimingStartedSignal>().Dispatch();
        return root;
    }
}
