/*
 * Runs a login as a chain of callbacks: a credential, silent or fresh, leads to a connection
 * lookup, and its reply ends the attempt, links the account or offers a conflict choice. Setup has
 * to come before Authenticate and Update, which do nothing without a plugin. Plugin requests go
 * through Call, which acts on at most one outcome, the service's answer or the timeout. The
 * keychain is the state the steps share: later steps read the id, token and code from it, so they
 * must be saved before the chain goes on.
 */
using System.Globalization;
using System.Text;
using Engine.Settings;
using Features.Logs;

namespace Features.Platform.Social;

/// <summary>
/// Sign in with Apple and its account linking. The credentials live in the keychain across runs; a revoked
/// credential's user id stays in the stored settings for the revoke request. The service answers in
/// <see cref="Update"/>; a call it never answers fails after <see cref="AttemptTimeoutSeconds"/>.
/// </summary>
public sealed class AppleSignInAuthentication : ISocialAuthentication
{
    /// <summary>
    /// The same key names the id in the keychain and, after a revocation, in the stored settings.
    /// </summary>
    public const string UserIdKey = "BrakenfellAppleUserId";
    public const string TokenKey = "BrakenfellAppleToken";
    public const string AuthorizationCodeKey = "BrakenfellAppleAuthorizationCode";
    /// <summary>
    /// Counted per plugin call, not per login: an unanswered quick login followed by an unanswered
    /// full one takes 60 + 60 = 120 seconds to fail.
    /// </summary>
    public const double AttemptTimeoutSeconds = 60;

    private readonly Func<IAppleSignInPlugin>? _createPlugin;
    private readonly IKeychain _keychain;
    private readonly IStoredSettings _settings;
    private readonly IJwtDecoder _jwt;
    private readonly ISocialLinkRoutes _routes;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    /// <summary>
    /// Parent of the wait in every Call; Shutdown cancels it.
    /// </summary>
    private readonly CancellationTokenSource _life = new();
    /// <summary>
    /// Null until Setup, and afterwards too where there is no factory. The private steps use it
    /// unchecked because they are reached only through Authenticate, which tests it.
    /// </summary>
    private IAppleSignInPlugin? _plugin;
    private bool _authenticated;
    private Action _onAuthFinished = static () => { };

    /// <param name="createPlugin">Makes the service's manager; none where the platform does not support it.</param>
    /// <param name="delay">The wait before an unanswered call fails (the game's frame loop).</param>
    public AppleSignInAuthentication(Func<IAppleSignInPlugin>? createPlugin, IKeychain keychain, IStoredSettings settings,
        IJwtDecoder jwt, ISocialLinkRoutes routes, Func<DateTimeOffset> utcNow, Func<TimeSpan, CancellationToken, Task> delay)
    {
        _createPlugin = createPlugin;
        _keychain = keychain ?? throw new ArgumentNullException(nameof(keychain));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _jwt = jwt ?? throw new ArgumentNullException(nameof(jwt));
        _routes = routes ?? throw new ArgumentNullException(nameof(routes));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
    }

    public ExternalSocialService ExternalService => ExternalSocialService.AppleSignIn;

    public void Setup(Action onAuthFinished)
    {
        // Stored before the plugin exists, so that a revocation reported during registration
        // already finds the caller's callback.
        _onAuthFinished = onAuthFinished ?? throw new ArgumentNullException(nameof(onAuthFinished));
        if (_createPlugin is not null)
        {
            _plugin = _createPlugin();
            // The reported value is ignored; the handler takes the id from the keychain.
            _plugin.SetCredentialsRevokedCallback(_ => CredentialsRevokedCallback());
        }
    }

    public void Authenticate(bool silent, bool autoConnect)
    {
        if (_plugin is null)
        {
            return;
        }

        if (silent)
        {
            TrySilentLogin(autoConnect);
        }
        else
        {
            TryLogin(autoConnect);
        }
    }

    public bool IsAuthenticated() => _authenticated;

    public void Logout(Action? onLogout) => throw new InvalidOperationException("Can't logout directly");

    public void Shutdown()
    {
        _plugin?.SetCredentialsRevokedCallback(null);
        // A cancelled wait ends quietly in TimeOut, so pending calls are not reported as failed on
        // shutdown.
        _life.Cancel();
    }

    public void Update() => _plugin?.Update();

    /// <summary>The revoked id kept in the stored settings, else the keychain's; none sends nothing.</summary>
    public async Task RevokeAccountAuth()
    {
        string id = _settings.HasKey(UserIdKey) ? _settings.GetString(UserIdKey) : _keychain.GetString(UserIdKey);
        if (string.IsNullOrWhiteSpace(id))
        {
            return;
        }

        // Not tied to the lifetime token, so Shutdown does not cancel a revoke request already
        // under way.
        await _routes.SendRequestAsync<RevokeConnectionUsingExternalIdReply>(
            new RevokeConnectionUsingExternalIdRequest { Id = id, Service = ExternalSocialService.AppleSignIn },
            CancellationToken.None);
    }

