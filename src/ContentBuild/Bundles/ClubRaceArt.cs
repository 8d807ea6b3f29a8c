/*
 * Draws pictures for the club race and hands them to a BundleSet, with Add as the way in. Add
 * packs the shapes listed by Pieces into one atlas, registers each sprite under its own name,
 * draws the track as a separate texture and passes atlas, sprites and track on to BuildScene. Each
 * entry in Pieces pairs a name and a pixel size with a function that paints on an SdfCanvas, where
 * y grows downward and later shapes cover earlier ones. Most paint functions use fixed pixel
 * coordinates fitted to those sizes, so a size and its drawing have to change together.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "club_race" bundle: the race's track scene ("race_scene", root <c>ClubRaceScene</c>) with five car templates,
/// a tiling track, scenery, a bullet and an explosion, and the icons the content's "clubRaceSettings" names
/// ("mainscreen_icon", "tab_icon", "big_icon", "shop_background"). Every picture is drawn here: the small ones as
/// signed-distance shapes in one atlas, the track texture pixel by pixel so that it repeats seamlessly upward.
/// </summary>
public static partial class ClubRaceArt
{
    public const string Bundle = "club_race";
    public const string SceneName = "race_scene";
    public const string TrackTexture = "race_track";

    /// <summary>The track picture's side in pixels and the world units it spans (square).</summary>
    public const int TrackPixels = 512;
    /// <summary>
    /// At 512 pixels over 36 units, one unit is about 14.2 pixels. DrawTrack takes the road and
    /// kerb widths from this ratio, but counts kerb stripes and dashes in fractions of the pixel
    /// height.
    /// </summary>
    public const float TrackUnits = 36f;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Color White = Rgb(250, 248, 240);
    private static readonly Color Ink = Rgb(34, 30, 36);
    private static readonly Color Glass = Rgb(60, 84, 110);
    private static readonly Color Tyre = Rgb(28, 26, 28);
    private static readonly Color Gold = Rgb(244, 190, 64);
    private static readonly Color GoldDeep = Rgb(176, 112, 30);
    private static readonly Color Red = Rgb(214, 64, 52);
    private static readonly Color Orange = Rgb(250, 140, 40);
    private static readonly Color Leaf = Rgb(58, 124, 60);
    private static readonly Color LeafDeep = Rgb(32, 82, 40);
    private static readonly Color Stone = Rgb(132, 128, 120);

    /// <summary>The cars' colours, one per template, in lane order.</summary>
    public static readonly IReadOnlyList<Color> CarColors =
    [
        Rgb(214, 64, 52), Rgb(60, 120, 210), Rgb(246, 186, 48), Rgb(72, 168, 96), Rgb(160, 84, 200),
    ];

    /// <summary>
    /// Fills the set in order of need: the atlas and its sprites, then the track, and BuildScene
    /// last because it takes them all as arguments. A null set is rejected before any drawing is
    /// done.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 1024, Bundle + "_atlas");
        set.Texture(Bundle, Bundle + "_atlas", atlas);
        // Ordinal comparison makes the lookup exact and case-sensitive. The indexer lets a later
        // sprite replace an earlier one of the same name without an error, so the names in Pieces
        // have to be unique.
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (Sprite sprite in sprites)
        {
            set.Data(Bundle, sprite.Name, sprite);
            byName[sprite.Name] = sprite;
        }

        // The track gets a texture of its own, since wrapping repeats a whole texture and could
        // not repeat one region of the atlas.
        Texture2D track = set.Texture(Bundle, TrackTexture, DrawTrack());
        BuildScene(set, atlas, byName, track);
    }

    /// <summary>
    /// Builds a new list on each call; a lambda paints only when it is invoked. The car_body and
    /// car_details pieces share one size and one coordinate layout, so that laid over each other
    /// the tyres and windows meet the body. The number passed to RaceIcon has to equal the width
    /// and height beside it, or the badge would be cropped or leave a margin.
    /// </summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("car_body", 96, 160, Vector4.Zero, (c, w, h) => CarBody(c)),
        new("car_details", 96, 160, Vector4.Zero, (c, w, h) => CarDetails(c)),
        new("tree", 112, 112, Vector4.Zero, (c, w, h) => Tree(c)),
        new("bush", 72, 64, Vector4.Zero, (c, w, h) => Bush(c)),
        new("rock", 72, 56, Vector4.Zero, (c, w, h) => Rock(c)),
        new("bullet", 40, 40, Vector4.Zero, (c, w, h) => Bullet(c)),
        new("explosion", 160, 160, Vector4.Zero, (c, w, h) => Explosion(c)),
        new("choose_ring", 140, 140, Vector4.Zero, (c, w, h) => ChooseRing(c)),
        new("me_marker", 48, 48, Vector4.Zero, (c, w, h) => c.Shape(Shapes.Star(new Vector2(24, 25), 22, 10, 5), Fills.Solid(Gold))),
        new("finish_flag", 56, 56, Vector4.Zero, (c, w, h) => Flag(c, new Vector2(6, 6), 44)),
        new("cancel_button", 96, 96, Vector4.Zero, (c, w, h) => CancelButton(c)),
        new("mainscreen_icon", 128, 128, Vector4.Zero, (c, w, h) => RaceIcon(c, 128)),
        new("tab_icon", 96, 96, Vector4.Zero, (c, w, h) => RaceIcon(c, 96)),
        new("big_icon", 256, 256, Vector4.Zero, (c, w, h) => RaceIcon(c, 256)),
        new("shop_background", 256, 256, Vector4.Zero, (c, w, h) => ShopBackground(c, w, h)),
    ];

    /// <summary>
    /// The track from above, repeating upward: grass with mown bands, a road of five lanes between red and white
    /// kerbs, dashed lines between the lanes. Every pattern's period divides the height, so the picture tiles.
    /// </summary>
    public static Texture2D DrawTrack()
    {
        const int size = TrackPixels;
        var texture = new Texture2D(size, size, TrackTexture);
        // 512 / 36 gives 14.22 pixels per unit, so the road reaches 85.3 pixels to each side of
        // the centre and the kerb ends at 92.4.
        float unit = size / TrackUnits;
        float roadHalf = 6f * unit;
        float centre = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's middle, which keeps the picture symmetric: columns 255
                // and 256 both lie 0.5 from the centre.
                float dx = MathF.Abs(x + 0.5f - centre);
                Color color;
                if (dx < roadHalf)
                {
                    // Asphalt with a faint grain, and dashes between the lanes (every 2 units, 1 unit gaps).
                    float grain = Hash(x, y) * 0.05f;
                    color = new Color(0.27f + grain, 0.27f + grain, 0.29f + grain);
                    // Position across the road in units, negative on the left. The next step folds
                    // it into 0..2 and measures the distance to 1, the odd unit; adding 2 before
                    // the second remainder is needed because C# keeps the sign of a negative
                    // operand. Lane -3 leaves -1, which becomes 1 and then distance 0, so the
                    // pixel is on a line; lane 2 gives distance 1 and is not.
                    float lane = (x + 0.5f - centre) / unit;
                    // Lines between the lanes sit at the odd units (lanes at the even ones).
                    bool onLine = MathF.Abs((((lane % 2f) + 2f) % 2f) - 1f) < 0.06f;
                    // Dashes fill the first 32 of each 64 rows. The height holds exactly 8 such
                    // periods, so the last gap meets the first dash of the next copy.
                    bool dash = y % (size / 8) < size / 16;
                    if (onLine && dash && dx < roadHalf - unit)
                    {
                        color = new Color(0.92f, 0.92f, 0.88f);
                    }
                }
                else if (dx < roadHalf + (0.5f * unit))
                {
                    // Stripes are 32 rows high, red first. Their even count of 16 makes the last
                    // one white, so it meets a red one where the picture repeats.
                    color = (y / (size / 16)) % 2 == 0 ? Red : White;
                }
                else
                {
                    // Four bands of 128 rows alternate light and dark, again an even count for the
                    // sake of the seam.
                    bool band = (y / (size / 4)) % 2 == 0;
                    // Centred on zero, the grain shifts the grass by at most 0.03 either way.
                    // Pixel (0, 0) hashes to 0, so its grain is -0.03 and its colour comes out as
                    // 0.30, 0.55, 0.27.
                    float grain = (Hash(x, y) - 0.5f) * 0.06f;
                    color = band ? new Color(0.33f + grain, 0.58f + grain, 0.3f + grain)
                        : new Color(0.3f + grain, 0.53f + grain, 0.27f + grain);
                }

                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    // A white car body from above, nose up: the template tints it.
    private static void CarBody(SdfCanvas c)
    {
        // The larger box spans y 16..152, the same rows as the gradient below, which therefore
        // runs through its full range on the car.
        Sdf body = Shapes.Union(Shapes.RoundedBox(new Vector2(48, 84), new Vector2(34, 68), 22),
            Shapes.RoundedBox(new Vector2(48, 38), new Vector2(28, 22), 14));
        c.Shadow(body, new Vector2(0, 4), 5, Shadow);
        c.Shape(body, Fills.Linear(new Vector2(0, 16), new Vector2(0, 152), White, Rgb(200, 200, 204)));
    }

    // What the tint must not touch: tyres, glass, lights, a racing number disc.
    private static void CarDetails(SdfCanvas c)
    {
        // Tyres are 16 by 30 pixels and straddle the body's sides at x 14 and 82, so part of each
        // shows outside. The rear pair sits 2 pixels further out than the front pair.
        foreach (Vector2 wheel in new[] { new Vector2(14, 44), new Vector2(82, 44), new Vector2(12, 122), new Vector2(84, 122) })
        {
            c.Shape(Shapes.RoundedBox(wheel, new Vector2(8, 15), 4), Fills.Solid(Tyre));
        }

        c.Shape(Shapes.RoundedBox(new Vector2(48, 62), new Vector2(24, 12), 6), Fills.Solid(Glass));
        c.Shape(Shapes.RoundedBox(new Vector2(48, 128), new Vector2(22, 8), 5), Fills.Solid(Glass));
        c.Shape(Shapes.Circle(new Vector2(30, 20), 6), Fills.Solid(Rgb(255, 240, 170)));
        c.Shape(Shapes.Circle(new Vector2(66, 20), 6), Fills.Solid(Rgb(255, 240, 170)));
        c.Shape(Shapes.Circle(new Vector2(48, 96), 13), Fills.Solid(White));
        c.Shape(Shapes.Ring(new Vector2(48, 96), 13, 3), Fills.Solid(Ink));
        c.Shape(Shapes.RoundedBox(new Vector2(48, 148), new Vector2(26, 5), 3), Fills.Solid(Ink));
    }

    /// <summary>
    /// Joins three circles before painting, so that one shadow and one gradient run over the whole
    /// crown without seams. The crown ends at x 100 and its shadow is shifted 4 more, which leaves
    /// 8 of the 112 pixels for the soft rim.
    /// </summary>
    private static void Tree(SdfCanvas c)
    {
        var centre = new Vector2(56, 56);
        Sdf crown = Shapes.Union(Shapes.Circle(centre, 40),
            Shapes.Union(Shapes.Circle(centre + new Vector2(-22, -14), 26), Shapes.Circle(centre + new Vector2(20, 18), 24)));
        c.Shadow(crown, new Vector2(4, 6), 6, Shadow);
        c.Shape(crown, Fills.Radial(centre - new Vector2(14, 16), 64, Leaf, LeafDeep));
        c.Shape(Shapes.Circle(centre + new Vector2(-12, -14), 10), Fills.Solid(Rgb(92, 160, 84)));
    }

    /// <summary>
    /// Uses the same kind of union as Tree; the red and gold dots come last because the leaves
    /// would cover them.
    /// </summary>
    private static void Bush(SdfCanvas c)
    {
        Sdf bush = Shapes.Union(Shapes.Circle(new Vector2(24, 34), 20),
            Shapes.Union(Shapes.Circle(new Vector2(48, 30), 20), Shapes.Circle(new Vector2(36, 44), 16)));
        c.Shadow(bush, new Vector2(3, 4), 4, Shadow);
        c.Shape(bush, Fills.Linear(new Vector2(0, 10), new Vector2(0, 60), Rgb(96, 168, 78), LeafDeep));
        c.Shape(Shapes.Circle(new Vector2(30, 26), 3), Fills.Solid(Red));
        c.Shape(Shapes.Circle(new Vector2(50, 34), 3), Fills.Solid(Gold));
    }

    private static void Rock(SdfCanvas c)
    {
        Sdf rock = Shapes.Polygon([new Vector2(8, 42), new Vector2(18, 14), new Vector2(44, 6), new Vector2(64, 24), new Vector2(60, 48)]);
        c.Shadow(rock, new Vector2(3, 4), 4, Shadow);
        c.Shape(rock, Fills.Linear(new Vector2(20, 8), new Vector2(50, 50), Rgb(176, 172, 164), Stone));
    }

    private static void Bullet(SdfCanvas c)
    {
        // The glow fades to zero opacity at radius 18, the circle's own radius, so no rim shows.
        // The two radii have to change together.
        c.Shape(Shapes.Circle(new Vector2(20, 20), 18), Fills.Radial(new Vector2(20, 20), 18, new Color(1f, 0.9f, 0.5f, 0.9f), new Color(1f, 0.45f, 0.1f, 0f)));
        c.Shape(Shapes.Circle(new Vector2(20, 20), 7), Fills.Solid(new Color(1f, 1f, 0.9f)));
    }

    /// <summary>
    /// Stacks three layers from large to small, each leaving the outer part of the one before in
    /// sight. The outer radius of 76 keeps 4 pixels clear at the edges of the 160-pixel piece.
    /// </summary>
    private static void Explosion(SdfCanvas c)
    {
        var centre = new Vector2(80, 80);
        c.Shape(Shapes.Star(centre, 76, 40, 11), Fills.Radial(centre, 76, Orange, new Color(0.85f, 0.2f, 0.1f, 0.8f)));
        c.Shape(Shapes.Star(centre, 50, 28, 9), Fills.Radial(centre, 50, new Color(1f, 0.97f, 0.7f), Gold));
        c.Shape(Shapes.Circle(centre, 16), Fills.Solid(new Color(1f, 1f, 0.92f)));
    }

    // The target mark shown over a car that can be picked.
    private static void ChooseRing(SdfCanvas c)
    {
        var centre = new Vector2(70, 70);
        c.Shape(Shapes.Circle(centre, 64), Fills.Solid(new Color(1f, 0.3f, 0.2f, 0.18f)));
        c.Shape(Shapes.Ring(centre, 60, 5), Fills.Solid(Red));
        // Each pair is one tick, running from 68 to 40 pixels out from the centre, so it crosses
        // the ring at radius 60.
        foreach ((Vector2 a, Vector2 b) in new[]
        {
            (new Vector2(70, 2), new Vector2(70, 30)), (new Vector2(70, 110), new Vector2(70, 138)),
            (new Vector2(2, 70), new Vector2(30, 70)), (new Vector2(110, 70), new Vector2(138, 70)),
        })
        {
            c.Shape(Shapes.Segment(a, b, 3.5f), Fills.Solid(Red));
        }
    }

    // A chequered flag on a pole, its top-left corner at the origin given.
    private static void Flag(SdfCanvas c, Vector2 origin, float size)
    {
        // The offsets 2 and 4 and the pole's 2.5 are fixed pixels, while the cloth and the pole's
        // length grow with size, so the pole looks thinner in a larger icon.
        c.Shape(Shapes.Segment(origin + new Vector2(2, 0), origin + new Vector2(2, size), 2.5f), Fills.Solid(Ink));
        // The cloth is 6 cells wide and 4 high. For size 44 a cell is 7.04 pixels, which puts the
        // cloth's right edge at 52.24 in the 56-pixel finish_flag piece.
        float cell = size * 0.16f;
        Sdf cloth = Shapes.RoundedBox(origin + new Vector2(4 + (cell * 3), cell * 2), new Vector2(cell * 3, cell * 2), 1);
        c.Shape(cloth, Fills.Solid(White));
        for (int row = 0; row < 4; row++)
        {
            // Starting at column 0 on even rows and 1 on odd ones gives three dark squares per
            // row; the light squares are the cloth left uncovered.
            for (int col = row % 2; col < 6; col += 2)
            {
                Vector2 min = origin + new Vector2(4 + (col * cell), row * cell);
                c.Shape(Shapes.RoundedBox(min + new Vector2(cell / 2f, cell / 2f), new Vector2(cell / 2f, cell / 2f), 0), Fills.Solid(Ink));
            }
        }
    }

    private static void CancelButton(SdfCanvas c)
    {
        // Sits 2 pixels above the piece's middle to make room for the shadow: the disc ends at y
        // 86 and the shadow, shifted by 4, at 90 before softening.
        var centre = new Vector2(48, 46);
        Sdf disc = Shapes.Circle(centre, 40);
        c.Shadow(disc, new Vector2(0, 4), 4, Shadow);
        c.Shape(disc, Fills.Linear(new Vector2(0, 6), new Vector2(0, 86), Rgb(236, 96, 80), Rgb(170, 44, 36)));
        c.Shape(Shapes.Ring(centre, 40, 3), Fills.Solid(White));
        c.Shape(Shapes.Union(Shapes.Segment(centre + new Vector2(-16, -16), centre + new Vector2(16, 16), 6),
            Shapes.Segment(centre + new Vector2(16, -16), centre + new Vector2(-16, 16), 6)), Fills.Solid(White));
    }

    // The race's icon: a gold badge, a car racing under a chequered flag.
    private static void RaceIcon(SdfCanvas c, int size)
    {
        // Coordinates below are laid out for a 128-pixel side and multiplied by s: side 96 gives
        // 0.75 and a badge radius of 43.5, side 256 gives 2 and 116. A length added without s
        // would be out of proportion in the other sizes.
        float s = size / 128f;
        var centre = new Vector2(64, 66) * s;
        Sdf badge = Shapes.Circle(centre, 58 * s);
        c.Shadow(badge, new Vector2(0, 4 * s), 4 * s, Shadow);
        c.Shape(badge, Fills.Linear(new Vector2(0, 8 * s), new Vector2(0, 124 * s), Gold, GoldDeep));
        c.Shape(Shapes.Ring(centre, 58 * s, 4 * s), Fills.Solid(White));
        Flag(c, new Vector2(58, 20) * s, 40 * s);
        Sdf car = Shapes.Union(Shapes.RoundedBox(new Vector2(50, 86) * s, new Vector2(32, 12) * s, 8 * s),
            Shapes.RoundedBox(new Vector2(46, 72) * s, new Vector2(18, 9) * s, 7 * s));
        c.Shape(car, Fills.Solid(Red));
        c.Shape(Shapes.RoundedBox(new Vector2(46, 72) * s, new Vector2(12, 5) * s, 3 * s), Fills.Solid(Glass));
        foreach (float x in new[] { 30f, 70f })
        {
            c.Shape(Shapes.Circle(new Vector2(x, 98) * s, 8 * s), Fills.Solid(Tyre));
            c.Shape(Shapes.Circle(new Vector2(x, 98) * s, 3 * s), Fills.Solid(Stone));
        }

        foreach (float y in new[] { 78f, 88f })
        {
            c.Shape(Shapes.Segment(new Vector2(6, y) * s, new Vector2(14, y) * s, 2 * s), Fills.Solid(White));
        }
    }

    // The race shop's backdrop: dusk over the track's kerbs.
    private static void ShopBackground(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(Vector2.Zero, new Vector2(0, h), Rgb(40, 44, 84), Rgb(212, 116, 76)));
        // Eight blocks of 32 pixels cover exactly 256, so the row fits only a piece of that width.
        // Vertically it follows h and fills the bottom 24 rows.
        for (int i = 0; i < 8; i++)
        {
            var centre = new Vector2((i * 32) + 16, h - 12);
            c.Shape(Shapes.RoundedBox(centre, new Vector2(16, 12), 0), Fills.Solid(i % 2 == 0 ? Red : White));
        }

        c.Shape(Shapes.Star(new Vector2(200, 60), 14, 6, 5), Fills.Solid(new Color(1f, 0.95f, 0.8f, 0.8f)));
        c.Shape(Shapes.Star(new Vector2(60, 40), 8, 3, 5), Fills.Solid(new Color(1f, 0.95f, 0.8f, 0.6f)));
    }

    // A steady value in 0..1 per pixel: the asphalt's and the grass's grain.
    private static float Hash(int x, int y)
    {
        // The mixing relies on multiplication wrapping around, which starts at x 6, where the
        // product exceeds the int range; a checked context would throw instead. The result depends
        // on x and y alone, so a repeated build draws the same grain.
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>
    /// Scales channels of 0..255 to 0..1, so 214 becomes about 0.839. The range is not checked
    /// here.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
