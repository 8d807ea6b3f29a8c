/*
 * Checks the account widgets of the settings: reading a link reply, choosing between two
 * conflicting accounts, and the sign-in and social login buttons. The conflict window compares a
 * local panel fed by live wallet and player state with a remote panel fed by the AccountLinkInfo
 * made from the reply. The button tests build widgets by hand, give them their managers and views,
 * and only then call Initialize. Sign-in and login run through fakes that hold the request open
 * until the test calls Finish, so the state in between can be checked.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Lobby;
using Social;
using Startup;
using Ui.Framework;

namespace Client.Tests.Lobby.Settings;

public sealed class AccountLinkInfoTests
{
    /// <summary>
    /// The expected values are listed as HC, then SC. The last row also puts EVT into the reply,
    /// which must neither fail nor alter the two balances.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0L, 0L)]
    [InlineData(new[] { "SC" }, 0L, 700L)]
    [InlineData(new[] { "SC", "HC", "EVT" }, 25L, 700L)]
    public void Balances_come_from_the_reply_s_map_and_absent_keys_are_zero(string[] keys, long hc, long sc)
    {
        var values = new Dictionary<string, long> { ["SC"] = 700, ["HC"] = 25, ["EVT"] = 3 };
        var reply = new GetConnectionUsingExternalIdReply { PlayerInfo = new PlayerPublicInfo { PlayerId = 42 } };
        foreach (string key in keys)
        {
            reply.Currencies[key] = values[key];
        }

        // The second argument turns the reply's player into the state object that the panels need,
        // so the conversion itself needs no running client.
        AccountLinkInfo info = AccountLinkInfo.FromReply(reply, p => State(p));

        Assert.Equal((hc, sc, 42L), (info.HC, info.SC, info.PlayerInfo.PlayerId));
    }

    [Fact]
    public void A_reply_without_a_player_gives_an_empty_player()
    {
        // With no PlayerInfo in the reply, the factory still receives a player object, with id 0,
        // so callers need not handle a missing player.
        AccountLinkInfo info = AccountLinkInfo.FromReply(new GetConnectionUsingExternalIdReply(), p => State(p));
        Assert.Equal((0L, 0L, 0L), (info.HC, info.SC, info.PlayerInfo.PlayerId));
    }

    /// <summary>
    /// Also used by the conflict window test, both for the local player and as the factory for the
    /// remote one.
    /// </summary>
    internal static PlayerPublicInfoState State(PlayerPublicInfo info) => new(info, null, () => null);
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the log capture and the window fixture may touch state shared by the process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AccountConflictWindowTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Fact]
    public void The_local_panel_follows_the_wallet_the_remote_one_shows_the_reply_and_only_the_local_choice_closes()
    {
        using LogCapture log = EngineLog.Capture();
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => null, Ping = () => { }, Lifetime = () => CancellationToken.None,
        });
        wallet.SetBalance("SC", 120);
        wallet.SetBalance("HC", 8);
        PlayerPublicInfoState local = AccountLinkInfoTests.State(new PlayerPublicInfo
        {
            PlayerId = 1, Name = "Me", Trophies = 40, LastTourUnlocked = "tour_1",
        });
        var reply = new GetConnectionUsingExternalIdReply
        {
            PlayerInfo = new PlayerPublicInfo { PlayerId = 2, Name = "Other", Trophies = 900, LastTourUnlocked = "tour_9" },
        };
        // HC is left out of the reply on purpose, so the remote panel has to show 0 for it and not
        // the local balance of 8.
        reply.Currencies["SC"] = 5000;
        // Holds tour_1 but not tour_9, so the local player's last tour can be resolved and the
        // remote player's cannot.
        var tours = new Dictionary<string, TourState>
        {
            ["tour_1"] = new(new TourModel { Id = "tour_1", LockitId = "tour_1_name" }),
        };
        var chosen = new List<string>();
        AccountConflictWindow window = _windows.Push<AccountConflictWindow>();
        _windows.Settle();
        // The panels get their sources before Setup, because Setup fills them and needs the
        // wallet, the local player and the tours at that point.
        foreach (AccountConflictElement panel in new[] { window.LocalAccount!, window.RemoteAccount! })
        {
            (panel.Wallet, panel.LocalPlayer, panel.Tours) = (() => wallet, () => local, () => tours);
        }

        // The first callback belongs to the remote choice, the second to the local one. Swapping
        // them would still compile, as both have the same type.
        _windows.Run(() => window.Setup(AccountLinkInfo.FromReply(reply, AccountLinkInfoTests.State),
            () => chosen.Add("remote"), () => chosen.Add("local")));
        // Both changes come after Setup, so the panel passes only if it follows its sources: SC
        // goes from 120 to 150 and trophies from 40 to 41, while HC stays 8.
        _windows.Run(() => wallet.SetBalance("SC", 150));
        local.Trophies.Value = 41;

        AccountConflictElement l = window.LocalAccount!, r = window.RemoteAccount!;
        Assert.Equal((150L, 8L, 41), (l.Sc!.GetValueLong(), l.Hc!.GetValueLong(), l.Trophies!.GetValueInt()));
        Assert.Equal((5000L, 0L, 900), (r.Sc!.GetValueLong(), r.Hc!.GetValueLong(), r.Trophies!.GetValueInt()));
        Assert.Equal((true, false), (l.CurrentlyPlaying!.SceneObject.ActiveSelf, r.CurrentlyPlaying!.SceneObject.ActiveSelf));
        Assert.Equal(("Me", "Other"), (l.PlayerInfo!.NameLabel!.Text, r.PlayerInfo!.NameLabel!.Text));
        // The unknown tour hides its label and is logged exactly once, instead of failing the
        // whole window.
        Assert.Equal((true, false), (l.LastTour!.SceneObject.ActiveSelf, r.LastTour!.SceneObject.ActiveSelf));
        Assert.Single(log.Entries, e => e.Message.Contains("Last Unlocked Tour tour_9 not found", StringComparison.Ordinal));

        // Neither the back button nor the remote choice may close the window; the remote press
        // only runs its callback. The local press then closes it, which is why the order of these
        // steps matters.
        _windows.Run(window.OnBackButtonPressed);
        _windows.Run(() => r.Button!.Press());
        _windows.Settle();
        Assert.True(_windows.Manager.IsWindowOpen<AccountConflictWindow>());
        _windows.Run(() => l.Button!.Press());
        _windows.Settle();
        Assert.Equal(["remote", "local"], chosen);
        Assert.False(_windows.Manager.IsWindowOpen<AccountConflictWindow>());
    }
}

public sealed class SocialAccountButtonsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a widget with just a button and a manager. Initialize is left to the caller, so that
    /// a test can first add a label, an image or sprites.
    /// </summary>
    private static T Widget<T>(SocialManager social)
        where T : SocialSignInButton, new()
    {
        var widget = new SceneObject(typeof(T).Name).AddComponent<T>();
        widget.Button = widget.SceneObject.AddComponent<Button>();
        widget.Social = () => social;
        return widget;
    }

    [Fact]
    public void Without_a_platform_sign_in_every_account_widget_is_hidden()
    {
        var social = new SceneObject("social").AddComponent<SocialManager>();
        // On this platform the manager offers no sign-in, and the FacebookManager below is given
        // no Sdk, so both kinds of widget must hide themselves during Initialize.
        social.Platform = Engine.Platform.RuntimePlatform.LinuxEditor;
        var facebook = new SceneObject("facebook").AddComponent<FacebookManager>();
        var connection = new SceneObject("connection").AddComponent<FacebookSettingsConnectionPresenter>();
        connection.Facebook = () => facebook;
        GPGSButton gpgs = Widget<GPGSButton>(social);

        gpgs.Initialize();
        connection.Initialize();

        Assert.False(gpgs.SceneObject.ActiveSelf);
        Assert.False(connection.SceneObject.ActiveSelf);
        Assert.False(social.IsAuthenticated(ExternalSocialService.Gpgs));
    }

    [Fact]
    public void A_sign_in_keeps_the_button_inert_until_it_ends_and_a_signed_in_player_cannot_sign_out_here()
    {
        var social = new SceneObject("social").AddComponent<SocialManager>();
        var gpgsService = new FakeSignIn(ExternalSocialService.Gpgs);
        social.AddService(gpgsService);
        social.AddService(new FakeSignIn(ExternalSocialService.AppleSignIn));
        GPGSButton gpgs = Widget<GPGSButton>(social);
        gpgs.Label = new SceneObject("label").AddComponent<Localizer>();
        gpgs.Image = gpgs.SceneObject.AddComponent<Image>();
        (gpgs.ActiveSprite, gpgs.InactiveSprite) = (Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2)),
            Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2)));
        AppleSignInButton apple = Widget<AppleSignInButton>(social);
        gpgs.Initialize();
        apple.Initialize();
        // Both services were added, yet only one button appears, so a registered service alone is
        // not enough to show the Apple button.
        Assert.Equal((true, false), (gpgs.SceneObject.ActiveSelf, apple.SceneObject.ActiveSelf));
        Assert.Equal((GPGSButton.CONNECT_LOCKIT_ID, true), (gpgs.Label.Id, gpgs.Button!.Interactable));

        gpgs.Button.Press();
        // The fake has not finished yet, so a second press cannot start another sign-in in the
        // meantime.
        Assert.False(gpgs.Button.Interactable);
        gpgsService.Finish(signedIn: true);

        Assert.Equal((GPGSButton.CONNECTED_LOCKIT_ID, false), (gpgs.Label.Id, gpgs.Button.Interactable));
        Assert.Same(gpgs.ActiveSprite, gpgs.Image.Sprite);
        // Calls the handler directly, since the button is no longer interactable. This shows that
        // the handler itself refuses to sign out, not just the disabled button.
        gpgs.OnButton();
        Assert.Equal(0, gpgsService.SignOuts);
    }

    [Fact]
    public void A_social_login_refreshes_both_buttons_and_a_failed_one_leaves_connect_inert()
    {
        var login = new FakeLogin();
        var sent = new List<string>();
        var facebook = new SceneObject("facebook").AddComponent<FacebookManager>();
        (facebook.Sdk, facebook.LocalPlayer) = (login, () => null);
        // Records the id of each request, so the test can see which steps reached the server.
        facebook.Send = r =>
        {
            sent.Add(r.Id);
            return Task.CompletedTask;
        };
        var connection = new SceneObject("connection").AddComponent<FacebookSettingsConnectionPresenter>();
        var view = connection.SceneObject.AddComponent<FacebookSettingsConnectionView>();
        view.Connect = new SceneObject("connect").AddComponent<Button>();
        view.Disconnect = new SceneObject("disconnect").AddComponent<Button>();
        (connection.View, connection.Facebook) = (view, () => facebook);
        connection.Initialize();
        Assert.Equal((true, false), (view.Connect.SceneObject.ActiveSelf, view.Disconnect.SceneObject.ActiveSelf));

        view.Connect.Press();
        Assert.False(view.Connect.Interactable);
        // A null id stands for a cancelled login. Connect stays inert afterwards, so the second
        // attempt goes through the presenter's Connect method and not through the button.
        login.Finish(null);
        Assert.False(view.Connect.Interactable);
        connection.Connect();
        login.Finish("fb-7");
        Assert.Equal((false, true, true), (view.Connect.SceneObject.ActiveSelf, view.Disconnect.SceneObject.ActiveSelf,
            view.Disconnect.Interactable));
        view.Disconnect.Press();

        // Two requests for three steps: the successful login and the disconnect each sent one, the
        // cancelled login none.
        Assert.Equal(["fb-7", ""], sent);
        Assert.Equal((true, true), (view.Connect.SceneObject.ActiveSelf, view.Connect.Interactable));
    }

    private sealed class FakeSignIn(ExternalSocialService service)
        : Client.Tests.Platform.Social.FakeAuthentication(service);

    private sealed class FakeLogin : IFacebookSdk
    {
        /// <summary>
        /// Callback of the latest login request. Finish leaves it in place, and the next request
        /// overwrites it.
        /// </summary>
        private Action<FacebookLoginResult>? _pending;

        public bool IsAvailable => true;

        public bool IsInitialized => true;

        /// <summary>
        /// Derived from the user id, so Finish and LogOut change both together and they cannot
        /// disagree.
        /// </summary>
        public bool IsLoggedIn => AccessTokenUserId is not null;

        public string? AccessTokenUserId { get; private set; }

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> done) =>
            _pending = done;

        public void LogOut() => AccessTokenUserId = null;

        public void GraphGet(string path, Action<FacebookGraphResult> done) => done(new FacebookGraphResult("offline", ""));

        /// <summary>
        /// Sets the user id before running the callback, so code called from there already sees the
        /// new login state. Without an earlier login request only the id changes, as there is no
        /// callback to run.
        /// </summary>
        public void Finish(string? id)
        {
            AccessTokenUserId = id;
            _pending?.Invoke(new FacebookLoginResult(id is null ? "cancelled" : "", "{}"));
        }
    }
}
