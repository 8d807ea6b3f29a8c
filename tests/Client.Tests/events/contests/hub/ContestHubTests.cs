/*
 * Checks the contest hub over the real window stack: its overview figures and location rows, its
 * reaction to the contest ending, its close button and the areas it paints. Tests that open the
 * hub set the kit's services and tours, call Bind, open it with ContestHubPresenter.Open inside
 * Windows.Run and let the windows settle before reading anything. The overview tests build only
 * the tab view and present it directly. The painting test renders the UI into FillRecorder and
 * measures the recorded rectangles.
 */
using System.Numerics;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;
using Events.Contests;
using Events.Contests.Hub;

namespace Client.Tests.EventsContests.Hub;

public sealed class ContestHubTests
{
    [Fact]
    public void The_hub_opens_on_the_overview_with_the_played_arena_finished_and_only_the_next_one_available()
    {
        using var kit = new ContestHubKit();
        // All four arenas get a tour, since an arena without one gets no location row.
        for (int i = 1; i <= 4; i++)
        {
            kit.Tours["arena_" + i] = new TourModel { Id = "tour_" + i, LockitId = "tour_" + i + "_name", Order = i };
        }

        // The services are replaced before Bind, because Bind gives the container the instance
        // that Services holds at that moment.
        kit.Services = kit.Services with { CanRetry = _ => true };
        kit.Bind();
        ContestState contest = kit.Contest("POOO", retriesLeft: 1, score: 640);

        ContestHubPresenter hub = null!;
        kit.Windows.Run(() => hub = ContestHubPresenter.Open(kit.Container, contest, CancellationToken.None));
        kit.Windows.Settle();

        ContestsHubWindow window = hub.Window!;
        Assert.Same(window, kit.Windows.Manager.GetCurrentWindow());
        Assert.Equal("overview", window.TabsView!.ContentStateSwitch!.CurrentState);
        Assert.Equal(["on", "off", "off", "off"], window.TabsView.Tabs.Select(t => t.Selected!.CurrentState));
        // Four arenas make four hunts, one retry is left, and the score shows because arena_1 has
        // been played.
        Assert.Equal(["4", "1", "640"], new[]
        {
            window.OverviewTabView!.NumberOfHuntsAmount!.Text, window.OverviewTabView.ReplaysNumberAmount!.Text,
            window.OverviewTabView.CurrentScoreAmount!.Text,
        });
        // Each pair is (IsAvailable, IsPlayed). The server calls arenas 2 to 4 playable, but only
        // arena_2, the next in order, is available; the played arena_1 stays available too.
        Assert.Equal([(true, true), (true, false), (false, false), (false, false)],
            hub.Overview!.PresentedLocations.Select(l => (l.IsAvailable, l.IsPlayed)));
        Assert.Equal(["tour_1", "tour_2", "tour_3", "tour_4"], hub.Overview.PresentedLocations.Select(l => l.Tour.Id));
        Assert.Equal("PlayNextAndReplay", hub.Buttons!.View!.LayoutState!.CurrentState);
    }

    [Theory]
    [InlineData(null, 0, 50f, "2", "0")]
    [InlineData("OO", 1, 50f, "1", "0")]
    [InlineData("PO", 1, 50f, "1", "50")]
    public void Replays_are_the_contests_retries_until_entered_and_the_score_shows_from_the_first_played_arena(
        string? arenas, int retriesLeft, float score, string replays, string shownScore)
    {
        using var kit = new ContestHubKit();
        kit.Bind();
        // With no arenas the contest is not entered and retriesLeft is ignored, so the "2" of the
        // first row comes from the model's two retry fees.
        ContestState contest = kit.Contest(arenas, retriesLeft, score: score);
        // The lookup finds no tour for any id, which keeps location rows out of a test about the
        // two figures.
        var overview = new ContestOverviewTabPresenter(kit.Container, _ => null);
        ContestOverviewTabView view = null!;
        kit.Windows.Run(() =>
        {
            view = ContestOverviewTabView.Build(kit.Parent().SceneObject);
            overview.Present(view, contest, CancellationToken.None);
        });

        // A score of 50 shows as "0" for "OO" and as "50" for "PO": it is held back until one
        // arena has been played.
        Assert.Equal((replays, shownScore), (view.ReplaysNumberAmount!.Text, view.CurrentScoreAmount!.Text));
    }

