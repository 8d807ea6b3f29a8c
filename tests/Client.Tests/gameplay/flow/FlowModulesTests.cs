/*
 * Tests the flow modules one by one: golden shot scoring, club boss damage, impact effects,
 * hunting sounds and mode features. A test hands the module its own signal channels or context,
 * calls Initialize, dispatches signals as a hunt would and reads what the module stored, played or
 * placed. CleanUp comes last, and most tests send one more signal after it to show that the module
 * no longer listens. Tests that create scene objects make a HeadlessHost first, and private
 * doubles at the end record calls or throw on calls that must not happen.
 */
using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Features.Clubs;
using Features.Platform.Device;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowModulesTests
{
    /// <summary>
    /// The rewards need 50, 80 and 95. A precision of 87 reaches the first two and takes index 1,
    /// or falls back to index 0 when the second is claimed; 96 reaches index 2 and 30 reaches none,
    /// hence -1. Accuracies outside 0 to 1 are clamped, so 1.7 scores 100 and -0.2 scores 0.
    /// </summary>
    [Theory]
    [InlineData(0.874f, false, 87, 1)]
    [InlineData(0.874f, true, 87, 0)]
    [InlineData(0.96f, false, 96, 2)]
    [InlineData(0.3f, false, 30, -1)]
    [InlineData(1.7f, false, 100, 2)]
    [InlineData(-0.2f, false, 0, -1)]
    public void A_golden_shot_scores_its_precision_and_the_last_unclaimed_reward_it_reaches(float accuracy, bool secondClaimed,
        int precision, int rewardIndex)
    {
        var data = new GoldenShotModeExternalData { Rewards = [new(50, false), new(80, secondClaimed), new(95, false)] };
        var hunting = new HuntingSignalChannel();
        var golden = new GoldenShotGameSignalChannel();
        var fired = new List<GoldenShotFireData>();
        golden.Get<GoldenShotFiredSignal>().AddListener(fired.Add);
        var module = new GoldenShotCalculateResultModule(data, hunting, golden);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);

        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { ComboPercent = accuracy });
        // The shot after the clean-up would score 99, a precision that no row expects, so a module
        // that still listened would fail the test in every row.
        module.CleanUp();
        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { ComboPercent = 0.99f });

        Assert.Equal((precision, rewardIndex), (data.Precision, data.RewardIndex));
        Assert.Equal([new GoldenShotFireData(precision, rewardIndex)], fired);
    }

    /// <summary>
    /// Damage goes out only for a selected boss in a hunt that isn't late, and a miss then still
    /// sends 0. A shot is recorded only if it hit. Debug lets an available boss record the hit, yet
    /// no damage is sent for it.
    /// </summary>
    [Theory]
    [InlineData(ClubBossStatus.Selected, false, false, true, "25", 1)]
    [InlineData(ClubBossStatus.Selected, false, false, false, "0", 0)]
    [InlineData(ClubBossStatus.Available, false, false, true, "", 0)]
    [InlineData(ClubBossStatus.Available, true, false, true, "", 1)]
    [InlineData(ClubBossStatus.Selected, false, true, true, "", 0)]
    public void A_club_boss_shot_sends_damage_and_records_a_hit_only_when_the_rules_allow(ClubBossStatus status, bool debug,
        bool late, bool hit, string damageSent, int recorded)
    {
        using var host = new HeadlessHost();
        ClubBossState boss = Client.Tests.Clubs.Boss.ClubBossFixtures.Boss("boss_fox", status, 100);
        var data = new BossHuntModuleData();
        var manager = new Client.Tests.Clubs.Boss.StubClubBossManager();
        var hunting = new HuntingSignalChannel();
        var module = new BossHuntModule(new ClubBossHuntModeExternalData { Boss = boss, Debug = debug }, data, manager,
            new LateHunt(late), hunting);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);
        // A miss is a hit info without an animal and with zero damage.
        Animal? animal = hit ? new SceneObject("boss").AddComponent<Animal>() : null;

        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = hit ? 25 : 0 });
        module.CleanUp();
        // If the module still listened here, the first row would read "25,5" instead of "25".
        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = 5 });

        // Joining the values keeps two cases apart: "" means that no damage was sent at all, "0"
        // that one report of zero damage was sent.
        Assert.Equal(damageSent, string.Join(",", manager.Damage));
        Assert.Equal(recorded, data.Shots.Count);
    }

    /// <summary>
    /// An empty name becomes a null template, and placing stops there: in the second row "smoke" is
    /// not placed although it is a valid template.
    /// </summary>
    [Theory]
    [InlineData(new[] { "dirt", "chips", "smoke" }, new[] { "dirt", "chips", "smoke" })]
    [InlineData(new[] { "dirt", "", "smoke" }, new[] { "dirt" })]
    [InlineData(new string[0], new string[0])]
    public void A_ground_hit_plays_the_dust_and_places_the_terrain_effects_up_to_the_first_empty_one(string[] templates,
        string[] placed)
    {
        using var host = new HeadlessHost();
        var hunting = new HuntingSignalChannel();
        var weaponry = new Weaponry();
        // The animal list is filled too, so an effect taken from the wrong list would show up as
        // "blood".
        VisualFXModule module = EffectsModule(hunting, weaponry, terrain: templates, animal: ["blood"]);
        // The direction has length 5 on purpose: the rotation must follow where it points and not
        // how long it is.
        var hit = new BulletHitInfo { HitPoint = new Vector3(3f, 0f, 40f), HitPointDirection = new Vector3(0f, 0f, 5f), WeaponType = "RIFLE" };

        hunting.Get<BulletHitSignal>().Dispatch(hit);
        // A null hit must be ignored; the dust list below still has to hold exactly one position.
        hunting.Get<BulletHitSignal>().Dispatch(null!);

        Assert.Equal([hit.HitPoint], weaponry.MissDust);
        // The placed objects are copies whose names carry a "(Clone)" suffix, which is removed to
        // compare them with the template names.
        Assert.Equal(placed, module.ImpactFXs.Select(o => o.Name.Replace("(Clone)", "", StringComparison.Ordinal)));
        Assert.All(module.ImpactFXs, o =>
        {
            // The templates are inactive, so the module has to switch its copies on itself.
            Assert.True(o.ActiveSelf);
            Assert.Null(o.Transform.Parent);
            Assert.Equal(hit.HitPoint, o.Transform.Position);
            // Rotating the forward axis must give the hit direction as a unit vector; rounding
            // removes the float error of the rotation.
            Assert.Equal(Vector3.UnitZ, Vector3.Round(Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation)));
            // Template puts a second particle system on a child, so seeding the root alone would
            // not be enough.
            Assert.All(o.GetComponentsInChildren<ParticleSystem>(true), p => Assert.NotEqual(0, p.randomSeed));
        });
    }

    [Fact]
    public void An_animal_hit_places_the_animal_effects_on_the_nearest_body_part_and_the_flow_end_removes_every_effect()
    {
        using var host = new HeadlessHost();
        var hunting = new HuntingSignalChannel();
        var weaponry = new Weaponry();
        VisualFXModule module = EffectsModule(hunting, weaponry, terrain: ["dirt"], animal: ["blood", "fur"]);
        var chest = new SceneObject("chest");
        chest.Transform.Position = new Vector3(0f, 1f, 20f);

        // The animal hit uses "BOW" and the ground hit after it "RIFLE", and both types carry the
        // same templates, so the flag on the hit decides which list is used.
        hunting.Get<BulletHitSignal>().Dispatch(new BulletHitInfo
        {
            IsAnimalHit = true, HitPoint = new Vector3(0.2f, 1.1f, 19.8f), ClosestTransformForImpact = chest.Transform, WeaponType = "BOW",
        });
        hunting.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { HitPoint = Vector3.Zero, WeaponType = "RIFLE" });
        // The effects and their parents are copied now, because CleanUp empties the module's list
        // and destroys the objects.
        SceneObject[] placed = [.. module.ImpactFXs];
        Transform?[] parents = [.. placed.Select(o => o.Transform.Parent)];
        module.CleanUp();
        hunting.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { HitPoint = Vector3.One, WeaponType = "RIFLE" });
        // The destroyed effects are given one host step before IsAlive is read.
        host.Step();

        // Two animal effects hang on the chest, while the one terrain effect stays without a
        // parent.
        Assert.Equal([chest.Transform, chest.Transform, null], parents);
        // Neither the animal hit nor the hit after the clean-up may add dust, so the ground hit at
        // zero is the only entry.
        Assert.Equal([Vector3.Zero], weaponry.MissDust);
        Assert.Empty(module.ImpactFXs);
        Assert.All(placed, o => Assert.False(o.IsAlive));
        // The method is called directly because the module no longer listens to the channel;
        // "SLING" has no configuration in the repository and must throw.
        Assert.Throws<KeyNotFoundException>(() => module.OnProjectileImpact(new BulletHitInfo { WeaponType = "SLING" }));
    }

    [Fact]
    public void A_second_shot_stops_the_first_shot_sound_and_a_weapon_without_a_muzzle_is_silent()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Audio = new Engine.Platform.SimulatedAudioBackend() });
        var hunting = new HuntingSignalChannel();
        AudioManager audio = new SceneObject("Audio").AddComponent<AudioManager>();
        var view = new View();
        var module = new HuntingSoundsModule(audio, () => hunting) { WeaponView = view };
        HuntingAudioComponent defaults = new SceneObject("HuntingAudio").AddComponent<HuntingAudioComponent>();
        // The clip is given through the shared defaults; the rifles made by this test are assigned
        // none of their own.
        defaults.shootAudio = new AudioClipData(new AudioClip(new float[8000], 1, 8000, "crack"));
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, defaults), new GameplayFlowData(), CancellationToken.None);
        // The weapon is set after Initialize and swapped later, so the module has to ask the view
        // at the moment of the shot.
        view.CurrentWeapon = Rifle(audio, muzzle: true);

        hunting.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        uint first = module.WeaponAudioId;
        hunting.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        uint second = module.WeaponAudioId;
        // The count is taken while the second shot sounds: 1 means that the first one was stopped
        // and not mixed with it.
        int sounding = audio.Pool.Count(s => s.IsPlaying);
        view.CurrentWeapon = Rifle(audio, muzzle: false);
        hunting.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        module.CleanUp();
        hunting.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);

        Assert.NotEqual(0u, first);
        Assert.NotEqual(first, second);
        // The ids are checked after CleanUp, when neither shot may still be sounding.
        Assert.Equal((1, false, false), (sounding, audio.IsPlaying(first), audio.IsPlaying(second)));
        // Two entries for the shots fired show that the weapon without a muzzle played nothing.
        Assert.Equal(["crack", "crack"], audio.Played.Select(p => p.Clip));
    }

    /// <summary>
    /// The first row meets all four conditions, and each later row drops exactly one of them, which
    /// must be enough to keep night vision off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, true, true, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, true, false, false)]
    public void Night_vision_is_on_only_when_the_mode_offers_it_and_the_weapon_supports_it(bool offered, bool weaponSet,
        bool modeHasIt, bool weaponHasIt, bool on)
    {
        var context = new HuntingContextService();
        GameModeFeaturesData features = context.GameModeFeaturesData;
        int changes = 0;
        features.OnEnabledFeaturesChanged.AddListener(() => changes++);
        var module = new GameModeFeaturesModule(modeHasIt ? [GameModeFeature.NightVision] : []);
        // A mode that doesn't offer the feature is played by leaving out Initialize; CleanUp still
        // runs on the module and must cause no change event then.
        if (offered)
        {
            module.Initialize(context, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);
        }

        if (weaponSet)
        {
            features.UpdateEnabledFeatures(weaponHasIt ? [GameModeFeature.NightVision] : []);
        }

        Assert.Equal(on, features.IsFeatureEnabled(GameModeFeature.NightVision));
        module.CleanUp();
        Assert.False(features.IsFeatureEnabled(GameModeFeature.NightVision));
        // The module's clean-up empties both lists; a round without the module never offered anything.
        Assert.Equal(offered ? 0 : features.EnabledFeatures.Count, features.AvailableFeatures.Count + features.EnabledFeatures.Count);
        // Initialize and CleanUp together account for two changes and the weapon's update for one:
        // 3 when offered with a weapon set, 2 without the weapon, 1 when not offered.
        Assert.Equal((offered ? 2 : 0) + (weaponSet ? 1 : 0), changes);
    }

    /// <summary>
    /// A null bulletExit is what makes a weapon count as having no muzzle.
    /// </summary>
    private static Weapon Rifle(AudioManager audio, bool muzzle)
    {
        Weapon weapon = new SceneObject("rifle").AddComponent<Weapon>();
        weapon.bulletExit = muzzle ? weapon.SceneObject.CreateChild("bulletExit").Transform : null;
        weapon.AudioComponent!.AudioManager = audio;
        return weapon;
    }

    /// <summary>
    /// Returns a module that is already initialized and listening. Both callers create the host
    /// first, since the templates are scene objects. "RIFLE" and "BOW" get the same effect names
    /// but separate template objects, and other types stay unconfigured.
    /// </summary>
    private static VisualFXModule EffectsModule(HuntingSignalChannel hunting, Weaponry weaponry, string[] terrain, string[] animal)
    {
        var repository = new AmmoRepository();
        foreach (string type in new[] { "RIFLE", "BOW" })
        {
            repository.SetDefaultConfig(type, new AmmoRepository.AmmoConfig
            {
                TerrainImpactTemplates = [.. terrain.Select(Template)],
                AnimalImpactTemplates = [.. animal.Select(Template)],
            });
        }

        var provider = new AmmoProvider(new AmmoStorage()) { Repository = repository };
        var module = new VisualFXModule(weaponry, () => hunting, provider);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);
        return module;
    }

    // An inactive template with a burst of its own.
    private static SceneObject? Template(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        var template = new SceneObject(name);
        template.SetActive(false);
        template.AddComponent<ParticleSystem>();
        template.CreateChild("sparks").AddComponent<ParticleSystem>();
        return template;
    }

    private sealed class Weaponry : IWeaponrySystem
    {
        /// <summary>
        /// The empty accessors satisfy the interface without keeping a subscriber, as no weapon is
        /// ever loaded here.
        /// </summary>
        public event Action<Weapon>? OnWeaponLoaded { add { } remove { } }

        public List<Vector3> MissDust { get; } = [];

        /// <summary>
        /// Throwing turns a request for animal dust into an error, since a bullet hit is expected
        /// to place effects or miss dust instead.
        /// </summary>
        public void PlayHitAnimalDust(Vector3 position, ParticleSystem? dust) => throw new InvalidOperationException("not a dust of shots");

        public void PlayMissLocationDust(Vector3 position) => MissDust.Add(position);

        public Task PreloadWeapon(global::Client.Protocol.WeaponState weaponState, CancellationToken cancellationToken) => Task.CompletedTask;

        public Task<Engine.Animation.Animator> Initialize(global::Client.Protocol.WeaponState weaponInfo,
            CancellationToken cancellationToken) => throw new InvalidOperationException("no weapon loads here");

        public void UnloadPreloadedWeapons()
        {
        }

        public void PlayMuzzleFlash()
        {
        }

        public void StopMuzzleFlash()
        {
        }

        public void OnPickUp()
        {
        }

        public void OnPutAway()
        {
        }
    }

    private sealed class View : IWeaponView
    {
        public Weapon? CurrentWeapon { get; set; }
    }

    /// <summary>
    /// Carries just the late flag that the boss module asks for; the popup methods finish at once.
    /// </summary>
    private sealed class LateHunt(bool late) : Features.Manager.BaseManager, ILateHuntManager
    {
        public bool IsCurrentHuntLate => late;

        public Task ShowPopupIfPending(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task ShowPopup(CancellationToken cancellationToken) => Task.CompletedTask;

        public void NotifyHuntStarted()
        {
        }
    }
}
