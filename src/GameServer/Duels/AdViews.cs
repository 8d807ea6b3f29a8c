using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>
/// Rewarded-advert views per player and placement and day (table <c>ad_views</c>: player_id, placement_id, day,
/// used, in the player store's file), against the daily limits of the content's "adPlacements". A started advert
/// (<c>ReportAdStartedNotification</c>) may pay for one thing within <see cref="StartWindow"/>; using it counts one
/// view. Days are UTC days of the server clock. Game thread only.
/// </summary>
public sealed class AdViews
{
    public static readonly TimeSpan StartWindow = TimeSpan.FromSeconds(60);

    private readonly SqliteConnection _connection;
    private readonly IReadOnlyDictionary<string, int> _limits;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<(long Player, string Placement), List<long>> _starts = [];
    private long _day;

    public AdViews(ServerDatabase database, IReadOnlyDictionary<string, int> limits, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(limits);
        _connection = database.Connection;
        _limits = limits;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS ad_views (
                player_id INTEGER NOT NULL,
                placement_id TEXT NOT NULL,
                day INTEGER NOT NULL,
                used INTEGER NOT NULL,
                PRIMARY KEY (player_id, placement_id, day)
            )
            """);
        _day = Day();
    }

    /// <summary>
    /// True once each time the server's day has changed since the last call (or since the start): every
    /// placement's views are then back at their limit.
    /// </summary>
    public bool DayTurned()
    {
        long day = Day();
        if (day == _day)
        {
            return false;
        }

        _day = day;
        return true;
    }

    /// <summary>The notices that tell a connected player each placement's views left after the day turned.</summary>
    public IEnumerable<AdLimitResetNotification> ResetsOf(long playerId) =>
        RemainingOf(playerId).Select(placement => new AdLimitResetNotification
        {
            AdPlacementId = placement.Key, Limit = placement.Value,
        });

    /// <summary>The daily view limit of each placement of the content's "adPlacements" (no limit given: 0).</summary>
    public static IReadOnlyDictionary<string, int> LimitsFromContent(string modelJson) =>
        LimitsFromContent(JObject.Parse(modelJson));

    public static IReadOnlyDictionary<string, int> LimitsFromContent(JObject model)
    {
        var limits = new Dictionary<string, int>(StringComparer.Ordinal);
        if (model["adPlacements"] is JObject section)
        {
            foreach ((string key, JToken? placement) in section)
            {
                string id = (string?)placement?["id"] ?? key;
                limits[id] = Math.Max(0, (int?)placement?["limit"]?["amount"] ?? 0);
            }
        }

        return limits;
    }

    /// <summary>The views each placement has left today, as the login's <c>ad_placement_limits</c> carries them.
    /// </summary>
    public IReadOnlyDictionary<string, int> RemainingOf(long playerId)
    {
        var remaining = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string placement, int limit) in _limits)
        {
            remaining[placement] = Math.Max(0, limit - Used(null, playerId, placement));
        }

        return remaining;
    }

    /// <summary>Notes a started advert; the reason when it cannot count (unknown placement, no views left today).
    /// </summary>
    public string? Started(long playerId, string placement)
    {
        if (!_limits.ContainsKey(placement))
        {
            return $"unknown advert placement \"{placement}\"";
        }

        if (RemainingOf(playerId)[placement] <= 0)
        {
            return $"no views of \"{placement}\" left today";
        }

        long now = _clock().ToUnixTimeMilliseconds();
        List<long> starts = StartsOf(playerId, placement, now);
        starts.Add(now);
        return null;
    }

    /// <summary>Skip-ad tickets that stand in for a started advert; null while they are off.</summary>
    public AdTickets? Tickets { get; init; }

    /// <summary>
    /// Takes the oldest unused start of the placement within the window, else the placement's skip price in
    /// <see cref="Tickets"/>, and counts its view inside the caller's transaction; false (nothing taken) when there
    /// is neither or no view is left today.
    /// </summary>
    public bool TryUse(SqliteTransaction transaction, long playerId, string placement)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        long now = _clock().ToUnixTimeMilliseconds();
        List<long> starts = StartsOf(playerId, placement, now);
        if (!_limits.TryGetValue(placement, out int limit) || Used(transaction, playerId, placement) >= limit ||
            (starts.Count == 0 && Tickets?.TryPay(transaction, playerId, placement) != true))
        {
            return false;
        }

        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO ad_views (player_id, placement_id, day, used) VALUES ($player, $placement, $day, 1)
            ON CONFLICT (player_id, placement_id, day) DO UPDATE SET used = used + 1
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$placement", placement);
        command.Parameters.AddWithValue("$day", Day());
        command.ExecuteNonQuery();
        if (starts.Count > 0)
        {
            starts.RemoveAt(0);
        }

        return true;
    }

    private List<long> StartsOf(long playerId, string placement, long now)
    {
        if (!_starts.TryGetValue((playerId, placement), out List<long>? starts))
        {
            starts = [];
            _starts[(playerId, placement)] = starts;
        }

        starts.RemoveAll(started => now - started > StartWindow.TotalMilliseconds || started > now);
        return starts;
    }

    private int Used(SqliteTransaction? transaction, long playerId, string placement)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "SELECT used FROM ad_views WHERE player_id = $player AND placement_id = $placement AND day = $day";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$placement", placement);
        command.Parameters.AddWithValue("$day", Day());
        return command.ExecuteScalar() is long used ? (int)used : 0;
    }

    private long Day() => _clock().ToUnixTimeMilliseconds() / (long)TimeSpan.FromDays(1).TotalMilliseconds;
}
