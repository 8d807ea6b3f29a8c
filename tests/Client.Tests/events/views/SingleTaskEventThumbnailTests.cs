/*
 * Follows a single-task thumbnail through its life: presented under a parent, tapped, given
 * points, and removed. Present builds the presenter from the kit's container, runs it until its
 * task completes and hands it back; the tests then act on the presenter, its view, the state or
 * the signal channel. Work on game objects goes through Windows.Run, and frames are stepped
 * afterwards because destruction and animations take effect over frames.
 */
using Engine.Objects;
using Events.Core.State;
using Events.Views;

namespace Client.Tests.EventViews;

public sealed class SingleTaskEventThumbnailTests
{
    [Fact]
    public void A_thumbnail_shows_the_icon_takes_the_points_under_the_event_id_and_keeps_its_bar_hidden()
    {
        using var kit = new EventViewsKit();
        (SingleTaskEventThumbnailPresenter presenter, _) = Present(kit, kit.SingleTask(iteration: 4));
        SingleTaskEventThumbnailView view = presenter.View!;

        // The particle key is the event id and iteration joined by an underscore: daily_target and
        // 4 give daily_target_4.
        Assert.Same(view.FlyingParticle, kit.Particles.GetParticles("daily_target_4"));
        Assert.False(view.ProgressBar!.SceneObject.ActiveSelf);
        Assert.Equal(presenter.State!.UiSettings.MainScreenIcon, view.Icon!.AssetBundleEntry);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_removal_of_its_own_iteration_removes_a_thumbnail(long removedIteration, bool removed)
    {
        using var kit = new EventViewsKit();
        (SingleTaskEventThumbnailPresenter presenter, _) = Present(kit, kit.SingleTask(iteration: 1));
        SingleTaskEventThumbnailView view = presenter.View!;

        // The dispatched state is a new object even for iteration 1, so the thumbnail has to match
        // on the event's identity and not on the reference.
        kit.Windows.Run(() => kit.Signals.EventRemoved.Dispatch(kit.SingleTask(iteration: removedIteration)));
        // Returns as soon as the view dies. For iteration 2 it uses up its 60 steps, which gives a
        // wrong removal time to show.
        kit.Windows.Host.StepUntil(() => !view.IsAlive, 60);

        Assert.Equal(removed, !view.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_removed_thumbnail_goes_at_once_without_a_hide_animation_and_after_it_with_one(bool hideAnimation)
    {
        using var kit = new EventViewsKit();
        (SingleTaskEventThumbnailPresenter presenter, _) = Present(kit, kit.SingleTask());
        SingleTaskEventThumbnailView view = presenter.View!;
        if (!hideAnimation)
        {
            view.HideAnimation = null;
        }

        Task removal = null!;
        kit.Windows.Run(() => removal = presenter.RemoveMe());
        // One frame is enough to tell the cases apart: without an animation the view is already
        // destroyed, with one it is still playing.
        kit.Windows.Host.Step();

        // Destruction lands at the end of a frame; the hide animation lasts several.
        Assert.Equal(hideAnimation, view.IsAlive);
        Assert.True(kit.Windows.Host.StepUntil(() => removal.IsCompleted, 60), "the hide animation did not end");
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void A_tap_opens_the_events_popup_which_closes_with_the_thumbnail()
    {
        using var kit = new EventViewsKit();
        using var mainScreen = new CancellationTokenSource();
        // Taken before the thumbnail and popup exist, so the final comparison shows that the popup
        // has gone and the windows beneath it have stayed.
        string[] before = [.. kit.Windows.Names];
        (SingleTaskEventThumbnailPresenter presenter, _) = Present(kit, kit.SingleTask(), mainScreen.Token);

        kit.Windows.Run(() => presenter.View!.Button!.OnClick.Invoke());
        kit.Windows.Settle();
        Assert.IsType<SingleTaskEventPopupView>(kit.Windows.Manager.GetCurrentWindow());

        // This token was given to the thumbnail's Present, not to the popup, so the popup closes
        // only if the presenter passes the cancellation on.
        kit.Windows.Run(mainScreen.Cancel);
        kit.Windows.Settle();
        Assert.Equal(before, kit.Windows.Names);
    }

    [Fact]
    public void Gained_points_wait_for_the_main_screen_before_their_sequence_consumes_them()
    {
        using var kit = new EventViewsKit();
        SingleTaskEventState state = kit.SingleTask();
        (SingleTaskEventThumbnailPresenter presenter, _) = Present(kit, state);

        // The second argument is the new total score. It starts at 0, so the gain is 12 points.
        kit.Windows.Run(() => state.Progress.ClaimThreshold(["t0"], 12));
        kit.Windows.Host.Step(30);

        // The splash screen is on top, not the main screen: the points stay to be shown.
        Assert.False(presenter.ProgressUpdate.IsCompleted);
        // Still set after 30 frames, so the waiting sequence has not consumed the change and a
        // later display can still show it.
        Assert.True(state.Progress.NotificationToConsume.Value);
        Assert.Equal(12, state.Progress.PointsGained.Value);
    }

    private static (SingleTaskEventThumbnailPresenter Presenter, Transform Parent) Present(EventViewsKit kit,
        SingleTaskEventState state, CancellationToken token = default)
    {
        Transform parent = kit.Parent();
        SingleTaskEventThumbnailPresenter presenter = null!;
        Task shown = kit.Run(() =>
        {
            // The container supplies the presenter's dependencies, among them the signal channel
            // and particle provider that the tests inspect through the kit.
            presenter = kit.Container.Instantiate<SingleTaskEventThumbnailPresenter>();
            return presenter.Present(state, parent, token);
        });
        // Passing the exception text as the message makes a failed Present report its cause here,
        // not as a null view later.
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        return (presenter, parent);
    }
}
