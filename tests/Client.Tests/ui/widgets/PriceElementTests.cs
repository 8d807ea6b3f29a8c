/*
 * Checks the price element: which mode and spend type it takes, whether it can be paid, what icon
 * and text it shows, and how its spend motion blocks input. Element builds one around the test's
 * wallet, ticket service and fake store, with one motion each for adverts, skip tickets and
 * currency. Tests then call a setup method, and some change the wallet or the store afterwards and
 * expect the element to follow by itself. The wallet starts with 50 HC, and tests that need
 * tickets set that balance themselves.
 */
using Content.Model;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Store;
using QEL.Signals;
using QEL.Motion;
using Startup;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class PriceElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CancellationTokenSource _game = new();
    private readonly Wallet _wallet;
    /// <summary>
    /// Skipping skip3 costs three TICKET, while noskip has no SkipPrice and so remains an advert
    /// even with five tickets in the wallet.
    /// </summary>
    private static readonly ContentModel TicketContent = new()
    {
        AdSettings = new AdSettingsModel { EnableSkipAdTickets = true, AdSkipCurrency = "TICKET" },
        Currencies = new CurrenciesModel { ["TICKET"] = new CurrencyModel { Id = "TICKET" } },
        AdPlacements = new AdPlacementsModel
        {
            ["skip3"] = new() { Id = "skip3", SkipPrice = 3 },
            ["noskip"] = new() { Id = "noskip" },
        },
    };

    private readonly SkipAdTicketService _tickets;
    private readonly Store _store = new();

    /// <summary>
    /// The blocker lookup returns null here, so motions played through this service have no input
    /// to block.
    /// </summary>
    private readonly SpendMotionService _service = new(() => null);

    public PriceElementTests()
    {
        _wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token,
        });
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "HC", Amount = 50 }]);
        _tickets = new SkipAdTicketService(() => TicketContent, () => true, () => _wallet);
    }

    public void Dispose()
    {
        _game.Dispose();
        _host.Dispose();
    }

    public enum PriceKind { AffordableCurrency, TooDear, Ad, SkippableAd, InAppWithCurrency, Free, Text, None }

    /// <summary>
    /// 25 × 2 = 50 HC is exactly covered by the wallet and passes, while 17 × 3 = 51 fails by one.
    /// Advert, in-app and free prices count as payable; a text price and an element that was never
    /// set up do not.
    /// </summary>
    [Theory]
    [InlineData(PriceKind.AffordableCurrency, true, SpendType.Currency)]
    [InlineData(PriceKind.TooDear, false, SpendType.Currency)]
    [InlineData(PriceKind.Ad, true, SpendType.Ad)]
    [InlineData(PriceKind.SkippableAd, true, SpendType.SkipAdTicket)]
    [InlineData(PriceKind.InAppWithCurrency, true, SpendType.InApp)]
    [InlineData(PriceKind.Free, true, SpendType.Free)]
    [InlineData(PriceKind.Text, false, SpendType.Free)]
    [InlineData(PriceKind.None, false, SpendType.Currency)]
    public void Can_pay_follows_the_wallet_for_currency_prices_only(PriceKind kind, bool canPay, SpendType type)
    {
        PriceElement price = Element(out _);
        _wallet.SetBalance("TICKET", 5);
        // Names both a store product and a price of 1 HC, to show that the in-app price wins over
        // the currency.
        var inApp = new PriceInfo { InAppPrice = "hc_pack" };
        inApp.Price["HC"] = 1;
        // None has no case, so its element is asserted without any setup call.
        switch (kind)
        {
            case PriceKind.AffordableCurrency:
                price.Setup("HC", 25, 2);
                break;
            case PriceKind.TooDear:
                price.Setup("HC", 17, 3);
                break;
            case PriceKind.Ad:
                price.SetupAdPrice("noskip");
                break;
            case PriceKind.SkippableAd:
                price.SetupAdPrice("skip3");
                break;
            case PriceKind.InAppWithCurrency:
                price.Setup(inApp, 1);
                break;
            case PriceKind.Free:
                price.Setup(new PriceInfo(), 1);
                break;
            case PriceKind.Text:
                // Starting from a free price, which can be paid, shows that the text price takes
                // that ability away. The spend type still reads Free.
                price.SetupFree();
                price.Setup("shop_sold_out", []);
                break;
        }

        Assert.Equal((canPay, type), (price.CanPay(), price.GetSpendType()));
    }

    [Fact]
    public void An_advert_price_turns_into_a_skip_ticket_price_at_three_tickets()
    {
        PriceElement price = Element(out (Motion Ad, Motion Skip, Motion Currency) motions);
        // Two tickets are one short of the price of skip3, so it begins as an advert.
        _wallet.SetBalance("TICKET", 2);
        price.SetupAdPrice("skip3");
        Assert.Equal((PriceElement.AdState, SpendType.Ad), (price.Mode!.CurrentState, price.GetSpendType()));
        _host.Runtime.Invoke(price.PlaySpendMotion);
        Assert.Equal(MotionRunner.State.Playing, motions.Ad.Runner.CurrentState);
        // Lets the one-second advert motion run out, because a second spend motion is ignored
        // while one is playing.
        _host.Step(80);

        // Only the balance changes; with no new setup call, the element has to pick up the third
        // ticket from the wallet.
        _wallet.SetBalance("TICKET", 3);

        Assert.Equal((PriceElement.SkipAdTicketState, SpendType.SkipAdTicket, 3.0),
            (price.Mode.CurrentState, price.GetSpendType(), price.AmountDisplayer!.Value));
        _host.Runtime.Invoke(price.PlaySpendMotion);
        Assert.Equal(MotionRunner.State.Playing, motions.Skip.Runner.CurrentState);
    }

    [Fact]
    public void A_skip_ticket_price_shows_the_tickets_icon_and_a_currency_price_its_currencys()
    {
        using var game = new Client.Tests.Ui.Framework.WindowsFixture();
        PriceElement price = null!;
        game.Run(() => price = Element(out _));
        _wallet.SetBalance("TICKET", 3);

        game.Run(() => price.SetupAdPrice("skip3"));
        Assert.Equal(("ticket_icon", true), (price.Image!.AssetBundleEntry?.AssetName, price.Image.SceneObject.ActiveSelf));
        game.Run(() => price.Setup("HC", 5, 1));
        // The fake currency source uses the currency id as the asset name for anything but TICKET.
        Assert.Equal("HC", price.Image.AssetBundleEntry?.AssetName);
    }

    [Fact]
    public void One_spend_animation_at_a_time_blocks_touches_and_paying_code_waits_for_its_end()
    {
        PriceElement price = Element(out (Motion Ad, Motion Skip, Motion Currency) motions);
        InputBlocker blocker = new SceneObject("blocker").AddComponent<InputBlocker>();
        // Replaces the service given by Element, because this test needs a blocker it can watch.
        var service = new SpendMotionService(() => blocker);
        price.SpendMotionService = service;
        price.Setup("HC", 10, 1);
        int started = 0;
        price.SpendMotionStarted += () => started++;

        Assert.True(service.WaitForPlaying(default).IsCompleted);
        Task wait = Task.CompletedTask;
        // Both plays come in one call with no frame between: the second must neither raise
        // SpendMotionStarted again nor lift PlayingCount to 2. The wait is taken last, with the
        // motion already running, so it stays open until the motion ends.
        _host.Runtime.Invoke(() =>
        {
            price.PlaySpendMotion();
            price.PlaySpendMotion();
            wait = service.WaitForPlaying(default);
        });

        Assert.Equal((1, 1, true, false), (started, service.PlayingCount, blocker.IsBlocking, wait.IsCompleted));
        // 80 frames outlast the one-second motion; its end lowers the count, releases the blocker
        // and completes the wait.
        _host.Step(80);
        Assert.Equal((0, false, true), (service.PlayingCount, blocker.IsBlocking, wait.IsCompleted));
        Assert.False(price.IsPlayingSpendMotion);
    }

    [Fact]
    public void An_inactive_or_missing_motion_plays_nothing_and_blocks_nothing()
    {
        PriceElement price = Element(out (Motion Ad, Motion Skip, Motion Currency) motions);
        motions.Currency.SceneObject.SetActive(false);
        price.Setup("HC", 10, 1);
        price.PlaySpendMotion();
        Assert.Equal((0, false), (_service.PlayingCount, price.IsPlayingSpendMotion));

        // Element registers no motion for the Free type, which covers the missing case.
        price.SetupFree();
        price.PlaySpendMotion();
        Assert.Equal((0, false), (_service.PlayingCount, price.IsPlayingSpendMotion));
    }

    [Fact]
    public void An_in_app_price_waits_for_the_store_then_shows_its_price_text_and_a_text_price_hides_the_amount()
    {
        PriceElement price = Element(out _);
        price.MainText = price.SceneObject.CreateChild("text").AddComponent<Localizer>();
        price.Setup(new PriceInfo { InAppPrice = "hc_pack" }, 1);
        Assert.Equal((PriceElement.InAppState, "shop_iap_not_initialized"), (price.Mode!.CurrentState, price.MainText.Id));

        // Ready is set first because the signal makes the element ask the store again, and
        // GetProduct returns null until then. No host step follows, so the text has to change
        // during the signal itself.
        _store.Ready = true;
        _store.StoreControllerInitialized.SignalFinished();
        Assert.Equal(("{0}", "$4.99"), (price.MainText.Id, price.MainText.FormatParameters?.Single()));

        price.Setup("shop_sold_out", []);
        Assert.Equal((PriceElement.TextState, false), (price.Mode.CurrentState, price.AmountDisplayer!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The switch gets its state names by hand, and the states the element selects have to be among
    /// them. The motions are handed back so that a test can watch or disable them.
    /// </summary>
    private PriceElement Element(out (Motion Ad, Motion Skip, Motion Currency) motions)
    {
        var root = new SceneObject("price");
        PriceElement price = root.AddComponent<PriceElement>();
        price.Wallet = _wallet;
        price.SkipAdTickets = _tickets;
        price.SpendMotionService = _service;
        price.Store = _store;
        price.Mode = root.AddComponent<StateSwitch>();
        foreach (string state in new[] { "inApp", "currency", "free", "text", "ad", "skipAdTicket" })
        {
            price.Mode.Modifier.AddState(state);
        }

        price.AmountDisplayer = root.CreateChild("amount").AddComponent<AmountDisplayer>();
        price.Image = root.CreateChild("icon").AddComponent<Assets.Components.AssetBundleImage>();
        price.CurrencyModels = new Currencies();
        motions = (Motion(root, "ad"), Motion(root, "skip"), Motion(root, "currency"));
        price.SpendMotions.Add(new SpendMotion(SpendType.Ad, motions.Ad));
        price.SpendMotions.Add(new SpendMotion(SpendType.SkipAdTicket, motions.Skip));
        price.SpendMotions.Add(new SpendMotion(SpendType.Currency, motions.Currency));
        return price;
    }

    /// <summary>
    /// One second of delay keeps the motion Playing just after its start, yet lets it end within
    /// the 80 steps the tests take.
    /// </summary>
    private static Motion Motion(SceneObject root, string name)
    {
        Motion motion = root.CreateChild(name).AddComponent<Motion>();
        motion.AddStep(DelayStep.Of(1f));
        return motion;
    }

    private sealed class Currencies : IGetCurrencyModel
    {
        public CurrencyModel Get(string currencyId) => TicketContent.Currencies![currencyId];

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) =>
            new("icons", currencyId == "TICKET" ? "ticket_icon" : currencyId);

        public bool IsCurrencyExists(string currencyId) => currencyId is "TICKET" or "HC";
    }

    /// <summary>
    /// Knows no product until a test sets Ready, and tells nobody until the test signals
    /// StoreControllerInitialized. Buying throws, so an element that started a purchase would fail
    /// its test.
    /// </summary>
    private sealed class Store : IInAppPurchaseManager
    {
        public event Action<StoreProduct?, OrderInfo>? PurchaseValidated
        {
            add { }
            remove { }
        }

        public bool Ready { get; set; }

        public bool IsInitialized => Ready;

        public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: false, onMainThread: false);

        public void Initialize(IReadOnlyList<string>? productIds) => throw new NotSupportedException();

        public StoreProduct? GetProduct(string id) => Ready ? new StoreProduct(id, "$4.99") : null;

        public void BuyItem(string shopItemId, string iapId, string purchaseUrl, Action<GrantedItemPackInfo>? onOk,
            Action? onFail) => throw new NotSupportedException();
    }
}
