/*
 * Runs AccountManager.DeleteAccount on a scripted connection, with its outside effects replaced by
 * delegates that write their name to _steps. The revoke delegate hands out a task the test
 * completes itself, so a deletion can be stopped midway to see what was sent and what is still
 * stored. The full path is facebook, push, revoke, the request, its reply, the wipe, reload and
 * quit. Stepping the host between these points lets the deletion and the connection move on.
 */
using Client.Tests.Net;
using Engine.Objects;
using Engine.Settings;
using Features.Platform;
using Net;
using Startup;

namespace Client.Tests.Platform;

/// <summary>Account deletion on a scripted connection: what goes out in which order, and what is wiped when.</summary>
public sealed class AccountDeletionTests : IDisposable
{
    private readonly ConnectionFixture _fixture = new();
    private readonly List<string> _steps = [];
    private readonly TaskCompletionSource _revoke = new();
    private readonly AccountManager _accounts;

    public AccountDeletionTests()
    {
        _fixture.LogIn();
        // These entries give the wipe something to remove and the failure tests something that
        // must survive.
        Stored.SetString(ConnectionManager.AUTH_ID_KEY, "auth-of-the-old-account");
        Stored.SetString(PlayerIdentityStorage.PlayerIdKey, "7");
        Stored.SetInt("SavedSettingsId", 3);
        _accounts = new SceneObject("AccountManager").AddComponent<AccountManager>();
        _accounts.Connection = () => _fixture.Manager;
        _accounts.Stored = () => Stored;
        _accounts.DisconnectFacebook = () => _steps.Add("facebook");
        _accounts.LogoutPush = () => _steps.Add("push");
        _accounts.RevokeAccountAuth = () =>
        {
            _steps.Add("revoke");
            return _revoke.Task;
        };
        _accounts.Reload = () => _steps.Add("reload");
        _accounts.Quit = () => _steps.Add("quit");
    }

    private IStoredSettings Stored => _fixture.Host.Runtime.Settings;

    /// <summary>
    /// Sorted, so two snapshots compare equal whatever order the store lists its keys in. Only keys
    /// are compared, not their values.
    /// </summary>
    private string[] Kept => ((MemoryStoredSettings)Stored).Keys.Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_links_are_cut_and_revoked_before_the_request_and_the_settings_go_only_after_its_reply()
    {
        string[] before = Kept;
        Task deleting = _fixture.Host.Runtime.Invoke(_accounts.DeleteAccount);
        _fixture.Host.Step();
        Assert.Equal(["facebook", "push", "revoke"], _steps);
        Assert.DoesNotContain(nameof(DeleteAccountRequest), _fixture.Client.SentTypes());

        // SetResult can run the waiting deletion inside this very call, so it is made through the
        // runtime like the other calls into the game.
        _fixture.Host.Runtime.Invoke(_revoke.SetResult);
        _fixture.Host.Step();
        Assert.Equal(nameof(DeleteAccountRequest), _fixture.Client.SentTypes()[^1]);
        // Sending the request must not wipe anything yet, since the server can still answer with
        // an error.
        Assert.Equal(before, Kept);
        Assert.Contains(ConnectionManager.AUTH_ID_KEY, before);

        // The reply carries the number of the last sent request, which ties it to the deletion
        // that is waiting.
        _fixture.Client.Receive(new DeleteAccountReply(), _fixture.Client.Sent[^1].RequestNo);
        _fixture.Host.Step(2);

        Assert.True(deleting.IsCompletedSuccessfully, deleting.Status + " " + deleting.Exception);
        Assert.Empty(Kept);
        Assert.Equal(["facebook", "push", "revoke", "reload", "quit"], _steps);
    }

    [Fact]
    public void An_error_reply_wipes_nothing_and_the_connection_reloads_as_an_error()
    {
        // With the revoke already complete, a single step is enough for the deletion request to be
        // the last message sent.
        _revoke.SetResult();
        string[] before = Kept;
        Task deleting = _fixture.Host.Runtime.Invoke(_accounts.DeleteAccount);
        _fixture.Host.Step();
        _fixture.Client.Receive(new ServerError { Error = "no" }, _fixture.Client.Sent[^1].RequestNo);
        _fixture.Host.Step(2);

        var popup = Assert.IsType<SplashScreenPopupWindow>(_fixture.Windows.GetCurrentWindow());
        _fixture.Host.Runtime.Invoke(popup.Presenter.PressButton);
        Assert.Equal([true], _fixture.Reloads);
        // Destroying the manager ends the deletion, which is then cancelled and so never reaches
        // the wipe, the reload or the quit.
        _fixture.Host.Runtime.Invoke(() => EngineObject.DestroyImmediate(_accounts.SceneObject));
        _fixture.Host.Step();

        Assert.True(deleting.IsCanceled);
        Assert.Equal(before, Kept);
        Assert.DoesNotContain("reload", _steps);
        Assert.DoesNotContain("quit", _steps);
    }

    [Fact]
    public void A_failed_revoke_fails_the_deletion_before_anything_is_sent_or_wiped()
    {
        string[] before = Kept;
        Task deleting = _fixture.Host.Runtime.Invoke(_accounts.DeleteAccount);
        _fixture.Host.Runtime.Invoke(() => _revoke.SetException(new InvalidOperationException("revoke refused")));
        _fixture.Host.Step();

        // A task wraps its failure in an AggregateException, so the exception from the revoke is
        // the inner one.
        Assert.Equal("revoke refused", Assert.IsType<InvalidOperationException>(deleting.Exception!.InnerException).Message);
        Assert.DoesNotContain(nameof(DeleteAccountRequest), _fixture.Client.SentTypes());
        Assert.Equal(before, Kept);
        Assert.Equal(["facebook", "push", "revoke"], _steps);
    }
}
