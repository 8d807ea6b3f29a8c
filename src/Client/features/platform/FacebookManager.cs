using Assets.Code;
using Features.Logs;
using Net;
using Startup;

namespace Features.Platform;

/// <summary>A social network's login, as the platform layer offers it.</summary>
public interface IFacebookLogin
{
    bool IsLoggedIn { get; }

    /// <summary>Logs in with the public profile; <paramref name="onFinished"/> gets the user id, or null on failure.</summary>
    void LogIn(Action<string?> onFinished);

    void LogOut();
}

/// <summary>
/// The social-network account. The desktop has no login for it (<see cref="Login"/> is null): nothing is logged
/// in, a connect attempt is logged and fails (its callback is not called), a disconnect just calls back.
/// </summary>
public sealed class FacebookManager : ManagerComponent
{
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<PlayerManager> _players;

    public FacebookManager()
    {
        Send = request => _connection.Ref is { } connection
            ? connection.SendRequestAsync<UpdateFacebookIdReply>(request, GetCancellationTokenOnDestroy())
            : Task.CompletedTask;
        LocalPlayer = () => _players.Ref?.State.PlayerPublicInfoState;
    }

    /// <summary>The platform's login; none on the desktop.</summary>
    public IFacebookLogin? Login { get; set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<UpdateFacebookIdRequest, Task> Send { get; set; }

    public Func<PlayerPublicInfoState?> LocalPlayer { get; set; }

    public bool IsAvailable => Login is not null;

    public bool IsLoggedIn => Login?.IsLoggedIn == true;

    /// <summary>Calls <paramref name="onOk"/> at once when logged in, else after a successful login has told the server.</summary>
    public void ConnectWithFacebook(Action? onOk)
    {
        if (IsLoggedIn)
        {
            onOk?.Invoke();
            return;
        }

        if (Login is not { } login)
        {
            ZIVuzuve.Log("[FacebookManager] no social-network login on this platform", LogCategory.Loading);
            return;
        }

        login.LogIn(id =>
        {
            if (string.IsNullOrEmpty(id))
            {
                return;
            }

            _ = Tell(id);
            if (LocalPlayer() is { } player)
            {
                player.FacebookId.Value = id;
            }

            onOk?.Invoke();
        });
    }

    /// <summary>Logs out and clears the player's id (telling the server) when logged in; then calls back.</summary>
    public void DisconnectFromFacebook(Action? onOk)
    {
        if (IsLoggedIn)
        {
            Login!.LogOut();
            if (LocalPlayer() is { } player)
            {
                player.FacebookId.Value = string.Empty;
            }

            _ = Tell(string.Empty);
        }

        onOk?.Invoke();
    }

    private async Task Tell(string id)
    {
        try
        {
            await Send(new UpdateFacebookIdRequest { Id = id });
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Low, LogCategory.Loading, ErrorPossibleOrigin.Server);
        }
    }
}
