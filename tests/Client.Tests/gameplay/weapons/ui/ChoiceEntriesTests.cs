using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Protocol;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The weapon and ammunition choice rows on their drawn templates.</summary>
public sealed class ChoiceEntriesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PreparationArsenal _arsenal = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly SceneObject _screen;

    public ChoiceEntriesTests()
    {
        _screen = new SceneObject("Screen");
        _screen.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        _closing.Cancel();
        _closing.Dispose();
        _host.Dispose();
    }

    [Theory]
    // Info toggles the stats; their close button always folds them.
    [InlineData("info", true)]
    [InlineData("info,info", false)]
    [InlineData("close", false)]
    [InlineData("info,close", false)]
    [InlineData("info,close,info", true)]
    public void The_stat_panel_folds_out_on_info_and_folds_on_close(string taps, bool open)
    {
        WeaponSelectionView view = HuntPreparationTemplates.WeaponRow(_screen, "Row");
        view.InfoButton ??= view.SceneObject.CreateChild("Info").AddComponent<Button>();
        view.StatsCloseButton ??= view.SceneObject.CreateChild("Close").AddComponent<Button>();
        var presenter = new WeaponSelectionPresenter();
        presenter.Present(view, _arsenal.Weapon("rifle", 1), null, _closing.Token, null);
        Assert.False(presenter.IsStatsOpen);

        foreach (string tap in taps.Split(','))
        {
            (tap == "info" ? view.InfoButton : view.StatsCloseButton).OnClick.Invoke();
        }

        Assert.Equal(open, presenter.IsStatsOpen);
    }

    [Fact]
    public void A_weapon_row_follows_its_weapons_usability_and_its_select_tap()
    {
        WeaponSelectionView view = HuntPreparationTemplates.WeaponRow(_screen, "Row");
        PartsBasedWeaponState weapon = _arsenal.Weapon("marksman", 0);
        int selected = 0;
        new WeaponSelectionPresenter().Present(view, weapon, () => selected++, _closing.Token, null);
        Assert.Equal("off", view.IsAvailable!.CurrentState);

        weapon.SetLevel(1);
        view.SelectButton!.OnClick.Invoke();
        Assert.Equal(("on", 1), (view.IsAvailable.CurrentState, selected));

        // Without a select action a tap does nothing.
        WeaponSelectionView other = HuntPreparationTemplates.WeaponRow(_screen, "Other");
        new WeaponSelectionPresenter().Present(other, weapon, null, _closing.Token, null);
        other.SelectButton!.OnClick.Invoke();
        Assert.Equal(1, selected);
    }

    [Theory]
    [InlineData(true, 0, "ammo_unlimited")]
    [InlineData(false, 1234, "1,234")]
    [InlineData(false, 0, "0")]
    public void The_small_ammo_card_shows_shots_bonus_and_stock_or_unlimited(bool unlimited, long count, string stock)
    {
        AmmoSmallThumbnailView view = HuntPreparationTemplates.AmmoRow(_screen, "Row").AmmoThumbnail!;
        AmmoState ammo = _arsenal.Rounds("soft", count, unlimited: unlimited);
        new AmmoSmallThumbnailPresenter(_arsenal).Present(ammo, view, _closing.Token);

        Assert.Equal(("3", "15.5%", stock), (view.BulletShots!.Text, view.BulletBonus!.Text, Shown(view.BulletsCountText!)));
        if (!unlimited)
        {
            ammo.Set(7);
            Assert.Equal("7", Shown(view.BulletsCountText!));
        }
    }

    [Fact]
    public void An_ammunition_the_storage_lacks_shows_nothing()
    {
        AmmoSmallThumbnailView view = HuntPreparationTemplates.AmmoRow(_screen, "Row").AmmoThumbnail!;
        var stranger = new AmmoState(new AmmoModel { Id = "stranger", TitleId = "ammo_stranger" }, 5, false);
        new AmmoSmallThumbnailPresenter(_arsenal).Present(stranger, view, _closing.Token);

        Assert.Equal(("", ""), (view.BulletShots!.Text, Shown(view.BulletsCountText!)));
    }

    [Fact]
    public void An_ammo_row_shows_the_given_availability_and_calls_back_on_select()
    {
        AmmoSelectionView view = HuntPreparationTemplates.AmmoRow(_screen, "Row");
        int selected = 0;
        var presenter = new AmmoSelectionPresenter(_arsenal);
        presenter.Present(view, _arsenal.Rounds("tip", 0), isAvailable: false, () => selected++, _closing.Token);
        presenter.SetSelection(true);
        view.SelectButton!.OnClick.Invoke();

        Assert.Equal(("off", "on", 1), (view.IsAvailable!.CurrentState, view.IsSelected!.CurrentState, selected));
    }

    // The id a translated text was given, or the raw text shown as it is.
    private static string Shown(global::Ui.Framework.Localizer text) => text.Id;
}
