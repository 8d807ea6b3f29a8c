/*
 * Draws a label one character at a time, so that pair adjustments can move each character on its
 * own. Draw asks Kerning for the shared table, has ComputeShifts turn it into one sideways shift
 * per character, then measures and places the lines itself and adds the shifts as it draws.
 * ComputeShifts runs Walk over each line; Walk and Draw both pass tags through SkipTags. Without a
 * usable table the shifts are 0 and the plain widths decide.
 */
using System.Text.RegularExpressions;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// A one-font text drawn character by character with the pair adjustments of its font's table: each character
/// moves by the adjustments of the characters before it on its line, centred and right-aligned lines keep their
/// place, and size tags set the size in force. Bold, italic, colour and material tags are skipped; lines end at
/// line feeds (no wrapping).
/// </summary>
public sealed partial class KernedText : Graphic
{
    /// <summary>
    /// The dot does not match a line feed, so no tag spans two lines and each line can be walked by
    /// itself.
    /// </summary>
    public const string SupportedTagRegexPatterns =
        "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";

    /// <summary>
    /// Static, so labels share the tables already built instead of each parsing the dump.
    /// </summary>
    private static readonly KerningManager kerningManager = new();

    private KerningTable? kerningTable;
    private PairAsset? m_PairAsset;
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public Font Font { get; set; } = Font.Default;

    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool SupportRichText { get; set; } = true;

    public bool useKerning { get; set; } = true;

    /// <summary>
    /// Tags are read only while this and SupportRichText are both on; otherwise they are drawn as
    /// ordinary characters.
    /// </summary>
    public bool usingRichText { get; set; } = true;

    public float kerningScaleFactor { get; set; } = 1.6f;

    public PairAsset? pairAsset
    {
        get => m_PairAsset;
        set
        {
            m_PairAsset = value;
            // A null asset, or one without a font, leaves Font as it is; a Font set afterwards
            // stays.
            if (value?.fontFile is { } font && !ReferenceEquals(font, Font))
            {
                Font = font;
            }
        }
    }

    /// <summary>
    /// The sideways shift of every character of <paramref name="text"/> (tags included, which stay 0) for a pair
    /// table, a label size, an alignment factor (0 left, 0.5 centre, 1 right) and a strength.
    /// </summary>
    public static float[] ComputeShifts(string text, Func<int, int, KerningPairValue> pairs, float fontSize,
        float alignmentFactor, float kerningScale, bool richText)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(pairs);
        var shifts = new float[text.Length];
        // Example at size 32 and scale 1.6: a first advance of -50 units reads as -50 * 0.064 =
        // -3.2, and -3.2 * 0.016 * 32 is a shift of about -1.64.
        float step = kerningScale * 0.01f;
        MatchCollection? tags = richText ? TagPattern().Matches(text) : null;
        // Carried from line to line, because tag indices count from the start of the text.
        int match = 0;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
            {
                lineEnd = text.Length;
            }

            if (lineEnd > lineStart)
            {
                // The measuring pass moves a copy of the tag position, so that the writing pass
                // meets the same tags again.
                int firstMatch = match;
                float total = alignmentFactor == 0f
                    ? 0f
                    : Walk(text, lineStart, lineEnd, pairs, fontSize, 1f, tags, ref firstMatch, null, 0f);
                // For a centred line of two characters with a kerning of -1.64 the offset is
                // -0.82: the first shifts by 0.82, the second by -0.82, and the middle stays put.
                float offset = alignmentFactor * step * total;
                Walk(text, lineStart, lineEnd, pairs, fontSize, step, tags, ref match, shifts, offset);
            }

