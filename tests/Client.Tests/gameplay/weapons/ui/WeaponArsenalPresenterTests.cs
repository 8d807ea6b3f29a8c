/*
 * Drives the arsenal window through its presenter on a fixture's window stack, then reads the
 * scene objects and view states it leaves behind. The constructor prepares the common ground: a
 * window manager, a container holding the weapon provider and storage, two categories and three
 * weapons, with the rifle equipped. A test presents a state inside Run, settles, and only then
 * reads the window. A test that owns its state closes the presenter before that state is disposed,
 * because closing still writes to it, for instance to forget the redirected weapon. Fakes for
 * notifications and features let the tests set inputs and read back what was marked as seen.
 */
using Assets.Code;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Manager;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Motion;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The arsenal window over the game root's window stack, and the weapons tab that opens it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WeaponArsenalPresenterTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    /// <summary>
    /// Two scopes but no strings are in stock, so a weapon whose upgrade takes strings cannot be
    /// upgraded.
    /// </summary>
    private readonly WeaponViewFixture _weapons = new(1000, ("scope", 2), ("string", 0));
    private readonly DiContainer _container = new();
    private readonly Notifications _notifications = new();
    private readonly ContentModel _content;

    public WeaponArsenalPresenterTests()
    {
        // An empty reply and empty content are enough here, since the presenters get their
        // categories from _content.
        _windows.Run(() => _ = _windows.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        // Bound to the fixture's own instances, so code that resolves them from the container
        // shares them with State() and the tests.
        _container.BindInstance<IWeaponProvider>(_weapons.Provider);
        _container.BindInstance<IWeaponStorage>(_weapons.Storage);
        // The lower Order makes the rifles the category an opening shows, and puts their button
        // before the bows'.
        var categories = new WeaponCategoriesModel
        {
            ["rifles"] = new WeaponCategoryModel { Id = "rifles", Order = 1 },
            ["bows"] = new WeaponCategoryModel { Id = "bows", Order = 2 },
        };
        _content = new ContentModel { WeaponCategories = categories };
        // Damage goes 10, 20, 30 over the levels, and 30, 60, 90 for the marksman below; the
        // expected gains and bar fractions are worked from these numbers.
        Rifle = _weapons.Add(WeaponArsenalStateTests.Model("rifle", part: "string", power: 10), 1);
        _weapons.Provider.SetEquippedWeapon(Rifle);
        _weapons.Add(WeaponArsenalStateTests.Model("marksman", part: "string", power: 30), 1);
        // Its own category keeps it out of the rows until the bows are chosen.
        _weapons.Add(WeaponArsenalStateTests.Model("bow", category: "bows"), 1);
        _windows.Push<MainBackgroundWindow>();
        _windows.Settle();
    }

    private PartsBasedWeaponState Rifle { get; }

    public void Dispose()
    {
        // Windows go first, while the weapons their views were built on are still there.
        _windows.Dispose();
        _weapons.Dispose();
    }

    /// <summary>
    /// Each call makes a separate state with the rifle as current weapon, and the caller disposes
    /// it. The states share one storage.
    /// </summary>
    private WeaponArsenalState State() => new(new UpdatableField<WeaponState?>(Rifle), _content, _weapons.Storage,
        w => new WeaponInfoViewState(w, _weapons.Services));

    /// <summary>
    /// The fake notifications go in by property, so whatever Close reports ends up in
    /// _notifications.Marked.
    /// </summary>
    private WeaponArsenalPresenter Presenter() =>
        new(_container, _windows.Manager) { Notifications = _notifications, Content = _content };

    /// <summary>
    /// Single throws when the id is missing or held twice, so a wrong setup fails here and not in a
    /// later assertion.
    /// </summary>
    private WeaponInfoViewState Weapon(WeaponArsenalState state, string id) =>
        state.Weapons.Single(w => w.Weapon.Value!.Id == id);

    [Fact]
    public void An_opening_shows_default_sorting_the_shown_category_the_buttons_and_the_selected_weapon()
    {
        using WeaponArsenalState state = State();
        // Set away from Default first, so that reading Default after the opening proves that
        // Present resets the sorting.
        state.SetSorting(WeaponSortingType.Power);
        WeaponArsenalPresenter presenter = Presenter();

        // The returned task is dropped; Settle brings the opening to its end, and only then is
        // Window read.
        _windows.Run(() => _ = presenter.Present(state, CancellationToken.None));
        _windows.Settle();

        WeaponArsenalWindow window = presenter.Window!;
        Assert.True(_windows.Manager.IsCurrentWindow<WeaponArsenalWindow>());
        Assert.Equal(WeaponSortingType.Default, state.CurrentSortingRule.Value);
        Assert.Equal(["SortingDefault", "SortingPower", "SortingScoreBonus", "SortingSpeed"],
            window.FiltersParent!.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Category-rifles", "Category-bows"], window.CategoriesParent!.Children.Select(c => c.SceneObject.Name));
        WeaponThumbnailView[] rows = Rows(window);
        // The equipped rifle leads although the marksman has three times its power, because
        // Default sorting puts the equipped weapon first.
        Assert.Equal(["rifle", "marksman"], rows.Select(r => r.SceneObject.Name));
        Assert.Equal([StateSwitch.ON, StateSwitch.OFF], rows.Select(r => r.IsSelectedStateSwitch!.CurrentState));
        Assert.Equal("title_rifle", window.SelectedWeaponView!.WeaponName!.Id);
        // A rifle has six rows: damage, bullet speed, score bonus, zoom, slow motion and zoom
        // time.
        Assert.Equal(6, StatRows(window).Length);

        // A tap on the bows' button filters; a tap on a row selects its weapon.
        _windows.Run(() => window.CategoriesParent.Children[1].SceneObject.GetComponent<WeaponArsenalCategoryView>()!
            .Button!.OnClick.Invoke());
        _windows.Settle();
        Assert.Equal(["bow"], Rows(window).Select(r => r.SceneObject.Name));
        // Rows are fetched again because the category change altered what is shown; index 0 is now
        // the bow.
        _windows.Run(() => Rows(window)[0].PreviewButton!.OnClick.Invoke());
        Assert.Equal("bow", state.SelectedWeapon.Value!.Weapon.Value!.Id);
        _windows.Run(presenter.Close);
    }

    [Fact]
    public void Stat_rows_preview_the_equipped_weapons_upgrade_and_compare_any_other_with_it()
    {
        using WeaponArsenalState state = State();
        WeaponArsenalPresenter presenter = Presenter();
        _windows.Run(() => _ = presenter.Present(state, CancellationToken.None));
        _windows.Settle();
        WeaponArsenalWindow window = presenter.Window!;
        // The selected weapon is also the equipped one, so the row previews its next level: 20 -
        // 10 gives +10.
        Assert.Equal(StatView.Upgrade, Row(window, "Damage").ComparisonStateSwitch!.CurrentState);
        Assert.Equal("+10", Row(window, "Damage").StatGainValue!.Text);

        // The state lowers the rifle's flag in answer, so one weapon stays selected.
        _windows.Run(() => Weapon(state, "marksman").IsSelected.Value = true);
        _windows.Host.Step(12);

        // Damage 30 against 10: a gain of 20; the bar shows 30 of the best last level (90), the span down to 10.
        StatView damage = Row(window, "Damage");
        Assert.Equal((StatView.Gain, "+20"), (damage.ComparisonStateSwitch!.CurrentState, damage.StatGainValue!.Text));
        Assert.Equal(30f / 90f, damage.CurrentBarImage!.AnchorMax.X, 3);
        Assert.Equal(10f / 90f, damage.CompareBarImage!.AnchorMin.X, 3);
        Assert.Equal(30f / 90f, damage.CompareBarImage.AnchorMax.X, 3);
        // The equipped weapon changes under a comparison already on screen. The same StatView is
        // read again afterwards, so it has to be updated in place.
        _windows.Run(() => Rifle.SetLevel(3));
        _windows.Settle();
        // Now the equipped rifle's 30 equals the selected one's.
        Assert.Equal((StatView.None, "0"), (damage.ComparisonStateSwitch.CurrentState, damage.StatGainValue.Text));
        // Level 2 means damage 20, so the marksman's 30 is ahead again, by 10.
        _windows.Run(() => Rifle.SetLevel(2));
        _windows.Settle();
        Assert.Equal(StatView.Gain, damage.ComparisonStateSwitch.CurrentState);

        // With the marksman both selected and equipped there is no other weapon to compare, and
        // the row returns to previewing an upgrade.
        _windows.Run(() => _weapons.Provider.SetEquippedWeapon(_weapons.Storage.Weapons["marksman"]));
        _windows.Settle();
        Assert.Equal(StatView.Upgrade, Row(window, "Damage").ComparisonStateSwitch!.CurrentState);
        _windows.Run(presenter.Close);
    }

    [Theory]
    // Highlighted under a stat's own sorting only; Power and Default highlight no row.
    [InlineData(WeaponSortingType.ScoreBonus, "Score bonus")]
    [InlineData(WeaponSortingType.Speed, "Bullet speed")]
    [InlineData(WeaponSortingType.Power, null)]
    [InlineData(WeaponSortingType.Default, null)]
    public void The_row_of_the_sorted_stat_is_highlighted(WeaponSortingType sorting, string? highlighted)
    {
        using WeaponArsenalState state = State();
        WeaponArsenalPresenter presenter = Presenter();
        _windows.Run(() => _ = presenter.Present(state, CancellationToken.None));
        _windows.Settle();

        // Chosen after the opening, since Present puts the sorting back to Default.
        _windows.Run(() => state.SetSorting(sorting));
        _windows.Settle();

        // An id missing from StatNames becomes null but stays in the list, so an unexpected
        // highlighted row fails the comparison instead of dropping out.
        string?[] on = [.. StatRows(presenter.Window!).Where(r => r.IsSortingSelectedStateSwitch!.CurrentState == StateSwitch.ON)
            .Select(r => (StatNames.TryGetValue(r.StatName!.Id, out string? n) ? n : null))];
        Assert.Equal(highlighted is null ? [] : [highlighted], on);
        _windows.Run(presenter.Close);
    }

    [Theory]
    // Seen only when a weapon was new as the arsenal opened; a reload marks nothing; the set is emptied either way.
    [InlineData(true, false, new[] { "marksman" })]
    [InlineData(false, false, new string[0])]
    [InlineData(true, true, new string[0])]
    public void Closing_marks_the_new_weapons_selected_meanwhile_as_seen(bool newAtOpening, bool reloading, string[] seen)
    {
        // The id is in the new set in each case, even with the flag down, which shows that the
        // flag at opening decides and not the set alone.
        _notifications.NewWeapons.Add("marksman");
        _notifications.Flag.Value = newAtOpening;
        using WeaponArsenalState state = State();
        WeaponArsenalPresenter presenter = Presenter();
        _windows.Run(() => _ = presenter.Present(state, CancellationToken.None));
        _windows.Settle();
        // The opening selected the rifle, so this is the selection made meanwhile that Close has
        // to report.
        _windows.Run(() => Weapon(state, "marksman").IsSelected.Value = true);

        // This setting outlives the test, so it is raised just around Close and lowered in
        // finally; left on after a failure, it would leak into later tests.
        Game.IsReloading = reloading;
        try
        {
            _windows.Run(presenter.Close);
        }
        finally
        {
            Game.IsReloading = false;
        }

        Assert.Equal(seen, _notifications.Marked);
        Assert.Empty(presenter.SeenNewWeapons);
    }

    [Fact]
    public void A_redirected_weapon_is_selected_highlights_equip_while_stronger_and_is_forgotten_at_close()
    {
        using WeaponArsenalState state = State();
        // Has to come before Present, which turns the id into the selected and redirected weapon.
        state.SetPurchasedWeaponId("marksman");
        WeaponArsenalPresenter presenter = Presenter();

        _windows.Run(() => _ = presenter.Present(state, CancellationToken.None));
        _windows.Settle();

        WeaponInfoViewState marksman = Weapon(state, "marksman");
        Assert.Same(marksman, state.RedirectedWeapon);
        // Power 30 against the equipped rifle's 10 makes the redirected weapon the stronger one.
        Assert.True(SelectedWeaponPresenter.ShouldHighlightEquip(state, marksman));
        Assert.Equal(StateSwitch.ON, presenter.Window!.SelectedWeaponView!.HighlightEquipStateSwitch!.CurrentState);
        Assert.False(SelectedWeaponPresenter.ShouldHighlightEquip(state, Weapon(state, "rifle")));
        _windows.Run(presenter.Close);
        Assert.Null(state.RedirectedWeapon);
        // The marksman is still stronger than the rifle, so it is the forgotten redirection that
        // ends the highlight.
        Assert.False(SelectedWeaponPresenter.ShouldHighlightEquip(state, marksman));
    }

    [Fact]
    public void The_weapons_tab_opens_the_arsenal_on_one_state_and_carries_the_badge_and_the_new_mark()
    {
        var bar = (BottomNavigationBar)_windows.Manager.NavigationBar!;
        bar.WeaponNotifications = _notifications;
        bar.Features = new FeatureSet(Feature.EnableNewWeaponLabel);
        // Container and content are passed as functions, which lets the tab fetch them when it
        // needs them. The tab is in place before Setup runs.
        bar.WeaponsTab = new WeaponArsenalTab(() => _container, () => _content,
            w => new WeaponInfoViewState(w, _weapons.Services)) { Notifications = _notifications };
        _windows.Run(() => _ = bar.Setup());
        _notifications.NewWeapons.Add("marksman");
        // Raised after Setup, so the mark and the badge checked below prove that the bar follows
        // later changes.
        _windows.Run(() => _notifications.Flag.Value = true);
        _windows.Run(() => _notifications.Counter.amount.Value = 2);

        _windows.Run(() => _ = bar.ResolveSelection(NavigationElementType.WEAPONS));
        _windows.Settle();
        Assert.True(_windows.Manager.IsCurrentWindow<WeaponArsenalWindow>());
        Assert.Equal(StateSwitch.ON, bar.NewWeaponMark!.CurrentState);
        Assert.Equal("2", bar.WeaponsBadge!.NewNotificationText!.Text);
        // This state belongs to the tab and not to the test, so there is no using; it is kept to
        // compare with the state after reopening.
        WeaponArsenalState first = bar.WeaponsTab.State!;
        _windows.Run(() => Weapon(first, "marksman").IsSelected.Value = true);

        // Leaving through the main tab closes the arsenal: the selected new weapon is seen and the mark clears.
        _windows.Run(() => _ = bar.ResolveSelection(NavigationElementType.MAIN_SCREEN));
        _windows.Settle();
        // Marking empties the fake's new set and so lowers its flag, which is what turns the mark
        // off.
        Assert.Equal(["marksman"], _notifications.Marked);
        Assert.Equal(StateSwitch.OFF, bar.NewWeaponMark.CurrentState);

        _windows.Run(() => _ = bar.ResolveSelection(NavigationElementType.WEAPONS));
        _windows.Settle();
        // Same checks identity: reopening must reuse the state, and with it the selection made
        // before leaving.
        Assert.Same(first, bar.WeaponsTab.State);
        Assert.Equal("marksman", first.SelectedWeapon.Value!.Weapon.Value!.Id);
    }

    /// <summary>
    /// Holds the rows that tests look up by name; the lookups turn other ids into null.
    /// </summary>
    private static readonly Dictionary<string, string> StatNames = new()
    {
        ["weapon_stat_rifle_damage"] = "Damage", ["weapon_stat_bullet_speed"] = "Bullet speed",
        ["weapon_stat_score_bonus"] = "Score bonus",
    };

    /// <summary>
    /// Sorted by height, topmost first, and not by place in the hierarchy, so the array matches the
    /// order seen on screen. Inactive views are skipped.
    /// </summary>
    private static WeaponThumbnailView[] Rows(WeaponArsenalWindow window) =>
        [.. window.WeaponsContainer!.GetComponentsInChildren<WeaponThumbnailView>()
            .Where(r => r.SceneObject.ActiveInHierarchy)
            .OrderByDescending(r => r.Transform.LocalPosition.Y)];

    /// <summary>
    /// Inactive rows are left out, so the length is the number of stats on show.
    /// </summary>
    private static StatView[] StatRows(WeaponArsenalWindow window) =>
        [.. window.SelectedWeaponView!.StatsContainer!.GetComponentsInChildren<StatView>()
            .Where(r => r.SceneObject.ActiveInHierarchy)];

    /// <summary>
    /// Takes the label from StatNames, not the id, and throws when no active row or more than one
    /// matches.
    /// </summary>
    private static StatView Row(WeaponArsenalWindow window, string name) =>
        StatRows(window).Single(r => (StatNames.TryGetValue(r.StatName!.Id, out string? n) ? n : null) == name);

    /// <summary>
    /// Adding to NewWeapons does not raise Flag, and Counter is separate again, so a test sets each
    /// by hand. MarkWeaponsSeen is where the flag is worked out from the set.
    /// </summary>
    private sealed class Notifications : BaseManager, IWeaponNotificationsManager
    {
        public HashSet<string> NewWeapons { get; } = [];

        public List<string> Marked { get; } = [];

        public NotificationAmountState Counter { get; } = new();

        public UpdatableField<bool> Flag { get; } = new(false);

        /// <summary>
        /// Built on first use and then kept, so readers share one list over Counter and see its
        /// changes.
        /// </summary>
        public NotificationListAmountState AllNotifications => field ??= new NotificationListAmountState([Counter]);

        public IUpdatableField<bool> HasNewWeapon => Flag;

        /// <summary>
        /// Returns a fresh counter per call, unconnected to Counter.
        /// </summary>
        public NotificationAmountState GetWeaponNotifications(string weaponId) => new();

        public bool IsNewWeapon(string weaponId) => NewWeapons.Contains(weaponId);

        /// <summary>
        /// Removes whatever has been marked so far, not just this call's ids, and sets Flag last,
        /// so its subscribers find the set already up to date. The argument is enumerated once.
        /// </summary>
        public void MarkWeaponsSeen(IEnumerable<string> weaponIds)
        {
            Marked.AddRange(weaponIds);
            NewWeapons.ExceptWith(Marked);
            Flag.Value = NewWeapons.Count > 0;
        }
    }

    /// <summary>
    /// Reports just the features passed in as enabled; with none passed, IsEnabled is false for any
    /// feature.
    /// </summary>
    private sealed class FeatureSet(params Feature[] enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => enabled;

        public bool IsEnabled(Feature feature) => enabled.Contains(feature);
    }
}
