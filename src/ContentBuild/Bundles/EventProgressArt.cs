using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "events/progress" bundle the event progress views name: the task row and its points badge, the bar's track
/// and fill, the threshold card, the marker's pin, the open chest and the claimed tick, and the points window's
/// frame; frames and the track are sliced. Signed-distance shapes in one atlas.
/// </summary>
public static class EventProgressArt
{
    public const string Bundle = "events/progress";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(156, 100, 30);
    private static readonly Color Wood = Rgb(132, 86, 48);
    private static readonly Color WoodDeep = Rgb(84, 52, 28);
    private static readonly Color Green = Rgb(84, 168, 96);
    private static readonly Color GreenDeep = Rgb(40, 110, 60);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("task_row", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(44, 60, 52),
            Rgb(32, 44, 38), Rgb(96, 124, 104))),
        new("threshold_card", 128, 128, new Vector4(40), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(52, 64, 50),
            Rgb(36, 44, 34), Gold)),
        new("points_window", 160, 160, new Vector4(56), (c, w, h) => SocialArt.Frame(c, w, h, Rgb(30, 44, 38),
            Rgb(18, 28, 24), Gold)),
        new("points_badge", 128, 128, Vector4.Zero, (c, w, h) => Badge(c, w, h)),
        new("bar_track", 96, 48, new Vector4(24, 20, 24, 20), (c, w, h) => Track(c, w, h)),
        new("bar_fill", 128, 32, Vector4.Zero, (c, w, h) => FillStrip(c, w, h)),
        new("marker_pin", 24, 56, Vector4.Zero, (c, w, h) => Pin(c, w, h)),
        new("chest_open", 192, 192, Vector4.Zero, (c, w, h) => OpenChest(c, w, h)),
        new("chest_closed", 192, 192, Vector4.Zero, (c, w, h) => ClosedChest(c, w, h)),
        new("claimed_tick", 64, 64, Vector4.Zero, (c, w, h) => Tick(c, w, h)),
    ];

    // A gold coin with a darker rim: the points a task gives sit on it.
    private static void Badge(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        float r = (w / 2f) - 8;
        c.Shadow(Shapes.Circle(centre, r), new Vector2(0, 4), 5, Shadow);
        c.Shape(Shapes.Circle(centre, r), Fills.Solid(GoldDeep));
        c.Shape(Shapes.Circle(centre, r - 6), Fills.Radial(centre - new Vector2(12, 14), r * 1.4f,
            Rgb(255, 226, 140), Gold));
        c.Shape(Shapes.Ring(centre, r - 14, 2), Fills.Solid((GoldDeep with { A = 0.5f })));
    }

    // A dark groove with a light lower lip.
    private static void Track(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 2, (h / 2f) - 2), (h / 2f) - 2);
        c.Shape(outer, Fills.Solid(Rgb(110, 130, 116)));
        c.Shape(Shapes.RoundedBox(centre - new Vector2(0, 1), new Vector2((w / 2f) - 5, (h / 2f) - 6), (h / 2f) - 6),
            Fills.Linear(new Vector2(0, 4), new Vector2(0, h - 4), Rgb(14, 20, 16), Rgb(30, 40, 34)));
    }

    // The fill: a green strip lit along its top, so it reads as filling whatever its width.
    private static void FillStrip(SdfCanvas c, int w, int h) =>
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0),
            Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(150, 220, 120), GreenDeep));

    // A marker's pin across the bar.
    private static void Pin(SdfCanvas c, int w, int h)
    {
        Sdf pin = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 3, (h / 2f) - 3), 7);
        c.Shape(pin, Fills.Solid(Rgb(250, 244, 226)));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 7, (h / 2f) - 7), 4),
            Fills.Solid(Gold));
    }

    // A wooden chest bound in gold, its lid thrown back and its light spilling out: a claimed reward.
    private static void OpenChest(SdfCanvas c, int w, int h)
    {
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.7f), new Vector2(w * 0.38f, h * 0.2f), 10);
        Sdf lid = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.3f), new Vector2(w * 0.36f, h * 0.1f), 18);
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 6), 8, Shadow);
        c.Shape(Shapes.Circle(new Vector2(w / 2f, h * 0.5f), w * 0.34f),
            Fills.Radial(new Vector2(w / 2f, h * 0.5f), w * 0.34f, (Rgb(255, 246, 190) with { A = 0.9f }),
                (Gold with { A = 0f })));
        c.Shape(lid, Fills.Linear(new Vector2(0, h * 0.2f), new Vector2(0, h * 0.4f), WoodDeep, Wood));
        c.Shape(Shapes.Ellipse(new Vector2(w / 2f, h * 0.5f), new Vector2(w * 0.36f, h * 0.06f)),
            Fills.Radial(new Vector2(w / 2f, h * 0.5f), w * 0.36f, Rgb(255, 240, 170), Gold));
        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.5f), new Vector2(0, h * 0.9f), Wood, WoodDeep));
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(w * x, h * 0.7f), new Vector2(8, h * 0.2f), 3),
                Fills.Linear(new Vector2(0, h * 0.5f), new Vector2(0, h * 0.9f), Gold, GoldDeep));
        }

        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.62f), new Vector2(16, 18), 4), Fills.Solid(Gold));
    }

    // The same chest shut and locked: a reward still to reach.
    private static void ClosedChest(SdfCanvas c, int w, int h)
    {
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.38f, h * 0.22f), 10);
        Sdf lid = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.36f), new Vector2(w * 0.38f, h * 0.12f), 22);
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 6), 8, Shadow);
        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.44f), new Vector2(0, h * 0.88f), Wood, WoodDeep));
        c.Shape(lid, Fills.Linear(new Vector2(0, h * 0.24f), new Vector2(0, h * 0.48f), Wood, WoodDeep));
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(w * x, h * 0.56f), new Vector2(8, h * 0.34f), 3),
                Fills.Linear(new Vector2(0, h * 0.22f), new Vector2(0, h * 0.9f), Gold, GoldDeep));
        }

        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.5f), new Vector2(18, 22), 5), Fills.Solid(Gold));
        c.Shape(Shapes.Circle(new Vector2(w / 2f, h * 0.48f), 6), Fills.Solid(WoodDeep));
    }

    // A green disc with a white tick.
    private static void Tick(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shape(Shapes.Circle(centre, (w / 2f) - 3), Fills.Solid(GreenDeep));
        c.Shape(Shapes.Circle(centre, (w / 2f) - 7), Fills.Solid(Green));
        Sdf tick = Shapes.Union(Shapes.Segment(new Vector2(w * 0.28f, h * 0.52f), new Vector2(w * 0.44f, h * 0.68f), 4),
            Shapes.Segment(new Vector2(w * 0.44f, h * 0.68f), new Vector2(w * 0.74f, h * 0.34f), 4));
        c.Shape(tick, Fills.Solid(Rgb(250, 250, 244)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
