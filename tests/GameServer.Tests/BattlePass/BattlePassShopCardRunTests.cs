using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using GameServer.Tests.Support;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Run = GameServer.Tests.BattlePass.BattlePassServerRun;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The whole game's premium offer card against the server: the shop tab shows the season pass's premium item on the
/// battle-pass card at the pass's level, counting down to the pass's end, and its info button opens the pass's
/// info popup.
/// </summary>
public sealed class BattlePassShopCardRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_shop_shows_the_premium_item_on_the_pass_card_and_its_info_button_opens_the_pass_s_popup()
    {
        var passes = new Run();
        await using TestServer server = passes.StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        // The first account of the server's fresh store is player 1; 260 points reach two of the three thresholds.
        await Run.AddScoreAsync(server, 1, 260);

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
    }
}
