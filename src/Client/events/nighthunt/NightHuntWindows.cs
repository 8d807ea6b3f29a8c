/*
 * Opens the four screens of a night duel for the code that runs it. Each method pushes a window on
 * the stack, has the container instantiate a presenter and presents the two together. Preparation
 * and final result are awaited until their presenter's task ends, while matchmaking and the HUD
 * return a handle at once, whose Pop the caller must call to take the screen down. The Current
 * properties are the shared state: each is set once its screen has been presented and cleared when
 * that screen ends.
 */
using Engine.Injection;
using Gameplay.Flow;
using Gameplay.Weapons;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// The night duel's windows in the game: each pushed on the window stack and presented by its presenter from the
/// container; each one's end takes away its own window, not whatever is on top.
/// </summary>
public sealed class NightHuntWindows : INightHuntScreens
{
    private readonly DiContainer _container;
    private readonly Func<IWindowManager?> _windows;

    /// <param name="container">Where the presenters come from.</param>
    /// <param name="windows">The window stack, looked up when a screen opens.</param>
    public NightHuntWindows(DiContainer container, Func<IWindowManager?> windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The screens on show, for demos, benches and tests.</summary>
    public HuntPreparationPresenter? CurrentPreparation { get; private set; }

    public NightHuntMatchmakingPresenter? CurrentMatchmaking { get; private set; }

    public NightHuntHUDPresenter? CurrentHud { get; private set; }

    public NightHuntFinalResultPresenter? CurrentResult { get; private set; }

    /// <summary>
    /// Looked up again at each read, so opening a screen, or popping a live window later, throws
    /// when there is no window manager at that moment.
    /// </summary>
    private IWindowManager WindowStack => _windows() ?? throw new InvalidOperationException("No window manager");

    private DiContainer Presenters => _container;

    public async Task<HuntPreparationState?> SelectHuntSetup(NightDuelState duel, HuntPreparationParams parameters,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(duel);
        ArgumentNullException.ThrowIfNull(parameters);
        NightHuntPreparationWindow window = WindowStack.Push<NightHuntPreparationWindow>();
        window.SetEventType(duel.EventState.Type);
        HuntPreparationView panel = window.PreparationView
            ?? throw new InvalidOperationException("The night preparation window has no preparation panel");
        var preparation = Presenters.Instantiate<HuntPreparationPresenter>();
        // The presenter gets the window stack before it is presented; this method itself does not
        // pop the preparation window.
        preparation.Windows = WindowStack;
        // Asked before presenting, so a choice made at once is not missed; no choice at the window's end.
        Task<HuntPreparationState?> choice = preparation.WaitForResult<HuntPreparationState>(false);
        preparation.Present(panel, parameters, token);
        CurrentPreparation = preparation;
        try
        {
            return await choice;
        }
        finally
        {
            // Runs after a choice, a failure and a cancellation alike, so a reader of the property
            // does not find a preparation that has ended.
            CurrentPreparation = null;
        }
    }

    public INightHuntMatchmakingScreen OpenMatchmaking(NightDuelState duel, CancellationToken token)
    {
        NightHuntMatchmakingWindow window = WindowStack.Push<NightHuntMatchmakingWindow>();
        var presenter = Presenters.Instantiate<NightHuntMatchmakingPresenter>();
        presenter.Present(window, duel, token);
        CurrentMatchmaking = presenter;
        // The window goes into the handle because its Pop removes that window if it is still
        // alive.
        return new Matchmaking(this, presenter, window);
    }

    public INightHuntHudScreen OpenHud(NightDuelState duel, CancellationToken token)
    {
        var presenter = Presenters.Instantiate<NightHuntHUDPresenter>();
        NightHuntHUDWindow window = WindowStack.Push<NightHuntHUDWindow>();
        presenter.Present(window, duel, token);
        CurrentHud = presenter;
        return new Hud(this, presenter);
    }

    public async Task ShowFinalResult(NightDuelState duel, CancellationToken token)
    {
        var presenter = Presenters.Instantiate<NightHuntFinalResultPresenter>();
        NightHuntFinalResultWindow window = WindowStack.Push<NightHuntFinalResultWindow>();
        // The task is taken before Present, so a close during presenting still ends the wait
        // below.
        Task closed = presenter.WaitForClose();
        presenter.Present(window, duel, token);
        CurrentResult = presenter;
        try
        {
            await closed;
        }
        finally
        {
            CurrentResult = null;
            if (window.IsAlive)
            {
                // Closed from elsewhere (the token): the window goes with it.
                WindowStack.PopInMiddle(window);
            }
        }
    }

    private sealed class Matchmaking(NightHuntWindows owner, NightHuntMatchmakingPresenter presenter,
        NightHuntMatchmakingWindow window) : INightHuntMatchmakingScreen
    {
        public Task Animate() => presenter.Animate();

        /// <summary>
        /// Closes the presenter first, then removes the window only if it is still alive, so a
        /// window already gone is not popped again.
        /// </summary>
        public void Pop()
        {
            presenter.Close();
            if (window.IsAlive)
            {
                owner.WindowStack.PopInMiddle(window);
            }

            // Compared by reference: if screen B was opened after A, a late Pop of A's handle
            // leaves the property pointing at B.
            if (ReferenceEquals(owner.CurrentMatchmaking, presenter))
            {
                owner.CurrentMatchmaking = null;
            }
        }
    }

    private sealed class Hud(NightHuntWindows owner, NightHuntHUDPresenter presenter) : INightHuntHudScreen
    {
        public Task ShowHuntInfo(IDodidiModeExternalData data, CancellationToken token) =>
            presenter.ShowHuntInfo(data, token);

        public void Pop()
        {
            // The presenter does the popping with the stack passed here, which is why this handle
            // keeps no window reference.
            presenter.Pop(owner.WindowStack);
            if (ReferenceEquals(owner.CurrentHud, presenter))
            {
                owner.CurrentHud = null;
            }
        }
    }
}
