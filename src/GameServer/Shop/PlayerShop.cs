using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Shop;

/// <summary>
/// The catalogue as each player sees it: units bought per item (table <c>shop_purchases</c>) and when the player
/// first saw an offer that ends after a while (table <c>shop_first_seen</c>). Purchases debit the wallet, count the
/// units and store the granted pack in one transaction; a refused purchase stores nothing. Game thread only.
/// </summary>
public sealed class PlayerShop
{
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

    public PlayerShop(ServerDatabase database, ShopCatalogue catalogue, PackGranter packs)
    {
        ArgumentNullException.ThrowIfNull(database);
        Catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        Packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS shop_purchases (
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                units INTEGER NOT NULL,
                PRIMARY KEY (player_id, item_id)
            );
            CREATE TABLE IF NOT EXISTS shop_first_seen (
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                seen_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, item_id)
            )
            """);
    }

    public ShopCatalogue Catalogue { get; }

    public PackGranter Packs { get; }

    /// <summary>
    /// Runs inside a purchase's transaction once it is paid (the hunt box's premium offer); a notice it returns is
    /// pushed after the reply. A refused grant rolls back what it did.
    /// </summary>
    public Func<SqliteTransaction, long, CatalogueItem, IMessage?>? Purchased { get; set; }

    /// <summary>
    /// Pays one view of an advert placement inside a purchase's transaction; the reason when it cannot. While
    /// null, ad-priced items are not sold.
    /// </summary>
    public Func<SqliteTransaction, long, string, string?>? PayAdvert { get; set; }

    /// <summary>
    /// For items sold only while granted (triggered offers): the seconds the player's grant has left (−1 endless),
    /// 0 without a running grant; null for any other item. While null, no item is held back.
    /// </summary>
    public Func<long, string, long?>? GrantedSecondsLeft { get; set; }

    /// <summary>
    /// The views the player has left today of an advert placement. While set, an item priced by an advert is
    /// listed with those views as its limit (at most its own remaining units), so the shop's advert badge counts it
    /// while it can be watched; with none left it is sold out for the day and left out.
    /// </summary>
    public Func<long, string, int>? AdvertViewsLeft { get; set; }

    /// <summary>
    /// The items the player can see now: remaining limit (−1 unlimited), seconds left of an offer that ends (its
    /// clock starts now on first sight) or of a granted offer. Ended offers, sold-out items and offers not granted
    /// are left out.
    /// </summary>
    public IReadOnlyList<ShopItemInfo> ItemsFor(long playerId, DateTimeOffset now)
    {
        Dictionary<string, long> seen = MarkSeen(playerId, Catalogue.Items.Where(i => i.Expires), now);
        Dictionary<string, long> bought = Bought(playerId);
        var items = new List<ShopItemInfo>();
        foreach (CatalogueItem item in Catalogue.Items)
        {
            long secondsLeft = SecondsLeft(item, seen, now);
            int remaining = Remaining(item, bought);
            long? granted = GrantedSecondsLeft?.Invoke(playerId, item.Id);
            if ((item.Expires && secondsLeft <= 0) || remaining == 0 || granted == 0)
            {
                continue;
            }

            ShopItemInfo info = Info(item, remaining, secondsLeft, firstUnit: !bought.ContainsKey(item.Id));
            if (granted is { } left)
            {
                info.ExpiresIn = left;
            }

            // Sold out for the day, like the client's last unit: back with the next day's views.
            if (LimitByAdvertViews(playerId, item, remaining, info) == 0)
            {
                continue;
            }

            items.Add(info);
        }

        return items;
    }

    /// <summary>
    /// One item as the player sees it now, also when sold out (limit 0) or ended (0 seconds left); null for an id
    /// the catalogue lacks. Seeing an offer that ends starts its clock.
    /// </summary>
    public ShopItemInfo? ItemFor(long playerId, string itemId, DateTimeOffset now)
    {
        if (Catalogue.Find(itemId) is not { } item)
        {
            return null;
        }

        Dictionary<string, long> seen = MarkSeen(playerId, item.Expires ? [item] : [], now);
        Dictionary<string, long> bought = Bought(playerId);
        int remaining = Remaining(item, bought);
        ShopItemInfo info = Info(item, remaining, SecondsLeft(item, seen, now), firstUnit: !bought.ContainsKey(item.Id));
        LimitByAdvertViews(playerId, item, remaining, info);
        return info;
    }

    // An item priced by an advert has at most its placement's views left today as its limit, in the list and read
    // alone alike (a purchase reads its item alone); the limit given, or null for an item no views limit.
    private int? LimitByAdvertViews(long playerId, CatalogueItem item, int remaining, ShopItemInfo info)
    {
        if (item.Price.AdPrice.Length == 0 || AdvertViewsLeft?.Invoke(playerId, item.Price.AdPrice) is not { } views)
        {
            return null;
        }

        info.Limit = remaining < 0 ? views : Math.Min(remaining, views);
        return info.Limit;
    }

    /// <summary>Forgets the units the player bought of an item, inside the caller's transaction.</summary>
    public void Restock(SqliteTransaction transaction, long playerId, string itemId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        using SqliteCommand command = _connection.CreateCommand();
        // Set only when given: a command whose transaction is set to none no longer joins a pending one.
        if (transaction is not null)
        {
            command.Transaction = transaction;
        }
        command.CommandText = "DELETE FROM shop_purchases WHERE player_id = $player AND item_id = $item";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$item", itemId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The pack that sells each ammunition, by ammunition id: the catalogue's lowest-priority item whose reward is
    /// rounds of that one ammunition and nothing else, with the player's remaining limit. Offers that end are left
    /// out: the login must not start their clocks.
    /// </summary>
    public IReadOnlyDictionary<string, ShopItemInfo> AmmoPacksFor(long playerId)
    {
        Dictionary<string, long> bought = Bought(playerId);
        var packs = new Dictionary<string, ShopItemInfo>(StringComparer.Ordinal);
        foreach (CatalogueItem item in Catalogue.Items.Where(IsAmmoPack).OrderBy(i => i.Priority))
        {
            packs.TryAdd(item.Reward.Ammo.Keys.Single(), Info(item, Remaining(item, bought), item.SecondsAfterFirstSeen));
        }

        return packs;
    }

    private static bool IsAmmoPack(CatalogueItem item) =>
        !item.Expires && item.Reward.Ammo.Count == 1 && item.Reward.Currencies.Count == 0
        && item.Reward.WeaponParts.Count == 0 && item.Reward.Boosters.Count == 0
        && item.Reward.VanityItems.Count == 0;

    /// <summary>
    /// The purchase's reply: the granted pack and the wallet, or a <c>ServerError</c> and nothing stored. Notices
    /// of what the purchase changed elsewhere go to <paramref name="push"/> after the commit.
    /// </summary>
    public IMessage Purchase(long playerId, PurchaseShopItemRequest request, DateTimeOffset now,
        Action<IMessage>? push = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        CatalogueItem? item = Catalogue.Find(request.Id);
        if (item is null)
        {
            return Refused($"unknown shop item \"{request.Id}\"");
        }

        int units = request.NumOfItems;
        string? refusal = RefusalOf(playerId, item, units, now);
        if (refusal is not null)
        {
            return Refused(refusal);
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (item.Price.AdPrice.Length > 0 && PayAdvert!(transaction, playerId, item.Price.AdPrice) is { } unpaid)
        {
            return Refused(unpaid);
        }

        foreach ((string currency, long cost) in item.Price.Price)
        {
            long total;
            try
            {
                total = checked(cost * units);
            }
            catch (OverflowException)
            {
                return Refused("the price is out of range");
            }

            if (!Packs.TryDebit(transaction, playerId, currency, total))
            {
                // Disposing the transaction undoes a debit of another currency made above.
                return Refused($"the wallet cannot pay {total} {currency}");
            }
        }

        // Before the count: a hunt box reset it sets off restocks the offer, and this purchase then counts.
        IMessage? notice = Purchased?.Invoke(transaction, playerId, item);
        Count(transaction, playerId, item.Id, units);
        if (item.Expires)
        {
            Seen(transaction, playerId, item.Id, now);
        }

        GrantedItemPackInfo pack;
        try
        {
            pack = Packs.Grant(playerId, item.Reward, units, "shop:" + item.Id, transaction);
        }
        catch (PackRefusedException refused)
        {
            return Refused(refused.Message);
        }

        transaction.Commit();
        if (notice is not null)
        {
            push?.Invoke(notice);
        }

        return new PurchaseShopItemReply { Reward = pack, ResourceState = Packs.ResourceStateOf(playerId) };
    }

    /// <summary>Why a purchase of <paramref name="units"/> of the item is refused; null when it may go ahead.</summary>
    public string? RefusalOf(long playerId, CatalogueItem item, int units, DateTimeOffset now)
    {
        if (EndOf(playerId, item, now) is { } ended)
        {
            return ended;
        }

        int remaining = Remaining(item, Bought(playerId));

        if (units < 1 || (remaining > 0 && units > remaining) || units > Catalogue.MultiBuyLimit)
        {
            return $"{units} units of \"{item.Id}\" cannot be bought at once";
        }

        if (item.HasInAppPrice || (item.Price.AdPrice.Length > 0 && PayAdvert is null))
        {
            return $"\"{item.Id}\" is not sold for game currency";
        }

        if (item.Price.AdPrice.Length > 0 && units != 1)
        {
            return $"one advert pays for one unit of \"{item.Id}\", not {units}";
        }

        return null;
    }

    /// <summary>Why the item cannot be bought at all now (its offer ended or is not granted, it is sold out); null
    /// while it can.</summary>
    public string? EndOf(long playerId, CatalogueItem item, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Expires && FirstSeen(playerId, item.Id) is { } seen &&
            now.ToUnixTimeMilliseconds() - seen >= item.SecondsAfterFirstSeen * 1000)
        {
            return $"the offer \"{item.Id}\" has ended";
        }

        if (GrantedSecondsLeft?.Invoke(playerId, item.Id) == 0)
        {
            return $"the offer \"{item.Id}\" is not open to the player";
        }

        return Remaining(item, Bought(playerId)) == 0 ? $"\"{item.Id}\" is sold out" : null;
    }

    /// <summary>
    /// What one real-money unit of the item gives: its reward, and its first-time bonus while the player has bought
    /// none of it by any road.
    /// </summary>
    internal ItemPackInfo PaidUnitContent(long playerId, CatalogueItem item)
    {
        ItemPackInfo content = item.Reward.Clone();
        if (item.FirstTimeBonus is { } bonus && !Bought(playerId).ContainsKey(item.Id))
        {
            ItemPacks.AddInto(content, bonus);
        }

        return content;
    }

    /// <summary>Counts the units inside the caller's transaction.</summary>
    // Every road of a purchase (the wallet's, in-app, the web store's) counts it here; the task counter hears it.
    internal void Count(SqliteTransaction transaction, long playerId, string itemId, int units)
    {
        _sql.Execute(transaction, $"""
            INSERT INTO shop_purchases (player_id, item_id, units) VALUES ($player, $item, $units)
            ON CONFLICT (player_id, item_id) DO UPDATE SET units = {SaturatingSums.Units32}
            """, ("$player", playerId), ("$item", itemId), ("$units", units));
        if (units > 0)
        {
            Packs.TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.OfferPurchased)
            {
                Offer = itemId, Amount = units,
            }, transaction);
        }
    }

    /// <summary>The <c>expires_in</c> of an item that never ends: a century, past any timer the shop shows.</summary>
    public const long NeverEndsSeconds = 100L * 365 * 24 * 3600;

    /// <param name="firstUnit">The player has bought none of the item yet: its first-time bonus is still offered.
    /// </param>
    internal static ShopItemInfo Info(CatalogueItem item, int remaining, long secondsLeft, bool firstUnit = false)
    {
        var info = new ShopItemInfo
        {
            Id = item.Id,
            Price = item.Price.Clone(),
            Limit = remaining,
            ExpiresIn = item.Expires ? secondsLeft : NeverEndsSeconds,
            Reward = item.Reward.Clone(),
            CategoryId = item.CategoryId,
            ShopLayoutId = item.LayoutId,
            Priority = item.Priority,
            Type = item.Type,
        };
        if (item.ExternalPurchaseBonus is { } bonus)
        {
            info.ExternalPurchaseBonus = bonus.Clone();
        }

        if (firstUnit && item.FirstTimeBonus is { } first)
        {
            info.FirstTimeBonus = first.Clone();
        }

        info.Exclusivities.AddRange(item.Exclusivities);
        return info;
    }

    internal Dictionary<string, long> Bought(long playerId, SqliteTransaction? transaction = null)
    {
        using SqliteCommand command = _connection.CreateCommand();
        // Set only when given: a command whose transaction is set to none no longer joins a pending one.
        if (transaction is not null)
        {
            command.Transaction = transaction;
        }
        command.CommandText = "SELECT item_id, units FROM shop_purchases WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var bought = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            bought[reader.GetString(0)] = reader.GetInt64(1);
        }

        return bought;
    }

    internal static int Remaining(CatalogueItem item, Dictionary<string, long> bought) =>
        item.IsUnlimited ? -1 : (int)Math.Max(0, item.Limit - bought.GetValueOrDefault(item.Id));

    private static long SecondsLeft(CatalogueItem item, Dictionary<string, long> seen, DateTimeOffset now) =>
        item.Expires && seen.TryGetValue(item.Id, out long seenMs)
            ? Math.Max(0, (seenMs + item.SecondsAfterFirstSeen * 1000 - now.ToUnixTimeMilliseconds()) / 1000)
            : item.SecondsAfterFirstSeen;

    private long? FirstSeen(long playerId, string itemId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT seen_ms FROM shop_first_seen WHERE player_id = $player AND item_id = $item";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$item", itemId);
        return command.ExecuteScalar() as long?;
    }

    // Starts the clocks of offers the player sees for the first time; the first sight of each, by item id.
    private Dictionary<string, long> MarkSeen(long playerId, IEnumerable<CatalogueItem> items, DateTimeOffset now)
    {
        using (SqliteTransaction transaction = _connection.BeginTransaction())
        {
            foreach (CatalogueItem item in items)
            {
                Seen(transaction, playerId, item.Id, now);
            }

            transaction.Commit();
        }

        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT item_id, seen_ms FROM shop_first_seen WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var seen = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            seen[reader.GetString(0)] = reader.GetInt64(1);
        }

        return seen;
    }

    private void Seen(SqliteTransaction transaction, long playerId, string itemId, DateTimeOffset now)
    {
        using SqliteCommand command = _connection.CreateCommand();
        // Set only when given: a command whose transaction is set to none no longer joins a pending one.
        if (transaction is not null)
        {
            command.Transaction = transaction;
        }
        command.CommandText =
            "INSERT OR IGNORE INTO shop_first_seen (player_id, item_id, seen_ms) VALUES ($player, $item, $now)";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$item", itemId);
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    private static ServerError Refused(string why) => new() { Error = "purchase refused: " + why };
}
