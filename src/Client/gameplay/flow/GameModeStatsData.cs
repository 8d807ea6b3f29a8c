using Content.Model;
using Engine.Assets;
using Protocol;

namespace Gameplay.Flow;

/// <summary>The equipped weapon's level stats, as the flow's variables hold them for the round.</summary>
public sealed class WeaponStatsGameModeData : DataAsset
{
    public WeaponStatsModel? Stats { get; private set; }

    public string? WeaponId { get; private set; }

    public void SetupVariablesFromWeaponState(WeaponState? weaponState)
    {
        WeaponId = weaponState?.Id;
        Stats = weaponState?.CurrentLevelModel.Stats;
    }
}

/// <summary>The equipped ammunition, as the flow's variables hold it for the round.</summary>
public sealed class AmmoStatsGameModeData : DataAsset
{
    public WeaponType WeaponType { get; private set; }

    public IGameplayAmmoData? Ammo { get; private set; }

    public int AmmoCount => Ammo?.NumberOfShots ?? 0;

    /// <summary>The projectile is loaded by the shooting work; here the ammunition is only taken in.</summary>
    public Task Setup(WeaponType weaponType, IGameplayAmmoData ammo, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        cancellationToken.ThrowIfCancellationRequested();
        WeaponType = weaponType;
        Ammo = ammo;
        return Task.CompletedTask;
    }
}
