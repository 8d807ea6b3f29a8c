/*
 * Registers one sprite atlas of contest artwork. Add passes the table from Pieces to UiKitAtlas,
 * and each entry pairs a name, pixel size and slice border with a lambda that paints it on the
 * canvas it is given. Stretchable pieces carry a non-zero border and use Frame, imported from
 * SocialArt; medals, plain plate, picture and trophy have a zero border and their own painters
 * here. Painters compose distance shapes from back to front, so the order of calls decides what
 * covers what. Y grows downwards.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using static ContentBuild.Bundles.SocialArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The "contests/lobby" bundle the contests' tabs and ways in name: tab headers (selected and not), the page, the
/// leaderboard row and the player's own row, the place plates (gold, silver, bronze, plain), the reward tier row,
/// the score plate, the carousel, selector, showcase and offer-banner frames, the showcase's picture and a trophy.
/// Frames are nine-sliced; signed-distance shapes in one atlas.
/// </summary>
public static class ContestLobbyArt
{
    public const string Bundle = "contests/lobby";

    /// <summary>
    /// Black at 45% alpha, built directly because Rgb takes no alpha.
    /// </summary>
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Each metal is a light and deep pair: the medals take the light tone for the face and the
    /// deep one for the rim, and the trophy's gradient ends in GoldDeep.
    /// </summary>
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color Silver = Rgb(206, 214, 222);
    private static readonly Color SilverDeep = Rgb(118, 128, 140);
    private static readonly Color Bronze = Rgb(212, 140, 84);
    private static readonly Color BronzeDeep = Rgb(122, 70, 36);
    /// <summary>
    /// Shades the plain plate from top to bottom; PineDeep also colours the showcase's trees.
    /// </summary>
    private static readonly Color Pine = Rgb(46, 70, 56);
    private static readonly Color PineDeep = Rgb(28, 44, 36);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("tab_on", 128, 96, new Vector4(40, 30, 40, 30), (c, w, h) => Frame(c, w, h, Rgb(72, 140, 92),
            Rgb(44, 98, 62), Gold)),
        new("tab_off", 128, 96, new Vector4(40, 30, 40, 30), (c, w, h) => Frame(c, w, h, Rgb(44, 58, 50),
            Rgb(32, 42, 36), Rgb(86, 104, 92))),
        new("page", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(34, 46, 40), Rgb(24, 32, 28),
            Rgb(80, 100, 88))),
        new("row", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(46, 61, 53), Rgb(34, 46, 40),
            Rgb(86, 110, 96))),
        new("row_me", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(60, 96, 66), Rgb(40, 70, 48),
            Gold)),
        new("place_1", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Gold, GoldDeep)),
        new("place_2", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Silver, SilverDeep)),
        new("place_3", 128, 128, Vector4.Zero, (c, w, h) => Medal(c, w, h, Bronze, BronzeDeep)),
        new("place_default", 128, 128, Vector4.Zero, (c, w, h) => Plate(c, w, h)),
        new("reward_row", 128, 128, new Vector4(40), (c, w, h) => Frame(c, w, h, Rgb(52, 58, 44), Rgb(38, 42, 32),
            Rgb(130, 120, 80))),
        new("score_plate", 128, 96, new Vector4(40, 30, 40, 30), (c, w, h) => Frame(c, w, h, Rgb(60, 48, 30),
            Rgb(40, 32, 20), Gold)),
        new("carousel_frame", 160, 128, new Vector4(48, 40, 48, 40), (c, w, h) => Frame(c, w, h, Rgb(36, 60, 48),
            Rgb(24, 40, 32), Gold)),
        new("selector_frame", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(30, 42, 36),
            Rgb(20, 28, 24), Gold)),
        new("showcase_frame", 160, 160, new Vector4(56), (c, w, h) => Frame(c, w, h, Rgb(30, 42, 36),
            Rgb(20, 28, 24), Gold)),
        new("showcase_picture", 480, 280, Vector4.Zero, (c, w, h) => Showcase(c, w, h)),
        new("banner_frame", 160, 128, new Vector4(48, 40, 48, 40), (c, w, h) => Frame(c, w, h, Rgb(84, 46, 40),
            Rgb(56, 30, 26), Gold)),
        new("trophy", 160, 160, Vector4.Zero, (c, w, h) => Trophy(c, w, h, new Vector2(w / 2f, h / 2f), 1f)),
    ];

    // A round medal on a ribbon's tails, the place number sits on its face.
    private static void Medal(SdfCanvas c, int w, int h, Color face, Color rim)
    {
        // Set below the middle, at y 69 of 128, so the tails show above the disc.
        var centre = new Vector2(w / 2f, h * 0.54f);
        // The tails end at y 51, inside the disc of radius 50 drawn later, which hides their cut
        // ends.
        Sdf tails = Shapes.Union(
            Shapes.Polygon([new Vector2(w * 0.3f, 4), new Vector2(w * 0.46f, 4), new Vector2(w * 0.5f, h * 0.4f),
                new Vector2(w * 0.36f, h * 0.4f)]),
            Shapes.Polygon([new Vector2(w * 0.54f, 4), new Vector2(w * 0.7f, 4), new Vector2(w * 0.64f, h * 0.4f),
                new Vector2(w * 0.5f, h * 0.4f)]));
        c.Shape(tails, Fills.Solid(Rgb(170, 52, 44)));
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 14);
        c.Shadow(disc, new Vector2(0, 4), 5, Shadow);
        // The whole disc is filled with the rim colour; the face, 8 pixels smaller in radius, then
        // leaves a band of it visible.
        c.Shape(disc, Fills.Solid(rim));
        // The gradient's centre is shifted left and up, so the lightened spot looks like light
        // from that side.
        c.Shape(Shapes.Circle(centre, (w / 2f) - 22), Fills.Radial(centre - new Vector2(10, 12), w / 2f,
            Fills.Mix(face, Color.White, 0.35f), face));
        c.Shape(Shapes.Ring(centre, (w / 2f) - 30, 2), Fills.Solid(Fills.Mix(rim, face, 0.5f)));
    }

    // A plain dark plate for places without a medal.
    private static void Plate(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        // At 128 by 128 this is 100 by 80. The inner box is 4 pixels smaller per side and in
        // corner radius (20 to 16), which keeps the border even round the corners.
        Sdf plate = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 14, (h / 2f) - 24), 20);
        c.Shadow(plate, new Vector2(0, 3), 4, Shadow);
        c.Shape(plate, Fills.Solid(Rgb(86, 104, 92)));
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 18, (h / 2f) - 28), 16), Fills.Linear(
            new Vector2(0, 28), new Vector2(0, h - 28), Pine, PineDeep));
    }

    // Dusk over a ridge and pines with a trophy in front: what the contests are about.
    private static void Showcase(SdfCanvas c, int w, int h)
    {
        // Also the clip for the scenery: sun, ridge, trees and ground are intersected with it,
        // otherwise they would spill over the rounded corners.
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 4, (h / 2f) - 4), 18);
        c.Shape(all, Fills.Linear(Vector2.Zero, new Vector2(0, h), Rgb(246, 170, 96), Rgb(96, 64, 110)));
        c.Shape(Shapes.Intersect(Shapes.Circle(new Vector2(w * 0.22f, h * 0.46f), 34), all),
            Fills.Radial(new Vector2(w * 0.22f, h * 0.46f), 34, Rgb(255, 236, 170), Rgb(255, 184, 96)));
        // The last two points close the outline along the bottom edge, so everything under the
        // ridge line is filled.
        Sdf ridge = Shapes.Polygon([new Vector2(0, h * 0.7f), new Vector2(w * 0.3f, h * 0.52f),
            new Vector2(w * 0.55f, h * 0.64f), new Vector2(w * 0.8f, h * 0.5f), new Vector2(w, h * 0.62f),
            new Vector2(w, h), new Vector2(0, h)]);
        c.Shape(Shapes.Intersect(ridge, all), Fills.Solid(Rgb(70, 56, 90)));
        for (int i = 0; i < 11; i++)
        {
            // Trees stand 43.2 pixels apart at width 480 and are 44 wide, so their bases just
            // touch. Tops cycle through 0.62, 0.66 and 0.70 of the height; the smallest value is
            // the tallest tree.
            float x = w * (0.04f + (i * 0.09f));
            float top = h * (0.62f + ((i % 3) * 0.04f));
            Sdf pine = Shapes.Polygon([new Vector2(x, top), new Vector2(x + 22, h * 0.92f),
                new Vector2(x - 22, h * 0.92f)]);
            c.Shape(Shapes.Intersect(pine, all), Fills.Solid(PineDeep));
        }

        // Ground starts at 0.89 of the height, above the tree bases at 0.92, so it must come after
        // the trees to bury them.
        c.Shape(Shapes.Intersect(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.95f), new Vector2(w / 2f, h * 0.06f), 0),
            all), Fills.Solid(Rgb(24, 34, 28)));
        // Last, so the cup stands before the scenery. It is not clipped, so its position and scale
        // must keep it inside the picture.
        Trophy(c, w, h, new Vector2(w * 0.62f, h * 0.55f), 1.3f);
    }

    // A gold cup with two handles on a stepped base.
    private static void Trophy(SdfCanvas c, int w, int h, Vector2 centre, float scale)
    {
        _ = (w, h);
        // The unit for the cup's proportions: 40 pixels for the icon, 52 in the showcase. Canvas
        // size plays no part, so the caller picks a centre and scale that fit.
        float s = 40 * scale;
        Sdf cup = Shapes.Union(Shapes.RoundedBox(centre - new Vector2(0, s * 0.35f), new Vector2(s * 0.8f, s * 0.55f),
            s * 0.3f), Shapes.Circle(centre - new Vector2(0, s * 0.1f), s * 0.78f));
        // Cuts the bowl flat at 0.6s below the centre, where the circle would reach 0.68s.
        cup = Shapes.Intersect(cup, Shapes.RoundedBox(centre - new Vector2(0, s * 0.3f), new Vector2(s, s * 0.9f), 0));
        Sdf handles = Shapes.Union(Shapes.Ring(centre - new Vector2(s * 0.82f, s * 0.3f), s * 0.32f, s * 0.08f),
            Shapes.Ring(centre - new Vector2(-s * 0.82f, s * 0.3f), s * 0.32f, s * 0.08f));
        // Runs from 0.45s to 1.05s, overlapping both the bowl and the foot, which starts at 0.98s,
        // so no gap opens.
        Sdf stem = Shapes.RoundedBox(centre + new Vector2(0, s * 0.75f), new Vector2(s * 0.14f, s * 0.3f), 4);
        Sdf foot = Shapes.RoundedBox(centre + new Vector2(0, s * 1.12f), new Vector2(s * 0.6f, s * 0.14f), 6);
        // Merged before painting so the cup casts one shadow and a single gradient crosses the
        // joints.
        Sdf all = Shapes.Union(Shapes.Union(cup, handles), Shapes.Union(stem, foot));
        c.Shadow(all, new Vector2(0, 5), 6, Shadow);
        c.Shape(all, Fills.Linear(centre - new Vector2(0, s), centre + new Vector2(0, s * 1.3f),
            Fills.Mix(Gold, Color.White, 0.3f), GoldDeep));
        c.Shape(Shapes.Star(centre - new Vector2(0, s * 0.2f), s * 0.34f, s * 0.15f, 5), Fills.Solid(Rgb(255, 244, 200)));
    }

    /// <summary>
    /// Channels run from 0 to 255 and are not clamped; the float divisor avoids integer division,
    /// so 240 gives about 0.94 rather than 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
