/*
 * Drives ContestButtonsPresenter over a ContestHubKit and checks which layout the contest buttons
 * take, what their prices and labels show, and what a click sets off. Each test copies the kit's
 * Services with the delegates it wants to steer, hands them to a presenter together with the Spawn
 * factory, and presents inside kit.Windows.Run. The presenter's View is read only after that call.
 * Tests that click a button also step kit.Run until presenter.Running has ended, because the
 * recorded calls are complete only then.
 */
using Content.Model;
using Events.Contests;
using Events.Contests.Hub;

namespace Client.Tests.EventsContests.Hub;

public sealed class ContestButtonsTests
{
    // Arena letters: P played, O open, N not playable; "-" not entered.
    [Theory]
    [InlineData("-", 2, true, "EnterContest", "SC", 500)]
    [InlineData("-", 2, false, "EnterContest", "SC", 500)]
    [InlineData("PO", 2, true, "PlayNextAndReplay", "HC", 5)]
    [InlineData("PP", 1, true, "ReplayOnly", "HC", 10)]
    [InlineData("PP", 0, false, "NoActions", "HC", 10)]
    [InlineData("OO", 0, false, "PlayNextOnly", "HC", 10)]
    [InlineData("PO", 0, false, "PlayNextOnly", "HC", 10)]
    [InlineData("PN", 1, false, "NoActions", "HC", 10)]
    [InlineData("PN", 1, true, "ReplayOnly", "HC", 10)]
    public void The_hub_layout_follows_entry_replay_and_next_arena_with_the_next_fee_on_its_button(string arenas,
        int retriesLeft, bool canRetry, string layout, string currency, long amount)
    {
        using var kit = new ContestHubKit();
        // "-" leaves the contest without participation info, so it counts as not entered and
        // retriesLeft goes unused; any other string makes one arena per letter.
        ContestState contest = arenas == "-" ? kit.Contest() : kit.Contest(arenas, retriesLeft);
        // CanRetry answers with the row's constant, so retriesLeft steers only the fee here, not
        // whether a replay is offered.
        var presenter = new ContestButtonsPresenter(kit.Services with { CanRetry = _ => canRetry }, Spawn(kit));

        kit.Windows.Run(() => presenter.PresentHubActions(kit.Parent(), contest, null, CancellationToken.None));

        ContestButtonsView view = presenter.View!;
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(layout, view.LayoutState!.CurrentState);
        // The entry fee is read until the contest is entered and the replay fee afterwards, even
        // in layouts without a replay, such as PlayNextOnly with 10 HC.
        ContestPriceButtonView priced = contest.ParticipationState.IsEntered ? view.ReplayContest! : view.EnterContest!;
        // The kit has retry fees of 5 and 10 HC. With 2 retries left the first fee shows, with 1
        // left the second, and with 0 left the last one stays, so running out must not index past
        // the list.
        Assert.Equal((currency, amount), (priced.Price!.CurrencyId, priced.Price.Amount));
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("time ended")]
    public void An_over_contest_hides_the_hub_buttons(string how)
    {
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest("PO", 2);
        var presenter = new ContestButtonsPresenter(kit.Services with { CanRetry = _ => true }, Spawn(kit));
        kit.Windows.Run(() => presenter.PresentHubActions(kit.Parent(), contest, null, CancellationToken.None));
        // Proves that the buttons were showing, as otherwise the check at the end would also pass
        // for a view that never appeared.
        Assert.True(presenter.View!.SceneObject.ActiveSelf);

        // Nothing is presented again here: the buttons can hide only if the presenter follows the
        // contest's own changes.
        kit.Windows.Run(() =>
        {
            if (how == "finished")
            {
                contest.Finish();
            }
            else
            {
                contest.NotifyTimeEnded();
            }
        });

        Assert.False(presenter.View.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("PO", false, "PlayNextAndLocation")]
    [InlineData("PN", false, "Later")]
    [InlineData("PP", false, "Continue")]
    [InlineData("PO", true, "Continue")]
    public void The_leaderboard_layout_continues_once_over_or_all_played(string arenas, bool over, string layout)
    {
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest(arenas, 2);
        // The contest ends before presenting, so the layout is chosen from a finished state. "PO"
        // then gives Continue although arena_2 is still playable, while "PN" in a running contest
        // gives Later.
        if (over)
        {
            contest.Finish();
        }

        var presenter = new ContestButtonsPresenter(kit.Services, Spawn(kit));
        kit.Windows.Run(() => presenter.PresentLeaderboardActions(kit.Parent(), contest, null, null,
            CancellationToken.None));

        Assert.True(presenter.View!.SceneObject.ActiveSelf);
        Assert.Equal(layout, presenter.View.LayoutState!.CurrentState);
        // The label's key is checked in each row, so it has to be set even when the layout is
        // Later or Continue.
        Assert.Equal(ContestButtonsPresenter.PlayNextButtonInLeaderboardKey,
            presenter.View.PlayNextLocationButtonLocalizer!.Id);
    }

    [Fact]
    public void Every_layout_shows_its_own_buttons()
    {
        using var kit = new ContestHubKit();
        var presenter = new ContestButtonsPresenter(kit.Services, Spawn(kit));
        // The summary needs no contest and starts in Continue; it serves here as a short way to a
        // built view whose layouts can be switched by hand.
        kit.Windows.Run(() => presenter.PresentSummaryActions(kit.Parent(), null, CancellationToken.None));
        ContestButtonsView view = presenter.View!;
        Assert.Equal("Continue", view.LayoutState!.CurrentState);

        var seen = new HashSet<string>();
        foreach ((string layout, bool[] shown) in ContestButtonsView.Layouts)
        {
            kit.Windows.Run(() => view.LayoutState.ChangeState(layout));
            // The order of these five must match the order of the flags in
            // ContestButtonsView.Layouts: enter, replay, later, play next, continue.
            bool[] active =
            [
                view.EnterContest!.SceneObject.ActiveSelf, view.ReplayContest!.SceneObject.ActiveSelf,
                view.PlayLaterButton!.SceneObject.ActiveSelf, view.PlayNextLocationButton!.SceneObject.ActiveSelf,
                view.ContinueButton!.SceneObject.ActiveSelf,
            ];
            Assert.Equal(shown, active);
            // The flags become a key such as "10000" for the enter button alone. Add returns false
            // for a key already seen, which fails the test when two layouts show the same buttons.
            Assert.True(seen.Add(string.Concat(active.Select(a => a ? '1' : '0'))), layout + " looks like another");
        }

        // Each layout added one key, so this also fixes the number of layouts at eight; adding or
        // removing one means changing this count.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void The_play_next_label_names_the_next_arenas_tour_and_a_fee_change_refreshes_the_layout()
    {
        using var kit = new ContestHubKit();
        // In "PO" the next arena is arena_2, and only that one has a tour. A label made from
        // arena_1 would find no tour and could not show the order "4".
        kit.Tours["arena_2"] = new TourModel { Id = "tour_4", Order = 4 };
        ContestState contest = kit.Contest("PO", 2);
        bool canRetry = false;
        Action? feeChanged = null;
        ContestHubServices services = kit.Services with
        {
            CanRetry = _ => canRetry,
            SubscribeToNextFeeChanges = (state, refresh) =>
            {
                // Keeps the refresh so that the test can raise a fee change itself. It still runs
                // at once and on each contest change, and the subscription goes back to the
                // caller.
                feeChanged = refresh;
                refresh();
                return state.SubscribeChanged(_ => refresh());
            },
        };
        var presenter = new ContestButtonsPresenter(services, Spawn(kit));
        kit.Windows.Run(() => presenter.PresentHubActions(kit.Parent(), contest, null, CancellationToken.None));
        ContestButtonsView view = presenter.View!;
        Assert.Equal(ContestButtonsPresenter.PlayNextButtonInHubKey, view.PlayNextLocationButtonLocalizer!.Id);
        Assert.Equal(["4"], view.PlayNextLocationButtonLocalizer.FormatParameters!);
        Assert.Equal("PlayNextOnly", view.LayoutState!.CurrentState);

        // A wallet change: no contest change, the replay becomes payable.
        canRetry = true;
        // CanRetry reads the captured variable on each call, so refreshing is enough to move from
        // PlayNextOnly to PlayNextAndReplay.
        kit.Windows.Run(() => feeChanged!());

        Assert.Equal("PlayNextAndReplay", view.LayoutState.CurrentState);
    }

    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, false, "pay")]
    [InlineData(true, true, "pay hunt")]
    public void Enter_pays_only_for_a_startable_arena_and_then_hunts_it(bool canStart, bool paid, string expected)
    {
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest();
        var calls = new List<string>();
        string? startChecked = null;
        ContestHubServices services = kit.Services with
        {
            CanStartArena = id =>
            {
                // Records the id asked about, so the test can show that an unentered contest
                // checks its first arena.
                startChecked = id;
                return canStart;
            },
            TryPayAndEnter = (_, _) =>
            {
                calls.Add("pay");
                return Task.FromResult(paid);
            },
            TryHuntNextArena = (_, _) =>
            {
                calls.Add("hunt");
                return Task.CompletedTask;
            },
        };
        var presenter = new ContestButtonsPresenter(services, Spawn(kit));
        kit.Windows.Run(() => presenter.PresentHubActions(kit.Parent(), contest, null, CancellationToken.None));

        kit.Windows.Run(() => presenter.View!.EnterContest!.Button!.OnClick.Invoke());
        // The click only starts the work. Stepping until Running has ended lets the pay and hunt
        // calls happen before they are read.
        kit.Run(() => presenter.Running);

        Assert.Equal("arena_1", startChecked);
        // An arena that cannot start gives an empty list even though paying would succeed, and a
        // failed payment gives "pay" with no hunt after it.
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Theory]
    [InlineData(301, false, true, true, "confirm:False retry replayed")]
    [InlineData(300, true, true, true, "confirm:True retry replayed")]
    [InlineData(120, true, false, true, "confirm:True")]
    [InlineData(3600, false, true, false, "confirm:False retry")]
    public void Replay_asks_first_with_the_ending_soon_flag_and_never_hunts(double secondsLeft, bool endingSoon,
        bool confirmed, bool retried, string expected)
    {
        // The limit is inclusive: 300 seconds left counts as ending soon and 301 does not. The
        // same flag must then reach ConfirmReplay.
        Assert.Equal(endingSoon, ContestButtonsPresenter.IsEndingSoon(secondsLeft));
        using var kit = new ContestHubKit();
        ContestState contest = kit.Contest("PP", 2, endsIn: (int)secondsLeft);
        var calls = new List<string>();
        ContestHubServices services = kit.Services with
        {
            CanRetry = _ => true,
            ConfirmReplay = (_, soon, _) =>
            {
                // A bool joins the text as "True" or "False", which is why the expected strings
                // carry capitals.
                calls.Add("confirm:" + soon);
                return Task.FromResult(confirmed);
            },
            TryPayAndRetry = (_, _) =>
            {
                calls.Add("retry");
                return Task.FromResult(retried);
            },
            TryHuntNextArena = (_, _) =>
            {
                // No row expects this word, so a hunt started by a replay would break the
                // comparison.
                calls.Add("hunt");
                return Task.CompletedTask;
            },
        };
        var presenter = new ContestButtonsPresenter(services, Spawn(kit));
        // The callback adds "replayed" only after a confirmed and paid retry. Declining stops at
        // "confirm:True", and a failed retry stops at "confirm:False retry".
        kit.Windows.Run(() => presenter.PresentHubActions(kit.Parent(), contest, () => calls.Add("replayed"),
            CancellationToken.None));

        kit.Windows.Run(() => presenter.View!.ReplayContest!.Button!.OnClick.Invoke());
        kit.Run(() => presenter.Running);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    /// <summary>
    /// Returns a factory instead of a view, so the template is instantiated only when the presenter
    /// calls it with a parent.
    /// </summary>
    private static Func<Engine.Objects.Transform, ContestButtonsView> Spawn(ContestHubKit kit) =>
        parent => kit.Templates.InstantiateTemplate<ContestButtonsView>(parent);
}
