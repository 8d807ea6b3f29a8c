/*
 * Checks how GameCenterAuthentication turns Game Center's two events, a signature or a failure,
 * into server requests and finished attempts. The nested fake raises the events on demand, and
 * _routes holds both the login that queries wait for and the scripted replies. A signature leads
 * to a link query, whose reply decides between connecting and a conflict; _finished counts the
 * attempts that reported an end.
 */
using Engine.Diagnostics;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public sealed class GameCenterAuthenticationTests
{
    private readonly ScriptedLinkRoutes _routes = new();
    private readonly FakeGameCenter _gameCenter = new();
    private readonly GameCenterAuthentication _auth;
    private int _finished;

    public GameCenterAuthenticationTests()
    {
        _auth = new GameCenterAuthentication(_routes, _gameCenter);
        // No Authenticate call is needed: after Setup the tests just raise events, and the
        // authenticator reacts to them.
        _auth.Setup(() => _finished++);
    }

    /// <summary>
    /// The four fields of a signature, all as strings. The timestamp can be replaced to test one
    /// that isn't a number.
    /// </summary>
    private static Dictionary<string, string> Signature(string timestamp = "1700000000") => new(StringComparer.Ordinal)
    {
        ["publicKeyUrl"] = "https://keys.test/gc.cer", ["timestamp"] = timestamp, ["signature"] = "c2ln",
        ["salt"] = "c2FsdA==",
    };

    /// <summary>
    /// The first number of exactly three digits decides: "103 then 104" is logged because of 103,
    /// while in "104 then 112" the 104 comes first and keeps it out of the log. The 1120 has four
    /// digits and doesn't count.
    /// </summary>
    [Theory]
    [InlineData("The operation couldn't be completed. (GKErrorDomain error 112.)", true)]
    [InlineData("error 103 then 104", true)]
    [InlineData("error 104 then 112", false)]
    [InlineData("code 1120 is not a three-digit word", false)]
    [InlineData("no number", false)]
    public void A_failure_ends_the_attempt_and_only_an_app_error_is_logged(string error, bool logged)
    {
        using LogCapture log = EngineLog.Capture();

        _gameCenter.Fail(error);

        Assert.Equal(1, _finished);
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Error &&
            e.Message.Contains("App-related Game Center error: " + error, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_signature_queries_after_the_login_and_an_unlinked_identity_is_connected_with_its_four_fields()
    {
        _gameCenter.Sign(Signature());
        // The signature is in, but the query is held back until the login completes.
        Assert.Empty(_routes.Sent);

        _routes.Login.SetResult();
        GetConnectionUsingExternalIdRequest query =
            _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(null));
        ConnectUsingGameCenterRequest connect =
            _routes.Answer<ConnectUsingGameCenterRequest>(new ConnectUsingExternalIdReply());

        Assert.Equal((ExternalSocialService.GameCenter, ""), (query.Service, query.Id));
        // The timestamp arrives as text and is sent as a number, hence the long.
        Assert.Equal(("https://keys.test/gc.cer", 1700000000L, "c2ln", "c2FsdA=="),
            (connect.PublicKeyUrl, connect.Timestamp, connect.Signature, connect.Salt));
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Another_account_is_a_queued_conflict_whose_remote_choice_restores_and_reloads()
    {
        // Here the login is complete before the signature comes, so the query goes out at once.
        _routes.Login.SetResult();
        _gameCenter.Sign(Signature());
        _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(9));
        var conflict = Assert.Single(_routes.Conflicts);
        conflict.Remote();
        _routes.Answer<RestoreProgressUsingGameCenterRequest>(new RestoreProgressUsingExternalIdReply { AuthId = "auth-9" });

        Assert.True(conflict.Queued);
        Assert.Equal(["auth-9"], _routes.Reloads);
        // A restore reloads the game instead of reporting an end.
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void A_signature_without_a_numeric_timestamp_ends_the_attempt_instead_of_sending()
    {
        _routes.Login.SetResult();
        _gameCenter.Sign(Signature(timestamp: "soon"));
        _routes.Answer<GetConnectionUsingExternalIdRequest>(ScriptedLinkRoutes.Linked(null));

        // The query was answered above, so zero here means no connect request followed it.
        Assert.Equal(0, _routes.Unanswered);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Signing_out_throws_and_after_shutdown_the_service_is_no_longer_heard()
    {
        Assert.Equal("Cannot logout from GameCenter",
            Assert.Throws<InvalidOperationException>(() => _auth.Logout(null)).Message);
        // Shutdown has to come before the failure: with the handler gone the event reaches nobody
        // and the count stays at 0.
        _auth.Shutdown();
        _gameCenter.Fail("error 112");

        Assert.Equal(0, _finished);
    }

    private sealed class FakeGameCenter : IGameCenter
    {
        public event Action<IReadOnlyDictionary<string, string>>? SignatureReceived;

        public event Action<string>? SignatureFailed;

        public void Sign(IReadOnlyDictionary<string, string> data) => SignatureReceived?.Invoke(data);

        public void Fail(string error) => SignatureFailed?.Invoke(error);
    }
}
