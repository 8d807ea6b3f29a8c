/*
 * Draws the sprites of the pass bundle from signed-distance shapes and packs them into one atlas.
 * Add is the way in: it hands UiKitAtlas the list from Pieces, whose entries carry a name, a pixel
 * size, a border and a lambda that paints the sprite when called. Painters work back to front,
 * because later shapes cover earlier ones; the large panels lay down a background, then Vignette,
 * then Frame, then any emblem. Positions are pixels from the top left with y growing downwards,
 * and boxes take a centre and half sizes. CrownShape, Antlers, Disc, Frame and Ray serve several
 * painters, so a change in one shows in several sprites.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;
using Names = Features.BattlePass.Presentation.BattlePassArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The "battlepass" bundle the passes' content names: the season pass's window and main-screen pictures in warm gold
/// on dark wood, the hunter pass's in forest green (each with a brighter premium twin), the summary and info
/// backgrounds, the premium offer's shop card backgrounds, the info popup's four section icons, the points and coins
/// icons, the crown and the lock the cells use, and the premium celebration's gold burst; signed-distance shapes in
/// one atlas.
/// </summary>
public static class BattlePassArt
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(255, 204, 90);
    private static readonly Color GoldDeep = Rgb(176, 116, 30);
    private static readonly Color GoldPale = Rgb(255, 238, 180);
    private static readonly Color WoodTop = Rgb(62, 40, 24);
    private static readonly Color WoodBottom = Rgb(28, 17, 10);
    /// <summary>
    /// Besides the plank seams this tints the vignette and the lower end of the frame gradient, so
    /// changing it shifts the forest panels as well as the wooden ones.
    /// </summary>
    private static readonly Color Seam = Rgb(18, 10, 6);
    /// <summary>
    /// Colours just the arrow in Rise; the forest panels and the hunter plates take their greens
    /// from the two fields below and from inline values.
    /// </summary>
    private static readonly Color Forest = Rgb(84, 168, 92);
    private static readonly Color ForestDeep = Rgb(22, 58, 32);
    private static readonly Color ForestNight = Rgb(10, 26, 16);
    private static readonly Color Bronze = Rgb(196, 150, 92);

    /// <summary>
    /// Throws on a null set before anything is drawn. The pieces all go into a single atlas of size
    /// 2048, so a new or larger piece competes with the four 360 by 640 backgrounds for room.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces(), 2048);
    }

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.Background, 360, 640, Vector4.Zero, (c, w, h) => WoodPanel(c, w, h, premium: false)),
        new(Names.BackgroundPremium, 360, 640, Vector4.Zero, (c, w, h) => WoodPanel(c, w, h, premium: true)),
        new(Names.HunterBackground, 360, 640, Vector4.Zero, (c, w, h) => ForestPanel(c, w, h, premium: false)),
        new(Names.HunterBackgroundPremium, 360, 640, Vector4.Zero, (c, w, h) => ForestPanel(c, w, h, premium: true)),
        new(Names.SummaryBackground, 360, 480, Vector4.Zero, (c, w, h) => Summary(c, w, h)),
        new(Names.InfoBackground, 360, 480, Vector4.Zero, (c, w, h) => Info(c, w, h)),
        new(Names.MainScreen, 320, 120, new Vector4(48), (c, w, h) => Plate(c, w, h, WoodTop, WoodBottom, GoldDeep, false)),
        new(Names.MainScreenPremium, 320, 120, new Vector4(48), (c, w, h) => Plate(c, w, h, WoodTop, WoodBottom, Gold, true)),
        new(Names.HunterMainScreen, 320, 120, new Vector4(48),
            (c, w, h) => Plate(c, w, h, Rgb(40, 92, 52), ForestDeep, Bronze, false)),
        new(Names.HunterMainScreenPremium, 320, 120, new Vector4(48),
            (c, w, h) => Plate(c, w, h, Rgb(40, 92, 52), ForestDeep, Gold, true)),
        new(Names.Celebration, 256, 256, Vector4.Zero, (c, w, h) => Burst(c, w, h)),
        new(Names.Info1, 128, 128, Vector4.Zero, (c, w, h) => Target(c, w, h)),
        new(Names.Info2, 128, 128, Vector4.Zero, (c, w, h) => Rise(c, w, h)),
        new(Names.Info3, 128, 128, Vector4.Zero, (c, w, h) => Chest(c, w, h)),
        new(Names.Info4, 128, 128, Vector4.Zero, (c, w, h) => Crown(c, w, h)),
        new(Names.PointsIcon, 96, 96, Vector4.Zero, (c, w, h) => Medal(c, w, h)),
        new(Names.CoinsIcon, 96, 96, Vector4.Zero, (c, w, h) => Coins(c)),
        new(Names.PremiumIcon, 96, 96, Vector4.Zero, (c, w, h) => Crown(c, w, h)),
        new(Names.LockIcon, 64, 64, Vector4.Zero, (c, w, _) => Lock(c, w)),
        new(Names.ShopCard, 320, 600, Vector4.Zero, (c, w, h) => WoodPanel(c, w, h, premium: true, emblem: false)),
        new(Names.HunterShopCard, 320, 600, Vector4.Zero, (c, w, h) => ForestPanel(c, w, h, premium: true, emblem: false)),
    ];

    // Dark wooden planks in a gold frame, an antler crest at the top; the premium one glows gold behind a crown.
    private static void WoodPanel(SdfCanvas c, int w, int h, bool premium, bool emblem = true)
    {
        Sdf all = Whole(w, h);
        c.Shape(all, Fills.Linear(Vector2.Zero, new Vector2(0, h), WoodTop, WoodBottom));
        // Runs from 1 to 7 so that the seams fall between eight planks and none lies on the top or
        // bottom edge. At h = 640 they are 80 pixels apart, at the shop card's 600 they are 75.
        for (int i = 1; i < 8; i++)
        {
            // The product is an integer but the divisor is a float, so heights that are not
            // multiples of 8 keep their fraction.
            float y = i * h / 8f;
            c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, y), new Vector2(w / 2f, 1.5f), 0), Fills.Solid(Seam), 0.8f);
            // A streak of grain about half a plank above its seam. The modulo scatters the streaks
            // without random numbers, so each build draws the same picture: at w = 360, i = 1
            // gives x = 117, and i = 4 wraps from 388 to 28 and gives 48. The bottom plank has no
            // seam under it and so gets no streak.
            c.Shape(Shapes.Ellipse(new Vector2((i * 97 % w) + 20, y - 40), new Vector2(60, 3)),
                Fills.Solid(Rgb(90, 60, 36).WithAlphaOf(0.35f)), 2f);
        }

        if (premium)
        {
            // The glow depends on premium alone, so the shop cards, which pass emblem: false,
            // still have it. Its centre is 30 pixels below the crown's.
            var glow = new Vector2(w / 2f, 150);
            // Fades to the same gold at zero alpha, so the hue stays the same while the strength
            // falls away.
            c.Shape(Shapes.Circle(glow, 220), Fills.Radial(glow, 220, Gold.WithAlphaOf(0.55f), Gold.WithAlphaOf(0f)), 10);
        }

        // The darkening has to come before the frame and the emblem, or it would dull their metal
        // too.
        Vignette(c, w, h);
        Frame(c, w, h, premium ? Gold : GoldDeep);
        // Shop cards stop here: they want the framed panel without a crest.
        if (!emblem)
        {
            return;
        }

        if (premium)
        {
            CrownShape(c, new Vector2(w / 2f, 120), 1.3f);
        }
        else
        {
            Antlers(c, new Vector2(w / 2f, 130), 1.2f, GoldDeep);
        }
    }

    // A pine forest at dusk in a bronze frame with antlers over it; the premium one has a gold rim and glow.
    private static void ForestPanel(SdfCanvas c, int w, int h, bool premium, bool emblem = true)
    {
        c.Shape(Whole(w, h), Fills.Linear(Vector2.Zero, new Vector2(0, h), Rgb(30, 70, 44), ForestNight));
        // The mist lies at 55% of the height, 352 on a 640 panel, behind the trees because it is
        // painted before them.
        var haze = new Vector2(w / 2f, h * 0.55f);
        Color mist = premium ? Gold : Rgb(150, 220, 150);
        // The horizontal radius of 0.8 w exceeds half the width, so the mist runs off both sides.
        // The gradient uses that same long radius, while the ellipse reaches only 90 pixels up and
        // down.
        c.Shape(Shapes.Ellipse(haze, new Vector2(w * 0.8f, 90)),
            Fills.Radial(haze, w * 0.8f, mist.WithAlphaOf(0.35f), mist.WithAlphaOf(0f)), 20);
        // Rows go from far to near: each later row stands lower, is darker and covers the feet of
        // the one behind. Reversing the loop would put the distant trees in front.
        for (int row = 0; row < 3; row++)
        {
            // Gives blends of 0, 0.5 and 1, so the front row is pure ForestNight. The float
            // divisor matters: with integers, row 1 would get 0 and match the back row.
            Color tone = Color.Lerp(Rgb(34, 80, 48), ForestNight, row / 2f);
            float baseY = h * (0.62f + (row * 0.12f));
            // Starting at -1 and ending at 8 covers both edges. Trees are 64 wide at the foot and
            // 46 apart, so they overlap; in the back row the last foot ends at 368 + 32 = 400, so
            // a panel wider than that needs more trees.
            for (int i = -1; i < 9; i++)
            {
                // Each row is shifted 19 pixels from the last, so that tips do not line up from
                // row to row.
                float x = (i * 46) + (row * 19);
                // Varies the heights in a repeatable way: i = 2 in row 1 gives 79 % 56 = 23, a tip
                // 123 above baseY. In C# the remainder keeps the sign of the left side, so i = -1
                // in row 0 gives -31 and a shorter tree of 69; for i of zero or more the range is
                // 100 to 155.
                float top = baseY - 100 - ((i * 31 + row * 17) % 56);
                c.Shape(Shapes.Polygon([new Vector2(x, top), new Vector2(x + 32, baseY + 12), new Vector2(x - 32, baseY + 12)]),
                    Fills.Solid(tone), 1f);
            }
        }

        // Ground in the front row's colour. The box reaches from h - 70 to 10 pixels below the
        // canvas, so its lower edge is never seen.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h - 30), new Vector2(w / 2f, 40), 0), Fills.Solid(ForestNight));
        Vignette(c, w, h);
        Frame(c, w, h, premium ? Gold : Bronze);
        if (!emblem)
        {
            return;
        }

        if (premium)
        {
            CrownShape(c, new Vector2(w / 2f, 120), 1.3f);
        }
        else
        {
            Antlers(c, new Vector2(w / 2f, 130), 1.2f, Bronze);
        }
    }

    // Dark wood under gold rays rising from the top: the end-of-pass summary.
    private static void Summary(SdfCanvas c, int w, int h)
    {
        c.Shape(Whole(w, h), Fills.Linear(Vector2.Zero, new Vector2(0, h), WoodTop, WoodBottom));
        // Rays and glow share this point, 90 pixels from the top; rays that point upwards are cut
        // off by the canvas.
        var source = new Vector2(w / 2f, 90);
        for (int i = 0; i < 12; i++)
        {
            // Rays are 30 degrees apart, and the 0.13 offset turns the fan off the axes. With a
            // spread of 0.09, the first ray covers 0.04 to 0.22 radians, so none lies flat across
            // the panel.
            float angle = (i / 12f * MathF.Tau) + 0.13f;
            c.Shape(Ray(source, angle, 420, 0.09f), Fills.Radial(source, 420, Gold.WithAlphaOf(0.35f), Gold.WithAlphaOf(0f)), 2f);
        }

        // Painted over the rays to soften the spot where all twelve points meet.
        c.Shape(Shapes.Circle(source, 120), Fills.Radial(source, 120, GoldPale.WithAlphaOf(0.6f), Gold.WithAlphaOf(0f)), 8);
        Vignette(c, w, h);
        Frame(c, w, h, Gold);
    }

    // A lighter wooden board with a brass rule under its title: the info popup's backdrop.
    private static void Info(SdfCanvas c, int w, int h)
    {
        c.Shape(Whole(w, h), Fills.Linear(Vector2.Zero, new Vector2(0, h), Rgb(86, 58, 36), Rgb(50, 32, 20)));
        // Five seams make six boards, 80 pixels each at h = 480.
        for (int i = 1; i < 6; i++)
        {
            float y = i * h / 6f;
            c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, y), new Vector2(w / 2f, 1.2f), 0), Fills.Solid(Seam.WithAlphaOf(0.7f)), 0.8f);
        }

        // The rule covers y from 72 to 76, just above the first seam at 80, and stops 40 pixels
        // short of each side.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, 74), new Vector2((w / 2f) - 40, 2), 1), Fills.Solid(GoldDeep), 1f);
        Vignette(c, w, h);
        Frame(c, w, h, GoldDeep);
    }

    // A sliceable plate for the main screen: a lit face, a rim, a crest disc on the left; premium adds a crown.
    private static void Plate(SdfCanvas c, int w, int h, Color top, Color bottom, Color rim, bool premium)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        // The 6 pixel inset leaves room on the canvas for the shadow, which is drawn 4 pixels
        // lower.
        Sdf outer = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 6, (h / 2f) - 6), 22);
        c.Shadow(outer, new Vector2(0, 4), 5, Shadow);
        c.Shape(outer, Fills.Solid(rim));
        // The rim is not a shape of its own: the whole plate is filled with the rim colour, and
        // this face, inset 11 instead of 6, leaves 5 pixels of it showing.
        c.Shape(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 11, (h / 2f) - 11), 18),
            Fills.Linear(new Vector2(0, 10), new Vector2(0, h - 10), top, bottom));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, 22), new Vector2((w / 2f) - 26, 5), 4), Fills.Solid(Rgb(255, 255, 255).WithAlphaOf(0.12f)), 2f);
        if (premium)
        {
            // The crown and its glow sit on the right, 56 pixels from the edge. Pieces gives the
            // plates a border of 48 on each side, so moving them shifts them relative to that
            // border.
            var glow = new Vector2(w - 56, h / 2f);
            c.Shape(Shapes.Circle(glow, 50), Fills.Radial(glow, 50, Gold.WithAlphaOf(0.5f), Gold.WithAlphaOf(0f)), 6);
            CrownShape(c, glow, 0.45f);
        }
    }

    // A gold burst: a soft glow, long and short rays, a star at the heart and sparks around it.
    private static void Burst(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shape(Shapes.Circle(centre, w / 2f), Fills.Radial(centre, w / 2f, Gold.WithAlphaOf(0.7f), Gold.WithAlphaOf(0f)), 6);
        for (int i = 0; i < 16; i++)
        {
            // Long and short rays alternate: at w = 256, even ones reach 122 pixels and odd ones
            // 88.
            float length = i % 2 == 0 ? (w / 2f) - 6 : (w / 2f) - 40;
            // The gradient's radius equals the ray's own length, so short rays fade out at their
            // tips just as long ones do, and the blunt far end does not show.
            c.Shape(Ray(centre, i / 16f * MathF.Tau, length, 0.07f),
                Fills.Radial(centre, length, GoldPale, Gold.WithAlphaOf(0f)), 1.5f);
        }

        Sdf star = Shapes.Star(centre, 54, 24, 5);
        c.Shadow(star, new Vector2(0, 3), 4, Shadow);
        c.Shape(star, Fills.Linear(new Vector2(0, centre.Y - 54), new Vector2(0, centre.Y + 54), GoldPale, GoldDeep), 1f);
        // A smaller pale star on the same centre acts as a highlight and leaves the gradient
        // visible along the edges.
        c.Shape(Shapes.Star(centre, 30, 13, 5), Fills.Solid(Rgb(255, 250, 225).WithAlphaOf(0.7f)), 1f);
        for (int i = 0; i < 10; i++)
        {
            float angle = (i / 10f * MathF.Tau) + 0.3f;
            // Scatters the sparks between 80 and 107 pixels from the centre, for example 93 for i
            // = 1 and 89 for i = 3. With their size of 7 they clear the star, which ends at 54,
            // and stay inside the 128 available.
            float radius = 80 + (i * 13 % 30);
            var spark = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            c.Shape(Shapes.Star(spark, 7, 2.5f, 4), Fills.Solid(GoldPale), 0.8f);
        }
    }

    // A target with a crosshair over it: points come from duels.
    private static void Target(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        // Only the disc follows w and h; the rings and the crosshair have fixed sizes meant for a
        // 128 pixel canvas, as in Rise and Chest.
        Disc(c, centre, (w / 2f) - 6);
        c.Shape(Shapes.Ring(centre, 36, 6), Fills.Solid(Rgb(236, 228, 210)), 1f);
        c.Shape(Shapes.Ring(centre, 20, 6), Fills.Solid(Rgb(208, 60, 44)), 1f);
        c.Shape(Shapes.Circle(centre, 8), Fills.Solid(Rgb(208, 60, 44)), 1f);
        // Drawn last so that it crosses the rings. The arms reach 48 pixels, inside the disc's
        // radius of 58.
        c.Shape(Shapes.Union(Shapes.RoundedBox(centre, new Vector2(48, 2.5f), 1), Shapes.RoundedBox(centre, new Vector2(2.5f, 48), 1)),
            Fills.Solid(Gold), 1f);
    }

    // Three rising bars and an arrow: the score climbs the thresholds.
    private static void Rise(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Disc(c, centre, (w / 2f) - 6);
        for (int i = 0; i < 3; i++)
        {
            // This is half of the bar's height. Centring the bar at 94 - barH therefore puts each
            // foot at y = 94, while the tops rise from 66 to 42 to 18.
            float barH = 14 + (i * 12);
            // The gradient has fixed ends instead of following the bar, so the three bars have the
            // same shade at the same height.
            c.Shape(Shapes.RoundedBox(new Vector2(40 + (i * 24), 94 - barH), new Vector2(8, barH), 3),
                Fills.Linear(new Vector2(0, 50), new Vector2(0, 94), GoldPale, GoldDeep), 1f);
        }

        // The shaft ends at (86, 34), inside the head drawn next, so there is no gap between them.
        c.Shape(Shapes.Segment(new Vector2(30, 70), new Vector2(86, 34), 4), Fills.Solid(Forest), 1f);
        c.Shape(Shapes.Polygon([new Vector2(96, 26), new Vector2(76, 30), new Vector2(90, 46)]), Fills.Solid(Forest), 1f);
    }

    // A wooden chest bound in gold: the rewards of each threshold.
    private static void Chest(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Disc(c, centre, (w / 2f) - 6);
        Sdf body = Shapes.RoundedBox(new Vector2(64, 78), new Vector2(36, 20), 4);
        Sdf lid = Shapes.RoundedBox(new Vector2(64, 50), new Vector2(38, 12), 10);
        // One shadow for body and lid together, cast before either is painted, so that the lid
        // does not throw a shadow on the body.
        c.Shadow(Shapes.Union(body, lid), new Vector2(0, 3), 3, Shadow);
        c.Shape(body, Fills.Linear(new Vector2(0, 58), new Vector2(0, 98), Rgb(150, 92, 50), Rgb(90, 52, 26)), 1f);
        c.Shape(lid, Fills.Linear(new Vector2(0, 38), new Vector2(0, 62), Rgb(170, 108, 60), Rgb(120, 72, 36)), 1f);
        // Covers y from 61 to 67 and so hides the line at 62 where the lid ends over the body.
        c.Shape(Shapes.RoundedBox(new Vector2(64, 64), new Vector2(38, 3), 1), Fills.Solid(Gold), 1f);
        c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(40, 70), new Vector2(3, 28), 1), Shapes.RoundedBox(new Vector2(88, 70), new Vector2(3, 28), 1)),
            Fills.Solid(Gold), 1f);
        c.Shape(Shapes.RoundedBox(new Vector2(64, 70), new Vector2(7, 9), 2), Fills.Solid(GoldPale), 1f);
    }

    // A gold crown on a dark disc: the premium pass.
    private static void Crown(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Disc(c, centre, (w / 2f) - 4);
        // The crown is designed for 128 pixels and shrinks with the icon: scale 1 for the info
        // picture, 0.75 for the 96 pixel one. The divisor must stay a float, or the smaller icon
        // would get a scale of 0.
        CrownShape(c, centre + new Vector2(0, 2), w / 128f);
    }

    // A gold medal with a star: the season pass's points.
    private static void Medal(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 6);
        c.Shadow(disc, new Vector2(0, 3), 3, Shadow);
        c.Shape(disc, Fills.Linear(new Vector2(0, 6), new Vector2(0, h - 6), GoldPale, GoldDeep), 1f);
        c.Shape(Shapes.Ring(centre, (w / 2f) - 13, 3), Fills.Solid(Rgb(140, 88, 20)), 1f);
        c.Shape(Shapes.Star(centre, 24, 10, 5), Fills.Solid(Rgb(120, 70, 14)), 1f);
        // Smaller than the dark star beneath and 1.5 pixels higher, so the dark one shows as an
        // outline that is heavier below, like an engraving.
        c.Shape(Shapes.Star(centre - new Vector2(0, 1.5f), 21, 8.5f, 5), Fills.Solid(GoldPale), 1f);
    }

    // A short stack of coins with one standing in front: the hunter pass's coins.
    private static void Coins(SdfCanvas c)
    {
        // Stacks from the bottom up, at y = 70, 60 and 50, so each coin covers part of the one
        // beneath. The positions are fixed for a 96 pixel icon.
        for (int i = 0; i < 3; i++)
        {
            Sdf coin = Shapes.Ellipse(new Vector2(38, 70 - (i * 10)), new Vector2(26, 10));
            // The same ellipse 3 pixels lower in the deep gold shows under the face as the coin's
            // edge.
            c.Shape(Shapes.Ellipse(new Vector2(38, 73 - (i * 10)), new Vector2(26, 10)), Fills.Solid(GoldDeep), 1f);
            c.Shape(coin, Fills.Solid(Gold), 1f);
        }

        // Painted after the stack, because the standing coin overlaps its right side.
        var face = new Vector2(62, 52);
        Sdf front = Shapes.Circle(face, 28);
        c.Shadow(front, new Vector2(0, 3), 3, Shadow);
        c.Shape(front, Fills.Linear(new Vector2(0, 24), new Vector2(0, 80), GoldPale, GoldDeep), 1f);
        c.Shape(Shapes.Ring(face, 21, 2.5f), Fills.Solid(Rgb(150, 96, 24)), 1f);
        c.Shape(Shapes.Circle(face, 8), Fills.Solid(Rgb(150, 96, 24)), 1f);
    }

    // A padlock: a reward the player has not reached or not unlocked.
    private static void Lock(SdfCanvas c, int w)
    {
        // Keeps the part of the ring above y = 34. The cut is hidden, since the body painted later
        // starts at y = 29.
        Sdf shackle = Shapes.Intersect(Shapes.Ring(new Vector2(w / 2f, 26), 13, 4.5f),
            Shapes.RoundedBox(new Vector2(w / 2f, 18), new Vector2(20, 16), 0));
        // Straight legs below the arch, from y = 24 to 36. They run under the body, so the shackle
        // appears to enter it.
        Sdf sides = Shapes.Union(Shapes.RoundedBox(new Vector2((w / 2f) - 13, 30), new Vector2(4.5f, 6), 0),
            Shapes.RoundedBox(new Vector2((w / 2f) + 13, 30), new Vector2(4.5f, 6), 0));
        Sdf body = Shapes.RoundedBox(new Vector2(w / 2f, 44), new Vector2(20, 15), 5);
        c.Shadow(Shapes.Union(body, shackle), new Vector2(0, 2), 2, Shadow);
        c.Shape(Shapes.Union(shackle, sides), Fills.Solid(Rgb(190, 196, 204)), 1f);
        c.Shape(body, Fills.Linear(new Vector2(0, 29), new Vector2(0, 59), Gold, GoldDeep), 1f);
        c.Shape(Shapes.Union(Shapes.Circle(new Vector2(w / 2f, 41), 4), Shapes.RoundedBox(new Vector2(w / 2f, 48), new Vector2(1.8f, 6), 1)),
            Fills.Solid(Rgb(70, 40, 10)), 1f);
    }

    /// <summary>
    /// Draws the crown around a centre in a design space about 104 units wide, jewels included,
    /// then multiplies by scale. Callers must leave room for 52 units to each side, 43 above and 28
    /// below; at 1.3 that is about 68, 56 and 36 pixels.
    /// </summary>
    private static void CrownShape(SdfCanvas c, Vector2 centre, float scale)
    {
        // Maps design units to canvas pixels. Lengths do not pass through it, so radii and half
        // sizes have to be multiplied by scale separately.
        Vector2 P(float x, float y) => centre + (new Vector2(x, y) * scale);
        // The points follow the outline from the lower left over the three peaks to the lower
        // right; their order defines the shape.
        Sdf crown = Shapes.Polygon([P(-40, 28), P(-46, -20), P(-22, 2), P(0, -34), P(22, 2), P(46, -20), P(40, 28)]);
        c.Shadow(crown, new Vector2(0, 3 * scale), 3 * scale, Shadow);
        c.Shape(crown, Fills.Linear(P(0, -34), P(0, 28), GoldPale, GoldDeep), 1f);
        c.Shape(Shapes.RoundedBox(P(0, 22), new Vector2(40, 5) * scale, 2 * scale), Fills.Solid(GoldDeep), 1f);
        // Each ball sits 2 units above its peak, so it covers the sharp corner.
        c.Shape(Shapes.Union(Shapes.Union(Shapes.Circle(P(-46, -22), 6 * scale), Shapes.Circle(P(0, -36), 7 * scale)),
            Shapes.Circle(P(46, -22), 6 * scale)), Fills.Solid(GoldPale), 1f);
        c.Shape(Shapes.Circle(P(0, 6), 7 * scale), Fills.Solid(Rgb(200, 48, 40)), 1f);
    }

    // A pair of antlers, the crest of a pass without premium.
    private static void Antlers(SdfCanvas c, Vector2 centre, float scale, Color color)
    {
        Vector2 P(float x, float y) => centre + (new Vector2(x, y) * scale);
        float t = 4.5f * scale;
        // A main beam with two thinner tines, all drawn for the left side only.
        Sdf left = Shapes.Union(Shapes.Union(Shapes.Segment(P(-8, 30), P(-34, -30), t), Shapes.Segment(P(-20, 0), P(-46, -6), t * 0.8f)),
            Shapes.Segment(P(-28, -16), P(-18, -42), t * 0.8f));
        // Mirrors about the centre's x, so the right antler follows any change made to the left
        // one.
        Sdf pair = Shapes.Union(left, Shapes.MirrorX(left, centre.X));
        c.Shadow(pair, new Vector2(0, 3), 3, Shadow);
        c.Shape(pair, Fills.Solid(color), 1f);
        // The boss covers the lower ends of both beams, which start 8 units to either side of the
        // middle.
        c.Shape(Shapes.Circle(P(0, 34), 9 * scale), Fills.Solid(color), 1f);
    }

    /// <summary>
    /// The dark backing of the target, bars, chest and crown icons. Callers pass a radius 4 or 6
    /// pixels short of the edge, which leaves room for the shadow that falls 3 pixels lower.
    /// </summary>
    private static void Disc(SdfCanvas c, Vector2 centre, float radius)
    {
        Sdf disc = Shapes.Circle(centre, radius);
        c.Shadow(disc, new Vector2(0, 3), 3, Shadow);
        c.Shape(disc, Fills.Radial(centre, radius, Rgb(70, 46, 28), WoodBottom), 1f);
        c.Shape(Shapes.Ring(centre, radius - 2, 3), Fills.Solid(GoldDeep), 1f);
    }

    /// <summary>
    /// Cuts a box inset 15 out of one inset 8, which leaves a hollow band 7 pixels wide and the
    /// panel's middle untouched. Painters call it after Vignette so the rim keeps its full colour.
    /// </summary>
    private static void Frame(SdfCanvas c, int w, int h, Color rim)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf band = Shapes.Subtract(Shapes.RoundedBox(centre, new Vector2((w / 2f) - 8, (h / 2f) - 8), 14),
            Shapes.RoundedBox(centre, new Vector2((w / 2f) - 15, (h / 2f) - 15), 10));
        c.Shape(band, Fills.Linear(Vector2.Zero, new Vector2(0, h), rim, Color.Lerp(rim, Seam, 0.45f)), 1f);
        // Four studs just inside the band: centred 24 pixels in with a radius of 4.5, they begin
        // at 19.5, past the inner edge at 15.
        foreach (Vector2 corner in new[] { new Vector2(24, 24), new Vector2(w - 24, 24), new Vector2(24, h - 24), new Vector2(w - 24, h - 24) })
        {
            c.Shape(Shapes.Circle(corner, 4.5f), Fills.Solid(rim), 1f);
        }
    }

    /// <summary>
    /// Darkens the panel by distance from its middle. The radius follows the height, 461 pixels at
    /// h = 640, so a corner of a 360 wide panel, 367 away, is at about 80% of the gradient and the
    /// middle of a side, 180 away, at about 39%.
    /// </summary>
    private static void Vignette(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        c.Shape(Whole(w, h), Fills.Radial(centre, h * 0.72f, Seam.WithAlphaOf(0f), Seam.WithAlphaOf(0.6f)));
    }

    /// <summary>
    /// Builds a thin triangle with its point at from; angle and spread are in radians, and spread
    /// counts to each side. A length of 122 with 0.07 ends about 17 pixels wide. The far end is cut
    /// straight, so callers fill it with a gradient that fades out at that length.
    /// </summary>
    private static Sdf Ray(Vector2 from, float angle, float length, float spread)
    {
        Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
        return Shapes.Polygon([from, from + (Dir(angle - spread) * length), from + (Dir(angle + spread) * length)]);
    }

    private static Sdf Whole(int w, int h) => Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);

    /// <summary>
    /// Replaces the alpha instead of multiplying it, and leaves the colour passed in unchanged, so
    /// the shared fields can be used safely in many fills.
    /// </summary>
    private static Color WithAlphaOf(this Color color, float alpha) => color with { A = alpha };

    /// <summary>
    /// Turns channels of 0 to 255 into fractions, so 255 becomes 1 and 51 becomes 0.2. Nothing is
    /// clamped, so values must stay in that range.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
