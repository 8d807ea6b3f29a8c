/*
 * Supplies the five strings of the ads consent dialog, from a set packaged with the client and
 * from a translation service. A requested language is first resolved to a locale, which picks the
 * packaged texts and also names the resource to download. Downloaded texts are laid over the
 * packaged ones and those over "en-US", so a missing string falls through field by field. A failed
 * download or unusable JSON leaves the packaged texts in place, while cancellation by the caller
 * is passed on. The packaged table is read once, on first use, and shared by the lookups.
 */
using Engine.Platform;
using Net.Rest;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QEL.Localization;

namespace QEL.Ads;

/// <summary>The five texts of the consent dialog; any may be empty.</summary>
public sealed class AdsConsentTexts
{
    public const string ResourceFolder = "QEL/Ads/Languages";
    public const string FallbackLocale = "en-US";

    /// <summary>
    /// Consulted only by DeviceLanguage; a system language without an entry here ends up as
    /// "en-US".
    /// </summary>
    private static readonly Dictionary<SystemLanguage, string> SystemLanguageToLocale = new()
    {
        [SystemLanguage.Arabic] = "ar-AE", [SystemLanguage.ChineseSimplified] = "zh-CN",
        [SystemLanguage.ChineseTraditional] = "zh-TW", [SystemLanguage.Czech] = "cs-CZ",
        [SystemLanguage.Danish] = "da-DK", [SystemLanguage.English] = "en-US", [SystemLanguage.Finnish] = "fi-FI",
        [SystemLanguage.French] = "fr-FR", [SystemLanguage.German] = "de-DE", [SystemLanguage.Greek] = "el-GR",
        [SystemLanguage.Hebrew] = "he-IL", [SystemLanguage.Hungarian] = "hu-HU",
        [SystemLanguage.Indonesian] = "id-ID", [SystemLanguage.Italian] = "it-IT",
        [SystemLanguage.Japanese] = "ja-JP", [SystemLanguage.Korean] = "ko-KR", [SystemLanguage.Norwegian] = "nb-NO",
        [SystemLanguage.Polish] = "pl-PL", [SystemLanguage.Portuguese] = "pt-BR",
        [SystemLanguage.Romanian] = "ro-RO", [SystemLanguage.Russian] = "ru-RU", [SystemLanguage.Spanish] = "es-ES",
        [SystemLanguage.Swedish] = "sv-SE", [SystemLanguage.Turkish] = "tr-TR",
        [SystemLanguage.Ukrainian] = "uk-UA",
    };

    /// <summary>
    /// Filled on first access, so LocalizationPlatform.Current must be ready before any lookup.
    /// Keys are sorted ignoring case, and FindLocale relies on that order when several regions
    /// share a language.
    /// </summary>
    private static readonly Lazy<SortedList<string, AdsConsentTexts>> Packaged = new(LoadPackaged);

    public string? Title { get; init; }

    public string? Message { get; init; }

    public string? Accept { get; init; }

    public string? Decline { get; init; }

    public string? PrivacyPolicy { get; init; }

    /// <summary>The packaged texts of the locale (or its language), filled from "en-US".</summary>
    public static AdsConsentTexts ForLanguage(string? locale)
    {
        Packaged.Value.TryGetValue(FallbackLocale, out AdsConsentTexts? fallback);
        // A match comes from the table's own keys, so the indexer can't miss. An unknown or blank
        // locale takes the "en-US" texts, which may themselves be absent.
        AdsConsentTexts? chosen = FindLocale(locale) is { } match ? Packaged.Value[match] : fallback;
        if (chosen is not null)
        {
            // The merge is skipped when the chosen texts are the "en-US" ones, or when there are
            // none to fill from.
            return fallback is not null && !ReferenceEquals(chosen, fallback) ? chosen.WithFallback(fallback) : chosen;
        }

        AdsLog.Error("No consent dialog texts found in Resources/" + ResourceFolder);
        // Callers get an object with five null strings, not null.
        return new AdsConsentTexts();
    }

    /// <summary>
    /// Blank gives "en-US". With "de-DE" packaged, "de_AT" gives "de-DE". A language with no
    /// packaged match is only normalized, so "xx_YY" becomes "xx-YY" and can still be requested
    /// from the service.
    /// </summary>
    public static string ResolveLocale(string? language) =>
        string.IsNullOrWhiteSpace(language) ? FallbackLocale : FindLocale(language) ?? NormalizeLocale(language);

