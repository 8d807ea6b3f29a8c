/*
 * Checks the loading screen and the HUD of a hot-seat turn on windows built in code and run in a
 * headless runtime. The container gives the presenters their services; PushView builds the window
 * they ask for. Calls that touch the screens go through Runtime.Invoke, and StepUntil then runs
 * frames until an animation has ended, with a limit that turns a hang into a failure. The shared
 * _turn source is the turn's lifetime, and cancelling it closes the loading screen.
 */
using Client.Tests.Duels.State;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Social;
using Ui.Framework;

namespace Client.Tests.Duels.HotSeat;

/// <summary>The hot-seat turn's loading screen and HUD on their built templates in a headless runtime.</summary>
public sealed class HotSeatDuelScreensTests : IDisposable
{
    /// <summary>
    /// PushView looks windows up here by type, so a presenter that asks for a window without an
    /// entry fails with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<Type, Action<SceneObject>> Builds = new()
    {
        [typeof(HotSeatDuelHUDWindow)] = HotSeatDuelHUDWindow.Build,
        [typeof(HotSeatDuelLoadingWindow)] = HotSeatDuelLoadingWindow.Build,
    };

    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _signals = new();
    private readonly DiContainer _container = new();
    private readonly CancellationTokenSource _turn = new();

    public HotSeatDuelScreensTests()
    {
        // Both instances are bound before any presenter is made, as Instantiate takes its
        // dependencies from this container.
        _container.BindInstance(_signals);
        _container.BindInstance(new DuelScreenServices
        {
            PushView = type =>
            {
                var root = new SceneObject(type.Name);
                Builds[type](root);
                // The build step adds the window as a component of the root, so it is found by its
                // type there.
                return (Window)root.GetComponents<Component>().First(type.IsInstanceOfType);
            },
            Animals = _ => null,
        });
    }

