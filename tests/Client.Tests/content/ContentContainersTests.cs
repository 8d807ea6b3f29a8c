/*
 * Checks the building blocks that content is stored in: keyed sections, the root model, references
 * by id, a sequence comparer and a contract that turns null strings into empty ones. Most of the
 * tests go through Read, which applies the content parser's settings, so they cover the settings
 * along with the types. The contract test builds its own settings instead, and the comparer test
 * uses no JSON. RefHolder and Named are small targets that exist only to be read or written here.
 */
using System.Collections;
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class ContentContainersTests
{
    /// <summary>
    /// The message is compared in full, so its exact wording counts. It lists the present ids in
    /// document order, or nothing between the quotes for an empty section. The last row shows that
    /// "A" does not find "a".
    /// </summary>
    [Theory]
    [InlineData("{}", "x", "BoosterModel \"x\" does not exist in '' is not present")]
    [InlineData("{\"a\":{},\"b\":{}}", "x", "BoosterModel \"x\" does not exist in 'a, b' is not present")]
    [InlineData("{\"a\":{}}", "A", "BoosterModel \"A\" does not exist in 'a' is not present")]
    public void A_missing_id_names_the_entry_type_and_the_ids_present(string json, string id, string message)
    {
        BoostersModel section = Read<BoostersModel>(json);

        var error = Assert.Throws<ContentModelNotFoundException>(() => section[id]);

        Assert.Equal(message, error.Message);
        Assert.False(section.TryGetValue(id, out _));
        Assert.False(section.ContainsKey(id));
        // The untyped dictionary view answers a missing id with null, whereas the typed indexer
        // above throws.
        Assert.Null(((IDictionary)section)[id]);
    }

    [Fact]
    public void A_section_keeps_document_order_files_entries_by_key_and_tells_case_apart()
    {
        BoostersModel section = Read<BoostersModel>(
            "{\"zeta\":{\"id\":\"zeta\"},\"Alpha\":{\"id\":\"own\"},\"alpha\":{\"id\":\"alpha\"}}");

        Assert.Equal(["zeta", "Alpha", "alpha"], section.Keys);
        // The entry under the key "Alpha" carries the id "own", so finding it by "Alpha" proves
        // that the key decides and not the id inside.
        Assert.Equal("own", section["Alpha"].Id);
        Assert.Equal("alpha", section["alpha"].Id);
        Assert.Same(section["alpha"], ((IDictionary)section)["alpha"]);
    }

    [Fact]
    public void The_root_reads_the_sections_present_and_ignores_unknown_keys()
    {
        var model = Read<ContentModel>(
            "{\"currencies\":{\"SC\":{\"id\":\"SC\"}},\"boosters\":{},\"noSuchSection\":{\"a\":1}," +
            "\"pushNotificationSettings\":{}}");

        Assert.Equal("SC", model.Currencies!["SC"].Id);
        // A section that is present but empty gives an empty collection; sections absent from the
        // document, such as Animals below, stay null.
        Assert.Empty(model.Boosters!);
        Assert.Equal(0, model.PushNotificationSettings!.SessionsCountToNotificationPermission);
        Assert.Null(model.Animals);
        Assert.Null(model.Settings);
        // Counts the public properties of the root, so adding or removing one means changing this
        // number too.
        Assert.Equal(77, typeof(ContentModel).GetProperties().Length);
    }

    [Fact]
    public void A_reference_resolves_once_and_keeps_its_first_answer()
    {
        ContentModel first = Read<ContentModel>("{\"currencies\":{\"SC\":{\"id\":\"SC\"}}}");
        ContentModel second = Read<ContentModel>("{\"currencies\":{\"SC\":{\"id\":\"SC\"},\"HC\":{\"id\":\"HC\"}}}");
        ContentStringRef<CurrencyModel> soft = "SC";
        ContentStringRef<CurrencyModel> hard = "HC";

        Assert.Same(first.Currencies!["SC"], soft.GetValue(() => first));
        // This failed lookup is remembered as well: the same reference still gives null below,
        // although the second model does contain HC.
        Assert.Null(hard.GetValue(() => first));

        Assert.Same(first.Currencies["SC"], soft.GetValue(() => second));
        Assert.Null(hard.GetValue(() => second));
        // A direct lookup by id starts afresh and finds HC, so the null above comes from the
        // reference and not from the model.
        Assert.Same(second.Currencies!["HC"], ContentStringRefExtensions.Find<CurrencyModel>(second, "HC"));
        Assert.Null(((ContentStringRef<CurrencyModel>?)null).GetValue(() => second));
    }

    [Fact]
    public void A_reference_reads_from_an_id_string()
    {
        var holder = Read<RefHolder>("{\"currency\":\"SC\",\"none\":null}");

        Assert.Equal("SC", holder.Currency!.Id);
        Assert.Null(holder.None);
        // Only a string or null is shown to be accepted; a number raises an error.
        Assert.Throws<JsonSerializationException>(() => Read<RefHolder>("{\"currency\":5}"));
    }

    [Fact]
    public void Sequences_compare_by_position_and_hash_regardless_of_order()
    {
        var comparer = new SequenceEqualityComparer<int>();

        // Two nulls do not count as equal here, unlike with the default comparers.
        Assert.False(comparer.Equals(null, null));
        Assert.False(comparer.Equals([1, 2], null));
        Assert.True(comparer.Equals([1, 2], [1, 2]));
        Assert.False(comparer.Equals([1, 2], [2, 1]));
        Assert.False(comparer.Equals([1, 2], [1, 2, 3]));
        // [1, 2] and [2, 1] share a hash although they are unequal. That is allowed and only makes
        // them collide in a hash table.
        Assert.Equal(comparer.GetHashCode([1, 2]), comparer.GetHashCode([2, 1]));
    }

    [Fact]
    public void The_null_to_empty_contract_stores_and_writes_empty_strings()
    {
        var settings = new JsonSerializerSettings
        {
            ContractResolver = new SubstituteNullWithEmptyStringContractResolver(),
        };

        var read = JsonConvert.DeserializeObject<Named>("{\"name\":null,\"skipped\":null}", settings)!;
        string written = JsonConvert.SerializeObject(new Named(), settings);

        Assert.Equal("", read.Name);
        // Name is null in the object and is written as an empty string, while Skipped is left out
        // because its own attribute ignores nulls.
        Assert.Equal("{\"name\":\"\"}", written);
        var error = Assert.Throws<ArgumentNullException>(() => new NullToEmptyStringValueProvider(null!, null));
        Assert.Equal("provider", error.ParamName);
    }

    /// <summary>Reads with the content parser's own settings.</summary>
    internal static T Read<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, global::Content.JsonContentParser.ParsingSettings)!;

    private sealed class RefHolder
    {
        public ContentStringRef<CurrencyModel>? Currency { get; init; }

        public ContentStringRef<CurrencyModel>? None { get; init; }
    }

    private sealed class Named
    {
        /// <summary>
        /// The explicit name fixes the key, which the test compares letter by letter in the written
        /// text.
        /// </summary>
        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("skipped", NullValueHandling = NullValueHandling.Ignore)]
        public string? Skipped { get; set; }
    }
}
