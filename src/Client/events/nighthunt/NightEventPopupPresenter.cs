using Assets;
using Core.Reactive;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Events.Views;
using Telemetry;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.NightHunt;

/// <summary>
/// The night event's popup: opened on the hunt tab while the event runs, else on the ranking tab; each tab's panel
/// is made on its first selection and kept; the time on each tab goes to the statistics. It closes when its own
/// event (id and iteration) leaves the list.
/// </summary>
public sealed class NightEventPopupPresenter : EventPopupPresenter<NightEventState, NightEventPopupWindow>
{
    private readonly DiContainer _container;
    private readonly IStatsManager? _stats;
    private readonly EventSignalChannel? _signals;
    private readonly List<NightEventTabPresenter> _tabs = [];
    private NightEventState? _state;
    private bool _timeReported;

    public NightEventPopupPresenter(IWindowManager windowManager, AssetBundlesManager? assetBundles,
        DiContainer container, IStatsManager? stats = null, EventSignalChannel? signals = null)
        : base(windowManager, assetBundles)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _stats = stats;
        _signals = signals;
    }

    /// <summary>The tab shown; set by the tab buttons.</summary>
    public UpdatableField<NightEventTabState>? SelectedTab { get; private set; }

    /// <summary>The hunt panel, made the first time its tab showed; none before.</summary>
    public NightEventHuntPanelPresenter? HuntPanel { get; private set; }

    /// <summary>The ranking panel, made the first time its tab showed; none before.</summary>
    public NightEventRankingPanelPresenter? RankingPanel { get; private set; }

    /// <summary>How many times each panel was made (once at most, whatever the switching).</summary>
    public (int Hunt, int Ranking) PanelsMade { get; private set; }

    protected override Task PresentInternal(NightEventState state, NightEventPopupWindow view)
    {
        _state = state;
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        ModeType first = state.IsActive.Value ? ModeType.Hunt : ModeType.Ranking;
        NightEventTabState initial = state.Tabs.FirstOrDefault(t => t.Type == first);
        var selected = new UpdatableField<NightEventTabState>(initial);
        SelectedTab = selected;
        if (view.Tabs is { } row)
        {
            foreach (NightEventTabState tab in state.Tabs)
            {
                var presenter = _container.Instantiate<NightEventTabPresenter>();
                presenter.Present(view.TabTemplate(row.SceneObject, "Tab_" + tab.Type), tab, selected, closing);
                _tabs.Add(presenter);
            }
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(() =>
                _container.Instantiate<NightEventInfoPopupPresenter>().Present(closing)));
        }

        if (view.IsActive is { } active)
        {
            Disposables.Add(active.Bind(state.IsActive));
        }

        if (view.TimeLeft is { } timer)
        {
            timer.DateTime = state.EventEnd;
        }

        // A state whose game mode the content lacks has no tabs: the popup shows its frame only.
        if (state.Tabs.Count > 0)
        {
            Disposables.Add(selected.InvokeAndSubscribe(tab => SwitchTab(tab, state, view, closing)));
        }

        if (_signals is not null)
        {
            Disposables.Add(_signals.EventRemoved.Bind(OnEventRemoved));
        }

        NotifyWindowLoaded();
        return Task.CompletedTask;
    }

    /// <summary>Closes the popup when its own event leaves the list; another event's removal changes nothing.</summary>
    public void OnEventRemoved(IEventState removed)
    {
        ArgumentNullException.ThrowIfNull(removed);
        if (_state is { } shown && removed.Id == shown.Id)
        {
            Close();
        }
    }

    private void SwitchTab(NightEventTabState tab, NightEventState state, NightEventPopupWindow view,
        CancellationToken closing)
    {
        view.TabType?.ChangeState(tab.Type == ModeType.Hunt
            ? NightEventPopupWindow.HuntState
            : NightEventPopupWindow.RankingState);
        if (tab.Type == ModeType.Ranking && RankingPanel is null && view.RankingPanel is { } ranking)
        {
            RankingPanel = _container.Instantiate<NightEventRankingPanelPresenter>();
            PanelsMade = (PanelsMade.Hunt, PanelsMade.Ranking + 1);
            RankingPanel.Present(ranking, state, closing);
        }
        else if (tab.Type == ModeType.Hunt && HuntPanel is null && view.HuntPanel is { } hunt)
        {
            HuntPanel = _container.Instantiate<NightEventHuntPanelPresenter>();
            PanelsMade = (PanelsMade.Hunt + 1, PanelsMade.Ranking);
            HuntPanel.Present(hunt, state, closing);
        }

        // The tab switched to is already selected: its name is the one the time is reported under.
        _stats?.SendUrlMeasureTime(NightEventTabPresenter.StatisticsName(tab.Type), view.WindowName, true);
        _stats?.StartTimeMeasure();
    }

    /// <summary>
    /// The time on the tab shown last goes to the statistics once, however the popup closes (its background, its
    /// opener's token, its window taken away): each of those closes the presenter before the window-close signal,
    /// which would find the subscriptions already gone.
    /// </summary>
    public override void Close()
    {
        if (!_timeReported && SelectedTab is { } selected && View is { } view)
        {
            _timeReported = true;
            _stats?.SendUrlMeasureTime(NightEventTabPresenter.StatisticsName(selected.Value.Type), view.WindowName,
                true);
        }

        base.Close();
    }
}
