/*
 * Checks inline sprite tags in text, from parsing to drawing. RichText.Parse turns a tag into a
 * span that carries the sprite's name and one placeholder character, TextLayout.Build gives that
 * placeholder a width through a resolver, and a label draws it as a texture beside its text runs.
 * The tests take these stages in that order, the last one through a UiFixture and a
 * RecordingRenderer.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InlineSpriteTests
{
    /// <summary>
    /// The expected widths rest on half the font size per character: 5 units at size 10, so "12 "
    /// measures 15.
    /// </summary>
    private static readonly HeadlessTextMeasurer Measurer = new();

    [Theory]
    [InlineData("<sprite name=\"cup\">", "cup")]
    [InlineData("<sprite name=cup>", "cup")]
    [InlineData("<sprite=\"HC\">", "HC")]
    [InlineData("<sprite name=\"coin\" tint=1>", "coin")]
    [InlineData("<sprite>", null)]
    [InlineData("<spritely=x>", null)]
    public void A_sprite_tag_becomes_one_placeholder_character(string tag, string? name)
    {
        List<TextSpan> spans = RichText.Parse("a" + tag + "b", true, Color.White, 10f, FontStyles.Normal);
        Assert.Equal(name, spans.Select(s => s.SpriteName).FirstOrDefault(n => n is not null));
        Assert.Equal(tag.Contains("tint=1", StringComparison.Ordinal), spans.Any(s => s.SpriteTint));
        // The rows without a name stop here; what text such a tag leaves behind is not checked.
        if (name is not null)
        {
            Assert.Equal("a\uFFFCb", string.Concat(spans.Select(s => s.Text)));
        }
    }

    [Fact]
    public void A_sprite_is_as_tall_as_its_text_and_as_wide_as_its_aspect_and_a_missing_one_takes_no_room()
    {
        var sprites = new TextSpriteAsset();
        // The coin is 32 by 16, so at size 10 it is 20 wide; the square cup is 20 wide at size 20.
        sprites.AddAtlas(new Texture2D(64, 32), [new("coin", new Rect(0, 0, 32, 16)), new("cup", new Rect(32, 0, 16, 16))]);
        using LogCapture capture = EngineLog.Capture();

        TextLayout layout = TextLayout.Build(
            RichText.Parse("12 <sprite name=\"coin\"> <size=20><sprite name=\"cup\"></size><sprite=\"gem\"><sprite=\"gem\">",
                true, Color.White, 10f, FontStyles.Normal), Measurer, Font.Default, 0f, 1f,
            name => TextSpriteAsset.Resolve(name, null, sprites));

        TextRun[] runs = [.. layout.Lines.Single().Runs];
        Assert.Equal(["12 ", "\uFFFC", " ", "\uFFFC", "\uFFFC", "\uFFFC"], runs.Select(r => r.Text));
        Assert.Equal([15f, 20f, 5f, 20f, 0f, 0f], runs.Select(r => r.Width));
        Assert.Equal(60f, layout.Width);
        // The text holds "gem" twice, yet one entry may mention it: a missing name is logged once,
        // not per use.
        Assert.Single(capture.Entries, e => e.Message.Contains("\"gem\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_lays_out_and_draws_its_sprites_once_the_runtime_has_them_and_the_wait_for_one_is_not_reported()
    {
        using var ui = new UiFixture();
        // Announcing the name first keeps the label from warning while "cup" is absent; "gem" is
        // left unannounced for contrast.
        ui.Ui.TextSprites.Expect("cup");
        using LogCapture capture = EngineLog.Capture();
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "label", Vector2.Zero, Vector2.Zero,
            new Vector2(200, 50), new Vector2(100, 25));
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 10f;
        label.Color = Color.Red;
        label.Text = "5 <sprite name=\"cup\">";
        Assert.Equal(10f, label.PreferredWidth);
        label.Text = "<sprite name=\"gem\">";
        Assert.Equal(0f, label.PreferredWidth);
        label.Text = "5 <sprite name=\"cup\">";

        // The text is not set again after this, so the label must notice the new sprite by itself:
        // the width grows from 10 to 10 + 10.
        ui.Ui.TextSprites.Add("cup", Sprite.Create(new Texture2D(8, 8)));
        Assert.Equal(20f, label.PreferredWidth);
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        (Rect source, Rect destination) = Assert.Single(renderer.Textures);
        Assert.Equal(new Rect(0, 0, 8, 8), source);
        Assert.Equal((10f, 10f), (destination.Width, destination.Height));
        Assert.Equal(["5 "], renderer.Texts.Select(t => t.Text));
        // Only the sprite nobody announced is reported.
        LogEntry missing = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"gem\"", missing.Message, StringComparison.Ordinal);
    }
}
