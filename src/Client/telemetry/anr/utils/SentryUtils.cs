using Core.Logging;
using Engine.Diagnostics;
using QEL.Logs;

namespace QEL.Ferrowatch.Utils;

/// <summary>
/// The crash-reporting options of a game that configures none itself: the ANR library's own set-up. Its event and
/// exception processors are the game's (one implementation, which behaves alike for both).
/// </summary>
[LogSettings(FerrowatchService.LogTag, FerrowatchService.LogColor)]
public static class SentryUtils
{
    /// <summary>The engine's own namespace, whose frames are not the game's.</summary>
    public const string EngineNamespace = EngineEventExceptionProcessor.EngineNamespace;

    /// <summary>The in-house logging library, whose frames are not the game's either.</summary>
    public const string LogsNamespace = "QEL.Logs";

    private static Func<CrashReportEvent, CrashReportEvent?>? _beforeSend;

    /// <summary>The one shared before-send function: every event goes on unchanged.</summary>
    public static Func<CrashReportEvent, CrashReportEvent?> BeforeSend => _beforeSend ??= static report => report;

    /// <summary>
    /// Fills <paramref name="options"/>: a given DSN, the release (the application's version when none is given),
    /// stacks on every event, the engine's and the logger's frames not the game's, the service's troubles in the
    /// engine log, no compression, the processors, no ANR detection of the service's own (ours watches), and the
    /// shared before-send function.
    /// </summary>
    public static void Setup(CrashReportOptions options, string? dsn, string? release, IDeviceInfo? device = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!string.IsNullOrEmpty(dsn))
        {
            options.Dsn = dsn;
        }

        options.Release = string.IsNullOrEmpty(release) ? ApplicationVersion() : release;
        options.AttachStacktrace = true;
        options.InAppExclude.Add(EngineNamespace);
        options.InAppExclude.Add(LogsNamespace);
        options.DiagnosticLogger = EngineLog.LogWarning;
        options.CompressRequestBodies = false;
        options.EventProcessors.Add(new EngineEventProcessor(device ?? new RuntimeDeviceInfo()));
        options.ExceptionProcessors.Add(new EngineEventExceptionProcessor());
        options.AnrDetectionEnabled = false;
        options.BeforeSend = BeforeSend;
        Logger.LogInfo(typeof(SentryUtils), "Sentry setup complete");
    }

    private static string ApplicationVersion() =>
        Engine.EngineRuntime.CurrentOrNull?.SystemInfo.ApplicationVersion ?? "0";
}
