/*
 * Runs the qualification window from opening to closing. Present hides the window, refreshes the
 * state if required, sets up the elements, waits for the first panel's asset and fades in, with
 * input blocked throughout. From then on _currentTour drives the panel: the arrows only change its
 * value, and OnCurrentTourChanged cancels the running panel and starts the next. Each panel has a
 * cancellation source linked to the window's, so changing tours stops one panel while closing the
 * window stops whatever is still running.
 */
using Engine.Injection;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// The qualification window: the header bound to the tournament, and one panel presenter stepped through the tours
/// unlocked when the window opened.
/// </summary>
public sealed class WorldDominationQualificationWindowPresenter : Presenter<WorldDominationQualificationWindow>
{
    private readonly IWorldDominationManager _manager;
    private readonly IWorldDominationAssetPreloader _preloader;
    private readonly IWindowManager _windows;
    private readonly WorldDominationSignalChannel _signals;
    private readonly DiContainer _container;
    /// <summary>
    /// Holds the tour's id rather than its position; the arrows look the position up again at each
    /// press.
    /// </summary>
    private readonly Core.Reactive.UpdatableField<string> _currentTour = new(string.Empty);
    private WorldDominationQualificationWindow? _view;
    private WorldDominationState? _state;
    private List<WorldDominationTourState> _tours = [];
    private WorldDominationQualificationPanelPresenter? _currentTourPresenter;
    /// <summary>
    /// Owned by this presenter for the tour now shown; CancelPanel cancels, disposes and clears it.
    /// </summary>
    private CancellationTokenSource? _panelSource;

