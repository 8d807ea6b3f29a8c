using System.Globalization;
using GameServer.Rewards;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.FortuneWheel;

/// <summary>The outcome of a spin request: the slots and the granted reward, or why nothing changed.</summary>
public sealed record FortuneWheelSpin(IReadOnlyList<int> SlotNumbers, GrantedItemPackInfo? Reward, string? Refusal,
    FortuneWheelEventInfo? Event);

/// <summary>The outcome of a special-reward claim: the granted reward and the next level, or why nothing changed.
/// </summary>
public sealed record FortuneWheelClaim(GrantedItemPackInfo? Reward, FortuneWheelSpecialRewardInfo? Next,
    string? Refusal, FortuneWheelEventInfo? Event);

/// <summary>
/// The players' wheel events (table <c>wheel_events</c>: player_id, wheel_id, starts_at_ms, ends_at_ms, free_spins,
/// spins_made, special_level, special_progress, in the player store's file), one row a player: the running or the
/// next wheel. The first starts <see cref="FortuneWheelSchedule.FirstStartAfter"/> after the player's first look;
/// every access first moves an ended wheel on to the next one, a pause after its end. Every change is one
/// transaction. Game thread only.
/// </summary>
public sealed class PlayerFortuneWheels
{
    private readonly SqliteConnection _connection;
    private readonly PackGranter _packs;
    private readonly Random _random;
    private readonly Func<DateTimeOffset> _clock;

    // What each connected player was last told of its wheel: the start, the end, and whether it had started then.
    private readonly Dictionary<long, (long StartsAt, long EndsAt, bool Started)> _told = [];

