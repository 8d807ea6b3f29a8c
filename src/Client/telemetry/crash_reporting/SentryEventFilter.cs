using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Assets.Code.Utils.Common;
using Assets.Pipeline;
using Core.Logging;
using Engine;

namespace Telemetry.CrashReporting;

/// <summary>
/// What decides whether a crash report is sent: title patterns never sent, a throttle of identical events, the
/// pending report of the capturing thread and the asset-bundle grouping. Runs on whatever thread captures an event
/// (the main thread, a watchdog's), so the patterns are swapped whole and the throttle decides under a lock.
/// </summary>
public sealed class SentryEventFilter
{
    public const int DefaultThresholdInSeconds = 30;
    public const string TimeSincePauseTag = "time_since_pause";
    public const string AssetBundleFingerprint = "asset-bundle-exception";

    /// <summary>The domain of the content delivery network the manifests come from.</summary>
    public const string ContentDeliveryDomain = "dev.invalid";

    /// <summary>The host-name prefix of the translation resource service.</summary>
    public const string TranslationServicePrefix = "translations";

    public static readonly IReadOnlyList<string> BuiltInPatterns =
    [
        "*HTTP/1.1 403 Forbidden*",
        "Line breaking recursion max threshold hit...*",
        "*Attempting to complete future before FCM initialized*",
        "*Loading AssetBundleCrcMap Error*",
        "*Local manifest not found*",
        "*Loading AssetBundleManifest Error Cannot connect to destination host*",
        "Missing lockit for lang * and id",
        "Loading AssetBundleManifest Error Unknown Error*",
        "Loading AssetBundleManifest Error Cannot connect to destination host*",
        "Missing lockit for id <no-value>",
        "Network]*Error while loading*Cannot connect to destination host",
        "Network]*Error while loading*Unable to complete SSL connection",
        "Network]*Error while loading*Failed to receive data",
        "Unknown Error*Url:https://*." + ContentDeliveryDomain + "/*.manifest*",
        "Request timeout*Url:https://*." + ContentDeliveryDomain + "/*.manifest*",
        "Unable to start the Android subsystem*",
        "*Request to URL=https://" + TranslationServicePrefix + ".*failed. Error=Cannot resolve destination host*",
    ];

    private const string AssetBundleErrorPrefix = "[AssetBundleError: ";

    private static readonly ConditionalWeakTable<EngineRuntime, StrongBox<DateTime>> RuntimeStarts = new();

    private readonly Lock _throttleGate = new();
    private Dictionary<string, DateTime> _lastErrorsTimestamp = new(StringComparer.Ordinal);
    private string[] _patterns = [.. BuiltInPatterns];
    private int _thresholdInSeconds = DefaultThresholdInSeconds;
    private double _pauseTime;

    /// <summary>The throttle's clock; by default the UTC time that the current game's real-time clock keeps (a
    /// headless run's clock moves it), else the machine's.</summary>
    public Func<DateTime> UtcNow { get; init; } = DefaultUtcNow;

    /// <summary>Seconds since start-up (real time), read from the capturing thread.</summary>
    public Func<double> RealtimeSinceStartup { get; init; } = DefaultRealtime;

    /// <summary>Where "time_since_pause" goes: the scope of the capturing flow's client.</summary>
    public Action<string, string> SetScopeTag { get; init; } = static (key, value) => Core.Logging.CrashReporting.SetTag(key, value);

    /// <summary>Seconds within which an identical event is dropped; below 1 nothing is throttled.</summary>
    public int ThresholdInSeconds
    {
        get => Volatile.Read(ref _thresholdInSeconds);
        set => Volatile.Write(ref _thresholdInSeconds, value);
    }

    public IReadOnlyList<string> FilteredErrorPatterns
    {
        get => Volatile.Read(ref _patterns);
        set => Volatile.Write(ref _patterns, [.. value ?? throw new ArgumentNullException(nameof(value))]);
    }

    /// <summary>Seconds since start-up at the last pause; 0 until the first.</summary>
    public double PauseTime
    {
        get => Volatile.Read(ref _pauseTime);
        set => Volatile.Write(ref _pauseTime, value);
    }

    public void ClearThrottle()
    {
        lock (_throttleGate)
        {
            _lastErrorsTimestamp = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        }
    }

