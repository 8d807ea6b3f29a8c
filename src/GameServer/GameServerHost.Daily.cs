using GameServer.Daily;

namespace GameServer;

// The login calendar: each player's calendar, its daily claims and the next calendar after a finished one.
public sealed partial class GameServerHost
{
    /// <summary>The players' login calendars; game thread only.</summary>
    public PlayerLoginCalendars LoginCalendars { get; private set; } = null!;

    // After the packs: a day's claim grants its pack.
    private void StartLoginCalendars(Newtonsoft.Json.Linq.JObject model, Func<DateTimeOffset> now)
    {
        var content = LoginCalendarContent.FromContent(model);
        foreach (LoginCalendarDay day in content.Calendars.SelectMany(c => c.Days))
        {
            Packs.Check(day.Pack);
        }

        LoginCalendars = new PlayerLoginCalendars(_database, content, Packs, now);
    }

    // After the handlers and the scheduler: the claim, and the next calendar told to connected players.
    private void WireLoginCalendars()
    {
        Handlers.AddLoginCalendarHandlers(LoginCalendars, Journal);
        Scheduler.EachPlayer(LoginCalendars.DueNotices);
    }
}
