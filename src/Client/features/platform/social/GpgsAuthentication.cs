/*
 * Signs in with the games service and links its identity to a game account, along two separate
 * paths. Authenticate runs a callback chain: HandleLogin gets a server auth code, OnAuthenticated
 * looks up the identity's connection, and Resolve links, asks or finishes. TryAutoLogin instead
 * awaits a silent sign-in and a stateless connect, and returns an auth id or an empty string
 * without touching the chain's flag or completion callback. Setup must come first, since it
 * activates the service and stores that callback. Shutdown clears the flag, which makes the
 * chain's later steps finish early.
 */
using System.Globalization;
using Features.Logs;

namespace Features.Platform.Social;

/// <summary>
/// Sign-in with the games service and the account linking over it: the identity's linked account is looked up,
/// linked when there is none, and a conflict with another account is the player's choice. The one-time server auth
/// code of an attempt goes from step to step and is never kept.
/// </summary>
public sealed class GpgsAuthentication : ISocialAuthentication
{
    /// <summary>How long the stateless connect before the login may wait for its reply.</summary>
    public const double StatelessConnectTimeoutSeconds = 10;

    private readonly IGamesService _games;
    private readonly ISocialLinkRoutes _routes;
    private readonly bool _debugLogging;
    private readonly Action<Action, double> _delay;
    private readonly Func<TimeSpan, CancellationToken, Task> _wait;
    /// <summary>
    /// Set by Authenticate and cleared only by Shutdown, so it stays true after an attempt has
    /// ended. The callbacks test it to notice a shutdown that happened while they were pending.
    /// </summary>
    private bool _isAuthenticating;
    private Action _onAuthFinished = static () => { };

    /// <param name="delay">Runs an action after the given seconds of scaled game time (the logout's callback).</param>
    /// <param name="wait">An unscaled wait (the stateless connect's bound); the frame loop's unless given.</param>
    public GpgsAuthentication(IGamesService games, ISocialLinkRoutes routes, bool debugLogging, Action<Action, double> delay,
        Func<TimeSpan, CancellationToken, Task>? wait = null)
    {
        _wait = wait ?? (static (time, token) => Engine.Loop.Frames.DelayUnscaled(time.TotalSeconds, token));
        _games = games ?? throw new ArgumentNullException(nameof(games));
        _routes = routes ?? throw new ArgumentNullException(nameof(routes));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
        _debugLogging = debugLogging;
    }

    public ExternalSocialService ExternalService => ExternalSocialService.Gpgs;

    public bool IsAuthenticating => _isAuthenticating;

    public void Setup(Action onAuthFinished)
    {
        _onAuthFinished = onAuthFinished ?? throw new ArgumentNullException(nameof(onAuthFinished));
        _games.Activate(_debugLogging);
    }

    public void Authenticate(bool silent, bool autoConnect)
    {
        // Set before the sign-in call, because a callback that ran at once would otherwise find
        // false and end the attempt.
        _isAuthenticating = true;
        if (silent)
        {
            _games.SignInAutomatically(HandleLogin);
        }
        else
        {
            _games.SignInManually(HandleLogin);
        }
    }

    public bool IsAuthenticated() => _games.IsSignedIn;

    /// <summary>The service stays signed in; a given callback runs a second later.</summary>
    public void Logout(Action? onLogout)
    {
        if (!_games.IsSignedIn)
        {
            onLogout?.Invoke();
        }
        else if (onLogout is not null)
        {
            _delay(onLogout, 1);
        }
    }

    public void Shutdown() => _isAuthenticating = false;

    public void Update()
    {
    }

    public async Task RevokeAccountAuth()
    {
        // Signed out there is no identity to name in the request, so nothing is sent and the task
        // completes normally.
        if (!_games.IsSignedIn)
        {
            return;
        }

        await _routes.SendRequestAsync<RevokeConnectionUsingExternalIdReply>(new RevokeConnectionUsingExternalIdRequest
        {
            Id = _games.UserId ?? string.Empty,
            Service = ExternalSocialService.Gpgs,
        }, CancellationToken.None);
    }