    public WorldDominationQualificationWindowPresenter(IWorldDominationManager manager,
        IWorldDominationAssetPreloader preloader, IWindowManager windows, WorldDominationSignalChannel signals,
        DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _preloader = preloader ?? throw new ArgumentNullException(nameof(preloader));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The id of the tour shown.</summary>
    public string CurrentTour => _currentTour.Value;

    /// <summary>The tours stepped through, fixed when the window opened.</summary>
    public IReadOnlyList<WorldDominationTourState> Tours => _tours;

    public WorldDominationQualificationPanelPresenter? CurrentTourPresenter => _currentTourPresenter;

    /// <summary>The position the previous arrow selects: one back, or the last from the first (or from none).
    /// </summary>
    public static int PreviousIndex(int index, int count) => index < 1 ? count - 1 : index - 1;

    /// <summary>The position the next arrow selects: one on, or the first from the last.</summary>
    public static int NextIndex(int index, int count) => index < count - 1 ? index + 1 : 0;

    /// <summary>Shows the window on the tour; completes once the window is shown.</summary>
    public async Task Present(WorldDominationQualificationWindow view, WorldDominationState state, string initialTourId)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view);
        // Without the game (its lifetime already over) the presenter is closed before it shows anything.
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        // Started before the window is shown, so that loading can already run during the steps
        // below.
        _preloader.PreloadBackgrounds(state.UnlockedTours, closing);
        // Comes after the early return and just before the try, so every block is matched by the
        // unlock in the finally.
        BlockInput();
        // Tells a failed setup from a later failure. Once it is true, an error while waiting for
        // the asset or fading in still reaches the caller, but the window stays on the stack.
        bool setUp = false;
        try
        {
            if (view.ShowWindowStart is { } start)
            {
                await start.PlayAndWait(closing);
            }

            if (state.RequireRefresh)
            {
                // Must come before SetupElements, which copies the unlocked tours only once.
                await _manager.Refresh();
            }

            SetupElements(view, state, initialTourId);
            setUp = true;
            view.NotifySetupFinished();
            view.NotifyWindowLoaded();
            if (_currentTourPresenter is { } panel)
            {
                // Holds back the fade-in until the first tour's asset is there. There is no panel
                // to wait for when no tour is unlocked or the view has no arena.
                await panel.WaitForAsset();
            }

            if (view.ShowWindowEnd is { } end)
            {
                await end.PlayAndWait(closing);
            }
        }
        catch when (!setUp)
        {
            // A window whose setup failed would stay hidden on the stack for ever, waiting for it: it goes.
            view.NotifySetupFinished();
            if (view.IsAlive)
            {
                _windows.PopInMiddle(view);
            }

            // The caller still gets the error, after the finally has given input back.
            throw;
        }
        finally
        {
            UnlockInput();
            // Runs on failure and cancellation too. After a normal setup this is the second call,
            // so NotifyWindowLoaded has to tolerate being repeated.
            view.NotifyWindowLoaded();
        }
    }

    /// <summary>
    /// With three tours, position 0 leads to 2. With none, the current index is -1 and the result
    /// is -1 too, which Select ignores.
    /// </summary>
    public void MoveToPreviousTour() => Select(PreviousIndex(IndexOfCurrent(), _tours.Count));

    /// <summary>
    /// With three tours, position 2 leads to 0. With none, the result is 0, which Select rejects
    /// because the count is 0.
    /// </summary>
    public void MoveToNextTour() => Select(NextIndex(IndexOfCurrent(), _tours.Count));

    public override void Close()
    {
        // The panel's source is linked to the window's, so it is cancelled and released before the
        // base class closes.
        CancelPanel();
        base.Close();
    }

    private void SetupElements(WorldDominationQualificationWindow view, WorldDominationState state,
        string initialTourId)
    {
        // A copy, so tours unlocked while the window is open do not shift the positions the arrows
        // step through.
        _tours = [.. state.UnlockedTours];
        // A tour that is not among the unlocked ones has nothing to show: the first unlocked tour stands for it.
        _currentTour.Value = _tours.Exists(t => t.TourId == initialTourId)
            ? initialTourId
            : _tours.FirstOrDefault()?.TourId ?? string.Empty;
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(view.OnBackButtonPressed));
        }

        if (view.PreviousTourButton is { } previous)
        {
            Disposables.Add(previous.Bind(MoveToPreviousTour));
        }

        if (view.NextTourButton is { } next)
        {
            Disposables.Add(next.Bind(MoveToNextTour));
        }

        if (view.TournamentName is { } name)
        {
            name.SetLocalizerId(state.TournamentName);
            // Without a season group the name keeps its text but gets no iteration number.
            if (_manager.SeasonGroup is { } group)
            {
                name.SetValue(group.GlobalIteration, false, 0);
            }
        }

        if (view.DayNumber is { } day)
        {
            // Runs once right away and again whenever the round changes. The index passed in is
            // ignored, because the header shows the separate display index.
            Disposables.Add(state.RoundIndex.InvokeAndSubscribe(_ => day.SetValue(state.RoundDisplayIndex, false, 0)));
        }

        if (view.Stage is { } stage)
        {
            Disposables.Add(stage.Bind(state.CurrentStage));
        }

        // Subscribing calls the handler at once, so _tours and the current id must be set by now.
        // That first call also creates the panel presenter Present waits for.
        Disposables.Add(_currentTour.InvokeAndSubscribe(OnCurrentTourChanged));
        if (view.EndStageTime is { } timer)
        {
            Disposables.Add(timer.Bind(state.StageEndTime));
        }

        // The end of the tournament takes the same way out as the close button.
        Disposables.Add(_signals.WorldDominationFinished.Bind(view.OnBackButtonPressed));
    }

    private void OnCurrentTourChanged(string tourId)
    {
        // An id with no matching tour, a view without an arena or a window already closing leaves
        // the panel as it is.
        if (_tours.Find(t => t.TourId == tourId) is not { } tour || _view?.CurrentArena is not { } arena ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        // One panel presenter serves all tours, so it is closed for the old tour before it is
        // presented again; on the first tour there is none yet.
        _currentTourPresenter?.Close();
        _currentTourPresenter ??= _container.Instantiate<WorldDominationQualificationPanelPresenter>();
        CancelPanel();
        // Linked to the window's token: closing the window cancels the panel, but cancelling the
        // panel leaves the window running.
        _panelSource = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        // Not awaited, so an arrow press returns at once; PresentPanel therefore has to deal with
        // its own exceptions.
        _ = PresentPanel(_currentTourPresenter, arena, tour, _panelSource);
    }

    private async Task PresentPanel(WorldDominationQualificationPanelPresenter panel,
        WorldDominationQualificationPanelView arena, WorldDominationTourState tour, CancellationTokenSource source)
    {
        try
        {
            // Present stores the state before SetupElements makes the first selection, so it is
            // set here.
            await panel.Present(arena, _state!, tour, source);
        }
        catch (OperationCanceledException)
        {
            // The next tour or the window's close took over.
        }
        catch (Exception exception)
        {
            // A tour that fails to show is only logged; the window stays open and the arrows can
            // still move to another.
            Features.Logs.ZIVuzuve.LogError("[WorldDomination] The qualification of `" + tour.TourId +
                "` was not shown: " + exception.Message, Features.Logs.ErrorSeverity.Medium, Features.Logs.LogCategory.Clubs,
                Features.Logs.ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// Gives -1 when no tour has the current id, which both index helpers accept.
    /// </summary>
    private int IndexOfCurrent() => _tours.FindIndex(t => t.TourId == _currentTour.Value);

    private void Select(int index)
    {
        // Drops positions outside the list, as the helpers give when there are no tours.
        if (index >= 0 && index < _tours.Count)
        {
            _currentTour.Value = _tours[index].TourId;
        }
    }

    private void CancelPanel()
    {
        if (_panelSource is not { } source)
        {
            return;
        }

        // Cleared before cancelling, because Cancel can run callbacks straight away; one that came
        // back here would find nothing left to cancel or dispose.
        _panelSource = null;
        // Has to come before Dispose, since cancelling a disposed source throws.
        source.Cancel();
        source.Dispose();
    }
}