    public void Dispose()
    {
        _turn.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true, 2, "on")]
    [InlineData(false, 3, "off")]
    public void Each_round_marks_its_side_and_its_number_before_the_banner_which_is_made_once(bool isPlayer, int round,
        string marker)
    {
        HotSeatDuelHUDPresenter hud = Hud(rounds: 3);
        // The first round belongs to the other side, so the marker has to change for the round
        // under test and cannot pass by keeping its old state.
        HotSeatDodidiModeExternalData first = Round(1, !isPlayer);
        Task shown = _host.Runtime.Invoke(() => hud.ShowHuntInfo(first, _turn));
        Assert.True(_host.StepUntil(() => shown.IsCompleted, 600), "the first banner never finished showing");
        DuelRoundInfoPresenter banner = hud.RoundInfo!;

        // No frame is stepped between this call and the checks on the marker, name and banner, so
        // they must be set within the call itself.
        Task next = _host.Runtime.Invoke(() => hud.ShowHuntInfo(Round(round, isPlayer), _turn));

        // Marked at once, while the banner still shows.
        Assert.False(next.IsCompleted);
        Assert.Equal(marker, hud.View!.IsPlayerStateSwitch!.CurrentState);
        Assert.Equal([round], hud.View.RoundName!.FormatParameters!);
        Assert.Equal(DuelHUDWindow.RoundNameId, hud.View.RoundName.Id);
        // The banner takes its numbers as text, the round and then the total of 3, while the round
        // name above takes the number itself.
        Assert.Equal([round.ToString(System.Globalization.CultureInfo.InvariantCulture), "3"],
            banner.View!.RoundInfo!.FormatParameters!);
        Assert.True(_host.StepUntil(() => next.IsCompleted, 600), "the second banner never finished showing");
        // The second round uses the same presenter again; a new one per round would leave the old
        // banner behind.
        Assert.Same(banner, hud.RoundInfo);
        Assert.Equal(3, hud.View.RoundNumbers!.GetValueInt());
    }

    [Fact]
    public void The_sides_follow_their_totals_and_closing_the_turns_hud_closes_both_sides_the_banner_and_the_window()
    {
        var windows = new HotSeatDuelWindows { Container = _container };
        (DuelPlayerState player, DuelPlayerState friend) = (Side(1), Side(2));
        IHotSeatDuelHudScreen screen = _host.Runtime.Invoke(() =>
            windows.OpenHud(new HotSeatDuelDetailsState(DuelTestData.Tour(3, 0), player, friend, []), _turn));
        // The interface has no access to the view, so the presenter behind it is taken from
        // CurrentHud.
        HotSeatDuelHUDPresenter hud = windows.CurrentHud!;
        Task shown = _host.Runtime.Invoke(() => screen.ShowHuntInfo(Round(1, isPlayer: false), _turn));
        Assert.True(_host.StepUntil(() => shown.IsCompleted, 600), "the banner never finished showing");
        Assert.Equal(2, hud.Sides.Count);
        Assert.True(hud.Sides.All(s => s.IsOpponent), "without a player manager both sides count as the other's");
        _host.Runtime.Invoke(() => friend.Score.Value = 640);
        // The label is given frames to reach the total and is not expected to show it at once.
        Assert.True(_host.StepUntil(() => hud.View!.OpponentProfileView!.ScoreDisplayer!.Label!.Text == "640", 600),
            "the friend's total never showed");
        HotSeatDuelHUDWindow view = hud.View!;

        _host.Runtime.Invoke(screen.Dispose);
        _host.Step(2);
        // Sent after closing: a side that still listened would move its bar to this replayed
        // animal's progress of 0.5, so bars at 0 show that both have let go of the signal.
        Animal replayed = new SceneObject("replayed").AddComponent<Animal>();
        replayed.IsReplay = true;
        replayed.PathProgress.Value = 0.5f;
        _signals.Get<TargetAnimalSignal>().Dispatch(replayed, false);

        Assert.True(hud.RoundInfo!.IsClosed);
        Assert.Equal((0f, 0f), (view.OpponentProfileView!.TimerProgressBar!.Value,
            view.PlayerProfileView!.TimerProgressBar!.Value));
        Assert.False(view.SceneObject.IsAlive);
        // A closed HUD must not stay reachable as the current one.
        Assert.Null(windows.CurrentHud);
    }

    [Fact]
    public void The_loading_screen_shows_the_tour_and_both_sides_completes_after_its_entry_and_goes_with_its_presenter()
    {
        TourState tour = DuelTestData.Tour(3, 0);
        var player = new DuelPlayerState(DuelTestData.Hunter(1, 10, DuelTestData.Rifle()), DuelTestData.Equipment());
        var friend = new DuelPlayerState(DuelTestData.Hunter(2, 12, DuelTestData.Bow()), DuelTestData.Equipment());
        var presenter = _container.Instantiate<HotSeatDuelLoadingPresenter>();

        Task shown = _host.Runtime.Invoke(() => presenter.Present(tour, player, friend, _turn));

        HotSeatDuelLoadingWindow view = presenter.View!;
        // The turn waits for this task, so it must stay open until the entry motion has ended.
        Assert.False(shown.IsCompleted);
        Assert.Equal("meadow_title", view.TourTitle!.Id);
        Assert.Equal(("p1", "p2"), (view.PlayerProfileView!._playerInfo!.Shown!.Name.Value,
            view.OpponentProfileView!._playerInfo!.Shown!.Name.Value));
        // The friend brought a bow alone: no rifle to show on that side.
        Assert.Equal(("on", "off"), (view.PlayerProfileView._stateSwitch!.CurrentState,
            view.OpponentProfileView._stateSwitch!.CurrentState));
        Assert.True(_host.StepUntil(() => shown.IsCompleted, 600), "the entry motion never ended");
        Assert.True(shown.IsCompletedSuccessfully);
        // The end of the motion does not close the window; it stays up until the turn is cancelled
        // below.
        Assert.True(view.IsAlive);

        // The presenter is not disposed here, so the window has to go through the cancelled token
        // alone.
        _turn.Cancel();
        _host.Step(2);

        Assert.False(view.SceneObject.IsAlive);
    }

    /// <summary>
    /// Presents the HUD without the windows class, for tests that need the presenter itself; the
    /// rounds argument sets the total it shows.
    /// </summary>
    private HotSeatDuelHUDPresenter Hud(int rounds)
    {
        var details = new HotSeatDuelDetailsState(DuelTestData.Tour(rounds, 0), Side(1), Side(2), []);
        var hud = _container.Instantiate<HotSeatDuelHUDPresenter>();
        _host.Runtime.Invoke(() => hud.Present(details, _turn));
        return hud;
    }

    /// <summary>
    /// A side without weapons, which is enough for the HUD's names and scores.
    /// </summary>
    private static DuelPlayerState Side(long id) =>
        new(DuelTestData.Hunter(id, 10), DuelTestData.Equipment());

    private static HotSeatDodidiModeExternalData Round(int number, bool isPlayer) => new()
    {
        DuelId = 5,
        IsPlayer = isPlayer,
        RoundState = new DuelRoundState(null, new HuntRoundSetupInfo { RoundNumber = number, AnimalIds = { "deer" } }),
    };
}
