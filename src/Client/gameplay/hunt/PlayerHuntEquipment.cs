using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Gameplay.Weapons;

namespace Gameplay.Hunt;

/// <summary>
/// A snapshot of the weapons and ammunition the player takes into a hunt: every weapon type with an equipped
/// weapon, and for each a fresh ammunition state (no stock, not equipped) of its equipped ammunition. Later
/// equipment changes do not reach it. A weapon type without equipped ammunition known to the content fails it.
/// </summary>
public sealed class PlayerHuntEquipment
{
    /// <summary>From the game's providers and content.</summary>
    public PlayerHuntEquipment()
        : this(new DIInstance<IWeaponProvider>().Ref, new DIInstance<IAmmoProvider>().Ref,
            new ManagerInstance<ContentManager>().Ref?.Content)
    {
    }

    public PlayerHuntEquipment(IWeaponProvider? weaponProvider, IAmmoProvider? ammoProvider, ContentModel? content)
    {
        ArgumentNullException.ThrowIfNull(weaponProvider);
        ArgumentNullException.ThrowIfNull(ammoProvider);
        ArgumentNullException.ThrowIfNull(content);
        var weapons = new Dictionary<WeaponType, WeaponState>();
        foreach ((WeaponType type, Core.Reactive.IUpdatableField<WeaponState?> field) in weaponProvider.EquippedWeapons)
        {
            if (field.Value is { } weapon)
            {
                weapons[type] = weapon;
            }
        }

        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach (WeaponType type in weapons.Keys)
        {
            AmmoState equipped = ammoProvider.GetEquippedAmmo(type).Value
                ?? throw new InvalidOperationException($"No ammunition is equipped for the {type} weapon");
            AmmoModel model = content.Ammo is { } models && models.TryGetValue(equipped.Id, out AmmoModel? found)
                ? found
                : throw new KeyNotFoundException($"The content has no ammunition {equipped.Id} of the {type} weapon");
            ammo[type] = new AmmoState(model, 0, false);
        }

        Weapons = weapons;
        Ammo = ammo;
    }

    public IReadOnlyDictionary<WeaponType, WeaponState> Weapons { get; }

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> Ammo { get; }
}
