using Events.Core.State;
using Features.Manager;
using QEL.Signals;

namespace Events.Daily;

/// <summary>
/// The daily and the weekly quest, picked from the event manager's list: the active quests, their badge and the
/// quest that rewards a currency.
/// </summary>
public interface IDailyQuestManager : IManager
{
    DailyQuestsState State { get; }

    /// <summary>
    /// The first active quest (daily before weekly) with a threshold whose reward holds the currency; none for a
    /// null or empty id.
    /// </summary>
    IEventState? FindQuestRewardingCurrency(string? currencyId);
}

/// <summary>The list of active quests changed.</summary>
public sealed class DailyQuestListChangedSignal : Signal;

/// <summary>The quest signals, each created on first use; one channel per quest manager.</summary>
public sealed class DailyQuestSignalChannel : SignalLocator
{
    public DailyQuestListChangedSignal DailyQuestListChanged => Get<DailyQuestListChangedSignal>();
}
