/*
 * Tests the choice of a font for characters that the text's own font is not meant to draw, from
 * splitting a string up to storing such a font in a bundle. A FontFallbackList holds the
 * candidates in order, and FontRuns.Split reads it to cut a text into stretches that share one
 * font. The list's Version moves with its contents, and a label measures its text again after a
 * font is added. Arabic() builds the small fonts most tests use, while CountingMeasurer reveals
 * whether a label really laid its text out again.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class FontFallbackTests
{
    /// <summary>
    /// Shared by the fonts Arabic() builds, since these tests compare names and ranges and no glyph
    /// is drawn from the bytes.
    /// </summary>
    private static readonly FontFile Bytes = new([0, 1, 0, 0], "face");

    // Arabic letters with the spaces, digits and punctuation between words; and one of Greek (outside both).
    private static Font Arabic(string name = "arabic") => new(name, Bytes, [(0x20, 0x40), (0x600, 0x6FF)]);

    public static TheoryData<string, string[], string> Runs => new()
    {
        // Text, fallbacks ("ar" / "ar2", in order), runs as "text:font" with "-" for the text's own font.
        { "Hello, world", [], "Hello, world:-" },
        { "Привет Ωμέγα", ["ar"], "Привет Ωμέγα:-" },
        // Without a fallback serving them, Arabic letters stay with the text's own font (its missing glyph).
        { "اسم 12", [], "اسم 12:-" },
        { "اسم 12", ["ar"], "اسم 12:ar" },
        // A space or digit after a Latin word stays with it; Arabic takes its own run, with its spaces.
        { "Score: 5 اسم واحد", ["ar"], "Score: 5 :-|اسم واحد:ar" },
        { "اسم abc", ["ar"], "اسم :ar|abc:-" },
        // The first fallback serving a letter wins.
        { "اسم", ["ar", "ar2"], "اسم:ar" },
        { "", ["ar"], "" },
        // A character beyond the BMP that nobody serves stays whole in the own font's run.
        { "a\U0001F600b", ["ar"], "a\U0001F600b:-" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_text_splits_into_runs_by_the_first_font_serving_each_character(string text, string[] fallbacks,
        string expected)
    {
        var list = new FontFallbackList();
        foreach (string name in fallbacks)
        {
            // The order of adding is the order of preference: "ar" and "ar2" cover the same
            // ranges, so only their places in the list decide between them.
            list.Add(Arabic(name));
        }

        var runs = new List<FontRun>();
        FontRuns.Split(text, list, runs);

        // Start and Length count UTF-16 units, as Substring does, so the emoji takes two and its
        // run is 4 long. A null Fallback stands for the text's own font and prints as "-".
        Assert.Equal(expected, string.Join("|",
            runs.Select(r => text.Substring(r.Start, r.Length) + ":" + (r.Fallback?.Name ?? "-"))));
    }

    /// <summary>
    /// U+FEFB is an Arabic presentation form far outside the 0x600 to 0x6FF block, so it shows that
    /// the base set leaves out more than the plain letters.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData('Ω', true)]
    [InlineData('ж', true)]
    [InlineData('€', true)]
    [InlineData('ا', false)]
    [InlineData('\uFEFB', false)]
    [InlineData('中', false)]
    public void The_base_set_holds_latin_greek_and_cyrillic_and_no_arabic(char c, bool inBase) =>
        Assert.Equal(inBase, FontRuns.IsBase(c));

    [Fact]
    public void The_list_appends_once_finds_by_name_skips_dead_fonts_and_counts_each_change()
    {
        using var host = new HeadlessHost();
        var list = new FontFallbackList();
        Font first = Arabic("one");
        Font second = Arabic("two");
        list.Add(first);
        list.Add(second);
        list.Add(first);

        Assert.Equal([first, second], list.Fonts);
        // Three calls to Add but two changes: adding a font already in the list neither repeats it
        // nor moves the version.
        Assert.Equal(2, list.Version);
        Assert.Same(second, list.Find("two"));
        // Names are matched with their case.
        Assert.Null(list.Find("Two"));
        Assert.Same(first, list.For('ب'));

        Engine.Objects.EngineObject.DestroyImmediate(first);
        // A destroyed font is passed over by For but keeps its place in the list, which is why the
        // Remove after it still returns true.
        Assert.Same(second, list.For('ب'));
        Assert.True(list.Remove(first));
        Assert.False(list.Remove(first));
        Assert.Equal([second], list.Fonts);
        // Two adds and one successful Remove make 3; destroying the font and the Remove that found
        // nothing add no step.
        Assert.Equal(3, list.Version);
        Assert.Null(list.For('中'));
    }

    [Fact]
    public void A_label_lays_out_again_when_the_fallback_fonts_change()
    {
        using var ui = new UiFixture();
        var measurer = new CountingMeasurer();
        ui.Ui.TextMeasurer = measurer;
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "label", Vector2.Zero, Vector2.Zero,
            new Vector2(200, 50), Vector2.Zero);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = "اسم";

        _ = label.Layout;
        // The first read of Layout did the measuring; the second must leave this count as it is,
        // which shows the layout is kept.
        int measured = measurer.Calls;
        _ = label.Layout;
        Assert.Equal(measured, measurer.Calls);

        ui.Ui.FallbackFonts.Add(Arabic());
        _ = label.Layout;
        // Only growth is checked, so the test does not depend on how many measurements one layout
        // takes.
        Assert.True(measurer.Calls > measured);
    }

    [Fact]
    public void A_font_with_its_file_and_ranges_comes_back_from_a_bundle()
    {
        using var host = new HeadlessHost();
        var catalog = new AssetCatalog();
        var writer = new BundleWriter("dynamic-fonts/test", catalog);
        var file = new FontFile([7, 8, 9], "face_ttf");
        var bold = new FontFile([4, 5], "face_bold_ttf");
        var font = new Font("face", file, [(0x600, 0x6FF), (0xFE70, 0xFEFF)], bold: bold);
        // The font refers to its two files as assets of their own, so they are entered under the
        // same names the writer gets; on loading, the font and a direct LoadAsset then give the
        // same FontFile object.
        catalog.Add(file, "dynamic-fonts/test", "face_ttf");
        catalog.Add(bold, "dynamic-fonts/test", "face_bold_ttf");
        catalog.Add(font, "dynamic-fonts/test", "face");
        writer.AddFontFile("face_ttf", file);
        writer.AddFontFile("face_bold_ttf", bold);
        writer.AddDataAsset("face", font);

        AssetBundle bundle = AssetBundle.LoadFromMemory(writer.Write())!;
        Font read = bundle.LoadAsset<Font>("face")!;

        Assert.Equal("face", read.Name);
        Assert.Equal(new byte[] { 7, 8, 9 }, read.Embedded!.Data);
        Assert.Same(bundle.LoadAsset<FontFile>("face_ttf"), read.Embedded);
        // A style without its own file is drawn as the regular; bold italic as the bold.
        Assert.Equal(new byte[] { 4, 5 }, read.EmbeddedFor(FontStyles.Bold)!.Data);
        Assert.Same(read.Embedded, read.EmbeddedFor(FontStyles.Italic));
        Assert.Same(read.EmbeddedBold, read.EmbeddedFor(FontStyles.Bold | FontStyles.Italic));
        Assert.Equal([0x600, 0x6FF, 0xFE70, 0xFEFF], read.GlyphRanges);
        // Both ends of a range count: 0x600 to 0x6FF is 256 code points and 0xFE70 to 0xFEFF is
        // 144, 400 in all.
        Assert.Equal(0x100 + 0x90, read.Codepoints().Length);
        bundle.Unload(unloadAllLoadedObjects: true);
        // The reference is still held here, but unloading with the loaded objects has ended the
        // life of the file behind it.
        Assert.False(read.Embedded.IsAlive);
    }

    /// <summary>
    /// Counts width measurements only; LineHeight leaves Calls alone.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public float MeasureWidth(string text, Font font, FontStyles style, float size)
        {
            Calls++;
            return text.Length * size;
        }

        public float LineHeight(Font font, float size) => size;
    }
}
