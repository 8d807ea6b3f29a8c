using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// An image whose picture is a solid disc on a transparent square: with an alpha threshold the pointer reaches it
/// only on the disc, and what lies below gets the taps on the transparent corners.
/// </summary>
public class AlphaHitTestTests
{
    // The square is 200 wide on the screen's centre: a corner point and a point on the disc.
    [Theory]
    [InlineData(0f, 180, 450, "disc")]
    [InlineData(0.1f, 180, 450, "below")]
    [InlineData(0.1f, 270, 540, "disc")]
    [InlineData(0.1f, 300, 560, "disc")]
    [InlineData(0.6f, 350, 540, "below")]
    [InlineData(0.4f, 350, 540, "disc")]
    public void Taps_on_pixels_below_the_threshold_pass_through(float threshold, float x, float y, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button below = UiFixture.FullScreenImage(ui.Canvas("below", 0).SceneObject, "below", Color.White)
            .SceneObject.AddComponent<Button>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        Canvas top = ui.Canvas("top", 5);
        RectTransform rect = UiFixture.Child(top.SceneObject, "disc", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(200, 200), Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(Disc(20));
        image.AlphaHitTestMinimumThreshold = threshold;
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("disc"));
        ui.Ui.UpdateLayout();

        ui.Tap(new Vector2(x, y));

        Assert.Equal([expected], clicks);
    }

    // Only part of the texture is the sprite: the test reads the sprite's own pixels, not the texture's corner.
    [Fact]
    public void The_test_reads_the_pixels_of_the_sprite_within_its_texture()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(40, 20);
        for (int y = 0; y < 20; y++)
        {
            for (int x = 0; x < 40; x++)
            {
                // Left half transparent, right half opaque; the sprite is the right half.
                texture.SetPixel(x, y, 255, 255, 255, x < 20 ? (byte)0 : (byte)255);
            }
        }

        RectTransform rect = UiFixture.Child(ui.Canvas("top", 5).SceneObject, "half", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, new Rect(20, 0, 20, 20));
        image.AlphaHitTestMinimumThreshold = 0.5f;
        ui.Ui.UpdateLayout();

        Assert.Same(image.SceneObject, ui.Ui.Raycast(new Vector2(180, 450))?.Graphic.SceneObject);
        image.Sprite = Sprite.Create(texture, new Rect(0, 0, 20, 20));
        Assert.Null(ui.Ui.Raycast(new Vector2(180, 450)));
    }

    // A disc of full alpha, a ring of half alpha around it and transparent corners, on a size x size square.
    private static Texture2D Disc(int size)
    {
        var texture = new Texture2D(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                byte a = d < r * 0.6f ? (byte)255 : d < r ? (byte)128 : (byte)0;
                texture.SetPixel(x, y, 200, 40, 40, a);
            }
        }

        return texture;
    }
}
