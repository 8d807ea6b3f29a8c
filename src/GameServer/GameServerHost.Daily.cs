using GameServer.Daily;

namespace GameServer;

// The login calendar: each player's calendar, its daily claims and the next calendar after a finished one; wired
// with the event hub's activities, which the login's state carries beside it.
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

    // After the handlers and the scheduler (and the events' own work, so a start they tell is in the activities of
    // the same tick): the hub's list, the claim, and the next calendar told to connected players.
    private void WireActivitiesAndCalendars()
    {
        WireHubActivities();
        Handlers.AddLoginCalendarHandlers(LoginCalendars, Journal);
        Scheduler.EachPlayer(LoginCalendars.DueNotices);
    }

    // The login's hub activities and calendar.
    private void FillActivitiesAndCalendar(PlayerStateReply reply, long playerId)
    {
        Activities.FillPlayerState(reply, playerId);
        LoginCalendarHandlers.FillPlayerState(reply, LoginCalendars, playerId);
    }
}
