/*
 * Drives the information window from opening to close. Present sets up the closing source, then
 * the tabs, the optional self-closing wait and the video button, and the event panels only if a
 * tour is given. Two observable selections carry the later changes: the tab state switches the
 * page, and the selected tour id rebuilds the reward list through PresentRewards. Child presenters
 * receive the window's closing token, so they are tied to its life.
 */
using System.Globalization;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.Loop;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Info;

/// <summary>
/// The tournament's rules in tabs; a tutorial page answers true on close and stays open for its caller. With a
/// tour it also fills the qualification's length, the knockout's days and rounds and the tours' reward lists.
/// </summary>
public sealed class WorldDominationInfoWindowPresenter : Presenter<WorldDominationInfoWindow>
{
    private readonly IWindowManager _windows;
    private readonly LockitManager _lockits;
    private readonly IFeatureManager _features;
    private readonly IWorldDominationManager _manager;
    private readonly DiContainer _container;
    /// <summary>
    /// View and state are kept because PresentRewards runs again on later tour changes, when
    /// Present's arguments are gone.
    /// </summary>
    private WorldDominationInfoWindow? _view;
    private WorldDominationState? _state;
    private bool _isTutorial;
    /// <summary>
    /// The reward list now showing. It belongs to this presenter, which closes it before making
    /// another and again on its own close.
    /// </summary>
    private WorldDominationInfoRewardsPanelPresenter? _rewards;

