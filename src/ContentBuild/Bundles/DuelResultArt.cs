/*
 * Draws the trophy and three animal portraits and puts them into a BundleSet as sprites. Add is
 * the entry point: it makes two AddAtlas calls, each of which packs a list of pieces into one
 * texture and registers that texture and its sprites in the named bundle. A piece pairs a name and
 * size with a drawing callback, and each animal callback layers Badge, then ears and head, then
 * markings, then Eyes. Later shapes cover earlier ones, so the order of the Shape calls is part of
 * each picture.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The duel result screens' art: the "common-icons" bundle's trophy (the reward line's icon) and the animals'
/// portraits the content names in the "icons" bundle ("animal_" + id, the report's animal cells), each an atlas of
/// signed-distance shapes.
/// </summary>
public static class DuelResultArt
{
    public const string CommonIconsBundle = "common-icons";
    public const string Trophy = "trophy";
    /// <summary>
    /// The drawing code uses literal coordinates centred on (64, 64) and ignores the width and
    /// height passed to the callbacks, so changing this size alone moves the canvas edge without
    /// scaling the art.
    /// </summary>
    public const int IconSize = 128;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        AddAtlas(set, CommonIconsBundle, CommonIconsBundle + "_atlas", [new(Trophy, IconSize, IconSize, Vector4.Zero,
            (c, w, h) => DrawTrophy(c))]);
        AddAtlas(set, ShopArt.IconsBundle, ShopArt.IconsBundle + "_animals_atlas", AnimalIcons());
    }

    /// <summary>
    /// Building the list draws nothing; each callback holds its drawing until it is invoked. Add
    /// passes on the whole list, so a new animal needs only an entry here and its drawing method.
    /// </summary>
    public static IReadOnlyList<UiKitAtlas.Piece> AnimalIcons() =>
    [
        new("animal_whitetail_deer", IconSize, IconSize, Vector4.Zero, (c, w, h) => Deer(c)),
        new("animal_red_fox", IconSize, IconSize, Vector4.Zero, (c, w, h) => Fox(c)),
        new("animal_wild_boar", IconSize, IconSize, Vector4.Zero, (c, w, h) => Boar(c)),
    ];

    /// <summary>
    /// The texture is registered under the atlas name and each sprite under its own name, so sprite
    /// names share the bundle's keys with whatever else is added there.
    /// </summary>
    private static void AddAtlas(BundleSet set, string bundle, string atlasName, IReadOnlyList<UiKitAtlas.Piece> pieces)
    {
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(pieces, 512, atlasName);
        set.Texture(bundle, atlasName, atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(bundle, sprite.Name, sprite);
        }
    }

    // A gold cup on a plinth with a star: bowl, handles, stem, base.
    private static void DrawTrophy(SdfCanvas s)
    {
        // The light sits up and left of the cup's middle. The plinth's far lower corner, (94,
        // 118), is about 94 pixels away, so a radius of 96 spreads the gradient over the whole
        // cup.
        Fill gold = Fills.Radial(new Vector2(48, 36), 96, Rgb(255, 234, 150), Rgb(190, 124, 26));
        Sdf bowl = Shapes.Union(Shapes.RoundedBox(new Vector2(64, 34), new Vector2(36, 20), 6),
            Shapes.Circle(new Vector2(64, 52), 30));
        Sdf handles = Shapes.Union(Shapes.Ring(new Vector2(28, 44), 15, 5), Shapes.Ring(new Vector2(100, 44), 15, 5));
        Sdf stem = Shapes.RoundedBox(new Vector2(64, 92), new Vector2(8, 12), 3);
        Sdf plinth = Shapes.RoundedBox(new Vector2(64, 110), new Vector2(30, 8), 4);
        // The parts overlap slightly (bowl down to 82, stem from 80 to 104, plinth from 102), so
        // their union is one silhouette with a single shadow and no gaps.
        Sdf cup = Shapes.Union(Shapes.Union(bowl, handles), Shapes.Union(stem, plinth));
        s.Shadow(cup, new Vector2(0, 4), 4, Shadow);
        s.Shape(cup, gold);
        s.Shape(Shapes.Star(new Vector2(64, 48), 15, 7, 5), Fills.Solid(Rgb(255, 246, 210)));
        s.Shape(Shapes.RoundedBox(new Vector2(64, 110), new Vector2(22, 3), 1.5f), Fills.Solid(Rgb(150, 92, 20)));
    }

    // A head facing the viewer on a round badge: the species' colours, ears and its own mark.
    private static Sdf Badge(SdfCanvas s, Color ring)
    {
        var centre = new Vector2(64, 64);
        Sdf disc = Shapes.Circle(centre, 58);
        s.Shadow(disc, new Vector2(0, 3), 3, Shadow);
        s.Shape(disc, Fills.Radial(new Vector2(52, 44), 90, Rgb(238, 232, 210), Rgb(170, 178, 160)));
        s.Shape(Shapes.Ring(centre, 56, 4), Fills.Solid(ring));
        return disc;
    }

    private static void Deer(SdfCanvas s)
    {
        Badge(s, Rgb(120, 84, 48));
        Color antler = Rgb(226, 206, 168);
        // Left and right shapes mirror about x = 64, so paired x values add up to 128, as 30 and
        // 98 do; move both together.
        Sdf antlers = Shapes.Union(
            Shapes.Union(Shapes.Polygon([new(50, 44), new(30, 14), new(36, 12), new(54, 40)]),
                Shapes.Polygon([new(78, 44), new(98, 14), new(92, 12), new(74, 40)])),
            Shapes.Union(Shapes.Polygon([new(38, 28), new(22, 26), new(24, 21), new(40, 23)]),
                Shapes.Polygon([new(90, 28), new(106, 26), new(104, 21), new(88, 23)])));
        s.Shape(antlers, Fills.Solid(antler));
        Sdf ears = Shapes.Union(Shapes.Polygon([new(44, 50), new(22, 40), new(40, 60)]),
            Shapes.Polygon([new(84, 50), new(106, 40), new(88, 60)]));
        Sdf head = Shapes.Union(Shapes.Polygon([new(46, 46), new(82, 46), new(74, 100), new(54, 100)]),
            Shapes.Circle(new Vector2(64, 58), 18));
        s.Shape(Shapes.Union(ears, head), Fills.Linear(new Vector2(0, 40), new Vector2(0, 104), Rgb(176, 120, 70),
            Rgb(120, 78, 40)));
        s.Shape(Shapes.RoundedBox(new Vector2(64, 98), new Vector2(9, 6), 4), Fills.Solid(Rgb(40, 30, 24)));
        Eyes(s, 54, 74, 64);
    }

    private static void Fox(SdfCanvas s)
    {
        Badge(s, Rgb(200, 90, 30));
        Sdf ears = Shapes.Union(Shapes.Polygon([new(36, 58), new(34, 20), new(58, 44)]),
            Shapes.Polygon([new(92, 58), new(94, 20), new(70, 44)]));
        Sdf head = Shapes.Polygon([new(30, 56), new(98, 56), new(64, 104)]);
        s.Shape(Shapes.Union(ears, Shapes.Union(head, Shapes.Circle(new Vector2(64, 56), 26))),
            Fills.Linear(new Vector2(0, 24), new Vector2(0, 104), Rgb(236, 124, 44), Rgb(196, 84, 24)));
        // The fourth point, (64, 80), notches the top edge and parts the pale patch into two
        // cheeks.
        s.Shape(Shapes.Polygon([new(40, 66), new(64, 102), new(88, 66), new(64, 80)]), Fills.Solid(Rgb(248, 240, 226)));
        // Drawn after the patch because the nose covers its lower tip at y = 102.
        s.Shape(Shapes.Circle(new Vector2(64, 100), 5), Fills.Solid(Rgb(36, 28, 24)));
        Eyes(s, 52, 76, 60);
    }

    private static void Boar(SdfCanvas s)
    {
        Badge(s, Rgb(70, 56, 48));
        Sdf ears = Shapes.Union(Shapes.Polygon([new(38, 50), new(28, 28), new(52, 40)]),
            Shapes.Polygon([new(90, 50), new(100, 28), new(76, 40)]));
        Sdf head = Shapes.Union(Shapes.Circle(new Vector2(64, 60), 30), Shapes.RoundedBox(new Vector2(64, 88),
            new Vector2(20, 16), 10));
        s.Shape(Shapes.Union(ears, head), Fills.Linear(new Vector2(0, 28), new Vector2(0, 106), Rgb(104, 86, 72),
            Rgb(58, 46, 40)));
        s.Shape(Shapes.RoundedBox(new Vector2(64, 96), new Vector2(16, 11), 8), Fills.Solid(Rgb(196, 150, 140)));
        s.Shape(Shapes.Union(Shapes.Circle(new Vector2(58, 96), 3), Shapes.Circle(new Vector2(70, 96), 3)),
            Fills.Solid(Rgb(70, 40, 40)));
        // The roots lie on the snout box, while the tips at x = 36 and 92 stand clear of the face
        // outline.
        Sdf tusks = Shapes.Union(Shapes.Polygon([new(46, 94), new(36, 80), new(42, 92)]),
            Shapes.Polygon([new(82, 94), new(92, 80), new(86, 92)]));
        s.Shape(tusks, Fills.Solid(Rgb(246, 240, 220)));
        Eyes(s, 52, 76, 58);
    }

    /// <summary>
    /// Called last by each animal so that the head's fill cannot cover the eyes.
    /// </summary>
    private static void Eyes(SdfCanvas s, float left, float right, float y)
    {
        Sdf eyes = Shapes.Union(Shapes.Circle(new Vector2(left, y), 4), Shapes.Circle(new Vector2(right, y), 4));
        s.Shape(eyes, Fills.Solid(Rgb(24, 20, 18)));
    }

    /// <summary>
    /// Takes channels from 0 to 255 without clamping; the float divisor avoids integer division, so
    /// 120 gives about 0.47 instead of 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
