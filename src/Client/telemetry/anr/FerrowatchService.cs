using System.Globalization;
using Core.Logging;
using Engine;
using QEL.Core;
using QEL.Logs;

namespace QEL.Ferrowatch;

/// <summary>
/// The ANR service's entry: after each services configuration (every login) it names the crash-report user and
/// fetches the watchdog's configuration; the first time only, it starts the watchdog. Its calls are fire-and-forget
/// and never raise. Main thread. One state per runtime, so games side by side (tests) keep their own.
/// </summary>
[LogSettings(LogTag, LogColor)]
public static class FerrowatchService
{
    public const string LogTag = "Ferrowatch";
    public const string LogColor = "#b00e0e";

    /// <summary>The longest exit description sent.</summary>
    public const int MaxDescriptionLength = 1024;

    private static readonly Action<CoreConfig> Listener = InitWithCore;

    private static readonly RuntimeLocal<ServiceState> States = new(static () => new ServiceState());

    /// <summary>The current watchdog configuration: null until the first fetch ends, then the service's or the defaults.</summary>
    public static ClientConfiguration? Config => States.Value.Config;

    /// <summary>Raised at the end of every initialization.</summary>
    public static event Action? OnInitialize
    {
        add => States.Value.OnInitialize += value;
        remove => States.Value.OnInitialize -= value;
    }

    /// <summary>The initialization started last (tests wait on it).</summary>
    internal static Task Initialization => States.Value.Initialization;

    /// <summary>The reports started last (tests wait on them).</summary>
    internal static Task LastReport => States.Value.LastReport;

    /// <summary>
    /// The service's set-up: registers its listener with the services core once. The game calls it right before
    /// <see cref="CoreService.Initialize"/>, so the listener runs inside that call.
    /// </summary>
    public static void EnsureSetUp()
    {
        ServiceState state = States.Value;
        if (!state.Registered)
        {
            state.Registered = true;
            CoreService.AddInitListener(Listener);
        }
    }

    /// <summary>The services core's listener: starts the initialization without waiting for it.</summary>
    public static void InitWithCore(CoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ServiceState state = States.Value;
        state.Initialization = InitAsync(state, config);
    }

    public static async Task RequestAndSetConfiguration(PlayerContext context) =>
        States.Value.Config = await FerrowatchReporter.GetFromService<ClientConfiguration>("getClientConfig",
            new PacketParams(context, null, 0, null, 0, 0), CancellationToken.None);

    public static Task<GraphicsSettings> RequestRecommendedGraphicsSettings(PlayerContext context,
        CancellationToken cancellationToken) =>
        FerrowatchReporter.GetFromService<GraphicsSettings>("getQuality",
            new PacketParams(context, null, 0, null, 0, 0), cancellationToken);

    /// <summary>Fire-and-forget "reportANR".</summary>
    public static void ReportAnr(string stacktrace, int importance, PlayerContext context) =>
        Report("reportANR", new PacketParams(context, stacktrace, 0, null, importance, 0));

    /// <summary>Fire-and-forget "reportSystemExit"; the description is cut to its first 1024 characters.</summary>
    public static void ReportSystemExit(int exitReason, string? description, int importance, int status,
        PlayerContext context)
    {
        if (!string.IsNullOrWhiteSpace(description) && description.Length > MaxDescriptionLength)
        {
            description = description[..MaxDescriptionLength];
        }

        Report("reportSystemExit", new PacketParams(context, null, exitReason, description, importance, status));
    }

    /// <summary>Back to a new process's state (tests): the listener removed, the watchdog stopped.</summary>
    internal static void Reset()
    {
        CoreService.RemoveInitListener(Listener);
        ServiceState state = States.Value;
        state.Registered = false;
        state.NativeInitialized = false;
        state.Config = null;
        state.OnInitialize = null;
        state.Initialization = Task.CompletedTask;
        state.LastReport = Task.CompletedTask;
        FerrowatchReporter.Reset();
        AnrBridge.Reset();
    }

    private static void Report(string method, PacketParams parameters)
    {
        ServiceState state = States.Value;
        Task report = Guarded(FerrowatchReporter.ReportToService(method, parameters, CancellationToken.None), method);
        state.LastReport = Task.WhenAll(state.LastReport, report);
    }

    private static async Task InitAsync(ServiceState state, CoreConfig config)
    {
        try
        {
            CrashReporting.SetUser(new CrashReportUser(config.PlayerId.ToString(CultureInfo.InvariantCulture),
                config.Username));
            await RequestAndSetConfiguration(new PlayerContext());
            if (!state.NativeInitialized)
            {
                // Set first: whatever fails below, a later login never starts a second watchdog.
                state.NativeInitialized = true;
                AnrBridge.SetupAnrWatchdog();
                AnrBridge.ReportApplicationExitInfo();
            }

            state.OnInitialize?.Invoke();
        }
        catch (Exception exception)
        {
            // Fire-and-forget: nobody would observe the error, so it is said here.
            Logger.LogError(typeof(FerrowatchService), "Initialization failed: " + exception.Message);
        }
    }

    private static async Task Guarded(Task call, string method)
    {
        try
        {
            await call;
        }
        catch (Exception exception)
        {
            Logger.LogError(typeof(FerrowatchService), "Reporting \"" + method + "\" failed: " + exception.Message);
        }
    }

    private sealed class ServiceState
    {
        public bool Registered;
        public bool NativeInitialized;
        public ClientConfiguration? Config;
        public Action? OnInitialize;
        public Task Initialization = Task.CompletedTask;
        public Task LastReport = Task.CompletedTask;
    }
}
