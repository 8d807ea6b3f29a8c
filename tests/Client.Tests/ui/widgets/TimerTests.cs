/*
 * Checks how durations are worded and how a timer label follows the clock. Formatter tests call a
 * text provider directly, with Symbols standing in for translation. Countdown tests use NewTimer,
 * move the stepped clock by hand and then step the host, because the label is rewritten on a frame
 * and not when the clock or a property changes.
 */
using Client.Tests.TestSupport;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Client.Tests.Ui.Widgets;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SteppedTimeRepository _clock = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// HideSeconds and ShowSeconds write at most two units, and HideSeconds drops seconds from one
    /// minute up: 65 gives 1m against 1m 5s. A zero second unit appears only if something remains,
    /// so 3600 is 1h but 3601 is 1h 0m. ForceShowMinutes writes down to minutes from one minute on,
    /// as in 1d 0h 0m. DurationDays stays in plain seconds until a full day, then counts whole
    /// days. A month is 30 days, or 2592000 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0s", "0s", "0s", "0s")]
    [InlineData(30, "30s", "30s", "30s", "30s")]
    [InlineData(60, "1m", "1m", "1m", "60s")]
    [InlineData(65, "1m", "1m 5s", "1m", "65s")]
    [InlineData(3600, "1h", "1h", "1h 0m", "3600s")]
    [InlineData(3601, "1h 0m", "1h 0m", "1h 0m", "3601s")]
    [InlineData(3725, "1h 2m", "1h 2m", "1h 2m", "3725s")]
    [InlineData(86400, "1d", "1d", "1d 0h 0m", "1d")]
    [InlineData(86460, "1d 0h", "1d 0h", "1d 0h 1m", "1d")]
    [InlineData(90061, "1d 1h", "1d 1h", "1d 1h 1m", "1d")]
    [InlineData(2592000, "1mo", "1mo", "1mo 0d 0h 0m", "30d")]
    [InlineData(-5, "-5s", "-5s", "-5s", "-5s")]
    public void Durations_are_written_by_the_rules_of_each_format(int seconds, string hideSeconds, string showSeconds,
        string forceShowMinutes, string durationDays)
    {
        string[] texts = [.. new[] { TimeFormat.HideSeconds, TimeFormat.ShowSeconds, TimeFormat.ForceShowMinutes,
            TimeFormat.DurationDays }.Select(format => Formatter(format).GetText(seconds))];
        Assert.Equal([hideSeconds, showSeconds, forceShowMinutes, durationDays], texts);
    }

    [Fact]
    public void Texts_compare_by_their_periods_and_an_unknown_format_is_refused()
    {
        ITimeFormatProvider hide = Formatter(TimeFormat.HideSeconds);
        // 3660 and 3719 both read 1h 1m, while 3659 still reads 1h 0m, so one second can separate
        // two texts.
        Assert.True(hide.CompareTexts(3660, 3719));
        Assert.False(hide.CompareTexts(3659, 3660));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Timer.CreateTextProvider((TimeFormat)9));
        Assert.Contains("9", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(10, "active")]
    [InlineData(7200, "hours")]
    [InlineData(864000, "days")]
    public void The_time_since_a_last_activity_takes_the_largest_threshold_below_it(int seconds, string expected)
    {
        var provider = (TimeSinceLastActivityFormatProvider)Timer.CreateTextProvider(TimeFormat.TimeSinceLastActivity);
        var settings = new global::Content.Model.SettingsModel
        {
            MinimalLastActivityTimeToLockit = new() { [0] = "active", [3600] = "hours", [86400] = "days" },
        };
        // Keys are minimum ages in seconds: 7200 lies between 3600 and 86400 and so takes hours.
        provider.Lookup = settings.GetLastActivityLockit;
        provider.Translate = id => id;
        Assert.Equal(expected, provider.GetText(seconds));
    }

    [Fact]
    public void A_countdown_writes_on_a_changed_text_and_ends_once()
    {
        Timer timer = NewTimer(TimeFormat.HideSeconds);
        var writes = new List<string>();
        int ends = 0;
        timer.EndTimeAction += () => ends++;
        timer.TimeInSeconds = 90;
        _host.Step();
        writes.Add(timer.Label!.Text);

        // 70 seconds remain and then 65, both reading 1m. The marker put into the label survives
        // because an unchanged text is not written again.
        _clock.Advance(TimeSpan.FromSeconds(20));
        _host.Step();
        timer.Label.Text = "untouched";
        _clock.Advance(TimeSpan.FromSeconds(5));
        _host.Step();
        writes.Add(timer.Label.Text);
        // 90 - 31 = 59 seconds, the first text without minutes.
        _clock.Advance(TimeSpan.FromSeconds(6));
        _host.Step();
        writes.Add(timer.Label.Text);
        // The clock passes the end by one second, yet the label stops at 0s, and three frames
        // raise the end event once.
        _clock.Advance(TimeSpan.FromSeconds(60));
        _host.Step(3);
        writes.Add(timer.Label.Text);

        Assert.Equal(["1m", "untouched", "59s", "0s"], writes);
        Assert.Equal((1, false), (ends, timer.IsCounting));
    }

    [Fact]
    public void A_passed_end_shows_the_finish_text_and_an_end_callback_may_count_on()
    {
        Timer timer = NewTimer(TimeFormat.ShowSeconds);
        timer.FinishLockit = "done";
        int ends = 0;
        // The guard restarts the countdown on the first end only.
        timer.EndTimeAction += () =>
        {
            if (++ends == 1)
            {
                timer.TimeInSeconds = 30;
            }
        };
        timer.DateTime = _clock.Now.AddSeconds(-5);
        _host.Step();
        // The finish text stays for this frame although the callback has already started a new
        // count; the next frame writes the new remaining time.
        Assert.Equal(("Finished", 1, true), (timer.Label!.Text, ends, timer.IsCounting));

        timer.FinishLockit = string.Empty;
        _host.Step();
        Assert.Equal("30s", timer.Label.Text);
    }

    [Fact]
    public void A_new_template_rewrites_at_the_next_frame_and_a_static_duration_does_not_count()
    {
        Timer timer = NewTimer(TimeFormat.HideSeconds);
        timer.TimeInSeconds = 600;
        _host.Step();
        // The time text itself stays 10m, so the new template alone has to cause the rewrite on
        // the next frame.
        timer.LocalizerId = "left";
        Assert.Equal("10m", timer.Label!.Text);
        _host.Step();
        Assert.Equal("10m left", timer.Label.Text);

        timer.TimeFormat = TimeFormat.DurationDays;
        timer.SetStaticDuration(TimeSpan.FromDays(2));
        // Three days would outlast a running two-day countdown, so an unchanged 2d proves that the
        // clock is ignored.
        _clock.Advance(TimeSpan.FromDays(3));
        _host.Step();
        Assert.Equal(("2d left", false), (timer.Label.Text, timer.IsCounting));
    }

    /// <summary>
    /// The cast holds for the four formats passed in by these tests; the last-activity format is
    /// cast to its own provider type elsewhere.
    /// </summary>
    private static ITimeFormatProvider Formatter(TimeFormat format)
    {
        var provider = (NormalTimerFormatProvider)Timer.CreateTextProvider(format);
        provider.Translate = Symbols;
        return provider;
    }

    /// <summary>
    /// Unit symbols shorten to their first letter. Month needs its own entry, or it would read m
    /// just like minute.
    /// </summary>
    private static string Symbols(string id) => id switch
    {
        "month.symbol" => "mo",
        "done" => "Finished",
        "left" => "{0} left",
        _ => id.EndsWith(".symbol", StringComparison.Ordinal) ? id[..1] : id,
    };

    /// <summary>
    /// Label is never assigned by the tests, so the timer takes it from the TextLabel added to the
    /// same object.
    /// </summary>
    private Timer NewTimer(TimeFormat format)
    {
        var o = new SceneObject("timer");
        o.AddComponent<TextLabel>();
        Timer timer = o.AddComponent<Timer>();
        timer.TimeRepository = _clock;
        timer.Translate = Symbols;
        timer.TimeFormat = format;
        return timer;
    }
}
