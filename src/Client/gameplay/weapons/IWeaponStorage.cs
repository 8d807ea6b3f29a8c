using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;

namespace Gameplay.Weapons;

/// <summary>The player's weapons, built from the login and grown by the server's new weapons.</summary>
public interface IWeaponStorage
{
    DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; }

    /// <summary>Weapon id to the player's weapon state, in login order, later weapons after.</summary>
    IReadOnlyDictionary<string, WeaponState> Storage { get; }

    void SetupWeapons(PlayerStateReply loginReply, ContentModel content);
}

/// <summary>The player's weapons as one kind of weapon state.</summary>
public interface IWeaponStorage<T> : IWeaponStorage
    where T : WeaponState
{
    new IReadOnlyDictionary<string, T> Storage { get; }

    IReadOnlyDictionary<string, WeaponState> IWeaponStorage.Storage =>
        Storage.ToDictionary(e => e.Key, e => (WeaponState)e.Value);
}
