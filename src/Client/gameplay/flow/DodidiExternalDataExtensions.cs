using Gameplay.Hunt;

namespace Gameplay.Flow;

public static class DodidiExternalDataExtensions
{
    /// <summary>The round's setup as a recording describes it: no id (-1), no tour, no hunts.</summary>
    public static HuntMetadata ToRecordingMetadata(this IDodidiModeExternalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new HuntMetadata
        {
            gameModeId = data.GameModeId,
            locationId = data.LocationId,
            pathGroupId = data.PathGroupId,
            animalIds = [.. data.AnimalIds],
            weaponState = data.WeaponState,
            ammoData = data.AmmoState,
        };
    }
}
