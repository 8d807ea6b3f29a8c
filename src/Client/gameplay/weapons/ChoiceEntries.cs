using System.Globalization;
using Assets;
using Assets.Code;
using Assets.Components;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Protocol;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>
/// One weapon of a choice list: its small card, the select button, its availability and selection looks, a fold-out
/// stat list, and the upgrade button with the parts it needs.
/// </summary>
public class WeaponSelectionView : Component
{
    public WeaponSmallThumbnailView? WeaponThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public ViewContainer? StatsContainer;
    public Button? StatsCloseButton;
    public ButtonBase? UpgradeButton;
    public TextLabel? PartsText;
    public AssetBundleImage? PartIcon;
    public StateSwitch? CanUpgrade;
}

/// <summary>
/// Presents one weapon row over a view state of its own: the small card, the select tap, available while the
/// weapon is usable, the stat rows (never highlighted as a sorted stat) folded out on the info button (folded at
/// every present), and the upgrade through the upgrade flow.
/// </summary>
public sealed class WeaponSelectionPresenter : Presenter<WeaponSelectionView>
{
    private readonly DiContainer _container;
    private readonly WeaponViewServices _services;
    private readonly Core.Reactive.UpdatableField<bool> _isStatsOpen = new(false);
    private readonly Core.Reactive.UpdatableField<WeaponSortingType> _statsSorting = new(WeaponSortingType.Default);
    private WeaponSelectionView? _view;

    public WeaponSelectionPresenter(DiContainer container)
        : this(container, WeaponViewServices.Game)
    {
    }

    public WeaponSelectionPresenter(DiContainer container, WeaponViewServices services)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public bool IsStatsOpen => _isStatsOpen.Value;

    public WeaponInfoViewState? ViewState { get; private set; }

    /// <summary>The upgrade tap's flow; the game's unless set.</summary>
    public WeaponUpgradeFlow UpgradeFlow { get; set; } = new();

    public void Present(WeaponSelectionView view, WeaponState weapon, Action? onSelected, CancellationToken token,
        IReadOnlyList<GameModeFeature>? gameModeFeatures)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(weapon);
        _view = view;
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.WeaponThumbnail is { } thumbnail)
        {
            var small = new WeaponSmallThumbnailPresenter();
            small.Present(weapon, thumbnail, closing, gameModeFeatures);
            Disposables.Add(new ClosePresenter(small));
        }

        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        var state = new WeaponInfoViewState(weapon, _services);
        ViewState = state;
        Disposables.Add(state);
        Follow(state.Status, status => status.HasFlag(WeaponStatus.Usable), view.IsAvailable);

        if (view.StatsContainer is { } stats && StatTemplate(view) is { } template)
        {
            stats.Setup(new UniformPresenterAdapter<WeaponStatPresenter, StatView, WeaponStatState>(_container, template,
                state.StatStates.Values, (presenter, row, stat) => presenter.PresentEquipped(stat, _statsSorting, row, closing)));
            Disposables.Add(new ActionOnDispose(() => stats.Setup(null)));
        }

        _isStatsOpen.Value = false;
        Follow(_isStatsOpen, open => open, view.IsStatsOpen);
        view.InfoButton?.SetListener(() => _isStatsOpen.Value = !_isStatsOpen.Value);
        view.StatsCloseButton?.SetListener(() => _isStatsOpen.Value = false);

        Follow(state.HasEnoughParts, enough => enough, view.CanUpgrade);
        if (view.UpgradeButton is { } upgrade)
        {
            upgrade.SetListener(() => UpgradeFlow.Upgrade(state, closing));
            Disposables.Add(state.UpgradePrice.InvokeAndSubscribe(price =>
            {
                if (price is not null)
                {
                    upgrade.Setup(price, 1);
                }
            }));
        }

        if (view.PartsText is { } parts)
        {
            Disposables.Add(parts.BindAmountText(state.PartState.CurrentAmount, state.PartState.RequiredAmount));
        }

        if (view.PartIcon is { } partIcon)
        {
            Disposables.Add(partIcon.BindPartIcon(state.PartState));
        }
    }

    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);

    // The row's own stat template when it carries one, else the game's.
    private static StatView? StatTemplate(WeaponSelectionView view) =>
        view.GetComponentInChildren<StatTemplateHolder>(true)?.Template
        ?? new Assets.Code.ManagerInstance<TemplateManager>().Ref?.GetTemplate<StatView>();

    // Set at once now, animated on later changes.
    private void Follow<T>(Core.Reactive.IUpdatableField<T> field, Func<T, bool> on, StateSwitch? stateSwitch)
    {
        if (stateSwitch is null)
        {
            return;
        }

        bool first = true;
        Disposables.Add(field.InvokeAndSubscribe(value =>
        {
            SetSwitch(stateSwitch, on(value), first);
            first = false;
        }));
    }

    internal static void SetSwitch(StateSwitch? stateSwitch, bool on, bool immediately)
    {
        if (stateSwitch is null)
        {
            return;
        }

        if (immediately)
        {
            stateSwitch.ChangeStateImmediately(on);
        }
        else
        {
            stateSwitch.ChangeState(on);
        }
    }

    internal sealed class ActionOnDispose(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }

    private sealed class ClosePresenter(Presenter presenter) : IDisposable
    {
        public void Dispose() => presenter.Close();
    }
}

/// <summary>A stat row template that a row carries for its own stat list.</summary>
public sealed class StatTemplateHolder : Component
{
    public StatView? Template;
}

