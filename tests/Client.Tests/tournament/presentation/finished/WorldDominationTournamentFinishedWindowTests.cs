using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Social;
using Tournament.Notification;
using Tournament.Presentation.Finished;

namespace Client.Tests.Tournament.Presentation.Finished;

/// <summary>
/// The tournament's end over the tours t1..t3 (numbered 1..3), frames of 1/32 s: the
/// tours revealed in order while the total counts, skips, a failed picture, and the club's flight into the fame
/// list with the rows it passes.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationTournamentFinishedWindowTests : IDisposable
{
    private const double Frame = 1.0 / 32;
    // A row of the list and the spacing under it.
    private const float Row = 150;

    private readonly TournamentViewsRig _rig = new(FinishedKit.Content());
    private readonly ScriptedPictures _pictures = new();
    private readonly NumberedTours _tours = new();

    public WorldDominationTournamentFinishedWindowTests()
    {
        _rig.Windows.Host.FrameDuration = Frame;
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Container.BindInstance<IWorldDominationPictureGroups>(_pictures);
        _rig.Run(() => Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentFinishedWindow.TemplatePath,
            WorldDominationTournamentFinishedWindow.Build));
    }

    public void Dispose() => _rig.Dispose();

    // The state lists t3, t1, t2; the game numbers them 1..3. A tap during the opening reveals nothing, one during
    // the second tour still counts its gain and never shows the third; the end is always the server's total (100,
    // not the 60 the tours add up to).
    [Theory]
    [InlineData(-1, new[] { "t1", "t2", "t3" }, 60f)]
    [InlineData(2, new[] { "t1", "t2" }, 30f)]
    [InlineData(0, new string[0], 0f)]
    public void The_tours_are_revealed_in_order_until_a_tap_and_the_total_ends_on_the_servers(int tappedAt,
        string[] shown, float countedBeforeTheEnd)
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(100, [("t3", 30, 2), ("t1", 10, 5), ("t2", 20, null)], listed: 3, ownRow: 1));
        Assert.Equal(["t1", "t2", "t3"], presenter.Tours.Select(t => t.TourId));
        Assert.Equal(("granted", 0f), (window.Step!.CurrentState, window.TotalFame!.Amount));
        if (tappedAt >= 0)
        {
            Assert.True(_rig.Windows.Host.StepUntil(() => (presenter.ArenaSlot?.Shown.Count ?? 0) == tappedAt, 400));
            _rig.Run(() => window.BackgroundButton!.OnClick.Invoke());
        }

        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.IsFinished, 800));
        Assert.Equal(shown, presenter.ArenaSlot?.Shown ?? []);
        Assert.Equal(("rank", 100f, countedBeforeTheEnd), (window.Step.CurrentState, window.TotalFame.Amount,
            window.TotalFame.PreviousValue));
        Assert.True(window.SetupTask.IsCompleted);
    }

    [Fact]
    public void A_tour_the_player_has_not_reached_comes_after_the_numbered_ones()
    {
        (_, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(0, [("t9", 0, null), ("t2", 0, null), ("t1", 0, null)]));

        Assert.Equal(["t1", "t2", "t9"], presenter.Tours.Select(t => t.TourId));
    }

    [Fact]
    public void A_state_without_tours_reaches_the_ranking_after_the_opening()
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(40, []));

        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.IsFinished, 200));
        Assert.Empty(presenter.ArenaSlot!.Shown);
        Assert.Equal(("rank", 40f), (window.Step!.CurrentState, window.TotalFame!.Amount));
        Assert.True(presenter.ShowTask.IsCompletedSuccessfully);
    }

    // The tour without the club's place hides the place text.
    [Fact]
    public void A_tour_shows_its_name_fame_and_the_clubs_place_only_when_it_has_one()
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(30, [("t1", 10, 4), ("t2", 20, null)]));
        WorldDominationTournamentFinishedArenaSlotView arena = window.Arena!;
        var seen = new List<(string?, float, bool, object?)>();
        for (int i = 0; i < 400 && !presenter.IsFinished; i++)
        {
            _rig.Windows.Host.Step();
            var entry = (arena.ArenaName!.Id, arena.Fame!.Value, arena.Place!.SceneObject.ActiveSelf,
                arena.Place.FormatParameters?[0]);
            if (presenter.ArenaSlot?.Shown.Count > 0 && (seen.Count == 0 || !seen[^1].Equals(entry)))
            {
                seen.Add(entry);
            }
        }

        Assert.Equal([("tour_t1_name", 10f, true, (object?)4L), ("tour_t2_name", 20f, false, (object?)4L)], seen);
    }

    [Fact]
    public void A_picture_that_fails_skips_the_tours_for_the_ranking_and_is_logged()
    {
        _tours.GivePicture("t1");
        _tours.GivePicture("t2");
        _pictures.Failing.Add("t2");
        using LogCapture log = EngineLog.Capture();
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(70, [("t1", 10, 1), ("t2", 20, 1)], listed: 3, ownRow: 2));

        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.IsFinished, 100));
        Assert.Equal((null, "rank", 70f, true), (presenter.ArenaSlot, window.Step!.CurrentState,
            window.TotalFame!.Amount, window.SetupTask.IsCompleted));
        Assert.Equal(["t1", "t2"], _pictures.Requested);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.Contains(WorldDominationTournamentFinishedWindowPresenter.AssetFailedWarning + "gone",
                StringComparison.Ordinal));
    }

    // On the last row the club flies in and nothing shifts.
    [Fact]
    public void The_club_on_the_last_row_flies_in_without_a_shift()
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(10, [], listed: 4, ownRow: 3));
        RectTransform[] slots = Slots(window);
        Vector3[] places = [.. slots.Select(s => s.Transform.LocalPosition)];
        bool othersMoved = false;
        Assert.True(_rig.Windows.Host.StepUntil(() =>
        {
            othersMoved |= Enumerable.Range(0, 3).Any(i => slots[i].Transform.LocalPosition != places[i]);
            return presenter.ShowTask.IsCompleted;
        }, 400));

        Assert.False(othersMoved);
        Assert.True(Vector3.Distance(places[3], slots[3].Transform.LocalPosition) < 0.01f);
        Assert.Equal((Vector3.One, false), (slots[3].Transform.LocalScale, window.MyClubEntry!.SceneObject.ActiveSelf));
        Assert.True(window.Clubs!.GetComponent<VerticalLayoutGroup>()!.Enabled);
    }

    // The first of four rows: the three below shift down, the bottom one first, each 0.1 s after the one below it;
    // the club rises over 0.75 + 3 × 0.1 s, so at 0.75 s it is still short of its row.
    [Fact]
    public void The_club_on_the_first_row_rises_over_the_staggered_shift_of_the_rows_below()
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(10, [], listed: 4, ownRow: 0));
        RectTransform[] slots = Slots(window);
        Vector3[] places = [.. slots.Select(s => s.Transform.LocalPosition)];
        Assert.Equal(Row, places[0].Y - places[1].Y, 2);

        // The frame each row leaves the place it waited on: the club the bottom row, the others one row up.
        bool[] waited = new bool[4];
        int[] started = [-1, -1, -1, -1];
        var clubTrack = new List<float>();
        int frame = 0;
        Assert.True(_rig.Windows.Host.StepUntil(() =>
        {
            frame++;
            for (int i = 0; i < 4; i++)
            {
                bool waiting = Vector3.Distance(slots[i].Transform.LocalPosition, i == 0 ? places[3] : places[i - 1])
                    < 0.01f;
                waited[i] |= waiting;
                if (waited[i] && !waiting && started[i] < 0)
                {
                    started[i] = frame;
                }
            }

            if (started[0] >= 0)
            {
                clubTrack.Add(slots[0].Transform.LocalPosition.Y);
            }

            return presenter.ShowTask.IsCompleted;
        }, 600));

        double[] startTimes = [.. started.Select(f => (f - started[0]) * Frame)];
        Assert.Equal(0.0, startTimes[3], 3);
        Assert.InRange(startTimes[2] - 0.1, -Frame, Frame);
        Assert.InRange(startTimes[1] - 0.2, -Frame, Frame);
        float rise = places[0].Y - places[3].Y;
        float progressAt075 = (clubTrack[(int)(0.75 / Frame) - 1] - places[3].Y) / rise;
        Assert.InRange(progressAt075, 0.97f, 0.985f);
        Assert.All(Enumerable.Range(0, 4), i =>
            Assert.True(Vector3.Distance(places[i], slots[i].Transform.LocalPosition) < 0.01f, "row " + i));
    }

    // Closed while the rows shift: no tween is left, the pictures are given back, and the list has its layout, the
    // row its scale and its place among its siblings again. The tap after the ranking step did not stop the show.
    [Fact]
    public void Closing_during_the_shift_kills_the_tweens_and_puts_the_list_back()
    {
        (WorldDominationTournamentFinishedWindow window, WorldDominationTournamentFinishedWindowPresenter presenter) =
            Open(FinishedKit.State(10, [], listed: 4, ownRow: 1));
        RectTransform[] slots = Slots(window);
        int sibling = slots[1].Transform.GetSiblingIndex();
        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.IsFinished, 200));
        _rig.Run(() => window.BackgroundButton!.OnClick.Invoke());
        Assert.True(_rig.Windows.Host.StepUntil(() => slots[1].Transform.LocalScale == Vector3.One &&
            slots[1].Transform.GetSiblingIndex() != sibling, 200));
        _rig.Windows.Host.Step(4);
        Assert.NotEqual(0, _rig.Windows.Host.Runtime.Tweens.PlayingCount);

        _rig.Run(presenter.Close);
        Assert.Equal(0, _rig.Windows.Host.Runtime.Tweens.PlayingCount);
        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.ShowTask.IsCompleted, 10));

        Assert.Equal((true, 1, 1), (presenter.ShowTask.IsCompletedSuccessfully, _pictures.Created, _pictures.Disposed));
        Assert.Equal((true, true, Vector3.One, sibling), (window.Clubs!.GetComponent<VerticalLayoutGroup>()!.Enabled,
            window.Clubs.GetComponent<ContentSizeFitter>()!.Enabled, slots[1].Transform.LocalScale,
            slots[1].Transform.GetSiblingIndex()));
        _rig.Windows.Host.Step(60);
        Assert.Equal(0, _rig.Windows.Host.Runtime.Tweens.PlayingCount);
    }

    private static RectTransform[] Slots(WorldDominationTournamentFinishedWindow window) =>
        [.. window.Clubs!.CreatedElements.Select(e => e.RectTransform!)];

    private (WorldDominationTournamentFinishedWindow, WorldDominationTournamentFinishedWindowPresenter) Open(
        WorldDominationTournamentEndedState state) => _rig.Run(() =>
    {
        var window = _rig.Windows.Manager.Push<WorldDominationTournamentFinishedWindow>();
        var presenter = _rig.Container.Instantiate<WorldDominationTournamentFinishedWindowPresenter>();
        presenter.Present(window, state);
        return (window, presenter);
    });
}
