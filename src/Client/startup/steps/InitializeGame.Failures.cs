using Assets.Code;
using Core.Logging;
using Features.Logs;

namespace Startup;

public sealed partial class InitializeGame
{
    /// <summary>Where the app-update follow-up opens the store page: the runtime's one address opener.</summary>
    public static Action<string> OpenUrl { get; set; } = static url =>
    {
        ZIVuzuve.Log("[InitializeGame] store page: " + url, LogCategory.Loading);
        Engine.EngineRuntime.CurrentOrNull?.Urls.Open(url);
    };

    /// <summary>The store page of the game for this platform.</summary>
    public static string StoreUrl => Features.Platform.Social.GetStoreUrl.Get();

    /// <summary>Reloads the game after an error popup; the game root's reload unless a test sets its own.</summary>
    public Action<bool> ReloadGame { get; set; } = Game.ReloadGame;

    public Task AppUpdateFlow(SplashScreenWindow splashScreen, CancellationToken cancellation) =>
        ExecutePopupFlow(splashScreen, cancellation, static (p, c) => p.PresentAppUpdate(c),
            static () => OpenUrl(StoreUrl));

    public Task ServerErrorFlow(SplashScreenWindow splashScreen, CancellationToken cancellation) =>
        ExecutePopupFlow(splashScreen, cancellation, static (p, c) => p.PresentServerError(c),
            () => ReloadGame(true));

    /// <summary>The server-error popup with the reason beneath its texts (a server that could not start).</summary>
    public Task ServerErrorFlow(SplashScreenWindow splashScreen, CancellationToken cancellation, string reason) =>
        ExecutePopupFlow(splashScreen, cancellation, (p, c) => p.PresentServerError(c, reason), () => ReloadGame(true));

    public Task NetworkErrorFlow(SplashScreenWindow splashScreen, CancellationToken cancellation) =>
        ExecutePopupFlow(splashScreen, cancellation, static (p, c) => p.PresentInternetUnreachable(c),
            () => ReloadGame(true));

    public Task IOErrorFlow(SplashScreenWindow splashScreen, CancellationToken cancellation) =>
        ExecutePopupFlow(splashScreen, cancellation, static (p, c) => p.PresentIOError(c),
            () => ReloadGame(true));

    /// <summary>The last popup pushed by a failure flow (tests and the developer tools read it).</summary>
    public SplashScreenPopupWindow? FailurePopup { get; private set; }

    public async Task ExecutePopupFlow(SplashScreenWindow splashScreen, CancellationToken cancellation,
        Func<SplashScreenPopupPresenter, CancellationToken, Task> present, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(splashScreen);
        ArgumentNullException.ThrowIfNull(present);
        if (splashScreen.IsAlive)
        {
            splashScreen.ProgressBar.Disable();
        }
        else
        {
            // The splash left the stack already (a failure after it): bring it back under the popup.
            Windows.Push<SplashScreenWindow>().Setup().ProgressBar.Disable();
        }

        await WithPlayerInput(async () =>
        {
            SplashScreenPopupWindow popup = Windows.Push<SplashScreenPopupWindow>();
            FailurePopup = popup;
            await present(popup.Presenter, cancellation);
        });
        onComplete?.Invoke();
    }

    private async Task HandleFailure(Exception failure, CancellationToken cancellation)
    {
        TracingSpan transaction = Transaction!;
        UserResponseActivator flow;
        switch (failure)
        {
            case InitializeGameException expected:
                ZIVuzuve.LogError("Game initialization exception: " + expected, ErrorSeverity.High,
                    LogCategory.Loading, ErrorPossibleOrigin.Model);
                Finish(transaction, expected.TransactionStatus);
                flow = expected.UserResponseActivator;
                break;
            case NetworkException network:
                ZIVuzuve.LogWarning("Game initialization exception: " + network, LogCategory.Loading);
                Finish(transaction, SpanStatus.InternalError);
                flow = NetworkErrorFlow;
                break;
            case IOException io:
                // The trace is finished ok when the sequence ends.
                ZIVuzuve.LogError("Game initialization exception: " + io, ErrorSeverity.High, LogCategory.Loading,
                    ErrorPossibleOrigin.Model);
                flow = IOErrorFlow;
                break;
            case OperationCanceledException cancelled:
                ZIVuzuve.LogWarning("Game initialization cancelled: " + cancelled.Message, LogCategory.Loading);
                Finish(transaction, SpanStatus.Cancelled);
                return;
            default:
                ZIVuzuve.LogError("Game initialization exception: " + failure, ErrorSeverity.High,
                    LogCategory.Loading, ErrorPossibleOrigin.Model);
                Finish(transaction, SpanStatus.InternalError);
                // An unexpected failure must not leave the player on the splash: the server-error popup reloads.
                flow = ServerErrorFlow;
                break;
        }

        try
        {
            await flow(_splashScreen!, cancellation);
        }
        catch (OperationCanceledException)
        {
            // A reload is under way.
        }
        catch (Exception flowFailure)
        {
            ZIVuzuve.LogError("Game initialization flow failed: " + flowFailure, ErrorSeverity.High,
                LogCategory.Loading, ErrorPossibleOrigin.Client);
            ReloadGame(true);
        }
    }

    private static void Finish(TracingSpan transaction, SpanStatus status)
    {
        if (!transaction.IsFinished)
        {
            transaction.Finish(status);
        }
    }
}