    [Fact]
    public void The_locations_are_rebuilt_only_when_the_played_count_changes_and_missing_tours_get_no_row()
    {
        using var kit = new ContestHubKit();
        kit.Tours["arena_1"] = new TourModel { Id = "tour_1" };
        // arena_2 has no tour, so three arenas give two rows.
        kit.Tours["arena_3"] = new TourModel { Id = "tour_3" };
        kit.Bind();
        ContestState contest = kit.Contest("OOO", 2);
        var overview = new ContestOverviewTabPresenter(kit.Container, id => kit.Tours.GetValueOrDefault(id!));
        kit.Windows.Run(() => overview.Present(ContestOverviewTabView.Build(kit.Parent().SceneObject), contest,
            CancellationToken.None));
        Assert.Equal((1, 2), (overview.LocationBuilds, overview.PresentedLocations.Count));

        // Only the retries change, from 2 to 1, while the played count stays at 0, so the rows
        // must be kept.
        kit.Windows.Run(() => contest.UpdateParticipation(ContestHubKit.Info("OOO", 1)));
        Assert.Equal(1, overview.LocationBuilds);

        // The played count goes from 0 to 2, which forces the second build. arena_3 is now the
        // next arena, so its row turns available while still unplayed.
        kit.Windows.Run(() => contest.UpdateParticipation(ContestHubKit.Info("PPO", 1)));
        Assert.Equal(2, overview.LocationBuilds);
        Assert.Equal([("tour_1", true, true), ("tour_3", true, false)],
            overview.PresentedLocations.Select(l => (l.Tour.Id, l.IsAvailable, l.IsPlayed)));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_contest_ending_returns_to_the_main_screen_only_while_the_hub_is_on_top(bool covered, int pops)
    {
        using var kit = new ContestHubKit();
        kit.Bind();
        ContestState contest = kit.Contest("PO", 2);
        ContestHubPresenter hub = null!;
        kit.Windows.Run(() => hub = ContestHubPresenter.Open(kit.Container, contest, CancellationToken.None));
        kit.Windows.Settle();
        if (covered)
        {
            // Another window on top means the player is no longer looking at the hub, so the
            // ending must not take them away.
            kit.Windows.Push<WindowA>();
            kit.Windows.Settle();
        }

        kit.Windows.Run(contest.Finish);

        Assert.Equal(pops, kit.PoppedToMainScreen);
        // The kit's PopToMainScreen only counts its calls, so the window staying alive shows that
        // the presenter does not close it by itself.
        Assert.True(hub.Window!.IsAlive);
    }

    [Fact]
    public void Close_takes_the_hubs_own_window_off_the_stack_and_leaves_the_window_above_it()
    {
        using var kit = new ContestHubKit();
        kit.Bind();
        // The stack's names before opening, to show later that closing removes the hub and nothing
        // else.
        string[] before = [.. kit.Windows.Names];
        ContestHubPresenter hub = null!;
        kit.Windows.Run(() => hub = ContestHubPresenter.Open(kit.Container, kit.Contest(), CancellationToken.None));
        kit.Windows.Settle();
        ContestsHubWindow window = hub.Window!;
        WindowA above = kit.Windows.Push<WindowA>();
        kit.Windows.Settle();

        // The close button is invoked while WindowA is on top. Closing whichever window is current
        // would remove the wrong one.
        kit.Windows.Run(() => window.CloseButton!.OnClick.Invoke());
        kit.Windows.Settle();

        Assert.Equal([.. before, above.WindowName], kit.Windows.Names);
        Assert.Same(above, kit.Windows.Manager.GetCurrentWindow());
    }

    // A software rasteriser shades every layer's pixels: once shown, the panel's face covers what lies beneath it.
    [Fact]
    public void Once_shown_the_dim_and_the_screens_beneath_leave_out_the_panels_opaque_face()
    {
        using var kit = new ContestHubKit();
        kit.Bind();
        ContestHubPresenter hub = null!;
        kit.Windows.Run(() => hub = ContestHubPresenter.Open(kit.Container, kit.Contest(), CancellationToken.None));
        kit.Windows.Settle();
        kit.Windows.Host.Step(30);

        // Stands in for the screen's renderer, so the frame's rectangles can be measured without
        // reading pixels.
        var fills = new FillRecorder();
        kit.Windows.Run(() => kit.Windows.Host.Runtime.Ui.Render(fills));

        Vector2 screen = kit.Windows.Host.Runtime.Ui.ScreenSize;
        // The dim's pieces reach the screen's edges (the thumbnail's pills share its colour).
        Rect[] dim = [.. fills.Fills.Where(f => f.Color == new Color(0f, 0f, 0f, 0.6f)
            && (f.Destination.X <= 0f || f.Destination.XMax >= screen.X)).Select(f => f.Destination)];
        // Above, below and beside the face; what they leave is most of the screen.
        Assert.Equal(4, dim.Length);
        // The four pieces together may cover at most 30% of the screen. On a screen of 1000 by
        // 1000 that is 300,000 square pixels, so at least 70% is left undimmed; the lower bound
        // rejects pieces without any area.
        Assert.InRange(dim.Sum(d => d.Width * d.Height), 1f, screen.X * screen.Y * 0.3f);
        Assert.True(kit.Windows.Host.Runtime.Ui.CoveredAreas >= 1);
        Assert.True(hub.Window!.IsAlive);
    }

    /// <summary>
    /// Keeps filled rectangles only. Clips are ignored, so a recorded rectangle is the one asked
    /// for and may be larger than what a clip would let through.
    /// </summary>
    private sealed class FillRecorder : IUiRenderer
    {
        public List<(Rect Destination, Color Color)> Fills { get; } = [];

        public void FillRectangle(Rect destination, Color color) => Fills.Add((destination, color));

        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
        {
        }

        public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft,
            float pixelWidth, Color color)
        {
        }

        public void PushClip(Rect clip)
        {
        }

        public void PopClip()
        {
        }
    }
}
