using Google.Protobuf;

namespace Features.Platform.Social;

/// <summary>What the authenticators' linking reaches outside the platform layer: the server, the local player,
/// the restore's reload and the conflict window.</summary>
public interface ISocialLinkRoutes
{
    /// <summary>The local player's id; 0 before the login.</summary>
    long LocalPlayerId { get; }

    /// <summary>Sends a request; <paramref name="reply"/> runs with its reply (never on a server error).</summary>
    void SendRequest<T>(IMessage request, Action<T> reply)
        where T : class, IMessage;

    Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
        where T : class, IMessage;

    /// <summary>Completes once the connection has processed the login.</summary>
    Task WaitForLogin(CancellationToken token);

    /// <summary>Stores the restored account's auth id for the next login and reloads the game (not as an error).</summary>
    void StoreAuthIdAndReload(string authId);

    /// <summary>
    /// Asks which account to keep: pushed at once, or <paramref name="queued"/> in the lobby's popup queue until the
    /// main screen is current.
    /// </summary>
    void ShowConflict(GetConnectionUsingExternalIdReply reply, Action remote, Action local, bool queued);
}
