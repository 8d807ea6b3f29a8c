using System.Globalization;
using System.Security.Cryptography;
using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Store;
using GameServer.StoreService;
using Microsoft.Data.Sqlite;

namespace GameServer.Purchasing;

/// <summary>What a verification came to: the reply, and whether it granted a pack now (not a replay, not a refusal).
/// </summary>
public sealed record VerifiedReceipt(VerifyReceiptReply Reply, CatalogueItem? Granted);

/// <summary>
/// Real-money purchases of the catalogue's in-app items. A purchase request stores an intent (table
/// <c>iap_intents</c>: player, item, product); a receipt the store signed settles the player's latest open intent for
/// its product: the item's reward (with its first-time bonus on the player's first unit) is granted, the unit
/// counted, the intent closed and the transaction recorded (table <c>iap_transactions</c>, keyed by the store's
/// transaction id) in one transaction. A transaction id is granted once: the same player sending it again gets the same
/// pack, anyone else nothing. The client's price is journalled, never used. Game thread only.
/// </summary>
public sealed class InAppPurchases
{
    private readonly ServerDatabase _database;
    private readonly PlayerShop _shop;
    private readonly ECDsa _receiptKey;
    private readonly ServerJournal _journal;

    /// <param name="receiptKey">The store's public key, which every receipt must be signed with.</param>
    public InAppPurchases(ServerDatabase database, PlayerShop shop, ECDsa receiptKey, ServerJournal journal)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _receiptKey = receiptKey ?? throw new ArgumentNullException(nameof(receiptKey));
        _journal = journal ?? throw new ArgumentNullException(nameof(journal));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS iap_intents (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                product_id TEXT NOT NULL,
                created_ms INTEGER NOT NULL,
                closed_ms INTEGER
            );
            CREATE INDEX IF NOT EXISTS iap_intents_open ON iap_intents (player_id, product_id) WHERE closed_ms IS NULL;
            CREATE TABLE IF NOT EXISTS iap_transactions (
                transaction_id TEXT PRIMARY KEY,
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                product_id TEXT NOT NULL,
                intent_id INTEGER NOT NULL,
                pack_id INTEGER NOT NULL,
                verified_ms INTEGER NOT NULL
            ) WITHOUT ROWID
            """);
        // The store account an intent was opened for: only that account's receipt settles it.
        if (database.Sql.Scalar(null, "SELECT 1 FROM pragma_table_info('iap_intents') WHERE name = 'store_account'") is null)
        {
            database.Execute("ALTER TABLE iap_intents ADD COLUMN store_account TEXT NOT NULL DEFAULT ''");
        }
    }

    /// <summary>How long an open intent counts against its item's limit and is reused; a closed one is kept as long.
    /// </summary>
    public static readonly TimeSpan IntentLifetime = TimeSpan.FromDays(1);

    /// <summary>How long an open intent still takes a late receipt (an order approved days later): its money is paid.
    /// </summary>
    public static readonly TimeSpan UnpaidIntentKept = TimeSpan.FromDays(30);

    public ShopCatalogue Catalogue => _shop.Catalogue;

    /// <summary>
    /// The intent's id as the reply's payload; a <c>ServerError</c> (nothing stored) for an unknown item, one
    /// without an in-app price, an ended offer, a sold-out item (counting the purchases under way) or a request
    /// naming no store account. The player's open intent for the item and account is reused, so pressing Buy again
    /// neither grows the table nor opens a second unit of a limited item. An intent counts and is reused for a day; a
    /// closed one then goes, an open one after 30 days.
    /// </summary>
    public Google.Protobuf.IMessage Intend(long playerId, PurchaseShopItemWithInAppRequest request, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Catalogue.Find(request.Id) is not { HasInAppPrice: true } item)
        {
            return new ServerError { Error = $"in-app purchase refused: \"{request.Id}\" is not sold for real money" };
        }

        if (request.StoreAccount is not { Length: > 0 and <= StoreService.PlatformStore.MaxAccountLength } account)
        {
            return new ServerError { Error = "in-app purchase refused: the request names no store account" };
        }

        if (_shop.EndOf(playerId, item, now) is { } ended)
        {
            return new ServerError { Error = "in-app purchase refused: " + ended };
        }

        long ms = now.ToUnixTimeMilliseconds();
        long dayAgo = ms - (long)IntentLifetime.TotalMilliseconds;
        long bought = item.IsUnlimited ? 0 : _shop.Bought(playerId).GetValueOrDefault(item.Id);
        // The purge, the look at the open intents and the new one are one write.
        using SqliteTransaction written = _shop.Packs.BeginTransaction();
        _database.Sql.Execute(written, """
            DELETE FROM iap_intents WHERE player_id = $id
                AND ((closed_ms IS NOT NULL AND created_ms < $day) OR created_ms < $kept)
            """, ("$id", playerId), ("$day", dayAgo), ("$kept", ms - (long)UnpaidIntentKept.TotalMilliseconds));
        List<(long Id, string Account)> open = _database.Sql.Rows(written, """
            SELECT id, store_account FROM iap_intents
            WHERE player_id = $id AND item_id = $item AND closed_ms IS NULL AND created_ms >= $day ORDER BY id DESC
            """, r => (r.GetInt64(0), r.GetString(1)), ("$id", playerId), ("$item", item.Id), ("$day", dayAgo));
        object id;
        if (open.FindIndex(o => o.Account == account) is var same and >= 0)
        {
            id = open[same].Id;
        }
        else if (!item.IsUnlimited && bought + open.Count >= item.Limit)
        {
            return new ServerError
            {
                Error = $"in-app purchase refused: \"{item.Id}\" is sold out with the purchases under way",
            };
        }
        else
        {
            id = _database.Sql.Scalar(written, """
                INSERT INTO iap_intents (player_id, item_id, product_id, created_ms, store_account)
                VALUES ($id, $item, $product, $now, $account) RETURNING id
                """, ("$id", playerId), ("$item", item.Id), ("$product", item.Price.InAppPrice), ("$now", ms),
                ("$account", account))!;
        }

        written.Commit();
        string payload = Convert.ToString(id, CultureInfo.InvariantCulture)!;
        Journal(string.Create(CultureInfo.InvariantCulture,
            $"in-app intent {payload}: player {playerId} \"{item.Id}\" as \"{item.Price.InAppPrice}\", client price " +
            $"{request.Price} {request.Currency} (journalled only)"));
        return new PurchaseShopItemWithInAppReply { Payload = payload };
    }

    /// <summary>
    /// Settles a receipt. A refusal (the signature does not hold, the receipt names another product, its transaction
    /// is another player's, the player has no open intent for the product) answers empty lists and is journalled:
    /// the client's store returns an unsettled order at each start, and an error would reload the game each time.
    /// </summary>
    public VerifiedReceipt Verify(long playerId, VerifyReceiptRequest request, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(request);
        string product = request.InAppId;
        if (StoreReceipt.Verify(request.Receipt, _receiptKey) is not { } receipt)
        {
            return Refused(playerId, product, "the receipt is not one the store signed");
        }

        if (receipt.ProductId != product)
        {
            return Refused(playerId, product, $"the receipt is for \"{receipt.ProductId}\"");
        }

        if (_database.Sql.Row(null, "SELECT player_id, pack_id FROM iap_transactions WHERE transaction_id = $t",
                r => ((long Player, long Pack)?)(r.GetInt64(0), r.GetInt64(1)), ("$t", receipt.TransactionId))
            is var (owner, packId))
        {
            return owner == playerId && _shop.Packs.PackOf(playerId, packId) is { } stored
                ? Settled(playerId, request, receipt, stored, null)
                : Refused(playerId, product, $"transaction {receipt.TransactionId} was settled for another player");
        }

        // Only the store account the player opened the purchase for settles it: another's receipt, sent first,
        // would take the pack it paid for. An intent stored before intents named their account (none is opened
        // without one now) takes the receipt it waited for.
        if (_database.Sql.Row(null, """
                SELECT id, item_id FROM iap_intents
                WHERE player_id = $id AND product_id = $product AND store_account IN ($account, '')
                    AND closed_ms IS NULL
                ORDER BY store_account = '', id DESC LIMIT 1
                """, r => ((long Id, string Item)?)(r.GetInt64(0), r.GetString(1)), ("$id", playerId),
                ("$product", product), ("$account", receipt.Account)) is not var (intentId, itemId))
        {
            return Refused(playerId, product, "no open purchase of the product for the receipt's store account");
        }

        if (Catalogue.Find(itemId) is not { HasInAppPrice: true } item || item.Price.InAppPrice != product)
        {
            return Refused(playerId, product, $"the item \"{itemId}\" is no longer sold as it");
        }

        return Grant(playerId, request, receipt, item, intentId, now);
    }

    private VerifiedReceipt Grant(long playerId, VerifyReceiptRequest request, StoreReceipt receipt, CatalogueItem item,
        long intentId, DateTimeOffset now)
    {
        string product = receipt.ProductId;
        // A paid unit is honoured even when the offer ended or sold out since the intent: the money is taken.
        ItemPackInfo content = _shop.PaidUnitContent(playerId, item);

        using SqliteTransaction written = _shop.Packs.BeginTransaction();
        GrantedItemPackInfo pack;
        try
        {
            pack = _shop.Packs.Grant(playerId, content, 1, "in-app:" + item.Id, written);
        }
        catch (PackRefusedException refused)
        {
            return Refused(playerId, product, refused.Message);
        }

        _shop.Count(written, playerId, item.Id, 1);
        long ms = now.ToUnixTimeMilliseconds();
        _database.Execute(written, "UPDATE iap_intents SET closed_ms = $now WHERE id = $intent AND player_id = $id",
            playerId, ("$now", ms), ("$intent", intentId));
        _database.Execute(written, """
            INSERT INTO iap_transactions (transaction_id, player_id, item_id, product_id, intent_id, pack_id, verified_ms)
            VALUES ($t, $id, $item, $product, $intent, $pack, $now)
            """, playerId, ("$t", receipt.TransactionId), ("$item", item.Id), ("$product", product), ("$intent", intentId),
            ("$pack", pack.Id), ("$now", ms));
        written.Commit();
        return Settled(playerId, request, receipt, pack, item);
    }

    // One journal line a settled receipt, the client's price in it: it is never used.
    private VerifiedReceipt Settled(long playerId, VerifyReceiptRequest request, StoreReceipt receipt,
        GrantedItemPackInfo pack, CatalogueItem? granted)
    {
        Journal(string.Create(CultureInfo.InvariantCulture,
            $"in-app verify: player {playerId} \"{receipt.ProductId}\" transaction {receipt.TransactionId} " +
            $"{(granted is null ? "answered again with" : "granted")} pack {pack.Id}; client price {request.Price} " +
            $"{request.Currency} (journalled only)"));
        var reply = new VerifyReceiptReply();
        reply.InAppsIds.Add(receipt.ProductId);
        reply.Rewards.Add(pack);
        return new VerifiedReceipt(reply, granted);
    }

    private VerifiedReceipt Refused(long playerId, string product, string why)
    {
        Journal(string.Create(CultureInfo.InvariantCulture,
            $"in-app verify refused: player {playerId} \"{product}\": {why}"));
        return new VerifiedReceipt(new VerifyReceiptReply(), null);
    }

    private void Journal(string text) => _journal.Add(new JournalEntry(ServerJournal.Log, text));
}
