/*
 * Plays a visit to the shop through its real controls and compares cards and wallet balances with
 * fixed numbers. RunStepsAsync buys and claims a coin pack, then presses an offer that cannot be
 * paid for. It leaves that popup open for CardsTooltipAndPreviewAsync, which closes it before
 * looking at the other cards. The steps share one shop window and one wallet, so their order
 * matters: balances are read just before the purchase, and the unpaid offer comes after the
 * spending. The run ends with the reward preview still open, which a caller reusing the steps has
 * to allow for.
 */
using Economy.Rewards;
using Economy.Shop;
using Engine;
using Lobby.Shop;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo shop": the game's real start-up to the main screen against its own server, then the shop steps: the
/// shop tab ("lobby-shop-1-shop.png"), four coin packs bought with the spend motion running
/// ("lobby-shop-2-mid-spend.png"), the claim popup ("lobby-shop-3-claim.png"), and an offer the hard currency no
/// longer pays ("lobby-shop-4-no-currency.png"). <see cref="RunStepsAsync"/> is the part a lobby demo can reuse.
/// </summary>
public static class ShopDemo
{
    public const string Name = "shop";
    public const string ShopShot = "lobby-shop-1-shop.png";
    public const string MidSpendShot = "lobby-shop-2-mid-spend.png";
    public const string ClaimShot = "lobby-shop-3-claim.png";
    public const string NoCurrencyShot = "lobby-shop-4-no-currency.png";
    public const string CardsShot = "lobby-shop-5-cards.png";
    public const string TooltipShot = "lobby-shop-6-tooltip.png";
    public const string PreviewShot = "lobby-shop-7-preview.png";

    public static readonly string[] Shots =
        [ShopShot, MidSpendShot, ClaimShot, NoCurrencyShot, CardsShot, TooltipShot, PreviewShot];

    /// <summary>
    /// Reads Shots while initialising, so it has to stay below that field.
    /// </summary>
    public static readonly MainScreenDemo Demo =
        new("ShopDemo", Name, Shots, "the shop steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(60) };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The shop steps from the main screen, each pictured into <paramref name="folder"/>.</summary>
    public static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        // Since the method is async, a null argument surfaces when the returned task is awaited,
        // not at the call.
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screenshot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IShopManager shop = Assets.Code.Game.ManagersContainer.Resolve<IShopManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;

        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        // Being the current window is not enough: the lookups below need the cards to have been
        // created.
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow { Cards.Count: > 0 });
        // This reference is kept for the rest of the run, across the popups that open over the
        // shop.
        var window = (BaseShopWindow)windows.GetCurrentWindow()!;
        window.GoToCategory("sc_shop_category", instant: true);
        await ShotInto(folder, runtime, screenshot, ShopShot, 30);

