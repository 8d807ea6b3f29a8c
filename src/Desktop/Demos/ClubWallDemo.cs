using Clubs.Core;
using Clubs.Ui;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Content.Model;
using Engine;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-wall", on a fresh data folder: the real start-up against the game's own server and its bot clubs;
/// the player joins an open club, whose bots chat, post emotes and bring a race result and a boss hunt. The wall tab
/// with the bots' lines ("wall-1-chatter.png"), a line and an emote of the player's ("wall-2-posted.png"), a like on a
/// bot's line ("wall-3-liked.png"), the player's own line removed through its long press ("wall-4-removed.png"), a
/// bot's line's long press with its report ("wall-5-report.png"), the older page pulled in ("wall-6-older.png"), the
/// news tab with the pinned result and boss over the membership entries ("wall-7-news.png"); the boss ranking from the
/// club's ranking card with its podium and the own club's row ("ranking-1-global.png"), the local ranking
/// ("ranking-2-local.png") and the race ranking ("ranking-3-race.png").
/// </summary>
public static class ClubWallDemo
{
    public const string Name = "club-wall";
    public const string ChatterShot = "wall-1-chatter.png";
    public const string PostedShot = "wall-2-posted.png";
    public const string LikedShot = "wall-3-liked.png";
    public const string RemovedShot = "wall-4-removed.png";
    public const string ReportShot = "wall-5-report.png";
    public const string OlderShot = "wall-6-older.png";
    public const string NewsShot = "wall-7-news.png";
    public const string GlobalShot = "ranking-1-global.png";
    public const string LocalShot = "ranking-2-local.png";
    public const string RaceShot = "ranking-3-race.png";

    public static readonly string[] Shots =
    [
        ChatterShot, PostedShot, LikedShot, RemovedShot, ReportShot, OlderShot, NewsShot, GlobalShot, LocalShot,
        RaceShot,
    ];

    // An open club below the podium of the boss ranking, so its own row shows.
    private const string Club = "Dawn Patrol";

    // One more line than a page, so a pull past the top brings the rest.
    private const int BotLines = 25;
    private const string Mine = "Good hunting, <b>all</b>!";

    public static readonly MainScreenDemo Demo =
        new("ClubWallDemo", Name, Shots, "the club wall steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubWallManager wall = Assets.Code.Game.ManagersContainer.Resolve<IClubWallManager>()!;

        // Held, the bots act only when the steps make them, so each picture shows the same wall.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");

        LookForClubWindow search = await ClubsDemo.OpenSearch(runtime, windows);
        search.SearchName!.Text = "Dawn";
        search.SearchName.OnSubmit.Invoke("Dawn");
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 1 && search.Clubs.CreatedElements.Any());
        ClubsDemo.Card(search, Club).JoinButton!.OnClick.Invoke();
        ClubAutoInviteFeaturesShowcaseWindow showcase =
            await WaitForCurrentAsync<ClubAutoInviteFeaturesShowcaseWindow>(runtime, windows);
        showcase.CloseButton!.OnClick.Invoke();
        MyClubInfoWindow mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        Verdict.Check(clubs.MyClub.IsInClub.Value && clubs.MyClub.ClubInfo.Name.Value == Club, "the player joined");
        long[] bots = [.. clubs.MyClub.Members.Select(m => m.Player.PlayerId).Where(id => id != DevRoute.PlayerId())];
        Verdict.Check(bots.Length >= 2, "the club has bot members");

        // The entries' times count from the server's clock, which runs at the wall's pace while the frames step:
        // the server is moved to ten minutes after the player's joining before the bots act and to five minutes after
        // that before the pictures, so every entry reads the same time however long the steps took. Both stay inside
        // the club's first race, whose end, at a tick of the server's own, would bring its result in among theirs.
        ClubWallEntryState joined = (await wall.GetLastEntries(1, e => e.Type == ClubWallEntryType.MEMBER_JOINED))
            .Single();
        DateTime acts = joined.CreationTime.AddMinutes(10);
        await ClubsDemo.MoveServerTo(runtime, acts);
        Verdict.Check(await ClubsDemo.BotAct("race-ended", bots[0], target: 2) == "OK", "the race's result");
        Verdict.Check(await ClubsDemo.BotAct("boss-selected", bots[1]) == "OK", "the boss hunt begun");
        for (int i = 0; i < BotLines; i++)
        {
            Verdict.Check(await ClubsDemo.BotAct(i % 6 == 5 ? "emote" : "chat", bots[i % bots.Length]) == "OK",
                "a bot's line");
        }

