namespace GameServer;

// The events' progress: the task counter's facts move the running iterations' tasks and scores.
public sealed partial class GameServerHost
{
    /// <summary>Moves the players' running event iterations with their play; game thread only.</summary>
    public Events.Progress.EventProgress EventProgress { get; private set; } = null!;

    // After the events: their store and schedules exist. The events' own rewards count for no task.
    private void StartEventProgress()
    {
        Packs.UntoldSources.Add(global::GameServer.Events.PlayerEvents.RewardSource);
        EventProgress = new Events.Progress.EventProgress(Events, TaskProgress);
    }
}
