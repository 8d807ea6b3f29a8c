/*
 * Checks what one weapon's view derives from the weapon, the wallet, the parts and the equipped
 * weapon: stat rows, bar bounds, price and the actions open to the player. A test fills the
 * fixture, creates a view on its services, then changes a source and reads the view straight
 * after, with no settling step in between. Bars are bounded by comparison with other stored
 * weapons, so those are added before the view is created. The view follows its sources until it is
 * disposed, which is why tests hold it with using.
 */
using Content.Model;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Weapons.Ui;

public sealed class WeaponInfoViewStateTests : IDisposable
{
    /// <summary>
    /// Two scopes meet the rifle's requirement of two exactly, so spending one is enough to fall
    /// short.
    /// </summary>
    private readonly WeaponViewFixture _fixture = new(1000, ("scope", 2), ("string", 5));

    public void Dispose() => _fixture.Dispose();

    private WeaponInfoViewState View(WeaponState weapon) => new(weapon, _fixture.Services);

    /// <summary>
    /// Rifle damage runs 60, 75, 90, so level 1 gains 15. The bow ends at level 2: its charge time
    /// falls from 2 to 1.5, and the gain is still a positive 0.5. Bow damage is shown as a range,
    /// while the value is its upper end, 25.
    /// </summary>
    [Theory]
    // Level 0 shows the first level and gains nothing; the last level gains nothing and is the maximum.
    [InlineData("rifle", 0, WeaponStatType.RifleDamage, 60f, 0f, false, "60")]
    [InlineData("rifle", 1, WeaponStatType.RifleDamage, 60f, 15f, false, "60")]
    [InlineData("rifle", 3, WeaponStatType.RifleDamage, 90f, 0f, true, "90")]
    [InlineData("rifle", 2, WeaponStatType.ScoreBonus, 15.5f, 4.5f, false, "15.5")]
    [InlineData("bow", 1, WeaponStatType.BowPowerChargeTime, 2f, 0.5f, false, "2")]
    [InlineData("bow", 1, WeaponStatType.BowDamage, 25f, 15f, false, "10-25")]
    [InlineData("bow", 2, WeaponStatType.BowPowerChargeTime, 1.5f, 0f, true, "1.5")]
    public void A_row_shows_the_level_value_its_text_and_the_next_level_gain(string kind, int level, WeaponStatType stat,
        float current, float gain, bool maxLevel, string text)
    {
        PartsBasedWeaponState weapon = _fixture.Add(kind == "bow" ? WeaponViewFixture.Bow() : WeaponViewFixture.Rifle(), level);
        using WeaponInfoViewState view = View(weapon);

        WeaponStatState row = view.StatStates[stat];
        // Compared to four decimals, as float arithmetic need not hit the expected value exactly.
        Assert.Equal(current, row.CurrentValue.Value, 4);
        Assert.Equal(gain, row.UpgradeGainValue.Value, 4);
        Assert.Equal(maxLevel, row.IsMaxLevel.Value);
        Assert.Equal(text, row.CurrentValueDisplayText.Value);
    }

