/*
 * Builds the URLs for the translation services, sends the requests and hands back raw bytes with a
 * result code. Each fetch passes its URL and a request factory to Send, the translation fetches by
 * way of Timed, which adds tracking. Send checks the address, runs the factory and maps the REST
 * answer to a LocalizationResult. Parsing is left to LocalizationResourceLoader. A malformed
 * language or an unusable address comes back as a WebRequestError result, not as an exception.
 */
using Net.Rest;
using QEL.Localization.Serialization;
using QEL.Localization.Serialization.Json;
using QEL.Localization.Utils;
using QEL.Logs;

namespace QEL.Localization.ResourceLoading;

/// <summary>The raw requests to the translation resource and management services.</summary>
public interface ILocalizationConnection
{
    Task<LocalizationResult<byte[]>> FetchSupportedLanguages(CancellationToken token);

    Task<LocalizationResult<byte[]>> FetchFilteredTranslations(IReadOnlyList<string> ids, string version,
        CancellationToken token);

    Task<LocalizationResult<byte[]>> FetchTranslations(string language, string version, CancellationToken token);

    Task<LocalizationResult<byte[]>> FetchTranslationsDiff(string language, string? currentVersion, string version,
        CancellationToken token);
}

/// <summary>
/// Builds the service requests. The language becomes a URL segment only when it has the shape of a language
/// code; versions and the game id are escaped, since they come from downloads and settings.
/// </summary>
[LogSettings("LocalizationsService.EndpointConnection", "#87ffeb")]
public sealed class LocalizationEndpointConnection : ILocalizationConnection
{
    public const string PostContentType = "application/json";

    private readonly string _gameId;
    private readonly string _endpointPrefix;
    private readonly string _filteredTranslationsEndpointPrefix;
    private readonly IResourceSerializer _postDataSerializer = new JsonResourceSerializer();
    private readonly HttpTransfer _transfer;

    public LocalizationEndpointConnection(LocalizationPlatform? platform = null)
    {
        platform ??= LocalizationPlatform.Current;
        // Read once, like the endpoint prefixes and the transfer, so a later change of the
        // settings does not reach this instance.
        _gameId = platform.Settings.GameId ?? string.Empty;
        ProductionEndpointPrefix = platform.Endpoints.ResourceProduction;
        DevEndpointPrefix = platform.Endpoints.ResourceDevelopment;
        ProductionFilteredTranslationsEndpointPrefix = platform.Endpoints.ManagementProduction;
        DevFilteredTranslationsEndpointPrefix = platform.Endpoints.ManagementDevelopment;
        // These two private fields, not the public properties, feed the request URLs; both take
        // the production address.
        _endpointPrefix = ProductionEndpointPrefix;
        _filteredTranslationsEndpointPrefix = ProductionFilteredTranslationsEndpointPrefix;
        _transfer = platform.Transfer;
    }

    public string ProductionEndpointPrefix { get; }

    public string DevEndpointPrefix { get; }

    public string ProductionFilteredTranslationsEndpointPrefix { get; }

    public string DevFilteredTranslationsEndpointPrefix { get; }

    public Task<LocalizationResult<byte[]>> FetchSupportedLanguages(CancellationToken token)
    {
        Logger.LogInfo(this, "Fetching supported languages.");
        // The game id "my game" gives "translation/resource/my%20game/latest/locales/meta". The
        // version part is fixed, so this list has no version parameter.
        string url = UriUtility.Combine(_endpointPrefix,
            "translation/resource/" + Segment(_gameId) + "/latest/locales/meta");
        return Send(url, () => NetworkRequest.Get(url, _transfer).ShouldRetry(true).SetCancellation(token));
    }

    public Task<LocalizationResult<byte[]>> FetchTranslations(string language, string version,
        CancellationToken token)
    {
        Logger.LogInfo(this, "Fetching full translations for language=" + language + " and version=" + version + ".");
        // This check must stay ahead of the URL, because the language is inserted without Segment.
        // A refusal is a completed task, and no request is made.
        if (!LanguageTag.IsValid(language))
        {
            return Task.FromResult(Refused(language));
        }

        // Game "g1", version "latest" and language "de" give "translation/resource/g1/latest/de".
        string url = UriUtility.Combine(_endpointPrefix,
            "translation/resource/" + Segment(_gameId) + "/" + Segment(version) + "/" + language);
        return Timed(url, () => NetworkRequest.Get(url, _transfer).ShouldRetry(true).SetCancellation(token),
            nameof(FetchTranslations));
    }

