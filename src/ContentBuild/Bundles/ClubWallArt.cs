/*
 * Supplies the club wall's pictures as atlas pieces. Pieces is the way in: it pairs each name with
 * a size and a function that paints on the SdfCanvas it is given, and painting happens only when
 * that function is called. Emotes and reactions have drawing methods of their own, while each name
 * in Marks goes through Mark, which picks the disc colour and the sign by name. Trophy and
 * HeartShape each serve two pictures, so a change to either shows in both. Later shapes cover
 * earlier ones, which makes the order of calls within a method part of the picture.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The club wall's pictures in the "clubs" atlas: the content's emotes ("emote_" + name), the reaction icons
/// ("reaction_like", "reaction_dislike") and one mark per kind of notification entry ("wall_" + kind).
/// </summary>
public static class ClubWallArt
{
    /// <summary>The emotes the content offers, each drawn as a round face or sign of its own.</summary>
    public static readonly IReadOnlyList<string> Emotes = ["emote_wave", "emote_thumbs_up", "emote_laugh", "emote_trophy"];

    /// <summary>The notification entries' marks.</summary>
    public static readonly IReadOnlyList<string> Marks =
    [
        "wall_member_joined", "wall_member_left", "wall_member_removed", "wall_role", "wall_leader", "wall_trophies",
        "wall_lodge", "wall_weapon", "wall_offer", "wall_boss", "wall_race", "wall_tournament", "wall_activity",
    ];

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color White = Rgb(250, 248, 240);
    private static readonly Color Skin = Rgb(246, 196, 120);
    private static readonly Color SkinDeep = Rgb(214, 150, 70);
    private static readonly Color Ink = Rgb(52, 36, 24);
    private static readonly Color Green = Rgb(72, 160, 96);
    private static readonly Color Red = Rgb(200, 72, 60);
    private static readonly Color Blue = Rgb(76, 127, 196);

    /// <summary>
    /// Runs as an iterator, so each enumeration yields new pieces. The emotes are written out here
    /// and not read from Emotes, so a new emote needs an entry in both places; a new name in Marks
    /// gets its piece from the loop.
    /// </summary>
    public static IEnumerable<UiKitAtlas.Piece> Pieces()
    {
        yield return new("emote_wave", 128, 128, Vector4.Zero, (c, w, h) => Wave(c));
        yield return new("emote_thumbs_up", 128, 128, Vector4.Zero, (c, w, h) => ThumbsUp(c));
        yield return new("emote_laugh", 128, 128, Vector4.Zero, (c, w, h) => Laugh(c));
        yield return new("emote_trophy", 128, 128, Vector4.Zero, (c, w, h) => Trophy(c, new Vector2(64, 60), 1f));
        yield return new("reaction_like", 64, 64, Vector4.Zero, (c, w, h) => Heart(c, new Vector2(32, 34), 1f, Red));
        yield return new("reaction_dislike", 64, 64, Vector4.Zero, (c, w, h) => Broken(c));
        foreach (string mark in Marks)
        {
            // This local belongs to one pass of the loop, so each lambda keeps its own mark even
            // when it runs after the loop has moved on.
            string kind = mark;
            yield return new(kind, 96, 96, Vector4.Zero, (c, w, h) => Mark(c, kind));
        }
    }

    // A face, the emotes' base: a warm disc with a soft shadow.
    private static void Face(SdfCanvas c, Vector2 centre, float radius)
    {
        Sdf face = Shapes.Circle(centre, radius);
        c.Shadow(face, new Vector2(0, 3), 4, Shadow);
        // The light spot lies 0.3 radii left and 0.4 up, half a radius away from the middle, so
        // the far rim is 1.5 radii from it and the gradient of 1.6 ends just beyond. For radius 50
        // that is 75 of 80 pixels.
        c.Shape(face, Fills.Radial(centre - new Vector2(radius * 0.3f, radius * 0.4f), radius * 1.6f, Skin, SkinDeep));
    }

    /// <summary>
    /// Places the eyes by fixed pixel offsets that suit Wave's face of radius 42; they do not scale
    /// with a face. Laugh draws its own.
    /// </summary>
    private static void Eyes(SdfCanvas c, Vector2 centre)
    {
        c.Shape(Shapes.Circle(centre + new Vector2(-14, -10), 5), Fills.Solid(Ink));
        c.Shape(Shapes.Circle(centre + new Vector2(14, -10), 5), Fills.Solid(Ink));
    }

    private static void Wave(SdfCanvas c)
    {
        // Left of and below the middle of the 128-pixel piece, which leaves the upper right corner
        // to the hand.
        var centre = new Vector2(54, 70);
        Face(c, centre, 42);
        Eyes(c, centre);
        // The smile is what remains of a circle after a larger one, set 10 pixels higher, is cut
        // from it. On the middle column the first covers y 56..96 and the cut reaches 88, leaving
        // a crescent 8 pixels thick that thins out towards its upturned ends.
        c.Shape(Shapes.Subtract(Shapes.Circle(centre + new Vector2(0, 6), 20), Shapes.Circle(centre + new Vector2(0, -4), 22)),
            Fills.Solid(Ink));
        // The raised hand, with motion lines beside it.
        Sdf palm = Shapes.Union(Shapes.RoundedBox(new Vector2(104, 36), new Vector2(13, 15), 8),
            Shapes.RoundedBox(new Vector2(104, 18), new Vector2(11, 10), 6));
        c.Shadow(palm, new Vector2(0, 2), 2, Shadow);
        c.Shape(palm, Fills.Solid(Skin));
        c.Shape(Shapes.Segment(new Vector2(84, 10), new Vector2(80, 22), 2.5f), Fills.Solid(White));
        c.Shape(Shapes.Segment(new Vector2(124, 14), new Vector2(121, 30), 2.5f), Fills.Solid(White));
    }

    private static void ThumbsUp(SdfCanvas c)
    {
        Sdf fist = Shapes.RoundedBox(new Vector2(68, 84), new Vector2(30, 26), 12);
        // The turn is made about (58, 60), a point inside both the thumb and the top of the fist,
        // so the thumb stays rooted there if the angle changes.
        Sdf thumb = Shapes.Rotate(Shapes.RoundedBox(new Vector2(58, 42), new Vector2(11, 26), 10), new Vector2(58, 60),
            0.25f);
        // Joined before painting, so that the shadow and the gradient treat fist and thumb as one
        // hand with no seam between them.
        Sdf hand = Shapes.Union(fist, thumb);
        c.Shadow(hand, new Vector2(0, 3), 4, Shadow);
        c.Shape(hand, Fills.Linear(new Vector2(0, 16), new Vector2(0, 112), Skin, SkinDeep));
        // Three lines at y 74, 86 and 98 divide the fist into four fingers. They have to follow
        // the hand, which would cover them.
        for (int i = 0; i < 3; i++)
        {
            c.Shape(Shapes.Segment(new Vector2(52, 74 + (i * 12)), new Vector2(94, 74 + (i * 12)), 1.5f),
                Fills.Solid(SkinDeep));
        }

        c.Shape(Shapes.RoundedBox(new Vector2(24, 84), new Vector2(10, 28), 4), Fills.Solid(Blue));
    }

    private static void Laugh(SdfCanvas c)
    {
        var centre = new Vector2(64, 64);
        Face(c, centre, 50);
        // Squeezed eyes and an open mouth.
        c.Shape(Shapes.Segment(centre + new Vector2(-24, -18), centre + new Vector2(-10, -12), 3.5f), Fills.Solid(Ink));
        c.Shape(Shapes.Segment(centre + new Vector2(24, -18), centre + new Vector2(10, -12), 3.5f), Fills.Solid(Ink));
        // Intersecting the circle with a box whose top is at y 68 cuts off the circle's upper
        // part, which gives the open mouth its flat upper edge.
        Sdf mouth = Shapes.Intersect(Shapes.Circle(centre + new Vector2(0, 2), 28),
            Shapes.RoundedBox(centre + new Vector2(0, 22), new Vector2(30, 18), 0));
        c.Shape(mouth, Fills.Solid(Ink));
        // The tongue's circle reaches down to y 118, far below the mouth; intersecting it with the
        // mouth keeps it from spilling over the chin.
        c.Shape(Shapes.Intersect(mouth, Shapes.Circle(centre + new Vector2(0, 40), 14)), Fills.Solid(Red));
        c.Shape(Shapes.Circle(centre + new Vector2(-36, -2), 6), Fills.Solid(Rgb(120, 190, 240)));
    }

    /// <summary>
    /// Measures its lengths from centre and multiplies them by s, so one drawing serves the emote
    /// at 1 and the small mark at 0.55. From the centre it extends 44 to each side and 58 down,
    /// times s: the mark's foot ends at 44 + 31.9 = 75.9, inside its disc, which ends at 90.
    /// </summary>
    private static void Trophy(SdfCanvas c, Vector2 centre, float s)
    {
        // The bowl is the lower part of a circle, cut flat by the box's top edge 26 above the
        // centre; the two rings at its sides become the handles.
        Sdf cup = Shapes.Union(
            Shapes.Intersect(Shapes.Circle(centre + new Vector2(0, -16 * s), 34 * s),
                Shapes.RoundedBox(centre + new Vector2(0, 0), new Vector2(34 * s, 26 * s), 0)),
            Shapes.Union(Shapes.Ring(centre + new Vector2(-32 * s, -12 * s), 12 * s, 4 * s),
                Shapes.Ring(centre + new Vector2(32 * s, -12 * s), 12 * s, 4 * s)));
        Sdf foot = Shapes.Union(Shapes.RoundedBox(centre + new Vector2(0, 36 * s), new Vector2(7 * s, 12 * s), 2 * s),
            Shapes.RoundedBox(centre + new Vector2(0, 52 * s), new Vector2(24 * s, 6 * s), 3 * s));
        Sdf all = Shapes.Union(cup, foot);
        c.Shadow(all, new Vector2(0, 3 * s), 4 * s, Shadow);
        c.Shape(all, Fills.Linear(centre - new Vector2(0, 40 * s), centre + new Vector2(0, 60 * s), Gold, GoldDeep));
        c.Shape(Shapes.Star(centre + new Vector2(0, -6 * s), 12 * s, 5 * s, 5), Fills.Solid(White));
    }

    /// <summary>
    /// Two circles form the lobes and a triangle the point. The circles' centres are 22 apart and
    /// their radius is 13, so they overlap by 4 in the middle and leave a notch above but no gap.
    /// Heart and Broken both build on this outline, which keeps the two reactions alike in size.
    /// </summary>
    private static Sdf HeartShape(Vector2 centre, float s) =>
        Shapes.Union(Shapes.Union(Shapes.Circle(centre + new Vector2(-11 * s, -8 * s), 13 * s),
                Shapes.Circle(centre + new Vector2(11 * s, -8 * s), 13 * s)),
            Shapes.Polygon([centre + new Vector2(-23 * s, -3 * s), centre + new Vector2(23 * s, -3 * s),
                centre + new Vector2(0, 24 * s)]));

    /// <summary>
    /// The heart and its gradient scale with s, but the shadow's offset and softness are fixed at 2
    /// pixels.
    /// </summary>
    private static void Heart(SdfCanvas c, Vector2 centre, float s, Color colour)
    {
        Sdf heart = HeartShape(centre, s);
        c.Shadow(heart, new Vector2(0, 2), 2, Shadow);
        c.Shape(heart, Fills.Radial(centre - new Vector2(8 * s, 12 * s), 40 * s, Fills.Mix(colour, White, 0.35f), colour));
    }

    private static void Broken(SdfCanvas c)
    {
        var centre = new Vector2(32, 34);
        // The jagged polygon runs from y 10 to 60, past both ends of a heart that spans about
        // 13..58, so the crack splits it into two separate halves.
        Sdf heart = Shapes.Subtract(HeartShape(centre, 1f),
            Shapes.Polygon([new Vector2(30, 10), new Vector2(36, 10), new Vector2(30, 30), new Vector2(38, 36),
                new Vector2(33, 60), new Vector2(28, 60), new Vector2(32, 38), new Vector2(25, 30)]));
        c.Shadow(heart, new Vector2(0, 2), 2, Shadow);
        c.Shape(heart, Fills.Solid(Rgb(120, 110, 130)));
    }

    // A notification entry's mark: a coloured disc with a white sign of its kind.
    private static void Mark(SdfCanvas c, string kind)
    {
        var centre = new Vector2(48, 48);
        // Kinds not named here get the grey-blue of the last arm, even those with a sign of their
        // own below, such as wall_role. A new kind that needs its own colour and sign has to be
        // added to both switches.
        Color back = kind switch
        {
            "wall_member_joined" or "wall_offer" => Green,
            "wall_member_left" or "wall_member_removed" => Red,
            "wall_boss" => Rgb(120, 70, 60),
            "wall_race" or "wall_tournament" => Blue,
            "wall_lodge" => Rgb(140, 100, 60),
            _ => Rgb(90, 110, 130),
        };
        Sdf disc = Shapes.Circle(centre, 42);
        c.Shadow(disc, new Vector2(0, 3), 3, Shadow);
        c.Shape(disc, Fills.Radial(centre - new Vector2(12, 14), 70, Fills.Mix(back, White, 0.25f), back));
        Fill white = Fills.Solid(White);
        switch (kind)
        {
            // The three membership marks share one figure, a head and shoulders set left of the
            // middle; only the small sign around (68, 40) tells them apart: plus, minus or cross.
            case "wall_member_joined" or "wall_member_left" or "wall_member_removed":
                c.Shape(Shapes.Circle(new Vector2(40, 36), 11), white);
                c.Shape(Shapes.RoundedBox(new Vector2(40, 64), new Vector2(18, 11), 10), white);
                if (kind == "wall_member_joined")
                {
                    c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(68, 40), new Vector2(10, 3), 1),
                        Shapes.RoundedBox(new Vector2(68, 40), new Vector2(3, 10), 1)), white);
                }
                else if (kind == "wall_member_left")
                {
                    c.Shape(Shapes.RoundedBox(new Vector2(68, 40), new Vector2(10, 3), 1), white);
                }
                else
                {
                    c.Shape(Shapes.Union(Shapes.Segment(new Vector2(61, 33), new Vector2(75, 47), 3),
                        Shapes.Segment(new Vector2(75, 33), new Vector2(61, 47), 3)), white);
                }

                break;
            case "wall_role":
                for (int i = 0; i < 2; i++)
                {
                    // Two chevrons 18 pixels apart. Each is 8 thick on the middle column, the
                    // first at y 28..36 and the second at 46..54, so 10 pixels of the disc show
                    // between them.
                    float y = 38 + (i * 18);
                    c.Shape(Shapes.Polygon([new Vector2(24, y + 10), new Vector2(48, y - 10), new Vector2(72, y + 10),
                        new Vector2(72, y + 18), new Vector2(48, y - 2), new Vector2(24, y + 18)]), white);
                }

                break;
            case "wall_leader":
                c.Shape(Shapes.Polygon([new Vector2(22, 66), new Vector2(22, 32), new Vector2(36, 48), new Vector2(48, 24),
                    new Vector2(60, 48), new Vector2(74, 32), new Vector2(74, 66)]), Fills.Solid(Gold));
                break;
            case "wall_trophies":
                // Trophy paints in gold with a shadow of its own, so this mark is not a plain
                // white sign.
                Trophy(c, new Vector2(48, 44), 0.55f);
                break;
            case "wall_lodge":
                c.Shape(Shapes.Polygon([new Vector2(20, 48), new Vector2(48, 22), new Vector2(76, 48)]), white);
                // The door is cut out rather than painted, so the disc's gradient shows through
                // it. It reaches y 75, one pixel below the walls, which leaves the doorway open at
                // the bottom.
                c.Shape(Shapes.Subtract(Shapes.RoundedBox(new Vector2(48, 60), new Vector2(20, 14), 2),
                    Shapes.RoundedBox(new Vector2(48, 66), new Vector2(6, 9), 1)), white);
                break;
            case "wall_weapon":
                // Bar and polygon are laid out level, joined and then turned together about the
                // disc's centre, so they keep their places relative to each other.
                c.Shape(Shapes.Rotate(Shapes.Union(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(30, 4), 2),
                    Shapes.Polygon([new Vector2(54, 48), new Vector2(78, 48), new Vector2(80, 62), new Vector2(66, 60)])),
                    centre, -0.5f), white);
                // Drawn outside the rotation: this position is already the final one and has to be
                // moved by hand if the angle changes.
                c.Shape(Shapes.Ring(new Vector2(38, 36), 6, 2.5f), white);
                break;
            case "wall_offer":
                c.Shape(Shapes.RoundedBox(new Vector2(48, 58), new Vector2(24, 16), 3), white);
                c.Shape(Shapes.RoundedBox(new Vector2(48, 38), new Vector2(28, 6), 2), white);
                // The ribbon is painted in the disc's colour and not cut out, so it has to come
                // after the box and the lid it crosses.
                c.Shape(Shapes.RoundedBox(new Vector2(48, 54), new Vector2(4, 20), 1), Fills.Solid(back));
                break;
            case "wall_boss":
                c.Shape(Shapes.RoundedBox(new Vector2(48, 52), new Vector2(22, 18), 12), white);
                c.Shape(Shapes.Polygon([new Vector2(28, 46), new Vector2(20, 22), new Vector2(38, 38)]), white);
                c.Shape(Shapes.Polygon([new Vector2(68, 46), new Vector2(76, 22), new Vector2(58, 38)]), white);
                // Eyes in the disc's own colour look like holes in the white head.
                c.Shape(Shapes.Circle(new Vector2(40, 50), 4), Fills.Solid(back));
                c.Shape(Shapes.Circle(new Vector2(56, 50), 4), Fills.Solid(back));
                break;
            case "wall_race":
                c.Shape(Shapes.RoundedBox(new Vector2(30, 50), new Vector2(3, 28), 2), white);
                for (int row = 0; row < 3; row++)
                {
                    for (int col = 0; col < 4; col++)
                    {
                        // Squares are 9 pixels wide at a spacing of 9, so they touch at the
                        // corners. Only cells with an even sum of row and column are drawn, 6 of
                        // the 12; the others show the disc, as there is no cloth beneath.
                        if ((row + col) % 2 == 0)
                        {
                            c.Shape(Shapes.RoundedBox(new Vector2(39 + (col * 9), 29 + (row * 9)), new Vector2(4.5f, 4.5f),
                                0), white);
                        }
                    }
                }

                break;
            case "wall_tournament":
                c.Shape(Shapes.Ring(centre, 26, 4), white);
                c.Shape(Shapes.Union(Shapes.Segment(new Vector2(48, 18), new Vector2(48, 78), 2.5f),
                    Shapes.Segment(new Vector2(22, 48), new Vector2(74, 48), 2.5f)), white);
                // Painted last, so that the gold centre covers the point where the two lines
                // cross.
                c.Shape(Shapes.Circle(centre, 8), Fills.Solid(Gold));
                break;
            default:
                // Reached by wall_activity, and by any name without a case above: a misspelt kind
                // draws this star and raises no error.
                c.Shape(Shapes.Star(centre, 28, 12, 5), Fills.Solid(Gold));
                break;
        }
    }

    /// <summary>
    /// Divides by 255 to get channels of 0..1, so 240 becomes about 0.941; numbers outside 0..255
    /// are not caught here.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
