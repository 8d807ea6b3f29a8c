/*
 * Checks how effect components on a scene object combine into one UiDrawEffect, and what a
 * renderer receives for it. UiDrawEffect.Of gathers the components and gives null when none of
 * them would change the drawing; otherwise NeedsPicture tells the two ways of drawing apart. One
 * test goes through a canvas, a scaler and a full render to check the conversion to pixels. The
 * last gives Of a time in seconds to check an effect that plays by itself.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not share a
    /// fixture and Dispose ends it after each one.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Attribute arguments must be constants and cannot hold delegates, so a case passes a name and
    /// looks up its setup here. A name missing from this table fails the case with a
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Setups = new()
    {
        ["nothing"] = _ => { },
        ["grey"] = o => o.AddComponent<UiEffect>().EffectMode = UiEffectMode.Grayscale,
        ["grey at factor 0"] = o =>
        {
            UiEffect e = o.AddComponent<UiEffect>();
            e.EffectMode = UiEffectMode.Grayscale;
            // The mode stays set, so this shows that a factor of 0 alone is enough for plain
            // drawing.
            e.EffectFactor = 0f;
        },
        ["grey, disabled"] = o =>
        {
            UiEffect e = o.AddComponent<UiEffect>();
            e.EffectMode = UiEffectMode.Grayscale;
            e.Enabled = false;
        },
        ["sepia"] = o => o.AddComponent<UiEffect>().EffectMode = UiEffectMode.Sepia,
        ["colour fill"] = o => o.AddComponent<UiEffect>().ColorFactor = 0.5f,
        ["pixel"] = o => o.AddComponent<UiEffect>().EffectMode = UiEffectMode.Pixel,
        ["blur factor without a mode"] = o => o.AddComponent<UiEffect>().BlurFactor = 1f,
        ["fast blur"] = o => o.AddComponent<UiEffect>().BlurMode = UiBlurMode.FastBlur,
        ["hue"] = o => o.AddComponent<UiHsvModifier>().Hue = 0.2f,
        ["hsv at rest"] = o => o.AddComponent<UiHsvModifier>(),
        ["plain edge"] = o => o.AddComponent<UiEffectEdges>().EdgeMode = UiEdgeMode.Plain,
        ["edge of width 0"] = o =>
        {
            UiEffectEdges e = o.AddComponent<UiEffectEdges>();
            e.EdgeMode = UiEdgeMode.Plain;
            e.EdgeWidth = 0f;
        },
        ["no edge mode"] = o => o.AddComponent<UiEffectEdges>(),
        ["shine before the graphic"] = o => o.AddComponent<UiShiny>().EffectFactor = 0f,
        ["shine across it"] = o => o.AddComponent<UiShiny>().EffectFactor = 0.4f,
        ["shine past it"] = o => o.AddComponent<UiShiny>().EffectFactor = 1f,
        ["dissolve at rest"] = o => o.AddComponent<UiDissolve>(),
        ["dissolve begun"] = o => o.AddComponent<UiDissolve>().EffectFactor = 0.3f,
        ["transition shown"] = o => o.AddComponent<UiTransitionEffect>(),
        ["transition hidden"] = o => o.AddComponent<UiTransitionEffect>().EffectFactor = 0f,
        ["shadow"] = o => o.AddComponent<UiShadow>(),
        ["clear shadow"] = o => o.AddComponent<UiShadow>().EffectColor = new Color(0f, 0f, 0f, 0f),
    };

    // Null: drawn plain; false: pixel by pixel; true: from a picture of the graphic.
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("grey", false)]
    [InlineData("grey at factor 0", null)]
    [InlineData("grey, disabled", null)]
    [InlineData("sepia", false)]
    [InlineData("colour fill", false)]
    [InlineData("pixel", true)]
    [InlineData("blur factor without a mode", null)]
    [InlineData("fast blur", true)]
    [InlineData("hue", false)]
    [InlineData("hsv at rest", null)]
    [InlineData("plain edge", true)]
    [InlineData("edge of width 0", null)]
    [InlineData("no edge mode", null)]
    [InlineData("shine before the graphic", null)]
    [InlineData("shine across it", true)]
    [InlineData("shine past it", null)]
    [InlineData("dissolve at rest", null)]
    [InlineData("dissolve begun", true)]
    [InlineData("transition shown", null)]
    [InlineData("transition hidden", true)]
    [InlineData("shadow", true)]
    [InlineData("clear shadow", null)]
    public void Effects_at_rest_draw_plain_point_effects_go_pixel_by_pixel_and_the_others_from_a_picture(
        string setup, bool? picture)
    {
        var o = new SceneObject("graphic");
        Setups[setup](o);
        UiDrawEffect? effect = UiDrawEffect.Of(o);
        // The ?. turns a missing effect into null, which gives the three outcomes in one
        // comparison.
        Assert.Equal(picture, effect?.NeedsPicture);
    }

    [Fact]
    public void The_renderer_gets_the_graphics_screen_rectangle_and_distances_in_pixels_around_its_drawing()
    {
        Canvas canvas = _ui.Canvas("canvas", 0);
        CanvasScaler scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The expected numbers rest on this size giving a scale of one half, which is the last 0.5
        // in the products below.
        scaler.ReferenceResolution = new Vector2(1080, 2160);
        Image image = UiFixture.Child(canvas.SceneObject, "image", Vector2.Zero, Vector2.Zero, new Vector2(200, 100),
            new Vector2(300, 400)).SceneObject.AddComponent<Image>();
        UiShadow shadow = image.SceneObject.AddComponent<UiShadow>();
        shadow.EffectDistance = new Vector2(10f, -6f);
        UiEffect effect = image.SceneObject.AddComponent<UiEffect>();
        effect.EffectMode = UiEffectMode.Pixel;
        effect.EffectFactor = 0.5f;
        effect.BlurMode = UiBlurMode.FastBlur;
        image.SceneObject.AddComponent<UiEffectEdges>().EdgeMode = UiEdgeMode.Plain;
        _ui.Host.Step();

        var renderer = new RecordingRenderer();
        _ui.Ui.Render(renderer);

        // Three components on the image still make one effect around a single fill, rather than
        // one nested in another.
        Assert.Equal(["effect", "fill", "end effect"], renderer.Calls);
        (UiDrawEffect drawn, Rect bounds) = renderer.Effects.Single();
        // Half the reference size: the image's centre at (150, 200) from the lower left, 100 × 50 pixels.
        Assert.Equal(new Rect(100f, 1080f - 200f - 25f, 100f, 50f), bounds);
        // (10, −6) halved is (5, −3); Y changes sign because the scene counts upwards and the
        // renderer's pixels downwards, as in the bounds above.
        Assert.Equal(new Vector2(5f, 3f), drawn.ShadowDistance);
        // The first 0.5 is the EffectFactor set above, the last one the canvas scale.
        Assert.Equal(0.5f * UiDrawEffect.MaxPixelCell * 0.5f, drawn.PixelCell, 4);
        Assert.Equal(UiDrawEffect.BlurReach(UiBlurMode.FastBlur) * 0.5f, drawn.BlurRadius, 4);
        Assert.Equal(0.5f * UiDrawEffect.MaxEdgePixels * 0.5f, drawn.EdgeWidth, 4);
        // The margin adds up the reach of blur and edge, a fixed 2 and the shadow's 5, the longer
        // of its offsets (5, 3), so the drawing around the image is not cut off.
        Assert.Equal(drawn.BlurRadius + drawn.EdgeWidth + 2f + 5f, drawn.Margin, 4);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(4f, 0.5f)]
    public void The_edge_shine_moves_on_by_its_speed_a_second_and_wraps(float seconds, float expected)
    {
        var o = new SceneObject("graphic");
        UiEffectEdges edges = o.AddComponent<UiEffectEdges>();
        // Without an edge mode Of would give null, and reading Value below would throw.
        edges.EdgeMode = UiEdgeMode.Shiny;
        edges.EdgeShinyRate = 0.5f;
        // The position is rate plus speed times seconds, keeping the fraction: 0.5 + 0.5 × 1.5 =
        // 1.25 gives 0.25, and 0.5 + 0.5 × 4 = 2.5 gives 0.5.
        edges.EdgeShinyAutoPlaySpeed = 0.5f;
        Assert.Equal(expected, UiDrawEffect.Of(o, seconds)!.Value.EdgeShine, 4);
    }
}
