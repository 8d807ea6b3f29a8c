using Assets.Code;
using Assets.Code.Utils;
using Engine;
using Engine.Settings;
using Features.Manager;
using Features.Platform.Services.Push;
using Net;

namespace Features.Platform;

public interface IAccountManager : IManager
{
    /// <summary>Cuts the external links, deletes the account on the server, then every stored setting, and leaves
    /// the game.</summary>
    Task DeleteAccount();
}

/// <summary>
/// The player's account. Deletion cuts the social network, push and platform sign-in links first; the device's
/// stored settings are wiped only once the server has answered <c>DeleteAccountReply</c>, so a failed revoke or an
/// error reply (which the connection turns into a reload) leaves them as they were.
/// </summary>
public sealed class AccountManager : ManagerComponent, IAccountManager
{
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<FacebookManager> _facebook;
    private ManagerInstance<OneSignalManager> _push;
    private ManagerInstance<SocialManager> _social;

    public AccountManager()
    {
        Connection = () => _connection.Ref;
        Stored = () => EngineRuntime.CurrentOrNull?.Settings;
        Reload = () => Game.ReloadGame(onError: false);
        Quit = QuitUtility.QuitApplication;
        DisconnectFacebook = () => _facebook.Ref?.DisconnectFromFacebook(null);
        LogoutPush = () => _push.Ref?.Logout();
        RevokeAccountAuth = () => _social.Ref is { } social ? social.RevokeAccountAuth() : Task.CompletedTask;
    }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IStoredSettings?> Stored { get; set; }

    public Action Reload { get; set; }

    /// <summary>Sends the app to the background where the platform can (nothing on the desktop, whose reload is the
    /// restart into a new account).</summary>
    public Action Quit { get; set; }

    public Action DisconnectFacebook { get; set; }

    public Action LogoutPush { get; set; }

    /// <summary>Drops the session's platform sign-in link; done at once without one.</summary>
    public Func<Task> RevokeAccountAuth { get; set; }

    public async Task DeleteAccount()
    {
        DisconnectFacebook();
        LogoutPush();
        await RevokeAccountAuth();
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        await connection.SendRequestAsync<DeleteAccountReply>(new DeleteAccountRequest(), GetCancellationTokenOnDestroy());
        if (Stored() is { } stored)
        {
            stored.DeleteAll();
            stored.Save();
        }

        // The reload destroys this manager and cancels its token: nothing after it may wait on that token.
        Reload();
        Quit();
    }
}
