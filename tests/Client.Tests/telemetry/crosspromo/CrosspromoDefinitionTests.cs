/*
 * Tests how a crosspromo offer is read from a JSON-RPC reply, how its request body is written and
 * how its picture is decoded. Most tests pass JSON to CrosspromoDefinition.TryParseFromJSON, then
 * check the returned flag, the definition and the warnings captured from the engine log. Parsing
 * leaves the texture empty; DecodeTexture turns image bytes into one separately, and a definition
 * is valid only with it.
 */
using Engine.Assets;
using Engine.Diagnostics;
using QelCommon.Crosspromo;

namespace Client.Tests.Telemetry.Crosspromo;

public sealed class CrosspromoDefinitionTests
{
    /// <summary>
    /// ENABLED and DURATION stand outside quotes, so a test can put in a number, a text or null as
    /// the JSON value.
    /// </summary>
    private const string Offer = """
        {"result": {"enabled": ENABLED, "imageUrl": "http://h/i.png", "hrefUrl": "http://h/o", "campaignId": "c1",
        "bannerId": 7, "duration": DURATION}}
        """;

    /// <summary>
    /// The arguments are raw JSON, which is why the defaults carry their own quotes.
    /// </summary>
    private static string OfferWith(string enabled = "\"true\"", string duration = "\"30\"") =>
        Offer.Replace("ENABLED", enabled, StringComparison.Ordinal).Replace("DURATION", duration, StringComparison.Ordinal);

