/*
 * Stores downloaded translations and the language collection on the device and gives them back
 * only if they are intact. Both Cache methods serialise, write the file and then store its digest;
 * both TryGetCache methods read the file, compare the digest and deserialise, and report any miss
 * as false with a default value. The instance holds no cached data, so instances on the same
 * platform share the same files and settings.
 */
using System.Security.Cryptography;
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>
/// The device cache: one language and the collection as files in the persistent data folder; the stored
/// setting "persistentDataCachingLanguage" names the language the file holds. Each file's SHA-256 is stored
/// beside the setting and checked on every read: the file's version decides what the server sends, so an
/// edited or damaged file would otherwise be shown as it is. A file that fails the check is deleted.
/// </summary>
[LogSettings("LocalizationsService.PersistentDataCache", "#87ffeb")]
public sealed class PersistentDataCachingProvider : ICachingProvider
{
    public const string CachedLanguageKey = "persistentDataCachingLanguage";
    public const string LanguageDigestKey = "persistentDataCachingLanguageDigest";
    public const string CollectionDigestKey = "persistentDataCachingCollectionDigest";

    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly LocalizationPlatform _platform;

    /// <summary>
    /// Without an argument the platform current at construction is used, and it stays fixed for
    /// this instance.
    /// </summary>
    public PersistentDataCachingProvider(LocalizationPlatform? platform = null)
    {
        _platform = platform ?? LocalizationPlatform.Current;
    }

    public string LanguageCachePath => Path.Combine(Folder, "languageCache.dat");

    public string CollectionCachePath => Path.Combine(Folder, "collectionCache.dat");

    /// <summary>
    /// Throws when the platform has no folder. The reading and clearing methods therefore test
    /// PersistentDataPath before using a path built on this, while the Cache methods let the
    /// exception through.
    /// </summary>
    private string Folder => _platform.PersistentDataPath() ??
        throw new InvalidOperationException("The platform has no persistent data folder.");

    public bool TryGetCache(string language, out Translations translations)
    {
        translations = Translations.Default;
        string? folder = _platform.PersistentDataPath();
        // The order matters: LanguageCachePath throws without a folder, so the null test comes
        // first. The language is compared exactly, so "en-us" misses a file stored for "en-US". A
        // file for another language is a plain miss and is not deleted.
        if (folder is null || !File.Exists(LanguageCachePath) ||
            _platform.StoredSettings().GetString(CachedLanguageKey, string.Empty) != language)
        {
            return false;
        }

        // Read once, so the bytes checked are the very bytes deserialised.
        byte[] bytes = File.ReadAllBytes(LanguageCachePath);
        if (!Matches(bytes, LanguageDigestKey))
        {
            ClearCache(language);
            Logger.LogError(this, LanguageCachePath + " does not match its stored digest; deleted.");
            return false;
        }

        if (_serializer.TryDeserialize(bytes, out Translations read))
        {
            translations = read;
            return true;
        }

        // The digest matched but the content cannot be read, so a retry would fail in the same
        // way; deleting the file makes the next call a plain miss.
        ClearCache(language);
        Logger.LogError(this, "Failed to deserialize " + LanguageCachePath + " to Translations.");
        return false;
    }

    public bool TryGetCache(out LanguageCollection collection)
    {
        collection = LanguageCollection.Default;
        if (_platform.PersistentDataPath() is null || !File.Exists(CollectionCachePath))
        {
            return false;
        }

        byte[] bytes = File.ReadAllBytes(CollectionCachePath);
        // The collection is not tied to a language, so the digest is its only check before
        // deserialising.
        if (!Matches(bytes, CollectionDigestKey))
        {
            DeleteCollection();
            Logger.LogError(this, CollectionCachePath + " does not match its stored digest; deleted.");
            return false;
        }

        if (_serializer.TryDeserialize(bytes, out LanguageCollection read))
        {
            collection = read;
            return true;
        }

        DeleteCollection();
        Logger.LogError(this, "Failed to deserialize " + CollectionCachePath + " to LanguageCollection.");
        return false;
    }

    /// <summary>Replaces the file; the settings change only after the whole file was written.</summary>
    public void Cache(Translations translations)
    {
        // Serialised before the file is opened, because FileMode.Create empties an existing file;
        // a failure here leaves the old cache intact.
        byte[] bytes = _serializer.Serialize(translations);
        Directory.CreateDirectory(Folder);
        using (var file = new FileStream(LanguageCachePath, FileMode.Create, FileAccess.Write))
        {
            file.Write(bytes);
        }

        // If the process ends between the file write and these lines, the new file stands beside
        // the old digest, and the next matching read rejects and deletes it.
        _platform.StoredSettings().SetString(CachedLanguageKey, translations.language ?? string.Empty);
        _platform.StoredSettings().SetString(LanguageDigestKey, Digest(bytes));
        _platform.StoredSettings().Save();
    }

    public void Cache(LanguageCollection collection)
    {
        byte[] bytes = _serializer.Serialize(collection);
        Directory.CreateDirectory(Folder);
        using (var file = new FileStream(CollectionCachePath, FileMode.Create, FileAccess.Write))
        {
            file.Write(bytes);
        }

        _platform.StoredSettings().SetString(CollectionDigestKey, Digest(bytes));
        _platform.StoredSettings().Save();
    }

    public void ClearCache(string language)
    {
        // The settings go even when there is no folder, so no digest is left behind for a missing
        // file.
        _platform.StoredSettings().DeleteKey(CachedLanguageKey);
        _platform.StoredSettings().DeleteKey(LanguageDigestKey);
        if (_platform.PersistentDataPath() is not null)
        {
            File.Delete(LanguageCachePath);
        }
    }

    public void ClearAllCache()
    {
        if (_platform.PersistentDataPath() is not null)
        {
            File.Delete(LanguageCachePath);
            File.Delete(CollectionCachePath);
        }

        // The language setting stays, which does no harm: with the file gone, TryGetCache returns
        // false before reading it.
        _platform.StoredSettings().DeleteKey(LanguageDigestKey);
        _platform.StoredSettings().DeleteKey(CollectionDigestKey);
    }

    /// <summary>
    /// Gives 64 lower-case hexadecimal characters. The case must not change, since Matches compares
    /// ordinally with digests stored earlier.
    /// </summary>
    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// A missing digest cannot match, so a file without one is treated like a damaged file.
    /// </summary>
    private bool Matches(byte[] bytes, string digestKey) => string.Equals(
        _platform.StoredSettings().GetString(digestKey, string.Empty), Digest(bytes), StringComparison.Ordinal);

    /// <summary>
    /// Called only after TryGetCache has found a folder; CollectionCachePath would throw without
    /// one.
    /// </summary>
    private void DeleteCollection()
    {
        _platform.StoredSettings().DeleteKey(CollectionDigestKey);
        File.Delete(CollectionCachePath);
    }
}
