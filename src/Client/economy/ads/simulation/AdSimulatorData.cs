#if DEBUG
namespace Economy.Ads.Simulation;

/// <summary>One simulated placement; member names are the settings' keys.</summary>
public sealed class AdPlacementSumulatorData
{
    public string Id { get; set; } = "";

    public int Limit { get; set; }
}

/// <summary>The advert skip of one duel booster (a blank id: every booster without its own record).</summary>
public sealed class AdDuelBoosterSkipTimeSimulatorData
{
    public string Id { get; set; } = "";

    public string AdPlacement { get; set; } = "";

    public int Time { get; set; }
}
#endif
