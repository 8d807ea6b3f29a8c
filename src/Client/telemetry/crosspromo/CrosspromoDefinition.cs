/*
 * Turns the JSON reply of the cross-promotion service into a CrosspromoDefinition, and declares
 * the callback types used around the icon. TryParseFromJSON is the way in: it reads the text
 * strictly, handles an error reply or a disabled offer, then has ParseDefinitionParameters fill a
 * new object through Text and TextOf. The helpers signal bad input by throwing, and
 * TryParseFromJSON turns those exceptions into a warning and false. Parsing sets only addresses,
 * ids and duration; the texture has to be assigned afterwards before IsValid can be true.
 */
using System.Globalization;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QelCommon.Crosspromo;

public delegate void CrosspromoShowCallback();

/// <summary>
/// Invoked by CrosspromoIconDragger once the tap delay has passed, and by RunningCrosspromoInstance
/// before it opens the offer's page.
/// </summary>
public delegate void CrosspromoClickCallback();

public delegate void OnDefinitionDownloaded(CrosspromoDefinition definition);

/// <summary>One offer of the cross-promotion service: its picture, the page a tap opens, how long it shows.</summary>
public sealed class CrosspromoDefinition
{
    public Texture2D? texture;
    public string textureUrl = "";
    public string clickUrl = "";

    /// <summary>Seconds the icon stays; the largest finite value until an offer is read.</summary>
    public float duration = float.MaxValue;

    public string campaignId = "";
    public string bannerId = "";

    /// <summary>
    /// An empty "hrefUrl" still parses, so this is where such an offer is told apart.
    /// </summary>
    public bool IsValid => texture is not null && clickUrl.Length > 0;

    public override string ToString() =>
        (texture is { } t ? "texture size: " + t.Width + " / " + t.Height : "")
        + " url: " + clickUrl
        + " duration: " + duration.ToString(CultureInfo.InvariantCulture)
        + " crosspromoId: " + campaignId
        + " bannerId: " + bannerId;

    /// <summary>
    /// Reads a "view" response: false with no definition for a disabled offer, an error object or anything
    /// unreadable (the last two with a warning).
    /// </summary>
    public static bool TryParseFromJSON(string json, out CrosspromoDefinition? definition)
    {
        definition = null;
        try
        {
            JObject response = ReadObject(json);
            // Checked before "result", so a reply holding both counts as an error, even when the
            // error value is null.
            if (response.TryGetValue("error", StringComparison.Ordinal, out JToken? error))
            {
                ParseErrorAndThrow(error);
            }

            JObject result = response["result"] as JObject
                ?? throw new FormatException("Crosspromo response has no \"result\" object");
            // Only the JSON string "false" disables an offer; any other value that is present lets
            // parsing go on.
            if (result.TryGetValue("enabled", StringComparison.Ordinal, out JToken? enabled)
                && enabled is JValue { Type: JTokenType.String, Value: "false" })
            {
                return false;
            }

            if (enabled is null)
            {
                throw new KeyNotFoundException("The given key 'enabled' was not present in the response.");
            }

            // Handed out only after every field has been read, so a failure halfway never exposes
            // a partly filled offer.
            var parsed = new CrosspromoDefinition();
            parsed.ParseDefinitionParameters(result);
            definition = parsed;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("Crosspromo parse exception: " + e);
            definition = null;
            return false;
        }
    }

    private void ParseDefinitionParameters(JObject result)
    {
        textureUrl = Text(result, "imageUrl");
        clickUrl = Text(result, "hrefUrl");
        campaignId = Text(result, "campaignId");
        bannerId = Text(result, "bannerId");
        string durationText = Text(result, "duration");
        // "30" is read here; "12.5", or a whole number beyond the int range such as "3000000000",
        // falls through to the float parse.
        if (int.TryParse(durationText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole))
        {
            duration = whole;
            return;
        }

        float seconds = float.Parse(durationText, NumberStyles.Float, CultureInfo.InvariantCulture);
        // An endless or undefined duration would keep the icon up for good.
        if (!float.IsFinite(seconds))
        {
            throw new FormatException("Crosspromo duration is not a finite number: " + durationText);
        }

        duration = seconds;
    }

    private static JObject ReadObject(string json)
    {
        // With date parsing on, Json.NET would turn date-like strings into DateTime values, and
        // TextOf would then return them reformatted.
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        JToken token = JToken.ReadFrom(reader);
        // ReadFrom stops after the first value, so one more read is needed to reject trailing
        // content.
        if (reader.Read())
        {
            throw new JsonReaderException("Crosspromo response has text after its JSON value");
        }

        return token as JObject ?? throw new FormatException("Crosspromo response is not a JSON object");
    }

    private static string Text(JObject result, string key)
    {
        if (!result.TryGetValue(key, StringComparison.Ordinal, out JToken? value))
        {
            throw new KeyNotFoundException("The given key '" + key + "' was not present in the response.");
        }

        if (value.Type == JTokenType.Null)
        {
            throw new FormatException("Crosspromo response value of '" + key + "' is null");
        }

        return TextOf(value);
    }

    /// <summary>
    /// The string case comes first to pass text unchanged; numbers are formatted invariantly, so
    /// 12.5 keeps its point in any locale and can be parsed again. Objects and arrays become
    /// compact JSON.
    /// </summary>
    private static string TextOf(JToken value) => value switch
    {
        JValue { Value: string text } => text,
        JValue { Value: IFormattable number } => number.ToString(null, CultureInfo.InvariantCulture),
        JValue plain => plain.Value?.ToString() ?? "",
        _ => value.ToString(Formatting.None),
    };

    /// <summary>
    /// Never returns normally. An error of {"code":5} gives the heading line followed by "code
    /// --&gt; 5".
    /// </summary>
    private static void ParseErrorAndThrow(JToken error)
    {
        var text = new StringBuilder("Crosspromo response error:").Append('\n');
        if (error is JObject entries)
        {
            foreach (JProperty entry in entries.Properties())
            {
                text.Append(entry.Name).Append(" --> ").Append(TextOf(entry.Value)).Append('\n');
            }
        }
        else
        {
            text.Append(TextOf(error)).Append('\n');
        }

        throw new CrosspromoResponseException(text.ToString());
    }
}

/// <summary>The service answered with an error object.</summary>
public sealed class CrosspromoResponseException(string message) : Exception(message);
