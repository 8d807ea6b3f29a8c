/*
 * Paints five pictures out of signed-distance shapes and registers them as sprites of one bundle.
 * Add packs what Pieces lists into an atlas, stores the atlas as a texture, then stores each
 * sprite as data under its own name. A piece pairs a name and a size with a callback that paints
 * on a canvas. Painting goes back to front, so the order of calls inside a drawing method decides
 * what covers what. Y grows downwards throughout.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "goldenshot" bundle the golden shot's content names: its main-screen icon (a gold scope over a rifle), the
/// popup's night forest, the stag it is about, the introduction's golden dawn and the ticket its premium shots cost,
/// signed-distance shapes in one atlas.
/// </summary>
public static class GoldenShotArt
{
    /// <summary>
    /// Serves as the bundle's key and as the prefix of the atlas name, which becomes
    /// "goldenshot_atlas"; changing it changes both.
    /// </summary>
    public const string Bundle = "goldenshot";

    private static readonly Color Gold = Rgb(255, 204, 64);
    private static readonly Color GoldDeep = Rgb(178, 120, 24);
    private static readonly Color Night = Rgb(16, 22, 40);
    private static readonly Color Pine = Rgb(14, 30, 26);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 1024, Bundle + "_atlas");
        set.Texture(Bundle, Bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(Bundle, sprite.Name, sprite);
        }
    }

    /// <summary>
    /// The names become the data keys in Add, so content refers to them literally. The zero borders
    /// mean that none of these sprites is sliced. Stag and Ticket take no size and draw at fixed
    /// coordinates, so changing 300x240 or 96x96 here means redrawing them.
    /// </summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("background", 360, 640, Vector4.Zero, (c, w, h) => Forest(c, w, h)),
        new("introduction_background", 360, 540, Vector4.Zero, (c, w, h) => Dawn(c, w, h)),
        new("animal_deer", 300, 240, Vector4.Zero, (c, w, h) => Stag(c)),
        new("thumbnail_rifle", 200, 200, Vector4.Zero, (c, w, h) => Thumbnail(c, w, h)),
        new("gs_ticket_icon", 96, 96, Vector4.Zero, (c, w, h) => Ticket(c)),
    ];

    // A moonlit night over a ridge of pines, a golden haze low on the horizon.
    private static void Forest(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Night, Rgb(44, 52, 70)));
        // The haze fades to the same gold at zero alpha, so only its strength changes. The fade
        // runs over 252 units but the ellipse is just 70 high, so the wide softness of 20 is what
        // blurs its upper and lower edges.
        c.Shape(Shapes.Ellipse(new Vector2(w / 2f, h * 0.72f), new Vector2(w * 0.7f, 70)),
            Fills.Radial(new Vector2(w / 2f, h * 0.72f), w * 0.7f, Gold.WithAlphaOf(0.35f), Gold.WithAlphaOf(0f)), 20);
        c.Shape(Shapes.Circle(new Vector2(w * 0.74f, 110), 38), Fills.Solid(Rgb(240, 236, 210)), 1.5f);
        c.Shape(Shapes.Circle(new Vector2(w * 0.74f, 110), 70), Fills.Radial(new Vector2(w * 0.74f, 110), 70,
            Rgb(240, 236, 210).WithAlphaOf(0.25f), Rgb(240, 236, 210).WithAlphaOf(0f)), 10);
        // Multiplying by 37 and 53 and wrapping scatters the stars without a random source, so
        // each build gives the same sky. With w = 360, star 10 lands at x = 370 % 360 + 6 = 16 and
        // y = 30 + 530 % 230 = 100. The wrap at 230 keeps stars above y = 260.
        for (int i = 0; i < 14; i++)
        {
            float x = (i * 37 % w) + 6;
            float y = 30 + (i * 53 % 230);
            c.Shape(Shapes.Circle(new Vector2(x, y), 1.6f), Fills.Solid(Rgb(220, 226, 255)), 1f);
        }

        // The paler far row goes first so that the dark near row overlaps it.
        for (int row = 0; row < 2; row++)
        {
            Color tone = row == 0 ? Rgb(24, 40, 40) : Pine;
            float baseY = h * (row == 0 ? 0.76f : 0.86f);
            // Pines stand 46 apart but are 68 wide, so neighbours overlap into a ridge. Starting
            // at -1 lets the near row, shifted by 23, cover the left edge: its first pine reaches
            // from -57 to 11.
            for (int i = -1; i < 9; i++)
            {
                float x = (i * 46) + (row * 23);
                // Heights vary from 90 to 139 for i of zero and up. The remainder keeps the sign
                // of a negative i, so the near row's first pine is only 74 high (-16 % 50 = -16).
                float top = baseY - 90 - ((i * 29 + row * 13) % 50);
                c.Shape(Shapes.Polygon([new Vector2(x, top), new Vector2(x + 34, baseY + 10), new Vector2(x - 34, baseY + 10)]),
                    Fills.Solid(tone), 1f);
            }
        }

        // The ground starts at h - 86 = 554, above the near pines' feet at 560.4, and so hides
        // their flat bases.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h - 40), new Vector2(w / 2f, 46), 0), Fills.Solid(Rgb(10, 18, 16)));
    }

    // The sun rising gold behind the rings of a scope.
    private static void Dawn(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), Rgb(40, 28, 60), Rgb(232, 150, 60)));
        var sun = new Vector2(w / 2f, h * 0.62f);
        c.Shape(Shapes.Circle(sun, 150), Fills.Radial(sun, 150, Gold.WithAlphaOf(0.9f), Gold.WithAlphaOf(0f)), 8);
        c.Shape(Shapes.Circle(sun, 56), Fills.Solid(Rgb(255, 236, 160)), 1.5f);
        // The outermost ring is wider than the picture's half width of 180, so the sides cut it
        // off.
        foreach (float r in new[] { 100f, 150f, 200f })
        {
            c.Shape(Shapes.Ring(sun, r, 3), Fills.Solid(Rgb(255, 240, 200).WithAlphaOf(0.5f)), 1f);
        }

        // Drawn last so that the land hides the lower part of the glow and the rings.
        c.Shape(Shapes.Polygon([new Vector2(0, h * 0.78f), new Vector2(w * 0.3f, h * 0.7f), new Vector2(w * 0.62f, h * 0.8f),
            new Vector2(w, h * 0.72f), new Vector2(w, h), new Vector2(0, h)]), Fills.Solid(Rgb(36, 24, 30)), 1f);
    }

    // A stag in profile, gold-brown, antlers raised.
    private static void Stag(SdfCanvas c)
    {
        Sdf body = Shapes.Ellipse(new Vector2(150, 140), new Vector2(78, 40));
        Sdf neck = Shapes.Rotate(Shapes.RoundedBox(new Vector2(210, 100), new Vector2(16, 44), 14), new Vector2(210, 100), -0.5f);
        Sdf head = Shapes.Ellipse(new Vector2(236, 64), new Vector2(30, 17));
        Sdf legs = Shapes.Union(
            Shapes.Union(Shapes.Segment(new Vector2(100, 160), new Vector2(96, 224), 7),
                Shapes.Segment(new Vector2(120, 162), new Vector2(124, 226), 7)),
            Shapes.Union(Shapes.Segment(new Vector2(186, 160), new Vector2(182, 224), 7),
                Shapes.Segment(new Vector2(204, 156), new Vector2(212, 222), 7)));
        Sdf tail = Shapes.Ellipse(new Vector2(74, 124), new Vector2(10, 7));
        // Two beams with one tine each; a tine starts on its beam, so move them together. They
        // stay out of the body's union because they have their own colour, and so cast no shadow.
        Sdf antlers = Shapes.Union(
            Shapes.Union(Shapes.Segment(new Vector2(226, 52), new Vector2(206, 12), 3.5f),
                Shapes.Segment(new Vector2(214, 30), new Vector2(190, 22), 3f)),
            Shapes.Union(Shapes.Segment(new Vector2(236, 50), new Vector2(250, 8), 3.5f),
                Shapes.Segment(new Vector2(245, 26), new Vector2(266, 16), 3f)));
        // One union gives the body parts a single shadow and one continuous gradient, with no
        // seams where they overlap.
        Sdf stag = Shapes.Union(Shapes.Union(Shapes.Union(body, neck), Shapes.Union(head, legs)), tail);
        c.Shadow(stag, new Vector2(0, 4), 4, Shadow);
        c.Shape(stag, Fills.Linear(new Vector2(0, 40), new Vector2(0, 226), Rgb(196, 132, 70), Rgb(110, 66, 34)), 1f);
        c.Shape(antlers, Fills.Solid(Rgb(236, 214, 170)), 1f);
        c.Shape(Shapes.Ellipse(new Vector2(150, 150), new Vector2(56, 18)), Fills.Solid(Rgb(226, 190, 140).WithAlphaOf(0.5f)), 6);
        c.Shape(Shapes.Circle(new Vector2(246, 60), 3), Fills.Solid(Rgb(20, 14, 10)));
    }

    // A gold scope with its crosshair over a rifle laid across a night disc.
    private static void Thumbnail(SdfCanvas c, int w, int h)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        Sdf disc = Shapes.Circle(centre, (w / 2f) - 4);
        c.Shape(disc, Fills.Radial(centre, w / 2f, Rgb(44, 58, 92), Night), 1f);
        // Turning about the disc's centre keeps distances: the farthest stock corner (24, 128)
        // stays 81 from it, within the disc's 96. The intersection below holds the rifle inside
        // the disc if its shape grows.
        Sdf rifle = Shapes.Rotate(Shapes.Union(
            Shapes.RoundedBox(new Vector2(100, 104), new Vector2(78, 6), 3),
            Shapes.Union(Shapes.Polygon([new Vector2(30, 98), new Vector2(70, 98), new Vector2(64, 122), new Vector2(24, 128)]),
                Shapes.RoundedBox(new Vector2(104, 92), new Vector2(24, 7), 6))), centre, -0.45f);
        c.Shape(Shapes.Intersect(rifle, disc), Fills.Solid(Rgb(90, 62, 40)), 1f);
        c.Shape(Shapes.Ring(centre, 62, 7), Fills.Linear(new Vector2(0, 30), new Vector2(0, 170), Gold, GoldDeep), 1f);
        // The arms reach 58 from the centre, ending close to the scope ring's radius of 62.
        c.Shape(Shapes.Union(Shapes.RoundedBox(centre, new Vector2(58, 1.8f), 1), Shapes.RoundedBox(centre, new Vector2(1.8f, 58), 1)),
            Fills.Solid(Gold), 1f);
        c.Shape(Shapes.Circle(centre, 7), Fills.Solid(Rgb(255, 90, 60)), 1f);
        c.Shape(Shapes.Ring(centre, (w / 2f) - 5, 4), Fills.Solid(GoldDeep), 1f);
    }

    // A golden ticket with a crosshair punched in it.
    private static void Ticket(SdfCanvas c)
    {
        // The notches are centred on the ticket's side edges, x = 6 and x = 90, so half of each
        // circle bites in. Being subtracted, they stay transparent and the shadow follows them.
        Sdf ticket = Shapes.Subtract(Shapes.Subtract(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(42, 28), 8),
            Shapes.Circle(new Vector2(6, 48), 9)), Shapes.Circle(new Vector2(90, 48), 9));
        c.Shadow(ticket, new Vector2(0, 3), 3, Shadow);
        c.Shape(ticket, Fills.Linear(new Vector2(0, 20), new Vector2(0, 76), Gold, GoldDeep), 1f);
        // The crosshair is painted over the gold, not cut through it.
        c.Shape(Shapes.Ring(new Vector2(48, 48), 14, 3), Fills.Solid(Rgb(120, 72, 10)), 1f);
        c.Shape(Shapes.Union(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(20, 1.5f), 1),
            Shapes.RoundedBox(new Vector2(48, 48), new Vector2(1.5f, 20), 1)), Fills.Solid(Rgb(120, 72, 10)), 1f);
    }

    /// <summary>
    /// Replaces the alpha outright instead of scaling it, and returns a copy, so the shared colours
    /// stay unchanged.
    /// </summary>
    private static Color WithAlphaOf(this Color color, float alpha) => color with { A = alpha };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
