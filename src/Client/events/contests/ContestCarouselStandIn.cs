using Features.Logs;
using Lobby;

namespace Events.Contests;

// stand-in until merge: the carousel presenter of the contests' lobby takes this place.
internal static class ContestCarouselStandIn
{
    public static void Present(IContestManager contests, MainScreenPanel panel) =>
        ZIVuzuve.Log("[Contest] the carousel is not built yet (" + contests.ContestStates.Count + " contests, panel "
            + panel.Parent.Name + ")", LogCategory.Events);
}
