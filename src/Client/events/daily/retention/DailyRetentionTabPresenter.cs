/*
 * Binds one tab of the window to the calendar or quest it stands for. Present stores the tab and
 * the selection field handed in, fills title and badge once, and subscribes the lit and lock looks
 * to that field. A tap runs Select, which writes this tab into the field; the looks then follow
 * from the change, not from Select itself. IsSelectionLocked is the rule behind both the lock look
 * and the refusal in Select, so the two agree.
 */
using Core.Reactive;
using Events.Core;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Daily;

/// <summary>
/// One tab of the daily-retention window: the calendar's or the quest's title and badge; a tap selects it, unless
/// the calendar tab is selected while today's calendar reward waits.
/// </summary>
public sealed class DailyRetentionTabPresenter(IEventManager events, ILoginCalendarManager calendars)
    : Presenter<DailyRetentionTabView>
{
    public const string CalendarTitleId = "login_calendar_title";

    /// <summary>
    /// Until Present runs this is the default value, which equals the calendar tab; the null check
    /// on _selected keeps Select from writing it.
    /// </summary>
    private DailyRetentionTabState _tab;

    public DailyRetentionTabView? View { get; private set; }
    private UpdatableField<DailyRetentionTabState>? _selected;

    /// <summary>While today's calendar reward waits, the selected calendar tab cannot be left.</summary>
    public static bool IsSelectionLocked(ILoginCalendarManager calendars, DailyRetentionTabState selected)
    {
        ArgumentNullException.ThrowIfNull(calendars);
        return selected.IsCalendar && calendars.HasAnyCalendar && calendars.State is { IsCurrentRewardClaimed: false };
    }

    public void Present(DailyRetentionTabView view, DailyRetentionTabState tab,
        UpdatableField<DailyRetentionTabState> selected, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        View = view;
        _tab = tab;
        _selected = selected;
        InitializeSelfClosingSource(view, token);
        // A quest id absent from the event list leaves quest null, which gives an empty title and
        // no badge.
        events.Events.TryGetValue(tab.EventId, out Events.Core.State.IEventState? quest);
        view.Name?.SetText(tab.IsCalendar ? CalendarTitleId : quest?.UiSettings.NameId ?? string.Empty);
        if (view.Selected is { } lit)
        {
            Disposables.Add(selected.InvokeAndSubscribe(current => lit.ChangeState(current == tab)));
        }

        NotificationAmountState? badge = tab.IsCalendar ? calendars.State?.RewardNotification : quest?.Notification;
        if (badge is not null)
        {
            view.Notification?.Setup(badge);
        }

        if (view.Locked is { } locked)
        {
            // With the calendar tab selected and its reward waiting, a quest tab shows the lock
            // while the calendar tab, being the current one, does not.
            Disposables.Add(selected.InvokeAndSubscribe(current =>
                locked.ChangeState(current != tab && IsSelectionLocked(calendars, current))));
            if (calendars.State is { } calendar)
            {
                // Claiming the reward changes the calendar's state but not the selection, so the
                // lock needs this second trigger to come off.
                Disposables.Add(calendar.OnStateChanged.Subscribe(() =>
                    locked.ChangeState(selected.Value != tab && IsSelectionLocked(calendars, selected.Value))));
            }
        }

        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(Select));
        }
    }

    public void Select()
    {
        // The test looks at the tab selected now, not at the one tapped.
        if (_selected is not { } selected || IsSelectionLocked(calendars, selected.Value))
        {
            return;
        }

        selected.Value = _tab;
    }
}
