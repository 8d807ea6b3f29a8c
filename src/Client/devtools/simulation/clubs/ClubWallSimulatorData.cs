#if DEBUG
using Content.Model;
using Engine.Mathematics;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// The simulated wall: entries oldest first with unique ascending ids, the pinned ids in display order and the two
/// unread flags the player state reports.
/// </summary>
public sealed class ClubWallSimulatorData
{
    public List<ClubWallEntrySimulatorData> Entries { get; set; } = [];

    public List<long> PinnedEntries { get; set; } = [];

    public bool HasUnseenChatEntries { get; set; }

    public bool HasUnseenNotificationEntries { get; set; }

    /// <summary>
    /// Replaces the entries with the settings' counts of random entries, ids 1 to N and times a step apart; pinned
    /// ids and the unread flags stay.
    /// </summary>
    public void GenerateEntries(ClubWallRandomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Entries.Clear();
        long time = settings.InitTime;
        while (settings.EntriesCountByType.Sum(pair => (long)pair.Value) > 0)
        {
            ClubWallEntrySimulatorData entry = Random(settings);
            entry.CreatedAt = time;
            entry.Id = Entries.Count + 1;
            Entries.Add(entry);
            settings.EntriesCountByType[entry.Type]--;
            time += settings.TimeDelta;
        }
    }

    /// <summary>One random entry of a type drawn by the remaining counts; its id and time are the caller's.</summary>
    public static ClubWallEntrySimulatorData Random(ClubWallRandomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ClubWallEntryType type = RandomType(settings.EntriesCountByType, settings.Random);
        var entry = new ClubWallEntrySimulatorData
        {
            Author = settings.Players.RandomPlayer(settings.Random),
            Type = type,
        };
        switch (type)
        {
            case ClubWallEntryType.CHAT:
                entry.ChatText = settings.WallChatTextGenerator.Generate();
                break;
            case ClubWallEntryType.EMOTE:
                entry.EmoteId = settings.EmoteGenerator.Generate();
                break;
            case ClubWallEntryType.MEMBER_JOINED or ClubWallEntryType.MEMBER_LEFT or ClubWallEntryType.MEMBER_REMOVED:
                entry.AffectedPlayer = settings.Players.RandomPlayer(settings.Random);
                break;
            case ClubWallEntryType.MEMBER_ROLE_CHANGED:
                entry.AffectedPlayer = settings.Players.RandomPlayer(settings.Random);
                entry.Role = settings.RoleGenerator.Generate();
                break;
            case ClubWallEntryType.ACTIVITY_WON:
                entry.ActivityType = "activityType";
                entry.ActivityId = "activityId";
                break;
            case ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED:
                entry.TrophiesAchieved = settings.TrophiesGenerator.Generate();
                break;
            case ClubWallEntryType.LODGE_COMPLETED:
                entry.LodgeId = settings.LodgeGenerator.Generate();
                break;
            case ClubWallEntryType.WEAPON_CRAFTED or ClubWallEntryType.WEAPON_MAXED_OUT:
                entry.WeaponId = settings.WeaponGenerator.Generate();
                break;
            case ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED:
                entry.TourId = "yukon_autumn";
                break;
        }

        return entry;
    }

    /// <summary>
    /// A weighted draw over the remaining counts, walked in their order. The draw includes both ends, so the first
    /// type still counted is a little likelier than its share; it is always a type with a count left while any is.
    /// </summary>
    public static ClubWallEntryType RandomType(OrderedDictionary<ClubWallEntryType, int> counts, UniformRandom random)
    {
        ArgumentNullException.ThrowIfNull(counts);
        ArgumentNullException.ThrowIfNull(random);
        long sum = counts.Sum(pair => (long)pair.Value);
        long r = random.Range(0, (int)Math.Min(sum + 1, int.MaxValue));
        foreach ((ClubWallEntryType type, int count) in counts)
        {
            r -= count;
            if (count >= 1 && r <= 0)
            {
                return type;
            }
        }

        return ClubWallEntryType.CHAT;
    }
}
#endif
