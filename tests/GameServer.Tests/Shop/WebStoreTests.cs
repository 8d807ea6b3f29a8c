/*
 * Buys items through the server's web store address with plain HTTP while the same player is
 * connected to the game. A purchase names the player by the encoded id fetched over that
 * connection, and its effects are checked there: pushed notices, unclaimed packs and the changed
 * shop. The store is opened by a content override, and two tests also swap in a catalogue with a
 * changed limit. A ping before reading the pushed messages makes sure that those sent earlier have
 * arrived.
 */
using System.Net;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Shop;

public sealed class WebStoreTests
{
    /// <summary>
    /// A plain raw string, not an interpolated one, so {port} stays in the text as written.
    /// </summary>
    private const string EnableWebStore = """
        {"externalPurchaseSettings": {"enableExternalPurchasesOnAndroid": true,
                                      "externalShopUrl": "http://127.0.0.1:{port}/store"}}
        """;

    /// <summary>
    /// Shared by the tests, with the common time limit so that a request left unanswered fails
    /// instead of hanging.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_web_store_purchase_grants_its_pack_once_per_transaction_and_tells_the_live_connection()
    {
        await using var server = TestServer.Start(new GameServerOptions { ContentOverride = EnableWebStore });
        using var player = await PlayerSession.OpenAsync(server);
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(50, state.FirstExternalPurchaseReward.Currencies["HC"]);
        string id = (await player.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest())).EncodedId;
        // The encoded id is escaped because it goes into a query string. The transaction id is
        // left out here, so that each request can add one or none.
        string address = $"http://127.0.0.1:{server.Port}/store/purchase?p={Uri.EscapeDataString(id)}" +
            "&productId=hc_pack_small&game=bf";

        using HttpResponseMessage first = await Http.GetAsync(address + "&transactionId=t1");
        using HttpResponseMessage again = await Http.GetAsync(address + "&transactionId=t1");
        using HttpResponseMessage second = await Http.GetAsync(address);

