using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Core.Logging;
using Engine;
using QEL.Logs;

namespace QEL.Ferrowatch;

/// <summary>
/// The game's side of ANR detection: our watchdog thread watches the frame loop's heartbeat and, after the
/// configured time-out without a beat, reports the stall: a breadcrumb and a crash event (on the watchdog's thread),
/// then "reportANR" posted to the main thread. The runtime cannot read another thread's stack, so the report carries
/// none. The desktop keeps no history of process exits, so no exit reason is ever reported.
/// </summary>
[LogSettings(FerrowatchService.LogTag, FerrowatchService.LogColor)]
public static partial class AnrBridge
{
    public const string NoStacktrace = "No ANR stacktrace available!";
    public const string NoThreadInfo = "no_thread_info";
    public const string ThreadHashTag = "anr_thread_hash";
    public const string BackgroundExtra = "vantor:background";
    public const string BackgroundTag = "vantor.background";
    public const string CausedBy = "Caused by: ";

    private static readonly RuntimeLocal<BridgeState> States = new(static () => new BridgeState());

    /// <summary>The main thread's context, taken at set-up; ANR reports are posted to it.</summary>
    public static SynchronizationContext? MainThreadContext => States.Value.MainThreadContext;

    /// <summary>The watchdog started at set-up; none before, or without a frame loop to watch.</summary>
    public static AnrWatchdog? Watchdog => States.Value.Watchdog;

    /// <summary>
    /// What the watchdog watches: the beat count and the stop signal; by default the current runtime's heartbeat.
    /// Tests give their own.
    /// </summary>
    internal static Func<(Func<long> Beats, Func<bool> Stopped)?> BeatSource
    {
        get => States.Value.BeatSource;
        set => States.Value.BeatSource = value;
    }

    /// <summary>Milliseconds of a monotonic clock: a clock set back must not look like a stall, nor hide one.</summary>
    internal static Func<long> Clock
    {
        get => States.Value.Clock;
        set => States.Value.Clock = value;
    }

    /// <summary>Whether the app is in the foreground; by default the runtime's focus.</summary>
    internal static Func<bool> Focus
    {
        get => States.Value.Focus;
        set => States.Value.Focus = value;
    }

    /// <summary>Main thread: starts the watchdog with the configured time-out.</summary>
    public static void SetupAnrWatchdog()
    {
        BridgeState state = States.Value;
        state.MainThreadContext = SynchronizationContext.Current;
        if (state.BeatSource() is not var (beats, stopped))
        {
            Logger.LogWarning(typeof(AnrBridge), "No frame loop to watch: ANR-Watchdog not set up");
            return;
        }

        int timeout = FerrowatchService.Config?.AnrDetectionTimeoutMs ?? ClientConfiguration.DefaultAnrDetectionTimeoutMs;
        state.Watchdog = new AnrWatchdog(beats, stopped, state.Clock, timeout, () => OnAppNotResponding(null));
        state.Watchdog.Start();
        Logger.LogInfo(typeof(AnrBridge), "ANR-Watchdog setup");
    }

    /// <summary>The previous process's exit reason: the desktop keeps none, so nothing is reported.</summary>
    public static void ReportApplicationExitInfo() =>
        Logger.LogInfo(typeof(AnrBridge), "Skipped ApplicationExitInfo as the desktop keeps no exit reasons");

    public static bool IsAppInFocus() => States.Value.Focus();

    /// <summary>
    /// The watchdog's callback, on its own thread: the configured test (never run here), the breadcrumb, the crash
    /// event with the blocked thread's hash, then "reportANR" posted to the main thread.
    /// </summary>
    public static void OnAppNotResponding(string? stackTrace)
    {
        TryRunTests();
        Logger.LogWarning(typeof(AnrBridge), "ANR event!");
        string message = string.IsNullOrEmpty(stackTrace) ? NoStacktrace : stackTrace;
        CrashReportClient? client = CrashReporting.Current;
        client?.AddBreadcrumb(message, CrashReportLevel.Warning);
        bool focused = IsAppInFocus();
        var report = new CrashReportEvent("ANR Reported", CrashReportLevel.Warning);
        report.SetExtra(BackgroundExtra, focused ? "true" : "false");
        report.SetTag(ThreadHashTag, ThreadHash(message));
        report.SetTag(BackgroundTag, focused ? "True" : "False");
        client?.CaptureEvent(report);
        Logger.LogVerbose(typeof(AnrBridge), "ANR event reported to Sentry");
        // The desktop tells no process importance.
        const int importance = 0;
        SynchronizationContext context = MainThreadContext ?? new SynchronizationContext();
        context.Post(static posted => FerrowatchService.ReportAnr((string)posted!, importance, new PlayerContext()),
            message);
        Logger.LogVerbose(typeof(AnrBridge), "ANR event reported to Ferrowatch");
    }

    /// <summary>
    /// The hash of the first section after "Caused by: ", its source positions (parenthesised runs) left out, as 40
    /// upper-case hexadecimal digits of its SHA-1; "no_thread_info" for a trace without such a section.
    /// </summary>
    public static string ThreadHash(string stackTrace)
    {
        ArgumentNullException.ThrowIfNull(stackTrace);
        string[] pieces = stackTrace.Split(CausedBy, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2)
        {
            return NoThreadInfo;
        }

        string section = SourcePositions().Replace(pieces[1].Trim(), string.Empty);
        return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(section)));
    }

    /// <summary>
    /// The configured test action. Both end the process on Android (a kill, a restart): a remote kill switch that
    /// the desktop never runs, so the ANR is then reported as any other.
    /// </summary>
    public static void TryRunTests()
    {
        if (FerrowatchService.Config is not { AnrTestsEnabled: true } config)
        {
            return;
        }

        string name = config.AnrTestType switch
        {
            "pat" => "PAT",
            "phr" => "PHR",
            _ => string.Empty,
        };
        if (name.Length == 0)
        {
            return;
        }

        if (config.AnrTestExecuteOnlyWhenAppIsInBackground && IsAppInFocus())
        {
            Logger.LogInfo(typeof(AnrBridge), "Skipping " + name + " as app is in foreground");
            return;
        }

        Logger.LogInfo(typeof(AnrBridge), "Not executing " + name + ": the desktop never ends its process on request");
    }

    /// <summary>Back to a new process's state (tests): a running watchdog is stopped.</summary>
    internal static void Reset()
    {
        BridgeState state = States.Value;
        state.Watchdog?.Stop();
        state.Watchdog = null;
        state.MainThreadContext = null;
        state.BeatSource = DefaultBeatSource;
        state.Clock = MonotonicMilliseconds;
        state.Focus = DefaultFocus;
    }

    [GeneratedRegex(@" ?\(.*?\)")]
    private static partial Regex SourcePositions();

    private static (Func<long> Beats, Func<bool> Stopped)? DefaultBeatSource()
    {
        if (EngineRuntime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        Engine.Loop.FrameHeartbeat heartbeat = runtime.Heartbeat;
        return (() => heartbeat.Beats, () => heartbeat.IsStopped);
    }

    private static long MonotonicMilliseconds() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    private static bool DefaultFocus() => EngineRuntime.CurrentOrNull?.Application.IsFocused ?? true;

    private sealed class BridgeState
    {
        public volatile SynchronizationContext? MainThreadContext;
        public AnrWatchdog? Watchdog;
        public Func<(Func<long> Beats, Func<bool> Stopped)?> BeatSource = DefaultBeatSource;
        public Func<long> Clock = MonotonicMilliseconds;
        public Func<bool> Focus = DefaultFocus;
    }
}
