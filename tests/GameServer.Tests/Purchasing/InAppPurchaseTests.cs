/*
 * Tests the server's side of real-money purchases over player sessions, without a game client. The
 * usual path is Intent, which opens a purchase, Pay, which gets a signed receipt from the store,
 * and Verify, which trades the receipt for a granted pack. The account of the intent and the
 * product of the verify request have to match the receipt, and the tests break these links one by
 * one. Rows reads what was stored, so a test can tell a repeated answer from a second grant.
 */
using System.Text;
using GameServer.Faults;
using Google.Protobuf;
using GameServer.StoreService;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Purchasing;

public sealed class InAppPurchaseTests
{
    [Fact]
    public async Task A_paid_receipt_grants_the_items_reward_once_and_its_replay_answers_the_same_pack()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        // The purchase has to be open before the receipt is verified; the NoIntent case below
        // shows the refusal without it.
        var intent = await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"));
        string receipt = Pay(server, "account-1", "hc_pack_small");

        VerifyReceiptReply first = await player.RequestAsync<VerifyReceiptReply>(Verify("hc_pack_small", receipt));
        // The same receipt a second time, as a client would send it that never saw the first
        // reply.
        VerifyReceiptReply again = await player.RequestAsync<VerifyReceiptReply>(Verify("hc_pack_small", receipt));

