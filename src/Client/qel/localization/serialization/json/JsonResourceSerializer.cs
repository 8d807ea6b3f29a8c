/*
 * Converts values to UTF-8 JSON and back for the caches, the request bodies and the service
 * answers. TryDeserialize turns malformed input into false and a log entry. Deserialize builds on
 * it and returns the default value in that case, without throwing.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using QEL.Logs;

namespace QEL.Localization.Serialization.Json;

/// <summary>UTF-8 JSON with the JSON library's default rules; type names in the text are never honoured.</summary>
[LogSettings("LocalizationsService.Serializer", "#87ffeb")]
public sealed class JsonResourceSerializer : IResourceSerializer
{
    /// <summary>
    /// Text that looks like a date stays a string. Nesting deeper than 64 levels raises a JSON
    /// error, which TryDeserialize reports as false.
    /// </summary>
    internal static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    };

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; the catch below relies on that.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public byte[] Serialize<T>(T value) => Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(value, Settings));

    public bool TryDeserialize<T>(byte[] bytes, out T value)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            ReadOnlySpan<byte> text = bytes;
            // GetString would keep a leading byte order mark as a character in front of the JSON.
            if (text.StartsWith(Encoding.UTF8.Preamble))
            {
                text = text[Encoding.UTF8.Preamble.Length..];
            }

            T? parsed = JsonConvert.DeserializeObject<T>(StrictUtf8.GetString(text), Settings);
            // Throwing here sends a null result through the same logging and false return as
            // malformed text.
            if (parsed is null)
            {
                throw new JsonSerializationException("The JSON text holds null.");
            }

            value = parsed;
            return true;
        }
        catch (Exception exception) when (exception is JsonException or DecoderFallbackException
            or ArgumentException)
        {
            Logger.LogError(this, string.Format(CultureInfo.InvariantCulture,
                "Deserialization of {0} failed. Error: {1}.", typeof(T).FullName, exception.Message));
            value = default!;
            return false;
        }
    }

    public T Deserialize<T>(byte[] bytes)
    {
        TryDeserialize(bytes, out T value);
        return value;
    }
}
