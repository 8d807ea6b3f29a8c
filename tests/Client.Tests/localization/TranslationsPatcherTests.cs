/*
 * Checks how JsonTranslationsPatcher applies a diff to a cached set of translations. Each test
 * builds a diff, patches a fresh cached set and compares the texts, written as sorted "key=value"
 * pairs, and the version. A patch applies as a whole or not at all: on failure the result holds
 * the cached texts, and the cached version where that is checked.
 */
using Engine.Diagnostics;
using QEL.Localization;
using QEL.Localization.Serialization.Json;

namespace Client.Tests.Localization;

public sealed class TranslationsPatcherTests
{
    private static readonly JsonTranslationsPatcher Patcher = new();

    /// <summary>
    /// A property and not a field, so each read builds a new set and no test can see what another
    /// did to it.
    /// </summary>
    private static Translations Cached => new("v1", "en-US", new Dictionary<string, string>
    {
        ["a"] = "A",
        ["b"] = "B",
    });

    /// <summary>
    /// The sentences are null on purpose: a set that brings its own sentences is taken as a full
    /// one and its operations are ignored.
    /// </summary>
    private static Translations Diff(params JsonPatchOperation[] operations) =>
        new("v2", "en-US", null, [.. operations]);

    private static string Texts(Translations translations) =>
        string.Join(",", translations.Sentences.OrderBy(s => s.Key, StringComparer.Ordinal)
            .Select(s => s.Key + "=" + s.Value));

    /// <summary>
    /// Each row holds an operation, whether it applies and the texts afterwards. Add needs an id
    /// that is absent, remove and replace one that is present, copy and move a source that exists;
    /// otherwise the texts stay a=A,b=B.
    /// </summary>
    public static TheoryData<JsonPatchOperation, bool, string> Operations => new()
    {
        { new("add", "/c", "C"), true, "a=A,b=B,c=C" },
        { new("add", "/a", "X"), false, "a=A,b=B" },
        { new("remove", "/a"), true, "b=B" },
        { new("remove", "/c"), false, "a=A,b=B" },
        { new("replace", "/a", "X"), true, "a=X,b=B" },
        { new("replace", "/c", "X"), false, "a=A,b=B" },
        { new("copy", "/c", from: "/a"), true, "a=A,b=B,c=A" },
        { new("copy", "/c", from: "/z"), false, "a=A,b=B" },
        { new("move", "/c", from: "/a"), true, "b=B,c=A" },
        { new("move", "/a", from: "/a"), true, "b=B" },
        { new("move", "/c", from: null), false, "a=A,b=B" },
        { new("test", "/a", "A"), false, "a=A,b=B" },
        { new(null, "/a", "A"), false, "a=A,b=B" },
        { new("add", "", "A"), false, "a=A,b=B" },
        // A path names one id, slashes and all.
        { new("add", "/menu/title", "T"), true, "a=A,b=B,menu/title=T" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void One_level_operations_change_the_ids_they_name(JsonPatchOperation operation, bool applies,
        string texts)
    {
        // Kept in a variable because the last assertion looks at this same instance: the patch has
        // to work on a copy, even when it succeeds.
        Translations cached = Cached;

        bool patched = Patcher.TryPatch(Diff(operation), cached, out Translations result);

        Assert.Equal(applies, patched);
        Assert.Equal(texts, Texts(result));
        Assert.Equal(applies ? "v2" : "v1", result.Version);
        // The result is a complete set, so it carries no operations that could be applied a second
        // time.
        Assert.Null(result.diffs);
        Assert.Equal("a=A,b=B", Texts(cached));
    }

    [Fact]
    public void A_failure_at_the_third_of_five_operations_reports_its_place_and_keeps_the_cached_set()
    {
        using LogCapture capture = EngineLog.Capture();
        // The third operation fails because "a" already exists. By then "c" was added and "b"
        // removed, and neither change may show in the result. The log counts from zero and so
        // calls it number 2.
        Translations diff = Diff(new("add", "/c", "C"), new("remove", "/b"), new("add", "/a", "X"),
            new("add", "/d", "D"), new("remove", "/a"));

        Assert.False(Patcher.TryPatch(diff, Cached, out Translations result));

        Assert.Equal("a=A,b=B", Texts(result));
        Assert.Equal(
        [
            "[LocalizationsService.Patcher] \u2192 Performing add: translations already contain a key.",
            "[LocalizationsService.Patcher] \u2192 Failed to apply patch number 2 out of 5: " +
            "QEL.Localization.JsonPatchOperation. Will use cached version.",
        ], capture.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_full_set_wins_over_its_diffs_and_an_empty_diff_only_takes_the_new_version()
    {
        // The diff would remove the only text of the full set; that "z" survives shows that the
        // diff was not applied.
        var full = new Translations("v3", "en-US", new Dictionary<string, string> { ["z"] = "Z" },
            [new("remove", "/z")]);

        Assert.True(Patcher.TryPatch(full, Cached, out Translations replaced));
        Assert.True(Patcher.TryPatch(Diff(), Cached, out Translations renamed));

        Assert.Equal("z=Z", Texts(replaced));
        Assert.Equal("v3", replaced.Version);
        Assert.Equal("a=A,b=B", Texts(renamed));
        Assert.Equal("v2", renamed.Version);
    }
}
