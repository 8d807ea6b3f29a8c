using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using static ContentBuild.Bundles.SocialArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The "friends/tabs" bundle the friends panel's tabs name: the request and friend rows, the friends header, the
/// duels chest's panel and chest, the virality block (panel, badge, threshold row, its "off" look) and the share
/// window (frame and message box); the frames are sliced. Signed-distance shapes in one atlas.
/// </summary>
public static class FriendsTabsArt
{
    public const string Bundle = "friends/tabs";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Wood = Rgb(132, 86, 48);
    private static readonly Color WoodDeep = Rgb(84, 52, 28);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("row_request", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(58, 78, 52), Rgb(40, 56, 38),
            Gold)),
        new("row_friend", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(46, 61, 53), Rgb(34, 46, 40),
            Rgb(86, 110, 96))),
        new("header", 128, 96, new Vector4(40, 30, 40, 30), (c, w, h) => Frame(c, w, h, Rgb(36, 70, 58),
            Rgb(26, 50, 42), Rgb(120, 150, 120))),
        new("chest_panel", 160, 128, new Vector4(48, 40, 48, 40), (c, w, h) => Frame(c, w, h, Rgb(70, 52, 36),
            Rgb(46, 34, 24), Gold)),
        new("chest", 256, 224, Vector4.Zero, (c, w, h) => Chest(c, w, h)),
        new("virality_panel", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(30, 42, 36),
            Rgb(20, 28, 24), Gold)),
        new("virality_badge", 240, 240, Vector4.Zero, (c, w, h) => Badge(c, w, h)),
        new("threshold_row", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(40, 54, 48),
            Rgb(30, 40, 36), Rgb(100, 120, 108))),
        new("virality_off", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(60, 60, 60), Rgb(44, 44, 44),
            Rgb(110, 110, 110))),
        new("share_window", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(30, 42, 36), Rgb(20, 28, 24),
            Gold)),
        new("share_message", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(40, 54, 48),
            Rgb(30, 40, 36), Rgb(120, 150, 120))),
    ];

    // A wooden chest bound in gold with a lock plate, its lid a little open and lit from inside.
    private static void Chest(SdfCanvas c, int w, int h)
    {
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.4f, h * 0.24f), 10);
        Sdf lid = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.34f), new Vector2(w * 0.4f, h * 0.13f), 24);
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 6), 8, Shadow);
        c.Shape(Shapes.Ellipse(new Vector2(w / 2f, h * 0.46f), new Vector2(w * 0.34f, h * 0.06f)),
            Fills.Radial(new Vector2(w / 2f, h * 0.46f), w * 0.34f, Rgb(255, 240, 170), Gold));
        c.Shape(body, Fills.Linear(new Vector2(0, h * 0.42f), new Vector2(0, h * 0.9f), Wood, WoodDeep));
        c.Shape(lid, Fills.Linear(new Vector2(0, h * 0.2f), new Vector2(0, h * 0.47f), Wood, WoodDeep));
        foreach (float x in new[] { 0.2f, 0.8f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(w * x, h * 0.56f), new Vector2(9, h * 0.34f), 3),
                Fills.Linear(new Vector2(0, h * 0.22f), new Vector2(0, h * 0.9f), Gold, GoldDeep));
        }

        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.52f), new Vector2(20, 24), 5), Fills.Solid(Gold));
        c.Shape(Shapes.Circle(new Vector2(w / 2f, h * 0.5f), 6), Fills.Solid(WoodDeep));
    }

    // A gold medal with a star: the invite count sits on it.
    private static void Badge(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shadow(Shapes.Circle(centre, (w / 2f) - 12), new Vector2(0, 5), 6, Shadow);
        c.Shape(Shapes.Circle(centre, (w / 2f) - 12), Fills.Radial(centre, w / 2f, Gold, GoldDeep));
        c.Shape(Shapes.Circle(centre, (w / 2f) - 30), Fills.Linear(new Vector2(0, 30), new Vector2(0, h - 30),
            Rgb(52, 84, 66), Rgb(30, 52, 40)));
        c.Shape(Shapes.Ring(centre, (w / 2f) - 36, 2), Fills.Solid(Rgb(120, 160, 120)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
