using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>
/// The links of external sign-in identities to game accounts, in the player store's file (<c>external_links</c>):
/// one account per service and external id, one external id per account and service. The rows carry the
/// account's <c>player_id</c>, so an account's deletion takes its links along. Writes are the caller's
/// transaction. Game thread only.
/// </summary>
public sealed class ExternalLinks
{
    private readonly ServerDatabase _database;

    public ExternalLinks(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS external_links (
                service INTEGER NOT NULL,
                external_id TEXT NOT NULL,
                player_id INTEGER NOT NULL,
                linked_ms INTEGER NOT NULL,
                PRIMARY KEY (service, external_id),
                UNIQUE (player_id, service)
            );
            """);
    }

    /// <summary>The account the identity is linked to, if any.</summary>
    public long? PlayerOf(SqliteTransaction? transaction, ExternalSocialService service, string externalId) =>
        _database.Sql.Scalar(transaction,
            "SELECT player_id FROM external_links WHERE service = $service AND external_id = $external",
            ("$service", (int)service), ("$external", externalId)) as long?;

    /// <summary>The identity of the service the account is linked to, if any.</summary>
    public string? IdentityOf(long playerId, ExternalSocialService service) => _database.Sql.Scalar(null,
        "SELECT external_id FROM external_links WHERE player_id = $id AND service = $service",
        ("$id", playerId), ("$service", (int)service)) as string;

    /// <summary>
    /// Links the identity to the account in the caller's transaction: whatever account held the identity and
    /// whatever identity of the service the account held let go first, so both uniqueness rules stand.
    /// </summary>
    public void Link(SqliteTransaction transaction, ExternalSocialService service, string externalId, long playerId,
        DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        _database.Sql.Execute(transaction, """
            DELETE FROM external_links
            WHERE service = $service AND (external_id = $external OR player_id = $id)
            """, ("$service", (int)service), ("$external", externalId), ("$id", playerId));
        _database.Sql.Execute(transaction, """
            INSERT INTO external_links (service, external_id, player_id, linked_ms)
            VALUES ($service, $external, $id, $now)
            """, ("$service", (int)service), ("$external", externalId), ("$id", playerId),
            ("$now", now.ToUnixTimeMilliseconds()));
    }

    /// <summary>Drops the identity's link when it is the account's own; true when one went.</summary>
    public bool Unlink(ExternalSocialService service, string externalId, long playerId)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        bool dropped = _database.Sql.Execute(transaction, """
            DELETE FROM external_links
            WHERE service = $service AND external_id = $external AND player_id = $id
            """, ("$service", (int)service), ("$external", externalId), ("$id", playerId)) == 1;
        if (dropped)
        {
            transaction.Commit();
        }

        return dropped;
    }

    /// <summary>Every link of the account, for tests and the deletion's check.</summary>
    public int CountOf(long playerId) => (int)(long)_database.Sql.Scalar(null,
        "SELECT COUNT(*) FROM external_links WHERE player_id = $id", ("$id", playerId))!;
}
