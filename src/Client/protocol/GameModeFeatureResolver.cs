using Content.Model;

namespace Client.Protocol;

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
