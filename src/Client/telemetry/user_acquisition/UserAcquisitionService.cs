using Engine;
using Engine.Objects;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Sets up the three outside services of user acquisition in a fixed order (analytics, the social network, then
/// attribution), waiting for the tracking answer where the platform asks for one, and generates invite links.
/// State is kept per runtime; the two attribution events are the process's, raised in the raiser's runtime flow.
/// </summary>
[LogSettings(LogTag, LogColor)]
public static partial class UserAcquisitionService
{
    public const string LogTag = "User Acquisition";
    public const string LogColor = "#ffc640";
    public const string RuntimeObjectName = "UserAcquisitionService";

    private static readonly RuntimeLocal<State> States = new(static () => new State());

    // Made once for the process and reused by every check.
    private static readonly Action<Task<AnalyticsDependencyStatus>> DependencyCheckContinuation =
        OnDependencyCheckCompleted;

    /// <summary>The attribution conversion data; any thread may subscribe.</summary>
    public static event Action<IReadOnlyDictionary<string, object?>>? AppsFlyerConversionData;

    /// <summary>The data of an app opened through an attribution link; any thread may subscribe.</summary>
    public static event Action<IReadOnlyDictionary<string, object?>>? AppsFlyerAppOpenAttribution;

    /// <summary>The analytics SDK's app once its dependencies resolved; null before.</summary>
    public static AnalyticsApp? FirebaseApp => Volatile.Read(ref States.Value.FirebaseApp);

    public static bool AppsFlyerStarted => States.Value.AppsFlyerStarted;

    /// <summary>Purchases and ad revenue go to the social network too.</summary>
    public static bool FacebookPurchaseReportingEnabled => States.Value.FacebookPurchaseReportingEnabled;

    /// <summary>The platform's tracking authorisation; the game's acquisition manager sets it before
    /// <see cref="Initialize"/>. Without one, no authorisation is asked for and the status is unknown.</summary>
    public static ITracker? Tracker
    {
        get => States.Value.Tracker;
        set => States.Value.Tracker = value;
    }

    /// <summary>The analytics dependency check; the SDK's unless a test sets its own.</summary>
    internal static Func<Task<AnalyticsDependencyStatus>> CheckDependencies
    {
        get => States.Value.CheckDependencies;
        set => States.Value.CheckDependencies = value;
    }

    /// <summary>The newest persistent object, or none before the first set-up.</summary>
    internal static SceneObject? RuntimeObject => States.Value.RuntimeObject;

    internal static AppsFlyerBehaviour? CallbackComponent => States.Value.AppsFlyerBehaviour;

    /// <summary>
    /// After the login reply: the player id in decimal as the attribution customer id. Every call repeats all steps
    /// (a second persistent object drains the same dispatcher).
    /// </summary>
    public static void Initialize(string afCustomerId, bool reportPurchasesToFacebook)
    {
        State state = States.Value;
        state.FacebookPurchaseReportingEnabled = reportPurchasesToFacebook;
        state.Settings = UserAcquisitionSettings.Instance;
        CreateRuntimeObject(state);
        if (state.Settings.FirebaseAutoStart)
        {
            SetupFirebase();
        }

        if (state.Settings.FacebookAutoStart)
        {
            SetupFacebook();
        }

        SetupAppsFlyer(afCustomerId);
    }

    public static void SetFacebookStartCallback(Action? callback) => States.Value.FacebookStartCallback = callback;

    /// <summary>Run when the analytics set-up has ended, whether it succeeded or failed; replaces the earlier one.</summary>
    public static void SetFirebaseStartCallback(Action? callback) => States.Value.FirebaseStartCallback = callback;

    /// <summary>
    /// Starts the analytics SDK's dependency check. It completes on a pool thread; what follows it (the app, the
    /// queued analytics events, the start callback) is posted to the main thread, and a drain object is made here
    /// when none exists yet, so the start-up that waits for analytics before the login is not left waiting.
    /// </summary>
    public static void SetupFirebase()
    {
        State state = States.Value;
        if (FirebaseApp is not null)
        {
            Logger.LogWarning(typeof(UserAcquisitionService),
                "Firebase is already setup! Triggering callback to keep consistency...");
            state.FirebaseStartCallback?.Invoke();
            return;
        }

        Logger.LogVerbose(typeof(UserAcquisitionService), "Initializing Firebase...");
        if (state.RuntimeObject is null)
        {
            CreateRuntimeObject(state);
        }

        Task<AnalyticsDependencyStatus> check;
        try
        {
            check = state.CheckDependencies();
        }
        catch (Exception e)
        {
            check = Task.FromException<AnalyticsDependencyStatus>(e);
        }

        check.ContinueWith(DependencyCheckContinuation, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void OnDependencyCheckCompleted(Task<AnalyticsDependencyStatus> check)
    {
        string? failure = null;
        AnalyticsDependencyStatus status = AnalyticsDependencyStatus.UnavailableOther;
        if (check.IsCompletedSuccessfully)
        {
            status = check.GetAwaiter().GetResult();
        }
        else
        {
            failure = check.Exception?.GetBaseException().Message ?? "the check was cancelled";
        }

        // The event queue and the start callback belong to the main thread.
        MainThreadDispatcher.Enqueue(() => ApplyDependencyStatus(status, failure));
    }

    private static void ApplyDependencyStatus(AnalyticsDependencyStatus status, string? failure)
    {
        State state = States.Value;
        if (status == AnalyticsDependencyStatus.Available && failure is null)
        {
            Volatile.Write(ref state.FirebaseApp, AnalyticsSdk.DefaultInstance());
            UserAcquisitionEvents.TryFlushQueue<FirebaseCachedEvent>();
            UserAcquisitionEvents.TryFlushQueue<ExtendedFirebaseCachedEvent>();
            Logger.LogInfo(typeof(UserAcquisitionService), "Started Firebase");
        }
        else
        {
            Logger.LogError(typeof(UserAcquisitionService),
                "Could not resolve all Firebase dependencies: " + (failure ?? status.ToString()));
        }

        state.FirebaseStartCallback?.Invoke();
    }

    private static void CreateRuntimeObject(State state)
    {
        var runtimeObject = new SceneObject(RuntimeObjectName);
        runtimeObject.DontDestroyOnLoad();
        runtimeObject.AddComponent<UserAcquisitionLifecycleBehaviour>();
        state.RuntimeObject = runtimeObject;
    }

    private static bool IsAuthorizationRequired(State state) => state.Tracker?.IsAuthorizationRequired() == true;

    private static TrackingAuthorizationStatus GetStatus(State state) =>
        state.Tracker?.GetStatus() ?? TrackingAuthorizationStatus.Unknown;

    private sealed class State
    {
        public UserAcquisitionSettings? Settings;
        public SceneObject? RuntimeObject;
        public AppsFlyerBehaviour? AppsFlyerBehaviour;
        public Action? FacebookStartCallback;
        public Action? FirebaseStartCallback;
        public AnalyticsApp? FirebaseApp;
        public bool AppsFlyerStarted;
        public bool FacebookPurchaseReportingEnabled;
        public ITracker? Tracker;
        public Func<Task<AnalyticsDependencyStatus>> CheckDependencies = AnalyticsSdk.CheckAndFixDependenciesAsync;
        public Action<TrackingAuthorizationStatus>? AppsFlyerStartHandler;
        public Action<TrackingAuthorizationStatus>? AdvertiserTrackingHandler;
    }
}
