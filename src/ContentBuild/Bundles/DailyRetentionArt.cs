using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Names = Events.Daily.DailyRetentionArtNames;

namespace ContentBuild.Bundles;

/// <summary>
/// The daily-retention bundle "events/daily": the window's frame, the calendar's day cards (to come, today's and
/// taken), the tick over a taken day, the tab plates with their padlock, and the main screen's thumbnail (a
/// calendar leaf with a ticked day) with the glow it wears while a reward waits; signed-distance shapes in one
/// atlas.
/// </summary>
public static class DailyRetentionArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Forest = Rgb(30, 52, 40);
    private static readonly Color ForestDeep = Rgb(16, 30, 24);
    private static readonly Color Moss = Rgb(72, 120, 78);
    private static readonly Color Amber = Rgb(244, 186, 72);
    private static readonly Color AmberDeep = Rgb(176, 112, 30);
    private static readonly Color Paper = Rgb(246, 238, 218);
    private static readonly Color Ink = Rgb(40, 34, 28);
    private static readonly Color Leaf = Rgb(96, 178, 104);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.Frame, 192, 192, new Vector4(64),
            (c, w, h) => SocialArt.Frame(c, w, h, Forest, ForestDeep, Moss)),
        new(Names.DayAwaiting, 128, 160, new Vector4(40),
            (c, w, h) => SocialArt.Frame(c, w, h, Rgb(52, 66, 58), Rgb(34, 44, 38), Rgb(96, 112, 100))),
        new(Names.DayActive, 128, 160, new Vector4(40), (c, w, h) => Today(c, w, h)),
        new(Names.DayClaimed, 128, 160, new Vector4(40),
            (c, w, h) => SocialArt.Frame(c, w, h, Rgb(44, 84, 56).WithAlphaOf(0.85f), Rgb(26, 56, 36).WithAlphaOf(0.85f),
                Leaf)),
        new(Names.Tick, 96, 96, Vector4.Zero, (c, w, h) => Tick(c, w, h)),
        new(Names.Lock, 96, 96, Vector4.Zero, (c, w, h) => Padlock(c, w, h)),
        new(Names.Tab, 160, 96, new Vector4(40, 0, 40, 0),
            (c, w, h) => SocialArt.Frame(c, w, h, Rgb(46, 62, 52), Rgb(28, 40, 32), Rgb(84, 104, 90))),
        new(Names.TabSelected, 160, 96, new Vector4(40, 0, 40, 0),
            (c, w, h) => SocialArt.Frame(c, w, h, Amber, AmberDeep, Rgb(255, 228, 160))),
        new(Names.ThumbnailIcon, 192, 192, Vector4.Zero, (c, w, h) => CalendarLeaf(c, w, h)),
        new(Names.RewardsReadyGlow, 192, 256, Vector4.Zero, (c, w, h) => Glow(c, w, h)),
    ];

    // Today's card: an amber rim around a lit face, a soft halo inside the rim.
    private static void Today(SdfCanvas c, int w, int h)
    {
        Sdf face = SocialArt.Frame(c, w, h, Rgb(98, 84, 44), Rgb(62, 50, 24), Amber);
        c.Shape(face, Fills.Radial(new Vector2(w / 2f, h * 0.4f), h * 0.6f, Amber.WithAlphaOf(0.35f),
            Amber.WithAlphaOf(0f)));
    }

    // A green disc with a cream tick.
    private static void Tick(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 6);
        c.Shadow(disc, new Vector2(0, 3), 3, Shadow);
        c.Shape(disc, Fills.Linear(new Vector2(0, 6), new Vector2(0, h - 6), Leaf, Rgb(40, 110, 60)), 1f);
        Sdf tick = Shapes.Union(Shapes.Segment(new Vector2(w * 0.28f, h * 0.52f), new Vector2(w * 0.44f, h * 0.68f), 6),
            Shapes.Segment(new Vector2(w * 0.44f, h * 0.68f), new Vector2(w * 0.74f, h * 0.34f), 6));
        c.Shape(tick, Fills.Solid(Paper), 1f);
    }

    // A brass padlock: a shackle over a rounded body with a keyhole.
    private static void Padlock(SdfCanvas c, int w, int h)
    {
        Sdf shackle = Shapes.Subtract(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.36f), new Vector2(w * 0.24f, h * 0.24f),
            w * 0.24f), Shapes.RoundedBox(new Vector2(w / 2f, h * 0.38f), new Vector2(w * 0.14f, h * 0.18f), w * 0.14f));
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.34f, h * 0.22f), 8);
        Sdf all = Shapes.Union(shackle, body);
        c.Shadow(all, new Vector2(0, 3), 3, Shadow);
        c.Shape(shackle, Fills.Solid(Rgb(200, 200, 196)), 1f);
        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.44f), new Vector2(0, h * 0.88f), Amber, AmberDeep), 1f);
        c.Shape(Shapes.Union(Shapes.Circle(new Vector2(w / 2f, h * 0.62f), 6),
            Shapes.RoundedBox(new Vector2(w / 2f, h * 0.72f), new Vector2(2.5f, 9), 2)), Fills.Solid(Ink), 1f);
    }

    // A torn-off calendar leaf: rings at its head, a grid of days and one ticked in green.
    private static void CalendarLeaf(SdfCanvas c, int w, int h)
    {
        Sdf leaf = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.55f), new Vector2(w * 0.4f, h * 0.38f), 14);
        c.Shadow(leaf, new Vector2(0, 5), 5, Shadow);
        c.Shape(leaf, Fills.Solid(Paper), 1f);
        Sdf head = Shapes.Intersect(leaf, Shapes.RoundedBox(new Vector2(w / 2f, h * 0.25f), new Vector2(w * 0.42f,
            h * 0.1f), 0));
        c.Shape(head, Fills.Linear(new Vector2(0, h * 0.16f), new Vector2(0, h * 0.34f), Rgb(214, 84, 60),
            Rgb(160, 52, 40)), 1f);
        for (int i = 0; i < 2; i++)
        {
            var ring = new Vector2(w * (0.34f + (i * 0.32f)), h * 0.17f);
            c.Shape(Shapes.RoundedBox(ring, new Vector2(6, 16), 6), Fills.Solid(Rgb(90, 90, 96)), 1f);
        }

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                var cell = new Vector2(w * (0.24f + (col * 0.17f)), h * (0.46f + (row * 0.14f)));
                bool ticked = row == 1 && col == 2;
                c.Shape(Shapes.RoundedBox(cell, new Vector2(w * 0.06f, h * 0.05f), 3),
                    Fills.Solid(ticked ? Leaf : Rgb(200, 190, 170)), 1f);
            }
        }

        c.Shape(Shapes.Union(Shapes.Segment(new Vector2(w * 0.52f, h * 0.6f), new Vector2(w * 0.58f, h * 0.66f), 4),
            Shapes.Segment(new Vector2(w * 0.58f, h * 0.66f), new Vector2(w * 0.7f, h * 0.52f), 4)), Fills.Solid(Paper), 1f);
    }

    // An amber glow, brightest at the card's rim and gone at the picture's edge.
    private static void Glow(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf ring = Shapes.Subtract(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 2, (h / 2f) - 2), 30),
            Shapes.RoundedBox(centre, new Vector2((w / 2f) - 16, (h / 2f) - 16), 22));
        c.Shape(ring, Fills.Radial(centre, h / 2f, Amber.WithAlphaOf(0.9f), Amber.WithAlphaOf(0.2f)), 10);
    }

    private static Color WithAlphaOf(this Color color, float alpha) => color with { A = alpha };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
