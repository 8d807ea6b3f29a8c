using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Social.Friends.Panel;

namespace ContentBuild.Bundles;

/// <summary>
/// The "friends" bundle of the friends panel: the panel's frame and its header (both sliced), the tab bar's strip
/// and a tab in its resting and selected looks (sliced), and the main screen's friends button (two hunters' heads
/// on a disc), signed-distance shapes in one atlas.
/// </summary>
public static class FriendsArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Cream = Rgb(250, 244, 228);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, FriendsArtNames.Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(FriendsArtNames.PanelFrame, 192, 192, new Vector4(64),
            (c, w, h) => Frame(c, w, h, Rgb(38, 52, 44), Rgb(22, 31, 26), Gold, 26)),
        new(FriendsArtNames.Header, 160, 96, new Vector4(40, 40, 40, 40),
            (c, w, h) => Frame(c, w, h, Rgb(86, 122, 70), Rgb(52, 80, 44), Rgb(30, 44, 26), 20)),
        new(FriendsArtNames.TabBar, 128, 96, new Vector4(36),
            (c, w, h) => Frame(c, w, h, Rgb(24, 33, 28), Rgb(18, 24, 21), Rgb(60, 78, 66), 18)),
        new(FriendsArtNames.Tab, 128, 96, new Vector4(36),
            (c, w, h) => Frame(c, w, h, Rgb(62, 82, 70), Rgb(42, 58, 49), Rgb(90, 114, 98), 18)),
        new(FriendsArtNames.TabSelected, 128, 96, new Vector4(36),
            (c, w, h) => Frame(c, w, h, Rgb(250, 206, 110), Rgb(214, 150, 52), GoldDeep, 18)),
        new(FriendsArtNames.MainScreenButton, 192, 192, Vector4.Zero, (c, w, h) => Hunters(c, w, h)),
    ];

    // A rounded plate with a lit top, a darker foot and a rim; its corners stay inside the slice border.
    private static void Frame(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim, float radius)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), radius);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 11, (h / 2f) - 11), radius - 4);
        c.Shape(inner, Fills.Linear(new Vector2(0, 11), new Vector2(0, h - 11), top, bottom));
    }

    // Two hunters side by side, the nearer one in a blaze-orange cap, on a green disc with a gold rim.
    private static void Hunters(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 8);
        c.Shadow(disc, new Vector2(0, 5), 6, Shadow);
        c.Shape(disc, Fills.Solid(GoldDeep));
        c.Shape(Shapes.Circle(centre, (w / 2f) - 14),
            Fills.Radial(new Vector2(w * 0.4f, h * 0.34f), w * 0.7f, Rgb(118, 160, 92), Rgb(46, 82, 44)));
        Person(c, new Vector2(w * 0.62f, h * 0.5f), 0.82f, Rgb(98, 124, 150), Rgb(60, 72, 84));
        Person(c, new Vector2(w * 0.4f, h * 0.56f), 1f, Rgb(226, 112, 40), Rgb(150, 70, 26));
    }

    private static void Person(SdfCanvas c, Vector2 at, float scale, Color cap, Color coat)
    {
        Sdf body = Shapes.RoundedBox(at + new Vector2(0, 44 * scale), new Vector2(34 * scale, 26 * scale), 22 * scale);
        c.Shadow(body, new Vector2(0, 3), 3, Shadow);
        c.Shape(body, Fills.Solid(coat));
        Sdf head = Shapes.Circle(at, 24 * scale);
        c.Shadow(head, new Vector2(0, 3), 3, Shadow);
        c.Shape(head, Fills.Solid(Rgb(240, 200, 160)));
        Sdf crown = Shapes.Subtract(Shapes.Circle(at - new Vector2(0, 6 * scale), 25 * scale),
            Shapes.RoundedBox(at + new Vector2(0, 14 * scale), new Vector2(30 * scale, 16 * scale), 0));
        c.Shape(crown, Fills.Solid(cap));
        c.Shape(Shapes.RoundedBox(at - new Vector2(-8 * scale, 4 * scale), new Vector2(26 * scale, 4 * scale), 3),
            Fills.Solid(cap));
        c.Shape(Shapes.Circle(at + new Vector2(-8 * scale, 6 * scale), 3 * scale), Fills.Solid(Rgb(40, 30, 26)));
        c.Shape(Shapes.Circle(at + new Vector2(8 * scale, 6 * scale), 3 * scale), Fills.Solid(Rgb(40, 30, 26)));
        c.Shape(Shapes.Segment(at + new Vector2(-16 * scale, 36 * scale), at + new Vector2(16 * scale, 36 * scale),
            2 * scale), Fills.Solid(Cream));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
