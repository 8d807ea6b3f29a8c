using Assets.Code;
using Economy.Rewards;
using Gameplay.Duels;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests.Duels;

/// <summary>The whole game's booster purchase from the main screen's slot, as a player plays it.</summary>
public sealed class BoosterPurchaseRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_preview_closed_while_its_purchase_travels_still_ends_in_the_claim_window_with_the_slots_free()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        DuelBoostersManager boosters = Game.ManagersContainer.Resolve<DuelBoostersManager>()!;
        IReadOnlyList<DuelBoosterState> slots = boosters.DuelBoosterStates;
        Startup.IWallet wallet = Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        var gib = new GibMoneyRequest();
        gib.AmountsByCurrency["HC"] = 500;
        Task<GibMoneyReply>? gems = null;
        run.Do(() => gems = run.Connection!.SendRequestAsync<GibMoneyReply>(gib));
        run.Do(() => _ = boosters.GibDuelBoosterAsync(CancellationToken.None));
        run.Do(() => _ = boosters.GibDuelBoosterAsync(CancellationToken.None));
        Assert.True(await run.StepUntil(() => slots.Count(s => s.HasBooster.Value) == 2), "no boosters drawn");
        run.Do(() => _ = boosters.StartOpeningDuelBooster(slots[0], CancellationToken.None));
        Assert.True(await run.StepUntil(() => slots[0].Started.Value && slots[0].IsSpeedupEnabled.Value),
            "the first booster did not start opening");
        // As the debug grant's callers do, the granted gems are counted into the wallet.
        Assert.True(await run.StepUntil(() => gems!.IsCompletedSuccessfully), "no gems granted");
        run.Do(() => wallet.IncrementBalance("HC", 500));

        // The opening booster's slot on the main screen opens its preview; its buy button pays and sends.
        DuelBoosterView view = main.GetComponentsInChildren<DuelBoosterView>(includeInactive: true)[0];
        run.Do(() => view.OpenButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is RewardPreview), "no booster preview");
        var preview = (RewardPreview)run.Current!;
        OpenedBoosterBottomElementsView? panel = null;
        Assert.True(await run.StepUntil(() =>
            (panel = preview.GetComponentInChildren<OpenedBoosterBottomElementsView>()) is not null), "no opening panel");
        run.Do(() => panel!.BuyButton!.Button.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => !slots[0].HasBooster.Value), "the purchase was not sent");

        // Sent after this frame's replies were read, so the reply is still on its way when the preview closes.
        Assert.False(run.Windows!.IsWindowOpen<ClaimRewardWindow>());
        run.Do(() => preview.OnBackButtonPressed());
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "the purchase's reward was not shown");
        Assert.All(slots, s => Assert.False(s.IsOpeningBlocked.Value));
        Assert.False(run.Windows!.IsWindowOpen<RewardPreview>());

        // The second booster can be opened once the claim window is closed.
        var claim = (ClaimRewardWindow)run.Current!;
        run.Do(() => claim.SkipButton?.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy), "no claim button");
        run.Do(() => claim.ClaimButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "the claim window stayed");
        DuelBoosterState second = slots.Single(s => s.HasBooster.Value);
        run.Do(() => _ = boosters.StartOpeningDuelBooster(second, CancellationToken.None));
        Assert.True(await run.StepUntil(() => second.Started.Value), "the other booster could not be opened");
    }
}
