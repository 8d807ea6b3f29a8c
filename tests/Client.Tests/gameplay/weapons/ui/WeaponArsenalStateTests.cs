/*
 * Checks the model behind the arsenal without opening a window: which weapons a category shows,
 * how a sorting ranks them, which one is selected and where the list should scroll. Tests add
 * weapons to the fixture before building a state, because the state takes in the stored weapons as
 * it is created and later ones at a refresh. Selection runs through the flag on a weapon's view
 * state, which the state watches and answers by lowering the previous one. Models share a
 * three-level shape, so a test varies just the traits it ranks by.
 */
using Content.Model;
using Core.Reactive;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Weapons.Ui;

public sealed class WeaponArsenalStateTests : IDisposable
{
    /// <summary>
    /// The stock pays for one upgrade that takes two scopes and for none that takes strings, so
    /// Model's part argument decides whether a weapon can be upgraded.
    /// </summary>
    private readonly WeaponViewFixture _fixture = new(1000, ("scope", 2), ("string", 0));

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A rifle of the "rifles" category: each level costs 500 SC and two of its part; the first level's power,
    /// score bonus and muzzle velocity as given, each later level higher.
    /// </summary>
    internal static WeaponModel Model(string id, int tours = 0, WeaponRarity rarity = WeaponRarity.COMMON,
        string part = "scope", int power = 10, float scoreBonus = 0.1f, int speed = 40, string category = "rifles") => new()
    {
        Id = id, TitleId = "title_" + id, Type = WeaponType.RIFLE, Rarity = rarity, RequiredNumOfToursToUnlock = tours,
        GraphicSettings = new WeaponGraphicSettingsModel { Category = category },
        Levels =
        [
            Level(power, scoreBonus, speed, part), Level(power * 2, scoreBonus * 2, speed * 2, part),
            Level(power * 3, scoreBonus * 3, speed * 3, part),
        ],
    };

    /// <summary>
    /// Damage copies power, so one argument sets both numbers. The last level carries a cost too,
    /// although a weapon at that level has no upgrade left to pay for.
    /// </summary>
    private static WeaponLevelModel Level(int power, float scoreBonus, int speed, string part) => new()
    {
        Stats = new WeaponStatsModel
        {
            Power = power, ScoreBonus = scoreBonus,
            RifleSpecificStats = new RifleSpecificStatsModel { Damage = power, MuzzleVelocity = speed },
        },
        UpgradeCost = new WeaponUpgradeCostModel
        {
            Price = PriceModel.Create(500, "SC"), Part = new WeaponPartRequirementModel { Id = part, Amount = 2 },
        },
    };

    /// <summary>
    /// Called without arguments it gives an empty set of categories, which the state refuses.
    /// </summary>
    private static ContentModel Content(params (string Id, int Order)[] categories)
    {
        var model = new WeaponCategoriesModel();
        foreach ((string id, int order) in categories)
        {
            model[id] = new WeaponCategoryModel { Id = id, Order = order };
        }

        return new ContentModel { WeaponCategories = model };
    }

    /// <summary>
    /// The default content names bows first but gives rifles the lower order, so a state that opens
    /// on rifles has gone by Order and not by position.
    /// </summary>
    private WeaponArsenalState State(WeaponState? current = null, ContentModel? content = null) =>
        new(new UpdatableField<WeaponState?>(current), content ?? Content(("bows", 2), ("rifles", 1)), _fixture.Storage,
            w => new WeaponInfoViewState(w, _fixture.Services));

    /// <summary>
    /// Keeps the order of its input, which is what the sorting tests compare.
    /// </summary>
    private static string[] Ids(IEnumerable<WeaponInfoViewState> weapons) => [.. weapons.Select(w => w.Weapon.Value!.Id)];

    // Equipped, unlockable (craftable at level 0), upgradable and equippable, equippable only, then the locked ones
    // by tours and rarity; added in an order that none of the keys keeps.
    private void AddEveryKind()
    {
        // Two tours place it behind locked_rare, since tours count before rarity.
        _fixture.Add(Model("locked_late", tours: 2), 0, unlocked: false);
        // Has the best numbers of the lot, so it would lead the sorted lists if being locked did
        // not hold it back.
        _fixture.Add(Model("locked_rare", rarity: WeaponRarity.RARE, power: 900, scoreBonus: 9f, speed: 900), 0, unlocked: false);
        // Needs strings, of which there are none: it can be equipped but not upgraded.
        _fixture.Add(Model("equippable", part: "string", power: 50), 1);
        _fixture.Add(Model("locked_common"), 0, unlocked: false);
        _fixture.Add(Model("upgradable", power: 20, scoreBonus: 0.3f, speed: 70), 1);
        _fixture.Add(Model("unlockable", power: 40, scoreBonus: 0.2f, speed: 60), 0);
        // Could be upgraded as well, but being equipped ranks before that.
        _fixture.Provider.SetEquippedWeapon(_fixture.Add(Model("equipped", power: 30, scoreBonus: 0.05f, speed: 50), 1));
    }