/// <summary>An ammunition's small card: icon, name, shots, score bonus and stock.</summary>
public class AmmoSmallThumbnailView : Component
{
    public AssetBundleImage? Icon;
    public Localizer? NameText;
    public TextLabel? BulletShots;
    public TextLabel? BulletBonus;
    public Localizer? BulletsCountText;
}

/// <summary>Shows a stored ammunition on a small card; an id the storage lacks shows nothing.</summary>
public sealed class AmmoSmallThumbnailPresenter : Presenter<AmmoSmallThumbnailView>
{
    public const string UnlimitedId = "ammo_unlimited";

    private readonly IAmmoStorage _ammoStorage;

    public AmmoSmallThumbnailPresenter(IAmmoStorage ammoStorage) =>
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));

    public void Present(IGameplayAmmoData ammoData, AmmoSmallThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoData);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        if (!_ammoStorage.Storage.TryGetValue(ammoData.Id, out AmmoState? ammo))
        {
            return;
        }

        if (ammo.Model.Graphics?.BulletIcon is { } icon && view.Icon is { } picture)
        {
            // A copied card keeps its placeholder tint; the round is drawn in its own colours.
            if (picture.Image is { } image)
            {
                image.Color = Engine.Mathematics.Color.White;
            }

            picture.Set(icon);
        }

        if (!string.IsNullOrEmpty(ammo.Model.TitleId))
        {
            view.NameText?.SetText(ammo.Model.TitleId);
        }

        if (view.BulletShots is { } shots)
        {
            shots.Text = ammo.NumberOfShots.ToString(CultureInfo.InvariantCulture);
        }

        if (view.BulletBonus is { } bonus)
        {
            // Score bonuses are fractions in the content; cards show whole percent.
            bonus.Text = Math.Round((ammo.Model.Stats?.ScoreBonus ?? 0f) * 100f, 2, MidpointRounding.ToEven)
                .ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (view.BulletsCountText is { } count)
        {
            Disposables.Add(ammo.AmmoCount.InvokeAndSubscribe(stock =>
            {
                if (ammo.Model.UnlimitedAmmo)
                {
                    count.SetText(UnlimitedId);
                }
                else
                {
                    count.SetTextDontTranslate(stock.ToString("#,0", CultureInfo.InvariantCulture));
                }
            }));
        }
    }
}

/// <summary>One ammunition of a choice list: its small card, availability and selection looks, a fold-out stat panel.</summary>
public class AmmoSelectionView : Component
{
    public AmmoSmallThumbnailView? AmmoThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public ViewContainer? StatsContainer;
    public Button? StatsCloseButton;
}

/// <summary>
/// Presents one ammunition row of a choice list: the small card, availability, the select tap and its stat rows
/// (each compared with itself) over a view state of its own, folded out on the info button.
/// </summary>
public sealed class AmmoSelectionPresenter : Presenter<AmmoSelectionView>
{
    private readonly IAmmoStorage _ammoStorage;
    private readonly IAmmoProvider _ammoProvider;
    private readonly Core.Reactive.UpdatableField<bool> _isStatsOpen = new(false);
    private AmmoSelectionView? _view;

    public AmmoSelectionPresenter(IAmmoStorage ammoStorage, IAmmoProvider ammoProvider)
    {
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));
        _ammoProvider = ammoProvider ?? throw new ArgumentNullException(nameof(ammoProvider));
    }

    public bool IsStatsOpen => _isStatsOpen.Value;

    /// <summary>The row's own view state of the ammunition, whose stat rows it shows.</summary>
    public AmmoViewState? ViewState { get; private set; }

    public void Present(AmmoSelectionView view, AmmoState ammoState, bool isAvailable, Action? onSelected,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(ammoState);
        _view = view;
        InitializeSelfClosingSource(view, token);
        if (view.AmmoThumbnail is { } thumbnail)
        {
            var small = new AmmoSmallThumbnailPresenter(_ammoStorage);
            small.Present(ammoState, thumbnail, SelfClosingSource!.Token);
        }

        view.IsAvailable?.ChangeStateImmediately(isAvailable);
        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        // The bars measure against every ammunition the player holds.
        var state = new AmmoViewState(ammoState, _ammoProvider, _ammoStorage.Storage.Values.Select(a => a.Model));
        ViewState = state;
        Disposables.Add(state);
        if (view.StatsContainer is { } stats && view.GetComponentInChildren<StatTemplateHolder>(true)?.Template is { } template)
        {
            CancellationToken closing = SelfClosingSource!.Token;
            var rows = new DiContainer();
            stats.Setup(new UniformPresenterAdapter<AmmoStatPresenter, StatView, AmmoStatState>(rows, template,
                state.StatStates.Values, (presenter, row, stat) => presenter.PresentEquipped(stat, row, closing)));
            Disposables.Add(new WeaponSelectionPresenter.ActionOnDispose(() =>
            {
                stats.Setup(null);
                rows.Dispose();
            }));
        }

        _isStatsOpen.Value = false;
        Disposables.Add(_isStatsOpen.InvokeAndSubscribe(open => view.IsStatsOpen?.ChangeStateImmediately(open)));
        view.InfoButton?.SetListener(() => _isStatsOpen.Value = !_isStatsOpen.Value);
        view.StatsCloseButton?.SetListener(() => _isStatsOpen.Value = false);
    }

    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);
}