        Assert.NotEmpty(intent.Payload);
        Assert.Equal(["hc_pack_small"], first.InAppsIds);
        GrantedItemPackInfo pack = Assert.Single(first.Rewards);
        Assert.Equal(100, pack.Currencies["HC"]);
        Assert.Equal(["hc_pack_small"], again.InAppsIds);
        // The same pack id shows that the replay was answered from the stored grant, and the row
        // counts below show that nothing was added.
        Assert.Equal(pack.Id, Assert.Single(again.Rewards).Id);
        Assert.Equal((1, 1, 1), Rows(server, player.PlayerId));
        // The price of 4 comes from the Verify helper; it is written to the journal.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("client price 4 USD (journalled only)"));
        // Read after the verify and before the claim. The wallet grows by 100 from here, so it is
        // the claim that pays the pack out. A wallet without an HC entry counts as 0.
        long before = await server.Host.Game.InvokeAsync(() =>
            server.Host.Packs.ResourceStateOf(player.PlayerId).Wallet.GetValueOrDefault("HC"));
        var claimed = await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = pack.Id });
        Assert.Equal(before + 100, claimed.ResourceState.Wallet["HC"]);
    }

    /// <summary>
    /// Each value spoils one link between the receipt, the request and the open purchase; the
    /// switch in the test below shows how.
    /// </summary>
    public enum Fault { ForgedSignature, EditedReceipt, AnotherProduct, AnotherAccountsReplay, NoIntent, Garbage }

    [Theory]
    [InlineData(Fault.ForgedSignature)]
    [InlineData(Fault.EditedReceipt)]
    [InlineData(Fault.AnotherProduct)]
    [InlineData(Fault.AnotherAccountsReplay)]
    [InlineData(Fault.NoIntent)]
    [InlineData(Fault.Garbage)]
    public async Task A_receipt_that_does_not_settle_an_open_purchase_answers_empty_lists_and_stores_nothing(Fault fault)
    {
        await using var server = TestServer.Start();
        using var other = await PlayerSession.OpenAsync(server);
        using var player = await PlayerSession.OpenAsync(server);
        // A genuine receipt for account-1, which would settle the intent opened below if the case
        // left everything as it is.
        string receipt = Pay(server, "account-1", "hc_pack_small");
        string product = "hc_pack_small";
        // Every other case has an open purchase, so its refusal comes from its own fault and not
        // from a missing intent.
        if (fault != Fault.NoIntent)
        {
            await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"));
        }

        switch (fault)
        {
            case Fault.ForgedSignature:
                // The payload stays the same and only the signing key differs.
                receipt = SignedElsewhere(server, receipt);
                break;
            case Fault.EditedReceipt:
                // The payload now names account-2 while the signature still belongs to the payload
                // with account-1.
                receipt = Edited(receipt, "account", "account-2");
                break;
            case Fault.AnotherProduct:
                // Opens a purchase for the product that will be named, so what remains wrong is
                // that the receipt pays for hc_pack_small.
                await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("starter_pack_offer"));
                product = "starter_pack";
                break;
            case Fault.AnotherAccountsReplay:
                // The other player settles the receipt first, and the assert makes sure of it. The
                // player under test then sends a receipt that is already used, with a matching
                // purchase of their own open.
                await other.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"));
                Assert.Single((await other.RequestAsync<VerifyReceiptReply>(Verify(product, receipt))).Rewards);
                break;
            case Fault.Garbage:
                receipt = "not a receipt";
                break;
        }

        // SendAsync returns whatever message comes back, so the type can be asserted: a refusal is
        // a normal reply with empty lists, not a ServerError.
        IMessage reply = await player.SendAsync(Verify(product, receipt));

        VerifyReceiptReply empty = Assert.IsType<VerifyReceiptReply>(reply);
        Assert.Equal((0, 0), (empty.InAppsIds.Count, empty.Rewards.Count));
        Assert.Equal((0, 0, 0), Rows(server, player.PlayerId));
        // The empty reply gives no reason, so the journal is where the refusal shows. It names the
        // product as requested, which is starter_pack in the AnotherProduct case.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.StartsWith(
            $"in-app verify refused: player {player.PlayerId} \"{product}\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Another_players_receipt_settles_nothing_for_its_sender_and_its_buyer_still_gets_the_pack()
    {
        await using var server = TestServer.Start();
        using var buyer = await PlayerSession.OpenAsync(server);
        using var thief = await PlayerSession.OpenAsync(server);
        // Both players have the same product open and differ only in the store account, so the
        // account alone decides whose receipt it is.
        await buyer.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small", "account-1"));
        await thief.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small", "account-2"));
        string receipt = Pay(server, "account-1", "hc_pack_small");

        // The wrong player sends first on purpose: the refusal must leave the receipt usable for
        // its buyer.
        VerifyReceiptReply stolen = await thief.RequestAsync<VerifyReceiptReply>(Verify("hc_pack_small", receipt));
        VerifyReceiptReply bought = await buyer.RequestAsync<VerifyReceiptReply>(Verify("hc_pack_small", receipt));

        Assert.Empty(stolen.Rewards);
        Assert.Equal(100, Assert.Single(bought.Rewards).Currencies["HC"]);
        Assert.Equal((0, 0, 0), Rows(server, thief.PlayerId));
        Assert.IsType<ServerError>(await buyer.SendAsync(Intent("hc_pack_small", "")));
    }

    [Fact]
    public async Task Buy_pressed_again_reuses_the_open_purchase_so_a_limit_one_offer_is_sold_once()
    {
        // Ticks added to the server's clock. It is a long, so that Interlocked can read and change
        // it while the server may be reading the time on another thread.
        long shift = 0;
        await using var server = TestServer.Start(new GameServerOptions
        {
            Clock = () => TestServer.ClockStart + TimeSpan.FromTicks(Interlocked.Read(ref shift)),
        });
        using var player = await PlayerSession.OpenAsync(server);

        string[] payloads = new string[3];
        for (int i = 0; i < payloads.Length; i++)
        {
            payloads[i] = (await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("starter_pack_offer"))).Payload;
        }

        // The open purchase of account-1 already takes the offer's single unit, so a purchase for
        // account-2 is refused before anything is paid.
        IMessage secondAccount = await player.SendAsync(Intent("starter_pack_offer", "account-2"));
        // Two separate payments against one open purchase, verified in order. The first settles it
        // and the second finds nothing open, hence the reward counts 1 and 0 below.
        VerifyReceiptReply[] verified =
        [
            await player.RequestAsync<VerifyReceiptReply>(Verify("starter_pack", Pay(server, "account-1", "starter_pack"))),
            await player.RequestAsync<VerifyReceiptReply>(Verify("starter_pack", Pay(server, "account-1", "starter_pack"))),
        ];

        // Three presses gave one distinct payload, so the second and third reused the first
        // intent.
        Assert.Single(payloads.Distinct());
        Assert.Contains("sold out with the purchases under way", Assert.IsType<ServerError>(secondAccount).Error);
        Assert.Equal([1, 0], verified.Select(v => v.Rewards.Count));
        Assert.Equal((1, 1, 1), Rows(server, player.PlayerId));

        // A day on, an open intent no longer counts or is reused, and a closed one goes; the open one stays for a
        // late receipt, whose money is paid.
        string first = (await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"))).Payload;
        // One minute past the lifetime, so the intent just opened is too old to be reused.
        Interlocked.Add(ref shift, (GameServer.Purchasing.InAppPurchases.IntentLifetime + TimeSpan.FromMinutes(1)).Ticks);
        string later = (await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"))).Payload;
        Assert.NotEqual(first, later);
        // Three intents were made: the settled starter offer, the expired hc_pack_small and the
        // new one. Only the settled one is deleted, which leaves 2.
        Assert.Equal(2L, server.Count($"SELECT COUNT(*) FROM iap_intents WHERE player_id = {player.PlayerId}"));
    }

    [Fact]
    public async Task The_starter_offer_gives_its_first_time_bonus_and_is_gone_after_its_one_unit()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        // Read before buying, because the offer leaves the list once its one unit is sold.
        ShopItemInfo offered = (await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest()))
            .ShopItems.Single(i => i.Id == "starter_pack_offer");
        await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("starter_pack_offer"));

        VerifyReceiptReply verified = await player.RequestAsync<VerifyReceiptReply>(
            Verify("starter_pack", Pay(server, "account-1", "starter_pack")));

        Assert.Equal((1, "starter_pack", 60L), (offered.Limit, offered.Price.InAppPrice, offered.FirstTimeBonus.Currencies["HC"]));
        // The 120 HC include the first-time bonus of 60 listed in the offer, which leaves 60 for
        // the pack itself.
        Assert.Equal(120, Assert.Single(verified.Rewards).Currencies["HC"]);
        // The list is asked for again only after the server has announced the change.
        await player.UntilPushedAsync<ShopItemsChangedNotification>("the shop's change");
        Assert.DoesNotContain((await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest())).ShopItems,
            i => i.Id == "starter_pack_offer");
        Assert.Contains("sold out", Assert.IsType<ServerError>(await player.SendAsync(Intent("starter_pack_offer"))).Error);
    }

    [Theory]
    [InlineData("no_such_item", "is not sold for real money")]
    [InlineData("sc_pack_small", "is not sold for real money")]
    [InlineData("free_coins_ad", "is not sold for real money")]
    public async Task A_purchase_of_an_item_without_an_in_app_price_is_refused_and_stores_no_intent(string item,
        string refusal)
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);

        ServerError error = Assert.IsType<ServerError>(await player.SendAsync(Intent(item)));

        Assert.Contains(refusal, error.Error);
        // Counts the whole table, not one player's rows, so an intent stored under any player
        // would fail the test.
        Assert.Equal(0L, server.Count("SELECT COUNT(*) FROM iap_intents"));
    }

    [Fact]
    public async Task The_login_names_the_store_products_of_the_in_app_items()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);

        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        // These are store product ids, not shop item ids: starter_pack appears here, while the
        // item is starter_pack_offer. The comparison covers the order as well.
        Assert.Equal([
            "bp_premium_battle_pass_hunter", "bp_premium_battle_pass_season_1", "hc_pack_small", "starter_pack",
        ], state.RequiredStoreProductsIds);
    }

    [Fact]
    public async Task A_catalogue_selling_a_product_the_store_lacks_fails_the_start()
    {
        string products = TestServer.NewDataDirectory() + "-products.json";
        // The store knows hc_pack_small alone, so the starter offer refers to a product it does
        // not have.
        await File.WriteAllTextAsync(products, """
            {"products": [{"id": "hc_pack_small", "title": "Gems", "currency": "USD", "price": "4.99", "priceText": "$4.99"}]}
            """);
        try
        {
            // Start itself throws, so there is no server to dispose. The message must name both
            // the item and its product, so that the catalogue entry can be found.
            var failure = Assert.Throws<InvalidDataException>(() =>
                TestServer.Start(new GameServerOptions { StoreProductsFile = products }));
            Assert.Contains("\"starter_pack_offer\" is sold as the store product \"starter_pack\"", failure.Message);
        }
        finally
        {
            File.Delete(products);
        }
    }

    [Fact]
    public async Task A_withheld_verify_reply_leaves_the_grant_stored_and_the_next_session_gets_the_same_pack()
    {
        await using var server = TestServer.Start();
        // Kept outside the first session so that the second can log in as the same player.
        string authId;
        string receipt = Pay(server, "account-1", "hc_pack_small");
        using (var player = await PlayerSession.OpenAsync(server))
        {
            authId = player.AuthId;
            await player.RequestAsync<PurchaseShopItemWithInAppReply>(Intent("hc_pack_small"));
            server.Host.Faults.Arm(FaultKind.WithholdVerifyReply);
            // Not awaited, since the reply is withheld; the journal entry is waited for instead.
            _ = player.SendAsync(Verify("hc_pack_small", receipt));
            await server.Host.Journal.WaitAsync(
                entries => entries.Any(e => e.Detail == "fault: verify reply withheld"), TestServer.Limit);
            // The grant is already stored although the client heard nothing, and the later verify
            // relies on that.
            Assert.Equal((1, 1, 1), Rows(server, player.PlayerId));
        }

        using var again = await PlayerSession.OpenAsync(server, authId);
        PlayerStateReply state = await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        VerifyReceiptReply verified = await again.RequestAsync<VerifyReceiptReply>(Verify("hc_pack_small", receipt));

        // The pack listed as unclaimed at login is the one the repeated verify returns, so the
        // player is not given a second.
        Assert.Equal(state.UnclaimedPacks.Ids, verified.Rewards.Select(r => r.Id));
        Assert.Equal((1, 1, 1), Rows(server, again.PlayerId));
    }

    /// <summary>
    /// The account has to equal the one given to Pay, or the receipt will not settle this purchase.
    /// </summary>
    private static PurchaseShopItemWithInAppRequest Intent(string item, string account = "account-1") =>
        new() { Id = item, Price = 499, Currency = "USD", PurchaseUrl = "shop", StoreAccount = account };

    /// <summary>
    /// Takes the store product, not the shop item: the offer opened as starter_pack_offer is
    /// verified as starter_pack.
    /// </summary>
    private static VerifyReceiptRequest Verify(string product, string receipt) =>
        new() { InAppId = product, Receipt = receipt, Price = 4, Currency = "USD" };

    /// <summary>
    /// Buys at the store directly, without the pay sheet. Each call is a payment of its own, and a
    /// purchase the store does not complete fails the test here on null.
    /// </summary>
    private static string Pay(TestServer server, string account, string product) =>
        server.Host.PlatformStore.Buy(account, product)!.Receipt!;

    // The same payload signed by a key of another data folder's store.
    private static string SignedElsewhere(TestServer server, string receipt)
    {
        // The folder is new and empty, so LoadOrCreate has to make a key that differs from the
        // server's.
        string folder = TestServer.NewDataDirectory();
        Directory.CreateDirectory(folder);
        try
        {
            using StoreSigningKey other = StoreSigningKey.LoadOrCreate(folder);
            // Reads the receipt with the server's own key, so every field can be signed again
            // unchanged.
            StoreReceipt read = StoreReceipt.Verify(receipt, server.Host.PlatformStore.ReceiptKey)!;
            return other.Sign(read);
        }
        finally
        {
            // The key is disposed at the end of the try block, before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    // One field of the signed payload changed, the signature kept.
    private static string Edited(string receipt, string field, string value)
    {
        // A receipt is the Base64 payload, a dot and the signature. Base64 has no dot, so the
        // split is unambiguous.
        string[] parts = receipt.Split('.');
        JObject payload = JObject.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(parts[0])));
        payload[field] = value;
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(payload.ToString(Newtonsoft.Json.Formatting.None))) + "." +
            parts[1];
    }

    // The player's settled transactions, granted packs and counted units, read from the file itself.
    internal static (long, long, long) Rows(TestServer server, long playerId) =>
        (server.Count($"SELECT COUNT(*) FROM iap_transactions WHERE player_id = {playerId}"),
            server.Count($"SELECT COUNT(*) FROM granted_packs WHERE player_id = {playerId} AND source LIKE 'in-app:%'"),
            server.Count($"SELECT COALESCE(SUM(units), 0) FROM shop_purchases WHERE player_id = {playerId}"));

}