    /// <summary>
    /// Under Power the unlocked weapons count 50, 30, 20 and then 0, because a weapon at level 0
    /// has no power yet, whatever its model's first level says (40 for unlockable). The locked ones
    /// tie at 0 and keep the base order. ScoreBonus does read the first level at level 0: 0.3, 0.2,
    /// 0.1, 0.05, then 9, 0.1 and 0.1 for the locked ones.
    /// </summary>
    [Theory]
    [InlineData(WeaponSortingType.Default,
        "equipped,unlockable,upgradable,equippable,locked_common,locked_rare,locked_late")]
    // Highest first; the locked weapons come last whatever their value (locked_rare's first level is the best), equal
    // ones in base order.
    [InlineData(WeaponSortingType.Power, "equippable,equipped,upgradable,unlockable,locked_common,locked_rare,locked_late")]
    [InlineData(WeaponSortingType.ScoreBonus,
        "upgradable,unlockable,equippable,equipped,locked_rare,locked_common,locked_late")]
    [InlineData(WeaponSortingType.Speed, "upgradable,unlockable,equipped,equippable,locked_rare,locked_common,locked_late")]
    public void A_sorting_orders_the_shown_category(WeaponSortingType sorting, string expected)
    {
        AddEveryKind();
        using WeaponArsenalState state = State();

        state.SetSorting(sorting);

        Assert.Equal(expected.Split(','), Ids(state.CurrentFilteredWeapons.Value));
    }

    [Fact]
    public void The_base_order_is_tours_then_rarity_and_keeps_the_storage_order_among_equals()
    {
        // Stored with the last expected weapon first. The weapons first and second tie on tours
        // and rarity, so storage order is all that separates them.
        _fixture.Add(Model("late", tours: 2), 0, unlocked: false);
        _fixture.Add(Model("rare", rarity: WeaponRarity.RARE), 0, unlocked: false);
        _fixture.Add(Model("first"), 0, unlocked: false);
        _fixture.Add(Model("second"), 0, unlocked: false);
        using WeaponArsenalState state = State();

        Assert.Equal(["first", "second", "rare", "late"], Ids(state.Weapons));
        // Equal in every Default key: the stable sort keeps them as the base order has them.
        Assert.Equal(["first", "second", "rare", "late"], Ids(state.CurrentFilteredWeapons.Value));
    }

    [Fact]
    public void At_most_one_weapon_is_selected_and_the_state_follows_the_last_selection()
    {
        WeaponState a = _fixture.Add(Model("a"), 1);
        _fixture.Add(Model("b"), 1);
        using WeaponArsenalState state = State(current: a);
        WeaponInfoViewState first = state.Weapons[0];
        WeaponInfoViewState second = state.Weapons[1];
        // The weapon given to the state as current is selected from the start.
        Assert.Same(first, state.SelectedWeapon.Value);

        second.IsSelected.Value = true;
        Assert.Equal((false, true, second), (first.IsSelected.Value, second.IsSelected.Value, state.SelectedWeapon.Value));

        // Lowering a flag selects nothing else: the state keeps the last selected weapon although
        // no flag is up now.
        second.IsSelected.Value = false;
        Assert.Same(second, state.SelectedWeapon.Value);
        Assert.False(first.IsSelected.Value);
    }

    [Fact]
    public void A_purchased_weapon_wins_over_an_unlockable_one_and_an_unknown_id_falls_back_to_it()
    {
        // The equipped weapon cannot be upgraded, so it is no unlockable weapon; both level-0 ones are.
        WeaponState equipped = _fixture.Add(Model("equipped", part: "string"), 1);
        _fixture.Provider.SetEquippedWeapon(equipped);
        // Weak, past level 0 and without parts for an upgrade, so it is the purchased id that
        // brings it into the selection.
        _fixture.Add(Model("weak", power: 5, part: "string"), 1);
        // This one and the next can be crafted and have the same levels; fewer tours put strong
        // first in the base order, which settles the tie.
        _fixture.Add(Model("strong", power: 90), 0);
        _fixture.Add(Model("later", power: 90, tours: 1), 0);
        using WeaponArsenalState state = State(current: equipped);
        // Creating the state redirects nothing; that takes the explicit call below.
        Assert.Equal("equipped", state.SelectedWeapon.Value!.Weapon.Value!.Id);

        state.SetPurchasedWeaponId("weak");
        state.TrySelectUnlockableOrPurchasedWeapon();
        Assert.Equal(("weak", "weak"), (state.SelectedWeapon.Value!.Weapon.Value!.Id, state.RedirectedWeapon?.Weapon.Value!.Id));

        // The id was used up: the next opening takes the unlockable weapon of most power (equal: the earlier).
        state.ClearRedirectedWeapon();
        state.TrySelectUnlockableOrPurchasedWeapon();
        Assert.Equal("strong", state.SelectedWeapon.Value!.Weapon.Value!.Id);

        // An id that no weapon has leaves RedirectedWeapon null, and the choice passes to the
        // unlockable weapon.
        state.SetPurchasedWeaponId("gone");
        state.TrySelectUnlockableOrPurchasedWeapon();
        Assert.Null(state.RedirectedWeapon);
        Assert.Equal("strong", state.SelectedWeapon.Value!.Weapon.Value!.Id);
    }

