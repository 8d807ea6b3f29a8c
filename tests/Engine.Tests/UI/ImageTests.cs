/*
 * Renders one full-screen image on a 200 by 100 screen and compares the source and destination
 * rectangles the renderer receives. Sources are in texture pixels and destinations in screen
 * units, both with y down. One test covers the nine-part drawing of a sliced sprite, the other the
 * cropping of a partly filled one.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests
{
    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiFixture(200, 100);
        Canvas canvas = ui.Canvas("c", 0);
        Texture2D texture = Texture2D.Solid(30, 30, Color.White, "panel");
        Image image = UiFixture.FullScreenImage(canvas.SceneObject, "i", Color.White);
        // Borders of 10 on a 30 by 30 texture leave a centre of 10 by 10, a grid of three by three
        // parts.
        image.Sprite = Sprite.Create(texture, border: new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal(9, renderer.Textures.Count);
        // Bottom-left slice: the texture's bottom-left 10 x 10 pixels (rows top first) at the screen's bottom-left.
        Assert.Equal((new Rect(0, 20, 10, 10), new Rect(0, 90, 10, 10)), renderer.Textures[0]);
        // Middle: the centre pixels stretched over everything but the borders.
        Assert.Equal((new Rect(10, 10, 10, 10), new Rect(10, 10, 180, 80)), renderer.Textures[4]);

        // A multiplier of one half draws the same 10 border pixels 20 units thick.
        image.PixelsPerUnitMultiplier = 0.5f;
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal((new Rect(0, 20, 10, 10), new Rect(0, 80, 20, 20)), renderer.Textures[0]);
        // Borders of 10 / 0.5 = 20 on both sides leave 200 - 40 = 160 by 100 - 40 = 60.
        Assert.Equal((new Rect(10, 10, 10, 10), new Rect(20, 20, 160, 60)), renderer.Textures[4]);

        image.FillCenter = false;
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        // Only the middle part is dropped; the eight border parts remain.
        Assert.Equal(8, renderer.Textures.Count);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 0, 50, 100, 0, 0, 2.5f, 10)]
    [InlineData(FillMethod.Horizontal, 1, 150, 0, 50, 100, 7.5f, 0, 2.5f, 10)]
    [InlineData(FillMethod.Vertical, 0, 0, 50, 200, 50, 0, 5, 10, 5)]
    [InlineData(FillMethod.Vertical, 1, 0, 0, 200, 50, 0, 0, 10, 5)]
    public void Filled_image_shows_the_filled_part_from_its_origin(FillMethod method, int origin, float x, float y,
        float w, float h, float sx, float sy, float sw, float sh)
    {
        using var ui = new UiFixture(200, 100);
        Canvas canvas = ui.Canvas("c", 0);
        Image image = UiFixture.FullScreenImage(canvas.SceneObject, "i", Color.White);
        image.Sprite = Sprite.Create(Texture2D.Solid(10, 10, Color.White));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // A quarter of the 200 width is 50, and of the 10 texture pixels 2.5. From origin 1 the
        // part starts at 200 - 50 = 150 and at pixel 7.5, so the picture is cropped and not
        // squeezed.
        image.FillAmount = method == FillMethod.Horizontal ? 0.25f : 0.5f;

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal((new Rect(sx, sy, sw, sh), new Rect(x, y, w, h)), Assert.Single(renderer.Textures));
    }
}
