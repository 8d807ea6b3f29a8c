/*
 * Sits between a connection that answers with raw bytes and a result code, and callers that want
 * typed translation data. Each fetch awaits the connection, parses the bytes only on Success, and
 * returns the data together with a code and the connection's error. FetchUpdatedTranslations is
 * the incremental path: it patches the caller's cached set with a diff, or goes through
 * FallbackToFullTranslations to FetchTranslations. No fetched data is kept here, so the caller
 * must hold the cached set and pass it in.
 */
using System.Globalization;
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Logs;

namespace QEL.Localization.ResourceLoading;

/// <summary>
/// Turns service answers into translations: a diff falls back to a full download, a full download to the
/// cached set. Never fails its caller for network or format errors; every outcome is a result code.
/// </summary>
[LogSettings("LocalizationsService.ResourceLoader", "#87ffeb")]
public sealed class LocalizationResourceLoader
{
    /// <summary>
    /// Goes to the connection as the wanted version, and is the fixed target of a diff request. As
    /// a constant used for default arguments, its value is compiled into calling assemblies, so
    /// they need a rebuild when it changes.
    /// </summary>
    public const string LatestVersion = "latest";

    private readonly ILocalizationConnection _connection;
    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly IResourcePatcher<Translations> _patcher = new JsonTranslationsPatcher();

    /// <summary>
    /// Only the connection can be replaced. The serializer and patcher are fixed to JSON, so a
    /// substitute connection must still answer with JSON bytes.
    /// </summary>
    public LocalizationResourceLoader(ILocalizationConnection? connection = null)
    {
        _connection = connection ?? new LocalizationEndpointConnection();
    }

