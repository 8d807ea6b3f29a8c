/*
 * Checks the detailed duel report: how a shot is rated, how rounds are ordered and scored, how
 * animal cells compare, and how the report closes. Most tests fill round states with Hunt results
 * and pass them to Open, which presents the report on the rig, steps the host and returns the
 * presenter with its task. The assertions then read the live rows through Rows and the cells of a
 * row through Cells. The hot-seat test presents by itself, since its data comes from an end reply
 * and a details state.
 */
using Client.Tests.Duels.State;
using Gameplay.Duels;
using QEL.ViewContainers;
using static Client.Tests.Duels.Result.DuelResultRig;

namespace Client.Tests.Duels.Result;

/// <summary>The detailed report on its built template: the rows, the animal cells, the shot marks and its close.</summary>
public sealed class DuelDetailedReportTests : IDisposable
{
    private readonly DuelResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false, 0, 0.0, "miss")]
    [InlineData(true, 1, 10.0, "perfect")]
    [InlineData(true, 1, 9.9995, "perfect")] // within a thousandth of full accuracy
    [InlineData(true, 1, 9.998, "normal")]
    [InlineData(true, 0, 10.0, "normal")] // full accuracy without a kill
    public void A_sides_shot_is_perfect_only_for_a_kill_at_full_accuracy(bool hunted, int killScore, double accuracy,
        string state)
    {
        // A missing hunt is passed as null and must rate as a miss; the score and accuracy of that
        // case are then unused.
        AnimalHuntInfo? hunt = hunted ? new AnimalHuntInfo { TotalKillScore = killScore, AverageAccuracy = accuracy } : null;

        Assert.Equal(state, DuelAnimalPlayerResultPresenter.ShotState(hunt));
    }

    [Fact]
    public void The_report_lists_the_rounds_in_ascending_order_with_totals_and_mean_accuracies()
    {
        BettingDuelState duel = Duel(DuelResult.Win, 15, [0, 0], [0, 0]);
        // Round 1: one perfect shot; round 2: three shots averaging 7, on one animal. Means of round means: 8.5;
        // the opponent's unaimed round counts as 0.
        duel.Rounds[1].PlayerState.SetResult(DuelResultRig.Result(60, Hunt(0, 60, 30, 10)));
        // The round's mean is (6 + 7 + 8) / 3 = 7, and (10 + 7) / 2 gives 8.5. Averaging all four
        // shots directly would give 7.75, so the figures tell the two methods apart.
        duel.Rounds[2].PlayerState.SetResult(DuelResultRig.Result(40, Hunt(0, 10, 5, 6), Hunt(0, 20, 5, 7), Hunt(0, 10, 5, 8)));
        duel.Rounds[1].OpponentState.SetResult(DuelResultRig.Result(50, Hunt(0, 50, 20, 8)));
        duel.Rounds[2].OpponentState.SetResult(DuelResultRig.Result(40, Hunt(0, 40, 0, 0)));
        // Round 2 is inserted first, so the rows come out as 1, 2 only if the report sorts by
        // round number.
        var reversed = new Dictionary<int, DuelRoundState> { [2] = duel.Rounds[2], [1] = duel.Rounds[1] };

        (DuelDetailedReportPresenter report, Task _) = Open(duel, reversed);

        DuelDetailedReportView view = report.View!;
        // Round 1 is 60 against 50, a win; round 2 is 40 against 40, a draw.
        Assert.Equal(["win", "draw"], Rows(view).Select(r => r.ResultStateSwitch!.CurrentState));
        Assert.Equal([1, 2], Rows(view).Select(r => (int)r.RoundName!.FormatParameters![0]!));
        // Rows are copies of their template, which keep no text id of their own.
        Assert.All(Rows(view), r => Assert.Equal(DuelFinalResultView.RoundTextId, r.RoundName!.Id));
        Assert.Equal(("100", "90"), (view.PlayerTotalScore!.Label!.Text, view.OpponentTotalScore!.Label!.Text));
        // The accuracy is read from the label's Id, with one decimal kept even for a whole number:
        // (8 + 0) / 2 shows as "4.0".
        Assert.Equal(("8.5", "4.0"), (view.PlayerAccuracy!.Id, view.OpponentAccuracy!.Id));
    }

    [Fact]
    public void An_animal_cell_compares_total_scores_only_and_shows_a_side_without_a_hunt_as_a_miss()
    {
        BettingDuelState duel = Duel(DuelResult.Loss, -12, [0], [0]);
        // The deer is animal 0 and the fox animal 1. Both hunts below use index 0, which leaves
        // the fox without a hunt on either side.
        var round = new DuelRoundState(null, Setup(1, "whitetail_deer", "red_fox"));
        // Deer: the player's perfect kill scores less than the opponent's normal one. Fox: hunted by nobody.
        round.PlayerState.SetResult(DuelResultRig.Result(40, Hunt(0, 40, 20, 10)));
        round.OpponentState.SetResult(DuelResultRig.Result(55, Hunt(0, 55, 30, 7)));

        (DuelDetailedReportPresenter report, Task _) = Open(duel, new Dictionary<int, DuelRoundState> { [1] = round });

        DuelAnimalResultView[] cells = Cells(Rows(report.View!).Single());
        // The deer is 40 against 55, a loss despite the player's perfect shot; the fox is 0
        // against 0, a draw.
        Assert.Equal(["loss", "draw"], cells.Select(c => c.ResultStateSwitch!.CurrentState));
        Assert.Equal(("perfect", "normal"), (cells[0].PlayerResult!.ShotStateSwitch!.CurrentState,
            cells[0].OpponentResult!.ShotStateSwitch!.CurrentState));
        Assert.Equal(DuelAnimalPlayerResultView.MissTextId, cells[1].PlayerResult!.MissText!.Id);
        Assert.Equal(("miss", "0"), (cells[1].PlayerResult!.ShotStateSwitch!.CurrentState,
            cells[1].PlayerResult!.TotalScore!.Label!.Text));
    }

    [Fact]
    public void The_skip_button_closes_the_report_with_a_cancellation_and_the_back_button_does_nothing()
    {
        (DuelDetailedReportPresenter report, Task shown) = Open(Duel(DuelResult.Draw, 0, [10], [10]));

        _rig.Do(() => report.View!.OnBackButtonPressed());
        // A few steps give a close time to take effect, so a task still running shows that the
        // back button was ignored.
        _rig.Host.Step(3);
        Assert.False(shown.IsCompleted);

        _rig.Do(() => report.View!.SkipButton!.OnClick.Invoke());
        _rig.StepUntil(shown);
        // The task ends as cancelled, so code awaiting Present gets an OperationCanceledException
        // and must expect it as the normal way out.
        Assert.True(shown.IsCanceled);
    }

    [Fact]
    public void A_finished_hot_seat_duel_shows_the_end_replys_result_and_its_summaries_in_round_number_order()
    {
        var player = new DuelPlayerState(DuelTestData.Hunter(1, 10), DuelTestData.Equipment());
        var friend = new DuelPlayerState(DuelTestData.Hunter(2, 12), DuelTestData.Equipment());
        // The details list round 2 first; the end reply's summaries follow the details' order.
        var details = new HotSeatDuelDetailsState(DuelTestData.Tour(2, 0), player, friend,
            [HotSeatRound(2), HotSeatRound(1)]);
        // Summaries pair with rounds by position in the details: the first entries, 30 and 50,
        // belong to round 2, and the second, 70 and 40, to round 1.
        var reply = new EndFriendDuelReply
        {
            Result = DuelResult.Loss,
            PlayerSummaries = { Summary(30, Hunt(0, 30, 20, 6)), Summary(70, Hunt(0, 70, 40, 9)) },
            OpponentSummaries = { Summary(50, Hunt(0, 50, 30, 8)), Summary(40, Hunt(0, 40, 30, 5)) },
        };
        details.Update(reply);
        var report = new DuelDetailedReportPresenter(_rig.Container);

        // The task is discarded because this test never closes the report.
        _ = _rig.Do(() => report.Present(reply, details, CancellationToken.None));
        _rig.Host.Step(5);

        DuelRoundResultView[] rows = Rows(report.View!);
        // The result comes from the reply and is not worked out from the scores: the player leads
        // 100 to 90 in total, yet the report shows a loss.
        Assert.Equal("loss", report.View!.Result!.CurrentState);
        Assert.Equal([1, 2], rows.Select(r => (int)r.RoundName!.FormatParameters![0]!));
        Assert.Equal([(70, 40, "win"), (30, 50, "loss")], rows.Select(r =>
            (r.PlayerScore!.GetValueInt(), r.OpponentScore!.GetValueInt(), r.ResultStateSwitch!.CurrentState)));
        Assert.Equal(["win", "loss"], rows.Select(r => Cells(r).Single().ResultStateSwitch!.CurrentState));
        // Means over the two rounds: (9 + 6) / 2 = 7.5 for the player and (5 + 8) / 2 = 6.5 for
        // the opponent.
        Assert.Equal(("7.5", "6.5"), (report.View.PlayerAccuracy!.Id, report.View.OpponentAccuracy!.Id));
    }

    /// <summary>
    /// Holds only the setup, so the scores shown for a hot-seat round have to come from the end
    /// reply.
    /// </summary>
    private static HotSeatDuelRoundInfo HotSeatRound(int number) =>
        new() { Round = new CoreHotSeatDuelRoundInfo { RoundSetup = Setup(number) } };

    private static HuntSummaryInfo Summary(int total, AnimalHuntInfo hunt) =>
        new() { HuntsTotalScore = total, Hunts = { hunt } };

    /// <summary>
    /// The kill value fills both kill scores; zero makes a hunt that cannot rate as perfect,
    /// whatever its accuracy.
    /// </summary>
    private static AnimalHuntInfo Hunt(int index, int total, int kill, double accuracy) => new()
    {
        AnimalIndex = index, TotalScore = total, TotalKillScore = kill, CoreKillScore = kill, AverageAccuracy = accuracy,
    };

    /// <summary>
    /// Inactive children and children without the wanted component are dropped, so the indexes used
    /// in the tests count visible rows only.
    /// </summary>
    private static DuelRoundResultView[] Rows(DuelDetailedReportView view) => Children<DuelRoundResultView>(view.Rounds!);

    private static DuelAnimalResultView[] Cells(DuelRoundResultView row) => Children<DuelAnimalResultView>(row.Animals!);

    // The container's live elements in their order on screen.
    private static T[] Children<T>(ViewContainer container)
        where T : Engine.Objects.Component =>
        [.. Enumerable.Range(0, container.Transform.ChildCount)
            .Select(i => container.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<T>())
            .OfType<T>()];

    /// <summary>
    /// Without rounds the duel's own are shown; otherwise the given ones replace them, while the
    /// result and both players still come from the duel. The returned task is normally still
    /// running, as it ends when the report closes.
    /// </summary>
    private (DuelDetailedReportPresenter, Task) Open(BettingDuelState duel,
        IReadOnlyDictionary<int, DuelRoundState>? rounds = null)
    {
        var report = new DuelDetailedReportPresenter(_rig.Container);
        Task shown = _rig.Do(() => rounds is null
            ? report.Present(duel, CancellationToken.None)
            : report.Present(duel.DuelResult, duel.PlayerState, duel.OpponentState, rounds, CancellationToken.None));
        _rig.Host.Step(5);
        return (report, shown);
    }
}
