/*
 * Holds the location card's widgets in a view and fills them from a tour in its presenter,
 * skipping any slot that is null.
 */
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Ui.Framework;
using Ui.Motion;

namespace Events.Contests.Hunt;

// stand-in until merge: the contest thumbnails' location card.
public class ContestLocationThumbnailView : Component
{
    public new Localizer? Name;
    public AssetBundleImage? Image;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsFinished;
}

// stand-in until merge: the contest thumbnails' location card.
public sealed class ContestLocationThumbnailPresenter : Presenter<ContestLocationThumbnailView>
{
    public void Present(ContestLocationThumbnailView view, TourModel tour, CancellationToken parentToken,
        bool isAvailable, bool isPlayed)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        InitializeSelfClosingSource(view, parentToken);
        // Prefers the tour's LockitId, then its Id, then empty text: with LockitId null and Id
        // "t1" the label is given "t1".
        view.Name?.SetText(tour.LockitId ?? tour.Id ?? string.Empty);
        view.IsAvailable?.ChangeState(isAvailable ? "on" : "off");
        view.IsFinished?.ChangeState(isPlayed ? "on" : "off");
    }
}
