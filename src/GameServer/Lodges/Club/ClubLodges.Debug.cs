using Microsoft.Data.Sqlite;

namespace GameServer.Lodges.Club;

public sealed partial class ClubLodges
{
    /// <summary>
    /// The debug command's step: the task's progress on the player's chains (a negative one takes off, down to 0), in
    /// a transaction of its own; none outside a club.
    /// </summary>
    public LodgeChange? AddTaskProgress(long playerId, string taskId, long progress) =>
        InOwnTransaction(playerId, transaction => Step(transaction, playerId, [(taskId, progress)], lowers: true));

    /// <summary>
    /// Why a debug command cannot act on the task: the player is in no club, or no running chain of the player's
    /// has it as its current task. None when it can.
    /// </summary>
    public string? DebugTaskRefusal(long playerId, string taskId)
    {
        if (!Content.Enabled || _clubs.MembershipOf(playerId) is null)
        {
            return "the player has no club lodge";
        }

        return Lodge.Chains.Any(c => RunKey(c) is { } run && c.Tasks[ChainRow(null, playerId, c, run).Index].TaskId == taskId)
            ? null : $"task '{taskId}' is no current task of the player's club lodge chains";
    }

    /// <summary>The debug command's completion of the task wherever it is the player's current one.</summary>
    public LodgeChange? CompleteTask(long playerId, string taskId) =>
        AddTaskProgress(playerId, taskId, Lodge.Chains.SelectMany(c => c.Tasks).Where(t => t.TaskId == taskId)
            .Select(t => t.Limit).DefaultIfEmpty(0).Max());

    /// <summary>The debug command's completion of every task of the player's running chains, one after the other.</summary>
    public LodgeChange? CompleteAllTasks(long playerId) => InOwnTransaction(playerId, transaction =>
    {
        var all = new LodgeChange { ClubId = _clubs.MembershipOf(playerId)!.Value.ClubId, PlayerId = playerId };
        foreach (LodgeChainTask task in Lodge.Chains.SelectMany(c => c.Tasks))
        {
            LodgeChange change = Step(transaction, playerId, [(task.TaskId, task.Limit)]);
            Merge(all, change);
        }

        return all;
    });

    /// <summary>The debug command's unlock of every item of the lodge for the player's club.</summary>
    public LodgeChange? UnlockAll(long playerId) => InOwnTransaction(playerId, transaction =>
    {
        var change = new LodgeChange { ClubId = _clubs.MembershipOf(playerId)!.Value.ClubId };
        Unlock(transaction, change, change.ClubId, [.. Lodge.Items], "debug");
        return change;
    });

    private LodgeChange? InOwnTransaction(long playerId, Func<SqliteTransaction, LodgeChange> write)
    {
        if (_clubs.MembershipOf(playerId) is null)
        {
            return null;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        LodgeChange change = write(transaction);
        transaction.Commit();
        return change;
    }

    private static void Merge(LodgeChange into, LodgeChange change)
    {
        into.Chains.UnionWith(change.Chains);
        into.ProgressMoved |= change.ProgressMoved;
        into.Unlocked.AddRange(change.Unlocked);
        into.Entries.AddRange(change.Entries);
    }
}
