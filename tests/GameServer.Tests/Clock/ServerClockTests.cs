/*
 * Tests the server clock by itself, with a local variable as its source time, so a test decides
 * exactly how much source time passes. Server time is the time at the last change plus the source
 * time since then multiplied by the current multiplier, and it may only go forward. The restart
 * tests open a database in a temporary folder, build a clock on it, close it and build another on
 * the same data, moving the source in between to stand for time spent down. The last test covers
 * how the text of a day shift is read for the wall clock.
 */
using Engine.Timing;
using GameServer.Clock;
using GameServer.Store;
using GameServer.Tests.Support;

namespace GameServer.Tests.Clock;

public class ServerClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    // multiplier, source seconds stepped, server seconds moved on
    [InlineData(1, 10, 10)]
    [InlineData(60, 10, 600)]
    [InlineData(1000, 3, 3000)]
    [InlineData(31_536_000, 2, 63_072_000)]
    public void The_time_runs_at_its_multiplier_from_the_moment_it_is_set(double multiplier, int stepped, int moved)
    {
        DateTimeOffset source = Start;
        // The lambda captures the variable and not its value, so later changes to source are seen
        // by the clock.
        var clock = new ServerClock(() => source);
        source += TimeSpan.FromSeconds(5);
        // Five source seconds have passed at multiplier 1 by now. With 60 and 10 stepped seconds
        // the end is 5 + 600 = 605 seconds after Start; applying the new multiplier to the earlier
        // stretch as well would give 900.
        Assert.True(clock.SetMultiplier(multiplier));
        source += TimeSpan.FromSeconds(stepped);
        // The first five seconds ran at 1.
        Assert.Equal(Start + TimeSpan.FromSeconds(5 + moved), clock.Now());
    }

    /// <summary>
    /// The accepted range runs from 1 to 31,536,000, which is 365 x 86,400, the seconds of a
    /// 365-day year. The cases include values just outside it, such as 31,536,000.5, and the
    /// non-finite numbers.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0.5)]
    [InlineData(31_536_000.5)]
    [InlineData(1e9)]
    [InlineData(-3)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_multiplier_outside_1_to_a_year_a_second_is_refused_and_changes_nothing(double multiplier)
    {
        DateTimeOffset source = Start;
        var clock = new ServerClock(() => source);
        Assert.False(clock.SetMultiplier(multiplier));
        source += TimeSpan.FromSeconds(7);
        // After the refusal seven source seconds must still count as seven, so both the multiplier
        // and the time are unchanged.
        Assert.Equal((1.0, Start + TimeSpan.FromSeconds(7)), (clock.Multiplier, clock.Now()));
        // The constructor has no result to refuse with, so the same bad value throws there, where
        // SetMultiplier returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ServerClock(() => source, startMultiplier: multiplier));
    }

    [Fact]
    public void A_long_run_at_the_fastest_multiplier_stops_at_the_last_instant_rather_than_wrap_round()
    {
        DateTimeOffset source = Start;
        var clock = new ServerClock(() => source);
        Assert.True(clock.SetMultiplier(ServerClock.MaxMultiplier));
        // At the greatest multiplier one source day is 86,400 years of 365 days, so 400 days go
        // far past the year 9999, and the result must be held at the last value that
        // DateTimeOffset can represent.
        source += TimeSpan.FromDays(400);
        Assert.Equal(DateTimeOffset.MaxValue, clock.Now());
    }

    [Fact]
    public void The_time_moves_forward_only()
    {
        DateTimeOffset source = Start;
        var clock = new ServerClock(() => source);
        Assert.True(clock.MoveTo(Start + TimeSpan.FromDays(2)));
        Assert.False(clock.MoveTo(Start + TimeSpan.FromDays(1)));
        source += TimeSpan.FromSeconds(1);
        // The refused move back to one day must leave the two days in place, with the source's one
        // second added.
        Assert.Equal(Start + TimeSpan.FromDays(2) + TimeSpan.FromSeconds(1), clock.Now());
        // Moving to the present time is accepted, so the limit is "not earlier" rather than
        // "strictly later".
        Assert.True(clock.MoveTo(clock.Now()));
    }

    [Fact]
    public void A_moved_time_and_its_multiplier_go_on_after_a_restart_unless_a_new_multiplier_is_given()
    {
        // These tests open the database directly and without a server, so they make the folder
        // themselves first.
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            DateTimeOffset source = Start;
            // The database is closed at the end of this block, so the next clock can know the
            // moved time and multiplier only from what was stored.
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database);
                Assert.True(clock.MoveTo(Start + TimeSpan.FromHours(5)));
                Assert.True(clock.SetMultiplier(10));
            }

            // Down for a minute: it counts at the multiplier the clock had.
            source += TimeSpan.FromMinutes(1);
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database);
                // One minute down at the stored multiplier 10 counts as ten minutes on top of the
                // five hours.
                Assert.Equal((10.0, Start + TimeSpan.FromHours(5) + TimeSpan.FromMinutes(10)),
                    (clock.Multiplier, clock.Now()));
            }

            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                // The source has not moved since the last check, so this clock begins at ten
                // minutes. The given multiplier 1 replaces the stored 10, and the next source
                // minute adds one: eleven in all.
                var clock = new ServerClock(() => source, database, startMultiplier: 1);
                source += TimeSpan.FromMinutes(1);
                Assert.Equal((1.0, Start + TimeSpan.FromHours(5) + TimeSpan.FromMinutes(11)),
                    (clock.Multiplier, clock.Now()));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_given_start_holds_on_a_new_data_folder_and_a_restart_goes_on_from_the_kept_clock()
    {
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            // The source is years away from Start, so a clock that ignored startAt would be
            // plainly wrong here.
            DateTimeOffset source = new(2031, 7, 4, 0, 0, 0, TimeSpan.Zero);
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database, startAt: Start);
                source += TimeSpan.FromSeconds(30);
                Assert.Equal(Start + TimeSpan.FromSeconds(30), clock.Now());
            }

            // Down for an hour, then started again with the same start: it goes on, the start does not apply twice.
            source += TimeSpan.FromHours(1);
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database, startAt: Start);
                // The stored clock wins over the repeated startAt: 30 seconds from the first run
                // and the hour spent down. Applying the start again would give Start itself.
                Assert.Equal(Start + TimeSpan.FromSeconds(30) + TimeSpan.FromHours(1), clock.Now());
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_restart_on_a_source_behind_the_kept_one_goes_on_from_the_kept_time()
    {
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            DateTimeOffset source = new(2031, 7, 4, 0, 0, 0, TimeSpan.Zero);
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database, startAt: Start);
                Assert.True(clock.MoveTo(Start + TimeSpan.FromHours(2)));
            }

            // A fed source that an earlier run left a day behind: no hours lost, and it runs on from there.
            source -= TimeSpan.FromDays(1);
            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database, startAt: Start);
                // The source now reads a day earlier than when the clock was stored. Taking that
                // difference as elapsed time would move the clock back a day, so the stored time
                // is held instead.
                Assert.Equal(Start + TimeSpan.FromHours(2), clock.Now());
                source += TimeSpan.FromMinutes(3);
                Assert.Equal(Start + TimeSpan.FromHours(2) + TimeSpan.FromMinutes(3), clock.Now());
            }

            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var clock = new ServerClock(() => source, database);
                // The three minutes survive only if the second run stored its new pairing of
                // source and server time. Measured from the first run's record, the source would
                // still be behind and the answer would be two hours.
                Assert.Equal(Start + TimeSpan.FromHours(2) + TimeSpan.FromMinutes(3), clock.Now());
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A missing text, a fraction, a word and a number as large as 40000 all give no shift instead
    /// of an error; a whole number of days may be negative.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("600", 600)]
    [InlineData("-3", -3)]
    [InlineData("1.5", 0)]
    [InlineData("ten", 0)]
    [InlineData("40000", 0)]
    public void The_shift_variable_moves_the_wall_clock_by_whole_days(string? text, int days) =>
        Assert.Equal(TimeSpan.FromDays(days), WallClock.ReadShift(text));
}
