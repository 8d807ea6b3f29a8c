/*
 * Binds one emblem card to a selection shared by the cards of a grid. A tap writes the emblem's id
 * into the shared field, and a card's ring compares that field with its own id, so cards need not
 * know each other. The new mark is separate: discovery decides whether it shows, and a tap on the
 * card hides it.
 */
using global::Core.Reactive;
using Features.Clubs;
using Features.Platform;
using Protocol;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>One emblem card: a tap selects it (and clears its new mark); the ring follows the shared selection.</summary>
public sealed class ClubEmblemChoosePresenter : Presenter<ClubEmblemChooseView>
{
    private readonly IDiscoveryManager _discovery;

    public ClubEmblemChoosePresenter(IDiscoveryManager discovery) =>
        _discovery = discovery ?? throw new ArgumentNullException(nameof(discovery));

    public void Present(ClubEmblemChooseView view, ClubEmblemState emblem, bool showNotification,
        UpdatableField<string> selected, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(emblem);
        ArgumentNullException.ThrowIfNull(selected);
        InitializeSelfClosingSource(view, parent);
        if (emblem.Icon is { } icon)
        {
            view.Icon?.Set(icon);
        }

        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() =>
            {
                // Moves the ring as well: going from "a" to "b" switches card "a" off and card "b"
                // on through their subscriptions.
                selected.Value = emblem.Id;
                if (showNotification)
                {
                    // Changes the view alone; discovery is not told here that the emblem was seen.
                    view.HasNotification?.ChangeState(false);
                }
            }));
        }

        if (view.IsSelected is { } ring)
        {
            // Runs once at binding with the current id, so the ring is right before any tap.
            Disposables.Add(selected.InvokeAndSubscribe(id => ring.ChangeState(id == emblem.Id)));
        }

        // With notifications off discovery is not asked at all, and when it answers false the mark
        // keeps the state it had.
        if (showNotification && _discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CLUB_BANNER,
                out IReadOnlyList<string> undiscovered))
        {
            view.HasNotification?.ChangeState(undiscovered.Contains(emblem.Id));
        }
    }
}
