using Features.Manager;

namespace Events.NightHunt;

/// <summary>The night event's own manager: the once-a-day presentation of each night event and its rankings.</summary>
public interface INightEventManager : IManager
{
    /// <summary>Refreshes the state's rankings from the server; a failed request faults the task.</summary>
    Task FetchRanking(NightEventState state);
}
