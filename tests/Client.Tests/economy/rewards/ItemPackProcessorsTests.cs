/*
 * Tests that item packs inside received messages get their booster providers filled in before
 * application code sees them. The packs arrive in three ways: in the reply to a request, in a
 * message that a listener hears, and in traffic during the login. Each test subscribes or sends
 * first, then hands messages to the fake client and steps the host, which is when they are
 * handled.
 */
using Client.Tests.Net;
using Economy.Rewards;
using Net;

namespace Client.Tests.Rewards;

[Collection(ProcessStateCollection.Name)]
public sealed class ItemPackProcessorsTests
{
    [Fact]
    public void Packs_in_a_reply_reach_the_caller_with_one_booster_provider_per_record_in_order()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        var reward = new GrantedItemPackInfo { Id = 5 };
        reward.Boosters.Add(new GrantedMultipliedBoosterInfo { Booster = new BoosterInfo { BoosterId = "a" }, Multiplier = 1 });
        reward.Boosters.Add(new GrantedMultipliedBoosterInfo { Booster = new BoosterInfo { BoosterId = "b" }, Multiplier = 3 });
        var item = new ShopItemInfo { Id = "x", Reward = new ItemPackInfo() };
        item.Reward.Boosters.Add(new MultipliedBoosterInfo { Id = "c", Multiplier = 2 });
        // Set by the listener below, which covers a message that answers no request.
        GetAllShopItemsReply? listed = null;
        fixture.Manager.AddMessageListener<GetAllShopItemsReply>().Subscribe(m => listed = (GetAllShopItemsReply)m);

        PurchaseShopItemReply? reply = null;
        // The lambda stops at its await, so the reply is assigned only while the host is stepped
        // after the answer has arrived.
        fixture.Host.Runtime.Invoke(async () =>
            reply = await fixture.Manager.SendRequestAsync<PurchaseShopItemReply>(new PurchaseShopItemRequest()));
        // The answer needs the number of the request just sent, or it would not complete the
        // waiting call.
        fixture.Client.Receive(new PurchaseShopItemReply { Reward = reward }, fixture.Client.Sent[^1].RequestNo);
        // Sent without a request number, so it reaches the test through the listener alone.
        fixture.Client.Receive(new GetAllShopItemsReply { ShopItems = { item } });
        fixture.Host.Step(2);

        IReadOnlyList<IBoosterContentProvider> granted = reply!.Reward.BoostersCollection!;
        // The cast also checks the concrete provider type. The order and the multipliers 1 and 3
        // must match the records one for one.
        Assert.Equal([("a", 1), ("b", 3)], granted.Cast<ItemPackMultipliedBooster>().Select(b => (b.Id, b.AppliedMultiplier)));
        IBoosterContentProvider listedBooster = Assert.Single(listed!.ShopItems[0].Reward.BoostersCollection!);
        Assert.Equal(("c", 2), (listedBooster.Id, listedBooster.AppliedMultiplier));
        // A pack the client makes itself is not processed.
        Assert.Null(new GrantedItemPackInfo { Boosters = { reward.Boosters[0].Clone() } }.BoostersCollection);
    }

    [Fact]
    public void A_pack_without_boosters_gets_an_empty_list()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();

        PurchaseShopItemReply? reply = null;
        fixture.Host.Runtime.Invoke(async () =>
            reply = await fixture.Manager.SendRequestAsync<PurchaseShopItemReply>(new PurchaseShopItemRequest()));
        fixture.Client.Receive(new PurchaseShopItemReply { Reward = new GrantedItemPackInfo { Id = 1 } },
            fixture.Client.Sent[^1].RequestNo);
        fixture.Host.Step(2);

        // An empty list and not null: null is what a pack has that was never processed, so the two
        // states stay distinct.
        Assert.Empty(reply!.Reward.BoostersCollection!);
    }

    [Fact]
    public void Packs_that_arrive_during_the_login_reach_the_login_state_and_their_listeners_processed()
    {
        using var fixture = new ConnectionFixture();
        // The login is only started here, because the messages below have to arrive while it is
        // still in progress.
        fixture.StartLogin();
        var heard = new List<(long Id, bool Processed)>();
        // Without waiting for content, the listener can hear a notification that comes during the
        // login. It notes whether the boosters were already filled in at the moment it was called.
        fixture.Manager.Add(MessageListenerUtility.AddAsMessageListener<DeferredRewardClaimedNotification>(fixture.Manager,
            n => heard.Add((n.Reward.Id, n.Reward.BoostersCollection is not null)), waitForContent: false));
        GrantedItemPackInfo early = Boosted(1, "a");
        var state = new PlayerStateReply
        {
            SessionCounter = 1, UnclaimedPacks = new MergedGrantedItemPackInfo { Ids = { 2 }, Reward = Boosted(2, "b") },
        };

        // The numbers 2 and 3 tie this reply and the player state below to the requests of the
        // login sequence, so a change in that sequence means changing them.
        fixture.Client.Receive(new LoginReply { PlayerId = 7 }, 2);
        fixture.Host.Step();
        // Arrives between the login reply and the player state, the window in which an unprocessed
        // pack could slip through.
        fixture.Client.Receive(new DeferredRewardClaimedNotification { Reward = early });
        fixture.Client.Receive(state, 3);
        fixture.Client.Receive(new LoginMetadataNotice { ModelHash = "m" });
        fixture.Host.Step(3);

        Assert.True(fixture.Manager.LoginReplyFinished);
        PlayerStateReply received = ((LoginOnlyStartup)fixture.Manager.Initialization!).PlayerState!;
        // This pack sits deeper, inside the merged unclaimed packs of the player state, so
        // processing has to reach nested packs too.
        Assert.Equal("b", Assert.Single(received.UnclaimedPacks.Reward.BoostersCollection!).Id);
        // Heard exactly once, and with its boosters already present.
        Assert.Equal([(1L, true)], heard);
    }

    /// <summary>
    /// Builds a pack as the server would send it, with the raw booster record set and
    /// BoostersCollection left for the processing to fill.
    /// </summary>
    private static GrantedItemPackInfo Boosted(long id, string booster) => new()
    {
        Id = id, Boosters = { new GrantedMultipliedBoosterInfo { Booster = new BoosterInfo { BoosterId = booster }, Multiplier = 1 } },
    };
}
