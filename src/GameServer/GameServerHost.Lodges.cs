using GameServer.Lodges;
using GameServer.Lodges.Club;

namespace GameServer;

// The lodges: the task counter's listeners, the tour lodges and the clubs' lodges with their bots.
public sealed partial class GameServerHost
{
    /// <summary>The players' tour lodges: unlocks, collected items and claimed thresholds; game thread only.</summary>
    public PlayerLodges Lodges { get; private set; } = null!;

    /// <summary>The players' task counters and the listeners that hear each fact; game thread only.</summary>
    public Tasks.TaskProgress TaskProgress { get; private set; } = null!;

    /// <summary>The login feature that offers the club lodge's daily reward.</summary>
    public const string DailyRewardFeature = "EnableClubLodgeDailyReward";

    /// <summary>The clubs' lodges: slots, unlocked items, chains, progress, daily rewards; game thread only.</summary>
    public ClubLodges ClubLodges { get; private set; } = null!;

    /// <summary>The bots' slot changes and chain steps in their club's lodge, on the server's clock; game thread only.</summary>
    public ClubLodgeBots ClubLodgeBots { get; private set; } = null!;

    // After the clubs, the bosses and the races: the lodges listen to their journeys and offer their rewards.
    private void StartLodges(Newtonsoft.Json.Linq.JObject model, GameServerOptions options, Func<DateTimeOffset> now)
    {
        // Every journey tells the task counter what the player did.
        Clubs.Joining = (transaction, id) => TaskProgress.Record(id,
            new Tasks.TaskFact(Tasks.TaskFactKind.ClubJoined), transaction);
        ClubRaces.TaskProgress = TaskProgress;
        ClubBosses.TaskProgress = TaskProgress;
        Hunts.TaskProgress = TaskProgress;
        DuelRoad.TaskProgress = TaskProgress;
        Packs.TaskProgress = TaskProgress;
        Weapons.TaskProgress = TaskProgress;
        FortuneWheels.TaskProgress = TaskProgress;
        AdViews.TaskProgress = TaskProgress;
        foreach (string unserved in TaskProgress.Unserved())
        {
            Journal.Add(new JournalEntry(ServerJournal.Log,
                $"task \"{unserved}\" counts offer-chain purchases, which this server does not sell: it never moves"));
        }

        Lodges = new PlayerLodges(_database,
            LodgeContent.FromContent(model, TaskProgress.Tasks.Keys.ToHashSet()),
            TaskProgress, Tours, Packs, TellPlayer);
        Lodges.Content.CheckRewards(Packs.Check);
        foreach (string note in Lodges.Content.Notes)
        {
            Journal.Add(new JournalEntry(ServerJournal.Log, note));
        }

        Tours.ToursUnlocked = Lodges.ToursUnlocked;
        // The profile's completed lodges, beside the duel figures worked out when asked.
        Func<long, IReadOnlyDictionary<string, float>>? playStats = Profiles.PlayStats;
        Profiles.PlayStats = id => new Dictionary<string, float>(playStats?.Invoke(id) ?? new Dictionary<string, float>())
        {
            ["LODGE_COMPLETIONS"] = Lodges.CompletedOf(id),
        };
        ClubLodges = new ClubLodges(_database, ClubLodgeContent.FromContent(model,
            ClubLodgeRules.Load(options.ClubLodgeRulesFile)), Clubs, Profiles, now)
        {
            EntryPosted = ClubWalls.Posted,
            DailyRewardEnabled = options.AbTests.Contains(DailyRewardFeature),
        };
        ClubLodges.Seed();
        ClubLodges.WireRewards(ClubBosses, ClubRaces);
        ClubLodgeBots = new ClubLodgeBots(ClubLodges, Clubs, options.RandomFor(73)) { Next = ClubBossBots };
        ClubBots.More = ClubLodgeBots;
    }
}