    public Task<string> TryAutoLogin(CancellationTokenSource cancellation) => Task.FromResult(string.Empty);

    /// <summary>The service revoked the credential (or a refresh failed): it is forgotten and the attempt ends.</summary>
    public void CredentialsRevokedCallback()
    {
        _authenticated = false;
        // A second revocation finds the keychain empty: the id kept by the first must survive it.
        string userId = _keychain.GetString(UserIdKey);
        if (!string.IsNullOrWhiteSpace(userId))
        {
            _settings.SetString(UserIdKey, userId);
            _settings.Save();
        }

        // Deleted only after the id was copied: from here on RevokeAccountAuth can find it only in
        // the stored settings.
        _keychain.Delete(UserIdKey);
        _keychain.Delete(AuthorizationCodeKey);
        _keychain.Delete(TokenKey);
        _onAuthFinished();
    }

    /// <summary>
    /// Whether the stored token's "exp" has passed. A token whose expiry cannot be read counts as expired, so that
    /// a fresh one is fetched rather than an unreadable one sent.
    /// </summary>
    public bool VerifyTokenExpired(string token)
    {
        try
        {
            IReadOnlyDictionary<string, string> claims = _jwt.DecodePayload(token);
            if (!claims.TryGetValue("exp", out string? exp))
            {
                // Thrown into the catch below, so a missing claim is treated like an unreadable
                // one.
                throw new FormatException("The token has no \"exp\" claim");
            }

            long seconds = long.Parse(exp, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // The comparison is strict: with "exp" at 60, the token is still valid 60 seconds
            // after the Unix epoch and expired at 61.
            return _utcNow() > DateTimeOffset.FromUnixTimeSeconds(seconds);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException)
        {
            // Covers an "exp" that is no number, one too large for a long, and one outside the
            // range DateTimeOffset can hold (an ArgumentException). Other exceptions reach the
            // caller.
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "VerifyTokenExpired Error: {0}", exception),
                ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
            return true;
        }
    }

    private void TrySilentLogin(bool autoConnect)
    {
        string userId = _keychain.GetString(UserIdKey);
        if (string.IsNullOrWhiteSpace(userId))
        {
            return;
        }

        // Only Authorized goes on to the lookup. Revoked, NotFound and Transferred all clear the
        // stored credential, while a check that fails or times out says nothing about it and
        // leaves it in place.
        Call<AppleCredentialState>((ok, failed) => _plugin!.GetCredentialState(userId, ok, failed), state =>
        {
            if (state == AppleCredentialState.Authorized)
            {
                GetConnection(autoConnect);
            }
            else
            {
                CredentialsRevokedCallback();
            }
        }, error => ZIVuzuve.LogError("Get Credential with Apple failed " + error.Code + " " + error.Message,
            ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client));
    }

    /// <summary>
    /// Any failure of the quick login, a cancel or timeout included, starts the full login; only
    /// the second failure reaches OnError.
    /// </summary>
    private void TryLogin(bool autoConnect) =>
        Call<IAppleCredential>(_plugin!.QuickLogin, credential => OnAuthenticated(credential, autoConnect),
            _ => Call<IAppleCredential>(_plugin!.LoginWithAppleId, credential => OnAuthenticated(credential, autoConnect),
                OnError));

