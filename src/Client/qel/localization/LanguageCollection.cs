/*
 * Models the languages on offer as JSON maps them: a collection keyed by language code, holding
 * one header of names per language. Both types are structs, so a default collection skips the
 * constructor and its map stays null. The members that read the map therefore treat null as empty,
 * and the text form builds on them.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace QEL.Localization;

/// <summary>One language the translation service offers.</summary>
public struct LanguageHeader
{
    [JsonProperty("country_code")]
    public string? CountryCode;

    [JsonProperty("display_name")]
    public string? DisplayName;

    [JsonProperty("display_name_in_locale")]
    public string? DisplayNameInLocale;

    [JsonProperty("language_name")]
    public string? LanguageName;

    [JsonProperty("language_name_in_locale")]
    public string? LanguageNameInLocale;
}

/// <summary>The languages the service supports, by language code (exact, case-sensitive).</summary>
public struct LanguageCollection
{
    /// <summary>
    /// Json.NET skips private fields unless they carry this attribute.
    /// </summary>
    [JsonProperty("languages")]
    private Dictionary<string, LanguageHeader>? _languages;

    public LanguageCollection(IReadOnlyDictionary<string, LanguageHeader>? languages)
    {
        // Copied, so later changes to the caller's map don't show here.
        _languages = languages is null ? [] : new Dictionary<string, LanguageHeader>(languages, StringComparer.Ordinal);
    }

    public static LanguageCollection Default => new(null);

    [JsonIgnore]
    public readonly int Count => _languages?.Count ?? 0;

    [JsonIgnore]
    public readonly IEnumerable<LanguageHeader> Languages =>
        _languages?.Values ?? Enumerable.Empty<LanguageHeader>();

    /// <summary>The language codes, in the collection's order.</summary>
    [JsonIgnore]
    public readonly IEnumerable<string> Codes => _languages?.Keys ?? Enumerable.Empty<string>();

    public readonly bool TryGetLanguage(string code, out LanguageHeader header)
    {
        // Set first, since a null map short-circuits past the look-up that would assign it.
        header = default;
        return _languages is not null && _languages.TryGetValue(code, out header);
    }

    public readonly bool ContainsLanguage(string code) => _languages?.ContainsKey(code) == true;

    public override readonly string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Number of languages: {Count}");
        foreach (LanguageHeader header in Languages)
        {
            // A null name appends nothing but keeps its line: two languages always give three
            // lines.
            text.Append('\n').Append(header.DisplayName);
        }

        return text.ToString();
    }
}