    public async Task<string> TryAutoLogin(CancellationTokenSource cancellation)
    {
        ArgumentNullException.ThrowIfNull(cancellation);
        ZIVuzuve.Log("[TryAutoLogin] Trying GPGS", LogCategory.None);
        // Filled by whichever comes first: the auth code, a failed sign-in or the caller's
        // cancellation. The writers use TrySetResult, so the later ones are ignored instead of
        // throwing.
        var code = new TaskCompletionSource<string>();
        _games.SignInAutomatically(status =>
        {
            if (status == GamesSignInStatus.Success)
            {
                _games.RequestServerSideAccess(true, authCode => code.TrySetResult(authCode ?? string.Empty));
                return;
            }

            // A cancelled sign-in is an ordinary outcome and is not logged, but it still completes
            // the task below, without which the await would hang.
            if (status != GamesSignInStatus.Canceled)
            {
                ZIVuzuve.LogError("[TryAutoLogin] Authentication failed " + status, ErrorSeverity.Low, LogCategory.None,
                    ErrorPossibleOrigin.Client);
            }

            code.TrySetResult(string.Empty);
        });

        string authCode;
        // Cancelling has to complete the task as well, because the sign-in call takes no token.
        // The registration is disposed as soon as a code is in.
        using (cancellation.Token.Register(() => code.TrySetResult(string.Empty)))
        {
            authCode = await code.Task;
        }

        // A code can arrive just before a cancellation, so the token is tested too, and no request
        // is sent for an abandoned login.
        if (string.IsNullOrWhiteSpace(authCode) || cancellation.IsCancellationRequested)
        {
            return string.Empty;
        }

        // A server that never answers must not hold the login: the wait is bounded, then nothing is linked.
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(cancellation.Token);
        Task<ConnectUsingExternalIdStatelessReply> reply = _routes.SendRequestAsync<ConnectUsingExternalIdStatelessReply>(
            new ConnectUsingGpgsStatelessRequest { Id = _games.UserId ?? string.Empty, AuthCode = authCode }, bounded.Token);
        // Shares the linked token with the request, so one cancel stops whichever of the two is
        // still running, and the caller's cancellation reaches both.
        Task timeout = _wait(TimeSpan.FromSeconds(StatelessConnectTimeoutSeconds), bounded.Token);
        if (await Task.WhenAny(reply, timeout) != reply)
        {
            // The wait also ends when the caller cancels, and that must not be reported as a
            // timeout: it throws here. A cancellation during the connect therefore surfaces as an
            // exception, while one before it returns an empty string.
            cancellation.Token.ThrowIfCancellationRequested();
            await bounded.CancelAsync();
            ZIVuzuve.LogWarning("[TryAutoLogin] no reply to the stateless connect", LogCategory.None);
            return string.Empty;
        }

        // Ends the remaining wait. The reply has already completed, so the cancel cannot change
        // it; awaiting it yields the result or rethrows its failure.
        await bounded.CancelAsync();
        return (await reply).AuthId ?? string.Empty;
    }

    private void HandleLogin(GamesSignInStatus status)
    {
        // Shutdown came while the sign-in was pending: the completion callback still runs,
        // whatever the status, but no code is requested.
        if (!_isAuthenticating)
        {
            _onAuthFinished();
            return;
        }

        if (status == GamesSignInStatus.Success)
        {
            // Signing in alone is not enough for linking; the server also needs a code, so success
            // continues in OnAuthenticated and the completion callback waits.
            _games.RequestServerSideAccess(true, code => OnAuthenticated(status, code));
            return;
        }

        _onAuthFinished();
        if (status != GamesSignInStatus.Canceled)
        {
            ZIVuzuve.LogError("GPGS Authentication failed " + status, ErrorSeverity.Low, LogCategory.None,
                ErrorPossibleOrigin.Client);
        }
    }

    private void OnAuthenticated(GamesSignInStatus status, string? authCode)
    {
        // Tested again because Shutdown may have come between the sign-in and the code's arrival.
        if (!_isAuthenticating)
        {
            _onAuthFinished();
            return;
        }

        // Without a code the attempt fails even though the sign-in succeeded, and the log then
        // reads status Success with "has auth: False".
        if (status == GamesSignInStatus.Success && !string.IsNullOrEmpty(authCode))
        {
            // Read once and handed on with the code, so lookup, connect and restore name the same
            // identity even if the service's user changes while the conflict window is open.
            string userId = _games.UserId ?? string.Empty;
            _routes.SendRequest<GetConnectionUsingExternalIdReply>(
                new GetConnectionUsingExternalIdRequest { Id = userId, Service = ExternalSocialService.Gpgs },
                reply => Resolve(reply, userId, authCode));
            return;
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "GPGS Authentication Failed {0}, has auth: {1}",
            status, !string.IsNullOrEmpty(authCode)), ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
        _onAuthFinished();
    }

    private void Resolve(GetConnectionUsingExternalIdReply reply, string userId, string authCode)
    {
        if (!_isAuthenticating)
        {
            _onAuthFinished();
            return;
        }

        // No player info means that the identity has no account yet. With local player 7, a reply
        // naming 7 is already linked and just finishes, while one naming 9 opens the conflict
        // choice.
        if (reply.PlayerInfo is null)
        {
            ZIVuzuve.Log("[GpgsAuth] No Account On Server, Connecting", LogCategory.None);
            Connect(userId, authCode);
        }
        else if (reply.PlayerInfo.PlayerId != _routes.LocalPlayerId)
        {
            // The lambdas carry the id and code into the player's later choice: the first moves to
            // the other account, the second links the identity to the local one.
            _routes.ShowConflict(reply, () => RestoreProgress(userId, authCode), () => Connect(userId, authCode),
                queued: false);
        }
        else
        {
            _onAuthFinished();
        }
    }

    /// <summary>
    /// The reply's content is not examined: its arrival alone runs the completion callback.
    /// </summary>
    private void Connect(string userId, string authCode) =>
        _routes.SendRequest<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest { Id = userId, AuthCode = authCode },
            _ => _onAuthFinished());

    /// <summary>
    /// Does not run the completion callback; the attempt ends by storing the other account's auth
    /// id and reloading the game.
    /// </summary>
    private void RestoreProgress(string userId, string authCode) =>
        _routes.SendRequest<RestoreProgressUsingExternalIdReply>(
            new RestoreProgressUsingGpgsRequest { Id = userId, AuthCode = authCode },
            reply => _routes.StoreAuthIdAndReload(reply.AuthId));
}
