/*
 * Tests advert views directly on the store, the shop and the rules, without a network server. A
 * purchase needs a recent advert report or enough skip tickets, and takes one of the placement's
 * views for the day. The tests step _now, which the advert views read through a delegate and the
 * shop receives with each call, so the two agree on the time. A second class at the end checks the
 * upper limit of player ids on a database of its own.
 */
using GameServer.Accounts;
using GameServer.Ads;
using GameServer.Content;
using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Store;
using GameServer.Handlers;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Ads;

/// <summary>
/// The development content's advert placements on a player store, a stepped clock and the shop's ad-priced
/// "free_coins_ad" (placement "shop_free_coins": 5 views a day, 2 skip-ad tickets a skip).
/// </summary>
public sealed class AdViewsTests : IDisposable
{
    private const string Placement = "shop_free_coins";
    private const string Item = "free_coins_ad";
    /// <summary>
    /// Loaded once for the class and shared by its tests, which only read it.
    /// </summary>
    private static readonly string ModelJson = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PlayerShop _shop;
    private readonly AdViews _ads;
    private readonly long _player;
    /// <summary>
    /// Ten minutes before midnight UTC leaves room for steps of about two minutes without crossing
    /// into a new day, which would give the views back.
    /// </summary>
    private DateTimeOffset _now = new(2026, 3, 1, 23, 50, 0, TimeSpan.Zero);

    public AdViewsTests()
    {
        _database = ServerDatabase.Open(_data);
        _player = new PlayerStore(_database).Create("auth", _now).PlayerId;
        _ = new GameServer.Weapons.PlayerArsenal(_database);
        var packs = new PackGranter(_database);
        _shop = new PlayerShop(_database, ShopCatalogue.Load(ShopCatalogue.DefaultPath, ModelJson), packs);
        // Tickets are debited through the same PackGranter the shop uses.
        _ads = new AdViews(_database, AdRules.Load(AdRules.DefaultPath, ModelJson), () => _now)
        {
            Tickets = AdTickets.FromContent(ModelJson, packs.TryDebit),
        };
        // The shop is built without the advert views, and this call is what brings the two
        // together. Buy depends on it, although the handler table itself is not kept.
        new MessageHandlers(new MessageCodeMap(processNestedMessages: false))
            .AddAdHandlers(_ads, _shop, new ServerJournal());
    }

