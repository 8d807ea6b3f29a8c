using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Hunts;

/// <summary>An open hunt as stored: its setup, equipment and rounds.</summary>
public sealed record OpenHunt(long HuntId, string GameModeId, string LocationId, string WeaponType, string WeaponId,
    int WeaponLevel, string AmmoId, IReadOnlyList<StoredRound> Rounds);

/// <summary>One round of a hunt; <see cref="Ended"/> once its end was stored.</summary>
public sealed record StoredRound(int RoundNumber, string RoundId, IReadOnlyList<string> AnimalIds, string PathGroupId,
    bool Ended);

/// <summary>A stored round's recording and result, for replays.</summary>
public sealed record StoredReplay(long ReplayId, long PlayerId, string GameModeId, string LocationId,
    string PathGroupId, IReadOnlyList<string> AnimalIds, byte[] Recording, long DurationMs, HuntSummaryInfo Summary,
    RoundWeapon Weapon, int WeaponLevel);

/// <summary>
/// Solo hunts and their rounds, in the player store's file. A player has at most one open hunt. Every write is one
/// transaction. Used from the game thread only.
/// </summary>
public sealed class HuntStore
{
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

    public HuntStore(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS hunts (
                hunt_id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                game_mode_id TEXT NOT NULL,
                location_id TEXT NOT NULL,
                weapon_type TEXT NOT NULL,
                weapon_id TEXT NOT NULL,
                weapon_level INTEGER NOT NULL,
                ammo_id TEXT NOT NULL,
                open INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS hunts_open ON hunts (player_id, open);
            CREATE TABLE IF NOT EXISTS hunt_rounds (
                round_key INTEGER PRIMARY KEY AUTOINCREMENT,
                hunt_id INTEGER NOT NULL,
                round_number INTEGER NOT NULL,
                round_id TEXT NOT NULL,
                animal_ids TEXT NOT NULL,
                path_group_id TEXT NOT NULL,
                ended INTEGER NOT NULL DEFAULT 0,
                shots BLOB,
                recording BLOB,
                duration_ms INTEGER,
                summary BLOB,
                UNIQUE (hunt_id, round_number)
            )
            """);
    }

    /// <summary>
    /// Closes the player's open hunt, if any, and opens this one with its rounds, in one transaction with what
    /// <paramref name="alsoInTransaction"/> writes beside it (given the new hunt's id).
    /// </summary>
    public long Open(long playerId, string gameModeId, string locationId, string weaponType, string weaponId,
        int weaponLevel, string ammoId, IReadOnlyList<HuntRoundSetupInfo> rounds,
        Action<SqliteTransaction, long>? alsoInTransaction = null)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        _sql.Execute(transaction, "UPDATE hunts SET open = 0 WHERE player_id = $player AND open = 1",
            ("$player", playerId));
        long huntId = (long)_sql.Scalar(transaction, """
            INSERT INTO hunts (player_id, game_mode_id, location_id, weapon_type, weapon_id, weapon_level, ammo_id, open)
            VALUES ($player, $mode, $location, $type, $weapon, $level, $ammo, 1) RETURNING hunt_id
            """, ("$player", playerId), ("$mode", gameModeId), ("$location", locationId), ("$type", weaponType),
            ("$weapon", weaponId), ("$level", weaponLevel), ("$ammo", ammoId))!;
        foreach (HuntRoundSetupInfo round in rounds)
        {
            _sql.Execute(transaction, """
                INSERT INTO hunt_rounds (hunt_id, round_number, round_id, animal_ids, path_group_id)
                VALUES ($hunt, $number, $round, $animals, $group)
                """, ("$hunt", huntId), ("$number", round.RoundNumber), ("$round", round.RoundId),
                ("$animals", JsonConvert.SerializeObject(round.AnimalIds)), ("$group", round.PathGroupId));
        }

        alsoInTransaction?.Invoke(transaction, huntId);
        transaction.Commit();
        return huntId;
    }

    public OpenHunt? OpenHuntOf(long playerId)
    {
        OpenHunt? hunt = _sql.Row(null, """
            SELECT hunt_id, game_mode_id, location_id, weapon_type, weapon_id, weapon_level, ammo_id FROM hunts
            WHERE player_id = $player AND open = 1 ORDER BY hunt_id DESC LIMIT 1
            """, r => new OpenHunt(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                r.GetInt32(5), r.GetString(6), []), ("$player", playerId));
        if (hunt is null)
        {
            return null;
        }

        List<StoredRound> rounds = _sql.Rows(null, """
            SELECT round_number, round_id, animal_ids, path_group_id, ended FROM hunt_rounds WHERE hunt_id = $hunt
            ORDER BY round_number
            """, r => new StoredRound(r.GetInt32(0), r.GetString(1),
                JsonConvert.DeserializeObject<List<string>>(r.GetString(2)) ?? [], r.GetString(3), r.GetInt64(4) != 0),
            ("$hunt", hunt.HuntId));
        return hunt with { Rounds = rounds };
    }

    /// <summary>
    /// Stores a round's end in one transaction, with what <paramref name="alsoInTransaction"/> writes (the
    /// ammunition used); false, storing nothing, when the round is no longer open and unended (another end came first).
    /// </summary>
    public bool EndRound(long huntId, int roundNumber, IEnumerable<ShotInfo> shots, RecordingDataInfo recording,
        HuntSummaryInfo summary, Action<SqliteTransaction>? alsoInTransaction = null)
    {
        var shotList = new EndSoloHuntRoundRequest();
        shotList.Shots.AddRange(shots);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        int changed = _sql.Execute(transaction, """
            UPDATE hunt_rounds SET ended = 1, shots = $shots, recording = $recording, duration_ms = $duration,
                summary = $summary
            WHERE hunt_id = $hunt AND round_number = $number AND ended = 0
                AND EXISTS (SELECT 1 FROM hunts WHERE hunt_id = $hunt AND open = 1)
            """, ("$hunt", huntId), ("$number", roundNumber), ("$shots", shotList.ToByteArray()),
            ("$recording", recording.RecordingData.ToByteArray()), ("$duration", recording.DurationInMillis),
            ("$summary", summary.ToByteArray()));
        if (changed != 1)
        {
            return false;
        }

        alsoInTransaction?.Invoke(transaction);
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// A hunt's ended rounds in round order, each with its shots and summary (inside a round's transaction: with
    /// that round's own).
    /// </summary>
    public IReadOnlyList<(IReadOnlyList<ShotInfo> Shots, HuntSummaryInfo Summary)> EndedRounds(
        SqliteTransaction? transaction, long huntId) =>
        _sql.Rows(transaction, """
            SELECT shots, summary FROM hunt_rounds WHERE hunt_id = $hunt AND ended = 1 ORDER BY round_number
            """, r => ((IReadOnlyList<ShotInfo>)EndSoloHuntRoundRequest.Parser.ParseFrom((byte[])r.GetValue(0)).Shots,
                HuntSummaryInfo.Parser.ParseFrom((byte[])r.GetValue(1))), ("$hunt", huntId));

    /// <summary>The number of ended rounds of every hunt: what tests compare before and after a refusal.</summary>
    public long EndedRoundCount() =>
        (long)_sql.Scalar(null, "SELECT COUNT(*) FROM hunt_rounds WHERE ended = 1")!;

    /// <summary>The ended round stored under the id (its row key), or null.</summary>
    public StoredReplay? Replay(long replayId) =>
        _sql.Row(null, """
            SELECT r.round_key, h.player_id, h.game_mode_id, h.location_id, r.path_group_id, r.animal_ids,
                r.recording, r.duration_ms, r.summary, h.weapon_type, h.weapon_id, h.ammo_id, h.weapon_level
            FROM hunt_rounds r JOIN hunts h ON h.hunt_id = r.hunt_id WHERE r.round_key = $key AND r.ended = 1
            """, r => new StoredReplay(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4),
                JsonConvert.DeserializeObject<List<string>>(r.GetString(5)) ?? [], (byte[])r.GetValue(6),
                r.GetInt64(7), HuntSummaryInfo.Parser.ParseFrom((byte[])r.GetValue(8)),
                new RoundWeapon(r.GetString(9), r.GetString(10), r.GetString(11), 0), r.GetInt32(12)),
            ("$key", replayId));

    /// <summary>The row key of a hunt's round: the id its replay is fetched by.</summary>
    public long? RoundKey(long huntId, int roundNumber) =>
        _sql.Scalar(null, "SELECT round_key FROM hunt_rounds WHERE hunt_id = $hunt AND round_number = $number",
            ("$hunt", huntId), ("$number", roundNumber)) as long?;
}
