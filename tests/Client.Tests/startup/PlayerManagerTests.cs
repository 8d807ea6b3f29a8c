/*
 * Checks how PlayerManager and PlayerPublicInfoState apply server messages to the player's
 * profile, name and wallet. The constructor wires a manager to a test connection, a real wallet
 * and fakes for bans and popups, so a test can feed in replies or notifications and then look at
 * the state, the sent messages or the recorded popup. Tests that expect a request, or the lack of
 * one, must log the connection in first. The last tests work on PlayerPublicInfoState directly,
 * with a time source and tours of their own.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Google.Protobuf;
using Protocol;
using Social;
using Social.Tours;
using Startup;
using Ui.Widgets;
using Features.Platform.Services.Bans;

namespace Client.Tests.Startup;

// The connection fixture resets the protocol's shared message store.
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new();
    private readonly Wallet _wallet;
    private readonly PlayerManager _players;
    private readonly FakeBans _bans = new();
    private readonly FakePopups _popups = new();

    public PlayerManagerTests()
    {
        // The wallet uses the same stepped clock as the tests, so refresh times can be compared
        // exactly.
        _wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => _time, Ping = () => { }, Lifetime = () => CancellationToken.None,
        });
        _players = new SceneObject("Players").AddComponent<PlayerManager>();
        _players.Connection = () => _connection.Manager;
        _players.Wallet = () => _wallet;
        _players.Bans = () => _bans;
        // The notice parameters go in as text parameters, with none for the title; the ban test
        // reads them back from there.
        _players.ShowNotice = (title, text, parameters) =>
            _popups.ShowOk(title, text, null, PopupButtonColor.Green, null, parameters);
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The defaults matter to several tests: id 42 is the debug player, tour_2 the last unlocked
    /// tour and 250 the opening SC balance.
    /// </summary>
    private static PlayerStateReply Reply(string name = "Hunter", long id = 42) => new()
    {
        Info = new PlayerPublicInfo { PlayerId = id, Name = name, LastTourUnlocked = "tour_2" },
        Wallet = { new WalletCurrencyInfo { CurrencyId = "SC", Amount = 250 } },
    };

    private IEnumerable<IMessage> Sent() => _connection.Client.Sent.Select(s => s.Message);

    [Fact]
    public void The_login_builds_the_profile_fills_the_wallet_and_flags_debug_players()
    {
        var content = new ContentModel { Settings = new SettingsModel { DebugPlayers = [42] } };
        // Taken before the login to show that the reply fills the existing object: whoever holds
        // the state from earlier must see the new values.
        PlayerState state = _players.State;
        _players.ProcessLoginReply(Reply(), content);

        Assert.Same(state, _players.State);
        Assert.Equal(("Hunter", 42L), (state.PlayerPublicInfoState!.Name.Value, state.PlayerPublicInfoState.PlayerId));
        Assert.Equal(250, _wallet.GetBalance("SC").Value);
        Assert.True(_wallet.OnInitialized.IsFinished);
        Assert.True(state.IsDebugPlayer);
        Assert.True(_players.IsMe(42));
        Assert.False(_players.IsMe(43));
    }

    [Fact]
    public void A_wrapped_name_is_sent_back_unwrapped_and_shows_wrapped_until_the_reply()
    {
        _connection.LogIn();
        // The name arrives inside noparse tags, and processing the reply makes the manager send a
        // rename to the bare name of its own accord.
        _connection.Host.Runtime.Invoke(() =>
            _players.ProcessLoginReply(Reply("<noparse>Hunter</noparse>"), new ContentModel()));
        _connection.Host.Step();

        var request = Assert.IsType<ChangePlayerNameRequest>(Sent().Last());
        Assert.Equal("Hunter", request.NewName);
        Assert.Equal("<noparse>Hunter</noparse>", _players.State.PlayerPublicInfoState!.Name.Value);

        // The reply carries no name and is matched to its request by number, so the name shown
        // afterwards has to come from the request.
        _connection.Client.Receive(new ChangePlayerNameReply(), _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(2);
        Assert.Equal("Hunter", _players.State.PlayerPublicInfoState.Name.Value);
    }

    [Theory]
    [InlineData(true, "ban_permanent_change_player_name_dialog_description")]
    [InlineData(false, "ban_change_player_name_dialog_description")]
    public void A_name_change_ban_shows_its_popup_and_sends_nothing(bool permanent, string text)
    {
        _connection.LogIn();
        _players.ProcessLoginReply(Reply(), new ContentModel());
        _bans.State.Update(new PlayerBanInfo
        {
            BanSecondsLeft = permanent ? BanState.PermanentAfterSeconds + 1 : 7200, CaseSignature = "C-9",
        });
        // Counted after the login, so messages sent up to here do not disturb the comparison.
        int sent = _connection.Client.Sent.Count;

        Task change = _connection.Host.Runtime.Invoke(() => _players.ChangePlayerName("Other"));

        // The task is already complete without a host step, since the fake popup returns a
        // finished task and no reply is awaited.
        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal(sent, _connection.Client.Sent.Count);
        Assert.Equal(("ban_change_player_name_dialog_title", text, "C-9"),
            (_popups.Title, _popups.Text, _popups.TextParameters![0]));
        Assert.Equal("Hunter", _players.State.PlayerPublicInfoState!.Name.Value);
    }

    [Fact]
    public void Currency_notifications_reset_remove_and_refresh_balances()
    {
        _players.ProcessLoginReply(Reply(), new ContentModel());
        // A leftover balance of 7, so that the reset to 0 at the currency's start can be seen.
        _wallet.SetBalance("EVT", 7);

        _players.OnCurrencyStarted(new CurrencyStartedNotification { CurrencyId = "EVT" });
        Assert.Equal(0, _wallet.GetBalance("EVT").Value);
        _players.OnCurrencyExpired(new CurrencyExpiredNotification { CurrencyId = "EVT" });
        // Expiry must remove the entry itself; a balance of 0 would not be enough.
        Assert.False(_wallet.Storage.ContainsKey("EVT"));
        _players.OnCurrencyRefreshed(new CurrencyRefreshedNotification
        {
            Info = new WalletCurrencyInfo { CurrencyId = "SC", Amount = 300, NextRefreshIn = 60 },
        });
        Assert.Equal(300, _wallet.GetBalance("SC").Value);
        // NextRefreshIn is in seconds and counts from the repository's current time, so 60 becomes
        // one minute from now.
        Assert.Equal(_time.Now.AddMinutes(1), _wallet.Storage["SC"].NextRefreshTime.Value);
    }

    [Fact]
    public void Last_activity_waits_for_the_server_time_when_it_is_not_known()
    {
        // This repository has not processed a login reply yet, so it has no server time to offer.
        var repository = new SceneObject("Time").AddComponent<TimeRepository>();
        var info = new PlayerPublicInfoState(new PlayerPublicInfo { SecondsSinceLastActivity = 3600 }, null,
            () => repository);
        // Without server time the value falls back to a local time. The same info object must
        // switch to server time below without being updated again.
        DateTime local = info.LastActivityTime.Value;
        Assert.Equal(DateTimeKind.Local, local.Kind);

        var server = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        repository.PlayerStateReplyReceivedAt = () => _connection.Host.Time.RealtimeSinceStartup;
        repository.ProcessLoginReply(new PlayerStateReply
        {
            ServerTimestamp = new DateTimeOffset(server).ToUnixTimeMilliseconds(), TimeMultiplier = 0,
        }, new ContentModel());

        // 3600 s before 12:00 UTC is 11:00 UTC.
        Assert.Equal(server.AddHours(-1), info.LastActivityTime.Value);
    }

    [Fact]
    public void Update_clone_tours_and_club_ids_keep_their_rules()
    {
        var tours = new FakeTours(("tour_1", 1), ("tour_2", 2), ("tour_3", 3));
        var info = new PlayerPublicInfoState(Reply().Info, null, () => _time);
        // Cloned before the update, so the copy must keep the old name and a club id of 0.
        PlayerPublicInfoState copy = info.Clone(null);

        info.Update(new PlayerPublicInfo { Name = "New", LastTourUnlocked = "tour_3", ClubId = 5 });
        // Update takes over the name and the club but leaves the last unlocked tour at tour_2,
        // although the message says tour_3.
        Assert.Equal(("New", "tour_2", true), (info.Name.Value, info.LastUnlockedTour.Value, info.InClub));
        Assert.Equal(("Hunter", 0), (copy.Name.Value, copy.ClubId.Value));
        // Tours are compared by their order: with tour_2 as the last unlocked, orders 1 and 2 are
        // open and 3 is not. An unknown id throws instead of counting as locked.
        Assert.True(info.HasUnlockedLocationTour(tours, "tour_2"));
        Assert.True(info.HasUnlockedLocationTour(tours, "tour_1"));
        Assert.False(info.HasUnlockedLocationTour(tours, "tour_3"));
        Assert.Throws<KeyNotFoundException>(() => info.HasUnlockedLocationTour(tours, "tour_9"));

        info.UpdateClub(int.MaxValue, "Max");
        // The id comes in as a long but is stored as an int. One above int.MaxValue must throw
        // before anything is written, so the old id and name both remain.
        Assert.Throws<OverflowException>(() => info.UpdateClub((long)int.MaxValue + 1, "Wrapped"));
        Assert.Equal((int.MaxValue, "Max"), (info.ClubId.Value, info.ClubName.Value));
    }

    private sealed class FakeBans : PlainManager, IBanManager
    {
        public BanState State { get; } = new(BanType.PLAYER_NAME_CHANGE_ACTION, new SteppedTimeRepository());

        /// <summary>
        /// Returns the one state for whatever type is asked, so a test sets the ban simply by
        /// updating State.
        /// </summary>
        public BanState GetBan(BanType type) => State;
    }

    private sealed class FakePopups : PlainManager, IPopupManager
    {
        /// <summary>
        /// Throws so that a test fails if the manager opens any popup other than ShowOk.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => throw new NotSupportedException();

        public string? Title { get; private set; }

        public string? Text { get; private set; }

        public object[]? TextParameters { get; private set; }

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            (Title, Text, TextParameters) = (title, text, textParameters);
            // Stands for a popup closed at once, which lets the caller finish in the same call.
            return Task.CompletedTask;
        }
    }

    private sealed class FakeTours(params (string Id, int Order)[] tours) : PlainManager, ITourManager
    {
        /// <summary>
        /// Built once from the given pairs; a duplicate id would throw here, and looking up a
        /// missing one throws KeyNotFoundException.
        /// </summary>
        public IReadOnlyDictionary<string, TourState> TourStates { get; } =
            tours.ToDictionary(t => t.Id, t => new TourState(new TourModel { Order = t.Order }));

        /// <summary>
        /// From here on the members just satisfy the interface with empty values, as the unlock
        /// check needs nothing but TourStates.
        /// </summary>
        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }
}
