/*
 * Drives the whole game client against a server in the same process and checks the club members
 * window, the client's club model and the server's own record against each other. A test starts
 * the server, brings the game to its main screen, puts the player in a club and invokes buttons'
 * click events inside run.Do; StepUntil then runs frames until the result shows or its frame limit
 * is spent. ClubRunSteps supplies the club, the search and the bots' acts, while the private
 * helpers here open the window, answer its questions and read its rows. AssertLaidOut needs lists
 * at rest, so the animations have to end before it is called.
 */
using System.Numerics;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Features.Platform;
using GameServer.Tests.Support;
using QEL.ViewContainers;
using Ui.Motion;
using Ui.Widgets;
using static GameServer.Tests.Clubs.ClubRunSteps;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The members window of the whole game against the server, the bots acting only through the debug route: join
/// requests resolved on their rows or elsewhere, the role actions of each role through the rows and their questions,
/// and a removal by the bot leader while a club screen shows.
/// </summary>
[LongRun]
public sealed class ClubMembersRunTests : GameRunTestBase
{
    // Free bots (no club): many trophies, few, fewer still but more than a new player's none.
    private const long Strong = 900_000_138, Weak = 900_000_147, Weakest = 900_000_150;
    /// <summary>
    /// Constants, because IsBot matches against them as patterns. Rows are looked up by these
    /// names, so the three have to differ from one another and from the player's own name.
    /// </summary>
    private const string StrongName = "Dario Fischer", WeakName = "Nils Fischer", WeakestName = "Xavier Berg";

    /// <summary>
    /// No test here steps this clock, so the server's time stands at Start for the whole run.
    /// </summary>
    private readonly SteppedClock _clock = new();

    // A player who has seen the club features showcase: it would open over the first club screen.
    public ClubMembersRunTests() => Settings.SetInt(AutoClubInviteManager.ShowcaseShownKey, 1);

    // The namespace of the same name would take the shared steps' property.
    private static IClubManager Clubs => ClubRunSteps.Clubs;

