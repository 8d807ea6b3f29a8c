namespace Engine.UI;

/// <summary>One stretch of a text drawn from one font: the text's own font (<see cref="Fallback"/> null) or a
/// fallback font.</summary>
public readonly record struct FontRun(int Start, int Length, Font? Fallback);

/// <summary>
/// Which font draws each character: the renderer's base set (<see cref="BaseRanges"/>) from the text's own font, any
/// other character from the first fallback font serving it, else from the text's own font (its missing glyph). A
/// character the current run's font also serves stays in that run, so spaces and digits between Arabic words do not
/// split it.
/// </summary>
public static class FontRuns
{
    /// <summary>
    /// The characters every font drawn directly is rasterised with: Latin, Greek, Cyrillic, the punctuation, arrows
    /// and signs the game's texts use. Other scripts come from fallback fonts.
    /// </summary>
    public static IReadOnlyList<(int First, int Last)> BaseRanges { get; } =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x384, 0x3CE), (0x400, 0x45F), (0x2010, 0x2027), (0x2030, 0x203A),
        (0x2190, 0x2193), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2713, 0x2713), (0x2715, 0x2715),
    ];

    private static readonly ulong[] BaseBits = BuildBaseBits();

    /// <summary>Every codepoint of <see cref="BaseRanges"/>, in order.</summary>
    public static int[] BaseCodepoints()
    {
        var points = new List<int>();
        foreach ((int first, int last) in BaseRanges)
        {
            for (int c = first; c <= last; c++)
            {
                points.Add(c);
            }
        }

        return [.. points];
    }

    public static bool IsBase(int codepoint) =>
        (uint)codepoint <= 0xFFFF && (BaseBits[codepoint >> 6] & (1UL << (codepoint & 63))) != 0;

    /// <summary>Whether the whole text is drawn from its own font: no character outside the base set.</summary>
    public static bool AllBase(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (!IsBase(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Fills <paramref name="runs"/> with the text's runs, in order (cleared first; an empty text has none).
    /// </summary>
    public static void Split(string text, FontFallbackList? fallbacks, List<FontRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        int start = 0;
        Font? current = null;
        int i = 0;
        while (i < text.Length)
        {
            int width = char.IsSurrogatePair(text, i) ? 2 : 1;
            int codepoint = width == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            bool kept = current is null ? IsBase(codepoint) : current.Serves(codepoint);
            Font? face = kept || IsBase(codepoint) ? (kept ? current : null) : fallbacks?.For(codepoint);
            if (i > start && face != current)
            {
                runs.Add(new FontRun(start, i - start, current));
                start = i;
            }

            current = face;
            i += width;
        }

        if (text.Length > start)
        {
            runs.Add(new FontRun(start, text.Length - start, current));
        }
    }

    private static ulong[] BuildBaseBits()
    {
        var bits = new ulong[0x10000 / 64];
        foreach ((int first, int last) in BaseRanges)
        {
            for (int c = first; c <= last; c++)
            {
                bits[c >> 6] |= 1UL << (c & 63);
            }
        }

        return bits;
    }
}
