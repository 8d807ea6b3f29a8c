using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using GameServer.Content;
using GameServer.Tests.Support;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Startup.Variables;

namespace GameServer.Tests.Content;

/// <summary>The ammunition models, the default shot effects and the flows' stat variables as the content build writes them.</summary>
public sealed class AmmoBundleTests
{
    // Loaded into the host's registry, so references into other loaded bundles resolve.
    private static AssetBundle Load(string bundle) =>
        AssetBundle.LoadFromMemory(File.ReadAllBytes(BuiltContent.BundleFile(bundle))) ?? throw new InvalidDataException(bundle);

    [Fact]
    public void Every_development_ammunition_flies_its_own_model_and_each_weapon_type_has_its_default_effects()
    {
        using var host = new HeadlessHost();
        ContentModel content = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));
        AssetBundle ammo = Load("ammo");
        Assert.Equal(6, content.Ammo!.Count);
        foreach (AmmoModel model in content.Ammo.Values)
        {
            Assert.Equal(("ammo", model.Id), (model.Graphics!.Model!.BundleName, model.Graphics.Model.AssetName));
            SceneObject projectile = Assert.IsType<SceneObject>(ammo.LoadAsset<SceneObject>(model.Id!));
            Assert.NotNull(projectile.GetComponent<Bullet>());
        }

        AmmoRepository repository = Assert.IsType<AmmoRepository>(Load(AmmoRepository.BundleName).LoadAsset<AmmoRepository>(AmmoRepository.AssetName));
        Assert.Equal(["RIFLE", "BOW"], repository.DefaultAmmoConfigs.Keys);
        AmmoRepository.AmmoConfig rifle = repository.GetDefaultConfig("RIFLE"), bow = repository.GetDefaultConfig("BOW");
        Assert.Equal(["terrain_dirt", "terrain_chips"], rifle.TerrainImpactTemplates.Select(t => t?.Name));
        Assert.Equal(["terrain_dirt", null], bow.TerrainImpactTemplates.Select(t => t?.Name));
        foreach (AmmoRepository.AmmoConfig config in new[] { rifle, bow })
        {
            Assert.NotNull(config.ProjectileTemplate?.GetComponent<Bullet>());
            Assert.Single(config.AnimalImpactTemplates);
            Assert.All(config.TerrainImpactTemplates.Concat(config.AnimalImpactTemplates).OfType<SceneObject>()
                .SelectMany(t => t.GetComponentsInChildren<ParticleSystem>(true)), p => Assert.NotEqual(0, p.randomSeed));
        }

        WeaponParticlesDataAsset particles = Assert.IsType<WeaponParticlesDataAsset>(Load(WeaponParticlesData.DefaultEntry.BundleName!)
            .LoadAsset<WeaponParticlesDataAsset>(WeaponParticlesData.DefaultEntry.AssetName!));
        ParticleSystem flash = Assert.IsType<ParticleSystem>(particles.MuzzleFlash);
        Assert.All(flash.GetComponentsInChildren<ParticleSystem>(true), p =>
            Assert.Equal((false, false, true), (p.main.playOnAwake, p.main.loop, p.randomSeed != 0)));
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
        Assert.All(fields, f => Assert.Same(tuning[f.Name], f.Field));
    }
}
