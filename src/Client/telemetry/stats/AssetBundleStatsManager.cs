using System.Diagnostics;
using System.Globalization;
using System.Text;
using Assets.Code;
using Assets.Pipeline;
using Core.Utils;
using Features.Logs;
using Net;
using Startup;

namespace Telemetry;

/// <summary>
/// Watches the bundle downloads of a player's first session: bundles of 1 MiB or more and bundles that ship with
/// the application but came over the network all the same. What it noted goes to error reporting at the end of
/// the start-up and again 10 minutes of server time later; nothing goes to the game server. Main thread only.
/// </summary>
public sealed class AssetBundleStatsManager : ManagerComponent, IAssetBundleStatsManager
{
    private readonly Stack<string> _largeAssetsStack = new();
    private readonly Stack<string> _redownloadedBundlesStack = new();
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<TimeRepository> _timeRepository;
    private bool _saveAssetBundleLogs;
    private Stopwatch? _sessionStopwatch;
    private CancellationTokenSource? _cts;

    public int SessionsToLog { get; set; } = 1;

    /// <summary>The download size from which a bundle is noted as large: 1 MiB.</summary>
    public const ulong DefaultLogByteSizeThreshold = 1048576;

    public ulong LogByteSizeThreshold { get; set; } = DefaultLogByteSizeThreshold;

    public TimeSpan SessionLogsTimeThreshold { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>The player's server session counter; the connection manager's unless a test sets its own.</summary>
    public Func<int> ServerSessionCounter { get; set; }

    /// <summary>The server clock once it is known; the game's time repository unless a test sets its own.</summary>
    public Func<ITimeRepository?> Clock { get; set; }

    public bool IsLogging => _saveAssetBundleLogs;

    public AssetBundleStatsManager()
    {
        ServerSessionCounter = () => _connectionManager.Ref?.ServerSessionCounter ?? 0;
        Clock = () => _timeRepository.Ref is { IsInitialized: true } time ? time : null;
    }

    public void LogAssetBundleSize(string bundleName, ulong downloadedBytes)
    {
        if (!_saveAssetBundleLogs)
        {
            return;
        }

        if (downloadedBytes >= LogByteSizeThreshold)
        {
            _largeAssetsStack.Push(bundleName + " -> " + downloadedBytes.FormatBits());
        }

        if (BundleDetailsUtils.IncludeListContains(bundleName))
        {
            _redownloadedBundlesStack.Push(bundleName);
        }
    }

    public void SendAssetBundleLogs()
    {
        if (!_saveAssetBundleLogs || SessionsToLog < ServerSessionCounter())
        {
            return;
        }

        if (_largeAssetsStack.Count > 0)
        {
            LogLargeBundles();
        }

        if (_redownloadedBundlesStack.Count > 0)
        {
            LogRedownloadedBundles();
        }
    }

    public void StartInitLogging() => _saveAssetBundleLogs = true;

    public void StopInitLogging() => _saveAssetBundleLogs = false;

    public void StartSessionLogging()
    {
        _saveAssetBundleLogs = true;
        StopSession();
        _sessionStopwatch = new Stopwatch();
        _cts = new CancellationTokenSource();
        if (Clock() is not { } clock)
        {
            // Without a server clock there is no second report; logging stays on.
            return;
        }

        DateTime when = clock.PredictServerDateTime() + SessionLogsTimeThreshold;
        _sessionStopwatch.Start();
        _ = clock.InvokeOnTimeEnded(when, SendAssetBundleLogs, _cts.Token);
    }

    public void StopSessionLogging()
    {
        _saveAssetBundleLogs = false;
        StopSession();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopSession();
    }

    /// <summary>A header line, then one line per large download, the latest first.</summary>
    private void LogLargeBundles()
    {
        var text = new StringBuilder();
        if (_sessionStopwatch is { IsRunning: true })
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "[State after {0}]  ", SessionLogsTimeThreshold));
        }

        text.Append("AssetBundles above ").Append(LogByteSizeThreshold.FormatBits()).Append(" :");
        AppendLines(text, _largeAssetsStack);
        LogError(text);
    }

    private void LogRedownloadedBundles()
    {
        var text = new StringBuilder("Redownloaded asset bundles: ");
        AppendLines(text, _redownloadedBundlesStack);
        LogError(text);
    }

    private static void AppendLines(StringBuilder text, Stack<string> stack)
    {
        while (stack.TryPop(out string? line))
        {
            text.Append('\n').Append(line);
        }
    }

    private static void LogError(StringBuilder text) =>
        ZIVuzuve.LogError(text.ToString(), ErrorSeverity.Medium, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);

    private void StopSession()
    {
        _sessionStopwatch?.Stop();
        _sessionStopwatch = null;
        _cts.CancelAndDispose();
        _cts = null;
    }
}
