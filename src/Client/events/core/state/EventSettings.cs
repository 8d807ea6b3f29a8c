using Content.Model;

namespace Events.Core.State;

/// <summary>How an event type is presented; fixed per type, never read from content.</summary>
public sealed record EventSettings(
    bool ShowOnMainscreen,
    bool PresentEvent,
    bool PresentEndScreen,
    bool ShowToastOnTaskProgress,
    bool RemoveOnInactive)
{
    /// <summary>The settings of an event type; an unknown type fails.</summary>
    public static EventSettings For(EventType type) => type switch
    {
        EventType.SINGLE_TASK_EVENT => new(true, true, true, true, true),
        EventType.FIXED_MULTI_TASK_EVENT => new(false, false, false, true, true),
        EventType.GAME_MODE_EVENT => new(true, false, true, false, false),
        EventType.LEADERBOARD_CONTEST_EVENT => new(false, false, true, false, false),
        _ => throw EventStateFactory.Unrecognized(type),
    };
}
