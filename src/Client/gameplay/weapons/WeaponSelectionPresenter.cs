/*
 * Wires a weapon row's view to a WeaponInfoViewState created for each present. Present opens the
 * self-closing source, then binds the card, buttons, switches, stat rows and part display, handing
 * the subscriptions to Disposables and passing the closing token to the nested presenters and the
 * upgrade flow. Afterwards the row changes through the view state's fields, the taps on its
 * buttons and SetSelection.
 */
using Assets;
using Assets.Code;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Gameplay.Weapons;

/// <summary>
/// Presents one weapon row over a view state of its own: the small card, the select tap, available while the
/// weapon is usable, the stat rows (never highlighted as a sorted stat) folded out on the info button (folded at
/// every present), and the upgrade through the upgrade flow.
/// </summary>
public sealed class WeaponSelectionPresenter : Presenter<WeaponSelectionView>
{
    private readonly DiContainer _container;
    private readonly WeaponViewServices _services;
    /// <summary>
    /// Belongs to the presenter, not to the view state, so it outlives a single present and has to
    /// be reset by the next one.
    /// </summary>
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
        // Taken only after InitializeSelfClosingSource, which has to have set the source; the
        // card, the stat rows and the upgrade flow all get this token rather than the caller's.
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.WeaponThumbnail is { } thumbnail)
        {
            var small = new WeaponSmallThumbnailPresenter();
            small.Present(weapon, thumbnail, closing, gameModeFeatures);
            // The card also closes itself when the token is cancelled; this entry closes it when
            // Disposables are disposed.
            Disposables.Add(new ClosePresenter(small));
        }

        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        var state = new WeaponInfoViewState(weapon, _services);
        ViewState = state;
        Disposables.Add(state);
        // Tests a single flag, so a status that combines Usable with other flags still counts as
        // available.
        Follow(state.Status, status => status.HasFlag(WeaponStatus.Usable), view.IsAvailable);

        // Without a container or any template the stat rows are skipped, while the info button
        // below still works the fold-out switch.
        if (view.StatsContainer is { } stats && StatTemplate(view) is { } template)
        {
            // One row is built from the template for each stat state, and all rows share the same
            // sorting field.
            stats.Setup(new UniformPresenterAdapter<WeaponStatPresenter, StatView, WeaponStatState>(_container, template,
                state.StatStates.Values, (presenter, row, stat) => presenter.PresentEquipped(stat, _statsSorting, row, closing)));
            // Detaches the adapter from the container, which would otherwise keep presenting rows
            // of a view state that is already disposed.
            Disposables.Add(new ActionOnDispose(() => stats.Setup(null)));
        }

        // Reset before Follow subscribes, so its first call sets the switch folded at once;
        // resetting afterwards would animate the folding of a row left open.
        _isStatsOpen.Value = false;
        Follow(_isStatsOpen, open => open, view.IsStatsOpen);
        view.InfoButton?.SetListener(() => _isStatsOpen.Value = !_isStatsOpen.Value);
        view.StatsCloseButton?.SetListener(() => _isStatsOpen.Value = false);

        // Depends on the parts alone; the price has no influence on this switch.
        Follow(state.HasEnoughParts, enough => enough, view.CanUpgrade);
        if (view.UpgradeButton is { } upgrade)
        {
            upgrade.SetListener(() => UpgradeFlow.Upgrade(state, closing));
            // The price is a field, so the button is set up again whenever it changes; a null
            // price leaves the button as it was last set up.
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

    /// <summary>
    /// Does nothing before the first Present, when there is no view yet.
    /// </summary>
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

        // Captured by the callback and separate for each Follow call: the call made while
        // subscribing sees true and sets the switch immediately, then clears it, so later values
        // take the animated path.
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

        /// <summary>
        /// Swapping the action for null before invoking it makes it run at most once, even if
        /// Dispose is called again or from two threads.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }

    private sealed class ClosePresenter(Presenter presenter) : IDisposable
    {
        /// <summary>
        /// Adapts Close to IDisposable so that a nested presenter can sit in Disposables beside the
        /// subscriptions.
        /// </summary>
        public void Dispose() => presenter.Close();
    }
}
