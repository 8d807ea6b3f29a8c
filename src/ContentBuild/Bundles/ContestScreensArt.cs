using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "contests/screens" bundle the contest's arena and end screens name: the screens' backdrop, cards, ribbon,
/// stat plates, the head-up display's plate, the summary's round and target rows with the target's frame, the score
/// star, the own leaderboard row with its place medals (gold, silver, bronze, a plain one), the trophy, the look
/// without a reward, the replay popup's frame and its timer plate. Frames, rows and plates are sliced.
/// </summary>
public static class ContestScreensArt
{
    public const string Bundle = "contests/screens";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(156, 100, 30);
    private static readonly Color Silver = Rgb(206, 214, 222);
    private static readonly Color SilverDeep = Rgb(118, 128, 140);
    private static readonly Color Bronze = Rgb(214, 134, 76);
    private static readonly Color BronzeDeep = Rgb(128, 70, 34);
    private static readonly Color Pine = Rgb(36, 70, 52);
    private static readonly Color PineDeep = Rgb(18, 36, 28);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("backdrop", 64, 256, new Vector4(8, 96, 8, 96), (c, w, h) => Backdrop(c, w, h)),
        new("card", 160, 160, new Vector4(56), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(34, 48, 41),
            Rgb(22, 32, 27), Rgb(98, 128, 108))),
        new("popup_frame", 160, 160, new Vector4(56), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(30, 44, 38),
            Rgb(18, 28, 24), Gold)),
        new("ribbon", 192, 96, new Vector4(64, 36, 64, 36), (c, w, h) => Ribbon(c, w, h)),
        new("stat_plate", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(48, 64, 55),
            Rgb(36, 48, 42), Rgb(84, 108, 92))),
        new("hud_plate", 128, 128, new Vector4(44), (c, w, h) => Plate(c, w, h)),
        new("round_row", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(40, 56, 48),
            Rgb(28, 40, 34), Rgb(120, 150, 126))),
        new("target_row", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(54, 70, 60),
            Rgb(40, 52, 45), Rgb(90, 112, 98))),
        new("row_self", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(66, 84, 52),
            Rgb(44, 58, 36), Gold)),
        new("target_frame", 128, 128, Vector4.Zero, (c, w, h) => TargetFrame(c, w, h)),
        new("score_star", 96, 96, Vector4.Zero, (c, w, h) => ScoreStar(c, w, h)),
        new("place_first", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Gold, GoldDeep, 1)),
        new("place_second", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Silver, SilverDeep, 2)),
        new("place_third", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Bronze, BronzeDeep, 3)),
        new("place_other", 128, 128, Vector4.Zero, (c, w, h) => PlainPlace(c, w, h)),
        new("trophy", 192, 192, Vector4.Zero, (c, w, h) => Trophy(c, w, h)),
        new("no_reward", 192, 192, Vector4.Zero, (c, w, h) => NoReward(c, w, h)),
        new("timer_plate", 128, 64, new Vector4(30, 24, 30, 24), (c, w, h) => TimerPlate(c, w, h)),
    ];

    // A dusk over a pine ridge, dark at the foot: stretched over a whole screen, the middle rows repeat.
    private static void Backdrop(SdfCanvas c, int w, int h) =>
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0),
            Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(44, 74, 66), PineDeep));

    // A pine-green banner with gold edges and notched ends.
    private static void Ribbon(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf band = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 8), 14);
        c.Shadow(band, new Vector2(0, 4), 5, Shadow);
        c.Shape(band, Fills.Solid(GoldDeep));
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 12), 10),
            Fills.Linear(new Vector2(0, 12), new Vector2(0, h - 12), Rgb(62, 118, 80), Pine));
        c.Shape(Shapes.Segment(new Vector2(22, 18), new Vector2(w - 22, 18), 1.5f), Fills.Solid(Gold with { A = 0.8f }));
        c.Shape(Shapes.Segment(new Vector2(22, h - 18), new Vector2(w - 22, h - 18), 1.5f),
            Fills.Solid(Gold with { A = 0.8f }));
    }

    // The head-up display's glassy dark plate with a light rim.
    private static void Plate(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), 30);
        c.Shadow(outer, new Vector2(0, 4), 6, Shadow);
        c.Shape(outer, Fills.Solid(Rgb(150, 176, 160) with { A = 0.85f }));
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 10), 26),
            Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), Rgb(28, 42, 36) with { A = 0.92f },
                Rgb(14, 22, 18) with { A = 0.92f }));
    }

    // A round frame for an animal's icon: a light disc in a gold ring.
    private static void TargetFrame(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 6;
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 3), 4, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Solid(GoldDeep));
        c.Shape(Shapes.Circle(centre, r - 5), Fills.Radial(centre - new Vector2(10, 12), r * 1.3f, Rgb(226, 220, 196),
            Rgb(150, 146, 124)));
    }

    // A gold five-pointed star: points.
    private static void ScoreStar(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, (h / 2f) + 2);
        Sdf star = Shapes.Star(centre, (w / 2f) - 6, (w / 4f) - 2, 5);
        c.Shadow(star, new Vector2(0, 3), 4, Shadow);
        c.Shape(star, Fills.Radial(centre - new Vector2(8, 10), w * 0.6f, Rgb(255, 232, 150), Gold));
    }

    // A medal of the place's metal with its ribbon tails and as many pips as its place.
    private static void Medal(SdfCanvas c, int w, int h, Color metal, Color deep, int pips)
    {
        var centre = new Vector2(w / 2f, h * 0.58f);
        float r = w * 0.34f;
        Sdf left = Shapes.Polygon([new(w * 0.28f, 4), new(w * 0.46f, 4), new(w * 0.5f, h * 0.4f), new(w * 0.36f, h * 0.4f)]);
        Sdf right = Shapes.MirrorX(left, w / 2f);
        c.Shape(Shapes.Union(left, right), Fills.Solid(Rgb(178, 50, 44)));
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 3), 4, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Solid(deep));
        c.Shape(Shapes.Circle(centre, r - 6), Fills.Radial(centre - new Vector2(10, 12), r * 1.5f,
            Fills.Mix(metal, Rgb(255, 255, 255), 0.45f), metal));
        c.Shape(Shapes.Ring(centre, r - 14, 1.5f), Fills.Solid(deep with { A = 0.6f }));
        for (int i = 0; i < pips; i++)
        {
            float x = centre.X + ((i - ((pips - 1) / 2f)) * 16);
            c.Shape(Shapes.Star(new Vector2(x, centre.Y), 9, 4, 5), Fills.Solid(deep));
        }
    }

    // A plain ring for every other place: the number sits in it.
    private static void PlainPlace(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 10;
        c.Shape(Shapes.Circle(centre, r), Fills.Solid(Rgb(46, 62, 54)));
        c.Shape(Shapes.Ring(centre, r - 3, 3), Fills.Solid(Rgb(120, 146, 128)));
    }

    // A gold cup on a dark plinth.
    private static void Trophy(SdfCanvas c, int w, int h)
    {
        Sdf cup = Shapes.Subtract(Shapes.Ellipse(new Vector2(w / 2f, h * 0.3f), new Vector2(w * 0.3f, h * 0.26f)),
            Shapes.RoundedBox(new Vector2(w / 2f, h * 0.1f), new Vector2(w * 0.4f, h * 0.1f), 0));
        Sdf handles = Shapes.Union(Shapes.Ring(new Vector2(w * 0.22f, h * 0.32f), w * 0.1f, 6),
            Shapes.Ring(new Vector2(w * 0.78f, h * 0.32f), w * 0.1f, 6));
        Sdf stem = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.64f), new Vector2(w * 0.05f, h * 0.1f), 3);
        Sdf foot = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.8f), new Vector2(w * 0.2f, h * 0.05f), 6);
        Sdf plinth = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.9f), new Vector2(w * 0.28f, h * 0.06f), 6);
        Sdf all = Shapes.Union(Shapes.Union(cup, handles), Shapes.Union(stem, foot));
        c.Shadow(Shapes.Union(all, plinth), new Vector2(0, 5), 6, Shadow);
        c.Shape(plinth, Fills.Linear(new Vector2(0, h * 0.84f), new Vector2(0, h * 0.96f), Rgb(84, 52, 28),
            Rgb(52, 30, 16)));
        c.Shape(all, Fills.Linear(new Vector2(w * 0.2f, 0), new Vector2(w * 0.8f, h), Rgb(255, 226, 140), GoldDeep));
        c.Shape(Shapes.Star(new Vector2(w / 2f, h * 0.34f), w * 0.1f, w * 0.045f, 5), Fills.Solid(Rgb(255, 246, 200)));
    }

    // A quiet pine-green badge with a leaf: taking part without a reward.
    private static void NoReward(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 10;
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 4), 5, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Solid(Rgb(98, 128, 108)));
        c.Shape(Shapes.Circle(centre, r - 6), Fills.Radial(centre - new Vector2(14, 16), r * 1.4f, Rgb(70, 120, 86),
            Pine));
        Sdf leaf = Shapes.Rotate(Shapes.Ellipse(centre, new Vector2(w * 0.12f, h * 0.26f)), centre, 0.6f);
        c.Shape(leaf, Fills.Solid(Rgb(168, 214, 150)));
        c.Shape(Shapes.Rotate(Shapes.Segment(centre - new Vector2(0, h * 0.22f), centre + new Vector2(0, h * 0.26f), 2),
            centre, 0.6f), Fills.Solid(Rgb(70, 120, 86)));
    }

    // A dark pill behind a countdown, rimmed in the warning red.
    private static void TimerPlate(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 3, (h / 2f) - 3), (h / 2f) - 3);
        c.Shape(outer, Fills.Solid(Rgb(208, 82, 60)));
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 7, (h / 2f) - 7), (h / 2f) - 7),
            Fills.Solid(Rgb(24, 30, 27)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
