using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace ContentBuild.Bundles.Weapons;

/// <summary>
/// What flies and what a hit leaves: the rifle bullet ("ammo/rifle_bullet": a brass capsule with a pale streak
/// behind it), the arrow ("ammo/arrow": shaft, steel head and three fletching vanes, with a faint streak), the drawn
/// bow's arc preview line ("ammo/ballistic_arc") and the
/// "effects" bundle's blood ("blood_medium", "blood_small": a red spray of soft round droplets with drips). Metres, +Z along the flight.
/// </summary>
public static class ProjectileArt
{
    public const string AmmoBundle = "ammo", BulletName = "rifle_bullet", ArrowName = "arrow", ArcName = "ballistic_arc";
    public const string EffectsBundle = "effects", BloodMedium = "blood_medium", BloodSmall = "blood_small";

    internal static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    internal static readonly Color Shaft = new(0.55f, 0.4f, 0.22f);
    internal static readonly Color Head = new(0.55f, 0.57f, 0.6f);
    internal static readonly Color Vane = new(0.85f, 0.2f, 0.12f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Template(AmmoBundle, BulletName, Bullet(set));
        set.Template(AmmoBundle, ArrowName, Arrow(set));
        set.Template(AmmoBundle, ArcName, Arc(set));
        // Round, soft droplets: plain quads of a burst clumped in the slow motion read as one flat red polygon.
        Texture2D droplet = set.Texture(EffectsBundle, "blood_droplet", Locations.VegetationMeshes.SoftDot("blood_droplet"));
        Material blood = set.Data(EffectsBundle, "blood_droplet_mat", new Material
        {
            Name = "blood_droplet_mat",
            shaderName = Shader.Unlit,
            mainTexture = droplet,
            color = Color.White,
            renderMode = MaterialRenderMode.Transparent,
        });
        set.Template(EffectsBundle, BloodMedium, Blood(BloodMedium, 1f, blood));
        set.Template(EffectsBundle, BloodSmall, Blood(BloodSmall, 0.6f, blood));
    }

    /// <summary>A brass capsule a little larger than life (it is watched in slow motion), trailing a streak.</summary>
    public static SceneObject Bullet(BundleSet set) => Bullet(set, AmmoBundle, BulletName, Brass, tip: null);

    /// <summary>A bullet of its own name and bundle: the brass capsule, with a tip of another colour when given.</summary>
    public static SceneObject Bullet(BundleSet set, string bundle, string name, Color body, Color? tip)
    {
        var builder = new SolidBuilder().Capsule(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.03f), 0.012f, body);
        if (tip is { } point)
        {
            builder.Tube(new Vector3(0f, 0f, 0.025f), new Vector3(0f, 0f, 0.048f), 0.011f, 0.001f, 8, point);
        }

