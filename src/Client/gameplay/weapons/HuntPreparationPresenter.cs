using Assets.Code;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Social;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Motion;

namespace Gameplay.Weapons;

/// <summary>The tour step's list.</summary>
public class TourSelectorView : Component
{
    public ViewContainer? Tours;
    public TourSelectionView? TourSelectionTemplate;
    public Motion? ShowToursAnimation;
}

/// <summary>The weapon step's list.</summary>
public class WeaponSelectorView : Component
{
    public ViewContainer? Weapons;
    public WeaponSelectionView? WeaponTemplate;
    public Motion? ShowWeaponsAnimation;
}

/// <summary>The ammunition step's list.</summary>
public class AmmoSelectorView : Component
{
    public ViewContainer? Ammo;
    public AmmoSelectionView? AmmoTemplate;
    public Motion? ShowAmmoAnimation;
}

/// <summary>The hunt preparation panel a feature places in its own window; any selector may be absent.</summary>
public class HuntPreparationView : Component
{
    public StateSwitch? StepState;
    public Button? CloseButton;
    public Button? StartButton;
    public TourSelectorView? TourView;
    public WeaponSelectorView? WeaponView;
    public AmmoSelectorView? AmmoView;
}

/// <summary>
/// Walks the player through the shown steps (tour, weapon, ammunition) and hands back the choices when Start is
/// pressed; closing without Start gives none. Start can be pressed only when every shown step holds a choice that
/// can be played with (a usable weapon, ammunition in stock or unlimited). The window stays open after Start: the
/// caller closes it.
/// </summary>
public sealed class HuntPreparationPresenter : Presenter<HuntPreparationView>
{
    public const string TourStateKey = "tour";
    public const string WeaponStateKey = "weapon";
    public const string AmmoStateKey = "ammo";

    private readonly DiContainer _container;
    private readonly IAmmoStorage _ammoStorage;
    private readonly IAmmoProvider _ammoProvider;
    private ManagerInstance<IWindowManager> _windows;
    private HuntPreparationView? _view;
    private HuntPreparationParams _params = new();
    private IDisposable? _choiceWatch;

