using System.Text;
using Microsoft.Data.Sqlite;

namespace GameServer.StoreService;

/// <summary>Where an order stands at the store.</summary>
public enum StoreOrderState
{
    /// <summary>Made, awaiting the buyer's answer in the pay dialog.</summary>
    Open,

    /// <summary>Paid and not yet confirmed by the game: its receipt is still to be verified.</summary>
    Pending,

    /// <summary>Awaiting an approval (a parent's, say); paid when approved.</summary>
    Deferred,

    /// <summary>Cancelled by the buyer.</summary>
    Cancelled,

    /// <summary>Paid, verified and confirmed by the game: done.</summary>
    Confirmed,
}

/// <summary>One order; the transaction id and receipt once it is paid.</summary>
public sealed record StoreOrder(string Id, string Account, string ProductId, StoreOrderState State,
    string? TransactionId, string? Receipt);

/// <summary>
/// The store's orders in its own SQLite file ("store.db" in the data folder, apart from the players' store): one
/// row per order, each change one statement. Thread-safe: the store's routes run on socket workers, not the game
/// thread.
/// </summary>
public sealed class StoreOrders : IDisposable
{
    public const string FileName = "store.db";

    private readonly SqliteConnection _connection;
    private readonly Lock _gate = new();

    public StoreOrders(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(Path.Combine(dataDirectory, FileName)),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            Run("""
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                CREATE TABLE IF NOT EXISTS store_orders (
                    id TEXT PRIMARY KEY,
                    account TEXT NOT NULL,
                    product_id TEXT NOT NULL,
                    state INTEGER NOT NULL,
                    transaction_id TEXT UNIQUE,
                    receipt TEXT,
                    created_ms INTEGER NOT NULL,
                    changed_ms INTEGER NOT NULL
                );
                CREATE INDEX IF NOT EXISTS store_orders_by_account ON store_orders (account, state);
                CREATE TABLE IF NOT EXISTS store_accounts (
                    account TEXT PRIMARY KEY,
                    token_hash TEXT NOT NULL
                ) WITHOUT ROWID
                """);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether the token is the account's: the first token an account shows is its own from then on (an install
    /// makes both at once), and only that token's hash is kept.
    /// </summary>
    public bool Admits(string account, string token)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (token is not { Length: >= 16 and <= 256 })
        {
            return false;
        }

        string hash = Store.StoredSecret.Hash(token);
        lock (_gate)
        {
            Run("INSERT INTO store_accounts (account, token_hash) VALUES ($account, $hash) ON CONFLICT DO NOTHING",
                ("$account", account), ("$hash", hash));
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = "SELECT token_hash FROM store_accounts WHERE account = $account";
            command.Parameters.AddWithValue("$account", account);
            return command.ExecuteScalar() is string kept && System.Security.Cryptography.CryptographicOperations
                .FixedTimeEquals(Encoding.ASCII.GetBytes(kept), Encoding.ASCII.GetBytes(hash));
        }
    }

    public StoreOrder Create(string account, string productId, DateTimeOffset now)
    {
        var order = new StoreOrder(Guid.NewGuid().ToString("N"), account, productId, StoreOrderState.Open, null, null);
        lock (_gate)
        {
            Run("""
                INSERT INTO store_orders (id, account, product_id, state, created_ms, changed_ms)
                VALUES ($id, $account, $product, $state, $now, $now)
                """, ("$id", order.Id), ("$account", account), ("$product", productId),
                ("$state", (int)StoreOrderState.Open), ("$now", now.ToUnixTimeMilliseconds()));
        }

        return order;
    }

    public StoreOrder? Find(string id)
    {
        lock (_gate)
        {
            return Read("SELECT id, account, product_id, state, transaction_id, receipt FROM store_orders WHERE id = $id",
                ("$id", id)).FirstOrDefault();
        }
    }

    /// <summary>The account's paid orders the game has not confirmed, oldest first.</summary>
    public IReadOnlyList<StoreOrder> PendingOf(string account)
    {
        lock (_gate)
        {
            return Read("""
                SELECT id, account, product_id, state, transaction_id, receipt FROM store_orders
                WHERE account = $account AND state = $pending ORDER BY created_ms, rowid
                """, ("$account", account), ("$pending", (int)StoreOrderState.Pending));
        }
    }

    /// <summary>
    /// Moves the order from one of <paramref name="from"/> to <paramref name="to"/>; a payment also stores the
    /// transaction id and the receipt <paramref name="pay"/> signs for it. The order as it is now; null when it was
    /// in none of those states (or is unknown), and nothing changed.
    /// </summary>
    public StoreOrder? Move(string id, StoreOrderState[] from, StoreOrderState to, DateTimeOffset now,
        Func<StoreOrder, string, string>? pay = null)
    {
        lock (_gate)
        {
            if (Find(id) is not { } order || !from.Contains(order.State))
            {
                return null;
            }

            string? transaction = order.TransactionId;
            string? receipt = order.Receipt;
            if (pay is not null)
            {
                transaction = Guid.NewGuid().ToString("N");
                receipt = pay(order, transaction);
            }

            // The state in the condition: a move is taken once even if two requests raced past the check.
            int changed = Run("""
                UPDATE store_orders SET state = $to, transaction_id = $transaction, receipt = $receipt, changed_ms = $now
                WHERE id = $id AND state = $was
                """, ("$to", (int)to), ("$transaction", (object?)transaction ?? DBNull.Value),
                ("$receipt", (object?)receipt ?? DBNull.Value), ("$now", now.ToUnixTimeMilliseconds()),
                ("$id", id), ("$was", (int)order.State));
            return changed == 1 ? order with { State = to, TransactionId = transaction, Receipt = receipt } : null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    private int Run(string sql, params (string Name, object Value)[] args)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in args)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command.ExecuteNonQuery();
    }

    private List<StoreOrder> Read(string sql, params (string Name, object Value)[] args)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in args)
        {
            command.Parameters.AddWithValue(name, value);
        }

        using SqliteDataReader reader = command.ExecuteReader();
        var orders = new List<StoreOrder>();
        while (reader.Read())
        {
            orders.Add(new StoreOrder(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                (StoreOrderState)reader.GetInt32(3), reader.IsDBNull(4) ? null : reader.GetString(4),
                reader.IsDBNull(5) ? null : reader.GetString(5)));
        }

        return orders;
    }
}