    private void OnAuthenticated(IAppleCredential credential, bool autoConnect)
    {
        if (credential is not AppleIdCredential apple)
        {
            ZIVuzuve.LogError("Apple Sign In [OnAuthenticated] got credential that is not apple id credential",
                ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
            return;
        }

        // Saved first, because GetConnection reads the id back from the keychain.
        SaveCredentials(apple);
        GetConnection(autoConnect);
    }

    private void SaveCredentials(AppleIdCredential credential)
    {
        // The three entries are replaced together, so that token and code belong to the same
        // credential. Both arrive as UTF-8 bytes and are kept as text.
        _keychain.SetString(UserIdKey, credential.User);
        _keychain.SetString(TokenKey, Encoding.UTF8.GetString(credential.IdentityToken));
        _keychain.SetString(AuthorizationCodeKey, Encoding.UTF8.GetString(credential.AuthorizationCode));
    }

    /// <summary>
    /// The lookup sends only the id, so the token's expiry is not checked until Connect or
    /// RestoreProgress needs it.
    /// </summary>
    private void GetConnection(bool autoConnect)
    {
        _routes.SendRequest<GetConnectionUsingExternalIdReply>(new GetConnectionUsingExternalIdRequest
        {
            Id = _keychain.GetString(UserIdKey), Service = ExternalSocialService.AppleSignIn,
        }, reply => Resolve(reply, autoConnect));
        // True means that a credential is held and its lookup was sent, not that the account is
        // linked to the player.
        _authenticated = true;
    }

    /// <summary>
    /// With local player 7, a reply naming 7 ends the attempt and one naming 9 opens the conflict
    /// choice. A reply naming nobody links the account only when autoConnect is set.
    /// </summary>
    private void Resolve(GetConnectionUsingExternalIdReply reply, bool autoConnect)
    {
        if (reply.PlayerInfo is null)
        {
            if (!autoConnect)
            {
                _onAuthFinished();
                return;
            }

            ZIVuzuve.Log("lets do this", LogCategory.None);
            VerifyTokenAndCallOnValid(Connect);
        }
        else if (reply.PlayerInfo.PlayerId != _routes.LocalPlayerId)
        {
            // The first choice loads the other player's progress, the second links the account to
            // the local player. Expiry is checked when a choice is made, since the token may run
            // out while the player decides.
            _routes.ShowConflict(reply, () => VerifyTokenAndCallOnValid(RestoreProgress),
                () => VerifyTokenAndCallOnValid(Connect), queued: true);
        }
        else
        {
            _onAuthFinished();
        }
    }

    private void VerifyTokenAndCallOnValid(Action action)
    {
        if (!VerifyTokenExpired(_keychain.GetString(TokenKey)))
        {
            action();
            return;
        }

        Call<IAppleCredential>(_plugin!.QuickLogin, credential =>
        {
            if (credential is AppleIdCredential apple)
            {
                // Must precede the action, which reads the new token and code from the keychain.
                SaveCredentials(apple);
                action();
            }
            else
            {
                ZIVuzuve.LogError("Apple Sign In [Resolve] got credential that is not apple id credential",
                    ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
            }
        }, error =>
        {
            OnError(error);
            // A failed refresh also forgets the credential, so the next silent login finds no id
            // and stops.
            CredentialsRevokedCallback();
        });
    }

    private void Connect() =>
        _routes.SendRequest<ConnectUsingExternalIdReply>(new ConnectUsingAppleSignInRequest
        {
            IdToken = _keychain.GetString(TokenKey), Code = _keychain.GetString(AuthorizationCodeKey),
        }, _ => _onAuthFinished());

    /// <summary>
    /// Ends by storing the returned auth id and reloading, not through the finish callback.
    /// </summary>
    private void RestoreProgress() =>
        _routes.SendRequest<RestoreProgressUsingExternalIdReply>(new RestoreProgressUsingAppleSignInRequest
        {
            IdToken = _keychain.GetString(TokenKey), Code = _keychain.GetString(AuthorizationCodeKey),
        }, reply => _routes.StoreAuthIdAndReload(reply.AuthId));

    /// <summary>
    /// A cancel is the user's choice and is not logged, but it ends the attempt like any other
    /// error.
    /// </summary>
    private void OnError(AppleAuthorizationError error)
    {
        if (error.Code != AppleAuthorizationErrorCode.Canceled)
        {
            ZIVuzuve.LogError("Sign in with Apple failed " + error.Code + " " + error.Message, ErrorSeverity.Low,
                LogCategory.None, ErrorPossibleOrigin.Client);
        }

        _onAuthFinished();
    }

    // One answer per call: the service's, or a failure once the wait is over.
    private void Call<T>(Action<Action<T>, Action<AppleAuthorizationError>> start, Action<T> success,
        Action<AppleAuthorizationError> error)
    {
        var answered = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        bool done = false;
        // The first outcome to get here wins and later ones are dropped. The plain flag needs
        // answers and timeout to arrive on one thread, and it is set before Cancel so that
        // anything Cancel triggers is already refused.
        bool Take()
        {
            if (done)
            {
                return false;
            }

            done = true;
            answered.Cancel();
            answered.Dispose();
            return true;
        }

        // The wait starts before the request: a plugin that answers at once disposes the source,
        // and reading its Token after that would throw.
        _ = TimeOut(answered.Token, () =>
        {
            if (Take())
            {
                // Reported as Failed, so a timeout takes the same path as a failure from the
                // service.
                error(new AppleAuthorizationError(AppleAuthorizationErrorCode.Failed, "No answer from Sign in with Apple"));
            }
        });
        start(value =>
        {
            if (Take())
            {
                success(value);
            }
        }, failure =>
        {
            if (Take())
            {
                error(failure);
            }
        });
    }

    private async Task TimeOut(CancellationToken answered, Action onTimeout)
    {
        try
        {
            await _delay(TimeSpan.FromSeconds(AttemptTimeoutSeconds), answered);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Catches a delay that returns normally on cancellation instead of throwing.
        if (!answered.IsCancellationRequested)
        {
            onTimeout();
        }
    }
}
