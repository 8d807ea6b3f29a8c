using System.Globalization;

namespace QEL.Localization.Utils;

/// <summary>
/// Composite formatting of downloaded texts: "{0}", "{1,8}", "{2:N0}" and "{{"/"}}", as the framework's
/// formatting reads them, but a text may not ask for more padding than <see cref="MaxAlignment"/>, so a translation
/// cannot blow a label up to megabytes. Everything a text can do is substitute the given values.
/// </summary>
public static class CompositeText
{
    public const int MaxAlignment = 256;

    /// <summary>The formatted text; a <see cref="FormatException"/> for a text that is not a valid format.</summary>
    public static string Format(string format, IReadOnlyList<object?> values)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(values);
        CheckAlignments(format);
        return string.Format(CultureInfo.CurrentCulture, format, [.. values]);
    }

    private static void CheckAlignments(string format)
    {
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{')
            {
                i++;
                continue;
            }

            if (c != '{')
            {
                continue;
            }

            int end = format.IndexOf('}', i + 1);
            if (end < 0)
            {
                throw new FormatException("Unclosed format item in a translated text.");
            }

            string item = format[(i + 1)..end];
            int colon = item.IndexOf(':', StringComparison.Ordinal);
            string head = colon < 0 ? item : item[..colon];
            int comma = head.IndexOf(',', StringComparison.Ordinal);
            if (comma >= 0)
            {
                string alignment = head[(comma + 1)..].Trim();
                if (!int.TryParse(alignment, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                        out int width) || width > MaxAlignment || width < -MaxAlignment)
                {
                    throw new FormatException("A translated text asks for an alignment beyond " +
                        MaxAlignment.ToString(CultureInfo.InvariantCulture) + ".");
                }
            }

            i = end;
        }
    }

    /// <summary>Replaces every backslash-"n" pair by a line break.</summary>
    public static string WithLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