    public void Dispose()
    {
        _database.Dispose();
        // Pooled SQLite connections can keep the database file open after the store is disposed,
        // and deleting the folder would then fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A skip costs two tickets, so three leave one and a single ticket is not enough. A report is
    /// used before tickets, which is why three stay three in that case.
    /// </summary>
    public static TheoryData<string, long, string?, long, int> Purchases => new()
    {
        // situation, tickets held, refusal, tickets left, views left
        { "neither report nor tickets", 0, "no unused advert", 0, 5 },
        { "tickets short of the skip price", 1, "no unused advert", 1, 5 },
        { "tickets pay the skip price", 3, null, 1, 4 },
        { "a report pays, tickets untouched", 3, null, 3, 4 },
        { "a report older than the window", 0, "no unused advert", 0, 5 },
        { "a report of another placement", 0, "no unused advert", 0, 5 },
        { "a report from the clock's future", 0, "no unused advert", 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_ad_priced_purchase_takes_a_recent_report_else_tickets_else_changes_nothing(string situation,
        long tickets, string? refusal, long ticketsLeft, int viewsLeft)
    {
        Grant("AD_TICKET", tickets);
        // The situation's text steers the test: a name starting with "a report" sends a report,
        // and "another" in it picks a different placement. Rewording a case can change what it
        // does.
        if (situation.StartsWith("a report", StringComparison.Ordinal))
        {
            Assert.Null(_ads.Started(_player, situation.Contains("another") ? "duel_bet_boost" : Placement));
        }

        // After 119 seconds the report still counts, after 121 it is too old. Going back five
        // seconds puts the report ahead of the clock, and such a report does not pay either.
        _now += situation switch
        {
            "a report older than the window" => TimeSpan.FromSeconds(121),
            "a report from the clock's future" => TimeSpan.FromSeconds(-5),
            _ => TimeSpan.FromSeconds(119),
        };
        long coins = Wallet("SC");

        IMessage reply = Buy();

        if (refusal is null)
        {
            Assert.Equal(200, Assert.IsType<PurchaseShopItemReply>(reply).Reward.Currencies["SC"]);
        }
        else
        {
            Assert.Contains(refusal, Assert.IsType<ServerError>(reply).Error);
            // A refused purchase must leave no pack waiting to be claimed, besides charging
            // nothing.
            Assert.Empty(_shop.Packs.MergedUnclaimedOf(_player).Ids);
        }

        // The coins are expected unchanged even after a successful purchase: the 200 are in the
        // reply's reward and not yet in the wallet.
        Assert.Equal((ticketsLeft, coins, viewsLeft), (Wallet("AD_TICKET"), Wallet("SC"),
            _ads.RemainingOf(_player)[Placement]));
    }

    [Fact]
    public void A_report_pays_once_and_views_past_the_days_limit_are_refused_even_with_tickets()
    {
        Assert.Null(_ads.Started(_player, Placement));
        Assert.IsType<PurchaseShopItemReply>(Buy());
        // The clock has not moved, so the report is still recent. It is refused because the first
        // purchase used it.
        Assert.Contains("no unused advert", Assert.IsType<ServerError>(Buy()).Error);

        // Together with the purchase above, these four use all five views of the day.
        for (int view = 2; view <= 5; view++)
        {
            Assert.Null(_ads.Started(_player, Placement));
            Assert.IsType<PurchaseShopItemReply>(Buy());
        }

        // Ten tickets would pay for five skips, so the refusal below can come only from the day's
        // limit. The balance is still ten afterwards.
        Grant("AD_TICKET", 10);
        Assert.Equal(0, _ads.RemainingOf(_player)[Placement]);
        // Started returns null when it takes the report and otherwise the reason as text.
        Assert.Equal("no views of \"shop_free_coins\" left today", _ads.Started(_player, Placement));
        Assert.Contains("left today", Assert.IsType<ServerError>(Buy()).Error);
        Assert.Equal(10, Wallet("AD_TICKET"));
    }

    [Fact]
    public void At_midnight_utc_each_connected_player_hears_every_placements_views_and_the_ad_items_back()
    {
        long other = new PlayerStore(_database).Create("other", _now).PlayerId;
        var listed = new List<int>();
        var alone = new List<int>();
        for (int view = 0; view < 5; view++)
        {
            // Both limits are read before each purchase, so the lists run from 5 down to 1. The
            // used-up state is checked separately after the loop.
            listed.Add(ListedLimit());
            alone.Add(_shop.ItemFor(_player, Item, _now)!.Limit);
            Assert.Null(_ads.Started(_player, Placement));
            Assert.IsType<PurchaseShopItemReply>(Buy());
        }

        // The advert item's limit is the day's views left; used up, it is sold out for the day and left out.
        Assert.Equal([5, 4, 3, 2, 1], listed);
        // Read alone, as a purchase reads its item, it has the same limit, and 0 when used up.
        Assert.Equal(listed, alone);
        Assert.Equal(0, _shop.ItemFor(_player, Item, _now)!.Limit);
        Assert.DoesNotContain(_shop.ItemsFor(_player, _now), i => i.Id == Item);

        var state = new PlayerStateReply();
        AdHandlers.FillPlayerState(state, _ads, _shop, _player);
        // Views are counted per placement: five used on one leave the three of double_rewards
        // untouched.
        Assert.Equal((0, 3), (state.AdPlacementLimits[Placement], state.AdPlacementLimits["double_rewards"]));
        Assert.Empty(state.AdShopItemIds);

        _now = new DateTimeOffset(2026, 3, 1, 23, 59, 59, 999, TimeSpan.Zero);
        // One millisecond before midnight UTC there is nothing to announce yet.
        Assert.Empty(AdHandlers.MidnightResets(_ads, _shop, [_player, other]));

        _now = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero);
        // Only one of the two stored players is passed in, as if the other were not connected, and
        // no notice may be addressed to anyone else.
        IReadOnlyList<(long Player, IMessage Notice)> resets = AdHandlers.MidnightResets(_ads, _shop, [_player]);

        // Every placement is announced with its full limit, including those with no view used that
        // day.
        Assert.Equal(
            ["contest_retry 3", "double_rewards 3", "duel_bet_boost 5", "duel_booster_skip 5", "shop_free_coins 5"],
            resets.Select(r => r.Notice).OfType<AdLimitResetNotification>()
                .Select(n => n.AdPlacementId + " " + n.Limit).Order(StringComparer.Ordinal));
        Assert.Equal([Item], resets.Select(r => r.Notice).OfType<AdShopItemsAvailableNotification>().Single()
            .AdShopItemIds);
        Assert.Single(resets, r => r.Notice is ShopItemsChangedNotification);
        Assert.Equal(5, ListedLimit());
        Assert.All(resets, r => Assert.Equal(_player, r.Player));
        // A second call on the same day returns nothing, so a caller may ask repeatedly without
        // sending the notices twice.
        Assert.Empty(AdHandlers.MidnightResets(_ads, _shop, [_player]));
        AdHandlers.FillPlayerState(state, _ads, _shop, _player);
        Assert.Equal([Item], state.AdShopItemIds);
    }

    /// <summary>
    /// Single throws once the item is sold out and missing from the list, so this may be called
    /// only while views remain.
    /// </summary>
    private int ListedLimit() => _shop.ItemsFor(_player, _now).Single(i => i.Id == Item).Limit;

    /// <summary>
    /// A count must be a number and not negative, so the string "3" fails as -1 does. The report
    /// window must be present and above zero. The message has to say which rule was broken.
    /// </summary>
    [Theory]
    [InlineData("""{"startWindowSeconds": 120, "dailyViews": {"no_such_placement": 2}}""", "no placement")]
    [InlineData("""{"startWindowSeconds": 120, "dailyViews": {"double_rewards": -1}}""", "no count")]
    [InlineData("""{"startWindowSeconds": 120, "dailyViews": {"double_rewards": "3"}}""", "no count")]
    [InlineData("""{"dailyViews": {}}""", "startWindowSeconds")]
    [InlineData("""{"startWindowSeconds": 0}""", "startWindowSeconds")]
    public void Rules_naming_a_placement_the_content_lacks_or_no_count_are_refused(string json, string reason) =>
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() =>
            AdRules.FromJson(JObject.Parse(json), JObject.Parse(ModelJson))).Message);

