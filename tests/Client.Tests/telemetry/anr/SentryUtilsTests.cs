/*
 * Checks how SentryUtils.Setup and SentryRuntimeConfiguration.Configure fill a CrashReportOptions
 * object. Each test passes fresh options in, lets the code change them in place and reads the
 * result back; the second also captures the engine log to see the completion message.
 */
using Core.Logging;
using Engine.Diagnostics;
using QEL.Ferrowatch.Utils;

namespace Client.Tests.Telemetry.Anr;

public sealed class SentryUtilsTests
{
    /// <summary>
    /// Null and empty text are treated alike: both leave the DSN that the options already hold.
    /// </summary>
    [Theory]
    [InlineData(null, null, "kept", null)]
    [InlineData("", "", "kept", null)]
    [InlineData("https://key@errors.example/1", "2.5.0", "https://key@errors.example/1", "2.5.0")]
    public void The_set_up_takes_a_given_dsn_and_release_and_otherwise_keeps_the_dsn_and_the_application_version(
        string? dsn, string? release, string expectedDsn, string? expectedRelease)
    {
        var options = new CrashReportOptions { Dsn = "kept" };

        SentryUtils.Setup(options, dsn, release);

        Assert.Equal(expectedDsn, options.Dsn);
        // With no release given, the application version is used, which is "0" in the test
        // process.
        Assert.Equal(expectedRelease ?? "0", options.Release);
    }

    [Fact]
    public void The_hook_fills_the_options_with_the_game_s_own_processors_and_a_before_send_that_keeps_every_event()
    {
        var options = new CrashReportOptions();
        using LogCapture log = EngineLog.Capture();

        new SentryRuntimeConfiguration().Configure(options);

        Assert.True(options.AttachStacktrace);
        Assert.False(options.CompressRequestBodies);
        Assert.False(options.AnrDetectionEnabled);
        Assert.Contains(SentryUtils.EngineNamespace, options.InAppExclude);
        Assert.Contains("QEL.Logs", options.InAppExclude);
        Assert.IsType<EngineEventProcessor>(Assert.Single(options.EventProcessors));
        Assert.IsType<EngineEventExceptionProcessor>(Assert.Single(options.ExceptionProcessors));
        Assert.Same(SentryUtils.BeforeSend, options.BeforeSend);
        var report = new CrashReportEvent("m", CrashReportLevel.Error);
        // The same instance must come back, since a null from this callback would drop the event.
        Assert.Same(report, options.BeforeSend!(report));
        Assert.Contains("[Ferrowatch] \u2192 Sentry setup complete", log.Entries.Select(e => e.Message));
    }
}
