/*
 * Drives the arsenal's sorting button, category button, weapon row and small thumbnail through
 * their presenters, and checks two clamped ratio helpers. A widget test puts a view on a bare
 * scene object, presents state on it, then invokes buttons or changes weapons and reads back
 * switches, texts and sprites. State() builds the arsenal state where one is needed, while the
 * small thumbnail tests take weapons straight from the shared fixture. The presenters get the
 * token of _closing, which Dispose cancels before it tears down the fixture and the headless host.
 */
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Weapons;
using QEL.Motion;
using Ui.Framework;
using Ui.Motion;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The arsenal's buttons and thumbnails on views built in a headless runtime.</summary>
public sealed class ArsenalWidgetsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the host exists before the fixture and before a test
    /// makes scene objects; Dispose releases it last.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly WeaponViewFixture _weapons = new(1000, ("scope", 2), ("string", 0));
    private readonly CancellationTokenSource _closing = new();

    public void Dispose()
    {
        // Cancel has to precede Dispose, because a disposed source throws on Cancel. It also
        // signals the presenters while the fixture and the host still exist.
        _closing.Cancel();
        _closing.Dispose();
        _weapons.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The build action must add a T to the root it is given. If it does not, the lookup yields
    /// null behind the "!" and the test fails at its first use of the view.
    /// </summary>
    private static T View<T>(Action<SceneObject> build)
        where T : Component
    {
        var root = new SceneObject(typeof(T).Name);
        build(root);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Adds a level 1 rifle to the fixture and passes it as the equipped weapon, so the state opens
    /// in "rifles" and not in "bows"; the tests below count on that start. The caller disposes the
    /// result.
    /// </summary>
    private WeaponArsenalState State()
    {
        WeaponState rifle = _weapons.Add(WeaponArsenalStateTests.Model("rifle"), 1);
        var content = new ContentModel
        {
            WeaponCategories = new WeaponCategoriesModel
            {
                ["rifles"] = new WeaponCategoryModel { Id = "rifles", Order = 1 },
                ["bows"] = new WeaponCategoryModel { Id = "bows", Order = 2 },
            },
        };
        // The equipped weapon is a field of its own here, not the fixture's provider, so equipping
        // through the provider does not write to it.
        return new WeaponArsenalState(new UpdatableField<WeaponState?>(rifle), content, _weapons.Storage,
            w => new WeaponInfoViewState(w, _weapons.Services));
    }

    /// <summary>
    /// With "bows" the button starts hidden, because the state opens in "rifles", and appears once
    /// the category is switched. With "rifles" it goes the other way, and "all" stays visible
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData("all", true)]
    [InlineData("rifles", true)]
    [InlineData("bows", false)]
    public void A_sorting_button_is_titled_sorts_lights_while_in_force_and_shows_in_its_category(string category, bool shown)
    {
        using WeaponArsenalState state = State();
        ArsenalSortingView view = View<ArsenalSortingView>(ArsenalSortingView.Build);
        var presenter = new WeaponArsenalSortingPresenter();

        presenter.Present(state, new WeaponSortingRule(WeaponSortingType.ScoreBonus, category), view, _closing.Token);

        Assert.Equal(("arsenal_sorting_rule_score_bonus", shown), (view.CategoryTitle!.Id, view.SceneObject.ActiveSelf));
        state.SetCategory("bows");
        Assert.Equal(category != "rifles", view.SceneObject.ActiveSelf);
        // Returns to a category in which the button is visible before it is clicked: "all" is no
        // category of the content, so "rifles" takes its place.
        state.SetCategory(category == "all" ? "rifles" : category);
        Assert.Equal(StateSwitch.OFF, view.IsActiveStateSwitch!.CurrentState);
        view.Button!.OnClick.Invoke();
        Assert.Equal(WeaponSortingType.ScoreBonus, state.CurrentSortingRule.Value);
        Assert.Equal(StateSwitch.ON, view.IsActiveStateSwitch.CurrentState);
        presenter.Close();
        // The view is checked for destruction after the host has stepped, not straight after
        // Close.
        _host.Step(1);
        Assert.False(view.IsAlive);
    }

    /// <summary>
    /// The state opens in "rifles", so a click that works moves it to "bows", and a blocked one is
    /// seen by "rifles" still being current.
    /// </summary>
    [Theory]
    [InlineData(false, "bows")]
    [InlineData(true, "rifles")]
    public void A_category_button_selects_its_category_unless_it_is_coming_soon(bool comingSoon, string after)
    {
        using WeaponArsenalState state = State();
        WeaponArsenalCategoryView view = View<WeaponArsenalCategoryView>(WeaponArsenalCategoryView.Build);
        var presenter = new WeaponTypeCategoryPresenter();
        var counter = new NotificationAmountState();
        counter.amount.Value = 3;

        // The list holds a single counter of 3, so the total shown on the badge must be 3 as well.
        presenter.Present(state, new WeaponCategoryModel { Id = "bows", ComingSoon = comingSoon },
            new NotificationListAmountState([counter]), view, _closing.Token);
        Assert.Equal(view.DefaultBackground, view.Background!.Sprite);
        view.Button!.OnClick.Invoke();

        Assert.Equal(after, state.CurrentWeaponTypeCategory.Value);
        Assert.Equal(after == "bows" ? view.SelectedBackground : view.DefaultBackground, view.Background.Sprite);
        Assert.Equal(comingSoon, view.Button.GetComponent<global::Ui.Widgets.ComingSoonBlocker>() is not null);
        Assert.Equal(3, view.Notification!.Model!.Amount);
    }

    [Fact]
    public void A_row_plays_its_equip_animation_when_its_weapon_becomes_equipped_not_when_it_is_bound()
    {
        using WeaponArsenalState state = State();
        WeaponThumbnailView view = View<WeaponThumbnailView>(WeaponThumbnailView.Build);
        WeaponInfoViewState rifle = state.Weapons[0];
        // The rifle is equipped before the row is bound. Binding must turn the equipped switch on
        // at once without playing the animation.
        _weapons.Provider.SetEquippedWeapon(rifle.Weapon.Value!);
        var presenter = new WeaponThumbnailPresenter(null, null);

        presenter.Present(rifle, view, _closing.Token);
        Assert.NotEqual(MotionRunner.State.Playing, view.EquipAnimation!.Runner.CurrentState);
        Assert.Equal((StateSwitch.ON, "rifle"), (view.IsEquippedStateSwitch!.CurrentState, view.SceneObject.Name));

        // Equipping another weapon and then the rifle again gives the bound row a real change from
        // unequipped to equipped, which is what starts the animation.
        PartsBasedWeaponState other = _weapons.Add(WeaponArsenalStateTests.Model("other"), 1);
        _weapons.Provider.SetEquippedWeapon(other);
        Assert.NotEqual(MotionRunner.State.Playing, view.EquipAnimation.Runner.CurrentState);
        _weapons.Provider.SetEquippedWeapon(rifle.Weapon.Value!);
        Assert.Equal(MotionRunner.State.Playing, view.EquipAnimation.Runner.CurrentState);

        view.PreviewButton!.OnClick.Invoke();
        Assert.True(rifle.IsSelected.Value);
        presenter.Dispose();
    }

    [Theory]
    // The night-vision mark needs the weapon's feature and the round's; a card without the round's features never shows it.
    [InlineData(WeaponRarity.EPIC, true, true)]
    [InlineData(WeaponRarity.EPIC, false, false)]
    [InlineData(WeaponRarity.RARE, true, false)]
    public void A_small_thumbnail_marks_night_vision_only_when_the_round_has_it_too(WeaponRarity rarity, bool roundHasIt,
        bool shown)
    {
        // Rarity picks the weapon's side of the condition: the EPIC model counts as having night
        // vision, the RARE one does not.
        PartsBasedWeaponState weapon = _weapons.Add(WeaponArsenalStateTests.Model("rifle", rarity: rarity), 2);
        var view = new SceneObject("card").AddComponent<WeaponSmallThumbnailView>();
        // The view is added bare, so the switch under test has to be assigned by hand before
        // Present.
        view.HasNightVisionStateSwitch = global::Lobby.ProfileParts.OnOff(view.SceneObject, "NightVision", null);

        new WeaponSmallThumbnailPresenter().Present(weapon, view, _closing.Token,
            roundHasIt ? [GameModeFeature.NightVision] : null, w => new WeaponInfoViewState(w, _weapons.Services));

        Assert.Equal(StateSwitch.Get(shown), view.HasNightVisionStateSwitch.CurrentState);
    }

    [Fact]
    public void A_small_thumbnail_fills_the_fields_it_has_and_follows_the_level()
    {
        PartsBasedWeaponState weapon = _weapons.Add(WeaponArsenalStateTests.Model("rifle", tours: 3, scoreBonus: 0.155f), 1);
        var card = new SceneObject("card");
        var view = card.AddComponent<WeaponSmallThumbnailView>();
        view.WeaponNameText = card.CreateChild("Name").AddComponent<Localizer>();
        view.WeaponBonusText = card.CreateChild("Bonus").AddComponent<Engine.UI.TextLabel>();
        view.ArenaLevelText = card.CreateChild("Tour").AddComponent<Localizer>();
        view.WeaponLevelText = card.CreateChild("Level").AddComponent<Localizer>();
        var presenter = new WeaponSmallThumbnailPresenter();

        presenter.Present(weapon, view, _closing.Token, null, w => new WeaponInfoViewState(w, _weapons.Services));
        // The level changes after Present, so the level text can read 2 only if the presenter
        // follows the weapon.
        weapon.SetLevel(2);

        Assert.Equal("title_rifle", view.WeaponNameText.Id);
        // 31% is twice the 0.155 given to the model, read after the level has risen to 2.
        Assert.Equal("+31%", view.WeaponBonusText.Text);
        Assert.Equal([3], view.ArenaLevelText.FormatParameters!);
        Assert.Equal([2], view.WeaponLevelText.FormatParameters!);

        // An icon and a name alone: nothing else is needed, no view state is made.
        var bare = new SceneObject("bare").AddComponent<WeaponSmallThumbnailView>();
        var second = new WeaponSmallThumbnailPresenter();
        // The factory throws, so the test fails if the presenter asks for a view state that none
        // of this view's fields needs.
        second.Present(weapon, bare, _closing.Token, null, _ => throw new InvalidOperationException("not needed"));
        Assert.Null(second.State);
    }

    /// <summary>
    /// 150 over 100 is 1.5 and is cut to 1, and -5 over 100 is raised to 0. A bound of 0 gives 0
    /// instead of a division result.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(-5f, 100f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void A_bar_is_the_value_over_its_bound_clamped(float value, float bound, float ratio) =>
        Assert.Equal(ratio, WeaponStatPresenter.Ratio(value, bound));

    /// <summary>
    /// The counts are whole numbers, yet 1 of 2 must give 0.5, so the division cannot be an integer
    /// one. Needing 0 parts gives 0, not a full bar.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.5f)]
    [InlineData(3, 2, 1f)]
    [InlineData(-1, 2, 0f)]
    [InlineData(4, 0, 0f)]
    public void The_parts_progress_is_the_held_parts_over_the_needed_clamped(long held, long needed, float progress) =>
        Assert.Equal(progress, WeaponSystemBindingExtensions.PartsProgress(held, needed));
}
