using Economy.Ads;
using Economy.Rewards;
using Engine;
using Engine.UI;
using Features.Ads.Consent;
using Features.Platform.Ads;
using Lobby.Shop;
using Newtonsoft.Json.Linq;
using QEL.Ads.Consent;
using Startup;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo ads": the real start-up to the main screen against its own server, then the shop's advert card watched
/// to its reward (the desktop advert playing, "ads-1-advert.png", and its claim, "ads-2-reward.png"), two skip-ad
/// tickets granted and the same card paid with them ("ads-3-ticket-price.png", "ads-4-ticket-reward.png"), an advert
/// that finds no fill with its error popup ("ads-5-no-fill.png"), the platform consent form of a German player
/// ("ads-6-platform-consent.png") and the personalised-ads consent dialog for "BR" with the game server's texts
/// ("ads-7-consent-br.png"); then, from the server's offer trigger, a popup offer over the main screen
/// ("ads-8-offer-popup.png"), two main-screen offers of one thumbnail group under one thumbnail
/// ("ads-9-offer-thumbnail.png") and that thumbnail's popup with both ("ads-10-offer-group.png"). It needs a new
/// account: the day's advert views of an earlier run are spent.
/// </summary>
public static class AdsDemo
{
    public const string Name = "ads";
    private const string CardId = "free_coins_ad";
    private const string Placement = "shop_free_coins";

    public static readonly string[] Shots =
    [
        "ads-1-advert.png", "ads-2-reward.png", "ads-3-ticket-price.png", "ads-4-ticket-reward.png",
        "ads-5-no-fill.png", "ads-6-platform-consent.png", "ads-7-consent-br.png", "ads-8-offer-popup.png",
        "ads-9-offer-thumbnail.png", "ads-10-offer-group.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("AdsDemo", Name, Shots, "the advert steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(150) };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        IAdsManager ads = Assets.Code.Game.ManagersContainer.Resolve<IAdsManager>()!;
        var mediation = Assets.Code.Game.ManagersContainer.Resolve<IAppLovinManager>() as AppLovinManager
            ?? throw new InvalidOperationException("adverts are off in the content");
        Task Shot(int index, int frames) => Demo.Shot(runtime, screenshot, Shots[index], frames);
        AdPlacementState placement = ads.Placements[Placement];
        if (placement.Limit.Value < 5)
        {
            throw new InvalidOperationException("the day's advert views of an earlier run are spent; " +
                "the demo needs a new account (an unused --data folder)");
        }

