using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine;
using Features.Platform;
using Newtonsoft.Json.Linq;
using Net;
using Startup;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo clubs", on a fresh data folder: the real start-up against the game's own server and its bot clubs, then
/// the clubs road from the navigation bar: the search's cards ("clubs-1-search.png"), a name filter
/// ("clubs-2-filter.png"), an open club joined, the first club's features showcase closed and the player's club in
/// the search's stead ("clubs-3-my-club.png"), its members ("clubs-4-members.png"), the club left and the cards
/// waiting out the rejoin cooldown ("clubs-5-cooldown.png"), a club created through the options window
/// ("clubs-6-create.png") and led by the player ("clubs-7-leader.png").
/// </summary>
public static class ClubsDemo
{
    public const string Name = "clubs";
    public const string SearchShot = "clubs-1-search.png";
    public const string FilterShot = "clubs-2-filter.png";
    public const string MyClubShot = "clubs-3-my-club.png";
    public const string MembersShot = "clubs-4-members.png";
    public const string CooldownShot = "clubs-5-cooldown.png";
    public const string RequestedShot = "clubs-6-requested.png";
    public const string JoinedShot = "clubs-7-joined.png";
    public const string RemovedShot = "clubs-8-removed.png";
    public const string CreateShot = "clubs-9-create.png";
    public const string LeaderShot = "clubs-10-leader.png";
    public const string RequestsShot = "clubs-11-requests.png";
    public const string ApprovingShot = "clubs-12-approving.png";
    public const string PromotedShot = "clubs-13-promoted.png";
    public const string TransferredShot = "clubs-14-transferred.png";
    public const string OfficerShot = "clubs-15-officer.png";

    public static readonly string[] Shots =
    [
        SearchShot, FilterShot, MyClubShot, MembersShot, CooldownShot, RequestedShot, JoinedShot, RemovedShot,
        CreateShot, LeaderShot, RequestsShot, ApprovingShot, PromotedShot, TransferredShot, OfficerShot,
    ];

    // Two bots of the seed in no club, who ask to join the player's club.
    internal const long Asker = 900_000_138, SecondAsker = 900_000_147;

    public static readonly MainScreenDemo Demo =
        new("ClubsDemo", Name, Shots, "the club steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;

        // The bots act on the server's clock, which runs at the wall's pace while the frames step: held, they act
        // only when the steps make them, so each picture shows the same club.
        Verdict.Check(await BotAct("hold", Asker) == "OK", "the bots are held");

        // The clubs tab of a player in no club opens the search over the bot clubs.
        LookForClubWindow search = await OpenSearch(runtime, windows);
        Verdict.Check(search.HasFilter!.CurrentState == "off", "no filter at first");
        await Shot(runtime, screenshot, SearchShot);

        search.SearchName!.Text = "tRaCk";
        search.SearchName.OnSubmit.Invoke("tRaCk");
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 1);
        Verdict.Check(CardNames(search).SequenceEqual(["Northern Trackers"]) && search.HasFilter.CurrentState == "on",
            "the name filter finds the one club, in any case");
        await Shot(runtime, screenshot, FilterShot);