    [Fact]
    public void Without_an_unlockable_weapon_the_selection_stays()
    {
        // Both weapons need strings and are past level 0, so neither can be upgraded or is waiting
        // to be crafted.
        WeaponState equipped = _fixture.Add(Model("equipped", part: "string"), 1);
        _fixture.Provider.SetEquippedWeapon(equipped);
        _fixture.Add(Model("other", part: "string"), 1);
        using WeaponArsenalState state = State(current: equipped);
        // Moved off the equipped weapon, so that a fallback to that one would show.
        state.Weapons[1].IsSelected.Value = true;

        state.TrySelectUnlockableOrPurchasedWeapon();

        Assert.Equal("other", state.SelectedWeapon.Value!.Weapon.Value!.Id);
    }

    /// <summary>
    /// Under Power the list reads strong, equipped (90, 10), yet both give 0: strong by its place,
    /// equipped by the special rule. Under Default the equipped weapon leads and strong is at 1.
    /// </summary>
    [Theory]
    // The equipped weapon: 0 however the list is sorted; another: its place in the list; one of another category: -1.
    [InlineData("equipped", WeaponSortingType.Power, 0)]
    [InlineData("strong", WeaponSortingType.Power, 0)]
    [InlineData("equipped", WeaponSortingType.Default, 0)]
    [InlineData("strong", WeaponSortingType.Default, 1)]
    [InlineData("bow", WeaponSortingType.Default, -1)]
    public void The_scroll_index_is_the_selected_weapons_place(string selected, WeaponSortingType sorting, int index)
    {
        WeaponState equipped = _fixture.Add(Model("equipped", power: 10), 1);
        _fixture.Provider.SetEquippedWeapon(equipped);
        _fixture.Add(Model("strong", power: 90, part: "string"), 1);
        _fixture.Add(Model("bow", category: "bows"), 1);
        using WeaponArsenalState state = State(current: equipped);
        state.SetSorting(sorting);

        // Selecting the bow leaves the shown category at rifles, which is why its place cannot be
        // found.
        state.Weapons.Single(w => w.Weapon.Value!.Id == selected).IsSelected.Value = true;

        Assert.Equal(index, state.GetSelectedWeaponIndex());
    }

    [Fact]
    public void The_state_opens_on_the_lowest_order_category_and_the_current_weapon_and_a_category_change_filters()
    {
        WeaponState rifle = _fixture.Add(Model("rifle"), 1);
        _fixture.Provider.SetEquippedWeapon(rifle);
        _fixture.Add(Model("bow", category: "bows"), 1);
        using WeaponArsenalState state = State(current: rifle);
        Assert.Equal(("rifles", "rifle", "rifle"), (state.CurrentWeaponTypeCategory.Value,
            state.SelectedWeapon.Value!.Weapon.Value!.Id, state.EquippedWeapon.Value!.Weapon.Value!.Id));
        IReadOnlyList<WeaponInfoViewState> shown = state.CurrentFilteredWeapons.Value;

        state.SetCategory("rifles");
        // Same checks identity, so setting the category already shown must not even rebuild an
        // equal list.
        Assert.Same(shown, state.CurrentFilteredWeapons.Value);

        state.SetCategory("bows");
        Assert.Equal(["bow"], Ids(state.CurrentFilteredWeapons.Value));
        // The window's sorting buttons appear in this same order.
        Assert.Equal(["Default", "Power", "ScoreBonus", "Speed"], state.SortingRules.Select(r => r.Id.ToString()));
        Assert.All(state.SortingRules, r => Assert.Equal("all", r.WeaponCategory));
    }

    [Fact]
    public void A_new_weapon_joins_at_the_next_refresh_and_an_equip_follows()
    {
        WeaponState rifle = _fixture.Add(Model("rifle"), 1);
        using WeaponArsenalState state = State(current: rifle);
        // Added after the state was created, so the state does not hold it yet.
        PartsBasedWeaponState late = _fixture.Add(Model("late"), 1);

        // Raised by hand. The event alone leaves the shown list as it was; Refresh is what takes
        // the weapon in.
        _fixture.Storage.OnNewWeaponAvailable.Invoke(late);
        Assert.Equal(["rifle"], Ids(state.CurrentFilteredWeapons.Value));
        state.Refresh();
        Assert.Equal(["rifle", "late"], Ids(state.CurrentFilteredWeapons.Value));

        // The weapon has joined by now, so the equip shows at once, without another Refresh.
        _fixture.Provider.SetEquippedWeapon(late);
        Assert.Equal("late", state.EquippedWeapon.Value!.Weapon.Value!.Id);
    }

    /// <summary>
    /// The state picks its opening category while it is being created, so with none to pick the
    /// constructor itself throws.
    /// </summary>
    [Fact]
    public void Content_without_a_weapon_category_cannot_open_the_arsenal() =>
        Assert.Throws<InvalidOperationException>(() => State(content: Content()));
}
