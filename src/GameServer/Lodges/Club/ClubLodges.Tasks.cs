using GameServer.Clubs;
using Microsoft.Data.Sqlite;

namespace GameServer.Lodges.Club;

/// <summary>What a write did to a club's lodge, told once it has committed.</summary>
public sealed class LodgeChange
{
    public int ClubId { get; init; }

    /// <summary>The player whose chains moved; 0 for none.</summary>
    public long PlayerId { get; init; }

    /// <summary>The chains of the player that moved; their records are read once the write has committed.</summary>
    public HashSet<string> Chains { get; } = new(StringComparer.Ordinal);

    public bool ProgressMoved { get; set; }

    public List<string> Unlocked { get; } = [];

    public List<long> Entries { get; } = [];

    public bool Empty => Chains.Count == 0 && !ProgressMoved && Unlocked.Count == 0;
}

public sealed partial class ClubLodges
{
    /// <summary>
    /// Counts steps of tasks on the player's chains inside the caller's transaction: each chain whose current task
    /// (a running event chain's, in its run) is one of them takes the step, at most up to the task's limit. A task
    /// reaching its limit unlocks its item for the player's club, adds its points to the club's progress (each
    /// threshold passed unlocks its items), posts the club wall's entry, and moves the chain on to its next task
    /// (the last one stays done). Nothing outside a club. Only the debug command's steps may be negative
    /// (<paramref name="lowers"/>): they take progress off the current task, down to 0.
    /// </summary>
    public LodgeChange Step(SqliteTransaction transaction, long playerId, IEnumerable<(string TaskId, long Added)> steps,
        bool lowers = false)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(steps);
        if (!Content.Enabled || _clubs.MembershipOf(playerId) is not { } member)
        {
            return new LodgeChange();
        }

        var change = new LodgeChange { ClubId = member.ClubId, PlayerId = playerId };
        Dictionary<string, long> added = steps.Where(s => s.Added > 0 || (lowers && s.Added < 0))
            .GroupBy(s => s.TaskId, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Aggregate(0L, (sum, s) => SaturatedSum(sum, s.Added)), StringComparer.Ordinal);
        foreach (LodgeChain chain in Lodge.Chains)
        {
            if (RunKey(chain) is not { } run)
            {
                continue;
            }

            (int index, long progress) = ChainRow(transaction, playerId, chain, run);
            LodgeChainTask task = chain.Tasks[index];
            if (!added.TryGetValue(task.TaskId, out long amount) || progress >= task.Limit)
            {
                continue;
            }

            progress = amount >= task.Limit - progress ? task.Limit : Math.Max(0, progress + amount);
            if (progress >= task.Limit)
            {
                Complete(transaction, change, member.ClubId, playerId, task);
                if (index + 1 < chain.Tasks.Count)
                {
                    index++;
                    progress = 0;
                }
            }

            _database.Sql.Execute(transaction, """
                INSERT INTO club_lodge_chains (player_id, lodge_id, chain_id, run, task_index, progress)
                VALUES ($player, $lodge, $chain, $run, $index, $progress)
                ON CONFLICT (player_id, lodge_id, chain_id, run) DO UPDATE SET task_index = $index, progress = $progress
                """, ("$player", playerId), ("$lodge", Lodge.Id), ("$chain", chain.Id), ("$run", run),
                ("$index", index), ("$progress", progress));
            change.Chains.Add(chain.Id);
        }

