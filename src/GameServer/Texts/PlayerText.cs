using System.Globalization;
using System.Text;

namespace GameServer.Texts;

/// <summary>
/// Text one player writes for others to read (club names and descriptions, wall lines): normalised so it shows what
/// it is, and a key that tells lookalike names apart no better than a reader could.
/// </summary>
public static class PlayerText
{
    /// <summary>
    /// The text in NFC, trimmed, each inner run of spaces one plain space (line breaks kept where
    /// <paramref name="lines"/>); null with <paramref name="refusal"/> when it holds what would hide or disguise it:
    /// a format or bidi control character, a code point no version of Unicode assigns, a broken surrogate, or
    /// nothing but invisible characters.
    /// </summary>
    public static string? Normalise(string text, out string? refusal, bool lines = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        string composed;
        try
        {
            composed = text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            refusal = "the text is not well-formed Unicode";
            return null;
        }

        var folded = new StringBuilder(composed.Length);
        bool space = false;
        for (int at = 0; at < composed.Length;)
        {
            if (Rune.DecodeFromUtf16(composed.AsSpan(at), out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                refusal = "the text is not well-formed Unicode";
                return null;
            }

            at += used;

            if (lines && rune.Value == '\n')
            {
                folded.Append('\n');
                space = false;
                continue;
            }

            // Spaces of every width are one plain space; a tab or line break stays, for the check to refuse.
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator)
            {
                space = folded.Length > 0 && folded[^1] != '\n';
                continue;
            }

            if (space)
            {
                folded.Append(' ');
                space = false;
            }

            folded.Append(rune.ToString());
        }

        string result = folded.ToString().Trim();
        refusal = Refusal(result, lines);
        return refusal is null ? result : null;
    }

    /// <summary>
    /// The key a name is told apart by: compatibility forms, case, white space, marks and the Latin lookalikes of
    /// Greek and Cyrillic letters all fold away ("Ｔeam", "Team\u00A0", "Теам" are one name); other scripts keep
    /// their letters, upper-cased.
    /// </summary>
    public static string Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var key = new StringBuilder(name.Length);
        foreach (Rune rune in name.Normalize(NormalizationForm.FormKD).EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark
                    or UnicodeCategory.Format)
            {
                continue;
            }

            key.Append(LooksLatin(rune) ? AnyAscii.Transliteration.Transliterate(rune.ToString()) : rune.ToString());
        }

        return key.ToString().ToUpperInvariant();
    }

    // The scripts whose letters pass for Latin ones: Latin itself with its extensions, Greek, Cyrillic, Armenian,
    // and the full-width forms.
    private static bool LooksLatin(Rune rune) => rune.Value switch
    {
        < 0x0590 => true,
        >= 0x1D00 and <= 0x1EFF => true,
        >= 0x1F00 and <= 0x1FFF => true,
        >= 0x2C60 and <= 0x2C7F => true,
        >= 0xA640 and <= 0xA69F => true,
        >= 0xA720 and <= 0xA7FF => true,
        >= 0xAB30 and <= 0xAB6F => true,
        >= 0xFF00 and <= 0xFFEF => true,
        _ => false,
    };

    private static string? Refusal(string text, bool lines)
    {
        bool visible = false;
        Rune previous = default;
        Rune[] runes = [.. text.EnumerateRunes()];
        for (int i = 0; i < runes.Length; i++)
        {
            Rune rune = runes[i];
            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            if (category == UnicodeCategory.OtherNotAssigned)
            {
                return string.Create(CultureInfo.InvariantCulture, $"the text holds U+{rune.Value:X4}, which Unicode does not assign");
            }

            if (category == UnicodeCategory.Format && !Joins(previous, rune, i + 1 < runes.Length ? runes[i + 1] : default))
            {
                return string.Create(CultureInfo.InvariantCulture, $"the text holds the invisible control U+{rune.Value:X4}");
            }

            if (category == UnicodeCategory.Control && !(lines && rune.Value == '\n'))
            {
                return "the text holds control characters";
            }

            visible |= category is not (UnicodeCategory.Format or UnicodeCategory.Control or UnicodeCategory.SpaceSeparator
                or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark);
            previous = rune;
        }

        return visible || text.Length == 0 ? null : "the text shows nothing";
    }

    // A zero-width joiner or non-joiner between two visible characters shapes them (an emoji sequence, a Persian
    // word); anywhere else, like every other format character, it only hides or reorders what is written.
    private static bool Joins(Rune before, Rune joiner, Rune after) =>
        joiner.Value is 0x200C or 0x200D && Shown(before) && Shown(after);

    private static bool Shown(Rune rune) => rune.Value != 0 && !Rune.IsWhiteSpace(rune) &&
        Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Format or UnicodeCategory.Control);
}
