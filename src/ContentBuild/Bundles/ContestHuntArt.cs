using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "contests/hunt" bundle the contest hunt preparation names: its backdrop (a dusk sky over ridges and a pine
/// line, darkened at the foot where the weapon panel sits) and the sliced gold frame of the arena's location card.
/// </summary>
public static class ContestHuntArt
{
    public const string Bundle = "contests/hunt";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(156, 100, 30);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("preparation_backdrop", 400, 800, Vector4.Zero, (c, w, h) => Backdrop(c, w, h)),
        new("location_frame", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h)),
    ];

    // Dusk: warm at the horizon, deep green-blue above; ridges and pines in the upper third, where the location
    // card stands, and a dark foot under the panel so its rows stay readable.
    private static void Backdrop(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h * 0.45f), Rgb(30, 48, 66), Rgb(196, 128, 84)));
        c.Shape(Shapes.Circle(new Vector2(w * 0.72f, h * 0.36f), 34),
            Fills.Radial(new Vector2(w * 0.72f, h * 0.36f), 34, Rgb(255, 230, 160), Rgb(240, 160, 90)));
        Ridge(c, w, h, 0.38f, 0.010f, Rgb(92, 70, 92));
        Ridge(c, w, h, 0.43f, 0.016f, Rgb(48, 58, 54));
        for (int i = 0; i < 10; i++)
        {
            float x = 12 + (i * 42) + ((i % 2) * 10);
            float top = h * (0.40f - ((i % 3) * 0.025f));
            c.Shape(Shapes.Polygon([new Vector2(x, top), new Vector2(x + 18, h * 0.47f), new Vector2(x - 18, h * 0.47f)]),
                Fills.Solid(Rgb(22, 36, 30)));
        }

        Sdf foot = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.735f), new Vector2(w / 2f, h * 0.265f), 0);
        c.Shape(foot, Fills.Linear(new Vector2(0, h * 0.47f), new Vector2(0, h), Rgb(22, 34, 30), Rgb(10, 16, 14)));
    }

    // A gold rim around a dark card: the location picture fills the middle.
    private static void Frame(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), 24);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Linear(new Vector2(0, 6), new Vector2(0, h - 6), Gold, GoldDeep));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 14, (h / 2f) - 14), 16);
        c.Shape(inner, Fills.Linear(new Vector2(0, 14), new Vector2(0, h - 14), Rgb(34, 48, 42), Rgb(20, 30, 26)));
    }

    private static void Ridge(SdfCanvas c, int w, int h, float level, float wave, Color colour)
    {
        var points = new List<Vector2> { new(0, h * 0.5f) };
        for (int x = 0; x <= w; x += 20)
        {
            points.Add(new Vector2(x, h * (level - (wave * 10 * MathF.Sin(x * 0.019f)) - (wave * 4 * MathF.Sin(x * 0.07f)))));
        }

        points.Add(new Vector2(w, h * 0.5f));
        c.Shape(Shapes.Polygon(points), Fills.Solid(colour));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
