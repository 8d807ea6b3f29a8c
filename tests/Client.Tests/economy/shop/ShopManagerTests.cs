/*
 * Plays the client's shop against a server stood in for by ShopFixture, and checks what is sent,
 * what is told and what stays listed. A test fills Served with the items a read returns, loads the
 * shop, then acts through Do and steps the host so that replies and timers take effect. Changing
 * Served after the load lets the server move on while the client still holds the older list.
 */
namespace Client.Tests.ShopState;

public sealed class ShopManagerTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Refreshes_while_a_request_is_in_flight_send_nothing_more_and_end_with_its_reply()
    {
        _f.Served.Add(ShopFixture.Item("a"));
        _f.HoldReplies = true;
        Task first = null!, second = null!;
        _f.Do(() =>
        {
            first = _f.Shop.SendRequestForAllShopItems(default);
            second = _f.Shop.SendRequestForAllShopItems(default);
            _f.Shop.OnShopItemsChanged();
        });
        _f.Host.Step();
        // One request answers all three asks, yet both tasks are still open: joining a request in
        // flight means waiting for its reply, not returning early.
        Assert.Equal((1, false, false), (_f.Sent.Count, first.IsCompleted, second.IsCompleted));

        _f.Answer();
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(["a"], _f.Shop.ShopItemInfoStates.Select(i => i.Id));
        // Up to date now: a plain refresh sends nothing.
        _f.Do(_f.Shop.UpdateAllShopItems);
        Assert.Single(_f.Sent);
    }

    public enum RequestEnd { Failed, Cancelled }

    [Theory]
    [InlineData(RequestEnd.Failed)]
    [InlineData(RequestEnd.Cancelled)]
    public void A_request_that_ends_without_a_reply_frees_the_next_one(RequestEnd end)
    {
        _f.HoldReplies = true;
        using var cancel = new CancellationTokenSource();
        Task request = _f.Do(() => _f.Shop.SendRequestForAllShopItems(cancel.Token));
        Assert.Equal(1, _f.Shop.RequestsInFlight);
        if (end == RequestEnd.Failed)
        {
            _f.FailHeld(new InvalidOperationException("transport"));
        }
        else
        {
            _f.Do(cancel.Cancel);
            _f.Host.Step();
        }

        Assert.True(request.IsFaulted || request.IsCanceled);
        Assert.Equal(0, _f.Shop.RequestsInFlight);
        // With nothing in flight, waiting must not hang on the request that ended, even though no
        // data came. The refresh below then does send.
        Assert.True(_f.Do(() => _f.Shop.WaitForData(default)).IsCompleted);
        _f.Do(_f.Shop.UpdateAllShopItems);
        Assert.Equal(2, _f.Sent.Count);
    }

    /// <summary>
    /// Removal falls at expiresIn + 1 seconds: with 0 the item is still there at 0.5 and gone at 1,
    /// with 30 it goes at 31. A count of -1 arms no timer, so the item stays even after 3600
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(-1, 3600, 0, false)]
    [InlineData(0, 0.5, 1, false)]
    [InlineData(0, 1, 1, true)]
    [InlineData(30, 31, 1, true)]
    public void An_item_leaves_one_second_after_its_server_count(int expiresIn, double after, int timers, bool removed)
    {
        _f.Served.Add(ShopFixture.Item("a", expiresIn: expiresIn));
        _f.Load();
        ShopItemInfoState first = _f.State("a");
        Assert.Equal(timers, _f.Time.PendingTimers);

        // The server drops it meanwhile only when it ends; a removal reads the shop again.
        _f.Served.Clear();
        _f.Do(() => _f.Time.Advance(TimeSpan.FromSeconds(after)));
        _f.Host.Step();

        Assert.Equal(removed ? ["removed a"] : [], _f.Told);
        Assert.Equal(!removed, _f.Shop.AllItems.ContainsKey("a"));
        // The first request is the load, the second the fresh read that a removal sets off.
        Assert.Equal(removed ? 2 : 1, _f.Sent.Count);
        if (!removed)
        {
            Assert.Same(first, _f.State("a"));
        }
    }

    [Fact]
    public void A_chain_item_at_its_end_keeps_its_place_and_is_armed_again_when_the_refresh_extends_it()
    {
        _f.Served.Add(ShopFixture.Item("c1", limit: 1, expiresIn: 10, category: ShopFixture.ChainCategory, priority: 1));
        _f.Served.Add(ShopFixture.Item("c2", limit: 1, expiresIn: 600, category: ShopFixture.ChainCategory, priority: 2));
        _f.Load();
        ShopItemInfoState c1 = _f.State("c1");
        // The longer end is in place before the clock moves, so the read set off by c1's expiry
        // already returns 100 seconds instead of 10.
        _f.Served[0] = ShopFixture.Item("c1", limit: 1, expiresIn: 100, category: ShopFixture.ChainCategory, priority: 1);

        _f.Do(() => _f.Time.Advance(TimeSpan.FromSeconds(11)));
        _f.Host.Step();

        // The removal is told although c1 stays in AllItems and in its chain, so a listener can't
        // take it to mean that the state is gone.
        Assert.Equal(["removed c1"], _f.Told);
        Assert.Same(c1, _f.State("c1"));
        Assert.Equal([c1, _f.State("c2")], _f.Shop.Chains[ShopFixture.ChainCategory].Items);
        // Armed for its new end: c2's timer and c1's again.
        Assert.Equal(2, _f.Time.PendingTimers);
        // Now the server no longer lists c1, so the read after its second expiry, 100 + 1 seconds
        // after the refresh, lets it go for good.
        _f.Served.RemoveAt(0);
        _f.Do(() => _f.Time.Advance(TimeSpan.FromSeconds(101)));
        _f.Host.Step();
        Assert.Equal(["removed c1", "removed c1"], _f.Told);
        Assert.False(_f.Shop.AllItems.ContainsKey("c1"));
    }

    /// <summary>
    /// A limit of 5 less 2 units leaves 3, told as a purchase; reaching 0 is told as a removal
    /// instead. A limit of -1 isn't counted down, and 0 stays 0 rather than falling to -1, which
    /// would read as a limit that isn't counted.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, "bought a", true)]
    [InlineData(1, 1, 0, "removed a", false)]
    [InlineData(-1, 1, -1, "bought a", true)]
    [InlineData(0, 1, 0, "removed a", false)]
    public void A_purchase_lowers_the_limit_by_its_units_and_the_last_unit_removes_the_item(int limit, int units,
        int limitAfter, string told, bool listed)
    {
        _f.Served.Add(ShopFixture.Item("a", limit: limit, hc: 10));
        _f.Served.Add(ShopFixture.Item("b"));
        _f.Load();
        ShopItemInfoState item = _f.State("a");
        if (!listed)
        {
            _f.Served.RemoveAt(0);
        }

        (bool success, GrantedItemPackInfo? pack) = _f.Buy("a", units);

        Assert.Equal((true, 41L), (success, pack!.Id));
        Assert.Equal((units, 100L - 10 * units), (_f.Purchases.Single().NumOfItems, _f.Wallet.GetBalance("HC").Value));
        // The state was fetched before the purchase, so this also shows that the existing object
        // is updated.
        Assert.Equal(limitAfter, item.Limit.Value);
        Assert.Equal([told], _f.Told);
        // The shop is read again before the purchase or the removal is told.
        Assert.Equal(["GetAllShopItemsRequest", "PurchaseShopItemRequest", "GetAllShopItemsRequest"], _f.Sent);
        Assert.Equal(listed, _f.Shop.AllItems.ContainsKey("a"));
    }

    [Fact]
    public void Buying_a_chains_last_unit_keeps_it_collected_and_moves_the_chain_on()
    {
        _f.Served.Add(ShopFixture.Item("c1", limit: 1, category: ShopFixture.ChainCategory, priority: 1));
        _f.Served.Add(ShopFixture.Item("c2", limit: 1, category: ShopFixture.ChainCategory, priority: 2));
        _f.Load();
        ShopItemInfoState c1 = _f.State("c1");

        Assert.True(_f.Buy("c1").Success);

        ShopItemChainState chain = _f.Shop.Chains[ShopFixture.ChainCategory];
        Assert.Equal((ShopItemChainState.State.Collected, ShopItemChainState.State.Active),
            (chain.GetStateForItem(c1), chain.GetStateForItem(_f.State("c2"))));
        Assert.Same(c1, _f.State("c1"));
        Assert.Equal(["removed c1"], _f.Told);
    }

    [Fact]
    public void An_ended_chain_item_the_server_moved_on_is_not_paid()
    {
        _f.Served.Add(ShopFixture.Item("c1", limit: 1, expiresIn: -1, category: ShopFixture.ChainCategory, priority: 1));
        _f.Served.Add(ShopFixture.Item("c2", limit: 1, category: ShopFixture.ChainCategory, priority: 2));
        _f.Load();
        _f.Served[0] = ShopFixture.Item("c1", limit: 0, expiresIn: -1, category: ShopFixture.ChainCategory, priority: 1);

        Assert.Equal((false, null), _f.Buy("c1"));

        // The client held c1 with one unit left while the server had none. Buy reads the shop
        // again first, finds that out and stops, so no purchase request goes out and no block is
        // left behind.
        Assert.Equal(["GetAllShopItemsRequest", "GetAllShopItemsRequest"], _f.Sent);
        Assert.Equal((100L, 0), (_f.Wallet.GetBalance("HC").Value, _f.Blocker.BlockCount));
    }

    public enum WayOut { Paid, TooDear, Refused, StoreOk, StoreFailed, Reloading }

    /// <summary>
    /// Success and a pack id go together in each row. Reloading is the odd one: 10 is paid and the
    /// balance falls to 90, but the caller gets neither.
    /// </summary>
    [Theory]
    [InlineData(WayOut.Paid, 41L, 90)]
    [InlineData(WayOut.TooDear, null, 100)]
    [InlineData(WayOut.Refused, null, 100)]
    [InlineData(WayOut.StoreOk, 7L, 100)]
    [InlineData(WayOut.StoreFailed, null, 100)]
    [InlineData(WayOut.Reloading, null, 90)]
    public async Task The_input_block_is_held_during_a_purchase_and_released_on_every_way_out(WayOut way,
        long? packId, long balance)
    {
        bool store = way is WayOut.StoreOk or WayOut.StoreFailed;
        // The price picks the path: 500 is beyond the 100 in the wallet, 10 can be paid from it,
        // and 0 with an in-app id goes through the store.
        _f.Served.Add(ShopFixture.Item("a", hc: way == WayOut.TooDear ? 500 : store ? 0 : 10,
            inApp: store ? "hc_pack_small" : ""));
        _f.Load();
        _f.PurchaseFailure = way == WayOut.Refused ? new InvalidOperationException("refused") : null;
        _f.Reloading = way == WayOut.Reloading;

        Task<(bool Success, GrantedItemPackInfo? Pack)> purchase = _f.Start("a");
        if (store)
        {
            _f.Host.Step();
            Assert.Equal((1, "hc_pack_small"), (_f.Blocker.BlockCount, _f.Store.Pending!.Value.IapId));
            _f.Do(() =>
            {
                if (way == WayOut.StoreOk)
                {
                    _f.Store.Pending!.Value.OnOk(new GrantedItemPackInfo { Id = 7 });
                }

                // With StoreOk this runs too, right after OnOk: the first answer decides, and a
                // late failure must not undo the granted pack 7.
                _f.Store.Pending!.Value.OnFail();
            });
        }

        Assert.True(_f.Host.StepUntil(() => purchase.IsCompleted, 120));
        (bool success, GrantedItemPackInfo? pack) = await purchase;
        Assert.Equal((packId is not null, packId), (success, pack?.Id));
        Assert.Equal((0, balance), (_f.Blocker.BlockCount, _f.Wallet.GetBalance("HC").Value));
    }

    [Fact]
    public void Login_starts_the_store_and_the_shop_and_the_badge_counts_visible_advert_items_left()
    {
        _f.Served.AddRange([ShopFixture.Item("ad1"), ShopFixture.Item("ad2"), ShopFixture.Item("ad3", limit: 0)]);
        var state = new PlayerStateReply { RequiredStoreProductsIds = { "hc_pack_small" }, AdShopItemIds = { "ad1", "ad2", "ad3", "gone" } };
        _f.Do(() => _f.Shop.ProcessLoginReply(state, _f.Content));
        _f.Host.Step();
        Assert.Equal(["hc_pack_small"], _f.Store.Initialized);
        // Of the four advert ids in the login reply only ad1 and ad2 count: ad3 has a limit of 0,
        // and "gone" isn't in the shop at all.
        Assert.Equal(2, _f.Shop.Notification.Amount);

        // The filter reads this captured variable whenever it runs, so flipping it changes the
        // outcome; NotifyVisibilityChanged then makes the shop look again.
        bool hideAd2 = true;
        IDisposable filter = _f.Do(() => _f.Shop.AddVisibilityFilter(i => !(hideAd2 && i.Id == "ad2")));
        _f.Do(() => _f.Shop.NotifyVisibilityChanged("ad2"));
        Assert.Equal(1, _f.Shop.Notification.Amount);
        Assert.Equal(["removed ad2"], _f.Told);
        Assert.Equal(["ad1", "ad3"], _f.Shop.ShopItemInfoStates.Select(i => i.Id).Order());
        // The hidden item is still there for whoever holds it.
        Assert.True(_f.Shop.AllItems.ContainsKey("ad2"));

        filter.Dispose();
        hideAd2 = false;
        _ = _f.Do(() => _f.Shop.AddVisibilityFilter(_ => true));
        filter.Dispose();
        _f.Do(() => _f.Shop.NotifyVisibilityChanged(""));
        Assert.Equal(3, _f.Shop.ShopItemInfoStates.Count);
        // ad2 is listed again, but its return adds no entry: the one removal is still all that was
        // told.
        Assert.Single(_f.Told);
    }
}
