using Content.Model;
using Events.Core.State;

namespace Events.NightHunt;

/// <summary>The night event (a game-mode event): the common event state; its duel entry and ranking add to it.</summary>
public class NightEventState : EventState<NightEventState, GameModeEventModel>
{
    public NightEventState(EventInfo info, GameModeEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
    }
}
