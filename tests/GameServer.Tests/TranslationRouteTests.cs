/*
 * Checks the HTTP routes that serve translations, the language files behind them, and the client's
 * LocalizationsService working against those routes. The route tests ask through GetAsync, and the
 * file tests read the translations folder next to the test binaries without a server. The client
 * tests run inside WithClientService, which points the service's static platform at the test
 * server and a temporary data folder. DiffRequests then reads from the server's journal what the
 * client really asked for.
 */
using System.Net;
using Engine.Hosting;
using Engine.Settings;
using GameServer.Localization;
using GameServer.Tests.Support;
using Net.Rest;
using Newtonsoft.Json.Linq;
using QEL.Localization;

namespace GameServer.Tests;

public sealed class TranslationRouteTests
{
    /// <summary>
    /// A constant, so that the InlineData rows below can be built from it.
    /// </summary>
    private const string Resource = "/translation/resource/hunting-game/";

    /// <summary>
    /// Shared by the tests of this class; the time limit turns a route that hangs into a failed
    /// test.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// The body is parsed for status 200 alone: a 204 answer has no content, and parsing an empty
    /// text would throw.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JObject? Body)> GetAsync(TestServer server, string path)
    {
        using HttpResponseMessage answer = await Http.GetAsync(new Uri("http://127.0.0.1:" + server.Port + path));
        string text = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, answer.StatusCode == HttpStatusCode.OK ? JObject.Parse(text) : null);
    }

    [Fact]
    public async Task The_routes_serve_languages_full_sets_and_answer_an_unchanged_diff_without_content()
    {
        await using var server = TestServer.Start();

        (HttpStatusCode _, JObject? meta) = await GetAsync(server, Resource + "latest/locales/meta");
        (HttpStatusCode fullStatus, JObject? full) = await GetAsync(server, Resource + "latest/en-US");
        // The version from the full set drives the diff requests: sent back unchanged it gives
        // 204, while \"old\" or no version at all gives 200 with a whole set.
        string version = (string)full!["version"]!;
        (HttpStatusCode unchanged, _) = await GetAsync(server, Resource + "latest/en-US/diff/" + version);
        (HttpStatusCode changedStatus, JObject? changed) = await GetAsync(server, Resource + "latest/en-US/diff/old");
        (HttpStatusCode firstStatus, JObject? first) = await GetAsync(server, Resource + "latest/de-DE/diff/");
        (HttpStatusCode config, JObject? stats) = await GetAsync(server,
            "/translation/stats/hunting-game/player/42/config");

        Assert.Equal(["en-US", "de-DE", "ar-SA"], meta!.Properties().Select(p => p.Name));
        Assert.Equal("German", (string?)meta["de-DE"]!["display_name"]);
        Assert.Equal(HttpStatusCode.OK, fullStatus);
        // Sixteen lowercase hex digits; the client test below expects the same form in its cache.
        Assert.Matches("^[0-9a-f]{16}$", version);
        Assert.Equal("en-US", (string?)full["language"]);
        Assert.Equal("English", (string?)full["sentences"]!["lang_en-US"]);
        Assert.Equal(HttpStatusCode.NoContent, unchanged);
        // A diff against an outdated version leads to the same version as the full set, so a
        // client ends up current whichever route it takes.
        Assert.Equal((HttpStatusCode.OK, version), (changedStatus, (string?)changed!["version"]));
        Assert.Equal((HttpStatusCode.OK, "Deutsch"), (firstStatus, (string?)first!["sentences"]!["lang_de-DE"]));
        Assert.Equal((HttpStatusCode.OK, false), (config, (bool?)stats!["enabled"]));
    }

    /// <summary>
    /// Each row spoils one part of a path: the language, the version, the game, the player id,
    /// which is a number where the route works, or the route itself. The row with %2F tries to
    /// climb out of the folder through escaped slashes.
    /// </summary>
    [Theory]
    [InlineData(Resource + "latest/fr-FR")]
    [InlineData(Resource + "latest/..%2F..%2Fsecrets")]
    [InlineData(Resource + "latest/languages")]
    [InlineData(Resource + "v0/en-US")]
    [InlineData("/translation/resource/another-game/latest/en-US")]
    [InlineData("/translation/stats/hunting-game/player/x/config")]
    [InlineData("/translation/ab-patch/hunting-game/language/en-US")]
    public async Task Unknown_languages_versions_games_and_paths_are_not_found(string path)
    {
        await using var server = TestServer.Start();

        (HttpStatusCode status, _) = await GetAsync(server, path);

        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public void Every_offered_language_has_a_file_with_the_english_ids()
    {
        var service = new TranslationService(Path.Combine(AppContext.BaseDirectory, "translations"), "hunting-game");
        string[] englishIds = [.. ((JObject)service.FullSet("en-US")!["sentences"]!).Properties().Select(p => p.Name)];

        // With no English ids, languages that are just as empty would pass the comparison below.
        Assert.NotEmpty(englishIds);
        Assert.All(service.Languages().Properties(), language =>
        {
            JObject? set = service.FullSet(language.Name);
            Assert.NotNull(set);
            // Both sides are sorted by ordinal value, so a file may list its ids in another order
            // but may not lack one or add one.
            Assert.Equal(englishIds.Order(StringComparer.Ordinal),
                ((JObject)set["sentences"]!).Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        });
    }

    // A second entry of one id silently wins over the first when read; each id is written once.
    [Fact]
    public void No_language_file_names_an_id_twice()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "translations");
        // Json.NET keeps the last of two equal names by default. With Error the parse throws
        // instead, so parsing a file is the whole check.
        var strict = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
        string[] files = Directory.GetFiles(folder, "*.json");

        // Assert.All passes on an empty list, so a missing or misplaced set of files has to fail
        // here.
        Assert.NotEmpty(files);
        Assert.All(files, file => JObject.Parse(File.ReadAllText(file), strict));
    }

    /// <summary>
    /// The first fetch has no cached version and sends none, so it gets the full set. The second
    /// sends the cached version and gets no content, yet the sentence is still there. The third
    /// finds no German cache and again sends no version.
    /// </summary>
    [Fact]
    public async Task The_client_service_takes_the_full_set_once_then_gets_no_content_and_switches_language()
    {
        await using var server = TestServer.Start();
        await WithClientService(server, async _ =>
        {
            LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
            await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);
            // Taken between the fetches, because the second request is expected to carry exactly
            // this version.
            Assert.True(new PersistentDataCachingProvider().TryGetCache("en-US", out Translations cached));
            await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);
            Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));
            await LocalizationsService.FetchTranslations("de-DE", false, 0, CancellationToken.None);

            // The same id now gives the German word for English, so the switch replaced the
            // sentences in use.
            Assert.Equal("Englisch", LocalizationsService.GetTranslation("lang_en-US"));
            Assert.Matches("^[0-9a-f]{16}$", cached.Version);
            Assert.Equal(
            [
                "GET " + Resource + "latest/en-US/diff/",
                "GET " + Resource + "latest/en-US/diff/" + cached.Version,
                "GET " + Resource + "latest/de-DE/diff/",
            ], DiffRequests(server));
        });
    }

    /// <summary>
    /// The sentence is changed while the version in the file stays. Trusting that version would
    /// bring a 204 from the server and leave the edited sentence on show.
    /// </summary>
    [Fact]
    public async Task An_edited_sentence_in_the_device_cache_is_never_shown_though_its_version_is_current()
    {
        await using var server = TestServer.Start();
        await WithClientService(server, async data =>
        {
            LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
            await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);
            string file = new PersistentDataCachingProvider().LanguageCachePath;
            string text = File.ReadAllText(file);
            // If the file did not hold this text, the replacement would change nothing and the
            // test would pass without testing anything.
            Assert.Contains("\"English\"", text, StringComparison.Ordinal);
            File.WriteAllText(file, text.Replace("\"English\"", "\"Engrish\"", StringComparison.Ordinal));

            LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
            await LocalizationsService.FetchTranslations("en-US", false, 0, CancellationToken.None);

            Assert.Equal("English", LocalizationsService.GetTranslation("lang_en-US"));
            // The file must be repaired too, not just the sentences in memory, or the edit would
            // come back with the next start.
            Assert.True(new PersistentDataCachingProvider().TryGetCache("en-US", out Translations cached));
            Assert.Equal("English", cached.Sentences["lang_en-US"]);
            Assert.DoesNotContain("Engrish", File.ReadAllText(file), StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// The detail of an HTTP entry is the method and the path. The filter leaves out other
    /// requests, such as the one for the language list that Setup starts.
    /// </summary>
    private static IEnumerable<string> DiffRequests(TestServer server) => server.Host.Journal.Entries
        .Where(e => e.Kind == ServerJournal.Http && e.Detail.Contains("/diff/", StringComparison.Ordinal))
        .Select(e => e.Detail);

    /// <summary>
    /// The client's translation service against the server, with its own data folder and settings: the service and
    /// its platform belong to the runtime of a host of the test's own.
    /// </summary>
    private static async Task WithClientService(TestServer server, Func<string, Task> body)
    {
        // A new name for each call, so tests cannot see each other's cache. The folder is not
        // created here.
        string data = Path.Combine(Path.GetTempPath(), "l10n-server-tests-" + Guid.NewGuid().ToString("N"));
        // One instance for the whole run: the platform asks for its settings through a function,
        // and a new object per call would forget what was stored.
        var settings = new MemoryStoredSettings();
        // Has to exist before the platform is set, and as a using declaration it is disposed after
        // the cleanup below, which still uses the service.
        using var host = new HeadlessHost();
        LocalizationPlatform.Current = new LocalizationPlatform
        {
            PersistentDataPath = () => data,
            StoredSettings = () => settings,
            Transfer = new HttpTransfer(HttpTransfer.CreateClient(), (_, _) => Task.CompletedTask),
            Endpoints = LocalizationEndpoints.AllAt("http://127.0.0.1:" + server.Port + "/"),
        };
        try
        {
            await body(data);
        }
        finally
        {
            // Setup's language-list update writes into the data folder when it ends: wait for it before deleting.
            await LocalizationsService.SupportedLanguagesUpdate.WaitAsync(TimeSpan.FromSeconds(30));
            // A body that failed early may have written nothing, and deleting a missing folder
            // would throw and hide the real failure.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
