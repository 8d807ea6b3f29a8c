using System.Numerics;
using ContentBuild.Art;
using ContentBuild.Bundles.Locations;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Tournament.Presentation.Map;
using Names = Tournament.Presentation.WorldDominationArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The club tournament's pictures: per tour a banner background and a card thumbnail (the tour's landscape under a
/// crimson banner and gold trim), the main-screen icon (crossed banners over a globe), the lodge house icon, the map
/// (a tall world of seas, coasts, hills and snowy peaks under drifting clouds, with a fortress per tour standing on
/// its own island, as the map template the map window loads); the four clouds of the map's cloud animation and the
/// common dusk background, each of those two sets in a bundle of its own.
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

        IReadOnlyList<Sprite> sprites = UiKitAtlas.AddAtlas(set, Names.Bundle, Pieces(), 1024, trimmed: true);
        Texture2D world = World(MapWidth, MapHeight);
        Picture(set, Names.Bundle, Names.MapPicture, world);
        Sprite map = set.FindData<Sprite>(Names.Bundle, Names.MapPicture)!;
        set.Template(Names.Bundle, Names.Map, MapTemplate(map, sprites));
        UiKitAtlas.AddAtlas(set, Names.CloudBundle, CloudPieces(), 512, trimmed: true);
        Picture(set, Names.CommonBundle, Names.CommonBackground, Dusk(640, 360));
    }

    /// <summary>The main bundle's atlas pictures.</summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new(Names.MainscreenIcon, 160, 160, Vector4.Zero, (c, w, h) => Emblem(c, w)),
        new(Names.LodgeHouse, 200, 160, Vector4.Zero, (c, w, h) => LodgeHouse(c, w, h)),
        .. Names.Tours.Select((tour, i) => new UiKitAtlas.Piece(ArenaPicture(tour), 250, 200, Vector4.Zero,
            (c, w, h) => Fortress(c, w, h, LobbyArt.Palettes[tour], i))),
    ];

    /// <summary>The map picture's pixels: half the map's design size.</summary>
    public const int MapWidth = 540;
    public const int MapHeight = 1620;

    public static string ArenaPicture(string tourId) => tourId + "_arena";

    /// <summary>Where an arena stands in the map's content (from its foot's centre) and on which side its picture
    /// lies: the tours wind up the map in their order, from the foot.</summary>
    public static (Vector2 Position, bool PictureOnLeft) ArenaPlace(int order)
    {
        float slot = WorldDominationMapView.ContentSize.Y / Math.Max(Names.Tours.Count, 1);
        return (new Vector2(0, (slot * (order - 1)) + (slot / 2)), order % 2 == 1);
    }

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

    private static SceneObject MapTemplate(Sprite map, IReadOnlyList<Sprite> sprites)
    {
        var root = new SceneObject(Names.Map);
        List<(Sprite?, Vector2, bool)> arenas = [];
        for (int i = 0; i < Names.Tours.Count; i++)
        {
            (Vector2 position, bool left) = ArenaPlace(i + 1);
            arenas.Add((sprites.First(s => s.Name == ArenaPicture(Names.Tours[i])), position, left));
        }

        WorldDominationMapView.BuildTemplate(root, map, arenas);
        return root;
    }

    // The arenas' picture centres in the map picture's pixels (y down).
    private static IEnumerable<Vector2> ArenaCentres(int w, int h)
    {
        Vector2 content = WorldDominationMapView.ContentSize;
        for (int order = 1; order <= Names.Tours.Count; order++)
        {
            (Vector2 position, bool left) = ArenaPlace(order);
            float x = (content.X / 2) + position.X + (left ? -230 : 230);
            float y = position.Y + 180;
            yield return new Vector2(x * w / content.X, (content.Y - y) * h / content.Y);
        }
    }

    // Seas and land from fractal noise, lifted into an island under every arena and along a winding spine; the
    // shallows lighten towards the coast, sand rims it, the land rises from meadow to rock and snow; clouds drift
    // over it all.
    private static Texture2D World(int w, int h)
    {
        var noise = new Noise(7301);
        var clouds = new Noise(911);
        Vector2[] arenas = [.. ArenaCentres(w, h)];
        var texture = new Texture2D(w, h, Names.MapPicture);
        Color deep = Rgb(18, 52, 92);
        Color shallow = Rgb(56, 128, 160);
        Color sand = Rgb(222, 204, 150);
        Color meadow = Rgb(92, 148, 72);
        Color forest = Rgb(48, 100, 52);
        Color rock = Rgb(128, 110, 92);
        Color snow = Rgb(240, 244, 248);
        // Heights first, so the light on the slopes reads a neighbour's height instead of sampling again.
        float[] heights = new float[w * h];
        for (int y = 0; y < h; y++)
        {
            // A spine winding up the map keeps the land joined; the edges sink into the sea.
            float spine = (w / 2f) + (MathF.Sin(y / 190f) * w * 0.22f);
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x, y);
                float height = (noise.Fractal(p, 5, 1f / 160f) * 0.6f) + 0.35f - (MathF.Abs(x - spine) / (w * 0.55f));
                foreach (Vector2 arena in arenas)
                {
                    float d = Vector2.DistanceSquared(p, arena) / (120f * 120f);
                    if (d < 2f)
                    {
                        height = MathF.Max(height, 0.55f - (d * 0.5f) + (height * 0.2f));
                    }
                }

                heights[(y * w) + x] = height;
            }
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float height = heights[(y * w) + x];
                Color colour = height switch
                {
                    < -0.05f => Fills.Mix(deep, shallow, Math.Clamp((height + 0.6f) / 0.55f, 0f, 1f)),
                    < 0.02f => Fills.Mix(shallow, sand, (height + 0.05f) / 0.07f),
                    < 0.06f => sand,
                    < 0.35f => Fills.Mix(meadow, forest, (height - 0.06f) / 0.29f),
                    < 0.6f => Fills.Mix(forest, rock, (height - 0.35f) / 0.25f),
                    _ => Fills.Mix(rock, snow, Math.Clamp((height - 0.6f) / 0.15f, 0f, 1f)),
                };
                // Light from the upper left over the slopes.
                float slope = heights[(Math.Max(y - 2, 0) * w) + Math.Max(x - 2, 0)] - height;
                if (height > 0.06f)
                {
                    colour = Fills.Mix(colour, slope > 0 ? Color.White : Color.Black, Math.Min(MathF.Abs(slope) * 6f,
                        0.25f));
                }

                float cloud = clouds.Fractal(new Vector2(x * 0.7f, y), 4, 1f / 90f);
                if (cloud > 0.25f)
                {
                    colour = Fills.Mix(colour, Color.White, Math.Min((cloud - 0.25f) * 2.5f, 0.8f));
                }

                texture.SetPixel(x, y, colour);
            }
        }

        return texture;
    }

    // A walled fortress with two towers and crimson banners on a rocky hill in the tour's colours; everything
    // around it stays transparent.
    private static void Fortress(SdfCanvas c, int w, int h, LobbyArt.TourPalette palette, int variant)
    {
        var foot = new Vector2(w / 2f, h * 0.78f);
        Sdf hill = Shapes.Ellipse(foot, new Vector2(w * 0.46f, h * 0.2f));
        c.Shadow(hill, new Vector2(0, 6), 8, Shadow);
        c.Shape(hill, Fills.Linear(new Vector2(0, h * 0.6f), new Vector2(0, h * 0.98f), palette.MidRidge,
            palette.NearRidge));
        Color stone = Fills.Mix(Rgb(176, 164, 148), palette.Fog, 0.25f);
        Color stoneDark = Fills.Mix(stone, Color.Black, 0.35f);
        Sdf wall = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.6f), new Vector2(w * 0.3f, h * 0.14f), 3);
        c.Shadow(wall, new Vector2(0, 4), 5, Shadow);
        c.Shape(wall, Fills.Linear(new Vector2(0, h * 0.46f), new Vector2(0, h * 0.74f), stone, stoneDark));
        for (int i = 0; i < 7; i++)
        {
            float x = (w * 0.22f) + (i * w * 0.56f / 6f);
            c.Shape(Shapes.RoundedBox(new Vector2(x, h * 0.45f), new Vector2(w * 0.025f, h * 0.03f), 1),
                Fills.Solid(stone));
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var towerCentre = new Vector2((w / 2f) + (side * w * 0.3f), h * 0.5f);
            Sdf tower = Shapes.RoundedBox(towerCentre, new Vector2(w * 0.07f, h * 0.22f), 3);
            c.Shape(tower, Fills.Linear(new Vector2(0, h * 0.28f), new Vector2(0, h * 0.72f), stone, stoneDark));
            Vector2 roofBase = towerCentre - new Vector2(0, h * 0.22f);
            c.Shape(Shapes.Polygon([roofBase + new Vector2(-w * 0.09f, 0), roofBase + new Vector2(0, -h * 0.16f),
                roofBase + new Vector2(w * 0.09f, 0)]), Fills.Solid(Crimson));
            Vector2 pole = roofBase + new Vector2(0, -h * 0.16f);
            c.Shape(Shapes.Segment(pole, pole - new Vector2(0, h * 0.1f), 1.2f), Fills.Solid(GoldDeep));
            Vector2 flag = pole - new Vector2(0, h * 0.1f);
            c.Shape(Shapes.Polygon([flag, flag + new Vector2(side * w * 0.08f, h * 0.02f),
                flag + new Vector2(0, h * 0.05f)]), Fills.Solid(Crimson));
        }

        // The gate, and the tour's mark over it: one star more for each later tour.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.06f, h * 0.08f), 6),
            Fills.Solid(Rgb(52, 34, 24)));
        for (int i = 0; i <= variant; i++)
        {
            var star = new Vector2((w / 2f) + ((i - (variant / 2f)) * w * 0.08f), h * 0.53f);
            c.Shape(Shapes.Star(star, 8, 3.5f, 5), Fills.Solid(Gold));
        }
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
