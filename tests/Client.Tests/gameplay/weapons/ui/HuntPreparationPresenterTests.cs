/*
 * Runs the whole hunt preparation panel: choosing a weapon opens the ammunition step, choosing
 * ammunition enables Start, and Start completes the task from WaitForResult with the choices. The
 * constructor draws the panel, stocks the arsenal and binds what the presenter needs in the
 * container, so tests only call Present or PresentWeapons and then tap rows. Tap invokes a button
 * and steps the host, and the row properties read the panel anew after it. Remembered ids go to
 * the counting settings given to the host, which is how the tests see what was saved.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using QEL.ViewContainers;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The drawn panel driven by its presenter, through the rows' own buttons.</summary>
public sealed class HuntPreparationPresenterTests : IDisposable
{
    /// <summary>
    /// The static HuntPreparationState reads and writes through the host's settings. xUnit makes a
    /// new instance of the class for each test, so no remembered id passes from one test to the
    /// next.
    /// </summary>
    private readonly CountingSettings _settings = new();
    private readonly HeadlessHost _host;
    private readonly PreparationArsenal _arsenal = new();
    private readonly DiContainer _container = new();
    private readonly HuntPreparationView _view;
    private readonly CancellationTokenSource _closing = new();
    private readonly WeaponViewFixture _weapons = new();

    public HuntPreparationPresenterTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Settings = _settings });
        var screen = new SceneObject("Screen");
        screen.AddComponent<Canvas>();
        _view = HuntPreparationTemplates.BuildPanel(screen, new System.Numerics.Vector2(980, 1720));
        // The order matters: the weapon rows follow it, so row 0 is the rifle, row 1 the uncrafted
        // weapon and row 2 the bow.
        _arsenal.Weapon("rifle", 1);
        _arsenal.Weapon("uncrafted", 0);
        _arsenal.Weapon("bow", 1, WeaponType.BOW);
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Rounds("soft", 4);
        _arsenal.Rounds("arrow", 0, WeaponType.BOW, unlimited: true, equipped: true);
        // Comes after the rounds have been added, because Equip fills the ammunition slots from
        // those marked equipped.
        _arsenal.Equip(_arsenal.Weapons["rifle"], _arsenal.Weapons["bow"]);
        // The bindings must stand before Present, which has the container construct the presenter
        // from them.
        _container.BindInstance<IAmmoStorage>(_arsenal);
        _container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _container.BindInstance(_weapons.Services);
    }

    public void Dispose()
    {
        _closing.Cancel();
        _closing.Dispose();
        _weapons.Dispose();
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Steps the host once after presenting, so tests find the rows and switches as they are after
    /// a frame.
    /// </summary>
    private HuntPreparationPresenter Present(HuntPreparationParams parameters)
    {
        var presenter = _container.Instantiate<HuntPreparationPresenter>();
        presenter.Present(_view, parameters, _closing.Token);
        _host.Step();
        return presenter;
    }

    /// <summary>
    /// Offers the arsenal's weapons whatever argument the presenter passes, and offers no tours, so
    /// the panel opens at the weapon step.
    /// </summary>
    private HuntPreparationPresenter PresentWeapons(bool remember = true) => Present(new HuntPreparationParams
    {
        AvailableWeapons = _ => [.. _arsenal.Weapons.Values], RememberWeapon = remember,
    });

    /// <summary>
    /// Goes by the elements the container has created at the moment of the call, so a list taken
    /// before a tap may be out of date after it.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Component =>
        [.. container!.CreatedElements.Select(e => e.RectTransform!.GetComponent<TRow>()!)];

    /// <summary>
    /// Evaluated at each use. After a choice the list shrinks to the chosen row, so index 0 then
    /// means that row and not the first weapon offered.
    /// </summary>
    private List<WeaponSelectionView> WeaponRows => Rows<WeaponSelectionView>(_view.WeaponView!.Weapons);

    private List<AmmoSelectionView> AmmoRows => Rows<AmmoSelectionView>(_view.AmmoView!.Ammo);

    /// <summary>
    /// The step after the click is needed because a tap can open another step and rebuild the rows
    /// that the next line reads.
    /// </summary>
    private void Tap(Button? button)
    {
        button!.OnClick.Invoke();
        _host.Step();
    }

    [Fact]
    public async Task The_steps_show_one_after_another_and_start_hands_back_the_choices_and_remembers_them()
    {
        HuntPreparationPresenter presenter = PresentWeapons();
        // The task is requested before the first tap, so the test can see that the choices alone
        // do not complete it.
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Assert.Equal(HuntPreparationPresenter.WeaponStateKey, _view.StepState!.CurrentState);
        Assert.Equal(3, WeaponRows.Count);
        Assert.False(_view.StartButton!.Interactable);

        Tap(WeaponRows[0].SelectButton);
        Assert.Equal(HuntPreparationPresenter.AmmoStateKey, _view.StepState.CurrentState);
        Assert.Single(WeaponRows);
        // The rifle's ammunition only, the equipped one first.
        Assert.Equal(["std", "soft"], presenter.AmmoStep!.Items.Select(a => a.Id));
        Assert.Equal(2, AmmoRows.Count);

        // Row 1 is "soft", behind the equipped "std", so the result proves that the tapped row
        // counts and not the equipped ammunition.
        Tap(AmmoRows[1].SelectButton);
        Assert.Equal(HuntPreparationFlow.AllSelectedState, _view.StepState.CurrentState);
        Assert.True(_view.StartButton.Interactable);
        Assert.False(result.IsCompleted);

        Tap(_view.StartButton);
        Assert.True(result.IsCompletedSuccessfully);
        HuntPreparationState chosen = (await result)!;
        Assert.Equal(("rifle", "soft", null), (chosen.WeaponState?.Id, chosen.AmmoState?.Id, chosen.TourState));
        Assert.Equal(("rifle", "soft"), (HuntPreparationState.LastSelectedWeaponId, HuntPreparationState.LastSelectedAmmoId));
        // Both ids are written but flushed to disk together, hence one save.
        Assert.Equal(1, _settings.Saves);
        Assert.True(_view.IsAlive, "the caller closes the window");
    }

    [Fact]
    public void Tapping_the_chosen_row_reopens_its_step_and_the_later_step_is_walked_anew_for_the_new_choice()
    {
        HuntPreparationPresenter presenter = PresentWeapons();
        Tap(WeaponRows[0].SelectButton);
        Tap(AmmoRows[0].SelectButton);

        // Only the chosen rifle is listed now, so this taps the chosen row itself, which clears
        // the choice and brings back the three rows.
        Tap(WeaponRows[0].SelectButton);
        Assert.Equal(HuntPreparationPresenter.WeaponStateKey, _view.StepState!.CurrentState);
        Assert.Null(presenter.WeaponStep!.SelectedItem);
        Assert.Equal(3, WeaponRows.Count);
        // The later step keeps its old row until it is reached again, but Start waits for the open step.
        Assert.Single(AmmoRows);
        Assert.False(_view.StartButton!.Interactable);

        Tap(WeaponRows[2].SelectButton);
        Assert.Equal("bow", presenter.WeaponStep.SelectedItem?.Id);
        // The earlier ammunition belonged to the rifle. Choosing the bow drops it and rebuilds the
        // list with bow ammunition alone.
        Assert.Null(presenter.AmmoStep!.SelectedItem);
        Assert.Equal(["arrow"], presenter.AmmoStep.Items.Select(a => a.Id));
        Assert.Equal(HuntPreparationPresenter.AmmoStateKey, _view.StepState.CurrentState);
    }

    [Fact]
    public void A_second_choice_while_a_step_holds_one_is_ignored()
    {
        HuntPreparationPresenter presenter = PresentWeapons();
        // Select is called on the step directly, because after the first choice the panel no
        // longer shows a second weapon to tap.
        presenter.WeaponStep!.Select(_arsenal.Weapons["rifle"]);
        presenter.WeaponStep.Select(_arsenal.Weapons["bow"]);

        Assert.Equal("rifle", presenter.WeaponStep.SelectedItem?.Id);
        Assert.Equal(["std", "soft"], presenter.AmmoStep!.Items.Select(a => a.Id));
    }

    [Fact]
    public void An_uncrafted_weapon_can_be_chosen_but_start_waits_until_it_is_usable()
    {
        HuntPreparationPresenter presenter = PresentWeapons();
        Assert.Equal([true, false, true], WeaponRows.Select(r => r.IsAvailable!.CurrentState == "on"));
        // The row says why it cannot be hunted with.
        Assert.Equal([false, true, false], WeaponRows.Select(r => r.WeaponThumbnail!.Transform.Find("NotCrafted")!.Find("Label")!.SceneObject.ActiveInHierarchy));

        Tap(WeaponRows[1].SelectButton);
        Tap(AmmoRows[0].SelectButton);
        Assert.Equal(HuntPreparationFlow.AllSelectedState, _view.StepState!.CurrentState);
        Assert.False(_view.StartButton!.Interactable);
        // Called past the disabled button: Start has to check usability itself, and the null id
        // below shows that nothing was saved.
        presenter.Start();
        Assert.Null(HuntPreparationState.LastSelectedAmmoId);

        ((PartsBasedWeaponState)_arsenal.Weapons["uncrafted"]).SetLevel(1);
        // Raising the level enables Start without a tap or a host step, so the presenter must be
        // listening to the chosen weapon.
        Assert.True(_view.StartButton.Interactable);
    }

    [Fact]
    public void Ammunition_that_runs_out_while_chosen_disables_start()
    {
        PresentWeapons();
        Tap(WeaponRows[0].SelectButton);
        Tap(AmmoRows[1].SelectButton);
        Assert.True(_view.StartButton!.Interactable);

        // The stock falls from 4 to 0 after the choice, and Start has to react to the ammunition
        // itself, as no step is run in between.
        _arsenal.Ammo["soft"].Set(0);
        Assert.False(_view.StartButton.Interactable);
    }

    [Fact]
    public async Task Without_tours_or_weapons_only_the_ammunition_step_shows_and_start_gives_only_ammunition()
    {
        // With no weapon source there is no weapon step at all, and the ammunition list is not
        // narrowed to a weapon type.
        HuntPreparationPresenter presenter = Present(new HuntPreparationParams { RememberWeapon = true });
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Assert.Null(presenter.WeaponStep);
        Assert.Equal(HuntPreparationPresenter.AmmoStateKey, _view.StepState!.CurrentState);
        // Every kind of ammunition, the rifle's equipped one first.
        Assert.Equal(["std", "soft", "arrow"], presenter.AmmoStep!.Items.Select(a => a.Id));

        Tap(AmmoRows[2].SelectButton);
        Tap(_view.StartButton);
        Assert.True(result.IsCompletedSuccessfully);
        HuntPreparationState chosen = (await result)!;
        Assert.Equal((null, null, "arrow"), (chosen.TourState, chosen.WeaponState, chosen.AmmoState?.Id));
        // RememberWeapon is set, but with no weapon chosen there is no id to write.
        Assert.Null(HuntPreparationState.LastSelectedWeaponId);
    }

    [Fact]
    public async Task Closing_without_start_gives_none()
    {
        HuntPreparationPresenter presenter = PresentWeapons();
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        Tap(WeaponRows[0].SelectButton);

        // Cancelling the token ends the wait with a null result and not with a cancelled task, and
        // the weapon already chosen is not remembered.
        _closing.Cancel();
        Assert.True(result.IsCompletedSuccessfully);
        Assert.Null(await result);
        Assert.Null(HuntPreparationState.LastSelectedWeaponId);
    }

    [Fact]
    public async Task A_scripted_player_taps_the_first_usable_rows_then_start()
    {
        // The uncrafted weapon is offered first, so the scripted player must pass over it to end
        // with the rifle.
        HuntPreparationPresenter presenter = Present(new HuntPreparationParams
        {
            AvailableWeapons = _ => [_arsenal.Weapons["uncrafted"], _arsenal.Weapons["rifle"]],
        });
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        // Weapon, ammunition and Start make three taps. The limit of five turns a player that gets
        // stuck into a failed assertion instead of an endless loop.
        for (int i = 0; i < 5 && !result.IsCompleted; i++)
        {
            Assert.True(presenter.TapNext());
            _host.Step();
        }

        Assert.True(result.IsCompletedSuccessfully);
        HuntPreparationState? chosen = await result;
        Assert.Equal(("rifle", "std"), (chosen?.WeaponState?.Id, chosen?.AmmoState?.Id));
    }
}
