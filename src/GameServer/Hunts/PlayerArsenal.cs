/*
 * Keeps three SQLite tables keyed by player: weapons with levels, ammunition, and the weapon and
 * ammunition equipped per weapon type. The constructor creates missing tables on the database's
 * connection, which the later reads and writes share, so it has to run before them. Grant writes
 * to the three tables through Run inside one transaction, so a failure part way leaves none of it
 * stored. WeaponsOf and AmmoOf read two-column rows through Read, while EquippedOf needs three
 * columns and runs its own query. FillPlayerState combines those reads into a reply, and a hunt's
 * start uses them to check what the player owns.
 */
using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Hunts;

/// <summary>A weapon and its ammunition equipped for one weapon type.</summary>
public sealed record EquippedSlot(
    [property: JsonProperty("weaponId")] string WeaponId,
    [property: JsonProperty("ammoId")] string AmmoId);

/// <summary>
/// The players' weapons, ammunition and what is equipped per weapon type, in the player store's file. Every write is
/// one transaction. Used from the game thread only.
/// </summary>
public sealed class PlayerArsenal
{
    /// <summary>
    /// Taken from the ServerDatabase and not disposed here; a transaction begun on it covers the
    /// commands run while it is open.
    /// </summary>
    private readonly SqliteConnection _connection;

    public PlayerArsenal(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        // IF NOT EXISTS leaves existing tables and their rows alone, so this can run at each
        // start; a changed column here would not reach a table that already exists. The primary
        // keys carry the rules Grant relies on: one row per owned weapon or ammunition, and one
        // equipped slot per weapon type.
        database.Execute("""
            CREATE TABLE IF NOT EXISTS player_weapons (
                player_id INTEGER NOT NULL,
                weapon_id TEXT NOT NULL,
                level INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (player_id, weapon_id)
            );
            CREATE TABLE IF NOT EXISTS player_ammo (
                player_id INTEGER NOT NULL,
                ammo_id TEXT NOT NULL,
                PRIMARY KEY (player_id, ammo_id)
            );
            CREATE TABLE IF NOT EXISTS player_equipped (
                player_id INTEGER NOT NULL,
                weapon_type TEXT NOT NULL,
                weapon_id TEXT NOT NULL,
                ammo_id TEXT NOT NULL,
                PRIMARY KEY (player_id, weapon_type)
            )
            """);
    }

    /// <summary>Gives the player the weapons (level 1) and ammunition and equips the slots, in one transaction.</summary>
    public void Grant(long playerId, IEnumerable<string> weapons, IEnumerable<string> ammo,
        IReadOnlyDictionary<string, EquippedSlot> equipped)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        // Disposing the transaction without reaching Commit rolls it back, so an exception in any
        // of these loops undoes the earlier inserts too.
        foreach (string weapon in weapons)
        {
            // OR IGNORE makes a repeated grant harmless: a weapon the player already has at level
            // 3 stays at 3, and only a new row takes the column's default of 1.
            Run(transaction, "INSERT OR IGNORE INTO player_weapons (player_id, weapon_id) VALUES ($id, $a)", playerId,
                weapon);
        }

        foreach (string id in ammo)
        {
            Run(transaction, "INSERT OR IGNORE INTO player_ammo (player_id, ammo_id) VALUES ($id, $a)", playerId, id);
        }

        foreach ((string type, EquippedSlot slot) in equipped)
        {
            // Unlike the owned items, a slot is overwritten: the key allows one row per type, so
            // the conflict branch replaces both weapon and ammunition together and the pair never
            // mixes old and new. The ids are stored as given, without a check that the player owns
            // them.
            Run(transaction, """
                INSERT INTO player_equipped (player_id, weapon_type, weapon_id, ammo_id) VALUES ($id, $a, $b, $c)
                ON CONFLICT (player_id, weapon_type) DO UPDATE SET weapon_id = excluded.weapon_id,
                    ammo_id = excluded.ammo_id
                """, playerId, type, slot.WeaponId, slot.AmmoId);
        }

        transaction.Commit();
    }

    /// <summary>The player's weapon levels by weapon id.</summary>
    public IReadOnlyDictionary<string, int> WeaponsOf(long playerId) =>
        Read(playerId, "SELECT weapon_id, level FROM player_weapons WHERE player_id = $id ORDER BY weapon_id")
            .ToDictionary(r => r.Item1, r => int.Parse(r.Item2, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The constant second column only fills the pair shape Read returns; it is dropped again by
    /// the Select. Ids compare ordinally, so case matters.
    /// </summary>
    public IReadOnlySet<string> AmmoOf(long playerId) =>
        Read(playerId, "SELECT ammo_id, '' FROM player_ammo WHERE player_id = $id").Select(r => r.Item1)
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The equipped slots by weapon type name, in type order.</summary>
    public IReadOnlyDictionary<string, EquippedSlot> EquippedOf(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT weapon_type, weapon_id, ammo_id FROM player_equipped WHERE player_id = $id " +
            "ORDER BY weapon_type";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        // The table's key gives at most one row per weapon type, so the assignment below never
        // overwrites an earlier slot. A player with nothing equipped gets an empty dictionary.
        var slots = new Dictionary<string, EquippedSlot>(StringComparer.Ordinal);
        while (reader.Read())
        {
            slots[reader.GetString(0)] = new EquippedSlot(reader.GetString(1), reader.GetString(2));
        }

        return slots;
    }

    /// <summary>The player's weapons and ammunition, equipped ones included, in the player state reply.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        // Sections the caller has already set are kept and added to. Weapons are appended while
        // the equipped maps are assigned by key, so filling the same reply twice would list each
        // weapon twice.
        reply.Weapons ??= new WeaponsInfo();
        reply.Ammo ??= new AmmoInfo();
        foreach ((string weapon, int level) in WeaponsOf(playerId))
        {
            reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = weapon, Level = level, Unlocked = true });
        }

        foreach ((string type, EquippedSlot slot) in EquippedOf(playerId))
        {
            reply.Weapons.EquippedWeaponByType[type] = slot.WeaponId;
            reply.Ammo.EquippedAmmoByType[type] = slot.AmmoId;
        }
    }

    /// <summary>
    /// Copies the rows into a list before returning, so the reader and command are closed before
    /// the caller enumerates and other commands can follow on the connection.
    /// </summary>
    private IEnumerable<(string, string)> Read(long playerId, string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read())
        {
            // The second column may be an integer (level) or text, so it is read untyped and
            // turned into invariant text, which WeaponsOf parses back with the same culture.
            rows.Add((reader.GetString(0), Convert.ToString(reader.GetValue(1),
                System.Globalization.CultureInfo.InvariantCulture) ?? ""));
        }

        return rows;
    }

    /// <summary>
    /// Binds up to three text values as $a, $b and $c. A statement that names only $a still works,
    /// because the provider ignores parameters its SQL does not mention.
    /// </summary>
    private void Run(SqliteTransaction transaction, string sql, long playerId, string a, string b = "", string c = "")
    {
        using SqliteCommand command = _connection.CreateCommand();
        // The provider refuses to execute a command on a connection with a pending transaction
        // unless the command carries that transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$a", a);
        command.Parameters.AddWithValue("$b", b);
        command.Parameters.AddWithValue("$c", c);
        command.ExecuteNonQuery();
    }
}
