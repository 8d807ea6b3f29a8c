using Engine;
using Engine.UI;
using Events.GoldenShot;
using Gameplay.Hunt;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo golden-shot": the golden shot the game's own server runs at the demo clock, from the main screen. The
/// login queues its introduction ("golden-01-introduction.png"), whose go-hunt opens its popup; closed, the main
/// screen shows its thumbnail ("golden-02-main-screen.png"), which opens the popup with the free shot waiting
/// ("golden-03-popup-free.png"). The free shot shows the init window ("golden-04-init.png"), the stag under the
/// golden-shot HUD ("golden-05-hunt.png") and, hit, the summary with the won free tier
/// ("golden-06-summary-free.png"). The popup comes back with the premium track revealed and its ticket offers
/// ("golden-07-popup-premium.png"); an offer buys a ticket, the paid shot wins its premium tier
/// ("golden-08-summary-premium.png") and the popup after it shows both tiers claimed ("golden-09-popup-after.png").
/// </summary>
public static class GoldenShotDemo
{
    public const string Name = "golden-shot";
    public const string IntroductionShot = "golden-01-introduction.png";
    public const string MainScreenShot = "golden-02-main-screen.png";
    public const string PopupFreeShot = "golden-03-popup-free.png";
    public const string InitShot = "golden-04-init.png";
    public const string HuntShot = "golden-05-hunt.png";
    public const string SummaryFreeShot = "golden-06-summary-free.png";
    public const string PopupPremiumShot = "golden-07-popup-premium.png";
    public const string SummaryPremiumShot = "golden-08-summary-premium.png";
    public const string PopupAfterShot = "golden-09-popup-after.png";

    private const string Ticket = "gs_ticket";

    public static readonly string[] Shots =
    [
        IntroductionShot, MainScreenShot, PopupFreeShot, InitShot, HuntShot, SummaryFreeShot, PopupPremiumShot, SummaryPremiumShot,
        PopupAfterShot,
    ];

    public static readonly MainScreenDemo Demo = new("GoldenShotDemo", Name, Shots, "the golden shot's road")
    {
        Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(400),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var shots = (GoldenShotManager)Assets.Code.Game.ManagersContainer.Resolve<IGoldenShotManager>()!;
        var game = (GoldenShotGameManager)Assets.Code.Game.ManagersContainer.Resolve<IGoldenShotGameManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        GoldenShotIntroductionPopupWindow? introduction =
            await WaitFor<GoldenShotIntroductionPopupWindow>(runtime, windows, 60 * 60);
        Verdict.Check(introduction is not null, "the login queued the golden shot's introduction: "
            + windows.GetWindowStackNames());
        // The login's new daily quest toast passes over it first.
        await ToastsGoneAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, IntroductionShot, 40);
        introduction?.GoHuntButton?.OnClick.Invoke();
        GoldenShotEventPopupWindow? first = await WaitFor<GoldenShotEventPopupWindow>(runtime, windows, 600);
        Verdict.Check(first is not null && !windows.IsWindowOpen<GoldenShotIntroductionPopupWindow>(),
            "go hunt put the golden shot's popup in the introduction's place");
        first?.CloseButton?.OnClick.Invoke();
        // The login's other popups (the daily target's) follow the golden shot's.
        await CloseLoginPopupsAsync(runtime, windows);
        Verdict.Check(await WaitFor<Lobby.DedezeZuvaZevari>(runtime, windows, 600) is not null,
            "the popup's close leads back to the main screen: " + windows.GetWindowStackNames());
        GoldenShotState? state = shots.CurrentGoldenShots.FirstOrDefault();
        Verdict.Check(state is { FreeHuntCount.Value: 1 }, "the server's golden shot runs with its free shot: "
            + string.Join(", ", shots.CurrentGoldenShots));
        if (state is null)
        {
            return;
        }

        GoldenShotThumbnailView? thumbnail = null;
        await WaitFramesUntil(runtime, () => (thumbnail = windows.UIParent?
            .GetComponentInChildren<GoldenShotThumbnailView>()) is not null, 300);
        Verdict.Check(thumbnail?.NotificationElement is not null, "the main screen shows the golden shot's thumbnail");
        await Demo.Shot(runtime, screenshot, MainScreenShot, 60);

        thumbnail?.Button?.OnClick.Invoke();
        GoldenShotEventPopupWindow? opened = await WaitFor<GoldenShotEventPopupWindow>(runtime, windows, 600);
        Verdict.Check(opened is not null, "the thumbnail opens the popup");
        if (opened is null)
        {
            return;
        }

        GoldenShotEventPopupWindow popup = opened;
        Verdict.Check(popup.HasFreeHunt?.CurrentState == "on" && popup.CanPlay?.CurrentState == "on",
            "the popup offers the free shot");
        await Demo.Shot(runtime, screenshot, PopupFreeShot, 40);

