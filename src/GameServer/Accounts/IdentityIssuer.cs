using System.Security.Cryptography;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>What a sign-in at the issuer gave: a code, or the reason there is none.</summary>
public enum IssueOutcome
{
    Issued,

    /// <summary>The user id is known and the secret is not its own.</summary>
    WrongSecret,

    /// <summary>A user id, secret or display name that is empty or too long.</summary>
    Malformed,
}

/// <summary>A sign-in's outcome; <see cref="AuthCode"/> only when issued.</summary>
public sealed record IssuedCode(IssueOutcome Outcome, string? AuthCode);

/// <summary>
/// The games service's identity issuer: a user id and its secret (the first sign-in of an unknown id registers
/// it) give a one-time auth code bound to that id, which the linking requests spend. The store keeps SHA-256
/// hashes only, of the secrets and of the codes, in the player store's file (<c>platform_identities</c>,
/// <c>platform_auth_codes</c>). An identity is the platform's, not a game account's: deleting an account leaves
/// it, and only the account's links go. Each write is one transaction; a refusal writes nothing. Game thread only.
/// </summary>
public sealed class IdentityIssuer
{
    /// <summary>How long a code may be spent, on the server's clock.</summary>
    public static readonly TimeSpan CodeLife = TimeSpan.FromMinutes(5);

    public const int MaxUserIdLength = 128;
    public const int MaxSecretLength = 256;
    public const int MaxDisplayNameLength = 64;

    /// <summary>Live codes kept per user id; a sign-in beyond it drops the oldest, so a loop cannot grow the file.</summary>
    public const int MaxLiveCodes = 8;

    private readonly ServerDatabase _database;
    private readonly Func<DateTimeOffset> _now;

    public IdentityIssuer(ServerDatabase database, Func<DateTimeOffset> now)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS platform_identities (
                user_id TEXT PRIMARY KEY,
                secret_hash TEXT NOT NULL,
                display_name TEXT NOT NULL,
                registered_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS platform_auth_codes (
                code_hash TEXT PRIMARY KEY,
                user_id TEXT NOT NULL,
                issued_ms INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS platform_auth_codes_user ON platform_auth_codes (user_id, expires_ms);
            """);
    }

    /// <summary>A fresh code: 128 random bits as lower-case hex.</summary>
    public static string NewCode() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Signs the user in: an unknown id is registered with the secret's hash, a known one must give the same
    /// secret. Issued: a new code, stored as its hash with the server's time plus <see cref="CodeLife"/>.
    /// </summary>
    public IssuedCode SignIn(string? userId, string? secret, string? displayName)
    {
        displayName ??= string.Empty;
        if (string.IsNullOrWhiteSpace(userId) || userId.Length > MaxUserIdLength || string.IsNullOrEmpty(secret) ||
            secret.Length > MaxSecretLength || displayName.Length > MaxDisplayNameLength)
        {
            return new IssuedCode(IssueOutcome.Malformed, null);
        }

        long now = _now().ToUnixTimeMilliseconds();
        string secretHash = StoredSecret.Hash(secret);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        string? known = _database.Sql.Scalar(transaction,
            "SELECT secret_hash FROM platform_identities WHERE user_id = $user", ("$user", userId)) as string;
        if (known is null)
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO platform_identities (user_id, secret_hash, display_name, registered_ms)
                VALUES ($user, $hash, $name, $now)
                """, ("$user", userId), ("$hash", secretHash), ("$name", displayName), ("$now", now));
        }
        else if (!CryptographicOperations.FixedTimeEquals(Convert.FromHexString(known),
                     Convert.FromHexString(secretHash)))
        {
            return new IssuedCode(IssueOutcome.WrongSecret, null);
        }
        else if (displayName.Length > 0)
        {
            _database.Sql.Execute(transaction,
                "UPDATE platform_identities SET display_name = $name WHERE user_id = $user",
                ("$user", userId), ("$name", displayName));
        }

        string code = NewCode();
        // Spent or not, an expired code is of no use: it goes with the next sign-in of anyone.
        _database.Sql.Execute(transaction, "DELETE FROM platform_auth_codes WHERE expires_ms <= $now", ("$now", now));
        _database.Sql.Execute(transaction, """
            DELETE FROM platform_auth_codes WHERE code_hash IN (
                SELECT code_hash FROM platform_auth_codes WHERE user_id = $user
                ORDER BY issued_ms DESC, rowid DESC LIMIT -1 OFFSET $keep)
            """, ("$user", userId), ("$keep", MaxLiveCodes - 1));
        _database.Sql.Execute(transaction, """
            INSERT INTO platform_auth_codes (code_hash, user_id, issued_ms, expires_ms)
            VALUES ($hash, $user, $now, $expires)
            """, ("$hash", StoredSecret.Hash(code)), ("$user", userId), ("$now", now),
            ("$expires", now + (long)CodeLife.TotalMilliseconds));
        transaction.Commit();
        return new IssuedCode(IssueOutcome.Issued, code);
    }

    /// <summary>Whether the user id holds a code that is still unspent and unexpired now.</summary>
    public bool HasLiveCode(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        return _database.Sql.Scalar(null,
            "SELECT 1 FROM platform_auth_codes WHERE user_id = $user AND expires_ms > $now LIMIT 1",
            ("$user", userId), ("$now", _now().ToUnixTimeMilliseconds())) is not null;
    }

    /// <summary>
    /// Spends the code inside the caller's transaction: true when it was issued to that user id, unspent and
    /// unexpired; then it is gone once the caller commits. False changes nothing.
    /// </summary>
    public bool Spend(SqliteTransaction transaction, string userId, string code)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (string.IsNullOrEmpty(userId) || string.IsNullOrEmpty(code))
        {
            return false;
        }

        return _database.Sql.Execute(transaction, """
            DELETE FROM platform_auth_codes
            WHERE code_hash = $hash AND user_id = $user AND expires_ms > $now
            """, ("$hash", StoredSecret.Hash(code)), ("$user", userId),
            ("$now", _now().ToUnixTimeMilliseconds())) == 1;
    }

    /// <summary>Whether the user id is registered.</summary>
    public bool IsKnown(string userId) => _database.Sql.Scalar(null,
        "SELECT 1 FROM platform_identities WHERE user_id = $user", ("$user", userId)) is not null;
}
