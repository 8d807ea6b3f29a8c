using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Names = Tournament.Presentation.WorldDominationArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The club tournament's pictures: per tour a banner background and a card thumbnail (the tour's landscape under a
/// crimson banner and gold trim), the main-screen icon (crossed banners over a globe), the lodge house icon, the map
/// (a parchment map with the three arenas, as a picture and as the map template); the four clouds of the map's
/// cloud animation and the common dusk background, each of those two sets in a bundle of its own.
/// </summary>
public static class WorldDominationArt
{
    public const int BackgroundWidth = 480;
    public const int BackgroundHeight = 270;
    public const int ThumbnailWidth = 320;
    public const int ThumbnailHeight = 180;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Crimson = Names.Crimson;
    private static readonly Color CrimsonDeep = Rgb(84, 16, 22);
    private static readonly Color Gold = Names.Gold;
    private static readonly Color GoldDeep = Rgb(168, 116, 36);
    private static readonly Color Night = Rgb(22, 20, 36);
    private static readonly Color Parchment = Rgb(232, 212, 168);
    private static readonly Color Ink = Rgb(92, 64, 40);
    private static readonly Color Sea = Rgb(120, 164, 178);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (string tour in Names.Tours)
        {
            LobbyArt.TourPalette palette = LobbyArt.Palettes[tour];
            int seed = LobbyArt.NameSeed(tour) & 0xff;
            Picture(set, Names.Bundle, Names.TourBackground(tour),
                Bannered(LobbyArt.Backdrop(BackgroundWidth, BackgroundHeight, palette, seed), frame: false));
            Picture(set, Names.Bundle, Names.TourThumbnail(tour),
                Bannered(LobbyArt.Backdrop(ThumbnailWidth, ThumbnailHeight, palette, seed), frame: true));
        }