    public Task<LocalizationResult<byte[]>> FetchTranslationsDiff(string language, string? currentVersion,
        string version, CancellationToken token)
    {
        Logger.LogInfo(this, "Fetching diff for language=" + language + " and currentVersion=" + currentVersion + ".");
        if (!LanguageTag.IsValid(language))
        {
            return Task.FromResult(Refused(language));
        }

        // The wanted version comes first and the one already held comes last: from "12" to
        // "latest" in "de" the path ends in "/latest/de/diff/12". A null currentVersion leaves the
        // last part empty.
        string url = UriUtility.Combine(_endpointPrefix, "translation/resource/" + Segment(_gameId) + "/" +
            Segment(version) + "/" + language + "/diff/" + Segment(currentVersion));
        return Timed(url, () => NetworkRequest.Get(url, _transfer).ShouldRetry(true).SetCancellation(token),
            nameof(FetchTranslationsDiff));
    }

    public Task<LocalizationResult<byte[]>> FetchFilteredTranslations(IReadOnlyList<string> ids, string version,
        CancellationToken token)
    {
        Logger.LogInfo(this, "Fetching filtered translations for version=" + version + ".");
        // No language check is needed here, as the URL holds only the escaped game id and version;
        // the answer covers several languages.
        string url = UriUtility.Combine(_filteredTranslationsEndpointPrefix,
            "translation/resources/" + Segment(_gameId) + "/" + Segment(version));
        // The ids travel in the body as a JSON array, such as ["a","b"], which is why the content
        // type is set below.
        byte[] body = _postDataSerializer.Serialize(ids);
        // Unlike the GET requests, this POST does not ask for a retry.
        return Timed(url, () => NetworkRequest.Post(url, body, _transfer).SetHeader("Content-Type", PostContentType)
            .SetCancellation(token), nameof(FetchFilteredTranslations));
    }

    /// <summary>Carries the REST result over by name.</summary>
    internal static Result MapResult(Net.Rest.Result result, object logCaller)
    {
        // Members are matched one by one instead of cast, so the numbers behind the two enums need
        // not agree. A new REST member needs its own case here, or it is logged and reported as
        // WebRequestError.
        switch (result)
        {
            case Net.Rest.Result.InProgress:
                return Result.InProgress;
            case Net.Rest.Result.Success:
                return Result.Success;
            case Net.Rest.Result.SuccessNoContent:
                return Result.SuccessNoContent;
            case Net.Rest.Result.WebRequestError:
                return Result.WebRequestError;
            case Net.Rest.Result.UserCancelled:
                return Result.UserCancelled;
            case Net.Rest.Result.DeserializationError:
                return Result.DeserializationError;
            default:
                Logger.LogError(logCaller, "Request Result mapping error: undefined enum value");
                return Result.WebRequestError;
        }
    }

    /// <summary>
    /// Escaping keeps a value within one path part: "a/b" becomes "a%2Fb". Null gives an empty
    /// part.
    /// </summary>
    private static string Segment(string? value) => Uri.EscapeDataString(value ?? string.Empty);

    /// <summary>
    /// The code is that of a failed request, so the loader needs no special case. For a diff it
    /// tries the full download, which is refused in the same way, and ends with the cached set.
    /// </summary>
    private LocalizationResult<byte[]> Refused(string language)
    {
        Logger.LogError(this, "Refusing the malformed language code \"" + language + "\".");
        return new LocalizationResult<byte[]>([], Result.WebRequestError, "Malformed language code");
    }

    /// <summary>
    /// Tracks the whole send under a name such as
    /// "LocalizationEndpointConnection.FetchTranslations", then unwraps the tracked result so that
    /// callers see the same type as from Send.
    /// </summary>
    private async Task<LocalizationResult<byte[]>> Timed(string url, Func<NetworkRequest> request, string name)
    {
        TrackedTaskResult<LocalizationResult<byte[]>> timed =
            await Send(url, request).Track(nameof(LocalizationEndpointConnection) + "." + name);
        return timed.Result;
    }

    private async Task<LocalizationResult<byte[]>> Send(string url, Func<NetworkRequest> request)
    {
        // The check comes before the factory runs, so a refused address creates no request at all.
        if (!IsServiceAddress(url))
        {
            Logger.LogError(this, "No valid base address for " + url + ".");
            return new LocalizationResult<byte[]>([], Result.WebRequestError, "Invalid URL");
        }

        RequestResult response = await request().SendRequest();
        // Missing data becomes an empty array, so callers can rely on non-null bytes even for an
        // answer without content. The error text is passed on unchanged.
        return new LocalizationResult<byte[]>(response.Data ?? [], MapResult(response.Result, this), response.Error);
    }

    /// <summary>An absolute HTTP or HTTPS address: an unset base address must not become a relative request.</summary>
    internal static bool IsServiceAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
