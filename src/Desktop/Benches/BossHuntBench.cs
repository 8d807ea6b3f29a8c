using Content.Model;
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

    public static int Run(TextWriter output) =>
        BossHuntBenchDirector.RunAndReport(output, Name, "BossHuntBench", "dodidi hunt", "boss hunt", RatioTarget);
}

/// <summary>Loads the location, both rounds and both HUDs, then alternates the dodidi and the boss hunt.</summary>
public sealed class BossHuntBenchDirector : AlternatingRoundsDirector<BossHuntBenchDirector>
{
    protected override async Task<Rounds> LoadRoundsAsync()
    {
        (Location location, HuntingRound round) = await BenchLocation.LoadWithAnimalsAsync(Runtime);
        SceneObject template = HuntBenchDirector.Open("animals", BossHuntBench.BossAnimal)
            .LoadAsset<SceneObject>(BossHuntBench.BossAnimal)
            ?? throw new InvalidOperationException("the bundle animals/" + BossHuntBench.BossAnimal + " has no template");
        var signals = new HuntingSignalChannel();
        HuntingRound boss = StartSingleAnimalRound(location, signals, template, BossHuntBench.BossAnimal,
            BossHuntBench.BossPathGroup);
        return new Rounds(location, round, HudBenchDirector.BuildAimingHud(SceneObject), boss,
            BuildAimingBossHud(SceneObject, signals));
    }

    // The boss HUD as the boss round shows it while the player aims: the boss's health and the season's time.
    private static SceneObject BuildAimingBossHud(SceneObject parent, HuntingSignalChannel signals) =>
        BuildAimingModeHud<ClubBossShotHuntHUD>(parent, "BossHud", ModeHudTemplates.BuildClubBoss, signals,
            rifleAmmo: 5,
            hud => hud.SetData(new ClubBossHuntModeExternalData { Boss = BenchBoss(), AnimalId = BossHuntBench.BossAnimal }));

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
