using Content.Model;
using Core.Reactive;
using Engine.Assets.Serialization;
using Engine.Objects;
using Gameplay.Hud;
using Gameplay.Hunt;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// Two rounds on one location, each with its HUD, shown in turn: the camera flies the same path in every pass,
/// pass 0 warms both up, then odd passes are the plain dodidi round and even ones the round measured against it.
/// A subclass loads the rounds; the frame times of each side are its own type's.
/// </summary>
public abstract class AlternatingRoundsDirector<TSelf> : Component
    where TSelf : AlternatingRoundsDirector<TSelf>, new()
{
    private static readonly List<double> DodidiTimes = new(1024), OtherTimes = new(1024);

    private Rounds? _rounds;
    private System.Numerics.Vector3 _start;
    private int _pass = -1;
    private int _frame;

    public static int FlightFrames => BenchLength.Of(80, 20);
    public static int WarmFrames => BenchLength.Of(10, 2);
    public static int Passes => BenchLength.Of(9, 3);

    public static double FrameMilliseconds { get; set; }

    public static string? Error { get; private set; }

    /// <summary>The mean frame time of the measured round (true) or of the dodidi round.</summary>
    public static double Mean(bool other)
    {
        List<double> times = other ? OtherTimes : DodidiTimes;
        return times.Count == 0 ? double.NaN : times.Average();
    }

    /// <summary>
    /// Runs the bench's window on <paramref name="scene"/>, then prints "{bench}-bench frame ratio …" of the measured
    /// round against the dodidi one (or "{bench}-bench failed: …"); 1 when it failed.
    /// </summary>
    public static int RunAndReport(TextWriter output, string bench, string scene, string dodidiLabel,
        string otherLabel, double ratioTarget)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<TSelf>(scene, ms => FrameMilliseconds = ms);
        if (Error is { } error)
        {
            output.WriteLine(bench + "-bench failed: " + error);
            return 1;
        }

        double dodidi = Mean(other: false), other = Mean(other: true);
        double ratio = other / dodidi;
        output.WriteLine(FormattableString.Invariant(
            $"{bench}-bench frame ratio {ratio:0.00} ({dodidiLabel} {dodidi:0.00} ms, {otherLabel} {other:0.00} ms; target <= {ratioTarget}: {BenchVerdict.AtMost(ratio, ratioTarget, 2)})"));
        return 0;
    }

    private bool OtherPass => _pass % 2 == 0;

    /// <summary>The location, the dodidi round with its HUD and the measured round with its HUD.</summary>
    protected sealed record Rounds(Location Location, HuntingRound Dodidi, SceneObject DodidiHud, HuntingRound Other,
        SceneObject OtherHud);

    protected abstract Task<Rounds> LoadRoundsAsync();

    /// <summary>The measured round: one animal from its template walking one path group, on its own signals.</summary>
    protected static HuntingRound StartSingleAnimalRound(Location location, HuntingSignalChannel signals,
        SceneObject template, string animal, string pathGroup)
    {
        var round = new HuntingRound(location, signals) { RoundSetup = [(animal, pathGroup)] };
        round.Spawn(1, _ => Instantiator.Instantiate(template).GetComponent<Animal>());
        round.StartRound();
        return round;
    }

    /// <summary>
    /// A mode's HUD as its round shows it while the player aims with a rifle: built under its own root, given the
    /// mode's data while still hidden (<paramref name="configure"/>), then set up, started and the aim on.
    /// </summary>
    protected static SceneObject BuildAimingModeHud<THud>(SceneObject parent, string name, Action<SceneObject> build,
        HuntingSignalChannel signals, int rifleAmmo, Action<THud> configure)
        where THud : ManualAimHUD
    {
        var root = parent.CreateChild(name);
        root.SetActive(false);
        build(root);
        THud hud = root.GetComponent<THud>()!;
        var context = new HuntingContextService
        {
            MinigameContextData = new MinigameContextData
            {
                AmmoPerWeapon = new Dictionary<WeaponType, UpdatableField<int>> { [WeaponType.RIFLE] = new(rifleAmmo) },
            },
        };
        hud.HuntingSignalChannel = signals;
        hud.HuntingContext = context;
        configure(hud);
        root.SetActive(true);
        hud.Setup(new ManualMultiGameplaySettings());
        hud.ShowStartHuntUI(root.CreateChild("BenchMinigame").AddComponent<BenchMinigame>(), isReplay: false);
        context.MinigameContextData.IsAimed.Value = true;
        signals.Get<OnAimingStartedSignal>().Dispatch();
        return root;
    }

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _rounds?.Location.locationCamera is not { } camera)
        {
            return;
        }

        if (_frame > WarmFrames && _pass > 0)
        {
            (OtherPass ? OtherTimes : DodidiTimes).Add(FrameMilliseconds);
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

        Show(OtherPass);
    }

    // One round at a time: its animals and its HUD.
    private void Show(bool other)
    {
        if (_rounds is not { } rounds)
        {
            return;
        }

        foreach (Animal animal in rounds.Dodidi.Animals)
        {
            animal.SceneObject.SetActive(!other);
        }

        foreach (Animal animal in rounds.Other.Animals)
        {
            animal.SceneObject.SetActive(other);
        }

        rounds.DodidiHud.SetActive(!other);
        rounds.OtherHud.SetActive(other);
    }

    private async Task LoadAsync()
    {
        try
        {
            _rounds = await LoadRoundsAsync();
            _start = _rounds.Location.locationCamera!.Transform.Position;
            Show(other: true);
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }
}
