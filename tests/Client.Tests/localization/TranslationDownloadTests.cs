/*
 * Runs the localization resource loader against a loopback HTTP server whose answers each test
 * scripts, and checks both the result and the requests that reached the server. Every test builds
 * the environment on the server's address, calls one or two fetch methods through a new loader and
 * then compares result code, data and paths. The paths matter as much as the data: they show
 * whether a fetch stopped at the diff, went on to the full set or sent nothing. Only the
 * unset-address test runs without a server.
 */
using System.Text;
using Client.Tests.Net.Rest;
using QEL.Localization;
using QEL.Localization.ResourceLoading;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TranslationDownloadTests
{
    private const string Resource = "/translation/resource/hunting-game/";

    /// <summary>
    /// The starting point of the diff tests: two texts, so that a patched, replaced or untouched
    /// set can be told apart in the joined values.
    /// </summary>
    private static Translations Cached(string? version = "v1") =>
        new(version, "en-US", new Dictionary<string, string> { ["a"] = "A", ["b"] = "B" });

    private static LocalizationResourceLoader Loader(LocalizationTestEnvironment env) =>
        new(new LocalizationEndpointConnection(env.Platform));

    private static string[] Paths(LoopbackHttpServer server) => [.. server.Requests.Select(r => r.Path)];

    /// <summary>
    /// Each row gives the cached version, the status and body of the diff answer, then the expected
    /// result, the "version:values" string and the request paths after the Resource prefix. In the
    /// second row, replacing /a in A,B under version v2 gives "v2:X,B".
    /// </summary>
    public static TheoryData<string?, int, string?, Result, string, string[]> DiffAnswers => new()
    {
        // Nothing new: the cached set, reported as a success so that it is cached again.
        { "v1", 204, null, Result.Success, "v1:A,B", ["latest/en-US/diff/v1"] },
        { "v1", 200, "{\"version\":\"v2\",\"diffs\":[{\"op\":\"replace\",\"path\":\"/a\",\"value\":\"X\"}]}",
            Result.Success, "v2:X,B", ["latest/en-US/diff/v1"] },
        { "v1", 200, "{\"version\":\"v2\",\"language\":\"en-US\",\"sentences\":{\"z\":\"Z\"}}", Result.Success,
            "v2:Z", ["latest/en-US/diff/v1"] },
        // A version-less cache asks with nothing after "/diff/".
        { null, 200, "{\"version\":\"v2\",\"diffs\":[]}", Result.Success, "v2:A,B", ["latest/en-US/diff/"] },
        // Unreadable or unpatchable diffs and failed diffs fall back to the full set.
        { "v1", 200, "{not json", Result.Success, "f:F", ["latest/en-US/diff/v1", "latest/en-US"] },
        { "v1", 200, "{\"version\":\"v2\",\"diffs\":[{\"op\":\"add\",\"path\":\"/a\",\"value\":\"X\"}]}",
            Result.Success, "f:F", ["latest/en-US/diff/v1", "latest/en-US"] },
        { "v1", 404, null, Result.Success, "f:F", ["latest/en-US/diff/v1", "latest/en-US"] },
    };

    [Theory]
    [MemberData(nameof(DiffAnswers))]
    public async Task A_diff_answer_updates_the_cached_set_or_falls_back_to_the_full_set(string? version, int status,
        string? body, Result expected, string texts, string[] paths)
    {
        // Only diff requests get the row's answer; any other request gets the full set "f" with
        // the single text F. An expected "f:F" can therefore come from nothing but the full
        // download.
        using var server = new LoopbackHttpServer(request => request.Path.Contains("/diff/", StringComparison.Ordinal)
            ? new Answer(status, body is null ? null : Utf8(body))
            : new Answer(200, FullSet("en-US", "f", ("f", "F"))));
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        LocalizationResult<Translations> result = await Loader(env).FetchUpdatedTranslations(Cached(version),
            CancellationToken.None);

        Assert.Equal(expected, result.Result);
        // The values are joined as the set enumerates them, without sorting, so a patch that moved
        // a replaced text would fail here too.
        Assert.Equal(texts, result.Data.Version + ":" + string.Join(",", result.Data.Sentences.Values));
        // The whole list is compared in order, which also rules out retries: the 404 row allows
        // one diff request before the full one, while the 503 answers of the next test are
        // repeated.
        Assert.Equal(paths.Select(p => Resource + p), Paths(server));
    }

    [Fact]
    public async Task A_failed_diff_and_a_failed_full_download_give_the_cached_set_with_the_error()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(503));
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        LocalizationResult<Translations> result =
            await Loader(env).FetchUpdatedTranslations(Cached(), CancellationToken.None);

        Assert.Equal(Result.FallbackToCachedVersion, result.Result);
        Assert.Equal("v1", result.Data.Version);
        // The status of the failed request has to survive into the error text, even though usable
        // data is returned.
        Assert.Contains("503", result.Error, StringComparison.Ordinal);
        // Both requests are retried (six tries each): server errors are worth repeating.
        Assert.Equal(12, server.Requests.Count);
    }

    [Fact]
    public async Task A_cancelled_diff_returns_the_cached_set_without_a_full_download()
    {
        // The server would gladly deliver a full set, so the empty request list below shows that
        // cancelling stops the fallback as well as the diff.
        using var server = new LoopbackHttpServer(_ => new Answer(200, FullSet("en-US", "f", ("f", "F"))));
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        LocalizationResult<Translations> result =
            await Loader(env).FetchUpdatedTranslations(Cached(), new CancellationToken(canceled: true));

        Assert.Equal(Result.UserCancelled, result.Result);
        Assert.Equal("v1", result.Data.Version);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task A_full_download_answered_without_content_is_no_success()
    {
        // For a diff, 204 means that the cached set is still good; for a full download there is no
        // set to fall back on, so the result is SuccessNoContent with empty data, not null.
        using var server = new LoopbackHttpServer(_ => new Answer(204));
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        LocalizationResult<Translations> result =
            await Loader(env).FetchTranslations("de-DE", CancellationToken.None);

        Assert.Equal(Result.SuccessNoContent, result.Result);
        Assert.Equal(0, result.Data.Count);
        Assert.Equal([Resource + "latest/de-DE"], Paths(server));
    }

    /// <summary>
    /// The language code becomes part of the request path, so the cases try to climb out of it, to
    /// append a query and to leave the segment empty.
    /// </summary>
    [Theory]
    [InlineData("../../admin")]
    [InlineData("en-US?x=1")]
    [InlineData("")]
    public async Task A_malformed_language_code_never_becomes_a_request(string language)
    {
        // A valid answer is ready, so a code that slipped through would show up both as a success
        // and as a recorded request.
        using var server = new LoopbackHttpServer(_ => new Answer(200, FullSet("en-US", "f", ("f", "F"))));
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        LocalizationResult<Translations> full = await Loader(env).FetchTranslations(language, CancellationToken.None);
        LocalizationResult<Translations> diff = await Loader(env).FetchUpdatedTranslations(
            new Translations("v1", language, null), CancellationToken.None);

        Assert.Equal(Result.WebRequestError, full.Result);
        // The diff fetch reports the fallback because it was handed a cached set, even one without
        // sentences; the plain fetch above has nothing to return and reports the request error.
        Assert.Equal(Result.FallbackToCachedVersion, diff.Result);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task Languages_and_filtered_sets_are_read_from_their_service_forms()
    {
        // The method tells the two fetches apart: the filtered set is asked for by POST, the
        // language list by GET.
        using var server = new LoopbackHttpServer(request => request.Method == "POST"
            ? new Answer(200, Utf8("{\"en-US\":{\"a\":\"A\"},\"de-DE\":{\"a\":\"Ä\"}}"))
            : new Answer(200,
                Utf8("{\"en-US\":{\"display_name\":\"English\"},\"de-DE\":{\"display_name\":\"German\"}}")));
        // The base address has a path of its own, which must stay in front of the service paths.
        using var env = new LocalizationTestEnvironment(server.Url("/base/"));

        LocalizationResult<LanguageCollection> languages =
            await Loader(env).FetchSupportedLanguages(CancellationToken.None);
        // The last argument ends up in two places: as the final segment of the path and, after
        // "filtered_", as the version of the sets.
        LocalizationResult<FilteredTranslations> filtered =
            await Loader(env).FetchFilteredTranslations(["a"], CancellationToken.None, "7");

        Assert.Equal(Result.Success, languages.Result);
        Assert.Equal("Number of languages: 2\nEnglish\nGerman", languages.Data.ToString());
        Assert.True(filtered.Data.TryGetTranslations("de-DE", out Translations german));
        Assert.Equal("Ä", german.Sentences["a"]);
        Assert.Equal("filtered_7", german.Version);
        Assert.True(german.AreFiltered);
        // The two services differ by one letter: "resource" for the languages, "resources" for the
        // filtered set.
        Assert.Equal(["/base/translation/resource/hunting-game/latest/locales/meta",
            "/base/translation/resources/hunting-game/7"], Paths(server));
        // Index 1 is the POST because the language fetch was awaited before it.
        SeenRequest post = server.Requests[1];
        Assert.Equal("[\"a\"]", Encoding.UTF8.GetString(post.Body));
        Assert.Contains(("Content-Type", "application/json"), post.Headers);
    }

    [Fact]
    public async Task An_unset_base_address_is_a_failed_request_not_a_crash()
    {
        // No server is needed, as an empty base address must end in an error result with an empty
        // collection and not in an exception.
        using var env = new LocalizationTestEnvironment("");

        LocalizationResult<LanguageCollection> languages =
            await Loader(env).FetchSupportedLanguages(CancellationToken.None);

        Assert.Equal(Result.WebRequestError, languages.Result);
        Assert.Equal(0, languages.Data.Count);
    }
}