        search.ClearFilterButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 12);
        // The page loads under the window's lock: a tap before its answer would be ignored, so the steps wait for it.
        search.NextPageDetector!.Refresh.Invoke();
        Verdict.Check(search.NextPageDetector.Paused, "a loading page holds the next one back");
        await runtime.Loop.WaitUntil(() => !search.NextPageDetector.Paused);
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(search.Clubs!.Adapter!.Count == 12, "a further page adds no club twice");

        // Joining the first open club puts the player's club in the search's stead. The installation's first club
        // also queues the club features showcase, which the lobby queue opens over whichever club screen is current
        // at its next look: before or after the player's club took the search's place, as the reply's arrival
        // decides. It is waited for and closed, so the player's club is judged and pictured alone.
        LookForClubInfoView guild = Card(search, "Antler Guild");
        Verdict.Check(guild.RequestState!.CurrentState == ClubJoinState.Join, "an open club offers join");
        Verdict.Check(runtime.Settings.GetInt(AutoClubInviteManager.ShowcaseShownKey) != 1,
            "a fresh data folder, whose first club opens the showcase");
        guild.JoinButton!.OnClick.Invoke();
        ClubAutoInviteFeaturesShowcaseWindow showcase =
            await WaitForCurrentAsync<ClubAutoInviteFeaturesShowcaseWindow>(runtime, windows);
        showcase.CloseButton!.OnClick.Invoke();
        MyClubInfoWindow mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        Verdict.Check(clubs.MyClub.IsInClub.Value && mine.Role!.CurrentState == "member", "the player is a member");
        await Shot(runtime, screenshot, MyClubShot);

        // A member's tab bar has no members tab: the club manager opens the screen.
        clubs.OpenClubWindow(ClubWindowType.MyClubMembers);
        MyClubMembersWindow members = await WaitForCurrentAsync<MyClubMembersWindow>(runtime, windows);
        await members.SetupTask;
        Verdict.Check(members.HasAnyRequest!.CurrentState == "off", "a member sees no join requests");
        await Shot(runtime, screenshot, MembersShot);

        // Leaving after the question: the main screen, then the cards wait out the rejoin cooldown.
        members.TabsPanel!.GetComponentsInChildren<ClubTabView>()
            .First(t => t.SceneObject.Name == "Tab_" + ClubWindowType.MyClubInfo).Button!.OnClick.Invoke();
        mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        mine.LeaveButton!.OnClick.Invoke();
        PopupWindow question = await WaitForCurrentAsync<PopupWindow>(runtime, windows);
        question.GetComponentsInChildren<PopupButtonView>()
            .First(b => b.Text?.Id == MyClubInfoWindowPresenter.LeaveYesId).Button!.OnClick.Invoke();
        await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);
        Verdict.Check(!clubs.MyClub.IsInClub.Value, "the player left");
        search = await OpenSearch(runtime, windows);
        await runtime.Loop.WaitUntil(() => clubs.MyClub.DuringCooldown.Value);
        Verdict.Check(Card(search, "Antler Guild").RequestState!.CurrentState == ClubJoinState.Cooldown,
            "the cards wait out the rejoin cooldown");
        // The cards count down to the rejoin's whole second on the game's estimate of the server's clock, which fixed
        // frame steps advance while the server's runs at the wall's pace, ahead by what the machine's load cost the
        // frames. The server is moved to half a minute before that second and tells the game its time: the
        // count-down goes on from there on the frames' own steps.
        long rejoinSecond = new DateTimeOffset(DateTime.SpecifyKind(clubs.MyClub.Cooldown.Value, DateTimeKind.Utc))
            .ToUnixTimeSeconds();
        await MoveServerTo(runtime, DateTime.UnixEpoch.AddSeconds(rejoinSecond - 30));
        await Shot(runtime, screenshot, CooldownShot);

        // Past the rejoin second a closed club can be asked; its leader's approval then waits for the main screen,
        // where the joined popup opens.
        DateTime rejoined = DateTime.UnixEpoch.AddSeconds(rejoinSecond + 1);
        _ = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!.SendRequestAsync<SetTimeReply>(
            new SetTimeRequest { Ts = new DateTimeOffset(rejoined).ToUnixTimeMilliseconds() });
        await runtime.Loop.WaitUntil(() => !clubs.MyClub.DuringCooldown.Value);
        LookForClubInfoView trackers = Card(search, "Northern Trackers");
        await runtime.Loop.WaitUntil(() => trackers.RequestState!.CurrentState == ClubJoinState.Request);
        trackers.RequestButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => trackers.RequestState!.CurrentState == ClubJoinState.Requested);
        await Shot(runtime, screenshot, RequestedShot);

        ClubInfoState closed = (await clubs.SearchClubs(0, new ClubSearchOptions("Northern Trackers", null, 0)))
            .Single();
        long closedLeader = closed.Leader.Value!.PlayerId;
        Lobby.MainScreenNavigation.PopToMainScreen(windows);
        await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);
        Verdict.Check(await BotAct("approve", closedLeader, target: DevRoute.PlayerId()) == "OK", "the leader approves the request");
        JoinedToClubNotificationWindow joined = await WaitForCurrentAsync<JoinedToClubNotificationWindow>(runtime, windows);
        Verdict.Check(clubs.MyClub.IsInClub.Value && joined.ClubName!.Text == "Northern Trackers",
            "the joined popup names the club");
        await Shot(runtime, screenshot, JoinedShot);

        // Removed by the leader while the club's screen is open: back to the main screen, and the toast says so.
        windows.Pop();
        clubs.OpenClubWindow(ClubWindowType.MyClubInfo);
        mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        Verdict.Check(await BotAct("remove", closedLeader, target: DevRoute.PlayerId()) == "OK", "the leader removes the player");
        await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);
        NotificationPopupService toasts = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        await runtime.Loop.WaitUntil(() => toasts.Elements.OfType<RemovedFromClubNotificationPopupElement>()
            .Any(e => e.SceneObject.ActiveInHierarchy));
        Verdict.Check(!clubs.MyClub.IsInClub.Value, "the player is in no club");
        await Shot(runtime, screenshot, RemovedShot);
        // The toast would lie over the club form's name.
        await runtime.Loop.WaitUntil(() => !toasts.Elements.Any(e => e.SceneObject.ActiveInHierarchy));
        search = await OpenSearch(runtime, windows);

        // A club of his own: the options window, then the player's club with him as its leader.
        search.CreateClanButton!.OnClick.Invoke();
        ClubOptionsWindow options = await WaitForCurrentAsync<ClubOptionsWindow>(runtime, windows);
        Verdict.Check(options.ApplyAllowed!.CurrentState == "off", "a blank name cannot be confirmed");
        options.NameInput!.Text = "Demo Lodge";
        options.DescriptionInput!.Text = "Made by the demo.";
        options.ClubStatusClosedButton!.OnClick.Invoke();
        await runtime.Loop.DelayFrames(5);
        Verdict.Check(options.ApplyAllowed.CurrentState == "on" && options.NameLengthLimit!.Text == "10/20",
            "a name can be confirmed and is counted");
        await Shot(runtime, screenshot, CreateShot);
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        long coinsBefore = wallet.GetBalance(WalletMainCurrency.SC).Value;
        options.OkButton!.OnClick.Invoke();
        mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        Verdict.Check(mine.Role!.CurrentState == "leader" && mine.Club!.ClubName!.Text == "Demo Lodge",
            "the player leads the new club");
        Verdict.Check(mine.BestMembers.Select(r => r.SceneObject.ActiveSelf).SequenceEqual([true, false, false]) &&
            mine.Club!.SceneObject.ActiveInHierarchy, "one best row for a club of one, the rest of the screen shown");
        // The creation's price comes with its reply, and the top bar's coins count down to it from then: the
        // picture waits for the count's end, which the replies' frames would otherwise catch at any point.
        long coins = wallet.GetBalance(WalletMainCurrency.SC).Value;
        Verdict.Check(coins < coinsBefore, "the club's price was paid (" + coinsBefore + " coins, then " + coins + ")");
        await WaitForCoinCountAsync(runtime, windows);
        await Shot(runtime, screenshot, LeaderShot);
        await LeadAsync(runtime, screenshot, windows, clubs);
    }

    // The leader's road through the members window: two requests, one approved with its animation, the other
    // declined; a member promoted, then leadership passed to him, and the player an officer.
    private static async Task LeadAsync(EngineRuntime runtime, Action<string> screenshot, IWindowManager windows,
        IClubManager clubs)
    {
        int club = clubs.MyClub.ClubInfo.Id.Value;
        foreach (long bot in (long[])[Asker, SecondAsker])
        {
            Verdict.Check(await BotAct("request", bot, club) == "OK", "a bot asks to join");
        }

        // No notice tells a club of a request: the members window's own load of the club's details shows them.
        clubs.OpenClubWindow(ClubWindowType.MyClubMembers);
        MyClubMembersWindow members = await WaitForCurrentAsync<MyClubMembersWindow>(runtime, windows);
        await members.SetupTask;
        await runtime.Loop.WaitUntil(() => Requests(members).Count() == 2);
        Verdict.Check(members.HasAnyRequest!.CurrentState == "on", "the leader sees the requests");
        await Shot(runtime, screenshot, RequestsShot);

        string askerName = clubs.MyClub.PendingRequests.First(r => r.Player.PlayerId == Asker).Player.Name.Value;
        Requests(members).First(r => r.Player!.NameLabel!.Text.Contains(askerName, StringComparison.Ordinal))
            .ApproveButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => members.RequestResolvedAnimation!.IsDuringAnimation);
        await Shot(runtime, screenshot, ApprovingShot);
        await runtime.Loop.WaitUntil(() => clubs.MyClub.GetMember(Asker) is not null &&
            !members.RequestResolvedAnimation!.IsDuringAnimation && Row(members, askerName) is not null);

        string secondName = clubs.MyClub.PendingRequests.Single().Player.Name.Value;
        Requests(members).First(r => r.Player!.NameLabel!.Text.Contains(secondName, StringComparison.Ordinal))
            .DeclineButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => clubs.MyClub.PendingRequests.Count == 0 &&
            members.HasAnyRequest.CurrentState == "off");

        MyClubMemberView asker = Row(members, askerName)!;
        asker.ModifyButton!.OnClick.Invoke();
        asker.PromoteButton!.OnClick.Invoke();
        await AnswerYesAsync(runtime, windows);
        await runtime.Loop.WaitUntil(() => clubs.MyClub.GetMember(Asker)!.Role.Value == ClubRole.OFFICER);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() == members);
        asker = Row(members, askerName)!;
        Verdict.Check(asker.Player!.Role!.CurrentState == "officer", "the row shows the officer");
        await Shot(runtime, screenshot, PromotedShot);

        // The leadership passed: the player's club opens with him an officer, and the bot its leader.
        if (asker.DuringModify!.CurrentState != "on")
        {
            asker.ModifyButton!.OnClick.Invoke();
        }

        asker.TransferLeadershipButton!.OnClick.Invoke();
        await AnswerYesAsync(runtime, windows);
        MyClubInfoWindow mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        await runtime.Loop.WaitUntil(() => clubs.MyClub.Me!.Role.Value == ClubRole.OFFICER &&
            clubs.MyClub.Leader?.Player.PlayerId == Asker && mine.Role!.CurrentState == "officer");
        await Shot(runtime, screenshot, TransferredShot);

        clubs.OpenClubWindow(ClubWindowType.MyClubMembers);
        members = await WaitForCurrentAsync<MyClubMembersWindow>(runtime, windows);
        await members.SetupTask;
        MyClubMemberView leader = Row(members, askerName)!;
        Verdict.Check(leader.Player!.Role!.CurrentState == "leader" && leader.AllowModify!.CurrentState == "off",
            "an officer cannot act on the leader");
        await Shot(runtime, screenshot, OfficerShot);
    }

    private static IEnumerable<MyClubPendingRequestView> Requests(MyClubMembersWindow members) =>
        members.Requests!.CreatedViews<MyClubPendingRequestView>().Where(r => r.SceneObject.ActiveInHierarchy);

    private static MyClubMemberView? Row(MyClubMembersWindow members, string name) =>
        members.Members!.CreatedViews<MyClubMemberView>().FirstOrDefault(r => r.SceneObject.ActiveInHierarchy &&
                r.Player!.Player!.NameLabel!.Text.Contains(name, StringComparison.Ordinal));

    internal static async Task AnswerYesAsync(EngineRuntime runtime, IWindowManager windows)
    {
        PopupWindow question = await WaitForCurrentAsync<PopupWindow>(runtime, windows);
        question.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == PopupManager.YesText)
            .Button!.OnClick.Invoke();
    }

    // The server's clock is moved (forward only) and tells the game, whose estimate then goes on by the frames' steps.
    internal static async Task MoveServerTo(EngineRuntime runtime, DateTime to)
    {
        _ = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!.SendRequestAsync<SetTimeReply>(
            new SetTimeRequest { Ts = new DateTimeOffset(DateTime.SpecifyKind(to, DateTimeKind.Utc)).ToUnixTimeMilliseconds() });
        TimeRepository time = Assets.Code.Game.ManagersContainer.Resolve<TimeRepository>()!;
        await runtime.Loop.WaitUntil(() => time.PredictServerDateTime() >= to);
    }

    // The club bots' debug route: the bot acts now; the status of its act ("OK", …), or the refusal's text.
    internal static async Task<string> BotAct(string action, long bot, int club = 0, long target = 0)
    {
        using var http = new HttpClient();
        (bool ok, _, string text) = await DevRoute.PostAsync(http, "dev/bots/act", new JObject
        {
            ["bot"] = bot, ["action"] = action, ["club"] = club, ["target"] = target,
        });
        return ok ? (string)JObject.Parse(text)["status"]! : text.Trim();
    }

    internal static async Task<LookForClubWindow> OpenSearch(EngineRuntime runtime, IWindowManager windows)
    {
        // The club manager opens the search as the clubs tab's entry does.
        Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!.OpenClubWindow(ClubWindowType.LookForClub);
        LookForClubWindow search = await WaitForCurrentAsync<LookForClubWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 12 && search.Clubs.CreatedElements.Any());
        return search;
    }

    private static IEnumerable<string> CardNames(LookForClubWindow search) =>
        search.Clubs!.CreatedViews<LookForClubInfoView>()
            .Select(c => c.Club!.ClubName!.Text);

    internal static LookForClubInfoView Card(LookForClubWindow search, string name) =>
        search.Clubs!.CreatedViews<LookForClubInfoView>()
            .First(c => c.Club!.ClubName!.Text == name);

    private static Task Shot(EngineRuntime runtime, Action<string> screenshot, string name) =>
        Demo.Shot(runtime, screenshot, name, 20);
}
