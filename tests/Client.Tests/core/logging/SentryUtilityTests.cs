/*
 * Checks the report scopes that attach a fingerprint and tags to events created while a scope is
 * open. PushReportScope opens a scope for the current thread, ApplyPendingReport copies the
 * innermost one onto an event, and disposing a scope brings back the one around it.
 */
using Core.Logging;

namespace Client.Tests.Core.Logging;

public sealed class SentryUtilityTests
{
    /// <summary>
    /// Each call uses a new event, so the result shows only the scope in force at that moment and
    /// no leftovers from an earlier call.
    /// </summary>
    private static CrashReportEvent Applied()
    {
        var report = new CrashReportEvent("x", CrashReportLevel.Error);
        SentryUtility.ApplyPendingReport(report);
        return report;
    }

    [Fact]
    public void Nested_scopes_apply_the_innermost_and_restore_the_outer_once()
    {
        SentryUtility.ReportScope outer =
            SentryUtility.PushReportScope("outer", [("level", "outer")], [("base", "1")]);
        // The inner scope replaces the outer one and is not merged with it: "base" is missing
        // while it is open and returns once it is disposed.
        SentryUtility.ReportScope inner = SentryUtility.PushReportScope("inner", [("level", "inner")], null);

        CrashReportEvent inside = Applied();
        inner.Dispose();
        CrashReportEvent afterInner = Applied();
        // A second dispose of the same scope must do nothing. If it popped again, the outer scope
        // would be lost while still in use.
        inner.Dispose();
        CrashReportEvent afterSecondDispose = Applied();
        outer.Dispose();
        CrashReportEvent afterOuter = Applied();

        Assert.Equal(["inner"], inside.Fingerprint!);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "inner" }, inside.Tags);
        Assert.Equal(["outer"], afterInner.Fingerprint!);
        Assert.Equal(new Dictionary<string, string> { ["base"] = "1", ["level"] = "outer" }, afterInner.Tags);
        Assert.Equal(["outer"], afterSecondDispose.Fingerprint!);
        Assert.Null(afterOuter.Fingerprint);
        Assert.Empty(afterOuter.Tags);
    }

    [Fact]
    public void A_scope_on_another_thread_is_not_seen()
    {
        // Starts as null so that the NotNull check can tell a worker that saw no scope from one
        // that did not produce an event.
        CrashReportEvent? seen = null;
        using (SentryUtility.PushReportScope("here", [("a", "b")], null))
        {
            var worker = new Thread(() => seen = Applied());
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        }

        Assert.NotNull(seen);
        Assert.Null(seen.Fingerprint);
        Assert.Empty(seen.Tags);
    }

    [Fact]
    public void An_empty_fingerprint_leaves_grouping_to_the_service()
    {
        using (SentryUtility.PushReportScope("", null, null))
        {
            Assert.Null(Applied().Fingerprint);
        }
    }
}