        Mesh mesh = set.Mesh(bundle, name + "_mesh", builder.Build(name + "_mesh"));
        return Projectile(set, bundle, name, mesh, streakWidth: 0.02f, streak: new Color(1f, 0.95f, 0.8f, 0.7f));
    }

    /// <summary>The line a drawn bow lays along its arrow's path, pale near the bow and warm at the far end.</summary>
    public static SceneObject Arc(BundleSet set)
    {
        var material = set.Data(AmmoBundle, ArcName + "_mat", new Material
        {
            Name = ArcName + "_mat",
            shaderName = Shader.Unlit,
            renderMode = MaterialRenderMode.Transparent,
        });
        var root = new SceneObject(ArcName);
        LineRenderer line = root.AddComponent<LineRenderer>();
        line.material = material;
        // It starts at the eye: thin and faint there, wider and stronger far off, so it reads alike along its length.
        (line.startWidth, line.endWidth) = (0.0015f, 0.05f);
        line.startColor = new Color(1f, 1f, 1f, 0.15f);
        line.endColor = new Color(1f, 0.85f, 0.4f, 0.85f);
        line.useWorldSpace = true;
        return root;
    }

    public static SceneObject Arrow(BundleSet set) => Arrow(set, AmmoBundle, ArrowName, Shaft, Vane, headRadius: 0.009f);

    /// <summary>An arrow of its own name and bundle: shaft and vane colours, and how wide its head is.</summary>
    public static SceneObject Arrow(BundleSet set, string bundle, string name, Color shaft, Color vane, float headRadius)
    {
        var builder = new SolidBuilder()
            .Tube(new Vector3(0f, 0f, -0.7f), new Vector3(0f, 0f, 0.05f), 0.004f, 0.004f, 6, shaft)
            .Tube(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.11f), headRadius, 0.0005f, 6, Head);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var across = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            builder.Box(new Vector3(0f, 0f, -0.62f) + (across * 0.012f), (across * 0.02f) + new Vector3(0.002f, 0.002f, 0.1f), vane);
        }

        Mesh mesh = set.Mesh(bundle, name + "_mesh", builder.Build(name + "_mesh"));
        return Projectile(set, bundle, name, mesh, streakWidth: 0.01f, streak: new Color(1f, 1f, 1f, 0.35f));
    }

    internal static SceneObject Projectile(BundleSet set, string bundle, string name, Mesh mesh, float streakWidth, Color streak)
    {
        var material = set.Data(bundle, name + "_mat", new Material { Name = name + "_mat", shaderName = Shader.StandardLit });
        var root = new SceneObject(name);
        root.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.material = material;
        SceneObject trailObject = root.CreateChild("Trail");
        TrailRenderer trail = trailObject.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.minVertexDistance = 0.05f;
        trail.startWidth = streakWidth;
        trail.endWidth = 0f;
        trail.startColor = streak;
        trail.endColor = new Color(streak.R, streak.G, streak.B, 0f);
        trail.ignoreTimeScale = false;
        trail.material = set.Data(bundle, name + "_trail", new Material
        {
            Name = name + "_trail",
            shaderName = Shader.Unlit,
            renderMode = MaterialRenderMode.Transparent,
        });
        Gameplay.Hunt.Bullet bullet = root.AddComponent<Gameplay.Hunt.Bullet>();
        bullet._renderer = renderer;
        bullet._trailRenderer = trail;
        return root;
    }

    // A short burst of dark red droplets thrown back out of the wound, and slower drips falling from it.
    private static SceneObject Blood(string name, float size, Material droplet)
    {
        var root = new SceneObject(name);
        ParticleSystem spray = root.AddComponent<ParticleSystem>();
        spray.material = droplet;
        Configure(spray, new Color(0.45f, 0.02f, 0.03f), lifetime: 0.6f, speed: 2.2f * size, particleSize: 0.05f * size,
            gravity: 1f, angle: 25f, burst: (int)(28 * size));
        ParticleSystem drip = root.CreateChild("Drip").AddComponent<ParticleSystem>();
        drip.material = droplet;
        Configure(drip, new Color(0.32f, 0.01f, 0.02f), lifetime: 1.2f, speed: 0.2f, particleSize: 0.03f * size, gravity: 0.6f,
            angle: 60f, burst: (int)(10 * size));
        drip.emission.rateOverTime = 6f * size;
        drip.main.duration = 1.5f;
        return root;
    }

    private static void Configure(ParticleSystem system, Color colour, float lifetime, float speed, float particleSize, float gravity,
        float angle, int burst)
    {
        system.main.startColor = colour;
        system.main.startLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        system.main.startSpeed = new ParticleRange(speed * 0.5f, speed);
        system.main.startSize = new ParticleRange(particleSize * 0.6f, particleSize);
        system.main.gravityModifier = gravity;
        system.main.loop = false;
        system.main.duration = 0.5f;
        system.main.maxParticles = 64;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, burst));
        system.shape.shapeType = ParticleShapeType.Cone;
        system.shape.angle = angle;
        system.shape.radius = 0.02f;
        system.colorOverLifetimeEnabled = true;
        system.colorAtDeath = new Color(0.6f, 0.6f, 0.6f, 0f);
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.6f);
    }
}
