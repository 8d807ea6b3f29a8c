/*
 * Links one tour tab to a selected id shared between tabs. A tap only writes the tour's id to the
 * field, and the tab's look changes only through its subscription, so a selection made elsewhere
 * lights or dims it the same way.
 */
using Core.Reactive;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Brackets;

/// <summary>A tour's tab over the shared selected tour id: its button selects the tour, its look follows the
/// id.</summary>
public sealed class WorldDominationBracketsArenaTabPresenter : Presenter<WorldDominationBracketsArenaTabView>
{
    public void Present(WorldDominationBracketsArenaTabView view, WorldDominationTourState tour,
        UpdatableField<string> selectedTourId, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        ArgumentNullException.ThrowIfNull(selectedTourId);
        InitializeSelfClosingSource(view, parentCancellation);
        string tourId = tour.TourId;
        if (view.TourName is { } name && tour.TourModel.LockitId is { } lockit)
        {
            name.SetText(lockit);
        }

        if (view.Button is { } button)
        {
            // Both bindings go into Disposables, so they end with the presenter and not with the
            // longer-lived shared field.
            Disposables.Add(button.Bind(() => selectedTourId.Value = tourId));
        }

        if (view.Selected is { } selected)
        {
            // Runs once at once, so the tab starts with the right look before any tap.
            Disposables.Add(selectedTourId.InvokeAndSubscribe(id =>
                selected.ChangeState(string.Equals(id, tourId, StringComparison.Ordinal))));
        }
    }
}
