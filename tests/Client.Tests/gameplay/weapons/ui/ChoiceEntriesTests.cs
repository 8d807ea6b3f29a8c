/*
 * Checks the weapon and ammunition choice rows, and the small ammunition card inside the latter,
 * on views drawn by HuntPreparationTemplates. Each test draws a row under a shared canvas, takes
 * weapons or rounds from PreparationArsenal, hands both to a presenter and then works the row's
 * buttons or changes the stock or level. Weapon rows also need the services of a WeaponViewFixture
 * and a container, whereas ammunition rows need the arsenal and its ammo provider. Where a
 * presenter is shown to follow its model, the change is made after Present and the view is read
 * again.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The weapon and ammunition choice rows on their drawn templates.</summary>
public sealed class ChoiceEntriesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PreparationArsenal _arsenal = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly SceneObject _screen;
    /// <summary>
    /// Supplies the services for the weapon rows; the weapons themselves mostly come from _arsenal.
    /// </summary>
    private readonly WeaponViewFixture _weapons = new();
    private readonly Engine.Injection.DiContainer _container = new();

    /// <summary>
    /// The canvas is made in the constructor body because scene objects need the host, which the
    /// field initializers have created by then.
    /// </summary>
    public ChoiceEntriesTests()
    {
        _screen = new SceneObject("Screen");
        _screen.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The token is cancelled first, so presenters hear of the end before the fixture, the
        // container and the host go away.
        _closing.Cancel();
        _closing.Dispose();
        _weapons.Dispose();
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each tap list is played from a folded panel. For "info,close,info" the panel opens, folds
    /// and opens again, so it ends open; a lone "close" leaves the folded panel folded.
    /// </summary>
    [Theory]
    // Info toggles the stats; their close button always folds them. Weapon and ammunition rows alike.
    [InlineData(false, "info", true)]
    [InlineData(false, "info,info", false)]
    [InlineData(false, "close", false)]
    [InlineData(false, "info,close", false)]
    [InlineData(false, "info,close,info", true)]
    [InlineData(true, "info", true)]
    [InlineData(true, "info,info", false)]
    [InlineData(true, "info,close", false)]
    [InlineData(true, "info,close,info", true)]
    public void The_stat_panel_folds_out_on_info_and_folds_on_close(bool ammo, string taps, bool open)
    {
        // Both kinds of row are reduced to two buttons, a switch and a query, so the tap loop and
        // the checks below serve either presenter.
        Button info, close;
        Func<bool> isOpen;
        global::Ui.Motion.StateSwitch panel;
        if (ammo)
        {
            AmmoSelectionView view = HuntPreparationTemplates.AmmoRow(_screen, "Row");
            AmmoState soft = _arsenal.Rounds("soft", 3);
            // Equip runs after the rounds are added, because it fills the ammo provider from the
            // arsenal's content at that moment.
            _arsenal.Equip();
            var presenter = new AmmoSelectionPresenter(_arsenal, _arsenal.AmmoProvider);
            presenter.Present(view, soft, true, null, _closing.Token);
            (info, close, panel, isOpen) = (view.InfoButton!, view.StatsCloseButton!, view.IsStatsOpen!,
                () => presenter.IsStatsOpen);
        }
        else
        {
            WeaponSelectionView view = HuntPreparationTemplates.WeaponRow(_screen, "Row");
            var presenter = new WeaponSelectionPresenter(_container, _weapons.Services);
            presenter.Present(view, _arsenal.Weapon("rifle", 1), null, _closing.Token, null);
            (info, close, panel, isOpen) = (view.InfoButton!, view.StatsCloseButton!, view.IsStatsOpen!,
                () => presenter.IsStatsOpen);
        }

        Assert.False(isOpen());
        Assert.Equal("off", panel.CurrentState);
        foreach (string tap in taps.Split(','))
        {
            (tap == "info" ? info : close).OnClick.Invoke();
        }

        Assert.Equal(open, isOpen());
        // The presenter's own flag is checked before this step and the drawn switch after it, so
        // the flag must answer at once while the switch is given a frame.
        _host.Step();
        Assert.Equal(open ? "on" : "off", panel.CurrentState);
    }

    [Fact]
    public void An_ammo_rows_stat_panel_shows_each_stat_of_its_kind_compared_with_itself()
    {
        AmmoSelectionView view = HuntPreparationTemplates.AmmoRow(_screen, "Row");
        AmmoState soft = _arsenal.Rounds("soft", 3);
        _arsenal.Rounds("tip", 0, equipped: true);
        _arsenal.Equip();
        var presenter = new AmmoSelectionPresenter(_arsenal, _arsenal.AmmoProvider);
        presenter.Present(view, soft, true, null, _closing.Token);

        // The rows are read in the order the container created them, which the text comparison
        // below matches against the order of the stat states.
        List<StatView> rows = [.. view.StatsContainer!.CreatedElements.Select(e => e.RectTransform!.GetComponent<StatView>()!)];
        Assert.Equal(presenter.ViewState!.StatStates.Count, rows.Count);
        // Without this check an empty list would pass, since Assert.All accepts a list with no
        // elements.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal((StatView.None, "off"),
            (row.ComparisonStateSwitch!.CurrentState, row.IsSortingSelectedStateSwitch!.CurrentState)));
        Assert.Equal(presenter.ViewState.StatStates.Values.Select(s => s.DisplayText), rows.Select(r => r.StatCurrentValue!.Text));

        // Closing the row clears its list.
        presenter.Close();
        Assert.Empty(view.StatsContainer.CreatedElements);
    }

    [Fact]
    public void A_weapon_row_follows_its_weapons_usability_and_its_select_tap()
    {
        WeaponSelectionView view = HuntPreparationTemplates.WeaponRow(_screen, "Row");
        // Level 0 makes the weapon unusable at first. Raising it to 1 later must switch the
        // presented row on without another Present.
        PartsBasedWeaponState weapon = _arsenal.Weapon("marksman", 0);
        int selected = 0;
        new WeaponSelectionPresenter(_container, _weapons.Services).Present(view, weapon, () => selected++, _closing.Token, null);
        Assert.Equal("off", view.IsAvailable!.CurrentState);

        weapon.SetLevel(1);
        view.SelectButton!.OnClick.Invoke();
        Assert.Equal(("on", 1), (view.IsAvailable.CurrentState, selected));

        // Without a select action a tap does nothing.
        WeaponSelectionView other = HuntPreparationTemplates.WeaponRow(_screen, "Other");
        new WeaponSelectionPresenter(_container, _weapons.Services).Present(other, weapon, null, _closing.Token, null);
        other.SelectButton!.OnClick.Invoke();
        // The count is still 1 from the first row's tap: the second row has no action, and its tap
        // must neither throw nor reach the first row's callback.
        Assert.Equal(1, selected);
    }

    [Fact]
    public void An_uncrafted_weapons_row_offers_its_upgrade_with_the_parts_and_unfolds_unhighlighted_stat_rows()
    {
        // The two levels differ in bonus and in parts needed, so the checks below can tell which
        // level the row reads.
        var model = new WeaponModel
        {
            Id = "marksman", TitleId = "weapon_marksman", Type = WeaponType.RIFLE,
            Levels =
            [
                WeaponViewFixture.Level(WeaponViewFixture.RifleStats(50, 0.155f), sc: 300, part: "scope", parts: 2),
                WeaponViewFixture.Level(WeaponViewFixture.RifleStats(60, 0.2f), sc: 600, part: "scope", parts: 3),
            ],
        };
        // This test has its own fixture because the number of held parts matters: 2 scopes are
        // exactly what the first level asks for.
        using var parts = new WeaponViewFixture(1000, ("scope", 2));
        PartsBasedWeaponState weapon = parts.Add(model, 0);
        WeaponSelectionView view = HuntPreparationTemplates.WeaponRow(_screen, "Row");
        var presenter = new WeaponSelectionPresenter(_container, parts.Services);
        presenter.Present(view, weapon, null, _closing.Token, null);
        view.InfoButton!.OnClick.Invoke();
        _host.Step(2);

        Assert.Equal(("off", "on", "on"), (view.IsAvailable!.CurrentState, view.CanUpgrade!.CurrentState, view.IsStatsOpen!.CurrentState));
        // Held over needed for the first level. The second level would need 3.
        Assert.Equal("2/2", view.PartsText!.Text);
        List<StatView> rows = [.. view.StatsContainer!.CreatedElements.Select(e => e.RectTransform!.GetComponent<StatView>()!)];
        Assert.Equal(presenter.ViewState!.StatStates.Count, rows.Count);
        Assert.All(rows, row => Assert.Equal("off", row.IsSortingSelectedStateSwitch!.CurrentState));
        // 15.5 is the first level's bonus of 0.155 as a percentage; the second level's 0.2 would
        // read 20. A weapon at level 0 therefore shows the stats it would have once crafted.
        Assert.Contains(rows, row => row.StatCurrentValue!.Text.StartsWith("15.5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlimited rounds show a text id whatever their count is. Limited ones show the count with
    /// grouped thousands, so 1234 becomes "1,234" and an empty stock still reads "0".
    /// </summary>
    [Theory]
    [InlineData(true, 0, "ammo_unlimited")]
    [InlineData(false, 1234, "1,234")]
    [InlineData(false, 0, "0")]
    public void The_small_ammo_card_shows_shots_bonus_and_stock_or_unlimited(bool unlimited, long count, string stock)
    {
        AmmoSmallThumbnailView view = HuntPreparationTemplates.AmmoRow(_screen, "Row").AmmoThumbnail!;
        AmmoState ammo = _arsenal.Rounds("soft", count, unlimited: unlimited);
        new AmmoSmallThumbnailPresenter(_arsenal).Present(ammo, view, _closing.Token);

        // The 3 shots and the 15.5% come from the rifle stats that PreparationArsenal.Rounds
        // gives, NumberOfShots 3 and ScoreBonus 0.155.
        Assert.Equal(("3", "15.5%", stock), (view.BulletShots!.Text, view.BulletBonus!.Text, Shown(view.BulletsCountText!)));
        if (!unlimited)
        {
            // The stock text must follow a later change of a limited count. The unlimited case is
            // left out because its text does not depend on the count.
            ammo.Set(7);
            Assert.Equal("7", Shown(view.BulletsCountText!));
        }
    }

    [Fact]
    public void An_ammunition_the_storage_lacks_shows_nothing()
    {
        AmmoSmallThumbnailView view = HuntPreparationTemplates.AmmoRow(_screen, "Row").AmmoThumbnail!;
        // Built directly and not through Rounds, so the arsenal has no entry under this id. Its
        // own count of 5 must not appear on the card.
        var stranger = new AmmoState(new AmmoModel { Id = "stranger", TitleId = "ammo_stranger" }, 5, false);
        new AmmoSmallThumbnailPresenter(_arsenal).Present(stranger, view, _closing.Token);

        Assert.Equal(("", ""), (view.BulletShots!.Text, Shown(view.BulletsCountText!)));
    }

    [Fact]
    public void An_ammo_row_shows_the_given_availability_and_calls_back_on_select()
    {
        AmmoSelectionView view = HuntPreparationTemplates.AmmoRow(_screen, "Row");
        int selected = 0;
        AmmoState tip = _arsenal.Rounds("tip", 0);
        _arsenal.Equip();
        var presenter = new AmmoSelectionPresenter(_arsenal, _arsenal.AmmoProvider);
        // Availability is what the caller passes, and it only sets the switch: the select tap on
        // this unavailable row still calls back once.
        presenter.Present(view, tip, isAvailable: false, () => selected++, _closing.Token);
        presenter.SetSelection(true);
        view.SelectButton!.OnClick.Invoke();

        Assert.Equal(("off", "on", 1), (view.IsAvailable!.CurrentState, view.IsSelected!.CurrentState, selected));
    }

    // The id a translated text was given, or the raw text shown as it is.
    private static string Shown(global::Ui.Framework.Localizer text) => text.Id;
}
