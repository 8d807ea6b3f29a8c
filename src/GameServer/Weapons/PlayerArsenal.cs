using System.Globalization;
using GameServer.Accounts;
using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Weapons;

/// <summary>A weapon and its ammunition equipped for one weapon type; the weapon may be empty.</summary>
public sealed record EquippedSlot(
    [property: JsonProperty("weaponId")] string WeaponId,
    [property: JsonProperty("ammoId")] string AmmoId);

/// <summary>One weapon of a grant and its level (0: not yet crafted).</summary>
public sealed record WeaponGrant([property: JsonProperty("id")] string Id, [property: JsonProperty("level")] int Level);

/// <summary>One of the player's weapons as stored.</summary>
public sealed record StoredWeapon(string Id, int Level, bool Unlocked);

/// <summary>
/// The players' weapons (level, unlocked), weapon parts, ammunition stocks and what is equipped per weapon type, in
/// the player store's file beside the wallets. Every write is one transaction; statements are parameterised. Used
/// from the game thread only.
/// </summary>
public sealed class PlayerArsenal
{
    private readonly ServerDatabase _database;
    private readonly SqliteConnection _connection;

    public PlayerArsenal(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
        _connection = database.Connection;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS player_weapons (
                player_id INTEGER NOT NULL,
                weapon_id TEXT NOT NULL,
                level INTEGER NOT NULL DEFAULT 1,
                unlocked INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (player_id, weapon_id)
            );
            CREATE TABLE IF NOT EXISTS player_ammo (
                player_id INTEGER NOT NULL,
                ammo_id TEXT NOT NULL,
                stock INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, ammo_id)
            );
            CREATE TABLE IF NOT EXISTS player_parts (
                player_id INTEGER NOT NULL,
                part_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, part_id)
            );
            CREATE TABLE IF NOT EXISTS player_equipped (
                player_id INTEGER NOT NULL,
                weapon_type TEXT NOT NULL,
                weapon_id TEXT NOT NULL,
                ammo_id TEXT NOT NULL,
                PRIMARY KEY (player_id, weapon_type)
            );
            CREATE TABLE IF NOT EXISTS arsenal_grants (
                player_id INTEGER PRIMARY KEY
            );
            CREATE TABLE IF NOT EXISTS wallets (
                player_id INTEGER NOT NULL,
                currency_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_id)
            )
            """);
        // Files of the first arsenal had every weapon unlocked and ammunition without stocks.
        if (!HasColumn("player_weapons", "unlocked"))
        {
            database.Execute("ALTER TABLE player_weapons ADD COLUMN unlocked INTEGER NOT NULL DEFAULT 1");
        }

        if (!HasColumn("player_ammo", "stock"))
        {
            database.Execute("ALTER TABLE player_ammo ADD COLUMN stock INTEGER NOT NULL DEFAULT 0");
        }
    }

    /// <summary>
    /// Gives the player what the grant lists and the player lacks, once per player: rows the player has (an older
    /// player's weapons, stocks or equipped slots) stay as they are. False when the player had the grant already.
    /// </summary>
    public bool GrantOnce(long playerId, NewPlayerGrant grant, Func<string, bool> unlocked)
    {
        ArgumentNullException.ThrowIfNull(grant);
        ArgumentNullException.ThrowIfNull(unlocked);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        if (Execute(transaction, "INSERT OR IGNORE INTO arsenal_grants (player_id) VALUES ($id)", playerId) == 0)
        {
            return false;
        }

        foreach (WeaponGrant weapon in grant.Weapons)
        {
            Execute(transaction, """
                INSERT OR IGNORE INTO player_weapons (player_id, weapon_id, level, unlocked) VALUES ($id, $a, $n, $u)
                """, playerId, ("$a", weapon.Id), ("$n", weapon.Level), ("$u", unlocked(weapon.Id) ? 1 : 0));
        }

        foreach ((string part, int amount) in grant.Parts)
        {
            Execute(transaction, "INSERT OR IGNORE INTO player_parts (player_id, part_id, amount) VALUES ($id, $a, $n)",
                playerId, ("$a", part), ("$n", amount));
        }

        foreach ((string ammo, int stock) in grant.Ammo)
        {
            Execute(transaction, "INSERT OR IGNORE INTO player_ammo (player_id, ammo_id, stock) VALUES ($id, $a, $n)",
                playerId, ("$a", ammo), ("$n", stock));
        }

        foreach ((string type, EquippedSlot slot) in grant.Equipped)
        {
            Execute(transaction, """
                INSERT OR IGNORE INTO player_equipped (player_id, weapon_type, weapon_id, ammo_id) VALUES ($id, $a, $b, $c)
                """, playerId, ("$a", type), ("$b", slot.WeaponId), ("$c", slot.AmmoId));
        }

        transaction.Commit();
        return true;
    }

    /// <summary>The player's weapons in the order they were given.</summary>
    public IReadOnlyList<StoredWeapon> WeaponRowsOf(long playerId) =>
        [.. Rows(playerId, "SELECT weapon_id, level, unlocked FROM player_weapons WHERE player_id = $id ORDER BY rowid")
            .Select(r => new StoredWeapon(r[0], Int(r[1]), Int(r[2]) != 0))];

    /// <summary>The player's weapon levels by weapon id.</summary>
    public IReadOnlyDictionary<string, int> WeaponsOf(long playerId) =>
        WeaponRowsOf(playerId).ToDictionary(w => w.Id, w => w.Level, StringComparer.Ordinal);

    /// <summary>The ammunition the player owns (any stock).</summary>
    public IReadOnlySet<string> AmmoOf(long playerId) =>
        StocksOf(playerId).Select(s => s.AmmoId).ToHashSet(StringComparer.Ordinal);

    /// <summary>The player's ammunition stocks in the order they were given.</summary>
    public IReadOnlyList<(string AmmoId, int Stock)> StocksOf(long playerId) =>
        [.. Rows(playerId, "SELECT ammo_id, stock FROM player_ammo WHERE player_id = $id ORDER BY rowid")
            .Select(r => (r[0], Int(r[1])))];

    /// <summary>The player's weapon part counts by part id, in the order they were given.</summary>
    public Dictionary<string, int> PartsOf(long playerId) =>
        Rows(playerId, "SELECT part_id, amount FROM player_parts WHERE player_id = $id ORDER BY rowid")
            .ToDictionary(r => r[0], r => Int(r[1]), StringComparer.Ordinal);

    /// <summary>The equipped slots by weapon type name, in type order.</summary>
    public IReadOnlyDictionary<string, EquippedSlot> EquippedOf(long playerId) =>
        Rows(playerId, "SELECT weapon_type, weapon_id, ammo_id FROM player_equipped WHERE player_id = $id ORDER BY weapon_type")
            .ToDictionary(r => r[0], r => new EquippedSlot(r[1], r[2]), StringComparer.Ordinal);

    /// <summary>
    /// Per weapon type in type order: the equipped weapon the player owns, its level, and the equipped ammunition
    /// when the player owns it (any stock). One query: a duel start reads this on every request.
    /// </summary>
    public IReadOnlyList<(string WeaponType, string WeaponId, int Level, string AmmoId)> OwnedEquipmentOf(long playerId) =>
        _database.Sql.Rows(null, """
            SELECT e.weapon_type, e.weapon_id, w.level, e.ammo_id FROM player_equipped e
            JOIN player_weapons w ON w.player_id = e.player_id AND w.weapon_id = e.weapon_id
            JOIN player_ammo a ON a.player_id = e.player_id AND a.ammo_id = e.ammo_id
            WHERE e.player_id = $id ORDER BY e.weapon_type
            """, r => (r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3)), ("$id", playerId));

    /// <summary>The player's balances by currency id, in id order.</summary>
    public IReadOnlyDictionary<string, long> WalletOf(long playerId) =>
        Rows(playerId, "SELECT currency_id, amount FROM wallets WHERE player_id = $id ORDER BY currency_id")
            .ToDictionary(r => r[0], r => long.Parse(r[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);

    /// <summary>Marks the player's weapons unlocked.</summary>
    public void Unlock(long playerId, IEnumerable<string> weaponIds)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach (string id in weaponIds)
        {
            Execute(transaction, "UPDATE player_weapons SET unlocked = 1 WHERE player_id = $id AND weapon_id = $a",
                playerId, ("$a", id));
        }

        transaction.Commit();
    }

    /// <summary>Stores the weapon as the equipped one of its type.</summary>
    public void EquipWeapon(long playerId, string weaponType, string weaponId) =>
        Equip(playerId, weaponType, "weapon_id", weaponId);

    /// <summary>Stores the ammunition as the equipped one of its type.</summary>
    public void EquipAmmo(long playerId, string weaponType, string ammoId) => Equip(playerId, weaponType, "ammo_id", ammoId);

    /// <summary>
    /// One transaction: debits the price and the part and raises the weapon from the given level by one. False, with
    /// nothing changed, when the wallet or the parts fall short or the weapon is no longer at that level.
    /// <paramref name="alongside"/> writes in the same transaction once the upgrade is made.
    /// </summary>
    public bool TryUpgrade(long playerId, string weaponId, int fromLevel, WeaponLevelCost cost,
        Action<SqliteTransaction>? alongside = null)
    {
        ArgumentNullException.ThrowIfNull(cost);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach ((string currency, long amount) in cost.Price)
        {
            if (Execute(transaction, """
                UPDATE wallets SET amount = amount - $n WHERE player_id = $id AND currency_id = $a AND amount >= $n
                """, playerId, ("$a", currency), ("$n", amount)) != 1)
            {
                return false;
            }
        }

        if (cost.PartId is { } part && cost.PartAmount > 0 && Execute(transaction, """
                UPDATE player_parts SET amount = amount - $n WHERE player_id = $id AND part_id = $a AND amount >= $n
                """, playerId, ("$a", part), ("$n", cost.PartAmount)) != 1)
        {
            return false;
        }

        if (Execute(transaction, """
                UPDATE player_weapons SET level = level + 1 WHERE player_id = $id AND weapon_id = $a AND level = $n
                """, playerId, ("$a", weaponId), ("$n", fromLevel)) != 1)
        {
            return false;
        }

        alongside?.Invoke(transaction);
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// Adds the amounts to the player's balances; a negative amount takes, down to 0, and a balance stops at the
    /// 64-bit maximum.
    /// </summary>
    public void Credit(long playerId, IReadOnlyDictionary<string, long> amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach ((string currency, long amount) in amounts)
        {
            // The sum is guarded before SQLite adds: an overflowing integer sum would turn into a real.
            Execute(transaction, """
                INSERT INTO wallets (player_id, currency_id, amount) VALUES ($id, $a, MAX($n, 0))
                ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = CASE
                    WHEN $n > 0 AND amount > 9223372036854775807 - $n THEN 9223372036854775807
                    WHEN amount + $n < 0 THEN 0
                    ELSE amount + $n END
                """, playerId, ("$a", currency), ("$n", amount));
        }

        transaction.Commit();
    }

    /// <summary>Adds weapon parts; a negative amount takes, down to 0; a count stops at the 32-bit maximum.</summary>
    public void AddParts(long playerId, string partId, int amount)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        Execute(transaction, """
            INSERT INTO player_parts (player_id, part_id, amount) VALUES ($id, $a, MAX($n, 0))
            ON CONFLICT (player_id, part_id) DO UPDATE SET amount = MIN(MAX(amount + $n, 0), 2147483647)
            """, playerId, ("$a", partId), ("$n", amount));
        transaction.Commit();
    }

    /// <summary>Sets ammunition stocks, making the kinds the player's.</summary>
    public void SetStocks(long playerId, IEnumerable<(string AmmoId, int Stock)> stocks)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach ((string ammo, int stock) in stocks)
        {
            Execute(transaction, """
                INSERT INTO player_ammo (player_id, ammo_id, stock) VALUES ($id, $a, $n)
                ON CONFLICT (player_id, ammo_id) DO UPDATE SET stock = excluded.stock
                """, playerId, ("$a", ammo), ("$n", stock));
        }

        transaction.Commit();
    }

    /// <summary>
    /// Inside the caller's transaction: the limited ammunition's stock falls by the shots fired with it (not below
    /// 0); when it reaches 0 while equipped for its weapon type, <paramref name="unlimited"/> (the type's unlimited
    /// ammunition, made the player's when it was not) is equipped instead. The new stock, and the ammunition now
    /// equipped when it changed.
    /// </summary>
    public (int Stock, string? Replacement) UseAmmo(SqliteTransaction transaction, long playerId, string ammoId,
        string weaponType, int shots, string? unlimited)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        Execute(transaction, """
            UPDATE player_ammo SET stock = MAX(stock - $n, 0) WHERE player_id = $id AND ammo_id = $a
            """, playerId, ("$a", ammoId), ("$n", shots));
        int stock = Convert.ToInt32(_database.Scalar(transaction,
            "SELECT stock FROM player_ammo WHERE player_id = $id AND ammo_id = $a", playerId, ("$a", ammoId))
            ?? 0L, CultureInfo.InvariantCulture);
        if (stock > 0 || unlimited is null)
        {
            return (stock, null);
        }

        int replaced = Execute(transaction, """
            UPDATE player_equipped SET ammo_id = $u WHERE player_id = $id AND weapon_type = $t AND ammo_id = $a
            """, playerId, ("$a", ammoId), ("$t", weaponType), ("$u", unlimited));
        if (replaced == 0)
        {
            return (stock, null);
        }

        Execute(transaction, """
            INSERT INTO player_ammo (player_id, ammo_id, stock) VALUES ($id, $u, 0)
            ON CONFLICT (player_id, ammo_id) DO NOTHING
            """, playerId, ("$u", unlimited));
        return (stock, unlimited);
    }

    /// <summary>Sets weapon levels and unlocks them, adding the weapons the player lacks.</summary>
    public void SetLevels(long playerId, IEnumerable<(string WeaponId, int Level)> levels)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach ((string weapon, int level) in levels)
        {
            Execute(transaction, """
                INSERT INTO player_weapons (player_id, weapon_id, level, unlocked) VALUES ($id, $a, $n, 1)
                ON CONFLICT (player_id, weapon_id) DO UPDATE SET level = excluded.level, unlocked = 1
                """, playerId, ("$a", weapon), ("$n", level));
        }

        transaction.Commit();
    }

    /// <summary>The player's weapons, parts, stocks and equipped slots in the player state reply.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        reply.Weapons ??= new WeaponsInfo();
        reply.Ammo ??= new AmmoInfo();
        foreach (StoredWeapon weapon in WeaponRowsOf(playerId))
        {
            reply.Weapons.Weapons.Add(new WeaponStateInfo
            {
                WeaponId = weapon.Id, Level = weapon.Level, Unlocked = weapon.Unlocked,
            });
        }

        foreach ((string ammo, int stock) in StocksOf(playerId))
        {
            reply.Ammo.StockByAmmo[ammo] = stock;
        }

        foreach ((string part, int amount) in PartsOf(playerId))
        {
            reply.Parts[part] = amount;
        }

        foreach ((string type, EquippedSlot slot) in EquippedOf(playerId))
        {
            if (slot.WeaponId.Length > 0)
            {
                reply.Weapons.EquippedWeaponByType[type] = slot.WeaponId;
            }

            if (slot.AmmoId.Length > 0)
            {
                reply.Ammo.EquippedAmmoByType[type] = slot.AmmoId;
            }
        }
    }

    private static int Int(string value) => int.Parse(value, CultureInfo.InvariantCulture);

    private void Equip(long playerId, string weaponType, string column, string id)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        // The column is one of this class's two constants, never outside input.
        Execute(transaction, $"""
            INSERT INTO player_equipped (player_id, weapon_type, weapon_id, ammo_id) VALUES ($id, $a, '', '')
            ON CONFLICT (player_id, weapon_type) DO NOTHING;
            UPDATE player_equipped SET {column} = $b WHERE player_id = $id AND weapon_type = $a
            """, playerId, ("$a", weaponType), ("$b", id));
        transaction.Commit();
    }

    private bool HasColumn(string table, string column)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column";
        command.Parameters.AddWithValue("$table", table);
        command.Parameters.AddWithValue("$column", column);
        return command.ExecuteScalar() is long count && count > 0;
    }

    private List<string[]> Rows(long playerId, string sql) =>
        _database.Sql.Rows(null, sql, reader =>
        {
            var row = new string[reader.FieldCount];
            for (int i = 0; i < row.Length; i++)
            {
                row[i] = Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "";
            }

            return row;
        }, ("$id", playerId));

    private int Execute(SqliteTransaction transaction, string sql, long playerId, params (string Name, object Value)[] args) =>
        _database.Execute(transaction, sql, playerId, args);
}
