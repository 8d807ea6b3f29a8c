using GameServer.Events.NightHunt;

namespace GameServer;

// The night events' duels on the duel road, and the refills of their entry tickets.
public sealed partial class GameServerHost
{
    /// <summary>The night events' duels: the fee, the start against the mode's pool and the end; game thread only.</summary>
    public PlayerEventDuels EventDuels { get; private set; } = null!;

    /// <summary>The entry tickets' refills on the server clock; game thread only.</summary>
    public CurrencyRefills Refills { get; private set; } = null!;

    // After the events' progress (the end tells its updates before the reply) and the duel road.
    private void StartNightHunt(Newtonsoft.Json.Linq.JObject model, GameServerOptions options, Func<DateTimeOffset> now)
    {
        EventDuels = new PlayerEventDuels(Events, DuelRoad, new EventDuelStore(_database),
            NightHuntContent.FromContent(model, Events.Content), Arsenal, global::GameServer.Hunts.HuntContent.FromContent(model), Packs, now)
        {
            Progress = EventProgress,
        };
        Refills = new CurrencyRefills(_database, CurrencyRefills.Load(options.CurrencyRefillsFile), now);
    }

    // After the events' handlers and the scheduler: the two requests and each connected player's refills.
    private void WireNightHunt()
    {
        Handlers.AddEventDuelHandlers(EventDuels, Journal);
        Scheduler.EachPlayer(Refills.DueNotices);
    }
}
