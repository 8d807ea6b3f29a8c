/*
 * Drives the main screen's entry from the retention state, the calendar, the quests and the
 * events. Present binds what lasts as long as the presenter into Disposables: the tap, badge,
 * timer and signal listeners. Subscriptions to single quests are kept apart, because the quests
 * change: OnTabListChanged remakes those behind the finished look, and UpdateProgressState remakes
 * the one behind the progress bar. Close releases these as well as the base's own.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Events.Core;
using Events.Core.State;
using Features.Events;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Events.Daily;

/// <summary>
/// The main screen's daily-retention entry: the summed badge, the countdown, the finished look once the day's
/// calendar reward and every quest are taken, the daily quest's progress (feature 28) and the rewards-ready look
/// (feature 29); a tap opens the window.
/// </summary>
public sealed class DailyRetentionThumbnailPresenter(ILoginCalendarManager calendars, IDailyRetentionManager retention,
    IDailyQuestManager quests, IFeatureManager features, IEventManager events)
    : Presenter<DailyRetentionThumbnailView>, IMainScreenThumbnail
{
    /// <summary>
    /// Replaced on each tab-list change, so quests that left the list no longer trigger the
    /// finished look.
    /// </summary>
    private CompositeDisposable _tabSubscriptions = new();
    private IDisposable? _progress;

    public DailyRetentionThumbnailView? View { get; private set; }

    public void Present(DailyRetentionThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        InitializeSelfClosingSource(view, token);
        DailyRetentionState state = retention.State;
        if (view.OpenButton is { } open)
        {
            Disposables.Add(open.Bind(() => calendars.OpenCalendar()));
        }

        view.NotificationElement?.Setup(state.RewardNotification);
        if (view.Timer is { } timer)
        {
            Disposables.Add(timer.Bind(state.Time));
        }

        Disposables.Add(new Code.Updatable.DisposableSignalListener(retention.Signals.TabListChanged, OnTabListChanged));
        if (features.IsEnabled(Feature.EnableDailyQuestProgressOnMainscreen))
        {
            Disposables.Add(events.OnEventStarted.Subscribe(_ => UpdateProgressState()));
            UpdateProgressState();
        }
        else
        {
            view.DailyProgressState?.ChangeState(StateSwitch.OFF);
        }

        if (features.IsEnabled(Feature.ShowDailyQuestPopupAfterCompletion) && view.RewardsReadyToClaim is { } ready)
        {
            // The amount sums the calendar's badge and the quests' badges, so a waiting calendar
            // reward also turns this look on.
            Disposables.Add(state.RewardNotification.InvokeAndSubscribe(n => ready.ChangeState(n.Amount > 0)));
        }

        // The signal only reports later rebuilds, so the tabs that already exist are taken up
        // here.
        OnTabListChanged();
    }

    public Task Animate() =>
        MainScreenThumbnailMotions.ShowAsync(View, View?.ShowAnimation, SelfClosingSource?.Token ?? CancellationToken.None);

    /// <summary>
    /// The presenter closes only after the hide animation has been awaited, so its bindings stay in
    /// place while the view moves out.
    /// </summary>
    public async Task Hide()
    {
        await MainScreenThumbnailMotions.HideAndDestroyAsync(View, View?.HideAnimation,
            SelfClosingSource?.Token ?? CancellationToken.None);
        Close();
    }

    /// <summary>
    /// The tab subscriptions and the progress subscription are not in Disposables, so they have to
    /// be released here.
    /// </summary>
    public override void Close()
    {
        base.Close();
        _tabSubscriptions.Dispose();
        _progress?.Dispose();
        _progress = null;
    }

    /// <summary>Today's calendar reward waiting keeps the day open; else every active quest must be fully claimed.</summary>
    public bool IsFinished()
    {
        // A missing or finished calendar does not hold the day open; the quests alone then decide.
        if (calendars.State is { IsCalendarFinished: false, IsCurrentRewardClaimed: false })
        {
            return false;
        }

        // All is true for an empty list: with today's reward claimed and no active quest the day
        // counts as finished, while one unclaimed quest out of two makes it false.
        return quests.State.ActiveDailyQuests.All(q => q.EverythingClaimed.Value);
    }

    private void UpdateProgressState()
    {
        // The old subscription goes first, or a former quest would keep moving the bar alongside
        // the new one.
        _progress?.Dispose();
        _progress = null;
        IReadOnlyList<IEventState> active = quests.State.ActiveDailyQuests;
        View?.DailyProgressState?.ChangeState(active.Count > 0);
        if (active.Count > 0 && View?.IconProgressBar is { } bar)
        {
            // The first active quest is the daily one when there is one, otherwise the weekly one.
            _progress = active[0].EventProgress.InvokeAndSubscribe(bar.Setup);
        }
    }

    private void OnTabListChanged()
    {
        _tabSubscriptions.Dispose();
        _tabSubscriptions = new CompositeDisposable();
        if (calendars.State is { IsCalendarFinished: true } finished)
        {
            _tabSubscriptions.Add(finished.InvokeAndSubscribe(_ => UpdateFinished()));
        }

        foreach (IEventState quest in quests.State.ActiveDailyQuests)
        {
            _tabSubscriptions.Add(quest.EverythingClaimed.InvokeAndSubscribe(_ => UpdateFinished()));
        }

        // Needed when nothing above subscribed, for example with a running calendar and no quests;
        // the look would otherwise keep its former state.
        UpdateFinished();
    }

    private void UpdateFinished() => View?.Finished?.ChangeState(IsFinished());
}
