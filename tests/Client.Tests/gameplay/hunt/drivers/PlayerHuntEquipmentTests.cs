/*
 * Checks what PlayerHuntEquipment takes from the weapon and ammunition providers when it is
 * constructed. Each test fills the slots of FakeWeapons and FakeAmmo, constructs the equipment
 * with a content model that knows one rifle and one bow ammunition, and then looks at the snapshot
 * or at the exception. The slots must be filled before the constructor runs, because a later
 * change to them is expected to leave the snapshot as it was. An empty weapon slot is left out,
 * while a filled one without usable ammunition makes construction fail.
 */
using Content.Model;
using Core.Reactive;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class PlayerHuntEquipmentTests
{
    private static readonly AmmoModel RifleAmmo = new() { Id = "rifle_ammo", Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE, NumberOfShots = 3 } };
    /// <summary>
    /// The shot counts, 2 here and 3 for the rifle, differ so that a mix-up of the two kinds would
    /// show in the snapshot.
    /// </summary>
    private static readonly AmmoModel BowAmmo = new() { Id = "bow_ammo", Stats = new BowAmmoStatsModel { Type = WeaponType.BOW, NumberOfShots = 2 } };

    [Fact]
    public void Equipped_weapons_and_fresh_states_of_their_ammunition_are_taken_and_not_followed_later()
    {
        var (weapons, ammo) = Providers(withBow: false);
        // A count of 40 and the equipped flag are the opposite of the 0 and false expected below,
        // so a copied or shared state would fail the test.
        AmmoState stocked = new(RifleAmmo, 40, true);
        ammo.Set(WeaponType.RIFLE, stocked);

        var equipment = new PlayerHuntEquipment(weapons, ammo, Content());

        Assert.Equal([WeaponType.RIFLE], equipment.Weapons.Keys);
        var snapshot = Assert.IsType<AmmoState>(equipment.Ammo[WeaponType.RIFLE]);
        Assert.NotSame(stocked, snapshot);
        Assert.Equal(("rifle_ammo", 3, 0L, false), (snapshot.Id, snapshot.NumberOfShots, snapshot.AmmoCount.Value,
            snapshot.IsEquipped.Value));

        // This changes the very field the provider handed to the constructor, so equipment that
        // still read through it would now list the bow.
        weapons.Slots[WeaponType.BOW].Value = Weapon("bow", WeaponType.BOW);
        Assert.DoesNotContain(WeaponType.BOW, equipment.Weapons.Keys);
    }

    [Theory]
    [InlineData("no ammunition equipped")]
    [InlineData("ammunition unknown to the content")]
    public void A_weapon_without_equipped_ammunition_the_content_knows_fails_the_snapshot(string fault)
    {
        var (weapons, ammo) = Providers(withBow: true);
        // The rifle is valid in both cases, which leaves the bow as the one possible cause of the
        // failure.
        ammo.Set(WeaponType.RIFLE, new AmmoState(RifleAmmo, 1, true));
        if (fault == "ammunition unknown to the content")
        {
            // Its id is missing from Content(). It also has no stats, so SetEquippedAmmo would
            // file it under RIFLE; Set names the slot outright.
            ammo.Set(WeaponType.BOW, new AmmoState(new AmmoModel { Id = "retired_arrow" }, 1, true));
        }

        Exception error = Record.Exception(() => new PlayerHuntEquipment(weapons, ammo, Content()));

        // Either exception type will do, as long as the message names the weapon type. If nothing
        // was thrown, error is null and this line fails before the next one dereferences it.
        Assert.True(error is InvalidOperationException or KeyNotFoundException, error?.ToString());
        Assert.Contains("BOW", error!.Message, StringComparison.Ordinal);
    }

    private static ContentModel Content() => new() { Ammo = new AmmosModel { ["rifle_ammo"] = RifleAmmo, ["bow_ammo"] = BowAmmo } };

    /// <summary>
    /// The ammunition slots come back empty; a test that expects success has to fill one for each
    /// weapon it equips.
    /// </summary>
    private static (FakeWeapons, FakeAmmo) Providers(bool withBow)
    {
        var weapons = new FakeWeapons();
        weapons.Slots[WeaponType.RIFLE].Value = Weapon("rifle", WeaponType.RIFLE);
        if (withBow)
        {
            weapons.Slots[WeaponType.BOW].Value = Weapon("bow", WeaponType.BOW);
        }

        return (weapons, new FakeAmmo());
    }

    private static PartsBasedWeaponState Weapon(string id, WeaponType type) =>
        new(new WeaponModel { Id = id, Type = type, Levels = [new WeaponLevelModel()] }, 1, unlocked: true);

    private sealed class FakeWeapons : IWeaponProvider
    {
        public Dictionary<WeaponType, UpdatableField<WeaponState?>> Slots { get; } = new()
        {
            [WeaponType.RIFLE] = new UpdatableField<WeaponState?>(initialValue: null),
            [WeaponType.BOW] = new UpdatableField<WeaponState?>(initialValue: null),
        };

        /// <summary>
        /// Each read builds a new dictionary around the same field objects, so a value set in Slots
        /// is visible through dictionaries handed out earlier.
        /// </summary>
        public IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons =>
            Slots.ToDictionary(e => e.Key, e => (IUpdatableField<WeaponState?>)e.Value);

        public Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public void SetEquippedWeapon(WeaponState weapon) => Slots[weapon.WeaponModel.Type].Value = weapon;

        public IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType) => Slots[weaponType];
    }

    private sealed class FakeAmmo : IAmmoProvider
    {
        private readonly Dictionary<WeaponType, UpdatableField<AmmoState?>> _slots = new()
        {
            [WeaponType.RIFLE] = new UpdatableField<AmmoState?>(initialValue: null),
            [WeaponType.BOW] = new UpdatableField<AmmoState?>(initialValue: null),
        };

        public void Set(WeaponType type, AmmoState ammo) => _slots[type].Value = ammo;

        public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => _slots[weaponType];

        public Task RefreshStorage(CancellationToken cancellationToken) => Task.CompletedTask;

        public void SetEquippedAmmo(AmmoState ammo) => _slots[ammo.Model.Stats?.Type ?? WeaponType.RIFLE].Value = ammo;

        public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => null;

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => Task.CompletedTask;

        public void UnloadPreloadedAmmo()
        {
        }

        public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId) => null;

        public Task<Engine.Objects.SceneObject?> GetAmmoProjectile(string ammoId, string weaponType,
            CancellationToken cancellationToken) => Task.FromResult<Engine.Objects.SceneObject?>(null);
    }
}