        // Repeating t1 is refused. The request without a transaction id counts as a purchase of
        // its own and is granted.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.OK),
            (first.StatusCode, again.StatusCode, second.StatusCode));
        // This returns once a notice has come, but two are expected; the ping after it lets the
        // other one arrive before they are counted.
        await player.UntilPushedAsync<ExternalPurchaseCompletedNotification>("two notices");
        await player.RequestAsync<Pong>(new Ping());
        // The second purchase sent no transaction id, so its notice is compared with its own value
        // and only the amount of 120 is really tested.
        ExternalPurchaseCompletedNotification[] notices =
            [.. player.Pushed().OfType<ExternalPurchaseCompletedNotification>()];
        // Reward 100, web bonus 20, and the first-purchase reward 50 only with the first.
        Assert.Equal([("t1", 170L), (notices[1].TransactionId, 120L)],
            notices.Select(n => (n.TransactionId, n.Reward.Currencies["HC"])));
        Assert.All(notices, n => Assert.Equal("hc_pack_small", n.ShopItemId));

        PlayerStateReply later = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Both packs wait unclaimed, in the order of purchase. The first-purchase reward is no
        // longer offered, as the first pack already contained it.
        Assert.Equal(notices.Select(n => n.Reward.Id), later.UnclaimedPacks.Ids);
        Assert.Null(later.FirstExternalPurchaseReward);
        var claimed = await player.RequestAsync<ClaimGrantedItemPackReply>(
            new ClaimGrantedItemPackRequest { Id = notices[0].Reward.Id });
        // Claiming only the first pack adds its 170 to the 50 HC held before; the 120 of the
        // second pack stay out of the balance.
        Assert.Equal(50 + 170, claimed.ResourceState.Wallet["HC"]);
    }

    /// <summary>
    /// GOOD stands for the player's real encoded id, filled in below; GOODx is that id with a
    /// character too many. The rows with false show that a bad id, product or game gets 400 even
    /// while the store is closed, although a correct request then gets 404.
    /// </summary>
    [Theory]
    [InlineData("p=GOOD&productId=hc_pack_small&game=other", true)]
    [InlineData("p=GOOD&productId=no_such_item&game=bf", true)]
    [InlineData("p=GOOD&productId=sc_pack_small&game=bf", true)]
    [InlineData("p=GOOD&game=bf", true)]
    [InlineData("p=1-AAAA&productId=hc_pack_small&game=bf", true)]
    [InlineData("p=GOODx&productId=hc_pack_small&game=bf", true)]
    [InlineData("p=1-AAAA&productId=hc_pack_small&game=bf", false)]
    [InlineData("p=GOOD&productId=no_such_item&game=bf", false)]
    [InlineData("p=GOOD&productId=hc_pack_small&game=other", false)]
    public async Task A_bad_id_or_product_is_refused_with_400_and_grants_nothing(string query, bool storeOpen)
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = storeOpen ? EnableWebStore : null,
        });
        using var player = await PlayerSession.OpenAsync(server);
        string id = (await player.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest())).EncodedId;

        using HttpResponseMessage answer = await Http.GetAsync(
            $"http://127.0.0.1:{server.Port}/store/purchase?" + query.Replace("GOOD", Uri.EscapeDataString(id)));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Empty((await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
        // The state request above has been answered by now, so a notice sent for the refused
        // purchase would already be here.
        Assert.DoesNotContain(player.Pushed(), m => m is ExternalPurchaseCompletedNotification);
    }

    [Fact]
    public async Task A_web_store_purchase_of_a_limited_item_tells_the_player_that_the_shop_changed()
    {
        // The development catalogue with its web-store pack limited to two.
        string catalogue = await CatalogueWithLimitAsync("hc_pack_small", 2);
        // The catalogue lies outside the server's data folder, so the test deletes it itself. The
        // server is declared inside the try and is thus disposed before the file goes.
        try
        {
            await using var server = TestServer.Start(new GameServerOptions
            {
                ContentOverride = EnableWebStore, ShopCatalogueFile = catalogue,
            });
            using var player = await PlayerSession.OpenAsync(server);
            string id = (await player.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest())).EncodedId;

            using HttpResponseMessage bought = await Http.GetAsync($"http://127.0.0.1:{server.Port}/store/purchase?" +
                $"p={Uri.EscapeDataString(id)}&productId=hc_pack_small&game=bf");

            Assert.Equal(HttpStatusCode.OK, bought.StatusCode);
            await player.UntilPushedAsync<ShopItemsChangedNotification>("the shop's change");
            GetAllShopItemsReply shop = await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest());
            // One of two units was bought, so one is left. The list is asked for anew after the
            // notice.
            Assert.Equal(1, shop.ShopItems.Single(i => i.Id == "hc_pack_small").Limit);
        }
        finally
        {
            File.Delete(catalogue);
        }
    }

    [Fact]
    public async Task The_first_time_bonus_comes_with_the_first_web_store_unit_only()
    {
        // The starter offer (60 HC, first-time bonus 60 HC) sold twice, so a second unit can show the bonus is gone.
        string catalogue = await CatalogueWithLimitAsync("starter_pack_offer", 2);
        try
        {
            await using var server = TestServer.Start(new GameServerOptions
            {
                ContentOverride = EnableWebStore, ShopCatalogueFile = catalogue,
            });
            using var player = await PlayerSession.OpenAsync(server);
            string id = (await player.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest())).EncodedId;
            string address = $"http://127.0.0.1:{server.Port}/store/purchase?p={Uri.EscapeDataString(id)}" +
                "&productId=starter_pack_offer&game=bf";

            using HttpResponseMessage first = await Http.GetAsync(address);
            using HttpResponseMessage second = await Http.GetAsync(address);

            Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.StatusCode, second.StatusCode));
            await player.UntilPushedAsync<ExternalPurchaseCompletedNotification>("two notices");
            await player.RequestAsync<Pong>(new Ping());
            // First: reward 60, first-time bonus 60, first-purchase reward 50; then the reward alone.
            Assert.Equal([170L, 60L], player.Pushed().OfType<ExternalPurchaseCompletedNotification>()
                .Select(n => n.Reward.Currencies["HC"]));
            GetAllShopItemsReply shop = await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest());
            // Two sales used up the limit of two, and a sold-out item is left out of the list.
            Assert.DoesNotContain(shop.ShopItems, i => i.Id == "starter_pack_offer");
        }
        finally
        {
            File.Delete(catalogue);
        }
    }

    // The development catalogue with one item's limit changed, written beside a fresh data folder.
    private static async Task<string> CatalogueWithLimitAsync(string itemId, int limit)
    {
        // The suffix is added to the folder's path, which makes the file a neighbour of that
        // folder and gives each call a name of its own.
        string catalogue = TestServer.NewDataDirectory() + "-catalogue.json";
        JObject items = JObject.Parse(await File.ReadAllTextAsync(GameServer.Shop.ShopCatalogue.DefaultPath));
        // Single throws if the catalogue has no such item or has it twice, so a renamed item fails
        // here and not in a later assertion.
        items["items"]!.OfType<JObject>().Single(i => (string?)i["id"] == itemId)["limit"] = limit;
        await File.WriteAllTextAsync(catalogue, items.ToString());
        return catalogue;
    }

    [Fact]
    public async Task Without_the_content_switch_the_store_is_not_there_and_ids_differ_per_player_and_key()
    {
        string id;
        // The explicit block shuts this server down before the second one starts; only the id is
        // carried over.
        await using (var server = TestServer.Start())
        {
            using var one = await PlayerSession.OpenAsync(server);
            using var two = await PlayerSession.OpenAsync(server);
            id = (await one.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest())).EncodedId;
            string other = (await two.RequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest()))
                .EncodedId;
            Assert.NotEqual(id, other);
            Assert.Equal(id, server.Host.WebStore.EncodedIdOf(one.PlayerId));
            // The id decodes back to its player, so the 404 below comes from the closed store and
            // not from a bad id.
            Assert.Equal(one.PlayerId, server.Host.WebStore.PlayerOf(id));

            using HttpResponseMessage answer = await Http.GetAsync(
                $"http://127.0.0.1:{server.Port}/store/purchase?p={id}&productId=hc_pack_small&game=bf");
            Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        }

        // Another data folder holds another key: the same player id is encoded differently.
        await using var elsewhere = TestServer.Start();
        // Gives this server a player too, so the null below cannot be put down to a server without
        // accounts.
        using var player = await PlayerSession.OpenAsync(elsewhere);
        Assert.Null(elsewhere.Host.WebStore.PlayerOf(id));
    }
}
