using Assets.Components;

namespace Gameplay.Flow;

/// <summary>Holds a game mode's flow setup asset loaded from its bundle; no state of its own.</summary>
public sealed class AssetBundleGameplayFlowSetupData : AssetBundleDataAsset<GameplayFlowSetupData>
{
}
