/*
 * Feeds the static crosshair mismatch reporter hand-made samples and checks when a gap between
 * crosshair and finger becomes a report, what the report carries and how many are let through. The
 * constructor binds a crash report client to the current flow, resets the reporter's session and
 * gives it a fixed touch. Elapsed seconds are passed straight to Sample, so no frames are stepped.
 * Most tests count reports in the captured engine log; the breadcrumb test reads the recording
 * sink.
 */
using System.Numerics;
using Client.Tests.Core.Logging;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Hosting;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

[Collection(ProcessStateCollection.Name)]
public sealed class CrosshairTouchMismatchReporterTests : IDisposable
{
    /// <summary>
    /// On a 1000 pixel square a normalized distance is pixels over 1000: a crosshair at 650 against
    /// the touch at 500 is 0.150 away.
    /// </summary>
    private static readonly Vector2 Screen = new(1000f, 1000f);
    private static readonly Vector2 Touch = new(500f, 500f);

    private readonly HeadlessHost _host = new();
    private readonly RecordingSink _sink = new();
    private readonly CrashReportClient _client;
    private readonly IDisposable _binding;
    private readonly FixedTouches _touches = new();
    private readonly MinigameContextData _context = new();

    public CrosshairTouchMismatchReporterTests()
    {
        _client = new CrashReportClient(new CrashReportOptions(), _sink);
        _binding = CrashReporting.BindToCurrentFlow(_client);
        CrosshairTouchMismatchReporter.ResetSession();
        CrosshairTouchMismatchReporter.TouchSource = _touches;
    }

    public void Dispose()
    {
        // The reporter is reset first, and the binding goes before the client it points to is
        // disposed.
        CrosshairTouchMismatchReporter.ResetSession();
        _binding.Dispose();
        _client.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A distance of exactly 0.150 still counts as within the limit, 0.151 does not, and the latter
    /// is reported at three seconds but not at two.
    /// </summary>
    [Theory]
    [InlineData(650f, 3, 0)]
    [InlineData(651f, 2, 0)]
    [InlineData(651f, 3, 1)]
    public void A_crosshair_beyond_the_limit_for_three_unscaled_seconds_is_reported(float crosshairX, int seconds,
        int reports)
    {
        using LogCapture log = EngineLog.Capture();

        // The first sample adds no time, so the loop takes one more turn than there are seconds:
        // for 3 the deltas are 0, 1, 1 and 1.
        for (int i = 0; i < seconds + 1; i++)
        {
            Sample(crosshairX, i == 0 ? 0f : 1f);
        }

        Assert.Equal(reports, Reports(log));
    }

    [Fact]
    public void Every_active_touch_counts_and_the_first_is_the_one_down_longest()
    {
        // The expected touch sits in the middle of the array and has the earliest time, 0.5, so
        // taking the first or last element would fail.
        Engine.Input.Touch[] touches = [new(3, 2.5, new Vector2(10f, 10f)), new(1, 0.5, new Vector2(20f, 30f)),
            new(2, 1.5, new Vector2(40f, 50f))];

        Assert.Equal(3, PointerTouchSource.CountTouches(touches, out Vector2 first));
        Assert.Equal(new Vector2(20f, 30f), first);
        Assert.Equal(0, PointerTouchSource.CountTouches([], out _));
    }

    [Fact]
    public void The_report_carries_the_crosshair_and_touch_positions_in_its_breadcrumb()
    {
        // Attaching the client lets the logged error reach the sink, where the breadcrumbs can be
        // read.
        _client.AttachToEngineLog();

        // One sample of three seconds is enough for a report. The crosshair at 800 becomes 0.800,
        // and 800 less 500 gives the distance 0.300.
        Sample(800f, 3f);

        Breadcrumb crumb = Assert.Single(_sink.Single(CrosshairTouchMismatchReporter.MismatchMessage).Breadcrumbs,
            b => b.Category == "crosshair");
        Assert.Equal(("0.800,0.500", "0.500,0.500", "0.300", "3.000", "1"), (crumb.Data!["crosshair_normalized"],
            crumb.Data["expected_normalized"], crumb.Data["distance_normalized"], crumb.Data["mismatch_seconds"],
            crumb.Data["max_touches"]));
    }

    [Fact]
    public void One_report_per_hunt_and_five_per_run_of_the_game()
    {
        using LogCapture log = EngineLog.Capture();

        // Each hunt has two episodes long enough to be reported, but only one may be. The running
        // total therefore goes 1, 2, 3, 4, 5 and then stays at 5 for the last two hunts.
        for (int hunt = 0; hunt < 7; hunt++)
        {
            CrosshairTouchMismatchReporter.Reset();
            for (int episode = 0; episode < 2; episode++)
            {
                Sample(900f, 3f);
                CrosshairTouchMismatchReporter.Interrupt();
            }

            Assert.Equal(Math.Min(hunt + 1, 5), Reports(log));
        }
    }

    [Theory]
    [InlineData("no touch")]
    [InlineData("shot")]
    [InlineData("within the limit")]
    public void An_episode_ends_without_a_touch_during_a_shot_or_back_within_the_limit(string ending)
    {
        using LogCapture log = EngineLog.Capture();
        // Two seconds leave the episode one short of a report, so any time wrongly kept past its
        // ending shows up below.
        Sample(900f, 2f);

        switch (ending)
        {
            case "no touch":
                _touches.Count = 0;
                // The interrupting sample adds no time; the missing touch alone has to end the
                // episode.
                Sample(900f, 0f);
                _touches.Count = 1;
                break;
            case "shot":
                _context.IsDuringShooting.Value = true;
                Sample(900f, 0f);
                _context.IsDuringShooting.Value = false;
                break;
            default:
                Sample(500f, 0f);
                break;
        }

        Assert.False(CrosshairTouchMismatchReporter.IsMismatched);
        // Had the clock run on, this would make four seconds and a report. Starting from zero it
        // makes two, and the one second after it completes the three.
        Sample(900f, 2f);
        Assert.Equal(0, Reports(log));
        Sample(900f, 1f);
        Assert.Equal(1, Reports(log));
    }

    [Fact]
    public void Without_crash_reporting_nothing_is_reported_or_counted()
    {
        using LogCapture log = EngineLog.Capture();
        using IDisposable none = CrashReporting.BindToCurrentFlow(null!);

        // Four seconds would be enough for a report. The session's count must stay at 0 as well,
        // so that such an episode uses up none of the five.
        Sample(900f, 4f);

        Assert.Equal((0, 0), (Reports(log), CrosshairTouchMismatchReporter.EventsThisSession));
    }

    private static int Reports(LogCapture log) =>
        log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains(CrosshairTouchMismatchReporter.MismatchMessage,
            StringComparison.Ordinal));

    /// <summary>
    /// The crosshair shares the touch's height, so the gap is purely horizontal: crosshairX less
    /// 500.
    /// </summary>
    private void Sample(float crosshairX, float unscaledDeltaTime) =>
        CrosshairTouchMismatchReporter.Sample(new Vector2(crosshairX, Touch.Y), 0f, _context, Screen, unscaledDeltaTime);

    private sealed class FixedTouches : ICrosshairTouchSource
    {
        /// <summary>
        /// Settable so that a test can lift the finger; the position is handed out even when the
        /// count is 0.
        /// </summary>
        public int Count { get; set; } = 1;

        public int CountTouches(out Vector2 firstTouchPosition)
        {
            firstTouchPosition = Touch;
            return Count;
        }
    }

}
