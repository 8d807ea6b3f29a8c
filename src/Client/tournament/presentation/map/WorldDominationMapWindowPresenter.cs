/*
 * Runs the tournament's map screen: it covers the window, loads the map from its bundle and opens
 * what the buttons lead to. Present comes first, because it stores the view and state the handlers
 * read and creates the cancellation token that the load, the cover and the unload share. It starts
 * two tasks side by side: one pushes the loading cover and waits for it to close, the other
 * fetches and instantiates the map and then closes that cover. If the load fails, the window is
 * popped together with what lies above it. Play leads from the hunt preparation to a duel or, in
 * the knockout stage, to a hunt.
 */
using Assets;
using Assets.Components;
using Assets.Pipeline;
using Content;
using Content.Model;
using Engine.Assets.Serialization;
using Engine.Injection;
using Engine.Loop;
using Gameplay.Duels;
using Gameplay.Solo;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Info;
using Tournament.Presentation.Ranking;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Map;

/// <summary>The tournament's play screen: the map from its bundle behind a loading window, and the ways to play.
/// </summary>
public sealed class WorldDominationMapWindowPresenter : Presenter<WorldDominationMapWindow>
{
    /// <summary>
    /// Names this feature in the report that Fail writes when the map cannot be loaded.
    /// </summary>
    public const string FeatureName = "World Domination map";

    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IWorldDominationManager _manager;
    private readonly ContentManager _content;
    /// <summary>
    /// Null until Present has run. The button handlers test _view or _state and return quietly when
    /// there is nothing to act on.
    /// </summary>
    private WorldDominationMapWindow? _view;
    private WorldDominationState? _state;

    public WorldDominationMapWindowPresenter(DiContainer container, IWindowManager windows,
        IWorldDominationManager manager, ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    public WorldDominationState? State => _state;

    public WorldDominationMapWindow? View => _view;

    /// <summary>The loading cover's presenter, once it was pushed.</summary>
    public WorldDominationMapLoadingWindowPresenter? Loading { get; private set; }

    /// <summary>
    /// Set by LoadMap after the map was instantiated and one more frame has passed, just before the
    /// map's presenter is created. RunLoadingWindow reads it to decide whether the cover can go at
    /// once.
    /// </summary>
    public bool MapLoaded { get; private set; }

    /// <summary>The map on its first instance, once loaded.</summary>
    public WorldDominationMapPresenter? MapPresenter { get; private set; }

    public WorldDominationMapClubActivityPanelPresenter? ClubActivity { get; private set; }

    /// <summary>The map's load, for a caller that follows it.</summary>
    public Task MapLoad { get; private set; } = Task.CompletedTask;

    /// <summary>The loading cover's sequence, ending once the window reported itself loaded.</summary>
    public Task LoadingSequence { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The order matters: the fields and the token must exist before the two tasks start, since
    /// LoadMap reads _view and _state, and the cover is pushed before the load so that the load has
    /// something to close. Neither task is awaited here, so Present returns while the map may still
    /// be loading; callers follow MapLoad and LoadingSequence instead.
    /// </summary>
    public void Present(WorldDominationMapWindow view, WorldDominationState state)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view);
        CancellationToken token = SelfClosingSource!.Token;
        Preloader()?.PreloadCommonAssets(token);
        // The content stays invisible and lets input through until LoadMap has placed the map and
        // sets alpha back to 1, so nobody can press a button on a half-built screen.
        if (view.ContentGroup is { } group)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }

