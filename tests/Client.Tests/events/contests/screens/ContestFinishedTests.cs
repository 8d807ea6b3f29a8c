/*
 * Opens the finished window through its presenter and checks the player's own row, the reward
 * hand-out and the leaderboards button. Each test builds a contest and, where needed, an end
 * notification, presents them with Open, then taps buttons and lets the window stack settle. The
 * kit supplies the windows, contests and rewards, and records which reward ids were given. The
 * button depends on a separate fetch, so tests of it set the fetch before presenting and then wait
 * for LeaderboardsCheck.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.Contests;
using Events.Contests.Screens;

namespace Client.Tests.EventsContests.Screens;

/// <summary>The finished window on its built template, pushed over the stack by its presenter.</summary>
public sealed class ContestFinishedTests : IDisposable
{
    private readonly ContestScreensKit _kit = new();
    /// <summary>
    /// Counts the presenter's calls back to the main screen, in place of real navigation.
    /// </summary>
    private int _toMainScreen;

    public void Dispose() => _kit.Dispose();

    private ContestFinishedPresenter Presenter() => new(_kit.Windows, _kit.Contests, _kit.Rewards, _kit.Container,
        _ => _toMainScreen++);

    private ContestFinishedWindow Open(ContestFinishedPresenter presenter, ContestState contest,
        EventEndedNotification? notification)
    {
        Task shown = _kit.Views.Run(() => presenter.Present(contest, notification, CancellationToken.None));
        // Presenting has to be complete here, because the caller uses the view at once and a
        // failed task would otherwise go unnoticed.
        Assert.True(shown.IsCompletedSuccessfully);
        return presenter.View!;
    }

    /// <summary>
    /// Builds an end with a single ranking that holds the player's row. The reward pack carries id
    /// 41, the one expected when the reward is handed out.
    /// </summary>
    private static EventEndedNotification Ended(string metric, long rank, bool reward = true)
    {
        var notification = new EventEndedNotification();
        notification.Rankings.Add(new EndedEventRankingInfo { Metric = metric, Self = ContestScreensKit.Entry(rank, "Me") });
        if (reward)
        {
            notification.Reward = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo { Id = 41 } };
            notification.Reward.Reward.Currencies.Add("SC", 500);
            notification.Reward.Ids.Add(41);
        }

        return notification;
    }

    /// <summary>
    /// The second tap is the claim button when both flags are equal. So (true, false) taps claim
    /// then continue, (true, true) taps claim twice, and (false, false) taps continue then claim.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Both_continue_buttons_or_one_twice_hand_the_reward_out_once(bool claimFirst, bool sameTwice)
    {
        ContestFinishedPresenter presenter = Presenter();
        ContestFinishedWindow view = Open(presenter, _kit.Contest(played: 4), Ended("PRECISION", 3));

        // Both taps happen in one Run with no settling between them, so the second arrives before
        // the window has finished closing.
        _kit.Views.Windows.Run(() =>
        {
            (claimFirst ? view.ClaimAndContinueButton! : view.ContinueButton!).OnClick.Invoke();
            (sameTwice == claimFirst ? view.ClaimAndContinueButton! : view.ContinueButton!).OnClick.Invoke();
        });
        _kit.Views.Windows.Settle();

        (List<long> ids, _) = Assert.Single(_kit.Rewards.Given);
        Assert.Equal([41L], ids);
        Assert.False(_kit.Windows.IsWindowOpen<ContestFinishedWindow>());
        // Only that the player gets there is required; the number of calls is left open.
        Assert.True(_toMainScreen >= 1);
    }

    [Theory]
    [InlineData("PRECISION", 3, "off")]
    [InlineData("HEAD_SHOTS", 3, "off")]
    [InlineData("PRECISION", 4, "on")]
    public void The_own_row_comes_from_the_ranking_of_the_contests_metric_else_the_first(string metric, long rank,
        string rewardsState)
    {
        ContestState contest = _kit.Contest(played: 4);
        EventEndedNotification notification = Ended(metric, rank);
        // For HEAD_SHOTS the rankings become HEAD_SHOTS first and PRECISION second, and the
        // contest's own metric must win despite its place.
        if (metric != "PRECISION")
        {
            // A ranking of the contest's own metric after the first wins over it.
            notification.Rankings.Add(new EndedEventRankingInfo
            {
                Metric = "PRECISION", Self = ContestScreensKit.Entry(rank, "Me"),
            });
            // Gives the first ranking a different rank, so choosing it by mistake would show 99
            // where 3 is expected.
            notification.Rankings[0].Self.Rank = 99;
        }

        ContestFinishedPresenter presenter = Presenter();
        ContestFinishedWindow view = Open(presenter, contest, notification);

        Assert.Equal(rank, presenter.OwnEntry!.Rank);
        Assert.True(view.PlayerSlot!.SceneObject.ActiveSelf);
        Assert.Equal(rewardsState, view.RewardsState!.CurrentState);
        // The row carries a reward up to rank 3: rank 3 has one and the state is "off", rank 4 has
        // none and the state is "on".
        Assert.Equal(rank <= 3, presenter.OwnEntry.Reward is not null);
    }

    [Fact]
    public void An_end_whose_only_ranking_has_another_metric_still_gives_the_own_row()
    {
        ContestFinishedPresenter presenter = Presenter();
        Open(presenter, _kit.Contest(played: 4), Ended("HEAD_SHOTS", 1));

        Assert.Equal(1, presenter.OwnEntry!.Rank);
        // With no ranking of the contest's metric the first one is used, and the row keeps that
        // ranking's metric instead of taking the contest's.
        Assert.Equal(RankingMetric.HEAD_SHOTS, presenter.OwnEntry.Metric);
        Assert.NotNull(presenter.OwnEntry.Reward);
    }

    [Fact]
    public void Without_an_end_notification_the_row_is_the_contests_own_and_no_pack_is_shown()
    {
        ContestState contest = _kit.Contest(played: 4);
        // Gives the contest a row of its own, the only source left when there is no notification.
        ContestScreensKit.Rank(contest, 1);
        ContestFinishedPresenter presenter = Presenter();

        ContestFinishedWindow view = Open(presenter, contest, null);
        _kit.Views.Windows.Run(() => view.ContinueButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();

        Assert.Equal(1, presenter.OwnEntry!.Rank);
        Assert.Equal("on", view.RewardsState!.CurrentState);
        // Without a notification there are no reward ids, so continuing hands out nothing.
        Assert.Empty(_kit.Rewards.Given);
    }

    [Fact]
    public void A_player_without_a_row_sees_no_player_slot()
    {
        ContestFinishedPresenter presenter = Presenter();
        // The notification has no rankings and the contest was given no row either, so neither
        // source can supply one.
        ContestFinishedWindow view = Open(presenter, _kit.Contest(played: 4), new EventEndedNotification());

        Assert.Null(presenter.OwnEntry);
        Assert.False(view.PlayerSlot!.SceneObject.ActiveSelf);
        Assert.Equal("on", view.RewardsState!.CurrentState);
    }

    public static TheoryData<string, bool> Fetches => new()
    {
        { "top", true }, { "empty", false }, { "fails", false }, { "cancelled", false },
    };

    [Theory]
    [MemberData(nameof(Fetches))]
    public void The_leaderboards_button_shows_only_after_a_fetch_with_a_top(string fetch, bool shown)
    {
        // Set before Open, since presenting the window starts the fetch. The four outcomes are
        // three top rows, none, an exception and a cancellation.
        _kit.Contests.Fetch = (contest, _) => fetch switch
        {
            "top" => Rank(contest, 3),
            "empty" => Rank(contest, 0),
            "fails" => Task.FromException(new InvalidOperationException("no rankings")),
            _ => Task.FromCanceled(new CancellationToken(true)),
        };
        ContestFinishedPresenter presenter = Presenter();
        using LogCapture logs = EngineLog.Capture();

        ContestFinishedWindow view = Open(presenter, _kit.Contest(played: 4), Ended("PRECISION", 2));
        // The window is shown before the fetch is evaluated, so the button can be judged only
        // after this check ends.
        _kit.Views.Run(() => presenter.LeaderboardsCheck);

        Assert.Equal(1, _kit.Contests.Fetches);
        Assert.Equal(shown, view.LeaderboardsButton!.SceneObject.ActiveSelf);
        // Only the exception is logged, as Info with its message; an empty or cancelled fetch
        // hides the button without this entry.
        Assert.Equal(fetch == "fails", logs.Entries.Any(e => e.Level == LogLevel.Info
            && e.Message.Contains("[Contest] contest_pine_valley_1 has no leaderboard to show after the end: no rankings",
                StringComparison.Ordinal)));
    }

    [Fact]
    public void The_leaderboard_opened_from_the_button_exits_back_to_the_finished_window()
    {
        _kit.Contests.Fetch = (contest, _) => Rank(contest, 3);
        ContestFinishedPresenter presenter = Presenter();
        ContestFinishedWindow view = Open(presenter, _kit.Contest(played: 4), Ended("PRECISION", 2));
        _kit.Views.Run(() => presenter.LeaderboardsCheck);

        _kit.Views.Windows.Run(() => view.LeaderboardsButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();
        Assert.True(_kit.Windows.IsCurrentWindow<ContestSummaryLeaderboardWindow>());
        _kit.Views.Windows.Run(() => presenter.Leaderboard!.Exit());
        _kit.Views.Windows.Settle();

        Assert.True(_kit.Windows.IsCurrentWindow<ContestFinishedWindow>());
        // Leaving the leaderboard must return to the finished window beneath it, without the
        // callback to the main screen.
        Assert.Equal(0, _toMainScreen);
    }

    private static Task Rank(ContestState contest, int top)
    {
        // The player's own rank is fixed at 2 while top sets how many leading rows there are, so
        // with 0 the contest has an own row but no top to show.
        ContestScreensKit.Rank(contest, 2, top);
        return Task.CompletedTask;
    }
}
