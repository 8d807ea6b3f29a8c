using GameServer.Events;
using Microsoft.Data.Sqlite;

namespace GameServer;

// The timed events: their schedules, the players' iterations, claims, rankings and ends.
public sealed partial class GameServerHost
{
    /// <summary>The players' event iterations: progress, claims, rankings and ends; game thread only.</summary>
    public PlayerEvents Events { get; private set; } = null!;

    // After the lodges (the task counter, the packs, the profiles and the adverts exist): the events and what the
    // play's facts bring to their rankings.
    private void StartEvents(Newtonsoft.Json.Linq.JObject model, GameServerOptions options, Func<DateTimeOffset> now)
    {
        EventRules rules = EventRules.Load(options.EventRulesFile);
        var store = new EventStore(_database);
        var content = EventContent.FromContent(model, rules.ExtraRankings);
        foreach (ServerEvent serverEvent in content.All)
        {
            foreach (EventThreshold threshold in serverEvent.Thresholds)
            {
                Packs.Check(threshold.Reward);
            }
        }

        foreach (string note in content.Notes)
        {
            Journal.Add(new JournalEntry(ServerJournal.Log, note));
        }

        // A player's first login never moves: read once.
        var firstLogins = new Dictionary<long, long>();
        Events = new PlayerEvents(store, content, rules, Packs, now, id =>
        {
            if (firstLogins.TryGetValue(id, out long known))
            {
                return known;
            }

            if (Players.Find(id) is not { } player)
            {
                return null;
            }

            firstLogins[id] = player.RegistrationTimestampMs;
            return player.RegistrationTimestampMs;
        }, options.Seed)
        {
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
            UseAdvert = (transaction, id, placement) => RecentAdvert(transaction, id, placement, now())
                ? AdViews.TryUse(transaction, id, placement)
                : $"no unused advert of \"{placement}\" started in the last {PlayerEvents.AdvertWindow.TotalSeconds} s",
        };
        Events.Rankings = new EventRankings(store, rules, Profiles.Bots, ids => Profiles.PublicInfos(ids, now()));
        if (EventRankings.NeedsFacts(Events.Scheduled.Select(s => s.Event)))
        {
            TaskProgress.Listen((transaction, id, fact, _) =>
                Events.Rankings.Record(transaction, fact, Events.Running(transaction, id)));
        }

        StartContests(now);
    }

    // After the handlers and the scheduler: the requests, each player's starts and ends, and the debug route.
    private void WireEvents()
    {
        Events.Tell = TellPlayer;
        Handlers.AddEventHandlers(Events, Journal);
        WireContests();
        Scheduler.EachPlayer(Events.DueNotices);
        EventHandlers.MapDebugRoute(Routes, Game, Events, () => Scheduler.Tick(ConnectedPlayers(), TellPlayer));
    }

    // An advert of the placement that the player started within the window and that nothing has spent.
    private bool RecentAdvert(SqliteTransaction transaction, long playerId, string placement, DateTimeOffset now)
    {
        long at = now.ToUnixTimeMilliseconds();
        return _database.Sql.Scalar(transaction, """
            SELECT 1 FROM ad_starts WHERE player_id = $player AND placement_id = $placement AND used = 0
                AND started_ms BETWEEN $from AND $now LIMIT 1
            """, ("$player", playerId), ("$placement", placement),
            ("$from", at - (long)PlayerEvents.AdvertWindow.TotalMilliseconds), ("$now", at)) is not null;
    }
}
