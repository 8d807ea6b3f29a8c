using Engine.Assets;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>A mode's flow settings: its minigame type and gameplay settings.</summary>
public sealed class GameplayFlowData : DataAsset
{
    public GameplayRepository.MinigameType MinigameType = GameplayRepository.MinigameType.Basic;
    public GameplaySettings? GameplaySettings;
}
