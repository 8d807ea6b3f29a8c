using System.Globalization;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Clubs;

/// <summary>
/// The two club values only the debug commands set, in the player store's file: <c>club_race_elo</c> (the club's
/// race elo, never below 0) and <c>club_league_tiers</c> (the club league's tier level). No club league runs on this
/// server and the race draws its groups without elo, so nothing else reads them yet. A refusal stores nothing.
/// </summary>
public sealed class ClubDebugStandings
{
    /// <summary>What a race elo command without an amount gives.</summary>
    public const int DefaultElo = 100;

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;

    public ClubDebugStandings(ServerDatabase database, PlayerClubs clubs)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_race_elo (club_id INTEGER PRIMARY KEY, elo INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS club_league_tiers (club_id INTEGER PRIMARY KEY, tier_level INTEGER NOT NULL);
            """);
    }

    /// <summary>The club's race elo; 0 when never given.</summary>
    public long EloOf(int clubId) => _database.Sql.Scalar(null, "SELECT elo FROM club_race_elo WHERE club_id = $club",
        ("$club", clubId)) is long elo ? elo : 0;

    /// <summary>The club's league tier level; none when never set.</summary>
    public int? TierOf(int clubId) => _database.Sql.Scalar(null,
        "SELECT tier_level FROM club_league_tiers WHERE club_id = $club", ("$club", clubId)) is long tier ? (int)tier : null;

    /// <summary>
    /// Adds elo to the club (none given: the sender's own), the default amount when none is given; the sum
    /// saturates and never falls below 0.
    /// </summary>
    public string? GiveElo(long playerId, int? clubId, int? elo)
    {
        if (Target(playerId, clubId) is not { } club)
        {
            return clubId is { } id ? $"no club {id}" : "the player is in no club";
        }

        long before = EloOf(club);
        long after = Math.Max(0, before + (elo ?? DefaultElo));
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO club_race_elo (club_id, elo) VALUES ($club, $elo)
            ON CONFLICT (club_id) DO UPDATE SET elo = $elo
            """, ("$club", club), ("$elo", after));
        transaction.Commit();
        return null;
    }

    /// <summary>Sets the sender's club's league tier level: a whole number of 0 or more, in plain digits.</summary>
    public string? SetTier(long playerId, string tierLevel)
    {
        ArgumentNullException.ThrowIfNull(tierLevel);
        if (tierLevel.Length == 0 || !tierLevel.All(char.IsAsciiDigit) ||
            !int.TryParse(tierLevel, NumberStyles.None, CultureInfo.InvariantCulture, out int tier))
        {
            return $"'{tierLevel}' is no tier level (a whole number of 0 or more)";
        }

        if (Target(playerId, null) is not { } club)
        {
            return "the player is in no club";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO club_league_tiers (club_id, tier_level) VALUES ($club, $tier)
            ON CONFLICT (club_id) DO UPDATE SET tier_level = $tier
            """, ("$club", club), ("$tier", tier));
        transaction.Commit();
        return null;
    }

    private int? Target(long playerId, int? clubId) => clubId is { } id
        ? _clubs.Exists(id) ? id : null
        : _clubs.MembershipOf(playerId)?.ClubId;
}
