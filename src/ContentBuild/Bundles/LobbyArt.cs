/*
 * Draws the lobby's pictures in code and files them in a bundle set. Add is the entry point: it
 * paints one backdrop per entry of Palettes, pixel by pixel, then packs the icon pieces into one
 * atlas and stores the resulting sprites by name. Backdrop takes its silhouettes from Ridge and
 * Trees, which are pure functions of column and seed, so the same palette and name give the same
 * picture on each build. Icons describes its pictures as signed-distance shapes laid out on a 96
 * by 96 grid. In both kinds of picture y grows downwards, so a smaller y is higher up.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Lobby;
using Ui.Framework;

namespace ContentBuild.Bundles;

/// <summary>
/// The lobby's art: the "icons" bundle (currencies and their piles, cup, coin, crown, envelope, gear, close, arrows,
/// lock, laurels and the tab icons; coloured signed-distance shapes in one atlas) and the "tours" bundle's
/// backdrops (a graded sky, ridges, tree silhouettes and fog in a palette per tour).
/// </summary>
public static class LobbyArt
{
    public const string ToursBundle = "tours";
    public const int BackdropWidth = 360;
    public const int BackdropHeight = 720;
    /// <summary>
    /// Many shapes in Icons use literal positions on a 96 grid with its middle at 48. Changing this
    /// constant alone would move the centred shapes and resize the pieces, but leave those literals
    /// where they are.
    /// </summary>
    public const int IconSize = 96;

    /// <summary>Sky top, horizon, sun, three ridges far to near, fog, tree shade.</summary>
    public sealed record TourPalette(Color SkyTop, Color Horizon, Color Sun, Color FarRidge, Color MidRidge,
        Color NearRidge, Color Fog, Color Trees);

    /// <summary>
    /// The key does double duty: Add builds the bundle names from it ("tour_1" gives
    /// "tour_1_background") and also the seed of the landscape. Renaming a tour therefore changes
    /// both its asset name and the shape of its hills.
    /// </summary>
    public static IReadOnlyDictionary<string, TourPalette> Palettes { get; } = new Dictionary<string, TourPalette>
    {
        // Morning pines.
        ["tour_1"] = new(Rgb(70, 132, 196), Rgb(240, 214, 160), Rgb(255, 246, 216), Rgb(120, 146, 168),
            Rgb(72, 104, 96), Rgb(40, 70, 54), Rgb(226, 232, 230), Rgb(22, 44, 32)),
        // Dusk over the hills.
        ["tour_2"] = new(Rgb(46, 34, 92), Rgb(238, 126, 88), Rgb(255, 196, 130), Rgb(120, 80, 120),
            Rgb(76, 50, 84), Rgb(42, 32, 52), Rgb(214, 140, 132), Rgb(24, 18, 30)),
        // Cold, misty highlands.
        ["tour_3"] = new(Rgb(96, 126, 150), Rgb(214, 226, 232), Rgb(248, 250, 252), Rgb(150, 170, 186),
            Rgb(96, 118, 134), Rgb(58, 76, 88), Rgb(236, 240, 244), Rgb(30, 40, 48)),
        // Snowfields under a pale winter sky.
        ["kamchatka_snowy"] = new(Rgb(118, 156, 196), Rgb(232, 240, 248), Rgb(255, 252, 240), Rgb(196, 212, 228),
            Rgb(168, 188, 206), Rgb(120, 140, 158), Rgb(244, 248, 252), Rgb(44, 60, 70)),
    };

    /// <summary>A seed from a name's characters: string hashes change from process to process, and so would the art.</summary>
    public static int NameSeed(string name) => name.Aggregate(17, (hash, c) => unchecked((hash * 31) + c));

    /// <summary>
    /// Backdrops and icons go to different bundles. In each case the texture is stored before the
    /// sprites cut from it.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach ((string tour, TourPalette palette) in Palettes)
        {
            string name = tour + "_background";
            // The mask keeps the seed within 0 to 255 even when the hash has overflowed to a
            // negative number. For "a" the hash is 17 * 31 + 97 = 624, and 624 & 0xff is 112. A
            // small seed matters because it is added to float phases: next to a seed of hundreds
            // of millions, the 1.7 between two ridges would be rounded away.
            int seed = NameSeed(tour) & 0xff;
            Texture2D texture = Backdrop(BackdropWidth, BackdropHeight, palette, seed);
            // The texture and its sprite need separate keys; the plain name belongs to the sprite.
            set.Texture(ToursBundle, name + "_texture", texture);
            set.Data(ToursBundle, name, Sprite.Create(texture, name: name));
        }

        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Icons(), 512, LobbyIcons.Bundle + "_atlas");
        set.Texture(LobbyIcons.Bundle, LobbyIcons.Bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            // The key is the sprite's own name, which comes from the LobbyIcons constants used in
            // Icons.
            set.Data(LobbyIcons.Bundle, sprite.Name, sprite);
        }
    }

    /// <summary>A tour's backdrop, rows top first: sky, sun glow, three ridges with trees, fog between them.</summary>
    public static Texture2D Backdrop(int width, int height, TourPalette palette, int seed)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var texture = new Texture2D(width, height);
        // Positions and sizes are shares of the canvas, so the scene scales with it. At 360 by 720
        // the horizon is at row 331, the sun at (252, 216) and its radius is 28.8.
        float horizon = height * 0.46f;
        var sun = new Vector2(width * 0.7f, height * 0.3f);
        float sunRadius = width * 0.08f;
        (float Base, float Amplitude, float Frequency, Color Colour, float TreeShare)[] ridges =
        [
            (height * 0.44f, height * 0.05f, 1.2f, palette.FarRidge, 0f),
            (height * 0.55f, height * 0.045f, 2.0f, palette.MidRidge, 0.35f),
            (height * 0.70f, height * 0.03f, 3.1f, palette.NearRidge, 0.8f),
        ];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // 0 at the top row, 1 at the horizon and below it. Squaring it in the mix holds
                // the upper sky colour for longer: halfway down the weight of the horizon colour
                // is only 0.25.
                float t = Math.Clamp(y / horizon, 0f, 1f);
                Color colour = Fills.Mix(palette.SkyTop, palette.Horizon, t * t);
                float d = Vector2.Distance(new Vector2(x, y), sun);
                // Inside the radius the sun is a flat disc. Outside, the glow starts at a weight
                // of 0.45 on the rim and falls in a straight line to 0 at four radii from the
                // centre; at two and a half radii it is 0.225.
                colour = d < sunRadius ? palette.Sun
                    : Fills.Mix(colour, palette.Sun, 0.45f * MathF.Max(0f, 1f - ((d - sunRadius) / (sunRadius * 3f))));
                // Painted far to near, each ridge over what is already there, so the order of the
                // array decides what hides what.
                for (int r = 0; r < ridges.Length; r++)
                {
                    (float baseY, float amplitude, float frequency, Color ridge, float trees) = ridges[r];
                    // The 1.7 step gives each ridge its own phase; otherwise the three crests
                    // would start from the same point of the wave.
                    float top = Ridge(x, width, baseY, amplitude, frequency, seed + (r * 1.7f));
                    // Rows grow downwards, so subtracting the tree height raises the silhouette.
                    // At 720 rows trees reach at most 12.6 pixels on the middle ridge and 28.8 on
                    // the near one.
                    if (y > top - Trees(x, width, frequency, seed + r, height * 0.05f * trees))
                    {
                        // Deeper down a ridge darkens; fog lies in its lowest part, where the next ridge starts.
                        float depth = Math.Clamp((y - top) / (height * 0.2f), 0f, 1f);
                        // Pixels of a tree above the crest have a depth of 0 and keep the plain
                        // ridge colour. At full depth the share of the tree shade is 1/6, 1/3 and
                        // 1/2 from far to near, so nearer ridges look heavier.
                        colour = Fills.Mix(ridge, palette.Trees, depth * 0.5f * (r + 1) / ridges.Length);
                    }

                    // A bell-shaped band centred 6% of the height below the ridge's base line,
                    // thinning from 0.55 to 0.43 and 0.31 towards the viewer. It is mixed in for
                    // pixels above the crest too, and before the next ridge, which then covers it.
                    float fogY = baseY + (height * 0.06f);
                    float fog = MathF.Exp(-MathF.Pow((y - fogY) / (height * 0.035f), 2f)) * (0.55f - (r * 0.12f));
                    colour = Fills.Mix(colour, palette.Fog, fog);
                }

                texture.SetPixel(x, y, colour);
            }
        }

        return texture;
    }

    /// <summary>
    /// Builds the list of icon pieces; each carries a callback that draws it on its canvas. The
    /// callbacks share the colours, fills and centre point set up here and ignore the width and
    /// height they are given.
    /// </summary>
    private static IReadOnlyList<UiKitAtlas.Piece> Icons()
    {
        Color gold = Rgb(246, 196, 72);
        Color goldDeep = Rgb(196, 132, 30);
        Color gem = Rgb(96, 212, 246);
        Color gemDeep = Rgb(40, 120, 214);
        Color white = Color.White;
        Color shade = Rgb(214, 214, 214);
        Color shadow = new(0f, 0f, 0f, 0.45f);
        var c = new Vector2(IconSize / 2f, IconSize / 2f);
        // Fill positions are canvas positions, not offsets from a shape. Coins at different places
        // in a pile therefore show different parts of the same gradient, as if lit by one light.
        Fill goldFill = Fills.Radial(new Vector2(36, 30), 70, Rgb(255, 232, 150), goldDeep);
        Fill gemFill = Fills.Linear(new Vector2(0, 10), new Vector2(0, 86), Rgb(200, 244, 255), gemDeep);
        Fill whiteFill = Fills.Linear(new Vector2(0, 0), new Vector2(0, IconSize), white, shade);

        // Each part scales with the radius, so one routine serves single coins and piles. At
        // radius 40 the inner ring lies at 28.8 and the upright bar reaches 16.8 above and below
        // the centre.
        void Coin(SdfCanvas canvas, Vector2 at, float radius)
        {
            Sdf disc = Shapes.Circle(at, radius);
            // Drawn first so that the disc covers all of it but the lower edge that sticks out.
            canvas.Shadow(disc, new Vector2(0, 3), 3, shadow);
            canvas.Shape(disc, goldFill);
            canvas.Shape(Shapes.Ring(at, radius * 0.72f, radius * 0.08f), Fills.Solid(goldDeep));
            canvas.Shape(Shapes.RoundedBox(at, new Vector2(radius * 0.14f, radius * 0.42f), radius * 0.1f),
                Fills.Solid(goldDeep));
        }

        // The stone reaches 0.8 of its size above the given point and a full size below it, so
        // that point is not its middle. The single gem is moved up by 4 for this reason: at size
        // 40 around y 44 it spans 12 to 84, centred on 48.
        void Gem(SdfCanvas canvas, Vector2 at, float size)
        {
            Sdf stone = Shapes.Polygon([at + new Vector2(-size, -size * 0.35f), at + new Vector2(-size * 0.5f, -size * 0.8f),
                at + new Vector2(size * 0.5f, -size * 0.8f), at + new Vector2(size, -size * 0.35f), at + new Vector2(0, size)]);
            canvas.Shadow(stone, new Vector2(0, 3), 3, shadow);
            canvas.Shape(stone, gemFill);
            // The front facet is partly see-through, so the gradient of the stone still shows
            // under it.
            canvas.Shape(Shapes.Polygon([at + new Vector2(-size * 0.5f, -size * 0.35f), at + new Vector2(size * 0.5f, -size * 0.35f),
                at + new Vector2(0, size * 0.7f)]), Fills.Solid(gem.WithAlphaOf(0.8f)));
        }

        return
        [
            new(LobbyIcons.SoftCurrency, IconSize, IconSize, Vector4.Zero, (s, w, h) => Coin(s, c, 40)),
            new(LobbyIcons.SoftCurrencyPile, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // The two lower coins come first and the top one last, so it overlaps both.
                Coin(s, new Vector2(30, 60), 26);
                Coin(s, new Vector2(66, 60), 26);
                Coin(s, new Vector2(48, 34), 26);
            }),
            new(LobbyIcons.HardCurrency, IconSize, IconSize, Vector4.Zero, (s, w, h) => Gem(s, c + new Vector2(0, -4), 40)),
            new(LobbyIcons.HardCurrencyPile, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                Gem(s, new Vector2(30, 56), 24);
                Gem(s, new Vector2(66, 56), 24);
                Gem(s, new Vector2(48, 36), 26);
            }),
            new(LobbyIcons.AdTicket, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // A ticket with a notch on each side and a play mark: it stands in for an advert.
                Sdf ticket = Shapes.Subtract(Shapes.RoundedBox(c, new Vector2(40, 26), 6),
                    Shapes.Union(Shapes.Circle(c + new Vector2(-40, 0), 9), Shapes.Circle(c + new Vector2(40, 0), 9)));
                // The notches are already cut from the shape, so the shadow shows them too.
                s.Shadow(ticket, new Vector2(0, 3), 3, shadow);
                s.Shape(ticket, goldFill);
                s.Shape(Shapes.Polygon([c + new Vector2(-9, -13), c + new Vector2(14, 0), c + new Vector2(-9, 13)]),
                    Fills.Solid(goldDeep));
            }),
            new(LobbyIcons.Cup, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // The parts overlap, so the cup has no gaps: the bowl ends at y 62 where the stem
                // has begun at 58, and the foot begins at 76 inside the stem's end at 78. Joining
                // them before drawing gives one shadow and no seams.
                Sdf bowl = Shapes.Union(Shapes.RoundedBox(new Vector2(48, 26), new Vector2(28, 16), 4),
                    Shapes.Circle(new Vector2(48, 40), 22));
                Sdf handles = Shapes.Union(Shapes.Ring(new Vector2(22, 34), 11, 4), Shapes.Ring(new Vector2(74, 34), 11, 4));
                Sdf cup = Shapes.Union(Shapes.Union(bowl, handles), Shapes.Union(
                    Shapes.RoundedBox(new Vector2(48, 68), new Vector2(6, 10), 2),
                    Shapes.RoundedBox(new Vector2(48, 82), new Vector2(22, 6), 3)));
                s.Shadow(cup, new Vector2(0, 3), 3, shadow);
                s.Shape(cup, goldFill);
                s.Shape(Shapes.Star(new Vector2(48, 36), 11, 5, 5), Fills.Solid(Rgb(255, 244, 200)));
            }),
            new(LobbyIcons.Coin, IconSize, IconSize, Vector4.Zero, (s, w, h) => Coin(s, c, 34)),
            new(LobbyIcons.Crown, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // The band spans the same 12 to 84 as the foot of the points and starts at y 66,
                // above their lower edge at 70, so the two merge.
                Sdf crown = Shapes.Union(Shapes.Polygon([new(12, 70), new(14, 28), new(32, 48), new(48, 18), new(64, 48),
                    new(82, 28), new(84, 70)]), Shapes.RoundedBox(new Vector2(48, 74), new Vector2(36, 8), 3));
                s.Shadow(crown, new Vector2(0, 3), 3, shadow);
                s.Shape(crown, goldFill);
                s.Shape(Shapes.Circle(new Vector2(48, 58), 7), gemFill);
            }),
            new(LobbyIcons.Envelope, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                Sdf body = Shapes.RoundedBox(c, new Vector2(38, 28), 6);
                s.Shadow(body, new Vector2(0, 3), 3, shadow);
                s.Shape(body, whiteFill);
                // Both triangles share their top edge at y 22. Taking the inner from the outer
                // leaves only the two slanting strokes of the flap, meeting at (48, 54).
                s.Shape(Shapes.Subtract(Shapes.Polygon([new(12, 22), new(84, 22), new(48, 54)]),
                    Shapes.Polygon([new(20, 22), new(76, 22), new(48, 46)])), Fills.Solid(Rgb(170, 170, 176)));
            }),
            new(LobbyIcons.Gear, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                Sdf gear = Shapes.Circle(c, 28);
                for (int i = 0; i < 8; i++)
                {
                    // One tooth above the centre, turned in eighths of a circle. It covers
                    // distances 24 to 44 from the centre, so it sinks 4 into the disc of radius 28
                    // and never reaches the hole of radius 12.
                    gear = Shapes.Union(gear, Shapes.Rotate(Shapes.RoundedBox(c + new Vector2(0, -34), new Vector2(8, 10), 3), c,
                        i * MathF.PI / 4));
                }

                gear = Shapes.Subtract(gear, Shapes.Circle(c, 12));
                s.Shadow(gear, new Vector2(0, 3), 3, shadow);
                s.Shape(gear, whiteFill);
            }),
            new(LobbyIcons.Close, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                Sdf disc = Shapes.Circle(c, 40);
                s.Shadow(disc, new Vector2(0, 3), 3, shadow);
                s.Shape(disc, Fills.Radial(new Vector2(38, 30), 70, Rgb(238, 110, 90), Rgb(170, 50, 40)));
                Sdf bar = Shapes.RoundedBox(c, new Vector2(24, 6), 4);
                // The same bar turned 45 degrees each way makes the cross.
                s.Shape(Shapes.Union(Shapes.Rotate(bar, c, MathF.PI / 4), Shapes.Rotate(bar, c, -MathF.PI / 4)), Fills.Solid(white));
            }),
            new(LobbyIcons.ArrowLeft, IconSize, IconSize, Vector4.Zero, (s, w, h) => Chevron(s, -1, whiteFill, shadow)),
            new(LobbyIcons.ArrowRight, IconSize, IconSize, Vector4.Zero, (s, w, h) => Chevron(s, 1, whiteFill, shadow)),
            new(LobbyIcons.Lock, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // The box removes the ring below y 46, leaving an arch. The body starts at y 38,
                // so the cut ends are hidden inside it.
                Sdf shackle = Shapes.Subtract(Shapes.Ring(new Vector2(48, 40), 20, 6),
                    Shapes.RoundedBox(new Vector2(48, 60), new Vector2(30, 14), 0));
                Sdf body = Shapes.RoundedBox(new Vector2(48, 62), new Vector2(30, 24), 6);
                // The two small boxes sit at x 28 and 68, where the arch meets its full width, and
                // carry its legs straight down into the body.
                Sdf padlock = Shapes.Union(Shapes.Union(shackle, Shapes.RoundedBox(new Vector2(28, 44), new Vector2(6, 8), 1)),
                    Shapes.Union(body, Shapes.RoundedBox(new Vector2(68, 44), new Vector2(6, 8), 1)));
                s.Shadow(padlock, new Vector2(0, 3), 3, shadow);
                s.Shape(padlock, goldFill);
                s.Shape(Shapes.Union(Shapes.Circle(new Vector2(48, 58), 6), Shapes.RoundedBox(new Vector2(48, 68), new Vector2(3, 8), 2)),
                    Fills.Solid(goldDeep));
            }),
            new(LobbyIcons.Laurels, IconSize, IconSize, Vector4.Zero, (s, w, h) =>
            {
                // Two passes, -1 for the left branch and 1 for the right, mirrored about the
                // middle.
                for (int side = -1; side <= 1; side += 2)
                {
                    for (int i = 0; i < 6; i++)
                    {
                        // Runs from about 112 to 188 degrees. On the right branch that puts the
                        // first leaf near (61, 80) and the last near (84, 48), so the branch
                        // climbs from the bottom middle outwards.
                        float a = MathF.PI * (0.62f + (i * 0.085f));
                        var at = c + new Vector2(side * MathF.Cos(a) * -36, MathF.Sin(a) * 30 + 4);
                        // The leaf turns about its own centre, so the tilt does not move it; the
                        // side factor mirrors the tilt.
                        Sdf leaf = Shapes.Rotate(Shapes.Ellipse(at, new Vector2(11, 5)), at, side * (a - (MathF.PI / 2)) + (side * 0.6f));
                        s.Shape(leaf, goldFill);
                    }
                }
            }),
            Tab(NavigationElementType.SHOP, (s, fill, sh) =>
            {
                // The handle is the upper half of a ring. The cut at y 36 lies inside the bag,
                // which starts at y 32, so it does not show.
                Sdf bag = Shapes.Union(Shapes.RoundedBox(new Vector2(48, 58), new Vector2(30, 26), 6),
                    Shapes.Subtract(Shapes.Ring(new Vector2(48, 34), 14, 5), Shapes.RoundedBox(new Vector2(48, 48), new Vector2(20, 12), 0)));
                s.Shadow(bag, new Vector2(0, 3), 3, sh);
                s.Shape(bag, fill);
            }),
            Tab(NavigationElementType.AMMO, (s, fill, sh) =>
            {
                // A circle of radius 0 serves as the starting value, so the loop can join each
                // round to it.
                Sdf rounds = Shapes.Circle(Vector2.Zero, 0);
                foreach (float x in new[] { 30f, 48f, 66f })
                {
                    rounds = Shapes.Union(rounds, Shapes.Union(Shapes.RoundedBox(new Vector2(x, 58), new Vector2(7, 22), 2),
                        Shapes.Circle(new Vector2(x, 34), 7)));
                }

                s.Shadow(rounds, new Vector2(0, 3), 3, sh);
                s.Shape(rounds, fill);
            }),
            Tab(NavigationElementType.MAIN_SCREEN, (s, fill, sh) =>
            {
                // The bars lose a circle of radius 10 in the middle, which leaves a clear gap
                // around the dot of radius 4 drawn last.
                Sdf sight = Shapes.Union(Shapes.Ring(c, 28, 5), Shapes.Union(
                    Shapes.Subtract(Shapes.RoundedBox(c, new Vector2(40, 3), 1), Shapes.Circle(c, 10)),
                    Shapes.Subtract(Shapes.RoundedBox(c, new Vector2(3, 40), 1), Shapes.Circle(c, 10))));
                s.Shadow(sight, new Vector2(0, 3), 3, sh);
                s.Shape(sight, fill);
                s.Shape(Shapes.Circle(c, 4), fill);
            }),
            Tab(NavigationElementType.WEAPONS, (s, fill, sh) =>
            {
                Sdf rifle = Shapes.Union(Shapes.Union(Shapes.RoundedBox(new Vector2(56, 44), new Vector2(34, 4), 2),
                    Shapes.Polygon([new(6, 50), new(40, 44), new(44, 56), new(14, 66)])),
                    Shapes.Union(Shapes.RoundedBox(new Vector2(52, 34), new Vector2(14, 5), 3),
                    Shapes.RoundedBox(new Vector2(46, 56), new Vector2(3, 8), 1)));
                s.Shadow(rifle, new Vector2(0, 3), 3, sh);
                s.Shape(rifle, fill);
            }),
            Tab(NavigationElementType.CLUBS, (s, fill, sh) =>
            {
                Sdf shield = Shapes.Polygon([new(18, 18), new(78, 18), new(76, 52), new(48, 84), new(20, 52)]);
                s.Shadow(shield, new Vector2(0, 3), 3, sh);
                s.Shape(shield, fill);
                // Grey rather than white, so the star stands out against the white shield.
                s.Shape(Shapes.Star(new Vector2(48, 44), 14, 6, 5), Fills.Solid(Rgb(150, 150, 156)));
            }),
        ];

        // Gives the tab icons one size, fill and shadow; a tab supplies only its shape. As a local
        // function it can be used in the list above its declaration.
        UiKitAtlas.Piece Tab(NavigationElementType tab, Action<SdfCanvas, Fill, Color> draw) =>
            new(LobbyIcons.Tab(tab), IconSize, IconSize, Vector4.Zero, (s, w, h) => draw(s, whiteFill, shadow));
    }

    /// <summary>
    /// Only the sign of the direction counts: below 0 points left, anything else right. The
    /// right-hand outline is the left one with x replaced by 96 - x, so (24, 48) becomes (72, 48);
    /// change both together.
    /// </summary>
    private static void Chevron(SdfCanvas canvas, int direction, Fill fill, Color shadow)
    {
        Sdf chevron = Shapes.Polygon(direction < 0
            ? [new(60, 14), new(72, 26), new(48, 48), new(72, 70), new(60, 82), new(24, 48)]
            : [new(36, 14), new(72, 48), new(36, 82), new(24, 70), new(48, 48), new(24, 26)]);
        canvas.Shadow(chevron, new Vector2(0, 3), 3, shadow);
        canvas.Shape(chevron, fill);
    }

    /// <summary>
    /// Returns the row of the crest in one column. The three wave weights add up to 1, so the
    /// result stays within one amplitude of the base: 396 plus or minus 32.4 for the middle ridge
    /// at 720 rows.
    /// </summary>
    private static float Ridge(int x, int width, float baseY, float amplitude, float frequency, float phase)
    {
        float t = x / (float)width * MathF.PI * 2;
        return baseY - (amplitude * ((MathF.Sin((t * frequency) + phase) * 0.6f)
            + (MathF.Sin((t * frequency * 2.7f) + (phase * 3)) * 0.3f) + (MathF.Sin((t * frequency * 6.1f) + phase) * 0.1f)));
    }

    // Pointed crowns along a ridge: a saw of tree tops whose heights vary, none where the share is 0.
    private static float Trees(int x, int width, float frequency, float seed, float height)
    {
        // Ends here for the far ridge, whose tree share is 0.
        if (height <= 0f)
        {
            return 0f;
        }

        // Amounts to nine trees per unit of frequency across the width: at 360 pixels a tree every
        // 20 pixels on the middle ridge and about every 13 on the near one.
        float spacing = width / (18f * frequency / 2f);
        float cell = MathF.Floor(x / spacing);
        // Position inside the tree's cell, from -0.5 to 0.5 with the trunk at 0.
        float local = (x / spacing) - cell - 0.5f;
        // A scrambled sine gives each cell a fixed size between 0.5 and 1. It depends on the cell
        // alone, not the column, so the columns of one tree agree on its height.
        float size = 0.5f + (0.5f * Frac(MathF.Sin((cell + seed) * 12.9898f) * 43758.547f));
        // The slope reaches 0 at about 0.45 from the trunk, just short of the cell's edge, so a
        // sliver of bare ridge separates neighbours.
        return MathF.Max(0f, height * size * (1f - (MathF.Abs(local) * 2.2f)));
    }

    /// <summary>
    /// Flooring keeps the result from 0 up to 1 for negative input too: -0.25 gives 0.75. The sine
    /// in Trees is often negative.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);

    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static Color WithAlphaOf(this Color color, float alpha) => color with { A = alpha };
}
