/*
 * Turns a label's tagged string into a flat list of styled spans in one left-to-right pass. Parse
 * collects plain characters in a buffer and hands each candidate tag first to the noparse check,
 * then to SpriteTag, then to TryApply, which changes the open styles. Those styles are stacks for
 * colour, size and link and counters for bold, italic and strikethrough, so each kind closes
 * independently of the others. Buffered text has to be flushed before a style changes, because a
 * span takes its style at the moment it is flushed.
 */
using System.Globalization;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A piece of text in one style; <see cref="Link"/> is the id of the link it belongs to, if any. An inline sprite
/// is a span of its own whose text is one <see cref="RichText.SpriteCharacter"/> and whose
/// <see cref="SpriteName"/> names the sprite.
/// </summary>
public readonly record struct TextSpan(string Text, Color Color, float Size, FontStyles Style, string? Link = null,
    string? SpriteName = null, bool SpriteTint = false);

/// <summary>
/// Reads the rich-text tags of labels: &lt;color=#RGB|#RRGGBB|#RRGGBBAA|name&gt;, &lt;size=N&gt; (units),
/// &lt;size=N%&gt;, &lt;b&gt;, &lt;i&gt;, &lt;s&gt;, &lt;link="id"&gt;, each closed by its end tag, and
/// &lt;noparse&gt;…&lt;/noparse&gt;, whose content is shown as written, and &lt;sprite name="id"&gt; (also
/// &lt;sprite="id"&gt;), an inline sprite in the size of the text around it, in its own colours or, with
/// tint=1, in the text's colour. A tag that is not understood is shown
/// as text.
/// </summary>
public static class RichText
{
    /// <summary>What an inline sprite counts as in the plain text: one character.</summary>
    public const char SpriteCharacter = '\uFFFC';

