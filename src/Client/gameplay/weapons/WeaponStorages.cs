using Content.Model;
using Core.Reactive;
using Protocol;

namespace Gameplay.Weapons;

/// <summary>The player's weapons, built from the login.</summary>
public interface IWeaponStorage
{
    /// <summary>Weapon id to the player's weapon state.</summary>
    IReadOnlyDictionary<string, WeaponState> Storage { get; }

    void SetupWeapons(PlayerStateReply loginReply, ContentModel content);
}

/// <summary>The player's ammunition, built from the login.</summary>
public interface IAmmoStorage
{
    IReadOnlyDictionary<string, AmmoState> Storage { get; }

    void SetupAmmo(PlayerStateReply loginReply, ContentModel content);
}

/// <summary>What the arsenal offers of the weapons: the equipped ones first.</summary>
public interface IWeaponProvider
{
    /// <summary>The equipped weapon of each weapon type, none where nothing is equipped.</summary>
    IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons { get; }

    Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken);
}

public interface IAmmoProvider
{
    /// <summary>The equipped ammunition of the weapon type; a type without an entry is a missing key.</summary>
    IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType);

    Task RefreshStorage(CancellationToken cancellationToken);
}
