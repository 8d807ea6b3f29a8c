/*
 * Checks the way of a deep link from its text to the service that carries it out.
 * DeeplinkParameters splits the text into keys and values, and DeeplinkManager holds an opened
 * link until NotifyGameInitialized, then passes it to the shop, friends, gift codes, connection or
 * browser. The nested classes record the calls they get, so tests compare lists. Most tests call
 * Ready first, then Open, then step the host, because a link is worked off in later frames.
 */
using Client.Tests.Social.Friends;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Startup;
using Ui.Widgets;

namespace Client.Tests.Startup;

public sealed class DeeplinkManagerTests : IDisposable
{
    private readonly RecordingLauncher _urls = new();
    private readonly HeadlessHost _host;
    private readonly FakeReportConnection _connection = new() { Answer = _ => new WebStoreAccountLinkReply() };
    private readonly Shop _shop = new();
    private readonly StubFriendsManager _friends = new();
    private readonly Popups _popups = new();
    private readonly GiftCodes _giftCodes = new();
    /// <summary>
    /// Its token is the lifetime given to the managers; cancelling it plays the end of the game.
    /// </summary>
    private readonly CancellationTokenSource _game = new();
    private readonly DeeplinkManager _manager;

    public DeeplinkManagerTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { UrlLauncher = _urls });
        var content = new ContentModel { Settings = new SettingsModel { EnableCampaignOptimization = true } };
        _manager = new DeeplinkManager(new DeeplinkServices
        {
            Connection = () => _connection,
            Content = () => content,
            Urls = () => _host.Runtime.Urls,
            Shop = () => _shop,
            Friends = () => _friends,
            Popups = () => _popups,
            GiftCodes = () => _giftCodes,
            Lifetime = () => _game.Token,
        });
    }

    public void Dispose()
    {
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Runs the call on the host's main thread. It returns before the link is worked off, so
    /// callers step the host before checking.
    /// </summary>
    private void Open(string uri) => _host.Runtime.Invoke(() => _manager.Open(uri));

    private void Ready()
    {
        _manager.NotifyGameInitialized();
        _host.Step(2);
    }

    [Theory]
    [InlineData("https://a.example/x?y=1", "protocol=https,uri=https://a.example/x?y=1")]
    [InlineData("deep_link_command_type=OpenWindow deep_link_window=Shop",
        "deep_link_command_type=OpenWindow,deep_link_window=Shop")]
    [InlineData("a=1 b=1=2 c d=", "a=1,d=")]
    [InlineData("://x", "")]
    public void An_address_loads_into_parameters(string uri, string expected)
    {
        // Words are split at spaces and need exactly one equals sign: "b=1=2" and "c" are dropped,
        // while "d=" stays with an empty value. A plain address is stored whole under "uri" with
        // its scheme under "protocol". Unusable text still loads, just without parameters.
        var parameters = new DeeplinkParameters();
        Assert.True(parameters.Load(uri));
        // Only the keys named here are compared, in this order; another key that was loaded would
        // go unnoticed.
        string[] keys = ["protocol", "uri", "deep_link_command_type", "deep_link_window", "a", "b", "c", "d"];
        Assert.Equal(expected, string.Join(",", keys.Where(parameters.HasParameter)
            .Select(k => k + "=" + parameters.GetString(k, false))));
    }

    [Theory]
    [InlineData("https://example.com/invite?deep_link_referral_code=AB12", "deep_link_referral_code=AB12")]
    [InlineData("game://open?deep_link_command_type=OpenWindow&deep_link_window=Shop#top",
        "deep_link_command_type=OpenWindow,deep_link_window=Shop")]
    [InlineData("https://a.example/x?a=two%20w+%C3%A9&b=%2B%3D%26 c=3", "a=two w é,b=+=&,c=3")]
    [InlineData("https://a.example/x?a=%zz&b=%0A&c=%C3&d=1=2&=5&e&f=", "f=")]
    [InlineData("https://a.example/x#a=1?b=2", "")]
    [InlineData("a=https://b.example/y?c b=2", "a=https://b.example/y?c,b=2")]
    public void An_address_s_query_loads_percent_decoded(string uri, string expected)
    {
        // A plus sign becomes a space and "%C3%A9" becomes é. Broken escapes, a line feed, half a
        // UTF-8 character, a second equals sign, an empty key or a missing equals sign drop just
        // their own pair. A question mark after "#" starts no query, and neither does one inside
        // the value of a key=value word.
        var parameters = new DeeplinkParameters();
        Assert.True(parameters.Load(uri));
        string[] keys = ["deep_link_command_type", "deep_link_window", "deep_link_referral_code",
            "a", "b", "c", "d", "e", "f", ""];
        Assert.Equal(expected, string.Join(",", keys.Where(parameters.HasParameter)
            .Select(k => k + "=" + parameters.GetString(k, false))));
    }

    /// <summary>
    /// The keys "protocol" and "uri", which an address sets itself, count as well, so a word or a
    /// query that repeats them makes Load return false. The same holds for a key given both in the
    /// query and in a word after it.
    /// </summary>
    [Theory]
    [InlineData("a=1 a=2")]
    [InlineData("https://a.example/x protocol=http")]
    [InlineData("https://a.example/x?a=1&a=2")]
    [InlineData("https://a.example/x?a=1 a=2")]
    [InlineData("https://a.example/x?uri=https://b.example")]
    public void A_repeated_key_drops_the_link(string uri) => Assert.False(new DeeplinkParameters().Load(uri));

    [Fact]
    public void A_link_opened_during_start_up_waits_for_the_finish_and_then_runs_once()
    {
        // A second manager that has not been told the game is ready, with just the two services
        // this link uses.
        var shop = new DeeplinkManager(new DeeplinkServices { Shop = () => _shop, Lifetime = () => _game.Token });

        _host.Runtime.Invoke(() => shop.Open("deep_link_command_type=OpenWindow deep_link_window=Shop"));
        _host.Step(5);
        Assert.Empty(_shop.Opened);
        Assert.False(shop.LastOpening.IsCompleted);

        shop.NotifyGameInitialized();
        _host.Step();
        // The link names no tab, so the shop is opened with null.
        Assert.Equal([null], _shop.Opened);
        _host.Step(5);
        Assert.Single(_shop.Opened);
        Assert.True(shop.LastOpening.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_campaign_runs_beside_a_shop_command_and_is_sent_once_per_game()
    {
        // One link can do two things: "spring" is sent and the shop opens on the gold tab.
        // "summer" comes in the same game and is not sent any more.
        Ready();
        Open("campaign=spring deep_link_command_type=OpenWindow deep_link_window=Shop deep_link_window_tab=gold");
        Open("campaign=summer");
        _host.Step(2);

        Assert.Equal(["spring"], _connection.Sent.OfType<ApplyCampaignOptimizationCommand>().Select(c => c.CampaignName));
        Assert.Equal(["gold"], _shop.Opened);
    }

    [Theory]
    [InlineData("https://news.example/a", 1)]
    [InlineData("http://news.example/a", 0)]
    public void Only_https_addresses_open_in_the_browser(string uri, int opened)
    {
        Ready();
        Open(uri);
        _host.Step(2);
        // The http address differs only in its scheme, so that alone keeps it from the launcher.
        Assert.Equal(opened, _urls.Opened.Count);
    }

    [Fact]
    public void A_gift_code_command_without_its_code_logs_the_key_and_claims_nothing()
    {
        Ready();
        using LogCapture log = EngineLog.Capture();
        Open("deep_link_command_type=GiftCode");
        Open("deep_link_command_type=GiftCode deep_link_gift_code=ABC123");
        _host.Step(2);

        Assert.Equal(["ABC123"], _giftCodes.Claimed);
        Assert.Contains(log.Entries, e => e.Message.Contains("there is no 'deep_link_gift_code' parameter.",
            StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FriendOperationStatusCode.OK, "")]
    [InlineData(FriendOperationStatusCode.REFERRAL_CODE_NOT_FOUND,
        "referral_code_not_found_title/referral_code_not_found_message")]
    public void A_refused_referral_code_is_explained_in_a_popup(FriendOperationStatusCode status, string popup)
    {
        Ready();
        // The answer is set before the link opens, since the stub returns it for the code. OK
        // shows no popup; the refusal shows one with its own title and message.
        _friends.Answer = status;
        Open("deep_link_command_type=FriendsInvite deep_link_referral_code=FRIEND1");
        _host.Step(2);

        Assert.Equal(["code FRIEND1"], _friends.Calls);
        Assert.Equal(popup, string.Join(",", _popups.Shown));
    }

    [Theory]
    [InlineData("https://example.com/invite?deep_link_referral_code=FRIEND1", "code FRIEND1", 0)]
    [InlineData("https://example.com/invite?deep_link_referral_code=FR%2D1+X&campaign=spring", "code FR-1 X", 0)]
    [InlineData("https://example.com/invite?referral=FRIEND1", "", 1)]
    public void The_shared_invite_address_uses_its_code_instead_of_opening_the_browser(string uri, string calls,
        int browsed)
    {
        Ready();
        Open(uri);
        _host.Step(2);

        // In the second case "%2D" is a hyphen and the plus sign a space, so the friends manager
        // gets "FR-1 X". The third address has no known referral key and is treated as an ordinary
        // https link.
        Assert.Equal(calls, string.Join(",", _friends.Calls));
        Assert.Equal(browsed, _urls.Opened.Count);
        Assert.Empty(_popups.Shown);
    }

    [Fact]
    public void An_account_link_sends_the_hash_and_the_game_ending_stops_a_waiting_link()
    {
        Ready();
        Open("deep_link_value=account_link deep_link_hash=s3cret");
        _host.Step(2);
        Assert.Equal(["s3cret"], _connection.Sent.OfType<WebStoreAccountLinkRequest>().Select(r => r.LinkHash));

        // Ready was called on the other manager, so this one is still waiting when the game ends.
        var waiting = new DeeplinkManager(new DeeplinkServices { Shop = () => _shop, Lifetime = () => _game.Token });
        _host.Runtime.Invoke(() => waiting.Open("deep_link_command_type=OpenWindow deep_link_window=Shop"));
        _host.Step();
        _game.Cancel();
        _host.Step(3);
        // Ending the game completes the waiting task normally instead of leaving it cancelled or
        // failed. A late NotifyGameInitialized must then open nothing.
        Assert.True(waiting.LastOpening.IsCompletedSuccessfully);
        waiting.NotifyGameInitialized();
        _host.Step(3);
        Assert.Empty(_shop.Opened);
    }

    [Fact]
    public void A_debug_player_s_custom_link_is_logged_without_its_secrets_and_opened()
    {
        var opened = new List<IReadOnlyDictionary<string, string?>>();
        var deeplinks = new RecordingDeeplinks(opened);
        var state = new PlayerState { IsDebugPlayer = true };
        var callbacks = new CustomDeeplinkCallbacks(() => deeplinks, () => state);
        using LogCapture log = EngineLog.Capture();

        callbacks.OnCustom(new Dictionary<string, string?>
        {
            ["deep_link_value"] = "account_link", ["deep_link_hash"] = "s3cret", ["campaign"] = "spring",
        });

        Assert.Single(opened);
        LogEntry entry = Assert.Single(log.Entries, e => e.Message.StartsWith("CustomDeeplinkCallbacks.OnCustom",
            StringComparison.Ordinal));
        // The hash "s3cret" has six characters; the log keeps only that length, while the campaign
        // stays readable.
        Assert.Contains("\"deep_link_hash\":\"<hidden, 6 chars>\"", entry.Message, StringComparison.Ordinal);
        Assert.Contains("\"campaign\":\"spring\"", entry.Message, StringComparison.Ordinal);
        // Looks through all entries, because the secret could also slip out in a message other
        // than the callback's own.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cret", StringComparison.Ordinal));
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    private sealed class Shop : ShopWindowService
    {
        public List<string?> Opened { get; } = [];

        public override void PushOrGoToTab(string? categoryId) => Opened.Add(categoryId);
    }

    private sealed class GiftCodes : PlainManager, Features.Platform.IGiftCodeManager
    {
        public List<string> Claimed { get; } = [];

        /// <summary>
        /// Completes at once and notes the code, so the list shows which codes reached the claim.
        /// </summary>
        public Task TryClaimGiftCode(string giftCode, CancellationToken cancellationToken)
        {
            Claimed.Add(giftCode);
            return Task.CompletedTask;
        }
    }

    private sealed class Popups : PlainManager, IPopupManager
    {
        /// <summary>
        /// The links in these tests should need ShowOk only; the other kinds of popup throw instead
        /// of returning an invented answer.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => throw new NotSupportedException();

        public List<string> Shown { get; } = [];

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            // Joins title and text with a slash, the form in which the referral test writes its
            // expected popup.
            Shown.Add(title + "/" + text);
            return Task.CompletedTask;
        }
    }

    private sealed class RecordingDeeplinks(List<IReadOnlyDictionary<string, string?>> opened)
        : PlainManager, IDeeplinkManager
    {
        /// <summary>
        /// Only this overload records, so the test also proves that the callback passes on its
        /// parameters and not a text address.
        /// </summary>
        public void Open(IReadOnlyDictionary<string, string?> parameters) => opened.Add(parameters);

        public void Open(string uri)
        {
        }

        public void NotifyGameInitialized()
        {
        }
    }
}
