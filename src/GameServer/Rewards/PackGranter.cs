using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Rewards;

/// <summary>
/// The packs granted to players (table <c>granted_packs</c> in the player store's file): each gets a fresh positive
/// id, stays unclaimed until the player claims it, and is credited exactly once. Claims, acknowledgements and the
/// grants of the callers' transactions are each one SQLite transaction. Used from the game thread only.
/// </summary>
public sealed class PackGranter
{
    private readonly SqliteConnection _connection;

    public PackGranter(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        // The wallets live in the same file; the table is the player wallets' (same shape), made here too so the
        // granter never depends on which store opened the file first.
        database.Execute("""
            CREATE TABLE IF NOT EXISTS wallets (
                player_id INTEGER NOT NULL,
                currency_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_id)
            );
            CREATE TABLE IF NOT EXISTS player_ammo (
                player_id INTEGER NOT NULL,
                ammo_id TEXT NOT NULL,
                stock INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, ammo_id)
            );
            CREATE TABLE IF NOT EXISTS granted_packs (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                pack BLOB NOT NULL,
                claimed INTEGER NOT NULL DEFAULT 0,
                acknowledged INTEGER NOT NULL DEFAULT 0,
                granted_ms INTEGER NOT NULL
            )
            """);
    }

    internal SqliteConnection Connection => _connection;

    /// <summary>Stores the pack unclaimed inside the caller's transaction and gives it its new id.</summary>
    public long Grant(SqliteTransaction transaction, long playerId, GrantedItemPackInfo pack, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(pack);
        pack.Id = 0;
        using SqliteCommand command = Command(transaction, """
            INSERT INTO granted_packs (player_id, pack, granted_ms) VALUES ($player, $pack, $now) RETURNING id
            """);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$pack", pack.ToByteArray());
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        pack.Id = (long)command.ExecuteScalar()!;
        return pack.Id;
    }

    /// <summary>
    /// Credits the player's unclaimed pack of that id and marks it claimed, in one transaction. A pack claimed before,
    /// another player's pack or an unknown id credits nothing. Either way the reply carries the current wallet.
    /// </summary>
    public bool Claim(long playerId, long packId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using (SqliteCommand mark = Command(transaction, """
            UPDATE granted_packs SET claimed = 1 WHERE id = $id AND player_id = $player AND claimed = 0
            RETURNING pack
            """))
        {
            mark.Parameters.AddWithValue("$id", packId);
            mark.Parameters.AddWithValue("$player", playerId);
            if (mark.ExecuteScalar() is not byte[] bytes)
            {
                return false;
            }

            Credit(transaction, playerId, GrantedItemPackInfo.Parser.ParseFrom(bytes));
        }

        transaction.Commit();
        return true;
    }

