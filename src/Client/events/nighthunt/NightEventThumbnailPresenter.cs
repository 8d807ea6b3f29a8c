/*
 * Binds the night event's state to its main-screen thumbnail within the flow of the base thumbnail
 * presenter. Each view part is optional and skipped when absent.
 */
using Assets;
using Content.Model;
using Events.Core;
using Events.Views;
using Ui.Framework.Bindings;

namespace Events.NightHunt;

/// <summary>The night event's thumbnail: the time left, "ended" once over and the ticket badge.</summary>
public sealed class NightEventThumbnailPresenter : EventThumbnailPresenter<NightEventState, NightEventThumbnailView>
{
    public NightEventThumbnailPresenter(AssetBundlesManager? assetBundles, TemplateManager templates,
        IEventViewFactory viewFactory, EventSignalChannel signals)
        : base(assetBundles, templates, viewFactory, signals)
    {
    }

    protected override Task PresentInternal(NightEventState state, NightEventThumbnailView view)
    {
        if (view.Timer is { } timer)
        {
            // Copied once; unlike the active state below, a later change of the end time is not
            // followed.
            timer.DateTime = state.EventEnd;
        }

        view.NotificationElement?.Setup(state.HuntNotificationAmountState);
        if (view.IsActive is { } active)
        {
            Disposables.Add(active.Bind(state.IsActive));
        }

        // Without a valid icon in the event's settings, the picture that the view's Build put
        // there stays.
        if (state.UiSettings.MainScreenIcon.IsValid())
        {
            view.Icon?.Set(state.UiSettings.MainScreenIcon);
        }

        // The work is all synchronous, so there is nothing to await.
        return Task.CompletedTask;
    }
}
