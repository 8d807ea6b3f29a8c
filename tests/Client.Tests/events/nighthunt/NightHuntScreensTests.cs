/*
 * Checks the night duel's result, preparation, matchmaking and HUD windows on their real
 * templates. A test takes an event state from the event kit, turns it into a duel with known round
 * points through Duel, and mostly shows it through OpenResult. Nothing animates by itself: the
 * rig's host has to be stepped before an animated value is read, and UI calls go through the rig's
 * Do. The window stack test uses a logged-in connection fixture in place of the rig.
 */
using Client.Tests.Duels.Result;
using Client.Tests.Duels.State;
using Client.Tests.Net;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.NightHunt;
using Gameplay.Duels;

namespace Client.Tests.EventsNightHunt;

/// <summary>The night duel's screens on their built templates: the points line, the bars, the type looks, the pops.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NightHuntScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no score, duel or window
    /// carries over from one case to the next.
    /// </summary>
    private readonly NightEventKit _kit = new();
    private readonly DuelResultRig _rig = new();

    /// <summary>
    /// The rig goes first, so its host is gone before the event kit that the presented states came
    /// from.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _kit.Dispose();
    }

    /// <summary>
    /// The amount is cut, not rounded: 12.9 gives 12. A gain of 0.4 gives 0 and the line is still
    /// there and granted, so a zero amount must not drop it.
    /// </summary>
    [Theory]
    [InlineData("night_hunt", 12.9, 12, "events/night-hunt/points", "nh_currency", "nh_points")]
    [InlineData("night_halloween", 30, 30, "events/night-hunt/points-halloween", "nh_currency_halloween",
        "halloween_points")]
    [InlineData("night_hunt", 0.4, 0, "events/night-hunt/points", "nh_currency", "nh_points")]
    public void The_points_line_truncates_the_points_gained_and_takes_the_event_types_art(string id, double gained,
        long amount, string bundle, string asset, string name)
    {
        using NightEventState state = _kit.State(id);
        // The gain has to be in the state before CreateRewards runs, since the line is made from
        // the score gained since the last consume.
        state.Update(Gained(state, gained));

        // Empty arrays give a duel whose one round has no results, so the points line can only
        // come from the event's score.
        DuelRewardLineState line = Assert.Single(NightHuntFinalResultPresenter.CreateRewards(Duel(state, [], [])));

        Assert.Equal(("nh_points", amount, "x{0}", true), (line.Id, line.Amount.Value, line.Format, line.IsGranted));
        Assert.Equal((bundle, asset, name), (line.Entry!.BundleName, line.Entry.AssetName, line.NameId));
    }

    /// <summary>
    /// The totals are 120 + 90 = 210 and 80 + 150 = 230, so both bars are measured against 230.
    /// Round 1 shows 120/230 and 80/230, about 0.52 and 0.35; round 2 shows 210/230, about 0.91,
    /// and a full bar.
    /// </summary>
    [Fact]
    public void The_bars_move_to_each_rounds_running_totals_out_of_the_larger_duel_total()
    {
        using NightEventState state = _kit.State();
        (_, NightHuntFinalResultWindow view) = OpenResult(Duel(state, [120, 90], [80, 150]));
        var seen = new List<(float, float)>();

        foreach (int round in new[] { 1, 2 })
        {
            // Waiting for the round's own number catches each round while it is on screen. The
            // limit of 600 steps turns a replay that stalls into a failure that names the round.
            Assert.True(_rig.Host.StepUntil(() => view.RoundName!.FormatParameters is [int shown] && shown == round,
                600), "round " + round + " never showed");
            _rig.Host.Step(30); // the bars fill in 0.3 s
            seen.Add((Fill(view.PlayerProgress!), Fill(view.OpponentProgress!)));
        }

        Assert.Equal([(120f / 230, 80f / 230), (210f / 230, 1f)], seen, Near);
        // The texts hold the last round's own points, 90 and 150, while the bars hold the running
        // totals.
        Assert.Equal(("90", "150"), (view.PlayerPointsText!.Label!.Text, view.OpponentPointsText!.Label!.Text));
    }

    [Fact]
    public void The_whole_replay_ends_on_the_duel_totals_with_the_servers_verdict()
    {
        using NightEventState state = _kit.State();
        NightDuelState duel = Duel(state, [120, 90], [80, 150]);
        // Duel leaves a win behind, so this overwrites it; the result state asserted below can
        // then only come from the verdict set here.
        duel.SetResult(DuelResult.Loss);
        (NightHuntFinalResultPresenter presenter, NightHuntFinalResultWindow view) = OpenResult(duel);

        // No condition is awaited here: 300 steps must be enough for both rounds to play out, and
        // the asserts read what is left standing.
        _rig.Host.Step(60 * 5);

        Assert.Equal((210, 230), presenter.Totals);
        Assert.Equal((210f / 230, 1f), (Fill(view.PlayerProgress!), Fill(view.OpponentProgress!)), Near);
        Assert.Equal(DuelResultStates.Loss, view.ResultStateSwitch!.CurrentState);
        Assert.Equal([2], view.RoundName!.FormatParameters!);
    }

    [Fact]
    public void Closing_the_result_before_its_animation_ends_still_flies_the_points()
    {
        using NightEventState state = _kit.State();
        state.Update(Gained(state, 40));
        (NightHuntFinalResultPresenter presenter, NightHuntFinalResultWindow view) = OpenResult(Duel(state, [40], [30]));
        // The close task is taken before the click, so the click has a waiter to complete.
        Task closed = presenter.WaitForClose();

        _rig.Do(() => view.CloseButton!.OnClick.Invoke());
        // The flight outlives the click, so the host is stepped until it is done; only then are
        // the particles' requests complete.
        _rig.StepUntil(presenter.RewardFlight);

        Assert.True(closed.IsCompleted);
        Assert.True(presenter.Animation.IsCompleted);
        Assert.Equal(["nh_points"], _rig.Particles.Asked);
    }

    [Theory]
    [InlineData("night_hunt", "default")]
    [InlineData("night_halloween_1", "halloween")]
    public void The_preparation_and_matchmaking_take_the_event_types_look_at_once(string id, string look)
    {
        using NightEventState state = _kit.State(id);
        var root = new SceneObject("Preparation");
        NightHuntPreparationWindow.Build(root);
        var preparation = root.GetComponent<NightHuntPreparationWindow>()!;
        var matchmakingRoot = new SceneObject("Matchmaking");
        NightHuntMatchmakingWindow.Build(matchmakingRoot);
        var matchmaking = matchmakingRoot.GetComponent<NightHuntMatchmakingWindow>()!;
        var presenter = new NightHuntMatchmakingPresenter();

        // The looks are asserted with no extra host step after this block, so a look applied only
        // on a later frame would fail.
        _rig.Do(() =>
        {
            preparation.SetEventType(state.Type);
            presenter.Present(matchmaking, new NightDuelState(state, _kit.Content, null), CancellationToken.None);
        });

        Assert.Equal((look, look), (preparation.EventState!.CurrentState, matchmaking.EventState!.CurrentState));
        Assert.Equal("1", matchmaking.EntryFeeAmount!.Label!.Text);
    }

    [Fact]
    public void The_hud_and_the_matchmaking_take_away_their_own_windows_whatever_stands_above()
    {
        // These windows live on the connection's real stack, which is why the test logs in first
        // and does not use the rig.
        using var connection = new ConnectionFixture();
        connection.LogIn();
        using NightEventState state = _kit.State();
        NightDuelState duel = Duel(state, [10], [20]);
        var container = new DiContainer();
        var windows = new NightHuntWindows(container, () => connection.Windows);

        connection.Host.Runtime.Invoke(() =>
        {
            // The preparation window is pushed above the matchmaking before the pop. A pop that
            // simply took the top window would remove the wrong one, which the two asserts below
            // tell apart.
            INightHuntMatchmakingScreen matchmaking = windows.OpenMatchmaking(duel, CancellationToken.None);
            connection.Windows.Push<NightHuntPreparationWindow>();
            matchmaking.Pop();
        });
        connection.Host.Step(5);
        Assert.False(connection.Windows.IsWindowOpen<NightHuntMatchmakingWindow>());
        Assert.True(connection.Windows.IsCurrentWindow<NightHuntPreparationWindow>());

        connection.Host.Runtime.Invoke(() =>
        {
            // The same check for the HUD, with a matchmaking window pushed straight onto the stack
            // above it.
            INightHuntHudScreen hud = windows.OpenHud(duel, CancellationToken.None);
            connection.Windows.Push<NightHuntMatchmakingWindow>();
            hud.Pop();
        });
        connection.Host.Step(5);
        Assert.False(connection.Windows.IsWindowOpen<NightHuntHUDWindow>());
        Assert.True(connection.Windows.IsCurrentWindow<NightHuntMatchmakingWindow>());
    }

    /// <summary>
    /// Fill amounts come out of an animation and a float division, so the tests compare them with a
    /// tolerance.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Near = new Within();

    private static float Fill(DuelResultProgressBar bar) =>
        bar.SceneObject.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.FillAmount;

    // An update that raises the event's score by the points gained since its last consume.
    private static EventUpdatedNotification Gained(NightEventState state, double points) => new()
    {
        EventId = new EventIterationInfo { EventId = state.Id.Id, IterationNumber = state.Id.Iteration },
        TotalEventScore = state.Score.Value + points,
    };

    /// <summary>
    /// Builds a duel with one round per player entry, won unless the caller sets another result.
    /// The opponent array needs at least as many entries as the player's, as both are read with the
    /// same index.
    /// </summary>
    private NightDuelState Duel(NightEventState state, int[] player, int[] opponent)
    {
        var duel = new NightDuelState(state, _kit.Content, null);
        var reply = new StartDuelReply
        {
            PlayerInfo = DuelTestData.Hunter(7, 40, DuelTestData.Rifle()),
            OpponentInfo = DuelTestData.Hunter(9, 12, DuelTestData.Rifle()),
            FirstRound = DuelResultRig.Setup(1),
            NumOfRounds = Math.Max(player.Length, 1),
        };
        // The reply brings round 1, so it is applied before the loop adds rounds from 2 on. Rounds
        // are looked up from 1 and the arrays from 0, hence the round - 1 below.
        duel.Update(reply);
        for (int round = 2; round <= player.Length; round++)
        {
            duel.AddNewRound(DuelResultRig.Setup(round));
        }

        for (int round = 1; round <= player.Length; round++)
        {
            duel.Rounds[round].PlayerState.SetResult(DuelResultRig.Result(player[round - 1]));
            duel.Rounds[round].OpponentState.SetResult(DuelResultRig.Result(opponent[round - 1]));
        }

        duel.SetResult(DuelResult.Win);
        return duel;
    }

    /// <summary>
    /// Builds the window from its template and presents the duel on it, then steps once, so callers
    /// get a view that has already lived through a frame.
    /// </summary>
    private (NightHuntFinalResultPresenter, NightHuntFinalResultWindow) OpenResult(NightDuelState duel)
    {
        var root = new SceneObject("Result");
        NightHuntFinalResultWindow.Build(root);
        var view = root.GetComponent<NightHuntFinalResultWindow>()!;
        var presenter = new NightHuntFinalResultPresenter(_rig.Container);
        _rig.Do(() => presenter.Present(view, duel, CancellationToken.None));
        _rig.Host.Step();
        return (presenter, view);
    }

    private sealed class Within : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 0.002f && Math.Abs(x.Item2 - y.Item2) < 0.002f;

        /// <summary>
        /// Equality within a tolerance has no matching hash: two values counted as equal could hash
        /// apart. A constant keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
