using Events.Core.State;

namespace Events.Daily;

/// <summary>One tab of the daily-retention window, compared by value: the calendar, or one quest iteration.</summary>
public readonly record struct DailyRetentionTabState(DailyRetentionTabState.ModeType Type, EventId EventId)
{
    public enum ModeType
    {
        LoginCalendar = 0,
        Event = 1,
    }

    public static DailyRetentionTabState FromLoginCalendar() => default;

    public static DailyRetentionTabState FromEvent(EventId id) => new(ModeType.Event, id);

    public bool IsCalendar => Type == ModeType.LoginCalendar;
}
