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
/// A font family: one TrueType file per style. A renderer that cannot load a file draws with its own default
/// font instead. Its files are authored data, so a font can travel in a bundle.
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

    // For the asset reader.
    private Font()
    {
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