        IReadOnlyList<Sprite> sprites = UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces(), 1024);
        Sprite map = sprites.First(s => s.Name == Names.MapPicture);
        set.Template(Names.Bundle, Names.Map, MapTemplate(map));
        UiKitAtlas.AddAtlas(set, Names.CloudBundle, CloudPieces(), 512);
        Picture(set, Names.CommonBundle, Names.CommonBackground, Dusk(640, 360));
    }

    /// <summary>The main bundle's atlas pictures.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.MainscreenIcon, 160, 160, Vector4.Zero, (c, w, h) => Emblem(c, w)),
        new(Names.LodgeHouse, 200, 160, Vector4.Zero, (c, w, h) => LodgeHouse(c, w, h)),
        new(Names.MapPicture, 512, 320, Vector4.Zero, (c, w, h) => MapPicture(c, w, h)),
    ];

    public static IReadOnlyList<UiKitAtlas.Piece> CloudPieces() =>
    [
        .. Names.Clouds.Select((name, i) => new UiKitAtlas.Piece(name, 220, 120, Vector4.Zero,
            (c, w, h) => Cloud(c, w, h, i))),
    ];

    private static void Picture(BundleSet set, string bundle, string name, Texture2D texture)
    {
        set.Texture(bundle, name + "_texture", texture);
        set.Data(bundle, name, Sprite.Create(texture, name: name));
    }

    // A crimson banner hangs from the top edge, the lower part darkens for text; a thumbnail gets a gold trim.
    private static Texture2D Bannered(Texture2D texture, bool frame)
    {
        int w = texture.Width;
        int h = texture.Height;
        float bannerX = w * 0.14f;
        float bannerHalf = w * 0.06f;
        float bannerLength = h * 0.42f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                (byte r, byte g, byte b, byte _) = texture.GetPixel(x, y);
                var colour = new Color(r / 255f, g / 255f, b / 255f, 1f);
                float shade = Math.Clamp((y - (h * 0.55f)) / (h * 0.45f), 0f, 1f);
                colour = Fills.Mix(colour, Night, shade * 0.65f);
                float dx = MathF.Abs(x - bannerX);
                // The banner's lower edge is a swallow tail: shorter in the middle.
                float tail = bannerLength - ((bannerHalf - dx) * 0.8f);
                if (dx < bannerHalf && y < tail)
                {
                    colour = dx > bannerHalf - 3 ? GoldDeep : Fills.Mix(Crimson, CrimsonDeep, y / bannerLength);
                    if (MathF.Abs(y - (bannerLength * 0.42f)) < bannerHalf * 0.45f && dx < bannerHalf * 0.45f)
                    {
                        colour = Gold;
                    }
                }

                if (frame)
                {
                    int edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
                    if (edge < 4)
                    {
                        colour = edge < 2 ? GoldDeep : Gold;
                    }
                }

                texture.SetPixel(x, y, colour);
            }
        }

        return texture;
    }

    // Night blue into crimson at the foot, with a faint meridian grid: the screens' shared backdrop.
    private static Texture2D Dusk(int w, int h)
    {
        var texture = new Texture2D(w, h);
        var centre = new Vector2(w / 2f, h * 1.1f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color colour = Fills.Mix(Night, CrimsonDeep, MathF.Pow(y / (float)h, 1.6f));
                float d = Vector2.Distance(new Vector2(x, y), centre);
                float ring = MathF.Abs((d % 60f) - 30f);
                float meridian = MathF.Abs(((x - (w / 2f)) * 600f / MathF.Max(d, 1f) % 60f) - 30f);
                if (ring > 29f || meridian > 29.2f)
                {
                    colour = Fills.Mix(colour, Gold, 0.12f);
                }

                texture.SetPixel(x, y, colour);
            }
        }

        return texture;
    }

    // A gold-rimmed globe with two crossed crimson banners over it.
    private static void Emblem(SdfCanvas c, int size)
    {
        var centre = new Vector2(size / 2f, size / 2f + 6);
        float radius = size * 0.32f;
        Sdf globe = Shapes.Circle(centre, radius);
        c.Shadow(globe, new Vector2(0, 4), 5, Shadow);
        c.Shape(globe, Fills.Radial(centre - new Vector2(radius * 0.3f, radius * 0.3f), radius * 1.4f, Sea,
            Rgb(40, 72, 96)));
        c.Shape(Shapes.Ellipse(centre + new Vector2(-radius * 0.3f, -radius * 0.2f), new Vector2(radius * 0.35f,
            radius * 0.25f)), Fills.Solid(Rgb(96, 140, 80)));
        c.Shape(Shapes.Ellipse(centre + new Vector2(radius * 0.35f, radius * 0.3f), new Vector2(radius * 0.3f,
            radius * 0.2f)), Fills.Solid(Rgb(96, 140, 80)));
        c.Shape(Shapes.Ring(centre, radius, 5), Fills.Solid(Gold));
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = new Vector2(size / 2f - (side * radius * 1.1f), size - 14);
            var top = new Vector2(size / 2f + (side * radius * 0.9f), 18);
            c.Shape(Shapes.Segment(foot, top, 3.5f), Fills.Solid(GoldDeep));
            Vector2 along = Vector2.Normalize(top - foot);
            Vector2 flagBase = top - (along * 8);
            var across = new Vector2(side * 34, 6);
            c.Shape(Shapes.Polygon([flagBase, flagBase + across, flagBase + across - (along * 22) + new Vector2(-side * 6, 0),
                flagBase - (along * 30)]), Fills.Solid(Crimson));
            c.Shape(Shapes.Circle(top, 5), Fills.Solid(Gold));
        }
    }

    // A timber house with a crimson roof and a little tournament pennant.
    private static void LodgeHouse(SdfCanvas c, int w, int h)
    {
        Sdf walls = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.3f, h * 0.24f), 4);
        Sdf roof = Shapes.Polygon([new Vector2(w * 0.12f, h * 0.46f), new Vector2(w / 2f, h * 0.16f),
            new Vector2(w * 0.88f, h * 0.46f)]);
        c.Shadow(Shapes.Union(walls, roof), new Vector2(0, 4), 5, Shadow);
        c.Shape(walls, Fills.Linear(new Vector2(0, h * 0.42f), new Vector2(0, h * 0.9f), Rgb(150, 100, 60),
            Rgb(96, 60, 34)));
        for (int i = 1; i < 4; i++)
        {
            float y = (h * 0.42f) + (i * h * 0.11f);
            c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, y), new Vector2(w * 0.3f, 1.2f), 0), Fills.Solid(Ink));
        }

        c.Shape(roof, Fills.Linear(new Vector2(0, h * 0.16f), new Vector2(0, h * 0.46f), Crimson, CrimsonDeep));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.76f), new Vector2(w * 0.07f, h * 0.14f), 3),
            Fills.Solid(Rgb(60, 36, 20)));
        c.Shape(Shapes.Segment(new Vector2(w / 2f, h * 0.17f), new Vector2(w / 2f, h * 0.02f), 1.6f),
            Fills.Solid(GoldDeep));
        c.Shape(Shapes.Polygon([new Vector2(w / 2f, h * 0.03f), new Vector2(w * 0.64f, h * 0.07f),
            new Vector2(w / 2f, h * 0.11f)]), Fills.Solid(Gold));
    }

    // Parchment with a coast, forests and three arena marks joined by a dotted road.
    private static void MapPicture(SdfCanvas c, int w, int h)
    {
        Sdf sheet = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4, h / 2f - 4), 12);
        c.Shape(sheet, Fills.Radial(new Vector2(w / 2f, h / 2f), w * 0.6f, Parchment, Rgb(196, 168, 118)));
        c.Shape(Shapes.Ellipse(new Vector2(w * 0.9f, h * 0.2f), new Vector2(w * 0.22f, h * 0.3f)), Fills.Solid(Sea), 2);
        var arenas = new[] { new Vector2(w * 0.2f, h * 0.7f), new Vector2(w * 0.48f, h * 0.4f),
            new Vector2(w * 0.76f, h * 0.68f) };
        for (int i = 0; i < 14; i++)
        {
            var tree = new Vector2(((i * 83) % (w - 60)) + 30, ((i * 47) % (h - 80)) + 40);
            c.Shape(Shapes.Polygon([tree + new Vector2(0, -12), tree + new Vector2(9, 8), tree + new Vector2(-9, 8)]),
                Fills.Solid(Rgb(96, 120, 70)));
        }

        for (int a = 0; a < arenas.Length - 1; a++)
        {
            for (int s = 1; s < 10; s++)
            {
                Vector2 dot = Vector2.Lerp(arenas[a], arenas[a + 1], s / 10f);
                c.Shape(Shapes.Circle(dot, 2.5f), Fills.Solid(Ink));
            }
        }

        foreach (Vector2 arena in arenas)
        {
            c.Shape(Shapes.Circle(arena, 20), Fills.Solid(Crimson));
            c.Shape(Shapes.Ring(arena, 20, 3), Fills.Solid(Gold));
            c.Shape(Shapes.Star(arena, 11, 5, 5), Fills.Solid(Gold));
        }

        c.Shape(Shapes.Subtract(sheet, Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 12,
            h / 2f - 12), 8)), Fills.Solid(Ink), 1);
    }

    // Soft white puffs, each cloud of a different shape.
    private static void Cloud(SdfCanvas c, int w, int h, int variant)
    {
        Sdf shape = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.7f), new Vector2(w * 0.4f, h * 0.14f), h * 0.14f);
        int puffs = 3 + (variant % 2);
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float r = h * (0.2f + (0.14f * MathF.Sin((t * MathF.PI) + variant)));
            shape = Shapes.Union(shape, Shapes.Circle(new Vector2(w * (0.15f + (0.7f * t)), h * 0.62f - (r * 0.6f)),
                MathF.Abs(r) + (h * 0.08f)));
        }

        c.Shape(shape, Fills.Linear(new Vector2(0, h * 0.2f), new Vector2(0, h * 0.9f), new Color(1f, 1f, 1f, 0.95f),
            new Color(0.84f, 0.86f, 0.92f, 0.9f)), 3f);
    }

    private static SceneObject MapTemplate(Sprite map)
    {
        var root = new SceneObject(Names.Map);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(map.Rect.Width, map.Rect.Height);
        Image image = root.AddComponent<Image>();
        image.Sprite = map;
        image.RaycastTarget = false;
        return root;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
