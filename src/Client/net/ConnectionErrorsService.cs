/*
 * Subscribes to three error messages through the connection manager when the container initialises
 * it, and ends all three subscriptions once one of them arrives. Only a ServerError goes further:
 * it is logged, marks the manager as failed, waits for the popup and then reloads the game.
 * DisposeErrorSubscriptions is public, so other code can end the watch as well.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Diagnostics;
using Features.Logs;

namespace Net;

/// <summary>
/// Turns the first error message from the server into its outcome: a <c>ServerError</c> shows the server-error
/// popup and reloads the game once confirmed; a version refusal or an unexpected message only ends the watch.
/// </summary>
public sealed class ConnectionErrorsService : IInitializable, IScopedService
{
    private readonly ConnectionManager _connectionManager;
    private readonly CompositeDisposable _onError = new();

    public ConnectionErrorsService(ConnectionManager connectionManager)
    {
        _connectionManager = connectionManager;
    }

    public void OnInitialized(ISubscriptionContainer container)
    {
        _onError.Add(container.AddMessageListener<ServerError>(_connectionManager, e => _ = OnServerError(e), false));
        _onError.Add(container.AddMessageListener<UnrecognizedProtoMessageError>(_connectionManager,
            OnUnrecognizedMessage, false));
        _onError.Add(container.AddMessageListener<UnsupportedVersionError>(_connectionManager,
            _ => DisposeErrorSubscriptions(), false));
    }

    public void DisposeErrorSubscriptions() => _onError.Dispose();

    private async Task OnServerError(ServerError error)
    {
        // Done before the first await, so a ServerError arriving while the popup is open doesn't
        // start a second popup and reload.
        DisposeErrorSubscriptions();
        ZIVuzuve.LogError("Server error: " + error.Error, ErrorSeverity.High, LogCategory.None,
            ErrorPossibleOrigin.Server, tags: [("entry_hash", error.Hash)]);
        // The manager's frame step returns early once this is set, so the connection is no longer
        // polled while the popup waits.
        _connectionManager.SetError();
        if (_connectionManager.Screens.FailurePopupShown)
        {
            return;
        }

        try
        {
            await _connectionManager.Screens.ShowServerError(_connectionManager.DestroyToken);
        }
        catch (OperationCanceledException)
        {
            // Cancellation, for instance through the manager's DestroyToken, skips the reload.
            return;
        }

        _connectionManager.ReloadGame(true);
    }

    private void OnUnrecognizedMessage(UnrecognizedProtoMessageError error)
    {
        EngineLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "An unexpected message of type {0} was received", error.InnerMessage.GetType()));
        DisposeErrorSubscriptions();
    }
}
