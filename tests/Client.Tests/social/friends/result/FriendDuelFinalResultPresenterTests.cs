/*
 * Exercises the friend duel result window in its final and intermediate forms, from the first fill
 * to the answer after closing. The rig opens a presenter from a reply and duel details, and the
 * tests read the view while stepping frames. The score replay, the closing and the reward flight
 * run over several frames, so the tests take their tasks early and step until these complete.
 * Failures are covered in two places: a failed fill reaches the caller, whereas a failed replay is
 * logged and leaves the window usable.
 */
using Engine.Diagnostics;
using Engine.UI;
using Gameplay.Duels;
using Social.Friends.Result;
using static Client.Tests.Friends.Result.FriendResultRig;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Client.Tests.Friends.Result;

/// <summary>The friend duel result window on its built template: both forms, the score replay, the answer and the close.</summary>
public sealed class FriendDuelFinalResultPresenterTests : IDisposable
{
    private readonly FriendResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(DuelResult.Win, 120L, true, "win", new[] { "coins x{0} 120 on icons/coins_0" })]
    [InlineData(DuelResult.Draw, 40L, false, "draw", new[] { "coins x{0} 40 on icons/coins_0" })]
    [InlineData(DuelResult.Loss, 0L, false, "loss", new string[0])] // no reward in the reply: no line
    public void The_final_result_shows_the_outcome_the_best_score_and_the_reward(DuelResult result, long reward,
        bool newBest, string shown, string[] lines)
    {
        // The points are the same for win, draw and loss, so the outcome shown has to come from
        // the reply and not from comparing scores.
        FriendDuelFinalResultPresenter presenter = _rig.Finished(Reply(result, reward),
            Details(Points(50, 50), Points(40, 40), newBest: newBest));

        FriendDuelFinalResultView view = presenter.View!;
        Assert.Equal((StateSwitch.ON, shown, newBest ? StateSwitch.ON : StateSwitch.OFF),
            (view.IsFinished!.CurrentState, view.ResultStateSwitch!.CurrentState, view.HasNewBestScore!.CurrentState));
        // Flattens each reward line to id, format, amount, granted state and icon, so one string
        // comparison covers them all. A reward of 0 has to give no line at all.
        Assert.Equal(lines, presenter.Rewards.Select(l =>
            $"{l.Id} {l.Format} {l.Amount.Value} {(l.IsGranted ? "on" : "off")} {l.Entry!.BundleName}/{l.Entry.AssetName}"));
        Assert.True(view.DetailedReportButton!.SceneObject.ActiveSelf);
        // The final result leaves the report-a-game button as the template has it: offered.
        Assert.Equal(StateSwitch.ON, view.ReportGameButtonVisible!.CurrentState);
    }

    [Theory]
    [InlineData(0, StateSwitch.OFF)]
    [InlineData(2, StateSwitch.ON)]
    public void The_intermediate_result_has_no_outcome_no_report_and_offers_the_report_only_after_watching(int toWatch,
        string reportShown)
    {
        // The two cases differ in the number to watch alone, so that number must decide whether
        // the report button shows.
        FriendDuelFinalResultPresenter presenter = _rig.Ongoing(Details(Points(50), Points(40), rounds: 2, toWatch: toWatch));

        FriendDuelFinalResultView view = presenter.View!;
        Assert.Equal((StateSwitch.OFF, reportShown), (view.IsFinished!.CurrentState, view.ReportGameButtonVisible!.CurrentState));
        Assert.False(view.DetailedReportButton!.SceneObject.ActiveSelf);
        Assert.Empty(presenter.Rewards);
    }

    [Fact]
    public void A_reward_in_a_currency_the_content_lacks_fails_the_opening()
    {
        // Built directly and not through the rig, so the exception comes straight out of the
        // present call.
        var presenter = new FriendDuelFinalResultPresenter(_rig.Container);

        Assert.Throws<KeyNotFoundException>(() => _rig.Do(() =>
            presenter.PresentFinished(Reply(DuelResult.Win, 10, "gems"), Details(Points(1), Points(0)), default)));
    }

    [Fact]
    public async Task The_managers_road_hands_a_failed_fill_on_and_leaves_no_window()
    {
        FriendDuelFinalResultView? opened = null;
        // The hook hands over the view before the fill fails; afterwards there is no presenter
        // from which to reach it.
        _rig.Configure = view => opened = view;

        Task<bool> answer = null!;
        // The failure must travel in the returned task: if ShowFinished threw directly, it would
        // escape here and the await below would not be reached.
        _rig.Do(() => answer = FriendDuelFinalResultPresenter.ShowFinished(_rig.Container,
            Reply(DuelResult.Win, 10, "gems"), Details(Points(1), Points(0)), default));
        _rig.Host.Step();

        await Assert.ThrowsAsync<KeyNotFoundException>(() => answer);
        // The view was created and then destroyed, so a failed opening leaves nothing on the
        // screen.
        Assert.False(opened!.IsAlive);
    }

    /// <summary>
    /// Each row gives the form, both sides' points by round, the round count, the distinct texts
    /// and totals in order, and the final fills. In the first row the totals 200 and 150 fill 1 and
    /// 0.75. In the fourth, 30 and 60 fill 0.25 and 0.5, which fits a full bar of 120, the player's
    /// 30 + 90, although the second round is not replayed.
    /// </summary>
    public static TheoryData<bool, int[], int[], int, string[], string[], float, float> ReplayCases => new()
    {
        // The text counts the round's points (0, 120, then down to 80), the bar the running total (120, then 200).
        { true, [120, 80], [50, 100], 2, ["0 0", "120 50", "80 100"], ["0 0", "120 50", "200 150"], 1f, 0.75f },
        // A round the map lacks shows 0 for it; the friend who scored nothing stays at the bar's start.
        { true, [40, -1, 20], [], 3, ["0 0", "40 0", "0 0", "20 0"], ["0 0", "40 0", "60 0"], 1f, 0.01f },
        // Nothing scored: both bars at their minimum.
        { true, [0, 0], [0, 0], 2, ["0 0"], ["0 0"], 0.01f, 0.01f },
        // The intermediate result replays the details' rounds (1), not the tour's (3).
        { false, [30, 90], [60], 1, ["0 0", "30 60"], ["0 0", "30 60"], 0.25f, 0.5f },
        // No round: only the entry and the result.
        { true, [], [], 0, ["0 0"], ["0 0"], 0.01f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void The_replay_counts_each_rounds_points_and_fills_the_bars_with_the_totals(bool finished, int[] player,
        int[] friend, int rounds, string[] texts, string[] totals, float playerBar, float friendBar)
    {
        // The tour's and the details' round counts are set apart on purpose: the form under test
        // gets the case's number and the other count is 3. In the first row a replay that used the
        // wrong count would run three rounds instead of two.
        HotSeatDuelDetailsState details = Details(Scored(player), Scored(friend), tourRounds: finished ? rounds : 3,
            rounds: finished ? 3 : rounds);
        FriendDuelFinalResultPresenter presenter = finished
            ? _rig.Finished(Reply(DuelResult.Win), details)
            : _rig.Ongoing(details);
        FriendDuelFinalResultView view = presenter.View!;
        var shownTexts = new List<string>();
        var shownTotals = new List<string>();

        // At most 480 frames, so a replay that never ends fails at the assertion below instead of
        // hanging the run.
        for (int frame = 0; frame < 60 * 8 && !presenter.Animation.IsCompleted; frame++)
        {
            // Sampled before each step, so the starting "0 0" is caught. The amount must go
            // straight to the round's points, as an in-between number would add an entry to the
            // list.
            Note(shownTexts, $"{view.PlayerPointsText!.Amount} {view.OpponentPointsText!.Amount}");
            Note(shownTotals, $"{presenter.Totals.Player} {presenter.Totals.Opponent}");
            _rig.Host.Step();
        }

        Assert.True(presenter.Animation.IsCompletedSuccessfully);
        Assert.Equal(texts, shownTexts);
        Assert.Equal(totals, shownTotals);
        _rig.Host.Step(30); // the last fill
        Assert.Equal(playerBar, Fill(view.PlayerProgress!), 3);
        Assert.Equal(friendBar, Fill(view.OpponentProgress!), 3);
        // The labels are compared once the replay is over, when the displayed text has caught up
        // with the last amounts.
        Assert.Equal(texts[^1].Split(' '), new[] { view.PlayerPointsText!.Label!.Text, view.OpponentPointsText!.Label!.Text });
        // The round name ends on the last round replayed, 2 in the first row. Without rounds it
        // may have no parameters at all, so null counts as empty.
        Assert.Equal(rounds == 0 ? [] : new object?[] { rounds }, view.RoundName!.FormatParameters ?? []);
    }

    /// <summary>
    /// Each row gives the way of closing, the reward, the expected answer and the particles
    /// expected to fly.
    /// </summary>
    public static TheoryData<string, long, bool, string[]> CloseCases => new()
    {
        { "rematch", 120, true, [Coins] },
        { "close", 120, false, [Coins] },
        { "close", 0, false, [] }, // no reward: no particles
        { "back", 120, false, [] }, // the back button pops the window; only the buttons fly the reward
        { "opener", 120, false, [] },
    };

    [Theory]
    [MemberData(nameof(CloseCases))]
    public async Task However_it_closes_the_window_goes_and_the_answer_is_a_rematch_only_after_the_rematch_button(string how,
        long reward, bool rematch, string[] flown)
    {
        using var opener = new CancellationTokenSource();
        FriendDuelFinalResultPresenter presenter = _rig.Finished(Reply(DuelResult.Win, reward),
            Details(Points(10), Points(5)), opener.Token);
        FriendDuelFinalResultView view = presenter.View!;
        // Taken before the window closes, so the test sees this pending task being completed and
        // not a task made afterwards.
        Task<bool> answer = presenter.WaitForRematch();
        _rig.Host.Step(3); // still in the entry

        _rig.Do(() =>
        {
            switch (how)
            {
                case "rematch": view.RematchButton!.OnClick.Invoke(); break;
                case "close": view.CloseButton!.OnClick.Invoke(); break;
                // Destroying the scene object stands for the back action: the window goes without
                // any of the presenter's buttons being pressed.
                case "back": Engine.Objects.EngineObject.Destroy(view.SceneObject); break;
                default: opener.Cancel(); break;
            }
        });
        _rig.Host.Step(2);

        // Two frames are enough: the answer waits neither for the replay nor for the reward
        // flight.
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal(rematch, await answer);
        Assert.False(view.IsAlive);
        Assert.True(presenter.WaitForClose().IsCompleted);
        Assert.Empty(_rig.Particles.Asked); // a second later, not at once
        // The outcome of this wait is not asserted; the comparison of particles below decides the
        // test.
        _rig.Host.StepUntil(() => presenter.RewardFlight.IsCompleted && presenter.Animation.IsCompleted, 240);
        // Extra frames give an unwanted flight time to appear, which matters for the rows that
        // expect none.
        _rig.Host.Step(90);
        Assert.Equal(flown, _rig.Particles.Asked);
    }

    [Fact]
    public void The_intermediate_results_buttons_both_only_close_it()
    {
        FriendDuelFinalResultPresenter presenter = _rig.Ongoing(Details(Points(10), Points(5), rounds: 1));
        Task closed = presenter.WaitForClose();

        // The button that answers with a rematch on the final result here just completes the
        // close.
        _rig.Do(() => presenter.View!.RematchButton!.OnClick.Invoke());
        _rig.Host.Step();

        Assert.True(closed.IsCompleted);
        Assert.False(presenter.View!.IsAlive);
    }

    [Fact]
    public async Task A_failing_replay_is_logged_and_the_window_still_answers()
    {
        _rig.Configure = view =>
        {
            // Swapped in through the hook, before the replay runs, so the replay meets the failing
            // displayer on its first use of the player's text.
            var broken = view.PlayerPointsText!.SceneObject.AddComponent<FailingAmountDisplayer>();
            view.PlayerPointsText = broken;
        };
        using LogCapture log = EngineLog.Capture();
        // Opened with the log capture already active, so an error from the first frames is not
        // missed.
        FriendDuelFinalResultPresenter presenter = _rig.Finished(Reply(DuelResult.Win), Details(Points(10), Points(5)));
        _rig.Host.Step(2);

        // The task ends successfully in spite of the failure: the error goes to the log, and code
        // waiting for the animation carries on.
        Assert.True(presenter.Animation.IsCompletedSuccessfully);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("broken points text", StringComparison.Ordinal));
        Task<bool> answer = presenter.WaitForRematch();
        _rig.Do(() => presenter.View!.RematchButton!.OnClick.Invoke());
        _rig.Host.Step();
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.True(await answer);
    }

    [Fact]
    public void The_detailed_report_opens_over_the_final_result_and_closes_with_it()
    {
        FriendDuelFinalResultPresenter presenter = _rig.Finished(Reply(DuelResult.Loss), Details(Points(10), Points(50)));

        _rig.Do(() => presenter.View!.DetailedReportButton!.OnClick.Invoke());
        _rig.Host.Step(2);
        DuelDetailedReportPresenter report = presenter.DetailedReport!;
        // Taken from the report itself while it is open, so its completion shows that closing the
        // result closed the report too.
        Task reportClosed = report.WaitForClose();
        _rig.Do(() => presenter.View!.CloseButton!.OnClick.Invoke());
        _rig.Host.Step(2);

        Assert.True(reportClosed.IsCompleted);
    }

    /// <summary>
    /// Turns a list into a map keyed from round 1, where a negative number leaves the round out.
    /// [40, -1, 20] becomes 1 → 40 and 3 → 20, while a 0 is kept as a played round.
    /// </summary>
    private static Dictionary<int, int> Scored(int[] byRound) =>
        byRound.Select((points, i) => (Round: i + 1, points)).Where(p => p.points >= 0)
            .ToDictionary(p => p.Round, p => p.points);

    private static void Note(List<string> seen, string value)
    {
        // Keeps a value when it differs from the last one, so many equal frames give one entry. A
        // value that returns later is kept again, as in "0 0", "40 0", "0 0".
        if (seen.Count == 0 || seen[^1] != value)
        {
            seen.Add(value);
        }
    }

    /// <summary>
    /// Relies on a child named "Fill" that carries an image; renaming it in the template breaks
    /// this lookup.
    /// </summary>
    private static float Fill(DuelResultProgressBar bar) =>
        bar.SceneObject.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.FillAmount;
}
