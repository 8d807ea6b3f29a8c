using Content.Model;
using Features.Logs;
using Net;

namespace Startup;

/// <summary>
/// The start-up sequence as far as the server connection goes: count the session, log in while waiting for the
/// login metadata, keep the player's identity, let the connection manager process the login and open the gate.
/// The content, asset and screen steps join with their subsystems.
/// </summary>
public class InitializeGame
{
    public const string PlayerIdKey = "pv_player_id";

    private readonly ConnectionManager _connectionManager;
    private readonly TaskCompletionSource _done = new();

    public InitializeGame(ConnectionManager connectionManager)
    {
        _connectionManager = connectionManager;
    }

    public LoginReply? LoginReply { get; private set; }

    public PlayerStateReply? PlayerState { get; private set; }

    public LoginMetadataNotice? LoginMetadata { get; private set; }

    /// <summary>Completes when the gate has opened; fails with the login's error.</summary>
    public Task Completion => _done.Task;

    public async Task Initialize()
    {
        CancellationToken token = _connectionManager.DestroyToken;
        try
        {
            _connectionManager.LocalSessionCounter++;
            Task<(LoginReply, PlayerStateReply)> login = _connectionManager.LogInAsync(token);
            Task metadata = WaitForLoginMetadata(token);
            // A failed login ends the sequence at once, whether or not the metadata came.
            (LoginReply reply, PlayerStateReply state) = await login;
            await metadata;
            LoginReply = reply;
            PlayerState = state;
            _connectionManager.Runtime.Settings.SetString(PlayerIdKey,
                reply.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _connectionManager.Runtime.Settings.Save();
            _connectionManager.ProcessLoginReply(state, new ContentModel());
            _connectionManager.RegisterMessagesHandlers(state);
            _connectionManager.OnLoginReplyProcessFinish();
            _done.TrySetResult();
        }
        catch (OperationCanceledException)
        {
            _done.TrySetCanceled(token);
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError("[InitializeGame] login failed: " + e.Message, ErrorSeverity.High, LogCategory.Loading,
                ErrorPossibleOrigin.Server);
            _done.TrySetException(e);
        }
    }

    private async Task WaitForLoginMetadata(CancellationToken token)
    {
        LoginMetadataNotice notice = await _connectionManager.WaitForMessage<LoginMetadataNotice>(token);
        if (!string.IsNullOrEmpty(notice.AuthId))
        {
            _connectionManager.StoreAuthId(notice.AuthId);
        }

        LoginMetadata = notice;
        _connectionManager.ProcessLoginMetadata(notice);
    }
}
