/*
 * Opens the knockout match window on a headless window stack, presses its buttons and compares
 * widget states, presenter state and the calls the kit's manager recorded. The tests that show the
 * window create the own club matches first and then push the window with its presenter; nothing
 * moves on until the host is stepped, so a press is followed by stepping or settling before its
 * outcome is read. The play status rule and the arrow order are static presenter methods and are
 * checked without a window. The hunt test also goes through the preparation window, which is why
 * weapons and ammo are bound before any test body runs.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Engine.Objects;
using Engine.UI;
using Gameplay.Solo;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Framework;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Knockout;

/// <summary>
/// The knockout match window over the small tournament of the state tests in its knockout (season tours t1, t2, t3
/// in the tournament's order): what it shows of the own match, the play status, the arrows through the club's arenas,
/// the own hunt, the brackets button and the ways out.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationKnockoutMatchWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so the manager's Calls list starts empty and can
    /// be compared as a whole.
    /// </summary>
    private readonly KnockoutTestKit _kit = new();
    /// <summary>
    /// One object stands behind both storages and both providers, so what the constructor stocks is
    /// what the hunt preparation offers.
    /// </summary>
    private readonly PreparationArsenal _arsenal = new();
    private readonly WeaponViewFixture _weaponViews = new();

    /// <summary>
    /// The bindings go into the container that later instantiates the presenters, so they have to
    /// be in place before a test opens a window.
    /// </summary>
    public WorldDominationKnockoutMatchWindowTests()
    {
        _kit.Views.Container.BindInstance<IWeaponStorage>(_arsenal);
        _kit.Views.Container.BindInstance<IWeaponProvider>(_arsenal.WeaponProvider);
        _kit.Views.Container.BindInstance<IAmmoStorage>(_arsenal);
        _kit.Views.Container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _kit.Views.Container.BindInstance(_weaponViews.Services);
        // A single weapon and a single ammo type are stocked: the hunt test taps the first row of
        // each list and expects "hunting_rifle" and "std". A further item could move another row
        // to the front.
        _arsenal.Weapon("hunting_rifle", 1, rarity: WeaponRarity.COMMON);
        // The count is 0, yet the ammo can be taken on a hunt because it is unlimited.
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Equip(_arsenal.Weapons["hunting_rifle"]);
    }

    /// <summary>
    /// Runs after each case. The weapon views are released before the kit whose container holds
    /// their services.
    /// </summary>
    public void Dispose()
    {
        _weaponViews.Dispose();
        _kit.Dispose();
    }

    // Arena unlocked, restrictions, the server's opponent flag, the own duel's right side a placeholder, own hunt
    // played, opponent's hunt played: the first rule that applies.
    [Theory]
    [InlineData(false, "CAN_CONTRIBUTE_LATER", true, false, false, false, "no_arena_unlocked")]
    [InlineData(true, "CONTRIBUTOR_LIMIT_REACHED,CAN_CONTRIBUTE_LATER", true, false, false, false, "already_played")]
    [InlineData(true, "CAN_CONTRIBUTE_LATER,CONTRIBUTOR_LIMIT_REACHED", true, false, false, false,
        "can_contribute_later")]
    [InlineData(true, "CONTRIBUTION_NOT_NEEDED", true, false, false, false, "contributing_to_another_club")]
    [InlineData(true, "CONTRIBUTING_TO_ANOTHER_CLUB", true, false, false, false, "contributing_to_another_club")]
    [InlineData(true, "", true, false, true, true, "already_played")]
    [InlineData(true, "", true, false, false, true, "play_duel_opponent_played")]
    [InlineData(true, "", true, false, false, false, "play_duel")]
    [InlineData(true, "", true, true, false, false, "no_opponent_found")]
    [InlineData(true, "", false, false, false, false, "no_opponent_found")]
    public void The_play_status_takes_the_first_rule_that_applies(bool unlocked, string restrictions, bool opponent,
        bool placeholder, bool played, bool opponentPlayed, string status)
    {
        // The played flag feeds both HasPlayed and the own score below, so the two never
        // contradict each other in a case.
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = opponent, HasPlayed = played };
        // Removing empty entries turns "" into no restriction instead of one blank one. The order
        // is kept and matters: with the limit reached and contributing later both given, the one
        // listed first names the status.
        participant.ParticipationRestrictions.AddRange(restrictions.Split(',', StringSplitOptions.RemoveEmptyEntries));
        KnockoutMatchIdInfo id = MatchId("t2");
        WorldDominationClubMatchState match = _kit.Kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(200)));
        // An empty right list leaves the own duel without an opponent, so "no_opponent_found"
        // results even with HasOpponent true. Played hunts get scores of 500 and 600, open ones
        // null; when both are played, "already_played" wins over "play_duel_opponent_played".
        match.Update(KnockoutTestKit.Info(id, [Member(OwnPlayer, played ? 500 : null)],
            placeholder ? [] : [Member(21, opponentPlayed ? 600 : null)], participant));

        Assert.Equal(status, WorldDominationKnockoutMatchWindowPresenter.PlayStatusOf(match, unlocked));
    }

    // Tours A, B, C: the arrows go round; a current id not in the list goes to the first or the last.
    [Theory]
    [InlineData("C", "A", "B")]
    [InlineData("A", "B", "C")]
    [InlineData("B", "C", "A")]
    [InlineData("X", "A", "C")]
    public void The_arrows_step_round_the_arenas(string current, string next, string previous) =>
        Assert.Equal((next, previous), (
            WorldDominationKnockoutMatchWindowPresenter.NextTourId(["A", "B", "C"], current),
            WorldDominationKnockoutMatchWindowPresenter.PreviousTourId(["A", "B", "C"], current)));

    /// <summary>
    /// An empty list gives null in both directions, even though a current id is passed; a lone
    /// arena is its own neighbour, so next of "A" in ["A"] is "A".
    /// </summary>
    [Fact]
    public void Without_arenas_the_arrows_select_nothing() =>
        Assert.Equal((null, null, "A"), (WorldDominationKnockoutMatchWindowPresenter.NextTourId([], "A"),
            WorldDominationKnockoutMatchWindowPresenter.PreviousTourId([], "A"),
            WorldDominationKnockoutMatchWindowPresenter.NextTourId(["A"], "A")));

    // A restricted player sees the match and its duels but no own duel.
    [Theory]
    [InlineData("", "on", "play_duel")]
    [InlineData("CAN_CONTRIBUTE_LATER", "off", "can_contribute_later")]
    public void The_window_shows_the_own_match_its_duels_and_the_own_duel_when_free_to_play(string restriction,
        string ownDuel, string status)
    {
        // HasOpponent has to be set, or the unrestricted case would read "no_opponent_found"
        // instead of "play_duel".
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = true };
        participant.ParticipationRestrictions.AddRange(restriction.Split(',', StringSplitOptions.RemoveEmptyEntries));
        WorldDominationClubMatchState match = _kit.OwnMatch("t2", participant, bracket: "LOSERS");

        (WorldDominationKnockoutMatchWindow window, WorldDominationKnockoutMatchWindowPresenter presenter) = Open("t2");

        Assert.Same(match, presenter.ClubMatch!.Match);
        // Both duels stay listed for a restricted player; the restriction only switches the own
        // duel off and changes the status.
        Assert.Equal((2, ownDuel, status), (window.MatchesContainer!.ElementsCount, window.ShowYourDuel!.CurrentState,
            window.PlayStatus!.CurrentState));
        Assert.Equal(("tour_t2_name", 1f, "losers"), (window.TourName!.Id, window.DayNumber!.Value,
            window.BracketsType!.CurrentState));
        Assert.Equal(("short_t2", "title_t2"), (window.MatchShortTitle!.Id, window.MatchWindowTitleText!.Id));
        // A restricted player has no OwnDuel, so the pattern fails and yields null, which lets one
        // assertion cover both cases.
        Assert.Equal(ownDuel == "on" ? "not_played" : null, presenter.OwnDuel?.Duel is { } duel
            ? WorldDominationDuelPresenter.StateName(WorldDominationDuelPresenter.StateOf(duel)) : null);
        // The tour's background is requested once, although Open has taken the picture widget
        // away.
        Assert.Equal(["t2"], _kit.Preloads.Backgrounds);
    }

    [Fact]
    public void One_arena_keeps_the_arrows_off_and_inert()
    {
        // Only t1 gets an own match, which leaves one arena to show although the tournament has
        // three tours.
        _kit.OwnMatch("t1");
        (WorldDominationKnockoutMatchWindow window, WorldDominationKnockoutMatchWindowPresenter presenter) = Open("t1");
        Assert.Equal("off", window.Navigation!.CurrentState);

        // Invoking the handler directly bypasses the hidden arrows, so this checks that the press
        // itself does nothing.
        _kit.Views.Run(() => window.NextArenaButton!.OnClick.Invoke());
        // Three steps give a load started by mistake time to show; it would add "matches t1" to
        // the calls.
        _kit.Views.Windows.Host.Step(3);

        Assert.Equal("t1", presenter.CurrentTourId);
        Assert.Empty(_kit.Manager.Calls);
    }

    // A, B, C = t1, t2, t3 by the tournament's order. From C the next arena is A, loaded with its matches
    // refreshed; from A the previous one is C again.
    [Fact]
    public void The_arrows_load_the_clubs_arenas_in_the_tournaments_order()
    {
        WorldDominationClubMatchState onA = _kit.OwnMatch("t1");
        _kit.OwnMatch("t2");
        WorldDominationClubMatchState onC = _kit.OwnMatch("t3");
        (WorldDominationKnockoutMatchWindow window, WorldDominationKnockoutMatchWindowPresenter presenter) = Open("t3");
        Assert.Equal("on", window.Navigation!.CurrentState);

        _kit.Views.Run(() => window.NextArenaButton!.OnClick.Invoke());
        Settle(presenter);
        // CurrentTourId is the selection and Tour the arena taken up for it; they can differ
        // during a load and agree again once it has settled.
        Assert.Equal(("t1", "t1"), (presenter.CurrentTourId, presenter.Tour!.TourId));
        Assert.Same(onA, presenter.ClubMatch!.Match);

        _kit.Views.Run(() => window.PreviousArenaButton!.OnClick.Invoke());
        Settle(presenter);
        Assert.Same(onC, presenter.ClubMatch!.Match);
        // Opening on t3 is absent from the list: the matches are refreshed by the arrow switches,
        // not by the first showing.
        Assert.Equal(["matches t1", "matches t3"], _kit.Manager.Calls);
    }

    // The second selection comes while the first arena loads; the load that ends then takes up the newest one.
    [Fact]
    public void Two_quick_selections_end_on_the_newest_arena()
    {
        _kit.OwnMatch("t1");
        _kit.OwnMatch("t2");
        WorldDominationClubMatchState onC = _kit.OwnMatch("t3");
        (WorldDominationKnockoutMatchWindow window, WorldDominationKnockoutMatchWindowPresenter presenter) = Open("t1");

        _kit.Views.Run(() => window.NextArenaButton!.OnClick.Invoke());
        // No frame is stepped between the two selections; otherwise the first load could finish
        // and the overlap would go untested.
        Assert.True(presenter.IsLoading);
        _kit.Views.Run(presenter.MoveToNextArena);
        // The selection has moved from t1 through t2 to t3, while Tour is still t2, the arena
        // whose load is running.
        Assert.Equal(("t3", "t2", true), (presenter.CurrentTourId, presenter.Tour!.TourId, presenter.IsLoading));

        Settle(presenter);
        Assert.Equal(("t3", "t3"), (presenter.CurrentTourId, presenter.Tour!.TourId));
        Assert.Same(onC, presenter.ClubMatch!.Match);
        // The overtaken load is not dropped: t2 is still refreshed, and t3 follows after it.
        Assert.Equal(["matches t2", "matches t3"], _kit.Manager.Calls);
    }

    // A hunt that played the duel shows "already_played" at once; a refused start (the duel left to play) leaves
    // the status to the match, and a preparation closed without a choice starts nothing.
    [Theory]
    [InlineData("played", "already_played")]
    [InlineData("refused", "play_duel")]
    [InlineData("backed out", "play_duel")]
    public void After_the_hunt_the_status_says_already_played_only_when_the_duel_was_played(string outcome,
        string status)
    {
        if (outcome == "refused")
        {
            // The handler returns at once without marking the duel as played. Its result even says
            // SUCCESS, yet "play_duel" is expected, so the status has to follow the duel and not
            // the hunt's result.
            _kit.Manager.OnHunt = _ => Task.FromResult(new SoloHuntResultState("knockout", 0, SoloHuntResult.SUCCESS));
        }

        WorldDominationClubMatchState match = _kit.OwnMatch("t2");
        (WorldDominationKnockoutMatchWindow window, _) = Open("t2");
        Assert.Equal("play_duel", window.PlayStatus!.CurrentState);

        _kit.Views.Run(() => window.HuntButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();
        WorldDominationHuntPreparationWindow preparation =
            _kit.Views.Windows.Manager.GetWindow<WorldDominationHuntPreparationWindow>()!;
        if (outcome == "backed out")
        {
            Tap(preparation.CloseButton);
        }
        else
        {
            Tap(Rows<WeaponSelectionView>(preparation.Weapons)[0].SelectButton);
            Tap(Rows<AmmoSelectionView>(preparation.Ammo)[0].SelectButton);
            Tap(preparation.StartButton);
        }

        _kit.Views.Windows.Settle();
        // Settling covers the windows; the two extra steps let what follows the hunt run before
        // the status is read.
        _kit.Views.Windows.Host.Step(2);

        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationHuntPreparationWindow>());
        Assert.Equal(status, window.PlayStatus.CurrentState);
        if (outcome == "backed out")
        {
            // Backing out reaches neither the hunt nor the refresh.
            Assert.Empty(_kit.Manager.Calls);
            return;
        }

        // Played and refused hunts share these checks: the manager is asked once, with the very
        // match and duel objects shown, the chosen gear and the stage's end as time limit, and a
        // refresh follows in both cases.
        WorldDominationHuntState hunt = Assert.Single(_kit.Manager.Hunts);
        Assert.Same(match, hunt.ClubMatch);
        Assert.Same(match.MyDuel, hunt.PlayersDuel);
        Assert.Equal(("t2", "hunting_rifle", "std", _kit.Tournament.StageEndTime.Value), (hunt.Tour!.Model.Id,
            hunt.WeaponState!.Id, hunt.AmmoState!.Id, hunt.TimeLimit));
        Assert.Equal(["hunt", "refresh"], _kit.Manager.Calls);
    }

    // The brackets open below are returned to; without them the tour's brackets are asked for.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brackets_button_returns_to_open_brackets_else_opens_the_tours(bool bracketsOpen)
    {
        _kit.OwnMatch("t2");
        if (bracketsOpen)
        {
            // Pushed before Open, so the brackets lie below the match window on the stack.
            _kit.Views.Run(() => _kit.Views.Windows.Manager.Push(
                new SceneObject("Brackets").AddComponent<StandInBracketsWindow>()));
            _kit.Views.Windows.Settle();
        }

        (WorldDominationKnockoutMatchWindow window, WorldDominationKnockoutMatchWindowPresenter presenter) = Open("t2");
        // The presenter looks for open brackets by this type, so it has to be set before the
        // button is pressed.
        presenter.BracketsWindowType = typeof(StandInBracketsWindow);

        _kit.Views.Run(() => window.BracketsButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();

        Assert.Equal(bracketsOpen ? [] : ["brackets t2"], _kit.Manager.Calls);
        // Returning to open brackets closes the match window; asking for the tour's brackets
        // leaves it open.
        Assert.Equal(!bracketsOpen, _kit.Views.Windows.Manager.IsWindowOpen<WorldDominationKnockoutMatchWindow>());
    }

    // Two presses: one hide motion, one pop.
    [Theory]
    [InlineData("back")]
    [InlineData("close button")]
    [InlineData("tournament finished")]
    public void Each_way_out_hides_and_pops_the_window_once(string way)
    {
        _kit.OwnMatch("t2");
        (WorldDominationKnockoutMatchWindow window, _) = Open("t2");
        // Counted with the window already on the stack, so one pop gives before - 1 and a second
        // would give one less.
        int before = _kit.Views.Windows.Manager.WindowStack.Count;
        Action leave = way switch
        {
            "back" => window.OnBackButtonPressed,
            "close button" => () => window.CloseButton!.OnClick.Invoke(),
            _ => () => _kit.Signals.WorldDominationFinished.Dispatch(),
        };
        // Both presses fall into one run with no frame between them, so the second arrives while
        // the window is already leaving.
        _kit.Views.Run(() =>
        {
            leave();
            leave();
        });
        Assert.True(window.IsDuringAnimation);
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => window.Closing.IsCompleted, 120));
        _kit.Views.Windows.Settle();

        Assert.Equal(before - 1, _kit.Views.Windows.Manager.WindowStack.Count);
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationKnockoutMatchWindow>());
    }

    // A window whose setup failed would stay hidden on the stack waiting for it, with the input blocked.
    [Fact]
    public void A_failed_setup_takes_the_window_away_and_lets_the_input_go()
    {
        // Makes the presenter's setup throw when it asks for the titles; it has to be set before
        // Present starts.
        _kit.Manager.TitleFailure = new InvalidOperationException("no titles");
        _kit.OwnMatch("t2");
        (Task push, Task shown) = _kit.Views.Run(() =>
        {
            (WorldDominationKnockoutMatchWindow w, Task p) =
                _kit.Views.Windows.Manager.PushAsync<WorldDominationKnockoutMatchWindow>();
            w.Background = null;
            // Open is not used here, since it asserts that showing succeeded. Both tasks are kept
            // because the push has to end as well, not only the failed setup.
            return (p, _kit.Views.Container.Instantiate<WorldDominationKnockoutMatchWindowPresenter>()
                .Present(w, _kit.Tournament.GetTour("t2")!));
        });
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => shown.IsCompleted && push.IsCompleted, 240));
        _kit.Views.Windows.Settle();

        // Task.Exception is an AggregateException, so the thrown failure is its inner exception.
        Assert.Equal("no titles", Assert.IsType<InvalidOperationException>(shown.Exception!.InnerException).Message);
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationKnockoutMatchWindow>());
        // Without a blocker window GetWindow gives null, which counts as not blocking.
        Assert.False(_kit.Views.Windows.Manager.GetWindow<InputBlocker>()?.IsBlocking ?? false);
    }

    /// <summary>
    /// Shows the window for a tour and returns once both the push and the presenter's setup are
    /// done. They start in the same run because the pushed window stays hidden until its setup
    /// ends; awaiting the push first would stall.
    /// </summary>
    private (WorldDominationKnockoutMatchWindow, WorldDominationKnockoutMatchWindowPresenter) Open(string tourId)
    {
        (WorldDominationKnockoutMatchWindow window, Task push, WorldDominationKnockoutMatchWindowPresenter presenter,
            Task shown) = _kit.Views.Run(() =>
        {
            (WorldDominationKnockoutMatchWindow w, Task p) =
                _kit.Views.Windows.Manager.PushAsync<WorldDominationKnockoutMatchWindow>();
            // The headless game loads no bundles: the arena's picture is left out.
            w.Background = null;
            var made = _kit.Views.Container.Instantiate<WorldDominationKnockoutMatchWindowPresenter>();
            return (w, p, made, made.Present(w, _kit.Tournament.GetTour(tourId)!));
        });
        Assert.True(_kit.Views.Windows.Host.StepUntil(() => push.IsCompleted && shown.IsCompleted, 240),
            "the window did not show");
        // A faulted task counts as completed too, so success is checked separately, with the
        // exception as the failure text.
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        return (window, presenter);
    }

    /// <summary>
    /// Steps up to 240 times until no load is running and the last switch has ended, so a selection
    /// made during a load is waited for as well.
    /// </summary>
    private void Settle(WorldDominationKnockoutMatchWindowPresenter presenter) =>
        Assert.True(_kit.Views.Windows.Host.StepUntil(
            () => !presenter.IsLoading && presenter.LastArenaSwitch.IsCompleted, 240), "the arena did not load");

    /// <summary>
    /// Sorted by Position, so index 0 is the first row of the list whatever order the elements were
    /// created in.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Component =>
        [.. container!.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<TRow>()!)];

    /// <summary>
    /// Presses and steps a single frame; a caller that expects a window to open or close still has
    /// to settle. A null button fails the test here.
    /// </summary>
    private void Tap(Button? button)
    {
        _kit.Views.Run(() => button!.OnClick.Invoke());
        _kit.Views.Windows.Host.Step();
    }

    /// <summary>
    /// Needs no content: it only has to be a window type of its own that the manager can find on
    /// the stack.
    /// </summary>
    private sealed class StandInBracketsWindow : Window;
}
