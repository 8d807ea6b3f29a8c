using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>The equipped weapon of each weapon type, and equipping one.</summary>
public interface IWeaponProvider
{
    Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken);

    /// <summary>Tells the server and changes the slot at once, before any reply.</summary>
    void SetEquippedWeapon(WeaponState weapon);

    /// <summary>The slot of the weapon type; none before the login.</summary>
    IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType);

    /// <summary>The equipped weapon of each weapon type, none where nothing is equipped.</summary>
    IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons { get; }
}
