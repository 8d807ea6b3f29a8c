using GameServer.Rewards;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.GiftCodes;

/// <summary>A claim's outcome: the granted pack, or the translation id of the reason it was refused.</summary>
public sealed record GiftCodeClaim(GrantedItemPackInfo? Reward, string? Refusal);

/// <summary>
/// The gift codes' claims, in the player store's file (<c>gift_code_claims</c>): a player claims a code once, and
/// a code takes as many claims as its uses. The checks, the claim's row and the granted pack are one transaction.
/// A player's refused claims are counted (<c>gift_code_failures</c>): after <see cref="MaxFailures"/> within
/// <see cref="FailureWindow"/> of the server's clock the next claims are refused unchecked, so codes cannot be
/// guessed by trying. Game thread only.
/// </summary>
public sealed class PlayerGiftCodes
{
    /// <summary>The refusals, as the translation ids the client shows.</summary>
    public const string Unknown = "giftcode_invalid";
    public const string AlreadyRedeemed = "giftcode_already_used";
    public const string UsedUp = "giftcode_used_up";
    public const string Expired = "giftcode_expired";
    public const string TooManyAttempts = "giftcode_too_many_attempts";

    public const int MaxFailures = 5;
    public static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(10);

    private readonly ServerDatabase _database;
    private readonly PackGranter _packs;
    private readonly Dictionary<string, GiftCode> _codes;

    /// <exception cref="InvalidDataException">A code's reward names what the content lacks.</exception>
    public PlayerGiftCodes(ServerDatabase database, IReadOnlyList<GiftCode> codes, PackGranter packs)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        ArgumentNullException.ThrowIfNull(codes);
        _codes = codes.ToDictionary(c => c.Code, StringComparer.Ordinal);
        foreach (GiftCode code in codes)
        {
            try
            {
                packs.Check(code.Reward);
            }
            catch (PackRefusedException refused)
            {
                throw new InvalidDataException($"{GiftCodeContent.FileName}: the code \"{code.Code}\": {refused.Message}");
            }
        }

        database.Execute("""
            CREATE TABLE IF NOT EXISTS gift_code_claims (
                code TEXT NOT NULL,
                player_id INTEGER NOT NULL,
                pack_id INTEGER NOT NULL,
                claimed_ms INTEGER NOT NULL,
                PRIMARY KEY (code, player_id)
            );
            CREATE TABLE IF NOT EXISTS gift_code_failures (
                player_id INTEGER NOT NULL,
                failed_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS gift_code_failures_player ON gift_code_failures (player_id, failed_ms);
            """);
    }

    public IReadOnlyCollection<GiftCode> Codes => _codes.Values;

    /// <summary>
    /// Claims the typed code for the player at the server's time: its reward granted (unclaimed, carried by the
    /// reply of <paramref name="session"/>), or the reason it is refused, nothing stored then.
    /// </summary>
    public GiftCodeClaim Claim(long playerId, string typed, DateTimeOffset now, int session)
    {
        ArgumentNullException.ThrowIfNull(typed);
        using SqliteTransaction transaction = _packs.BeginTransaction();
        long since = (now - FailureWindow).ToUnixTimeMilliseconds();
        if ((long)_database.Scalar(transaction,
                "SELECT COUNT(*) FROM gift_code_failures WHERE player_id = $id AND failed_ms > $since", playerId,
                ("$since", since))! >= MaxFailures)
        {
            // Not counted itself: the lock ends the window's length after the failures that caused it.
            return new GiftCodeClaim(null, TooManyAttempts);
        }

        GiftCode? code = typed.Length <= GiftCodeContent.MaxCodeLength
            ? _codes.GetValueOrDefault(typed)
            : null;
        string? refusal = code is null ? Unknown : RefusalOf(transaction, playerId, code, now);
        if (refusal is not null || code is null)
        {
            _database.Execute(transaction, "DELETE FROM gift_code_failures WHERE player_id = $id AND failed_ms <= $since",
                playerId, ("$since", since));
            _database.Execute(transaction, "INSERT INTO gift_code_failures (player_id, failed_ms) VALUES ($id, $now)",
                playerId, ("$now", now.ToUnixTimeMilliseconds()));
            transaction.Commit();
            return new GiftCodeClaim(null, refusal ?? Unknown);
        }

        GrantedItemPackInfo pack = _packs.GrantOnce(playerId, "giftcode:" + code.Code, code.Reward, 1, "gift code",
            transaction, session).Pack;
        _database.Execute(transaction, """
            INSERT INTO gift_code_claims (code, player_id, pack_id, claimed_ms) VALUES ($code, $id, $pack, $now)
            """, playerId, ("$code", code.Code), ("$pack", pack.Id), ("$now", now.ToUnixTimeMilliseconds()));
        transaction.Commit();
        return new GiftCodeClaim(pack, null);
    }

    /// <summary>How many claims the code has had, all players together.</summary>
    public long ClaimsOf(string code) => (long)_database.Sql.Scalar(null,
        "SELECT COUNT(*) FROM gift_code_claims WHERE code = $code", ("$code", code))!;

    // The player's own claim first: a code they redeemed stays "redeemed" once it has ended or run out.
    private string? RefusalOf(SqliteTransaction transaction, long playerId, GiftCode code, DateTimeOffset now)
    {
        if (_database.Scalar(transaction, "SELECT 1 FROM gift_code_claims WHERE code = $code AND player_id = $id",
                playerId, ("$code", code.Code)) is not null)
        {
            return AlreadyRedeemed;
        }

        if (now >= code.End)
        {
            return Expired;
        }

        long claims = (long)_database.Sql.Scalar(transaction,
            "SELECT COUNT(*) FROM gift_code_claims WHERE code = $code", ("$code", code.Code))!;
        return claims >= code.Uses ? UsedUp : null;
    }
}
