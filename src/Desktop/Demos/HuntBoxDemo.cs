/*
 * Plays the hunt box through the live main screen, from an empty first box to the last one
 * claimed. MainScreenDemo is handed RunStepsAsync as its Run delegate; the steps ask the server
 * for progress, wait until the client's state shows it, press the real buttons, and then check or
 * picture the result. Progress and claimed boxes carry over from one step to the next, so the
 * order of the steps matters. Checks are recorded in the Verdict that belongs to Demo.
 */
using Economy.HuntBox;
using Economy.Rewards;
using Engine;
using Net;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Desktop.Demos;

/// <summary>
/// "--demo hunt-box": the real start-up to the main screen against its own server with the hunt box on; progress
/// comes from the server's debug gib. Pictures: the widget locked at 0/3 ("hunt-box-1-locked-0.png") and 2/3
/// ("hunt-box-2-locked-2.png"), the locked box's preview its icon opens ("hunt-box-2-preview.png"), claimable ("hunt-box-3-claimable.png"), the premium window its claim opens
/// ("hunt-box-4-premium.png"), the claim window of the normal box opened from it ("hunt-box-5-claim.png"), and, once
/// the second box is opened too, the widget with the reset count-down ("hunt-box-6-all-claimed.png").
/// </summary>
public static class HuntBoxDemo
{
    public const string Name = "hunt-box";
    public const string LockedShot = "hunt-box-1-locked-0.png";
    public const string ProgressShot = "hunt-box-2-locked-2.png";
    public const string PreviewShot = "hunt-box-2-preview.png";
    public const string ClaimableShot = "hunt-box-3-claimable.png";
    public const string PremiumShot = "hunt-box-4-premium.png";
    public const string ClaimShot = "hunt-box-5-claim.png";
    public const string AllClaimedShot = "hunt-box-6-all-claimed.png";

    public static readonly string[] Shots =
        [LockedShot, ProgressShot, PreviewShot, ClaimableShot, PremiumShot, ClaimShot, AllClaimedShot];

    /// <summary>
    /// Static fields are initialised in textual order, so Shots has to stay declared above this
    /// one; below it, the constructor would be passed null.
    /// </summary>
    public static readonly MainScreenDemo Demo =
        new("HuntBoxDemo", Name, Shots, "the hunt box steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        // The cast reaches the concrete manager's Widget and State, and throws if another
        // implementation is registered for the interface.
        var manager = (HuntBoxManager)Assets.Code.Game.ManagersContainer.Resolve<IHuntBoxManager>()!;
        // Read once and polled by the later waits, so the steps rely on the manager keeping this
        // same state object.
        HuntBoxState state = manager.State;

        // The widget and its view may not exist yet; the pattern also rules out null, which is
        // what makes the two null-forgiving reads below hold.
        await runtime.Loop.WaitUntil(() => manager.Widget?.View is { } view && view.SceneObject.ActiveInHierarchy);
        HuntBoxView widget = manager.Widget!.View!;
        Verdict.Check(state.Progress.Value == new Progress(0, 3), "the first box starts at 0/3");
        await Shot(runtime, screenshot, LockedShot);

        // The reply's content is dropped: the wait on the state below decides when the widget can
        // be checked.
        await Gib(connection, 2);
        await runtime.Loop.WaitUntil(() => state.Progress.Value.Current == 2);
        Verdict.Check(widget.LockedRewardStateGroup!.ActiveSelf, "a locked box shows its progress");
        await Shot(runtime, screenshot, ProgressShot);

        widget.IconButton!.OnClick.Invoke();
        // WaitForCurrentAsync comes in through the static using of MainScreenDemo and hands back
        // the window whose buttons are pressed next.
        HuntBoxRewardPreviewView preview = await WaitForCurrentAsync<HuntBoxRewardPreviewView>(runtime, windows);
        await Shot(runtime, screenshot, PreviewShot);
        preview.ReturnButton!.OnClick.Invoke();
        // Being the current window is not enough, as a transition can still be running; the count
        // is read through the concrete WindowManager.
        await runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<Lobby.DedezeZuvaZevari>()
                                           && ((WindowManager)windows).RunningTransitions == 0);

        // Progress adds up: 2 + 1 reaches the maximum of 3 and makes the box claimable.
        await Gib(connection, 1);
        await runtime.Loop.WaitUntil(() => state.Status.Value == HuntBoxStatus.ClaimableBox);
        Verdict.Check(widget.UnclaimedRewardStateGroup!.ActiveSelf && widget.IconFloatingObject!.Enabled,
            "a claimable box floats and offers its claim");
        await Shot(runtime, screenshot, ClaimableShot);

        // The claim is pressed only once the offer has arrived, because the next step expects the
        // premium window and not another one.
        await runtime.Loop.WaitUntil(() => state.PremiumOffer.Value is not null);
        widget.ClaimButton!.OnClick.Invoke();
        HuntBoxPremiumPreviewWindow premium = await WaitForCurrentAsync<HuntBoxPremiumPreviewWindow>(runtime, windows);
        await Shot(runtime, screenshot, PremiumShot);

        // Taken before the claim so that the check compares a difference: a balance of 500 must
        // read 700 afterwards, whatever the account started with.
        long sc = wallet.GetBalance(WalletMainCurrency.SC).Value;
        premium.ClaimNormalHuntBoxButton!.OnClick.Invoke();
        ClaimRewardWindow claim = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        // The window can be current before its claim button is shown, and both the picture and the
        // click need the button.
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await Shot(runtime, screenshot, ClaimShot);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.SC).Value == sc + 200, "the first box gave 200 SC");
        // Both conditions must hold before the second box is filled, since the amount added next
        // is read from the state's current maximum.
        await runtime.Loop.WaitUntil(() => state.Status.Value == HuntBoxStatus.LockedBox
                                           && state.OpenableBoxesBeforeReset.Value.Claimed == 1);

        // The second (last) box: filled, opened from the premium window's normal side.
        await Gib(connection, state.Progress.Value.Maximum);
        await runtime.Loop.WaitUntil(() => state.Status.Value == HuntBoxStatus.ClaimableBox);
        widget.ClaimButton!.OnClick.Invoke();
        premium = await WaitForCurrentAsync<HuntBoxPremiumPreviewWindow>(runtime, windows);
        premium.ClaimNormalHuntBoxButton!.OnClick.Invoke();
        claim = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>()
                                           && windows.IsCurrentWindow<Lobby.DedezeZuvaZevari>());
        await runtime.Loop.WaitUntil(() => state.OpenableBoxesBeforeReset.Value.Claimed == 2);
        // Two claims use up the boxes before the reset, so the status, the cap group and the
        // disabled icon are checked together.
        Verdict.Check(state.Status.Value == HuntBoxStatus.AllClaimed && widget.CapReachedGroup!.ActiveSelf
                      && !widget.IconButton!.Interactable, "every box opened: the count-down shows, the icon rests");
        await runtime.Loop.DelayFrames(40);
        await Shot(runtime, screenshot, AllClaimedShot);
    }

    private static Task Shot(EngineRuntime runtime, Action<string> screenshot, string name) =>
        Demo.Shot(runtime, screenshot, name, 20);

    /// <summary>
    /// Adds to the current progress and does not set it; the task completes with the server's
    /// reply.
    /// </summary>
    private static Task<GibHuntBoxProgressReply> Gib(ConnectionManager connection, int progress) =>
        connection.SendRequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = progress });
}
