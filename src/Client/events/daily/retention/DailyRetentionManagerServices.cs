using Events.Core.State;
using Content;
using Lobby;
using Ui.Framework;

namespace Events.Daily;

/// <summary>
/// What the daily-retention manager reaches of the game, each looked up when used; the manager wires the game's
/// own from its container, a test its fakes.
/// </summary>
public sealed class DailyRetentionManagerServices
{
    public Func<ILoginCalendarManager?> Calendar { get; init; } = static () => null;

    public Func<LoginCalendarSignalChannel?> CalendarSignals { get; init; } = static () => null;

    public Func<IDailyQuestManager?> Quests { get; init; } = static () => null;

    public Func<DailyQuestSignalChannel?> QuestSignals { get; init; } = static () => null;

    public Func<IFeatureManager?> Features { get; init; } = static () => null;

    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    /// <summary>The main lobby window is the current one: the quest popup waits for it.</summary>
    public Func<bool> MainScreenIsCurrent { get; init; } = static () => false;

    /// <summary>Opens the daily-retention window on the preferred quest, or on its first open tab.</summary>
    public Action<EventId?> OpenWindow { get; init; } = static _ => { };

    /// <summary>Presents the main screen's daily-retention thumbnail on the panel.</summary>
    public Func<MainScreenPanel, IMainScreenThumbnail>? PresentThumbnail { get; init; }
}
