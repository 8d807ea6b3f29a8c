/*
 * Opens the brackets window with its presenter over one knockout state and checks what the two
 * show as rounds are selected, answered, refreshed or failed. The presenter asks the test's
 * manager for rounds; each request waits in Gets, in the order asked, until the test completes it
 * through Answer, which lets a test choose late, swapped or failing replies. A test sets the
 * tournament's round and the club's fixtures first, then calls Open, then taps cells through
 * Select. Engine calls go through the rig's Run, and the host is stepped afterwards so that the
 * effects arrive before the asserts.
 */
using Client.Tests.Tournament.State;
using Content.Model;
using Protocol;
using Engine.Diagnostics;
using Engine.Objects;
using QEL.ViewContainers;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Rewards;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>
/// The brackets window over the small tournament of the state tests in its knockout (size 16: rounds 1 to 4; tours
/// t1, t2, t3 open), its rounds answered by the test: the first selection, the overview's cells, the round cache,
/// rounds not played yet, replies that come late or fail, the stake panel and a new round of the tournament.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationBracketsWindowTests : IDisposable
{
    /// <summary>
    /// Round keys compare by value: tour, bracket and round. The tests rely on this to match
    /// requests and to look rounds up in the presenter's cache.
    /// </summary>
    private static readonly WorldDominationBracketsRoundKey T1Winners1 = new("t1", WorldDominationBrackets.WINNERS, 1);
    private static readonly WorldDominationBracketsRoundKey T1Winners2 = new("t1", WorldDominationBrackets.WINNERS, 2);

    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    /// <summary>
    /// Leaves each round request open until the test answers it, and lists gets and refreshes
    /// apart, so a test can tell a first request from a refresh of a cached round.
    /// </summary>
    private readonly BracketsManager _manager = new();
    /// <summary>
    /// The one state shared by manager, presenter and test: an Update here, made while the window
    /// is open, is what the presenter reacts to.
    /// </summary>
    private readonly WorldDominationState _tournament;

    public WorldDominationBracketsWindowTests()
    {
        // Built in the constructor body because a field initializer may not read another instance
        // field, here the kit's content.
        _rig = new TournamentViewsRig(_kit.Content);
        // Bound before a presenter is made, since Open instantiates the presenter from this
        // container.
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Run(() =>
        {
            BracketsFixtures.UseGameCurrencies();
            // Both windows are pushed by type, so their templates have to be registered before the
            // first push; the rewards window is pushed by the presenter's rewards button.
            Assets.BuiltInResources.RegisterTemplate(WorldDominationBracketsWindow.TemplatePath,
                WorldDominationBracketsWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentRewardsWindow.TemplatePath,
                WorldDominationTournamentRewardsWindow.Build);
        });
        // The winners' rows carry round 0 though their final is round 4, while the losers' rows
        // carry their real round. No row pays FOURTH. The amounts all differ, so a pack taken from
        // the wrong row can be told apart.
        _kit.Content.KnockoutTournamentRewards!["ko"] = new KnockoutTournamentRewardModel
        {
            Id = "ko",
            Rewards =
            [
                Reward(KnockoutBracketType.WINNERS, KnockoutResult.WINNER, 0, 50),
                Reward(KnockoutBracketType.WINNERS, KnockoutResult.SECOND, 0, 30),
                Reward(KnockoutBracketType.WINNERS, KnockoutResult.THIRD, 0, 20),
                Reward(KnockoutBracketType.LOSERS, KnockoutResult.WINNER, 4, 15),
                Reward(KnockoutBracketType.LOSERS, KnockoutResult.LOSER, 4, 8),
                Reward(KnockoutBracketType.LOSERS, KnockoutResult.LOSER, 3, 6),
                Reward(KnockoutBracketType.LOSERS, KnockoutResult.LOSER, 2, 4),
            ],
        };
        _tournament = _kit.Tournament(stage: "KNOCKOUT");
        _manager.CurrentWorldDomination = _tournament;
        // Unlock time 0 for all the tours, set before a window opens, so that a test may open or
        // switch to a tour without waiting for it.
        foreach (WorldDominationTourState tour in _tournament.Tours)
        {
            _rig.Run(() => tour.UpdateUnlockTime(0));
        }
    }

    public void Dispose() => _rig.Dispose();

    // Round index 0: round 1 of the winners (the club has no match yet), drawn from the arithmetic: 16 clubs,
    // 8 empty matches in 4 pairs, nothing asked.
    [Fact]
    public void Opening_before_the_first_round_selects_round_1_and_draws_it_without_a_request()
    {
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");

        Assert.Equal((WorldDominationBrackets.WINNERS, 1), presenter.Selection.Value);
        Assert.Empty(_manager.Gets);
        Assert.Equal(T1Winners1, presenter.DisplayedKey);
        Assert.Equal(8, presenter.ShownRound!.Matches.Count);
        Assert.All(presenter.ShownRound.Matches, m => Assert.True(m.IsEmpty));
        Pairs(window, 4);
        Assert.Equal("WINNERS", window.Bracket!.CurrentState);
        Assert.Equal(["on", "off", "off", "off"], Cells(window.Overview!.WinnersRounds!, 4).Select(c => c.Selected!.CurrentState));
    }

    // The overview's cells: the winners' rounds 1 to 4 with the final last; the losers' empty head, which a tap does
    // not select, then rounds 2 to 4; their results; a tap on a cell selects its round.
    [Fact]
    public void The_overview_shows_each_rounds_result_and_selects_the_tapped_round()
    {
        // Worked through: the tournament is in round 3. W1 is lost, since the next fixture is L2;
        // W2 and W3 have no fixture of the club, so it does not take part; W4 is still ahead. L2
        // is won, since L3 follows it, and L3 is in progress, its own match being open.
        _rig.Run(() =>
        {
            _tournament.Update(BracketsFixtures.Knockout(3, "t1", "W1 L2 L3", "L3"));
            // Puts the club's own match into the losers' round 3, which makes the window open on
            // that bracket and not on the winners.
            _tournament.GetTour("t1")!.Update(BracketsFixtures.Reply("t1", "LOSERS", 3, 4, own: 1));
        });
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        List<WorldDominationKnockoutRoundView> winners = Cells(window.Overview!.WinnersRounds!, 4);
        List<WorldDominationKnockoutRoundView> losers = Cells(window.Overview.LosersRounds!, 4);

        Assert.Equal(["world_domination_bracket_overview_winner_1", "world_domination_bracket_overview_winner_2",
            "world_domination_bracket_overview_winner_3", "world_domination_bracket_overview_winner_4"],
            winners.Select(c => c.Text!.Id));
        Assert.Equal(["world_domination_bracket_overview_loser_0", "world_domination_bracket_overview_loser_2",
            "world_domination_bracket_overview_loser_3", "world_domination_bracket_overview_loser_4"],
            losers.Select(c => c.Text!.Id));
        Assert.Equal(["off", "off", "off", "on"], winners.Select(c => c.Final!.CurrentState));
        Assert.Equal(["on", "off", "off", "off"], losers.Select(c => c.IsRoundEmpty!.CurrentState));
        Assert.Equal(["lost", "notparticipating", "notparticipating", "future"], winners.Select(c => c.Result!.CurrentState));
        Assert.Equal(["notparticipating", "won", "inprogress", "future"], losers.Select(c => c.Result!.CurrentState));
        Assert.Equal((WorldDominationBrackets.LOSERS, 3), presenter.Selection.Value);

        // The empty head has a button too, so the tap does reach it; the selection must simply
        // stay where it was.
        _rig.Run(() => losers[0].Button!.OnClick.Invoke());
        Assert.Equal((WorldDominationBrackets.LOSERS, 3), presenter.Selection.Value);

        _rig.Run(() => winners[1].Button!.OnClick.Invoke());
        Assert.Equal((WorldDominationBrackets.WINNERS, 2), presenter.Selection.Value);
        Assert.Equal(["off", "on", "off", "off"], winners.Select(c => c.Selected!.CurrentState));
        Assert.All(losers, c => Assert.Equal("off", c.Selected!.CurrentState));
        // Round 2 lies before the tournament's round 3, so selecting it sends a request, unlike a
        // round still ahead.
        Assert.Equal(new WorldDominationBracketsRoundKey("t1", WorldDominationBrackets.WINNERS, 2), _manager.Gets[^1].Key);
    }

    // A round not played yet is drawn with GetClubsCount / 2 empty matches of its own ids and never asked for.
    [Theory]
    [InlineData(WorldDominationBrackets.LOSERS, 3, 4, 2)]
    [InlineData(WorldDominationBrackets.LOSERS, 2, 4, 2)]
    [InlineData(WorldDominationBrackets.WINNERS, 4, 2, 1)]
    [InlineData(WorldDominationBrackets.WINNERS, 3, 2, 1)]
    public void A_future_round_shows_its_empty_matches_without_a_request(WorldDominationBrackets bracket, int round,
        int matches, int pairs)
    {
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(1, "t1", "W1")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        // Counted after the opening, which has itself asked for the current round 1; just the
        // selection of the later round must add nothing.
        int asked = _manager.Gets.Count;

        Select(window, bracket, round);

        Assert.Equal(asked, _manager.Gets.Count);
        // For example, the losers' round 3 of 16 clubs has 8 clubs left, so 4 matches numbered 0
        // to 3, in 2 pairs; the winners' round 4 has 4 clubs, so 2 matches in 1 pair.
        WorldDominationBracketsRoundState shown = presenter.ShownRound!;
        Assert.Equal((bracket.ToString(), round), (shown.Bracket, shown.Round));
        Assert.Equal([.. Enumerable.Range(0, matches)], shown.Matches.Select(m => m.MatchId.Match));
        Assert.All(shown.Matches, m => Assert.True(m.IsEmpty && m.MatchId.Bracket == bracket.ToString()));
        Pairs(window, pairs);
        Assert.Equal(bracket.ToString(), window.Bracket!.CurrentState);
    }

    // Round 2: asked, then round 1 asked; back on round 2 the cached round is refreshed in place, not asked again,
    // and shown once more.
    [Fact]
    public void A_round_shown_before_is_refreshed_in_place_and_not_asked_for_again()
    {
        // With no own match given, the window opens on the winners at the tournament's round 2,
        // and that is request 0.
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 W2")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        Assert.Equal([T1Winners2], _manager.Gets.Select(g => g.Key));
        WorldDominationBracketsRoundState second = BracketsFixtures.Round(_kit, "t1", "WINNERS", 2, 4, own: 1);
        Answer(0, second);
        Assert.Same(second, presenter.ShownRound);
        Pairs(window, 2);

        // Moves away to a second round and answers it, so that the return to round 2 is a real
        // change of selection with round 2 already in the cache.
        Select(window, WorldDominationBrackets.WINNERS, 1);
        Answer(1, BracketsFixtures.Round(_kit, "t1", "WINNERS", 1, 8));
        Assert.Equal(T1Winners1, presenter.DisplayedKey);

        Select(window, WorldDominationBrackets.WINNERS, 2);
        // Still two gets: the return to round 2 goes through the refresh, which is handed the
        // cached object itself along with its key.
        Assert.Equal(2, _manager.Gets.Count);
        (WorldDominationBracketsRoundState refreshed, WorldDominationBracketsRoundKey key, TaskCompletionSource answer) =
            Assert.Single(_manager.Refreshes);
        Assert.Equal((second, T1Winners2), (refreshed, key));
        _rig.Run(() =>
        {
            // The cached object is updated first and the refresh completed after it, so that the
            // presenter, once it goes on, draws the new data from the same instance.
            second.Update(BracketsFixtures.Reply("t1", "WINNERS", 2, 4, own: 1));
            answer.SetResult();
        });
        _rig.Windows.Host.Step(2);

        Assert.Equal(T1Winners2, presenter.DisplayedKey);
        Assert.Same(second, presenter.ShownRound);
        Assert.Same(second, presenter.Rounds[T1Winners2]);
        // Two gets and one refresh: the counter takes in both kinds.
        Assert.Equal(3, presenter.RoundRequestCount);
    }

    // Round 2 asked, round 1 tapped before its reply: whichever reply comes first, only round 1 is drawn and kept.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_latest_round_asked_for_is_drawn(bool olderFirst)
    {
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 W2")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        // The tap comes while request 0 is open, so two requests are now in flight and round 1 is
        // the latest.
        Select(window, WorldDominationBrackets.WINNERS, 1);
        Assert.Equal([T1Winners2, T1Winners1], _manager.Gets.Select(g => g.Key));
        WorldDominationBracketsRoundState first = BracketsFixtures.Round(_kit, "t1", "WINNERS", 1, 8);

        // The numbers are indexes into Gets: 0 is round 2, 1 is round 1. With the order 1, 0 the
        // outdated reply comes last and must not replace the round already drawn.
        foreach (int answer in olderFirst ? new[] { 0, 1 } : [1, 0])
        {
            Answer(answer, answer == 0 ? BracketsFixtures.Round(_kit, "t1", "WINNERS", 2, 4) : first);
        }

        Assert.Same(first, presenter.ShownRound);
        Assert.Equal(T1Winners1, presenter.DisplayedKey);
        // The outdated reply is not kept either, so a later visit to round 2 would find no cached
        // round.
        Assert.False(presenter.Rounds.ContainsKey(T1Winners2));
        Pairs(window, 4);
    }

    // A failed round: the warning names tour, bracket, round and message; the shown round stays; the next show of
    // that round asks again.
    [Fact]
    public void A_failed_round_is_logged_keeps_the_shown_round_and_is_asked_for_again()
    {
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 W2")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        WorldDominationBracketsRoundState second = BracketsFixtures.Round(_kit, "t1", "WINNERS", 2, 4);
        // Answered first, so that there is a round on screen which the failure has to leave in
        // place.
        Answer(0, second);
        using LogCapture log = EngineLog.Capture();

        Select(window, WorldDominationBrackets.WINNERS, 1);
        // Fails the request directly, since Answer can only deliver a round.
        _rig.Run(() => _manager.Gets[1].Answer.SetException(new InvalidOperationException("server gone")));
        _rig.Windows.Host.Step(2);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(
            "[WorldDominationBrackets] failed to get t1 WINNERS round 1: server gone", StringComparison.Ordinal));
        Assert.Same(second, presenter.ShownRound);
        // With the requested key cleared, the failed round no longer counts as under way and can
        // be asked for again.
        Assert.Null(presenter.RequestedKey);
        Pairs(window, 2);

        // The selection still stands on round 1 after the failure, so it is moved away and back to
        // show that round anew. Round 2 comes from the cache and adds no get, which leaves three
        // in the list: W2, W1, W1.
        Select(window, WorldDominationBrackets.WINNERS, 2);
        Select(window, WorldDominationBrackets.WINNERS, 1);
        Assert.Equal([T1Winners2, T1Winners1, T1Winners1], _manager.Gets.Select(g => g.Key));
    }

    // The round asked for outlives the window; its reply, after the close, is dropped.
    [Fact]
    public void A_reply_after_the_window_closed_is_not_drawn()
    {
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 W2")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        // Closes the window while request 0 is open; the manager still holds it, so it can be
        // answered below.
        _rig.Run(() => window.CloseButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationBracketsWindow>());

        Answer(0, BracketsFixtures.Round(_kit, "t1", "WINNERS", 2, 4));

        // The work waiting for the reply must end normally: a late reply is neither an error nor a
        // cancellation, and it leaves nothing shown or cached.
        Assert.True(presenter.LastShowRound.IsCompletedSuccessfully, presenter.LastShowRound.Exception?.ToString());
        Assert.Null(presenter.ShownRound);
        Assert.Empty(presenter.Rounds);
    }

    // Focused on a losers match: that bracket and round whatever the club's own bracket, the pair of the match
    // brought into view with the match's half facing the middle.
    [Theory]
    [InlineData(3, 1, 0.25f)]
    [InlineData(2, 1, 0.75f)]
    [InlineData(0, 0, 0.75f)]
    public void Opening_on_a_losers_match_selects_its_round_and_scrolls_to_its_pair(int match, int pair, float pivot)
    {
        // Puts the club's own match into the winners' round 3, so that a window following the club
        // instead of the focused match would pick the wrong bracket.
        _rig.Run(() =>
        {
            _tournament.Update(BracketsFixtures.Knockout(3, "t1", "W1 W2 W3", "W3"));
            _tournament.GetTour("t1")!.Update(BracketsFixtures.Reply("t1", "WINNERS", 3, 2, own: 0));
        });
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open(
            (view, p) => p.Present(view, _tournament, MatchId("t1", "LOSERS", 3, match)));

        Assert.Equal((WorldDominationBrackets.LOSERS, 3), presenter.Selection.Value);
        // A single request also shows that the club's own round is not fetched first and then
        // dropped.
        Assert.Equal(new WorldDominationBracketsRoundKey("t1", WorldDominationBrackets.LOSERS, 3),
            Assert.Single(_manager.Gets).Key);
        Answer(0, BracketsFixtures.Round(_kit, "t1", "LOSERS", 3, 4));

        // The pair is the match number halved: match 3 is the second of pair 1, pivot 0.25; match
        // 2 the first of pair 1, pivot 0.75; match 0 the first of pair 0, pivot 0.75. The round
        // has to be answered before there is a pair to scroll to.
        Assert.Equal(pair, presenter.ScrolledPair);
        Assert.Equal(new System.Numerics.Vector2(0.5f, pivot), window.MatchesAnchor!.Pivot);
        Assert.Equal("LOSERS", window.Bracket!.CurrentState);
    }

    // Without a focus, the club's bracket of the tour: its match's.
    [Fact]
    public void Opening_on_a_tour_selects_the_clubs_bracket_at_the_current_round()
    {
        // The fixtures name both brackets for the club; the own match, number 2 of the losers'
        // round 3, decides.
        _rig.Run(() =>
        {
            _tournament.Update(BracketsFixtures.Knockout(3, "t1", "W1 L2 L3", "L3"));
            _tournament.GetTour("t1")!.Update(BracketsFixtures.Reply("t1", "LOSERS", 3, 4, own: 2));
        });
        (_, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        Answer(0, BracketsFixtures.Round(_kit, "t1", "LOSERS", 3, 4, own: 2));

        Assert.Equal((WorldDominationBrackets.LOSERS, 3), presenter.Selection.Value);
        // Without a focused match the window scrolls to the club's own: match 2 is in pair 1.
        Assert.Equal(1, presenter.ScrolledPair);
    }

    // The stake panel: shown while the round is in progress (or lost, when the loss eliminates or is the final),
    // with the outcome and, for an elimination or a final, the tour's rewards of the results at stake.
    [Theory]
    [InlineData(2, "W1 W2", "W", 2, "droptolosers", null, null)]
    [InlineData(3, "W1 W2 W3", "W", 3, "droptothirdplace", null, null)]
    [InlineData(4, "W1 W2 W3 W4", "W", 4, "final", KnockoutResult.WINNER, KnockoutResult.SECOND)]
    [InlineData(4, "W1 W2 W3 W4.1", "W", 4, "final", KnockoutResult.THIRD, KnockoutResult.FOURTH)]
    [InlineData(4, "W1 L2 L3 L4", "L", 4, "final", KnockoutResult.WINNER, KnockoutResult.LOSER)]
    [InlineData(3, "W1 L2 L3", "L", 3, "eliminated", null, KnockoutResult.LOSER)]
    [InlineData(3, "W1 L2", "L", 2, "eliminated", null, KnockoutResult.LOSER)]
    [InlineData(3, "W1 W2", "W", 1, null, null, null)]
    [InlineData(2, "W1 L2", "W", 1, null, null, null)]
    public void The_stake_panel_shows_what_losing_the_round_costs(int current, string fixtures, string bracket,
        int round, string? state, KnockoutResult? win, KnockoutResult? loss)
    {
        // No round is answered in this test, so the panel has to come from the tournament's state
        // alone and not wait for the matches.
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(current, "t3", fixtures)));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t3");
        WorldDominationBrackets selected = bracket == "L" ? WorldDominationBrackets.LOSERS : WorldDominationBrackets.WINNERS;
        Select(window, selected, round);

        // The hidden cases: with "W1 W2" round 1 is won, so nothing is at stake; with "W1 L2" it
        // is lost, but the loss only dropped the club to the losers. The losers' round 2 of "W1
        // L2" at round 3 is lost as well, yet stays shown because that loss eliminates.
        Assert.Equal(state is not null, window.StageReward!.ActiveSelf);
        Assert.Equal(state, presenter.ShownOutcome?.ToString().ToLowerInvariant());
        if (state is null)
        {
            return;
        }

        Assert.Equal(state, window.StageRewardState!.CurrentState);
        WorldDominationTourState t3 = _tournament.GetTour("t3")!;
        // Looks the expected pack up in the tour's own rewards for the selected round; null when
        // there is no reward. The lists must then hold that very object, not an equal one.
        IItemPack? Pack(WorldDominationBrackets b, KnockoutResult result) =>
            t3.GetKnockoutReward(b, result, round)?.Reward;
        if (state == "final")
        {
            Assert.Equal((win!.Value, loss!.Value), presenter.ShownFinalResults);
            Assert.Same(Pack(selected, win.Value), window.FinalWinRewardsList!.Pack);
            Assert.Same(Pack(selected, loss.Value), window.FinalLossRewardsList!.Pack);
            // Assert.Same also passes for two nulls, so the win pack is checked to exist. The loss
            // pack is not, as the content has no row for FOURTH.
            Assert.NotNull(window.FinalWinRewardsList.Pack);
        }
        else if (state == "eliminated")
        {
            Assert.Null(presenter.ShownFinalResults);
            // Checked before the comparison, so that two missing packs cannot pass as the same
            // one.
            Assert.NotNull(Pack(WorldDominationBrackets.LOSERS, KnockoutResult.LOSER));
            Assert.Same(Pack(WorldDominationBrackets.LOSERS, KnockoutResult.LOSER), window.EliminationRewardsList!.Pack);
        }
    }

    // The round advancing: the cache emptied, the overview's results again, the club's bracket at the new round.
    [Fact]
    public void A_new_round_of_the_tournament_starts_over_on_the_clubs_bracket()
    {
        // Opens at round 1 with the club's match open there; the answer below fills the cache that
        // the new round has to empty.
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(1, "t1", "W1", "W1")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        Answer(0, BracketsFixtures.Round(_kit, "t1", "WINNERS", 1, 8, own: 0));
        Assert.Single(presenter.Rounds.Keys, T1Winners1);

        _rig.Run(() =>
        {
            // The tour gets the club's losers match before the tournament moves on to round 2, so
            // that the presenter, when it starts over, finds the club in the losers and not in the
            // winners.
            _tournament.GetTour("t1")!.Update(BracketsFixtures.Reply("t1", "LOSERS", 2, 4, own: 3));
            _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 L2", "W1-"));
        });
        _rig.Windows.Host.Step(2);

        var losers2 = new WorldDominationBracketsRoundKey("t1", WorldDominationBrackets.LOSERS, 2);
        Assert.Equal((WorldDominationBrackets.LOSERS, 2), presenter.Selection.Value);
        Assert.Equal(losers2, _manager.Gets[^1].Key);
        // Read while the request for the losers' round 2 is still open: the old round is gone from
        // cache, key and container at once, without waiting for the new one.
        Assert.Empty(presenter.Rounds);
        Assert.Null(presenter.DisplayedKey);
        Assert.Equal(0, window.MatchesContainer!.ElementsCount);
        Assert.Equal("lost", Cells(window.Overview!.WinnersRounds!, 4)[0].Result!.CurrentState);

        // The index is taken from the end of Gets, because the request to answer is the latest
        // one.
        Answer(_manager.Gets.Count - 1, BracketsFixtures.Round(_kit, "t1", "LOSERS", 2, 4, own: 3));
        Assert.Equal(losers2, presenter.DisplayedKey);
    }

    // Switching the tour keeps the round and bracket, asks for that tour's round and re-reads the results.
    [Fact]
    public void A_tour_tab_shows_the_same_round_of_another_tour()
    {
        // The fixtures are for t1 alone, so the same round 1 reads as won on t1 and as not
        // participating on t3 after the switch.
        _rig.Run(() => _tournament.Update(BracketsFixtures.Knockout(2, "t1", "W1 W2")));
        (WorldDominationBracketsWindow window, WorldDominationBracketsWindowPresenter presenter) = Open("t1");
        List<WorldDominationBracketsArenaTabView> tabs = Elements<WorldDominationBracketsArenaTabView>(window.ArenaTabs!, 3);
        Assert.Equal("won", Cells(window.Overview!.WinnersRounds!, 4)[0].Result!.CurrentState);
        Assert.Equal(["on", "off", "off"], tabs.Select(t => t.Selected!.CurrentState));

        // The tabs are in the order t1, t2, t3, so index 2 is t3.
        _rig.Run(() => tabs[2].Button!.OnClick.Invoke());
        _rig.Windows.Host.Step(2);

        Assert.Equal(("t3", (WorldDominationBrackets.WINNERS, 2)), (presenter.SelectedTourId.Value, presenter.Selection.Value));
        Assert.Equal(new WorldDominationBracketsRoundKey("t3", WorldDominationBrackets.WINNERS, 2), _manager.Gets[^1].Key);
        Assert.Equal(["off", "off", "on"], tabs.Select(t => t.Selected!.CurrentState));
        Assert.Equal("notparticipating", Cells(window.Overview.WinnersRounds!, 4)[0].Result!.CurrentState);
    }

    [Fact]
    public void The_rewards_button_opens_the_rewards_on_the_selected_tour()
    {
        (WorldDominationBracketsWindow window, _) = Open("t3");

        // The click only starts the push, so the rig settles before the top window is read.
        _rig.Run(() => window.RewardsButton!.OnClick.Invoke());
        _rig.Windows.Settle();

        Assert.IsType<WorldDominationTournamentRewardsWindow>(_rig.Windows.Manager.GetCurrentWindow());
    }

    /// <summary>
    /// One row of the reward table. Each call makes a new pack, which is what lets the stake test
    /// tell rows apart by reference. The same number serves as gold and as fame.
    /// </summary>
    private static KnockoutRewardModel Reward(KnockoutBracketType bracket, KnockoutResult result, int round,
        long gold) => new()
    {
        Bracket = bracket, Result = result, RoundNumber = round, FameGained = (int)gold,
        Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["gold"] = gold } },
    };

    /// <summary>
    /// Selects a round as a player would, by tapping its overview cell, so the window must be open
    /// with the four cells per bracket of a 16-club knockout. The losers have no round 1: asking
    /// for it would tap their empty head.
    /// </summary>
    private void Select(WorldDominationBracketsWindow window, WorldDominationBrackets bracket, int round)
    {
        ViewContainer column = bracket == WorldDominationBrackets.WINNERS
            ? window.Overview!.WinnersRounds!
            : window.Overview!.LosersRounds!;
        List<WorldDominationKnockoutRoundView> cells = Cells(column, 4);
        // Winners' cells are rounds 1 to 4; the losers' the empty head, then rounds 2 to 4: round r at r - 1.
        _rig.Run(() => cells[round - 1].Button!.OnClick.Invoke());
        // The steps let the selection reach the presenter, so that its request is in Gets or its
        // round is drawn when the caller goes on.
        _rig.Windows.Host.Step(2);
    }

    /// <summary>
    /// Completes the request at that index of Gets, counted from 0 in the order asked. A request
    /// takes one outcome, so answering it twice, or after a failure set by the test, would throw.
    /// </summary>
    private void Answer(int request, WorldDominationBracketsRoundState round)
    {
        _rig.Run(() => _manager.Gets[request].Answer.SetResult(round));
        _rig.Windows.Host.Step(2);
    }

    private List<WorldDominationKnockoutRoundView> Cells(ViewContainer list, int count) =>
        Elements<WorldDominationKnockoutRoundView>(list, count);

    /// <summary>
    /// Waits for that many pairs and fails if they do not come, so the tests call it as an
    /// assertion and ignore the list.
    /// </summary>
    private List<WorldDominationBracketsMatchPairView> Pairs(WorldDominationBracketsWindow window, int count) =>
        Elements<WorldDominationBracketsMatchPairView>(window.MatchesContainer!, count);

    // The container's elements in position order, once it has made the expected number.
    private List<T> Elements<T>(ViewContainer list, int count)
        where T : Component
    {
        // The views are made over several frames, hence the wait of up to 60 steps. The count has
        // to match exactly; on a timeout the message tells how many there were.
        Assert.True(_rig.Windows.Host.StepUntil(() => list.ElementsCount == count, 60),
            "elements made: " + list.ElementsCount);
        // Sorted by position, since the callers pick cells and tabs by index; the order of
        // creation is not relied on.
        return [.. list.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<T>()!)];
    }

    /// <summary>
    /// The usual opening, on a tour and without a focused match.
    /// </summary>
    private (WorldDominationBracketsWindow, WorldDominationBracketsWindowPresenter) Open(string tourId) =>
        Open((view, presenter) => presenter.Present(view, _tournament, tourId));

    /// <summary>
    /// Pushes the window, makes a new presenter with an empty cache and joins the two in one
    /// runtime call; the present callback decides between a tour and a match. Settling first means
    /// the callers see the opening's own request or drawn round. That request, if there is one, is
    /// still unanswered on return.
    /// </summary>
    private (WorldDominationBracketsWindow, WorldDominationBracketsWindowPresenter) Open(
        Action<WorldDominationBracketsWindow, WorldDominationBracketsWindowPresenter> present)
    {
        (WorldDominationBracketsWindow, WorldDominationBracketsWindowPresenter) opened = _rig.Run(() =>
        {
            var pushed = _rig.Windows.Manager.Push<WorldDominationBracketsWindow>();
            var presenter = _rig.Container.Instantiate<WorldDominationBracketsWindowPresenter>();
            present(pushed, presenter);
            return (pushed, presenter);
        });
        _rig.Windows.Settle();
        return opened;
    }
}