    /// <summary>
    /// On failure the data is LanguageCollection.Default rather than null, so only the result code
    /// tells a caller whether the list came from the service.
    /// </summary>
    public async Task<LocalizationResult<LanguageCollection>> FetchSupportedLanguages(CancellationToken token)
    {
        LocalizationResult<byte[]> answer = await _connection.FetchSupportedLanguages(token);
        LocalizationResult<LanguageCollection> result;
        if (answer.Result == Result.Success)
        {
            if (_serializer.TryDeserialize(answer.Data, out Dictionary<string, LanguageHeader> headers))
            {
                Logger.LogInfo(this, "Successfully deserialized supported languages.");
                result = new(new LanguageCollection(headers), Result.Success, answer.Error);
            }
            else
            {
                Logger.LogError(this, "Failed to deserialize supported languages.");
                // The download itself worked here, so the error passed on is whatever came with a
                // successful answer; the code is what reports the parse failure.
                result = new(LanguageCollection.Default, Result.DeserializationError, answer.Error);
            }
        }
        else
        {
            Logger.LogError(this, "Failed to fetch supported languages.");
            result = new(LanguageCollection.Default, answer.Result, answer.Error);
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning supported languages: {0}",
            result.Data));
        return result;
    }

    public async Task<LocalizationResult<Translations>> FetchTranslations(string language, CancellationToken token,
        string version = LatestVersion)
    {
        LocalizationResult<byte[]> answer = await _connection.FetchTranslations(language, version, token);
        LocalizationResult<Translations> result;
        // Only Success leads to parsing. SuccessNoContent takes the else branch and comes back
        // with Translations.Default under that same code, so callers must not treat it as a loaded
        // set.
        if (answer.Result == Result.Success)
        {
            if (_serializer.TryDeserialize(answer.Data, out Translations full))
            {
                Logger.LogInfo(this, "Successfully deserialized full translations for " + language + ".");
                result = new(full, Result.Success, answer.Error);
            }
            else
            {
                Logger.LogError(this, "Failed to deserialize full translations for " + language + ".");
                result = new(Translations.Default, Result.DeserializationError, answer.Error);
            }
        }
        else
        {
            Logger.LogError(this, "Failed to fetch full translations for " + language + ".");
            result = new(Translations.Default, answer.Result, answer.Error);
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning translations: {0}", result.Data));
        return result;
    }

    /// <summary>
    /// Data is a patched set, a full download or the cached set itself, never the default set that
    /// a failed FetchTranslations returns. The code is Success, UserCancelled or
    /// FallbackToCachedVersion, and the last two always come with the cached set.
    /// </summary>
    public async Task<LocalizationResult<Translations>> FetchUpdatedTranslations(Translations cached,
        CancellationToken token)
    {
        // The cached version is the starting point of the diff, so it must match the cached texts;
        // otherwise the patch would be applied to a different base.
        LocalizationResult<byte[]> answer = await _connection.FetchTranslationsDiff(cached.language ?? string.Empty,
            cached.version, LatestVersion, token);
        LocalizationResult<Translations> result;
        switch (answer.Result)
        {
            case Result.Success:
                if (!_serializer.TryDeserialize(answer.Data, out Translations diff))
                {
                    Logger.LogError(this, string.Format(CultureInfo.InvariantCulture,
                        "Failed to deserialize diff translations for {0}. Fallback to full translations.", cached));
                    result = await FallbackToFullTranslations(cached, token);
                }
                else
                {
                    Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
                        "Successfully deserialized diff:\n{0}", diff));
                    // The diff comes first and the base second. The patched set is used only when
                    // the patcher returns true; otherwise a full download replaces it.
                    if (_patcher.TryPatch(diff, cached, out Translations patched))
                    {
                        result = new(patched, Result.Success, answer.Error);
                    }
                    else
                    {
                        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture,
                            "Failed to patch {0} using {1}. Fallback to full translations.", cached, diff));
                        result = await FallbackToFullTranslations(cached, token);
                    }
                }

                break;
            // No content means nothing changed since the cached version, so it is reported as
            // plain Success and callers cannot tell it from a patched result.
            case Result.SuccessNoContent:
                Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
                    "Received empty diff for {0}. Will use cached translations.", cached));
                result = new(cached, Result.Success, answer.Error);
                break;
            // Kept apart from the default case so that a cancelled diff does not start a second
            // request.
            case Result.UserCancelled:
                Logger.LogWarning(this, string.Format(CultureInfo.InvariantCulture,
                    "User cancelled fetching diff translations for {0}. Fallback to cached translations.", cached));
                result = new(cached, Result.UserCancelled, answer.Error);
                break;
            default:
                Logger.LogError(this, "Failed to fetch diff translations. Fallback to full translations.");
                result = await FallbackToFullTranslations(cached, token);
                break;
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning translations: {0}", result.Data));
        return result;
    }

    /// <summary>
    /// Replaces the default data of a failed full download with the cached set. The specific code
    /// is lost: a DeserializationError, for example, becomes FallbackToCachedVersion, and only the
    /// error value is carried over. SuccessNoContent is not Success either, so it also ends with
    /// the cached set.
    /// </summary>
    public async Task<LocalizationResult<Translations>> FallbackToFullTranslations(Translations cached,
        CancellationToken token)
    {
        LocalizationResult<Translations> full =
            await FetchTranslations(cached.language ?? string.Empty, token, LatestVersion);
        if (full.Result == Result.Success)
        {
            return full;
        }

        Logger.LogError(this, "Failed to fetch full translations for " + cached.language +
            ". Fallback to cached translations.");
        return new(cached, Result.FallbackToCachedVersion, full.Error);
    }

    public async Task<LocalizationResult<FilteredTranslations>> FetchFilteredTranslations(IReadOnlyList<string> ids,
        CancellationToken token, string version = LatestVersion)
    {
        LocalizationResult<byte[]> answer = await _connection.FetchFilteredTranslations(ids, version, token);
        LocalizationResult<FilteredTranslations> result;
        if (answer.Result == Result.Success)
        {
            if (_serializer.TryDeserialize(answer.Data,
                    out Dictionary<string, Dictionary<string, string>> byLanguage))
            {
                Logger.LogInfo(this, "Successfully deserialized filtered translations for version " + version + ".");
                // The version stored is the one requested, not one read from the answer: a call
                // without a version yields a result marked "latest".
                result = new(new FilteredTranslations(version, byLanguage), Result.Success, answer.Error);
            }
            else
            {
                Logger.LogError(this, "Failed to deserialize filtered translations for version " + version + ".");
                result = new(FilteredTranslations.Default, Result.DeserializationError, answer.Error);
            }
        }
        else
        {
            Logger.LogError(this, "Failed to fetch filtered translations for version " + version + ".");
            result = new(FilteredTranslations.Default, answer.Result, answer.Error);
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning filtered translations: {0}",
            result.Data));
        return result;
    }
}
