/*
 * Compares two reads by the content parser, from a string and from a text reader, with Json.NET
 * reading the same text under the same settings. Most tests hold no fixed expected value: they run
 * the serializer first and demand the same outcome from JsonContentParser. Written turns a filled
 * model into JSON so two models compare as text, and Failure reduces a failed read to its
 * exception type and message. One test uses literals instead, to pin how unknown and absent
 * members behave.
 */
using Content;
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

/// <summary>
/// The content road (the parser's own reads of a document, streamed or whole) against the serializer reading the
/// same text with the same settings: alike in what they fill and in how they fail.
/// </summary>
public sealed class ContentRecordReaderTests
{
    /// <summary>
    /// The cases mix unknown members with nested values, null and empty sections, names in other
    /// casings, numbers given as strings, repeated keys, comments inside the text, and enum values
    /// given by name or number. A new kind of member in the model deserves a case here, since this
    /// is where its reading is held to the serializer's.
    /// </summary>
    [Theory]
    [InlineData("{\"currencies\":{\"SC\":{\"id\":\"SC\",\"extra\":{\"a\":[1,{\"b\":2}]},\"more\":[[]],\"order\":3}}}")]
    [InlineData("{\"currencies\":{\"SC\":{}},\"settings\":null,\"unknownSection\":{\"x\":1}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"ORDER\":\"5\",\"Name\":7,\"icons\":{\"0\":{\"bundleName\":\"b\"}}}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":1,\"order\":2},\"SC\":{\"name\":\"again\"}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"rarity\":2,\"stats\":{\"numberOfShots\":2,\"type\":\"BOW\",\"windReduction\":0.25}}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"rarity\":\"2\",\"stats\":{\"type\":\"RIFLE\",\"speedBonus\":1e2,\"scoreBonus\":3}}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"unlimitedAmmo\":\"true\",\"graphics\":{\"category\":12.5}}}} ")]
    [InlineData("/* lead */ {\"ammo\":{\"a\":{/* inside */\"loaner\":true,\"rarity\":true}}}")]
    [InlineData("{\"battlePasses\":{\"b\":{\"thresholds\":[{\"pointsToUnlock\":5}],\"ladder\":[{\"pointsToUnlock\":1}],\"fullProgress\":3}}}")]
    [InlineData("{\"eventSettings\":{\"disabledEventTypes\":[\"GAME_MODE_EVENT\",0,\"game_mode_event\"]}}")]
    [InlineData("{\"shopItemLayouts\":{\"l\":{\"layoutPerStore\":{\"WEB_STORE\":\"w\",\"2\":\"m\",\"web_store\":\"x\"}}}}")]
    public void A_document_fills_the_model_as_the_serializer_fills_it(string json)
    {
        // Taken from the serializer at run time, so a change to ParsingSettings moves both sides
        // together: the test pins agreement, not particular values.
        string expected = Written(JsonConvert.DeserializeObject<ContentModel>(json, JsonContentParser.ParsingSettings));

        Assert.Equal(expected, Written(JsonContentParser.Parse<ContentModel>(json, CancellationToken.None)));
        // The same text again through the reader overload, which must fill the model exactly as
        // the string overload does.
        using var text = new StringReader(json);
        Assert.Equal(expected, Written(JsonContentParser.ParseModel(text)));
    }

    // Records of one type in changing member orders and spellings, so the remembered order is right, wrong and
    // learnt again; "Id" and "ID" fold to one name, where the exact spelling must still win.
    [Theory]
    [InlineData("[{\"a\":1,\"b\":\"x\",\"c\":true},{\"a\":2,\"b\":\"y\",\"c\":false},{\"c\":true,\"a\":3}]")]
    [InlineData("[{\"B\":\"y\",\"A\":3},{\"b\":\"z\",\"a\":4,\"a\":5},{\"d\":[1],\"a\":6,\"d\":{}}]")]
    [InlineData("[{\"id\":1,\"ID\":2,\"Id\":3},{\"iD\":7},{\"ID\":8,\"id\":9},{\"Id\":10,\"a\":1}]")]
    [InlineData("[{\"a\":1,\"id\":2,\"b\":\"q\",\"ID\":4,\"c\":true},{\"a\":1,\"ID\":2,\"b\":null,\"id\":4}]")]
    public void Members_in_any_order_and_spelling_fill_records_as_the_serializer_fills_them(string json)
    {
        // Row holds members of several types, so the lists are compared as JSON text rather than
        // by reference.
        string expected = JsonConvert.SerializeObject(
            JsonConvert.DeserializeObject<List<Row>>(json, JsonContentParser.ParsingSettings));

        // The second pass reads the same text again, so whatever the first read may have left
        // behind must not alter the result.
        for (int read = 0; read < 2; read++)
        {
            Assert.Equal(expected, JsonConvert.SerializeObject(
                JsonContentParser.Parse<List<Row>>(json, CancellationToken.None)));
        }
    }

