/*
 * Fills one tile of a tour choice list and remembers it, so that its selected look can be switched
 * later without passing the view again. Present comes first; it leaves the selected look
 * untouched, so the caller sets that through SetSelection.
 */
using Assets.Code;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;

namespace Social;

/// <summary>One tour tile of a choice list.</summary>
public class TourSelectionView : Component
{
    public new Localizer? Name;
    public AssetBundleImage? Image;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
}

/// <summary>Presents a tour tile: its name and picture, the available look from the flag; a tap calls back.</summary>
public sealed class TourSelectionPresenter : Presenter<TourSelectionView>
{
    private TourSelectionView? _view;

    public void Present(TourSelectionView view, TourState tour, bool isAvailable, Action? onSelected,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        _view = view;
        InitializeSelfClosingSource(view, token);
        // Without an id the label keeps the text it already had.
        if (!string.IsNullOrEmpty(tour.Model.LockitId))
        {
            view.Name?.SetText(tour.Model.LockitId);
        }

        if (tour.Model.Background is { } background)
        {
            view.Image?.Set(background);
        }

        view.IsAvailable?.ChangeStateImmediately(isAvailable);
        // Set whatever isAvailable says: a tap on an unavailable tile also reaches onSelected.
        view.SelectButton?.SetListener(() => onSelected?.Invoke());
    }

    /// <summary>
    /// Does nothing before the first Present, while no view is held.
    /// </summary>
    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);
}
