using GameServer.Clubs;
using GameServer.WorldDomination;

namespace GameServer;

// The club tournament's seasons: the timeline, qualification, season ends, claims and the login tile.
public sealed partial class GameServerHost
{
    /// <summary>The tournament's seasons; game thread only.</summary>
    public WorldDominationSeasons WorldDomination { get; private set; } = null!;

    /// <summary>The club values only the debug commands set (race elo, league tier); game thread only.</summary>
    public ClubDebugStandings ClubStandings { get; private set; } = null!;

    // After the clubs, the wall, the packs and the task counter: the knockout first, the seasons that drive it next.
    private void StartWorldDomination(Newtonsoft.Json.Linq.JObject model, GameServerOptions options,
        Func<DateTimeOffset> now, Random random)
    {
        StartKnockout(options, now, id => WorldDomination.ClubInfo(id).Fame);
        // The seasons draw from their own seeded source, so their draws leave the other features' rolls as they were.
        Random own = options.Seed is { } seed ? new Random(unchecked(seed + 81)) : random;
        WorldDomination = new WorldDominationSeasons(_database, WorldDominationRules.Load(options.WorldDominationRulesFile,
            model), Clubs, Packs, Knockout, now, own, options.Seed)
        {
            EntryPosted = ClubWalls.Posted,
            Connected = ConnectedPlayers,
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
            Later = TaskProgress.AfterCommit,
        };
        TaskProgress.Listen(WorldDomination.Heard);
        ClubWalls.TournamentResultClaimable = WorldDomination.Claimable;
    }

    // The login's club seasons: the boss's and the tournament's tile.
    private void FillClubSeasons(PlayerStateReply reply, long playerId)
    {
        ClubBosses.FillPlayerState(reply, playerId);
        WorldDomination.FillPlayerState(reply, playerId);
    }

    // After the handlers and the scheduler: the requests, the clock's transitions and the login tile.
    private void WireWorldDomination()
    {
        WorldDomination.Tell = TellPlayer;
        Handlers.AddWorldDominationHandlers(WorldDomination).AddWorldDominationDebugHandlers(WorldDomination);
        ClubStandings = new ClubDebugStandings(_database, Clubs);
        Handlers.AddClubDebugHandlers(ClubStandings);
        WireKnockout(WorldDomination);
        Scheduler.Shared(connected => WorldDomination.Tick(connected).Select(p => (p.PlayerId, p.Notice)));
        // What fell due while the server was off (a first season's start too) runs before anyone can connect, so no
        // player hears of it at a moment the first tick happens to pick.
        WorldDomination.Advance();
    }
}
