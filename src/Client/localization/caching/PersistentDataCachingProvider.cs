/*
 * Saves translations and the language collection as serialized files and reads them back. There is
 * one translations file, so a read must find both the file and a stored setting that names the
 * requested language. A file that cannot be deserialized is deleted and reported as a miss, so the
 * next read does not fail on it again. Reads and clears treat a missing data folder as nothing
 * cached, while writes throw.
 */
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>
/// The device cache: one language and the collection as files in the persistent data folder; the stored
/// setting "persistentDataCachingLanguage" names the language the file holds.
/// </summary>
[LogSettings("LocalizationsService.PersistentDataCache", "#87ffeb")]
public sealed class PersistentDataCachingProvider : ICachingProvider
{
    public const string CachedLanguageKey = "persistentDataCachingLanguage";

    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly LocalizationPlatform _platform;

    public PersistentDataCachingProvider(LocalizationPlatform? platform = null)
    {
        _platform = platform ?? LocalizationPlatform.Current;
    }

    public string LanguageCachePath => Path.Combine(Folder, "languageCache.dat");

    public string CollectionCachePath => Path.Combine(Folder, "collectionCache.dat");

    /// <summary>
    /// Throws without a folder, so code that must tolerate its absence checks PersistentDataPath
    /// before touching the path properties.
    /// </summary>
    private string Folder => _platform.PersistentDataPath() ??
        throw new InvalidOperationException("The platform has no persistent data folder.");

    public bool TryGetCache(string language, out Translations translations)
    {
        // The caller gets the default value whenever the method returns false.
        translations = Translations.Default;
        string? folder = _platform.PersistentDataPath();
        // If the file holds "de" and "fr" is asked for, this is a miss and the file stays.
        if (folder is null || !File.Exists(LanguageCachePath) ||
            _platform.StoredSettings().GetString(CachedLanguageKey, string.Empty) != language)
        {
            return false;
        }

        if (_serializer.TryDeserialize(File.ReadAllBytes(LanguageCachePath), out Translations read))
        {
            translations = read;
            return true;
        }

        // The setting goes together with the file, so it does not name a language that is no
        // longer stored.
        _platform.StoredSettings().DeleteKey(CachedLanguageKey);
        File.Delete(LanguageCachePath);
        Logger.LogError(this, "Failed to deserialize " + LanguageCachePath + " to Translations.");
        return false;
    }

    public bool TryGetCache(out LanguageCollection collection)
    {
        collection = LanguageCollection.Default;
        // The collection belongs to no single language, so the file's existence is enough.
        if (_platform.PersistentDataPath() is null || !File.Exists(CollectionCachePath))
        {
            return false;
        }

        if (_serializer.TryDeserialize(File.ReadAllBytes(CollectionCachePath), out LanguageCollection read))
        {
            collection = read;
            return true;
        }

        File.Delete(CollectionCachePath);
        Logger.LogError(this, "Failed to deserialize " + CollectionCachePath + " to LanguageCollection.");
        return false;
    }

    /// <summary>Replaces the file; the setting changes only after the whole file was written.</summary>
    public void Cache(Translations translations)
    {
        Directory.CreateDirectory(Folder);
        // The block closes the file before the setting is saved. FileMode.Create truncates an
        // existing file, so shorter content leaves no old bytes at its end.
        using (var file = new FileStream(LanguageCachePath, FileMode.Create, FileAccess.Write))
        {
            file.Write(_serializer.Serialize(translations));
        }

        _platform.StoredSettings().SetString(CachedLanguageKey, translations.language ?? string.Empty);
        _platform.StoredSettings().Save();
    }

    public void Cache(LanguageCollection collection)
    {
        Directory.CreateDirectory(Folder);
        using var file = new FileStream(CollectionCachePath, FileMode.Create, FileAccess.Write);
        file.Write(_serializer.Serialize(collection));
    }

    public void ClearCache(string language)
    {
        // With a single translations file, the setting and the file are removed whichever language
        // is passed.
        _platform.StoredSettings().DeleteKey(CachedLanguageKey);
        if (_platform.PersistentDataPath() is not null)
        {
            File.Delete(LanguageCachePath);
        }
    }

    public void ClearAllCache()
    {
        if (_platform.PersistentDataPath() is not null)
        {
            // File.Delete accepts a file that does not exist. The language setting is left in
            // place, but TryGetCache still misses because it checks for the file too.
            File.Delete(LanguageCachePath);
            File.Delete(CollectionCachePath);
        }
    }
}
