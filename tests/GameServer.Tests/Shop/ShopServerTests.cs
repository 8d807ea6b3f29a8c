/*
 * Exercises the shop directly on a database in a temporary folder, with no server or socket. The
 * constructor gives one player 1000 SC and 50 HC, and xUnit builds a new instance for each test
 * case, so every case starts from that balance. Purchases go through Buy, which returns either a
 * reply or a ServerError; a bought pack stays unclaimed until Packs.Claim credits it. Times are
 * passed in, so offers can run out without waiting.
 */
using GameServer.Accounts;
using GameServer.Content;
using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Store;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Shop;

public sealed class ShopServerTests : IDisposable
{
    /// <summary>
    /// A fixed clock, so that expiry sums come out exactly; tests move it by adding days.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly string ModelJson = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PlayerShop _shop;
    private readonly long _player;

    public ShopServerTests()
    {
        _database = ServerDatabase.Open(_data);
        var players = new PlayerStore(_database);
        _player = players.Create("auth", Now).PlayerId;
        // Opens the wallets by folder rather than through _database, and is disposed before the
        // shop starts to work on the same data.
        using (var wallets = new PlayerWallets(_data))
        {
            wallets.Grant(_player, new Dictionary<string, long> { ["SC"] = 1000, ["HC"] = 50 });
        }

        // Built only for what its constructor does to the database; the object itself is not used.
        // It comes before the shop and the pack granter, which work on the same database.
        _ = new GameServer.Weapons.PlayerArsenal(_database);
        _shop = new PlayerShop(_database, ShopCatalogue.Load(ShopCatalogue.DefaultPath, ModelJson),
            new PackGranter(_database));
    }

