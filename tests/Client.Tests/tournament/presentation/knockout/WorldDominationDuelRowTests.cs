using Core.Reactive;
using Engine.Objects;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Widgets;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Knockout;

/// <summary>
/// The member duel row over the small tournament of the state tests: the duel's state from the own club's side,
/// each member's result, precision and replay switch, and the replay road.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationDuelRowTests : IDisposable
{
    private const int Nobody = -1;

    private readonly KnockoutTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // Left and right scores (null: not played, Nobody: the placeholder), the match ended: the row's state and which
    // sides show nobody. A missing side decides before any score.
    [Theory]
    [InlineData(812, 790, false, "win")]
    [InlineData(790, 812, false, "loss")]
    [InlineData(700, 700, true, "drawn")]
    [InlineData(null, null, false, "not_played")]
    [InlineData(null, 600, false, "waiting_for_your_action")]
    [InlineData(600, null, false, "waiting_for_opponent_action")]
    [InlineData(600, null, true, "win_walkover")]
    [InlineData(null, 600, true, "loss_walkover")]
    [InlineData(null, null, true, "not_played")]
    [InlineData(300, Nobody, false, "win_walkover")]
    [InlineData(null, Nobody, false, "win_walkover")]
    [InlineData(Nobody, 900, false, "loss_walkover")]
    [InlineData(Nobody, null, true, "loss_walkover")]
    public void The_row_shows_the_duels_state_from_the_own_side(int? left, int? right, bool ended, string state)
    {
        var duel = new WorldDominationDuelState(Side(OwnPlayer, left), Side(21, right),
            new UpdatableField<bool>(ended));
        WorldDominationDuelView view = Present(duel, _kit.OwnMatch("t2"));

        Assert.Equal(state, view.MatchState!.CurrentState);
        Assert.Equal(state, WorldDominationDuelPresenter.StateName(WorldDominationDuelPresenter.StateOf(duel)));
        Assert.Equal((left == Nobody ? "on" : "off", right == Nobody ? "on" : "off"),
            (view.LeftParticipant!.IsEmpty!.CurrentState, view.RightParticipant!.IsEmpty!.CurrentState));
    }

    [Fact]
    public void The_row_follows_the_own_hunt_and_the_matchs_end()
    {
        var ended = new UpdatableField<bool>(false);
        WorldDominationDuelPlayerState own = Side(OwnPlayer, null);
        var duel = new WorldDominationDuelState(own, Side(21, null), ended);
        WorldDominationDuelView view = Present(duel, _kit.OwnMatch("t2"));
        Assert.Equal("not_played", view.MatchState!.CurrentState);

        _kit.Views.Run(own.MarkAsPlayed);
        Assert.Equal("waiting_for_opponent_action", view.MatchState.CurrentState);

        _kit.Views.Run(() => ended.Value = true);
        Assert.Equal("win_walkover", view.MatchState.CurrentState);
    }

    // 812 against 790, both played: a first pairing settles no result (the members keep the one computed last,
    // Loss at first); the members' next update recalculates the duel.
    [Fact]
    public void Both_played_shows_win_and_the_members_results_once_the_duel_is_recalculated()
    {
        KnockoutMatchIdInfo id = MatchId("t2");
        WorldDominationClubMatchState match = _kit.Kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(200)));
        KnockoutMatchInfo info = KnockoutTestKit.Info(id, [Member(OwnPlayer, 812)], [Member(21, 790)]);
        _kit.Views.Run(() => match.Update(info));
        WorldDominationDuelView view = Present(match.PlayersDuels[0], match);
        Assert.Equal(("win", "loss"), (view.MatchState!.CurrentState, view.LeftParticipant!.DuelResult!.CurrentState));

        _kit.Views.Run(() => match.Update(info));

        Assert.Equal(("win", "win", "loss"), (view.MatchState.CurrentState,
            view.LeftParticipant.DuelResult.CurrentState, view.RightParticipant!.DuelResult!.CurrentState));
    }

    // The opponent has played, the player not: nothing is decided, so neither side shows a result (the opponent's
    // is still the one it started with); the own hunt decides the duel.
    [Fact]
    public void No_side_shows_a_result_until_both_have_played()
    {
        WorldDominationClubMatchState match = _kit.OwnMatch("t2", opponentScore: 412);
        WorldDominationDuelView view = Present(match.PlayersDuels[0], match);
        Assert.Equal(("waiting_for_your_action", "off", "off"), (view.MatchState!.CurrentState,
            view.LeftParticipant!.DuelResult!.CurrentState, view.RightParticipant!.DuelResult!.CurrentState));

        _kit.Views.Run(() => match.MyDuel.LeftPlayer.Update(Member(OwnPlayer, 500)));

        Assert.Equal(("win", "win", "loss"), (view.MatchState.CurrentState,
            view.LeftParticipant.DuelResult.CurrentState, view.RightParticipant.DuelResult.CurrentState));
    }

    // Not played: 0 at once and no count; a score counts up once; the same score signalled again counts no more.
    [Fact]
    public void The_precision_counts_up_only_when_a_score_arrives()
    {
        WorldDominationDuelPlayerState opponent = Side(21, null);
        var duel = new WorldDominationDuelState(Side(OwnPlayer, 500), opponent, new UpdatableField<bool>(false));
        var (left, right) = _kit.Views.Run(() => (new SceneObject("Left").AddComponent<CountingDisplay>(),
            new SceneObject("Right").AddComponent<CountingDisplay>()));
        Present(duel, _kit.OwnMatch("t2"), view =>
        {
            view.LeftParticipant!.HuntPrecision = left;
            view.RightParticipant!.HuntPrecision = right;
        });
        Assert.Equal((0, 500f, 0, 0f), (left.Counted, left.Value, right.Counted, right.Value));

        _kit.Views.Run(() => opponent.Update(Member(21, null)));
        Assert.Equal((0, 0f), (right.Counted, right.Value));

        _kit.Views.Run(() => opponent.Update(Member(21, 640)));
        _kit.Views.Run(() => opponent.Update(Member(21, 640)));
        Assert.Equal((1, 640f, 0), (right.Counted, right.Value, left.Counted));
    }

    // The own duel's opponent can be watched once both have played, never the own side nor another pair's member;
    // the replay button asks the manager and does not wait for it.
    [Fact]
    public void Only_the_opponent_of_the_own_finished_duel_can_be_watched()
    {
        WorldDominationClubMatchState match = _kit.OwnMatch("t2", opponentScore: 75);
        WorldDominationDuelView own = Present(match.MyDuel, match);
        WorldDominationDuelView other = Present(match.PlayersDuels[1], match);
        Assert.Equal(("off", "off"), (own.LeftParticipant!.WatchReplay!.CurrentState,
            own.RightParticipant!.WatchReplay!.CurrentState));

        _kit.Views.Run(match.MyDuel.LeftPlayer.MarkAsPlayed);

        Assert.Equal(("off", "on"), (own.LeftParticipant.WatchReplay.CurrentState,
            own.RightParticipant.WatchReplay.CurrentState));
        Assert.Equal(("off", "off"), (other.LeftParticipant!.WatchReplay!.CurrentState,
            other.RightParticipant!.WatchReplay!.CurrentState));
        _kit.Views.Run(() => own.RightParticipant.ReplayButton!.OnClick.Invoke());
        (WorldDominationDuelPlayerState replayed, WorldDominationDuelPlayerState against) =
            Assert.Single(_kit.Manager.Replays);
        Assert.Equal((21L, OwnPlayer), (replayed.PlayerId, against.PlayerId));
        Assert.Equal(["replay t2"], _kit.Manager.Calls);
    }

    private WorldDominationDuelPlayerState Side(long playerId, int? score) =>
        score == Nobody ? WorldDominationDuelPlayerState.Empty
            : new WorldDominationDuelPlayerState(Member(playerId, score), _kit.Kit.Services);

    private WorldDominationDuelView Present(WorldDominationDuelState duel, WorldDominationClubMatchState match,
        Action<WorldDominationDuelView>? prepare = null) => _kit.Views.Run(() =>
    {
        WorldDominationDuelView row = WorldDominationDuelView.Build(new SceneObject("Row"));
        prepare?.Invoke(row);
        _kit.Views.Container.Instantiate<WorldDominationDuelPresenter>().Present(row, duel, "t2", match,
            CancellationToken.None);
        return row;
    });

    private sealed class CountingDisplay : AnimatedAmountDisplayer
    {
        public int Counted { get; private set; }

        public override void SetValue(float value, bool wrapAmount, float wrapValue)
        {
            Counted++;
            base.SetValue(value, wrapAmount, wrapValue);
        }
    }
}
