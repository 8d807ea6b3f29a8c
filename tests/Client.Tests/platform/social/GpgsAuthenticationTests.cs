/*
 * Covers GpgsAuthentication: the interactive and automatic sign-ins, the link query with its
 * possible conflict, the silent look-up, logout and revoke. The fake games service answers inside
 * the call, so a request is already waiting in _routes when Authenticate or TryAutoLogin returns,
 * and the test then answers it. Only a held sign-in, an unanswered request or the delayed logout
 * leaves work pending, and the test finishes that through Held, _timeout or _delayed.
 */
using Engine.Diagnostics;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public sealed class GpgsAuthenticationTests
{
    private readonly FakeGamesService _games = new();
    private readonly ScriptedLinkRoutes _routes = new();
    /// <summary>
    /// Actions handed to the delay function are kept with their seconds and run only when a test
    /// calls them.
    /// </summary>
    private readonly List<(Action Action, double Seconds)> _delayed = [];
    private readonly TaskCompletionSource _timeout = new();
    private readonly GpgsAuthentication _gpgs;
    private int _finished;

    public GpgsAuthenticationTests()
    {
        // The wait ignores its first argument and ends when _timeout completes or the token is
        // cancelled, so giving up takes no real time.
        _gpgs = new GpgsAuthentication(_games, _routes, debugLogging: true, (a, s) => _delayed.Add((a, s)),
            (_, token) => _timeout.Task.WaitAsync(token));
        _gpgs.Setup(() => _finished++);
    }

    /// <summary>
    /// What the player picks in the conflict; None is for the rows where no conflict arises.
    /// </summary>
    public enum Choice
    {
        None,
        Remote,
        Local,
    }

    /// <summary>The identity's account on the server: none, this device's (7), or another (9) with either choice.</summary>
    [Theory]
    [InlineData(null, Choice.None, "connect", 1)]
    [InlineData(7L, Choice.None, "", 1)]
    [InlineData(9L, Choice.Remote, "restore", 0)]
    [InlineData(9L, Choice.Local, "connect", 1)]
    public void The_linked_account_decides_between_linking_ending_and_the_conflict(long? linked, Choice choice,
        string then, int finished)
    {
        using LogCapture log = EngineLog.Capture();
        _gpgs.Authenticate(silent: false, autoConnect: true);
        GetConnectionUsingExternalIdRequest query =
            _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(linked));
        Assert.Equal(("user-1", ExternalSocialService.Gpgs), (query.Id, query.Service));

        if (linked == 9)
        {
            var conflict = Assert.Single(_routes.Conflicts);
            // Unlike the Apple and Game Center conflicts, this one isn't queued.
            Assert.False(conflict.Queued);
            Assert.Equal(9, conflict.Reply.PlayerInfo.PlayerId);
            (choice == Choice.Remote ? conflict.Remote : conflict.Local)();
        }
        else
        {
            Assert.Empty(_routes.Conflicts);
        }

        // An empty value matches no case: the identity already belongs to this account, so there
        // is nothing to send.
        switch (then)
        {
            case "connect":
                ConnectUsingGpgsRequest connect = _routes.Answer<ConnectUsingGpgsRequest>(new ConnectUsingExternalIdReply());
                Assert.Equal(("user-1", "code-1"), (connect.Id, connect.AuthCode));
                break;
            case "restore":
                RestoreProgressUsingGpgsRequest restore =
                    _routes.Answer<RestoreProgressUsingGpgsRequest>(new RestoreProgressUsingExternalIdReply { AuthId = "auth-9" });
                Assert.Equal(("user-1", "code-1"), (restore.Id, restore.AuthCode));
                Assert.Equal(["auth-9"], _routes.Reloads);
                break;
        }

        // Catches a request beyond the expected ones, for example a connect when account 7 is
        // already linked.
        Assert.Equal(0, _routes.Unanswered);
        // Linking, or finding the link in place, ends the attempt once; a restore reloads instead,
        // so its row expects 0.
        Assert.Equal(finished, _finished);
        Assert.Equal(linked is null, log.Entries.Any(e => e.Message.Contains("[GpgsAuth] No Account On Server, Connecting",
            StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>A failed sign-in ends the attempt at once and sends nothing; only a cancel goes unlogged.</summary>
    [Theory]
    [InlineData(GamesSignInStatus.Canceled, "code-1", null)]
    [InlineData(GamesSignInStatus.NetworkError, "code-1", "GPGS Authentication failed NetworkError")]
    [InlineData(GamesSignInStatus.Success, "", "GPGS Authentication Failed Success, has auth: False")]
    public void A_failed_or_codeless_sign_in_ends_once_without_a_request(GamesSignInStatus status, string code,
        string? error)
    {
        (_games.Status, _games.AuthCode) = (status, code);
        using LogCapture log = EngineLog.Capture();

        _gpgs.Authenticate(silent: false, autoConnect: true);

        // One end for every row, including the sign-in that succeeds but brings an empty code.
        Assert.Equal(1, _finished);
        Assert.Empty(_routes.Sent);
        Assert.Equal(error is null ? [] : [error],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message.Trim()).ToList());
    }

    [Fact]
    public void A_silent_sign_in_uses_the_automatic_one_and_an_answer_after_shutdown_only_ends_the_attempt()
    {
        _games.HoldAutomatic = true;
        _gpgs.Authenticate(silent: true, autoConnect: true);
        _gpgs.Shutdown();
        // The answer arrives after Shutdown; it must still end the attempt but go no further.
        _games.Held!(GamesSignInStatus.Success);

        Assert.Contains("automatic", _games.Calls);
        // "code True" is what the fake would note if a server code were requested, so its absence
        // shows the flow stopped before that step.
        Assert.DoesNotContain("code True", _games.Calls);
        Assert.Equal(1, _finished);
        Assert.Empty(_routes.Sent);
    }

    [Fact]
    public void Logout_keeps_the_service_signed_in_and_calls_back_a_second_later_or_at_once_when_signed_out()
    {
        var calls = new List<string>();
        // The fake starts signed out, so the callback runs inside the call.
        _gpgs.Logout(() => calls.Add("signed out"));
        Assert.Equal(["signed out"], calls);

        _games.IsSignedIn = true;
        _gpgs.Logout(() => calls.Add("signed in"));
        // Without a callback there is nothing to delay, which is why Single finds only the entry
        // from the call above.
        _gpgs.Logout(null);
        var delayed = Assert.Single(_delayed);
        Assert.Equal(1, delayed.Seconds);
        delayed.Action();

        Assert.Equal(["signed out", "signed in"], calls);
        // Logout leaves the service's own state alone, so the player still counts as
        // authenticated.
        Assert.True(_gpgs.IsAuthenticated());
    }

    [Fact]
    public async Task The_silent_look_up_answers_the_servers_auth_id_and_revoke_drops_the_link_only_when_signed_in()
    {
        using var cancellation = new CancellationTokenSource();
        // Started but not awaited, because it can't complete until the stateless request below is
        // answered.
        Task<string> lookUp = _gpgs.TryAutoLogin(cancellation);
        ConnectUsingGpgsStatelessRequest stateless = _routes.Answer<ConnectUsingGpgsStatelessRequest>(
            new ConnectUsingExternalIdStatelessReply { AuthId = "auth-7" });

        Assert.Equal("auth-7", await lookUp);
        Assert.Equal(("user-1", "code-1"), (stateless.Id, stateless.AuthCode));
        // The look-up reports through its task and leaves the finished callback alone.
        Assert.Equal(0, _finished);
        Assert.False(_gpgs.IsAuthenticating);

        // The look-up's successful sign-in has set IsSignedIn on the fake, so this revoke does
        // send a request.
        Task revoke = _gpgs.RevokeAccountAuth();
        RevokeConnectionUsingExternalIdRequest request =
            _routes.Answer<RevokeConnectionUsingExternalIdRequest>(new RevokeConnectionUsingExternalIdReply());
        await revoke;
        Assert.Equal(("user-1", ExternalSocialService.Gpgs), (request.Id, request.Service));

        _games.IsSignedIn = false;
        // Can be awaited directly only because nothing is sent when signed out; a request would
        // wait here for an answer.
        await _gpgs.RevokeAccountAuth();
        Assert.Equal(0, _routes.Unanswered);
    }

    [Theory]
    [InlineData(GamesSignInStatus.Canceled, false)]
    [InlineData(GamesSignInStatus.InternalError, true)]
    public async Task A_silent_look_up_that_cannot_sign_in_answers_nothing(GamesSignInStatus status, bool logged)
    {
        _games.Status = status;
        using LogCapture log = EngineLog.Capture();
        using var cancellation = new CancellationTokenSource();

        // Nothing needs answering in _routes, since the failed status ends the look-up before any
        // request.
        Assert.Equal("", await _gpgs.TryAutoLogin(cancellation));

        Assert.Empty(_routes.Sent);
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Error &&
            e.Message.Contains("[TryAutoLogin] Authentication failed InternalError", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Cancelling_during_the_silent_sign_in_answers_nothing_and_sends_nothing()
    {
        // Holding the sign-in keeps the look-up pending, so the cancel arrives while it still
        // waits.
        _games.HoldAutomatic = true;
        using var cancellation = new CancellationTokenSource();
        Task<string> lookUp = _gpgs.TryAutoLogin(cancellation);

        await cancellation.CancelAsync();
        Assert.Equal("", await lookUp);
        // The late success must not revive the cancelled look-up; the empty Sent list below proves
        // it.
        _games.Held!(GamesSignInStatus.Success);

        Assert.Empty(_routes.Sent);
    }

    [Fact]
    public async Task A_stateless_connect_without_a_reply_gives_up_and_answers_nothing()
    {
        using var cancellation = new CancellationTokenSource();
        Task<string> lookUp = _gpgs.TryAutoLogin(cancellation);
        // Makes sure the look-up has got as far as its request, so that the timeout hits the wait
        // for the reply and not an earlier step.
        Assert.IsType<ConnectUsingGpgsStatelessRequest>(Assert.Single(_routes.Sent));

        _timeout.SetResult();

        Assert.Equal("", await lookUp);
    }
}