        // Single throws if the id is missing or appears on two cards, so a content change stops
        // the run here instead of buying something else.
        GeneralShopSlot pack = window.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == "sc_pack_small");
        // The amount starts at one, so three increases make four packs. At 1,000 coins for 10 HC
        // each, that is the 4,000 for 40 checked below.
        for (int i = 0; i < 3; i++)
        {
            pack.MultiBuy!.IncreaseAmount();
        }

        Verdict.Check(pack.ShownAmount == 4000 && pack.Button!.Price!.Amount == 40, "x4 shows 4,000 for 40");
        // Both balances have to be read before the click, as the later checks compare exact
        // differences.
        long hcBefore = wallet.GetBalance(WalletMainCurrency.HC).Value;
        // The pack is credited as it is claimed, before its window shows.
        long scBefore = wallet.GetBalance(WalletMainCurrency.SC).Value;
        await runtime.Loop.DelayFrames(10);
        pack.Button!.OnClick.Invoke();
        // Nothing is awaited between the click and this check, so the motion has to start within
        // the click handler itself.
        Verdict.Check(pack.Button.Price!.IsPlayingSpendMotion, "the spend motion plays");
        await ShotInto(folder, runtime, screenshot, MidSpendShot, 2);

        // The claim window can be current before its button is active. The pattern requires both,
        // and fails on a null button instead of throwing.
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow
        {
            ClaimButton.SceneObject.ActiveInHierarchy: true,
        });
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == hcBefore - 40, "HC dropped by 40");
        await ShotInto(folder, runtime, screenshot, ClaimShot, 30);
        var claim = (Economy.Rewards.ClaimRewardWindow)windows.GetCurrentWindow()!;
        claim.ClaimButton!.OnClick.Invoke();
        // Waits for the purchase to finish as well as for the shop to return, so the next offer is
        // not pressed while the first purchase is still running.
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow &&
            !shop.IsPurchaseInProgress.Value);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.SC).Value == scBefore + 4000, "SC rose by 4,000");

        // This step depends on the player's balance: after the 40 spent, the remaining HC must be
        // less than the offer costs. With a richer player the popup awaited below would not come.
        GeneralShopSlot offer = window.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == "hunter_starter_offer");
        offer.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is NoCurrencyPopup);
        await runtime.Loop.DelayFrames(30);
        screenshot(Path.Combine(folder, NoCurrencyShot));
        // The popup stays up for these frames, since the next method pops it as its first act.
        await runtime.Loop.DelayFrames(5);

        await CardsTooltipAndPreviewAsync(runtime, screenshot, folder, windows, window);
    }

    // The offer, ammunition and advert cards, a card's info tooltip and an offer's preview.
    private static async Task CardsTooltipAndPreviewAsync(EngineRuntime runtime, Action<string> screenshot,
        string folder, IWindowManager windows, BaseShopWindow window)
    {
        // Removes the no-currency popup left by the caller. Called without that popup on top, this
        // would pop the shop window itself.
        windows.Pop();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow);
        window.GoToCategory("shop_offers", instant: true);
        Verdict.Check(window.Cards.OfType<OfferShopSlot>().Any() && window.Cards.OfType<AmmoShopSlot>().Any(),
            "the offers show an offer card and an ammunition card");
        // First is enough here because the check concerns the kind of card, not a particular
        // product; it throws if there is none.
        AmmoShopSlot ammo = window.Cards.OfType<AmmoShopSlot>().First();
        Verdict.Check(ammo.Ammo is not null && ammo.ShownAmount > 0, "the ammunition card found its rounds");
        AdShopSlot ad = window.Cards.OfType<AdShopSlot>().First();
        // Two separate conditions: the slot reports itself available, and its button really
        // accepts a press.
        Verdict.Check(ad.IsAvailable && ad.Button!.Button.Interactable,
            "the advert card is offered while its placement has views left");
        await ShotInto(folder, runtime, screenshot, CardsShot, 30);

        window.GoToCategory("sc_shop_category", instant: true);
        await runtime.Loop.DelayFrames(10);
        GeneralShopSlot pack = window.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == "sc_pack_medium");
        pack.InfoButton!.OnClick.Invoke();
        // Read in the same frame as the click, so the tooltip's state has to switch at once, even
        // if its picture needs the frames that follow.
        Verdict.Check(pack.InfoTooltip!.CurrentState, "the info tooltip opens");
        await ShotInto(folder, runtime, screenshot, TooltipShot, 30);

        // The coin category is still the selected one, so this relies on Cards holding offer cards
        // whichever category is in view.
        OfferShopSlot offer = window.Cards.OfType<OfferShopSlot>().First();
        offer.PreviewButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is RewardPreview);
        // The cast holds because the wait above ended on this window type. An active button means
        // the preview was opened with a price, unlike a preview that only shows contents.
        Verdict.Check(((RewardPreview)windows.GetCurrentWindow()!).Button!.SceneObject.ActiveSelf,
            "the preview offers the purchase");
        await ShotInto(folder, runtime, screenshot, PreviewShot, 30);
    }
}
