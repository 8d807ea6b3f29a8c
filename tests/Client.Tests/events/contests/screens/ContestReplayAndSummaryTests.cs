/*
 * Runs the replay confirmation popup, the arena summary window and the summary's target rows
 * through their presenters, then reads the resulting views. xUnit creates the class anew for each
 * test case, so each case boots its own ContestScreensKit and disposes it afterwards. Window work
 * goes through Windows.Run, and Settle follows before views or answer tasks are read. HeldSpend
 * lets a test hold a confirmed replay open until it releases the spend motion, while Slot and Rows
 * build or collect the row views to check.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Events.Contests;
using Events.Contests.Screens;
using Ui.Widgets;

namespace Client.Tests.EventsContests.Screens;

public sealed class ContestReplayAndSummaryTests : IDisposable
{
    private readonly ContestScreensKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData(true, ContestReplayConfirmPresenter.EndingSoonHeaderKey,
        ContestReplayConfirmPresenter.EndingSoonDescriptionKey)]
    [InlineData(false, ContestReplayConfirmPresenter.WarningHeaderKey,
        ContestReplayConfirmPresenter.WarningDescriptionKey)]
    public async Task The_replay_popup_counts_down_only_when_the_contest_ends_soon_and_close_answers_false(bool soon,
        string header, string description)
    {
        // Present takes the soon flag as its own argument, so the contest's end time has to be
        // kept in step with it here: 200 for the ending-soon case, 3600 for the plain warning.
        ContestState contest = _kit.Contest(played: 2, endsIn: soon ? 200 : 3600);
        // The spend service factory returns null here, since closing the popup has to answer
        // without any spend motion.
        var presenter = new ContestReplayConfirmPresenter(_kit.Windows, () => null);
        // The answer is requested before the popup is presented, so the task is already waiting
        // when the button is clicked.
        Task<bool> answer = presenter.WaitForResult<bool>(waitForClose: true);

        _kit.Views.Windows.Run(() => presenter.Present(contest, soon, CancellationToken.None));
        _kit.Views.Windows.Settle();
        ContestReplayConfirmPopupWindow view = presenter.View!;
        Assert.Equal(header, view.Header!.Id);
        Assert.Equal(description, view.Description!.Id);
        Assert.Equal(soon, view.TimerContainer!.ActiveSelf);
        // The timer gets the contest's end in both cases; only the visibility of its container
        // depends on soon.
        Assert.Equal(contest.EventEnd, view.Timer!.EndTime);
        _kit.Views.Windows.Run(() => view.CloseButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();

        // Completion is checked before the await, so an answer that never arrives fails the test
        // instead of hanging it.
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(await answer);
        Assert.False(_kit.Windows.IsWindowOpen<ContestReplayConfirmPopupWindow>());
    }

    [Fact]
    public async Task Confirm_answers_true_once_the_spend_motions_have_played()
    {
        var spend = new HeldSpend();
        var presenter = new ContestReplayConfirmPresenter(_kit.Windows, () => spend);
        Task<bool> answer = presenter.WaitForResult<bool>(waitForClose: true);
        _kit.Views.Windows.Run(() => presenter.Present(_kit.Contest(played: 2), false, CancellationToken.None));
        _kit.Views.Windows.Settle();

        _kit.Views.Windows.Run(() => presenter.View!.ConfirmButton!.OnClick.Invoke());
        // Close is clicked while the confirmed spend is still held. The answer must stay true in
        // the end, so a late close cannot turn a confirmation into a refusal.
        _kit.Views.Windows.Run(() => presenter.View!.CloseButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();
        // Settling alone must not finish the answer: the presenter is still waiting on
        // HeldSpend.WaitForPlaying, which only the release below completes.
        Assert.False(answer.IsCompleted);
        spend.Release.SetResult();
        _kit.Views.Windows.Settle();

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.True(await answer);
        Assert.False(_kit.Windows.IsWindowOpen<ContestReplayConfirmPopupWindow>());
    }

    [Fact]
    public void The_summary_lists_each_round_with_its_targets_and_continue_pushes_the_leaderboard_over_it()
    {
        ContestState contest = _kit.Contest(played: 1);
        // Ranked before presenting, so the contest already holds a top of three and the own place
        // 2 when Continue opens the leaderboard.
        ContestScreensKit.Rank(contest, 2);
        // The figures agree with each other: 200 + 100 gives round one's 300, 430 + 0 gives round
        // two's 430, and both rounds give the total of 730. Keep them so when changing a target.
        var result = new ContestArenaResult("arena_1", 1, 4, 730,
        [
            new ContestRoundResult(1, 300, [new("deer", 8.5f, 200), new("boar", 4f, 100)]),
            new ContestRoundResult(2, 430, [new("deer", 9f, 430), new("fox", 0f, 0)]),
        ]);
        var presenter = new ContestSummaryPresenter(_kit.Windows, _kit.Container, _ => { });

        _kit.Views.Windows.Run(() => presenter.Present(contest, result, CancellationToken.None));
        _kit.Views.Windows.Settle();
        ContestSummaryWindow view = presenter.View!;
        Assert.True(_kit.Windows.IsCurrentWindow<ContestSummaryWindow>());
        Assert.Equal(730, view.ScoreAmount!.GetValueInt());
        ContestSummaryRoundView[] rounds = Rows<ContestSummaryRoundView>(view.Rounds!.SceneObject);
        Assert.Equal([1, 2], rounds.Select(r => r.RoundAmount!.GetValueInt()));
        Assert.Equal([300, 430], rounds.Select(r => r.ScoreAmount!.GetValueInt()));
        // Two rows are expected in each round, so the fox that scored 0 is listed like any other
        // target.
        Assert.Equal([2, 2], rounds.Select(r => Rows<ContestSummaryTargetRankSlotView>(r.Entries!.SceneObject).Length));

        _kit.Views.Windows.Run(presenter.Continue);
        _kit.Views.Windows.Settle();
        Assert.True(_kit.Windows.IsCurrentWindow<ContestSummaryLeaderboardWindow>());
        // The summary must still be open below the leaderboard, which tells a pushed window from
        // one that replaces its predecessor.
        Assert.True(_kit.Windows.IsWindowOpen<ContestSummaryWindow>());
    }

    [Fact]
    public void Each_target_rows_animal_icon_draws_in_its_own_colours_once_it_has_loaded()
    {
        ContestState contest = _kit.Contest(played: 1);
        var result = new ContestArenaResult("arena_1", 1, 4, 730,
        [
            new ContestRoundResult(1, 300, [new("deer", 8.5f, 200), new("boar", 4f, 100)]),
            new ContestRoundResult(2, 430, [new("fox", 0f, 0)]),
        ]);
        var presenter = new ContestSummaryPresenter(_kit.Windows, _kit.Container, _ => { });
        _kit.Views.Windows.Run(() => presenter.Present(contest, result, CancellationToken.None));
        _kit.Views.Windows.Settle();
        // Target rows are gathered round by round, two from the first and one from the second.
        ContestSummaryTargetRankSlotView[] targets =
        [
            .. Rows<ContestSummaryRoundView>(presenter.View!.Rounds!.SceneObject)
                .SelectMany(r => Rows<ContestSummaryTargetRankSlotView>(r.Entries!.SceneObject)),
        ];

        // The icon's art arriving from its bundle.
        _kit.Views.Windows.Run(() => Array.ForEach(targets, t => t.TargetIcon!.onLoadSucceed.Invoke()));

        // The count comes first because Assert.All passes on an empty array, which would hide a
        // summary that drew no rows.
        Assert.Equal(3, targets.Length);
        Assert.All(targets, t => Assert.Equal(Engine.Mathematics.Color.White, t.TargetIcon!.Image!.Color));
    }

    [Fact]
    public void A_target_whose_animal_is_not_in_the_content_is_logged_and_left_as_authored()
    {
        var content = new ContentModel
        {
            Animals = new AnimalsModel
            {
                ["deer"] = new AnimalModel
                {
                    TitleId = "animal_deer", IconAnimal = new AssetBundleEntryModel("animals", "deer_icon"),
                },
            },
        };
        ContestSummaryTargetRankSlotView known = null!, unknown = null!;
        using LogCapture logs = EngineLog.Capture();

        _kit.Views.Windows.Run(() =>
        {
            known = Slot();
            unknown = Slot();
            new ContestSummaryTargetRankSlotPresenter(() => content).Present(known, new("deer", 8.5f, 250),
                CancellationToken.None);
            new ContestSummaryTargetRankSlotPresenter(() => content).Present(unknown, new("moose", 3f, 90),
                CancellationToken.None);
        });

        Assert.Equal("animal_deer", known.TargetName!.Id);
        Assert.Equal(8.5f, known.Accuracy!.GetValueFloat());
        Assert.Equal("250", known.Score!.Text);
        // The result carries 90 points, yet the text stays "0": a row whose animal is unknown does
        // not even receive its score.
        Assert.Equal("0", unknown.Score!.Text);
        Assert.Equal(string.Empty, unknown.TargetName!.Id);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("[Contest] Unknown animal moose in the arena summary", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a bare row on a scene object of its own, with no window around it. Build has to run
    /// first, as it attaches the component that GetComponent then returns.
    /// </summary>
    private static ContestSummaryTargetRankSlotView Slot()
    {
        var root = new SceneObject("Slot");
        ContestSummaryTargetRankSlotView.Build(root);
        return root.GetComponent<ContestSummaryTargetRankSlotView>()!;
    }

    /// <summary>
    /// Collects only rows that are active together with all their parents, so a hidden row or one
    /// under a hidden container does not count towards the expected numbers.
    /// </summary>
    private static T[] Rows<T>(SceneObject container)
        where T : Component =>
        [.. container.GetComponentsInChildren<T>(false).Where(r => r.SceneObject.ActiveInHierarchy)];

    /// <summary>
    /// A spend motion service whose Play finishes at once but whose WaitForPlaying stays pending
    /// until the test completes Release or the token is cancelled. Cancelling ends that one wait
    /// and leaves Release itself open.
    /// </summary>
    private sealed class HeldSpend : ISpendMotionService
    {
        /// <summary>
        /// Complete it once per test, since a second SetResult throws.
        /// </summary>
        public TaskCompletionSource Release { get; } = new();

        public Task Play(global::Ui.Motion.Motion? motion, CancellationToken ct) => Task.CompletedTask;

        public Task WaitForPlaying(CancellationToken ct) => Release.Task.WaitAsync(ct);
    }
}
