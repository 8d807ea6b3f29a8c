using GameServer.Clubs;
using GameServer.Profiles;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Lodges.Club;

/// <summary>
/// The club lodges, in the player store's file: <c>club_lodge_slots</c> (a club's choice per slot; no row: the slot's
/// default, an empty item: cleared), <c>club_lodge_items</c> (the items unlocked for a club and by what),
/// <c>club_lodge_clubs</c> (a club's threshold progress), <c>club_lodge_chains</c> (a player's current task and its
/// progress per chain; an event chain per run), <c>club_lodge_players</c> (the introduction seen, the last day's
/// reward claimed) and <c>club_lodge_seen</c> (the unlocked items a player has seen in its club). A refusal stores
/// nothing; every write is one transaction and names the notices it owes. Game thread only.
/// </summary>
public sealed partial class ClubLodges
{
    /// <summary>The wall entry type of a member's completed chain task.</summary>
    public const string TaskCompletedEntry = "CLUB_LODGE_TASK_COMPLETED";

    private const long DayMs = 86_400_000;

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;
    private readonly PlayerProfiles _profiles;
    private readonly Func<DateTimeOffset> _clock;

    public ClubLodges(ServerDatabase database, ClubLodgeContent content, PlayerClubs clubs, PlayerProfiles profiles,
        Func<DateTimeOffset> clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_lodge_slots (
                club_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                slot_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                PRIMARY KEY (club_id, lodge_id, slot_id)
            );
            CREATE TABLE IF NOT EXISTS club_lodge_items (
                club_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                source TEXT NOT NULL,
                unlocked_ms INTEGER NOT NULL,
                PRIMARY KEY (club_id, lodge_id, item_id)
            );
            CREATE TABLE IF NOT EXISTS club_lodge_clubs (
                club_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                progress INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (club_id, lodge_id)
            );
            CREATE TABLE IF NOT EXISTS club_lodge_chains (
                player_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                chain_id TEXT NOT NULL,
                run INTEGER NOT NULL,
                task_index INTEGER NOT NULL DEFAULT 0,
                progress INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, lodge_id, chain_id, run)
            );
            CREATE TABLE IF NOT EXISTS club_lodge_players (
                player_id INTEGER PRIMARY KEY,
                introduction_seen INTEGER NOT NULL DEFAULT 0,
                reward_day INTEGER NOT NULL DEFAULT -1
            );
            CREATE TABLE IF NOT EXISTS club_lodge_seen (
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                PRIMARY KEY (player_id, club_id, lodge_id, item_id)
            );
            """);
    }

    public ClubLodgeContent Content { get; }

    public LodgeModel Lodge => Content.Lodge;

    public long NowMs => _clock().ToUnixTimeMilliseconds();

    /// <summary>The server's UTC day number.</summary>
    public long Today => Math.DivRem(NowMs, DayMs, out long rest) - (rest < 0 ? 1 : 0);

    /// <summary>The notices of a new wall entry for the club's members (the wall's), after the write's commit.</summary>
    public Func<int, long, IEnumerable<ClubPush>>? EntryPosted { get; set; }

    /// <summary>
    /// The club's running participation offers (the boss's, the race's): a lodge item and when the offer ends, ms.
    /// </summary>
    public Func<int, IEnumerable<(string ItemId, long EndsMs)>>? TimedOffers { get; set; }

    /// <summary>The login's feature "EnableClubLodgeDailyReward": off, no daily reward is offered or granted.</summary>
    public bool DailyRewardEnabled { get; init; } = true;

    /// <summary>Whether the player may change its club's lodge: its leader and officers.</summary>
    public bool CanSelect(long playerId) =>
        _clubs.MembershipOf(playerId) is { Role: PlayerClubs.Leader or PlayerClubs.Officer };

    /// <summary>The items the club may put in its slots: the slots' defaults and every item unlocked for it.</summary>
    public HashSet<string> Available(SqliteTransaction? transaction, int clubId)
    {
        HashSet<string> available = [.. Lodge.Slots.Select(s => s.DefaultItem).OfType<string>()];
        available.UnionWith(_database.Sql.Rows(transaction,
            "SELECT item_id FROM club_lodge_items WHERE club_id = $club AND lodge_id = $lodge",
            r => r.GetString(0), ("$club", clubId), ("$lodge", Lodge.Id)));
        return available;
    }

    /// <summary>What stands in each slot of the club's lodge: its choice, else the slot's default; an emptied slot has none.</summary>
    public PublicClubLodgeInfo PublicInfo(SqliteTransaction? transaction, int clubId)
    {
        Dictionary<string, string> chosen = _database.Sql.Rows(transaction,
            "SELECT slot_id, item_id FROM club_lodge_slots WHERE club_id = $club AND lodge_id = $lodge",
            r => (Slot: r.GetString(0), Item: r.GetString(1)), ("$club", clubId), ("$lodge", Lodge.Id))
            .ToDictionary(c => c.Slot, c => c.Item, StringComparer.Ordinal);
        var info = new PublicClubLodgeInfo { ClubId = clubId, LodgeId = Lodge.Id };
        foreach (LodgeSlot slot in Lodge.Slots)
        {
            string? item = chosen.TryGetValue(slot.Id, out string? stored) ? stored : slot.DefaultItem;
            if (!string.IsNullOrEmpty(item))
            {
                info.SelectedItemsPerSlot[slot.Id] = item;
            }
        }

        return info;
    }

    /// <summary>The club's threshold progress.</summary>
    public long Progress(SqliteTransaction? transaction, int clubId) => _database.Sql.Scalar(transaction,
        "SELECT progress FROM club_lodge_clubs WHERE club_id = $club AND lodge_id = $lodge",
        ("$club", clubId), ("$lodge", Lodge.Id)) is long progress ? progress : 0;

    /// <summary>The player's own lodge: its club's layout and progress, its chains, the introduction flag; none outside a club.</summary>
    public MyClubLodgeInfo? MyInfo(long playerId)
    {
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return null;
        }

        long progress = Progress(null, member.ClubId);
        var info = new MyClubLodgeInfo
        {
            PublicInfo = PublicInfo(null, member.ClubId),
            ThresholdProgress = progress,
            IntroductionPopUpSeen = _database.Sql.Scalar(null,
                "SELECT introduction_seen FROM club_lodge_players WHERE player_id = $player",
                ("$player", playerId)) is long seen && seen != 0,
            ClaimedThresholds = { Lodge.Thresholds.Where(t => progress >= t.Score).Select(t => t.Id) },
        };
        foreach ((LodgeChain chain, ClubLodgeTaskProgressInfo record) in Records(null, playerId))
        {
            (chain.IsEvent ? info.EventTaskCompletions : info.TaskCompletions).Add(record);
        }

        return info;
    }

    /// <summary>The club's lodge as anyone sees it; none for a club that does not exist.</summary>
    public PublicClubLodgeInfo? InfoOf(int clubId) => _clubs.Exists(clubId) ? PublicInfo(null, clubId) : null;

    /// <summary>
    /// The edit mode's lists: the items the club may choose, every other item of its slots that can still be
    /// unlocked (time-limited when only a running offer or event chain gives it, with the seconds left), and
    /// whether the player may save; none outside a club or for another lodge.
    /// </summary>
    public ClubLodgeGetAvailableItemsReply? AvailableItems(long playerId, string lodgeId)
    {
        if (_clubs.MembershipOf(playerId) is not { } member || lodgeId != Lodge.Id)
        {
            return null;
        }

        HashSet<string> available = Available(null, member.ClubId);
        var reply = new ClubLodgeGetAvailableItemsReply
        {
            AvailableItemIds = { Lodge.Items.Where(available.Contains) }, CanSelectItems = CanSelect(playerId),
        };
        HashSet<string> lasting = [.. Lodge.Chains.Where(c => !c.IsEvent).SelectMany(c => c.Tasks.Select(t => t.ItemId)),
            .. Lodge.Thresholds.SelectMany(t => t.Items)];
        Dictionary<string, long> timed = TimedSources(member.ClubId);
        long now = NowMs;
        foreach (string item in Lodge.Items.Where(i => !available.Contains(i)))
        {
            if (lasting.Contains(item))
            {
                reply.AllUnlockableItems.Add(new ClubLodgeUnlockableItem { Id = item });
            }
            else if (timed.TryGetValue(item, out long ends))
            {
                reply.AllUnlockableItems.Add(new ClubLodgeUnlockableItem
                {
                    Id = item, IsTimeLimited = true, TimeToEnd = Math.Max(0, (ends - now) / 1000),
                });
            }
        }

        return reply;
    }

    // The items a running offer or event chain gives, with the latest end of the ones that give each.
    private Dictionary<string, long> TimedSources(int clubId)
    {
        var timed = new Dictionary<string, long>(StringComparer.Ordinal);
        IEnumerable<(string ItemId, long EndsMs)> offers = TimedOffers?.Invoke(clubId) ?? [];
        IEnumerable<(string, long)> events = Lodge.Chains.Where(c => c.IsEvent && RunOf(c) is not null)
            .SelectMany(c => c.Tasks.Select(t => (t.ItemId, RunOf(c)!.Value.EndsMs)));
        foreach ((string item, long ends) in offers.Concat(events))
        {
            timed[item] = Math.Max(ends, timed.GetValueOrDefault(item));
        }

        return timed;
    }

    /// <summary>The slots of the player's club whose unlocked items it has not seen, in slot order.</summary>
    public List<string> SlotsWithNewItems(SqliteTransaction? transaction, long playerId, int clubId)
    {
        HashSet<string> unseen = [.. _database.Sql.Rows(transaction, """
            SELECT i.item_id FROM club_lodge_items i
            WHERE i.club_id = $club AND i.lodge_id = $lodge AND NOT EXISTS (SELECT 1 FROM club_lodge_seen s
                WHERE s.player_id = $player AND s.club_id = $club AND s.lodge_id = $lodge AND s.item_id = i.item_id)
            """, r => r.GetString(0), ("$club", clubId), ("$lodge", Lodge.Id), ("$player", playerId))];
        return [.. Lodge.Slots.Where(s => s.Items.Any(unseen.Contains)).Select(s => s.Id)];
    }

    /// <summary>Each player member's list of slots with new items (bots hear nothing).</summary>
    public IEnumerable<ClubPush> NewItemsToMembers(int clubId) => _clubs.Members(clubId)
        .Where(m => !_clubs.IsBot(m.PlayerId))
        .Select(m => new ClubPush(m.PlayerId, new ClubLodgeNewItemsInSlotsNotification
        {
            SlotIds = { SlotsWithNewItems(null, m.PlayerId, clubId) },
        }));

    /// <summary>The club's changed layout for each player member.</summary>
    public IEnumerable<ClubPush> ChangedToMembers(int clubId)
    {
        var notice = new ClubLodgeChangedNotification { LodgeId = Lodge.Id, UpdatedInfo = PublicInfo(null, clubId) };
        return _clubs.Members(clubId).Where(m => !_clubs.IsBot(m.PlayerId)).Select(m => new ClubPush(m.PlayerId, notice));
    }
}