    public WorldDominationInfoWindowPresenter(IWindowManager windows, LockitManager lockits, IFeatureManager features,
        IWorldDominationManager manager, DiContainer container)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _lockits = lockits ?? throw new ArgumentNullException(nameof(lockits));
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        // A window that ends without the tutorial's answer gives false.
        SetDefaultResult(false);
    }

    /// <summary>
    /// Order here is the order in the strip, with Fame ahead of KnockoutRewards, unlike in the
    /// enum. Knockout is left out.
    /// </summary>
    public static IReadOnlyList<WorldDominationInfoWindowTab> QualificationTabs { get; } =
    [
        WorldDominationInfoWindowTab.Stages, WorldDominationInfoWindowTab.Qualification,
        WorldDominationInfoWindowTab.Fame, WorldDominationInfoWindowTab.KnockoutRewards,
    ];

    public static IReadOnlyList<WorldDominationInfoWindowTab> KnockoutTabs { get; } =
    [
        WorldDominationInfoWindowTab.Stages, WorldDominationInfoWindowTab.Knockout,
        WorldDominationInfoWindowTab.Fame, WorldDominationInfoWindowTab.KnockoutRewards,
    ];

    /// <summary>The tab selection while the strip shows; none for a single tab.</summary>
    public WorldDominationInfoWindowTabState? TabState { get; private set; }

    /// <summary>The tour whose rewards show; none without a tour.</summary>
    public UpdatableField<string>? SelectedTourId { get; private set; }

    /// <summary>The self-closing wait of a tutorial page; done at once otherwise.</summary>
    public Task AutoCloseTask { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Any stage other than KNOCKOUT gets the qualification set, so a newly added stage would as
    /// well.
    /// </summary>
    public static IReadOnlyList<WorldDominationInfoWindowTab> GetTabs(WorldDominationStage stage) =>
        stage == WorldDominationStage.KNOCKOUT ? KnockoutTabs : QualificationTabs;

    /// <summary>
    /// initialTab is not checked against tabs: a page outside the set can show while no tab in the
    /// strip is lit.
    /// </summary>
    public void Present(WorldDominationInfoWindow view, WorldDominationState state, WorldDominationTourState? tour,
        WorldDominationInfoWindowTab initialTab, bool isTutorial, IReadOnlyList<WorldDominationInfoWindowTab> tabs)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(tabs);
        _view = view;
        _state = state;
        _isTutorial = isTutorial;
        // Has to come before the tabs, the wait and the event panels, which read the source's
        // token.
        InitializeSelfClosingSource(view);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(RequestClose));
        }

        PresentTabs(view, initialTab, tabs);
        // The wait is started and not awaited, so the rest of the window is filled at once.
        // AutoCloseTask lets a caller follow it.
        if (isTutorial && view.AutoCloseTime > 0)
        {
            view.AutoClose?.ChangeState(true);
            AutoCloseTask = AutoClose(view.AutoCloseTime, SelfClosingSource!.Token);
        }

        PresentVideoButton(view);
        // Without a tour the duration stays empty and SelectedTourId stays null, but the fixed
        // texts still show.
        if (tour is not null)
        {
            PresentEventPanels(view, state, tour);
        }

        view.EntryAnimations?.Play();
        NotifyWindowLoaded();
    }

    /// <summary>The close button's: a tutorial page answers true and stays; another window goes off the top.</summary>
    public void RequestClose()
    {
        if (_isTutorial)
        {
            // Setting the result is the whole answer; popping the window here would take it from
            // the caller that still holds it.
            Result = true;
            return;
        }

        _windows.Pop();
    }

    public override void Close()
    {
        base.Close();
        _rewards?.Close();
        _rewards = null;
    }

    private void PresentTabs(WorldDominationInfoWindow view, WorldDominationInfoWindowTab initialTab,
        IReadOnlyList<WorldDominationInfoWindowTab> tabs)
    {
        // One tab or none needs no strip. The page is set directly and TabState stays null.
        if (tabs.Count < 2)
        {
            view.HasTabs?.ChangeState(false);
            view.CurrentTab?.ChangeState(initialTab);
            return;
        }

        view.HasTabs?.ChangeState(true);
        // One selection is shared: a tapped tab writes it, and the strip's lit state and the shown
        // page both follow it.
        var state = new WorldDominationInfoWindowTabState(initialTab);
        TabState = state;
        if (view.Tabs is { } strip)
        {
            _container.Instantiate<WorldDominationInfoWindowTabPanelPresenter>()
                .Present(strip, tabs, state, SelfClosingSource!.Token);
        }

        if (view.CurrentTab is { } current)
        {
            Disposables.Add(current.Bind(state.Selected));
        }
    }

    // Game time, so a paused or slowed game holds the page longer; the window's close ends the wait.
    private async Task AutoClose(float seconds, CancellationToken closing)
    {
        try
        {
            await Frames.Delay(seconds, closing);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The delay can run out just as the window closes; this check keeps a late answer from
        // being given.
        if (!closing.IsCancellationRequested)
        {
            RequestClose();
        }
    }

    private void PresentVideoButton(WorldDominationInfoWindow view)
    {
        bool enabled = _features.IsEnabled(Feature.EnableWorldDominationHubIntroVideo);
        view.ShowIntroVideoButton?.ChangeState(enabled);
        // With the feature off the button is hidden and also left without a handler.
        if (enabled && view.OpenIntroVideoButton is { } button)
        {
            Disposables.Add(button.Bind(() => _manager.OpenIntroVideoWindow(IntroVideoWindowType.CLOSE)));
        }
    }

    private void PresentEventPanels(WorldDominationInfoWindow view, WorldDominationState state,
        WorldDominationTourState tour)
    {
        CancellationToken closing = SelfClosingSource!.Token;
        // The text is translated first and then filled: with 48 hours, "{0} h" becomes "48 h". It
        // is therefore set untranslated, as the finished sentence is not a text id. A translation
        // without "{0}" shows unchanged.
        view.DurationText?.SetTextDontTranslate(_lockits.GetLockit(view.DurationLockitId)
            .Replace("{0}", state.DurationInHours.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        if (view.KnockoutPanel is { } knockout)
        {
            _container.Instantiate<WorldDominationInfoKnockoutPanelPresenter>()
                .Present(knockout, state.DefaultKnockoutSize, closing);
        }

        // The given tour is selected first. The tour tabs write to this same field.
        var selected = new UpdatableField<string>(tour.TourId);
        SelectedTourId = selected;
        if (view.TourTabs is { } tourTabs && view.TourTabPrefab is { } prefab)
        {
            // The spread makes a list of the tours unlocked at this moment, so one unlocked later
            // is not added while the window is open.
            tourTabs.Setup(new UniformPresenterAdapter<WorldDominationBracketsArenaTabPresenter,
                WorldDominationBracketsArenaTabView, WorldDominationTourState>(_container, prefab,
                [.. state.UnlockedTours], (tab, tabView, t) => tab.Present(tabView, t, selected, closing)));
        }

        // Subscribed even when there are no tour tabs, so the first tour's rewards still show.
        Disposables.Add(selected.InvokeAndSubscribe(PresentRewards));
    }

    private void PresentRewards(string tourId)
    {
        // The old list's presenter is closed before the checks, so it does not live on if the new
        // tour cannot be shown.
        _rewards?.Close();
        _rewards = null;
        // Stops when the window has no reward panel, the id matches no tour, or closing has begun.
        // The last keeps a late selection from starting a presenter on a closing window.
        if (_view?.KnockoutRewardsPanel is not { } panel || _state?.GetTour(tourId) is not { } tour ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        _rewards = _container.Instantiate<WorldDominationInfoRewardsPanelPresenter>();
        _rewards.Present(panel, tour.KnockoutRewards, closing.Token);
    }
}
