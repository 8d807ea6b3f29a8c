/*
 * Loads bundles of the content build into a headless host and checks that the objects inside refer
 * to one another as the game needs. Each test makes its own host first, then calls Load for the
 * bundles it compares, and takes assets out by name with an exact type check. Two tests cover what
 * is seen: projectile models, impact and muzzle effects, blood droplets. The other two follow the
 * stat variables, first from the variables bundle to the mode data that hold them, then from that
 * bundle to the weapon drivers that read them. Those links are compared by object identity, so an
 * equal copy counts as broken.
 */
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using GameServer.Content;
using GameServer.Tests.Support;
using Startup.Variables;

namespace GameServer.Tests.Content;

/// <summary>The ammunition models, the default shot effects and the flows' stat variables as the content build writes them.</summary>
public sealed class AmmoBundleTests
{
    // Loaded into the host's registry, so references into other loaded bundles resolve.
    private static AssetBundle Load(string bundle) =>
        AssetBundle.LoadFromMemory(File.ReadAllBytes(BuiltContent.BundleFile(bundle))) ?? throw new InvalidDataException(bundle);

    /// <summary>
    /// Goes from the content model's ammunition list to the ammo bundle, then to the repository of
    /// default effects and the default muzzle flash. Projectiles must carry a Bullet component,
    /// both the one of each model and the default one of each weapon type.
    /// </summary>
    [Fact]
    public void Every_development_ammunition_flies_its_own_model_and_each_weapon_type_has_its_default_effects()
    {
        using var host = new HeadlessHost();
        ContentModel content = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));
        AssetBundle ammo = Load("ammo");
        // The fixed count keeps the loop below from passing on an empty or shortened list; a new
        // ammunition in the content has to raise it.
        Assert.Equal(6, content.Ammo!.Count);
        foreach (AmmoModel model in content.Ammo.Values)
        {
            // The content must name the asset by the ammunition's own id, which is why the next
            // line can load it by that id.
            Assert.Equal(("ammo", model.Id), (model.Graphics!.Model!.BundleName, model.Graphics.Model.AssetName));
            SceneObject projectile = Assert.IsType<SceneObject>(ammo.LoadAsset<SceneObject>(model.Id!));
            Assert.NotNull(projectile.GetComponent<Bullet>());
        }

        AmmoRepository repository = Assert.IsType<AmmoRepository>(Load(AmmoRepository.BundleName).LoadAsset<AmmoRepository>(AmmoRepository.AssetName));
        Assert.Equal(["RIFLE", "BOW"], repository.DefaultAmmoConfigs.Keys);
        AmmoRepository.AmmoConfig rifle = repository.GetDefaultConfig("RIFLE"), bow = repository.GetDefaultConfig("BOW");
        Assert.Equal(["terrain_dirt", "terrain_chips"], rifle.TerrainImpactTemplates.Select(t => t?.Name));
        // The bow keeps two places like the rifle, the second one empty. Selecting with t?.Name
        // keeps that null in the sequence, so a list of one entry would fail here.
        Assert.Equal(["terrain_dirt", null], bow.TerrainImpactTemplates.Select(t => t?.Name));
        foreach (AmmoRepository.AmmoConfig config in new[] { rifle, bow })
        {
            Assert.NotNull(config.ProjectileTemplate?.GetComponent<Bullet>());
            Assert.Single(config.AnimalImpactTemplates);
            // OfType drops the bow's empty second place before the templates are searched. For the
            // bow that leaves terrain_dirt and its one animal impact; for the rifle, both terrain
            // templates and its animal impact.
            Assert.All(config.TerrainImpactTemplates.Concat(config.AnimalImpactTemplates).OfType<SceneObject>()
                .SelectMany(t => t.GetComponentsInChildren<ParticleSystem>(true)), p => Assert.NotEqual(0, p.randomSeed));
        }

        // Bundle and asset names come from the default entry itself, so the check follows that
        // entry if it is pointed elsewhere.
        WeaponParticlesDataAsset particles = Assert.IsType<WeaponParticlesDataAsset>(Load(WeaponParticlesData.DefaultEntry.BundleName!)
            .LoadAsset<WeaponParticlesDataAsset>(WeaponParticlesData.DefaultEntry.AssetName!));
        ParticleSystem flash = Assert.IsType<ParticleSystem>(particles.MuzzleFlash);
        // Read in order: does not play on awake, does not loop, has a seed other than zero. One
        // tuple shows all three values when any of them is wrong.
        Assert.All(flash.GetComponentsInChildren<ParticleSystem>(true), p =>
            Assert.Equal((false, false, true), (p.main.playOnAwake, p.main.loop, p.randomSeed != 0)));
    }

    // Untextured particles are square quads: a burst of them clumped in the impact's slow motion read as one flat polygon.
    [Theory]
    [InlineData("blood_medium")]
    [InlineData("blood_small")]
    public void The_blood_effects_throw_round_soft_droplets(string effect)
    {
        using var host = new HeadlessHost();
        SceneObject blood = Assert.IsType<SceneObject>(Load("effects").LoadAsset<SceneObject>(effect));
        ParticleSystem[] systems = blood.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(2, systems.Length);
        Assert.All(systems, p =>
        {
            Assert.Equal(MaterialRenderMode.Transparent, p.material?.renderMode);
            Engine.Assets.Texture2D dot = Assert.IsType<Engine.Assets.Texture2D>(p.material!.mainTexture);
            // The middle is taken from the width and used for both axes, so the samples count on a
            // square texture. With a width of 64 they fall at (0, 0), (32, 32), (32, 1) and (32,
            // 16): clear corner, nearly opaque centre, and less alpha beside the edge than halfway
            // to it.
            int mid = dot.Width / 2;
            Assert.Equal((0, true), (dot.GetPixel(0, 0).A, dot.GetPixel(mid, mid).A > 200));
            Assert.True(dot.GetPixel(mid, 1).A < dot.GetPixel(mid, mid / 2).A, "the droplet's alpha does not fall off to its rim");
        });
    }

    [Theory]
    [InlineData("game_mode_flow")]
    [InlineData("reply_game_mode_flow")]
    [InlineData("tutorial_mode_flow")]
    [InlineData("golden_shot_flow")]
    [InlineData("club_boss_flow")]
    public void Every_built_flow_writes_the_tuning_variables_of_the_variables_bundle(string flowName)
    {
        using var host = new HeadlessHost();
        VariablesContainer container = Assert.IsType<VariablesContainer>(Load(VariablesManager.BundleName)
            .LoadAsset<VariablesContainer>(VariablesManager.ContainerAssetName));
        GameplayFlowSetupData setup = Assert.IsType<GameplayFlowSetupData>(Load("gameplay/flows").LoadAsset<GameplayFlowSetupData>(flowName));
        WeaponStatsGameModeData weapon = Assert.IsType<WeaponStatsGameModeData>(setup.GameModeData!.GetSpecificData<WeaponStatsGameModeData>());
        AmmoStatsGameModeData ammo = Assert.IsType<AmmoStatsGameModeData>(setup.GameModeData.GetSpecificData<AmmoStatsGameModeData>());
        // ToDictionary throws on a repeated name, so this also requires the container's variable
        // names to be unique.
        Dictionary<string, Variable> tuning = container.Variables.ToDictionary(v => v.Name);
        (string Name, Variable? Field)[] fields =
        [
            (ModeStatVariables.Magnification, weapon._magnificationStat), (ModeStatVariables.AimTime, weapon._aimTimeStat),
            (ModeStatVariables.SlowMotion, weapon._slowMotionStat), (ModeStatVariables.RifleSpeed, weapon._rifleSpeedStat),
            (ModeStatVariables.BowMaxSpeed, weapon._bowMaxSpeedStat), (ModeStatVariables.BowMinSpeed, weapon._bowMinSpeedStat),
            (ModeStatVariables.ProjectileDamage, weapon._projectileDamageStat),
            (ModeStatVariables.ProjectileMinDamage, weapon._projectileMinDamageStat),
            (ModeStatVariables.PowerChargeTime, weapon._powerChargeTime), (ModeStatVariables.AmmoCount, ammo._ammoCount),
            (ModeStatVariables.AmmoTemplate, ammo._ammoTemplate), (ModeStatVariables.ProjectileDamage, ammo._projectileDamageStat),
            (ModeStatVariables.RifleSpeed, ammo._rifleSpeedStat),
        ];
        // The field must be the very variable of the container, since a value written to a copy
        // would not reach whoever reads the shared one. ProjectileDamage and RifleSpeed are listed
        // twice because weapon and ammunition data must share one variable for each.
        Assert.All(fields, f => Assert.Same(tuning[f.Name], f.Field));
    }

    // Each weapon's drivers read what the round's mode data write, and fly the ammunition's projectile; a player's drivers
    // read the virtual device, a replay's follow the recording.
    [Theory]
    [InlineData("game_mode_flow", false)]
    [InlineData("reply_game_mode_flow", true)]
    [InlineData("tutorial_mode_flow", false)]
    [InlineData("golden_shot_flow", false)]
    [InlineData("club_boss_flow", false)]
    public void Every_built_flows_minigame_drives_both_weapons_from_the_rounds_stats(string flowName, bool replay)
    {
        using var host = new HeadlessHost();
        Dictionary<string, Variable> tuning = Assert.IsType<VariablesContainer>(Load(VariablesManager.BundleName)
            .LoadAsset<VariablesContainer>(VariablesManager.ContainerAssetName)).Variables.ToDictionary(v => v.Name);
        // Kept for the bow's check below: its aiming line has to be the renderer component of this
        // same loaded object.
        SceneObject arc = Assert.IsType<SceneObject>(Load("ammo").LoadAsset<SceneObject>("ballistic_arc"));
        GameplayFlowSetupData setup = Assert.IsType<GameplayFlowSetupData>(Load("gameplay/flows").LoadAsset<GameplayFlowSetupData>(flowName));
        ManualMultiGameplaySettings settings = Assert.IsType<ManualMultiGameplaySettings>(setup.gameplayFlowData!.GameplaySettings);
        Assert.Equal(replay ? InputMode.Replay : InputMode.None, settings.OverridenInputMode);
        MinigameDriversConfiguration rifle = settings.MinigameDriversConfiguration;
        // The rifle uses the settings' base configuration, while the bow's comes from the
        // overrides, which must hold exactly one entry for BOW.
        MinigameDriversConfiguration bow = Assert.Single(settings.OverrideWeaponConfiguration, e => e.Key == WeaponType.BOW).Value;

        var rifleShot = Assert.IsType<ManualShootBulletOnScreenDriverData>(rifle.ShootDriverData);
        var bowShot = Assert.IsType<BowManualShootBulletOnScreenDriverData>(bow.ShootDriverData);
        (Variable Tuned, object? Read)[] reads =
        [
            (tuning[ModeStatVariables.RifleSpeed], rifleShot.BulletSpeed), (tuning[ModeStatVariables.ProjectileDamage], rifleShot.BulletDamage),
            (tuning[ModeStatVariables.AmmoTemplate], rifleShot.ProjectileTemplate), (tuning[ModeStatVariables.AmmoTemplate], bowShot.ProjectileTemplate),
            (tuning[ModeStatVariables.ProjectileDamage], bowShot.BulletDamage), (tuning[ModeStatVariables.ProjectileMinDamage], bowShot.MinDamage),
            (tuning[ModeStatVariables.BowMinSpeed], bowShot.MinProjectileSpeed), (tuning[ModeStatVariables.BowMaxSpeed], bowShot.MaxProjectileSpeed),
            (tuning[ModeStatVariables.PowerChargeTime], bowShot.PowerChargeTime),
            (tuning[ModeStatVariables.Magnification], Assert.IsType<DodidiZoomDriverData>(rifle.ZoomDriverData).MagnificationFactor),
            (tuning[ModeStatVariables.SlowMotion], ((BaseHuntAimingDriverData)rifle.AimingDriverData).SlowDownFactor),
            (tuning[ModeStatVariables.SlowMotion], ((BaseHuntAimingDriverData)bow.AimingDriverData).SlowDownFactor),
        ];
        // Both weapons appear here against the same variables where they share a stat: one
        // ammunition template, one damage and one slow motion serve rifle and bow alike.
        Assert.All(reads, r => Assert.Same(r.Tuned, r.Read));
        Assert.Same(arc.GetComponent<LineRenderer>(), bowShot.LineRendererTemplate);
        Assert.True(((BaseHuntAimingDriverData)bow.AimingDriverData).HasOverride(BaseHuntAimingDriverData.NightVisionKey));
        // The aiming graphics and the shot must read one charge time, or the drawn charge could
        // differ from the power of the shot.
        Assert.Same(bowShot.PowerChargeTime, ((BaseHuntAimingDriverData)bow.AimingDriverData).GraphicsData.PowerChargeTime);

        // The null-conditional reads and the "as" casts turn an absent action or another driver
        // type into null. That is the expected result for a replay, and a mismatch with the named
        // binding for a player's flow.
        string?[] bindings =
        [
            Assert.IsType<PlayerMovementDriverData>(rifle.MovementDriverData).lookInputActionReferenceAction?.Binding,
            rifleShot.ShootControl?.Binding, bowShot.ShootControl?.Binding,
            (rifle.AimingDriverData as HuntAimingDriverData)?.StartAimingInputAction?.Binding,
            (Assert.Single(rifle.MiscMinigameDriverData) as UIPlayerMovementDriverData)?.MovementInputActionReference?.Binding,
        ];
        Assert.Equal(replay ? [null, null, null, null, null]
            : ["PVVirtualDevice/Look", "PVVirtualDevice/Shoot", "PVVirtualDevice/Shoot", "PVVirtualDevice/StartShooting",
                "PVVirtualDevice/TouchScreenPosition"], bindings);
        // IsType accepts only the exact type, so a replay driver cannot pass for the player's one,
        // even if it derives from it.
        Assert.IsType(replay ? typeof(ReplayUIPlayerMovementDriverData) : typeof(UIPlayerMovementDriverData),
            Assert.Single(bow.MiscMinigameDriverData));
    }
}