        await runtime.Loop.WaitUntil(() => wall.NewEntriesChatNotification.Amount > 0);
        // The bot's choice of the boss shows every member its popup: it plays out before the pictures of the wall.
        Features.Platform.NotificationPopupService toasts =
            Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.NotificationPopupService>()!;
        await runtime.Loop.WaitUntil(() => toasts.Elements.OfType<Clubs.Boss.ClubBossSelectedNotificationElement>()
            .Any(e => e.SceneObject.ActiveInHierarchy));
        await runtime.Loop.WaitUntil(() => !toasts.Elements.Any(e => e.SceneObject.ActiveInHierarchy));
        await ClubsDemo.MoveServerTo(runtime, acts.AddMinutes(5).AddSeconds(15));

        // The wall tab of the club's screens.
        ClubTab(mine, ClubWindowType.ClubWall);
        ClubWallWindow window = await WaitForCurrentAsync<ClubWallWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => window.DuringSetup!.CurrentState == StateSwitch.OFF
                                           && window.Wall!.Entries!.Adapter?.Count == 20 && Lines(window).Any());
        Verdict.Check(wall.NewEntriesChatNotification.Amount == 0, "the open wall clears its badge");
        await Shot(runtime, screenshot, ChatterShot);

        // A line, drawn as typed, and an emote of the player's come to the bottom.
        window.PostChat!.ChatText!.Text = Mine;
        window.PostChat.ChatText.OnSubmit.Invoke(Mine);
        await runtime.Loop.WaitUntil(() => Line(window, Mine) is not null);
        Verdict.Check(!Line(window, Mine)!.ChatText!.RichText, "the player's line shows its markup as text");
        window.ClubPostEmote!.OpenButton!.OnClick.Invoke();
        await runtime.Loop.DelayFrames(10);
        window.ClubPostEmote.Emotes!.CreatedViews<ClubChooseEmoteView>().First().ChooseButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => window.Wall!.Entries!.Adapter?.Count == 22
                                           && window.ClubPostEmote.IsOpen!.CurrentState == StateSwitch.OFF);
        await Shot(runtime, screenshot, PostedShot);

        // A like on the newest bot line counts at once; a second tap takes it back after the picture.
        string botLine = Lines(window).Select(r => r.ChatText!.Text).Last(t => t != Mine);
        await Like(runtime, window, botLine, "1");
        await Shot(runtime, screenshot, LikedShot);
        await Like(runtime, window, botLine, "0");

        // The player's own line: its long press offers removal, which asks first; it stays as removed.
        await LongPress(runtime, Line(window, Mine)!, r => r.ModifyPanelVisible!);
        Line(window, Mine)!.RemoveEntryButton!.OnClick.Invoke();
        await ClubsDemo.AnswerYesAsync(runtime, windows);
        await runtime.Loop.WaitUntil(() => Line(window, Mine)?.IsRemoved!.CurrentState == StateSwitch.ON);
        await Shot(runtime, screenshot, RemovedShot);

        // A bot's line's long press offers its report.
        ClubWallEntryChatView bot = Line(window, botLine)!;
        await LongPress(runtime, bot, r => r.ReportPanelVisible!);
        await Shot(runtime, screenshot, ReportShot);
        bot.ReportEntryButton!.OnClick.Invoke();
        await ClubsDemo.AnswerYesAsync(runtime, windows);

        // The report opens the support desk's conversation, which the player closes unsent.
        Features.Platform.SupportConversationWindow conversation =
            await WaitForCurrentAsync<Features.Platform.SupportConversationWindow>(runtime, windows);
        conversation.ReturnButton!.OnClick.Invoke();
        await WaitForCurrentAsync<ClubWallWindow>(runtime, windows);

        // A pull past the top brings the older lines in.
        window.Wall!.LoadOlderEntriesDetector!.Refresh.Invoke();
        await runtime.Loop.WaitUntil(() => window.Wall.Entries!.Adapter?.Count == BotLines + 2);
        window.Wall.EntriesScroll!.StopMovement();
        window.Wall.EntriesScroll.VerticalNormalizedPosition = 1f;
        await Shot(runtime, screenshot, OlderShot);

        // The news tab: the pinned race result and boss over the membership entries.
        window.Tabs!.GetComponentsInChildren<ClubTabView>()
            .First(t => t.SceneObject.Name == "Tab_" + ClubWindowType.ClubWallNotification).Button!.OnClick.Invoke();
        ClubWallNotificationWindow news = await WaitForCurrentAsync<ClubWallNotificationWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => news.DuringSetup!.CurrentState == StateSwitch.OFF
                                           && news.Wall!.PinnedEntries!.CreatedViews<ClubWallEntryView>().Count() == 2
                                           && news.Wall.Entries!.Adapter?.Count > 0);
        await Shot(runtime, screenshot, NewsShot);

        // The club's ranking card on its own screen opens the boss ranking: the podium and the club's own row.
        ClubTab(news, ClubWindowType.MyClubInfo, news.Tabs);
        mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        await mine.SetupTask;
        mine.ClubRanking!.BossRankingButton!.OnClick.Invoke();
        ClubRankingWindow ranking = await OpenedRanking(runtime, windows);
        Verdict.Check(ranking.HasMyClub!.CurrentState == StateSwitch.ON, "the own club's row shows");
        await Shot(runtime, screenshot, GlobalShot);
        ranking.LocalRankingButon!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => ranking.GlobalRanking!.CurrentState == StateSwitch.OFF
                                           && ranking.BeforeFirstRanking!.CurrentState == StateSwitch.OFF);
        await runtime.Loop.DelayFrames(10);
        await Shot(runtime, screenshot, LocalShot);
        ranking.CloseButton!.OnClick.Invoke();
        mine = await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
        mine.ClubRanking!.RaceRankingButton!.OnClick.Invoke();
        await OpenedRanking(runtime, windows);
        await Shot(runtime, screenshot, RaceShot);
    }

    private static async Task<ClubRankingWindow> OpenedRanking(EngineRuntime runtime, IWindowManager windows)
    {
        ClubRankingWindow ranking = await WaitForCurrentAsync<ClubRankingWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => ranking.BeforeFirstRanking!.CurrentState == StateSwitch.OFF);
        return ranking;
    }

    private static void ClubTab(MyClubInfoWindow window, ClubWindowType type) => ClubTab(window, type, window.TabsPanel);

    private static void ClubTab(Window window, ClubWindowType type, Component? tabs) =>
        (tabs ?? throw new InvalidOperationException("No tabs on " + window.SceneObject.Name))
        .GetComponentsInChildren<ClubTabView>().First(t => t.SceneObject.Name == "Tab_" + type).Button!.OnClick
        .Invoke();

    private static async Task Like(EngineRuntime runtime, ClubWallWindow window, string line, string count)
    {
        Line(window, line)!.Reaction!.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => Line(window, line)?.Reaction?.Amount!.Label!.Text == count);
    }

    // Held past the detector's hold time until the panel shows, then let go.
    private static async Task LongPress(EngineRuntime runtime, ClubWallEntryChatView row,
        Func<ClubWallEntryChatView, StateSwitch> panel)
    {
        row.LongPressDetector!.OnPointerDown(new PointerEventData());
        await runtime.Loop.WaitUntil(() => panel(row).CurrentState == StateSwitch.ON);
        row.LongPressDetector.OnPointerUp(new PointerEventData());
    }

    private static IEnumerable<ClubWallEntryChatView> Lines(ClubWallWindow window) =>
        window.Wall!.Entries!.CreatedViews<ClubWallEntryChatView>().Where(r => r.SceneObject.ActiveInHierarchy);

    private static ClubWallEntryChatView? Line(ClubWallWindow window, string text) =>
        Lines(window).LastOrDefault(r => r.ChatText!.Text == text);

    private static Task Shot(EngineRuntime runtime, Action<string> screenshot, string name) =>
        Demo.Shot(runtime, screenshot, name, 20);
}
