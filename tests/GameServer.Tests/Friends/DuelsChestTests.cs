/*
 * Builds a PlayerShop on a fresh database and asks DuelsChest for its refusal and its offer, once
 * for each currency given as the duels' own. The constructor sets up the database, one player and
 * the shop for each case, and Dispose removes them, so the cases share only the content model's
 * JSON.
 */
using GameServer.Accounts;
using GameServer.Content;
using GameServer.Friends.Chest;
using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Friends;

/// <summary>The duels chest on the development shop: offered only while priced in the duels' currency alone.</summary>
public sealed class DuelsChestTests : IDisposable
{
    private static readonly string ModelJson = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly PlayerShop _shop;
    private readonly long _player;

    public DuelsChestTests()
    {
        _database = ServerDatabase.Open(_data);
        _player = new PlayerStore(_database).Create("auth", DateTimeOffset.UnixEpoch).PlayerId;
        // Only the constructor's work on the database is wanted here; the instance itself is
        // dropped.
        _ = new GameServer.Weapons.PlayerArsenal(_database);
        _shop = new PlayerShop(_database, ShopCatalogue.Load(ShopCatalogue.DefaultPath, ModelJson),
            new PackGranter(_database));
    }

    public void Dispose()
    {
        // The order counts: Microsoft.Data.Sqlite keeps pooled connections open, and an open
        // database file can block the deletion of its directory.
        _database.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("SC", null)]
    [InlineData("HC", "the shop item \"friends_duels_chest\" is not priced in HC alone")]
    public void The_chest_is_offered_only_in_the_currency_the_duels_pay(string currency, string? refusal)
    {
        var chest = new DuelsChest(_shop, currency);
        Assert.Equal(refusal, chest.Refusal);
        // Refusal and offer exclude each other: with HC there is a refusal, so InfoFor gives null.
        Assert.Equal(refusal is null ? DuelsChest.ItemId : null, chest.InfoFor(_player)?.Id);
    }
}
