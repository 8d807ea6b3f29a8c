/*
 * Keeps translations and the supported-language list as JSON text in the platform's key-value
 * settings. The abstract base holds all the logic; the two sealed classes only supply a key
 * prefix, which keeps their entries apart, and their log settings. A read goes from key check to
 * text to UTF-8 bytes to the serializer, and Write takes the reverse way. A missing or unparsable
 * entry gives false, while a failed write is logged and Cache returns normally.
 */
using System.Globalization;
using System.Text;
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>Translations kept as JSON text in stored settings, one key per language under a prefix.</summary>
public abstract class StoredSettingsCachingProviderBase : ICachingProvider
{
    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly LocalizationPlatform _platform;
    private readonly string _prefix;

    protected StoredSettingsCachingProviderBase(string prefix, LocalizationPlatform? platform)
    {
        _prefix = prefix;
        _platform = platform ?? LocalizationPlatform.Current;
    }

    /// <summary>
    /// With the prefix "qel.localization.data" and the language "de" the key is
    /// "qel.localization.data.de". Entries are found only through this format, so changing it or a
    /// prefix leaves earlier entries unread.
    /// </summary>
    public string LanguageKey(string language) => _prefix + "." + language;

    public string CollectionKey => _prefix + ".supportedLanguages";

    public bool TryGetCache(string language, out Translations translations) =>
        TryRead(LanguageKey(language), out translations);

    public bool TryGetCache(out LanguageCollection collection) => TryRead(CollectionKey, out collection);

    /// <summary>
    /// The set's own language field picks the key, so a later set for the same language goes to the
    /// same entry.
    /// </summary>
    public void Cache(Translations translations) =>
        Write(LanguageKey(translations.language ?? string.Empty), translations);

    public void Cache(LanguageCollection collection) => Write(CollectionKey, collection);

    public void ClearCache(string language)
    {
        _platform.StoredSettings().DeleteKey(LanguageKey(language));
        // Deleting and saving are separate steps; as in Write, Save follows at once instead of
        // being left to the caller.
        _platform.StoredSettings().Save();
        Logger.LogInfo(this, "Successfully cleared cache for " + language + ".");
    }

    public void ClearAllCache() => throw new NotImplementedException();

    private bool TryRead<T>(string key, out T value)
    {
        value = default!;
        if (!_platform.StoredSettings().HasKey(key))
        {
            Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Couldn't find {0} cache at {1}.",
                typeof(T).FullName, key));
            return false;
        }

        // The serializer works on bytes, so the stored text is encoded again here, undoing the
        // decoding in Write.
        byte[] bytes = Encoding.UTF8.GetBytes(_platform.StoredSettings().GetString(key, string.Empty));
        if (_serializer.TryDeserialize(bytes, out value))
        {
            return true;
        }

        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, "Failed to deserialize {0} to {1}.", key,
            typeof(T).FullName));
        return false;
    }

    private void Write<T>(string key, T value)
    {
        // Serializing and storing are both covered, so a failure to cache does not fail a caller
        // that already holds the value. Running out of memory still passes through.
        try
        {
            _platform.StoredSettings().SetString(key, Encoding.UTF8.GetString(_serializer.Serialize(value)));
            _platform.StoredSettings().Save();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, "Couldn't cache {0} to {1}. Error: {2}",
                typeof(T).FullName, key, exception.Message));
        }
    }
}

/// <summary>The per-player A/B patches, one stored text per language.</summary>
[LogSettings("LocalizationsService.AbTestCache", "#87ffeb")]
public sealed class AbTestLocalizationCachingProvider(LocalizationPlatform? platform = null)
    : StoredSettingsCachingProviderBase("qel.localization.abtest.data", platform);

/// <summary>Translations in stored settings; offered to other callers, the service does not create one.</summary>
[LogSettings("LocalizationsService.StoredSettingsLocalizationCachingProvider", "#87ffeb")]
public sealed class StoredSettingsLocalizationCachingProvider(LocalizationPlatform? platform = null)
    : StoredSettingsCachingProviderBase("qel.localization.data", platform);
