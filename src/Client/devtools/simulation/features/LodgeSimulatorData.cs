namespace Features.Lodge.Scripts.Simulator;

/// <summary>One simulated personal lodge, as the player state carries it.</summary>
public sealed class LodgeSimulatorData
{
    /// <summary>A key of the content's lodges.</summary>
    public string id { get; set; } = "";

    public bool unlocked { get; set; }

    public List<string> collectedItems { get; set; } = [];

    public List<string> claimedThresholds { get; set; } = [];

    /// <summary>Completions by task id.</summary>
    public Dictionary<string, int> taskCompletions { get; set; } = [];

    public LodgeInfo ToProto()
    {
        var info = new LodgeInfo { Id = id, Unlocked = unlocked };
        info.CollectedItems.Add(collectedItems);
        info.ClaimedThresholds.Add(claimedThresholds);
        foreach ((string task, int count) in taskCompletions)
        {
            info.TaskCompletions[task] = count;
        }

        return info;
    }
}
