/*
 * Drives two knockout windows through the test kit's window manager, with a manager behind them
 * that records its calls. The popup tests build a match from a preview and hand it to Open, which
 * pushes the window and starts its presenter, then step the host until the returned task ends. The
 * stage window is filled from a notification's state instead. Opening, state changes and clicks go
 * through the kit's Run, and stepping or settling follows before the outcome is checked. xUnit
 * makes a new instance per test case, so the kit and its call list start fresh.
 */
using Engine.Objects;
using Tournament.Notification;
using Tournament.Presentation;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Framework;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Knockout;

/// <summary>
/// The match details popup (the match refreshed before it is shown, a failed refresh, the way back to the brackets)
/// and the knockout stage finished window (the round's matches by tour order, its day).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMatchDetailsTests : IDisposable
{
    private readonly KnockoutTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // The popup stays hidden and empty until the refresh is in; the duels shown are those the refresh paired.
    [Fact]
    public void The_details_refresh_the_match_before_showing_it()
    {
        // Stays pending until the test completes it, which holds the presenter at the point
        // between asking for the match and showing it.
        var refresh = new TaskCompletionSource();
        _kit.Manager.OnMatchInfo = _ => refresh.Task;
        KnockoutMatchIdInfo id = MatchId("t1", bracket: "LOSERS");
        WorldDominationClubMatchState match = _kit.Kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(200)));
        (WorldDominationMatchDetailsPopupWindow window, WorldDominationMatchDetailsPopupPresenter presenter,
            Task shown) = Open(match);
        // Gives the presenter frames in which it could wrongly show the match early; the asserts
        // below then prove it asked once and filled nothing.
        _kit.Views.Windows.Host.Step(3);
        Assert.Equal(["match t1"], _kit.Manager.Calls);
        Assert.Equal((false, null, 0), (window.SetupTask.IsCompleted, presenter.ClubMatch,
            window.MatchesContainer!.ElementsCount));

        _kit.Views.Run(() =>
        {
            // The match is updated before the refresh completes, so whatever resumes on completion
            // reads the new members. Three members against two give three rows below: the member
            // without a counterpart still takes one.
            match.Update(KnockoutTestKit.Info(id, [Member(OwnPlayer, 500), Member(11, 80), Member(12, null)],
                [Member(21, 600), Member(22, 60)]));
            refresh.SetResult();
        });
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => shown.IsCompleted, 240));

        // IsCompleted is also true of a failed task, so success is checked apart, with the
        // exception as the failure message.
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Equal((true, 3), (window.SetupTask.IsCompleted, window.MatchesContainer.ElementsCount));
        Assert.Same(match, presenter.ClubMatch!.Match);
        // The bracket "LOSERS" from the match id comes out as the lower-case state "losers", and
        // the titles are compared by their ids, not by displayed text.
        Assert.Equal(("losers", 1f, "short_t1", "title_t1"), (window.BracketsType!.CurrentState,
            window.DayNumber!.Value, window.MatchShortTitle!.Id, window.MatchWindowTitleText!.Id));
    }

    [Fact]
    public void A_failed_refresh_fails_the_details_unfilled_and_takes_the_popup_away()
    {
        // The task has already failed when the manager returns it, so no pending phase is tested
        // here.
        _kit.Manager.OnMatchInfo = _ => Task.FromException(new InvalidOperationException("offline"));
        WorldDominationClubMatchState match = _kit.Kit.Match(Preview(MatchId("t1"), PreviewClub(300),
            PreviewClub(200)));
        (_, WorldDominationMatchDetailsPopupPresenter presenter, Task shown) = Open(match);
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => shown.IsCompleted, 240));
        _kit.Views.Windows.Settle();

        // Task.Exception wraps the failure in an AggregateException, so the refresh's own
        // exception is the inner one.
        Assert.Equal("offline", Assert.IsType<InvalidOperationException>(shown.Exception!.InnerException).Message);
        Assert.Null(presenter.ClubMatch);
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationMatchDetailsPopupWindow>());
    }

    // Opened from the brackets, the button goes back to them instead of opening a second brackets window.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brackets_button_returns_to_the_brackets_the_details_came_from(bool fromBrackets)
    {
        if (fromBrackets)
        {
            // Pushed before the details, so a brackets window is already open when the popup's
            // button looks for one.
            _kit.Views.Run(() => _kit.Views.Windows.Manager.Push(
                new SceneObject("Brackets").AddComponent<StandInBracketsWindow>()));
            _kit.Views.Windows.Settle();
        }

        WorldDominationClubMatchState match = _kit.Kit.Match(Preview(MatchId("t3"), PreviewClub(300),
            PreviewClub(200)));
        (WorldDominationMatchDetailsPopupWindow window, WorldDominationMatchDetailsPopupPresenter presenter,
            Task shown) = Open(match, typeof(StandInBracketsWindow));
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => shown.IsCompleted, 240));

        _kit.Views.Run(() => window.BracketsButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();

        // The refresh is recorded in both cases. Only without an open brackets window does the
        // button ask the manager to open the brackets, at the match's tour t3.
        Assert.Equal(fromBrackets ? ["match t3"] : ["match t3", "brackets at t3"], _kit.Manager.Calls);
        Assert.Equal(!fromBrackets, _kit.Views.Windows.Manager.IsWindowOpen<WorldDominationMatchDetailsPopupWindow>());
        Assert.True(presenter.LastBrackets.IsCompletedSuccessfully);
    }

    // Round 0 is day 1; matches on the tours of order 2, 1 and 3 are listed 1, 2, 3. Matches known from previews
    // alone have no members.
    [Fact]
    public void The_stage_finished_window_lists_the_rounds_matches_by_tour_order_on_its_day()
    {
        var notification = new KnockoutRoundEndedNotification { Round = 0 };
        foreach (string tour in new[] { "t2", "t1", "t3" })
        {
            // The tour is written into the first club's name, so a card can be traced to its match
            // by the text on its left side.
            notification.Matches.Add(Preview(MatchId(tour), PreviewClub(300, 2, name: "On " + tour),
                PreviewClub(200, 1)));
        }

        var state = new WorldDominationKnockoutRoundEndedQueueNotificationState(notification, _kit.Kit.Services);
        WorldDominationKnockoutStageFinishedWindow window = _kit.Views.Run(() =>
        {
            var pushed = _kit.Views.Windows.Manager.Push<WorldDominationKnockoutStageFinishedWindow>();
            _kit.Views.Container.Instantiate<WorldDominationKnockoutStageFinishedWindowPresenter>()
                .Present(pushed, state);
            return pushed;
        });
        _kit.Views.Windows.Host.Step(2);

        // Sorted by position, because the order in which elements were created need not be the
        // order in which they are listed.
        WorldDominationClubMatchView[] cards = [.. window.Matches!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform!.SceneObject.GetComponent<WorldDominationClubMatchView>()!)];
        Assert.Equal(["On t1", "On t2", "On t3"], cards.Select(c => c.LeftParticipant!.Club!.Club!.ClubName!.Text));
        Assert.All(cards, c => Assert.Equal(0f, c.LeftParticipant!.PlayersMax!.Value));
        Assert.Equal(1f, window.KnockoutDay!.Value);

        _kit.Views.Run(() => window.OkButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationKnockoutStageFinishedWindow>());
    }

    /// <summary>
    /// The presenter's task is returned inside a tuple, so Run hands it back unfinished and the
    /// test can step the host or complete the refresh meanwhile.
    /// </summary>
    private (WorldDominationMatchDetailsPopupWindow, WorldDominationMatchDetailsPopupPresenter, Task) Open(
        WorldDominationClubMatchState match, Type? bracketsWindow = null) => _kit.Views.Run(() =>
    {
        var window = _kit.Views.Windows.Manager.Push<WorldDominationMatchDetailsPopupWindow>();
        var presenter = _kit.Views.Container.Instantiate<WorldDominationMatchDetailsPopupPresenter>();
        // Set before Present. It stays null where a test does not concern the way back.
        presenter.BracketsWindowType = bracketsWindow;
        return (window, presenter, presenter.Present(window, match.MatchId.TourId, match));
    });

    /// <summary>
    /// Needs no content: the presenter is given its type and finds the open window by it.
    /// </summary>
    private sealed class StandInBracketsWindow : Window;
}
