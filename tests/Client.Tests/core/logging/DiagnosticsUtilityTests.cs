/*
 * Checks diagnostics helpers that record what happened without stopping the program: soft
 * assertions, the client's limited breadcrumb list and a stopwatch that logs elapsed time.
 * Breadcrumbs are seen only as part of an event, so these tests capture a probe event afterwards
 * and read the breadcrumbs it carried into a RecordingSink.
 */
using System.Text.RegularExpressions;
using Core.Logging;
using Engine.Diagnostics;
using static Core.Logging.AssertExtensions;

namespace Client.Tests.Core.Logging;

public sealed class DiagnosticsUtilityTests
{
    /// <summary>
    /// The assertions are wrapped in delegates so that they run inside the bound client's flow and
    /// not while the data is built. By default only a failed assertion leaves a breadcrumb, and
    /// BreadcrumbMode.Always adds one for success too. The text gives the value found, not the one
    /// wanted: IsFalse(true, "flag") leaves "flag :  is true".
    /// </summary>
    public static TheoryData<Func<bool>, bool, string?> Assertions => new()
    {
        { () => IsTrue(true, "ok"), true, null },
        { () => IsTrue(false, "ok"), false, "ok :  is false" },
        { () => IsTrue(true, "ok", BreadcrumbMode.Always), true, "ok :  is true" },
        { () => IsFalse(true, "flag", BreadcrumbMode.Always), false, "flag :  is true" },
        { () => IsFalse(false, "flag"), true, null },
        { () => IsNotNull(null, "window"), false, "window :  is null" },
        { () => IsNotNull(new object(), "window"), true, null },
        { () => IsNull(new object(), "window"), false, "window :  is not null" },
    };

    [Theory]
    [MemberData(nameof(Assertions))]
    public void Soft_assertions_return_the_outcome_and_leave_a_breadcrumb(
        Func<bool> assertion, bool expected, string? breadcrumb)
    {
        var sink = new RecordingSink();
        using var client = new CrashReportClient(new CrashReportOptions(), sink);
        string probe = "probe " + Guid.NewGuid();

        bool outcome;
        // The static assertions take no client argument, so this binding is what leads their
        // breadcrumbs to the client under test.
        using (CrashReporting.BindToCurrentFlow(client))
        {
            outcome = assertion();
        }

        client.CaptureEvent(new CrashReportEvent(probe, CrashReportLevel.Error));
        Assert.Equal(expected, outcome);
        // A breadcrumb has level Info even when the assertion failed; null in the data means that
        // none may be present.
        Assert.Equal(
            breadcrumb is null ? [] : [(breadcrumb, CrashReportLevel.Info)],
            sink.Single(probe).Breadcrumbs.Select(b => (b.Message, b.Level)));
    }

    [Fact]
    public void Breadcrumbs_keep_only_the_newest()
    {
        var sink = new RecordingSink();
        // With room for two, adding "c" pushes out "a", and the order of the remaining entries is
        // kept.
        using var client = new CrashReportClient(new CrashReportOptions { MaxBreadcrumbs = 2 }, sink);

        foreach (string text in new[] { "a", "b", "c" })
        {
            client.AddBreadcrumb(text);
        }

        client.CaptureEvent(new CrashReportEvent("probe", CrashReportLevel.Error));
        Assert.Equal(["b", "c"], sink.Single("probe").Breadcrumbs.Select(b => b.Message));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_stopwatch_writes_its_time_in_debug_builds_only(bool debugBuild, int lines)
    {
        using LogCapture capture = EngineLog.Capture();

        // The line is written when the scope is disposed, so an empty body is enough. It may take
        // 0 ms, which the pattern accepts.
        using (new ScopedStopwatch("Creating Game Flow: {0} ms", isDebugBuild: debugBuild))
        {
        }

        Assert.Equal(lines, capture.Entries.Count);
        // Assert.All passes on an empty list, so in the non-debug case only the count above proves
        // anything.
        Assert.All(capture.Entries, e => Assert.Matches(new Regex("^Creating Game Flow: [0-9]+ ms$"), e.Message));
    }
}
