using System.Numerics;
using Content.Model;
using Engine.Injection;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// Fills the tasks panel once per presentation from the own lodge's state (progress, markers, chains); only the
/// look follows along: hidden in edit mode or with the interface hidden, else open or closed as the player left it.
/// </summary>
public sealed class ClubLodgeTasksPresenter : Presenter<ClubLodgeTasksListView>
{
    private readonly IClubLodgeManager _lodges;
    private readonly IClubLodgeSceneManager _scenes;
    private readonly DiContainer _container;
    private ClubLodgeTasksListView? _view;
    private MyClubLodgeState? _state;

    public ClubLodgeTasksPresenter(IClubLodgeManager lodges, IClubLodgeSceneManager scenes,
        DiContainer container)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The list is open (it survives hiding).</summary>
    public bool IsExpanded { get; private set; }

    public void Present(ClubLodgeTasksListView view, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = _lodges.MyClubLodgeState;
        InitializeSelfClosingSource(view, token);
        ClubLodgeSceneState scene = _scenes.State;
        Disposables.Add(scene.IsEditModeEnabled.Bind(_ => UpdatePanel()));
        Disposables.Add(scene.IsUiHidden.Bind(_ => UpdatePanel()));
        view.Expanded?.ChangeState(IsExpanded);
        if (view.ExpandButton is { } expand)
        {
            Disposables.Add(expand.Bind(ToggleTasksList));
        }

        view.OverallProgress?.Setup(ClubLodgeProgress.Fraction(_state.ThresholdProgress, _state.MaxOverallProgress));
        if (view.TotalCompletionText is { } total)
        {
            total.Text = ClubLodgeProgress.Text(_state.ThresholdProgress, _state.MaxOverallProgress);
        }

        CancellationToken rows = SelfClosingSource!.Token;
        SetupThresholds(view, _state, rows);
        SetupEventTasks(view, _state, rows);
        SetupTasks(view, _state, rows);
        Relayout();
    }

    public void ExpandTasksList(bool expanded)
    {
        IsExpanded = expanded;
        _view?.Expanded?.ChangeState(expanded);
        Relayout();
    }

    // The lists size themselves to their rows only as the column lays them out, so the column places them once
    // more with those heights; otherwise a list that grew overlaps the caption and list below it.
    private void Relayout()
    {
        if (_view?.Page is { SceneObject.ActiveInHierarchy: true } page)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(page);
            LayoutRebuilder.ForceRebuildLayoutImmediate(page);
        }
    }

    private void UpdatePanel()
    {
        ClubLodgeSceneState scene = _scenes.State;
        if (scene.IsEditModeEnabled.Value || scene.IsUiHidden.Value)
        {
            _view?.Expanded?.ChangeState(ClubLodgeTasksListView.Hide);
            return;
        }

        _view?.Expanded?.ChangeState(IsExpanded);
    }

    private void ToggleTasksList() => ExpandTasksList(!IsExpanded);

    private void SetupThresholds(ClubLodgeTasksListView view, MyClubLodgeState state, CancellationToken token)
    {
        IReadOnlyList<ClubLodgeThresholdModel> thresholds = state.Thresholds;
        if (view.Thresholds is { } container && view.ThresholdTemplate is { } template)
        {
            container.Setup(new UniformPresenterAdapter<ClubLodgeThresholdPresenter, ClubLodgeThresholdView,
                ClubLodgeThresholdModel>(_container, template, thresholds,
                (marker, markerView, threshold) => marker.Present(markerView, threshold, token)));
        }

        if (view.ThresholdsPositions is { } positions)
        {
            positions.Positions = [.. thresholds.Select(t => new Vector2(t.Position, 0.5f))];
        }
    }

    // The section's switch follows the state before the ended chains are dropped: with all of them ended it stays
    // as it was, with no rows.
    private void SetupEventTasks(ClubLodgeTasksListView view, MyClubLodgeState state, CancellationToken token)
    {
        view.EnableEventTaskList?.ChangeState(state.HasEventTasks);
        state.RevalidateEventTasks();
        if (state.EventTasksChains.Count == 0)
        {
            return;
        }

        Rows(view.EventTasks, view.EventTaskTemplate, state.EventTasksChains.Values, token);
    }

    private void SetupTasks(ClubLodgeTasksListView view, MyClubLodgeState state, CancellationToken token) =>
        Rows(view.Tasks, view.TaskTemplate, state.TasksChains.Values, token);

    private void Rows(QEL.ViewContainers.ViewContainer? list, ClubLodgeTaskView? template,
        IEnumerable<ClubLodgeTaskChainState> chains, CancellationToken token)
    {
        if (list is null || template is null)
        {
            return;
        }

        list.Setup(new UniformPresenterAdapter<ClubLodgeTaskPresenter, ClubLodgeTaskView, ClubLodgeTaskChainState>(
            _container, template, chains, (row, rowView, chain) => row.Present(rowView, chain, token)));
    }
}
