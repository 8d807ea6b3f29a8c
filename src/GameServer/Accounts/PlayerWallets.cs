using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Accounts;

/// <summary>What a new account is granted, read from "new-player.json".</summary>
public sealed class NewPlayerGrant
{
    public const string FileName = "new-player.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Balances by currency id.</summary>
    [JsonProperty("wallet")]
    public Dictionary<string, long> Wallet { get; init; } = [];

    /// <summary>Weapons in grant order with their levels (0: not yet crafted).</summary>
    [JsonProperty("weapons")]
    public List<Weapons.WeaponGrant> Weapons { get; init; } = [];

    /// <summary>Weapon part counts by part id.</summary>
    [JsonProperty("parts")]
    public Dictionary<string, int> Parts { get; init; } = [];

    /// <summary>Ammunition stocks by ammunition id (an unlimited kind is granted with 0).</summary>
    [JsonProperty("ammo")]
    public Dictionary<string, int> Ammo { get; init; } = [];

    /// <summary>
    /// The weapon and ammunition equipped per weapon type name; both must be granted, the weapon crafted. A type may
    /// equip ammunition without a weapon.
    /// </summary>
    [JsonProperty("equipped")]
    public Dictionary<string, Weapons.EquippedSlot> Equipped { get; init; } = [];

    /// <summary>Vanity items (badges, scopes) by content id, with their amounts.</summary>
    [JsonProperty("vanity")]
    public List<VanityGrant> Vanity { get; init; } = [];

    /// <summary>The grant in the file; a missing or unreadable file or a negative amount fails the start.</summary>
    public static NewPlayerGrant Load(string path)
    {
        NewPlayerGrant grant = JsonConvert.DeserializeObject<NewPlayerGrant>(File.ReadAllText(path))
            ?? throw new InvalidDataException(path + " is empty");
        foreach ((string currency, long amount) in grant.Wallet)
        {
            if (string.IsNullOrEmpty(currency) || amount < 0)
            {
                throw new InvalidDataException($"{path}: the wallet entry '{currency}' = {amount} is not a grant");
            }
        }

        if (grant.Weapons.FirstOrDefault(w => string.IsNullOrEmpty(w.Id) || w.Level < 0) is { } weapon)
        {
            throw new InvalidDataException($"{path}: the weapon entry '{weapon.Id}' at level {weapon.Level} is not a grant");
        }

        foreach ((string id, int amount) in grant.Parts.Concat(grant.Ammo))
        {
            if (string.IsNullOrEmpty(id) || amount < 0)
            {
                throw new InvalidDataException($"{path}: the entry '{id}' = {amount} is not a grant");
            }
        }

        foreach ((string type, Weapons.EquippedSlot slot) in grant.Equipped)
        {
            bool weaponGranted = string.IsNullOrEmpty(slot.WeaponId)
                || grant.Weapons.Any(w => w.Id == slot.WeaponId && w.Level >= 1);
            if (!weaponGranted || !grant.Ammo.ContainsKey(slot.AmmoId))
            {
                throw new InvalidDataException($"{path}: '{type}' equips a weapon or ammunition it does not grant");
            }
        }

        if (grant.Vanity.FirstOrDefault(v => string.IsNullOrEmpty(v.Id) || v.Amount < 1) is { } vanity)
        {
            throw new InvalidDataException($"{path}: the vanity entry '{vanity.Id}' = {vanity.Amount} is not a grant");
        }

        return grant;
    }
}

/// <summary>One vanity item of a grant.</summary>
public sealed record VanityGrant([property: JsonProperty("id")] string Id, [property: JsonProperty("amount")] int Amount);

/// <summary>
/// The players' balances, in the player store's SQLite file. Every write is one transaction; every statement is
/// parameterised. Used from the game thread only.
/// </summary>
public sealed class PlayerWallets : IDisposable
{
    private readonly SqliteConnection _connection;

    public PlayerWallets(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, PlayerStore.FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        using SqliteCommand create = _connection.CreateCommand();
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS wallets (
                player_id INTEGER NOT NULL,
                currency_id TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_id)
            )
            """;
        create.ExecuteNonQuery();
    }

    /// <summary>Adds the amounts to the player's balances.</summary>
    public void Grant(long playerId, IReadOnlyDictionary<string, long> amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        foreach ((string currency, long amount) in amounts)
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = $"""
                INSERT INTO wallets (player_id, currency_id, amount) VALUES ($id, $currency, $amount)
                ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = {SaturatingSums.Amount64}
                """;
            command.Parameters.AddWithValue("$id", playerId);
            command.Parameters.AddWithValue("$currency", currency);
            command.Parameters.AddWithValue("$amount", amount);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The player's balances by currency id, in id order.</summary>
    public IReadOnlyList<(string CurrencyId, long Amount)> Of(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT currency_id, amount FROM wallets WHERE player_id = $id ORDER BY currency_id";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var balances = new List<(string, long)>();
        while (reader.Read())
        {
            balances.Add((reader.GetString(0), reader.GetInt64(1)));
        }

        return balances;
    }

    public void Dispose() => _connection.Dispose();
}
