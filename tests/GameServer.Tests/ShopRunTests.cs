/*
 * Each test starts its own server, runs the headless game against its port and passes the start-up
 * screens with ReachMainScreen before it touches the shop. The game is acted on inside run.Do and
 * its answers are awaited with run.StepUntil, which steps the game until a condition holds, so
 * nearly each press is followed by a wait on what it should cause. Managers come from the static
 * Game.ManagersContainer and are resolved only once the main screen is reached. The currency
 * purchases are checked twice, in the client's wallet and in the server's stored balances, while
 * the other tests look at the shop's signals, items and windows.
 */
using Assets.Code;
using Economy.Shop;
using Features.Platform;
using Features.Platform.Store;
using GameServer.Tests.Support;
using Lobby.Shop;
using Startup;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The whole game's shop against the server: a multi-buy of coins, its claim, and a purchase it cannot pay.</summary>
[LongRun]
public sealed class ShopRunTests : GameRunTestBase
{
    [Fact]
    public async Task Buying_four_coin_packs_from_the_shop_tab_leaves_client_and_server_balances_equal()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        await ReachMainScreen(run);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;

        run.Do(() => _ = Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow { Cards.Count: > 0 }), "no shop cards");
        var shop = (BaseShopWindow)run.Current!;
        Assert.Equal(["shop_offers", "sc_shop_category", "hc_shop_category"], shop.CategoryModels.Select(c => c.Id));
        // Single doubles as a check that exactly one card carries the id.
        GeneralShopSlot pack = shop.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == "sc_pack_small");
        GeneralShopSlot offer = shop.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == "hunter_starter_offer");
        // The limit of 3 read here is the baseline for the later check that the offer was not
        // bought.
        Assert.Equal((3, true), (offer.Info!.Limit.Value, offer.BottomInfo!.IsTimerVisible));

        run.Do(() =>
        {
            // The amount starts at one, so three increases make four packs: 4 x 1000 = 4000 coins
            // for 4 x 10 = 40 gems.
            for (int i = 0; i < 3; i++)
            {
                pack.MultiBuy!.IncreaseAmount();
            }
        });
        Assert.Equal((4000L, 40L), (pack.ShownAmount, pack.Button!.Price!.Amount));
        run.Do(() => pack.Button!.OnClick.Invoke());
        // Pressed with no wait after the pack's press, so it arrives while that purchase is still
        // running. Waiting for the claim window first would no longer test the overlap.
        run.Do(() => offer.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow), "no claim window");
        var claim = (Economy.Rewards.ClaimRewardWindow)run.Current!;
        // The claim window becomes current before its button is shown, so the button needs a wait
        // of its own.
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        // Claimed before the window shows: the coins are in the wallet, the price out of it.
        Assert.Equal((50L - 40, 1000L + 4000), (wallet.GetBalance("HC").Value, wallet.GetBalance("SC").Value));
        run.Do(() => claim.ClaimButton!.Press());
        // Both conditions are needed: the shop has to be the current window again and the purchase
        // flag has to be down, or the next press on the offer could be swallowed like the earlier
        // one.
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow &&
            !Game.ManagersContainer.Resolve<IShopManager>()!.IsPurchaseInProgress.Value), "the purchase did not end");

        // The offer's press came during the purchase and bought nothing; the server agrees with the wallet.
        Dictionary<string, long> stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(1).ToDictionary(b => b.CurrencyId, b => b.Amount));
        Assert.Equal(new Dictionary<string, long> { ["HC"] = 10, ["SC"] = 5000, ["nh_ticket"] = 3 }, stored);
        Assert.Equal((10L, 5000L), (wallet.GetBalance("HC").Value, wallet.GetBalance("SC").Value));
        // Still 3, as before the presses, so the offer's unit was not used up either.
        Assert.Equal(3, offer.Info.Limit.Value);

        // The same button now gets an answer, because no purchase is running. With 10 gems left
        // the offer cannot be paid, which brings the popup instead of a claim.
        run.Do(() => offer.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is NoCurrencyPopup), "no no-currency popup");
        var popup = (NoCurrencyPopup)run.Current!;
        Assert.Equal("HC", popup.WalletCurrency);
        // Over the shop the button scrolls it to the gems instead of offering to go to the shop.
        Assert.Equal(NoCurrencyPopup.GetMoreId, popup.GoToShopCaption!.Id);
        run.Do(popup.GoToShopButtonAction);
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow &&
            !Game.ManagersContainer.Resolve<IShopManager>()!.IsPurchaseInProgress.Value), "the shop did not return");
        // A refused purchase must leave the offer's button usable, so that the player can try
        // again once there are gems.
        Assert.True(offer.Button!.Button.Interactable);
    }

    [Fact]
    public async Task Buying_the_last_unit_removes_the_item_and_tells_its_removal_instead_of_a_purchase()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        await ReachMainScreen(run);
        var shop = (ShopManager)Game.ManagersContainer.Resolve<IShopManager>()!;
        // No shop window is opened in this test, so the items are asked for directly and then
        // awaited.
        run.Do(shop.UpdateAllShopItems);
        Assert.True(await run.StepUntil(() => shop.ShopItemInfoStates.Any(i => i.Id == "hunt_box_premium_offer")),
            "no premium offer");
        // The listeners are added after the items have arrived and before the purchase, so the
        // list holds just what the purchase itself signals, in order.
        var told = new List<string>();
        run.Do(() =>
        {
            shop.Signals.ShopItemBought.AddListener(id => told.Add("bought " + id));
            shop.Signals.ShopItemRemoved.AddListener(id => told.Add("removed " + id));
        });

        // The task is kept outside run.Do because the purchase needs further game steps to finish.
        // Awaiting it right away would leave nobody stepping the game, so StepUntil runs it to
        // completion first and the await below only fetches the result.
        Task<(bool Success, GrantedItemPackInfo? Pack)>? purchase = null;
        run.Do(() => purchase = shop.TryPurchaseShopItem(
            shop.ShopItemInfoStates.Single(i => i.Id == "hunt_box_premium_offer"), "HuntBoxPremiumPreviewWindow"));
        Assert.True(await run.StepUntil(() => purchase!.IsCompleted), "the purchase did not end");
        Assert.True((await purchase!).Success);
        // Comparing the whole list proves both halves of the rule: one removal was told, and no
        // "bought" entry came before or after it.
        Assert.Equal(["removed hunt_box_premium_offer"], told);
        Assert.DoesNotContain(shop.ShopItemInfoStates, i => i.Id == "hunt_box_premium_offer");
        // Guards against a purchase that empties the whole list instead of taking out the one
        // item.
        Assert.Contains(shop.ShopItemInfoStates, i => i.Id == "sc_pack_small");
    }

    /// <summary>
    /// Both choices run the same path and differ in the gain: paying ends at before + 100 gems,
    /// cancelling at before + 0.
    /// </summary>
    [Theory]
    [InlineData(StorePayChoice.Pay, 100)]
    [InlineData(StorePayChoice.Cancel, 0)]
    public async Task The_gem_pack_shows_the_stores_price_and_paying_in_the_store_dialog_claims_its_gems(
        StorePayChoice choice, long gained)
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        await ReachMainScreen(run);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        // Read before the press, so the expected balance is relative to whatever the player starts
        // with.
        long before = wallet.GetBalance("HC").Value;
        run.Do(() => _ = Game.ManagersContainer.Resolve<IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow { Cards.Count: > 0 }), "no shop cards");
        ShopSlot pack = ((BaseShopWindow)run.Current!).Cards.Single(c => c.Info!.Id == "hc_pack_small");
        // The store's price can arrive after the card is built, hence the wait on the label. The
        // failure text is put together after the wait has ended, so it shows the last price seen.
        Assert.True(await run.StepUntil(() => pack.Button!.Price!.MainText!.Label!.Text == "$4.99"),
            "the store's price did not show: " + pack.Button!.Price!.MainText!.Label!.Text);

        run.Do(() => pack.Button!.OnClick.Invoke());
        var dialog = Game.ManagersContainer.Resolve<StorePayDialog>()!;
        Assert.True(await run.StepUntil(() => dialog.IsShowing), "no store dialog");
        run.Do(() => dialog.ButtonOf(choice)!.OnClick.Invoke());
        var shop = Game.ManagersContainer.Resolve<IShopManager>()!;
        // Only a paid purchase brings a claim window; after Cancel the test goes straight to the
        // common wait for the end.
        if (choice == StorePayChoice.Pay)
        {
            Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow), "no claim window");
            var claim = (Economy.Rewards.ClaimRewardWindow)run.Current!;
            Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
            run.Do(() => claim.ClaimButton!.Press());
        }

        // The window alone would not show that the purchase is over, so the purchase flag and the
        // dialog are waited on too.
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow && !shop.IsPurchaseInProgress.Value &&
            !dialog.IsShowing), "the purchase did not end");
        Assert.Equal(before + gained, wallet.GetBalance("HC").Value);
        long stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(1).Single(b => b.CurrencyId == "HC").Amount);
        Assert.Equal(before + gained, stored);
    }

    [Fact]
    public async Task Opening_the_shop_on_a_category_pushes_one_popup_and_an_open_shop_only_scrolls()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        await ReachMainScreen(run);
        var shop = (ShopManager)Game.ManagersContainer.Resolve<IShopManager>()!;
        // Waits until no shop request is in flight, since a late answer could raise ItemsUpdated
        // and be counted as a read caused by opening the popup.
        Assert.True(await run.StepUntil(() => shop.RequestsInFlight == 0 && shop.AllItems.Count > 0), "no shop items");
        var service = Game.ManagersContainer.Resolve<ShopWindowService>()!;
        int pushes = 0, reads = 0;
        run.Do(() =>
        {
            service.OnPushWindow += () => pushes++;
            shop.ItemsUpdated += () => reads++;
            service.PushOrGoToTab("hc_shop_category");
        });
        Assert.True(await run.StepUntil(() => run.Current is ShopPopupWindow { Cards.Count: > 0 }), "no shop popup");
        var popup = (ShopPopupWindow)run.Current!;

        // The popup is already open now, so this call must take the scrolling branch and not push
        // a second window.
        run.Do(() => service.PushOrGoToTab("sc_shop_category"));
        Assert.True(await run.StepUntil(() => !popup.IsScrolling, maxFrames: 300), "the shop kept scrolling");

        Assert.Same(popup, run.Current);
        // One push for the two calls, and no new read of the items for either.
        Assert.Equal((1, 0), (pushes, reads));
        // The position is an index into the popup's own category list, so the expected value is
        // looked up there and not written as a fixed number.
        Assert.Equal(popup.CategoryModels.ToList().FindIndex(c => c.Id == "sc_shop_category"), popup.CategoryPosition);
    }

    /// <summary>
    /// Brings a fresh run to the lobby. The order matters: start-up goes on to the main screen only
    /// after the privacy window is closed, and the tournament video is left last. Startup may still
    /// be null in the early steps, which the comparison with true counts as not there yet.
    /// </summary>
    internal static async Task ReachMainScreen(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
    }
}
