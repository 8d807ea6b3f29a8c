using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Ads;

/// <summary>
/// Rewarded-advert views per player and placement and day (table <c>ad_views</c>: player_id, placement_id, day,
/// used) against the daily views of "content/server/ads.json", and the started adverts the clients report (table
/// <c>ad_starts</c>: player_id, placement_id, started_ms, used). A started advert may pay for one thing within the
/// rules' start window; using it counts one view. Days are UTC days of the server clock. Every write is one
/// transaction. Game thread only.
/// </summary>
public sealed class AdViews
{
    private readonly SqliteConnection _connection;
    private readonly Func<DateTimeOffset> _clock;
    private long _day;

    public AdViews(ServerDatabase database, AdRules rules, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _connection = database.Connection;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS ad_views (
                player_id INTEGER NOT NULL,
                placement_id TEXT NOT NULL,
                day INTEGER NOT NULL,
                used INTEGER NOT NULL,
                PRIMARY KEY (player_id, placement_id, day)
            );
            CREATE TABLE IF NOT EXISTS ad_starts (
                player_id INTEGER NOT NULL,
                placement_id TEXT NOT NULL,
                started_ms INTEGER NOT NULL,
                used INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX IF NOT EXISTS ad_starts_by_player ON ad_starts (player_id, placement_id, started_ms);
            """);
        _day = Day();
    }

    public AdRules Rules { get; }

    /// <summary>Skip-ad tickets that stand in for a started advert; null while they are off.</summary>
    public AdTickets? Tickets { get; init; }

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

    /// <summary>The views each placement has left today, as the login's <c>ad_placement_limits</c> carries them.
    /// </summary>
    public IReadOnlyDictionary<string, int> RemainingOf(long playerId)
    {
        var remaining = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string placement, int limit) in Rules.DailyViews)
        {
            remaining[placement] = Math.Max(0, limit - Used(null, playerId, placement));
        }

        return remaining;
    }

    /// <summary>Stores a started advert; the reason when it cannot count (unknown placement, no views left today).
    /// </summary>
    public string? Started(long playerId, string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!Rules.DailyViews.ContainsKey(placement))
        {
            return $"unknown advert placement \"{placement}\"";
        }

        if (RemainingOf(playerId)[placement] <= 0)
        {
            return $"no views of \"{placement}\" left today";
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO ad_starts (player_id, placement_id, started_ms) VALUES ($player, $placement, $now)
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$placement", placement);
        command.Parameters.AddWithValue("$now", _clock().ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
        TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.AdWatched) { Placement = placement },
            transaction);
        transaction.Commit();
        return null;
    }

    /// <summary>Hears each reported advert in the report's transaction; none when not set.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>
    /// Takes the oldest unused start of the placement within the window, else the placement's skip price in
    /// <see cref="Tickets"/>, and counts its view inside the caller's transaction; the reason (nothing taken) when
    /// there is neither or no view is left today.
    /// </summary>
    public string? TryUse(SqliteTransaction transaction, long playerId, string placement)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(placement);
        if (!Rules.DailyViews.TryGetValue(placement, out int limit))
        {
            return $"unknown advert placement \"{placement}\"";
        }

        if (Used(transaction, playerId, placement) >= limit)
        {
            return $"no views of \"{placement}\" left today";
        }

        if (!UseStart(transaction, playerId, placement) && Tickets?.TryPay(transaction, playerId, placement) != true)
        {
            return $"no unused advert of \"{placement}\" started in the last {Rules.StartWindow.TotalSeconds} s " +
                "and no skip-ad tickets to pay for it";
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
        return null;
    }

    // The oldest unused start within the window, marked used; a start stamped after now (a clock moved back) is
    // not taken.
    private bool UseStart(SqliteTransaction transaction, long playerId, string placement)
    {
        long now = _clock().ToUnixTimeMilliseconds();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            UPDATE ad_starts SET used = 1 WHERE rowid = (
                SELECT rowid FROM ad_starts
                WHERE player_id = $player AND placement_id = $placement AND used = 0
                    AND started_ms BETWEEN $from AND $now
                ORDER BY started_ms LIMIT 1)
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$placement", placement);
        command.Parameters.AddWithValue("$from", now - (long)Rules.StartWindow.TotalMilliseconds);
        command.Parameters.AddWithValue("$now", now);
        return command.ExecuteNonQuery() == 1;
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

/// <summary>
/// "content/server/ads.json": the daily views of each placement ("dailyViews", every one a placement of the
/// content's "adPlacements") and how long a reported advert start may pay for something ("startWindowSeconds").
/// </summary>
public sealed record AdRules(IReadOnlyDictionary<string, int> DailyViews, TimeSpan StartWindow)
{
    public const string FileName = "ads.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public static AdRules Load(string path, string modelJson) => Load(path, JObject.Parse(modelJson));

    public static AdRules Load(string path, JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        JObject json = Content.RulesFile.Read(path);

        return FromJson(json, model, path);
    }

    public static AdRules FromJson(JObject json, JObject model, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(model);
        var placements = new HashSet<string>(StringComparer.Ordinal);
        if (model["adPlacements"] is JObject section)
        {
            foreach ((string key, JToken? placement) in section)
            {
                placements.Add((string?)placement?["id"] ?? key);
            }
        }

        if ((int?)json["startWindowSeconds"] is not { } window || window < 1)
        {
            throw new InvalidDataException($"{source}: \"startWindowSeconds\" is missing or below 1");
        }

        var views = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string placement, JToken? count) in json["dailyViews"] as JObject ?? [])
        {
            if (!placements.Contains(placement))
            {
                throw new InvalidDataException($"{source}: \"{placement}\" is no placement of the content");
            }

            if (count is not JValue { Type: JTokenType.Integer } || (int)count < 0)
            {
                throw new InvalidDataException($"{source}: the daily views of \"{placement}\" are no count");
            }

            views[placement] = (int)count;
        }

        return new AdRules(views, TimeSpan.FromSeconds(window));
    }
}
