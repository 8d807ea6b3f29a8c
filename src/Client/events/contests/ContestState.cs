using Content.Model;
using Events.Core.State;

namespace Events.Contests;

/// <summary>A leaderboard contest: the common event state; its participation and arenas add to it.</summary>
public class ContestState : EventState<ContestState, LeaderboardContestEventModel>
{
    public ContestState(EventInfo info, LeaderboardContestEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
    }
}
