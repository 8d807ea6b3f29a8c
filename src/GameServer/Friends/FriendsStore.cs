using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Friends;

/// <summary>One open friend request: who asked whom and when.</summary>
public sealed record FriendRequestRow(long From, long To, long CreatedMs);

/// <summary>
/// The friends tables in the player store's file: <c>friends</c> (one row per side, so each player's list is one
/// lookup), <c>friend_requests</c> (one row per asker and asked; answered rows stay, so a bot asks a player once),
/// <c>referral_codes</c> (each player's own code, unique), <c>referrals</c> (the code a player used, whose owner it
/// counts for once the player reaches the counted tour) and <c>friend_virality_claims</c>. Writes run inside the
/// caller's transaction; a statement without one joins the connection's open transaction. Game thread only.
/// </summary>
public sealed class FriendsStore
{
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

    public FriendsStore(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS friends (
                player_id INTEGER NOT NULL,
                friend_id INTEGER NOT NULL,
                since_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, friend_id)
            );
            CREATE TABLE IF NOT EXISTS friend_requests (
                player_id INTEGER NOT NULL,
                to_id INTEGER NOT NULL,
                created_ms INTEGER NOT NULL,
                answered_ms INTEGER,
                accepted INTEGER,
                PRIMARY KEY (player_id, to_id)
            );
            CREATE INDEX IF NOT EXISTS friend_requests_to ON friend_requests (to_id, answered_ms);
            CREATE TABLE IF NOT EXISTS referral_codes (
                player_id INTEGER PRIMARY KEY,
                code TEXT NOT NULL UNIQUE
            );
            CREATE TABLE IF NOT EXISTS referrals (
                player_id INTEGER PRIMARY KEY,
                referrer_id INTEGER NOT NULL,
                used_ms INTEGER NOT NULL,
                counted_ms INTEGER
            );
            CREATE INDEX IF NOT EXISTS referrals_referrer ON referrals (referrer_id, counted_ms);
            CREATE TABLE IF NOT EXISTS friend_virality_claims (
                player_id INTEGER NOT NULL,
                threshold_id TEXT NOT NULL,
                claimed_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, threshold_id)
            );
            -- A deleted account leaves its friends' lists and the requests it was sent (the deletion clears the
            -- rows under its own player_id: its side, its requests, its code, the code it used).
            CREATE TRIGGER IF NOT EXISTS friends_account_deleted AFTER DELETE ON players
            BEGIN
                DELETE FROM friends WHERE friend_id = OLD.player_id;
                DELETE FROM friend_requests WHERE to_id = OLD.player_id;
            END
            """);
    }

    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

    public bool AreFriends(SqliteTransaction? transaction, long playerId, long otherId) =>
        _sql.Scalar(transaction, "SELECT 1 FROM friends WHERE player_id = $player AND friend_id = $other",
            ("$player", playerId), ("$other", otherId)) is not null;

    /// <summary>The player's friends, oldest friendship first.</summary>
    public List<long> FriendsOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, "SELECT friend_id FROM friends WHERE player_id = $player ORDER BY since_ms, friend_id",
            r => r.GetInt64(0), ("$player", playerId));

    public int CountOf(SqliteTransaction? transaction, long playerId) =>
        (int)(long)_sql.Scalar(transaction, "SELECT COUNT(*) FROM friends WHERE player_id = $player",
            ("$player", playerId))!;

    /// <summary>Makes the two friends both ways and closes every open request between them.</summary>
    public void AddFriends(SqliteTransaction transaction, long playerId, long otherId, long nowMs)
    {
        _sql.Execute(transaction, """
            INSERT INTO friends (player_id, friend_id, since_ms) VALUES ($a, $b, $now), ($b, $a, $now)
            ON CONFLICT DO NOTHING
            """, ("$a", playerId), ("$b", otherId), ("$now", nowMs));
        _sql.Execute(transaction, """
            UPDATE friend_requests SET answered_ms = $now, accepted = 1
            WHERE answered_ms IS NULL AND ((player_id = $a AND to_id = $b) OR (player_id = $b AND to_id = $a))
            """, ("$a", playerId), ("$b", otherId), ("$now", nowMs));
    }

    /// <summary>Removes the friendship both ways; false when they were no friends.</summary>
    public bool RemoveFriends(SqliteTransaction transaction, long playerId, long otherId) =>
        _sql.Execute(transaction, """
            DELETE FROM friends WHERE (player_id = $a AND friend_id = $b) OR (player_id = $b AND friend_id = $a)
            """, ("$a", playerId), ("$b", otherId)) > 0;

    public bool HasOpenRequest(SqliteTransaction? transaction, long fromId, long toId) =>
        _sql.Scalar(transaction, """
            SELECT 1 FROM friend_requests WHERE player_id = $from AND to_id = $to AND answered_ms IS NULL
            """, ("$from", fromId), ("$to", toId)) is not null;

    /// <summary>Whether the asker ever asked (answered or not).</summary>
    public bool EverRequested(SqliteTransaction? transaction, long fromId, long toId) =>
        _sql.Scalar(transaction, "SELECT 1 FROM friend_requests WHERE player_id = $from AND to_id = $to",
            ("$from", fromId), ("$to", toId)) is not null;

    /// <summary>Opens the request (again, after an answered one).</summary>
    public void AddRequest(SqliteTransaction transaction, long fromId, long toId, long nowMs) =>
        _sql.Execute(transaction, """
            INSERT INTO friend_requests (player_id, to_id, created_ms) VALUES ($from, $to, $now)
            ON CONFLICT (player_id, to_id) DO UPDATE SET created_ms = $now, answered_ms = NULL, accepted = NULL
            """, ("$from", fromId), ("$to", toId), ("$now", nowMs));

    /// <summary>Answers the open request; false when there is none.</summary>
    public bool Answer(SqliteTransaction transaction, long fromId, long toId, bool accepted, long nowMs) =>
        _sql.Execute(transaction, """
            UPDATE friend_requests SET answered_ms = $now, accepted = $accepted
            WHERE player_id = $from AND to_id = $to AND answered_ms IS NULL
            """, ("$from", fromId), ("$to", toId), ("$now", nowMs), ("$accepted", accepted ? 1 : 0)) > 0;

    /// <summary>The players whose request waits for the player's answer, oldest first.</summary>
    public List<long> ReceivedBy(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, """
            SELECT player_id FROM friend_requests WHERE to_id = $player AND answered_ms IS NULL
            ORDER BY created_ms, player_id
            """, r => r.GetInt64(0), ("$player", playerId));

    /// <summary>The players the player asked and who have not answered, oldest first.</summary>
    public List<long> SentBy(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, """
            SELECT to_id FROM friend_requests WHERE player_id = $player AND answered_ms IS NULL
            ORDER BY created_ms, to_id
            """, r => r.GetInt64(0), ("$player", playerId));

    /// <summary>
    /// The open requests to accounts that are no players (the content's bots) made at or before
    /// <paramref name="beforeMs"/>, oldest first.
    /// </summary>
    public List<FriendRequestRow> OpenToBotsSince(SqliteTransaction? transaction, long beforeMs) =>
        _sql.Rows(transaction, """
            SELECT r.player_id, r.to_id, r.created_ms FROM friend_requests r
            WHERE r.answered_ms IS NULL AND r.created_ms <= $before
                AND NOT EXISTS (SELECT 1 FROM players p WHERE p.player_id = r.to_id)
            ORDER BY r.created_ms, r.player_id, r.to_id
            """, r => new FriendRequestRow(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ("$before", beforeMs));

    public string? CodeOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Scalar(transaction, "SELECT code FROM referral_codes WHERE player_id = $player",
            ("$player", playerId)) as string;

    /// <summary>Gives the player the code; false when another player holds it already.</summary>
    public bool TryAddCode(SqliteTransaction transaction, long playerId, string code) =>
        _sql.Execute(transaction, """
            INSERT INTO referral_codes (player_id, code) VALUES ($player, $code) ON CONFLICT DO NOTHING
            """, ("$player", playerId), ("$code", code)) == 1;

    public long? OwnerOf(SqliteTransaction? transaction, string code) =>
        _sql.Scalar(transaction, "SELECT player_id FROM referral_codes WHERE code = $code", ("$code", code)) as long?;

    /// <summary>Who referred the player, when it used a code.</summary>
    public long? ReferrerOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Scalar(transaction, "SELECT referrer_id FROM referrals WHERE player_id = $player",
            ("$player", playerId)) as long?;

    public void AddReferral(SqliteTransaction transaction, long referrerId, long playerId, long nowMs) =>
        _sql.Execute(transaction, """
            INSERT INTO referrals (player_id, referrer_id, used_ms) VALUES ($player, $referrer, $now)
            """, ("$player", playerId), ("$referrer", referrerId), ("$now", nowMs));

    /// <summary>Counts the referred player for its referrer, once: the referrer when counted now, else none.</summary>
    public long? CountReferral(SqliteTransaction? transaction, long playerId, long nowMs) =>
        _sql.Scalar(transaction, """
            UPDATE referrals SET counted_ms = $now WHERE player_id = $player AND counted_ms IS NULL
            RETURNING referrer_id
            """, ("$player", playerId), ("$now", nowMs)) as long?;

    /// <summary>How many players the player referred were counted.</summary>
    public int InvitedCountOf(SqliteTransaction? transaction, long playerId) =>
        (int)(long)_sql.Scalar(transaction, """
            SELECT COUNT(*) FROM referrals WHERE referrer_id = $player AND counted_ms IS NOT NULL
            """, ("$player", playerId))!;

    /// <summary>The ids of the invite thresholds the player claimed, in claim order.</summary>
    public List<string> ClaimedOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, """
            SELECT threshold_id FROM friend_virality_claims WHERE player_id = $player ORDER BY claimed_ms, threshold_id
            """, r => r.GetString(0), ("$player", playerId));

    /// <summary>Records the claim; false when it was claimed before.</summary>
    public bool AddClaim(SqliteTransaction transaction, long playerId, string thresholdId, long nowMs) =>
        _sql.Execute(transaction, """
            INSERT INTO friend_virality_claims (player_id, threshold_id, claimed_ms) VALUES ($player, $threshold, $now)
            ON CONFLICT DO NOTHING
            """, ("$player", playerId), ("$threshold", thresholdId), ("$now", nowMs)) == 1;
}
