using Content.Model;

namespace Protocol;

public enum GameModeFeature
{
    NightVision = 0,
}

/// <summary>Which features a game mode is played with, from the content's events.</summary>
public static class GameModeFeatureResolver
{
    private static readonly IReadOnlyList<GameModeFeature> NightVisionFeatures = [GameModeFeature.NightVision];

    public static IReadOnlyList<GameModeFeature> NoFeatures { get; } = [];

    /// <summary>Night vision for a mode that some game-mode event of the content names exactly; else nothing.</summary>
    public static IReadOnlyList<GameModeFeature> Resolve(ContentModel contentModel, string gameModeId) =>
        contentModel.Events?.Values.Any(container =>
            container.EventModel is GameModeEventModel gameModeEvent
            && string.Equals(gameModeEvent.GameMode, gameModeId, StringComparison.Ordinal)) == true
            ? NightVisionFeatures
            : NoFeatures;
}

/// <summary>What a finished hunt round hands to its summary window.</summary>
public interface IEndGameInfo
{
}

public interface IDodidiHuntResultInfo : IEndGameInfo
{
    int TotalScore { get; }

    IReadOnlyList<AnimalHuntInfo> Hunts { get; }

    HuntRoundSetupInfo? NextRoundSetupInfo { get; }
}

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

public sealed class GoldenShotResultInfo : IEndGameInfo
{
    /// <summary>Normalised by the mode; 0 when no animal was hit.</summary>
    public float Precision { get; set; }

    public int RewardIndex { get; set; }

    public GrantedItemPackInfo? Reward { get; set; }

    public bool AnimalHit => Precision > 0;
}

public sealed class ClubBossResultInfo : IEndGameInfo
{
}