    /// <summary>
    /// Numbers and quoted numbers are read alike, and a negative duration is accepted as it stands.
    /// </summary>
    [Theory]
    [InlineData("30", 30f)]
    [InlineData("\"30\"", 30f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("\"2.5\"", 2.5f)]
    [InlineData("30.0", 30f)]
    [InlineData("-1", -1f)]
    public void The_duration_is_read_from_its_text_as_an_integer_or_else_a_decimal(string duration, float seconds)
    {
        Assert.True(CrosspromoDefinition.TryParseFromJSON(OfferWith(duration: duration), out CrosspromoDefinition? d));
        Assert.Equal(seconds, d!.duration);
        // The banner id is the number 7 in the reply but is kept as text.
        Assert.Equal(("http://h/i.png", "http://h/o", "c1", "7"), (d.textureUrl, d.clickUrl, d.campaignId, d.bannerId));
        // The picture has not been loaded yet, so a parsed offer is not valid.
        Assert.False(d.IsValid);
    }

    /// <summary>
    /// The comparison is with the exact lower-case text. A JSON false becomes "False" when
    /// Newtonsoft turns it into text, so like 0 and null it leaves the offer on.
    /// </summary>
    [Theory]
    [InlineData("false", true)]
    [InlineData("\"False\"", true)]
    [InlineData("0", true)]
    [InlineData("null", true)]
    [InlineData("\"false\"", false)]
    public void Only_the_text_false_disables_the_offer(string enabled, bool offered)
    {
        using LogCapture log = EngineLog.Capture();
        Assert.Equal(offered, CrosspromoDefinition.TryParseFromJSON(OfferWith(enabled: enabled), out CrosspromoDefinition? d));
        Assert.Equal(offered, d is not null);
        // A disabled offer is a normal answer and must not be logged like a parse failure.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Each case names a fragment that the warning must contain, so the log tells which field or
    /// shape was wrong. "Infinity" does parse as a float and therefore needs its own check.
    /// </summary>
    [Theory]
    [InlineData("""{"error": {"code": -32601, "message": "no such method"}}""",
        "Crosspromo response error:\ncode --> -32601\nmessage --> no such method\n")]
    [InlineData("""{"result": {"enabled": "true", "imageUrl": "i", "hrefUrl": "h", "campaignId": "c", "bannerId": "b"}}""",
        "'duration'")]
    [InlineData("""{"result": {"imageUrl": "i", "hrefUrl": "h", "campaignId": "c", "bannerId": "b", "duration": 3}}""",
        "'enabled'")]
    [InlineData("""{"result": {"enabled": "true", "imageUrl": null, "hrefUrl": "h", "campaignId": "c", "bannerId": "b", "duration": 3}}""",
        "'imageUrl' is null")]
    [InlineData("""{"result": {"enabled": "true", "imageUrl": "i", "hrefUrl": "h", "campaignId": "c", "bannerId": "b", "duration": "soon"}}""",
        "soon")]
    [InlineData("""{"result": {"enabled": "true", "imageUrl": "i", "hrefUrl": "h", "campaignId": "c", "bannerId": "b", "duration": "Infinity"}}""",
        "not a finite number")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    [InlineData("""{"result": 4}""", "no \"result\" object")]
    [InlineData("""{"result": {""", "Crosspromo parse exception")]
    public void An_error_object_or_an_unreadable_offer_gives_no_definition_and_one_warning(string json, string named)
    {
        using LogCapture log = EngineLog.Capture();
        Assert.False(CrosspromoDefinition.TryParseFromJSON(json, out CrosspromoDefinition? d));
        Assert.Null(d);
        // One failure gives exactly one warning, with the same prefix whether the server sent an
        // error or the JSON was broken.
        LogEntry warning = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.StartsWith("Crosspromo parse exception: ", warning.Message, StringComparison.Ordinal);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_text_form_names_the_texture_size_and_every_field()
    {
        var definition = new CrosspromoDefinition
        {
            texture = new Texture2D(4, 2), clickUrl = "http://h/o", duration = 2.5f, campaignId = "c", bannerId = "b",
        };
        Assert.Equal("texture size: 4 / 2 url: http://h/o duration: 2.5 crosspromoId: c bannerId: b", definition.ToString());
        Assert.True(definition.IsValid);
        // Until a duration is set, the offer practically never runs out.
        Assert.Equal(float.MaxValue, new CrosspromoDefinition().duration);
        // Without a texture the size part is left out, and the text starts with the space before
        // "url".
        Assert.StartsWith(" url: ", new CrosspromoDefinition().ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_request_body_is_one_spaced_line_with_escaped_values()
    {
        // The quotes in the app name test the escaping; the address is where the request goes and
        // does not appear in the body.
        var connection = new CrosspromoConnectionClick("hunt \"2\"", "http://h/jsonrpc", "42");
        Assert.Equal("""{ "method": "click", "id": "foo", "params": { "app" : "hunt \"2\"", "platform" : "android", "playerId" : "42" } }""",
            connection.CreateCrosspromoRequestBody("click"));
    }

    [Fact]
    public void A_picture_is_decoded_only_within_the_image_bounds()
    {
        // Four bytes for each of the 3 x 2 pixels.
        byte[] png = PngImage.Encode(3, 2, new byte[3 * 2 * 4]);
        Texture2D? decoded = CrosspromoConnectionDownload.DecodeTexture(png);
        Assert.Equal((3, 2), (decoded!.Width, decoded.Height));

        using LogCapture log = EngineLog.Capture();
        byte[] huge = (byte[])png.Clone();
        // The header's width beyond the reader's largest dimension (its CRC fixed up), and a file that is no image.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), PngImage.MaxDimension + 1);
        // In a PNG the header chunk's type starts at byte 12 and its 13 data bytes at 16, so the
        // checksum covers 4 + 13 = 17 bytes and is stored at 29. Were it left stale, the picture
        // could be refused for its checksum and the size limit would go untested.
        uint crc = Crc32.Compute(huge.AsSpan(12, 17));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(29), crc);
        Assert.Null(CrosspromoConnectionDownload.DecodeTexture(huge));
        Assert.Null(CrosspromoConnectionDownload.DecodeTexture("<html>"u8.ToArray()));
        Assert.Equal(2, log.AtLeast(LogLevel.Warning).Count(e =>
            e.Message.StartsWith("Crosspromo: downloading texture WWW Error: ", StringComparison.Ordinal)));
        // Shows that the oversized picture failed because of its dimensions.
        Assert.Contains(log.Entries, e => e.Message.Contains("out of range", StringComparison.Ordinal));
    }
}