    /// <summary>Marks the player's packs of these ids as seen; other players' ids change nothing.</summary>
    public void Acknowledge(long playerId, IEnumerable<long> packIds)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach (long id in packIds)
        {
            using SqliteCommand command = Command(transaction,
                "UPDATE granted_packs SET acknowledged = 1 WHERE id = $id AND player_id = $player");
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$player", playerId);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The player's unclaimed packs, in grant order.</summary>
    public IReadOnlyList<GrantedItemPackInfo> UnclaimedOf(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT id, pack FROM granted_packs WHERE player_id = $player AND claimed = 0 ORDER BY id";
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var packs = new List<GrantedItemPackInfo>();
        while (reader.Read())
        {
            GrantedItemPackInfo pack = GrantedItemPackInfo.Parser.ParseFrom((byte[])reader.GetValue(1));
            pack.Id = reader.GetInt64(0);
            packs.Add(pack);
        }

        return packs;
    }

    /// <summary>The unclaimed packs as the player state carries them: their ids and their rewards merged.</summary>
    public MergedGrantedItemPackInfo MergedUnclaimedOf(long playerId)
    {
        var merged = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
        foreach (GrantedItemPackInfo pack in UnclaimedOf(playerId))
        {
            merged.Ids.Add(pack.Id);
            ItemPacks.AddInto(merged.Reward, pack);
        }

        return merged;
    }

    /// <summary>The player's balances.</summary>
    public ResourceState ResourceStateOf(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT currency_id, amount FROM wallets WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var state = new ResourceState();
        while (reader.Read())
        {
            state.Wallet[reader.GetString(0)] = reader.GetInt64(1);
        }

        return state;
    }

    /// <summary>Lowers the balance inside the caller's transaction; false (nothing changed) when it is too low.</summary>
    public bool TryDebit(SqliteTransaction transaction, long playerId, string currency, long amount)
    {
        using SqliteCommand command = Command(transaction, """
            UPDATE wallets SET amount = amount - $amount
            WHERE player_id = $player AND currency_id = $currency AND amount >= $amount
            """);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$currency", currency);
        command.Parameters.AddWithValue("$amount", amount);
        return command.ExecuteNonQuery() == 1;
    }

    private void Credit(SqliteTransaction transaction, long playerId, GrantedItemPackInfo pack)
    {
        foreach ((string currency, long amount) in pack.Currencies)
        {
            using SqliteCommand command = Command(transaction, """
                INSERT INTO wallets (player_id, currency_id, amount) VALUES ($player, $currency, $amount)
                ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = amount + excluded.amount
                """);
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$currency", currency);
            command.Parameters.AddWithValue("$amount", amount);
            command.ExecuteNonQuery();
        }

        // A pack of ammunition makes the kind the player's and adds its rounds to the stock.
        foreach ((string ammo, int rounds) in pack.Ammo)
        {
            using SqliteCommand command = Command(transaction, """
                INSERT INTO player_ammo (player_id, ammo_id, stock) VALUES ($player, $ammo, $rounds)
                ON CONFLICT (player_id, ammo_id) DO UPDATE SET stock = stock + excluded.stock
                """);
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$ammo", ammo);
            command.Parameters.AddWithValue("$rounds", Math.Max(0, rounds));
            command.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(SqliteTransaction transaction, string sql)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }
}

/// <summary>Sums and multiples of item packs.</summary>
public static class ItemPacks
{
    /// <summary>The granted form of <paramref name="pack"/> taken <paramref name="times"/> times.</summary>
    public static GrantedItemPackInfo Granted(ItemPackInfo pack, int times)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var granted = new GrantedItemPackInfo();
        foreach ((string id, long amount) in pack.Currencies)
        {
            granted.Currencies[id] = checked(amount * times);
        }

        foreach ((string id, int amount) in pack.Ammo)
        {
            granted.Ammo[id] = checked(amount * times);
        }

        foreach ((string id, int amount) in pack.WeaponParts)
        {
            granted.WeaponParts[id] = checked(amount * times);
        }

        foreach (MultipliedBoosterInfo booster in pack.Boosters)
        {
            granted.Boosters.Add(new GrantedMultipliedBoosterInfo
            {
                Booster = new BoosterInfo { BoosterId = booster.Id },
                Multiplier = checked(booster.Multiplier * times),
            });
        }

        return granted;
    }

    /// <summary>Adds every amount of <paramref name="more"/> into <paramref name="into"/>.</summary>
    public static void AddInto(GrantedItemPackInfo into, GrantedItemPackInfo more)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(more);
        foreach ((string id, long amount) in more.Currencies)
        {
            into.Currencies[id] = checked(into.Currencies.GetValueOrDefault(id) + amount);
        }

        foreach ((string id, int amount) in more.Ammo)
        {
            into.Ammo[id] = checked(into.Ammo.GetValueOrDefault(id) + amount);
        }

        foreach ((string id, int amount) in more.WeaponParts)
        {
            into.WeaponParts[id] = checked(into.WeaponParts.GetValueOrDefault(id) + amount);
        }

        into.Boosters.AddRange(more.Boosters.Select(b => b.Clone()));
    }
}
