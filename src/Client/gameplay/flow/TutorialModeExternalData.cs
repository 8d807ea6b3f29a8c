/*
 * Carries the tutorial mode's settings to its loader and start provider; lists start empty, while
 * Model and WeaponState may stay null.
 */
using Content.Model;

namespace Gameplay.Flow;

public sealed class TutorialModeExternalData : ITutorialModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public TutorialModel? Model { get; set; }

    public IReadOnlyList<string> AnimalIds { get; set; } = [];

    public string PathGroupId { get; set; } = string.Empty;

    public WeaponState? WeaponState { get; set; }
}