    /// <summary>
    /// The comparer ignores case because only the tag's name is lower-cased, not its value. Note
    /// that "green" is the half-intensity shade, while "lime" gives Color.Green.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new Color(0f, 0.5f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 1f, 0f),
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
    };

    /// <summary>Splits the text into styled spans; without <paramref name="richText"/> the whole text is one span.</summary>
    public static List<TextSpan> Parse(string text, bool richText, Color color, float size, FontStyles style)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new List<TextSpan>();
        // Without rich text even an empty string yields one span; with it, an empty string yields
        // an empty list.
        if (!richText)
        {
            spans.Add(new TextSpan(text, color, size, style));
            return spans;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var links = new Stack<string>();
        // Counters rather than flags let equal tags nest: in <b><b>x</b>y</b> the y is still bold,
        // as the count only drops from 2 to 1.
        int bold = 0;
        int italic = 0;
        int strike = 0;
        var current = new System.Text.StringBuilder();

        // Reads the open styles as they stand now, so it must run before they change. An empty
        // buffer adds nothing, which keeps adjacent tags from producing empty spans.
        void Flush()
        {
            if (current.Length == 0)
            {
                return;
            }

            // Tags only add to the caller's style: a base style that is already bold stays bold
            // whatever is closed.
            FontStyles s = style;
            s |= bold > 0 ? FontStyles.Bold : 0;
            s |= italic > 0 ? FontStyles.Italic : 0;
            s |= strike > 0 ? FontStyles.Strikethrough : 0;
            spans.Add(new TextSpan(current.ToString(), colors.Count > 0 ? colors.Peek() : color,
                sizes.Count > 0 ? sizes.Peek() : size, s, links.Count > 0 ? links.Peek() : null));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            // A '<' with no '>' anywhere after it cannot open a tag and is kept as an ordinary
            // character.
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                current.Append(text[i++]);
                continue;
            }

            string tag = text.Substring(i + 1, close - i - 1);
            if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                // The content is copied unread up to the end tag, or to the end of the text if
                // there is none. No flush is needed, since the style stays the same and the
                // content joins the text around it.
                int end = text.IndexOf("</noparse>", close + 1, StringComparison.OrdinalIgnoreCase);
                int stop = end < 0 ? text.Length : end;
                current.Append(text, close + 1, stop - close - 1);
                i = end < 0 ? text.Length : end + "</noparse>".Length;
                continue;
            }

            if (SpriteTag(tag) is { } sprite)
            {
                // The text before the sprite must become a span first, or the sprite would come
                // ahead of it in the list.
                Flush();
                spans.Add(new TextSpan(SpriteCharacter.ToString(), colors.Count > 0 ? colors.Peek() : color,
                    sizes.Count > 0 ? sizes.Peek() : size, style, links.Count > 0 ? links.Peek() : null, sprite.Name,
                    sprite.Tint));
                i = close + 1;
                continue;
            }

            if (!TryApply(tag, size, colors, sizes, links, ref bold, ref italic, ref strike, Flush))
            {
                // Only the '<' is taken as text and scanning resumes right behind it, so a real
                // tag further on is still found. In "1 < 2 <b>x</b>" the first candidate is " 2
                // <b", which is refused, and <b> is then read on its own.
                current.Append(text[i++]);
                continue;
            }

            i = close + 1;
        }

        // Text after the last tag is still in the buffer here.
        Flush();
        return spans;
    }

    /// <summary>The text without its tags, as a label shows it.</summary>
    public static string StripTags(string text) =>
        string.Concat(Parse(text, true, Color.White, 1f, FontStyles.Normal).Select(s => s.Text));

    // <sprite name="id">, <sprite name=id> or <sprite="id">, optionally followed by tint=1; null for any other tag.
    private static (string Name, bool Tint)? SpriteTag(string tag)
    {
        if (!tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        string rest = tag[6..].TrimStart();
        if (rest.StartsWith("name", StringComparison.OrdinalIgnoreCase))
        {
            rest = rest[4..].TrimStart();
        }

        if (!rest.StartsWith('='))
        {
            return null;
        }

        rest = rest[1..].TrimStart();
        string name;
        string attributes;
        if (rest.Length > 0 && rest[0] is '"' or '\'')
        {
            // The name ends at the same kind of quote that opened it, so it may hold spaces or the
            // other kind. If that quote is missing, everything left is the name and there are no
            // attributes.
            int end = rest.IndexOf(rest[0], 1);
            name = end < 0 ? rest[1..] : rest[1..end];
            attributes = end < 0 ? string.Empty : rest[(end + 1)..];
        }
        else
        {
            int end = rest.IndexOf(' ', StringComparison.Ordinal);
            name = end < 0 ? rest : rest[..end];
            attributes = end < 0 ? string.Empty : rest[end..];
        }

        // Spaces are dropped first so that "tint = 1" matches too.
        bool tint = attributes.Replace(" ", string.Empty, StringComparison.Ordinal)
            .Contains("tint=1", StringComparison.OrdinalIgnoreCase);
        // An empty name makes this no sprite tag; TryApply does not know it either, so it ends up
        // as visible text.
        return name.Length == 0 ? null : (name, tint);
    }

    /// <summary>
    /// Applies one tag to the open styles and returns false, with nothing flushed or changed, if
    /// the tag is unknown or its value is unusable. The counters are the same variables that the
    /// flush callback reads, hence the refs and the flush ahead of each change.
    /// </summary>
    private static bool TryApply(string tag, float baseSize, Stack<Color> colors, Stack<float> sizes,
        Stack<string> links, ref int bold, ref int italic, ref int strike, Action flush)
    {
        string name = tag;
        string? value = null;
        int eq = tag.IndexOf('=', StringComparison.Ordinal);
        if (eq >= 0)
        {
            name = tag[..eq];
            value = tag[(eq + 1)..].Trim().Trim('"', '\'');
        }

        switch (name.ToLowerInvariant())
        {
            case "b" when value is null:
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                // A surplus end tag is swallowed without effect: the count stops at zero, just as
                // TryPop ignores an empty stack.
                bold = Math.Max(0, bold - 1);
                return true;
            case "i" when value is null:
                flush();
                italic++;
                return true;
            case "/i":
                flush();
                italic = Math.Max(0, italic - 1);
                return true;
            case "s" when value is null:
                flush();
                strike++;
                return true;
            case "/s":
                flush();
                strike = Math.Max(0, strike - 1);
                return true;
            case "color" when value is not null && TryParseColor(value, out Color c):
                flush();
                colors.Push(c);
                return true;
            case "/color":
                flush();
                colors.TryPop(out _);
                return true;
            // A percentage refers to the innermost open size, not to the label's: with a base of
            // 20, <size=150%> gives 30 and <size=50%> inside it gives 15.
            case "size" when value is not null && TryParseSize(value, sizes.Count > 0 ? sizes.Peek() : baseSize,
                out float size):
                flush();
                sizes.Push(size);
                return true;
            case "/size":
                flush();
                sizes.TryPop(out _);
                return true;
            case "link" when !string.IsNullOrEmpty(value):
                flush();
                links.Push(value);
                return true;
            case "/link":
                flush();
                links.TryPop(out _);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHtml(value, out color) : NamedColors.TryGetValue(value, out color);

    private static bool TryParseSize(string value, float current, out float size)
    {
        bool percent = value.EndsWith('%');
        string number = percent ? value[..^1] : value;
        if (number.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            number = number[..^2];
        }

        // The invariant culture keeps "1.5" readable on systems that use a decimal comma. A
        // negative or unreadable number is refused, which leaves the tag visible as text.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) || parsed < 0f)
        {
            size = 0f;
            return false;
        }

        size = percent ? current * parsed / 100f : parsed;
        return true;
    }
}