    public HuntPreparationPresenter(DiContainer container, IAmmoStorage ammoStorage, IAmmoProvider ammoProvider)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));
        _ammoProvider = ammoProvider ?? throw new ArgumentNullException(nameof(ammoProvider));
    }

    /// <summary>The window manager the close button pops; the game's unless set.</summary>
    public IWindowManager? Windows { get; set; }

    public HuntPreparationView? View => _view;

    public HuntPreparationFlow? Flow { get; private set; }

    public HuntPreparationStep<TourState>? TourStep { get; private set; }

    public HuntPreparationStep<WeaponState>? WeaponStep { get; private set; }

    public HuntPreparationStep<AmmoState>? AmmoStep { get; private set; }

    public bool CanStart => Flow?.CanStart == true;

    public void Present(HuntPreparationView view, HuntPreparationParams parameters, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(parameters);
        _view = view;
        _params = parameters;
        InitializeSelfClosingSource(view, parentClosingToken);
        CancellationToken closing = SelfClosingSource!.Token;
        view.CloseButton?.SetListener(() => (Windows ?? _windows.Ref)?.Pop(PopOptions.Silent));
        view.StartButton?.SetListener(Start);

        var steps = new List<IHuntPreparationStep>(3);
        if (view.TourView is { Tours: { } tours, TourSelectionTemplate: { } tourTemplate } tourView
            && parameters.AvailableTours is { } availableTours)
        {
            TourStep = new HuntPreparationStep<TourState>(tours, TourStateKey, tourView.ShowToursAnimation,
                availableTours, (items, selected, click) =>
                    new UniformPresenterAdapter<TourSelectionPresenter, TourSelectionView, TourState>(_container,
                        tourTemplate, items, (presenter, row, tour) =>
                        {
                            presenter.Present(row, tour, tour.IsUnlocked.Value, () => click(tour), closing);
                            presenter.SetSelection(selected);
                        }));
            steps.Add(TourStep);
        }

        if (view.WeaponView is { Weapons: { } weapons, WeaponTemplate: { } weaponTemplate } weaponView
            && parameters.AvailableWeapons is { } availableWeapons)
        {
            WeaponStep = new HuntPreparationStep<WeaponState>(weapons, WeaponStateKey, weaponView.ShowWeaponsAnimation,
                () => availableWeapons(TourStep?.SelectedItem), (items, selected, click) =>
                    new UniformPresenterAdapter<WeaponSelectionPresenter, WeaponSelectionView, WeaponState>(_container,
                        weaponTemplate, items, (presenter, row, weapon) =>
                        {
                            presenter.Present(row, weapon, () => click(weapon), closing, parameters.RequiredFeatures);
                            presenter.SetSelection(selected);
                        }),
                isUsable: static weapon => weapon.Status.Value.HasFlag(WeaponStatus.Usable));
            steps.Add(WeaponStep);
        }

        if (view.AmmoView is { Ammo: { } ammo, AmmoTemplate: { } ammoTemplate } ammoView)
        {
            AmmoStep = new HuntPreparationStep<AmmoState>(ammo, AmmoStateKey, ammoView.ShowAmmoAnimation,
                () => HuntPreparationExtensions.GetAvailableAmmo(_ammoStorage, _ammoProvider,
                    WeaponStep?.SelectedItem?.WeaponModel.Type), (items, selected, click) =>
                    new UniformPresenterAdapter<AmmoSelectionPresenter, AmmoSelectionView, AmmoState>(_container,
                        ammoTemplate, items, (presenter, row, state) =>
                        {
                            presenter.Present(row, state, state.IsAvailable, () => click(state), closing);
                            presenter.SetSelection(selected);
                        }),
                isUsable: static state => state.IsAvailable);
            steps.Add(AmmoStep);
        }

        foreach (IHuntPreparationStep step in steps)
        {
            step.SelectionChanged += WatchChoices;
        }

        Disposables.Add(new ActionOnDispose(() => _choiceWatch?.Dispose()));
        Flow = new HuntPreparationFlow(view.StepState, [.. steps]);
        Flow.Begin();
        SetDefaultResult(null);
        RefreshStart();
    }

    /// <summary>
    /// Takes the choices as they stand, remembers them and hands them back; the window stays. Ignored while a
    /// shown step holds no choice that can be played with.
    /// </summary>
    public void Start()
    {
        if (!CanStart)
        {
            return;
        }

        var state = new HuntPreparationState(TourStep?.SelectedItem, WeaponStep?.SelectedItem, AmmoStep?.SelectedItem);
        state.Save(_params.RememberWeapon);
        Result = state;
    }

    /// <summary>
    /// What a scripted player does next: taps the first row that can be played with in the first step without a
    /// choice, else Start; false when nothing can be tapped. For demos and tests.
    /// </summary>
    public bool TapNext()
    {
        if (Flow is null || _view is null)
        {
            return false;
        }

        Button? button = null;
        if (TourStep is { SelectedItem: null } tours)
        {
            button = Row<TourSelectionView>(_view.TourView?.Tours, tours.Items.ToList().FindIndex(t => t.IsUnlocked.Value))
                ?.SelectButton;
        }
        else if (WeaponStep is { SelectedItem: null } weapons)
        {
            button = Row<WeaponSelectionView>(_view.WeaponView?.Weapons,
                weapons.Items.ToList().FindIndex(w => w.Status.Value.HasFlag(WeaponStatus.Usable)))?.SelectButton;
        }
        else if (AmmoStep is { SelectedItem: null } ammo)
        {
            button = Row<AmmoSelectionView>(_view.AmmoView?.Ammo, ammo.Items.ToList().FindIndex(a => a.IsAvailable))
                ?.SelectButton;
        }
        else if (CanStart)
        {
            button = _view.StartButton;
        }

        button?.OnClick.Invoke();
        return button is not null;
    }

    private static TView? Row<TView>(ViewContainer? container, int position)
        where TView : Component =>
        position >= 0 && container is not null && container.TryGetCreateElement(position, out ViewContainerCreatedElement row)
            ? row.RectTransform?.GetComponent<TView>()
            : null;

    // Start follows the choices and what they can do now: a weapon crafted or an ammunition run out while open.
    private void WatchChoices()
    {
        _choiceWatch?.Dispose();
        var watch = new Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable();
        if (WeaponStep?.SelectedItem is { } weapon)
        {
            watch.Add(weapon.Status.Subscribe((WeaponStatus _) => RefreshStart()));
        }

        if (AmmoStep?.SelectedItem is { } ammo)
        {
            watch.Add(ammo.AmmoCount.Subscribe((long _) => RefreshStart()));
        }

        _choiceWatch = watch;
        RefreshStart();
    }

    private void RefreshStart()
    {
        if (_view?.StartButton is { } start)
        {
            start.Interactable = CanStart;
        }
    }

    private sealed class ActionOnDispose(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}
