using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>
/// What a client tells of its account that the server only keeps: the Facebook id it says it has
/// (<c>player_facebook_ids</c>, shown back in the player's own info, never used to log anyone in: the server
/// cannot check it) and the rate-us answer (<c>player_ratings</c>). Both rows carry <c>player_id</c>, so the
/// account's deletion takes them along. Game thread only.
/// </summary>
public sealed class AccountDetails
{
    /// <summary>Longest Facebook id kept (theirs are decimal numbers of a few dozen digits at most).</summary>
    public const int MaxFacebookIdLength = 64;

    public const int LowestRate = 0;
    public const int HighestRate = 5;

    private readonly ServerDatabase _database;

    public AccountDetails(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS player_facebook_ids (
                player_id INTEGER PRIMARY KEY,
                facebook_id TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS player_ratings (
                player_id INTEGER PRIMARY KEY,
                rate INTEGER NOT NULL,
                rated_ms INTEGER NOT NULL
            );
            """);
    }

    /// <summary>Whether the text may be kept as a Facebook id: empty (cleared) or printable and short.</summary>
    public static bool IsFacebookId(string id) =>
        id.Length <= MaxFacebookIdLength && id.All(c => c is > ' ' and < (char)127);

    /// <summary>Keeps the Facebook id the client gave; an empty one clears it.</summary>
    public void SetFacebookId(long playerId, string facebookId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(facebookId);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        if (facebookId.Length == 0)
        {
            _database.Sql.Execute(transaction, "DELETE FROM player_facebook_ids WHERE player_id = $id",
                ("$id", playerId));
        }
        else
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO player_facebook_ids (player_id, facebook_id, updated_ms) VALUES ($id, $fb, $now)
                ON CONFLICT (player_id) DO UPDATE SET facebook_id = $fb, updated_ms = $now
                """, ("$id", playerId), ("$fb", facebookId), ("$now", now.ToUnixTimeMilliseconds()));
        }

        transaction.Commit();
    }

    /// <summary>The Facebook id the player gave last; empty without one.</summary>
    public string FacebookIdOf(long playerId) => _database.Sql.Scalar(null,
        "SELECT facebook_id FROM player_facebook_ids WHERE player_id = $id", ("$id", playerId)) as string ?? "";

    /// <summary>Keeps the player's latest rate-us answer.</summary>
    public void SetRate(long playerId, int rate, DateTimeOffset now)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, LowestRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rate, HighestRate);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO player_ratings (player_id, rate, rated_ms) VALUES ($id, $rate, $now)
            ON CONFLICT (player_id) DO UPDATE SET rate = $rate, rated_ms = $now
            """, ("$id", playerId), ("$rate", rate), ("$now", now.ToUnixTimeMilliseconds()));
        transaction.Commit();
    }

    /// <summary>The player's latest rate-us answer, if any.</summary>
    public int? RateOf(long playerId) => _database.Sql.Scalar(null,
        "SELECT rate FROM player_ratings WHERE player_id = $id", ("$id", playerId)) is long rate ? (int)rate : null;
}
