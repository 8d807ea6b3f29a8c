/*
 * Runs the static LocalizationsService with a dead network, a loopback server or a stub connection
 * behind it. Setup chooses a language and fills the entries from local texts before it returns;
 * FetchTranslations then asks the service for a diff and falls back to local texts when the
 * download fails. Tests that fetch call Setup first. State is process-wide, so each test begins
 * with a LocalizationTestEnvironment, which installs the platform and resets the default language
 * and letter case.
 */
using Client.Tests.Net.Rest;
using Engine.Diagnostics;
using Engine.Platform;
using QEL.Localization;
using QEL.Localization.ResourceLoading;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalizationsServiceTests
{
    /// <summary>
    /// A diff path is this prefix, the language, "/diff/" and the version already held, which is
    /// empty on a first download.
    /// </summary>
    private const string DiffPrefix = "/translation/resource/hunting-game/latest/";

    /// <summary>
    /// Given directly because the in-memory resources of the tests using it contain no settings
    /// asset to load.
    /// </summary>
    private static LocalizationSettings GameSettings => new("hunting-game");

    [Fact]
    public async Task A_fresh_install_without_network_shows_and_keeps_the_built_in_texts()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        using LogCapture capture = EngineLog.Capture();

        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
        // Checked before any fetch: Setup alone must make the built-in texts available.
        Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));

        await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);

        Assert.Equal("en-US", LocalizationsService.CurrentLanguage);
        Assert.Equal("German", LocalizationsService.GetTranslation("lang_de-DE"));
        // A failed download is logged and the fetch completes normally, so callers get no
        // exception when offline.
        Assert.Contains(capture.Entries, e => e.Message.EndsWith(
            "Downloading translations failed, setting up using cache", StringComparison.Ordinal));
        // Built-in texts used as a fallback are not copied into the device cache.
        Assert.False(File.Exists(env.LanguageFile));
    }

    [Fact]
    public async Task Without_network_or_built_in_texts_the_default_language_is_shown_under_the_requested_one()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);

        await LocalizationsService.FetchTranslations("fr-FR", false, 0, CancellationToken.None);

        // The current language is the one requested although the sentences shown are the English
        // defaults, so CurrentLanguage does not tell which language the texts are in.
        Assert.Equal("fr-FR", LocalizationsService.CurrentLanguage);
        Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));
    }

    /// <summary>
    /// Columns are the requested code, the supported codes, the system language and the expected
    /// choice. In the second row fr-FR is unsupported but German is the system language and de-DE
    /// is listed, so de-DE wins; in the fourth neither fits, which leaves the default en-US.
    /// </summary>
    public static TheoryData<string, string[]?, SystemLanguage, string> Choices => new()
    {
        { "de-DE", ["en-US", "de-DE"], SystemLanguage.French, "de-DE" },
        { "fr-FR", ["en-US", "de-DE"], SystemLanguage.German, "de-DE" },
        { "", ["en-US", "de-DE"], SystemLanguage.German, "de-DE" },
        { "fr-FR", ["en-US", "de-DE"], SystemLanguage.French, "en-US" },
        // The default is taken even when the collection lacks it, and with no collection at all.
        { "fr-FR", ["de-DE"], SystemLanguage.French, "en-US" },
        { "de-DE", null, SystemLanguage.German, "en-US" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Setup_takes_a_supported_request_else_the_system_language_else_the_default(string requested,
        string[]? collection, SystemLanguage system, string expected)
    {
        var assets = new Dictionary<string, string>();
        // Null leaves the asset out altogether, which differs from a collection with no languages
        // in it.
        if (collection is not null)
        {
            assets[ResourcesLocalizationCachingProvider.CollectionPath] = "{\"languages\":{" +
                string.Join(",", collection.Select(c => "\"" + c + "\":{\"display_name\":\"" + c + "\"}")) + "}}";
        }

        // The resources hold no sentences for any language, so the choice depends on the
        // collection and not on whether texts exist.
        using var env = new LocalizationTestEnvironment(DeadAddress(), system, new MemoryResources(assets),
            GameSettings);

        LocalizationsService.Setup(requested, LetterCase.None, CancellationToken.None);

        Assert.Equal(expected, LocalizationsService.CurrentLanguage);
    }

    [Fact]
    public async Task A_language_switch_replaces_the_device_cache_and_an_unchanged_set_is_not_downloaded_again()
    {
        // The 204 for version d1 says that the held set is current. Everything outside the diff
        // paths, such as a request for the language list, gets 404, and the fetches must still
        // succeed.
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            DiffPrefix + "en-US/diff/" => new Answer(200, FullSet("en-US", "e1", ("lang_en-US", "English!"))),
            DiffPrefix + "de-DE/diff/" => new Answer(200, FullSet("de-DE", "d1", ("lang_de-DE", "Deutsch!"))),
            DiffPrefix + "de-DE/diff/d1" => new Answer(204),
            _ => new Answer(404),
        });
        using var env = new LocalizationTestEnvironment(server.Url("/"));
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
        // A separate provider on the same platform reads the file and settings the service writes,
        // so it shows what was really stored.
        var device = new PersistentDataCachingProvider(env.Platform);

        await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);
        Assert.Equal("English!", LocalizationsService.GetTranslation("lang_en-US"));
        Assert.True(device.TryGetCache("en-US", out Translations english));
        Assert.Equal("e1", english.Version);

        await LocalizationsService.FetchTranslations("de-DE", false, 0, CancellationToken.None);
        Assert.Equal("Deutsch!", LocalizationsService.GetTranslation("lang_de-DE"));
        Assert.False(device.TryGetCache("en-US", out _));
        Assert.True(device.TryGetCache("de-DE", out Translations german));
        Assert.Equal("d1", german.Version);
        Assert.Equal("de-DE", env.Settings.GetString(PersistentDataCachingProvider.CachedLanguageKey));

        // This fetch sends d1, the version stored by the previous one. The 204 has no body, so the
        // text checked next must come from the set already held.
        await LocalizationsService.FetchTranslations("de-DE", false, 0, CancellationToken.None);
        Assert.Equal("Deutsch!", LocalizationsService.GetTranslation("lang_de-DE"));
        // One entry is left because a switch replaces the sentences; merging would have kept
        // lang_en-US as well.
        Assert.Single(LocalizationsService.Entries);
        // Requests other than diffs are filtered out, so the list proves one diff per fetch and
        // the version each one sent.
        Assert.Equal(
            [DiffPrefix + "en-US/diff/", DiffPrefix + "de-DE/diff/", DiffPrefix + "de-DE/diff/d1"],
            server.Requests.Where(r => r.Path.Contains("/diff/", StringComparison.Ordinal)).Select(r => r.Path));
    }

    [Fact]
    public async Task A_fetch_whose_token_is_cancelled_ends_at_once_without_retrying()
    {
        // Held diffs are never answered, so the fetch is still pending when the token is
        // cancelled.
        using var server = new LoopbackHttpServer(request =>
            request.Path.Contains("/diff/", StringComparison.Ordinal) ? Answer.Hold : new Answer(404));
        using var env = new LocalizationTestEnvironment(server.Url("/"));
        using var lifetime = new CancellationTokenSource();
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);

        Task fetch = LocalizationsService.FetchTranslations("en-US", false, 0, lifetime.Token);
        // Waits until the diff has reached the server. Cancelling earlier could end the fetch
        // before it sent anything, and the check for a single diff request would fail.
        while (!server.Requests.Any(r => r.Path.Contains("/diff/", StringComparison.Ordinal)))
        {
            await server.NextRequest().WaitAsync(TimeSpan.FromSeconds(20));
        }

        await lifetime.CancelAsync();

        // ThrowsAny also accepts the derived TaskCanceledException. If the fetch ignored the
        // token, WaitAsync would throw a TimeoutException instead and the test would fail.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => fetch.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Single(server.Requests, r => r.Path.Contains("/diff/", StringComparison.Ordinal));
        // The texts that Setup filled in survive a cancelled fetch.
        Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));
    }

    [Fact]
    public async Task Cancelled_answers_without_a_cancelled_token_are_retried_five_times_then_fail()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
        var connection = new CancellingConnection();
        // From here the fetch goes to the stub, which counts requests and reports each diff as
        // cancelled.
        LocalizationsService.ResourceLoader = new LocalizationResourceLoader(connection);

        // The caller's token was not cancelled, so the fetch ends in an InvalidOperationException
        // and not in an OperationCanceledException, which would look like the caller's own doing.
        InvalidOperationException failure = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None));

        Assert.Equal("FetchTranslations operation has been cancelled and has reached the critical limit",
            failure.Message);
        // One first attempt and five retries make six. A cancelled diff is repeated as a diff and
        // does not lead to a request for the full set.
        Assert.Equal(6, connection.DiffRequests);
        Assert.Equal(0, connection.FullRequests);
    }

    [Fact]
    public void Filling_skips_blank_ids_and_empty_texts_trims_ids_and_breaks_lines()
    {
        // Both greeting keys trim to the same id, and the later one wins, so "hi" is lost. After
        // the C# and JSON escapes are undone, the winning text holds a backslash and an n, which
        // filling turns into a real line feed.
        var assets = new Dictionary<string, string>
        {
            [ResourcesLocalizationCachingProvider.LanguagesFolder + "/en-US"] =
                "{\"language\":\"en-US\",\"sentences\":{\" greeting \":\"hi\",\"greeting\":\"hello\\\\nthere\"," +
                "\"  \":\"orphan\",\"empty\":\"\",\"Upper\":\"U\"}}",
        };
        using var env = new LocalizationTestEnvironment(DeadAddress(), resources: new MemoryResources(assets),
            settings: GameSettings);
        using LogCapture capture = EngineLog.Capture();

        LocalizationsService.Setup("en-US", LetterCase.LowerCase, CancellationToken.None);

        // Upper is stored as upper because Setup was given LowerCase; the blank id and the empty
        // text leave no key.
        Assert.Equal(["greeting", "upper"], LocalizationsService.GetAllKeys().Order(StringComparer.Ordinal));
        Assert.Equal("hello\nthere", LocalizationsService.GetTranslation("greeting"));
        // Look-ups do not change the case of the id, so Upper misses its stored form upper. A miss
        // returns the id behind a # and logs a warning.
        Assert.Equal("#Upper", LocalizationsService.GetTranslation("Upper"));
        Assert.False(LocalizationsService.HasTranslation("Upper"));
        string[] warnings = [.. capture.AtLeast(LogLevel.Warning).Select(e => e.Message)];
        Assert.Contains("[LocalizationsService] \u2192 Entry with value \"orphan\" has an empty ID and won't be added",
            warnings);
        Assert.Contains("[LocalizationsService] \u2192 Entry with ID \"empty\" has an empty value and won't be added",
            warnings);
        Assert.Contains("[LocalizationsService] \u2192 No translation found for ID \"Upper\"", warnings);
    }

    [Fact]
    public void Setup_without_a_game_id_logs_and_changes_nothing()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);

        // An id of blanks counts as missing. The settings are swapped in the same environment so
        // that the state from the first Setup is still there to compare.
        env.UseSettings(new LocalizationSettings(" "));
        using LogCapture capture = EngineLog.Capture();

        LocalizationsService.Setup("de-DE", LetterCase.None, CancellationToken.None);

        // The failed Setup must stop before touching anything: both the language and the texts are
        // those of the first call.
        Assert.Equal("en-US", LocalizationsService.CurrentLanguage);
        Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));
        Assert.Contains(capture.AtLeast(LogLevel.Error), e => e.Message ==
            "[LocalizationsService] \u2192 Game ID is required. Please add it in Resources/QEL/Localization/" +
            "LocalizationSettings");
    }

    /// <summary>Answers every diff as cancelled although nobody cancelled the caller's token.</summary>
    private sealed class CancellingConnection : ILocalizationConnection
    {
        public int DiffRequests { get; private set; }

        public int FullRequests { get; private set; }

        /// <summary>
        /// Failing with an error result, not an exception, lets the fetch go on to the diff
        /// requests under test.
        /// </summary>
        public Task<LocalizationResult<byte[]>> FetchSupportedLanguages(CancellationToken token) =>
            Task.FromResult(new LocalizationResult<byte[]>([], Result.WebRequestError));

        /// <summary>
        /// Throws so that an unexpected filtered request stands out instead of passing as an
        /// ordinary failure.
        /// </summary>
        public Task<LocalizationResult<byte[]>> FetchFilteredTranslations(IReadOnlyList<string> ids, string version,
            CancellationToken token) => throw new NotSupportedException();

        public Task<LocalizationResult<byte[]>> FetchTranslations(string language, string version,
            CancellationToken token)
        {
            // Counted to show that no full set is requested; the expected number is zero.
            FullRequests++;
            return Task.FromResult(new LocalizationResult<byte[]>([], Result.WebRequestError));
        }

        public Task<LocalizationResult<byte[]>> FetchTranslationsDiff(string language, string? currentVersion,
            string version, CancellationToken token)
        {
            DiffRequests++;
            // The token is not looked at: the cancelled result is returned regardless, which
            // separates a cancelled answer from a cancelled caller.
            return Task.FromResult(new LocalizationResult<byte[]>([], Result.UserCancelled));
        }
    }
}
