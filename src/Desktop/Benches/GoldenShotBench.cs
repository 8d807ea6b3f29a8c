using Content.Model;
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

    public static int Run(TextWriter output) =>
        GoldenShotBenchDirector.RunAndReport(output, Name, "GoldenShotBench", "dodidi round", "golden-shot round", RatioTarget);
}

/// <summary>Loads the location, both rounds and both HUDs for the alternating passes.</summary>
public sealed class GoldenShotBenchDirector : AlternatingRoundsDirector<GoldenShotBenchDirector>
{
    protected override async Task<Rounds> LoadRoundsAsync()
    {
        (Location location, HuntingRound round) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
        // The development round has the deer's bundle open already.
        Engine.Assets.AssetBundle bundle = Engine.Assets.AssetBundleRegistry.Current.Find("animals/" + GoldenShotBench.Animal)
            ?? HuntBenchDirector.Open("animals", GoldenShotBench.Animal);
        SceneObject template = bundle.LoadAsset<SceneObject>(GoldenShotBench.Animal)
            ?? throw new InvalidOperationException("the bundle animals/" + GoldenShotBench.Animal + " has no template");
        var signals = new HuntingSignalChannel();
        HuntingRound golden = StartSingleAnimalRound(location, signals, template, GoldenShotBench.Animal,
            GoldenShotBench.PathGroup);
        return new Rounds(location, round, HudBenchDirector.BuildAimingHud(SceneObject), golden,
            BuildAimingGoldenShotHud(SceneObject, signals));
    }

    // The golden-shot HUD as its round shows it while the player aims: the free track's tiers of 5, 7.5 and 9.
    private static SceneObject BuildAimingGoldenShotHud(SceneObject parent, HuntingSignalChannel signals) =>
        BuildAimingModeHud<GoldenShotHuntHUD>(parent, "GoldenShotHud", ModeHudTemplates.BuildGoldenShot, signals,
            rifleAmmo: 1, hud =>
            {
                hud.GoldenShotSignals = new GoldenShotGameSignalChannel();
                hud.Setup(GoldenShotRewardState.CreateRewards(
                    new Dictionary<float, ItemPackModel> { [5f] = new(), [7.5f] = new(), [9f] = new() }, []));
            });
}
