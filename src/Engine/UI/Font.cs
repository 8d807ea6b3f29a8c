using Engine.Objects;

namespace Engine.UI;

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Strikethrough = 4,
}

/// <summary>
/// A font family: one TrueType file per style, named on the machine or carried as assets (<see cref="Embedded"/>). A renderer that cannot load a file draws with its own default font instead. Its fields are
/// authored data, so a font can travel in a bundle. <see cref="GlyphRanges"/> names the characters a font serves
/// from the fallback list (<see cref="FontFallbackList"/>); a font drawn directly serves the renderer's base set.
/// </summary>
public sealed class Font : EngineObject
{
    public const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu";

    private static Font? _default;

    public Font(string name, string? regular, string? bold = null, string? italic = null, string? boldItalic = null)
    {
        Name = name;
        Regular = regular;
        Bold = bold ?? regular;
        Italic = italic ?? regular;
        BoldItalic = boldItalic ?? Bold;
    }

    /// <summary>The system's DejaVu Sans family.</summary>
    public static Font Default => _default ??= new Font("DejaVu Sans",
        Path.Combine(SystemFontFolder, "DejaVuSans.ttf"),
        Path.Combine(SystemFontFolder, "DejaVuSans-Bold.ttf"),
        Path.Combine(SystemFontFolder, "DejaVuSans-Oblique.ttf"),
        Path.Combine(SystemFontFolder, "DejaVuSans-BoldOblique.ttf"));

    /// <summary>
    /// A font whose TrueType files are assets, serving the inclusive codepoint ranges given; a style without a file
    /// of its own is drawn as the regular (bold italic as the bold).
    /// </summary>
    public Font(string name, Assets.FontFile embedded, IReadOnlyList<(int First, int Last)> glyphRanges,
        Assets.FontFile? bold = null, Assets.FontFile? italic = null, Assets.FontFile? boldItalic = null)
    {
        ArgumentNullException.ThrowIfNull(embedded);
        ArgumentNullException.ThrowIfNull(glyphRanges);
        Name = name;
        Embedded = embedded;
        EmbeddedBold = bold;
        EmbeddedItalic = italic;
        EmbeddedBoldItalic = boldItalic;
        var pairs = new int[glyphRanges.Count * 2];
        for (int i = 0; i < glyphRanges.Count; i++)
        {
            (int first, int last) = glyphRanges[i];
            if (first < 0 || last < first)
            {
                throw new ArgumentOutOfRangeException(nameof(glyphRanges), $"Range {first}..{last} is not a range.");
            }

            pairs[2 * i] = first;
            pairs[(2 * i) + 1] = last;
        }

        GlyphRanges = pairs;
    }

    // For the asset reader.
    private Font()
    {
    }

    /// <summary>The regular TrueType file, when the font travels with its files.</summary>
    [field: Assets.SerializeField]
    public Assets.FontFile? Embedded { get; private set; }

    [field: Assets.SerializeField]
    public Assets.FontFile? EmbeddedBold { get; private set; }

    [field: Assets.SerializeField]
    public Assets.FontFile? EmbeddedItalic { get; private set; }

    [field: Assets.SerializeField]
    public Assets.FontFile? EmbeddedBoldItalic { get; private set; }

    /// <summary>The carried file of a style (as <see cref="FileFor"/> picks one), or none.</summary>
    public Assets.FontFile? EmbeddedFor(FontStyles style) =>
        (style & (FontStyles.Bold | FontStyles.Italic)) switch
        {
            FontStyles.Bold => EmbeddedBold ?? Embedded,
            FontStyles.Italic => EmbeddedItalic ?? Embedded,
            FontStyles.Bold | FontStyles.Italic => EmbeddedBoldItalic ?? EmbeddedBold ?? Embedded,
            _ => Embedded,
        };

    /// <summary>Inclusive codepoint ranges as pairs (first, last); empty: none named.</summary>
    [field: Assets.SerializeField]
    public int[] GlyphRanges { get; private set; } = [];

    /// <summary>Whether a range of <see cref="GlyphRanges"/> holds the codepoint.</summary>
    public bool Serves(int codepoint)
    {
        int[] ranges = GlyphRanges;
        for (int i = 0; i + 1 < ranges.Length; i += 2)
        {
            if (codepoint >= ranges[i] && codepoint <= ranges[i + 1])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every codepoint of <see cref="GlyphRanges"/>, in range order.</summary>
    public int[] Codepoints()
    {
        var points = new List<int>();
        int[] ranges = GlyphRanges;
        for (int i = 0; i + 1 < ranges.Length; i += 2)
        {
            for (int c = ranges[i]; c <= ranges[i + 1]; c++)
            {
                points.Add(c);
            }
        }

        return [.. points];
    }

    [field: Assets.SerializeField]
    public string? Regular { get; private set; }

    [field: Assets.SerializeField]
    public string? Bold { get; private set; }

    [field: Assets.SerializeField]
    public string? Italic { get; private set; }

    [field: Assets.SerializeField]
    public string? BoldItalic { get; private set; }

    /// <summary>The file of a style (strikethrough is drawn, not a file of its own).</summary>
    public string? FileFor(FontStyles style) =>
        (style & (FontStyles.Bold | FontStyles.Italic)) switch
        {
            FontStyles.Bold => Bold,
            FontStyles.Italic => Italic,
            FontStyles.Bold | FontStyles.Italic => BoldItalic,
            _ => Regular,
        };
}

/// <summary>Widths and line heights of text, in the units of the size given.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, Font font, FontStyles style, float size);

    /// <summary>The distance from one line's top to the next one's at line spacing 1.</summary>
    float LineHeight(Font font, float size);
}

/// <summary>
/// A deterministic measurer for runs without a window: every character advances half the size (bold 0.6 of
/// it) and a line is 1.2 sizes high.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.6f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(string text, Font font, FontStyles style, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        float advance = (style & FontStyles.Bold) != 0 ? BoldAdvance : Advance;
        return text.Length * advance * size;
    }

    public float LineHeight(Font font, float size) => size * LineFactor;
}
