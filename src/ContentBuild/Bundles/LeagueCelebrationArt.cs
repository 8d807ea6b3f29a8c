using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Social.Leagues;
using Ui.Framework;

namespace ContentBuild.Bundles;

/// <summary>
/// The "leagues/particles" bundle the celebration window loads: a looping burst of stars, confetti and sparkles
/// drawn white, so the window's league colour (their start colour) is the colour they fly in.
/// </summary>
public static class LeagueCelebrationArt
{
    public const string Bundle = LeagueCelebrationWindow.ParticlesBundle;
    public const string Effect = LeagueCelebrationWindow.ParticlesAsset;

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        IReadOnlyList<Sprite> sprites = ProfileArt.Pack(set, Bundle, Pieces(), 256, "leagues_particles_atlas");
        Sprite Named(string name) => sprites.Single(s => s.Name == name);
        set.Template(Bundle, Effect, Build(Named("celebration_star"), Named("celebration_confetti"), Named("celebration_spark")));
    }

    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("celebration_star", 64, 64, Vector4.Zero,
            (c, w, h) => c.Shape(Shapes.Star(new Vector2(32, 32), 28, 9, 4), Fills.Solid(Color.White))),
        new("celebration_confetti", 32, 48, Vector4.Zero,
            (c, w, h) => c.Shape(Shapes.RoundedBox(new Vector2(16, 24), new Vector2(9, 18), 3), Fills.Solid(Color.White))),
        new("celebration_spark", 48, 48, Vector4.Zero, (c, w, h) => c.Shape(Shapes.Circle(new Vector2(24, 24), 22),
            Fills.Radial(new Vector2(24, 24), 22, Color.White, Color.White with { A = 0f }))),
    ];

    // Three systems on their own clocks, so the bursts overlap instead of pulsing together; the first burst waits
    // a moment, so it is born after the window gave the colour.
    private static SceneObject Build(Sprite star, Sprite confetti, Sprite spark)
    {
        var root = new SceneObject(Effect);
        RectTransform rect = root.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        System(root, "Stars", star, count: 14, every: 1.6f, at: 0.1f, life: 1.5f, speed: (260f, 620f), size: 40f);
        System(root, "Confetti", confetti, count: 30, every: 2.2f, at: 0.25f, life: 2.1f, speed: (180f, 520f), size: 26f);
        System(root, "Sparks", spark, count: 24, every: 1.1f, at: 0.05f, life: 1.0f, speed: (120f, 360f), size: 22f);
        return root;
    }

    private static void System(SceneObject root, string name, Sprite sprite, int count, float every, float at, float life,
        (float Min, float Max) speed, float size)
    {
        RectTransform place = UiTemplateParts.Rect(root, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiParticleSystem particles = place.SceneObject.AddComponent<UiParticleSystem>();
        particles.Sprite = sprite;
        (particles.BurstCount, particles.Duration, particles.BurstTime, particles.Lifetime) = (count, every, at, life);
        (particles.MinSpeed, particles.MaxSpeed, particles.StartSize, particles.Drag) = (speed.Min, speed.Max, size, 1.6f);
        (particles.PlayOnEnable, particles.Loop) = (true, true);
    }
}
