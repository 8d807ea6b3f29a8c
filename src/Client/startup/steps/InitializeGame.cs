/*
 * Runs the start-up as an ordered list of progress tasks. Run shows the splash screen, opens the
 * trace and hands over to RunSteps, which builds the list and awaits each task in turn while
 * ShowProgress moves the bar. The login steps fill LoginMetadata, LoginReply and PlayerState, and
 * later steps read these without null checks, so the order of the list is a contract. An exception
 * from a step leaves RunSteps and goes to HandleFailure, which picks the popup. Run's finally
 * block then closes the trace and completes Completion, whatever the outcome.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Core.Logging;
using Devtools.Diagnostics;
using Engine;
using ExternalScene;
using Features.Logs;
using Features.Platform;
using Lobby;
using Net;
using QEL.Core;
using Startup.Variables;
using Telemetry;
using Telemetry.Stats;
using Ui.Framework;
using Features.Platform.Services.Bans;

namespace Startup;

/// <summary>
/// Takes the game from the chosen server to the main lobby screen as a fixed tree of progress steps under one
/// start-up trace. Every failure becomes one of four splash popups; none leaves the splash screen stuck.
/// </summary>
public sealed partial class InitializeGame : IStartupSequence
{
    public const string TransactionName = "game-initialization";
    public const string TransactionTitle = "Initialize Game";
    public const string ReachAnalyticsStepId = "game-init-step-reach-analytics";

    /// <summary>How long the login metadata may take after the login started; past it the server-error flow runs.
    /// </summary>
    public const double LoginMetadataTimeoutSeconds = 30;

    // Set by the executable before its runtime exists, or by a run for its own runtime.
    private static readonly RuntimeSetting<Func<CancellationToken, Task>?> NetworkModeSetting = new(null);
    /// <summary>
    /// False by default, so the initial tutorial is played unless a run opts out.
    /// </summary>
    private static readonly RuntimeSetting<bool> UnattendedSetting = new(false);
    private static readonly RuntimeSetting<Func<CancellationToken, Task>?> HoldSetting = new(null);

    private readonly ConnectionManager _connectionManager;
    /// <summary>
    /// Continuations run asynchronously, so code awaiting Completion does not execute inside Run's
    /// finally block.
    /// </summary>
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<AnalyticsParameter> _parameters = [];
    /// <summary>
    /// Shared with the task services built in the constructor; MainScreen takes the snapshot for
    /// StepsTimed from this same object.
    /// </summary>
    private readonly StartupStepTimes _times = new();
    private readonly ProgressTaskServices _services;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<IWaitForPlayerInputManager> _waitForPlayerInput;
    private ManagerInstance<IFeatureManager> _featureManager;
    private DIInstance<IFirebaseManager> _analytics;
    private ManagerInstance<LockitManager> _lockitManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ITutorialsManager> _tutorials;
    private ManagerInstance<IDeeplinkManager> _deeplinkManager;
    private ManagerInstance<SocialManager> _socialManager;
    private ManagerInstance<IBanManager> _banManager;
    private ManagerInstance<Features.Platform.Services.Support.IHelpshiftManager> _helpshiftManager;
    private ManagerInstance<Features.Platform.Social.UserAcquisitionManager> _userAcquisition;
    private ManagerInstance<UIQueueManager> _uiQueue;
    private ManagerInstance<Assets.Pipeline.IAssetBundleStatsManager> _assetBundleStats;
    private ManagerInstance<ShadersManager> _shaders;
    private ManagerInstance<IStatsManager> _stats;
    /// <summary>
    /// Starts as a completed task, so awaiting it before the manifest step has replaced it passes
    /// straight through.
    /// </summary>
    private Task _manifestTask = Task.CompletedTask;
    private SplashScreenWindow? _splashScreen;
    /// <summary>
    /// Real-time seconds at which the current stretch of loading began; PrivacyPolicy turns the
    /// stretch into an amount in _loadingSeconds.
    /// </summary>
    private double _loadingStartedAt;
    private double _loadingSeconds;
    /// <summary>
    /// Sum of the StepsCount of the tasks. It is a float so that the division in ShowProgress keeps
    /// its fraction.
    /// </summary>
    private float _total;
    /// <summary>
    /// Steps belonging to tasks that have already finished; ShowProgress adds the running task's
    /// own index to it.
    /// </summary>
    private int _offset;

    public InitializeGame(ConnectionManager connectionManager)
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        _connectionManager = connectionManager;
        // Field initializers run before this body, so _times already exists when it is passed on.
        _services = ProgressTaskServices.FromGame(_times);
    }

    /// <summary>
    /// Null until LogIn succeeds, which sets it together with PlayerState in one assignment.
    /// </summary>
    public LoginReply? LoginReply { get; private set; }

    public PlayerStateReply? PlayerState { get; private set; }

    /// <summary>
    /// Set by ReceiveLoginMetadata before the content load, which needs it, is started.
    /// </summary>
    public LoginMetadataNotice? LoginMetadata { get; private set; }

    /// <summary>The start-up trace; finished once the splash screen leaves.</summary>
    public TracingSpan? Transaction { get; private set; }

    /// <summary>Completes when the sequence ends: after the main screen, a failure flow or a cancellation.</summary>
    public Task Completion => _done.Task;

    /// <summary>Raised on the main thread each time a start-up reaches the main screen.</summary>
    public static event Action? MainScreenReached;

    /// <summary>Raised on the main thread once the main screen's window is pushed and set up, so the next frame
    /// shown holds it with its entrance (the bars' slide-in) begun; <see cref="MainScreenReached"/> follows when the
    /// entrance has ended.</summary>
    public static event Action? MainScreenFirstFrame;

    /// <summary>Raised right after <see cref="MainScreenReached"/> with each step's span on the runtime's real-time
    /// clock so far (the main-screen step ending then).</summary>
    public static event Action<IReadOnlyList<StartupStepTimes.StepTime>>? StepsTimed;

    /// <summary>Whether the main screen was reached.</summary>
    public bool ReachedMainScreen { get; private set; }

    /// <summary>The start-up loading time, without the privacy step.</summary>
    public TimeSpan FullLoadingTime { get; private set; }

    /// <summary>Switches the asset delivery to the server's bundles; none until the asset bundles manager exists.
    /// </summary>
    public static Func<CancellationToken, Task>? SetNetworkMode
    {
        get => NetworkModeSetting.Value;
        set => NetworkModeSetting.Value = value;
    }

    /// <summary>
    /// Set by runs nobody plays (CI, demos, benches, whole-game tests): the start-up books the initial tutorial as
    /// completed on the server instead of playing it.
    /// </summary>
    public static bool CompleteInitialTutorialUnattended
    {
        get => UnattendedSetting.Value;
        set => UnattendedSetting.Value = value;
    }

    /// <summary>
    /// Set by a run that pictures the splash screen: awaited at the end of the step that prepares the hunt, so that the
    /// picture finds the start-up there whatever the pace of its frames.
    /// </summary>
    public static Func<CancellationToken, Task>? HoldWhilePreparing
    {
        get => HoldSetting.Value;
        set => HoldSetting.Value = value;
    }

    /// <summary>
    /// Throws when there is no window manager, because the sequence cannot show its splash screen,
    /// popups or lobby without one.
    /// </summary>
    private IWindowManager Windows => _windowManager.Ref ?? throw new InvalidOperationException("No window manager");

    /// <summary>
    /// One clock for both the loading time and the step snapshot, so their values can be compared.
    /// </summary>
    private double Now => EngineRuntime.Current.Time.RealtimeSinceStartup;

    /// <summary>Starts the sequence and returns at once.</summary>
    public Task Initialize() => Run();

    /// <summary>
    /// Does its setup on the caller's thread up to the first await that has to wait. Step failures
    /// are handled inside, so the returned task also ends normally after a failure popup;
    /// ReachedMainScreen tells the outcomes apart.
    /// </summary>
    private async Task Run()
    {
        _loadingStartedAt = Now;
        // The flow graphs name their node types; nothing is found by scanning the loaded modules.
        Gameplay.Flow.Graph.CustomPortIOTypeProvider.SetNodeTypesUsingCustomPortIO([]);
        Gameplay.Flow.Graph.TypeAdapterTypeProvider.SetAdapterTypes([]);
        // Tied to the life of the game root: once that is destroyed, the progress callbacks and
        // step checks throw and HandleFailure ends without a popup.
        CancellationToken cancellation = Game.GetCancellationTokenOnDestroy();
        // Reuses a splash window that is already open, so that a second one is not stacked on it.
        _splashScreen = Windows.GetWindow<SplashScreenWindow>() ?? Windows.Push<SplashScreenWindow>().Setup();
        // Increments before reading, so a counter at 0 gives session 1. The analytics parameter
        // and the trace tag both carry this number.
        int session = ++_connectionManager.LocalSessionCounter;
        _parameters.Add(AnalyticsParameter.Of("local_session_counter", session));
        _parameters.Add(AnalyticsParameter.Of("device_model", Environment.OSVersion.Platform.ToString()));
        // The install id kept in the stored settings: the same from run to run, and nothing of the machine's name.
        _parameters.Add(AnalyticsParameter.Of("device_unique_identifier",
            EngineRuntime.Current.SystemInfo.DeviceUniqueIdentifier));
        // The shift by 20 turns bytes into whole mebibytes: 8589934592 bytes are reported as 8192.
        _parameters.Add(AnalyticsParameter.Of("memory_size", GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20));
        // The trace and the splash window must both be set before the try block, since
        // HandleFailure uses them without a null check.
        Transaction = CrashReporting.StartTransaction(TransactionTitle, TransactionName);
        Transaction.SetTag("name", TransactionTitle);
        Transaction.SetTag("reload_count", Game.ReloadCount.ToString(CultureInfo.InvariantCulture));
        Transaction.SetTag("local_session_counter", session.ToString(CultureInfo.InvariantCulture));
        try
        {
            _assetBundleStats.Ref?.StartInitLogging();
            await RunSteps(cancellation);
        }
        catch (Exception failure)
        {
            // Awaits the whole popup flow, so Completion stays pending while the player still has
            // the popup to answer.
            await HandleFailure(failure, cancellation);
        }
        finally
        {
            // Clears the flag for the runs that fail before ResolveDependencies gets to clear it.
            Game.IsReloading = false;
            // FinishSuccessFlow or HandleFailure may have finished the trace with its own status
            // already. HandleFailure leaves it open for an IOException, and then it is closed
            // here.
            if (!Transaction.IsFinished)
            {
                Transaction.Finish(SpanStatus.Ok);
            }

            // Comes last, so whoever awaits Completion finds the trace closed and the reload flag
            // cleared. A failed start-up completes it too, without an exception.
            _done.TrySetResult();
        }
    }

    private async Task RunSteps(CancellationToken cancellation)
    {
        IReadOnlyList<ProgressTask> tasks = BuildInitializationTasksZV(Transaction!, _splashScreen!, cancellation);
        // Must be known before the first task reports, because ShowProgress divides by it.
        _total = tasks.Sum(t => t.StepsCount);
        _offset = 0;
        foreach (ProgressTask task in tasks)
        {
            // Awaits each task before the next one starts; work overlaps only inside the parallel
            // tasks. Both callbacks check for cancellation, which ends the loop by an exception.
            await task.Activate((textId, i) => ShowProgress(textId, i, cancellation),
                _ => cancellation.ThrowIfCancellationRequested());
            // Moves on only after the task has ended, so the next task's index 0 lands right
            // behind the last step of this one.
            _offset += task.StepsCount;
        }

        cancellation.ThrowIfCancellationRequested();
        if (_assetBundleStats.Ref is { } bundleStats)
        {
            // The collected start-up logs are sent before their logging is stopped, and session
            // logging begins only after that.
            bundleStats.SendAssetBundleLogs();
            bundleStats.StopInitLogging();
            bundleStats.StartSessionLogging();
        }

        FullLoadingTime = TimeSpan.FromSeconds(_loadingSeconds);
        if (_stats.Ref is StatsManager stats)
        {
            stats.WindowLoading.FullLoadingTime = FullLoadingTime;
        }

        ZIVuzuve.Log("[InitializeGame] loading took " + FullLoadingTime.TotalSeconds.ToString("F2",
            CultureInfo.InvariantCulture) + " s", LogCategory.Loading);
    }

    /// <summary>The step text with its percentage; a step counts as done while it still runs.</summary>
    private void ShowProgress(string textId, int index, CancellationToken cancellation)
    {
        // Falls back to the text id itself when there is no lockit manager or it returns null, so
        // the bar still shows something.
        string format = _lockitManager.Ref?.GetLockit(textId) ?? textId;
        // The index counts from 0 and the running step is included: with 3 steps behind, index 0
        // and a total of 16, the fraction is 4 / 16 = 0.25.
        float fraction = (_offset + index + 1) / _total;
        // Rounds up, so 1 step of 3 shows 34 percent, not 33; the bar itself gets the unrounded
        // fraction.
        int percent = (int)MathF.Ceiling(fraction * 100);
        string text;
        try
        {
            // A text without a placeholder comes back unchanged. One with broken braces throws
            // FormatException and is shown raw, so a bad translation cannot stop the start-up.
            text = string.Format(CultureInfo.CurrentCulture, format, percent);
        }
        catch (FormatException)
        {
            text = format;
        }

        cancellation.ThrowIfCancellationRequested();
        _splashScreen?.ProgressBar.Present(text, fraction);
    }

    /// <summary>
    /// Builds the list that RunSteps awaits from top to bottom. An entry may rely on what earlier
    /// entries stored, but not on its neighbours inside a parallel task.
    /// </summary>
    public IReadOnlyList<ProgressTask> BuildInitializationTasksZV(TracingSpan transaction,
        SplashScreenWindow splashScreen, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(splashScreen);
        // A copy taken now: the steps share these parameters, and anything added to _parameters
        // later does not reach them.
        AnalyticsParameter[] p = [.. _parameters];
        ProgressTask Sr(string id, Func<Task> work) => new SingleReportableProgressTask(transaction, id, work, p,
            _services);
        ProgressTask Sn(string id, Func<Task> work) => new SingleNonReportableProgressTask(transaction, id, work, p,
            _services);
        ProgressTask A(string id, Action work) => new NonReportableActionProgressTask(transaction, id, work, p,
            _services);

        // The order carries the data: the identity step needs LoginReply, and resolving
        // dependencies needs PlayerState and the loaded content. The splash screen leaves in the
        // finish step, so the privacy step, which uses it, must stay before that.
        return
        [
            Sr("game-init-step-reach-internet", ReachInternet),
            A("game-init-step-start-manifest-load", () => _manifestTask = LoadAssetBundlesManifest(cancellation)),
            // The analytics service starts on a worker and holds the events logged before it is up, so the login
            // need not wait for it; the start-up still waits for both before it goes on.
            new ParallelReportableProgressTask(_services.FrameCount,
                Sr(ReachAnalyticsStepId, () => _analytics.Ref?.EnsureInitializationAsync(cancellation) ??
                                               Task.CompletedTask),
                new SequenceReportableProgressTask(
                    Sr("game-init-step-login-metadata", () => ReceiveLoginMetadata(transaction, cancellation)),
                    new ParallelReportableProgressTask(_services.FrameCount,
                        Sr("game-init-step-load-content", () => LoadContent(transaction)),
                        Sn("game-init-step-load-manifest", () => LoadManifestAndShaders(cancellation)))),
                Sn("game-init-step-login", () => LogIn(cancellation))),
            A("game-init-step-present-player-identity", PresentPlayerIdentity),
            Sr("game-init-step-resolve-dependencies", () => ResolveDependencies(transaction, cancellation)),
            Sr("game-init-step-load-privacy-policy", () => PrivacyPolicy(splashScreen)),
            Sn("game-init-step-ban", Ban),
            Sn("game-init-step-social-login", () => SocialLogin(cancellation)),
            Sn("game-init-step-finish-success-flow", () => FinishSuccessFlow(transaction)),
            Sn("game-init-step-initial-tutorial", () => InitialTutorial(cancellation)),
            Sn("game-init-step-main-screen", MainScreen),
            A("game-init-step-post-load", static () => { }),
        ];
    }

    private Task ReachInternet()
    {
        // Without a reachability service the network is assumed to be there. The exception type
        // matters: HandleFailure answers NetworkException with the internet popup.
        if (_connectionManager.Reachability is { } reachability && !reachability.IsReachable())
        {
            throw new NetworkException("No internet connection", null);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Joins the manifest load that an earlier step started without waiting, so its failure
    /// surfaces here and not where it began.
    /// </summary>
    private async Task LoadManifestAndShaders(CancellationToken cancellation)
    {
        await _manifestTask;
        // Shaders load in the background: the task is discarded, so the step neither waits for it
        // nor fails when it does.
        _ = _shaders.Ref?.LoadCommonShadersAsync(cancellation);
    }

    private async Task LoadAssetBundlesManifest(CancellationToken cancellation)
    {
        // With no delegate set there is no manifest to fetch, and the step that awaits this task
        // passes at once.
        if (SetNetworkMode is not { } setNetworkMode)
        {
            return;
        }

        try
        {
            await setNetworkMode(cancellation);
        }
        catch (TimeoutException e)
        {
            // Wrapped because a bare TimeoutException would reach HandleFailure's default case and
            // finish the trace as an internal error instead of an exceeded deadline.
            throw new InitializeGameException(SpanStatus.DeadlineExceeded, e, ServerErrorFlow, "");
        }
    }

    private async Task ReceiveLoginMetadata(ITracingSpan span, CancellationToken cancellation)
    {
        LoginMetadataNotice notice;
        // Linked to the outer token, so destroying the game ends both the wait and the timer,
        // while the timer can also be stopped on its own.
        using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation))
        {
            Task<LoginMetadataNotice> wait = _connectionManager.WaitForMessage<LoginMetadataNotice>(deadline.Token);
            Task timer = EngineRuntime.Current.Loop.Delay(LoginMetadataTimeoutSeconds, deadline.Token);
            // Whichever task ends first decides. If the message has not arrived when the 30 second
            // delay ends, the timer wins and the server-error flow is chosen.
            if (await Task.WhenAny(wait, timer) != wait)
            {
                // Cancellation can end the timer first as well; this check keeps it from being
                // reported as a timeout.
                cancellation.ThrowIfCancellationRequested();
                throw new InitializeGameException(SpanStatus.DeadlineExceeded,
                    new TimeoutException("No login metadata within " + LoginMetadataTimeoutSeconds + " s"),
                    ServerErrorFlow, "");
            }

            // Stops the timer that lost. The wait has already ended, so awaiting it next only
            // yields the notice or rethrows its failure.
            deadline.Cancel();
            notice = await wait;
        }

        LoginMetadata = notice;
        // A notice without an id leaves the stored one untouched.
        if (!string.IsNullOrEmpty(notice.AuthId))
        {
            _connectionManager.StoreAuthId(notice.AuthId);
        }

        GameLoop.ProcessLoginMetadata(notice, span);
    }

    private IManagersGameLoopController GameLoop =>
        ServicesUtility.GetScopedService<IManagersGameLoopController>()
        ?? throw new InvalidOperationException("No game loop controller");

    private async Task LoadContent(ITracingSpan span)
    {
        ContentManager content = _contentManager.Ref ?? throw new InvalidOperationException("No content manager");
        // LoginMetadata is set by now, because the task list puts this step after the metadata
        // step in one sequence.
        await new LoadContentModel(content).Run(LoginMetadata!, span);
    }

    private async Task LogIn(CancellationToken cancellation)
    {
        try
        {
            // Checked before any login call: a server that could not start cannot answer, and its
            // reason is passed on to the popup.
            if (ServerChoice.LaunchFailure is { } launchFailure)
            {
                throw new InitializeGameException(SpanStatus.Unavailable, new InvalidOperationException(launchFailure),
                    (splash, token) => ServerErrorFlow(splash, token, launchFailure), launchFailure);
            }

            // The forced failures are thrown inside the try block, so they take the same catch
            // clauses and popups as real ones.
            if (SplashScreenDebugSettings.ForceShowServerError.Consume())
            {
                throw new TimeoutException("Forced server error");
            }

            if (SplashScreenDebugSettings.ForceShowAppUpdate.Consume())
            {
                throw new UnsupportedVersionException(_connectionManager.GetVersion(), 1);
            }

            (LoginReply, PlayerState) = await _connectionManager.LogInAsync(cancellation);
        }
        catch (TimeoutException e)
        {
            throw new InitializeGameException(SpanStatus.DeadlineExceeded, e, ServerErrorFlow, "");
        }
        catch (Exception e) when (e is UnsupportedVersionException or UnrecognizedProtoMessageException)
        {
            // A version or message mismatch cannot be cured by a reload, so this flow opens the
            // store page instead.
            throw new InitializeGameException(SpanStatus.OutOfRange, e, AppUpdateFlow, "");
        }
        catch (OperationCanceledException)
        {
            // Rethrown as it is; otherwise the general clause below would turn a cancellation into
            // a server-error popup.
            throw;
        }
        catch (Exception e) when (e is not InitializeGameException)
        {
            // Also wraps a NetworkException raised during login, which therefore shows the
            // server-error popup. The filter lets the launch failure thrown above pass with its
            // own flow.
            throw new InitializeGameException(SpanStatus.UnknownError, e, ServerErrorFlow, "");
        }
    }

    private void PresentPlayerIdentity()
    {
        // The parallel login task has ended before this step starts, so LoginReply is set.
        long playerId = LoginReply!.PlayerId;
        PlayerIdentityStorage.PlayerId = playerId;
        _splashScreen!.PlayerIdentityPresenter.Present(playerId);
    }

    private async Task ResolveDependencies(ITracingSpan span, CancellationToken cancellation)
    {
        ITracingSpan coreSpan = span.StartChild("core-config-init");
        CoreConfigInit();
        coreSpan.Finish();
        Content.Model.ContentModel content = _contentManager.Ref?.Content
            ?? throw new InvalidOperationException("The content model is not loaded");
        ZIVuzuve.LogDebug("ProcessLoginReply started", LogCategory.Loading);
        // Runs after the core service is initialized and before OnDependenciesResolved, which gets
        // the same player state and content and is awaited before the step ends.
        GameLoop.ProcessLoginReply(PlayerState!, content, span);
        ZIVuzuve.LogDebug("ProcessLoginReply finished", LogCategory.Loading);
        _connectionManager.OnLoginReplyProcessFinish(span);
        ZIVuzuve.LogDebug("OnDependenciesResolved started", LogCategory.Loading);
        await GameLoop.OnDependenciesResolved(PlayerState!, content, cancellation, span);
        ZIVuzuve.LogDebug("OnDependenciesResolved finished", LogCategory.Loading);
        // Cleared here already, so the remaining steps and the optional hold no longer run as part
        // of a reload.
        Game.IsReloading = false;
        if (HoldWhilePreparing is { } hold)
        {
            await hold(cancellation);
        }
    }

    private void CoreConfigInit()
    {
        // A player state without public info gets an empty one, so the core service is still
        // initialized.
        PlayerPublicInfo info = PlayerState!.Info ?? new PlayerPublicInfo();
        // The ANR service registers its listener first, so it is called inside the initialization.
        QEL.Ferrowatch.FerrowatchService.EnsureSetUp();
        CoreService.Initialize(new CoreConfig("zv", info.PlayerId, info.Name, GetIsProduction.Get()));
    }

    private async Task PrivacyPolicy(SplashScreenWindow splashScreen)
    {
        // Banks the time since Run began before any dialog opens, so the player's reading time is
        // left out: a start at 2.0 s and a Now of 6.5 s add 4.5 s.
        _loadingSeconds += Now - _loadingStartedAt;
        Windows.Push<InputBlocker>();
        // The background sets itself up while the dialog may be open; it is awaited at the end of
        // the step.
        Task background = Windows.Push<MainBackgroundWindow>().SetupAsync();
        bool show = _featureManager.Ref?.IsEnabled(Feature.EnablePrivacyPolicyWindow) == true &&
                    PopupsEnabled && !PlayerState!.PrivacyPolicyAccepted;
        // The debug switch is consumed only when the window would not be shown anyway.
        if (!show && SplashScreenDebugSettings.ForceShowRodo.Consume())
        {
            show = true;
        }

        if (show)
        {
            _userAcquisition.Ref?.InitializeTracker();
            splashScreen.ProgressBar.Disable();
            await WithPlayerInput(async () =>
            {
                var presenter = new RodoWindowPresenter(Windows);
                // The close task is taken before the window is presented, so the wait is in place
                // by the time the player can act.
                Task closed = presenter.WaitForClose();
                presenter.Present(Windows.Push<RodoWindow>());
                await closed;
            });
            // Sent only once the window has closed, and awaited, so a failed request stops the
            // start-up.
            await _connectionManager.SendRequestAsync<AcceptPrivacyPolicyReply>(new AcceptPrivacyPolicyRequest());
            Windows.PopInMiddle<SplashScreenPopupWindow>();
        }

        _userAcquisition.Ref?.InitializeTracker();
        await background;
        _loadingStartedAt = Now;
    }

    /// <summary>
    /// A missing queue or popup service counts as enabled, whereas a missing feature manager counts
    /// as the feature being off.
    /// </summary>
    private bool PopupsEnabled => _uiQueue.Ref?.PopupEnabledService?.PopupEnabled ?? true;

    private async Task Ban()
    {
        // Without a ban manager or an account ban the step ends at once; otherwise the sequence
        // waits until the ban window closes.
        if (_banManager.Ref is not { } bans || !bans.GetBan(Protocol.BanType.ACCOUNT).IsBanned.Value)
        {
            return;
        }

        await WithPlayerInput(async () =>
        {
            var presenter = new BanWindowPresenter(bans, _helpshiftManager.Ref, () => Windows);
            presenter.Present(Windows.Push<BanWindow>(), Game.GetCancellationTokenOnDestroy());
            await presenter.WaitForClose();
        });
    }

    /// <summary>
    /// The offer applies only with the feature and popups on, a sign-in service the player has not
    /// used, and a SessionCounter below 2, so 1 qualifies and 2 does not. Even then the step only
    /// logs.
    /// </summary>
    private Task SocialLogin(CancellationToken cancellation)
    {
        // The offer needs a sign-in service to offer; the desktop platform has none.
        bool show = _featureManager.Ref?.IsEnabled(Feature.EnableSocialLoginPopup) == true && PopupsEnabled &&
                    _socialManager.Ref is { IsSignInAvailable: true } social && !social.IsAuthenticated() &&
                    PlayerState!.SessionCounter < 2;
        cancellation.ThrowIfCancellationRequested();
        if (show)
        {
            ZIVuzuve.LogWarning("[InitializeGame] no account-login window on this platform", LogCategory.Loading);
        }

        return Task.CompletedTask;
    }

    private async Task FinishSuccessFlow(TracingSpan transaction)
    {
        // From here on the splash screen is gone; a later failure makes ExecutePopupFlow push a
        // new one beneath its popup.
        Windows.PopInMiddle<SplashScreenWindow>();
        if (Windows.NavigationBar is { } bar)
        {
            await bar.Setup();
        }

        _deeplinkManager.Ref?.NotifyGameInitialized();
        // Ends the trace before the tutorial, so playing time is not measured. A failure after
        // this point no longer changes its status.
        transaction.Finish(SpanStatus.Ok);
    }

    private Task InitialTutorial(CancellationToken cancellation) => WithPlayerInput(() =>
    {
        // Needs the concrete TutorialsManager; with another implementation even an unattended run
        // goes on to ShowTutorial.
        if (CompleteInitialTutorialUnattended && _tutorials.Ref is TutorialsManager tutorials)
        {
            // A tutorial that is already completed is not booked again.
            if (!tutorials.IsCompleted(TutorialsManager.InitialTutorialId))
            {
                ZIVuzuve.Log("[InitializeGame] Unattended run: nobody to play the initial tutorial, completing it "
                    + "with CompleteTutorialRequest", LogCategory.Tutorials);
                tutorials.CompleteTutorial(TutorialsManager.InitialTutorialId);
            }

            return Task.CompletedTask;
        }

        return _tutorials.Ref?.ShowTutorial(TutorialsManager.InitialTutorialId, false, cancellation)
            ?? Task.CompletedTask;
    });

    private async Task MainScreen()
    {
        if (Game.ManagersContainer.Resolve<IVariablesManager>() is { } variables)
        {
            try
            {
                // The variables must be loaded before the lobby window is created; a failed bundle
                // load becomes the server-error popup.
                await variables.WaitForLoaded();
            }
            catch (Exception e) when (e is AssetBundleLoadingFailedException
                                          or Assets.Components.AssetBundleLoadingFailedException)
            {
                // The bundle manager's failure type, and the external-scene loader's.
                throw new InitializeGameException(SpanStatus.InternalError, e, ServerErrorFlow, "");
            }
        }

        // The tutorial's first duel ends on the main lobby window it set up: that one is shown, not a second.
        if (!Windows.IsCurrentWindow<DedezeZuvaZevari>())
        {
            (DedezeZuvaZevari window, Task push) = Windows.PushAsync<DedezeZuvaZevari>();
            // Set up before the event is raised, while the push is awaited after it, so listeners
            // hear of the window as its entrance begins.
            window.Setup();
            MainScreenFirstFrame?.Invoke();
            await WithPlayerInput(() => push);
        }
        else
        {
            MainScreenFirstFrame?.Invoke();
        }

        // Set before the events, so their handlers already read it as true.
        ReachedMainScreen = true;
        MainScreenReached?.Invoke();
        StepsTimed?.Invoke(_times.Snapshot(Now));
        ZIVuzuve.Log("[InitializeGame] main screen shown", LogCategory.Loading);
    }

    private async Task WithPlayerInput(Func<Task> wait)
    {
        // Read once, so the increase and the decrease reach the same manager.
        IWaitForPlayerInputManager? input = _waitForPlayerInput.Ref;
        input?.IncreaseInput();
        try
        {
            await wait();
        }
        finally
        {
            // In a finally block because a cancelled or failed wait must also give back its count;
            // otherwise the manager would stay one too high.
            input?.DecreaseInput();
        }
    }
}
