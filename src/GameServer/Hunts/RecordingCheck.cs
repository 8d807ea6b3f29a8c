/*
 * Turns a gzip-packed recording into a JSON object, or refuses it with a reason for the first
 * check that fails. The checks run from cheap to costly: packed size, gzip header, bounded
 * inflation, JSON parsing, then the types of known members. RoundValidation calls Unpack and reads
 * the returned document further, relying on these types; the contents of the lists and objects are
 * left to it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Protocol;

namespace GameServer.Hunts;

/// <summary>
/// Unpacks a round's recording within the shared limits and checks it has the recording's top-level shape: a JSON
/// object whose known members are lists ("inputs", "aims", "shots", "hits", "weaponSwaps") or objects ("animals",
/// "validationData").
/// </summary>
public static class RecordingCheck
{
    private static readonly string[] Lists = ["inputs", "aims", "shots", "hits", "weaponSwaps"];
    private static readonly string[] Objects = ["animals", "validationData"];

    /// <summary>The recording document, or null with the reason it is refused.</summary>
    public static JObject? Unpack(byte[] packed, out string? error)
    {
        ArgumentNullException.ThrowIfNull(packed);
        // Checked before inflating, so an oversized recording costs no decompression; exactly the
        // limit still passes.
        if (packed.Length > RecordingLimits.MaxPackedBytes)
        {
            error = $"recording_data is {packed.Length} bytes, over the {RecordingLimits.MaxPackedBytes} allowed";
            return null;
        }

        // 1F 8B are the two bytes a gzip stream opens with. The length test comes first so that an
        // empty or one-byte array is refused rather than indexed past its end.
        if (packed.Length < 2 || packed[0] != 0x1F || packed[1] != 0x8B)
        {
            error = "recording_data is not gzip";
            return null;
        }

        byte[] text;
        try
        {
            // Null means the inflated size passed the limit, while damaged gzip data arrives as
            // InvalidDataException; the two get different reasons.
            byte[]? inflated = RecordingLimits.InflateWithinLimit(packed);
            if (inflated is null)
            {
                error = $"recording_data inflates past {RecordingLimits.MaxUnpackedBytes} bytes";
                return null;
            }

            text = inflated;
        }
        catch (InvalidDataException)
        {
            error = "recording_data is not gzip";
            return null;
        }

        JToken document;
        try
        {
            using var reader = new JsonTextReader(new StreamReader(new MemoryStream(text)));
            // Json.NET would otherwise turn date-like strings into date tokens, and later checks
            // for string tokens would no longer match them.
            reader.DateParseHandling = DateParseHandling.None;
            document = JToken.ReadFrom(reader);
            // ReadFrom stops at the end of the first value, so one more read is needed to see what
            // follows. Trailing whitespace passes; other text either yields a token here or throws
            // into the catch below, and both refuse.
            if (reader.Read())
            {
                error = "recording_data is not a recording: text after the document";
                return null;
            }
        }
        catch (JsonException)
        {
            error = "recording_data is not a recording: not JSON";
            return null;
        }

        if (document is not JObject recording)
        {
            error = "recording_data is not a recording: not a JSON object";
            return null;
        }

        foreach (string key in Lists)
        {
            // An absent member passes, but an explicit null is a JSON token that is not a list, so
            // it is refused.
            if (recording[key] is { } value && value is not JArray)
            {
                error = $"recording_data is not a recording: \"{key}\" is not a list";
                return null;
            }
        }

        foreach (string key in Objects)
        {
            if (recording[key] is { } value && value is not JObject)
            {
                error = $"recording_data is not a recording: \"{key}\" is not an object";
                return null;
            }
        }

        error = null;
        return recording;
    }
}
