/*
 * Checks the upgrade badges and the stored list of new weapons that WeaponNotificationsManager
 * derives from weapon levels, part counts and the wallet. The constructor fills the storage and
 * the parts with a fixed player, StartAsync brings up the managers and then the balance, and each
 * test changes parts, balance or weapons and reads the badges again. The in-memory settings
 * outlive a manager, which lets a test build a second one as a restart.
 */
using Content.Model;
using Engine.Settings;
using Features.Manager;
using Gameplay.Weapons;
using Startup;

namespace Client.Tests.Startup;

public sealed class WeaponNotificationsTests : IDisposable
{
    private readonly CancellationTokenSource _game = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly Wallet _wallet;
    private readonly WeaponPartsManager _parts = new();
    private readonly PartBasedWeaponStorage _storage = new();
    private readonly FakeWeaponsManager _weapons = new();

    /// <summary>
    /// Shared by all tests in the class, so it must not be changed by one. The bow needs 2 strings
    /// to be crafted, while crafted_early has a level without a cost and can be crafted from the
    /// start.
    /// </summary>
    private static readonly ContentModel Content = new()
    {
        WeaponParts = new WeaponPartsModel { ["scope"] = new WeaponPartModel { Id = "scope" }, ["string"] = new WeaponPartModel { Id = "string" } },
        Weapons = new WeaponsModel
        {
            ["rifle"] = WeaponRulesTests.Rifle(),
            ["maxed"] = WeaponRulesTests.Rifle("maxed"),
            ["bow"] = new WeaponModel
            {
                Id = "bow", Type = WeaponType.BOW,
                Levels = [new WeaponLevelModel { UpgradeCost = new WeaponUpgradeCostModel { Part = new WeaponPartRequirementModel { Id = "string", Amount = 2 } } }],
            },
            ["crafted_early"] = new WeaponModel { Id = "crafted_early", Levels = [new WeaponLevelModel()] },
            ["new_bow"] = new WeaponModel { Id = "new_bow", Type = WeaponType.BOW, Levels = [new WeaponLevelModel()] },
        },
    };

