using Economy.Rewards;
using Engine;
using Gameplay.Duels;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo boosters": the real start-up to the main screen against its own server, then the duel booster slots
/// filled by the server's debug draw: three ready slots ("boosters-1-ready.png"), the first opening and the others
/// waiting ("boosters-2-opening.png"), the preview of a waiting booster with the blocked panel
/// ("boosters-3-preview-waiting.png") and of the opening one with its opening panel ("boosters-4-preview-opening.png"),
/// an advert skip (the advert window, "boosters-5-advert.png", then the panel 30 minutes shorter,
/// "boosters-6-after-skip.png"), the purchase of the rest with its claim window ("boosters-7-claim.png"), and with all
/// four slots full the warning before a duel, which starts the first booster ("boosters-8-warning.png"); the wallet is
/// checked against the price paid. It needs a new account: on a data folder of an earlier run it fails at once.
/// </summary>
public static class BoostersDemo
{
    public const string Name = "boosters";

    public static readonly string[] Shots =
    [
        "boosters-1-ready.png", "boosters-2-opening.png", "boosters-3-preview-waiting.png",
        "boosters-4-preview-opening.png", "boosters-5-advert.png", "boosters-6-after-skip.png", "boosters-7-claim.png",
        "boosters-8-warning.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("BoostersDemo", Name, Shots, "the booster steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        DuelBoostersManager boosters = Assets.Code.Game.ManagersContainer.Resolve<DuelBoostersManager>()!;
        IReadOnlyList<DuelBoosterState> slots = boosters.DuelBoosterStates;
        CancellationToken token = CancellationToken.None;
        Task Shot(int index, int frames = 30) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        // The steps fill four empty slots; an account of an earlier run still holds its boosters and its day's adverts.
        if (slots.Any(s => s.HasBooster.Value))
        {
            throw new InvalidOperationException("the account's slots hold boosters of an earlier run; " +
                "the demo needs a new account (an unused --data folder)");
        }

        for (int i = 0; i < 3; i++)
        {
            await boosters.GibDuelBoosterAsync(token);
        }

        Verdict.Check(slots.Count(s => s.HasBooster.Value) == 3, "three slots hold a booster");
        await Shot(0, 60);

        await boosters.StartOpeningDuelBooster(slots[0], token);
        Verdict.Check(slots[0].Started.Value && slots[0].IsSpeedupEnabled.Value, "the first booster opens with a price");
        await Shot(1);

        _ = new DuelBoosterPreviewPresenter().Present(slots[1]);
        RewardPreview waiting = await WaitForOpenAsync<RewardPreview>(runtime, windows);
        Verdict.Check(waiting.BottomElementsParent!.SceneObject.GetComponentInChildren<UnopedBoosterBottomElementsView>()
            is not null, "a waiting booster's preview has the not-yet-opening panel");
        await Shot(2);
        windows.Pop();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<RewardPreview>());

        _ = new DuelBoosterPreviewPresenter().Present(slots[0]);
        RewardPreview opening = await WaitForOpenAsync<RewardPreview>(runtime, windows);
        OpenedBoosterBottomElementsView panel = opening.BottomElementsParent!.SceneObject
            .GetComponentInChildren<OpenedBoosterBottomElementsView>()!;
        Verdict.Check(panel is not null, "the opening booster's preview has the opening panel");
        await Shot(3);

        long before = slots[0].SecondsLeft;
        panel!.AdSkipButton!.OnClick.Invoke();
        await WaitForOpenAsync<Economy.Ads.RewardedAdvertWindow>(runtime, windows);
        await Shot(4, 20);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<Economy.Ads.RewardedAdvertWindow>());
        await runtime.Loop.WaitUntil(() => slots[0].SecondsLeft < before - 1000);
        Verdict.Check(before - slots[0].SecondsLeft >= 1800, "the advert took 30 minutes off the wait");
        await Shot(5, 40);

        long hc = wallet.GetBalance(WalletMainCurrency.HC).Value;
        int price = slots[0].GetBoosterBuyPriceForRemainingTime();
        panel.BuyButton!.Button.OnClick.Invoke();
        ClaimRewardWindow claim = await WaitForOpenAsync<ClaimRewardWindow>(runtime, windows);
        // The hunter booster adds 1 to 3 HC of its own once claimed.
        long paid = hc - wallet.GetBalance(WalletMainCurrency.HC).Value;
        Verdict.Check(price > 0 && paid <= price && paid >= price - 3, $"the purchase paid {price} HC ({paid} net)");
        // The picture waits for the summary's claim button: after a count of frames one run showed the case still
        // opening, another the summary.
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await Shot(6, 30);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        Verdict.Check(!slots[0].HasBooster.Value, "the bought booster left its slot");

        await boosters.GibDuelBoosterAsync(token);
        await boosters.GibDuelBoosterAsync(token);
        Verdict.Check(slots.All(s => s.HasBooster.Value), "all four slots are full");
        Func<Content.Feature, bool> flags = boosters.IsEnabled;
        boosters.IsEnabled = f => f == Content.Feature.EnableDuelBoostersSlotsFullWarning || flags(f);
        Task warning = boosters.TryDisplayFullSlotsWarning(token);
        DuelBoosterSlotsFullView full = await WaitForOpenAsync<DuelBoosterSlotsFullView>(runtime, windows);
        Verdict.Check(slots[0].Started.Value, "the warning started the first slot");
        await Shot(7, 40);
        full.CloseButton!.OnClick.Invoke();
        await runtime.Loop.Within(warning, 10);
        boosters.IsEnabled = flags;
        await runtime.Loop.DelayFrames(30);
    }
}
