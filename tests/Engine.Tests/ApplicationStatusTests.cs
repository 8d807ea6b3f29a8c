/*
 * Checks that ApplicationStatus raises its events only when a reported value differs from the
 * current one, and that a throwing listener is logged and passed over.
 */
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests;

public class ApplicationStatusTests
{
    [Fact]
    public void Listeners_hear_each_change_once_and_a_failing_one_does_not_silence_the_next()
    {
        var status = new ApplicationStatus();
        var heard = new List<string>();
        // Subscribed first on purpose: a plain multicast call would stop at this exception and the
        // recording listener would hear nothing.
        status.PauseChanged += _ => throw new InvalidOperationException("listener broke");
        status.PauseChanged += paused => heard.Add("paused " + paused);
        status.FocusChanged += focused => heard.Add("focused " + focused);
        using LogCapture log = EngineLog.Capture();

        Assert.Equal((false, true), (status.IsPaused, status.IsFocused));
        // Focus starts as true, so this report changes nothing.
        status.ReportFocused(true);
        status.ReportFocused(false);
        status.ReportPaused(true);
        status.ReportPaused(true);
        status.ReportPaused(false);
        status.ReportFocused(true);

        Assert.Equal(["focused False", "paused True", "paused False", "focused True"], heard);
        // Pause really changed twice, so the broken listener failed twice.
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e => e.Message == "[ApplicationStatus] PauseChanged listener failed"));
    }
}
