/*
 * Presents knockout matches on a card in a headless game and reads back the states and texts of
 * its view. Present builds a card and lets a presenter from the rig's container fill it; some
 * tests then update the match and check that the same card follows. OpeningManager is bound before
 * any presenter is created and records which window the go button asked for. Tests change its
 * CurrentWorldDomination to set the round, the badge or the unlock times. One test checks the
 * order of the list's entries without a card.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Engine.Objects;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.State;
using Ui.Widgets;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation;

/// <summary>
/// The knockout match card over the small tournament of the state tests (knockout size 16, so round 4 is the
/// final): its states, the roads of its button, an empty side, the list of cards and the count-ups it leaves be.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationClubMatchPresenterTests : IDisposable
{
    private readonly WorldDominationKit _kit = new();
    private readonly TournamentViewsRig _rig;
    private readonly OpeningManager _manager = new();

    /// <summary>
    /// The rig gets the kit's content, so the views and the match states read the same tours. The
    /// manager needs its knockout tournament before a test presents a card.
    /// </summary>
    public WorldDominationClubMatchPresenterTests()
    {
        _rig = new TournamentViewsRig(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _manager.CurrentWorldDomination = _kit.Tournament(stage: "KNOCKOUT");
    }

    public void Dispose() => _rig.Dispose();

    // Ended, the own duel's result, opponent, own hunt played, round: the card's state, each side's result, the
    // final look. A draw has no winner, so the player's round shows; an open match shows no side's result.
    [Theory]
    [InlineData(true, DuelResult.Win, true, true, 4, WorldDominationClubMatchView.Win, "win", "loss", "on")]
    [InlineData(true, DuelResult.Loss, true, true, 1, WorldDominationClubMatchView.Lose, "loss", "win", "off")]
    [InlineData(true, DuelResult.Draw, true, false, 1, WorldDominationClubMatchView.PlayerRound, "loss", "win", "off")]
    [InlineData(false, DuelResult.Win, false, false, 1, WorldDominationClubMatchView.Waiting, "off", "off", "off")]
    [InlineData(false, DuelResult.Loss, true, false, 2, WorldDominationClubMatchView.PlayerRound, "off", "off", "off")]
    [InlineData(false, DuelResult.Loss, true, true, 2, WorldDominationClubMatchView.OpponentRound, "off", "off", "off")]
    public void The_card_shows_the_match_for_the_own_player(bool ended, DuelResult own, bool opponent, bool played,
        int round, string expected, string left, string right, string final)
    {
        // The own club counts as winner on Win alone, and the other side on anything else. A Draw
        // therefore marks the opponent as winner, which is why that row expects "loss" and "win"
        // on the sides while the card itself shows the player's round.
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(bracket: "LOSERS", round: round),
            Won(PreviewClub(OwnClub, 3, name: "Dawn Patrol"), own == DuelResult.Win),
            Won(PreviewClub(200, 1, name: "Night Owls"), own != DuelResult.Win),
            new KnockoutMatchParticipantInfo { HasOpponent = opponent, HasPlayed = played, DuelResult = own }, ended));

        WorldDominationClubMatchView view = Present(match);

        Assert.Equal((expected, left, right, final), (view.MatchState!.CurrentState,
            view.LeftParticipant!.DuelResult!.CurrentState, view.RightParticipant!.DuelResult!.CurrentState,
            view.IsFinalMatch!.CurrentState));
        Assert.Equal(("on", WorldDominationClubMatchView.Losers), (view.IsQualified!.CurrentState,
            view.BracketsType!.CurrentState));
        Assert.Equal(("Dawn Patrol", "Night Owls"), (view.LeftParticipant.Club!.Club!.ClubName!.Text,
            view.RightParticipant.Club!.Club!.ClubName!.Text));
    }

    [Fact]
    public void The_card_follows_the_own_hunt_and_the_badge_of_the_match()
    {
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub), PreviewClub(200),
            new KnockoutMatchParticipantInfo { HasOpponent = true }));
        // The badge belongs to the tournament and is found by match id; it is set before the card
        // is presented, and the card must show this amount.
        _manager.CurrentWorldDomination!.GetKnockoutMatchNotification(match.MatchId).amount.Value = 1;
        WorldDominationClubMatchView view = Present(match);
        Assert.Equal(WorldDominationClubMatchView.PlayerRound, view.MatchState!.CurrentState);

        // The card is not presented again, so the new state can come only from the presenter
        // listening to the match.
        _rig.Run(match.MarkPlayerPlayed);

        Assert.Equal(WorldDominationClubMatchView.OpponentRound, view.MatchState.CurrentState);
        Assert.Equal(1, view.PlayNotification!.Model?.amount.Value);
    }

    // Current round, match round, own club's match: the road of the go button.
    [Theory]
    [InlineData(2, 3, true, null)]
    [InlineData(2, 2, true, "knockout t1")]
    [InlineData(2, 2, false, "details t1")]
    [InlineData(2, 1, true, "details t1")]
    public void The_go_button_opens_the_own_current_match_else_the_details_of_one_already_on(int current, int round,
        bool own, string? opened)
    {
        // With the current round at 2, a match of round 3 is still ahead and opens nothing. One of
        // round 2 opens the knockout window for the own club and the details for others. One of
        // round 1 is past and opens the details even for the own club.
        _rig.Run(() => _manager.CurrentWorldDomination!.Update(new KnockoutInfo { CurrentRound = current }));
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(round: round),
            PreviewClub(own ? OwnClub : 300), PreviewClub(200)));
        WorldDominationClubMatchView view = Present(match);

        _rig.Run(() => view.GoButton!.OnClick.Invoke());
        // Gives the host two steps to carry out the click before the record is read.
        _rig.Windows.Host.Step(2);

        Assert.Equal(opened is null ? [] : [opened], _manager.Opened);
        // The details must receive the very match that was presented; on the other roads Details
        // stays null.
        Assert.Same(opened?.StartsWith("details", StringComparison.Ordinal) == true ? match : null, _manager.Details);
    }

    [Fact]
    public void A_side_without_a_club_shows_empty_with_a_score_of_0_and_no_club()
    {
        // The second club is null, so the right side has nothing to read a score from and must
        // show 0; the left side must not be marked empty with it.
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub, 2), null));
        WorldDominationClubMatchView view = Present(match);

        WorldDominationMatchParticipantView right = view.RightParticipant!;
        Assert.Equal(("on", "0", ""), (right.IsEmpty!.CurrentState, right.MatchScore!.Label!.Text,
            right.Club!.Club!.ClubName!.Text));
        Assert.Equal("off", view.LeftParticipant!.IsEmpty!.CurrentState);
    }

    // The match signals often: a value that stays is not set again, so its count-up is not restarted.
    [Fact]
    public void Equal_values_between_updates_do_not_restart_the_count_ups()
    {
        WorldDominationClubMatchState match = _kit.Match(Preview(MatchId(),
            PreviewClub(OwnClub, 2, scoreSum: 500), PreviewClub(200, 1)));
        var (score, precision) = _rig.Run(() => (new SceneObject("Score").AddComponent<CountingDisplay>(),
            new SceneObject("Precision").AddComponent<CountingDisplay>()));
        // The card is built here and not through Present, because the counting displays must
        // replace the card's own between Build and the presenter's first fill.
        WorldDominationClubMatchView view = _rig.Run(() =>
        {
            var card = WorldDominationClubMatchView.Build(new SceneObject("Host"), default);
            card.LeftParticipant!.MatchScore = score;
            card.LeftParticipant.HuntPrecision = precision;
            _rig.Container.Instantiate<WorldDominationClubMatchPresenter>().Present(card, match, CancellationToken.None);
            return card;
        });
        // The values 2 and 500 are in place while the counts are 0, so the first fill does not go
        // through the SetValue overload that is counted.
        Assert.Equal((0, 0, 2f, 500f), (score.Counted, precision.Counted, score.Value, precision.Value));

        // The own side keeps score 2 and sum 500; just its seed and the opponent's score change,
        // so neither display may be set again.
        _rig.Run(() => match.Update(Preview(MatchId(), PreviewClub(OwnClub, 2, seed: 4, scoreSum: 500),
            PreviewClub(200, 2))));
        Assert.Equal((0, 0), (score.Counted, precision.Counted));

        // Score 2 becomes 3 and the sum 500 becomes 640, so each display is set exactly once.
        _rig.Run(() => match.Update(Preview(MatchId(), PreviewClub(OwnClub, 3, seed: 4, scoreSum: 640),
            PreviewClub(200, 2))));
        Assert.Equal((1, 1, 3f, 640f), (score.Counted, precision.Counted, score.Value, precision.Value));
        // The seed of 4 shows as "#4", so the updates do reach the card even where the counts
        // stand still.
        Assert.Equal("#4", view.LeftParticipant!.RankingPlace!.Label!.Text);
    }

    [Fact]
    public void The_list_holds_the_matches_by_tour_order_then_the_unlocked_tours_without_one()
    {
        WorldDominationState tournament = _manager.CurrentWorldDomination!;
        foreach (string id in new[] { "t1", "t2", "t3" })
        {
            // An unlock time of 0 leaves the tour open; the 60 set on t2 below makes it locked.
            tournament.GetTour(id)!.UpdateUnlockTime(0);
        }

        WorldDominationClubMatchState onThird = _kit.Match(Preview(MatchId("t3"), PreviewClub(OwnClub), PreviewClub(2)));
        WorldDominationClubMatchState onFirst = _kit.Match(Preview(MatchId("t1"), PreviewClub(OwnClub), PreviewClub(3)));
        // t4 is no tour of the season; a locked tour of the season would be left out alike.
        tournament.GetTour("t2")!.UpdateUnlockTime(60);

        // The matches are passed with t3 first, so the expected order can come only from sorting
        // by tour. While t2 is locked it gets no entry, which leaves two.
        IReadOnlyList<WorldDominationClubMatchesAdapter.Entry> entries =
            WorldDominationClubMatchesAdapter.Entries([onThird, onFirst], tournament.Tours);
        Assert.Equal([onFirst, onThird], entries.Take(2).Select(e => e.Match));
        Assert.Empty(entries.Skip(2));

        tournament.GetTour("t2")!.UpdateUnlockTime(0);
        entries = WorldDominationClubMatchesAdapter.Entries([onThird, onFirst], tournament.Tours);
        // Tours without a match follow the matches whatever their own order, so t2 comes after t3.
        // An entry carries either a match or a NotQualifiedTour, and the id is taken from the one
        // that is there.
        Assert.Equal(["t1", "t3", "t2"], entries.Select(e => e.Match?.MatchId.TourId ?? e.NotQualifiedTour!.Id));
        Assert.Null(entries[2].Match);
    }

    [Fact]
    public void A_tour_without_a_match_shows_its_name_and_the_not_qualified_look_only()
    {
        WorldDominationClubMatchView view = _rig.Run(() =>
        {
            var card = WorldDominationClubMatchView.Build(new SceneObject("Host"), default);
            _rig.Container.Instantiate<WorldDominationClubMatchPresenter>()
                .PresentNotQualified(card, new global::Content.Model.TourModel { Id = "t2", Order = 2, LockitId = "tour_t2" },
                    default);
            return card;
        });

        // ArenaName is compared by its Id, the tour's LockitId, and not by displayed text.
        Assert.Equal(("off", "tour_t2"), (view.IsQualified!.CurrentState, view.ArenaName!.Id));
        // With no match to play, the card must not show the look that calls the player to hunt.
        Assert.NotEqual(WorldDominationClubMatchView.PlayerRound, view.MatchState!.CurrentState);
    }

    /// <summary>
    /// Changes the club it is given and returns the same object, so it can be used inside the
    /// building of a preview.
    /// </summary>
    private static KnockoutMatchPreviewClubInfo Won(KnockoutMatchPreviewClubInfo club, bool won)
    {
        club.WonMatch = won;
        return club;
    }

    /// <summary>
    /// Builds and fills the card in one run of the game's runtime. The token cannot be cancelled,
    /// so nothing ends the presentation while a test is updating the match.
    /// </summary>
    private WorldDominationClubMatchView Present(WorldDominationClubMatchState match) => _rig.Run(() =>
    {
        var card = WorldDominationClubMatchView.Build(new SceneObject("Host"), default);
        _rig.Container.Instantiate<WorldDominationClubMatchPresenter>().Present(card, match, CancellationToken.None);
        return card;
    });

    private sealed class CountingDisplay : AnimatedAmountDisplayer
    {
        public int Counted { get; private set; }

        /// <summary>
        /// Counts the call and still passes it on, so a test can read both how often a value was
        /// set and what it is now.
        /// </summary>
        public override void SetValue(float value, bool wrapAmount, float wrapValue)
        {
            Counted++;
            base.SetValue(value, wrapAmount, wrapValue);
        }
    }

    /// <summary>
    /// Names the interface again so that its hiding methods are the ones called through
    /// IWorldDominationManager. They open nothing and complete at once.
    /// </summary>
    private sealed class OpeningManager : StubWorldDominationManager, IWorldDominationManager
    {
        public List<string> Opened { get; } = [];

        public WorldDominationClubMatchState? Details { get; private set; }

        public new Task OpenKnockoutWindow(string tourId)
        {
            Opened.Add("knockout " + tourId);
            return Task.CompletedTask;
        }

        public new Task OpenClubMatchDetailsWindow(string tourId, WorldDominationClubMatchState clubMatch)
        {
            Opened.Add("details " + tourId);
            // Keeps the reference itself, which the test compares by identity.
            Details = clubMatch;
            return Task.CompletedTask;
        }
    }
}
