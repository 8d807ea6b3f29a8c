using Engine.Timing;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Clock;

/// <summary>
/// The server's one time: a source (real time, or a test's stepped clock) run at a multiplier from an anchor.
/// Every schedule and every time a reply carries reads it. It moves only forward: a debug jump to an earlier time is
/// refused. A move or a new multiplier is stored (table <c>clock</c>) so the time goes on after a restart; the time a
/// server was down counts at the multiplier it had. Reads are thread-safe; changes run on the game thread.
/// </summary>
public sealed class ServerClock
{
    public const double MinMultiplier = 1;
    // A year a second: the development tools' fastest preset is thirty days a second.
    public const double MaxMultiplier = 31_536_000;

    private readonly Func<DateTimeOffset> _source;
    private readonly ServerDatabase? _database;
    private readonly Lock _gate = new();
    private long _anchorServerTicks;
    private long _anchorSourceTicks;
    private double _multiplier = 1;

    /// <param name="source">The time underneath; <see cref="WallClock"/> when null.</param>
    /// <param name="database">Where the clock is kept; none keeps it in memory only.</param>
    /// <param name="startMultiplier">The multiplier from now on; null keeps a stored one (1 without one).</param>
    /// <param name="startAt">Where the time starts when no clock is stored yet (then stored, so a restart on the
    /// same data goes on from there); null: the source's time.</param>
    public ServerClock(Func<DateTimeOffset>? source = null, ServerDatabase? database = null,
        double? startMultiplier = null, DateTimeOffset? startAt = null)
    {
        if (startMultiplier is { } start && !IsMultiplier(start))
        {
            throw new ArgumentOutOfRangeException(nameof(startMultiplier), start,
                $"the multiplier runs from {MinMultiplier} to {MaxMultiplier}");
        }

        _source = source ?? WallClock.Now;
        _database = database;
        long sourceNow = _source().UtcTicks;
        _anchorServerTicks = sourceNow;
        _anchorSourceTicks = sourceNow;
        bool kept = false;
        if (database is not null)
        {
            database.Execute("""
                CREATE TABLE IF NOT EXISTS clock (
                    id INTEGER PRIMARY KEY CHECK (id = 1),
                    server_ticks INTEGER NOT NULL,
                    source_ticks INTEGER NOT NULL,
                    multiplier REAL NOT NULL
                );
                """);
            if (database.Sql.Row(null, "SELECT server_ticks, source_ticks, multiplier FROM clock WHERE id = 1",
                    r => ((long, long, double)?)(r.GetInt64(0), r.GetInt64(1), r.GetDouble(2))) is
                    var (server, stored, multiplier) && IsMultiplier(multiplier))
            {
                _anchorServerTicks = server;
                _anchorSourceTicks = stored;
                _multiplier = multiplier;
                kept = true;
            }
        }

        if (kept && sourceNow < _anchorSourceTicks)
        {
            // A source behind the kept one (a game's fed time after a run on the real pace): the time goes on from
            // the kept moment, never back.
            _anchorSourceTicks = sourceNow;
            Store();
        }

        if (startAt is { } origin && !kept)
        {
            _anchorServerTicks = origin.UtcTicks;
            Store();
        }

        if (startMultiplier is { } given && given != _multiplier)
        {
            SetMultiplier(given);
        }
    }

    /// <summary>How many times faster than its source the server's time runs.</summary>
    public double Multiplier
    {
        get
        {
            lock (_gate)
            {
                return _multiplier;
            }
        }
    }

    /// <summary>The server's time now.</summary>
    public DateTimeOffset Now()
    {
        long sourceNow = _source().UtcTicks;
        lock (_gate)
        {
            return new DateTimeOffset(At(sourceNow), TimeSpan.Zero);
        }
    }

    /// <summary>The server's time now in milliseconds since the Unix epoch.</summary>
    public long NowMilliseconds() => Now().ToUnixTimeMilliseconds();

    /// <summary>Whether a multiplier may be set: finite, 1 to 31,536,000.</summary>
    public static bool IsMultiplier(double multiplier) =>
        double.IsFinite(multiplier) && multiplier is >= MinMultiplier and <= MaxMultiplier;

    /// <summary>Moves the time to <paramref name="time"/>; false, nothing changed, when that is before now.</summary>
    public bool MoveTo(DateTimeOffset time)
    {
        long sourceNow = _source().UtcTicks;
        lock (_gate)
        {
            if (time.UtcTicks < At(sourceNow))
            {
                return false;
            }

            _anchorServerTicks = time.UtcTicks;
            _anchorSourceTicks = sourceNow;
        }

        Store();
        return true;
    }

    /// <summary>Runs the time at <paramref name="multiplier"/> from now on; false, nothing changed, out of range.</summary>
    public bool SetMultiplier(double multiplier)
    {
        if (!IsMultiplier(multiplier))
        {
            return false;
        }

        long sourceNow = _source().UtcTicks;
        lock (_gate)
        {
            _anchorServerTicks = At(sourceNow);
            _anchorSourceTicks = sourceNow;
            _multiplier = multiplier;
        }

        Store();
        return true;
    }

    // Under the gate.
    private long At(long sourceTicks)
    {
        long elapsed = sourceTicks - _anchorSourceTicks;
        // Exact at 1, so a test's stepped source reads back unchanged. At a fast multiplier a long run passes the
        // range of ticks: it stops at the last (or first) instant rather than wrap round.
        double scaled = _multiplier == 1 ? elapsed : elapsed * _multiplier;
        long room = scaled >= 0 ? DateTimeOffset.MaxValue.UtcTicks - _anchorServerTicks
            : DateTimeOffset.MinValue.UtcTicks - _anchorServerTicks;
        if (Math.Abs(scaled) >= Math.Abs(room))
        {
            return _anchorServerTicks + room;
        }

        return _anchorServerTicks + (_multiplier == 1 ? elapsed : (long)scaled);
    }

    private void Store()
    {
        if (_database is null)
        {
            return;
        }

        long server;
        long source;
        double multiplier;
        lock (_gate)
        {
            (server, source, multiplier) = (_anchorServerTicks, _anchorSourceTicks, _multiplier);
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO clock (id, server_ticks, source_ticks, multiplier) VALUES (1, $server, $source, $multiplier)
            ON CONFLICT (id) DO UPDATE SET server_ticks = excluded.server_ticks,
                source_ticks = excluded.source_ticks, multiplier = excluded.multiplier
            """, ("$server", server), ("$source", source), ("$multiplier", multiplier));
        transaction.Commit();
    }
}
