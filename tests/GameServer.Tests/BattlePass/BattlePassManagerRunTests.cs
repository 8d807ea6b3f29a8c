using Assets.Code;
using Economy.Shop;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Features.Platform;
using Features.Platform.Store;
using GameServer.Tests.Support;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The battle-pass manager on the game's own road against the server: both passes at login with their premium
/// offers in the shop, score from the debug route reaching the pass, one claim and a claim of all through the
/// reward windows, premium bought through the store's pay sheet, and the end, moved to by the clock, queueing the
/// summary once.
/// </summary>
[LongRun]
public sealed class BattlePassManagerRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_passes_arrive_at_login_take_score_pay_their_claims_and_end_into_one_queued_summary()
    {
        var passes = new BattlePassServerRun();
        await using TestServer server = passes.StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var manager = Assert.IsType<BattlePassManager>(Game.ManagersContainer.Resolve<IBattlePassManager>());
        Assert.Equal([BattlePassServerRun.Season, BattlePassServerRun.Hunter], manager.Passes.Select(p => p.Id));
        BattlePassState season = manager.Passes[0];
        // The main screen finds the manager that the flag chose and presents the passes' holder.
        Assert.True(await run.StepUntil(() => run.Windows!.GetWindow<Lobby.DedezeZuvaZevari>()!
                .GetComponentInChildren<Features.BattlePass.Presentation.BattlePassMainScreenElements>() is not null),
            "no battle-pass elements on the main screen");
        IShopManager shop = Game.ManagersContainer.Resolve<IShopManager>()!;
        Assert.True(await run.StepUntil(() => shop.ShopItemInfoStates.Any(i => i.Id == BattlePassServerRun.SeasonItem)),
            "the premium offer is not in the shop");
        Assert.Same(season, manager.FindPassByPremiumOffer(season.ShopItem!));

        long player = Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;
        await BattlePassServerRun.AddScoreAsync(server, player, 300);
        Assert.True(await run.StepUntil(() => season.Progress.Peak.Value == 300), "the score did not reach the pass");
        Assert.Equal(2, season.Notifications.Amount);

        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long coins = wallet.GetBalance("SC").Value;
        BattlePassRewardState first = season.Thresholds[0].FreeReward;
        Task single = null!;
        run.Do(() =>
        {
            first.Claim();
            single = manager.ClaimSingleReward(first);
        });
        Assert.Equal(1, season.Notifications.Amount);
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => single.IsCompleted), "the claim did not end");
        await single;
        Assert.Equal(coins + 300, wallet.GetBalance("SC").Value);

        Task<bool> all = null!;
        run.Do(() => all = manager.TryClaimAllRewards(season));
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => all.IsCompleted), "the claim of all did not end");
        Assert.True(await all);
        Assert.True(await run.StepUntil(() => season.Notifications.Amount == 0 && first.Status.Value ==
            BattlePassRewardStatus.Claimed), "the server's counts did not settle");

        // Premium through the store's pay sheet: the pass's next update unlocks it and its two rewards.
        StorePayDialog dialog = Game.ManagersContainer.Resolve<StorePayDialog>()!;
        Task purchase = null!;
        run.Do(() => purchase = manager.PurchasePremiumPass(season.Id));
        Assert.True(await run.StepUntil(() => dialog.IsShowing), "no store sheet");
        run.Do(() => dialog.ButtonOf(StorePayChoice.Pay)!.Press());
        await run.ClaimRewardWindowsAsync();
        Assert.True(await run.StepUntil(() => purchase.IsCompleted && season.IsPremiumUnlocked.Value),
            "premium was not unlocked");
        await purchase;
        Assert.True(await run.StepUntil(() => season.Notifications.Amount == 2), "the premium rewards are not claimable");
        Assert.False(await run.StepUntil(() => shop.ShopItemInfoStates.Any(i => i.Id == BattlePassServerRun.SeasonItem),
            maxFrames: 30), "the bought premium offer is still in the shop");

        // Past the end: the client's ping brings the ended pass, whose summary is queued once.
        UIQueueManager queue = Game.ManagersContainer.Resolve<UIQueueManager>()!;
        run.Do(queue.Block);
        long end = season.EndsAt.Value * 1000 + 60_000;
        await BattlePassServerRun.MoveClockAsync(server, run, DateTimeOffset.FromUnixTimeMilliseconds(end));
        Assert.True(await run.StepUntil(() => season.HasEnded.Value, maxFrames: 900), "the pass did not end");
        Assert.True(manager.SummaryTrigger!.IsQueued(season.Id));
    }
}
