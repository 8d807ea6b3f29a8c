#if DEBUG
using Engine;
using Newtonsoft.Json;

namespace Features.Events.Simulator;

/// <summary>One simulated timed event; member names are the settings' keys.</summary>
public sealed class EventSimulatorData
{
    // Real time since start-up at which the event ends; fixed the first time the event becomes a message.
    private double _endTime = -1;

    public string Id { get; set; } = "";

    public int Iteration { get; set; }

    public List<EventThresholdSimulatorData> Thresholds { get; set; } = [];

    public List<EventTaskGroupSimulatorData> TaskGroups { get; set; } = [];

    /// <summary>Seconds from the event's first use until it ends.</summary>
    public int EndsId { get; set; }

    /// <summary>Running: shown in the player state.</summary>
    public bool Enabled { get; set; }

    public bool AutoClaimTasks { get; set; }

    public bool AutoClaimThresholds { get; set; }

    /// <summary>The points of the claimed tasks; an unclaimed task counts nothing, however far it got.</summary>
    [JsonIgnore]
    public double Score => TaskGroups.SelectMany(g => g.Tasks).Where(t => t.Claimed).Sum(t => t.Points);

    [JsonIgnore]
    public EventIterationInfo IterationInfo => new() { EventId = Id, IterationNumber = Iteration };

    public void ClaimAchievedTasks()
    {
        foreach (EventTaskSimulatorData task in TaskGroups.SelectMany(g => g.Tasks).Where(t => t.Achieved))
        {
            task.Claimed = true;
        }
    }

    public void ClaimAchievedThresholds()
    {
        double score = Score;
        foreach (EventThresholdSimulatorData threshold in Thresholds.Where(t => t.Points <= score))
        {
            threshold.Claimed = true;
        }
    }

    /// <summary>The event as the server shows it; the first call fixes the end on the real-time clock.</summary>
    public EventInfo ToProto()
    {
        double now = Realtime();
        if (_endTime < 0)
        {
            _endTime = now + EndsId;
        }

        if (AutoClaimTasks)
        {
            ClaimAchievedTasks();
        }

        if (AutoClaimThresholds)
        {
            ClaimAchievedThresholds();
        }

        var thresholds = new EventThresholdsInfo();
        thresholds.Thresholds.AddRange(Thresholds.Select(t => t.ToProto()));
        var info = new EventInfo
        {
            EventId = IterationInfo,
            ThresholdsInfo = thresholds,
            EndsIn = (int)Math.Max(0, Math.Truncate(_endTime - now)),
            Score = Score,
        };
        info.TaskGroups.AddRange(TaskGroups.Select(g => g.ToProto()));
        return info;
    }

    private static double Realtime() => EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0;
}

/// <summary>One task group of a simulated event.</summary>
public sealed class EventTaskGroupSimulatorData
{
    public string Id { get; set; } = "";

    public List<EventTaskSimulatorData> Tasks { get; set; } = [];

    public EventTasksGroupInfo ToProto()
    {
        var group = new EventTasksGroupInfo { TaskGroupId = Id };
        group.Tasks.AddRange(Tasks.Select(t => t.ToProto()));
        return group;
    }
}

/// <summary>One task of a simulated event; its points count once it is claimed.</summary>
public sealed class EventTaskSimulatorData
{
    public string TaskId { get; set; } = "";

    public long Completions { get; set; }

    public long Limit { get; set; } = 1;

    public bool Claimed { get; set; }

    public double Points { get; set; }

    [JsonIgnore]
    public bool Achieved => Completions >= Limit;

    public EventTaskInfo ToProto() => new() { TaskId = TaskId, Completions = Completions, Claimed = Claimed };
}

/// <summary>One score threshold of a simulated event.</summary>
public sealed class EventThresholdSimulatorData
{
    public string Id { get; set; } = "";

    public bool Claimed { get; set; }

    /// <summary>The score needed.</summary>
    public int Points { get; set; }

    public EventThresholdInfo ToProto() => new() { ThresholdId = Id, Claimed = Claimed };
}
#endif
