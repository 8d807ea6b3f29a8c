/*
 * Checks how a Texture2D drops its decoded pixels and gets them back from its source. Decodable
 * supplies a texture whose PNG source counts its calls, so the tests can tell a decode from a read
 * of pixels still held; the bundle tests use the ui bundle as the source instead. Releasing works
 * while there is a source and nothing has been written. A full read brings the pixels back,
 * whereas an alpha read leaves them released.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Tests.Assets;

public class TexturePixelsTests
{
    /// <summary>
    /// Hands out the texture, the expected bytes and a reader for the decode count. The bytes come
    /// from the image that was encoded, not from the texture under test.
    /// </summary>
    private static (Texture2D Texture, byte[] Pixels, Func<int> Decodes) Decodable()
    {
        var image = new Texture2D(3, 2);
        for (int i = 0; i < 6; i++)
        {
            // Gives all six pixels different values; index 3, for example, lies at (0, 1) and gets
            // 120, 197, 3, 252.
            image.SetPixel(i % 3, i / 3, (byte)(i * 40), (byte)(200 - i), (byte)i, (byte)(255 - i));
        }

        byte[] png = image.EncodeToPng();
        int decodes = 0;
        // This first decode does not go through the source set below, so the count starts at zero.
        Texture2D texture = Texture2D.FromPng(png, "decodable");
        texture.SetPixelSource(() =>
        {
            decodes++;
            return png;
        });
        return (texture, image.Pixels.ToArray(), () => decodes);
    }

    [Fact]
    public void Released_pixels_are_decoded_again_by_the_next_reader_and_can_be_released_again()
    {
        (Texture2D texture, byte[] pixels, Func<int> decodes) = Decodable();

        Assert.True(texture.ReleasePixels());
        Assert.True(texture.PixelsReleased);
        Assert.Equal(0, decodes());
        Assert.Equal(pixels, texture.Pixels.ToArray());
        // Pixel (0, 1) has index 3, so its red is 3 * 40 = 120. The pixels are back by now, and
        // this read adds no second decode.
        Assert.Equal((byte)120, texture.GetPixel(0, 1).R);
        Assert.Equal(1, decodes());
        // Restoring pixels is not a write, so the version stays put.
        Assert.Equal(0, texture.Version);

        Assert.True(texture.ReleasePixels());
        // Encoding needs the pixels too and therefore causes the second decode.
        Assert.Equal(pixels, Texture2D.FromPng(texture.EncodeToPng()).Pixels.ToArray());
        Assert.Equal(2, decodes());
    }

    [Fact]
    public void Released_pixels_answer_alpha_from_one_decode_and_stay_released_until_written()
    {
        (Texture2D texture, byte[] pixels, Func<int> decodes) = Decodable();
        Assert.True(texture.ReleasePixels());

        for (int i = 0; i < 6; i++)
        {
            // Pixels take four bytes with alpha last, so pixel 5 has its alpha at byte 23.
            Assert.Equal(pixels[(i * 4) + 3], texture.GetAlpha(i % 3, i / 3));
        }

        Assert.Equal(1, decodes());
        Assert.True(texture.PixelsReleased);

        // Writing one pixel needs all the others, so this decodes a second time and ends the
        // released state.
        texture.SetPixel(2, 1, 1, 2, 3, 77);
        Assert.Equal((byte)77, texture.GetAlpha(2, 1));
        Assert.Equal(pixels[3], texture.GetAlpha(0, 0));
        Assert.False(texture.PixelsReleased);
        Assert.Equal(2, decodes());
    }

    [Theory]
    [InlineData("pixel")]
    [InlineData("fill")]
    [InlineData("all")]
    public void A_written_texture_keeps_its_pixels_for_good_and_the_write_holds(string write)
    {
        (Texture2D texture, byte[] pixels, _) = Decodable();
        // Released first, so that each kind of write starts from a texture that holds no pixels.
        Assert.True(texture.ReleasePixels());

        switch (write)
        {
            case "pixel":
                texture.SetPixel(1, 0, 9, 8, 7, 6);
                // Pixel (1, 0) has index 1 and so covers bytes 4 to 7.
                pixels[4] = 9;
                pixels[5] = 8;
                pixels[6] = 7;
                pixels[7] = 6;
                break;
            case "fill":
                texture.Fill(Color.White);
                Array.Fill(pixels, (byte)255);
                break;
            default:
                Array.Fill(pixels, (byte)3);
                texture.SetPixels(pixels);
                break;
        }

        // The source still holds the unwritten picture, so releasing now would lose the write; the
        // texture has to refuse.
        Assert.False(texture.ReleasePixels());
        Assert.False(texture.PixelsReleased);
        Assert.Equal(pixels, texture.Pixels.ToArray());
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void A_texture_without_a_source_never_drops_its_pixels()
    {
        var texture = Texture2D.Solid(2, 2, Color.Red);
        Assert.False(texture.ReleasePixels());
        Assert.Equal(255, texture.GetPixel(1, 1).R);
    }

    [Fact]
    public void A_bundle_texture_is_decoded_from_its_bundle_and_keeps_its_pixels_once_the_bundle_is_unloaded()
    {
        using var host = new HeadlessHost();
        AssetBundle ui = AssetBundle.LoadFromMemory(TwoBundles.Build().Ui)!;
        Texture2D texture = ui.LoadAsset<Texture2D>("icon")!;
        byte[] pixels = texture.Pixels.ToArray();

        Assert.True(texture.ReleasePixels());
        Assert.Equal(pixels, texture.Pixels.ToArray());
        Assert.True(texture.ReleasePixels());

        // The bundle is the texture's source, so unloading it must first bring the released pixels
        // back. After that nothing is left to decode from, and releasing is refused.
        ui.Unload(unloadAllLoadedObjects: false);
        Assert.False(texture.PixelsReleased);
        Assert.False(texture.ReleasePixels());
        Assert.Equal(pixels, texture.Pixels.ToArray());
    }

    [Fact]
    public void A_bundle_unloaded_while_the_runtime_shuts_down_leaves_its_released_textures_undecoded()
    {
        Journal.Start();
        using var host = new HeadlessHost();
        AssetBundle ui = AssetBundle.LoadFromMemory(TwoBundles.Build().Ui)!;
        Texture2D texture = ui.LoadAsset<Texture2D>("icon")!;
        _ = texture.Pixels;
        Assert.True(texture.ReleasePixels());
        // As the game's bundle manager does when its scene goes.
        new SceneObject("bundles").AddComponent<Probe>().OnHook = (_, hook) =>
        {
            if (hook == "OnDestroy")
            {
                ui.Unload(unloadAllLoadedObjects: false);
            }
        };

        // Shutting down destroys the probe, whose OnDestroy hook unloads the bundle in the middle
        // of the shutdown.
        host.Runtime.Shutdown();

        // A dead bundle proves that the hook ran; without this the next check could pass for want
        // of any unload.
        Assert.False(ui.IsAlive);
        Assert.True(texture.PixelsReleased);
    }
}
