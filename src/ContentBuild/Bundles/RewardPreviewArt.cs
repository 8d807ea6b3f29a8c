/*
 * Draws two "unknown reward" icons and adds them to the icons bundle that ShopArt names. Add packs
 * what Pieces lists into one small atlas, then stores the texture and its sprites by name. Both
 * drawings finish by calling Question, which must come last to stay on top.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The reward preview's icons in the "icons" bundle: a gear with a question mark for weapon parts drawn at random,
/// and three rounds behind one for random ammunition; an atlas of their own.
/// </summary>
public static class RewardPreviewArt
{
    private const int Size = 96;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(Pieces(), 256, "icons_preview_atlas");
        set.Texture(ShopArt.IconsBundle, "icons_preview_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(ShopArt.IconsBundle, sprite.Name, sprite);
        }
    }

    private static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("weapon_parts_random", Size, Size, Vector4.Zero, (c, w, h) =>
        {
            // The circle's radius of 30 exceeds the star's inner 28, so it fills the notches and
            // leaves eight short teeth on a round body.
            Sdf gear = Shapes.Union(Shapes.Star(new Vector2(48, 48), 38, 28, 8), Shapes.Circle(new Vector2(48, 48), 30));
            c.Shadow(gear, new Vector2(0, 3), 3, Shadow);
            c.Shape(gear, Fills.Linear(new Vector2(0, 8), new Vector2(0, 88), Rgb(236, 240, 244), Rgb(120, 126, 136)));
            Question(c, new Vector2(48, 48));
        }),
        new("ammo_random", Size, Size, Vector4.Zero, (c, w, h) =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The rounds stand at x 26, 48 and 70 and are 16 wide, leaving 6 pixels between
                // them.
                Sdf round = Shapes.Union(Shapes.RoundedBox(new Vector2(26 + (i * 22), 58), new Vector2(8, 22), 3),
                    Shapes.Circle(new Vector2(26 + (i * 22), 32), 8));
                c.Shadow(round, new Vector2(0, 3), 3, Shadow);
                c.Shape(round, Fills.Linear(new Vector2(0, 20), new Vector2(0, 84), Rgb(240, 200, 110), Rgb(150, 100, 40)));
            }

            c.Shape(Shapes.Circle(new Vector2(70, 70), 20), Fills.Solid(Rgb(60, 120, 200)));
            // At full scale the dot would reach 26.5 below the centre, outside the badge's radius
            // of 20; at half scale it ends at 13.25.
            Question(c, new Vector2(70, 70), 0.5f);
        }),
    ];

    // A question mark: a hook of two arcs over a dot.
    private static void Question(SdfCanvas canvas, Vector2 at, float scale = 1f)
    {
        // The box cuts away the ring's lower left, leaving the open hook. Offsets and sizes are
        // multiplied by scale, so the mark keeps its proportions around the given point.
        Sdf hook = Shapes.Subtract(Shapes.Ring(at + new Vector2(0, -10 * scale), 12 * scale, 4 * scale),
            Shapes.RoundedBox(at + new Vector2(-10 * scale, 0), new Vector2(10 * scale, 8 * scale), 0));
        Sdf stem = Shapes.RoundedBox(at + new Vector2(0, 8 * scale), new Vector2(4 * scale, 6 * scale), 2 * scale);
        Sdf dot = Shapes.Circle(at + new Vector2(0, 22 * scale), 4.5f * scale);
        canvas.Shape(Shapes.Union(Shapes.Union(hook, stem), dot), Fills.Solid(Rgb(36, 40, 46)));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
