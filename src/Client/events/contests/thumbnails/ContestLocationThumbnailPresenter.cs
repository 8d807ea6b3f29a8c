/*
 * Copies a tour's name and background into the thumbnail view and turns two flags into switch
 * states. It subscribes to nothing, so a later change of either flag shows only after another
 * Present.
 */
using Content.Model;
using Ui.Framework;

namespace Events.Contests.Thumbnails;

/// <summary>One arena's location, set once: its name, its picture (hidden without one) and its two marks.</summary>
public sealed class ContestLocationThumbnailPresenter : Presenter<ContestLocationThumbnailView>
{
    public void Present(ContestLocationThumbnailView view, TourModel tour, CancellationToken parent, bool isAvailable,
        bool isPlayed)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        InitializeSelfClosingSource(view, parent);
        view.Name?.SetText(tour.LockitId ?? string.Empty);
        view.Image?.Set(tour.Background);
        // OFF is the state that shows something here: the shade with its lock.
        view.IsAvailable?.ChangeState(isAvailable ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        view.IsFinished?.ChangeState(isPlayed ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
    }
}