    /// <summary>
    /// The skipped "extra" object carries its own "order":9 and a nested array, so a reader that
    /// skipped only one level would pick up wrong values.
    /// </summary>
    [Fact]
    public void Unknown_members_are_passed_over_and_absent_ones_keep_their_defaults()
    {
        ContentModel model = JsonContentParser.Parse<ContentModel>(
            "{\"currencies\":{\"SC\":{\"id\":\"SC\",\"extra\":{\"order\":9,\"a\":[{}]}},\"HC\":{\"order\":2}}}",
            CancellationToken.None);

        CurrencyModel soft = model.Currencies!["SC"];
        // Order stays 0: the 9 inside "extra" belongs to the skipped object, not to the currency.
        Assert.Equal(("SC", 0, null), (soft.Id, soft.Order, soft.Name));
        Assert.Null(soft.Icons);
        // HC follows the skipped object, so reading its order as 2 shows the reader stopped
        // exactly at the end of "extra".
        Assert.Equal((null, 2), (model.Currencies["HC"].Id, model.Currencies["HC"].Order));
        Assert.Null(model.Settings);
    }

    /// <summary>
    /// Groups of failures: values that don't fit the member (text, null, a fraction or 99999999999
    /// for order), a wrong container kind, text cut off in the middle, unknown enum names, and
    /// content left over after the closing brace.
    /// </summary>
    [Theory]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":\"many\"}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":null}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":1.5}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":99999999999}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"icons\":{\"x\":{}}}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"name\":{}}}}")]
    [InlineData("{\"currencies\":[1]}")]
    [InlineData("{\"currencies\":{\"SC\":{\"id\":\"SC\"")]
    [InlineData("{\"currencies\":{\"SC\":{\"id\":")]
    [InlineData("{\"ammo\":{\"a\":{\"rarity\":\"NOPE\"}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"stats\":{\"type\":\"RIFLE\",\"numberOfShots\":\"x\"}}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"stats\":{\"id\":\"s\",\"type\":\"RIFLE\",\"numberOfShots\":[]}}}}")]
    [InlineData("{\"ammo\":{\"a\":{\"stats\":[]}}}")]
    [InlineData("{\"settings\":[")]
    [InlineData("{\"currencies\":{}} x")]
    [InlineData("{\"currencies\":{}} {}")]
    public void A_malformed_document_fails_as_the_serializer_fails(string json)
    {
        (Type Type, string Message) expected = Failure(() =>
            JsonConvert.DeserializeObject<ContentModel>(json, JsonContentParser.ParsingSettings));

        // Json.NET messages usually carry the path, line and position, so equal messages also mean
        // that both reads gave up at the same place.
        Assert.Equal(expected, Failure(() => JsonContentParser.Parse<ContentModel>(json, CancellationToken.None)));
    }

    /// <summary>
    /// Only documents without trailing text are listed. JsonConvert checks for text after the
    /// document unless the settings say otherwise, while a serializer built with Create does not
    /// add that check.
    /// </summary>
    [Theory]
    [InlineData("{\"currencies\":{\"SC\":{\"order\":\"many\"}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"icons\":{\"x\":{}}}}}")]
    [InlineData("{\"currencies\":{\"SC\":{\"id\":\"SC\"")]
    [InlineData("{\"ammo\":{\"a\":{\"rarity\":\"NOPE\"}}}")]
    public void A_malformed_stream_fails_as_the_serializer_reading_it_fails(string json)
    {
        (Type Type, string Message) expected = Failure(() =>
        {
            // The baseline reads through a JsonTextReader, as a stream would be read, instead of
            // through JsonConvert.
            using var reader = new JsonTextReader(new StringReader(json));
            return JsonSerializer.Create(JsonContentParser.ParsingSettings).Deserialize<ContentModel>(reader);
        });

        Assert.Equal(expected, Failure(() => JsonContentParser.ParseModel(new StringReader(json))));
    }

    /// <summary>
    /// Throws on a null model, because two nulls would otherwise both be written as "null" and pass
    /// as equal.
    /// </summary>
    private static string Written(ContentModel? model) =>
        JsonConvert.SerializeObject(model ?? throw new InvalidOperationException("no model"));

    /// <summary>
    /// Runs a read that must fail and returns what callers compare. ThrowsAny also accepts types
    /// derived from JsonException, so the exact type is returned for the caller to check; any other
    /// exception fails the test here.
    /// </summary>
    private static (Type Type, string Message) Failure(Func<object?> read)
    {
        Exception failure = Assert.ThrowsAny<JsonException>(read);
        return (failure.GetType(), failure.Message);
    }

    /// <summary>
    /// A small record mixing number, text and flag members. Members absent from the JSON keep their
    /// defaults: {"c":true,"a":3} leaves B null and Id at 0.
    /// </summary>
    public sealed class Row
    {
        public int A { get; set; }

        public string? B { get; set; }

        public bool C { get; set; }

        public int Id { get; set; }

        // Folds to the same name as Id.
        public int ID { get; set; }
    }
}
