/*
 * Translates the platform's system language into a language code and answers whether a code reads
 * right to left. GetSystemLanguageCode looks the language up in a table that BuildTable fills from
 * KnownLanguages, falls back to the default language, and passes the result through LanguageMap.
 * For a system language the engine reports as unknown, the table may hold a guess that
 * FindUnknownLanguage made from the platform's locale. The table is kept after its first use, so a
 * later change of locale shows only after Reset.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Platform;

namespace QEL.Localization.Utils;

/// <summary>The device's language as a language code, and which codes read right to left.</summary>
public static class LanguageHelper
{
    /// <summary>
    /// Row order matters where two codes share a language part: "zh" is found in the Simplified
    /// Chinese row because it precedes the Traditional one. Each language may have only one row,
    /// since BuildTable throws on a duplicate key.
    /// </summary>
    private static readonly (SystemLanguage Language, string Code)[] KnownLanguages =
    [
        (SystemLanguage.Arabic, "ar-AE"),
        (SystemLanguage.ChineseSimplified, "zh-CN"),
        (SystemLanguage.ChineseTraditional, "zh-TW"),
        (SystemLanguage.Czech, "cs-CZ"),
        (SystemLanguage.Danish, "da-DK"),
        (SystemLanguage.English, "en-US"),
        (SystemLanguage.Finnish, "fi-FI"),
        (SystemLanguage.French, "fr-FR"),
        (SystemLanguage.German, "de-DE"),
        (SystemLanguage.Greek, "el-GR"),
        (SystemLanguage.Hebrew, "he-IL"),
        (SystemLanguage.Hungarian, "hu-HU"),
        (SystemLanguage.Indonesian, "id-ID"),
        (SystemLanguage.Italian, "it-IT"),
        (SystemLanguage.Japanese, "ja-JP"),
        (SystemLanguage.Korean, "ko-KR"),
        (SystemLanguage.Norwegian, "nb-NO"),
        (SystemLanguage.Polish, "pl-PL"),
        (SystemLanguage.Portuguese, "pt-BR"),
        (SystemLanguage.Romanian, "ro-RO"),
        (SystemLanguage.Russian, "ru-RU"),
        (SystemLanguage.Spanish, "es-ES"),
        (SystemLanguage.Swedish, "sv-SE"),
        (SystemLanguage.Turkish, "tr-TR"),
        (SystemLanguage.Ukrainian, "uk-UA"),
    ];

    private static readonly Dictionary<string, string> LanguageMap = new(StringComparer.Ordinal)
    {
        ["br"] = "pt-BR",
        ["ms"] = "ms-MY",
    };

    /// <summary>
    /// Whole codes are compared, case included: "ar-AE" is a member, a bare "ar" is not.
    /// </summary>
    private static readonly HashSet<string> RightToLeftCodes = new(StringComparer.Ordinal)
    {
        "fa-IR", "dv-MV", "ku-TR", "ur-IN", "ar-AE", "he-IL",
    };

    // Per runtime, as the platform it is built from.
    private static readonly RuntimeLocal<StrongBox<IReadOnlyDictionary<SystemLanguage, string>?>> Tables =
        new(static () => new());

    /// <summary>Built once, with the code of an unknown system language found from the platform's locale.</summary>
    public static IReadOnlyDictionary<SystemLanguage, string> SystemLanguageToLanguageCode =>
        Tables.Value.Value ??= BuildTable(LocalizationPlatform.Current.DefaultLocale());

    public static string GetSystemLanguageCode()
    {
        SystemLanguage language = LocalizationPlatform.Current.SystemLanguage();
        // An unknown system language lands here too when its locale matched no row, because
        // BuildTable then adds no entry for it.
        if (!SystemLanguageToLanguageCode.TryGetValue(language, out string? code) || string.IsNullOrEmpty(code))
        {
            code = LocalizationsService.DefaultLanguage;
        }

        return LanguageMap.TryGetValue(code, out string? mapped) ? mapped : code;
    }

    public static bool IsRightToLeft(string? languageCode) =>
        languageCode is not null && RightToLeftCodes.Contains(languageCode);

    /// <summary>The first table code whose language part equals the locale's ("pt_PT" gives "pt-BR").</summary>
    public static string? FindUnknownLanguage(string? locale)
    {
        string text = locale ?? string.Empty;
        // Only the last part is cut off, and a hyphen counts only when there is no underscore:
        // "pt_PT" becomes "pt", while "zh_Hant_TW" becomes "zh_Hant" and matches no row. A locale
        // without a separator, such as "fr", is compared whole.
        int cut = text.LastIndexOf('_');
        if (cut < 0)
        {
            cut = text.LastIndexOf('-');
        }

        if (cut >= 0)
        {
            text = text[..cut];
        }

        foreach ((_, string code) in KnownLanguages)
        {
            // Exact, case-sensitive comparison with the part before the code's last hyphen, so
            // "nb-NO" answers to "nb" but not to "no". A null locale matches nothing.
            if (code[..code.LastIndexOf('-')] == text)
            {
                return code;
            }
        }

        return null;
    }

    /// <summary>Forgets the table so that it is built again from the platform in use (tools and tests).</summary>
    internal static void Reset() => Tables.Value.Value = null;

    internal static Dictionary<SystemLanguage, string> BuildTable(string? locale)
    {
        var table = KnownLanguages.ToDictionary(entry => entry.Language, entry => entry.Code);
        if (FindUnknownLanguage(locale) is { } unknown)
        {
            table[SystemLanguage.Unknown] = unknown;
        }

        return table;
    }
}