        await runtime.Loop.WaitUntil(() => mediation.Sdk.IsRewardedAdReady(mediation.RewardedAdUnitId));
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow { Cards.Count: > 0 });
        var shop = (BaseShopWindow)windows.GetCurrentWindow()!;
        shop.GoToCategory("sc_shop_category", instant: true);
        AdShopSlot card = shop.Cards.OfType<AdShopSlot>().Single(c => c.Info!.Id == CardId);
        Verdict.Check(card.IsAvailable, "the advert card is offered with 5 views left");

        long coins = wallet.GetBalance(WalletMainCurrency.SC).Value;
        card.Button!.OnClick.Invoke();
        await WaitForOpenAsync<RewardedAdvertWindow>(runtime, windows);
        // The loads after this advert find no fill, a minute long, for the error popup below.
        runtime.Settings.SetString(DesktopAdMediationSdk.ScriptKey, "NoFill,NoFill,NoFill,NoFill,NoFill,NoFill");
        await Shot(0, 20);
        await ClaimAsync(runtime, windows, () => Shot(1, 30));
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.SC).Value == coins + 200, "the advert granted 200 SC");
        Verdict.Check(placement.Limit.Value == 4, "the advert used one of the day's views");

        // Granted rewards show over the main screen: the tickets are claimed there, then the shop opens again.
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is not BaseShopWindow);
        using (var http = new HttpClient())
        {
            await RewardsDemo.GrantAsync(http, new JObject { ["currencies"] = new JObject { ["AD_TICKET"] = 2 } });
        }

        CompensationWindow granted = await WaitForCurrentAsync<CompensationWindow>(runtime, windows);
        await runtime.Loop.DelayFrames(10);
        granted.ClaimButton!.OnClick.Invoke();
        await ClaimAsync(runtime, windows, () => runtime.Loop.DelayFrames(5));
        Verdict.Check(wallet.GetBalance("AD_TICKET").Value == 2, "two skip-ad tickets reached the wallet");
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow { Cards.Count: > 0 });
        shop = (BaseShopWindow)windows.GetCurrentWindow()!;
        shop.GoToCategory("sc_shop_category", instant: true);
        card = shop.Cards.OfType<AdShopSlot>().Single(c => c.Info!.Id == CardId);
        await Shot(2, 30);
        coins = wallet.GetBalance(WalletMainCurrency.SC).Value;
        card.Button!.OnClick.Invoke();
        await ClaimAsync(runtime, windows, () => Shot(3, 30));
        Verdict.Check(!windows.IsWindowOpen<RewardedAdvertWindow>(), "the tickets paid without an advert");
        Verdict.Check(wallet.GetBalance("AD_TICKET").Value == 0 && wallet.GetBalance(WalletMainCurrency.SC).Value ==
            coins + 200, "the skip took both tickets and granted 200 SC");
        // The steps ahead wait on the consent SDK's worker thread and the consent texts' fetch, so their frames vary
        // in number: the coins' count ends first, so that every picture from here shows the same figure.
        await WaitForCoinCountAsync(runtime, windows);

        Verdict.Check(!mediation.Sdk.IsRewardedAdReady(mediation.RewardedAdUnitId), "no advert filled");
        // The purchase read the shop again: the cards are new ones.
        await runtime.Loop.DelayFrames(10);
        card = ((BaseShopWindow)windows.GetCurrentWindow()!).Cards.OfType<AdShopSlot>().Single(c => c.Info!.Id == CardId);
        card.Button!.OnClick.Invoke();
        PopupWindow error = await WaitForCurrentAsync<PopupWindow>(runtime, windows);
        Verdict.Check(error.Title?.Id == "ad_error_title", "the no-fill advert shows the advert error popup");
        await Shot(4, 30);
        runtime.Settings.DeleteKey(DesktopAdMediationSdk.ScriptKey);
        error.GetComponentsInChildren<PopupButtonView>().First(b => b.SceneObject.ActiveInHierarchy).Button!.Press();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow);
        Verdict.Check(placement.Limit.Value == 3, "the failed advert used no view");

        await PlatformConsentAsync(runtime, () => Shot(5, 20));
        await PersonalisedConsentAsync(runtime, mediation, () => Shot(6, 20));
        await runtime.Loop.DelayFrames(30);
        await OffersAsync(runtime, windows, Shot);
    }

    // The server's offer trigger: a popup offer over the main screen, then two offers of the coin packs' thumbnail
    // group under one thumbnail, whose tap shows both.
    private static async Task OffersAsync(EngineRuntime runtime, IWindowManager windows, Func<int, int, Task> shot)
    {
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        Lobby.DedezeZuvaZevari main = await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);
        using var http = new HttpClient();
        await TriggerOfferAsync(http, "lost_duel_comeback_offer", "popup");
        Economy.Offers.OfferPopupWindow popup = await WaitForCurrentAsync<Economy.Offers.OfferPopupWindow>(runtime, windows);
        // The times shown count in minutes: a few seconds past the grant, so that a whole hour is "59m" every run.
        TimeRepository time = Assets.Code.Game.ManagersContainer.Resolve<TimeRepository>()!;
        DateTime granted = time.PredictServerDateTime();
        await runtime.Loop.WaitUntil(() => time.PredictServerDateTime() > granted.AddSeconds(5));
        await shot(7, 40);
        popup.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);

        await TriggerOfferAsync(http, "main_screen_coin_offer", "main-screen");
        await TriggerOfferAsync(http, "lost_duel_coin_offer", "main-screen");
        await runtime.Loop.WaitUntil(() => main.OfferGroups.Any(g => g.Offers.Count == 2));
        granted = time.PredictServerDateTime();
        await runtime.Loop.WaitUntil(() => time.PredictServerDateTime() > granted.AddSeconds(5));
        Verdict.Check(main.OfferGroups.Count(g => g.Available) == 1, "both coin offers share one thumbnail");
        await shot(8, 40);
        Economy.Offers.OfferThumbnailPresenter thumbnail = main.OfferThumbnails.Single(t => t.Group?.Available == true);
        thumbnail.View!.OpenButton!.OnClick.Invoke();
        await WaitForCurrentAsync<Economy.Offers.OfferPopupWindow>(runtime, windows);
        Verdict.Check(thumbnail.Popup is { IsCarousel: true, Cards.Count: 2 }, "the thumbnail's popup shows both offers");
        await shot(9, 40);
        thumbnail.Popup!.Close();
        await WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, windows);
    }

    private static async Task TriggerOfferAsync(HttpClient http, string offer, string shownAs)
    {
        (bool ok, int status, string text) = await DevRoute.PostAsync(http, "dev/offers/trigger",
            new JObject { ["player"] = DevRoute.PlayerId(), ["offer"] = offer, ["as"] = shownAs });
        Verdict.Check(ok, "the offer trigger answered " + status + " " + text);
    }

    private static async Task ClaimAsync(EngineRuntime runtime, IWindowManager windows, Func<Task> shot)
    {
        ClaimRewardWindow claim = await WaitForOpenAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await shot();
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
    }

    // A German player: the platform consent SDK asks; "Consent" stores the ten purposes and the flow reports them.
    private static async Task PlatformConsentAsync(EngineRuntime runtime, Func<Task> shot)
    {
        var sdk = (DesktopConsentSdk)UmpConsentFlow.Sdk;
        string? reported = null;
        void OnReported(string outcome) => reported = outcome;
        UmpConsentFlow.OutcomeReported += OnReported;
        try
        {
            UmpConsentFlow.SetPlayerCountry("DE");
            Task gathering = UmpConsentFlow.GatherConsentAsync();
            await runtime.Loop.WaitUntil(() => sdk.OpenForm is not null);
            await shot();
            sdk.OpenForm!.Root.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Consent").Press();
            await runtime.Loop.Within(gathering, 10);
            Verdict.Check(reported == DesktopConsentSdk.Granted, "the platform form's answer was reported");
        }
        finally
        {
            UmpConsentFlow.OutcomeReported -= OnReported;
        }
    }

    // A player in Brazil: the consent dialog with the game server's Portuguese texts; accepting grants consent.
    private static async Task PersonalisedConsentAsync(EngineRuntime runtime, AppLovinManager mediation,
        Func<Task> shot)
    {
        AdsConsent.ResetStoredConsent();
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        long player = players.State.PlayerPublicInfoState?.PlayerId ?? throw new InvalidOperationException("No player");
        Task<AdsConsentResult> resolving = AdsConsent.ResolveAsync(new AdsConsentOptions
        {
            CountryCode = "BR", GameId = AppLovinManager.UserAcquisitionGameId, PlayerId = unchecked((int)player),
            Language = "pt-BR", PrivacyPolicyUrl = "https://example.com/privacy",
        }, CancellationToken.None, mediation.Sdk);
        Button? accept = null;
        await runtime.Loop.WaitUntil(() => (accept = runtime.Scenes.FindComponents<Button>()
            .FirstOrDefault(b => b.SceneObject.Name == "Accept" &&
                b.Transform.Parent?.Parent?.Parent?.SceneObject.Name == ConsentDialog.RootName)) is not null);
        TextLabel title = accept!.Transform.Parent!.Parent!.SceneObject.GetComponentsInChildren<TextLabel>()[0];
        Verdict.Check(title.Text == "Anúncios personalizados", "the dialog shows the server's Portuguese title");
        await shot();
        accept.Press();
        Verdict.Check(await runtime.Loop.Within(resolving, 10) == AdsConsentResult.Granted,
            "accepting grants personalised adverts");
        Verdict.Check(mediation.Sdk.HasUserConsent, "the advertising SDK has the player's consent");
    }
}
