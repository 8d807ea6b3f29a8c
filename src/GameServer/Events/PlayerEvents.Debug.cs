using GameServer.Events.Contests;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

// The development commands: score by hand (a contest's update carries its participation), ranking values by hand,
// and an event's calendar moved so that its next iteration starts now or its running one ends now (table
// event_shifts, kept across restarts).
public sealed partial class PlayerEvents
{
    /// <summary>
    /// Debug: adds points to the player's running iteration of the event (as a task would), grants the thresholds
    /// an event claims by itself, and answers the update to push; the refusal when the event does not run.
    /// </summary>
    public (EventUpdatedNotification? Update, string? Refusal) GibScore(long playerId, string eventId, double amount)
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (Running(transaction, playerId).FirstOrDefault(r => r.Event.Id == eventId) is not { } running)
        {
            return (null, $"event '{eventId}' is not running for the player");
        }

        double score = Store.AddScore(transaction, running.Key, amount);
        AutoClaimed auto = ClaimReachedThresholds(transaction, running);
        transaction.Commit();
        var update = new EventUpdatedNotification
        {
            EventId = IterationInfo(running.Key), TotalEventScore = score, Reward = auto.Reward,
        };
        update.ClaimedThresholds.AddRange(auto.Thresholds);
        if (running.Event.Contest is { } model && Contests is not null)
        {
            update.ContestInfo = PlayerContests.InfoOf(model, Contests.Store.Read(null, running.Key, model));
        }

        return (update, null);
    }

    /// <summary>Debug: adds to one ranking value of the player's running iteration; the refusal when it cannot.</summary>
    public string? GibRankingScore(long playerId, string eventId, string metric, double amount)
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (Running(transaction, playerId).FirstOrDefault(r => r.Event.Id == eventId) is not { } running)
        {
            return $"event '{eventId}' is not running for the player";
        }

        if (running.Event.Rankings.All(r => r.Metric != metric))
        {
            return $"event '{eventId}' has no ranking of {metric}";
        }

        // A contest keeps its best attempt's EVENT_SCORE as a value of its own.
        if (metric == EventRankings.EventScore && running.Event.Contest is null)
        {
            Store.AddScore(transaction, running.Key, amount);
        }
        else
        {
            Store.AddMetric(transaction, running.Key, metric, amount);
        }

        transaction.Commit();
        return null;
    }

    /// <summary>
    /// Debug: moves the event's calendar ahead for everyone: "start" makes its next iteration begin now, "end" makes
    /// its running one end now (a repeating event's next one then begins at its own start). An event with a first
    /// start at each player's first login is moved by <paramref name="playerId"/>'s calendar. The refusal when
    /// there is nothing to move.
    /// </summary>
    public string? Move(string eventId, string action, long? playerId)
    {
        if (Scheduled.FirstOrDefault(s => s.Event.Id == eventId) is not { Schedule: { } schedule })
        {
            return $"event '{eventId}' is not scheduled";
        }

        long firstLogin = 0;
        if (schedule.FirstStart is null)
        {
            if (playerId is not { } id || _firstLoginOf(id) is not { } first)
            {
                return $"event '{eventId}' starts at each player's first login: name a known player";
            }

            firstLogin = first;
        }

        long now = Now;
        EventIteration? current = schedule.IterationAt(now, firstLogin);
        long by;
        if (action == "end")
        {
            if (current is null || !current.RunsAt(now))
            {
                return $"event '{eventId}' is not running";
            }

            by = current.EndMs - now;
        }
        else if (action == "start")
        {
            long next = current is null ? schedule.Iteration(1, firstLogin).StartMs
                : schedule.Repeat > TimeSpan.Zero ? schedule.Iteration(current.Number + 1, firstLogin).StartMs
                : long.MinValue;
            if (next == long.MinValue || (current?.RunsAt(now) == true && schedule.Repeat <= TimeSpan.Zero))
            {
                return $"event '{eventId}' runs once and has started";
            }

            by = next - now;
        }
        else
        {
            return $"unknown action \"{action}\" (start or end)";
        }

        long shift = _shifts.GetValueOrDefault(eventId) + Math.Max(0, by);
        _shifts[eventId] = shift;
        using SqliteTransaction transaction = Store.BeginTransaction();
        Shifts(transaction, "INSERT INTO event_shifts (event_id, shift_ms) VALUES ($event, $shift) " +
            "ON CONFLICT (event_id) DO UPDATE SET shift_ms = $shift", eventId, shift);
        transaction.Commit();
        Journal?.Invoke($"event '{eventId}' moved ahead {by} ms ({action})");
        return null;
    }

    private void LoadShifts()
    {
        using SqliteTransaction transaction = Store.BeginTransaction();
        Shifts(transaction, "CREATE TABLE IF NOT EXISTS event_shifts (event_id TEXT PRIMARY KEY, shift_ms INTEGER NOT NULL)",
            null, 0);
        using SqliteCommand read = transaction.Connection!.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT event_id, shift_ms FROM event_shifts";
        using (SqliteDataReader reader = read.ExecuteReader())
        {
            while (reader.Read())
            {
                _shifts[reader.GetString(0)] = reader.GetInt64(1);
            }
        }

        transaction.Commit();
    }

    private static void Shifts(SqliteTransaction transaction, string sql, string? eventId, long shift)
    {
        using SqliteCommand command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        if (eventId is not null)
        {
            command.Parameters.AddWithValue("$event", eventId);
            command.Parameters.AddWithValue("$shift", shift);
        }

        command.ExecuteNonQuery();
    }
}
