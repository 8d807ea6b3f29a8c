/*
 * Maps a .NET culture to the engine's own language value and to a locale string. Both device
 * properties pass the installed user-interface culture to a public method that takes any culture,
 * so the mapping can be run on a chosen culture without touching the machine. Chinese is decided
 * from the culture's full name, other languages by a table lookup on the language code alone.
 */
using System.Globalization;

namespace Engine.Platform;

/// <summary>The device's user-interface language, as far as the game distinguishes languages.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Zero, so a default value means no known language. The members below number themselves in
    /// order (Arabic 1 to Ukrainian 26), so inserting one in the middle shifts the numbers after
    /// it.
    /// </summary>
    Unknown = 0,
    Arabic,
    ChineseSimplified,
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    English,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hungarian,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    Spanish,
    Swedish,
    Turkish,
    Ukrainian,
}

/// <summary>
/// The device's language and locale. Read from the installed user-interface culture: the process's own
/// culture is fixed to en-US at start and says nothing about the player.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>
    /// Chinese has no entry because "zh" alone does not tell the script; FromCulture settles it
    /// before looking here. Norwegian needs three codes: Bokmål, Nynorsk and the general one.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
    };

    public static SystemLanguage SystemLanguage => FromCulture(CultureInfo.InstalledUICulture);

    /// <summary>The locale as language code, "_" and country code ("pt_BR"); empty when there is none.</summary>
    public static string DefaultLocale => LocaleOf(CultureInfo.InstalledUICulture);

    /// <summary>
    /// Region is ignored outside Chinese: "pt-BR" and "pt-PT" both look up "pt" and give
    /// Portuguese. A code without an entry gives Unknown, while a null culture throws.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string iso = culture.TwoLetterISOLanguageName;
        if (string.Equals(iso, "zh", StringComparison.OrdinalIgnoreCase))
        {
            return IsTraditionalChinese(culture) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }

        return ByIsoCode.TryGetValue(iso, out SystemLanguage language) ? language : SystemLanguage.Unknown;
    }

    public static string LocaleOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The invariant culture reports the language code "iv", so without this exit the result
        // would be "iv_" instead of empty.
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name))
        {
            return string.Empty;
        }

        string country;
        try
        {
            country = new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("pt") has no region.
            country = string.Empty;
        }

        // The underscore stays when the country is empty, so callers splitting on it must accept
        // an empty second half.
        return culture.TwoLetterISOLanguageName + "_" + country;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        string name = culture.Name;
        // One match is enough: "zh-Hant" passes by script, "zh-TW" by region, and "zh-CN" matches
        // nothing, so it counts as simplified.
        return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) ||
            name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
            name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) ||
            name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }
}
