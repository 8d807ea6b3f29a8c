/*
 * Fills a BundleSet with the ammunition models, the default projectile and impact templates per
 * weapon type, and a default muzzle flash. Add is the entry point and works in dependency order: a
 * dot texture first, then the effects whose materials draw with it, then the data asset that
 * refers to those effects. Model geometry comes from RoundArt and ProjectileArt, while Burst and
 * MuzzleFlash set up particle systems and register their materials through Material. The class
 * holds nothing but constants and colours, so the set passed in carries the whole result.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace ContentBuild.Bundles.Weapons;

/// <summary>
/// The ammunition's own models ("ammo/{id}" for the six ammunitions, the content's `graphics.model`), the default
/// projectile and impact effects per weapon type ("ammo/gameplay_bullet": "AmmoRepository") and the default muzzle
/// flash ("weapons/particles": "default_weapon_particles"). Every effect seeds its own particles, so playing one never
/// draws from a round's random source; impacts stay where they landed (the flow removes them), the flash is played
/// by the weapon system.
/// </summary>
public static class AmmoContent
{
    public const string ParticlesBundle = "weapons/particles";
    public const string DefaultParticlesName = "default_weapon_particles";

    /// <summary>
    /// Taken from ProjectileArt, so a change of colour there also reaches the arrows and default
    /// projectiles built here.
    /// </summary>
    private static readonly Color Brass = ProjectileArt.Brass, Wood = ProjectileArt.Shaft, Vane = ProjectileArt.Vane;
    private static readonly Color Lead = new(0.59f, 0.6f, 0.63f);
    private static readonly Color SoftPoint = new(0.77f, 0.44f, 0.27f);
    private static readonly Color Polymer = new(0.27f, 0.59f, 0.82f);
    private static readonly Color Carbon = new(0.12f, 0.12f, 0.13f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        const string ammo = ProjectileArt.AmmoBundle;
        // The rounds' noses in their icons' tip colours: lead, soft copper, blue polymer.
        set.Template(ammo, "rifle_standard", RoundArt.Bullet(set, ammo, "rifle_standard", Lead, tipFrom: 0.45f));
        // RoundArt cuts the nose into ten steps and starts the tip colour one ring before the
        // first step at or past tipFrom. Here 0.6 is met at step 6, so the soft copper starts at
        // 0.5 of the nose, z = 0.006 + 0.5 * 0.036 = 0.024; the 0.45 above is met at step 5 and
        // starts at 0.4.
        set.Template(ammo, "rifle_soft_point", RoundArt.Bullet(set, ammo, "rifle_soft_point", SoftPoint, tipFrom: 0.6f));
        set.Template(ammo, "rifle_ballistic_tip", RoundArt.Bullet(set, ammo, "rifle_ballistic_tip", Polymer, tipFrom: 0.7f));
        set.Template(ammo, "bow_arrow", ProjectileArt.Arrow(set, ammo, "bow_arrow", Wood, Vane, 0.009f));
        // The last argument is the head's radius: 0.016 here against 0.009 for the other arrows,
        // which is what makes this one broad.
        set.Template(ammo, "bow_broadhead", ProjectileArt.Arrow(set, ammo, "bow_broadhead", Wood, new Color(0.95f, 0.8f, 0.2f), 0.016f));
        set.Template(ammo, "bow_carbon", ProjectileArt.Arrow(set, ammo, "bow_carbon", Carbon, new Color(0.2f, 0.75f, 0.9f), 0.009f));

        const string bullets = AmmoRepository.BundleName;
        Texture2D dot = set.Texture(bullets, "impact_dot", Locations.VegetationMeshes.SoftDot("impact_dot"));
        // The returned templates are kept because both weapon types refer to them below; a change
        // to the dirt or the animal hit shows for rifle and bow alike.
        SceneObject dirt = set.Template(bullets, "terrain_dirt", Burst(set, dot, "terrain_dirt", new Color(0.36f, 0.27f, 0.17f),
            count: 30, lifetime: 1.1f, speed: 3.4f, size: 0.22f, gravity: 1.1f, seed: 3101));
        SceneObject chips = set.Template(bullets, "terrain_chips", Burst(set, dot, "terrain_chips", new Color(0.95f, 0.85f, 0.6f),
            count: 12, lifetime: 0.3f, speed: 6f, size: 0.06f, gravity: 0.4f, seed: 3103));
        SceneObject hit = set.Template(bullets, "animal_hit", Burst(set, dot, "animal_hit", new Color(0.42f, 0.03f, 0.04f),
            count: 14, lifetime: 0.5f, speed: 1.2f, size: 0.04f, gravity: 0.8f, seed: 3107));
        var repository = new AmmoRepository { Name = AmmoRepository.AssetName };
        // The default projectile is ProjectileArt's plain capsule without a tip, not one of the
        // turned rounds registered above.
        repository.SetDefaultConfig("RIFLE", new AmmoRepository.AmmoConfig
        {
            ProjectileTemplate = set.Template(bullets, "rifle_projectile", ProjectileArt.Bullet(set, bullets, "rifle_projectile", Brass, tip: null)),
            TerrainImpactTemplates = [dirt, chips],
            AnimalImpactTemplates = [hit],
        });
        // An arrow raises the same dirt as a bullet but no chips. The null holds the second slot,
        // so whatever walks this list has to expect an empty entry.
        repository.SetDefaultConfig("BOW", new AmmoRepository.AmmoConfig
        {
            ProjectileTemplate = set.Template(bullets, "bow_projectile",
                ProjectileArt.Arrow(set, bullets, "bow_projectile", Wood, Vane, 0.009f)),
            TerrainImpactTemplates = [dirt, null],
            AnimalImpactTemplates = [hit],
        });
        set.Data(bullets, AmmoRepository.AssetName, repository);

        Texture2D flashDot = set.Texture(ParticlesBundle, "muzzle_flash_dot", Locations.VegetationMeshes.SoftDot("muzzle_flash_dot"));
        SceneObject flash = set.Template(ParticlesBundle, "default_muzzle_flash", MuzzleFlash(set, flashDot));
        // GetComponent looks on the root object, so the asset refers to the core system, with the
        // sparks as its child. The core has to stay on the root for this lookup to find it.
        set.Data(ParticlesBundle, DefaultParticlesName, new WeaponParticlesDataAsset
        {
            Name = DefaultParticlesName,
            MuzzleFlash = flash.GetComponent<ParticleSystem>(),
        });
    }

    /// <summary>A one-shot burst thrown back out of the hit that stays put once it has settled.</summary>
    private static SceneObject Burst(BundleSet set, Texture2D dot, string name, Color colour, int count, float lifetime, float speed,
        float size, float gravity, int seed)
    {
        var root = new SceneObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        // The effect's name also forms its material's key, so each burst needs a name of its own
        // within the bundle.
        system.material = Material(set, AmmoRepository.BundleName, name, dot, colour);
        system.randomSeed = seed;
        system.main.startColor = colour;
        system.main.loop = false;
        system.main.duration = 0.1f;
        // The argument is the upper bound and a share of it the lower one, here and for speed and
        // size: dirt with lifetime 1.1 lives 0.55 to 1.1 seconds.
        system.main.startLifetime = new ParticleRange(lifetime * 0.5f, lifetime);
        system.main.startSpeed = new ParticleRange(speed * 0.4f, speed);
        system.main.startSize = new ParticleRange(size * 0.6f, size);
        system.main.gravityModifier = gravity;
        // The cap equals the burst, so all particles fit at once; with a rate of zero nothing
        // follows them.
        system.main.maxParticles = count;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, count));
        system.shape.shapeType = ParticleShapeType.Sphere;
        system.shape.radius = 0.05f;
        // Particles swell as they thin out: a dirt particle born at 0.22 ends at 0.22 * 1.6 =
        // 0.352.
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 1.6f);
        system.colorOverLifetimeEnabled = true;
        // Only alpha differs from the start colour, so the burst fades without shifting hue.
        system.colorAtDeath = new Color(colour.R, colour.G, colour.B, 0f);
        return root;
    }

    // A bright core and a short cone of sparks along the barrel; local, so it stays on the muzzle as the weapon moves.
    private static SceneObject MuzzleFlash(BundleSet set, Texture2D dot)
    {
        var root = new SceneObject("default_muzzle_flash");
        ParticleSystem core = root.AddComponent<ParticleSystem>();
        Flash(core, Material(set, ParticlesBundle, "muzzle_flash_core", dot, new Color(1f, 0.85f, 0.45f)),
            new Color(1f, 0.9f, 0.55f), count: 3, lifetime: 0.06f, speed: 0.2f, size: 0.09f, angle: 5f, seed: 4201);
        // A second system, because the sparks need their own cone, speed and size: twelve small
        // fast ones within 12 degrees, against three large slow ones in the core.
        ParticleSystem sparks = root.CreateChild("Sparks").AddComponent<ParticleSystem>();
        Flash(sparks, Material(set, ParticlesBundle, "muzzle_flash_sparks", dot, new Color(1f, 0.6f, 0.2f)),
            new Color(1f, 0.65f, 0.25f), count: 12, lifetime: 0.09f, speed: 4f, size: 0.025f, angle: 12f, seed: 4211);
        return root;
    }

    private static void Flash(ParticleSystem system, Material material, Color colour, int count, float lifetime, float speed,
        float size, float angle, int seed)
    {
        system.material = material;
        system.randomSeed = seed;
        // The flash waits for an explicit play call; Burst leaves this setting untouched.
        system.main.playOnAwake = false;
        system.main.loop = false;
        system.main.duration = 0.05f;
        system.main.simulationSpace = ParticleSimulationSpace.Local;
        system.main.startColor = colour;
        system.main.startLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        system.main.startSpeed = new ParticleRange(speed * 0.5f, speed);
        system.main.startSize = new ParticleRange(size * 0.7f, size);
        system.main.maxParticles = count;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, count));
        system.shape.shapeType = ParticleShapeType.Cone;
        system.shape.angle = angle;
        system.shape.radius = 0.005f;
        // Shrinks where Burst grows: a core particle of 0.09 ends at 0.027.
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        system.colorOverLifetimeEnabled = true;
        // Halving green and dropping blue turns the flash redder as it fades: sparks go from (1,
        // 0.65, 0.25) to (1, 0.325, 0) at zero alpha.
        system.colorAtDeath = new Color(colour.R, colour.G * 0.5f, 0f, 0f);
    }

    /// <summary>
    /// One string gives both the asset key and the material's Name, so the two stay equal.
    /// Transparent mode lets the dot's soft edge and the particles' fade to zero alpha show.
    /// </summary>
    private static Material Material(BundleSet set, string bundle, string name, Texture2D dot, Color colour) =>
        set.Data(bundle, name + "_mat", new Material
        {
            Name = name + "_mat",
            shaderName = Shader.Unlit,
            mainTexture = dot,
            color = colour,
            renderMode = MaterialRenderMode.Transparent,
        });
}
