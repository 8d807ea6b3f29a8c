/*
 * Answers two GET routes from memory, one with a PNG icon and one with a small HTML page. Map
 * registers both; the first icon request makes the lazy field run DrawIcon, and later ones reuse
 * the encoded bytes. DrawIcon computes each pixel by formula and hands the RGBA buffer to the PNG
 * encoder.
 */
using System.Text;
using Engine.Assets;
using GameServer.Http;

namespace GameServer.Telemetry;

/// <summary>
/// The fixture cross-promotion offer's icon (a procedural 128×128 PNG: a green rounded tile with a white sight)
/// and the page its tap opens.
/// </summary>
public static class CrosspromoFiles
{
    public const string IconPath = "/crosspromo/icon.png";
    public const string OfferPagePath = "/crosspromo/offer";
    public const int IconSize = 128;

    /// <summary>
    /// Icon answers share this one array, so a change to it would show in later answers.
    /// </summary>
    private static readonly Lazy<byte[]> Icon = new(DrawIcon);

    public static void Map(HttpRouter routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.Map("GET", IconPath, (_, _) => Task.FromResult(new HttpAnswer(200, "OK", "image/png", Icon.Value)));
        routes.Map("GET", OfferPagePath, (_, _) => Task.FromResult(new HttpAnswer(200, "OK",
            "text/html; charset=utf-8", Encoding.UTF8.GetBytes(
                "<!doctype html><title>Offer</title><p>The development server's cross-promotion offer.</p>\n"))));
    }

    public static byte[] DrawIcon()
    {
        const int size = IconSize;
        var rgba = new byte[size * size * 4];
        const float radius = 24f, half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Distance outside the rounded square, for its soft edge.
                float qx = MathF.Max(MathF.Abs(px - half) - (half - radius), 0);
                float qy = MathF.Max(MathF.Abs(py - half) - (half - radius), 0);
                // A corner pixel has qx = qy = 23.5, so outside is about 9.2 and alpha 0; mid-edge
                // gives -0.5 and alpha 1.
                float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float alpha = Math.Clamp(0.5f - outside, 0, 1);
                float shade = 1f - py / size * 0.45f;
                float r = 46 * shade, g = 140 * shade, b = 72 * shade;
                float ring = MathF.Abs(MathF.Sqrt((px - half) * (px - half) + (py - half) * (py - half)) - 34f);
                // Pixel centres lie 0.5 and 1.5 from the axis, so each arm is 4 pixels wide.
                bool cross = (MathF.Abs(px - half) < 2.5f || MathF.Abs(py - half) < 2.5f)
                    && MathF.Max(MathF.Abs(px - half), MathF.Abs(py - half)) is > 10 and < 46;
                // The ring is fully white within 2.5 of radius 34 and gone at 3.5. Taking the
                // larger value keeps white at most 1 where ring and cross overlap, so the byte
                // casts stay in range.
                float white = Math.Max(Math.Clamp(3.5f - ring, 0, 1), cross ? 1 : 0);
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(r + (255 - r) * white);
                rgba[i + 1] = (byte)(g + (255 - g) * white);
                rgba[i + 2] = (byte)(b + (255 - b) * white);
                rgba[i + 3] = (byte)(alpha * 255);
            }
        }

        return PngImage.Encode(size, size, rgba);
    }
}
