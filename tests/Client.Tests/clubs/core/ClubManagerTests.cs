/*
 * Runs the real ClubManager over a logged-in connection whose client is scripted: tests look at
 * the messages sent and hand in replies and notifications. The constructor wires the manager to
 * recording services and writes the club signals into _events, so their order can be compared.
 * LogIn feeds in a login reply, and LeadAClub builds on it with a filled club and an emptied event
 * log. Answer runs an operation and replies to its one request, Run serves operations that send
 * nothing, and Notify delivers a message nobody asked for. Tasks and messages move on only while
 * the host is stepped, which these helpers do.
 */
using Client.Tests.Net;
using Client.Tests.Social.Leagues;
using Client.Tests.TestSupport;
using Clubs.Core;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Google.Protobuf;
using Protocol;
using Startup;
using Ui.Framework;
using Features.Platform.Services.Bans;

namespace Client.Tests.Clubs.Core;

/// <summary>The club manager against a scripted server on the real connection: login, operations, notifications.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubManagerTests : IDisposable
{
    private const long Me = 7;
    private const int Club = 42;
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new();
    /// <summary>
    /// The profile starts in club 9, neither the test club nor 0, so the 0 asserted after a removal
    /// must have been written by the manager.
    /// </summary>
    private readonly PlayerPublicInfoState _profile =
        new(new PlayerPublicInfo { PlayerId = Me, CountryCode = "ES", Trophies = 300, ClubId = 9 }, null, () => null);
    private readonly RecordingPopups _popups = new();
    private readonly RecordingQueue _queue = new();
    private readonly RecordingWindows _windowLog;
    private readonly List<INotificationMessage> _toasts = [];
    private readonly List<string> _events = [];
    private readonly ClubManager _clubs;
    /// <summary>
    /// Null stands for no ban service result at all; a test sets a ban after the setup and the
    /// delegate below picks it up.
    /// </summary>
    private BanState? _ban;
    private int _joinReports;

    public ClubManagerTests()
    {
        // The connection is logged in and its login processing finished before the club manager
        // exists, so what the manager sends travels over a ready connection.
        _connection.LogIn(Me);
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _windowLog = RecordingWindows.Create(out IWindowManager windows);
        CountryManager countries = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("Countries").AddComponent<CountryManager>());
        // Names that sort otherwise than their codes: Deutschland, France, Amerika.
        countries.Translate = id => id switch
        {
            "country_de" => "Deutschland", "country_fr" => "France", "country_us" => "Amerika", _ => id,
        };
        _clubs = _connection.Host.Runtime.Invoke(() => new SceneObject("Clubs").AddComponent<ClubManager>());
        // Services are given as delegates, so a call reads the field as it is at that moment. This
        // is what lets a test change _ban long after the manager was built.
        _clubs.Services = new ClubManagerServices
        {
            Connection = () => _connection.Manager,
            Player = () => _profile,
            Time = () => _time,
            Windows = () => windows,
            Popups = () => _popups,
            UiQueue = () => _queue,
            AddNotification = _toasts.Add,
            Bans = () => _ban is null ? null : new OneBan(_ban),
            ReportJoinClub = () => _joinReports++,
            Countries = () => countries,
        };
        // The listeners are attached before any login, so "initialized" is caught as well. A test
        // that does not clear the log after LogIn has to allow for that first entry.
        ClubSignalChannel signals = _clubs.Signals;
        signals.MemberListChanged.AddListener(() => _events.Add("members"));
        signals.PendingRequestListChanged.AddListener(() => _events.Add("requests"));
        signals.PendingRequestResolved.AddListener(approved => _events.Add("resolved " + approved));
        signals.ClubChanged.AddListener(() => _events.Add("club"));
        signals.ClubMemberAdded.AddListener(id => _events.Add("added " + id));
        signals.ClubMemberRemoved.AddListener(id => _events.Add("removed " + id));
        signals.ManagerInitialized.AddListener(() => _events.Add("initialized"));
    }

    public void Dispose() => _connection.Dispose();

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(-1, false, 0)]
    [InlineData(Club, true, 1)]
    public void Login_takes_the_membership_from_the_club_id_and_loads_only_a_real_club(int clubId, bool inClub,
        int reports)
    {
        // The connection's own login may have sent messages already, so only those after this
        // count are looked at.
        int before = _connection.Client.Sent.Count;
        LogIn(clubId);

        Assert.Equal((inClub, reports), (_clubs.MyClub.IsInClub.Value, _joinReports));
        // Ids 0 and -1 must not ask for details; a real club sends exactly one request, and the
        // join is reported once.
        Assert.Equal(inClub ? [nameof(ClubDetailsRequest)] : [], SentSince(before).Select(m => m.GetType().Name));
        Assert.Equal(["initialized"], _events);
        Assert.True(_clubs.OfficerJoinRequestManagement);
        // The content lists emblem_antlers twice. The key appears once and the later entry wins,
        // so three models give two emblems and the icon is antlers_new.
        Assert.Equal(["emblem_paw", "emblem_antlers"], _clubs.Emblems.Keys);
        Assert.Equal("antlers_new", _clubs.Emblems["emblem_antlers"].Icon?.AssetName);
    }

    [Theory]
    [InlineData(-30, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(90, true, 1)]
    public void A_rejoin_time_in_the_future_holds_the_cooldown_until_the_server_clock_reaches_it(int secondsAhead,
        bool during, int timers)
    {
        // The time travels as Unix milliseconds, so comparing it with the cooldown afterwards
        // works only while the stepped clock holds no finer fraction.
        DateTime at = _time.Now.AddSeconds(secondsAhead);
        LogIn(0, rejoinAt: new DateTimeOffset(at).ToUnixTimeMilliseconds());

        // A rejoin time equal to now still counts as a cooldown and sets a timer; one 30 s in the
        // past sets the flag and the timer not at all, though the time itself is stored.
        Assert.Equal((at, during, timers), (_clubs.MyClub.Cooldown.Value, _clubs.MyClub.DuringCooldown.Value,
            _time.PendingTimers));
        if (secondsAhead > 0)
        {
            // Stops one second short: of 90 s, 89 pass with the flag still up, and the last second
            // below takes it down.
            _time.Advance(TimeSpan.FromSeconds(secondsAhead - 1));
            Assert.True(_clubs.MyClub.DuringCooldown.Value);
        }

        // For a rejoin time of now, an advance by zero is enough to fire the timer that is due.
        _time.Advance(TimeSpan.FromSeconds(secondsAhead > 0 ? 1 : 0));
        Assert.False(_clubs.MyClub.DuringCooldown.Value);
    }

    [Fact]
    public void A_newer_cooldown_replaces_the_timer_and_the_old_time_never_clears_the_flag()
    {
        LogIn(0, rejoinAt: Ms(_time.Now.AddSeconds(10)));
        Notify(new ClubRejoinCooldownResetNotification { RejoinClubAvailableAt = Ms(_time.Now.AddSeconds(60)) });

        // At 30 s the first rejoin time of 10 s is long past. The flag is still up and one timer
        // is pending, so the old timer was dropped and not left beside the new one; the flag falls
        // at 60 s.
        _time.Advance(TimeSpan.FromSeconds(30));
        Assert.True(_clubs.MyClub.DuringCooldown.Value);
        Assert.Equal(1, _time.PendingTimers);
        _time.Advance(TimeSpan.FromSeconds(30));
        Assert.False(_clubs.MyClub.DuringCooldown.Value);
    }

    [Fact]
    public void Nothing_is_sent_to_refresh_outside_a_club()
    {
        LogIn(0);
        int before = _connection.Client.Sent.Count;
        // Neither helper fits here: Answer insists on one request being sent, and Run needs an
        // operation with a result.
        Task refresh = _connection.Host.Runtime.Invoke(_clubs.Refresh);
        _connection.Host.Step();

        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Empty(SentSince(before));
    }

    // The manager checks no rule: in a club, during a cooldown, it still asks the server.
    [Fact]
    public void A_join_is_sent_whatever_the_client_knows_and_the_servers_refusal_changes_nothing()
    {
        LogIn(Club, rejoinAt: Ms(_time.Now.AddMinutes(2)));
        // The details request sent by the login stays unanswered; Answer replies to the second
        // one, which Refresh sends. The club then has one member to compare with after the
        // refusal.
        Answer(_clubs.Refresh, Details(Club, Member(Me, "LEADER", 300)));
        _events.Clear();

        // The refusal carries the card of club 5 on purpose: a manager that applied the reply
        // without looking at its status would end up in club 5.
        ClubOperationStatusCode status = Answer(() => _clubs.JoinClub(5),
            new JoinClubReply { StatusCode = (int)ClubOperationStatusCode.INCONSISTENT_MEMBERSHIP, ClubInfo = Info(5) },
            out IMessage sent);

        Assert.Equal(5, Assert.IsType<JoinClubRequest>(sent).ClubId);
        Assert.Equal(ClubOperationStatusCode.INCONSISTENT_MEMBERSHIP, status);
        Assert.Equal((Club, 1), (_clubs.MyClub.ClubInfo.Id.Value, _clubs.MyClub.Members.Count));
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(ClubOperationStatusCode.OK)]
    [InlineData(ClubOperationStatusCode.ALREADY_REQUESTED_TO_JOIN)]
    [InlineData(ClubOperationStatusCode.CLUB_CLOSED)]
    public void A_club_asked_counts_as_requested_whatever_the_answer_and_counts_once(ClubOperationStatusCode code)
    {
        LogIn(0);
        // The same club is asked twice. The second ask adds nothing new, so the change count stays
        // at 1, and a refusal such as CLUB_CLOSED is remembered just like an OK.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(code, Answer(() => _clubs.RequestToClub(5), new RequestClubJoinReply { StatusCode = (int)code }));
        }

        Assert.True(_clubs.RequestedClubs.WasClubRequested(5));
        Assert.Equal(1, _clubs.RequestedClubs.ChangeCount.Value);
    }

    [Theory]
    [InlineData(ClubOperationStatusCode.OK, "11", "7 3 2", true, "added 2,resolved True,requests,members")]
    [InlineData(ClubOperationStatusCode.INACTIVE_PENDING_JOIN_REQUEST, "2 11", "7 3", false, "")]
    [InlineData(ClubOperationStatusCode.PERMISSION_DENIED, "2 11", "7 3", true, "")]
    public void An_approval_moves_the_request_to_the_members_only_on_OK_and_marks_an_inactive_one(
        ClubOperationStatusCode code, string requests, string members, bool stillActive, string events)
    {
        // The start is members 7 and 3 with requests 2 and 11. Only OK moves player 2 across; the
        // other codes leave both lists alone and raise no signal.
        LeadAClub();
        Answer(() => _clubs.ApproveRequest(2), new ApproveClubJoinReply { StatusCode = (int)code });

        Assert.Equal(requests, Ids(_clubs.MyClub.PendingRequests.Select(r => r.Player.PlayerId)));
        Assert.Equal(members, Ids(_clubs.MyClub.Members.Select(m => m.Player.PlayerId)));
        // After an OK the request is gone and there is no flag to read, so the fallback gives
        // true. Only the inactive row finds the request still listed with its flag down.
        Assert.Equal(stillActive, _clubs.MyClub.PendingRequests.FirstOrDefault(r => r.Player.PlayerId == 2)?.Active.Value ?? true);
        Assert.Equal(events, string.Join(",", _events));
    }

    [Fact]
    public void A_decline_drops_the_request_and_tells_it_was_declined()
    {
        LeadAClub();
        // The reply sets no field, and the request is dropped all the same. The resolved signal
        // comes before the list signal, so a listener learns the outcome first.
        Answer(() => _clubs.DeclineRequest(2), new DeclineClubJoinReply());

        Assert.Equal("11", Ids(_clubs.MyClub.PendingRequests.Select(r => r.Player.PlayerId)));
        Assert.Equal("resolved False,requests", string.Join(",", _events));
    }

    [Theory]
    [InlineData("Lodge", "Old text", true)]
    [InlineData("Lodge", "New text", false)]
    [InlineData("Renamed", "Old text", false)]
    public void Under_an_edit_ban_only_a_change_that_keeps_name_and_description_is_sent(string name,
        string description, bool sent)
    {
        LeadAClub();
        _ban = new BanState(BanType.CLUB_DETAILS_CHANGE_ACTION, _time);
        // 3 * 3600 + 120 is 10920 seconds, which the popup must show as "3h 2m" after the case
        // signature.
        _ban.Update(new PlayerBanInfo { BanSecondsLeft = 3 * 3600 + 120, CaseSignature = "case-9" });
        int before = _connection.Client.Sent.Count;
        // Country, emblem, trophies and status are the same in all rows. Only name and description
        // vary, and one of them differing from the club's "Lodge" and "Old text" is enough to stop
        // the update.
        var options = new ClubOptions(name, description, "DE", "emblem_paw", 100, ClubStatus.CLOSED);

        // Answer would fail on a blocked update because no request appears, so that case goes
        // through Run.
        ClubOperationStatusCode status = sent
            ? Answer(() => _clubs.UpdateClub(options), new UpdateClubReply { ClubInfo = Info(Club, "Lodge", "Old text") })
            : Run(() => _clubs.UpdateClub(options));

        // A blocked update returns OK too, so a caller cannot tell from the status that nothing
        // was sent; the popup is the only sign.
        Assert.Equal(ClubOperationStatusCode.OK, status);
        Assert.Equal(sent ? 1 : 0, SentSince(before).Count);
        Assert.Equal(sent ? [] : [("ban_change_club_details_dialog_title", "ban_change_club_details_dialog_description")],
            _popups.Shown.Select(p => (p.Title, p.Text)));
        if (!sent)
        {
            Assert.Equal(["case-9", "3h 2m"], _popups.Shown[0].Parameters!);
        }
    }

    [Fact]
    public void A_new_leader_leaves_one_leader_and_a_transfer_waits_for_the_server_to_settle_the_old_leader()
    {
        LeadAClub();
        // Roles lists the player first and member 3 second. Making 3 the leader turns the old
        // leader into an officer at once, so the club never shows two.
        Answer(() => _clubs.UpdateMemberRole(3, ClubRole.LEADER), new UpdateClubRoleReply());
        Assert.Equal("OFFICER LEADER", Roles());

        // The transfer reply makes the player leader but leaves the old one a plain member for
        // now. The notification below, which names the old leader, raises that member to officer.
        Answer(() => _clubs.TransferLeadership(Me), new TransferClubLeadershipReply());
        Assert.Equal("LEADER MEMBER", Roles());

        Notify(new ClubLeadershipTransferredNotification { ClubInfo = Info(Club, leader: Me), OldLeader = 3 });
        Assert.Equal("LEADER OFFICER", Roles());
        // The log was emptied by LeadAClub, so this is the single list signal of all three steps
        // together.
        Assert.Equal("members", string.Join(",", _events));
    }

    [Theory]
    [InlineData(true, "PopUntil<MainBackgroundWindow> Push<DedezeZuvaZevari>")]
    [InlineData(false, "")]
    public void Being_removed_clears_the_club_to_id_0_and_shows_the_toast_leaving_a_club_screen(bool onClubScreen,
        string calls)
    {
        LeadAClub();
        // Having a club window as the current one is what decides whether the player is sent back
        // to the main screen. With no current window the club is cleared without any navigation.
        _windowLog.Current = onClubScreen ? _connection.Host.Runtime.Invoke(() =>
            new SceneObject("ClubScreen").AddComponent<TestClubWindow>()) : null;
        _events.Clear();

        Notify(new ClubMemberLeftNotification { PlayerId = Me, ClubInfo = Info(Club, "Lodge") });

        Assert.Equal((false, 0, false), (_clubs.MyClub.IsInClub.Value, _profile.ClubId.Value, _profile.InClub));
        // Keeps only the calls that start with P, the pops and pushes, so that other recorded
        // window calls do not matter.
        Assert.Equal(calls, string.Join(" ", _windowLog.Calls.Where(c => c.StartsWith("P", StringComparison.Ordinal))));
        Assert.Equal("Lodge", Assert.IsType<RemovedFromClubNotification>(Assert.Single(_toasts)).ClubName);
        // A removal raises none of the recorded signals, not even the club change that leaving by
        // one's own choice raises.
        Assert.Empty(_events);
    }

    [Fact]
    public void Leaving_clears_the_club_to_id_0_and_the_asks_made_before_and_signals_the_change()
    {
        LeadAClub();
        // An ask made before leaving must not outlive the club: the set is emptied, so club 5 can
        // be asked again as new.
        _clubs.RequestedClubs.Add(5);
        Answer(_clubs.LeaveClub, new LeaveClubReply());

        // The card goes back to id -1, the value of a card never filled, and the member list is
        // emptied along with the count.
        Assert.Equal((false, 0, -1, 0), (_profile.InClub, _clubs.MyClub.MembersCount, _clubs.MyClub.ClubInfo.Id.Value,
            _clubs.MyClub.Members.Count));
        Assert.False(_clubs.RequestedClubs.WasClubRequested(5));
        Assert.Equal("club", string.Join(",", _events));
    }

    [Theory]
    [InlineData(3, "7 3", "2 11", "added 3")]
    [InlineData(2, "7 3 2", "11", "added 2,requests,members")]
    [InlineData(12, "7 3 12", "2 11", "added 12,members")]
    public void A_member_joining_counts_only_what_changed(long player, string members, string requests, string events)
    {
        LeadAClub();

        // Player 3 is a member already, so only the added signal is raised. Player 2 had asked to
        // join, so the request goes and both lists change. Player 12 is new to both, so only the
        // members change.
        Notify(new ClubMemberJoinedNotification { Player = new PlayerPublicInfo { PlayerId = player }, ClubInfo = Info(Club) });

        Assert.Equal(members, Ids(_clubs.MyClub.Members.Select(m => m.Player.PlayerId)));
        Assert.Equal(requests, Ids(_clubs.MyClub.PendingRequests.Select(r => r.Player.PlayerId)));
        Assert.Equal(events, string.Join(",", _events));
        // The joined popup is for the player's own entry, so another member coming in queues
        // nothing.
        Assert.Empty(_queue.Elements);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Being_taken_in_queues_the_joined_popup_unless_the_club_search_is_open(bool searchOpen, int queued)
    {
        LogIn(0);
        // The manager can tell that the search is open only through the window type registered for
        // LookForClub, so the registration has to come before the notification.
        _clubs.Screens.Register<TestClubWindow>(ClubWindowType.LookForClub, _ => { });
        if (searchOpen)
        {
            _windowLog.Open.Add(typeof(TestClubWindow));
        }

        Notify(new ClubMemberJoinedNotification { Player = new PlayerPublicInfo { PlayerId = Me }, ClubInfo = Info(5, "Antlers") });

        Assert.Equal((true, 5), (_clubs.MyClub.IsInClub.Value, _clubs.MyClub.ClubInfo.Id.Value));
        // Skips "initialized", which LogIn left at the head of the log.
        Assert.Equal("added 7,club,members", string.Join(",", _events.Skip(1)));
        Assert.Equal(queued, _queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.JOINED_TO_CLUB));
    }

    // A name off the list ends the handler, logged, and nothing of the message is applied.
    [Fact]
    public void A_role_or_status_off_the_list_is_logged_and_changes_nothing()
    {
        LeadAClub();
        using LogCapture log = EngineLog.Capture();

        // Role and status names are matched by exact case: "leader" and "Open" are refused where
        // "LEADER" and "OPEN" are known.
        Notify(new ClubRoleUpdatedNotification { PlayerId = 3, Role = "leader" });
        Notify(new ClubUpdatedNotification { ClubInfo = Info(Club, "Renamed", status: "Open") });

        // The second message also carries a new name. The old one staying shows that the status is
        // checked before anything is applied.
        Assert.Equal(("LEADER OFFICER", "Lodge"), (Roles(), _clubs.MyClub.ClubInfo.Name.Value));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("[Clubs]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_request_fails_the_operation_and_leaves_the_club_as_it_was()
    {
        LeadAClub();
        // Answer is not used because it would rethrow the failure; the task is kept here so that
        // its faulted state can be checked.
        Task<ClubOperationStatusCode> remove = _connection.Host.Runtime.Invoke(() => _clubs.RemoveMember(3));
        _connection.Host.Step();
        // A reply of another type under the request's number fails the request in the connection layer.
        _connection.Client.Receive(new JoinClubReply(), _connection.Client.Sent[^1].RequestNo);

        Assert.True(_connection.Host.StepUntil(() => remove.IsCompleted, 5));
        Assert.True(remove.IsFaulted);
        // Member 3 is still listed, so the removal is applied only after a good reply and there is
        // nothing to roll back on failure.
        Assert.Equal("7 3", Ids(_clubs.MyClub.Members.Select(m => m.Player.PlayerId)));
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(ClubOperationStatusCode.OK, "")]
    [InlineData(ClubOperationStatusCode.CLUB_CLOSED, "club_closed_title club_closed_desc")]
    [InlineData(ClubOperationStatusCode.ALREADY_REQUESTED_TO_JOIN,
        "already_requested_to_join_title already_requested_to_join_desc")]
    public void An_error_popup_names_the_status(ClubOperationStatusCode code, string ids)
    {
        // Run wants an operation with a result, so the wrapper returns a 0 that nobody reads.
        Run(async () =>
        {
            await _clubs.ShowOperationError(code);
            return 0;
        });

        // The text ids are the status name in lower case with _title and _desc added: CLUB_CLOSED
        // gives club_closed_title and club_closed_desc. OK shows no popup.
        Assert.Equal(ids, string.Join(" ", _popups.Shown.SelectMany(p => new[] { p.Title, p.Text })));
    }

    [Theory]
    [InlineData("ES", "international US DE FR")]
    [InlineData("fr", "FR international US DE")]
    public void Countries_offer_the_players_own_first_when_listed_then_international_then_the_rest_by_name(
        string own, string expected)
    {
        var profile = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = Me, CountryCode = own }, null, () => null);
        // The profile is swapped before the login, and the country service with its translated
        // names is carried over, since the order depends on both.
        _clubs.Services = new ClubManagerServices { Player = () => profile, Countries = _clubs.Services.Countries };
        LogIn(0);

        // ES is not on the content's list and gets no entry, while "fr" matches FR despite its
        // case and moves to the front. The rest go by name, Amerika before Deutschland before
        // France, hence US DE FR.
        Assert.Equal(expected, string.Join(" ", _clubs.AllCountries));
    }

    [Theory]
    [InlineData(ClubWindowType.MyClanPack, "")]
    [InlineData(ClubWindowType.MyClubEvents, "ClubRanch")]
    [InlineData(ClubWindowType.ClubWall, "MyClubInfo")]
    [InlineData(ClubWindowType.ClubWallNotification, "MyClubInfo")]
    [InlineData(ClubWindowType.MyClubInfo, "MyClubInfo")]
    public void Screens_open_as_registered_the_events_tab_as_the_hub_while_the_lodge_is_on_and_the_wall_as_the_info(
        ClubWindowType asked, string opened)
    {
        LogIn(0);
        List<ClubWindowType> seen = [];
        // Only three screens get a handler. The events and wall types have none of their own, so
        // what lands in seen for them shows where they were redirected.
        foreach (ClubWindowType type in new[] { ClubWindowType.ClubRanch, ClubWindowType.MyClanPack, ClubWindowType.MyClubInfo })
        {
            _clubs.Screens.Register(type, (_, _) =>
            {
                seen.Add(type);
                return Task.CompletedTask;
            });
        }

        // The lodge is supplied only after the login, so the manager must ask for it when a window
        // is opened and not remember an answer from the login.
        _clubs.Services = new ClubManagerServices { Windows = _clubs.Services.Windows, Lodge = () => new Lodge() };
        _clubs.OpenClubWindow(asked);

        Assert.Equal(opened, string.Join(" ", seen));
    }

    private static long Ms(DateTime time) => new DateTimeOffset(time).ToUnixTimeMilliseconds();

    private static string Ids(IEnumerable<long> ids) => string.Join(" ", ids);

    /// <summary>
    /// The defaults describe the club LeadAClub sets up, so a test names only the field it is
    /// about. Role and status are strings here because the messages carry them by name.
    /// </summary>
    private static ClubInfo Info(int id, string name = "Lodge", string description = "Old text", long? leader = null,
        string status = "OPEN") =>
        new()
        {
            ClubId = id, Name = name, Description = description, ClubStatus = status, MembersCount = 2,
            Leader = leader is { } l ? new PlayerPublicInfo { PlayerId = l } : null,
        };

    private static ClubMemberInfo Member(long id, string role, int trophies) =>
        new() { PlayerInfo = new PlayerPublicInfo { PlayerId = id, Trophies = trophies }, Role = role };

    private static ClubDetailsReply Details(int club, params ClubMemberInfo[] members)
    {
        var reply = new ClubDetailsReply { ClubInfo = Info(club) };
        reply.ClubMembers.AddRange(members);
        return reply;
    }

    /// <summary>
    /// UsingAbTestTag selects the entry of ClubAbTestConfigs with the same key, so the two
    /// "default" strings must stay equal for the officer setting to be found.
    /// </summary>
    private static ContentModel Content() => new()
    {
        ClubSettings = new ClubSettingsModel
        {
            UsingAbTestTag = "default",
            ClubsCountryList = ["US", "DE", "FR", "international"],
            Emblems =
            [
                new ClubEmblemModel { Id = "emblem_paw", Emblem = new AssetBundleEntryModel("clubs", "paw") },
                new ClubEmblemModel { Id = "emblem_antlers", Emblem = new AssetBundleEntryModel("clubs", "antlers") },
                new ClubEmblemModel { Id = "emblem_antlers", Emblem = new AssetBundleEntryModel("clubs", "antlers_new") },
            ],
        },
        ClubAbTestConfigs = new ClubAbTestConfigsModel
        {
            ["default"] = new ClubAbTestConfigModel { OfficerJoinRequestManagement = true },
        },
    };

    /// <summary>
    /// Handlers are registered before the reply is processed, in the same call on the host's
    /// runtime. The step afterwards lets a details request go out, which LeadAClub relies on.
    /// </summary>
    private void LogIn(int clubId, long rejoinAt = 0)
    {
        var reply = new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = Me, ClubId = clubId }, RejoinClubAvailableAt = rejoinAt };
        _connection.Host.Runtime.Invoke(() =>
        {
            _clubs.RegisterMessagesHandlers(reply);
            _clubs.ProcessLoginReply(reply, Content());
        });
        _connection.Host.Step();
    }

    // The player leads club 42 with officer 3 beside; players 2 and 11 asked to join.
    private void LeadAClub()
    {
        LogIn(Club);
        ClubDetailsReply details = Details(Club, Member(Me, "LEADER", 300), Member(3, "OFFICER", 500));
        details.PendingRequests.Add(new PendingClubRequestInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 2 }, Active = true });
        details.PendingRequests.Add(new PendingClubRequestInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 11 }, Active = true });
        (int number, _) = _connection.Client.Sent[^1];
        // The last message sent is the details request of the login. The reply has to carry its
        // number to be matched with it.
        _connection.Client.Receive(details, number);
        Assert.True(_connection.Host.StepUntil(() => _clubs.MyClub.Members.Count == 2, 5));
        // Drops "initialized" and whatever filling the club raised, so that tests compare only the
        // signals of their own step.
        _events.Clear();
    }

    /// <summary>
    /// The order is fixed, the player and then member 3. A missing member gives an empty word and
    /// not an exception.
    /// </summary>
    private string Roles() => string.Join(" ", new[] { Me, 3 }.Select(id => _clubs.MyClub.GetMember(id)?.Role.Value.ToString()));

    /// <summary>
    /// Delivered without a request number, unlike the replies in Answer. The host is stepped before
    /// returning, so a test can assert right after the call.
    /// </summary>
    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    private List<IMessage> SentSince(int before) => [.. _connection.Client.Sent.Skip(before).Select(s => s.Message)];

    private T Run<T>(Func<Task<T>> operation)
    {
        Task<T> task = _connection.Host.Runtime.Invoke(operation);
        Assert.True(_connection.Host.StepUntil(() => task.IsCompleted, 5));
        // The task is known to be finished here, so this does not block, and a failure comes out
        // as its own exception and not wrapped in an AggregateException.
        return task.GetAwaiter().GetResult();
    }

    private T Answer<T>(Func<Task<T>> operation, IMessage reply) => Answer(operation, reply, out _);

    private void Answer(Func<Task> operation, IMessage reply) =>
        Answer(async () =>
        {
            await operation();
            return 0;
        }, reply, out _);

    /// <summary>
    /// Starts the operation, steps the host so that the request goes out, replies under that
    /// request's number and waits for the result. An operation that sends no request, or more than
    /// one, fails at the single check, so this also guards against stray messages.
    /// </summary>
    private T Answer<T>(Func<Task<T>> operation, IMessage reply, out IMessage request)
    {
        int before = _connection.Client.Sent.Count;
        Task<T> task = _connection.Host.Runtime.Invoke(operation);
        _connection.Host.Step();
        (int number, request) = Assert.Single(_connection.Client.Sent.Skip(before));
        _connection.Client.Receive(reply, number);
        Assert.True(_connection.Host.StepUntil(() => task.IsCompleted, 5));
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Enabled but not available: the events tab still opens ClubRanch, so that redirect depends on
    /// the switch and not on availability.
    /// </summary>
    private sealed class Lodge : Client.Tests.Clubs.Lodges.StubClubLodgeManager
    {
        public override bool Enabled => true;

        public override bool IsLodgeAvailable => false;
    }
}

/// <summary>Any club screen.</summary>
public sealed class TestClubWindow : ClubWindow;
