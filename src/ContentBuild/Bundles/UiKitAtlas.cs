using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Ui.Kit;
using Ui.Motion;

namespace ContentBuild.Bundles;

/// <summary>
/// The UI kit's atlas "ui/kit": white signed-distance shapes (so an image's colour tints them) with soft shadows
/// and gentle shading, drawn at 4× and downsampled, each a sprite "ui/kit/{name}" with its nine-slice border; and
/// the shared motion library "Motion/motionLibrary". Both go into the built-in pack.
/// </summary>
public static class UiKitAtlas
{
    public const int Size = 512;

    private static readonly Color White = Color.White;
    private static readonly Color Shade = new(0.86f, 0.86f, 0.86f, 1f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>One sprite of an atlas: its size, nine-slice border and how it is drawn.</summary>
    public sealed record Piece(string Name, int Width, int Height, Vector4 Border, Action<SdfCanvas, int, int> Draw);

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        (Texture2D texture, IReadOnlyList<Sprite> sprites) = Build();
        catalog.Add(texture, pack.BundleName, UiKit.AtlasPath);
        pack.AddTexture(UiKit.AtlasPath, texture);
        foreach (Sprite sprite in sprites)
        {
            string path = UiKit.AtlasPath + "/" + sprite.Name;
            catalog.Add(sprite, pack.BundleName, path);
            pack.AddDataAsset(path, sprite);
        }

        MotionLibrary library = MotionLibraryRecipe.Build();
        catalog.Add(library, pack.BundleName, MotionLibrary.ResourcePath);
        pack.AddDataAsset(MotionLibrary.ResourcePath, library);
    }