    public WeaponNotificationsTests()
    {
        _wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token });
        var reply = new PlayerStateReply { Weapons = new WeaponsInfo() };
        // The levels choose the cases: the rifle has an upgrade left, maxed stands at the last of
        // its 3 levels, and the two weapons at level 0 are not crafted yet.
        foreach ((string id, int level) in new[] { ("rifle", 1), ("maxed", 3), ("bow", 0), ("crafted_early", 0) })
        {
            reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = id, Level = level, Unlocked = true });
        }

        reply.Parts.Add("scope", 2);
        reply.Parts.Add("string", 1);
        _storage.SetupWeapons(reply, Content);
        _parts.Setup(reply, Content);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Stored ids are written before the manager is built, so it can find them on its first read.
    /// The weapons and parts managers are resolved before the manager that depends on them.
    /// </summary>
    private async Task<WeaponNotificationsManager> StartAsync(params string[] storedNew)
    {
        if (storedNew.Length > 0)
        {
            _settings.SetString(WeaponNotificationsManager.NewWeaponsKey, Newtonsoft.Json.JsonConvert.SerializeObject(storedNew));
        }

        var manager = new WeaponNotificationsManager(_weapons, _storage, _wallet, _parts, _settings);
        await _weapons.OnDependenciesResolved(new PlayerStateReply(), Content, CancellationToken.None);
        // Repeats the constructor's part counts, so the numbers in the tests hold if this reply is
        // applied as well.
        await _parts.OnDependenciesResolved(new PlayerStateReply { Parts = { ["scope"] = 2, ["string"] = 1 } }, Content, CancellationToken.None);
        await manager.OnDependenciesResolved(new PlayerStateReply(), Content, CancellationToken.None);
        // The balance arrives after the manager has started, so the rifle's badge, which needs 500
        // SC, has to follow the wallet.
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "SC", Amount = 600 }]);
        return manager;
    }

    [Fact]
    public async Task Badges_mark_what_can_be_upgraded_now_and_a_maxed_weapon_never()
    {
        WeaponNotificationsManager manager = await StartAsync();
        // The rifle's next level costs 500 SC and 2 scopes, covered by 600 SC and 2 scopes. The
        // bow has 1 of 2 strings, and crafted_early costs nothing, so the total is 2.
        Assert.Equal([1, 0, 0, 1], new[] { "rifle", "maxed", "bow", "crafted_early" }.Select(id => manager.GetWeaponNotifications(id).Amount));
        Assert.Equal(2, manager.AllNotifications.Amount);
        Assert.Same(NotificationAmountState.Empty, manager.GetWeaponNotifications("ghost"));
        Assert.Equal(0, manager.GetWeaponNotifications("ghost").Amount);

        _wallet.SetBalance("SC", 100);
        // Adding zero parts keeps the 2 scopes but makes the manager refresh, and 100 SC no longer
        // covers the rifle's 500.
        _parts.AddParts("scope", 0);
        Assert.Equal(0, manager.GetWeaponNotifications("rifle").Amount);
    }

    [Fact]
    public async Task A_stored_weapon_the_player_lacks_is_pruned_and_a_weapon_craftable_at_the_start_is_not_new()
    {
        WeaponNotificationsManager manager = await StartAsync("ghost");
        Assert.Equal("[]", _settings.GetString(WeaponNotificationsManager.NewWeaponsKey));
        Assert.False(manager.HasNewWeapon.Value);
        Assert.False(manager.IsNewWeapon("crafted_early"));
    }

    [Fact]
    public async Task A_weapon_that_becomes_craftable_is_new_once_across_restarts_until_seen()
    {
        WeaponNotificationsManager manager = await StartAsync();
        // The count goes from 1 to 2 strings, just what the bow needs. The scope added next is a
        // further change that must not list the bow twice.
        _parts.AddParts("string", 1);
        _parts.AddParts("scope", 1);
        Assert.True(manager.IsNewWeapon("bow") && manager.HasNewWeapon.Value);
        Assert.Equal("[\"bow\"]", _settings.GetString(WeaponNotificationsManager.NewWeaponsKey));

        // This manager gets no OnDependenciesResolved call, so its answer can only come from the
        // settings that the first one wrote.
        var restarted = new WeaponNotificationsManager(_weapons, _storage, _wallet, _parts, _settings);
        Assert.True(restarted.IsNewWeapon("bow"));

        // The rifle was never new; passing it along with the bow must do no harm.
        manager.MarkWeaponsSeen(["bow", "rifle"]);
        Assert.False(manager.HasNewWeapon.Value);
        Assert.Equal("[]", _settings.GetString(WeaponNotificationsManager.NewWeaponsKey));
    }

    [Fact]
    public async Task A_weapon_the_server_adds_shows_a_badge_of_one_until_the_next_refresh()
    {
        WeaponNotificationsManager manager = await StartAsync();
        _storage.HandleNewWeapon(new NewWeaponAvailableNotification { Weapon = new WeaponStateInfo { WeaponId = "new_bow", Level = 1, Unlocked = true } });
        // The new bow is already at its only level, so nothing can be upgraded. The badge of 1
        // marks its arrival and lifts the total from 2 to 3, until a refresh recalculates it to 0.
        Assert.Equal((1, 3), (manager.GetWeaponNotifications("new_bow").Amount, manager.AllNotifications.Amount));

        _parts.AddParts("scope", 0);
        Assert.Equal(0, manager.GetWeaponNotifications("new_bow").Amount);
    }

    /// <summary>
    /// Storage can stay null because the manager under test gets its weapon storage through its own
    /// constructor argument.
    /// </summary>
    private sealed class FakeWeaponsManager : BaseManager, IWeaponsManager
    {
        public IWeaponStorage? Storage => null;
    }
}
