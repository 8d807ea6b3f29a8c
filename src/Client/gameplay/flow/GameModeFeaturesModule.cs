using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Offers the mode's game-mode features for the round (the weapon decides which of them are on).</summary>
public sealed class GameModeFeaturesModule(IReadOnlyList<GameModeFeature> features) : BaseGameplayFlowModule
{
    private HuntingContextService? _context;

    public override void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
        _context = huntingContextService;
        huntingContextService.GameModeFeaturesData.UpdateAvailableFeatures(features);
    }

    public override void CleanUp() => _context?.GameModeFeaturesData.Reset();
}