            lineStart = lineEnd + 1;
        }

        return shifts;
    }

    /// <summary>The alignment factor of an anchor's column.</summary>
    public static float AlignmentFactor(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => 0f,
        1 => 0.5f,
        _ => 1f,
    };

    protected override void Draw(UiDrawContext context)
    {
        if (_text.Length == 0 || Font is null)
        {
            return;
        }

        bool rich = usingRichText && SupportRichText;
        float[] shifts = Kerning() is { } table
            ? ComputeShifts(_text, table.GetKerningPair, FontSize, AlignmentFactor(Alignment), kerningScaleFactor, rich)
            : new float[_text.Length];
        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        Rect rect = RectTransform.Rect;
        float scale = context.ScaleOf(RectTransform);
        List<(int Start, int End)> lines = Lines();
        // The line distance comes from FontSize alone; size tags do not change it.
        float lineHeight = measurer.LineHeight(Font, FontSize);
        float blockHeight = lineHeight * lines.Count;
        int row = (int)Alignment / 3;
        // Y grows upwards and this is the upper edge of the first line: two lines of 40 at the
        // bottom of a rect with Y 0 start at 80, so the second ends at 0.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight / 2f),
            _ => rect.Y + blockHeight,
        };
        Color color = context.Final(Color, Tint);
        MatchCollection? tags = rich ? TagPattern().Matches(_text) : null;
        // Kept outside the line loop, so a size opened on one line stays in force on the next.
        var sizes = new Queue<float>();
        int match = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            (int start, int end) = lines[l];
            var glyphs = new List<(int Index, float Size, float Width)>();
            for (int i = start; i < end; i++)
            {
                if (SkipTags(ref i, tags, ref match, sizes))
                {
                    // SkipTags leaves i on the character after the tags; stepping back lets the
                    // loop's increment land on it and test the line end again.
                    i--;
                    continue;
                }

                float size = sizes.Count > 0 ? sizes.Peek() : FontSize;
                glyphs.Add((i, size, measurer.MeasureWidth(_text[i].ToString(), Font, FontStyles.Normal, size)));
            }

            // Kerning is left out of the width, because the shifts already carry its share of the
            // alignment.
            float width = glyphs.Sum(g => g.Width);
            float left = AlignmentFactor(Alignment) switch
            {
                0f => rect.X,
                0.5f => rect.Center.X - (width / 2f),
                _ => rect.XMax - width,
            };
            float x = left;
            float lineTop = top - (l * lineHeight);
            foreach ((int index, float size, float glyphWidth) in glyphs)
            {
                float height = measurer.LineHeight(Font, size);
                // Boxes stand on the bottom of their line whatever their size. The shifts are
                // cumulative, so x itself grows by plain widths only.
                Rect box = context.ToScreen(RectTransform, new Rect(x + shifts[index], lineTop - lineHeight,
                    glyphWidth, height));
                context.Renderer.DrawText(_text[index].ToString(), Font, FontStyles.Normal, size * scale, box.Min,
                    box.Width, color);
                x += glyphWidth;
            }
        }
    }

    private KerningTable? Kerning()
    {
        if (!Enabled || !useKerning || m_PairAsset is null)
        {
            return null;
        }

        // Tables are told apart by dump name, so another asset with the same dump name keeps the
        // current one.
        if (kerningTable is null || kerningTable.name != m_PairAsset.XMLFile?.Name)
        {
            kerningTable = kerningManager.GetKerningTable(m_PairAsset);
        }

        return kerningTable;
    }

    private List<(int, int)> Lines()
    {
        var lines = new List<(int, int)>();
        int start = 0;
        // Including the length itself keeps the empty line after a final line feed: an "a" and a
        // line feed give (0, 1) and (2, 2).
        while (start <= _text.Length)
        {
            int end = _text.IndexOf('\n', start);
            end = end < 0 ? _text.Length : end;
            lines.Add((start, end));
            start = end + 1;
        }

        return lines;
    }

    // Skips the tags that start at i (size tags change the sizes in force); true when any was skipped, with i
    // past them.
    private static bool SkipTags(ref int i, MatchCollection? tags, ref int match, Queue<float> sizes)
    {
        bool skipped = false;
        while (tags is not null && match < tags.Count && tags[match].Index == i)
        {
            Match tag = tags[match];
            if (SizeOf(tag.Value) is { } size)
            {
                // The oldest open size is the one in force: with 20 opened and then 40 inside it,
                // 20 applies until a closing tag removes it.
                sizes.Enqueue(size);
            }
            else if (tag.Value == "</size>" && sizes.Count > 0)
            {
                sizes.Dequeue();
            }

            i += tag.Length;
            match++;
            skipped = true;
        }

        return skipped;
    }

    /// <summary>
    /// Sums the adjustments of one line. Measuring uses step 1 and no array; writing uses the real
    /// step and stores each running sum less the offset.
    /// </summary>
    private static float Walk(string text, int start, int end, Func<int, int, KerningPairValue> pairs,
        float fontSize, float step, MatchCollection? tags, ref int match, float[]? shifts, float offset)
    {
        var sizes = new Queue<float>();
        // No character has the code -1, so the first one on a line finds no pair.
        int previous = -1;
        float previousSize = 0f;
        float sum = 0f;
        for (int i = start; i < end; i++)
        {
            if (SkipTags(ref i, tags, ref match, sizes))
            {
                if (i >= end)
                {
                    break;
                }
            }

            int c = text[i];
            float size = sizes.Count > 0 ? sizes.Peek() : fontSize;
            KerningPairValue pair = pairs(previous, c);
            // Added before the shift is stored, so it moves this character too. The smaller size
            // counts: 20 beside 40 uses 20.
            sum += step * pair.XAdvance1 * Math.Min(size, previousSize);
            if (shifts is not null)
            {
                shifts[i] = sum - offset;
            }

            // Added after storing, so it moves only the characters that follow.
            sum += step * pair.XAdvance2 * size;
            previous = c;
            previousSize = size;
        }

        return sum;
    }

    private static float? SizeOf(string tag)
    {
        // One digit makes the shortest readable tag, 8 characters. A value of 24 is read; 0, 1.5
        // or a quoted number gives null.
        if (tag.Length < 8 || !tag.StartsWith("<size=", StringComparison.Ordinal))
        {
            return null;
        }

        string digits = tag[6..^1];
        return digits.Length > 0 && digits != "0" && digits.All(char.IsAsciiDigit)
            ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    [GeneratedRegex(SupportedTagRegexPatterns)]
    private static partial Regex TagPattern();
}
