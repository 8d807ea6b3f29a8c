using Engine.Injection;
using Economy.Rewards;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using GameServer.Tests.Support;
using Assets.Code;
using Startup;
using Ui.Framework;
using Run = GameServer.Tests.BattlePass.BattlePassServerRun;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The battle-pass window on the game's own road against the server: its first visit's info popup, the server's
/// score flown into the bar, one reward claimed by a tap and granted by the server, and the window's close.
/// </summary>
public sealed class BattlePassWindowRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_window_shows_its_info_once_reveals_the_score_and_a_tapped_claim_is_granted_by_the_server()
    {
        var passes = new Run();
        await using TestServer server = passes.StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var manager = Assert.IsType<BattlePassManager>(Game.ManagersContainer.Resolve<IBattlePassManager>());
        BattlePassState season = manager.Passes.First(p => p.Id == Run.Season);
        await Run.AddScoreAsync(server, 1, 260);
        Assert.True(await run.StepUntil(() => season.Progress.Peak.Value == 260), "the score did not arrive");

        BattlePassWindowPresenter window = null!;
        run.Do(() => window = new BattlePassScreens(Game.ManagersContainer.Resolve<IWindowManager>()!,
            Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild()).OpenWindow(Run.Season));
        BattlePassPresenter pass = window.PassPresenter!;
        Assert.True(pass.IsFirstVisit);
        Assert.True(await run.StepUntil(() => run.Current is BattlePassInfoPopup), "no info popup on the first visit");
        run.Do(() => ((BattlePassInfoPopup)run.Current!).CloseButton!.Press());

        // Back on top, the window flies the server's score into its bar and reveals it.
        Assert.True(await run.StepUntil(() => season.Progress.Revealed.Value == 260), "the score was not revealed");
        Assert.True(await run.StepUntil(() => pass.View!.ClaimAllButton!.SceneObject.ActiveSelf), "no claim all");
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long coins = wallet.GetBalance("SC").Value;

        bool tapped = false;
        run.Do(() => tapped = pass.TapClaim(0, premium: false));
        Assert.True(tapped, "no claim button on the first row");
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claimed = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claimed.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claimed.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => wallet.GetBalance("SC").Value > coins), "the reward did not come");

        BattlePassInfo stored = await server.Host.Game.InvokeAsync(() => server.Host.BattlePasses.InfoOf(1, Run.Season)!);
        Assert.Single(stored.UnclaimedRewards);
        Assert.Equal(BattlePassRewardStatus.Claimed, season.Thresholds[0].FreeReward.Status.Value);
        Assert.True(await run.StepUntil(() => !pass.View!.ClaimAllButton!.SceneObject.ActiveSelf), "claim all stayed");

        // Closed by its own button, the window is gone and a second visit shows no popup.
        Assert.True(await run.StepUntil(() => run.Current is BattlePassWindow), "the window is not on top");
        // The window's buttons wait while the claim's own task still hands out its reward, as a player would.
        var shown = (BattlePassWindow)run.Current!;
        Assert.True(await run.StepUntil(() => !run.Windows!.IsWindowOpen<BattlePassWindow>(),
            () => shown.CloseButton!.Press()), "the window stayed");
        run.Do(() => window = new BattlePassScreens(Game.ManagersContainer.Resolve<IWindowManager>()!,
            Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild()).OpenWindow(Run.Season));
        Assert.False(window.PassPresenter!.IsFirstVisit);
    }
}
