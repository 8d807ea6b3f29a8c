using Ui.Framework.Texts;

namespace Clubs.Core;

/// <summary>Player-written club texts (names, descriptions, member names) as labels show them.</summary>
public static class ClubTexts
{
    /// <summary>Shaped for right-to-left scripts, every "&lt;" kept out of the markup so it shows as written.</summary>
    public static string Plain(string? text)
    {
        string shaped = ArabicTextShaper.Shape(text ?? string.Empty);
        return shaped.Contains('<', StringComparison.Ordinal)
            ? shaped.Replace("<", "<noparse><</noparse>", StringComparison.Ordinal)
            : shaped;
    }
}