        await PlayAsync(runtime, windows, game, popup.FreeHuntButton, screenshot, SummaryFreeShot, true);
        popup = await PopupAgainAsync(runtime, windows, popup);
        // The won tier is marked once the mode has returned, which the popup's coming back follows.
        Verdict.Check(state.FreeHuntCount.Value == 0 && state.FreeRewards.Any(r => r.Claimed),
            "the free shot used the free entry and won a free tier");
        Verdict.Check(state.PremiumRewardsSeen && popup.OffersVisible?.CurrentState == "on",
            "the popup after the free shot reveals the premium track with its offers");
        await Demo.Shot(runtime, screenshot, PopupPremiumShot, 60);

        long tickets = wallet.GetBalance(Ticket).Value;
        GoldenShotBuyButtonView? offer = popup.Offers?.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform?.SceneObject.GetComponent<GoldenShotBuyButtonView>()).FirstOrDefault();
        offer?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return wallet.GetBalance(Ticket).Value > tickets && windows.GetCurrentWindow() is GoldenShotEventPopupWindow;
        }, 60 * 30);
        Verdict.Check(state.PremiumHuntCount.Value == tickets + 1, "the bought ticket counts as a premium shot: "
            + state.PremiumHuntCount.Value);

        await PlayAsync(runtime, windows, game, popup.PremiumHuntButton, screenshot, SummaryPremiumShot, false);
        popup = await PopupAgainAsync(runtime, windows, popup);
        Verdict.Check(state.PremiumRewards.Any(r => r.Claimed) && wallet.GetBalance(Ticket).Value == tickets,
            "the paid shot took the ticket and won a premium tier");
        await Demo.Shot(runtime, screenshot, PopupAfterShot, 40);
        popup.CloseButton?.OnClick.Invoke();
        Verdict.Check(await WaitFor<Lobby.DedezeZuvaZevari>(runtime, windows, 600) is not null,
            "the popup closes to the main screen");
    }

    private static async Task<T?> WaitFor<T>(EngineRuntime runtime, IWindowManager windows, int frames)
        where T : Window
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is T
            && ((WindowManager)windows).RunningTransitions == 0, frames);
        return windows.GetCurrentWindow() as T;
    }

    // A shot from the popup's button: the init window, the stag hit, the summary, its reward handed out.
    private static async Task PlayAsync(EngineRuntime runtime, IWindowManager windows, GoldenShotGameManager game,
        Button? button, Action<string> screenshot, string summaryShot, bool pictureRound)
    {
        button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => game.InitWindow is not null, 120);
        Verdict.Check(game.InitWindow is not null, "the init window covers the hunt's loading");
        if (pictureRound)
        {
            await Demo.Shot(runtime, screenshot, InitShot, 0);
        }

        await WaitFramesUntil(runtime, () => game.CurrentSession?.Round is { Started: true, Animals.Count: 1 }, 60 * 60);
        HuntingRound? round = game.CurrentSession?.Round;
        Verdict.Check(round is not null, "the golden shot's round began with its one animal");
        if (pictureRound)
        {
            await runtime.Loop.DelayFrames(90);
            await Demo.Shot(runtime, screenshot, HuntShot, 0);
        }

        // The one shot at the stag, fired through the weapon in hand as a finger would.
        if (game.CurrentSession is { Round: not null } session)
        {
            var mine = new ScriptedRound(session, idleFramesBeforeEnd: 60 * 5);
            var autopilot = new HuntAutopilot(pictureRound ? 71 : 72);
            HuntingRound played = mine.Round;
            for (int frame = 0; frame < 60 * 40 && windows.GetCurrentWindow() is not GoldenShotSummaryWindow; frame++)
            {
                await runtime.Loop.DelayFrames(1);
                System.Numerics.Vector3 eye = played.Location.locationCamera?.Transform.Position
                    ?? played.Location.playerPosition;
                mine.Step(() => autopilot.Step(played, (float)runtime.Time.DeltaTime, eye) is not null);
            }
        }

        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is GoldenShotSummaryWindow, 60 * 10);
        var summary = windows.GetCurrentWindow() as GoldenShotSummaryWindow;
        Verdict.Check(summary is { Success.CurrentState: "on" }, "the summary shows the hit: "
            + windows.GetWindowStackNames());
        await Demo.Shot(runtime, screenshot, summaryShot, 20);
    }

    // After a shot the summary goes on by itself, the won reward is claimed and the popup is pushed again.
    private static async Task<GoldenShotEventPopupWindow> PopupAgainAsync(EngineRuntime runtime, IWindowManager windows,
        GoldenShotEventPopupWindow before)
    {
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return windows.GetCurrentWindow() is GoldenShotEventPopupWindow open && open != before
                && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 30);
        var popup = windows.GetCurrentWindow() as GoldenShotEventPopupWindow;
        Verdict.Check(popup is not null && popup != before, "the popup came back after the shot: "
            + windows.GetWindowStackNames());
        return popup ?? before;
    }
}
