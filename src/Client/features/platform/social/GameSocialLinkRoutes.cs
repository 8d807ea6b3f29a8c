/*
 * Connects the account linking to the running game: requests go to the current connection, the
 * local id comes from the player state and conflicts go to the prompt. The managers are fetched
 * through delegates at each use, so a replaced one is picked up without rebuilding this object.
 * Operations that need a connection throw when there is none, while HttpUrl and LocalPlayerId fall
 * back to null and 0.
 */
using Google.Protobuf;
using Net;
using Startup;

namespace Features.Platform.Social;

/// <summary>The linking's routes in the game: its connection, its local player, and the conflict window the
/// composition root hands over.</summary>
public sealed class GameSocialLinkRoutes(Func<ConnectionManager?> connection, Func<PlayerManager?> players)
    : ISocialLinkRoutes
{
    private readonly Func<ConnectionManager?> _connection = connection ?? throw new ArgumentNullException(nameof(connection));
    private readonly Func<PlayerManager?> _players = players ?? throw new ArgumentNullException(nameof(players));

    public IAccountConflictPrompt? ConflictPrompt { get; set; }

    /// <summary>The game server's HTTP address, where its identity issuer listens; none before a server is chosen.</summary>
    public string? HttpUrl => _connection()?.Current?.HttpUrl is { Length: > 0 } url ? url : null;

    /// <summary>
    /// While no player state is there, the 0 makes a reply with player id 42 compare as another
    /// account.
    /// </summary>
    public long LocalPlayerId => _players()?.State.PlayerPublicInfoState?.PlayerId ?? 0;

    private ConnectionManager Connection =>
        _connection() ?? throw new InvalidOperationException("No connection for the account linking");

    public void SendRequest<T>(IMessage request, Action<T> reply)
        where T : class, IMessage =>
        Connection.SendRequest<T>(request, message =>
        {
            // A null message is dropped here, so the reply callbacks can read their argument
            // without a check.
            if (message is not null)
            {
                reply(message);
            }
        });

    public Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
        where T : class, IMessage =>
        Connection.SendRequestAsync<T>(request, token);

    public async Task WaitForLogin(CancellationToken token)
    {
        var processed = new TaskCompletionSource();
        // TrySetResult tolerates repeated calls, where SetResult would throw on the second.
        // Cancelling the token ends only the wait below and does not unregister this callback.
        Connection.AddMessageProcessedCallback(() => processed.TrySetResult());
        await processed.Task.WaitAsync(token);
    }

    public void StoreAuthIdAndReload(string authId)
    {
        // Fetched once so that both calls reach the same connection; the id is stored before the
        // reload starts.
        ConnectionManager connection = Connection;
        connection.StoreAuthId(authId);
        connection.ReloadGame(false);
    }

    public void ShowConflict(GetConnectionUsingExternalIdReply reply, Action remote, Action local, bool queued)
    {
        if (ConflictPrompt is not { } prompt)
        {
            Features.Logs.ZIVuzuve.LogWarning("[SocialManager] no conflict window to ask which account to keep");
            return;
        }

        prompt.Show(reply, remote, local, queued);
    }
}
