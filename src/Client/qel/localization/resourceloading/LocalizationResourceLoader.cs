/*
 * Parses the connection's raw answers and decides what a caller gets when a step fails. Supported
 * languages, full sets and filtered sets go through the generic Read, which gives an empty value
 * on failure. FetchUpdatedTranslations asks for a diff against the caller's cached set and patches
 * it in; if the request, the parsing or the patching fails, it turns to
 * FallbackToFullTranslations. Failed outcomes carry data too, so callers must check the result
 * code. The loader stores no translations itself.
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
    public const string LatestVersion = "latest";

    private readonly ILocalizationConnection _connection;
    private readonly IResourceSerializer _serializer = new JsonResourceSerializer();
    private readonly IResourcePatcher<Translations> _patcher = new JsonTranslationsPatcher();

    public LocalizationResourceLoader(ILocalizationConnection? connection = null)
    {
        _connection = connection ?? new LocalizationEndpointConnection();
    }

    public async Task<LocalizationResult<LanguageCollection>> FetchSupportedLanguages(CancellationToken token)
    {
        // The lambda's declared parameter type tells Read what to parse, here a dictionary of
        // headers; the collection is built only once that has succeeded.
        LocalizationResult<LanguageCollection> result = Read(await _connection.FetchSupportedLanguages(token),
            (Dictionary<string, LanguageHeader> headers) => new LanguageCollection(headers), LanguageCollection.Default,
            "Successfully deserialized supported languages.", "Failed to deserialize supported languages.",
            "Failed to fetch supported languages.");
        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning supported languages: {0}",
            result.Data));
        return result;
    }

    public async Task<LocalizationResult<Translations>> FetchTranslations(string language, CancellationToken token,
        string version = LatestVersion)
    {
        // The body already has the wanted type, so the build step hands it through. A failure
        // gives the empty set here; the fallback to a cached set lies in
        // FallbackToFullTranslations.
        LocalizationResult<Translations> result = Read(await _connection.FetchTranslations(language, version, token),
            (Translations full) => full, Translations.Default,
            "Successfully deserialized full translations for " + language + ".",
            "Failed to deserialize full translations for " + language + ".",
            "Failed to fetch full translations for " + language + ".");
        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning translations: {0}", result.Data));
        return result;
    }

    public async Task<LocalizationResult<Translations>> FetchUpdatedTranslations(Translations cached,
        CancellationToken token)
    {
        // The cached version is the base of the diff and must belong to the same set that is
        // patched below.
        LocalizationResult<byte[]> answer = await _connection.FetchTranslationsDiff(cached.language ?? string.Empty,
            cached.version, LatestVersion, token);
        LocalizationResult<Translations> result;
        switch (answer.Result)
        {
            case Result.Success:
                // A diff answer is read as Translations as well, since that type has the field for
                // patch operations.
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
                    // Success is reported only when the patcher says the diff was applied;
                    // otherwise its output is dropped and the full set is downloaded.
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
            case Result.SuccessNoContent:
                Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
                    "Received empty diff for {0}. Will use cached translations.", cached));
                // An empty diff means that the cached set is still current, so the code becomes
                // plain Success and callers need not handle SuccessNoContent.
                result = new(cached, Result.Success, answer.Error);
                break;
            case Result.UserCancelled:
                Logger.LogWarning(this, string.Format(CultureInfo.InvariantCulture,
                    "User cancelled fetching diff translations for {0}. Fallback to cached translations.", cached));
                // Cancelling ends here with the cached set. A full download would run under the
                // same cancelled token.
                result = new(cached, Result.UserCancelled, answer.Error);
                break;
            default:
                Logger.LogError(this, "Failed to fetch diff translations. Fallback to full translations.");
                // Any other code, such as WebRequestError, still gets a second try, because the
                // full download uses a different address.
                result = await FallbackToFullTranslations(cached, token);
                break;
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning translations: {0}", result.Data));
        return result;
    }

    /// <summary>
    /// Tries the full download for the cached set's language and otherwise returns the cached set.
    /// If the full "de" set arrives but cannot be parsed, the caller gets the cached "de" set with
    /// FallbackToCachedVersion and not DeserializationError.
    /// </summary>
    public async Task<LocalizationResult<Translations>> FallbackToFullTranslations(Translations cached,
        CancellationToken token)
    {
        LocalizationResult<Translations> full =
            await FetchTranslations(cached.language ?? string.Empty, token, LatestVersion);
        // Only Success counts. Even a cancelled full download ends below as
        // FallbackToCachedVersion, with just its error text kept.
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
        // The body maps language to id to text and holds no version, so the requested one is used:
        // "latest" gives sets marked "filtered_latest".
        LocalizationResult<FilteredTranslations> result = Read(
            await _connection.FetchFilteredTranslations(ids, version, token),
            (Dictionary<string, Dictionary<string, string>> byLanguage) =>
                new FilteredTranslations(version, byLanguage),
            FilteredTranslations.Default,
            "Successfully deserialized filtered translations for version " + version + ".",
            "Failed to deserialize filtered translations for version " + version + ".",
            "Failed to fetch filtered translations for version " + version + ".");
        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Returning filtered translations: {0}",
            result.Data));
        return result;
    }

    /// <summary>A successful answer's body read as TBody and made a T; any other outcome gives the empty T.</summary>
    private LocalizationResult<T> Read<TBody, T>(LocalizationResult<byte[]> answer, Func<TBody, T> build, T empty,
        string parsed, string unparsed, string failed)
    {
        // SuccessNoContent lands here too, as there is no body to read. The code is passed on
        // unchanged, so a caller can still tell a cancelled request from a failed one.
        if (answer.Result != Result.Success)
        {
            Logger.LogError(this, failed);
            return new(empty, answer.Result, answer.Error);
        }

        if (!_serializer.TryDeserialize(answer.Data, out TBody body))
        {
            Logger.LogError(this, unparsed);
            // The error text is that of the request, which itself succeeded; the serializer logs
            // the reason for the parse failure.
            return new(empty, Result.DeserializationError, answer.Error);
        }

        Logger.LogInfo(this, parsed);
        // The serializer refuses a JSON null, so the dictionaries given to the build functions are
        // not null.
        return new(build(body), Result.Success, answer.Error);
    }
}
