#if DEBUG
using Client.Tests.Net.Simulation;
using Content.Model;
using Economy.Ads.Simulation;
using Engine.Hosting;
using Google.Protobuf;
using Net.Simulation;

namespace Client.Tests.Ads;

// Simulated reward ids are counted for the whole process.
[Collection(ProcessStateCollection.Name)]
public sealed class AdSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ServerSimulation _simulation = SimulationScene.Build(false, typeof(AdsSimulator),
        typeof(AdShopSimulator), typeof(AdOfferSimulator), typeof(AdDuelSimulator), typeof(AdDuelBoosterSimulator));

    public void Dispose() => _host.Dispose();

    private T Simulator<T>()
        where T : ServerSimulator => _simulation.Simulators.OfType<T>().Single();

    [Theory]
    [InlineData(true, "a 2")]
    [InlineData(false, "")]
    public void Placements_and_the_content_switch_follow_the_ads_switch(bool enabled, string limits)
    {
        AdsSimulator ads = Simulator<AdsSimulator>();
        ads.AdsEnabled = enabled;
        ads.Placements.Add(new AdPlacementSumulatorData { Id = "a", Limit = 2 });
        var login = new PlayerStateReply { AdPlacementLimits = { ["server"] = 5 } };
        var content = new ContentModel { Settings = new SettingsModel { EnableAds = !enabled } };

        var modified = (PlayerStateReply)_simulation.ModifyResponse(login)!;
        _simulation.ModifyContent(content);

        Assert.Equal(limits, string.Join(",", modified.AdPlacementLimits.Select(p => p.Key + " " + p.Value)));
        Assert.Equal(enabled, content.Settings.EnableAds);
    }

    [Fact]
    public void The_shop_category_costs_adverts_and_its_claimed_items_are_sold_out_until_a_refresh()
    {
        AdShopSimulator shop = Simulator<AdShopSimulator>();
        var purchases = new List<IMessage>();
        var reply = new GetAllShopItemsReply
        {
            ShopItems =
            {
                Item("first", "ad_shop_category"), Item("other", "sc_shop_category"), Item("second", "ad_shop_category"),
                Item("third", "ad_shop_category"),
            },
        };
        _simulation.ModifyResponse(reply.Clone());
        Assert.False(_simulation.Simulate(new PurchaseShopItemRequest { Id = "first", NumOfItems = 1 }, purchases));

        var modified = (GetAllShopItemsReply)_simulation.ModifyResponse(reply)!;

        Assert.Equal([0, 1, 1], modified.ShopItems.Where(i => i.CategoryId == "ad_shop_category").Select(i => i.Limit));
        Assert.All(modified.ShopItems.Where(i => i.CategoryId == "ad_shop_category"), i =>
            Assert.Equal(("ad_placement_shop", 0), (i.Price.AdPrice, i.Price.Price.Count)));
        Assert.Equal(1, Assert.IsType<PurchaseShopItemReply>(Assert.Single(purchases)).Reward.Currencies["SC"]);
        // An item the simulators did not touch goes to the server.
        Assert.True(_simulation.Simulate(new PurchaseShopItemRequest { Id = "other", NumOfItems = 1 }, []));
        shop.Refresh();
        Assert.Equal(0, shop.ClaimedCount);
    }

    [Theory]
    [InlineData("with_record", "own", 60)]
    [InlineData("without_record", "any", 90)]
    [InlineData("", "", 0)]
    public void A_booster_takes_its_own_skip_record_else_the_blank_ids(string booster, string placement, int seconds)
    {
        AdDuelBoosterSimulator boosters = Simulator<AdDuelBoosterSimulator>();
        boosters.SkipTimes.Add(new AdDuelBoosterSkipTimeSimulatorData { Id = "", AdPlacement = "any", Time = 90 });
        boosters.SkipTimes.Add(new AdDuelBoosterSkipTimeSimulatorData { Id = "with_record", AdPlacement = "own", Time = 60 });
        var reply = new StartDuelBoosterReply
        {
            DuelBooster = new DuelBoosterInfo { DuelBoosterId = booster, AdInfo = new DuelBoosterAdInfo() },
        };

        var modified = (StartDuelBoosterReply)_simulation.ModifyResponse(reply)!;

        Assert.Equal((placement, seconds), (modified.DuelBooster.AdInfo.AdPlacementId,
            modified.DuelBooster.AdInfo.NextAdSkipTimeInSeconds));
        var skip = new List<IMessage>();
        Assert.False(_simulation.Simulate(new SkipDuelBoosterWaitTimeRequest { BoosterId = 1 }, skip));
        Assert.IsType<SkipDuelBoosterWaitTimeReply>(Assert.Single(skip));
    }

    private static ShopItemInfo Item(string id, string category) => new()
    {
        Id = id, CategoryId = category, Price = new PriceInfo { Price = { ["SC"] = 10 } }, Limit = 5,
    };
}
#endif
