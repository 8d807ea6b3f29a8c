/*
 * Exercises profile editing, statistics, the player widget and player or club reports against
 * in-memory state. The window tests pass delegates to a presenter, act inside the fixture's Run,
 * settle where work is queued, and then read the view. Presenters write to the same player state
 * or statistics cache that the test holds, so effects can be checked on both sides. The report
 * tests need no windows: they answer a confirmation question and inspect what the recording desk
 * and connection received.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Features.Platform;
using Google.Protobuf;
using Lobby;
using Startup;
using Telemetry;
using Ui.Widgets;
using ProfileStat = global::Protocol.ProfileStat;

namespace Client.Tests.Lobby.Profile;

[Collection(ProcessStateCollection.Name)]
public sealed class ProfileEditPresenterTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Builds a new manager inside the engine runtime on each call. A test that checks changes to
    /// the player must keep one result and return it from its delegate, as the avatar test does.
    /// </summary>
    private PlayerManager Players(string name = "Hunter", string avatar = "fox") => _windows.Host.Runtime.Invoke(() =>
    {
        var players = new SceneObject("players").AddComponent<PlayerManager>();
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(
            new PlayerPublicInfo { PlayerId = 5, Name = name, AvatarId = avatar }, null, () => null);
        return players;
    });

    /// <summary>
    /// The order matters: the default player wears fox, at index 0, and the avatar test taps elk at
    /// index 1.
    /// </summary>
    private static ContentModel Avatars() => new()
    {
        ProfileSettings = new ProfileSettingsModel
        {
            Avatars = new AvatarsModel
            {
                Selectable =
                [
                    new AvatarModel { Id = "fox", Graphic = new("avatars", "fox") },
                    new AvatarModel { Id = "elk", Graphic = new("avatars", "elk") },
                ],
            },
        },
    };

    [Fact]
    public void A_name_over_the_limit_cannot_be_confirmed_and_a_failed_change_re_enables_the_buttons()
    {
        var requests = new List<string>();
        // The delegate captures this variable, so switching it later changes the outcome of the
        // next request without presenting again.
        bool fail = true;
        var edit = new PlayerNameEditPresenter
        {
            Players = () => Players(),
            ChangeName = n =>
            {
                requests.Add(n);
                return fail ? Task.FromException(new InvalidOperationException("lost")) : Task.CompletedTask;
            },
        };
        _windows.Run(() => edit.Present(CancellationToken.None));
        _windows.Settle();
        PlayerNameEditView view = edit.View!;
        // The count starts from the player's current name: "Hunter" has 6 characters.
        Assert.Equal("(6/20)", view.InputLimitInfo!.Text);

        _windows.Run(() => view.Input!.Text = new string('a', 21));
        // One character over the limit is kept in the field and counted, and only confirming is
        // blocked.
        Assert.Equal(("(21/20)", false), (view.InputLimitInfo.Text, view.ConfirmButton!.Interactable));
        _windows.Run(() => view.Input!.Text = "Hunter Ø");
        Assert.True(view.ConfirmButton.Interactable);
        _windows.Run(() => view.ConfirmButton.Press());
        _windows.Settle();

        // The request threw, yet the change task completes successfully: the presenter absorbs the
        // failure, leaves the window open and turns both buttons back on.
        Assert.True(edit.Change!.IsCompletedSuccessfully);
        Assert.Equal((true, true), (view.ConfirmButton.Interactable, view.ReturnButton!.Interactable));
        Assert.True(_windows.Manager.IsWindowOpen<PlayerNameEditView>());
        fail = false;
        _windows.Run(() => view.ConfirmButton.Press());
        _windows.Settle();
        // The second press sends the same text, so the failed attempt did not clear or reset the
        // input.
        Assert.Equal(["Hunter Ø", "Hunter Ø"], requests);
        Assert.False(_windows.Manager.IsWindowOpen<PlayerNameEditView>());
    }

    /// <summary>
    /// A successful confirm keeps elk and closes. A refused confirm goes back to fox and stays open
    /// for another try. Returning without confirming also goes back to fox, but closes.
    /// </summary>
    [Theory]
    [InlineData(false, true, "elk", false)]
    [InlineData(true, true, "fox", true)]
    [InlineData(false, false, "fox", true)]
    public void An_avatar_previews_on_tap_closing_restores_it_and_a_failed_confirm_drops_the_preview(bool fail,
        bool confirm, string kept, bool buttonsLive)
    {
        PlayerManager players = Players();
        // The preview is written to this state, so it must be the one belonging to the manager the
        // presenter gets.
        PlayerPublicInfoState own = players.State.PlayerPublicInfoState!;
        var edit = new PlayerAvatarEditPresenter
        {
            Players = () => players, Content = Avatars, Discovery = null,
            ChangeAvatar = _ => fail ? Task.FromException(new InvalidOperationException("refused")) : Task.CompletedTask,
        };
        _windows.Run(() => edit.Present(CancellationToken.None));
        _windows.Settle();
        Assert.Equal([true, false], edit.States.Select(s => s.IsSelected.Value));

        _windows.Run(() => edit.States[1].Select());
        // Tapping changes the player's own avatar before anything is confirmed, and selection
        // moves so that just one entry is marked.
        Assert.Equal(("elk", false, true), (own.AvatarId.Value, edit.States[0].IsSelected.Value, edit.States[1].IsSelected.Value));
        _windows.Run(() => (confirm ? edit.View!.ConfirmButton! : edit.View!.ReturnButton!).Press());
        _windows.Settle();

        Assert.Equal(kept, own.AvatarId.Value);
        Assert.Equal(fail, _windows.Manager.IsWindowOpen<PlayerAvatarEditView>());
        // After a successful confirm the button stays disabled. It is live again after a refusal,
        // and was never disabled when returning.
        Assert.Equal(buttonsLive, edit.View!.ConfirmButton!.Interactable);
    }

    /// <summary>
    /// Gives every statistic an icon, so a row missing from the view comes from the reply or the
    /// lodge setting and not from missing content.
    /// </summary>
    private static ContentModel StatContent(bool lodges) => new()
    {
        Settings = new SettingsModel { EnableLodges = lodges },
        ProfileSettings = new ProfileSettingsModel
        {
            StatIcons = Enum.GetValues<ProfileStat>().ToDictionary(s => s, s => new AssetBundleEntryModel("icons", s.ToString())),
        },
    };

    /// <summary>
    /// Replies are keyed by the enum member's name, such as "DUEL_WINS". A statistic given twice
    /// keeps its last value, because the indexer overwrites.
    /// </summary>
    private static GetPlayerProfileStatsReply Stats(params (ProfileStat Stat, float Value)[] stats)
    {
        var reply = new GetPlayerProfileStatsReply();
        foreach ((ProfileStat stat, float value) in stats)
        {
            reply.Stats[stat.ToString()] = value;
        }

        return reply;
    }

    /// <summary>
    /// The reply carries the same three figures in both rows. Lodge completions are dropped when
    /// lodges are off, and statistics absent from the reply, such as DUEL_WIN_RATE, get no row.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { ProfileStat.DUEL_WINS, ProfileStat.AVERAGE_PRECISION })]
    [InlineData(true, new[] { ProfileStat.DUEL_WINS, ProfileStat.AVERAGE_PRECISION, ProfileStat.LODGE_COMPLETIONS })]
    public void A_statistic_the_reply_lacks_skips_its_row_and_lodges_show_only_when_enabled(bool lodges,
        ProfileStat[] rows)
    {
        var stats = new PlayerStatsPresenter
        {
            Content = () => StatContent(lodges), Cache = new PlayerStatsCache(),
            Request = (_, _) => Task.FromResult(Stats((ProfileStat.DUEL_WINS, 3), (ProfileStat.AVERAGE_PRECISION, 0.5f),
                (ProfileStat.LODGE_COMPLETIONS, 2))),
        };
        SceneObject host = _windows.Host.Runtime.Invoke(() => new SceneObject("host"));
        _windows.Run(() => stats.Present(Other(3), host.Transform, CancellationToken.None));

        Assert.Equal(rows, stats.View!.Rows.Select(r => r.Stat));
        // Separators stand only between rows: two rows have one, three rows have two.
        Assert.Equal(rows.Length - 1, stats.View.Separators);
    }

    [Fact]
    public void Known_figures_show_at_once_and_the_fresh_reply_updates_them_in_place_or_lists_them_again()
    {
        var cache = new PlayerStatsCache();
        // Leaves the second request pending until the test sets a result, so the view can be
        // checked while only cached figures exist.
        var fresh = new TaskCompletionSource<GetPlayerProfileStatsReply>();
        var stats = new PlayerStatsPresenter
        {
            Content = () => StatContent(false), Cache = cache,
            Request = (_, _) => Task.FromResult(Stats((ProfileStat.DUEL_WINS, 1))),
        };
        // The request returns a finished task, so the prefetch completes at once and the cache
        // holds one win for player 3 before anything is presented.
        Assert.True(stats.Prefetch(3, CancellationToken.None).IsCompletedSuccessfully);
        stats.Request = (_, _) => fresh.Task;
        SceneObject host = _windows.Host.Runtime.Invoke(() => new SceneObject("host"));

        _windows.Run(() => stats.Present(Other(3), host.Transform, CancellationToken.None));
        // The fresh reply is still pending, so this row and its value of 1 can only come from the
        // cache.
        PlayerStatElement first = Assert.Single(stats.View!.Rows);
        Assert.Equal(1, first.Value!.GetValueFloat());
        _windows.Run(() => fresh.SetResult(Stats((ProfileStat.DUEL_WINS, 4))));
        // Setting the result only starts the update. The host is stepped until the presenter's
        // filling task has ended, for at most 10 steps.
        _windows.Host.StepUntil(() => stats.Filling!.IsCompleted, 10);

        // The cached and fresh replies list the same statistic, so the row object survives and
        // only its value goes from 1 to 4.
        Assert.Same(first, Assert.Single(stats.View.Rows));
        Assert.Equal(4, first.Value.GetValueFloat());
        Assert.True(cache.TryGet(3, out GetPlayerProfileStatsReply? kept));
        // The fresh reply also replaces the cached one, so the next presenter starts from 4.
        Assert.Equal(4, kept.Stats["DUEL_WINS"]);
        // This presenter shares the cache, which knows only DUEL_WINS. Its reply adds
        // DUEL_WIN_RATE, so updating one row in place is not enough and the rows are listed again.
        var again = new PlayerStatsPresenter
        {
            Content = () => StatContent(false), Cache = cache,
            Request = (_, _) => Task.FromResult(Stats((ProfileStat.DUEL_WINS, 5), (ProfileStat.DUEL_WIN_RATE, 0.5f))),
        };
        _windows.Run(() => again.Present(Other(3), host.Transform, CancellationToken.None));
        Assert.Equal([ProfileStat.DUEL_WINS, ProfileStat.DUEL_WIN_RATE], again.View!.Rows.Select(r => r.Stat));
    }

    private static PlayerPublicInfoState Other(long id) =>
        new(new PlayerPublicInfo { PlayerId = id, Name = "Dale" }, null, () => null);

    [Fact]
    public void The_local_player_s_widget_follows_its_state_until_it_shows_someone_else_or_is_destroyed()
    {
        PlayerManager players = Players("<b>Me</b>");
        PlayerPublicInfoState own = players.State.PlayerPublicInfoState!;
        var other = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 9, Name = "Dale" }, null, () => null);
        PlayerInfo widget = _windows.Host.Runtime.Invoke(() =>
        {
            PlayerInfo info = PlayerInfo.Create(new SceneObject("host"), new System.Numerics.Vector2(600, 120),
                System.Numerics.Vector2.Zero);
            // Both delegates are set before Setup, which needs the manager to find the local
            // player.
            info.Players = () => players;
            info.BadgesEnabled = () => false;
            return info;
        });

        _windows.Run(() => widget.Setup(null));
        // Setting up with null shows the local player. Rich text is off, so the tags in the name
        // appear as typed instead of making it bold.
        Assert.Equal(("<b>Me</b>", false, true), (widget.NameLabel!.Text, widget.NameLabel.RichText, widget.IsPlayer));
        _windows.Run(() => own.Trophies.Value = 77);
        Assert.Equal(77, widget.Trophies!.GetValueInt());

        _windows.Run(() => widget.Setup(other));
        // The widget now shows another player, so a change to the local player must no longer
        // reach it.
        _windows.Run(() => own.Name.Value = "Renamed");
        Assert.Equal("Dale", widget.NameLabel.Text);
        // Passing the local state again shows its current name, "Renamed". After the widget is
        // destroyed, the change to "Again" must leave the label as it was.
        _windows.Run(() => widget.Setup(own));
        _windows.Run(() => EngineObject.DestroyImmediate(widget.SceneObject));
        _windows.Run(() => own.Name.Value = "Again");
        Assert.Equal("Renamed", widget.NameLabel.Text);
    }
}

public sealed class PlayerInfoNameTests
{
    [Fact]
    public void A_long_name_stays_on_its_line_above_the_league_and_ends_with_an_ellipsis()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // At 33 characters the name is meant to be too wide for its label in a widget 600 wide,
        // which forces the ellipsis.
        const string name = "Maximilian Oberhuber-Wittgenstein";
        PlayerInfo row = host.Runtime.Invoke(() =>
        {
            var screen = new SceneObject("screen");
            screen.AddComponent<Engine.UI.Canvas>();
            PlayerInfo info = PlayerInfo.Create(screen, new System.Numerics.Vector2(600, 120),
                System.Numerics.Vector2.Zero);
            info.Players = () => null;
            info.BadgesEnabled = () => false;
            info.Setup(new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 4, Name = name }, null, () => null));
            return info;
        });
        // The host is stepped once before the laid out lines are read.
        host.Step();

        Engine.UI.TextLabel label = row.NameLabel!;
        Engine.UI.TextLine line = Assert.Single(label.Layout.Lines);
        Assert.EndsWith(Engine.UI.TextLabel.EllipsisText, line.Text, StringComparison.Ordinal);
        Assert.StartsWith("Maxim", line.Text, StringComparison.Ordinal);
        // The lower bound rules out an empty line, and the upper one keeps the text inside its
        // label.
        Assert.InRange(line.Width, 1f, label.RectTransform.Rect.Width);
        // Shortening happens in the layout only: the label still holds the full name.
        Assert.Equal(name, label.Text);
    }
}

public sealed class ReportPlayerNameTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_name_goes_to_the_desk_only_after_a_yes_with_the_player_s_id_and_literal_name(bool yes)
    {
        var connection = new RecordingConnection();
        var popups = new AskingPopups(yes);
        var desk = new Client.Tests.Platform.Services.RecordingDesk();
        var reports = new ReportSystem(() => connection, () => popups, () => desk);
        var player = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 31, Name = "Dale <b>Tracker</b>" },
            null, () => null);

        bool sent = await reports.ReportPlayerName(player);

        Assert.Equal(yes, sent);
        // The question is compared as a whole list, so it must be asked exactly once whichever
        // answer follows.
        Assert.Equal([("report_player_name_confirmation_title", "report_player_name_confirmation_text",
            PopupButtonColor.Green, PopupButtonColor.Red)], popups.Asked);
        // The tags reach the desk unchanged, and a no leaves the desk without a report.
        Assert.Equal(yes ? ["player_name reported_player_id=31 reported_player_name=Dale <b>Tracker</b>"] : [],
            desk.Reports.Select(Client.Tests.Platform.Services.RecordingDesk.Describe));
        // Reports go through the desk alone, so even a yes sends nothing over the connection.
        Assert.Empty(connection.Sent);
    }

    // A club and a club chat message go to the desk as reports of their kind, each only after its own question; the
    // chat's time is the game's fixed culture's general date and time.
    [Theory]
    [InlineData(true, "club", "report_club_name_confirmation_title",
        "club clan_id=12 clan_description=We <3 elk")]
    [InlineData(false, "club", "report_club_name_confirmation_title", null)]
    [InlineData(true, "chat", "club_wall_report_entry_confirmation_title",
        "chat clan_id=12 clan_chat_message_order_no=88 clan_chat_message_author_player_id=31 " +
        "clan_chat_message_content=see you clan_chat_message_creation_time=5/1/2024 12:00:00 PM")]
    [InlineData(false, "chat", "club_wall_report_entry_confirmation_title", null)]
    public async Task Clubs_and_club_chat_go_to_the_desk_after_a_yes_with_their_parameters(bool yes, string kind,
        string title, string? report)
    {
        var connection = new RecordingConnection();
        var popups = new AskingPopups(yes);
        var desk = new Client.Tests.Platform.Services.RecordingDesk();
        var reports = new ReportSystem(() => connection, () => popups, () => desk);
        var club = new global::Clubs.Core.ClubInfoState(new ClubInfo
        {
            ClubId = 12, Description = "We <3 elk", ClubStatus = "OPEN",
        });

        // Both kinds return whether the report was sent, which lets one set of assertions serve
        // them. The chat arguments 12, 88 and 31 come back as club id, message order number and
        // author id.
        bool sent = kind == "club"
            ? await reports.ReportClub(club)
            : await reports.ReportChatMessage(new ClubChatReport(12, 88, 31, "see you",
                new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc)));

        // Single throws unless exactly one question was asked, so the check covers the count as
        // well as the title.
        Assert.Equal((yes, title), (sent, popups.Asked.Single().Title));
        Assert.Equal(report is null ? [] : [report], desk.Reports.Select(Client.Tests.Platform.Services.RecordingDesk.Describe));
        Assert.Empty(connection.Sent);
    }

    /// <summary>
    /// Poses as open and logged in, so an empty Sent list cannot be put down to a closed
    /// connection. Both ways of sending record their message.
    /// </summary>
    private sealed class RecordingConnection : IReportConnection
    {
        public List<IMessage> Sent { get; } = [];

        public bool ConnectionIsOpen => true;

        public bool LoginReplyFinished => true;

        public void OnAllLoginNoticesResolved(Action callback) => callback();

        public void SendNotification(IMessage message) => Sent.Add(message);

        public Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
            where T : class, IMessage
        {
            Sent.Add(request);
            // The type parameter has no constructor constraint, so the empty reply is made by
            // reflection. This needs T to have a public parameterless constructor.
            return Task.FromResult((T)Activator.CreateInstance(typeof(T))!);
        }
    }

    /// <summary>
    /// Answers each yes or no question at once with the value given to the constructor, after
    /// recording its texts and colours.
    /// </summary>
    private sealed class AskingPopups(bool answer) : Features.Manager.BaseManager, IPopupManager
    {
        public List<(string Title, string Text, PopupButtonColor Yes, PopupButtonColor No)> Asked { get; } = [];

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null)
        {
            Asked.Add((title, text, yesButtonColor, noButtonColor));
            return Task.FromResult(answer);
        }

        /// <summary>
        /// The other popup kinds throw, so a report that opened one of them would fail its test
        /// instead of passing unnoticed.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null) =>
            throw new NotSupportedException();
    }
}
