using System.Globalization;
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Duels;
using Gameplay.Solo;
using QEL.Motion;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Summary;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Summary;

/// <summary>
/// The knockout hunt summary on its built template, the match's details answered by the test: the outcome and
/// the bars for each result, the three motions in order, the club match card after its refresh, and a close during
/// the entry.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationHuntSummaryTests : IDisposable
{
    private static readonly AssetBundleEntryModel TourBackground = new("tours", "t1_background");

    private readonly WorldDominationKit _kit = new();
    private readonly TournamentViewsRig _rig;
    private readonly RefreshingManager _manager = new();
    private readonly WorldDominationClubMatchState _match;

    public WorldDominationHuntSummaryTests()
    {
        _rig = new TournamentViewsRig(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _manager.CurrentWorldDomination = _kit.Tournament(stage: "KNOCKOUT");
        _rig.Run(() => Assets.BuiltInResources.RegisterTemplate(WorldDominationHuntSummaryWindow.TemplatePath,
            WorldDominationHuntSummaryWindow.Build));
        _match = _kit.Match(Preview(MatchId(), PreviewClub(OwnClub, name: "Dawn Patrol"), PreviewClub(200),
            new KnockoutMatchParticipantInfo { HasOpponent = true }));
    }

    public void Dispose() => _rig.Dispose();

    // Own score (the hunt's, or with replay the left member's recorded 70), the opponent's (none: not played):
    // the outcome and each bar's points and progress once the animation has run.
    [Theory]
    [InlineData(false, 80, 80, "draw", 80, 1f, 80, 1f)]
    [InlineData(false, 80, 81, "loss", 80, 0.988f, 81, 1f)]
    [InlineData(false, 95, 90, "win", 95, 1f, 90, 0.947f)]
    [InlineData(false, 95, null, "waiting_for_opponent", 95, 1f, 0, 0.01f)]
    [InlineData(false, 0, 0, "draw", 0, 0.01f, 0, 0.01f)]
    [InlineData(false, 0, null, "waiting_for_opponent", 0, 0.01f, 0, 0.01f)]
    [InlineData(true, 500, 35, "win", 70, 1f, 35, 0.5f)]
    public void The_summary_shows_the_outcome_and_both_scores_on_their_bars(bool replay, int own, int? opponent,
        string outcome, int playerPoints, float playerProgress, int opponentPoints, float opponentProgress)
    {
        (WorldDominationHuntSummaryWindow view, _, Task presented) = Open(Result(own, opponent, replay));
        Assert.True(_rig.Windows.Host.StepUntil(() => presented.IsCompleted, 600), "the animation ran on");

        Assert.True(presented.IsCompletedSuccessfully, presented.Exception?.ToString());
        Assert.Equal(outcome, view.ResultStateSwitch!.CurrentState);
        Assert.Equal((playerPoints, opponentPoints), (Points(view.PlayerProgress!), Points(view.OpponentProgress!)));
        Assert.Equal(playerProgress, Progress(view.PlayerProgress!), 3);
        Assert.Equal(opponentProgress, Progress(view.OpponentProgress!), 3);
        _rig.Windows.Host.Step(30);
        // The template's bars bring the scores to the big counts; the presenter writes no number on them.
        Assert.Equal([Text(playerPoints), Text(opponentPoints)],
            new[] { view.PlayerPointsText!.Label!.Text, view.OpponentPointsText!.Label!.Text });
        Assert.Equal(("p7", "p31"), (view.PlayerProfileView!.Shown!.Name.Value,
            view.OpponentProfileView!.Shown!.Name.Value));
        Assert.Same(TourBackground, view.Background!.AssetBundleEntry);
    }

    // The bars are set up at 0 against the larger score for the entry, with the scores for the round, and the
    // result plays last, each motion after the end of the one before.
    [Fact]
    public void The_three_motions_play_in_order_with_the_bars_set_up_before_the_entry_and_the_round()
    {
        // Bars left as a reused template might have them: only the set-ups bring them to the values below.
        (WorldDominationHuntSummaryWindow view, _, Task presented) = Open(Result(60, 90), before: view =>
        {
            view.PlayerProgress!.Motion!.SetParameter(DuelResultProgressBar.PointsParameter, -1);
            view.OpponentProgress!.Motion!.SetParameter(DuelResultProgressBar.ProgressParameter, 0.5f);
        });
        var seen = new List<string>();

        for (int frame = 0; frame < 600 && !presented.IsCompleted; frame++)
        {
            string playing = Playing(view.EnterMotion, "enter") + Playing(view.RoundMotion, "round") +
                Playing(view.ResultMotion, "result");
            string shown = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2:F2} {3}/{4:F2}", playing,
                Points(view.PlayerProgress!), Progress(view.PlayerProgress!), Points(view.OpponentProgress!),
                Progress(view.OpponentProgress!));
            if (seen.Count == 0 || seen[^1] != shown)
            {
                seen.Add(shown);
            }

            _rig.Windows.Host.Step();
        }

        Assert.True(presented.IsCompletedSuccessfully, presented.Exception?.ToString());
        Assert.Equal(["enter 0/0.01 0/0.01", "round 60/0.67 90/1.00", "result 60/0.67 90/1.00"], seen);
    }

    // The card waits for the match's details: shown once they came back, hidden for good when they failed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_club_match_card_shows_only_after_the_matchs_details_came_back(bool answered)
    {
        using LogCapture log = EngineLog.Capture();
        (WorldDominationHuntSummaryWindow view, WorldDominationHuntSummaryPresenter presenter, _) =
            Open(Result(60, 90));
        Assert.Equal([_match], _manager.Refreshed);
        Assert.False(view.ClubsSituation!.SceneObject.ActiveSelf);

        _rig.Run(() =>
        {
            if (answered)
            {
                _manager.Details.SetResult();
            }
            else
            {
                _manager.Details.SetException(new InvalidOperationException("no details"));
            }
        });
        _rig.Windows.Host.Step(2);

        Assert.True(presenter.ClubMatchShown.IsCompletedSuccessfully, presenter.ClubMatchShown.Exception?.ToString());
        Assert.Equal(answered, view.ClubsSituation.SceneObject.ActiveSelf);
        Assert.Same(answered ? _match : null, presenter.ClubMatch?.Match);
        Assert.Equal(answered ? "Dawn Patrol" : "", view.ClubsSituation.LeftParticipant!.Club!.Club!.ClubName!.Text);
        Assert.Equal(!answered, log.Entries.Any(e => e.Message.Contains("no details", StringComparison.Ordinal)));
    }

    // By its button (the window goes) or by the game's end (the parent token; the window stays where it is).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_during_the_entry_ends_the_presentation_quietly_and_shows_no_card_afterwards(bool byButton)
    {
        using var parent = new CancellationTokenSource();
        (WorldDominationHuntSummaryWindow view, WorldDominationHuntSummaryPresenter presenter, Task presented) =
            Open(Result(60, 90), parent.Token);
        Task closed = presenter.WaitForClose();
        _rig.Windows.Host.Step(3);
        Assert.True(IsPlaying(view.EnterMotion!));

        _rig.Run(() =>
        {
            if (byButton)
            {
                view.CloseButton!.OnClick.Invoke();
            }
            else
            {
                parent.Cancel();
            }
        });
        _rig.Windows.Settle();
        _rig.Run(() => _manager.Details.SetResult());
        _rig.Windows.Host.Step(60);

        Assert.True(presented.IsCompletedSuccessfully, presented.Exception?.ToString());
        Assert.True(closed.IsCompleted);
        Assert.Equal(!byButton, _rig.Windows.Manager.IsWindowOpen<WorldDominationHuntSummaryWindow>());
        Assert.True(presenter.ClubMatchShown.IsCompletedSuccessfully);
        Assert.Null(presenter.ClubMatch);
        Assert.False(view.IsAlive && view.ClubsSituation!.SceneObject.ActiveSelf);
        // The round was never set up: the bars kept their entry.
        Assert.Equal(0, Points(view.PlayerProgress!));
        Assert.False(IsPlaying(view.RoundMotion!));
    }

    [Theory]
    [InlineData(WorldDominationHuntResult.WIN, "win")]
    [InlineData(WorldDominationHuntResult.LOSS, "loss")]
    [InlineData(WorldDominationHuntResult.DRAW, "draw")]
    [InlineData(WorldDominationHuntResult.WAITING_FOR_OPPONENT, "waiting_for_opponent")]
    public void Each_result_has_its_lower_case_state(WorldDominationHuntResult result, string state) =>
        Assert.Equal(state, WorldDominationHuntSummaryPresenter.StateOf(result));

    private static string Text(int points) => points.ToString(CultureInfo.InvariantCulture);

    private static int Points(DuelResultProgressBar bar) =>
        bar.Motion!.Parameters.GetValue<int>(DuelResultProgressBar.PointsParameter);

    private static float Progress(DuelResultProgressBar bar) =>
        bar.Motion!.Parameters.GetValue<float>(DuelResultProgressBar.ProgressParameter);

    private static bool IsPlaying(BaseMotion motion) => motion.Runner.CurrentState == MotionRunner.State.Playing;

    private static string Playing(BaseMotion? motion, string name) =>
        motion is not null && IsPlaying(motion) ? name : "";

    // The own member 7 (recorded precision 70) against member 31; the solo hunt's score is the own one but in a
    // replay, which takes the recorded precision.
    private WorldDominationHuntResultState Result(int own, int? opponent, bool replay = false)
    {
        var hunt = new WorldDominationHuntState(new WorldDominationDuelState(
            new WorldDominationDuelPlayerState(Member(OwnPlayer, 70), _kit.Services),
            new WorldDominationDuelPlayerState(Member(31, opponent), _kit.Services), _match.IsEnded), _match,
            new TourState(new TourModel { Id = "t1", Background = TourBackground }));
        return replay
            ? new WorldDominationHuntResultState(hunt)
            : new WorldDominationHuntResultState(new SoloHuntResultState("knockout", own, SoloHuntResult.SUCCESS),
                hunt);
    }

    private (WorldDominationHuntSummaryWindow, WorldDominationHuntSummaryPresenter, Task) Open(
        WorldDominationHuntResultState result, CancellationToken parent = default,
        Action<WorldDominationHuntSummaryWindow>? before = null) => _rig.Run(() =>
    {
        var view = _rig.Windows.Manager.Push<WorldDominationHuntSummaryWindow>();
        before?.Invoke(view);
        var presenter = _rig.Container.Instantiate<WorldDominationHuntSummaryPresenter>();
        return (view, presenter, presenter.Present(view, result, parent));
    });

    private sealed class RefreshingManager : StubWorldDominationManager, IWorldDominationManager
    {
        public List<WorldDominationClubMatchState> Refreshed { get; } = [];

        public TaskCompletionSource Details { get; } = new();

        public new Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match)
        {
            Refreshed.Add(match);
            return Details.Task;
        }
    }
}
