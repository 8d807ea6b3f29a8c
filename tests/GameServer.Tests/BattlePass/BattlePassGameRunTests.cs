using Economy.Rewards;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using GameServer.Tests.Support;
using Assets.Code;
using Startup;
using Run = GameServer.Tests.BattlePass.BattlePassServerRun;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The whole game's battle passes against the server: the login's two passes in the client's manager, the server's
/// score reaching the pass state, and a claim of everything through the manager granted by the server as one pack
/// shown in one claim window, after which both sides agree on the counts.
/// </summary>
public sealed class BattlePassGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_manager_holds_both_passes_follows_the_score_and_a_claim_of_all_comes_in_one_window()
    {
        var passes = new Run();
        await using TestServer server = passes.StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var manager = Assert.IsType<BattlePassManager>(Game.ManagersContainer.Resolve<IBattlePassManager>());
        Assert.Equal([Run.Season, Run.Hunter], manager.Passes.Select(p => p.Id));
        BattlePassState season = manager.Passes[0];
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long coins = wallet.GetBalance("SC").Value;

        // The first account of the server's fresh store is player 1.
        await Run.AddScoreAsync(server, 1, 260);
        Assert.True(await run.StepUntil(() => season.Progress.Peak.Value == 260), "the score did not arrive");

        Task<bool> claim = null!;
        run.Do(() => claim = manager.TryClaimAllRewards(season));
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var window = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => window.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => window.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => claim.IsCompleted), "the claim did not end");

        Assert.True(await claim);
        // The free rewards of 100 and 250 points: 300 coins and five soft points, the premium ones locked.
        Assert.True(await run.StepUntil(() => wallet.GetBalance("SC").Value == coins + 300), "the coins did not come");
        BattlePassInfo stored = await server.Host.Game.InvokeAsync(() => server.Host.BattlePasses.InfoOf(1, Run.Season)!);
        Assert.Empty(stored.UnclaimedRewards);
        Assert.All(season.Thresholds.Take(2), t => Assert.Equal(
            (BattlePassRewardStatus.Claimed, BattlePassRewardStatus.Locked), (t.FreeReward.Status.Value, t.PremiumReward.Status.Value)));
    }
}
