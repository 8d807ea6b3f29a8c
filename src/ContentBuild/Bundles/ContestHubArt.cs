using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using static ContentBuild.Bundles.SocialArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The "contests/hub" bundle the contest hub names: the hub's frame and ribbon, the tab plate, the info and rules
/// plates, the buttons of the eight layouts (enter, replay, play, later), the thumbnail's frame with its three state
/// badges (not entered, in progress, completed) and the location card with its lock and finished tick. Frames,
/// plates and buttons are nine-sliced; signed-distance shapes in one atlas.
/// </summary>
public static class ContestHubArt
{
    public const string Bundle = "contests/hub";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Cream = Rgb(250, 244, 226);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("hub_frame", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h,
            Events.Contests.Hub.ContestHubArt.FrameTop, Events.Contests.Hub.ContestHubArt.FrameBottom, Gold)),
        new("hub_ribbon", 160, 96, new Vector4(48, 36, 48, 36), (c, w, h) => Frame(c, w, h, Rgb(60, 116, 76),
            Rgb(36, 78, 50), Gold)),
        new("tab_plate", 128, 96, new Vector4(40, 30, 40, 30), (c, w, h) => Frame(c, w, h, Rgb(44, 58, 50),
            Rgb(32, 42, 36), Rgb(86, 104, 92))),
        new("info_plate", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(46, 61, 53), Rgb(32, 44, 38),
            Rgb(110, 134, 116))),
        new("rules_plate", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(38, 50, 44), Rgb(26, 36, 30),
            Rgb(90, 110, 96))),
        new("button_enter", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => Button(c, w, h, Rgb(250, 196, 84),
            Rgb(196, 120, 36))),
        new("button_replay", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => Button(c, w, h, Rgb(108, 156, 222),
            Rgb(52, 92, 168))),
        new("button_play", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => Button(c, w, h, Rgb(112, 196, 120),
            Rgb(44, 124, 66))),
        new("button_later", 128, 96, new Vector4(44, 34, 44, 34), (c, w, h) => Button(c, w, h, Rgb(120, 134, 126),
            Rgb(70, 82, 76))),
        new("thumbnail_frame", 160, 128, new Vector4(48, 40, 48, 40), (c, w, h) => Rim(c, w, h, Gold)),
        new("badge_not_entered", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => Pill(c, w, h, Rgb(70, 140, 92),
            Rgb(40, 96, 60))),
        new("badge_in_progress", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => Pill(c, w, h,
            Rgb(236, 168, 64), Rgb(176, 108, 30))),
        new("badge_completed", 160, 64, new Vector4(30, 26, 30, 26), (c, w, h) => Pill(c, w, h, Rgb(96, 120, 200),
            Rgb(54, 72, 150))),
        new("location_frame", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(46, 61, 53),
            Rgb(34, 46, 40), Rgb(150, 170, 150))),
        new("location_lock", 96, 96, Vector4.Zero, (c, w, h) => Lock(c, w, h)),
        new("location_tick", 96, 96, Vector4.Zero, (c, w, h) => Tick(c, w, h)),
    ];

    // A raised button: a lit face over its darker foot, with a thin light rim.
    internal static void Button(SdfCanvas c, int w, int h, Color face, Color foot)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf body = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 4, (h / 2f) - 4), 22);
        c.Shadow(body, new Vector2(0, 4), 5, Shadow);
        c.Shape(body, Fills.Solid(foot));
        c.Shape(Shapes.RoundedBox(centre - new Vector2(0, 4), new Vector2((w / 2f) - 8, (h / 2f) - 10), 18),
            Fills.Linear(new Vector2(0, 8), new Vector2(0, h - 12), face, foot));
    }

    // Only a golden rim and corner studs: the contest's picture shows through.
    private static void Rim(SdfCanvas c, int w, int h, Color rim)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 2, (h / 2f) - 2), 26);
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 10, (h / 2f) - 10), 20);
        c.Shape(p => MathF.Max(outer(p), -inner(p)), Fills.Linear(new Vector2(0, 0), new Vector2(0, h), rim,
            GoldDeep));
        foreach (Vector2 corner in new[]
                 {
                     new Vector2(18, 18), new Vector2(w - 18, 18), new Vector2(18, h - 18), new Vector2(w - 18, h - 18),
                 })
        {
            c.Shape(Shapes.Circle(corner, 6), Fills.Solid(Cream));
        }
    }

    // A state badge: a rounded pill lit from above.
    internal static void Pill(SdfCanvas c, int w, int h, Color top, Color bottom)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf pill = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 3, (h / 2f) - 3), (h / 2f) - 3);
        c.Shadow(pill, new Vector2(0, 3), 4, Shadow);
        c.Shape(pill, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), top, bottom));
        c.Shape(Shapes.RoundedBox(centre - new Vector2(0, (h / 4f) - 2), new Vector2((w / 2f) - 14, 5), 5),
            Fills.Solid(Cream with { A = 0.25f }));
    }

    // A padlock: a shackle over a gold body with a keyhole.
    private static void Lock(SdfCanvas c, int w, int h)
    {
        var body = new Vector2(w / 2f, h * 0.64f);
        c.Shape(Shapes.Ring(new Vector2(w / 2f, h * 0.42f), w * 0.2f, 7), Fills.Solid(Rgb(200, 206, 210)));
        Sdf box = Shapes.RoundedBox(body, new Vector2(w * 0.32f, h * 0.22f), 8);
        c.Shadow(box, new Vector2(0, 3), 4, Shadow);
        c.Shape(box, Fills.Linear(new Vector2(0, h * 0.42f), new Vector2(0, h * 0.86f), Gold, GoldDeep));
        c.Shape(Shapes.Circle(body - new Vector2(0, 4), 7), Fills.Solid(Rgb(60, 40, 16)));
        c.Shape(Shapes.RoundedBox(body + new Vector2(0, 8), new Vector2(3, 9), 2), Fills.Solid(Rgb(60, 40, 16)));
    }

    // A green disc with a white tick: a finished location.
    private static void Tick(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 6);
        c.Shadow(disc, new Vector2(0, 3), 4, Shadow);
        c.Shape(disc, Fills.Radial(centre - new Vector2(8, 10), w / 2f, Rgb(120, 210, 120), Rgb(40, 130, 60)));
        Sdf tick = Shapes.Union(Shapes.Segment(new Vector2(w * 0.28f, h * 0.52f), new Vector2(w * 0.44f, h * 0.68f), 6),
            Shapes.Segment(new Vector2(w * 0.44f, h * 0.68f), new Vector2(w * 0.74f, h * 0.34f), 6));
        c.Shape(tick, Fills.Solid(Cream));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
