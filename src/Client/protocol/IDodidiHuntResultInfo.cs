/*
 * Read-only view of a hunt round's result; the next round's setup may be null.
 */
namespace Client.Protocol;

public interface IDodidiHuntResultInfo : IEndGameInfo
{
    int TotalScore { get; }

    IReadOnlyList<AnimalHuntInfo> Hunts { get; }

    HuntRoundSetupInfo? NextRoundSetupInfo { get; }
}
