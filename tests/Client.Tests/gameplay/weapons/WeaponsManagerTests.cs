/*
 * Checks how the login reply reaches the weapon parts, the weapon storage and the ammunition. The
 * first two tests call WeaponPartsManager directly and count its change events. The last one
 * installs the real bindings into a container around a fake server, lets WeaponsManager process
 * the reply and reads the results back from that container. The headless host is created with the
 * fixture because the installer and the manager are components on scene objects.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Weapons;
using Startup;

namespace Client.Tests.Startup;

public sealed class WeaponsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The weapons are given no levels on purpose to note: any level then counts as the last one,
    /// which shows in the bow's status below.
    /// </summary>
    private static ContentModel Content() => new()
    {
        WeaponParts = new WeaponPartsModel
        {
            ["scope_part"] = new WeaponPartModel { Id = "scope_part" },
            ["barrel_part"] = new WeaponPartModel { Id = "barrel_part" },
        },
        Weapons = new WeaponsModel
        {
            ["rifle"] = new WeaponModel { Id = "rifle", TitleId = "weapon_rifle" },
            ["bow"] = new WeaponModel { Id = "bow", TitleId = "weapon_bow", Type = WeaponType.BOW },
        },
        Ammo = new AmmosModel { ["slug"] = new AmmoModel { Id = "slug" }, ["arrow"] = new AmmoModel { Id = "arrow" } },
    };

    [Fact]
    public void The_login_counts_of_known_parts_apply_an_unknown_one_is_logged_and_the_change_is_raised_once()
    {
        var parts = new WeaponPartsManager();
        int changes = 0;
        // Subscribed before Setup, so the count covers the login itself: two entries in the reply,
        // one of them unknown, raise a single change.
        parts.OnStorageChanged.Subscribe(() => changes++);
        var reply = new PlayerStateReply();
        reply.Parts.Add("scope_part", 5);
        reply.Parts.Add("ghost_part", 2);
        using var log = EngineLog.Capture();

        parts.Setup(reply, Content());

        Assert.Equal(5, parts.WeaponParts["scope_part"].Amount.Value);
        Assert.Equal(0, parts.WeaponParts["barrel_part"].Amount.Value);
        Assert.Equal(1, changes);
        Assert.Single(log.Entries, e => e.Message.Contains("Invalid weapon part id: ghost_part in player state",
            StringComparison.Ordinal));
    }

    [Fact]
    public void Spending_needs_enough_parts_and_an_unknown_part_is_a_missing_key()
    {
        var parts = new WeaponPartsManager();
        var reply = new PlayerStateReply();
        reply.Parts.Add("scope_part", 5);
        parts.Setup(reply, Content());
        // Counting starts after Setup, which keeps the login's own change out of the numbers.
        int changes = 0;
        parts.OnStorageChanged.Subscribe(() => changes++);

        Assert.False(parts.TrySpend("scope_part", 6));
        Assert.Equal((5L, 0), (parts.WeaponParts["scope_part"].Amount.Value, changes));
        // Spending the exact stock is allowed and raises one change, while the refused attempt for
        // 6 of 5 raised none and took nothing.
        Assert.True(parts.TrySpend("scope_part", 5));
        Assert.Equal((0L, 1), (parts.WeaponParts["scope_part"].Amount.Value, changes));
        Assert.Throws<KeyNotFoundException>(() => parts.CanAfford("ghost_part", 1));

        var none = new NullWeaponPartsManager();
        // Even an amount of zero can't be afforded here, so callers can't use a zero cost to get
        // past the null manager.
        Assert.False(none.CanAfford("scope_part", 0));
        Assert.Empty(none.WeaponParts);
    }

    [Fact]
    public async Task The_login_hands_weapons_and_ammunition_to_the_arsenal_with_the_equipped_weapon_of_each_type()
    {
        var container = new DiContainer();
        var installer = new SceneObject("installers").AddComponent<WeaponryInstaller>();
        // Set before InstallBindings, so the fake server is in place whenever the bindings read
        // it.
        installer.Requests = new FakeWeaponRequests();
        installer.InstallBindings(container);
        var manager = new SceneObject("weapons").AddComponent<WeaponsManager>();
        manager.Container = () => container;
        var reply = new PlayerStateReply { Weapons = new WeaponsInfo(), Ammo = new AmmoInfo() };
        reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = "rifle", Level = 3, Unlocked = true });
        reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = "bow", Level = 1 });
        reply.Weapons.EquippedWeaponByType.Add("BOW", "bow");
        reply.Weapons.EquippedWeaponByType.Add("RIFLE", "rifle");
        reply.Ammo.StockByAmmo.Add("slug", 12);
        reply.Ammo.EquippedAmmoByType.Add("RIFLE", "slug");

        await manager.OnDependenciesResolved(reply, Content(), CancellationToken.None);

        // The rifle comes first although the bow's entry was added to the map first, so the order
        // does not follow the order of adding.
        Assert.Equal(["rifle", "bow"], ((ManualWeaponProvider)container.Resolve<IWeaponProvider>()).Equipped.Select(w => w.Id));
        Assert.Equal(3, manager.Storage!.Storage["rifle"].Level.Value);
        // The bow is equipped although it is locked. Level 1 makes it Usable, and with no levels
        // in the content it is maxed as well.
        Assert.Equal(WeaponStatus.Locked | WeaponStatus.Usable | WeaponStatus.MaxedOut, manager.Storage.Storage["bow"].Status.Value);
        AmmoState slug = container.Resolve<IAmmoStorage>().Storage["slug"];
        // The count comes from the stock map and the equipped flag from the map by weapon type, so
        // both must be joined on the ammunition's id.
        Assert.Equal((12L, true), (slug.AmmoCount.Value, slug.IsEquipped.Value));
        Assert.Equal(["slug"], ((AmmoProvider)container.Resolve<IAmmoProvider>()).Equipped.Select(a => a.Id));
    }
}