    public static (Texture2D Texture, IReadOnlyList<Sprite> Sprites) Build()
    {
        Piece[] pieces =
        [
            // A panel: rounded box with a soft shadow below it; the shadow margin is part of the border.
            new(UiKit.PanelSprite, 128, 128, new Vector4(48, 52, 48, 44), (c, w, h) =>
            {
                Sdf box = Shapes.RoundedBox(new Vector2(w / 2f, (h / 2f) - 4f), new Vector2((w / 2f) - 16f, (h / 2f) - 20f),
                    UiKit.Radius.Medium);
                c.Shadow(box, new Vector2(0f, 6f), 10f, ShadowColor);
                c.Shape(box, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), White, Shade));
            }),
            new(UiKit.CardSprite, 96, 96, new Vector4(28, 28, 28, 28), (c, w, h) =>
                c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 4f, (h / 2f) - 4f),
                    UiKit.Radius.Small + 4f), Fills.Solid(White))),
            // A button: raised, lighter on top, a thin darker rim at the bottom.
            new(UiKit.ButtonSprite, 112, 112, new Vector4(40, 44, 40, 36), (c, w, h) =>
            {
                Sdf box = Shapes.RoundedBox(new Vector2(w / 2f, (h / 2f) - 4f), new Vector2((w / 2f) - 12f, (h / 2f) - 16f),
                    UiKit.Radius.Medium);
                c.Shadow(box, new Vector2(0f, 5f), 6f, ShadowColor);
                c.Shape(box, Fills.Solid(new Color(0.7f, 0.7f, 0.7f, 1f)));
                c.Shape(p => box(p + new Vector2(0f, 4f)) + 1f,
                    Fills.Linear(new Vector2(0, 8), new Vector2(0, h - 16), White, Shade));
            }),
            new(UiKit.PillSprite, 64, 40, new Vector4(20, 20, 20, 20), (c, w, h) =>
                c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2((w / 2f) - 2f, (h / 2f) - 2f),
                    (h / 2f) - 2f), Fills.Linear(new Vector2(0, 0), new Vector2(0, h), White, Shade))),
            new(UiKit.CircleSprite, 96, 96, Vector4.Zero, (c, w, h) =>
                c.Shape(Shapes.Circle(new Vector2(w / 2f, h / 2f), (w / 2f) - 3f),
                    Fills.Radial(new Vector2(w * 0.4f, h * 0.35f), w * 0.7f, White, Shade))),
            new(UiKit.RingSprite, 96, 96, Vector4.Zero, (c, w, h) =>
                c.Shape(Shapes.Ring(new Vector2(w / 2f, h / 2f), (w / 2f) - 10f, 10f), Fills.Solid(White))),
            new(UiKit.StarSprite, 96, 96, Vector4.Zero, (c, w, h) =>
            {
                Sdf star = Shapes.Star(new Vector2(w / 2f, (h / 2f) + 3f), (w / 2f) - 6f, (w / 4f) - 2f, 5);
                c.Shadow(star, new Vector2(0f, 3f), 3f, ShadowColor);
                c.Shape(star, Fills.Linear(new Vector2(0, 0), new Vector2(0, h), White, Shade));
            }),
            // A coin: a disc with a ring cut out of it and a bar in the middle (union and subtraction).
            new(UiKit.CoinSprite, 96, 96, Vector4.Zero, (c, w, h) =>
            {
                var centre = new Vector2(w / 2f, h / 2f);
                Sdf disc = Shapes.Subtract(Shapes.Circle(centre, (w / 2f) - 4f), Shapes.Ring(centre, (w / 2f) - 14f, 4f));
                Sdf coin = Shapes.Union(disc, Shapes.RoundedBox(centre, new Vector2(6f, 20f), 3f));
                c.Shadow(coin, new Vector2(0f, 3f), 3f, ShadowColor);
                c.Shape(coin, Fills.Radial(new Vector2(w * 0.38f, h * 0.32f), w * 0.75f, White, Shade));
            }),
            new(UiKit.GlowSprite, 96, 96, Vector4.Zero, (c, w, h) =>
                c.Shape(Shapes.Circle(new Vector2(w / 2f, h / 2f), w / 4f), Fills.Solid(White), w / 4f)),
            // Texture rows run down: the bottom-left corner is (0, h).
            new(UiKit.QuarterDiscSprite, 128, 128, Vector4.Zero, (c, w, h) =>
                c.Shape(Shapes.Circle(new Vector2(0f, h), w - 1f), Fills.Solid(White))),
            // Two rounded bars crossed at right angles, over their shadow.
            new(UiKit.CrossSprite, 96, 96, Vector4.Zero, (c, w, h) =>
            {
                var centre = new Vector2(w / 2f, h / 2f);
                Sdf bar = Shapes.RoundedBox(centre, new Vector2((w / 2f) - 12f, 8f), 6f);
                Sdf cross = Shapes.Union(Shapes.Rotate(bar, centre, MathF.PI / 4f), Shapes.Rotate(bar, centre, -MathF.PI / 4f));
                c.Shadow(cross, new Vector2(0f, 3f), 3f, ShadowColor);
                c.Shape(cross, Fills.Solid(White));
            }),
        ];

        return Pack(pieces, Size, UiKit.AtlasPath);
    }

    /// <summary>
    /// A feature bundle's one atlas: the pieces packed into "BUNDLE_atlas" (1024² unless said), each sprite added to the
    /// bundle by its name; the sprites, for what the bundle builds of them. A trimmed atlas keeps only the rows its
    /// pieces fill: a few pieces then do not cost a whole square of pixels in memory.
    /// </summary>
    public static IReadOnlyList<Sprite> AddAtlas(BundleSet set, string bundle, IReadOnlyList<Piece> pieces, int size = 1024,
        bool trimmed = false)
    {
        ArgumentNullException.ThrowIfNull(set);
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = Pack(pieces, size, bundle + "_atlas", trimmed);
        set.Texture(bundle, bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(bundle, sprite.Name, sprite);
        }

        return sprites;
    }

    /// <summary>
    /// Draws the pieces row by row into one atlas texture <paramref name="size"/> wide and cuts a sprite of each;
    /// square, or trimmed to the rows the pieces fill (rounded up to 4).
    /// </summary>
    public static (Texture2D Texture, IReadOnlyList<Sprite> Sprites) Pack(IReadOnlyList<Piece> pieces, int size,
        string texturePath, bool trimmed = false)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var sprites = new List<Sprite>();
        var rects = new List<(Piece Piece, int X, int Y)>();
        int x = 0;
        int y = 0;
        int rowHeight = 0;
        foreach (Piece piece in pieces)
        {
            if (x + piece.Width > size)
            {
                x = 0;
                y += rowHeight + 2;
                rowHeight = 0;
            }

            rects.Add((piece, x, y));
            x += piece.Width + 2;
            rowHeight = Math.Max(rowHeight, piece.Height);
        }

        int height = trimmed ? Math.Clamp((y + rowHeight + 3) / 4 * 4, 4, size) : size;
        var pixels = new byte[size * height * 4];

        // Each piece draws on a canvas of its own into its own rectangle, so they draw side by side.
        Parallel.ForEach(rects, placed =>
        {
            var canvas = new SdfCanvas(placed.Piece.Width, placed.Piece.Height);
            placed.Piece.Draw(canvas, placed.Piece.Width, placed.Piece.Height);
            canvas.CopyTo(pixels, size, placed.X, placed.Y);
        });

        var texture = new Texture2D(size, height, texturePath);
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int i = ((py * size) + px) * 4;
                texture.SetPixel(px, py, pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
            }
        }

        foreach ((Piece piece, int px, int py) in rects)
        {
            sprites.Add(Sprite.Create(texture, new Rect(px, py, piece.Width, piece.Height), name: piece.Name,
                border: piece.Border));
        }

        return (texture, sprites);
    }
}