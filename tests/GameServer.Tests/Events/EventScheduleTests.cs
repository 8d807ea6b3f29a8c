/*
 * Checks the calendar arithmetic of EventSchedule and the reading of EventRules, with no server or
 * store. A schedule is built from a first start, a run length, a review length and a repeat
 * period, then asked through IterationAt, VisibleAt or NextAfter about a moment in Unix
 * milliseconds. The second argument is the player's first login, which sets the start only when
 * the schedule has none. The last two tests turn to the rules' JSON: entries that must be refused,
 * and the default file that must load.
 */
using GameServer.Events;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events;

/// <summary>The events' calendars: iteration numbers, runs, reviews and the rules' refusals.</summary>
public sealed class EventScheduleTests
{
    private static readonly DateTimeOffset First = new(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);

    // A daily event of 20 hours with 2 hours of review.
    private static readonly EventSchedule Daily = new("daily", First, TimeSpan.FromHours(20), TimeSpan.FromHours(2),
        TimeSpan.FromDays(1));

    /// <summary>
    /// Both ends are exclusive: at hour 20 the run is over and the review begins, and at 22 the
    /// review is over too. In the gap from 22 to 24 the iteration is still number 1, though it
    /// neither runs nor is in review. The last row is hour 237: nine whole days make number 10, and
    /// 21 hours into that day is review.
    /// </summary>
    public static TheoryData<double, long?, bool, bool> Hours => new()
    {
        { -1, null, false, false },
        { 0, 1, true, false },
        { 19.99, 1, true, false },
        { 20, 1, false, true },
        { 21.99, 1, false, true },
        { 22, 1, false, false },
        { 24, 2, true, false },
        { 24 * 9 + 21, 10, false, true },
    };

    [Theory]
    [MemberData(nameof(Hours))]
    public void The_iteration_is_the_whole_periods_since_the_first_start_plus_one(double hours, long? number,
        bool runs, bool inReview)
    {
        long now = (First + TimeSpan.FromHours(hours)).ToUnixTimeMilliseconds();

        EventIteration? iteration = Daily.IterationAt(now, firstLoginMs: 0);

        Assert.Equal(number, iteration?.Number);
        Assert.Equal((runs, inReview), (iteration?.RunsAt(now) ?? false, iteration?.InReviewAt(now) ?? false));
    }

    [Fact]
    public void A_first_start_at_the_first_login_gives_each_player_a_calendar_and_a_once_only_event_stays_iteration_one()
    {
        // A null start means the first login, and a zero repeat means the event never comes again.
        var once = new EventSchedule("once", null, TimeSpan.FromHours(3), TimeSpan.Zero, TimeSpan.Zero);
        long login = First.ToUnixTimeMilliseconds() + 1000;

        Assert.Null(once.IterationAt(login - 1, login));
        Assert.Equal((1L, true), (once.IterationAt(login, login)!.Number, once.IterationAt(login, login)!.RunsAt(login)));
        long later = login + (long)TimeSpan.FromDays(30).TotalMilliseconds;
        // Thirty days on, IterationAt still answers with number 1, while VisibleAt drops it
        // because its run and review are over.
        Assert.Equal((1L, false), (once.IterationAt(later, login)!.Number, once.IterationAt(later, login)!.RunsAt(later)));
        Assert.Empty(once.VisibleAt(later, login));
    }

    [Fact]
    public void A_review_longer_than_the_gap_shows_the_last_iteration_beside_the_running_one_newest_first()
    {
        // The first review lasts until hour 26 but the second run begins at 24, so at hour 25 both
        // are visible.
        var overlapping = new EventSchedule("o", First, TimeSpan.FromHours(20), TimeSpan.FromHours(6), TimeSpan.FromDays(1));
        long now = (First + TimeSpan.FromHours(25)).ToUnixTimeMilliseconds();

        Assert.Equal([2L, 1L], overlapping.VisibleAt(now, 0).Select(i => i.Number));
    }

    [Fact]
    public void A_shift_moves_every_time_earlier()
    {
        // A shift of one hour brings the end from hour 20 to 19, which is exactly now, and the end
        // itself no longer counts as running.
        long now = (First + TimeSpan.FromHours(19)).ToUnixTimeMilliseconds();
        EventSchedule shifted = Daily with { ShiftMs = (long)TimeSpan.FromHours(1).TotalMilliseconds };

        Assert.Equal((1L, false), (shifted.IterationAt(now, 0)!.Number, shifted.IterationAt(now, 0)!.RunsAt(now)));
        Assert.Equal(now, shifted.IterationAt(now, 0)!.EndMs);
    }

    [Fact]
    public void The_next_iteration_is_the_first_before_the_start_the_following_one_of_a_repeating_event_and_none_of_a_started_once_only_one()
    {
        var once = new EventSchedule("once", First, TimeSpan.FromHours(3), TimeSpan.Zero, TimeSpan.Zero);
        long before = First.ToUnixTimeMilliseconds() - 1;
        // Hour 21 falls in the daily event's review, so its next start is hour 24; the three-hour
        // event is long over.
        long during = (First + TimeSpan.FromHours(21)).ToUnixTimeMilliseconds();

        Assert.Equal((1L, First.ToUnixTimeMilliseconds()), (Daily.NextAfter(before, 0)!.Number, Daily.NextAfter(before, 0)!.StartMs));
        Assert.Equal((2L, (First + TimeSpan.FromDays(1)).ToUnixTimeMilliseconds()),
            (Daily.NextAfter(during, 0)!.Number, Daily.NextAfter(during, 0)!.StartMs));
        Assert.Equal(1L, once.NextAfter(before, 0)!.Number);
        Assert.Null(once.NextAfter(during, 0));
    }

    /// <summary>
    /// In order: a start without a zone, a start that is no time, an empty run, a negative review,
    /// a repeat shorter than the run, and a negative announcement.
    /// </summary>
    [Theory]
    [InlineData("""{"start": "2026-03-01T00:00:00", "lengthMinutes": 60}""")]
    [InlineData("""{"start": "tomorrow", "lengthMinutes": 60}""")]
    [InlineData("""{"lengthMinutes": 0}""")]
    [InlineData("""{"lengthMinutes": 60, "reviewMinutes": -1}""")]
    [InlineData("""{"lengthMinutes": 60, "repeatMinutes": 30}""")]
    [InlineData("""{"lengthMinutes": 60, "announceMinutes": -1}""")]
    public void Rules_without_a_sound_schedule_stop_the_start(string entry)
    {
        // The entry is parsed outside Assert.Throws, so a slip in the test's own JSON cannot pass
        // for a refusal.
        var json = new JObject { ["events"] = new JObject { ["e"] = JObject.Parse(entry) } };

        Assert.Throws<InvalidDataException>(() => EventRules.FromJson(json));
    }

    [Fact]
    public void The_development_rules_read()
    {
        // This reads the real default file, so removing daily_target, changing its daily repeat or
        // setting the bots to zero there fails the test.
        EventRules rules = EventRules.Load(EventRules.DefaultPath);

        Assert.Equal(TimeSpan.FromDays(1), rules.Schedules["daily_target"].Repeat);
        Assert.True(rules.BotsPerRanking > 0);
    }
}
