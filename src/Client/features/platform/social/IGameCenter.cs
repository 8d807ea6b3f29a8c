namespace Features.Platform.Social;

/// <summary>Game Center's identity verification, as far as the game hears of it: a signature or a failure.</summary>
public interface IGameCenter
{
    /// <summary>The signature map: "publicKeyUrl", "timestamp", "signature" and "salt".</summary>
    event Action<IReadOnlyDictionary<string, string>>? SignatureReceived;

    event Action<string>? SignatureFailed;
}
