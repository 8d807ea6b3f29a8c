using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Names = Events.Daily.DailyQuestArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The quest panel's bundle "events/daily-quests": the panel's parchment frame, the plate under the markers and
/// the bar, the timer plate, the claim-all and watch-an-advert buttons (sliced), the advert's film strip and the
/// seal of a finished quest; signed-distance shapes in one atlas.
/// </summary>
public static class DailyQuestArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Parchment = Rgb(64, 56, 42);
    private static readonly Color ParchmentDeep = Rgb(40, 34, 26);
    private static readonly Color Brass = Rgb(214, 168, 84);
    private static readonly Color BrassDeep = Rgb(140, 100, 40);
    private static readonly Color Green = Rgb(92, 176, 98);
    private static readonly Color GreenDeep = Rgb(36, 104, 56);
    private static readonly Color Cream = Rgb(250, 244, 226);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.Panel, 192, 192, new Vector4(64), (c, w, h) => Panel(c, w, h)),
        new(Names.BarPlate, 128, 128, new Vector4(40),
            (c, w, h) => SocialArt.Frame(c, w, h, Rgb(50, 46, 36), Rgb(34, 30, 24), Rgb(120, 100, 64))),
        new(Names.TimerPlate, 128, 48, new Vector4(24, 0, 24, 0),
            (c, w, h) => Pill(c, w, h, Rgb(34, 30, 24), Rgb(22, 20, 16), Rgb(120, 100, 64))),
        new(Names.ClaimAllButton, 128, 96, new Vector4(44, 0, 44, 0),
            (c, w, h) => Pill(c, w, h, Rgb(140, 214, 120), GreenDeep, Rgb(210, 250, 190))),
        new(Names.WatchAdButton, 128, 96, new Vector4(44, 0, 44, 0),
            (c, w, h) => Pill(c, w, h, Rgb(255, 214, 120), BrassDeep, Rgb(255, 240, 190))),
        new(Names.AdvertIcon, 128, 128, Vector4.Zero, (c, w, h) => Film(c, w, h)),
        new(Names.FinishedSeal, 192, 192, Vector4.Zero, (c, w, h) => Seal(c, w, h)),
    ];

    // A dark parchment sheet in a brass rim, with a faint inner rule a hand-drawn quest log would have.
    private static void Panel(SdfCanvas c, int w, int h)
    {
        Sdf face = SocialArt.Frame(c, w, h, Parchment, ParchmentDeep, Brass);
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shape(Shapes.Subtract(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 20, (h / 2f) - 20), 12),
                Shapes.RoundedBox(centre, new Vector2((w / 2f) - 23, (h / 2f) - 23), 10)),
            Fills.Solid(Brass with { A = 0.35f }));
        c.Shape(Shapes.Intersect(face, Shapes.RoundedBox(new Vector2(w / 2f, 14), new Vector2(w / 2f, 8), 0)),
            Fills.Solid(Cream with { A = 0.08f }));
    }

    // A rounded button or plate: a lit top, a darker foot, a light rim; the ends stay inside the slice border.
    private static void Pill(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float radius = (h / 2f) - 6;
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), radius);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 10), radius - 4),
            Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), top, bottom));
    }

    // A strip of film with its sprocket holes and a play mark: the advert that doubles the rewards.
    private static void Film(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf strip = Shapes.Rotate(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 14, (h / 2f) - 30), 10), centre,
            -0.2f);
        Sdf holes = Shapes.Circle(new Vector2(-100, -100), 1);
        for (int i = 0; i < 5; i++)
        {
            float x = 26 + (i * ((w - 52) / 4f));
            holes = Shapes.Union(holes, Shapes.Union(
                Shapes.RoundedBox(new Vector2(x, centre.Y - 28), new Vector2(5, 5), 2),
                Shapes.RoundedBox(new Vector2(x, centre.Y + 28), new Vector2(5, 5), 2)));
        }

        Sdf film = Shapes.Subtract(strip, Shapes.Rotate(holes, centre, -0.2f));
        c.Shadow(film, new Vector2(0, 4), 4, Shadow);
        c.Shape(film, Fills.Linear(new Vector2(0, 24), new Vector2(0, h - 24), Rgb(70, 70, 80), Rgb(24, 24, 30)));
        Sdf play = Shapes.Polygon([centre + new Vector2(-12, -16), centre + new Vector2(18, 0),
            centre + new Vector2(-12, 16)]);
        c.Shape(play, Fills.Solid(Brass));
    }

    // A round wax seal in green with a scalloped rim and a cream tick: the day's quest is done.
    private static void Seal(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 14;
        Sdf rim = Shapes.Star(centre, r, r - 12, 14);
        c.Shadow(rim, new Vector2(0, 6), 7, Shadow);
        c.Shape(rim, Fills.Solid(GreenDeep));
        c.Shape(Shapes.Circle(centre, r - 18), Fills.Radial(centre - new Vector2(18, 20), r * 1.4f,
            Rgb(150, 220, 130), Green));
        c.Shape(Shapes.Ring(centre, r - 26, 3), Fills.Solid(Cream with { A = 0.6f }));
        Sdf tick = Shapes.Union(Shapes.Segment(centre + new Vector2(-34, 4), centre + new Vector2(-10, 28), 9),
            Shapes.Segment(centre + new Vector2(-10, 28), centre + new Vector2(38, -26), 9));
        c.Shape(tick, Fills.Solid(Cream));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
