using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Social;

/// <summary>
/// The payload of a JSON Web Token, unverified: only the device reads its own token's expiry here; the server
/// verifies the signature.
/// </summary>
public sealed class JwtPayloadDecoder : IJwtDecoder
{
    public IReadOnlyDictionary<string, string> DecodePayload(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        string[] parts = token.Split('.');
        if (parts.Length != 3 || parts[1].Length == 0)
        {
            throw new FormatException("A JSON Web Token has three parts");
        }

        string payload = parts[1].Replace('-', '+').Replace('_', '/');
        payload = payload.PadRight(payload.Length + ((4 - (payload.Length % 4)) % 4), '=');
        try
        {
            JObject claims = JObject.Parse(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(payload)));
            return claims.Properties().ToDictionary(p => p.Name,
                p => p.Value.Type == JTokenType.String ? (string)p.Value! : p.Value.ToString(Formatting.None),
                StringComparer.Ordinal);
        }
        catch (JsonException exception)
        {
            throw new FormatException("The token's payload is not JSON", exception);
        }
    }
}