    /// <summary>
    /// The player leads a closed club with two requests: the first is approved, the second
    /// declined. The approval is followed frame by frame to prove the order of its two phases.
    /// </summary>
    [Fact]
    public async Task Requests_to_a_closed_club_are_approved_and_declined_on_their_rows_the_rows_moving_in_two_phases()
    {
        // The run is declared after the server and so is disposed before it: the game goes down
        // while its server is still there.
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        // Both bots have asked before the window is first opened, so it has to show the requests
        // from the start rather than on a notice.
        int club = await CreateMyClub(run, server, "Figures Lodge", ClubStatus.CLOSED, "request", Strong, Weak);
        long me = Clubs.MyClub.Me!.Player.PlayerId;

        MyClubMembersWindow window = await OpenMembers(run);
        Assert.Equal(StateSwitch.ON, window.HasAnyRequest!.CurrentState);
        // Strong asked first and also has more trophies, so this order does not tell which of the
        // two the list goes by.
        Assert.Equal([StrongName, WeakName], RequestRows(window).Select(NameOf));
        Assert.Single(MemberRows(window));
        AssertLaidOut(window);

        // Approving: the request's row leaves first (its list shrinking), only then does the member's row come.
        PendingRequestResolvedAnimation animation = window.RequestResolvedAnimation!;
        // Frames are counted from the one after the animation was seen to start; -1 means not seen
        // yet.
        int frame = 0, requestGone = -1, memberCame = -1;
        float requestsWhenMemberCame = 0;
        // The row is picked by name inside the call, so the click goes to the view that shows
        // Strong at that moment.
        run.Do(() => RequestRows(window).Single(r => NameOf(r) == StrongName).ApproveButton!.OnClick.Invoke());
        // The start has to be awaited first: the next wait is for the animation being over, which
        // would already hold before it began.
        Assert.True(await run.StepUntil(() => animation.IsDuringAnimation, maxFrames: 300), "no animation");
        Assert.True(await run.StepUntil(() => !animation.IsDuringAnimation, () =>
        {
            frame++;
            // The -1 test keeps the first frame without the row; later frames would otherwise
            // overwrite it.
            if (requestGone < 0 && !RequestRows(window).Any(r => NameOf(r) == StrongName))
            {
                requestGone = frame;
            }

            if (memberCame < 0 && MemberRows(window).Any(r => NameOf(r) == StrongName))
            {
                memberCame = frame;
                // The height is kept from this very frame, to be compared below with the height
                // the requests' list settles at.
                requestsWhenMemberCame = window.Requests!.RectTransform.Rect.Height;
            }
        }, maxFrames: 600), "the animation did not end");
        // Strictly later: gone at 20 and came at 35 passes, both at 20 fails, and so does either
        // one still at -1.
        Assert.True(requestGone > 0 && memberCame > requestGone, $"request gone at {requestGone}, member at {memberCame}");
        // The layout is read now, with one request left, and the measured height dates from the
        // member's arrival. Their being equal within half a unit shows the list had finished
        // shrinking before the member's row came.
        Assert.Equal(((RecycleViewContainer)window.Requests!).LayoutData.Height, requestsWhenMemberCame, 0.5f);
        Assert.Equal([WeakName], RequestRows(window).Select(NameOf));
        // The new member goes above the leader, who has no trophies: the list does not put the
        // leader first.
        Assert.Equal(StrongName, NameOf(MemberRows(window)[0]));
        Assert.Equal((2, "2/30"), (MemberRows(window).Count, window.MembersCount!.Label!.Text));
        AssertLaidOut(window);
        // The client's model has to agree with the rows: Strong is a plain member and Weak's
        // request is the one left.
        Assert.Equal((ClubRole.MEMBER, 1), (Clubs.MyClub.GetMember(Strong)?.Role.Value, Clubs.MyClub.PendingRequests.Count));

        // Declining: the row leaves, the members stay, and with no request left the requests' section goes.
        run.Do(() => RequestRows(window).Single().DeclineButton!.OnClick.Invoke());
        // Both conditions are needed: the switch alone could be off while rows are still moving,
        // and the layout check below wants them at rest.
        Assert.True(await run.StepUntil(() => window.HasAnyRequest.CurrentState == StateSwitch.OFF &&
                                               !animation.IsDuringAnimation, maxFrames: 600),
            "the declined request stayed");
        Assert.Empty(RequestRows(window));
        Assert.Equal(2, MemberRows(window).Count);
        Assert.Null(Clubs.MyClub.GetMember(Weak));
        Assert.Empty(Clubs.MyClub.PendingRequests);
        AssertLaidOut(window);

        // The server's club data is read on its game thread, the thread that works on it, and
        // shows that the client's view was not merely its own guess.
        ClubDetailsReply details = (await server.Host.OnGameThread(_ => server.Host.Clubs.Details(club)))!;
        Assert.Empty(details.PendingRequests);
        // Ordering by a bool puts false first, so the member comes before the leader whatever
        // order the server lists them in.
        Assert.Equal([(Strong, "MEMBER"), (me, "LEADER")],
            details.ClubMembers.Select(m => (m.PlayerInfo.PlayerId, m.Role)).OrderBy(m => m.Role == "LEADER"));
    }

    /// <summary>
    /// One leader's window is taken through all four role actions, then opened again as an
    /// officer's. The steps build on each other: Strong has to be an officer again before the
    /// leadership can be handed to it.
    /// </summary>
    [Fact]
    public async Task The_leader_promotes_demotes_removes_and_hands_over_on_the_rows_and_then_has_an_officers_actions()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        int club = await CreateMyClub(run, server, "Figures Lodge", ClubStatus.OPEN, "join", Strong, Weak, Weakest);

        // The bots joined on the server; the client learns of it by notices, so its own count is
        // awaited: the player and three bots make four.
        Assert.True(await run.StepUntil(() => Clubs.MyClub.Members.Count == 4), "the bots did not join");
        long me = Clubs.MyClub.Me!.Player.PlayerId;
        MyClubMembersWindow window = await OpenMembers(run);
        Assert.Equal(StateSwitch.OFF, window.HasAnyRequest!.CurrentState);
        // The bots come by falling trophies, which leaves the player's own row last, at index 3.
        Assert.Equal([StrongName, WeakName, WeakestName], MemberRows(window).Take(3).Select(NameOf));
        // The leader's own row has no actions; a member's may be promoted or removed.
        Assert.Equal("", await Offered(run, MemberRows(window)[3]));
        // Offered leaves the row's panel open, which Ask allows for.
        Assert.Equal("promote remove", await Offered(run, Row(window, StrongName)));