        return change;
    }

    /// <summary>Every current task of the player's chains with its progress: the regular ones, then the running event ones.</summary>
    public IEnumerable<(LodgeChain Chain, ClubLodgeTaskProgressInfo Record)> Records(SqliteTransaction? transaction,
        long playerId)
    {
        foreach (LodgeChain chain in Lodge.Chains.OrderBy(c => c.IsEvent))
        {
            if (RunKey(chain) is { } run)
            {
                (int index, long progress) = ChainRow(transaction, playerId, chain, run);
                yield return (chain, Record(chain, index, progress));
            }
        }
    }

    /// <summary>
    /// Unlocks items for the club inside the caller's transaction (an item unlocked already stays as it was); the
    /// ones new to it go to <paramref name="change"/>.
    /// </summary>
    public void Unlock(SqliteTransaction transaction, LodgeChange change, int clubId, IEnumerable<string> items,
        string source)
    {
        ArgumentNullException.ThrowIfNull(change);
        ArgumentNullException.ThrowIfNull(items);
        foreach (string item in items.Where(i => Lodge.SlotOf(i) is not null))
        {
            if (_database.Sql.Execute(transaction, """
                INSERT INTO club_lodge_items (club_id, lodge_id, item_id, source, unlocked_ms)
                VALUES ($club, $lodge, $item, $source, $now) ON CONFLICT DO NOTHING
                """, ("$club", clubId), ("$lodge", Lodge.Id), ("$item", item), ("$source", source),
                ("$now", NowMs)) > 0)
            {
                change.Unlocked.Add(item);
            }
        }
    }

    /// <summary>Adds to the club's progress inside the caller's transaction; each threshold it passes unlocks its items.</summary>
    public void AddProgress(SqliteTransaction transaction, LodgeChange change, int clubId, long points)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (points <= 0)
        {
            return;
        }

        long before = Progress(transaction, clubId);
        long after = before + points;
        _database.Sql.Execute(transaction, """
            INSERT INTO club_lodge_clubs (club_id, lodge_id, progress) VALUES ($club, $lodge, $progress)
            ON CONFLICT (club_id, lodge_id) DO UPDATE SET progress = $progress
            """, ("$club", clubId), ("$lodge", Lodge.Id), ("$progress", after));
        change.ProgressMoved = true;
        foreach (LodgeThreshold threshold in Lodge.Thresholds.Where(t => t.Score > before && t.Score <= after))
        {
            Unlock(transaction, change, clubId, threshold.Items, "threshold:" + threshold.Id);
        }
    }

    /// <summary>
    /// What a committed change owes: the player its chains and the club's progress; every other player member the
    /// progress; every player member its slots with new items; the members the wall's entries.
    /// </summary>
    public List<ClubPush> Notices(LodgeChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var pushes = new List<ClubPush>();
        if (change.Empty)
        {
            return pushes;
        }

        // A write rolled back after the change was made leaves no entry to tell of.
        foreach (long entry in change.Entries.Where(e => _database.Sql.Scalar(null,
            "SELECT 1 FROM club_wall_entries WHERE id = $id AND club_id = $club", ("$id", e),
            ("$club", change.ClubId)) is not null))
        {
            pushes.AddRange(EntryPosted?.Invoke(change.ClubId, entry) ?? []);
        }

        long progress = Progress(null, change.ClubId);
        List<(LodgeChain Chain, ClubLodgeTaskProgressInfo Record)> moved = change.PlayerId == 0 ? [] :
            [.. Records(null, change.PlayerId).Where(r => change.Chains.Contains(r.Chain.Id))];
        foreach ((long member, _) in _clubs.Members(change.ClubId).Where(m => !_clubs.IsBot(m.PlayerId)))
        {
            if (member == change.PlayerId && moved.Count > 0)
            {
                pushes.Add(new ClubPush(member, new ClubLodgeTaskUpdatedNotification
                {
                    LodgeId = Lodge.Id, ThresholdProgress = progress,
                    UpdatedTasksCompletions = { moved.Where(r => !r.Chain.IsEvent).Select(r => r.Record) },
                    UpdatedEventTaskCompletions = { moved.Where(r => r.Chain.IsEvent).Select(r => r.Record) },
                }));
            }
            else if (change.ProgressMoved)
            {
                pushes.Add(new ClubPush(member, new ClubLodgeTaskUpdatedNotification
                {
                    LodgeId = Lodge.Id, ThresholdProgress = progress,
                }));
            }
        }

        if (change.Unlocked.Count > 0)
        {
            pushes.AddRange(NewItemsToMembers(change.ClubId));
        }

        return pushes;
    }

    /// <summary>The run of a chain now: 0 for a regular chain, the first day of the running run for an event chain; none when it does not run.</summary>
    private static long SaturatedSum(long a, long b) =>
        b > 0 && a > long.MaxValue - b ? long.MaxValue : b < 0 && a < long.MinValue - b ? long.MinValue : a + b;

    public long? RunKey(LodgeChain chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        return chain.IsEvent ? RunOf(chain)?.Day : 0;
    }

    /// <summary>
    /// The event chain's run holding today: its first day and its end (the end of its last consecutive day), ms;
    /// none when the chain does not run today. A chain that runs every day runs one day at a time.
    /// </summary>
    public (long Day, long EndsMs)? RunOf(LodgeChain chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        long today = Today;
        if (!chain.IsEvent || !Runs(chain.Id, today))
        {
            return null;
        }

        long first = today;
        long last = today;
        while (first > today - 6 && Runs(chain.Id, first - 1))
        {
            first--;
        }

        while (last < today + 6 && Runs(chain.Id, last + 1))
        {
            last++;
        }

        return last - first >= 6 ? (today, (today + 1) * DayMs) : (first, (last + 1) * DayMs);
    }

    private bool Runs(string chainId, long day) =>
        Content.Rules.Runs(chainId, DateTimeOffset.FromUnixTimeMilliseconds(day * DayMs));

    private void Complete(SqliteTransaction transaction, LodgeChange change, int clubId, long playerId,
        LodgeChainTask task)
    {
        Unlock(transaction, change, clubId, [task.ItemId], "task:" + task.TaskId);
        AddProgress(transaction, change, clubId, task.Points);
        change.Entries.Add(_clubs.Wall(transaction, clubId, TaskCompletedEntry, playerId, new ClubWallEntryMetadataInfo
        {
            ClubLodgeTaskCompletedMetadata = new ClubLodgeTaskCompletedMetadataInfo
            {
                TaskId = task.TaskId, ItemId = task.ItemId,
            },
        }));
    }

    // The player's current task of the chain in the run (its first at no row) and its progress.
    private (int Index, long Progress) ChainRow(SqliteTransaction? transaction, long playerId, LodgeChain chain,
        long run)
    {
        (int index, long progress) = _database.Sql.Row(transaction, """
            SELECT task_index, progress FROM club_lodge_chains
            WHERE player_id = $player AND lodge_id = $lodge AND chain_id = $chain AND run = $run
            """, r => (r.GetInt32(0), r.GetInt64(1)), ("$player", playerId), ("$lodge", Lodge.Id),
            ("$chain", chain.Id), ("$run", run));
        return (Math.Clamp(index, 0, chain.Tasks.Count - 1), progress);
    }

    private ClubLodgeTaskProgressInfo Record(LodgeChain chain, int index, long progress)
    {
        var record = new ClubLodgeTaskProgressInfo
        {
            TaskId = chain.Tasks[index].TaskId, ChainId = chain.Id, Progress = (ulong)Math.Max(0, progress),
        };
        if (RunOf(chain) is { } run)
        {
            record.TimeToEnd = Math.Max(0, (run.EndsMs - NowMs) / 1000);
        }

        return record;
    }
}
