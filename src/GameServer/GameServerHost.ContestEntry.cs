using GameServer.Events.Contests;
using GameServer.Shop;

namespace GameServer;

// The leaderboard contests' participations and their entry requests, on top of the events.
public sealed partial class GameServerHost
{
    /// <summary>The players' contest participations: entries, retries, arenas played; game thread only.</summary>
    public PlayerContests Contests { get; private set; } = null!;

    // Right after the events: every info of a contest carries its participation, and only entrants rank in one.
    private void StartContests(Func<DateTimeOffset> now)
    {
        var store = new ContestStore(_database);
        Contests = new PlayerContests(Events, store, Packs, now)
        {
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
            UseAdvert = Events.UseAdvert,
            OfferOf = ShopOfferOf,
        };
        Events.Contests = Contests;
        Events.Rankings!.Contests = store;
    }

    // A catalogue item as the player may buy it now, read in the caller's transaction; none when sold out or unknown.
    private ShopItemInfo? ShopOfferOf(Microsoft.Data.Sqlite.SqliteTransaction? transaction, long id, string itemId)
    {
        if (Shop.Catalogue.Find(itemId) is not { } item)
        {
            return null;
        }

        Dictionary<string, long> bought = Shop.Bought(id, transaction);
        int remaining = PlayerShop.Remaining(item, bought);
        return remaining == 0 ? null
            : PlayerShop.Info(item, remaining, item.SecondsAfterFirstSeen, firstUnit: !bought.ContainsKey(item.Id));
    }

    private void WireContests() => Handlers.AddContestEntryHandlers(Contests, Journal);
}
