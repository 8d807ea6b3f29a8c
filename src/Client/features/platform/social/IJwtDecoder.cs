namespace Features.Platform.Social;

/// <summary>Reads a JSON Web Token's payload claims as texts; throws <see cref="FormatException"/> on a malformed token.</summary>
public interface IJwtDecoder
{
    IReadOnlyDictionary<string, string> DecodePayload(string token);
}
