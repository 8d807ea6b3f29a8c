using Engine.Mathematics;

namespace Assets.Code.Utils.Common;

public static partial class StringExtensions
{
    /// <summary>PlayerName to player_name, XMLReader to xml_reader; no "_" before the first or last character.</summary>
    public static string ToSnakeCase(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        int n = str.Length;
        if (n == 0)
        {
            return str;
        }

        var builder = new System.Text.StringBuilder(n + 4);
        builder.Append(char.ToLowerInvariant(str[0]));
        for (int i = 1; i < n - 1; i++)
        {
            if (char.IsUpper(str[i]) && char.IsLower(str[i + 1]))
            {
                builder.Append('_');
            }

            builder.Append(char.ToLowerInvariant(str[i]));
        }

        if (n > 1)
        {
            builder.Append(char.ToLowerInvariant(str[n - 1]));
        }

        return builder.ToString();
    }

    /// <summary>
    /// Whether the whole text matches the pattern: "*" is any run (also empty, also across line breaks),
    /// "?" exactly one character, anything else itself; letters match regardless of case.
    /// </summary>
    public static bool MatchesGlob(this string str, string pattern) =>
        MatchesWildcard(str, pattern, ignoreCase: true, questionMarkMatchesOne: true);

    /// <summary>
    /// Whole-text match where "*" is any run of characters; "?" is one character only when
    /// <paramref name="questionMarkMatchesOne"/> is set, else itself; letters compare by <paramref name="ignoreCase"/>.
    /// </summary>
    public static bool MatchesWildcard(this string str, string pattern, bool ignoreCase, bool questionMarkMatchesOne)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(pattern);

        // A direct matcher: no expression to compile per call, and at most text × pattern steps, so a
        // pattern with many stars cannot run away on a long text.
        int s = 0;
        int p = 0;
        int starAt = -1;
        int starText = 0;
        while (s < str.Length)
        {
            if (p < pattern.Length && pattern[p] == '*')
            {
                starAt = p++;
                starText = s;
            }
            else if (p < pattern.Length && ((questionMarkMatchesOne && pattern[p] == '?')
                || (ignoreCase ? SameIgnoringCase(pattern[p], str[s]) : pattern[p] == str[s])))
            {
                p++;
                s++;
            }
            else if (starAt >= 0)
            {
                p = starAt + 1;
                s = ++starText;
            }
            else
            {
                return false;
            }
        }

        while (p < pattern.Length && pattern[p] == '*')
        {
            p++;
        }

        return p == pattern.Length;
    }

    /// <summary>The rich-text tag that shows the sprite of that name inline.</summary>
    public static string ToSpriteRichText(this string str) => "<sprite name=\"" + str + "\">";

    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);

    private static bool SameIgnoringCase(char a, char b) =>
        a == b || char.ToUpperInvariant(a) == char.ToUpperInvariant(b) ||
        char.ToLowerInvariant(a) == char.ToLowerInvariant(b);
}

public static partial class StringExtensions
{
    /// <summary>The colour of an HTML hex text ("#" optional); opaque white when it does not parse.</summary>
    public static Color ToColor(this string? str) => TryParseHtmlColor(str, out Color color) ? color : Color.White;

    /// <summary>Hex forms only: the text always reaches the parser with a leading "#", so names never parse.</summary>
    public static bool TryParseHtmlColor(this string? hex, out Color color)
    {
        if (string.IsNullOrEmpty(hex))
        {
            color = new Color(0f, 0f, 0f, 0f);
            return false;
        }

        return Color.TryParseHtml(hex[0] == '#' ? hex : "#" + hex, out color);
    }
}
