using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Tutorials;

/// <summary>
/// How far each player got in the tutorials, in the player store's file: the last step reported
/// (<c>tutorial_steps</c>) and the tutorials completed (<c>completed_tutorials</c>). Every write is one transaction;
/// a refused report writes nothing. Used from the game thread only.
/// </summary>
public sealed class PlayerTutorials
{
    /// <summary>The tutorials a player can complete.</summary>
    public static readonly IReadOnlyList<string> TutorialIds = ["initial_tutorial", "bow_tutorial"];

    /// <summary>The longest step name stored.</summary>
    public const int MaxStepLength = 256;

    private readonly ServerDatabase _database;

    public PlayerTutorials(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS tutorial_steps (
                player_id INTEGER PRIMARY KEY,
                completed_step TEXT NOT NULL,
                next_step TEXT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS completed_tutorials (
                player_id INTEGER NOT NULL,
                tutorial_id TEXT NOT NULL,
                completed_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, tutorial_id)
            );
            """);
    }

    /// <summary>Stores the player's last step; false (nothing stored) for a name longer than the limit.</summary>
    public bool StoreStep(long playerId, string completedStep, string nextStep)
    {
        ArgumentNullException.ThrowIfNull(completedStep);
        ArgumentNullException.ThrowIfNull(nextStep);
        if (completedStep.Length > MaxStepLength || nextStep.Length > MaxStepLength)
        {
            return false;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO tutorial_steps (player_id, completed_step, next_step) VALUES ($id, $completed, $next)
            ON CONFLICT (player_id) DO UPDATE SET completed_step = excluded.completed_step, next_step = excluded.next_step
            """, playerId, ("$completed", completedStep), ("$next", nextStep));
        transaction.Commit();
        return true;
    }

    /// <summary>The last step reported, or none.</summary>
    public (string CompletedStep, string NextStep)? LastStep(long playerId)
    {
        using SqliteCommand command = _database.Connection.CreateCommand();
        command.CommandText = "SELECT completed_step, next_step FROM tutorial_steps WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>
    /// Books a tutorial as completed once (a repeat changes nothing and still succeeds); false, nothing stored, for
    /// an id that is not a tutorial.
    /// </summary>
    public bool Complete(long playerId, string tutorialId, DateTimeOffset now)
    {
        if (!TutorialIds.Contains(tutorialId, StringComparer.Ordinal))
        {
            return false;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT OR IGNORE INTO completed_tutorials (player_id, tutorial_id, completed_at) VALUES ($id, $tutorial, $at)
            """, playerId, ("$tutorial", tutorialId), ("$at", now.ToUnixTimeMilliseconds()));
        transaction.Commit();
        return true;
    }

    /// <summary>The completed tutorials in the order they were completed.</summary>
    public IReadOnlyList<string> CompletedOf(long playerId)
    {
        using SqliteCommand command = _database.Connection.CreateCommand();
        command.CommandText =
            "SELECT tutorial_id FROM completed_tutorials WHERE player_id = $id ORDER BY completed_at, rowid";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }

        return ids;
    }
}
