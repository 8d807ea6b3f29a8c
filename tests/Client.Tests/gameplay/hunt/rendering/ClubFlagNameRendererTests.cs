/*
 * Tests the component that draws a club name into a texture of its own through a private canvas
 * and camera, and publishes that texture as a global shader property. Each test makes a headless
 * host first and then adds the component, which builds these objects at once. Layout has to be
 * updated before the canvas size or the drawn text is read. The tests cover creation and clean-up,
 * the drawing itself, and how the font size adapts to the name.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt.Rendering;

namespace Client.Tests.Gameplay.Hunt.Rendering;

public class ClubFlagNameRendererTests
{
    /// <summary>
    /// The global property's id, looked up from the renderer's own constant so that both sides use
    /// the same name.
    /// </summary>
    private static int NameTexture => Shader.PropertyToID(ClubFlagNameRenderer.SHADER_PROPERTY_NAME);

    [Fact]
    public void The_name_is_drawn_into_its_own_texture_bound_globally_and_all_of_it_goes_when_switched_off()
    {
        using var host = new HeadlessHost();
        ClubFlagNameRenderer renderer = new SceneObject("plate").AddComponent<ClubFlagNameRenderer>();
        // Texture and canvas are held in locals, so that they can still be checked after the
        // renderer is switched off.
        Engine.Rendering.RenderTexture texture = renderer.Texture!;
        Canvas canvas = renderer.Text!.GetComponentInParent<Canvas>()!;

        Assert.Same(texture.ColorTexture, host.Runtime.Rendering.Globals.GetTexture(NameTexture));
        Assert.Equal((256, 256), (texture.Width, texture.Height));
        // A mask with just the bit of the "Snow" layer, so the camera sees no other layer.
        Assert.Equal(1 << LayerMask.NameToLayer("Snow"), renderer.NameCamera!.cullingMask);
        // Seen only through its camera: fitted to the texture, not drawn on the screen.
        host.Runtime.Ui.UpdateLayout();
        Assert.Equal(256f, canvas.RectTransform.Rect.Width);
        Assert.DoesNotContain(canvas, host.Runtime.Ui.GetDrawOrder());

        renderer.Enabled = false;

        Assert.False(texture.IsAlive);
        // Passes whether the property has been cleared or still refers to a destroyed camera.
        Assert.False(renderer.NameCamera?.IsAlive ?? false);
        Assert.False(canvas.IsAlive);
        // The global must fall back to black, or shaders would go on reading a dead texture.
        Assert.Same(Texture2D.BlackTexture, host.Runtime.Rendering.Globals.GetTexture(NameTexture));
    }

    [Fact]
    public void The_name_is_drawn_into_the_texture_inside_it()
    {
        using var host = new HeadlessHost();
        ClubFlagNameRenderer renderer = new SceneObject("plate").AddComponent<ClubFlagNameRenderer>();
        renderer.SetClubName("Northern Stags");
        host.Runtime.Ui.UpdateLayout();
        var drawn = new TextRecorder();

        // The callback runs per target texture, and the text reaches the recorder only when it
        // calls draw. The list shows that the renderer's texture was the sole target.
        var into = new List<Engine.Rendering.RenderTexture>();
        host.Runtime.Ui.RenderToTextures(drawn, (texture, _, _, draw) =>
        {
            into.Add(texture);
            draw();
        });

        Assert.Equal([renderer.Texture!], into);
        (string text, System.Numerics.Vector2 topLeft, float size) = Assert.Single(drawn.Texts);
        Assert.Equal("Northern Stags", text);
        Assert.InRange(topLeft.X, 0f, 256f);
        // The lower bound leaves room for the font size, so that a line starting there still ends
        // inside the 256 pixels.
        Assert.InRange(topLeft.Y, 0f, 256f - size);
    }

    /// <summary>
    /// Keeps what is drawn as text and ignores rectangles, textures and clips, which the test does
    /// not look at.
    /// </summary>
    private sealed class TextRecorder : IUiRenderer
    {
        public List<(string Text, System.Numerics.Vector2 TopLeft, float Size)> Texts { get; } = [];

        public void FillRectangle(Engine.Mathematics.Rect destination, Engine.Mathematics.Color color)
        {
        }

        public void DrawTexture(Texture2D texture, Engine.Mathematics.Rect source, Engine.Mathematics.Rect destination,
            Engine.Mathematics.Color tint)
        {
        }

        public void DrawText(string text, Font font, FontStyles style, float pixelSize, System.Numerics.Vector2 topLeft,
            float pixelWidth, Engine.Mathematics.Color color) => Texts.Add((text, topLeft, pixelSize));

        public void PushClip(Engine.Mathematics.Rect clip)
        {
        }

        public void PopClip()
        {
        }
    }

    [Theory]
    [InlineData("Elk", false)]
    [InlineData("The Most Patient Hunters Of The Northern Valleys And Lakes", true)]
    public void A_name_that_fits_stays_on_one_line_and_a_long_one_is_set_at_twenty_with_wrapping(string name, bool wraps)
    {
        using var host = new HeadlessHost();
        ClubFlagNameRenderer renderer = new SceneObject("plate").AddComponent<ClubFlagNameRenderer>();

        renderer.SetClubName(name);

        TextLabel text = renderer.Text!;
        Assert.Equal(name, text.Text);
        Assert.Equal(wraps, text.WordWrap);
        if (wraps)
        {
            // A long name stops shrinking at the minimum size and wraps from there. A short one
            // must stay above the minimum and fit the label's width on its single line.
            Assert.Equal(ClubFlagNameRenderer.MIN_FONT_SIZE, text.FontSize);
        }
        else
        {
            Assert.True(text.FontSize > ClubFlagNameRenderer.MIN_FONT_SIZE);
            Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width);
        }
    }
}