    /// <summary>The event to send, or null when it is filtered or throttled.</summary>
    public CrashReportEvent? BeforeSend(CrashReportEvent report)
    {
        ArgumentNullException.ThrowIfNull(report);
        string? title = string.IsNullOrEmpty(report.Message) ? null : report.Message;
        if (title is not null && IsFiltered(title))
        {
            return null;
        }

        SentryUtility.ApplyPendingReport(report);
        ApplyAssetBundleFingerprint(report);
        if (!Throttle(ThrottleKey(title, report)))
        {
            return null;
        }

        double pausedAt = PauseTime;
        if (pausedAt > 0)
        {
            float since = (float)(RealtimeSinceStartup() - pausedAt);
            SetScopeTag(TimeSincePauseTag, since.ToString(CultureInfo.InvariantCulture));
        }

        report.Modules.Clear();
        return report;
    }

    public bool IsFiltered(string title)
    {
        foreach (string pattern in Volatile.Read(ref _patterns))
        {
            if (title.MatchesGlob(pattern))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The title and a line break, then each frame's module of the first thread, one per line.</summary>
    public static string ThrottleKey(string? title, CrashReportEvent report)
    {
        var key = new StringBuilder(title).Append('\n');
        if (report.Threads.Count > 0)
        {
            foreach (CrashReportFrame frame in report.Threads[0].Frames)
            {
                key.Append(frame.Module).Append('\n');
            }
        }

        return key.ToString();
    }

    /// <summary>Groups asset-bundle failures by their reported reason and, for content faults, the bundle's folder.
    /// A malformed value leaves the fingerprint as it was.</summary>
    public static void ApplyAssetBundleFingerprint(CrashReportEvent report)
    {
        if (report.Exceptions.Count == 0
            || report.Exceptions[0] is not { Type: { } type, Value: { } value }
            || !type.EndsWith("AssetBundleLoadingFailedException", StringComparison.Ordinal)
            || !value.StartsWith(AssetBundleErrorPrefix, StringComparison.Ordinal))
        {
            return;
        }

        int close = value.IndexOf(']', AssetBundleErrorPrefix.Length);
        if (close < 0
            || !Enum.TryParse(value[AssetBundleErrorPrefix.Length..close], ignoreCase: false,
                out AssetBundleFailureReason reason)
            || !Enum.IsDefined(reason)
            || int.TryParse(value[AssetBundleErrorPrefix.Length..close], out _))
        {
            return;
        }

        AssetBundleFailureReason reported = AssetBundleFailure.ReportedReasonOf(reason);
        var fingerprint = new List<string> { AssetBundleFingerprint, reported.ToString() };
        if (AssetBundleFailure.ClassOf(reported) == AssetBundleFailureClass.ContentOrBuild)
        {
            int start = Math.Min(close + 2, value.Length);
            int colon = value.IndexOf(": ", start, StringComparison.Ordinal);
            string path = colon < 0 ? string.Empty : value[start..colon];
            int slash = path.LastIndexOf('/');
            fingerprint.Add(slash > 0 ? path[..slash] : path);
        }

        report.Fingerprint = fingerprint;
    }

    // The decision and the refreshed time under one lock: two threads with the same event at once send it once.
    private bool Throttle(string key)
    {
        int threshold = ThresholdInSeconds;
        if (threshold < 1)
        {
            return true;
        }

        DateTime now = UtcNow();
        lock (_throttleGate)
        {
            bool send = !_lastErrorsTimestamp.TryGetValue(key, out DateTime last)
                || (now - last).TotalSeconds >= threshold;
            _lastErrorsTimestamp[key] = now;
            return send;
        }
    }

    private static DateTime DefaultUtcNow()
    {
        if (EngineRuntime.CurrentOrNull is not { } runtime)
        {
            return DateTime.UtcNow;
        }

        double realtime = runtime.Time.RealtimeSinceStartup;
        DateTime start = RuntimeStarts.GetValue(runtime, _ => new StrongBox<DateTime>(
            DateTime.UtcNow - TimeSpan.FromSeconds(realtime))).Value;
        return start + TimeSpan.FromSeconds(realtime);
    }

    private static double DefaultRealtime() =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.Time.RealtimeSinceStartup : ThreadSafeRealtimeProvider.Realtime;
}
