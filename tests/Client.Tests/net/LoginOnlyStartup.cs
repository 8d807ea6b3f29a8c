using Content.Model;
using Net;
using Startup;

namespace Client.Tests.Net;

/// <summary>
/// The connection's part of the start-up alone, for the connection manager's tests: count the session, log in
/// while waiting for the metadata, keep the player id, process the login and open the gate.
/// </summary>
internal sealed class LoginOnlyStartup(ConnectionManager connectionManager) : IStartupSequence
{
    private readonly TaskCompletionSource _done = new();

    public LoginReply? LoginReply { get; private set; }

    public PlayerStateReply? PlayerState { get; private set; }

    public LoginMetadataNotice? LoginMetadata { get; private set; }

    public Task Completion => _done.Task;

    public async Task Initialize()
    {
        CancellationToken token = connectionManager.DestroyToken;
        try
        {
            connectionManager.LocalSessionCounter++;
            Task<(LoginReply, PlayerStateReply)> login = connectionManager.LogInAsync(token);
            Task metadata = WaitForLoginMetadata(token);
            (LoginReply reply, PlayerStateReply state) = await login;
            await metadata;
            LoginReply = reply;
            PlayerState = state;
            PlayerIdentityStorage.Write(connectionManager.Runtime.Settings, reply.PlayerId);
            connectionManager.ProcessLoginReply(state, new ContentModel());
            connectionManager.RegisterMessagesHandlers(state);
            connectionManager.OnLoginReplyProcessFinish();
            _done.TrySetResult();
        }
        catch (OperationCanceledException)
        {
            _done.TrySetCanceled(token);
        }
        catch (Exception e)
        {
            _done.TrySetException(e);
        }
    }

    private async Task WaitForLoginMetadata(CancellationToken token)
    {
        LoginMetadataNotice notice = await connectionManager.WaitForMessage<LoginMetadataNotice>(token);
        if (!string.IsNullOrEmpty(notice.AuthId))
        {
            connectionManager.StoreAuthId(notice.AuthId);
        }

        LoginMetadata = notice;
        connectionManager.ProcessLoginMetadata(notice);
    }
}
