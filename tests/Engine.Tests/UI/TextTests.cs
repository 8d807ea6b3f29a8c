using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    // The headless measurer: 5 units a character and 12-unit lines at size 10 (6 a character in bold).
    private static readonly HeadlessTextMeasurer Measurer = new();

    [Theory]
    [InlineData("hello world foo", 60f, new[] { "hello world", "foo" })]
    [InlineData("hello world foo", 55f, new[] { "hello world", "foo" })]
    [InlineData("hello world foo", 54f, new[] { "hello", "world foo" })]
    [InlineData("hello   world", 40f, new[] { "hello", "world" })]
    [InlineData("abcdefghij", 20f, new[] { "abcd", "efgh", "ij" })]
    // A compound breaks after its hyphen, which stays on the first line; one that fits stays whole.
    [InlineData("abc-defgh", 30f, new[] { "abc-", "defgh" })]
    [InlineData("soft-point", 1000f, new[] { "soft-point" })]
    [InlineData("1-3 of", 15f, new[] { "1-3", "of" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("line\n", 1000f, new[] { "line", "" })]
    [InlineData("no wrap at all here", 0f, new[] { "no wrap at all here" })]
    public void Words_wrap_at_the_width_and_long_words_break_between_characters(string text, float width,
        string[] lines)
    {
        TextLayout layout = Layout(text, width);

        Assert.Equal(lines, layout.Lines.Select(l => l.Text));
        Assert.Equal(12f * lines.Length, layout.Height);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= Math.Max(width, 1000f)));
    }

    [Fact]
    public void Line_character_ranges_point_into_the_shown_text()
    {
        TextLayout layout = Layout("<b>ab</b> cd ef", 30f);

        Assert.Equal("ab cd ef", layout.PlainText);
        Assert.Equal(["ab cd", "ef"], layout.Lines.Select(l => l.Text));
        Assert.Equal((0, 5), (layout.Lines[0].FirstCharacterIndex, layout.Lines[0].CharacterCount));
        Assert.Equal((6, 2), (layout.Lines[1].FirstCharacterIndex, layout.Lines[1].CharacterCount));

        // "ab" is bold (6 a character), the rest regular.
        Assert.Equal(12f + 15f, layout.Lines[0].Width);
    }

    [Fact]
    public void Rich_text_tags_set_colour_size_and_style_and_noparse_shows_tags_as_written()
    {
        List<TextSpan> spans = RichText.Parse(
            "a<color=#ff0000>b<size=20>c</size></color><b>d<i>e</i></b><noparse><b>f</b></noparse><x>g<s>h</s>",
            true, Color.White, 10f, FontStyles.Normal);

        Assert.Equal(
        [
            ("a", Color.White, 10f, FontStyles.Normal),
            ("b", Color.Red, 10f, FontStyles.Normal),
            ("c", Color.Red, 20f, FontStyles.Normal),
            ("d", Color.White, 10f, FontStyles.Bold),
            ("e", Color.White, 10f, FontStyles.Bold | FontStyles.Italic),
            ("<b>f</b><x>g", Color.White, 10f, FontStyles.Normal),
            ("h", Color.White, 10f, FontStyles.Strikethrough),
        ], spans.Select(s => (s.Text, s.Color, s.Size, s.Style)));

        Assert.Equal("<color=red>x</color>", RichText.Parse("<color=red>x</color>", false, Color.White, 10f, 0)[0].Text);
        Assert.Equal(new Color(0f, 1f, 0f), RichText.Parse("<color='lime'>x</color>", true, Color.White, 1f, 0)[0].Color);
        Assert.Equal(15f, RichText.Parse("<size=150%>x</size>", true, Color.White, 10f, 0)[0].Size);
    }

    [Fact]
    public void A_label_reports_its_preferred_size_and_draws_lines_by_its_alignment()
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Alignment = TextAnchor.MiddleCenter;

        Assert.Equal(75f, label.PreferredWidth);
        Assert.Equal(24f, label.PreferredHeight);
        Assert.Equal(new Vector2(75f, 12f), label.GetPreferredValues(float.PositiveInfinity));

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // The 50-high rectangle spans screen y 50..100; the two 12-unit lines are centred in it.
        Assert.Equal(
        [
            ("hello world", new Vector2(2.5f, 63f)),
            ("foo", new Vector2(22.5f, 75f)),
        ], renderer.Texts.Select(t => (t.Text, t.TopLeft)));
        Assert.All(renderer.Texts, t => Assert.Equal(10f, t.Size));

        label.Alignment = TextAnchor.LowerRight;
        label.WordWrap = false;
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(("hello world foo", new Vector2(-15f, 88f)), (renderer.Texts[0].Text, renderer.Texts[0].TopLeft));
    }

    [Theory]
    // text, minimum size; then the size laid out and its lines (the box: 60 wide, 50 high)
    [InlineData("hello world foo", 6f, 10f, new[] { "hello world", "foo" })]
    // 14 characters of 5 units need 70 at size 10: shrunk until the word fits on one line.
    [InlineData("Teilmantelgesc", 6f, 8.1451f, new[] { "Teilmantelgesc" })]
    // Too long to fit at the least size: it breaks there, as a plain label would.
    [InlineData("abcdefghijklmnopqrstuvwxyz", 6f, 6f, new[] { "abcdefghijklmnopqrst", "uvwxyz" })]
    // Six lines of 12 are too high for the box: smaller until they fit.
    [InlineData("aa bb cc dd ee ff gg hh ii jj kk ll mm nn oo pp qq rr ss tt uu vv", 4f, 8.1451f,
        new[] { "aa bb cc dd ee", "ff gg hh ii jj", "kk ll mm nn oo", "pp qq rr ss tt", "uu vv" })]
    public void A_label_with_a_least_size_shrinks_rather_than_break_a_word_or_pass_its_box(string text,
        float minimum, float size, string[] lines)
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Text = text;
        label.MinFontSize = minimum;

        Assert.Equal(size, label.LaidOutFontSize, 3);
        Assert.Equal(lines, label.Layout.Lines.Select(l => l.Text));
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.All(renderer.Texts, t => Assert.Equal(size, t.Size, 3));
    }

    [Theory]
    // text, least size (0: none); then the one line shown in the 60-unit box and its size (5 units a character at 10)
    [InlineData("Bjorn Aalto", 0f, "Bjorn Aalto", 10f)]
    [InlineData("Bjorn Aaltonen-Lindqvist", 0f, "Bjorn Aalto\u2026", 10f)]
    // No blank is left before the ellipsis.
    [InlineData("abcdefghij klmnop", 0f, "abcdefghij\u2026", 10f)]
    // Tags do not count.
    [InlineData("<color=red>Bjorn</color> Aaltonen-Lindqvist", 0f, "Bjorn Aalto\u2026", 10f)]
    // A character outside the basic plane is never split.
    [InlineData("aaaaaaaaaa\U0001F98Cbb", 0f, "aaaaaaaaaa\u2026", 10f)]
    // A shaped right-to-left name is stored in display order: its start, drawn at the right, is kept.
    [InlineData("\uFEE1\uFEE2\uFEE3\uFEE4\uFEE5\uFEE6\uFEE7\uFEE8\uFEE9\uFEEA\uFEEB\uFEEC\uFEED\uFEEE", 0f,
        "\u2026\uFEE4\uFEE5\uFEE6\uFEE7\uFEE8\uFEE9\uFEEA\uFEEB\uFEEC\uFEED\uFEEE", 10f)]
    // With a least size it shrinks first, and cuts only what still does not fit at that size.
    [InlineData("Bjorn Aaltonen", 8f, "Bjorn Aaltonen", 8.1451f)]
    [InlineData("Bjorn Aaltonen-Lindqvist", 8f, "Bjorn Aaltonen\u2026", 8f)]
    public void A_name_too_long_for_its_box_shows_on_one_line_cut_with_an_ellipsis(string text, float minimum,
        string shown, float size)
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Ellipsis = true;
        label.MinFontSize = minimum;
        label.Text = text;

        TextLine line = Assert.Single(label.Layout.Lines);
        Assert.Equal(shown, line.Text);
        Assert.True(line.Width <= 60f, $"{line.Width} wide");
        Assert.Equal(size, label.LaidOutFontSize, 3);
        Assert.Equal(label.GetPreferredValues(float.PositiveInfinity).X, label.PreferredWidth);
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(shown, string.Concat(renderer.Texts.Select(t => t.Text)));
    }

    [Theory]
    // text; then the size laid out and its lines (the box: 60 wide, 50 high, size 10, no least size)
    [InlineData("hello world foo", 10f, new[] { "hello world", "foo" })]
    // A word wider than the box shrinks until it fits rather than break between characters.
    [InlineData("Teilmantelgesc", 8.1451f, new[] { "Teilmantelgesc" })]
    // A compound still breaks after its hyphen at its size when each part fits.
    [InlineData("Zielfern-Paket", 10f, new[] { "Zielfern-", "Paket" })]
    // Below half its size a word breaks after all: 24 characters of 2.5 units a line.
    [InlineData("abcdefghijklmnopqrstuvwxyz", 5f, new[] { "abcdefghijklmnopqrstuvwx", "yz" })]
    // Only words make it shrink: lines past the box's height stay at the size.
    [InlineData("aa bb cc dd ee ff gg hh ii jj kk ll mm nn oo pp qq rr ss tt uu vv", 10f,
        new[] { "aa bb cc dd", "ee ff gg hh", "ii jj kk ll", "mm nn oo pp", "qq rr ss tt", "uu vv" })]
    public void A_plain_label_shrinks_a_word_wider_than_its_box_down_to_half_its_size(string text, float size,
        string[] lines)
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Text = text;

        Assert.Equal(size, label.LaidOutFontSize, 3);
        Assert.Equal(lines, label.Layout.Lines.Select(l => l.Text));
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.All(renderer.Texts, t => Assert.Equal(size, t.Size, 3));
    }

    [Fact]
    public void An_outline_is_drawn_under_the_glyphs_only_while_its_keyword_is_on_and_a_gradient_tints_by_line()
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.OutlineWidth = 1f;
        label.OutlineColor = new Color(0f, 0f, 1f, 0.5f);

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(2, renderer.Texts.Count);

        label.FontMaterial.EnableKeyword(TextLabel.OutlineKeyword);
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(18, renderer.Texts.Count);
        Assert.All(renderer.Texts.Take(8), t => Assert.Equal(new Color(0f, 0f, 1f, 128f / 255f), t.Color));
        // Two pixels out (0.2 per unit of width and pixel of size) on every side of the glyphs.
        Assert.Equal(new Vector2(-2f, -2f), renderer.Texts[0].TopLeft - renderer.Texts[8].TopLeft);
        Assert.Equal(Color.White, renderer.Texts[8].Color);
        Assert.NotSame(label.FontMaterial, HelloLabel(ui).FontMaterial);

        label.FontMaterial.DisableKeyword(TextLabel.OutlineKeyword);
        label.EnableVertexGradient = true;
        label.ColorGradient = new VertexGradient(Color.Red, Color.Red, Color.Blue, Color.Blue);
        renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        // The middles of the two lines lie a quarter and three quarters of the way down.
        Assert.Equal([new Color(0.75f, 0f, 0.25f), new Color(0.25f, 0f, 0.75f)],
            renderer.Texts.Take(2).Select(t => t.Color));
    }

    // "hello world foo" at size 10 in a 60 x 50 rectangle at the lower left of a 200 x 100 canvas.
    [Theory]
    [InlineData(true, -90f, 5f, 105f)]
    [InlineData(false, 0f, 5f, 95f)]
    public void A_turned_label_turns_its_text_only_when_it_turns_with_its_transform(bool turns, float rotation,
        float x, float y)
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Text = "ab";
        label.Alignment = TextAnchor.UpperLeft;
        label.TurnsWithTransform = turns;
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        // A quarter turn counterclockwise: the line box's top-left corner (-30, 25) about the centre (30, 25) goes to
        // (5, -5), screen (5, 105); drawn upright, the text stands at its turned box's top-left instead.
        Assert.Equal("ab", Assert.Single(renderer.Texts).Text);
        Assert.Equal(rotation, renderer.Rotations[0], 3);
        Assert.Equal(x, renderer.Texts[0].TopLeft.X, 3);
        Assert.Equal(y, renderer.Texts[0].TopLeft.Y, 3);
    }

    [Theory]
    // text, wrapping, least and largest size; then the size laid out (the box: 60 wide, 50 high; a character is half
    // its size wide, a line 1.2 times its size high)
    [InlineData("hi", false, 10f, 30f, 30f)]
    [InlineData("hello", false, 10f, 30f, 24f)]
    // Too wide even at the least size: the least it is.
    [InlineData("abcdefghijklmnopqrstuvwxyz", false, 10f, 30f, 10f)]
    // The height binds: 50 / 1.2.
    [InlineData("a", false, 10f, 60f, 41.667f)]
    // Wrapped: one line at 24 beats two lines, which stop fitting the height above 20.8.
    [InlineData("aa bb", true, 4f, 40f, 24f)]
    public void An_auto_sized_label_takes_the_largest_size_in_its_range_at_which_the_text_fits(string text, bool wrap,
        float least, float most, float size)
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Text = text;
        label.WordWrap = wrap;
        label.EnableAutoSizing = true;
        label.FontSizeMin = least;
        label.FontSizeMax = most;

        Assert.Equal(size, label.LaidOutFontSize, 1);
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.All(renderer.Texts, t => Assert.Equal(size, t.Size, 1));
        Assert.Single(label.Layout.Lines);
    }

    [Fact]
    public void An_auto_sized_label_follows_its_rectangle_and_a_plain_one_keeps_its_size()
    {
        using var ui = new UiFixture(200, 100);
        TextLabel label = HelloLabel(ui);
        label.Text = "hello";
        label.WordWrap = false;
        label.EnableAutoSizing = true;
        label.FontSizeMin = 10f;
        label.FontSizeMax = 30f;
        Assert.Equal(24f, label.LaidOutFontSize, 1);

        label.RectTransform.SizeDelta = new Vector2(120, 50);
        Assert.Equal(30f, label.LaidOutFontSize, 1);
        label.RectTransform.SizeDelta = new Vector2(30, 50);
        Assert.Equal(12f, label.LaidOutFontSize, 1);

        label.EnableAutoSizing = false;
        Assert.Equal(10f, label.LaidOutFontSize);
    }

    private static TextLabel HelloLabel(UiFixture ui)
    {
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "label", Vector2.Zero, Vector2.Zero,
            new Vector2(60, 50), new Vector2(30, 25));
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 10f;
        label.Text = "hello world foo";
        return label;
    }

    private static TextLayout Layout(string text, float width) =>
        TextLayout.Build(RichText.Parse(text, true, Color.White, 10f, FontStyles.Normal), Measurer, Font.Default,
            width);
}

public class TextLinkTests
{
    [Fact]
    public void A_point_finds_the_link_of_the_run_under_it_and_nothing_elsewhere()
    {
        using var ui = new UiFixture();
        SceneObject canvas = ui.Canvas("canvas", 0).SceneObject;
        RectTransform rect = UiFixture.Child(canvas, "label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(400, 100), Vector2.Zero);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Text = "see <link=\"https://a.example/x\">here</link> now";
        ui.Ui.UpdateLayout();

        // Headless text: 10 units a character at size 20; the label's left edge is at x = 70 on screen.
        Assert.Equal("https://a.example/x", label.FindLinkAt(new Vector2(70 + 45, 540)));
        Assert.Null(label.FindLinkAt(new Vector2(70 + 15, 540)));
        Assert.Null(label.FindLinkAt(new Vector2(70 + 45, 540 + 30)));
        Assert.Equal("see here now", label.Layout.PlainText);

        label.RichText = false;
        Assert.Null(label.FindLinkAt(new Vector2(70 + 45, 540)));
    }
}
