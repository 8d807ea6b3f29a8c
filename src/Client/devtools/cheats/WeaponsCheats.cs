using Engine.Injection;
using Gameplay.Weapons;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>Weapon levels and weapon parts on the development server; levels are mirrored after the reply, part
/// counts by the weapon-parts manager, which applies every parts reply it receives.</summary>
[CheatCategory(InventoryCheats.Category, SortOrder = InventoryCheats.CategorySortOrder)]
public sealed class WeaponsCheats
{
    public const string WeaponPartsGroupId = "WeaponParts";
    public const string WeaponUpgradesGroupId = "WeaponUpgrades";
    public const int DefaultPartAmount = 9999;

    // Resolved when used: the weapon services may be bound after the cheats are built.
    private readonly DiContainer _container;

    public WeaponsCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    /// <summary>None means every upgradable weapon.</summary>
    [CheatValue(GroupId = WeaponUpgradesGroupId)]
    public WeaponState? Weapon { get; set; }

    [CheatValue(GroupId = WeaponUpgradesGroupId)]
    public int Level { get; set; }

    [CheatValue(GroupId = WeaponPartsGroupId)]
    public WeaponPartState? WeaponPartState { get; set; }

    /// <summary>0 stands for 9999.</summary>
    [CheatValue(GroupId = WeaponPartsGroupId)]
    public int Amount { get; set; }

    [CheatButton(GroupId = WeaponUpgradesGroupId)]
    public async Task UpgradeWeapons()
    {
        ConnectionManager connection = _container.Require<ConnectionManager>(nameof(WeaponsCheats));
        var entries = new List<WeaponLevelEntry>();
        if (Weapon is { } weapon)
        {
            entries.Add(new WeaponLevelEntry { WeaponId = weapon.Id, Level = Level });
        }
        else
        {
            AddAllWeapons(entries);
        }

        var request = new GibWeaponLevelsRequest();
        request.Entries.AddRange(entries);
        await connection.SendRequestAsync<GibWeaponLevelsReply>(request);
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (WeaponLevelEntry entry in entries)
        {
            levels.TryAdd(entry.WeaponId, entry.Level);
        }

        foreach (PartsBasedWeaponState state in _container.Require<IWeaponStorage<PartsBasedWeaponState>>(nameof(WeaponsCheats)).Storage.Values.ToList())
        {
            if (levels.TryGetValue(state.Id, out int level))
            {
                state.SetLevel(level);
            }
        }
    }

    /// <summary>Appends, for every weapon neither maxed out nor locked, its last level but one.</summary>
    public void AddAllWeapons(List<WeaponLevelEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (PartsBasedWeaponState weapon in _container.Require<IWeaponStorage<PartsBasedWeaponState>>(nameof(WeaponsCheats)).Storage.Values)
        {
            if (weapon.IsMaxedOut() || !weapon.IsUnlocked())
            {
                continue;
            }

            // A model without levels would give -1: no level below the first is sent.
            int level = Math.Max(0, (weapon.WeaponModel.Levels?.Count ?? 0) - 1);
            entries.Add(new WeaponLevelEntry { WeaponId = weapon.Id, Level = level });
        }
    }

    /// <summary>Every part at once: all requests go out before any reply is awaited.</summary>
    [CheatButton(GroupId = WeaponPartsGroupId)]
    public async Task AddAllWeaponParts()
    {
        List<WeaponPartState> parts = [.. _container.Require<IWeaponPartsManager>(nameof(WeaponsCheats)).WeaponParts.Values];
        await Task.WhenAll(parts.Select(AddWeaponPart));
    }

    [CheatButton(GroupId = WeaponPartsGroupId)]
    public async Task AddWeaponPart()
    {
        if (WeaponPartState is { } part)
        {
            await AddWeaponPart(part);
        }
    }

    public async Task AddWeaponPart(WeaponPartState weaponPartState)
    {
        ArgumentNullException.ThrowIfNull(weaponPartState);
        var request = new GibWeaponPartRequest
        {
            PartId = weaponPartState.Id, Amount = Amount != 0 ? Amount : DefaultPartAmount,
        };
        await _container.Require<ConnectionManager>(nameof(WeaponsCheats)).SendRequestAsync<GibWeaponPartReply>(request);
    }
}
