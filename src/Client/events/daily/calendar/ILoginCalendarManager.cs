using Events.Core.State;
using Features.Manager;

namespace Events.Daily;

/// <summary>The player's login calendar: its state, the day's claim and the window that shows it.</summary>
public interface ILoginCalendarManager : IManager
{
    /// <summary>The current calendar; none until one is assigned.</summary>
    LoginCalendarState? State { get; }

    /// <summary>False until the first calendar is assigned, then true for the rest of the run.</summary>
    bool HasAnyCalendar { get; }

    /// <summary>Claims today's reward; nothing is sent while it is already taken.</summary>
    Task ClaimReward();

    /// <summary>Opens the daily-retention window, on the quest of <paramref name="preferredEventId"/> when given.</summary>
    void OpenCalendar(EventId? preferredEventId = null);
}
