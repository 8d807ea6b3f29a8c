/*
 * Drives the duel HUD on a headless host without a running duel: signals and state values are
 * changed by hand, frames are stepped, and the built views are read back. Side makes one player's
 * presenter with its view, while Hud makes the whole window around a three-round duel. The
 * presenters and the window listen on one shared signal channel, so a target signal reaches both
 * sides and each must decide whether the animal is its own. A separate small class checks how a
 * round's animals are grouped for the banner.
 */
using Client.Tests.Duels.State;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Gameplay.Hunt;

namespace Client.Tests.Duels.Hud;

public sealed class DuelRoundBannerTests
{
    /// <summary>
    /// Groups follow first appearance, not name or count: B, A, B, C, A gives B:2, A:2, C:1. An
    /// empty round gives no groups.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "A", "B" }, new[] { "A:2", "B:1" })]
    [InlineData(new[] { "B", "A", "B", "C", "A" }, new[] { "B:2", "A:2", "C:1" })]
    [InlineData(new string[0], new string[0])]
    public void The_rounds_animals_group_by_kind_in_the_order_each_kind_first_appears(string[] ids, string[] expected)
    {
        IReadOnlyList<DuelAnimalPreviewState> groups = DuelRoundInfoPresenter.GroupAnimals(ids,
            id => new AnimalModel { Id = id });

        Assert.Equal(expected, groups.Select(g => g.Model.Id + ":" + g.Count));
    }
}

