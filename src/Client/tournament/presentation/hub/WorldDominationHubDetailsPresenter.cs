/*
 * Drives the details panel from two sources: the chosen tab, held in an updatable field given by
 * the caller, and the tournament state's change signal. Both lead to UpdateMode, which picks
 * ShowClubActivity or ShowMapLeaders; each reuses its adapter or builds a new one for its
 * container, then calls Show for the switches and the layout. Present must run first, as it sets
 * the view, state and token that the other methods use. The tab buttons only write the field, so a
 * tap takes the same path as a change made elsewhere.
 */
using System.Globalization;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.UI;
using QEL.ViewContainers;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Hub;

/// <summary>
/// The hub's details panel over one tournament: the club's activity (a tour card per open tour in the qualification,
/// a card per knockout match of the club in the knockout) or the map leaders' tour cards. A list keeps its adapter
/// while the stage and round it was built for hold; the list shown when either changes is built afresh.
/// </summary>
public sealed class WorldDominationHubDetailsPresenter : Presenter<WorldDominationHubDetailsView>
{
    private readonly DiContainer _container;
    private readonly WorldDominationClubMatchesAdapterFactory _clubMatches;
    private WorldDominationHubDetailsView? _view;
    private WorldDominationState? _state;
    /// <summary>
    /// Stage and round noted first by Present and then by Record after a build; IsOutOfDate
    /// compares them with the state's current values.
    /// </summary>
    private WorldDominationStage _builtStage;
    private int _builtRound;
    /// <summary>
    /// Not reset by Present: a fresh Present relies on the cleared adapters, not on this value, to
    /// force a build and a layout pass.
    /// </summary>
    private WorldDominationHubDetailsMode _displayedMode = WorldDominationHubDetailsMode.ClubActivity;

    public WorldDominationHubDetailsPresenter(DiContainer container,
        WorldDominationClubMatchesAdapterFactory? clubMatches = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        // Without a factory the knockout list falls back to the plain adapter; passing one swaps
        // that list and leaves the rest of the panel as it is.
        _clubMatches = clubMatches ?? ((c, template, matches, tours, token) =>
            new WorldDominationClubMatchesAdapter(c, template, matches, tours, token));
    }

    public WorldDominationState? State => _state;

    public Adapter? ClubActivityAdapter { get; private set; }

    public Adapter? MapLeadersAdapter { get; private set; }

    public WorldDominationHubDetailsMode DisplayedMode => _displayedMode;

