/*
 * Draws two short clips in code and adds them to a bundle writer and an asset catalog. Add obtains
 * the bytes of both clips from the shared Encode, which gives a frame method a new canvas and a
 * time t running from 0 to 1, then hands the collected pixel buffers to the video encoder. The
 * frame methods keep no state between frames, so a picture depends on t alone, and they paint from
 * back to front, starting with the backdrop. Each movement shifts and scales t, clamps it to 0..1
 * and eases it with Smooth.
 */
using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Video;
using Names = Tournament.Presentation.WorldDominationArt;

namespace ContentBuild.Bundles;

/// <summary>
/// The club tournament's two clips, drawn frame by frame. The introduction: three arenas light up one after the
/// other on a dusk parchment while a crimson banner unrolls, and a crown rises over the last. The hub's: the
/// knockout's bracket lines draw in towards the centre, where the crown lands. They go into the built-in pack by
/// their bare names, the names the translated video paths lead to.
/// </summary>
public static class WorldDominationClips
{
    public const string IntroductionName = "world_domination_introduction";
    public const string HubName = "world_domination_hub";
    public const int Width = 192;
    public const int Height = 108;
    public const float FrameRate = 12f;
    /// <summary>
    /// Thirty frames at 12 a second play for 2.5 seconds. Encode divides by FrameCount - 1, so the
    /// count must stay at 2 or more.
    /// </summary>
    public const int FrameCount = 30;

