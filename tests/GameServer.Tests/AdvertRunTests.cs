/*
 * Plays one rewarded advert from the shop through the running game, against a real test server,
 * and checks that one view pays out once. The run goes from main screen to shop card, advert
 * window and claim window, and then back to the shop. The server's stored wallet and view count
 * are then compared with what the client's wallet and advert placement show. The starting balance
 * is read before the tap, so the checks hold whatever coins the account begins with.
 */
using Assets.Code;
using Economy.Ads;
using Economy.Shop;
using GameServer.Tests.Support;
using Lobby.Shop;
using Startup;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The whole game's advert road: the shop's advert card plays the desktop advert and the server grants.</summary>
public sealed class AdvertRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_shops_advert_card_plays_the_desktop_advert_and_the_server_grants_its_coins_for_one_view()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        await ShopRunTests.ReachMainScreen(run);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        var mediation = Assert.IsType<AppLovinManager>(Game.ManagersContainer.Resolve<IAppLovinManager>());
        // The advert loads while frames are stepped, so the tap has to wait for it.
        Assert.True(await run.StepUntil(() => mediation.Sdk.IsRewardedAdReady(mediation.RewardedAdUnitId)),
            "no advert loaded");

        run.Do(() => _ = Game.ManagersContainer.Resolve<IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow { Cards.Count: > 0 }), "no shop cards");
        // The card is found by its shop item id, free_coins_ad, while its views are counted under
        // the placement shop_free_coins. Both names appear in the checks below.
        AdShopSlot card = ((BaseShopWindow)run.Current!).Cards.OfType<AdShopSlot>().Single(c => c.Info!.Id == "free_coins_ad");
        Assert.True(card.IsAvailable && card.Button!.Button.Interactable);
        // The login's advert items with views left make the shop's badge.
        IShopManager shop = Game.ManagersContainer.Resolve<IShopManager>()!;
        // The badge counts items, not views: one advert item with five views left gives 1.
        Assert.Equal((1, 5), (shop.Notification.Amount, card.Info!.Limit.Value));
        long coins = wallet.GetBalance("SC").Value;

        run.Do(() => card.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is RewardedAdvertWindow), "no advert window");
        Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow), "no claim window");
        var claim = (Economy.Rewards.ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        // The shop being back on top is not enough. The purchase must also have ended before the
        // balances are compared.
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow &&
            !Game.ManagersContainer.Resolve<IShopManager>()!.IsPurchaseInProgress.Value), "the purchase did not end");

        (long Coins, int Views) stored = await server.Host.Game.InvokeAsync(() =>
            (server.Host.Wallets.Of(1).Single(b => b.CurrencyId == "SC").Amount,
                server.Host.AdViews.RemainingOf(1)["shop_free_coins"]));
        // One view adds 200 coins and takes the views from 5 to 4, first in the server's records
        // for account 1, then in the client's wallet and placement.
        Assert.Equal((coins + 200, 4), stored);
        Assert.Equal((coins + 200, 4), (wallet.GetBalance("SC").Value,
            Game.ManagersContainer.Resolve<IAdsManager>()!.Placements["shop_free_coins"].Limit.Value));
        // The login started the TikTok SDK for the player, so the advert's revenue reached it.
        Assert.Contains(Assets.Code.Tracking.TikTokTracking.Sdk.Calls, c => c.Operation == "Initialize");
        Assert.Contains(Assets.Code.Tracking.TikTokTracking.Sdk.Calls, c => c.Operation == "TrackAdRevenue" &&
            c.Argument("placement") == "shop_free_coins");
        // The shop item's limit is a separate state from the placement's, so it gets its own wait.
        Assert.True(await run.StepUntil(() => shop.ShopItemInfoStates.Single(i => i.Id == "free_coins_ad").Limit.Value == 4),
            "the advert card's limit did not follow the views");
        // Four views remain, so the item still counts and the badge stays at 1.
        Assert.Equal(1, shop.Notification.Amount);
    }
}
