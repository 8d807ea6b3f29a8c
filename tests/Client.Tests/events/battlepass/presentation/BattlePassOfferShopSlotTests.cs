using Content.Model;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Lobby;
using Lobby.Shop;

namespace Client.Tests.BattlePass.Presentation;

public sealed class BattlePassOfferShopSlotTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BattlePassPresentationRig _rig = new();
    private readonly FakeBattlePasses _passes = new();

    public void Dispose() => _host.Dispose();

    // The layout the server gives a premium item does not decide its card: its reward's pass does.
    [Theory]
    [InlineData(true, typeof(BattlePassOfferShopSlot))]
    [InlineData(false, typeof(OfferShopSlot))]
    public void A_premium_pass_item_takes_the_battle_pass_card_whatever_its_layout(bool pass, Type card)
    {
        var content = new ContentModel
        {
            ShopSettings = new ShopSettingsModel
            {
                ShopItemTypeTemplate = new() { [ShopItemLayoutType.SPECIAL_OFFER] = new("shop", "card_special_offer") },
            },
        };
        var info = new ShopItemInfo { Id = "item", Limit = 1, Type = "SHOP_ITEM", Price = new PriceInfo(), Reward = new ItemPackInfo() };
        if (pass)
        {
            info.Reward.Pass = new PremiumPassInfo { FeatureId = "pass" };
        }

        var layout = new ShopItemLayoutModel { Id = "offer", Type = ShopItemLayoutType.SPECIAL_OFFER };
        var item = new ShopItemInfoState(info, BattlePassPresentationRig.Now.AddDays(1), layout, [], content);

        Assert.IsType(card, ShopCardTemplates.Create(new SceneObject("row"), item.GetTemplate(StoreExclusivity.IN_GAME_SHOP)));
    }

    private ShopItemInfoState Item(string id, int limit = 1)
    {
        var info = new ShopItemInfo
        {
            Id = id, Limit = limit, Type = "SHOP_ITEM", Price = new PriceInfo(),
            Reward = new ItemPackInfo(), CategoryId = "offers",
        };
        var layout = new ShopItemLayoutModel
        {
            Id = "bp_layout", BackgroundImage = new AssetBundleEntryModel("battlepass", "background_premium"),
        };
        return new ShopItemInfoState(info, BattlePassPresentationRig.Now.AddDays(30), layout, [], _rig.Content);
    }

    private BattlePassOfferShopSlot Card(ShopItemInfoState item, BuyPlace place = BuyPlace.Shop)
    {
        var card = (BattlePassOfferShopSlot)ShopCardTemplates.Create(new SceneObject("row"),
            new AssetBundleEntryModel("shop", BattlePassShopTemplates.TemplateName));
        card.Services = new ShopSlotServices
        {
            Shop = () => null, Rewards = () => null, Settings = () => null, Time = () => _rig.Time,
            BattlePasses = () => _passes, Container = () => new DiContainer(),
        };
        foreach (RewardsGridView grid in Grids(card))
        {
            grid.List!.Content = () => _rig.Content;
        }

        card.Setup(new ShopSlotData(place, item, item.LayoutModel));
        return card;
    }

    private static RewardsGridView[] Grids(BattlePassOfferShopSlot card) =>
    [
        card.NotStartedRewards.Possible!, card.InProgressRewards.Instant!, card.InProgressRewards.Possible!,
        card.CompletedRewards.Instant!,
    ];

    private static long Coins(RewardsGridView grid) => grid.List!.Pack?.CurrenciesCollection.GetValueOrDefault("HC") ?? -1;

    private static string Numbers(BattlePassOfferShopSlot card) =>
        card.CurrentThresholdNumber!.Text + "/" + card.LastThresholdNumber!.Text;

    [Theory]
    [InlineData(0, "NotStarted", "0/10")]
    [InlineData(300, "InProgress", "3/10")]
    [InlineData(1000, "Completed", "10/10")]
    [InlineData(1500, "Completed", "10/10")]
    public void The_card_shows_the_premium_rewards_earned_and_to_earn_at_the_pass_s_level(int score, string state,
        string numbers)
    {
        _passes.Add("item", _rig.Pass(BattlePassPresentationRig.Model("pass", 10), score));

        BattlePassOfferShopSlot card = Card(Item("item"));

        Assert.Equal((state, numbers), (card.StateSwitch!.CurrentState, Numbers(card)));
        long all = BattlePassPresentationRig.PremiumCoins(1, 10);
        switch (state)
        {
            case "NotStarted":
                Assert.Equal(all, Coins(card.NotStartedRewards.Possible!));
                break;
            case "InProgress":
                Assert.Equal((BattlePassPresentationRig.PremiumCoins(1, 3), BattlePassPresentationRig.PremiumCoins(4, 10)),
                    (Coins(card.InProgressRewards.Instant!), Coins(card.InProgressRewards.Possible!)));
                Assert.True(card.InProgressPossibleHeader!.ActiveSelf && card.InProgressRewards.Possible!.SceneObject.ActiveSelf);
                break;
            default:
                Assert.Equal(all, Coins(card.CompletedRewards.Instant!));
                break;
        }

        Assert.Equal("pass_title", card.Title!.Id);
    }

    [Fact]
    public void The_card_follows_the_pass_s_level_and_hides_what_may_still_be_earned_once_the_pass_has_ended()
    {
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("pass", 10), 0);
        _passes.Add("item", pass);
        BattlePassOfferShopSlot card = Card(Item("item"));
        Assert.Equal("NotStarted", card.StateSwitch!.CurrentState);

        pass.Update(BattlePassPresentationRig.Info("pass", 300));
        Assert.Equal(("InProgress", "3/10", true), (card.StateSwitch.CurrentState, Numbers(card),
            card.InProgressRewards.Possible!.SceneObject.ActiveSelf));

        pass.Update(BattlePassPresentationRig.Info("pass", 300,
            endsAt: BattlePassPresentationRig.UnixSeconds(BattlePassPresentationRig.Now.AddMinutes(-1))));
        Assert.True(pass.HasEnded.Value);
        Assert.Equal(("InProgress", false, false), (card.StateSwitch.CurrentState,
            card.InProgressPossibleHeader!.ActiveSelf, card.InProgressRewards.Possible.SceneObject.ActiveSelf));
        Assert.Equal(BattlePassPresentationRig.PremiumCoins(1, 3), Coins(card.InProgressRewards.Instant!));
    }

    [Fact]
    public void Refreshing_for_the_same_item_rebinds_nothing_and_another_item_rebuilds_the_card()
    {
        _passes.Add("item", _rig.Pass(BattlePassPresentationRig.Model("pass", 10), 300));
        _passes.Add("other_item", _rig.Pass(BattlePassPresentationRig.Model("other_pass", 4), 0));
        ShopItemInfoState item = Item("item");
        BattlePassOfferShopSlot card = Card(item);
        card.Title!.SetText("changed");

        card.RefreshView(true);
        card.Setup(new ShopSlotData(BuyPlace.Shop, item, item.LayoutModel));
        Assert.Equal(("changed", 1), (card.Title.Id, _passes.Lookups));

        ShopItemInfoState other = Item("other_item");
        card.Setup(new ShopSlotData(BuyPlace.Shop, other, other.LayoutModel));
        Assert.Equal(("other_pass_title", "NotStarted", "0/4", 2),
            (card.Title.Id, card.StateSwitch!.CurrentState, Numbers(card), _passes.Lookups));
        Assert.Equal("other_pass", card.Pass!.Id);

        // The first pass no longer drives the card.
        _passes.Get("item").Update(BattlePassPresentationRig.Info("pass", 1000));
        Assert.Equal("NotStarted", card.StateSwitch.CurrentState);
    }

    [Fact]
    public void An_item_of_no_pass_is_logged_and_keeps_the_shop_s_own_content()
    {
        using LogCapture log = EngineLog.Capture();
        BattlePassOfferShopSlot card = Card(Item("stray_item"));

        Assert.Null(card.Pass);
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "[BattlePass] No state for premium pass shop item `stray_item`", StringComparison.Ordinal));
        Assert.Null(card.StateSwitch!.CurrentState);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_purchasable_offer_counts_down_to_the_pass_s_end_and_a_sold_out_one_keeps_the_strip_s_timer(int limit,
        bool passTimer)
    {
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("pass", 10), 300);
        _passes.Add("item", pass);

        BattlePassOfferShopSlot card = Card(Item("item", limit));

        Assert.Equal(pass.EndsAt.Value, card.PassEndsAt);
        Assert.Equal(pass.EndsAtDateTime, card.EndsInTimer!.EndTime);
        Assert.Equal(passTimer, card.BottomInfo!.Timer!.EndTime == pass.EndsAtDateTime);

        // A redraw of the strip keeps the pass's end for a purchasable offer.
        card.RefreshView(true);
        Assert.Equal(passTimer, card.BottomInfo.Timer.EndTime == pass.EndsAtDateTime);
    }

    [Theory]
    [InlineData(BuyPlace.Shop, true, "on")]
    [InlineData(BuyPlace.Trigger, false, "off")]
    public void The_card_is_small_in_the_shop_and_shows_its_info_button_only_for_a_pass_with_task_info(BuyPlace place,
        bool taskInfo, string small)
    {
        BattlePassModel model = BattlePassPresentationRig.Model("pass", 10,
            taskInfo ? new BattlePassTaskUiSettingsModel { InfoPopupTitle = "battle_pass_info_title" } : null);
        _passes.Add("item", _rig.Pass(model, 0));

        BattlePassOfferShopSlot card = Card(Item("item"), place);

        Assert.Equal((small, taskInfo), (card.IsSmallStateSwitch!.CurrentState, card.InfoButton!.SceneObject.ActiveSelf));
        Assert.Equal(small == "off", card.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Crown").SceneObject.ActiveSelf);
        Assert.Equal("on", card.Season!.Root!.ActiveSelf ? "on" : "off");
    }
}