/// <summary>The duel's HUD: each side's path timer, the round text, the banner and the release of both sides.</summary>
public sealed class DuelHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _signals = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_side_follows_its_own_hunts_animal_and_a_target_of_the_other_side_zeroes_the_bar_but_keeps_the_binding()
    {
        (DuelPlayerHUDPresenter player, DuelPlayerHUDView playerView) = Side(1, isMe: true);
        (DuelPlayerHUDPresenter opponent, DuelPlayerHUDView opponentView) = Side(2, isMe: false);
        // The replay flag decides the side: the player's own hunt uses live animals, the
        // opponent's uses replayed ones.
        Animal live = NewAnimal(replay: false);
        Animal replayed = NewAnimal(replay: true);
        live.PathProgress.Value = 0.4f;
        replayed.PathProgress.Value = 0.9f;

        Target(live);
        Assert.Equal((0.4f, 0f), (playerView.TimerProgressBar!.Value, opponentView.TimerProgressBar!.Value));

        // The player's bar drops to zero because the target now belongs to the other side,
        // although its own animal still stands at 0.4.
        Target(replayed);
        Assert.Equal((0f, 0.9f), (playerView.TimerProgressBar.Value, opponentView.TimerProgressBar.Value));

        // Both bars move again without a new target signal, which proves that the zero above was
        // only a shown value and the player's binding to its animal was kept.
        live.PathProgress.Value = 0.7f;
        replayed.PathProgress.Value = 0.95f;
        Assert.Equal((0.7f, 0.95f), (playerView.TimerProgressBar.Value, opponentView.TimerProgressBar.Value));
        Assert.False(player.IsOpponent);
        Assert.True(opponent.IsOpponent);
    }

    [Fact]
    public void A_sides_score_shows_a_moment_after_it_changes_counted_up_from_the_first_change_on()
    {
        var side = new DuelPlayerState(DuelTestData.Hunter(1, 10), DuelTestData.Equipment());
        var root = new SceneObject("Side");
        DuelPlayerHUDView.Build(root, isLeft: true);
        DuelPlayerHUDView view = root.GetComponent<DuelPlayerHUDView>()!;
        _host.Runtime.Invoke(() => new DuelPlayerHUDPresenter(_signals).Present(view, side, CancellationToken.None));
        Assert.Equal("0", view.ScoreDisplayer!.Label!.Text);

        _host.Runtime.Invoke(() => side.Score.Value = 1450);
        // After 60 frames the label still reads 0, so the change is held back at first. After 90
        // more the count has reached its end, written with a thousands separator.
        _host.Step(60);
        Assert.Equal("0", view.ScoreDisplayer.Label.Text);
        _host.Step(90);

        Assert.Equal("1,450", view.ScoreDisplayer.Label.Text);
    }

    [Fact]
    public void The_end_of_the_minigame_leaves_the_bar_where_it_was()
    {
        (DuelPlayerHUDPresenter player, DuelPlayerHUDView view) = Side(1, isMe: true);
        Animal live = NewAnimal(replay: false);
        live.PathProgress.Value = 0.3f;
        Target(live);

        // Ends the binding itself: the later progress of 0.8 must not reach the bar, which stays
        // at 0.3 instead of falling to zero.
        _signals.Get<MinigameFinishedSignal>().Dispatch(AMinigame.Result.NONE);
        live.PathProgress.Value = 0.8f;

        Assert.Equal(0.3f, view.TimerProgressBar!.Value);
        Assert.False(player.FollowsAnimal);
    }

    [Fact]
    public void The_round_text_counts_the_rounds_and_hides_once_the_duel_is_over_and_a_disposed_hud_stops_listening()
    {
        DuelHUDWindow window = Hud(out BettingDuelState duel);
        duel.CurrentRoundIndex.Value = 2;

        Assert.Equal([2], window.RoundName!.FormatParameters!);
        Assert.Equal(3, window.RoundNumbers!.GetValueInt());
        Assert.True(window.RoundName.SceneObject.ActiveSelf);
        duel.IsInProgress.Value = false;
        Assert.False(window.RoundName.SceneObject.ActiveSelf);

        // Without a player manager both sides count as the opponent's, so both would follow a replayed animal.
        Animal replayed = NewAnimal(replay: true);
        replayed.PathProgress.Value = 0.5f;
        // Disposal has to drop the signal and state subscriptions alike. The target sent next
        // would otherwise fill the bar to 0.5, and setting the duel in progress again would bring
        // the round text back.
        window.Dispose();
        Target(replayed);
        duel.IsInProgress.Value = true;

        Assert.Equal(0f, window._playerProfileView!.TimerProgressBar!.Value);
        Assert.False(window.RoundName.SceneObject.ActiveSelf);
        Assert.Empty(window.Players);
    }

    [Fact]
    public void The_banner_is_made_once_and_the_turn_changes_only_after_its_show_motion()
    {
        DuelHUDWindow window = Hud(out BettingDuelState duel);
        DuelRoundState round = duel.Rounds[1];

        // The call is started but not awaited, so the test can look at the HUD while the banner is
        // still moving in.
        Task first = _host.Runtime.Invoke(() => window.ShowHuntInfo(duel, round, isPlayer: false, CancellationToken.None));
        DuelRoundInfoPresenter banner = window.RoundInfo!;
        // Its shown event comes on each show, once the banner is in full (what the duel demo pictures).
        var shownAt = new List<float>();
        // The listener is added after the show began and still catches the first event, so the
        // event comes at the end of the motion. The recorded alpha of 1 confirms that the banner
        // is then fully visible.
        banner.View!.Shown!.AddListener(() => shownAt.Add(banner.View.SceneObject.GetComponentInChildren<CanvasGroup>()!.Alpha));
        Assert.False(first.IsCompleted);
        Assert.NotEqual("off", window._isPlayerStateSwitch!.CurrentState);
        Assert.Equal((false, false), TurnMarkers(window));
        Assert.True(_host.StepUntil(() => first.IsCompleted, 600), "the banner never finished showing");
        Assert.Equal("off", window._isPlayerStateSwitch.CurrentState);
        Assert.Equal((false, true), TurnMarkers(window));
        Assert.Equal(["deer:2", "boar:1"], banner.Animals.Select(a => a.Model.Id + ":" + a.Count));
        Assert.Equal(["1", "3"], banner.View!.RoundInfo!.FormatParameters!);

        // Showing again for the other side has to reuse the same banner object and raise its shown
        // event once more, which gives the two entries in shownAt.
        Task second = _host.Runtime.Invoke(() => window.ShowHuntInfo(duel, round, isPlayer: true, CancellationToken.None));
        Assert.True(_host.StepUntil(() => second.IsCompleted, 600), "the second banner never finished showing");
        Assert.Same(banner, window.RoundInfo);
        Assert.Equal("on", window._isPlayerStateSwitch.CurrentState);
        Assert.Equal((true, false), TurnMarkers(window));
        Assert.Equal([1f, 1f], shownAt);
    }

    // Whether each side's "hunting" marker shows: the player's, the opponent's.
    private static (bool Player, bool Opponent) TurnMarkers(DuelHUDWindow window) =>
        (window._playerProfileView!.Transform.Find("Turn")!.SceneObject.ActiveSelf,
            window._opponentProfileView!.Transform.Find("Turn")!.SceneObject.ActiveSelf);

    [Fact]
    public void A_closed_banner_shows_nothing_while_the_turn_still_changes()
    {
        DuelHUDWindow window = Hud(out BettingDuelState duel);
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the call, so there is no motion to wait for: the task completes within
        // the call, without a stepped frame and without throwing.
        cancelled.Cancel();

        Task shown = _host.Runtime.Invoke(() => window.ShowHuntInfo(duel, duel.Rounds[1], isPlayer: true, cancelled.Token));

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.True(window.RoundInfo!.IsClosed);
        Assert.Empty(window.RoundInfo.Animals);
        Assert.Equal("on", window._isPlayerStateSwitch!.CurrentState);
    }

    /// <summary>
    /// Builds the window with a container that holds only the signal channel. The first round has
    /// two deer and one boar, which is where the banner's "deer:2" and "boar:1" come from.
    /// </summary>
    private DuelHUDWindow Hud(out BettingDuelState duel)
    {
        var root = new SceneObject("DuelHUD");
        DuelHUDWindow.Build(root);
        DuelHUDWindow window = root.GetComponent<DuelHUDWindow>()!;
        var container = new DiContainer();
        container.BindInstance(_signals);
        window.Container = container;
        var matchmaking = new DuelMatchmakingState(DuelTestData.Tour(3, 50), new DuelPlayerState(DuelTestData.Hunter(1, 10), DuelTestData.Equipment()))
        {
            FirstRound = new HuntRoundSetupInfo { RoundNumber = 1, AnimalIds = { "deer", "deer", "boar" } },
        };
        // Must be filled before the duel is created, since its value is passed to the duel on the
        // next line.
        matchmaking.OpponentState.Value = new DuelPlayerState(DuelTestData.Hunter(2, 12), DuelTestData.Equipment());
        // A local is needed because C# does not let a lambda capture an out parameter.
        BettingDuelState state = new(matchmaking.PlayerState, matchmaking.OpponentState.Value, matchmaking);
        duel = state;
        _host.Runtime.Invoke(() => window.Setup(state, CancellationToken.None));
        return window;
    }

    /// <summary>
    /// IsMe replaces the lookup of the logged-in player: it answers true only for this side's id,
    /// and never for a side built as the opponent.
    /// </summary>
    private (DuelPlayerHUDPresenter Presenter, DuelPlayerHUDView View) Side(long id, bool isMe)
    {
        var root = new SceneObject("Side" + id);
        DuelPlayerHUDView.Build(root, isLeft: isMe);
        DuelPlayerHUDView view = root.GetComponent<DuelPlayerHUDView>()!;
        var presenter = new DuelPlayerHUDPresenter(_signals) { IsMe = player => isMe && player == id };
        presenter.Present(view, new DuelPlayerState(DuelTestData.Hunter(id, 10), DuelTestData.Equipment()), CancellationToken.None);
        return (presenter, view);
    }

    private static Animal NewAnimal(bool replay)
    {
        Animal animal = new SceneObject(replay ? "replayed" : "live").AddComponent<Animal>();
        animal.IsReplay = replay;
        return animal;
    }

    private void Target(Animal animal) => _signals.Get<TargetAnimalSignal>().Dispatch(animal, false);
}