    public void Present(WorldDominationHubDetailsView view, WorldDominationState state,
        UpdatableField<WorldDominationHubDetailsMode> mode, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(mode);
        (_view, _state) = (view, state);
        (ClubActivityAdapter, MapLeadersAdapter) = (null, null);
        (_builtStage, _builtRound) = (state.CurrentStage.Value, state.RoundIndex.Value);
        // The view, state and stamps are set before this because the subscription below calls
        // UpdateMode at once. The closing source must exist by then too, or UpdateMode would
        // return without showing a list.
        InitializeSelfClosingSource(view, cancellationToken);
        Disposables.Add(mode.InvokeAndSubscribe(UpdateMode));
        // A state change keeps the tab but repeats the out-of-date check, so a new round or stage
        // rebuilds the shown list, while other changes leave an existing adapter in place.
        Disposables.Add(state.OnStateChanged.Subscribe(() => UpdateMode(mode.Value)));
        if (view.ClubActivityButton is { } activity)
        {
            Disposables.Add(activity.Bind(() => mode.Value = WorldDominationHubDetailsMode.ClubActivity));
        }

        if (view.MapLeadersButton is { } leaders)
        {
            Disposables.Add(leaders.Bind(() => mode.Value = WorldDominationHubDetailsMode.MapLeaders));
        }

        if (view.ActiveToursCount is { } count)
        {
            // Counted once per Present, not on later state changes: 3 unlocked tours out of 8 read
            // as 3/8.
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", state.UnlockedTours.Count(),
                state.Tours.Count);
        }
    }

    private void UpdateMode(WorldDominationHubDetailsMode mode)
    {
        // The pattern fails for a missing source as well as a cancelled one, so a late signal does
        // not touch the view of a closed panel.
        if (SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        // Must be worked out before the next line overwrites the old mode. A tab switch needs a
        // layout pass even when its list is reused.
        bool changed = mode != _displayedMode;
        _displayedMode = mode;
        if (mode == WorldDominationHubDetailsMode.MapLeaders)
        {
            ShowMapLeaders(changed);
        }
        else
        {
            ShowClubActivity(changed);
        }
    }

    private void ShowClubActivity(bool modeChanged)
    {
        WorldDominationHubDetailsView view = _view!;
        // A null adapter, left by a fresh Present or a missing template, counts as rebuilt, so
        // without a template the build is tried again on each update.
        bool rebuilt = ClubActivityAdapter is null || IsOutOfDate();
        if (rebuilt)
        {
            ClubActivityAdapter = BuildClubActivity(view);
            // Comes after the build on purpose: if BuildClubActivity throws, the old stamp stays
            // and the next update tries again.
            Record();
            view.ClubActivityContainer?.ForceSetup(ClubActivityAdapter);
        }

        Show(view, WorldDominationHubDetailsView.ClubActivity, ClubActivityAdapter, view.ClubActivityContainer,
            rebuilt || modeChanged);
    }

    private void ShowMapLeaders(bool modeChanged)
    {
        WorldDominationHubDetailsView view = _view!;
        bool rebuilt = MapLeadersAdapter is null || IsOutOfDate();
        if (rebuilt)
        {
            // Unlike the club's tab, this one does not look at the stage: it lists tour cards in
            // the knockout as in the qualification, and has no stage to reject.
            MapLeadersAdapter = Tours(view.MapLeaderPrefab);
            Record();
            view.MapLeadersContainer?.ForceSetup(MapLeadersAdapter);
        }

        Show(view, WorldDominationHubDetailsView.MapLeaders, MapLeadersAdapter, view.MapLeadersContainer,
            rebuilt || modeChanged);
    }

    private static void Show(WorldDominationHubDetailsView view, string state, Adapter? adapter,
        ViewContainer? container, bool rebuildLayout)
    {
        view.State?.ChangeState(state);
        // A null adapter and one with no items both give false, which brings up the empty notice.
        view.HasAnyView?.ChangeState(adapter is { Count: > 0 });
        // Skipped for state updates that change neither list nor tab, since this call lays out the
        // container on the spot.
        if (rebuildLayout && container?.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    private bool IsOutOfDate() =>
        _state!.CurrentStage.Value != _builtStage || _state.RoundIndex.Value != _builtRound;

    private void Record() => (_builtStage, _builtRound) = (_state!.CurrentStage.Value, _state.RoundIndex.Value);

    private Adapter? BuildClubActivity(WorldDominationHubDetailsView view)
    {
        WorldDominationState state = _state!;
        // Stages other than these two throw, so the club's list may only be built during the
        // qualification or the knockout. In the knockout a missing match template gives null,
        // which shows as an empty list.
        return state.CurrentStage.Value switch
        {
            WorldDominationStage.QUALIFICATION => Tours(view.ClubActivityPrefab),
            WorldDominationStage.KNOCKOUT => view.ClubMatchPrefab is { } template
                ? _clubMatches(_container, template, state.KnockoutClubState.Matches, state.Tours,
                    SelfClosingSource!.Token)
                : null,
            _ => throw new InvalidOperationException("No club activity for the tournament stage " +
                                                     state.CurrentStage.Value),
        };
    }

    // The open tours as they are now: a tour unlocked later joins at the next round or stage.
    private UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationTourView, WorldDominationTourState>?
        Tours(WorldDominationTourView? template)
    {
        if (template is null)
        {
            return null;
        }

        WorldDominationState state = _state!;
        // Taken once and captured by the row callback, so cards presented later are still tied to
        // the source of this Present call.
        CancellationToken token = SelfClosingSource!.Token;
        return new UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationTourView,
            WorldDominationTourState>(_container, template, [.. state.UnlockedTours],
            (row, rowView, tour) => row.Present(rowView, state, tour, token));
    }
}
