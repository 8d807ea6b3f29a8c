using Core.Logging;

namespace QEL.Ferrowatch.Utils;

/// <summary>The ANR library's start-up hook for the crash-reporting service: its own options set-up.</summary>
public sealed class SentryRuntimeConfiguration
{
    public void Configure(CrashReportOptions options) => SentryUtils.Setup(options, null, null);
}
