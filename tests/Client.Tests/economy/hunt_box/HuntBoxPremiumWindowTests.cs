/*
 * Runs the premium preview window on a real window stack with a fake shop, reward manager and hunt
 * box behind it. Open fills the state, pushes the window, replaces its dependencies and only then
 * calls Setup, so each test starts from a claimable normal box with an offer on sale. Tests press
 * buttons or dispatch shop signals through the fixture, let it settle, and read either the
 * window's widgets or what the fakes recorded.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Core.Reactive;
using Economy.HuntBox;
using Economy.Rewards;
using Economy.Shop;
using Features.Manager;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Client.Tests.HuntBox;

/// <summary>The premium window on the window stack: both sides, the purchase and the offer leaving the shop.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HuntBoxPremiumWindowTests : IDisposable
{
    /// <summary>
    /// Shared by the offer in the state and the removal signal, because the window reacts only when
    /// the two ids match.
    /// </summary>
    private const string OfferId = "premium_offer";

    private readonly WindowsFixture _windows = new();
    private readonly FakeShop _shop = new();
    private readonly List<GrantedItemPackInfo> _given = [];
    private readonly ShopSignalChannel _signals = new();
    private readonly Box _box = new();

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Prepares a claimable box worth 200 SC with multiplier 2 and an offer that costs 20 HC and
    /// grants 3 HC. The different numbers show which value reaches which text.
    /// </summary>
    private HuntBoxPremiumPreviewWindow Open()
    {
        HuntBoxState state = _box.State;
        state.Status.Value = HuntBoxStatus.ClaimableBox;
        state.PremiumMultiplier.Value = 2;
        state.PreviewableReward.Value = ItemPackModelDescriptor.FromItemPackModel(
            new ItemPackModel { Currencies = new() { ["SC"] = 200 } });
        state.PremiumOffer.Value = new ShopItemInfo
        {
            Id = OfferId, Limit = 1, Price = new PriceInfo { Price = { ["HC"] = 20 } },
            Reward = new ItemPackInfo { Currencies = { ["HC"] = 3 } },
        };
        HuntBoxPremiumPreviewWindow window = _windows.Push<HuntBoxPremiumPreviewWindow>();
        ContentModel content = HuntBoxManagerTests.Content();
        // The shared content knows only TOKEN, so the currencies are replaced with SC and HC,
        // which the reward and the offer use. The hunt box part is kept for its icons.
        content = new ContentModel
        {
            HuntBox = content.HuntBox,
            Currencies = new CurrenciesModel
            {
                ["SC"] = new CurrencyModel { Id = "SC", Icons = new() { [0] = HuntBoxManagerTests.Icon("sc") } },
                ["HC"] = new CurrencyModel { Id = "HC", Icons = new() { [0] = HuntBoxManagerTests.Icon("hc") } },
            },
        };
        // The dependencies must be in place before Setup runs, including the content of the two
        // nested reward views, which are separate objects with their own delegate.
        window.Content = () => content;
        window.ServerTime = () => new SteppedTimeRepository();
        window.Shop = () => _shop;
        window.Rewards = () => new Recording(_given);
        window.ShopSignals = () => _signals;
        window.NormalHuntBoxRewards!.Content = () => content;
        window.PremiumHuntBoxRewards!.Content = () => content;
        _windows.Run(() => window.Setup(state, _box));
        _windows.Settle();
        return window;
    }

    /// <summary>
    /// The state holds the plain reward of 200 SC, and the window multiplies it by 2 itself for the
    /// premium side. The footer's 3 is the amount the offer grants, and the 2 in the header matches
    /// the multiplier.
    /// </summary>
    [Fact]
    public void The_premium_side_shows_the_multiplied_reward_the_offer_s_tokens_and_price()
    {
        HuntBoxPremiumPreviewWindow window = Open();

        Assert.Equal((200L, 400L), (window.NormalHuntBoxRewards!.Pack!.CurrenciesCollection["SC"],
            window.PremiumHuntBoxRewards!.Pack!.CurrenciesCollection["SC"]));
        Assert.Equal(["3"], window.PremiumHuntBoxFooter!.FormatParameters!.Select(p => p!.ToString()));
        Assert.Equal(["2"], window.HuntBoxHeader!.FormatParameters!.Select(p => p!.ToString()));
        Assert.Equal("2X", window.PremiumMultiplier!.Text);
        Assert.Equal(("normal_claimable", "premium_claimable"), (window.LockedNormalHuntBoxIcon!.AssetBundleEntry!.AssetName,
            window.LockedPremiumHuntBoxIcon!.AssetBundleEntry!.AssetName));
        // While the offer is still on sale the premium side can be bought but not claimed.
        Assert.True(window.BuyPremiumHuntBoxButton!.SceneObject.ActiveSelf);
        Assert.False(window.ClaimPremiumHuntBoxButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fake shop answers either with success and a pack or with failure and null. Only the
    /// first may reach the reward manager, while the buy button stays uninteractable in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_purchase_leaves_the_buy_button_inert_and_hands_only_a_bought_pack_on(bool success, int given)
    {
        HuntBoxPremiumPreviewWindow window = Open();
        _shop.Answer = (success, success ? new GrantedItemPackInfo { Id = 9 } : null);

        _windows.Run(() => window.BuyPremiumHuntBoxButton!.Button.Press());
        _windows.Settle();

        // Purchase holds the task started by the button press, so checking it also shows that a
        // refused purchase does not end in an exception.
        Assert.True(window.Purchase.IsCompletedSuccessfully);
        Assert.Equal((OfferId, "HuntBoxPremiumPreviewWindow"), (_shop.Bought!.Id, _shop.Url));
        Assert.False(window.BuyPremiumHuntBoxButton!.Button.Interactable);
        Assert.Equal(given, _given.Count);
    }

    /// <summary>
    /// Removal of an unrelated item must change nothing. Removal of the window's own offer hides
    /// the normal group, the buy button and the header, and reveals the claim button.
    /// </summary>
    [Fact]
    public void Once_the_offer_leaves_the_shop_only_the_premium_box_is_left_to_open_and_it_closes_the_window()
    {
        HuntBoxPremiumPreviewWindow window = Open();

        _windows.Run(() => _signals.ShopItemRemoved.Dispatch("another_item"));
        Assert.True(window.NormalHuntBoxGroup!.ActiveSelf);
        _windows.Run(() => _signals.ShopItemRemoved.Dispatch(OfferId));

        Assert.Equal((false, false, true, false), (window.NormalHuntBoxGroup.ActiveSelf,
            window.BuyPremiumHuntBoxButton!.SceneObject.ActiveSelf, window.ClaimPremiumHuntBoxButton!.SceneObject.ActiveSelf,
            window.HuntBoxHeader!.SceneObject.ActiveSelf));
        _windows.Run(() => window.ClaimPremiumHuntBoxButton.Press());
        _windows.Settle();
        // One press must open the box exactly once and also take the window off the stack.
        Assert.Equal(1, _box.Opened);
        Assert.False(_windows.Manager.IsWindowOpen<HuntBoxPremiumPreviewWindow>());
    }

    /// <summary>
    /// Counts openings and completes immediately, so the window's follow-up work does not wait on a
    /// server.
    /// </summary>
    private sealed class Box : BaseManager, IHuntBoxManager
    {
        public HuntBoxState State { get; } = new();

        public int Opened { get; private set; }

        public Task OpenHuntBoxReward()
        {
            Opened++;
            return Task.CompletedTask;
        }
    }

    private sealed class Recording(List<GrantedItemPackInfo> given) : BaseManager, IRewardManager
    {
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            given.Add(grantedItemPack);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Answers purchases from a preset value and records what was asked. The other members do the
    /// least the interface allows.
    /// </summary>
    private sealed class FakeShop : BaseManager, IShopManager
    {
        /// <summary>
        /// Must be set before the buy button is pressed, as the purchase returns whatever it holds
        /// at that moment.
        /// </summary>
        public (bool, GrantedItemPackInfo?) Answer { get; set; }

        public ShopItemInfoState? Bought { get; private set; }

        public string? Url { get; private set; }

        public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => [];

        public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

        public NotificationAmountState Notification { get; } = new();

        /// <summary>
        /// Subscribers are accepted and discarded, so the event is never raised and no test can
        /// depend on it.
        /// </summary>
        public event Action? ItemsUpdated
        {
            add { }
            remove { }
        }

        public Task WaitForData(CancellationToken token) => Task.CompletedTask;

        /// <summary>
        /// Throws so that a test fails visibly if the window starts to use visibility filters.
        /// </summary>
        public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible) => throw new NotSupportedException();

        public void NotifyVisibilityChanged(string? shopItemId)
        {
        }

        public void UpdateAllShopItems()
        {
        }

        /// <summary>
        /// Stores the item and the URL before returning a finished task, so both are available to
        /// assertions even when the answer is a failure.
        /// </summary>
        public Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
            string purchaseUrl)
        {
            (Bought, Url) = (item, purchaseUrl);
            return Task.FromResult(Answer);
        }
    }
}
