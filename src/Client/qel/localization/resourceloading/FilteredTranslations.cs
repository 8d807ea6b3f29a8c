/*
 * Groups texts for selected ids by language, so that callers can look up one language or enumerate
 * all of them as Translations. The constructor builds one set per language. A default instance has
 * no dictionary, and lookup, enumeration and the text form treat that as empty.
 */
using System.Collections;
using System.Globalization;

namespace QEL.Localization.ResourceLoading;

/// <summary>Translations of selected ids in several languages, as the management service answers them.</summary>
public readonly struct FilteredTranslations : IEnumerable<Translations>
{
    public const string FilterKeyword = "filtered";

    private readonly string? _version;
    private readonly Dictionary<string, Translations>? _translations;

    public FilteredTranslations(string? version, IReadOnlyDictionary<string, Dictionary<string, string>> byLanguage)
    {
        ArgumentNullException.ThrowIfNull(byLanguage);
        _version = version;
        _translations = new Dictionary<string, Translations>(StringComparer.Ordinal);
        foreach ((string language, Dictionary<string, string> sentences) in byLanguage)
        {
            // Version "latest" gives the set the version "filtered_latest", which makes its
            // AreFiltered true; Version on this struct stays "latest".
            _translations[language] = new Translations(FilterKeyword + "_" + version, language, sentences ?? []);
        }
    }

    public static FilteredTranslations Default => default;

    public string? Version => _version;

    public bool TryGetTranslations(string language, out Translations translations)
    {
        // This value survives only when there is no dictionary; a missed lookup replaces it with a
        // default struct.
        translations = Translations.Default;
        return _translations is not null && _translations.TryGetValue(language, out translations);
    }

    public IEnumerator<Translations> GetEnumerator() =>
        (_translations?.Values ?? Enumerable.Empty<Translations>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => "Version: " + _version + "\n" +
        string.Format(CultureInfo.InvariantCulture, "Number of languages: {0}", _translations?.Count ?? 0);
}
