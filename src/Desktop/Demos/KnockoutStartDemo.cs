using Clubs.Race;
using Engine;
using Engine.Injection;
using Gameplay.Solo;
using Social;
using Startup;
using Tournament.Presentation;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo knockout-start": the real start-up to the main screen, then the knockout hunt's start window of a fixture
/// duel until the tournament uses it: the player against a fixture opponent on the first tour, the two clubs of their
/// match with their duels won ("knockout-start-1-window.png"), and the same window once the player has played, the
/// match waiting for the opponent's hunt ("knockout-start-2-played.png").
/// </summary>
public static class KnockoutStartDemo
{
    public const string Name = "knockout-start";

    public static readonly string[] Shots = ["knockout-start-1-window.png", "knockout-start-2-played.png"];

    public static readonly MainScreenDemo Demo =
        new("KnockoutStartDemo", Name, Shots, "the knockout start steps")
        {
            Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(90),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.AvailableTourStates[0];
        PlayerPublicInfoState me =
            Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!;
        var opponent = new PlayerPublicInfoState(new PlayerPublicInfo
        {
            PlayerId = 900_001, Name = "Sam Carter", CountryCode = "CA", Trophies = 1240,
        }, null);
        var match = new WorldDominationClubMatchState("winners-2-1",
            new WorldDominationMatchParticipantState("Dawn Patrol", 3, 4f, 1_820, 6, 10),
            new WorldDominationMatchParticipantState("Night Owls", 6, 3f, 1_475, 5, 10));
        var hunt = new WorldDominationHuntState
        {
            PlayersDuel = new WorldDominationDuelState(new(0, false, me), new(0, false, opponent)),
            ClubMatch = match,
            Tour = tour,
            TimeLimit = DateTime.UtcNow.AddHours(2),
        };

        WorldDominationHuntStartRoundWindow window = windows.Push<WorldDominationHuntStartRoundWindow>();
        var heard = new List<Type>();
        Action<Type> loaded = heard.Add;
        Signals(windows)?.Get<WindowLoadFinishedSignal>().AddListener(loaded);
        container.Instantiate<WorldDominationHuntStartRoundPresenter>().Present(window, hunt, CancellationToken.None);
        Signals(windows)?.Get<WindowLoadFinishedSignal>().RemoveListener(loaded);
        Verdict.Check(heard.Contains(typeof(WorldDominationHuntStartRoundWindow)), "the window reported itself loaded");
        WorldDominationClubMatchView card = window.ClubsSituation!;
        Verdict.Check(card.MatchState!.CurrentState == WorldDominationClubMatchView.PlayerRound,
            "before the hunt it is the player's round");
        Verdict.Check(card.LeftParticipant!.ClubName!.Text == "Dawn Patrol" && card.RightParticipant!.ClubName!.Text ==
            "Night Owls", "the own club on the left, the other on the right");
        Verdict.Check(window.PlayerProfileView!.Shown == me && window.OpponentProfileView!.Shown == opponent,
            "the player on the left, the opponent on the right");
        await Demo.Shot(runtime, screenshot, Shots[0], 60);

        hunt.MarkPlayerPlayed();
        Verdict.Check(match.HasPlayerPlayed.Value && card.MatchState.CurrentState ==
            WorldDominationClubMatchView.OpponentRound, "after the hunt it is the opponent's round");
        await Demo.Shot(runtime, screenshot, Shots[1], 30);
        windows.PopInMiddle(window);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
    }

    private static WindowSignalChannel? Signals(IWindowManager windows) => (windows as WindowManager)?.Signals;
}