    private static readonly Color Dusk = new(0.09f, 0.07f, 0.13f, 1f);
    private static readonly Color Parchment = new(0.55f, 0.45f, 0.32f, 1f);
    private static readonly Color Crimson = Names.Crimson;
    private static readonly Color Gold = Names.Gold;
    private static readonly Color Unlit = new(0.3f, 0.26f, 0.24f, 1f);

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        // The array is filled before the loop starts, so both clips are encoded before the catalog
        // or the pack is touched.
        foreach ((string name, byte[] bytes) in new[] { (IntroductionName, EncodeIntroduction()), (HubName, EncodeHub()) })
        {
            VideoClip clip = VideoClip.FromBytes(bytes, name);
            catalog.Add(clip, pack.BundleName, name);
            pack.AddDataAsset(name, clip);
        }
    }

    public static byte[] EncodeIntroduction() => Encode(IntroductionFrame);

    public static byte[] EncodeHub() => Encode(HubFrame);

    private static byte[] Encode(Action<SdfCanvas, float> draw)
    {
        var frames = new List<byte[]>(FrameCount);
        for (int f = 0; f < FrameCount; f++)
        {
            var canvas = new SdfCanvas(Width, Height);
            // Dividing by FrameCount - 1 makes the last frame land on exactly 1 (29 / 29), so
            // every movement finishes. Without the cast, integer division would give 0 for every
            // frame but the last.
            draw(canvas, f / (float)(FrameCount - 1));
            var rgba = new byte[Width * Height * 4];
            canvas.CopyTo(rgba, Width, 0, 0);
            frames.Add(rgba);
        }

        return VideoClip.Encode(Width, Height, FrameRate, frames);
    }

    private static void IntroductionFrame(SdfCanvas canvas, float t)
    {
        Backdrop(canvas);
        // The banner unrolls down from the top over the first third.
        float unroll = Smooth(Math.Clamp(t * 3f, 0f, 1f));
        // The lower edge moves from y 6 to y 36 while the upper stays at 4: fully unrolled, the
        // box has its centre at 20 and a half height of 16.
        float bannerBottom = 6 + (unroll * 30);
        canvas.Shape(Shapes.RoundedBox(new Vector2(Width / 2f, (bannerBottom + 4) / 2f),
            new Vector2(44, (bannerBottom - 4) / 2f), 2), Fills.Linear(new Vector2(0, 0), new Vector2(0, bannerBottom),
            Crimson, Fills.Mix(Crimson, Dusk, 0.45f)));
        canvas.Shape(Shapes.Segment(new Vector2((Width / 2f) - 48, 4), new Vector2((Width / 2f) + 48, 4), 1.6f),
            Fills.Solid(Gold));

        // The three arenas, lit in turn, joined by a dotted road.
        Vector2[] arenas = [new(Width * 0.22f, Height * 0.72f), new(Width * 0.5f, Height * 0.58f),
            new(Width * 0.78f, Height * 0.74f)];
        for (int i = 0; i < arenas.Length - 1; i++)
        {
            // Gives six dots a stretch, at 0.15, 0.29, 0.43, 0.57, 0.71 and 0.85 of the way. The
            // arenas are painted afterwards, over any dots they reach.
            for (float s = 0.15f; s < 0.9f; s += 0.14f)
            {
                canvas.Shape(Shapes.Circle(Vector2.Lerp(arenas[i], arenas[i + 1], s), 0.9f), Fills.Solid(Unlit));
            }
        }

        for (int i = 0; i < arenas.Length; i++)
        {
            // Arena i starts to light at t = (1 + 0.8i) / 4, so at 0.25, 0.45 and 0.65, and takes
            // a quarter of the clip. The last is fully lit at 0.9.
            float lit = Smooth(Math.Clamp((t * 4f) - 1f - (i * 0.8f), 0f, 1f));
            canvas.Shape(Shapes.Circle(arenas[i], 8 + (lit * 3)), Fills.Solid(Fills.Mix(Unlit, Crimson, lit)));
            canvas.Shape(Shapes.Ring(arenas[i], 8 + (lit * 3), 1.2f), Fills.Solid(Fills.Mix(Unlit, Gold, lit)));
        }

        // The crown rises over the last arena at the end.
        float rise = Smooth(Math.Clamp((t * 3f) - 2f, 0f, 1f));
        // The rise stays 0 until t passes 2/3, so until then no crown is drawn.
        if (rise > 0f)
        {
            Crown(canvas, arenas[2] + new Vector2(0, -18 - (rise * 14)), 0.6f + (0.4f * rise), rise);
        }
    }

    private static void HubFrame(SdfCanvas canvas, float t)
    {
        Backdrop(canvas);
        var centre = new Vector2(Width / 2f, Height * 0.55f);
        // Four lines of the bracket on each side draw in towards the middle.
        float draw = Smooth(Math.Clamp(t * 1.6f, 0f, 1f));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 4; row++)
            {
                float y = (Height * 0.25f) + (row * Height * 0.17f);
                var start = new Vector2(side < 0 ? 10 : Width - 10, y);
                // Rows 0 and 1 meet at 0.33 of the height and rows 2 and 3 at 0.75. Those are the
                // two ends of the vertical line drawn below (0.55 - 0.22 and 0.55 + 0.2), so the
                // three values must change together.
                var join = new Vector2(centre.X + (side * 50), row < 2 ? Height * 0.33f : Height * 0.75f);
                Vector2 end = Vector2.Lerp(start, join, draw);
                canvas.Shape(Shapes.Segment(start, end, 1.1f), Fills.Solid(Fills.Mix(Unlit, Gold, draw)));
                canvas.Shape(Shapes.RoundedBox(start, new Vector2(6, 4), 1.5f), Fills.Solid(Crimson));
            }

            var final = new Vector2(centre.X + (side * 50), centre.Y);
            // Stays 0 until t is 0.5 and reaches 1 near 0.92, so the inward line starts after the
            // outer ones are well under way; they finish at 0.625.
            float reach = Smooth(Math.Clamp((t * 2.4f) - 1.2f, 0f, 1f));
            canvas.Shape(Shapes.Segment(final + new Vector2(0, -Height * 0.22f), final + new Vector2(0, Height * 0.2f),
                1.1f), Fills.Solid(Fills.Mix(Unlit, Gold, reach)));
            canvas.Shape(Shapes.Segment(final, Vector2.Lerp(final, centre, reach), 1.1f), Fills.Solid(Gold));
        }

        float land = Smooth(Math.Clamp((t * 3f) - 2f, 0f, 1f));
        canvas.Shape(Shapes.Circle(centre, 12), Fills.Solid(Crimson));
        if (land > 0f)
        {
            Crown(canvas, centre + new Vector2(0, -30 * (1f - land)), 0.9f, land);
        }
    }

    private static void Backdrop(SdfCanvas canvas)
    {
        canvas.Shape(Shapes.RoundedBox(new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f, Height / 2f), 0),
            Fills.Linear(Vector2.Zero, new Vector2(0, Height), Dusk, Fills.Mix(Dusk, Parchment, 0.35f)));
    }

    // A three-pointed crown on a band.
    private static void Crown(SdfCanvas canvas, Vector2 at, float scale, float alpha)
    {
        // Multiplication binds before addition, so only the offsets are scaled and the crown grows
        // around its anchor.
        Sdf band = Shapes.RoundedBox(at + new Vector2(0, 4 * scale), new Vector2(10 * scale, 2.5f * scale), 1);
        Sdf points = Shapes.Polygon([at + new Vector2(-10, 2) * scale, at + new Vector2(-8, -8) * scale,
            at + new Vector2(-3, -1) * scale, at + new Vector2(0, -10) * scale, at + new Vector2(3, -1) * scale,
            at + new Vector2(8, -8) * scale, at + new Vector2(10, 2) * scale]);
        // Band and points overlap, so they are joined into one shape and filled once; two separate
        // fills would show the overlap while alpha is below 1.
        canvas.Shape(Shapes.Union(band, points), Fills.Solid(Gold with { A = alpha }));
    }

    /// <summary>
    /// Eases in and out: 0.25 gives about 0.16, 0.5 gives 0.5. Callers clamp first, because the
    /// curve turns back outside 0..1 (an input of 2 gives -4).
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
