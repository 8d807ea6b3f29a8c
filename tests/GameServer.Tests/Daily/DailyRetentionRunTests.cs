using Assets.Code;
using Economy.Ads;
using Economy.Rewards;
using Events.Core;
using Events.Core.State;
using Events.Daily;
using Features.Events;
using Features.Platform;
using GameServer.Tests.Support;
using Lobby;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Daily;

/// <summary>
/// The whole game's daily-retention road against the server on a clock the test moves from the demo clock (a
/// Sunday noon): the main screen's thumbnail opens the window on the calendar, whose waiting day holds the window
/// and its tabs until it is claimed; the daily quest's panel claims all and doubles by an advert; the next day
/// brings day 2 and a new daily quest. The lobby's popup queue is held so the thumbnail is what opens the window.
/// </summary>
public sealed class DailyRetentionRunTests : GameRunTestBase
{
    private const string Daily = "daily_quests";

    private readonly ShiftedClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public async Task The_thumbnail_opens_the_calendar_whose_claim_frees_the_quests_and_the_next_day_moves_both_on()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """
                {"settings": {"enableEvents": true}, "loginCalendarSettings": {"startingNewCalendarsEnabled": true}}
                """,
            DebugCommands = true,
            Clock = () => _clock.Now,
        });
        using var run = new GameRun(server.Port, Settings, Data);
        // The lobby's popups wait, so the login's calendar popup does not open the window before the thumbnail.
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        UIQueueManager queue = Game.ManagersContainer.Resolve<UIQueueManager>()!;
        run.Do(() =>
        {
            queue.Block();
            ((RodoWindow)run.Current!).Close();
        });
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        ILoginCalendarManager calendars = Game.ManagersContainer.Resolve<ILoginCalendarManager>()!;
        IDailyRetentionManager retention = Game.ManagersContainer.Resolve<IDailyRetentionManager>()!;
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        Assert.True(await run.StepUntil(() => retention.State.Tabs.Count == 3), "no calendar and quest tabs");
        LoginCalendarState calendar = calendars.State!;
        Assert.Equal((0, false), (calendar.CurrentDayIndex, calendar.IsCurrentRewardClaimed));

        // The thumbnail opens the window on the calendar; the quest tabs and the close button wait for the claim.
        DailyRetentionThumbnailView thumbnail = null!;
        Assert.True(await run.StepUntil(() => (thumbnail = run.Windows!.GetWindow<DedezeZuvaZevari>()!
            .GetComponentInChildren<DailyRetentionThumbnailView>()!) is not null), "no daily thumbnail");
        run.Do(() => thumbnail.OpenButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is DailyRetentionWindow), "no daily-retention window");
        var window = (DailyRetentionWindow)run.Current!;
        // The calendar's popup waits for the main screen, which is covered now; the reward screens need the queue.
        run.Do(queue.Unblock);
        DailyRetentionTabView[] tabs = window.Tabs!.GetComponentsInChildren<DailyRetentionTabView>();
        Assert.Equal((3, DailyRetentionWindow.CalendarType), (tabs.Length, window.Type!.CurrentState));
        run.Do(() => tabs[1].Button!.Press());
        run.Do(() => window.CloseButton!.Press());
        await run.StepUntil(() => false, maxFrames: 10);
        Assert.Equal((DailyRetentionWindow.CalendarType, "on"), (window.Type.CurrentState, tabs[1].Locked!.CurrentState));
        Assert.Same(window, run.Current);

        long coins = wallet.GetBalance("SC").Value;
        run.Do(() => window.CalendarPanel!.Rewards[0].ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => calendar.IsCurrentRewardClaimed), "the day was not claimed");
        await run.ClaimRewardWindowsAsync();
        Assert.Equal(coins + 100, wallet.GetBalance("SC").Value);
        Assert.Equal(1, server.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE 'login_calendar:%'"));

        // The quest tab: points for every threshold, one claim of all of them, then the advert's second helping.
        tabs = window.Tabs.GetComponentsInChildren<DailyRetentionTabView>();
        Assert.Equal("off", tabs[1].Locked!.CurrentState);
        run.Do(() => tabs[1].Button!.Press());
        Assert.True(await run.StepUntil(() => window.Type.CurrentState == DailyRetentionWindow.DailyQuestType),
            "the quest tab did not open");
        IEventManager events = Game.ManagersContainer.Resolve<IEventManager>()!;
        IEventState quest = events.Events.Values.Single(e => e.Id.Id == Daily);
        await run.RequestAsync<GibEventScoreReply>(new GibEventScoreRequest { EventId = Daily, Amount = 70 });
        Assert.True(await run.StepUntil(() => quest.Notification.Amount == 3), "the thresholds were not reached");
        coins = wallet.GetBalance("SC").Value;
        run.Do(() => window.DailyQuestPanel!.ClaimAllButton!.Press());
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => quest.Thresholds.All(t => t.Claimed)),
            "claim-all left a threshold");
        // The grand chest's booster may add coins of its own: the claim gave at least the thresholds' coins.
        long afterClaims = wallet.GetBalance("SC").Value;
        Assert.True(afterClaims >= coins + 700, $"claim-all gave {afterClaims - coins} coins");
        Assert.Equal(afterClaims, await StoredCoinsAsync(server));

        var mediation = Assert.IsType<AppLovinManager>(Game.ManagersContainer.Resolve<IAppLovinManager>());
        Assert.True(await run.StepUntil(() => mediation.Sdk.IsRewardedAdReady(mediation.RewardedAdUnitId)),
            "no advert loaded");
        // The panel offers the advert once the tasks are done too, which would take whole hunts here: the test
        // takes the button's action itself; the server pays on the claimed thresholds alone.
        run.Do(() => window.DailyQuestPanel!.WatchAdButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is RewardedAdvertWindow), "no advert window");
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "the advert gave no reward screen");
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => quest.AdWatched.Value), "the advert did not count");
        long doubled = wallet.GetBalance("SC").Value;
        Assert.True(doubled >= afterClaims + 700, $"the advert gave {doubled - afterClaims} coins");
        Assert.Equal(doubled, await StoredCoinsAsync(server));
        run.Do(() => window.DailyQuestPanel!.WatchAdButton!.OnClick.Invoke());
        await run.StepUntil(() => run.Current is RewardedAdvertWindow, maxFrames: 60);
        await run.ClaimRewardWindowsAsync();
        Assert.Equal((doubled, doubled), (wallet.GetBalance("SC").Value, await StoredCoinsAsync(server)));

        // The next day: day 2 waits and the new daily quest announces itself once.
        // The started popup counted as its element comes on screen.
        int toasts = 0;
        bool showing = false;
        NotificationPopupService popups = Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        long tomorrow = new DateTimeOffset(2026, 3, 2, 0, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        _clock.Pass(TimeSpan.FromMilliseconds(tomorrow - _clock.Now.ToUnixTimeMilliseconds()));
        await run.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = tomorrow });
        await server.Host.RunDueWorkNowAsync();
        Action count = () =>
        {
            bool now = popups.Elements.OfType<DailyQuestStartedNotificationElement>().Any(e => e.SceneObject.ActiveSelf);
            toasts += now && !showing ? 1 : 0;
            showing = now;
        };
        Assert.True(await run.StepUntil(() => events.Events.Values.Any(e => e.Id.Id == Daily && e.Id.Iteration == 61),
            count), "no new daily quest");
        Assert.True(await run.StepUntil(() => calendar.CurrentDayIndex == 1 && !calendar.IsCurrentRewardClaimed, count),
            "day 2 did not open");
        await run.StepUntil(() => false, count, maxFrames: 600);
        Assert.Equal(LoginCalendarRewardState.ActiveState, calendar.Rewards[1].RewardState.Value);
        Assert.Equal(1, toasts);
    }

    private static Task<long> StoredCoinsAsync(TestServer server) => server.Host.Game.InvokeAsync(() =>
        server.Host.Wallets.Of(1).Where(b => b.CurrencyId == "SC").Select(b => b.Amount).FirstOrDefault());
}
