using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Events.NightHunt;

/// <summary>A currency a balance is raised back to, at each whole period of the server clock since the epoch.</summary>
public sealed record CurrencyRefill(string CurrencyId, long Amount, TimeSpan Every);

/// <summary>
/// Refills of entry tickets (server-only "content/server/currency-refills.json": currency id → <c>amount</c>,
/// <c>everyMinutes</c>): at each whole period of the server clock a balance below the amount is raised to it.
/// The login's wallet carries <c>next_refresh_in</c>, the seconds to the next refill; a connected player is told
/// each refill with <see cref="CurrencyRefreshedNotification"/> (also when the balance was full, for the new
/// time). The period last applied is kept per player and currency (<c>currency_refills</c>); each refill is one
/// transaction. Game thread only.
/// </summary>
public sealed class CurrencyRefills
{
    public const string FileName = "currency-refills.json";

    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;
    private readonly Func<DateTimeOffset> _clock;

    // The period last applied per player and currency, once read: every tick asks for each connected player.
    private readonly Dictionary<(long, string), long> _applied = [];

    public CurrencyRefills(ServerDatabase database, IReadOnlyList<CurrencyRefill> rules, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS currency_refills (
                player_id INTEGER NOT NULL,
                currency_id TEXT NOT NULL,
                period INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_id)
            )
            """);
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public IReadOnlyList<CurrencyRefill> Rules { get; }

    /// <summary>The rules of the file; a missing file refills nothing, an amount below 1 or a period under a minute stops the start.</summary>
    public static IReadOnlyList<CurrencyRefill> Load(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        var rules = new List<CurrencyRefill>();
        foreach ((string currency, JToken? rule) in JObject.Parse(File.ReadAllText(path)))
        {
            long amount = (long?)rule?["amount"] ?? 0;
            long minutes = (long?)rule?["everyMinutes"] ?? 0;
            if (currency.Length == 0 || amount < 1 || minutes < 1)
            {
                throw new InvalidDataException($"{path}: the refill of '{currency}' needs an amount and a period");
            }

            rules.Add(new CurrencyRefill(currency, amount, TimeSpan.FromMinutes(minutes)));
        }

        return rules;
    }

    /// <summary>The refills due now, applied: each currency's balance after it and the seconds to the next one.</summary>
    public IReadOnlyList<WalletCurrencyInfo> Refill(long playerId)
    {
        long now = _clock().ToUnixTimeMilliseconds();
        var refilled = new List<WalletCurrencyInfo>();
        foreach (CurrencyRefill rule in Rules)
        {
            long every = (long)rule.Every.TotalMilliseconds;
            long period = Math.DivRem(now, every, out long into) - (into < 0 ? 1 : 0);
            if (AppliedOf(playerId, rule.CurrencyId) >= period)
            {
                continue;
            }

            using SqliteTransaction transaction = _connection.BeginTransaction();
            long balance = BalanceOf(transaction, playerId, rule.CurrencyId);
            if (balance < rule.Amount)
            {
                _sql.Execute(transaction, """
                    INSERT INTO wallets (player_id, currency_id, amount) VALUES ($player, $currency, $amount)
                    ON CONFLICT (player_id, currency_id) DO UPDATE SET amount = excluded.amount
                    """, ("$player", playerId), ("$currency", rule.CurrencyId), ("$amount", rule.Amount));
                balance = rule.Amount;
            }

            _sql.Execute(transaction, """
                INSERT INTO currency_refills (player_id, currency_id, period) VALUES ($player, $currency, $period)
                ON CONFLICT (player_id, currency_id) DO UPDATE SET period = excluded.period
                """, ("$player", playerId), ("$currency", rule.CurrencyId), ("$period", period));
            transaction.Commit();
            _applied[(playerId, rule.CurrencyId)] = period;
            refilled.Add(Info(rule, balance, now));
        }

        return refilled;
    }

    /// <summary>The scheduler's work for a connected player: a notice per refill due.</summary>
    public IEnumerable<IMessage> DueNotices(long playerId) =>
        Refill(playerId).Select(info => new CurrencyRefreshedNotification { Info = info });

    /// <summary>The login's wallet after the refills due: each refilled currency's balance and next refill.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        Refill(playerId);
        long now = _clock().ToUnixTimeMilliseconds();
        foreach (CurrencyRefill rule in Rules)
        {
            WalletCurrencyInfo info = Info(rule, BalanceOf(null, playerId, rule.CurrencyId), now);
            if (reply.Wallet.FirstOrDefault(w => w.CurrencyId == rule.CurrencyId) is { } entry)
            {
                entry.Amount = info.Amount;
                entry.NextRefreshIn = info.NextRefreshIn;
            }
            else
            {
                reply.Wallet.Add(info);
            }
        }
    }

    // The next period's start, in whole seconds rounded up, so the client's refresh never comes before it.
    private static WalletCurrencyInfo Info(CurrencyRefill rule, long balance, long nowMs)
    {
        long every = (long)rule.Every.TotalMilliseconds;
        long left = every - (((nowMs % every) + every) % every);
        return new WalletCurrencyInfo { CurrencyId = rule.CurrencyId, Amount = balance, NextRefreshIn = (left + 999) / 1000 };
    }

    private long AppliedOf(long playerId, string currency)
    {
        if (!_applied.TryGetValue((playerId, currency), out long period))
        {
            period = _sql.Scalar(null,
                "SELECT period FROM currency_refills WHERE player_id = $player AND currency_id = $currency",
                ("$player", playerId), ("$currency", currency)) is long stored ? stored : long.MinValue;
            _applied[(playerId, currency)] = period;
        }

        return period;
    }

    private long BalanceOf(SqliteTransaction? transaction, long playerId, string currency) =>
        _sql.Scalar(transaction, "SELECT amount FROM wallets WHERE player_id = $player AND currency_id = $currency",
            ("$player", playerId), ("$currency", currency)) is long amount ? amount : 0;
}
