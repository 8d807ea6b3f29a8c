using Assets;
using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Gameplay.Hunt;
using QEL.Signals;
using Features.Platform.Device;

namespace Gameplay.Flow;

/// <summary>What a round's gameplay flow is handed: where to put the minigame, the hunt's context and its pools.</summary>
public sealed record GameplayFlowRuntimeData(
    Transform MinigameRoot,
    HuntingContextService HuntingContext,
    ITemplateCreator ObjectCreator,
    GameplayFlowRuntimeData.Shared SharedData,
    GameplayRepository? GameplayRepository)
{
    /// <summary>The part shared with the flow's modules: the current location and the hunt's audio.</summary>
    public sealed record Shared(Location? CurrentLocation, HuntingAudioComponent? HuntingAudioComponent);
}

/// <summary>The gameplay flow's library of minigame templates by minigame type; authored content.</summary>
public sealed class GameplayRepository : DataAsset
{
    public enum MinigameType
    {
        Basic = 0,
    }

    /// <summary>Minigame templates, in the order of <see cref="MinigameType"/>.</summary>
    public List<AMinigame> GameMinigames = [];

    public AMinigame? Find(MinigameType type) =>
        (int)type >= 0 && (int)type < GameMinigames.Count ? GameMinigames[(int)type] : null;
}

/// <summary>The flow's progress signals, registered by the hunting manager.</summary>
public sealed class GameFlowProgressSignalChannel : SignalLocator, IScopedService
{
}
