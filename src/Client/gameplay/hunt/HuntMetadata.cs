using Content.Model;

namespace Gameplay.Hunt;

/// <summary>
/// The in-memory description of a round or of a downloaded recording; it is not written into the recording.
/// </summary>
public sealed class HuntMetadata
{
    /// <summary>-1 means none.</summary>
    public long id = -1;

    public string? tourId;
    public string? gameModeId;
    public string? locationId;
    public string? pathGroupId;

    public IReadOnlyList<string> animalIds { get; init; } = [];

    public IReadOnlyDictionary<WeaponType, WeaponState> weaponState { get; init; } =
        new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammoData { get; init; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    public IReadOnlyList<AnimalHuntInfo> hunts { get; init; } = [];
}
