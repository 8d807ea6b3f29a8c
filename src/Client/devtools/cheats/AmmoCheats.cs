using Engine.Injection;
using Gameplay.Weapons;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The ammunition stock on the development server: equip one, or set the stock of one or of every
/// limited ammunition, mirrored locally once the server has answered.</summary>
[CheatCategory(InventoryCheats.Category, SortOrder = InventoryCheats.CategorySortOrder)]
public sealed class AmmoCheats
{
    public const string AmmoStateGroupId = "Ammo State";
    public const int MaxAmmo = 9999999;

    // Resolved when used: the ammunition services are bound by a scene that may come after the cheats are built.
    private readonly DiContainer _container;

    public AmmoCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    /// <summary>None means every ammunition without unlimited stock.</summary>
    [CheatValue(GroupId = AmmoStateGroupId)]
    public AmmoState? SelectedAmmo { get; set; }

    /// <summary>A negative amount stands for the largest stock.</summary>
    [CheatValue(GroupId = AmmoStateGroupId)]
    public int AmmoAmount { get; set; } = -1;

    [CheatButton(GroupId = AmmoStateGroupId)]
    public void SetEquippedAmmo() => _container.Require<IAmmoProvider>(nameof(AmmoCheats)).SetEquippedAmmo(SelectedAmmo!);

    [CheatButton(GroupId = AmmoStateGroupId)]
    public async Task SetAmmoAmount()
    {
        IAmmoStorage storage = _container.Require<IAmmoStorage>(nameof(AmmoCheats));
        ConnectionManager connection = _container.Require<ConnectionManager>(nameof(AmmoCheats));
        List<string> ids = SelectedAmmo is { } selected
            ? [selected.Id]
            : [.. storage.Storage.Where(entry => !entry.Value.Model.UnlimitedAmmo).Select(entry => entry.Key)];
        int amount = AmmoAmount >= 0 ? AmmoAmount : MaxAmmo;
        var request = new GibAmmoRequest();
        request.Entries.AddRange(ids.Select(id => new GibAmmoEntry { AmmoId = id, Amount = amount }));
        await connection.SendRequestAsync<GibAmmoReply>(request);
        foreach (string id in ids)
        {
            // Set rather than add the difference: the same count, and no sum that could overflow.
            if (storage.Storage.TryGetValue(id, out AmmoState? state))
            {
                state.Set(amount);
            }
        }
    }

}

/// <summary>The tab the inventory cheats share.</summary>
public static class InventoryCheats
{
    public const string Category = "Inventory";
    public const float CategorySortOrder = 4;

    /// <summary>The amount that keeps balance + amount inside the 64-bit range: a sum past it saturates.</summary>
    public static long SaturatingIncrement(long balance, long amount)
    {
        if (amount > 0 && balance > long.MaxValue - amount)
        {
            return long.MaxValue - balance;
        }

        if (amount < 0 && balance < long.MinValue - amount)
        {
            return long.MinValue - balance;
        }

        return amount;
    }
}
