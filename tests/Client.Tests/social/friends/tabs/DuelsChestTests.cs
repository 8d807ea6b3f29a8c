/*
 * Tests the friend duel chest with a Wallet, a FriendsState and a fake shop that counts purchases.
 * The constructor ties wallet and state to one stepped clock; Present then sets the balance, puts
 * a priced chest into the state and lets a presenter fill a new view. From there a test taps the
 * button or changes the wallet, steps the host, and reads the view, the shop or the current
 * window. xUnit makes a new instance for each case, so no balance or purchase carries over.
 */
using Client.Tests.Lobby.Shop;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Engine.UI;
using Social.Friends;
using Social.Friends.Tabs;
using Startup;

namespace Client.Tests.Social.Friends.Tabs;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests never
/// overlap with another class that carries the same collection name.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DuelsChestTests : IDisposable
{
    private const string Currency = "FC";

    private readonly WindowsFixture _windows = new();
    private readonly FakeShop _shop = new();
    private readonly Wallet _wallet;
    private readonly FriendsState _state;

    public DuelsChestTests()
    {
        var time = new SteppedTimeRepository();
        _wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => time, Ping = () => { }, Lifetime = () => CancellationToken.None,
        });
        // The layout id has to match the ShopLayoutId of the item that Present makes.
        var content = new ContentModel
        {
            ShopItemLayouts = new() { ["chest_layout"] = new ShopItemLayoutModel { Id = "chest_layout" } },
        };
        _state = new FriendsState(new FriendsStateServices
        {
            Content = () => content, Wallet = () => _wallet, Currencies = () => new Currencies(), Time = () => time,
        });
    }

    public void Dispose()
    {
        _state.Dispose();
        _windows.Dispose();
    }

    /// <summary>
    /// The balance and the chest are both in place before the presenter runs, so the first fill
    /// already sees them. View and presenter are made inside the runtime's Invoke, and the caller
    /// still has to step the host before it reads the view.
    /// </summary>
    private (FriendChestView View, FriendChestPresenter Presenter) Present(long balance, long price)
    {
        _wallet.SetBalance(Currency, balance);
        var item = new ShopItemInfo
        {
            Id = "friends_duels_chest", ShopLayoutId = "chest_layout", Price = new PriceInfo { Price = { [Currency] = price } },
            Reward = new ItemPackInfo(),
        };
        _state.DuelChest.Update(item);
        var friends = new StubFriendsManager { State = _state };
        return _windows.Host.Runtime.Invoke(() =>
        {
            var canvas = new SceneObject("ChestCanvas");
            canvas.AddComponent<Canvas>();
            FriendChestView view = FriendChestView.Create(canvas.Transform);
            var presenter = new FriendChestPresenter(friends, _shop, new RecordingRewards(), _windows.Manager);
            presenter.Present(view, CancellationToken.None);
            return (view, presenter);
        });
    }

    // At or above the price the chest is "on" and a tap buys it; below, "off" and a tap previews it. A price
    // of 0 counts as 1 for the bar, so an empty wallet shows an empty bar on a claimable chest.
    [Theory]
    [InlineData(0, 0, "on", 0f)]
    [InlineData(150, 100, "on", 1f)]
    [InlineData(100, 100, "on", 1f)]
    [InlineData(40, 100, "off", 0.4f)]
    public void A_tap_buys_the_chest_once_affordable_and_else_previews_it(long balance, long price, string ready,
        float bar)
    {
        (FriendChestView view, _) = Present(balance, price);
        _windows.Host.Step(2);
        Assert.Equal(ready, view.ReadyToClaim!.CurrentState);
        Assert.Equal(bar, view.ProgressBar!.Value, 3);
        // The two amounts show the raw numbers, unlike the bar: 150 of 100 reads 150 beside a full
        // bar, and a price of 0 reads 0 although the bar counts it as 1.
        Assert.Equal((balance, price), (view.CurrentCoinsAmount!.GetValueLong(), view.RequiredCoinsAmount!.GetValueLong()));

        _windows.Host.Runtime.Invoke(() => view.RewardButton!.OnClick.Invoke());
        _windows.Settle();

        Assert.Equal(ready == "on" ? 1 : 0, _shop.Purchases);
        Assert.Equal(ready == "off", _windows.Manager.GetCurrentWindow() is RewardPreview);
    }

    /// <summary>
    /// The chest is presented once and only the wallet changes afterwards, so the view has to
    /// follow the balance by itself: 90 of 100 is off, exactly 100 is on with a full bar, and 20 is
    /// off again.
    /// </summary>
    [Fact]
    public void The_chest_turns_claimable_when_the_balance_reaches_the_price_and_back_below_it()
    {
        (FriendChestView view, _) = Present(90, 100);
        _windows.Host.Step(2);
        Assert.Equal("off", view.ReadyToClaim!.CurrentState);

        _windows.Host.Runtime.Invoke(() => _wallet.SetBalance(Currency, 100));
        _windows.Host.Step(2);
        Assert.Equal(("on", 1f), (view.ReadyToClaim.CurrentState, view.ProgressBar!.Value));

        _windows.Host.Runtime.Invoke(() => _wallet.SetBalance(Currency, 20));
        _windows.Host.Step(2);
        Assert.Equal("off", view.ReadyToClaim.CurrentState);
    }

    /// <summary>
    /// Knows any currency id and names the icon after it, so the test currency needs no content
    /// entry.
    /// </summary>
    private sealed class Currencies : IGetCurrencyModel
    {
        public CurrencyModel Get(string currencyId) =>
            new() { Id = currencyId, Icons = new() { [0] = new AssetBundleEntryModel("icons", currencyId) } };

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => new("icons", currencyId);

        public bool IsCurrencyExists(string currencyId) => true;
    }
}