    /// <param name="random">The server's random source (seeded by "--seed") that draws the slots.</param>
    public PlayerFortuneWheels(ServerDatabase database, FortuneWheelContent content, FortuneWheelSchedule schedule,
        PackGranter packs, Random random, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(schedule);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(random);
        _connection = database.Connection;
        Content = content;
        Schedule = schedule;
        _packs = packs;
        _random = random;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS wheel_events (
                player_id INTEGER PRIMARY KEY,
                wheel_id TEXT NOT NULL,
                starts_at_ms INTEGER NOT NULL,
                ends_at_ms INTEGER NOT NULL,
                free_spins INTEGER NOT NULL,
                spins_made INTEGER NOT NULL,
                special_level INTEGER NOT NULL,
                special_progress INTEGER NOT NULL
            )
            """);
    }

    public FortuneWheelContent Content { get; }

    public FortuneWheelSchedule Schedule { get; }

    public bool Enabled => Content.Enabled;

    /// <summary>Called at "spin-before-commit" and "spin-after-commit"; the crash switch of debug runs.</summary>
    public Action<string>? AtCrashPoint { get; set; }

    /// <summary>
    /// The player's running or next wheel as of now, made first when the player has none; null with the feature
    /// off. <paramref name="startNow"/> (debug logins) makes a wheel that starts now unless one runs.
    /// </summary>
    public FortuneWheelEventInfo? EventOf(long playerId, bool startNow = false)
    {
        if (!Enabled)
        {
            return null;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        long now = Now;
        Wheel wheel = Load(transaction, playerId, now);
        if (startNow && !wheel.RunsAt(now))
        {
            wheel = Fresh(now);
            Save(transaction, playerId, wheel);
        }

        transaction.Commit();
        return Told(playerId, wheel, now);
    }

    /// <summary>Hears each spin in its transaction; none when not set.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>
    /// One free spin: in one transaction it takes the spin, counts it and one special progress, draws the slot by
    /// weight and grants the slot's reward. Bulk and paid spins, a wheel that does not run, no free spin and the
    /// spin limit refuse, and nothing changes.
    /// </summary>
    public FortuneWheelSpin Spin(long playerId, bool bulk)
    {
        if (!Enabled)
        {
            return new FortuneWheelSpin([], null, "the fortune wheel is off", null);
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        long now = Now;
        Wheel wheel = Load(transaction, playerId, now);
        string? refusal = bulk ? "bulk spins are not sold"
            : !wheel.RunsAt(now) ? "no wheel is running"
            : wheel.FreeSpins <= 0 ? "no free spin is left (paid spins are not sold)"
            : wheel.SpinsMade >= Content.SpinsLimit ? $"the spin limit {Content.SpinsLimit} is reached"
            : null;
        if (refusal is not null)
        {
            transaction.Commit();
            return new FortuneWheelSpin([], null, refusal, Info(wheel, now));
        }

        int slot = Content.Draw(_random);
        GrantedItemPackInfo reward;
        try
        {
            reward = _packs.Grant(playerId, Content.FreeSpinSlots[slot].Reward, 1, "fortune_wheel", transaction);
        }
        catch (PackRefusedException refused)
        {
            transaction.Rollback();
            return new FortuneWheelSpin([], null, "the slot's reward is refused: " + refused.Message, Info(wheel, now));
        }

        Wheel spun = wheel with
        {
            FreeSpins = wheel.FreeSpins - 1, SpinsMade = wheel.SpinsMade + 1,
            SpecialProgress = wheel.SpecialProgress + 1,
        };
        Save(transaction, playerId, spun);
        TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.WheelSpun) { BulkSpin = bulk },
            transaction);
        AtCrashPoint?.Invoke("spin-before-commit");
        transaction.Commit();
        AtCrashPoint?.Invoke("spin-after-commit");
        return new FortuneWheelSpin([slot], reward, null, Told(playerId, spun, now));
    }

    /// <summary>
    /// Grants the current special reward once its spins are made and moves to the next level, the spins past the
    /// goal carried over, in one transaction. A wheel that does not run, a goal not reached or no level left
    /// refuse, and nothing changes.
    /// </summary>
    public FortuneWheelClaim ClaimSpecialReward(long playerId)
    {
        if (!Enabled)
        {
            return new FortuneWheelClaim(null, null, "the fortune wheel is off", null);
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        long now = Now;
        Wheel wheel = Load(transaction, playerId, now);
        FortuneWheelSpecialReward? level = wheel.SpecialLevel < Content.SpecialRewards.Count
            ? Content.SpecialRewards[wheel.SpecialLevel]
            : null;
        string? refusal = !wheel.RunsAt(now) ? "no wheel is running"
            : level is null ? "no special reward is left"
            : wheel.SpecialProgress < level.RequiredSpins
                ? string.Create(CultureInfo.InvariantCulture,
                    $"the special reward needs {level.RequiredSpins} spins, {wheel.SpecialProgress} made")
            : null;
        if (refusal is not null || level is null)
        {
            transaction.Commit();
            return new FortuneWheelClaim(null, null, refusal, Info(wheel, now));
        }

        GrantedItemPackInfo reward;
        try
        {
            reward = _packs.Grant(playerId, level.Reward, 1, "fortune_wheel_special", transaction);
        }
        catch (PackRefusedException refused)
        {
            transaction.Rollback();
            return new FortuneWheelClaim(null, null, "the special reward is refused: " + refused.Message,
                Info(wheel, now));
        }

        Wheel next = wheel with
        {
            SpecialLevel = wheel.SpecialLevel + 1, SpecialProgress = wheel.SpecialProgress - level.RequiredSpins,
        };
        Save(transaction, playerId, next);
        transaction.Commit();
        return new FortuneWheelClaim(reward, Special(next), null, Told(playerId, next, now));
    }

    /// <summary>
    /// A won duel: one more free spin on the player's running wheel, inside the duel's transaction. The event after
    /// it, or null when no wheel runs (or the feature is off).
    /// </summary>
    public FortuneWheelEventInfo? AddDuelWin(SqliteTransaction transaction, long playerId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (!Enabled)
        {
            return null;
        }

        long now = Now;
        Wheel wheel = Load(transaction, playerId, now);
        if (!wheel.RunsAt(now))
        {
            return null;
        }

        Wheel more = wheel with { FreeSpins = wheel.FreeSpins + 1 };
        Save(transaction, playerId, more);
        return Told(playerId, more, now);
    }

    /// <summary>A won duel in a transaction of its own; see <see cref="AddDuelWin(SqliteTransaction, long)"/>.</summary>
    public FortuneWheelEventInfo? AddDuelWin(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        FortuneWheelEventInfo? info = AddDuelWin(transaction, playerId);
        transaction.Commit();
        return info;
    }

    /// <summary>Debug runs: sets the running wheel's free spins or special progress; null when none runs.</summary>
    public FortuneWheelEventInfo? DebugSet(long playerId, int? freeSpins, int? specialProgress)
    {
        if (!Enabled)
        {
            return null;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        long now = Now;
        Wheel wheel = Load(transaction, playerId, now);
        if (!wheel.RunsAt(now))
        {
            transaction.Commit();
            return null;
        }

        Wheel set = wheel with
        {
            FreeSpins = freeSpins ?? wheel.FreeSpins, SpecialProgress = specialProgress ?? wheel.SpecialProgress,
        };
        Save(transaction, playerId, set);
        transaction.Commit();
        return Told(playerId, set, now);
    }

    /// <summary>
    /// The event to tell a player now, or null: the told wheel has started since it was told, or, when
    /// <paramref name="orEnded"/> (the player's ping after the end), it has ended and the next one is told.
    /// </summary>
    public FortuneWheelEventInfo? NewsFor(long playerId, bool orEnded)
    {
        if (!Enabled || !_told.TryGetValue(playerId, out (long StartsAt, long EndsAt, bool Started) told))
        {
            return null;
        }

        long now = Now;
        bool ended = now >= told.EndsAt;
        bool started = !told.Started && now >= told.StartsAt && !ended;
        if (!(ended && orEnded) && !started)
        {
            return null;
        }

        using SqliteTransaction transaction = _connection.BeginTransaction();
        Wheel wheel = Load(transaction, playerId, now);
        transaction.Commit();
        return Told(playerId, wheel, now);
    }

    private long Now => _clock().ToUnixTimeMilliseconds();

    private FortuneWheelEventInfo Told(long playerId, Wheel wheel, long now)
    {
        _told[playerId] = (wheel.StartsAtMs, wheel.EndsAtMs, now >= wheel.StartsAtMs);
        return Info(wheel, now);
    }

    private FortuneWheelEventInfo Info(Wheel wheel, long now)
    {
        var info = new FortuneWheelEventInfo
        {
            Id = wheel.WheelId,
            SecondsToStart = SecondsUntil(wheel.StartsAtMs, now),
            SecondsToEnd = SecondsUntil(wheel.EndsAtMs, now),
            FreeSpins = wheel.FreeSpins,
            SpinsMade = wheel.SpinsMade,
        };
        if (Special(wheel) is { } special)
        {
            info.SpecialReward = special;
        }

        return info;
    }

    // Whole seconds, rounded down, so the client's count never ends after the server's.
    private static long SecondsUntil(long atMs, long nowMs) => (long)Math.Floor((atMs - nowMs) / 1000.0);

    private FortuneWheelSpecialRewardInfo? Special(Wheel wheel) =>
        wheel.SpecialLevel < Content.SpecialRewards.Count
            ? new FortuneWheelSpecialRewardInfo
            {
                Level = wheel.SpecialLevel, Reward = Content.SpecialRewards[wheel.SpecialLevel].Reward.Clone(),
                ProgressMade = wheel.SpecialProgress, Goal = Content.SpecialRewards[wheel.SpecialLevel].RequiredSpins,
            }
            : null;

    private Wheel Fresh(long startsAtMs) => new(Content.WheelId, startsAtMs,
        startsAtMs + (long)Schedule.Duration.TotalMilliseconds, Schedule.FreeSpins, 0, 0, 0);

    // The stored wheel moved on past its end, or the first one of a player who has none.
    private Wheel Load(SqliteTransaction transaction, long playerId, long now)
    {
        using SqliteCommand select = Command(transaction, """
            SELECT wheel_id, starts_at_ms, ends_at_ms, free_spins, spins_made, special_level, special_progress
            FROM wheel_events WHERE player_id = $player
            """, playerId);
        Wheel? stored = null;
        using (SqliteDataReader reader = select.ExecuteReader())
        {
            if (reader.Read())
            {
                stored = new Wheel(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt32(3),
                    reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));
            }
        }

        if (stored is { } wheel && (now < wheel.EndsAtMs))
        {
            return wheel;
        }

        Wheel next;
        if (stored is { } ended)
        {
            // The first wheel after the end that has not ended by now: an absent player skips whole wheels.
            long pause = (long)Schedule.Pause.TotalMilliseconds;
            long period = pause + (long)Schedule.Duration.TotalMilliseconds;
            long start = ended.EndsAtMs + pause;
            long end = start + (long)Schedule.Duration.TotalMilliseconds;
            if (now >= end)
            {
                start += (now - end) / period * period + period;
            }

            next = Fresh(start);
        }
        else
        {
            next = Fresh(now + (long)Schedule.FirstStartAfter.TotalMilliseconds);
        }

        Save(transaction, playerId, next);
        return next;
    }

    private void Save(SqliteTransaction transaction, long playerId, Wheel wheel)
    {
        using SqliteCommand command = Command(transaction, """
            INSERT INTO wheel_events (player_id, wheel_id, starts_at_ms, ends_at_ms, free_spins, spins_made,
                special_level, special_progress)
            VALUES ($player, $wheel, $starts, $ends, $free, $made, $level, $progress)
            ON CONFLICT (player_id) DO UPDATE SET wheel_id = excluded.wheel_id, starts_at_ms = excluded.starts_at_ms,
                ends_at_ms = excluded.ends_at_ms, free_spins = excluded.free_spins, spins_made = excluded.spins_made,
                special_level = excluded.special_level, special_progress = excluded.special_progress
            """, playerId);
        command.Parameters.AddWithValue("$wheel", wheel.WheelId);
        command.Parameters.AddWithValue("$starts", wheel.StartsAtMs);
        command.Parameters.AddWithValue("$ends", wheel.EndsAtMs);
        command.Parameters.AddWithValue("$free", wheel.FreeSpins);
        command.Parameters.AddWithValue("$made", wheel.SpinsMade);
        command.Parameters.AddWithValue("$level", wheel.SpecialLevel);
        command.Parameters.AddWithValue("$progress", wheel.SpecialProgress);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction transaction, string sql, long playerId)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$player", playerId);
        return command;
    }

    private sealed record Wheel(string WheelId, long StartsAtMs, long EndsAtMs, int FreeSpins, int SpinsMade,
        int SpecialLevel, int SpecialProgress)
    {
        public bool RunsAt(long now) => now >= StartsAtMs && now < EndsAtMs;
    }
}
