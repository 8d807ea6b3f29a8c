using System.Text.RegularExpressions;

namespace QEL.Localization.Utils;

/// <summary>
/// The shape of a language code ("en-US", "zh-Hant-TW"). Codes come from stored settings, the content model and
/// downloads; only codes of this shape may become resource paths, file names or URL segments.
/// </summary>
public static partial class LanguageTag
{
    public static bool IsValid(string? code) => code is not null && Pattern().IsMatch(code);

    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8}){0,3}\\z", RegexOptions.CultureInvariant, 100)]
    private static partial Regex Pattern();
}
