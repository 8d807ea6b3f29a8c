/*
 * Drives AppleSignInAuthentication through sign-in, linking, conflict, token refresh and
 * revocation, with the plugin, keychain, settings, server routes, clock and timeout under the
 * test's control. A test queues the plugin's answers first, then calls Authenticate, which runs on
 * as far as the server query, and then answers each request through _routes in the order it is
 * sent. The _finished counter shows how often an attempt reported its end, and its exact value
 * matters, since some paths report twice and others not at all.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public sealed class AppleSignInAuthenticationTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly FakeAppleSignIn _apple = new();
    private readonly MemoryKeychain _keychain = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly ScriptedLinkRoutes _routes = new();
    /// <summary>
    /// Ends a pending wait by hand. It is created without RunContinuationsAsynchronously, which
    /// lets the waiting code run inside SetResult, so a test can check the outcome on the next
    /// line.
    /// </summary>
    private readonly TaskCompletionSource _timeout = new();
    private readonly AppleSignInAuthentication _auth;
    private int _finished;

    public AppleSignInAuthenticationTests()
    {
        // The clock stands still at Now, and the delay ignores its first argument: it ends only
        // when _timeout completes or the token is cancelled, so no test waits in real time.
        _auth = new AppleSignInAuthentication(() => _apple, _keychain, _settings, new JwtPayloadDecoder(), _routes,
            () => Now, (_, token) => _timeout.Task.WaitAsync(token));
        _auth.Setup(() => _finished++);
    }

    /// <summary>
    /// Builds a three-part token whose payload carries just the expiry in Unix seconds. The payload
    /// is base64url, as JWTs require: padding trimmed, '+' and '/' replaced.
    /// </summary>
    private static string Token(long exp) => "e30." + Convert.ToBase64String(Encoding.UTF8.GetBytes(
        "{\"exp\":" + exp + "}")).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";

    /// <summary>
    /// With the clock at 12:00, Valid expires at 13:00 and Expired at 11:00. Static initializers
    /// run in textual order, so Now has to stay declared above these two.
    /// </summary>
    private static readonly string Valid = Token(Now.AddHours(1).ToUnixTimeSeconds());
    private static readonly string Expired = Token(Now.AddHours(-1).ToUnixTimeSeconds());

    /// <summary>
    /// Fills all three keychain entries as an earlier sign-in would leave them; call it before
    /// Authenticate.
    /// </summary>
    private void Stored(string token)
    {
        _keychain.SetString(AppleSignInAuthentication.UserIdKey, "apple-1");
        _keychain.SetString(AppleSignInAuthentication.TokenKey, token);
        _keychain.SetString(AppleSignInAuthentication.AuthorizationCodeKey, "code-1");
    }

    [Fact]
    public void A_silent_sign_in_without_a_stored_user_asks_nothing_and_does_not_end()
    {
        _auth.Authenticate(silent: true, autoConnect: true);

        Assert.Empty(_apple.Calls);
        Assert.Empty(_routes.Sent);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void A_silent_sign_in_whose_credential_is_no_longer_authorized_forgets_it_and_keeps_its_id_for_the_revoke()
    {
        Stored(Valid);
        _apple.CredentialState = AppleCredentialState.Revoked;

        _auth.Authenticate(silent: true, autoConnect: true);
        // The service's own revocation afterwards finds the keychain empty and must not lose the kept id.
        _apple.Revoked!("revoked");

        // The id moves from the keychain to the settings, which is what lets the later revoke
        // still name "apple-1".
        Assert.Empty(_keychain.Entries);
        Assert.Equal("apple-1", _settings.GetString(AppleSignInAuthentication.UserIdKey));
        // The count covers both steps above, the silent sign-in and the revocation callback.
        Assert.Equal((2, false), (_finished, _auth.IsAuthenticated()));
        // The task is held instead of awaited, because the request it depends on is answered only
        // by the next statement.
        Task revoke = _auth.RevokeAccountAuth();
        RevokeConnectionUsingExternalIdRequest request =
            _routes.Answer<RevokeConnectionUsingExternalIdRequest>(new RevokeConnectionUsingExternalIdReply());
        Assert.True(revoke.IsCompleted);
        Assert.Equal(("apple-1", ExternalSocialService.AppleSignIn), (request.Id, request.Service));
    }

    [Fact]
    public void An_interactive_sign_in_cancelled_after_a_failed_quick_login_ends_without_an_error_log()
    {
        // The failed quick login leads on to the full login, whose cancel then ends the attempt;
        // each queue therefore needs one answer.
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Error(AppleAuthorizationErrorCode.Unknown));
        _apple.Logins.Enqueue(FakeAppleSignIn.Error(AppleAuthorizationErrorCode.Canceled));
        using LogCapture log = EngineLog.Capture();

        _auth.Authenticate(silent: false, autoConnect: true);

        Assert.Equal(["quick", "login"], _apple.Calls);
        Assert.Equal(1, _finished);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The token the connect sends: the stored one while valid, else the one a quick login refreshes.</summary>
    [Theory]
    [InlineData("valid", "stored", "")]
    [InlineData("expired", "fresh", "quick")]
    [InlineData("unreadable", "fresh", "quick")]
    public void An_unlinked_identity_is_connected_with_a_token_that_has_not_expired(string token, string sent,
        string refresh)
    {
        string stored = token switch { "valid" => Valid, "expired" => Expired, _ => "not-a-token" };
        // The first answer serves the sign-in itself, the second a refresh. With a valid token no
        // refresh happens and the second stays in the queue.
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Credential("apple-1", stored, "code-1"));
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Credential("apple-1", Valid, "code-2"));
        using LogCapture log = EngineLog.Capture();

        _auth.Authenticate(silent: false, autoConnect: true);
        Assert.True(_auth.IsAuthenticated());
        _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(null));
        ConnectUsingAppleSignInRequest connect =
            _routes.Answer<ConnectUsingAppleSignInRequest>(new ConnectUsingExternalIdReply());

        Assert.Equal(sent == "stored" ? (stored, "code-1") : (Valid, "code-2"), (connect.IdToken, connect.Code));
        // Skip(1) drops the "quick" of the sign-in, so what remains is the refresh: nothing for
        // "valid", one "quick" for the other two rows.
        Assert.Equal(refresh, string.Join(" ", _apple.Calls.Skip(1)));
        Assert.Equal(1, _finished);
        // An expired token is refreshed without this log entry; only one that can't be decoded
        // leaves it.
        Assert.Equal(token == "unreadable", log.Entries.Any(e => e.Message.Contains("VerifyTokenExpired Error: ",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void A_conflict_waits_in_the_lobby_queue_and_the_remote_choice_restores_with_a_refreshed_token()
    {
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Credential("apple-1", Expired, "code-1"));
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Credential("apple-1", Valid, "code-2"));
        _auth.Authenticate(silent: false, autoConnect: true);
        _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(9));

        var conflict = Assert.Single(_routes.Conflicts);
        Assert.True(conflict.Queued);
        conflict.Remote();
        RestoreProgressUsingAppleSignInRequest restore = _routes.Answer<RestoreProgressUsingAppleSignInRequest>(
            new RestoreProgressUsingExternalIdReply { AuthId = "auth-9" });

        Assert.Equal((Valid, "code-2"), (restore.IdToken, restore.Code));
        Assert.Equal(["auth-9"], _routes.Reloads);
        // The remote choice ends in a reload, not in the finished callback.
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void A_failed_token_refresh_forgets_the_credentials_and_ends_twice_and_an_unanswered_one_times_out()
    {
        Stored(Expired);
        _apple.CredentialState = AppleCredentialState.Authorized;
        // The authorized credential state lets the silent sign-in go ahead without a quick login,
        // so this error is left for the refresh of the expired token.
        _apple.QuickLogins.Enqueue(FakeAppleSignIn.Error(AppleAuthorizationErrorCode.Failed));
        _auth.Authenticate(silent: true, autoConnect: true);
        _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(null));

        Assert.Equal(2, _finished);
        Assert.Empty(_keychain.Entries);
        Assert.Empty(_routes.Sent.OfType<ConnectUsingAppleSignInRequest>());

        // No answer at all: the wait ends the attempt as a failure.
        _auth.Authenticate(silent: false, autoConnect: true);
        // The login queues are empty by now, so the plugin stays silent and only the timeout can
        // end this attempt, taking the count from 2 to 3.
        _timeout.SetResult();
        Assert.Equal(3, _finished);
    }

    [Fact]
    public async Task Logout_throws_and_the_look_up_answers_nothing_at_once()
    {
        Assert.Equal("Can't logout directly", Assert.Throws<InvalidOperationException>(() => _auth.Logout(null)).Message);
        using var cancellation = new CancellationTokenSource();
        Task<string> lookUp = _auth.TryAutoLogin(cancellation);
        Assert.True(lookUp.IsCompletedSuccessfully);
        Assert.Equal("", await lookUp);
    }
}
