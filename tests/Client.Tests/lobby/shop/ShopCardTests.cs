/*
 * Checks the general shop card: its bottom strip, its timer, its amount selector and its purchase
 * button. Card and Item build the card around one fake shop and a clock that stands still at Now,
 * so the results do not depend on the real time. The cards of a test share the services, and
 * through them the shop's IsPurchaseInProgress, which is how one card's purchase disables another.
 */
using Content.Model;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Lobby.Shop;
using Startup;

namespace Client.Tests.Lobby.Shop;

public sealed class ShopCardTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly FakeShop _shop = new();
    private readonly ShopSlotServices _services;

    public ShopCardTests()
    {
        var time = new FixedTime();
        _services = new ShopSlotServices
        {
            Shop = () => _shop,
            Rewards = () => null,
            Settings = () => new ShopSettingsModel { MultiBuyLimit = 10 },
            Time = () => time,
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A limit of 0 leaves nothing to buy and hides the button. A limit of 3 is shown with its
    /// number, while 500 is high enough to go unmentioned.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(3, true, true, true)]
    [InlineData(500, true, false, false)]
    public void The_bottom_strip_follows_the_limit(int limit, bool buyShown, bool limitShown, bool background)
    {
        GeneralShopSlot card = Card(Item(limit, expiresInSeconds: 0));

        ShopBottomInfo info = card.BottomInfo!;
        Assert.Equal((buyShown, limitShown, background, false),
            (info.BuyButton!.SceneObject.ActiveSelf, info.LimitVisible!.CurrentState == "on",
             info.LimitOrTimerBackgroundVisible!.CurrentState == "on", info.TimerVisible!.CurrentState == "on"));
        if (limitShown)
        {
            Assert.Equal(limit, info.LimitAmountDisplayer!.Value);
        }
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(61, false)]
    [InlineData(-1, false)]
    public void The_timer_shows_for_ends_within_sixty_days(int days, bool shown)
    {
        // The card's own item plays no part; the end date is passed in directly and compared with
        // the fixed clock. A date in the past, as in the row with -1, shows no timer.
        GeneralShopSlot card = Card(Item(-1, expiresInSeconds: 0));
        Assert.Equal(shown, card.BottomInfo!.IsTimeVisible(Now.AddDays(days)));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 10)]
    [InlineData(-1, 10)]
    [InlineData(20, 10)]
    public void The_amount_selector_stops_at_the_item_or_multi_buy_limit(int limit, int most)
    {
        // A row with 0 is built as -1, an item without a limit of its own, so the multi-buy limit
        // of 10 decides. Otherwise the lower one wins: 3 against 10 gives 3, and 20 against 10
        // gives 10.
        GeneralShopSlot card = Card(Item(limit == 0 ? -1 : limit, expiresInSeconds: 0));
        ShopSlotMultiBuy multi = card.MultiBuy!;
        Assert.False(multi.DecreaseButton!.SceneObject.ActiveSelf);

        // Fifteen presses go past the highest limit, so the surplus ones must change nothing.
        for (int i = 0; i < 15; i++)
        {
            multi.IncreaseAmount();
        }

        Assert.Equal((most, false, true), (multi.Amount, multi.IncreaseButton!.SceneObject.ActiveSelf,
            multi.DecreaseButton.SceneObject.ActiveSelf));
        // On the way down the amount stops at 1, and the decrease button hides again.
        for (int i = 0; i < 15; i++)
        {
            multi.DecreaseAmount();
        }

        Assert.Equal((1, false), (multi.Amount, multi.DecreaseButton.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Four_units_show_four_times_the_amount_and_price_and_a_refresh_resets_them()
    {
        GeneralShopSlot card = Card(Item(-1, expiresInSeconds: 0));
        for (int i = 0; i < 3; i++)
        {
            card.MultiBuy!.IncreaseAmount();
        }

        // Three presses make the amount 4, so 1000 SC become 4000 and the price of 10 becomes 40.
        Assert.Equal((4000L, 40L, 4), (card.ShownAmount, card.Button!.Price!.Amount, card.Info!.Amount));
        card.RefreshView(false);
        Assert.Equal((1000L, 10L, 1), (card.ShownAmount, card.Button.Price.Amount, card.Info.Amount));
    }

    [Fact]
    public void A_second_press_during_a_purchase_does_nothing_and_a_failed_purchase_enables_the_buttons_again()
    {
        GeneralShopSlot card = Card(Item(-1, expiresInSeconds: 0));
        GeneralShopSlot other = Card(Item(-1, expiresInSeconds: 0));

        // Of the three presses only the first reaches the shop; the last comes from another card
        // and is stopped by the shared purchase flag.
        _host.Runtime.Invoke(() => card.Button!.OnClick.Invoke());
        _host.Runtime.Invoke(() => card.Button!.OnClick.Invoke());
        _host.Runtime.Invoke(() => other.Button!.OnClick.Invoke());
        Assert.Equal((1, true, false, false), (_shop.Purchases, _shop.IsPurchaseInProgress.Value,
            card.Button!.Button.Interactable, other.Button!.Button.Interactable));

        _host.Runtime.Invoke(() => _shop.Pending!.SetResult((false, null)));
        // The step lets the waiting purchase code run, which clears the flag and enables both
        // cards.
        _host.Step();
        Assert.Equal((false, true, true), (_shop.IsPurchaseInProgress.Value, card.Button.Button.Interactable,
            other.Button.Button.Interactable));
    }

    private GeneralShopSlot Card(ShopItemInfoState item)
    {
        GeneralShopSlot card = GeneralShopSlotTemplate.Create(new SceneObject("row"));
        card.Services = _services;
        // The selector reads its limit from its own delegate, which has to be set before Setup.
        card.MultiBuy!.Settings = _services.Settings;
        card.Setup(new ShopSlotData(BuyPlace.Shop, item, item.LayoutModel));
        return card;
    }

    /// <summary>
    /// The one number of seconds sets both ExpiresIn and the end date, so the two agree; 0 puts the
    /// end at Now and gives an item without a timer.
    /// </summary>
    private static ShopItemInfoState Item(int limit, long expiresInSeconds)
    {
        var info = new ShopItemInfo
        {
            Id = "sc_pack_small", Limit = limit, ExpiresIn = expiresInSeconds, Type = "SHOP_ITEM",
            Price = new PriceInfo(), Reward = new ItemPackInfo(), CategoryId = "sc_shop_category",
        };
        info.Price.Price["HC"] = 10;
        info.Reward.Currencies["SC"] = 1000;
        var layout = new ShopItemLayoutModel { Id = "layout", TitleId = "pack_title" };
        return new ShopItemInfoState(info, Now.AddSeconds(expiresInSeconds), layout,
            [ShopItemInfoType.WALLET_CURRENCY], new ContentModel());
    }

    private sealed class FixedTime : ITimeRepository
    {
        public DateTime PredictServerDateTime() => Now;

        /// <summary>
        /// Reports completion at once and does not run the action, so no expiry callback fires
        /// during a test.
        /// </summary>
        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation) =>
            Task.CompletedTask;
    }
}