        // Runs synchronously up to its first await, which is after the cover was pushed and
        // Loading was set. LoadMap, started further down, can therefore find the cover.
        LoadingSequence = RunLoadingWindow(state, token);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(_windows.Pop));
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(OpenInfo));
        }

        if (view.BracketsButton is { } brackets)
        {
            Disposables.Add(brackets.Bind(OpenBrackets));
        }

        if (view.PlayButton is { } play)
        {
            Disposables.Add(play.Bind(Play));
        }

        if (view.RankingButton is { } ranking)
        {
            Disposables.Add(ranking.Bind(OpenRanking));
        }

        if (view.StageEndTimer is { } timer)
        {
            Disposables.Add(timer.Bind(state.StageEndTime));
        }

        if (view.Stage is { } stage)
        {
            Disposables.Add(stage.Bind(state.CurrentStage));
        }

        if (view.TournamentName is { } name)
        {
            // The text id goes in first, then the season's iteration as the value for that text.
            // Without a season group the name is shown with no value set.
            name.SetLocalizerId(state.TournamentName);
            if (_manager.SeasonGroup is { } group2)
            {
                name.SetValue(group2.GlobalIteration, false, 0);
            }
        }

        if (view.DayNumber is { } day)
        {
            // The round index serves only as the trigger: the handler ignores the value it is
            // handed and reads RoundDisplayIndex, the number meant for display.
            Disposables.Add(state.RoundIndex.InvokeAndSubscribe(_ => day.SetValue(state.RoundDisplayIndex, false, 0)));
        }

        // The channel is optional. Where it is bound, the end of the tournament closes this window
        // along with anything opened on top of it.
        if (_container.TryResolve(typeof(WorldDominationSignalChannel)) is WorldDominationSignalChannel signals)
        {
            Disposables.Add(signals.WorldDominationFinished.Bind(CloseMapWindow));
        }

        MapLoad = LoadMap(token);
        if (view.ClubActivity is { } panel)
        {
            ClubActivity = _container.Instantiate<WorldDominationMapClubActivityPanelPresenter>();
            ClubActivity.Present(panel, state, token);
        }
    }

    /// <summary>Pops the map window and everything above it; nothing when it is no longer in the stack.</summary>
    public void CloseMapWindow()
    {
        // Several paths lead here, such as a failed load and the finished signal, so the window
        // may already be gone. Without this test the pops below would take away windows that have
        // nothing to do with the map.
        if (!_windows.IsWindowOpen<WorldDominationMapWindow>())
        {
            return;
        }

        // This leaves the map window on top, and the Pop after it removes the map window itself.
        // With a lobby, the map and the cover stacked, the first call leaves lobby and map, the
        // second only the lobby.
        _windows.PopUntil<WorldDominationMapWindow>();
        _windows.Pop();
    }

    /// <summary>
    /// Prefers a bound preloader and otherwise builds one, provided an asset bundle manager is
    /// bound. With neither it gives null, and Present simply skips the preloading.
    /// </summary>
    private IWorldDominationAssetPreloader? Preloader() =>
        _container.TryResolve(typeof(IWorldDominationAssetPreloader)) as IWorldDominationAssetPreloader
        ?? (_container.HasBinding(typeof(AssetBundlesManager))
            ? _container.Instantiate<WorldDominationAssetPreloader>()
            : null);

    /// <summary>
    /// Chooses as Preloader does, but null has a harder result here: LoadMap treats it as a failure
    /// and closes the window.
    /// </summary>
    private IWorldDominationMapBundle? MapBundle() =>
        _container.TryResolve(typeof(IWorldDominationMapBundle)) as IWorldDominationMapBundle
        ?? (_container.TryResolve(typeof(AssetBundlesManager)) is AssetBundlesManager bundles
            ? new AssetBundleWorldDominationMapBundle(bundles)
            : null);

    /// <summary>
    /// Ends when the cover has closed, whoever closed it. The window is then reported as loaded
    /// unless its token was cancelled meanwhile, so a closed window never reports itself.
    /// </summary>
    private async Task RunLoadingWindow(WorldDominationState state, CancellationToken token)
    {
        var loading = _container.Instantiate<WorldDominationMapLoadingWindowPresenter>();
        // Stored before the cover is pushed and before the first await, because LoadMap closes the
        // cover through this property.
        Loading = loading;
        WorldDominationMapLoadingWindow window = _windows.Push<WorldDominationMapLoadingWindow>();
        loading.Present(window, state);
        // LoadMap asks the cover to close only once, when the map is placed. If the map is already
        // there when the cover appears, that request has to be made here. The task is not awaited
        // because WaitForClose below follows the same closing.
        if (MapLoaded)
        {
            _ = loading.CloseWindow();
        }

        await loading.WaitForClose();
        if (!token.IsCancellationRequested)
        {
            NotifyWindowLoaded();
        }
    }

    /// <summary>
    /// Goes through three stages: fetch the template from the bundle, instantiate it under the
    /// view's map holder, then present it and uncover the screen. Cancellation ends it quietly at
    /// each wait, while a missing entry, missing bundles or a failed bundle load goes to Fail.
    /// </summary>
    private async Task LoadMap(CancellationToken token)
    {
        AssetBundleEntryModel? entry = _content.Content?.ClubSettings?.WorldDomination?.Map;
        IWorldDominationMapBundle? bundle = MapBundle();
        // Both cases are reported as missing in the manifest, and the text tells them apart: "the
        // content names no map" when the entry is null, otherwise "no asset bundles".
        if (entry is null || bundle is null)
        {
            Fail(entry, new AssetBundleFailure(AssetBundleFailureReason.MissingInManifest,
                entry is null ? "the content names no map" : "no asset bundles", 0, 0, 0, null, false));
            return;
        }

        WorldDominationMapView template;
        // A load failure counts only while the window is still wanted, hence the filter on the
        // token. Cancellation means the window closed, which is nothing to report.
        try
        {
            template = await bundle.LoadMap(entry, token);
        }
        catch (AssetBundleLoadingFailedException e) when (!token.IsCancellationRequested)
        {
            Fail(entry, e.Failure);
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }

        string bundleName = entry.BundleName ?? string.Empty;
        // Ties the bundle's lifetime to the window: it is unloaded when the token is cancelled.
        // Registering comes before the cancellation test on purpose, since a token that is already
        // cancelled runs the callback at once and the bundle is released in that case too.
        token.Register(() => bundle.Unload(bundleName));
        if (token.IsCancellationRequested || _view?.Map is not { } holder)
        {
            return;
        }

        IReadOnlyList<WorldDominationMapView> maps;
        try
        {
            // One copy is made under the holder, and the map gets a frame before it is presented.
            // Closing the window during either wait ends the method through the catch below.
            maps = await Instantiator.InstantiateAsync(template, 1, holder.Transform, token);
            await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (token.IsCancellationRequested || maps.Count == 0)
        {
            return;
        }

        MapLoaded = true;
        MapPresenter = _container.Instantiate<WorldDominationMapPresenter>();
        MapPresenter.Present(maps[0], _state!, token);
        // The cover is told to close only after the map was presented. Its closing is not awaited,
        // so the content below is made visible and usable in the same step.
        if (Loading is { } loading)
        {
            _ = loading.CloseWindow();
        }

        if (_view.ContentGroup is { } group)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
    }

    /// <summary>
    /// Logs first, then closes. CloseMapWindow pops everything down to and including the map
    /// window, so the loading cover goes with it.
    /// </summary>
    private void Fail(AssetBundleEntryModel? entry, AssetBundleFailure failure)
    {
        AssetBundleFailureReport.LogAbort(FeatureName, entry, failure);
        CloseMapWindow();
    }

    /// <summary>
    /// The info window starts on the first unlocked tour, or on none when no tour is unlocked, with
    /// the tabs that fit the current stage. The task lasts until that window closes.
    /// </summary>
    private async Task OpenInfo()
    {
        if (_state is not { } state)
        {
            return;
        }

        WorldDominationInfoWindow window = _windows.Push<WorldDominationInfoWindow>();
        var info = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        info.Present(window, state, state.UnlockedTours.FirstOrDefault(), WorldDominationInfoWindowTab.Stages, false,
            WorldDominationInfoWindowPresenter.GetTabs(state.CurrentStage.Value));
        await info.WaitForClose();
    }

    /// <summary>
    /// Unlike OpenInfo this does not wait for the window to close. With no unlocked tour it passes
    /// an empty tour id.
    /// </summary>
    private void OpenRanking()
    {
        if (_state is not { } state)
        {
            return;
        }

        WorldDominationRankingWindow window = _windows.Push<WorldDominationRankingWindow>();
        _container.Instantiate<WorldDominationRankingWindowPresenter>()
            .Present(window, state, state.UnlockedTours.FirstOrDefault()?.TourId ?? string.Empty);
    }

    // The spinner and the input block go whatever the brackets do.
    private async Task OpenBrackets()
    {
        if (_state is not { } state || _view is not { } view)
        {
            return;
        }

        BlockInput();
        ShowThrobber(view.Transform);
        try
        {
            await _manager.OpenBrackets(state.UnlockedTours.FirstOrDefault()?.TourId ?? string.Empty);
        }
        finally
        {
            ReleaseThrobber();
            UnlockInput();
        }
    }

    /// <summary>The play button: the hunt preparation, then a duel (qualification) or the match's hunt.</summary>
    public async Task Play()
    {
        // Everything below works on this local state, so the whole flow stays with the tournament
        // it started with, across all the waits.
        if (_state is not { } state)
        {
            return;
        }

        WorldDominationHuntPreparationWindow window = _windows.Push<WorldDominationHuntPreparationWindow>();
        var preparation = _container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        preparation.Present(window, state, null, keepOpenUntilDuelShown: true);
        HuntPreparationState? chosen = await preparation.WaitForResult<HuntPreparationState>(false);
        if (chosen is null)
        {
            return;
        }

        // In the knockout stage the preparation closes before the hunt starts. In other stages it
        // stays open under the duel and closes when PlayDuel ends.
        if (state.CurrentStage.Value == WorldDominationStage.KNOCKOUT)
        {
            preparation.CloseWindow();
            await KnockoutHunt(state, chosen);
            return;
        }

        if (_container.TryResolve(typeof(IDuelBettingManager)) is not IDuelBettingManager duels)
        {
            preparation.CloseWindow();
            return;
        }

        // The finally block closes the preparation even when the duel throws. The exception then
        // carries on, so the tour update after this block runs only for a duel that completed.
        try
        {
            await duels.PlayDuel(chosen, returnToMainscreen: false);
        }
        finally
        {
            preparation.CloseWindow();
        }

        _manager.TryOpenLastUpdateTourAfterDuel(false);
    }

    /// <summary>
    /// Finds the player's match in the chosen tour and starts a hunt with the weapon and ammo
    /// picked in the preparation. It does nothing when the tour is unknown or has no match for the
    /// player.
    /// </summary>
    private async Task KnockoutHunt(WorldDominationState state, HuntPreparationState chosen)
    {
        if (state.GetTour(chosen.TourState.Model.Id ?? string.Empty)?.MyMatch is not { } match)
        {
            return;
        }

        // Awaited before the hunt state is built, because match.MyDuel is read right after it and
        // should reflect the update.
        await _manager.UpdateKnockoutMatchInfo(match);
        var hunt = new WorldDominationHuntState(match.MyDuel, match, chosen.TourState)
        {
            WeaponState = chosen.WeaponState,
            AmmoState = chosen.AmmoState,
            TimeLimit = state.StageEndTime.Value,
        };
        await _manager.Hunt(hunt);
    }
}
