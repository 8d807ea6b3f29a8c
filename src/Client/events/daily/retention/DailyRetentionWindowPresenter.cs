/*
 * Runs the daily-retention window around one observable value, SelectedTab. Present copies the
 * manager's tabs, picks the first one to show, builds the tab buttons and subscribes; from then on
 * a write to SelectedTab leads to OnTabSelected, which closes the old panel presenter and makes a
 * new one for the calendar or the quest. A change of the tab list rebuilds the buttons and moves
 * the selection if the selected tab was replaced. Tabs and panels take their cancellation token
 * from SelfClosingSource, so that must be set up first. Close undoes it all, and TryToClose guards
 * it while a calendar reward waits.
 */
using Core.Reactive;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Features.Events;
using Telemetry;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Daily;

/// <summary>
/// The daily-retention window: one tab shown at a time, its panel made anew on each selection. While today's
/// calendar reward waits the window cannot be closed, and the calendar tab, once selected, cannot be left.
/// </summary>
public sealed class DailyRetentionWindowPresenter(DiContainer container, IWindowManager windows, IEventManager events,
    ILoginCalendarManager calendars, IDailyRetentionManager retention, IStatsManager? stats = null,
    WindowSignalChannel? windowSignals = null)
    : Presenter<DailyRetentionWindow>
{
    public const string CalendarTabName = "login_calendar_calendar_tab";

    private readonly List<DailyRetentionTabState> _tabs = [];
    private readonly List<DailyRetentionTabPresenter> _tabPresenters = [];
    private DailyRetentionWindow? _view;
    /// <summary>
    /// Set in Present and cleared in Close, apart from the constructor's channel, so a repeated
    /// Close has no listener left to remove.
    /// </summary>
    private WindowSignalChannel? _windowSignals;

    public DailyRetentionWindow? View => _view;

    /// <summary>The tab shown; set by the tab buttons and by a new iteration of the selected quest.</summary>
    public UpdatableField<DailyRetentionTabState> SelectedTab { get; } = new(DailyRetentionTabState.FromLoginCalendar(), null);

    /// <summary>The presenter's own copy of the manager's tabs, taken at opening and at each rebuild.</summary>
    public IReadOnlyList<DailyRetentionTabState> Tabs => _tabs;

    public IReadOnlyList<DailyRetentionTabPresenter> TabPresenters => _tabPresenters;

    /// <summary>The panel of the selected tab: a calendar or a quest panel presenter.</summary>
    public Presenter? CurrentPanel { get; private set; }

    /// <summary>How many panels were made so far.</summary>
    public int PanelsMade { get; private set; }

    public void Present(DailyRetentionWindow window, EventId? preferred = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        _view = window;
        // Comes before SetupTabs and the first selection: they read their token from
        // SelfClosingSource and would fall back to CancellationToken.None without it.
        InitializeSelfClosingSource(window, Assets.Code.Game.GetCancellationTokenOnDestroy());
        _tabs.AddRange(retention.State.Tabs);
        // Assigned before OnTabSelected is subscribed, so the starting tab builds its panel once,
        // when InvokeAndSubscribe calls the handler below.
        SelectedTab.Value = GetInitialTab(preferred);
        SetupTabs();
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(TryToClose));
        }

        Disposables.Add(new Code.Updatable.DisposableSignalListener(retention.Signals.TabListChanged, OnTabListChanged));
        Disposables.Add(SelectedTab.InvokeAndSubscribe(OnTabSelected));
        _windowSignals = windowSignals;
        _windowSignals?.Get<WindowCloseSignal>().AddListener(OnWindowClose);
        // Reports the step from the window to its first tab. The first selection has already run
        // by now and sent its own report.
        stats?.SendUrlMeasureTime(window.WindowName, GetTabName(SelectedTab.Value), true);
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Chooses in this order: the preferred event if it has a tab, the first unfinished tab, the
    /// first tab, the default value for an empty list. With a claimed calendar followed by an open
    /// quest and no preference, the quest is chosen.
    /// </summary>
    public DailyRetentionTabState GetInitialTab(EventId? preferred)
    {
        // FirstOrDefault returns a default value when no id matches; the second test of Type
        // filters that result.
        if (preferred is { } id && _tabs.FirstOrDefault(t => t.Type == DailyRetentionTabState.ModeType.Event
                && t.EventId == id) is { Type: DailyRetentionTabState.ModeType.Event } match)
        {
            return match;
        }

        foreach (DailyRetentionTabState tab in _tabs)
        {
            if (!IsTabFinished(tab))
            {
                return tab;
            }
        }

        return _tabs.Count > 0 ? _tabs[0] : default;
    }

    /// <summary>
    /// Missing state counts as finished. For the calendar, a null State gives null != false, which
    /// is true, so an absent calendar is passed over; a quest no longer among the events is treated
    /// the same way.
    /// </summary>
    public bool IsTabFinished(DailyRetentionTabState tab) => tab.IsCalendar
        ? calendars.State?.IsCurrentRewardClaimed != false
        : !events.Events.TryGetValue(tab.EventId, out IEventState? quest) || quest.EverythingClaimed.Value;

    /// <summary>The close button pops the window once today's calendar reward is taken (or no calendar ever ran).</summary>
    public void TryToClose()
    {
        // Leaves silently, with the window still open. Both tests must hold: a calendar without
        // state does not block closing.
        if (calendars.HasAnyCalendar && calendars.State is { IsCurrentRewardClaimed: false })
        {
            return;
        }

        if (_view is { IsAlive: true } view)
        {
            // Popped before Close, while the close listener is still attached, so a signal raised
            // by the pop can still be reported.
            windows.PopInMiddle(view);
        }

        Close();
    }

    /// <summary>
    /// The buttons are rebuilt in every case, but the panel stays untouched when the selected tab
    /// is still in the list or the list is empty.
    /// </summary>
    public void OnTabListChanged()
    {
        _tabs.Clear();
        _tabs.AddRange(retention.State.Tabs);
        SetupTabs();
        if (_tabs.Count == 0 || _tabs.Contains(SelectedTab.Value))
        {
            return;
        }

        // Reached when the selected value is gone. A quest whose id returns in a different tab
        // value is selected in its new form, which makes a new panel for it.
        SelectedTab.Value = GetCurrentTabAfterListChange(SelectedTab.Value);
    }

    public override void Close()
    {
        // The panel and tab presenters are closed here because they are held in this class's own
        // fields, not in Disposables.
        ClosePanel();
        foreach (DailyRetentionTabPresenter tab in _tabPresenters)
        {
            tab.Close();
        }

        _tabPresenters.Clear();
        base.Close();
        _windowSignals?.Get<WindowCloseSignal>().RemoveListener(OnWindowClose);
        _windowSignals = null;
    }

    /// <summary>
    /// Finds the successor of a tab that no longer equals anything in the list. It compares the id
    /// text alone, since full equality has already failed, and returns the old selection if that id
    /// has left the list too.
    /// </summary>
    private DailyRetentionTabState GetCurrentTabAfterListChange(DailyRetentionTabState selected)
    {
        if (selected.IsCalendar)
        {
            return selected;
        }

        foreach (DailyRetentionTabState tab in _tabs)
        {
            if (!tab.IsCalendar && string.Equals(tab.EventId.Id, selected.EventId.Id, StringComparison.Ordinal))
            {
                return tab;
            }
        }

        return selected;
    }

    /// <summary>
    /// Old presenters are closed before their button objects are destroyed, so they let go of views
    /// that still exist. Without a tab row the presenter list stays empty.
    /// </summary>
    private void SetupTabs()
    {
        foreach (DailyRetentionTabPresenter presenter in _tabPresenters)
        {
            presenter.Close();
        }

        _tabPresenters.Clear();
        if (_view?.Tabs is not { } row)
        {
            return;
        }

        // Iterates over a snapshot, because destroying children may change the collection being
        // walked.
        foreach (Engine.Objects.Transform child in row.Transform.Children.ToArray())
        {
            Engine.Objects.EngineObject.Destroy(child.SceneObject);
        }

        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        for (int i = 0; i < _tabs.Count; i++)
        {
            var presenter = container.Instantiate<DailyRetentionTabPresenter>();
            // The buttons share SelectedTab with this presenter: a button selects by writing to it
            // and needs no callback here.
            presenter.Present(_view.TabTemplate(row.SceneObject, "Tab" + i), _tabs[i], SelectedTab, closing);
            _tabPresenters.Add(presenter);
        }
    }

    /// <summary>
    /// Closes the old panel first, as successive presenters reuse the same panel view. For a quest
    /// missing from the events the switch still moves, but no presenter is made and the header
    /// keeps its text.
    /// </summary>
    private void OnTabSelected(DailyRetentionTabState tab)
    {
        ClosePanel();
        if (_view is not { } view)
        {
            return;
        }

        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        view.Type?.ChangeState(tab.IsCalendar ? DailyRetentionWindow.CalendarType : DailyRetentionWindow.DailyQuestType);
        if (tab.IsCalendar)
        {
            view.Header?.SetText(DailyRetentionTabPresenter.CalendarTitleId);
            if (view.CalendarPanel is { } panel)
            {
                var calendar = container.Instantiate<LoginCalendarPanelPresenter>();
                // Stored before Present, so a Close that arrives during presentation still reaches
                // this panel.
                CurrentPanel = calendar;
                calendar.Present(panel, closing);
                PanelsMade++;
            }
        }
        else if (events.Events.TryGetValue(tab.EventId, out IEventState? quest))
        {
            view.Header?.SetText(quest.UiSettings.NameId ?? string.Empty);
            if (view.DailyQuestPanel is { } panel)
            {
                var presenter = container.Instantiate<DailyQuestPanelPresenter>();
                CurrentPanel = presenter;
                presenter.Present(panel, quest, closing);
                PanelsMade++;
            }
        }

        // The selection has already moved: the new tab's name stands at both ends of this report.
        string name = GetTabName(tab);
        stats?.SendUrlMeasureTime(name, name, true);
        stats?.StartTimeMeasure();
    }

    /// <summary>
    /// Hears closings of other windows as well. When the shop or an offer popup closes, the current
    /// selection is run again, which remakes the panel from present state and also repeats the tab
    /// report.
    /// </summary>
    private void OnWindowClose(Type window)
    {
        if (window == typeof(DailyRetentionWindow))
        {
            if (_view is { } view)
            {
                stats?.SendUrlMeasureTime(GetTabName(SelectedTab.Value), view.WindowName, true);
            }
        }
        else if (window == typeof(Lobby.Shop.ShopPopupWindow) || window == typeof(Economy.Offers.OfferPopupWindow))
        {
            OnTabSelected(SelectedTab.Value);
        }
    }

    private string GetTabName(DailyRetentionTabState tab) => tab.IsCalendar ? CalendarTabName : tab.EventId.Id;

    /// <summary>
    /// Clears the reference after closing, so a second call does nothing.
    /// </summary>
    private void ClosePanel()
    {
        CurrentPanel?.Close();
        CurrentPanel = null;
    }
}
