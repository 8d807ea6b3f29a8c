/*
 * Draws the club screens' sprites in code and stores them in one bundle, spread over three
 * atlases. Add takes the lists from Pieces, RankingPieces and ClubWallArt, packs each into its own
 * texture, and records the texture and its sprites by name. A piece holds a size and a lambda, so
 * nothing is painted until the packing asks for it. Painters layer shapes from back to front in
 * pixels from the top left, with coordinates mostly fixed for the size given in the list; resizing
 * a piece therefore usually means redrawing it. ShieldShape is shared by the emblems, the info tab
 * and the popups.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "clubs" bundle the club screens and the club content name: the content's emblems ("emblem_" + motif), the
/// club screens' backdrop, the role badges ("role_leader", "role_officer", "role_member"), the members mark, the
/// club tabs' icons ("tab_club_" + tab), the membership popups' pictures, the wall's (<see cref="ClubWallArt"/>), and
/// the rankings' rank badges ("rank_1" to "rank_3"), rank change marks ("rank_up", "rank_down", "rank_unchanged") and
/// podium ("ranking_podium"),
/// signed-distance shapes in one atlas.
/// </summary>
public static class ClubArt
{
    /// <summary>
    /// Also the prefix of the three texture names, such as "clubs_rankings_atlas", so changing it
    /// renames the textures along with the bundle.
    /// </summary>
    public const string Bundle = "clubs";

    /// <summary>The emblems' motifs, in the content's order; each is drawn on a shield of its own colour.</summary>
    public static readonly IReadOnlyList<string> EmblemMotifs =
        ["antlers", "paw", "boar", "duck", "wolf", "feather", "crosshair", "pine"];

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gold = Rgb(240, 184, 72);
    private static readonly Color GoldDeep = Rgb(150, 98, 28);
    private static readonly Color White = Rgb(250, 248, 240);
    private static readonly Color Steel = Rgb(200, 206, 214);
    private static readonly Color SilverDeep = Rgb(120, 128, 138);
    private static readonly Color Bronze = Rgb(214, 140, 78);
    private static readonly Color BronzeDeep = Rgb(118, 66, 30);
    private static readonly Color Leaf = Rgb(96, 156, 84);

    /// <summary>
    /// Matched to EmblemMotifs by position: "antlers" takes the first colour, "paw" the second.
    /// Reordering either list recolours emblems; a motif beyond the eighth starts again from the
    /// first colour.
    /// </summary>
    private static readonly Color[] ShieldColours =
    [
        Rgb(63, 143, 90), Rgb(76, 127, 196), Rgb(176, 72, 56), Rgb(120, 92, 160), Rgb(70, 78, 88),
        Rgb(200, 140, 50), Rgb(40, 110, 120), Rgb(96, 120, 60),
    ];

    /// <summary>
    /// Rejects a null set, then packs and stores the atlases one after another. The three lists end
    /// up in the same bundle, so a sprite name must be unique across all of them and not just
    /// within its own list.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        // The wall's and the rankings' pieces have atlases of their own: the first one is full.
        foreach ((IReadOnlyList<UiKitAtlas.Piece> pieces, int size, string texture) in new[]
                 {
                     (Pieces(), 1024, Bundle + "_atlas"), (RankingPieces(), 512, Bundle + "_rankings_atlas"),
                     (ClubWallArt.Pieces().ToList(), 1024, Bundle + "_wall_atlas"),
                 })
        {
            (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(pieces, size, texture);
            // The texture is stored under its atlas name and each sprite cut from it under the
            // sprite's own name, which is the name used to ask for it.
            set.Texture(Bundle, texture, atlas);
            foreach (Sprite sprite in sprites)
            {
                set.Data(Bundle, sprite.Name, sprite);
            }
        }
    }

    /// <summary>The rankings' sprites by name: rank badges, rank change marks and the podium.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> RankingPieces() =>
    [
        new("rank_1", 128, 128, Vector4.Zero, (c, w, h) => RankBadge(c, Gold, GoldDeep)),
        new("rank_2", 128, 128, Vector4.Zero, (c, w, h) => RankBadge(c, Steel, SilverDeep)),
        new("rank_3", 128, 128, Vector4.Zero, (c, w, h) => RankBadge(c, Bronze, BronzeDeep)),
        new("rank_up", 48, 48, Vector4.Zero, (c, w, h) => ChangeMark(c, up: true)),
        new("rank_down", 48, 48, Vector4.Zero, (c, w, h) => ChangeMark(c, up: false)),
        new("rank_unchanged", 48, 48, Vector4.Zero, (c, w, h) => Unchanged(c)),
        new("ranking_podium", 300, 168, Vector4.Zero, (c, w, h) => Podium(c, w, h)),
    ];

    /// <summary>Every sprite of the bundle by name, drawn on demand.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces()
    {
        var pieces = new List<UiKitAtlas.Piece>();
        for (int i = 0; i < EmblemMotifs.Count; i++)
        {
            // The lambda runs after the loop has ended, when i itself would be 8 and past the end
            // of the list. This copy keeps each emblem's own index; the name beside it can use i
            // because it is built at once.
            int index = i;
            pieces.Add(new("emblem_" + EmblemMotifs[i], 160, 160, Vector4.Zero,
                (c, w, h) => Emblem(c, EmblemMotifs[index], ShieldColours[index % ShieldColours.Length])));
        }

        pieces.Add(new("club_backdrop", 270, 540, Vector4.Zero, (c, w, h) => Backdrop(c, w, h)));
        pieces.Add(new("role_leader", 64, 64, Vector4.Zero, (c, w, h) => Crown(c)));
        pieces.Add(new("role_officer", 64, 64, Vector4.Zero, (c, w, h) => Chevrons(c, 2)));
        pieces.Add(new("role_member", 64, 64, Vector4.Zero, (c, w, h) => Chevrons(c, 1)));
        pieces.Add(new("members", 64, 64, Vector4.Zero, (c, w, h) => Members(c)));
        pieces.Add(new("tab_club_info", 96, 96, Vector4.Zero, (c, w, h) => TabShield(c)));
        pieces.Add(new("tab_club_members", 96, 96, Vector4.Zero, (c, w, h) => TabMembers(c)));
        pieces.Add(new("tab_club_events", 96, 96, Vector4.Zero, (c, w, h) => TabFlag(c)));
        pieces.Add(new("tab_club_wall", 96, 96, Vector4.Zero, (c, w, h) => TabBubble(c)));
        pieces.Add(new("popup_joined", 256, 192, Vector4.Zero, (c, w, h) => Popup(c, w, h, joined: true)));
        pieces.Add(new("popup_removed", 256, 192, Vector4.Zero, (c, w, h) => Popup(c, w, h, joined: false)));
        return pieces;
    }

    /// <summary>
    /// Joins a rounded box and a triangle into a shield. size is a scale and not a width: 64 gives
    /// a shield 104 wide that reaches 54 above the centre and 62 below. The triangle starts at 8,
    /// where the box's corners begin to round, and the box runs on to 18, so the two overlap
    /// without a gap.
    /// </summary>
    private static Sdf ShieldShape(Vector2 centre, float size)
    {
        float s = size / 64f;
        return Shapes.Union(Shapes.RoundedBox(centre + new Vector2(0, -18 * s), new Vector2(52 * s, 36 * s), 10 * s),
            Shapes.Polygon([centre + new Vector2(-52 * s, 8 * s), centre + new Vector2(52 * s, 8 * s),
                centre + new Vector2(0, 62 * s)]));
    }

    // A shield with a gold rim and the motif in white: the club's mark on cards and lists.
    private static void Emblem(SdfCanvas c, string motif, Color colour)
    {
        // Above the middle of the 160 pixel canvas, because the shield reaches further down than
        // up: the rim runs from about y = 15 to 142.
        var centre = new Vector2(80, 74);
        Sdf rim = ShieldShape(centre, 70);
        c.Shadow(rim, new Vector2(0, 4), 5, Shadow);
        c.Shape(rim, Fills.Linear(new Vector2(0, 10), new Vector2(0, 150), Gold, GoldDeep));
        // The gold rim is what this smaller shield leaves uncovered, about 8 pixels at the sides
        // and 10 at the tip.
        Sdf body = ShieldShape(centre, 60);
        // The light is centred up and to the left of the shield's middle, starting 30% towards
        // white and settling into the plain colour.
        c.Shape(body, Fills.Radial(new Vector2(64, 50), 110, Fills.Mix(colour, White, 0.3f), colour));
        Fill white = Fills.Solid(White);
        // Motifs are matched by their text. "pine" has no case of its own and is drawn by the
        // default, so a misspelt or new motif without a case also comes out as a pine.
        switch (motif)
        {
            case "antlers":
                // Side takes -1 and then 1, so one set of offsets draws both antlers as mirror
                // images about x = 80.
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = 80 + (side * 14);
                    // Beam, crossbar and tip overlap to form one piece: on the left the beam spans
                    // x from 61 to 71, the bar 38 to 66 and the tip 40 to 48.
                    c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(x, 78), new Vector2(5, 26), 3),
                        Shapes.Union(Shapes.RoundedBox(new Vector2(x + (side * 14), 60), new Vector2(14, 4), 3),
                            Shapes.RoundedBox(new Vector2(x + (side * 22), 48), new Vector2(4, 14), 3))), white);
                }

                // Bridges the feet of the two beams, whose inner edges are at 71 and 89.
                c.Shape(Shapes.Circle(new Vector2(80, 104), 12), white);
                break;
            case "paw":
                c.Shape(Shapes.Circle(new Vector2(80, 92), 18), white);
                // The toes are paired around x = 80, the outer two 12 pixels lower than the inner
                // two.
                foreach (Vector2 toe in new[] { new Vector2(58, 66), new Vector2(72, 54), new Vector2(88, 54), new Vector2(102, 66) })
                {
                    c.Shape(Shapes.Circle(toe, 8), white);
                }

                break;
            case "boar":
                c.Shape(Shapes.RoundedBox(new Vector2(80, 84), new Vector2(30, 22), 14), white);
                c.Shape(Shapes.Polygon([new Vector2(56, 74), new Vector2(48, 50), new Vector2(66, 66)]), white);
                c.Shape(Shapes.Polygon([new Vector2(104, 74), new Vector2(112, 50), new Vector2(94, 66)]), white);
                // Painted in the shield's colour over the white head, so it reads as a hole.
                c.Shape(Shapes.Circle(new Vector2(80, 96), 9), Fills.Solid(colour));
                break;
            case "duck":
                c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(84, 94), new Vector2(30, 16), 14),
                    Shapes.Circle(new Vector2(66, 66), 13)), white);
                // The beak is gold so that it stands apart from the white head it touches; the
                // other motifs use white and the shield's colour.
                c.Shape(Shapes.Polygon([new Vector2(52, 64), new Vector2(36, 70), new Vector2(52, 72)]), Fills.Solid(Gold));
                break;
            case "wolf":
                // One outline, symmetric about x = 80: ears at y = 48, brow at 66, chin at 112.
                c.Shape(Shapes.Polygon([new Vector2(52, 48), new Vector2(66, 66), new Vector2(94, 66), new Vector2(108, 48),
                    new Vector2(104, 86), new Vector2(80, 112), new Vector2(56, 86)]), white);
                break;
            case "feather":
                c.Shape(Shapes.Polygon([new Vector2(98, 40), new Vector2(108, 56), new Vector2(70, 108), new Vector2(58, 104),
                    new Vector2(60, 92)]), white);
                // The quill starts at y = 100, inside the vane's lower end, so the two join.
                c.Shape(Shapes.RoundedBox(new Vector2(60, 110), new Vector2(3, 10), 2), white);
                break;
            case "crosshair":
                c.Shape(Shapes.Ring(new Vector2(80, 78), 26, 5), white);
                // The bars share the ring's centre and reach 38 pixels, so their ends stand out
                // beyond the ring's radius of 26.
                c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(80, 78), new Vector2(3, 38), 1),
                    Shapes.RoundedBox(new Vector2(80, 78), new Vector2(38, 3), 1)), white);
                break;
            default:
                for (int tier = 0; tier < 3; tier++)
                {
                    // Tiers start 18 pixels apart but are 34 tall, so each overlaps the one above
                    // by 16.
                    float y = 50 + (tier * 18);
                    // Subtracting a negative widens the right side: the corners are at 104, 108
                    // and 112 on the right and 56, 52 and 48 on the left, so the tiers grow from
                    // 48 to 64 pixels wide.
                    c.Shape(Shapes.Polygon([new Vector2(80, y - 12), new Vector2(104 - (tier * -4), y + 22),
                        new Vector2(56 + (tier * -4), y + 22)]), white);
                }

                // The trunk begins at y = 104, behind the last tier's foot at 108 in position, so
                // it joins the tree.
                c.Shape(Shapes.RoundedBox(new Vector2(80, 112), new Vector2(5, 8), 2), white);
                break;
        }
    }

    // Dusk over a lodge's hills, dark enough for the cards above it.
    private static void Backdrop(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(38, 52, 64), Rgb(16, 24, 20)));
        // Hills go from far to near, each lower and darker than the last and covering its lower
        // part.
        for (int layer = 0; layer < 3; layer++)
        {
            float level = 0.55f + (layer * 0.12f);
            // The outline starts at the bottom left corner, follows the ridge to the right and
            // closes at the bottom right.
            var points = new List<Vector2> { new(0, h) };
            // Samples the ridge each 10 pixels. The width of 270 is a multiple of 10, so the last
            // sample lands on the right edge; with another width the ridge would stop short and
            // slope down to the corner.
            for (int x = 0; x <= w; x += 10)
            {
                // At h = 540 the ridges lie around y = 297, 362 and 427 and swing about 16 pixels
                // either way. Adding layer shifts the wave, so the hills do not run parallel.
                points.Add(new Vector2(x, h * (level - (0.03f * MathF.Sin((x * 0.03f) + layer)))));
            }

            points.Add(new Vector2(w, h));
            c.Shape(Shapes.Polygon(points), Fills.Solid(Fills.Mix(Rgb(30, 44, 38), Rgb(14, 20, 16), layer / 2f)));
        }
    }

    /// <summary>
    /// The outline is fixed for the 64 pixel role badge: three peaks, the middle one highest, over
    /// a flat base at y = 50.
    /// </summary>
    private static void Crown(SdfCanvas c)
    {
        Sdf crown = Shapes.Polygon([new Vector2(8, 50), new Vector2(8, 20), new Vector2(22, 34), new Vector2(32, 12),
            new Vector2(42, 34), new Vector2(56, 20), new Vector2(56, 50)]);
        c.Shadow(crown, new Vector2(0, 2), 2, Shadow);
        c.Shape(crown, Fills.Linear(new Vector2(0, 12), new Vector2(0, 52), Gold, GoldDeep));
    }

    /// <summary>
    /// Stacks count chevrons 16 pixels apart. The extra 8 for a single one keeps it on the pair's
    /// midline: one spans y from 24 to 52, two span 16 to 60, both centred on 38. A third would
    /// reach 76 and leave the 64 pixel canvas.
    /// </summary>
    private static void Chevrons(SdfCanvas c, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float y = 22 + (i * 16) + (count == 1 ? 8 : 0);
            // Runs along the upper edge from left to right and back along the lower edge 8 pixels
            // beneath, which gives the band an even vertical thickness.
            Sdf chevron = Shapes.Polygon([new Vector2(8, y + 14), new Vector2(32, y - 6), new Vector2(56, y + 14),
                new Vector2(56, y + 22), new Vector2(32, y + 2), new Vector2(8, y + 22)]);
            c.Shape(chevron, Fills.Solid(Steel));
        }
    }

    /// <summary>
    /// The grey figure comes first, so the larger white one overlaps its shoulder and appears to
    /// stand in front.
    /// </summary>
    private static void Members(SdfCanvas c)
    {
        Fill fill = Fills.Solid(Steel);
        c.Shape(Shapes.Circle(new Vector2(22, 24), 9), fill);
        c.Shape(Shapes.RoundedBox(new Vector2(22, 46), new Vector2(14, 10), 8), fill);
        c.Shape(Shapes.Circle(new Vector2(42, 22), 10), Fills.Solid(White));
        c.Shape(Shapes.RoundedBox(new Vector2(42, 46), new Vector2(16, 12), 9), Fills.Solid(White));
    }

    private static void TabShield(SdfCanvas c)
    {
        // Size 40 gives a shield from about y = 10 to 83, within the 96 pixel tab.
        Sdf shield = ShieldShape(new Vector2(48, 44), 40);
        c.Shape(shield, Fills.Linear(new Vector2(0, 8), new Vector2(0, 90), Gold, GoldDeep));
        c.Shape(Shapes.Star(new Vector2(48, 40), 14, 6, 5), Fills.Solid(White));
    }

    private static void TabMembers(SdfCanvas c)
    {
        Fill fill = Fills.Solid(White);
        // The side figures are placed evenly about x = 48 and painted before the middle one, whose
        // shoulders cover their inner halves.
        foreach (float x in new[] { 26f, 70f })
        {
            c.Shape(Shapes.Circle(new Vector2(x, 36), 11), Fills.Solid(Steel));
            c.Shape(Shapes.RoundedBox(new Vector2(x, 66), new Vector2(16, 12), 9), Fills.Solid(Steel));
        }

        c.Shape(Shapes.Circle(new Vector2(48, 32), 14), fill);
        c.Shape(Shapes.RoundedBox(new Vector2(48, 68), new Vector2(22, 16), 12), fill);
    }

    private static void TabFlag(SdfCanvas c)
    {
        c.Shape(Shapes.RoundedBox(new Vector2(26, 50), new Vector2(4, 38), 2), Fills.Solid(Steel));
        // The pennant starts at x = 30, the pole's right edge. Its gradient points differ only in
        // x, so the gold darkens from the pole to the tip.
        c.Shape(Shapes.Polygon([new Vector2(30, 14), new Vector2(80, 26), new Vector2(30, 50)]),
            Fills.Linear(new Vector2(30, 0), new Vector2(80, 0), Gold, GoldDeep));
    }

    private static void TabBubble(SdfCanvas c)
    {
        // The tail's upper corners, at y = 60 and 64, lie inside the box, which ends at 68, so the
        // union shows no seam.
        Sdf bubble = Shapes.Union(Shapes.RoundedBox(new Vector2(48, 42), new Vector2(38, 26), 14),
            Shapes.Polygon([new Vector2(28, 60), new Vector2(24, 84), new Vector2(46, 64)]));
        c.Shape(bubble, Fills.Solid(White));
        foreach (float x in new[] { 32f, 48f, 64f })
        {
            c.Shape(Shapes.Circle(new Vector2(x, 42), 5), Fills.Solid(Rgb(63, 143, 90)));
        }
    }

    // The membership popups' picture: a shield with a tick for a welcome, broken for a removal.
    private static void Popup(SdfCanvas c, int w, int h, bool joined)
    {
        // Raised 8 pixels because the shield hangs lower than its centre; on the 256 by 192 canvas
        // this is (128, 88).
        var centre = new Vector2(w / 2f, h / 2f - 8);
        Sdf halo = Shapes.Circle(centre, 86);
        // The halo stays on the canvas, from y = 2 to 174. Its gradient runs to 96 while the
        // circle ends at 86, so the fade is about nine tenths done at the edge.
        c.Shape(halo, Fills.Radial(centre, 96, joined ? Rgb(255, 226, 150) : Rgb(230, 140, 120), new Color(0, 0, 0, 0)));
        Sdf shield = ShieldShape(centre, 66);
        c.Shadow(shield, new Vector2(0, 4), 5, Shadow);
        c.Shape(shield, Fills.Linear(new Vector2(0, 20), new Vector2(0, h - 20),
            joined ? Rgb(63, 143, 90) : Rgb(120, 70, 60), joined ? Rgb(43, 102, 64) : Rgb(70, 40, 36)));
        if (joined)
        {
            // The tick's upper edge from left to right, then the same three points 14 pixels lower
            // in reverse, so the stroke has an even vertical thickness.
            c.Shape(Shapes.Polygon([new Vector2(centre.X - 30, centre.Y - 4), new Vector2(centre.X - 8, centre.Y + 18),
                new Vector2(centre.X + 32, centre.Y - 26), new Vector2(centre.X + 32, centre.Y - 12),
                new Vector2(centre.X - 8, centre.Y + 32), new Vector2(centre.X - 30, centre.Y + 10)]), Fills.Solid(White));
        }
        else
        {
            // The crack goes down one side of a zigzag and back up the other, 8 pixels to the
            // right. It starts 60 above the centre, past the shield's top at about 56, so the
            // break cuts through the upper edge.
            c.Shape(Shapes.Polygon([new Vector2(centre.X + 4, centre.Y - 60), new Vector2(centre.X - 10, centre.Y - 10),
                new Vector2(centre.X + 10, centre.Y + 6), new Vector2(centre.X - 6, centre.Y + 60),
                new Vector2(centre.X + 2, centre.Y + 60), new Vector2(centre.X + 18, centre.Y + 6),
                new Vector2(centre.X - 2, centre.Y - 10), new Vector2(centre.X + 12, centre.Y - 60)]),
                Fills.Solid(Rgb(30, 20, 18)));
        }
    }

    // A medal in its metal with a darker rim, laurel sprigs round its lower half; the rank is written over it.
    private static void RankBadge(SdfCanvas c, Color metal, Color deep)
    {
        var centre = new Vector2(64, 62);
        Fill leaf = Fills.Linear(new Vector2(0, 30), new Vector2(0, 120), Fills.Mix(Leaf, White, 0.25f), Leaf);
        for (int i = 0; i < 5; i++)
        {
            // From the side of the medal round to below it, each blade along the circle.
            float angle = MathF.PI * (0.05f + (i * 0.11f));
            // Places each blade on both sides, so the two sprigs mirror each other about the
            // medal's vertical axis.
            for (int side = -1; side <= 1; side += 2)
            {
                // The centre lies on a circle of radius 52, outside the medal's 44. The angles run
                // from 9 to about 88 degrees: the first right-hand blade is near (115, 70), and
                // the last pair nearly meets under the medal at y = 114.
                var at = new Vector2(centre.X + (side * 52 * MathF.Cos(angle)), centre.Y + (52 * MathF.Sin(angle)));
                // Turns the blade about its own centre, so it stays in place on the circle; the
                // sign follows side to keep the sprigs symmetric.
                Sdf blade = Shapes.Rotate(Shapes.Ellipse(at, new Vector2(5, 11)), at, side * -angle);
                c.Shape(blade, leaf);
            }
        }

        Sdf rim = Shapes.Circle(centre, 44);
        c.Shadow(rim, new Vector2(0, 3), 4, Shadow);
        c.Shape(rim, Fills.Linear(new Vector2(0, 18), new Vector2(0, 106), metal, deep));
        // A radius of 36 inside the rim's 44 leaves an 8 pixel rim. The light is off centre, up
        // and to the left, so the face looks domed.
        c.Shape(Shapes.Circle(centre, 36), Fills.Radial(new Vector2(54, 48), 60, Fills.Mix(metal, White, 0.35f), deep));
        c.Shape(Shapes.Ring(centre, 36, 2), Fills.Solid(Fills.Mix(metal, White, 0.5f)));
    }

    // A rank that went up (a green arrow up) or down (a red arrow down).
    private static void ChangeMark(SdfCanvas c, bool up)
    {
        Color colour = up ? Rgb(96, 196, 110) : Rgb(220, 88, 66);
        // The two outlines are the same arrow flipped about the middle of the 48 pixel canvas: a y
        // of 8, 30 or 42 becomes 40, 18 or 6. Change both together to keep the marks matched.
        Sdf arrow = up
            ? Shapes.Polygon([new Vector2(24, 8), new Vector2(42, 30), new Vector2(31, 30), new Vector2(31, 42),
                new Vector2(17, 42), new Vector2(17, 30), new Vector2(6, 30)])
            : Shapes.Polygon([new Vector2(17, 6), new Vector2(31, 6), new Vector2(31, 18), new Vector2(42, 18),
                new Vector2(24, 40), new Vector2(6, 18), new Vector2(17, 18)]);
        c.Shadow(arrow, new Vector2(0, 2), 2, Shadow);
        c.Shape(arrow, Fills.Solid(colour));
    }

    private static void Unchanged(SdfCanvas c) =>
        c.Shape(Shapes.RoundedBox(new Vector2(24, 24), new Vector2(14, 5), 4), Fills.Solid(Steel));

    // Three steps, the winner's in the middle and highest, each in its metal with its place's star.
    private static void Podium(SdfCanvas c, int w, int h)
    {
        (float X, float Height, Color Metal, Color Deep)[] steps =
        [
            (w * 0.2f, 70, Steel, SilverDeep), (w * 0.5f, 110, Gold, GoldDeep), (w * 0.8f, 50, Bronze, BronzeDeep),
        ];
        // Steps are centred 0.3 w apart and are 0.29 w wide, so at w = 300 they are 87 pixels wide
        // with 3 pixels between them.
        float stepWidth = w * 0.29f;
        foreach ((float x, float height, Color metal, Color deep) in steps)
        {
            // Lifts each step 4 pixels off the bottom to leave room for its shadow. The winner's
            // step, 110 high on a 168 canvas, spans y from 54 to 164.
            Sdf step = Shapes.RoundedBox(new Vector2(x, h - (height / 2) - 4), new Vector2(stepWidth / 2, height / 2), 6);
            c.Shadow(step, new Vector2(0, 3), 4, Shadow);
            c.Shape(step, Fills.Linear(new Vector2(0, h - height), new Vector2(0, h), metal, deep));
            // The star's centre is 26 above h - height and its points reach 20, so it ends 2
            // pixels above the step. The winner's star tops out at y = 12; a step higher than 122
            // would push its star off the canvas.
            c.Shape(Shapes.Star(new Vector2(x, h - height - 26), 20, 9, 5), Fills.Solid(metal));
        }
    }

    /// <summary>
    /// Lets the palette be written in 0 to 255 channels, while Color takes fractions: 120 becomes
    /// about 0.47. Values are passed on unclamped.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
