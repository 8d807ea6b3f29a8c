using Content.Model;

namespace Gameplay.Flow;

/// <summary>The mode data of a tutorial round.</summary>
public interface ITutorialModeExternalData : IGameModeExternalData
{
    TutorialModel? Model { get; }

    IReadOnlyList<string> AnimalIds { get; }

    string PathGroupId { get; }

    WeaponState? WeaponState { get; set; }
}