    /// <summary>
    /// Turns " pt_BR " into "pt-BR". Letter case is kept, so comparisons of the result have to
    /// ignore it.
    /// </summary>
    public static string NormalizeLocale(string language) => (language ?? "").Trim().Replace('_', '-');

    /// <summary>The packaged locale equal to the language (ignoring case), else the first of its language part.
    /// </summary>
    public static string? FindLocale(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return null;
        }

        string normalized = NormalizeLocale(language);
        int dash = normalized.IndexOf('-', StringComparison.Ordinal);
        // "en-GB" gives "en". Text without a dash, or starting with one, is used whole.
        string part = dash > 0 ? normalized[..dash] : normalized;
        string? candidate = null;
        // An exact match returns at once, even after a language match was noted, so the loop can't
        // stop at the first candidate. For "zh-TW" with both Chinese locales packaged, "zh-CN"
        // becomes the candidate first, then "zh-TW" wins.
        foreach (string locale in Packaged.Value.Keys)
        {
            if (string.Equals(locale, normalized, StringComparison.OrdinalIgnoreCase))
            {
                return locale;
            }

            // Appending the dash keeps "en" from matching a longer language code that merely
            // begins with those letters. Only the first hit in sorted order is kept, so a bare
            // "zh" picks "zh-CN" over "zh-TW".
            if (candidate is null && (locale.StartsWith(part + "-", StringComparison.OrdinalIgnoreCase) ||
                string.Equals(locale, part, StringComparison.OrdinalIgnoreCase)))
            {
                candidate = locale;
            }
        }

        return candidate;
    }

    /// <summary>
    /// Succeeds when the JSON has a "sentences" object with at least one usable string. On failure
    /// the out value is an empty object, never null, so the result must be checked to tell the two
    /// apart.
    /// </summary>
    public static bool TryParse(string? json, out AdsConsentTexts texts)
    {
        texts = new AdsConsentTexts();
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        JObject? file;
        try
        {
            // With date parsing off, a text that looks like a date stays a string token; otherwise
            // the string check in Text would drop it.
            file = JsonConvert.DeserializeObject<JObject>(json, new JsonSerializerSettings
            {
                TypeNameHandling = TypeNameHandling.None, DateParseHandling = DateParseHandling.None,
            });
        }
        catch (JsonException)
        {
            return false;
        }

        if (file?["sentences"] is not JObject sentences)
        {
            return false;
        }

        // A missing key, a non-string value and an empty string all become null, which
        // WithFallback then fills.
        static string? Text(JObject s, string key) => s[key] is JValue { Type: JTokenType.String } v &&
            (string?)v is { Length: > 0 } text ? text : null;
        var parsed = new AdsConsentTexts
        {
            Title = Text(sentences, "ads_consent_title"),
            Message = Text(sentences, "ads_consent_message"),
            Accept = Text(sentences, "ads_consent_accept"),
            Decline = Text(sentences, "ads_consent_decline"),
            PrivacyPolicy = Text(sentences, "ads_consent_privacy_policy"),
        };
        if (parsed.Title is null && parsed.Message is null && parsed.Accept is null && parsed.Decline is null &&
            parsed.PrivacyPolicy is null)
        {
            return false;
        }

        texts = parsed;
        return true;
    }

    /// <summary>
    /// The result isn't checked against the packaged table; ForLanguage and ResolveLocale do that
    /// matching.
    /// </summary>
    public static string DeviceLanguage() =>
        SystemLanguageToLocale.TryGetValue(LocalizationPlatform.Current.SystemLanguage(), out string? locale)
            ? locale
            : FallbackLocale;

    /// <summary>
    /// Builds a new object, leaving both inputs unchanged; this matters because the packaged ones
    /// are shared. An empty string counts as missing, but one of only spaces is kept.
    /// </summary>
    public AdsConsentTexts WithFallback(AdsConsentTexts fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        static string? Or(string? own, string? other) => string.IsNullOrEmpty(own) ? other : own;
        return new AdsConsentTexts
        {
            Title = Or(Title, fallback.Title), Message = Or(Message, fallback.Message),
            Accept = Or(Accept, fallback.Accept), Decline = Or(Decline, fallback.Decline),
            PrivacyPolicy = Or(PrivacyPolicy, fallback.PrivacyPolicy),
        };
    }

    private static SortedList<string, AdsConsentTexts> LoadPackaged()
    {
        var table = new SortedList<string, AdsConsentTexts>(StringComparer.OrdinalIgnoreCase);
        foreach ((string path, byte[] bytes) in LocalizationPlatform.Current.Resources.LoadAll(ResourceFolder))
        {
            // The last path segment is the locale key: "QEL/Ads/Languages/de-DE" gives "de-DE".
            // Without a slash, LastIndexOf returns -1 and the whole path is kept.
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (TryParse(System.Text.Encoding.UTF8.GetString(bytes), out AdsConsentTexts texts))
            {
                // Names differing only in case share a key, and the later one replaces the
                // earlier.
                table[name] = texts;
            }
            else
            {
                AdsLog.Warning("Could not parse the consent dialog texts in Resources/" + ResourceFolder + "/" + name);
            }
        }

        return table;
    }
}

