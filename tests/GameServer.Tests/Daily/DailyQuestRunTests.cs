/*
 * Plays the daily quests through a real server and a headless client: log in, clear the popups,
 * add score by a debug request, open the quest panel and claim everything. Client state is changed
 * inside run.Do, and each effect is awaited with StepUntil, which steps the game until a condition
 * holds. The order matters, because the popups must be gone before the claim window can be
 * recognised as the current one. The balances read before the score is added are the base for the
 * final sums on client and server.
 */
using Assets.Code;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Events.Core.State;
using Events.Daily;
using Features.Platform;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests.Daily;

/// <summary>
/// The whole game's daily quests against the shipped content at the demo clock (Sunday 2026-03-01 12:00 UTC): the
/// login's quests in the client's quest manager, the started popup, and a claim-all through the quest panel.
/// </summary>
public sealed class DailyQuestRunTests : GameRunTestBase
{
    /// <summary>
    /// The server's clock returns this same instant on every call, so server time stands still and
    /// the expected iteration numbers stay fixed.
    /// </summary>
    private static readonly DateTimeOffset Demo = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task The_login_lists_the_daily_then_the_weekly_quest_pops_up_once_and_claim_all_credits_once()
    {
        // Events are switched on by the content override, and DebugCommands goes with the score
        // request sent further down.
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableEvents": true}}""",
            Clock = () => Demo,
            DebugCommands = true,
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await LeaveLoginPopupsAsync(run);
        var quests = Assert.IsType<DailyQuestManager>(Game.ManagersContainer.Resolve<IDailyQuestManager>());

        // An id here joins the event and its iteration, so "daily_quests_60" is iteration 60 of
        // "daily_quests". The order is part of the check: daily first, then weekly.
        Assert.Equal(["daily_quests_60", "weekly_hunt_8"], quests.State.ActiveDailyQuests.Select(q => q.Id.ToString()));
        // The same id is stored in two separate settings, event and iteration.
        Assert.Equal(("daily_quests", "60"), (Settings.GetString(DailyQuestManager.LastSeenIdKey),
            Settings.GetString(DailyQuestManager.LastSeenIterationKey)));
        NotificationPopupService popups = ServicesUtility.GetScopedService<NotificationPopupService>()!;
        // Nothing showing, nothing waiting and nothing blocked; the count below is final only when
        // all three hold.
        Assert.True(await run.StepUntil(() => !popups.IsNotificationRunning && popups.PendingNotifications.Count == 0
            && popups.BlockedNotifications.Count == 0), "the popups never ended");
        // Sums over the started elements, so one element shown twice fails just as two shown once
        // would.
        Assert.Equal(1, popups.Elements.OfType<DailyQuestStartedNotificationElement>().Sum(e => e.ShownCount));

        // 45 points reach the first two thresholds (15: 200 SC; 40: 3 HC and three rifle cartridges).
        IEventState daily = quests.State.ActiveDailyQuests[0];
        // Taken before any points are added, so the checks at the end measure only what the claim
        // pays.
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        (long sc, long hc) = (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value);
        // The reply is not awaited; the wait below watches for the effect in the client's own
        // event state instead.
        run.Do(() => _ = run.Connection!.SendRequestAsync<GibEventScoreReply>(
            new GibEventScoreRequest { EventId = "daily_quests", Amount = 45 }));
        // Amount counts the rewards ready to claim: 45 points pass 15 and 40, hence 2.
        Assert.True(await run.StepUntil(() => daily.Notification.Amount == 2), "the points did not arrive");

        DailyQuestPanelView view = null!;
        // Builds the panel by hand under the UI root instead of navigating to it; the presenter
        // comes from the game's own container, so it gets its real dependencies.
        run.Do(() =>
        {
            SceneObject tab = run.Windows!.UIParent!.CreateChild("QuestTab");
            tab.AddComponent<Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(900, 1300);
            view = DailyQuestPanelView.Create(tab);
            Game.ManagersContainer.Resolve<DiContainer>()!.Instantiate<DailyQuestPanelPresenter>()
                .Present(view, daily, CancellationToken.None);
        });
        // The button is pressed only after the presenter has switched the claim-all state on.
        Assert.True(await run.StepUntil(() => view.CanClaimAllState!.CurrentState == StateSwitchOn), "no claim-all");
        run.Do(() => view.ClaimAllButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claim = (ClaimRewardWindow)run.Current!;
        // The window can be current before its button is active, so this needs a wait of its own.
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is not ClaimRewardWindow), "the claim did not close");

        // Both thresholds are paid in one claim: 200 SC from the first and 3 HC from the second.
        Assert.Equal((sc + 200, hc + 3), (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value));
        Assert.Equal(0, daily.Notification.Amount);
        Assert.Equal(DailyQuestPanelView.Normal, view.State!.CurrentState);
        // The server credited once: its wallet agrees with the client's.
        long stored = await server.Host.Game.InvokeAsync(() => server.Host.Wallets.Of(1)
            .Where(b => b.CurrencyId == "SC").Select(b => b.Amount).FirstOrDefault());
        Assert.Equal(sc + 200, stored);
    }

    // The night event's and the golden shot's first meetings, closed as a player does, and the tournament's video,
    // left by the back key, until the main screen has stayed current for two seconds of frames.
    private static async Task LeaveLoginPopupsAsync(GameRun run)
    {
        // Frames in a row with the main screen current and no transition running; 120 of them make
        // the two seconds. A popup after 119 quiet frames starts the count again from 0.
        int quiet = 0;
        Assert.True(await run.StepUntil(() => quiet >= 120, () =>
        {
            // Picks the button that dismisses the current window; the golden shot's introduction
            // is left by its go-hunt button. Null means that no known popup is in front, and a new
            // login popup needs its own arm here or the wait never finishes.
            Engine.UI.Button? close = run.Current switch
            {
                global::Events.Views.EventPopupView popup => popup.BackgroundButton,
                global::Events.NightHunt.NightEventIntroductionWindow introduction => introduction.CloseButton,
                global::Events.NightHunt.NightEventInfoPopupWindow info => info.CloseButton,
                global::Events.GoldenShot.GoldenShotIntroductionPopupWindow golden => golden.GoHuntButton,
                global::Events.GoldenShot.GoldenShotEventPopupWindow golden => golden.CloseButton,
                _ => null,
            };
            bool settled = ((global::Ui.Framework.WindowManager)run.Windows!).RunningTransitions == 0;
            // Clicks wait until the window transitions have ended, so a popup still moving is left
            // for a later frame.
            if (close is not null && settled)
            {
                close.OnClick.Invoke();
                quiet = 0;
            }
            else
            {
                run.LeaveShownTournamentVideo();
            }

            // Any frame that is unsettled or shows another window sets the count back to 0, so a
            // short glimpse of the main screen between two popups does not end the wait.
            quiet = settled && run.Current is global::Lobby.DedezeZuvaZevari ? quiet + 1 : 0;
        }), "the main screen stayed covered");
    }

    private const string StateSwitchOn = global::Ui.Motion.StateSwitch.ON;
}
