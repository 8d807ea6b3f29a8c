/*
 * Exercises the translation caches one by one (device files, stored A/B patches, built-in
 * resources) and the JSON form of the translation types. The device cache keeps its state in two
 * places, a file and stored settings for the language and the digests, so several tests alter one
 * of the two and expect a miss. Every test of a cache first creates a LocalizationTestEnvironment,
 * whose fresh folder and settings start empty, and builds the provider from its platform.
 */
using System.Text;
using Engine.Diagnostics;
using Newtonsoft.Json.Linq;
using QEL.Localization;
using QEL.Localization.Serialization.Json;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

/// <summary>
/// The environment replaces LocalizationPlatform.Current, which the whole process shares. Sharing
/// one xunit collection keeps these classes from running in parallel and overwriting each other's
/// platform.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CachingProviderTests
{
    /// <summary>
    /// The one sentence has the language code as its text, so a hit shows which set it came from.
    /// The Translations constructor takes the version before the language, the reverse of this
    /// helper; both are strings, so a swap would still compile.
    /// </summary>
    private static Translations Set(string language, string version) =>
        new(version, language, new Dictionary<string, string> { ["id"] = language });

    [Fact]
    public void The_device_cache_holds_one_language_named_by_its_setting()
    {
        // These tests need no server, so the address is one that refuses connections.
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var device = new PersistentDataCachingProvider(env.Platform);

        device.Cache(Set("en-US", "1"));
        device.Cache(Set("de-DE", "2"));

        // There is one language file and one language setting, so caching de-DE has overwritten
        // en-US.
        Assert.False(device.TryGetCache("en-US", out _));
        Assert.True(device.TryGetCache("de-DE", out Translations german));
        Assert.Equal("de-DE", german.Sentences["id"]);

        // The file stays when the setting names another language, and a setting alone is no hit.
        env.Settings.SetString(PersistentDataCachingProvider.CachedLanguageKey, "en-US");
        Assert.False(device.TryGetCache("de-DE", out _));
        Assert.True(File.Exists(env.LanguageFile));
        File.Delete(env.LanguageFile);
        // The setting names en-US again, but the file is gone, so this miss comes from the missing
        // file and not from a language mismatch.
        Assert.False(device.TryGetCache("en-US", out _));
    }

    [Fact]
    public void A_corrupt_device_file_is_deleted_with_its_setting_so_the_next_start_downloads()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var device = new PersistentDataCachingProvider(env.Platform);
        device.Cache(Set("en-US", "1"));
        device.Cache(LanguageCollection.Default);
        // Both files are overwritten without going through the provider, so the digests in the
        // settings still belong to the earlier contents. That is why the error expected below
        // speaks of a digest and not of bad JSON.
        File.WriteAllText(env.LanguageFile, "{\"sentences\": [");
        File.WriteAllText(env.CollectionFile, "not json");
        using LogCapture capture = EngineLog.Capture();

        Assert.False(device.TryGetCache("en-US", out Translations miss));
        Assert.False(device.TryGetCache(out LanguageCollection collection));

        // A miss still hands back an empty object instead of null, so a caller can read Count
        // without a check.
        Assert.Equal(0, miss.Count);
        Assert.Equal(0, collection.Count);
        Assert.False(File.Exists(env.LanguageFile));
        Assert.False(File.Exists(env.CollectionFile));
        // The language setting has to go together with the file, or it would go on naming a
        // language that is no longer stored.
        Assert.False(env.Settings.HasKey(PersistentDataCachingProvider.CachedLanguageKey));
        Assert.Contains(capture.AtLeast(LogLevel.Error), e => e.Message ==
            "[LocalizationsService.PersistentDataCache] \u2192 " + env.LanguageFile
            + " does not match its stored digest; deleted.");
    }

    [Theory]
    [InlineData("an edited sentence")]
    [InlineData("a file without a digest")]
    public void A_device_file_that_does_not_match_its_digest_is_deleted_and_misses(string damage)
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var device = new PersistentDataCachingProvider(env.Platform);
        device.Cache(new Translations("1", "en-US", new Dictionary<string, string> { ["greeting"] = "Hello" }));
        device.Cache(LanguageCollection.Default);
        if (damage == "an edited sentence")
        {
            // Still valid JSON of the same version: only the digest tells it apart.
            File.WriteAllText(env.LanguageFile, File.ReadAllText(env.LanguageFile).Replace("Hello", "Hellx",
                StringComparison.Ordinal));
            // A trailing space leaves the JSON equal in meaning, so a miss here shows that the
            // digest covers the raw contents and not the parsed value.
            File.AppendAllText(env.CollectionFile, " ");
        }
        else
        {
            // Files and language setting stay intact and only the digests go: a missing digest
            // counts as a mismatch, not as leave to skip the check.
            env.Settings.DeleteKey(PersistentDataCachingProvider.LanguageDigestKey);
            env.Settings.DeleteKey(PersistentDataCachingProvider.CollectionDigestKey);
        }

        using LogCapture capture = EngineLog.Capture();
        Assert.False(device.TryGetCache("en-US", out Translations miss));
        Assert.False(device.TryGetCache(out LanguageCollection _));

        Assert.Equal(0, miss.Count);
        // With the two checks joined by "or" inside Assert.False, neither file may be left.
        Assert.False(File.Exists(env.LanguageFile) || File.Exists(env.CollectionFile));
        Assert.False(env.Settings.HasKey(PersistentDataCachingProvider.CachedLanguageKey));
        // One error for the language file and one for the collection file; both kinds of damage
        // give the same message ending.
        Assert.Equal(2, capture.AtLeast(LogLevel.Error).Count(e =>
            e.Message.EndsWith(" does not match its stored digest; deleted.", StringComparison.Ordinal)));

        // Caching the same set again must bring back file, setting and digest together, so a
        // deleted entry does not block later use.
        device.Cache(new Translations("1", "en-US", new Dictionary<string, string> { ["greeting"] = "Hello" }));
        Assert.True(device.TryGetCache("en-US", out Translations again));
        Assert.Equal("Hello", again.Sentences["greeting"]);
    }

    [Fact]
    public void A_b_patches_are_found_under_their_own_language_and_a_corrupt_text_stays_and_misses()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var patches = new AbTestLocalizationCachingProvider(env.Platform);

        patches.Cache(Set("en-US", "ab"));
        // Written straight into the settings under the key the provider reads, a fixed prefix
        // followed by the language code. The text is cut off after the brace, so it is found but
        // cannot be parsed.
        env.Settings.SetString("qel.localization.abtest.data.de-DE", "{broken");

        Assert.True(patches.TryGetCache("en-US", out Translations english));
        Assert.Equal("ab", english.Version);
        Assert.False(patches.TryGetCache("fr-FR", out _));
        Assert.False(patches.TryGetCache("de-DE", out _));
        // Asked twice on purpose: the first failed read must not change the outcome of the second.
        // The entry is still stored afterwards, unlike a damaged device file, which is deleted.
        Assert.False(patches.TryGetCache("de-DE", out _));
        Assert.True(env.Settings.HasKey("qel.localization.abtest.data.de-DE"));
        Assert.False(patches.TryGetCache(out LanguageCollection _));
        Assert.Throws<NotImplementedException>(patches.ClearAllCache);
    }

    [Theory]
    [InlineData("en-US", true)]
    [InlineData("de-DE", true)]
    [InlineData("fr-FR", false)]
    [InlineData("../supportedLanguages", false)]
    [InlineData("en-US/../de-DE", false)]
    public void Built_in_texts_are_found_only_for_well_formed_codes(string language, bool found)
    {
        // The code becomes the last part of a resource path, so codes with path parts must miss
        // even when they mention a language that exists, as en-US/../de-DE does. By contrast fr-FR
        // is well formed and misses because no such text is built in.
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var builtIn = new ResourcesLocalizationCachingProvider(env.Platform);

        Assert.Equal(found, builtIn.TryGetCache(language, out Translations translations));

        // On a miss the returned set has a null Language and no sentences.
        Assert.Equal(found ? language : null, translations.Language);
        Assert.Equal(found, translations.Count > 0);
    }

    [Fact]
    public void The_built_in_collection_lists_every_built_in_language_and_a_broken_built_in_file_misses()
    {
        // The asset sits under the right path but holds an unfinished JSON array, so the lookup
        // finds it and then fails to read it.
        var broken = new MemoryResources(new Dictionary<string, string>
        {
            [ResourcesLocalizationCachingProvider.LanguagesFolder + "/en-US"] = "[1,2",
        });
        using var env = new LocalizationTestEnvironment(DeadAddress());
        var builtIn = new ResourcesLocalizationCachingProvider(env.Platform);
        using LogCapture capture = EngineLog.Capture();

        Assert.True(builtIn.TryGetCache(out LanguageCollection collection));
        // This provider gets a platform of its own, so the broken file does not disturb the
        // embedded resources that builtIn reads.
        Assert.False(new ResourcesLocalizationCachingProvider(new QEL.Localization.LocalizationPlatform
        {
            Resources = broken,
        }).TryGetCache("en-US", out _));

        // Adding or removing a built-in language means changing this list. The next check then
        // loads the text of each listed code, so a listed language without a readable file fails.
        Assert.Equal(["ar-SA", "de-DE", "en-US"], collection.Codes.Order(StringComparer.Ordinal));
        Assert.All(collection.Codes, code => Assert.True(builtIn.TryGetCache(code, out _)));
        Assert.Contains(capture.AtLeast(LogLevel.Error), e => e.Message ==
            "[LocalizationsService.ResourcesCache] \u2192 Failed to deserialize QEL/Localization/Languages/en-US to " +
            "QEL.Localization.Translations.");
    }

    [Fact]
    public void The_json_forms_use_the_service_keys_and_a_missing_sentences_key_reads_as_empty()
    {
        var serializer = new JsonResourceSerializer();
        var translations = new Translations("7", "en-US", new Dictionary<string, string> { ["a"] = "b" },
            [new JsonPatchOperation("add", "/a", "b")]);
        var collection = new LanguageCollection(new Dictionary<string, LanguageHeader>
        {
            ["en-US"] = new() { CountryCode = "US", DisplayName = "English" },
        });

        JObject written = JObject.Parse(Encoding.UTF8.GetString(serializer.Serialize(translations)));
        JObject writtenCollection = JObject.Parse(Encoding.UTF8.GetString(serializer.Serialize(collection)));
        // The input lacks "language" and "sentences" and has an unknown "extra": unknown keys are
        // ignored, and absent sentences become an empty dictionary, not null.
        Assert.True(serializer.TryDeserialize(Utf8("{\"version\":\"3\",\"extra\":1}"), out Translations bare));

        // The sequences are compared in order, so renaming a key or reordering the keys fails
        // here.
        Assert.Equal(["version", "language", "sentences", "diffs"], written.Properties().Select(p => p.Name));
        Assert.Equal("add", (string?)written["diffs"]![0]!["op"]);
        Assert.Equal(["languages"], writtenCollection.Properties().Select(p => p.Name));
        // Only two header values were set above, yet five keys are expected: unset values are
        // written too.
        Assert.Equal(
            ["country_code", "display_name", "display_name_in_locale", "language_name", "language_name_in_locale"],
            ((JObject)writtenCollection["languages"]!["en-US"]!).Properties().Select(p => p.Name));
        Assert.Equal("3", bare.Version);
        Assert.Equal(0, bare.Count);
        Assert.Empty(bare.Sentences);
        // The text null is valid JSON but yields no object, so it has to be reported as a failure
        // and not as a null result.
        Assert.False(serializer.TryDeserialize(Utf8("null"), out Translations _));
    }
}
