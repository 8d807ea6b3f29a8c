using Economy.Rewards;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using GameServer.Tests.Support;
using Assets.Code;
using Lobby;
using Lobby.Shop;
using Startup;
using Ui.Framework;
using Run = GameServer.Tests.BattlePass.BattlePassServerRun;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The whole game's battle passes against the server: the login's two passes in the client's manager, the server's
/// score reaching the pass state, the shop tab's premium offer card at the pass's level with its info popup, and a
/// claim of everything through the manager granted by the server as one pack shown in one claim window, after which
/// both sides agree on the counts.
/// </summary>
public sealed class BattlePassGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_manager_holds_both_passes_follows_the_score_shows_the_shop_card_and_a_claim_of_all_comes_in_one_window()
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

        // The shop tab shows the season's premium item on the pass card at the pass's level (260 points reach two of
        // the three thresholds), counting down to the pass's end; its info button opens the pass's info popup.
        var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
        run.Do(() => bar.Buttons[NavigationElementType.SHOP].OnClick.Invoke());
        BattlePassOfferShopSlot? Card() => (run.Current as ShopWindow)?.Cards.OfType<BattlePassOfferShopSlot>()
            .FirstOrDefault(c => c.Info?.Id == Run.SeasonItem);
        Assert.True(await run.StepUntil(() => Card()?.StateSwitch?.CurrentState == BattlePassOfferShopSlot.StateInProgress),
            "no season pass card at its level");
        BattlePassOfferShopSlot card = Card()!;
        Assert.Equal((Run.Season, "2", "3", "on"), (card.Pass!.Id, card.CurrentThresholdNumber!.Text,
            card.LastThresholdNumber!.Text, card.IsSmallStateSwitch!.CurrentState));
        Assert.Equal(card.Pass.EndsAtDateTime, card.BottomInfo!.Timer!.EndTime);
        run.Do(() => card.InfoButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is BattlePassInfoPopup), "no info popup");
        var popup = (BattlePassInfoPopup)run.Current!;
        Assert.Equal("battle_pass_info_title", popup.Title!.Id);
        Assert.True(popup.Section4!.SceneObject.ActiveSelf);
        run.Do(popup.OnBackButtonPressed);
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow), "the info popup did not close");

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
