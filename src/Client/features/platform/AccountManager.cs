using Assets.Code;
using Engine;
using Engine.Settings;
using Features.Manager;
using Net;

namespace Features.Platform;

public interface IAccountManager : IManager
{
    /// <summary>Deletes the account on the server, then every stored setting, and reloads the game.</summary>
    Task DeleteAccount();
}

/// <summary>
/// The player's account. The desktop has no social network, push service or platform sign-in to leave first; a
/// failed deletion request fails the task before anything is erased.
/// </summary>
public sealed class AccountManager : ManagerComponent, IAccountManager
{
    private ManagerInstance<ConnectionManager> _connection;

    public AccountManager()
    {
        Connection = () => _connection.Ref;
        Stored = () => EngineRuntime.CurrentOrNull?.Settings;
        Reload = () => Game.ReloadGame(onError: false);
    }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IStoredSettings?> Stored { get; set; }

    public Action Reload { get; set; }

    public async Task DeleteAccount()
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        await connection.SendRequestAsync<DeleteAccountReply>(new DeleteAccountRequest(), GetCancellationTokenOnDestroy());
        if (Stored() is { } stored)
        {
            stored.DeleteAll();
            stored.Save();
        }

        // The desktop game restarts into a new account rather than quitting.
        Reload();
    }
}
