/*
 * Answers every parts query with a constant: the dictionary is empty, checking and spending give
 * false even for a cost of zero, and added parts are dropped without raising the event.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Manager;

namespace Startup;

/// <summary>No parts: nothing is affordable and nothing changes.</summary>
public sealed class NullWeaponPartsManager : BaseManager, IWeaponPartsManager
{
    public DisposableEventEmitter OnStorageChanged { get; } = new();

    public IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; } =
        new Dictionary<string, WeaponPartState>();

    public bool CanAfford(string weaponPartId, long cost) => false;

    public bool TrySpend(string weaponPartId, long cost) => false;

    public void AddParts(string weaponPartId, long amount)
    {
    }
}
