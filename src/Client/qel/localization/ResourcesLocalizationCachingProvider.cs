/*
 * Looks up translations and the supported-language list among the platform's loadable resources
 * and turns their bytes into values with the JSON serializer. Both TryGetCache overloads end in
 * TryRead, which answers false for a missing resource and for an unreadable one; only the log
 * tells them apart. Nothing is remembered between calls, so each lookup asks the platform again.
 * The members that would write or clear only log an error and return.
 */
using System.Globalization;
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Localization.Utils;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>The translations built into the application; read-only while the application runs.</summary>
[LogSettings("LocalizationsService.ResourcesCache", "#87ffeb")]
public sealed class ResourcesLocalizationCachingProvider : ICachingProvider
{
    public const string LanguagesFolder = "QEL/Localization/Languages";

    public const string CollectionPath = "QEL/Localization/supportedLanguages";

    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly LocalizationPlatform _platform;

    public ResourcesLocalizationCachingProvider(LocalizationPlatform? platform = null)
    {
        _platform = platform ?? LocalizationPlatform.Current;
    }

    public bool TryGetCache(string language, out Translations translations)
    {
        // The refusal path needs an assigned out value, and this one has an empty dictionary.
        // After a failed read TryRead leaves a plain default struct instead, whose Sentences still
        // reads as empty.
        translations = Translations.Default;
        // Only a well-formed code becomes part of a resource path.
        if (!LanguageTag.IsValid(language))
        {
            Logger.LogWarning(this, "Refusing the malformed language code \"" + language + "\".");
            return false;
        }

        // An accepted "de" gives the path "QEL/Localization/Languages/de", without a file
        // extension.
        return TryRead(LanguagesFolder + "/" + language, out translations);
    }

    public bool TryGetCache(out LanguageCollection collection) => TryRead(CollectionPath, out collection);

    public void Cache(Translations translations) =>
        Logger.LogError(this, "Cache functionality is only meant for Editor.");

    public void Cache(LanguageCollection collection) =>
        Logger.LogError(this, "Cache functionality is only meant for Editor.");

    public void ClearCache(string language) =>
        Logger.LogError(this, "ClearCache functionality is only meant for Editor.");

    public void ClearAllCache() => Logger.LogError(this, "ClearCache functionality is only meant for Editor.");

    private bool TryRead<T>(string path, out T value)
    {
        value = default!;
        byte[]? bytes = _platform.Resources.TryLoad(path);
        // Absence is an ordinary outcome and logged as information; bytes that exist but cannot be
        // parsed are logged as an error below.
        if (bytes is null)
        {
            Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Couldn't find {0} cache at {1}.",
                typeof(T).FullName, path));
            return false;
        }

        if (_serializer.TryDeserialize(bytes, out value))
        {
            return true;
        }

        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, "Failed to deserialize {0} to {1}.", path,
            typeof(T).FullName));
        return false;
    }
}
