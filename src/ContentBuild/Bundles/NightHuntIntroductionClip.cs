using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Video;

namespace ContentBuild.Bundles;

/// <summary>
/// The night hunt's introduction clip, drawn frame by frame: the moon rises over the firs, a deer crosses the
/// clearing and the night-vision scope closes in on it, its picture turning green. It goes into the built-in pack
/// by its bare name, the name the translated video path leads to.
/// </summary>
public static class NightHuntIntroductionClip
{
    public const string Name = "night_hunt_introduction";
    public const int Width = 192;
    public const int Height = 108;
    public const float FrameRate = 12f;
    public const int FrameCount = 30;

    private static readonly Color Deer = new(0.08f, 0.07f, 0.1f, 1f);

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        VideoClip clip = VideoClip.FromBytes(Encode(), Name);
        catalog.Add(clip, pack.BundleName, Name);
        pack.AddDataAsset(Name, clip);
    }

    public static byte[] Encode()
    {
        var frames = new List<byte[]>(FrameCount);
        for (int f = 0; f < FrameCount; f++)
        {
            float t = f / (float)(FrameCount - 1);
            var canvas = new SdfCanvas(Width, Height);
            NightHuntArt.Backdrop(canvas, Width, Height, withMoon: false);
            // The moon climbs during the first half.
            float rise = Smooth(Math.Clamp(t * 2f, 0f, 1f));
            NightHuntArt.Moon(canvas, new Vector2(Width * 0.28f, (Height * 0.62f) - (rise * Height * 0.4f)), 10);
            var deer = new Vector2(Width * (0.95f - (0.45f * Smooth(t))), Height * 0.74f);
            DeerShape(canvas, deer);
            foreach (float x in new[] { 0.06f, 0.18f, 0.9f })
            {
                NightHuntArt.Fir(canvas, Width * x, Height * 0.98f, 9, 34);
            }

            // The scope closes in over the second half, and the scene turns to night vision.
            float aim = Smooth(Math.Clamp((t * 2f) - 1f, 0f, 1f));
            if (aim > 0f)
            {
                canvas.Shape(Shapes.RoundedBox(new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f,
                    Height / 2f), 0), Fills.Solid(new Color(0.2f, 0.9f, 0.3f, 0.35f * aim)));
                float r = 60f - (32f * aim);
                var green = new Color(0.45f, 1f, 0.5f, 1f);
                canvas.Shape(Shapes.Ring(deer + new Vector2(0, -4), r, 1.2f), Fills.Solid(green));
                canvas.Shape(Shapes.Segment(deer + new Vector2(-r - 6, -4), deer + new Vector2(r + 6, -4), 0.6f),
                    Fills.Solid(green));
                canvas.Shape(Shapes.Segment(deer + new Vector2(0, -r - 10), deer + new Vector2(0, r + 2), 0.6f),
                    Fills.Solid(green));
            }

            var rgba = new byte[Width * Height * 4];
            canvas.CopyTo(rgba, Width, 0, 0);
            frames.Add(rgba);
        }

        return VideoClip.Encode(Width, Height, FrameRate, frames);
    }

    // A deer's silhouette walking left: body, neck and head, legs and antlers.
    private static void DeerShape(SdfCanvas canvas, Vector2 at)
    {
        Sdf body = Shapes.Ellipse(at, new Vector2(13, 6));
        body = Shapes.Union(body, Shapes.Segment(at + new Vector2(-10, -3), at + new Vector2(-15, -12), 2.6f));
        body = Shapes.Union(body, Shapes.Ellipse(at + new Vector2(-18, -13), new Vector2(4.5f, 3f)));
        foreach (float x in new[] { -9f, -5f, 6f, 10f })
        {
            body = Shapes.Union(body, Shapes.Segment(at + new Vector2(x, 3), at + new Vector2(x, 14), 1.1f));
        }

        body = Shapes.Union(body, Shapes.Segment(at + new Vector2(-16, -15), at + new Vector2(-13, -23), 0.8f));
        body = Shapes.Union(body, Shapes.Segment(at + new Vector2(-19, -15), at + new Vector2(-21, -23), 0.8f));
        canvas.Shape(body, Fills.Solid(Deer));
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
