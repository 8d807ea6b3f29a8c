using GameServer.Rewards;
using GameServer.Store;
using GameServer.Tasks;
using GameServer.Tours;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Lodges;

/// <summary>
/// The players' tour lodges, in the player store's file: <c>lodge_access</c> (a lodge opened by the debug command
/// before its tour), <c>lodge_items</c> (the items collected) and <c>lodge_thresholds</c> (the rewards claimed). A
/// lodge is unlocked with its tour. An item is collected once, after its prerequisites, when its task's count has
/// reached the task's limit; a threshold is claimed once, when that many items are collected. A refusal stores
/// nothing; every write is one transaction. Each counter a lodge item uses tells the player its new total once the
/// journey that moved it has committed. Game thread only.
/// </summary>
public sealed class PlayerLodges
{
    private readonly ServerDatabase _database;
    private readonly TaskProgress _tasks;
    private readonly PlayerTours _tours;
    private readonly PackGranter _packs;
    private readonly Action<long, IMessage> _tell;
    private readonly HashSet<(long Player, string Lodge, string Task)> _untold = [];

    public PlayerLodges(ServerDatabase database, LodgeContent content, TaskProgress tasks, PlayerTours tours,
        PackGranter packs, Action<long, IMessage> tell)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _tell = tell ?? throw new ArgumentNullException(nameof(tell));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS lodge_access (
                player_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                PRIMARY KEY (player_id, lodge_id)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS lodge_items (
                player_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                PRIMARY KEY (player_id, lodge_id, item_id)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS lodge_thresholds (
                player_id INTEGER NOT NULL,
                lodge_id TEXT NOT NULL,
                threshold_id TEXT NOT NULL,
                PRIMARY KEY (player_id, lodge_id, threshold_id)
            ) WITHOUT ROWID;
            """);
        tasks.Listen(Heard);
    }

    public LodgeContent Content { get; }

    /// <summary>Every lodge of the content as the player's login lists it.</summary>
    public IReadOnlyList<LodgeInfo> InfosOf(long playerId)
    {
        IReadOnlyDictionary<string, long> totals = _tasks.TotalsOf(null, playerId);
        var infos = new List<LodgeInfo>();
        foreach (Lodge lodge in Content.Lodges)
        {
            var info = new LodgeInfo { Id = lodge.Id, Unlocked = Unlocked(null, playerId, lodge) };
            info.CollectedItems.AddRange(Collected(null, playerId, lodge.Id));
            info.ClaimedThresholds.AddRange(Claimed(null, playerId, lodge.Id));
            foreach (string task in lodge.Items.Select(i => i.Task).Where(t => t.Length > 0).Distinct())
            {
                info.TaskCompletions[task] = totals.GetValueOrDefault(task);
            }

            infos.Add(info);
        }

        return infos;
    }

    /// <summary>The lodges whose every item the player has collected (a lodge without items completes nothing).</summary>
    public int CompletedOf(long playerId) => Content.Lodges.Count(lodge => lodge.Items.Count > 0 &&
        Collected(null, playerId, lodge.Id).Intersect(lodge.Items.Select(i => i.Id)).Count() == lodge.Items.Count);

    /// <summary>Collects the item; the refusal when the lodge, the item, its prerequisites or its task forbid it.</summary>
    public string? Collect(long playerId, string lodgeId, string itemId)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        if (Content.Find(lodgeId) is not { } lodge)
        {
            return $"lodge '{lodgeId}' is unknown";
        }

        if (!Unlocked(transaction, playerId, lodge))
        {
            return $"lodge '{lodgeId}' is locked";
        }

        if (lodge.Item(itemId) is not { } item)
        {
            return $"lodge '{lodgeId}' has no item '{itemId}'";
        }

        HashSet<string> collected = [.. Collected(transaction, playerId, lodgeId)];
        if (collected.Contains(itemId))
        {
            return $"item '{itemId}' of lodge '{lodgeId}' is collected already";
        }

        if (item.Prerequisites.FirstOrDefault(p => !collected.Contains(p)) is { } missing)
        {
            return $"item '{itemId}' of lodge '{lodgeId}' needs '{missing}' collected first";
        }

        if (!_tasks.Tasks.TryGetValue(item.Task, out ServerTask? task))
        {
            return $"item '{itemId}' of lodge '{lodgeId}' has no task the server counts";
        }

        long total = _tasks.TotalOf(transaction, playerId, task.Id);
        if (total < task.Limit)
        {
            return $"item '{itemId}' of lodge '{lodgeId}': task '{task.Id}' has {total} of {task.Limit}";
        }

        Insert(transaction, playerId, lodgeId, itemId);
        transaction.Commit();
        return null;
    }

    /// <summary>
    /// Claims the threshold's reward through the granter, in one transaction with the claim; the refusal when the
    /// lodge or the threshold is unknown, the lodge locked, too few items collected or the reward claimed before.
    /// </summary>
    /// <param name="session">The login session whose reply carries the granted pack.</param>
    public (GrantedItemPackInfo? Reward, string? Refusal) Claim(long playerId, string lodgeId, string thresholdId,
        int session)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        if (Content.Find(lodgeId) is not { } lodge)
        {
            return (null, $"lodge '{lodgeId}' is unknown");
        }

        if (lodge.Threshold(thresholdId) is not { } threshold)
        {
            return (null, $"lodge '{lodgeId}' has no threshold '{thresholdId}'");
        }

        if (!Unlocked(transaction, playerId, lodge))
        {
            return (null, $"lodge '{lodgeId}' is locked");
        }

        int collected = Collected(transaction, playerId, lodgeId).Count(id => lodge.Item(id) is not null);
        if (collected < threshold.Score)
        {
            return (null, $"threshold '{thresholdId}' of lodge '{lodgeId}' needs {threshold.Score} items, " +
                $"{collected} are collected");
        }

        if (Claimed(transaction, playerId, lodgeId).Contains(thresholdId))
        {
            return (null, $"threshold '{thresholdId}' of lodge '{lodgeId}' is claimed already");
        }

        GrantedItemPackInfo reward;
        try
        {
            reward = _packs.GrantOnce(playerId, $"lodge:{lodgeId}:{thresholdId}", threshold.Reward, 1, "lodge",
                transaction, session).Pack;
        }
        catch (PackRefusedException refused)
        {
            return (null, $"threshold '{thresholdId}' of lodge '{lodgeId}': {refused.Message}");
        }

        _database.Sql.Execute(transaction, """
            INSERT INTO lodge_thresholds (player_id, lodge_id, threshold_id) VALUES ($player, $lodge, $threshold)
            """, ("$player", playerId), ("$lodge", lodgeId), ("$threshold", thresholdId));
        transaction.Commit();
        return (reward, null);
    }

    /// <summary>
    /// Opens the lodge before its tour (the debug command): the unlock notice when it was locked, none when it was
    /// open; the refusal for an unknown lodge.
    /// </summary>
    public (IMessage? Unlocked, string? Refusal) GibAccess(long playerId, string lodgeId)
    {
        if (Content.Find(lodgeId) is not { } lodge)
        {
            return (null, $"lodge '{lodgeId}' is unknown");
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        bool before = Unlocked(transaction, playerId, lodge);
        _database.Sql.Execute(transaction, """
            INSERT INTO lodge_access (player_id, lodge_id) VALUES ($player, $lodge) ON CONFLICT DO NOTHING
            """, ("$player", playerId), ("$lodge", lodgeId));
        transaction.Commit();
        return (before ? null : new LodgeUnlockedNotification { Lodge = lodgeId }, null);
    }

    /// <summary>Collects the item without any check (the debug command); the refusal for an unknown lodge or item.</summary>
    public string? GibItem(long playerId, string lodgeId, string itemId)
    {
        if (Content.Find(lodgeId)?.Item(itemId) is null)
        {
            return $"lodge '{lodgeId}' has no item '{itemId}'";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        Insert(transaction, playerId, lodgeId, itemId);
        transaction.Commit();
        return null;
    }

    /// <summary>The unlock notices of the lodges that open with the tours the player just unlocked.</summary>
    public IEnumerable<IMessage> ToursUnlocked(long playerId, IReadOnlyList<ServerTour> tours)
    {
        ArgumentNullException.ThrowIfNull(tours);
        HashSet<string> opened = [.. _database.Sql.Rows(null,
            "SELECT lodge_id FROM lodge_access WHERE player_id = $player", r => r.GetString(0), ("$player", playerId))];
        return [.. Content.Lodges.Where(l => tours.Any(t => t.Number == l.TourNumber) && !opened.Contains(l.Id))
            .Select(l => new LodgeUnlockedNotification { Lodge = l.Id })];
    }

    private bool Unlocked(SqliteTransaction? transaction, long playerId, Lodge lodge) =>
        lodge.TourNumber <= 1 || _tours.InfosOf(playerId).Any(t => t.TourNumber == lodge.TourNumber && t.Unlocked) ||
        _database.Sql.Scalar(transaction, "SELECT 1 FROM lodge_access WHERE player_id = $player AND lodge_id = $lodge",
            ("$player", playerId), ("$lodge", lodge.Id)) is not null;

    private List<string> Collected(SqliteTransaction? transaction, long playerId, string lodgeId) =>
        _database.Sql.Rows(transaction, """
            SELECT item_id FROM lodge_items WHERE player_id = $player AND lodge_id = $lodge ORDER BY item_id
            """, r => r.GetString(0), ("$player", playerId), ("$lodge", lodgeId));

    private List<string> Claimed(SqliteTransaction? transaction, long playerId, string lodgeId) =>
        _database.Sql.Rows(transaction, """
            SELECT threshold_id FROM lodge_thresholds WHERE player_id = $player AND lodge_id = $lodge
            ORDER BY threshold_id
            """, r => r.GetString(0), ("$player", playerId), ("$lodge", lodgeId));

    private void Insert(SqliteTransaction transaction, long playerId, string lodgeId, string itemId) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO lodge_items (player_id, lodge_id, item_id) VALUES ($player, $lodge, $item) ON CONFLICT DO NOTHING
            """, ("$player", playerId), ("$lodge", lodgeId), ("$item", itemId));

    // A moved counter that lodge items use is told once per lodge after the journey's commit, with the total then
    // stored: several kills of one round make one notice.
    private void Heard(SqliteTransaction transaction, long playerId, TaskFact fact, IReadOnlyList<TaskStep> steps)
    {
        foreach (TaskStep step in steps)
        {
            foreach (Lodge lodge in Content.UsingTask(step.TaskId))
            {
                (long, string, string) key = (playerId, lodge.Id, step.TaskId);
                if (_untold.Add(key))
                {
                    _tasks.AfterCommit(() =>
                    {
                        _untold.Remove(key);
                        _tell(playerId, new LodgeTaskUpdatedNotification
                        {
                            Lodge = lodge.Id, Task = step.TaskId,
                            TotalCompletions = _tasks.TotalOf(null, playerId, step.TaskId),
                        });
                    });
                }
            }
        }
    }
}
