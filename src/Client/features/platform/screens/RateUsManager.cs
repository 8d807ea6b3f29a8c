using Content.Model;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;
using Features.Manager;
using Features.Platform.Social;
using Lobby;
using Net;
using Protocol;
using Ui.Framework;

namespace Features.Platform;

/// <summary>
/// Shows the rating prompt the server asks for: queued as the one rate-us popup of the lobby queue (a later request
/// replaces one still waiting), opened once the main window is current, as the game's own window or the platform's
/// in-app review. The review tells the server nothing; the game's window answers for itself.
/// </summary>
public sealed class RateUsManager : BaseManager
{
    private readonly ConnectionManager? _connectionManager;
    private readonly IUIQueueManager? _uiQueueManager;
    private readonly IWindowManager? _windowManager;
    private readonly Func<bool> _isMainWindowCurrent;
    private readonly Action _showInGameWindow;
    private readonly INativeReviewService _review;
    private readonly List<IDisposable> _disposables = [];
    private CancellationTokenSource _lifetime = new();

    [Inject]
    public RateUsManager(ConnectionManager connectionManager, DiContainer container, UIQueueManager uiQueueManager,
        IWindowManager windowManager)
        : this(uiQueueManager, () => windowManager?.IsCurrentWindow<DedezeZuvaZevari>() == true,
            () => windowManager?.Push<RateUsWindow>().Setup(),
            container?.TryResolve(typeof(INativeReviewService)) as INativeReviewService ?? new UnavailableReviewService())
    {
        _connectionManager = connectionManager;
        _windowManager = windowManager;
    }

    /// <param name="uiQueueManager">The lobby popup queue.</param>
    /// <param name="isMainWindowCurrent">The queued prompt's condition.</param>
    /// <param name="showInGameWindow">Pushes and sets up the game's rate-us window.</param>
    /// <param name="review">The platform's in-app review.</param>
    public RateUsManager(IUIQueueManager? uiQueueManager, Func<bool> isMainWindowCurrent, Action showInGameWindow,
        INativeReviewService review)
    {
        _uiQueueManager = uiQueueManager;
        _isMainWindowCurrent = isMainWindowCurrent ?? throw new ArgumentNullException(nameof(isMainWindowCurrent));
        _showInGameWindow = showInGameWindow ?? throw new ArgumentNullException(nameof(showInGameWindow));
        _review = review ?? throw new ArgumentNullException(nameof(review));
    }

    /// <summary>The last native review flow started; tests and demos await it.</summary>
    public Task? NativeReview { get; private set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (object? manager in new object?[] { _connectionManager, _uiQueueManager, _windowManager })
        {
            if (manager is IManager dependency)
            {
                dependencies.Add(dependency);
            }
        }
    }

    public override void Release()
    {
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        _lifetime.Cancel();
        _lifetime.Dispose();
        _lifetime = new CancellationTokenSource();
        base.Release();
    }

    /// <summary>A request of the server: the prompt waits in the lobby queue for the main window.</summary>
    public void OnRateUsTriggered(RateUsTriggeredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _uiQueueManager?.AddUniqueElement(UIQueueManager.ElementType.RATE_US, _isMainWindowCurrent,
            () => OpenRateUsWindow(notification));
    }

    /// <summary>Opens the window the notification names; a number that names none is logged and shows nothing.</summary>
    public void OpenRateUsWindow(RateUsTriggeredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!RateUsWindowTypes.TryResolve(notification.WindowType, out RateUsWindowType type))
        {
            return;
        }

        switch (type)
        {
            case RateUsWindowType.CUSTOM:
                ShowInGameRateUsWindow();
                break;
            case RateUsWindowType.NATIVE:
                ShowNativeRateUsWindow();
                break;
            default:
                throw new InvalidOperationException("unhandled type: " + type);
        }
    }

    /// <summary>Starts the platform's review flow without awaiting it.</summary>
    public void ShowNativeRateUsWindow() => NativeReview = RunNativeReview(_lifetime.Token);

    public void ShowInGameRateUsWindow() => _showInGameWindow();

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        if (_connectionManager is { } connection)
        {
            _disposables.Add(MessageListenerUtility.AddAsMessageListener<RateUsTriggeredNotification>(connection,
                OnRateUsTriggered, waitForContent: false));
        }

        return Task.CompletedTask;
    }

    private async Task RunNativeReview(CancellationToken cancellation)
    {
        IPlatformOperation<ReviewFlowRequest> request = _review.RequestReviewFlow();
        await Frames.WaitUntil(() => request.IsDone, cancellation);
        if (request.Result.Error != ReviewErrorCode.NoError)
        {
            LogReviewError("[RateUs] Android Native RequestFlow error: " + request.Result.Error);
            return;
        }

        IPlatformOperation<ReviewErrorCode> launch = _review.LaunchReviewFlow(request.Result.ReviewInfo);
        await Frames.WaitUntil(() => launch.IsDone, cancellation);
        if (launch.Result != ReviewErrorCode.NoError)
        {
            LogReviewError("[RateUs] Android Native LaunchFlow error: " + launch.Result);
        }
    }

    private static void LogReviewError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
}