    [Fact]
    public void Rows_follow_the_weapon_type_in_display_order_with_their_formats()
    {
        using WeaponInfoViewState rifle = View(_fixture.Add(WeaponViewFixture.Rifle(), 1));
        using WeaponInfoViewState bow = View(_fixture.Add(WeaponViewFixture.Bow(), 1));

        // Keys are compared as a sequence, so they have to come out in display order.
        Assert.Equal([WeaponStatType.RifleDamage, WeaponStatType.BulletSpeed, WeaponStatType.ScoreBonus, WeaponStatType.Zoom,
            WeaponStatType.SlowMotion, WeaponStatType.ZoomTime], rifle.StatStates.Keys);
        Assert.Equal([WeaponStatType.BowDamage, WeaponStatType.BowRange, WeaponStatType.BowPowerChargeTime,
            WeaponStatType.ScoreBonus, WeaponStatType.Zoom, WeaponStatType.SlowMotion, WeaponStatType.ZoomTime], bow.StatStates.Keys);
        WeaponStatState score = rifle.StatStates[WeaponStatType.ScoreBonus];
        Assert.Equal(("{0}%", "+{0}%", "weapon_stat_score_bonus"), (score.CurrentValueFormat, score.GainValueFormat, score.StatName.Value));
        WeaponStatState charge = bow.StatStates[WeaponStatType.BowPowerChargeTime];
        // A shorter charge is the improvement, so the minus sign sits in the gain's format while
        // the gain itself stays positive.
        Assert.Equal(("{0}", "-{0}", "weapon_stat_bow_power_charge_time"), (charge.CurrentValueFormat, charge.GainValueFormat, charge.StatName.Value));
        // GetFormat goes by the number it is given: 0.5 gets a plus, even for this stat, and 0
        // gets no sign.
        Assert.Equal(("+{0}", "{0}"), (charge.GetFormat(0.5f), charge.GetFormat(0)));

        // A type without a list of rows is refused with an exception and not shown as an empty
        // view.
        var odd = new PartsBasedWeaponState(new WeaponModel { Id = "odd", Type = (WeaponType)7, Levels = [new WeaponLevelModel()] }, 1, true);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            WeaponInfoViewState.PopulateStatStates(new Dictionary<WeaponStatType, WeaponStatState>(), odd, _fixture.Services));
    }

    /// <summary>
    /// Last-level damage is 90 for the rifle itself, 100 for early and 150 for late, which needs
    /// two tours. With tour 1 as the last unlocked, late drops out and 100 is the best; with tour 3
    /// it is back.
    /// </summary>
    [Theory]
    // The tour-relative bound compares with the weapons the last unlocked tour reaches; off, with all of them.
    [InlineData(false, 1, 150f)]
    [InlineData(true, 1, 100f)]
    [InlineData(true, 3, 150f)]
    // A tour that reaches no weapon: the weapon's own last level fills the bar.
    [InlineData(true, -1, 90f)]
    public void An_increasing_bar_is_bounded_by_the_best_last_level_of_the_compared_weapons(bool relative, int lastTour, float bound)
    {
        _fixture.RelativeBars = relative;
        _fixture.LastTour = lastTour;
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        _fixture.Add(WeaponViewFixture.Rifle("early", tours: 0, topDamage: 100), 1);
        // Still at level 0, yet its last level counts: the bound goes by what a weapon can reach,
        // not by its present level.
        _fixture.Add(WeaponViewFixture.Rifle("late", tours: 2, topDamage: 150), 0);

        using WeaponInfoViewState view = View(rifle);

        Assert.Equal(bound, view.StatStates[WeaponStatType.RifleDamage].MaxValue.Value);
    }

    /// <summary>
    /// The last charge times are 1.5, 1.2 and 0. The zero is passed over, so 1.2 is the bound.
    /// </summary>
    [Fact]
    public void A_decreasing_bar_is_bounded_by_the_smallest_positive_last_level_whatever_the_setting()
    {
        _fixture.RelativeBars = true;
        PartsBasedWeaponState bow = _fixture.Add(WeaponViewFixture.Bow(), 1);
        _fixture.Add(WeaponViewFixture.Bow("fast", lastCharge: 1.2f), 0);
        _fixture.Add(WeaponViewFixture.Bow("broken", lastCharge: 0), 0);

        using WeaponInfoViewState view = View(bow);

        Assert.Equal(1.2f, view.StatStates[WeaponStatType.BowPowerChargeTime].MaxValue.Value);
    }

    [Fact]
    public void An_equipped_weapon_is_never_equippable_and_becomes_so_again_when_another_is_equipped()
    {
        PartsBasedWeaponState first = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        PartsBasedWeaponState second = _fixture.Add(WeaponViewFixture.Rifle("second"), 1);
        // At level 0 it cannot be equipped, although it is not the equipped weapon either.
        PartsBasedWeaponState uncrafted = _fixture.Add(WeaponViewFixture.Rifle("uncrafted"), 0);
        _fixture.Provider.SetEquippedWeapon(first);
        using WeaponInfoViewState view = View(first);
        using WeaponInfoViewState unusable = View(uncrafted);

        Assert.Equal((true, false), (view.IsEquipped.Value, view.IsEquippable.Value));
        // The change is made through the provider alone; the view of the first weapon has to
        // notice it by itself.
        _fixture.Provider.SetEquippedWeapon(second);
        Assert.Equal((false, true), (view.IsEquipped.Value, view.IsEquippable.Value));
        Assert.False(unusable.IsEquippable.Value);
    }

    [Fact]
    public void Parts_without_currency_are_enough_parts_but_not_upgradable_until_the_balance_rises()
    {
        // Below the upgrade price of 500, while the two scopes are enough.
        _fixture.Wallet.SetBalance("SC", 100);
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        using WeaponInfoViewState view = View(rifle);
        int changes = 0;
        using IDisposable _ = view.OnStateChanged.Subscribe(() => changes++);

        Assert.Equal((true, false), (view.HasEnoughParts.Value, view.IsUpgradable.Value));
        Assert.False(view.IsUnlockable);
        // Exactly the price: a balance equal to it is sufficient.
        _fixture.Wallet.SetBalance("SC", 500);

        Assert.True(view.IsUpgradable.Value);
        Assert.True(changes > 0);
        // Leaves one of the two required scopes, which ends the upgrade although the balance still
        // covers it.
        _fixture.Parts.TrySpend("scope", 1);
        Assert.Equal((false, false), (view.HasEnoughParts.Value, view.IsUpgradable.Value));
        Assert.Equal((1L, 2), (view.PartState.CurrentAmount.Value, view.PartState.RequiredAmount.Value));
    }

    [Fact]
    public void A_level_change_recomputes_price_power_rows_and_parts_at_once()
    {
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 0, unlocked: true);
        using WeaponInfoViewState view = View(rifle);
        Assert.True(view.IsUnlockable);
        Assert.False(view.IsLocked);
        // Power is 0 until the weapon is crafted, while the maximum of 30 already comes from the
        // last level.
        Assert.Equal((0f, 30f, 500L), (view.Power.Value, view.MaxPower.Value, view.UpgradePrice.Value!.Value));
        // Reads the view inside the callback, so a row updated after the announcement would be
        // caught with its old value.
        var seen = new List<(int Level, float Damage)>();
        using IDisposable _ = view.OnStateChanged.Subscribe(() =>
            seen.Add((view.Level.Value, view.StatStates[WeaponStatType.RifleDamage].CurrentValue.Value)));

        // Goes from 0 to the last level in one call, which must announce itself once and not per
        // level or per field.
        rifle.SetLevel(3);

        // One announcement, with the rows already at the new level.
        Assert.Equal([(3, 90f)], seen);
        // The last level has no next one, so the price is null and not 0.
        Assert.Null(view.UpgradePrice.Value);
        Assert.Equal((30f, WeaponStatus.Unlocked | WeaponStatus.Usable | WeaponStatus.MaxedOut), (view.Power.Value, view.Status.Value));
        // HasEnoughParts is false here although the parts view below reads as met, because no
        // upgrade is left for the parts to serve.
        Assert.Equal((false, false), (view.IsUpgradable.Value, view.HasEnoughParts.Value));
        // Past the last level the parts view shows the last requirement as met.
        Assert.Equal((true, 2L, 2, false), (view.PartState.IsMaxLevel.Value, view.PartState.CurrentAmount.Value,
            view.PartState.RequiredAmount.Value, view.PartState.IsUpgradable.Value));
    }

    [Fact]
    public void Rebinding_replaces_the_rows_and_follows_only_the_new_weapon()
    {
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        PartsBasedWeaponState bow = _fixture.Add(WeaponViewFixture.Bow(), 1);
        using WeaponInfoViewState view = View(rifle);

        view.Weapon.Value = bow;
        // Changed after the view has moved on to the bow; Level staying at the bow's 1 shows that
        // the rifle is no longer followed.
        rifle.SetLevel(3);

        Assert.Contains(WeaponStatType.BowDamage, view.StatStates.Keys);
        Assert.DoesNotContain(WeaponStatType.RifleDamage, view.StatStates.Keys);
        Assert.Equal(1, view.Level.Value);
        // Null is a valid binding: it clears the rows and leaves the weapon's flag false instead
        // of throwing.
        view.Weapon.Value = null;
        Assert.Empty(view.StatStates);
        Assert.False(view.IsEquipped.Value);
    }

    [Fact]
    public void Disposal_stops_following()
    {
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        // Held without using, since disposal in mid-test is the step being checked.
        WeaponInfoViewState view = View(rifle);
        view.Dispose();

        rifle.SetLevel(2);
        _fixture.Wallet.SetBalance("SC", 0);

        // The last values stay readable after disposal: level 1, and upgradable although the
        // balance is now 0.
        Assert.Equal((1, true), (view.Level.Value, view.IsUpgradable.Value));
    }
}
