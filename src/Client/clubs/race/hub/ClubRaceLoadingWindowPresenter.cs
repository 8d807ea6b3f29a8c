using Engine;
using Engine.Injection;
using Engine.Loop;
using Social;
using Social.Tours;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>
/// The loading cover of the race window: closes itself once the scene is loaded and its minimum time has passed;
/// the first time it reveals the race's tours after that and stays until its button.
/// </summary>
public sealed class ClubRaceLoadingWindowPresenter : Presenter<ClubRaceLoadingWindow>
{
    private readonly DiContainer _container;
    private readonly ITourManager _tours;
    private readonly IWindowManager _windows;
    private ClubRaceLoadingWindow? _view;
    private float _initTime;
    private bool _firstTime;
    private bool _closed;

    public ClubRaceLoadingWindowPresenter(DiContainer container, ITourManager tours, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The chain started by <see cref="NotifySceneLoaded"/>, for a caller that follows it.</summary>
    public Task SceneLoadedChain { get; private set; } = Task.CompletedTask;

    private static float Now => (float)EngineRuntime.Current.Time.RealtimeSinceStartup;

    public void Present(ClubRaceLoadingWindow view, ClubRaceState race, bool firstTime)
    {
        ArgumentNullException.ThrowIfNull(race);
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _firstTime = firstTime;
        InitializeSelfClosingSource(view);
        _initTime = Now;
        view.State?.ChangeState(firstTime ? ClubRaceLoadingWindow.HowToPlay : ClubRaceLoadingWindow.Normal);
        if (firstTime)
        {
            if (view.Tours is { } list && view.TourTemplate is { } template)
            {
                CancellationToken token = SelfClosingSource!.Token;
                List<TourState> tours = [.. race.Locations!.DrawnTours
                    .Select(id => id is not null && _tours.TourStates.TryGetValue(id, out TourState? tour) ? tour : null)
                    .OfType<TourState>()];
                list.Setup(new UniformPresenterAdapter<TourPresenter, TourView, TourState>(_container, template, tours,
                    (row, rowView, tour) => row.Present(rowView, tour, token)));
            }

            if (view.FtueButton is { } button)
            {
                Disposables.Add(button.Bind(DoCloseWindow));
            }
        }

        GameFeedbackEvents.race.raceWindow.loadingShown.Fire();
    }

    public override void Close()
    {
        _closed = true;
        base.Close();
    }

    public void NotifySceneLoaded()
    {
        _view?.NotifySetupFinished();
        SceneLoadedChain = AfterSceneLoaded();
    }

    private async Task AfterSceneLoaded()
    {
        await WaitForMinLoadingTime();
        if (_closed)
        {
            return;
        }

        if (!_firstTime)
        {
            DoCloseWindow();
            return;
        }

        await ShowTours();
        if (!_closed)
        {
            _view?.State?.ChangeState(ClubRaceLoadingWindow.Ftue);
        }
    }

    private Task WaitForMinLoadingTime()
    {
        float remaining = _initTime + (_view?.MinLoadingTime ?? 0f) - Now;
        return remaining > 0 ? Frames.Delay(remaining) : Task.CompletedTask;
    }

    // The reveal stops where it stands once the button has closed the window.
    private async Task ShowTours()
    {
        if (_view is not { } view || SelfClosingSource is not { } source)
        {
            return;
        }

        CancellationToken token = source.Token;
        if (view.HideHowToPlayAnimation is { } hide)
        {
            await hide.PlayAndWait(token);
        }

        if (_closed)
        {
            return;
        }

        view.State?.ChangeState(ClubRaceLoadingWindow.ShownTours);
        if (view.ShowArenasAnimation is { } show)
        {
            await show.PlayAndWait(token);
        }

        if (!_closed)
        {
            await Frames.Delay(view.TimeToShowTours, token);
        }
    }

    /// <summary>Closes the cover at once (its button's action; the opener's after a failed load).</summary>
    public void DoCloseWindow()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        // The cover takes itself off, not whatever is on top: before the scene is ready the setup's spinner lies
        // over it, and finishing the setup lets that spinner go.
        if (_view is { IsAlive: true } view)
        {
            view.NotifySetupFinished();
            _windows.PopInMiddle(view);
        }

        GameFeedbackEvents.race.raceWindow.loadingHidden.Fire();
    }
}
