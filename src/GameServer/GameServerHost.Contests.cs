using GameServer.Events.Contests;

namespace GameServer;

// The leaderboard contests' arenas: solo hunts started for a participation's next arena and counted at their end.
public sealed partial class GameServerHost
{
    /// <summary>The contests' arenas and their hunts; game thread only.</summary>
    public ContestArenas ContestArenas { get; private set; } = null!;

    // After the contests, the solo hunts and the task counter.
    private void StartContestArenas(Newtonsoft.Json.Linq.JObject model)
    {
        ContestArenas = new ContestArenas(Hunts, new ContestArenaHunts(_database), ContestArenaContent.FromContent(model),
            Contests, id => Events.Scheduled.Any(s => s.Event.Id == id && s.Event.Contest is not null))
        {
            TaskProgress = TaskProgress,
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
        };
    }

    // After the solo hunt's handlers: an arena hunt's round end is taken over.
    private void WireContestArenas() => Handlers.AddContestArenaHandlers(ContestArenas, Hunts);
}
