using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "clubboss" bundle the content's club bosses name for their ranking rows and cards: each boss's icon (its head)
/// and background (a dusk disc), signed-distance shapes in one atlas. The club boss screens' own pictures come with
/// them.
/// </summary>
public static class ClubBossArt
{
    public const string Bundle = "clubboss";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Hide = Rgb(112, 78, 56);
    private static readonly Color HideDeep = Rgb(64, 42, 30);
    private static readonly Color Tusk = Rgb(246, 238, 214);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 256, Bundle + "_atlas");
        set.Texture(Bundle, Bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(Bundle, sprite.Name, sprite);
        }
    }

    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("boar_icon", 120, 120, Vector4.Zero, (c, w, h) => BoarHead(c)),
        new("boar_background", 120, 120, Vector4.Zero, (c, w, h) => Dusk(c, w, h)),
    ];

    // A boar's head from the front: ears, bristled brow, snout with tusks.
    private static void BoarHead(SdfCanvas c)
    {
        Sdf ears = Shapes.Union(Shapes.Polygon([new Vector2(22, 30), new Vector2(34, 12), new Vector2(46, 34)]),
            Shapes.Polygon([new Vector2(98, 30), new Vector2(86, 12), new Vector2(74, 34)]));
        Sdf head = Shapes.Union(Shapes.Ellipse(new Vector2(60, 58), new Vector2(40, 34)), ears);
        c.Shadow(head, new Vector2(0, 3), 3, Shadow);
        c.Shape(head, Fills.Linear(new Vector2(0, 20), new Vector2(0, 96), Hide, HideDeep));
        c.Shape(Shapes.RoundedBox(new Vector2(60, 80), new Vector2(20, 15), 12), Fills.Solid(Rgb(168, 120, 100)));
        foreach (float x in new[] { 52f, 68f })
        {
            c.Shape(Shapes.Circle(new Vector2(x, 80), 4), Fills.Solid(HideDeep));
        }

        c.Shape(Shapes.Polygon([new Vector2(38, 84), new Vector2(44, 88), new Vector2(34, 104)]), Fills.Solid(Tusk));
        c.Shape(Shapes.Polygon([new Vector2(82, 84), new Vector2(76, 88), new Vector2(86, 104)]), Fills.Solid(Tusk));
        foreach (float x in new[] { 44f, 76f })
        {
            c.Shape(Shapes.Circle(new Vector2(x, 52), 5), Fills.Solid(Rgb(24, 16, 12)));
        }
    }

    // Dusk over a ridge of pines, round, for the boss to stand on.
    private static void Dusk(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 2);
        c.Shape(disc, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(196, 112, 72), Rgb(52, 40, 60)));
        for (int i = 0; i < 5; i++)
        {
            float x = 12 + (i * 24);
            Sdf pine = Shapes.Intersect(Shapes.Polygon([new Vector2(x, 58), new Vector2(x + 14, 100), new Vector2(x - 14, 100)]), disc);
            c.Shape(pine, Fills.Solid(Rgb(28, 36, 30)));
        }

        c.Shape(Shapes.Intersect(Shapes.RoundedBox(new Vector2(w / 2f, h - 12), new Vector2(w / 2f, 14), 0), disc),
            Fills.Solid(Rgb(20, 26, 22)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
