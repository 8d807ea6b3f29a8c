/*
 * Checks the state objects that wrap ammunition, weapon and location models. Each test builds its
 * state straight from models in memory and reads the derived values back. OfferWithAmmo makes the
 * shop offers that the ammunition lookup searches, and TestWeapon fills in the abstract members of
 * WeaponState so that the inherited level lookup can run.
 */
using Content.Model;
using Core.Reactive;

namespace Client.Tests.Protocol;

public sealed class AmmoWeaponLocationStateTests
{
    /// <summary>
    /// Shared by the ammunition tests, which only read it. Its rifle stats supply the 3 shots and
    /// decide which type GetStats can return.
    /// </summary>
    private static readonly AmmoModel Slug = new() { Id = "slug", Stats = new RifleAmmoStatsModel { NumberOfShots = 3 } };

    /// <summary>
    /// With a null ammoId the reward holds only GOLD, which gives an offer that the ammunition
    /// lookup must pass over. Otherwise the reward holds the units under that ammunition id.
    /// </summary>
    private static ShopItemInfoState OfferWithAmmo(string id, string? ammoId, int units)
    {
        var reward = new ItemPackInfo();
        if (ammoId is null)
        {
            reward.Currencies["GOLD"] = units;
        }
        else
        {
            reward.Ammo[ammoId] = units;
        }

        return new ShopItemInfoState(new ShopItemInfo { Id = id, Type = "SHOP_ITEM", Reward = reward }, DateTime.UnixEpoch,
            null, [], new ContentModel());
    }

    /// <summary>
    /// Either condition is enough: unlimited ammunition is available with a count of 0, while
    /// limited ammunition needs at least 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void Ammunition_is_available_when_unlimited_or_in_stock(bool unlimited, long count, bool available)
    {
        var state = new AmmoState(new AmmoModel { Id = "x", UnlimitedAmmo = unlimited }, count, false);

        Assert.Equal(available, state.IsAvailable);
    }

    [Fact]
    public void Stock_changes_have_no_floor_and_announce_the_state()
    {
        var state = new AmmoState(Slug, 2, false);
        int announcements = 0;
        using IDisposable _ = state.OnStateChanged.Subscribe(() => announcements++);

        // Taking 3 from a stock of 2 leaves -1, because Add does not clamp at zero.
        state.Add(-3);
        state.Equip();

        Assert.Equal(-1, state.AmmoCount.Value);
        Assert.True(state.IsEquipped.Value);
        // Add and Equip announce once each, which makes 2.
        Assert.Equal(2, announcements);
        Assert.Equal(3, state.NumberOfShots);
        Assert.NotNull(state.GetStats<RifleAmmoStatsModel>());
        // Asking for a stats type other than the one the model holds gives null instead of a cast
        // error.
        Assert.Null(state.GetStats<BowAmmoStatsModel>());
    }

    [Fact]
    public void The_shop_item_is_the_fixed_one_else_the_first_offer_with_this_ammunition()
    {
        ShopItemInfoState gold = OfferWithAmmo("gold", null, 100);
        ShopItemInfoState ten = OfferWithAmmo("ten", "slug", 10);
        ShopItemInfoState twenty = OfferWithAmmo("twenty", "slug", 20);
        ShopItemInfoState fixedOffer = OfferWithAmmo("fixed", "other", 1);

        // The gold offer is skipped because its reward has no slug. Ten wins over twenty by its
        // place in the list, not by its amount.
        Assert.Same(ten, new AmmoState(Slug, 0, false).GetShopItem([gold, ten, twenty]));
        // The fixed offer is returned although it is not in the list and its reward holds other
        // ammunition, so it is not checked against either.
        Assert.Same(fixedOffer, new AmmoState(Slug, 0, false, fixedOffer).GetShopItem([gold, ten, twenty]));
        Assert.Null(new AmmoState(Slug, 0, false).GetShopItem([gold]));
    }

    /// <summary>
    /// Levels count from 1, so level 2 reads the second model, whose power is 2. Level 0 uses the
    /// first model instead of reading before the start of the list.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_weapon_uses_the_level_model_of_its_level(int level, int expectedModelLevel)
    {
        var weapon = new TestWeapon(level);

        Assert.Equal(expectedModelLevel, weapon.CurrentLevelModel.Stats!.Power);
    }

    [Fact]
    public void A_location_without_a_visible_time_is_visible_from_the_epoch()
    {
        Assert.Equal(DateTime.UnixEpoch, new LocationState(new LocationModel()).VisibleFrom);
        // The model gives the time in milliseconds since the epoch, so 1500 becomes 1.5 seconds.
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1.5),
            new LocationState(new LocationModel { VisibleFrom = 1500 }).VisibleFrom);
    }

    /// <summary>
    /// The smallest concrete weapon: the level comes from the constructor, and the three level
    /// models are listed in level order, which the lookup by position depends on.
    /// </summary>
    private sealed class TestWeapon(int level) : WeaponState
    {
        public override string Id => "rifle";

        public override IUpdatableField<int> Level { get; } = new UpdatableField<int>(level);

        public override string TitleId => "rifle_title";

        public override WeaponModel WeaponModel { get; } = new()
        {
            Levels = [Tagged(1), Tagged(2), Tagged(3)],
        };

        public override IUpdatableField<WeaponStatus> Status { get; } =
            new UpdatableField<WeaponStatus>(WeaponStatus.Usable);

        public override IReadOnlyList<GameModeFeature> Features => GameModeFeatureResolver.NoFeatures;

        public override Task<bool> Upgrade() => Task.FromResult(false);

        // Levels told apart by their power.
        private static WeaponLevelModel Tagged(int power) => new() { Stats = new WeaponStatsModel { Power = power } };
    }
}
