namespace Client.Protocol;

public sealed class DodidiHuntResultInfo : IDodidiHuntResultInfo
{
    /// <summary>Keeps its own copy of the animal results: later changes to the summary do not reach it.</summary>
    public DodidiHuntResultInfo(HuntSummaryInfo huntSummary, bool success, HuntRoundSetupInfo? nextRoundSetup)
    {
        TotalScore = huntSummary.HuntsTotalScore;
        Hunts = [.. huntSummary.Hunts];
        Success = success;
        NextRoundSetupInfo = nextRoundSetup;
    }

    public int TotalScore { get; }

    public IReadOnlyList<AnimalHuntInfo> Hunts { get; }

    public HuntRoundSetupInfo? NextRoundSetupInfo { get; }

    public bool Success { get; }
}
