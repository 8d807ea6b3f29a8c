/*
 * Checks shop offers and the chains that order them. Offer builds an offer state directly for the
 * chain, limit, name and layout tests, while the last test goes through CreateShopItemInfoState,
 * which works out layout, kinds of goods and end time from the server's info. A chain sorts its
 * offers in Update and works out which one is active there and again in Refresh; a changed limit
 * alone does not move it. Unknown names and missing content are logged as errors, which the tests
 * read through a LogCapture.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;

namespace Client.Tests.Protocol;

public sealed class ShopItemStateTests
{
    /// <summary>
    /// The id is made from the priority, so two offers with equal priority also share their id. A
    /// limit of 0 means that no purchases are left.
    /// </summary>
    private static ShopItemInfoState Offer(int priority, int limit, string type = "CHAIN_SHOP_ITEM",
        ShopItemLayoutModel? layout = null, ContentModel? content = null, params string[] exclusivities)
    {
        var info = new ShopItemInfo { Id = "offer-" + priority, Priority = priority, Limit = limit, Type = type };
        info.Exclusivities.AddRange(exclusivities);
        return new ShopItemInfoState(info, DateTime.UnixEpoch, layout, [], content ?? new ContentModel());
    }

    /// <summary>
    /// In priority order, offers with limit 0 are collected up to the first one with purchases
    /// left, which is active; those after it are inactive. In the first case the limits by priority
    /// are 10: 0, 20: 2 and 30: 0. So 30 is inactive and not collected, although its limit is 0,
    /// because it comes after the active offer.
    /// </summary>
    public static TheoryData<int[], int[], int[], ShopItemChainState.State[]> Chains => new()
    {
        // priorities, limits -> priorities in chain order, state of each in chain order
        {
            [30, 10, 20], [0, 0, 2], [10, 20, 30],
            [ShopItemChainState.State.Collected, ShopItemChainState.State.Active, ShopItemChainState.State.Inactive]
        },
        {
            [1, 2], [0, 0], [1, 2],
            [ShopItemChainState.State.Collected, ShopItemChainState.State.Collected]
        },
        {
            [5, 1, 9], [4, 3, 1], [1, 5, 9],
            [ShopItemChainState.State.Active, ShopItemChainState.State.Inactive, ShopItemChainState.State.Inactive]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_holds_its_offers_by_priority_and_places_each(int[] priorities, int[] limits, int[] order,
        ShopItemChainState.State[] states)
    {
        // Priorities and limits are paired by position in the given order, before any sorting.
        ShopItemInfoState[] offers = [.. priorities.Select((p, i) => Offer(p, limits[i]))];
        var chain = new ShopItemChainState();

        chain.Update(offers);

        Assert.Equal(order, chain.Items.Select(o => o.Priority));
        Assert.Equal(states, chain.Items.Select(chain.GetStateForItem));
        // Update also links each offer back to its chain.
        Assert.All(offers, offer => Assert.Same(chain, offer.Chain));
    }

    [Fact]
    public void Equal_priorities_keep_their_given_order_and_a_stranger_counts_as_collected()
    {
        ShopItemInfoState first = Offer(7, 1);
        ShopItemInfoState second = Offer(7, 1);
        var chain = new ShopItemChainState();
        chain.Update([first, second]);

        Assert.Equal([first, second], chain.Items);
        // The stranger has the same id and priority as the two held offers but is still not found,
        // so the lookup does not go by either.
        ShopItemInfoState stranger = Offer(7, 1);
        Assert.Equal(-1, chain.GetIndexForItem(stranger));
        Assert.Equal(ShopItemChainState.State.Collected, chain.GetStateForItem(stranger));
    }

    [Fact]
    public void A_purchase_moves_the_chain_on_after_a_refresh()
    {
        ShopItemInfoState first = Offer(1, 1);
        ShopItemInfoState second = Offer(2, 1);
        var chain = new ShopItemChainState();
        chain.Update([first, second]);

        // The used-up offer stays active until Refresh, so code that changes a limit has to
        // refresh the chain afterwards.
        first.UpdateLimit(0);
        Assert.Equal(ShopItemChainState.State.Active, chain.GetStateForItem(first));
        chain.Refresh();

        Assert.Equal(ShopItemChainState.State.Collected, chain.GetStateForItem(first));
        Assert.Equal(ShopItemChainState.State.Active, chain.GetStateForItem(second));
        // The limit badge follows the limit itself: 0 for the bought offer, while the second still
        // has 1 left.
        Assert.Equal(0, first.LimitNotification.Amount);
        Assert.False(first.LimitNotification.HasNotifications);
        Assert.True(second.LimitNotification.HasNotifications);
    }

    [Fact]
    public void Unknown_type_and_store_names_are_logged_not_thrown()
    {
        using LogCapture capture = EngineLog.Capture();

        // The capture is opened first because the names are read while the offer is built. The
        // unknown type falls back to OFFER and the unknown store is dropped, which makes 2 errors.
        // The valid stores keep their order.
        ShopItemInfoState offer = Offer(1, 1, "MYSTERY_ITEM", exclusivities: ["WEB_STORE", "MOON_STORE", "GOOGLE_PLAY"]);

        Assert.Equal(ShopItemType.OFFER, offer.Type);
        Assert.Equal([StoreExclusivity.WEB_STORE, StoreExclusivity.GOOGLE_PLAY], offer.Exclusivities);
        Assert.Equal(2, capture.AtLeast(LogLevel.Error).Count());

        // Update changes the same offer in place, and its limit badge moves along to 3.
        offer.Update(new ShopItemInfo { Id = offer.Id, Type = "SHOP_ITEM", Limit = 3 }, DateTime.UnixEpoch);
        Assert.Equal(ShopItemType.SHOP_ITEM, offer.Type);
        Assert.Equal(3, offer.Limit.Value);
        Assert.Equal(3, offer.LimitNotification.Amount);
    }

    [Fact]
    public void The_layout_and_template_follow_the_store_with_errors_for_missing_entries()
    {
        // The template for a layout type, used when a layout has none of its own. The race layout
        // below is such a case.
        var shared = new AssetBundleEntryModel("shop", "epic");
        var content = new ContentModel
        {
            ShopItemLayouts = new ShopItemLayoutsModel
            {
                ["race"] = new ShopItemLayoutModel { Id = "race", Type = ShopItemLayoutType.EPIC_OFFER },
            },
            ShopSettings = new ShopSettingsModel
            {
                ShopItemTypeTemplate = new() { [ShopItemLayoutType.EPIC_OFFER] = shared },
            },
        };
        // One store points to a layout that exists, the other to an id that the content does not
        // have.
        var own = new ShopItemLayoutModel
        {
            Id = "own",
            Template = new AssetBundleEntryModel("shop", "own"),
            LayoutPerStore = new()
            {
                [StoreExclusivity.CLUB_RACE_SHOP] = "race",
                [StoreExclusivity.WEB_STORE] = "gone",
            },
        };
        ShopItemInfoState offer = Offer(1, 1, layout: own, content: content);
        using LogCapture capture = EngineLog.Capture();

        // This store has no entry in LayoutPerStore, so the offer's own layout and template apply.
        Assert.Same(own, offer.GetLayout(StoreExclusivity.IN_GAME_SHOP));
        Assert.Same(own.Template, offer.GetTemplate(StoreExclusivity.IN_GAME_SHOP));
        Assert.Same(content.ShopItemLayouts["race"], offer.GetLayout(StoreExclusivity.CLUB_RACE_SHOP));
        // The race layout has no template, so the one for its type EPIC_OFFER is used.
        Assert.Same(shared, offer.GetTemplate(StoreExclusivity.CLUB_RACE_SHOP));
        Assert.Empty(capture.AtLeast(LogLevel.Error));

        // A store entry with an unknown layout id gives null and exactly one error. It does not
        // fall back to the offer's own layout.
        Assert.Null(offer.GetTemplate(StoreExclusivity.WEB_STORE));
        Assert.Contains("Missing layout for category: gone", Assert.Single(capture.AtLeast(LogLevel.Error)).Message,
            StringComparison.Ordinal);

        // With the type's entry gone, the race layout has no template left to use. The capture
        // still holds the earlier error, so the check searches for a message instead of expecting
        // a single one.
        content.ShopSettings.ShopItemTypeTemplate!.Clear();
        Assert.Null(offer.GetTemplate(StoreExclusivity.CLUB_RACE_SHOP));
        Assert.Contains(capture.AtLeast(LogLevel.Error),
            e => e.Message.Contains("Missing prefab for type: EPIC_OFFER", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_builds_an_offer_with_its_layout_kinds_of_goods_and_end_time()
    {
        var time = new SteppedTimeRepository();
        var layout = new ShopItemLayoutModel { Id = "ammo-layout" };
        var content = new ContentModel { ShopItemLayouts = new ShopItemLayoutsModel { ["ammo-layout"] = layout } };
        var reward = new ItemPackInfo();
        reward.Ammo["slug"] = 10;
        reward.WeaponParts["scope"] = 1;
        reward.Currencies["SC"] = 5;
        var info = new ShopItemInfo { Id = "a", ShopLayoutId = "ammo-layout", ExpiresIn = 59, Reward = reward, Type = "OFFER" };

        ShopItemInfoState offer = info.CreateShopItemInfoState(content, time);

        Assert.Same(layout, offer.LayoutModel);
        // The kinds come in a fixed order, with currency first, although the reward was filled
        // with ammunition first.
        Assert.Equal([ShopItemInfoType.WALLET_CURRENCY, ShopItemInfoType.AMMO, ShopItemInfoType.WEAPON_PARTS],
            offer.ShopItemInfoTypes);
        // One second is added to the server's 59, so the offer ends 60 seconds from now.
        Assert.Equal(time.Now.AddSeconds(60), offer.EndTime.Value);

        // Adding this many seconds would overflow a DateTime, so the end time is held at
        // DateTime.MaxValue.
        info.ExpiresIn = long.MaxValue;
        Assert.Equal(DateTime.MaxValue, info.CreateShopItemInfoState(content, time).EndTime.Value);
    }
}
