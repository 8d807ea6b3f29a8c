using Assets.Code;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Gameplay.Weapons;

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
