using System.Globalization;

namespace Protocol;

/// <summary>
/// The player-name rule shared by the client's name input and the server's check: 1 to 20 UTF-16 units, each a
/// letter or decimal digit of any script, punctuation or one of $ + &lt; = &gt; ^ | ~, or a space anywhere but first.
/// Control characters never pass.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 20;

    private const string AllowedSymbols = "$+<=>^|~";

    /// <summary>Whether <paramref name="character"/> may stand at <paramref name="index"/> of a name.</summary>
    public static bool IsAllowedCharacter(char character, int index)
    {
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(character);
        return char.IsLetter(character)
               || category is UnicodeCategory.DecimalDigitNumber
                   or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
                   or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                   or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                   or UnicodeCategory.OtherPunctuation
               || AllowedSymbols.Contains(character, StringComparison.Ordinal)
               || (character == ' ' && index != 0);
    }

    /// <summary>Whether the length fits the name limit (what the name window's confirm button follows).</summary>
    public static bool HasAllowedLength(string? name) => name is { Length: >= 1 and <= MaxLength };

    /// <summary>The whole rule: the length, and every character at its place.</summary>
    public static bool IsValid(string? name)
    {
        if (!HasAllowedLength(name))
        {
            return false;
        }

        for (int i = 0; i < name!.Length; i++)
        {
            if (!IsAllowedCharacter(name[i], i))
            {
                return false;
            }
        }

        return true;
    }
}
