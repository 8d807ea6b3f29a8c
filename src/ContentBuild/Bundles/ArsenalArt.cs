/*
 * Draws weapon side views, part icons, category icons and rarity cards, and stores them in the
 * bundle set. Pieces turns the tables into named pieces, each with a size and a callback that
 * paints it; Add hands them to the atlas packer, then stores the atlas and its sprites. Rifle, Bow
 * and Part do the painting, and in each the order of the canvas calls decides what covers what. A
 * new weapon of either kind needs only a row in its table, while a new kind of part also needs a
 * shape in Part.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The weapon arsenal's pictures in the "icons" bundle, in an atlas of their own: a side view of each weapon the
/// content names ("weapon_{id}"), the icon of each weapon part ("weapon_part_{id}"), the two weapon categories
/// ("weapon_category_rifles", "weapon_category_bows") and a card background per weapon rarity
/// ("weapon_card_{rarity}"). Signed-distance shapes, so a build repeats its pictures.
/// </summary>
public static class ArsenalArt
{
    public const string Bundle = "icons";
    /// <summary>
    /// Rifle and Bow are laid out for a canvas of this size at scale 1, and the callbacks ignore
    /// the width and height passed to them, so a change here needs new coordinates too.
    /// </summary>
    private const int WeaponWidth = 256;
    private const int WeaponHeight = 128;
    private const int IconSize = 96;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    // id, wood (stock), metal, accent (scope or limbs), rifle or bow, long barrel
    private static readonly (string Id, Color Body, Color Metal, Color Accent, bool Bow, float Length)[] Weapons =
    [
        ("hunting_rifle", Rgb(128, 82, 46), Rgb(66, 70, 76), Rgb(40, 44, 50), false, 0.85f),
        ("marksman_rifle", Rgb(70, 86, 60), Rgb(58, 62, 70), Rgb(30, 34, 40), false, 1f),
        ("nightstalker_rifle", Rgb(44, 46, 54), Rgb(30, 32, 38), Rgb(90, 200, 120), false, 0.95f),
        ("hunting_bow", Rgb(150, 98, 52), Rgb(220, 214, 200), Rgb(120, 70, 36), true, 0.9f),
        ("compound_bow", Rgb(60, 66, 76), Rgb(220, 214, 200), Rgb(190, 60, 50), true, 1f),
    ];

    /// <summary>
    /// The id becomes the end of the sprite's name, and the letter chooses the drawing in Part.
    /// </summary>
    private static readonly (string Id, Color Colour, char Shape)[] Parts =
    [
        ("hunting_rifle_scope", Rgb(80, 86, 94), 's'),
        ("marksman_rifle_barrel", Rgb(110, 116, 124), 'b'),
        ("nightstalker_rifle_lens", Rgb(90, 200, 120), 'l'),
        ("hunting_bow_string", Rgb(230, 220, 190), 't'),
        ("compound_bow_cam", Rgb(190, 60, 50), 'c'),
    ];

    private static readonly (string Rarity, Color Colour)[] Rarities =
    [
        ("common", Rgb(110, 118, 112)), ("rare", Rgb(52, 104, 180)), ("epic", Rgb(120, 66, 170)),
        ("mythic", Rgb(170, 56, 64)), ("legendary", Rgb(196, 146, 40)),
    ];

    /// <summary>
    /// Sprites are stored as data assets, so later steps can look them up in the set with FindData
    /// under this bundle and the sprite's name.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 1024, Bundle + "_arsenal_atlas");
        set.Texture(Bundle, Bundle + "_arsenal_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(Bundle, sprite.Name, sprite);
        }
    }

    /// <summary>
    /// Only describes the pictures; nothing is painted until a piece's callback runs. Each callback
    /// captures the values of its own row, since a foreach gives every pass fresh variables.
    /// </summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces()
    {
        var pieces = new List<UiKitAtlas.Piece>();
        foreach ((string id, Color body, Color metal, Color accent, bool bow, float length) in Weapons)
        {
            pieces.Add(new("weapon_" + id, WeaponWidth, WeaponHeight, Vector4.Zero, (c, w, h) =>
            {
                if (bow)
                {
                    // A bow is placed by its centre, here the middle of the canvas, while a rifle
                    // is placed by the origin of its drawing, hence the zero offset below.
                    Bow(c, new Vector2(128, 64), 1f, body, metal, accent, length);
                }
                else
                {
                    Rifle(c, new Vector2(0, 0), 1f, body, metal, accent, length);
                }
            }));
        }

        foreach ((string id, Color colour, char shape) in Parts)
        {
            pieces.Add(new("weapon_part_" + id, IconSize, IconSize, Vector4.Zero, (c, w, h) => Part(c, colour, shape)));
        }

        // The same rifle at 0.42 of its size in one pale colour. Its muzzle, at 236.4 in drawing
        // units, lands at x 91.3 (236.4 × 0.42 - 8).
        pieces.Add(new("weapon_category_rifles", IconSize, IconSize, Vector4.Zero, (c, w, h) =>
            Rifle(c, new Vector2(-8, 12), 0.42f, Rgb(236, 232, 220), Rgb(236, 232, 220), Rgb(236, 232, 220), 0.9f)));
        pieces.Add(new("weapon_category_bows", IconSize, IconSize, Vector4.Zero, (c, w, h) =>
            Bow(c, new Vector2(48, 48), 0.62f, Rgb(236, 232, 220), Rgb(236, 232, 220), Rgb(236, 232, 220), 0.9f)));
        foreach ((string rarity, Color colour) in Rarities)
        {
            // The box keeps a 2-pixel margin and its corners have a radius of 24, so the rounding
            // ends 26 pixels in from each side, within the 28 given beside the size. A larger
            // radius could pass it.
            pieces.Add(new("weapon_card_" + rarity, 96, 96, new Vector4(28, 28, 28, 28), (c, w, h) =>
                c.Shape(Shapes.RoundedBox(new Vector2(48, 48), new Vector2(46, 46), 24),
                    Fills.Linear(new Vector2(0, 0), new Vector2(0, 96), Fills.Mix(colour, Rgb(255, 255, 255), 0.2f),
                        Fills.Mix(colour, Rgb(0, 0, 0), 0.4f)))));
        }

        return pieces;
    }

    // A rifle from the left: stock, receiver, barrel (its length a share of the full one), scope and trigger guard.
    private static void Rifle(SdfCanvas canvas, Vector2 offset, float scale, Color wood, Color metal, Color scope,
        float length)
    {
        // Maps a point of the full-size drawing to the canvas. Lengths must not go through it,
        // because the offset would be added to them; they are multiplied by the scale on their
        // own.
        Vector2 P(float x, float y) => offset + (new Vector2(x, y) * scale);
        float s = scale;
        Sdf stock = Shapes.Polygon([P(14, 70), P(92, 60), P(100, 82), P(22, 100)]);
        Sdf receiver = Shapes.RoundedBox(P(124, 68), new Vector2(36, 10) * s, 4 * s);
        // In drawing units, not yet scaled: a length of 0.85 ends at 231.6 and a length of 1 at
        // 246, inside the 256-pixel canvas. The start at 150 lies 10 units inside the receiver,
        // which hides the joint.
        float barrelEnd = 150 + (96 * length);
        Sdf barrel = Shapes.RoundedBox(P((150 + barrelEnd) / 2, 64), new Vector2((barrelEnd - 150) / 2, 4) * s, 2 * s);
        Sdf sight = Shapes.RoundedBox(P(126, 46), new Vector2(30, 8) * s, 7 * s);
        // Spans y 51 to 61, overlapping both the sight (down to 54) and the receiver (from 58), so
        // the sight doesn't float.
        Sdf mount = Shapes.RoundedBox(P(126, 56), new Vector2(6, 5) * s, 1);
        Sdf guard = Shapes.Ring(P(116, 84), 8 * s, 2 * s);
        // The outline that casts the shadow; the trigger guard is not part of it.
        Sdf whole = Shapes.Union(Shapes.Union(Shapes.Union(stock, receiver), Shapes.Union(barrel, sight)), mount);
        // The offset and softness are in canvas pixels and don't follow the scale, so the shadow
        // is relatively heavier on the small category icon.
        canvas.Shadow(whole, new Vector2(0, 4), 4, Shadow);
        canvas.Shape(stock, Fills.Linear(P(0, 60), P(0, 100), Fills.Mix(wood, Rgb(255, 255, 255), 0.15f), wood));
        canvas.Shape(Shapes.Union(receiver, Shapes.Union(barrel, guard)), Fills.Solid(metal));
        canvas.Shape(Shapes.Union(sight, mount), Fills.Solid(scope));
        // The glass goes last, over the end of the sight nearest the stock.
        canvas.Shape(Shapes.Circle(P(98, 46), 5 * s), Fills.Solid(Fills.Mix(scope, Rgb(200, 230, 255), 0.5f)));
    }

    // A bow standing up: two limbs bent back from the grip, the string between their tips, an arrow across.
    private static void Bow(SdfCanvas canvas, Vector2 centre, float scale, Color limbs, Color stringColour, Color grip,
        float length)
    {
        // Half the bow's height: 54 at scale 1 and length 1, which spans y 10 to 118 around a
        // centre at 64.
        float half = 54 * scale * length;
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            // The sine bends the limb quickly near the grip and less towards the tip: x is 0 at
            // the grip, about -18.4 halfway and -26 at the end, at scale 1. Both limbs share it,
            // so their tips line up for the string.
            float x = -26 * scale * MathF.Sin(t * MathF.PI * 0.5f);
            upper.Add(centre + new Vector2(x, -t * half));
            lower.Add(centre + new Vector2(x, t * half));
        }

        Sdf limb = Limb(upper, 5 * scale);
        Sdf limb2 = Limb(lower, 5 * scale);
        Sdf riser = Shapes.RoundedBox(centre, new Vector2(6, 16) * scale, 4 * scale);
        // The centre is subtracted because the limb points already include it. This puts the
        // string at the tips' x, and its half height takes it from one tip to the other.
        Sdf line = Shapes.RoundedBox(centre + new Vector2(upper[^1].X - centre.X, 0), new Vector2(1.2f * scale, half), 1);
        Sdf arrow = Shapes.RoundedBox(centre + new Vector2(20 * scale, 0), new Vector2(48 * scale, 1.6f * scale), 1);
        // The head starts at 66 and the shaft ends at 68, so they overlap by 2 units and leave no
        // gap.
        Sdf head = Shapes.Polygon([centre + new Vector2(66, -7) * scale, centre + new Vector2(80, 0) * scale,
            centre + new Vector2(66, 7) * scale]);
        Sdf all = Shapes.Union(Shapes.Union(limb, limb2), Shapes.Union(riser, Shapes.Union(arrow, head)));
        canvas.Shadow(all, new Vector2(0, 4), 4, Shadow);
        // The string is painted first so that the limb tips and the arrow cross over it; the grip
        // then covers the roots of the limbs.
        canvas.Shape(line, Fills.Solid(stringColour));
        canvas.Shape(Shapes.Union(limb, limb2), Fills.Solid(limbs));
        canvas.Shape(riser, Fills.Solid(grip));
        canvas.Shape(Shapes.Union(arrow, head), Fills.Solid(Rgb(200, 196, 186)));
    }

    /// <summary>
    /// Needs at least one point, as the first one seeds the shape with a circle.
    /// </summary>
    private static Sdf Limb(IReadOnlyList<Vector2> points, float thickness)
    {
        Sdf shape = Shapes.Circle(points[0], thickness);
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1];
            Vector2 b = points[i];
            // Each piece is thinner than the last. With nine points and a thickness of 5, the
            // radius falls from about 4.7 to 2.8, and the round ends fill the bends between
            // pieces.
            shape = Shapes.Union(shape, Shapes.Segment(a, b, thickness * (1f - (0.5f * i / points.Count))));
        }

        return shape;
    }

    // A part on a round plate: a scope, a barrel, a lens, a coiled string or a cam wheel.
    private static void Part(SdfCanvas canvas, Color colour, char shape)
    {
        var centre = new Vector2(48, 48);
        Sdf plate = Shapes.Circle(centre, 42);
        // The plate ends at y 90; 3 pixels of offset and 3 of fade bring the shadow exactly to the
        // bottom edge at 96. A bigger plate or softer shadow would be cut off.
        canvas.Shadow(plate, new Vector2(0, 3), 3, Shadow);
        canvas.Shape(plate, Fills.Radial(centre - new Vector2(10, 12), 70, Rgb(74, 92, 80), Rgb(34, 44, 38)));
        // Any letter without an arm of its own draws the cam wheel, not only 'c', so a mistyped
        // letter in the table raises no error. The wheel is a ten-pointed star with a hole that
        // shows the plate.
        Sdf part = shape switch
        {
            's' => Shapes.Union(Shapes.RoundedBox(centre, new Vector2(30, 9), 8), Shapes.Circle(centre + new Vector2(-30, 0), 12)),
            'b' => Shapes.Union(Shapes.RoundedBox(centre, new Vector2(34, 5), 3), Shapes.RoundedBox(centre + new Vector2(-28, 0), new Vector2(6, 9), 2)),
            'l' => Shapes.Ring(centre, 22, 7),
            't' => Shapes.Union(Shapes.Ring(centre, 24, 3), Shapes.Ring(centre, 14, 3)),
            _ => Shapes.Subtract(Shapes.Star(centre, 30, 22, 10), Shapes.Circle(centre, 8)),
        };
        // The gradient runs from y 18 to 78, the full height of the cam wheel. Flatter parts show
        // only its middle colours.
        canvas.Shape(part, Fills.Linear(centre - new Vector2(0, 30), centre + new Vector2(0, 30),
            Fills.Mix(colour, Rgb(255, 255, 255), 0.35f), colour));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