    public void Dispose()
    {
        _database.Dispose();
        // Disposing a SQLite connection may only return it to the pool, where it keeps the file
        // open. The pools are emptied so that the folder can be deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Each_limited_ammunition_has_a_pack_of_its_own_and_naming_them_starts_no_offer_clock()
    {
        IReadOnlyDictionary<string, ShopItemInfo> packs = _shop.AmmoPacksFor(_player);

        Assert.Equal(["bow_broadhead", "bow_carbon", "rifle_ballistic_tip", "rifle_soft_point"], packs.Keys.Order());
        Assert.Equal(("ammo_soft_point_pack", -1), (packs["rifle_soft_point"].Id, packs["rifle_soft_point"].Limit));
        Assert.All(packs, p => Assert.Equal([p.Key], p.Value.Reward.Ammo.Keys));
        using SqliteCommand seen = _database.Connection.CreateCommand();
        // Looking up ammunition packs must not count as seeing the shop: a row here would start
        // the countdown of a timed offer.
        seen.CommandText = "SELECT COUNT(*) FROM shop_first_seen";
        Assert.Equal(0L, (long)seen.ExecuteScalar()!);
    }

    /// <summary>
    /// Each row holds a situation, an item, a number of units and a part of the expected error.
    /// Only "offer ended" and "sold out" need preparation in the test; the others fail against the
    /// starting balance of 50 HC, for example 6 units at 10 HC each need 60.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "unknown item", "no_such_item", 1, "unknown shop item" },
        { "offer ended", "hunter_starter_offer", 1, "has ended" },
        { "sold out", "hunter_starter_offer", 1, "sold out" },
        { "no units", "sc_pack_small", 0, "cannot be bought at once" },
        { "negative units", "sc_pack_small", -2, "cannot be bought at once" },
        { "above the limit", "hunter_starter_offer", 4, "cannot be bought at once" },
        { "above the multi-buy limit", "sc_pack_small", 11, "cannot be bought at once" },
        { "in-app price", "hc_pack_small", 1, "not sold for game currency" },
        { "wallet too low", "sc_pack_large", 1, "cannot pay 80 HC" },
        { "wallet too low for the units", "sc_pack_small", 6, "cannot pay 60 HC" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_stores_nothing(string situation, string item, int units, string reason)
    {
        if (situation == "offer ended")
        {
            // Listing the items records the first sight of the offer. Placed ten days back, it
            // makes the offer end exactly at Now, when the purchase is tried.
            _shop.ItemsFor(_player, Now.AddDays(-10));
        }
        else if (situation == "sold out")
        {
            using (var wallets = new PlayerWallets(_data))
            {
                // Raises the balance from 50 to 150 HC so that three units can be paid for, which
                // uses up the offer's limit of 3.
                wallets.Grant(_player, new Dictionary<string, long> { ["HC"] = 100 });
            }

            Assert.IsType<PurchaseShopItemReply>(Buy("hunter_starter_offer", 3));
        }

        // Taken after the preparation, so that only the refused purchase itself could make a
        // difference.
        string before = Snapshot();

        IMessage reply = Buy(item, units);

        Assert.Contains(reason, Assert.IsType<ServerError>(reply).Error);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_purchase_debits_price_times_units_and_stores_one_pack_that_is_credited_once()
    {
        var reply = Assert.IsType<PurchaseShopItemReply>(Buy("sc_pack_small", 4));

        // Four units at 10 HC leave 50 - 40 = 10. The bought 4 x 1000 SC sit in a single pack, so
        // the SC balance stays at 1000 until the claim below makes it 5000.
        Assert.Equal(10, reply.ResourceState.Wallet["HC"]);
        Assert.Equal(1000, reply.ResourceState.Wallet["SC"]);
        Assert.Equal(4000, reply.Reward.Currencies["SC"]);
        Assert.True(reply.Reward.Id > 0);
        Assert.Equal([reply.Reward.Id], _shop.Packs.MergedUnclaimedOf(_player).Ids);

        long stranger = new PlayerStore(_database).Create("other", Now).PlayerId;
        // A claim succeeds only for the pack's owner and only once; the stranger's attempt must
        // neither credit anyone nor use the pack up.
        Assert.False(_shop.Packs.Claim(stranger, reply.Reward.Id));
        Assert.True(_shop.Packs.Claim(_player, reply.Reward.Id));
        Assert.False(_shop.Packs.Claim(_player, reply.Reward.Id));

        Assert.Equal(5000, _shop.Packs.ResourceStateOf(_player).Wallet["SC"]);
        Assert.Empty(_shop.Packs.ResourceStateOf(stranger).Wallet);
        Assert.Empty(_shop.Packs.MergedUnclaimedOf(_player).Ids);
    }

    [Fact]
    public void The_offer_counts_down_its_limit_and_ends_ten_days_after_first_sight()
    {
        ShopItemInfo Offer(DateTimeOffset at) => _shop.ItemsFor(_player, at).Single(i => i.Id == "hunter_starter_offer");

        ShopItemInfo first = Offer(Now);
        // ExpiresIn is in seconds: ten days are 10 x 86400 = 864000, counted from this first
        // listing.
        Assert.Equal((3, 864000L), (first.Limit, first.ExpiresIn));
        Assert.Equal(-1, _shop.ItemsFor(_player, Now).Single(i => i.Id == "sc_pack_small").Limit);
        Assert.Equal(("shop_offers", "layout_currency_pack"), (first.CategoryId, first.ShopLayoutId));
        Assert.Equal(["IN_GAME_SHOP"], first.Exclusivities);

        Assert.IsType<PurchaseShopItemReply>(Buy("hunter_starter_offer", 1, Now.AddDays(1)));
        ShopItemInfo later = Offer(Now.AddDays(1));
        // One unit bought leaves 3 - 1 = 2, and one day later 777600 seconds remain. The second
        // look does not restart the clock.
        Assert.Equal((2, 864000L - 86400), (later.Limit, later.ExpiresIn));
        // The end is exclusive: at exactly ten days the offer is already gone from the list.
        Assert.DoesNotContain(_shop.ItemsFor(_player, Now.AddDays(10)), i => i.Id == "hunter_starter_offer");
    }

    /// <summary>
    /// Each row breaks one reference to the content. The last column is the word that the error
    /// must use for it, so a failure for some other reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("nope", "layout_currency_pack", "", "category")]
    [InlineData("shop_offers", "nope", "", "layout")]
    [InlineData("shop_offers", "layout_currency_pack", ", \"price\": {\"currencies\": {\"XX\": 5}}", "price currency")]
    [InlineData("shop_offers", "layout_currency_pack", ", \"reward\": {\"ammo\": {\"no_ammo\": 5}}", "ammunition")]
    [InlineData("shop_offers", "layout_currency_pack", ", \"reward\": {\"boosters\": [\"nope\"]}", "booster")]
    public void A_catalogue_naming_what_the_content_lacks_fails_the_start(string category, string layout,
        string more, string what)
    {
        // The doubled braces are literal ones in an interpolated string; {more} adds further
        // properties and brings its own leading comma.
        string item = $"{{\"id\": \"x\", \"categoryId\": \"{category}\", \"layoutId\": \"{layout}\"{more}}}";
        string file = Path.Combine(_data, "items.json");
        File.WriteAllText(file, "{\"items\": [" + item + "]}");

        var error = Assert.Throws<InvalidDataException>(() => ShopCatalogue.Load(file, ModelJson));
        Assert.Contains("the " + what + " ", error.Message);
    }

    private IMessage Buy(string item, int units, DateTimeOffset? at = null) =>
        _shop.Purchase(_player, new PurchaseShopItemRequest { Id = item, NumOfItems = units }, at ?? Now);

    // Every row the shop writes, in a stable order.
    private string Snapshot()
    {
        using SqliteCommand command = _database.Connection.CreateCommand();
        // The letter in the first column tells the tables apart, since the same item id can occur
        // in both purchases and first sights. Including first sights means that a refused purchase
        // may not start an offer's clock either.
        command.CommandText = """
            SELECT 'w', currency_id, amount FROM wallets
            UNION ALL SELECT 'u', item_id, units FROM shop_purchases
            UNION ALL SELECT 's', item_id, seen_ms FROM shop_first_seen
            UNION ALL SELECT 'p', id, state FROM granted_packs
            ORDER BY 1, 2
            """;
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetValue(0)} {reader.GetValue(1)} {reader.GetValue(2)}");
        }

        return string.Join("\n", rows);
    }
}
