/*
 * Carries the inputs of a club boss hunt to its loader, start provider and hunt module; with Debug
 * set, the module records hits without damaging the boss.
 */
using Features.Clubs;
namespace Gameplay.Flow;

public sealed class ClubBossHuntModeExternalData : IGameModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public ClubBossState? Boss { get; set; }

    public WeaponState? WeaponState { get; set; }

    public AmmoState? AmmoState { get; set; }

    public string AnimalId { get; set; } = string.Empty;

    public string PathGroupId { get; set; } = string.Empty;

    public LocationState? LocationState { get; set; }

    public bool Debug { get; set; }
}
