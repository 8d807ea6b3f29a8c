using Assets.Code;
using Gameplay.Flow;
using Ui.Framework;

namespace Gameplay.Hud.Summary;

/// <summary>
/// A mode's summary window: set up with the round's end-game information and the mode's window data; the flow
/// waits on it until the player continues (or presses back). Destroying it ends the wait too, so a reload never
/// leaves the summary step waiting. The window never closes itself: the flow removes it with the hunt's windows.
/// </summary>
public abstract class BaseSummaryWindow<TEndGameInfo, TWindowData> : Window, IWindowWaiter
{
    private TaskCompletionSource _waitForWindowClosedSource = NewSource();

    public override bool IsFullscreen => false;

    public override LocationVisibility ShowLocation => LocationVisibility.OFF;

    /// <summary>Builds the content; a window set up again gets a fresh, uncompleted wait.</summary>
    public void Setup(TEndGameInfo endGameInfo, TWindowData gameModeModel)
    {
        _waitForWindowClosedSource.TrySetResult();
        _waitForWindowClosedSource = NewSource();
        SetupInternal(endGameInfo, gameModeModel);
        NotifyWindowLoaded();
    }

    /// <summary>The player continues; a second press does nothing more.</summary>
    public void OnContinueButton() => _waitForWindowClosedSource.TrySetResult();

    // The back button never pops a summary: it continues.
    public override void OnBackButtonPressed() => OnContinueButton();

    public virtual Task WaitForClosed() => _waitForWindowClosedSource.Task;

    protected abstract void SetupInternal(TEndGameInfo endGameInfo, TWindowData gameModeModel);

    protected override void OnDestroy()
    {
        _waitForWindowClosedSource.TrySetResult();
        base.OnDestroy();
    }

    private static TaskCompletionSource NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>Opens a new window of its kind on every call, set up with the round's result and window data.</summary>
public sealed class SummaryWindowFactory<TWindow, TEndGameInfo, TWindowData>(TEndGameInfo endGameInfo,
    TWindowData gameModel) : ISummaryWindowFactory
    where TWindow : BaseSummaryWindow<TEndGameInfo, TWindowData>
{
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>The window stack it pushes on; the game's unless set.</summary>
    public IWindowManager? WindowManager { get; set; }

    public TEndGameInfo EndGameInfo => endGameInfo;

    public TWindowData WindowData => gameModel;

    /// <summary>The window opened last, for the road that opened it.</summary>
    public TWindow? Window { get; private set; }

    /// <summary>Hands a pushed window what its set-up reads (its services), before the set-up.</summary>
    public Action<TWindow, IWindowManager>? Prepare { get; init; }

    public IWindowWaiter OpenSummaryWindow()
    {
        IWindowManager windows = WindowManager ?? _windowManager.Ref
            ?? throw new InvalidOperationException("No window manager for the summary");
        TWindow window = windows.Push<TWindow>();
        Prepare?.Invoke(window, windows);
        window.Setup(endGameInfo, gameModel);
        Window = window;
        return window;
    }
}
