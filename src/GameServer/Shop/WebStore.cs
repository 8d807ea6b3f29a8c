using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using GameServer.Content;
using GameServer.Http;
using GameServer.Rewards;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Shop;

/// <summary>
/// The stand-in web store. A player's web-store id is their player id and an HMAC of it under a key kept in the
/// data folder ("web-store.key", made on first start, never logged); "GET /store/purchase?p=&amp;productId=&amp;game=bf"
/// completes a purchase of an in-app item: one transaction records it and stores the granted pack (the item's reward,
/// its first-time bonus with the player's first unit, its web-store bonus and, the first time, the content's
/// first-purchase reward), then the player's live connection is told, and told that the shop changed when the item
/// is limited. Table <c>external_purchases</c> keeps each transaction id once. Sells only while the content enables
/// the web store.
/// </summary>
public sealed class WebStore
{
    public const string KeyFileName = "web-store.key";
    public const string PurchasePath = "/store/purchase";
    public const string GameId = "bf";

    private readonly byte[] _key;
    private readonly SqliteConnection _connection;
    private readonly PlayerShop _shop;

    public WebStore(ServerDatabase database, PlayerShop shop, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(database);
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _connection = database.Connection;
        _key = LoadOrCreateKey(Path.Combine(dataDirectory, KeyFileName));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS external_purchases (
                transaction_id TEXT PRIMARY KEY,
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                pack_id INTEGER NOT NULL,
                purchased_ms INTEGER NOT NULL
            )
            """);
    }

    /// <summary>The opaque id the client puts into web-store addresses.</summary>
    public string EncodedIdOf(long playerId)
    {
        string id = playerId.ToString(CultureInfo.InvariantCulture);
        return id + "-" + Base64Url(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(id)));
    }

    /// <summary>The player an encoded id names; null when it is not one this server made.</summary>
    public long? PlayerOf(string encoded)
    {
        int dash = encoded.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !long.TryParse(encoded.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture,
                out long playerId))
        {
            return null;
        }

        byte[] expected = Encoding.ASCII.GetBytes(EncodedIdOf(playerId));
        byte[] given = Encoding.ASCII.GetBytes(encoded);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? playerId : null;
    }

    /// <summary>
    /// Completes one web-store purchase; null (nothing stored) for an unknown product, one not sold for real money or
    /// sold out, or a transaction id seen before.
    /// </summary>
    public ExternalPurchaseCompletedNotification? Complete(long playerId, string productId, string transactionId,
        DateTimeOffset now)
    {
        if (_shop.Catalogue.Find(productId) is not { HasInAppPrice: true } item ||
            PlayerShop.Remaining(item, _shop.Bought(playerId)) == 0)
        {
            return null;
        }

        bool first = !HasPurchased(playerId);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        ItemPackInfo content = _shop.PaidUnitContent(playerId, item);
        if (item.ExternalPurchaseBonus is { } bonus)
        {
            ItemPacks.AddInto(content, bonus);
        }

        if (first && _shop.Catalogue.FirstExternalPurchaseReward is { } firstReward)
        {
            ItemPacks.AddInto(content, firstReward);
        }

        GrantedItemPackInfo pack;
        try
        {
            pack = _shop.Packs.Grant(playerId, content, 1, "web-store:" + item.Id, transaction);
        }
        catch (PackRefusedException)
        {
            return null;
        }

        long packId = pack.Id;
        using (SqliteCommand record = _connection.CreateCommand())
        {
            record.Transaction = transaction;
            record.CommandText = """
                INSERT OR IGNORE INTO external_purchases (transaction_id, player_id, item_id, pack_id, purchased_ms)
                VALUES ($transaction, $player, $item, $pack, $now)
                """;
            record.Parameters.AddWithValue("$transaction", transactionId);
            record.Parameters.AddWithValue("$player", playerId);
            record.Parameters.AddWithValue("$item", item.Id);
            record.Parameters.AddWithValue("$pack", packId);
            record.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
            if (record.ExecuteNonQuery() == 0)
            {
                return null;
            }
        }

        _shop.Count(transaction, playerId, item.Id, 1);
        transaction.Commit();
        return new ExternalPurchaseCompletedNotification
        {
            ShopItemId = item.Id,
            Reward = pack,
            TransactionId = transactionId,
            ProductType = "Consumable",
        };
    }

    /// <summary>The player has completed a web-store purchase before (the first-purchase reward is spent).</summary>
    public bool HasPurchased(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM external_purchases WHERE player_id = $player LIMIT 1";
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Maps the purchase route. A bad game, player id or product is 400 even while the store is closed (404); the
    /// purchase runs on the game thread, which hands the notice to <paramref name="tell"/>; "transactionId" in the
    /// query makes a repeated request (a reload) grant nothing.
    /// </summary>
    /// <summary>The server's clock, which the completions are stamped with.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    public void MapRoute(HttpRouter routes, GameThread game, Func<long, bool> playerExists,
        Action<long, Google.Protobuf.IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(playerExists);
        ArgumentNullException.ThrowIfNull(tell);
        routes.Map("GET", PurchasePath, async (request, _) =>
        {
            // Bad input is refused as such, whether the store is open or not.
            Dictionary<string, string> query = ContentModelStore.ParseQuery(request.Query);
            if (query.GetValueOrDefault("game") != GameId ||
                PlayerOf(query.GetValueOrDefault("p") ?? "") is not { } playerId ||
                query.GetValueOrDefault("productId") is not { Length: > 0 } productId ||
                _shop.Catalogue.Find(productId) is not { HasInAppPrice: true })
            {
                return HttpAnswer.BadRequest();
            }

            string transactionId = query.GetValueOrDefault("transactionId") is { Length: > 0 and <= 64 } given
                ? given
                : Guid.NewGuid().ToString("N");
            return await game.InvokeAsync(() =>
            {
                if (!playerExists(playerId))
                {
                    return HttpAnswer.BadRequest();
                }

                if (!_shop.Catalogue.ExternalStoreEnabled)
                {
                    return HttpAnswer.NotFound();
                }

                if (Complete(playerId, productId, transactionId, Clock()) is not { } completed)
                {
                    return HttpAnswer.BadRequest();
                }

                tell(playerId, completed);
                if (!_shop.Catalogue.Find(productId)!.IsUnlimited)
                {
                    // The item's remaining count changed outside any reply of the player's.
                    tell(playerId, new ShopItemsChangedNotification());
                }

                return Page(completed);
            }).ConfigureAwait(false);
        });
    }

    private static HttpAnswer Page(ExternalPurchaseCompletedNotification notice)
    {
        string item = WebUtility.HtmlEncode(notice.ShopItemId);
        string html = "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Purchase complete</title></head>" +
            $"<body><h1>Thank you!</h1><p>Your purchase of {item} is complete. Return to the game to collect it.</p>" +
            "</body></html>";
        return new HttpAnswer(200, "OK", "text/html; charset=utf-8", Encoding.UTF8.GetBytes(html));
    }

    private static byte[] LoadOrCreateKey(string path)
    {
        if (File.Exists(path))
        {
            byte[] existing = File.ReadAllBytes(path);
            if (existing.Length >= 32)
            {
                return existing;
            }

            throw new InvalidDataException(path + " is not a web-store key");
        }

        byte[] key = RandomNumberGenerator.GetBytes(32);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(path, options))
        {
            file.Write(key);
        }

        return key;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
