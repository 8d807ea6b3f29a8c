using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using static ContentBuild.Bundles.SocialArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The "events/hub" bundle the event hub names: the window's frame and ribbon, the running and upcoming section
/// headers, the panel's card with its active, teaser and review badges, its timer and rewards plates and play
/// button, the closing bar, the empty state's picture, the offers banner with its button and the main screen's hub
/// button. Frames, plates and buttons are nine-sliced; signed-distance shapes in one atlas.
/// </summary>
public static class EventHubArt
{
    public const string Bundle = "events/hub";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color Cream = Rgb(250, 244, 226);
    private static readonly Color Night = Rgb(28, 38, 62);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("hub_frame", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Events.Hub.EventHubArt.FrameTop,
            Events.Hub.EventHubArt.FrameBottom, Gold)),
        new("hub_ribbon", 160, 96, new Vector4(48, 36, 48, 36), (c, w, h) => Frame(c, w, h, Rgb(60, 116, 76),
            Rgb(36, 78, 50), Gold)),
        new("header_active", 160, 84, new Vector4(56, 30, 48, 30), (c, w, h) => Header(c, w, h, Rgb(62, 128, 82),
            Rgb(40, 88, 56), Rgb(150, 230, 140))),
        new("header_inactive", 160, 84, new Vector4(56, 30, 48, 30), (c, w, h) => Header(c, w, h, Rgb(58, 78, 110),
            Rgb(38, 52, 78), Rgb(150, 186, 236))),
        new("panel_card", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(48, 64, 56), Rgb(34, 46, 40),
            Rgb(112, 136, 118))),
        new("badge_active", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => ContestHubArt.Pill(c, w, h,
            Rgb(76, 170, 98), Rgb(40, 110, 62))),
        new("badge_teaser", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => ContestHubArt.Pill(c, w, h,
            Rgb(96, 132, 214), Rgb(54, 78, 156))),
        new("badge_review", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => ContestHubArt.Pill(c, w, h,
            Rgb(236, 168, 64), Rgb(176, 108, 30))),
        new("timer_plate", 128, 64, new Vector4(30, 26, 30, 26), (c, w, h) => ContestHubArt.Pill(c, w, h,
            Rgb(40, 52, 48), Rgb(22, 30, 26))),
        new("rewards_plate", 128, 96, new Vector4(40, 34, 40, 34), (c, w, h) => Inset(c, w, h)),
        new("button_play", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => ContestHubArt.Button(c, w, h,
            Rgb(112, 196, 120), Rgb(44, 124, 66))),
        new("upcoming_bar", 160, 96, new Vector4(56, 36, 56, 36), (c, w, h) => Bar(c, w, h)),
        new("empty_state", 256, 256, Vector4.Zero, (c, w, h) => Empty(c, w, h)),
        new("offers_banner", 192, 128, new Vector4(64, 44, 64, 44), (c, w, h) => Banner(c, w, h)),
        new("button_offers", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => ContestHubArt.Button(c, w, h,
            Rgb(238, 112, 78), Rgb(168, 52, 36))),
        new("hub_button", 192, 192, Vector4.Zero, (c, w, h) => HubButton(c, w, h)),
    ];

    // A section's plate with a lit marker dot at its left end.
    private static void Header(SdfCanvas c, int w, int h, Color top, Color bottom, Color mark)
    {
        Frame(c, w, h, top, bottom, Rgb(20, 30, 26));
        var dot = new Vector2(30, h / 2f);
        c.Shape(Shapes.Circle(dot, 11), Fills.Solid(mark with { A = 0.35f }));
        c.Shape(Shapes.Circle(dot, 7), Fills.Radial(dot - new Vector2(2, 2), 8, Cream, mark));
    }

    // A sunken plate the rewards stand on.
    private static void Inset(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf plate = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 4, (h / 2f) - 4), 18);
        c.Shape(plate, Fills.Solid(Rgb(86, 104, 92)));
        c.Shape(Shapes.RoundedBox(centre + new Vector2(0, 2), new Vector2((w / 2f) - 7, (h / 2f) - 8), 15),
            Fills.Linear(new Vector2(0, 6), new Vector2(0, h - 6), Rgb(20, 28, 24), Rgb(32, 42, 36)));
    }

    // The list's closing bar: a dim plate with three dots in the middle.
    private static void Bar(SdfCanvas c, int w, int h)
    {
        Frame(c, w, h, Rgb(38, 50, 44), Rgb(28, 38, 32), Rgb(70, 88, 76));
        for (int i = -1; i <= 1; i++)
        {
            c.Shape(Shapes.Circle(new Vector2((w / 2f) + (i * 16), h - 16), 4), Fills.Solid(Rgb(150, 170, 156)));
        }
    }

    // A moonlit valley seen through a round window, a flag waiting on the near hill: nothing on yet.
    private static void Empty(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 10);
        c.Shadow(disc, new Vector2(0, 5), 6, Shadow);
        c.Shape(disc, Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), Night, Rgb(70, 84, 120)));
        var moon = new Vector2(w * 0.68f, h * 0.32f);
        c.Shape(Shapes.Subtract(Shapes.Circle(moon, 26), Shapes.Circle(moon + new Vector2(12, -8), 22)),
            Fills.Solid(Rgb(250, 236, 190)));
        foreach (Vector2 star in new[]
                 {
                     new Vector2(0.3f, 0.26f), new Vector2(0.42f, 0.18f), new Vector2(0.22f, 0.4f),
                 })
        {
            c.Shape(Shapes.Star(new Vector2(w * star.X, h * star.Y), 6, 2.5f, 4), Fills.Solid(Cream));
        }

        Sdf far = Shapes.Intersect(disc, Shapes.Circle(new Vector2(w * 0.2f, h * 1.25f), h * 0.62f));
        c.Shape(far, Fills.Solid(Rgb(46, 62, 70)));
        Sdf near = Shapes.Intersect(disc, Shapes.Circle(new Vector2(w * 0.78f, h * 1.35f), h * 0.66f));
        c.Shape(near, Fills.Solid(Rgb(34, 58, 46)));
        var foot = new Vector2(w * 0.62f, h * 0.72f);
        c.Shape(Shapes.Segment(foot, foot - new Vector2(0, 62), 3), Fills.Solid(Rgb(200, 190, 170)));
        c.Shape(Shapes.Polygon([foot - new Vector2(0, 62), foot - new Vector2(-40, 50), foot - new Vector2(0, 38)]),
            Fills.Solid(Gold));
        c.Shape(Shapes.Ring(centre, (w / 2f) - 12, 5), Fills.Solid(Gold));
    }

    // A gold-rimmed red banner with sparkles on its right.
    private static void Banner(SdfCanvas c, int w, int h)
    {
        Frame(c, w, h, Rgb(168, 64, 52), Rgb(110, 36, 32), Gold);
        c.Shape(Shapes.Star(new Vector2(w - 34, 30), 12, 4, 4), Fills.Solid(Cream));
        c.Shape(Shapes.Star(new Vector2(w - 22, 56), 7, 2.5f, 4), Fills.Solid(Gold));
        c.Shape(Shapes.Star(new Vector2(26, h - 26), 8, 3, 4), Fills.Solid(Gold));
    }

    // The main screen's entry: a green disc with a board of four tiles, the first one starred.
    private static void HubButton(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 8);
        c.Shadow(disc, new Vector2(0, 5), 6, Shadow);
        c.Shape(disc, Fills.Radial(centre - new Vector2(18, 22), w * 0.6f, Rgb(96, 176, 112), Rgb(34, 92, 54)));
        c.Shape(Shapes.Ring(centre, (w / 2f) - 10, 6), Fills.Solid(Gold));
        float tile = w * 0.17f;
        float gap = w * 0.04f;
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < 2; column++)
            {
                var at = centre + new Vector2((column - 0.5f) * ((tile * 2) + gap), (row - 0.5f) * ((tile * 2) + gap));
                Sdf box = Shapes.RoundedBox(at, new Vector2(tile, tile), 8);
                c.Shadow(box, new Vector2(0, 3), 3, Shadow);
                c.Shape(box, Fills.Linear(at - new Vector2(0, tile), at + new Vector2(0, tile), Cream,
                    Rgb(214, 204, 180)));
            }
        }

        var first = centre - new Vector2(tile + (gap / 2), tile + (gap / 2));
        c.Shape(Shapes.Star(first, tile * 0.8f, tile * 0.35f, 5), Fills.Solid(Gold));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
