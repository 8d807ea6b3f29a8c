using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "inbox" bundle the inbox and the social buttons name: the inbox window's frame and a message row (both
/// sliced), the welcome message's banner ("welcome_banner"), a round button per social platform
/// ("platform_facebook" …) and the tour card's lock ("tour_lock"), signed-distance shapes in one atlas.
/// </summary>
public static class SocialArt
{
    public const string Bundle = "inbox";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color White = Rgb(250, 248, 240);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("window", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(30, 42, 36), Rgb(20, 28, 24), Gold)),
        new("row", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(46, 61, 53), Rgb(34, 46, 40),
            Rgb(86, 110, 96))),
        new("welcome_banner", 400, 200, Vector4.Zero, (c, w, h) => WelcomeBanner(c, w, h)),
        new("platform_facebook", 160, 160, Vector4.Zero, (c, w, h) => Platform(c, Rgb(59, 89, 152), Letter.F)),
        new("platform_discord", 160, 160, Vector4.Zero, (c, w, h) => Platform(c, Rgb(88, 101, 242), Letter.Pad)),
        new("platform_tiktok", 160, 160, Vector4.Zero, (c, w, h) => Platform(c, Rgb(24, 24, 28), Letter.Note)),
        new("platform_instagram", 160, 160, Vector4.Zero, (c, w, h) => Platform(c, Rgb(214, 41, 118), Letter.Camera)),
        new("tour_lock", 192, 192, Vector4.Zero, (c, w, h) => Lock(c)),
    ];

    private enum Letter
    {
        F,
        Pad,
        Note,
        Camera,
    }

    // A rounded panel with a lit top, a darker foot and a thin rim; its corners stay inside the slice border. The
    // friends' panels and duel cards are framed with it too. Gives the face inside the rim, for what is drawn on it.
    internal static Sdf Frame(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), 22);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 10), 18);
        c.Shape(inner, Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), top, bottom));
        return inner;
    }

    // Dawn over two ridges and a pine line, a gold ribbon across: the first message a hunter reads.
    private static void WelcomeBanner(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 4, (h / 2f) - 4), 18);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(250, 190, 120), Rgb(120, 80, 120)));
        c.Shape(Shapes.Subtract(Shapes.Circle(new Vector2(w * 0.7f, h * 0.62f), 44), Outside(all)),
            Fills.Radial(new Vector2(w * 0.7f, h * 0.62f), 44, Rgb(255, 236, 170), Rgb(255, 180, 90)));
        Ridge(c, all, w, h, 0.62f, 0.012f, Rgb(86, 70, 104));
        Ridge(c, all, w, h, 0.74f, 0.02f, Rgb(46, 58, 52));
        for (int i = 0; i < 9; i++)
        {
            float x = 18 + (i * 46) + ((i % 2) * 9);
            float top = h * (0.66f - ((i % 3) * 0.04f));
            Sdf pine = Shapes.Polygon([new Vector2(x, top), new Vector2(x + 16, h - 8), new Vector2(x - 16, h - 8)]);
            c.Shape(Shapes.Subtract(pine, Outside(all)), Fills.Solid(Rgb(24, 40, 32)));
        }

        Sdf ribbon = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.24f), new Vector2(w * 0.36f, 22), 8);
        c.Shadow(ribbon, new Vector2(0, 3), 3, Shadow);
        c.Shape(ribbon, Fills.Linear(new Vector2(0, (h * 0.24f) - 22), new Vector2(0, (h * 0.24f) + 22), Gold, GoldDeep));
        c.Shape(Shapes.Star(new Vector2(w / 2f, h * 0.24f), 16, 7, 5), Fills.Solid(White));
    }

    private static void Ridge(SdfCanvas c, Sdf clip, int w, int h, float level, float wave, Color colour)
    {
        var points = new List<Vector2> { new(4, h - 4) };
        for (int x = 0; x <= w; x += 20)
        {
            points.Add(new Vector2(x, h * (level - (wave * 10 * MathF.Sin(x * 0.021f)) - (wave * 4 * MathF.Sin(x * 0.07f)))));
        }

        points.Add(new Vector2(w - 4, h - 4));
        c.Shape(Shapes.Subtract(Shapes.Polygon(points), Outside(clip)), Fills.Solid(colour));
    }

    private static Sdf Outside(Sdf shape) => p => -shape(p);

    // A coloured disc with a white mark: the platform's page behind the button.
    private static void Platform(SdfCanvas c, Color colour, Letter mark)
    {
        var centre = new Vector2(80, 80);
        Sdf disc = Shapes.Circle(centre, 70);
        c.Shadow(disc, new Vector2(0, 4), 5, Shadow);
        c.Shape(disc, Fills.Radial(new Vector2(64, 56), 110, Fills.Mix(colour, White, 0.25f), colour));
        Fill white = Fills.Solid(White);
        switch (mark)
        {
            case Letter.F:
                c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(88, 86), new Vector2(9, 40), 4),
                    Shapes.Union(Shapes.RoundedBox(new Vector2(100, 54), new Vector2(20, 8), 4),
                        Shapes.RoundedBox(new Vector2(88, 80), new Vector2(24, 7), 3))), white);
                break;
            case Letter.Pad:
                c.Shape(Shapes.Subtract(Shapes.RoundedBox(centre, new Vector2(42, 28), 18),
                    Shapes.Union(Shapes.Circle(new Vector2(64, 80), 8), Shapes.Circle(new Vector2(96, 80), 8))), white);
                break;
            case Letter.Note:
                c.Shape(Shapes.Union(Shapes.Circle(new Vector2(70, 104), 14),
                    Shapes.Union(Shapes.RoundedBox(new Vector2(82, 72), new Vector2(5, 34), 2),
                        Shapes.RoundedBox(new Vector2(96, 44), new Vector2(16, 6), 3))), white);
                break;
            case Letter.Camera:
                c.Shape(Shapes.Subtract(Shapes.RoundedBox(centre, new Vector2(38, 38), 14),
                    Shapes.RoundedBox(centre, new Vector2(30, 30), 9)), white);
                c.Shape(Shapes.Ring(centre, 14, 6), white);
                c.Shape(Shapes.Circle(new Vector2(104, 56), 5), white);
                break;
        }
    }

    // The card's padlock: a steel shackle over a gold body with a keyhole, large enough to charge and break.
    private static void Lock(SdfCanvas c)
    {
        Sdf shackle = Shapes.Subtract(Shapes.Ring(new Vector2(96, 76), 40, 12),
            Shapes.RoundedBox(new Vector2(96, 118), new Vector2(60, 40), 0));
        Sdf legs = Shapes.Union(Shapes.RoundedBox(new Vector2(56, 96), new Vector2(12, 22), 3),
            Shapes.RoundedBox(new Vector2(136, 96), new Vector2(12, 22), 3));
        Sdf steel = Shapes.Union(shackle, legs);
        Sdf body = Shapes.RoundedBox(new Vector2(96, 130), new Vector2(62, 46), 14);
        c.Shadow(Shapes.Union(steel, body), new Vector2(0, 5), 5, Shadow);
        c.Shape(steel, Fills.Linear(new Vector2(40, 0), new Vector2(150, 0), Rgb(210, 214, 220), Rgb(120, 126, 136)));
        c.Shape(body, Fills.Linear(new Vector2(0, 84), new Vector2(0, 176), Gold, GoldDeep));
        c.Shape(Shapes.RoundedBox(new Vector2(96, 96), new Vector2(54, 4), 2), Fills.Solid(Rgb(255, 226, 150)));
        c.Shape(Shapes.Union(Shapes.Circle(new Vector2(96, 124), 11),
            Shapes.Polygon([new Vector2(89, 128), new Vector2(103, 128), new Vector2(99, 154), new Vector2(93, 154)])),
            Fills.Solid(Rgb(70, 44, 14)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
