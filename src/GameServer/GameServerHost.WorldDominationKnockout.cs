using GameServer.WorldDomination.Knockout;

namespace GameServer;

// The tournament's knockout stage: made before the season timeline that drives it, wired once that timeline exists.
public sealed partial class GameServerHost
{
    /// <summary>The knockout stage of the tournament's tours; game thread only.</summary>
    public KnockoutStage Knockout { get; private set; } = null!;

    // After the clubs, the profiles, the solo hunts and the duel road; the fame comes from the season's standings.
    internal void StartKnockout(GameServerOptions options, Func<DateTimeOffset> now, Func<long, int> fameOf)
    {
        Knockout = new KnockoutStage(_database, new WorldDomination.SeasonKnockoutClubs(
                new KnockoutClubs(Clubs, Profiles, now, fameOf), id => WorldDomination.ClubInfo(id)),
            new KnockoutHunts(Hunts, DuelRoad.Pool, DuelRoad.Content.Tours,
                (id, tour) => Tours.InfosOf(id).Any(t => t.TourId == tour && t.Unlocked)), now, options.Seed is { } seed ? unchecked(seed + 75) : Environment.TickCount64)
        {
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
        };
    }

    // After the contest arenas' handlers: a knockout hunt's round end is taken over before theirs.
    internal void WireKnockout(IWorldDominationTimeline timeline) =>
        Handlers.AddKnockoutHandlers(Knockout, timeline, Hunts);
}
