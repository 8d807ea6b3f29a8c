/*
 * Paints a head chosen by id onto a canvas the caller supplies and later copies out. Draw picks
 * one method per animal, and each of these works from back to front: backdrop, ears or antlers,
 * head with its shadow, then muzzle, nose and eyes. SdfCanvas.Shape blends over whatever is
 * already there, so the order of the calls is the order of the layers, and moving a call changes
 * what hides what. Backdrop, Shaded, Pair and Eyes hold the steps the animals share. No state is
 * kept between calls apart from the canvas.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The selectable avatars: one animal's head per catalogue id on a round backdrop of its own colour, drawn from
/// signed-distance shapes on the portrait's 160-pixel canvas (y down). Features that come in pairs are drawn on the
/// left and mirrored.
/// </summary>
public static class AnimalPortraits
{
    /// <summary>
    /// The mirror axis and the x of centred features. Many polygons also have the middle written in
    /// as 80, with left and right points that add up to 160, so a new portrait size would move the
    /// axis but not those points.
    /// </summary>
    private const float Middle = ProfileArt.PortraitSize / 2f;

    private static readonly Color Dark = Rgb(34, 26, 22);
    private static readonly Color Cream = Rgb(248, 242, 230);

    /// <summary>Draws the portrait of a selectable avatar id; an id without an animal of its own gets the fox.</summary>
    public static void Draw(SdfCanvas s, string id)
    {
        ArgumentNullException.ThrowIfNull(s);
        switch (id)
        {
            case "avatar_bear":
                Bear(s);
                break;
            case "avatar_stag":
                Stag(s);
                break;
            case "avatar_owl":
                Owl(s);
                break;
            case "avatar_boar":
                Boar(s);
                break;
            case "avatar_wolf":
                Wolf(s);
                break;
            case "avatar_hare":
                Hare(s);
                break;
            case "avatar_lynx":
                Lynx(s);
                break;
            // A null id lands here as well, because a string switch matches null to none of the
            // constants. A misspelt id gives a fox instead of stopping the build.
            default:
                Fox(s);
                break;
        }
    }

    private static void Fox(SdfCanvas s)
    {
        Backdrop(s, Rgb(66, 112, 88));
        Color fur = Rgb(222, 112, 40);
        // The ears come before the head, so the head covers their lower inner part and only the
        // tips stand out above its slanted upper edges.
        Pair(s, Shapes.Polygon([new(30, 18), new(68, 44), new(32, 78)]), Fills.Solid(Fills.Mix(fur, Color.Black, 0.1f)));
        Pair(s, Shapes.Polygon([new(37, 31), new(58, 46), new(39, 66)]), Fills.Solid(Rgb(70, 40, 30)));
        Sdf head = Shapes.Polygon([new(26, 62), new(52, 40), new(108, 40), new(134, 62), new(120, 98), new(80, 138),
            new(40, 98)]);
        // Both gradient points have x 0, so only y counts: lightest at 40, the top of the head,
        // and darkest at 138, the chin. Values beyond either end are clamped.
        Shaded(s, head, Fills.Linear(new Vector2(0, 40), new Vector2(0, 138), Fills.Mix(fur, Color.White, 0.15f),
            Fills.Mix(fur, Color.Black, 0.15f)));
        // The muzzle shares the chin point (80, 138) with the head and otherwise stays inside its
        // outline. Moving one chin means moving the other.
        s.Shape(Shapes.Polygon([new(42, 92), new(62, 100), new(80, 104), new(98, 100), new(118, 92), new(80, 138)]),
            Fills.Solid(Cream));
        s.Shape(Shapes.Ellipse(new Vector2(80, 130), new Vector2(8, 6)), Fills.Solid(Dark));
        Eyes(s, 20, 78, new Vector2(5.5f, 7f), Dark);
    }

    private static void Bear(SdfCanvas s)
    {
        Backdrop(s, Rgb(88, 124, 160));
        Color fur = Rgb(120, 80, 50);
        // The ear's centre is about 60 pixels from the head's centre at (80, 90), less than the
        // two radii together (20 + 48), so the head overlaps the ear by about 8 pixels and leaves
        // no gap.
        Pair(s, Shapes.Circle(new Vector2(42, 44), 20), Fills.Solid(fur));
        Pair(s, Shapes.Circle(new Vector2(43, 46), 10), Fills.Solid(Rgb(176, 124, 84)));
        // The light centre (66, 70) is up and left of the head's centre. The far lower right edge
        // is about 72 pixels from it, just past the radius of 70, so the full dark colour is
        // reached only there.
        Shaded(s, Shapes.Circle(new Vector2(Middle, 90), 48), Fills.Radial(new Vector2(66, 70), 70,
            Fills.Mix(fur, Color.White, 0.2f), Fills.Mix(fur, Color.Black, 0.2f)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 112), new Vector2(25, 19)), Fills.Solid(Rgb(204, 164, 122)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 102), new Vector2(10, 7)), Fills.Solid(Dark));
        s.Shape(Shapes.Segment(new Vector2(Middle, 106), new Vector2(Middle, 118), 1.6f), Fills.Solid(Dark));
        // The stroke starts on the mirror axis, so it and its copy meet at the foot of the
        // vertical line and form one mouth.
        Pair(s, Shapes.Segment(new Vector2(Middle, 118), new Vector2(70, 122), 1.6f), Fills.Solid(Dark));
        Eyes(s, 20, 82, new Vector2(5.5f, 5.5f), Dark);
    }

    private static void Stag(SdfCanvas s)
    {
        Backdrop(s, Rgb(128, 160, 104));
        Color antler = Rgb(236, 218, 176);
        // One main stroke with three tines. Each tine starts within about a pixel of the main
        // stroke's centre line (at y 32 that line is at x 55, and the tine starts at 54), so the
        // joints stay closed. Moving the main stroke means moving those starts too.
        Sdf beam = Shapes.Union(Shapes.Segment(new Vector2(66, 52), new Vector2(44, 12), 4.5f),
            Shapes.Union(Shapes.Segment(new Vector2(54, 32), new Vector2(30, 26), 3.5f),
                Shapes.Union(Shapes.Segment(new Vector2(48, 21), new Vector2(58, 5), 3.5f),
                    Shapes.Segment(new Vector2(60, 42), new Vector2(40, 44), 3f))));
        Pair(s, beam, Fills.Solid(antler));
        Color fur = Rgb(178, 120, 72);
        // A negative angle turns anticlockwise, so the outer end of this left ear drops by about 8
        // pixels (17 × sin 0.5). The mirrored ear drops the same way.
        Pair(s, Shapes.Rotate(Shapes.Ellipse(new Vector2(44, 64), new Vector2(17, 8)), new Vector2(44, 64), -0.5f),
            Fills.Solid(fur));
        // Turned about the outer ear's centre, not its own, so it stays on the same slanted axis,
        // 2 pixels nearer the head.
        Pair(s, Shapes.Rotate(Shapes.Ellipse(new Vector2(46, 64), new Vector2(10, 4)), new Vector2(44, 64), -0.5f),
            Fills.Solid(Rgb(232, 184, 152)));
        Shaded(s, Shapes.Ellipse(new Vector2(Middle, 92), new Vector2(29, 44)), Fills.Linear(new Vector2(0, 48),
            new Vector2(0, 136), Fills.Mix(fur, Color.White, 0.15f), Fills.Mix(fur, Color.Black, 0.2f)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 108), new Vector2(17, 13)), Fills.Solid(Rgb(222, 192, 150)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 124), new Vector2(16, 12)), Fills.Solid(Rgb(92, 62, 42)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 125), new Vector2(9, 6)), Fills.Solid(Dark));
        Eyes(s, 14, 82, new Vector2(5, 5.5f), Dark);
    }

    /// <summary>
    /// The eyes are built here from nested discs instead of by Eyes, each layer smaller than the
    /// one below, so they must stay in this order.
    /// </summary>
    private static void Owl(SdfCanvas s)
    {
        Backdrop(s, Rgb(58, 68, 112));
        Color feathers = Rgb(146, 110, 74);
        Fill plumage = Fills.Radial(new Vector2(66, 72), 90, Fills.Mix(feathers, Color.White, 0.2f),
            Fills.Mix(feathers, Color.Black, 0.25f));
        Pair(s, Shapes.Polygon([new(32, 56), new(38, 16), new(62, 46)]), Fills.Solid(Fills.Mix(feathers, Color.Black, 0.15f)));
        Shaded(s, Shapes.Circle(new Vector2(Middle, 94), 54), plumage);
        // The discs are 40 pixels apart with a radius of 24, so they overlap by 8 pixels at the
        // middle, where the right one lies on top because Pair draws it second.
        Pair(s, Shapes.Circle(new Vector2(60, 84), 24), Fills.Radial(new Vector2(60, 84), 24, Cream, Rgb(222, 202, 166)));
        Pair(s, Shapes.Circle(new Vector2(60, 84), 13), Fills.Radial(new Vector2(58, 80), 14, Rgb(255, 204, 70),
            Rgb(232, 146, 30)));
        Pair(s, Shapes.Circle(new Vector2(61, 85), 7), Fills.Solid(Dark));
        Pair(s, Shapes.Circle(new Vector2(64, 81), 2.5f), Fills.Solid(Color.White));
        s.Shape(Shapes.Polygon([new(71, 98), new(89, 98), new(80, 116)]), Fills.Solid(Rgb(232, 172, 62)));
        Color mark = Fills.Mix(feathers, Color.Black, 0.35f);
        foreach (Vector2 at in new Vector2[] { new(64, 130), new(80, 136), new(96, 130), new(72, 142), new(88, 142) })
        {
            // Taking away the same circle raised by 3 pixels leaves a crescent along the bottom, 3
            // pixels thick at its lowest point, like the edge of a feather.
            s.Shape(Shapes.Subtract(Shapes.Circle(at, 5), Shapes.Circle(at - new Vector2(0, 3), 5)), Fills.Solid(mark));
        }
    }

    private static void Boar(SdfCanvas s)
    {
        Backdrop(s, Rgb(156, 124, 82));
        Color bristle = Rgb(92, 68, 52);
        Pair(s, Shapes.Polygon([new(32, 38), new(60, 52), new(40, 72)]), Fills.Solid(Fills.Mix(bristle, Color.Black, 0.2f)));
        Shaded(s, Shapes.Ellipse(new Vector2(Middle, 88), new Vector2(46, 42)), Fills.Radial(new Vector2(64, 70), 80,
            Fills.Mix(bristle, Color.White, 0.15f), Fills.Mix(bristle, Color.Black, 0.3f)));
        s.Shape(Shapes.Polygon([new(58, 48), new(80, 34), new(102, 48), new(80, 56)]), Fills.Solid(Rgb(52, 38, 30)));
        // The two lower points, (58, 116) and (64, 108), lie inside the snout ellipse drawn next,
        // which hides the root of the tusk. Only the part towards (48, 92) stays visible.
        Pair(s, Shapes.Polygon([new(58, 116), new(48, 92), new(64, 108)]), Fills.Solid(Rgb(242, 234, 212)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 118), new Vector2(23, 17)), Fills.Radial(new Vector2(76, 112), 26,
            Rgb(222, 170, 160), Rgb(184, 128, 118)));
        Pair(s, Shapes.Ellipse(new Vector2(72, 118), new Vector2(4, 5.5f)), Fills.Solid(Rgb(70, 36, 34)));
        Eyes(s, 18, 80, new Vector2(4.5f, 4.5f), Dark);
    }

    private static void Wolf(SdfCanvas s)
    {
        Backdrop(s, Rgb(76, 92, 122));
        Color fur = Rgb(132, 136, 146);
        Pair(s, Shapes.Polygon([new(32, 18), new(68, 46), new(30, 72)]), Fills.Solid(Fills.Mix(fur, Color.Black, 0.15f)));
        Pair(s, Shapes.Polygon([new(38, 31), new(58, 47), new(38, 64)]), Fills.Solid(Rgb(214, 200, 194)));
        Sdf head = Shapes.Polygon([new(24, 64), new(50, 40), new(110, 40), new(136, 64), new(126, 102), new(80, 140),
            new(34, 102)]);
        Shaded(s, head, Fills.Linear(new Vector2(0, 40), new Vector2(0, 140), Fills.Mix(fur, Color.White, 0.2f),
            Fills.Mix(fur, Color.Black, 0.2f)));
        s.Shape(Shapes.Polygon([new(72, 42), new(88, 42), new(80, 74)]), Fills.Solid(Fills.Mix(fur, Color.White, 0.3f)));
        // Ends at the head's own chin point (80, 140), as the stripe above it is centred on x 80;
        // neither is mirrored by code, so both sides must be edited together.
        s.Shape(Shapes.Polygon([new(44, 96), new(64, 104), new(80, 108), new(96, 104), new(116, 96), new(80, 140)]),
            Fills.Solid(Rgb(232, 230, 226)));
        s.Shape(Shapes.Ellipse(new Vector2(Middle, 131), new Vector2(9, 6.5f)), Fills.Solid(Dark));
        // Coloured eyes with a round pupil, drawn directly because Eyes paints a single colour
        // with a white glint.
        Pair(s, Shapes.Ellipse(new Vector2(60, 80), new Vector2(7.5f, 5)), Fills.Solid(Rgb(236, 184, 64)));
        Pair(s, Shapes.Circle(new Vector2(60, 80), 3), Fills.Solid(Dark));
    }

    private static void Hare(SdfCanvas s)
    {
        Backdrop(s, Rgb(112, 156, 120));
        Color fur = Rgb(198, 162, 122);
        // The pivot (60, 70) is near the foot of the ear, so the turn swings the tip outwards,
        // from (60, 9) to about (45, 11), while the foot hardly moves. The mirrored copy makes the
        // pair a V.
        Pair(s, Shapes.Rotate(Shapes.Ellipse(new Vector2(60, 42), new Vector2(11, 33)), new Vector2(60, 70), -0.25f),
            Fills.Solid(Fills.Mix(fur, Color.Black, 0.08f)));
        // Uses the same pivot and angle as the outer ear; with others the lining would slide off
        // its axis.
        Pair(s, Shapes.Rotate(Shapes.Ellipse(new Vector2(60, 44), new Vector2(5, 24)), new Vector2(60, 70), -0.25f),
            Fills.Solid(Rgb(238, 190, 182)));
        Shaded(s, Shapes.Ellipse(new Vector2(Middle, 102), new Vector2(38, 34)), Fills.Radial(new Vector2(68, 88), 56,
            Fills.Mix(fur, Color.White, 0.2f), Fills.Mix(fur, Color.Black, 0.15f)));
        // Reaches x 82, 2 pixels past the middle, so the two cheeks join without a gap under the
        // nose.
        Pair(s, Shapes.Ellipse(new Vector2(69, 116), new Vector2(13, 10)), Fills.Solid(Cream));
        s.Shape(Shapes.Polygon([new(74, 106), new(86, 106), new(80, 113)]), Fills.Solid(Rgb(222, 128, 140)));
        // The whiskers begin on the cheek and run past the side of the head, whose edge is near x
        // 43 at this height, so they must be drawn after it.
        Pair(s, Shapes.Segment(new Vector2(62, 116), new Vector2(36, 110), 0.9f), Fills.Solid(Rgb(96, 76, 64)));
        Pair(s, Shapes.Segment(new Vector2(62, 120), new Vector2(38, 126), 0.9f), Fills.Solid(Rgb(96, 76, 64)));
        Eyes(s, 18, 94, new Vector2(5.5f, 6), Dark);
    }

    private static void Lynx(SdfCanvas s)
    {
        Backdrop(s, Rgb(96, 136, 150));
        Color fur = Rgb(204, 162, 108);
        // The tuft is drawn before the ear, whose tip at (38, 20) covers its foot.
        Pair(s, Shapes.Segment(new Vector2(38, 24), new Vector2(37, 9), 2.5f), Fills.Solid(Dark));
        Pair(s, Shapes.Polygon([new(38, 20), new(64, 46), new(34, 66)]), Fills.Solid(Fills.Mix(fur, Color.Black, 0.1f)));
        Pair(s, Shapes.Polygon([new(42, 32), new(57, 46), new(40, 58)]), Fills.Solid(Rgb(236, 214, 190)));
        // The jagged ruff is drawn before the head, so only its points show around and below the
        // face; the head ends at y 124 and the lowest point is at 132. The polygon may be concave
        // because its inside test is even-odd.
        s.Shape(Shapes.Polygon([new(32, 80), new(24, 110), new(46, 106), new(42, 126), new(62, 120), new(80, 132),
            new(98, 120), new(118, 126), new(114, 106), new(136, 110), new(128, 80)]), Fills.Solid(Rgb(226, 206, 172)));
        Shaded(s, Shapes.Ellipse(new Vector2(Middle, 84), new Vector2(42, 40)), Fills.Radial(new Vector2(68, 68), 66,
            Fills.Mix(fur, Color.White, 0.15f), Fills.Mix(fur, Color.Black, 0.15f)));
        Color spot = Rgb(112, 80, 50);
        Pair(s, Shapes.Circle(new Vector2(60, 58), 3), Fills.Solid(spot));
        Pair(s, Shapes.Circle(new Vector2(50, 96), 2.5f), Fills.Solid(spot));
        s.Shape(Shapes.Circle(new Vector2(Middle, 52), 2.5f), Fills.Solid(spot));
        Pair(s, Shapes.Ellipse(new Vector2(72, 104), new Vector2(10, 8)), Fills.Solid(Cream));
        s.Shape(Shapes.Polygon([new(74, 96), new(86, 96), new(80, 103)]), Fills.Solid(Rgb(176, 104, 92)));
        Pair(s, Shapes.Ellipse(new Vector2(62, 80), new Vector2(7, 6)), Fills.Solid(Rgb(204, 196, 84)));
        // A pupil 2 wide and 5 high in radii, inside an eye of 7 by 6, gives the upright slit.
        Pair(s, Shapes.Ellipse(new Vector2(62, 80), new Vector2(2, 5)), Fills.Solid(Dark));
    }

    // The round backdrop, lighter towards its top left.
    private static void Backdrop(SdfCanvas s, Color back)
    {
        var c = new Vector2(Middle, Middle);
        // The radius is 2 pixels short of the canvas edge, which leaves room for the smoothed rim.
        // The light centre is (60, 50) and the farthest rim point is about 114 pixels away, so the
        // blend gets only about 71% of the way to the plain colour.
        s.Shape(Shapes.Circle(c, Middle - 2), Fills.Radial(c - new Vector2(20, 30), ProfileArt.PortraitSize,
            Fills.Mix(back, Color.White, 0.25f), back));
    }

    // A head over its own soft shadow.
    private static void Shaded(SdfCanvas s, Sdf shape, Fill fill)
    {
        // Has to come before the shape, or it would darken the head itself. Moved down 4 and faded
        // over 4 pixels, it reaches 8 pixels below the head and ends level with its top. It also
        // falls on ears drawn earlier.
        s.Shadow(shape, new Vector2(0, 4), 4, new Color(0, 0, 0, 0.3f));
        s.Shape(shape, fill);
    }

    // The shape drawn on the left and mirrored across the middle, its fill with it.
    private static void Pair(SdfCanvas s, Sdf left, Fill fill)
    {
        s.Shape(left, fill);
        // The fill is asked for the mirrored point: at x 100 it gives the colour of x 60. Without
        // that, an off-centre gradient such as the owl's iris would be lit differently in each
        // eye.
        s.Shape(Shapes.MirrorX(left, Middle), p => fill(new Vector2((2f * Middle) - p.X, p.Y)));
    }

    // Two eyes, each a spot with a glint, <paramref name="spread"/> from the middle.
    private static void Eyes(SdfCanvas s, float spread, float y, Vector2 radii, Color colour)
    {
        Pair(s, Shapes.Ellipse(new Vector2(Middle - spread, y), radii), Fills.Solid(colour));
        // The glint sits towards the middle and above the eye's centre. With spread 20, y 78 and
        // radii (5.5, 7) it is at about (61.9, 75.2), and its mirror image at 98.1.
        Pair(s, Shapes.Circle(new Vector2(Middle - spread + (radii.X * 0.35f), y - (radii.Y * 0.4f)), 1.8f),
            Fills.Solid(Color.White));
    }

    /// <summary>
    /// Opaque, with each channel scaled to 0..1. SdfCanvas multiplies by 255 again when it copies
    /// out, so a flat area keeps the numbers written here.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
