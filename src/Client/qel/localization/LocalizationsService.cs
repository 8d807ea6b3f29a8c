/*
 * Holds the id-to-text table that look-ups read, and replaces its contents whenever a language is
 * loaded. Setup comes first: it creates the loader and the caches, chooses a language, fills the
 * table from a cache and starts a background update of the supported languages. FetchTranslations
 * then asks the loader for newer texts, may lay an AB patch over them, and refills the table
 * through PopulateTranslations. Look-ups never touch the network; a hit is reported to
 * LocalizationStatisticsService. The state sits in one ServiceState reached through Run.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Net.Rest;
using QEL.Localization.ResourceLoading;
using QEL.Localization.Serialization.Json;
using QEL.Localization.Utils;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>How translation ids are normalised when the table is filled.</summary>
public enum LetterCase
{
    /// <summary>Ids are converted to lower case (invariant culture).</summary>
    LowerCase = 0,

    /// <summary>Ids are kept as they are.</summary>
    None = 1,
}

/// <summary>
/// The translations service, one per runtime: the table of one current language, filled at once from a cache and
/// then brought up to date from the translation service. Main thread only.
/// </summary>
[LogSettings("LocalizationsService", "#87ffeb")]
public static class LocalizationsService
{
    /// <summary>
    /// Cancelled fetches tolerated since the last Setup. The count is raised before it is compared
    /// with &gt;, so cancellations one to five are retried and the sixth throws.
    /// </summary>
    public const int FetchCancellationLimit = 5;

    public const bool IsProductionEnvironment = true;

    // One service per runtime: games may run side by side in one process (tests).
    private static readonly RuntimeLocal<ServiceState> States = new(static () => new ServiceState());

    /// <summary>The supported-language updates <c>Setup</c> started and that still run; they write the device cache when they end.</summary>
    internal static Task SupportedLanguagesUpdate
    {
        get => Run.SupportedLanguagesUpdate;
        private set => Run.SupportedLanguagesUpdate = value;
    }

    /// <summary>Translation id (after case conversion and trimming) to text.</summary>
    public static IReadOnlyDictionary<string, string> Entries => Run.Entries;

    /// <summary>
    /// Setup reads this value but does not set it, so another default must be assigned before Setup
    /// to influence the choice of language.
    /// </summary>
    public static string DefaultLanguage
    {
        get => Run.DefaultLanguage;
        set => Run.DefaultLanguage = value;
    }

    /// <summary>
    /// Setting it only records the name; the table changes when Setup or FetchTranslations fills
    /// it. During a download it already names the new language while Entries still holds the old
    /// texts.
    /// </summary>
    public static string? CurrentLanguage
    {
        get => Run.CurrentLanguage;
        set => Run.CurrentLanguage = value;
    }

    /// <summary>
    /// Applied only while the table is filled, so a change does not affect entries already there.
    /// Setup overwrites it with its own argument.
    /// </summary>
    public static LetterCase IdLetterCase
    {
        get => Run.IdLetterCase;
        set => Run.IdLetterCase = value;
    }

    public static LocalizationResourceLoader? ResourceLoader
    {
        get => Run.ResourceLoader;
        set => Run.ResourceLoader = value;
    }

    public static ICachingProvider? BuildCachingProvider
    {
        get => Run.BuildCachingProvider;
        set => Run.BuildCachingProvider = value;
    }

    private static ServiceState Run => States.Value;

    /// <summary>Initialises the service and fills the table from a cache, synchronously.</summary>
    public static void Setup(string? language, LetterCase letterCase, CancellationToken token)
    {
        LocalizationPlatform platform = LocalizationPlatform.Current;
        // Without a game id nothing below is created or changed, so the service keeps whatever
        // state it had before.
        if (string.IsNullOrWhiteSpace(platform.Settings.GameId))
        {
            Logger.LogError(typeof(LocalizationsService),
                "Game ID is required. Please add it in " + LocalizationSettings.FullAssetPath);
            return;
        }

        // Must be set before PopulateTranslations at the end, which converts the ids according to
        // it.
        IdLetterCase = letterCase;
        ResourceLoader = new LocalizationResourceLoader(new LocalizationEndpointConnection(platform));
        BuildCachingProvider = new ResourcesLocalizationCachingProvider(platform);
        Run.AbTestCachingProvider = new AbTestLocalizationCachingProvider(platform);
        Run.DeviceCachingProvider = new PersistentDataCachingProvider(platform);
        // Needs the device and build providers assigned above, and must come before the choice of
        // language, which is checked against this collection.
        Run.Languages = GetSupportedLanguages();

        // Tries the requested language, then the system language, then DefaultLanguage. If "fr-FR"
        // is requested and neither it nor the system language is in the collection, the result is
        // "en-US" unless another default was set. The default itself is not checked.
        string chosen = language ?? string.Empty;
        if (chosen.Length == 0 || !Run.Languages.ContainsLanguage(chosen))
        {
            chosen = LanguageHelper.GetSystemLanguageCode();
            if (!Run.Languages.ContainsLanguage(chosen))
            {
                chosen = DefaultLanguage;
            }
        }

        CurrentLanguage = chosen;
        // Raised before the update starts, so that the update carries the number of this Setup and
        // those still running carry a smaller one.
        Run.SetupGeneration++;
        Task update = UpdateSupportedLanguagesInBackground(Run.SetupGeneration, token);
        // Joins an earlier update that still runs with the new one, so awaiting the property waits
        // for both. The update catches its own exceptions, so the joined task does not fault
        // through it.
        SupportedLanguagesUpdate = SupportedLanguagesUpdate.IsCompleted ? update : Task.WhenAll(SupportedLanguagesUpdate, update);
        PopulateTranslations(GetCachedTranslations(chosen));
        Run.FetchCancellationCount = 0;
    }

    /// <summary>Brings the table up to date for the language; network and format failures end in a cache.</summary>
    public static async Task FetchTranslations(string language, bool useAbPatching, int playerId,
        CancellationToken token)
    {
        // Set before the first await because FetchTranslationAbTests takes its language from
        // CurrentLanguage.
        CurrentLanguage = language;
        LocalizationResult<Translations> result = await FetchTranslationsInternal(language, token);
        if (useAbPatching)
        {
            // The patch is laid over the downloaded or cached texts: an id in both takes the patch
            // text, and an id only in the patch is added. FetchTranslationsInternal has written
            // the device cache by now, so the patch does not end up in that file.
            Translations patch = await FetchTranslationAbTests(playerId, token);
            Translations data = result.Data;
            data.sentences ??= [];
            foreach ((string id, string text) in patch.Sentences)
            {
                data.sentences[id] = text;
            }

            result = result with { Data = data };
        }

        switch (result.Result)
        {
            case Result.Success:
                PopulateTranslations(result.Data);
                break;
            case Result.FallbackToCachedVersion:
                Logger.LogInfo(typeof(LocalizationsService), "Downloading translations failed, setting up using cache");
                PopulateTranslations(result.Data);
                break;
            case Result.WebRequestError:
            case Result.DeserializationError:
                // Reached when the loader's error was passed on without usable texts. The table
                // then shows the cached default language, while CurrentLanguage keeps the language
                // that was asked for.
                Translations fallback = GetCachedTranslations(DefaultLanguage);
                if (fallback.Count == 0)
                {
                    Logger.LogError(typeof(LocalizationsService),
                        "Empty translations during fallback to default language!");
                }

                PopulateTranslations(fallback);
                break;
            case Result.FailedToInitializeService:
                // The result of a fetch before Setup. It is thrown because there is neither a
                // loader nor a cache to fall back to.
                throw new InvalidOperationException("Failed to initialize the Localization service!");
            case Result.UserCancelled:
                // A fetch whose owner has gone (a reload) ends here; retrying could only be cancelled again.
                token.ThrowIfCancellationRequested();
                Logger.LogWarning(typeof(LocalizationsService), string.Format(CultureInfo.InvariantCulture,
                    "FetchTranslations operation has been cancelled, try #{0}", Run.FetchCancellationCount));
                Run.FetchCancellationCount++;
                if (Run.FetchCancellationCount > FetchCancellationLimit)
                {
                    throw new InvalidOperationException(
                        "FetchTranslations operation has been cancelled and has reached the critical limit");
                }

                // Runs the whole fetch again, including the patch. The depth is bounded by
                // FetchCancellationCount, which only Setup sets back to zero.
                await FetchTranslations(language, useAbPatching, playerId, token);
                break;
            default:
                // The table keeps its previous contents here.
                Logger.LogError(typeof(LocalizationsService),
                    "Unsupported FetchTranslations result of " + result.Result);
                break;
        }
    }

    /// <summary>
    /// Compares exactly and counts nothing in the statistics. With LowerCase in force the table
    /// holds "menu.ok", so asking for "Menu.Ok" gives false.
    /// </summary>
    public static bool HasTranslation(string id) => Run.Entries.ContainsKey(id);

    /// <summary>The text, or "#" and the id when there is none.</summary>
    public static string GetTranslation(string id)
    {
        if (TryGetTranslation(id, out string? text))
        {
            return text;
        }

        Logger.LogWarning(typeof(LocalizationsService), "No translation found for ID \"" + id + "\"");
        return "#" + id;
    }

    /// <summary>Looks the id up as given; a hit is counted in the usage statistics.</summary>
    public static bool TryGetTranslation(string id, [NotNullWhen(true)] out string? text)
    {
        if (!Run.Entries.TryGetValue(id, out text))
        {
            return false;
        }

        LocalizationStatisticsService.AddTranslationId(id);
        return true;
    }

    /// <summary>
    /// Returns a new list, which a later refill of the table leaves alone, whereas Entries is the
    /// live dictionary.
    /// </summary>
    public static List<string> GetAllKeys() => [.. Run.Entries.Keys];

    public static bool SupportsLanguage(string language) => Run.Languages.ContainsLanguage(language);

    /// <summary>
    /// The device cache goes first because it holds the last collection downloaded successfully;
    /// the one in the build is the fallback for a device that has none. Needs both providers, so it
    /// can run only after Setup has created them.
    /// </summary>
    private static LanguageCollection GetSupportedLanguages()
    {
        if (Run.DeviceCachingProvider!.TryGetCache(out LanguageCollection device))
        {
            Logger.LogInfo(typeof(LocalizationsService), "Found device cached language collection:\n" + device);
            return device;
        }

        if (BuildCachingProvider!.TryGetCache(out LanguageCollection built))
        {
            Logger.LogInfo(typeof(LocalizationsService), "Found build cached language collection:\n" + built);
            return built;
        }

        Logger.LogError(typeof(LocalizationsService), "No compatible language collection cache found in build.");
        return LanguageCollection.Default;
    }

    /// <summary>
    /// The device cache stores a single language, so a request for another one goes on to the build
    /// cache. With neither, the caller gets Translations.Default, not null.
    /// </summary>
    private static Translations GetCachedTranslations(string language)
    {
        if (Run.DeviceCachingProvider!.TryGetCache(language, out Translations device))
        {
            return device;
        }

        Logger.LogInfo(typeof(LocalizationsService), "No compatible device cache found for " + language + ".");
        return BuildCachingProvider!.TryGetCache(language, out Translations built) ? built : Translations.Default;
    }

    /// <summary>
    /// Replaces the table instead of merging, so no text of the previous language survives. Skipped
    /// entries are simply absent, and GetTranslation shows "#" and the id for them.
    /// </summary>
    private static void PopulateTranslations(Translations translations)
    {
        Run.Entries.Clear();
        foreach ((string key, string? value) in translations.Sentences)
        {
            // Different source ids can become one here: under LowerCase, "Menu.OK " and "menu.ok"
            // both give "menu.ok", and the one read later wins.
            string id = ConvertCase(key).Trim();
            string text = CompositeText.WithLineBreaks(value ?? string.Empty);
            if (string.IsNullOrWhiteSpace(id))
            {
                Logger.LogWarning(typeof(LocalizationsService),
                    "Entry with value \"" + text + "\" has an empty ID and won't be added");
            }
            else if (text.Length == 0)
            {
                Logger.LogWarning(typeof(LocalizationsService),
                    "Entry with ID \"" + id + "\" has an empty value and won't be added");
            }
            else
            {
                Run.Entries[id] = text;
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps ids equal on every device; Turkish rules would turn the "I" of
    /// "TITLE" into a dotless letter, and a look-up of "title" would miss.
    /// </summary>
    private static string ConvertCase(string key) =>
        IdLetterCase == LetterCase.LowerCase ? key.ToLowerInvariant() : key;

    /// <summary>
    /// Takes one of two routes: without a cached version it downloads the full latest one, with a
    /// cached version it asks the loader to update that. Only successful results are written to the
    /// device cache. Other outcomes are returned as results for FetchTranslations to sort out.
    /// </summary>
    private static async Task<LocalizationResult<Translations>> FetchTranslationsInternal(string language,
        CancellationToken token)
    {
        // Setup creates all three; a missing one becomes a result that FetchTranslations turns
        // into an exception.
        if (ResourceLoader is null || Run.DeviceCachingProvider is null || BuildCachingProvider is null)
        {
            return new(Translations.Default, Result.FailedToInitializeService, "Setup has not run.");
        }

        Translations cached;
        // The order decides what the update starts from: the device copy if it is for this
        // language, otherwise the copy in the build.
        if (!Run.DeviceCachingProvider.TryGetCache(language, out cached))
        {
            Logger.LogInfo(typeof(LocalizationsService), "No compatible device cache found for " + language + ".");
            if (!BuildCachingProvider.TryGetCache(language, out cached))
            {
                Logger.LogInfo(typeof(LocalizationsService),
                    "No compatible built-in cache found for " + language + ".");
                Logger.LogInfo(typeof(LocalizationsService), "No compatible cache found for " + language + ".");
                LocalizationResult<Translations> full =
                    await ResourceLoader.FetchTranslations(language, token, LocalizationResourceLoader.LatestVersion);
                if (full.Result == Result.Success)
                {
                    Run.DeviceCachingProvider.Cache(full.Data);
                    return full;
                }

                Logger.LogInfo(typeof(LocalizationsService),
                    "Will use the latest version we have, which is " + Translations.Default);
                // Keeps the loader's error kind and replaces only the data, so FetchTranslations
                // can still tell a cancellation, which it retries, from a network or format error,
                // which ends in the default language.
                return full with { Data = Translations.Default };
            }
        }

        Logger.LogInfo(typeof(LocalizationsService), "Found cached version:\n" + cached);
        LocalizationResult<Translations> updated = await ResourceLoader.FetchUpdatedTranslations(cached, token);
        // When the update fails, the device file stays as it was and remains the starting point
        // for the next fetch.
        if (updated.Result == Result.Success)
        {
            Run.DeviceCachingProvider.Cache(updated.Data);
        }

        return updated;
    }

    /// <summary>
    /// The loader and the cache are parameters, so an update overtaken by a later Setup goes on
    /// with the pair it started with. Any failure is reported as FallbackToCachedVersion, with the
    /// loader's error text kept.
    /// </summary>
    private static async Task<LocalizationResult<LanguageCollection>> FetchSupportedLanguages(
        LocalizationResourceLoader loader, ICachingProvider deviceCache, CancellationToken token)
    {
        LocalizationResult<LanguageCollection> result = await loader.FetchSupportedLanguages(token);
        if (result.Result == Result.Success)
        {
            deviceCache.Cache(result.Data);
            return result;
        }

        return new(GetSupportedLanguages(), Result.FallbackToCachedVersion, result.Error);
    }

    private static async Task UpdateSupportedLanguagesInBackground(int generation, CancellationToken token)
    {
        try
        {
            // Both arguments are read before the first await and so belong to the Setup that
            // started this update. If Setup runs twice, the answer for generation 1 meets
            // SetupGeneration 2 and is not taken into Run.Languages, though it has already been
            // written to the device cache.
            LocalizationResult<LanguageCollection> result =
                await FetchSupportedLanguages(ResourceLoader!, Run.DeviceCachingProvider!, token);
            if (result.Result != Result.Success)
            {
                Logger.LogError(typeof(LocalizationsService), "Couldn't populate available languages.");
                return;
            }

            // A later Setup has its own collection; an answer to an earlier one must not replace it.
            if (generation == Run.SetupGeneration)
            {
                Run.Languages = result.Data;
            }
        }
        catch (Exception exception)
        {
            // Runs unobserved: a failed write of the collection cache must not surface as an unobserved fault.
            Logger.LogError(typeof(LocalizationsService),
                "Couldn't populate available languages. " + exception.Message);
        }
    }

    /// <summary>
    /// A downloaded patch is cached and returned; an invalid language tag or a failed request leads
    /// to the cached patch for the language, and without one to Translations.Default.
    /// </summary>
    private static async Task<Translations> FetchTranslationAbTests(int playerId, CancellationToken token)
    {
        LocalizationPlatform platform = LocalizationPlatform.Current;
        string language = CurrentLanguage ?? string.Empty;
        Logger.LogInfo(typeof(LocalizationsService), "Fetching translation AB tests for language=" + language);
        // The language goes into the address unescaped, so it must pass this check first.
        if (LanguageTag.IsValid(language))
        {
            string baseAddress = IsProductionEnvironment
                ? platform.Endpoints.ResourceProduction
                : platform.Endpoints.ResourceDevelopment;
            string url = UriUtility.Combine(baseAddress, "translation/ab-patch/" +
                Uri.EscapeDataString(platform.Settings.GameId ?? string.Empty) + "/language/" + language +
                string.Format(CultureInfo.InvariantCulture, "?playerId={0}", playerId));
            RequestResult response = LocalizationEndpointConnection.IsServiceAddress(url)
                ? await NetworkRequest.Get(url, platform.Transfer).SetCancellation(token).SendRequest()
                : new RequestResult(null, Net.Rest.Result.WebRequestError, "Invalid URL", 0);
            if (response.Result == Net.Rest.Result.Success)
            {
                var serializer = new JsonResourceSerializer();
                // An unreadable body does not count as a failed request: Translations.Default
                // takes the place of the patch and is handed to the cache.
                Translations patch = serializer.TryDeserialize(response.Data ?? [], out Translations read)
                    ? read
                    : Translations.Default;
                Run.AbTestCachingProvider!.Cache(patch);
                return patch;
            }
        }

        Logger.LogWarning(typeof(LocalizationsService), "Error getting AB tests for language=" + language);
        return Run.AbTestCachingProvider!.TryGetCache(language, out Translations cachedPatch)
            ? cachedPatch
            : Translations.Default;
    }

    private sealed class ServiceState
    {
        public Dictionary<string, string> Entries = new(StringComparer.Ordinal);
        public ICachingProvider? DeviceCachingProvider;
        public ICachingProvider? AbTestCachingProvider;
        /// <summary>
        /// Has a value from the start, so SupportsLanguage can be asked before Setup.
        /// </summary>
        public LanguageCollection Languages = LanguageCollection.Default;
        public int FetchCancellationCount;
        public int SetupGeneration;
        public Task SupportedLanguagesUpdate = Task.CompletedTask;
        public string DefaultLanguage = "en-US";
        public string? CurrentLanguage;
        public LetterCase IdLetterCase = LetterCase.LowerCase;
        public LocalizationResourceLoader? ResourceLoader;
        public ICachingProvider? BuildCachingProvider;
    }
}
