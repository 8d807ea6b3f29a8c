using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Social.Friends.Result;

namespace ContentBuild.Bundles;

/// <summary>
/// The "friends/result" bundle the friend duel's result window names: the ribbon under the outcome, the score
/// card's frame and the bars' frames (both sliced), the badge between the two friends and the best-score star,
/// signed-distance shapes in one atlas.
/// </summary>
public static class FriendsResultArt
{
    public const string Bundle = FriendsResultArtNames.Bundle;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Wood = Rgb(96, 64, 40);
    private static readonly Color WoodDeep = Rgb(58, 38, 24);
    private static readonly Color White = Rgb(250, 248, 240);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces(), 512);
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(FriendsResultArtNames.Banner, 480, 110, Vector4.Zero, (c, w, h) => Banner(c, w, h)),
        new(FriendsResultArtNames.ScoreFrame, 160, 160, new Vector4(56), (c, w, h) => CardFrame(c, w, h)),
        new(FriendsResultArtNames.BarFrame, 128, 64, new Vector4(30), (c, w, h) => BarFrame(c, w, h)),
        new(FriendsResultArtNames.Versus, 160, 160, Vector4.Zero, (c, w, h) => Versus(c, w)),
        new(FriendsResultArtNames.Star, 96, 96, Vector4.Zero, (c, w, h) => Star(c, w)),
    ];

    // A gold ribbon with folded tails: the outcome's title sits on its middle.
    private static void Banner(SdfCanvas c, int w, int h)
    {
        float mid = h / 2f;
        Sdf left = Shapes.Polygon([new Vector2(4, mid - 30), new Vector2(90, mid - 30), new Vector2(90, mid + 38),
            new Vector2(4, mid + 38), new Vector2(34, mid + 4)]);
        Sdf right = Shapes.MirrorX(left, w / 2f);
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, mid - 6), new Vector2((w / 2f) - 64, 40), 6);
        c.Shadow(Shapes.Union(Shapes.Union(left, right), body), new Vector2(0, 4), 5, Shadow);
        c.Shape(left, Fills.Solid(GoldDeep));
        c.Shape(right, Fills.Solid(GoldDeep));
        c.Shape(body, Fills.Linear(new Vector2(0, mid - 46), new Vector2(0, mid + 34), Gold, Rgb(206, 140, 44)));
        Sdf seam = Shapes.Subtract(Shapes.RoundedBox(new Vector2(w / 2f, mid - 6), new Vector2((w / 2f) - 72, 32), 4),
            Shapes.RoundedBox(new Vector2(w / 2f, mid - 6), new Vector2((w / 2f) - 75, 29), 3));
        c.Shape(seam, Fills.Solid(Rgb(255, 226, 150)));
    }

    // Dark green glass in a wooden rim with gold corner studs; the corners stay inside the slice border.
    private static void CardFrame(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), 26);
        c.Shadow(outer, new Vector2(0, 5), 5, Shadow);
        c.Shape(outer, Fills.Linear(new Vector2(0, 6), new Vector2(0, h - 6), Wood, WoodDeep));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 16, (h / 2f) - 16), 18);
        c.Shape(inner, Fills.Linear(new Vector2(0, 16), new Vector2(0, h - 16), Rgb(38, 54, 46) with { A = 0.94f },
            Rgb(20, 30, 25) with { A = 0.94f }));
        foreach (Vector2 corner in new[] { new Vector2(20, 20), new Vector2(w - 20, 20), new Vector2(20, h - 20),
            new Vector2(w - 20, h - 20) })
        {
            c.Shape(Shapes.Circle(corner, 6), Fills.Radial(corner, 6, Rgb(255, 230, 160), GoldDeep));
        }
    }

    // A gold capsule rim round a side's bar, dark inside so the bar's own colour reads at any fill.
    private static void BarFrame(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 2, (h / 2f) - 2), (h / 2f) - 2);
        c.Shape(outer, Fills.Linear(new Vector2(0, 2), new Vector2(0, h - 2), Rgb(255, 222, 140), GoldDeep));
        Sdf inner = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 8, (h / 2f) - 8), (h / 2f) - 8);
        c.Shape(inner, Fills.Solid(Rgb(16, 22, 19)));
    }

    // A round shield split green and blue (the two sides' colours) with two crossed arrows over it.
    private static void Versus(SdfCanvas c, int w)
    {
        var centre = new Vector2(w / 2f, w / 2f);
        float r = (w / 2f) - 8;
        Sdf disc = Shapes.Circle(centre, r);
        c.Shadow(disc, new Vector2(0, 4), 5, Shadow);
        c.Shape(disc, Fills.Solid(Gold));
        Sdf face = Shapes.Circle(centre, r - 8);
        Sdf leftHalf = Shapes.Intersect(face, Shapes.RoundedBox(new Vector2(w / 4f, w / 2f), new Vector2(w / 4f, w / 2f), 0));
        Sdf rightHalf = Shapes.Subtract(face, leftHalf);
        c.Shape(leftHalf, Fills.Linear(new Vector2(0, 16), new Vector2(0, w - 16), Rgb(86, 170, 112), Rgb(43, 102, 64)));
        c.Shape(rightHalf, Fills.Linear(new Vector2(0, 16), new Vector2(0, w - 16), Rgb(110, 156, 222), Rgb(52, 90, 150)));
        foreach (bool mirrored in new[] { false, true })
        {
            Vector2 from = new(w * 0.26f, w * 0.74f);
            Vector2 to = new(w * 0.72f, w * 0.28f);
            Sdf shaft = Shapes.Segment(from, to, 5);
            Sdf head = Shapes.Polygon([to + new Vector2(10, -10), to + new Vector2(-16, -2), to + new Vector2(2, 16)]);
            Sdf fletch = Shapes.Segment(from, from + new Vector2(-10, 10), 7);
            Sdf arrow = Shapes.Union(Shapes.Union(shaft, head), fletch);
            if (mirrored)
            {
                arrow = Shapes.MirrorX(arrow, w / 2f);
            }

            c.Shadow(arrow, new Vector2(0, 2), 2, Shadow);
            c.Shape(arrow, Fills.Solid(White));
        }
    }

    private static void Star(SdfCanvas c, int w)
    {
        var centre = new Vector2(w / 2f, (w / 2f) + 2);
        Sdf star = Shapes.Star(centre, (w / 2f) - 6, (w / 4f) - 2, 5);
        c.Shadow(star, new Vector2(0, 3), 3, Shadow);
        c.Shape(star, Fills.Radial(centre, w / 2f, White, Rgb(255, 236, 170)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
