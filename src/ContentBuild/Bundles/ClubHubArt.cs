/*
 * Paints the four pictures of the club hub and stores them in one bundle. Add passes the list from
 * Pieces to UiKitAtlas.AddAtlas, and each piece pairs a name and a pixel size with a lambda that
 * paints it on an SdfCanvas. The painters share no state but the colours and keep to one scheme: y
 * grows downwards, positions are mostly fractions of w and h, and a later shape covers an earlier
 * one. The order of the Shape calls is therefore part of each picture.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Mathematics;

namespace ContentBuild.Bundles;

/// <summary>
/// The "clubhub" bundle the content's club lodge settings name for the club hub: the village background and the
/// lodge, boss and race houses, signed-distance shapes in one atlas.
/// </summary>
public static class ClubHubArt
{
    public const string Bundle = "clubhub";

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Log = Rgb(122, 84, 52);
    private static readonly Color LogDeep = Rgb(72, 48, 30);
    private static readonly Color Roof = Rgb(150, 62, 44);
    private static readonly Color RoofDeep = Rgb(92, 36, 26);
    private static readonly Color Stone = Rgb(150, 150, 140);
    private static readonly Color Window = Rgb(250, 206, 110);

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        UiKitAtlas.AddAtlas(set, Bundle, Pieces());
    }

    /// <summary>
    /// The painters mix fractions of the size with fixed pixels (the lodge door is 14 by 20 from
    /// its centre, the pines stand 30 apart), so a new size here changes proportions and not just
    /// scale.
    /// </summary>
    public static IReadOnlyList<UiKitAtlas.Piece> Pieces() =>
    [
        new("background", 360, 640, Vector4.Zero, (c, w, h) => Village(c, w, h)),
        new("lodge_house", 200, 160, Vector4.Zero, (c, w, h) => Lodge(c, w, h)),
        new("boss_house", 200, 160, Vector4.Zero, (c, w, h) => BossHouse(c, w, h)),
        new("race_house", 200, 160, Vector4.Zero, (c, w, h) => RaceHouse(c, w, h)),
    ];

    // Evening over a forest clearing: sky, two ridges of pines, the meadow and a path winding between the houses.
    private static void Village(SdfCanvas c, int w, int h)
    {
        Sdf all = Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 0);
        c.Shape(all, Fills.Linear(new Vector2(0, 0), new Vector2(0, h * 0.45f), Rgb(70, 96, 140), Rgb(232, 170, 112)));
        c.Shape(Shapes.Circle(new Vector2(w * 0.72f, h * 0.16f), 26), Fills.Solid(Rgb(252, 226, 160)));
        for (int ridge = 0; ridge < 2; ridge++)
        {
            float baseY = h * (0.3f + (ridge * 0.06f));
            Color colour = ridge == 0 ? Rgb(56, 80, 70) : Rgb(34, 56, 44);
            for (int i = -1; i < 14; i++)
            {
                // Pines run from x = -30 to 390, past both edges, so neither ridge stops short of
                // the frame; the near ridge is shifted by 15 into the far one's gaps.
                float x = (i * 30f) + (ridge * 15f);
                // The remainder varies the heights in a fixed pattern, so each build draws the
                // same skyline: on the far ridge i = 0 to 4 gives 46, 62, 78, 54 and 70. C# keeps
                // the sign of a remainder, so i = -1 gives -2 and a height of 30.
                float tall = 46f + (((i * 37) + (ridge * 11)) % 5 * 8f);
                c.Shape(Shapes.Polygon([new Vector2(x, baseY - tall), new Vector2(x + 20, baseY + 8),
                    new Vector2(x - 20, baseY + 8)]), Fills.Solid(colour));
            }
        }

        // Spans 0.36h to 1.02h, just past the bottom edge, and being drawn after the pines it
        // hides the near ridge's feet, which reach 8 pixels below 0.36h.
        Sdf meadow = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.69f), new Vector2(w / 2f, h * 0.33f), 0);
        c.Shape(meadow, Fills.Linear(new Vector2(0, h * 0.36f), new Vector2(0, h), Rgb(104, 150, 78), Rgb(54, 92, 50)));
        var path = new List<Vector2>();
        for (int step = 0; step <= 20; step++)
        {
            // Runs from 0.38h to h over 21 points, while the sine swings x by up to 0.18w = 65
            // pixels about the middle; 20 * 0.6 = 12 radians is nearly two full waves.
            float y = h * (0.38f + (step * 0.031f));
            path.Add(new Vector2((w / 2f) + (MathF.Sin(step * 0.6f) * w * 0.18f), y));
        }

        // Starts at 1 because each segment joins a point to the one before it. The width argument
        // grows from 6.6 to 18, so the path broadens towards the viewer.
        for (int i = 1; i < path.Count; i++)
        {
            c.Shape(Shapes.Segment(path[i - 1], path[i], 6f + (i * 0.6f)), Fills.Solid(Rgb(196, 170, 120)));
        }
    }

    // A log cabin with a red roof, a chimney and lit windows.
    private static void Lodge(SdfCanvas c, int w, int h)
    {
        Sdf walls = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.66f), new Vector2(w * 0.36f, h * 0.26f), 4);
        Sdf roof = Shapes.Polygon([new Vector2(w * 0.06f, h * 0.44f), new Vector2(w / 2f, h * 0.08f),
            new Vector2(w * 0.94f, h * 0.44f)]);
        // One shadow for the union keeps the roof from casting a second one on the walls.
        c.Shadow(Shapes.Union(walls, roof), new Vector2(0, 4), 4, Shadow);
        // The chimney precedes the roof, which hides its foot: it spans y = 10 to 54 and the slope
        // passes its middle at about 42.
        c.Shape(Shapes.RoundedBox(new Vector2(w * 0.72f, h * 0.2f), new Vector2(10, 22), 2), Fills.Solid(Stone));
        c.Shape(walls, Fills.Linear(new Vector2(0, h * 0.4f), new Vector2(0, h * 0.92f), Log, LogDeep));
        for (int i = 0; i < 5; i++)
        {
            float y = h * (0.46f + (i * 0.09f));
            c.Shape(Shapes.Segment(new Vector2(w * 0.15f, y), new Vector2(w * 0.85f, y), 1.2f), Fills.Solid(LogDeep));
        }

        c.Shape(roof, Fills.Linear(new Vector2(0, h * 0.08f), new Vector2(0, h * 0.44f), Roof, RoofDeep));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.78f), new Vector2(14, 20), 3), Fills.Solid(LogDeep));
        foreach (float x in new[] { 0.28f, 0.72f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(w * x, h * 0.62f), new Vector2(13, 11), 2), Fills.Solid(Window));
        }
    }

    // A stone hunting tower with a boar's skull over the door.
    private static void BossHouse(SdfCanvas c, int w, int h)
    {
        Sdf tower = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.6f), new Vector2(w * 0.24f, h * 0.34f), 3);
        Sdf roof = Shapes.Polygon([new Vector2(w * 0.2f, h * 0.28f), new Vector2(w / 2f, h * 0.02f),
            new Vector2(w * 0.8f, h * 0.28f)]);
        c.Shadow(Shapes.Union(tower, roof), new Vector2(0, 4), 4, Shadow);
        c.Shape(tower, Fills.Linear(new Vector2(0, h * 0.26f), new Vector2(0, h * 0.94f), Stone, Rgb(90, 92, 88)));
        for (int row = 0; row < 4; row++)
        {
            float y = h * (0.38f + (row * 0.14f));
            c.Shape(Shapes.Segment(new Vector2(w * 0.27f, y), new Vector2(w * 0.73f, y), 1.2f),
                Fills.Solid(Rgb(96, 96, 92)));
        }

        c.Shape(roof, Fills.Linear(new Vector2(0, 0), new Vector2(0, h * 0.28f), Rgb(60, 70, 80), Rgb(32, 38, 44)));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.82f), new Vector2(16, 20), 8), Fills.Solid(LogDeep));
        Sdf skull = Shapes.Ellipse(new Vector2(w / 2f, h * 0.42f), new Vector2(16, 12));
        c.Shape(skull, Fills.Solid(Rgb(240, 232, 210)));
        // The first corner lies inside the skull, so the tusk joins it; the next polygon is its
        // mirror about w / 2 and must change with it.
        c.Shape(Shapes.Polygon([new Vector2((w / 2f) - 14, h * 0.44f), new Vector2((w / 2f) - 26, h * 0.36f),
            new Vector2((w / 2f) - 18, h * 0.47f)]), Fills.Solid(Rgb(240, 232, 210)));
        c.Shape(Shapes.Polygon([new Vector2((w / 2f) + 14, h * 0.44f), new Vector2((w / 2f) + 26, h * 0.36f),
            new Vector2((w / 2f) + 18, h * 0.47f)]), Fills.Solid(Rgb(240, 232, 210)));
    }

    // A stable with a chequered race flag on its roof.
    private static void RaceHouse(SdfCanvas c, int w, int h)
    {
        Sdf barn = Shapes.RoundedBox(new Vector2(w / 2f, h * 0.68f), new Vector2(w * 0.4f, h * 0.24f), 3);
        Sdf roof = Shapes.Polygon([new Vector2(w * 0.06f, h * 0.46f), new Vector2(w * 0.3f, h * 0.24f),
            new Vector2(w * 0.7f, h * 0.24f), new Vector2(w * 0.94f, h * 0.46f)]);
        c.Shadow(Shapes.Union(barn, roof), new Vector2(0, 4), 4, Shadow);
        c.Shape(barn, Fills.Linear(new Vector2(0, h * 0.44f), new Vector2(0, h * 0.92f), Rgb(176, 64, 48), Rgb(110, 36, 28)));
        c.Shape(roof, Fills.Solid(Rgb(70, 60, 56)));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h * 0.76f), new Vector2(22, 18), 2), Fills.Solid(Rgb(246, 236, 214)));
        c.Shape(Shapes.Segment(new Vector2(w / 2f, h * 0.62f), new Vector2(w / 2f, h * 0.9f), 1.5f), Fills.Solid(LogDeep));
        c.Shape(Shapes.Segment(new Vector2(w * 0.62f, h * 0.24f), new Vector2(w * 0.62f, h * 0.02f), 2f),
            Fills.Solid(LogDeep));
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The parity of row plus column makes neighbours differ; squares of half size 5 at
                // a pitch of 10 touch without overlap.
                Color square = (row + col) % 2 == 0 ? Rgb(24, 24, 24) : Rgb(246, 246, 246);
                c.Shape(Shapes.RoundedBox(new Vector2((w * 0.64f) + 5 + (col * 10), (h * 0.05f) + (row * 10)),
                    new Vector2(5, 5), 0), Fills.Solid(square));
            }
        }
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
