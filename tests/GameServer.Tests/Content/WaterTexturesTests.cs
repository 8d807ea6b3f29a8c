/*
 * Tests generated water textures by measuring how much colour changes between neighbouring pixels.
 * The tiling textures are compared with themselves, the steps across the wrap against the steps
 * inside, so no fixed tolerance is needed; the foam fade is read as a single row that may only
 * fall. Step supplies the distance for the tiling test.
 */
using ContentBuild.Bundles.Locations;
using Engine.Assets;

namespace GameServer.Tests.Content;

public sealed class WaterTexturesTests
{
    /// <summary>
    /// Each name selects an arm of the switch below and is also passed on to the generator; a name
    /// without its own arm falls through to foam.
    /// </summary>
    public static TheoryData<string> Tiling => ["waves", "caustics", "foam"];

    // The water repeats its textures across the lake: a seam would draw a line at every tile's edge, so the step
    // from the last column (row) to the first is no bigger than the largest step inside the image.
    [Theory]
    [MemberData(nameof(Tiling))]
    public void A_tiling_water_texture_has_no_seam(string kind)
    {
        Texture2D texture = kind switch
        {
            "waves" => WaterTextures.WavesNormal(kind, new Noise(5)),
            "caustics" => WaterTextures.Caustics(kind, 5),
            _ => WaterTextures.Foam(kind, new Noise(5)),
        };
        int w = texture.Width, h = texture.Height;
        // The largest step seen so far, kept apart for neighbours within the image and for pairs
        // that wrap round.
        int inside = 0, across = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The remainder wraps the last column to the first: with a width of 256, x = 255
                // is compared with x = 0.
                int right = Step(texture, x, y, (x + 1) % w, y), down = Step(texture, x, y, x, (y + 1) % h);
                if (x + 1 < w)
                {
                    inside = Math.Max(inside, right);
                }
                else
                {
                    across = Math.Max(across, right);
                }

                if (y + 1 < h)
                {
                    inside = Math.Max(inside, down);
                }
                else
                {
                    across = Math.Max(across, down);
                }
            }
        }

        // A texture of one colour would pass the next check with 0 against 0.
        Assert.True(inside > 0, "the texture is not flat");
        Assert.True(across <= inside, $"the wrap steps by {across}, more than any step inside ({inside})");
    }

    [Fact]
    public void Foam_fades_from_the_shore_line_to_none_in_deep_water()
    {
        Texture2D fade = WaterTextures.FoamAttenuation("fade");

        // Only row 0 is read; the distance from the shore runs along x.
        byte[] red = [.. Enumerable.Range(0, fade.Width).Select(x => fade.GetPixel(x, 0).R)];
        Assert.Equal(255, red[0]);
        Assert.Equal(0, red[^1]);
        // Pairs each value with its right-hand neighbour; equal neighbours are allowed.
        Assert.True(red.Zip(red.Skip(1)).All(p => p.Second <= p.First), "the fade never rises with depth");
    }

    /// <summary>
    /// The largest difference in any one colour channel, with alpha left out: (10, 20, 30) to (12,
    /// 15, 30) gives 5.
    /// </summary>
    private static int Step(Texture2D texture, int x0, int y0, int x1, int y1)
    {
        (byte R, byte G, byte B, byte A) a = texture.GetPixel(x0, y0), b = texture.GetPixel(x1, y1);
        return Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
    }
}
