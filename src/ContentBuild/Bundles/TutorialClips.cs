/*
 * Draws three short looping-free animations in memory and encodes each as video bytes. Both
 * outputs, the pack entries and the files by name, run through Encode, which paints every frame on
 * a fresh canvas and passes the pixel arrays on in time order. Shapes are painted over one
 * another, so draw order decides what shows, and every pixel is written through Set, which clips
 * at the frame edge.
 */
using Engine.Assets;
using Engine.Video;

namespace ContentBuild.Bundles;

/// <summary>
/// The tutorial clips, drawn frame by frame: an aim gliding onto a deer's outline, a zoom ring closing in and a
/// finger swiping. They go into the built-in pack by their bare names (how the video presenter finds them) and
/// as files into the development video folder the game server serves under "/videos/".
/// </summary>
public static class TutorialClips
{
    public const int Width = 192;
    public const int Height = 108;
    public const float FrameRate = 12f;
    /// <summary>
    /// At 12 frames a second, 24 frames last 2 seconds. Encode divides by FrameCount - 1, so at
    /// least 2 frames are needed.
    /// </summary>
    public const int FrameCount = 24;

    /// <summary>
    /// Each name is the asset name, the file stem and the key Encode switches on.
    /// </summary>
    public static readonly string[] Names = ["tutorial_aim", "tutorial_zoom", "tutorial_swipe"];

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (string name in Names)
        {
            VideoClip clip = VideoClip.FromBytes(Encode(name), name);
            catalog.Add(clip, pack.BundleName, name);
            pack.AddDataAsset(name, clip);
        }
    }

    /// <summary>The clip files by file name, for the video folder.</summary>
    public static Dictionary<string, byte[]> Files() =>
        Names.ToDictionary(n => n + VideoClip.FileExtension, Encode, StringComparer.Ordinal);

    /// <summary>
    /// A name without a case of its own gets the swipe drawing instead of an error, so a new clip
    /// needs a case here as well as an entry in Names.
    /// </summary>
    public static byte[] Encode(string name)
    {
        var frames = new List<byte[]>(FrameCount);
        for (int f = 0; f < FrameCount; f++)
        {
            // Runs from exactly 0 on the first frame to exactly 1 on the last (23 / 23), so each
            // motion reaches its end position.
            float t = f / (float)(FrameCount - 1);
            // The list keeps a reference to the canvas's array, so reusing one canvas would make
            // all frames show the last drawing.
            var canvas = new Canvas();
            canvas.Background();
            switch (name)
            {
                case "tutorial_aim":
                    canvas.Deer(120, 62);
                    // Moves from (40, 30) to (120, 62), the deer's body centre.
                    canvas.Crosshair(40 + (int)(80 * Smooth(t)), 30 + (int)(32 * Smooth(t)), 14);
                    break;
                case "tutorial_zoom":
                    canvas.Deer(96, 60);
                    // The radius shrinks from 50 to 16; halfway it is 50 - 17 = 33.
                    canvas.Ring(96, 54, 50 - (int)(34 * Smooth(t)), (255, 214, 90));
                    break;
                default:
                    canvas.Disc(40 + (int)(112 * Smooth(t)), 70, 9, (240, 240, 240));
                    canvas.Disc(40 + (int)(112 * Smooth(t)), 70, 5, (255, 170, 60));
                    break;
            }

            frames.Add(canvas.Pixels);
        }

        return VideoClip.Encode(Width, Height, FrameRate, frames);
    }

    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, while 0.25 gives about 0.16. Expects t
    /// within 0 to 1.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private sealed class Canvas
    {
        /// <summary>
        /// Four bytes a pixel, red, green, blue, alpha, row by row with y growing downward.
        /// </summary>
        public byte[] Pixels { get; } = new byte[Width * Height * 4];

        public void Background()
        {
            for (int y = 0; y < Height; y++)
            {
                float k = y / (float)Height;
                for (int x = 0; x < Width; x++)
                {
                    Set(x, y, ((int)(70 + (40 * k)), (int)(110 + (50 * k)), (int)(90 - (30 * k))));
                }
            }
        }

        public void Deer(int cx, int cy)
        {
            Ellipse(cx, cy, 22, 10, (120, 78, 44));
            Ellipse(cx + 22, cy - 12, 7, 6, (120, 78, 44));
            // Gives four legs, at -16, -6, 4 and 14.
            for (int leg = -16; leg <= 16; leg += 10)
            {
                Box(cx + leg, cy + 6, 3, 18, (96, 60, 34));
            }

            Box(cx + 24, cy - 28, 2, 12, (200, 190, 170));
            Box(cx + 18, cy - 30, 2, 12, (200, 190, 170));
        }

        public void Crosshair(int cx, int cy, int r)
        {
            Ring(cx, cy, r, (250, 250, 250));
            Box(cx - r - 4, cy, 2 * (r + 4), 1, (250, 250, 250));
            Box(cx, cy - r - 4, 1, 2 * (r + 4), (250, 250, 250));
        }

        public void Ring(int cx, int cy, int r, (int R, int G, int B) c)
        {
            // The band reaches 1.3 pixels beyond r, so the scan is padded by 2 to avoid cutting it
            // off.
            for (int y = cy - r - 2; y <= cy + r + 2; y++)
            {
                for (int x = cx - r - 2; x <= cx + r + 2; x++)
                {
                    float d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                    if (MathF.Abs(d - r) < 1.3f)
                    {
                        Set(x, y, c);
                    }
                }
            }
        }

        public void Disc(int cx, int cy, int r, (int R, int G, int B) c) => Ellipse(cx, cy, r, r, c);

        private void Ellipse(int cx, int cy, int rx, int ry, (int R, int G, int B) c)
        {
            for (int y = cy - ry; y <= cy + ry; y++)
            {
                for (int x = cx - rx; x <= cx + rx; x++)
                {
                    // A zero radius makes this 0 / 0 at the centre, NaN, which fails the test
                    // below, so nothing is drawn.
                    float dx = (x - cx) / (float)rx;
                    float dy = (y - cy) / (float)ry;
                    if ((dx * dx) + (dy * dy) <= 1f)
                    {
                        Set(x, y, c);
                    }
                }
            }
        }

        private void Box(int x0, int y0, int w, int h, (int R, int G, int B) c)
        {
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    Set(x, y, c);
                }
            }
        }

        private void Set(int x, int y, (int R, int G, int B) c)
        {
            // Without the x test, a pixel at x = 192 would land at the start of the next row.
            if (x < 0 || y < 0 || x >= Width || y >= Height)
            {
                return;
            }

            int o = ((y * Width) + x) * 4;
            // The cast keeps only the low 8 bits, so colours must stay within 0 to 255.
            Pixels[o] = (byte)c.R;
            Pixels[o + 1] = (byte)c.G;
            Pixels[o + 2] = (byte)c.B;
            Pixels[o + 3] = 255;
        }
    }
}