        // A no changes nothing; a yes promotes, and the row offers what an officer's row does.
        await Ask(run, Row(window, StrongName), v => v.PromoteButton, MyClubMemberPresenter.PromoteTitleId, yes: false);
        // Checked as soon as the question has closed, and again by the promotion below, which
        // could not be asked of an officer.
        Assert.Equal(ClubRole.MEMBER, Clubs.MyClub.GetMember(Strong)!.Role.Value);
        await Ask(run, Row(window, StrongName), v => v.PromoteButton, MyClubMemberPresenter.PromoteTitleId, yes: true);
        // Row is looked up anew on each frame, so the wait does not hold on to a view the list may
        // have given to another member.
        Assert.True(await run.StepUntil(() => RoleOf(Row(window, StrongName)) == "officer", maxFrames: 300),
            "not promoted");
        Assert.Equal((ClubRole.OFFICER, "transfer demote remove"),
            (Clubs.MyClub.GetMember(Strong)!.Role.Value, await Offered(run, Row(window, StrongName))));

        await Ask(run, Row(window, StrongName), v => v.DemoteButton, MyClubMemberPresenter.DemoteTitleId, yes: true);
        Assert.True(await run.StepUntil(() => RoleOf(Row(window, StrongName)) == "member", maxFrames: 300),
            "not demoted");
        Assert.Equal("promote remove", await Offered(run, Row(window, StrongName)));

        await Ask(run, Row(window, WeakName), v => v.RemoveButton, MyClubMemberPresenter.RemoveTitleId, yes: true);
        // The row and the model are awaited together, so the checks below do not meet one changed
        // and the other not.
        Assert.True(await run.StepUntil(() => MemberRows(window).Count == 3 && Clubs.MyClub.GetMember(Weak) is null,
            maxFrames: 300), "the removed member stayed");
        Assert.Equal([StrongName, WeakestName], MemberRows(window).Take(2).Select(NameOf));
        Assert.Equal("3/30", window.MembersCount!.Label!.Text);
        AssertLaidOut(window);

