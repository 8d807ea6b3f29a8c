/*
 * Drives the hub window from its opening to its close. Present wires tabs, buttons and signals,
 * then either calls Setup at once on what the manager holds or waits for the refresh first. Setup
 * can run again at any time, because it drops what the previous set-up bound before it reads the
 * manager anew. Two lifetimes are kept apart: Disposables holds what lasts as long as the window,
 * _stateBindings what lasts until the next set-up. The refresh, map and movie continuations check
 * IsOpen after their await, as the window may have closed meanwhile.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Core;
using Clubs.Ui;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Clubs;
using Features.Logs;
using Startup;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Tournament.Presentation.Hub;

/// <summary>
/// The tournament hub: asks the manager for fresh data at every opening (the window waits behind the loading popup
/// only when what the manager holds cannot be shown), keeps the periodic refresh running while open, shows the
/// stage and its details and sets itself up again on the tournament's signals. Before the map first opens in a
/// stage of a tournament it shows that stage's tutorial page, which the map then replaces.
/// </summary>
public sealed class WorldDominationHubWindowPresenter : Presenter<WorldDominationHubWindow>
{
    public const string HubVideoTextId = "world_domination_hub_video";

    private readonly DiContainer _container;
    private readonly IWorldDominationManager _manager;
    private readonly WorldDominationSignalChannel _signals;
    private readonly IClubEventManager _events;
    private readonly IWindowManager _windows;
    private readonly IWorldDominationAssetPreloader _preloader;
    private readonly IFeatureManager _features;
    private readonly IWorldDominationHubWindows _hubWindows;
    /// <summary>
    /// One field for the presenter's whole life: successive details presenters get the same
    /// instance, so Setup puts it back to ClubActivity before building a new one, or the mode
    /// chosen last would carry over.
    /// </summary>
    private readonly UpdatableField<WorldDominationHubDetailsMode> _detailsMode =
        new(WorldDominationHubDetailsMode.ClubActivity);

    private WorldDominationHubWindow? _view;
    /// <summary>
    /// Subscriptions to the state shown now; Setup disposes and replaces the whole set, so
    /// callbacks of an earlier state cannot write into the view.
    /// </summary>
    private CompositeDisposable _stateBindings = new();
    /// <summary>
    /// Also tells PrepareMovie whether the player it prepared is still the current one; null when
    /// there is no movie or the hub has closed.
    /// </summary>
    private VideoPlayerPresenter? _video;
    private bool _closed;

    public WorldDominationHubWindowPresenter(DiContainer container, IWorldDominationManager manager,
        WorldDominationSignalChannel signals, IClubEventManager events, IWindowManager windows,
        IWorldDominationAssetPreloader preloader, IFeatureManager features,
        IWorldDominationHubWindows? hubWindows = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _preloader = preloader ?? throw new ArgumentNullException(nameof(preloader));
        _features = features ?? throw new ArgumentNullException(nameof(features));
        // The one optional dependency: without it the tutorial page and the map get presenters
        // built by the same container.
        _hubWindows = hubWindows ?? new WorldDominationHubWindows(container);
    }

    /// <summary>The tournament the latest set-up read; none without one.</summary>
    public WorldDominationState? State { get; private set; }

    /// <summary>The state the details panel was last presented with.</summary>
    public WorldDominationState? PresentedDetailsState { get; private set; }

    /// <summary>The details panel of the latest set-up that showed a running tournament.</summary>
    public WorldDominationHubDetailsPresenter? Details { get; private set; }

    public IUpdatableField<WorldDominationHubDetailsMode> DetailsMode => _detailsMode;

    /// <summary>Whether the opening waits for the refresh: nothing to show, a state awaiting a refresh, or a stage
    /// whose end has passed.</summary>
    public static bool NeedsBlockingRefresh(WorldDominationState? state, DateTime now) =>
        state is null || state.RequireRefresh || state.StageEndTime.Value <= now;

    public void Present(WorldDominationHubWindow view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // Has to come before the token is read and before Setup: IsOpen is false without a closing
        // source, and Setup would then return without showing anything.
        InitializeSelfClosingSource(view);
        CancellationToken token = SelfClosingSource!.Token;
        _preloader.PreloadCommonAssets(token);
        _preloader.PreloadMap(token);
        ClubTabSources sources = Sources();
        if (view.Tabs is { } tabs)
        {
            new ClubTabPanelPresenter(sources).Present(tabs, new ClubTabPanelState(ClubWindowType.MyClubEvents),
                token);
        }

        // One flag decides both the button's visibility and its binding, so a hidden button has no
        // tap bound either.
        bool introVideo = _features.IsEnabled(Feature.EnableWorldDominationHubIntroVideo);
        view.ShowIntroVideoButton?.ChangeState(introVideo);
        if (introVideo && view.OpenIntroVideoButton is { } intro)
        {
            Disposables.Add(intro.Bind(() => _manager.OpenIntroVideoWindow(IntroVideoWindowType.CLOSE)));
        }

        // With no tab or a single one there is nothing to switch between: the row is turned off
        // and gets no presenter.
        bool subTabs = _events.Tabs.Count > 1;
        view.HasSubtabs?.ChangeState(subTabs);
        if (subTabs && view.SubTabs is { } bar)
        {
            new ClubTabPanelPresenter(sources).Present(bar, _events.Tabs,
                new ClubTabPanelState(ClubWindowType.WorldDomination), token, listRule: false);
        }

        SetupMovie();
        // Decided before Refresh is called, since the refresh may change what the manager holds.
        // The end itself counts as passed: a stage ending at 12:00:00 blocks from 12:00:00 on,
        // while at 11:59:59 the hub is shown at once.
        bool blocking = NeedsBlockingRefresh(_manager.CurrentWorldDomination, Now());
        Task refresh = _manager.Refresh();
        if (blocking)
        {
            _ = SetupAfterBlockingRefresh(refresh);
        }
        else
        {
            // Filled first, announced second: the push waits for the notice, so the window comes
            // up with its content in place. The background refresh then corrects it if needed.
            Setup();
            view.NotifySetupFinished();
            _ = SetupAfterBackgroundRefresh(refresh);
        }

        if (view.OpenMapButton is { } map)
        {
            Disposables.Add(map.Bind(OpenMap));
        }

        if (view.IllustrationMapButton is { } illustration)
        {
            Disposables.Add(illustration.Bind(OpenMap));
        }

        if (view.LeaderboardButton is { } leaderboard)
        {
            Disposables.Add(leaderboard.Bind(_manager.OpenLeaderboard));
        }

        if (view.HallOfFameButton is { } hallOfFame)
        {
            Disposables.Add(hallOfFame.Bind(OpenHallOfFame));
        }

        // The start of a tournament asks the manager for fresh data before the set-up; the three
        // signals below show what the manager holds at that moment.
        Disposables.Add(_signals.WorldDominationStarted.Bind(SetupAfterRefresh));
        Disposables.Add(_signals.WorldDominationFinished.Bind(Setup));
        Disposables.Add(_signals.WorldDominationStageEnded.Bind(Setup));
        Disposables.Add(_signals.WorldDominationRoundChanged.Bind(Setup));
        // Paired with ClearRefreshSubscription in Close.
        _manager.SubscribeForRefresh();
        NotifyWindowLoaded();
    }

    public override void Close()
    {
        // Closing runs again from the closing token and the view's destruction; the refresh is stopped once.
        if (_closed)
        {
            base.Close();
            return;
        }

        // Set before the clean-up, so that a call arriving while it runs takes the short way
        // above.
        _closed = true;
        // A hub that replaced this one keeps the periodic refresh it started.
        if (_windows.GetWindow<WorldDominationHubWindow>() is not { } open || open == _view)
        {
            // Reached when no hub is open or the open one is this presenter's own view.
            _manager.ClearRefreshSubscription();
        }

        _stateBindings.Dispose();
        _video?.Close();
        _video = null;
        base.Close();
    }

    /// <summary>Shows what the manager holds now: nothing, a wait for the server, or the running stage.</summary>
    public void Setup()
    {
        // Signals and refresh continuations can arrive before the view is set or after closing
        // began; they end here.
        if (_view is not { } view || !IsOpen)
        {
            return;
        }

        _stateBindings.Dispose();
        _stateBindings = new CompositeDisposable();
        WorldDominationState? state = _manager.CurrentWorldDomination;
        State = state;
        // Cleared before the early returns below, so that a hub without a running stage reports no
        // details and a later background refresh sets it up again.
        Details?.Close();
        Details = null;
        PresentedDetailsState = null;
        // Needs a season group and no pending refresh. A missing state passes the second test, so
        // the ranking stays reachable between tournaments.
        view.HasFameRanking?.ChangeState(_manager.SeasonGroup is not null && state is not { RequireRefresh: true });
        if (state is null || state.IsFinished)
        {
            view.Stage?.ChangeState(Ui.Motion.StateSwitch.OFF);
            view.RoundState?.ChangeState(Ui.Motion.StateSwitch.OFF);
            return;
        }

        if (state.RequireRefresh)
        {
            view.Stage?.ChangeState(WorldDominationHubWindow.WaitingForServer);
            // The first change runs Setup, which drops this very subscription and adds a new one
            // should the state still await its refresh.
            _stateBindings.Add(state.OnStateChanged.Subscribe(Setup));
            view.RoundState?.ChangeState(Ui.Motion.StateSwitch.OFF);
            return;
        }

        Bind(view, state);
        _detailsMode.Value = WorldDominationHubDetailsMode.ClubActivity;
        // Built anew for each running set-up, as the previous one was closed above; the closing
        // token ends it with the window.
        Details = _container.Instantiate<WorldDominationHubDetailsPresenter>();
        if (view.Details is { } details)
        {
            Details.Present(details, state, _detailsMode, SelfClosingSource!.Token);
        }

        // Set even when the view has no details panel; otherwise the background refresh would take
        // the state for one not yet shown and set up again.
        PresentedDetailsState = state;
    }

    /// <summary>The map, after the stage's tutorial page when it is due; nothing without a tournament.</summary>
    public async Task OpenMap()
    {
        // The state is captured at the tap: the map gets this one even if a set-up replaces State
        // while the tutorial page is open.
        if (State is not { } state || !IsOpen)
        {
            return;
        }

        (bool shown, WorldDominationInfoWindow? tutorial) = await ShowTutorials(state);
        // The hub closed while the page was up. The page would stay on the stack without the map
        // that replaces it, so it is removed here.
        if (!IsOpen)
        {
            if (tutorial is { IsAlive: true })
            {
                _windows.PopInMiddle(tutorial);
            }

            return;
        }

        // The map takes the tutorial page's place; should something else have come on top meanwhile, the page
        // goes and the map is pushed.
        WorldDominationMapWindow map;
        if (shown && tutorial is { IsAlive: true } && _windows.GetCurrentWindow() == tutorial)
        {
            map = _windows.Change<WorldDominationMapWindow>();
        }
        else
        {
            if (tutorial is { IsAlive: true })
            {
                _windows.PopInMiddle(tutorial);
            }

            map = _windows.Push<WorldDominationMapWindow>();
        }

        _hubWindows.PresentMap(map, state);
    }

    /// <summary>
    /// False before Present as well, because a null source does not match the pattern.
    /// </summary>
    private bool IsOpen => SelfClosingSource is { IsCancellationRequested: false };

    private void Bind(WorldDominationHubWindow view, WorldDominationState state)
    {
        if (view.RoundState is { } round)
        {
            // The final wins over a pending refresh: with both set the switch shows Final, with
            // RequireRefresh alone it goes off, otherwise it shows Day. RequireRefresh is read
            // when the stage or the final flag changes and has no subscription of its own here.
            void ShowRound() => round.ChangeState(state.IsFinal.Value ? WorldDominationHubWindow.Final
                : state.RequireRefresh ? Ui.Motion.StateSwitch.OFF
                : WorldDominationHubWindow.Day);
            // This subscription also draws the first value, which is why the one to IsFinal need
            // not invoke at once.
            _stateBindings.Add(state.CurrentStage.InvokeAndSubscribe(_ => ShowRound()));
            _stateBindings.Add(state.IsFinal.Subscribe(_ => ShowRound()));
        }

        if (view.Stage is { } stage)
        {
            _stateBindings.Add(state.CurrentStage.InvokeAndSubscribe(s =>
                stage.ChangeState(s.ToString().ToLowerInvariant())));
        }

        if (view.EndPhaseTime is { } endPhase)
        {
            _stateBindings.Add(endPhase.Bind(state.StageEndTime));
        }

        if (view.EndTime is { } end)
        {
            _stateBindings.Add(end.Bind(state.TournamentEndTime));
        }

        if (view.CurrentRound is { } day)
        {
            // RoundIndex only says when to redraw; the number shown is RoundDisplayIndex, read at
            // that moment.
            _stateBindings.Add(state.RoundIndex.InvokeAndSubscribe(_ => day.SetValue(state.RoundDisplayIndex, false, 0)));
        }
    }

    // A failed refresh leaves the window up with what the manager holds: the push must not wait for ever.
    private async Task SetupAfterBlockingRefresh(Task refresh)
    {
        try
        {
            await refresh;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[WorldDomination] The hub's refresh failed, showing what is known: " +
                              exception.Message, ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Server);
        }
        catch (OperationCanceledException)
        {
        }

        // Success, failure and cancellation all arrive here; a closed window is what stops the
        // set-up.
        if (!IsOpen)
        {
            return;
        }

        Setup();
        _view?.NotifySetupFinished();
    }

    private async Task SetupAfterBackgroundRefresh(Task refresh)
    {
        // IsOpen is read after the await, so a window closed during the refresh is noticed.
        if (!await Refreshed(refresh) || !IsOpen)
        {
            return;
        }

        WorldDominationState? current = _manager.CurrentWorldDomination;
        // A running state that is already on display is left alone, since its bindings follow its
        // changes and another set-up would throw the player back to the ClubActivity details.
        // Another state, none, a finished one or one awaiting a refresh needs the full set-up.
        if (current is null || current != PresentedDetailsState || current.IsFinished || current.RequireRefresh)
        {
            Setup();
        }
    }

    /// <summary>
    /// Starts a refresh of its own, unlike the two methods above, which await the one Present
    /// began. If it fails, the hub stays as it was.
    /// </summary>
    private async Task SetupAfterRefresh()
    {
        if (await Refreshed(_manager.Refresh()) && IsOpen)
        {
            Setup();
        }
    }

    // A refresh that fails ends without its continuation; the failure goes to the log only.
    private static async Task<bool> Refreshed(Task refresh)
    {
        try
        {
            await refresh;
            return true;
        }
        catch (OperationCanceledException)
        {
            // A cancelled refresh is an ordinary end, so it is not logged.
            return false;
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning("[WorldDomination] The hub's refresh failed: " + exception.Message, LogCategory.Clubs);
            return false;
        }
    }

    private async Task OpenHallOfFame()
    {
        BlockInput();
        if (_view is { } view)
        {
            ShowThrobber(view.Transform);
        }

        // The finally block gives input back even when the opening fails; the exception itself
        // goes on to the caller. Without it the hub would stay blocked under the throbber.
        try
        {
            await _manager.OpenHallOfFame();
        }
        finally
        {
            ReleaseThrobber();
            UnlockInput();
        }
    }

    /// <summary>
    /// Shows a stage's page once per tournament by comparing the remembered id with this one. If
    /// the qualification page was last shown for this id, the case does not match and the result is
    /// (false, null), so OpenMap pushes the map directly.
    /// </summary>
    private async Task<(bool Shown, WorldDominationInfoWindow? Window)> ShowTutorials(WorldDominationState state)
    {
        switch (state.CurrentStage.Value)
        {
            case WorldDominationStage.QUALIFICATION when !state.Id.Equals(_manager.LastQualificationTutorial):
            {
                WorldDominationInfoWindow window = await OpenInfo(state, WorldDominationInfoWindowTab.Qualification);
                // Noted only after the page has finished: if presenting it throws, the page is due
                // again at the next tap.
                _manager.NotifyQualificationTutorialShown(state.Id);
                return (true, window);
            }

            case WorldDominationStage.KNOCKOUT when !state.Id.Equals(_manager.LastKnockoutTutorial):
            {
                WorldDominationInfoWindow window = await OpenInfo(state, WorldDominationInfoWindowTab.Knockout);
                _manager.NotifyKnockoutTutorialShown(state.Id);
                return (true, window);
            }

            default:
                return (false, null);
        }
    }

    // The tutorial page stays open after its close button: the map replaces it.
    private async Task<WorldDominationInfoWindow> OpenInfo(WorldDominationState shown, WorldDominationInfoWindowTab tab)
    {
        // The page prefers the manager's current state, which may be newer than the one captured
        // at the tap.
        WorldDominationState state = _manager.CurrentWorldDomination ?? shown;
        WorldDominationInfoWindow window = _windows.Push<WorldDominationInfoWindow>();
        // The first unlocked tour serves the page, null when none is unlocked. The returned flag
        // is dropped: the await only marks that the page is done.
        await _hubWindows.PresentTutorial(window, state, state.UnlockedTours.FirstOrDefault(), tab);
        return window;
    }

    private void SetupMovie()
    {
        // Stays off until PrepareMovie finds a texture on the movie's picture.
        _view?.ShowMovieLoadingBlende?.ChangeState(Ui.Motion.StateSwitch.OFF);
        _video?.Close();
        _video = null;
        if (_view?.Movie is not { } movie)
        {
            return;
        }

        _video = _container.Instantiate<VideoPlayerPresenter>();
        // Not awaited, so the hub opens without waiting for the clip; PrepareMovie handles a
        // failed preparation itself.
        _ = PrepareMovie(_video, movie);
    }

    private async Task PrepareMovie(VideoPlayerPresenter video, VideoPlayerView movie)
    {
        try
        {
            await video.PrepareAsync(movie, HubVideoTextId, SelfClosingSource!.Token, hideRawImageUntilReady: false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            // Without its clip the hub still works: the picture stays.
            ZIVuzuve.LogWarning("[WorldDomination] The hub clip was not prepared: " + exception.Message,
                LogCategory.Clubs);
            return;
        }

        // A clip that did not load leaves the picture in its place.
        if (IsOpen && _video == video && movie.RawImage?.Texture is not null)
        {
            // The comparison with _video keeps a player that was closed or replaced during its
            // preparation from changing the switch.
            _view?.ShowMovieLoadingBlende?.ChangeState(Ui.Motion.StateSwitch.ON);
        }
    }

    /// <summary>
    /// Looks for the clock under its interface first, then under the concrete type, and throws when
    /// neither is registered. The predicted server time is used, so the stage's end is not judged
    /// by the device's clock.
    /// </summary>
    private DateTime Now() =>
        ((_container.TryResolve(typeof(ITimeRepository)) ?? _container.TryResolve(typeof(TimeRepository)))
            as ITimeRepository ?? throw new InvalidOperationException("No server clock for the tournament hub"))
        .PredictServerDateTime();

    /// <summary>
    /// Events and tournament manager are replaced by the injected instances, so the tabs and the
    /// hub work on the same ones.
    /// </summary>
    private ClubTabSources Sources() =>
        ClubTabSources.FromContainer(_container) with { Events = _events, WorldDomination = _manager };
}
