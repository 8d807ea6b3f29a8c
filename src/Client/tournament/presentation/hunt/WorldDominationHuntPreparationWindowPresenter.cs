/*
 * Runs the choice as a chain: ShowTours, ChooseTour, ShowWeapons, ChooseWeapon, ShowAmmo,
 * ChooseAmmo. A Show method clears its own choice and fills the full list; a Choose method stores
 * the pick, narrows the list to that row and opens what follows. The Chosen properties thus hold
 * the progress and also guard against a second tap. Start turns the three into the result. When
 * the window is kept open, a listener for opened windows removes it later, and StopListening ends
 * that listener on every way out.
 */
using Assets.Code;
using Content.Model;
using Engine.Injection;
using Gameplay.Duels;
using Gameplay.Weapons;
using Social;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Hunt;

/// <summary>
/// Tour, weapon and ammunition in three steps; the result is a <see cref="HuntPreparationState"/>, none when the
/// window closes without a start. A chosen tour stays chosen; tapping the chosen weapon or ammunition opens its
/// list again. With a forced tour the window opens on the weapons and the tour's tap does nothing. Kept open until
/// the duel shows, the window stays on the stack after Start with its buttons inert and goes when the duel's HUD
/// opens, or when the caller closes it.
/// </summary>
public sealed class WorldDominationHuntPreparationWindowPresenter : Presenter<WorldDominationHuntPreparationWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IWeaponStorage _weaponStorage;
    private readonly IWeaponProvider _weaponProvider;
    private readonly IAmmoStorage _ammoStorage;
    private readonly ITourManager _tours;
    private readonly IWorldDominationManager _manager;
    /// <summary>
    /// Consulted only when Signals is not set.
    /// </summary>
    private Service<WindowSignalChannel> _gameSignals;
    /// <summary>
    /// View and state are set by Present, which has to run before a step opens: the steps read
    /// _state without a null check.
    /// </summary>
    private WorldDominationHuntPreparationWindow? _view;
    private WorldDominationState? _state;
    /// <summary>
    /// Null while nothing is listened to; Start tests this so that it binds one listener at most.
    /// </summary>
    private IDisposable? _windowOpenListener;

    public WorldDominationHuntPreparationWindowPresenter(DiContainer container, IWindowManager windows,
        IWeaponStorage weaponStorage, IWeaponProvider weaponProvider, IAmmoStorage ammoStorage, ITourManager tours,
        IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _weaponStorage = weaponStorage ?? throw new ArgumentNullException(nameof(weaponStorage));
        _weaponProvider = weaponProvider ?? throw new ArgumentNullException(nameof(weaponProvider));
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    /// <summary>The window signals whose window-open signal is heard after Start; the game's unless set.</summary>
    public WindowSignalChannel? Signals { get; set; }

    /// <summary>
    /// Null leaves the choice to the player; otherwise the tour rows get no tap action.
    /// </summary>
    public WorldDominationTourState? ForcedTour { get; private set; }

    public WorldDominationTourState? ChosenTour { get; private set; }

    /// <summary>
    /// Null while the weapon list is open, also when it was opened again after a choice; Start
    /// refuses until it is set anew.
    /// </summary>
    public WeaponState? ChosenWeapon { get; private set; }

    public AmmoState? ChosenAmmo { get; private set; }

    public bool KeepOpenUntilDuelShown { get; private set; }

    /// <summary>The tours, weapons and ammunition the lists show now.</summary>
    public IReadOnlyList<WorldDominationTourState> ShownTours { get; private set; } = [];

    public IReadOnlyList<WeaponState> ShownWeapons { get; private set; } = [];

    public IReadOnlyList<AmmoState> ShownAmmo { get; private set; } = [];

    public void Present(WorldDominationHuntPreparationWindow view, WorldDominationState state,
        WorldDominationTourState? forcedTour, bool keepOpenUntilDuelShown)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        _view = view;
        _state = state;
        ForcedTour = forcedTour;
        KeepOpenUntilDuelShown = keepOpenUntilDuelShown;
        // Needed before the first step opens, because the Fill methods take the closing token from
        // it.
        InitializeSelfClosingSource(view);
        // What the caller receives when the window closes without Start.
        SetDefaultResult(null);
        // Ties the window listener to the presenter's end, so that closing by any means releases
        // it.
        Disposables.Add(new Unsubscribe(StopListening));
        view.CloseButton?.SetListener(() => _windows.Pop());
        view.StartButton?.SetListener(Start);
        if (view.TournamentName is { } name)
        {
            // The text id is set before its number. Without a season group the number is left out
            // and the name stands alone.
            name.SetLocalizerId(state.TournamentName);
            if (_manager.SeasonGroup is { } group)
            {
                name.SetValue(group.GlobalIteration, false, 0);
            }
        }

        Disposables.Add(state.RoundIndex.InvokeAndSubscribe(_ =>
            view.DayNumber?.SetValue(state.RoundDisplayIndex, false, 0)));
        if (view.Stage is { } stage)
        {
            Disposables.Add(stage.Bind(state.CurrentStage));
        }

        // A forced tour goes through ChooseTour like a tapped one, so the single row, the scroll
        // position and the weapon step come about in the same way.
        if (forcedTour is not null)
        {
            ChooseTour(forcedTour);
        }
        else
        {
            ShowTours();
        }

        NotifyWindowLoaded();
    }

    /// <summary>Removes the window wherever it stands, once the caller no longer needs it.</summary>
    public void CloseWindow()
    {
        // Listening ends first, so the duel's signal cannot remove the window a second time. The
        // check below makes a repeated call harmless once the window is gone.
        StopListening();
        if (_view is { IsAlive: true } view && _windows.IsWindowOpen<WorldDominationHuntPreparationWindow>())
        {
            _windows.PopInMiddle(view);
        }
    }

    /// <summary>The step's list of tours: the unlocked ones, in the knockout those with a match of the club.</summary>
    public static IReadOnlyList<WorldDominationTourState> TourList(WorldDominationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Either way the result is a copy, so a tour unlocked later does not alter the list
        // already shown.
        return state.CurrentStage.Value == WorldDominationStage.KNOCKOUT
            ? [.. state.UnlockedTours.Where(t => t.HasHighlightedMatch)]
            : [.. state.UnlockedTours];
    }

    /// <summary>
    /// The unlocked, usable weapons, the equipped rifle first. Knockout: only the tour's allowed weapons, then the
    /// rarest first. Qualification: then those needing the most tours, then the rarest. Ties keep the storage's
    /// order.
    /// </summary>
    public static IReadOnlyList<WeaponState> WeaponList(IEnumerable<WeaponState> storage, WeaponState? equipped,
        WorldDominationStage stage, TourState? tour)
    {
        ArgumentNullException.ThrowIfNull(storage);
        IEnumerable<WeaponState> usable = storage.Where(w => w.IsUnlocked() && w.IsUsable());
        // Compares ids, not instances. Without an equipped weapon it is false for all, and the
        // next sort key decides.
        bool IsEquipped(WeaponState weapon) => equipped is not null && string.Equals(weapon.Id, equipped.Id,
            StringComparison.Ordinal);
        if (stage == WorldDominationStage.KNOCKOUT)
        {
            HashSet<string> allowed = HuntPreparationExtensions.GetAllowedWeaponIds(tour);
            // A weapon without an id is dropped, and so is the equipped one if the tour does not
            // allow it. Otherwise the equipped one leads whatever its rarity: equipped 1 beside 3
            // and 2 gives 1, 3, 2.
            return [.. usable.Where(w => w.WeaponModel.Id is { } id && allowed.Contains(id))
                .OrderByDescending(IsEquipped)
                .ThenByDescending(w => w.WeaponModel.Rarity)];
        }

        // The tour plays no part here. An unequipped weapon needing 5 tours with rarity 1 comes
        // before one needing 2 with rarity 4, as rarity only settles equal tour counts.
        return [.. usable.OrderByDescending(IsEquipped)
            .ThenByDescending(w => w.WeaponModel.RequiredNumOfToursToUnlock)
            .ThenByDescending(w => w.WeaponModel.Rarity)];
    }

    /// <summary>The stored ammunition that can be fired (unlimited, or some left), in storage order.</summary>
    public static IReadOnlyList<AmmoState> AmmoList(IEnumerable<AmmoState> storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // A count of 0 is left out unless the model is unlimited.
        return [.. storage.Where(a => a.Model.UnlimitedAmmo || a.AmmoCount.Value > 0)];
    }

    /// <summary>Hands back the choice; kept open, the window stays with its buttons inert until the duel shows.</summary>
    public void Start()
    {
        // Does nothing until all three are chosen and the tour is known to the tour manager, whose
        // TourState the record needs in place of the tournament's own tour state.
        if (ChosenTour is not { } chosen || ChosenWeapon is not { } weapon || ChosenAmmo is not { } ammo
            || !_tours.TourStates.TryGetValue(chosen.TourId, out TourState? tour))
        {
            return;
        }

        var record = new HuntPreparationState(tour, weapon, ammo);
        if (!KeepOpenUntilDuelShown)
        {
            // Set before the pop, since closing without a result would hand back the default null.
            Result = record;
            _windows.Pop();
            return;
        }

        if (_view is { } view)
        {
            // With both buttons inert the player can neither start twice nor close the window
            // while the duel is being prepared.
            SetInteractable(view.StartButton, false);
            SetInteractable(view.CloseButton, false);
        }

        // Bound before Result is set below: the result lets the caller go on to the duel, and a
        // HUD opening right then would otherwise be missed.
        if (_windowOpenListener is null && (Signals ?? _gameSignals.Ref) is { } signals)
        {
            _windowOpenListener = signals.Get<WindowOpenSignal>().Bind(OnWindowOpened);
        }

        Result = record;
    }

    private static void SetInteractable(Engine.UI.Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    private void OnWindowOpened(Type window)
    {
        // Classes derived from the duel HUD count as well; other windows are ignored and the
        // listener stays.
        if (typeof(DuelHUDWindow).IsAssignableFrom(window) && _view is { IsAlive: true } view)
        {
            StopListening();
            _windows.PopInMiddle(view);
        }
    }

    /// <summary>
    /// May be called repeatedly: the field is emptied after the first time.
    /// </summary>
    private void StopListening()
    {
        _windowOpenListener?.Dispose();
        _windowOpenListener = null;
    }

    /// <summary>
    /// Called before a step changes, so that a fade of the previous step does not run on beside the
    /// new one.
    /// </summary>
    private void StopMotions()
    {
        _view?.ShowToursAnimation?.Stop();
        _view?.ShowWeaponsAnimation?.Stop();
        _view?.ShowAmmoAnimation?.Stop();
    }

    private void ScrollToTop()
    {
        if (_view?.Scroll is { } scroll)
        {
            // 1 is the top of the content, 0 the bottom.
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void ShowTours()
    {
        StopMotions();
        // Cleared before the rows are filled, because the row callback reads ChosenTour to mark
        // the selection.
        ChosenTour = null;
        FillTours(TourList(_state!));
        _view?.StepState?.ChangeState(WorldDominationHuntPreparationWindow.TourStep);
        _view?.ShowToursAnimation?.Play();
    }

    private void FillTours(IReadOnlyList<WorldDominationTourState> tours)
    {
        // Recorded before the view is checked, so ShownTours is right even without a list to draw
        // in.
        ShownTours = tours;
        if (_view is not { Tours: { } list, TourSelectionPrefab: { } prefab })
        {
            return;
        }

        CancellationToken closing = SelfClosingSource!.Token;
        WorldDominationState state = _state!;
        list.Setup(new UniformPresenterAdapter<WorldDominationTourSelectionPresenter, WorldDominationTourSelectionView,
            WorldDominationTourState>(_container, prefab, tours, (presenter, row, tour) =>
            {
                // A tour the tour manager does not know counts as unavailable, just like a locked
                // one.
                bool available = _tours.TourStates.TryGetValue(tour.TourId, out TourState? game) && game.IsUnlocked.Value;
                presenter.Present(row, state, tour, available, ForcedTour is null ? () => ChooseTour(tour) : null,
                    closing);
                presenter.SetSelection(ChosenTour is { } chosen && chosen.TourId == tour.TourId);
            }));
    }

    private void ChooseTour(WorldDominationTourState tour)
    {
        // The remaining row still calls this method when tapped; the guard turns that tap into
        // nothing, which is how a chosen tour stays chosen.
        if (ChosenTour is not null)
        {
            return;
        }

        // Set before FillTours, whose row callback marks the row as selected by comparing its id
        // with this one.
        ChosenTour = tour;
        FillTours([tour]);
        ScrollToTop();
        ShowWeapons();
    }

    private void ShowWeapons()
    {
        StopMotions();
        // True when a tap on the chosen weapon opened the list again; the fade then does not play
        // a second time.
        bool chosenBefore = ChosenWeapon is not null;
        ChosenWeapon = null;
        TourState? tour = ChosenTour is { } chosen && _tours.TourStates.TryGetValue(chosen.TourId, out TourState? game)
            ? game
            : null;
        IReadOnlyList<WeaponState> weapons = WeaponList(_weaponStorage.Storage.Values,
            _weaponProvider.GetEquippedWeapon(WeaponType.RIFLE).Value, _state!.CurrentStage.Value, tour);
        FillWeapons(weapons, false, ChooseWeapon);
        // An empty list shows the note, and with no row to tap the choice goes no further than
        // this step.
        _view?.HasAnyWeapon?.ChangeState(weapons.Count > 0);
        _view?.StepState?.ChangeState(WorldDominationHuntPreparationWindow.WeaponStep);
        if (!chosenBefore)
        {
            _view?.ShowWeaponsAnimation?.Play();
        }
    }

    private void FillWeapons(IReadOnlyList<WeaponState> weapons, bool selected, Action<WeaponState> onSelected)
    {
        ShownWeapons = weapons;
        if (_view is not { Weapons: { } list, WeaponPrefab: { } prefab })
        {
            return;
        }

        CancellationToken closing = SelfClosingSource!.Token;
        list.Setup(new UniformPresenterAdapter<WeaponSelectionPresenter, WeaponSelectionView, WeaponState>(_container,
            prefab, weapons, (presenter, row, weapon) =>
            {
                presenter.Present(row, weapon, () => onSelected(weapon), closing, null);
                // The flag holds for all rows of the call: false for the full list, true for the
                // single chosen row.
                presenter.SetSelection(selected);
            }));
    }

    private void ChooseWeapon(WeaponState weapon)
    {
        if (ChosenWeapon is not null)
        {
            return;
        }

        ChosenWeapon = weapon;
        // The chosen row's tap leads back to ShowWeapons, which clears the choice and lists all
        // weapons again.
        FillWeapons([weapon], true, _ => ShowWeapons());
        ScrollToTop();
        ShowAmmo();
    }

    private void ShowAmmo()
    {
        StopMotions();
        // Choosing a weapon again passes through here too, so ammunition picked earlier is dropped
        // and has to be picked anew.
        bool chosenBefore = ChosenAmmo is not null;
        ChosenAmmo = null;
        FillAmmo(AmmoList(_ammoStorage.Storage.Values), false, ChooseAmmo);
        _view?.StepState?.ChangeState(WorldDominationHuntPreparationWindow.AmmoStep);
        if (!chosenBefore)
        {
            _view?.ShowAmmoAnimation?.Play();
        }
    }

    private void FillAmmo(IReadOnlyList<AmmoState> ammo, bool selected, Action<AmmoState> onSelected)
    {
        ShownAmmo = ammo;
        if (_view is not { Ammo: { } list, AmmoPrefab: { } prefab })
        {
            return;
        }

        CancellationToken closing = SelfClosingSource!.Token;
        list.Setup(new UniformPresenterAdapter<AmmoSelectionPresenter, AmmoSelectionView, AmmoState>(_container, prefab,
            ammo, (presenter, row, state) =>
            {
                presenter.Present(row, state, state.IsAvailable, () => onSelected(state), closing);
                presenter.SetSelection(selected);
            }));
    }

    private void ChooseAmmo(AmmoState ammo)
    {
        if (ChosenAmmo is not null)
        {
            return;
        }

        ChosenAmmo = ammo;
        // No Show method follows the last choice, so the ammunition fade is stopped here.
        StopMotions();
        FillAmmo([ammo], true, _ => ShowAmmo());
        ScrollToTop();
        // Brings up Start in the foot; opening the weapons or the ammunition again switches back
        // to that step's hint.
        _view?.StepState?.ChangeState(WorldDominationHuntPreparationWindow.AllSelected);
    }

    /// <summary>
    /// Lets a plain method stand in Disposables. The action runs at each Dispose, so it has to bear
    /// repetition, as StopListening does.
    /// </summary>
    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
