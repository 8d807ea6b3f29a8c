#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;
using Google.Protobuf;

namespace Devtools.Simulation.Clubs;

/// <summary>The developer's operations on single entries and the random wall; the client never calls them.</summary>
public sealed partial class ClubWallSimulator
{
    /// <summary>The first entry with that id, or null.</summary>
    public ClubWallEntrySimulatorData? GetEntry(long id) => Wall.Entries.Find(e => e.Id == id);

    /// <summary>Stores a copy in place of any entry of its id and tells the client it was posted.</summary>
    public void PostEntry(ClubWallEntrySimulatorData? entry) =>
        Store(entry, static info => new ClubWallEntryPostedNotification { Entry = info });

    /// <summary>Stores a copy in place of any entry of its id and tells the client it was updated.</summary>
    public void UpdateEntry(ClubWallEntrySimulatorData? entry) =>
        Store(entry, static info => new ClubWallEntryUpdatedNotification { Entry = info });

    /// <summary>Removes the entries of that id and tells the client, also when there was none.</summary>
    public void RemoveEntry(long id)
    {
        Wall.Entries.RemoveAll(e => e.Id == id);
        SendAsynchronousResponse(new ClubWallEntryRemovedNotification { ClubWallEntryId = id });
    }

    /// <summary>
    /// Replaces the wall with that many random entries of each type, ids 1 to N, the first at
    /// <paramref name="initTime"/> and each next <paramref name="timeDelta"/> later. The client is not told; it sees
    /// the new wall with its next page. Pinned ids and unread flags stay.
    /// </summary>
    public void GenerateWall(int chatsCount, int emotesCount, int memberJoinedCount, int memberLeftCount,
        int memberRemovedCount, int activityWonCount, int trophiesMilestoneAchievedCount, int lodgeCompletedCount,
        int weaponCraftedCount, int weaponMaxedOutCount, int clubOfferPurchasedCount, int bossHuntStartedCount,
        int bossHuntEndedCount, int roleChangedCount, int clubRaceEndedCount, int worldDominationTasksFinishedCount,
        long initTime, long timeDelta)
    {
        var settings = new ClubWallRandomSettings();
        (ClubWallEntryType Type, int Count)[] counts =
        [
            (ClubWallEntryType.CHAT, chatsCount),
            (ClubWallEntryType.EMOTE, emotesCount),
            (ClubWallEntryType.MEMBER_JOINED, memberJoinedCount),
            (ClubWallEntryType.MEMBER_LEFT, memberLeftCount),
            (ClubWallEntryType.MEMBER_REMOVED, memberRemovedCount),
            (ClubWallEntryType.ACTIVITY_WON, activityWonCount),
            (ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED, trophiesMilestoneAchievedCount),
            (ClubWallEntryType.LODGE_COMPLETED, lodgeCompletedCount),
            (ClubWallEntryType.WEAPON_CRAFTED, weaponCraftedCount),
            (ClubWallEntryType.WEAPON_MAXED_OUT, weaponMaxedOutCount),
            (ClubWallEntryType.CLUB_OFFER_PURCHASED, clubOfferPurchasedCount),
            (ClubWallEntryType.BOSS_SELECTED, bossHuntStartedCount),
            (ClubWallEntryType.BOSS_SEASON_ENDED, bossHuntEndedCount),
            (ClubWallEntryType.MEMBER_ROLE_CHANGED, roleChangedCount),
            (ClubWallEntryType.CLUB_RACE_ENDED, clubRaceEndedCount),
            (ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED, worldDominationTasksFinishedCount),
        ];
        foreach ((ClubWallEntryType type, int count) in counts)
        {
            // A negative count would unbalance the weighted draw; refuse it before the wall is touched.
            ArgumentOutOfRangeException.ThrowIfNegative(count, type.ToString());
            settings.EntriesCountByType.Add(type, count);
        }

        settings.Players = RequirePlayers();
        if (counts.Any(c => c.Count > 0) && settings.Players.Players.Count == 0)
        {
            throw new InvalidOperationException("A random wall needs simulated players to author its entries");
        }

        settings.InitTime = initTime;
        settings.TimeDelta = timeDelta;
        Wall.GenerateEntries(settings);
    }

    private void Store(ClubWallEntrySimulatorData? entry, Func<ClubWallEntryInfo, IMessage> notification)
    {
        if (entry is null)
        {
            return;
        }

        Wall.Entries.RemoveAll(e => e.Id == entry.Id);
        Wall.Entries.Add(entry.Clone());
        Wall.Entries.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        SendAsynchronousResponse(notification(entry.ToProto(RequirePlayers())));
    }

    private PlayerPublicInfoRepositorySimulatorData RequirePlayers() =>
        Players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
}
#endif
