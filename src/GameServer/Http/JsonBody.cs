using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Http;

/// <summary>A request body read as one JSON object, as the development routes take their calls.</summary>
public static class JsonBody
{
    /// <summary>The body's object; none when it is not UTF-8 JSON or not an object.</summary>
    public static JObject? ReadObject(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            return JToken.Parse(Encoding.UTF8.GetString(body)) as JObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The member's text; none when it is missing or not a string (an object, a list, a number).</summary>
    public static string? Text(JObject call, string name)
    {
        ArgumentNullException.ThrowIfNull(call);
        return call[name] is JValue { Type: JTokenType.String } value ? (string?)value : null;
    }
}
