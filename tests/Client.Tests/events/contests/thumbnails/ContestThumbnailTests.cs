/*
 * Checks what the contest card, the selector and the tour location show once their presenters have
 * filled a built view. Each test takes a contest from a ContestHubKit or makes a tour, builds the
 * view under a scene object and presents into it inside kit.Windows.Run, then reads switch states
 * and texts back. Two tests change the contest after presenting, to prove that the views follow it
 * rather than copy it once.
 */
using Client.Tests.EventsContests.Hub;
using Content.Model;
using Events.Contests;
using Events.Contests.Thumbnails;

namespace Client.Tests.EventsContests.Thumbnails;

public sealed class ContestThumbnailTests
{
    /// <summary>
    /// The state text and the completed mark are separate. A finished contest reads "completed"
    /// whatever was played, but the mark turns on only when all arenas are played: "PPOOO" after
    /// Finish gives "completed", "off" and "2/5", while "PPPPP" gives "on" even though the contest
    /// is still active. Null arenas stand for a contest not entered and count as 0/5.
    /// </summary>
    [Theory]
    [InlineData(null, true, "not_entered", "off", "0/5")]
    [InlineData(null, false, "completed", "off", "0/5")]
    [InlineData("PPOOO", true, "in_progress", "off", "2/5")]
    [InlineData("PPOOO", false, "completed", "off", "2/5")]
    [InlineData("PPPPP", true, "completed", "on", "5/5")]
    public void The_card_shows_the_contests_state_completed_mark_and_played_arenas(string? arenas, bool active,
        string state, string completed, string progress)
    {
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest(arenas, 1, arenas: 5);
        if (!active)
        {
            // Ending the contest before the card is presented makes this the initial state, not a
            // later change.
            contest.Finish();
        }

        ContestThumbnailView view = null!;
        kit.Windows.Run(() =>
        {
            view = ContestThumbnailView.Build(kit.Parent().SceneObject.CreateChild("Card"), ContestThumbnailView.DefaultSize);
            new ContestThumbnailPresenter().Present(view, contest, CancellationToken.None);
        });

        Assert.Equal((state, completed), (view.StateSwitch!.CurrentState, view.IsContestCompletedStateSwitch!.CurrentState));
        Assert.Equal(progress, view.Progress!.GetValueString());
    }

    [Fact]
    public void A_card_without_optional_parts_or_a_background_keeps_what_it_shows_and_follows_the_contest()
    {
        // Two arenas, none played, start the card at "in_progress", so the later switch to
        // "completed" is a visible change.
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest("OO", 1);
        ContestThumbnailView view = null!;
        var authored = new AssetBundleEntryModel("contests/hub", "thumbnail_frame");
        kit.Windows.Run(() =>
        {
            view = ContestThumbnailView.Build(kit.Parent().SceneObject.CreateChild("Card"), ContestThumbnailView.DefaultSize);
            // Removing these two parts after the build checks that the presenter copes with null
            // for both.
            view.Progress = null;
            view.IsContestCompletedStateSwitch = null;
            // An image set before presenting must survive, because the contest brings no
            // background to replace it.
            view.Image!.Set(authored);
            new ContestThumbnailPresenter().Present(view, contest, CancellationToken.None);
        });
        Assert.Equal(authored, view.Image!.AssetBundleEntry);
        Assert.Equal("in_progress", view.StateSwitch!.CurrentState);

        // Nothing is presented again here; only the contest changes, from "OO" to "PP", so the
        // card has to be listening to it.
        kit.Windows.Run(() => contest.UpdateParticipation(ContestHubKit.Info("PP", 1)));

        Assert.Equal("completed", view.StateSwitch.CurrentState);
    }

    [Fact]
    public void The_selector_hands_its_contest_over_while_active_and_is_inert_once_over()
    {
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest();
        var clicked = new List<ContestState>();
        ContestSelectorThumbnailView view = null!;
        kit.Windows.Run(() =>
        {
            view = ContestSelectorThumbnailView.Build(kit.Parent().SceneObject.CreateChild("Selector"),
                ContestThumbnailView.DefaultSize);
            new ContestSelectorThumbnailPresenter(kit.Container).Present(view, contest, CancellationToken.None,
                clicked.Add);
        });
        Assert.True(view.Button!.Interactable);
        Assert.Equal("not_entered", view.Thumbnail!.StateSwitch!.CurrentState);

        kit.Windows.Run(() => view.Button.OnClick.Invoke());
        // Finishing comes after the click, so the single entry in the list belongs to the active
        // phase.
        kit.Windows.Run(contest.Finish);

        Assert.Equal([contest], clicked);
        Assert.False(view.Button.Interactable);
        Assert.Equal("completed", view.Thumbnail.StateSwitch.CurrentState);
    }

    /// <summary>
    /// Available and played are independent inputs with a switch each, so a location can be "on"
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(true, false, "on", "off")]
    [InlineData(false, false, "off", "off")]
    [InlineData(true, true, "on", "on")]
    public void A_location_shows_its_tours_name_picture_and_marks(bool available, bool played, string availableState,
        string finishedState)
    {
        using var kit = new ContestHubKit();
        var tour = new TourModel
        {
            Id = "tour_2", LockitId = "tour_2_name", Background = new AssetBundleEntryModel("tours", "tour_2_background"),
        };
        ContestLocationThumbnailView view = null!;
        kit.Windows.Run(() =>
        {
            Engine.Objects.SceneObject root = kit.Parent().SceneObject.CreateChild("Location");
            // The component is fetched from the root afterwards, so the build has to attach it to
            // that same object.
            ContestLocationThumbnailView.Build(root);
            view = root.GetComponent<ContestLocationThumbnailView>()!;
            new ContestLocationThumbnailPresenter().Present(view, tour, CancellationToken.None, available, played);
        });

        Assert.Equal("tour_2_name", view.Name!.Id);
        Assert.Equal(tour.Background, view.Image!.AssetBundleEntry);
        Assert.Equal((availableState, finishedState), (view.IsAvailable!.CurrentState, view.IsFinished!.CurrentState));
    }
}
