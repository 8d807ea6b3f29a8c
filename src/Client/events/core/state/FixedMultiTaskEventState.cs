using Content.Model;

namespace Events.Core.State;

/// <summary>An event of one fixed group of tasks (the daily and weekly quests).</summary>
public sealed class FixedMultiTaskEventState : EventState<FixedMultiTaskEventState, FixedMultiTaskEventModel>
{
    public FixedMultiTaskEventState(EventInfo info, FixedMultiTaskEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
    }
}
