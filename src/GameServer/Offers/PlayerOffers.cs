using GameServer.Shop;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Offers;

/// <summary>
/// The triggered offers granted to each player (table <c>offer_grants</c>: one row per player and offer, its end,
/// whether the end was told, the server day of the last lost-duel trigger). An offer item is sold only while its
/// grant runs. Days are UTC days of the server clock. Every write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerOffers
{
    private readonly ServerDatabase _database;
    private readonly PlayerShop _shop;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerOffers(ServerDatabase database, OfferRules rules, PlayerShop shop, Func<DateTimeOffset> clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS offer_grants (
                player_id INTEGER NOT NULL,
                item_id TEXT NOT NULL,
                shown_as TEXT NOT NULL,
                granted_ms INTEGER NOT NULL,
                ends_ms INTEGER,
                end_told INTEGER NOT NULL DEFAULT 0,
                trigger_day INTEGER,
                PRIMARY KEY (player_id, item_id)
            )
            """);
    }

    public OfferRules Rules { get; }

    /// <summary>
    /// For the shop: null for an item that is no triggered offer; else the seconds its grant has left (−1 endless),
    /// 0 while the player has no running grant of it.
    /// </summary>
    public long? SecondsLeft(long playerId, string itemId)
    {
        if (Rules.Find(itemId) is null)
        {
            return null;
        }

        return GrantOf(null, playerId, itemId) is { } grant ? Left(grant.EndsMs, _clock()) : 0;
    }

    /// <summary>
    /// Grants the session offers the player has reached and never had (a session offer comes once); the login then
    /// lists them.
    /// </summary>
    public void SessionBegan(long playerId, int sessionCounter)
    {
        List<OfferRule> due = [.. Rules.Offers.Where(r => r.ShownAs == OfferShownAs.MainScreen &&
            sessionCounter >= r.FromSession && GrantOf(null, playerId, r.ShopItemId) is null &&
            Remaining(playerId, r) != 0)];
        if (due.Count == 0)
        {
            return;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach (OfferRule rule in due)
        {
            Grant(transaction, playerId, rule, rule.ShownAs, triggerDay: null);
        }

        transaction.Commit();
    }

    /// <summary>The running main-screen offers with stock left, as the login's <c>main_screen_offers</c>.</summary>
    public IReadOnlyList<ShopItemInfo> MainScreenOffersOf(long playerId)
    {
        DateTimeOffset now = _clock();
        var offers = new List<ShopItemInfo>();
        foreach (OfferRule rule in Rules.Offers)
        {
            if (GrantOf(null, playerId, rule.ShopItemId) is { ShownAs: nameof(OfferShownAs.MainScreen) } grant &&
                Left(grant.EndsMs, now) != 0 && InfoOf(playerId, rule, grant.EndsMs, now) is { Limit: not 0 } info)
            {
                offers.Add(info);
            }
        }

        return offers;
    }

    /// <summary>
    /// Inside a lost duel's transaction: the popup of the first lost-duel offer with stock left, unless one was
    /// triggered today already.
    /// </summary>
    public IMessage? DuelLost(SqliteTransaction transaction, long playerId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        long day = Day(_clock());
        bool triggeredToday = Rules.Offers.Any(r => r.ShownAs == OfferShownAs.Popup &&
            GrantOf(transaction, playerId, r.ShopItemId)?.TriggerDay == day);
        if (triggeredToday ||
            Rules.Offers.FirstOrDefault(r => r.ShownAs == OfferShownAs.Popup && Remaining(playerId, r) != 0) is not
                { } rule)
        {
            return null;
        }

        return Grant(transaction, playerId, rule, OfferShownAs.Popup, day);
    }

    /// <summary>
    /// Grants an offer now, shown as asked, in its own transaction: the notice to send, or null when the offer is
    /// sold out for the player.
    /// </summary>
    public IMessage? Trigger(long playerId, OfferRule rule, OfferShownAs shownAs)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (Remaining(playerId, rule) == 0)
        {
            return null;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        IMessage notice = Grant(transaction, playerId, rule, shownAs,
            GrantOf(transaction, playerId, rule.ShopItemId)?.TriggerDay);
        transaction.Commit();
        return notice;
    }

    /// <summary>
    /// Grants anew, in one transaction, every session offer the player's session has reached and that has stock left,
    /// even one granted before (a session offer otherwise comes once): their notices, in the rules' order.
    /// </summary>
    public IReadOnlyList<IMessage> ForceMatching(long playerId, int sessionCounter)
    {
        List<OfferRule> matching = [.. Rules.Offers.Where(r => r.ShownAs == OfferShownAs.MainScreen &&
            sessionCounter >= r.FromSession && Remaining(playerId, r) != 0)];
        if (matching.Count == 0)
        {
            return [];
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        List<IMessage> notices = [.. matching.Select(rule => Grant(transaction, playerId, rule, rule.ShownAs,
            GrantOf(transaction, playerId, rule.ShopItemId)?.TriggerDay))];
        transaction.Commit();
        return notices;
    }

    /// <summary>
    /// The main-screen offers of the player that ended (by the server clock) or sold out since the last call, marked
    /// told in one transaction; null when none did.
    /// </summary>
    public MainScreenOffersUnavailableNotification? NewlyUnavailable(long playerId)
    {
        DateTimeOffset now = _clock();
        List<string> ended = [.. _database.Sql.Rows(null, """
                SELECT item_id, ends_ms FROM offer_grants
                WHERE player_id = $player AND shown_as = $as AND end_told = 0
                """, r => (Item: r.GetString(0), EndsMs: r.IsDBNull(1) ? (long?)null : r.GetInt64(1)),
                ("$player", playerId), ("$as", nameof(OfferShownAs.MainScreen)))
            .Where(g => Left(g.EndsMs, now) == 0 || Rules.Find(g.Item) is not { } rule || Remaining(playerId, rule) == 0)
            .Select(g => g.Item)];
        if (ended.Count == 0)
        {
            return null;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach (string item in ended)
        {
            _database.Sql.Execute(transaction,
                "UPDATE offer_grants SET end_told = 1 WHERE player_id = $player AND item_id = $item",
                ("$player", playerId), ("$item", item));
        }

        transaction.Commit();
        return new MainScreenOffersUnavailableNotification { ShopItemIds = { ended } };
    }

    private IMessage Grant(SqliteTransaction transaction, long playerId, OfferRule rule, OfferShownAs shownAs,
        long? triggerDay)
    {
        DateTimeOffset now = _clock();
        long nowMs = now.ToUnixTimeMilliseconds();
        long? endsMs = rule.DurationSeconds == OfferRule.Endless ? null : nowMs + rule.DurationSeconds * 1000;
        _database.Sql.Execute(transaction, """
            INSERT INTO offer_grants (player_id, item_id, shown_as, granted_ms, ends_ms, end_told, trigger_day)
            VALUES ($player, $item, $as, $now, $ends, 0, $day)
            ON CONFLICT (player_id, item_id) DO UPDATE SET shown_as = excluded.shown_as,
                granted_ms = excluded.granted_ms, ends_ms = excluded.ends_ms, end_told = 0,
                trigger_day = excluded.trigger_day
            """, ("$player", playerId), ("$item", rule.ShopItemId), ("$as", shownAs.ToString()), ("$now", nowMs),
            ("$ends", endsMs), ("$day", triggerDay));
        ShopItemInfo info = InfoOf(playerId, rule, endsMs, now);
        return shownAs == OfferShownAs.Popup
            ? new OfferPopupTriggeredNotification { ShopItem = info }
            : new NewMainScreenOfferAvailableNotice { ShopItem = info };
    }

    private ShopItemInfo InfoOf(long playerId, OfferRule rule, long? endsMs, DateTimeOffset now)
    {
        CatalogueItem item = _shop.Catalogue.Find(rule.ShopItemId)!;
        Dictionary<string, long> bought = _shop.Bought(playerId);
        ShopItemInfo info = PlayerShop.Info(item, PlayerShop.Remaining(item, bought), 0,
            firstUnit: !bought.ContainsKey(item.Id));
        info.ExpiresIn = Left(endsMs, now);
        return info;
    }

    private int Remaining(long playerId, OfferRule rule) =>
        PlayerShop.Remaining(_shop.Catalogue.Find(rule.ShopItemId)!, _shop.Bought(playerId));

    // Seconds left until the end, −1 for none, 0 once it has passed.
    private static long Left(long? endsMs, DateTimeOffset now) =>
        endsMs is { } ends ? Math.Max(0, (ends - now.ToUnixTimeMilliseconds()) / 1000) : OfferRule.Endless;

    private static long Day(DateTimeOffset at) => at.ToUnixTimeMilliseconds() / (long)TimeSpan.FromDays(1).TotalMilliseconds;

    private sealed record GrantRow(string ShownAs, long? EndsMs, long? TriggerDay);

    private GrantRow? GrantOf(SqliteTransaction? transaction, long playerId, string itemId) =>
        _database.Sql.Row(transaction, """
                SELECT shown_as, ends_ms, trigger_day FROM offer_grants WHERE player_id = $player AND item_id = $item
                """, r => new GrantRow(r.GetString(0), r.IsDBNull(1) ? null : r.GetInt64(1), r.IsDBNull(2) ? null : r.GetInt64(2)),
            ("$player", playerId), ("$item", itemId));
}