    /// <summary>
    /// The region is found after a hyphen or an underscore, in either case, with outer spaces
    /// ignored and a script part such as Hant skipped. With no region, or a numeric one such as
    /// 419, the country is US.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "BR")]
    [InlineData("pt_br", "BR")]
    [InlineData(" de-DE ", "DE")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("en", "US")]
    [InlineData("", "US")]
    [InlineData(null, "US")]
    [InlineData("es-419", "US")]
    public void A_new_accounts_country_is_its_languages_region(string? language, string country) =>
        Assert.Equal(country, AdHandlers.CountryOfLanguage(language));

    private IMessage Buy() => _shop.Purchase(_player, new PurchaseShopItemRequest { Id = Item, NumOfItems = 1 }, _now);

    /// <summary>
    /// Writes through a separate wallet store on the same data folder and closes it before
    /// returning, so the tickets are in the database when the purchase reads it.
    /// </summary>
    private void Grant(string currency, long amount)
    {
        using var wallets = new PlayerWallets(_data);
        wallets.Grant(_player, new Dictionary<string, long> { [currency] = amount });
    }

    /// <summary>
    /// A currency the player has never held is absent from the wallet and counts as 0.
    /// </summary>
    private long Wallet(string currency) =>
        _shop.Packs.ResourceStateOf(_player).Wallet.GetValueOrDefault(currency);
}

/// <summary>
/// Checks that player ids stay within a signed 32-bit integer, although the code carries them as
/// long.
/// </summary>
public sealed class PlayerIdRangeTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PlayerStore _players;

    public PlayerIdRangeTests()
    {
        _database = ServerDatabase.Open(_data);
        _players = new PlayerStore(_database);
    }

    public void Dispose()
    {
        _database.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Player_ids_stop_below_two_to_the_31_and_the_refused_account_stores_nothing()
    {
        DateTimeOffset now = DateTimeOffset.UnixEpoch;
        // Plants an account at 2147483646, one below the limit, so the next id given out is the
        // last one allowed.
        _database.Execute("INSERT INTO players (player_id, auth_hash, name, registration_ms) VALUES (2147483646, 'x', '', 0)");

        Assert.Equal(int.MaxValue, _players.Create("last", now).PlayerId);
        // The next id would be 2147483648, which no longer fits an int, so creating the account
        // throws.
        Assert.Throws<InvalidOperationException>(() => _players.Create("one too many", now));

        using SqliteCommand count = _database.Connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*), MAX(player_id) FROM players";
        using SqliteDataReader row = count.ExecuteReader();
        Assert.True(row.Read());
        // Two rows remain, the planted one and "last", with the highest id still at the limit: the
        // refused account left nothing behind.
        Assert.Equal((2L, (long)int.MaxValue), (row.GetInt64(0), row.GetInt64(1)));
    }
}
