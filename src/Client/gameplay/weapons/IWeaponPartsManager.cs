/*
 * Defines a balance of weapon parts kept by part id, which callers can check, spend from and add
 * to, with an event for storage changes.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Manager;

namespace Startup;

/// <summary>The player's weapon parts, the upgrade material of weapons.</summary>
public interface IWeaponPartsManager : IManager
{
    DisposableEventEmitter OnStorageChanged { get; }

    IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; }

    bool CanAfford(string weaponPartId, long cost);

    bool TrySpend(string weaponPartId, long cost);

    void AddParts(string weaponPartId, long amount);
}
