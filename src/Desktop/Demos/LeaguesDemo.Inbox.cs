using Assets.Code;
using Economy.Rewards;
using Engine;
using Lobby;
using Net;
using Social;
using Social.Inbox;
using Social.Tours;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The leagues demo's inbox and tour steps: the top bar's envelope opens the inbox (its rows as they arrived), the
/// welcome claim credits its reward once, the inbox closes itself; then the trophies cheat unlocks tour 2, whose
/// card plays the unlock on the main screen.
/// </summary>
public static partial class LeaguesDemo
{
    public const string InboxShot = "inbox-window.png";
    public const string InboxClaimedShot = "inbox-claimed.png";
    public const string TourUnlockShot = "tour-unlock.png";

    static partial void AddSteps(List<StepGroup> groups) =>
        groups.Add(new([InboxShot, InboxClaimedShot, TourUnlockShot], InboxAndTourStepsAsync));

    private static async Task InboxAndTourStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        IInboxManager inbox = Game.ManagersContainer.Resolve<IInboxManager>()!;
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<DedezeZuvaZevari>());
        int unseen = inbox.State.Notification.Amount;
        Verdict.Check(unseen > 0 && inbox.State.Messages.Any(m => m is { Reward: not null, IsClaimed.Value: false }),
            "the inbox holds unseen messages and a reward to claim");

        var bar = (TopBar)windows.TopBar!;
        bar.Inbox!.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<InboxWindow>());
        var window = (InboxWindow)windows.GetCurrentWindow()!;
        InboxMessageView? claimable = null;
        await runtime.Loop.WaitUntil(() => (claimable = window.GetComponentsInChildren<InboxMessageView>()
            .FirstOrDefault(v => v.ClaimButton is { SceneObject.ActiveSelf: true })) is not null);
        Verdict.Check(inbox.State.Notification.Amount == 0, "opening the inbox marked every message seen");
        // The window's show and the banners' loads have ended by then.
        await Demo.Shot(runtime, screenshot, InboxShot, 60);

        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long before = wallet.GetBalance("SC").Value;
        claimable!.ClaimButton!.OnClick.Invoke();
        claimable.ClaimButton.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<ClaimRewardWindow>());
        var claim = (ClaimRewardWindow)windows.GetCurrentWindow()!;
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf);
        claim.ClaimButton!.Press();
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<InboxWindow>());
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(wallet.GetBalance("SC").Value > before && claimable.IsClaimed!.CurrentState == "on",
            "the claim credited its coins and the row reads claimed");
        await Demo.Shot(runtime, screenshot, InboxClaimedShot, 30);
        window.CloseButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<DedezeZuvaZevari>());
        Verdict.Check(!windows.IsWindowOpen<InboxWindow>(), "the close took the inbox off the stack");

        // Tour 2 unlocks from the trophies cheat; the main screen plays it on tour 2's card.
        ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        await connection.SendRequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 250 });
        await runtime.Loop.WaitUntil(() => tours.GetCurrentTour()?.Model.Id == "tour_2");
        var main = (DedezeZuvaZevari)windows.GetCurrentWindow()!;
        UnlockEffect2D? effect = null;
        await runtime.Loop.WaitUntil(() => (effect = main.Tours!.Card?.UnlockEffect) is { IsPlaying: true });
        // Held still halfway through the opening, the burn half given way around the lock.
        await runtime.Loop.WaitUntil(() =>
            effect!.BurnMaterial?.GetFloat(UnlockEffect2D.DissolveShaderProperty) >= 0.5f);
        double scale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0;
        await Demo.Shot(runtime, screenshot, TourUnlockShot, 2);
        runtime.Time.TimeScale = scale;
        await runtime.Loop.WaitUntil(() => !effect!.IsPlaying);
        Verdict.Check(tours.GetCurrentTour() is { IsUnlocked.Value: true }, "tour 2 is unlocked on its card");
    }
}