/// <summary>Where the consent dialog's texts come from.</summary>
public interface IConsentTextsSource
{
    Task<AdsConsentTexts> LoadAsync(string language, CancellationToken cancellation);
}

/// <summary>
/// The texts from the translation service ("gt-ads"), filled from the packaged ones, which also stand in when the
/// service is down or slow.
/// </summary>
public sealed class TranslationServiceTexts(int timeoutSeconds) : IConsentTextsSource
{
    public const string Path = "/translation/resource/gt-ads/latest/";

    /// <summary>
    /// Zero or a negative timeout becomes one second.
    /// </summary>
    private readonly int _timeoutSeconds = Math.Max(1, timeoutSeconds);

    public int TimeoutSeconds => _timeoutSeconds;

    /// <summary>The service's base address; the platform's translation service unless a test sets its own.</summary>
    public Func<string> BaseAddress { get; init; } =
        static () => LocalizationPlatform.Current.Endpoints.ResourceProduction;

    public HttpTransfer? Transfer { get; init; }

    public async Task<AdsConsentTexts> LoadAsync(string language, CancellationToken cancellation)
    {
        string locale = AdsConsentTexts.ResolveLocale(language);
        // Prepared before the request, since each outcome except cancellation needs it, as the
        // result or as the filler.
        AdsConsentTexts packaged = AdsConsentTexts.ForLanguage(locale);
        string? json = await FetchAsync(locale, cancellation);
        if (json is null)
        {
            return packaged;
        }

        if (AdsConsentTexts.TryParse(json, out AdsConsentTexts fetched))
        {
            AdsLog.Info("Showing the translation service's consent dialog texts for " + locale);
            return fetched.WithFallback(packaged);
        }

        AdsLog.Warning("The translation service's consent dialog texts for " + locale +
            " could not be parsed; showing the bundled ones");
        return packaged;
    }

    private async Task<string?> FetchAsync(string locale, CancellationToken cancellation)
    {
        string address = BaseAddress().TrimEnd('/') + Path + Uri.EscapeDataString(locale);
        try
        {
            RequestResult result = await NetworkRequest.Get(address, Transfer ?? LocalizationPlatform.Current.Transfer)
                .ShouldRetry(false).SetTimeout(_timeoutSeconds).SetCancellation(cancellation).SendRequest();
            // A cancelled request may come back as an ordinary result; checking here keeps it from
            // being treated as a failed download and answered with packaged texts.
            cancellation.ThrowIfCancellationRequested();
            if (result.Result == Net.Rest.Result.Success && result.Data is { } body)
            {
                return System.Text.Encoding.UTF8.GetString(body);
            }

            AdsLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The translation service did not deliver the consent dialog texts for {0} (status {1}, {2}); " +
                "showing the bundled ones", locale, result.StatusCode, result.Result));
            return null;
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // Only the caller's own cancellation leaves this method. A cancellation exception
            // raised while the caller's token is not cancelled goes to the next handler and yields
            // null.
            throw;
        }
        catch (Exception exception)
        {
            AdsLog.Warning("Could not fetch the consent dialog texts from " + address + ": " + exception.Message);
            return null;
        }
    }
}

/// <summary>The consent library's log: the in-house logger under the tag "Ads".</summary>
[QEL.Logs.LogSettings("Ads", "#4da6ff")]
public static class AdsLog
{
    public static void Info(string message) => QEL.Logs.Logger.LogInfo(typeof(AdsLog), message);

    public static void Warning(string message) => QEL.Logs.Logger.LogWarning(typeof(AdsLog), message);

    public static void Error(string message) => QEL.Logs.Logger.LogError(typeof(AdsLog), message);
}