        // The leadership goes to an officer only: promoted again, then handed over. The player is an officer for
        // everyone once the server's notice has settled the roles, and the club's info takes the window's place.
        await Ask(run, Row(window, StrongName), v => v.PromoteButton, MyClubMemberPresenter.PromoteTitleId, yes: true);
        Assert.True(await run.StepUntil(() => RoleOf(Row(window, StrongName)) == "officer", maxFrames: 300),
            "not promoted again");
        await Ask(run, Row(window, StrongName), v => v.TransferLeadershipButton, MyClubMemberPresenter.TransferTitleId,
            yes: true);
        // All the parts are awaited in one condition, since the window and the roles need not
        // change in the same frame. The role is read both from the window's switch and from the
        // model.
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow
                                               { DuringSetup.CurrentState: "off", Role.CurrentState: "officer" } &&
                                               Clubs.MyClub.Me!.Role.Value == ClubRole.OFFICER &&
                                               Clubs.MyClub.GetMember(Strong)!.Role.Value == ClubRole.LEADER,
            maxFrames: 600), "the roles did not settle: " + run.Windows!.GetWindowStackNames());
        // The club's info carries its leader separately from the members' roles, so it is checked
        // by itself.
        Assert.Equal(Strong, Clubs.MyClub.ClubInfo.Leader.Value?.PlayerId);

        // As an officer: the leader's row has nothing, a member's may only be removed, the own row nothing.
        window = await OpenMembers(run);
        // The player's own row is found as the one that is not a bot's, as the test fixes no name
        // for the player.
        Assert.Equal(("officer", "leader"), (RoleOf(MemberRows(window).Single(r => !IsBot(r))),
            RoleOf(Row(window, StrongName))));
        Assert.Equal("", await Offered(run, Row(window, StrongName)));
        Assert.Equal("remove", await Offered(run, Row(window, WeakestName)));
        Assert.Equal("", await Offered(run, MemberRows(window).Single(r => !IsBot(r))));

        ClubDetailsReply details = (await server.Host.OnGameThread(_ => server.Host.Clubs.Details(club)))!;
        // Sorted by the place of the role in the array, leader first, so the server's own order of
        // members does not matter.
        Assert.Equal([(Strong, "LEADER"), (me, "OFFICER"), (Weakest, "MEMBER")],
            details.ClubMembers.Select(m => (m.PlayerInfo.PlayerId, m.Role))
                .OrderBy(m => Array.IndexOf(["LEADER", "OFFICER", "MEMBER"], m.Role)));
    }

    /// <summary>
    /// Requests change here without a click of the player: a bot officer approves one, and another
    /// asker joins elsewhere. The second is not announced to the client, which finds out when it
    /// tries to approve.
    /// </summary>
    [Fact]
    public async Task Requests_settled_elsewhere_an_officers_approval_and_the_askers_joining_another_club_show_on_the_rows()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        int club = await CreateMyClub(run, server, "Figures Lodge", ClubStatus.CLOSED, "request", Strong, Weak, Weakest);

        // The first asker is taken in and made an officer on the rows.
        MyClubMembersWindow window = await OpenMembers(run);
        run.Do(() => RequestRows(window).Single(r => NameOf(r) == StrongName).ApproveButton!.OnClick.Invoke());
        // The animation has to be over as well, so that the question below is asked on a row that
        // no longer moves.
        Assert.True(await run.StepUntil(() => MemberRows(window).Any(r => NameOf(r) == StrongName) &&
                                               !window.RequestResolvedAnimation!.IsDuringAnimation, maxFrames: 600),
            "not approved");
        // Strong needs the officer's role for the bot's approval that follows: the server refuses
        // a plain member's.
        await Ask(run, Row(window, StrongName), v => v.PromoteButton, MyClubMemberPresenter.PromoteTitleId, yes: true);
        Assert.True(await run.StepUntil(() => RoleOf(Row(window, StrongName)) == "officer", maxFrames: 300),
            "not promoted");

        // The bot officer takes the next one in: the server's notice moves the row from the requests to the members.
        Assert.Equal("OK", await BotAct(server, Strong, "approve", target: Weak));
        Assert.True(await run.StepUntil(() => MemberRows(window).Any(r => NameOf(r) == WeakName), maxFrames: 600),
            "the officer's approval did not show");
        // This move was started by a notice and not by a click, so the lists' own animation states
        // are awaited before the layout is measured.
        Assert.True(await run.StepUntil(() => window.Requests!.CurrentAnimationState == ViewContainer.AnimationState.None &&
                                               window.Members!.CurrentAnimationState == ViewContainer.AnimationState.None,
            maxFrames: 300), "the lists did not settle");
        Assert.Equal([WeakestName], RequestRows(window).Select(NameOf));
        Assert.Equal(("3/30", StateSwitch.ON), (window.MembersCount!.Label!.Text, window.HasAnyRequest!.CurrentState));
        AssertLaidOut(window);

        // The last asker joins another club meanwhile, untold: approving it tells the player so and the row turns
        // inactive, as it shows when the window opens again.
        int guild = await server.Host.OnGameThread(_ => server.Host.Clubs.Search(0, "Antler Guild", "", 0)[0].ClubId);
        Assert.Equal("OK", await BotAct(server, Weakest, "join", guild));
        // The view is kept so that the very same row can be seen to go from active to inactive.
        MyClubPendingRequestView asking = RequestRows(window).Single();
        // Still active although the asker is already in the other club: the client has had no word
        // of it.
        Assert.Equal(StateSwitch.ON, asking.Active!.CurrentState);
        run.Do(() => asking.ApproveButton!.OnClick.Invoke());
        // The popup is known by the id of its title, so the check does not depend on the language
        // shown.
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow { Title.Id: "inactive_pending_join_request_title" },
            maxFrames: 300), "no word of the expired request: " + run.Windows!.GetWindowStackNames());
        Assert.Equal(StateSwitch.OFF, asking.Active.CurrentState);
        Assert.Null(Clubs.MyClub.GetMember(Weakest));
        var popup = (PopupWindow)run.Current!;
        // This popup only informs and has a single button; Single fails if it ever offers a
        // choice.
        run.Do(() => popup.GetComponentsInChildren<PopupButtonView>().Single().Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubMembersWindow, maxFrames: 300), "the popup stayed");
        // Through the tabs to the club's info and back.
        run.Do(() => TabOf(window.TabsPanel!, ClubWindowType.MyClubInfo).Button!.OnClick.Invoke());
        // DuringSetup being off means the window has finished loading; clicking its tabs earlier
        // could meet a window not yet filled.
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow { DuringSetup.CurrentState: "off" },
            maxFrames: 1500), "no club's info: " + run.Windows!.GetWindowStackNames());
        run.Do(() => TabOf(((MyClubInfoWindow)run.Current!).TabsPanel!, ClubWindowType.MyClubMembers).Button!
            .OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubMembersWindow { DuringSetup.CurrentState: "off" } w &&
                                               MemberRows(w).Count > 0, maxFrames: 1500),
            "no members again: " + run.Windows!.GetWindowStackNames());
        // The window is taken again from the run, since the one opened now need not be the object
        // used before.
        window = (MyClubMembersWindow)run.Current!;
        // The request is still listed after reopening, now inactive: a failed approval does not
        // take it away.
        MyClubPendingRequestView stale = RequestRows(window).Single(r => NameOf(r) == WeakestName);
        Assert.Equal(StateSwitch.OFF, stale.Active!.CurrentState);
        Assert.Equal(3, MemberRows(window).Count);

        // Declined, the inactive request goes, here and on the server.
        run.Do(() => stale.DeclineButton!.OnClick.Invoke());
        // The model's count and the window's section are both awaited, the row going from either
        // being only half the result.
        Assert.True(await run.StepUntil(() => Clubs.MyClub.PendingRequests.Count == 0 &&
                                               window.HasAnyRequest!.CurrentState == StateSwitch.OFF, maxFrames: 600),
            "the inactive request stayed");
        Assert.Empty(await server.Host.OnGameThread(_ => server.Host.Clubs.Details(club)!.PendingRequests));
    }

    /// <summary>
    /// The player joins a bot club through the search and is removed while looking at its members.
    /// The window has to close by itself, and the toast on the main screen has to name the club.
    /// </summary>
    [Fact]
    public async Task Removed_by_the_bot_leader_while_the_members_show_the_player_is_back_on_the_main_screen_told_why()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        LookForClubWindow search = await OpenSearch(run);
        // The club is open, so the click makes the player a member at once, with no request in
        // between.
        run.Do(() => Card(search, "Antler Guild").JoinButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow { DuringSetup.CurrentState: "off" }),
            "not in the club: " + run.Windows!.GetWindowStackNames());
        // Read before the removal, while the client's model still describes this club.
        int club = Clubs.MyClub.ClubInfo.Id.Value;
        await OpenMembers(run);
        Assert.Equal(ClubRole.MEMBER, Clubs.MyClub.Me!.Role.Value);
        long me = Clubs.MyClub.Me.Player.PlayerId;

        // The leader is asked of the server, so the test does not depend on which bot leads the
        // club.
        long leader = (await server.Host.OnGameThread(_ => server.Host.Clubs.Details(club)))!.ClubInfo.Leader.PlayerId;
        Assert.Equal("OK", await BotAct(server, leader, "remove", target: me));
        // The toast may come later than the screen, so both are awaited; Toast looks for a showing
        // element anew on each frame.
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari && Toast() is { Shown: not null },
            maxFrames: 600), "no main screen with the toast: " + run.Windows!.GetWindowStackNames());
        RemovedFromClubNotificationPopupElement toast = Toast()!;
        Assert.Equal("Antler Guild", toast.Shown!.ClubName);
        Assert.Contains("Antler Guild", toast.info!.Label!.Text, StringComparison.Ordinal);
        Assert.False(Clubs.MyClub.IsInClub.Value);
        // The current window being the main screen does not rule out a club window left open
        // beneath it, so both are checked by type.
        Assert.False(run.Windows!.IsWindowOpen<MyClubMembersWindow>() || run.Windows.IsWindowOpen<MyClubInfoWindow>(),
            run.Windows.GetWindowStackNames());
        Assert.Null(await server.Host.OnGameThread(_ => server.Host.Clubs.MembershipOf(me)));
    }

    /// <summary>
    /// Opens the window by the club manager and returns it once it is set up and has a row. The
    /// leader or member viewing it is listed too, so a filled list is never empty.
    /// </summary>
    private static async Task<MyClubMembersWindow> OpenMembers(GameRun run)
    {
        run.Do(() => Clubs.OpenClubWindow(ClubWindowType.MyClubMembers));
        Assert.True(await run.StepUntil(() => run.Current is MyClubMembersWindow { DuringSetup.CurrentState: "off" } w &&
                                               MemberRows(w).Count > 0, maxFrames: 1500),
            "no members window: " + run.Windows!.GetWindowStackNames());
        return (MyClubMembersWindow)run.Current!;
    }

    // A row's modify button, then the action's button, then the question's yes or no.
    private static async Task Ask(GameRun run, MyClubMemberView row, Func<MyClubMemberView, Engine.UI.Button?> action,
        string title, bool yes)
    {
        // Offered may have opened this row's panel already, so the modify button is clicked only
        // when the panel is closed.
        if (row.DuringModify!.CurrentState != StateSwitch.ON)
        {
            run.Do(() => row.ModifyButton!.OnClick.Invoke());
        }

        // Checked with no frame in between: the panel has to open within the click itself, or the
        // action's button is not there to be used.
        Assert.Equal(StateSwitch.ON, row.DuringModify.CurrentState);
        run.Do(() => action(row)!.OnClick.Invoke());
        // The title is a parameter, not a constant, so it is captured by the pattern and compared
        // afterwards.
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow { Title.Id: var id } && id == title,
            maxFrames: 300), "no question " + title + ": " + run.Windows!.GetWindowStackNames());
        var popup = (PopupWindow)run.Current!;
        string answer = yes ? PopupManager.YesText : PopupManager.NoText;
        // The buttons are told apart by their text ids, as their order in the popup is not relied
        // upon.
        run.Do(() => popup.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == answer).Button!
            .OnClick.Invoke());
        // Either window ends the wait: most answers return to the members, but a handover goes on
        // to the club's info.
        Assert.True(await run.StepUntil(() => run.Current is MyClubMembersWindow or MyClubInfoWindow, maxFrames: 300),
            "the question stayed: " + run.Windows!.GetWindowStackNames());
    }

    // The role actions a member's row offers: none without its modify button, else those its opened panel shows.
    private static async Task<string> Offered(GameRun run, MyClubMemberView row)
    {
        // Without the modify button the panel cannot be opened, so the row offers nothing and its
        // switches are not read.
        if (row.AllowModify!.CurrentState != StateSwitch.ON)
        {
            return "";
        }

        if (row.DuringModify!.CurrentState != StateSwitch.ON)
        {
            run.Do(() => row.ModifyButton!.OnClick.Invoke());
        }

        // The panel's switches take their states as it shows.
        await run.StepUntil(() => true, maxFrames: 1);
        // The names come in this fixed order and not in the panel's, so an officer's row reads
        // "transfer demote remove" wherever its buttons sit.
        return string.Join(" ", new (string Name, StateSwitch? Shown)[]
        {
            ("promote", row.AllowPromote), ("transfer", row.AllowTransferLeadership), ("demote", row.AllowDemote),
            ("remove", row.AllowRemove),
        }.Where(a => a.Shown?.CurrentState == StateSwitch.ON).Select(a => a.Name));
    }

    /// <summary>
    /// The state of the row's role switch, in small letters such as "officer"; it is what the row
    /// shows, which may lag behind the model's role.
    /// </summary>
    private static string? RoleOf(MyClubMemberView row) => row.Player!.Role!.CurrentState;

    private static bool IsBot(MyClubMemberView row) => NameOf(row) is StrongName or WeakName or WeakestName;

    private static ClubTabView TabOf(ClubTabPanelView tabs, ClubWindowType type) =>
        tabs.GetComponentsInChildren<ClubTabView>().Single(t => t.Text?.Id == ClubTabs.TextId(type));

    /// <summary>
    /// Throws when the name is missing or there twice. Inside a StepUntil condition the row
    /// therefore has to exist on every frame of the wait.
    /// </summary>
    private static MyClubMemberView Row(MyClubMembersWindow window, string name) =>
        MemberRows(window).Single(r => NameOf(r) == name);

    /// <summary>
    /// Copied into a list, so a caller can index and count it while the container goes on changing.
    /// </summary>
    private static List<MyClubMemberView> MemberRows(MyClubMembersWindow window) =>
        [.. window.Members!.CreatedViews<MyClubMemberView>()];

    /// <summary>
    /// With its section hidden the container may still hold views, so an inactive one counts as
    /// having no rows.
    /// </summary>
    private static List<MyClubPendingRequestView> RequestRows(MyClubMembersWindow window) =>
        window.Requests!.SceneObject.ActiveInHierarchy ? [.. window.Requests.CreatedViews<MyClubPendingRequestView>()] : [];

    private static string NameOf(MyClubMemberView row) => row.Player!.Player!.NameLabel!.Text;

    private static string NameOf(MyClubPendingRequestView row) => row.Player!.NameLabel!.Text;

    // Every live row sits at its list's place for it inside the list, no stray copy of a row is left showing, and
    // the members' list lies below the requests' one.
    private static void AssertLaidOut(MyClubMembersWindow window)
    {
        // Stays null when the requests' list is hidden, and the overlap check is then skipped.
        float? requestsBottom = null;
        // The order matters: the requests come first, so their bottom edge is known when the
        // members are checked.
        foreach (ViewContainer list in (ViewContainer[])[window.Requests!, window.Members!])
        {
            if (!list.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            (_, Vector2 bottomRight) = Corners(list.RectTransform, list.RectTransform);
            // The height the layout worked out for all its rows; the list's own rectangle has to
            // have grown or shrunk to it.
            float laid = ((RecycleViewContainer)list).LayoutData.Height;
            Assert.True(Math.Abs(bottomRight.Y - laid) < 0.5f, $"{list.Name} is {bottomRight.Y} high, its rows {laid}");
            // The rectangles of the rows the list still counts as its own, for telling strays from
            // them below.
            var live = list.CreatedElements.Select(e => e.RectTransform!).ToHashSet();
            foreach (ViewContainerCreatedElement element in list.CreatedElements)
            {
                Engine.Mathematics.Rect place = list.GetRectForElement(element.Position);
                (Vector2 at, Vector2 end) = Corners(element.RectTransform!, list.RectTransform);
                // Half a unit is left for rounding: a row at (0, 120.3) passes for a place at (0,
                // 120), one at (0, 121) does not.
                Assert.True(Vector2.Distance(at, new Vector2(place.X, place.Y)) < 0.5f,
                    $"{list.Name} row {element.Position} at {at}, its place {place}");
                // In list space y grows downwards, so a larger y than the list's bottom means the
                // row sticks out below.
                Assert.True(end.Y <= bottomRight.Y + 0.5f, $"{list.Name} row {element.Position} ends at {end.Y}, " +
                                                           $"the list at {bottomRight.Y}");
            }

            // A stray is an active child that carries a row's view but is not among the live ones,
            // such as a row left behind by an animation. Other children of the list are let
            // through.
            Assert.DoesNotContain(list.SceneObject.Transform.Children.Select(c => c.SceneObject),
                c => c.ActiveSelf && c.GetComponent<Engine.UI.RectTransform>() is { } rect && !live.Contains(rect) &&
                     (c.GetComponent<MyClubMemberView>() is not null || c.GetComponent<MyClubPendingRequestView>() is not null));
            if (requestsBottom is { } above)
            {
                // World y grows upwards, the other way round from list space, so lying below means
                // having the smaller y.
                Assert.True(WorldTop(list.RectTransform) <= above + 0.5f, "the members' list overlaps the requests'");
            }

            requestsBottom = WorldBottom(list.RectTransform);
        }
    }

    // A rectangle's top-left and bottom-right in the list's space: x right, y down from the list's top-left.
    private static (Vector2 TopLeft, Vector2 BottomRight) Corners(Engine.UI.RectTransform rect, Engine.UI.RectTransform list)
    {
        // The corners are used by index: 0 lies at the bottom, 1 is the top-left and 3 the
        // bottom-right.
        Vector3[] own = rect.GetWorldCorners(), origin = list.GetWorldCorners();
        Vector3 scale = list.Transform.LossyScale;
        // Dividing by the scale turns world lengths into the list's units, and swapping the y
        // terms makes down positive. With the origin at (100, 500) and a scale of 2, the corner
        // (140, 440) becomes (20, 30).
        Vector2 Local(Vector3 corner) =>
            new((corner.X - origin[1].X) / scale.X, (origin[1].Y - corner.Y) / scale.Y);
        return (Local(own[1]), Local(own[3]));
    }

    private static float WorldTop(Engine.UI.RectTransform rect) => rect.GetWorldCorners()[1].Y;

    private static float WorldBottom(Engine.UI.RectTransform rect) => rect.GetWorldCorners()[0].Y;

    /// <summary>
    /// Elements may include a toast that is not showing, so inactive ones are passed over; null
    /// means none is up.
    /// </summary>
    private static RemovedFromClubNotificationPopupElement? Toast() =>
        Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!.Elements
            .OfType<RemovedFromClubNotificationPopupElement>().FirstOrDefault(e => e.SceneObject.ActiveSelf);
}
