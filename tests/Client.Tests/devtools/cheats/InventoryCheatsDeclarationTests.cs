/*
 * Checks how the four inventory cheat objects are declared and built, without running a cheat. One
 * test registers them in a panel context and compares groups, labels and close flags; the other
 * lets the debug command table build them and checks which list they land in and in what order.
 */
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine.Injection;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The "Inventory" tab as the panel shows it once the four inventory cheat objects are registered.</summary>
public sealed class InventoryCheatsDeclarationTests
{
    [Fact]
    public void The_inventory_tab_lists_each_member_in_its_group_and_only_the_overlay_closes_the_panel()
    {
        using var rig = new InventoryCheatsRig();
        var context = new CheatPanelContext();
        object[] cheats =
        [
            new CurrencyCheats(rig.Container), new AmmoCheats(rig.Container),
            new WalletCheats(rig.Container, rig.Wallet), new WeaponsCheats(rig.Container),
        ];
        foreach (object cheat in cheats)
        {
            CheatPanelService.RegisterInstanceCheats(cheat, context);
        }

        string? selected = "Inventory";
        CheatPanelSortedItems items = context.GetGroupedEntries(ref selected);

        CheatCategoryItems inventory = Assert.Single(items.ItemsByCategory);
        Assert.Equal(("Inventory", 4f), (inventory.Definition.Id, inventory.Definition.SortOrder));
        // Turns each group into sorted labels, with a suffix on entries that close the panel, as
        // in "ShowWalletDebug closes". Sorting keeps the comparison free of the panel's own order,
        // and a wrong close flag changes the text and fails.
        Dictionary<string, string[]> groups = items.SelectedCategoryItemsByGroup.ToDictionary(g => g.Definition.Id,
            g => g.Entries.Select(e => CheatsRig.Label(e) + (e.Options.CloseAfterApply ? " closes" : ""))
                .Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(["GiveBillionCurrency"], groups["Normal Currency"]);
        Assert.Equal(["AmmoAmount", "SelectedAmmo", "SetAmmoAmount", "SetEquippedAmmo"], groups["Ammo State"]);
        Assert.Equal(["AddCurrency", "Currency", "CurrencyAmount", "ShowWalletDebug closes"], groups["Wallet"]);
        Assert.Equal(["Level", "UpgradeWeapons", "Weapon"], groups["WeaponUpgrades"]);
        Assert.Equal(["AddAllWeaponParts", "AddWeaponPart", "Amount", "WeaponPartState"], groups["WeaponParts"]);
        // Rules out a sixth group, which the lookups by name above would miss.
        Assert.Equal(5, groups.Count);
    }

    [Fact]
    public void The_debug_manager_builds_the_four_after_login_from_a_container_holding_only_the_wallet()
    {
        using var rig = new InventoryCheatsRig();
        using var container = new DiContainer();
        // This container is separate from the rig's and has no connection, storages or parts
        // manager, so the constructors must not demand them.
        container.BindInstance<global::Startup.IWallet>(rig.Wallet);
        Type[] inventory = [typeof(CurrencyCheats), typeof(AmmoCheats), typeof(WalletCheats), typeof(WeaponsCheats)];
        List<object> before = [], after = [];

        // Filtering keeps the table's row order, so the type array also fixes the order in which
        // the four are built.
        DebugCommandTable.Build(container, DebugCommandTable.Rows.Where(r => inventory.Contains(r.Type)), before, after);

        Assert.Empty(before);
        Assert.Equal(inventory, after.Select(o => o.GetType()));
    }
}
