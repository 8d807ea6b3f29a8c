using System.Globalization;
using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Daily;

/// <summary>A player's calendar: which one, its number among the player's calendars, the current day's index, when
/// that day becomes claimable (−1: finished) and the UTC day of the finishing claim.</summary>
public sealed record LoginCalendarRow(string CalendarId, long Cycle, int Day, long NextClaimMs, long FinishedDay)
{
    public bool Finished => NextClaimMs < 0;
}

/// <summary>
/// The players' login calendars (table <c>login_calendars</c>): a player without one gets the content's first
/// calendar at login, its first day claimable at once; each claim grants the day's pack once
/// (<see cref="PackGranter.GrantOnce(long, string, ItemPackInfo, string, int?, Action{SqliteTransaction})"/>) and
/// makes the next day claimable from the following 00:00 UTC; the last day's claim finishes the calendar, and from
/// the next 00:00 UTC the player has the next calendar of the content (told by
/// <see cref="NewLoginCalendarNotification"/>, or in the next login's state). A day not claimed stays the current
/// one: missed days do not reset the calendar. Every write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerLoginCalendars
{
    /// <summary>The source the calendars' packs are granted under.</summary>
    public const string RewardSource = "login calendar";

    private const long DayMs = 86_400_000;

    private readonly ServerDatabase _database;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerLoginCalendars(ServerDatabase database, LoginCalendarContent content, PackGranter packs,
        Func<DateTimeOffset> clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS login_calendars (
                player_id INTEGER PRIMARY KEY,
                calendar_id TEXT NOT NULL,
                cycle INTEGER NOT NULL,
                day INTEGER NOT NULL,
                next_claim_ms INTEGER NOT NULL,
                finished_day INTEGER NOT NULL DEFAULT -1
            );
            """);
    }

    public LoginCalendarContent Content { get; }

    private long NowMs => _clock().ToUnixTimeMilliseconds();

    private static long DayOf(long ms) => Math.DivRem(ms, DayMs, out long rest) - (rest < 0 ? 1 : 0);

    /// <summary>The player's calendar as stored; none before the first.</summary>
    public LoginCalendarRow? Read(SqliteTransaction? transaction, long playerId) => _database.Sql.Row(transaction, """
        SELECT calendar_id, cycle, day, next_claim_ms, finished_day FROM login_calendars WHERE player_id = $player
        """, r => new LoginCalendarRow(r.GetString(0), r.GetInt64(1), r.GetInt32(2), r.GetInt64(3), r.GetInt64(4)),
        ("$player", playerId));

    /// <summary>
    /// The login's calendar: a player without one is given the first, one whose calendar finished before today the
    /// next; none while new calendars are off and the player has none (or a finished one is all the player has).
    /// </summary>
    public LoginCalendarInfo? FillPlayerState(long playerId)
    {
        LoginCalendarRow? row = Read(null, playerId);
        if ((row is null && Content.StartingNewCalendars) || (row is not null && NextDue(row)))
        {
            using SqliteTransaction transaction = _database.Connection.BeginTransaction();
            row = row is null ? Assign(transaction, playerId, Content.Calendars[0], 1)
                : Assign(transaction, playerId, Content.After(row.CalendarId), row.Cycle + 1);
            transaction.Commit();
        }

        return row is null ? null : InfoOf(row);
    }

    /// <summary>The scheduler's work for a connected player: the next calendar once the finished one's day is over.</summary>
    public IEnumerable<IMessage> DueNotices(long playerId)
    {
        // Read first: each connected player's turn comes four times a second.
        if (Read(null, playerId) is not { } row || !NextDue(row))
        {
            return [];
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        LoginCalendarRow next = Assign(transaction, playerId, Content.After(row.CalendarId), row.Cycle + 1);
        transaction.Commit();
        return [new NewLoginCalendarNotification { Info = InfoOf(next) }];
    }

    /// <summary>
    /// Claims the current day of the player's calendar <paramref name="calendarId"/>: refused for another calendar,
    /// a finished one, or before the day's claim time, with nothing granted. The pack is carried by the reply's
    /// session.
    /// </summary>
    public (ClaimLoginCalendarRewardReply? Reply, string? Refusal) Claim(long playerId, string calendarId,
        int? session)
    {
        long now = NowMs;
        if (Read(null, playerId) is not { } row)
        {
            return (null, "the player has no login calendar");
        }

        if (row.CalendarId != calendarId)
        {
            return (null, $"the player's login calendar is \"{row.CalendarId}\", not \"{calendarId}\"");
        }

        if (row.Finished)
        {
            return (null, "the login calendar is finished");
        }

        if (now < row.NextClaimMs)
        {
            return (null, string.Create(CultureInfo.InvariantCulture,
                $"day {row.Day + 1} is claimable from {row.NextClaimMs}, now is {now}"));
        }

        if (Content.Find(row.CalendarId) is not { } calendar || row.Day >= calendar.Days.Count)
        {
            return (null, $"the login calendar \"{row.CalendarId}\" has no day {row.Day + 1} in the content");
        }

        bool last = row.Day + 1 >= calendar.Days.Count;
        LoginCalendarRow after = last
            ? row with { NextClaimMs = -1, FinishedDay = DayOf(now) }
            : row with { Day = row.Day + 1, NextClaimMs = (DayOf(now) + 1) * DayMs };
        LoginCalendarDay day = calendar.Days[row.Day];
        try
        {
            OnceGrant grant = _packs.GrantOnce(playerId, string.Create(CultureInfo.InvariantCulture,
                    $"login_calendar:{row.Cycle}:{row.CalendarId}:{day.Id}"), day.Pack, RewardSource, session,
                transaction => Write(transaction, playerId, after));
            return (new ClaimLoginCalendarRewardReply
            {
                GrantedReward = grant.Pack, CurrentLoginCalendarInfo = InfoOf(after),
            }, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, "the day's pack: " + refused.Message);
        }
    }

    /// <summary>The calendar as the client reads it; a finished one names its last day.</summary>
    public LoginCalendarInfo InfoOf(LoginCalendarRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        LoginCalendarModel? calendar = Content.Find(row.CalendarId);
        return new LoginCalendarInfo
        {
            Id = row.CalendarId,
            CurrentRewardId = calendar is null ? "" : calendar.Days[Math.Clamp(row.Day, 0, calendar.Days.Count - 1)].Id,
            NextClaimTime = row.NextClaimMs,
            ShowPopup = !row.Finished,
        };
    }

    // A finished calendar is followed by the next from the day after its last claim, while new calendars are on.
    private bool NextDue(LoginCalendarRow row) =>
        Content.StartingNewCalendars && row.Finished && DayOf(NowMs) > row.FinishedDay;

    private LoginCalendarRow Assign(SqliteTransaction transaction, long playerId, LoginCalendarModel calendar,
        long cycle)
    {
        var row = new LoginCalendarRow(calendar.Id, cycle, 0, NowMs, -1);
        Write(transaction, playerId, row);
        return row;
    }

    private void Write(SqliteTransaction transaction, long playerId, LoginCalendarRow row) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO login_calendars (player_id, calendar_id, cycle, day, next_claim_ms, finished_day)
            VALUES ($player, $calendar, $cycle, $day, $next, $finished)
            ON CONFLICT (player_id) DO UPDATE SET calendar_id = $calendar, cycle = $cycle, day = $day,
                next_claim_ms = $next, finished_day = $finished
            """, ("$player", playerId), ("$calendar", row.CalendarId), ("$cycle", row.Cycle), ("$day", row.Day),
            ("$next", row.NextClaimMs), ("$finished", row.FinishedDay));
}
