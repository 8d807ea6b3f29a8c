/*
 * The server runs on its default rules with events switched on, and the test walks its clock from
 * midnight to midnight over eight days. After each step it sweeps the player and compares the
 * newly pushed ends and starts, written by Quests as sorted "id:iteration" strings, with the
 * numbers expected for that day. The pushes pile up in the session, so running counts mark where
 * each day's new ones begin.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.Events;

/// <summary>The shipped daily and weekly quests on the shipped rules, on a clock the test steps from the demo clock.</summary>
public sealed class DailyQuestRunTests
{
    private const string Daily = "daily_quests";
    private const string Weekly = "weekly_hunt";

    // The demo clock: a Sunday noon.
    private readonly ShiftedClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    private TestServer StartServer() => TestServer.Start(new GameServerOptions
    {
        ContentOverride = """{"settings": {"enableEvents": true}}""",
        Clock = () => _clock.Now,
    });

    // "daily_quests:60 weekly_hunt:8": the quests among the events, sorted.
    private static string Quests(IEnumerable<EventInfo> events) => string.Join(" ", events
        .Where(e => e.EventId.EventId is Daily or Weekly)
        .Select(e => $"{e.EventId.EventId}:{e.EventId.IterationNumber}").Order(StringComparer.Ordinal));

    [Fact]
    public async Task Both_quests_run_at_the_demo_clock_and_each_midnight_ends_the_daily_and_each_monday_the_weekly()
    {
        await using TestServer server = StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        IReadOnlyList<EventInfo> login = await EventRun.EventsAsync(player);
        // Iteration 60 of the daily from 2026-01-01, 8 of the weekly from Monday 2026-01-05; both end at midnight.
        Assert.Equal("daily_quests:60 weekly_hunt:8", Quests(login));
        Assert.All(login.Where(e => e.EventId.EventId is Daily or Weekly), e => Assert.Equal(12 * 3600, e.EndsIn));
        // What the login already pushed is counted here, so that the first day's comparison skips
        // it.
        int ended = player.Pushed().OfType<EventEndedNotification>().Count();
        int started = player.Pushed().OfType<EventStartedNotification>().Count();

        for (int day = 1; day <= 8; day++)
        {
            var midnight = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero).AddDays(day);
            // The step is 12 hours on the first day, from noon, and 24 hours on the later ones.
            _clock.Pass(midnight - _clock.Now);
            await EventRun.SweepAsync(server, player);

            bool monday = midnight.DayOfWeek == DayOfWeek.Monday;
            // Day 1 is Monday 2 March: 8 + 7 / 7 = 9. Day 8 is the next Monday: 8 + 14 / 7 = 10.
            // Other days do not use the value.
            int week = monday ? 8 + ((day + 6) / 7) : 0;
            // On day 1 this gives daily 60 and weekly 8 as ended, with daily 61 and weekly 9 as
            // started.
            string endedNow = $"daily_quests:{59 + day}" + (monday ? $" weekly_hunt:{week - 1}" : "");
            string startedNow = $"daily_quests:{60 + day}" + (monday ? $" weekly_hunt:{week}" : "");
            // The day is put on both sides of the comparison only so that a failure shows which
            // day it was.
            Assert.Equal((day, endedNow), (day, Quests(player.Pushed().OfType<EventEndedNotification>().Skip(ended)
                .Select(n => n.EventInfo))));
            Assert.Equal((day, startedNow), (day, Quests(player.Pushed().OfType<EventStartedNotification>()
                .Skip(started).Select(n => n.Event))));
            ended = player.Pushed().OfType<EventEndedNotification>().Count();
            started = player.Pushed().OfType<EventStartedNotification>().Count();
        }
    }
}
